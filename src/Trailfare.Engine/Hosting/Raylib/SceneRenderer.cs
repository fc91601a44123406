using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// Draws the runtime's cameras with Raylib: sky, opaque meshes (equal ones instanced), transparent meshes back
/// to front, then the camera's image passes. The world is +X right, +Y up, +Z forward; the projection looks
/// along +Z, which mirrors OpenGL's habit, so front faces are culled as GL sees them.
internal sealed unsafe class SceneRenderer : IGraphicsDevice, ISceneUploads, IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private const int MinInstances = 3;

    private readonly Runtime runtime;
    private readonly RenderWorld world;
    private readonly Graphics graphics;
    private readonly DrawList drawList = new();
    private readonly List<Behaviour> passes = new();
    private readonly List<Camera> offscreen = new();
    private readonly List<Camera> onscreen = new();
    private readonly GpuResourceLedger gpu;
    private readonly SceneResidency residency;
    private Matrix4x4[] instanceBuffer = new Matrix4x4[64];

    private RL.Shader lit, instanced;
    private RL.Material litMaterial, instancedMaterial, customMaterial;
    private RL.Texture2D whiteTexture;
    private readonly Mesh dome = MeshFactory.Sphere(1f, 24, 12);
    private readonly LitLocations litLoc, instLoc;
    private bool culling = true;
    private long frameCounter;

    /// Meshes sent to the GPU for the first time so far, by a scene load or by drawing.
    public static int MeshUploads => GpuMesh.Created;

    void ISceneUploads.Upload(Mesh mesh) => GpuMesh.Get(mesh, gpu);
    void ISceneUploads.Upload(Texture2D texture) => GpuTexture.Get(texture, gpu);
    void ISceneUploads.Upload(Shader shader) => GpuShader.Get(shader, gpu, runtime.Log);

    /// A frame has been drawn: the first since a scene load frees what the new scene did not use.
    public void FrameDrawn() => residency.FrameDrawn();

    public int DrawCalls { get; private set; }
    public long Triangles { get; private set; }

    public SceneRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        world = runtime.RenderWorld;
        graphics = runtime.Graphics;
        gpu = runtime.GpuResources;
        GpuTarget.Ledger = gpu;
        residency = new SceneResidency(runtime, this);
        lit = RL.Raylib.LoadShaderFromMemory(LitShaders.LitVertex, LitShaders.LitFragment);
        instanced = RL.Raylib.LoadShaderFromMemory(LitShaders.InstancedVertex, LitShaders.LitFragment);
        instanced.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        litLoc = new LitLocations(lit);
        instLoc = new LitLocations(instanced);
        litMaterial = RL.Raylib.LoadMaterialDefault();
        whiteTexture = litMaterial.Maps[0].Texture;
        litMaterial.Shader = lit;
        instancedMaterial = RL.Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instanced;
        customMaterial = RL.Raylib.LoadMaterialDefault();
        graphics.Device = this;
    }

    private sealed class LitLocations(RL.Shader s)
    {
        public readonly int LightDirection = RL.Raylib.GetShaderLocation(s, "lightDirection");
        public readonly int LightColor = RL.Raylib.GetShaderLocation(s, "lightColor");
        public readonly int Ambient = RL.Raylib.GetShaderLocation(s, "ambientColor");
        public readonly int FogColor = RL.Raylib.GetShaderLocation(s, "fogColor");
        public readonly int FogDensity = RL.Raylib.GetShaderLocation(s, "fogDensity");
        public readonly int ViewPosition = RL.Raylib.GetShaderLocation(s, "viewPosition");
        public readonly int FogAxis = RL.Raylib.GetShaderLocation(s, "fogAxis");
        public readonly int Unlit = RL.Raylib.GetShaderLocation(s, "unlit");
        public readonly int Textured = RL.Raylib.GetShaderLocation(s, "textured");
        public float CurrentUnlit = -1, CurrentTextured = -1;
    }

    /// Draws every camera: those with a target texture first (so that a map view is current this frame), then
    /// those drawing to the frame, each group by depth. <paramref name="frame"/> is the window's picture.
    public void DrawCameras(RenderTexture frame)
    {
        DrawCalls = 0;
        Triangles = 0;
        offscreen.Clear();
        onscreen.Clear();
        var cams = world.ActiveCamerasInOrder();
        for (int i = 0; i < cams.Count; i++) (cams[i].TargetTexture != null ? offscreen : onscreen).Add(cams[i]);

        foreach (var c in offscreen) DrawCameraWithPasses(c, c.TargetTexture!);

        if (onscreen.Count == 0 || !CoversTarget(onscreen[0]))
        {
            BeginTarget(frame);
            RL.Raylib.ClearBackground(RL.Color.Black);
            EndTarget(frame);
        }
        foreach (var c in onscreen) DrawCameraWithPasses(c, frame);

        if (++frameCounter % 600 == 0) SweepDeadResources();
    }

    private static bool CoversTarget(Camera c) => c.Viewport is { X: <= 0, Y: <= 0 } v && v.XMax >= 1 && v.YMax >= 1 && !c.ClearDepthOnly;

    private void DrawCameraWithPasses(Camera camera, RenderTexture output)
    {
        passes.Clear();
        var comps = camera.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Traits.RenderImage && b.IsActiveAndEnabled) passes.Add(b);

        if (passes.Count == 0)
        {
            DrawCamera(camera, output);
            return;
        }
        // A camera on part of its target gets its pass's picture copied into that part only, so what other
        // cameras drew around it stays.
        bool partial = !CoversTarget(camera) || camera.ClearDepthOnly;
        if (ImagePasses.DrawOverInPlace(passes, !partial) && (!output.IsScreen || FramebufferCopy.Available))
        {
            DrawCamera(camera, output);
            for (int i = 0; i < passes.Count; i++)
            {
                try { passes[i].OnRenderImage(output, output); }
                catch (Exception e) { runtime.ReportException(e, passes[i], "OnRenderImage"); }
            }
            return;
        }
        var source = graphics.GetTemporary(output.Width, output.Height, depth: true);
        if (camera.ClearDepthOnly && !output.IsScreen) Blit(output, source, null);
        DrawCamera(camera, source);
        for (int i = 0; i < passes.Count; i++)
        {
            bool last = i == passes.Count - 1;
            var destination = last && !partial ? output : graphics.GetTemporary(output.Width, output.Height);
            try { passes[i].OnRenderImage(source, destination); }
            catch (Exception e) { runtime.ReportException(e, passes[i], "OnRenderImage"); }
            graphics.ReleaseTemporary(source);
            source = destination;
        }
        if (partial)
        {
            CopyRegion(source, output, camera.PixelRect(output.Width, output.Height));
            graphics.ReleaseTemporary(source);
        }
    }

    /// Copies one rectangle (pixels, top-left origin) of a picture to the same place in another.
    private void CopyRegion(RenderTexture source, RenderTexture destination, Rect px)
    {
        if (px.Width < 1 || px.Height < 1 || source.IsScreen) return;
        var src = GpuTarget.Get(source);
        BeginTarget(destination);
        RL.Rlgl.DisableColorBlend();
        float sx = px.X * source.Width / destination.Width, sy = px.Y * source.Height / destination.Height;
        float sw = px.Width * source.Width / destination.Width, sh = px.Height * source.Height / destination.Height;
        // Stored bottom row first: the source rectangle is read from the bottom, flipped.
        RL.Raylib.DrawTexturePro(src.Texture, new RL.Rectangle(sx, source.Height - sy - sh, sw, -sh),
            new RL.Rectangle(px.X, px.Y, px.Width, px.Height), Vector2.Zero, 0f, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        EndTarget(destination);
    }

    /// Draws one camera's view into <paramref name="target"/> (inside its viewport).
    public void DrawCamera(Camera camera, RenderTexture target)
    {
        var px = camera.PixelRect(target.Width, target.Height);
        if (px.Width < 1 || px.Height < 1) return;
        float aspect = px.Width / px.Height;
        drawList.Build(world, camera, aspect);

        BeginTarget(target);
        int glY = target.Height - (int)(px.Y + px.Height);
        RL.Rlgl.EnableScissorTest();
        RL.Rlgl.Scissor((int)px.X, glY, (int)px.Width, (int)px.Height);
        if (camera.ClearDepthOnly)
        {
            RL.Rlgl.ColorMask(false, false, false, false);
            RL.Rlgl.ClearScreenBuffers();
            RL.Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            RL.Raylib.ClearBackground(ToRl(camera.ClearColor));
        }

        RL.Raylib.BeginMode3D(new RL.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, RL.CameraProjection.Perspective));
        RL.Rlgl.Viewport((int)px.X, glY, (int)px.Width, (int)px.Height);
        var view = camera.ViewMatrix;
        var proj = camera.ProjectionMatrix(aspect);
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        SetLighting(camera);

        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(CullFront);
        culling = true;
        DrawOpaque();
        // The sky goes after the opaque meshes, on the far plane: only uncovered pixels pay for it.
        if (camera.Sky != null && !camera.ClearDepthOnly) DrawSky(camera);
        if (drawList.Transparent.Count > 0)
        {
            RL.Rlgl.DisableDepthMask();
            foreach (var item in drawList.Transparent) DrawItem(item);
            RL.Rlgl.EnableDepthMask();
        }
        SetCulling(true);
        RL.Rlgl.SetCullFace(CullBack);
        RL.Raylib.EndMode3D();
        RL.Rlgl.Viewport(0, 0, target.Width, target.Height);
        RL.Rlgl.DisableScissorTest();
        EndTarget(target);
    }

    /// Starts drawing into a render texture, or into the window (already begun by the backend).
    public static void BeginTarget(RenderTexture target)
    {
        ActiveTarget = target;
        if (!target.IsScreen) RL.Raylib.BeginTextureMode(GpuTarget.Get(target));
    }

    public static void EndTarget(RenderTexture target)
    {
        ActiveTarget = null;
        if (!target.IsScreen) RL.Raylib.EndTextureMode();
        else RL.Rlgl.DrawRenderBatchActive();
    }

    /// The target drawn into between <see cref="BeginTarget"/> and <see cref="EndTarget"/> (an overlay that draws
    /// into a picture of its own switches back to it).
    internal static RenderTexture? ActiveTarget { get; private set; }

    private void SetLighting(Camera camera)
    {
        var light = world.MainLight;
        Vector3 dir = light != null ? Vector3.Normalize(light.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var lc = light != null ? light.Color * light.Intensity : new Color(0.9f, 0.9f, 0.9f);
        var amb = light?.Ambient ?? new Color(0.4f, 0.4f, 0.45f);
        var fog = light?.FogColor ?? camera.ClearColor;
        float density = camera.Fog == CameraFog.None ? 0f : light?.FogDensity ?? 0f;
        var pos = camera.Transform.Position;
        var axis = camera.Fog == CameraFog.ByDepth ? Vector3.Normalize(camera.Transform.Forward) : Vector3.Zero;
        SetLighting(lit, litLoc, dir, lc, amb, fog, density, pos, axis);
        SetLighting(instanced, instLoc, dir, lc, amb, fog, density, pos, axis);
    }

    private static void SetLighting(RL.Shader s, LitLocations l, Vector3 dir, Color lc, Color amb, Color fog, float density, Vector3 pos, Vector3 fogAxis)
    {
        SetVec3(s, l.FogAxis, fogAxis);
        SetVec3(s, l.LightDirection, dir);
        SetVec3(s, l.LightColor, new Vector3(lc.R, lc.G, lc.B));
        SetVec3(s, l.Ambient, new Vector3(amb.R, amb.G, amb.B));
        SetVec3(s, l.FogColor, new Vector3(fog.R, fog.G, fog.B));
        RL.Raylib.SetShaderValue(s, l.FogDensity, density, RL.ShaderUniformDataType.Float);
        SetVec3(s, l.ViewPosition, pos);
    }

    private static void SetVec3(RL.Shader s, int loc, Vector3 v) => RL.Raylib.SetShaderValue(s, loc, v, RL.ShaderUniformDataType.Vec3);

    private void DrawSky(Camera camera)
    {
        var g = GpuShader.Get(camera.Sky!.Shader ?? Sky.GradientShader, gpu, runtime.Log);
        if (!g.Valid) return;
        ApplyProperties(g, camera.Sky);
        customMaterial.Shader = g.Shader;
        var gm = GpuMesh.Get(dome, gpu);
        float r = MathF.Min(camera.FarClip * 0.5f, 500f);
        var model = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(camera.Transform.Position);
        RL.Rlgl.DisableDepthMask();
        SetCulling(false);
        foreach (var p in gm.Parts) { RL.Raylib.DrawMesh(p, customMaterial, Matrix4x4.Transpose(model)); DrawCalls++; Triangles += p.TriangleCount; }
        RL.Rlgl.EnableDepthMask();
    }

    private void DrawOpaque()
    {
        var items = drawList.Opaque;
        int i = 0;
        while (i < items.Count)
        {
            var first = items[i];
            int j = i + 1;
            if (first.Material.Shader == null)
                while (j < items.Count && items[j].Mesh == first.Mesh && items[j].Material == first.Material) j++;
            if (j - i >= MinInstances) DrawInstanced(i, j - i);
            else for (int k = i; k < j; k++) DrawItem(items[k]);
            i = j;
        }
    }

    private void DrawInstanced(int start, int count)
    {
        var items = drawList.Opaque;
        var first = items[start];
        if (instanceBuffer.Length < count) instanceBuffer = new Matrix4x4[Math.Max(count, instanceBuffer.Length * 2)];
        for (int k = 0; k < count; k++) instanceBuffer[k] = Matrix4x4.Transpose(items[start + k].World);
        var gm = GpuMesh.Get(first.Mesh, gpu);
        PrepareMaterial(ref instancedMaterial, first.Material);
        SetSwitches(instanced, instLoc, first.Material);
        SetCulling(!first.Material.DoubleSided);
        fixed (Matrix4x4* m = instanceBuffer)
        {
            foreach (var p in gm.Parts) { RL.Raylib.DrawMeshInstanced(p, instancedMaterial, m, count); DrawCalls++; Triangles += (long)p.TriangleCount * count; }
        }
    }

    private void DrawItem(in DrawItem item)
    {
        var gm = GpuMesh.Get(item.Mesh, gpu);
        var mat = item.Material;
        SetCulling(!mat.DoubleSided);
        var model = Matrix4x4.Transpose(item.World);
        if (mat.Shader != null && GpuShader.Get(mat.Shader, gpu, runtime.Log) is { Valid: true } g)
        {
            ApplyProperties(g, mat);
            customMaterial.Shader = g.Shader;
            PrepareMaterial(ref customMaterial, mat);
            foreach (var p in gm.Parts) { RL.Raylib.DrawMesh(p, customMaterial, model); DrawCalls++; Triangles += p.TriangleCount; }
            return;
        }
        PrepareMaterial(ref litMaterial, mat);
        SetSwitches(lit, litLoc, mat);
        if (gm.Parts.Length == 1) { RL.Raylib.DrawMesh(gm.Parts[0], litMaterial, model); DrawCalls++; Triangles += gm.Parts[0].TriangleCount; return; }
        // A big mesh comes in tiles: draw the ones in view.
        float scale = DrawList.MaxScale(item.World);
        for (int i = 0; i < gm.Parts.Length; i++)
        {
            var (c, r) = gm.Spheres[i];
            if (!drawList.InView(Vector3.Transform(c, item.World), r * scale)) continue;
            RL.Raylib.DrawMesh(gm.Parts[i], litMaterial, model);
            DrawCalls++;
            Triangles += gm.Parts[i].TriangleCount;
        }
    }

    private static void SetSwitches(RL.Shader s, LitLocations l, Material m)
    {
        float unlit = m.Unlit ? 1f : 0f, textured = m.IsTextured ? 1f : 0f;
        if (unlit != l.CurrentUnlit) { RL.Raylib.SetShaderValue(s, l.Unlit, unlit, RL.ShaderUniformDataType.Float); l.CurrentUnlit = unlit; }
        if (textured != l.CurrentTextured) { RL.Raylib.SetShaderValue(s, l.Textured, textured, RL.ShaderUniformDataType.Float); l.CurrentTextured = textured; }
    }

    private void PrepareMaterial(ref RL.Material target, Material mat)
    {
        target.Maps[0].Color = ToRl(mat.Color);
        var tex = mat.Picture != null ? GpuTarget.Get(mat.Picture).Texture
            : mat.Texture != null ? GpuTexture.Get(mat.Texture, gpu) : whiteTexture;
        target.Maps[0].Texture = tex.Id != 0 ? tex : whiteTexture;
    }

    private void SetCulling(bool on)
    {
        if (on == culling) return;
        culling = on;
        if (on) RL.Rlgl.EnableBackfaceCulling(); else RL.Rlgl.DisableBackfaceCulling();
    }

    /// Hands a material's named properties to its shader. Textures other than the main one need a batch draw
    /// to be bound (full-screen copies); mesh draws get the main texture only.
    private void ApplyProperties(GpuShader g, Material m)
    {
        var s = g.Shader;
        foreach (var kv in m.floats)
        {
            int loc = g.Location(kv.Key);
            if (loc >= 0) RL.Raylib.SetShaderValue(s, loc, kv.Value, RL.ShaderUniformDataType.Float);
        }
        foreach (var kv in m.vectors)
        {
            int loc = g.Location(kv.Key);
            if (loc >= 0) RL.Raylib.SetShaderValue(s, loc, kv.Value, RL.ShaderUniformDataType.Vec4);
        }
        foreach (var kv in m.matrices)
        {
            int loc = g.Location(kv.Key);
            if (loc >= 0) RL.Raylib.SetShaderValueMatrix(s, loc, kv.Value);
        }
    }

    private void ApplyTextures(GpuShader g, Material m, RenderTexture source)
    {
        foreach (var kv in m.textures)
        {
            int loc = g.Location(kv.Key);
            if (loc < 0) continue;
            var tex = kv.Value switch
            {
                Texture2D t => GpuTexture.Get(t, gpu),
                RenderTexture r => GpuTarget.Get(r).Texture,
                _ => whiteTexture,
            };
            RL.Raylib.SetShaderValueTexture(g.Shader, loc, tex);
        }
        int main = g.Location("_MainTex");
        if (main >= 0) RL.Raylib.SetShaderValueTexture(g.Shader, main, GpuTarget.Get(source).Texture);
    }

    /// Full-screen copy through a material; render textures are stored bottom row first, so the source is read
    /// flipped and the picture keeps its way up from copy to copy. The window can be copied from (its picture is
    /// copied out first when a material is to read it) but not read by a shader directly.
    public void Blit(RenderTexture source, RenderTexture destination, Material? material) => Copy(source, destination, material, null);

    public void BlitRegions(RenderTexture source, RenderTexture destination, Material? material, IReadOnlyList<Rect> regions) =>
        Copy(source, destination, material, regions);

    public bool ReadPixels(RenderTexture source, Span<byte> rgba)
    {
        if (!FramebufferCopy.CanRead || rgba.Length < source.Width * source.Height * 4) return false;
        uint fbo = source.IsScreen ? 0u : GpuTarget.Get(source).Id;
        FramebufferCopy.Read(fbo, source.Width, source.Height, rgba);
        return true;
    }

    private void Copy(RenderTexture source, RenderTexture destination, Material? material, IReadOnlyList<Rect>? regions)
    {
        if (source == destination) return;
        GpuShader? g = material?.Shader != null ? GpuShader.Get(material.Shader, gpu, runtime.Log) : null;
        if (g is { Valid: false }) g = null;
        if (source.IsScreen)
        {
            // The window into itself (an old and a new window picture after a resize) has nothing to copy.
            if (!FramebufferCopy.Available || destination.IsScreen) return;
            if (g == null && material?.Blend is null or CopyBlend.Replace)
            {
                FramebufferCopy.Copy(0, source.Width, source.Height, GpuTarget.Get(destination).Id, destination.Width, destination.Height);
                return;
            }
            var picture = graphics.GetTemporary(source.Width, source.Height);
            Copy(source, picture, null, null);
            Copy(picture, destination, material, regions);
            graphics.ReleaseTemporary(picture);
            return;
        }
        var src = GpuTarget.Get(source);
        BeginTarget(destination);
        var blend = material?.Blend ?? CopyBlend.Replace;
        if (blend == CopyBlend.Replace) RL.Rlgl.DisableColorBlend();
        else BeginCopyBlend(blend);
        if (g != null)
        {
            RL.Raylib.BeginShaderMode(g.Shader);
            ApplyProperties(g, material!);
            ApplyTextures(g, material!, source);
        }
        var tint = material != null ? ToRl(material.Color) : RL.Color.White;
        if (regions == null)
            RL.Raylib.DrawTexturePro(src.Texture, new RL.Rectangle(0, 0, source.Width, -source.Height),
                new RL.Rectangle(0, 0, destination.Width, destination.Height), Vector2.Zero, 0f, tint);
        else
        {
            // Each region reads the part of the source under it, as the whole copy would.
            float kx = (float)source.Width / destination.Width, ky = (float)source.Height / destination.Height;
            for (int i = 0; i < regions.Count; i++)
            {
                var r = regions[i];
                float sh = r.Height * ky;
                RL.Raylib.DrawTexturePro(src.Texture, new RL.Rectangle(r.X * kx, source.Height - r.Y * ky - sh, r.Width * kx, -sh),
                    new RL.Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, tint);
            }
        }
        if (g != null) RL.Raylib.EndShaderMode();
        RL.Rlgl.DrawRenderBatchActive();
        if (blend == CopyBlend.Replace) RL.Rlgl.EnableColorBlend();
        else RL.Raylib.EndBlendMode();
        EndTarget(destination);
    }

    private const int GlOne = 1, GlOneMinusSrc1Color = 0x88FA, GlFuncAdd = 0x8006;

    private static void BeginCopyBlend(CopyBlend blend)
    {
        RL.Rlgl.SetBlendFactors(GlOne, blend == CopyBlend.Add ? GlOne : GlOneMinusSrc1Color, GlFuncAdd);
        RL.Raylib.BeginBlendMode(RL.BlendMode.Custom);
    }

    internal static RL.Color ToRl(Color c) => new(GpuMesh.ToByte(c.R), GpuMesh.ToByte(c.G), GpuMesh.ToByte(c.B), GpuMesh.ToByte(c.A));

    /// Frees GPU copies whose owners are gone (a mesh replaced within a scene); a scene load frees the rest.
    private void SweepDeadResources() => gpu.ReleaseDead();

    public void Dispose()
    {
        residency.Dispose();
        graphics.Device = null;
        graphics.ReleaseAll();
        gpu.ReleaseAll();
        if (GpuTarget.Ledger == gpu) GpuTarget.Ledger = null;
        RL.Raylib.UnloadShader(lit);
        RL.Raylib.UnloadShader(instanced);
    }
}

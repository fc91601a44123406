using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// The sun's shadow map: before a camera that draws shadows, the casters near its view are drawn from the light into
/// a depth picture, and the camera's lit shaders are swapped for those that read it. Everything is made on first use.
/// The camera reads the map drawn one frame earlier, while this frame's is drawn into the other of two: a map read
/// straight after it is drawn makes the CPU wait for its rasterising (on the software renderer that wait was about
/// half of the shadows' cost). So that moving casters are not a frame behind, each is drawn in that map where it will
/// be in the next frame, moved on again by the motion it made since the last one.
internal sealed unsafe partial class SceneRenderer
{
    private RL.Shader shadowLit, shadowInstanced, depthShader;
    private LitLocations? shadowLitLoc, shadowInstLoc;
    private RL.Material depthMaterial;
    private bool shadowShadersLoaded, shadowsThisCamera, shadowsBroken;
    // The map drawn last frame (read by this frame's camera) and the one drawn now (read by the next frame's).
    private RenderTexture? shadowMap, nextShadowMap;
    private ShadowFrustum shadowMapFrustum;
    private bool shadowMapReady;
    private long shadowFrames;
    private readonly List<DrawItem> casters = new();

    /// The box of the shadow map the last camera read.
    public ShadowFrustum LastShadowFrustum { get; private set; }
    /// Draw calls of the last shadow map.
    public int ShadowDrawCalls { get; private set; }

    /// Metres the shadow box may move in a frame before the map of the frame before is of no use.
    private const float CameraJump = 4f;

    private static readonly Matrix4x4 ToMapCoordinates = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);

    private void BeginShadows(Camera camera, float aspect)
    {
        var light = world.MainLight;
        shadowsThisCamera = camera.DrawsShadows && light is { Shadows: true, IsActiveAndEnabled: true } && !camera.Orthographic;
        if (!shadowsThisCamera || light == null) return;
        LoadShadowShaders();
        if (shadowsBroken)
        {
            shadowsThisCamera = false;
            return;
        }
        int resolution = Math.Clamp(light.ShadowResolution, 256, 4096);
        if (shadowMap == null || nextShadowMap == null || shadowMap.Width != resolution)
        {
            shadowMap?.Release();
            nextShadowMap?.Release();
            shadowMap = new RenderTexture(resolution, resolution) { Name = "shadow map" };
            nextShadowMap = new RenderTexture(resolution, resolution) { Name = "shadow map (next frame)" };
            shadowMapReady = false;
        }
        var frustum = ShadowFrustum.For(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, aspect, camera.NearClip,
            light.ShadowDistance, light.Transform.Forward, resolution);
        shadowFrames++;
        // A camera that jumped (a new level, a recovery) cannot use the map of where it was.
        if (Vector3.DistanceSquared(frustum.Centre, shadowMapFrustum.Centre) > CameraJump * CameraJump) shadowMapReady = false;
        DrawShadowMap(camera, frustum, resolution, nextShadowMap, predict: shadowMapReady);
        // The first frame has no earlier map: it reads its own (and waits for it, once).
        if (!shadowMapReady) (shadowMap, nextShadowMap, shadowMapFrustum, shadowMapReady) = (nextShadowMap, shadowMap, frustum, true);
        var readFrustum = shadowMapFrustum;
        var readMap = shadowMap;
        (shadowMap, nextShadowMap, shadowMapFrustum) = (nextShadowMap, shadowMap, frustum);
        LastShadowFrustum = readFrustum;

        UseShadowedShaders(true);
        var map = GpuTarget.Get(readMap).Texture;
        // Depth packed in colour cannot be blended between texels.
        GpuTarget.SetPointSampled(readMap, true);
        litMaterial.Maps[(int)RL.MaterialMapIndex.Normal].Texture = map;
        instancedMaterial.Maps[(int)RL.MaterialMapIndex.Normal].Texture = map;
        var toMap = Matrix4x4.Transpose(readFrustum.View * readFrustum.Projection * ToMapCoordinates);
        RL.Raylib.SetShaderValueMatrix(shadowLit, shadowLitLoc!.ShadowMatrix, toMap);
        RL.Raylib.SetShaderValue(shadowLit, shadowLitLoc.ShadowStrength, light.ShadowStrength, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(shadowLit, shadowLitLoc.ShadowTexels, (float)resolution, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValueMatrix(shadowInstanced, shadowInstLoc!.ShadowMatrix, toMap);
        RL.Raylib.SetShaderValue(shadowInstanced, shadowInstLoc.ShadowStrength, light.ShadowStrength, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(shadowInstanced, shadowInstLoc.ShadowTexels, (float)resolution, RL.ShaderUniformDataType.Float);
    }

    /// Swaps the lit shaders for the whole camera (changing programs draw by draw costs the software renderer more
    /// than the shadowed shaders save on what the map does not cover).
    private void UseShadowedShaders(bool shadowed)
    {
        var wanted = shadowed ? shadowLit : plainLit;
        if (wanted.Id == lit.Id) return;
        lit = wanted;
        instanced = shadowed ? shadowInstanced : plainInstanced;
        litLoc = shadowed ? shadowLitLoc! : plainLitLoc;
        instLoc = shadowed ? shadowInstLoc! : plainInstLoc;
        litMaterial.Shader = lit;
        instancedMaterial.Shader = instanced;
    }

    private void EndShadows()
    {
        if (!shadowsThisCamera) return;
        shadowsThisCamera = false;
        litMaterial.Maps[(int)RL.MaterialMapIndex.Normal].Texture = default;
        instancedMaterial.Maps[(int)RL.MaterialMapIndex.Normal].Texture = default;
        UseShadowedShaders(false);
    }

    private void DrawShadowMap(Camera camera, in ShadowFrustum frustum, int resolution, RenderTexture into, bool predict)
    {
        casters.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastsShadows || !r.IsVisible || r.Mesh!.Indices.Length == 0 || !camera.Sees(r)) continue;
            var material = r.SharedMaterial;
            if (material == null || material.IsTransparent || material.Shader != null || material.Unlit) continue;
            var model = ShadowCasterMotion.Ahead(r, r.Transform.LocalToWorldMatrix, shadowFrames, predict);
            var (centre, radius) = r.Mesh.BoundingSphere;
            if (!frustum.MayCast(Vector3.Transform(centre, model), radius * DrawList.MaxScale(model))) continue;
            casters.Add(new DrawItem { Renderer = r, Mesh = r.Mesh, Material = material, World = model });
        }

        ShadowDrawCalls = 0;
        BeginTarget(into);
        RL.Raylib.ClearBackground(RL.Color.White);
        RL.Raylib.BeginMode3D(new RL.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, RL.CameraProjection.Perspective));
        RL.Rlgl.Viewport(0, 0, resolution, resolution);
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frustum.Projection));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frustum.View));
        RL.Rlgl.EnableDepthTest();
        // Both faces: a caster's far side fills any hole its near side leaves.
        SetCulling(false);
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(casters);
        for (int i = 0; i < items.Length; i++)
        {
            var gm = GpuMesh.Get(items[i].Mesh, gpu);
            var model = Matrix4x4.Transpose(items[i].World);
            float scale = gm.Parts.Length > 1 ? DrawList.MaxScale(items[i].World) : 1f;
            for (int p = 0; p < gm.Parts.Length; p++)
            {
                if (gm.Parts.Length > 1)
                {
                    var (c, rad) = gm.Spheres[p];
                    if (!frustum.MayCast(Vector3.Transform(c, items[i].World), rad * scale)) continue;
                }
                RL.Raylib.DrawMesh(gm.Parts[p], depthMaterial, model);
                ShadowDrawCalls++;
                DrawCalls++;
            }
        }
        SetCulling(true);
        RL.Raylib.EndMode3D();
        RL.Rlgl.Viewport(0, 0, resolution, resolution);
        EndTarget(into);
    }

    private void LoadShadowShaders()
    {
        if (shadowShadersLoaded) return;
        shadowShadersLoaded = true;
        shadowLit = RL.Raylib.LoadShaderFromMemory(LitShaders.WithShadows(LitShaders.LitVertex), LitShaders.WithShadows(LitShaders.LitFragment));
        shadowInstanced = RL.Raylib.LoadShaderFromMemory(LitShaders.WithShadows(LitShaders.InstancedVertex), LitShaders.WithShadows(LitShaders.LitFragment));
        depthShader = RL.Raylib.LoadShaderFromMemory(LitShaders.DepthVertex, LitShaders.DepthFragment);
        // A program that failed to build leaves nothing to draw with: the shadows then stay off.
        if (shadowLit.Locs == null || shadowInstanced.Locs == null || depthShader.Locs == null)
        {
            runtime.Log.Error("The shadow shaders did not build: no shadows.");
            shadowsBroken = true;
            return;
        }
        shadowInstanced.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = RL.Raylib.GetShaderLocationAttrib(shadowInstanced, "instanceTransform");
        // The shadow map goes on the normal map's unit, which the mesh draws bind when it holds a texture.
        shadowLit.Locs[(int)RL.ShaderLocationIndex.MapNormal] = RL.Raylib.GetShaderLocation(shadowLit, "shadowMap");
        shadowInstanced.Locs[(int)RL.ShaderLocationIndex.MapNormal] = RL.Raylib.GetShaderLocation(shadowInstanced, "shadowMap");
        shadowLitLoc = new LitLocations(shadowLit);
        shadowInstLoc = new LitLocations(shadowInstanced);
        depthMaterial = RL.Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    private void UnloadShadowShaders()
    {
        shadowMap?.Release();
        nextShadowMap?.Release();
        shadowMapReady = false;
        if (!shadowShadersLoaded) return;
        shadowShadersLoaded = false;
        if (shadowLit.Locs != null) RL.Raylib.UnloadShader(shadowLit);
        if (shadowInstanced.Locs != null) RL.Raylib.UnloadShader(shadowInstanced);
        if (depthShader.Locs != null) RL.Raylib.UnloadShader(depthShader);
    }
}

using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// The cameras: which draws when, into which target, and the image passes that follow each.
internal sealed unsafe partial class SceneRenderer
{
    /// Draws every camera: those with a target texture first (so that a view shown in the UI is current this frame), then
    /// those drawing to the frame, each group by depth. <paramref name="frame"/> is the window's picture.
    public void DrawCameras(RenderTexture frame)
    {
        DrawCalls = 0;
        Triangles = 0;
        // Meshes asked for during play go up now, not each on the frame it first shows (and allocates its copy).
        residency.UploadPreloaded();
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

    /// Draws one camera's view into <paramref name="target"/> (inside its viewport).
    public void DrawCamera(Camera camera, RenderTexture target)
    {
        var px = camera.PixelRect(target.Width, target.Height);
        if (px.Width < 1 || px.Height < 1) return;
        float aspect = px.Width / px.Height;
        drawList.Build(world, camera, aspect);
        BeginShadows(camera, aspect);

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
        RecordCamera(target, (int)px.X, glY, (int)px.Width, (int)px.Height, camera, view, proj);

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
            depthWrite = false;
            foreach (var item in drawList.Transparent) DrawItem(item);
            RL.Rlgl.EnableDepthMask();
            depthWrite = true;
        }
        RecordEndCamera();
        SetCulling(true);
        RL.Rlgl.SetCullFace(CullBack);
        RL.Raylib.EndMode3D();
        RL.Rlgl.Viewport(0, 0, target.Width, target.Height);
        RL.Rlgl.DisableScissorTest();
        EndTarget(target);
        EndShadows();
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
}

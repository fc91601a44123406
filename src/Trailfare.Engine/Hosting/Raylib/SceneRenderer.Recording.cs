/*
 * Copies camera and mesh draws into the active DrawRecording as commands, and does nothing when
 * none is active. Values are copied at the time of the draw, because the shared materials and the
 * instance buffer are overwritten by later draws.
 */
using System.Numerics;
using Trailfare.Engine.Rendering;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// Notes the frame's camera and mesh draws in <see cref="DrawRecording.Active"/> when a benchmark asks.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Mirrors the depth mask for the recorded commands; set it wherever the mask is switched.
    /// </summary>
    private bool depthWrite = true;

    private static void RecordCamera(RenderTexture target, int x, int y, int w, int h, Camera camera, in Matrix4x4 view, in Matrix4x4 proj)
    {
        var rec = DrawRecording.Active;
        // With no recording the argument is not evaluated, so no command is made. SetLighting must
        // have run before this, as it stores this camera's Lighting closure in rec.
        rec?.Add(new DrawRecording.Command
        {
            Lighting = rec.Lighting,
            Kind = DrawRecording.Kind.Camera, Target = target, X = x, Y = y, Width = w, Height = h,
            ClearDepthOnly = camera.ClearDepthOnly, Clear = ToRl(camera.ClearColor),
            View = Matrix4x4.Transpose(view), Projection = Matrix4x4.Transpose(proj),
        });
    }

    private static void RecordEndCamera() => DrawRecording.Active?.Add(new DrawRecording.Command { Kind = DrawRecording.Kind.EndCamera });

    /// <summary>
    /// Call after SetSwitches, whose current values are copied here. A null loc marks a draw with a
    /// custom shader, and its switches are recorded as 0.
    /// </summary>
    private void RecordMesh(in RL.Mesh part, in RL.Material material, in Matrix4x4 model, LitLocations? loc)
    {
        var rec = DrawRecording.Active;
        if (rec == null) return;
        rec.Add(new DrawRecording.Command
        {
            Kind = DrawRecording.Kind.Mesh, Part = part, Shader = material.Shader, Texture = material.Maps[0].Texture,
            Color = material.Maps[0].Color, Model = model, Cull = culling, DepthWrite = depthWrite,
            Switches = loc,
            Unlit = loc?.CurrentUnlit ?? 0, Textured = loc?.CurrentTextured ?? 0,
        });
    }

    private void RecordInstanced(in RL.Mesh part, in RL.Material material, Matrix4x4* models, int count)
    {
        var rec = DrawRecording.Active;
        if (rec == null) return;
        // Read before the matrices are added: with 10 already stored and a count of 5, the command
        // covers entries 10 to 14.
        int start = rec.Instances.Count;
        for (int i = 0; i < count; i++) rec.Instances.Add(models[i]);
        rec.Add(new DrawRecording.Command
        {
            Kind = DrawRecording.Kind.Instanced, Part = part, Shader = material.Shader, Texture = material.Maps[0].Texture,
            Color = material.Maps[0].Color, Cull = culling, DepthWrite = depthWrite,
            Switches = instLoc, Unlit = instLoc.CurrentUnlit, Textured = instLoc.CurrentTextured,
            InstanceStart = start, InstanceCount = count,
        });
    }
}

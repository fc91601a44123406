/*
 * Draws the list DrawCamera has built for the current camera: opaque items in runs, then the sky,
 * while transparent items come one by one through DrawItem. Each draw fills a shared raylib
 * material first, and is followed by its Record call and the DrawCalls and Triangles counts. World
 * matrices are transposed on the way because raylib lays them out the other way round.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// The meshes of one camera's view: opaque ones (equal ones instanced), the sky, transparent ones.
internal sealed unsafe partial class SceneRenderer
{
    private void DrawSky(Camera camera)
    {
        var g = GpuShader.Get(camera.Sky!.Shader ?? Sky.GradientShader, gpu, runtime.Log);
        if (!g.Valid) return;
        ApplyProperties(g, camera.Sky);
        customMaterial.Shader = g.Shader;
        // A sky with a picture of its own (clouds) reads it as its main texture.
        PrepareMaterial(ref customMaterial, camera.Sky);
        var gm = GpuMesh.Get(dome, gpu);
        // The dome's scale follows the far plane up to a limit: FarClip 300 gives 150, and 1000 or
        // more gives 500.
        float r = MathF.Min(camera.FarClip * 0.5f, 500f);
        var model = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(camera.Transform.Position);
        RL.Rlgl.DisableDepthMask();
        depthWrite = false;
        // The dome is centred on the camera and seen from inside, so its faces must show whichever
        // way they wind.
        SetCulling(false);
        foreach (var p in gm.Parts) { RL.Raylib.DrawMesh(p, customMaterial, Matrix4x4.Transpose(model)); RecordMesh(p, customMaterial, Matrix4x4.Transpose(model), null); DrawCalls++; Triangles += p.TriangleCount; }
        RL.Rlgl.EnableDepthMask();
        depthWrite = true;
    }

    /// <summary>
    /// Joins neighbours with the same mesh and material into one run, so it relies on the list
    /// placing equal items together. For A A A B, j stops at 3: the three A are instanced if
    /// MinInstances allows, otherwise drawn singly, and i moves on to B. An item with its own
    /// shader stays a run of one, as DrawInstanced uses only the instanced lit shader.
    /// </summary>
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
        // Grows to at least double: from 64, a count of 65 gives 128 and a count of 200 gives 200.
        if (instanceBuffer.Length < count) instanceBuffer = new Matrix4x4[Math.Max(count, instanceBuffer.Length * 2)];
        for (int k = 0; k < count; k++) instanceBuffer[k] = Matrix4x4.Transpose(items[start + k].World);
        var gm = GpuMesh.Get(first.Mesh, gpu);
        PrepareMaterial(ref instancedMaterial, first.Material);
        SetSwitches(instanced, instLoc, first.Material);
        SetCulling(!first.Material.DoubleSided);
        // Pinned so that the garbage collector cannot move the array while native code reads it.
        fixed (Matrix4x4* m = instanceBuffer)
        {
            foreach (var p in gm.Parts) { RL.Raylib.DrawMeshInstanced(p, instancedMaterial, m, count); RecordInstanced(p, instancedMaterial, m, count); DrawCalls++; Triangles += (long)p.TriangleCount * count; }
        }
    }

    private void DrawItem(in DrawItem item)
    {
        var gm = GpuMesh.Get(item.Mesh, gpu);
        var mat = item.Material;
        SetCulling(!mat.DoubleSided);
        var model = Matrix4x4.Transpose(item.World);
        // A custom shader that is not valid falls through to the lit shader, so the item still
        // shows.
        if (mat.Shader != null && GpuShader.Get(mat.Shader, gpu, runtime.Log) is { Valid: true } g)
        {
            ApplyProperties(g, mat);
            customMaterial.Shader = g.Shader;
            PrepareMaterial(ref customMaterial, mat);
            foreach (var p in gm.Parts) { RL.Raylib.DrawMesh(p, customMaterial, model); RecordMesh(p, customMaterial, model, null); DrawCalls++; Triangles += p.TriangleCount; }
            return;
        }
        PrepareMaterial(ref litMaterial, mat);
        SetSwitches(lit, litLoc, mat);
        if (gm.Parts.Length == 1) { RL.Raylib.DrawMesh(gm.Parts[0], litMaterial, model); RecordMesh(gm.Parts[0], litMaterial, model, litLoc); DrawCalls++; Triangles += gm.Parts[0].TriangleCount; return; }
        // A big mesh comes in tiles: draw the ones in view.
        float scale = DrawList.MaxScale(item.World);
        for (int i = 0; i < gm.Parts.Length; i++)
        {
            var (c, r) = gm.Spheres[i];
            // The part's sphere is tested in world space with its radius enlarged by the item's
            // scale: radius 2 at scale 3 is tested as 6.
            if (!drawList.InView(Vector3.Transform(c, item.World), r * scale)) continue;
            RL.Raylib.DrawMesh(gm.Parts[i], litMaterial, model);
            RecordMesh(gm.Parts[i], litMaterial, model, litLoc);
            DrawCalls++;
            Triangles += gm.Parts[i].TriangleCount;
        }
    }

    /// <summary>
    /// Skips the call when the state is already right, so culling must match the real GPU state;
    /// code that changes it directly must set the field too, as DrawCamera does.
    /// </summary>
    private void SetCulling(bool on)
    {
        if (on == culling) return;
        culling = on;
        if (on) RL.Rlgl.EnableBackfaceCulling(); else RL.Rlgl.DisableBackfaceCulling();
    }
}

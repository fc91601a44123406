using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// Merges the meshes under a root that never move into one mesh per material, so that a whole block of buildings or a fence
/// costs a draw call per material instead of one per piece. The pieces keep their objects (colliders and
/// names stay) but their renderers are switched off; the merged renderers sit on new children of the root.
public static class StaticBatcher
{
    /// Merged meshes stay below this many vertices (the backend splits bigger ones, but smaller pieces cull better).
    public const int MaxVerticesPerBatch = 60000;

    /// Combines every visible opaque renderer under <paramref name="root"/> (itself included). Transparent ones are
    /// left alone (they need sorting), as are those with custom shaders. Returns the merged renderers.
    public static List<MeshRenderer> Combine(GameObject root)
    {
        var result = new List<MeshRenderer>();
        var groups = new Dictionary<Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.SharedMaterial;
            if (!r.IsVisible || m == null || m.IsTransparent || m.Shader != null || r.Mesh!.Indices.Length == 0) continue;
            if (!groups.TryGetValue(m, out var list)) { groups[m] = list = new(); order.Add(m); }
            list.Add(r);
        }

        Matrix4x4.Invert(root.Transform.LocalToWorldMatrix, out var toRoot);
        foreach (var material in order)
        {
            var list = groups[material];
            if (list.Count < 2) continue;
            int start = 0;
            while (start < list.Count)
            {
                int end = start, verts = 0;
                while (end < list.Count && (end == start || verts + list[end].Mesh!.VertexCount <= MaxVerticesPerBatch))
                    verts += list[end++].Mesh!.VertexCount;
                var mesh = Merge(list, start, end, toRoot);
                mesh.Name = $"{root.Name} batch ({material.Name})";
                var go = root.Runtime.Create(mesh.Name, root);
                go.Layer = list[start].GameObject.Layer;
                var batch = go.AddComponent<MeshRenderer>();
                batch.Mesh = mesh;
                batch.SharedMaterial = material;
                batch.SortingOrder = list[start].SortingOrder;
                result.Add(batch);
                for (int i = start; i < end; i++) list[i].Enabled = false;
                start = end;
            }
        }
        return result;
    }

    /// The meshes of renderers [start, end) in the space that <paramref name="toTarget"/> maps the world to.
    public static Mesh Merge(IReadOnlyList<MeshRenderer> renderers, int start, int end, Matrix4x4 toTarget)
    {
        int vCount = 0, iCount = 0;
        bool anyColors = false;
        for (int i = start; i < end; i++)
        {
            var m = renderers[i].Mesh!;
            vCount += m.VertexCount;
            iCount += m.Indices.Length;
            anyColors |= m.Colors != null;
        }
        var verts = new Vector3[vCount];
        var normals = new Vector3[vCount];
        var uvs = new Vector2[vCount];
        var colors = anyColors ? new Color[vCount] : null;
        var indices = new int[iCount];
        int vo = 0, io = 0;
        for (int i = start; i < end; i++)
        {
            var m = renderers[i].Mesh!;
            var toMerged = renderers[i].Transform.LocalToWorldMatrix * toTarget;
            Matrix4x4.Invert(toMerged, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            // A mirroring scale turns triangles inside out; swap their order back.
            bool flip = toMerged.GetDeterminant() < 0;
            for (int v = 0; v < m.VertexCount; v++)
            {
                verts[vo + v] = Vector3.Transform(m.Vertices[v], toMerged);
                var n = v < m.Normals.Length ? Vector3.TransformNormal(m.Normals[v], normalMatrix) : Vector3.UnitY;
                normals[vo + v] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[vo + v] = v < m.UVs.Length ? m.UVs[v] : Vector2.Zero;
                if (colors != null) colors[vo + v] = m.Colors != null && v < m.Colors.Length ? m.Colors[v] : Color.White;
            }
            for (int k = 0; k + 2 < m.Indices.Length; k += 3)
            {
                indices[io + k] = m.Indices[k] + vo;
                indices[io + k + 1] = m.Indices[flip ? k + 2 : k + 1] + vo;
                indices[io + k + 2] = m.Indices[flip ? k + 1 : k + 2] + vo;
            }
            vo += m.VertexCount;
            io += m.Indices.Length;
        }
        return new Mesh { Vertices = verts, Normals = normals, UVs = uvs, Colors = colors, Indices = indices };
    }
}

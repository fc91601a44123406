using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// Cuts a big mesh (a terrain, a block of buildings merged into one) into square pieces on the ground plane, so that the
/// renderer's view test can leave out the pieces off screen instead of drawing everything every time.
/// Each triangle goes to the piece its centre lies in; shared vertices are copied into every piece that uses them.
public static class MeshChunker
{
    /// The pieces of <paramref name="mesh"/> on a grid of <paramref name="cellSize"/> metres on X and Z, in the
    /// mesh's own space, empty pieces left out, ordered by grid cell (X, then Z).
    public static List<Mesh> SplitOnGround(Mesh mesh, float cellSize)
    {
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        var result = new List<Mesh>();
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        if (idx.Length < 3) return result;

        // Bucket the triangles by the grid cell of their centre.
        var cells = new Dictionary<(int X, int Z), List<int>>();
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var c = (verts[idx[t]] + verts[idx[t + 1]] + verts[idx[t + 2]]) / 3f;
            var key = ((int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(t);
        }

        var keys = cells.Keys.ToList();
        keys.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Z.CompareTo(b.Z));
        var remap = new int[verts.Length];
        foreach (var key in keys)
        {
            Array.Fill(remap, -1);
            var triangles = cells[key];
            var used = new List<int>();
            var indices = new int[triangles.Count * 3];
            int k = 0;
            foreach (int t in triangles)
                for (int j = 0; j < 3; j++)
                {
                    int v = idx[t + j];
                    if (remap[v] < 0) { remap[v] = used.Count; used.Add(v); }
                    indices[k++] = remap[v];
                }
            result.Add(Piece(mesh, used, indices, $"{mesh.Name} [{key.X},{key.Z}]"));
        }
        return result;
    }

    private static Mesh Piece(Mesh source, List<int> used, int[] indices, string name)
    {
        int n = used.Count;
        var v = new Vector3[n];
        var normals = source.Normals.Length == source.Vertices.Length ? new Vector3[n] : [];
        var uvs = source.UVs.Length == source.Vertices.Length ? new Vector2[n] : [];
        var colors = source.Colors is { } sc && sc.Length == source.Vertices.Length ? new Color[n] : null;
        for (int i = 0; i < n; i++)
        {
            int s = used[i];
            v[i] = source.Vertices[s];
            if (normals.Length > 0) normals[i] = source.Normals[s];
            if (uvs.Length > 0) uvs[i] = source.UVs[s];
            if (colors != null) colors[i] = source.Colors![s];
        }
        return new Mesh { Name = name, Vertices = v, Normals = normals, UVs = uvs, Colors = colors, Indices = indices };
    }
}

using System.Numerics;

namespace Trailfare.Engine.Rendering;

/// One piece of a split mesh: which source vertices it uses (null: all of them, in order), its triangles in its
/// own vertex numbering, and a sphere around it in the mesh's space.
public readonly record struct MeshPart(int[]? VertexMap, int[] Indices, Vector3 Center, float Radius)
{
    public int VertexCount(Mesh source) => VertexMap?.Length ?? source.VertexCount;
}

/// Splits big meshes for drawing: into tiles over the ground plane (X, Z) so that the tiles out of view can be
/// skipped (terrain, merged buildings), and into pieces of at most 65535 vertices (the GPU side numbers them with 16 bits).
public static class MeshPartitioner
{
    public const int MaxVertices = 65535;
    public const int TrianglesPerTile = 8192;

    public static List<MeshPart> Split(Mesh mesh, int[] indices, int trianglesPerTile = TrianglesPerTile, int maxVertices = MaxVertices)
    {
        var parts = new List<MeshPart>();
        int triangles = indices.Length / 3;
        if (triangles == 0) return parts;
        var verts = mesh.Vertices;
        if (triangles <= trianglesPerTile && verts.Length <= maxVertices)
        {
            var (c, r) = mesh.BoundingSphere;
            parts.Add(new MeshPart(null, indices, c, r));
            return parts;
        }

        // Tiles by triangle centre over the mesh's X-Z extent.
        int grid = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(triangles / (float)trianglesPerTile)), 1, 16);
        var (min, max) = mesh.Bounds;
        float sx = MathF.Max(max.X - min.X, 1e-6f), sz = MathF.Max(max.Z - min.Z, 1e-6f);
        var tiles = new List<int>[grid * grid];
        for (int t = 0; t < triangles; t++)
        {
            var centre = (verts[indices[t * 3]] + verts[indices[t * 3 + 1]] + verts[indices[t * 3 + 2]]) / 3f;
            int tx = Math.Clamp((int)((centre.X - min.X) / sx * grid), 0, grid - 1);
            int tz = Math.Clamp((int)((centre.Z - min.Z) / sz * grid), 0, grid - 1);
            (tiles[tz * grid + tx] ??= new List<int>()).Add(t);
        }

        var remap = new Dictionary<int, int>();
        var map = new List<int>();
        var local = new List<int>();
        foreach (var tile in tiles)
        {
            if (tile == null) continue;
            foreach (int t in tile)
            {
                if (map.Count + 3 > maxVertices) Flush();
                for (int k = 0; k < 3; k++)
                {
                    int v = indices[t * 3 + k];
                    if (!remap.TryGetValue(v, out int n)) { n = map.Count; remap[v] = n; map.Add(v); }
                    local.Add(n);
                }
            }
            Flush();
        }
        return parts;

        void Flush()
        {
            if (local.Count == 0) return;
            var pmin = new Vector3(float.MaxValue);
            var pmax = new Vector3(float.MinValue);
            foreach (int v in map) { pmin = Vector3.Min(pmin, verts[v]); pmax = Vector3.Max(pmax, verts[v]); }
            var centre = (pmin + pmax) / 2f;
            float r2 = 0f;
            foreach (int v in map) r2 = MathF.Max(r2, Vector3.DistanceSquared(verts[v], centre));
            parts.Add(new MeshPart(map.ToArray(), local.ToArray(), centre, MathF.Sqrt(r2)));
            remap.Clear(); map.Clear(); local.Clear();
        }
    }
}

/*
 * Checks how MeshPartitioner cuts a mesh into pieces, either to keep tiles small or to keep vertex
 * numbers within sixteen bits. Each piece has its own indices and, once cut, a VertexMap leading
 * from them back to the source mesh, which the tests follow to prove that nothing was lost or
 * doubled.
 */
using System.Numerics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Tests.Rendering;

public class MeshPartitionerTests
{
    /// <summary>
    /// A flat grid of n × n vertices, hence 2 × (n - 1)² triangles.
    /// </summary>
    private static Mesh Ground(int n) => MeshFactory.Terrain(new float[n, n], 1f);

    [Fact]
    public void A_small_mesh_stays_whole()
    {
        var box = MeshFactory.Box(1, 1, 1);
        var part = Assert.Single(MeshPartitioner.Split(box, box.Indices));
        // A null VertexMap means the indices still address the source mesh directly, so the same
        // array is handed back.
        Assert.Null(part.VertexMap);
        Assert.Same(box.Indices, part.Indices);
    }

    [Fact]
    public void A_big_ground_is_cut_into_tiles_that_together_hold_every_triangle_once()
    {
        var ground = Ground(201); // 80,000 triangles, 40,401 vertices
        var parts = MeshPartitioner.Split(ground, ground.Indices, trianglesPerTile: 8192);
        // 80,000 / 8,192 is about 9.8, so nine is a slightly loose floor.
        Assert.True(parts.Count >= 9, $"{parts.Count} parts");
        var seen = new HashSet<(int, int, int)>();
        foreach (var p in parts)
        {
            Assert.NotNull(p.VertexMap);
            for (int i = 0; i < p.Indices.Length; i += 3)
                Assert.True(seen.Add((p.VertexMap![p.Indices[i]], p.VertexMap[p.Indices[i + 1]], p.VertexMap[p.Indices[i + 2]])));
            // Each tile's sphere holds its vertices, and is much smaller than the whole ground.
            foreach (int v in p.VertexMap!) Assert.True(Vector3.Distance(ground.Vertices[v], p.Center) <= p.Radius + 1e-3f);
            Assert.True(p.Radius < ground.BoundingSphere.Radius / 2f);
        }
        Assert.Equal(ground.TriangleCount, seen.Count);
    }

    [Fact]
    public void No_piece_has_more_vertices_than_sixteen_bit_indices_can_name()
    {
        var ground = Ground(300); // 90,000 vertices
        // With the triangle limit out of the way, the vertex limit alone has to force the cut.
        var parts = MeshPartitioner.Split(ground, ground.Indices, trianglesPerTile: int.MaxValue);
        Assert.True(parts.Count >= 2);
        Assert.All(parts, p => Assert.InRange(p.VertexCount(ground), 1, MeshPartitioner.MaxVertices));
        Assert.Equal(ground.Indices.Length, parts.Sum(p => p.Indices.Length));
    }
}

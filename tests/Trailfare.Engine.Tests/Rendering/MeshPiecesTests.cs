using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Tests.Rendering;

public class MeshPiecesTests
{
    /// A flat 40 × 40 m ground of 4 m cells centred on the origin, coloured by where it is.
    private static Mesh Ground() => MeshFactory.Plane(40, 40, 10, Color.White);

    private static IEnumerable<Vector3> Triangles(Mesh m)
    {
        for (int i = 0; i + 2 < m.Indices.Length; i += 3)
        {
            yield return m.Vertices[m.Indices[i]];
            yield return m.Vertices[m.Indices[i + 1]];
            yield return m.Vertices[m.Indices[i + 2]];
        }
    }

    [Theory]
    [InlineData(20f, 4)]
    [InlineData(10f, 16)]
    [InlineData(40f, 4)]
    public void Cutting_on_the_ground_keeps_every_triangle_once_in_the_square_of_its_centre(float cell, int pieces)
    {
        var ground = Ground();
        var parts = MeshChunker.SplitOnGround(ground, cell);

        Assert.Equal(pieces, parts.Count);
        Assert.Equal(ground.TriangleCount, parts.Sum(p => p.TriangleCount));
        // The same corners, in the same order: the pieces together draw exactly what the whole drew.
        Assert.Equal(Triangles(ground).OrderBy(v => (v.X, v.Z)), parts.SelectMany(Triangles).OrderBy(v => (v.X, v.Z)));
        foreach (var p in parts)
        {
            var (min, max) = p.Bounds;
            Assert.True(max.X - min.X <= cell + 4.01f && max.Z - min.Z <= cell + 4.01f, $"{p.Name} spans {min}..{max}");
            Assert.Equal(p.VertexCount, p.Normals.Length);
            Assert.All(p.Indices, i => Assert.InRange(i, 0, p.VertexCount - 1));
        }
    }

    [Fact]
    public void Cutting_needs_a_positive_cell_size_and_leaves_an_empty_mesh_in_no_pieces()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshChunker.SplitOnGround(Ground(), 0f));
        Assert.Empty(MeshChunker.SplitOnGround(new Mesh(), 10f));
    }

    [Fact]
    public void Welding_merges_corners_that_draw_the_same_and_keeps_the_triangles()
    {
        // A box has 24 corners (four per face, each with the face's normal): none of them draw the same.
        var box = MeshFactory.Box(1, 1, 1);
        Assert.Equal(box.VertexCount, MeshWelder.Weld(box).VertexCount);

        // Two pieces of one flat ground share their edge's corners once merged.
        var parts = MeshChunker.SplitOnGround(Ground(), 20f);
        var joined = StaticBatcherMerge(parts);
        var welded = MeshWelder.Weld(joined, ignoreUVs: true);
        Assert.Equal(11 * 11, welded.VertexCount);
        Assert.Equal(joined.TriangleCount, welded.TriangleCount);
        Assert.Equal(Triangles(joined), Triangles(welded));
    }

    private static Mesh StaticBatcherMerge(List<Mesh> parts)
    {
        var rt = new Runtime(new Log { WriteToConsole = false });
        var renderers = parts.Select(p =>
        {
            var r = rt.Create(p.Name).AddComponent<MeshRenderer>();
            r.Mesh = p;
            return r;
        }).ToList();
        return StaticBatcher.Merge(renderers, 0, renderers.Count, Matrix4x4.Identity);
    }
}

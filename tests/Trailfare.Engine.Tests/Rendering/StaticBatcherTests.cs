/*
 * Checks that StaticBatcher.Combine joins renderers that share a material under one root into a
 * single mesh, and leaves lone ones alone. Each test builds a small tree of boxes in a TestHost
 * scene, combines it while the scene loads, and inspects the result afterwards. The first test
 * covers grouping, placement and which renderers go on drawing; the second covers which way
 * triangles face after a mirroring scale.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Rendering;

public class StaticBatcherTests
{
    [Fact]
    public void Pieces_sharing_a_material_merge_into_one_renderer_in_place_and_the_pieces_stop_drawing()
    {
        using var t = new TestHost();
        var wall = new Material(Color.White) { Name = "wall" };
        var roof = new Material(Color.Red) { Name = "roof" };
        var glass = new Material(new Color(1, 1, 1, 0.3f));
        List<MeshRenderer>? batches = null;
        t.Load("S", rt =>
        {
            var root = rt.Create("block");
            // Away from the origin, so a merge that confused local and world positions would be
            // 100 off.
            root.Transform.Position = new Vector3(100, 0, 0);
            for (int i = 0; i < 3; i++)
            {
                var piece = rt.Create("piece", root);
                piece.Transform.LocalPosition = new Vector3(i * 10, 0, 0);
                piece.Transform.LocalScale = new Vector3(2, 1, 1);
                var r = piece.AddComponent<MeshRenderer>();
                r.Mesh = MeshFactory.Box(1, 1, 1);
                r.SharedMaterial = wall;
            }
            foreach (var m in new[] { roof, glass })
            {
                var single = rt.Create("single", root).AddComponent<MeshRenderer>();
                single.Mesh = MeshFactory.Box(1, 1, 1);
                single.SharedMaterial = m;
            }
            batches = StaticBatcher.Combine(root);
        });
        var batch = Assert.Single(batches!);
        Assert.Same(wall, batch.SharedMaterial);
        // A box has four corners on each of its six faces, 24 in all, and the merge keeps every
        // one.
        Assert.Equal(3 * 24, batch.Mesh!.VertexCount);
        // In world space the merged box corners are where the pieces were.
        var world = batch.Transform.LocalToWorldMatrix;
        var xs = batch.Mesh.Vertices.Select(v => Vector3.Transform(v, world).X).ToArray();
        // The pieces are centred at x = 100, 110 and 120, and a box 1 wide scaled by 2 reaches 1
        // to each side: 100 - 1 = 99 and 120 + 1 = 121.
        Assert.Equal(99f, xs.Min(), 3);
        Assert.Equal(121f, xs.Max(), 3);
        var pieces = t.Runtime.Objects.FindObjectsOfType<MeshRenderer>().Where(r => r.GameObject.Name == "piece");
        Assert.All(pieces, r => Assert.False(r.Enabled));
        // Lone and transparent renderers are left as they were.
        Assert.All(t.Runtime.Objects.FindObjectsOfType<MeshRenderer>().Where(r => r.GameObject.Name == "single"), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void A_mirrored_piece_keeps_its_triangles_facing_outwards()
    {
        using var t = new TestHost();
        Mesh? merged = null;
        t.Load("S", rt =>
        {
            var root = rt.Create("root");
            var material = new Material();
            // Two pieces, because a lone renderer is not merged and Single below would then find
            // no batch.
            for (int i = 0; i < 2; i++)
            {
                var go = rt.Create("p", root);
                // A scale of -1 on one axis mirrors the box and so reverses the winding of its
                // triangles. The merge has to turn them round again, or the faces would point
                // inwards.
                go.Transform.LocalScale = new Vector3(-1, 1, 1);
                go.Transform.LocalPosition = new Vector3(i * 5, 0, 0);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = MeshFactory.Box(1, 1, 1);
                r.SharedMaterial = material;
            }
            merged = StaticBatcher.Combine(root).Single().Mesh;
        });
        // 6 faces × 2 triangles × 3 indices = 36, the first box only. It is centred on the origin,
        // which the test below relies on; the box at x = 5 would not fit it.
        for (int i = 0; i < 36; i += 3)
        {
            var (a, b, c) = (merged!.Vertices[merged.Indices[i]], merged.Vertices[merged.Indices[i + 1]], merged.Vertices[merged.Indices[i + 2]]);
            // The cross product is the normal given by the winding, and the triangle's centre,
            // seen from the origin, points outwards. On the face at x = 0.5 both point along +X,
            // so the dot product is positive.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0);
        }
    }
}

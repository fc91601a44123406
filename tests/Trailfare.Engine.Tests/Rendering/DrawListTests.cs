/*
 * Checks which renderers a DrawList takes for a camera and in what order. Scene makes a host with
 * an unmoved camera and the renderers a test adds through Put, steps it once and returns both. The
 * test may then adjust the camera, calls Build, and compares the opaque and transparent lists by
 * object name. The last test builds no list and looks only at how renderers share materials.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// Renderers made by Put all hold this one object, so they count as copies of the same mesh; a
    /// test that needs distinct meshes replaces it afterwards.
    /// </summary>
    private static readonly Mesh Cube = MeshFactory.Box(1, 1, 1);

    /// <summary>
    /// When a shared material is given, the colour is ignored; otherwise each renderer gets a new
    /// material of its own.
    /// </summary>
    private static MeshRenderer Put(Runtime rt, string name, Vector3 at, Color color, int sorting = 0, Material? shared = null)
    {
        var go = rt.Create(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.SharedMaterial = shared ?? new Material(color) { Name = name };
        r.SortingOrder = sorting;
        return r;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The build action gets only the
    /// runtime, so camera settings are changed after this returns and before Build.
    /// </summary>
    private static (TestHost Host, Camera Camera) Scene(Action<Runtime> build)
    {
        var t = new TestHost();
        Camera? cam = null;
        t.Load("S", rt =>
        {
            cam = rt.Create("cam").AddComponent<Camera>();
            build(rt);
        });
        t.Step();
        return (t, cam!);
    }

    private static string[] Names(List<DrawItem> items) => items.Select(i => i.Renderer.GameObject.Name).ToArray();

    [Fact]
    public void Transparent_renderers_come_after_opaque_ones_by_sorting_order_then_farthest_first()
    {
        // An alpha below 1 is what sends these renderers to the transparent list.
        var glass = new Color(1, 1, 1, 0.5f);
        var (t, cam) = Scene(rt =>
        {
            Put(rt, "near glass", new(0, 0, 5), glass);
            Put(rt, "far glass", new(0, 0, 30), glass);
            // By distance alone, 15 would fall between 30 and 5; the higher sorting order puts it
            // after both.
            Put(rt, "mid glass on top", new(0, 0, 15), glass, sorting: 1);
            Put(rt, "wall", new(0, 0, 40), Color.White);
        });
        using (t)
        {
            var list = new DrawList();
            list.Build(t.Runtime.RenderWorld, cam, 16f / 9f);
            Assert.Equal(new[] { "wall" }, Names(list.Opaque));
            Assert.Equal(new[] { "far glass", "near glass", "mid glass on top" }, Names(list.Transparent));
        }
    }

    [Fact]
    public void Only_visible_renderers_on_seen_layers_in_front_of_the_camera_are_drawn()
    {
        var (t, cam) = Scene(rt =>
        {
            // This one passes every check. Each of the others fails for a single reason, so a
            // check that stops working shows up as one extra name.
            Put(rt, "shown", new(0, 0, 10), Color.White);
            Put(rt, "switched off", new(1, 0, 10), Color.White).Enabled = false;
            Put(rt, "inactive", new(2, 0, 10), Color.White).GameObject.SetActive(false);
            Put(rt, "on layer 5", new(-1, 0, 10), Color.White).GameObject.Layer = 5;
            Put(rt, "behind", new(0, 0, -10), Color.White);
            Put(rt, "far off to the side", new(200, 0, 10), Color.White);
            Put(rt, "beyond far clip", new(0, 0, 5000), Color.White);
            var parent = rt.Create("parent");
            parent.SetActive(false);
            var child = Put(rt, "child of inactive", new(0, 1, 10), Color.White);
            // The child is active itself and in view; only its parent keeps it from being drawn.
            child.Transform.SetParent(parent.Transform);
        });
        using (t)
        {
            // One bit per layer: all are set except bit 5.
            cam.CullingMask = ~(1 << 5);
            var list = new DrawList();
            list.Build(t.Runtime.RenderWorld, cam, 16f / 9f);
            Assert.Equal(new[] { "shown" }, Names(list.Opaque));
        }
    }

    [Fact]
    public void A_camera_leaves_out_the_renderers_its_filter_names_and_keeps_the_rest()
    {
        var (t, cam) = Scene(rt =>
        {
            Put(rt, "still", new(0, 0, 10), Color.White);
            Put(rt, "moving", new(1, 0, 10), Color.White);
        });
        using (t)
        {
            // Returning true leaves the renderer out; null, set further down, means no filter.
            cam.LeavesOut = r => r.GameObject.Name == "moving";
            var list = new DrawList();
            list.Build(t.Runtime.RenderWorld, cam, 16f / 9f);
            Assert.Equal(new[] { "still" }, Names(list.Opaque));

            cam.LeavesOut = null;
            // The same list is built again and must start empty; appending to the first result
            // would give 3 instead of 2.
            list.Build(t.Runtime.RenderWorld, cam, 16f / 9f);
            Assert.Equal(2, list.Opaque.Count);
        }
    }

    [Fact]
    public void Opaque_renderers_sharing_mesh_and_material_are_adjacent_so_they_can_be_instanced()
    {
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        var (t, cam) = Scene(rt =>
        {
            // The colours alternate at distances 10 to 15, so sorting by distance alone would mix
            // them.
            for (int i = 0; i < 6; i++) Put(rt, i % 2 == 0 ? "red" : "blue", new(i - 3, 0, 10 + i), Color.White, shared: i % 2 == 0 ? red : blue);
        });
        using (t)
        {
            var list = new DrawList();
            list.Build(t.Runtime.RenderWorld, cam, 16f / 9f);
            var names = Names(list.Opaque);
            Assert.Equal(6, names.Length);
            // Either colour may come first; only the grouping is checked.
            Assert.True(names.Take(3).Distinct().Count() == 1 && names.Skip(3).Distinct().Count() == 1);
        }
    }

    [Fact]
    public void One_off_meshes_of_a_material_are_drawn_nearest_first_and_repeated_ones_stay_together()
    {
        // Pieces and posts all use this one material, so only the mesh can set them apart.
        var stone = new Material(Color.White) { Name = "stone" };
        var (t, cam) = Scene(rt =>
        {
            // Pieces of a world, each its own mesh, made far to near; and three copies of one prop among them.
            foreach (var (name, z) in new[] { ("far piece", 60f), ("mid piece", 30f), ("near piece", 8f) })
                Put(rt, name, new(0, 0, z), Color.White, shared: stone).Mesh = MeshFactory.Box(2, 2, 2);
            // The posts stand at Z 20, 40 and 60. Sorted purely by distance, the piece at 30 would
            // split them, yet they share one mesh and must stay together.
            for (int i = 0; i < 3; i++) Put(rt, "post", new(i * 3 - 3, 0, 20 + i * 20), Color.White, shared: stone);
        });
        using (t)
        {
            var list = new DrawList();
            list.Build(t.Runtime.RenderWorld, cam, 16f / 9f);
            var names = Names(list.Opaque);
            // Where the group of posts falls among the pieces is left open; only the order of the
            // pieces counts.
            Assert.Equal(new[] { "near piece", "mid piece", "far piece" }, names.Where(n => n != "post").ToArray());
            int first = Array.IndexOf(names, "post");
            Assert.Equal(new[] { "post", "post", "post" }, names.Skip(first).Take(3).ToArray());
        }
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_that_leaves_the_shared_one_alone()
    {
        var shared = new Material(Color.Red) { Name = "shared" };
        var (t, _) = Scene(rt =>
        {
            Put(rt, "a", new(0, 0, 10), Color.White, shared: shared);
            Put(rt, "b", new(1, 0, 10), Color.White, shared: shared);
        });
        using (t)
        {
            var a = t.Runtime.Find("a")!.GetComponent<MeshRenderer>()!;
            // Reading Material gives this renderer its own copy, which also becomes its
            // SharedMaterial: that one is transparent below, while b still holds the untouched red
            // one.
            a.Material.Color = Color.Blue.WithAlpha(0.5f);
            Assert.Equal(Color.Red, shared.Color);
            Assert.Same(shared, t.Runtime.Find("b")!.GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.True(a.SharedMaterial!.IsTransparent);
        }
    }
}

using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Tests.Rendering;

/// The GPU books a window keeps, kept headless: each scene load notes what the scene sends to the GPU, and after
/// its first frame whatever it did not use is gone.
public class GpuResourceBooksTests
{
    // A game-wide cache: the same mesh in every scene.
    private readonly Mesh shared = MeshFactory.Box(1, 1, 1);
    private readonly Texture2D sharedPicture = new(4, 4);

    private static GameObject Put(Runtime rt, Mesh mesh, Material material)
    {
        var go = rt.Create(mesh.Name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
    }

    /// A: two meshes of its own, a picture and a shader of its own, and the shared mesh.
    private void BuildA(Runtime rt)
    {
        var own = new Material(new Shader("a", "void main() {}")) { Texture = new Texture2D(2, 2) };
        Put(rt, MeshFactory.Box(2, 2, 2), own);
        Put(rt, MeshFactory.Sphere(1f, 8, 4), new Material());
        Put(rt, shared, new Material());
    }

    /// B: one mesh of its own, the shared picture, the shared mesh twice.
    private void BuildB(Runtime rt)
    {
        Put(rt, MeshFactory.Box(3, 1, 1), new Material { Texture = sharedPicture });
        Put(rt, shared, new Material());
        Put(rt, shared, new Material());
    }

    private TestHost Host()
    {
        var t = new TestHost(keepGpuBooks: true);
        t.Runtime.Scenes.Add("A", BuildA);
        t.Runtime.Scenes.Add("B", BuildB);
        return t;
    }

    private static int[] LoadAndDraw(TestHost t, string scene)
    {
        t.Runtime.Scenes.Load(scene);
        t.Step(2); // the load at the end of the first frame, the scene's first frame drawn
        return t.Runtime.GpuResources.Counts().ToArray();
    }

    private static int[] Counts(int meshes, int textures, int shaders) =>
        [meshes, textures, 0, shaders, 0]; // in the order of GpuResourceKind: mesh, texture, target, shader, font

    [Fact]
    public void Loading_a_b_a_b_holds_the_same_resources_at_the_same_scene_each_round()
    {
        using var t = Host();
        var rounds = new[] { "A", "B", "A", "B", "A" }.Select(s => LoadAndDraw(t, s)).ToArray();

        Assert.Equal(Counts(3, 1, 1), rounds[0]);
        Assert.Equal(Counts(2, 1, 0), rounds[1]);
        Assert.Equal(rounds[0], rounds[2]);
        Assert.Equal(rounds[1], rounds[3]);
        Assert.Equal(rounds[0], rounds[4]);
        Assert.Contains("GPU resources in B: meshes 2, textures 1, render targets 0, shaders 0, fonts 0", t.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Until_the_new_scene_has_drawn_a_frame_the_old_one_s_resources_are_still_there()
    {
        using var t = Host();
        LoadAndDraw(t, "A");
        t.Runtime.Scenes.Load("B");
        t.Step(); // the load: A's three meshes and B's own one side by side
        Assert.Equal(4, t.Runtime.GpuResources.Count(GpuResourceKind.Mesh));
        t.Step();
        Assert.Equal(2, t.Runtime.GpuResources.Count(GpuResourceKind.Mesh));
    }

    [Fact]
    public void A_persistent_object_s_mesh_stays_across_loads_and_is_held_once()
    {
        using var t = Host();
        var keeper = MeshFactory.Box(5, 5, 5);
        t.Runtime.Scenes.Add("Start", rt =>
        {
            rt.Scenes.MakePersistent(Put(rt, keeper, new Material()));
        });
        LoadAndDraw(t, "Start");
        var a = LoadAndDraw(t, "A");
        var b = LoadAndDraw(t, "B");
        Assert.Equal(4, a[(int)GpuResourceKind.Mesh]);
        Assert.Equal(3, b[(int)GpuResourceKind.Mesh]);
        Assert.Equal(a, LoadAndDraw(t, "A"));
    }

    [Fact]
    public void Without_books_a_headless_run_holds_nothing()
    {
        using var t = new TestHost();
        t.Load("A", BuildA);
        t.Step(2);
        Assert.Equal(0, t.Runtime.GpuResources.Total);
    }
}

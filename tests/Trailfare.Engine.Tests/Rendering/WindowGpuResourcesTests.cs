using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Tests.Rendering;

/// The same books in a real window: runs only where a display is (under Xvfb); elsewhere it has nothing to open
/// and passes without looking (the headless books are tested in <see cref="GpuResourceBooksTests"/>).
[Collection(Tests.Hosting.Raylib.NativeMeshes.Collection)]
public class WindowGpuResourcesTests
{
    private static void Scene(Runtime rt, int meshes)
    {
        var cam = rt.Create("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        for (int i = 0; i < meshes; i++)
        {
            var r = rt.Create("box " + i).AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Box(1 + i, 1, 1);
            r.SharedMaterial = new Material(new Color(0.2f * i, 0.5f, 0.5f));
            r.Transform.Position = new Vector3(i * 2 - meshes, 0, 0);
        }
    }

    [Fact]
    public void Loading_a_b_a_b_in_a_window_holds_the_same_gpu_resources_at_the_same_scene()
    {
        if (!DisplayProbe.HasDisplay()) return;
        var runtime = new Runtime(new Log { WriteToConsole = false });
        using var host = new Host(runtime, new RaylibBackend { Width = 320, Height = 180, TargetFps = -1, EnableAudio = false });
        runtime.Scenes.Add("A", rt => Scene(rt, 3));
        runtime.Scenes.Add("B", rt => Scene(rt, 1));
        var counts = new List<int[]>();
        var held = new List<long>();
        foreach (var name in new[] { "A", "B", "A", "B" })
        {
            runtime.Scenes.Load(name);
            host.Step(3);
            counts.Add(runtime.GpuResources.Counts().ToArray());
            // The C arrays the meshes went up from: only the live meshes' indices stay.
            held.Add(MeshStaging.BytesHeld);
        }
        Assert.Equal(counts[0], counts[2]);
        Assert.Equal(counts[1], counts[3]);
        Assert.Equal(held[0], held[2]);
        Assert.Equal(held[1], held[3]);
        Assert.True(held[0] > held[1]);
        Assert.True(counts[0][(int)GpuResourceKind.Mesh] >= 3);
        Assert.Equal(counts[0][(int)GpuResourceKind.Mesh] - 2, counts[1][(int)GpuResourceKind.Mesh]);
    }
}

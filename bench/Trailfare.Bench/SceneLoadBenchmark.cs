using System.Diagnostics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Storage;
using Trailfare.Level;
using Trailfare.Scenes;

namespace Trailfare.Bench;

/// Loading the gameplay scene (level 0) headless: the time to its first frame and the bytes it allocates, for the
/// first load of the process, for loads again in the same runtime and for loads in a fresh runtime.
public sealed class SceneLoadBenchmark : IBenchmark
{
    public string Name => "scene-load";
    public string Description => "the gameplay scene loaded headless: time to its first frame, first and later loads";

    public void Run(BenchOptions options)
    {
        Console.WriteLine("Gameplay scene load, level 0, headless (milliseconds to the first frame, MB allocated)");
        var runtime = NewRuntime();
        using (var host = new Host(runtime, new HeadlessBackend(runtime.Time.FixedDeltaTime)))
        {
            for (int i = 0; i < 4; i++) Measure(i == 0 ? "first load of the process" : "again, same runtime", runtime, host);
        }
        for (int i = 0; i < 2; i++)
        {
            var fresh = NewRuntime();
            using var host = new Host(fresh, new HeadlessBackend(fresh.Time.FixedDeltaTime));
            Measure("in a fresh runtime", fresh, host);
        }
    }

    private static Runtime NewRuntime()
    {
        var runtime = new Runtime(new Log { WriteToConsole = false }) { Store = new MemoryStore() };
        runtime.Store.SetInt(ProgressKeys.LevelNo, 0);
        runtime.Store.SetInt(ProgressKeys.UnLocked, 1);
        SceneCatalog.Register(runtime);
        return runtime;
    }

    private static void Measure(string what, Runtime runtime, Host host)
    {
        GC.Collect();
        long bytes = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        runtime.Scenes.LoadNow(GamePlayScene.Name);
        double built = clock.Elapsed.TotalMilliseconds;
        host.RunFrame();
        double first = clock.Elapsed.TotalMilliseconds;
        double mb = (GC.GetTotalAllocatedBytes(precise: true) - bytes) / 1e6;
        Console.WriteLine($"  {what,-28} built {built,7:F0} ms, first frame done {first,7:F0} ms, {mb,7:F1} MB");
    }
}

using System.Diagnostics;
using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Engine.Storage;
using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.Bench;

/// Loading the gameplay scene (level 0): the time to its first frame and the bytes it allocates. In this process,
/// headless: the first load, loads again in the same runtime and loads in a fresh runtime. Then each first load in a
/// process of its own, the way the player meets it: "cold" loads the scene straight away with nothing made
/// beforehand; "as the game does it" first shows the main menu for two seconds while the valley is prepared in the
/// background, as the game does while its menus show. Both headless, and in a real window when there is a display
/// (where the scene's meshes go to the GPU and the shaders compile before the first frame is done).
/// TRAILFARE_BENCH_RUNS=N sets how many processes each figure takes (3; the median is printed).
public sealed class SceneLoadBenchmark : IBenchmark
{
    public string Name => "scene-load";
    public string Description => "the gameplay scene's load to its first frame: in this process, and cold and as the game does it in fresh processes";

    public void Run(BenchOptions options)
    {
        if (SceneLoadProcess.Requested is { } child)
        {
            SceneLoadProcess.Run(child);
            return;
        }
        Console.WriteLine("Gameplay scene load, level 0, headless, in this process (milliseconds to the first frame, MB allocated)");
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

        int runs = int.TryParse(Environment.GetEnvironmentVariable("TRAILFARE_BENCH_RUNS"), out int r) ? Math.Max(1, r) : 3;
        bool window = DisplayProbe.HasDisplay();
        Console.WriteLine();
        Console.WriteLine($"First load of a fresh process, median of {runs} (milliseconds from the start of the load to its first frame done), " +
                          $"graphics {GraphicsSetting ?? "not chosen (the first level's probe)"}");
        var modes = new List<SceneLoadMode> { new(Prepared: false, Window: false), new(Prepared: true, Window: false) };
        if (window) modes.AddRange([new(Prepared: false, Window: true), new(Prepared: true, Window: true)]);
        // Alternating, so that a change in the machine's load falls on every kind alike.
        var results = modes.ToDictionary(m => m, _ => new List<SceneLoadResult>());
        for (int i = 0; i < runs; i++)
            foreach (var mode in modes)
                if (SceneLoadProcess.Spawn(mode) is { } result) results[mode].Add(result);
        foreach (var mode in modes) Print(mode, results[mode]);
        if (!window) Console.WriteLine("  (no display: the window's figures need xvfb-run)");
        Console.WriteLine($"  goal: the first frame within {SceneLoadProcess.GoalMs} ms of starting the load, cold, in the window");
    }

    private static void Print(SceneLoadMode mode, List<SceneLoadResult> runs)
    {
        if (runs.Count == 0)
        {
            Console.WriteLine($"  {mode.Label,-54} (the process failed)");
            return;
        }
        var first = runs.Select(x => x.FirstFrameMs).Order().ToList();
        var built = runs.Select(x => x.BuiltMs).Order().ToList();
        double median = first[first.Count / 2];
        string mark = median <= SceneLoadProcess.GoalMs ? "within" : "over";
        Console.WriteLine($"  {mode.Label,-54} built {built[built.Count / 2],5:F0} ms, first frame done {median,5:F0} ms " +
                          $"({mark} {SceneLoadProcess.GoalMs} ms; runs {string.Join(", ", runs.Select(x => x.FirstFrameMs.ToString("F0", CultureInfo.InvariantCulture)))})");
    }

    private static string? GraphicsSetting => Environment.GetEnvironmentVariable("TRAILFARE_BENCH_GRAPHICS");

    internal static Runtime NewRuntime()
    {
        var runtime = new Runtime(new Log { WriteToConsole = false }) { Store = new MemoryStore() };
        GameInputTable.Register(runtime);
        runtime.Store.SetInt(ProgressKeys.LevelNo, 0);
        runtime.Store.SetInt(ProgressKeys.UnLocked, 1);
        // A graphics setting asked for is stored as chosen; without one, a window's first level tries them in turn.
        if (GraphicsSetting != null) GraphicsComparison.StoreSetting(runtime, GraphicsSetting);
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

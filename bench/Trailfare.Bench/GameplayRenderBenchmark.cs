using System.Diagnostics;
using Trailfare.DevTools;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Engine.Hosting.Raylib.Ui;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Engine.Storage;
using Trailfare.Level;
using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.Bench;

/// The real gameplay scene (level 0, the help dialogue closed, the vehicle driving up the main road under its own controls,
/// again and again from the start) in
/// a real 1280×720 window, unthrottled. Needs a display (run under xvfb-run). Prints frames per second, median and
/// 99th-percentile frame time, draw calls and triangles, and managed bytes allocated per frame. The game clock advances
/// 1/60 s a frame and the random seed is fixed, so every run drives the same route and draws the same frames; the
/// warm-up lasts until the JIT has settled.
/// TRAILFARE_BENCH_ONFOOT=1 plays level 7 instead, with the driver out and the character running circles in town.
/// For finding where the time goes, TRAILFARE_BENCH_OFF="Name,Name" deactivates objects by name and
/// TRAILFARE_BENCH_SHOT=FILE saves a screenshot at the end.
public sealed class GameplayRenderBenchmark : IBenchmark
{
    public string Name => "gameplay";
    public string Description => "the gameplay scene, level 0, driving, in a real 1280x720 window (needs a display: xvfb-run)";

    public void Run(BenchOptions options)
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine("The gameplay benchmark needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return;
        }
        int frames = Math.Min(options.MeasuredFrames, 1200);
        int warmup = Math.Min(options.WarmupFrames, 300);
        string dataDir = Path.Combine(Path.GetTempPath(), "trailfare-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var store = SqliteProgressStore.OpenIn(dataDir, new Log { WriteToConsole = false });
            var runtime = new Runtime(new Log { WriteToConsole = false }) { Store = store, Random = new Random(1) };
            GameInputTable.Register(runtime);
            SceneCatalog.Register(runtime);
            var backend = new RaylibBackend { Title = "Trailfare bench", Width = 1280, Height = 720, TargetFps = -1, EnableAudio = false,
                FixedFrameTime = 1f / 60f };
            using var host = new Host(runtime, backend);
            if (OnFoot)
            {
                store.SetInt(ProgressKeys.LevelNo, 7);
                store.SetInt(ProgressKeys.UnLocked, 8);
            }
            GlareComparison.StoreSetting(runtime, options.Glare);
            GraphicsComparison.StoreSetting(runtime, Environment.GetEnvironmentVariable("TRAILFARE_BENCH_GRAPHICS"));
            runtime.Scenes.LoadNow(GamePlayScene.Name);
            int uploadedAtLoad = SceneRenderer.MeshUploads;
            // The level opens its help after two seconds and freezes play until it is closed.
            var help = runtime.FindObjectOfType<GamePlayController>()?.HelpDialogue;
            for (int i = 0; i < 600 && help is { ActiveSelf: false }; i++) host.RunFrame();
            // TRAILFARE_BENCH_IDLE=1: the level as it opens, help shown and the vehicle parked.
            bool idle = Environment.GetEnvironmentVariable("TRAILFARE_BENCH_IDLE") == "1";
            var close = Prepare(runtime, help, play: !idle);
            warmup = JitSettle.WarmUp(() => { host.RunFrame(); CloseHelp(help, close); }, warmup, block: 60);
            // TRAILFARE_BENCH_LIGHTS=1: the headlights switched on, as the LIGHTS button does.
            if (Environment.GetEnvironmentVariable("TRAILFARE_BENCH_LIGHTS") == "1")
                runtime.Find("HeadlightsButton")?.GetComponent<Button>()?.Press();

            if (options.Glare == "compare")
            {
                GlareComparison.Compare(host, frames, () => CloseHelp(help, close));
            }
            else if (Environment.GetEnvironmentVariable("TRAILFARE_BENCH_COMPARE") == "graphics")
            {
                GraphicsComparison.Compare(host, frames, () => CloseHelp(help, close));
            }
            else if (Environment.GetEnvironmentVariable("TRAILFARE_BENCH_COMPARE") == "hud-map")
            {
                HudAndMapComparison.Compare(host, frames, () => CloseHelp(help, close));
            }
            else if (Environment.GetEnvironmentVariable("TRAILFARE_BENCH_COMPARE") == "raw")
            {
                RawReplayComparison.Compare(host, frames, () => CloseHelp(help, close));
            }
            else
            {
                var result = Measure(host, help, close, backend, frames);
                Print(result, frames, warmup, runtime);
                Console.WriteLine($"  mesh uploads      {uploadedAtLoad} at the scene's load, {SceneRenderer.MeshUploads - uploadedAtLoad} while driving");
            }
            var glareShots = Environment.GetEnvironmentVariable("TRAILFARE_BENCH_GLARE_SHOTS");
            if (!string.IsNullOrEmpty(glareShots)) GlareComparison.Shots(host, backend, glareShots);

            var graphicsShots = Environment.GetEnvironmentVariable("TRAILFARE_BENCH_GRAPHICS_SHOTS");
            if (!string.IsNullOrEmpty(graphicsShots)) GraphicsComparison.Shots(host, backend, graphicsShots);

            var shot = Environment.GetEnvironmentVariable("TRAILFARE_BENCH_SHOT");
            if (!string.IsNullOrEmpty(shot))
            {
                backend.RequestScreenshot(shot);
                host.RunFrame();
                Console.WriteLine($"  screenshot        {shot}");
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// The level's tips open the help again on the way: the benchmark closes it like a player would.
    private static void CloseHelp(GameObject? help, Button? close)
    {
        if (help is { ActiveSelf: true } && close != null) close.Press();
    }

    /// Closes the help dialogue, starts the vehicle weaving, and switches off what the environment asks.
    /// Returns the dialogue's close button.
    private static Button? Prepare(Runtime runtime, GameObject? help, bool play)
    {
        Button? close = null;
        if (play && help != null)
            foreach (var b in help.GetComponentsInChildren<Button>())
                if (b.GameObject.Name == "CloseButton") close = b;
        CloseHelp(help, close);
        if (play && OnFoot && runtime.FindObjectOfType<Trailfare.Platform.DriverEnterExit>() is { } enterExit)
        {
            enterExit.GetOut();
            // A steady wide circle at a run: the figure, its shadowless limbs and the follow camera on screen all the time.
            enterExit.Character?.GetComponent<Trailfare.Character.ThirdPersonController>()?.JoyStick?.Hold(new System.Numerics.Vector2(0.2f, 1f));
            play = false;
        }
        var gear = runtime.FindObjectOfType<FWD_BWD_GearHandle>();
        if (play && gear != null)
        {
            var driver = gear.GameObject.AddComponent<ScriptedDriver>();
            driver.GearHandle = gear;
            driver.StraightSeconds = 1e9f; // straight up the main road into town: the same view every run
            // From the start at the south end, through the crossing and past the taxi stand and the market, and back
            // before the bridge: a long run keeps driving through town instead of ending against a house.
            driver.BackToStartAfterMetres = 290f;
        }
        if (int.TryParse(Environment.GetEnvironmentVariable("TRAILFARE_BENCH_MAP_EVERY"), out int every))
            foreach (var map in runtime.FindObjectsOfType<Trailfare.Platform.Minimap>()) map.RefreshEvery = every;
        // The canvases' painter taken out: the level plays on exactly as before, only its widgets go undrawn.
        if (Environment.GetEnvironmentVariable("TRAILFARE_BENCH_NO_HUD") == "1")
            foreach (var pass in runtime.Overlays.All.OfType<RaylibUiPainter>().ToList()) runtime.Overlays.Remove(pass);
        // Every canvas element drawn every frame, as before the still ones had a picture of their own.
        if (Environment.GetEnvironmentVariable("TRAILFARE_BENCH_HUD_DIRECT") == "1")
            foreach (var pass in runtime.Overlays.All.OfType<RaylibUiPainter>()) pass.KeepStillElements = false;
        var off = Environment.GetEnvironmentVariable("TRAILFARE_BENCH_OFF");
        if (string.IsNullOrEmpty(off)) return close;
        foreach (var name in off.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var go = runtime.Find(name);
            if (go == null) Console.WriteLine($"  (no object named {name})");
            else go.SetActive(false);
        }
        return close;
    }

    private static bool OnFoot => Environment.GetEnvironmentVariable("TRAILFARE_BENCH_ONFOOT") == "1";

    private sealed record Figures(double[] Times, double Seconds, long Allocated, int Gen0, long DrawCalls, long Triangles, long HudDrawCalls, long KeptRedraws, double CpuMs, long AllocTick, long AllocDraw, double UpdateMs, double DrawMs);

    private static Figures Measure(Host host, GameObject? help, Button? close, RaylibBackend backend, int frames)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var times = new double[frames];
        long drawCalls = 0, triangles = 0, hudCalls = 0;
        var painters = host.Runtime.Overlays.All.OfType<RaylibUiPainter>().ToArray();
        long redrawsBefore = painters.Sum(p => p.KeptRedraws);
       
        int gen0 = GC.CollectionCount(0);
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp(), last = start;
        long allocTick = 0, allocDraw = 0, updateTicks = 0, drawTicks = 0;
        var runtime = host.Runtime;
        for (int i = 0; i < frames; i++)
        {
            // Host.RunFrame, split so that the garbage can be told apart by phase.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            runtime.Tick(backend.BeginFrame());
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            backend.Render();
            backend.EndFrame();
            runtime.EndFrame();
            updateTicks += t1 - t0;
            drawTicks += Stopwatch.GetTimestamp() - t1;
            allocTick += a1 - a0;
            allocDraw += GC.GetAllocatedBytesForCurrentThread() - a1;
            CloseHelp(help, close);
            long now = Stopwatch.GetTimestamp();
            times[i] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            drawCalls += backend.LastDrawCalls;
            triangles += backend.LastTriangles;
            foreach (var p in painters) hudCalls += p.LastDrawCalls;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        return new Figures(times, (last - start) / (double)Stopwatch.Frequency, allocated, GC.CollectionCount(0) - gen0,
            drawCalls / frames, triangles / frames, hudCalls, painters.Sum(p => p.KeptRedraws) - redrawsBefore, cpuMs, allocTick, allocDraw,
            updateTicks * 1000.0 / Stopwatch.Frequency / frames, drawTicks * 1000.0 / Stopwatch.Frequency / frames);
    }

    private static void Print(Figures f, int frames, int warmup, Runtime runtime)
    {
        var times = (double[])f.Times.Clone();
        Array.Sort(times);
        double median = times[frames / 2];
        double p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        var player = runtime.FindWithTag(PlayerMarks.PlayerTag);
        Console.WriteLine($"Gameplay: level {(OnFoot ? "7 on foot" : "0")} at 1280x720, {frames} frames after {warmup} warm-up frames, glare {Trailfare.Effects.GlareSettings.NameOf(Trailfare.Effects.GlareSettings.Read(runtime.Store))}");
        Console.WriteLine($"  fps               {frames / f.Seconds:F1}");
        Console.WriteLine($"  frame time median {median:F2} ms");
        Console.WriteLine($"  frame time p99    {p99:F2} ms");
        Console.WriteLine($"  CPU time          {f.CpuMs:F2} ms per frame, all threads (the software renderer's included)");
        Console.WriteLine($"  main thread       input+update {f.UpdateMs:F2} ms, draw+present {f.DrawMs:F2} ms per frame");
        Console.WriteLine($"  draw calls        {f.DrawCalls} per frame");
        Console.WriteLine($"  triangles         {f.Triangles} per frame");
        Console.WriteLine($"  HUD draw calls    {f.HudDrawCalls / (double)frames:F1} per frame, its kept picture drawn {f.KeptRedraws} times");
        foreach (var p in runtime.Overlays.All.OfType<RaylibUiPainter>())
            Console.WriteLine($"  HUD kept picture  {p.KeptAreas.Count} rectangles, {p.KeptAreas.Sum(a => (long)(a.Width * a.Height))} pixels shown a frame");
        Console.WriteLine($"  managed allocated {f.Allocated / (double)frames:F1} bytes per frame ({f.Gen0} gen-0 collections)");
        Console.WriteLine($"  allocated by      input+update {f.AllocTick} B, draw+end {f.AllocDraw} B (all frames)");
        if (player != null) Console.WriteLine($"  player at         {player.Transform.Position:F0}");
        if (Environment.GetEnvironmentVariable("TRAILFARE_BENCH_HUD_LIST") == "1")
            foreach (var p in runtime.Overlays.All.OfType<RaylibUiPainter>())
            {
                for (int i = 0; i < p.DrawnElements.Count; i++)
                    if (!p.Split.IsKept(i)) Console.WriteLine($"    live {p.DrawnElements[i].Object.Name} {p.DrawnElements[i].Screen}");
                foreach (var a in p.KeptAreas) Console.WriteLine($"    kept area {a}");
            }
        if (Environment.GetEnvironmentVariable("TRAILFARE_BENCH_LIST") == null) return;
        // What there is to draw: the visible renderers with the most triangles first.
        var visible = runtime.RenderWorld.Renderers.Where(r => r.IsVisible).OrderByDescending(r => r.Mesh!.TriangleCount).ToList();
        Console.WriteLine($"  visible renderers {visible.Count}, {visible.Sum(r => (long)r.Mesh!.TriangleCount)} triangles");
        foreach (var r in visible.Take(25))
            Console.WriteLine($"    {r.Mesh!.TriangleCount,8} {r.GameObject.Name} ({r.Mesh.Name}, layer {r.GameObject.Layer}, r {r.Mesh.BoundingSphere.Radius:F0})");
    }
}

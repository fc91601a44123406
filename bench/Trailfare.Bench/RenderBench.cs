/*
 * Measures how fast a scene draws in a real window, by driving the frame loop by hand. The
 * instance Run turns the bench options into command-line style arguments for the static Run, which
 * does all the work: it checks for a display, builds a runtime and a Raylib host, loads the scene
 * and steps it through the warm-up. The measured loop then calls the backend and runtime stages
 * itself instead of host.RunFrame, so that clock and allocation counters can be read between them.
 * Baselines are taken after the warm-up and closed before any screenshot, and printing comes last.
 */
using System.Diagnostics;
using Trailfare.DevTools.Scenes;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Scenes;

namespace Trailfare.Bench;

/// Frame rate and garbage of the showcase scene in a real 1280×720 window, unthrottled. Needs a display
/// (run under xvfb-run). Prints frames per second, median and 99th-percentile frame time, draw calls and
/// managed bytes allocated per frame over the measured frames.
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";
    public string Description => "showcase scene in a real 1280x720 window (needs a display: xvfb-run)";

    /// <summary>
    /// Measures at least 600 frames, so a request for 100 still runs 600 while 2000 stays 2000. The
    /// exit code is dropped, so without a display the caller only sees the message on stderr.
    /// </summary>
    public void Run(BenchOptions options) =>
        Run(["--frames", Math.Max(600, options.MeasuredFrames).ToString(), "--warmup", options.WarmupFrames.ToString()]);

    /// What each camera draws: groups of equal mesh and material, biggest first (`--dump`).
    private static void Dump(Runtime runtime)
    {
        var world = runtime.RenderWorld;
        var list = new Trailfare.Engine.Rendering.DrawList();
        foreach (var cam in world.ActiveCamerasInOrder().ToArray())
        {
            var (w, h) = cam.TargetSize;
            var px = cam.PixelRect(w, h);
            // The height is raised to at least 1 so that an empty camera rectangle cannot divide
            // by zero.
            list.Build(world, cam, px.Width / Math.Max(1, px.Height));
            Console.WriteLine($"camera {cam.GameObject.Name} (depth {cam.Depth}): {list.Opaque.Count} opaque, {list.Transparent.Count} transparent");
            // Opaque and transparent items share one limit of 40 groups per camera. The object
            // named at the end is just the first one found in its group.
            foreach (var g in list.Opaque.Concat(list.Transparent).GroupBy(i => (i.Mesh, i.Material)).OrderByDescending(g => g.Count()).Take(40))
                Console.WriteLine($"  {g.Count(),4} x {g.Key.Mesh.Name} ({g.Key.Mesh.VertexCount} v) / {g.Key.Material.Name} on {g.First().Renderer.GameObject.Name}");
        }
    }

    /// Also takes `--scene NAME` (another scene of the game), `--dump` (what each camera draws), `--off NAME` (deactivate an object), `--no-passes` (main camera without its image pass) and
    /// `--capture FILE FACTOR` (a supersampled screenshot at the end).
    public static int Run(string[] args)
    {
        int frames = 600, warmup = 120;
        // Looks at every position rather than at pairs, so unknown options pass unnoticed and the
        // last of a repeated option wins. Stopping one short keeps args[i + 1] in range. At least
        // one frame is kept because the averages and percentiles below need one.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames") frames = Math.Max(1, int.Parse(args[i + 1]));
            if (args[i] == "--warmup") warmup = Math.Max(0, int.Parse(args[i + 1]));
        }
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine("RenderBench needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }

        var runtime = new Runtime(new Log { WriteToConsole = false });
        GameInputTable.Register(runtime);
        SceneCatalog.Register(runtime);
        DevScenes.Register(runtime);
        int sceneArg = Array.IndexOf(args, "--scene");
        string scene = sceneArg >= 0 && sceneArg + 1 < args.Length ? args[sceneArg + 1] : ShowcaseScene.Name;
        var backend = new RaylibBackend { Title = "Trailfare bench", Width = 1280, Height = 720, TargetFps = -1, EnableAudio = false };
        using var host = new Host(runtime, backend);
        runtime.Scenes.LoadNow(scene);
        // The option can be repeated to switch off several objects; a name that is not found is
        // skipped.
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--off") runtime.Find(args[i + 1])?.SetActive(false);
        // --no-passes: the main camera without its image pass, to see what the pass costs.
        if (args.Contains("--no-passes"))
            foreach (var c in runtime.Find("Main Camera")?.Components ?? [])
                if (c is Behaviour b && b.GetType().Name == "Tint") b.Enabled = false;
        host.Step(warmup);
        if (args.Contains("--dump")) Dump(runtime);

        // Allocated before the allocation baseline is read, so the array itself does not count
        // towards the bytes per frame.
        var times = new double[frames];
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        int gcBefore = GC.CollectionCount(0);
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        long last = start;
        double tickMs = 0, renderMs = 0, endMs = 0;
        long allocInput = 0, allocTick = 0, allocRender = 0, allocEnd = 0;
        for (int i = 0; i < frames; i++)
        {
            // Four byte readings split the frame into input, update, draw and end, but time has
            // only three parts: t0 to t1 covers input and update together. The byte counter sees
            // this thread alone, so allocations on worker threads are missing.
            long t0 = Stopwatch.GetTimestamp();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            float dt = backend.BeginFrame();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            runtime.Tick(dt);
            long t1 = Stopwatch.GetTimestamp();
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            backend.Render();
            long t2 = Stopwatch.GetTimestamp();
            long a3 = GC.GetAllocatedBytesForCurrentThread();
            backend.EndFrame();
            runtime.EndFrame();
            long t3 = Stopwatch.GetTimestamp();
            long a4 = GC.GetAllocatedBytesForCurrentThread();
            allocInput += a1 - a0; allocTick += a2 - a1; allocRender += a3 - a2; allocEnd += a4 - a3;
            tickMs += (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            renderMs += (t2 - t1) * 1000.0 / Stopwatch.Frequency;
            endMs += (t3 - t2) * 1000.0 / Stopwatch.Frequency;
            long now = Stopwatch.GetTimestamp();
            // Measured from the end of the previous frame, not from t0, so the entries leave no
            // gaps and add up to the total used for the fps.
            times[i] = (now - last) / (double)Stopwatch.Frequency * 1000.0;
            last = now;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        double total = (last - start) / (double)Stopwatch.Frequency;
        // Processor time adds up all threads, so it can exceed the frame time: two threads busy
        // for 10 ms give 20 ms.
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        int gcs = GC.CollectionCount(0) - gcBefore;

        // --capture FILE FACTOR: a supersampled screenshot of the last state, through the app's request.
        int cap = Array.IndexOf(args, "--capture");
        // Runs after the totals are taken, so the extra frame that serves the request stays out of
        // the timings and bytes. Without both a file and a factor the option is ignored.
        if (cap >= 0 && cap + 2 < args.Length)
        {
            runtime.App.CaptureScreenshot(args[cap + 1], int.Parse(args[cap + 2]));
            host.RunFrame();
        }

        // Sorting loses the frame order, which nothing below needs; the percentiles are plain
        // indexes into the sorted array.
        Array.Sort(times);
        double median = times[frames / 2];
        // With 600 frames the index is 594 - 1 = 593, leaving six slower frames above it; with one
        // frame it is 0.
        double p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        Console.WriteLine($"RenderBench: {scene} at 1280x720, {frames} frames after {warmup} warm-up frames");
        Console.WriteLine($"  fps               {frames / total:F1}");
        Console.WriteLine($"  frame time median {median:F2} ms");
        Console.WriteLine($"  frame time p99    {p99:F2} ms");
        Console.WriteLine($"  frame time p10/p25/p75/p90 {times[frames / 10]:F2} / {times[frames / 4]:F2} / {times[frames * 3 / 4]:F2} / {times[frames * 9 / 10]:F2} ms");
        Console.WriteLine($"  CPU time          {cpuMs:F2} ms per frame, all threads (the software renderer's included)");
        Console.WriteLine($"  main thread       input+update {tickMs / frames:F2} ms, draw+present {renderMs / frames:F2} ms, end of frame {endMs / frames:F2} ms");
        Console.WriteLine($"  allocated by      input {allocInput} B, update {allocTick} B, draw {allocRender} B, end {allocEnd} B (all frames)");
        Console.WriteLine($"  draw calls        {backend.LastDrawCalls} per frame");
        Console.WriteLine($"  managed allocated {allocated / (double)frames:F1} bytes per frame ({gcs} gen-0 collections)");
        return 0;
    }
}

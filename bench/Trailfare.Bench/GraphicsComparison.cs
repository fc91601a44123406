using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Effects;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Bench;

/// The gameplay benchmark's graphics part: the three graphics settings measured in alternating blocks in one run,
/// each against low; and screenshots of six places of the valley in each setting (TRAILFARE_BENCH_GRAPHICS_SHOTS=DIR;
/// TRAILFARE_BENCH_SKY=golden takes them under the golden hour's sky).
public static class GraphicsComparison
{
    private static readonly GraphicsQuality[] Settings = [GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High];

    /// "low", "medium" or "high" store that setting before the scene loads; anything else stores low, so that the
    /// first launch's frame-rate probe never changes the look in the middle of a measurement.
    public static void StoreSetting(Runtime runtime, string? graphics) =>
        GraphicsSettings.Write(runtime.Store, graphics != null && GraphicsSettings.Parse(graphics) is { } q ? q : GraphicsQuality.Low);

    public static void Set(Runtime runtime, GraphicsQuality quality)
    {
        GraphicsSettings.Write(runtime.Store, quality);
        runtime.FindObjectOfType<GraphicsQualitySwitch>()?.Apply(quality);
    }

    public static void Compare(Host host, int frames, Action afterFrame, int block = 10)
    {
        var runtime = host.Runtime;
        foreach (var q in Settings)
        {
            Set(runtime, q);
            for (int i = 0; i < 60; i++) { host.RunFrame(); afterFrame(); }
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int gen0 = GC.CollectionCount(0);
        var (times, bytes) = AlternatingBlocks.Measure(host, Settings.Length, frames, block, m => Set(runtime, Settings[m]), afterFrame);
        Console.WriteLine($"Graphics settings compared: {frames} frames each, in alternating blocks of {block}, glare {GlareSettings.NameOf(GlareSettings.Read(runtime.Store))}");
        double lowMean = times[0].Average();
        double lowMedian = times[0].OrderBy(t => t).ElementAt(times[0].Count / 2);
        for (int m = 0; m < Settings.Length; m++)
        {
            var sorted = times[m].OrderBy(t => t).ToArray();
            double mean = sorted.Average(), median = sorted[sorted.Length / 2];
            string extra = m == 0 ? "" : $", {mean - lowMean:+0.00;-0.00} ms = {(mean - lowMean) / lowMean * 100:+0;-0} % of low's frame " +
                                         $"(by medians {(median - lowMedian) / lowMedian * 100:+0;-0} %)";
            Console.WriteLine($"  {GraphicsSettings.NameOf(Settings[m]),-8} {1000 / mean,6:F1} fps, mean {mean:F2} ms, median {median:F2} ms, " +
                              $"p99 {sorted[(int)(sorted.Length * 0.99)]:F2} ms, {bytes[m] / (double)sorted.Length:F1} bytes per frame{extra}");
        }
        Console.WriteLine($"  gen-0 collections {GC.CollectionCount(0) - gen0}");
    }

    /// Camera positions and the point each looks at.
    private static readonly (string Name, Vector3 Eye, Vector3 At)[] Places =
    [
        ("taxi-stand", new(5, 3.2f, -128), new(-9, 1.2f, -106)),
        ("parking-lot", new(52, 5f, -70), new(74, 0, -50)),
        ("race-start", new(-175, 3.5f, -214), new(-120, 1, -208)),
        ("stunt-park", new(-108, 6f, -72), new(-125, 1, -112)),
        ("bridge", new(7, 4.5f, 138), new(0, 2.5f, 190)),
        ("forest-trail", new(146, 3.2f, -196), new(156, 1.5f, -250)),
    ];

    public static void Shots(Host host, RaylibBackend backend, string folder)
    {
        var runtime = host.Runtime;
        Directory.CreateDirectory(folder);
        runtime.Time.TimeScale = 0f;
        var camera = runtime.FindWithTag(PlayerMarks.MainCameraTag);
        if (camera == null) return;
        if (camera.GetComponent<ChaseCamera>() is { } chase) chase.Enabled = false;
        if (camera.GetComponent<CameraSwitcher>() is { } switcher) switcher.Enabled = false;
        // TRAILFARE_BENCH_SKY=golden: under the golden hour's sky (a level picks one of the two at random).
        if (Environment.GetEnvironmentVariable("TRAILFARE_BENCH_SKY") == "golden" && camera.GetComponent<Trailfare.Engine.Rendering.Camera>() is { } view
            && runtime.FindObjectOfType<Trailfare.Level.GamePlayController>() is { skybox.Count: > 1 } controller)
            view.Sky = controller.skybox[1];
        foreach (var (name, eye, at) in Places)
        {
            camera.Transform.Position = new Vector3(eye.X, Content.World.ValleyWorld.GroundHeight(eye.X, eye.Z) + eye.Y, eye.Z);
            camera.Transform.LookAt(new Vector3(at.X, Content.World.ValleyWorld.GroundHeight(at.X, at.Z) + at.Y, at.Z));
            foreach (var q in Settings)
            {
                Set(runtime, q);
                for (int i = 0; i < 3; i++) host.RunFrame();
                backend.RequestScreenshot(Path.Combine(folder, $"{name}-{GraphicsSettings.NameOf(q)}.png"));
                host.RunFrame();
            }
        }
        Console.WriteLine($"  graphics shots    {folder}");
    }
}

using System.Globalization;

namespace Trailfare.Bench;

/// The showcase in a real window (needs a display: run the bench under xvfb-run). Skipped without one.
public sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";
    public string Description => "showcase at 1280x720 in a window: fps, median and p99 frame time, bytes per frame";

    public void Run(BenchOptions options)
    {
        Console.WriteLine($"== {Name}: {Description}");
        RenderBench.Run(["--frames", Math.Max(600, options.MeasuredFrames).ToString(CultureInfo.InvariantCulture),
            "--warmup", Math.Min(options.WarmupFrames, 300).ToString(CultureInfo.InvariantCulture)]);
    }
}

/*
 * Runs a frame delegate in two phases, an uncounted warm-up and then a timed loop, and turns the
 * raw timestamps into microsecond figures. Measure takes its counter readings tightly around the
 * timed loop, so set-up and statistics stay out of the byte counts. Print only formats the
 * returned Result, so a caller can also read the figures itself.
 */
using System.Diagnostics;

namespace Trailfare.Bench;

/// Times a frame function over many frames and counts the managed memory it allocates.
public static class FrameMeter
{
    public sealed record Result(double MeanMicros, double MedianMicros, double P99Micros, double MaxMicros,
        double ThreadBytesPerFrame, double TotalBytesPerFrame, int Gen0Collections, int Frames);

    /// Warms up for <paramref name="warmupFrames"/> frames and at least <paramref name="minWarmupSeconds"/> of wall time, so that
    /// the JIT has promoted the frame loop to optimised code, then measures <paramref name="frames"/> frames.
    public static Result Measure(Action frame, int warmupFrames, int frames, Action? beforeMeasuring = null, double minWarmupSeconds = 3)
    {
        var warm = Stopwatch.StartNew();
        // Both limits must be reached: a quick frame runs far more than warmupFrames times, until
        // the seconds are up.
        for (int i = 0; i < warmupFrames || warm.Elapsed.TotalSeconds < minWarmupSeconds; i++) frame();
        beforeMeasuring?.Invoke();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Allocated before the counters are read, so the array is not charged to the frames. At
        // least one frame is required, since averaging an empty array throws.
        var ticks = new long[frames];
        int gen0 = GC.CollectionCount(0);
        long threadBefore = GC.GetAllocatedBytesForCurrentThread();
        long totalBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        long threadBytes = GC.GetAllocatedBytesForCurrentThread() - threadBefore;
        long totalBytes = GC.GetTotalAllocatedBytes(precise: true) - totalBefore;
        gen0 = GC.CollectionCount(0) - gen0;

        // Sorting in place loses the frame order, but the percentiles and the maximum at ticks[^1]
        // depend on it.
        Array.Sort(ticks);
        double toMicros = 1_000_000.0 / Stopwatch.Frequency;
        double mean = ticks.Average() * toMicros;
        // Nearest rank, without interpolation: for 250 frames, 0.99 gives 247.5, rounded up to
        // 248, so index 247.
        double Percentile(double p) => ticks[Math.Min(frames - 1, (int)Math.Ceiling(p * frames) - 1)] * toMicros;
        return new Result(mean, Percentile(0.5), Percentile(0.99), ticks[^1] * toMicros,
            (double)threadBytes / frames, (double)totalBytes / frames, gen0, frames);
    }

    public static void Print(string title, Result r)
    {
        Console.WriteLine(title);
        Console.WriteLine($"  frames measured          {r.Frames}");
        Console.WriteLine($"  mean frame cost          {r.MeanMicros,10:F1} µs");
        Console.WriteLine($"  median frame cost        {r.MedianMicros,10:F1} µs");
        Console.WriteLine($"  99th percentile          {r.P99Micros,10:F1} µs");
        Console.WriteLine($"  worst frame              {r.MaxMicros,10:F1} µs");
        Console.WriteLine($"  allocated per frame      {r.ThreadBytesPerFrame,10:F1} B (main thread)");
        Console.WriteLine($"  allocated per frame      {r.TotalBytesPerFrame,10:F1} B (all threads)");
        Console.WriteLine($"  gen-0 collections        {r.Gen0Collections,10}");
    }
}

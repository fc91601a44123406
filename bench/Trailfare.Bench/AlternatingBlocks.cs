using System.Diagnostics;
using Trailfare.Engine.Hosting;

namespace Trailfare.Bench;

/// Measures several modes of one running scene in turn, in short alternating blocks, so that each mode sees the
/// same stretch of play and the same machine load: the frame times and the managed bytes allocated per mode.
public static class AlternatingBlocks
{
    public sealed record Result(List<double>[] Times, long[] Bytes);

    /// <paramref name="frames"/> measured frames per mode in blocks of <paramref name="block"/>. Before each block
    /// <paramref name="set"/> switches to its mode and one frame runs unmeasured (what a switch makes anew);
    /// <paramref name="afterFrame"/> runs after every frame and <paramref name="measuredFrame"/> after each
    /// measured one (with the mode).
    public static Result Measure(Host host, int modes, int frames, int block, Action<int> set, Action afterFrame,
        Action<int>? measuredFrame = null) => Measure(host.RunFrame, modes, frames, block, set, afterFrame, measuredFrame);

    /// The same with <paramref name="frame"/> in place of the host's frame (a frame drawn some other way).
    public static Result Measure(Action frame, int modes, int frames, int block, Action<int> set, Action afterFrame,
        Action<int>? measuredFrame = null)
    {
        // Room for every frame measured (whole blocks, so more than asked when the blocks do not divide it): a list
        // growing inside a block would count against that block's mode.
        int measured = (frames + block - 1) / block * block;
        var times = Enumerable.Range(0, modes).Select(_ => new List<double>(measured)).ToArray();
        var bytes = new long[modes];
        for (int done = 0; done < frames; done += block)
        {
            for (int m = 0; m < modes; m++)
            {
                set(m);
                frame();
                afterFrame();
                long alloc = GC.GetAllocatedBytesForCurrentThread();
                long last = Stopwatch.GetTimestamp();
                for (int i = 0; i < block; i++)
                {
                    frame();
                    afterFrame();
                    long now = Stopwatch.GetTimestamp();
                    times[m].Add((now - last) * 1000.0 / Stopwatch.Frequency);
                    last = now;
                    measuredFrame?.Invoke(m);
                }
                bytes[m] += GC.GetAllocatedBytesForCurrentThread() - alloc;
            }
        }
        return new Result(times, bytes);
    }

    /// Runs every mode for <paramref name="warmUpFrames"/> frames, so that what each makes once (materials, shader
    /// variants, uploads) is made before measuring, then collects garbage so that none falls inside a block.
    public static void WarmUp(Host host, int modes, int warmUpFrames, Action<int> set, Action afterFrame)
    {
        for (int m = 0; m < modes; m++)
        {
            set(m);
            for (int i = 0; i < warmUpFrames; i++)
            {
                host.RunFrame();
                afterFrame();
            }
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// One line per mode: frames a second, mean, median and 99th percentile, bytes per frame, and for every mode
    /// after the first its cost in milliseconds and in per cent of <paramref name="against"/> (the first mode's frame).
    public static void Print(Result result, IReadOnlyList<string> names, int nameWidth, string against)
    {
        var (times, bytes) = result;
        double firstMean = times[0].Average();
        double firstMedian = times[0].OrderBy(t => t).ElementAt(times[0].Count / 2);
        for (int m = 0; m < times.Length; m++)
        {
            var sorted = times[m].OrderBy(t => t).ToArray();
            double mean = sorted.Average(), median = sorted[sorted.Length / 2];
            string extra = m == 0 ? "" : $", {mean - firstMean:+0.00;-0.00} ms = {(mean - firstMean) / firstMean * 100:+0;-0} % of {against} " +
                                         $"(by medians {(median - firstMedian) / firstMedian * 100:+0;-0} %)";
            Console.WriteLine($"  {names[m].PadRight(nameWidth)} {1000 / mean,6:F1} fps, mean {mean:F2} ms, median {median:F2} ms, " +
                              $"p99 {sorted[(int)(sorted.Length * 0.99)]:F2} ms, {bytes[m] / (double)sorted.Length:F1} bytes per frame{extra}");
        }
    }
}

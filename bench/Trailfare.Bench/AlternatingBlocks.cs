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
}

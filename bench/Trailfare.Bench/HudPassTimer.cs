using System.Diagnostics;
using System.Runtime.InteropServices;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Bench;

/// Times the canvases' pass on the main thread (from just before the painter to just after it), apart for the
/// frames the map's camera drew in and those it skipped: a wait inside the pass for the software renderer to
/// finish a picture shows as a longer pass on the frames that picture was drawn.
public sealed class HudPassTimer
{
    private readonly Runtime runtime;
    private readonly Camera? mapCamera;
    private readonly Mark start, stop;
    private long began;
    private double beganCpu;

    public double[] Milliseconds { get; } = new double[2];
    /// The main thread's own CPU time in the pass: what is not waiting.
    public double[] CpuMilliseconds { get; } = new double[2];
    public int[] Frames { get; } = new int[2];
    public bool Counting { get; set; }

    public HudPassTimer(Runtime runtime, Camera? mapCamera)
    {
        this.runtime = runtime;
        this.mapCamera = mapCamera;
        start = new Mark(99, () =>
        {
            beganCpu = ThreadCpuMs();
            began = Stopwatch.GetTimestamp();
        });
        stop = new Mark(101, Stop);
        runtime.Overlays.Add(start);
        runtime.Overlays.Add(stop);
    }

    public void Remove()
    {
        runtime.Overlays.Remove(start);
        runtime.Overlays.Remove(stop);
    }

    private void Stop()
    {
        if (!Counting) return;
        int kind = mapCamera is { IsActiveAndEnabled: true } ? 1 : 0;
        Milliseconds[kind] += (Stopwatch.GetTimestamp() - began) * 1000.0 / Stopwatch.Frequency;
        CpuMilliseconds[kind] += ThreadCpuMs() - beganCpu;
        Frames[kind]++;
    }

    public string Report() =>
        $"HUD pass on the main thread: {Mean(Milliseconds, 1):F3} ms ({Mean(CpuMilliseconds, 1):F3} ms of it working) on frames the map camera drew ({Frames[1]}), " +
        $"{Mean(Milliseconds, 0):F3} ms ({Mean(CpuMilliseconds, 0):F3} ms working) on frames it skipped ({Frames[0]})";

    private double Mean(double[] ms, int kind) => Frames[kind] == 0 ? 0 : ms[kind] / Frames[kind];

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    private static double ThreadCpuMs() =>
        ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;

    private sealed class Mark(int order, Action action) : IOverlayPass
    {
        public int Order => order;
        public void Draw(int screenWidth, int screenHeight) => action();
    }
}

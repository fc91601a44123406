/*
 * Measures frame cost under a steady load of scheduled calls and routines. Run registers a scene
 * whose builder adds the components, loads it, then lets FrameMeter drive the headless host at
 * 1/60 s a frame. Each component starts its own work in Start and keeps it going, so the load
 * lasts through warmup and measurement.
 */
using System.Collections;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;

namespace Trailfare.Bench;

/// Many scheduled calls and routines at once: 1,000 components, each with a repeating call, a one-shot call it
/// re-arms, and a routine alternating game-time waits and frames.
public sealed class TimersBenchmark : IBenchmark
{
    public string Name => "timers";
    public string Description => "1,000 components with repeating calls, re-armed one-shot calls and routines";

    public void Run(BenchOptions options)
    {
        var runtime = new Runtime(new Log { WriteToConsole = false });
        using var host = new Host(runtime, new HeadlessBackend(1f / 60f));
        runtime.Scenes.Add("Timers", rt =>
        {
            for (int i = 0; i < 1000; i++) rt.Create("Timer" + i).AddComponent<Timed>();
        });
        runtime.Scenes.LoadNow("Timers");
        var result = FrameMeter.Measure(host.RunFrame, options.WarmupFrames, options.MeasuredFrames);
        FrameMeter.Print($"Timers: {runtime.Scheduler.PendingCount} pending calls, {runtime.Routines.RunningCount} routines", result);
    }

    private sealed class Timed : Behaviour
    {
        /// <summary>
        /// One wait object serves each pass of the loop, so the routine allocates no new one per
        /// wait.
        /// </summary>
        private readonly WaitForSeconds wait = new(0.1f);
        private Action? rearm;
        private int count;
        protected internal override void Start()
        {
            rearm = Rearm; // made once: scheduling a cached delegate allocates nothing
            // Seven frames at 1/60 s, against about three for the one-shot call and six for the
            // wait, so the work is spread unevenly over frames.
            InvokeRepeating(Count, 7f / 60f, 7f / 60f);
            Invoke(rearm, 0.05f);
            StartRoutine(Loop());
        }
        private void Count() => count++;
        /// <summary>
        /// Start sets the field before the first call is scheduled, so it is not null here.
        /// </summary>
        private void Rearm() => Invoke(rearm!, 0.05f);
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return wait;
                yield return null;
                // The count rises from 0, so the routine keeps running throughout the bench.
                if (count < 0) yield break;
            }
        }
    }
}

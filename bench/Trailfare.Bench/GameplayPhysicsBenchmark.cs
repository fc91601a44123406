using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Numerics;
using Trailfare.Content.World;
using Trailfare.DevTools;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Storage;
using Trailfare.Level;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.Bench;

/// The real gameplay scene (level 0: the valley's height-field terrain, the town's static colliders, the stations'
/// trigger zones) headless, with the vehicle driving up the main road under its own controls: the cost of a frame of
/// one physics step and the managed bytes it allocates, overall and per block of frames, so that a warm-up growth
/// can be told from a steady leak. The clock is virtual (one 0.02 s step a frame) and the random seed fixed, so two runs
/// drive the same route; the warm-up lasts until the JIT has settled. TRAILFARE_BENCH_ALLOC=1 also lists the types the
/// runtime's allocation sampling saw.
public sealed class GameplayPhysicsBenchmark : IBenchmark
{
    public string Name => "gameplay-physics";
    public string Description => "the gameplay scene, level 0, headless, the vehicle driving up the main road";

    private const int Block = 1000;

    public void Run(BenchOptions options)
    {
        var runtime = new Runtime(new Log { WriteToConsole = false }) { Store = new MemoryStore(), Random = new Random(1) };
        GameInputTable.Register(runtime);
        runtime.Store.SetInt("LevelNo", 0);
        runtime.Store.SetInt("UnLocked", 1);
        SceneCatalog.Register(runtime);
        using var host = new Host(runtime, new HeadlessBackend(runtime.Time.FixedDeltaTime));
        runtime.Scenes.LoadNow(GamePlayScene.Name);

        var ui = runtime.FindObjectOfType<UIHandler>();
        // Around the ring road with the autopilot's hands on the vehicle's own controls: over the terrain, past the
        // town's colliders and through the stations' zones, for as long as the benchmark runs.
        var tour = runtime.Create("BenchTour").AddComponent<RingTour>();
        tour.Target = runtime.Create("BenchTourTarget").Transform;
        // The level opens its help (and freezes play) after a moment, and its tips open it again on the way.
        void Frame()
        {
            host.RunFrame();
            if (runtime.Time.TimeScale < 1f) ui?.ResumeButtonPressed();
        }

        using var sampler = Environment.GetEnvironmentVariable("TRAILFARE_BENCH_ALLOC") == "1" ? new AllocationSampler() : null;
        int warmup = JitSettle.WarmUp(Frame, Math.Min(options.WarmupFrames, 600));
        sampler?.Clear();
        tour.AllocatedBytes = 0;

        int frames = Math.Max(options.MeasuredFrames, 4000);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var ticks = new long[frames];
        var blocks = new List<long>(frames / Block + 1);
        var player = runtime.FindWithTag(PlayerMarks.PlayerTag);
        var route = new List<float>(frames / Block + 1);
        long blockStart = GC.GetAllocatedBytesForCurrentThread(), tourAtBlockStart = 0;
        long before = blockStart;
        int gen0 = GC.CollectionCount(0);
        long syncsBefore = JitSettle.SyncCount(runtime.Physics) ?? 0, stepsBefore = runtime.Physics.StepCount;
        long stepTicksBefore = JitSettle.StepTicks(runtime.Physics) ?? 0;
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            Frame();
            ticks[i] = Stopwatch.GetTimestamp() - t;
            if ((i + 1) % Block == 0)
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                blocks.Add(now - blockStart - (tour.AllocatedBytes - tourAtBlockStart));
                blockStart = now;
                tourAtBlockStart = tour.AllocatedBytes;
                if (player != null) route.Add(player.Transform.Position.Z);
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long? syncs = JitSettle.SyncCount(runtime.Physics) - syncsBefore;
        long steps = runtime.Physics.StepCount - stepsBefore;
        long? stepTicks = JitSettle.StepTicks(runtime.Physics) - stepTicksBefore;
        gen0 = GC.CollectionCount(0) - gen0;

        double toMicros = 1_000_000.0 / Stopwatch.Frequency;
        double mean = ticks.Average() * toMicros;
        Array.Sort(ticks);
        double p99 = ticks[Math.Min(frames - 1, (int)Math.Ceiling(0.99 * frames) - 1)] * toMicros;
        Console.WriteLine($"Gameplay physics: level 0 headless, {runtime.Physics.BodyCount} bodies, {runtime.Physics.ColliderCount} colliders, " +
                          $"{frames} frames of one step after {warmup} warm-up frames (until the JIT settled)");
        Console.WriteLine($"  mean frame cost          {mean,10:F1} µs");
        Console.WriteLine($"  99th percentile          {p99,10:F1} µs");
        Console.WriteLine($"  physics step             {(stepTicks is { } st ? (st * 1e6 / Stopwatch.Frequency / Math.Max(1, steps)).ToString("F1") + " µs" : "not timed by this build"),10} (sync, forces, Jitter, write-back, contacts)");
        Console.WriteLine($"  scene syncs per step     {(syncs is { } n ? (n / (double)Math.Max(1, steps)).ToString("F2") : "not counted by this build"),10}");
        Console.WriteLine($"  allocated per frame      {allocated / (double)frames,10:F1} B (main thread, {gen0} gen-0 collections)");
        Console.WriteLine($"  of which the tour's own  {tour.AllocatedBytes / (double)frames,10:F1} B (its route planning)");
        Console.WriteLine($"  per block of {Block}       {string.Join(" ", blocks.Select(b => (b / (double)Block).ToString("F1")))} B per frame, the tour's own left out");
        if (player != null) Console.WriteLine($"  player's z by block      {string.Join(" ", route.Select(z => z.ToString("F0")))}");
        if (player != null) Console.WriteLine($"  player at                {player.Transform.Position:F0}, speed {player.GetComponent<VehicleController>()?.Speed ?? 0:F0}");
        sampler?.Print();
    }

    /// Drives the player's vehicle from point to point of the ring road, round and round.
    public sealed class RingTour : Behaviour
    {
        public Transform? Target;
        /// What the tour's own route planning allocated (the autopilot replans every few seconds): not the game's.
        public long AllocatedBytes;
        private readonly AutopilotDriver driver = new(AutopilotRoutes.Valley);
        private IReadOnlyList<Vector3> points = [];
        private int next = -1;

        protected internal override void Update()
        {
            if (Target == null) return;
            if (next < 0)
            {
                points = RoadNetwork.Get("RingRoad").Points;
                var player = Runtime.FindWithTag(PlayerMarks.PlayerTag);
                if (player == null || points.Count == 0) return;
                next = Nearest(player.Transform.Position);
                Target.Position = points[next];
            }
            if (driver.Vehicle != null && Vector3.Distance(driver.Vehicle.Transform.Position, Target.Position) < 15f)
            {
                next = (next + 3) % points.Count;
                Target.Position = points[next];
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            driver.Drive(Runtime, Target, Time.DeltaTime);
            AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        private int Nearest(Vector3 p)
        {
            int best = 0;
            for (int i = 1; i < points.Count; i++)
                if (Vector3.DistanceSquared(points[i], p) < Vector3.DistanceSquared(points[best], p)) best = i;
            return best;
        }
    }

    /// Listens to the runtime's allocation sampling (one event per ~100 KB allocated) and counts the types it names.
    private sealed class AllocationSampler : EventListener
    {
        private readonly Dictionary<string, int> counts = new();
        private readonly object gate = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            int index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            string type = index >= 0 ? e.Payload[index]?.ToString() ?? "?" : "?";
            lock (gate) counts[type] = counts.GetValueOrDefault(type) + 1;
        }

        public void Clear()
        {
            lock (gate) counts.Clear();
        }

        public void Print()
        {
            lock (gate)
            {
                Console.WriteLine("  allocation samples (type: count)");
                foreach (var (type, n) in counts.OrderByDescending(p => p.Value)) Console.WriteLine($"    {n,5}  {type}");
            }
        }
    }
}

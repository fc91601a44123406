using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Engine.Physics;

namespace Trailfare.Bench;

/// Cost of the physics step: 30 loose crates tumbling among 200 static boxes and 20 trigger zones, a kinematic
/// sweeper that keeps stirring them, and four ray casts a step (as a ray-cast vehicle does). One frame of 0.02 s
/// is exactly one physics step. Run twice: with sleeping allowed (the usual case) and with every crate kept awake.
public sealed class PhysicsBench : IBenchmark
{
    private const float Step = 0.02f;

    public string Name => "physics";
    public string Description => "30 crates, 200 static boxes, 20 trigger zones, a kinematic sweeper, 4 rays a step";

    public void Run(BenchOptions options) => Run(options.WarmupFrames, options.MeasuredFrames);

    /// Prints the mean and 99th-percentile step cost and the managed bytes allocated per step.
    public static void Run(int warmupSteps = 600, int measuredSteps = 3000)
    {
        Measure("Physics step, sleeping allowed", allowSleeping: true, warmupSteps, measuredSteps);
        Measure("Physics step, every crate kept awake", allowSleeping: false, warmupSteps, measuredSteps);
        MeasureTerrain();
    }

    /// Building a terrain collider of 200 × 200 cells (80,000 triangles), as a scene load does.
    private static void MeasureTerrain()
    {
        var heights = new float[201, 201];
        for (int x = 0; x < 201; x++)
            for (int z = 0; z < 201; z++)
                heights[x, z] = MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.13f) * 3f;
        var runtime = new Runtime(new Log { WriteToConsole = false });
        using var host = new Host(runtime, new HeadlessBackend(Step));
        runtime.Scenes.Add("Terrain", rt =>
        {
            var field = rt.Create("terrain");
            field.Transform.Position = new Vector3(-400, 0, -400);
            var collider = field.AddComponent<HeightFieldCollider>();
            collider.Heights = heights;
            collider.Size = new Vector3(800, 1, 800);
        });
        runtime.Scenes.LoadNow("Terrain");
        long memory = GC.GetTotalMemory(true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.RunFrame(); // the first step builds the shapes
        double buildMs = clock.Elapsed.TotalMilliseconds;
        long built = GC.GetTotalMemory(true) - memory;
        var result = FrameMeter.Measure(host.RunFrame, 100, 1000, minWarmupSeconds: 0.5);
        Console.WriteLine($"Terrain collider, 200 x 200 cells: built in {buildMs:F0} ms, {built / 1e6:F1} MB; " +
                          $"then {result.MeanMicros:F1} us a step with nothing on it");
    }

    private static void Measure(string title, bool allowSleeping, int warmupSteps, int measuredSteps)
    {
        var runtime = new Runtime(new Log { WriteToConsole = false });
        using var host = new Host(runtime, new HeadlessBackend(Step));
        Rigidbody? sweeper = null;
        var crates = new List<Rigidbody>();
        runtime.Scenes.Add("PhysicsBench", rt => sweeper = Build(rt, crates));
        runtime.Scenes.LoadNow("PhysicsBench");
        var physics = runtime.Physics;
        physics.AllowSleeping = allowSleeping;
        int rayMask = ~(1 << 8);
        long step = 0;

        void OneStep()
        {
            float angle = step * Step * 0.6f;
            sweeper!.MovePosition(new Vector3(MathF.Cos(angle) * 18f, 1f, MathF.Sin(angle) * 18f));
            sweeper.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle));
            host.RunFrame();
            var chassis = crates[(int)(step % crates.Count)].Transform.Position;
            for (int w = 0; w < 4; w++)
                physics.Raycast(chassis + new Vector3(w < 2 ? -1 : 1, 0.5f, w % 2 == 0 ? -1 : 1), -Vector3.UnitY, out _, 3f, rayMask);
            step++;
        }

        var result = FrameMeter.Measure(OneStep, warmupSteps, measuredSteps);
        int awake = crates.Count(c => !c.IsSleeping);
        FrameMeter.Print($"{title}: {physics.BodyCount} bodies, {awake}/{crates.Count} crates awake at the end", result);
    }

    private static Rigidbody Build(Runtime rt, List<Rigidbody> crates)
    {
        var ground = rt.Create("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);

        var random = new Random(7);
        for (int i = 0; i < 199; i++)
        {
            var box = rt.Create("static " + i);
            box.Transform.Position = new Vector3(random.Next(-50, 50), 0.5f + random.Next(0, 3), random.Next(-50, 50));
            box.Transform.EulerAngles = new Vector3(0, random.Next(0, 90), 0);
            box.AddComponent<BoxCollider>().Size = new Vector3(1 + random.Next(0, 3), 1, 1 + random.Next(0, 3));
        }

        for (int i = 0; i < 20; i++)
        {
            var zone = rt.Create("zone " + i);
            zone.Transform.Position = new Vector3(MathF.Cos(i * 0.314f) * 18f, 1f, MathF.Sin(i * 0.314f) * 18f);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(4, 2, 4);
            trigger.IsTrigger = true;
            zone.AddComponent<ZoneCounter>();
        }

        for (int i = 0; i < 30; i++)
        {
            var crate = rt.Create("crate " + i);
            crate.Layer = 8;
            crate.Transform.Position = new Vector3(MathF.Cos(i * 0.21f) * 18f, 1f + (i % 3) * 1.2f, MathF.Sin(i * 0.21f) * 18f);
            crate.AddComponent<BoxCollider>();
            var rb = crate.AddComponent<Rigidbody>();
            rb.Mass = 20f;
            rb.Drag = 0.1f;
            crates.Add(rb);
        }

        var sweeperObject = rt.Create("sweeper");
        sweeperObject.Transform.Position = new Vector3(18, 1, 0);
        sweeperObject.AddComponent<BoxCollider>().Size = new Vector3(6, 2, 1);
        var sweeper = sweeperObject.AddComponent<Rigidbody>();
        sweeper.IsKinematic = true;
        return sweeper;
    }

    /// Counts its stays, as the game's stations do.
    private sealed class ZoneCounter : Behaviour
    {
        public int Stays;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }
}

using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Content.Vehicles;
using Trailfare.Engine.Physics;
using Trailfare.Platform;

namespace Trailfare.Bench;

/// Cost of the physics step: 30 loose crates tumbling among 200 static boxes and 20 trigger zones, a kinematic
/// sweeper that keeps stirring them, and four ray casts a step (as a ray-cast vehicle does). One frame of 0.02 s
/// is exactly one physics step. Run with sleeping allowed (the usual case), with every crate kept awake, and with the
/// game's vehicle driving among the crates.
public sealed class PhysicsBench : IBenchmark
{
    private const float Step = 0.02f;

    public string Name => "physics";
    public string Description => "30 crates, 200 static boxes, 20 trigger zones, a kinematic sweeper, 4 rays a step";

    public void Run(BenchOptions options) => Run(Math.Min(options.WarmupFrames, 300), options.MeasuredFrames);

    /// Prints the mean and 99th-percentile step cost and the managed bytes allocated per step.
    public static void Run(int warmupSteps = 300, int measuredSteps = 2000)
    {
        Measure("Physics step, sleeping allowed", allowSleeping: true, withVehicle: false, warmupSteps, measuredSteps);
        Measure("Physics step, every crate kept awake", allowSleeping: false, withVehicle: false, warmupSteps, measuredSteps);
        Measure("Physics step with a vehicle driving circles among them", allowSleeping: true, withVehicle: true,
            warmupSteps, measuredSteps);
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

    private static void Measure(string title, bool allowSleeping, bool withVehicle, int warmupSteps, int measuredSteps)
    {
        // A first scene only warms the code up (the JIT promotes it after a while of wall time), so that the measured
        // scene starts fresh: crates tumbling and the vehicle driving, not a pile that has long gone to sleep.
        Scenario(allowSleeping, withVehicle, warmupSteps, 200, minWarmupSeconds: 3, print: null);
        Scenario(allowSleeping, withVehicle, warmupSteps, measuredSteps, minWarmupSeconds: 0, print: title);
    }

    private static void Scenario(bool allowSleeping, bool withVehicle, int warmupSteps, int measuredSteps,
        double minWarmupSeconds, string? print)
    {
        var runtime = new Runtime(new Log { WriteToConsole = false });
        GameInputTable.Register(runtime);
        using var host = new Host(runtime, new HeadlessBackend(Step));
        Rigidbody? sweeper = null;
        var crates = new List<Rigidbody>();
        VehicleController? vehicle = null;
        runtime.Scenes.Add("PhysicsBench", rt =>
        {
            sweeper = Build(rt, crates);
            if (withVehicle) vehicle = Vehicle(rt);
        });
        runtime.Scenes.LoadNow("PhysicsBench");
        var physics = runtime.Physics;
        physics.AllowSleeping = allowSleeping;
        int rayMask = ~(1 << 8);
        long step = 0;

        void OneStep()
        {
            float angle = step * Step * 0.6f;
            float reach = 17f + 6f * MathF.Sin(angle * 2.3f);
            sweeper!.MovePosition(new Vector3(MathF.Cos(angle) * reach, 1f, MathF.Sin(angle) * reach));
            sweeper.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle));
            host.RunFrame();
            var chassis = crates[(int)(step % crates.Count)].Transform.Position;
            for (int w = 0; w < 4; w++)
                physics.Raycast(chassis + new Vector3(w < 2 ? -1 : 1, 0.5f, w % 2 == 0 ? -1 : 1), -Vector3.UnitY, out _, 3f, rayMask);
            step++;
        }

        long syncsBefore = JitSettle.SyncCount(physics) ?? 0, stepsBefore = physics.StepCount;
        long stepTicksBefore = JitSettle.StepTicks(physics) ?? 0;
        var result = FrameMeter.Measure(OneStep, warmupSteps, measuredSteps, minWarmupSeconds: minWarmupSeconds);
        long? syncs = JitSettle.SyncCount(physics) - syncsBefore;
        long steps = physics.StepCount - stepsBefore;
        long? stepTicks = JitSettle.StepTicks(physics) - stepTicksBefore;
        if (print == null) return;
        string title = print;
        int awake = crates.Count(c => !c.IsSleeping);
        string driving = vehicle == null ? "" : $", vehicle at {vehicle.Body!.Velocity.Length() * 3.6f:F0} km/h";
        FrameMeter.Print($"{title}: {physics.BodyCount} bodies, {awake}/{crates.Count} crates awake at the end{driving}", result);
        Console.WriteLine($"  physics step             {(stepTicks is { } st ? (st * 1e6 / System.Diagnostics.Stopwatch.Frequency / Math.Max(1, steps)).ToString("F1") + " µs" : "not timed by this build"),10} (sync, forces, Jitter, write-back, contacts)");
        Console.WriteLine($"  scene syncs per step     {(syncs is { } n ? (n / (double)Math.Max(1, steps)).ToString("F2") : "not counted by this build"),10}");

        // A fresh world grows Jitter's contact pools whenever more pairs touch at once than ever before; once they
        // have seen the scene's busiest moments a step allocates nothing.
        for (int i = 0; i < 15000; i++) OneStep();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measuredSteps; i++) OneStep();
        double steady = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / measuredSteps;
        Console.WriteLine($"  allocated per frame      {steady,10:F1} B (main thread, {measuredSteps} steps after 15000 more)");
    }

    private static Rigidbody Build(Runtime rt, List<Rigidbody> crates)
    {
        var ground = rt.Create("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);

        // An arena wall keeps the crates where the sweeper comes round.
        for (int side = 0; side < 4; side++)
        {
            var wall = rt.Create("wall " + side);
            float a = side * MathF.PI / 2;
            wall.Transform.Position = new Vector3(MathF.Cos(a) * 26f, 1f, MathF.Sin(a) * 26f);
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 53);
        }

        var random = new Random(7);
        for (int i = 0; i < 195; i++)
        {
            var box = rt.Create("static " + i);
            // Outside the middle, where the crates, the sweeper and the vehicle go round.
            Vector3 at;
            do at = new Vector3(random.Next(-55, 55), 0.5f + random.Next(0, 3), random.Next(-55, 55));
            while (at.X * at.X + at.Z * at.Z < 28 * 28);
            box.Transform.Position = at;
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

    /// The game's taxi, gas held and steering left, so that it drives circles through the crates.
    private static VehicleController Vehicle(Runtime rt)
    {
        var car = VehiclePrefabs.Create(rt, 0);
        car.Transform.Position = new Vector3(2, 0.3f, -6);
        var controller = car.GetComponent<VehicleController>()!;
        controller.ControlType = TouchControlType.ControllerPedals;
        controller.GasPedalHeld = true;
        controller.SteerLeftHeld = true;
        controller.MaxSpeed = 35f;
        return controller;
    }

    /// Counts its stays, as the game's stations do.
    private sealed class ZoneCounter : Behaviour
    {
        public int Stays;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }
}

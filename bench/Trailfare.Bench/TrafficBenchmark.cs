using System.Diagnostics;
using System.Numerics;
using Trailfare.Content.Vehicles;
using Trailfare.Content.World;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;

namespace Trailfare.Bench;

/// Traffic cars on the valley (its terrain collider, roads and town): each keeps to the ground with one ray a frame
/// and rolls four wheels, as the level's traffic does. Frames are measured with none, 3, 27 and 99 cars spread round
/// main street and the cross street, in alternating blocks in one run, and each count's cost over no cars is printed
/// per car: it should stay the same as the cars grow in number.
public sealed class TrafficBenchmark : IBenchmark
{
    public string Name => "traffic";
    public string Description => "traffic cars on the valley: frame cost per car with 3, 27 and 99 cars";

    private static readonly int[] Counts = [0, 3, 27, 99];
    private const int Block = 50;

    public void Run(BenchOptions options)
    {
        var hosts = Counts.Select(Make).ToArray();
        foreach (var (host, _) in hosts) JitSettle.WarmUp(host.RunFrame, Math.Min(options.WarmupFrames, 300));

        var ticks = new long[Counts.Length];
        var frames = new int[Counts.Length];
        int rounds = Math.Max(options.MeasuredFrames, 2000) / Block;
        for (int round = 0; round < rounds; round++)
            for (int i = 0; i < hosts.Length; i++)
            {
                var host = hosts[i].Host;
                long start = Stopwatch.GetTimestamp();
                for (int f = 0; f < Block; f++) host.RunFrame();
                ticks[i] += Stopwatch.GetTimestamp() - start;
                frames[i] += Block;
            }

        double Micros(int i) => ticks[i] * 1e6 / Stopwatch.Frequency / frames[i];
        Console.WriteLine($"Traffic on the valley, headless, {frames[0]} frames per count in alternating blocks of {Block}:");
        Console.WriteLine($"  no cars: {Micros(0),8:F1} µs a frame");
        for (int i = 1; i < Counts.Length; i++)
            Console.WriteLine($"  {Counts[i],3} cars: {Micros(i),8:F1} µs a frame, {(Micros(i) - Micros(0)) / Counts[i],6:F2} µs a car");
        foreach (var (host, runtime) in hosts)
        {
            host.Dispose();
            runtime.Physics.Dispose();
        }
    }

    private static (Host Host, Runtime Runtime) Make(int cars)
    {
        var runtime = new Runtime(new Log { WriteToConsole = false }) { Random = new Random(1) };
        var host = new Host(runtime, new HeadlessBackend(runtime.Time.FixedDeltaTime));
        runtime.Scenes.Add("Traffic", rt =>
        {
            ValleyWorld.Build(rt);
            var mainStreet = new[] { new Vector3(3, 0, -185), new Vector3(3, 0, 120), new Vector3(-3, 0, 120), new Vector3(-3, 0, -185) };
            var crossStreet = new[] { new Vector3(-180, 0, -3), new Vector3(180, 0, -3), new Vector3(180, 0, 3), new Vector3(-180, 0, 3) };
            for (int i = 0; i < cars; i++)
            {
                var loop = i % 2 == 0 ? mainStreet : crossStreet;
                // Spread along the loop's first side.
                float along = (i / 2 + 0.5f) / ((cars + 1) / 2);
                Car(rt, i % 3, loop, Vector3.Lerp(loop[0], loop[1], along));
            }
        });
        runtime.Scenes.LoadNow("Traffic");
        return (host, runtime);
    }

    private static void Car(Runtime rt, int model, Vector3[] loop, Vector3 start)
    {
        var car = VehiclePrefabs.CreateDisplayModel(rt, model, null);
        var driver = car.AddComponent<TrafficDriver>();
        driver.Loop.Add(start);
        for (int i = 1; i <= loop.Length; i++) driver.Loop.Add(loop[i % loop.Length]);
        driver.GroundHeight = ValleyWorld.GroundHeight;
        car.Transform.Position = ValleyWorld.OnGround(start);
        foreach (var wheelName in new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" })
            if (car.Transform.Find(wheelName) is { } wheel)
                wheel.GameObject.AddComponent<TrafficWheelsMovement>().SpeedOfWheel = 18;
        car.AddComponent<TrafficResetRotation>().TrafficObject = car.Transform;
    }
}

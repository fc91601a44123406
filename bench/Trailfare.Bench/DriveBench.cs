using Trailfare.DevTools;
using Trailfare.DevTools.Scenes;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Bench;

/// The drive test ground with the taxi circling under its own controls (two parked vehicles, crates and cones
/// loose): the cost of one physics step, measured as a frame of exactly one step, and what it allocates.
public static class DriveBench
{
    public static void Run(BenchOptions options)
    {
        var runtime = new Runtime(new Log { WriteToConsole = false });
        GameInputTable.Register(runtime);
        using var host = new Host(runtime, new HeadlessBackend(runtime.Time.FixedDeltaTime));
        DriveTestScene.Register(runtime);
        runtime.Scenes.LoadNow(DriveTestScene.DemoName);
        var driver = runtime.FindObjectOfType<ScriptedDriver>()!;
        driver.StraightSeconds = 0f;
        driver.TurnSeconds = 1e9f; // keep turning right: a circle that stays on the flat
        var controller = runtime.FindWithTag(PlayerMarks.PlayerTag)!.GetComponent<VehicleController>()!;
        controller.MaxSpeed = 30f;

        var result = FrameMeter.Measure(host.RunFrame, options.WarmupFrames, options.MeasuredFrames);
        FrameMeter.Print($"Drive test: {runtime.Physics.BodyCount} bodies, {runtime.Physics.ColliderCount} colliders, one physics step per frame; " +
                         $"taxi at speed {controller.Speed:F0}, upright {controller.Transform.Up.Y:F2}", result);
    }
}

/// <see cref="DriveBench"/> in the benchmark list.
public sealed class DriveBenchmark : IBenchmark
{
    public string Name => "drive";
    public string Description => "the drive test ground, one physics step per frame, a vehicle driving";
    public void Run(BenchOptions options) => DriveBench.Run(options);
}

/*
 * Gives the driving tests a common rig: the constructor loads the scene, looks up the vehicle's
 * components and runs 1.5 seconds before a test begins. Tests then hold or release the race
 * button, advance time, and dispose the rig, which disposes its host.
 */
using System.Numerics;
using Trailfare.Content.Vehicles;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Driving;

/// A flat test ground with one vehicle on it, driven through its own race button.
public sealed class DrivingGround : IDisposable
{
    public DrivingGround(int vehicle = 0, Action<Runtime>? extra = null)
    {
        Host = new GameTestHost();
        Host.Load("FlatGround", rt =>
        {
            var ground = rt.Create("Ground");
            // The box is 1 high and centred at -0.5, so its top lies at y = 0, just under the
            // vehicle's starting height of 0.05.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
            Vehicle = VehiclePrefabs.Create(rt, vehicle);
            Vehicle.Transform.Position = new Vector3(0, 0.05f, 0);
            extra?.Invoke(rt);
        });
        Controller = Vehicle!.GetComponent<VehicleController>()!;
        Config = Vehicle.GetComponent<CarCameraConfig>()!;
        // Let it settle on its springs.
        Host.StepSeconds(1.5);
    }

    public GameTestHost Host { get; }
    public GameObject Vehicle { get; private set; } = null!;
    public VehicleController Controller { get; }
    public CarCameraConfig Config { get; }
    public Vector3 Position => Vehicle.Transform.Position;

    public void HoldRace(bool forwardGear)
    {
        // ToggleGear flips the gear, so it is called only when the gear differs from the one asked
        // for.
        if (Config.isFwdDrive != forwardGear) Config.ToggleGear();
        Config.RaceDidPressed();
    }

    public void Release() => Config.RaceDidUnPressed();

    public void Seconds(double s) => Host.StepSeconds(s);

    public void Dispose() => Host.Dispose();
}

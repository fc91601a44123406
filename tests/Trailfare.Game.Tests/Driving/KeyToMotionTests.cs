using System.Numerics;
using Trailfare.Content;
using Trailfare.Content.Vehicles;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Driving;

/// From key to wheel in one frame: a key first held in frame N moves the vehicle in the first physics step of
/// frame N + 1, whichever of the vehicle and the driving controls was made first (their components update in the
/// order they were made). Each frame is one physics step here, and a twin run without the key tells motion from
/// settling.
public sealed class KeyToMotionTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameTestHost Host = new(frameTime: 0.02f);
        public VehicleController Controller = null!;

        public Rig(bool controlsFirst)
        {
            Host.Load("Ground", rt =>
            {
                var ground = rt.Create("Ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
                DrivingControlsSet? controls = null;
                if (controlsFirst) controls = Controls(rt);
                var vehicle = VehiclePrefabs.Create(rt, 0);
                vehicle.Transform.Position = new Vector3(0, 0.05f, 0);
                controls ??= Controls(rt);
                controls.BindVehicle(vehicle);
                Controller = vehicle.GetComponent<VehicleController>()!;
            });
            Host.StepSeconds(1.5);
        }

        private static DrivingControlsSet Controls(Runtime rt)
        {
            var canvas = rt.Create("Canvas");
            canvas.AddComponent<Canvas>();
            return DrivingControls.Build(rt, canvas.Transform);
        }

        /// Along the heading, as the body moves after the frame's step (the controller's own reading is a step behind).
        public float Speed => Vector3.Dot(Controller.GetComponent<Rigidbody>()!.Velocity, Controller.Transform.Forward);
        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Up_held_in_one_frame_speeds_the_vehicle_up_in_the_next(bool controlsFirst)
    {
        using var keyed = new Rig(controlsFirst);
        using var still = new Rig(controlsFirst);

        keyed.Host.Runtime.Input.Press(Key.Up);
        keyed.Host.Step();
        still.Host.Step();
        Assert.Equal(still.Speed, keyed.Speed, 5); // frame N: its step ran before anyone read the key

        keyed.Host.Step();
        still.Host.Step();
        Assert.True(keyed.Speed > still.Speed + 0.005f, $"frame N+1: {keyed.Speed} against {still.Speed} without the key");
    }
}

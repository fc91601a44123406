using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Game.Tests.Support;
using Trailfare.Missions;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Missions;

/// The station zone with real physics: one bar unit per physics step of overlap.
public sealed class StationTriggerTests
{
    [Fact]
    public void Holding_the_vehicle_trigger_in_the_zone_for_99_physics_steps_starts_the_boarding()
    {
        using var host = new GameTestHost();
        PickPassengers pick = null!;
        Slider bar = null!;
        GameObject vehicle = null!;
        host.Load("Zone", rt =>
        {
            vehicle = rt.Create("Jeep");
            vehicle.Tag = "Player";
            vehicle.Transform.Position = new Vector3(40, 0.6f, 0);
            var body = vehicle.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            vehicle.AddComponent<VehicleController>();
            var trigger = rt.Create("PlayerTrigger", vehicle);
            trigger.Tag = "PlayerCollider";
            var box = trigger.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 1.5f, 4.5f);

            var station = rt.Create("PickStation");
            var zone = station.AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Size = new Vector3(8, 4, 8);
            pick = station.AddComponent<PickPassengers>();
            bar = rt.Create("Bar").AddComponent<Slider>();
            bar.MaxValue = 100;
            bar.GameObject.SetActive(false);
            pick.PikPassengerSlider = bar;
            pick.DropStation = rt.Create("Drop");
        });
        host.StepSeconds(3.2);
        Assert.Equal(0f, bar.Value);

        vehicle.Transform.Position = new Vector3(0.5f, 0.6f, 0.5f);
        long steps = 0;
        while (!pick.IsReached && steps < 400)
        {
            long before = host.Runtime.Time.FixedStepCount;
            host.Step();
            steps += host.Runtime.Time.FixedStepCount - before;
        }
        Assert.True(pick.IsReached);
        Assert.InRange(steps, 99, 101);
        Assert.Equal(0.5f, host.Runtime.Time.TimeScale);

        // Driving out resets the bar; the boarding already scheduled still finishes.
        vehicle.Transform.Position = new Vector3(40, 0.6f, 0);
        host.Step(3);
        Assert.Equal(0f, bar.Value);
        Assert.False(bar.GameObject.ActiveSelf);
    }
}

/*
 * Checks that the vehicle prefabs carry the tags, names and components other code looks up, and
 * that they behave properly when driven, moved or shown as display models. Some tests create a
 * prefab in an empty scene, others use DrivingGround or the scripted drive scene and let seconds
 * pass. A second class counts trigger contacts while a vehicle drives over a ramp.
 */
using System.Numerics;
using Trailfare.Content.Vehicles;
using Trailfare.DevTools;
using Trailfare.DevTools.Scenes;
using Trailfare.Driving;
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Driving;

public sealed class VehiclePrefabTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_vehicle_carries_the_marks_the_missions_look_for(int index)
    {
        using var host = new GameTestHost();
        GameObject v = null!;
        host.Load("Level", rt => v = VehiclePrefabs.Create(rt, index));
        host.Step();

        Assert.Equal("Player", v.Tag);
        // Looking the vehicle up by PlayerTag as well ties that constant to the literal \"Player\"
        // above; changing just one of them fails here.
        Assert.Same(v, host.Runtime.FindWithTag(PlayerMarks.PlayerTag));
        Assert.NotNull(v.GetComponent<VehicleController>());
        Assert.NotNull(v.GetComponent<CarCameraConfig>());
        Assert.NotNull(v.GetComponent<Rigidbody>());
        var colliders = v.GetComponentsInChildren<Collider>();
        // The solid body and the trigger are separate colliders, one recognised by its object's
        // name and the other by its tag. Renaming either object or swapping the trigger flag
        // breaks this.
        Assert.Contains(colliders, c => c.GameObject.Name == "SUV" && !c.IsTrigger);
        Assert.Contains(colliders, c => c.GameObject.Tag == "PlayerCollider" && c.IsTrigger);
        Assert.Contains(colliders, c => c.GameObject.Name == "Joint");
        var joint = v.Transform.Find("Joint")!;
        // Forward is positive Z in the vehicle's own space, so a negative Z lies behind its
        // origin.
        Assert.True(joint.LocalPosition.Z < 0, "the coupling point is at the rear");
        Assert.NotNull(v.GetComponentInChildren<CockpitCamera>());
        Assert.NotNull(v.GetComponentInChildren<WheelCamera>());
        Assert.NotNull(v.Transform.Find("hornsound")!.GameObject.GetComponent<AudioSource>()!.Clip);
        Assert.NotNull(v.GetComponentInChildren<VehicleEngineSound>());
        Assert.All(v.GetComponent<VehicleController>()!.Wheels, w => Assert.NotNull(w.Visual));
    }

    [Fact]
    public void The_three_vehicles_differ_in_handling()
    {
        var designs = Enumerable.Range(0, VehiclePrefabs.Count).Select(VehiclePrefabs.Design).ToList();
        // All three masses must be different; two vehicles sharing one would give a count of 2.
        Assert.Equal(3, designs.Select(s => s.Mass).Distinct().Count());
        Assert.Contains(designs, s => s.AllWheelDrive);
        Assert.Equal(3, VehiclePrefabs.DisplayNames.Distinct().Count());
    }

    [Fact]
    public void A_display_model_has_no_physics_and_no_controller()
    {
        using var host = new GameTestHost();
        GameObject m = null!;
        host.Load("Showroom", rt => m = VehiclePrefabs.CreateDisplayModel(rt, 2, null));
        host.Step();
        Assert.Null(m.GetComponentInChildren<Rigidbody>());
        Assert.Null(m.GetComponentInChildren<VehicleController>());
        Assert.Empty(m.GetComponentsInChildren<Collider>());
        // With the player's tag, a display model could be returned by a tag lookup meant for the
        // driven vehicle.
        Assert.NotEqual("Player", m.Tag);
    }

    [Fact]
    public void Wheels_turn_and_steer_visibly()
    {
        using var g = new DrivingGround();
        // Wheel 0 is a front wheel and wheel 2 a rear one.
        var front = g.Controller.Wheels[0].Visual!;
        var rear = g.Controller.Wheels[2].Visual!;
        var before = rear.LocalRotation;
        g.HoldRace(true);
        g.Controller.SteerLeftHeld = true;
        g.Seconds(1);
        Assert.True(MathUtil.Angle(before, rear.LocalRotation) > 1f);
        // Steering left gives a negative angle.
        Assert.True(g.Controller.Wheels[0].SteerAngle < -5f);
        Assert.True(MathUtil.Angle(rear.LocalRotation, front.LocalRotation) > 1f);
    }

    [Fact]
    public void A_vehicle_put_somewhere_else_continues_from_there()
    {
        using var g = new DrivingGround();
        // Only the transform is written, not the rigidbody. A physics body that kept its old
        // position would pull the vehicle back and fail the checks below.
        g.Vehicle.Transform.Position = new Vector3(40, 0.05f, 40);
        g.Vehicle.Transform.Rotation = MathUtil.Euler(0, 180, 0);
        g.Seconds(1);
        Assert.Equal(40f, g.Position.X, 0.3f);
        Assert.Equal(40f, g.Position.Z, 0.3f);
        g.HoldRace(true);
        g.Seconds(2);
        // Turned by 180 degrees the vehicle drives towards negative Z, so from 40 it has to drop
        // below 35.
        Assert.True(g.Position.Z < 35f, "drives on along its new heading (south)");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_scripted_drive_test_drives_the_vehicle_chosen_in_the_showroom_round_the_ground(int selected)
    {
        using var host = new GameTestHost();
        // The choice is stored before the scene loads, so that it is already there when the scene
        // picks its vehicle.
        host.Runtime.Store.SetInt("SelectedTaxiNo", selected);
        DriveTestScene.Register(host.Runtime);
        host.Runtime.Scenes.LoadNow(DriveTestScene.DemoName);
        host.Step();
        var driven = host.Runtime.FindObjectOfType<DriveTestVehicleSwitch>()!.Vehicles[selected];
        Assert.Same(driven, host.Runtime.FindWithTag(PlayerMarks.PlayerTag));
        var start = driven.Transform.Position;
        // The test gives no input of its own; the scene's script does the driving.
        host.StepSeconds(8);
        // This is the straight distance from the start, not the length of the path driven.
        Assert.True(Vector3.Distance(start, driven.Transform.Position) > 20f);
        Assert.True(driven.Transform.Up.Y > 0.8f);
        Assert.DoesNotContain(host.Lines, l => l.Level == LogLevel.Error);
    }
}

public sealed class VehicleTriggerTests
{
    /// <summary>
    /// Sits on the vehicle and counts the trigger callbacks that arrive there.
    /// </summary>
    private sealed class Counter : Trailfare.Engine.Core.Behaviour
    {
        public int Stays;
        protected override void OnTriggerStay(Collider other) => Stays++;
    }

    [Fact]
    public void Driving_over_flat_ground_and_a_ramp_brings_no_trigger_contacts_of_its_own()
    {
        Counter counter = null!;
        using var g = new DrivingGround(1, rt =>
        {
            var ramp = rt.Create("Ramp");
            // The ramp is 10 long and centred at Z 20, so it reaches from about 15 to 25. Ending
            // beyond 25 therefore shows that the vehicle got past it.
            ramp.Transform.Position = new Vector3(0, 0.4f, 20);
            ramp.Transform.Rotation = MathUtil.Euler(-8, 0, 0);
            ramp.AddComponent<BoxCollider>().Size = new Vector3(6, 0.5f, 10);
        });
        // Added before the race button is held, so the whole drive is counted.
        counter = g.Vehicle.AddComponent<Counter>();
        g.HoldRace(true);
        g.Seconds(4);
        Assert.True(g.Position.Z > 25f);
        // The vehicle has a trigger collider of its own, and neither the ground, the ramp nor the
        // vehicle's own solid parts may show up as contacts.
        Assert.Equal(0, counter.Stays);
    }
}

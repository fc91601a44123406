/*
 * Covers the chase camera, the per-vehicle distance and height applied to it, the view switcher
 * and the hand-over when a driver leaves or enters. The first tests build small scenes around a
 * tagged main camera and step until it settles, then compare its position with figures worked out
 * from the target. The later ones share VehicleRig, which puts a prefab vehicle on solid ground
 * with the switcher and the enter/exit component attached. Switching view or changing seats is
 * followed by a host step before the result is read. Several tests first overwrite the chase
 * settings, so that a match with the config proves they were applied again.
 */
using System.Numerics;
using Trailfare.Content.Vehicles;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Platform;

public sealed class CameraTests
{
    /// <summary>
    /// The tag is what marks this camera as the main one. Passing false for the chase camera leaves
    /// a main camera with nothing for the vehicle's config to set.
    /// </summary>
    private static GameObject MainCamera(Runtime rt, bool withChase = true)
    {
        var cam = rt.Create("Main Camera");
        cam.Tag = PlayerMarks.MainCameraTag;
        cam.AddComponent<Camera>();
        if (withChase) cam.AddComponent<ChaseCamera>();
        return cam;
    }

    [Fact]
    public void Enabling_cameraconfig_gives_the_chase_camera_its_distance_and_height()
    {
        using var host = new GameTestHost();
        ChaseCamera chase = null!;
        host.Load("Level", rt =>
        {
            chase = MainCamera(rt).GetComponent<ChaseCamera>()!;
            var config = rt.Create("SUV").AddComponent<CarCameraConfig>();
            config.distance = 13f;
            config.height = 7f;
        });
        host.Step();
        // 13 and 7 differ from the 10 and 5 that an unconfigured chase camera keeps in the next
        // test, so a match can only come from the config.
        Assert.Equal(13f, chase.Distance);
        Assert.Equal(7f, chase.Height);
    }

    [Fact]
    public void A_main_camera_without_the_chase_camera_leaves_enabling_without_effect()
    {
        using var host = new GameTestHost();
        ChaseCamera elsewhere = null!;
        host.Load("Level", rt =>
        {
            MainCamera(rt, withChase: false);
            // A chase camera on a camera that is not the main one is not the one configured.
            var other = rt.Create("Other Camera");
            other.AddComponent<Camera>();
            elsewhere = other.AddComponent<ChaseCamera>();
            var config = rt.Create("SUV").AddComponent<CarCameraConfig>();
            config.distance = 13f;
            config.height = 7f;
        });
        host.Step();
        Assert.Equal((10f, 5f), (elsewhere.Distance, elsewhere.Height));
        // A main camera without a chase camera is an accepted case and must not be logged as an
        // error.
        Assert.DoesNotContain(host.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_chase_camera_sits_behind_and_above_its_target_and_looks_at_it()
    {
        using var host = new GameTestHost();
        ChaseCamera chase = null!;
        GameObject target = null!;
        host.Load("Level", rt =>
        {
            chase = MainCamera(rt).GetComponent<ChaseCamera>()!;
            target = rt.Create("Target");
            target.Transform.Position = new Vector3(10, 0, 20);
            chase.Target = target.Transform;
            chase.Distance = 8f;
            chase.Height = 4f;
        });
        // The camera gets 120 steps to reach its resting place. The unrotated target at (10, 0,
        // 20) faces along positive Z, so 8 behind it is z = 12, and 4 above it is y = 4.
        host.Step(120);
        var p = chase.Transform.Position;
        Assert.Equal(10f, p.X, 0.2f);
        Assert.Equal(12f, p.Z, 0.2f);
        Assert.Equal(4f, p.Y, 0.2f);
        // Only a rough match is asked for, within about 26 degrees, because the camera aims at a
        // point raised by its look height and not at the target's origin.
        Assert.True(Vector3.Dot(chase.Transform.Forward, Vector3.Normalize(target.Transform.Position - p)) > 0.9f);
    }

    /// <summary>
    /// Moves its object by velocity times frame time, which gives the camera a target at constant
    /// speed without physics.
    /// </summary>
    private sealed class Cruise : Behaviour
    {
        public Vector3 Velocity;
        protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }

    /// <summary>
    /// Two speeds are needed because a camera that trails by an amount growing with speed could
    /// pass at 5 and still fall behind at 30.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(30f)]
    public void At_a_steady_speed_the_chase_camera_keeps_its_distance_and_height(float metresPerSecond)
    {
        using var host = new GameTestHost();
        ChaseCamera chase = null!;
        GameObject target = null!;
        host.Load("Level", rt =>
        {
            chase = MainCamera(rt).GetComponent<ChaseCamera>()!;
            target = rt.Create("Target");
            target.AddComponent<Cruise>().Velocity = new Vector3(0, 0, metresPerSecond);
            chase.Target = target.Transform;
            chase.Distance = 8f;
            chase.Height = 4f;
        });
        host.StepSeconds(3);
        // Points from the camera to the target, so its Y is negative while the camera is above;
        // the height check flips the sign and the distance check uses X and Z alone.
        var gap = target.Transform.Position - chase.Transform.Position;
        Assert.Equal(8f, new Vector2(gap.X, gap.Z).Length(), 0.3f);
        Assert.Equal(4f, -gap.Y, 0.2f);
    }

    [Fact]
    public void The_chase_camera_follows_a_new_target_from_then_on()
    {
        using var host = new GameTestHost();
        ChaseCamera chase = null!;
        GameObject other = null!;
        host.Load("Level", rt =>
        {
            chase = MainCamera(rt).GetComponent<ChaseCamera>()!;
            chase.Target = rt.Create("First").Transform;
            other = rt.Create("Second");
            other.Transform.Position = new Vector3(50, 0, 0);
        });
        host.Step(10);
        chase.Target = other.Transform;
        // Long enough for the camera to cover the 50 units to the second target instead of being
        // expected to jump there.
        host.Step(240);
        Assert.Equal(50f, chase.Transform.Position.X, 0.5f);
    }

    /// With the picture drawn the chase camera pulls in rather than pass through a wall; with nothing drawn (a
    /// headless run) it leaves out the wall sweeps but still follows its target and looks at it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chase_camera_pulls_in_at_a_wall_only_when_the_picture_is_drawn(bool drawn)
    {
        using var host = new GameTestHost();
        // Set before the scene loads, so every step of the run uses the chosen mode.
        host.Runtime.RenderWorld.Drawn = drawn;
        ChaseCamera chase = null!;
        host.Load("Level", rt =>
        {
            chase = MainCamera(rt).GetComponent<ChaseCamera>()!;
            chase.Target = rt.Create("Target").Transform;
            chase.Distance = 10f;
            chase.Height = 2f;
            var wall = rt.Create("Wall");
            // The wall is 1 thick and so fills z = -5.5 to -4.5, between the target at 0 and the
            // camera's resting place at z = -10.
            wall.Transform.Position = new Vector3(0, 0, -5);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 1);
        });
        host.Step(60);
        var p = chase.Transform.Position;
        if (drawn)
        {
            // The camera has to end on the target's side of the wall, whose near face is at z =
            // -4.5. How far it pulls in is left open, so the exact positions below apply only to
            // the undrawn run.
            Assert.True(p.Z > -4.5f, $"z {p.Z}");
            return;
        }
        Assert.Equal(-10f, p.Z, 0.1f);
        Assert.Equal(2f, p.Y, 0.1f);
        // Aims at the target's origin raised by the look height, the point the camera really
        // faces, which allows a much tighter limit than a check against the origin itself.
        var look = Vector3.Normalize(new Vector3(0, chase.LookHeight, 0) - p);
        Assert.True(Vector3.Dot(chase.Transform.Forward, look) > 0.999f);
    }

    private sealed class VehicleRig : IDisposable
    {
        public readonly GameTestHost Host = new();
        public GameObject Vehicle = null!, Camera = null!, Character = null!;
        public ChaseCamera Chase = null!;
        public CameraSwitcher Switcher = null!;
        public DriverEnterExit EnterExit = null!;

        public VehicleRig()
        {
            Host.Load("Level", rt =>
            {
                var ground = rt.Create("Ground");
                // The box is 1 thick and centred at y = -0.5, which puts the ground surface at y =
                // 0.
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
                Vehicle = VehiclePrefabs.Create(rt, 1);
                Camera = MainCamera(rt);
                Chase = Camera.GetComponent<ChaseCamera>()!;
                Chase.Target = Vehicle.Transform;
                Switcher = Camera.AddComponent<CameraSwitcher>();
                Character = rt.Create("Walker");
                // The walker starts hidden because the driver begins inside the vehicle; getting
                // out is what shows it.
                Character.SetActive(false);
                EnterExit = Vehicle.AddComponent<DriverEnterExit>();
                EnterExit.Character = Character;
            });
            // Gives the components time to start and the vehicle time to come to rest, so tests
            // begin from a settled state in the chase view.
            Host.Step(30);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_switcher_puts_the_camera_at_the_cockpit_and_wheel_markers_and_back_to_the_chase()
    {
        using var r = new VehicleRig();
        var cockpit = r.Vehicle.GetComponentInChildren<CockpitCamera>()!.Transform;
        var wheel = r.Vehicle.GetComponentInChildren<WheelCamera>()!.Transform;

        r.Switcher.SwitchView();
        r.Host.Step();
        Assert.Equal(CameraView.Cockpit, r.Switcher.View);
        // The chase camera must be off here, since it would otherwise go on placing the same
        // camera and pull it away from the marker.
        Assert.False(r.Chase.Enabled);
        Assert.True(Vector3.Distance(cockpit.Position, r.Camera.Transform.Position) < 0.01f);

        r.Switcher.SwitchView();
        r.Host.Step();
        Assert.Equal(CameraView.Wheel, r.Switcher.View);
        Assert.True(Vector3.Distance(wheel.Position, r.Camera.Transform.Position) < 0.01f);

        // Spoils the distance while the chase camera is off, so the match below proves that
        // returning to the chase view applies the vehicle's config again.
        r.Chase.Distance = 3f;
        r.Switcher.SwitchView();
        r.Host.Step();
        Assert.Equal(CameraView.Chase, r.Switcher.View);
        Assert.True(r.Chase.Enabled);
        var config = r.Vehicle.GetComponent<CarCameraConfig>()!;
        Assert.Equal(config.distance, r.Chase.Distance);
        Assert.Equal(config.height, r.Chase.Height);
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so each tap is a single press and
    /// the next tap starts with the key up.
    /// </summary>
    private static void Tap(VehicleRig r, Key key)
    {
        r.Host.Runtime.Input.SetKey(key, true);
        r.Host.Step();
        r.Host.Runtime.Input.SetKey(key, false);
        r.Host.Step();
    }

    [Fact]
    public void The_view_key_is_a_named_action_of_the_input_table_and_follows_its_rebinding()
    {
        using var r = new VehicleRig();
        var rt = r.Host.Runtime;
        rt.Create("Keys").AddComponent<Trailfare.Driving.DrivingKeys>();
        // The table is read only after the keys component has had a step to start.
        r.Host.Step();
        Assert.Contains(ControlBindings.CameraViewAction, ControlBindings.Actions(rt));

        Tap(r, Key.C);
        Assert.Equal(CameraView.Cockpit, r.Switcher.View);

        // Replaces C with V for the action, so the next tap of C must leave the view at Cockpit
        // and only V moves it on to Wheel.
        ControlBindings.Rebind(rt, ControlBindings.CameraViewAction, BindingSlot.Positive, Key.V);
        Tap(r, Key.C);
        Assert.Equal(CameraView.Cockpit, r.Switcher.View);
        Tap(r, Key.V);
        Assert.Equal(CameraView.Wheel, r.Switcher.View);
    }

    [Fact]
    public void Getting_out_switches_cameraconfig_off_and_getting_in_reapplies_its_distance_and_height()
    {
        using var r = new VehicleRig();
        var config = r.Vehicle.GetComponent<CarCameraConfig>()!;
        var controller = r.Vehicle.GetComponent<VehicleController>()!;

        r.EnterExit.GetOut();
        r.Host.Step();
        Assert.False(config.Enabled);
        Assert.False(controller.Enabled);
        Assert.True(r.Character.ActiveSelf);
        Assert.Same(r.Character.Transform, r.Chase.Target);

        // Values that differ from the config, so finding the config's figures after getting in
        // shows they were applied again and did not merely survive.
        r.Chase.Distance = 2f;
        r.Chase.Height = 1f;
        r.EnterExit.GetIn();
        r.Host.Step();
        Assert.True(config.Enabled);
        Assert.True(controller.Enabled);
        Assert.False(r.Character.ActiveSelf);
        Assert.Same(r.Vehicle.Transform, r.Chase.Target);
        Assert.Equal(config.distance, r.Chase.Distance);
        Assert.Equal(config.height, r.Chase.Height);
    }

    [Fact]
    public void A_vehicle_left_with_the_race_button_held_does_not_drive_off_when_its_controller_is_switched_back_on()
    {
        using var r = new VehicleRig();
        var config = r.Vehicle.GetComponent<CarCameraConfig>()!;
        var controller = r.Vehicle.GetComponent<VehicleController>()!;
        // Pressed with no matching release, so the race input stays at 1 until something else
        // clears it; getting out has to do that.
        config.RaceDidPressed();
        r.Host.Step();
        Assert.Equal(1, config.raceInputValue);

        r.EnterExit.GetOut();
        r.Host.Step();
        controller.Enabled = true; // as the level's resume does, driver or not
        // Two seconds are enough for a leftover race input to show as speed. The limit of 0.5
        // instead of exactly 0 leaves room for slight movement of the physics body.
        r.Host.StepSeconds(2);
        Assert.Equal((0, 0), (config.raceInputValue, config.BrakeInputValue));
        Assert.True(controller.Speed < 0.5f, $"speed {controller.Speed}");
    }
}

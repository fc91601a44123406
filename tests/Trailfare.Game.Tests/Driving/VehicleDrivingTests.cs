/*
 * Drives the three vehicle prefabs on a flat test ground and checks the physics: resting height,
 * acceleration, reverse, speed limit, steering, body roll and gear changes. DrivingGround supplies
 * the host, vehicle and controller; a test sets inputs, steps the simulation and compares the
 * outcome with generous bounds, not exact figures. Vehicles start facing +Z, with +X to their
 * right. Two smaller classes cover standing on a slope and a speed limit lowered during a drive.
 */
using System.Numerics;

namespace Trailfare.Game.Tests.Driving;

public sealed class VehicleDrivingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Standing_vehicle_rests_level_on_its_wheels(int vehicle)
    {
        using var g = new DrivingGround(vehicle);
        // No step has been run by the test, so DrivingGround must hand over a vehicle that has
        // already settled.
        Assert.True(g.Controller.IsGrounded);
        Assert.InRange(g.Position.Y, -0.1f, 0.2f);
        Assert.True(g.Vehicle.Transform.Up.Y > 0.99f);
        Assert.True(g.Controller.Speed < 0.3f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void At_rest_the_visible_wheels_touch_the_ground_and_the_body_clears_it(int vehicle)
    {
        using var g = new DrivingGround(vehicle);
        foreach (var wheel in g.Controller.Wheels)
        {
            // Visual position less the radius is the lowest point of the tyre. The ground lies at
            // height 0, so the result may be at most 3 cm off either way.
            float bottom = wheel.Visual!.Position.Y - wheel.Radius;
            Assert.InRange(bottom, -0.03f, 0.03f);
            // The spring keeps 2 cm in hand at both ends; at either limit it could no longer give
            // in one direction.
            Assert.True(wheel.Compression > 0.02f && wheel.Compression < g.Controller.SuspensionRestLength - 0.02f,
                $"spring neither slack nor bottomed out: {wheel.Compression}");
        }
        var box = g.Vehicle.GetComponent<Trailfare.Engine.Physics.BoxCollider>()!;
        // The middle of the box's bottom face, taken from local to world space. A box centred at
        // 0.8 with a height of 1, for example, has its underside 0.3 above the vehicle's origin.
        float underside = g.Vehicle.Transform.TransformPoint(box.Center - new Vector3(0, box.Size.Y / 2f, 0)).Y;
        Assert.True(underside > 0.15f, $"underside {underside}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Race_button_held_in_forward_gear_accelerates_forward(int vehicle)
    {
        using var g = new DrivingGround(vehicle);
        var start = g.Position;
        g.HoldRace(forwardGear: true);
        g.Seconds(4);
        Assert.True(g.Controller.ForwardSpeed > 8f, $"forward speed {g.Controller.ForwardSpeed}");
        Assert.True(g.Position.Z - start.Z > 15f, $"moved {g.Position.Z - start.Z}");
        // With no steering the car must hold its line, so sideways drift is limited to 1.5 while
        // it covers more than 15 forwards.
        Assert.InRange(g.Position.X - start.X, -1.5f, 1.5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Race_button_held_in_reverse_gear_goes_backward(int vehicle)
    {
        using var g = new DrivingGround(vehicle);
        var start = g.Position;
        g.HoldRace(forwardGear: false);
        g.Seconds(3);
        Assert.True(g.Controller.ForwardSpeed < -2f, $"forward speed {g.Controller.ForwardSpeed}");
        Assert.True(g.Position.Z - start.Z < -3f);
        Assert.Equal(-1, g.Controller.CurrentGear);
    }

    [Fact]
    public void Speed_measure_is_body_speed_times_three()
    {
        using var g = new DrivingGround();
        g.HoldRace(true);
        g.Seconds(2);
        var body = g.Vehicle.GetComponent<Trailfare.Engine.Physics.Rigidbody>()!;
        g.Host.Step();
        // A body moving at 5 m/s reads as 15. The tolerance of 0.5 is in the same tripled unit,
        // about 0.17 m/s.
        Assert.Equal(body.Velocity.Length() * 3f, g.Controller.Speed, 0.5f);
    }

    /// <summary>
    /// In body speed the limits are 5 m/s and about 0.38 m/s. The second row checks that a very low
    /// limit still leaves the car creeping instead of stopping it.
    /// </summary>
    [Theory]
    [InlineData(15f, 12f)]
    [InlineData(1.15f, 0.4f)]
    public void Speed_measure_settles_at_or_below_the_maximum_speed(float maxSpeed, float atLeast)
    {
        using var g = new DrivingGround();
        g.Controller.MaxSpeed = maxSpeed;
        g.HoldRace(true);
        g.Seconds(6);
        // The peak is followed over 120 frames once the car has settled, so a short overshoot
        // between the first and last frame is caught too. At the lowest accepted reading of 0.4,
        // or 0.13 m/s, two seconds still cover about 0.27, enough for the distance check.
        float peak = 0f;
        var before = g.Position;
        for (int i = 0; i < 120; i++)
        {
            g.Host.Step();
            peak = MathF.Max(peak, g.Controller.Speed);
        }
        Assert.True(peak <= maxSpeed, $"peak {peak}");
        Assert.True(g.Controller.Speed >= atLeast, $"speed {g.Controller.Speed}");
        Assert.True(Vector3.Distance(g.Position, before) > 0.1f, "it still moves");
    }

    [Fact]
    public void A_switched_off_controller_takes_no_input_and_switched_on_again_drives()
    {
        using var g = new DrivingGround();
        g.Controller.Enabled = false;
        g.HoldRace(true);
        g.Seconds(2);
        Assert.True(g.Controller.Speed < 0.5f, $"speed {g.Controller.Speed}");
        Assert.True(g.Controller.IsGrounded, "still on its wheels");

        // The race button has been down all along, so the controller must pick up a hold that
        // began while it was off.
        g.Controller.Enabled = true;
        g.Seconds(2);
        Assert.True(g.Controller.ForwardSpeed > 4f);
    }

    [Fact]
    public void Switching_off_while_driving_brakes_the_vehicle_to_a_stop()
    {
        using var g = new DrivingGround();
        g.HoldRace(true);
        g.Seconds(3);
        // The race button stays held, so the car has to be braked against a standing request for
        // gas.
        g.Controller.Enabled = false;
        g.Seconds(4);
        Assert.True(g.Controller.Speed < 0.5f);
    }

    [Fact]
    public void With_touch_input_off_the_on_screen_pedals_do_nothing()
    {
        using var g = new DrivingGround();
        g.Controller.UseTouchInput = false;
        g.HoldRace(true);
        g.Seconds(2);
        // The button still reaches the config as gas 1, which shows that it is the controller that
        // ignores it.
        Assert.Equal(1, g.Config.raceInputValue);
        Assert.True(g.Controller.Speed < 0.5f, $"speed {g.Controller.Speed}");

        g.Controller.UseTouchInput = true;
        g.Seconds(2);
        Assert.True(g.Controller.ForwardSpeed > 4f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_full_lock_turn_at_sixty_km_h_does_not_roll_it_over(int vehicle)
    {
        using var g = new DrivingGround(vehicle);
        g.Controller.MaxSpeed = 50f; // 16.7 m/s = 60 km/h
        g.HoldRace(true);
        // Stops after 1200 frames, or 20 seconds, so a vehicle that never gets up to speed fails
        // the next check instead of looping forever.
        for (int i = 0; i < 1200 && g.Controller.Speed < 49f; i++) g.Host.Step();
        Assert.True(g.Controller.Speed >= 49f, $"reached {g.Controller.Speed}");

        float lowestUp = 1f;
        float heading0 = Heading(g);
        g.Controller.SteerRightHeld = true;
        for (int i = 0; i < 360; i++)
        {
            g.Host.Step();
            // Keeps the worst tilt of the whole turn, since a car could lean far over and drop
            // back before the end. Up.Y is the cosine of the tilt, so 0.8 allows about 37 degrees.
            lowestUp = MathF.Min(lowestUp, g.Vehicle.Transform.Up.Y);
        }
        Assert.True(lowestUp > 0.8f, $"tilted to up.y {lowestUp}");
        Assert.True(g.Controller.IsGrounded);
        // The third argument is a tolerance: the heading must have changed by more than one
        // degree, or the turn proved nothing.
        Assert.NotEqual(heading0, Heading(g), 1f);
    }

    /// Mean body roll (degrees, outwards positive) over three seconds of a right-hand turn at about 45 km/h, with the
    /// prefab's anti-roll bars or the stiffness given.
    private static float RollInATurn(float? antiRollStiffness)
    {
        using var g = new DrivingGround();
        // Null keeps the prefab's own stiffness, while 0 is a real value that takes the bars out
        // of play.
        if (antiRollStiffness is { } stiffness) g.Controller.AntiRollStiffness = stiffness;
        g.Controller.MaxSpeed = 45f;
        g.HoldRace(true);
        for (int i = 0; i < 1200 && g.Controller.Speed < 44f; i++) g.Host.Step();
        g.Controller.SteerRightHeld = true;
        // Leaves out the swing into the turn, so that only the steady lean is averaged.
        g.Seconds(1);
        // Each frame adds the arcsine of the right vector's height in degrees; a height of 0.05 is
        // a lean of about 2.9. The clamp matters because rounding could push the value just past
        // 1, where the arcsine is not a number and would spoil the whole sum.
        float sum = 0f;
        int n = 0;
        for (int i = 0; i < 180; i++, n++)
        {
            g.Host.Step();
            // Rolling out of a right turn lifts the right side: the right vector points up.
            sum += MathF.Asin(Math.Clamp(g.Vehicle.Transform.Right.Y, -1f, 1f)) * 180f / MathF.PI;
        }
        return sum / n;
    }

    [Fact]
    public void The_anti_roll_bars_lean_the_body_less_in_a_steady_turn()
    {
        float free = RollInATurn(0f);
        float barred = RollInATurn(null);
        // The comparison below needs a real lean to start from; with almost none, the ratio would
        // say little.
        Assert.True(free > 0.5f, $"without bars the body should lean out of the turn: {free:0.00} degrees");
        // At least a fifth less lean: 2 degrees without bars must come down below 1.6 with them.
        Assert.True(barred < 0.8f * free, $"with bars {barred:0.00} degrees, without {free:0.00}");
    }

    [Fact]
    public void Steering_right_turns_the_vehicle_to_the_right()
    {
        using var g = new DrivingGround();
        g.HoldRace(true);
        g.Seconds(2);
        g.Controller.SteerRightHeld = true;
        g.Seconds(1.5);
        Assert.True(g.Position.X > 1f, $"x {g.Position.X}");
    }

    [Fact]
    public void Gears_shift_up_as_the_vehicle_gathers_speed()
    {
        using var g = new DrivingGround();
        Assert.Equal(1, g.Controller.CurrentGear);
        g.HoldRace(true);
        g.Seconds(8);
        Assert.True(g.Controller.CurrentGear >= 3, $"gear {g.Controller.CurrentGear}");
        Assert.True(g.Controller.EngineRpm > g.Controller.Engine.IdleRpm);
    }

    /// <summary>
    /// Degrees clockwise from +Z: facing +Z gives 0 and facing +X gives 90. The value jumps from
    /// 180 to -180 when facing -Z, so differences across that point are not turn angles.
    /// </summary>
    private static float Heading(DrivingGround g)
    {
        var f = g.Vehicle.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}

public sealed class SlopeTests
{
    [Fact]
    public void A_vehicle_left_without_pedals_on_a_gentle_slope_does_not_creep_away()
    {
        using var host = new GameTestHost();
        Trailfare.Engine.Core.GameObject v = null!;
        host.Load("Slope", rt =>
        {
            var ground = rt.Create("Slope");
            ground.Transform.Rotation = Trailfare.Engine.Core.MathUtil.Euler(-6, 0, 0);
            // The box is 1 thick, so lowering its centre by half puts the sloping top surface
            // almost exactly through the origin, just under the vehicle.
            ground.Transform.Position = new System.Numerics.Vector3(0, -0.5f, 0);
            ground.AddComponent<Trailfare.Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(200, 1, 200);
            v = Trailfare.Content.Vehicles.VehiclePrefabs.Create(rt, 2);
            v.Transform.Position = new System.Numerics.Vector3(0, 0.3f, 0);
            // Pitched like the ground, so all wheels meet the slope at about the same time.
            v.Transform.Rotation = Trailfare.Engine.Core.MathUtil.Euler(-6, 0, 0);
        });
        host.StepSeconds(2);
        // Measured from here, so the drop and the settling of the springs do not count as
        // creeping.
        var settled = v.Transform.Position;
        host.StepSeconds(5);
        Assert.True(System.Numerics.Vector3.Distance(settled, v.Transform.Position) < 0.5f,
            $"crept {System.Numerics.Vector3.Distance(settled, v.Transform.Position)}");
    }
}

public sealed class SpeedGovernorTests
{
    [Fact]
    public void Lowering_the_maximum_speed_while_driving_slows_the_vehicle_to_a_crawl()
    {
        using var g = new DrivingGround();
        g.Controller.MaxSpeed = 15f;
        g.HoldRace(true);
        g.Seconds(5);
        Assert.True(g.Controller.Speed > 12f);
        // The race button is still held and the car is far above the new limit, so the controller
        // has to slow it down, not merely stop accelerating.
        g.Controller.MaxSpeed = 1.15f;
        g.Seconds(4);
        Assert.True(g.Controller.Speed <= 1.15f + 0.05f, $"speed {g.Controller.Speed}");
        // Rules out a governor that meets the limit by bringing the car to a halt.
        Assert.True(g.Controller.Speed > 0.2f, "still crawling on");
    }
}

/*
 * Checks when changes to the vehicle controller's settings take effect, and how the engine model
 * behind it shifts gear and delivers torque. The controller tests put a vehicle on a
 * DrivingGround, write settings, and step the host so that the controller works with them. Some
 * values count only once Reinitialize has run, so the order of write, Reinitialize and step
 * matters. The engine tests need no scene: they call Reset on a bare VehicleEngine and feed it
 * Step calls directly.
 */
using Trailfare.Driving;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Driving;

public sealed class ControllerSettingsTests
{
    [Fact]
    public void A_new_steering_angle_becomes_the_low_speed_angle_only_at_reinitialisation()
    {
        using var g = new DrivingGround();
        float original = g.Controller.LowSpeedSteerAngle;
        // Guards the rest of the test: were the angle 80 already, the later checks could not tell
        // a kept value from a new one.
        Assert.NotEqual(80f, original);

        g.Controller.SteerAngle = 80f;
        g.Host.Step(3);
        Assert.Equal(original, g.Controller.LowSpeedSteerAngle);
        Assert.Equal(original, g.Controller.SteerAngle, 0.5f); // recomputed from the old setting: the 80 is lost

        g.Controller.SteerAngle = 80f;
        g.Controller.Reinitialize();
        g.Host.Step(3);
        Assert.Equal(80f, g.Controller.LowSpeedSteerAngle);
        Assert.Equal(80f, g.Controller.SteerAngle, 0.5f);
    }

    [Fact]
    public void The_driving_profile_applied_twice_leaves_the_same_values()
    {
        using var g = new DrivingGround();
        // The second pass starts from the values the first one left, so a setting that built up or
        // shrank with each Reinitialize would show here.
        for (int i = 0; i < 2; i++)
        {
            g.Controller.MaxSpeed = 120f;
            g.Controller.GearShiftRate = 22f;
            g.Controller.SteerAngle = 80f;
            g.Controller.Reinitialize();
            g.Host.Step(2);
        }
        Assert.Equal(120f, g.Controller.MaxSpeed);
        Assert.Equal(22f, g.Controller.GearShiftRate);
        Assert.Equal(80f, g.Controller.SteerAngle, 0.5f);
    }

    [Fact]
    public void The_steering_angle_narrows_with_speed()
    {
        using var g = new DrivingGround();
        float atRest = g.Controller.SteerAngle;
        g.HoldRace(true);
        g.Seconds(5);
        Assert.True(g.Controller.SteerAngle < atRest - 5f);
    }

    [Fact]
    public void Reinitialisation_fetches_the_cameraconfig_again()
    {
        using var g = new DrivingGround();
        var first = g.Controller.Pedals;
        Assert.Same(g.Config, first);
        g.Host.Runtime.Destroy(g.Config);
        g.Host.Step();
        var replacement = g.Vehicle.AddComponent<CarCameraConfig>();
        g.Host.Step();

        // The controller still holds the destroyed component although a new one sits on the
        // vehicle; only Reinitialize looks it up again.
        Assert.Same(first, g.Controller.Pedals);
        g.Controller.Reinitialize();
        Assert.Same(replacement, g.Controller.Pedals);

        // Pressing the pedal on the replacement shows that the controller really drives from it,
        // beyond holding the reference.
        replacement.RaceDidPressed();
        g.Seconds(2);
        Assert.True(g.Controller.ForwardSpeed > 3f);
    }

    [Fact]
    public void The_gear_shift_rate_is_read_at_the_next_physics_step()
    {
        var slow = new VehicleEngine();
        var fast = new VehicleEngine();
        slow.Reset();
        fast.Reset();
        slow.Step(400f, 0f, false, 10f, 0.02f);
        fast.Step(400f, 0f, false, 22f, 0.02f);
        // Engine speed that the wheel speed of 400 calls for in the current gear. After one equal
        // step from the same reset state, the engine with rate 22 must be nearer to it than the
        // one with rate 10.
        float target = 400f * fast.Ratio * fast.FinalDrive;
        Assert.True(MathF.Abs(target - fast.Rpm) < MathF.Abs(target - slow.Rpm));
    }

    [Fact]
    public void The_engine_shifts_up_at_high_revs_and_back_down_when_they_fall()
    {
        var e = new VehicleEngine();
        e.Reset();
        for (int i = 0; i < 100; i++) e.Step(900f, 1f, false, 10f, 0.02f);
        Assert.True(e.Gear > 1);
        int high = e.Gear;
        for (int i = 0; i < 200; i++) e.Step(100f, 0f, false, 10f, 0.02f);
        Assert.True(e.Gear < high);
        Assert.True(e.Rpm >= e.IdleRpm - 1f);
    }

    [Fact]
    public void Drive_torque_is_cut_past_the_rev_limit_and_while_shifting()
    {
        var e = new VehicleEngine();
        e.Reset();
        Assert.True(e.AxleTorque(1f) > 0f);
        Assert.Equal(0f, e.AxleTorque(0f));
        // Full throttle gave torque just after Reset, so a zero after these 300 steps comes from
        // the engine's state and not from the pedal.
        for (int i = 0; i < 300; i++) e.Step(5000f, 1f, false, 50f, 0.02f);
        Assert.Equal(0f, e.AxleTorque(1f));
    }
}

using Trailfare.Engine.Core;
using Xunit.Abstractions;

namespace Trailfare.Game.Tests.Driving;

/// On/off steering keys at speed: a held key holds an even bend the tyres can carry, a tap nudges the car over,
/// and letting go straightens it without swinging the other way.
public sealed class ArrowSteeringAtSpeedTests(ITestOutputHelper output)
{
    private const float Kmh = 1f / 3.6f;

    private static float Yaw(DrivingGround g)
    {
        var f = g.Vehicle.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    /// Up to speed, then the left arrow for <paramref name="holdFrames"/> frames and three seconds straight on:
    /// the yaw rate (deg/s, left positive) of every frame.
    private static List<float> HoldLeft(DrivingGround g, float speed, int holdFrames)
    {
        g.HoldRace(forwardGear: true);
        for (int i = 0; i < 4000 && g.Controller.ForwardSpeed < speed; i++) g.Host.Step();
        var rates = new List<float>();
        float yaw = Yaw(g);
        g.Controller.SteerLeftHeld = true;
        for (int i = 0; i < holdFrames + 180; i++)
        {
            if (i == holdFrames) g.Controller.SteerLeftHeld = false;
            if (g.Controller.ForwardSpeed < speed) g.Config.RaceDidPressed(); else g.Config.RaceDidUnPressed();
            g.Host.Step();
            float now = Yaw(g);
            rates.Add(-MathUtil.WrapSigned(now - yaw) * 60f);
            yaw = now;
        }
        return rates;
    }

    [Theory]
    [InlineData(0, 90f)]
    [InlineData(1, 90f)]
    [InlineData(2, 90f)]
    [InlineData(0, 50f)]
    [InlineData(2, 50f)]
    public void A_held_arrow_holds_an_even_bend_within_the_grip_and_letting_go_does_not_swing_back(int vehicle, float kmh)
    {
        using var g = new DrivingGround(vehicle);
        var rates = HoldLeft(g, kmh * Kmh, holdFrames: 120);
        float turned = rates.Take(120).Sum() / 60f;
        var lastSecond = rates.Skip(60).Take(60).ToArray();
        float mean = lastSecond.Average(), spread = lastSecond.Max() - lastSecond.Min();
        float lateralG = mean * MathUtil.Deg2Rad * kmh * Kmh / 9.81f;
        float afterRelease = rates.Skip(120).Sum() / 60f;
        float wrongWay = rates.Skip(120).Min();
        output.WriteLine($"vehicle {vehicle} at {kmh} km/h: 2 s held turned {turned:F1} deg, last second {mean:F1} deg/s (spread {spread:F1}), {lateralG:F2} g; after letting go {afterRelease:F2} deg, fastest the other way {-wrongWay:F2} deg/s");

        Assert.True(turned > 0f);
        Assert.True(spread < mean * 0.25f, $"the held turn wavers: {spread:F1} deg/s across {mean:F1}");
        Assert.InRange(lateralG, 0.45f, 1.0f);
        Assert.True(afterRelease < 2.5f, $"{afterRelease:F2} deg turned on after letting go");
        Assert.True(wrongWay > -1f, $"swung the other way at {-wrongWay:F2} deg/s");
    }

    [Fact]
    public void The_faster_the_car_the_gentler_a_tap()
    {
        float Tap(float kmh)
        {
            using var g = new DrivingGround();
            return HoldLeft(g, kmh * Kmh, holdFrames: 9).Sum() / 60f;
        }
        float at30 = Tap(30), at90 = Tap(90);
        output.WriteLine($"a 0.15 s tap turns {at30:F2} deg at 30 km/h, {at90:F2} deg at 90 km/h");
        Assert.InRange(at90, 0.1f, 3f);
        Assert.True(at90 < at30, $"{at90:F2} deg at 90 km/h, {at30:F2} at 30");
    }

    [Fact]
    public void The_wheels_turn_only_as_far_as_the_car_can_follow_at_speed()
    {
        using var g = new DrivingGround();
        g.HoldRace(forwardGear: true);
        for (int i = 0; i < 4000 && g.Controller.ForwardSpeed < 90 * Kmh; i++) g.Host.Step();
        g.Controller.SteerLeftHeld = true;
        g.Seconds(1.5);
        // Full lock at this speed (as the mouse would give) is far more than the tyres can turn the car with.
        Assert.True(MathF.Abs(g.Controller.CurrentSteerAngle) < g.Controller.SteerAngle * 0.25f,
            $"{g.Controller.CurrentSteerAngle:F1} deg of {g.Controller.SteerAngle:F1}");
        Assert.Equal(-1f, g.Controller.SteerInput, 0.01f);
    }
}

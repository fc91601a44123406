using System.Numerics;
using Trailfare.Engine.Core;
using Xunit.Abstractions;

namespace Trailfare.Game.Tests.Driving;

/// The keyboard's driving feel in figures, for each vehicle: how far the car rolls to a stop from 50 km/h once the
/// key is let go, and how fast full lock turns it at 20 and 60 km/h. Keys reach the car as the on-screen race button
/// and arrows (the desktop keys hold them).
public sealed class KeyboardDrivingFiguresTests(ITestOutputHelper output)
{
    private const float Kmh = 1f / 3.6f;

    internal static float StopDistanceFrom(DrivingGround g, float speed)
    {
        g.HoldRace(forwardGear: true);
        for (int i = 0; i < 3000 && g.Controller.ForwardSpeed < speed; i++) g.Host.Step();
        g.Release();
        var from = g.Position;
        for (int i = 0; i < 6000 && g.Controller.ForwardSpeed > 0.2f; i++) g.Host.Step();
        return Vector3.Distance(from, g.Position) ;
    }

    /// Degrees of heading per second, full lock to the left, holding <paramref name="speed"/> with the pedal.
    internal static float TurnRateAt(DrivingGround g, float speed)
    {
        g.HoldRace(forwardGear: true);
        for (int i = 0; i < 3000 && g.Controller.ForwardSpeed < speed; i++) g.Host.Step();
        g.Controller.SteerLeftHeld = true;
        float Hold() { if (g.Controller.ForwardSpeed < speed) g.Config.RaceDidPressed(); else g.Config.RaceDidUnPressed(); g.Host.Step(); return 0; }
        for (int i = 0; i < 45; i++) Hold(); // the steering reaches full lock, the car settles into the turn
        float yaw = Yaw(g), turned = 0f;
        const int Frames = 60;
        for (int i = 0; i < Frames; i++)
        {
            Hold();
            float now = Yaw(g);
            turned += MathUtil.WrapSigned(now - yaw);
            yaw = now;
        }
        g.Controller.SteerLeftHeld = false;
        return MathF.Abs(turned) / (Frames / 60f);
    }

    private static float Yaw(DrivingGround g)
    {
        var f = g.Vehicle.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Letting_go_at_50_kmh_stops_within_a_car_park_and_full_lock_turns_at_20_and_60_kmh(int vehicle)
    {
        float stop, turn20, turn60;
        using (var g = new DrivingGround(vehicle)) stop = StopDistanceFrom(g, 50 * Kmh);
        using (var g = new DrivingGround(vehicle)) turn20 = TurnRateAt(g, 20 * Kmh);
        using (var g = new DrivingGround(vehicle)) turn60 = TurnRateAt(g, 60 * Kmh);
        output.WriteLine($"vehicle {vehicle}: stop from 50 km/h {stop:F1} m, full lock {turn20:F0} deg/s at 20 km/h, {turn60:F0} deg/s at 60 km/h");

        Assert.InRange(stop, 8f, 30f);
        Assert.True(turn20 >= 45f, $"{turn20:F0} deg/s at 20 km/h");
        Assert.True(turn60 >= 25f, $"{turn60:F0} deg/s at 60 km/h");
    }

    [Fact]
    public void The_handbrake_stops_shorter_than_letting_go()
    {
        float coast, handbrake;
        using (var g = new DrivingGround()) coast = StopDistanceFrom(g, 50 * Kmh);
        using (var g = new DrivingGround())
        {
            g.HoldRace(forwardGear: true);
            for (int i = 0; i < 3000 && g.Controller.ForwardSpeed < 50 * Kmh; i++) g.Host.Step();
            g.Release();
            g.Controller.HandbrakeHeld = true;
            var from = g.Position;
            for (int i = 0; i < 6000 && g.Controller.ForwardSpeed > 0.2f; i++) g.Host.Step();
            handbrake = Vector3.Distance(from, g.Position);
        }
        output.WriteLine($"from 50 km/h: {coast:F1} m letting go, {handbrake:F1} m with the handbrake");
        Assert.True(handbrake < coast * 0.8f, $"handbrake {handbrake:F1} m, letting go {coast:F1} m");
    }

    [Fact]
    public void Handbrake_and_recover_are_named_actions_of_the_input_table()
    {
        var settings = GameInputTable.Create();
        Assert.True(settings.Contains("Handbrake"));
        Assert.True(settings.Contains("Recover"));
    }
}

using System.Numerics;
using Trailfare.Content.Vehicles;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Platform;
using Xunit.Abstractions;

namespace Trailfare.Game.Tests.Driving;

/// Vehicles stay on their wheels in anything short of a road car's rollover: steered in a tightening circle with
/// the pedal held, each one slides or rolls; it must not roll below its figure, on flat ground or across a slope.
public class RolloverTests(ITestOutputHelper output)
{
    /// The vehicle standing on a wide board tilted sideways by <paramref name="slopeDegrees"/>, along the board.
    private static GameObject OnSlope(GameTestHost host, int vehicle, float slopeDegrees)
    {
        GameObject car = null!;
        host.Load("Tilted", rt =>
        {
            var ground = rt.Create("Ground");
            ground.Transform.Rotation = MathUtil.Euler(0, 0, slopeDegrees);
            ground.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), ground.Transform.Rotation);
            ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
            car = VehiclePrefabs.Create(rt, vehicle);
            car.Transform.Rotation = MathUtil.Euler(0, 0, slopeDegrees);
            car.Transform.Position = new Vector3(0, 0.05f, 0);
        });
        return car;
    }

    /// The steady lateral acceleration (in g) a circle at full lock with the pedal held reaches, and whether it rolled.
    internal static (float PeakG, bool Rolled) CircleTest(int vehicle, float slopeDegrees, float seconds = 25f)
    {
        using var host = new GameTestHost();
        var car = OnSlope(host, vehicle, slopeDegrees);
        var c = car.GetComponent<VehicleController>()!;
        var body = car.GetComponent<Rigidbody>()!;
        host.StepSeconds(1.0);
        c.UseTouchInput = true;
        c.ControlType = TouchControlType.ControllerPedals;
        c.GasPedalHeld = true;
        float peak = 0f;
        bool rolled = false;
        var lastV = body.Velocity;
        float smoothed = 0f;
        float dt = 1f / 60f;
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            c.SteerRightHeld = i > 60;
            host.Step();
            var v = body.Velocity;
            var up = car.Transform.Up;
            var a = (v - lastV) / dt;
            lastV = v;
            // Lateral: across the vehicle, with gravity's share along the slope taken out.
            var right = car.Transform.Right;
            float lat = MathF.Abs(Vector3.Dot(a, right) ) / 9.81f;
            smoothed += (lat - smoothed) * 0.05f;
            if (i > 120) peak = MathF.Max(peak, smoothed);
            if (up.Y < 0.35f) { rolled = true; break; }
        }
        return (peak, rolled);
    }

    /// A sideways pull at the centre of mass, growing by a quarter of a g a second, on tyres that cannot slide (the
    /// tilt table's high-friction top): the lateral acceleration, in g of the ground's normal share of gravity and
    /// counting gravity's own share across a slope, at which the inner wheels leave the ground and at which it rolls.
    internal static (float LiftG, float RollG) PullTest(int vehicle, float slopeDegrees)
    {
        using var host = new GameTestHost();
        var car = OnSlope(host, vehicle, slopeDegrees);
        var c = car.GetComponent<VehicleController>()!;
        var body = car.GetComponent<Rigidbody>()!;
        c.Grip = 6f;
        c.DisabledBrake = 1f;
        c.Enabled = false;
        host.StepSeconds(1.0);
        float theta = slopeDegrees * MathUtil.Deg2Rad;
        var normal = Vector3.Transform(Vector3.UnitY, MathUtil.Euler(0, 0, slopeDegrees));
        // Downhill across the slope, along the ground.
        var downhill = Vector3.Normalize(new Vector3(-1, 0, 0) - normal * Vector3.Dot(new Vector3(-1, 0, 0), normal));
        if (slopeDegrees != 0 && Vector3.Dot(downhill, -Vector3.UnitY) < 0) downhill = -downhill;
        float liftG = float.NaN;
        for (int i = 0; i < 60 * 14; i++)
        {
            float pull = 0.25f * i / 60f;
            body.AddForce(downhill * body.Mass * 9.81f * pull);
            host.Step();
            float total = (pull + MathF.Sin(theta)) / MathF.Cos(theta);
            bool lifted = (!c.Wheels[0].Grounded && !c.Wheels[2].Grounded) || (!c.Wheels[1].Grounded && !c.Wheels[3].Grounded);
            if (lifted && float.IsNaN(liftG)) liftG = total;
            if (Vector3.Dot(car.Transform.Up, normal) < 0.5f) return (liftG, total);
        }
        return (liftG, float.PositiveInfinity);
    }

    /// How far each vehicle leans on its tyres before a wheel lifts: a road car's inner wheels stay down to about
    /// 0.9 g of lateral acceleration (the taxi, lower and wider for its weight, further).
    [Theory]
    [InlineData(0, 0f, 1.1f)]
    [InlineData(1, 0f, 0.9f)]
    [InlineData(2, 0f, 0.9f)]
    [InlineData(0, 12f, 1.1f)]
    [InlineData(1, 12f, 0.9f)]
    [InlineData(2, 12f, 0.9f)]
    public void A_vehicle_pulled_sideways_lifts_a_wheel_only_past_a_road_cars_lateral_acceleration(int vehicle, float slope, float atLeastG)
    {
        var (lift, roll) = PullTest(vehicle, slope);
        output.WriteLine($"vehicle {vehicle} slope {slope}: inner wheels lift at {lift:0.00} g, rolls at {roll:0.00} g");
        Assert.True(float.IsNaN(lift) || lift >= atLeastG, $"the inner wheels lifted at {lift:0.00} g");
        Assert.True(roll >= atLeastG, $"rolled at {roll:0.00} g");
    }

    /// Full lock with the pedal held: the tyres give way (it slides wider) before the body rolls.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(0, 12f)]
    [InlineData(1, 12f)]
    [InlineData(2, 12f)]
    public void A_tightening_circle_at_full_lock_slides_and_never_rolls(int vehicle, float slope)
    {
        var (peak, rolled) = CircleTest(vehicle, slope);
        output.WriteLine($"vehicle {vehicle} slope {slope}: circle peak {peak:0.00} g, rolled {rolled}");
        Assert.False(rolled);
        Assert.True(peak > 0.6f, $"the circle reached only {peak:0.00} g");
    }
}

using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Platform;

namespace Trailfare.DevTools;

/// The autopilot's race driving: round a road's racing line with the player's own controls (the race button,
/// the gear toggle as the brake, the steering arrows tapped towards the wheel angle a point ahead asks for).
public sealed class AutopilotRacer
{
    /// The road the valley race goes round.
    public const string RaceRoad = "RingRoad";
    /// The right-hand lane, where the player's grid slot is: clear of the computer driver on the inside lane, so
    /// the two never trade paint.
    public const float RaceLane = -2.8f;

    private readonly RacingLine line;
    private int index = -1;

    public AutopilotRacer(string road, float laneOffset, float cornerGrip = 7f, float braking = 6f, float topSpeed = 40f)
    {
        var points = RoadNetwork.Get(road).Points;
        line = new RacingLine(RacingLine.Offset(points, closed: true, laneOffset), closed: true, cornerGrip, braking, topSpeed);
    }

    public float TargetSpeed { get; private set; }

    /// One frame at the wheel of <paramref name="vehicle"/>.
    public void Drive(VehicleController vehicle, CarCameraConfig pedals, FWD_BWD_GearHandle? gear)
    {
        var pos = vehicle.Transform.Position;
        index = line.Nearest(pos, index);
        if (Vector2.Distance(Flat(line[index]), Flat(pos)) > 25f) index = line.Nearest(pos);
        float speed = vehicle.ForwardSpeed;
        var aim = line.PointAhead(index, 6f + MathF.Max(0f, speed) * 0.45f);
        var to = Flat(aim - pos);
        float alpha = SignedAngle(Flat(vehicle.Transform.Forward), to);
        float wheelBase = vehicle.Wheels.Length >= 4 ? vehicle.Wheels[0].LocalMount.Z - vehicle.Wheels[2].LocalMount.Z : 2.6f;
        float wheelAngle = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / MathF.Max(1f, to.Length())) * MathUtil.Rad2Deg;
        float want = Math.Clamp(wheelAngle / MathF.Max(1f, vehicle.SteerAngle), -1f, 1f);
        // The arrows move the steering at a fixed rate: hold one while the steering is short of the angle wanted.
        vehicle.SteerRightHeld = vehicle.SteerInput < want - 0.04f;
        vehicle.SteerLeftHeld = vehicle.SteerInput > want + 0.04f;

        TargetSpeed = line.SlowestAhead(index, 14f + MathF.Max(0f, speed) * 0.6f);
        if (MathF.Abs(alpha) > 0.8f) TargetSpeed = MathF.Min(TargetSpeed, 6f);
        if (speed < TargetSpeed - 0.3f) Pedal(pedals, gear, forward: true, pressed: true);
        else if (speed > TargetSpeed + 1.2f) Pedal(pedals, gear, forward: false, pressed: true);
        else Pedal(pedals, gear, forward: true, pressed: false);
    }

    /// The race button in the gear asked for, pressed as the on-screen buttons press it.
    private static void Pedal(CarCameraConfig pedals, FWD_BWD_GearHandle? gear, bool forward, bool pressed)
    {
        bool viaButtons = gear?.CameraConfigScript == pedals;
        if (pressed && pedals.isFwdDrive != forward)
        {
            if (viaButtons) gear!.GearTogleButtonPressed(); else pedals.ToggleGear();
        }
        if (pedals.RacePressed == pressed) return;
        if (viaButtons) { if (pressed) gear!.RaceButtonDown(); else gear!.RaceButtonUp(); }
        else if (pressed) pedals.RaceDidPressed();
        else pedals.RaceDidUnPressed();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0f;
        return MathF.IEEERemainder(MathF.Atan2(to.X, to.Y) - MathF.Atan2(from.X, from.Y), MathF.Tau);
    }
}

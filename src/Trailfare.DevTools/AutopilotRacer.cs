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
    private float shortfall;

    public AutopilotRacer(string road, float laneOffset, float cornerGrip = 7f, float braking = 6f, float topSpeed = 40f)
    {
        var points = RoadNetwork.Get(road).Points;
        line = new RacingLine(RacingLine.Offset(points, closed: true, laneOffset), closed: true, cornerGrip, braking, topSpeed);
    }

    public float TargetSpeed { get; private set; }
    /// Where it steers for, and the steering it wants, this frame.
    public Vector3 Aim { get; private set; }
    public float WantedSteering { get; private set; }
    /// It steers for a point this far ahead: a base, and more per m/s of speed (further ahead, smoother at speed).
    public float LookAhead = 6f;
    public float LookAheadPerSpeed = 0.45f;

    /// One frame at the wheel of <paramref name="vehicle"/>.
    public void Drive(VehicleController vehicle, CarCameraConfig pedals, FWD_BWD_GearHandle? gear)
    {
        var pos = vehicle.Transform.Position;
        index = line.Nearest(pos, index);
        if (Vector2.Distance(BotGeometry.Flat(line[index]), BotGeometry.Flat(pos)) > 25f) index = line.Nearest(pos);
        float speed = vehicle.ForwardSpeed;
        var aim = line.PointAhead(index, LookAhead + MathF.Max(0f, speed) * LookAheadPerSpeed);
        var to = BotGeometry.Flat(aim - pos);
        float alpha = BotGeometry.SignedRadians(BotGeometry.Flat(vehicle.Transform.Forward), to);
        float wheelBase = vehicle.Wheels.Length >= 4 ? vehicle.Wheels[0].LocalMount.Z - vehicle.Wheels[2].LocalMount.Z : 2.6f;
        float wheelAngle = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / MathF.Max(1f, to.Length())) * MathUtil.Rad2Deg;
        float want = vehicle.ArrowShareFor(wheelAngle);
        Aim = aim;
        WantedSteering = want;
        // What the taps have fallen short of so far counts towards the next choice, so that on average the
        // steering is what was wanted even when one frame's tap moves it a long way.
        shortfall = Math.Clamp(shortfall + (want - vehicle.SteerInput), -1f, 1f);
        int arrow = Arrow(vehicle, want + 0.5f * shortfall, vehicle.Time.DeltaTime);
        vehicle.SteerRightHeld = arrow > 0;
        vehicle.SteerLeftHeld = arrow < 0;

        TargetSpeed = line.SlowestAhead(index, 14f + MathF.Max(0f, speed) * 0.6f);
        // Below 30 frames a second its taps are coarse: it takes the bends slower (grip share falls with the rate).
        float dt = vehicle.Time.DeltaTime;
        if (dt > 1f / 30f) TargetSpeed *= MathF.Sqrt(Math.Clamp(1f / 30f / dt, 0.3f, 1f));
        if (MathF.Abs(alpha) > 0.8f) TargetSpeed = MathF.Min(TargetSpeed, 6f);
        if (speed < TargetSpeed - 0.3f) Pedal(pedals, gear, forward: true, pressed: true);
        else if (speed > TargetSpeed + 1.2f) Pedal(pedals, gear, forward: false, pressed: true);
        else Pedal(pedals, gear, forward: true, pressed: false);
    }

    /// The arrow to hold this frame (-1 left, 0 none, 1 right): the one that brings the steering nearest to
    /// <paramref name="want"/> by the next frame. The arrows move the steering at the controller's own rates (out,
    /// and faster back to centre), so at a low frame rate one frame's press moves it a long way; choosing by the
    /// outcome keeps the steering close to the angle wanted at any frame rate.
    private static int Arrow(VehicleController vehicle, float want, float dt)
    {
        float now = vehicle.SteerInput;
        int best = 0;
        float bestMiss = float.MaxValue;
        for (int arrow = -1; arrow <= 1; arrow++)
        {
            bool returning = MathF.Abs(arrow) < MathF.Abs(now) || MathF.Sign(arrow) != MathF.Sign(now);
            float rate = vehicle.ArrowRate(returning);
            float miss = MathF.Abs(MathUtil.MoveTowards(now, arrow, rate * dt) - want);
            if (miss < bestMiss - 1e-4f) { bestMiss = miss; best = arrow; }
        }
        return best;
    }

    private static void Pedal(CarCameraConfig pedals, FWD_BWD_GearHandle? gear, bool forward, bool pressed) =>
        BotPedal.Press(pedals, gear, forward, pressed);
}

using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// A computer driver: works the <see cref="VehicleController"/> on its own object along a <see cref="RacingLine"/>,
/// steering for a point ahead on the line and holding the line's speed profile (braking before bends). It drives
/// through the controller's own pedals and steering wheel input, so it has the same engine, grip and limits as
/// any other driver of the same vehicle. Until <see cref="Racing"/> is set it holds the brake.
public sealed class RacingLineDriver : Behaviour
{
    public VehicleController? Controller;
    public RacingLine? Line;
    /// Off: waits on the brake. On: races.
    public bool Racing;
    /// Share of the line's planned speeds that it drives at (below 1 leaves some pace on the table).
    public float Pace = 1f;
    /// How far ahead it looks to steer: this much, plus this much per m/s of speed.
    public float LookAhead = 5f;
    public float LookAheadPerSpeed = 0.4f;
    /// Metres of the line ahead whose slowest speed it keeps to.
    public float BrakeHorizon = 12f;

    /// Game seconds since it started racing.
    public float RaceTime { get; private set; }
    /// Metres driven along the line since it started racing.
    public float Distance { get; private set; }
    public int LineIndex { get; private set; } = -1;
    public float TargetSpeed { get; private set; }

    private float wheelBase = 2.6f, stuckFor, reverseFor;
    private int lastIndex = -1;

    protected override void Start()
    {
        Controller ??= GetComponent<VehicleController>();
        if (Controller == null) return;
        // Its own pedals and the steering wheel input: it never reads the player's on-screen controls.
        Controller.UseTouchInput = true;
        Controller.ControlType = TouchControlType.ControllerPedals;
        Controller.UseSteeringWheel = true;
        Controller.UseTilt = false;
        var wheels = Controller.Wheels;
        if (wheels.Length >= 4) wheelBase = MathF.Max(1f, wheels[0].LocalMount.Z - wheels[2].LocalMount.Z);
    }

    protected override void Update()
    {
        var c = Controller;
        if (c == null || Line == null) return;
        float dt = Time.DeltaTime;
        var pos = Transform.Position;
        LineIndex = Line.Nearest(pos, LineIndex);
        if (Vector2.Distance(Flat(Line[LineIndex]), Flat(pos)) > 25f) LineIndex = Line.Nearest(pos);

        if (!Racing)
        {
            Pedals(gas: false, brake: c.ForwardSpeed > 0.9f);
            c.SteeringWheelInput = 0f;
            lastIndex = LineIndex;
            return;
        }
        RaceTime += dt;
        if (lastIndex >= 0 && LineIndex != lastIndex)
        {
            int step = LineIndex - lastIndex;
            if (Line.Closed && step < -Line.Count / 2) step += Line.Count;
            if (step > 0) for (int i = 0; i < step; i++) Distance += Vector2.Distance(Flat(Line[lastIndex + i]), Flat(Line[lastIndex + i + 1]));
        }
        lastIndex = LineIndex;

        float speed = c.ForwardSpeed;
        float ahead = LookAhead + MathF.Max(0f, speed) * LookAheadPerSpeed;
        var aim = Line.PointAhead(LineIndex, ahead);
        var fwd = Flat(Transform.Forward);
        var to = Flat(aim - pos);
        float alpha = SignedAngle(fwd, to);

        if (reverseFor > 0f)
        {
            // Backing out of a jam with the wheels turned the other way.
            reverseFor -= dt;
            c.SteeringWheelInput = alpha > 0 ? -1f : 1f;
            Pedals(gas: false, brake: true);
            return;
        }

        // Pure pursuit: the wheel angle whose arc passes through the aim point.
        float ld = MathF.Max(1f, to.Length());
        float wheelAngle = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / ld) * MathUtil.Rad2Deg;
        c.SteeringWheelInput = Math.Clamp(wheelAngle / MathF.Max(1f, c.SteerAngle), -1f, 1f);

        TargetSpeed = Line.SlowestAhead(LineIndex, BrakeHorizon + MathF.Max(0f, speed) * 0.5f) * Pace;
        // Far off the line's heading (after a spin or a knock): slow down to turn back onto it.
        if (MathF.Abs(alpha) > 0.8f) TargetSpeed = MathF.Min(TargetSpeed, 6f);
        if (speed < TargetSpeed - 0.3f) Pedals(gas: true, brake: false);
        else if (speed > TargetSpeed + 1.2f) Pedals(gas: false, brake: true);
        else Pedals(gas: false, brake: false);

        stuckFor = c.GasPedalHeld && MathF.Abs(speed) < 0.5f ? stuckFor + dt : 0f;
        if (stuckFor > 2.5f)
        {
            stuckFor = 0f;
            reverseFor = 1.5f;
        }
    }

    private void Pedals(bool gas, bool brake)
    {
        Controller!.GasPedalHeld = gas;
        Controller.BrakePedalHeld = brake;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// Radians from <paramref name="from"/> to <paramref name="to"/>, positive to the right.
    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0f;
        float a = MathF.Atan2(to.X, to.Y) - MathF.Atan2(from.X, from.Y);
        return MathF.IEEERemainder(a, MathF.Tau);
    }
}

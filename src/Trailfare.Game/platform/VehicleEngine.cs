namespace Trailfare.Platform;

/// The engine and automatic gearbox of a vehicle: engine speed follows the driven wheels through the current
/// gear, smoothed by the gear shift rate; gears change up and down at fixed engine speeds.
public sealed class VehicleEngine
{
    /// Forward gear ratios, first gear first.
    public float[] GearRatios = { 3.4f, 2.2f, 1.55f, 1.15f, 0.9f };
    public float ReverseRatio = 3.2f;
    public float FinalDrive = 3.6f;
    public float IdleRpm = 850f;
    public float MaxRpm = 6500f;
    public float ShiftUpRpm = 5200f;
    public float ShiftDownRpm = 2400f;
    /// Peak engine torque in newton-metres.
    public float PeakTorque = 320f;
    /// Seconds without drive while a gear changes.
    public float ShiftTime = 0.15f;

    /// Current gear: 1.. forward, -1 reverse.
    public int Gear { get; private set; } = 1;
    public float Rpm { get; private set; }
    public bool Shifting => shiftTimer > 0f;

    private float shiftTimer;

    public int TopGear => GearRatios.Length;

    public float Ratio => Gear < 0 ? ReverseRatio : GearRatios[Math.Clamp(Gear - 1, 0, GearRatios.Length - 1)];

    public void Reset()
    {
        Gear = 1;
        Rpm = IdleRpm;
        shiftTimer = 0f;
    }

    /// One physics step. <paramref name="wheelRpm"/> is the driven wheels' turning speed (sign ignored),
    /// <paramref name="throttle"/> 0..1, <paramref name="reverse"/> selects the reverse gear. The engine speed moves
    /// towards the speed the wheels impose at <paramref name="shiftRate"/> per second (a fraction of the gap).
    public void Step(float wheelRpm, float throttle, bool reverse, float shiftRate, float dt)
    {
        if (reverse && Gear > 0) { Gear = -1; shiftTimer = ShiftTime; }
        else if (!reverse && Gear < 0) { Gear = 1; shiftTimer = ShiftTime; }

        float coupled = MathF.Abs(wheelRpm) * Ratio * FinalDrive;
        // A slipping clutch at low speed lets the engine rev up with the throttle.
        float free = IdleRpm + throttle * (MaxRpm * 0.45f - IdleRpm);
        float target = Math.Clamp(Gear == 1 || Gear < 0 ? MathF.Max(coupled, free) : MathF.Max(coupled, IdleRpm), IdleRpm, MaxRpm * 1.05f);
        float k = Math.Clamp(MathF.Max(shiftRate, 0f) * dt, 0f, 1f);
        Rpm += (target - Rpm) * k;

        if (shiftTimer > 0f) { shiftTimer -= dt; return; }
        if (Gear > 0)
        {
            if (Rpm > ShiftUpRpm && Gear < TopGear && coupled > ShiftUpRpm * 0.9f) { Gear++; shiftTimer = ShiftTime; }
            else if (Rpm < ShiftDownRpm && Gear > 1) { Gear--; shiftTimer = ShiftTime; }
        }
    }

    /// Drive torque at the axle for a throttle 0..1, in newton-metres (0 while shifting or past the rev limit).
    public float AxleTorque(float throttle)
    {
        if (Shifting || throttle <= 0f || Rpm >= MaxRpm) return 0f;
        float t = Rpm / MaxRpm;
        float curve = Math.Clamp(0.55f + 1.2f * t - 1.0f * t * t, 0.3f, 1f);
        return PeakTorque * curve * throttle * Ratio * FinalDrive;
    }
}

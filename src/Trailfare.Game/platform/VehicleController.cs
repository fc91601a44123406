using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.Physics;

namespace Trailfare.Platform;

/// The two kinds of on-screen controls the controller can read while touch input is on.
public enum TouchControlType
{
    /// The game's own widgets: pedals from the vehicle's <see cref="IVehiclePedals"/>, steering per the two switches.
    StandardWidgets,
    /// The controller's own pedal flags (<see cref="VehicleController.GasPedalHeld"/>, <see cref="VehicleController.BrakePedalHeld"/>).
    ControllerPedals,
}

/// Drives a vehicle: engine, gears, ray-cast wheels and steering on the physics body of its object.
/// Input is sampled every frame while the component is enabled; the wheels are simulated every physics step by
/// <see cref="VehicleSimulation"/>, also while the controller is switched off (then without input, braking).
public sealed class VehicleController : Behaviour
{
    /// Vehicles live on this layer; wheel rays and the chase camera ignore it.
    public const int VehicleLayer = 8;

    /// Input from the on-screen controls (pedals from the vehicle's pedal mapping, steering per the two switches); off: the keyboard's own axes.
    public bool UseTouchInput = true;
    /// Steering from the on-screen steering wheel.
    public bool UseSteeringWheel;
    /// Steering from tilt (a gamepad stick or the mouse's offset from the screen centre on the desktop).
    public bool UseTilt;
    /// Speed measure is body speed in m/s × 3; above this no drive torque.
    public float MaxSpeed = 100f;
    /// How fast (per second) the engine speed closes in on the speed the wheels impose; read every physics step.
    public float GearShiftRate = 10f;
    /// Low-speed steering angle in degrees; takes effect at the next <see cref="Reinitialize"/>. Every physics step
    /// overwrites it with the angle the current speed allows, so a value set without re-initialising is lost.
    public float SteerAngle = 40f;

    public TouchControlType ControlType = TouchControlType.StandardWidgets;
    /// A passenger station holds the vehicle at its stop: no driving input reaches the wheels (whatever the
    /// input source) and the brakes stay on, until the station lets go.
    public bool HeldByStation;
    /// The level holds the vehicle on its start marker the same way until its opening note has been read.
    public bool HeldAtStart;

    // Tuning.
    public VehicleWheel[] Wheels = Array.Empty<VehicleWheel>();
    public VehicleEngine Engine = new();
    /// Steering angle at and above <see cref="HighSpeedSteerAngleAtSpeed"/> (speed measure).
    public float HighSpeedSteerAngle = 12f;
    public float HighSpeedSteerAngleAtSpeed = 180f;
    /// How fast the arrow buttons move the steering, full lock per second.
    public float SteerSpeed = 5f;
    /// How many times faster than <see cref="SteerSpeed"/> the arrow steering comes back to centre.
    public float SteerReturnFactor = 2.5f;
    /// At this forward speed (m/s) the arrows move the steering at half of <see cref="SteerSpeed"/>, at twice it a
    /// third: a tap at speed nudges the car over instead of flicking it.
    public float ArrowRateHalfSpeed = 12f;
    /// With the arrows, full lock asks for this share of the tyres' grip as sideways acceleration, no more: the
    /// wheels turn only as far as the car can follow, so holding a key holds a steady bend instead of scrubbing
    /// the front tyres wide.
    public float ArrowGripShare = 0.8f;
    /// The arrows' assist: extra wheel angle (radians) per rad/s that the car turns slower than the held key asks.
    public float ArrowTurnHold = 0.08f;
    /// The assist never adds more than this many degrees of wheel angle.
    public float ArrowTurnHoldLimit = 4f;
    public float SuspensionRestLength = 0.45f;
    public float SpringStiffness = 40000f;
    public float DamperStiffness = 4200f;
    /// Anti-roll bar stiffness per axle, newtons per metre of difference between left and right.
    public float AntiRollStiffness = 22000f;
    /// Tyre friction coefficient (the friction circle's radius is this times the wheel's load).
    public float Grip = 1.1f;
    /// Share of a wheel's sideways slip cancelled per step.
    public float LateralStiffness = 0.85f;
    /// Total brake force in newtons.
    public float BrakeForce = 14000f;
    public float RollingResistance = 0.015f;
    public float AeroDrag = 0.42f;
    /// Reverse is limited to this speed measure.
    public float MaxReverseSpeed = 40f;
    /// Friction acts this far above the contact point, towards the centre of mass (keeps the body from tipping).
    public float TractionLift = 0.35f;
    /// Brake applied while the controller is switched off, 0..1.
    public float DisabledBrake = 1f;
    /// Without pedals and slower than <see cref="HoldBelowSpeed"/> (m/s), this much brake keeps it from creeping down slopes.
    public float HoldBrake = 0.35f;
    /// Brake the speed governor applies while the gas is held well above the maximum speed, 0..1.
    public float OverspeedBrake = 0.3f;
    public float HoldBelowSpeed = 0.6f;
    /// Without pedals at speed, this much brake stands in for the engine's drag, so a released pedal slows the
    /// vehicle to a stop within a block or so instead of letting it roll on for hundreds of metres.
    public float CoastBrake = 0.5f;
    public int GroundMask = ~(1 << VehicleLayer);
    /// A wheel ray that meets a face steeper than this (degrees from the vehicle's up) has met a kerb's side or a
    /// wall, not ground to stand on: it does not carry the wheel.
    public float MaxContactTilt = 55f;
    /// Damps the body's roll rate while a wheel is on the ground, newton-metre-seconds per kilogram: a wheel dropping
    /// off a kerb or a bank rocks the body instead of flicking it over.
    public float RollDamping = 1.2f;

    // The on-screen steering inputs, settable by widgets, keys and bots.
    /// The on-screen left arrow is held.
    public bool SteerLeftHeld;
    /// The on-screen right arrow is held.
    public bool SteerRightHeld;
    /// The on-screen steering wheel's position, -1 (full left) .. 1 (full right).
    public float SteeringWheelInput;
    /// The handbrake is pulled: the rear wheels lock and let go sideways, for a tight turn or a quick stop.
    public bool HandbrakeHeld;
    /// Share of the rear wheels' sideways grip left while the handbrake is pulled.
    public float HandbrakeRearGrip = 0.45f;
    /// The second control type's pedals.
    public bool GasPedalHeld;
    public bool BrakePedalHeld;

    /// The speed measure: body speed in m/s × 3.
    public float Speed { get; private set; }
    /// Speed along the vehicle's heading in m/s (negative when rolling backwards).
    public float ForwardSpeed { get; private set; }
    /// Gas pedal of this frame, 0..1.
    public float Gas { get; private set; }
    /// Brake pedal of this frame, 0..1.
    public float BrakePedal { get; private set; }
    /// Gas minus brake: positive drives forward, negative brakes and then drives backwards.
    public float DriveInput { get; private set; }
    /// Steering of this frame, -1 .. 1.
    public float SteerInput { get; private set; }
    /// The low-speed steering angle taken at the last start-up or re-initialisation.
    public float LowSpeedSteerAngle { get; private set; }
    /// The front wheels' angle of this step, degrees (positive right).
    public float CurrentSteerAngle { get; private set; }
    public float EngineRpm => Engine.Rpm;
    /// 1.. forward, -1 reverse.
    public int CurrentGear => Engine.Gear;
    public bool IsGrounded { get; private set; }
    /// How many start-up set-ups ran (start plus every re-initialisation).
    public int SetupCount { get; private set; }

    public IVehiclePedals? Pedals { get; private set; }
    public Rigidbody? Body { get; private set; }

    private float steerTarget;
    /// This step's steering came from the arrows (keys, buttons, bots), not from an analogue source.
    private bool arrowSteering;

    protected override void Awake()
    {
        if (GetComponent<VehicleSimulation>() == null) GameObject.AddComponent<VehicleSimulation>();
    }

    protected override void Start() => Setup();

    /// Repeats the start-up set-up so that changed values take effect, and fetches the pedals again.
    public void Reinitialize() => Setup();

    private void Setup()
    {
        Pedals = GetComponent<IVehiclePedals>();
        Body = GetComponent<Rigidbody>();
        LowSpeedSteerAngle = SteerAngle;
        Engine.Reset();
        SetupCount++;
    }

    protected override void OnDisable()
    {
        Gas = 0; BrakePedal = 0; DriveInput = 0; SteerInput = 0; steerTarget = 0;
    }

    /// Reads the pedals and steering from the source the switches select, at the start of each physics step: what the
    /// controls set during a frame drives the very next step, whatever order the components run in.
    internal void SampleInput(float dt)
    {
        var input = Runtime.Input;
        float gas, brake;
        bool analogSteer;
        if (UseTouchInput)
        {
            if (ControlType == TouchControlType.StandardWidgets)
            {
                gas = Pedals?.GasPedal ?? 0;
                brake = Pedals?.BrakePedal ?? 0;
            }
            else
            {
                gas = GasPedalHeld ? 1 : 0;
                brake = BrakePedalHeld ? 1 : 0;
            }
            if (UseSteeringWheel) { steerTarget = SteeringWheelInput; analogSteer = true; }
            // The steering keys (which hold the arrows) take over from the mouse while they are held.
            else if (UseTilt && !SteerLeftHeld && !SteerRightHeld) { steerTarget = ReadTilt(input); analogSteer = true; }
            else { steerTarget = (SteerRightHeld ? 1f : 0f) - (SteerLeftHeld ? 1f : 0f); analogSteer = false; }
        }
        else
        {
            float v = input.GetAxis("Vertical");
            gas = MathF.Max(v, 0f);
            brake = MathF.Max(-v, 0f);
            steerTarget = input.GetAxis("Horizontal");
            analogSteer = true;
        }

        Gas = Math.Clamp(gas, 0f, 1f);
        BrakePedal = Math.Clamp(brake, 0f, 1f);
        DriveInput = Gas - BrakePedal;
        steerTarget = Math.Clamp(steerTarget, -1f, 1f);
        arrowSteering = !analogSteer;
        if (analogSteer) SteerInput = steerTarget;
        else
        {
            // Arrows ease in, and come back to centre faster than they leave it; MoveTowards stops at the centre
            // rather than swinging past it. The faster the car goes, the slower they ease in.
            // Leaving the centre is easing in, not coming back: only a steering already off centre returns.
            bool returning = MathF.Abs(steerTarget) < MathF.Abs(SteerInput) || (SteerInput != 0f && MathF.Sign(steerTarget) != MathF.Sign(SteerInput));
            SteerInput = MathUtil.MoveTowards(SteerInput, steerTarget, ArrowRate(returning) * dt);
        }
    }

    /// How fast (full lock per second) the arrows move the steering at the current speed: back towards the centre,
    /// or out from it.
    public float ArrowRate(bool returning) =>
        returning ? SteerSpeed * SteerReturnFactor : SteerSpeed / (1f + MathF.Abs(ForwardSpeed) / MathF.Max(0.1f, ArrowRateHalfSpeed));

    /// The share of full lock the arrows must hold for the front wheels to stand at <paramref name="wheelAngle"/>
    /// degrees at the current speed (-1..1; at speed full lock turns the wheels less than <see cref="SteerAngle"/>).
    public float ArrowShareFor(float wheelAngle)
    {
        float full = SteerAngle;
        if (IsGrounded && ForwardSpeed > 2f)
        {
            float v = ForwardSpeed, wheelbase = WheelbaseLength();
            float gripRate = ArrowGripShare * Grip * 9.81f / v;
            float lockRate = v * MathF.Tan(SteerAngle * MathUtil.Deg2Rad) / wheelbase;
            full = MathF.Atan(wheelbase * MathF.Min(gripRate, lockRate) / v) * MathUtil.Rad2Deg;
        }
        return Math.Clamp(wheelAngle / MathF.Max(0.1f, full), -1f, 1f);
    }

    /// Tilt on the desktop: a gamepad stick when one is pushed, else the mouse's horizontal offset from the screen centre.
    private static float ReadTilt(InputState input)
    {
        if (input.GamepadConnected)
        {
            float stick = input.GetGamepadAxis(GamepadAxis.LeftX);
            if (MathF.Abs(stick) > 0.12f) return stick;
        }
        float half = MathF.Max(1f, input.ScreenWidth * 0.5f);
        float offset = (input.MousePosition.X - half) / (half * 0.7f);
        return Math.Clamp(offset, -1f, 1f);
    }

    /// One physics step of the wheels, engine and steering (run by <see cref="VehicleSimulation"/>).
    internal void PhysicsStep(float dt)
    {
        var body = Body ??= GetComponent<Rigidbody>();
        if (body == null || Wheels.Length == 0) return;
        body.WakeUp();

        if (IsActiveAndEnabled) SampleInput(dt);
        bool takesInput = IsActiveAndEnabled && SetupCount > 0 && !HeldByStation && !HeldAtStart;
        float drive = takesInput ? DriveInput : 0f;
        float steer = takesInput ? SteerInput : 0f;

        var tr = Transform;
        var rot = tr.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var velocity = body.Velocity;
        Speed = velocity.Length() * 3f;
        ForwardSpeed = Vector3.Dot(velocity, forward);

        SteerWheels(steer, body, up);
        var power = Drivetrain(drive, takesInput, dt);
        Suspension(body, tr, up);
        Tyres(body, up, forward, power, takesInput, dt);
        ApplyWheelForces(body, velocity, dt);
        SpinWheels(power, dt);
    }

    /// What the drivetrain hands the tyres in one step.
    private readonly record struct DrivePower(float PerDrivenWheel, float Brake, float Throttle, bool Reverse);

    /// The steering angle follows the speed, from the low-speed angle down to the high-speed one.
    private void SteerWheels(float steer, Rigidbody body, Vector3 up)
    {
        float speedT = Math.Clamp(Speed / MathF.Max(1f, HighSpeedSteerAngleAtSpeed), 0f, 1f);
        SteerAngle = LowSpeedSteerAngle + (MathF.Min(HighSpeedSteerAngle, LowSpeedSteerAngle) - LowSpeedSteerAngle) * speedT;
        CurrentSteerAngle = arrowSteering && steer != 0f && IsGrounded && ForwardSpeed > 2f
            ? ArrowSteerAngle(steer, body, up)
            : SteerAngle * steer;
    }

    /// Arrow steering ahead: the held share of full lock asks for a turn rate the tyres can hold at this speed
    /// (a share of their grip as sideways acceleration), the wheels take the angle that gives it, and a small
    /// correction makes up what the turn falls short of, so a held key keeps the car on an even bend.
    private float ArrowSteerAngle(float steer, Rigidbody body, Vector3 up)
    {
        float wheelbase = WheelbaseLength();
        float v = ForwardSpeed;
        float lockRad = SteerAngle * MathUtil.Deg2Rad;
        float gripRate = ArrowGripShare * Grip * 9.81f / v;
        float lockRate = v * MathF.Tan(lockRad) / wheelbase;
        float wantedRate = MathF.Min(gripRate, lockRate) * steer; // positive: to the right
        float angle = MathF.Atan(wheelbase * wantedRate / v);
        // A turn to the right is positive about the up axis, as the wheels' angle is.
        float actualRate = Vector3.Dot(body.AngularVelocity, up);
        float hold = Math.Clamp((wantedRate - actualRate) * ArrowTurnHold, -ArrowTurnHoldLimit * MathUtil.Deg2Rad, ArrowTurnHoldLimit * MathUtil.Deg2Rad);
        // The correction only adds to the turn the key asks for, never steers against it.
        if (MathF.Sign(hold) != MathF.Sign(wantedRate)) hold = 0f;
        return Math.Clamp(angle + hold, -lockRad, lockRad) * MathUtil.Rad2Deg;
    }

    /// Distance between the front and the rear wheels (the steered and the fixed ones), metres.
    private float WheelbaseLength()
    {
        float front = float.MinValue, rear = float.MaxValue;
        for (int i = 0; i < Wheels.Length; i++)
        {
            front = MathF.Max(front, Wheels[i].LocalMount.Z);
            rear = MathF.Min(rear, Wheels[i].LocalMount.Z);
        }
        return MathF.Max(0.5f, front - rear);
    }

    /// Pedals, engine and gears: the drive force per driven wheel and the brake of this step.
    private DrivePower Drivetrain(float drive, bool takesInput, float dt)
    {
        // Pedals: gas-minus-brake drives forward, brakes a backward roll, or brakes and then reverses.
        float throttle = 0f, brake = 0f;
        bool reverse = Engine.Gear < 0;
        if (drive > 0.01f)
        {
            if (ForwardSpeed < -0.8f) brake = drive;
            else { throttle = drive; reverse = false; }
        }
        else if (drive < -0.01f)
        {
            if (ForwardSpeed > 0.8f) brake = -drive;
            else { throttle = -drive; reverse = true; }
        }
        if (!takesInput) brake = DisabledBrake;
        else if (throttle == 0f && brake == 0f) brake = MathF.Abs(ForwardSpeed) < HoldBelowSpeed ? HoldBrake : CoastBrake;

        float radius = Wheels[0].Radius;
        float wheelRpm = MathF.Abs(ForwardSpeed) / (2f * MathF.PI * radius) * 60f;
        Engine.Step(wheelRpm, throttle, reverse, GearShiftRate, dt);

        float driveForce = Engine.AxleTorque(throttle) / radius;
        float limit = reverse ? MathF.Min(MaxSpeed, MaxReverseSpeed) : MaxSpeed;
        if (Speed > limit) driveForce = 0f;
        else
        {
            // Ease off just below the limit so the speed settles under it instead of hunting around it.
            float band = 0.02f * limit + 0.3f;
            driveForce *= Math.Clamp((limit - Speed) / band, 0f, 1f);
        }
        if (reverse) driveForce = -driveForce;
        // Gas held well past the limit (the limit dropped, or a slope ran it up): the governor brakes it back down.
        if (takesInput && throttle > 0f && Speed > limit * 1.05f + 0.5f) brake = MathF.Max(brake, OverspeedBrake);

        int driven = 0;
        for (int i = 0; i < Wheels.Length; i++) if (Wheels[i].Driven) driven++;
        float perDriven = driven > 0 ? driveForce / driven : 0f;
        return new DrivePower(perDriven, brake, throttle, reverse);
    }

    /// Springs and dampers for every wheel first, so that the anti-roll bars see both sides of each axle.
    private void Suspension(Rigidbody body, Transform tr, Vector3 up)
    {
        var physics = Runtime.Physics;
        float rayLength = SuspensionRestLength;
        float minContactCos = MathF.Cos(MaxContactTilt * MathUtil.Deg2Rad);
        bool anyGrounded = false;
        for (int i = 0; i < Wheels.Length; i++)
        {
            var w = Wheels[i];
            var mount = tr.TransformPoint(w.LocalMount);
            w.PendingImpulse = Vector3.Zero;
            w.PendingSpring = Vector3.Zero;
            w.SteerAngle = w.Steered ? CurrentSteerAngle : 0f;
            if (physics.Raycast(mount, -up, out var hit, rayLength + w.Radius, GroundMask) && hit.Normal.LengthSquared() > 0.5f
                && Vector3.Dot(hit.Normal, up) >= minContactCos)
            {
                w.Grounded = true;
                anyGrounded = true;
                w.Compression = Math.Clamp(rayLength + w.Radius - hit.Distance, 0f, rayLength);
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                var pointVelocity = body.GetPointVelocity(mount);
                float closing = -Vector3.Dot(pointVelocity, up);
                w.Load = MathF.Max(0f, SpringStiffness * w.Compression + DamperStiffness * closing);
            }
            else
            {
                w.Grounded = false;
                w.Compression = 0f;
                w.Load = 0f;
            }
        }
        IsGrounded = anyGrounded;
        for (int i = 0; i + 1 < Wheels.Length; i += 2)
        {
            var l = Wheels[i];
            var r = Wheels[i + 1];
            float bar = (l.Compression - r.Compression) * AntiRollStiffness;
            if (l.Grounded) l.Load = MathF.Max(0f, l.Load + bar);
            if (r.Grounded) r.Load = MathF.Max(0f, r.Load - bar);
        }
    }

    /// Tyres: drive, brake and sideways grip inside the friction circle, as impulses kept on each wheel.
    private void Tyres(Rigidbody body, Vector3 up, Vector3 forward, DrivePower power, bool takesInput, float dt)
    {
        float massShare = body.Mass / Wheels.Length;
        for (int i = 0; i < Wheels.Length; i++)
        {
            var w = Wheels[i];
            w.SuspensionForce = w.Load;
            var heading = w.Steered ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathUtil.Deg2Rad)) : forward;
            if (!w.Grounded)
            {
                w.RollingSpeed = MathUtil.MoveTowards(w.RollingSpeed, 0f, 2f * dt);
                continue;
            }
            var n = w.ContactNormal;
            heading -= n * Vector3.Dot(heading, n);
            if (heading.LengthSquared() < 1e-6f) continue;
            heading = Vector3.Normalize(heading);
            var side = Vector3.Cross(n, heading);
            var contactVelocity = body.GetPointVelocity(w.ContactPoint);
            float vl = Vector3.Dot(contactVelocity, heading);
            float vs = Vector3.Dot(contactVelocity, side);
            w.RollingSpeed = vl;

            bool handbrake = takesInput && HandbrakeHeld && !w.Steered;
            float lateral = -vs * massShare * LateralStiffness * (handbrake ? HandbrakeRearGrip : 1f);
            float longitudinal = w.Driven && !handbrake ? power.PerDrivenWheel * dt : 0f;
            longitudinal -= MathF.Sign(vl) * MathF.Min(RollingResistance * w.Load * dt, MathF.Abs(vl) * massShare);
            float wheelBrake = handbrake ? 1f : power.Brake;
            if (wheelBrake > 0f)
            {
                float stop = MathF.Abs(vl) * massShare;
                float brakeImpulse = MathF.Min(BrakeForce / Wheels.Length * wheelBrake * dt, stop);
                longitudinal -= MathF.Sign(vl) * brakeImpulse;
            }
            float maxFriction = Grip * w.Load * dt;
            float total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            if (total > maxFriction && total > 0f)
            {
                float k = maxFriction / total;
                lateral *= k;
                longitudinal *= k;
            }
            w.PendingImpulse = heading * longitudinal + side * lateral;
            w.PendingPoint = w.ContactPoint + up * TractionLift;
            // The spring pushes along its own axis: along the ground's normal a kerb's slanted edge would shove the
            // body sideways at the wheel and lever it over.
            w.PendingSpring = up * (w.Load * dt * Vector3.Dot(n, up));
        }
    }

    /// Every wheel's impulses were found from the same state; now they act, with the air's drag on the body.
    private void ApplyWheelForces(Rigidbody body, Vector3 velocity, float dt)
    {
        for (int i = 0; i < Wheels.Length; i++)
        {
            var w = Wheels[i];
            if (!w.Grounded) continue;
            body.AddForceAtPosition(w.PendingSpring, w.ContactPoint, ForceMode.Impulse);
            body.AddForceAtPosition(w.PendingImpulse, w.PendingPoint, ForceMode.Impulse);
        }
        float speed = velocity.Length();
        if (speed > 0.01f) body.AddForce(-velocity * (speed * AeroDrag * dt), ForceMode.Impulse);
        if (IsGrounded && RollDamping > 0f)
        {
            var forward = Transform.Forward;
            float rollRate = Vector3.Dot(body.AngularVelocity, forward);
            body.AddTorque(-forward * (rollRate * RollDamping * body.Mass * dt), ForceMode.Impulse);
        }
    }

    /// Turns the wheels' visible spin: with the ground when grounded, spinning freely in the air under throttle.
    private void SpinWheels(DrivePower power, float dt)
    {
        for (int i = 0; i < Wheels.Length; i++)
        {
            var w = Wheels[i];
            float spin = w.Grounded ? w.RollingSpeed : (w.Driven && power.Throttle > 0f ? (power.Reverse ? -1f : 1f) * 8f : w.RollingSpeed);
            w.SpinAngle = MathUtil.Wrap360(w.SpinAngle + spin / w.Radius * dt * MathUtil.Rad2Deg);
        }
    }

    /// Places, steers and spins the wheels' visible objects (every frame).
    internal void UpdateWheelVisuals()
    {
        for (int i = 0; i < Wheels.Length; i++)
        {
            var w = Wheels[i];
            if (w.Visual == null) continue;
            float travel = SuspensionRestLength - w.Compression;
            w.Visual.LocalPosition = w.LocalMount - Vector3.UnitY * travel;
            w.Visual.LocalRotation = MathUtil.Euler(w.SpinAngle, w.SteerAngle, 0f);
        }
    }
}

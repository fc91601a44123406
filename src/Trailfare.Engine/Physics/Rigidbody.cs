using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Physics;

public enum ForceMode
{
    /// Newtons, spread over the step (mass matters).
    Force,
    /// Metres per second², spread over the step (mass does not matter).
    Acceleration,
    /// Newton-seconds, at once (mass matters).
    Impulse,
    /// Metres per second, at once (mass does not matter).
    VelocityChange,
}

/// Makes its object a simulated body: the colliders on it and on its children are its shape.
/// Forces added between steps are summed and act at the next physics step. The body's pose is written to the
/// transform after every step; setting the transform from code moves (teleports) the body.
/// With <see cref="Interpolate"/> on, updates, late updates and drawing see a pose blended between the last two
/// steps, so the body moves smoothly at any frame rate; fixed updates and contacts see the simulated pose.
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool useGravity = true, isKinematic, freezeRotation, interpolate;
    private Vector3 centerOfMass, velocity, angularVelocity;

    // Sums of what was added since the last step, in world space.
    internal Vector3 PendingForce, PendingTorque, PendingDeltaV, PendingAngularImpulse, PendingDeltaW, PendingAngularAcceleration;
    internal bool HasPending;
    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;
    internal PhysicsBody? Body;
    internal int RegistryIndex = -1;

    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f;
            if (Body != null)
            {
                Body.MassDirty = true;
                Runtime.Physics.NoteChanged(this);
            }
        }
    }

    /// Between physics steps the transform shows the pose blended between the last two steps by the time left over
    /// (<see cref="GameTime.FixedStepAlpha"/>), up to one step behind the simulation; without it a moving body
    /// visibly judders when the frame rate is not the physics rate. Worth it for what the camera follows.
    public bool Interpolate
    {
        get => interpolate;
        set
        {
            interpolate = value;
            if (!value) Body?.ShowSimulatedPose();
        }
    }

    /// Where the simulation has the object, as the transform would show it without interpolation.
    public Vector3 Position => Body is { ShowsUntouchedBlend: true } b ? b.ToPosition : Transform.Position;

    /// The simulated rotation, like <see cref="Position"/>.
    public Quaternion Rotation => Body is { ShowsUntouchedBlend: true } b ? b.ToRotation : Transform.Rotation;

    /// Linear drag: velocity loses this fraction per second.
    public float Drag { get; set; }

    /// Angular drag: angular velocity loses this fraction per second.
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body != null) Body.J.AffectedByGravity = value && !isKinematic; }
    }

    /// Moved by code, not by forces; still pushes dynamic bodies.
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body != null) Body.ApplyMotionType();
        }
    }

    /// No rotation from contacts or torques.
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation == value) return;
            freezeRotation = value;
            if (Body != null) Body.ApplyMotionType();
        }
    }

    /// The point, in the object's own space, where the body's mass sits and about which it turns.
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            if (Body != null)
            {
                Body.FrameDirty = true;
                Runtime.Physics.NoteFrameChanged(Body);
            }
        }
    }

    /// <see cref="CenterOfMass"/> in world space.
    public Vector3 WorldCenterOfMass => Body != null ? Body.J.Position.ToV() : Transform.TransformPoint(centerOfMass);

    public Vector3 Velocity
    {
        get => Body != null ? Body.J.Velocity.ToV() : velocity;
        set
        {
            velocity = value;
            if (Body == null) return;
            Body.J.Velocity = value.ToJ();
            Body.J.SetActivationState(true);
        }
    }

    /// Radians per second about world axes.
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.J.AngularVelocity.ToV() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body == null) return;
            Body.J.AngularVelocity = (freezeRotation ? Vector3.Zero : value).ToJ();
            Body.J.SetActivationState(true);
        }
    }

    /// True while the body rests and the world does not simulate it (a force or a contact wakes it).
    public bool IsSleeping => Body != null && !Body.J.IsActive && !isKinematic;

    /// Adds a force through the centre of mass.
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * mass; break;
            case ForceMode.Impulse: PendingDeltaV += force / mass; break;
            case ForceMode.VelocityChange: PendingDeltaV += force; break;
        }
        HasPending = true;
    }

    /// Adds a force at a world point: it pushes the body and turns it about its centre of mass.
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(worldPoint)) return;
        var arm = worldPoint - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Acceleration:
                PendingForce += force * mass;
                PendingTorque += Vector3.Cross(arm, force * mass);
                break;
            case ForceMode.Impulse:
                PendingDeltaV += force / mass;
                PendingAngularImpulse += Vector3.Cross(arm, force);
                break;
            case ForceMode.VelocityChange:
                PendingDeltaV += force;
                PendingAngularImpulse += Vector3.Cross(arm, force * mass);
                break;
        }
        HasPending = true;
    }

    /// Adds a torque about world axes. Acceleration and velocity change are in radians per second (squared).
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingDeltaW += torque; break;
        }
        HasPending = true;
    }

    /// Velocity of a world point moving with the body.
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// Moves the body to <paramref name="position"/> at the next step: a kinematic body travels there (pushing
    /// what is in the way), a dynamic one is placed there.
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        if (isKinematic && Body != null) MoveTarget = position;
        else Transform.Position = position;
    }

    /// Turns the body to <paramref name="rotation"/> at the next step, like <see cref="MovePosition"/>.
    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic && Body != null) RotateTarget = Quaternion.Normalize(rotation);
        else Transform.Rotation = rotation;
    }

    public void WakeUp() => Body?.J.SetActivationState(true);

    public void Sleep() { if (Body != null && !isKinematic) Body.J.SetActivationState(false); }

    internal Vector3 InitialVelocity => velocity;
    internal Vector3 InitialAngularVelocity => freezeRotation ? Vector3.Zero : angularVelocity;

    internal void ClearPending()
    {
        PendingForce = PendingTorque = PendingDeltaV = PendingAngularImpulse = PendingDeltaW = PendingAngularAcceleration = Vector3.Zero;
        HasPending = false;
    }

    /// A body that leaves the world (its object deactivated) comes back at rest.
    internal void ForgetVelocities()
    {
        velocity = angularVelocity = Vector3.Zero;
        MoveTarget = null;
        RotateTarget = null;
        ClearPending();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnAttached() => Runtime.Physics.Register(this);
    protected internal override void OnDetached() => Runtime.Physics.Unregister(this);
}

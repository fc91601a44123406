using System.Numerics;
using Jitter2.Dynamics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Physics;

/// One Jitter body: either a <see cref="Rigidbody"/> with the colliders under it, or a single static collider.
/// The Jitter body's origin is the centre of mass; shapes are placed relative to it.
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody j, Rigidbody? owner, Collider? staticCollider, Transform anchor)
    {
        J = j;
        Owner = owner;
        StaticCollider = staticCollider;
        Anchor = anchor;
        j.Tag = this;
    }

    public readonly RigidBody J;

    /// The component for a dynamic or kinematic body; null for a static collider's body.
    public readonly Rigidbody? Owner;
    public readonly Collider? StaticCollider;
    public readonly Transform Anchor;
    public readonly List<Collider> Colliders = new(2);

    /// Transform version last matched to the Jitter pose; a different one means code moved the object.
    public int SeenVersion = int.MinValue;
    public bool MassDirty = true;
    /// The centre of mass moved: every collider has to be placed again.
    public bool FrameDirty;
    public bool Removed;

    /// Raised contact callbacks are bound once per body, so that contacts allocate nothing per step.
    public Action<Arbiter>? BeginHandler, EndHandler;

    public bool IsStatic => Owner == null;

    /// Moved by contacts and forces (neither static nor kinematic).
    public bool IsDynamic => Owner is { IsKinematic: false };

    /// World position of the body's origin for the anchor's current pose.
    public Vector3 OriginFromAnchor()
    {
        if (Owner == null) return Anchor.Position;
        return Anchor.Position + Vector3.Transform(Owner.CenterOfMass * Anchor.LossyScale, Anchor.Rotation);
    }

    /// Sets the Jitter pose from the anchor transform (a teleport), waking the body.
    public void PlaceFromAnchor()
    {
        J.Position = OriginFromAnchor().ToJ();
        J.Orientation = Anchor.Rotation.ToJ();
        SeenVersion = Anchor.Version;
    }

    /// Writes the simulated pose back to the anchor transform.
    public void WriteToAnchor()
    {
        var rotation = J.Orientation.ToQ();
        var origin = J.Position.ToV();
        var position = Owner == null
            ? origin
            : origin - Vector3.Transform(Owner.CenterOfMass * Anchor.LossyScale, rotation);
        Anchor.Rotation = rotation;
        Anchor.Position = position;
        SeenVersion = Anchor.Version;
    }

    public void ApplyMotionType()
    {
        if (Owner == null)
        {
            J.MotionType = MotionType.Static;
            return;
        }
        // A kinematic body is a Jitter dynamic body of infinite mass without gravity: Jitter's own kinematic bodies
        // are never tested against static ones, so they would pass through static trigger zones unseen.
        J.MotionType = MotionType.Dynamic;
        J.AllowedMotion = Owner.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        J.AffectedByGravity = Owner.UseGravity && !Owner.IsKinematic;
        if (Owner.FreezeRotation) J.AngularVelocity = default;
        MassDirty = true;
        J.SetActivationState(true);
    }

    public override string ToString() => Owner?.ToString() ?? StaticCollider?.ToString() ?? "body";
}

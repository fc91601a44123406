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
        SetAnchorPose(position, rotation);
    }

    // Interpolation. The anchor's world pose before and after the latest step; between steps an interpolating
    // body's anchor shows a blend of the two, and the true pose ("To") goes back before the next step.
    public Vector3 FromPosition, ToPosition;
    public Quaternion FromRotation = Quaternion.Identity, ToRotation = Quaternion.Identity;
    /// Anchor version right after the physics last put a pose there; any other version means code moved it.
    public int PoseVersion = int.MinValue;
    /// The anchor shows a blended pose, not the simulated one.
    public bool ShowingBlend;
    private float shownAlpha;
    private Vector3 shownPosition;
    private Quaternion shownRotation;

    /// True while the anchor shows the blend and nothing has moved it since.
    public bool ShowsUntouchedBlend => ShowingBlend && Anchor.Version == PoseVersion;

    /// After a step: the pose the step started from and the one it ended at (the anchor's, now).
    public void RecordStep(Vector3 fromPosition, Quaternion fromRotation)
    {
        FromPosition = fromPosition;
        FromRotation = fromRotation;
        ToPosition = Anchor.Position;
        ToRotation = Anchor.Rotation;
        PoseVersion = Anchor.Version;
        ShowingBlend = false;
    }

    /// Shows the pose <paramref name="alpha"/> of the way from the last step's start to its end. An anchor moved by
    /// code since the physics last wrote it (a teleport) is left where code put it and is not blended from the old place.
    public void ShowBlend(float alpha)
    {
        if (Anchor.Version != PoseVersion)
        {
            KeepTeleport();
            return;
        }
        if (ShowingBlend ? alpha == shownAlpha : FromPosition == ToPosition && FromRotation == ToRotation) return;
        var rotation = Quaternion.Slerp(FromRotation, ToRotation, alpha);
        var position = Vector3.Lerp(FromPosition, ToPosition, alpha);
        SetAnchorPose(position, rotation);
        PoseVersion = Anchor.Version;
        ShowingBlend = true;
        shownAlpha = alpha;
        shownPosition = Anchor.Position;
        shownRotation = Anchor.Rotation;
    }

    /// Puts the simulated pose back on the anchor, unless code has moved it since the blend (then code wins).
    public void ShowSimulatedPose()
    {
        if (!ShowingBlend) return;
        if (Anchor.Version != PoseVersion)
        {
            KeepTeleport();
            return;
        }
        ShowingBlend = false;
        // Written again from the body, bit for bit what the step wrote, so code reading the transform in a fixed
        // update computes exactly what it would without interpolation. A centre of mass moved since then keeps
        // the anchor where it was instead (the body's origin follows it).
        if (FrameDirty) SetAnchorPose(ToPosition, ToRotation);
        else WriteToAnchor();
        PoseVersion = Anchor.Version;
    }

    /// Code moved the anchor: what it set stands and is not blended from the old place. Over a blend on show, what
    /// it left as it was (the position, when it only turned the object, or the other way round) goes back to the
    /// simulated pose, so turning a moving body does not also set it back by the blend. The body is placed from the
    /// anchor at the next sync, as for any teleport.
    private void KeepTeleport()
    {
        if (ShowingBlend)
        {
            bool positionKept = Anchor.Position == shownPosition;
            bool rotationKept = Anchor.Rotation == shownRotation;
            if (positionKept && rotationKept) Anchor.SetPositionAndRotation(ToPosition, ToRotation);
            else if (positionKept) Anchor.Position = ToPosition;
            else if (rotationKept) Anchor.Rotation = ToRotation;
        }
        ForgetMotion();
    }

    /// Both poses become where the anchor is now: the next blend starts from there.
    private void ForgetMotion()
    {
        FromPosition = ToPosition = Anchor.Position;
        FromRotation = ToRotation = Anchor.Rotation;
        PoseVersion = Anchor.Version;
        ShowingBlend = false;
    }

    /// Moves the anchor for the physics' own reasons: the new version is marked seen, so it is not taken for a teleport.
    private void SetAnchorPose(Vector3 position, Quaternion rotation)
    {
        var physics = Anchor.GameObject.Runtime.Physics;
        physics.WritingPoses = true;
        try
        {
            if (Anchor.Parent == null) Anchor.SetLocalPositionAndRotation(position, rotation);
            else
            {
                Anchor.Rotation = rotation;
                Anchor.Position = position;
            }
        }
        finally { physics.WritingPoses = false; }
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

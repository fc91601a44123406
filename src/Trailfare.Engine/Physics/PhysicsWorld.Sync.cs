using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Physics;

/// Catching the world up with the scene: activity, ownership, shapes and transforms moved by code.
public sealed partial class PhysicsWorld
{
    private bool ownersStale = true;
    private long syncedFrame = -1, syncedStep = -1;

    private void SyncIfStale()
    {
        if (disposed) return;
        if (syncedFrame != runtime.Time.FrameCount || syncedStep != runtime.Time.FixedStepCount) SyncScene();
    }

    /// Brings the world up to date with the scene: activity, ownership, shapes and moved transforms.
    private void SyncScene()
    {
        syncedFrame = runtime.Time.FrameCount;
        syncedStep = runtime.Time.FixedStepCount;

        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            bool want = rb.GameObject.ActiveInHierarchy;
            if (want && rb.Body == null) CreateBody(rb);
            else if (!want && rb.Body != null) RemoveBody(rb);
        }

        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        ownersStale = false;

        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var body = rigidbodies[i].Body;
            if (body == null) continue;
            // Moved by code, or its centre of mass moved: the body's origin goes where the transform says.
            bool place = body.FrameDirty || body.Anchor.Version != body.SeenVersion;
            // A blend on show is not where the body is: the simulated pose goes back first (a teleport stays).
            if (place && body.ShowingBlend) body.ShowSimulatedPose();
            body.FrameDirty = false;
            if (place) body.PlaceFromAnchor();
            if (body.MassDirty) UpdateMass(body);
        }
    }

    private void SyncCollider(Collider c)
    {
        bool want = c.Enabled && c.GameObject.ActiveInHierarchy;
        if (!want)
        {
            if (c.Body != null) Detach(c, forgetContacts: true);
            return;
        }

        int version = c.Transform.Version;
        bool moved = version != c.SeenVersion;
        var body = c.Body;
        Rigidbody? owner = body == null || moved || ownersStale ? FindOwner(c) : body.Owner;
        c.SeenVersion = version;

        if (body == null || body.Owner != owner)
        {
            if (body != null) Detach(c, forgetContacts: true);
            Attach(c, owner);
            return;
        }

        bool sourceChanged = c is MeshCollider { SourceChanged: true };
        if (!moved && !c.ShapeChanged && !sourceChanged && !body.FrameDirty) return;

        if (body.IsStatic && moved)
        {
            var position = c.Transform.Position.ToJ();
            var rotation = c.Transform.Rotation.ToJ();
            if (!JitterMath.NearlyEqual(body.J.Position.ToV(), position.ToV(), 1e-6f) ||
                !JitterMath.NearlyEqual(body.J.Orientation.ToQ(), rotation.ToQ(), 1e-7f))
            {
                body.J.Position = position;
                body.J.Orientation = rotation;
                contacts.WakePartners(c);
            }
        }

        var frame = FrameOf(c, body);
        if (c.ShapeChanged || sourceChanged || !frame.NearlyEquals(c.Frame))
        {
            Detach(c, forgetContacts: false);
            Attach(c, owner, frame);
        }
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb.Body != null ? rb : null;
        }
        return null;
    }

    /// Where the collider sits in its body's frame (the body's origin being its centre of mass).
    private static ShapeFrame FrameOf(Collider c, PhysicsBody body)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        if (body.IsStatic) return new ShapeFrame(Quaternion.Identity, Vector3.Zero, scale);
        var anchor = body.Anchor;
        var com = body.Owner!.CenterOfMass * anchor.LossyScale;
        if (t == anchor) return new ShapeFrame(Quaternion.Identity, -com, scale);
        // Composed from the local poses below the anchor: the same locals give the very same frame wherever the body
        // is. Worked out from world poses, the rounding of coordinates hundreds of metres out made the frame wobble
        // by more than the tolerance while the body moved, and the collider was rebuilt (new shapes, its contacts
        // begun again) every few steps.
        var position = Vector3.Zero;
        var turn = Quaternion.Identity;
        for (var n = t; n != null; n = n.Parent)
        {
            if (n == anchor) return new ShapeFrame(Quaternion.Normalize(turn), position * anchor.LossyScale - com, scale);
            position = n.LocalPosition + Vector3.Transform(position * n.LocalScale, n.LocalRotation);
            turn = n.LocalRotation * turn;
        }
        var inverse = Quaternion.Inverse(anchor.Rotation);
        var rotation = Quaternion.Normalize(inverse * t.Rotation);
        var translation = Vector3.Transform(t.Position - anchor.Position, inverse) - com;
        return new ShapeFrame(rotation, translation, scale);
    }
}

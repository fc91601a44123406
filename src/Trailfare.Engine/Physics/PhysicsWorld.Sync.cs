using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Physics;

/// Catching the world up with the scene: activity, ownership, shapes and transforms moved by code. Changes are noted
/// as they happen (an object moved by code or (de)activated, a collider switched or reshaped, a body's mass or centre
/// changed) and the next step, or the next query, syncs only what was noted; with nothing noted it syncs nothing.
/// The physics' own pose writes are not changes. Bodies coming or going make every collider look for its owner again.
public sealed partial class PhysicsWorld
{
    private bool ownersStale = true;
    private bool changed = true;
    private readonly List<Collider> changedColliders = new();
    private readonly List<MeshCollider> meshColliders = new();

    /// Scene syncs so far (each brings the world up to date with what changed since the one before).
    public long SyncCount { get; private set; }

    /// True while the physics writes poses to transforms itself: those moves are not news to it.
    internal bool WritingPoses { get; set; }

    internal void NoteChanged(Collider c)
    {
        changed = true;
        if (c.QueuedForSync || c.RegistryIndex < 0) return;
        c.QueuedForSync = true;
        changedColliders.Add(c);
    }

    internal void NoteChanged(Rigidbody rb) => changed = true;

    /// A transform with colliders or a rigid body on its object moved (or a parent of it did).
    internal void NoteMoved(Transform t)
    {
        if (WritingPoses) return;
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c) NoteChanged(c);
            else if (components[i] is Rigidbody) changed = true;
        }
    }

    /// A body's centre of mass moved: its colliders sit elsewhere in it.
    internal void NoteFrameChanged(PhysicsBody body)
    {
        changed = true;
        foreach (var c in body.Colliders) NoteChanged(c);
    }

    private void SyncIfChanged()
    {
        if (disposed) return;
        JoinMadeAhead();
        // A mesh edited in place says nothing to its collider: look at the few mesh colliders instead.
        for (int i = 0; i < meshColliders.Count; i++)
            if (meshColliders[i].SourceChanged) NoteChanged(meshColliders[i]);
        if (changed) SyncScene();
    }

    /// Brings the world up to date with what changed in the scene: activity, ownership, shapes and moved transforms.
    private void SyncScene()
    {
        changed = false;
        SyncCount++;
        int handled;

        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            bool want = rb.GameObject.ActiveInHierarchy;
            if (want && rb.Body == null) CreateBody(rb);
            else if (!want && rb.Body != null) RemoveBody(rb);
        }

        if (ownersStale)
        {
            for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
            ownersStale = false;
        }
        else
        {
            for (int i = 0; i < changedColliders.Count; i++)
            {
                var c = changedColliders[i];
                if (c.RegistryIndex >= 0) SyncCollider(c);
            }
        }
        handled = changedColliders.Count;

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
        RemoveUnclaimedParked();

        // What was noted while the bodies were placed waits for the next sync.
        for (int i = 0; i < handled; i++) changedColliders[i].QueuedForSync = false;
        changedColliders.RemoveRange(0, handled);
        if (changedColliders.Count > 0) changed = true;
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

    /// A static collider's body sits at the collider's own pose: only the scale goes into the shapes.
    private static ShapeFrame StaticFrameOf(Collider c) => new(Quaternion.Identity, Vector3.Zero, c.Transform.LossyScale);

    /// Where the collider sits in its body's frame (the body's origin being its centre of mass).
    private static ShapeFrame FrameOf(Collider c, PhysicsBody body)
    {
        if (body.IsStatic) return StaticFrameOf(c);
        var t = c.Transform;
        var scale = t.LossyScale;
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

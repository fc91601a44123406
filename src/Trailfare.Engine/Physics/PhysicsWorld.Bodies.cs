/*
 * Connects colliders and rigid bodies to Jitter. CreateBody makes the body of a rigid body, and
 * Attach then hangs a collider's shapes on it, or gives a collider without an owner a static body
 * of its own, taken over or newly made. Detach and RemoveBody undo this. Own and Disown keep the
 * shape-to-collider table and the height field list that queries rely on. Shape changes on a rigid
 * body only set MassDirty; UpdateMass turns the shapes into mass and clears the flag.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trailfare.Engine.Physics;

/// Making and removing Jitter bodies and shapes for rigid bodies and colliders, and their mass.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// With an owner, the owner's body must already exist. Without one, the collider gets a static
    /// body that holds it alone.
    /// </summary>
    private void Attach(Collider c, Rigidbody? owner, ShapeFrame? knownFrame = null)
    {
        PhysicsBody body;
        var key = owner == null ? c.GeometryKey : null;
        c.BuiltGeometryKey = key;
        // An adopted body skips Subscribe: one made ahead got its contact handlers when it was
        // parked, and a second subscription would run them twice per contact.
        if (owner == null && TryAdopt(c, key, knownFrame ?? StaticFrameOf(c)) is { } adopted)
        {
            foreach (var shape in c.Shapes) Own(shape, c);
            c.Frame = knownFrame ?? StaticFrameOf(c);
            c.ShapeChanged = false;
            c.Body = adopted;
            adopted.Colliders.Add(c);
            return;
        }
        if (owner == null)
        {
            var j = World.CreateRigidBody();
            body = new PhysicsBody(j, null, c, c.Transform);
            body.ApplyMotionType();
            body.PlaceFromAnchor();
            Subscribe(body);
        }
        else body = owner.Body!;

        var frame = knownFrame ?? FrameOf(c, body);
        c.Shapes.Clear();
        // A build that throws is logged and leaves the collider attached with no shapes and
        // ShapeChanged cleared, so one bad mesh does not stop the others.
        try { if (!(body.IsStatic && TryTakeSharedShapes(c, key, frame))) c.BuildShapes(frame, c.Shapes); }
        catch (Exception e)
        {
            c.Shapes.Clear();
            runtime.Log.Error($"Collider {c} could not be built: {e.Message}");
        }
        // Preserve keeps Jitter from working out mass on each add; MassDirty below leaves that to
        // UpdateMass.
        if (c.Shapes.Count == 1) body.J.AddShape(c.Shapes[0], MassInertiaUpdateMode.Preserve);
        else if (c.Shapes.Count > 1) body.J.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var shape in c.Shapes) Own(shape, c);
        c.Frame = frame;
        c.ShapeChanged = false;
        c.Body = body;
        body.Colliders.Add(c);
        if (!body.IsStatic)
        {
            body.MassDirty = true;
            body.J.SetActivationState(true);
        }
        else
        {
            // Asleep at once: a new body stays awake for a second otherwise, and an awake terrain of many
            // triangles costs the broad phase milliseconds every step.
            body.J.SetActivationState(false);
            if (c.IsTrigger && c.Shapes.Count > 0) WakeBodiesIn(c);
        }
    }

    /// Jitter never tests a sleeping body against a static shape: a trigger zone appearing around a sleeping body
    /// wakes it, so that the overlap is found.
    private void WakeBodiesIn(Collider c)
    {
        // Needs at least one shape, which Attach checks before calling.
        var box = c.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < c.Shapes.Count; i++) box = JBoundingBox.CreateMerged(box, c.Shapes[i].WorldBoundingBox);
        queryHits.Clear();
        World.DynamicTree.Query(queryHits, box);
        foreach (var proxy in queryHits)
            if (proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody { IsStatic: false } other }) other.J.SetActivationState(true);
        queryHits.Clear();
    }

    /// <summary>
    /// Contacts are forgotten first, while the shapes still have their owner. A static body is
    /// parked for reuse if possible, otherwise removed; a rigid body stays and only loses these
    /// shapes.
    /// </summary>
    private void Detach(Collider c, bool forgetContacts)
    {
        var body = c.Body;
        if (body == null) return;
        if (forgetContacts) contacts.Forget(c);
        else contacts.ForgetTouching(c);
        if (body.IsStatic)
        {
            foreach (var shape in c.Shapes) Disown(shape);
            if (!TryPark(c, body)) World.Remove(body.J);
            body.Removed = true;
        }
        else
        {
            foreach (var shape in c.Shapes)
            {
                body.J.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                Disown(shape);
            }
            body.MassDirty = true;
        }
        body.Colliders.Remove(c);
        c.Shapes.Clear();
        c.Body = null;
        c.SeenVersion = int.MinValue;
    }

    private void Own(RigidBodyShape shape, Collider c)
    {
        shapeOwners[shape.ShapeId] = c;
        // Listed once at most, so the single Remove in Disown takes the field out entirely.
        if (shape is HeightFieldShape field && !fields.Contains(field)) fields.Add(field);
    }

    private void Disown(RigidBodyShape shape)
    {
        shapeOwners.Remove(shape.ShapeId);
        if (shape is HeightFieldShape field) fields.Remove(field);
    }

    private void CreateBody(Rigidbody rb)
    {
        var j = World.CreateRigidBody();
        var body = new PhysicsBody(j, rb, null, rb.Transform);
        rb.Body = body;
        j.Damping = (0f, 0f);
        body.ApplyMotionType();
        body.PlaceFromAnchor();
        j.Velocity = rb.InitialVelocity.ToJ();
        j.AngularVelocity = rb.InitialAngularVelocity.ToJ();
        Subscribe(body);
        // No collider is attached yet, so a non-kinematic body starts with the fallback inertia
        // until Attach marks its mass dirty again.
        UpdateMass(body);
        ownersStale = true;
    }

    private void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body!;
        // Comes back where it was simulated, not where the last blend showed it.
        body.ShowSimulatedPose();
        // Backwards, because Detach removes the collider from this list.
        for (int i = body.Colliders.Count - 1; i >= 0; i--) Detach(body.Colliders[i], forgetContacts: true);
        World.Remove(body.J);
        body.Removed = true;
        rb.Body = null;
        rb.ForgetVelocities();
        ownersStale = true;
    }

    private void Subscribe(PhysicsBody body)
    {
        body.J.BeginCollide += contacts.OnBeginCollide;
        body.J.EndCollide += contacts.OnEndCollide;
    }

    /// Mass from the component, spread like the solid shapes' volumes (unit density, scaled to the mass).
    private static void UpdateMass(PhysicsBody body)
    {
        body.MassDirty = false;
        var rb = body.Owner!;
        if (rb.IsKinematic)
        {
            // The last argument says the values are inverses: zero inverse mass and inertia mean
            // infinite mass, so contacts cannot push the body.
            body.J.SetMassInertia(JSymmetricMatrix.Zero, 0f, true);
            return;
        }
        var inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (var c in body.Colliders)
        {
            if (!c.ContributesMass) continue;
            foreach (var shape in c.Shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
                // Written as a negation so that NaN is skipped too.
                if (!(shapeMass > 0f) || !float.IsFinite(shapeMass)) continue;
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                volume += shapeMass;
            }
        }
        // At unit density mass equals volume: volumes 1 and 3 with Mass 8 give a factor of 8 / 4 =
        // 2 on the summed inertia. Overlapping shapes count twice. An inertia that cannot be
        // inverted takes the fallback.
        if (volume > 1e-9f && JSymmetricMatrix.Inverse(inertia, out _))
            inertia = JSymmetricMatrix.Multiply(inertia, rb.Mass / volume);
        else
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * rb.Mass); // a solid ball of radius 0.5
        body.J.SetMassInertia(inertia, rb.Mass, false);
    }
}

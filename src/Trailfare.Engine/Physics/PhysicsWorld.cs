using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Physics;

/// The physics simulation on Jitter2; only the frame loop steps it, once per fixed step, single-threaded.
///
/// Before each step the world catches up with the scene: bodies and colliders whose objects became active or
/// inactive join or leave, changed shapes are rebuilt, transforms moved by code move their bodies, and the forces
/// added since the last step are applied. After the step, body poses are written to the transforms and contact
/// callbacks run (see <see cref="ContactDispatcher"/>).
///
/// Interpolating bodies (<see cref="Rigidbody.Interpolate"/>) keep the pose before and after the latest step; once
/// the frame's steps are done their transforms show the blend of the two by the time left over in the accumulator,
/// and the simulated pose goes back before the next fixed update, so the simulation never sees the blend.
public sealed class PhysicsWorld
{
    /// Jitter wants steps of at most 1/60 s; the game's 0.02 s step is split in two.
    public const int Substeps = 2;

    private readonly Runtime runtime;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly ContactDispatcher contacts;
    private readonly List<IDynamicTreeProxy> queryHits = new();
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre, overlapPre;
    private readonly DynamicTree.SweepCastFilterPost sweepAfterStart, sweepOverlapping;
    private List<Collider>? overlapExclude;
    private int overlapFrom;
    private int rayMask;
    private bool rayHitsTriggers;
    private bool ownersStale = true;
    private int nextColliderId;
    private long syncedFrame = -1, syncedStep = -1;
    private World? world;
    private Vector3 gravity = new(0, -9.81f, 0);
    private bool allowSleeping = true;
    private bool disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        contacts = new ContactDispatcher(runtime, this);
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        sweepPre = RayPreFilter;
        overlapPre = OverlapPreFilter;
        sweepAfterStart = static r => r.Lambda > 0f;
        sweepOverlapping = static r => r.Lambda <= 0f;
    }

    /// Jitter's world holds a good deal of native memory, so it is made when the first body or collider needs it
    /// and released by <see cref="Dispose"/> (or when the runtime is collected).
    internal World World => world ?? CreateWorld();

    private World CreateWorld()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        world = new World { SubstepCount = Substeps };
        world.Gravity = gravity.ToJ();
        world.AllowDeactivation = allowSleeping;
        world.NarrowPhaseFilter = contacts;
        return world;
    }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world != null) world.Gravity = value.ToJ();
        }
    }

    /// Whether resting bodies may fall asleep (they wake on contact, force or teleport).
    public bool AllowSleeping
    {
        get => allowSleeping;
        set
        {
            allowSleeping = value;
            if (world != null) world.AllowDeactivation = value;
        }
    }

    /// Releases the simulation's memory; afterwards the world steps and finds nothing.
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world?.Dispose();
        world = null;
        GC.SuppressFinalize(this);
    }

    ~PhysicsWorld()
    {
        try { world?.Dispose(); }
        catch (Exception) { /* nothing to report to at this point */ }
    }

    /// Physics steps run so far.
    public long StepCount { get; private set; }

    /// Bodies in the simulation (static colliders count one each).
    public int BodyCount => world == null ? 0 : world.RigidBodies.Count - 1;

    public int ColliderCount => colliders.Count;

    /// Trigger pairs overlapping after the last step.
    public int TriggerPairCount => contacts.TriggerPairCount;

    /// Nearest hit along the ray within <paramref name="maxDistance"/> on the layers in <paramref name="layerMask"/>
    /// (bit n stands for layer n); triggers are ignored unless <paramref name="hitTriggers"/>. A collider that contains
    /// the ray's origin is not hit.
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        var dir = direction / length;
        SyncIfStale();
        if (world == null) return false;

        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxLambda, rayPre, rayPost, out var proxy, out var normal,
                out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        hit = new RaycastHit(collider, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    /// The first collider a sphere of <paramref name="radius"/> meets when moved from <paramref name="origin"/> along
    /// <paramref name="direction"/> for up to <paramref name="maxDistance"/>; colliders it overlaps at the start are
    /// not hit. The hit's distance is how far the sphere's centre travelled.
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || !(radius > 0f) || !IsFinite(origin)) return false;
        var dir = direction / length;
        SyncIfStale();
        if (world == null) return false;
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var position = origin.ToJ();
        var sweep = dir.ToJ();
        if (!world.DynamicTree.SweepCastSphere(radius, position, sweep, maxLambda, sweepPre, sweepAfterStart, out var proxy,
                out _, out var pointB, out var normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        var n = normal.ToV();
        if (Vector3.Dot(n, dir) > 0) n = -n; // facing back along the sweep
        hit = new RaycastHit(collider, pointB.ToV(), n, lambda);
        return true;
    }

    /// True when a sphere at <paramref name="center"/> overlaps any collider on the layers of the mask.
    public bool CheckSphere(Vector3 center, float radius, int layerMask = ~0, bool hitTriggers = false)
    {
        if (!(radius > 0f) || !IsFinite(center)) return false;
        SyncIfStale();
        if (world == null) return false;
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        var position = center.ToJ();
        var sweep = JVector.UnitY;
        return world.DynamicTree.SweepCastSphere(radius, position, sweep, 1e-4f, sweepPre, sweepOverlapping, out _,
            out _, out _, out _, out _);
    }

    /// Adds to <paramref name="results"/> every collider a sphere at <paramref name="center"/> overlaps on the layers of
    /// the mask, and returns how many it added.
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        if (!(radius > 0f) || !IsFinite(center)) return 0;
        SyncIfStale();
        if (world == null) return 0;
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        overlapExclude = results;
        overlapFrom = results.Count;
        var position = center.ToJ();
        var sweep = JVector.UnitY;
        try
        {
            // One sweep per collider found: each finds the next one not yet in the list.
            while (world.DynamicTree.SweepCastSphere(radius, position, sweep, 1e-4f, overlapPre, sweepOverlapping,
                       out var proxy, out _, out _, out _, out _))
            {
                if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c) break;
                results.Add(c);
            }
        }
        finally { overlapExclude = null; }
        return results.Count - overlapFrom;
    }

    /// <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/> without the hit details.
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0,
        bool hitTriggers = false) => Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// A layer mask with the bits of the given layers.
    public static int MaskOf(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers) mask |= 1 << (layer & 31);
        return mask;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c) return false;
        if (c.IsTrigger && !rayHitsTriggers) return false;
        return ((rayMask >> (c.GameObject.Layer & 31)) & 1) != 0;
    }

    private bool OverlapPreFilter(IDynamicTreeProxy proxy)
    {
        if (!RayPreFilter(proxy)) return false;
        var c = ColliderOf((RigidBodyShape)proxy)!;
        var found = overlapExclude!;
        for (int i = overlapFrom; i < found.Count; i++)
            if (found[i] == c) return false;
        return true;
    }

    // A zero normal means the ray started inside that shape: it does not count as a hit.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) =>
        result.Normal.X != 0f || result.Normal.Y != 0f || result.Normal.Z != 0f;

    internal Collider? ColliderOf(RigidBodyShape shape) => shapeOwners.GetValueOrDefault(shape.ShapeId);
    internal Collider? ColliderOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);

    // Registration: components join when attached and leave when destroyed.

    internal void Register(Collider c)
    {
        c.Id = ++nextColliderId;
        c.RegistryIndex = colliders.Count;
        colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.RegistryIndex < 0) return;
        if (!disposed) Detach(c, forgetContacts: true);
        RemoveAt(colliders, c.RegistryIndex);
        c.RegistryIndex = -1;
    }

    internal void Register(Rigidbody rb)
    {
        rb.RegistryIndex = rigidbodies.Count;
        rigidbodies.Add(rb);
        ownersStale = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.RegistryIndex < 0) return;
        if (rb.Body != null && !disposed) RemoveBody(rb);
        RemoveAt(rigidbodies, rb.RegistryIndex);
        rb.RegistryIndex = -1;
        ownersStale = true;
    }

    private static void RemoveAt<T>(List<T> list, int index) where T : class
    {
        int last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        list.RemoveAt(last);
        if (index < list.Count)
        {
            if (moved is Collider c) c.RegistryIndex = index;
            else if (moved is Rigidbody r) r.RegistryIndex = index;
        }
    }

    // The step.

    internal void Step(float dt)
    {
        if (!(dt > 0f) || disposed) return;
        if (world == null && colliders.Count == 0 && rigidbodies.Count == 0)
        {
            StepCount++;
            return;
        }
        ShowSimulatedPoses();
        SyncScene();
        ApplyForces(dt);
        contacts.BeginStep();
        World.Step(dt, multiThread: false);
        StepCount++;
        WriteBack(dt);
        contacts.EndStep();
    }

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

    private void Attach(Collider c, Rigidbody? owner, ShapeFrame? knownFrame = null)
    {
        PhysicsBody body;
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
        try { c.BuildShapes(frame, c.Shapes); }
        catch (Exception e)
        {
            c.Shapes.Clear();
            runtime.Log.Error($"Collider {c} could not be built: {e.Message}");
        }
        if (c.Shapes.Count == 1) body.J.AddShape(c.Shapes[0], MassInertiaUpdateMode.Preserve);
        else if (c.Shapes.Count > 1) body.J.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var shape in c.Shapes) shapeOwners[shape.ShapeId] = c;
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
        var box = c.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < c.Shapes.Count; i++) box = JBoundingBox.CreateMerged(box, c.Shapes[i].WorldBoundingBox);
        queryHits.Clear();
        World.DynamicTree.Query(queryHits, box);
        foreach (var proxy in queryHits)
            if (proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody { IsStatic: false } other }) other.J.SetActivationState(true);
        queryHits.Clear();
    }

    private void Detach(Collider c, bool forgetContacts)
    {
        var body = c.Body;
        if (body == null) return;
        if (forgetContacts) contacts.Forget(c);
        else contacts.ForgetTouching(c);
        if (body.IsStatic)
        {
            foreach (var shape in c.Shapes) shapeOwners.Remove(shape.ShapeId);
            World.Remove(body.J);
            body.Removed = true;
        }
        else
        {
            foreach (var shape in c.Shapes)
            {
                body.J.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                shapeOwners.Remove(shape.ShapeId);
            }
            body.MassDirty = true;
        }
        body.Colliders.Remove(c);
        c.Shapes.Clear();
        c.Body = null;
        c.SeenVersion = int.MinValue;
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
        UpdateMass(body);
        ownersStale = true;
    }

    private void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body!;
        // Comes back where it was simulated, not where the last blend showed it.
        body.ShowSimulatedPose();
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
                if (!(shapeMass > 0f) || !float.IsFinite(shapeMass)) continue;
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                volume += shapeMass;
            }
        }
        if (volume > 1e-9f && JSymmetricMatrix.Inverse(inertia, out _))
            inertia = JSymmetricMatrix.Multiply(inertia, rb.Mass / volume);
        else
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * rb.Mass); // a solid ball of radius 0.5
        body.J.SetMassInertia(inertia, rb.Mass, false);
    }

    /// Turns the forces added since the last step into velocity, then applies drag.
    private void ApplyForces(float dt)
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var body = rb.Body;
            if (body == null) continue;
            var j = body.J;

            if (rb.IsKinematic)
            {
                rb.ClearPending();
                DriveKinematic(rb, body, dt);
                continue;
            }
            if (rb.MoveTarget != null || rb.RotateTarget != null) { rb.MoveTarget = null; rb.RotateTarget = null; }

            if (rb.HasPending)
            {
                var v = j.Velocity.ToV() + rb.PendingDeltaV + rb.PendingForce * (dt / rb.Mass);
                j.Velocity = v.ToJ();
                if (!rb.FreezeRotation)
                {
                    var angularImpulse = (rb.PendingAngularImpulse + rb.PendingTorque * dt).ToJ();
                    var dw = JVector.Transform(angularImpulse, j.Data.InverseInertiaWorld).ToV();
                    var w = j.AngularVelocity.ToV() + rb.PendingDeltaW + rb.PendingAngularAcceleration * dt + dw;
                    j.AngularVelocity = w.ToJ();
                }
                rb.ClearPending();
                j.SetActivationState(true);
            }

            // Drag goes straight to the body's data: the property setters would keep it from falling asleep.
            if (!j.IsActive) continue;
            ref var data = ref j.Data;
            if (rb.Drag > 0f) data.Velocity *= MathF.Max(0f, 1f - rb.Drag * dt);
            if (rb.AngularDrag > 0f) data.AngularVelocity *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
        }
    }

    /// A kinematic body moved with MovePosition/MoveRotation travels there during the step at the matching speed.
    private static void DriveKinematic(Rigidbody rb, PhysicsBody body, float dt)
    {
        var j = body.J;
        if (rb.RotateTarget is { } targetRotation)
        {
            var current = j.Orientation.ToQ();
            var delta = Quaternion.Normalize(targetRotation * Quaternion.Inverse(current));
            if (delta.W < 0) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            var axis = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin : Vector3.Zero;
            j.AngularVelocity = (axis * (angle / dt)).ToJ();
        }
        if (rb.MoveTarget is { } target)
        {
            var rotation = rb.RotateTarget ?? j.Orientation.ToQ();
            var origin = target + Vector3.Transform(rb.CenterOfMass * body.Anchor.LossyScale, rotation);
            j.Velocity = ((origin - j.Position.ToV()) / dt).ToJ();
        }
        if (rb.MoveTarget != null || rb.RotateTarget != null) j.SetActivationState(true);
    }

    private void WriteBack(float dt)
    {
        _ = dt;
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var body = rb.Body;
            if (body == null) continue;
            bool driven = rb.MoveTarget != null || rb.RotateTarget != null;
            if (driven)
            {
                if (rb.MoveTarget != null) body.J.Velocity = default;
                if (rb.RotateTarget != null) body.J.AngularVelocity = default;
                rb.MoveTarget = null;
                rb.RotateTarget = null;
            }
            bool interpolate = rb.Interpolate;
            Vector3 fromPosition = default;
            Quaternion fromRotation = default;
            if (interpolate)
            {
                fromPosition = body.Anchor.Position;
                fromRotation = body.Anchor.Rotation;
            }
            if (body.J.IsActive || driven) body.WriteToAnchor();
            if (interpolate) body.RecordStep(fromPosition, fromRotation);
        }
    }

    /// Before the fixed updates: every transform showing a blend gets its body's simulated pose back.
    internal void ShowSimulatedPoses()
    {
        for (int i = 0; i < rigidbodies.Count; i++) rigidbodies[i].Body?.ShowSimulatedPose();
    }

    /// After the frame's steps: interpolating bodies show the pose <paramref name="alpha"/> (0..1) of the way through
    /// the latest step, for updates, late updates and drawing.
    internal void ShowInterpolatedPoses(float alpha)
    {
        if (disposed) return;
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            if (rb.Interpolate && rb.Body is { } body) body.ShowBlend(alpha);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

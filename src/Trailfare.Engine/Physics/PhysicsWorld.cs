using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Physics;

/// The physics simulation on Jitter2; only the frame loop steps it, once per fixed step, single-threaded.
/// This file holds the world's settings and the registry of bodies and colliders; the step, the sync with the
/// scene, body making, queries and interpolation each have their own file.
///
/// Before each step the world catches up with the scene: bodies and colliders whose objects became active or
/// inactive join or leave, changed shapes are rebuilt, transforms moved by code move their bodies, and the forces
/// added since the last step are applied. After the step, body poses are written to the transforms and contact
/// callbacks run (see <see cref="ContactDispatcher"/>).
///
/// Interpolating bodies (<see cref="Rigidbody.Interpolate"/>) keep the pose before and after the latest step; once
/// the frame's steps are done their transforms show the blend of the two by the time left over in the accumulator,
/// and the simulated pose goes back before the next fixed update, so the simulation never sees the blend.
public sealed partial class PhysicsWorld
{
    /// Jitter wants steps of at most 1/60 s; the default 0.02 s fixed step is split in two.
    public const int Substeps = 2;

    private readonly Runtime runtime;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly ContactDispatcher contacts;
    private readonly HeightFieldContacts fieldContacts;
    /// The height fields in the simulation: their triangles' contact ids name them, and sweeps test them apart.
    private readonly List<HeightFieldShape> fields = new();
    private readonly List<IDynamicTreeProxy> queryHits = new();
    private int nextColliderId;
    private World? world;
    private Vector3 gravity = new(0, -9.81f, 0);
    private bool allowSleeping = true;
    private bool disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        contacts = new ContactDispatcher(runtime, this);
        fieldContacts = new HeightFieldContacts(this, contacts);
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        sweepPre = SweepPreFilter;
        overlapPre = p => p is not HeightFieldShape && OverlapPreFilter(p);
        sweepAfterStart = static r => r.Lambda > 0f;
        sweepOverlapping = static r => r.Lambda <= 0f;
    }

    /// Jitter's world holds a good deal of native memory, so it is made when the first body or collider needs it
    /// and released by <see cref="Dispose"/> (or when the runtime is collected).
    internal World World
    {
        get
        {
            JoinMadeAhead();
            return world ?? CreateWorld();
        }
    }

    private World CreateWorld()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // Jitter's default solver orders contacts in a way that changes from one process to the next, so the same
        // scene stepped the same way drifted apart (a scripted drive ended a couple of metres differently from run to run).
        // The repeatable order costs little at our body counts and makes every run of a scene the same.
        world = new World { SubstepCount = Substeps, SolveMode = SolveMode.Deterministic };
        world.Gravity = gravity.ToJ();
        world.AllowDeactivation = allowSleeping;
        world.NarrowPhaseFilter = contacts;
        world.BroadPhaseFilter = fieldContacts;
        fieldContacts.World = world;
        world.DynamicTree.Filter = PairsThatCanTouch;
        return world;
    }

    /// The broad phase keeps no pair of two static shapes: they never touch (Jitter tests neither for contact), and
    /// the town's many static meshes lying on the terrain and on one another made thousands of such pairs that every
    /// step walked through. Shapes of one body never pair either, as in Jitter's own filter.
    private static bool PairsThatCanTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape { RigidBody: { } bodyA } || b is not RigidBodyShape { RigidBody: { } bodyB }) return true;
        return bodyA != bodyB && (bodyA.MotionType != MotionType.Static || bodyB.MotionType != MotionType.Static);
    }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            JoinMadeAhead();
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
            JoinMadeAhead();
            if (world != null) world.AllowDeactivation = value;
        }
    }

    /// Releases the simulation's memory; afterwards the world steps and finds nothing.
    public void Dispose()
    {
        if (disposed) return;
        JoinMadeAhead();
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
    public int BodyCount
    {
        get
        {
            JoinMadeAhead();
            return world == null ? 0 : world.RigidBodies.Count - 1;
        }
    }

    public int ColliderCount => colliders.Count;

    /// Trigger pairs overlapping after the last step.
    public int TriggerPairCount => contacts.TriggerPairCount;

    // Registration: components join when attached and leave when destroyed.

    internal void Register(Collider c)
    {
        c.Id = ++nextColliderId;
        c.RegistryIndex = colliders.Count;
        colliders.Add(c);
        if (c is MeshCollider mesh) meshColliders.Add(mesh);
        c.Transform.PhysicsWatchers++;
        NoteChanged(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.RegistryIndex < 0) return;
        if (!disposed) Detach(c, forgetContacts: true);
        RemoveAt(colliders, c.RegistryIndex);
        c.RegistryIndex = -1;
        if (c is MeshCollider mesh) meshColliders.Remove(mesh);
        c.Transform.PhysicsWatchers--;
        // The body it left has a new mass spread, worked out at the next sync.
        changed = true;
    }

    internal void Register(Rigidbody rb)
    {
        rb.RegistryIndex = rigidbodies.Count;
        rigidbodies.Add(rb);
        rb.Transform.PhysicsWatchers++;
        ownersStale = true;
        changed = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.RegistryIndex < 0) return;
        if (rb.Body != null && !disposed) RemoveBody(rb);
        RemoveAt(rigidbodies, rb.RegistryIndex);
        rb.RegistryIndex = -1;
        rb.Transform.PhysicsWatchers--;
        ownersStale = true;
        changed = true;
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
}

using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Physics;

/// The one place that listens to Jitter's contacts and turns them into trigger and collision callbacks.
///
/// Triggers: the narrow-phase filter records every overlapping pair with a trigger in it and refuses the contact.
/// After the step the recorded pairs are compared with the last step's: the first step of overlap gives enter,
/// every step of overlap (the first included) gives stay, the first step without gives exit. Jitter does not test
/// pairs whose bodies both sleep (or are static), so such a pair is kept as it was.
///
/// Collisions: Jitter reports the begin and end of each shape pair; pairs are counted per collider pair, so a body
/// rolling over a triangle mesh gets one enter when it touches the mesh and one exit when it leaves it.
///
/// A collider that leaves the simulation (destroyed, deactivated, disabled) ends its contacts without exit calls.
/// Callbacks go, after the step and on the main thread, to the behaviours of both objects involved: the collider's
/// object and, when different, the object holding its rigidbody, each told about the other collider.
internal sealed class ContactDispatcher : INarrowPhaseFilter
{
    private enum Kind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

    private struct TriggerPair
    {
        public Collider A, B;
        public long LastSeenStep;
        public bool Entered;
    }

    private struct ContactEvent
    {
        public Kind Kind;
        public Collider A, B;
        public GameObject? BodyObjectA, BodyObjectB;
        /// Seen from A: the normal pushes A away from B; the velocity is A's minus B's at the contact point.
        public Vector3 Point, Normal, RelativeVelocity;
    }

    private readonly Runtime runtime;
    private readonly PhysicsWorld physics;
    private readonly INarrowPhaseFilter edgeFilter = new TriangleEdgeCollisionFilter();
    // Sized for a busy scene up front, so that a fresh scene does not grow them step by step.
    private readonly Dictionary<long, TriggerPair> triggerPairs = new(256);
    private readonly Dictionary<long, int> touching = new(512);
    private readonly HashSet<Arbiter> begunThisStep = new(128, ReferenceEqualityComparer.Instance);
    private readonly HashSet<Arbiter> endedThisStep = new(128, ReferenceEqualityComparer.Instance);
    private readonly List<ContactEvent> pending = new(256);
    private readonly List<ContactEvent> dispatching = new(256);
    private long step;

    public ContactDispatcher(Runtime runtime, PhysicsWorld physics)
    {
        this.runtime = runtime;
        this.physics = physics;
        OnBeginCollide = BeginCollide;
        OnEndCollide = EndCollide;
    }

    /// Bound once: every body subscribes the same delegates.
    public readonly Action<Arbiter> OnBeginCollide, OnEndCollide;

    public int TriggerPairCount => triggerPairs.Count;
    public int TouchingPairCount => touching.Count;

    public void BeginStep()
    {
        step++;
        begunThisStep.Clear();
        endedThisStep.Clear();
    }

    // Runs inside the world step (single-threaded: the world is stepped without worker threads).
    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        var a = physics.ColliderOf(shapeA);
        var b = physics.ColliderOf(shapeB);
        if (a == null || b == null) return edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        if (!a.IsTrigger && !b.IsTrigger)
        {
            if (!Pushes(a, b)) return false;
            return edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
        NoteTriggerOverlap(a, b);
        return false;
    }

    /// Kinematic against static or kinematic: nothing to push, and no collision to report.
    public static bool Pushes(Collider a, Collider b) => a.Body is { IsDynamic: true } || b.Body is { IsDynamic: true };

    /// A pair with a trigger in it overlaps in this step.
    public void NoteTriggerOverlap(Collider a, Collider b)
    {
        if (a == b) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerPairs, Key(a, b), out bool existed);
        if (!existed)
        {
            pair.A = a;
            pair.B = b;
        }
        pair.LastSeenStep = step;
    }

    private void BeginCollide(Arbiter arbiter)
    {
        if (!begunThisStep.Add(arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        var a = physics.ColliderOf(data.Key.Key1);
        var b = physics.ColliderOf(data.Key.Key2);
        if (a == null || b == null || a == b) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, Key(a, b), out _);
        count++;
        if (count != 1) return;

        var bodyA = arbiter.Body1;
        var bodyB = arbiter.Body2;
        var point = 0.5f * (bodyA.Position.ToV() + bodyB.Position.ToV());
        var normal = Vector3.Zero;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = (bodyA.Position + data.Contact0.RelativePosition1).ToV();
            normal = data.Contact0.Normal.ToV();
        }
        // Jitter's normal points from body 1 towards body 2; make it push the event's A away from B.
        bool aIsBody1 = a.Body?.J == bodyA;
        if (aIsBody1) normal = -normal;
        var velocityA = PointVelocity(aIsBody1 ? bodyA : bodyB, point);
        var velocityB = PointVelocity(aIsBody1 ? bodyB : bodyA, point);
        pending.Add(NewEvent(Kind.CollisionEnter, a, b, point, normal, velocityA - velocityB));
    }

    private void EndCollide(Arbiter arbiter)
    {
        if (!endedThisStep.Add(arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        var a = physics.ColliderOf(data.Key.Key1);
        var b = physics.ColliderOf(data.Key.Key2);
        if (a == null || b == null || a == b) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        long key = Key(a, b);
        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(touching, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref count)) return;
        if (--count > 0) return;
        touching.Remove(key);
        var velocity = Velocity(a) - Velocity(b);
        pending.Add(NewEvent(Kind.CollisionExit, a, b, 0.5f * (a.Transform.Position + b.Transform.Position), Vector3.Zero, velocity));
    }

    /// After the world step: trigger bookkeeping, then every callback of the step.
    public void EndStep()
    {
        foreach (var entry in triggerPairs)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(triggerPairs, entry.Key);
            if (pair.A.Body == null || pair.B.Body == null)
            {
                triggerPairs.Remove(entry.Key);
                continue;
            }
            bool overlapping = pair.LastSeenStep == step || (pair.Entered && BothResting(pair.A, pair.B));
            if (overlapping)
            {
                pair.LastSeenStep = step;
                if (!pair.Entered)
                {
                    pair.Entered = true;
                    pending.Add(NewEvent(Kind.TriggerEnter, pair.A, pair.B));
                }
                pending.Add(NewEvent(Kind.TriggerStay, pair.A, pair.B));
            }
            else
            {
                var ended = pair;
                triggerPairs.Remove(entry.Key);
                if (ended.Entered) pending.Add(NewEvent(Kind.TriggerExit, ended.A, ended.B));
            }
        }
        Dispatch();
    }

    /// Forgets every contact of a collider that leaves the simulation, without exit calls.
    public void Forget(Collider c)
    {
        if (triggerPairs.Count > 0)
            foreach (var entry in triggerPairs)
                if (Involves(entry.Key, c.Id)) triggerPairs.Remove(entry.Key);
        if (touching.Count > 0)
            foreach (var entry in touching)
                if (Involves(entry.Key, c.Id)) touching.Remove(entry.Key);
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].A == c || pending[i].B == c) pending.RemoveAt(i);
    }

    /// Forgets only the touching counts of a collider whose shapes are rebuilt (Jitter reports no end for them).
    public void ForgetTouching(Collider c)
    {
        if (touching.Count > 0)
            foreach (var entry in touching)
                if (Involves(entry.Key, c.Id)) touching.Remove(entry.Key);
    }

    /// Wakes the bodies a moved static trigger overlaps, so that the world tests them again.
    public void WakePartners(Collider c)
    {
        if (triggerPairs.Count == 0) return;
        foreach (var entry in triggerPairs)
        {
            if (!Involves(entry.Key, c.Id)) continue;
            var other = entry.Value.A == c ? entry.Value.B : entry.Value.A;
            if (other.Body is { IsStatic: false } body) body.J.SetActivationState(true);
        }
    }

    private void Dispatch()
    {
        if (pending.Count == 0) return;
        // Callbacks may cause more contacts to be forgotten; they work on a copy of the list.
        dispatching.Clear();
        dispatching.AddRange(pending);
        pending.Clear();
        for (int i = 0; i < dispatching.Count; i++)
        {
            var e = dispatching[i];
            Deliver(e.Kind, e.A.GameObject, e.B, e, flip: false);
            if (e.BodyObjectA != null && e.BodyObjectA != e.A.GameObject) Deliver(e.Kind, e.BodyObjectA, e.B, e, flip: false);
            Deliver(e.Kind, e.B.GameObject, e.A, e, flip: true);
            if (e.BodyObjectB != null && e.BodyObjectB != e.B.GameObject) Deliver(e.Kind, e.BodyObjectB, e.A, e, flip: true);
        }
        dispatching.Clear();
    }

    private void Deliver(Kind kind, GameObject receiver, Collider other, in ContactEvent e, bool flip)
    {
        if (!receiver.IsAlive || !receiver.ActiveInHierarchy) return;
        var components = receiver.Components;
        int count = components.Count;
        Collision? collision = null;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Started || !b.IsActiveAndEnabled) continue;
            bool isTrigger = kind <= Kind.TriggerExit;
            if (isTrigger ? !b.Traits.Triggers : !b.Traits.Collisions) continue;
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case Kind.TriggerStay: b.OnTriggerStay(other); break;
                    case Kind.TriggerExit: b.OnTriggerExit(other); break;
                    case Kind.CollisionEnter:
                        collision ??= new Collision(other, e.Point, flip ? -e.Normal : e.Normal, flip ? -e.RelativeVelocity : e.RelativeVelocity);
                        b.OnCollisionEnter(collision);
                        break;
                    case Kind.CollisionExit:
                        collision ??= new Collision(other, e.Point, flip ? -e.Normal : e.Normal, flip ? -e.RelativeVelocity : e.RelativeVelocity);
                        b.OnCollisionExit(collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                runtime.ReportException(ex, b, kind.ToString());
            }
        }
    }

    private static ContactEvent NewEvent(Kind kind, Collider a, Collider b, Vector3 point = default, Vector3 normal = default,
        Vector3 relativeVelocity = default) => new()
    {
        Kind = kind,
        A = a,
        B = b,
        BodyObjectA = a.Body?.Owner?.GameObject,
        BodyObjectB = b.Body?.Owner?.GameObject,
        Point = point,
        Normal = normal,
        RelativeVelocity = relativeVelocity,
    };

    private static bool BothResting(Collider a, Collider b) => !a.Body!.J.IsActive && !b.Body!.J.IsActive;

    private static Vector3 PointVelocity(RigidBody body, Vector3 point) =>
        body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), point - body.Position.ToV());

    private static Vector3 Velocity(Collider c) => c.Body?.J.Velocity.ToV() ?? Vector3.Zero;

    private static long Key(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    private static bool Involves(long key, int id) => (int)(key >> 32) == id || (int)key == id;
}

/*
 * Builds grounds, trigger zones, crates and balls for the physics tests and records the contacts
 * of an object. Host makes a frame as long as one physics step; tests that need another frame time
 * create their own TestHost and use the same builders. A ContactLog is added to the object to be
 * watched and read after the run, through its counters or its list of events.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Physics;

/// Builders for small physics scenes, stepped one physics step per frame.
internal static class PhysicsScene
{
    /// <summary>
    /// Must equal the engine's fixed step, because tests also work out expected distances and step
    /// fractions from it.
    /// </summary>
    public const float Step = 0.02f;

    public static TestHost Host() => new(frameTime: Step);

    public static GameObject Ground(Runtime rt, float y = 0f, string name = "ground")
    {
        var go = rt.Create(name);
        // The box is 1 m thick and centred half a metre below y, so its top face lies at y.
        go.Transform.Position = new Vector3(0, y - 0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        return go;
    }

    public static GameObject Zone(Runtime rt, Vector3 at, Vector3 size, string name = "zone")
    {
        var go = rt.Create(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    public static Rigidbody Crate(Runtime rt, Vector3 at, string name = "crate", float mass = 1f, bool gravity = true)
    {
        var go = rt.Create(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }

    public static Rigidbody Ball(Runtime rt, Vector3 at, string name = "ball", float radius = 0.5f, bool gravity = true)
    {
        var go = rt.Create(name);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        return rb;
    }
}

/// Counts every contact callback it gets, by kind and by the other collider's object name.
internal sealed class ContactLog : Behaviour
{
    public int Enters, Stays, Exits, CollisionEnters, CollisionExits;
    /// <summary>
    /// Holds beginnings and ends in the order they came, with trigger and collision entries worded
    /// differently; stays are counted but not listed.
    /// </summary>
    public readonly List<string> Events = new();
    public Collision? LastCollision;
    public Collider? LastOther;

    protected internal override void OnTriggerEnter(Collider other) { Enters++; LastOther = other; Events.Add("enter " + other.Name); }
    protected internal override void OnTriggerStay(Collider other) { Stays++; LastOther = other; }
    protected internal override void OnTriggerExit(Collider other) { Exits++; LastOther = other; Events.Add("exit " + other.Name); }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        CollisionEnters++;
        LastCollision = collision;
        Events.Add("collision enter " + collision.GameObject.Name);
    }

    protected internal override void OnCollisionExit(Collision collision)
    {
        CollisionExits++;
        Events.Add("collision exit " + collision.GameObject.Name);
    }
}

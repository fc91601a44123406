/*
 * Checks when the physics world takes over changes from the scene, and that it does no needless
 * work for it. A yard with a ground, many still zones, a ball and a door is stepped while a
 * probing component casts a ray down the Y axis in every fixed update and notes what it hit. The
 * door starts off to the side, so the ray finds the ground until a test moves the door under it.
 * Tests then compare the world's own counters, or the name of the next hit, before and after a
 * change.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;

namespace Trailfare.Engine.Tests.Physics;

/// The world catches up with the scene once per step at most, and only with what changed: a ray cast in a fixed
/// update or between steps syncs nothing new, while a change made by code is seen by the very next ray.
public class SceneSyncTests
{
    /// Casts a ray down at the crate every fixed update, optionally moving the door first.
    private sealed class Prober : Behaviour
    {
        /// <summary>
        /// Works once: the next fixed update moves this transform and clears the field, so later
        /// updates only cast.
        /// </summary>
        public Transform? MoveFirst;
        public Vector3 MoveTo;
        public readonly List<string> Hits = new();
        protected internal override void FixedUpdate()
        {
            // The move has to come before the cast in the same update, as the point is that the
            // ray sees a change no step has yet followed.
            if (MoveFirst != null) { MoveFirst.Position = MoveTo; MoveFirst = null; }
            Hits.Add(Runtime.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit) ? hit.Collider.Name : "-");
        }
    }

    private static (TestHost Host, Prober Prober, GameObject Door) Yard()
    {
        var t = PhysicsScene.Host();
        Prober p = null!;
        GameObject door = null!;
        t.Load("Yard", rt =>
        {
            PhysicsScene.Ground(rt);
            // The zones stand in a row at z = 10, clear of the ray. They give the world many
            // colliders that do not change.
            for (int i = 0; i < 20; i++) PhysicsScene.Zone(rt, new Vector3(10 + i * 3, 1, 10), Vector3.One, "zone" + i);
            PhysicsScene.Ball(rt, new Vector3(30, 0.5f, 30));
            door = rt.Create("door");
            door.Transform.Position = new Vector3(50, 5, 0);
            door.AddComponent<BoxCollider>();
            p = rt.Create("prober").AddComponent<Prober>();
        });
        // These steps get the first sync of the whole scene out of the way, so that counts taken
        // afterwards show only what later steps cause.
        t.Step(5);
        return (t, p, door);
    }

    [Fact]
    public void A_step_syncs_once_at_most_and_rays_after_it_sync_nothing()
    {
        var (t, p, _) = Yard();
        using var _t = t;
        var physics = t.Runtime.Physics;
        // Both counters keep running from the start of the world, so only their growth over the
        // 100 steps is compared.
        long syncs = physics.SyncCount, steps = physics.StepCount;
        t.Step(100);
        Assert.True(physics.SyncCount - syncs <= physics.StepCount - steps,
            $"{physics.SyncCount - syncs} syncs in {physics.StepCount - steps} steps");
        long before = physics.SyncCount;
        // The ball's transform was last written by physics itself, so these rays over it must not
        // take it for a change made by code.
        for (int i = 0; i < 10; i++) physics.Raycast(new Vector3(30, 10, 30), -Vector3.UnitY);
        Assert.Equal(before, physics.SyncCount);
        Assert.All(p.Hits, h => Assert.Equal("ground", h));
    }

    [Fact]
    public void A_collider_moved_by_code_in_a_fixed_update_is_hit_by_that_updates_own_ray()
    {
        var (t, p, door) = Yard();
        using var _t = t;
        p.MoveFirst = door.Transform;
        p.MoveTo = new Vector3(0, 5, 0);
        t.Step();
        // Yard's five steps have already left entries for the ground, so only the last one belongs
        // to the update that moved the door.
        Assert.Equal("door", p.Hits[^1]);
    }

    public static TheoryData<string, Action<GameObject>> Changes => new()
    {
        { "deactivated", d => d.SetActive(false) },
        { "collider off", d => d.GetComponent<BoxCollider>()!.Enabled = false },
        { "shrunk out of the way", d => d.GetComponent<BoxCollider>()!.Size = new Vector3(0.1f, 0.1f, 0.1f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_steps_is_seen_by_the_next_ray(string what, Action<GameObject> change)
    {
        var (t, p, door) = Yard();
        using var _t = t;
        // At 0.3 off the axis the one-metre door still covers the ray, reaching from -0.2 to 0.8.
        // Shrunk to 0.1 it covers only 0.25 to 0.35, and the ray passes by.
        door.Transform.Position = new Vector3(0.3f, 5, 0.3f);
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("door", hit.Collider.Name);
        change(door);
        // No step is taken between the change and this ray, so the cast itself has to bring the
        // world up to date.
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out hit), what);
        Assert.Equal("ground", hit.Collider.Name);
        _ = p;
    }

    [Fact]
    public void A_collider_taken_off_a_body_changes_its_inertia_at_the_next_step()
    {
        using var t = PhysicsScene.Host();
        Rigidbody body = null!;
        GameObject arm = null!;
        t.Load("Arm", rt =>
        {
            body = PhysicsScene.Crate(rt, new Vector3(0, 10, 0), gravity: false);
            // The arm has no rigidbody of its own and is a child of the crate, so its box counts
            // towards the crate's body. Three metres out, it weighs heavily in the inertia.
            arm = rt.Create("arm", body.GameObject);
            arm.Transform.LocalPosition = new Vector3(3, 0, 0);
            arm.AddComponent<BoxCollider>();
        });
        t.Step(2);
        var withArm = body.Body!.J.InverseInertia;
        // Only the collider is destroyed. The arm object stays, so the change must be noticed from
        // the missing component.
        t.Runtime.Destroy(arm.GetComponent<BoxCollider>()!);
        t.Step(2);
        Assert.NotEqual(withArm, body.Body!.J.InverseInertia);
    }
}

/*
 * Counts the collision callbacks that ContactLog components receive while bodies fall, slide or
 * get pushed. A test loads a scene with a log on one or both sides of a contact, steps the host,
 * then compares enter and exit counts or the ordered event texts. Tests that steer a body do so
 * between steps, except that Pusher works from inside the fixed update.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;

namespace Trailfare.Engine.Tests.Physics;

/// Collision enter once when two colliders start touching, exit once when they part; both sides are told.
public class CollisionTests
{
    [Fact]
    public void A_crate_landing_on_the_ground_gets_one_collision_enter_however_long_it_rests()
    {
        using var t = PhysicsScene.Host();
        ContactLog? crate = null, ground = null;
        t.Load("Drop", rt =>
        {
            ground = PhysicsScene.Ground(rt).AddComponent<ContactLog>();
            crate = PhysicsScene.Crate(rt, new Vector3(0, 3, 0)).GameObject.AddComponent<ContactLog>();
        });
        t.Step(300);

        // The tuples are (enters, exits). A contact that flickered under the resting crate would
        // raise both counts, and 300 steps give it time to show.
        Assert.Equal((1, 0), (crate!.CollisionEnters, crate.CollisionExits));
        Assert.Equal((1, 0), (ground!.CollisionEnters, ground.CollisionExits));
        Assert.Equal(["collision enter ground"], crate.Events);
    }

    [Fact]
    public void A_body_sliding_far_from_the_origin_on_a_child_collider_gets_one_collision_enter()
    {
        // Hundreds of metres out, where coordinates round coarsely: the child collider must stay the same shape
        // in its body while the body moves, not be built again (and its contact begun again) every few steps.
        using var t = PhysicsScene.Host();
        ContactLog? log = null;
        t.Load("Slide", rt =>
        {
            var ground = rt.Create("ground");
            // The slab spans 500 to 900 on both axes with its top at 0, level with the skid's
            // underside. 600 steps of 0.02 s at 8 m/s cover 96 m an axis, so the sled stays on it.
            ground.Transform.Position = new Vector3(700, -0.5f, 700);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            var sled = rt.Create("sled");
            sled.Transform.Position = new Vector3(600, 0.5f, 600);
            // The turn and the uneven child offset keep the poses off round numbers, where coarse
            // rounding might not show.
            sled.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
            var skid = rt.Create("skid", sled);
            skid.Transform.LocalPosition = new Vector3(0.3f, 0f, -2.45f);
            skid.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            sled.AddComponent<Rigidbody>();
            sled.AddComponent<Pusher>().Velocity = new Vector3(8f, 0f, 8f);
            log = sled.AddComponent<ContactLog>();
        });
        t.Step(600);

        Assert.Equal((1, 0), (log!.CollisionEnters, log.CollisionExits));
    }

    /// Keeps its body sliding at one velocity, friction or not.
    private sealed class Pusher : Behaviour
    {
        public Vector3 Velocity;
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // The vertical speed is passed through so that gravity and the ground still act on the
            // body.
            rb.Velocity = new Vector3(Velocity.X, rb.Velocity.Y, Velocity.Z);
            rb.AngularVelocity = Vector3.Zero;
        }
    }

    [Fact]
    public void The_collision_tells_each_side_the_other_collider_the_push_direction_and_the_impact_speed()
    {
        using var t = PhysicsScene.Host();
        ContactLog? crate = null, ground = null;
        t.Load("Drop", rt =>
        {
            ground = PhysicsScene.Ground(rt).AddComponent<ContactLog>();
            crate = PhysicsScene.Crate(rt, new Vector3(0, 3, 0)).GameObject.AddComponent<ContactLog>();
        });
        t.Step(120);

        var hit = crate!.LastCollision!;
        Assert.Equal("ground", hit.GameObject.Name);
        // The normal points from the other collider towards the listener, so one contact gives the
        // crate +Y and the ground -Y.
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        // The relative velocity is the listener's minus the other's, so the ground sees the
        // opposite sign. A fall of 2.5 m at 9.81 m/s² ends at about sqrt(2 * 9.81 * 2.5) = 7 m/s.
        Assert.InRange(hit.RelativeVelocity.Y, -8f, -5f); // fell about 2.5 m
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);

        var felt = ground!.LastCollision!;
        Assert.Equal("crate", felt.GameObject.Name);
        Assert.True(felt.Normal.Y < -0.99f);
        Assert.True(felt.RelativeVelocity.Y > 5f);
    }

    [Fact]
    public void Lifting_a_resting_crate_off_the_ground_gives_one_exit()
    {
        using var t = PhysicsScene.Host();
        Rigidbody? crate = null;
        ContactLog? log = null;
        t.Load("Lift", rt =>
        {
            PhysicsScene.Ground(rt);
            crate = PhysicsScene.Crate(rt, new Vector3(0, 0.6f, 0));
            log = crate.GameObject.AddComponent<ContactLog>();
        });
        t.Step(100);
        // Five steps are too few to fall the 9.5 m back to the ground, so no second enter can
        // follow the exit.
        crate!.Transform.Position = new Vector3(0, 10, 0);
        crate.Velocity = Vector3.Zero;
        t.Step(5);
        Assert.Equal(["collision enter ground", "collision exit ground"], log!.Events);
    }

    [Fact]
    public void A_body_sliding_across_many_terrain_triangles_touches_the_terrain_once()
    {
        using var t = PhysicsScene.Host();
        Rigidbody? puck = null;
        ContactLog? log = null;
        t.Load("Terrain", rt =>
        {
            var terrain = rt.Create("terrain");
            terrain.Transform.Position = new Vector3(-50, 0, -50);
            // 101 samples a side make 100 cells a side, all at height 0, so the puck crosses
            // triangle edges without meeting a bump.
            terrain.AddComponent<HeightFieldCollider>().Heights = new float[101, 101];
            puck = PhysicsScene.Crate(rt, new Vector3(0, 0.5f, 0), "puck");
            puck.FreezeRotation = true;
            log = puck.GameObject.AddComponent<ContactLog>();
        });
        t.Step(5);
        for (int i = 0; i < 100; i++)
        {
            puck!.Velocity = new Vector3(8, puck.Velocity.Y, 3);
            t.Step();
        }
        // A puck that stayed put would also log a single enter, so the distance is checked first.
        Assert.True(puck!.Transform.Position.X > 10, $"moved to {puck.Transform.Position}");
        Assert.Equal(["collision enter terrain"], log!.Events);
    }

    [Fact]
    public void A_compound_body_reports_to_the_collider_object_and_the_body_object()
    {
        using var t = PhysicsScene.Host();
        ContactLog? body = null, wheel = null;
        t.Load("Compound", rt =>
        {
            PhysicsScene.Ground(rt);
            var car = rt.Create("car");
            car.Transform.Position = new Vector3(0, 2, 0);
            car.AddComponent<Rigidbody>().FreezeRotation = true;
            body = car.AddComponent<ContactLog>();
            var w = rt.Create("wheel", car);
            w.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            w.AddComponent<SphereCollider>();
            wheel = w.AddComponent<ContactLog>();
        });
        t.Step(100);
        // One contact is told to two objects: the wheel, which has the collider, and the car,
        // which has the Rigidbody but no collider.
        Assert.Equal(1, wheel!.CollisionEnters);
        Assert.Equal(1, body!.CollisionEnters);
        Assert.Equal("ground", body.LastCollision!.GameObject.Name);
    }

    [Fact]
    public void A_crate_deactivated_on_the_ground_leaves_without_an_exit_and_lands_again_when_back()
    {
        using var t = PhysicsScene.Host();
        Rigidbody? crate = null;
        ContactLog? ground = null;
        t.Load("Off", rt =>
        {
            ground = PhysicsScene.Ground(rt).AddComponent<ContactLog>();
            crate = PhysicsScene.Crate(rt, new Vector3(0, 1, 0));
        });
        t.Step(60);
        crate!.GameObject.SetActive(false);
        t.Step(10);
        // Deactivation drops the contact without an exit, and the next landing is a new enter. A
        // listener that subtracts exits from enters would reach 2 with one crate on the ground.
        Assert.Equal((1, 0), (ground!.CollisionEnters, ground.CollisionExits));

        crate.GameObject.SetActive(true);
        t.Step(60);
        Assert.Equal((2, 0), (ground.CollisionEnters, ground.CollisionExits));
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_is_not_pushed_back()
    {
        using var t = PhysicsScene.Host();
        Rigidbody? pusher = null, crate = null;
        ContactLog? log = null;
        t.Load("Push", rt =>
        {
            PhysicsScene.Ground(rt);
            pusher = PhysicsScene.Crate(rt, new Vector3(-3, 0.5f, 0), "pusher");
            pusher.IsKinematic = true;
            crate = PhysicsScene.Crate(rt, new Vector3(0, 0.5f, 0));
            log = pusher.GameObject.AddComponent<ContactLog>();
        });
        t.Step(10);
        for (int i = 1; i <= 100; i++)
        {
            // Moves 0.05 m a frame from -3 to 2. The faces of the two 1 m crates meet with the
            // pusher's centre at -1, when i is 40; from then on the crate is driven ahead, to
            // about 3.
            pusher!.MovePosition(new Vector3(-3 + i * 0.05f, 0.5f, 0));
            t.Step();
        }
        Assert.Equal(2f, pusher!.Transform.Position.X, 2);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 2);
        Assert.True(crate!.Transform.Position.X > 2.8f, $"crate at {crate.Transform.Position}");
        Assert.Equal(["collision enter crate"], log!.Events); // the ground does not count for a kinematic body
    }
}

/*
 * Checks how a rigidbody answers to forces, drag, gravity, teleports, kinematic mode, sleep and a
 * shifted centre of mass. Many tests take a lone crate floating without gravity or drag, so that
 * the velocity after a step can be worked out by hand, while those about resting or falling build
 * their own scene. The usual path is to build, step once or more so that the body is in the world,
 * act on it, step again, and compare its velocity or transform. Times follow from the step of 0.02
 * s, so 50 steps stand for one second.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;

namespace Trailfare.Engine.Tests.Physics;

/// Forces, drag, frozen rotation and the link between a body and its transform.
public class RigidbodyTests
{
    private const float Dt = PhysicsScene.Step;

    /// A body floating in empty space, gravity off, stepped once so that it is in the world.
    private static (TestHost Host, Rigidbody Body) Floating(float mass = 1f, float drag = 0f)
    {
        // The host goes back to the caller together with the body, so it is not disposed here.
        // Each test that calls this must dispose it.
        var t = PhysicsScene.Host();
        Rigidbody? rb = null;
        t.Load("Space", rt =>
        {
            rb = PhysicsScene.Crate(rt, Vector3.Zero, gravity: false, mass: mass);
            rb.Drag = drag;
            // Angular drag is cleared as well, so that a spin given by a test is not worn down
            // between steps.
            rb.AngularDrag = 0f;
        });
        t.Step();
        return (t, rb!);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(1200f)]
    public void A_velocity_change_gives_exactly_that_velocity_whatever_the_mass(float mass)
    {
        var (t, rb) = Floating(mass);
        // The same push is used for 1, 2.5 and 1200 kg, so any division by mass would show at once
        // in the last two.
        rb.AddForce(new Vector3(3, 0, -4), ForceMode.VelocityChange);
        t.Step();
        Assert.Equal(new Vector3(3, 0, -4), rb.Velocity, new Vector3Comparer(1e-5f));
        t.Dispose();
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(2.5f, 10f)]
    [InlineData(1200f, 6000f)]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass(float mass, float impulse)
    {
        // The heavy case uses 6000 on 1200 kg, which gives 5 m/s and keeps the result large enough
        // for a check to four decimals.
        var (t, rb) = Floating(mass);
        rb.AddForce(new Vector3(impulse, 0, 0), ForceMode.Impulse);
        t.Step();
        Assert.Equal(impulse / mass, rb.Velocity.X, 4);
        t.Dispose();
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f, 5f)]        // F/m per second
    [InlineData(ForceMode.Acceleration, 2f, 10f, 10f)] // a per second, whatever the mass
    public void A_continuous_force_acts_for_the_steps_it_is_added(ForceMode mode, float mass, float amount, float perSecond)
    {
        var (t, rb) = Floating(mass);
        // The force is added anew before each of 50 steps, one second in all. A force of 10 on 2
        // kg gives 5 m/s, while an acceleration of 10 gives 10 m/s.
        for (int i = 0; i < 50; i++)
        {
            rb.AddForce(new Vector3(0, 0, amount), mode);
            t.Step();
        }
        Assert.Equal(perSecond, rb.Velocity.Z, 3);
        // Ten more steps without a push must leave the speed as it was: a continuous force lasts
        // for one step and is then used up.
        t.Step(10);
        Assert.Equal(perSecond, rb.Velocity.Z, 3);
        t.Dispose();
    }

    [Fact]
    public void Forces_added_between_steps_add_up()
    {
        var (t, rb) = Floating();
        rb.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        rb.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        // The mass is 1, so an impulse of 2 adds 2 m/s on Y, next to the 1 + 1 on X from the two
        // velocity changes.
        rb.AddForce(new Vector3(0, 2, 0), ForceMode.Impulse);
        t.Step();
        Assert.Equal(new Vector3(2, 2, 0), rb.Velocity, new Vector3Comparer(1e-5f));
        t.Dispose();
    }

    /// <summary>
    /// Each step multiplies the speed by 1 - drag · 0.02. For a drag of 100 that factor would be -1
    /// and would turn the body round, so the expected 0 shows that it is held at zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 3.642f)]   // 10 · 0.98^50
    [InlineData(5f, 0.052f)]   // 10 · 0.9^50
    [InlineData(100f, 0f)]     // more than a step's worth of drag stops the body
    public void Drag_takes_that_fraction_of_the_velocity_away_per_second(float drag, float after)
    {
        var (t, rb) = Floating(drag: drag);
        rb.Velocity = new Vector3(10, 0, 0);
        t.Step(50);
        Assert.Equal(after, rb.Velocity.X, 2);
        t.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Frozen_rotation_keeps_the_orientation_under_an_off_centre_push(bool frozen)
    {
        var (t, rb) = Floating();
        rb.FreezeRotation = frozen;
        var start = rb.Transform.Rotation;
        for (int i = 0; i < 20; i++)
        {
            // The point is on an edge of the crate, half a metre out on X and on Y, so the push
            // along Z also has a turning effect. It is worked out from the current position each
            // time, as the crate moves away.
            rb.AddForceAtPosition(new Vector3(0, 0, 50), rb.Transform.Position + new Vector3(0.5f, 0.5f, 0));
            t.Step();
        }
        // A quaternion and its negative are the same orientation, so the absolute value is taken.
        // The result is 0 for no turn and grows as the two drift apart.
        float turned = 1f - MathF.Abs(Quaternion.Dot(start, rb.Transform.Rotation));
        if (frozen)
        {
            Assert.True(turned < 1e-6f, $"turned by {turned}");
            Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        }
        else Assert.True(turned > 1e-3f);
        // Holds in both cases, since freezing the rotation must not take away the push itself. As
        // a continuous force, 50 on 1 kg for 0.4 s comes to 20 m/s, well over the bound.
        Assert.True(rb.Velocity.Z > 15f);
        t.Dispose();
    }

    [Fact]
    public void Torque_impulse_and_point_velocity_agree()
    {
        var (t, rb) = Floating();
        rb.AddTorque(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        t.Step();
        Assert.Equal(2f, rb.AngularVelocity.Y, 3);
        var rim = rb.WorldCenterOfMass + new Vector3(1, 0, 0);
        // The speed of a point is the spin crossed with its offset from the centre of mass: (0, 2,
        // 0) × (1, 0, 0) = (0, 0, -2). The sign pins down the turning direction.
        Assert.Equal(new Vector3(0, 0, -2), rb.GetPointVelocity(rim), new Vector3Comparer(1e-3f));
        t.Dispose();
    }

    [Fact]
    public void Gravity_pulls_a_body_and_its_transform_follows()
    {
        using var t = PhysicsScene.Host();
        Rigidbody? rb = null;
        t.Load("Fall", rt => rb = PhysicsScene.Crate(rt, new Vector3(0, 100, 0)));
        t.Step(10);
        // Measured from a body already falling, so the start-up steps do not enter into the sums
        // below.
        float v0 = rb!.Velocity.Y, y0 = rb.Transform.Position.Y;
        t.Step(50);
        Assert.Equal(v0 - 9.81f, rb.Velocity.Y, 3);
        // The exact fall over one second is v0 - 9.81 / 2. Moving in steps of 0.02 s differs from
        // that by about 9.81 · 0.02 / 2, or 0.1 m, which the slack of 0.15 covers.
        Assert.InRange(rb.Transform.Position.Y, y0 + v0 - 9.81f / 2 - 0.15f, y0 + v0 - 9.81f / 2 + 0.15f);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var (t, rb) = Floating();
        rb.Velocity = new Vector3(1, 0, 0);
        t.Step(10);
        rb.Transform.Position = new Vector3(50, 3, -7);
        rb.Transform.EulerAngles = new Vector3(0, 90, 0);
        t.Step();
        // The step after the teleport still moves the body at 1 m/s, which adds 0.02 on X to the
        // new place.
        Assert.Equal(new Vector3(50 + Dt, 3, -7), rb.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.Equal(90f, rb.Transform.EulerAngles.Y, 1);
        Assert.Equal(1f, rb.Velocity.X, 3);
        t.Dispose();
    }

    [Fact]
    public void A_teleported_body_lands_where_it_was_put()
    {
        using var t = PhysicsScene.Host();
        Rigidbody? rb = null;
        t.Load("Marker", rt =>
        {
            PhysicsScene.Ground(rt);
            var far = rt.Create("far ground");
            // The second ground's top is at 10, so a crate resting there has its centre at 10.5.
            // At x = 500 it is far outside the first ground, which ends at 50.
            far.Transform.Position = new Vector3(500, 9.5f, 0);
            far.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            rb = PhysicsScene.Crate(rt, new Vector3(0, 0.5f, 0));
        });
        // Two seconds let the crate settle on the first ground, so the move is made on a body at
        // rest. It is then put half a metre above its new resting height and has to fall and be
        // caught there.
        t.Step(100);
        rb!.Transform.Position = new Vector3(500, 11, 0);
        t.Step(100);
        Assert.Equal(new Vector3(500, 10.5f, 0), rb.Transform.Position, new Vector3Comparer(0.03f));
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity()
    {
        var (t, rb) = Floating();
        // The floating body has gravity off, so it is turned on here; otherwise the test would say
        // nothing about gravity. The impulse alone would carry a free 1 kg body 20 m in ten steps.
        rb.UseGravity = true;
        rb.IsKinematic = true;
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        t.Step(10);
        Assert.Equal(Vector3.Zero, rb.Transform.Position, new Vector3Comparer(1e-5f));
        t.Dispose();
    }

    [Fact]
    public void A_kinematic_body_turns_with_MoveRotation()
    {
        var (t, rb) = Floating();
        rb.IsKinematic = true;
        var target = MathUtil.Euler(new Vector3(0, 45, 0));
        rb.MoveRotation(target);
        t.Step();
        Assert.True(MathF.Abs(Quaternion.Dot(target, rb.Transform.Rotation)) > 0.9999f);
        // The target must be reached in the first step and then held: the turn may not run on in
        // later steps.
        t.Step(5);
        Assert.True(MathF.Abs(Quaternion.Dot(target, rb.Transform.Rotation)) > 0.9999f);
        t.Dispose();
    }

    [Fact]
    public void The_centre_of_mass_is_where_gravity_acts_and_the_body_turns_about()
    {
        using var t = PhysicsScene.Host();
        Rigidbody? rb = null;
        t.Load("Com", rt =>
        {
            rb = PhysicsScene.Crate(rt, new Vector3(0, 5, 0), gravity: false);
            // The offset is in the body's own space, so with the crate at y = 5 the centre of mass
            // is at 4.5 in the world.
            rb.CenterOfMass = new Vector3(0, -0.5f, 0);
        });
        t.Step();
        Assert.Equal(new Vector3(0, 4.5f, 0), rb!.WorldCenterOfMass, new Vector3Comparer(1e-4f));
        rb.AddTorque(new Vector3(0, 0, MathF.PI / 2), ForceMode.VelocityChange);
        t.Step(50); // a quarter turn about the centre of mass
        rb.AngularVelocity = Vector3.Zero;
        Assert.Equal(new Vector3(0, 4.5f, 0), rb.WorldCenterOfMass, new Vector3Comparer(1e-3f));
        // The transform starts half a metre above the centre of mass. A quarter turn about Z
        // carries that offset from (0, 0.5) to (-0.5, 0), while the centre itself stays where it
        // was.
        Assert.Equal(new Vector3(-0.5f, 4.5f, 0), rb.Transform.Position, new Vector3Comparer(0.02f));
    }

    [Fact]
    public void Moving_the_centre_of_mass_of_a_resting_body_leaves_it_where_it_stands()
    {
        using var t = PhysicsScene.Host();
        Rigidbody? rb = null;
        t.Load("Com", rt =>
        {
            PhysicsScene.Ground(rt);
            rb = PhysicsScene.Crate(rt, new Vector3(0, 0.5f, 0));
        });
        t.Step(60);
        var before = rb!.Transform.Position;
        rb.CenterOfMass = new Vector3(0, -0.4f, 0);
        // Checked after every step and not just at the end, so that a jump the crate later settles
        // back from would still fail.
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            Assert.Equal(before, rb.Transform.Position, new Vector3Comparer(0.02f));
        }
        Assert.Equal(before + new Vector3(0, -0.4f, 0), rb.WorldCenterOfMass, new Vector3Comparer(0.02f));
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange)]
    [InlineData(ForceMode.Impulse)]
    [InlineData(ForceMode.Force)]
    public void A_push_wakes_a_sleeping_body(ForceMode mode)
    {
        using var t = PhysicsScene.Host();
        Rigidbody? rb = null;
        t.Load("Nap", rt =>
        {
            PhysicsScene.Ground(rt);
            rb = PhysicsScene.Crate(rt, new Vector3(0, 0.5f, 0));
        });
        t.Step(200);
        Assert.True(rb!.IsSleeping);
        // A force works for one step only, so 2000 gives 2000 · 0.02 = 40 m/s on 1 kg. The other
        // two modes act in full at once, and 5 is enough.
        rb.AddForce(new Vector3(0, mode == ForceMode.Force ? 2000 : 5, 0), mode);
        t.Step(5);
        Assert.False(rb.IsSleeping);
        // At rest the centre is at 0.5. Even the weaker push of 5 m/s lifts it to about 0.9 in
        // five steps, so 0.6 tells a real lift from a mere waking.
        Assert.True(rb.Transform.Position.Y > 0.6f, $"at {rb.Transform.Position}");
    }

    [Fact]
    public void A_body_whose_object_is_deactivated_stops_and_comes_back_at_rest()
    {
        var (t, rb) = Floating();
        rb.Velocity = new Vector3(5, 0, 0);
        t.Step(10);
        rb.GameObject.SetActive(false);
        var where = rb.Transform.Position;
        t.Step(10);
        Assert.Equal(where, rb.Transform.Position);
        rb.GameObject.SetActive(true);
        t.Step(10);
        // At its old speed of 5 m/s the body would be a metre further on after these ten steps, so
        // staying put shows that the velocity did not survive the deactivation.
        Assert.Equal(where, rb.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.Zero, rb.Velocity);
        t.Dispose();
    }

    [Fact]
    public void A_disposed_world_steps_finds_nothing_and_lets_its_objects_go()
    {
        using var t = PhysicsScene.Host();
        t.Load("Gone", rt =>
        {
            PhysicsScene.Ground(rt);
            PhysicsScene.Crate(rt, new Vector3(0, 3, 0));
        });
        t.Step(5);
        t.Runtime.Physics.Dispose();
        // Stepping a disposed world must do no harm, as the runtime goes on running its frames.
        // The ray below then misses, although the ground object is still in the scene.
        t.Step(5);
        Assert.False(t.Runtime.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        // Loading an empty scene removes the old objects, and their colliders must leave the count
        // even though the world was disposed before them.
        t.Load("Empty", _ => { });
        t.Step();
        Assert.Equal(0, t.Runtime.Physics.ColliderCount);
    }
}

/*
 * Checks how crates (ThrowingObject) and pedestrians (ManDestroy) react to contact, using a
 * ContactRig whose car the tests move along the Z axis. Crates are turned so that their push goes
 * along X, which keeps it apart from the car's own shove along Z. Hit runs one collision and
 * resets both bodies, so it can be called repeatedly on one rig. Pedestrians are trigger zones,
 * and what matters for them is whether the touching collider carries the vehicle's trigger tag.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Game.Tests.Level;
using Trailfare.Missions;

namespace Trailfare.Game.Tests.Missions;

/// Loose crates and pedestrians against a floating car body driven along +Z.
public sealed class LooseObjectTests
{
    /// A one-kilogram crate, turned so that its forward axis is +X, across the car's path (+Z).
    private static ContactRig CrateRig(out ThrowingObject crate, out Rigidbody body, string carName = "SUV", string carTag = "Player")
    {
        // A lambda cannot assign out parameters, so the callback fills these locals and they are
        // handed over once the rig is built.
        ThrowingObject? made = null;
        Rigidbody? rb = null;
        var rig = new ContactRig((r, rt) =>
        {
            var o = rt.Create("Crate");
            o.Transform.Position = new Vector3(0, 1, 0);
            o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            o.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            rb = o.AddComponent<Rigidbody>();
            rb.Mass = 1f;
            // There is no floor under the crate; without gravity it stays at the car's height.
            rb.UseGravity = false;
            // With rotation frozen a hit cannot turn the crate, so its forward axis stays +X for
            // the next push.
            rb.FreezeRotation = true;
            made = o.AddComponent<ThrowingObject>();
            // Deliberately not 5, so that a test can show the component replaces it.
            made.thrust = 40;
        }, carName, carTag);
        crate = made!;
        body = rb!;
        return rig;
    }

    /// Sideways speed from one push: thrust for one 0.02 s physics step on 1 kg.
    private const float OnePush = ThrowingObject.StartThrust * 0.02f;

    /// Drives the car into the crate and returns the sideways speed the crate gained; then backs the car off and
    /// puts the crate back at rest where it stood.
    private static float Hit(ContactRig rig, Rigidbody crate)
    {
        rig.Car.Transform.Position = new Vector3(0, 1, -4);
        rig.Drive(3, 1.0);
        rig.Stop();
        // Only X is read, because the collision itself drives the crate along Z. It must be read
        // before the reset below clears the velocity.
        float sideways = crate.Velocity.X;
        rig.Car.Transform.Position = new Vector3(0, 1, -12);
        crate.Velocity = Vector3.Zero;
        crate.Transform.Position = new Vector3(0, 1, 0);
        // One step with the two far apart ends the contact, so the next call counts as a new hit.
        rig.Host.Step();
        return sideways;
    }

    [Fact]
    public void The_push_strength_is_5_whatever_the_scene_set()
    {
        using var rig = CrateRig(out var crate, out var body);
        Assert.Equal(5, crate.thrust);
        // The component finds the body on its own object; the rig never assigns it.
        Assert.Same(body, crate.rb);
    }

    [Fact]
    public void A_crate_hit_twice_by_the_vehicle_is_pushed_twice_along_its_own_forward_axis()
    {
        using var rig = CrateRig(out _, out var body);
        // The car comes along +Z; the crate's forward axis is +X, and that is where each push goes.
        Assert.Equal(OnePush, Hit(rig, body), 3);
        Assert.Contains(rig.Host.Lines, l => l.Text == "Name is SUVTag is Player");
        Assert.Equal(OnePush, Hit(rig, body), 3);
        // Exactly two lines for two hits: the log is written once per contact, not on each frame
        // of it.
        Assert.Equal(2, rig.Host.CountLines("Name is SUVTag is Player"));
    }

    /// <summary>
    /// The push needs both name and tag: the first row has only the name right, the second only the
    /// tag, the third neither.
    /// </summary>
    [Theory]
    [InlineData("SUV", "Untagged")]
    [InlineData("Cart", "Player")]
    [InlineData("Boulder", "Rock")]
    public void Anything_else_is_logged_but_pushes_nothing_sideways(string name, string tag)
    {
        using var rig = CrateRig(out _, out var body, name, tag);
        // The crate may still be shoved along Z by the collision; only the sideways push must be
        // missing.
        Assert.Equal(0f, Hit(rig, body), 4);
        Assert.Equal(1, rig.Host.CountLines("Name is " + name + "Tag is " + tag));
    }

    [Fact]
    public void A_loose_object_without_a_rigid_body_logs_the_hit_and_pushes_nothing_without_failing()
    {
        ThrowingObject crate = null!;
        // The crate has a collider but no Rigidbody, so the component has nothing to push.
        using var rig = new ContactRig((r, rt) =>
            crate = ContactRig.Solid(rt, "BoltedCrate", new Vector3(0, 1, 0), new Vector3(1, 1, 1)).AddComponent<ThrowingObject>());
        rig.Drive(6, 2);
        Assert.Null(crate.rb);
        Assert.Equal(1, rig.Host.CountLines("Name is SUVTag is Player"));
    }

    [Fact]
    public void A_pedestrian_touched_by_the_vehicles_trigger_is_hidden_at_once_and_for_good()
    {
        GameObject walker = null!;
        using var rig = new ContactRig((r, rt) =>
        {
            walker = ContactRig.Zone(rt, "Pedestrian", new Vector3(0, 1, 0), new Vector3(0.8f, 2, 0.8f));
            walker.AddComponent<ManDestroy>();
        }, triggerChild: true);
        Assert.True(walker.ActiveSelf);
        rig.Car.Transform.Position = new Vector3(0, 1, -3.2f);
        rig.Drive(2, 0.5);
        Assert.False(walker.ActiveSelf);

        // Through and away: the pedestrian does not come back.
        rig.Drive(8, 2);
        rig.Drive(-8, 2);
        // A long wait, so that a pedestrian brought back by a timer would be noticed.
        rig.Host.StepSeconds(30);
        Assert.False(walker.ActiveSelf);
        // Hidden, not destroyed: the object still exists.
        Assert.True(walker.IsAlive);
    }

    [Fact]
    public void A_body_without_the_vehicles_trigger_leaves_the_pedestrian_standing()
    {
        GameObject walker = null!;
        using var rig = new ContactRig((r, rt) =>
        {
            walker = ContactRig.Zone(rt, "Pedestrian", new Vector3(0, 1, 0), new Vector3(0.8f, 2, 0.8f));
            walker.AddComponent<ManDestroy>();
        });
        // The same kind of drive, but without the trigger child, so the car's body alone must not
        // count.
        rig.Drive(8, 3);
        Assert.True(walker.ActiveSelf);
    }

    [Fact]
    public void Any_collider_tagged_as_the_vehicles_trigger_hides_the_pedestrian()
    {
        GameObject walker = null!, cart = null!;
        using var rig = new ContactRig((r, rt) =>
        {
            // Placed at x 30, away from the rig's car, so only the cart can touch the pedestrian.
            walker = ContactRig.Zone(rt, "Pedestrian", new Vector3(30, 1, 0), new Vector3(0.8f, 2, 0.8f));
            walker.AddComponent<ManDestroy>();
            cart = ContactRig.Zone(rt, "Cart", new Vector3(30, 1, -5), new Vector3(1, 1, 1));
            cart.Tag = "PlayerCollider";
            cart.AddComponent<Rigidbody>().IsKinematic = true;
        });
        // The first step runs with the two apart; the cart is then moved to z 0.3, where half
        // depths of 0.4 and 0.5 make them overlap.
        rig.Host.Step();
        cart.Transform.Position = new Vector3(30, 1, 0.3f);
        rig.Host.Step(2);
        Assert.False(walker.ActiveSelf);
    }
}

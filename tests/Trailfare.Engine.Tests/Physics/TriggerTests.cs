/*
 * Checks which trigger callbacks arrive, and how many, as bodies enter, leave, sleep in or vanish
 * from a zone. ContactLog components on the objects record the calls, and the tests compare their
 * counts with the number of steps run. HeldInZone starts with a floating crate far from the zone
 * and has already stepped once, so a test moves the crate in and then steps. CrateRestingInZone
 * starts with the crate inside and has not stepped, so the test's first step is already one of
 * overlap. Both return a disposable holder that owns the host.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;

namespace Trailfare.Engine.Tests.Physics;

/// Trigger contacts: enter on the first step of overlap, stay on every step of overlap (the first one included),
/// exit on the first step without. A collider that leaves the simulation ends its overlaps without an exit.
public class TriggerTests
{
    /// <summary>
    /// This is the centre of the zone built by HeldInZone, which spans -2 to 2 in x and z and 0 to
    /// 2 in y. FarAway, at z = 40, is well clear of it.
    /// </summary>
    private static readonly Vector3 Inside = new(0, 1, 0);
    private static readonly Vector3 FarAway = new(0, 1, 40);

    /// <summary>
    /// Keeps the host together with the objects a test needs from its scene. Disposing it disposes
    /// the host, so tests hold it with a using declaration.
    /// </summary>
    private sealed class Held : IDisposable
    {
        public required Trailfare.Engine.Tests.Support.TestHost Host;
        public required Rigidbody Body;
        public required ContactLog ZoneLog, BodyLog;
        public void Dispose() => Host.Dispose();
    }

    /// A zone on the ground and a floating crate (no gravity) put into it, both logging their contacts.
    private static Held HeldInZone(bool gravity = false)
    {
        var t = PhysicsScene.Host();
        // These are filled inside the Load callback, which has run by the time Load returns; hence
        // the null-forgiving marks below.
        Rigidbody? body = null;
        ContactLog? zoneLog = null, bodyLog = null;
        t.Load("Zone", rt =>
        {
            zoneLog = PhysicsScene.Zone(rt, new Vector3(0, 1, 0), new Vector3(4, 2, 4)).AddComponent<ContactLog>();
            body = PhysicsScene.Crate(rt, FarAway, gravity: gravity);
            bodyLog = body.GameObject.AddComponent<ContactLog>();
        });
        // Steps once while crate and zone are apart, so the scene is running and the logs still
        // stand at zero when a test moves the crate.
        t.Step();
        return new Held { Host = t, Body = body!, ZoneLog = zoneLog!, BodyLog = bodyLog! };
    }

    /// <summary>
    /// The step that brings the enter also brings a stay, so stays equal steps exactly: 1 step
    /// gives 1 enter and 1 stay, 99 steps give 1 and 99.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    [InlineData(250)]
    public void A_body_held_in_a_zone_gets_one_enter_and_a_stay_for_every_step(int steps)
    {
        using var h = HeldInZone();
        h.Body.Transform.Position = Inside;
        h.Host.Step(steps);

        foreach (var log in new[] { h.ZoneLog, h.BodyLog })
        {
            Assert.Equal(1, log.Enters);
            Assert.Equal(steps, log.Stays);
            Assert.Equal(0, log.Exits);
        }
    }

    [Fact]
    public void Leaving_the_zone_gives_one_exit_on_the_first_step_outside_and_no_more_stays()
    {
        using var h = HeldInZone();
        h.Body.Transform.Position = Inside;
        h.Host.Step(99);
        // Setting the position carries the crate out at once, with no steps spent crossing the
        // edge. The next step therefore adds the exit and no stay, leaving 99.
        h.Body.Transform.Position = FarAway;
        h.Host.Step();
        Assert.Equal((1, 99, 1), (h.ZoneLog.Enters, h.ZoneLog.Stays, h.ZoneLog.Exits));
        // Further steps apart must change nothing; an exit sent again on every step outside would
        // show here.
        h.Host.Step(20);
        Assert.Equal((1, 99, 1), (h.ZoneLog.Enters, h.ZoneLog.Stays, h.ZoneLog.Exits));
        Assert.Equal((1, 99, 1), (h.BodyLog.Enters, h.BodyLog.Stays, h.BodyLog.Exits));
    }

    [Fact]
    public void Each_side_is_told_about_the_other_collider()
    {
        using var h = HeldInZone();
        h.Body.Transform.Position = Inside;
        h.Host.Step();
        Assert.Equal("crate", h.ZoneLog.LastOther!.Name);
        Assert.Equal("zone", h.BodyLog.LastOther!.Name);
        // That one step also counted a stay, yet Events holds a single entry, so stays are not
        // listed there.
        Assert.Equal(["enter crate"], h.ZoneLog.Events);
    }

    /// <summary>
    /// Owns its host as Held does, and also keeps the zone's object so that a test can move or show
    /// it.
    /// </summary>
    private sealed class Resting : IDisposable
    {
        public required Trailfare.Engine.Tests.Support.TestHost Host;
        public required Rigidbody Crate;
        public required GameObject Zone;
        public required ContactLog ZoneLog;
        public void Dispose() => Host.Dispose();
    }

    /// A crate resting on the ground inside a zone (or, with <paramref name="zoneActive"/> false, inside where
    /// a hidden zone stands); nothing stepped yet.
    private static Resting CrateRestingInZone(bool zoneActive = true)
    {
        var t = PhysicsScene.Host();
        Rigidbody? crate = null;
        GameObject? zone = null;
        ContactLog? zoneLog = null;
        t.Load("Resting", rt =>
        {
            PhysicsScene.Ground(rt);
            zone = PhysicsScene.Zone(rt, new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            zoneLog = zone.AddComponent<ContactLog>();
            // The zone is hidden while the scene is still being built, so no step ever sees it
            // active in that case.
            zone.SetActive(zoneActive);
            crate = PhysicsScene.Crate(rt, new Vector3(0, 0.5f, 0));
        });
        // No step is taken here, unlike in HeldInZone, so 300 steps in a test mean 300 stays.
        return new Resting { Host = t, Crate = crate!, Zone = zone!, ZoneLog = zoneLog! };
    }

    [Fact]
    public void A_resting_body_inside_a_zone_keeps_its_stays_when_it_falls_asleep()
    {
        using var r = CrateRestingInZone();
        r.Host.Step(300);

        // Confirms that the crate did fall asleep; without this the stay count could pass with a
        // body that was awake throughout.
        Assert.True(r.Crate.IsSleeping);
        Assert.Equal((1, 300, 0), (r.ZoneLog.Enters, r.ZoneLog.Stays, r.ZoneLog.Exits));
    }

    /// <summary>
    /// Selects which side of the overlap the test carries away.
    /// </summary>
    public enum Moved { Body, Zone }

    /// Either side of an overlap with a sleeping body may move: carrying the crate to x = 20 shows on the next
    /// step, moving the zone to x = 30 within two.
    [Theory]
    [InlineData(Moved.Body, 20f, 0.5f, 1)]
    [InlineData(Moved.Zone, 30f, 1f, 2)]
    public void Moving_a_sleeping_body_and_its_zone_apart_ends_the_overlap_with_an_exit(Moved which, float toX, float atY, int steps)
    {
        using var r = CrateRestingInZone();
        r.Host.Step(200);
        Assert.True(r.Crate.IsSleeping);

        var moved = which == Moved.Body ? r.Crate.Transform : r.Zone.Transform;
        // The height passed in is the one the object already had, 0.5 for the crate and 1 for the
        // zone, so the move is purely sideways. Crate at 20 or zone at 30, the two end far apart,
        // as the zone reaches 2 units from its centre.
        moved.Position = new Vector3(toX, atY, 0);
        r.Host.Step(steps);
        Assert.Equal(1, r.ZoneLog.Exits);
    }

    [Fact]
    public void A_zone_shown_around_a_sleeping_body_sees_it_enter()
    {
        using var r = CrateRestingInZone(zoneActive: false);
        r.Host.Step(200);
        Assert.True(r.Crate.IsSleeping);

        // The crate is asleep and does not move, so the zone's appearance alone has to start the
        // overlap.
        r.Zone.SetActive(true);
        r.Host.Step(10);
        Assert.Equal(1, r.ZoneLog.Enters);
        // Ten steps may give 9 stays, which allows the overlap to be noticed one step after the
        // zone is shown.
        Assert.InRange(r.ZoneLog.Stays, 9, 10);
    }

    [Fact]
    public void A_static_zone_detects_a_falling_body_once_on_the_way_through()
    {
        using var t = PhysicsScene.Host();
        ContactLog? zone = null;
        t.Load("Fall", rt =>
        {
            PhysicsScene.Ground(rt);
            // The zone spans y from 2.5 to 3.5, between the ball's start at 8 and the ground, so
            // the ball has to pass right through it.
            zone = PhysicsScene.Zone(rt, new Vector3(0, 3, 0), new Vector3(4, 1, 4)).AddComponent<ContactLog>();
            PhysicsScene.Ball(rt, new Vector3(0, 8, 0));
        });
        t.Step(150);
        Assert.Equal(1, zone!.Enters);
        Assert.Equal(1, zone.Exits);
        // The count depends on how fast the ball is falling, so a range is checked. The lower
        // bound still requires stays over several steps.
        Assert.InRange(zone.Stays, 3, 30);
    }

    [Fact]
    public void Two_static_colliders_never_report_an_overlap()
    {
        using var t = PhysicsScene.Host();
        ContactLog? zone = null, wall = null;
        t.Load("Static", rt =>
        {
            zone = PhysicsScene.Zone(rt, Vector3.Zero, new Vector3(4, 4, 4)).AddComponent<ContactLog>();
            // The wall has a collider but no Rigidbody, which makes it static, and it is left
            // where it was created so that it overlaps the zone at the origin.
            var w = rt.Create("wall");
            w.AddComponent<BoxCollider>();
            wall = w.AddComponent<ContactLog>();
        });
        t.Step(20);
        // Counts cannot be negative, so a sum of zero means that all four are zero.
        Assert.Equal(0, zone!.Enters + zone.Stays + wall!.Enters + wall.Stays);
    }

    [Fact]
    public void A_kinematic_body_driven_through_a_zone_enters_and_exits()
    {
        using var t = PhysicsScene.Host();
        Rigidbody? cart = null;
        ContactLog? zone = null;
        t.Load("Kinematic", rt =>
        {
            zone = PhysicsScene.Zone(rt, new Vector3(0, 1, 0), new Vector3(2, 2, 2)).AddComponent<ContactLog>();
            cart = PhysicsScene.Crate(rt, new Vector3(-5, 1, 0));
            cart.IsKinematic = true;
        });
        t.Step();
        for (int i = 1; i <= 100; i++)
        {
            // Each step gets its own target 0.1 further on, taking the cart from x = -5 to x = 5
            // in 100 steps.
            cart!.MovePosition(new Vector3(-5 + i * 0.1f, 1, 0));
            t.Step();
        }
        Assert.Equal(new Vector3(5, 1, 0), cart!.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.Equal((1, 1), (zone!.Enters, zone.Exits));
        // At 0.1 units a step, 25 to 35 stays mean 2.5 to 3.5 units of travel in contact. That is
        // more than the zone's 2 units because the cart has a width of its own.
        Assert.InRange(zone.Stays, 25, 35);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_the_child_and_to_the_body_object()
    {
        using var t = PhysicsScene.Host();
        GameObject? car = null;
        ContactLog? carLog = null, sensorLog = null, zone = null;
        t.Load("Compound", rt =>
        {
            zone = PhysicsScene.Zone(rt, new Vector3(0, 1, 0), new Vector3(4, 2, 4), "station").AddComponent<ContactLog>();
            car = rt.Create("car");
            car.Transform.Position = FarAway;
            var rb = car.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            car.AddComponent<BoxCollider>();
            carLog = car.AddComponent<ContactLog>();
            // The sensor has no Rigidbody itself; as a child of the car its collider belongs to
            // the car's body, which is why both objects are told of the contact.
            var sensor = rt.Create("sensor", car);
            sensor.Tag = "PlayerCollider";
            var box = sensor.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // At 4 units deep and centred on z = 3.5, the sensor reaches back to z = 1.5, past the
            // station's edge at z = 2.
            box.Size = new Vector3(4, 4, 4);
            sensorLog = sensor.AddComponent<ContactLog>();
        });
        t.Step();
        car!.Transform.Position = new Vector3(0, 1, 3.5f); // only the large sensor reaches the station
        t.Step(5);

        Assert.Equal((1, 5), (sensorLog!.Enters, sensorLog.Stays));
        Assert.Equal((1, 5), (carLog!.Enters, carLog.Stays));
        Assert.Equal("station", carLog.LastOther!.Name);
        // The station counts one enter although two objects on the other side received it: there
        // is a single pair of colliders.
        Assert.Equal((1, 5), (zone!.Enters, zone.Stays));
        // The other side is the child's collider with its own tag, not the body's object.
        Assert.Equal("PlayerCollider", zone.LastOther!.Tag);
    }

    /// <summary>
    /// The ways of taking the crate out that the test below tries: hiding its object, destroying
    /// it, or switching off its collider alone.
    /// </summary>
    public enum Removal { Deactivate, Destroy, DisableCollider }

    /// A destroy takes effect at the end of the frame, after that frame's physics step: one more stay.
    [Theory]
    [InlineData(Removal.Deactivate, 10)]
    [InlineData(Removal.Destroy, 11)]
    [InlineData(Removal.DisableCollider, 10)]
    public void A_body_taken_out_of_the_simulation_inside_a_zone_stops_its_stays_without_an_exit(Removal how, int stays)
    {
        using var h = HeldInZone();
        h.Body.Transform.Position = Inside;
        h.Host.Step(10);
        switch (how)
        {
            case Removal.Deactivate: h.Body.GameObject.SetActive(false); break;
            case Removal.Destroy: h.Body.Destroy(h.Body.GameObject); break;
            case Removal.DisableCollider: h.Body.GetComponent<Collider>()!.Enabled = false; break;
        }
        h.Host.Step(10);
        Assert.Equal((1, stays, 0), (h.ZoneLog.Enters, h.ZoneLog.Stays, h.ZoneLog.Exits));
        // The missing exit must not come from a pair still being tracked, so the number of pairs
        // has to be back at zero.
        Assert.Equal(0, h.Host.Runtime.Physics.TriggerPairCount);
    }

    [Fact]
    public void A_body_brought_back_inside_a_zone_enters_again()
    {
        using var h = HeldInZone();
        h.Body.Transform.Position = Inside;
        h.Host.Step(10);
        h.Body.GameObject.SetActive(false);
        h.Host.Step(5);
        h.Body.GameObject.SetActive(true);
        h.Host.Step(10);
        // Stays are 10 before and 10 after; the 5 steps while inactive add none. The return counts
        // as a second enter although no exit came between.
        Assert.Equal((2, 20, 0), (h.ZoneLog.Enters, h.ZoneLog.Stays, h.ZoneLog.Exits));
    }

    [Fact]
    public void Disabled_behaviours_and_inactive_receivers_get_no_callbacks()
    {
        using var h = HeldInZone();
        var second = h.Body.GameObject.AddComponent<ContactLog>();
        second.Enabled = false;
        h.Body.Transform.Position = Inside;
        h.Host.Step(5);
        Assert.Equal(0, second.Enters + second.Stays);
        // The enabled log on the same object received all 5 stays, so the silence of the second
        // one comes from its being disabled.
        Assert.Equal(5, h.BodyLog.Stays);
    }

    /// <summary>
    /// Fails on enter, to stand among receivers that work.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_and_the_others_still_run()
    {
        using var h = HeldInZone();
        // With rethrowing off, the exception ends up as an error line in the host's log instead of
        // coming out of Step and failing the test.
        h.Host.Runtime.RethrowExceptions = false;
        h.Body.GameObject.AddComponent<Thrower>();
        h.Host.Step();
        h.Body.Transform.Position = Inside;
        h.Host.Step(3);
        Assert.Contains(h.Host.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
        // The zone's log gets its enter on the step that throws and goes on to count all 3 stays.
        Assert.Equal((1, 3), (h.ZoneLog.Enters, h.ZoneLog.Stays));
    }
}

/// <summary>
/// Treats vectors as equal when they lie no further apart than the tolerance, for results that
/// carry rounding from many steps.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash code, and nearby ones can differ in every
    /// component, so a constant is used.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

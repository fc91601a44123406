/*
 * Checks ray casts, sphere casts and sphere overlaps against one column of boxes stacked along the
 * Y axis. Most tests build that column afresh in their own host and query it from above, so each
 * expected distance is the start height minus the height of a box's top face. Masks and the
 * trigger flag decide which boxes count, and the rest are passed through. One test uses a falling
 * crate instead, to tie the ray's answer to the body's latest transform.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;

namespace Trailfare.Engine.Tests.Physics;

/// Ray casts: nearest hit within the distance, on the layers of the mask (bit n = layer n), triggers only on request.
public class RaycastTests
{
    /// <summary>
    /// These are layer numbers, not masks, so a query needs 1 &lt;&lt; Water, which is 16. The
    /// cloud and the ground set no layer and are expected on layer 0.
    /// </summary>
    private const int Default = 0, Water = 4, Vehicles = 8;

    /// Down the Y axis from y = 10: a trigger cloud at 7.5 (layer 0), a vehicle roof at 5 (layer 8),
    /// a water plane at 2 (layer 4), the ground at 0 (layer 0).
    private static PhysicsWorld Column(TestHost t)
    {
        t.Load("Column", rt =>
        {
            // Centred at 8 and 1 high, the cloud spans 7.5 to 8.5, so a ray from y = 10 enters its
            // top after 1.5.
            PhysicsScene.Zone(rt, new Vector3(0, 8, 0), new Vector3(2, 1, 2), "cloud");
            Slab(rt, "roof", 4.5f, Vehicles);
            Slab(rt, "water", 1.5f, Water);
            PhysicsScene.Ground(rt);
        });
        return t.Runtime.Physics;
    }

    /// <summary>
    /// The height given is the centre of a one-metre cube, so its top is half a metre higher: 4.5
    /// puts the roof at 4 to 5, and 1.5 puts the water at 1 to 2.
    /// </summary>
    private static void Slab(Runtime rt, string name, float y, int layer)
    {
        var go = rt.Create(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(0, y, 0);
        go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The rows pair each filter with the first box it leaves in the way. Leaving out only the
    /// vehicle layer lets the ray pass the roof and meet the water's top at 2, which is 8 below the
    /// start. Reaches of 4.9 and 5.5 lie on either side of the roof at 5, and 9.9 and 10.1 on
    /// either side of the ground at 10. An empty mask hits nothing, even with triggers on.
    /// </summary>
    [Theory]
    [InlineData(~0, false, float.PositiveInfinity, "roof", 5f)]
    [InlineData(~0, true, float.PositiveInfinity, "cloud", 1.5f)]
    [InlineData(~(1 << Vehicles), false, float.PositiveInfinity, "water", 8f)]
    [InlineData(1 << Default, false, float.PositiveInfinity, "ground", 10f)]
    [InlineData(1 << Default, true, float.PositiveInfinity, "cloud", 1.5f)]
    [InlineData(1 << Water, false, float.PositiveInfinity, "water", 8f)]
    [InlineData(~0, false, 5.5f, "roof", 5f)]
    [InlineData(~0, false, 4.9f, null, 0f)]
    [InlineData(1 << Default, false, 9.9f, null, 0f)]
    [InlineData(1 << Default, false, 10.1f, "ground", 10f)]
    [InlineData(0, true, float.PositiveInfinity, null, 0f)]
    public void A_ray_hits_the_nearest_collider_on_its_layers_within_its_reach(int mask, bool triggers, float maxDistance,
        string? expected, float distance)
    {
        using var t = PhysicsScene.Host();
        var physics = Column(t);
        bool found = physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, maxDistance, mask, triggers);
        Assert.Equal(expected != null, found);
        // On a miss only the return value is checked, as there is no collider to read from the
        // hit.
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 10 - distance, 0), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it_to_the_next()
    {
        using var t = PhysicsScene.Host();
        var physics = Column(t);
        // The start is the very centre of the roof box. The roof is skipped and the ray goes on to
        // the water's top at 2, so the distance is 4.5 - 2 = 2.5.
        Assert.True(physics.Raycast(new Vector3(0, 4.5f, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("water", hit.Collider.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    [Fact]
    public void The_direction_need_not_be_a_unit_vector_and_a_zero_one_hits_nothing()
    {
        using var t = PhysicsScene.Host();
        var physics = Column(t);
        // The direction is 7 long, yet the distance must come out as 5 metres and not as 5/7 of
        // the direction's length.
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), new Vector3(0, -7, 0), out var hit));
        Assert.Equal(5f, hit.Distance, 3);
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), Vector3.Zero, out _));
    }

    [Fact]
    public void A_ray_sees_a_body_where_the_last_step_left_it_and_names_its_rigidbody()
    {
        using var t = PhysicsScene.Host();
        Rigidbody? crate = null;
        t.Load("Moving", rt =>
        {
            PhysicsScene.Ground(rt);
            crate = PhysicsScene.Crate(rt, new Vector3(0, 10, 0));
        });
        // After 30 steps, or 0.6 s, the crate has dropped nearly 1.8 m and is still in the air, so
        // the ray has to find it away from where it was created.
        t.Step(30);
        // The top face is half a metre above the transform. It is read after the step, so that it
        // is the same position the ray should see.
        float top = crate!.Transform.Position.Y + 0.5f;
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.Rigidbody);
        Assert.Equal(20 - top, hit.Distance, 2);
    }

    [Fact]
    public void Inactive_and_disabled_colliders_are_not_hit()
    {
        using var t = PhysicsScene.Host();
        var physics = Column(t);
        t.Runtime.Find("roof")!.SetActive(false);
        t.Runtime.Find("water")!.GetComponent<BoxCollider>()!.Enabled = false;
        t.Step();
        // With the roof's object inactive and the water's collider disabled, the ground is the
        // only solid box left below the start.
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("ground", hit.Collider.Name);
    }

    [Theory]
    [InlineData(~0, false, "roof", 4.5f)]        // the sphere's centre stops half a metre above the roof
    [InlineData(1 << Water, false, "water", 7.5f)]
    [InlineData(~0, true, "cloud", 1f)]
    public void A_sphere_cast_stops_where_the_sphere_first_touches(int mask, bool triggers, string expected, float distance)
    {
        using var t = PhysicsScene.Host();
        var physics = Column(t);
        // Starting 0.3 off the axis still keeps the sphere's lowest point over the one-metre
        // slabs, which reach 0.5 each way, so it lands on a flat top and the normal points up.
        Assert.True(physics.SphereCast(new Vector3(0.3f, 10, 0), 0.5f, -Vector3.UnitY, out var hit, 20f, mask, triggers));
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        // The distance is how far the centre travels, and the contact lies one radius further
        // down: for the roof 10 - 4.5 - 0.5 = 5.
        Assert.Equal(10 - distance - 0.5f, hit.Point.Y, 2);
    }

    [Fact]
    public void A_sphere_cast_ignores_what_it_starts_in_and_stops_at_its_reach()
    {
        using var t = PhysicsScene.Host();
        var physics = Column(t);
        // The sphere spans 4.75 to 5.25 and so begins partly in the roof, whose top is at 5. That
        // overlap is passed over and the water is the first hit.
        Assert.True(physics.SphereCast(new Vector3(0, 5, 0), 0.25f, -Vector3.UnitY, out var hit));
        Assert.Equal("water", hit.Collider.Name);
        // The centre would have to travel 4.5 to touch the roof, so a reach of 4 falls short. The
        // cloud on the way does not count, as triggers were not asked for.
        Assert.False(physics.SphereCast(new Vector3(0, 10, 0), 0.5f, -Vector3.UnitY, out _, 4f));
    }

    /// <summary>
    /// In the first row the sphere spans 0.1 to 0.9 and fits between the ground's top at 0 and the
    /// water's bottom at 1. At y = 3 with radius 1.1 it spans 1.9 to 4.1, which just reaches into
    /// both the water and the roof.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f, ~0, false, 0)]
    [InlineData(0.3f, 0.4f, ~0, false, 1)]          // reaches below the ground's top at 0
    [InlineData(3.0f, 1.1f, ~0, false, 2)]          // roof (4..5) and water (1..2) both within 1.1 m
    [InlineData(3.0f, 1.1f, 1 << Water, false, 1)]
    [InlineData(7.5f, 0.2f, ~0, false, 0)]          // inside the cloud, which is a trigger
    [InlineData(7.5f, 0.2f, ~0, true, 1)]
    public void Sphere_overlaps_find_the_colliders_it_touches(float y, float radius, int mask, bool triggers, int count)
    {
        using var t = PhysicsScene.Host();
        var physics = Column(t);
        var found = new List<Collider>();
        Assert.Equal(count, physics.OverlapSphere(new Vector3(0, y, 0), radius, found, mask, triggers));
        Assert.Equal(count, found.Count);
        // Guards against a collider being listed twice, which the count alone would not tell from
        // two different ones.
        Assert.Equal(count, found.Distinct().Count());
        Assert.Equal(count > 0, physics.CheckSphere(new Vector3(0, y, 0), radius, mask, triggers));
    }
}

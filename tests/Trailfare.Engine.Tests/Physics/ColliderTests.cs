/*
 * Checks collider shapes by what they do in a running scene: a body's resting height shows where
 * its underside is, and a ray's hit distance shows where a face is. Objects are created in the
 * Load callback, handed out through captured locals and stepped before anything is measured;
 * RestingHeight wraps that path. A test that changes a collider or transform after loading steps
 * again before it casts a ray.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Tests.Physics;

/// Collider shapes: sizes, centres, object scale, meshes and terrain, and static colliders that code moves.
public class ColliderTests
{
    /// <summary>
    /// Gives the Y of the object's origin, not of its underside. Nothing checks that the body has
    /// settled, so the drop must suit the number of steps.
    /// </summary>
    private static float RestingHeight(Action<Runtime> ground, Func<Runtime, Rigidbody> body, int steps = 150)
    {
        using var t = PhysicsScene.Host();
        Rigidbody? rb = null;
        t.Load("Rest", rt =>
        {
            ground(rt);
            rb = body(rt);
        });
        t.Step(steps);
        return rb!.Transform.Position.Y;
    }

    /// <summary>
    /// Each height is the distance from the shape's underside up to the object's origin, with the
    /// ground's top at 0. Size 3 under a scale of 0.5 gives 3 * 0.5 / 2 = 0.75. A box centred 1
    /// above has its underside 0.5 above the origin, so the origin ends at -0.5. A capsule of
    /// radius 0.6 is at least 1.2 tall, so height 1 acts as a ball.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "unit box", 0.5f },
        { "box scaled by 2", 1f },
        { "box of size 3 on a parent scaled by 0.5", 0.75f },
        { "box centred 1 above the object", -0.5f },
        { "sphere of radius 0.25", 0.25f },
        { "standing capsule of height 3", 1.5f },
        { "capsule shorter than it is wide", 0.6f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_body_comes_to_rest_on_the_ground_at_the_height_its_shape_gives(string shape, float height)
    {
        float y = RestingHeight(rt => PhysicsScene.Ground(rt), rt =>
        {
            var parent = rt.Create("parent");
            var go = rt.Create("body", parent);
            go.Transform.Position = new Vector3(0, 4, 0);
            switch (shape)
            {
                case "unit box": go.AddComponent<BoxCollider>(); break;
                case "box scaled by 2": go.Transform.LocalScale = new Vector3(2, 2, 2); go.AddComponent<BoxCollider>(); break;
                case "box of size 3 on a parent scaled by 0.5":
                    parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
                    // Scaling the parent has pulled the child down from 4 to 2, so its world
                    // position is set again.
                    go.Transform.Position = new Vector3(0, 4, 0);
                    go.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
                    break;
                case "box centred 1 above the object": go.AddComponent<BoxCollider>().Center = new Vector3(0, 1, 0); break;
                case "sphere of radius 0.25": go.AddComponent<SphereCollider>().Radius = 0.25f; break;
                case "standing capsule of height 3":
                    var c = go.AddComponent<CapsuleCollider>();
                    c.Height = 3;
                    c.Radius = 0.4f;
                    break;
                case "capsule shorter than it is wide":
                    var s = go.AddComponent<CapsuleCollider>();
                    s.Height = 1;
                    s.Radius = 0.6f;
                    break;
            }
            var rb = go.AddComponent<Rigidbody>();
            // Without this the tall capsule could topple and rest at its radius, 0.4, instead of
            // 1.5.
            rb.FreezeRotation = true;
            return rb;
        });
        Assert.InRange(y, height - 0.03f, height + 0.03f); // resting contacts sink in by up to a centimetre
    }

    /// <summary>
    /// Makes a flat square of two triangles. The edge cross products point up in the plain index
    /// order and down in the other; normals, when given, point up either way.
    /// </summary>
    private static Mesh Quad(float half, bool upsideDownWinding, bool withNormals)
    {
        var mesh = new Mesh
        {
            Vertices = [new(-half, 0, -half), new(-half, 0, half), new(half, 0, -half), new(half, 0, half)],
            Indices = upsideDownWinding ? [0, 2, 1, 2, 3, 1] : [0, 1, 2, 2, 1, 3],
        };
        if (withNormals) mesh.Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        return mesh;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]  // the normals say which side is up
    public void A_ball_rests_on_a_mesh_collider(bool upsideDownWinding, bool withNormals)
    {
        float y = RestingHeight(rt =>
        {
            var road = rt.Create("road");
            road.Transform.Position = new Vector3(0, 2, 0);
            road.AddComponent<MeshCollider>().Mesh = Quad(10, upsideDownWinding, withNormals);
        }, rt => PhysicsScene.Ball(rt, new Vector3(0, 5, 0)));
        Assert.InRange(y, 2.47f, 2.53f);
    }

    [Fact]
    public void A_ball_comes_to_rest_on_sloped_terrain_at_the_terrain_height()
    {
        using var t = PhysicsScene.Host();
        HeightFieldCollider? field = null;
        Rigidbody? ball = null;
        var heights = new float[11, 11];
        // A plane rising 0.2 per sample in X and 0.1 in Z, with a bump on the single sample at 5,
        // 5.
        for (int x = 0; x < 11; x++)
            for (int z = 0; z < 11; z++)
                heights[x, z] = 0.2f * x + 0.1f * z + (x == 5 && z == 5 ? 0.3f : 0f);
        t.Load("Terrain", rt =>
        {
            var terrain = rt.Create("terrain");
            terrain.Transform.Position = new Vector3(-50, 1, -50);
            field = terrain.AddComponent<HeightFieldCollider>();
            field.Heights = heights;
            field.Size = new Vector3(100, 2, 100);
            ball = PhysicsScene.Ball(rt, new Vector3(3, 12, 3));
            ball.Drag = 2f;
        });
        t.Step(250);

        var p = ball!.Transform.Position;
        // Adding 50 turns world X and Z into the terrain's own. The ball may have rolled, so the
        // ground is sampled under its present place.
        float ground = 1 + field!.SampleLocalHeight(p.X + 50, p.Z + 50);
        Assert.InRange(p.Y - ground, 0.47f, 0.56f);
        // Samples lie 10 m apart, so local 53 is sample 5.3. The bump weighs 1 - 0.3 - 0.3 = 0.4
        // there, as on a flat triangle; bilinear blending would give 0.7 * 0.7 = 0.49. The
        // expected height is 1 + 2 * 1.71 = 4.42.
        Assert.Equal(1 + 2 * (0.2f * 5.3f + 0.1f * 5.3f + 0.3f * 0.4f), 1 + field.SampleLocalHeight(53, 53), 3);
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_hit_where_it_now_stands()
    {
        using var t = PhysicsScene.Host();
        GameObject? door = null;
        t.Load("Door", rt =>
        {
            door = rt.Create("door");
            door.AddComponent<BoxCollider>();
        });
        t.Step();
        var physics = t.Runtime.Physics;
        Assert.True(physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _, 10f));
        door!.Transform.Position = new Vector3(0, 10, 0);
        t.Step();
        Assert.False(physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _, 10f));
        Assert.True(physics.Raycast(new Vector3(0, 10, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Changing_a_collider_s_size_rebuilds_its_shape()
    {
        using var t = PhysicsScene.Host();
        BoxCollider? box = null;
        t.Load("Grow", rt => box = rt.Create("box").AddComponent<BoxCollider>());
        t.Step();
        box!.Size = new Vector3(4, 4, 4);
        t.Step();
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit));
        // The new half size of 2 leaves 5 - 2 = 3; the old unit box would give 4.5.
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Fact]
    public void A_collider_on_a_child_is_part_of_the_body_at_its_offset()
    {
        using var t = PhysicsScene.Host();
        Rigidbody? rb = null;
        t.Load("Compound", rt =>
        {
            PhysicsScene.Ground(rt);
            var car = rt.Create("car");
            car.Transform.Position = new Vector3(0, 3, 0);
            rb = car.AddComponent<Rigidbody>();
            rb.FreezeRotation = true;
            var foot = rt.Create("foot", car);
            // The car has no collider of its own, so it stands on the foot, whose underside is 1 +
            // 0.5 below the car's origin.
            foot.Transform.LocalPosition = new Vector3(0, -1, 0);
            foot.AddComponent<BoxCollider>();
        });
        t.Step(150);
        Assert.Equal(1.5f, rb!.Transform.Position.Y, 1);
        Assert.Equal(0.5f, t.Runtime.Find("foot")!.Transform.Position.Y, 1);
    }

    [Fact]
    public void Removing_the_rigidbody_leaves_its_colliders_static()
    {
        using var t = PhysicsScene.Host();
        Rigidbody? rb = null;
        t.Load("Pin", rt => rb = PhysicsScene.Crate(rt, new Vector3(0, 5, 0)));
        t.Step(10);
        rb!.Destroy(rb);
        t.Step(); // the component goes at the end of this frame
        // Read only once the component is gone; a crate still falling would be far from this
        // height 30 steps later.
        var y = rb.GameObject.Transform.Position.Y;
        t.Step(30);
        Assert.Equal(y, rb.GameObject.Transform.Position.Y, 2);
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Null(hit.Rigidbody);
    }
}

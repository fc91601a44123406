/*
 * Runs each ray, sphere sweep and dropped body twice, once on a MeshCollider and once on a
 * HeightFieldCollider, and compares the results with the mesh as the reference. Both grounds take
 * their heights from the static Hills grid through Ground, which picks the collider by a flag.
 * CastRay, Sweep and Drop each build their own host, load the ground, step it and return plain
 * values. The case names from the theory data go into the failure messages.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Tests.Physics;

/// A height field answers as the triangle mesh of its grid would (the mesh it stands in for, one broad-phase entry
/// instead of one per triangle): the same ray hits and normals, the same sphere sweeps, and bodies dropped on it come
/// to rest in the same place and pose.
public class HeightFieldAgainstMeshTests
{
    /// <summary>
    /// 33 points make 32 cells, so 64 m gives cells of 2 m. Drop divides by that 2 to look up a
    /// height, so it must change together with these.
    /// </summary>
    private const int Points = 33;
    private static readonly Vector3 Size = new(64, 1, 64);
    private static readonly Vector3 Corner = new(-32, 0, -32);

    /// Rolling hills on a slope with a steep ridge: slopes, creases and flat stretches, two metres a cell.
    private static readonly float[,] Hills = MakeHills();

    private static float[,] MakeHills()
    {
        var h = new float[Points, Points];
        // Point x lies at world X = 2x - 32, so the raised points 24 and 25 form a ridge 3 m high
        // from X = 16 to 18, whose sides rise and fall within one cell.
        for (int x = 0; x < Points; x++)
            for (int z = 0; z < Points; z++)
                h[x, z] = 2.5f * MathF.Sin(x * 0.35f) * MathF.Cos(z * 0.28f) + 0.15f * x + (x is 24 or 25 ? 3f : 0f);
        return h;
    }

    /// The grid as a plain mesh, vertex for vertex and triangle for triangle.
    private static Mesh GridMesh()
    {
        var vertices = new Vector3[Points * Points];
        for (int x = 0; x < Points; x++)
            for (int z = 0; z < Points; z++)
                vertices[x * Points + z] = new Vector3(Size.X * x / (Points - 1), Hills[x, z] * Size.Y, Size.Z * z / (Points - 1));
        var indices = new List<int>();
        for (int x = 0; x < Points - 1; x++)
            for (int z = 0; z < Points - 1; z++)
            {
                // Cell (0, 0) gives a = 0, b = 1, c = 33, d = 34. The triangles share the diagonal
                // from b to c, and their order makes the normals point up. The other diagonal
                // would change the surface inside a cell and the reverse order would flip the
                // normals, so the two grounds would no longer be alike.
                int a = x * Points + z, b = a + 1, c = a + Points, d = c + 1;
                indices.AddRange([a, b, c, c, b, d]);
            }
        return new Mesh { Vertices = vertices, Indices = [.. indices] };
    }

    private static void Ground(Runtime rt, bool asMesh)
    {
        var go = rt.Create("ground");
        go.Transform.Position = Corner;
        if (asMesh)
        {
            go.AddComponent<MeshCollider>().Mesh = GridMesh();
            return;
        }
        var field = go.AddComponent<HeightFieldCollider>();
        field.Heights = Hills;
        field.Size = Size;
    }

    /// <summary>
    /// The last value is whether the ray should hit. The ray beside the field starts at X = 40,
    /// past the edge at 32. The one from far outside crosses the edge at X = -32 with Y = 30 - 168
    /// * 0.15 = 4.8, low above the hills.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Rays => new()
    {
        { "straight down inside a cell", new(3.3f, 40, 2.1f), -Vector3.UnitY, true },
        { "straight down on the slope", new(-17.9f, 40, 11.3f), -Vector3.UnitY, true },
        { "straight down on the ridge", new(17.1f, 40, -5.7f), -Vector3.UnitY, true },
        { "slanting down across many cells", new(-30, 20, -30), new(1, -0.35f, 0.8f), true },
        { "low along the ground into the ridge", new(-5, 3.5f, 4.4f), new(1, 0.01f, 0.07f), true },
        { "up from below", new(0.7f, -20, 0.9f), Vector3.UnitY, false },
        { "down beside the field", new(40, 40, 0), -Vector3.UnitY, false },
        { "from far outside", new(-200, 30, 90), new(1, -0.15f, -0.4f), true },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_hits_the_field_where_and_as_it_hits_the_mesh(string ray, Vector3 origin, Vector3 direction, bool hits)
    {
        var mesh = CastRay(true, origin, direction);
        var field = CastRay(false, origin, direction);
        // Pins the reference first; without this, two colliders that both missed would agree and
        // pass.
        Assert.Equal(hits, mesh.Hit);
        Assert.True(mesh.Hit == field.Hit, $"{ray}: mesh hit {mesh.Hit}, field hit {field.Hit}");
        if (!mesh.Hit) return;
        AssertClose(mesh.Point, field.Point, 1e-4f, ray);
        AssertClose(mesh.Normal, field.Normal, 1e-5f, ray);
    }

    private static (bool Hit, Vector3 Point, Vector3 Normal) CastRay(bool asMesh, Vector3 origin, Vector3 direction)
    {
        using var t = PhysicsScene.Host();
        t.Load("Ground", rt => Ground(rt, asMesh));
        t.Step();
        bool hit = t.Runtime.Physics.Raycast(origin, direction, out var h, 500f);
        return (hit, h.Point, h.Normal);
    }

    public static TheoryData<string, Vector3, Vector3, float> Sweeps => new()
    {
        { "a ball dropped onto the slope", new(-17.9f, 30, 11.3f), -Vector3.UnitY, 0.6f },
        { "a ball sent along the ground into the ridge", new(-5, 4.5f, 4.4f), new(1, -0.02f, 0.05f), 0.8f },
        { "a ball sent up from below", new(0.7f, -20, 0.9f), Vector3.UnitY, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_sphere_sweep_meets_the_field_where_it_meets_the_mesh(string sweep, Vector3 origin, Vector3 direction, float radius)
    {
        var mesh = Sweep(true, origin, direction, radius);
        var field = Sweep(false, origin, direction, radius);
        Assert.True(mesh.Hit == field.Hit, $"{sweep}: mesh hit {mesh.Hit}, field hit {field.Hit}");
        if (mesh.Hit)
        {
            // The 3 is a number of decimals, so the distances must agree when rounded to a
            // millimetre.
            Assert.Equal(mesh.Distance, field.Distance, 3);
            AssertClose(mesh.Point, field.Point, 1e-3f, sweep);
        }
        Assert.Equal(mesh.Touching, field.Touching);
    }

    private static (bool Hit, float Distance, Vector3 Point, bool Touching) Sweep(bool asMesh, Vector3 origin, Vector3 direction,
        float radius)
    {
        using var t = PhysicsScene.Host();
        t.Load("Ground", rt => Ground(rt, asMesh));
        t.Step();
        var physics = t.Runtime.Physics;
        // The distance is taken along the unit direction, so the direction is normalized before
        // the end of the sweep is worked out from it: (1, -0.02, 0.05) is slightly longer than 1.
        // After a miss, touching is false without a second query.
        bool hit = physics.SphereCast(origin, radius, direction, out var h, 200f);
        // A sphere sitting a little into the ground where the sweep ended overlaps it.
        bool touching = hit && physics.CheckSphere(origin + Vector3.Normalize(direction) * (h.Distance + 0.05f), radius);
        return (hit, h.Distance, h.Point, touching);
    }

    /// <summary>
    /// Drop turns each name into a body and has the cart as its default case, so a name added only
    /// here would drop a cart.
    /// </summary>
    public static TheoryData<string> Bodies => new()
    {
        "box inside a cell", "box on a grid line", "turned box on the slope", "ball on the slope",
        "capsule in a hollow", "cart across the ridge",
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_body_dropped_on_the_field_comes_to_rest_where_and_as_it_does_on_the_mesh(string body)
    {
        var mesh = Drop(true, body);
        var field = Drop(false, body);
        // Two bodies that both fell through the ground would agree, so the mesh run must first
        // have ended above it.
        Assert.InRange(mesh.AboveGround, 0f, 2.5f);
        AssertClose(mesh.Position, field.Position, 1e-3f, body);
        // A quaternion and its negative are the same rotation, hence the Abs. The dot is the
        // cosine of half the angle between the poses, so this limit allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(mesh.Rotation, field.Rotation)) > 1f - 1e-5f,
            $"{body}: turned {mesh.Rotation} on the mesh, {field.Rotation} on the field");
        Assert.Equal(mesh.Enters, field.Enters);
    }

    private static (Vector3 Position, Quaternion Rotation, int Enters, float AboveGround) Drop(bool asMesh, string body)
    {
        using var t = PhysicsScene.Host();
        Rigidbody? rb = null;
        ContactLog? log = null;
        t.Load("Drop", rt =>
        {
            Ground(rt, asMesh);
            rb = body switch
            {
                "box inside a cell" => PhysicsScene.Crate(rt, new Vector3(3.3f, 8, 2.1f)),
                "box on a grid line" => PhysicsScene.Crate(rt, new Vector3(0, 8, 6)),
                "turned box on the slope" => Turned(PhysicsScene.Crate(rt, new Vector3(-17.9f, 9, 11.3f))),
                "ball on the slope" => PhysicsScene.Ball(rt, new Vector3(-21.1f, 8, -3.4f)),
                "capsule in a hollow" => Capsule(rt, new Vector3(-10.2f, 6, 0.4f)),
                _ => Cart(rt, new Vector3(17.3f, 10, -5.6f)),
            };
            log = rb.GameObject.AddComponent<ContactLog>();
        });
        t.StepSeconds(3);
        var at = rb!.Transform.Position;
        // Takes the nearest grid point, not the surface between points, so the result is rough: X
        // = 3.3 gives 35.3 / 2 = 17.65, point 18. A body more than a metre past the edge would
        // index outside the array and throw.
        float ground = Corner.Y + Hills[(int)MathF.Round((at.X - Corner.X) / 2f), (int)MathF.Round((at.Z - Corner.Z) / 2f)];
        return (at, rb.Transform.Rotation, log!.CollisionEnters, at.Y - ground);
    }

    private static Rigidbody Turned(Rigidbody rb)
    {
        rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0.2f);
        return rb;
    }

    private static Rigidbody Capsule(Runtime rt, Vector3 at)
    {
        var go = rt.Create("capsule");
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f);
        var c = go.AddComponent<CapsuleCollider>();
        c.Height = 2f;
        c.Radius = 0.4f;
        return go.AddComponent<Rigidbody>();
    }

    /// A chassis on four ball wheels, turned across the ridge.
    private static Rigidbody Cart(Runtime rt, Vector3 at)
    {
        var go = rt.Create("cart");
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4f);
        // The wheels reach 0.35 + 0.35 = 0.70 m below the cart's centre, 0.45 m lower than the
        // underside of the box. They get no Rigidbody of their own; the one on the parent is added
        // below.
        foreach (var (x, z) in new[] { (-0.9f, -1.5f), (0.9f, -1.5f), (-0.9f, 1.5f), (0.9f, 1.5f) })
        {
            var wheel = rt.Create("wheel", go);
            wheel.Transform.LocalPosition = new Vector3(x, -0.35f, z);
            wheel.AddComponent<SphereCollider>().Radius = 0.35f;
        }
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 800f;
        return rb;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: {expected} on the mesh, {actual} on the field");
}

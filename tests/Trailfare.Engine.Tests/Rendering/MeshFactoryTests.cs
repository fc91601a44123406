/*
 * Checks the meshes that MeshFactory generates: their counts, their size and above all which way
 * their triangles face. Facing is taken from the winding, as the cross product of two edges in
 * index order, and compared with a direction known to point outwards or up. Closed shapes share
 * one data-driven test, the torus needs its own because its middle is a hole, and the flat or open
 * shapes go through AssertAllFace.
 */
using System.Numerics;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Each row carries the point its shape is built around. The outward test relies on the shape
    /// being convex about that point.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> ClosedShapes => new()
    {
        { "box", MeshFactory.Box(2, 3, 4), Vector3.Zero },
        { "cylinder", MeshFactory.Cylinder(1, 3, 16), Vector3.Zero },
        { "sphere", MeshFactory.Sphere(1.5f, 20, 12), Vector3.Zero },
        { "capsule", MeshFactory.Capsule(0.5f, 3f, 16, 8), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_have_unit_normals_and_every_triangle_faces_outwards(string name, Mesh mesh, Vector3 center)
    {
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.UVs.Length);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // The comparison is strict, so a triangle with no area fails as well: its cross
            // product is zero. Shapes that close to a point, such as the sphere, must not emit
            // such triangles at their poles.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - center) > 0, $"{name}: triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void A_box_has_six_flat_faces_of_two_triangles_and_the_asked_size()
    {
        var box = MeshFactory.Box(2, 3, 4);
        // Four corners for each of six faces, not eight shared ones, because each corner carries
        // the normal of its own flat face.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        var (min, max) = box.Bounds;
        Assert.Equal(new Vector3(-1, -1.5f, -2), min);
        Assert.Equal(new Vector3(1, 1.5f, 2), max);
    }

    [Fact]
    public void A_torus_faces_away_from_its_tube_and_stands_in_the_xy_plane()
    {
        const float major = 3f, minor = 0.5f;
        var torus = MeshFactory.Torus(major, minor, 24, 12);
        for (int i = 0; i < torus.Indices.Length; i += 3)
        {
            var (a, b, c) = (torus.Vertices[torus.Indices[i]], torus.Vertices[torus.Indices[i + 1]], torus.Vertices[torus.Indices[i + 2]]);
            var mid = (a + b + c) / 3f;
            // The nearest point on the circle through the middle of the tube: the triangle's
            // middle is flattened to z = 0 and pushed out to the major radius. Outwards is
            // measured from there, since the inner side of a torus faces its centre.
            var tubeCenter = Vector3.Normalize(new Vector3(mid.X, mid.Y, 0)) * major;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mid - tubeCenter) > 0);
        }
        var (min, max) = torus.Bounds;
        Assert.InRange(max.Z, minor - 0.01f, minor + 0.01f);
        // Facets may fall a little short of the true radius. With 24 segments a vertex is at most
        // 7.5° off the axis, and 3.5 × cos 7.5° is about 3.47, inside the 0.05 allowed.
        Assert.InRange(max.X, major + minor - 0.05f, major + minor + 0.01f);
        Assert.InRange(min.Y, -(major + minor) - 0.01f, -(major + minor) + 0.05f);
    }

    [Fact]
    public void A_plane_faces_up_with_subdivided_cells()
    {
        var plane = MeshFactory.Plane(10, 6, 4);
        // Four cells a side give 5 × 5 corners and 4 × 4 × 2 triangles.
        Assert.Equal(25, plane.VertexCount);
        Assert.Equal(32, plane.TriangleCount);
        AssertAllFace(plane, Vector3.UnitY);
    }

    [Fact]
    public void A_ring_faces_up_between_its_two_radii()
    {
        var ring = MeshFactory.Ring(0.8f, 1f, 32);
        // Two triangles for each of the 32 segments, as each segment is a four-sided piece between
        // the radii.
        Assert.Equal(64, ring.TriangleCount);
        AssertAllFace(ring, Vector3.UnitY);
        Assert.All(ring.Vertices, v => Assert.InRange(new Vector2(v.X, v.Z).Length(), 0.799f, 1.001f));
    }

    [Fact]
    public void A_disc_is_a_fan_facing_up()
    {
        var disc = MeshFactory.Disc(2f, 24);
        // One triangle for each segment, which is why the radius check below has to allow 0 for
        // the hub.
        Assert.Equal(24, disc.TriangleCount);
        AssertAllFace(disc, Vector3.UnitY);
        Assert.All(disc.Vertices, v => Assert.InRange(new Vector2(v.X, v.Z).Length(), 0f, 2.001f));
    }

    [Fact]
    public void Terrain_follows_its_heights_faces_up_and_colours_steep_ground_differently()
    {
        var heights = new float[5, 4];
        // Flat for x = 0 to 2, then 8 and 16: a rise of 8 over each 2-unit cell, far beyond the
        // 0.5 slope at which the colour function turns red.
        for (int x = 0; x < 5; x++) for (int z = 0; z < 4; z++) heights[x, z] = x >= 3 ? 8f * (x - 2) : 0f;
        var mesh = MeshFactory.Terrain(heights, 2f, (h, slope) => slope > 0.5f ? new(1, 0, 0) : new(0, 1, 0));
        Assert.Equal(20, mesh.VertexCount);
        Assert.Equal(2 * 4 * 3, mesh.TriangleCount);
        // The last vertex is the far corner, x = 4 and z = 3, scaled by the cell size of 2 but
        // with its height left as given.
        Assert.Equal(new Vector3(4 * 2f, 16f, 3 * 2f), mesh.Vertices[^1]);
        AssertAllFace(mesh, Vector3.UnitY);
        Assert.NotNull(mesh.Colors);
        Assert.Equal(new Trailfare.Engine.Core.Color(0, 1, 0), mesh.Colors![0]);   // flat corner
        Assert.Equal(new Trailfare.Engine.Core.Color(1, 0, 0), mesh.Colors![3 * 4]); // on the steep rise
    }

    [Fact]
    public void A_road_ribbon_has_the_asked_width_across_the_path_and_faces_up()
    {
        var path = new List<Vector3> { new(0, 0, 0), new(0, 0, 10), new(10, 0, 20) };
        var road = MeshFactory.Ribbon(path, 6f, 0.1f);
        // Two edge vertices for each of three path points, and two triangles for each of the two
        // stretches between them.
        Assert.Equal(6, road.VertexCount);
        Assert.Equal(4, road.TriangleCount);
        AssertAllFace(road, Vector3.UnitY);
        Assert.Equal(6f, Vector3.Distance(road.Vertices[0], road.Vertices[1]), 3);
        // Travelling along +Z, the second edge vertex is on the right (+X), lifted above the path.
        Assert.Equal(new Vector3(3f, 0.1f, 0f), road.Vertices[1]);
        // The left edge comes first in each pair; half of the width 6 gives -3. Swapping the two
        // edges would turn the winding over.
        Assert.Equal(new Vector3(-3f, 0.1f, 0f), road.Vertices[0]);
    }

    /// <summary>
    /// Suits open surfaces, which have no inside: each triangle must lean towards the direction,
    /// though it need not be square to it, so sloping terrain passes too.
    /// </summary>
    private static void AssertAllFace(Mesh mesh, Vector3 direction)
    {
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), direction) > 0, $"triangle {i / 3} faces away");
        }
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }
}

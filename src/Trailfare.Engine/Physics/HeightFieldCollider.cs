using System.Numerics;
using Jitter2.Collision.Shapes;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Physics;

/// Terrain: heights on a regular grid, <see cref="Heights"/>[x, z], spanning <see cref="Size"/> from the object's
/// position along +X and +Z; a height h stands at h × Size.Y. Built as upward-facing triangles, held as one shape
/// that the broad phase sees as a single entry (see HeightFieldShape).
public sealed class HeightFieldCollider : Collider
{
    private float[,] heights = new float[2, 2];
    private Vector3 size = new(100, 1, 100);

    public float[,] Heights { get => heights; set { heights = value; MarkShapeChanged(); } }
    public Vector3 Size { get => size; set { size = value; MarkShapeChanged(); } }

    /// Call after changing the values inside <see cref="Heights"/>.
    public void Refresh() => MarkShapeChanged();

    internal override bool ContributesMass => false;

    /// The same grid (by reference, and with the same values: it may have been changed in place) at the same size.
    internal override object? GeometryKey => KeyOf(heights, size);

    internal static object KeyOf(float[,] grid, Vector3 size) => (grid, size, ContentHash(grid));

    private static int ContentHash(float[,] grid)
    {
        var hash = new HashCode();
        foreach (float h in grid) hash.Add(h);
        return hash.ToHashCode();
    }

    /// Terrain height at a point of the object's own X/Z plane, interpolated like the triangles; NaN outside.
    public float SampleLocalHeight(float x, float z)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) return float.NaN;
        float fx = x / size.X * (nx - 1), fz = z / size.Z * (nz - 1);
        if (fx < 0 || fz < 0 || fx > nx - 1 || fz > nz - 1) return float.NaN;
        int ix = Math.Min((int)fx, nx - 2), iz = Math.Min((int)fz, nz - 2);
        float u = fx - ix, w = fz - iz;
        float h00 = heights[ix, iz], h10 = heights[ix + 1, iz], h01 = heights[ix, iz + 1], h11 = heights[ix + 1, iz + 1];
        // Same split as the triangles: (x, z)-(x, z+1)-(x+1, z) and (x+1, z)-(x, z+1)-(x+1, z+1).
        float h = u + w <= 1f
            ? h00 + (h10 - h00) * u + (h01 - h00) * w
            : h11 + (h01 - h11) * (1 - u) + (h10 - h11) * (1 - w);
        return h * size.Y;
    }

    /// Builds the triangles of a terrain ahead of time (on any thread, e.g. while a menu shows), for the first
    /// collider of this grid, size and object scale to take instead of building them itself.
    public static void PrepareShapes(float[,] heights, Vector3 size, Vector3? objectScale = null)
    {
        var frame = ShapeFrame.Identity with { Scale = objectScale ?? Vector3.One };
        SharedShapes.Give(KeyOf(heights, size), frame.Scale, BuildAll(heights, size, frame));
    }

    /// Starts building the triangles of a terrain on a worker thread, unless a set for it is already waiting; the
    /// first collider of this grid, size and object scale waits for them rather than building its own. The grid's
    /// values must stay as they are meanwhile.
    public static void PrepareShapesInBackground(float[,] heights, Vector3 size, Vector3? objectScale = null)
    {
        var frame = ShapeFrame.Identity with { Scale = objectScale ?? Vector3.One };
        var key = KeyOf(heights, size);
        if (SharedShapes.Has(key, frame.Scale)) return;
        SharedShapes.Promise(key, frame.Scale, Task.Run(() => BuildAll(heights, size, frame)));
    }

    private static List<RigidBodyShape> BuildAll(float[,] heights, Vector3 size, ShapeFrame frame)
    {
        var shapes = new List<RigidBodyShape>();
        Build(heights, size, frame, shapes);
        return shapes;
    }

    /// Starts making this terrain's body on a worker thread while the scene goes on being built (call it once the
    /// heights, the size and the object's pose are set, and change none of them before the next frame): the first
    /// sync finds the body ready instead of putting every triangle into the broad phase itself. Nothing happens
    /// when the terrain will take over the body of the same grid that the last scene left.
    public void MakeBodyAhead() => Runtime.Physics.MakeStaticBodyAhead(this);

    /// Starts making, on a worker thread, the body of a terrain that the scene has not made yet: the grid comes from
    /// <paramref name="heights"/> (called on that thread, so the grid may still be being worked out), and a collider
    /// of that grid and <paramref name="size"/> on an unturned, unscaled object at <paramref name="position"/>, added
    /// before the next frame, takes the body over. Until then the physics world is not to be used.
    public static void MakeBodyAhead(Runtime runtime, Func<float[,]> heights, Vector3 size, Vector3 position) =>
        runtime.Physics.MakeHeightFieldAhead(heights, size, position);

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into) => Build(heights, size, frame, into);

    internal static void Build(float[,] heights, Vector3 size, in ShapeFrame frame, List<RigidBodyShape> into)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) return;
        var vertices = new Vector3[nx * nz];
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
                vertices[x * nz + z] = new Vector3(size.X * x / (nx - 1), heights[x, z] * size.Y, size.Z * z / (nz - 1));

        var indices = new int[(nx - 1) * (nz - 1) * 6];
        int k = 0;
        for (int x = 0; x < nx - 1; x++)
            for (int z = 0; z < nz - 1; z++)
            {
                int a = x * nz + z, b = a + 1, c = a + nz, d = c + 1;
                indices[k++] = a; indices[k++] = b; indices[k++] = c;
                indices[k++] = c; indices[k++] = b; indices[k++] = d;
            }
        // A terrain standing on its own (not part of a turned or offset body) is one height field shape.
        if (JitterMath.NearlyEqual(frame.Rotation, Quaternion.Identity, 1e-7f) && frame.Translation == Vector3.Zero &&
            TriangleGeometry.ToBody(vertices, indices, frame, out var bodyVertices, out var tris) &&
            HeightFieldShape.TryCreate(bodyVertices, tris, nx, nz) is { } field)
        {
            into.Add(field);
            return;
        }
        TriangleGeometry.Build(vertices, indices, frame, into);
    }
}

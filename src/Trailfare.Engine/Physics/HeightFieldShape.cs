using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailfare.Engine.Physics;

/// A terrain's height grid as one shape: the broad phase holds one entry for the whole field instead of one per
/// triangle (tens of thousands of them, which it walked every step), and rays, sweeps and contacts go to the few
/// triangles under what they touch, found from the grid. The triangles are those of a triangle mesh of the grid (the
/// same vertices, winding, normals and neighbours), and each has an id of its own, so that every triangle touched has
/// its own contact pair, as a mesh's would. Contacts are made by <see cref="HeightFieldContacts"/>.
internal sealed class HeightFieldShape : RigidBodyShape
{
    /// Grid vertex (x, z) is Mesh.Vertices[x * pointsZ + z]; cell (x, z) holds triangles 2 (x * CellsZ + z) and the one after.
    public readonly TriangleMesh Mesh;
    public readonly int CellsX, CellsZ;
    /// Ids of the triangles' contact pairs: triangle i has FirstTriangleId + i.
    public readonly ulong FirstTriangleId;

    private readonly JVector origin;
    private readonly float stepX, stepZ;
    private readonly float[] cellLow, cellHigh;
    private readonly JBoundingBox box;

    /// How much further than its bounds a cell is looked at, in cells: a point on a grid line takes both cells.
    private const float CellSlack = 1e-3f;
    /// Height slack when passing over cells whose triangles lie wholly above or below what is looked for.
    private const float HeightSlack = 0.02f;

    private HeightFieldShape(TriangleMesh mesh, int pointsX, int pointsZ)
    {
        Mesh = mesh;
        CellsX = pointsX - 1;
        CellsZ = pointsZ - 1;
        FirstTriangleId = Jitter2.World.RequestId(mesh.Indices.Length).min;
        var v = mesh.Vertices;
        origin = v[0];
        stepX = v[pointsZ].X - v[0].X;
        stepZ = v[1].Z - v[0].Z;
        cellLow = new float[CellsX * CellsZ];
        cellHigh = new float[CellsX * CellsZ];
        var min = new JVector(float.MaxValue);
        var max = new JVector(float.MinValue);
        foreach (var p in v)
        {
            min = JVector.Min(min, p);
            max = JVector.Max(max, p);
        }
        box = new JBoundingBox(min, max);
        for (int x = 0; x < CellsX; x++)
            for (int z = 0; z < CellsZ; z++)
            {
                int a = x * pointsZ + z;
                float y0 = v[a].Y, y1 = v[a + 1].Y, y2 = v[a + pointsZ].Y, y3 = v[a + pointsZ + 1].Y;
                cellLow[x * CellsZ + z] = MathF.Min(MathF.Min(y0, y1), MathF.Min(y2, y3));
                cellHigh[x * CellsZ + z] = MathF.Max(MathF.Max(y0, y1), MathF.Max(y2, y3));
            }
        UpdateWorldBoundingBox();
    }

    /// The field of a grid of <paramref name="pointsX"/> × <paramref name="pointsZ"/> vertices in body space (vertex
    /// (x, z) at x * pointsZ + z, stepping along +-X and +-Z) and its triangles, two per cell in cell order; null when the
    /// triangles are not that (a grid of no size has degenerate ones), for the caller to use the mesh's own triangles.
    public static HeightFieldShape? TryCreate(JVector[] vertices, int[] indices, int pointsX, int pointsZ)
    {
        if (pointsX < 2 || pointsZ < 2 || vertices.Length != pointsX * pointsZ) return null;
        var mesh = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        if (mesh.Indices.Length != 2 * (pointsX - 1) * (pointsZ - 1) || mesh.Vertices.Length != vertices.Length) return null;
        if (vertices[pointsZ].X == vertices[0].X || vertices[1].Z == vertices[0].Z) return null;
        return new HeightFieldShape(mesh, pointsX, pointsZ);
    }

    public int TriangleCount => Mesh.Indices.Length;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox result)
    {
        result = JBoundingBox.SmallBox;
        for (int i = 0; i < 8; i++)
        {
            var corner = new JVector((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y,
                (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            JVector.Transform(corner, orientation, out var turned);
            JBoundingBox.AddPointInPlace(ref result, turned);
        }
        // The same margin as a mesh triangle's box.
        var margin = new JVector(0.01f);
        result.Min += position - margin;
        result.Max += position + margin;
    }

    /// The bounds' corners: the field is not convex, and nothing asks it for contacts through its support.
    public override void SupportMap(in JVector direction, out JVector result) =>
        result = new JVector(direction.X >= 0 ? box.Max.X : box.Min.X, direction.Y >= 0 ? box.Max.Y : box.Min.Y,
            direction.Z >= 0 ? box.Max.Z : box.Min.Z);

    public override void GetCenter(out JVector point) => point = 0.5f * (box.Min + box.Max);

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = JSymmetricMatrix.Zero;
        com = JVector.Zero;
        mass = 0f;
    }

    /// Nearest triangle the ray hits from the front, in the body's own space.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var visitor = new RayVisitor(this, origin, direction);
        Walk(origin, direction, 0f, float.MaxValue, 0f, ref visitor);
        normal = visitor.Normal;
        lambda = visitor.Best;
        return visitor.Best < float.MaxValue;
    }

    /// Moves a sphere of <paramref name="radius"/> from <paramref name="position"/> along <paramref name="direction"/>
    /// (world space) for up to <paramref name="maxLambda"/> and finds the triangle it meets first, as a sweep against
    /// the mesh's triangles would: with <paramref name="overlapping"/>, only a triangle it overlaps at the start, else
    /// only one it meets after the start.
    public bool SweepSphere(float radius, in JVector position, in JVector direction, float maxLambda, bool overlapping,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
    {
        ref var data = ref RigidBody.Data;
        var localOrigin = JVector.ConjugatedTransform(position - data.Position, data.Orientation);
        var localDirection = JVector.ConjugatedTransform(direction, data.Orientation);
        var visitor = new SweepVisitor(this, radius, position, direction, maxLambda, overlapping);
        Walk(localOrigin, localDirection, 0f, maxLambda, radius, ref visitor);
        pointA = visitor.PointA;
        pointB = visitor.PointB;
        normal = visitor.Normal;
        lambda = visitor.Best;
        return visitor.Found;
    }

    /// The cells a box (in the body's space) lies over, clipped to the grid; false when it is off the grid.
    public bool CellsUnder(in JBoundingBox local, out int x0, out int x1, out int z0, out int z1)
    {
        IndexRange((local.Min.X - origin.X) / stepX, (local.Max.X - origin.X) / stepX, CellsX, out x0, out x1);
        IndexRange((local.Min.Z - origin.Z) / stepZ, (local.Max.Z - origin.Z) / stepZ, CellsZ, out z0, out z1);
        return x0 <= x1 && z0 <= z1 && local.Max.Y >= box.Min.Y - HeightSlack && local.Min.Y <= box.Max.Y + HeightSlack;
    }

    /// Whether a cell's triangles may reach into the heights low..high.
    public bool CellSpans(int cell, float low, float high) =>
        cellLow[cell] <= high + HeightSlack && cellHigh[cell] >= low - HeightSlack;

    private static void IndexRange(float a, float b, int cells, out int first, out int last)
    {
        float lo = MathF.Min(a, b) - CellSlack, hi = MathF.Max(a, b) + CellSlack;
        if (!(hi >= 0f) || !(lo < cells))
        {
            first = 0;
            last = -1;
            return;
        }
        first = Math.Max(0, (int)MathF.Floor(lo));
        last = Math.Min(cells - 1, (int)MathF.Floor(hi));
    }

    private interface ICellVisitor
    {
        /// Tests the cell's triangles; a hit at or before <paramref name="until"/> ends the walk.
        bool Visit(int cell, float until);
    }

    /// Visits, in order along the path, the cells a sphere of <paramref name="radius"/> (0 for a ray) passes over
    /// between <paramref name="from"/> and <paramref name="to"/>, a cell's worth of path at a time: a hit in one stretch
    /// ends the walk, since every cell further on is only reached later.
    private void Walk<T>(in JVector start, in JVector direction, float from, float to, float radius, ref T visitor)
        where T : struct, ICellVisitor
    {
        if (!Clip(start, direction, radius, ref from, ref to)) return;
        float perX = MathF.Abs(direction.X / stepX), perZ = MathF.Abs(direction.Z / stepZ);
        float cellsPerUnit = MathF.Max(perX, perZ);
        float stretch = cellsPerUnit > 1e-9f ? 1f / cellsPerUnit : float.PositiveInfinity;
        int px0 = 0, px1 = -1, pz0 = 0, pz1 = -1;
        float pLow = 0f, pHigh = 0f;
        for (float s = from; ;)
        {
            float e = to - s > stretch ? s + stretch : to;
            var p = start + s * direction;
            var q = start + e * direction;
            // The stretch's bounds grown by the radius, whichever way the grid's axes run.
            IndexRange((MathF.Min(p.X, q.X) - radius - origin.X) / stepX, (MathF.Max(p.X, q.X) + radius - origin.X) / stepX,
                CellsX, out int x0, out int x1);
            IndexRange((MathF.Min(p.Z, q.Z) - radius - origin.Z) / stepZ, (MathF.Max(p.Z, q.Z) + radius - origin.Z) / stepZ,
                CellsZ, out int z0, out int z1);
            float low = MathF.Min(p.Y, q.Y) - radius, high = MathF.Max(p.Y, q.Y) + radius;
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    int cell = x * CellsZ + z;
                    if (!CellSpans(cell, low, high)) continue;
                    // Tested in the last stretch already.
                    if (x >= px0 && x <= px1 && z >= pz0 && z <= pz1 && CellSpans(cell, pLow, pHigh)) continue;
                    if (visitor.Visit(cell, e)) return;
                }
            if (e >= to) return;
            px0 = x0; px1 = x1; pz0 = z0; pz1 = z1;
            pLow = low; pHigh = high;
            s = e;
        }
    }

    /// Narrows a path to where it runs within the field's bounds (grown by the radius); false when it misses them.
    private bool Clip(in JVector start, in JVector direction, float radius, ref float from, ref float to)
    {
        var min = box.Min - new JVector(radius + HeightSlack);
        var max = box.Max + new JVector(radius + HeightSlack);
        return Slab(start.X, direction.X, min.X, max.X, ref from, ref to) &&
               Slab(start.Y, direction.Y, min.Y, max.Y, ref from, ref to) &&
               Slab(start.Z, direction.Z, min.Z, max.Z, ref from, ref to);
    }

    private static bool Slab(float start, float direction, float min, float max, ref float from, ref float to)
    {
        if (MathF.Abs(direction) < 1e-12f) return start >= min && start <= max;
        float t0 = (min - start) / direction, t1 = (max - start) / direction;
        if (t0 > t1) (t0, t1) = (t1, t0);
        from = MathF.Max(from, t0);
        to = MathF.Min(to, t1);
        return from <= to;
    }

    private struct RayVisitor(HeightFieldShape field, JVector origin, JVector direction) : ICellVisitor
    {
        public float Best = float.MaxValue;
        public JVector Normal;

        public bool Visit(int cell, float until)
        {
            var mesh = field.Mesh;
            var v = mesh.Vertices;
            for (int t = 2 * cell; t < 2 * cell + 2; t++)
            {
                ref readonly var tri = ref mesh.Indices[t];
                if (GridTriangle.RayCast(v[tri.IndexA], v[tri.IndexB], v[tri.IndexC], origin, direction, out var n, out float l) && l < Best)
                {
                    Best = l;
                    Normal = n;
                }
            }
            return Best <= until;
        }
    }

    private struct SweepVisitor(HeightFieldShape field, float radius, JVector position, JVector direction, float maxLambda,
        bool overlapping) : ICellVisitor
    {
        private readonly SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(radius);
        public float Best = maxLambda;
        public bool Found;
        public JVector PointA, PointB, Normal;

        public bool Visit(int cell, float until)
        {
            ref var data = ref field.RigidBody.Data;
            for (int t = 2 * cell; t < 2 * cell + 2; t++)
            {
                var tri = new GridTriangle(field.Mesh, t);
                if (!NarrowPhase.Sweep(sphere, tri, JQuaternion.Identity, data.Orientation, position, data.Position, direction,
                        JVector.Zero, out var a, out var b, out var n, out float l))
                    continue;
                if (l > Best || (overlapping ? l > 0f : l <= 0f)) continue;
                Best = l;
                Found = true;
                PointA = a;
                PointB = b;
                Normal = n;
                if (overlapping) return true;
            }
            return Found && Best <= until;
        }
    }
}

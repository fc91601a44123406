using System.Numerics;
using System.Runtime.CompilerServices;

namespace Trailfare.Content.World;

/// A road as a polyline of points on the ground, densely sampled (a few metres apart) so that it can be drawn as a
/// ribbon and flattened into the terrain.
public sealed class RoadPath
{
    public RoadPath(string name, IReadOnlyList<Vector3> points, float width, bool closed = false, bool gravel = false)
    {
        Name = name;
        pathPoints = points.ToArray();
        Width = width;
        Closed = closed;
        Gravel = gravel;
        groups = SegmentGroups(pathPoints, closed);
        bounds = Bounds(groups);
    }

    private readonly Vector3[] pathPoints;
    // The segments in runs of a few, each with the box (on the ground plane) that holds it: a point's nearest segment
    // is looked for only in the runs whose box is nearer than the best found so far. The terrain asks for every one
    // of its forty thousand grid points.
    private const int GroupSize = 8;
    private readonly GroundBox[] groups;
    private readonly GroundBox bounds;

    public string Name { get; }
    public IReadOnlyList<Vector3> Points => pathPoints;
    public float Width { get; }
    public bool Closed { get; }
    public bool Gravel { get; }

    /// Smooth curve through the control points (Catmull-Rom), sampled every <paramref name="step"/> metres or so.
    public static List<Vector3> Smooth(IReadOnlyList<Vector3> control, bool closed, float step = 3f)
    {
        var result = new List<Vector3>();
        int n = control.Count;
        int segments = closed ? n : n - 1;
        for (int s = 0; s < segments; s++)
        {
            Vector3 p0 = control[closed ? (s - 1 + n) % n : Math.Max(s - 1, 0)];
            Vector3 p1 = control[s];
            Vector3 p2 = control[(s + 1) % n];
            Vector3 p3 = control[closed ? (s + 2) % n : Math.Min(s + 2, n - 1)];
            int count = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / step));
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)count;
                result.Add(CatmullRom(p0, p1, p2, p3, t));
            }
        }
        if (!closed) result.Add(control[n - 1]);
        return result;
    }

    /// A straight run sampled every <paramref name="step"/> metres.
    public static List<Vector3> Straight(Vector3 from, Vector3 to, float step = 4f)
    {
        var list = new List<Vector3>();
        int count = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / step));
        for (int i = 0; i <= count; i++) list.Add(Vector3.Lerp(from, to, i / (float)count));
        return list;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    /// Horizontal distance from a point to the road's centre line, and the road's height there.
    public float DistanceTo(float x, float z, out float roadHeight) => DistanceWithin(x, z, float.MaxValue, out roadHeight);

    /// <see cref="DistanceTo"/> for a point whose nearest centre line point may be no farther than the root of
    /// <paramref name="withinSquared"/>: parts of the road farther than that are not looked at. The answer is exact
    /// whenever its square is within; otherwise it only says the road is farther.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float DistanceWithin(float x, float z, float withinSquared, out float roadHeight)
    {
        float best = float.MaxValue;
        roadHeight = 0;
        var pts = pathPoints;
        int count = Closed ? pts.Length : pts.Length - 1;
        for (int g = 0; g < groups.Length; g++)
        {
            // Every segment of the run is at least this far: none of them can beat the best (ties keep the first).
            if (groups[g].SquaredDistance(x, z) > MathF.Min(best, withinSquared)) continue;
            int end = Math.Min(count, (g + 1) * GroupSize);
            for (int i = g * GroupSize; i < end; i++)
            {
                var a = pts[i];
                var b = pts[i + 1 == pts.Length ? 0 : i + 1];
                float abx = b.X - a.X, abz = b.Z - a.Z;
                float len2 = abx * abx + abz * abz;
                float t = len2 < 1e-6f ? 0 : Math.Clamp(((x - a.X) * abx + (z - a.Z) * abz) / len2, 0, 1);
                float px = a.X + abx * t - x, pz = a.Z + abz * t - z;
                float d = px * px + pz * pz;
                if (d < best)
                {
                    best = d;
                    roadHeight = a.Y + (b.Y - a.Y) * t;
                }
            }
        }
        return MathF.Sqrt(best);
    }

    /// No point of the road's centre line is nearer to (x, z) than this (squared, on the ground plane).
    public float LowerBoundSquared(float x, float z) => bounds.SquaredDistance(x, z);

    private static GroundBox[] SegmentGroups(Vector3[] pts, bool closed)
    {
        int count = closed ? pts.Length : pts.Length - 1;
        if (count <= 0) return [];
        var result = new GroundBox[(count + GroupSize - 1) / GroupSize];
        for (int g = 0; g < result.Length; g++)
        {
            var box = GroundBox.Empty;
            int end = Math.Min(count, (g + 1) * GroupSize);
            for (int i = g * GroupSize; i < end; i++)
            {
                box = box.With(pts[i]);
                box = box.With(pts[(i + 1) % pts.Length]);
            }
            result[g] = box;
        }
        return result;
    }

    private static GroundBox Bounds(GroundBox[] groups)
    {
        var box = GroundBox.Empty;
        foreach (var g in groups) box = box.With(g);
        return box;
    }

    /// A box on the ground plane, a little larger than what it holds so that rounding never puts a nearest point
    /// outside it.
    private readonly record struct GroundBox(float MinX, float MinZ, float MaxX, float MaxZ)
    {
        private const float Margin = 0.01f;
        public static readonly GroundBox Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

        public GroundBox With(Vector3 p) =>
            new(MathF.Min(MinX, p.X - Margin), MathF.Min(MinZ, p.Z - Margin), MathF.Max(MaxX, p.X + Margin), MathF.Max(MaxZ, p.Z + Margin));

        public GroundBox With(GroundBox b) =>
            new(MathF.Min(MinX, b.MinX), MathF.Min(MinZ, b.MinZ), MathF.Max(MaxX, b.MaxX), MathF.Max(MaxZ, b.MaxZ));

        public float SquaredDistance(float x, float z)
        {
            float dx = MathF.Max(MathF.Max(MinX - x, x - MaxX), 0f), dz = MathF.Max(MathF.Max(MinZ - z, z - MaxZ), 0f);
            return dx * dx + dz * dz;
        }
    }
}

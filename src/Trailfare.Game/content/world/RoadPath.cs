using System.Numerics;

namespace Trailfare.Content.World;

/// A road as a polyline of points on the ground, densely sampled (a few metres apart) so that it can be drawn as a
/// ribbon and flattened into the terrain.
public sealed class RoadPath
{
    public RoadPath(string name, IReadOnlyList<Vector3> points, float width, bool closed = false, bool gravel = false)
    {
        Name = name;
        Points = points;
        Width = width;
        Closed = closed;
        Gravel = gravel;
    }

    public string Name { get; }
    public IReadOnlyList<Vector3> Points { get; }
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
    public float DistanceTo(float x, float z, out float roadHeight)
    {
        float best = float.MaxValue;
        roadHeight = 0;
        int count = Closed ? Points.Count : Points.Count - 1;
        for (int i = 0; i < count; i++)
        {
            var a = Points[i];
            var b = Points[(i + 1) % Points.Count];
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
        return MathF.Sqrt(best);
    }
}

using System.Numerics;

namespace Trailfare.Platform;

/// A line to race along: points on the ground a few metres apart, and the speed the driver may carry at each,
/// from the bend's radius (sideways grip) and from braking in time for the slower points ahead.
public sealed class RacingLine
{
    private readonly Vector3[] points;
    private readonly float[] speeds;

    /// <param name="points">The line, in driving order, a few metres apart.</param>
    /// <param name="closed">The last point leads back to the first.</param>
    /// <param name="cornerGrip">Sideways acceleration the driver allows itself in bends, m/s².</param>
    /// <param name="braking">Deceleration it plans with before a bend, m/s².</param>
    /// <param name="topSpeed">Speed it never plans above, m/s.</param>
    public RacingLine(IReadOnlyList<Vector3> points, bool closed, float cornerGrip, float braking, float topSpeed)
    {
        if (points.Count < 3) throw new ArgumentException("A racing line needs three points or more.", nameof(points));
        this.points = points.ToArray();
        Closed = closed;
        int n = this.points.Length;
        speeds = new float[n];
        for (int i = 0; i < n; i++)
        {
            float r = Radius(i);
            speeds[i] = MathF.Min(topSpeed, MathF.Sqrt(cornerGrip * r));
        }
        // Braking: walk backwards (twice round a closed line) so each point can still slow to the next one's speed.
        int passes = closed ? 2 * n : n;
        for (int k = 0; k < passes; k++)
        {
            int i = closed ? (n - 1 - k % n + n) % n : n - 1 - k;
            int next = i + 1;
            if (next >= n)
            {
                if (!closed) continue;
                next = 0;
            }
            float ds = Flat(this.points[next] - this.points[i]).Length();
            float reachable = MathF.Sqrt(speeds[next] * speeds[next] + 2f * braking * ds);
            if (reachable < speeds[i]) speeds[i] = reachable;
        }
    }

    public bool Closed { get; }
    public int Count => points.Length;
    public Vector3 this[int index] => points[Wrap(index)];
    /// The planned speed at a point, m/s.
    public float SpeedAt(int index) => speeds[Wrap(index)];

    public int Wrap(int index) => Closed ? ((index % points.Length) + points.Length) % points.Length : Math.Clamp(index, 0, points.Length - 1);

    /// The line's point nearest to <paramref name="position"/>, searched a little behind and further ahead of
    /// <paramref name="hint"/> (the last one found), or along the whole line when <paramref name="hint"/> is negative.
    public int Nearest(Vector3 position, int hint = -1)
    {
        var p = Flat(position);
        int from = 0, to = points.Length - 1;
        if (hint >= 0) { from = hint - 4; to = hint + 30; }
        int best = Wrap(from);
        float bestD = float.MaxValue;
        for (int i = from; i <= to; i++)
        {
            if (!Closed && (i < 0 || i >= points.Length)) continue;
            float d = Vector2.DistanceSquared(Flat(points[Wrap(i)]), p);
            if (d < bestD) { bestD = d; best = Wrap(i); }
        }
        return best;
    }

    /// The point <paramref name="distance"/> metres further along the line than point <paramref name="index"/>.
    public Vector3 PointAhead(int index, float distance)
    {
        var from = this[index];
        int i = index;
        for (int guard = 0; guard < points.Length; guard++)
        {
            if (!Closed && Wrap(i) == points.Length - 1) return points[^1];
            var to = this[i + 1];
            float d = Flat(to - from).Length();
            if (d >= distance) return d < 1e-4f ? to : from + (to - from) * (distance / d);
            distance -= d;
            from = to;
            i++;
        }
        return from;
    }

    /// The slowest planned speed from point <paramref name="index"/> to <paramref name="distance"/> metres on.
    public float SlowestAhead(int index, float distance)
    {
        float slowest = SpeedAt(index);
        int i = index;
        for (float run = 0; run < distance && i < index + points.Length; i++)
        {
            if (!Closed && i + 1 >= points.Length) break;
            run += Flat(this[i + 1] - this[i]).Length();
            slowest = MathF.Min(slowest, SpeedAt(i + 1));
        }
        return slowest;
    }

    /// The same line moved sideways by <paramref name="offset"/> metres (positive: to the left of the driving direction).
    public static List<Vector3> Offset(IReadOnlyList<Vector3> line, bool closed, float offset)
    {
        var result = new List<Vector3>(line.Count);
        int n = line.Count;
        for (int i = 0; i < n; i++)
        {
            var a = line[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
            var b = line[closed ? (i + 1) % n : Math.Min(i + 1, n - 1)];
            var along = Flat(b - a);
            if (along.LengthSquared() < 1e-8f) { result.Add(line[i]); continue; }
            along = Vector2.Normalize(along);
            // +Z ahead, +X to the right: the left of (x, z) is (-z, x).
            result.Add(line[i] + new Vector3(-along.Y, 0, along.X) * offset);
        }
        return result;
    }

    /// Radius of the bend through point i, from the circle through the points a few metres either side.
    private float Radius(int i)
    {
        const int span = 4;
        if (!Closed && (i - span < 0 || i + span >= points.Length)) return float.MaxValue;
        var a = Flat(this[i - span]);
        var b = Flat(this[i]);
        var c = Flat(this[i + span]);
        float ab = Vector2.Distance(a, b), bc = Vector2.Distance(b, c), ca = Vector2.Distance(c, a);
        float cross = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        if (cross < 1e-4f) return float.MaxValue;
        return ab * bc * ca / (2f * cross);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

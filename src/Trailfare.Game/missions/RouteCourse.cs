using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Missions;

/// A level's own way round, which the route guide follows instead of the shortest way along the roads: a race's
/// lap, driven one way only, so that the guide never shows a short cut back against the race or across town.
public sealed class RouteCourse : Behaviour
{
    /// The course's middle line in driving order.
    public IReadOnlyList<Vector3> Points = [];
    public bool Closed = true;
    /// Both ends of a route must lie within this many metres of the course for it to be used.
    public float Reach = 30f;

    /// The course's points from the one nearest <paramref name="from"/> on, in driving order, to the one nearest
    /// <paramref name="to"/>; nothing when either is off the course.
    public IReadOnlyList<Vector3>? Between(Vector3 from, Vector3 to)
    {
        var path = new List<Vector3>();
        return Between(from, to, path) ? path : null;
    }

    /// The same into <paramref name="path"/> (cleared first); false, and the list left empty, when either end is off
    /// the course.
    public bool Between(Vector3 from, Vector3 to, List<Vector3> path)
    {
        path.Clear();
        if (Points.Count < 2) return false;
        int a = Nearest(from, out float da), b = Nearest(to, out float db);
        if (da > Reach || db > Reach) return false;
        // Start at the next point ahead when the nearest one is already behind.
        int next = (a + 1) % Points.Count;
        if (Closed || a + 1 < Points.Count)
        {
            var along = Flat(Points[next] - Points[a]);
            if (Vector3.Dot(along, Flat(from - Points[a])) > 0f) a = next;
        }
        if (!Closed && b < a) return false;
        for (int i = a, n = 0; n <= Points.Count; i = (i + 1) % Points.Count, n++)
        {
            path.Add(Points[i]);
            if (i == b) break;
        }
        return true;
    }

    private int Nearest(Vector3 p, out float distance)
    {
        int best = 0;
        distance = float.MaxValue;
        for (int i = 0; i < Points.Count; i++)
        {
            float d = Flat(Points[i] - p).Length();
            if (d < distance) { distance = d; best = i; }
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}

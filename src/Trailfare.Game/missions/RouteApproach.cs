using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Missions;

/// The way an objective must be come at, which the route guide leads through before the objective itself: a stunt
/// ring is reached up its ramp, so the guide goes to the ramp's run-up first, then its foot, then the ring.
public sealed class RouteApproach : Behaviour
{
    /// Points to pass in order on the way in (on the ground).
    public IReadOnlyList<Vector3> Via = [];
    /// Beside the line between two points by no more than this, the player is on the approach already.
    public float HalfWidth = 3f;
    /// Closer than this to the first point, the guide leads there straight instead of along the roads.
    public float Straight = 60f;

    /// The points still ahead of a player at <paramref name="from"/>, ending with the objective
    /// <paramref name="goal"/>: those the player is already past on the approach line are left out.
    public List<Vector3> Ahead(Vector3 from, Vector3 goal)
    {
        var points = new List<Vector3>();
        Ahead(from, goal, points);
        return points;
    }

    /// The same into <paramref name="into"/> (cleared first), for the route guide's plans during play.
    public void Ahead(Vector3 from, Vector3 goal, List<Vector3> into)
    {
        into.Clear();
        int first = 0;
        for (int i = 0; i + 1 <= Via.Count; i++)
        {
            var a = Flat(Via[i]);
            var ab = Flat(i + 1 < Via.Count ? Via[i + 1] : goal) - a;
            float len2 = ab.LengthSquared();
            if (len2 < 1e-4f) continue;
            float t = Vector2.Dot(Flat(from) - a, ab) / len2;
            float side = MathF.Abs(Cross(ab, Flat(from) - a)) / MathF.Sqrt(len2);
            if (t > 0f && t <= 1f && side <= HalfWidth) first = i + 1;
        }
        for (int i = first; i < Via.Count; i++) into.Add(Via[i]);
        into.Add(goal);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

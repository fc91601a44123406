using System.Numerics;
using Trailfare.Rules;

namespace Trailfare.Content.World;

/// The valley's roads and ground, as the parts that put a vehicle back on a road and show the way see them.
public sealed class ValleyRoads : IRoadLocator
{
    public static readonly ValleyRoads Instance = new();

    /// The nearest point on any road's centre line, and the road's direction there (the one nearer the vehicle's heading).
    public (Vector3 Point, Vector3 Heading) NearestRoad(Vector3 from, Vector3 forward)
    {
        var best = from;
        var heading = Vector3.UnitZ;
        float bestDistance = float.MaxValue;
        foreach (var road in RoadNetwork.All)
        {
            var pts = road.Points;
            int segments = road.Closed ? pts.Count : pts.Count - 1;
            for (int i = 0; i < segments; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Count];
                var ab = new Vector2(b.X - a.X, b.Z - a.Z);
                float len2 = ab.LengthSquared();
                if (len2 < 1e-6f) continue;
                float k = Math.Clamp(Vector2.Dot(new Vector2(from.X - a.X, from.Z - a.Z), ab) / len2, 0f, 1f);
                var p = Vector3.Lerp(a, b, k);
                float d = new Vector2(p.X - from.X, p.Z - from.Z).LengthSquared();
                if (d >= bestDistance) continue;
                bestDistance = d;
                best = p;
                heading = Vector3.Normalize(new Vector3(ab.X, 0, ab.Y));
            }
        }
        if (Vector3.Dot(heading, forward with { Y = 0 }) < 0) heading = -heading;
        return (best, heading);
    }

    public float GroundHeight(float x, float z) => ValleyTerrain.Height(x, z);

    public IReadOnlyList<Vector3> Route(Vector3 from, Vector3 to) => RoadGraph.Instance.Route(from, to);

    public void Route(Vector3 from, Vector3 to, List<Vector3> into) => RoadGraph.Instance.Route(from, to, into);
}

using System.Numerics;
using Trailfare.Content.World;

namespace Trailfare.DevTools;

/// Routes along the valley's roads for the autopilot: a graph of the road centre lines, joined where roads meet
/// and across the bridge, searched shortest-first.
public sealed class AutopilotRoutes
{
    private readonly List<Vector3> nodes = new();
    private readonly List<List<(int To, float Cost)>> links = new();

    /// Roads closer than this at some point are joined there (junctions).
    private const float JoinDistance = 8f;

    private static AutopilotRoutes? shared;
    private static readonly object gate = new();

    /// One graph for the whole run, built on first use.
    public static AutopilotRoutes Valley
    {
        get { lock (gate) return shared ??= new AutopilotRoutes(RoadNetwork.All); }
    }

    public AutopilotRoutes(IReadOnlyList<RoadPath> roads)
    {
        var firstOfRoad = new List<int>();
        foreach (var road in roads)
        {
            int first = nodes.Count;
            firstOfRoad.Add(first);
            for (int i = 0; i < road.Points.Count; i++)
            {
                Add(road.Points[i]);
                if (i > 0) Link(nodes.Count - 2, nodes.Count - 1);
            }
            if (road.Closed && road.Points.Count > 2) Link(first, nodes.Count - 1);
        }
        // Junctions: the nearest pair of points between every two roads, when they come close enough.
        for (int a = 0; a < roads.Count; a++)
        {
            int aStart = firstOfRoad[a], aEnd = aStart + roads[a].Points.Count;
            for (int b = a + 1; b < roads.Count; b++)
            {
                int bStart = firstOfRoad[b], bEnd = bStart + roads[b].Points.Count;
                for (int i = aStart; i < aEnd; i++)
                    for (int j = bStart; j < bEnd; j++)
                        if (BotGeometry.Flat(nodes[i] - nodes[j]).Length() < JoinDistance) Link(i, j);
            }
        }
        // The bridge is a structure of its own between main street and the far bank road.
        int south = Add(WorldLayout.BridgeSouthEnd), north = Add(WorldLayout.BridgeNorthEnd);
        Link(south, north);
        for (int i = 0; i < nodes.Count; i++)
        {
            if (i == south || i == north) continue;
            if (BotGeometry.Flat(nodes[i] - nodes[south]).Length() < JoinDistance) Link(i, south);
            if (BotGeometry.Flat(nodes[i] - nodes[north]).Length() < JoinDistance) Link(i, north);
        }
    }

    private int Add(Vector3 p)
    {
        nodes.Add(p);
        links.Add(new List<(int, float)>());
        return nodes.Count - 1;
    }

    private void Link(int a, int b)
    {
        float c = BotGeometry.Flat(nodes[a] - nodes[b]).Length();
        links[a].Add((b, c));
        links[b].Add((a, c));
    }

    private int Nearest(Vector3 p)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < nodes.Count; i++)
        {
            float d = Vector2.DistanceSquared(BotGeometry.Flat(nodes[i]), BotGeometry.Flat(p));
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// Points to drive through from <paramref name="from"/> to <paramref name="to"/>, ending at <paramref name="to"/>.
    /// Short hops, and hops where the roads would be a long way round, go straight.
    public List<Vector3> Route(Vector3 from, Vector3 to)
    {
        var result = new List<Vector3>();
        float direct = BotGeometry.Flat(to - from).Length();
        int s = Nearest(from), g = Nearest(to);
        if (direct < 30f || s < 0 || g < 0 || s == g)
        {
            result.Add(to);
            return result;
        }
        var dist = new float[nodes.Count];
        var prev = new int[nodes.Count];
        Array.Fill(dist, float.MaxValue);
        Array.Fill(prev, -1);
        var queue = new PriorityQueue<int, float>();
        dist[s] = 0;
        queue.Enqueue(s, 0);
        while (queue.TryDequeue(out int n, out float d))
        {
            if (d > dist[n]) continue;
            if (n == g) break;
            foreach (var (m, c) in links[n])
            {
                float nd = d + c;
                if (nd < dist[m]) { dist[m] = nd; prev[m] = n; queue.Enqueue(m, nd); }
            }
        }
        if (prev[g] < 0)
        {
            result.Add(to);
            return result;
        }
        for (int n = g; n >= 0; n = prev[n]) result.Add(nodes[n]);
        result.Reverse();
        // Where roads meet, two nodes can sit on one spot: keep one.
        for (int i = result.Count - 1; i > 0; i--)
            if (BotGeometry.Flat(result[i] - result[i - 1]).Length() < 0.5f) result.RemoveAt(i);
        // Leave the road where the target is closer than the next road point.
        while (result.Count > 1 && BotGeometry.Flat(result[^1] - to).Length() > BotGeometry.Flat(result[^2] - to).Length()) result.RemoveAt(result.Count - 1);
        result.Add(to);
        return result;
    }
}

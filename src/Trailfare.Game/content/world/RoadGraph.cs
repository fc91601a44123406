using System.Numerics;

namespace Trailfare.Content.World;

/// The valley's roads as one network: every centre-line sample is a node, linked to its neighbours along the road and,
/// where roads meet (a lane's end at a street, the bridge between main street and the far bank), to the nearest
/// sample of the other road. Routes are the shortest ways over it.
public sealed class RoadGraph
{
    private static readonly Lazy<RoadGraph> Valley = new(() => new RoadGraph(RoadNetwork.All, [(WorldLayout.BridgeSouthEnd, WorldLayout.BridgeNorthEnd)]));

    public static RoadGraph Instance => Valley.Value;

    /// How close a road's end must come to another road's centre line to join it.
    private const float JoinReach = 9f;

    private readonly List<Vector3> nodes = new();
    private readonly List<List<(int To, float Length)>> links = new();

    public RoadGraph(IReadOnlyList<RoadPath> roads, IReadOnlyList<(Vector3 A, Vector3 B)> bridges)
    {
        var firstOf = new List<(RoadPath Road, int First)>();
        foreach (var road in roads)
        {
            int first = nodes.Count;
            firstOf.Add((road, first));
            for (int i = 0; i < road.Points.Count; i++)
            {
                Add(road.Points[i]);
                if (i > 0) Link(first + i - 1, first + i);
            }
            if (road.Closed && road.Points.Count > 2) Link(first, first + road.Points.Count - 1);
        }
        // Junctions: each road's ends, and every point where two roads cross, join the other road's nearest sample.
        foreach (var (road, first) in firstOf)
        {
            for (int i = 0; i < road.Points.Count; i++)
            {
                bool end = !road.Closed && (i == 0 || i == road.Points.Count - 1);
                foreach (var (other, otherFirst) in firstOf)
                {
                    if (other == road) continue;
                    int j = NearestOn(other, otherFirst, road.Points[i], out float d);
                    if (d <= (end ? JoinReach : 1.5f)) Link(first + i, j);
                }
            }
        }
        foreach (var (a, b) in bridges) Link(NearestNode(a), NearestNode(b));
    }

    public int Count => nodes.Count;

    private void Add(Vector3 p)
    {
        nodes.Add(p);
        links.Add(new List<(int, float)>());
    }

    private void Link(int a, int b)
    {
        if (a == b) return;
        float len = Flat(nodes[a] - nodes[b]).Length();
        links[a].Add((b, len));
        links[b].Add((a, len));
    }

    private int NearestOn(RoadPath road, int first, Vector3 p, out float distance)
    {
        int best = first;
        float bestD = float.MaxValue;
        for (int i = 0; i < road.Points.Count; i++)
        {
            float d = Flat(road.Points[i] - p).LengthSquared();
            if (d < bestD) { bestD = d; best = first + i; }
        }
        distance = MathF.Sqrt(bestD);
        return best;
    }

    /// The node nearest a point on the ground plane.
    public int NearestNode(Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < nodes.Count; i++)
        {
            float d = Flat(nodes[i] - p).LengthSquared();
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    public Vector3 Node(int i) => nodes[i];

    /// The shortest way along the roads from the road nearest <paramref name="from"/> to the road nearest
    /// <paramref name="to"/>, as centre-line points (the first near <paramref name="from"/>). Empty if no road links them.
    public List<Vector3> Route(Vector3 from, Vector3 to)
    {
        var route = new List<Vector3>();
        Route(from, to, route);
        return route;
    }

    /// The same into <paramref name="route"/> (cleared first), with the search's working memory kept from the last
    /// search on this thread: the route guide finds its way again during play.
    public void Route(Vector3 from, Vector3 to, List<Vector3> route)
    {
        route.Clear();
        int start = NearestNode(from), goal = NearestNode(to);
        var work = search ??= new Search();
        if (work.Dist.Length < nodes.Count)
        {
            work.Dist = new float[nodes.Count];
            work.Previous = new int[nodes.Count];
        }
        var dist = work.Dist;
        var previous = work.Previous;
        var queue = work.Queue;
        Array.Fill(dist, float.MaxValue, 0, nodes.Count);
        Array.Fill(previous, -1, 0, nodes.Count);
        dist[start] = 0;
        queue.Clear();
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out int n, out float d))
        {
            if (d > dist[n]) continue;
            if (n == goal) break;
            foreach (var (m, len) in links[n])
            {
                float nd = d + len;
                if (nd >= dist[m]) continue;
                dist[m] = nd;
                previous[m] = n;
                queue.Enqueue(m, nd);
            }
        }
        queue.Clear();
        if (dist[goal] == float.MaxValue) return;
        for (int n = goal; n != -1; n = previous[n]) route.Add(nodes[n]);
        route.Reverse();
    }

    /// One thread's search memory, shared by every graph (the valley's is used from the tests' threads at once).
    private sealed class Search
    {
        public float[] Dist = [];
        public int[] Previous = [];
        public readonly PriorityQueue<int, float> Queue = new();
    }

    [ThreadStatic] private static Search? search;

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}

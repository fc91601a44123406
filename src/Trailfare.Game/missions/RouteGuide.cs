using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// Shows the way to the current objective along the roads: a line on the map over the whole route and chevrons on
/// the road for the next stretch ahead. The route is found again when the objective changes or the player leaves it;
/// the last stretch off the road (to a station, a bay, a ring) is drawn straight.
public sealed class RouteGuide : Behaviour
{
    public IRoadLocator? Roads;
    /// Where the player is: the vehicle, or the character while the driver walks.
    public Func<Transform?>? Player;
    public Color LineColor = new(0.2f, 0.75f, 1f);
    public Color ChevronColor = new(0.25f, 0.8f, 1f, 0.85f);
    /// Chevrons on the road from this far ahead to <see cref="ChevronsTo"/>, one every <see cref="ChevronSpacing"/> m.
    public float ChevronsFrom = 8f;
    public float ChevronsTo = 72f;
    public float ChevronSpacing = 8f;
    /// Leaving the route by more than this finds it again.
    public float OffRouteDistance = 14f;
    /// Height of the map's line over the ground (under the map's dots, over roofs and trees).
    public float LineLift = 30f;
    public float LineWidth = 4f;
    /// Metres of route a map segment covers at most.
    public float SegmentLength = 12f;
    public int MaxSegments = 120;

    private readonly List<Vector3> route = new();
    // Plans are made again during play (a new objective, leaving the route): their pieces reuse these lists.
    private readonly List<Vector3> approachPoints = new();
    private readonly List<Vector3> roadPoints = new();
    private readonly List<Transform> segments = new();
    private readonly List<Transform> chevrons = new();
    private Vector3? routeGoal;
    private Material? lineMaterial, chevronMaterial;
    private float refresh;

    /// The route being shown, from near the player to the objective (empty without one).
    public IReadOnlyList<Vector3> Route => route;

    protected override void OnDisable() => Hide();

    protected override void Update()
    {
        refresh -= Time.DeltaTime;
        if (refresh > 0f) return;
        refresh = 0.2f;
        var player = Player?.Invoke();
        var target = CurrentObjective.Target(Runtime);
        if (player == null || target == null || Roads == null) { route.Clear(); Hide(); return; }
        var at = player.Position;
        var goal = target.Position;
        if (routeGoal != goal || DistanceToRoute(at, out _) > OffRouteDistance)
            Plan(at, goal, target.GameObject.GetComponent<RouteApproach>());
        Draw(at);
    }

    /// Finds the route from a point to the objective again; an objective with an <paramref name="approach"/> is
    /// reached through its points (those still ahead), the road part leading to the first of them.
    public void Plan(Vector3 from, Vector3 goal, RouteApproach? approach = null)
    {
        routeGoal = goal;
        route.Clear();
        route.Add(from);
        var last = approachPoints;
        if (approach != null) approach.Ahead(from, goal, last);
        else { last.Clear(); last.Add(goal); }
        var entry = last[0];
        bool straight = approach != null && Flat(from - entry).Length() <= approach.Straight;
        // A race's lap, when the level has one, else the shortest way along the roads.
        var course = Runtime.FindObjectOfType<RouteCourse>();
        var roads = roadPoints;
        roads.Clear();
        if (!straight && !(course != null && course.IsActiveAndEnabled && course.Between(from, entry, roads)))
            Roads?.Route(from, entry, roads);
        if (roads.Count > 1 && Flat(from - entry).Length() > 25f)
        {
            // Start where the road is nearest; a first road point behind the player is left out.
            int first = 0;
            if (roads.Count > 1 && Vector3.Dot(Flat(roads[1] - roads[0]), Flat(roads[0] - from)) < 0f) first = 1;
            for (int i = first; i < roads.Count; i++) route.Add(roads[i]);
        }
        route.AddRange(last);
    }

    /// Horizontal distance from a point to the shown route, and the index of the segment nearest it.
    public float DistanceToRoute(Vector3 p, out int segment)
    {
        segment = 0;
        if (route.Count < 2) return float.MaxValue;
        float best = float.MaxValue;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            float d = DistanceToSegment(p, route[i], route[i + 1]);
            if (d < best) { best = d; segment = i; }
        }
        return best;
    }

    private void Draw(Vector3 at)
    {
        DistanceToRoute(at, out int from);
        lineMaterial ??= new Material(LineColor) { Name = "route line", Unlit = true };
        chevronMaterial ??= new Material(ChevronColor) { Name = "route chevron", Unlit = true };

        // The map: the route from the player's segment on, in runs of at most a segment length.
        int used = 0;
        var start = Projected(at, route[from], route[from + 1]);
        for (int i = from; i + 1 < route.Count && used < MaxSegments; i++)
        {
            var a = i == from ? start : route[i];
            var b = route[i + 1];
            float len = Flat(b - a).Length();
            if (len < 0.01f) continue;
            int pieces = Math.Max(1, (int)MathF.Ceiling(len / SegmentLength));
            for (int k = 0; k < pieces && used < MaxSegments; k++)
                PlaceSegment(used++, Vector3.Lerp(a, b, k / (float)pieces), Vector3.Lerp(a, b, (k + 1) / (float)pieces));
        }
        for (int i = used; i < segments.Count; i++) segments[i].GameObject.SetActive(false);

        // The road ahead: chevrons at fixed distances along the route.
        int shown = 0;
        float travelled = 0f;
        float next = ChevronsFrom;
        var prev = start;
        for (int i = from + 1; i < route.Count && next <= ChevronsTo; i++)
        {
            var b = route[i];
            float len = Flat(b - prev).Length();
            while (len > 0.01f && travelled + len >= next && next <= ChevronsTo)
            {
                var p = Vector3.Lerp(prev, b, (next - travelled) / len);
                PlaceChevron(shown++, p, Flat(b - prev));
                next += ChevronSpacing;
            }
            travelled += len;
            prev = b;
        }
        for (int i = shown; i < chevrons.Count; i++) chevrons[i].GameObject.SetActive(false);
    }

    private void PlaceSegment(int index, Vector3 a, Vector3 b)
    {
        while (segments.Count <= index)
        {
            var go = Runtime.Create("RouteLine", GameObject);
            go.Layer = Minimap.MapLayer;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = ShapeMeshes.Box();
            r.SharedMaterial = lineMaterial;
            segments.Add(go.Transform);
        }
        var t = segments[index];
        t.GameObject.SetActive(true);
        var d = Flat(b - a);
        float height = MathF.Max(a.Y, b.Y) + LineLift;
        t.Position = new Vector3((a.X + b.X) / 2f, height, (a.Z + b.Z) / 2f);
        t.Rotation = MathUtil.Euler(0, MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg, 0);
        // A little longer than the run, so that the joins of a bend show no gaps.
        t.LocalScale = new Vector3(LineWidth, 0.2f, d.Length() + LineWidth * 0.5f);
    }

    private void PlaceChevron(int index, Vector3 p, Vector3 direction)
    {
        while (chevrons.Count <= index)
        {
            var go = Runtime.Create("RouteChevron", GameObject);
            go.Layer = Minimap.NotOnMapLayer;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = RouteChevronMesh.Get();
            r.SharedMaterial = chevronMaterial;
            chevrons.Add(go.Transform);
        }
        var t = chevrons[index];
        t.GameObject.SetActive(true);
        float ground = Roads!.GroundHeight(p.X, p.Z);
        // A deck or a ramp above the terrain: on whatever surface is there.
        if (Runtime.Physics.Raycast(new Vector3(p.X, ground + 8f, p.Z), -Vector3.UnitY, out var hit, 12f, ~((1 << VehicleController.VehicleLayer) | Minimap.MapLayerMask)))
            ground = MathF.Max(ground, hit.Point.Y);
        t.Position = new Vector3(p.X, ground + 0.12f, p.Z);
        if (direction.LengthSquared() > 1e-6f) t.Rotation = MathUtil.Euler(0, MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg, 0);
    }

    private void Hide()
    {
        foreach (var s in segments) s.GameObject.SetActive(false);
        foreach (var c in chevrons) c.GameObject.SetActive(false);
    }

    private static Vector3 Projected(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(Flat(p - a), ab) / len2, 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b) => Flat(p - Projected(p, a, b)).Length();

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}

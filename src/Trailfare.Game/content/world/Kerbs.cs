using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Kit;

namespace Trailfare.Content.World;

/// The town streets' kerbs and pavements, and the red and white racing kerbs along the ring road by the race's
/// start, as the medium and high settings draw them. Only drawn, never solid: a kerb stands a hand's breadth above
/// the road and the pavement a few centimetres above the ground, so wheels, feet and triggers go on as before.
public static class Kerbs
{
    /// The roads that get kerbs and pavements.
    public static readonly string[] Streets = ["MainStreet", "CrossStreet", "GarageLane", "MarketLane", "ParkingLane"];

    /// The kerb's top above the road surface, its width, and how far it reaches in over the road's edge.
    public const float Height = 0.12f, Width = 0.3f, Inset = 0.05f;
    /// The pavement behind the kerb: its width, and how far it lies over the ground.
    public const float PavementWidth = 1.8f, PavementAbove = 0.06f;
    /// Racing kerbs: lower, wider, reaching in over the edge line, painted in stripes this long.
    public const float RaceHeight = 0.05f, RaceWidth = 0.8f, RaceInset = 0.6f, RaceStripe = 1.5f;
    /// The ring road's stretch with racing kerbs: the south straight from its west corner past the start grid.
    public static readonly (float MinX, float MaxX, float MaxZ) RaceStretch = (-205f, -105f, -190f);

    /// Kerbs keep this far (metres) off any other road, so that crossings and lane mouths stay open.
    private const float Clearance = 0.4f;
    private const float Step = 1f;
    /// The longest piece of kerb or pavement in one quad (metres).
    private const float MaxPiece = 8f;

    private static readonly Color Concrete = new(0.7f, 0.69f, 0.66f);
    private static readonly Color RaceRed = new(0.82f, 0.16f, 0.13f), RaceWhite = new(0.93f, 0.93f, 0.9f);
    private static readonly Color PavementColour = new(0.7f, 0.67f, 0.62f);

    /// Adds the kerbs (vertex coloured) to <paramref name="kerbs"/> and the pavements (textured in 2 m tiles) to
    /// <paramref name="pavement"/>.
    public static void Build(IReadOnlyList<RoadPath> roads, MeshBuilder kerbs, MeshBuilder pavement)
    {
        for (int r = 0; r < roads.Count; r++)
        {
            var road = roads[r];
            int street = Array.IndexOf(Streets, road.Name);
            if (street >= 0)
                // Each street's pavement a centimetre above the one before, so that two meeting at a corner never flicker.
                Edges(roads, road, kerbs, pavement, Height, Width, Inset, PavementAbove + 0.01f * street, _ => Concrete, _ => true);
            else if (road.Name == "RingRoad")
                Edges(roads, road, kerbs, null, RaceHeight, RaceWidth, RaceInset, 0, along => ((int)(along / RaceStripe) & 1) == 0 ? RaceRed : RaceWhite,
                    p => p.X >= RaceStretch.MinX && p.X <= RaceStretch.MaxX && p.Z <= RaceStretch.MaxZ);
        }
    }

    /// One step (about a metre) of a kerb along one side of a road: its ends on the road's surface, the side there,
    /// how far along the road it starts, and whether its kerb and its pavement are kept.
    private readonly record struct StepAlong(Vector3 C0, Vector3 C1, Vector3 S0, Vector3 S1, float Along, bool Kerb, bool Paved);

    private static void Edges(IReadOnlyList<RoadPath> roads, RoadPath road, MeshBuilder kerbs, MeshBuilder? pavement, float height, float width,
        float inset, float pavementAbove, Func<float, Color> colour, Func<Vector3, bool> wanted)
    {
        float half = road.Width / 2f, inner = half - inset, outer = half - inset + width;
        foreach (float sign in new[] { -1f, 1f })
        {
            var steps = StepsAlong(roads, road, sign, inner, outer, pavement != null, wanted);
            for (int j = 0; j < steps.Count; j++)
            {
                var (c0, _, s0, _, along, kerb, paved) = steps[j];
                if (!kerb) continue;
                var shade = colour(along);
                // Straight steps alike in all but place make one piece (fewer vertices to light), a few metres at most
                // so that the pavement keeps to the ground's rise and fall.
                int last = j;
                while (last + 1 < steps.Count && steps[last + 1] is var next && next.Kerb && next.Paved == paved && colour(next.Along) == shade
                       && Vector3.Dot(next.S1, s0) > 0.9995f && next.Along + Vector3.Distance(next.C0, next.C1) - along <= MaxPiece)
                    last++;
                var (c1, s1) = (steps[last].C1, steps[last].S1);
                bool keptBefore = j > 0 ? steps[j - 1].Kerb : road.Closed && steps[^1].Kerb;
                bool keptAfter = last + 1 < steps.Count ? steps[last + 1].Kerb : road.Closed && steps[0].Kerb;
                j = last;
                var forward = c1 - c0;
                var top = Vector3.UnitY * height;
                var down = Vector3.UnitY * 0.03f;
                Vector3 in0 = c0 + s0 * inner, in1 = c1 + s1 * inner, out0 = c0 + s0 * outer, out1 = c1 + s1 * outer;
                // The back comes down onto the pavement, or into the ground where there is none.
                var back0 = At(out0, GroundAt(out0) + (paved ? pavementAbove : -0.02f));
                var back1 = At(out1, GroundAt(out1) + (paved ? pavementAbove : -0.02f));
                // The face to the road, the top, the back, and caps where a run of kerb ends.
                Face(kerbs, in0 - down, in1 - down, in1 + top, in0 + top, -s0, shade * 0.88f);
                Face(kerbs, in0 + top, in1 + top, out1 + top, out0 + top, Vector3.UnitY, shade);
                Face(kerbs, out0 + top, out1 + top, back1, back0, s0, shade * 0.92f);
                if (!keptBefore) Face(kerbs, in0 - down, in0 + top, out0 + top, back0, -forward, shade * 0.85f);
                if (!keptAfter) Face(kerbs, in1 - down, in1 + top, out1 + top, back1, forward, shade * 0.85f);
                if (!paved) continue;
                Vector3 far0 = c0 + s0 * (outer + PavementWidth), far1 = c1 + s1 * (outer + PavementWidth);
                // 2 m tiles, across and along the street.
                Face(pavement!, back0, back1, At(far1, GroundAt(far1) + pavementAbove), At(far0, GroundAt(far0) + pavementAbove), Vector3.UnitY,
                    PavementColour, new Vector2(outer / 2f, along / 2f), new Vector2((outer + PavementWidth) / 2f, (along + forward.Length()) / 2f));
            }
        }
    }

    private static List<StepAlong> StepsAlong(IReadOnlyList<RoadPath> roads, RoadPath road, float sign, float inner, float outer, bool paving,
        Func<Vector3, bool> wanted)
    {
        var pts = road.Points;
        int segments = road.Closed ? pts.Count : pts.Count - 1;
        var steps = new List<StepAlong>();
        float travelled = 0;
        for (int i = 0; i < segments; i++)
        {
            var a = pts[i] + Vector3.UnitY * RoadMesh.SurfaceAbove;
            var b = pts[(i + 1) % pts.Count] + Vector3.UnitY * RoadMesh.SurfaceAbove;
            var sideA = RoadMesh.Side(pts, i, road.Closed) * sign;
            var sideB = RoadMesh.Side(pts, (i + 1) % pts.Count, road.Closed) * sign;
            float length = Vector3.Distance(a, b);
            int count = Math.Max(1, (int)MathF.Ceiling(length / Step));
            for (int k = 0; k < count; k++)
            {
                float t0 = k / (float)count, t1 = (k + 1) / (float)count;
                var c0 = Vector3.Lerp(a, b, t0);
                var c1 = Vector3.Lerp(a, b, t1);
                var s0 = Vector3.Normalize(Vector3.Lerp(sideA, sideB, t0));
                var s1 = Vector3.Normalize(Vector3.Lerp(sideA, sideB, t1));
                bool kerb = wanted(c0) && wanted(c1) && Clear(roads, road, c0 + s0 * inner, c1 + s1 * inner, c0 + s0 * outer, c1 + s1 * outer);
                bool paved = kerb && paving && Clear(roads, road, c0 + s0 * (outer + PavementWidth), c1 + s1 * (outer + PavementWidth));
                steps.Add(new StepAlong(c0, c1, s0, s1, travelled + length * t0, kerb, paved));
            }
            travelled += length;
        }
        return steps;
    }

    /// Whether no road but <paramref name="own"/> comes within <see cref="Clearance"/> of any of the points.
    private static bool Clear(IReadOnlyList<RoadPath> roads, RoadPath own, params ReadOnlySpan<Vector3> points)
    {
        foreach (var other in roads)
        {
            if (other == own) continue;
            float reach = other.Width / 2f + Clearance;
            foreach (var p in points)
                if (other.LowerBoundSquared(p.X, p.Z) <= reach * reach && other.DistanceWithin(p.X, p.Z, reach * reach, out _) < reach)
                    return false;
        }
        // Main street's last metres between the ring road and the bridge are the bridge's approach: no kerbs there.
        foreach (var p in points)
            if (MathF.Abs(p.X) < WorldLayout.RoadWidth / 2f + PavementWidth + 1f && p.Z > WorldLayout.RingRoad[5].Z && p.Z < WorldLayout.BridgeNorthEnd.Z + 1f)
                return false;
        return true;
    }

    private static float GroundAt(Vector3 p) => ValleyTerrain.Height(p.X, p.Z);

    private static Vector3 At(Vector3 p, float y) => new(p.X, y, p.Z);

    /// A quad facing <paramref name="outward"/>, whichever way round its corners were given.
    private static void Face(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color colour, Vector2? uv0 = null, Vector2? uv1 = null)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0)
        {
            (a, b, c, d) = (b, a, d, c);
            if (uv0 is { } u0 && uv1 is { } u1) (uv0, uv1) = (new Vector2(u1.X, u0.Y), new Vector2(u0.X, u1.Y));
        }
        mb.AddQuad(a, b, c, d, colour, uv0 ?? Vector2.Zero, uv1 ?? Vector2.One);
    }
}

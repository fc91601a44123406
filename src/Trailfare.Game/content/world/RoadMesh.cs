using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;

namespace Trailfare.Content.World;

/// Road surfaces as ribbons along their paths, with kerb stripes and centre dashes, all in one mesh.
public static class RoadMesh
{
    private static readonly Color Asphalt = new(0.24f, 0.245f, 0.26f);
    private static readonly Color Gravel = new(0.55f, 0.48f, 0.38f);
    private static readonly Color Paint = new(0.93f, 0.93f, 0.88f);
    private static readonly Color Kerb = new(0.62f, 0.62f, 0.6f);

    /// How far the ribbon lies over the road's line, and its paint over the ribbon.
    public const float SurfaceAbove = 0.04f, PaintAbove = 0.015f;

    public static Mesh Build(IEnumerable<RoadPath> roads)
    {
        var mb = new MeshBuilder();
        foreach (var road in roads)
        {
            float half = road.Width / 2f;
            foreach (var s in Stretches(road))
            {
                // Surface: counter-clockwise seen from above (right edge first when heading along the road).
                mb.AddQuad(s.A + s.SideA * half, s.A - s.SideA * half, s.B - s.SideB * half, s.B + s.SideB * half, road.Gravel ? Gravel : Asphalt);
                if (!road.Gravel) PaintLines(mb, s, half, Kerb, Paint, null);
            }
        }
        return mb.ToMesh("Roads");
    }

    /// The medium and high settings' roads: asphalt (its picture spans the road's width and 8 m of its length),
    /// gravel, and the paint on its own, each textured, white where the plain mesh is coloured.
    public static (Mesh Asphalt, Mesh Gravel, Mesh Paint) BuildDetailed(IEnumerable<RoadPath> roads)
    {
        var asphalt = new MeshBuilder();
        var gravel = new MeshBuilder();
        var paint = new MeshBuilder();
        var white = Color.White;
        foreach (var road in roads)
        {
            float half = road.Width / 2f;
            foreach (var s in Stretches(road))
            {
                var (a, b, sideA, sideB) = (s.A, s.B, s.SideA, s.SideB);
                if (road.Gravel)
                    gravel.AddQuad(a + sideA * half, a - sideA * half, b - sideB * half, b + sideB * half, white,
                        new Vector2(0, s.Travelled / 4f), new Vector2(road.Width / 4f, (s.Travelled + s.Length) / 4f));
                else
                {
                    var uv = (new Vector2(0, s.Travelled / 8f), new Vector2(1, (s.Travelled + s.Length) / 8f));
                    asphalt.AddQuad(a + sideA * half, a - sideA * half, b - sideB * half, b + sideB * half, white, uv.Item1, uv.Item2);
                    PaintLines(paint, s, half, white * 0.96f, white, uv);
                }
            }
        }
        return (asphalt.ToMesh("Roads asphalt"), gravel.ToMesh("Roads gravel"), paint.ToMesh("Roads paint"));
    }

    /// One stretch of a road between two of its points, lifted to the ribbon's height: the road's sides at both
    /// ends, its length and how far along the road it starts.
    private readonly record struct Stretch(Vector3 A, Vector3 B, Vector3 SideA, Vector3 SideB, float Length, float Travelled);

    private static IEnumerable<Stretch> Stretches(RoadPath road)
    {
        var pts = road.Points;
        int count = road.Closed ? pts.Count + 1 : pts.Count;
        var lift = new Vector3(0, SurfaceAbove, 0);
        float travelled = 0;
        for (int i = 0; i < count - 1; i++)
        {
            var a = pts[i % pts.Count] + lift;
            var b = pts[(i + 1) % pts.Count] + lift;
            float len = Vector3.Distance(a, b);
            yield return new Stretch(a, b, Side(pts, i, road.Closed), Side(pts, i + 1, road.Closed), len, travelled);
            travelled += len;
        }
    }

    /// The edge lines, and the centre dashes (three metres painted, three metres not), over a stretch's ribbon;
    /// textured when <paramref name="uv"/> is given.
    private static void PaintLines(MeshBuilder mb, Stretch s, float half, Color edge, Color dash, (Vector2, Vector2)? uv)
    {
        var up = new Vector3(0, PaintAbove, 0);
        var (a, b, sideA, sideB) = (s.A + up, s.B + up, s.SideA, s.SideB);
        foreach (float x in new[] { -half + 0.5f, half - 0.5f })
            Quad(mb, a + sideA * (x + 0.12f), a + sideA * (x - 0.12f), b + sideB * (x - 0.12f), b + sideB * (x + 0.12f), edge, uv);
        if (((int)(s.Travelled / 3f)) % 2 == 0)
            Quad(mb, a + sideA * 0.15f, a - sideA * 0.15f, b - sideB * 0.15f, b + sideB * 0.15f, dash, uv);
    }

    private static void Quad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, (Vector2, Vector2)? uv)
    {
        if (uv is { } v) mb.AddQuad(a, b, c, d, color, v.Item1, v.Item2);
        else mb.AddQuad(a, b, c, d, color);
    }

    /// Unit vector to the right of the road's direction at point i (+X side when heading +Z).
    internal static Vector3 Side(IReadOnlyList<Vector3> pts, int i, bool closed)
    {
        int n = pts.Count;
        Vector3 prev = closed ? pts[(i - 1 + n) % n] : pts[Math.Max(i - 1, 0)];
        Vector3 next = closed ? pts[(i + 1) % n] : pts[Math.Min(i + 1, n - 1)];
        var dir = next - prev;
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-6f) return Vector3.UnitX;
        dir = Vector3.Normalize(dir);
        return new Vector3(dir.Z, 0, -dir.X);
    }
}

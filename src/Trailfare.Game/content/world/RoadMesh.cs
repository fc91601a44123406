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
            var pts = road.Points;
            int count = road.Closed ? pts.Count + 1 : pts.Count;
            float half = road.Width / 2f;
            float travelled = 0;
            for (int i = 0; i < count - 1; i++)
            {
                var a = pts[i % pts.Count];
                var b = pts[(i + 1) % pts.Count];
                var sideA = Side(pts, i, road.Closed);
                var sideB = Side(pts, i + 1, road.Closed);
                var lift = new Vector3(0, SurfaceAbove, 0);
                a += lift;
                b += lift;
                // Surface: counter-clockwise seen from above (right edge first when heading along the road).
                mb.AddQuad(a + sideA * half, a - sideA * half, b - sideB * half, b + sideB * half, road.Gravel ? Gravel : Asphalt);
                if (!road.Gravel)
                {
                    var up = new Vector3(0, PaintAbove, 0);
                    // Edge lines.
                    foreach (float s in new[] { -half + 0.5f, half - 0.5f })
                        mb.AddQuad(a + sideA * (s + 0.12f) + up, a + sideA * (s - 0.12f) + up, b + sideB * (s - 0.12f) + up, b + sideB * (s + 0.12f) + up, Kerb);
                    // Centre dashes: three metres painted, three metres not.
                    float len = Vector3.Distance(a, b);
                    if (((int)(travelled / 3f)) % 2 == 0)
                        mb.AddQuad(a + sideA * 0.15f + up, a - sideA * 0.15f + up, b - sideB * 0.15f + up, b + sideB * 0.15f + up, Paint);
                    travelled += len;
                }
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
            var pts = road.Points;
            int count = road.Closed ? pts.Count + 1 : pts.Count;
            float half = road.Width / 2f;
            float travelled = 0;
            for (int i = 0; i < count - 1; i++)
            {
                var a = pts[i % pts.Count];
                var b = pts[(i + 1) % pts.Count];
                var sideA = Side(pts, i, road.Closed);
                var sideB = Side(pts, i + 1, road.Closed);
                var lift = new Vector3(0, SurfaceAbove, 0);
                a += lift;
                b += lift;
                float len = Vector3.Distance(a, b);
                if (road.Gravel)
                    gravel.AddQuad(a + sideA * half, a - sideA * half, b - sideB * half, b + sideB * half, white,
                        new Vector2(0, travelled / 4f), new Vector2(road.Width / 4f, (travelled + len) / 4f));
                else
                {
                    asphalt.AddQuad(a + sideA * half, a - sideA * half, b - sideB * half, b + sideB * half, white,
                        new Vector2(0, travelled / 8f), new Vector2(1, (travelled + len) / 8f));
                    var up = new Vector3(0, PaintAbove, 0);
                    var v0 = new Vector2(0, travelled / 8f);
                    var v1 = new Vector2(1, (travelled + len) / 8f);
                    foreach (float s in new[] { -half + 0.5f, half - 0.5f })
                        paint.AddQuad(a + sideA * (s + 0.12f) + up, a + sideA * (s - 0.12f) + up, b + sideB * (s - 0.12f) + up, b + sideB * (s + 0.12f) + up, white * 0.96f, v0, v1);
                    if (((int)(travelled / 3f)) % 2 == 0)
                        paint.AddQuad(a + sideA * 0.15f + up, a - sideA * 0.15f + up, b - sideB * 0.15f + up, b + sideB * 0.15f + up, white, v0, v1);
                }
                travelled += len;
            }
        }
        return (asphalt.ToMesh("Roads asphalt"), gravel.ToMesh("Roads gravel"), paint.ToMesh("Roads paint"));
    }

    /// Unit vector to the right of the road's direction at point i (+X side when heading +Z).
    private static Vector3 Side(IReadOnlyList<Vector3> pts, int i, bool closed)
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

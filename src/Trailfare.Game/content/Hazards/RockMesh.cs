/*
 * Builds one lumpy rock mesh on first use and hands the same instance to every caller. Build
 * pushes the points of a latitude and longitude grid in or out around random directions, then
 * passes each grid cell to Face as two triangles. The fixed seed gives the same shape on each run.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;

namespace Trailfare.Content.Hazards;

/// A lumpy boulder of radius about 1, grey-brown with lighter and darker patches.
public static class RockMesh
{
    private static Mesh? boulder;
    private static readonly object gate = new();

    /// <summary>
    /// The lock keeps two threads from both finding the field null and building twice.
    /// </summary>
    public static Mesh Boulder
    {
        get { lock (gate) return boulder ??= Build(5); }
    }

    private static Mesh Build(int seed)
    {
        const int rings = 9, segments = 14;
        var mb = new MeshBuilder();
        var random = new Random(seed);
        // Bumps: a few random directions that push the surface out or in around them.
        var bumps = Enumerable.Range(0, 9).Select(_ =>
            (Dir: Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f)),
             Amount: 0.1f + 0.16f * (float)random.NextDouble(), Sign: random.Next(2) == 0 ? -1f : 1f)).ToArray();
        var points = new Vector3[rings + 1, segments + 1];
        var colors = new Color[rings + 1, segments + 1];
        for (int i = 0; i <= rings; i++)
        {
            float lat = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                // The modulo makes the last column repeat the first exactly (j = 14 gives
                // longitude 0), so the seam closes without a gap.
                float lon = MathF.Tau * (j % segments) / segments;
                var dir = new Vector3(MathF.Sin(lat) * MathF.Cos(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Sin(lon));
                float r = 1f;
                // A bump acts only where the dot product exceeds 0.4 and grows to its full amount
                // at 1; at 0.7 it adds half. Overlapping bumps sum.
                foreach (var (d, amount, sign) in bumps) r += sign * amount * MathF.Max(0f, Vector3.Dot(dir, d) - 0.4f) / 0.6f;
                float shade = 0.85f + 0.3f * MathF.Max(0f, Vector3.Dot(dir, bumps[0].Dir));
                points[i, j] = dir * r;
                colors[i, j] = new Color(0.47f * shade, 0.42f * shade, 0.36f * shade);
            }
        }
        // Flat faces: each triangle its own normal, for the chipped look of broken stone.
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                Face(mb, points[i, j], points[i, j + 1], points[i + 1, j + 1], colors[i, j]);
                Face(mb, points[i, j], points[i + 1, j + 1], points[i + 1, j], colors[i + 1, j]);
            }
        return mb.ToMesh("boulder");
    }

    private static void Face(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        // At the poles a whole grid row collapses to one point, so one triangle per cell has no
        // area and no normal to normalize.
        if (n.LengthSquared() < 1e-10f) return;
        n = Vector3.Normalize(n);
        // Outwards: the face's normal points away from the rock's centre.
        if (Vector3.Dot(n, a + b + c) < 0f) { (b, c) = (c, b); n = -n; }
        int ia = mb.AddVertex(a, n, Vector2.Zero, color);
        int ib = mb.AddVertex(b, n, Vector2.Zero, color);
        int ic = mb.AddVertex(c, n, Vector2.Zero, color);
        mb.AddTriangle(ia, ib, ic);
    }
}

using System.Numerics;
using Trailfare.Content.World;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Content.Hazards;

/// A lumpy boulder of radius about 1, grey-brown with lighter and darker patches.
public static class RockMesh
{
    private static Mesh? boulder;
    private static readonly object gate = new();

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
        var grid = new int[rings + 1, segments + 1];
        for (int i = 0; i <= rings; i++)
        {
            float lat = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float lon = MathF.Tau * (j % segments) / segments;
                var dir = new Vector3(MathF.Sin(lat) * MathF.Cos(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Sin(lon));
                float r = 1f;
                foreach (var (d, amount, sign) in bumps) r += sign * amount * MathF.Max(0f, Vector3.Dot(dir, d) - 0.4f) / 0.6f;
                float shade = 0.85f + 0.3f * MathF.Max(0f, Vector3.Dot(dir, bumps[0].Dir));
                var color = new Color(0.47f * shade, 0.42f * shade, 0.36f * shade);
                grid[i, j] = mb.AddVertex(dir * r, dir, Vector2.Zero, color);
            }
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = grid[i, j], b = grid[i + 1, j], c = grid[i + 1, j + 1], d = grid[i, j + 1];
                mb.AddTriangle(a, d, c);
                mb.AddTriangle(a, c, b);
            }
        return mb.ToMesh("boulder");
    }
}

using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using static Trailfare.Content.World.WorldLayout;

namespace Trailfare.Content.World;

/// Turns the valley's height grid into a coloured ground mesh: grass, sand at the water, rock on steep slopes.
public static class TerrainMesh
{
    public static Mesh Build(float[,] heights)
    {
        int n = heights.GetLength(0);
        float cell = 2 * Extent / (n - 1);
        var mb = new MeshBuilder();
        for (int ix = 0; ix < n; ix++)
        {
            for (int iz = 0; iz < n; iz++)
            {
                float x = -Extent + ix * cell, z = -Extent + iz * cell;
                float h = heights[ix, iz];
                float hl = heights[Math.Max(ix - 1, 0), iz], hr = heights[Math.Min(ix + 1, n - 1), iz];
                float hd = heights[ix, Math.Max(iz - 1, 0)], hu = heights[ix, Math.Min(iz + 1, n - 1)];
                var normal = Vector3.Normalize(new Vector3((hl - hr) / (2 * cell), 1f, (hd - hu) / (2 * cell)));
                mb.AddVertex(new Vector3(x, h, z), normal, new Vector2(x / 8f, z / 8f), GroundColor(x, z, h, normal.Y));
            }
        }
        for (int ix = 0; ix < n - 1; ix++)
        {
            for (int iz = 0; iz < n - 1; iz++)
            {
                int a = ix * n + iz, b = a + 1, c = a + n, d = c + 1;
                // Counter-clockwise seen from above (+Y), split like the terrain collider so wheels touch what is drawn.
                mb.AddTriangle(a, b, c);
                mb.AddTriangle(c, b, d);
            }
        }
        return mb.ToMesh("Terrain");
    }

    private static Color GroundColor(float x, float z, float h, float up)
    {
        float variation = 0.5f + 0.5f * MathF.Sin(x * 0.13f + MathF.Cos(z * 0.11f) * 2f);
        var grass = Color.Lerp(new Color(0.33f, 0.56f, 0.24f), new Color(0.45f, 0.62f, 0.27f), variation);
        var rock = new Color(0.52f, 0.5f, 0.47f);
        var sand = new Color(0.76f, 0.70f, 0.52f);
        var c = grass;
        if (h < 0.2f) c = Color.Lerp(sand, grass, ValleyTerrain.SmoothStep(-1.2f, 0.2f, h));
        if (up < 0.85f) c = Color.Lerp(c, rock, ValleyTerrain.SmoothStep(0.85f, 0.65f, up));
        if (h > 24f) c = Color.Lerp(c, rock, ValleyTerrain.SmoothStep(24f, 34f, h));
        return c;
    }
}

using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;
using static Trailfare.Content.World.WorldLayout;

namespace Trailfare.Content.World;

/// Turns the valley's height grid into coloured ground meshes: grass, sand at the water, rock on steep slopes.
/// The ground is drawn as square pieces, each at a few levels of detail (see <see cref="TerrainLod"/>).
public static class TerrainMesh
{
    /// Grid cells along one side of a piece (the grid's cell count must divide by it).
    public const int PieceCells = 20;
    /// Grid steps of the levels of detail, finest first: every vertex, every second, every fourth, every tenth (the far hills).
    public static readonly int[] DetailSteps = [1, 2, 4, 10];
    /// The level of detail the minimap's own ground uses (16 m cells: the map shows colours, not relief).
    public const int MapDetail = 2;

    /// The ground in pieces of <see cref="PieceCells"/> cells, each at every step of <see cref="DetailSteps"/>.
    /// Pieces hang a short skirt below their edges, so that a fine piece beside a coarse one shows no gap.
    public static List<Mesh[]> BuildPieces(float[,] heights)
    {
        int cells = heights.GetLength(0) - 1;
        var pieces = new List<Mesh[]>();
        for (int x0 = 0; x0 < cells; x0 += PieceCells)
            for (int z0 = 0; z0 < cells; z0 += PieceCells)
            {
                var lods = new Mesh[DetailSteps.Length];
                for (int l = 0; l < lods.Length; l++)
                    lods[l] = BuildPiece(heights, x0, z0, PieceCells, DetailSteps[l], skirt: 1.5f * DetailSteps[l] + 1f,
                        $"Terrain [{x0 / PieceCells},{z0 / PieceCells}] lod {l}");
                pieces.Add(lods);
            }
        return pieces;
    }

    /// The cells [x0, x0 + size) × [z0, z0 + size) sampled every <paramref name="step"/> grid points; normals and
    /// colours come from the full grid, so coarse pieces keep the look of the fine ones.
    private static Mesh BuildPiece(float[,] heights, int x0, int z0, int size, int step, float skirt, string name)
    {
        int n = heights.GetLength(0);
        float cell = 2 * Extent / (n - 1);
        int side = size / step + 1;
        var mb = new MeshBuilder();
        for (int i = 0; i < side; i++)
        {
            for (int j = 0; j < side; j++)
            {
                int ix = x0 + i * step, iz = z0 + j * step;
                var (p, normal, color) = Sample(heights, ix, iz, cell);
                mb.AddVertex(p, normal, new Vector2(p.X / 8f, p.Z / 8f), color);
            }
        }
        for (int i = 0; i < side - 1; i++)
        {
            for (int j = 0; j < side - 1; j++)
            {
                int a = i * side + j, b = a + 1, c = a + side, d = c + 1;
                // Counter-clockwise seen from above (+Y), split like the terrain collider so wheels touch what is drawn.
                mb.AddTriangle(a, b, c);
                mb.AddTriangle(c, b, d);
            }
        }
        if (skirt > 0f)
        {
            AddSkirt(mb, heights, cell, skirt, x0, z0, 0, step, side, new Vector3(-1, 0, 0));                 // west edge, along +Z
            AddSkirt(mb, heights, cell, skirt, x0 + size, z0, 0, step, side, new Vector3(1, 0, 0));           // east edge
            AddSkirt(mb, heights, cell, skirt, x0, z0, 1, step, side, new Vector3(0, 0, -1));                 // south edge, along +X
            AddSkirt(mb, heights, cell, skirt, x0, z0 + size, 1, step, side, new Vector3(0, 0, 1));           // north edge
        }
        return mb.ToMesh(name);
    }

    /// A strip hanging <paramref name="depth"/> metres below one edge, facing <paramref name="outward"/>.
    private static void AddSkirt(MeshBuilder mb, float[,] heights, float cell, float depth, int ix0, int iz0, int alongX,
        int step, int count, Vector3 outward)
    {
        int first = mb.VertexCount;
        for (int k = 0; k < count; k++)
        {
            int ix = ix0 + (alongX == 1 ? k * step : 0), iz = iz0 + (alongX == 1 ? 0 : k * step);
            var (p, normal, color) = Sample(heights, ix, iz, cell);
            mb.AddVertex(p, normal, new Vector2(p.X / 8f, p.Z / 8f), color);
            mb.AddVertex(p - new Vector3(0, depth, 0), normal, new Vector2(p.X / 8f, p.Z / 8f), color);
        }
        for (int k = 0; k < count - 1; k++)
        {
            int top0 = first + 2 * k, bottom0 = top0 + 1, top1 = top0 + 2, bottom1 = top0 + 3;
            // Along the edge, then down: pick the winding whose face points outward.
            var along = alongX == 1 ? Vector3.UnitX : Vector3.UnitZ;
            bool flip = Vector3.Dot(Vector3.Cross(along, -Vector3.UnitY), outward) < 0;
            if (!flip) { mb.AddTriangle(top0, top1, bottom0); mb.AddTriangle(bottom0, top1, bottom1); }
            else { mb.AddTriangle(top0, bottom0, top1); mb.AddTriangle(bottom0, bottom1, top1); }
        }
    }

    private static (Vector3 Position, Vector3 Normal, Color Color) Sample(float[,] heights, int ix, int iz, float cell)
    {
        int n = heights.GetLength(0);
        float x = -Extent + ix * cell, z = -Extent + iz * cell;
        float h = heights[ix, iz];
        float hl = heights[Math.Max(ix - 1, 0), iz], hr = heights[Math.Min(ix + 1, n - 1), iz];
        float hd = heights[ix, Math.Max(iz - 1, 0)], hu = heights[ix, Math.Min(iz + 1, n - 1)];
        var normal = Vector3.Normalize(new Vector3((hl - hr) / (2 * cell), 1f, (hd - hu) / (2 * cell)));
        return (new Vector3(x, h, z), normal, GroundColor(x, z, h, normal.Y));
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

using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Effects;

/// Where the glare drawn over the picture adds anything one can see, worked out from the quarter picture read
/// back: the glare pass is then drawn in those rectangles only. On a software renderer a full-size pass costs by the
/// pixels it covers, and most of a driving picture (grass, road, houses) lies below the threshold.
/// The quarter picture is cut into square cells. For each cell the brightest excess over the threshold that its
/// filtered reads can reach is kept (0..1, as the glare shaders rescale it); a cell is drawn when that, scaled by the
/// most the glare can make of it, comes to a visible step, or, with a halo, when the cell lies on the halo's ring
/// and the part of the picture the ring mirrors there holds a light strong enough for the same.
public sealed class GlareRegions
{
    /// Quarter-picture texels along a cell's side (32 window pixels at a quarter of the size).
    public const int Cell = 8;

    /// Below this a glare adds at most one step of 255 to a pixel: not drawn.
    public const float Visible = 1.5f / 255f;

    private byte[] pixels = [];
    private float[] excess = [];
    // Per quarter texel, its own excess; and the brightest of all.
    private float[] texelExcess = [];
    private float brightestExcess;
    private int texelsWide, texelsHigh;
    private readonly List<Rect> regions = new();
    private int columns, rows;

    /// The rectangles to draw, in destination pixels with the origin at the top left, as of the last <see cref="Plan"/>.
    public IReadOnlyList<Rect> Regions => regions;

    /// The buffer the quarter picture is read into: 4 bytes a texel, bottom row first. Kept from frame to frame.
    public Span<byte> Buffer(int width, int height)
    {
        int size = width * height * 4;
        if (pixels.Length != size) pixels = new byte[size];
        return pixels;
    }

    /// Works out <see cref="Regions"/> from the quarter picture in <see cref="Buffer"/> (<paramref name="width"/> ×
    /// <paramref name="height"/> texels) for a destination of <paramref name="destinationWidth"/> ×
    /// <paramref name="destinationHeight"/> pixels. <paramref name="glowScale"/> is what the glare makes of an excess
    /// before the lens, <paramref name="lens"/> the most the lens makes of that per cell; <paramref name="halo"/> the
    /// per-colour ring offsets and what the halo makes of a mirrored excess, squared, before the lens, when the glare
    /// has a halo. With no lens bound the lens counts as 1.
    public void Plan(int width, int height, int destinationWidth, int destinationHeight, float threshold, float glowScale,
        (Vector3 Offsets, float Scale)? halo, GlareLensBound? lens = null)
    {
        regions.Clear();
        columns = (width + Cell - 1) / Cell;
        rows = (height + Cell - 1) / Cell;
        if (excess.Length != columns * rows)
        {
            excess = new float[columns * rows];
            regions.Capacity = Math.Max(regions.Capacity, columns * rows);
        }
        Array.Clear(excess);
        FindExcess(width, height, threshold);

        float cellU = Cell / (float)width, cellV = Cell / (float)height;
        float toX = destinationWidth / (float)width, toY = destinationHeight / (float)height;
        lens?.Prepare(columns, rows, cellU, cellV);
        for (int row = 0; row < rows; row++)
        {
            int start = -1;
            for (int column = 0; column <= columns; column++)
            {
                bool draw = column < columns && Draws(column, row, cellU, cellV, glowScale, halo, lens);
                if (draw && start < 0) start = column;
                if (draw || start < 0) continue;
                // Texels [start, column) × [row, row + 1) cells, rows counted from the bottom.
                float x0 = MathF.Floor(start * Cell * toX), x1 = MathF.Min(destinationWidth, MathF.Ceiling(column * Cell * toX));
                float yTop = MathF.Max(0, MathF.Floor(destinationHeight - (row + 1) * Cell * toY));
                float yBottom = MathF.Min(destinationHeight, MathF.Ceiling(destinationHeight - row * Cell * toY));
                regions.Add(new Rect(x0, yTop, x1 - x0, yBottom - yTop));
                start = -1;
            }
        }
    }

    private bool Draws(int column, int row, float du, float dv, float glowScale, (Vector3 Offsets, float Scale)? halo, GlareLensBound? lens)
    {
        float u = column * du, v = row * dv;
        // The cell's nearest and farthest distances from the middle.
        float nx = MathF.Max(0, MathF.Max(u - 0.5f, 0.5f - (u + du))), ny = MathF.Max(0, MathF.Max(v - 0.5f, 0.5f - (v + dv)));
        float fx = MathF.Max(MathF.Abs(u - 0.5f), MathF.Abs(u + du - 0.5f)), fy = MathF.Max(MathF.Abs(v - 0.5f), MathF.Abs(v + dv - 0.5f));
        float near = MathF.Sqrt(nx * nx + ny * ny), far = MathF.Sqrt(fx * fx + fy * fy);
        float through = lens?.At(column, row, near, far) ?? 1f;
        if (excess[row * columns + column] * glowScale * through >= Visible) return true;
        return halo is { } h && HaloReaches(u, v, du, dv, near, far, h.Offsets, h.Scale * through);
    }

    /// A texel's excess over the threshold reaches every cell that a filtered read within one texel of it touches.
    /// A filtered read mixes colours, so neither its luminance nor its channels exceed the largest among the texels
    /// it mixes: the excess kept bounds what the shader sees.
    private void FindExcess(int width, int height, float threshold)
    {
        // A byte's worth below the threshold still counts, for the filtering's rounding.
        float floor = threshold - 1f / 255f, rescale = 1f / MathF.Max(1f - threshold, 0.02f);
        texelsWide = width;
        texelsHigh = height;
        if (texelExcess.Length != width * height) texelExcess = new float[width * height];
        Array.Clear(texelExcess);
        brightestExcess = 0f;
        for (int y = 0; y < height; y++)
        {
            int line = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                int i = line + x * 4;
                float lum = (pixels[i] * 0.299f + pixels[i + 1] * 0.587f + pixels[i + 2] * 0.114f) * (1f / 255f);
                if (lum <= floor) continue;
                float e = MathF.Max(lum - floor, 0f) * rescale;
                texelExcess[y * width + x] = e;
                brightestExcess = MathF.Max(brightestExcess, e);
                int c0 = Math.Max(0, x - 1) / Cell, c1 = Math.Min(width - 1, x + 1) / Cell;
                int r0 = Math.Max(0, y - 1) / Cell, r1 = Math.Min(height - 1, y + 1) / Cell;
                for (int r = r0; r <= r1; r++)
                    for (int c = c0; c <= c1; c++)
                        if (excess[r * columns + c] < e) excess[r * columns + c] = e;
            }
        }
    }

    /// The brightest excess a filtered read anywhere over (u0, v0)-(u1, v1) of the picture can see: a read mixes the
    /// two texels either side of it along each axis, and a texel more all round is kept to spare.
    private float ExcessNearTexels(float u0, float v0, float u1, float v1)
    {
        int w = texelsWide, h = texelsHigh;
        int x0 = Math.Clamp((int)MathF.Floor(u0 * w - 0.5f) - 1, 0, w - 1), x1 = Math.Clamp((int)MathF.Floor(u1 * w - 0.5f) + 2, 0, w - 1);
        int y0 = Math.Clamp((int)MathF.Floor(v0 * h - 0.5f) - 1, 0, h - 1), y1 = Math.Clamp((int)MathF.Floor(v1 * h - 0.5f) + 2, 0, h - 1);
        float most = 0f;
        for (int y = y0; y <= y1; y++)
        {
            int line = y * w;
            for (int x = x0; x <= x1; x++) most = MathF.Max(most, texelExcess[line + x]);
        }
        return most;
    }

    // The halo's ring: each colour lights where |distance from the middle − 0.32 − its offset| < 1/11, most at the
    // middle of its band.
    private const float RingRadius = 0.32f, RingSharpness = 11f;

    /// Whether the cell at (u, v) of that size lies on a ring and the picture it mirrors there is bright enough.
    private bool HaloReaches(float u, float v, float du, float dv, float near, float far, Vector3 offsets, float scale)
    {
        float ring = MathF.Max(RingAt(near, far, offsets.X), MathF.Max(RingAt(near, far, offsets.Y), RingAt(near, far, offsets.Z)));
        float strongest = HaloExcess(brightestExcess);
        if (strongest * strongest * ring * scale < Visible) return false;

        // Where the halo reads for nine points across the cell (its corners, edge middles and middle): over a cell
        // the read moves smoothly, so the box they span, with a texel to spare, holds every read in between.
        float minU = float.MaxValue, minV = float.MaxValue, maxU = float.MinValue, maxV = float.MinValue;
        for (int k = 0; k < 9; k++)
        {
            var read = MirroredRead(u + du * (k % 3) * 0.5f, v + dv * (k / 3) * 0.5f);
            minU = MathF.Min(minU, read.X); maxU = MathF.Max(maxU, read.X);
            minV = MathF.Min(minV, read.Y); maxV = MathF.Max(maxV, read.Y);
        }
        float mirrored = HaloExcess(ExcessNearTexels(minU, minV, maxU, maxV));
        return mirrored * mirrored * ring * scale >= Visible;
    }

    /// Where on the way from the threshold (0) to white (1) the halo starts ringing (as the shaders' haloBrightOf).
    public const float HaloStart = 0.9f;

    /// What the halo makes of a glow excess: only the last tenth of the way to white rings, rescaled to 0..1.
    public static float HaloExcess(float excess) => MathF.Max((excess - HaloStart) / (1f - HaloStart), 0f);

    /// The most one colour's ring (squared, as the halo weighs it) lights anywhere between those distances.
    private static float RingAt(float near, float far, float offset)
    {
        float centre = RingRadius + offset;
        float away = centre < near ? near - centre : centre > far ? centre - far : 0f;
        float ring = Math.Clamp(1f - away * RingSharpness, 0f, 1f);
        return ring * ring;
    }

    /// The point the halo reads for a pixel at (u, v): mirrored through the middle and pushed out along the ray.
    public static Vector2 MirroredRead(float u, float v)
    {
        var ray = new Vector2(u - 0.5f, v - 0.5f);
        float length = MathF.Max(ray.Length(), 1e-4f);
        return new Vector2(1f - u, 1f - v) + ray * (0.3f / length);
    }
}

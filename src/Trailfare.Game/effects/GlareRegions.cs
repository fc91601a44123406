using System.Numerics;
using System.Runtime.Intrinsics;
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
    // Per quarter row, each cell's brightest excess along it; and whether the row holds any.
    private float[] rowCells = [];
    private bool[] rowLit = [];
    private float brightestExcess, brightestLuminance;
    private int texelsWide, texelsHigh;
    private readonly List<Rect> regions = new();
    private int columns, rows;

    /// The rectangles to draw, in destination pixels with the origin at the top left, as of the last <see cref="Plan"/>.
    public IReadOnlyList<Rect> Regions => regions;

    /// Whether, as of the last <see cref="Plan"/>, anything in the picture is bright enough for the halo to ring at
    /// all (anywhere, visibly or not); never without a halo.
    public bool HaloRings { get; private set; }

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
        // A filtered read is never brighter than the brightest texel it mixes: measured here without the byte's
        // allowance the cells get, since the sunlit cream of a sign lies within a byte of ringing.
        float brightestHalo = HaloExcess((brightestLuminance + 1e-4f - threshold) / MathF.Max(1f - threshold, 0.02f));
        HaloRings = halo is { Scale: > 0f } && brightestHalo > 0f;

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

    // Each texel's red, green and blue bytes, not its alpha.
    private static readonly Vector256<byte> ColourBytes = Vector256.Create(0x00FFFFFFu).AsByte();

    /// A texel's excess over the threshold reaches every cell that a filtered read within one texel of it touches.
    /// A filtered read mixes colours, so neither its luminance nor its channels exceed the largest among the texels
    /// it mixes: the excess kept bounds what the shader sees.
    private void FindExcess(int width, int height, float threshold)
    {
        // A byte's worth below the threshold still counts, for the filtering's rounding.
        float floor = threshold - 1f / 255f, rescale = 1f / MathF.Max(1f - threshold, 0.02f);
        // Most texels lie well below the floor: a whole-number luminance (× 255 000) tells them apart without the
        // float work, with a margin far wider than the float sum's rounding.
        int surelyBelow = (int)MathF.Floor(floor * 255000f) - 8;
        texelsWide = width;
        texelsHigh = height;
        if (texelExcess.Length != width * height) texelExcess = new float[width * height];
        if (rowCells.Length != height * columns) rowCells = new float[height * columns];
        if (rowLit.Length != height) rowLit = new bool[height];
        brightestExcess = brightestLuminance = 0f;
        var p = pixels;
        // Eight texels at a time: none of whose colours comes near the floor cannot pass it (luminance is a weighted
        // mean of the colours). Not at a threshold so low that black itself passes.
        bool skipDark = Vector256.IsHardwareAccelerated && floor * 255f >= 2f;
        var nearFloor = Vector256.Create((byte)Math.Clamp((int)MathF.Floor(floor * 255f) - 2, 0, 255));
        for (int y = 0; y < height; y++)
        {
            int line = y * width;
            bool lit = false;
            var cells = rowCells.AsSpan(y * columns, columns);
            cells.Clear();
            var texels = texelExcess.AsSpan(line, width);
            var bytes = p.AsSpan(line * 4, width * 4);
            for (int x = 0; x < texels.Length; x++)
            {
                if (skipDark && (x & 7) == 0 && x + 8 <= texels.Length &&
                    !Vector256.GreaterThanAny(Vector256.Create<byte>(bytes.Slice(x * 4, 32)) & ColourBytes, nearFloor))
                {
                    texels.Slice(x, 8).Clear();
                    x += 7;
                    continue;
                }
                int r = bytes[x * 4], g = bytes[x * 4 + 1], b = bytes[x * 4 + 2];
                if (r * 299 + g * 587 + b * 114 < surelyBelow)
                {
                    texels[x] = 0f;
                    continue;
                }
                float lum = (r * 0.299f + g * 0.587f + b * 0.114f) * (1f / 255f);
                float e = lum > floor ? MathF.Max(lum - floor, 0f) * rescale : 0f;
                texels[x] = e;
                if (e <= 0f) continue;
                lit = true;
                if (e > brightestExcess) (brightestExcess, brightestLuminance) = (e, lum);
                // Each cell keeps the brightest of its texels and of the one either side of it.
                int c0 = Math.Max(0, x - 1) / Cell, c1 = Math.Min(width - 1, x + 1) / Cell;
                for (int c = c0; c <= c1; c++)
                    if (cells[c] < e) cells[c] = e;
            }
            rowLit[y] = lit;
        }
        // Down the columns, the same with the rows.
        for (int r = 0; r < rows; r++)
        {
            int y0 = Math.Max(0, r * Cell - 1), y1 = Math.Min(height - 1, (r + 1) * Cell);
            var cells = excess.AsSpan(r * columns, columns);
            for (int y = y0; y <= y1; y++)
            {
                if (!rowLit[y]) continue;
                var row = rowCells.AsSpan(y * columns, columns);
                for (int c = 0; c < columns; c++) cells[c] = MathF.Max(cells[c], row[c]);
            }
        }
    }

    /// The brightest excess kept for any cell holding part of the texels (x0, y0)-(x1, y1): never below what the
    /// texels themselves hold.
    private float ExcessOfCellsOver(int x0, int y0, int x1, int y1)
    {
        float most = 0f;
        for (int r = y0 / Cell; r <= y1 / Cell; r++)
            for (int c = x0 / Cell; c <= x1 / Cell; c++)
                most = MathF.Max(most, excess[r * columns + c]);
        return most;
    }

    /// The brightest excess a filtered read anywhere over (u0, v0)-(u1, v1) of the picture can see (a read mixes the
    /// two texels either side of it along each axis, and a texel more all round is kept to spare); when that lies
    /// below <see cref="HaloStart"/>, anything no higher than it, which rings the same: nothing.
    private float ExcessNearTexels(float u0, float v0, float u1, float v1)
    {
        int w = texelsWide, h = texelsHigh;
        int x0 = Math.Clamp((int)MathF.Floor(u0 * w - 0.5f) - 1, 0, w - 1), x1 = Math.Clamp((int)MathF.Floor(u1 * w - 0.5f) + 2, 0, w - 1);
        int y0 = Math.Clamp((int)MathF.Floor(v0 * h - 0.5f) - 1, 0, h - 1), y1 = Math.Clamp((int)MathF.Floor(v1 * h - 0.5f) + 2, 0, h - 1);
        // Where no cell over the box comes near the halo's start, its texels do not either.
        float cells = ExcessOfCellsOver(x0, y0, x1, y1);
        if (cells <= HaloStart) return cells;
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

    /// Where on the way from the threshold (0) to white (1) the halo starts ringing (the shaders' haloBrightOf
    /// reads it): above the sunlit cream of lamps and the roof sign, which comes to 0.96 at the usual threshold.
    public const float HaloStart = 0.975f;

    /// What the halo makes of a glow excess: only the last stretch of the way to white rings, rescaled to 0..1.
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

using Trailfare.Engine.Rendering;

namespace Trailfare.Content.World;

/// The valley's surface pictures, painted in code from tiling noise: made once per process, on first use, and
/// mipmapped, so that a surface tiled into the distance goes smooth instead of shimmering. Every picture tiles
/// seamlessly on both axes. The colourless ones (asphalt, lines, paving, roof tiles: their colour is the mesh's)
/// go to the GPU as grey, a quarter of the bytes for the software renderer to read.
public static class SurfaceTextures
{
    private static int made;

    /// How many pictures this process has painted so far (each is painted once, whatever uses it).
    public static int Made => Volatile.Read(ref made);

    private static Lazy<Texture2D> Make(Func<Texture2D> paint, bool grey = false) => new(() =>
    {
        var t = paint();
        t.Mipmapped = true;
        t.Grey = grey;
        Interlocked.Increment(ref made);
        return t;
    });

    /// Across the whole road (u 0..1 from one edge to the other), 8 m along it a tile: grain, aggregate, darker
    /// polished wheel tracks in both lanes, patches.
    public static Texture2D Asphalt => asphalt.Value;
    /// Painted lines: off-white, rough, worn through in places.
    public static Texture2D Paint => paint.Value;
    /// The gravel track: packed sand with pebbles.
    public static Texture2D Gravel => gravel.Value;
    /// A multiplier for the ground's colours (grass, sand, rock), 8 m a tile: blades, clumps and bare spots.
    public static Texture2D Ground => ground.Value;
    /// Paving slabs, 4 m a tile (eight 0.5 m slabs each way), with joints and slab-to-slab shade.
    public static Texture2D Paving => paving.Value;
    /// The town's atlas (see <see cref="TownAtlas"/>): facades, bark, leaves and a white cell for plain colours.
    public static Texture2D Town => town.Value;
    /// Roof tiles in rows, 2 m a tile.
    public static Texture2D RoofTiles => roofTiles.Value;
    /// Small ripples for the water, read twice drifting against each other.
    public static Texture2D Ripples => ripples.Value;
    /// Cloud thickness in the red channel, for the sky.
    public static Texture2D Clouds => clouds.Value;
    /// A soft pool of light, white with its strength in alpha: the headlights on the road.
    public static Texture2D LightPool => lightPool.Value;

    /// Paints every picture on worker threads, so that the first medium or high frame finds them ready.
    public static void PrepareInBackground()
    {
        foreach (var l in All)
            if (!l.IsValueCreated) Task.Run(() => l.Value);
    }

    private static readonly Lazy<Texture2D> asphalt = Make(PaintAsphalt, grey: true), paint = Make(PaintPaint, grey: true), gravel = Make(PaintGravel),
        ground = Make(PaintGround), paving = Make(PaintPaving, grey: true), town = Make(() => TownAtlas.Paint(PaintBark(), PaintFoliage())), roofTiles = Make(PaintRoof, grey: true),
        ripples = Make(PaintRipples), clouds = Make(PaintClouds),
        lightPool = Make(PaintLightPool);

    private static readonly Lazy<Texture2D>[] All = [asphalt, paint, gravel, ground, paving, town, roofTiles, ripples, clouds, lightPool];

    private static Texture2D PaintAsphalt()
    {
        const int W = 256, H = 256;
        var t = new Texture2D(W, H);
        var n = new TilingNoise(11);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float u = x / (float)W, v = y / (float)H;
                float grain = TilingNoise.Hash(x, y, 3) - 0.5f;
                float stone = TilingNoise.Hash(x, y, 5) > 0.93f ? 0.08f : 0f;
                float patch = n.Fbm(u * 3, v * 3, 3, 3) - 0.5f;
                // Wheel tracks: a lane's two tracks 1.6 m apart about its middle, polished a little darker.
                float track = 0;
                foreach (float centre in new[] { 0.25f, 0.75f })
                    foreach (float w in new[] { -0.067f, 0.067f })
                        track = MathF.Max(track, 1f - MathF.Min(1f, MathF.Abs(u - centre - w) / 0.04f));
                float shade = 0.27f + grain * 0.07f + stone + patch * 0.06f - track * 0.035f;
                // A tar seam now and then across the road.
                if (MathF.Abs(v - 0.62f) < 0.006f && n.Fbm(u * 4, 0.5f, 4, 2) > 0.45f) shade -= 0.06f;
                t.SetPixel(x, y, new(shade, shade, shade * 1.03f));
            }
        return t;
    }

    private static Texture2D PaintPaint()
    {
        const int W = 32, H = 256;
        var t = new Texture2D(W, H);
        var n = new TilingNoise(13);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float wear = n.Fbm(x / (float)W, y / (float)H * 8, 1, 8, 3);
                float grain = TilingNoise.Hash(x, y, 7) * 0.08f;
                // Where the paint has worn through, the asphalt's grey shows.
                float through = wear > 0.62f ? 0.55f : 1f;
                float c = (0.9f - grain) * through;
                t.SetPixel(x, y, new(c, c, c * 0.97f));
            }
        return t;
    }

    private static Texture2D PaintGravel()
    {
        const int S = 128;
        var t = new Texture2D(S, S);
        var n = new TilingNoise(17);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float u = x / (float)S, v = y / (float)S;
                float base_ = 0.5f + (n.Fbm(u * 4, v * 4, 4, 4) - 0.5f) * 0.12f;
                float pebble = TilingNoise.Hash(x / 2, y / 2, 9);
                float c = base_ + (pebble > 0.8f ? 0.1f : pebble < 0.15f ? -0.08f : 0f) + (TilingNoise.Hash(x, y, 1) - 0.5f) * 0.05f;
                t.SetPixel(x, y, new(c * 1.1f, c * 0.96f, c * 0.78f));
            }
        return t;
    }

    private static Texture2D PaintGround()
    {
        const int S = 256;
        var t = new Texture2D(S, S);
        var n = new TilingNoise(19);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float u = x / (float)S, v = y / (float)S;
                float clump = n.Fbm(u * 6, v * 6, 6, 4);
                float blade = TilingNoise.Hash(x, y, 2);
                float bare = n.Fbm(u * 2 + 7, v * 2, 2, 3);
                float c = 0.8f + (clump - 0.5f) * 0.22f + (blade - 0.5f) * 0.1f;
                // Greener in the clumps, yellower and browner in the bare spots.
                float dry = Math.Clamp((bare - 0.55f) * 4f, 0f, 1f);
                t.SetPixel(x, y, new(c * (1f + 0.12f * dry), c * (1.02f - 0.04f * dry), c * (0.94f - 0.12f * dry)));
            }
        return t;
    }

    private static Texture2D PaintPaving()
    {
        const int S = 256, Slab = 32;
        var t = new Texture2D(S, S);
        var n = new TilingNoise(23);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                // Every second row of slabs is set half a slab along.
                int row = y / Slab;
                int sx = (x + (row % 2) * Slab / 2) % S;
                int col = sx / Slab;
                int jx = sx % Slab, jy = y % Slab;
                bool joint = jx < 2 || jy < 2;
                float slab = 0.88f + (TilingNoise.Hash(col, row, 4) - 0.5f) * 0.12f;
                float c = joint ? 0.58f : slab + (TilingNoise.Hash(x, y, 6) - 0.5f) * 0.06f + (n.Fbm(x / (float)S * 4, y / (float)S * 4, 4, 3) - 0.5f) * 0.08f;
                // The slabs' edges worn a touch lighter.
                if (!joint && (jx < 4 || jy < 4)) c += 0.03f;
                t.SetPixel(x, y, new(c, c, c));
            }
        return t;
    }

    private static Texture2D PaintRoof()
    {
        const int S = 128, Row = 16, Tile = 16;
        var t = new Texture2D(S, S);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                int row = y / Row;
                int tx = (x + (row % 2) * Tile / 2) % S;
                float along = (y % Row) / (float)Row;
                // Each tile rounded across and shaded darker at its lower edge, where the next row overlaps it.
                float across = (tx % Tile) / (float)Tile;
                float curve = 0.85f + 0.15f * MathF.Sin(across * MathF.PI);
                float c = curve * (1f - 0.35f * along * along) * (0.92f + (TilingNoise.Hash(tx / Tile, row, 8) - 0.5f) * 0.16f);
                if (tx % Tile == 0) c *= 0.7f;
                c += (TilingNoise.Hash(x, y, 10) - 0.5f) * 0.05f;
                t.SetPixel(x, y, new(c, c, c));
            }
        return t;
    }

    /// Bark in vertical furrows, one picture round a trunk.
    private static Texture2D PaintBark()
    {
        const int W = 128, H = 128;
        var t = new Texture2D(W, H);
        var n = new TilingNoise(29);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float furrow = n.Fbm(x / (float)W * 8, y / (float)H * 2, 8, 2, 3);
                float c = 0.6f + furrow * 0.45f + (TilingNoise.Hash(x, y, 12) - 0.5f) * 0.08f;
                if (furrow < 0.35f) c *= 0.7f;
                t.SetPixel(x, y, new(c, c * 0.95f, c * 0.88f));
            }
        return t;
    }

    /// Leaf clumps for the crowns.
    private static Texture2D PaintFoliage()
    {
        const int S = 128;
        var t = new Texture2D(S, S);
        var n = new TilingNoise(31);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float u = x / (float)S, v = y / (float)S;
                float clump = n.Fbm(u * 8, v * 8, 8, 3);
                float leaf = TilingNoise.Hash(x, y, 14);
                float c = 0.62f + clump * 0.45f + (leaf - 0.5f) * 0.16f;
                // Gaps between the clumps fall into the crown's shade.
                if (clump < 0.38f) c *= 0.72f;
                t.SetPixel(x, y, new(c * 0.96f, c, c * 0.9f));
            }
        return t;
    }

    private static Texture2D PaintRipples()
    {
        const int S = 128;
        var t = new Texture2D(S, S);
        var n = new TilingNoise(37);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float u = x / (float)S, v = y / (float)S;
                float r = n.Fbm(u * 8, v * 8, 8, 3);
                // Crests catch the sky: bright thin lines where the noise crosses its middle.
                float crest = 1f - MathF.Min(1f, MathF.Abs(r - 0.5f) * 14f);
                float c = 0.78f + r * 0.16f + crest * 0.18f;
                t.SetPixel(x, y, new(MathF.Min(1f, c), MathF.Min(1f, c), MathF.Min(1f, c)));
            }
        return t;
    }

    private static Texture2D PaintClouds()
    {
        const int S = 256;
        var t = new Texture2D(S, S);
        var n = new TilingNoise(41);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float u = x / (float)S, v = y / (float)S;
                float c = n.Fbm(u * 4, v * 4, 4, 5);
                c = Math.Clamp((c - 0.3f) * 1.6f, 0f, 1f);
                t.SetPixel(x, y, new(c, c, c));
            }
        return t;
    }

    private static Texture2D PaintLightPool()
    {
        const int S = 64;
        var t = new Texture2D(S, S);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                // v runs from the lamps (0, the bottom row) to the far end (1, the top row): the light spreads and fades.
                float v = 1f - y / (float)(S - 1), u = (x + 0.5f) / S - 0.5f;
                float width = 0.24f + 0.26f * v;
                float across = Math.Clamp(1f - MathF.Abs(u) / width, 0f, 1f);
                float along = MathF.Min(1f, v / 0.08f) * (1f - v * v * v);
                float a = across * across * (3 - 2 * across) * along;
                t.SetPixel(x, y, new(1f, 0.96f, 0.84f, Math.Clamp(a, 0f, 1f)));
            }
        return t;
    }
}

using System.Numerics;
using Trailfare.Effects;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Game.Tests.Effects;

public sealed class GlareRegionsTests
{
    // A 128 × 64 quarter picture (16 × 8 cells) for a 512 × 256 destination: a cell is 32 × 32 pixels.
    private const int W = 128, H = 64, DW = 512, DH = 256;

    private static GlareRegions Planned(byte grey, (int X, int Y, byte Value)[] texels, float threshold = 0.7f, float glowScale = 1.5f,
        (Vector3, float)? halo = null, GlareLensBound? lens = null)
    {
        var regions = new GlareRegions();
        var p = regions.Buffer(W, H);
        for (int i = 0; i < p.Length; i += 4) { p[i] = p[i + 1] = p[i + 2] = grey; p[i + 3] = 255; }
        foreach (var (x, y, v) in texels)
        {
            int i = (y * W + x) * 4;
            p[i] = p[i + 1] = p[i + 2] = v;
        }
        regions.Plan(W, H, DW, DH, threshold, glowScale, halo, lens);
        return regions;
    }

    private static float Covered(GlareRegions r) => r.Regions.Sum(x => x.Width * x.Height);

    [Fact]
    public void A_picture_below_the_threshold_draws_nothing_and_one_all_above_draws_everything_in_one_rectangle_a_row()
    {
        Assert.Empty(Planned(150, []).Regions); // 150 / 255 = 0.59
        var all = Planned(250, []);
        Assert.Equal(DW * DH, Covered(all));
        Assert.Equal(8, all.Regions.Count);
        Assert.All(all.Regions, r => Assert.Equal((0f, 512f, 32f), (r.X, r.Width, r.Height)));
        // At a threshold of 0 black itself lies a byte's worth above the floor.
        Assert.Equal(DW * DH, Covered(Planned(0, [], threshold: 0f, glowScale: 3f)));
    }

    [Theory]
    // Inside a cell: that cell only. Rows count from the bottom, rectangles from the top.
    [InlineData(12, 12, new[] { 32f, 192f, 32f, 32f })]
    // On a cell's edge a filtered read one texel away reaches the next cell too.
    [InlineData(15, 12, new[] { 32f, 192f, 64f, 32f })]
    [InlineData(12, 8, new[] { 32f, 192f, 32f, 64f })]
    public void One_bright_texel_draws_the_cells_its_filtered_reads_reach(int x, int y, float[] box)
    {
        var r = Planned(60, [(x, y, 255)]);
        float x0 = r.Regions.Min(q => q.X), y0 = r.Regions.Min(q => q.Y);
        float x1 = r.Regions.Max(q => q.X + q.Width), y1 = r.Regions.Max(q => q.Y + q.Height);
        Assert.Equal(box, new[] { x0, y0, x1 - x0, y1 - y0 });
    }

    [Theory]
    [InlineData(180, 1.5f, true)]   // 0.706: just over 0.7
    [InlineData(179, 0.001f, false)] // over, but the glare makes less than a step of it
    [InlineData(178, 1.5f, true)]   // a byte short still counts: the filtering rounds
    [InlineData(170, 1.5f, false)]
    public void A_cell_is_drawn_when_its_excess_over_the_threshold_makes_a_visible_step(byte value, float glowScale, bool drawn)
    {
        var r = Planned(0, [(12, 12, value)], glowScale: glowScale);
        Assert.Equal(drawn, r.Regions.Count > 0);
    }

    [Fact]
    public void The_halo_draws_its_ring_round_the_middle_when_the_middle_it_mirrors_is_bright()
    {
        // The ring reads the picture near its middle, mirrored: a bright patch there lights the whole ring.
        var patch = new List<(int, int, byte)>();
        for (int y = 28; y < 36; y++)
            for (int x = 60; x < 68; x++) patch.Add((x, y, 255));
        var halo = (new Vector3(-0.04f, 0, 0.04f), 1f);
        var without = Planned(40, patch.ToArray());
        var with = Planned(40, patch.ToArray(), halo: halo);
        Assert.True(Covered(with) > 4 * Covered(without));
        // Every rectangle the halo adds lies on the ring: not in the middle, not in the corners.
        foreach (var r in with.Regions)
            for (float x = r.X + 16; x < r.X + r.Width; x += 32)
            {
                float du = (x / DW) - 0.5f, dv = (r.Y + 16) / DH - 0.5f;
                float d = MathF.Sqrt(du * du + dv * dv);
                bool glows = without.Regions.Any(g => g.Y == r.Y && g.X <= x && x < g.X + g.Width);
                Assert.True(glows || d is > 0.1f and < 0.6f, $"{x}, {r.Y}: {d}");
            }

        // Bright stuff away from the middle is not mirrored onto the ring; no halo strength, no halo.
        Assert.Equal(Covered(Planned(40, [(4, 4, 255)])), Covered(Planned(40, [(4, 4, 255)], halo: halo)));
        Assert.Equal(Covered(without), Covered(Planned(40, patch.ToArray(), halo: (new Vector3(-0.04f, 0, 0.04f), 0f))));
    }

    /// A filtered read of a grey picture (4 bytes a texel, bottom row first) at (u, v), edges clamped, as the
    /// shaders' texture() reads the quarter picture.
    private static float FilteredGrey(byte[] picture, int width, int height, float u, float v)
    {
        float Grey(int x, int y) => picture[(Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)) * 4] / 255f;
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float ax = fx - x0, ay = fy - y0;
        return (Grey(x0, y0) * (1 - ax) + Grey(x0 + 1, y0) * ax) * (1 - ay) + (Grey(x0, y0 + 1) * (1 - ax) + Grey(x0 + 1, y0 + 1) * ax) * ay;
    }

    /// The halo as the starburst shader works it out for the pixel at (u, v) (from the bottom), its strongest colour:
    /// a filtered read of the quarter picture where the ring mirrors, only the strongest lights, on the ring.
    private static float ShaderHalo(GlareRegions regions, float u, float v, float threshold, Vector3 offsets, float scale)
    {
        var read = GlareRegions.MirroredRead(u, v);
        float grey = FilteredGrey(regions.Buffer(W, H).ToArray(), W, H, read.X, read.Y);
        float excess = MathF.Max(grey - threshold, 0f) / MathF.Max(1f - threshold, 0.02f);
        float far = grey * MathF.Max((excess - GlareRegions.HaloStart) / (1f - GlareRegions.HaloStart), 0f);
        float len = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
        float most = 0f;
        foreach (float offset in new[] { offsets.X, offsets.Y, offsets.Z })
        {
            float ring = Math.Clamp(1f - MathF.Abs(len - 0.32f - offset) * 11f, 0f, 1f);
            most = MathF.Max(most, far * far * ring * ring * scale);
        }
        return most;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_pixel_the_halo_visibly_lights_lies_in_a_region(int seed)
    {
        // Small lights scattered near the middle, where the ring mirrors from, over a dim picture.
        var random = new Random(seed);
        var lights = new List<(int, int, byte)>();
        for (int n = 0; n < 1 + seed % 3; n++)
        {
            int cx = W / 2 + random.Next(-14, 15), cy = H / 2 + random.Next(-8, 9), size = random.Next(1, 4);
            // From just short of ringing to white.
            byte value = (byte)random.Next(252, 256);
            for (int y = cy; y < cy + size; y++)
                for (int x = cx; x < cx + size; x++) lights.Add((x, y, value));
        }
        var offsets = new Vector3(-0.04f, 0, 0.04f);
        const float scale = 0.4f * 3.95f;
        var regions = Planned(60, lights.ToArray(), halo: (offsets, scale));

        for (int py = 0; py < DH; py++)
            for (int px = 0; px < DW; px++)
            {
                float u = (px + 0.5f) / DW, v = 1f - (py + 0.5f) / DH;
                if (ShaderHalo(regions, u, v, 0.7f, offsets, scale) < GlareRegions.Visible) continue;
                Assert.True(regions.Regions.Any(r => r.X <= px && px < r.X + r.Width && r.Y <= py && py < r.Y + r.Height),
                    $"pixel {px}, {py} is lit by the halo but lies in no region");
            }
    }

    [Theory]
    [InlineData(41, 23, 1)]
    [InlineData(41, 23, 2)]
    [InlineData(64, 9, 3)]
    [InlineData(7, 30, 4)]
    public void Every_pixel_the_glow_visibly_lights_lies_in_a_region_at_any_size(int width, int height, int seed)
    {
        // Grey texels scattered round the threshold, in rows and cells that the picture's edges cut short.
        var random = new Random(seed);
        var regions = new GlareRegions();
        var p = regions.Buffer(width, height);
        for (int i = 0; i < p.Length; i += 4)
        {
            byte grey = random.Next(6) == 0 ? (byte)random.Next(170, 256) : (byte)random.Next(0, 170);
            (p[i], p[i + 1], p[i + 2], p[i + 3]) = (grey, grey, grey, 255);
        }
        var picture = p.ToArray();
        int dw = width * 4, dh = height * 4;
        regions.Plan(width, height, dw, dh, 0.7f, 1.5f, null);

        for (int py = 0; py < dh; py++)
            for (int px = 0; px < dw; px++)
            {
                // The shader's filtered read of the quarter picture under the pixel, and the glow it makes of it.
                float grey = FilteredGrey(picture, width, height, (px + 0.5f) / dw, 1f - (py + 0.5f) / dh);
                float glow = grey * MathF.Max(grey - 0.7f, 0f) / 0.3f * 1.5f;
                if (glow < GlareRegions.Visible) continue;
                Assert.True(regions.Regions.Any(r => r.X <= px && px < r.X + r.Width && r.Y <= py && py < r.Y + r.Height),
                    $"pixel {px}, {py} glows but lies in no region");
            }
    }

    [Fact]
    public void A_small_light_near_the_middle_lights_only_the_part_of_the_ring_that_mirrors_it()
    {
        var offsets = new Vector3(-0.04f, 0, 0.04f);
        var light = new (int, int, byte)[] { (60, 26, 255), (61, 26, 255), (60, 27, 255), (61, 27, 255) };
        var glowOnly = Covered(Planned(60, light));
        var withHalo = Covered(Planned(60, light, halo: (offsets, 0.4f * 3.95f)));
        Assert.True(withHalo > glowOnly);
        // Not the whole ring: the cells whose mirrored reads stay clear of the light are left out.
        var wholeRing = Covered(Planned(60, [.. Enumerable.Range(56, 16).SelectMany(x => Enumerable.Range(24, 16).Select(y => (x, y, (byte)255)))], halo: (offsets, 0.4f * 3.95f)));
        Assert.True(withHalo < wholeRing * 0.75f, $"{withHalo} of {wholeRing}");
        // A pale light (a white sign, not the sun) glows but rings nothing.
        var pale = new (int, int, byte)[] { (60, 26, 235), (61, 26, 235), (60, 27, 235), (61, 27, 235) };
        Assert.Equal(Covered(Planned(60, pale)), Covered(Planned(60, pale, halo: (offsets, 0.4f * 3.95f))));
    }

    [Theory]
    [InlineData(255, 255, 255, true)]   // the sun, burnt to white
    [InlineData(255, 255, 230, false)]  // sunlit cream: the lamp heads and the taxi's roof sign
    [InlineData(250, 250, 250, false)]
    public void Only_a_light_burnt_to_white_rings(byte red, byte green, byte blue, bool rings)
    {
        (int X, int Y)[] light = [(62, 30), (63, 30), (62, 31), (63, 31)];
        float CoveredWith((Vector3, float)? halo)
        {
            var regions = new GlareRegions();
            var p = regions.Buffer(W, H);
            for (int i = 0; i < p.Length; i += 4) { p[i] = p[i + 1] = p[i + 2] = 60; p[i + 3] = 255; }
            foreach (var (x, y) in light)
            {
                int i = (y * W + x) * 4;
                (p[i], p[i + 1], p[i + 2]) = (red, green, blue);
            }
            regions.Plan(W, H, DW, DH, 0.7f, 1.5f, halo);
            if (halo == null) Assert.False(regions.HaloRings);
            else Assert.Equal(rings, regions.HaloRings);
            return Covered(regions);
        }
        float glow = CoveredWith(null), withHalo = CoveredWith((new Vector3(-0.04f, 0, 0.04f), 0.4f * 3.95f));
        Assert.True(glow > 0);
        Assert.Equal(rings, withHalo > glow);
    }

    [Fact]
    public void The_mirrored_read_matches_the_shader_s_halo_lookup()
    {
        var read = GlareRegions.MirroredRead(0.8f, 0.5f);
        // 1 − uv + ray × 0.3 / |ray|: (0.2 + 0.3, 0.5).
        Assert.Equal(0.5f, read.X, 5);
        Assert.Equal(0.5f, read.Y, 5);
    }

    [Fact]
    public void The_lens_bound_follows_the_dirt_under_each_cell_and_the_star_at_any_angle()
    {
        // Dirt bright in the top left corner only (its row 0 is the top of the picture).
        var dirt = Texture2D.Solid(64, 32, new Color(0.1f, 0.1f, 0.1f));
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) dirt.SetPixel(x, y, Color.White);
        var lens = new GlareLensBound { Base = 0.5f, DirtWeight = 2f, LensDirt = dirt, StarWeight = 1f, Star = GlarePictures.Starburst(128) };
        lens.Prepare(8, 4, 1 / 8f, 1 / 4f);
        Assert.Equal(0.5f + 2f, lens.At(0, 3, 0.5f, 0.5f) - StarPart(lens, 0.5f), 2); // top-left cell (rows from the bottom)
        Assert.Equal(0.5f + 0.2f, lens.At(7, 0, 0.5f, 0.5f) - StarPart(lens, 0.5f), 2);

        // The star turned by any angle never exceeds the bound at its distance.
        var star = GlarePictures.Starburst(128);
        var random = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            float u = (float)random.NextDouble(), v = (float)random.NextDouble(), angle = (float)(random.NextDouble() * Math.Tau);
            float dx = u - 0.5f, dy = v - 0.5f;
            float sx = 0.5f + 0.8f * (MathF.Cos(angle) * dx - MathF.Sin(angle) * dy);
            float sy = 0.5f + 0.8f * (MathF.Sin(angle) * dx + MathF.Cos(angle) * dy);
            int tx = (int)(sx * 127.99f), ty = (int)((1 - sy) * 127.99f);
            if (tx < 0 || ty < 0 || tx > 127 || ty > 127) continue;
            float len = MathF.Sqrt(dx * dx + dy * dy);
            Assert.True(star.GetPixel(tx, ty).R <= StarPart(lens, len) + 1e-3f, $"at {u}, {v}, {angle}");
        }
    }

    private static float StarPart(GlareLensBound lens, float distance)
    {
        var noStar = new GlareLensBound { Base = lens.Base, DirtWeight = lens.DirtWeight, LensDirt = lens.LensDirt, StarWeight = 0f };
        noStar.Prepare(8, 4, 1 / 8f, 1 / 4f);
        return lens.At(0, 0, distance, distance) - noStar.At(0, 0, distance, distance);
    }
}

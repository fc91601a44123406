using Trailfare.Effects;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Game.Tests.Effects;

public sealed class GlareInPlaceTests
{
    /// A quarter picture of that size, all one grey, with optional bright texels (x, y; rows from the bottom).
    private static byte[] Quarter(int width, int height, byte grey, params (int X, int Y)[] bright)
    {
        var p = new byte[width * height * 4];
        for (int i = 0; i < p.Length; i += 4) { p[i] = p[i + 1] = p[i + 2] = grey; p[i + 3] = 255; }
        foreach (var (x, y) in bright)
        {
            int i = (y * width + x) * 4;
            p[i] = p[i + 1] = p[i + 2] = 255;
        }
        return p;
    }

    private static string Order(GlareFixture f, RenderTexture picture)
    {
        var names = new Dictionary<RenderTexture, string> { [picture] = "P" };
        foreach (var c in f.Copies)
            if (!names.ContainsKey(c.Destination)) names[c.Destination] = names.Count == 1 ? "A" : "B";
        return string.Join(" ", f.Copies.Select(c => names[c.Source] + ">" + names[c.Destination]));
    }

    [Theory]
    [InlineData(GlareMode.Cheap, 0, "P>A A>P")]
    [InlineData(GlareMode.Cheap, 2, "P>A A>B B>A A>P")]
    [InlineData(GlareMode.Starburst, 0, "P>A A>P")]
    [InlineData(GlareMode.Starburst, 1, "P>A A>B B>P")]
    public void In_place_the_quarter_picture_is_a_plain_copy_and_the_glare_blends_over_the_picture(GlareMode mode, int iterations, string expected)
    {
        using var f = new GlareFixture();
        f.Use(mode);
        Behaviour pass = mode == GlareMode.Cheap ? f.Cheap : f.Starburst;
        f.Cheap.blurIteration = iterations;
        f.Starburst.blurIteration = iterations;
        var picture = f.RenderInPlace(pass);
        Assert.Equal(expected, Order(f, picture));
        Assert.Null(f.Copies[0].Material);
        Assert.All(f.Copies.Skip(1).SkipLast(1), c => Assert.Equal(FourTapBlur.ConeTaps, c.Taps));

        // The glare reads the quarter picture only and lands on the picture by blending; the plain glare
        // material still carries the settings.
        var glare = f.Copies[^1].Material!;
        Assert.Equal(CopyBlend.AddOverDimmed, glare.Blend);
        Assert.Same(GlareShaders.OverVariantOf(mode == GlareMode.Cheap ? GlareShaders.Cheap : GlareShaders.Starburst), glare.Shader);
        Assert.Equal(6f, glare.GetFloat("_int"));
        Assert.Null(f.Copies[^1].Regions); // this device cannot read pictures back: the glare covers the whole picture
        Assert.Equal(0, f.Runtime.Graphics.BorrowedCount);
    }

    [Theory]
    [InlineData(GlareMode.Cheap)]
    [InlineData(GlareMode.Starburst)]
    public void With_a_picture_read_back_the_glare_is_drawn_only_where_something_glows(GlareMode mode)
    {
        using var f = new GlareFixture();
        f.Use(mode);
        Behaviour pass = mode == GlareMode.Cheap ? f.Cheap : f.Starburst;
        byte[]? quarter = null;
        f.ReadBack = t => quarter;

        // Nothing above the threshold: no glare drawn at all.
        quarter = Quarter(320, 180, 100);
        f.RenderInPlace(pass);
        Assert.DoesNotContain(f.Copies, c => c.Regions != null);

        // One bright texel in the lower left, away from what the halo mirrors: a little of the picture round it,
        // a quarter of it nowhere near.
        quarter = Quarter(320, 180, 100, (40, 30));
        f.RenderInPlace(pass);
        var regions = f.Copies[^1].Regions!;
        Assert.NotEmpty(regions);
        Assert.Contains(regions, r => r.X <= 160 && r.X + r.Width >= 160 && r.Y <= 600 && r.Y + r.Height >= 600);
        Assert.True(regions.Sum(r => r.Width * r.Height) < 1280 * 720 / 4f);
    }

    [Fact]
    public void Only_our_own_shaders_and_not_the_fastest_mode_can_draw_over_the_picture()
    {
        using var f = new GlareFixture();
        Assert.True(f.Cheap.CanDrawOver);
        Assert.True(f.Starburst.CanDrawOver);
        f.Cheap.fastestMode = true;
        Assert.False(f.Cheap.CanDrawOver);
        f.Starburst.shader = new Shader("someone else's glare", "#version 330\nout vec4 c; void main() { c = vec4(1.0); }");
        Assert.False(f.Starburst.CanDrawOver);
    }
}

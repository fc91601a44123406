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
        var pass = f.PassFor(mode);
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
        var pass = f.PassFor(mode);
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

    [Theory]
    [InlineData(GlareMode.Cheap, 0)]
    [InlineData(GlareMode.Starburst, 0)]
    [InlineData(GlareMode.Starburst, 2)]
    public void In_place_each_frame_draws_the_glare_of_the_quarter_picture_the_frame_before_left(GlareMode mode, int iterations)
    {
        using var f = new GlareFixture();
        f.Use(mode);
        var pass = f.PassFor(mode);
        f.Cheap.blurIteration = iterations;
        f.Starburst.blurIteration = iterations;
        f.ReadBack = f.HeldBy;
        var dark = Quarter(320, 180, 100);
        var lit = Quarter(320, 180, 100, (40, 30));

        // The first frame has no frame before it: it draws the quarter picture it has just copied out.
        f.PictureQuarter = lit;
        f.RenderInPlace(pass);
        var first = f.Copies[0].Destination;
        var firstBlurred = f.Copies[^2].Destination;
        Assert.Same(firstBlurred, f.Reads.Single());
        Assert.Same(firstBlurred, f.Copies[^1].Source);
        Assert.NotEmpty(f.Copies[^1].Regions!);

        // A dark frame: its own copies go to other pictures, and the light the first frame left is drawn over it.
        f.PictureQuarter = dark;
        f.RenderInPlace(pass);
        Assert.NotSame(first, f.Copies[0].Destination);
        Assert.Same(firstBlurred, f.Reads.Single());
        Assert.Same(firstBlurred, f.Copies[^1].Source);
        Assert.NotEmpty(f.Copies[^1].Regions!);
        Assert.All(f.Copies.SkipLast(1), c => Assert.NotSame(firstBlurred, c.Destination));

        // A lit frame after the dark one draws the dark one's glare: nothing; and writes the first frame's pictures again.
        f.PictureQuarter = lit;
        f.RenderInPlace(pass);
        Assert.Same(first, f.Copies[0].Destination);
        Assert.DoesNotContain(f.Copies, c => c.Regions != null || c.Destination.Name == "window");
        Assert.Equal(0, f.Runtime.Graphics.BorrowedCount);
    }

    [Fact]
    public void Switched_off_and_on_again_or_at_a_new_size_the_glare_is_its_own_frame_s_again()
    {
        using var f = new GlareFixture();
        f.Use(GlareMode.Starburst);
        f.ReadBack = f.HeldBy;
        f.PictureQuarter = Quarter(320, 180, 100, (40, 30));
        f.RenderInPlace(f.Starburst);

        // The light drawn before the pass was switched off is long gone when it comes back.
        f.Use(GlareMode.Off);
        f.Use(GlareMode.Starburst);
        f.PictureQuarter = Quarter(320, 180, 100);
        f.RenderInPlace(f.Starburst);
        Assert.Same(f.Copies[0].Destination, f.Reads.Single());
        Assert.DoesNotContain(f.Copies, c => c.Regions != null);

        f.PictureQuarter = Quarter(160, 90, 100, (20, 15));
        f.RenderInPlace(f.Starburst, 640, 360);
        Assert.Equal((160, 90), (f.Copies[0].Destination.Width, f.Copies[0].Destination.Height));
        Assert.Same(f.Copies[0].Destination, f.Reads.Single());
        Assert.NotEmpty(f.Copies[^1].Regions!);
    }

    [Theory]
    [InlineData(GlareMode.Starburst, 255, true)]   // white in the middle: the halo rings
    [InlineData(GlareMode.Starburst, 240, false)]  // glows, rings nothing
    [InlineData(GlareMode.Cheap, 255, false)]      // no halo to leave out
    public void Where_nothing_rings_the_starburst_is_drawn_without_its_halo(GlareMode mode, byte middle, bool withHalo)
    {
        using var f = new GlareFixture();
        f.Use(mode);
        var pass = f.PassFor(mode);
        var quarter = Quarter(320, 180, 100);
        for (int y = 88; y < 92; y++)
            for (int x = 158; x < 162; x++)
            {
                int i = (y * 320 + x) * 4;
                quarter[i] = quarter[i + 1] = quarter[i + 2] = middle;
            }
        f.ReadBack = _ => quarter;
        f.RenderInPlace(pass);

        var glare = f.Copies[^1];
        var over = GlareShaders.OverVariantOf(mode == GlareMode.Cheap ? GlareShaders.Cheap : GlareShaders.Starburst);
        var expected = withHalo || mode == GlareMode.Cheap ? over : GlareShaders.StarburstOverWithoutHalo;
        Assert.Same(expected, glare.Shader);
        Assert.Same(over, glare.Material!.Shader); // the material keeps its own shader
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

using Trailfare.Effects;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Game.Tests.Effects;

public sealed class GlareInPlaceTests
{
    /// The pictures each copy reads and writes: P the picture handed in place, C its copy, A and B the quarter
    /// pictures in the order they were first written.
    private static string Order(GlareFixture f, RenderTexture picture)
    {
        var names = new Dictionary<RenderTexture, string> { [picture] = "P" };
        string[] next = ["C", "A", "B"];
        foreach (var c in f.Copies)
            if (!names.ContainsKey(c.Destination)) names[c.Destination] = next[names.Count - 1];
        return string.Join(" ", f.Copies.Select(c => names[c.Source] + ">" + names[c.Destination]));
    }

    [Theory]
    [InlineData(GlareMode.Cheap, 0, "P>C C>A A>P")]
    [InlineData(GlareMode.Cheap, 2, "P>C C>A A>B B>A A>P")]
    [InlineData(GlareMode.Starburst, 0, "P>C C>A A>P")]
    [InlineData(GlareMode.Starburst, 1, "P>C C>A A>B B>P")]
    [InlineData(GlareMode.Starburst, 2, "P>C C>A A>B B>A A>P")]
    public void Handed_one_picture_the_pass_takes_its_steps_from_a_copy_of_it_on_the_same_frame(GlareMode mode, int iterations, string expected)
    {
        using var f = new GlareFixture();
        f.Use(mode);
        var pass = f.PassFor(mode);
        f.Cheap.blurIteration = iterations;
        f.Starburst.blurIteration = iterations;
        // A device that could read pictures back is never asked to.
        f.ReadBack = _ => new byte[320 * 180 * 4];
        var picture = f.RenderInPlace(pass);
        Assert.Equal(expected, Order(f, picture));
        Assert.Empty(f.Reads);

        // The whole picture copied plainly, then the four-tap down-sample and the cone blurs, as from a separate picture.
        var copy = f.Copies[0];
        Assert.Null(copy.Material);
        Assert.Equal((1280, 720), (copy.Destination.Width, copy.Destination.Height));
        Assert.Equal(FourTapBlur.DownSampleTaps, f.Copies[1].Taps);
        Assert.All(f.Copies.Skip(2).SkipLast(1), c => Assert.Equal(FourTapBlur.ConeTaps, c.Taps));

        // The glare material itself, with the copy of this frame's picture as its full-size picture, over the whole picture.
        var glare = f.Copies[^1];
        var material = glare.Material!;
        Assert.Same(mode == GlareMode.Cheap ? f.Cheap.rbMaterial : f.Starburst.rbMaterial, material);
        Assert.Same(mode == GlareMode.Cheap ? GlareShaders.Cheap : GlareShaders.Starburst, glare.Shader);
        Assert.Equal(CopyBlend.Replace, material.Blend);
        Assert.Same(copy.Destination, material.GetTexture("_OrgTex"));
        Assert.Null(glare.Regions);
        Assert.Equal(6f, material.GetFloat("_int"));

        // Every picture borrowed from the pool for the frame and given back.
        Assert.All(f.Copies.SkipLast(1), c => Assert.True(c.Destination.IsTemporary));
        Assert.Equal(0, f.Runtime.Graphics.BorrowedCount);
    }

    [Theory]
    [InlineData(GlareMode.Cheap)]
    [InlineData(GlareMode.Starburst)]
    public void The_camera_draws_a_picture_of_its_own_for_the_glare(GlareMode mode)
    {
        using var f = new GlareFixture();
        f.Use(mode);
        Assert.False(ImagePasses.DrawOverInPlace([f.PassFor(mode)], coversTarget: true));
    }
}

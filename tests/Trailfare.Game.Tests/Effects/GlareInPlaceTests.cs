using Trailfare.Effects;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Game.Tests.Effects;

public sealed class GlareInPlaceTests
{
    /// The pictures each copy reads and writes: P the picture in place, C its copy, A and B the quarter pictures,
    /// M the cell map, in the order they were first written.
    private static string Order(GlareFixture f, RenderTexture picture)
    {
        var names = new Dictionary<RenderTexture, string> { [picture] = "P" };
        string[] next = ["C", "A", "B", "M"];
        foreach (var c in f.Copies)
            if (!names.ContainsKey(c.Destination))
                names[c.Destination] = c.Material?.Shader == GlareShaders.CellMap ? "M" : next.Except(names.Values).First();
        return string.Join(" ", f.Copies.Select(c => names[c.Source] + ">" + names[c.Destination]));
    }

    [Theory]
    [InlineData(GlareMode.Cheap, 0, "P>C C>A A>M A>P")]
    [InlineData(GlareMode.Cheap, 2, "P>C C>A A>B B>A A>M A>P")]
    [InlineData(GlareMode.Starburst, 0, "P>C C>A A>M A>P")]
    [InlineData(GlareMode.Starburst, 1, "P>C C>A A>B B>M B>P")]
    [InlineData(GlareMode.Starburst, 2, "P>C C>A A>B B>A A>M A>P")]
    public void In_place_the_pass_takes_the_same_steps_on_a_copy_of_the_picture_on_the_same_frame(GlareMode mode, int iterations, string expected)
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
        Assert.All(f.Copies.Skip(2).SkipLast(2), c => Assert.Equal(FourTapBlur.ConeTaps, c.Taps));

        // The glare material itself, its full-size picture the copy of this frame's picture, drawn cell by cell
        // over the picture; during the draw it runs the variant that drops what it leaves unchanged.
        var glare = f.Copies[^1];
        var material = glare.Material!;
        var shader = mode == GlareMode.Cheap ? GlareShaders.Cheap : GlareShaders.Starburst;
        Assert.Same(mode == GlareMode.Cheap ? f.Cheap.rbMaterial : f.Starburst.rbMaterial, material);
        Assert.Same(shader, material.Shader);
        Assert.Same(GlareShaders.OverPictureVariantOf(shader), glare.Shader);
        Assert.Equal(CopyBlend.Replace, material.Blend);
        Assert.Same(copy.Destination, material.GetTexture("_OrgTex"));
        Assert.Same(f.Copies[^2].Destination, material.GetTexture("_cellMap"));
        Assert.Equal(6f, material.GetFloat("_int"));
        Assert.NotNull(glare.Regions);
        Assert.Equal(40 * 23, glare.Regions!.Length);

        // Every picture borrowed from the pool for the frame and given back.
        Assert.All(f.Copies.SkipLast(1), c => Assert.True(c.Destination.IsTemporary));
        Assert.Equal(0, f.Runtime.Graphics.BorrowedCount);
    }

    [Theory]
    [InlineData(GlareMode.Cheap)]
    [InlineData(GlareMode.Starburst)]
    public void From_a_separate_picture_the_same_material_draws_the_whole_picture(GlareMode mode)
    {
        using var f = new GlareFixture();
        f.Use(mode);
        var pass = f.PassFor(mode);
        f.RenderInPlace(pass);
        var (source, destination) = f.Render(pass);
        var glare = f.Copies[^1];
        Assert.Same(destination, glare.Destination);
        Assert.Null(glare.Regions);
        Assert.Same(glare.Material!.Shader, glare.Shader);
        Assert.Same(source, glare.Material.GetTexture("_OrgTex"));
        Assert.Equal(0f, glare.Material.GetFloat("_cellCull"));
    }

    [Theory]
    [InlineData(1280, 720, 32, 40, 23)]
    [InlineData(642, 361, 32, 21, 12)]
    [InlineData(3840, 2160, 64, 60, 34)]
    [InlineData(7680, 4320, 128, 60, 34)]
    public void The_cells_tile_the_picture_each_a_hair_inside_its_own_square(int width, int height, int side, int columns, int rows)
    {
        var cells = new GlareCells();
        cells.Prepare(width, height);
        Assert.Equal((columns, rows), (cells.Columns, cells.Rows));
        Assert.Equal(columns * rows, cells.Cells.Count);
        // Rows from the bottom; every pixel centre is inside exactly one cell, and each cell's corners lie in its
        // own square of the grid.
        var covered = new byte[width * height];
        for (int i = 0; i < cells.Cells.Count; i++)
        {
            var r = cells.Cells[i];
            int column = i % columns, row = i / columns;
            Assert.Equal(column, (int)MathF.Floor(r.X / side));
            Assert.Equal(column, (int)MathF.Floor((r.X + r.Width) / side));
            Assert.Equal(row, (int)MathF.Floor((height - r.Y - r.Height) / side));
            Assert.Equal(row, (int)MathF.Floor((height - r.Y) / side));
            for (float y = MathF.Ceiling(r.Y - 0.5f) + 0.5f; y < r.Y + r.Height; y++)
                for (float x = MathF.Ceiling(r.X - 0.5f) + 0.5f; x < r.X + r.Width; x++)
                    covered[(int)y * width + (int)x]++;
        }
        Assert.All(covered, c => Assert.Equal(1, c));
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

/*
 * Draws the game's icon at several sizes and samples single pixels, checking the shape through
 * alpha and the picture through colour.
 */
using Trailfare.Content;

namespace Trailfare.Game.Tests;

public class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_square_transparent_in_its_corners_and_opaque_inside(int size)
    {
        var icon = GameIcon.Draw(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // Rgba is read row by row, four bytes a pixel with alpha last: at size 16 the corner (15,
        // 0) has its alpha at 15 * 4 + 3 = 63.
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, icon.Rgba[(y * size + x) * 4 + 3]);
        // The second point lies just inside the top edge, scaled by integer division: row 1 at
        // size 16, row 11 at size 256.
        foreach (var (x, y) in new[] { (size / 2, size / 2), (size / 2, 4 * size / 100 + 1), (size / 10, size / 2) })
            Assert.Equal(255, icon.Rgba[(y * size + x) * 4 + 3]);
    }

    [Fact]
    public void The_taxi_s_yellow_fills_the_middle_under_a_blue_sky_and_over_a_grey_road()
    {
        var icon = GameIcon.Draw(128);
        var middle = icon.GetPixel(45, 76);
        Assert.True(middle.R > 0.9f && middle.G > 0.7f && middle.B < 0.2f, $"middle {middle}");
        var sky = icon.GetPixel(30, 20);
        Assert.True(sky.B > sky.R + 0.3f, $"sky {sky}");
        var road = icon.GetPixel(20, 110);
        Assert.True(MathF.Abs(road.R - road.B) < 0.1f && road.R < 0.5f, $"road {road}");
    }

    [Fact]
    public void Edges_are_smoothed_rather_than_stepped()
    {
        var icon = GameIcon.Draw(64);
        int partial = 0;
        // Starting at 3 and stepping by 4 visits the alpha bytes alone.
        for (int i = 3; i < icon.Rgba.Length; i += 4)
            if (icon.Rgba[i] is > 0 and < 255) partial++;
        Assert.True(partial > 20, $"{partial} partly covered pixels along the rounded corners");
    }
}

using Raylib_cs;
using Trailfare.Engine.Hosting.Raylib;

namespace Trailfare.Engine.Tests.Hosting.Raylib;

/// The smaller levels of a picture made on the CPU: every level down to 1×1, each texel the rounded mean of the
/// four below it (the last row or column repeated where a side is odd), each channel on its own.
public unsafe class ImageMipmapsTests
{
    private static Image GrayAlpha(int width, int height, Func<int, int, (byte Gray, byte Alpha)> texel)
    {
        var data = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(width * height * 2));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (g, a) = texel(x, y);
                data[(y * width + x) * 2] = g;
                data[(y * width + x) * 2 + 1] = a;
            }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    [Fact]
    public void Every_level_down_to_one_texel_holds_the_rounded_mean_of_the_four_below_it_channel_by_channel()
    {
        // Alpha 0, 10, 20, 30 along each row; gray 255 everywhere (the font atlas is white).
        var image = GrayAlpha(4, 2, (x, y) => (255, (byte)(x * 10 + y)));
        try
        {
            Assert.True(ImageMipmaps.TryBuild(image, out var levels));
            try
            {
                Assert.Equal(3, levels.Mipmaps);
                var d = (byte*)levels.Data;
                // Level 0 is the picture itself (4×2), level 1 is 2×1, level 2 is 1×1.
                Assert.Equal(31, d[7 * 2 + 1]);
                byte* level1 = d + 4 * 2 * 2;
                Assert.Equal([255, 6, 255, 26], new[] { level1[0], level1[1], level1[2], level1[3] });
                byte* level2 = level1 + 2 * 1 * 2;
                Assert.Equal(255, level2[0]);
                Assert.Equal(16, level2[1]);
            }
            finally { Raylib_cs.Raylib.UnloadImage(levels); }
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    [Fact]
    public void An_odd_side_repeats_its_last_texels_and_other_formats_are_left_to_the_gpu()
    {
        var image = GrayAlpha(3, 1, (x, _) => (0, (byte)(x * 100)));
        try
        {
            Assert.True(ImageMipmaps.TryBuild(image, out var levels));
            try
            {
                // 3×1 → 1×1 from the first two texels: (0 + 100 + 0 + 100 + 2) / 4.
                Assert.Equal(2, levels.Mipmaps);
                Assert.Equal(50, ((byte*)levels.Data)[3 * 2 + 1]);
            }
            finally { Raylib_cs.Raylib.UnloadImage(levels); }
            var compressed = image with { Format = PixelFormat.CompressedDxt1Rgb };
            Assert.False(ImageMipmaps.TryBuild(compressed, out _));
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }
}

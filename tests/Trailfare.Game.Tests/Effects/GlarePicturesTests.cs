using Trailfare.Effects;

namespace Trailfare.Game.Tests.Effects;

public sealed class GlarePicturesTests
{
    /// The star goes to the GPU as its red channel alone: that loses nothing only while the picture has no colour.
    [Fact]
    public void The_star_picture_is_grey_and_opaque_so_that_its_one_byte_copy_reads_back_the_same()
    {
        var star = GlarePictures.Starburst(size: 96);
        Assert.True(star.Grey);
        var rgba = star.Rgba;
        int lit = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            Assert.Equal((rgba[i], rgba[i], (byte)255), (rgba[i + 1], rgba[i + 2], rgba[i + 3]));
            if (rgba[i] > 128) lit++;
        }
        // Its rays are there to keep.
        Assert.InRange(lit, 1, rgba.Length / 4 / 2);
    }
}

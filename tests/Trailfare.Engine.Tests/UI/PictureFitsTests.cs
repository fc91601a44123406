using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting.Raylib.Ui;

namespace Trailfare.Engine.Tests.UI;

/// A camera's picture is point-sampled only when it is shown at its own size: taken for 1:1 when scaled, it would
/// show blocky steps; missed when 1:1, it pays for filtering that changes nothing.
public class PictureFitsTests
{
    [Theory]
    [InlineData(30f, 106f, 218f, 218f, 218, 218, true, 30f, 106f)]
    [InlineData(30.4f, 105.6f, 218.3f, 217.7f, 218, 218, true, 30f, 106f)] // a fractional UI scale: snapped to whole pixels
    [InlineData(30f, 106f, 218f, 218f, 256, 256, false, 0f, 0f)] // scaled down: filtered
    [InlineData(30f, 106f, 436f, 436f, 218, 218, false, 0f, 0f)] // scaled up: filtered
    [InlineData(30f, 106f, 218f, 100f, 218, 218, false, 0f, 0f)] // squashed on one axis
    public void Only_a_picture_shown_at_its_own_size_goes_on_whole_pixels(float x, float y, float w, float h, int tw, int th, bool fits, float px, float py)
    {
        Assert.Equal(fits, PictureFits.OneToOne(new Rect(x, y, w, h), tw, th, out var pixels));
        if (fits) Assert.Equal(new Rect(px, py, tw, th), pixels);
    }
}

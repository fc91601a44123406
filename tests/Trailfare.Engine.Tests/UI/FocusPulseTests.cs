using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

public sealed class FocusPulseTests
{
    [Theory]
    // Late in a long session too: a large clock must not lose the pulse's shape to rounding.
    [InlineData(0.0)]
    [InlineData(3_600.0)]
    [InlineData(1_000_000.0)]
    public void The_focus_ring_stays_bright_and_wide_at_every_phase_of_its_pulse(double from)
    {
        float minAlpha = 1f, maxAlpha = 0f, minWidth = float.MaxValue, maxWidth = 0f;
        for (int i = 0; i <= 600; i++)
        {
            double t = from + i / 300.0;   // two seconds, finer than a frame, over more than one whole pulse
            minAlpha = MathF.Min(minAlpha, FocusPulse.Alpha(t));
            maxAlpha = MathF.Max(maxAlpha, FocusPulse.Alpha(t));
            minWidth = MathF.Min(minWidth, FocusPulse.Width(t));
            maxWidth = MathF.Max(maxWidth, FocusPulse.Width(t));
        }
        Assert.True(minAlpha >= 0.85f, $"faded to {minAlpha}");
        Assert.True(minWidth >= 4f, $"thinned to {minWidth} px");
        Assert.True(maxAlpha <= 1f);
        // It still visibly breathes.
        Assert.True(maxWidth - minWidth > 1f, $"{minWidth}..{maxWidth}");
    }
}

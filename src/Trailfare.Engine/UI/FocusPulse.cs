namespace Trailfare.Engine.UI;

/// How the keyboard focus outline breathes: it pulses in width and a little in brightness, but never fades so
/// far that the focused control becomes hard to find, whatever the phase.
public static class FocusPulse
{
    /// Pulses per second times 2π.
    public const float Rate = 6f;
    /// The bright ring's opacity never drops below this.
    public const float MinAlpha = 0.85f;
    /// The bright ring's width in unscaled pixels, at the pulse's low and high points.
    public const float MinWidth = 4f, MaxWidth = 5.5f;

    /// 0 at the pulse's low point, 1 at its high point.
    public static float Phase(double seconds) => 0.5f + 0.5f * MathF.Sin((float)(seconds % (2 * Math.PI / Rate)) * Rate);

    /// The bright ring's opacity at that time.
    public static float Alpha(double seconds) => MinAlpha + (1f - MinAlpha) * Phase(seconds);

    /// The bright ring's width (unscaled pixels) at that time.
    public static float Width(double seconds) => MinWidth + (MaxWidth - MinWidth) * Phase(seconds);
}

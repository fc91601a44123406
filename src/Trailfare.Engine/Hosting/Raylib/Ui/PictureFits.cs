using Trailfare.Engine.Core;

namespace Trailfare.Engine.Hosting.Raylib.Ui;

/// Whether a picture is shown at its own size: then it can go on whole window pixels, one texel to a pixel.
internal static class PictureFits
{
    /// True when <paramref name="screen"/> rounds to <paramref name="width"/> × <paramref name="height"/> window pixels;
    /// <paramref name="pixels"/> is then that size on whole pixels at the rectangle's rounded corner.
    public static bool OneToOne(Rect screen, int width, int height, out Rect pixels)
    {
        pixels = default;
        if (width <= 0 || height <= 0 || MathF.Round(screen.Width) != width || MathF.Round(screen.Height) != height) return false;
        pixels = new Rect(MathF.Round(screen.X), MathF.Round(screen.Y), width, height);
        return true;
    }
}

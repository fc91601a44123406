using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

namespace Trailfare.Content.Level;

/// The banner over a driver's note gate: the notes panel's blue with a row of white "i" signs between yellow edges,
/// so that from afar it reads as a sign to drive under rather than a smear in the air. Painted once per process.
public static class NoteBannerPicture
{
    public const int Width = 512, Height = 32;
    /// Signs along the banner (one every 64 pixels).
    public const int Signs = Width / 64;

    private static readonly Color Blue = new(0.16f, 0.43f, 0.86f), White = new(0.98f, 0.98f, 1f), Yellow = new(1f, 0.84f, 0.2f);
    private static readonly Lazy<Texture2D> picture = new(Paint);

    public static Texture2D Picture => picture.Value;

    private static Texture2D Paint()
    {
        var t = new Texture2D(Width, Height) { Mipmapped = true };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                t.SetPixel(x, y, ColourAt(x + 0.5f, y + 0.5f));
        return t;
    }

    /// The banner's colour at pixel centre (x, y), y down from the top edge.
    public static Color ColourAt(float x, float y)
    {
        if (y < 3 || y > Height - 3) return Yellow;
        // A white disc in the middle of each 64-pixel cell, the "i" cut out of it in blue.
        float cx = (MathF.Floor(x / 64f) + 0.5f) * 64f, cy = Height / 2f;
        float dx = x - cx, dy = y - cy;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float disc = Coverage(11f - r);
        if (disc <= 0) return Blue;
        bool dot = MathF.Sqrt(dx * dx + (dy + 5.5f) * (dy + 5.5f)) < 1.9f;
        bool stem = MathF.Abs(dx) < 1.6f && dy > -2.5f && dy < 7f;
        var inside = dot || stem ? Blue : White;
        return Color.Lerp(Blue, inside, disc);
    }

    // A soft edge one pixel wide, so the discs stay round when mipmapped.
    private static float Coverage(float distanceInside) => Math.Clamp(distanceInside + 0.5f, 0f, 1f);
}

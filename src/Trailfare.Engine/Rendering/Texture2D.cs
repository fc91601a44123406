using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// A picture in memory (RGBA), uploaded to the GPU when first drawn and again after <see cref="MarkChanged"/>.
/// Row 0 is the top of the picture.
public sealed class Texture2D
{
    public Texture2D(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    public int Version { get; private set; }
    /// Smooth (bilinear) sampling; off gives crisp pixels.
    public bool Filtered { get; set; } = true;
    public void MarkChanged() => Version++;
    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c;
    public Color GetPixel(int x, int y) => Pixels[y * Width + x];

    /// The window backend's copy on the GPU.
    internal object? Gpu;

    /// A picture of one colour.
    public static Texture2D Solid(int width, int height, Color color)
    {
        var t = new Texture2D(width, height);
        Array.Fill(t.Pixels, color);
        return t;
    }
}

using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// A picture in memory, 8 bits a channel (R, G, B, A), uploaded to the GPU when first drawn and again after
/// <see cref="MarkChanged"/>. Row 0 is the top of the picture.
public sealed class Texture2D
{
    public Texture2D(int width, int height) : this(width, height, new byte[Math.Max(0, width * height) * 4]) { }

    /// Takes <paramref name="rgba"/> (four bytes a pixel, top row first) as the picture's own.
    public Texture2D(int width, int height, byte[] rgba)
    {
        if (rgba.Length < Math.Max(0, width * height) * 4) throw new ArgumentException("Too few bytes for the picture's size.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    /// Four bytes a pixel (R, G, B, A), top row first.
    public byte[] Rgba { get; }
    public int Version { get; private set; }
    /// Smooth (bilinear) sampling; off gives crisp pixels.
    public bool Filtered { get; set; } = true;
    /// Goes up with its smaller copies (a surface tiled into the distance shimmers without them); set before the
    /// first draw.
    public bool Mipmapped { get; set; }
    /// Only the red channel goes to the GPU, one byte a pixel, and is read back as grey (r, r, r, 1): a quarter of
    /// the memory a software renderer walks through for a picture that has no colour (its smaller copies too, when
    /// <see cref="Mipmapped"/>). Set before the first draw.
    public bool Grey { get; set; }
    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Rgba[i] = ToByte(c.R);
        Rgba[i + 1] = ToByte(c.G);
        Rgba[i + 2] = ToByte(c.B);
        Rgba[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    /// The window backend's copy on the GPU.
    internal object? Gpu;

    /// A picture of one colour.
    public static Texture2D Solid(int width, int height, Color color)
    {
        var t = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) t.SetPixel(x, y, color);
        return t;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

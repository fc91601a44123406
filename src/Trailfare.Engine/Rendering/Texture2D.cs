using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// A picture in memory (RGBA), uploaded to the GPU when first drawn.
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
    public void MarkChanged() => Version++;
    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c;
    public Color GetPixel(int x, int y) => Pixels[y * Width + x];
}

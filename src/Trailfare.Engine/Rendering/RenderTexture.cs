namespace Trailfare.Engine.Rendering;

/// A picture a camera or an image pass draws into.
public class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
}

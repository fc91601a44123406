namespace Trailfare.Engine.Rendering;

/// A picture a camera or an image pass draws into. The GPU side is made by the window backend on first use;
/// without a window (headless) it stays a size and nothing more.
public class RenderTexture
{
    public RenderTexture(int width, int height, bool depth = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        Width = width;
        Height = height;
        HasDepth = depth;
    }

    public int Width { get; }
    public int Height { get; }
    public bool HasDepth { get; }
    public string Name { get; set; } = "render texture";

    /// Its GPU picture stays when a scene loads even if the new scene does not draw it that first frame (a picture
    /// drawn once and shown later by something that outlives the scene). Otherwise it is freed, and made anew,
    /// empty, when it is next drawn into.
    public bool KeepAcrossScenes { get; set; }

    /// Borrowed from <see cref="Graphics"/> for one frame.
    public bool IsTemporary { get; internal set; }

    /// Stands for the window itself (the backend draws straight to it when nothing needs the picture back).
    internal bool IsScreen;

    /// The window backend's GPU target (framebuffer, colour texture, depth), made lazily.
    internal IDisposable? Gpu;

    /// Frees the GPU side; the texture can be drawn into again later (it is remade).
    public void Release()
    {
        Gpu?.Dispose();
        Gpu = null;
    }
}

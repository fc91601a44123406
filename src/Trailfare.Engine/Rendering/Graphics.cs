using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// What a window backend does for image passes. The headless backend has none.
public interface IGraphicsDevice
{
    /// Copies <paramref name="source"/> into <paramref name="destination"/> through <paramref name="material"/>
    /// (a plain copy without one); <paramref name="source"/> is the shader's main texture.
    void Blit(RenderTexture source, RenderTexture destination, Material? material);

    /// The same copy drawn inside <paramref name="regions"/> only (destination pixels, top-left origin); the rest
    /// of the destination keeps what it holds. A device without a way to do that copies the whole picture.
    void BlitRegions(RenderTexture source, RenderTexture destination, Material? material, IReadOnlyList<Rect> regions) =>
        Blit(source, destination, material);

    /// Reads a picture back: 4 bytes (red, green, blue, alpha) a pixel, bottom row first. False when the device
    /// cannot (the buffer is then left as it was).
    bool ReadPixels(RenderTexture source, Span<byte> rgba) => false;
}

/// Full-screen copies and the pool of temporary render textures that image passes borrow for one frame.
/// The runtime owns one (<c>Runtime.Graphics</c>).
public sealed class Graphics
{
    private readonly List<RenderTexture> free = new();
    private readonly List<RenderTexture> borrowed = new();

    /// Set by a window backend; null without a window, where copies do nothing.
    public IGraphicsDevice? Device { get; set; }

    /// Copies made so far (headless runs count them, which tests use).
    public long BlitCount { get; private set; }

    public int BorrowedCount => borrowed.Count;
    public int PooledCount => free.Count;

    /// A render texture of that size for this frame; give it back with <see cref="ReleaseTemporary"/> (whatever is
    /// still out at the end of the frame goes back by itself). Equal sizes are reused from frame to frame.
    public RenderTexture GetTemporary(int width, int height, bool depth = false)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        for (int i = 0; i < free.Count; i++)
        {
            var t = free[i];
            if (t.Width == width && t.Height == height && t.HasDepth == depth)
            {
                free.RemoveAt(i);
                borrowed.Add(t);
                return t;
            }
        }
        var made = new RenderTexture(width, height, depth) { IsTemporary = true, Name = "temporary" };
        borrowed.Add(made);
        return made;
    }

    public void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture == null || !borrowed.Remove(texture)) return;
        free.Add(texture);
    }

    public void Blit(RenderTexture source, RenderTexture destination, Material? material = null)
    {
        BlitCount++;
        Device?.Blit(source, destination, material);
    }

    /// Copies only inside <paramref name="regions"/> (destination pixels, top-left origin): an image pass that
    /// draws over a picture where it knows the rest would be left unchanged. Nothing is drawn for no regions.
    public void BlitRegions(RenderTexture source, RenderTexture destination, Material? material, IReadOnlyList<Rect> regions)
    {
        if (regions.Count == 0) return;
        BlitCount++;
        Device?.BlitRegions(source, destination, material, regions);
    }

    /// Reads <paramref name="source"/> back into <paramref name="rgba"/> (4 bytes a pixel, bottom row first; at
    /// least width × height × 4 long). False without a device that can, or for a buffer too small.
    public bool ReadPixels(RenderTexture source, Span<byte> rgba) =>
        rgba.Length >= source.Width * source.Height * 4 && Device != null && Device.ReadPixels(source, rgba);

    /// End of frame: everything borrowed goes back; pooled textures nobody asked for in a while are freed.
    public void EndFrame()
    {
        for (int i = borrowed.Count - 1; i >= 0; i--) free.Add(borrowed[i]);
        borrowed.Clear();
        // A size change (window resize) leaves old sizes behind; keep the pool small.
        while (free.Count > 16)
        {
            free[0].Release();
            free.RemoveAt(0);
        }
    }

    /// Frees every pooled texture's GPU side (the backend is closing).
    public void ReleaseAll()
    {
        foreach (var t in free) t.Release();
        foreach (var t in borrowed) t.Release();
        free.Clear();
        borrowed.Clear();
    }
}

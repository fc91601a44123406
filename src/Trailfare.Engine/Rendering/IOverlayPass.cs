namespace Trailfare.Engine.Rendering;

/// Something drawn over the 3D picture each frame, in window pixels, inside the window backend's drawing
/// context (the UI canvases, the immediate-mode GUI). Register with <see cref="OverlayPasses"/>.
public interface IOverlayPass
{
    /// Lower orders draw first.
    int Order { get; }
    void Draw(int screenWidth, int screenHeight);
}

/// The overlays a window backend draws after the cameras, in order.
public sealed class OverlayPasses
{
    private readonly List<IOverlayPass> passes = new();
    public IReadOnlyList<IOverlayPass> All => passes;
    public void Add(IOverlayPass pass)
    {
        passes.Add(pass);
        passes.Sort((a, b) => a.Order.CompareTo(b.Order));
    }
    public void Remove(IOverlayPass pass) => passes.Remove(pass);
}

using Trailfare.Engine.Core;

namespace Trailfare.Engine.Hosting;

/// No window, no GPU, no native library: a virtual clock advancing by a fixed frame time.
public sealed class HeadlessBackend : IPlatformBackend
{
    public HeadlessBackend(float frameTime = 1f / 60f) => FrameTime = frameTime;

    /// Real seconds each frame pretends to take.
    public float FrameTime { get; set; }

    public bool IsHeadless => true;
    public bool ShouldClose => false;

    public Runtime? Runtime { get; private set; }

    public void Initialize(Runtime runtime) => Runtime = runtime;

    public float BeginFrame() => FrameTime;

    public void Render()
    {
        // No pixels, but immediate-mode GUI code still runs so that its logic is exercised.
        if (Runtime == null) return;
        var drawers = Runtime.Objects.GuiDrawers;
        for (int i = 0; i < drawers.Count; i++)
        {
            var b = drawers[i];
            if (b.Started && b.IsActiveAndEnabled) Runtime.CallGui(b);
        }
    }

    public void EndFrame() { }

    public void Dispose() { }
}

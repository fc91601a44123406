using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;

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

    /// Keeps the GPU books (<see cref="Runtime.GpuResources"/>) as a window would, without drawing: each scene load
    /// notes what it would send to the GPU and frees, after its first frame, what it no longer uses.
    public bool KeepsGpuBooks { get; init; }

    private SceneResidency? residency;

    public void Initialize(Runtime runtime)
    {
        Runtime = runtime;
        if (KeepsGpuBooks) residency = new SceneResidency(runtime, new HeadlessGpuBooks(runtime.GpuResources));
    }

    /// Called before each frame with the runtime and the number of the frame about to run: scripted input
    /// (keys, mouse, axes) is fed here, so the frame sees it as it would see a real device.
    public Action<Runtime, long>? Script { get; set; }

    public float BeginFrame()
    {
        if (Runtime != null) Script?.Invoke(Runtime, Runtime.Time.FrameCount + 1);
        return FrameTime;
    }

    public void Render()
    {
        // No pixels, but immediate-mode GUI code still runs so that its logic is exercised.
        if (Runtime == null) return;
        // The books take what was asked for during play as the window does before drawing.
        residency?.UploadPreloaded();
        var drawers = Runtime.Objects.GuiDrawers;
        for (int i = 0; i < drawers.Count; i++)
        {
            var b = drawers[i];
            if (b.Started && b.IsActiveAndEnabled) Runtime.CallGui(b);
        }
    }

    public void EndFrame() => residency?.FrameDrawn();

    public void Dispose()
    {
        residency?.Dispose();
        Runtime?.GpuResources.ReleaseAll();
    }
}

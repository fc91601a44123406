using Trailfare.Engine.Core;

namespace Trailfare.Engine.Hosting;

/// What a host needs from a platform: a clock, input, drawing. The window backend and the headless backend implement it.
public interface IPlatformBackend : IDisposable
{
    bool IsHeadless { get; }

    /// Set up against the runtime (register input, audio, screen services).
    void Initialize(Runtime runtime);

    /// True when the user closed the window.
    bool ShouldClose { get; }

    /// Polls input and returns the real time since the last frame.
    float BeginFrame();

    /// Draws the frame: cameras, image passes, the UI and the immediate-mode GUI.
    void Render();

    /// Presents the frame; screenshots asked for this frame are taken here.
    void EndFrame();
}

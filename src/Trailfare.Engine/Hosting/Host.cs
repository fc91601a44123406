using Trailfare.Engine.Core;

namespace Trailfare.Engine.Hosting;

/// The frame loop: asks the backend for the frame's real time, ticks the runtime, draws, ends the frame.
public sealed class Host : IDisposable
{
    public Host(Runtime runtime, IPlatformBackend backend)
    {
        Runtime = runtime;
        Backend = backend;
        backend.Initialize(runtime);
    }

    public Runtime Runtime { get; }
    public IPlatformBackend Backend { get; }
    public long FramesRun { get; private set; }

    /// Raised after every frame, once the frame's end-of-frame work is done.
    public event Action<long>? FrameEnded;

    public void RunFrame()
    {
        float dt = Backend.BeginFrame();
        Runtime.Tick(dt);
        Backend.Render();
        Backend.EndFrame();
        Runtime.EndFrame();
        FramesRun++;
        FrameEnded?.Invoke(FramesRun);
    }

    /// Steps frames until the window closes, the app quits, or a limit is reached.
    /// <paramref name="maxSeconds"/> counts real (unscaled) time of the clock the backend reports.
    public void Run(long maxFrames = long.MaxValue, double maxSeconds = double.PositiveInfinity)
    {
        double start = Runtime.Time.UnscaledTime;
        while (!Backend.ShouldClose && !Runtime.QuitRequested && FramesRun < maxFrames &&
               Runtime.Time.UnscaledTime - start < maxSeconds)
        {
            RunFrame();
        }
    }

    /// Steps exactly <paramref name="frames"/> frames (tests).
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// Steps frames until <paramref name="seconds"/> of real time have passed on the backend's clock (tests).
    public void StepSeconds(double seconds)
    {
        double until = Runtime.Time.UnscaledTime + seconds - 1e-9;
        while (Runtime.Time.UnscaledTime < until) RunFrame();
    }

    /// Steps frames until <paramref name="condition"/> holds after a frame, at most <paramref name="maxFrames"/>;
    /// returns whether it held (tests).
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// Closes the backend and releases the physics world's memory.
    public void Dispose()
    {
        Backend.Dispose();
        Runtime.Physics.Dispose();
    }
}

using Trailfare.DevTools;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.Storage;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.DevTools;

/// A camera with a chase camera and the capture tool as --devtools places them, on a headless host whose screen
/// captures are written down instead of taken. The store can be handed on to a second fixture (a restart).
public sealed class CaptureCameraFixture : IDisposable
{
    public CaptureCameraFixture(IProgressStore? store = null, bool devTools = true, float frameTime = 1f / 60f)
    {
        Host = new GameTestHost(frameTime);
        if (store != null) Runtime.Store = store;
        DeveloperAddOns.Install(Runtime, devTools);
        Runtime.App.ScreenshotHandler = (file, factor) => Shots.Add((file, factor, Runtime.Time.TimeScale));
        Host.Load("Capture", rt =>
        {
            Camera = rt.Create("Main Camera");
            Camera.Tag = "MainCamera";
            Camera.AddComponent<Camera>();
            Chase = Camera.AddComponent<ChaseCamera>();
            Tool = DeveloperTools.AddCaptureCamera(rt, Camera);
        });
        Host.Step();
    }

    public GameTestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public GameObject Camera { get; private set; } = null!;
    public ChaseCamera Chase { get; private set; } = null!;
    public ScreenShotScript? Tool { get; private set; }
    /// Every capture asked for: the file name, the supersampling factor and the time scale at that moment.
    public List<(string File, int Factor, float TimeScale)> Shots { get; } = new();

    public void Dispose() => Host.Dispose();
}

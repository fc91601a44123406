using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Scenes;

namespace Trailfare.DevTools;

/// Fills the gameplay scene's hooks: the capture camera and the station labels with --devtools, and the set-up
/// checker of the on-foot level always.
public sealed class DeveloperAddOns : IGameplayAddOns
{
    /// Registers the tools on <paramref name="runtime"/>: the switch, the scene hooks and the development scenes.
    public static void Install(Runtime runtime, bool devTools)
    {
        DeveloperSwitch.Set(runtime, devTools);
        runtime.SetService<IGameplayAddOns>(new DeveloperAddOns());
        Scenes.DevScenes.Register(runtime);
    }

    public void OnGameplayCamera(Runtime runtime, GameObject cameraObject, Camera camera, IReadOnlyList<GameObject> levelRoots)
    {
        DeveloperTools.AddCaptureCamera(runtime, cameraObject);
        DeveloperTools.AddStationLabels(runtime, levelRoots, camera);
    }

    public void OnOnFootLevel(Runtime runtime, GameObject levelRoot) => DeveloperTools.AddSetupCheck(runtime, levelRoot);
}

using Trailfare.Engine.Core;

namespace Trailfare.DevTools;

/// Places the developer tools in the gameplay scene when the run has --devtools; without it, nothing.
public static class DeveloperTools
{
    /// The capture camera on the gameplay camera (flying allowed, pointer free for the on-screen buttons).
    /// Returns it, or null when the tools are off.
    public static ScreenShotScript? AddCaptureCamera(Runtime runtime, GameObject cameraObject)
    {
        if (!DeveloperSwitch.IsOn(runtime)) return null;
        // The takeover goes first so that it sees the chase camera's pitch before the tool's mouse look sets its own.
        var takeover = cameraObject.AddComponent<FreeCameraTakeover>();
        var tool = cameraObject.AddComponent<ScreenShotScript>();
        tool.AllowMovement = true;
        tool.LockCurser = false;
        takeover.Tool = tool;
        return tool;
    }
}

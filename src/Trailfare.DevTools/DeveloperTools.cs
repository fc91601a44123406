using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Level;
using Trailfare.Missions;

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

    /// The text of the set-up checker's box.
    public const string SetupMessage =
        "The input settings are incomplete: an axis or button the game asks for is missing (the log names it;\n" +
        "walking needs the axis \"Sidestep\" and the button \"Jump\"). The character is stopped:\n" +
        "put the inputs back and start the level again.";

    /// The set-up checker of an on-foot level, in its own object under the level's root. Always there: it is the
    /// player's report of a broken input table, not a developer's tool.
    public static SetupVerification AddSetupCheck(Runtime runtime, GameObject levelRoot)
    {
        var check = runtime.Create("SetupVerification", levelRoot).AddComponent<SetupVerification>();
        check.message = SetupMessage;
        return check;
    }

    private static GuiSkin? labelSkin;

    /// The skin of the station labels: a dark tag with light, bold text.
    public static GuiSkin LabelSkin => labelSkin ??= MakeLabelSkin();

    private static GuiSkin MakeLabelSkin()
    {
        var skin = new GuiSkin("Station labels");
        skin.Add(new GuiStyle("Box")
        {
            FontSize = 17, Bold = true, TextColor = new Color(1f, 0.97f, 0.86f), Alignment = TextAlign.MiddleCenter,
            Background = new Color(0.08f, 0.1f, 0.16f, 0.82f), BorderColor = new Color(1f, 0.85f, 0.4f, 0.7f), BorderWidth = 1.5f,
            CornerRadius = 6, Padding = new GuiOffset(9, 9, 4, 4),
        });
        return skin;
    }

    /// Names over every station and home point of the levels (their object names), for the camera
    /// <paramref name="camera"/>, with --devtools only.
    public static int AddStationLabels(Runtime runtime, IEnumerable<GameObject> levelRoots, Camera camera)
    {
        if (!DeveloperSwitch.IsOn(runtime)) return 0;
        int added = 0;
        foreach (var root in levelRoots)
        {
            var marked = new List<GameObject>();
            foreach (var c in root.GetComponentsInChildren<PickPassengers>(includeInactive: true)) marked.Add(c.GameObject);
            foreach (var c in root.GetComponentsInChildren<DropPassengers>(includeInactive: true)) marked.Add(c.GameObject);
            foreach (var c in root.GetComponentsInChildren<ReachedHome>(includeInactive: true)) marked.Add(c.GameObject);
            foreach (var go in marked)
            {
                if (go.GetComponent<Collider>() == null || go.GetComponent<Label>() != null) continue;
                var label = go.AddComponent<Label>();
                label.customSkin = LabelSkin;
                label.guiCamera = camera;
                label.maxViewAngle = camera.FieldOfView * 0.5f;
                added++;
            }
        }
        return added;
    }
}

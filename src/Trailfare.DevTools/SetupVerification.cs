using Trailfare.Engine.Core;
using Trailfare.Engine.Input;

namespace Trailfare.DevTools;

/// Watches the log for the engine's "an input axis or button is not set up" errors; on the first one it stops the
/// on-foot character and shows <see cref="message"/> in a box in the middle of the screen from then on.
public sealed class SetupVerification : Behaviour
{
    public string message = "";
    public bool badSetup;

    /// The starts of the engine's errors for an axis and a button the input settings lack. Only a message that
    /// begins with one of them counts.
    public string MissingAxisPrefix = InputState.MissingAxisPrefix;
    public string MissingButtonPrefix = InputState.MissingButtonPrefix;

    /// The type name of the on-foot character controller that a bad set-up stops. Found by name so that the
    /// checker does not depend on the character's code.
    public const string CharacterControllerName = "ThirdPersonController";

    private Action<LogLevel, string>? handler;

    protected override void Awake()
    {
        handler = (level, text) => OnLog(text, "", level);
        Log.AddHandler(handler);
    }

    // A checker that is gone must not keep reacting to the log (scene changes leave the log behind).
    protected override void OnDestroy()
    {
        if (handler != null) Log.RemoveHandler(handler);
        handler = null;
    }

    public void OnLog(string logString, string stackTrace, LogLevel type)
    {
        if (badSetup || !IsAlive) return;
        if (!logString.StartsWith(MissingAxisPrefix, StringComparison.Ordinal) &&
            !logString.StartsWith(MissingButtonPrefix, StringComparison.Ordinal)) return;
        var controller = FirstCharacterController();
        if (controller != null) controller.Enabled = false;
        badSetup = true;
    }

    private Behaviour? FirstCharacterController()
    {
        foreach (var b in Runtime.FindObjectsOfType<Behaviour>())
            if (b.GetType().Name == CharacterControllerName) return b;
        return null;
    }

    protected override void OnGUI()
    {
        if (!badSetup) return;
        var gui = Runtime.Gui;
        gui.BeginArea(new Rect(0, 0, gui.ScreenWidth, gui.ScreenHeight));
        gui.FlexibleSpace();
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        gui.Box(message);
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.FlexibleSpace();
        gui.EndArea();
    }
}

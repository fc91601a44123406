using Trailfare.Engine.Core;

namespace Trailfare.Level;

/// Pauses the level when the window loses the focus (the player switched to another window), as the pause
/// button does. It never resumes by itself: the player comes back to the pause panel.
public sealed class PauseOnFocusLoss : Behaviour
{
    public UIHandler? Flow;
    private bool hadFocus = true;

    protected override void Update()
    {
        bool focus = Runtime.App.HasFocus;
        if (hadFocus && !focus && Flow != null && Playing(Flow)) Flow.PauseButtonPressed();
        hadFocus = focus;
    }

    /// No panel of the level is open (a panel already holds play frozen).
    private static bool Playing(UIHandler flow) =>
        !Shown(flow.PauseScreenDialogue) && !Shown(flow.HelpDialogue) && !Shown(flow.GameCompleteDialogue) &&
        !Shown(flow.GameFailDialogue) && !Shown(flow.GamePlayENDHelpDialogue);

    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveSelf;
}

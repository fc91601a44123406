using Trailfare.Engine.Core;
using Trailfare.Missions;

namespace Trailfare.Level;

/// Pauses the level when the window loses the focus (the player switched to another window), as the pause
/// button does but without an ad (the player did not ask for the pause). It never resumes by itself: the player comes back to the pause panel.
public sealed class PauseOnFocusLoss : Behaviour
{
    public UIHandler? Flow;
    private bool hadFocus = true;

    protected override void Update()
    {
        bool focus = Runtime.App.HasFocus;
        if (hadFocus && !focus && Flow != null && Playing(Flow) && !RaceLostShown()) Flow.Pause();
        hadFocus = focus;
    }

    /// No panel of the level is open (a panel already holds play frozen).
    private static bool Playing(UIHandler flow) =>
        !Shown(flow.PauseScreenDialogue) && !Shown(flow.HelpDialogue) && !Shown(flow.GameCompleteDialogue) &&
        !Shown(flow.GameFailDialogue) && !Shown(flow.GamePlayENDHelpDialogue);

    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveSelf;

    /// The race's failure panel holds play frozen too; it belongs to the finish line, not to the level flow.
    private bool RaceLostShown() => Runtime.FindObjectOfType<RaceWinnerDecide>() is { } finish && Shown(finish.RACEFailTextDialogue);
}

using Trailfare.Engine.Core;

namespace Trailfare.Rules;

/// The time scales a level plays at, and the play speed that missions ask for.
public static class LevelFlow
{
    /// Play under a dialogue: frozen for the eye, while physics steps still trickle.
    public const float DialogueTimeScale = 0.0001f;
    /// Play under the pause and failure panels.
    public const float PausedTimeScale = 0.001f;

    /// The level's flow in the scene, if there is one.
    public static ILevelFlow? Of(Runtime runtime) => runtime.FindObjectOfType<ILevelFlow>();

    /// Sets the game speed a mission asks for, unless a panel of the level holds play frozen: physics steps
    /// still come, slowly, under a panel, so a mission may reach its step there; play must not start again behind
    /// the panel. The panel's own button then restores play (resume picks a boarding's half speed itself).
    public static void SetPlaySpeed(Runtime runtime, float timeScale)
    {
        if (Of(runtime) is { PanelHoldsPlay: true }) return;
        runtime.Time.TimeScale = timeScale;
    }
}

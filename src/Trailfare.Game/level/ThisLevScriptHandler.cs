using Trailfare.Engine.Core;

namespace Trailfare.Level;

/// Makes its level a timed one: shows the countdown display, gives the timer the level's time and starts it. The
/// time it shows is not taken off until the level's opening note has been read.
public sealed class ThisLevScriptHandler : Behaviour
{
    /// The on-screen countdown display.
    public new GameObject? Time;
    public DigitalTimer? DigitalTimerScript;
    /// The level's countdown start value, in sixtieths of a second (7200 is two minutes).
    public float MaxTimeForLev;

    private GamePlayController? opening;

    protected override void Start()
    {
        Time?.SetActive(true);
        if (DigitalTimerScript == null) return;
        DigitalTimerScript.MaxTime = MaxTimeForLev;
        DigitalTimerScript.Enabled = true;
        opening = Runtime.FindObjectOfType<GamePlayController>();
        DigitalTimerScript.HeldAtStart = opening is { OpeningHelpClosed: false };
    }

    protected override void Update()
    {
        if (DigitalTimerScript is not { HeldAtStart: true } timer) return;
        if (opening is not { IsAlive: true } || opening.OpeningHelpClosed) timer.HeldAtStart = false;
    }
}

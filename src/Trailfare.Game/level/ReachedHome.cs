using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.Level;

/// The home point: completes the level 4 s after it is shown. Reached earlier, it first shows its closing message
/// with play frozen; that panel's button completes the level. Keep its object hidden until the level may end.
public sealed class ReachedHome : Behaviour
{
    private sealed class RunValues { public bool HomeEntringCheck; }

    public UIHandler? UIHandlerScript;
    /// Cleared whenever the vehicle enters a home point (shared by every home point of the run).
    public bool HomeEntringCheck { get => Runtime.GetOrAdd<RunValues>().HomeEntringCheck; set => Runtime.GetOrAdd<RunValues>().HomeEntringCheck = value; }
    /// The closing message.
    public string WhatYouWantToWrite = "";
    /// The end-of-level message panel.
    public GameObject? GamePlayENDHelpDialogue;
    public Text? HelpingTextToChange;

    protected override void Start() => Invoke(GameComplete, 4f);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerMarks.IsBody(other)) return;
        HomeEntringCheck = false;
        Invoke(Help, 1f);
    }

    public void GameComplete() => UIHandlerScript?.GameComplete();

    public void Help()
    {
        if (HelpingTextToChange != null) HelpingTextToChange.Value = WhatYouWantToWrite;
        GamePlayENDHelpDialogue?.SetActive(true);
        Time.TimeScale = UIHandler.DialogueTimeScale;
    }
}

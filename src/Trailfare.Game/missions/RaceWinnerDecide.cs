using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// The race's finish line: the first to arrive wins. The player counts only after the lap's "FinalPoint"; the
/// opponent (its body collider's object is named "body") counts whenever it arrives.
public sealed class RaceWinnerDecide : Behaviour
{
    /// Name of the opponent's body collider object.
    public const string OpponentBodyName = "body";

    public ILevelFlow? UIHandlerScript;
    public bool IsRacerWin;
    public bool IsPlayerWin;
    public string WhatYouWantToWrite = "";
    public string PartnerRacerText = "";
    public GameObject? GamePlayENDHelpDialogue;
    public GameObject? RACEFailTextDialogue;
    public Text? HelpingTextToChange;
    public Text? RaceHelpingTextToChange;

    protected override void Start() => RACEFailTextDialogue?.SetActive(false);

    protected override void OnTriggerEnter(Collider other) => Arrived(other.GameObject);

    internal void Arrived(GameObject other)
    {
        Log.Info("Other name and tag is " + other.Name + other.Tag);
        bool decided = IsPlayerWin || IsRacerWin;
        if (other.Name == PlayerMarks.BodyName && other.Tag == PlayerMarks.PlayerTag && !decided && RaceChekPoints.LapDone(Runtime))
        {
            IsPlayerWin = true;
            Help();
        }
        else if (other.Name == OpponentBodyName && !decided)
        {
            IsRacerWin = true;
            RacerFail();
        }
    }

    public void Help()
    {
        if (HelpingTextToChange != null) HelpingTextToChange.Value = WhatYouWantToWrite;
        GamePlayENDHelpDialogue?.SetActive(true);
        Time.TimeScale = LevelFlow.DialogueTimeScale;
    }

    public void RacerFail()
    {
        if (RaceHelpingTextToChange != null) RaceHelpingTextToChange.Value = PartnerRacerText;
        RACEFailTextDialogue?.SetActive(true);
        Time.TimeScale = LevelFlow.DialogueTimeScale;
    }
}

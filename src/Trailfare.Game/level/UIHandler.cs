using Trailfare.Character;
using Trailfare.Engine.Core;
using Trailfare.Missions;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Services;

namespace Trailfare.Level;

/// The level flow: pause, resume, help, completion, failure, restart, home and next level. It owns the level's
/// panels, freezes and restores play through the time scale and switches the player's vehicle controller.
public sealed class UIHandler : Behaviour, ILevelFlow
{
    /// Name of the level canvas object that carries this component; crash and fall triggers find it by this name.
    public const string LevelCanvasName = "GamePlayCanvas";

    public const string GamePlaySceneName = "GamePlayScene";
    public const string LevelSelectionSceneName = "LevelSelection";
    public const string MainMenuSceneName = "MainMenuScene";
    /// Build position of the main menu, where the home buttons lead.
    public const int MainMenuBuildIndex = 1;

    /// Play frozen under a dialogue or the completion panel.
    public const float DialogueTimeScale = LevelFlow.DialogueTimeScale;
    /// Play frozen under the pause and failure panels.
    public const float PausedTimeScale = LevelFlow.PausedTimeScale;

    /// The character on foot, in levels that have one.
    public ThirdPersonController? player;
    public GameObject? HelpDialogue;
    public GameObject? PauseScreenDialogue;
    public GameObject? GameCompleteDialogue;
    public GameObject? GameFailDialogue;
    public GameObject? GamePlayENDHelpDialogue;
    /// The failure panel's text, which says why the level was lost.
    public Engine.UI.Text? FailReasonText;
    /// The reason the next failure shows, told by whatever ends the level just before it does.
    public FailReason PendingFailReason;
    /// The completion panel's text: it says whether this win opened a level.
    public Engine.UI.Text? CompleteMessage;

    public const string CompleteNextOpenText = "Fine driving! The next level is open and your coins are in the bank.";
    public const string CompleteLastLevelText = "Fine driving! That was the last level: every road in the valley is yours.";
    public const string CompleteReplayText = "Fine driving! Your coins are in the bank.";
    /// Copy of "LevelNo" taken by the last completion or next-level press.
    public int LevelNO;
    /// Copy of "UnLocked" taken at the same moments.
    public int UnLockedLev;
    /// True from start until the first next-level press: one advance per load of the scene.
    public bool LevUpCheck;
    /// Times the level and keeps its best time; told of the completion before the panel shows.
    public LevelRunRecorder? Records;
    /// Photo mode, opened from the pause panel.
    public PhotoMode? Photo;

    protected override void Awake()
    {
        HelpDialogue?.SetActive(false);
        PauseScreenDialogue?.SetActive(false);
        GameCompleteDialogue?.SetActive(false);
        GameFailDialogue?.SetActive(false);
        GamePlayENDHelpDialogue?.SetActive(false);
    }

    protected override void Start() => LevUpCheck = true;

    /// The jump button: asks the character for a jump (made at its next step on the ground).
    public void JumpButtonPressed()
    {
        if (player != null) player.isJumping = true;
    }

    /// The attack button.
    public void AttackButtonPressed() => player?.AttackStart();

    public void PauseButtonPressed()
    {
        AdPoint.Make(Runtime);
        Pause();
    }

    /// Pauses without an ad point: for pauses the player did not ask for, such as the window losing the focus.
    public void Pause()
    {
        SetVehicleControl(false);
        PauseScreenDialogue?.SetActive(true);
        Time.TimeScale = PausedTimeScale;
    }

    public void ResumeButtonPressed()
    {
        SetVehicleControl(true);
        // A boarding under way goes on at its half speed, not at full speed.
        Time.TimeScale = BoardingUnderWay() ? PickPassengers.BoardingTimeScale : 1f;
        PauseScreenDialogue?.SetActive(false);
        HelpDialogue?.SetActive(false);
    }

    public void EndHelpDialogueButtonPressed()
    {
        Time.TimeScale = 1f;
        GamePlayENDHelpDialogue?.SetActive(false);
        PauseScreenDialogue?.SetActive(false);
        HelpDialogue?.SetActive(false);
        Invoke(GameComplete, 2f);
    }

    public void GameComplete()
    {
        AdPoint.Make(Runtime);
        SetVehicleControl(false);
        Time.TimeScale = DialogueTimeScale;
        var store = Runtime.Store;
        LevelNO = store.GetInt(ProgressKeys.LevelNo);
        UnLockedLev = store.GetInt(ProgressKeys.UnLocked);
        bool opened = ProgressKeys.UnlockAfter(store, LevelNO, UnLockedLev);
        if (CompleteMessage != null)
            CompleteMessage.Value = LevelNO >= ProgressKeys.LevelCount - 1 ? CompleteLastLevelText
                : opened ? CompleteNextOpenText : CompleteReplayText;
        if (Records is { IsAlive: true }) Records.Complete();
        GameCompleteDialogue?.SetActive(true);
    }

    public void RestartButtonPressed()
    {
        Time.TimeScale = 1f;
        LevelNotes.Of(Runtime).Restarting();
        Runtime.Scenes.Load(GamePlaySceneName);
        AdPoint.Make(Runtime);
    }

    public void HomeButtonPressed()
    {
        // The time scale is left as it is: the main menu resets it when it starts.
        Runtime.Scenes.Load(MainMenuBuildIndex);
        AdPoint.Make(Runtime);
    }

    /// Tells the failure panel why the level is about to be lost.
    public void TellFailReason(FailReason reason) => PendingFailReason = reason;

    public void TimeOver()
    {
        if (FailReasonText != null) FailReasonText.Value = FailReasons.Text(PendingFailReason) + FailReasons.Encouragement;
        PendingFailReason = FailReason.None;
        GameFailDialogue?.SetActive(true);
        SetVehicleControl(false);
        AdPoint.Make(Runtime);
        Time.TimeScale = PausedTimeScale;
    }

    public void HelpDialogueInGamePlayButtonPressed()
    {
        AdPoint.Make(Runtime);
        SetVehicleControl(false);
        HelpDialogue?.SetActive(true);
        Time.TimeScale = DialogueTimeScale;
    }

    public void LeveUpButtonPressed()
    {
        var store = Runtime.Store;
        LevelNO = store.GetInt(ProgressKeys.LevelNo);
        UnLockedLev = store.GetInt(ProgressKeys.UnLocked);
        if (LevUpCheck)
        {
            LevUpCheck = false;
            if (LevelNO < UnLockedLev)
            {
                store.SetInt(ProgressKeys.LevelNo, store.GetInt(ProgressKeys.LevelNo) + 1);
                if (store.GetInt(ProgressKeys.LevelNo) >= ProgressKeys.LevelCount)
                {
                    Time.TimeScale = 1f;
                    Runtime.Scenes.Load(LevelSelectionSceneName);
                    return;
                }
            }
        }
        Time.TimeScale = 1f;
        // With no level left to play (another copy of the game may have stored the end), the press still leads
        // somewhere: the level selection.
        Runtime.Scenes.Load(store.GetInt(ProgressKeys.LevelNo) <= ProgressKeys.LevelCount - 1 ? GamePlaySceneName : LevelSelectionSceneName);
    }

    /// One of the level's panels shows and holds play frozen until its own button is pressed.
    public bool PanelHoldsPlay =>
        Photo is { IsOpen: true } || Shown(PauseScreenDialogue) || Shown(HelpDialogue) || Shown(GamePlayENDHelpDialogue) || Shown(GameCompleteDialogue) || Shown(GameFailDialogue);

    /// Sets the game speed a mission asks for, unless a panel of the level holds play frozen (see
    /// <see cref="LevelFlow.SetPlaySpeed"/>).
    public static void SetPlaySpeed(Runtime runtime, float timeScale) => LevelFlow.SetPlaySpeed(runtime, timeScale);

    private static bool Shown(GameObject? panel) => panel != null && panel.IsAlive && panel.ActiveSelf;

    private readonly List<PickPassengers> stations = new();

    private bool BoardingUnderWay()
    {
        Runtime.FindObjectsOfType(stations);
        bool any = false;
        foreach (var s in stations) any |= s.IsBoarding;
        stations.Clear();
        return any;
    }

    /// The player's vehicle controller: the first one the scene holds, looked up at each use.
    private void SetVehicleControl(bool on)
    {
        // With the driver out on foot, play resumes without anyone at the wheel.
        if (on && Runtime.FindObjectOfType<DriverEnterExit>() is { DriverInside: false }) return;
        var controller = Runtime.FindObjectOfType<VehicleController>();
        if (controller != null) controller.Enabled = on;
    }
}

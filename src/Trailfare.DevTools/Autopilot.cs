using System.Globalization;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Level;
using Trailfare.Menus;
using Trailfare.Missions;
using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.DevTools;

/// A bot that plays the real game through the operations a player uses: it presses the menus' buttons (accepts
/// the policy, picks an owned vehicle and the highest unlocked level), drives towards the navigation arrow's
/// target with the vehicle's own controls, holds still in stations, closes dialogues and presses next level.
/// It stops the app after the asked number of completed levels (exit code 0), or when a level is not done in
/// time (exit code 1, with a line that says where it stuck).
public sealed class Autopilot : Behaviour
{
    /// Stop after this many completed levels.
    public int LevelsToPlay = int.MaxValue;
    /// Real seconds a level may take before the bot gives up.
    public float LevelTimeLimit = 900f;
    /// Real seconds a menu screen may take.
    public float MenuTimeLimit = 60f;
    /// How long the bot looks at a screen before it presses something (real seconds).
    public float Dwell = 1.2f;
    /// Closer than this to a danger zone that is still there, the bot waits for it to go.
    public float DangerDistance = 40f;
    /// Where to save screenshots of the milestones (null: none).
    public string? ShotsDirectory;
    /// Drives as a newcomer with a keyboard (see <see cref="NoviceDriver"/>) instead of with the bot's own routes
    /// and mission plans; the menus and dialogues are handled as before.
    public NoviceDriver? Novice;

    /// Top speed the bot drives at where the road is straight (m/s); raised, it plays a driver in a hurry.
    public float CruiseSpeed { get => driver.CruiseSpeed; set => driver.CruiseSpeed = value; }

    /// The process exit code once the bot is done; -1 while it plays.
    public int ExitCode { get; private set; } = -1;
    public int LevelsCompleted { get; private set; }

    private readonly AutopilotDriver driver = new(AutopilotRoutes.Valley);
    private readonly OnFootPilot onFoot = new();
    private readonly MissionPilot missions = new();
    private readonly AutopilotHazardWatch hazards = new();
    private AutopilotMissionPlay? missionPlay;
    private readonly AutopilotMissionLedger ledger = new();
    private Scene? scene;
    private float inScene, sinceAction, boardingFor;
    private int level = -1, failures;
    private bool completionSeen, fareShot, browsed;
    private readonly HashSet<string> shotsTaken = new();

    /// Adds the bot to the run; it lives across scene loads.
    public static Autopilot Attach(Runtime runtime, int? levels, string? shotsDirectory, int? noviceSeed = null)
    {
        var go = runtime.Create("Autopilot");
        var bot = go.AddComponent<Autopilot>();
        bot.LevelsToPlay = levels ?? int.MaxValue;
        bot.ShotsDirectory = shotsDirectory;
        if (noviceSeed is { } seed) bot.Novice = new NoviceDriver(seed);
        bot.onFoot.ShotsTo(name => bot.Shot(name));
        bot.missions.Shot = bot.Shot;
        bot.KeepAcrossScenes();
        runtime.Log.AddHandler((_, line) => bot.hazards.OnLogLine(line));
        return bot;
    }

    private void KeepAcrossScenes() => ClaimPersistentInstance();

    /// The process exit code for a run that had the bot on: the bot's, or 1 when the run ended before it was done.
    public static int ExitCodeOf(Autopilot bot, Runtime runtime)
    {
        if (bot.ExitCode >= 0) return bot.ExitCode;
        runtime.Log.Error("Autopilot: the run ended before the bot was done (" + bot.LevelsCompleted + " levels completed)");
        return 1;
    }

    protected override void Update()
    {
        if (ExitCode >= 0) return;
        float dt = Time.UnscaledDeltaTime;
        var active = Runtime.Scenes.ActiveScene;
        if (active != scene)
        {
            scene = active;
            inScene = 0f;
            sinceAction = 0f;
            OnSceneEntered(active.Name);
        }
        inScene += dt;
        sinceAction += dt;
        // A house ad over the screen is closed (or its video skipped) as soon as it lets the bot.
        if (Ready() && (Press(Platform.Ads.HouseAdStage.CloseButtonName) || Press(Platform.Ads.HouseAdStage.SkipButtonName))) return;

        switch (active.Name)
        {
            case SplashScene.Name: Limit(MenuTimeLimit, "on the splash screen"); break;
            case MainMenuScene.Name: MainMenu(); break;
            case CarSelectionScene.Name: Showroom(); break;
            case LevelSelectionScene.Name: LevelSelection(); break;
            case UIHandler.GamePlaySceneName: Play(dt); break;
            default: Limit(MenuTimeLimit, "in scene " + active.Name); break;
        }
    }

    /// Real seconds the completion panel has been up: pressing next must lead somewhere within the menu limit.
    private float completionFor;

    private void OnSceneEntered(string name)
    {
        browsed = false;
        if (name != UIHandler.GamePlaySceneName) return;
        level = Runtime.Store.GetInt("LevelNo");
        completionSeen = false;
        fareShot = false;
        boardingFor = 0f;
        hazards.StartLevel();
        ledger.Begin(Runtime);
        Log.Info("Autopilot: playing level " + level.ToString(CultureInfo.InvariantCulture));
    }

    // Menus.

    private void MainMenu()
    {
        if (!Ready()) return;
        if (Runtime.Find("PrivacyPanel") != null)
        {
            if (Shot("privacy")) return;
            Press(MainMenuScene.ContinueButtonName);
            return;
        }
        if (Shot("main-menu")) return;
        Press(MainMenuScene.PlayButtonName);
        Limit(MenuTimeLimit, "in the main menu");
    }

    private void Showroom()
    {
        Limit(MenuTimeLimit, "in the showroom");
        var ui = Runtime.FindObjectOfType<TaxSelectionUI>();
        if (ui == null || !Ready()) return;
        if (Shot("showroom")) return;
        // A look at the next vehicle first, as a player would (the visit's first right press).
        if (!browsed)
        {
            browsed = true;
            Press(CarSelectionScene.RightButtonName);
            return;
        }
        if (ui.IsLocked(ui.CurrentlyActiveCarN0) && Shot("showroom-locked")) return;
        // The best vehicle the player owns; browse to it, then go on.
        int want = 0;
        for (int i = ui.Taxies.Count - 1; i > 0; i--)
            if (!ui.IsLocked(i)) { want = i; break; }
        if (ui.CurrentlyActiveCarN0 < want) Press(CarSelectionScene.RightButtonName);
        else if (ui.CurrentlyActiveCarN0 > want) Press(CarSelectionScene.LeftButtonName);
        else Press(CarSelectionScene.NextButtonName);
    }

    private void LevelSelection()
    {
        Limit(MenuTimeLimit, "in the level selection");
        var ui = Runtime.FindObjectOfType<SelectionUI>();
        if (ui == null || !Ready()) return;
        int target = Math.Clamp(ui.UnLockedLev - 1, 0, SelectionUI.LevelCount - 1);
        // Past the tenth level (long soak runs) the bot goes round the levels again from the first.
        if (LevelsCompleted >= SelectionUI.LevelCount) target = LevelsCompleted % SelectionUI.LevelCount;
        if (Runtime.Find("LockedDialogue") != null) { Press(LevelSelectionScene.LockedOkButtonName); return; }
        var view = Runtime.Find("LevelList")?.GetComponent<ScrollView>();
        bool secondPage = target >= LevelSelectionScene.LevelsPerPage;
        if (view != null && secondPage && view.ContentPosition.X > -LevelSelectionScene.PageWidth * 0.5f)
        {
            Press("PageRight");
            return;
        }
        if (Shot("level-selection")) return;
        Press(LevelSelectionScene.LevelButtonName(target));
    }

    // Play.

    private void Play(float dt)
    {
        var ui = Runtime.FindObjectOfType<UIHandler>();
        if (ui == null) return;
        if (Shown(ui.GameCompleteDialogue))
        {
            ReleaseHands();
            if (!completionSeen)
            {
                completionSeen = true;
                completionFor = 0f;
                sinceAction = 0f;
                LevelsCompleted++;
                Log.Info("Autopilot: level " + level.ToString(CultureInfo.InvariantCulture) + " completed (" +
                    LevelsCompleted.ToString(CultureInfo.InvariantCulture) + " of " + LevelsLabel() + "): " + ledger.Line(Runtime) + hazards.Summary());
            }
            completionFor += dt;
            if (completionFor > MenuTimeLimit)
            {
                Finish(1, "Autopilot: stuck on the completion panel of level " + level.ToString(CultureInfo.InvariantCulture) +
                    " for " + MenuTimeLimit.ToString("0", CultureInfo.InvariantCulture) + " s");
                return;
            }
            if (!Ready()) return;
            if (Shot("completion")) return;
            PressIn(ui.GameCompleteDialogue, "NextButton");
            if (LevelsCompleted >= LevelsToPlay) Finish(0, "Autopilot: done after " + LevelsCompleted.ToString(CultureInfo.InvariantCulture) + " completed levels");
            return;
        }
        if (Shown(ui.GameFailDialogue))
        {
            ReleaseHands();
            if (!Ready()) return;
            failures++;
            Log.Info("Autopilot: level " + level.ToString(CultureInfo.InvariantCulture) + " failed " + Where());
            if (failures > 3) { Finish(1, "Autopilot: level " + level + " failed four times; giving up " + Where()); return; }
            PressIn(ui.GameFailDialogue, "RestartButton");
            return;
        }
        if (Shown(ui.GamePlayENDHelpDialogue)) { ReleaseHands(); if (Ready()) PressIn(ui.GamePlayENDHelpDialogue, "ContinueButton"); return; }
        if (Shown(ui.HelpDialogue)) { ReleaseHands(); if (Ready()) { LogHelp(ui.HelpDialogue!); PressIn(ui.HelpDialogue, "CloseButton"); } return; }
        if (Shown(ui.PauseScreenDialogue)) { ReleaseHands(); if (Ready()) PressIn(ui.PauseScreenDialogue, "ResumeButton"); return; }

        if (inScene > LevelTimeLimit)
        {
            Finish(1, "Autopilot: level " + level.ToString(CultureInfo.InvariantCulture) + " not completed within " +
                LevelTimeLimit.ToString("0", CultureInfo.InvariantCulture) + " s; stuck " + Where());
            return;
        }

        // Screenshots of the passenger moments.
        if (Time.TimeScale is > 0.49f and < 0.51f)
        {
            boardingFor += dt;
            if (boardingFor > 3f) Shot("boarding");
        }
        if (!fareShot && Runtime.FindWithTag(PlayerMarks.HelpNearPlayerTag) is { } holder && holder.Transform.ChildCount > 0 &&
            holder.Transform.GetChild(0).GameObject.ActiveSelf &&
            holder.Transform.GetChild(0).GameObject.GetComponentInChildren<Text>() is { } t && t.Value.StartsWith(DropPassengers.RewardText, StringComparison.Ordinal))
        {
            fareShot = true;
            Shot("fare");
        }

        ledger.Watch(Runtime, dt);
        hazards.Watch(Runtime, driver.Vehicle?.GameObject, Log);
        if (hazards.ShotDue(dt) is { } hazardShot) Shot("level" + level.ToString(CultureInfo.InvariantCulture) + "-" + hazardShot);
        if (Novice != null)
        {
            // On foot the bot's feet still know the trail; at the wheel it sees only the screen.
            if (onFoot.Play(Runtime, Target(), Time.DeltaTime)) { Novice.Release(); return; }
            Novice.Drive(Runtime, Time.DeltaTime);
            return;
        }
        missionPlay ??= new AutopilotMissionPlay(driver) { Shot = name => Shot(name) };
        if (missionPlay.Step(Runtime, Time.DeltaTime)) return;

        // A short-lived danger zone near the vehicle: wait until it has gone, as the help tells the player.
        if (Runtime.FindObjectOfType<GameOver>() is { } danger && driver.Vehicle != null &&
            System.Numerics.Vector3.Distance(danger.Transform.Position, driver.Vehicle.Transform.Position) < DangerDistance)
        {
            driver.Wait(Runtime);
            return;
        }
        // On foot, or getting out: the bot's feet have the frame.
        if (onFoot.Play(Runtime, Target(), Time.DeltaTime)) { ReleaseHands(); return; }
        missions.Watch(Runtime);
        switch (missions.Plan(Runtime, driver, out var planned))
        {
            case MissionPilot.Order.Wait: driver.Wait(Runtime); return;
            case MissionPilot.Order.Drive: driver.Drive(Runtime, planned, Time.DeltaTime); return;
        }
        driver.Drive(Runtime, Target(), Time.DeltaTime);
    }

    private void ReleaseHands()
    {
        driver.Release();
        Novice?.Release();
    }

    /// The navigation arrow's current target, or the tracker's when the arrow has none yet or points at a hidden one.
    private Transform? Target()
    {
        var arrow = Runtime.FindObjectOfType<ArrowController>();
        if (arrow?.target is { } t && t.GameObject.IsAlive && t.GameObject.ActiveInHierarchy) return t;
        // An objective that was hidden rather than destroyed keeps the arrow; the tracker has moved on.
        return Runtime.Find(TagretsOfArrow.ObjectName)?.GetComponent<TagretsOfArrow>()?.target;
    }

    private string Where()
    {
        var v = onFoot.Position ?? driver.Vehicle?.Transform.Position;
        var target = Target();
        string at = v is { } p ? $"at ({p.X:0}, {p.Y:0}, {p.Z:0})" : "with no vehicle";
        string to = target != null ? $", heading for {target.GameObject.Name} {driver.DistanceToGoal:0} m away" : ", with no target";
        return at + to;
    }

    /// Writes what the help panel says before the bot closes it, so the log tells which instructions came up.
    private void LogHelp(GameObject panel)
    {
        var text = Runtime.FindObjectOfType<GamePlayController>()?.HelpingText;
        if (text != null && text.GameObject.Transform.IsChildOf(panel.Transform)) Log.Info("Autopilot: help reads \"" + text.Value + "\"");
    }

    private string LevelsLabel() => LevelsToPlay == int.MaxValue ? "all" : LevelsToPlay.ToString(CultureInfo.InvariantCulture);

    // Helpers.

    private bool Ready() => sinceAction >= Dwell;

    private static bool Shown(GameObject? o) => o != null && o.IsAlive && o.ActiveInHierarchy;

    private bool Press(string name)
    {
        var button = Runtime.Find(name)?.GetComponent<Button>();
        if (button == null || !button.Interactable) return false;
        button.Press();
        sinceAction = 0f;
        return true;
    }

    private bool PressIn(GameObject? panel, string name)
    {
        if (panel == null) return false;
        foreach (var b in panel.GetComponentsInChildren<Button>())
        {
            if (b.GameObject.Name != name || !b.IsActiveAndEnabled) continue;
            b.Press();
            sinceAction = 0f;
            return true;
        }
        return false;
    }

    private void Limit(float seconds, string where)
    {
        if (inScene > seconds) Finish(1, "Autopilot: stuck " + where + " for " + seconds.ToString("0", CultureInfo.InvariantCulture) + " s");
    }

    /// Asks for a picture of this frame; true when it did (the caller then waits a frame before it presses on,
    /// so that the picture shows the screen and not what the press brings up).
    private bool Shot(string name)
    {
        if (ShotsDirectory == null || !shotsTaken.Add(name)) return false;
        Directory.CreateDirectory(ShotsDirectory);
        Runtime.App.CaptureScreenshot(Path.Combine(ShotsDirectory, name + ".png"));
        return true;
    }

    private void Finish(int code, string line)
    {
        ReleaseHands();
        if (code == 0) Log.Info(line); else Log.Error(line);
        ExitCode = code;
        Runtime.App.Quit();
    }
}

using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Level;
using Trailfare.Rules;
using Trailfare.Wallet;
using static Trailfare.Kit.GameUi;

namespace Trailfare.Content.LevelUi;

/// The gameplay scene's canvas: the HUD (coins, countdown, pause and help buttons), the message box near the
/// player, and the level's panels (help, pause, complete, failed, end-of-level message), wired to UIHandler.
public static class LevelCanvasBuilder
{
    /// Reference pixels from the top: the top banner's default spot ends at 50; the level's title pill below it.
    public const float BannerBottom = 50f, TitleTop = 94f;
    /// The stop bars' top; their captions hang 42 pixels above it, just below the title.
    public const float StopBarTop = 172f;

    public static LevelUiParts Build(Runtime rt)
    {
        var canvasObject = rt.Create(UIHandler.LevelCanvasName);
        canvasObject.AddComponent<Canvas>().SortOrder = 10;
        canvasObject.AddComponent<UiRect>().Stretch();
        // Added first so the panels below see a handler; its fields are set at the end, before it wakes.
        var handler = canvasObject.AddComponent<UIHandler>();
        var ui = new LevelUiParts { Canvas = canvasObject, Handler = handler };
        var root = canvasObject.Transform;

        BuildHud(rt, root, ui);
        BuildMessageBox(rt, root, ui);
        ui.DrivingControlsRoot = Fill(rt, root, "DrivingControls");
        BuildPanels(rt, root, ui);

        handler.HelpDialogue = ui.HelpDialogue;
        handler.PauseScreenDialogue = ui.PauseDialogue;
        handler.GameCompleteDialogue = ui.CompleteDialogue;
        handler.GameFailDialogue = ui.FailDialogue;
        handler.GamePlayENDHelpDialogue = ui.EndHelpDialogue;
        handler.FailReasonText = ui.FailText;
        canvasObject.AddComponent<PauseOnFocusLoss>().Flow = handler;
        return ui;
    }

    private static void BuildHud(Runtime rt, Transform root, LevelUiParts ui)
    {
        var hud = Fill(rt, root, "Hud");

        var coins = Rect(rt, hud.Transform, "Coins", new(0, 0), new(0, 0), new(24, 22), new(236, 62));
        Paint(coins, Glass, 31);
        var coin = Rect(rt, coins.Transform, "CoinIcon", new(0, 0.5f), new(0, 0.5f), new(10, 0), new(44, 44));
        Paint(coin, Gold, 22);
        Label(rt, coin.Transform, "Sign", "$", 28, new Color(0.55f, 0.36f, 0.02f), bold: true);
        var coinsTextHolder = Rect(rt, coins.Transform, "Balance", new(0, 0.5f), new(0, 0.5f), new(66, 0), new(160, 50));
        ui.CoinsText = coinsTextHolder.AddComponent<Text>();
        ui.CoinsText.Value = "0";
        ui.CoinsText.FontSize = 32;
        ui.CoinsText.Bold = true;
        ui.CoinsText.Alignment = TextAlign.MiddleLeft;
        ui.CoinsText.Color = Color.White;
        hud.AddComponent<CoinsMoney>().CoinsText = ui.CoinsText;

        var titlePill = Rect(rt, hud.Transform, "LevelTitle", new(0.5f, 0), new(0.5f, 0), new(0, TitleTop), new(380, 32));
        Paint(titlePill, new Color(0.05f, 0.07f, 0.12f, 0.55f), 16);
        var title = Fill(rt, titlePill.Transform, "Text");
        ui.LevelTitleText = title.AddComponent<Text>();
        ui.LevelTitleText.FontSize = 19;
        ui.LevelTitleText.Bold = true;
        ui.LevelTitleText.Color = new Color(1, 1, 1, 0.92f);
        ui.LevelTitle = titlePill.AddComponent<LevelTitle>();
        ui.LevelTitle.Label = ui.LevelTitleText;

        // Countdown: hidden unless the level is timed (the level's ThisLevScriptHandler shows it). Right of the
        // middle, in the gap before the help button, so the banner at the top centre never covers it.
        var countdown = Rect(rt, hud.Transform, "Countdown", new(0.5f, 0), new(0.5f, 0), new(310, 22), new(200, 66));
        Paint(countdown, Glass, 33);
        var clock = Rect(rt, countdown.Transform, "ClockIcon", new(0, 0.5f), new(0, 0.5f), new(12, 0), new(42, 42));
        Paint(clock, Warn, 21);
        // A little stopwatch face: a white dial with one hand.
        var dial = Rect(rt, clock.Transform, "Dial", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(28, 28));
        Paint(dial, Color.White, 14);
        var hand = Rect(rt, dial.Transform, "Hand", new(0.5f, 0.5f), new(0.5f, 1f), Vector2.Zero, new(4, 11));
        Paint(hand, Warn, 2);
        var knob = Rect(rt, clock.Transform, "Knob", new(0.5f, 0), new(0.5f, 0.5f), new(0, 2), new(8, 6));
        Paint(knob, Color.White, 2);
        var timeHolder = Rect(rt, countdown.Transform, "Time", new(0, 0.5f), new(0, 0.5f), new(62, 0), new(128, 56));
        var timerText = timeHolder.AddComponent<Text>();
        timerText.Value = "00:00";
        timerText.FontSize = 36;
        timerText.Bold = true;
        timerText.Color = Color.White;
        var timer = countdown.AddComponent<DigitalTimer>();
        timer.TimerText = timerText;
        timer.UIHandler = ui.Handler;
        timer.Enabled = false;
        countdown.SetActive(false);
        ui.CountdownDisplay = countdown;
        ui.Timer = timer;
        ui.TimerText = timerText;

        var speed = Rect(rt, hud.Transform, "Speedometer", new(0.5f, 1), new(0.5f, 1), new(0, -22), new(170, 50));
        Paint(speed, Glass, 25);
        var speedText = Fill(rt, speed.Transform, "Text").AddComponent<Text>();
        speedText.Value = "0 km/h";
        speedText.FontSize = 28;
        speedText.Bold = true;
        speedText.Color = Color.White;
        speed.AddComponent<Trailfare.Driving.Speedometer>().Label = speedText;

        BuildBoardingDisplay(rt, hud);

        var recovery = hud.AddComponent<Trailfare.Driving.VehicleRecovery>();
        recovery.Roads = World.ValleyRoads.Instance;
        recovery.Objective = () => Trailfare.Missions.CurrentObjective.Of(rt);
        ui.Recovery = recovery;

        var handler = ui.Handler;
        ui.PauseButton = MakeButton(rt, hud.Transform, "PauseButton", "II", Slate, new(1, 0), new(-58, 53), new(64, 64),
            handler.PauseButtonPressed, Key.Escape, 28);
        ui.InGameHelpButton = MakeButton(rt, hud.Transform, "HelpButton", "?", Calm, new(1, 0), new(-134, 53), new(64, 64),
            handler.HelpDialogueInGamePlayButtonPressed, null, 32);
        ui.PauseButton.Focusable = false;
        // Under the view buttons on the right: puts a stuck or upturned car back on the road.
        ui.RecoverButton = MakeButton(rt, hud.Transform, "RecoverButton", Trailfare.Driving.DrivingKeyText.Fill(rt, "RECOVER ({Recover+})"), Slate, new(1, 0), new(-95, 268), new(130, 44),
            recovery.Recover, null, 15);
        ui.RecoverButton.Focusable = false;
        ui.InGameHelpButton.Focusable = false;
    }

    /// Below the stations' stop bar: what holds the vehicle and for how long.
    private static void BuildBoardingDisplay(Runtime rt, GameObject hud)
    {
        var panel = Rect(rt, hud.Transform, "BoardingDisplay", new(0.5f, 0), new(0.5f, 0), new(0, StopBarTop + 44), new(440, 70));
        Paint(panel, new Color(0.05f, 0.07f, 0.12f, 0.82f), 16);
        var label = Rect(rt, panel.Transform, "Label", new(0.5f, 0), new(0.5f, 0), new(0, 6), new(420, 34)).AddComponent<Text>();
        label.FontSize = 24;
        label.Bold = true;
        label.Color = Color.White;
        var track = Rect(rt, panel.Transform, "Track", new(0.5f, 0), new(0.5f, 0), new(0, 46), new(400, 12));
        Paint(track, new Color(1, 1, 1, 0.18f), 6);
        var fill = Rect(rt, track.Transform, "Fill", new(0, 0.5f), new(0, 0.5f), Vector2.Zero, new(0, 12));
        Paint(fill, Gold, 6);
        var display = hud.AddComponent<Trailfare.Missions.BoardingDisplay>();
        display.Panel = panel;
        display.Label = label;
        display.Fill = fill.GetComponent<UiRect>();
        display.FullWidth = 400;
        panel.SetActive(false);
    }

    private static void BuildMessageBox(Runtime rt, Transform root, LevelUiParts ui)
    {
        // The holder is found by its tag; its first child is the box and the box's first child carries the text.
        var holder = Fill(rt, root, "HelpNearPlayer");
        holder.Tag = PlayerMarks.HelpNearPlayerTag;
        // Below the vehicle, so it never hides the arrow over it, the level title or a station's bar.
        var box = Rect(rt, holder.Transform, "MessageBox", new(0.5f, 0.72f), new(0.5f, 0.5f), Vector2.Zero, new(640, 78));
        Paint(box, new Color(0.06f, 0.08f, 0.14f, 0.8f), 20);
        ui.MessageText = Label(rt, box.Transform, "Message", "", 26, Gold, bold: true, inset: 14);
        var accent = Rect(rt, box.Transform, "Accent", new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(600, 4));
        Paint(accent, Gold, 2);
        box.SetActive(false);
        ui.MessageHolder = holder;
        ui.MessageBox = box;
    }

    private static void BuildPanels(Runtime rt, Transform root, LevelUiParts ui)
    {
        var h = ui.Handler;

        // The help and the end-of-level message sit beside the vehicle, so the player sees where they stand.
        (ui.HelpDialogue, var helpCard) = SidePanel(rt, root, "HelpDialogue", "Driver's Notes", Calm);
        ui.HelpText = SideBody(rt, helpCard, "HelpText");
        ui.HelpClose = MakeButton(rt, helpCard, "CloseButton", "Got it, let's drive", Go, new(0.5f, 1), new(0, -48), new(320, 62),
            h.ResumeButtonPressed, Key.Enter);
        MainAction(ui.HelpClose, Key.Escape);
        var caption = ui.HelpDialogue.AddComponent<HelpCloseCaption>();
        caption.Label = ui.HelpClose.GetComponentInChildren<Engine.UI.Text>(includeInactive: true);

        (ui.PauseDialogue, var pauseCard) = Panel(rt, root, "PauseScreenDialogue", "Paused", Slate);
        Body(rt, pauseCard, "PauseText", "Take a breather. The clock all but stops while you rest.");
        // The back key pauses, and on the pause panel (drawn above the pause button) it resumes.
        ui.PauseResume = MakeButton(rt, pauseCard, "ResumeButton", "Resume", Go, new(0.5f, 1), new(-230, -62), new(200, 70), h.ResumeButtonPressed, Key.Escape);
        ui.PauseRestart = MakeButton(rt, pauseCard, "RestartButton", "Restart (R)", Warn, new(0.5f, 1), new(0, -62), new(200, 70), h.RestartButtonPressed, Key.R);
        ui.PauseHome = MakeButton(rt, pauseCard, "HomeButton", "Home (M)", Slate, new(0.5f, 1), new(230, -62), new(200, 70), h.HomeButtonPressed, Key.M);
        MainAction(ui.PauseResume);

        (ui.CompleteDialogue, var completeCard) = Panel(rt, root, "GameCompleteDialogue", "Level Complete!", Go);
        h.CompleteMessage = Body(rt, completeCard, "CompleteText", UIHandler.CompleteNextOpenText);
        ui.CompleteNext = MakeButton(rt, completeCard, "NextButton", "Next Level", Go, new(0.5f, 1), new(-230, -62), new(200, 70), h.LeveUpButtonPressed, Key.Enter);
        ui.CompleteRestart = MakeButton(rt, completeCard, "RestartButton", "Replay (R)", Warn, new(0.5f, 1), new(0, -62), new(200, 70), h.RestartButtonPressed, Key.R);
        ui.CompleteHome = MakeButton(rt, completeCard, "HomeButton", "Home (M)", Slate, new(0.5f, 1), new(230, -62), new(200, 70), h.HomeButtonPressed, Key.M);
        MainAction(ui.CompleteNext);

        (ui.FailDialogue, var failCard) = Panel(rt, root, "GameFailDialogue", "Level Failed", Stop);
        ui.FailText = Body(rt, failCard, "FailText", FailReasons.Text(FailReason.None) + FailReasons.Encouragement);
        ui.FailRestart = MakeButton(rt, failCard, "RestartButton", "Try Again", Go, new(0.5f, 1), new(-120, -62), new(220, 70), h.RestartButtonPressed, Key.Enter);
        ui.FailHome = MakeButton(rt, failCard, "HomeButton", "Home (M)", Slate, new(0.5f, 1), new(130, -62), new(200, 70), h.HomeButtonPressed, Key.M);
        MainAction(ui.FailRestart);

        // The race lost: hidden as built, shown by the race's finish line.
        (ui.RaceFailDialogue, var raceCard) = Panel(rt, root, "RACEFailTextDialogue", "Race Lost", Stop);
        ui.RaceFailText = Body(rt, raceCard, "RaceFailText", "");
        ui.RaceFailRestart = MakeButton(rt, raceCard, "RestartButton", "Race Again", Go, new(0.5f, 1), new(-120, -62), new(220, 70), h.RestartButtonPressed, Key.Enter);
        // The back key goes home from here, rather than pausing the frozen race under the panel.
        ui.RaceFailHome = MakeButton(rt, raceCard, "HomeButton", "Home (M)", Slate, new(0.5f, 1), new(130, -62), new(200, 70), h.HomeButtonPressed, Key.Escape);
        // M, as on the other panels, goes home too.
        ui.RaceFailHome.AltKeyBinding = Key.M;
        MainAction(ui.RaceFailRestart);
        ui.RaceFailDialogue.SetActive(false);

        (ui.EndHelpDialogue, var endCard) = SidePanel(rt, root, "GamePlayENDHelpDialogue", "You Made It!", Warn);
        ui.EndHelpText = SideBody(rt, endCard, "EndText");
        ui.EndContinue = MakeButton(rt, endCard, "ContinueButton", "Continue", Go, new(0.5f, 1), new(0, -48), new(260, 62),
            h.EndHelpDialogueButtonPressed, Key.Enter);
        MainAction(ui.EndContinue, Key.Escape);
    }

    /// The button a panel opens with focused; <paramref name="back"/> lets the back key press it too (a panel with
    /// one way out closes on Escape).
    private static void MainAction(Button button, Key? back = null)
    {
        button.FocusFirst = true;
        if (back != null) button.AltKeyBinding = back;
    }

    /// A full-screen dimmed panel with a centred card: a coloured header band and a title.
    private static (GameObject Panel, Transform Card) Panel(Runtime rt, Transform root, string name, string title, Color accent) =>
        CardPanel(rt, root, name, title, accent, Dim, new(0.5f, 0.5f), Vector2.Zero, new(780, 420), 26, 92, 26, 42);

    /// A lightly shaded screen with a card low on the left: clear of the minimap above it, of the vehicle, the
    /// arrow and the objective in the middle.
    private static (GameObject Panel, Transform Card) SidePanel(Runtime rt, Transform root, string name, string title, Color accent) =>
        CardPanel(rt, root, name, title, accent, new Color(0.02f, 0.04f, 0.08f, 0.28f), new(0, 1), new(24, -16), new(500, 350), 24, 70, 24, 32);

    /// A shaded screen holding a card whose rounded header band is squared off at its foot, under a title.
    private static (GameObject Panel, Transform Card) CardPanel(Runtime rt, Transform root, string name, string title, Color accent,
        Color shade, Vector2 anchor, Vector2 position, Vector2 size, float radius, float bandHeight, float footHeight, float titleSize)
    {
        var panel = Fill(rt, root, name);
        Paint(panel, shade);
        // Play is frozen under every card: the driving and view keys wait until it closes.
        panel.AddComponent<Trailfare.Kit.ModalPanel>();
        var card = Rect(rt, panel.Transform, "Card", anchor, anchor, position, size);
        Paint(card, Card, radius);
        var band = Rect(rt, card.Transform, "Header", new(0.5f, 0), new(0.5f, 0), Vector2.Zero, new(size.X, bandHeight));
        Paint(band, accent, radius);
        var bandFoot = Rect(rt, band.Transform, "HeaderFoot", new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(size.X, footHeight));
        Paint(bandFoot, accent);
        Label(rt, band.Transform, "Title", title, titleSize, Color.White, bold: true);
        return (panel, card.Transform);
    }

    private static Text SideBody(Runtime rt, Transform card, string name) => Body(rt, card, name, "", 80, new(464, 172), 23);

    private static Text Body(Runtime rt, Transform card, string name, string text) => Body(rt, card, name, text, 112, new(700, 180), 28);

    /// Wrapped dark text under a card's header band.
    private static Text Body(Runtime rt, Transform card, string name, string text, float top, Vector2 size, float fontSize)
    {
        var holder = Rect(rt, card, name, new(0.5f, 0), new(0.5f, 0), new(0, top), size);
        var body = holder.AddComponent<Text>();
        body.Value = text;
        body.FontSize = fontSize;
        body.Color = Ink;
        body.Wrap = true;
        return body;
    }
}

/// The canvas parts that the level bootstrap, the level objects and the tests reach.
public sealed class LevelUiParts
{
    public GameObject Canvas = null!;
    public UIHandler Handler = null!;
    public GameObject HelpDialogue = null!;
    public Text HelpText = null!;
    public GameObject PauseDialogue = null!;
    public GameObject CompleteDialogue = null!;
    public GameObject FailDialogue = null!;
    public Text FailText = null!;
    public GameObject EndHelpDialogue = null!;
    public GameObject RaceFailDialogue = null!;
    public Text RaceFailText = null!;
    public Button RaceFailRestart = null!;
    public Button RaceFailHome = null!;
    public Text EndHelpText = null!;
    public GameObject CountdownDisplay = null!;
    public DigitalTimer Timer = null!;
    public Text TimerText = null!;
    public Text CoinsText = null!;
    public Text LevelTitleText = null!;
    public LevelTitle LevelTitle = null!;
    public GameObject MessageHolder = null!;
    public GameObject MessageBox = null!;
    public Text MessageText = null!;
    /// Where the on-screen driving controls go.
    public GameObject DrivingControlsRoot = null!;
    public Button PauseButton = null!;
    public Button RecoverButton = null!;
    public Trailfare.Driving.VehicleRecovery Recovery = null!;
    public Button InGameHelpButton = null!;
    public Button HelpClose = null!;
    public Button PauseResume = null!;
    public Button PauseRestart = null!;
    public Button PauseHome = null!;
    public Button CompleteNext = null!;
    public Button CompleteRestart = null!;
    public Button CompleteHome = null!;
    public Button FailRestart = null!;
    public Button FailHome = null!;
    public Button EndContinue = null!;

    /// Moves the panels to the end of the canvas, so they draw over anything added to the HUD after them
    /// (the minimap, mission displays).
    public void BringPanelsToFront()
    {
        foreach (var panel in new[] { HelpDialogue, EndHelpDialogue, RaceFailDialogue, PauseDialogue, CompleteDialogue, FailDialogue })
        {
            panel.Transform.SetParent(null, keepWorld: false);
            panel.Transform.SetParent(Canvas.Transform, keepWorld: false);
        }
    }
}

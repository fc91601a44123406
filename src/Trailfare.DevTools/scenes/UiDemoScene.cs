/*
 * Builds a screen of sample widgets and wires them to one controller. UiDemoScene.Build creates
 * the canvas, puts a UiDemoController on it and stores the widgets that change later in its
 * fields; button and pointer events then call the controller's methods, while its Update polls the
 * scroll position for the page dots. Those fields start out null, so the controller checks them
 * before use. UiDemoDevBox stands apart on its own object and redraws its box through the
 * immediate-mode GUI.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;

namespace Trailfare.DevTools.Scenes;

/// A small tour of the UI widgets: a coin bar, a pause button on the back key, a scrolled row of level tiles with
/// locks and page dots, a progress bar, a volume slider, held gas and brake pedals (also on the arrow keys) and a
/// developer box drawn with the immediate-mode GUI.
public static class UiDemoScene
{
    public const string Name = "UiDemo";

    public static void Build(Runtime rt)
    {
        var camera = rt.Create("Camera").AddComponent<Camera>();
        camera.ClearColor = new Color(0.33f, 0.47f, 0.62f);

        var canvas = UiFactory.CreateCanvas(rt, "DemoCanvas");
        var root = canvas.GameObject;
        // Added first so that the handlers below can refer to it; its fields are filled as the
        // widgets are made.
        var demo = root.AddComponent<UiDemoController>();

        // Top bar: coins on the left, pause on the right.
        var coins = UiFactory.CreatePanel(root, "Coins", UiAnchor.TopLeft, new Vector2(24, 20), new Vector2(230, 64), UiTheme.Panel);
        // Half the height of 64, which rounds the ends fully. The icon, pause button, dots and
        // volume row follow the same rule, so change radius and size together.
        coins.CornerRadius = 32;
        var coinIcon = UiFactory.CreateImage(coins.GameObject, "CoinIcon", UiAnchor.Left, new Vector2(12, 0), new Vector2(44, 44), UiTheme.Primary);
        coinIcon.CornerRadius = 22;
        coinIcon.OutlineWidth = 3;
        coinIcon.OutlineColor = new Color(1f, 0.85f, 0.4f);
        demo.CoinText = UiFactory.CreateText(coins.GameObject, "CoinText", "1250", UiAnchor.Left, new Vector2(70, 0), new Vector2(150, 50),
            30, TextAlign.MiddleLeft);
        demo.CoinText.Bold = true;

        var pause = UiFactory.CreateButton(root, "Pause", "II", UiAnchor.TopRight, new Vector2(-24, 20), new Vector2(64, 64), color: UiTheme.Secondary);
        pause.KeyBinding = Key.Escape;
        pause.GetComponent<Image>()!.CornerRadius = 32;

        // A tip with wrapped lines, outlined to stand out on the sky.
        var tip = UiFactory.CreateText(root, "Tip", "Hold GAS or the up arrow to drive, BRAKE or the down arrow to stop. Escape pauses.",
            UiAnchor.TopRight, new Vector2(-24, 100), new Vector2(250, 120), 20, TextAlign.UpperRight);
        tip.Effect = TextEffect.Outline;
        tip.EffectColor = new Color(0.05f, 0.08f, 0.15f, 0.9f);

        // Level panel with a scrolled row of tiles.
        var panel = UiFactory.CreatePanel(root, "LevelPanel", UiAnchor.Center, new Vector2(0, -40), new Vector2(760, 400));
        UiFactory.CreateText(panel.GameObject, "Title", "Choose a level", UiAnchor.Top, new Vector2(0, 18), new Vector2(700, 50), 36).Bold = true;
        // The last argument is the content width: ten steps of 170 (a 150 tile and a 20 gap) plus
        // a left margin of 20, 1720 in all. The last tile ends at 1700, leaving 20 on the right as
        // well.
        var list = UiFactory.CreateScrollView(panel.GameObject, "LevelList", UiAnchor.Top, new Vector2(0, 84), new Vector2(700, 190), 10 * 170 + 20);
        for (int i = 0; i < 10; i++)
        {
            // A copy for the click handler: the loop variable is shared by all closures, so using
            // i would make each tile report 10.
            int level = i;
            // The first three levels are open. LevelPressed repeats this limit in its own test, so
            // change both together.
            bool locked = i >= 3;
            var tile = UiFactory.CreateButton(list.Content!.GameObject, $"Level{i}", $"{i + 1}", UiAnchor.Left, new Vector2(20 + i * 170, 0),
                new Vector2(150, 170), () => demo.LevelPressed(level), locked ? UiTheme.PanelLight : UiTheme.Secondary, 56);
            // Places the tile by its left edge, which the 20 + i * 170 spacing relies on.
            tile.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
            if (locked)
            {
                var shade = UiFactory.CreateImage(tile.GameObject, "Lock", UiAnchor.Center, Vector2.Zero, new Vector2(150, 170), new Color(0, 0, 0, 0.45f));
                shade.CornerRadius = UiTheme.ButtonRadius;
                var lockText = UiFactory.CreateText(shade.GameObject, "LockIcon", "Locked", UiAnchor.Bottom, new Vector2(0, -10), new Vector2(140, 30), 20);
                lockText.Color = UiTheme.TextMuted;
            }
        }
        demo.List = list;
        // The dots start in the colours Update gives them for an unscrolled row.
        demo.Dot1 = UiFactory.CreateImage(panel.GameObject, "Dot1", UiAnchor.Top, new Vector2(-14, 290), new Vector2(16, 16), UiTheme.Primary);
        demo.Dot2 = UiFactory.CreateImage(panel.GameObject, "Dot2", UiAnchor.Top, new Vector2(14, 290), new Vector2(16, 16), UiTheme.TextMuted.WithAlpha(0.5f));
        demo.Dot1.CornerRadius = demo.Dot2.CornerRadius = 8;
        demo.Message = UiFactory.CreateText(panel.GameObject, "Message", "Tap a level, drag the row to see more",
            UiAnchor.Bottom, new Vector2(0, -62), new Vector2(700, 34), 22, color: UiTheme.TextMuted);
        // Runs from 0 to 100 and starts at 35; the first level press takes it to 45.
        demo.Progress = UiFactory.CreateSlider(panel.GameObject, "Loading", UiAnchor.Bottom, new Vector2(0, -24), new Vector2(640, 22), 0, 100, 35);

        // Volume slider under the panel.
        var volumeRow = UiFactory.CreatePanel(root, "VolumeRow", UiAnchor.Center, new Vector2(0, 205), new Vector2(460, 56));
        volumeRow.CornerRadius = 28;
        UiFactory.CreateText(volumeRow.GameObject, "VolumeLabel", "Volume", UiAnchor.Left, new Vector2(22, 0), new Vector2(110, 40), 22, TextAlign.MiddleLeft);
        var volume = UiFactory.CreateSlider(volumeRow.GameObject, "Volume", UiAnchor.Left, new Vector2(130, 0), new Vector2(300, 14), 0, 1, 0.7f, interactable: true);
        volume.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        volume.FillColor = UiTheme.Primary;

        // Pedals, held.
        var brake = UiFactory.CreateButton(root, "Brake", "BRAKE", UiAnchor.BottomLeft, new Vector2(30, -30), new Vector2(150, 170), color: UiTheme.Danger, fontSize: 24);
        brake.KeyBinding = Key.Down;
        var gas = UiFactory.CreateButton(root, "Gas", "GAS", UiAnchor.BottomRight, new Vector2(-30, -30), new Vector2(150, 170), color: UiTheme.Success, fontSize: 24);
        gas.KeyBinding = Key.Up;
        demo.PedalText = UiFactory.CreateText(root, "PedalText", "Pedals free", UiAnchor.Bottom, new Vector2(0, -30), new Vector2(400, 40), 24);
        // Down and up events rather than Click, because a pedal has a held state. The text must be
        // exactly "Gas": Pedal takes any other name for the brake.
        gas.PointerDown += () => demo.Pedal("Gas", true);
        gas.PointerUp += () => demo.Pedal("Gas", false);
        brake.PointerDown += () => demo.Pedal("Brake", true);
        brake.PointerUp += () => demo.Pedal("Brake", false);
        pause.Click += demo.TogglePause;

        // A dialogue shown by the pause button.
        demo.PauseDialogue = UiFactory.CreateOverlay(root, "PauseDialogue").GameObject;
        var box = UiFactory.CreatePanel(demo.PauseDialogue, "Box", UiAnchor.Center, Vector2.Zero, new Vector2(420, 240), UiTheme.PanelLight);
        UiFactory.CreateText(box.GameObject, "Paused", "Paused", UiAnchor.Top, new Vector2(0, 24), new Vector2(380, 50), 40).Bold = true;
        // Calls the same toggle as the pause button and shares its Escape key. A press must reach
        // just one of them, since two toggles cancel out.
        var resume = UiFactory.CreateButton(box.GameObject, "Resume", "Resume", UiAnchor.Bottom, new Vector2(0, -30), new Vector2(240, 70), demo.TogglePause);
        resume.KeyBinding = Key.Escape;
        // Hidden once its contents are built, so the first toggle shows it.
        demo.PauseDialogue.SetActive(false);

        rt.Create("DevBox").AddComponent<UiDemoDevBox>();
    }
}

/// The demo's reactions: pedal state, level taps, page dots, pause.
public sealed class UiDemoController : Behaviour
{
    public Text? CoinText, Message, PedalText;
    public Slider? Progress;
    public ScrollView? List;
    public Image? Dot1, Dot2;
    public GameObject? PauseDialogue;
    private bool gas, brake;

    public void Pedal(string which, bool down)
    {
        if (which == "Gas") gas = down; else brake = down;
        // Both pedals are tested first, or the single cases would hide that one. Gas down, brake
        // down, gas up gives "Gas held", "Gas and brake", "Brake held".
        if (PedalText != null) PedalText.Value = gas && brake ? "Gas and brake" : gas ? "Gas held" : brake ? "Brake held" : "Pedals free";
    }

    /// <summary>
    /// Takes the index from 0 and shows it from 1: 2 gives "Level 3 chosen", 3 gives "Level 4 is
    /// locked". The bar moves on in both cases.
    /// </summary>
    public void LevelPressed(int level)
    {
        if (Message != null) Message.Value = level >= 3 ? $"Level {level + 1} is locked" : $"Level {level + 1} chosen";
        if (Progress != null) Progress.Value += 10;
    }

    /// <summary>
    /// Flips the dialogue's own active flag and does nothing when there is no dialogue. It does not
    /// stop time.
    /// </summary>
    public void TogglePause() => PauseDialogue?.SetActive(!PauseDialogue.ActiveSelf);

    protected override void Update()
    {
        if (List == null || Dot1 == null || Dot2 == null) return;
        // The content's X falls below zero as the row moves left. Of the 1020 units by which the
        // content exceeds the 700 wide view, the second dot lights up once more than 400 are
        // scrolled.
        bool second = List.ContentPosition.X < -400;
        Dot1.Color = second ? UiTheme.TextMuted.WithAlpha(0.5f) : UiTheme.Primary;
        Dot2.Color = second ? UiTheme.Primary : UiTheme.TextMuted.WithAlpha(0.5f);
    }
}

/// A developer box in the immediate-mode GUI, centred near the bottom of the window.
public sealed class UiDemoDevBox : Behaviour
{
    protected override void OnGUI()
    {
        var gui = Runtime.Gui;
        // The width is read at each call, so the area follows a resized window. Areas and rows
        // must be closed in reverse order of opening.
        gui.BeginArea(new Rect(0, 96, gui.ScreenWidth, 40));
        gui.BeginHorizontal();
        // Equal flexible spaces before and after the box share the spare width and so centre it;
        // dropping one would push it to a side.
        gui.FlexibleSpace();
        gui.Box("Developer GUI: area, flexible space, box");
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.EndArea();
    }
}

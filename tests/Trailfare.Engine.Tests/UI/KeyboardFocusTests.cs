/*
 * Drives the UI with keys and a gamepad button on a headless host and checks which button holds
 * the focus and which click, down and up events arrive. Grid builds four buttons through UiFixture
 * and lets a test change them before the first frame; Tap plays a key and Focus reads the current
 * holder from the runtime. Counts subscribes to a button's events, so it has to be created before
 * the input it is to count. The focus starts out empty unless a button asks for it with
 * FocusFirst, and the first navigation key then only reveals it.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

/// Menus without a mouse: the keyboard moves a focus and presses, a screen opens on its main action, and a panel
/// that covers the screen takes the keys of the buttons under it.
public class KeyboardFocusTests
{
    // A 2×2 grid of buttons: B0 B1 over B2 B3.
    private static (UiFixture ui, Button[] grid) Grid(Action<GameObject, Button[]>? more = null)
    {
        var grid = new Button[4];
        var ui = new UiFixture().Build(root =>
        {
            // The column comes from i % 2 and the row from i < 2. Y grows downwards, so -100 is
            // the upper row: B1 sits at (150, -100) and B2 at (-150, 100).
            for (int i = 0; i < 4; i++)
                grid[i] = UiFactory.CreateButton(root, $"B{i}", $"{i}", UiAnchor.Center,
                    new Vector2(i % 2 == 0 ? -150 : 150, i < 2 ? -100 : 100), new Vector2(200, 100));
            // Runs once all four buttons exist but before Build steps the first frame, so a
            // FocusFirst, a key binding or an overlay set here already counts when the focus is
            // first chosen.
            more?.Invoke(root, grid);
        });
        return (ui, grid);
    }

    /// <summary>
    /// Each ui.Key call steps a frame, so the press and the release are seen in separate frames.
    /// </summary>
    private static void Tap(UiFixture ui, Key k) { ui.Key(k, true); ui.Key(k, false); }

    private static Button? Focus(UiFixture ui) => ui.Runtime.UI.Focused;

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Down, 2)]
    [InlineData(Key.Tab, 1)]
    public void The_first_key_shows_the_focus_at_the_top_left_and_the_next_moves_it(Key key, int expected)
    {
        var (ui, grid) = Grid();
        using var _ = ui;
        Assert.Null(Focus(ui));
        // Whichever key it is, the first tap does not move on from B0; its direction matters only
        // from the second tap.
        Tap(ui, key);
        Assert.Same(grid[0], Focus(ui));
        Assert.True(grid[0].HasFocus);
        Tap(ui, key);
        Assert.Same(grid[expected], Focus(ui));
    }

    [Fact]
    public void Tab_walks_in_reading_order_and_wraps_and_shift_tab_walks_back()
    {
        var (ui, grid) = Grid();
        using var _ = ui;
        // Uses up the tap that only reveals the focus on B0, so the loop starts from there.
        Tap(ui, Key.Tab);
        var seen = new List<Button?>();
        for (int i = 0; i < 4; i++) { Tap(ui, Key.Tab); seen.Add(Focus(ui)); }
        Assert.Equal(new Button?[] { grid[1], grid[2], grid[3], grid[0] }, seen);

        // Set without a step and not released, so shift is down in both frames of the Tab tap;
        // from B0 the walk wraps backwards to B3.
        ui.Input.SetKey(Key.LeftShift, true);
        Tap(ui, Key.Tab);
        Assert.Same(grid[3], Focus(ui));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_the_focused_button_and_hold_it_while_held(Key key)
    {
        var (ui, grid) = Grid();
        using var _ = ui;
        var n = new UiFixture.Counts(grid[3]);
        // The first Down reveals B0, the second moves to B2, and Right moves on to B3.
        Tap(ui, Key.Down); Tap(ui, Key.Down); Tap(ui, Key.Right);
        Assert.Same(grid[3], Focus(ui));

        ui.Key(key, true);
        // The click comes as the key goes down, while the up event waits for the release.
        Assert.Equal((1, 1, 0), (n.Clicks, n.Downs, n.Ups));
        ui.Step(3);
        Assert.True(grid[3].IsPressed);
        ui.Key(key, false);
        // Still one click after the held frames: holding the key does not repeat it.
        Assert.Equal((1, 1, 1), (n.Clicks, n.Downs, n.Ups));
    }

    [Fact]
    public void A_key_tap_shorter_than_a_frame_presses_the_focused_button()
    {
        var (ui, grid) = Grid((root, g) => g[2].FocusFirst = true);
        using var _ = ui;
        var n = new UiFixture.Counts(grid[2]);
        // Tap on the input itself steps no frame, so press and release are both over before the
        // next Step; the button must still get a full down, click and up.
        ui.Input.Tap(Key.Enter);
        ui.Step(2);
        Assert.Equal((1, 1, 1), (n.Clicks, n.Downs, n.Ups));
    }

    [Fact]
    public void A_screen_opens_on_its_main_action_and_a_dialogue_on_its_own_then_the_focus_comes_back()
    {
        GameObject dialogue = null!;
        Button ok = null!;
        var (ui, grid) = Grid((root, g) =>
        {
            g[3].FocusFirst = true;
            dialogue = UiFactory.CreateOverlay(root, "Dialogue", new Color(0, 0, 0, 0.5f)).GameObject;
            ok = UiFactory.CreateButton(dialogue, "Ok", "OK", UiAnchor.Bottom, new Vector2(0, -40), new Vector2(200, 80));
            ok.FocusFirst = true;
            // Hidden until the test opens it, so its Ok button does not compete with B3 for the
            // first focus.
            dialogue.SetActive(false);
        });
        using var _ = ui;
        Assert.Same(grid[3], Focus(ui));

        dialogue.SetActive(true);
        ui.Step();
        Assert.Same(ok, Focus(ui));
        Tap(ui, Key.Up);                                   // nothing else can be reached
        Assert.Same(ok, Focus(ui));

        int clicks = 0;
        // The handler hides the dialogue during the press, so the button is inactive before the
        // key is released; the focus has to return to B3 all the same.
        ok.Click += () => { clicks++; dialogue.SetActive(false); };
        Tap(ui, Key.Enter);
        Assert.Equal(1, clicks);
        ui.Step();
        Assert.Same(grid[3], Focus(ui));
    }

    [Fact]
    public void The_focused_button_takes_enter_ahead_of_a_button_bound_to_it_but_a_bound_arrow_key_is_the_bindings()
    {
        // Enter has two candidates, the focused B0 and the bound B3. Down has two uses, moving the
        // focus from B0 to B2 and pressing the bound B1.
        var (ui, grid) = Grid((root, g) => { g[0].FocusFirst = true; g[3].KeyBinding = Key.Enter; g[1].KeyBinding = Key.Down; });
        using var _ = ui;
        var n0 = new UiFixture.Counts(grid[0]);
        var n3 = new UiFixture.Counts(grid[3]);
        var n1 = new UiFixture.Counts(grid[1]);
        Tap(ui, Key.Enter);
        Assert.Equal((1, 0), (n0.Clicks, n3.Clicks));

        Tap(ui, Key.Down);
        Assert.Equal(1, n1.Clicks);
        Assert.Same(grid[0], Focus(ui));                   // the bound key did not move the focus
    }

    [Fact]
    public void Buttons_that_are_not_focusable_never_take_the_focus_so_arrows_and_enter_do_nothing_to_them()
    {
        var (ui, grid) = Grid((root, g) => { foreach (var b in g) b.Focusable = false; });
        using var _ = ui;
        var n = new UiFixture.Counts(grid[0]);
        // Right would reveal the focus on a focusable grid, and Enter and Space would then press
        // B0.
        Tap(ui, Key.Right); Tap(ui, Key.Enter); Tap(ui, Key.Space);
        Assert.Null(Focus(ui));
        Assert.Equal(0, n.Clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_covering_the_screen_takes_the_key_of_a_button_under_it(bool panelOpen)
    {
        Button pause = null!;
        GameObject panel = null!;
        using var ui = new UiFixture().Build(root =>
        {
            pause = UiFactory.CreateButton(root, "Pause", "II", UiAnchor.TopRight, new Vector2(-20, 20), new Vector2(80, 80));
            pause.KeyBinding = Key.Escape;
            panel = UiFactory.CreateOverlay(root, "Failed", new Color(0, 0, 0, 0.6f)).GameObject;
            UiFactory.CreateButton(panel, "Retry", "Retry", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80));
            // The closed case is the control: it shows that the same two presses reach Pause when
            // nothing covers it.
            panel.SetActive(panelOpen);
        });
        var n = new UiFixture.Counts(pause);
        Tap(ui, Key.Escape);
        // B on the pad also presses a button bound to Escape, so an uncovered Pause counts 2, one
        // from the key and one from the pad.
        ui.Input.SetGamepadConnected(true);
        ui.Pad(GamepadButton.B);
        Assert.Equal(panelOpen ? 0 : 2, n.Clicks);
    }

    [Fact]
    public void A_second_key_binding_presses_the_button_too()
    {
        Button close = null!;
        using var ui = new UiFixture().Build(root =>
        {
            close = UiFactory.CreateButton(root, "Close", "Close", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80));
            close.KeyBinding = Key.Enter;
            close.AltKeyBinding = Key.Escape;
            // Keeps the focus out of it, so the Enter click can only come from KeyBinding.
            close.Focusable = false;
        });
        var n = new UiFixture.Counts(close);
        Tap(ui, Key.Escape);
        Tap(ui, Key.Enter);
        Assert.Equal(2, n.Clicks);
    }
}

/*
 * Checks how keys and the gamepad's B button drive UI buttons through KeyBinding, and how the UI
 * system reports a back press. Each test builds a small UI in a fixture, feeds it input, and
 * compares running totals of clicks, downs and ups, which are never reset between steps. BackProbe
 * samples the back flag from inside the frame loop, where a flag that lasts one frame can be seen.
 */
using System.Numerics;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

public class ButtonKeyTests
{
    [Fact]
    public void Bound_key_down_holds_and_clicks_and_key_up_lets_go()
    {
        // Filled in by the Build callback, which has to run before the counters can attach to the
        // button.
        Button gas = null!;
        using var ui = new UiFixture().Build(root =>
        {
            gas = UiFactory.CreateButton(root, "Gas", "", UiAnchor.BottomRight, new Vector2(-40, -40), new Vector2(120, 160));
            gas.KeyBinding = Key.Up;
        });
        var n = new UiFixture.Counts(gas);

        ui.Key(Key.Up, true);
        // A key clicks as it goes down, unlike the pointer, which clicks on release; the five
        // frames that follow must add no repeats.
        Assert.Equal((1, 1, 0), (n.Clicks, n.Downs, n.Ups));
        ui.Step(5);
        Assert.True(gas.IsPressed);
        Assert.Equal((1, 1, 0), (n.Clicks, n.Downs, n.Ups));

        ui.Key(Key.Up, false);
        Assert.Equal((1, 1, 1), (n.Clicks, n.Downs, n.Ups));
    }

    [Fact]
    public void Keys_reach_only_visible_interactable_buttons_and_the_topmost_one_bound_to_the_key()
    {
        Button pause = null!, close = null!;
        Canvas dialogue = null!;
        using var ui = new UiFixture().Build(root =>
        {
            pause = UiFactory.CreateButton(root, "Pause", "II", UiAnchor.TopRight, new Vector2(-20, 20), new Vector2(80, 80));
            pause.KeyBinding = Key.Escape;
            // Both buttons are bound to Escape, so the higher sort order decides: the first press
            // goes to Close alone, giving (0, 1).
            dialogue = UiFactory.CreateCanvas(root.Runtime, "Dialogue", sortOrder: 10);
            close = UiFactory.CreateButton(dialogue.GameObject, "Close", "Close", UiAnchor.Center, Vector2.Zero, new Vector2(200, 80));
            close.KeyBinding = Key.Escape;
        });
        var nPause = new UiFixture.Counts(pause);
        var nClose = new UiFixture.Counts(close);

        ui.Key(Key.Escape, true); ui.Key(Key.Escape, false);
        Assert.Equal((0, 1), (nPause.Clicks, nClose.Clicks));

        // With the dialogue hidden, Escape falls through to Pause and the totals become (1, 1).
        dialogue.GameObject.SetActive(false);
        ui.Key(Key.Escape, true); ui.Key(Key.Escape, false);
        Assert.Equal((1, 1), (nPause.Clicks, nClose.Clicks));

        // Now neither button can take the key, so the totals stay at (1, 1).
        pause.Interactable = false;
        ui.Key(Key.Escape, true); ui.Key(Key.Escape, false);
        Assert.Equal((1, 1), (nPause.Clicks, nClose.Clicks));
    }

    [Fact]
    public void Escape_and_the_gamepad_B_are_the_back_key()
    {
        using var ui = new UiFixture().Build(_ => { });
        var system = ui.Runtime.UI;
        var seen = new List<bool>();
        // Seen is set before the first Step, because Update adds to it without a null check.
        ui.Runtime.Create("Probe").AddComponent<BackProbe>().Seen = seen;
        ui.Step();
        ui.Key(Key.Escape, true);
        ui.Key(Key.Escape, false);
        ui.Input.SetGamepadConnected(true);
        ui.Pad(GamepadButton.B);
        // One true sample for Escape and one for B. A flag that stayed up for a second frame would
        // push the count past 2.
        Assert.Equal(2, seen.Count(x => x));
        Assert.False(system.BackPressed);
    }

    [Fact]
    public void The_gamepad_B_presses_the_button_bound_to_escape()
    {
        Button back = null!;
        using var ui = new UiFixture().Build(root =>
        {
            back = UiFactory.CreateButton(root, "Back", "Back", UiAnchor.BottomLeft, new Vector2(20, -20), new Vector2(200, 70));
            back.KeyBinding = Key.Escape;
        });
        var n = new UiFixture.Counts(back);
        ui.Input.SetGamepadConnected(true);
        ui.Pad(GamepadButton.B);
        // B alone gives the full click, down and up, although the button is bound only to Escape.
        Assert.Equal((1, 1, 1), (n.Clicks, n.Downs, n.Ups));
    }

    private sealed class BackProbe : Engine.Core.Behaviour
    {
        public List<bool> Seen = null!;
        protected internal override void Update() => Seen.Add(Runtime.UI.BackPressed);
    }
}

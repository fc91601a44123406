/*
 * Changes entries of the input table while a UI is running and checks that buttons, the focus and
 * the back signal answer the new key and ignore the old one. Rebind edits the table of the live
 * input state, Tap plays a key over two frames, and BackProbe logs the back signal once per frame.
 * A button's KeyBinding is left alone throughout: it goes on naming Enter or Escape, and the table
 * decides which key that stands for.
 */
using System.Numerics;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;

namespace Trailfare.Engine.Tests.UI;

/// The menus follow the confirm ("Submit") and back ("Cancel") keys of the input table: a rebinding there moves
/// the buttons bound to Enter and Escape, the focus's press and the back key with it, and the old key stops.
public class MenuKeyRebindingTests
{
    private static void Tap(UiFixture ui, Key k) { ui.Key(k, true); ui.Key(k, false); }

    private static void Rebind(UiFixture ui, string action, Key key)
    {
        var table = ui.Input.Settings;
        // Takes the first entry of this name that has a key and passes over those without one.
        // Later entries of the same name keep their keys, and finding none throws, so a test
        // cannot carry on without its rebinding.
        for (int i = 0; i < table.Entries.Count; i++)
            if (table.Entries[i].Name == action && table.Entries[i].PositiveKey != Key.None)
            {
                table.Replace(i, table.Entries[i] with { PositiveKey = key });
                return;
            }
        throw new InvalidOperationException(action + " has no keyed entry");
    }

    [Theory]
    [InlineData(Key.Escape, "Cancel", Key.Backspace)]
    [InlineData(Key.Enter, "Submit", Key.K)]
    public void A_button_bound_to_a_menu_key_answers_the_rebound_key_and_no_longer_the_old_one(Key binding, string action, Key rebound)
    {
        Button button = null!;
        using var ui = new UiFixture().Build(root =>
        {
            button = UiFactory.CreateButton(root, "Menu", "Menu", UiAnchor.TopRight, new Vector2(-20, 20), new Vector2(120, 80));
            button.Focusable = false; // the key binding alone, not the focus
            button.KeyBinding = binding;
        });
        var n = new UiFixture.Counts(button);

        Tap(ui, binding);
        Assert.Equal(1, n.Clicks);

        Rebind(ui, action, rebound);
        Tap(ui, binding);
        Assert.Equal(1, n.Clicks);
        ui.Key(rebound, true);
        Assert.Equal(2, n.Clicks);
        Assert.True(button.IsPressed);
        ui.Key(rebound, false);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void The_focused_button_takes_the_rebound_confirm_key()
    {
        Button first = null!;
        using var ui = new UiFixture().Build(root =>
        {
            first = UiFactory.CreateButton(root, "First", "1", UiAnchor.Center, Vector2.Zero, new Vector2(200, 100));
            first.FocusFirst = true;
        });
        var n = new UiFixture.Counts(first);
        ui.Step();
        Assert.Same(first, ui.Runtime.UI.Focused);

        Rebind(ui, "Submit", Key.K);
        Tap(ui, Key.Enter);
        Assert.Equal(0, n.Clicks);
        Tap(ui, Key.K);
        Assert.Equal(1, n.Clicks);
        Tap(ui, Key.Space); // the second confirm key is left as it was
        Assert.Equal(2, n.Clicks);
    }

    [Fact]
    public void The_back_key_follows_the_rebinding_and_the_gamepad_B_stays()
    {
        using var ui = new UiFixture().Build(_ => { });
        var seen = new List<bool>();
        // Seen has to be set before the next step, because Update adds to it in each frame and
        // would fail on null.
        ui.Runtime.Create("Probe").AddComponent<BackProbe>().Seen = seen;
        ui.Step();
        Rebind(ui, "Cancel", Key.Backspace);
        Tap(ui, Key.Escape);
        Assert.DoesNotContain(true, seen);
        Tap(ui, Key.Backspace);
        // The tap lasts two frames, but the signal is true in just one of them.
        Assert.Equal(1, seen.Count(x => x));
        ui.Input.SetGamepadConnected(true);
        ui.Pad(GamepadButton.B);
        Assert.Equal(2, seen.Count(x => x));
    }

    private sealed class BackProbe : Engine.Core.Behaviour
    {
        public List<bool> Seen = null!;
        protected internal override void Update() => Seen.Add(Runtime.UI.BackPressed);
    }
}

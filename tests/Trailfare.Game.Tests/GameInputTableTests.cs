/*
 * Pins the game's input table: the entries' default keys and pad buttons, their names in order,
 * and what happens when an input is taken out. The first tests look at a freshly created table,
 * the later ones at the settings of a running test host, where registration has already taken
 * place.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;

namespace Trailfare.Game.Tests;

public class GameInputTableTests
{
    // The game's table, entry by entry: the names and default keys the controls list, the help and the
    // stored rebindings ("Key <action> <slot>") rely on.
    [Theory]
    [InlineData(0, "Horizontal", Key.D, Key.Right, Key.A, Key.Left, GamepadButton.Unknown)]
    [InlineData(2, "Vertical", Key.W, Key.Up, Key.S, Key.Down, GamepadButton.Unknown)]
    [InlineData(4, "Sidestep", Key.E, Key.None, Key.Q, Key.None, GamepadButton.Unknown)]
    [InlineData(5, "Sidestep", Key.None, Key.None, Key.None, Key.None, GamepadButton.RightBumper)]
    [InlineData(6, "Jump", Key.Space, Key.None, Key.None, Key.None, GamepadButton.A)]
    [InlineData(7, "Attack", Key.X, Key.LeftControl, Key.None, Key.None, GamepadButton.X)]
    [InlineData(8, "EnterExit", Key.F, Key.None, Key.None, Key.None, GamepadButton.Back)]
    [InlineData(9, "Fire1", Key.LeftControl, Key.None, Key.None, Key.None, GamepadButton.X)]
    [InlineData(10, "Fire2", Key.LeftAlt, Key.None, Key.None, Key.None, GamepadButton.B)]
    [InlineData(11, "Fire3", Key.LeftShift, Key.None, Key.None, Key.None, GamepadButton.Y)]
    [InlineData(12, "Handbrake", Key.Space, Key.None, Key.None, Key.None, GamepadButton.A)]
    [InlineData(13, "Recover", Key.R, Key.None, Key.None, Key.None, GamepadButton.Back)]
    [InlineData(14, "Submit", Key.Enter, Key.Space, Key.None, Key.None, GamepadButton.A)]
    [InlineData(15, "Cancel", Key.Escape, Key.None, Key.None, Key.None, GamepadButton.B)]
    public void Each_entry_keeps_its_name_and_default_keys(int index, string name, Key positive, Key altPositive, Key negative,
        Key altNegative, GamepadButton pad)
    {
        // Entries are picked by position because names repeat: Sidestep is at 4 with its keys and
        // at 5 with its pad button, so a lookup by name could not tell the two apart. Inserting an
        // entry shifts the later indices in the rows above.
        var e = GameInputTable.Create().Entries[index];
        Assert.Equal((name, positive, altPositive, negative, altNegative, pad),
            (e.Name, e.PositiveKey, e.AltPositiveKey, e.NegativeKey, e.AltNegativeKey, e.PositiveGamepadButton));
    }

    [Fact]
    public void The_table_holds_the_engines_generic_entries_and_the_games_actions_in_the_controls_lists_order()
    {
        var names = GameInputTable.Create().Entries.Select(e => e.Name).ToList();
        Assert.Equal(["Horizontal", "Horizontal", "Vertical", "Vertical", "Sidestep", "Sidestep", "Jump", "Attack", "EnterExit",
            "Fire1", "Fire2", "Fire3", "Handbrake", "Recover", "Submit", "Cancel", "Mouse X", "Mouse Y", "Mouse ScrollWheel"], names);
        // Looks up each engine default in the game's table, so dropping one fails here even if the
        // list of names above is edited to match.
        Assert.All(InputSettings.Default().Entries, e => Assert.Contains(e, GameInputTable.Create().Entries));
    }

    [Fact]
    public void A_host_of_the_game_starts_with_the_games_table()
    {
        // Nothing is registered in this test: the game's entries have to be there once the host is
        // constructed.
        using var host = new GameTestHost();
        Assert.True(host.Runtime.Input.Settings.Contains("Handbrake"));
        Assert.True(host.Runtime.Input.Settings.Contains("EnterExit"));
    }

    [Theory]
    [InlineData("Handbrake", 0)]
    [InlineData("Sidestep", 0)]
    [InlineData("NoSuchInput", 1)]
    [InlineData("Horn", 1)] // the controls list puts it back
    public void Taking_out_an_input_it_cannot_take_out_warns_once(string name, int warnings)
    {
        using var host = new GameTestHost();
        GameInputTable.Remove(host.Runtime, [name]);
        // Demands that the input is gone only in the rows expecting no warning. In the others the
        // right side is false, so the assertion passes whether or not the name is still present,
        // as Horn may be, and the warning count below decides.
        Assert.False(host.Runtime.Input.Settings.Contains(name) && warnings == 0);
        // Counts only warnings that name this input, so unrelated lines in the host's log do not
        // disturb the result.
        Assert.Equal(warnings, host.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("--without-input " + name, StringComparison.Ordinal)));
    }
}

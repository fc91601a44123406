/*
 * Builds the settings dialogue in a bare scene and reads the key slots of its panel, to check
 * which actions have rows and how they are labelled. Each test loads its own host through the
 * Dialogue helper.
 */
using Trailfare.Content.Menus;
using Trailfare.Engine.Audio;
using Trailfare.Settings;

namespace Trailfare.Game.Tests.Settings;

/// The controls list names each thing the player can do once, and only what the game reads.
public sealed class ControlsListRowsTests
{
    private static SettingsPanel Dialogue(GameTestHost host)
    {
        host.Load("Menu", rt => SettingsDialogue.Build(rt, rt.Create("Listener").AddComponent<AudioListener>()));
        host.Step();
        return host.Runtime.FindObjectOfType<SettingsPanel>()!;
    }

    [Fact]
    public void Every_row_label_is_named_once()
    {
        using var host = new GameTestHost();
        // An action has one slot per key, all with the same label, so the pairs are reduced to one
        // per action first. A label that still occurs twice then belongs to two different actions.
        var rows = Dialogue(host).KeySlots.Select(s => (s.Action, s.Label)).Distinct().ToList();
        var twice = rows.GroupBy(r => r.Label).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(twice);
    }

    [Theory]
    [InlineData("Fire1")]
    [InlineData("Fire2")]
    [InlineData("Fire3")]
    public void The_stock_fire_buttons_nothing_reads_have_no_row(string action)
    {
        using var host = new GameTestHost();
        Assert.DoesNotContain(Dialogue(host).KeySlots, s => s.Action == action);
    }

    [Fact]
    public void The_on_foot_attack_keeps_its_row_with_both_keys()
    {
        using var host = new GameTestHost();
        var attack = Dialogue(host).KeySlots.Where(s => s.Action == "Attack").Select(s => s.Caption.Value).ToList();
        // The order counts too: X must come before Left Ctrl.
        Assert.Equal(["X", "Left Ctrl"], attack);
    }
}

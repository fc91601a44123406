/*
 * Checks, over a paused level, how the focus moves through the settings dialogue and that changes
 * show in the level without leaving it. OpenSettings starts the level, pauses it and opens the
 * dialogue, and each test goes on from there. Names of buttons and objects are the link between
 * the tests and the scene, so renaming one in the dialogue breaks the lookups here.
 */
using Trailfare.Content.Menus;
using Trailfare.Driving;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Game.Tests.Level;
using Trailfare.Rules;
using Trailfare.Settings;

namespace Trailfare.Game.Tests.Settings;

/// The settings dialogue's focus follows the screen, and what it changes applies at once, in the level under it.
public sealed class SettingsFocusAndLiveTests
{
    /// <summary>
    /// Press and release each get a frame of their own, so the focus moves one step per tap.
    /// </summary>
    private static void Tap(GamePlaySceneFixture game, Key k)
    {
        game.Runtime.Input.Press(k);
        game.Host.Step();
        game.Runtime.Input.Release(k);
        game.Host.Step();
    }

    /// <summary>
    /// Opens the dialogue the way a player does, through the pause panel, so the level stays loaded
    /// beneath it. The caller owns the returned game and must dispose it.
    /// </summary>
    private static GamePlaySceneFixture OpenSettings()
    {
        var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ProgressKeys.LevelNo, 0));
        game.StartPlaying();
        game.Flow.PauseButtonPressed();
        game.Host.Step();
        game.Runtime.Find(Trailfare.Content.LevelUi.GameplaySettings.SettingsButtonName)!.GetComponent<Button>()!.Press();
        // Two frames let the dialogue open and place its own first focus before a test moves it.
        game.Host.Step(2);
        return game;
    }

    [Theory]
    // from, key, lands on
    [InlineData("GlareButton", Key.Down, SettingsDialogue.ResetButtonName)]
    [InlineData(SettingsDialogue.ResetButtonName, Key.Up, "GlareButton")]
    [InlineData(SettingsDialogue.ResetButtonName, Key.Down, SettingsDialogue.DoneButtonName)]
    [InlineData("OnScreenControlsButton", Key.Down, "GlareButton")]
    [InlineData(SettingsDialogue.SoundButtonName, Key.Down, "VolumeDown")]
    public void The_focus_moves_as_the_dialogue_is_laid_out(string from, Key key, string to)
    {
        using var game = OpenSettings();
        game.Runtime.UI.Focus(game.Runtime.Find(from)!.GetComponent<Button>()!);
        Tap(game, key);
        Assert.Equal(to, game.Runtime.UI.Focused?.GameObject.Name);
    }

    [Fact]
    public void Right_from_the_glare_switch_reaches_the_controls_list()
    {
        using var game = OpenSettings();
        game.Runtime.UI.Focus(game.Runtime.Find("GlareButton")!.GetComponent<Button>()!);
        Tap(game, Key.Right);
        // The buttons of the controls list are named after their slot, such as "Key Horn
        // Positive", so the prefix shows that the focus reached the list without fixing the row.
        // With no focus at all the text "none" fails the check.
        Assert.StartsWith("Key ", game.Runtime.UI.Focused?.GameObject.Name ?? "none");
    }

    [Fact]
    public void Hiding_the_on_screen_buttons_takes_effect_in_the_level_at_once()
    {
        using var game = OpenSettings();
        // The object is fetched once and kept, so its state can still be read while it is hidden.
        var buttons = game.Runtime.FindObjectOfType<OnScreenControlsSwitch>()!.Buttons!;
        Assert.True(buttons.ActiveSelf);
        game.Runtime.Find("OnScreenControlsButton")!.GetComponent<Button>()!.Press();
        game.Host.Step();
        Assert.False(buttons.ActiveSelf);
        game.Runtime.Find("OnScreenControlsButton")!.GetComponent<Button>()!.Press();
        game.Host.Step();
        Assert.True(buttons.ActiveSelf);
    }

    [Fact]
    public void The_key_legend_follows_a_rebind_and_a_reset_at_once()
    {
        using var game = OpenSettings();
        var legend = game.Runtime.Find("KeyLegend")!.GetComponentInChildren<Text>(includeInactive: true)!;
        Assert.StartsWith("W/S drive", legend.Value);
        // Rebinds through the bindings and not the dialogue, so the legend must follow the binding
        // itself. Only the positive key changes, hence "I/S" with S left as it was.
        ControlBindings.Rebind(game.Runtime, "Vertical", BindingSlot.Positive, Key.I);
        game.Host.Step();
        Assert.StartsWith("I/S drive", legend.Value);
        game.Runtime.FindObjectOfType<SettingsPanel>()!.ResetControls();
        game.Host.Step();
        Assert.StartsWith("W/S drive", legend.Value);
    }
}

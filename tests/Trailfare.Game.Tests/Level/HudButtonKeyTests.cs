/*
 * Checks that the keys for sport tune, lights and help act as presses of their HUD buttons and
 * appear in the key legend. The tests count the button's own Click event while sending keys
 * through the input, so they cover the path from key to button without relying on what the button
 * then does. StartPlaying comes first because the opening help is a dialogue, and the help key is
 * meant to be idle while one is up.
 */
using Trailfare.Content.LevelUi;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

/// SPORT TUNE, LIGHTS and the help button have keys from the input table: listed in the legend, rebindable.
public sealed class HudButtonKeyTests
{
    /// <summary>
    /// The sport and lights buttons are found by object name, so renaming either object breaks
    /// these tests. Any other action falls through to the help button.
    /// </summary>
    private static Button HudButton(GamePlaySceneFixture game, string action) => action switch
    {
        ControlBindings.SportTuneAction => game.Runtime.Find(GameplaySettings.SportButtonName)!.GetComponent<Button>()!,
        ControlBindings.LightsAction => game.Runtime.Find("HeadlightsButton")!.GetComponent<Button>()!,
        _ => game.Parts.Ui.InGameHelpButton,
    };

    /// <summary>
    /// The key is down for one frame and up for the next, so it counts as a single press, and a
    /// second Tap of the same key is seen as a new one.
    /// </summary>
    private static void Tap(GamePlaySceneFixture game, Key key)
    {
        game.Runtime.Input.Press(key);
        game.Host.Step();
        game.Runtime.Input.Release(key);
        game.Host.Step();
    }

    [Theory]
    [InlineData(ControlBindings.SportTuneAction, Key.T, "T sport")]
    [InlineData(ControlBindings.LightsAction, Key.L, "L lights")]
    [InlineData(ControlBindings.HelpAction, Key.F1, "F1 help")]
    public void Each_HUD_button_has_a_key_listed_in_the_legend(string action, Key key, string legend)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ProgressKeys.LevelNo, 0));
        game.StartPlaying();
        int clicks = 0;
        HudButton(game, action).Click += () => clicks++;
        Tap(game, key);
        // Exactly one click: a key that acted in both of the frames Tap runs would count two.
        Assert.Equal(1, clicks);
        var text = game.Runtime.Find("KeyLegend")!.GetComponentInChildren<Text>()!.Value;
        Assert.Contains(legend, text);
    }

    [Theory]
    [InlineData(ControlBindings.SportTuneAction)]
    [InlineData(ControlBindings.LightsAction)]
    [InlineData(ControlBindings.HelpAction)]
    public void A_rebound_HUD_key_presses_its_button_and_the_legend_says_so_at_once(string action)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ProgressKeys.LevelNo, 0));
        game.StartPlaying();
        int clicks = 0;
        HudButton(game, action).Click += () => clicks++;
        // Rebinds while the level is running, unlike a key stored before loading. One step must be
        // enough for the legend to follow, with no reload of the scene.
        ControlBindings.Rebind(game.Runtime, action, BindingSlot.Positive, Key.K);
        game.Host.Step();
        var text = game.Runtime.Find("KeyLegend")!.GetComponentInChildren<Text>()!.Value;
        // The trailing space matches the legend's layout of key, then label, as in "L lights".
        Assert.Contains("K ", text);
        Tap(game, Key.K);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_help_key_does_nothing_while_a_dialogue_is_up()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ProgressKeys.LevelNo, 0));
        game.StartPlaying();
        // Pausing puts up another dialogue. The help key must not open the help on top of it.
        game.Flow.PauseButtonPressed();
        game.Host.Step();
        Tap(game, Key.F1);
        Assert.False(game.Parts.Ui.HelpDialogue.ActiveSelf);
    }

    [Fact]
    public void Tab_during_play_puts_the_focus_on_no_button_so_Space_stays_the_handbrake()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ProgressKeys.LevelNo, 0));
        game.StartPlaying();
        // Tab is tapped twice so that focus is refused on a repeated press too. A focused button
        // could take Space as its own press.
        Tap(game, Key.Tab);
        Tap(game, Key.Tab);
        Assert.Null(game.Runtime.UI.Focused);
    }
}

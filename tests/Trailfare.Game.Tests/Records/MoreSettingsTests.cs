/*
 * Walks from the pause panel through the settings card to the second card, presses its switches
 * and checks both the stored values and their live effect. The cards open on top of one another,
 * so the order of presses matters, and Escape must take away only the topmost.
 */
using Trailfare.Content.Menus;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Game.Tests.Level;
using Trailfare.Records;
using Trailfare.Rules;
using Trailfare.Settings;

namespace Trailfare.Game.Tests.Records;

/// The second settings card: its switches are stored, and Escape closes only it.
public sealed class MoreSettingsTests
{
    [Fact]
    public void The_switches_are_stored_and_escape_closes_only_the_more_card()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 1), (ProgressKeys.UnLocked, 10));
        game.Host.Step();
        // Buttons are found by name in the running game, and each press gets a step so that the
        // next card exists before it is looked up.
        void Press(string name) { game.Runtime.Find(name)!.GetComponent<Button>()!.Press(); game.Host.Step(); }
        game.Flow.PauseButtonPressed();
        game.Host.Step();
        Press(Trailfare.Content.LevelUi.GameplaySettings.SettingsButtonName);
        Press(ExtraSettingsDialogue.OpenButtonName);
        Assert.NotNull(game.Runtime.Find(ExtraSettingsDialogue.DialogueName));

        Press(ExtraSettingsDialogue.GhostButtonName);
        Press(ExtraSettingsDialogue.ScaleUpName);
        Press(ExtraSettingsDialogue.MarksButtonName);
        Assert.False(GhostSetting.On(game.Runtime.Store));
        // The store holds a whole percentage and the live UI scale is that number over 100, so 110
        // goes with 1.1.
        Assert.Equal(110, game.Stored(UiScaleSetting.Key));
        Assert.Equal(1.1f, game.Runtime.UI.Scale, 3);
        Assert.True(MarkPalette.ColourSafeOn(game.Runtime.Store));

        game.Runtime.Input.Press(Key.Escape);
        game.Host.Step();
        game.Runtime.Input.Release(Key.Escape);
        // This step runs with the key up again, so a second card closing a frame late would also
        // be noticed.
        game.Host.Step();
        Assert.Null(game.Runtime.Find(ExtraSettingsDialogue.DialogueName));
        Assert.NotNull(game.Runtime.Find(SettingsDialogue.DialogueName));
    }
}

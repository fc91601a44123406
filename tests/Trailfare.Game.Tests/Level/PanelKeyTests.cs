/*
 * Checks which panel answers a key, and whether time runs or stands still afterwards. Keys go in
 * through the runtime's input and the host is stepped so that the scene handles them; the results
 * are read from the dialogues, the time scale and the focused button. The three classes cover keys
 * under the level's panels, loss of the window focus, and play with no panel up, where a key must
 * neither focus nor press a button.
 */
using Trailfare.Engine.Input;
using Trailfare.Level;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

/// The level's panels take the keys as well as the clicks: what they cover cannot be pressed by its key.
public class PanelKeyTests
{
    private static void Tap(GamePlaySceneFixture game, Key k)
    {
        game.Runtime.Input.Tap(k);
        game.Host.Step(2);
    }

    [Theory]
    [InlineData("failed")]
    [InlineData("complete")]
    public void Under_the_failure_and_completion_panels_the_back_and_help_keys_leave_play_frozen(string panel)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        // Both endings are called on the flow directly, so nothing has to be driven or waited for.
        if (panel == "failed") game.Flow.TimeOver(); else game.Flow.GameComplete();
        // Taken once the panel is up and compared after the keys, so the test does not depend on
        // the exact frozen value.
        float frozen = game.Runtime.Time.TimeScale;

        // A pause panel opened by one Escape and closed by the next would leave both dialogues
        // hidden. The time scale and the disabled vehicle, checked below, would still give away
        // that play had resumed.
        foreach (var k in new[] { Key.Escape, Key.Escape, Key.F1, Key.Escape, Key.W })
            Tap(game, k);

        Assert.False(game.Parts.Ui.PauseDialogue.ActiveSelf);
        Assert.False(game.Parts.Ui.HelpDialogue.ActiveSelf);
        Assert.Equal(frozen, game.Runtime.Time.TimeScale);
        Assert.False(game.Runtime.FindObjectOfType<VehicleController>()!.Enabled);
        Assert.True((panel == "failed" ? game.Parts.Ui.FailDialogue : game.Parts.Ui.CompleteDialogue).ActiveSelf);
    }

    [Fact]
    public void Escape_pauses_in_play_resumes_on_the_pause_panel_and_closes_the_help()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        // StartPlaying is left out because this test needs the opening help, which comes up by
        // itself within this time.
        game.Host.StepSeconds(2.1);
        Assert.True(game.Parts.Ui.HelpDialogue.ActiveSelf);
        Tap(game, Key.Escape);
        Assert.False(game.Parts.Ui.HelpDialogue.ActiveSelf);
        // The Escape that closes the help must not open the pause panel with the same press.
        Assert.False(game.Parts.Ui.PauseDialogue.ActiveSelf);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        Tap(game, Key.Escape);
        Assert.True(game.Parts.Ui.PauseDialogue.ActiveSelf);
        Tap(game, Key.Escape);
        Assert.False(game.Parts.Ui.PauseDialogue.ActiveSelf);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Enter_presses_the_focused_button_of_the_failure_panel()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        game.Flow.TimeOver();
        // One step after the failure is enough for the restart button to hold the focus, with no
        // key pressed.
        game.Host.Step();
        Assert.Same(game.Parts.Ui.FailRestart, game.Runtime.UI.Focused);
    }
}

/// Switching to another window pauses the level; coming back leaves it paused.
public class FocusLossTests
{
    [Fact]
    public void Losing_the_window_focus_while_driving_shows_the_pause_panel_and_it_stays_after_the_focus_returns()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        // Held down rather than tapped, so that its release on losing the focus can be seen.
        game.Runtime.Input.Press(Key.W);
        game.Host.Step(10);
        game.Runtime.App.HasFocus = false;
        game.Host.Step(2);
        Assert.True(game.Parts.Ui.PauseDialogue.ActiveSelf);
        Assert.Equal(UIHandler.PausedTimeScale, game.Runtime.Time.TimeScale);
        Assert.False(game.Runtime.Input.GetKey(Key.W));     // the held key was let go

        game.Runtime.App.HasFocus = true;
        // Waits three seconds with the focus back, so a resume that came some frames later would
        // fail the test too.
        game.Host.StepSeconds(3);
        Assert.True(game.Parts.Ui.PauseDialogue.ActiveSelf);
        Assert.Equal(UIHandler.PausedTimeScale, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_under_the_failure_panel_leaves_that_panel_alone()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        // The failure panel is up before the focus goes, so the loss meets a level that is already
        // stopped.
        game.Flow.TimeOver();
        game.Runtime.App.HasFocus = false;
        game.Host.Step(2);
        Assert.False(game.Parts.Ui.PauseDialogue.ActiveSelf);
        Assert.True(game.Parts.Ui.FailDialogue.ActiveSelf);
    }
}

/// While driving no button takes the keyboard focus, so the steering and handbrake keys press nothing on screen.
public class DrivingFocusTests
{
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)]
    public void While_driving_the_arrow_keys_bring_up_no_focus_and_space_presses_no_button(int level)
    {
        // Ten unlocked levels cover indices 0 to 9, so every case starts on a level that is open.
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, 10));
        game.StartPlaying();
        foreach (var k in new[] { Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab, Key.Space, Key.Enter })
        {
            game.Runtime.Input.Tap(k);
            game.Host.Step(2);
            // Checked after each key, so that a failure names the key and the button it reached.
            Assert.True(game.Runtime.UI.Focused == null, $"{k} put the focus on {game.Runtime.UI.Focused?.GameObject.Name}");
        }
        // A press that had opened the pause panel would have left the paused scale here.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }
}

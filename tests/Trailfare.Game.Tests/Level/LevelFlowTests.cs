/*
 * Checks the interruptions that play can return from: the opening help, the pause panel, the
 * in-game help and the back key, and also the level title on the HUD. An interruption shows its
 * panel, slows the time scale almost to nothing and switches the vehicle controller off, and
 * closing it has to undo all three. The tests press the real buttons or keys and read the result
 * from the UI parts and the runtime.
 */
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.Level;

public class LevelFlowTests
{
    private static VehicleController Controller(GamePlaySceneFixture game) => game.Runtime.FindObjectOfType<VehicleController>()!;

    [Fact]
    public void Closing_the_opening_help_restores_play_and_driving()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        // The opening help appears by itself after a delay, and must be up by 2.1 seconds when the
        // fixture's delay is left alone.
        game.Host.StepSeconds(2.1);
        Assert.True(game.Parts.Ui.HelpDialogue.ActiveSelf);

        game.Parts.Ui.HelpClose.Press();
        Assert.False(game.Parts.Ui.HelpDialogue.ActiveSelf);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(Controller(game).Enabled);
    }

    [Fact]
    public void Pause_freezes_play_at_a_thousandth_and_switches_driving_off_until_resume()
    {
        // Level 1 is one of the timed levels, so there is a countdown to watch during the pause.
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 1), (ProgressKeys.UnLocked, 2)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        var timer = game.Parts.Ui.Timer;
        float before = timer.CurrentTime;

        game.Parts.Ui.PauseButton.Press();
        Assert.True(game.Parts.Ui.PauseDialogue.ActiveSelf);
        Assert.Equal(0.001f, game.Runtime.Time.TimeScale);
        Assert.False(Controller(game).Enabled);

        // Ten real seconds of pause are a hundredth of a second of game time: the countdown barely moves.
        game.Host.StepSeconds(10);
        // The timer counts down, so the time used is the earlier reading minus the current one; a
        // drop of up to 7 is accepted.
        Assert.True(before - timer.CurrentTime <= 7f);

        game.Parts.Ui.PauseResume.Press();
        Assert.False(game.Parts.Ui.PauseDialogue.ActiveSelf);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(Controller(game).Enabled);
    }

    [Fact]
    public void In_game_help_shows_the_last_help_text_with_play_frozen_and_driving_off()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 4), (ProgressKeys.UnLocked, 5));
        game.StartPlaying();
        game.Parts.Ui.InGameHelpButton.Press();
        Assert.True(game.Parts.Ui.HelpDialogue.ActiveSelf);
        Assert.Equal(GamePlayScene.Levels[4].HelpText, game.Parts.Ui.HelpText.Value);
        // Help slows play ten times further than the pause panel does, 0.0001 against 0.001.
        Assert.Equal(0.0001f, game.Runtime.Time.TimeScale);
        Assert.False(Controller(game).Enabled);
    }

    [Fact]
    public void The_hud_names_the_level_being_played()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 4), (ProgressKeys.UnLocked, 5));
        game.Host.Step(2);
        // The stored number starts at 0 and the title at 1, so level 4 is shown as LEVEL 5.
        Assert.Equal("LEVEL 5  ·  RING RUN", game.Parts.Ui.LevelTitleText.Value);
    }

    [Fact]
    public void The_back_key_pauses_and_on_the_pause_panel_resumes()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        // Holds the key for one frame and releases it for another. Without the release frame the
        // second Escape would not be a new press.
        void Tap(Trailfare.Engine.Input.Key key)
        {
            game.Runtime.Input.SetKey(key, true);
            game.Host.Step();
            game.Runtime.Input.SetKey(key, false);
            game.Host.Step();
        }

        Tap(Trailfare.Engine.Input.Key.Escape);
        Assert.True(game.Parts.Ui.PauseDialogue.ActiveSelf);
        Assert.Equal(0.001f, game.Runtime.Time.TimeScale);

        // The same key now resumes because the pause panel is showing. It has to be noticed while
        // time runs at a thousandth, so it cannot wait on game time.
        Tap(Trailfare.Engine.Input.Key.Escape);
        Assert.False(game.Parts.Ui.PauseDialogue.ActiveSelf);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }
}

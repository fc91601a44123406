/*
 * Checks the ways out of a level: replaying after a failure, going home from the pause or
 * completion panel, and restarting. A button press only asks for the new scene, and the load
 * happens within the next frame, so each test steps the host once before reading the active scene.
 * Stored progress and the time scale outlive the change of scene, and the tests check what is left
 * in them.
 */
using Trailfare.Level;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.Level;

public class LevelExitTests
{
    private static VehicleController Controller(GamePlaySceneFixture game) => game.Runtime.FindObjectOfType<VehicleController>()!;

    [Fact]
    public void Time_over_shows_the_failure_panel_and_its_default_button_replays_the_same_level()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 3), (ProgressKeys.UnLocked, 4)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        game.Flow.TimeOver();
        Assert.True(game.Parts.Ui.FailDialogue.ActiveSelf);
        Assert.Equal(0.001f, game.Runtime.Time.TimeScale);
        Assert.False(Controller(game).Enabled);
        // The key binding is what makes restart the panel's default button.
        Assert.Equal(Trailfare.Engine.Input.Key.Enter, game.Parts.Ui.FailRestart.KeyBinding);

        game.Parts.Ui.FailRestart.Press();
        // The time scale is restored by the press itself, before the frame that loads the scene.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        game.Host.Step();
        Assert.Equal(GamePlayScene.Name, game.ActiveScene);
        // The replay picks its level from the stored number, so a failure must leave both that and
        // the unlock count untouched.
        Assert.Equal(3, game.Stored(ProgressKeys.LevelNo));
        Assert.Equal(4, game.Stored(ProgressKeys.UnLocked));
        Assert.True(game.Parts.Levels[3].Root.ActiveSelf);
    }

    [Fact]
    public void Home_from_the_pause_panel_opens_the_main_menu_and_leaves_the_time_scale_alone()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        game.Parts.Ui.PauseButton.Press();
        game.Parts.Ui.PauseHome.Press();
        game.Host.Step();
        Assert.Equal(UIHandler.MainMenuSceneName, game.ActiveScene);
        // Pausing set 0.001 and going home sets nothing, so the main menu opens with the slowed
        // time still in force.
        Assert.Equal(0.001f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Home_leads_to_the_second_scene_of_the_build_list_whatever_it_is_called()
    {
        using var host = new GameTestHost();
        host.Runtime.Store.SetInt(ProgressKeys.UnLocked, 1);
        // Two scenes with arbitrary names take the first two places, so only the position can lead
        // the button to "Second".
        host.Runtime.Scenes.Add("First", _ => { });
        host.Runtime.Scenes.Add("Second", _ => { });
        GamePlayParts parts = null!;
        host.Load(GamePlayScene.Name, rt => parts = GamePlayScene.BuildParts(rt));
        host.Step();
        parts.Ui.Handler.GameComplete();

        parts.Ui.CompleteHome.Press();
        host.Step();
        Assert.Equal("Second", host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Every_ad_point_passes_quietly_without_an_ad_manager()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 1), (ProgressKeys.UnLocked, 2)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        // No ad manager is installed, and the calls that follow are ones that ask for an ad when
        // there is one.
        game.StartPlaying();
        game.Flow.PauseButtonPressed();
        game.Flow.HelpDialogueInGamePlayButtonPressed();
        game.Flow.TimeOver();
        game.Flow.GameComplete();
        Assert.True(game.Parts.Ui.CompleteDialogue.ActiveSelf);
        // Level 1 was the highest of 2 unlocked, so completion still raises the count to 3
        // although time over came first.
        Assert.Equal(3, game.Stored(ProgressKeys.UnLocked));
        game.Flow.RestartButtonPressed();
        game.Host.Step();
        Assert.Equal(GamePlayScene.Name, game.ActiveScene);
        // An ad point that stumbled over the missing manager but carried on would still leave an
        // error line.
        Assert.DoesNotContain(game.Host.Lines, l => l.Level == Trailfare.Engine.Core.LogLevel.Error);
    }

    /// From a distinctive state (time scale 0.25, driving off), each operation leaves its own time scale, driving
    /// switch and number of ad requests; "unchanged" rows keep 0.25 or keep driving off.
}

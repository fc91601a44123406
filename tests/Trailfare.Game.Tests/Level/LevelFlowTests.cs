using Trailfare.Level;
using Trailfare.Platform;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.Level;

public class LevelFlowTests
{
    private static VehicleController Controller(GamePlaySceneFixture game) => game.Runtime.FindObjectOfType<VehicleController>()!;

    [Fact]
    public void Closing_the_opening_help_restores_play_and_driving()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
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
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 1), (ProgressKeys.UnLocked, 2));
        game.StartPlaying();
        var timer = game.Parts.Ui.Timer;
        float before = timer.CurrentTime;

        game.Parts.Ui.PauseButton.Press();
        Assert.True(game.Parts.Ui.PauseDialogue.ActiveSelf);
        Assert.Equal(0.001f, game.Runtime.Time.TimeScale);
        Assert.False(Controller(game).Enabled);

        // Ten real seconds of pause are a hundredth of a second of game time: the countdown barely moves.
        game.Host.StepSeconds(10);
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
        Assert.Equal(0.0001f, game.Runtime.Time.TimeScale);
        Assert.False(Controller(game).Enabled);
    }

    [Theory]
    [InlineData(2, 3, 4)]
    [InlineData(2, 4, 4)]
    [InlineData(0, 1, 2)]
    [InlineData(9, 10, 10)]
    [InlineData(5, 9, 9)]
    public void Completion_unlocks_the_next_level_only_when_the_won_level_was_the_highest_unlocked(int level, int unlocked, int after)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, unlocked));
        game.StartPlaying();
        game.Flow.GameComplete();

        Assert.Equal(after, game.Stored(ProgressKeys.UnLocked));
        Assert.True(game.Parts.Ui.CompleteDialogue.ActiveSelf);
        Assert.Equal(0.0001f, game.Runtime.Time.TimeScale);
        Assert.False(Controller(game).Enabled);
    }

    [Fact]
    public void Completing_twice_unlocks_once_and_makes_two_ad_requests()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 2), (ProgressKeys.UnLocked, 3));
        var ads = game.InstallAds();
        game.StartPlaying();
        game.Flow.GameComplete();
        game.Flow.GameComplete();
        Assert.Equal(4, game.Stored(ProgressKeys.UnLocked));
        Assert.Equal(2, ads.Requests);
    }

    [Theory]
    [InlineData(2, 3, 3, GamePlayScene.Name)]
    [InlineData(2, 4, 3, GamePlayScene.Name)]
    [InlineData(9, 10, 10, UIHandler.LevelSelectionSceneName)]
    public void Next_level_stores_the_next_index_and_reloads_or_after_the_last_level_opens_the_level_selection(
        int level, int unlocked, int storedAfter, string sceneAfter)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, unlocked));
        game.StartPlaying();
        game.Flow.GameComplete();
        game.Parts.Ui.CompleteNext.Press();
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        game.Host.Step();

        Assert.Equal(storedAfter, game.Stored(ProgressKeys.LevelNo));
        Assert.Equal(sceneAfter, game.ActiveScene);
    }

    [Fact]
    public void A_second_next_level_press_in_the_same_scene_does_not_advance_again()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 2), (ProgressKeys.UnLocked, 8));
        game.StartPlaying();
        game.Flow.GameComplete();
        game.Flow.LeveUpButtonPressed();
        game.Flow.LeveUpButtonPressed();
        Assert.Equal(3, game.Stored(ProgressKeys.LevelNo));
    }

    [Fact]
    public void Next_level_on_a_level_that_is_not_below_the_unlocked_count_replays_it()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 4), (ProgressKeys.UnLocked, 4));
        game.StartPlaying();
        game.Flow.LeveUpButtonPressed();
        game.Host.Step();
        Assert.Equal(4, game.Stored(ProgressKeys.LevelNo));
        Assert.Equal(GamePlayScene.Name, game.ActiveScene);
    }

    [Fact]
    public void Time_over_shows_the_failure_panel_and_its_default_button_replays_the_same_level()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 3), (ProgressKeys.UnLocked, 4));
        game.StartPlaying();
        game.Flow.TimeOver();
        Assert.True(game.Parts.Ui.FailDialogue.ActiveSelf);
        Assert.Equal(0.001f, game.Runtime.Time.TimeScale);
        Assert.False(Controller(game).Enabled);
        Assert.Equal(Trailfare.Engine.Input.Key.Enter, game.Parts.Ui.FailRestart.KeyBinding);

        game.Parts.Ui.FailRestart.Press();
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        game.Host.Step();
        Assert.Equal(GamePlayScene.Name, game.ActiveScene);
        Assert.Equal(3, game.Stored(ProgressKeys.LevelNo));
        Assert.Equal(4, game.Stored(ProgressKeys.UnLocked));
        Assert.True(game.Parts.Levels[3].Root.ActiveSelf);
    }

    [Fact]
    public void Home_from_the_pause_panel_opens_the_main_menu_and_leaves_the_time_scale_alone()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        game.Parts.Ui.PauseButton.Press();
        game.Parts.Ui.PauseHome.Press();
        game.Host.Step();
        Assert.Equal(UIHandler.MainMenuSceneName, game.ActiveScene);
        Assert.Equal(0.001f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Home_leads_to_the_second_scene_of_the_build_list_whatever_it_is_called()
    {
        using var host = new GameTestHost();
        host.Runtime.Store.SetInt(ProgressKeys.UnLocked, 1);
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
    public void The_end_of_level_message_button_restores_play_and_completes_two_seconds_later()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 0), (ProgressKeys.UnLocked, 1));
        game.StartPlaying();
        game.Parts.Ui.EndHelpDialogue.SetActive(true);
        game.Runtime.Time.TimeScale = 0.0001f;

        game.Parts.Ui.EndContinue.Press();
        Assert.False(game.Parts.Ui.EndHelpDialogue.ActiveSelf);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        game.Host.StepSeconds(1.9);
        Assert.False(game.Parts.Ui.CompleteDialogue.ActiveSelf);
        game.Host.StepSeconds(0.2);
        Assert.True(game.Parts.Ui.CompleteDialogue.ActiveSelf);
        Assert.Equal(2, game.Stored(ProgressKeys.UnLocked));
    }

    [Fact]
    public void Every_ad_point_passes_quietly_without_an_ad_manager()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 1), (ProgressKeys.UnLocked, 2));
        game.StartPlaying();
        game.Flow.PauseButtonPressed();
        game.Flow.HelpDialogueInGamePlayButtonPressed();
        game.Flow.TimeOver();
        game.Flow.GameComplete();
        Assert.True(game.Parts.Ui.CompleteDialogue.ActiveSelf);
        Assert.Equal(3, game.Stored(ProgressKeys.UnLocked));
        game.Flow.RestartButtonPressed();
        game.Host.Step();
        Assert.Equal(GamePlayScene.Name, game.ActiveScene);
        Assert.DoesNotContain(game.Host.Lines, l => l.Level == Trailfare.Engine.Core.LogLevel.Error);
    }

    /// From a distinctive state (time scale 0.25, driving off), each operation leaves its own time scale, driving
    /// switch and number of ad requests; "unchanged" rows keep 0.25 or keep driving off.
    [Theory]
    [InlineData("pause", 0.001f, false, 1)]
    [InlineData("resume", 1f, true, 0)]
    [InlineData("end-of-level message", 1f, false, 0)]
    [InlineData("completion", 0.0001f, false, 1)]
    [InlineData("time over", 0.001f, false, 1)]
    [InlineData("in-game help", 0.0001f, false, 1)]
    [InlineData("restart", 1f, false, 1)]
    [InlineData("next level", 1f, false, 0)]
    [InlineData("home", 0.25f, false, 1)]
    public void Each_operation_leaves_its_own_time_scale_driving_switch_and_ad_requests(string operation, float timeScale, bool driving, int ads)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 1), (ProgressKeys.UnLocked, 3));
        game.StartPlaying();
        var counting = game.InstallAds();
        game.Runtime.Time.TimeScale = 0.25f;
        Controller(game).Enabled = false;

        Action run = operation switch
        {
            "pause" => game.Flow.PauseButtonPressed,
            "resume" => game.Flow.ResumeButtonPressed,
            "end-of-level message" => game.Flow.EndHelpDialogueButtonPressed,
            "completion" => game.Flow.GameComplete,
            "time over" => game.Flow.TimeOver,
            "in-game help" => game.Flow.HelpDialogueInGamePlayButtonPressed,
            "restart" => game.Flow.RestartButtonPressed,
            "next level" => game.Flow.LeveUpButtonPressed,
            "home" => game.Flow.HomeButtonPressed,
            _ => throw new ArgumentException(operation),
        };
        run();

        Assert.Equal(timeScale, game.Runtime.Time.TimeScale);
        Assert.Equal(driving, Controller(game).Enabled);
        Assert.Equal(ads, counting.Requests);
    }

    [Fact]
    public void The_hud_names_the_level_being_played()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 4), (ProgressKeys.UnLocked, 5));
        game.Host.Step(2);
        Assert.Equal("LEVEL 5  ·  RING RUN", game.Parts.Ui.LevelTitleText.Value);
    }

    [Fact]
    public void The_back_key_pauses_and_on_the_pause_panel_resumes()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1));
        game.StartPlaying();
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

        Tap(Trailfare.Engine.Input.Key.Escape);
        Assert.False(game.Parts.Ui.PauseDialogue.ActiveSelf);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }
}

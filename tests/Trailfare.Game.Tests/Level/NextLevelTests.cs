/*
 * Checks what going on to the next level does to the stored level index and to the active scene.
 * Each test seeds the level and the unlocked count, starts play and goes on, either through the
 * completion panel's button or by calling the flow directly, then reads the store back.
 */
using Trailfare.Level;
using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.Level;

public class NextLevelTests
{
    /// <summary>
    /// From level 2 the index becomes 3 and the gameplay scene loads again. From 9, the last index,
    /// 10 is stored and the level selection opens.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3, GamePlayScene.Name)]
    [InlineData(2, 4, 3, GamePlayScene.Name)]
    [InlineData(9, 10, 10, UIHandler.LevelSelectionSceneName)]
    public void Next_level_stores_the_next_index_and_reloads_or_after_the_last_level_opens_the_level_selection(
        int level, int unlocked, int storedAfter, string sceneAfter)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, unlocked)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        game.Flow.GameComplete();
        game.Parts.Ui.CompleteNext.Press();
        // Read before the host steps, so the press itself must have restored the scale.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        game.Host.Step();

        Assert.Equal(storedAfter, game.Stored(ProgressKeys.LevelNo));
        Assert.Equal(sceneAfter, game.ActiveScene);
    }

    [Fact]
    public void A_second_next_level_press_in_the_same_scene_does_not_advance_again()
    {
        // With 8 unlocked, a second advance to 4 would be allowed, so the limit cannot hide one.
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 2), (ProgressKeys.UnLocked, 8)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        game.Flow.GameComplete();
        game.Flow.LeveUpButtonPressed();
        game.Flow.LeveUpButtonPressed();
        Assert.Equal(3, game.Stored(ProgressKeys.LevelNo));
    }

    [Fact]
    public void Next_level_on_a_level_that_is_not_below_the_unlocked_count_replays_it()
    {
        // 4 is not below 4, so the index stays.
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 4), (ProgressKeys.UnLocked, 4)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        game.Flow.LeveUpButtonPressed();
        game.Host.Step();
        Assert.Equal(4, game.Stored(ProgressKeys.LevelNo));
        Assert.Equal(GamePlayScene.Name, game.ActiveScene);
    }
}

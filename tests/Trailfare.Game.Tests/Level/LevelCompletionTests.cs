/*
 * Checks what finishing a level does to the stored unlock count, the completion panel, the time
 * scale, driving and ad requests. Each test builds its own scene from stored progress values,
 * starts play, and ends the level either by a direct call on Flow or through the closing message's
 * button.
 */
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

public class LevelCompletionTests
{
    private static VehicleController Controller(GamePlaySceneFixture game) => game.Runtime.FindObjectOfType<VehicleController>()!;

    /// <summary>
    /// Level numbers start at 0 while the unlocked value is a count, so level 2 is the highest when
    /// 3 are unlocked and the count becomes 4. With 4 already unlocked it stays 4, and winning
    /// level 9 leaves it at 10.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4)]
    [InlineData(2, 4, 4)]
    [InlineData(0, 1, 2)]
    [InlineData(9, 10, 10)]
    [InlineData(5, 9, 9)]
    public void Completion_unlocks_the_next_level_only_when_the_won_level_was_the_highest_unlocked(int level, int unlocked, int after)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, unlocked)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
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
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 2), (ProgressKeys.UnLocked, 3)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        var ads = game.InstallAds();
        game.StartPlaying();
        game.Flow.GameComplete();
        game.Flow.GameComplete();
        // The first call raises the count to 4, so level 2 is no longer the highest and the second
        // call leaves it alone.
        Assert.Equal(4, game.Stored(ProgressKeys.UnLocked));
        Assert.Equal(2, ads.Requests);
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
        // The two waits bracket the delay: nothing yet at 1.9 seconds, completed by 2.1.
        game.Host.StepSeconds(1.9);
        Assert.False(game.Parts.Ui.CompleteDialogue.ActiveSelf);
        game.Host.StepSeconds(0.2);
        Assert.True(game.Parts.Ui.CompleteDialogue.ActiveSelf);
        Assert.Equal(2, game.Stored(ProgressKeys.UnLocked));
    }
}

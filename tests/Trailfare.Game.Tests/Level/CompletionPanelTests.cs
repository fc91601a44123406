/*
 * Plays levels to their end in a full scene and checks the completion panel's text, the stored
 * progress and the next button, and also what the pause panel says. Progress is seeded through the
 * fixture's constructor, since the scene starts from what is stored.
 */
using Trailfare.Level;
using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.Level;

/// What the completion panel tells the player, and where its next button leads when there is nothing to advance.
public sealed class CompletionPanelTests
{
    /// <summary>
    /// LevelNo counts from zero and UnLocked is a number of levels: 3 with 4 unlocked is the newest
    /// level, so finishing it opens another, while 2 with 6 is a replay and 9 with 10 has nothing
    /// left to open.
    /// </summary>
    [Theory]
    [InlineData(0, 1, UIHandler.CompleteNextOpenText)]
    [InlineData(3, 4, UIHandler.CompleteNextOpenText)]
    [InlineData(2, 6, UIHandler.CompleteReplayText)]
    [InlineData(9, 10, UIHandler.CompleteLastLevelText)]
    public void The_completion_text_says_a_level_opened_only_when_one_did(int level, int unlocked, string text)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, unlocked));
        game.StartPlaying();
        // Has to be read before GameComplete, which may raise the stored number.
        int before = game.Stored(ProgressKeys.UnLocked);
        game.Flow.GameComplete();
        Assert.Equal(text, game.Flow.CompleteMessage!.Value);
        // Comparing the two conditions checks both directions: the text promises a level exactly
        // when the stored count grew.
        Assert.Equal(text == UIHandler.CompleteNextOpenText, game.Stored(ProgressKeys.UnLocked) > before);
    }

    [Fact]
    public void Next_after_another_copy_of_the_game_stored_the_end_opens_the_level_selection()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 4), (ProgressKeys.UnLocked, 10));
        game.StartPlaying();
        game.Flow.GameComplete();
        // A second instance on the same data folder has finished the game meanwhile.
        game.Runtime.Store.SetInt(ProgressKeys.LevelNo, ProgressKeys.LevelCount);
        // Pressed only after the store has changed, so the button meets a level number equal to
        // LevelCount, for which there is no level to open.
        game.Parts.Ui.CompleteNext.Press();
        game.Host.Step();
        Assert.Equal(LevelSelectionScene.Name, game.ActiveScene);
    }

    [Fact]
    public void The_pause_text_does_not_claim_the_clock_has_stopped()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 1), (ProgressKeys.UnLocked, 2));
        game.StartPlaying();
        game.Flow.PauseButtonPressed();
        var texts = game.Parts.Ui.PauseDialogue.GetComponentsInChildren<Trailfare.Engine.UI.Text>().Select(t => t.Value);
        Assert.DoesNotContain(texts, t => t.Contains("stopped"));
        Assert.True(game.Runtime.Time.TimeScale > 0, "the countdown still runs, slowly, while paused");
    }
}

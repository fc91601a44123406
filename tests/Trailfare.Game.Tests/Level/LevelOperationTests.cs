/*
 * Runs each flow operation once from the same unusual starting state and compares the time scale,
 * the driving switch and the number of ad requests it leaves behind with one table row.
 */
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Level;

public class LevelOperationTests
{
    private static VehicleController Controller(GamePlaySceneFixture game) => game.Runtime.FindObjectOfType<VehicleController>()!;

    /// <summary>
    /// Resume is the only row that ends with driving on, and home the only one that keeps the
    /// starting time scale of 0.25.
    /// </summary>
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
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, 1), (ProgressKeys.UnLocked, 3)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        game.StartPlaying();
        // Installed after play has started, so that only requests made by the operation itself are
        // counted.
        var counting = game.InstallAds();
        // No operation sets 0.25, so finding it afterwards proves that the time scale was left
        // alone.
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
        // No frame is stepped afterwards, so the checks see the operation's immediate effects,
        // before any scene it asked for is loaded.
        run();

        Assert.Equal(timeScale, game.Runtime.Time.TimeScale);
        Assert.Equal(driving, Controller(game).Enabled);
        Assert.Equal(ads, counting.Requests);
    }
}

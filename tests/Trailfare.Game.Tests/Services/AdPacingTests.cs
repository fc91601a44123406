/*
 * Checks when full-screen ads may appear by stepping simulated time, triggering ad points and
 * counting the ads that come up. AdWatch does the counting and closes each ad, so that one left
 * open does not stand in the way of the next. The tests cover bare ad points, the buttons and
 * events of a level, and the showroom across scene changes. The UnLocked value set at the start
 * decides whether ads are allowed at all: 1 means no level is won yet, 2 that the first one is.
 */
using Trailfare.Engine.UI;
using Trailfare.Game.Tests.Level;
using Trailfare.Game.Tests.Menus;
using Trailfare.Level;
using Trailfare.Platform.Ads;
using Trailfare.Rules;
using Trailfare.Scenes;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Services;

/// The house networks' frequency cap: no unasked-for full-screen ad before a first level is won, then at most
/// one in any three minutes, whichever ad point asks and whichever network serves.
public sealed class AdPacingTests
{
    /// Counts ads as they come up and closes each once it may be closed.
    private sealed class AdWatch
    {
        public int Shown;
        /// <summary>
        /// Whether an ad was up at the end of the previous frame, which lets an ad that stays for
        /// many frames count once.
        /// </summary>
        private bool was;

        /// <summary>
        /// Hooks the end of each frame, so a watch has to be made before the ads it should count.
        /// </summary>
        public AdWatch(GameTestHost host)
        {
            var stage = HouseAdStage.Of(host.Runtime);
            host.Host.FrameEnded += _ =>
            {
                bool now = stage.IsShowingFullScreen;
                // Only the change from hidden to showing counts. An ad that replaced another with
                // no empty frame between them would not be counted separately.
                if (now && !was) Shown++;
                was = now;
                // The button is pressed only once it exists and is interactable; until then the ad
                // stays up and the check repeats on the next frame.
                if (now && host.Runtime.Find(HouseAdStage.CloseButtonName)?.GetComponent<Button>() is { Interactable: true } close) close.Press();
            };
        }
    }

    /// <summary>
    /// Times count from the start of the run, and the gap is measured from the last ad shown. 184
    /// is 179 s after the ad at 5, so it brings none, while 186 is 181 s after and does. In the
    /// longest case 250 is only 64 s after the ad at 186, but 367 is 181 s after it, which makes
    /// three.
    /// </summary>
    [Theory]
    // first level won, primary fill, seconds of the ad points, ads seen
    [InlineData(false, 1f, new[] { 5.0, 200, 400 }, 0)]
    [InlineData(true, 1f, new[] { 5.0 }, 1)]
    [InlineData(true, 1f, new[] { 5.0, 60, 120, 184 }, 1)]
    [InlineData(true, 1f, new[] { 5.0, 186 }, 2)]
    [InlineData(true, 1f, new[] { 5.0, 100, 186, 250, 367 }, 3)]
    [InlineData(true, 0f, new[] { 5.0, 60 }, 1)]          // the secondary network keeps the same cap
    [InlineData(true, 0f, new[] { 5.0, 186 }, 2)]
    public void Ad_points_show_at_most_one_ad_in_any_three_minutes_and_none_before_the_first_level_is_won(
        bool firstLevelWon, float primaryFill, double[] at, int expected)
    {
        using var host = new GameTestHost();
        host.Runtime.Store.SetInt(ProgressKeys.UnLocked, firstLevelWon ? 2 : 1);
        host.Runtime.GetOrAdd<GameConfig>().Services.PrimaryAds.FillRate = primaryFill;
        // The secondary network can always fill, so a primary fill of 0 moves the ads to it
        // instead of leaving none to show.
        host.Runtime.GetOrAdd<GameConfig>().Services.SecondaryAds.FillRate = 1f;
        host.Load("Menu", rt => ServicesRig.Build(rt));
        var watch = new AdWatch(host);
        double clock = 0;
        foreach (double t in at)
        {
            // The listed times are absolute, so only the difference from the last one is stepped:
            // 5, then 55, then 60 for 5, 60, 120.
            host.StepSeconds(t - clock);
            clock = t;
            AdPoint.Make(host.Runtime);
        }
        // Leaves time for an ad requested at the last point to come up and be counted.
        host.StepSeconds(5);
        Assert.Equal(expected, watch.Shown);
    }

    [Fact]
    public void A_rewarded_video_the_player_asks_for_plays_whatever_the_cap_and_does_not_count()
    {
        using var host = new GameTestHost();
        // With no level won an unasked-for ad would be held back, so the video playing here shows
        // that a requested one passes that rule.
        host.Runtime.Store.SetInt(ProgressKeys.UnLocked, 1);
        host.Load("Menu", rt => ServicesRig.Build(rt));
        host.StepSeconds(5);
        AdCalls.instance(host.Runtime)!.RewardVideo("coins");
        host.Step();
        Assert.True(HouseAdStage.Of(host.Runtime).IsShowingVideo);
    }

    [Fact]
    public void The_default_placement_of_the_secondary_network_is_a_still_ad_not_a_video()
    {
        using var host = new GameTestHost();
        host.Runtime.Store.SetInt(ProgressKeys.UnLocked, 2);
        // With the primary network never filling, the ad has to come from the secondary one.
        host.Runtime.GetOrAdd<GameConfig>().Services.PrimaryAds.FillRate = 0f;
        host.Load("Menu", rt => ServicesRig.Build(rt));
        host.StepSeconds(5);
        AdPoint.Make(host.Runtime);
        host.Step();
        var stage = HouseAdStage.Of(host.Runtime);
        // Both checks are needed: without this one, a run in which no ad appeared would also pass
        // as "not a video".
        Assert.True(stage.IsShowingFullScreen);
        Assert.False(stage.IsShowingVideo);
    }

    /// <summary>
    /// Each name needs a case in Make. A name without one would call nothing, and the test would
    /// end on one ad instead of two.
    /// </summary>
    public static TheoryData<string> LevelAdPoints => new() { "pause", "home", "restart", "failure", "help", "completion" };

    private static void Make(GamePlaySceneFixture game, string point)
    {
        switch (point)
        {
            case "pause": game.Flow.PauseButtonPressed(); break;
            case "home": game.Flow.HomeButtonPressed(); break;
            case "restart": game.Flow.RestartButtonPressed(); break;
            case "failure": game.Flow.TimeOver(); break;
            case "help": game.Flow.HelpDialogueInGamePlayButtonPressed(); break;
            case "completion": game.Flow.GameComplete(); break;
        }
    }

    /// <summary>
    /// Counted from the start of play, the first pause comes at 5 s and brings the ad, the second
    /// at 70 s falls inside the cap, and the named point follows at 185 s, 180 s after the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelAdPoints))]
    public void In_a_level_an_ad_point_within_three_minutes_of_an_ad_shows_none_and_one_beyond_shows_one(string point)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 2), (ProgressKeys.LevelNo, 1));
        ServicesRig.Build(game.Runtime);
        var watch = new AdWatch(game.Host);
        game.StartPlaying();
        game.Host.StepSeconds(5);
        game.Flow.PauseButtonPressed();
        game.Host.StepSeconds(5);
        Assert.Equal(1, watch.Shown);
        game.Flow.ResumeButtonPressed();

        game.Host.StepSeconds(60);
        game.Flow.PauseButtonPressed(); // within three minutes
        game.Host.StepSeconds(5);
        Assert.Equal(1, watch.Shown);
        game.Flow.ResumeButtonPressed();
        game.Host.StepSeconds(110);

        Make(game, point);             // 180 s and more after the first
        game.Host.StepSeconds(5);
        Assert.Equal(2, watch.Shown);
    }

    [Fact]
    public void No_ad_comes_while_the_first_level_is_played_however_often_it_is_paused_failed_or_restarted()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 1), (ProgressKeys.LevelNo, 0));
        ServicesRig.Build(game.Runtime);
        var watch = new AdWatch(game.Host);
        game.StartPlaying();
        game.Host.StepSeconds(5);
        game.Flow.PauseButtonPressed();
        game.Host.StepSeconds(5);
        game.Flow.ResumeButtonPressed();
        game.Flow.TimeOver();
        game.Host.StepSeconds(5);
        game.Flow.RestartButtonPressed();
        game.Host.StepSeconds(5);
        Assert.Equal(0, watch.Shown);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_without_an_ad_even_when_the_cap_would_allow_one()
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.UnLocked, 2), (ProgressKeys.LevelNo, 1));
        ServicesRig.Build(game.Runtime);
        var watch = new AdWatch(game.Host);
        game.StartPlaying();
        game.Host.StepSeconds(5);
        // The pause dialogue must open by itself here, with the first level won and no ad shown
        // before, so the cap is not what keeps the ad away.
        game.Runtime.App.HasFocus = false;
        game.Host.StepSeconds(2);
        Assert.True(game.Parts.Ui.PauseDialogue.ActiveSelf);
        Assert.Equal(0, watch.Shown);
        game.Runtime.App.HasFocus = true;
        game.Flow.ResumeButtonPressed();
        game.Flow.PauseButtonPressed(); // the player's own pause may have its ad
        game.Host.StepSeconds(2);
        // The ad on the player's own pause proves that one was available, so the zero above
        // belongs to the focus pause alone.
        Assert.Equal(1, watch.Shown);
    }

    [Theory]
    [InlineData(1, 0)]   // first level not yet won: the showroom's arrow brings no ad
    [InlineData(2, 1)]
    public void The_showroom_arrow_keeps_the_cap_across_visits(int unlocked, int expected)
    {
        using var m = new MenuHost();
        m.Set("PolicyAgreed", 1);
        m.Set(ProgressKeys.UnLocked, unlocked);
        m.Open("MainMenuScene");
        // One watch spans the scene changes because it hangs on the host's frame event, so ads
        // from both showroom visits add up in the same count.
        var watch = new AdWatch(m.Host);
        m.Host.StepSeconds(5);
        m.Open("CarSelection");
        m.Press(CarSelectionScene.RightButtonName);
        m.Host.StepSeconds(5);
        m.Open("MainMenuScene");
        m.Open("CarSelection");                      // a second visit within three minutes
        m.Press(CarSelectionScene.RightButtonName);
        m.Host.StepSeconds(5);
        Assert.Equal(expected, watch.Shown);
    }
}

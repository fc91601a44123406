/*
 * Drives the ad manager over the two house networks and checks when interstitials, banners and
 * rewarded videos load, show, close and pay. A test calls Start first: it sets the delays, builds
 * the menu scene and fills the ads field and the reward listener, which the rest of the test
 * relies on. Time moves only when the host is stepped, so the waits are sums of the configured
 * delays plus a small margin. Requests go through the ad manager or an ad point, and the outcome
 * is read from the stage, its buttons and the collected rewards.
 */
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Platform.Ads;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Services;

/// The desktop's house ad networks on the headless host's virtual clock.
public sealed class HouseAdTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly List<string> rewards = new();
    private AdCalls ads = null!;

    private void Start(Action<ServicesConfig>? configure = null)
    {
        // The configuration is changed before host.Load builds the services. With these values a
        // first ad is due about 1.5 s into the run: 0.5 s to initialise and 1 s to load.
        var config = host.Runtime.GetOrAdd<GameConfig>().Services;
        config.PrimaryAds.InitDelay = 0.5f;
        config.PrimaryAds.LoadLatency = 1f;
        config.SecondaryAds.InitDelay = 0.5f;
        config.SecondaryAds.LoadLatency = 1f;
        // Runs after the defaults above, so a test can override any of them.
        configure?.Invoke(config);
        // A first level is won: the networks' cap lets unasked-for ads through from then on.
        host.Runtime.Store.SetInt(Trailfare.Rules.ProgressKeys.UnLocked, 2);
        host.Load("Menu", rt => ServicesRig.Build(rt));
        ads = AdCalls.instance(host.Runtime)!;
        AdCalls.OnRewardCompleted(host.Runtime).Add(rewards.Add);
    }

    private HouseAdStage Stage => HouseAdStage.Of(host.Runtime);
    private Button Find(string name) => host.Runtime.Find(name)!.GetComponent<Button>()!;

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_interstitial_loads_after_the_latency_and_closes_only_after_a_few_seconds_even_while_the_game_is_paused()
    {
        Start();
        // At 1.2 s the networks are up but the 1 s load is still running, so the interstitial
        // exists unloaded. Another 0.5 s makes 1.7 s, past the 1.5 s it needs.
        host.StepSeconds(1.2);
        Assert.NotNull(ads.interstitial);
        Assert.False(ads.interstitial!.IsLoaded());
        host.StepSeconds(0.5);
        Assert.True(ads.interstitial.IsLoaded());

        // The close delay has to run on unscaled time: at this scale the 3.1 s below would count
        // as only 0.0031 s of game time.
        host.Runtime.Time.TimeScale = 0.001f;
        var first = ads.interstitial;
        AdPoint.Make(host.Runtime);
        host.Step();
        Assert.True(Stage.IsShowingFullScreen);
        Assert.False(Find(HouseAdStage.CloseButtonName).Interactable);
        host.StepSeconds(3.1);
        Assert.True(Find(HouseAdStage.CloseButtonName).Interactable);
        Find(HouseAdStage.CloseButtonName).Press();
        Assert.False(Stage.IsShowingFullScreen);
        // A fresh interstitial is loading after every close.
        Assert.NotSame(first, ads.interstitial);
        // Only the 1 s load has to pass this time, since the network is already initialised.
        host.StepSeconds(1.1);
        Assert.True(ads.interstitial!.IsLoaded());
    }

    [Fact]
    public void A_network_with_no_fill_never_has_an_ad_and_ad_points_pass()
    {
        // Both networks must be empty, because the secondary serves when the primary has nothing.
        Start(c => { c.PrimaryAds.FillRate = 0; c.SecondaryAds.FillRate = 0; });
        host.StepSeconds(5);
        Assert.False(ads.interstitial!.IsLoaded());
        AdPoint.Make(host.Runtime);
        host.Step();
        Assert.False(Stage.IsShowingFullScreen);
        Assert.Equal(0, Stage.BannerCount);
    }

    [Fact]
    public void Banners_appear_once_loaded_and_go_with_RemoveBanner()
    {
        Start(c => c.TwoBanners = true);
        host.StepSeconds(2);
        Assert.Equal(2, Stage.BannerCount);
        ads.RemoveBanner();
        host.Step();
        Assert.Equal(0, Stage.BannerCount);
    }

    [Fact]
    public void A_rewarded_video_pays_when_watched_to_the_end_and_nothing_when_skipped()
    {
        Start(c => { c.VideoLength = 10; c.VideoSkipAfter = 4; });
        host.StepSeconds(2);
        ads.RewardVideo("coins");
        host.Step();
        Assert.True(Stage.IsShowingVideo);
        Assert.False(Find(HouseAdStage.SkipButtonName).Interactable);
        // 4.1 s is past the 4 s skip limit but short of the 10 s length, so this viewing earns
        // nothing.
        host.StepSeconds(4.1);
        Find(HouseAdStage.SkipButtonName).Press();
        Assert.False(Stage.IsShowingFullScreen);
        Assert.Empty(rewards);

        host.StepSeconds(1.5);
        ads.RewardVideo("fuel");
        host.Step();
        Assert.True(Stage.IsShowingVideo);
        host.StepSeconds(10.1);
        // Watching to the end is not enough: the reward arrives when the finished video is closed.
        Assert.Empty(rewards);
        Find(HouseAdStage.CloseButtonName).Press();
        Assert.Equal(new[] { "fuel" }, rewards);
    }

    [Fact]
    public void The_secondary_network_serves_when_the_primary_is_empty_and_a_failing_video_warns()
    {
        Start(c => { c.PrimaryAds.FillRate = 0; c.SecondaryAds.FailPlayback = true; });
        host.StepSeconds(2);
        ads.Primary_Secondary();
        host.Step();
        Assert.Equal(1, host.CountLines("The ad did not finish due to an error."));
        Assert.Empty(rewards);
    }

    [Fact]
    public void While_a_full_screen_ad_shows_Escape_goes_to_it_and_closes_it_only_once_allowed()
    {
        Start();
        host.StepSeconds(2);
        AdPoint.Make(host.Runtime);
        host.Step();
        Assert.True(Kit.ModalPanel.AnyOpen(host.Runtime));
        // This Escape comes before the close delay is over, so the ad swallows it and stays. The
        // same key closes it after 3.1 s more.
        host.Runtime.Input.Tap(Key.Escape);
        host.Step();
        Assert.True(Stage.IsShowingFullScreen);
        host.StepSeconds(3.1);
        host.Runtime.Input.Tap(Key.Escape);
        host.Step();
        Assert.False(Stage.IsShowingFullScreen);
    }
}

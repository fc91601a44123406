/*
 * Checks how `AdCalls` chooses between a primary and a secondary ad network, what it loads once
 * the primary has started, and when it pays a reward. Most tests build an `AdRig`, whose fake
 * networks record loads, shows and requests. `Initialized()` completes the primary's start;
 * leaving it out keeps the manager in the state where no primary ad exists yet. A test then sets
 * what is loaded or ready, calls an ad operation, and reads the fakes' records, the paid rewards
 * or the host's log lines.
 */
using Trailfare.Engine.Core;
using Trailfare.Platform.Ads;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Services;

public sealed class AdMediationTests
{
    /// <summary>
    /// Each value stands for the `AdCalls` method of the same name, which `Call` invokes; attribute
    /// arguments have to be constants, so the rows cannot hold the calls themselves.
    /// </summary>
    public enum Op { Primary_Secondary, Secondary_Primary, CallPrimary, SecondaryInterstitial }

    /// Shown: "P" primary interstitial, "S" secondary video, "-" nothing; Requested: a new interstitial was asked for.
    [Theory]
    // Primary_Secondary: the primary when loaded, whatever the switch; otherwise a request and, with ads on, the secondary.
    [InlineData(Op.Primary_Secondary, true, true, true, "P", false)]
    [InlineData(Op.Primary_Secondary, true, false, true, "P", false)]
    [InlineData(Op.Primary_Secondary, false, true, true, "S", true)]
    [InlineData(Op.Primary_Secondary, false, false, true, "-", true)]
    [InlineData(Op.Primary_Secondary, true, true, false, "P", false)]
    [InlineData(Op.Primary_Secondary, false, true, false, "-", true)]
    [InlineData(Op.Primary_Secondary, false, false, false, "-", true)]
    // Secondary_Primary: nothing at all with ads off; the secondary first.
    [InlineData(Op.Secondary_Primary, true, true, true, "S", false)]
    [InlineData(Op.Secondary_Primary, true, false, true, "P", false)]
    [InlineData(Op.Secondary_Primary, false, true, true, "S", false)]
    [InlineData(Op.Secondary_Primary, false, false, true, "-", true)]
    [InlineData(Op.Secondary_Primary, true, true, false, "-", false)]
    [InlineData(Op.Secondary_Primary, false, false, false, "-", false)]
    // CallPrimary: nothing with ads off; never the secondary.
    [InlineData(Op.CallPrimary, true, true, true, "P", false)]
    [InlineData(Op.CallPrimary, false, true, true, "-", true)]
    [InlineData(Op.CallPrimary, false, false, true, "-", true)]
    [InlineData(Op.CallPrimary, true, true, false, "-", false)]
    [InlineData(Op.CallPrimary, false, true, false, "-", false)]
    // SecondaryInterstitial: the switch plays no part.
    [InlineData(Op.SecondaryInterstitial, true, true, true, "S", false)]
    [InlineData(Op.SecondaryInterstitial, true, false, true, "P", false)]
    [InlineData(Op.SecondaryInterstitial, false, false, true, "-", true)]
    [InlineData(Op.SecondaryInterstitial, true, true, false, "S", false)]
    [InlineData(Op.SecondaryInterstitial, true, false, false, "P", false)]
    [InlineData(Op.SecondaryInterstitial, false, false, false, "-", true)]
    public void Each_operation_picks_its_network_from_what_is_ready_and_the_switch(Op op, bool primaryLoaded, bool secondaryReady,
        bool adsEnabled, string shown, bool requested)
    {
        // Ads on at initialisation, so an interstitial exists; the switch is then set for the call.
        using var rig = new AdRig(remote: true, appVersion: 1.4f, adsVersion: 1.5f).Initialized();
        Assert.Single(rig.Primary.Interstitials);
        rig.Primary.Interstitials[0].Loaded = primaryLoaded;
        if (secondaryReady) rig.Secondary.Ready.Add("");
        // The app version is 1.4, and the switch is on only while the remote version is above it:
        // 1.5 turns ads on, 1.0 turns them off.
        rig.Remote!.AdsVersionID = adsEnabled ? 1.5f : 1.0f;
        Assert.Equal(adsEnabled, AdCalls.IsAdEnabled(rig.Runtime));

        Call(rig.Ads, op);

        // The primary is looked at first, so if both networks showed an ad this would read "P";
        // the separate check below catches that case.
        string actual = rig.Primary.InterstitialShows > 0 ? "P" : rig.Secondary.Shown.Count > 0 ? "S" : "-";
        Assert.Equal(shown, actual);
        Assert.False(rig.Primary.InterstitialShows > 0 && rig.Secondary.Shown.Count > 0, "one ad at a time");
        // Initialisation made one interstitial, so anything above one was asked for by the call.
        // In the row where the primary is not loaded but the secondary is ready with ads on, the
        // video shows and a second interstitial is made as well.
        Assert.Equal(requested, rig.Requests(1) > 0);
    }

    /// <summary>
    /// A value without a case here would call nothing and leave the test reading "-" with no
    /// request, so a new `Op` needs its own case.
    /// </summary>
    private static void Call(AdCalls ads, Op op)
    {
        switch (op)
        {
            case Op.Primary_Secondary: ads.Primary_Secondary(); break;
            case Op.Secondary_Primary: ads.Secondary_Primary(); break;
            case Op.CallPrimary: ads.CallPrimary(); break;
            case Op.SecondaryInterstitial: ads.SecondaryInterstitial(); break;
        }
    }

    [Fact]
    public void Before_the_primary_network_has_started_an_ad_point_shows_and_requests_nothing()
    {
        // The rig has stepped one frame, so the manager has started, but the primary has not
        // reported that its start is complete.
        using var rig = new AdRig();
        // A secondary video is ready, so an empty `Shown` proves that the ad point stops early and
        // does not fall back.
        rig.Secondary.Ready.Add("");
        rig.Ads.Primary_Secondary();
        AdPoint.Make(rig.Runtime);
        Assert.Empty(rig.Primary.Interstitials);
        Assert.Empty(rig.Secondary.Shown);
    }

    [Fact]
    public void At_start_both_networks_are_started_and_test_mode_swaps_in_the_test_units()
    {
        using var rig = new AdRig();
        Assert.Equal(1, rig.Secondary.Initializations);
        Assert.Equal(1, rig.Primary.Initializations);
        Assert.Contains(rig.Ads, rig.Secondary.Listeners);
        Assert.Same(rig.Ads, AdCalls.instance(rig.Runtime));
        Assert.Same(rig.Ads, rig.Runtime.GetService<IAdManager>());

        // A fresh run with test mode on.
        using var test = new GameTestHost();
        // This run needs its own host because the manager's test mode, ids and units have to be
        // set while the scene loads, before the first step starts the networks.
        var primary = new FakePrimary();
        var secondary = new FakeSecondary();
        test.Load("Ads", rt =>
        {
            var ads = rt.Create("AdManager").AddComponent<AdCalls>();
            ads.PrimaryNetwork = primary;
            ads.SecondaryNetwork = secondary;
            ads.TestAds = true;
            ads.SecondaryId = "game-7";
            ads.Primary_Interstitial = "real-unit";
            ads.TwoBanners = true;
        });
        test.Step();
        primary.CompleteInitialization();
        // The manager was given "real-unit", so finding the test unit here shows that test mode
        // overrides a configured unit.
        Assert.Equal("test-interstitial", primary.Interstitials[0].Unit);
        Assert.Equal("test-rewarded", primary.Rewardeds[0].Unit);
        Assert.All(primary.Banners, b => Assert.Equal("test-banner", b.Unit));
        // The secondary keeps its configured game id in test mode and is told of the mode through
        // a flag.
        Assert.Equal(("game-7", true), (secondary.GameId, secondary.TestMode!.Value));
    }

    [Fact]
    public void Initialisation_loads_the_rewarded_ad_the_interstitial_and_banners_at_their_positions_and_size()
    {
        using var rig = new AdRig(twoBanners: true);
        // Banners are made when the primary completes its start, so a size or position set between
        // the rig's construction and `Initialized()` still counts.
        rig.Ads._bannerType = (AdSizes)5; // anything but 0 counts as a smart banner
        rig.Ads._bannerPosition1 = BannerPosition.BottomLeft;
        rig.Ads._bannerPosition2 = BannerPosition.TopRight;
        rig.Initialized();
        Assert.Single(rig.Primary.Rewardeds);
        Assert.Single(rig.Primary.Interstitials);
        Assert.Equal(2, rig.Primary.Banners.Count);
        Assert.Equal((BannerPosition.BottomLeft, BannerSize.SmartBanner), (rig.Primary.Banners[0].Position, rig.Primary.Banners[0].Size));
        Assert.Equal(BannerPosition.TopRight, rig.Primary.Banners[1].Position);
        Assert.All(rig.Primary.Banners, b => Assert.Equal(1, b.Loads));
        Assert.Equal(1, rig.Host.CountLines("Banner Ad 1 Req"));
        Assert.Equal(1, rig.Host.CountLines("Banner Ad 2 Req"));
    }

    [Fact]
    public void Two_ad_managers_make_one_banner_pair_and_the_second_destroys_its_own_object()
    {
        // Both managers share the same fakes, so the counts below cover the two together;
        // `rig.Ads` is the one created first.
        using var rig = new AdRig(twoBanners: true, adManagers: 2);
        rig.Initialized();
        Assert.Equal(1, rig.Primary.Initializations);
        Assert.Equal(1, rig.Secondary.Initializations);
        // One pair is two banners, as `TwoBanners` is on; a second manager still at work would add
        // its own.
        Assert.Equal(2, rig.Primary.Banners.Count);
        Assert.Single(rig.Runtime.FindObjectsOfType<AdCalls>());
    }

    [Fact]
    public void The_ad_manager_and_the_remote_configuration_outlive_a_scene_change()
    {
        using var rig = new AdRig(remote: true).Initialized();
        // Loading another scene and stepping a frame would remove ordinary objects, so both
        // components must have been kept across the load.
        rig.Host.Load("Next", rt => rt.Create("Nothing"));
        rig.Host.Step();
        Assert.True(rig.Ads.IsAlive);
        Assert.Same(rig.Ads, AdCalls.instance(rig.Runtime));
        Assert.Same(rig.Remote, cpManager.instance(rig.Runtime));
    }

    [Fact]
    public void A_closed_interstitial_is_replaced_by_a_fresh_one_and_a_failed_load_is_not_retried()
    {
        using var rig = new AdRig().Initialized();
        var first = rig.Primary.Interstitials[0];
        // The interstitial is loaded, so it shows at once; the replacement is made by its closing,
        // not by its showing.
        rig.Ads.Primary_Secondary();
        Assert.Equal(1, first.Shows);
        first.Close();
        Assert.Equal(2, rig.Primary.Interstitials.Count);
        Assert.True(rig.Primary.Interstitials[1].Loaded);

        // With no fill, closing still makes a third interstitial, but its load fails. Thirty
        // seconds later there is neither a fourth object nor a second load on the third.
        rig.Primary.Fills = false;
        rig.Primary.Interstitials[1].Close();
        Assert.Equal(3, rig.Primary.Interstitials.Count);
        rig.Host.StepSeconds(30);
        Assert.Equal(3, rig.Primary.Interstitials.Count);
        Assert.Equal(1, rig.Primary.Interstitials[2].Loads);
    }

    /// <summary>
    /// An app version equal to the remote 1.5 already counts as off, so the comparison is strict.
    /// The banner text is "true" in each row, which leaves the version as the reason banners are
    /// missing too. The rewarded ad is loaded in all three cases.
    /// </summary>
    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1.5f, false)]
    [InlineData(1.6f, false)]
    public void Switches_are_read_once_when_the_primary_network_starts(float appVersion, bool interstitials)
    {
        using var rig = new AdRig(remote: true, appVersion: appVersion, adsVersion: 1.5f).Initialized();
        Assert.Single(rig.Primary.Rewardeds);
        Assert.Equal(interstitials ? 1 : 0, rig.Primary.Interstitials.Count);
        Assert.Equal(interstitials ? 1 : 0, rig.Primary.Banners.Count);
        if (interstitials) return;
        // Turned on later, the run still has none: every ad point stops where the interstitial would be.
        rig.Remote!.AdsVersionID = 9f;
        rig.Ads.Primary_Secondary();
        rig.Ads.CallPrimary();
        Assert.Empty(rig.Primary.Interstitials);
    }

    [Fact]
    public void A_switch_turned_off_after_initialisation_keeps_the_interstitial_reloading_and_stops_only_the_fallback()
    {
        using var rig = new AdRig(remote: true, appVersion: 1.4f, adsVersion: 1.5f).Initialized();
        rig.Secondary.Ready.Add("");
        // 1.0 is below the app's 1.4, so ads are now off, although the interstitial made while
        // they were on still exists.
        rig.Remote!.AdsVersionID = 1.0f;

        rig.Ads.Primary_Secondary();
        Assert.Equal(1, rig.Primary.InterstitialShows);
        rig.Primary.Interstitials[0].Close();
        Assert.True(rig.Primary.Interstitials[^1].Loaded);
        rig.Ads.Primary_Secondary();
        Assert.Equal(2, rig.Primary.InterstitialShows);

        // Closing without a fill leaves an interstitial that is not loaded, so the next call would
        // turn to the secondary. That one is ready, and only the switch holds it back.
        rig.Primary.Fills = false;
        rig.Primary.Interstitials[^1].Close();
        rig.Ads.Primary_Secondary();
        Assert.Empty(rig.Secondary.Shown);
    }

    [Fact]
    public void Without_a_remote_configuration_or_with_its_switches_off_everything_is_on()
    {
        using (var rig = new AdRig())
        {
            Assert.True(AdCalls.IsAdEnabled(rig.Runtime));
            Assert.True(AdCalls.IsBannerEnabled(rig.Runtime));
        }
        using (var rig = new AdRig(remote: true, appVersion: 2f, adsVersion: 1f, bannerText: null))
        {
            // With this flag off, the switches report on even though version 1 is below the app's
            // 2 and the banner text is null. Setting it on the same object makes both values count
            // at once, so the flag is read at each call.
            rig.Remote!.isAdBackendCall = false;
            Assert.True(AdCalls.IsAdEnabled(rig.Runtime));
            Assert.True(AdCalls.IsBannerEnabled(rig.Runtime));
            rig.Remote.isAdBackendCall = true;
            Assert.False(AdCalls.IsAdEnabled(rig.Runtime));
            Assert.False(AdCalls.IsBannerEnabled(rig.Runtime));
        }
    }

    [Fact]
    public void RemoveBanner_destroys_both_banners_and_nothing_asks_for_them_again()
    {
        using var rig = new AdRig(twoBanners: true).Initialized();
        rig.Ads.RemoveBanner();
        Assert.All(rig.Primary.Banners, b => Assert.Equal(1, b.Destroys));
        // The fake's list keeps destroyed banners, so a count still at two after twenty seconds
        // means no new ones were made.
        rig.Host.StepSeconds(20);
        Assert.Equal(2, rig.Primary.Banners.Count);
        // Before any banner exists it is harmless.
        using var early = new AdRig();
        // There is nothing to assert here: the test fails if the call throws.
        early.Ads.RemoveBanner();
    }

    [Theory]
    [InlineData(ShowResult.Finished, 1, 0)]
    [InlineData(ShowResult.Skipped, 0, 0)]
    [InlineData(ShowResult.Failed, 0, 1)]
    public void The_secondary_network_pays_only_for_a_video_watched_to_the_end(ShowResult result, int rewards, int warnings)
    {
        using var rig = new AdRig().Initialized();
        rig.Ads.reward = "coins";
        // The fake reports the result to its listeners, of which the manager is one. A skipped
        // video pays nothing and logs no warning; only a failed one does.
        rig.Secondary.Finish("", result);
        Assert.Equal(rewards, rig.Rewards.Count);
        Assert.Equal(warnings, rig.Host.Lines.Count(l => l.Level == LogLevel.Warning && l.Text == "The ad did not finish due to an error."));
        if (rewards > 0) Assert.Equal("coins", rig.Rewards[0]);
    }

    [Fact]
    public void A_default_placement_video_watched_to_the_end_pays_whatever_reward_is_held_even_none()
    {
        using var rig = new AdRig().Initialized();
        // No reward was set and no video was asked for, yet the reward listeners are called once
        // with an empty text, so they must be able to take one.
        rig.Secondary.Finish("", ShowResult.Finished);
        Assert.Equal(new[] { "" }, rig.Rewards);
    }

    [Fact]
    public void RewardVideo_pays_only_once_the_ad_is_watched_and_never_the_previous_request_for_nothing()
    {
        using var rig = new AdRig().Initialized();
        var first = rig.Primary.Rewardeds[0];
        rig.Ads.RewardVideo("gold");
        Assert.Equal(1, first.Shows);
        Assert.Empty(rig.Rewards);
        // Showing the ad has paid nothing so far. The earned report followed by the close makes
        // exactly one payment, and the close also brings in the next rewarded ad.
        first.Earn();
        first.Close();
        Assert.Equal(new[] { "gold" }, rig.Rewards);

        // The next request shows the reloaded ad; closing it early pays nothing, and "gold" is not paid again.
        var second = rig.Primary.Rewardeds[^1];
        rig.Ads.RewardVideo("gems");
        Assert.Equal(1, second.Shows);
        // There is no `Earn` before this close, so the list stays at the single "gold" and "gems"
        // is not paid.
        second.Close();
        Assert.Equal(new[] { "gold" }, rig.Rewards);
    }

    [Fact]
    public void RewardVideo_falls_back_to_the_secondary_rewarded_placement_and_reloads_the_primary()
    {
        using var rig = new AdRig().Initialized();
        rig.Primary.Rewardeds[0].Loaded = false;
        // Rewarded videos use this named placement, unlike the default one that the interstitial
        // operations draw on.
        rig.Secondary.Ready.Add("rewardedVideo");
        rig.Ads.RewardVideo("fuel");
        Assert.Equal(new[] { "rewardedVideo" }, rig.Secondary.Shown);
        // The second rewarded ad comes from the call itself, which asks the primary for a new one
        // while the secondary's video is shown.
        Assert.Equal(2, rig.Primary.Rewardeds.Count);
        Assert.Empty(rig.Rewards);
        // The reward is held from the request until the secondary reports the video finished, and
        // only then paid.
        rig.Secondary.Finish("rewardedVideo", ShowResult.Finished);
        Assert.Equal(new[] { "fuel" }, rig.Rewards);
    }

    [Fact]
    public void RewardVideo_before_the_primary_network_started_only_stores_the_reward()
    {
        using var rig = new AdRig();
        // The fallback is ready, so an empty `Shown` means the primary's unfinished start blocks
        // the secondary too.
        rig.Secondary.Ready.Add("rewardedVideo");
        rig.Ads.RewardVideo("fuel");
        Assert.Equal("fuel", rig.Ads.reward);
        Assert.Empty(rig.Secondary.Shown);
        Assert.Empty(rig.Rewards);
    }
}

/*
 * Fakes both ad networks in memory, so that a test drives the ad manager by hand and reads back
 * what it asked for. The primary keeps the ads it creates in lists; an ad's Load copies the
 * network's Fills, Show spends the loaded state, and Close and Earn raise events when the test
 * calls them. Nothing completes by itself: start-up waits for CompleteInitialization, and a
 * secondary video ends only when the test calls Finish.
 */
using Trailfare.Platform.Ads;

namespace Trailfare.Game.Tests.Services;

/// A primary network whose ads are loaded or not as the test says, counting what the ad manager asks of it.
internal sealed class FakePrimary : IPrimaryAdNetwork
{
    private Action? initialized;

    /// Whether ads made from now on are loaded at once.
    public bool Fills = true;
    public readonly List<FakeInterstitial> Interstitials = new();
    public readonly List<FakeRewarded> Rewardeds = new();
    public readonly List<FakeBanner> Banners = new();
    public int Initializations;

    public string TestInterstitialUnit => "test-interstitial";
    public string TestBannerUnit => "test-banner";
    public string TestRewardedUnit => "test-rewarded";

    /// <summary>
    /// Stores the callback without calling it, so a test can look at the state between the request
    /// and the completed start-up. A second call replaces the first callback.
    /// </summary>
    public void Initialize(Action completed) { Initializations++; initialized = completed; }

    /// The network reports its start-up complete.
    public void CompleteInitialization() => initialized?.Invoke();

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new FakeInterstitial(this, unitId);
        Interstitials.Add(ad);
        return ad;
    }

    public IRewardedAd CreateRewarded(string unitId)
    {
        var ad = new FakeRewarded(this, unitId);
        Rewardeds.Add(ad);
        return ad;
    }

    public IBannerAd CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        var b = new FakeBanner(unitId, size, position);
        Banners.Add(b);
        return b;
    }

    /// <summary>
    /// Sums over the ads created so far, because the manager swaps in a new interstitial after a
    /// close and one ad's count would miss the rest.
    /// </summary>
    public int InterstitialShows => Interstitials.Sum(i => i.Shows);
}

internal sealed class FakeInterstitial(FakePrimary network, string unit) : IInterstitialAd
{
    public readonly string Unit = unit;
    public bool Loaded;
    public int Loads, Shows;
    public event Action? FailedToLoad;
    public event Action? Closed;

    /// <summary>
    /// Fills is read at each Load, not at creation, so flipping it also changes the next load of an
    /// existing ad. A failure is raised inside Load, so a handler must be attached before the call.
    /// </summary>
    public void Load() { Loads++; Loaded = network.Fills; if (!Loaded) FailedToLoad?.Invoke(); }
    public bool IsLoaded() => Loaded;
    /// <summary>
    /// Showing spends the ad: a second Show without a Load between them is not counted. Closed is
    /// left to the test.
    /// </summary>
    public void Show() { if (Loaded) { Shows++; Loaded = false; } }
    public void Close() => Closed?.Invoke();
}

internal sealed class FakeRewarded(FakePrimary network, string unit) : IRewardedAd
{
    public readonly string Unit = unit;
    public bool Loaded;
    public int Shows;
    public event Action? FailedToLoad;
    public event Action? UserEarnedReward;
    public event Action? Closed;

    public void Load() { Loaded = network.Fills; if (!Loaded) FailedToLoad?.Invoke(); }
    public bool IsLoaded() => Loaded;
    public void Show() { if (Loaded) { Shows++; Loaded = false; } }
    /// <summary>
    /// Separate from Close, so a test can close the video with or without a reward.
    /// </summary>
    public void Earn() => UserEarnedReward?.Invoke();
    public void Close() => Closed?.Invoke();
}

internal sealed class FakeBanner(string unit, BannerSize size, BannerPosition position) : IBannerAd
{
    public readonly string Unit = unit;
    public readonly BannerSize Size = size;
    public readonly BannerPosition Position = position;
    public int Loads, Destroys;
    /// <summary>
    /// Destroys is a count and not a flag, so a test can tell one Destroy from two.
    /// </summary>
    public bool IsDestroyed => Destroys > 0;
    public void Load() => Loads++;
    public void Destroy() => Destroys++;
}

/// A secondary network whose placements are ready or not as the test says.
internal sealed class FakeSecondary : ISecondaryAdNetwork
{
    public readonly List<ISecondaryAdsListener> Listeners = new();
    public readonly HashSet<string> Ready = new();
    public readonly List<string> Shown = new();
    public string? GameId;
    /// <summary>
    /// Null until Initialize is called, which keeps "not started" apart from "started with test
    /// mode off".
    /// </summary>
    public bool? TestMode;
    public int Initializations;

    public void AddListener(ISecondaryAdsListener listener) => Listeners.Add(listener);
    public void Initialize(string gameId, bool testMode) { Initializations++; GameId = gameId; TestMode = testMode; }
    public bool IsReady() => Ready.Contains("");
    public bool IsReady(string placementId) => Ready.Contains(placementId);
    public void Show() => Shown.Add("");
    /// <summary>
    /// Recorded whether or not the placement is in Ready, and Ready is left as it was, unlike the
    /// primary's ads, which Show spends.
    /// </summary>
    public void Show(string placementId) => Shown.Add(placementId);

    public void Finish(string placement, ShowResult result)
    {
        // Runs the listeners in the order they were added, before Finish returns. A listener must
        // not add another one from here, as changing the list during the loop throws.
        foreach (var l in Listeners) l.OnAdsFinish(placement, result);
    }
}

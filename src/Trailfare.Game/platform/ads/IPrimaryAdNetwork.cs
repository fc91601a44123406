namespace Trailfare.Platform.Ads;

/// Where a banner sits on the screen, numbered as the primary network numbers them.
public enum BannerPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// The banner sizes the primary network offers: its standard strip, or a strip as wide as the screen.
public enum BannerSize { Standard, SmartBanner }

/// The primary ad network as the ad manager uses it: initialisation, interstitials, rewarded ads and banners.
/// Its events are raised when the network raises them, on the game's frame loop.
public interface IPrimaryAdNetwork
{
    /// Starts the network; <paramref name="completed"/> runs once it is ready to serve.
    void Initialize(Action completed);

    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedAd CreateRewarded(string unitId);
    /// A banner of that size at that position; it shows itself once loaded.
    IBannerAd CreateBanner(string unitId, BannerSize size, BannerPosition position);

    /// The network's published test units, used in test mode.
    string TestInterstitialUnit { get; }
    string TestBannerUnit { get; }
    string TestRewardedUnit { get; }
}

public interface IInterstitialAd
{
    /// Loads with a default request (no targeting).
    void Load();
    bool IsLoaded();
    void Show();
    event Action? FailedToLoad;
    event Action? Closed;
}

public interface IRewardedAd
{
    void Load();
    bool IsLoaded();
    void Show();
    event Action? FailedToLoad;
    event Action? UserEarnedReward;
    event Action? Closed;
}

public interface IBannerAd
{
    void Load();
    void Destroy();
    bool IsDestroyed { get; }
}

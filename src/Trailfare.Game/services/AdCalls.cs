using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Platform.Ads;
using Trailfare.Rules;

namespace Trailfare.Services;

/// The ad manager: one for the whole run. It starts both ad networks, keeps an interstitial, a rewarded ad and the
/// banners loaded as the remote switches allow, decides at each ad point which network's ad is shown, and turns a
/// rewarded ad watched to its end into the reward notification.
public sealed class AdCalls : Behaviour, IAdManager, ISecondaryAdsListener
{
    /// The one ad manager of the run (empty until one has started).
    public static AdCalls? instance(Runtime runtime) => SharedOf(runtime).Instance is { IsAlive: true } a ? a : null;

    /// The reward notification: callbacks that hear the reward text of a rewarded ad watched to its end.
    public static List<Action<string>> OnRewardCompleted(Runtime runtime) => SharedOf(runtime).RewardCompleted;

    /// The reward named by the last <see cref="RewardVideo"/> request.
    public string reward = "";
    public IInterstitialAd? interstitial;
    public IBannerAd? bannerView1, bannerView2, bannerView3;
    public IRewardedAd? rewardedAd;
    public Image? RawImg;
    public string OtherPlatformGameId = "";
    public string SecondaryId = "";
    public string myPlacementId = "rewardedVideo";
    public string Primary_Interstitial = "";
    public string Primary_Banner1 = "", Primary_Banner2 = "";
    public string Primary_Rewarded = "";
    public string OtherPlatformInterstitial = "", OtherPlatformBanner = "", OtherPlatformRewarded = "";
    public AdSizes _bannerType;
    public BannerPosition _bannerPosition1 = BannerPosition.Top, _bannerPosition2 = BannerPosition.Bottom;
    public bool TestAds;
    public bool TwoBanners;

    /// The two networks; when the scene leaves them empty the desktop's house networks stand in.
    public IPrimaryAdNetwork? PrimaryNetwork;
    public ISecondaryAdNetwork? SecondaryNetwork;
    /// A notice shown for a moment when a rewarded ad was asked for and neither network had one (it hides itself).
    public GameObject? NoAdNotice;

    private sealed class Shared
    {
        public AdCalls? Instance;
        public readonly List<Action<string>> RewardCompleted = new();
    }

    private static Shared SharedOf(Runtime runtime) => runtime.GetOrAdd<Shared>();

    protected override void Start()
    {
        // A second ad manager destroys its own object and does nothing at all.
        if (!ClaimPersistentInstance()) return;
        SharedOf(Runtime).Instance = this;
        Runtime.SetService<IAdManager>(this);

        if (PrimaryNetwork == null || SecondaryNetwork == null) MakeHouseNetworks();
        if (TestAds)
        {
            Primary_Interstitial = PrimaryNetwork!.TestInterstitialUnit;
            Primary_Banner1 = Primary_Banner2 = PrimaryNetwork.TestBannerUnit;
            Primary_Rewarded = PrimaryNetwork.TestRewardedUnit;
            OtherPlatformInterstitial = PrimaryNetwork.TestInterstitialUnit;
            OtherPlatformBanner = PrimaryNetwork.TestBannerUnit;
            OtherPlatformRewarded = PrimaryNetwork.TestRewardedUnit;
        }
        SecondaryNetwork!.AddListener(this);
        SecondaryNetwork.Initialize(SecondaryId, TestAds);
        PrimaryNetwork!.Initialize(PrimaryInitialized);
    }

    private void MakeHouseNetworks()
    {
        var config = Runtime.GetOrAdd<GameConfig>().Services;
        var stage = HouseAdStage.Of(Runtime);
        stage.CloseAfter = config.InterstitialCloseAfter;
        stage.SkipAfter = config.VideoSkipAfter;
        stage.VideoLength = config.VideoLength;
        // No ad the player did not ask for until a first level is won ("UnLocked" goes past its first value).
        var runtime = Runtime;
        stage.Pacing.FirstLevelFinished = () => runtime.Store.GetInt(ProgressKeys.UnLocked) >= 2;
        if (stage.Creatives.Count == 0 && Runtime.GetService<HouseAdCreativeSet>() is { } creatives) stage.Creatives.AddRange(creatives.All);
        PrimaryNetwork ??= new HousePrimaryNetwork(stage, config.PrimaryAds, Runtime.Random);
        if (SecondaryNetwork == null)
        {
            var secondary = new HouseSecondaryNetwork(stage, config.SecondaryAds, Runtime.Random, myPlacementId);
            SecondaryNetwork = secondary;
            // The network takes the privacy panel's consent, unless another consent sink is already in place.
            if (Runtime.GetService<IAdConsent>() == null) Runtime.SetService<IAdConsent>(secondary);
        }
    }

    private void PrimaryInitialized()
    {
        if (!IsAlive) return;
        CreateAndLoadRewardedAd();
        if (cpManager.instance(Runtime) != null)
        {
            if (!IsAdEnabled(Runtime)) return;
            RequestInterstitial();
            if (!IsBannerEnabled(Runtime)) return;
        }
        else RequestInterstitial();
        RequestBanner1();
        if (TwoBanners) RequestBanner2();
    }

    // Loading.

    public void RequestInterstitial()
    {
        if (PrimaryNetwork == null) return;
        var ad = PrimaryNetwork.CreateInterstitial(Primary_Interstitial);
        interstitial = ad;
        ad.Load();
        // No retry after a failed load: the next ad point asks again.
        ad.Closed += RequestInterstitial;
    }

    public void CreateAndLoadRewardedAd()
    {
        if (PrimaryNetwork == null) return;
        var ad = PrimaryNetwork.CreateRewarded(Primary_Rewarded);
        rewardedAd = ad;
        ad.UserEarnedReward += RewardUser;
        ad.Closed += CreateAndLoadRewardedAd;
        ad.Load();
    }

    public void RequestBanner1()
    {
        Log.Info("Banner Ad 1 Req");
        if (PrimaryNetwork == null) return;
        bannerView1 = PrimaryNetwork.CreateBanner(Primary_Banner1, SizeOf(_bannerType), _bannerPosition1);
        bannerView1.Load();
    }

    public void RequestBanner2()
    {
        Log.Info("Banner Ad 2 Req");
        if (PrimaryNetwork == null) return;
        bannerView2 = PrimaryNetwork.CreateBanner(Primary_Banner2, SizeOf(_bannerType), _bannerPosition2);
        bannerView2.Load();
    }

    private static BannerSize SizeOf(AdSizes size) => size == AdSizes.Banner ? BannerSize.Standard : BannerSize.SmartBanner;

    // Mediation.

    /// Primary interstitial if loaded; otherwise request one and, if ads are enabled, the secondary's video if ready.
    public void Primary_Secondary()
    {
        bool enabled = IsAdEnabled(Runtime);
        if (interstitial == null) return;
        if (interstitial.IsLoaded())
        {
            interstitial.Show();
            return;
        }
        RequestInterstitial();
        if (enabled && SecondaryNetwork != null && SecondaryNetwork.IsReady()) SecondaryNetwork.Show();
    }

    /// With ads enabled: the secondary's video if ready; otherwise the primary interstitial if loaded, or a request.
    public void Secondary_Primary()
    {
        if (!IsAdEnabled(Runtime)) return;
        if (SecondaryNetwork != null && SecondaryNetwork.IsReady())
        {
            SecondaryNetwork.Show();
            return;
        }
        ShowOrRequestPrimary();
    }

    /// With ads enabled: the primary interstitial if loaded, or a request.
    public void CallPrimary()
    {
        if (!IsAdEnabled(Runtime)) return;
        ShowOrRequestPrimary();
    }

    /// Whatever the switches say: the secondary's video if ready; otherwise the primary interstitial if loaded, or a request.
    public void SecondaryInterstitial()
    {
        if (SecondaryNetwork != null && SecondaryNetwork.IsReady())
        {
            SecondaryNetwork.Show();
            return;
        }
        ShowOrRequestPrimary();
    }

    private void ShowOrRequestPrimary()
    {
        // Before the primary network has started (or when the switches kept interstitials off) there is none.
        if (interstitial == null) return;
        if (interstitial.IsLoaded()) interstitial.Show();
        else RequestInterstitial();
    }

    // Rewarded ads.

    /// Shows a rewarded ad for <paramref name="reward"/>; the reward is told only once an ad is watched to its end.
    public void RewardVideo(string reward)
    {
        this.reward = reward ?? "";
        if (rewardedAd == null) return;
        if (rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        if (SecondaryNetwork != null && SecondaryNetwork.IsReady(myPlacementId)) SecondaryNetwork.Show(myPlacementId);
        else NoAdNotice?.SetActive(true);
        CreateAndLoadRewardedAd();
    }

    /// Runs the reward notification with the current reward.
    public void RewardUser()
    {
        var callbacks = OnRewardCompleted(Runtime);
        if (callbacks.Count == 0) return;
        foreach (var c in callbacks.ToList()) c(reward);
    }

    public void RemoveBanner()
    {
        bannerView1?.Destroy();
        bannerView2?.Destroy();
    }

    // Switches.

    /// Interstitials are on without a remote configuration or with its switches off; otherwise for app versions
    /// below the ads-version number.
    public static bool IsAdEnabled(Runtime runtime)
    {
        var cp = cpManager.instance(runtime);
        if (cp == null || !cp.isAdBackendCall) return true;
        return cp.versionID < cp.AdsVersionID;
    }

    /// Banners are on without a remote configuration or with its switches off; otherwise only for the banner
    /// texts "true" and "True".
    public static bool IsBannerEnabled(Runtime runtime)
    {
        var cp = cpManager.instance(runtime);
        if (cp == null || !cp.isAdBackendCall) return true;
        return cp.getBannerStatus is "true" or "True";
    }

    // The secondary network's notifications.

    public void OnAdsReady(string placementId) { }
    public void OnAdsError(string message) { }
    public void OnAdsStart(string placementId) { }

    public void OnAdsFinish(string placementId, ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished: RewardUser(); break;
            case ShowResult.Failed: Log.Warning("The ad did not finish due to an error."); break;
        }
    }

    /// Fills the fields from the configuration file's values (what a scene editor would set).
    public void Configure(ServicesConfig config)
    {
        SecondaryId = config.SecondaryId;
        Primary_Interstitial = "trailfare-interstitial";
        Primary_Banner1 = "trailfare-banner-1";
        Primary_Banner2 = "trailfare-banner-2";
        Primary_Rewarded = "trailfare-rewarded";
        _bannerType = (AdSizes)config.BannerType;
        _bannerPosition1 = (BannerPosition)config.BannerPosition1;
        _bannerPosition2 = (BannerPosition)config.BannerPosition2;
        TestAds = config.TestAds;
        TwoBanners = config.TwoBanners;
    }
}

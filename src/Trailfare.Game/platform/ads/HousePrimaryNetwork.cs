using Trailfare.Engine.Core;

namespace Trailfare.Platform.Ads;

/// The primary ad network on the desktop: it serves the game's own house ads on the run's ad stage. How long it
/// takes to start and load and how often it has an ad come from the configuration.
public sealed class HousePrimaryNetwork : IPrimaryAdNetwork
{
    private readonly HouseAdStage stage;
    private readonly AdNetworkBehaviour behaviour;
    private readonly Random random;

    public HousePrimaryNetwork(HouseAdStage stage, AdNetworkBehaviour behaviour, Random random)
    {
        this.stage = stage;
        this.behaviour = behaviour;
        this.random = random;
    }

    public string TestInterstitialUnit => "house-test-interstitial";
    public string TestBannerUnit => "house-test-banner";
    public string TestRewardedUnit => "house-test-rewarded";

    /// Units that loads have been made for, in order (for the log and tests).
    public List<string> Loads { get; } = new();

    public void Initialize(Action completed) => stage.After(behaviour.InitDelay, completed);

    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial(this, unitId);
    public IRewardedAd CreateRewarded(string unitId) => new Rewarded(this, unitId);
    public IBannerAd CreateBanner(string unitId, BannerSize size, BannerPosition position) => new Banner(this, unitId, size, position);

    private bool Fills() => behaviour.FillRate >= 1f || (behaviour.FillRate > 0f && random.NextDouble() < behaviour.FillRate);

    /// Loads after the latency; <paramref name="done"/> hears whether an ad came.
    private void Load(string unit, Action<bool> done)
    {
        Loads.Add(unit);
        stage.After(behaviour.LoadLatency, () => done(Fills()));
    }

    private enum State { Empty, Loading, Loaded, Shown }

    /// What the interstitial and the rewarded ad share: one load at a time, and a show only of a loaded ad while
    /// no other full-screen ad is up.
    private abstract class FullScreenAd(HousePrimaryNetwork network, string unit)
    {
        private State state;
        protected HousePrimaryNetwork Network => network;
        public event Action? FailedToLoad;

        public void Load()
        {
            if (state is State.Loading or State.Loaded) return;
            state = State.Loading;
            network.Load(unit, filled =>
            {
                state = filled ? State.Loaded : State.Empty;
                if (!filled) FailedToLoad?.Invoke();
            });
        }

        public bool IsLoaded() => state == State.Loaded;

        /// True (and the ad counts as shown) when it may go on screen now. An interstitial also waits for the
        /// frequency cap; a rewarded ad was asked for and does not.
        protected bool BeginShow(bool capped)
        {
            if (state != State.Loaded || network.stage.IsShowingFullScreen) return false;
            if (capped && !network.stage.MayShowUnasked) return false;
            state = State.Shown;
            return true;
        }
    }

    private sealed class Interstitial(HousePrimaryNetwork network, string unit) : FullScreenAd(network, unit), IInterstitialAd
    {
        public event Action? Closed;

        public void Show()
        {
            if (!BeginShow(capped: true)) return;
            Network.stage.ShowInterstitial(Network.stage.NextCreative(), () => Closed?.Invoke());
        }
    }

    private sealed class Rewarded(HousePrimaryNetwork network, string unit) : FullScreenAd(network, unit), IRewardedAd
    {
        public event Action? UserEarnedReward;
        public event Action? Closed;

        public void Show()
        {
            if (!BeginShow(capped: false)) return;
            Network.stage.ShowVideo(Network.stage.NextCreative(), rewarded: true, result =>
            {
                // The reward is earned by watching to the end, and told before the close.
                if (result == ShowResult.Finished) UserEarnedReward?.Invoke();
                Closed?.Invoke();
            });
        }
    }

    private sealed class Banner(HousePrimaryNetwork network, string unit, BannerSize size, BannerPosition position) : IBannerAd
    {
        private GameObject? shown;
        public bool IsDestroyed { get; private set; }

        public void Load()
        {
            if (IsDestroyed) return;
            network.Load(unit, filled =>
            {
                if (!filled || IsDestroyed || shown != null) return;
                shown = network.stage.AddBanner(network.stage.NextCreative(), size, position);
            });
        }

        public void Destroy()
        {
            IsDestroyed = true;
            if (shown != null) network.stage.RemoveBanner(shown);
            shown = null;
        }
    }
}

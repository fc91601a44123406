using Trailfare.Engine.Core;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Services;

/// A scene with an ad manager over fake networks and, when asked, a remote configuration whose switches the
/// test sets (no addresses: nothing is fetched).
internal sealed class AdRig : IDisposable
{
    public readonly GameTestHost Host = new();
    public readonly FakePrimary Primary = new();
    public readonly FakeSecondary Secondary = new();
    public AdCalls Ads = null!;
    public cpManager? Remote;
    public readonly List<string> Rewards = new();

    public AdRig(bool remote = false, float appVersion = 1.4f, float adsVersion = 1.5f, string? bannerText = "true",
        bool twoBanners = false, int adManagers = 1)
    {
        Runtime.App.Version = appVersion.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Host.Load("Ads", rt =>
        {
            if (remote)
            {
                Remote = rt.Create("RemoteConfig").AddComponent<cpManager>();
                Remote.isAdBackendCall = true;
                Remote.AdsVersionID = adsVersion;
                Remote.getBannerStatus = bannerText;
            }
            for (int i = 0; i < adManagers; i++)
            {
                var ads = rt.Create("AdManager").AddComponent<AdCalls>();
                ads.PrimaryNetwork = Primary;
                ads.SecondaryNetwork = Secondary;
                ads.TwoBanners = twoBanners;
                if (i == 0) Ads = ads;
            }
        });
        Host.Step();
        AdCalls.OnRewardCompleted(Runtime).Add(Rewards.Add);
    }

    public Runtime Runtime => Host.Runtime;

    /// The primary network finishes starting, and a frame passes.
    public AdRig Initialized()
    {
        Primary.CompleteInitialization();
        Host.Step();
        return this;
    }

    /// Interstitials made after the one made at initialisation.
    public int Requests(int atStart) => Primary.Interstitials.Count - atStart;

    public void Dispose() => Host.Dispose();
}

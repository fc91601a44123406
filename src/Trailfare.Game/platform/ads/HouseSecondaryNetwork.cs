
namespace Trailfare.Platform.Ads;

/// The secondary ad network on the desktop: a still house ad on the default placement (videos play only when
/// the player asks for a reward) and house videos on the named placements, each loaded again after it is shown.
/// The default placement keeps the stage's frequency cap: while it forbids an ad, the placement is not ready. It also keeps the consent metadata the privacy panel hands it.
public sealed class HouseSecondaryNetwork : ISecondaryAdNetwork, IAdConsent
{
    public const string DefaultPlacement = "video";

    private readonly HouseAdStage stage;
    private readonly AdNetworkBehaviour behaviour;
    private readonly Random random;
    private readonly List<ISecondaryAdsListener> listeners = new();
    /// <summary>
    /// The constructor fixes the keys, the default placement included; later code only flips their
    /// values.
    /// </summary>
    private readonly Dictionary<string, bool> ready = new(StringComparer.Ordinal);
    private bool initialized;

    public HouseSecondaryNetwork(HouseAdStage stage, AdNetworkBehaviour behaviour, Random random, params string[] placements)
    {
        this.stage = stage;
        this.behaviour = behaviour;
        this.random = random;
        ready[DefaultPlacement] = false;
        foreach (var p in placements) ready[p] = false;
    }

    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }
    public Dictionary<string, string> MetaData { get; } = new(StringComparer.Ordinal);

    public void AddListener(ISecondaryAdsListener listener)
    {
        // A listener added twice is kept once, so it hears an event once.
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void Initialize(string gameId, bool testMode)
    {
        // The first call wins: a second one keeps the first game id and starts no second chain of
        // loads.
        if (initialized) return;
        initialized = true;
        GameId = gameId;
        TestMode = testMode;
        stage.After(behaviour.InitDelay, () =>
        {
            foreach (var p in ready.Keys.ToList()) LoadPlacement(p);
        });
    }

    public bool IsReady() => IsReady(DefaultPlacement);
    public bool IsReady(string placementId) =>
        ready.TryGetValue(placementId ?? "", out bool r) && r && (placementId != DefaultPlacement || stage.CapAllows);

    public void Show() => Show(DefaultPlacement);

    public void Show(string placementId)
    {
        if (!IsReady(placementId) || stage.IsShowingFullScreen)
        {
            foreach (var l in listeners.ToList()) l.OnAdsError("Placement " + placementId + " is not ready");
            return;
        }
        ready[placementId] = false;
        foreach (var l in listeners.ToList()) l.OnAdsStart(placementId);
        if (behaviour.FailPlayback)
        {
            Finish(placementId, ShowResult.Failed);
            return;
        }
        if (placementId == DefaultPlacement) stage.ShowInterstitial(stage.NextCreative(), () => Finish(placementId, ShowResult.Finished));
        else stage.ShowVideo(stage.NextCreative(), rewarded: true, result => Finish(placementId, result));
    }

    public void SetMetaData(string category, string key, string value) => MetaData[category + "." + key] = value;

    private void Finish(string placementId, ShowResult result)
    {
        // Listeners hear the result before the reload is queued. They are walked over a copy, so a
        // callback may add a listener.
        foreach (var l in listeners.ToList()) l.OnAdsFinish(placementId, result);
        LoadPlacement(placementId);
    }

    private void LoadPlacement(string placementId)
    {
        stage.After(behaviour.LoadLatency, () =>
        {
            // A rate of 1 or more fills without a draw and 0 or less does not fill; at 0.3 a draw
            // of 0.25 fills and 0.3 does not.
            bool filled = behaviour.FillRate >= 1f || (behaviour.FillRate > 0f && random.NextDouble() < behaviour.FillRate);
            if (!filled)
            {
                // An empty network tries again a while later, as the real one does.
                stage.After(Math.Max(5f, behaviour.LoadLatency), () => LoadPlacement(placementId));
                return;
            }
            ready[placementId] = true;
            foreach (var l in listeners.ToList()) l.OnAdsReady(placementId);
        });
    }
}

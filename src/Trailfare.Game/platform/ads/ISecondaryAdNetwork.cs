namespace Trailfare.Platform.Ads;

/// How a secondary-network video ended.
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// What the secondary network tells its listener.
public interface ISecondaryAdsListener
{
    void OnAdsReady(string placementId);
    void OnAdsError(string message);
    void OnAdsStart(string placementId);
    void OnAdsFinish(string placementId, ShowResult result);
}

/// The secondary ad network: video placements, the default one and named ones such as "rewardedVideo".
public interface ISecondaryAdNetwork
{
    void AddListener(ISecondaryAdsListener listener);
    void Initialize(string gameId, bool testMode);
    /// Whether the default placement has a video ready.
    bool IsReady();
    bool IsReady(string placementId);
    void Show();
    void Show(string placementId);
}

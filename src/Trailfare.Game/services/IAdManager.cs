namespace Trailfare.Services;

/// The ad manager as game code sees it: one operation that shows an interstitial when one is ready, or asks
/// for one. It returns at once and never reports a failure.
public interface IAdManager
{
    void Primary_Secondary();
}

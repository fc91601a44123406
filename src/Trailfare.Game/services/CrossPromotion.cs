using Trailfare.Engine.Core;

namespace Trailfare.Services;

/// Shows a prepared cross-promotion object when a button calls it.
public sealed class CrossPromotion : Behaviour
{
    public List<GameObject> AdsArray = new();

    /// Shows the first object of the list; the others are never shown.
    public void CallCrossPromoAd()
    {
        if (AdsArray.Count > 0 && AdsArray[0] != null && AdsArray[0].IsAlive) AdsArray[0].SetActive(true);
    }
}

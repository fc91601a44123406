using Trailfare.Engine.Core;

namespace Trailfare.Services;

/// Placeholder for the ad manager until it lands: counts interstitial requests.
public sealed class AdCalls : Behaviour, IAdManager
{
    public static AdCalls? instance;
    public int Requests;
    public void Primary_Secondary() => Requests++;
}

using Trailfare.Engine.Core;

namespace Trailfare.Services;

/// Puts the run-long services into a scene: the ad manager, the remote configuration and the review requester,
/// set from the configuration file. Scenes that may open a run carry them; in a later scene the copies find the
/// run's own ones and destroy themselves.
public static class ServicesRig
{
    public const string AdManagerName = "AdManager", RemoteConfigName = "RemoteConfig", ReviewName = "ReviewRequest";

    public static void Build(Runtime rt)
    {
        var config = rt.GetOrAdd<GameConfig>().Services;
        rt.Create(RemoteConfigName).AddComponent<cpManager>().Configure(config);
        rt.Create(AdManagerName).AddComponent<AdCalls>().Configure(config);
        rt.Create(ReviewName).AddComponent<Reveiwrequest>();
    }
}

using Trailfare.Engine.Core;

namespace Trailfare.Services;

/// The one way game code asks for a full-screen ad: the run's ad manager, if there is one, shows an interstitial
/// or asks for one; with none, an ad point does nothing. The ad manager is the runtime's <see cref="IAdManager"/>
/// service, or else the class-wide <see cref="AdCalls.instance"/> once it has started in this run.
public static class AdPoint
{
    public static void Make(Runtime runtime)
    {
        var manager = runtime.GetService<IAdManager>();
        if (manager == null && AdCalls.instance is { IsAlive: true } calls && calls.Runtime == runtime) manager = calls;
        manager?.Primary_Secondary();
    }
}

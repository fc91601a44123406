using Trailfare.Engine.Core;

namespace Trailfare.Services;

/// The one way game code asks for a full-screen ad. The run's ad manager registers itself as the runtime's
/// <see cref="IAdManager"/> service when it starts; until then (or in a run without one) an ad point does nothing.
public static class AdPoint
{
    public static void Make(Runtime runtime) => runtime.GetService<IAdManager>()?.Primary_Secondary();
}

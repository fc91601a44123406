using Trailfare.Engine.Core;
using Trailfare.Platform.Store;

namespace Trailfare.Services;

/// Asks the store's review service for its rating prompt when a button calls it. One for the whole run.
public sealed class Reveiwrequest : Behaviour
{
    /// The one review requester of the run (empty until one has woken).
    public static Reveiwrequest? instance(Runtime runtime) => runtime.GetService<Shared>()?.Instance is { IsAlive: true } r ? r : null;

    /// The store's review service; when the scene leaves it empty the desktop's stand-in serves.
    public IReviewService? Service;

    private sealed class Shared { public Reveiwrequest? Instance; }

    protected override void Awake()
    {
        if (!ClaimPersistentInstance()) return;
        Runtime.GetOrAdd<Shared>().Instance = this;
    }

    /// Starts the review flow: a new client asks for it, and launches it when the request comes back without error.
    public void RequestReview()
    {
        Service ??= MakeStandIn();
        var client = Service.CreateClient();
        // The completion keeps the client that made the request; a failed request is dropped silently.
        client.RequestReviewFlow((errorCode, info) =>
        {
            if (errorCode != 0 || info == null) return;
            client.LaunchReviewFlow(info);
        });
    }

    private HouseReviewService MakeStandIn()
    {
        var config = Runtime.GetOrAdd<GameConfig>();
        return new HouseReviewService(Runtime, () => config.Services.ReviewErrorCode, () => config.Services.ReviewLatency, () => config.RateUsUrl);
    }
}

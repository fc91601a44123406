namespace Trailfare.Platform.Store;

/// What a review-flow request hands back when it succeeds: the token its launch needs.
public sealed record ReviewInfo(int Token);

/// One client of the store's in-app review service.
public interface IReviewClient
{
    /// Asks for a review flow; <paramref name="completed"/> runs later with an error code (0 = none) and, on
    /// success, the information the launch needs.
    void RequestReviewFlow(Action<int, ReviewInfo?> completed);

    /// Launches the flow that <paramref name="info"/> came from; what the player does is not reported.
    void LaunchReviewFlow(ReviewInfo info);
}

/// Makes review clients.
public interface IReviewService
{
    IReviewClient CreateClient();
}

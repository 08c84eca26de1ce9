namespace Nuvi.Game.Services;

/// <summary>How a step of the review flow ended; only <see cref="NoError"/> counts as success.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ErrorRequestingFlow = 1,
    ErrorLaunchingFlow = 2,
    PlayStoreNotFound = 3,
}

/// <summary>What a successful review-flow request hands to the launch.</summary>
public sealed class ReviewInfo
{
}

/// <summary>The store's in-app review. Callbacks run on the main thread.</summary>
public interface IReviewService
{
    void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> done);
    void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> done);
}

namespace Nuvi.Game.Services;

public enum ReviewErrorCode
{
    NoError = 0,
    Failed = 1,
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

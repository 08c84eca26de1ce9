namespace Nuvi.Game.Services;

/// <summary>
/// The in-app review on a desktop: no card can be shown. With "standin.review.result" = ok both
/// steps succeed at once (so the game, seeing no card, opens its store page); with error the
/// request fails.
/// </summary>
public sealed class DesktopReview : IReviewService
{
    private readonly StandInContext _ctx;

    public DesktopReview(StandInContext ctx) => _ctx = ctx;

    public void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> done)
    {
        bool ok = _ctx.Settings.Get("standin.review.result") != "error";
        _ctx.Post(() => done(ok ? ReviewErrorCode.NoError : ReviewErrorCode.Failed, ok ? new ReviewInfo() : null));
    }

    public void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> done)
    {
        _ctx.Log.Info("Review stand-in: a desktop shows no review card");
        _ctx.Post(() => done(ReviewErrorCode.NoError));
    }
}

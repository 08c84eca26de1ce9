namespace Nuvi.Game.Services;

/// <summary>
/// The in-app review on a desktop: no store shows a rating card here. "standin.review.result" chooses how the flow
/// ends: ok (both steps succeed), request-error, launch-error or store-not-found (the request fails so).
/// "standin.review.cardSeconds" is how long the launch takes, as if the player read a card for that long (0: at
/// once, so the game, seeing no card, opens its store page; 1.5 or more: no store page). Each step is logged.
/// </summary>
public sealed class DesktopReview : IReviewService
{
    public const string ResultSetting = "standin.review.result", CardSecondsSetting = "standin.review.cardSeconds";

    private readonly StandInContext _ctx;

    public DesktopReview(StandInContext ctx) => _ctx = ctx;

    /// <summary>The outcome of the request and of the launch the setting names (an unknown value reads as ok).</summary>
    public static (ReviewErrorCode Request, ReviewErrorCode Launch) Outcome(string setting) => setting.Trim().ToLowerInvariant() switch
    {
        "request-error" or "error" => (ReviewErrorCode.ErrorRequestingFlow, ReviewErrorCode.NoError),
        "store-not-found" => (ReviewErrorCode.PlayStoreNotFound, ReviewErrorCode.NoError),
        "launch-error" => (ReviewErrorCode.NoError, ReviewErrorCode.ErrorLaunchingFlow),
        _ => (ReviewErrorCode.NoError, ReviewErrorCode.NoError),
    };

    public void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> done)
    {
        var code = Outcome(_ctx.Settings.Get(ResultSetting)).Request;
        _ctx.Log.Info("Review stand-in: request -> " + code);
        _ctx.Post(() => done(code, code == ReviewErrorCode.NoError ? new ReviewInfo() : null));
    }

    public void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> done)
    {
        var code = Outcome(_ctx.Settings.Get(ResultSetting)).Launch;
        int seconds = Math.Clamp(_ctx.Settings.GetInt(CardSecondsSetting, 0), 0, 60);
        _ctx.Log.Info($"Review stand-in: a desktop shows no review card; the launch ends in {seconds} s -> {code}");
        if (seconds == 0)
        {
            _ctx.Post(() => done(code));
            return;
        }
        _ = Task.Delay(TimeSpan.FromSeconds(seconds)).ContinueWith(_ => _ctx.Post(() => done(code)), TaskScheduler.Default);
    }
}

using System.Collections;
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>
/// The store's in-app review: it asks the review service for its rating card and, when the whole flow
/// ends without error within 1.5 s of the call (so no card can have been shown), opens the game's page
/// in the store instead. One at a time: a new call stops the running flow and starts again, with a fresh
/// review manager and a new start time. The review info lives only from the request to the end of the launch.
/// </summary>
public sealed class GPlayAppReview : Component
{
    public const string ObjectName = "GPlayAppReview";
    /// <summary>A flow that ends sooner than this after the call showed no card.</summary>
    public const float NoCardSeconds = 1.5f;

    private sealed class Statics { public GPlayAppReview? instance; }

    public static GPlayAppReview? _instance => WorldStatics<Statics>.Current.instance;

    /// <summary>The review manager of the running request (the review service as this request met it).</summary>
    public IReviewService? _reviewManager;
    /// <summary>The ticket the request returned, held until the launch ends.</summary>
    public ReviewInfo? _playReviewInfo;
    public bool calledFromSettings;
    /// <summary>Real seconds since start at the last call.</summary>
    public double rateTime;

    protected override void OnCreated()
    {
        WorldStatics<Statics>.Current.instance = this;
        World.MakePersistent(Object);
    }

    protected override void OnDestroyed()
    {
        if (WorldStatics<Statics>.Current.instance == this) WorldStatics<Statics>.Current.instance = null;
    }

    public void CallAppRate(bool fromSettings)
    {
        rateTime = Time.RealTime;
        calledFromSettings = fromSettings;
        StopSequences(nameof(CallAppRateCor));
        _playReviewInfo = null;
        StartSequence(CallAppRateCor());
    }

    private IEnumerator CallAppRateCor()
    {
        Log.Info("CallAppRateCor called");
        var review = GameServices.Current?.Review;
        _reviewManager = review;
        if (review == null) yield break;
        // Each answer is kept by the request that asked for it, so an answer of a stopped flow changes nothing.
        var requested = new Answer<(ReviewErrorCode Code, ReviewInfo? Info)>();
        review.RequestReviewFlow((code, info) => requested.Set((code, info)));
        while (!requested.Done) yield return null;
        var (requestCode, ticket) = requested.Value;
        if (requestCode != ReviewErrorCode.NoError || ticket == null)
        {
            Log.Info("requestFlowOperation error : " + (requestCode == ReviewErrorCode.NoError ? ReviewErrorCode.ErrorRequestingFlow : requestCode));
            yield break;
        }
        _playReviewInfo = ticket;
        var launched = new Answer<ReviewErrorCode>();
        review.LaunchReviewFlow(ticket, code => launched.Set(code));
        while (!launched.Done) yield return null;
        _playReviewInfo = null;
        if (launched.Value != ReviewErrorCode.NoError)
        {
            Log.Info("launchFlowOperation error : " + launched.Value);
            yield break;
        }
        double elapsed = Time.RealTime - rateTime;
        Log.Info("CallAppRateCor finished : " + (calledFromSettings ? "True" : "False") + " : " + elapsed.ToString(CultureInfo.InvariantCulture));
        if (elapsed < NoCardSeconds) RateFunct();
        yield return null;
    }

    private sealed class Answer<T>
    {
        public bool Done { get; private set; }
        public T Value { get; private set; } = default!;
        public void Set(T value)
        {
            Value = value;
            Done = true;
        }
    }

    /// <summary>
    /// Opens the game's own page in the store: the store's app-details address (a setting) with the game's package id.
    /// A desktop has no store app to hand it to, so it opens as a web page (the pages service opens only http and https).
    /// </summary>
    public void RateFunct()
    {
        var services = GameServices.Current;
        if (services == null) return;
        services.WebPages.Open(services.Settings.StorePageFor(services.Settings.Get("game.packageId")));
    }
}

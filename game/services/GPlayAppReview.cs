using System.Collections;
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>
/// The store's in-app review: it asks the review service for its rating card and, when the whole flow
/// ends without error within 1.5 s of the call (so no card can have been shown), opens the game's page
/// in the store instead. One at a time: a new call starts the flow again.
/// </summary>
public sealed class GPlayAppReview : Component
{
    public const string ObjectName = "GPlayAppReview";
    /// <summary>A flow that ends sooner than this after the call showed no card.</summary>
    public const float NoCardSeconds = 1.5f;

    private sealed class Statics { public GPlayAppReview? instance; }

    public static GPlayAppReview? _instance => WorldStatics<Statics>.Current.instance;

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
        StartSequence(CallAppRateCor());
    }

    private IEnumerator CallAppRateCor()
    {
        Log.Info("CallAppRateCor called");
        var review = GameServices.Current?.Review;
        if (review == null) yield break;
        ReviewErrorCode? requested = null;
        ReviewInfo? info = null;
        review.RequestReviewFlow((code, i) => { requested = code; info = i; });
        while (requested == null) yield return null;
        if (requested != ReviewErrorCode.NoError || info == null)
        {
            Log.Info("requestFlowOperation error : " + requested);
            yield break;
        }
        ReviewErrorCode? launched = null;
        review.LaunchReviewFlow(info, code => launched = code);
        while (launched == null) yield return null;
        if (launched != ReviewErrorCode.NoError)
        {
            Log.Info("launchFlowOperation error : " + launched);
            yield break;
        }
        double elapsed = Time.RealTime - rateTime;
        Log.Info("CallAppRateCor finished : " + (calledFromSettings ? "True" : "False") + " : " + elapsed.ToString(CultureInfo.InvariantCulture));
        if (elapsed < NoCardSeconds) RateFunct();
        yield return null;
    }

    /// <summary>Opens the game's own page in the store.</summary>
    public void RateFunct()
    {
        var services = GameServices.Current;
        if (services == null) return;
        services.WebPages.Open(services.Settings.StorePageFor(services.Settings.Get("game.packageId")));
    }
}

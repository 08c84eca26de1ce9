using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>
/// The game's gateway to analytics for the revenue events: it sends the lifetime-value events, the session's
/// revenue and the user property, and nothing at all for a player under age. (The analytics stand-in records nothing
/// either after the player declined consent.) One lives for the whole run; a second one removes itself.
/// </summary>
public sealed class EventLoggingController : Component
{
    public const string ObjectName = "EventLoggingController";

    private sealed class Statics { public EventLoggingController? instance; }

    /// <summary>The live controller.</summary>
    public static EventLoggingController? instance => WorldStatics<Statics>.Current.instance;

    protected override void OnCreated()
    {
        var statics = WorldStatics<Statics>.Current;
        if (statics.instance != null)
        {
            World.Destroy(Object);
            return;
        }
        statics.instance = this;
        World.MakePersistent(Object);
    }

    protected override void OnDestroyed()
    {
        var statics = WorldStatics<Statics>.Current;
        if (statics.instance == this) statics.instance = null;
    }

    private static IAnalyticsService? Analytics => GameServices.Current?.Analytics;

    /// <summary>A lifetime-value floor was passed: its event, without parameters.</summary>
    public void LogEventForUserEarningsFloors(string eventName)
    {
        if (GDPRController.IsUserUnderAge()) return;
        Log.Info("EventLoggingController --> Logging event on Firebase " + eventName);
        Analytics?.LogEvent(eventName);
    }

    /// <summary>The revenue of the session, sent when the game goes to the background.</summary>
    public void LogEventForCurrentSessionEarnings(float revenue) => SessionEvent("ltv_total", revenue);

    /// <summary>The ad revenue of the session, right after <see cref="LogEventForCurrentSessionEarnings"/>.</summary>
    public void LogEventForCurrentSessionEarningsForAds(float revenue) => SessionEvent("ltv_adrevenue", revenue);

    private static void SessionEvent(string name, float revenue)
    {
        if (GDPRController.IsUserUnderAge()) return;
        Analytics?.LogEvent(name, [new("value", (double)revenue), new("currency", "USD")]);
    }

    public void SetUserProperty(string name, string value)
    {
        if (GDPRController.IsUserUnderAge()) return;
        Analytics?.SetUserProperty(name, value);
    }

    /// <summary>An event without parameters (logged also for a player under age, sent only for others).</summary>
    public void LogSimpleEvent(string eventName)
    {
        Log.Info("EventLoggingController --> LogSimpleEvent on Firebase " + eventName);
        if (GDPRController.IsUserUnderAge()) return;
        Analytics?.LogEvent(eventName);
    }

    /// <summary>A reminder opened the game. Nothing follows from it.</summary>
    public void NotifacionClicked(int id) { }

    /// <summary>A reminder was delivered. Nothing follows from it.</summary>
    public void NotificationDelireved(int id) { }
}

using System.Globalization;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>One lifetime-value floor: passing it (the total strictly above its value) sends its event once per install.</summary>
public sealed class UserEarningsFloors(float value, string eventName)
{
    public const string logFloorPrefsKeyPrefix = "logFloorPrefsKeyPrefix_";

    private readonly float user_floor_value = value;
    private readonly string event_name = eventName;

    public float UserFloorValue => user_floor_value;
    public string EventName => event_name;
    /// <summary>Present once the floor has been passed.</summary>
    public string LogFloorPrefsKey => logFloorPrefsKeyPrefix + event_name;
}

/// <summary>A channel of added revenue: the amount in US dollars and whether it is ad revenue; listeners run in the order added.</summary>
public sealed class UserEarningsEvent
{
    private readonly List<Action<float, bool>> _listeners = new();

    public void AddListener(Action<float, bool> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<float, bool> listener) => _listeners.Remove(listener);

    public void Invoke(float newEarnings, bool isAd)
    {
        foreach (var listener in _listeners.ToArray()) listener(newEarnings, isAd);
    }
}

/// <summary>
/// The player's lifetime ad revenue, kept in the settings store in US dollars: every paid impression adds its value
/// (through <see cref="addNewUserEarningsEvent"/>); passing each of six floors sends its event once per install (the
/// marker is stored even when nothing could be sent); the session's revenue is sent each time the game goes to the
/// background; the total is the analytics user property "total_rev_property". It also keeps simple session
/// bookkeeping: a focus regained more than 30 s after it was lost starts a new session. On a desktop the game goes to
/// the background and loses the focus together, when its window is minimised or left; quitting counts as both.
/// </summary>
public sealed class UserEarningsController : Component
{
    public const string ObjectName = "UserEarningsController";
    public const string USER_TOTAL_EARNINGS_PREFS_KEY = "USER_TOTAL_EARNINGS_PREFS_KEY";
    public const string USER_ADS_EARNINGS_PREFS_KEY = "USER_ADS_EARNINGS_PREFS_KEY";
    public const string rev_property_name = "total_rev_property";
    public const string SessionsCountKey = "SessionsCount";
    public const string StartSessionKey = "StartSessionTimestamp";
    public const string EndSessionKey = "EndSessionTimestamp";
    public const string TimeSpentKey = "TimeSpentInApplication";
    /// <summary>Seconds away after which a regained focus starts a new session (strictly more).</summary>
    public const double SessionGapSeconds = 30;

    private sealed class Statics
    {
        public UserEarningsController? instance;
        public readonly UserEarningsEvent addNewUserEarningsEvent = new();
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>The live controller.</summary>
    public static UserEarningsController? instance => S.instance;

    /// <summary>Adds revenue: raising it runs the live controller's handler with the amount in dollars and whether it is ad revenue.</summary>
    public static UserEarningsEvent addNewUserEarningsEvent => S.addNewUserEarningsEvent;

    private List<UserEarningsFloors> _userEarningsFloorList = new();
    private float currentSessionRevenue;
    private float currentSessionRevenueForAds;
    private TimeSpan totalTimeSpan;
    private TimeSpan currentSessionTimeSpan;
    private DateTime currentSessionStartTime;
    // Whether this process already knows the time spent before the current session (it started or read it).
    private bool _totalKnown;
    private Action<float, bool>? _listener;

    /// <summary>Revenue since the last background report (tests, tools).</summary>
    public float CurrentSessionRevenue => currentSessionRevenue;
    public float CurrentSessionRevenueForAds => currentSessionRevenueForAds;
    public IReadOnlyList<UserEarningsFloors> Floors => _userEarningsFloorList;

    public static float UserTotalEarningsInUsDollars
    {
        get => PlayerPrefs.GetFloat(USER_TOTAL_EARNINGS_PREFS_KEY, 0f);
        set { PlayerPrefs.SetFloat(USER_TOTAL_EARNINGS_PREFS_KEY, value); PlayerPrefs.Save(); }
    }

    public static float UserAdsEarningsInUsDollars
    {
        get => PlayerPrefs.GetFloat(USER_ADS_EARNINGS_PREFS_KEY, 0f);
        set { PlayerPrefs.SetFloat(USER_ADS_EARNINGS_PREFS_KEY, value); PlayerPrefs.Save(); }
    }

    protected override void OnCreated()
    {
        _userEarningsFloorList =
        [
            new(0.05f, "ltv_0005"),
            new(0.1f, "ltv_0010"),
            new(0.5f, "ltv_0050"),
            new(1f, "ltv_0100"),
            new(5f, "ltv_0500"),
            new(10f, "ltv_1000"),
        ];
        if (S.instance != null)
        {
            World.Destroy(Object);
            return;
        }
        S.instance = this;
        World.MakePersistent(Object);
        _listener = AddNewUserEarningsHandler;
        S.addNewUserEarningsEvent.AddListener(_listener);
    }

    protected override void OnDestroyed()
    {
        if (S.instance != this) return;
        S.instance = null;
        if (_listener != null) S.addNewUserEarningsEvent.RemoveListener(_listener);
    }

    protected override void OnStarted() => FocusGained();

    protected override void OnAppPaused()
    {
        SessionReport();
        FocusLost();
    }

    protected override void OnAppResumed() => FocusGained();

    protected override void OnAppQuitting()
    {
        if (World.IsPaused) return; // the pause already reported and stored the time
        SessionReport();
        FocusLost();
    }

    /// <summary>Adds revenue in dollars: the totals (stored), the session's amounts, the user property and the floors.</summary>
    public void AddNewUserEarningsHandler(float newEarnings, bool isAd)
    {
        UserTotalEarningsInUsDollars += newEarnings;
        currentSessionRevenue += newEarnings;
        EventLoggingController.instance?.SetUserProperty(rev_property_name, UserTotalEarningsInUsDollars.ToString(CultureInfo.InvariantCulture));
        CheckFloors();
        if (isAd)
        {
            currentSessionRevenueForAds += newEarnings;
            UserAdsEarningsInUsDollars += newEarnings;
        }
    }

    /// <summary>Each floor the stored total now exceeds, in ascending order, is reported once and marked.</summary>
    private void CheckFloors()
    {
        float total = UserTotalEarningsInUsDollars;
        foreach (var floor in _userEarningsFloorList)
        {
            if (!(total > floor.UserFloorValue)) break;
            if (PlayerPrefs.HasKey(floor.LogFloorPrefsKey)) continue;
            EventLoggingController.instance?.LogEventForUserEarningsFloors(floor.EventName);
            PlayerPrefs.SetInt(floor.LogFloorPrefsKey, 1);
            PlayerPrefs.Save();
        }
    }

    /// <summary>The session's revenue goes out (also when it is 0) and starts again from 0.</summary>
    private void SessionReport()
    {
        Log.Info("EFLOGS currentSessionRevenue: " + currentSessionRevenue.ToString(CultureInfo.InvariantCulture));
        Log.Info("EFLOGS currentSessionRevenueForAds: " + currentSessionRevenueForAds.ToString(CultureInfo.InvariantCulture));
        var events = EventLoggingController.instance;
        if (events != null)
        {
            events.LogEventForCurrentSessionEarnings(currentSessionRevenue);
            events.LogEventForCurrentSessionEarningsForAds(currentSessionRevenueForAds);
        }
        currentSessionRevenue = 0;
        currentSessionRevenueForAds = 0;
    }

    private DateTime Now => World.WallClock.Now;

    private void FocusGained()
    {
        var now = Now;
        if (!PlayerPrefs.HasKey(EndSessionKey)) StoredDate.Write(EndSessionKey, now.AddSeconds(-(SessionGapSeconds + 1)));
        var end = StoredDate.Read(EndSessionKey) ?? now;
        if ((now - end).TotalSeconds > SessionGapSeconds)
        {
            NewSession(now);
            return;
        }
        currentSessionStartTime = StoredDate.Read(StartSessionKey) ?? now;
        if (!_totalKnown)
        {
            // A session continued by a fresh process: what it already stored of this session is taken off the stored
            // total, so the next focus loss adds to the total instead of replacing it with this session alone.
            var stored = ReadSeconds(TimeSpentKey);
            var counted = end - currentSessionStartTime;
            totalTimeSpan = stored - (counted > TimeSpan.Zero ? counted : TimeSpan.Zero);
            if (totalTimeSpan < TimeSpan.Zero) totalTimeSpan = TimeSpan.Zero;
            currentSessionTimeSpan = TimeSpan.Zero;
            _totalKnown = true;
        }
    }

    private void NewSession(DateTime now)
    {
        currentSessionStartTime = now;
        currentSessionTimeSpan = TimeSpan.Zero;
        totalTimeSpan = PlayerPrefs.HasKey(StartSessionKey) ? ReadSeconds(TimeSpentKey) : TimeSpan.Zero;
        _totalKnown = true;
        StoredDate.Write(StartSessionKey, now);
        PlayerPrefs.SetInt(SessionsCountKey, PlayerPrefs.HasKey(SessionsCountKey) ? PlayerPrefs.GetInt(SessionsCountKey, 0) + 1 : 1);
    }

    private void FocusLost()
    {
        var now = Now;
        var spent = totalTimeSpan + currentSessionTimeSpan + (now - currentSessionStartTime);
        PlayerPrefs.SetString(TimeSpentKey, spent.TotalSeconds.ToString("R", CultureInfo.InvariantCulture));
        StoredDate.Write(EndSessionKey, now);
    }

    private static TimeSpan ReadSeconds(string key)
    {
        string text = PlayerPrefs.GetString(key, "0");
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s) && s >= 0
            ? TimeSpan.FromSeconds(Math.Min(s, TimeSpan.MaxValue.TotalSeconds / 2))
            : TimeSpan.Zero;
    }
}

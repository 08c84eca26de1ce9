using System.Globalization;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>The rewarded-video cap of the remote configuration: so many impressions in so many hours.</summary>
public readonly record struct AdsFrequencyCap(long numOfImpressions, double numOfHours);

/// <summary>
/// The remote configuration holder: when it starts it has the service check its dependencies, registers the
/// local defaults of every remote setting, fetches and activates the remote values, copies them into its
/// statics (which the hub's interstitial policy, the legal screen and the ad manager read) and then starts the
/// ad manager. The ads are started also when the service is missing, its dependencies are not there or the
/// fetch fails, so they never wait for a service that does not answer; a fetch still pending is the one outcome
/// that does not start them. The service answers the dependency check and the activation on a thread of its
/// own: those answers only set a flag that a later frame with room picks up. It also sends the "paid_ad_impression"
/// event of every paid ad impression the ad manager reports.
/// </summary>
public sealed class FirebaseSve : Component
{
    public const string ObjectName = "FirebaseSve";
    public const string DefaultFullScreenFrequency = "1_imps,120_secs";
    public const string DefaultSpinnerFrequency = "6_imps,3_hours";
    public const int DefaultSecondsBetweenAds = 120;
    /// <summary>The rewarded-video cap while its text cannot be read.</summary>
    public static readonly AdsFrequencyCap UnreadableCap = new(10, 60.0);

    /// <summary>The values of the remote configuration, as the game last applied them (one copy per running world).</summary>
    public sealed class Values
    {
        public FirebaseSve? firebaseSve;
        public bool revoke_consent_settings_required;
        public bool ads_show_AllPositions = true;
        public bool ads_show_onStart_FirstOpen;
        public bool ads_show_onStart = true;
        public bool ads_show_onLevelUp = true;
        public bool ads_show_onSleep = true;
        public bool ads_show_onMiniGames = true;
        public long ads_format_onStart = 1;
        public long ads_format_onLevelUp = 1;
        public long ads_format_onSleep = 1;
        public long ads_format_onMiniGames = 1;
        public string ads_frequency_FullScreenAds = DefaultFullScreenFrequency;
        public string ads_frequency_SpinnerRV = DefaultSpinnerFrequency;
        /// <summary>Null until set: the rewarded unit id of the settings.</summary>
        public string? ads_rewarded_AdUnits;
        public int secondsBetweenAds = DefaultSecondsBetweenAds;
        public AdsFrequencyCap? adsFrequencyCap;
    }

    private static Values S => WorldStatics<Values>.Current;

    public static FirebaseSve? firebaseSve => S.firebaseSve;
    /// <summary>The legal screen offers a way to change the consent.</summary>
    public static bool revoke_consent_settings_required { get => S.revoke_consent_settings_required; set => S.revoke_consent_settings_required = value; }
    /// <summary>Master switch of the interstitials at the hub's placements.</summary>
    public static bool ads_show_AllPositions { get => S.ads_show_AllPositions; set => S.ads_show_AllPositions = value; }
    /// <summary>An interstitial on the very first entry into the house.</summary>
    public static bool ads_show_onStart_FirstOpen { get => S.ads_show_onStart_FirstOpen; set => S.ads_show_onStart_FirstOpen = value; }
    /// <summary>An interstitial on entering the house.</summary>
    public static bool ads_show_onStart { get => S.ads_show_onStart; set => S.ads_show_onStart = value; }
    public static bool ads_show_onLevelUp { get => S.ads_show_onLevelUp; set => S.ads_show_onLevelUp = value; }
    public static bool ads_show_onSleep { get => S.ads_show_onSleep; set => S.ads_show_onSleep = value; }
    /// <summary>An interstitial at every other placement (the end of a mini game, leaving the salon).</summary>
    public static bool ads_show_onMiniGames { get => S.ads_show_onMiniGames; set => S.ads_show_onMiniGames = value; }
    /// <summary>Stored as the configuration says; nothing in the game reads the four formats.</summary>
    public static long ads_format_onStart { get => S.ads_format_onStart; set => S.ads_format_onStart = value; }
    public static long ads_format_onLevelUp { get => S.ads_format_onLevelUp; set => S.ads_format_onLevelUp = value; }
    public static long ads_format_onSleep { get => S.ads_format_onSleep; set => S.ads_format_onSleep = value; }
    public static long ads_format_onMiniGames { get => S.ads_format_onMiniGames; set => S.ads_format_onMiniGames = value; }
    /// <summary>The interstitial spacing as text ("1_imps,120_secs").</summary>
    public static string ads_frequency_FullScreenAds { get => S.ads_frequency_FullScreenAds; set => S.ads_frequency_FullScreenAds = value; }
    /// <summary>The rewarded-video cap as text ("6_imps,3_hours").</summary>
    public static string ads_frequency_SpinnerRV { get => S.ads_frequency_SpinnerRV; set => S.ads_frequency_SpinnerRV = value; }
    /// <summary>Stored as the configuration says; the rewarded unit id of the settings until then.</summary>
    public static string ads_rewarded_AdUnits { get => S.ads_rewarded_AdUnits ?? RewardedUnitSetting(); set => S.ads_rewarded_AdUnits = value; }
    /// <summary>The least real seconds between two interstitials.</summary>
    public static int secondsBetweenAds { get => S.secondsBetweenAds; set => S.secondsBetweenAds = value; }
    /// <summary>The rewarded-video cap read from <see cref="ads_frequency_SpinnerRV"/>; none until the component starts. Nothing reads it.</summary>
    public static AdsFrequencyCap? adsFrequencyCap { get => S.adsFrequencyCap; set => S.adsFrequencyCap = value; }

    private static string RewardedUnitSetting() => GameServices.Current?.Settings.Get("ads.default.rewarded") ?? "";

    /// <summary>
    /// The remote keys with their local defaults, in the order they are registered. "isDefaultLocation" has none:
    /// without a remote value it reads false.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, string>> RemoteDefaults(ServiceSettings? settings) =>
    [
        new("churn", "false"),
        new("ads_show_AllPositions", "true"),
        new("ads_show_onStart_FirstOpen", "false"),
        new("ads_show_onStart", "true"),
        new("ads_show_onLevelUp", "true"),
        new("ads_show_onSleep", "true"),
        new("ads_show_onMiniGames", "true"),
        new("ads_format_onStart", "1"),
        new("ads_format_onLevelUp", "1"),
        new("ads_format_onSleep", "1"),
        new("ads_format_onMiniGames", "1"),
        new("ads_frequency_FullScreenAds", DefaultFullScreenFrequency),
        new("ads_frequency_SpinnerRV", DefaultSpinnerFrequency),
        new("ads_rewarded_AdUnits", settings?.Get("ads.default.rewarded") ?? ""),
        new("revoke_consent_settings_required", "false"),
    ];

    private IRemoteConfigService? _remote;
    // Set by the service's own threads, taken by the next frame.
    private volatile bool firebaseAvailable;
    private volatile bool fetchRemoteConfigData;

    protected override void OnCreated()
    {
        S.firebaseSve = this;
        World.MakePersistent(Object);
    }

    protected override void OnDestroyed()
    {
        if (S.firebaseSve == this) S.firebaseSve = null;
    }

    protected override void OnStarted()
    {
        adsFrequencyCap = new AdsFrequencyCap(6, 3.0);
        _remote = GameServices.Current?.RemoteConfig;
        if (_remote == null)
        {
            Log.Error("Could not resolve all Firebase dependencies: no remote configuration service");
            StartAds();
            return;
        }
        var world = World;
        var log = Log;
        _remote.CheckDependencies(status =>
        {
            if (status == RemoteDependencyStatus.Available)
            {
                // Logged before the frame may see the flag: the frame's answers and their lines follow these.
                log.Info("FireBaseSVE zove start");
                log.Info("FireBaseSVE zove KRAJ start");
                firebaseAvailable = true;
                return;
            }
            log.Error("Could not resolve all Firebase dependencies: " + status);
            world.Post(StartAds);
        });
    }

    /// <summary>The frames an answer waits at most for a frame with room (see <see cref="World.FrameHasRoom"/>).</summary>
    public const int MostFramesWaited = 30;
    private int _waited;

    protected override void OnFrame()
    {
        if (!firebaseAvailable && !fetchRemoteConfigData && !startAdsNext) return;
        // An answer taken in registers the defaults or applies the values (a few ms at the start, its first time):
        // not on top of a frame already long, as the start's first frames are, but in one of the next.
        if (!World.FrameHasRoom && _waited++ < MostFramesWaited) return;
        _waited = 0;
        if (firebaseAvailable)
        {
            firebaseAvailable = false;
            RegisterDefaults();
        }
        if (fetchRemoteConfigData)
        {
            fetchRemoteConfigData = false;
            CopyValues();
            // The ads' start (their network, their requests' settings, their listeners) comes in a frame of its own.
            startAdsNext = true;
            return;
        }
        if (startAdsNext)
        {
            startAdsNext = false;
            StartAds();
        }
    }

    private bool startAdsNext;

    private void RegisterDefaults()
    {
        var remote = _remote!;
        remote.SetDefaults(RemoteDefaults(GameServices.Current?.Settings).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal), () =>
        {
            Log.Info("Fetching data...");
            remote.Fetch(FetchDone);
        });
    }

    private void FetchDone(RemoteFetchOutcome outcome)
    {
        switch (outcome)
        {
            case RemoteFetchOutcome.Cancelled: Log.Info("Fetch canceled."); StartAds(); break;
            case RemoteFetchOutcome.Faulted: Log.Info("Fetch encountered an error."); StartAds(); break;
            default: Log.Info("Fetch completed successfully!"); break;
        }
        var remote = _remote!;
        var info = remote.Info;
        switch (info.LastFetchStatus)
        {
            case RemoteFetchStatus.Success:
                var log = Log;
                remote.Activate(outcomeText =>
                {
                    log.Info("<color=red>Remote data loaded and ready (last fetch time "
                        + info.LastFetchTimeUtc.ToString("u", CultureInfo.InvariantCulture) + " status: " + outcomeText + "</color>).");
                    fetchRemoteConfigData = true;
                });
                break;
            case RemoteFetchStatus.Failure:
                if (info.LastFailureReason == RemoteFailureReason.Throttled)
                    Log.Info("Fetch throttled until " + info.ThrottledEndTimeUtc.ToString("u", CultureInfo.InvariantCulture));
                else if (info.LastFailureReason == RemoteFailureReason.Error)
                    Log.Info("Fetch failed for unknown reason");
                StartAds();
                break;
            case RemoteFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    /// <summary>
    /// Copies the active remote values into the statics, then starts the ads. A value that does not read as its
    /// key's kind (a boolean word, a whole number) keeps that key's default, is named in the log, and the rest
    /// still applies.
    /// </summary>
    public void ApplyValues()
    {
        CopyValues();
        StartAds();
    }

    private void CopyValues()
    {
        var remote = _remote ?? GameServices.Current?.RemoteConfig;
        if (remote != null)
        {
            var location = remote.GetValue("isDefaultLocation");
            if (location.TryBoolean(out bool isDefault)) AdsManager.isDefaultLocation = isDefault;
            else Unreadable("isDefaultLocation", location, AdsManager.isDefaultLocation ? "True" : "False");
            Log.Info("isDefaultLocation: " + (AdsManager.isDefaultLocation ? "True" : "False"));
            revoke_consent_settings_required = Bool(remote, "revoke_consent_settings_required", false);
            Log.Info("<color=white>revoke_consent_settings_required ---->> " + Word(revoke_consent_settings_required) + "</color>");
            ads_show_AllPositions = Bool(remote, "ads_show_AllPositions", true);
            Log.Info("ads_show_AllPositions: " + Word(ads_show_AllPositions));
            ads_show_onStart_FirstOpen = Bool(remote, "ads_show_onStart_FirstOpen", false);
            Log.Info("ads_show_onStart_FirstOpen: " + Word(ads_show_onStart_FirstOpen));
            ads_show_onStart = Bool(remote, "ads_show_onStart", true);
            ads_show_onLevelUp = Bool(remote, "ads_show_onLevelUp", true);
            ads_show_onSleep = Bool(remote, "ads_show_onSleep", true);
            ads_show_onMiniGames = Bool(remote, "ads_show_onMiniGames", true);
            Log.Info("stigao je dovde1");
            ads_frequency_FullScreenAds = remote.GetValue("ads_frequency_FullScreenAds").StringValue;
            Log.Info(ads_frequency_FullScreenAds);
            ads_format_onStart = Long(remote, "ads_format_onStart", 1);
            Log.Info("stigao je dovde11");
            ads_format_onLevelUp = Long(remote, "ads_format_onLevelUp", 1);
            Log.Info("stigao je dovde12");
            ads_format_onSleep = Long(remote, "ads_format_onSleep", 1);
            Log.Info("stigao je dovde13");
            ads_format_onMiniGames = Long(remote, "ads_format_onMiniGames", 1);
            Log.Info("stigao je dovde2 " + ads_format_onStart.ToString(CultureInfo.InvariantCulture));
            secondsBetweenAds = SecondsBetweenAdsFrom(ads_frequency_FullScreenAds);
            ads_frequency_SpinnerRV = remote.GetValue("ads_frequency_SpinnerRV").StringValue;
            ads_rewarded_AdUnits = remote.GetValue("ads_rewarded_AdUnits").StringValue;
            adsFrequencyCap = CapFrom(ads_frequency_SpinnerRV);
            Log.Info("stigao je dovde3");
        }
    }

    /// <summary>
    /// The seconds of a full-screen frequency such as "1_imps,90_secs": every "1_imps," and "_secs" is taken
    /// out and the rest read as a whole number; 120 when that fails (so "2_imps,90_secs" gives 120).
    /// </summary>
    public static int SecondsBetweenAdsFrom(string? frequency)
    {
        string rest = (frequency ?? "").Replace("1_imps,", "", StringComparison.Ordinal).Replace("_secs", "", StringComparison.Ordinal);
        return int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : DefaultSecondsBetweenAds;
    }

    /// <summary>
    /// The rewarded-video cap of a text such as "6_imps,3_hours": the count is the text before the first "_" (10 when
    /// it is no whole number), the hours the text between the first "," and the next "_" after it (60 when it is no
    /// number); a text without those marks gives 10 impressions in 60 hours.
    /// </summary>
    public static AdsFrequencyCap CapFrom(string? frequency)
    {
        string text = frequency ?? "";
        int underscore = text.IndexOf('_', StringComparison.Ordinal);
        int comma = text.IndexOf(',', StringComparison.Ordinal);
        if (underscore < 0 || comma < 0) return UnreadableCap;
        int hoursEnd = text.IndexOf('_', comma + 1);
        if (hoursEnd < 0) return UnreadableCap;
        long count = long.TryParse(text[..underscore], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long c)
            ? c : UnreadableCap.numOfImpressions;
        double hours = double.TryParse(text[(comma + 1)..hoursEnd], NumberStyles.Float, CultureInfo.InvariantCulture, out double h) && double.IsFinite(h)
            ? h : UnreadableCap.numOfHours;
        return new AdsFrequencyCap(count, hours);
    }

    /// <summary>
    /// A paid ad impression: the "paid_ad_impression" event with the value in micros, the currency, the precision,
    /// the unit id and the mediation adapter's class name. Nothing at all for a player under age.
    /// </summary>
    public void LogRoasEvent(string valuemicros, string currency, string precision, string adunitid, string adapterClassName)
    {
        if (GDPRController.IsUserUnderAge()) return;
        Log.Info("LogRoasEvent valuemicros: " + valuemicros + " :currency  " + currency + " :precision " + precision
            + " :adunitid " + adunitid + " :adapterClassName " + adapterClassName);
        GameServices.Current?.Analytics.LogEvent("paid_ad_impression",
        [
            new("valuemicros", valuemicros),
            new("currency", currency),
            new("precision", precision),
            new("adunitid", adunitid),
            new("network", adapterClassName),
        ]);
    }

    private static string Word(bool value) => value ? "True" : "False";

    private bool Bool(IRemoteConfigService remote, string key, bool fallback)
    {
        var value = remote.GetValue(key);
        if (value.TryBoolean(out bool b)) return b;
        Unreadable(key, value, Word(fallback));
        return fallback;
    }

    private long Long(IRemoteConfigService remote, string key, long fallback)
    {
        var value = remote.GetValue(key);
        if (value.TryLong(out long l)) return l;
        Unreadable(key, value, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private void Unreadable(string key, RemoteValue value, string kept) =>
        Log.Warning($"remote configuration: \"{key}\" = \"{value.StringValue}\" does not read; {kept} is kept");

    private static void StartAds() => AdsManager.Instance?.InitAdsOnFirebaseDone();
}

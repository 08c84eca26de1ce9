using System.Globalization;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>
/// The remote configuration holder: when it starts it registers the local defaults of the remote
/// settings, fetches and activates the remote values, copies the ad policy's values into its statics
/// (which the hub's interstitial policy and the ad manager read) and then starts the ad manager. The
/// ads are started also when the service is missing or the fetch fails, so they never wait for a
/// service that does not answer; a fetch still pending is the one outcome that does not start them.
/// </summary>
public sealed class FirebaseSve : Component
{
    public const string ObjectName = "FirebaseSve";
    public const string DefaultFullScreenFrequency = "1_imps,120_secs";
    public const int DefaultSecondsBetweenAds = 120;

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
        public string ads_frequency_FullScreenAds = DefaultFullScreenFrequency;
        public int secondsBetweenAds = DefaultSecondsBetweenAds;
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
    public static string ads_frequency_FullScreenAds { get => S.ads_frequency_FullScreenAds; set => S.ads_frequency_FullScreenAds = value; }
    /// <summary>The least real seconds between two interstitials.</summary>
    public static int secondsBetweenAds { get => S.secondsBetweenAds; set => S.secondsBetweenAds = value; }

    /// <summary>The remote keys with their local defaults, in the order they are registered.</summary>
    public static IReadOnlyDictionary<string, string> RemoteDefaults { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["churn"] = "false",
        ["ads_show_AllPositions"] = "true",
        ["ads_show_onStart_FirstOpen"] = "false",
        ["ads_show_onStart"] = "true",
        ["ads_show_onLevelUp"] = "true",
        ["ads_show_onSleep"] = "true",
        ["ads_show_onMiniGames"] = "true",
        ["ads_frequency_FullScreenAds"] = DefaultFullScreenFrequency,
        ["revoke_consent_settings_required"] = "false",
    };

    private IRemoteConfigService? _remote;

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
        _remote = GameServices.Current?.RemoteConfig;
        if (_remote == null)
        {
            Log.Error("Could not resolve all Firebase dependencies: no remote configuration service");
            StartAds();
            return;
        }
        _remote.CheckDependencies(available =>
        {
            if (!available)
            {
                Log.Error("Could not resolve all Firebase dependencies: Unavailable");
                StartAds();
                return;
            }
            _remote.SetDefaults(RemoteDefaults, () =>
            {
                Log.Info("Fetching data...");
                _remote.Fetch(FetchDone);
            });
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
        var info = _remote!.Info;
        switch (info.LastFetchStatus)
        {
            case RemoteFetchStatus.Success:
                _remote.Activate(() => World.Post(ApplyValues));
                break;
            case RemoteFetchStatus.Failure:
                Log.Info(info.LastFailureReason == RemoteFailureReason.Throttled
                    ? "Fetch throttled until " + info.ThrottledEndTimeUtc.ToString("u", CultureInfo.InvariantCulture)
                    : "Fetch failed for unknown reason");
                StartAds();
                break;
            case RemoteFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    /// <summary>Copies the active remote values into the statics, then starts the ads.</summary>
    public void ApplyValues()
    {
        var remote = _remote ?? GameServices.Current?.RemoteConfig;
        if (remote != null)
        {
            AdsManager.isDefaultLocation = remote.GetValue("isDefaultLocation").BooleanValue;
            Log.Info("isDefaultLocation: " + (AdsManager.isDefaultLocation ? "True" : "False"));
            revoke_consent_settings_required = Bool(remote, "revoke_consent_settings_required", false);
            ads_show_AllPositions = Bool(remote, "ads_show_AllPositions", true);
            ads_show_onStart_FirstOpen = Bool(remote, "ads_show_onStart_FirstOpen", false);
            ads_show_onStart = Bool(remote, "ads_show_onStart", true);
            ads_show_onLevelUp = Bool(remote, "ads_show_onLevelUp", true);
            ads_show_onSleep = Bool(remote, "ads_show_onSleep", true);
            ads_show_onMiniGames = Bool(remote, "ads_show_onMiniGames", true);
            ads_frequency_FullScreenAds = remote.GetValue("ads_frequency_FullScreenAds").StringValue;
            secondsBetweenAds = SecondsBetweenAdsFrom(ads_frequency_FullScreenAds);
            Log.Info($"ads_show_AllPositions: {ads_show_AllPositions}; seconds between ads: {secondsBetweenAds}");
        }
        StartAds();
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

    private static readonly string[] TrueWords = ["1", "true", "t", "yes", "y", "on"];
    private static readonly string[] FalseWords = ["0", "false", "f", "no", "n", "off", ""];

    /// <summary>A boolean remote value; a text that is no boolean word keeps the default.</summary>
    private static bool Bool(IRemoteConfigService remote, string key, bool fallback)
    {
        string v = remote.GetValue(key).StringValue.Trim();
        if (TrueWords.Any(w => w.Equals(v, StringComparison.OrdinalIgnoreCase))) return true;
        if (FalseWords.Any(w => w.Equals(v, StringComparison.OrdinalIgnoreCase))) return false;
        return fallback;
    }

    private static void StartAds() => AdsManager.Instance?.InitAdsOnFirebaseDone();
}

/*
 * Holds in-memory fakes of the game's outside services and bundles them into one GameServices. A
 * test builds FakeServices, sets the answers it wants on the individual fakes, binds the bundle
 * with Use, runs game code and then reads the recorded calls. Fakes that answer through callbacks
 * share one Post delegate, which decides when a callback runs. State is generally changed inside
 * the call itself while the callback waits for Post, so with a delayed Post a test can see the new
 * state before the game has been told.
 */
using Nuvi.Game.Services;

namespace Nuvi.Tests.Fakes;

/// <summary>
/// Fakes of every outside service, recording what the game asks and answering as a test sets them.
/// Answers go through <see cref="Post"/> (by default at once; give a world's Post to answer a frame later).
/// </summary>
public sealed class FakeServices
{
    public Action<Action> Post { get; }
    public FakeDevice Device { get; }
    public FakePermissions Permissions { get; }
    public FakeAnalytics Analytics { get; } = new();
    public FakeNotifications Notifications { get; }
    public FakeConsent Consent { get; }
    public FakeAdNetwork DefaultAds { get; }
    public FakeAdNetwork AlternativeAds { get; }
    public FakeRemoteConfig RemoteConfig { get; }
    public FakeGames Games { get; }
    public FakeReview Review { get; }
    public FakeShare Share { get; }
    public FakeWeb Web { get; }
    public FakeWebPages WebPages { get; } = new();
    public FakeApps Apps { get; } = new();
    public FakeCameras Cameras { get; } = new();
    public ToastBoard Toasts { get; } = new();
    public GameServices Services { get; }

    public FakeServices(Action<Action>? post = null, ServiceSettings? settings = null)
    {
        // The default runs the callback inline, so the game gets its answer before its own call
        // returns. Handlers and fields the callback relies on must therefore be in place before
        // the request.
        Post = post ?? (a => a());
        // Toasts exists already because property initializers run before the constructor body.
        // Device and Services share this board, so a message sent through either lands in the same
        // place.
        Device = new FakeDevice(Toasts);
        Permissions = new FakePermissions(Post);
        Notifications = new FakeNotifications(Post);
        Consent = new FakeConsent(Post);
        DefaultAds = new FakeAdNetwork(AdNetworkKind.Default, Post);
        AlternativeAds = new FakeAdNetwork(AdNetworkKind.Alternative, Post);
        RemoteConfig = new FakeRemoteConfig(Post);
        Games = new FakeGames(Post);
        Review = new FakeReview(Post);
        Share = new FakeShare(Post);
        Web = new FakeWeb(Post);
        // These are the same instances the properties expose, so a setting changed on a fake after
        // construction still reaches the game.
        Services = new GameServices
        {
            Settings = settings ?? ServiceSettings.Defaults(),
            Notifications = Notifications,
            Analytics = Analytics,
            Consent = Consent,
            DefaultAds = DefaultAds,
            AlternativeAds = AlternativeAds,
            RemoteConfig = RemoteConfig,
            Games = Games,
            Review = Review,
            Share = Share,
            Web = Web,
            WebPages = WebPages,
            Apps = Apps,
            Device = Device,
            Permissions = Permissions,
            Cameras = Cameras,
            Toasts = Toasts,
        };
    }

    /// <summary>Binds these fakes as the services of this thread until disposed.</summary>
    public IDisposable Use() => GameServices.Use(Services);
}

public sealed class FakeDevice(ToastBoard toasts) : IMiscellaneousLibrary
{
    public bool Online { get; set; } = true;
    public string Language { get; set; } = "Engleski";
    public int Volume { get; set; } = 8;
    public HashSet<string> Installed { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// One line per call in call order: the method's name, then a space and the argument where
    /// there is one.
    /// </summary>
    public List<string> Calls { get; } = new();

    public bool IsNetworkAvailable() { Calls.Add("IsNetworkAvailable"); return Online; }
    public string ReturnDeviceLocalizationFullNameOnSerbianOldGames() { Calls.Add("ReturnDeviceLocalizationFullNameOnSerbianOldGames"); return Language; }
    public int ReturnVolumeLevel() { Calls.Add("ReturnVolumeLevel"); return Volume; }
    public void OpenWiFiSettings(string argument) => Calls.Add("OpenWiFiSettings " + argument);
    public void OpenSettingsMicrophone() => Calls.Add("OpenSettingsMicrophone");
    public void OpenSettingsCamera() => Calls.Add("OpenSettingsCamera");
    /// <summary>
    /// Logged as a device call and also shown on the shared board, so a test can check either.
    /// </summary>
    public void ToastMessage(string message) { Calls.Add("ToastMessage " + message); toasts.Show(message); }
    /// <summary>
    /// The set compares ordinally, so a package id that differs only in case counts as not
    /// installed.
    /// </summary>
    public bool IsPackageInstalled(string packageId) { Calls.Add("IsPackageInstalled " + packageId); return Installed.Contains(packageId); }
}

public sealed class FakePermissions(Action<Action> post) : IPermissionPlatform
{
    public HashSet<string> Granted { get; } = new(StringComparer.Ordinal);
    /// <summary>The answer a request gets; permissions not listed are answered Denied.</summary>
    public Dictionary<string, PermissionAnswer> Answers { get; } = new(StringComparer.Ordinal);
    public List<string> Requests { get; } = new();

    public bool IsGranted(string permission) => Granted.Contains(permission);

    public void Request(string permission, Action<PermissionAnswer> answered)
    {
        Requests.Add(permission);
        var answer = Answers.TryGetValue(permission, out var a) ? a : PermissionAnswer.Denied;
        // The grant is stored before the answer is posted, so IsGranted is already true when the
        // callback runs. A Denied answer does not take back a permission that was put in Granted
        // earlier.
        if (answer == PermissionAnswer.Granted) Granted.Add(permission);
        post(() => answered(answer));
    }
}

/// <summary>Cameras as a test lists them; each opens a feed of the test's size that is running at once.</summary>
public sealed class FakeCameras : ICameraService
{
    public List<CameraDevice> List { get; } = new();
    /// <summary>
    /// The live list, not a copy: cameras a test adds or removes later show up here.
    /// </summary>
    public IReadOnlyList<CameraDevice> Devices => List;
    public string? Note { get; set; }
    public int Width { get; set; } = 640;
    public int Height { get; set; } = 480;
    public int Angle { get; set; }
    /// <summary>Opening any camera fails.</summary>
    public bool Fails { get; set; }
    public List<string> Opened { get; } = new();
    public List<FakeFeed> Feeds { get; } = new();

    public ICameraFeed Open(string deviceName, int width, int height)
    {
        // Recorded before the failure check, so a refused attempt appears in Opened but adds
        // nothing to Feeds.
        Opened.Add(deviceName);
        if (Fails) throw new CameraException("the camera is busy (fake)");
        // The requested size is ignored; the feed takes the fake's own Width, Height and Angle as
        // they stand now. Changing them later affects only feeds opened afterwards.
        var feed = new FakeFeed(Width, Height, Angle);
        Feeds.Add(feed);
        return feed;
    }
}

public sealed class FakeFeed(int width, int height, int angle) : ICameraFeed
{
    public Nuvi.Engine.Textures.Texture Texture { get; } = new(width, height, new Nuvi.Engine.Color(0x20, 0x80, 0x40));
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public int VideoRotationAngle => angle;
    public bool IsPlaying { get; private set; }
    /// <summary>
    /// Counts calls to Stop, even on a feed that was not playing, so a test can spot a double stop.
    /// </summary>
    public int Stops { get; private set; }
    public float Ran { get; private set; }
    public void Play() => IsPlaying = true;
    public void Stop() { IsPlaying = false; Stops++; }
    /// <summary>
    /// Sums the time passed in whether or not the feed is playing.
    /// </summary>
    public void Advance(float seconds) => Ran += seconds;
}

public sealed class FakeAnalytics : IAnalyticsService
{
    public List<(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)> Events { get; } = new();
    public Dictionary<string, string?> UserProperties { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Missing parameters are stored as an empty list, so a test can go through them without a null
    /// check.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters = null) => Events.Add((name, parameters ?? []));
    /// <summary>
    /// The last value wins, and a null stays as an entry, which tells a cleared property from one
    /// that was not set.
    /// </summary>
    public void SetUserProperty(string name, string? value) => UserProperties[name] = value;
}

public sealed class FakeNotifications(Action<Action> post) : INotificationService
{
    public List<LocalNotification> Scheduled { get; } = new();
    public List<NotificationChannel> Channels { get; } = new();
    public int CancelAllCount { get; private set; }
    public NotificationPermission Answer { get; set; } = NotificationPermission.Allowed;
    public LocalNotification? LastIntent { get; set; }
    public NotificationPermission PermissionStatus { get; private set; }

    public void RegisterChannel(NotificationChannel channel) => Channels.Add(channel);
    /// <summary>
    /// An id holds one notification at most: sending 7 twice leaves only the second, now at the end
    /// of the list.
    /// </summary>
    public void Send(LocalNotification notification) { Scheduled.RemoveAll(n => n.Id == notification.Id); Scheduled.Add(notification); }
    /// <summary>
    /// No time passes here, so a notification counts as scheduled until it is replaced or CancelAll
    /// empties the list.
    /// </summary>
    public ScheduledNotificationStatus GetStatus(int id) => Scheduled.Any(n => n.Id == id) ? ScheduledNotificationStatus.Scheduled : ScheduledNotificationStatus.Unknown;
    public void CancelAll() { CancelAllCount++; Scheduled.Clear(); }
    public int PermissionRequests { get; private set; }
    /// <summary>
    /// The status is RequestPending until the posted answer runs; with the default Post that is
    /// before this method returns. Answer is copied first, so changing it while a request waits
    /// affects only the next one.
    /// </summary>
    public void RequestPermission() { PermissionRequests++; PermissionStatus = NotificationPermission.RequestPending; var a = Answer; post(() => PermissionStatus = a); }
}

public sealed class FakeConsent(Action<Action> post) : IConsentService
{
    public ConsentStatus Status { get; set; } = ConsentStatus.NotRequired;
    public bool IsConsentFormAvailable { get; set; }
    public ConsentError? UpdateError { get; set; }
    public List<ConsentRequest> Requests { get; } = new();
    public int FormsShown { get; private set; }

    /// <summary>
    /// Only reports UpdateError as it stood at the request; Status stays whatever the test set.
    /// </summary>
    public void RequestInfoUpdate(ConsentRequest request, Action<ConsentError?> done) { Requests.Add(request); var e = UpdateError; post(() => done(e)); }

    public void LoadForm(Action<IConsentForm?, ConsentError?> done)
    {
        // Whether there is a form is settled here, not when the callback runs. The callback gets
        // either a form or an error, with null for the other.
        if (IsConsentFormAvailable) post(() => done(new Form(this), null));
        else post(() => done(null, new ConsentError(2, "no form")));
    }

    /// <summary>
    /// Works on the owning fake, so a form kept by the game still counts its showings and changes
    /// consent there.
    /// </summary>
    private sealed class Form(FakeConsent owner) : IConsentForm
    {
        public void Show(Action<ConsentError?> closed)
        {
            owner.FormsShown++;
            // Consent is obtained as soon as the form is shown, before the closed callback, so
            // code run by that callback reads the new status.
            owner.Status = ConsentStatus.Obtained;
            owner.PostClosed(closed);
        }
    }

    private void PostClosed(Action<ConsentError?> closed) => post(() => closed(null));
}

public sealed class FakeAdNetwork(AdNetworkKind kind, Action<Action> post) : IAdNetwork
{
    public AdNetworkKind Kind => kind;
    /// <summary>
    /// Read by the network's ads at each Load, so switching it also changes the next load of ads
    /// already created.
    /// </summary>
    public bool Fill { get; set; } = true;
    public bool Initialized { get; private set; }
    public List<FakeAd> Created { get; } = new();

    /// <summary>
    /// Initialized turns true before the callback is posted; with a delayed Post it means that
    /// initialization was asked for, not that the game has heard back.
    /// </summary>
    public void Initialize(Action done) { Initialized = true; post(done); }
    public AdRequestConfiguration? RequestConfiguration { get; private set; }
    /// <summary>
    /// Null until the game passes a choice, which keeps "not told" apart from a refusal.
    /// </summary>
    public bool? UserConsent { get; private set; }
    public void SetRequestConfiguration(AdRequestConfiguration configuration) => RequestConfiguration = configuration;
    public void SetUserConsent(bool consent) => UserConsent = consent;
    /// <summary>
    /// Ads stay in Created after they are destroyed, so a test can still inspect them.
    /// </summary>
    public IAdUnit Create(AdFormat format, string unitId) { var ad = new FakeAd(this, format, unitId, post); Created.Add(ad); return ad; }
}

public sealed class FakeAd(FakeAdNetwork network, AdFormat format, string unitId, Action<Action> post) : IAdUnit
{
    public AdFormat Format => format;
    public string UnitId => unitId;
    public bool IsLoaded { get; private set; }
    public int Shows { get; private set; }
    public bool Destroyed { get; private set; }

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<string>? ShowFailed;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action<AdPaidValue, string?>? Paid;
    public event Action? RewardEarned;
    public event Action? LeftApplication;
    public string ResponseInfo => "fake";

    public void Load()
    {
        // IsLoaded is set at once, while the Loaded event waits for Post. Subscribers are looked
        // up when the posted action runs; with the default Post they must be attached before Load.
        // A failed load leaves IsLoaded as it was.
        if (network.Fill) { IsLoaded = true; post(() => Loaded?.Invoke()); }
        else post(() => LoadFailed?.Invoke("no fill"));
    }

    public void Show()
    {
        // A show without a loaded ad only reports the failure; Shows is not raised.
        if (!IsLoaded) { post(() => ShowFailed?.Invoke("not loaded")); return; }
        Shows++;
        // The order matters to the game's handlers: a reward comes before Closed, so it is known
        // by the time the ad goes away.
        post(() =>
        {
            Opened?.Invoke();
            Impression?.Invoke();
            if (format == AdFormat.Rewarded) RewardEarned?.Invoke();
            // Banners stay loaded and raise no Closed. Other formats are used up by one show, and
            // IsLoaded is cleared before Closed so that a handler which loads the next ad there
            // does not have its result wiped.
            if (format is not (AdFormat.Banner or AdFormat.AdaptiveBanner)) { IsLoaded = false; Closed?.Invoke(); }
        });
    }

    public void Hide() { }
    /// <summary>
    /// Raises no event and does not withdraw callbacks already posted.
    /// </summary>
    public void Destroy() { Destroyed = true; IsLoaded = false; }

    /// <summary>The player leaves the game through the ad.</summary>
    public void RaiseLeftApplication() => LeftApplication?.Invoke();

    /// <summary>Raises a click and a paid impression, as a network would.</summary>
    public void RaiseClickAndPaid(AdPaidValue value, string? adapter)
    {
        // Raised directly and not through Post, so the handlers have finished when this returns.
        Clicked?.Invoke();
        Paid?.Invoke(value, adapter);
    }
}

public sealed class FakeRemoteConfig(Action<Action> post) : IRemoteConfigService
{
    public Dictionary<string, string> Defaults { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Remote { get; } = new(StringComparer.Ordinal);
    public RemoteFetchOutcome Outcome { get; set; } = RemoteFetchOutcome.Completed;
    public RemoteDependencyStatus Dependencies { get; set; } = RemoteDependencyStatus.Available;
    private readonly Dictionary<string, string> _active = new(StringComparer.Ordinal);
    /// <summary>
    /// Whether the latest Fetch completed. Activate copies nothing while this is false, but values
    /// activated earlier stay in force.
    /// </summary>
    private bool _fetched;

    public RemoteConfigInfo Info { get; set; } = new(RemoteFetchStatus.Success, RemoteFailureReason.Invalid, default, default);

    public void CheckDependencies(Action<RemoteDependencyStatus> done) { var a = Dependencies; post(() => done(a)); }
    /// <summary>
    /// Merges into the existing defaults: a repeated key is overwritten and the others are kept.
    /// </summary>
    public void SetDefaults(IReadOnlyDictionary<string, string> defaults, Action? done = null) { foreach (var (k, v) in defaults) Defaults[k] = v; if (done != null) post(done); }
    public void Fetch(Action<RemoteFetchOutcome> done) { _fetched = Outcome == RemoteFetchOutcome.Completed; var o = Outcome; post(() => done(o)); }
    /// <summary>
    /// Copies Remote as it is now, not as it was at the fetch, and leaves keys that have since gone
    /// from Remote. The callback runs whether or not anything was copied.
    /// </summary>
    public void Activate(Action<string>? done = null) { if (_fetched) foreach (var (k, v) in Remote) _active[k] = v; if (done != null) post(() => done("activated")); }
    /// <summary>
    /// An activated value comes first, then a default, then an empty string. With default "1" and
    /// remote "2" the answer is "1" until a completed Fetch is followed by Activate.
    /// </summary>
    public RemoteValue GetValue(string key) => new(_active.TryGetValue(key, out var v) ? v : Defaults.TryGetValue(key, out var d) ? d : "");
}

public sealed class FakeGames(Action<Action> post) : IGamesService
{
    public bool SignInSucceeds { get; set; }
    public bool IsAuthenticated { get; set; }
    public Dictionary<string, (SavedGameInfo Info, byte[] Data)> Saves { get; } = new(StringComparer.Ordinal);
    public List<string> Reports { get; } = new();
    public SavedGameInfo? PickerChoice { get; set; }

    /// <summary>
    /// Copies the wanted result straight into IsAuthenticated, so a failed sign-in also ends an
    /// earlier signed-in state.
    /// </summary>
    public void Authenticate(Action<bool> done) { IsAuthenticated = SignInSucceeds; var ok = SignInSucceeds; post(() => done(ok)); }
    /// <summary>
    /// The list is a snapshot from the time of the call, but the status is worked out when the
    /// callback runs. The list is passed along even with NotAuthorized.
    /// </summary>
    public void FetchAllSavedGames(Action<GamesStatus, IReadOnlyList<SavedGameInfo>> done) { var list = Saves.Values.Select(s => s.Info).ToList(); post(() => done(IsAuthenticated ? GamesStatus.Success : GamesStatus.NotAuthorized, list)); }
    /// <summary>
    /// The title and limits are ignored; a null PickerChoice stands for a player who cancels.
    /// </summary>
    public void ShowSavedGamesPicker(string title, int maxShown, bool allowCreate, bool allowDelete, Action<GamesStatus, SavedGameInfo?> done) { var c = PickerChoice; post(() => done(c == null ? GamesStatus.Cancelled : GamesStatus.Success, c)); }
    /// <summary>
    /// An unknown name succeeds with blank details but is not added to Saves; CommitUpdate is what
    /// stores an entry.
    /// </summary>
    public void OpenSavedGame(string fileName, Action<GamesStatus, SavedGameInfo?> done) { var info = Saves.TryGetValue(fileName, out var s) ? s.Info : new SavedGameInfo(fileName, "", TimeSpan.Zero, default); post(() => done(GamesStatus.Success, info)); }
    /// <summary>
    /// Replaces the whole entry under the file name, details and data together, before the callback
    /// is posted.
    /// </summary>
    public void CommitUpdate(SavedGameInfo game, TimeSpan playedTime, string description, byte[] data, Action<GamesStatus, SavedGameInfo?> done) { var info = new SavedGameInfo(game.FileName, description, playedTime, default); Saves[game.FileName] = (info, data); post(() => done(GamesStatus.Success, info)); }
    /// <summary>
    /// A name without a save gives an empty array with Success, not null or an error.
    /// </summary>
    public void ReadSavedGameData(SavedGameInfo game, Action<GamesStatus, byte[]?> done) { var d = Saves.TryGetValue(game.FileName, out var s) ? s.Data : []; post(() => done(GamesStatus.Success, d)); }
    /// <summary>
    /// Recorded even when signed out; only the callback's result depends on IsAuthenticated, read
    /// when it runs. The percent is formatted in the current culture, so a fraction may show a
    /// comma in the text.
    /// </summary>
    public void ReportAchievementProgress(string achievementId, double percent, Action<bool>? done = null) { Reports.Add($"progress {achievementId} {percent}"); if (done != null) post(() => done(IsAuthenticated)); }
    public void IncrementAchievement(string achievementId, int steps, Action<bool>? done = null) { Reports.Add($"increment {achievementId} {steps}"); if (done != null) post(() => done(IsAuthenticated)); }
    public void ShowAchievements() => Reports.Add("show achievements");
    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null) { Reports.Add($"score {leaderboardId} {score}"); if (done != null) post(() => done(IsAuthenticated)); }
    public void ShowLeaderboard(string leaderboardId) => Reports.Add("show leaderboard " + leaderboardId);
    /// <summary>
    /// Deleting a name that is not there also reports Success.
    /// </summary>
    public void DeleteSavedGame(SavedGameInfo game, Action<GamesStatus>? done = null) { Saves.Remove(game.FileName); if (done != null) post(() => done(GamesStatus.Success)); }
    /// <summary>What <see cref="LoadAchievements"/> answers.</summary>
    public List<AchievementState> Achievements { get; } = new();
    /// <summary>
    /// Hands out a copy, so changes to Achievements while the callback waits do not alter this
    /// answer.
    /// </summary>
    public void LoadAchievements(Action<IReadOnlyList<AchievementState>> done) { var list = Achievements.ToList(); post(() => done(list)); }
    public void ShowAllLeaderboards() => Reports.Add("show all leaderboards");
}

public sealed class FakeReview(Action<Action> post) : IReviewService
{
    /// <summary>
    /// Callbacks of launches whose card is still open, filled only while HoldCards is set.
    /// </summary>
    private readonly List<Action> _cards = new();

    public ReviewErrorCode RequestResult { get; set; } = ReviewErrorCode.NoError;
    public ReviewErrorCode LaunchResult { get; set; } = ReviewErrorCode.NoError;
    public int Requests { get; private set; }
    public int Launches { get; private set; }
    /// <summary>Launches show a card that stays until <see cref="CloseCards"/> (as a player reading it).</summary>
    public bool HoldCards { get; set; }

    /// <summary>
    /// An info object comes only with NoError; any other code comes with null.
    /// </summary>
    public void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> done) { Requests++; var r = RequestResult; post(() => done(r, r == ReviewErrorCode.NoError ? new ReviewInfo() : null)); }

    public void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> done)
    {
        Launches++;
        // The result is fixed at launch, so a held card ends with this value even if LaunchResult
        // has changed by the time it closes.
        var r = LaunchResult;
        if (HoldCards) _cards.Add(() => done(r));
        else post(() => done(r));
    }

    /// <summary>Every card shown so far closes: their launches end.</summary>
    public void CloseCards()
    {
        var cards = _cards.ToArray();
        // Copied and cleared before posting, because a callback run inline may launch another held
        // card. That one goes into the emptied list and waits for the next CloseCards.
        _cards.Clear();
        foreach (var card in cards) post(card);
    }
}

public sealed class FakeShare(Action<Action> post) : IShareService
{
    public List<(string Path, string? Text)> Shared { get; } = new();
    public List<(string Path, string Album, string FileName)> Gallery { get; } = new();
    public ShareOutcome Outcome { get; set; } = ShareOutcome.Shared;

    /// <summary>
    /// Only records the path and text, without touching the file. The outcome is taken at the time
    /// of the call.
    /// </summary>
    public void ShareFile(string filePath, string? text, Action<ShareOutcome, string?>? done = null) { Shared.Add((filePath, text)); var o = Outcome; post(() => done?.Invoke(o, "fake")); }
    /// <summary>
    /// Reports success whatever the path, and posts nothing when there is no callback.
    /// </summary>
    public void SaveToGallery(string filePath, string album, string fileName, Action<bool>? done = null) { Gallery.Add((filePath, album, fileName)); if (done != null) post(() => done(true)); }
}

public sealed class FakeWeb(Action<Action> post) : IWebRequests
{
    /// <summary>Answers a request (method, url, form fields or null); by default a failure.</summary>
    public Func<string, string, IReadOnlyList<KeyValuePair<string, string>>?, WebResponse> Handler { get; set; } =
        (_, _, _) => WebResponse.Failure("no answer (fake)");
    /// <summary>
    /// Get stores null for the fields while PostForm stores the list it was given, so null marks a
    /// request without a form.
    /// </summary>
    public List<(string Method, string Url, IReadOnlyList<KeyValuePair<string, string>>? Fields)> Requests { get; } = new();

    /// <summary>
    /// The request is recorded before Handler runs, so a handler can count requests with its own
    /// included. The response is worked out inside the call; only its delivery waits for Post.
    /// </summary>
    public void Get(string url, Action<WebResponse> done) { Requests.Add(("GET", url, null)); var r = Handler("GET", url, null); post(() => done(r)); }
    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<WebResponse> done) { Requests.Add(("POST", url, fields)); var r = Handler("POST", url, fields); post(() => done(r)); }
}

public sealed class FakeWebPages : IWebPages
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}

public sealed class FakeApps : IAppLauncher
{
    public HashSet<string> Launchable { get; } = new(StringComparer.Ordinal);
    public List<string> Launched { get; } = new();
    public bool HasLaunchIntent(string packageId) => Launchable.Contains(packageId);
    /// <summary>
    /// Attempts are recorded even when the app is not launchable and the result is false, so
    /// Launched lists what was tried, not what succeeded.
    /// </summary>
    public bool Launch(string packageId) { Launched.Add(packageId); return Launchable.Contains(packageId); }
}

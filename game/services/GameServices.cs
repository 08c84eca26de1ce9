using Nuvi.Engine;

namespace Nuvi.Game.Services;

/// <summary>
/// The outside services the game talks to, one object per service. The game runs with the desktop
/// stand-ins (<see cref="CreateDesktop"/>); tests bind fakes on their thread with <see cref="Use"/>.
/// </summary>
public sealed class GameServices : IDisposable
{
    public required ServiceSettings Settings { get; init; }
    public required INotificationService Notifications { get; init; }
    public required IAnalyticsService Analytics { get; init; }
    public required IConsentService Consent { get; init; }
    public required IAdNetwork DefaultAds { get; init; }
    public required IAdNetwork AlternativeAds { get; init; }
    public required IRemoteConfigService RemoteConfig { get; init; }
    public required IGamesService Games { get; init; }
    public required IReviewService Review { get; init; }
    public required IShareService Share { get; init; }
    public required IWebRequests Web { get; init; }
    public required IWebPages WebPages { get; init; }
    public required IAppLauncher Apps { get; init; }
    public required IMiscellaneousLibrary Device { get; init; }
    public required IPermissionPlatform Permissions { get; init; }
    /// <summary>The device's cameras (none unless set).</summary>
    public ICameraService Cameras { get; init; } = NoCameras.Instance;
    public required ToastBoard Toasts { get; init; }
    /// <summary>What the consent and age gate allows; the analytics and ad stand-ins ask it themselves.</summary>
    public PrivacyGate Privacy { get; init; } = PrivacyGate.Open;

    public IAdNetwork Ads(AdNetworkKind kind) => kind == AdNetworkKind.Default ? DefaultAds : AlternativeAds;

    [ThreadStatic] private static Binding? _bound;
    private static GameServices? _default;

    /// <summary>The services of this thread (bound with <see cref="Use"/>) or of the process; null when none are set.</summary>
    public static GameServices? Current => _bound != null ? _bound.Services : _default;

    /// <summary>Sets the process's services (the program does this once at start).</summary>
    public static void SetDefault(GameServices? services) => _default = services;

    /// <summary>Binds services on this thread until the result is disposed (tests); null binds "no services".</summary>
    public static IDisposable Use(GameServices? services)
    {
        var previous = _bound;
        _bound = new Binding(services);
        return new Restore(previous);
    }

    private sealed record Binding(GameServices? Services);

    /// <summary>
    /// The desktop stand-ins over a data folder: reads (or first writes) the service settings file
    /// and answers on the world's main thread.
    /// </summary>
    public static GameServices CreateDesktop(World world, ServiceSettings? settings = null)
    {
        settings ??= ServiceSettings.Load(world.DataFolder, world.Log.Warning, world.Log.Info);
        string? bus = DesktopNotificationBus.SessionAddress(Environment.GetEnvironmentVariable, out string? noBus);
        var ctx = new StandInContext
        {
            DataFolder = world.DataFolder, Settings = settings, Post = world.Post, Log = world.Log, Clock = world.WallClock,
            OffFrame = work => world.RunOffFrame(work),
            SessionBusAddress = bus, NoSessionBusReason = noBus, BringToFront = world.RequestToFront,
            Report = new ReportWorker(world.Log).Run,
        };
        return CreateDesktop(ctx, SystemProbes.ProbeVolumeStep, DesktopConsent.AnswerOffThread, ConsentFormOverlay.Present,
            AdCardOverlay.Present, AdBannerStrip.Set, world.Settings, new GamesStandInScreens());
    }

    /// <summary>The desktop stand-ins over a given context (tests give their own clock and queue).</summary>
    /// <param name="consentAnswers">How the consent stand-in answers (null: on the context's queue).</param>
    /// <param name="consentForm">How the consent stand-in shows its form (null: consent at once).</param>
    /// <param name="adCard">How the ad stand-in shows a full-screen ad (null: no card, watched at once).</param>
    /// <param name="adBanner">How the ad stand-in shows and hides a banner (null: nothing drawn).</param>
    /// <param name="playerStore">The game's settings store, whose stored age the privacy gate reads; with it and the
    /// consent stand-in's kept answer the analytics and ad stand-ins follow the consent gate (null: a context's own gate).</param>
    /// <param name="gamesScreens">How the games-service stand-in shows its sign-in card, picker and lists (null: none, it answers by itself).</param>
    public static GameServices CreateDesktop(StandInContext ctx, Func<int?>? volumeProbe = null,
        Action<TimeSpan, Action>? consentAnswers = null, Action<Action<bool>>? consentForm = null,
        Action<AdCardRequest>? adCard = null, Action<bool>? adBanner = null,
        Nuvi.Engine.Storage.ISettingsStore? playerStore = null, IGamesServiceScreens? gamesScreens = null)
    {
        var toasts = new ToastBoard();
        var consent = new DesktopConsent(ctx, consentAnswers, consentForm);
        if (playerStore != null)
        {
            var gate = new PrivacyGate(() => GDPRController.IsUnderAge(playerStore), () => consent.StoredAnswer);
            ctx = ctx.With(gate);
        }
        var cameras = new DesktopCameras(ctx);
        return new GameServices
        {
            Settings = ctx.Settings,
            Notifications = new DesktopNotifications(ctx),
            Analytics = new DesktopAnalytics(ctx),
            Consent = consent,
            DefaultAds = new DesktopAdNetwork(ctx, AdNetworkKind.Default, adCard, adBanner),
            AlternativeAds = new DesktopAdNetwork(ctx, AdNetworkKind.Alternative, adCard, adBanner),
            RemoteConfig = new DesktopRemoteConfig(ctx),
            Games = new DesktopGamesService(ctx, toasts, gamesScreens),
            Review = new DesktopReview(ctx),
            Share = new DesktopShare(ctx, toasts),
            Web = new DesktopWebRequests(ctx),
            WebPages = new DesktopWebPages(ctx, toasts: toasts),
            Apps = new DesktopAppLauncher(ctx),
            Device = new DesktopDevice(ctx, toasts, volumeProbe),
            // The camera permission is granted when a camera exists: here, a stand-in camera.
            Permissions = new DesktopPermissions(ctx, () => cameras.Devices.Count > 0),
            Cameras = cameras,
            Toasts = toasts,
            Privacy = ctx.Privacy,
        };
    }

    /// <summary>The game is closing: the services that hold something of the system's (the session bus) let it go.</summary>
    public void Dispose() => (Notifications as IDisposable)?.Dispose();

    private sealed class Restore(Binding? previous) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            _bound = previous;
        }
    }
}

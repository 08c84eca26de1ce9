using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Services;
using Nuvi.Tests.Engine;

namespace Nuvi.Tests.Services;

/// <summary>
/// The process objects of the outside services in a headless world over the desktop stand-ins (no cards: a full-screen
/// ad is watched at once), with the privacy gate over the world's settings: the ad manager, remote configuration, the
/// revenue analytics and the notification controller. The data folder and the calendar clock can be shared by a second
/// run, as a relaunch of the game.
/// </summary>
public sealed class ServicesWorld : IDisposable
{
    public const int Scene = 97;
    public static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    private readonly IDisposable _binding;
    private readonly TempFolder? _ownFolder;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameServices Services { get; }
    public string DataFolder { get; }

    /// <param name="age">The stored age; null for none.</param>
    /// <param name="consent">The consent stand-in's kept answer, "consented" or "declined"; null for none.</param>
    public ServicesWorld(int? age = null, string? consent = null, string? folder = null, ManualWallClock? clock = null,
        params (string Key, string Value)[] settings)
    {
        if (folder == null) _ownFolder = new TempFolder();
        DataFolder = folder ?? _ownFolder!.Path;
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = DataFolder, FileSettings = true, WallClock = clock ?? new ManualWallClock(Start) });
        var world = Host.World;
        if (age is { } a) world.Settings.SetInt(GDPRController.userAgePrefsKey, a);
        if (consent != null) File.WriteAllText(Path.Combine(DataFolder, DesktopConsent.AnswerFile), consent + "\n");
        var ctx = new StandInContext
        {
            DataFolder = DataFolder, Settings = ServiceSettings.Defaults().With(settings), Post = world.Post, Log = world.Log, Clock = world.WallClock,
        };
        Services = GameServices.CreateDesktop(ctx, playerStore: world.Settings);
        _binding = GameServices.Use(Services);
        world.Scenes.Register(Scene, "Services", w =>
        {
            w.CreateObject(AdsManager.ObjectName).AddComponent<AdsManager>();
            w.CreateObject(FirebaseSve.ObjectName).AddComponent<FirebaseSve>();
            w.CreateObject(EventLoggingController.ObjectName).AddComponent<EventLoggingController>();
            w.CreateObject(UserEarningsController.ObjectName).AddComponent<UserEarningsController>();
            var notifications = w.CreateObject(NotificationController.ObjectName);
            notifications.AddComponent<NotificationInit>();
            notifications.AddComponent<NotificationController>();
        });
        world.Scenes.Load(Scene);
        Host.Step();
    }

    public UserEarningsController Earnings => UserEarningsController.instance!;
    public AdsManager Ads => AdsManager.Instance!;

    /// <summary>Runs frames until the condition holds (the stand-ins' own threads answer meanwhile).</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Patience.Limit) throw new TimeoutException(what + " did not happen");
            Host.Step();
            Thread.Yield();
        }
    }

    /// <summary>The analytics the stand-in recorded: each line's event (or user property) name.</summary>
    public List<string> Recorded() => DesktopAnalytics.ReadAll(DataFolder)
        .Select(d => d.RootElement.TryGetProperty("event", out var e) ? e.GetString()! : "property " + d.RootElement.GetProperty("userProperty").GetString())
        .ToList();

    public bool Logged(string line) => World.Log.Contains(line);

    public void Dispose()
    {
        if (!World.HasQuit) Host.Quit();
        _binding.Dispose();
        Services.Dispose();
        Host.Dispose();
        _ownFolder?.Dispose();
    }
}

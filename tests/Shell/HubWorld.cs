using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Textures;
using Nuvi.Game.Services;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Nuvi.Tests.Engine;
using Nuvi.Tests.Fakes;

namespace Nuvi.Tests.Shell;

/// <summary>Takes every by-name message a reward can send and notes it as "object.message(argument)".</summary>
public sealed class RewardReceiver : Component
{
    public List<string> Into = new();

    private void Add(string message, string? argument = null) =>
        Into.Add(Object.Name + "." + message + (argument == null ? "" : "(" + argument + ")"));

    public void UpaliRewardDijalog(string source) => Add(nameof(UpaliRewardDijalog), source);
    public void ProveriBrojPrikazanihKovcega() => Add(nameof(ProveriBrojPrikazanihKovcega));
    public void OdgledaoVideoEnergy() => Add(nameof(OdgledaoVideoEnergy));
    public void OdgledaoVideoDress() => Add(nameof(OdgledaoVideoDress));
    public void OdgledaoVideoMajmuni() => Add(nameof(OdgledaoVideoMajmuni));
    public void OdgledaoVideoSpikes() => Add(nameof(OdgledaoVideoSpikes));
    public void OdgledaoFlappyVideo() => Add(nameof(OdgledaoFlappyVideo));
    public void Ozivi() => Add(nameof(Ozivi));
    public void VideoCompleted(string text) => Add(nameof(VideoCompleted), text);
    public void VideoWatchReaward(string text) => Add(nameof(VideoWatchReaward), text);
}

/// <summary>Counts the back actions and clicks that reach a scene through the shared tap rule.</summary>
public sealed class SceneInput : Component
{
    public int Backs, Clicks;
    public Camera? Camera;
    private readonly Taps _taps = new();

    protected override void OnFrame() => _taps.Update(World, Camera, name => { if (name == HubWorld.SceneButton) Clicks++; }, () => Backs++);
}

/// <summary>
/// The hub alone in a headless world: scene <see cref="Start"/> holds the hub and the ad manager;
/// every scene a reward can land in is registered with receivers under the names the rewards are
/// sent to, a screen camera and a button the tap rule can reach. File work runs in place.
/// </summary>
public sealed class HubWorld : IDisposable
{
    public const int Start = 99;
    public const string SceneButton = "SceneDugme";

    /// <summary>The receivers' names; "6ShopZaCoinsEkran" is made only when a scene asks for the shop.</summary>
    public static readonly string[] Receivers =
    [
        "KontrolaProtokaKrozEkrane", "0LivingRoom", "0Bedroom", "EkraniMajmuni", "SveRibe", "Kontrola", "kobeGlavni",
        "KontrolaProtokaKrozEkraneZmija", "3ReviveDialogChickenLevel", "CommunicationColoringPages",
    ];

    private static readonly int[] RewardScenes = [2, 24, 15, 25, 16, 26, 17, 27, 3, 23, 21, 10, 6, 5, 11, 9, 14, 12, 4, 20];

    private readonly IDisposable _binding;
    private readonly TempFolder? _ownFolder;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public FakeServices Fakes { get; }
    public GameServices Services { get; }
    public List<string> Received { get; } = new();
    /// <summary>Whether the next scene loaded makes the coin shop's screen object too.</summary>
    public bool WithShop { get; set; }
    public SceneInput? Input { get; private set; }

    /// <param name="folder">A data folder that outlives the run (a second run finds the first one's files and settings); null: a fresh one.</param>
    /// <param name="desktopAds">Ads through the desktop stand-in with its card, set by these settings, instead of the fakes.</param>
    /// <param name="beforeHub">Runs in the start scene's builder before the hub is created (to give it textures).</param>
    public HubWorld(string? folder = null, Action<FakeServices>? setUp = null, (string Key, string Value)[]? desktopAds = null,
        Action<Komunikacija>? beforeHub = null, Action<Action>? background = null, DateTime? utcStart = null)
    {
        if (folder == null) _ownFolder = new TempFolder();
        string data = folder ?? _ownFolder!.Path;
        Host = new HeadlessHost(new HeadlessOptions
        {
            DataFolder = data,
            FileSettings = folder != null,
            WallClock = new ManualWallClock(utcStart ?? new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)),
        });
        var world = Host.World;
        var settings = ServiceSettings.Defaults().With(desktopAds ?? []);
        Fakes = new FakeServices(world.Post, settings);
        setUp?.Invoke(Fakes);
        var s = Fakes.Services;
        IAdNetwork defaultAds = s.DefaultAds, alternativeAds = s.AlternativeAds;
        if (desktopAds != null)
        {
            var ctx = new StandInContext { DataFolder = data, Settings = settings, Post = world.Post, Log = world.Log, Clock = world.WallClock };
            defaultAds = new DesktopAdNetwork(ctx, AdNetworkKind.Default, AdCardOverlay.Present, AdBannerStrip.Set);
            alternativeAds = new DesktopAdNetwork(ctx, AdNetworkKind.Alternative, AdCardOverlay.Present, AdBannerStrip.Set);
        }
        Services = new GameServices
        {
            Settings = s.Settings, Notifications = s.Notifications, Analytics = s.Analytics, Consent = s.Consent,
            DefaultAds = defaultAds, AlternativeAds = alternativeAds, RemoteConfig = s.RemoteConfig, Games = s.Games,
            Review = s.Review, Share = s.Share, Web = s.Web, WebPages = s.WebPages, Apps = s.Apps, Device = s.Device,
            Permissions = s.Permissions, Toasts = s.Toasts,
        };
        _binding = GameServices.Use(Services);
        Komunikacija.BackgroundWork = background ?? (work => work());

        world.Scenes.Register(Start, "Hub", w =>
        {
            Ui.Setup(w, Palette.Peach);
            var hub = w.CreateObject(Komunikacija.ObjectName).AddComponent<Komunikacija>();
            beforeHub?.Invoke(hub);
            w.CreateObject(AdsManager.ObjectName).AddComponent<AdsManager>();
            w.CreateObject(GPlayAppReview.ObjectName).AddComponent<GPlayAppReview>();
        });
        foreach (int n in RewardScenes)
            world.Scenes.Register(n, "Scene " + n, BuildRewardScene);
        world.Scenes.Load(Start);
        Host.Step();
    }

    private void BuildRewardScene(World w)
    {
        Ui.Setup(w, Palette.Peach);
        var camera = Ui.Camera(w, "HUDCamera", 1 << Ui.HudLayer, 1f);
        foreach (string name in WithShop ? [.. Receivers, "6ShopZaCoinsEkran"] : Receivers)
            w.CreateObject(name).AddComponent<RewardReceiver>().Into = Received;
        Ui.Button(w, SceneButton, null, new Vector2(0, -1f), new Vector2(2f, 1f), Palette.Leaf, "Tap");
        Input = w.CreateObject("SceneInput").AddComponent<SceneInput>();
        Input.Camera = camera;
    }

    public Komunikacija Hub => Komunikacija.instance!;
    public AdsManager Ads => AdsManager.Instance!;

    public void Step(int frames = 1) => Host.Step(frames);
    public void Advance(float seconds) => Host.Advance(seconds);

    /// <summary>Starts the ad layer as remote configuration would and runs until the hub has loaded its ads.</summary>
    public void StartAds()
    {
        Ads.InitAdsOnFirebaseDone();
        Host.Advance(AdsManager.LateInitDelay + 0.2f);
    }

    /// <summary>Loads one of the registered scenes and lets it start.</summary>
    public void Enter(int scene)
    {
        World.Scenes.Load(scene);
        Host.Step();
    }

    /// <summary>The names of the analytics events sent so far.</summary>
    public List<string> Events => Fakes.Analytics.Events.Select(e => e.Name).ToList();

    public bool Logged(string line) => World.Log.Contains(line);

    public string SalonFile(string name) => Path.Combine(World.DataFolder, Komunikacija.SalonFolder, name);

    /// <summary>A texture of one colour (for the salon textures).</summary>
    public static Texture Filled(int width, int height, Color color) => new(width, height, color);

    public void Quit() => Host.Quit();

    public void Dispose()
    {
        if (!World.HasQuit) Host.Quit();
        _binding.Dispose();
        Host.Dispose();
        _ownFolder?.Dispose();
    }
}

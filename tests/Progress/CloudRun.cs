using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Services;
using Nuvi.Tests.Boot;
using Nuvi.Tests.Fakes;

namespace Nuvi.Tests.Progress;

/// <summary>Stands in the place of the room's flow and notes the outcome dialogs the bridge asks it for.</summary>
public sealed class FlowProbe : Component
{
    public List<string> Dialogs { get; } = new();

    public void UspesnoSnimljenoNaClaud() => Dialogs.Add(nameof(UspesnoSnimljenoNaClaud));
    public void GreskaUSnimanjuNaClaud() => Dialogs.Add(nameof(GreskaUSnimanjuNaClaud));
    public void ProveriNetIliClaud() => Dialogs.Add(nameof(ProveriNetIliClaud));
}

/// <summary>A games service whose commits throw (a service that breaks in a way nobody foresaw); the rest is the stand-in's.</summary>
public class ThrowingCommits : System.Reflection.DispatchProxy
{
    private IGamesService _inner = null!;

    public static IGamesService Around(IGamesService inner)
    {
        var proxy = Create<IGamesService, ThrowingCommits>();
        ((ThrowingCommits)(object)proxy)._inner = inner;
        return proxy;
    }

    protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args)
    {
        if (method!.Name == nameof(IGamesService.CommitUpdate)) throw new InvalidOperationException("the service broke");
        try { return method.Invoke(_inner, args); }
        catch (System.Reflection.TargetInvocationException e) { throw e.InnerException!; }
    }
}

/// <summary>Stands in the place of the settings screen ("0SettingsEkran") and notes what the bridge tells it.</summary>
public sealed class SettingsProbe : Component
{
    public List<string> Heard { get; } = new();
    public List<bool> Saves { get; } = new();

    public void ProverioGoogle(string state) => Heard.Add(state);
    public void ImaSaveove(bool ima) => Saves.Add(ima);
}

/// <summary>
/// The pickers, sign-in cards and lists a games-service stand-in asks for, held until the test answers them.
/// </summary>
public sealed class HeldScreens : IGamesServiceScreens
{
    public List<Action<bool>> SignIns { get; } = new();
    public List<SavedGamesPickerRequest> Pickers { get; } = new();
    public List<IReadOnlyList<AchievementState>> AchievementLists { get; } = new();
    public List<IReadOnlyList<LeaderboardState>> Boards { get; } = new();

    public void ShowSignIn(Action<bool> chosen) => SignIns.Add(chosen);
    public void ShowPicker(SavedGamesPickerRequest request) => Pickers.Add(request);
    public void ShowAchievements(IReadOnlyList<AchievementState> achievements) => AchievementLists.Add(achievements);
    public void ShowLeaderboards(IReadOnlyList<LeaderboardState> boards) => Boards.Add(boards);
}

/// <summary>
/// A world with the save keeper, the games service's bridge on "GooglePlay" over the desktop stand-in in this run's
/// data folder, and a probe in the settings screen's place; the restore and house scenes are empty stand-ins noted
/// as they load. A second run over the same folder finds the first run's settings and saved games.
/// </summary>
public sealed class CloudRun : IDisposable
{
    private readonly DataFolder? _ownFolder;
    private readonly IDisposable _binding;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public FakeServices Fakes { get; }
    public DesktopGamesService Games { get; }
    public SaveLoadControll Keeper { get; }
    public GPlaySkripta Bridge { get; }
    public SettingsProbe Settings { get; }
    public List<int> Scenes { get; } = new();

    /// <param name="signIn">The stand-in's sign-in setting.</param>
    /// <param name="keys">Sets keys before the bridge starts (the launch count, the sign-in marks).</param>
    /// <param name="folder">A data folder that outlives the run; null: a fresh one.</param>
    /// <param name="games">Wraps the stand-in the bridge talks to (a service that breaks in a way of the test's).</param>
    public CloudRun(string signIn = "succeed", Action? keys = null, IGamesServiceScreens? screens = null, string? folder = null,
        Func<IGamesService, IGamesService>? games = null)
    {
        if (folder == null) _ownFolder = new DataFolder();
        string data = folder ?? _ownFolder!.Path;
        Host = new HeadlessHost(new HeadlessOptions
        {
            DataFolder = data, FileSettings = true,
            WallClock = new ManualWallClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)),
        });
        var settings = ServiceSettings.Defaults().With(("standin.games.signIn", signIn));
        Fakes = new FakeServices(World.Post, settings);
        var ctx = new StandInContext { DataFolder = data, Settings = settings, Post = World.Post, Log = World.Log, Clock = World.WallClock };
        Games = new DesktopGamesService(ctx, Fakes.Toasts, screens);
        var s = Fakes.Services;
        _binding = GameServices.Use(new GameServices
        {
            Settings = s.Settings, Notifications = s.Notifications, Analytics = s.Analytics, Consent = s.Consent,
            DefaultAds = s.DefaultAds, AlternativeAds = s.AlternativeAds, RemoteConfig = s.RemoteConfig, Games = games?.Invoke(Games) ?? Games,
            Review = s.Review, Share = s.Share, Web = s.Web, WebPages = s.WebPages, Apps = s.Apps, Device = s.Device,
            Permissions = s.Permissions, Toasts = s.Toasts,
        });

        foreach (int n in new[] { 1, 2, 17, 24, 27, 29, 40 })
            World.Scenes.Register(n, "scene " + n.ToString(CultureInfo.InvariantCulture), _ => { });
        World.Scenes.SceneLoaded += Scenes.Add;
        World.Scenes.Load(40);
        Keeper = World.CreateObject("SaveLoadControll").AddComponent<SaveLoadControll>();
        Keeper.deviceName = () => "test box";
        var probe = World.CreateObject(GPlaySkripta.SettingsScreen);
        World.MakePersistent(probe);
        Settings = probe.AddComponent<SettingsProbe>();
        keys?.Invoke();
        Bridge = World.CreateObject(GPlaySkripta.ObjectName).AddComponent<GPlaySkripta>();
        Host.Step();
    }

    public string Folder => World.DataFolder;

    public void Step(int frames = 1) => Host.Step(frames);
    public void Advance(float seconds) => Host.Advance(seconds);

    /// <summary>Steps until the condition holds (at most the given seconds).</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what) => Host.RunUntil(condition, maxSeconds, what);

    /// <summary>Steps until the bridge counts as signed in.</summary>
    public void SignedIn() => RunUntil(() => Bridge.Logovan, 1f, "the sign-in");

    public int Logged(string line) => World.Log.Count(line);

    public void Dispose()
    {
        if (!World.HasQuit) Host.Quit();
        _binding.Dispose();
        Host.Dispose();
        _ownFolder?.Dispose();
    }
}

using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Fakes;
using Nuvi.Game.Common;
using Nuvi.Game.Tutorial;
using Nuvi.Game.Levels;

namespace Nuvi.Tests.Boot;

/// <summary>
/// Answers of a service that come from another thread, as the real services call back: each answer
/// waits for its due game time and then runs on a thread of its own (the test waits for that
/// thread, so the run stays deterministic).
/// </summary>
public sealed class OffThreadAnswers
{
    private readonly List<(double Due, Action Answer)> _pending = new();
    private readonly Func<double> _now;

    public OffThreadAnswers(Func<double> now) => _now = now;

    /// <summary>The managed thread ids the answers ran on.</summary>
    public List<int> Threads { get; } = new();

    public int PendingCount => _pending.Count;

    public void Answer(TimeSpan delay, Action answer) => _pending.Add((_now() + delay.TotalSeconds, answer));

    /// <summary>Runs every answer that is due, each on its own thread.</summary>
    public void Pump()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > _now() + 1e-9) continue;
            var answer = _pending[i].Answer;
            _pending.RemoveAt(i--);
            Exception? failure = null;
            var thread = new Thread(() =>
            {
                lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
                try { answer(); }
                catch (Exception e) { failure = e; }
            });
            thread.Start();
            thread.Join();
            if (failure != null) throw new InvalidOperationException("an off-thread answer failed", failure);
        }
    }
}

/// <summary>
/// One run of the game in a headless host over a data folder that can outlive the run (so a second
/// run finds the first run's settings): fake device and permissions, the desktop consent stand-in
/// answering off the main thread with its form as an overlay, every scene registered and the
/// consent gate loaded. A test may give real web requests (<c>web</c>) in place of the fake.
/// </summary>
public sealed class BootRun : IDisposable
{
    private readonly IDisposable _binding;
    private bool _quit;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public FakeServices Fakes { get; }
    public OffThreadAnswers ConsentAnswers { get; }
    public DesktopConsent Consent { get; }
    public List<int> Scenes { get; } = new();
    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    public BootRun(string dataFolder, string consentScenario = "obtained", bool micGranted = true, Action<FakeServices>? setUp = null,
        bool load = true, string? assets = null, bool desktopPermissions = false, DateTime? utcStart = null,
        Func<StandInContext, INotificationService>? notifications = null, Func<StandInContext, IWebRequests>? web = null,
        params (string Key, string Value)[] settings)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            DataFolder = dataFolder, FileSettings = true, AssetsFolder = assets,
            WallClock = utcStart is { } start ? new ManualWallClock(start) : null,
        });
        var world = Host.World;
        var serviceSettings = ServiceSettings.Defaults().With([("standin.consent.scenario", consentScenario), .. settings]);
        Fakes = new FakeServices(world.Post, serviceSettings);
        if (micGranted) Fakes.Permissions.Granted.Add(Permissions.Microphone);
        setUp?.Invoke(Fakes);
        ConsentAnswers = new OffThreadAnswers(() => world.Time.GameTime);
        var ctx = new StandInContext { DataFolder = dataFolder, Settings = serviceSettings, Post = world.Post, Log = world.Log, Clock = world.WallClock };
        Consent = new DesktopConsent(ctx, ConsentAnswers.Answer, ConsentFormOverlay.Present);
        var s = Fakes.Services;
        var services = new GameServices
        {
            Settings = s.Settings, Notifications = notifications?.Invoke(ctx) ?? s.Notifications, Analytics = s.Analytics, Consent = Consent,
            DefaultAds = s.DefaultAds, AlternativeAds = s.AlternativeAds, RemoteConfig = s.RemoteConfig, Games = s.Games,
            Review = s.Review, Share = s.Share, Web = web?.Invoke(ctx) ?? s.Web, WebPages = s.WebPages, Apps = s.Apps, Device = s.Device,
            Permissions = desktopPermissions ? new DesktopPermissions(ctx) : s.Permissions, Toasts = s.Toasts, Cameras = s.Cameras,
        };
        _binding = GameServices.Use(services);
        // The hub's file work (the salon textures) runs in place, so a run never races its own folder.
        Komunikacija.BackgroundWork = work => work();
        LocalizationManager.SetDeviceLocale(() => "en-US");
        world.Scenes.SceneLoaded += n => Scenes.Add(n);
        GameScenes.Register(world);
        if (load) world.Scenes.Load(SceneNumbers.ConsentGate);
    }

    public KeysView Keys => new(World);

    /// <summary>Runs frames, handing over the due off-thread answers before each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            ConsentAnswers.Pump();
            Host.Step();
        }
    }

    public void Advance(float seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / Host.FrameDelta - 1e-6)));

    /// <summary>Steps until the condition holds (at most the given seconds).</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int frames = (int)Math.Ceiling(maxSeconds / Host.FrameDelta);
        for (int i = 0; i < frames && !condition(); i++) Step();
        Assert.True(condition(), $"{what} did not happen within {maxSeconds} s (scenes so far: {string.Join(", ", Scenes)})");
    }

    public void RunUntilScene(int scene, float maxSeconds = 20f) =>
        RunUntil(() => World.Scenes.CurrentNumber == scene && !World.Scenes.IsLoading, maxSeconds, $"scene {scene}");

    /// <summary>A tap (press, a frame, release, a frame) on a named object through the camera that sees it.</summary>
    public void Tap(string objectName)
    {
        var point = Host.ScreenPointOf(objectName);
        TapAt(point);
    }

    public void TapAt(Vector2 point)
    {
        Host.PressAt(point);
        Step();
        Host.ReleaseAt(point);
        Step();
    }

    /// <summary>Confirms the age screen after turning the wheel one year down (to the birth year of an 18-year-old).</summary>
    public void ConfirmAgeEighteen()
    {
        RunUntil(() => World.Find(ConsentGateScene.AgeScreenName) != null, 2f, "the age screen");
        Step();
        Tap(ConsentGateScene.DownArrowName);
        RunUntil(() => World.FindComponent<NeutralAgeScreenController>()!.ConfirmEnabled
                       && !World.FindComponent<NeutralAgeScreenController>()!.continueLerpDown, 5f, "a wheel step");
        Tap(ConsentGateScene.ConfirmName);
    }

    /// <summary>
    /// Plays the whole tutorial as a new player does, through the input: pets the pet, feeds it, waits out the
    /// toilet, puts it to bed and wakes it, then on the name screen deletes the default name and types
    /// <paramref name="name"/> when one is given, confirms with Enter, and taps the reward once it takes taps.
    /// With <paramref name="brush"/> it brushes the teeth in the bathroom first, the brush's bristles drawn over
    /// every bit of food, and closes the brushing screen.
    /// </summary>
    public void FinishTutorial(string? name = null, bool brush = false)
    {
        bool Shown(string n) => World.Find(n) is { ActiveInHierarchy: true };
        void WaitFor(string n, float seconds) => RunUntil(() => Shown(n), seconds, n + " shown");
        WaitFor("StomakKol", 2f);
        var belly = Host.ScreenPointOf("StomakKol");
        Host.PressAt(belly);
        Advance(0.3f);
        Host.ReleaseAt(belly);
        WaitFor("KuhinjaSobaDugme", 6f);
        Tap("KuhinjaSobaDugme");
        string food = Nuvi.Game.Rooms.KitchenFoods.Ime(Nuvi.Game.Tutorial.TutorialScene.Foods[0].Category, Nuvi.Game.Tutorial.TutorialScene.Foods[0].Index);
        var mouth = World.Find("Main Camera")!.GetComponent<Nuvi.Engine.Camera>()!.WorldToScreen(
            World.FindComponent<Nuvi.Game.Pet.PetFigure>()!.PozicijaUsta.Transform.Position);
        Host.PressAt(Host.ScreenPointOf(food));
        Step();
        Host.Input.MovePointer(mouth);
        Step();
        Host.ReleaseAt(mouth);
        WaitFor("KupatiloSobaDugme", 4f);
        Tap("KupatiloSobaDugme");
        WaitFor("SpavacaSobaDugme", 8f);
        if (brush)
        {
            WaitFor(Nuvi.Game.Tutorial.KupatiloSobaTut.ZubiKol, 2f);
            Tap(Nuvi.Game.Tutorial.KupatiloSobaTut.ZubiKol);
            var game = World.FindComponent<Nuvi.Game.Tutorial.KontrolaPranjaZubaTut>()!;
            var hud = World.Find("HUDCamera")!.GetComponent<Nuvi.Engine.Camera>()!;
            Host.PressAt(Host.ScreenPointOf(Nuvi.Game.Care.KontrolaPranjaZuba.CetkicaName));
            Step();
            foreach (var bit in game.komadiciHrane)
                for (int f = 0; f < 240 && bit.ActiveSelf; f++)
                {
                    var aim = bit.Transform.Position + new System.Numerics.Vector3((f % 4 - 1.5f) * 0.03f, 0, 0);
                    Host.Input.MovePointer(hud.WorldToScreen(aim));
                    Step();
                }
            Host.ReleaseAt(Host.Input.PointerPosition);
            Step();
            if (!game.DaLiJeZavrsioPranjeZuba()) throw new InvalidOperationException("the teeth are not clean after brushing every bit");
            Tap(Nuvi.Game.Tutorial.PranjeZubaSobaTut.CloseDugme);
            WaitFor("SpavacaSobaDugme", 8f);
        }
        Tap("SpavacaSobaDugme");
        Tap(Nuvi.Game.Tutorial.SpavacaSobaTut.LampaKol);
        Advance(Nuvi.Game.Tutorial.SpavacaSobaTut.Priprema + Nuvi.Game.Tutorial.SpavacaSobaTut.Spava + 0.2f);
        Tap(Nuvi.Game.Tutorial.SpavacaSobaTut.LampaKol);
        WaitFor(NameScreen.ObjectName, 2f);
        if (name != null)
        {
            for (int i = 0; i < NameYourPat.DefaultName.Length; i++)
            {
                Host.PressKey(Nuvi.Engine.Input.Key.Backspace);
                Host.ReleaseKey(Nuvi.Engine.Input.Key.Backspace);
            }
            Step();
            Host.Input.TypeText(name);
            Step();
        }
        Host.TapKey(Nuvi.Engine.Input.Key.Enter);
        WaitFor(LevelUpEkranTut.ObjectName, 2f);
        Advance(LevelUpEkranTut.BlokadaKlika + 0.1f);
        TapAt(new Vector2(270, 480));
    }

    public bool Logged(string line, LogLevel? level = null) => World.Log.Contains(line, level);

    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        Host.Quit();
    }

    public void Dispose()
    {
        Quit();
        _binding.Dispose();
        Host.Dispose();
    }
}

/// <summary>Reads the settings of a world (tests).</summary>
public readonly struct KeysView(World world)
{
    public bool Has(string key) => world.Settings.HasKey(key);
    public int Int(string key, int fallback = int.MinValue) => world.Settings.GetInt(key, fallback);
    public string Text(string key) => world.Settings.GetString(key, "<missing>");
}

/// <summary>A data folder for one test (and its second run), removed at the end.</summary>
public sealed class DataFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nuvi-boot-" + Guid.NewGuid().ToString("N"));

    public DataFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

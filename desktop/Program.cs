using System.Diagnostics;
using Nuvi.Desktop.Demo;
using Nuvi.Desktop.Window;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Game.Progress;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;

namespace Nuvi.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Error);

    /// <summary>The program, telling what stops it from starting to <paramref name="errors"/>.</summary>
    internal static int Run(string[] args, TextWriter errors)
    {
        StartTrace.Mark("main");
        StartTrace.TimeSteps();
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (ArgumentException e)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
        // From here on a request of the system to end the program waits for the game's orderly quit.
        using var exits = ExitSignals.Listen();

        string dataDir;
        try { dataDir = Path.GetFullPath(cl.DataDir ?? DataFolders.Default()); }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException)
        {
            errors.WriteLine($"nuvi: the data folder \"{cl.DataDir}\" is not a usable path: {e.Message}");
            return 2;
        }
        if (DataFolders.Prepare(dataDir) is { } problem)
        {
            errors.WriteLine("nuvi: " + problem);
            return 2;
        }
        if (!cl.Headless) StartProfile(dataDir);
        var log = new Log();
        log.OpenFile(Path.Combine(dataDir, "nuvi.log"));
        StartTrace.Mark("log open");
        // The window opens on a worker while the game is set up here; a start that fails before it is used closes it.
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        // Before the driver, the rasterizer and the fonts allocate, on the opening worker too: large blocks are given
        // back when freed.
        if (!cl.Headless && display) NativeHeap.Configure();
        using var opening = cl.Headless || !display ? null : WindowOpening.Begin(cl.WindowWidth ?? 540, cl.WindowHeight ?? 960, cl.Msaa, log);
        // The microphone for talk-back: its audio library loads on a worker while the game starts and the window opens.
        using var capture = cl.Headless || cl.MicFile != null ? null : new Nuvi.Desktop.Audio.LateCapture<Nuvi.Desktop.Audio.OpenAlCapture>(() => new(log));
        FileSettingsStore settings;
        try { settings = new FileSettingsStore(dataDir, log.Error, log.Info); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"nuvi: the data folder \"{dataDir}\" cannot be used: {e.Message}");
            log.Dispose();
            return 2;
        }
        using var world = new World(new WorldOptions { DataFolder = dataDir, Settings = settings, Log = log });
        StartTrace.Mark("world made");
        if (!cl.Headless) CodeWarmup.Start(world);
        // Headless frames run as fast as they can, not in real time: work off the frame would land a varying number
        // of frames later, so it runs at once, as in the headless host.
        else world.RunOffFrame = static work => work();
        // The microphone, before the first scene; a machine without one is told once, when the pet first would listen.
        // A WAV file given on the command line stands in for it (in a window or headless).
        if (capture != null) Nuvi.Engine.Audio.Capture.Microphone.For(world).Backend = capture;
        string? talkBackTrouble = (cl.MicFile == null ? null : TalkBackFiles.MicFromFile(world, cl.MicFile))
            ?? (cl.ReplyFile == null ? null : TalkBackFiles.WriteRepliesTo(world, cl.ReplyFile));
        if (talkBackTrouble != null)
        {
            errors.WriteLine("nuvi: " + talkBackTrouble);
            log.Dispose();
            return 2;
        }
        // The files this run writes where the command line says (a reply, a screenshot): what a killed write left beside them goes.
        foreach (var path in new[] { cl.ReplyFile, cl.Screenshot })
            if (path != null)
                foreach (var name in AtomicFile.RemoveLeftovers(path)) log.Info($"removed the leftover of an interrupted write: \"{name}\"");
        IDisposable? services = null;
        if (cl.Demo)
        {
            DemoScene.Register(world);
            world.Scenes.Load(DemoScene.Number);
        }
        else
        {
            services = StartGame(world, cl.Scene);
            if (services == null)
            {
                errors.WriteLine($"there is no scene {cl.Scene}");
                log.Dispose();
                return 2;
            }
            if (cl.Screen != null || cl.Dialog != null) OpenSoon(world, cl.Screen, cl.Dialog);
            if (cl.GamesScreen != null)
            {
                var opener = world.CreateObject("--games-screen");
                world.MakePersistent(opener);
                opener.AddComponent(new OpenGamesScreen { Which = cl.GamesScreen });
            }
        }
        StartTrace.Mark("game started");
        int code = cl.Headless ? RunHeadless(world, cl, exits) : WindowHost.Run(world, new WindowOptions
        {
            Frames = cl.Frames,
            Seconds = cl.Seconds,
            Screenshot = cl.Screenshot,
            DumpLabels = cl.DumpLabels,
            FrameTimes = cl.FrameTimes,
            Uncapped = cl.Uncapped,
            Msaa = cl.Msaa,
            CheckStillLayers = cl.CheckStillLayers,
            Width = cl.WindowWidth ?? 540,
            Height = cl.WindowHeight ?? 960,
            Exits = exits,
            Opening = opening,
            // From the consent gate the start goes through the boot and loading scenes.
            ArtAhead = cl.Demo || cl.Scene != null ? [] : [SceneNumbers.Boot, SceneNumbers.InBetween],
            StartWhileOpening = !cl.Demo && cl.Scene == null,
        });
        services?.Dispose();
        log.Dispose();
        return code;
    }

    /// <summary>The file in the data folder's cache that lists the methods a start compiled.</summary>
    internal const string StartProfileFile = "start.jitprofile";

    /// <summary>
    /// Has the runtime list, in the data folder's cache, the methods it compiles while the program runs (the code
    /// the precompiled assemblies cannot carry: the runtime's collections and queries made for the game's own value
    /// types, among them), and compile the list the last run left on workers from the start, ahead of their first
    /// calls: each first call had been compiled in a frame of the start, up to 8 ms of one. A list from another build
    /// of the program is passed over by the runtime; without a usable cache folder the start goes on without one.
    /// </summary>
    static void StartProfile(string dataDir)
    {
        try
        {
            string folder = Path.Combine(dataDir, "cache");
            Directory.CreateDirectory(folder);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile(StartProfileFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The game: the desktop stand-ins of the outside services, every scene, and the first scene, the consent gate.</summary>
    /// <param name="firstScene">The scene to open first (the consent gate unless given).</param>
    /// <returns>The binding of the services to this thread (the game runs on it; dispose it when the game ends), or null when there is no such first scene.</returns>
    internal static IDisposable? StartGame(World world, int? firstScene = null)
    {
        GameScenes.Register(world);
        StartTrace.Mark("scenes registered");
        int first = firstScene ?? SceneNumbers.ConsentGate;
        if (!world.Scenes.IsRegistered(first)) return null;
        var services = GameServices.CreateDesktop(world);
        StartTrace.Mark("services made");
        var binding = GameServices.Use(services);
        world.Scenes.Load(first);
        StartTrace.Mark("first scene loaded");
        return new Ended(binding, services);
    }

    /// <summary>When the game ends: the services are unbound from the thread and let go of what they hold.</summary>
    sealed class Ended(IDisposable binding, GameServices services) : IDisposable
    {
        public void Dispose()
        {
            binding.Dispose();
            services.Dispose();
        }
    }

    /// <summary>Opens a full screen and a dialog of the scene's switchers a few frames after the start, once the
    /// scene's own start-up has settled.</summary>
    static void OpenSoon(World world, int? screen, int? dialog) =>
        world.CreateObject("--screen").AddComponent(new OpenAtStart { Screen = screen, Dialog = dialog });

    sealed class OpenAtStart : Component
    {
        public int? Screen, Dialog;
        int _frames = 10;

        protected override void OnFrame()
        {
            if (_frames-- > 0) return;
            Enabled = false;
            if (Screen is { } screen)
            {
                var switcher = World.Find(KontrolaFullScreenEkrana.ObjectName)?.GetComponent<KontrolaFullScreenEkrana>();
                // In a room the room's controls hide under the screen, as when the flow opens it.
                World.Find("KontrolaProtokaKrozEkrane")?.Send("UgasiSobe");
                if (switcher != null) switcher.UkljuciEkran(screen);
                else Log.Warning($"--screen {screen}: this scene has no full-screen switcher");
            }
            if (Dialog is { } dialog)
            {
                var switcher = World.Find(KontrolaDijaloga.ObjectName)?.GetComponent<KontrolaDijaloga>();
                if (switcher != null) switcher.PrikaziDijalog(dialog);
                else Log.Warning($"--dialog {dialog}: this scene has no dialog switcher");
            }
        }
    }

    /// <summary>Opens a screen of the games service through its bridge once the game has settled in a house room.</summary>
    sealed class OpenGamesScreen : Component
    {
        public string Which = "";
        int _settled;

        protected override void OnFrame()
        {
            var bridge = GPlaySkripta.instance;
            bool inHouse = Nuvi.Game.Rooms.RoomScene.Find(World.Scenes.CurrentNumber) != null && !World.Scenes.IsLoading;
            if (bridge == null || !inHouse || ++_settled < 30) return;
            Enabled = false;
            if (Which == "achievements") bridge.PrikaziAchivmente();
            else bridge.ShowLeaderBoard(int.Parse(Which["leaderboard-".Length..], System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    static int RunHeadless(World world, CommandLine cl, ExitSignals? exits = null)
    {
        const float frame = 1f / 60f;
        long limit = cl.Frames ?? (cl.Seconds.HasValue ? (long)Math.Ceiling(cl.Seconds.Value * 60) : 600);
        var sw = Stopwatch.StartNew();
        for (long i = 0; i < limit && !world.QuitRequested; i++)
        {
            if (exits?.Received is { } signal)
            {
                world.Log.Info($"headless run: {signal} received; quitting");
                break;
            }
            world.Step(frame);
        }
        world.Quit();
        world.Log.Info($"headless run: {world.Time.FrameCount} frames in {sw.Elapsed.TotalMilliseconds:0} ms");
        return 0;
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Nuvi.Desktop.Window;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Rooms;
using Nuvi.Game.Services;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Camera = Nuvi.Engine.Camera;

namespace Nuvi.Bench;

/// <summary>
/// Every house room of both sizes with the pet idling and being tapped, headless and in the window, beside a
/// bare Raylib-cs loop that draws as many sprites and labels in a window of the same size (see bench/README.md).
/// </summary>
public static class RoomsBench
{
    const int Warm = 120, Idle = 600, Tapped = 600, TapEvery = 30, ChangeTail = 90;
    /// <summary>Frames a room's window runs after its first visit before it is measured: the runtime compiles the
    /// frames' optimized code in the background some seconds after their first calls, the more so on a loaded machine.</summary>
    const int WindowWarm = 600;
    /// <summary>How long the window stays hidden once the game has gone to the background, before and while it is measured.</summary>
    const double HiddenSettleMs = 1000, HiddenMs = 3000;
    const string ResultTag = "ROOMS-RESULT ";

    /// <summary>The figures of one room (or of the bare loop) in one mode.</summary>
    public sealed record Figures
    {
        public string Name { get; init; } = "";
        public double IdleMedian { get; init; }
        public double IdleP99 { get; init; }
        public double IdleWorst { get; init; }
        /// <summary>In the window: the game's own part of a frame's work (before the driver draws the batches).</summary>
        public double GameMedian { get; init; }
        public double GameP99 { get; init; }
        public double TapMedian { get; init; }
        public double TapP99 { get; init; }
        public double TapWorst { get; init; }
        /// <summary>Bytes allocated on the main thread, on average over the idle frames.</summary>
        public double BytesPerFrame { get; init; }
        /// <summary>How many of the idle frames allocated anything (the others allocated nothing).</summary>
        public int AllocatingFrames { get; init; }
        /// <summary>In the window: the same over a second stretch of idle frames, after the taps (the room's
        /// first-time work, such as a sound's first clip or a method first called by name, is behind it).</summary>
        public double LaterBytesPerFrame { get; init; }
        public int LaterAllocatingFrames { get; init; }
        /// <summary>In the window: the same over the tapped frames (the belly tapped every half second; the clicks'
        /// own work in the bench is not counted).</summary>
        public double TappedBytesPerFrame { get; init; }
        public int TappedAllocatingFrames { get; init; }
        /// <summary>In the window: the same over frames after the later idle stretch in which the head and the room's
        /// empty space are tapped in turn.</summary>
        public double ElsewhereBytesPerFrame { get; init; }
        public int ElsewhereAllocatingFrames { get; init; }
        /// <summary>In the window with more than one round of taps (<c>--allocations</c>): the last round's belly taps,
        /// idle stretch and head and empty space taps, after the earlier rounds did each reaction's first-time work.</summary>
        public int Rounds { get; init; } = 1;
        public double SteadyTappedBytesPerFrame { get; init; }
        public int SteadyTappedAllocatingFrames { get; init; }
        public double SteadyLaterBytesPerFrame { get; init; }
        public int SteadyLaterAllocatingFrames { get; init; }
        public double SteadyElsewhereBytesPerFrame { get; init; }
        public int SteadyElsewhereAllocatingFrames { get; init; }
        public int IdleFrames { get; init; }
        public int DrawCalls { get; init; }
        /// <summary>In the window: the vertices a frame sends to the driver (median over the idle frames).</summary>
        public int Vertices { get; init; }
        public int Sprites { get; init; }
        public int Labels { get; init; }
        public double CpuPercent { get; init; }
        public double Fps { get; init; }
        /// <summary>CPU of the process while the window is hidden and the game has settled in the background (it
        /// draws nothing then), % of a core.</summary>
        public double HiddenCpuPercent { get; init; }
        /// <summary>CPU of the process, in ms, from hiding the window until a second after the game paused: the
        /// unseen frames before the pause, the pause itself (the game saves) and what finishes meanwhile.</summary>
        public double HiddenGoingAwayMs { get; init; }
        /// <summary>CPU of the process over the first 3 s after hiding the window (going away included), % of a core.</summary>
        public double HiddenFirstSecondsPercent { get; init; }
        public double FirstVisitWorst { get; init; }
        /// <summary>In the window: the worst frame of the first visit of another room, in the running game.</summary>
        public double AwayWorst { get; init; }
        public double ChangeWorst { get; init; }
        public int WindowWidth { get; init; }
        public int WindowHeight { get; init; }
    }

    static string F(double v, string format = "0.00") => v.ToString(format, CultureInfo.InvariantCulture);

    static (double Median, double P99, double Worst) Stats(List<double> v)
    {
        if (v.Count == 0) return (0, 0, 0);
        var s = v.OrderBy(x => x).ToList();
        return (s[s.Count / 2], s[Math.Min(s.Count - 1, (int)Math.Ceiling(s.Count * 0.99) - 1)], s[^1]);
    }


    // ---------------- the whole run ----------------

    public static int Run(string[] args)
    {
        bool headlessOnly = args.Contains("--headless-only");
        // "--changes": only the room windows (no headless half, no bare loops), and only their scene changes' worst frames.
        if (args.Contains("--changes")) return Changes();
        // "--allocations [rounds]": only the room windows, their stretches of taps and idling run several rounds, and only
        // the bytes a frame of the first round and of the last are printed.
        int at = Array.IndexOf(args, "--allocations");
        if (at >= 0) return Allocations(at + 1 < args.Length && int.TryParse(args[at + 1], out int n) ? n : 3);
        Console.WriteLine($"rooms: {Environment.ProcessorCount} processors, {RuntimeInfo()}");
        var headless = Headless();
        PrintHeadless(headless);
        if (headlessOnly) return 0;

        // Each room's bare loop runs right after the room, so the two meet the machine's load of the same minutes.
        var window = new List<Figures>();
        var bare = new List<Figures>();
        foreach (var room in RoomScene.Rooms)
        {
            var f = Child("rooms-window", room.Number.ToString(CultureInfo.InvariantCulture));
            if (f == null) return 1;
            var b = Child("rooms-bare", f.WindowWidth.ToString(CultureInfo.InvariantCulture), f.WindowHeight.ToString(CultureInfo.InvariantCulture),
                f.Sprites.ToString(CultureInfo.InvariantCulture), f.Labels.ToString(CultureInfo.InvariantCulture));
            if (b == null) return 1;
            window.Add(f);
            bare.Add(b);
            Console.WriteLine($"  window {f.Name}: done ({F(f.Fps, "0.0")} fps; its bare loop {F(b.Fps, "0.0")} fps)");
        }
        PrintWindow(window, bare);
        return 0;
    }

    /// <summary>Each room's window alone: the worst frame of work of its first visit, of another room's first visit and
    /// of the room changes, with the machine's load before and after.</summary>
    static int Changes()
    {
        static string Load() => File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
        string before = Load();
        Console.WriteLine("| room | first visit worst | another room's first visit worst | room change worst |");
        Console.WriteLine("| --- | --- | --- | --- |");
        foreach (var room in RoomScene.Rooms)
        {
            var f = Child("rooms-window", room.Number.ToString(CultureInfo.InvariantCulture));
            if (f == null) return 1;
            Console.WriteLine($"| {f.Name} | {F(f.FirstVisitWorst, "0.0")} | {F(f.AwayWorst, "0.0")} | {F(f.ChangeWorst, "0.0")} |");
        }
        string after = Load();
        Console.WriteLine($"rooms --changes: load average {before} before, {after} after ({Environment.ProcessorCount} processors)");
        return 0;
    }

    /// <summary>Each room's window alone, its taps and idling run <paramref name="rounds"/> times: the bytes a frame of
    /// the first round (with each reaction's first-time work) and of the last, with the machine's load.</summary>
    static int Allocations(int rounds)
    {
        static string Load() => File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
        static string B(double bytes, int frames) => $"{F(bytes, bytes < 10 && bytes > 0 ? "0.0" : "0")} ({frames})";
        string before = Load();
        Console.WriteLine($"bytes a frame on the main thread (frames that allocated), round 1 → round {rounds}:");
        Console.WriteLine("| room | first idle | belly tapped | later idle | head and empty space tapped | fps |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- |");
        foreach (var room in RoomScene.Rooms)
        {
            var f = Child("rooms-window", room.Number.ToString(CultureInfo.InvariantCulture), rounds.ToString(CultureInfo.InvariantCulture));
            if (f == null) return 1;
            Console.WriteLine($"| {f.Name} | {B(f.BytesPerFrame, f.AllocatingFrames)} | {B(f.TappedBytesPerFrame, f.TappedAllocatingFrames)} → {B(f.SteadyTappedBytesPerFrame, f.SteadyTappedAllocatingFrames)} | {B(f.LaterBytesPerFrame, f.LaterAllocatingFrames)} → {B(f.SteadyLaterBytesPerFrame, f.SteadyLaterAllocatingFrames)} | {B(f.ElsewhereBytesPerFrame, f.ElsewhereAllocatingFrames)} → {B(f.SteadyElsewhereBytesPerFrame, f.SteadyElsewhereAllocatingFrames)} | {F(f.Fps, "0.0")} |");
        }
        Console.WriteLine($"rooms --allocations {rounds}: load average {before} before, {Load()} after ({Environment.ProcessorCount} processors)");
        return 0;
    }

    static string RuntimeInfo() => $".NET {Environment.Version}, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}";

    static void PrintHeadless(List<Figures> rows)
    {
        Console.WriteLine();
        Console.WriteLine("headless (engine frame + draw lists, ms of work a frame; sounds synthesized on workers as in the program):");
        Console.WriteLine("| room | idle median / p99 / worst | tapped median / p99 / worst | bytes a frame (frames that allocate) | sprites + labels | first visit worst | room change worst |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- |");
        foreach (var r in rows)
            Console.WriteLine($"| {r.Name} | {F(r.IdleMedian, "0.000")} / {F(r.IdleP99)} / {F(r.IdleWorst)} | {F(r.TapMedian, "0.000")} / {F(r.TapP99)} / {F(r.TapWorst)} | {F(r.BytesPerFrame, "0")} ({r.AllocatingFrames} of {r.IdleFrames}) | {r.Sprites} + {r.Labels} | {F(r.FirstVisitWorst, "0.0")} | {F(r.ChangeWorst, "0.0")} |");
    }

    static void PrintWindow(List<Figures> rows, List<Figures> bare)
    {
        Console.WriteLine();
        Console.WriteLine("window (work before the buffer swap, ms: all of it / the game's own part before the driver draws; CPU of the whole process at the default cap, % of one core):");
        Console.WriteLine("| room | idle median / p99 / worst | own part median / p99 | tapped median / p99 / worst | bytes a frame (frames that allocate): first idle / belly tapped / later idle / head and empty space tapped | draw calls / vertices | fps | CPU | first visit worst | another room's first visit worst | room change worst | bare loop work / own part / CPU | work ratio | own part ratio | CPU ratio |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            var b = bare[i];
            Console.WriteLine($"| {r.Name} | {F(r.IdleMedian)} / {F(r.IdleP99)} / {F(r.IdleWorst)} | {F(r.GameMedian)} / {F(r.GameP99)} | {F(r.TapMedian)} / {F(r.TapP99)} / {F(r.TapWorst)} | {F(r.BytesPerFrame, "0")} ({r.AllocatingFrames}) / {F(r.TappedBytesPerFrame, "0")} ({r.TappedAllocatingFrames}) / {F(r.LaterBytesPerFrame, "0")} ({r.LaterAllocatingFrames}) / {F(r.ElsewhereBytesPerFrame, "0")} ({r.ElsewhereAllocatingFrames}) | {r.DrawCalls} / {r.Vertices} | {F(r.Fps, "0.0")} | {F(r.CpuPercent, "0")} % | {F(r.FirstVisitWorst, "0.0")} | {F(r.AwayWorst, "0.0")} | {F(r.ChangeWorst, "0.0")} | {F(b.IdleMedian)} / {F(b.GameMedian)} / {F(b.CpuPercent, "0")} % | {F(r.IdleMedian / Math.Max(1e-6, b.IdleMedian))} | {F(r.GameMedian / Math.Max(1e-6, b.GameMedian))} | {F(r.CpuPercent / Math.Max(1e-6, b.CpuPercent))} |");
        }

        // CPU a frame is what a frame costs whatever the frame rate; compared only where both held about the same rate.
        Console.WriteLine();
        Console.WriteLine($"side by side, each room with its bare loop run right after it (CPU of the whole process a frame, ms of one core; a pair whose frame rates differ by more than {MaxFpsDifference:P0} is marked and compares different loads):");
        Console.WriteLine("| room | fps: room / bare loop | CPU a frame: room / bare loop, ms | ratio | game's own work a frame, ms |");
        Console.WriteLine("| --- | --- | --- | --- | --- |");
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            var b = bare[i];
            double room = CpuPerFrame(r), loop = CpuPerFrame(b);
            bool apart = Math.Abs(r.Fps - b.Fps) > MaxFpsDifference * Math.Max(r.Fps, b.Fps);
            Console.WriteLine($"| {r.Name} | {F(r.Fps, "0.0")} / {F(b.Fps, "0.0")}{(apart ? " (rates apart)" : "")} | {F(room)} / {F(loop)} | {F(room / Math.Max(1e-6, loop))} | {F(r.GameMedian)} |");
        }
        Console.WriteLine($"hidden window, settled in the background: CPU {string.Join(", ", rows.Select(r => F(r.HiddenCpuPercent, "0.0") + " %"))} (nothing drawn)");
        Console.WriteLine($"hidden window, going away (until a second after the pause): CPU {string.Join(", ", rows.Select(r => F(r.HiddenGoingAwayMs, "0") + " ms"))}");
        Console.WriteLine($"hidden window, the first 3 s after hiding it: CPU {string.Join(", ", rows.Select(r => F(r.HiddenFirstSecondsPercent, "0.0") + " %"))}");
        Console.WriteLine($"window size {rows[0].WindowWidth}×{rows[0].WindowHeight}; the bare loop draws each room's count of sprites and labels (sprites {string.Join(", ", bare.Select(b => b.Sprites))}).");
    }

    /// <summary>How far apart the frame rates of a room and its bare loop may be for their CPU to be compared.</summary>
    const double MaxFpsDifference = 0.03;

    /// <summary>The process's CPU a frame in ms of one core: its % of a core over its frames a second.</summary>
    static double CpuPerFrame(Figures f) => f.Fps > 0 ? f.CpuPercent * 10.0 / f.Fps : 0;

    /// <summary>Runs this bench as a child process (under Xvfb when there is no display) and reads the figures it prints.</summary>
    static Figures? Child(params string[] args)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var info = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!display) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Nuvi.Bench.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(ResultTag, StringComparison.Ordinal));
        if (line == null)
        {
            Console.WriteLine($"{string.Join(' ', args)} failed ({p.ExitCode}):\n{output}\n{err.GetAwaiter().GetResult()}");
            return null;
        }
        return JsonSerializer.Deserialize<Figures>(line[ResultTag.Length..]);
    }

    // ---------------- headless ----------------

    /// <summary>One process visits every room through the loading scene twice: the first round gives the first visits, the second the room changes.</summary>
    static List<Figures> Headless()
    {
        // Built over frames within the window's budget, as the program builds them.
        using var host = BenchHost.Headless();
        var world = host.World;
        world.Scenes.CollectWhileBuilding = true;
        var render = RenderSystem.Of(world);
        var screen = host.Input.ScreenSize;
        var sw = new Stopwatch();
        double Frame()
        {
            sw.Restart();
            world.BeginFrame(1f / 60f);
            render.Build(screen);
            world.EndFrame();
            return sw.Elapsed.TotalMilliseconds;
        }
        double Change(int scene)
        {
            BeetweenScenesManager.sceneToLoad = scene;
            // Asked inside a frame, as the room's loader asks it.
            sw.Restart();
            world.BeginFrame(1f / 60f);
            world.Scenes.Load(SceneNumbers.InBetween);
            render.Build(screen);
            world.EndFrame();
            double worst = sw.Elapsed.TotalMilliseconds;
            for (int i = 0; i < 600 && world.Scenes.CurrentNumber != scene; i++) worst = Math.Max(worst, Frame());
            for (int i = 0; i < ChangeTail; i++) worst = Math.Max(worst, Frame());
            return worst;
        }

        var first = new Dictionary<int, double>();
        var rows = new List<Figures>();
        foreach (var room in RoomScene.Rooms) first[room.Number] = Change(room.Number);
        // A round of every room's idle frames first: the runtime compiles a method's optimized code in the
        // background some time after its first calls, so the rooms measured first were measured on first-tier
        // code (the medians fell through the run, 0.44 to 0.07 ms, whichever rooms came first).
        foreach (var room in RoomScene.Rooms)
        {
            Change(room.Number);
            for (int i = 0; i < Idle; i++) Frame();
        }
        foreach (var room in RoomScene.Rooms)
        {
            double change = Change(room.Number);
            for (int i = 0; i < Warm; i++) Frame();
            var idle = new List<double>(Idle);
            long before = GC.GetAllocatedBytesForCurrentThread();
            int allocating = 0;
            for (int i = 0; i < Idle; i++)
            {
                long at = GC.GetAllocatedBytesForCurrentThread();
                idle.Add(Frame());
                if (GC.GetAllocatedBytesForCurrentThread() != at) allocating++;
            }
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Idle;
            int sprites = 0, labels = 0;
            foreach (var list in render.Build(screen))
                foreach (var item in list.Items)
                    if (item.Renderer is TextLabel) labels++; else sprites++;
            var tapped = new List<double>(Tapped);
            var belly = PetPoint(world, screen);
            for (int i = 0; i < Tapped; i++)
            {
                if (belly is { } p && i % TapEvery == 0) host.PressAt(p);
                if (belly is { } q && i % TapEvery == 3) host.ReleaseAt(q);
                tapped.Add(Frame());
            }
            var (im, ip, iw) = Stats(idle);
            var (tm, tp, tw) = Stats(tapped);
            rows.Add(new Figures
            {
                Name = room.Name, IdleMedian = im, IdleP99 = ip, IdleWorst = iw, TapMedian = tm, TapP99 = tp, TapWorst = tw,
                BytesPerFrame = bytes, AllocatingFrames = allocating, IdleFrames = Idle, Sprites = sprites, Labels = labels,
                FirstVisitWorst = first[room.Number], ChangeWorst = change,
            });
        }
        return rows;
    }

    /// <summary>
    /// One room headless, its frames run back to back for a while (for a profiler such as perf to sample): the
    /// median frame is printed every second.
    /// </summary>
    public static int Spin(string[] args)
    {
        int scene = int.Parse(args[0], CultureInfo.InvariantCulture);
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        using var host = BenchHost.Headless();
        var world = host.World;
        var render = RenderSystem.Of(world);
        var screen = host.Input.ScreenSize;
        BeetweenScenesManager.sceneToLoad = scene;
        world.Scenes.Load(SceneNumbers.InBetween);
        var sw = new Stopwatch();
        var wall = Stopwatch.StartNew();
        var times = new List<double>(4096);
        double next = 1000;
        while (wall.Elapsed.TotalSeconds < seconds)
        {
            sw.Restart();
            world.BeginFrame(1f / 60f);
            render.Build(screen);
            world.EndFrame();
            times.Add(sw.Elapsed.TotalMilliseconds);
            if (wall.Elapsed.TotalMilliseconds >= next)
            {
                next += 1000;
                times.Sort();
                Console.WriteLine($"{F(wall.Elapsed.TotalSeconds, "0")} s: scene {world.Scenes.CurrentNumber}, {times.Count} frames, median {F(times[times.Count / 2], "0.000")} ms");
                times.Clear();
            }
        }
        return 0;
    }

    /// <summary>The game-screen point of the pet's belly, as the camera that shows it sees it.</summary>
    static Vector2? PetPoint(World world, Vector2 screen, string part = "StomakKol")
    {
        var belly = world.Find(part);
        var col = belly?.GetComponent<Nuvi.Engine.Collider>();
        if (belly == null || col == null) return null;
        Camera? best = null;
        foreach (var c in world.FindComponents<Camera>())
            if (c.Enabled && c.SeesLayer(belly.Layer) && (best == null || c.Depth > best.Depth)) best = c;
        if (best == null) return null;
        var (min, max) = col.Bounds2D();
        return best.WorldToScreen(new Vector3((min + max) * 0.5f, belly.Transform.Position.Z), screen);
    }

    /// <summary>A game-screen point on which a press hits neither a button nor anything of the room: its empty space.</summary>
    static Vector2? EmptyPoint(World world, Vector2 screen)
    {
        var room = world.FindComponent<RoomController>();
        if (room == null) return null;
        for (float y = 0.3f; y < 0.8f; y += 0.02f)
            for (float x = 0.1f; x < 0.9f; x += 0.02f)
            {
                var p = new Vector2(screen.X * x, screen.Y * y);
                if (room.RaycastFunct2DCamera(p).Length == 0 && room.RaycastFunct3DCamera(p).Length == 0) return p;
            }
        return null;
    }

    // ---------------- one room in the window (a child process) ----------------

    public static int WindowChild(string[] args)
    {
        int scene = int.Parse(args[0], CultureInfo.InvariantCulture);
        // Rounds of the taps and idling after the first idle stretch (the figures of the first and of the last are kept).
        int rounds = args.Length > 1 ? Math.Max(1, int.Parse(args[1], CultureInfo.InvariantCulture)) : 1;
        int round = 1;
        int other = RoomScene.Rooms.First(r => r.Number != scene && r.Kitten == RoomScene.Find(scene)!.Kitten).Number;
        string dir = Path.Combine(Path.GetTempPath(), "nuvi-rooms-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var log = new Log { WriteToConsole = false };
        using var world = new World(new WorldOptions { DataFolder = dir, Log = log });
        // As the program does at start-up; its first screens (consent, boot, loading) give the warm-up this time.
        Nuvi.Desktop.CodeWarmup.Start(world).Wait();
        GameScenes.Register(world);
        using var services = GameServices.Use(GameServices.CreateDesktop(world));
        BeetweenScenesManager.sceneToLoad = scene;
        world.Scenes.Load(SceneNumbers.InBetween);

        var proc = Process.GetCurrentProcess();
        // The tour: the first visit (an empty art cache), settle, idle, tapped, away to another room, back (a room change).
        var phase = "first";
        long phaseStart = 0;
        double firstWorst = 0, changeWorst = 0, awayWorst = 0, cpuStart = 0, wallStart = 0, cpuIdle = 0, fps = 0, cpuHidden = 0;
        // The game's bytes: what the main thread allocates between two calls of this callback, so the bench's own
        // clicks and trace lines (made in the callback) are not counted; each call sees the frame just run.
        long outsideSince = 0, frameBytes = 0, phaseBytes = 0;
        int allocating = 0;
        double bytesPerFrame = 0, laterBytes = 0, tappedBytes = 0, elsewhereBytes = 0;
        int laterAllocating = 0, tappedAllocating = 0, elsewhereAllocating = 0;
        // The last round's (when there are more than one).
        double steadyLater = 0, steadyTapped = 0, steadyElsewhere = 0;
        int steadyLaterAllocating = 0, steadyTappedAllocating = 0, steadyElsewhereAllocating = 0;
        // The tapped places after the later idle stretch: the head and the room's empty space in turn.
        var elsewhere = new List<Vector2>();
        // Sized up front, so the bench's own lists do not allocate during the counted frames.
        var idle = new List<double>(Idle + 8);
        var idleGame = new List<double>(Idle + 8);
        var tapped = new List<double>(Tapped + 8);
        var calls = new List<int>(Idle + 8);
        var vertices = new List<int>(Idle + 8);
        int sprites = 0, labels = 0, width = 0, height = 0;
        var wall = Stopwatch.StartNew();
        var clickers = new List<Process>();
        long loadedAt = -1;
        double hiddenPausedAt = -1, hiddenGoingAway = 0, hiddenAt = 0, cpuAtHide = 0, hiddenFirst3s = -1;
        var threadsAtHide = new Dictionary<int, ThreadCpu.Sample>();
        var threadsSettled = threadsAtHide;

        bool trace = Environment.GetEnvironmentVariable("NUVI_ROOMS_TRACE") == "1";
        double pauses = GC.GetTotalPauseDuration().TotalMilliseconds;
        void FirstHiddenSeconds()
        {
            if (hiddenFirst3s >= 0 || wall.Elapsed.TotalMilliseconds - hiddenAt < 3000) return;
            hiddenFirst3s = (Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpuAtHide) / (wall.Elapsed.TotalMilliseconds - hiddenAt) * 100.0;
        }
        void Each(World w, WindowFrame f)
        {
            long enter = GC.GetAllocatedBytesForCurrentThread();
            frameBytes = outsideSince == 0 ? 0 : enter - outsideSince;
            EachFrame(w, f);
            outsideSince = GC.GetAllocatedBytesForCurrentThread();
        }
        // Counts the frame just run in the phase's bytes (and its allocating frames), and names it in the trace.
        void Count(ref int frames, WindowFrame f)
        {
            if (frameBytes == 0) return;
            phaseBytes += frameBytes;
            frames++;
            if (trace) Console.WriteLine($"{phase} frame {f.Frame - 1}: {frameBytes} B allocated; last logged: {string.Join(" | ", log.Lines.TakeLast(3).Select(l => $"{l.Text} (frame {l.Frame})"))}");
        }
        void EachFrame(World w, WindowFrame f)
        {
            if (trace && phase is "first" or "back" && f.WorkMs > 8) Console.WriteLine($"{phase} frame {f.Frame}: work {F(f.WorkMs)} own {F(f.GameMs)} scene {w.Scenes.CurrentNumber} building {w.Scenes.IsBuilding}");
            if (trace && GC.GetTotalPauseDuration().TotalMilliseconds - pauses > 2)
            {
                var gc = GC.GetGCMemoryInfo(GCKind.Any);
                Console.WriteLine($"{phase} frame {f.Frame}: the collector paused {F(GC.GetTotalPauseDuration().TotalMilliseconds - pauses)} ms (last: generation {gc.Generation}, {(gc.Concurrent ? "background" : "blocking")}, heap {gc.HeapSizeBytes / 1048576} MB)");
            }
            pauses = GC.GetTotalPauseDuration().TotalMilliseconds;
            width = Raylib.GetScreenWidth();
            height = Raylib.GetScreenHeight();
            long inPhase = f.Frame - phaseStart;
            void Next(string name)
            {
                phase = name;
                phaseStart = f.Frame;
                loadedAt = -1;
                phaseBytes = 0;
                if (trace) Console.WriteLine($"phase {name} from frame {f.Frame}");
            }
            switch (phase)
            {
                case "first":
                    if (f.Frame > 0) firstWorst = Math.Max(firstWorst, f.WorkMs);
                    if (w.Scenes.CurrentNumber == scene && loadedAt < 0) loadedAt = f.Frame;
                    if (loadedAt >= 0 && f.Frame - loadedAt >= ChangeTail) Next("warm");
                    break;
                case "warm":
                    // The per-thread probe's own code is compiled fully here, so that it does not show while hidden.
                    if (trace) ThreadCpu.Between(threadsAtHide, threadsAtHide = ThreadCpu.Take());
                    if (inPhase >= WindowWarm)
                    {
                        Next("idle");
                        cpuStart = proc.TotalProcessorTime.TotalMilliseconds;
                        proc.Refresh();
                        cpuStart = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
                        wallStart = wall.Elapsed.TotalMilliseconds;
                    }
                    break;
                case "idle":
                    if (inPhase > 0)
                    {
                        idle.Add(f.WorkMs); idleGame.Add(f.GameMs); calls.Add(f.DrawCalls); vertices.Add(f.Vertices);
                        Count(ref allocating, f);
                    }
                    (sprites, labels) = (f.Sprites, f.Labels);
                    if (inPhase >= Idle)
                    {
                        double wallMs = wall.Elapsed.TotalMilliseconds - wallStart;
                        cpuIdle = (Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpuStart) / wallMs * 100.0;
                        fps = Idle / (wallMs / 1000.0);
                        bytesPerFrame = phaseBytes / (double)Idle;
                        Next("tapped");
                    }
                    break;
                case "tapped":
                    if (round == 1 && inPhase > 0 && inPhase <= Tapped) tapped.Add(f.WorkMs);
                    if (inPhase > 0) Count(ref round == 1 ? ref tappedAllocating : ref steadyTappedAllocating, f);
                    if (inPhase % TapEvery == 0 && inPhase < Tapped && PetPoint(w, f.Box.Size) is { } p)
                        clickers.Add(Click(f.Box.ToWindow(p)));
                    if (inPhase >= Tapped + TapEvery)
                    {
                        (round == 1 ? ref tappedBytes : ref steadyTapped) = phaseBytes / (double)inPhase;
                        Next("idle again");
                    }
                    break;
                case "idle again":
                    if (inPhase > 0) Count(ref round == 1 ? ref laterAllocating : ref steadyLaterAllocating, f);
                    if (inPhase >= Idle)
                    {
                        (round == 1 ? ref laterBytes : ref steadyLater) = phaseBytes / (double)Idle;
                        Next("tapped elsewhere");
                        elsewhere.Clear();
                        if (PetPoint(w, f.Box.Size, "GlavaKol") is { } head) elsewhere.Add(head);
                        if (EmptyPoint(w, f.Box.Size) is { } empty) elsewhere.Add(empty);
                    }
                    break;
                case "tapped elsewhere":
                    if (inPhase > 0) Count(ref round == 1 ? ref elsewhereAllocating : ref steadyElsewhereAllocating, f);
                    if (inPhase % TapEvery == 0 && inPhase < Tapped && elsewhere.Count > 0)
                        clickers.Add(Click(f.Box.ToWindow(elsewhere[(int)(inPhase / TapEvery) % elsewhere.Count])));
                    if (inPhase >= Tapped + TapEvery)
                    {
                        (round == 1 ? ref elsewhereBytes : ref steadyElsewhere) = phaseBytes / (double)inPhase;
                        if (round < rounds)
                        {
                            round++;
                            // A later round counts afresh (the last one's figures are kept).
                            (steadyTappedAllocating, steadyLaterAllocating, steadyElsewhereAllocating) = (0, 0, 0);
                            Next("tapped");
                            break;
                        }
                        GoTo(w, other);
                        Next("away");
                    }
                    break;
                case "away":
                    if (inPhase > 0) awayWorst = Math.Max(awayWorst, f.WorkMs);
                    if (w.Scenes.CurrentNumber == other && loadedAt < 0) loadedAt = f.Frame;
                    if (loadedAt >= 0 && f.Frame - loadedAt >= ChangeTail)
                    {
                        GoTo(w, scene);
                        Next("back");
                    }
                    break;
                case "back":
                    if (inPhase > 0) changeWorst = Math.Max(changeWorst, f.WorkMs);
                    if (w.Scenes.CurrentNumber == scene && loadedAt < 0) loadedAt = f.Frame;
                    if (loadedAt >= 0 && f.Frame - loadedAt >= ChangeTail)
                    {
                        Next("hidden");
                        Raylib.SetWindowState(ConfigFlags.HiddenWindow);
                        if (trace) threadsAtHide = ThreadCpu.Take();
                        hiddenPausedAt = -1;
                        cpuStart = cpuAtHide = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
                        wallStart = hiddenAt = wall.Elapsed.TotalMilliseconds;
                    }
                    break;
                case "hidden":
                    // Going away: the moment the background rule waits, the pause (the game saves), and what the
                    // runtime finishes then (the last room change's code compiled anew); counted once, apart.
                    if (w.IsPaused && hiddenPausedAt < 0) hiddenPausedAt = wall.Elapsed.TotalMilliseconds;
                    FirstHiddenSeconds();
                    if (hiddenPausedAt >= 0 && wall.Elapsed.TotalMilliseconds - hiddenPausedAt >= HiddenSettleMs)
                    {
                        hiddenGoingAway = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpuStart;
                        if (trace) threadsSettled = ThreadCpu.Take();
                        Next("hidden settled");
                        cpuStart = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
                        wallStart = wall.Elapsed.TotalMilliseconds;
                    }
                    break;
                case "hidden settled":
                    FirstHiddenSeconds();
                    if (wall.Elapsed.TotalMilliseconds - wallStart >= HiddenMs)
                    {
                        cpuHidden = (Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpuStart) / (wall.Elapsed.TotalMilliseconds - wallStart) * 100.0;
                        if (trace)
                        {
                            // Printed after both are taken: the printing compiles code of its own.
                            var end = ThreadCpu.Take();
                            PrintThreads("going away", threadsAtHide, threadsSettled);
                            PrintThreads("hidden", threadsSettled, end);
                        }
                        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                        Next("done");
                        w.RequestQuit();
                    }
                    break;
            }
        }

        int code = WindowHost.Run(world, new WindowOptions { EachFrame = Each, Seconds = 300 + 100 * (rounds - 1), StillLayers = Environment.GetEnvironmentVariable("NUVI_STILL_LAYERS") != "0" });
        foreach (var c in clickers) { c.WaitForExit(); c.Dispose(); }
        try { Directory.Delete(dir, true); } catch (IOException) { }
        if (phase != "done") { Console.WriteLine($"the tour stopped in phase {phase} (exit {code})"); return 1; }
        var (im, ip, iw) = Stats(idle);
        var (tm, tp, tw) = Stats(tapped);
        var (gm, gp, _) = Stats(idleGame);
        calls.Sort();
        vertices.Sort();
        var figures = new Figures
        {
            Name = RoomScene.Find(scene)!.Name, IdleMedian = im, IdleP99 = ip, IdleWorst = iw, GameMedian = gm, GameP99 = gp, TapMedian = tm, TapP99 = tp, TapWorst = tw,
            BytesPerFrame = bytesPerFrame, AllocatingFrames = allocating, LaterBytesPerFrame = laterBytes, LaterAllocatingFrames = laterAllocating,
            TappedBytesPerFrame = tappedBytes, TappedAllocatingFrames = tappedAllocating, ElsewhereBytesPerFrame = elsewhereBytes, ElsewhereAllocatingFrames = elsewhereAllocating,
            Rounds = rounds, SteadyTappedBytesPerFrame = steadyTapped, SteadyTappedAllocatingFrames = steadyTappedAllocating, SteadyLaterBytesPerFrame = steadyLater,
            SteadyLaterAllocatingFrames = steadyLaterAllocating, SteadyElsewhereBytesPerFrame = steadyElsewhere, SteadyElsewhereAllocatingFrames = steadyElsewhereAllocating, IdleFrames = Idle, DrawCalls = calls.Count > 0 ? calls[calls.Count / 2] : 0, Vertices = vertices.Count > 0 ? vertices[vertices.Count / 2] : 0, Sprites = sprites, Labels = labels,
            CpuPercent = cpuIdle, HiddenCpuPercent = cpuHidden, HiddenGoingAwayMs = hiddenGoingAway, HiddenFirstSecondsPercent = hiddenFirst3s, Fps = fps, FirstVisitWorst = firstWorst, AwayWorst = awayWorst, ChangeWorst = changeWorst, WindowWidth = width, WindowHeight = height,
        };
        Console.WriteLine(ResultTag + JsonSerializer.Serialize(figures));
        return 0;
    }

    /// <summary>Goes to a room through the loading scene, asked for inside the frame as a room's loader asks it (so
    /// the old room's going and the loading scene's building fall in that frame's work).</summary>
    static void GoTo(World world, int room) => world.Post(() =>
    {
        BeetweenScenesManager.sceneToLoad = room;
        world.Scenes.Load(SceneNumbers.InBetween);
    });

    static void PrintThreads(string what, Dictionary<int, ThreadCpu.Sample> before, Dictionary<int, ThreadCpu.Sample> after) =>
        Console.WriteLine($"{what}: " + string.Join(", ", ThreadCpu.Between(before, after).Select(t => $"{t.Name} {F(t.Ms, "0.0")} ms")));

    /// <summary>A real click at a window pixel: the X server's pointer moves there, presses and lets go a moment later.</summary>
    static Process Click(Vector2 windowPixel)
    {
        var at = Raylib.GetWindowPosition() + windowPixel;
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "mousemove", F(at.X, "0"), F(at.Y, "0"), "mousedown", "1", "sleep", "0.05", "mouseup", "1" }) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    // ---------------- the bare loop (a child process) ----------------

    /// <summary>
    /// Raylib-cs with nothing of ours: a window of the same size at the same cap, the same number of textured
    /// sprites (rotating a little, from a handful of textures) and of labels, and the same measure of work.
    /// </summary>
    public static int BareChild(string[] args)
    {
        int w = int.Parse(args[0], CultureInfo.InvariantCulture), h = int.Parse(args[1], CultureInfo.InvariantCulture);
        int spriteCount = int.Parse(args[2], CultureInfo.InvariantCulture), labelCount = int.Parse(args[3], CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(w, h, "bare");
        // Paced as the game paces its frames (raylib's own cap spins a core while it waits).
        var pacer = new FramePacer();
        var textures = new Texture2D[6];
        for (int i = 0; i < textures.Length; i++)
        {
            var img = Raylib.GenImageGradientRadial(128, 128, 0.5f, new Color((byte)(40 * i), (byte)120, (byte)200, (byte)255), new Color(0, 0, 0, 0));
            textures[i] = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(textures[i], TextureFilter.Bilinear);
            Raylib.UnloadImage(img);
        }
        var font = Raylib.GetFontDefault();
        var work = new List<double>();
        var own = new List<double>();
        var wall = Stopwatch.StartNew();
        double cpuStart = 0, wallStart = 0, cpu = 0, fps = 0;
        var sw = new Stopwatch();
        for (int frame = 0; frame < Warm + Idle + 1 && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == Warm)
            {
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
                wallStart = wall.Elapsed.TotalMilliseconds;
            }
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(255, 230, 210, 255));
            float t = frame / 60f;
            for (int i = 0; i < spriteCount; i++)
            {
                var tex = textures[i % textures.Length];
                float size = 40 + i % 5 * 30;
                var dest = new Rectangle(30 + i * 37 % (w - 60), 30 + i * 53 % (h - 60), size, size);
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, new Vector2(size / 2, size / 2), MathF.Sin(t + i) * 5f, Color.White);
            }
            for (int i = 0; i < labelCount; i++)
                Raylib.DrawTextEx(font, "Label 42%", new Vector2(20 + i * 41 % (w - 120), 20 + i * 67 % (h - 40)), 20, 2, Color.DarkBrown);
            double before = sw.Elapsed.TotalMilliseconds;
            Rlgl.DrawRenderBatchActive();
            if (frame > Warm) { work.Add(sw.Elapsed.TotalMilliseconds); own.Add(before); }
            Raylib.EndDrawing();
            pacer.Wait(WindowHost.DefaultFrameRate);
        }
        double wallMs = wall.Elapsed.TotalMilliseconds - wallStart;
        cpu = (Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpuStart) / wallMs * 100.0;
        fps = Idle / (wallMs / 1000.0);
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        var (m, p, worst) = Stats(work);
        var (om, op, _) = Stats(own);
        Console.WriteLine(ResultTag + JsonSerializer.Serialize(new Figures
        {
            Name = "bare", IdleMedian = m, IdleP99 = p, IdleWorst = worst, GameMedian = om, GameP99 = op, CpuPercent = cpu, Fps = fps, Sprites = spriteCount, Labels = labelCount,
            WindowWidth = w, WindowHeight = h,
        }));
        return 0;
    }
}

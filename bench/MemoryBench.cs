using System.Diagnostics;
using System.Globalization;
using Nuvi.Desktop.Window;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Rooms;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;

namespace Nuvi.Bench;

/// <summary>
/// The window's resident memory over room changes (see bench/README.md): one process in a window (under Xvfb when
/// there is no display) starts in the living room, visits every house room twice and then goes on changing rooms
/// until a hundred changes; it prints the resident set (VmRSS of /proc/self/status) after the start, after every
/// room twice and every ten changes after that, beside the collector's heap and the art the window holds.
/// </summary>
public static class MemoryBench
{
    /// <summary>Frames a room is left to settle after it is shown, before its memory is read.</summary>
    const int Settle = 90;
    const int DefaultChanges = 100;

    public static int Run(string[] args)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var info = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { UseShellExecute = false };
        if (!display) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Nuvi.Bench.dll"));
        info.ArgumentList.Add("memory-window");
        foreach (var a in args) info.ArgumentList.Add(a);
        Console.WriteLine($"memory: {Environment.ProcessorCount} processors, .NET {Environment.Version}; load average {LoadAverage()}");
        using var p = Process.Start(info)!;
        p.WaitForExit();
        Console.WriteLine($"load average at the end {LoadAverage()}");
        return p.ExitCode;
    }

    static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>A line of /proc/self/status in MB ("VmRSS", "RssAnon", "RssFile").</summary>
    static double StatusMb(string key)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(key + ":", StringComparison.Ordinal))
                return double.Parse(line[(key.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return 0;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct MallInfo2 { public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallInfo2 MallInfo();

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    /// <summary>The worst frame's work over the frames a room settled (the trim of the heap falls among them), ms.</summary>
    static double s_settleWorst;

    static string Reading(string what, int changes)
    {
        if (Environment.GetEnvironmentVariable("NUVI_MEMORY_TRIM") == "1")
        {
            var sw = Stopwatch.StartNew();
            MallocTrim(0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  trim {sw.Elapsed.TotalMilliseconds:0.0} ms"));
        }
        var m = MallInfo();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  malloc: arenas {(double)m.Arena / 1048576:0} MB, mapped {(double)m.Hblkhd / 1048576:0} MB ({m.Hblks}), in use {(double)m.Uordblks / 1048576:0} MB, free {(double)m.Fordblks / 1048576:0} MB"));
        var gc = GC.GetGCMemoryInfo();
        return string.Create(CultureInfo.InvariantCulture,
            $"| {what} | {changes} | {StatusMb("VmRSS"):0} | {StatusMb("RssAnon"):0} / {StatusMb("RssFile"):0} | {gc.HeapSizeBytes / 1048576.0:0} / {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0} | {SpriteTextures.HeldBytes / 1048576.0:0} ({SpriteTextures.HeldCount}) | {LayerPictures.HeldBytes / 1048576.0:0.0} ({LayerPictures.HeldCount}) | {s_settleWorst:0.0} |");
    }

    /// <summary>The mappings of the process that hold the most resident memory (NUVI_MEMORY_MAPS=1).</summary>
    static void PrintMaps()
    {
        var rss = new Dictionary<string, long>();
        string name = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 5 && parts[0].Contains('-') && !parts[0].EndsWith(':'))
                name = parts.Length >= 6 ? parts[5].Trim() : "[anonymous]";
            else if (parts.Length >= 2 && parts[0] == "Rss:")
                rss[name] = rss.GetValueOrDefault(name) + long.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        foreach (var (n, kb) in rss.OrderByDescending(kv => kv.Value).Take(12))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {kb / 1024.0,7:0.0} MB {n}"));
    }

    /// <summary>The run in the window (a child process): the tour of the rooms, a reading after each stage.</summary>
    public static int WindowChild(string[] args)
    {
        int total = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : DefaultChanges;
        bool every = args.Contains("--every");
        string dir = Directory.CreateTempSubdirectory("nuvi-memory-").FullName;
        var log = new Log { WriteToConsole = false };
        using var world = new World(new WorldOptions { DataFolder = dir, Log = log });
        Nuvi.Desktop.CodeWarmup.Start(world);
        GameScenes.Register(world);
        using var services = GameServices.Use(GameServices.CreateDesktop(world));
        var rooms = RoomScene.Rooms.Select(r => r.Number).ToArray();
        // The tour: every room twice, then round and round until the count of changes.
        var tour = new List<int>();
        while (tour.Count < Math.Max(total, 2 * rooms.Length)) tour.AddRange(rooms);
        int start = SceneNumbers.LivingRoomKitten;
        BeetweenScenesManager.sceneToLoad = start;
        world.Scenes.Load(SceneNumbers.InBetween);

        Console.WriteLine("| after | room changes | VmRSS, MB | anonymous / file-backed, MB | collector heap / committed, MB | sprite textures held, MB (count) | still-layer pictures, MB (count) | worst frame settling, ms |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- |");
        int target = start, changes = 0;
        long shownAt = -1;
        var wall = Stopwatch.StartNew();
        bool done = false;
        void Each(World w, WindowFrame f)
        {
            if (done) return;
            if (w.Scenes.CurrentNumber != target || w.Scenes.IsBuilding) { shownAt = -1; return; }
            if (shownAt < 0) (shownAt, s_settleWorst) = (f.Frame, 0);
            // The work of the frame before: from the second frame shown on.
            if (f.Frame - shownAt >= 2) s_settleWorst = Math.Max(s_settleWorst, f.WorkMs);
            if (f.Frame - shownAt < Settle) return;
            if (changes == 0) Console.WriteLine(Reading("start", 0));
            else if (changes == 2 * rooms.Length)
            {
                Console.WriteLine(Reading("every room twice", changes));
                if (Environment.GetEnvironmentVariable("NUVI_MEMORY_MAPS") == "1") PrintMaps();
            }
            else if (every || changes % 10 == 0 && changes > 2 * rooms.Length) Console.WriteLine(Reading(RoomScene.Find(target)!.Name, changes));
            if (changes >= total && changes >= 2 * rooms.Length)
            {
                done = true;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{changes} changes in {wall.Elapsed.TotalSeconds:0} s"));
                w.RequestQuit();
                return;
            }
            target = tour[changes++];
            if (target == w.Scenes.CurrentNumber) target = tour[changes++];
            shownAt = -1;
            int next = target;
            w.Post(() =>
            {
                BeetweenScenesManager.sceneToLoad = next;
                w.Scenes.Load(SceneNumbers.InBetween);
            });
        }
        int code = WindowHost.Run(world, new WindowOptions { EachFrame = Each, Seconds = 3600 });
        try { Directory.Delete(dir, true); } catch (IOException) { }
        if (!done) { Console.WriteLine($"the tour stopped after {changes} changes (exit {code})"); return 1; }
        return 0;
    }
}

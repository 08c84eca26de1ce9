/*
 * Measures the demo scene in three ways and prints one line for each result. Headless steps a
 * world inside this process and times the engine's work alone. Window and ColdStart run nuvi.dll
 * as a separate program through RunProgram, then read their figures from a frame-times file or
 * from the program's printed text. Both give it a fresh temporary data folder, which they delete
 * at the end, and stop at the first run that returns a non-zero code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Nuvi.Desktop.Demo;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;

namespace Nuvi.Bench;

/// <summary>
/// Frame time and start-up figures of the demo scene: <c>headless</c>, <c>window</c> and <c>coldstart</c>
/// (see bench/README.md).
/// </summary>
public static class DemoBench
{
    /// <summary>
    /// Frames that count towards a result; Window asks for 60 more and drops the earliest.
    /// </summary>
    const int Frames = 600;

    static string Ms(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);

    /// <summary>
    /// Sorts a copy and leaves the caller's list in its order. For 600 values the median is index
    /// 300 and the 95th percentile index 569, since 95 percent of 600 is 570. The list must not be
    /// empty.
    /// </summary>
    static (double Median, double P95) Stats(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return (sorted[sorted.Count / 2], sorted[(int)Math.Ceiling(sorted.Count * 0.95) - 1]);
    }

    /// <summary>Engine work of one frame of the demo scene without a window: the frame's callbacks and systems, and building the draw lists.</summary>
    public static void Headless()
    {
        using var host = new HeadlessHost(new HeadlessOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets") });
        host.Log.WriteToConsole = false;
        DemoScene.Register(host.World);
        host.World.Scenes.Load(DemoScene.Number);
        var render = RenderSystem.Of(host.World);
        var screen = host.Input.ScreenSize;
        // Warm up: the scene's first frames build it and compile the code paths.
        for (int i = 0; i < 120; i++) { host.World.BeginFrame(1f / 60f); render.Build(screen); host.World.EndFrame(); }
        // Given its full size before the allocation counter is read, so that growth of the list is
        // not counted as the engine's.
        var times = new List<double>(Frames);
        // Counts this thread's allocations only; work the engine hands to other threads would not
        // show.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            host.World.BeginFrame(1f / 60f);
            render.Build(screen);
            host.World.EndFrame();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var (median, p95) = Stats(times);
        // The division is between whole numbers and rounds down, so fewer than 600 bytes over the
        // run prints as 0.
        Console.WriteLine($"headless: {Frames} frames of engine work: median {Ms(median)} ms, 95th percentile {Ms(p95)} ms, {allocated / Frames} bytes allocated a frame");
    }

    static string Nuvi => Path.Combine(AppContext.BaseDirectory, "nuvi.dll");

    /// <summary>
    /// Runs the demo program to its end and returns its exit code and standard output; its error
    /// text is read but thrown away.
    /// </summary>
    static (int Code, string Output) RunProgram(params string[] args)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var info = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Without a display xvfb-run is the program started, and dotnet becomes the last of its
        // own arguments, just before nuvi.dll.
        if (!display) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add(Nuvi);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read. If it were
        // left unread, a full pipe could block the program, and the read below would never end.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = err.Result;
        return (p.ExitCode, output);
    }

    /// <summary>Frame times of the demo scene in the window (under Xvfb when there is no display).</summary>
    public static void Window()
    {
        string dir = Path.Combine(Path.GetTempPath(), "nuvi-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both runs use the same folder, so the uncapped one starts with whatever data the
            // capped one left there.
            foreach (bool uncapped in new[] { false, true })
            {
                string file = Path.Combine(dir, "frames.txt");
                var args = new List<string> { "--demo", "--frames", (Frames + 60).ToString(CultureInfo.InvariantCulture), "--frame-times", file, "--data-dir", dir };
                if (uncapped) args.Add("--uncapped");
                var (code, output) = RunProgram(args.ToArray());
                if (code != 0) { Console.WriteLine($"window: the program failed ({code}):\n{output}"); return; }
                // Lines starting with # are skipped. In the others, split at spaces, field 1 is
                // used as the frame time and field 2 as the work before the swap, both in
                // milliseconds.
                var rows = File.ReadAllLines(file).Where(l => !l.StartsWith('#')).Select(l => l.Split(' ')).ToList();
                // The last 600 frames, after the art has loaded.
                rows = rows.Skip(Math.Max(0, rows.Count - Frames)).ToList();
                var interval = Stats(rows.Select(r => double.Parse(r[1], CultureInfo.InvariantCulture)).ToList());
                var work = Stats(rows.Select(r => double.Parse(r[2], CultureInfo.InvariantCulture)).ToList());
                string kind = uncapped ? "uncapped" : "at 60 fps";
                // The allocation figure comes from the program's text, and a question mark is
                // printed when it is not there.
                var alloc = Regex.Match(output, @"(\d+) bytes allocated a frame");
                Console.WriteLine($"window ({kind}): {rows.Count} frames: frame time median {Ms(interval.Median)} ms, 95th percentile {Ms(interval.P95)} ms; work before the swap median {Ms(work.Median)} ms, 95th percentile {Ms(work.P95)} ms; {(alloc.Success ? alloc.Groups[1].Value : "?")} bytes allocated a frame");
            }
        }
        finally
        {
            // This also covers a folder that was never made, as DirectoryNotFoundException is an
            // IOException.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Start to the first drawn frame and to the first frame with all art, with an empty and with a warm art cache.</summary>
    public static void ColdStart()
    {
        const int runs = 5;
        // Keyed by whether the cache was warm.
        var first = new Dictionary<bool, List<double>> { [false] = [], [true] = [] };
        var complete = new Dictionary<bool, List<double>> { [false] = [], [true] = [] };
        var firstRe = new Regex(@"first frame drawn (\d+) ms");
        var allRe = new Regex(@"all art shown (\d+) ms");
        for (int i = 0; i < runs; i++)
        {
            // A new folder for each round gives its first start an empty cache.
            string dir = Path.Combine(Path.GetTempPath(), "nuvi-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                // The order is needed: the cold start fills the folder that the warm start then
                // reads.
                foreach (bool warm in new[] { false, true })
                {
                    var (code, output) = RunProgram("--demo", "--frames", "30", "--data-dir", dir);
                    if (code != 0) { Console.WriteLine($"coldstart: the program failed ({code}):\n{output}"); return; }
                    first[warm].Add(double.Parse(firstRe.Match(output).Groups[1].Value, CultureInfo.InvariantCulture));
                    var all = allRe.Match(output);
                    // A run that does not report this adds no value, so complete can hold fewer
                    // than 5. Its median therefore uses its own count, and "n/a" stands for none.
                    if (all.Success) complete[warm].Add(double.Parse(all.Groups[1].Value, CultureInfo.InvariantCulture));
                }
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        foreach (bool warm in new[] { false, true })
        {
            string kind = warm ? "warm art cache" : "empty art cache";
            Console.WriteLine($"coldstart ({kind}, median of {runs}): first frame {first[warm].OrderBy(x => x).ElementAt(runs / 2):0} ms, all art shown {(complete[warm].Count > 0 ? complete[warm].OrderBy(x => x).ElementAt(complete[warm].Count / 2).ToString("0", CultureInfo.InvariantCulture) : "n/a")} ms after the process started");
        }
    }
}

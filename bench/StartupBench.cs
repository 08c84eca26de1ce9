using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;

namespace Nuvi.Bench;

/// <summary>
/// A returning player's start in the window (under Xvfb when there is no display), see bench/README.md: from the
/// process start to the first frame drawn and to the first frame of the living room shown whole, first with an empty
/// art cache and then with the cache that run wrote, in five fresh data folders; and the frames of the start whose
/// work took longer than a 60 fps frame.
/// </summary>
public static class StartupBench
{
    const int Runs = 5;
    const double FrameBudgetMs = 1000.0 / 60.0;
    const double ShownSecondsCounted = 2;
    const int ShownFramesCounted = 5;

    public static int Run(string[] args)
    {
        // "--trace": the last warm run's start trace (the program's NUVI_START_TRACE) is printed after the figures.
        bool trace = args.Contains("--trace");
        args = args.Where(a => a != "--trace").ToArray();
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : Runs;
        string lastTrace = "";
        var firstFrame = new Dictionary<bool, List<double>> { [false] = [], [true] = [] };
        var room = new Dictionary<bool, List<double>> { [false] = [], [true] = [] };
        var slow = new Dictionary<bool, List<int>> { [false] = [], [true] = [] };
        var worst = new Dictionary<bool, List<double>> { [false] = [], [true] = [] };
        // The same over the frames before the room's build: to the loading scene shown whole, after which it begins.
        var slowBefore = new Dictionary<bool, List<int>> { [false] = [], [true] = [] };
        var worstBefore = new Dictionary<bool, List<double>> { [false] = [], [true] = [] };
        var beforeFrames = new Dictionary<bool, List<int>> { [false] = [], [true] = [] };
        var loadingRe = new Regex($@"scene {SceneNumbers.InBetween} shown[^\n]* \(frame (\d+)\)");
        // The same over the room's build and its first shown frames: after the loading scene shown whole up to a few
        // frames after the room is shown, with which frames they are (counted from the frame the room is shown).
        var slowRoom = new Dictionary<bool, List<int>> { [false] = [], [true] = [] };
        var worstRoom = new Dictionary<bool, List<double>> { [false] = [], [true] = [] };
        var overRoom = new Dictionary<bool, List<string>> { [false] = [], [true] = [] };
        // The same over the first two seconds after the living room is shown, as the player sees them.
        var slowAfter = new Dictionary<bool, List<int>> { [false] = [], [true] = [] };
        var worstAfter = new Dictionary<bool, List<double>> { [false] = [], [true] = [] };
        var firstRe = new Regex(@"first frame drawn (\d+) ms");
        var roomRe = new Regex($@"scene {SceneNumbers.LivingRoomKitten} shown[^\n]* (\d+) ms after start \(frame (\d+)\)");
        string loadBefore = LoadAverage();
        for (int i = 0; i < runs; i++)
        {
            string dir = Directory.CreateTempSubdirectory("nuvi-startup-bench-").FullName;
            try
            {
                // A player who has played before: the age is known, the intro seen, the kitten's living room next.
                var store = new FileSettingsStore(dir);
                using (PlayerPrefs.Bind(store))
                {
                    PlayerPrefs.SetInt(GDPRController.userAgePrefsKey, 18);
                    PlayerPrefs.SetString(FirstScene.TutorialKey, FirstScene.TutorialValue);
                    PlayerPrefs.SetInt(FirstScene.SizeStageKey, 2);
                }
                store.Save();
                foreach (bool warm in new[] { false, true })
                {
                    string times = Path.Combine(dir, "frames.txt");
                    var (code, output) = RunProgram(trace, "--seconds", "6", "--frame-times", times, "--data-dir", dir);
                    if (warm && trace) lastTrace = string.Join('\n', output.Split('\n').Where(l => !l.StartsWith("[DEBUG", StringComparison.Ordinal)));
                    var f = firstRe.Match(output);
                    var r = roomRe.Match(output);
                    if (code != 0 || !f.Success || !r.Success)
                    {
                        Console.WriteLine($"startup: the run did not reach the living room ({code}):\n{output}");
                        return 1;
                    }
                    firstFrame[warm].Add(Number(f.Groups[1].Value));
                    room[warm].Add(Number(r.Groups[1].Value));
                    int shownFrame = (int)Number(r.Groups[2].Value);
                    var frames = File.ReadAllLines(times).Where(l => !l.StartsWith('#')).Select(l => l.Split(' '))
                        .Select(c => (Frame: Number(c[0]), Interval: Number(c[1]), Work: Number(c[2]))).ToList();
                    var works = frames.Where(t => t.Frame <= shownFrame).Select(t => t.Work).ToList();
                    slow[warm].Add(works.Count(w => w > FrameBudgetMs));
                    worst[warm].Add(works.Count > 0 ? works.Max() : 0);
                    int loadingFrame = loadingRe.Match(output) is { Success: true } l ? (int)Number(l.Groups[1].Value) : shownFrame;
                    var early = frames.Where(t => t.Frame <= loadingFrame).Select(t => t.Work).ToList();
                    beforeFrames[warm].Add(loadingFrame);
                    slowBefore[warm].Add(early.Count(w => w > FrameBudgetMs));
                    worstBefore[warm].Add(early.Count > 0 ? early.Max() : 0);
                    var room24 = frames.Where(t => t.Frame > loadingFrame && t.Frame <= shownFrame + ShownFramesCounted).ToList();
                    var roomOver = room24.Where(t => t.Work > FrameBudgetMs).ToList();
                    slowRoom[warm].Add(roomOver.Count);
                    worstRoom[warm].Add(room24.Count > 0 ? room24.Max(t => t.Work) : 0);
                    overRoom[warm].Add("[" + string.Join(" ", roomOver.Select(t => string.Create(CultureInfo.InvariantCulture,
                        $"{RelativeToShown((int)t.Frame - shownFrame)} {t.Work:0.0}"))) + "]");
                    double shownFor = 0;
                    var after = new List<double>();
                    foreach (var t in frames.Where(t => t.Frame > shownFrame))
                    {
                        shownFor += t.Interval;
                        if (shownFor > ShownSecondsCounted * 1000) break;
                        after.Add(t.Work);
                    }
                    slowAfter[warm].Add(after.Count(w => w > FrameBudgetMs));
                    worstAfter[warm].Add(after.Count > 0 ? after.Max() : 0);
                }
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        Console.WriteLine($"startup: load average {loadBefore} before the runs, {LoadAverage()} after them ({Environment.ProcessorCount} cores)");
        foreach (bool warm in new[] { false, true })
        {
            string kind = warm ? "warm art cache" : "empty art cache";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup ({kind}, median of {runs}): first frame {Median(firstFrame[warm]):0} ms, living room shown {Median(room[warm]):0} ms after the process started " +
                $"(all: {string.Join(", ", room[warm].Select(x => x.ToString("0", CultureInfo.InvariantCulture)))}); frames of the start over {FrameBudgetMs:0.0} ms of work: " +
                $"{string.Join(", ", slow[warm])}; worst {string.Join(", ", worst[warm].Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))} ms"));
        }
        foreach (bool warm in new[] { false, true })
        {
            string kind = warm ? "warm art cache" : "empty art cache";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup ({kind}): frames of the first {ShownSecondsCounted:0} s after the living room is shown over {FrameBudgetMs:0.0} ms of work: " +
                $"{string.Join(", ", slowAfter[warm])}; worst {string.Join(", ", worstAfter[warm].Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))} ms"));
        }
        foreach (bool warm in new[] { false, true })
        {
            string kind = warm ? "warm art cache" : "empty art cache";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup ({kind}): frames before the room's build (to the loading scene shown whole, frame {string.Join(", ", beforeFrames[warm])}) over {FrameBudgetMs:0.0} ms of work: " +
                $"{string.Join(", ", slowBefore[warm])}; worst {string.Join(", ", worstBefore[warm].Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))} ms"));
        }
        foreach (bool warm in new[] { false, true })
        {
            string kind = warm ? "warm art cache" : "empty art cache";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup ({kind}): frames of the room's build and first shown frames (after the loading scene shown whole to {ShownFramesCounted} frames after the room is shown) over {FrameBudgetMs:0.0} ms of work: " +
                $"{string.Join(", ", slowRoom[warm])}; worst {string.Join(", ", worstRoom[warm].Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))} ms; " +
                $"they are (s: the frame the room is shown) {string.Join(" ", overRoom[warm])}"));
        }
        if (trace) Console.WriteLine("startup: the trace of the last warm run\n" + lastTrace);
        return 0;
    }

    /// <summary>The system's load averages over 1, 5 and 15 minutes, or "unknown" where the system does not say.</summary>
    static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    // A frame counted from the one the room is shown in: "s-3" three frames before it, "s+2" two after.
    static string RelativeToShown(int d) => d == 0 ? "s" : string.Create(CultureInfo.InvariantCulture, $"s{d:+0;-0}");

    static double Number(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    static double Median(List<double> values) => values.OrderBy(x => x).ElementAt(values.Count / 2);

    static string Nuvi => Path.Combine(AppContext.BaseDirectory, "nuvi.dll");

    static (int Code, string Output) RunProgram(bool trace, params string[] args)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var info = new ProcessStartInfo(display ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (trace) info.Environment["NUVI_START_TRACE"] = "1";
        if (!display) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add(Nuvi);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output + err.Result);
    }
}

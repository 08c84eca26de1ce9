using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Nuvi.Engine.Storage;
using Nuvi.Game.Progress;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Engine;
using Xunit.Abstractions;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The real program, ended from outside at random (seeded) moments of its first seconds: a random time after
/// a random one of its start-up steps (the first frame in the consent gate, the boot scene, the loading scene,
/// the intro or the living room), so the ends fall all along the start. Each lane runs one data folder through a chain
/// of runs, like one player's computer; after every run the store must open cleanly, keep everything the
/// earlier runs stored, list every stored key in its registry, and the time played must have grown.
/// </summary>
[StartsEarly]
public abstract class OutsideQuitTest(ITestOutputHelper output)
{
    private const int Ends = 50;
    // Each lane is a game in software rendering on a display of its own: as many as the machine runs side by side.
    private static readonly int Lanes = Math.Clamp(Environment.ProcessorCount / 3, 2, 5);
    private static readonly int RunsPerLane = (Ends + Lanes - 1) / Lanes;
    /// <summary>
    /// The steps an end is timed from, each with the latest time after it: the first frame (the consent gate
    /// answers within a few frames), the boot scene (left at once), the loading scene and the scene after it.
    /// </summary>
    private static readonly (string[] Texts, int LatestMs)[] Steps =
    [
        (["window: first frame drawn"], 150),
        (["(Boot) loaded"], 40),
        (["(Loading) loaded"], 900),
        (["(Intro) loaded", "(Living room (kitten)) loaded"], 1200),
    ];

    /// <summary>Ends the running program (a signal, a close request).</summary>
    protected abstract void End(GameProcess game, VirtualDisplay display);

    /// <summary>The program's log line that says how it was ended.</summary>
    protected abstract string EndedLine { get; }

    protected void Run(int seed)
    {
        VirtualDisplay.NeedClickAndType();
        var failures = new ConcurrentQueue<string>();
        var places = new ConcurrentDictionary<string, int>();
        var watch = Stopwatch.StartNew();
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            // A display per lane: windows on one display take the focus from each other, and a window
            // out of focus pauses its game.
            using var display = VirtualDisplay.TryStart()!;
            using var dir = new TempFolder();
            var random = new Random(seed + lane);
            // A player who confirmed the age before: the gate goes on by itself.
            var first = new FileSettingsStore(dir.Path);
            using (PlayerPrefs.Bind(first)) PlayerPrefs.SetInt(GDPRController.userAgePrefsKey, 18);
            first.Save();
            var kept = new Dictionary<string, SettingValue>();
            float played = 0f;
            for (int run = 0; run < RunsPerLane && failures.IsEmpty; run++)
            {
                var (step, latest) = Steps[random.Next(Steps.Length)];
                string? problem = OneRun(display, dir.Path, step, random.Next(0, latest + 1), kept, ref played, places);
                if (problem != null) failures.Enqueue($"lane {lane}, run {run}: {problem}");
            }
        });
        output.WriteLine($"{Lanes * RunsPerLane} runs in {watch.Elapsed.TotalSeconds:0.0} s; ended in: "
            + string.Join(", ", places.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}")));
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures));
    }

    private string? OneRun(VirtualDisplay display, string folder, string[] step, int endAfterMs, Dictionary<string, SettingValue> kept, ref float played,
        ConcurrentDictionary<string, int> places)
    {
        using var game = new GameProcess(display, folder, "--window", "180x320");
        if (!game.WaitFor("window: first frame drawn")) return "no frame was drawn:\n" + game.Output;
        if (!game.WaitForAny(step)) return $"the start never reached \"{step[0]}\":\n" + game.Output;
        // The random moment of the end, after the step.
        Thread.Sleep(endAfterMs);
        End(game, display);
        int? code = game.WaitForExit();
        string log = game.Output;
        if (code != 0) return $"the program ended with {code?.ToString(CultureInfo.InvariantCulture) ?? "no exit"}:\n{log}";
        if (!log.Contains(EndedLine, StringComparison.Ordinal)) return $"the program did not say \"{EndedLine}\":\n{log}";
        if (!log.Contains("world stopped", StringComparison.Ordinal)) return "the world did not stop the orderly way:\n" + log;
        places.AddOrUpdate(Place(log), 1, (_, n) => n + 1);

        var errors = new List<string>();
        var store = new FileSettingsStore(folder, errors.Add);
        if (errors.Count > 0 || store.MovedAsidePath != null) return "the store did not open cleanly: " + string.Join("; ", errors);

        // Everything an earlier run stored is still there; write-once keys keep their values.
        foreach (var (key, value) in kept)
        {
            if (!store.TryGetValue(key, out var now)) return $"\"{key}\" was lost";
            if (key is GDPRController.userAgePrefsKey or "FirstTimeEntry" or "PrviPut" or FirstScene.TutorialKey && !now.Equals(value))
                return $"\"{key}\" changed from {value} to {now}";
        }
        if (store.GetInt(GDPRController.userAgePrefsKey, -1) != 18) return "the stored age is gone";
        float time = store.GetFloat(SaveLoadControll.AppTimeKey, 0f);
        if (!(time > played)) return $"the time played did not grow: {played} then {time}";
        played = time;

        // Every stored value is in the persisted registry, so a save snapshot would carry it.
        var registered = PlayerPrefs.ReadPersistedList(store).Select(e => e.key).ToHashSet(StringComparer.Ordinal);
        var entries = store.Entries();
        var missing = entries.Select(e => e.Key).Where(k => !k.StartsWith(PlayerPrefs.ListPrefix, StringComparison.Ordinal) && !registered.Contains(k)).ToList();
        if (missing.Count > 0) return "stored but not registered: " + string.Join(", ", missing);

        // A run that ended in a room stored its needs with the time of leaving.
        if (log.Contains("KontrolaEnergija: needs stored and reminders planned for the quit", StringComparison.Ordinal)
            && !(store.HasKey(NeedsModel.FunKey) && store.HasKey(KontrolaEnergija.LeaveTimeKey) && store.HasKey(KontrolaEnergija.LeftAsleepKey)))
            return "the room's quit did not store the needs";

        foreach (var (key, value) in entries) kept[key] = value;
        return null;
    }

    /// <summary>The last scene the run had loaded when it was ended.</summary>
    private static string Place(string log)
    {
        var loads = System.Text.RegularExpressions.Regex.Matches(log, @"scene \d+ \((.*)\) loaded");
        return loads.Count == 0 ? "before the first scene" : loads[^1].Groups[1].Value;
    }
}

public sealed class SigtermTests(ITestOutputHelper output) : OutsideQuitTest(output)
{
    protected override void End(GameProcess game, VirtualDisplay display) => game.Signal(15);
    protected override string EndedLine => "window: SIGTERM received; quitting";

    [SkippableFact]
    public void Sigterm_at_any_moment_of_the_first_seconds_quits_the_orderly_way() => Run(1500);

    [SkippableTheory]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void Control_c_and_a_closing_terminal_quit_the_orderly_way_too(int signal, string name)
    {
        VirtualDisplay.NeedDisplay();
        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        using var game = new GameProcess(display, dir.Path, "--scene", "24", "--window", "180x320");
        Assert.True(game.WaitFor("window: first frame drawn"), game.Output);
        Assert.True(game.WaitFor("Living room"), game.Output);
        // The room is on the screen with all its art before the signal comes.
        Assert.True(game.WaitFor("window: all art shown"), game.Output);
        game.Signal(signal);
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains($"window: {name} received; quitting", game.Output);
        Assert.Contains("KontrolaEnergija: needs stored and reminders planned for the quit", game.Output);
        Assert.True(new FileSettingsStore(dir.Path).GetFloat(SaveLoadControll.AppTimeKey) > 0f);
    }
}

public sealed class WindowCloseTests(ITestOutputHelper output) : OutsideQuitTest(output)
{
    protected override void End(GameProcess game, VirtualDisplay display) => display.RequestClose(game.Window(display));
    protected override string EndedLine => "window: closed by the player; quitting";

    [SkippableFact]
    public void Closing_the_window_at_any_moment_of_the_first_seconds_quits_the_orderly_way() => Run(2500);
}

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Nuvi.Engine.Storage;
using Nuvi.Game.Progress;
using Nuvi.Tests.Engine;
using Xunit.Abstractions;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Shell;

/// <summary>
/// A real child process rewrites the registry (through the save keeper's pause) over and over and is
/// killed with SIGKILL at a random point, a few hundred times. After every kill the store must open
/// cleanly and every registry entry must read back with its type, from one whole generation.
/// </summary>
[StartsEarly]
public class RegistryKillTests(ITestOutputHelper output)
{
    private const int Kills = 320;
    private const int BigText = 150_000; // makes each write long enough for kills to land inside it
    private const int SpinRange = 400_000;

    private static string ChildDll => typeof(RegistryKillTests).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "StoreChurnDll").Value!;

    [Fact]
    public void Killing_the_process_while_the_registry_is_written_never_loses_the_store_or_an_entry()
    {
        Assert.True(File.Exists(ChildDll), "the child program is not built: " + ChildDll);
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        int rounds = (Kills + lanes - 1) / lanes;
        var failures = new ConcurrentQueue<string>();
        var leftovers = 0;
        var killedMidRun = 0;
        var kills = 0;
        var watch = Stopwatch.StartNew();

        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            using var dir = new TempFolder();
            var random = new Random(1000 + lane);
            int lastSaved = 0;
            for (int round = 0; round < rounds && failures.IsEmpty; round++)
            {
                var result = RunAndKill(dir.Path, random, lane * 10_000 + round);
                Interlocked.Increment(ref kills);
                if (result.Failure != null) { failures.Enqueue($"lane {lane} round {round}: {result.Failure}"); break; }
                if (result.KilledMidRun) Interlocked.Increment(ref killedMidRun);

                string? problem = Verify(dir.Path, Math.Max(lastSaved, result.LastSaved), out int generation, out bool hadLeftover);
                if (hadLeftover) Interlocked.Increment(ref leftovers);
                if (problem != null) { failures.Enqueue($"lane {lane} round {round}: {problem}"); break; }
                lastSaved = generation;
            }
        });

        output.WriteLine($"{kills} kills in {watch.Elapsed.TotalSeconds:0.0} s; {killedMidRun} after writes had begun; {leftovers} left a half-done temp file behind");
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    private sealed record Outcome(int LastSaved, bool KilledMidRun, string? Failure);

    private Outcome RunAndKill(string folder, Random random, int seed)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(ChildDll);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(BigText.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var lines = ReadLines(child);
        int lastSaved = 0;
        bool midRun = false;
        try
        {
            // One round in eight kills the child while it is still starting (opening the store).
            if (random.Next(8) != 0)
            {
                string? ready = ReadLine(lines);
                if (ready == null || !ready.StartsWith("ready ", StringComparison.Ordinal))
                    return new Outcome(0, false, $"the child did not start: {ready} {Exited(child, errors)}");
                // Let it save a random number of generations; kill it once the next write has begun,
                // after a random spin, so the kill lands anywhere from the first byte to the rename.
                int wait = random.Next(0, 6);
                for (int saved = 0; ;)
                {
                    string? line = ReadLine(lines);
                    if (line == null) return new Outcome(lastSaved, false, "the child stopped: " + Exited(child, errors));
                    if (line.StartsWith("w ", StringComparison.Ordinal))
                    {
                        if (saved < wait) continue;
                        Thread.SpinWait(random.Next(0, SpinRange));
                        break;
                    }
                    lastSaved = int.Parse(line, CultureInfo.InvariantCulture);
                    saved++;
                }
                midRun = true;
            }
        }
        finally
        {
            if (!child.HasExited) child.Kill(); // SIGKILL
            child.WaitForExit();
        }
        if (child.ExitCode == 3) return new Outcome(lastSaved, midRun, "the child found a damaged store: " + errors.GetAwaiter().GetResult());
        return new Outcome(lastSaved, midRun, null);
    }

    /// <summary>The child's output, line by line, read by one reader for the child's whole life.</summary>
    private static BlockingCollection<string> ReadLines(Process child)
    {
        var lines = new BlockingCollection<string>();
        _ = Task.Run(async () =>
        {
            try
            {
                while (await child.StandardOutput.ReadLineAsync() is { } line) lines.Add(line);
            }
            finally
            {
                lines.CompleteAdding();
            }
        });
        return lines;
    }

    /// <summary>The child's next line; null when it ended first.</summary>
    private static string? ReadLine(BlockingCollection<string> lines) =>
        // A guard against a hung child only: a child starting on a loaded machine may take many seconds.
        lines.TryTake(out var line, Patience.Limit) ? line : null;

    private static string Exited(Process child, Task<string> errors)
    {
        if (!child.HasExited) return "(still running)";
        return $"exit {child.ExitCode}: {errors.GetAwaiter().GetResult()}";
    }

    /// <summary>Null when the folder's store is sound, else what is wrong.</summary>
    private static string? Verify(string folder, int savedAtLeast, out int generation, out bool hadLeftover)
    {
        generation = 0;
        hadLeftover = Directory.EnumerateFiles(folder, FileSettingsStore.DefaultFileName + ".tmp-*").Any();
        var errors = new List<string>();
        var store = new FileSettingsStore(folder, errors.Add);
        if (errors.Count > 0 || store.MovedAsidePath != null) return "the store did not load: " + string.Join("; ", errors);
        if (Directory.EnumerateFiles(folder, FileSettingsStore.DefaultFileName + ".tmp-*").Any()) return "a leftover temp file was not removed";
        // Each pause auto-saves slot 1 too: killed at any moment, it holds a whole save or none.
        if (File.Exists(SaveSlots.PathOf(folder, 1)) && !SaveLoadControll.PlayerPrefsData.TryFromBytes(File.ReadAllBytes(SaveSlots.PathOf(folder, 1)), out _, out var torn))
            return "slot 1 is torn: " + torn;
        if (store.Count == 0) return savedAtLeast == 0 ? null : $"the store is empty though generation {savedAtLeast} was saved";

        generation = store.GetInt("gen", -1);
        if (generation < savedAtLeast) return $"generation {generation} on disk, but {savedAtLeast} was reported saved";
        string g = generation.ToString(CultureInfo.InvariantCulture);
        if (store.GetString("gen.text") != "generation\t" + g + "\nčćž 🐱") return "the text of the generation does not match: torn state";
        if (store.GetFloat("gen.float") != generation + 0.25f) return "the float of the generation does not match: torn state";
        if (!store.GetString("big").EndsWith("🐱 " + g, StringComparison.Ordinal)) return "the big text does not match the generation: torn state";

        var registry = PlayerPrefs.ReadPersistedList(store);
        var registered = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in registry)
        {
            if (!store.TryGetValue(entry.key, out var value)) return $"registered key \"{entry.key}\" is not in the store";
            var expected = entry.tip switch { 1 => SettingKind.Float, 2 => SettingKind.Int, 3 => SettingKind.Text, _ => (SettingKind)0 };
            if (value.Kind != expected) return $"\"{entry.key}\" is registered with type {entry.tip} but holds a {value.Kind}";
            if (!registered.Add(entry.key)) return $"\"{entry.key}\" is registered twice";
        }
        foreach (var (key, _) in store.Entries())
            if (!key.StartsWith(PlayerPrefs.ListPrefix, StringComparison.Ordinal) && !registered.Contains(key))
                return $"\"{key}\" is in the store but not in the registry";
        return null;
    }
}

using System.Diagnostics;
using Nuvi.Desktop;
using Nuvi.Desktop.Art;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Boot;
using Xunit.Abstractions;

namespace Nuvi.Tests.Reliability;

/// <summary>A real, tiny disk: a memory file system of its own, mounted for one test (needs an administrator).</summary>
internal sealed class TinyDisk : IDisposable
{
    public string Path { get; }
    private string Filler => System.IO.Path.Combine(Path, "filler");

    private TinyDisk(string path) => Path = path;

    /// <summary>Mounts a disk of the given size, or gives null and the reason when this machine cannot.</summary>
    public static TinyDisk? TryMount(string size, out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux()) { why = "not on Linux"; return null; }
        if (Environment.UserName != "root") { why = "not running as root"; return null; }
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nuvi-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={size},mode=0755", "nuvi-test", path);
        if (code != 0)
        {
            Directory.Delete(path);
            why = $"mount failed ({output.Trim()})";
            return null;
        }
        return new TinyDisk(path);
    }

    /// <summary>Writes a filler file until the disk has no room left.</summary>
    public long Fill()
    {
        var chunk = new byte[16 * 1024];
        long written = 0;
        using var fs = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true)
            {
                fs.Write(chunk);
                written += chunk.Length;
            }
        }
        catch (IOException)
        {
            // Full. Fill the last partial chunk byte by byte.
            try { while (true) { fs.WriteByte(1); written++; } }
            catch (IOException) { }
        }
        try { fs.Dispose(); } catch (IOException) { }
        return written;
    }

    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", Path);
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            string output = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return (-1, e.Message);
        }
    }
}

/// <summary>
/// The game on a real disk that fills up while it runs: it plays, the disk fills, the game keeps running and the
/// player's settings file stays as it was; once space is freed the game saves again by itself. Skipped, saying
/// so, where a disk cannot be mounted (not an administrator, no mount allowed).
/// </summary>
public sealed class FullDiskTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void The_game_on_a_tiny_disk_plays_fills_it_keeps_running_keeps_the_old_settings_and_saves_again()
    {
        using var disk = TinyDisk.TryMount("1m", out string? why);
        Skip.If(disk == null, "a tiny disk cannot be mounted here: " + why);
        string data = disk.Path;

        // A first start on the empty disk writes the game's files.
        Assert.Equal(0, Program.Run(["--headless", "--frames", "60", "--data-dir", data], TextWriter.Null));
        Assert.True(File.Exists(Path.Combine(data, ServiceSettings.FileName)));

        // The player plays in the living room.
        var run = new BootRun(data, load: false);
        try
        {
            var world = run.World;
            world.Log.OpenFile(Path.Combine(data, "nuvi.log"));
            var store = (FileSettingsStore)world.Settings;
            PlayerPrefs.SetInt(LevelKontroler.SizeStageKey, 1);
            world.Scenes.Load(SceneNumbers.LivingRoomKitten);
            run.Step(5);
            run.TapAt(run.Host.ScreenPointOf("Lajanje", world.Find("HUDCamera")!.GetComponent<Camera>()));
            PlayerPrefs.SetInt("outside-test", 1);
            PlayerPrefs.Save();
            Assert.False(store.SaveFailing);
            byte[] kept = File.ReadAllBytes(store.FilePath);

            // The disk fills up while the game runs: every save fails, the game goes on.
            long filled = disk.Fill();
            for (int round = 2; round <= 6; round++)
            {
                PlayerPrefs.SetInt("outside-test", round);
                PlayerPrefs.Save();
                // More than the log file's last block has room for.
                for (int line = 0; line < 40; line++) world.Log.Error($"round {round}, line {line}: a line the full disk cannot take " + new string('.', 80));
                run.TapAt(run.Host.ScreenPointOf("Lajanje", world.Find("HUDCamera")!.GetComponent<Camera>()));
                world.Pause();
                world.Resume();
                run.Advance(3f);
            }
            Assert.False(world.HasQuit);
            Assert.Equal(SceneNumbers.LivingRoomKitten, world.Scenes.CurrentNumber);
            Assert.True(store.SaveFailing);
            Assert.Equal(kept, File.ReadAllBytes(store.FilePath));
            Assert.Equal(SaveTroubleNotice.CannotSave, run.Fakes.Toasts.LastShown);
            Assert.Equal(0, run.Fakes.Toasts.WaitingCount);
            Assert.True(world.Log.Contains("the file log stops here"));
            Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains(".tmp-", StringComparison.Ordinal));

            // The window's art cache on the full disk: said once, nothing half-written left to take room.
            var artLines = new List<string>();
            using (var art = new SvgRasterizer(world.Resources.Root, Path.Combine(data, "cache", "art"), artLines.Add))
                foreach (var size in new[] { 256, 384, 512 }) Assert.Equal(size, art.Rasterize("art/ui/icon_paw", size, size).Width);
            Assert.Single(artLines, l => l.Contains("the disk cache cannot be written", StringComparison.Ordinal));
            Assert.Empty(Directory.GetFiles(Path.Combine(data, "cache", "art"), "*.tmp"));

            // Space comes back: the game writes the settings again by itself.
            disk.Free();
            run.Advance((float)World.SaveRetrySeconds + 1f);
            Assert.False(store.SaveFailing);
            Assert.Equal(6, new FileSettingsStore(data).GetInt("outside-test"));
            output.WriteLine($"filled {filled / 1024} KiB; first trouble: {world.Log.Lines.First(l => l.Level == LogLevel.Error).Text}");
        }
        finally { run.Dispose(); }

        // A start on a full disk runs too, and leaves the settings as they were.
        byte[] before = File.ReadAllBytes(Path.Combine(data, FileSettingsStore.DefaultFileName));
        disk.Fill();
        Assert.Equal(0, Program.Run(["--headless", "--frames", "120", "--data-dir", data], TextWriter.Null));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, FileSettingsStore.DefaultFileName)));
        disk.Free();
    }
}

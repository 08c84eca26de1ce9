using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Storage;
using Nuvi.Tests.Engine;

namespace Nuvi.Tests.Reliability;

/// <summary>A log file on a full disk: every write and flush fails as the system fails it.</summary>
internal sealed class FullDiskStream : Stream
{
    public int Attempts;
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => 0;
    public override long Position { get => 0; set { } }
    public override void Flush() { Attempts++; throw new IOException("No space left on device"); }
    public override void Write(byte[] buffer, int offset, int count) { Attempts++; throw new IOException("No space left on device"); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}

/// <summary>Throws from its frame callback, so the engine logs an exception every frame.</summary>
internal sealed class Faulty : Component
{
    public int Frames;
    protected override void OnFrame()
    {
        Frames++;
        throw new InvalidOperationException("broken on purpose");
    }
}

public sealed class FailingLogTests
{
    private static (Log log, FullDiskStream disk) LogOnFullDisk()
    {
        var disk = new FullDiskStream();
        // Its clock stands still, so the stopped file is never tried again while the test runs.
        var log = new Log { WriteToConsole = false, ConsoleOverride = TextWriter.Null, Milliseconds = () => 0 };
        log.OpenWriter(new StreamWriter(disk) { AutoFlush = false }, "nuvi.log");
        return (log, disk);
    }

    [Fact]
    public void A_log_whose_file_cannot_be_written_stops_the_file_with_one_line_and_goes_on_in_memory()
    {
        var (log, disk) = LogOnFullDisk();
        var console = new StringWriter();
        log.ConsoleOverride = console;
        for (int i = 0; i < 50; i++) log.Error("line " + i);
        log.Info(new string('x', 10_000)); // more than the writer's buffer holds
        log.Flush();
        log.Dispose();

        Assert.False(log.WritesFile);
        Assert.Equal(1, disk.Attempts); // the first failure stops the file; nothing tries it again before its time
        string said = console.ToString();
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("nuvi.log", said);
        Assert.Contains("No space left on device", said);
        Assert.True(log.Contains("line 49"));
        Assert.True(log.Contains("the file log stops here", LogLevel.Error));
    }

    [Fact]
    public void A_stopped_log_file_is_tried_again_every_few_seconds_and_goes_on_once_space_is_back()
    {
        using var dir = new TempFolder();
        long ms = 1000;
        bool full = true;
        int opened = 0;
        var healthy = new StringWriter();
        var console = new StringWriter();
        var log = new Log { WriteToConsole = false, ConsoleOverride = console, Milliseconds = () => ms };
        log.FileOpener = _ =>
        {
            opened++;
            return full ? new StreamWriter(new FullDiskStream()) : healthy;
        };
        log.OpenFile(dir.File("nuvi.log"));
        log.Error("the disk is full");
        Assert.False(log.WritesFile);

        // Not tried again before its time, and a try while the disk is still full stops it silently.
        ms += (long)Log.ReopenAfter.TotalMilliseconds - 1;
        log.Error("still full, not tried");
        Assert.Equal(1, opened);
        ms += 1;
        log.Error("still full, tried");
        Assert.Equal(2, opened);
        Assert.False(log.WritesFile);

        full = false;
        ms += (long)Log.ReopenAfter.TotalMilliseconds;
        log.Warning("space is back");
        Assert.True(log.WritesFile);
        log.Flush();
        string file = healthy.ToString();
        Assert.Contains("can be written again; 3 lines since it stopped are not in it", file);
        Assert.Contains("space is back", file);
        Assert.DoesNotContain("still full", file);
        // One line on the console said the file stopped, however often it was tried.
        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        log.Dispose();
    }

    [Fact]
    public void The_engine_logging_an_exception_on_a_full_disk_keeps_the_game_and_its_saves_going()
    {
        using var dir = new TempFolder();
        // The system's always-full device where there is one, else a stream that fails the same way.
        var (log, _) = File.Exists("/dev/full") ? (new Log { WriteToConsole = false, ConsoleOverride = TextWriter.Null }, (FullDiskStream?)null) : LogOnFullDisk();
        if (File.Exists("/dev/full")) log.OpenFile("/dev/full");
        var settings = new FileSettingsStore(dir.Path, log.Error, log.Info);
        using var world = new World(new WorldOptions { DataFolder = dir.Path, Settings = settings, Log = log });
        var faulty = world.CreateObject("Faulty").AddComponent<Faulty>();

        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
        settings.SetInt("coins", 42);
        world.Pause();
        world.Resume();
        world.Step(1f / 60f);
        world.Quit();

        Assert.Equal(121, faulty.Frames);
        Assert.Equal(42, new FileSettingsStore(dir.Path).GetInt("coins"));
        Assert.True(log.Count("broken on purpose") >= 121);
    }

    [Fact]
    public void A_headless_host_with_its_log_file_on_a_broken_disk_still_runs_its_frames()
    {
        // The log file's place is taken by a folder: the open fails, said on the console; the run goes on.
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("nuvi.log"));
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = dir.Path, LogFile = true, FileSettings = true });
        host.Step(10);
        host.World.Settings.SetInt("a", 1);
        host.Quit();
        Assert.False(host.Log.WritesFile);
        Assert.Equal(1, new FileSettingsStore(dir.Path).GetInt("a"));
    }
}

using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Tests.Engine;

namespace Nuvi.Tests.Reliability;

/// <summary>
/// The world writes the settings file on its own a short real time after a change, so a process that dies
/// without its quit steps loses at most the last few seconds; frames with nothing new write nothing.
/// </summary>
public sealed class AutoSaveTests : IDisposable
{
    // A frame of 1/64 s adds up to whole seconds exactly, so "an interval later" falls on one frame.
    private const int Fps = 64;
    private const float Frame = 1f / Fps;
    private static readonly int IntervalFrames = (int)(World.AutoSaveSeconds * Fps);

    private readonly TempFolder _dir = new();
    private readonly List<string> _errors = [];
    private readonly List<string> _infos = [];
    private readonly FileSettingsStore _store;
    private readonly World _world;
    private int _writes;
    private bool _diskFull;

    public AutoSaveTests()
    {
        _store = new FileSettingsStore(_dir.Path, _errors.Add, _infos.Add);
        _store.SetInt("coins", 10);
        _store.Save();
        _store.CreateTemp = path =>
        {
            _writes++;
            return _diskFull ? new FullDiskStream() : new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        };
        _world = new World(new WorldOptions { DataFolder = _dir.Path, Settings = _store, Log = new Log { WriteToConsole = false } });
        _world.RunOffFrame = work => work(); // the write lands in the frame that starts it
    }

    public void Dispose()
    {
        _world.Dispose();
        _dir.Dispose();
    }

    private int OnDisk(string key) =>
        SettingsFileFormat.Decode(File.ReadAllBytes(_store.FilePath)).Single(e => e.Key == key).Value.IntValue;

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _world.Step(Frame);
    }

    [Fact]
    public void A_change_reaches_the_disk_one_interval_after_it_is_made_and_later_changes_wait_a_whole_interval()
    {
        Run(30);
        _store.SetInt("coins", 11);
        Run(IntervalFrames); // the first frame sees the change; the write is due an interval later
        Assert.Equal(10, OnDisk("coins"));
        Assert.Equal(0, _writes);
        Run(1);
        Assert.Equal(11, OnDisk("coins"));
        Assert.Equal(1, _writes);
        Assert.False(_store.HasUnsavedChanges);

        // Changes every frame just after a write are gathered into one write an interval later.
        for (int i = 0; i < IntervalFrames; i++)
        {
            _store.SetInt("coins", 100 + i);
            Run(1);
        }
        Assert.Equal(1, _writes);
        Run(1);
        Assert.Equal(2, _writes);
        Assert.Equal(100 + IntervalFrames - 1, OnDisk("coins"));
    }

    [Fact]
    public void Nothing_is_written_while_nothing_changes()
    {
        _store.SetInt("coins", 10); // the value it already holds
        _store.SetString("jezik", "Srpski");
        _store.DeleteKey("jezik");
        _store.Save();
        int before = _writes;
        Run(IntervalFrames * 10);
        Assert.Equal(before, _writes);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_is_told_once_and_is_tried_again_at_the_retry_rate()
    {
        byte[] old = File.ReadAllBytes(_store.FilePath);
        _diskFull = true;
        _store.SetInt("coins", 11);
        Run(IntervalFrames + 1);
        Assert.Equal(1, _writes);
        Assert.True(_store.SaveFailing);
        Assert.Equal(old, File.ReadAllBytes(_store.FilePath));
        Assert.Equal([FileSettingsStore.DefaultFileName], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName));

        int retryFrames = (int)(World.SaveRetrySeconds * Fps);
        Run(retryFrames);
        Assert.Equal(1, _writes); // not at the shorter interval of a fresh change
        Run(1);
        Assert.Equal(2, _writes);
        Run((retryFrames + 1) * 2); // each try is due a retry interval after the frame that finds the changes pending
        Assert.Equal(4, _writes);
        Assert.Single(_errors);
        Assert.Equal(old, File.ReadAllBytes(_store.FilePath));

        _diskFull = false;
        Run(retryFrames + 1);
        Assert.False(_store.SaveFailing);
        Assert.Equal(11, OnDisk("coins"));
        Assert.Contains(_infos, i => i.StartsWith("Settings saved again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_still_under_way_when_the_game_saves_at_quit_never_undoes_the_newer_file()
    {
        var queued = new List<Action>();
        _world.RunOffFrame = queued.Add;
        _store.SetInt("coins", 11);
        Run(IntervalFrames + 1);
        Action late = Assert.Single(queued); // the copy holding 11, not written yet

        Run(IntervalFrames * 3); // no second write starts while one is under way
        Assert.Single(queued);

        _store.SetInt("coins", 12);
        _world.Quit(); // writes 12 at once
        Assert.Equal(12, OnDisk("coins"));
        late();
        Assert.Equal(12, OnDisk("coins"));
        Assert.Equal(1, _writes);
    }
}

/// <summary>The world's check for settings to write costs a steady frame no allocation, with a file store too.</summary>
[Collection(SteadyAllocation.Name)]
public sealed class AutoSaveAllocationTests
{
    [Theory]
    [InlineData(false)] // everything is on the disk
    [InlineData(true)] // a change waits for its write
    public void Frames_that_write_nothing_allocate_nothing(bool pending)
    {
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("coins", 10);
        store.Save();
        using var world = new World(new WorldOptions { DataFolder = dir.Path, Settings = store, Log = new Log { WriteToConsole = false } });
        world.RunOffFrame = work => work();
        if (pending) store.SetInt("coins", 11);
        // 60 frames of 1/60 s in all, well inside the interval before the write.
        long bytes = SteadyAllocation.Bytes(() => { for (int i = 0; i < 10; i++) world.Step(1f / 60f); });
        Assert.Equal(0, bytes);
        Assert.Equal(pending, store.HasUnsavedChanges);
    }
}

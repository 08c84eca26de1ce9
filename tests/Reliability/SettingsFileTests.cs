/*
 * Pins down how the settings store treats a file it cannot use, and how it behaves when a save
 * fails. A refused read, or something odd in the file's place, sets SavingDisabled and leaves the
 * disk untouched for the run; a file that was read but fails its checksum is moved aside and
 * saving goes on. A failed write is a third state, SaveFailing, in which the old file stays and a
 * World sharing the store retries until it succeeds. The tests provoke these through the store's
 * read and CreateTemp hooks and compare the bytes and names left in a temp folder.
 */
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Tests.Engine;

namespace Nuvi.Tests.Reliability;

/// <summary>A settings file that cannot be read is left alone; one that was read and is damaged is set aside.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Filled by the store's error callback. xUnit makes a new instance of the class for each case,
    /// so the lists start empty.
    /// </summary>
    private readonly List<string> _errors = [];
    private readonly List<string> _infos = [];

    public void Dispose() => _dir.Dispose();

    private string SettingsPath => _dir.File(FileSettingsStore.DefaultFileName);

    /// <summary>
    /// Opens a store on the test's folder; calling it again acts as the next start of the game. The
    /// read argument replaces the reading of the file, which lets a test throw any refusal.
    /// </summary>
    private FileSettingsStore Open(Func<string, byte[]>? read = null) =>
        new(_dir.Path, _errors.Add, _infos.Add, FileSettingsStore.DefaultFileName, read);

    /// <summary>A real file of the player's: written by a store, with a value in it.</summary>
    private byte[] WriteIntactFile()
    {
        var store = Open();
        store.SetInt("coins", 1234);
        store.SetString("jezik", "Srpski");
        Assert.True(store.TrySave());
        // Tests count the errors of the store they open next, so this list must start from
        // nothing.
        _errors.Clear();
        return File.ReadAllBytes(SettingsPath);
    }

    /// <summary>
    /// The text names the case in a failure message; the exception is what the replaced read
    /// throws, and its message must reappear in the logged error.
    /// </summary>
    public static TheoryData<string, Exception> Refusals() => new()
    {
        { "permissions", new UnauthorizedAccessException("Access to the path is denied.") },
        { "a lock held by a backup program", new IOException("The process cannot access the file because it is being used by another process.") },
        { "a disk error", new IOException("Input/output error") },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_that_cannot_be_read_is_never_set_aside_nor_overwritten(string what, Exception refusal)
    {
        byte[] intact = WriteIntactFile();
        // Intact bytes are on disk, but this store gets the refusal instead of them, so it starts
        // with no values.
        var store = Open(_ => throw refusal);

        Assert.Equal(0, store.Count);
        Assert.Null(store.MovedAsidePath);
        Assert.True(store.SavingDisabled != null, what);
        var error = Assert.Single(_errors);
        Assert.Contains(SettingsPath, error);
        Assert.Contains(refusal.Message, error);
        Assert.Contains("nothing is saved this run", error);

        // The run goes on and saves as usual: the player's file is not touched.
        store.SetInt("coins", 0);
        // TrySave reports false, while Save must return without throwing; neither may write over
        // the intact bytes.
        Assert.False(store.TrySave());
        store.Save();
        Assert.Equal(intact, File.ReadAllBytes(SettingsPath));
        // The single name shows that no temp file and no set-aside copy was made.
        Assert.Equal([FileSettingsStore.DefaultFileName], _dir.Names());
        // Saving that is disabled for the run is not the same as a save that failed, so there is
        // nothing to retry.
        Assert.False(store.SaveFailing);

        // Once it can be read again, everything is there.
        Assert.Equal(1234, Open().GetInt("coins"));
    }

    [SkippableFact]
    public void A_file_the_system_refuses_to_read_is_left_in_place()
    {
        // Only a user the permissions apply to can see this; an administrator reads every file.
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
            throw new SkipException("running as an administrator, permissions do not stop reads; the refusal is shown by the cases above");
        byte[] intact = WriteIntactFile();
        // Takes away every permission, so the refusal comes from the system itself and not from a
        // replaced read.
        File.SetUnixFileMode(SettingsPath, UnixFileMode.None);
        try
        {
            var store = Open();
            Assert.NotNull(store.SavingDisabled);
            store.SetInt("coins", 0);
            store.Save();
        }
        finally { File.SetUnixFileMode(SettingsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
        // Reading the bytes back needs the permissions that the finally block restores, so this
        // check has to come after it.
        Assert.Equal(intact, File.ReadAllBytes(SettingsPath));
        Assert.Equal([FileSettingsStore.DefaultFileName], _dir.Names());
    }

    [SkippableTheory]
    [InlineData("pipe", "not a regular file")]
    [InlineData("folder", "is a folder")]
    [InlineData("huge", "larger than 16 MiB")]
    public void Something_odd_in_the_files_place_gets_a_clear_error_and_is_left_alone(string kind, string reason)
    {
        // TryMake also creates the thing, so this line is the set-up as well as the skip.
        Skip.IfNot(OddFiles.TryMake(kind, SettingsPath), $"this system cannot make a {kind}");
        // Opening a pipe for reading can block until someone writes to it, hence the time limit.
        var store = OddFiles.WithoutHanging(() => Open(), "opening the settings over a " + kind);

        Assert.Contains(reason, store.SavingDisabled);
        Assert.Contains(_errors, e => e.Contains(reason, StringComparison.Ordinal) && e.Contains(SettingsPath, StringComparison.Ordinal));
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal([FileSettingsStore.DefaultFileName], _dir.Names());
        // The kind must be what was planted: a store that replaced the pipe or the folder with a
        // new file would leave the same name but a regular file.
        Assert.Equal(kind == "folder" ? FileKind.Directory : kind == "pipe" ? FileKind.Other : FileKind.Regular, SafeFiles.KindOf(SettingsPath));
        if (kind == "huge") Assert.Equal(17L * 1024 * 1024, new FileInfo(SettingsPath).Length);
    }

    [Fact]
    public void Only_a_file_that_was_read_and_failed_its_check_is_set_aside()
    {
        WriteIntactFile();
        var bytes = File.ReadAllBytes(SettingsPath);
        // Flips the lowest bit of the third byte from the end; the length stays the same, so only
        // the content check can notice.
        bytes[^3] ^= 1; // the checksum no longer matches
        File.WriteAllBytes(SettingsPath, bytes);

        var store = Open();
        Assert.NotNull(store.MovedAsidePath);
        Assert.Null(store.SavingDisabled);
        // The damaged bytes are kept exactly under the new name, and saving stays enabled because
        // the original name is free again.
        Assert.Equal(bytes, File.ReadAllBytes(store.MovedAsidePath!));
        store.SetInt("a", 1);
        Assert.True(store.TrySave());
    }
}

/// <summary>A save on a full disk keeps the old file, says so once, and is written once space returns.</summary>
public sealed class FailingSaveTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly List<string> _errors = [];
    private readonly List<string> _infos = [];

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Stands in for CreateTemp: the path is ignored, so no temp file appears on disk.
    /// </summary>
    private static Stream FullDisk(string path) => new FullDiskStream();

    [Fact]
    public void A_failed_save_keeps_the_old_file_is_logged_once_and_the_world_writes_it_when_space_returns()
    {
        var store = new FileSettingsStore(_dir.Path, _errors.Add, _infos.Add);
        store.SetInt("coins", 10);
        store.Save();
        byte[] old = File.ReadAllBytes(store.FilePath);

        using var world = new World(new WorldOptions { DataFolder = _dir.Path, Settings = store, Log = new Log { WriteToConsole = false } });
        // Without this a write could finish on another thread after the step, and the checks below
        // would depend on timing.
        world.RunOffFrame = work => work(); // the world's own writes land in the frame that starts them
        store.CreateTemp = FullDisk;
        store.SetInt("coins", 11);
        store.Save();
        Assert.True(store.SaveFailing);
        // 60 * 20 = 1200 steps of 1/60 s are 20 seconds of game time.
        for (int i = 0; i < 60 * 20; i++) world.Step(1f / 60f); // the world tries again every few seconds
        store.SetInt("coins", 12);
        world.Pause();
        world.Resume();

        Assert.True(store.SaveFailing);
        Assert.Contains("No space left on device", store.LastSaveError);
        Assert.Equal(old, File.ReadAllBytes(store.FilePath));
        // One error despite the explicit save, the timed retries and the pause: only the first
        // failure is logged.
        Assert.Single(_errors);
        Assert.Contains("the old file is kept", _errors[0]);
        Assert.Equal([FileSettingsStore.DefaultFileName], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName));

        // Space returns: within one retry the changes reach the disk, without anyone asking for a save.
        store.CreateTemp = path => new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        // One retry interval at 60 steps a second, plus two steps so that rounding in the summed
        // 1/60 s does not fall just short of it.
        for (int i = 0; i < 60 * World.SaveRetrySeconds + 2; i++) world.Step(1f / 60f);
        Assert.False(store.SaveFailing);
        // 12 was set while the disk was full and was never followed by a call to Save; a new store
        // finds it on disk.
        Assert.Equal(12, new FileSettingsStore(_dir.Path).GetInt("coins"));
        Assert.Contains(_infos, i => i.StartsWith("Settings saved again", StringComparison.Ordinal));
    }
}

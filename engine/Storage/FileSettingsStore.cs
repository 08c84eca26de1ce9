using System.Globalization;

namespace Nuvi.Engine.Storage;

/// <summary>
/// A settings store kept in one file in a data folder.
/// <para>
/// Save writes the whole table to a fresh temp file beside the main file, flushes it to the disk
/// and renames it over the main file, so a crash at any moment leaves either the old or the new
/// file, never a torn one. Save does nothing when nothing changed since the last save. A failed
/// write (a full disk) keeps the old file and the changes pending: <see cref="SaveFailing"/> says so
/// and the next save (the world tries again every few seconds) writes them. The world's periodic save takes a
/// copy on the main thread (<see cref="TakeSnapshot"/>) and writes it on a worker (<see cref="Write(SettingsSnapshot)"/>);
/// writes never overlap, and a copy older than the file on the disk is dropped.
/// </para>
/// <para>
/// On open, leftover temp files of an interrupted save are removed. A main file that was read and
/// fails its checks is damaged: it is renamed aside ("settings.corrupt-&lt;UTC time&gt;", or copied
/// there when it cannot be moved), reported through the error callback, and the store starts empty.
/// A main file that cannot be read at all (the system refuses it, a lock held by another program,
/// a folder or a pipe in its place, a size far beyond any settings file) is not damaged: it is left
/// where it is, never set aside and never overwritten; the store starts empty and saves nothing for
/// this run (<see cref="SavingDisabled"/> says why).
/// </para>
/// </summary>
public sealed class FileSettingsStore : TableSettingsStore
{
    public const string DefaultFileName = "settings.dat";
    /// <summary>The largest settings file that is read; a larger one is not ours and is left alone.</summary>
    public const long MaxFileBytes = SafeFiles.DefaultMaxBytes;

    private readonly object _saveGate = new();
    private readonly Action<string> _error;
    private readonly Action<string> _info;
    private readonly Func<string, byte[]> _readFile;
    private long _savedVersion;
    private volatile bool _saveFailing;
    private int _failedAttempts;
    private string? _lastSaveError;

    public string DataFolder { get; }
    public string FilePath { get; }

    /// <summary>Where the damaged main file was moved (or copied) on open, or null when it loaded cleanly (or was absent).</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Why nothing is saved this run (the file in place could not be read or kept), or null when saving works.</summary>
    public string? SavingDisabled { get; private set; }

    /// <summary>True from a failed write until a write succeeds again.</summary>
    public bool SaveFailing => _saveFailing;

    /// <summary>The reason the last write failed, or null.</summary>
    public string? LastSaveError
    {
        get { lock (_saveGate) return _lastSaveError; }
    }

    /// <param name="dataFolder">Folder holding the file; created when missing.</param>
    /// <param name="logError">Receives error lines (damaged file, failed save).</param>
    /// <param name="logInfo">Receives info lines (leftover temp removed, file created).</param>
    /// <param name="fileName">Name of the main file in the folder.</param>
    public FileSettingsStore(string dataFolder, Action<string>? logError = null, Action<string>? logInfo = null,
        string fileName = DefaultFileName)
        : this(dataFolder, logError, logInfo, fileName, null)
    {
    }

    /// <param name="readFile">Reads the main file (tests give one that fails as a locked or refused file does).</param>
    internal FileSettingsStore(string dataFolder, Action<string>? logError, Action<string>? logInfo, string fileName, Func<string, byte[]>? readFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (fileName.IndexOfAny(['/', '\\']) >= 0) throw new ArgumentException("the file name must not hold a folder", nameof(fileName));
        _error = logError ?? (_ => { });
        _info = logInfo ?? (_ => { });
        _readFile = readFile ?? (path => SafeFiles.ReadAllBytes(path, MaxFileBytes));
        DataFolder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(DataFolder, fileName);
        Directory.CreateDirectory(DataFolder);
        RemoveLeftoverTempFiles();
        Load();
    }

    /// <summary>Makes the temp file a save writes (tests give one that fails as a full disk does).</summary>
    internal Func<string, Stream> CreateTemp { get; set; } =
        path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);

    /// <summary>True when the table changed since it was loaded or last written.</summary>
    public bool HasUnsavedChanges => _table.Version != Interlocked.Read(ref _savedVersion);

    /// <summary>
    /// Writes the table when it changed since the last write. A failed write is logged as an error
    /// (once until a write succeeds again) and the changes stay pending, so the next save tries again.
    /// </summary>
    public override void Save() => TrySave();

    /// <summary>Like <see cref="Save"/>, returning false when the write failed or saving is off for this run.</summary>
    public bool TrySave()
    {
        if (SavingDisabled != null) return false;
        lock (_saveGate) return Write(_table.Snapshot(out long version), version);
    }

    /// <summary>
    /// A copy of the table as it is now, for <see cref="Write(SettingsSnapshot)"/> on another thread; null when
    /// nothing changed since the last write or saving is off for this run. Taken between two frames, it holds
    /// what the game wrote up to then and nothing of a change half made.
    /// </summary>
    public SettingsSnapshot? TakeSnapshot()
    {
        if (SavingDisabled != null || !HasUnsavedChanges) return null;
        var entries = _table.Snapshot(out long version);
        return new SettingsSnapshot(entries, version);
    }

    /// <summary>
    /// Writes a copy taken with <see cref="TakeSnapshot"/>, as <see cref="TrySave"/> writes (safe from any thread).
    /// A copy older than what is already on the disk is dropped, so a late write never undoes a newer one.
    /// </summary>
    public bool Write(SettingsSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (SavingDisabled != null) return false;
        lock (_saveGate) return Write(snapshot.Entries, snapshot.Version);
    }

    private bool Write(KeyValuePair<string, SettingValue>[] entries, long version)
    {
        long saved = Interlocked.Read(ref _savedVersion);
        if (version <= saved)
        {
            if (version == saved) _saveFailing = false;
            return true;
        }
        string temp = Path.Combine(DataFolder, TempPrefix + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            byte[] bytes = SettingsFileFormat.Encode(entries);
            using (var fs = CreateTemp(temp))
            {
                fs.Write(bytes);
                if (fs is FileStream file) file.Flush(flushToDisk: true); else fs.Flush();
            }
            File.Move(temp, FilePath, overwrite: true);
            Interlocked.Exchange(ref _savedVersion, version);
            if (_saveFailing)
            {
                _info($"Settings saved again to \"{FilePath}\" after {_failedAttempts} failed attempt{(_failedAttempts == 1 ? "" : "s")}");
                _saveFailing = false;
                _failedAttempts = 0;
                _lastSaveError = null;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _failedAttempts++;
            _lastSaveError = e.Message;
            if (!_saveFailing)
            {
                _saveFailing = true;
                _error($"Settings could not be saved to \"{FilePath}\": {e.Message}; the old file is kept and the save is tried again");
            }
            return false;
        }
    }

    private string TempPrefix => Path.GetFileName(FilePath) + ".tmp-";

    private void RemoveLeftoverTempFiles()
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(DataFolder, TempPrefix + "*"))
            {
                if (TryDelete(path)) _info($"Removed the leftover of an interrupted settings save: \"{Path.GetFileName(path)}\"");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error($"The data folder \"{DataFolder}\" could not be listed: {e.Message}");
        }
    }

    private void Load()
    {
        byte[] data;
        try
        {
            if (SafeFiles.KindOf(FilePath) == FileKind.Missing) return;
            data = _readFile(FilePath);
        }
        catch (FileReadException e) when (e.Problem == FileReadProblem.Missing)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string why = e is FileReadException ? e.Message : $"\"{FilePath}\" cannot be read: {e.Message}";
            DisableSaving($"the settings file cannot be read ({why})");
            _error($"The settings file \"{FilePath}\" was not loaded: {why}. It is left as it is and nothing is saved this run, so it is not overwritten; the settings start empty.");
            return;
        }
        try
        {
            _table.ReplaceAllUnchanged(SettingsFileFormat.Decode(data));
        }
        catch (FormatException e)
        {
            SetAside($"it is damaged ({e.Message})");
        }
    }

    private void DisableSaving(string why) => SavingDisabled = why;

    private void SetAside(string why)
    {
#pragma warning disable RS0030 // the file name records when it was set aside, not game time
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string baseName = Path.GetFileNameWithoutExtension(FilePath) + ".corrupt-" + stamp;
        string target = Path.Combine(DataFolder, baseName);
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = Path.Combine(DataFolder, baseName + "-" + n.ToString(CultureInfo.InvariantCulture));
        try
        {
            File.Move(FilePath, target);
            MovedAsidePath = target;
            _error($"The settings file \"{FilePath}\" was not loaded because {why}; it was kept as \"{Path.GetFileName(target)}\" and the settings start empty.");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved: keep a copy, so that a save may replace it.
            try
            {
                File.Copy(FilePath, target);
                MovedAsidePath = target;
                _error($"The settings file \"{FilePath}\" was not loaded because {why}; it could not be moved ({e.Message}), so a copy was kept as \"{Path.GetFileName(target)}\" and the settings start empty.");
            }
            catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
            {
                TryDelete(target);
                DisableSaving($"the damaged settings file could not be kept ({copy.Message})");
                _error($"The settings file \"{FilePath}\" was not loaded because {why}, and it could be neither moved nor copied aside ({e.Message}); it is left as it is and nothing is saved this run; the settings start empty.");
            }
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

/// <summary>A copy of a settings table and the change count it was taken at, to be written off the frame.</summary>
public sealed class SettingsSnapshot
{
    internal SettingsSnapshot(KeyValuePair<string, SettingValue>[] entries, long version)
    {
        Entries = entries;
        Version = version;
    }

    internal KeyValuePair<string, SettingValue>[] Entries { get; }
    internal long Version { get; }
}

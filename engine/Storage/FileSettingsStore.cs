using System.Globalization;

namespace Nuvi.Engine.Storage;

/// <summary>
/// A settings store kept in one file in a data folder.
/// <para>
/// Save writes the whole table to a fresh temp file beside the main file, flushes it to the disk
/// and renames it over the main file, so a crash at any moment leaves either the old or the new
/// file, never a torn one. Save does nothing when nothing changed since the last save.
/// </para>
/// <para>
/// On open, leftover temp files of an interrupted save are removed. A main file that cannot be
/// read or fails its checks is renamed aside ("settings.corrupt-&lt;UTC time&gt;"), reported through
/// the error callback, and the store starts empty.
/// </para>
/// </summary>
public sealed class FileSettingsStore : TableSettingsStore
{
    public const string DefaultFileName = "settings.dat";

    private readonly object _saveGate = new();
    private readonly Action<string> _error;
    private readonly Action<string> _info;
    private long _savedVersion;

    public string DataFolder { get; }
    public string FilePath { get; }

    /// <summary>Where the damaged main file was moved on open, or null when it loaded cleanly (or was absent).</summary>
    public string? MovedAsidePath { get; private set; }

    /// <param name="dataFolder">Folder holding the file; created when missing.</param>
    /// <param name="logError">Receives error lines (damaged file, failed save).</param>
    /// <param name="logInfo">Receives info lines (leftover temp removed, file created).</param>
    /// <param name="fileName">Name of the main file in the folder.</param>
    public FileSettingsStore(string dataFolder, Action<string>? logError = null, Action<string>? logInfo = null,
        string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (fileName.IndexOfAny(['/', '\\']) >= 0) throw new ArgumentException("the file name must not hold a folder", nameof(fileName));
        _error = logError ?? (_ => { });
        _info = logInfo ?? (_ => { });
        DataFolder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(DataFolder, fileName);
        Directory.CreateDirectory(DataFolder);
        RemoveLeftoverTempFiles();
        Load();
    }

    /// <summary>True when the table changed since it was loaded or last written.</summary>
    public bool HasUnsavedChanges => _table.Version != Interlocked.Read(ref _savedVersion);


    /// <summary>
    /// Writes the table when it changed since the last write. A failed write is logged as an error
    /// and the changes stay pending, so the next save tries again.
    /// </summary>
    public override void Save() => TrySave();

    /// <summary>Like <see cref="Save"/>, returning false when the write failed.</summary>
    public bool TrySave()
    {
        lock (_saveGate)
        {
            var entries = _table.Snapshot(out long version);
            if (version == Interlocked.Read(ref _savedVersion)) return true;
            try
            {
                AtomicFile.Write(FilePath, SettingsFileFormat.Encode(entries));
                Interlocked.Exchange(ref _savedVersion, version);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _error($"Settings could not be saved to \"{FilePath}\": {e.Message}");
                return false;
            }
        }
    }

    private void RemoveLeftoverTempFiles()
    {
        foreach (var name in AtomicFile.RemoveLeftovers(FilePath))
            _info($"Removed the leftover of an interrupted settings save: \"{name}\"");
    }

    private void Load()
    {
        byte[] data;
        try
        {
            if (!File.Exists(FilePath)) return;
            data = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"it cannot be read ({e.Message})");
            return;
        }
        try
        {
            _table.ReplaceAllUnchanged(SettingsFileFormat.Decode(data));
        }
        catch (FormatException e)
        {
            MoveAside($"it is damaged ({e.Message})");
        }
    }

    private void MoveAside(string why)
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error($"The settings file \"{FilePath}\" was not loaded because {why}, and it could not be moved aside ({e.Message}); the settings start empty and the next save replaces it.");
        }
    }
}

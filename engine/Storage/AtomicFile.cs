namespace Nuvi.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash cannot tear: the bytes go to a fresh temp file beside the target
/// ("&lt;name&gt;.tmp-&lt;random&gt;"), are flushed to the disk, and the temp file is renamed over the
/// target, so the target holds either its old or its new content at every moment.
/// </summary>
public static class AtomicFile
{
    /// <summary>The name every temp file of <paramref name="path"/> starts with.</summary>
    public static string TempPrefix(string path) => Path.GetFileName(path) + ".tmp-";

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/> (making its folder when
    /// missing). On failure the temp file is removed, the target is left as it was and the error
    /// (<see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>) is thrown.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, TempPrefix(path) + Guid.NewGuid().ToString("N")[..TempDigits]);
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes the temp files that interrupted writes of <paramref name="path"/> left; returns the names removed.</summary>
    public static List<string> RemoveLeftovers(string path)
    {
        var removed = new List<string>();
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, TempPrefix(path) + "*"))
                if (TryDelete(leftover)) removed.Add(Path.GetFileName(leftover));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its leftovers; they harm nothing.
        }
        return removed;
    }

    /// <summary>
    /// Removes every temp file that an interrupted write left in a folder (for writers of many files, such as a
    /// folder of saved games): only names this class makes, "&lt;name&gt;.tmp-" and 12 lowercase hex digits, so no
    /// other file is touched. A missing or unlistable folder has nothing removed. Returns the names removed.
    /// </summary>
    public static List<string> RemoveLeftoversIn(string folder)
    {
        var removed = new List<string>();
        try
        {
            if (!Directory.Exists(folder)) return removed;
            foreach (var path in Directory.EnumerateFiles(folder, "*.tmp-*"))
            {
                string name = Path.GetFileName(path);
                if (IsLeftoverName(name) && TryDelete(path)) removed.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its leftovers; they harm nothing.
        }
        return removed;
    }

    /// <summary>Whether a file name is one of this class's temp files: a name, ".tmp-" and 12 lowercase hex digits.</summary>
    public static bool IsLeftoverName(string name)
    {
        int at = name.LastIndexOf(".tmp-", StringComparison.Ordinal);
        if (at <= 0 || name.Length - at - 5 != TempDigits) return false;
        foreach (char c in name.AsSpan(at + 5))
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    private const int TempDigits = 12;

    internal static bool TryDelete(string path)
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

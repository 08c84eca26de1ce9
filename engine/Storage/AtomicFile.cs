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
        string temp = Path.Combine(folder, TempPrefix(path) + Guid.NewGuid().ToString("N")[..12]);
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

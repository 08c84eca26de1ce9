namespace Nuvi.Engine;

public static class DataFolders
{
    /// <summary>
    /// The per-user data folder: $XDG_DATA_HOME/nuvi, else ~/.local/share/nuvi on Linux; the platform's local
    /// application data folder elsewhere.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "nuvi");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "nuvi");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Nuvi");
    }

    /// <summary>
    /// Makes sure the data folder exists, making it (and its parents) when missing. Returns null when it is
    /// there, or a plain sentence of what stands in the way: a file in its place, a path that cannot be made.
    /// </summary>
    public static string? Prepare(string path)
    {
        switch (SafeFiles.KindOf(path))
        {
            case FileKind.Directory: return null;
            case FileKind.Regular: return $"the data folder \"{path}\" is a file, not a folder";
            case FileKind.Other: return $"the data folder \"{path}\" is not a folder (it is a pipe, a device or a socket)";
        }
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"the data folder \"{path}\" could not be made: {e.Message}";
        }
    }
}

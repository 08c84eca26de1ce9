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
}

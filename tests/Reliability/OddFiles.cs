using System.Runtime.InteropServices;

namespace Nuvi.Tests.Reliability;

/// <summary>Things that can stand where a file should be: a pipe, a folder, a file far too large.</summary>
internal static class OddFiles
{
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Makes a named pipe at the path; false where the system has none (then the case is skipped).</summary>
    public static bool TryMakePipe(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        try { return MkFifo(path, 0x1B6 /* 0666 */) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Makes what the case names at the path: "pipe", "folder" or "huge" (a sparse file of 17 MiB).</summary>
    public static bool TryMake(string kind, string path)
    {
        switch (kind)
        {
            case "pipe": return TryMakePipe(path);
            case "folder": Directory.CreateDirectory(path); return true;
            case "huge":
                using (var fs = new FileStream(path, FileMode.CreateNew)) fs.SetLength(17L * 1024 * 1024);
                return true;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>Runs work that must not hang, failing the test when it is still running after a generous time.</summary>
    public static T WithoutHanging<T>(Func<T> work, string what)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = e; }
        })
        { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(Patience.Limit), what + " hung");
        if (failure != null) throw new InvalidOperationException(what + " failed", failure);
        return result;
    }
}

using System.Runtime.InteropServices;
using System.Text;

namespace Nuvi.Engine;

/// <summary>What a path names on the disk.</summary>
public enum FileKind
{
    Missing,
    /// <summary>An ordinary file (a link to one counts as one).</summary>
    Regular,
    Directory,
    /// <summary>A pipe, a device, a socket: something that may never end or never answer.</summary>
    Other,
}

/// <summary>Why a file could not be read.</summary>
public enum FileReadProblem
{
    Missing,
    Directory,
    NotRegular,
    TooLarge,
    /// <summary>The system refused it (permissions, a lock held by another program, a disk error).</summary>
    Unreadable,
}

/// <summary>A file could not be read; <see cref="Problem"/> says why and the message says it in words.</summary>
public sealed class FileReadException(string path, FileReadProblem problem, string message, Exception? inner = null)
    : IOException(message, inner)
{
    public string Path { get; } = path;
    public FileReadProblem Problem { get; } = problem;
}

/// <summary>
/// Reads files the game did not make itself (settings, assets, outside data) so that nothing on the disk can
/// hang or flood it: only regular files are opened (a pipe in a file's place would block the open for ever,
/// a device would never end), a file larger than the cap is refused before it is read, and every failure comes
/// out as one <see cref="FileReadException"/> with a plain reason.
/// </summary>
public static class SafeFiles
{
    /// <summary>The cap for a file the game reads whole: far above any settings file, text or asset it has.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>What <paramref name="path"/> names (following links).</summary>
    public static FileKind KindOf(string path)
    {
        if (!OperatingSystem.IsWindows() && UnixKind(path) is { } kind) return kind;
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        try
        {
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Other : FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileKind.Regular; // the read says what is wrong
        }
    }

    /// <summary>The whole file, when it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    /// <exception cref="FileReadException">for every reason the file cannot be had.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes = DefaultMaxBytes)
    {
        switch (KindOf(path))
        {
            case FileKind.Missing: throw new FileReadException(path, FileReadProblem.Missing, $"\"{path}\" does not exist");
            case FileKind.Directory: throw new FileReadException(path, FileReadProblem.Directory, $"\"{path}\" is a folder, not a file");
            case FileKind.Other: throw new FileReadException(path, FileReadProblem.NotRegular, $"\"{path}\" is not a regular file (a pipe, a device or a socket)");
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            long length = stream.CanSeek ? stream.Length : -1;
            if (length > maxBytes) throw TooLarge(path, maxBytes);
            // The length may change while reading; never take more than the cap.
            var buffer = new byte[length >= 0 ? length : Math.Min(maxBytes, 64 * 1024)];
            int filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (buffer.Length >= maxBytes)
                    {
                        if (stream.ReadByte() < 0) break;
                        throw TooLarge(path, maxBytes);
                    }
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes, Math.Max(4096L, buffer.Length * 2L)));
                }
                int n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0) break;
                filled += n;
            }
            if (filled != buffer.Length) Array.Resize(ref buffer, filled);
            return buffer;
        }
        catch (FileReadException) { throw; }
        catch (FileNotFoundException e) { throw new FileReadException(path, FileReadProblem.Missing, $"\"{path}\" does not exist", e); }
        catch (DirectoryNotFoundException e) { throw new FileReadException(path, FileReadProblem.Missing, $"\"{path}\" does not exist", e); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new FileReadException(path, FileReadProblem.Unreadable, $"\"{path}\" cannot be read: {e.Message}", e);
        }
    }

    /// <summary>The whole file as UTF-8 text (a byte order mark is skipped), as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes = DefaultMaxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Utf8.GetString(bytes, skip, bytes.Length - skip);
    }

    /// <summary>
    /// Opens a file to add to its end (made when missing), refusing anything but a regular file: opening a pipe to
    /// write blocks until something reads it, a device may swallow everything.
    /// </summary>
    /// <exception cref="IOException">when the path is a folder or not a regular file, or the open fails.</exception>
    public static FileStream OpenForAppend(string path, FileShare share = FileShare.Read)
    {
        switch (KindOf(path))
        {
            case FileKind.Directory: throw new IOException($"\"{path}\" is a folder, not a file");
            case FileKind.Other: throw new IOException($"\"{path}\" is not a regular file (a pipe, a device or a socket)");
        }
        return new FileStream(path, FileMode.Append, FileAccess.Write, share);
    }

    private static FileReadException TooLarge(string path, long maxBytes) =>
        new(path, FileReadProblem.TooLarge, $"\"{path}\" is larger than {maxBytes / (1024 * 1024)} MiB; it was not read");

    // ---- the file type on Unix -------------------------------------------------------------------
    // The runtime's own native layer answers stat() in a form that is the same on every Unix; its first two
    // 32-bit fields are flags and the mode, whose type bits it normalizes to these values.
    private const int TypeMask = 0xF000, TypeDirectory = 0x4000, TypeRegular = 0x8000;
    private static bool _noNativeStat;

    private static FileKind? UnixKind(string path)
    {
        if (_noNativeStat) return null;
        var status = new byte[512];
        try
        {
            if (NativeStat(path, status) != 0) return File.Exists(path) ? null : FileKind.Missing;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noNativeStat = true;
            return null;
        }
        int mode = BitConverter.ToInt32(status, 4);
        return (mode & TypeMask) switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", ExactSpelling = true)]
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
}

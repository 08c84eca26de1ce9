using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Nuvi.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, long Frame);

/// <summary>
/// The engine's log: information, warning and error lines, written to the console, to a log file in the
/// data folder and kept in memory (the last few thousand lines) so tests can look at them.
/// Safe to call from any thread, and never fails: when the file cannot be written (a full disk) the file log
/// stops with one line on the console, and the console and memory logs go on; the file is tried again every few
/// seconds and goes on when it can be written (space came back). A console that cannot be written is skipped.
/// </summary>
public sealed class Log : IDisposable
{
    const int MemoryLines = 5000;
    // The lines kept in memory: their characters in one ring, so logging a line allocates nothing (the
    // texts are made into strings only when a test reads them).
    const int MemoryChars = 1 << 19;
    readonly object gate = new();
    readonly LineRing recent = new(MemoryLines, MemoryChars);
    // The file's and the console's line: "[INFO  f12] " and the text.
    char[] lineBuffer = new char[256];
    readonly HashSet<string> onceKeys = new(StringComparer.Ordinal);
    TextWriter? file;
    string? filePath;
    Func<long>? frameSource;
    // After the file failed (a full disk), its path, when it is next tried again and the lines it missed meanwhile.
    string? stoppedPath;
    long retryAtMs;
    long missedLines;

    // The characters in the file opened by path, and whether it is one (a writer given by a test never moves).
    long fileLength;
    bool byPath;

    /// <summary>
    /// The longest the log file grows (in characters, about bytes): the file that reaches it becomes "&lt;name&gt;.1"
    /// (replacing the one before) and a new one starts, so the log keeps the last one or two of these and never fills
    /// the disk, also when a broken component logs an error every frame for hours.
    /// </summary>
    public const long MaxFileLength = 4L << 20;

    /// <summary>Where the file is moved aside (tests give a small one).</summary>
    internal long MoveAsideAt { get; set; } = MaxFileLength;

    /// <summary>How long after the log file failed it is opened again to see whether it can be written (space came back).</summary>
    public static readonly TimeSpan ReopenAfter = TimeSpan.FromSeconds(5);

    /// <summary>Opens the log file for appending (tests give one that fails as a full disk does).</summary>
    internal Func<string, TextWriter> FileOpener { get; set; } =
        static path => new StreamWriter(SafeFiles.OpenForAppend(path, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = false };

    /// <summary>Milliseconds of a steady clock, for when the file is tried again (tests give their own).</summary>
    internal Func<long> Milliseconds { get; set; } = static () => Environment.TickCount64;

    public bool WriteToConsole { get; set; } = true;
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public Log() { }

    /// <summary>Opens (appending) the log file at the given path; a failure to open is reported on the console only.</summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                fileLength = File.Exists(path) ? new FileInfo(path).Length : 0;
                if (fileLength >= MoveAsideAt) fileLength = MoveAside(path) ? 0 : fileLength;
                file = FileOpener(path);
                filePath = path;
                byPath = true;
            }
            catch (Exception e)
            {
                file = null;
                ConsoleLine(true, "log file could not be opened: " + e.Message);
            }
        }
    }

    /// <summary>Logs to a writer of the caller's in place of a file (tests of a failing file).</summary>
    internal void OpenWriter(TextWriter writer, string name)
    {
        lock (gate)
        {
            CloseFileLocked();
            file = writer;
            filePath = name;
            byPath = false;
        }
    }

    /// <summary>True while lines still go to the log file.</summary>
    public bool WritesFile
    {
        get { lock (gate) return file != null; }
    }

    /// <summary>
    /// Writes a line to the file (and flushes it when asked); when that fails the file log stops, said once on the
    /// console, and the file is tried again every <see cref="ReopenAfter"/> until it can be written.
    /// </summary>
    void FileWrite(ReadOnlySpan<char> line, bool hasLine, bool flush)
    {
        if (file == null && stoppedPath != null) TryReopenLocked();
        if (file == null)
        {
            if (stoppedPath != null && hasLine) missedLines++;
            return;
        }
        try
        {
            if (hasLine) file.WriteLine(line);
            if (flush) file.Flush();
            if (hasLine && byPath && (fileLength += line.Length + 1) >= MoveAsideAt) StartNewFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            string where = filePath ?? "the log file";
            Drop();
            // A file opened by its path is tried again later; a writer a test gave is not.
            stoppedPath = byPath ? filePath : null;
            filePath = null;
            missedLines = hasLine ? 1 : 0;
            retryAtMs = Milliseconds() + (long)ReopenAfter.TotalMilliseconds;
            string text = $"the log file \"{where}\" cannot be written ({e.Message}); the file log stops here and is tried again every {ReopenAfter.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s, the game goes on";
            long frame = frameSource?.Invoke() ?? 0;
            recent.Add(LogLevel.Error, frame, text);
            ConsoleLine(true, Format(LogLevel.Error, frame, text));
        }
    }

    /// <summary>Moves a full log file aside as "&lt;name&gt;.1"; false when it cannot be moved (it then grows on).</summary>
    static bool MoveAside(string path)
    {
        try
        {
            File.Move(path, path + ".1", overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The file reached its length: it is closed and moved aside, and a new one is opened in its place.</summary>
    void StartNewFile()
    {
        string path = filePath!;
        file!.Flush();
        file.Dispose();
        file = null;
        fileLength = MoveAside(path) ? 0 : fileLength;
        // Opening fails as a write would (the folder went away): the file log stops, said once, and is tried again.
        file = FileOpener(path);
    }

    /// <summary>Closes the broken file without flushing: what is still buffered cannot reach the disk either.</summary>
    void Drop()
    {
        var broken = file;
        file = null;
        try
        {
            if (broken is StreamWriter writer) writer.BaseStream.Dispose();
            else broken?.Dispose();
        }
        catch (Exception) { }
    }

    /// <summary>
    /// Opens the stopped file again once its time has come and writes a line saying how many lines it missed; when
    /// that cannot be written either (the disk is still full) the file stays stopped, silently, until the next try.
    /// </summary>
    void TryReopenLocked()
    {
        long now = Milliseconds();
        if (now < retryAtMs) return;
        retryAtMs = now + (long)ReopenAfter.TotalMilliseconds;
        string path = stoppedPath!;
        try
        {
            file = FileOpener(path);
            fileLength = File.Exists(path) ? new FileInfo(path).Length : 0;
            long frame = frameSource?.Invoke() ?? 0;
            string text = string.Create(CultureInfo.InvariantCulture,
                $"the log file \"{path}\" can be written again; {missedLines} line{(missedLines == 1 ? "" : "s")} since it stopped are not in it");
            file.WriteLine(Format(LogLevel.Info, frame, text));
            file.Flush();
            recent.Add(LogLevel.Info, frame, text);
            filePath = path;
            stoppedPath = null;
            missedLines = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Drop();
        }
    }

    /// <summary>Where console lines go in place of the process's console (tests).</summary>
    internal TextWriter? ConsoleOverride { get; set; }

    void ConsoleLine(bool error, ReadOnlySpan<char> line)
    {
        try
        {
            if (ConsoleOverride != null) ConsoleOverride.WriteLine(line);
            else if (error) Console.Error.WriteLine(line);
            else Console.Out.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // No console to tell (a closed pipe): nothing more can be done.
        }
    }

    internal void SetFrameSource(Func<long> source) => frameSource = source;

    public void Info(string text) => Write(LogLevel.Info, text.AsSpan());
    public void Warning(string text) => Write(LogLevel.Warning, text.AsSpan());
    public void Error(string text) => Write(LogLevel.Error, text.AsSpan());

    /// <summary>An interpolated line, put together in a reused buffer: logging it allocates nothing.</summary>
    public void Info([InterpolatedStringHandlerArgument("")] ref LogText text) => Write(LogLevel.Info, ref text);
    public void Warning([InterpolatedStringHandlerArgument("")] ref LogText text) => Write(LogLevel.Warning, ref text);
    public void Error([InterpolatedStringHandlerArgument("")] ref LogText text) => Write(LogLevel.Error, ref text);

    void Write(LogLevel level, ref LogText text)
    {
        Write(level, text.Written);
        text.Release();
    }

    public void Exception(Exception e, string context) =>
        Write(LogLevel.Error, context + ": " + e.GetType().Name + ": " + e.Message + Environment.NewLine + e.StackTrace);

    public void Write(LogLevel level, string text) => Write(level, text.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        long frame = frameSource?.Invoke() ?? 0;
        lock (gate)
        {
            recent.Add(level, frame, text);
            var line = FormatLocked(level, frame, text);
            FileWrite(line, hasLine: true, flush: level != LogLevel.Info);
            if (WriteToConsole && level >= ConsoleLevel) ConsoleLine(level != LogLevel.Info, line);
        }
    }

    /// <summary>Logs an error the first time a key is given; later calls with the key are dropped (a broken
    /// file named once, however often it is asked for).</summary>
    public void ErrorOnce(string key, string text)
    {
        lock (gate)
            if (!onceKeys.Add(key)) return;
        Write(LogLevel.Error, text);
    }

    static string Tag(LogLevel level) => level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };

    static string Format(LogLevel level, long frame, string text) =>
        string.Create(CultureInfo.InvariantCulture, $"[{Tag(level)} f{frame}] {text}");

    // "[INFO  f12] text" in the reused line buffer (under the lock).
    ReadOnlySpan<char> FormatLocked(LogLevel level, long frame, ReadOnlySpan<char> text)
    {
        int need = text.Length + 32;
        if (lineBuffer.Length < need) lineBuffer = new char[Math.Max(need, lineBuffer.Length * 2)];
        var b = lineBuffer.AsSpan();
        b[0] = '[';
        Tag(level).AsSpan().CopyTo(b[1..]);
        int n = 6;
        b[n++] = ' ';
        b[n++] = 'f';
        frame.TryFormat(b[n..], out int digits, default, CultureInfo.InvariantCulture);
        n += digits;
        b[n++] = ']';
        b[n++] = ' ';
        text.CopyTo(b[n..]);
        return b[..(n + text.Length)];
    }

    /// <summary>The lines kept in memory, oldest first.</summary>
    public IReadOnlyList<LogEntry> Lines
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (gate)
        {
            for (int i = 0; i < recent.Count; i++)
                if ((level == null || recent.LevelAt(i) == level) && recent.TextAt(i).Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public int Count(string fragment)
    {
        int n = 0;
        lock (gate)
            for (int i = 0; i < recent.Count; i++)
                if (recent.TextAt(i).Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Flush()
    {
        lock (gate) FileWrite(default, hasLine: false, flush: true);
    }

    void CloseFileLocked()
    {
        if (file != null) FileWrite(default, hasLine: false, flush: true);
        try { file?.Dispose(); } catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        file = null;
        filePath = null;
        stoppedPath = null;
    }

    public void Dispose()
    {
        lock (gate) CloseFileLocked();
    }
}

/// <summary>
/// The last lines of a log, oldest first: their level, frame and text, the texts' characters kept in one ring
/// (a line that would run past its end starts again at its beginning), so adding a line allocates nothing. The
/// oldest lines go when there are too many or their characters are written over.
/// </summary>
sealed class LineRing
{
    struct Line { public LogLevel Level; public long Frame; public long Start; public int Length; }

    readonly Line[] lines;
    readonly char[] chars;
    int first, count;
    long end; // where the next text starts, counted from the ring's first use

    public LineRing(int maxLines, int maxChars)
    {
        lines = new Line[maxLines];
        chars = new char[maxChars];
    }

    public int Count => count;

    public void Add(LogLevel level, long frame, ReadOnlySpan<char> text)
    {
        // A line too long for a quarter of the ring keeps its start.
        if (text.Length > chars.Length / 4) text = text[..(chars.Length / 4)];
        long start = end;
        int at = (int)(start % chars.Length);
        if (at + text.Length > chars.Length)
        {
            start += chars.Length - at;
            at = 0;
        }
        end = start + text.Length;
        // Lines whose characters are about to be written over go first.
        while (count > 0 && lines[first].Start < end - chars.Length) Drop();
        if (count == lines.Length) Drop();
        text.CopyTo(chars.AsSpan(at));
        lines[(first + count) % lines.Length] = new Line { Level = level, Frame = frame, Start = start, Length = text.Length };
        count++;
    }

    void Drop()
    {
        first = (first + 1) % lines.Length;
        count--;
    }

    ref readonly Line At(int i) => ref lines[(first + i) % lines.Length];

    public LogLevel LevelAt(int i) => At(i).Level;

    public ReadOnlySpan<char> TextAt(int i)
    {
        ref readonly var l = ref At(i);
        return chars.AsSpan((int)(l.Start % chars.Length), l.Length);
    }

    public LogEntry[] ToArray()
    {
        var result = new LogEntry[count];
        for (int i = 0; i < count; i++) result[i] = new LogEntry(At(i).Level, new string(TextAt(i)), At(i).Frame);
        return result;
    }
}

/// <summary>
/// An interpolated log line, written into a buffer that is reused from line to line: values that can format
/// themselves into characters (numbers, for instance) are written without a string, in the invariant culture.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogText
{
    [ThreadStatic] static char[]? spare;
    char[] buffer;
    int length;

    public LogText(int literalLength, int formattedCount, Log log)
    {
        _ = log;
        // Taken from the thread's spare while in use, so a line formatted while another is formatted has its own.
        buffer = spare ?? new char[256];
        spare = null;
        if (buffer.Length < literalLength + formattedCount * 8) buffer = new char[literalLength + formattedCount * 8];
        length = 0;
    }

    internal readonly ReadOnlySpan<char> Written => buffer.AsSpan(0, length);

    internal void Release()
    {
        spare = buffer;
        buffer = null!;
    }

    public void AppendLiteral(string value) => Append(value.AsSpan());

    public void AppendFormatted(string? value) => Append(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value) => Append(value);

    // The numbers logged most have their own overloads, so they are never boxed (the generic form boxes them in
    // code that is not optimized: a debug build, or a method not yet compiled a second time).
    public void AppendFormatted(int value) => AppendNumber(value, null);
    public void AppendFormatted(int value, string? format) => AppendNumber(value, format);
    public void AppendFormatted(long value) => AppendNumber(value, null);
    public void AppendFormatted(long value, string? format) => AppendNumber(value, format);
    public void AppendFormatted(float value) => AppendNumber(value, null);
    public void AppendFormatted(float value, string? format) => AppendNumber(value, format);
    public void AppendFormatted(double value) => AppendNumber(value, null);
    public void AppendFormatted(double value, string? format) => AppendNumber(value, format);

    void AppendNumber<T>(T value, string? format) where T : struct, ISpanFormattable
    {
        int written;
        while (!value.TryFormat(buffer.AsSpan(length), out written, format, CultureInfo.InvariantCulture)) Grow(buffer.Length);
        length += written;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, string? format)
    {
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(buffer.AsSpan(length), out written, format, CultureInfo.InvariantCulture)) Grow(buffer.Length);
            length += written;
            return;
        }
        Append((value is IFormattable f ? f.ToString(format, CultureInfo.InvariantCulture) : value?.ToString()).AsSpan());
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, int alignment, string? format = null)
    {
        int start = length;
        AppendFormatted(value, format);
        int width = Math.Abs(alignment), written = length - start;
        if (written >= width) return;
        int pad = width - written;
        if (length + pad > buffer.Length) Grow(pad);
        if (alignment > 0)
        {
            buffer.AsSpan(start, written).CopyTo(buffer.AsSpan(start + pad));
            buffer.AsSpan(start, pad).Fill(' ');
        }
        else buffer.AsSpan(length, pad).Fill(' ');
        length += pad;
    }

    void Append(ReadOnlySpan<char> value)
    {
        if (length + value.Length > buffer.Length) Grow(value.Length);
        value.CopyTo(buffer.AsSpan(length));
        length += value.Length;
    }

    void Grow(int more)
    {
        var bigger = new char[Math.Max(buffer.Length * 2, length + more)];
        buffer.AsSpan(0, length).CopyTo(bigger);
        buffer = bigger;
    }
}

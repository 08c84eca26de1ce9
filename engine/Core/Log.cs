using System.Globalization;
using System.Text;

namespace Nuvi.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, long Frame);

/// <summary>
/// The engine's log: information, warning and error lines, written to the console, to a log file in the
/// data folder and kept in memory (the last few thousand lines) so tests can look at them.
/// Safe to call from any thread, and never fails: when the file cannot be written (a full disk) the file log
/// stops with one line on the console, and the console and memory logs go on; a console that cannot be written
/// is skipped.
/// </summary>
public sealed class Log : IDisposable
{
    const int MemoryLines = 5000;
    readonly object gate = new();
    readonly Queue<LogEntry> recent = new();
    readonly HashSet<string> onceKeys = new(StringComparer.Ordinal);
    TextWriter? file;
    string? filePath;
    Func<long>? frameSource;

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
                file = new StreamWriter(SafeFiles.OpenForAppend(path, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = false };
                filePath = path;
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
        }
    }

    /// <summary>True while lines still go to the log file.</summary>
    public bool WritesFile
    {
        get { lock (gate) return file != null; }
    }

    /// <summary>Writes a line to the file (and flushes it when asked); when that fails the file log stops, said once on the console.</summary>
    void FileWrite(string? line, bool flush)
    {
        if (file == null) return;
        try
        {
            if (line != null) file.WriteLine(line);
            if (flush) file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            string where = filePath ?? "the log file";
            var broken = file;
            file = null;
            filePath = null;
            // What is still buffered cannot reach the disk either: drop it without flushing.
            try { (broken as StreamWriter)?.BaseStream.Dispose(); } catch (Exception) { }
            string text = $"the log file \"{where}\" cannot be written ({e.Message}); the file log stops here, the game goes on";
            var entry = new LogEntry(LogLevel.Error, text, frameSource?.Invoke() ?? 0);
            recent.Enqueue(entry);
            if (recent.Count > MemoryLines) recent.Dequeue();
            ConsoleLine(true, Format(entry));
        }
    }

    /// <summary>Where console lines go in place of the process's console (tests).</summary>
    internal TextWriter? ConsoleOverride { get; set; }

    void ConsoleLine(bool error, string line)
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

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Exception(Exception e, string context) =>
        Write(LogLevel.Error, context + ": " + e.GetType().Name + ": " + e.Message + Environment.NewLine + e.StackTrace);

    public void Write(LogLevel level, string text)
    {
        long frame = frameSource?.Invoke() ?? 0;
        var entry = new LogEntry(level, text, frame);
        lock (gate)
        {
            recent.Enqueue(entry);
            if (recent.Count > MemoryLines) recent.Dequeue();
            string line = Format(entry);
            FileWrite(line, flush: level != LogLevel.Info);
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

    static string Format(LogEntry e)
    {
        string tag = e.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        return string.Create(CultureInfo.InvariantCulture, $"[{tag} f{e.Frame}] {e.Text}");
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
            foreach (var e in recent)
                if ((level == null || e.Level == level) && e.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public int Count(string fragment)
    {
        int n = 0;
        lock (gate)
            foreach (var e in recent)
                if (e.Text.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Flush()
    {
        lock (gate) FileWrite(null, flush: true);
    }

    void CloseFileLocked()
    {
        FileWrite(null, flush: true);
        try { file?.Dispose(); } catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        file = null;
        filePath = null;
    }

    public void Dispose()
    {
        lock (gate) CloseFileLocked();
    }
}

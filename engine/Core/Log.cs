using System.Globalization;
using System.Text;

namespace Nuvi.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, long Frame);

/// <summary>
/// The engine's log: information, warning and error lines, written to the console, to a log file in the
/// data folder and kept in memory (the last few thousand lines) so tests can look at them.
/// Safe to call from any thread.
/// </summary>
public sealed class Log : IDisposable
{
    const int MemoryLines = 5000;
    readonly object gate = new();
    readonly Queue<LogEntry> recent = new();
    StreamWriter? file;
    Func<long>? frameSource;

    public bool WriteToConsole { get; set; } = true;
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public Log() { }

    /// <summary>Opens (appending) the log file at the given path; a failure to open is reported on the console only.</summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = false };
            }
            catch (Exception e)
            {
                file = null;
                Console.Error.WriteLine("log file could not be opened: " + e.Message);
            }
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
            if (file != null)
            {
                file.WriteLine(line);
                if (level != LogLevel.Info) file.Flush();
            }
            if (WriteToConsole && level >= ConsoleLevel)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
            }
        }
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
        lock (gate) file?.Flush();
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Flush();
            file?.Dispose();
            file = null;
        }
    }
}

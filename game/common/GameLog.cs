using Nuvi.Engine;

namespace Nuvi.Game.Common;

public enum GameLogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The game's log front for plain classes that are not components. Lines go to a sink captured on
/// this thread (tests), otherwise to the log of the world running on this thread, otherwise to the
/// standard error stream.
/// </summary>
public static class GameLog
{
    [ThreadStatic] private static Action<GameLogLevel, string>? _captured;

    public static void Info(string message) => Write(GameLogLevel.Info, message);
    public static void Warning(string message) => Write(GameLogLevel.Warning, message);
    public static void Error(string message) => Write(GameLogLevel.Error, message);

    public static void Write(GameLogLevel level, string message)
    {
        var sink = _captured;
        if (sink != null)
        {
            sink(level, message);
            return;
        }
        var log = World.CurrentOrNull?.Log;
        if (log != null)
        {
            log.Write(level switch { GameLogLevel.Warning => LogLevel.Warning, GameLogLevel.Error => LogLevel.Error, _ => LogLevel.Info }, message);
            return;
        }
        Console.Error.WriteLine($"[{level}] {message}");
    }

    /// <summary>Sends this thread's log lines to <paramref name="sink"/> until the result is disposed.</summary>
    public static IDisposable Capture(Action<GameLogLevel, string> sink)
    {
        var previous = _captured;
        _captured = sink;
        return new Restore(() => _captured = previous);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        private Action? _undo = undo;
        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }
}

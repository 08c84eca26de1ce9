/*
 * Gives tests a context whose time, posted work and settings they control. A test calls Context,
 * passes the result to the code under test, then runs the queue by hand, so posted callbacks
 * happen at a moment it picks. The caller owns the temp folder and has to dispose of it.
 */
using Nuvi.Engine;
using Nuvi.Game.Services;
using Nuvi.Tests.Engine;

namespace Nuvi.Tests;

/// <summary>A main-thread queue a test runs by hand.</summary>
public sealed class ManualQueue
{
    private readonly Queue<Action> _actions = new();
    public void Post(Action a) { lock (_actions) _actions.Enqueue(a); }
    public int Count { get { lock (_actions) return _actions.Count; } }

    public void RunAll()
    {
        while (true)
        {
            Action a;
            lock (_actions)
            {
                if (_actions.Count == 0) return;
                a = _actions.Dequeue();
            }
            // Called outside the lock, so another thread can post while the action runs. Work
            // posted by the action itself still runs in this pass, because the loop ends on an
            // empty queue.
            a();
        }
    }
}

public static class StandIns
{
    public static readonly DateTime Now = new(2025, 3, 1, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>A stand-in context over a fresh temp folder, a manual queue, a fixed clock and a quiet log.</summary>
    public static StandInContext Context(out TempFolder dir, out ManualQueue queue, params (string Key, string Value)[] settings) =>
        Context(out dir, out queue, out _, settings);

    public static StandInContext Context(out TempFolder dir, out ManualQueue queue, out Log log, params (string Key, string Value)[] settings)
    {
        dir = new TempFolder();
        var q = new ManualQueue();
        queue = q;
        log = new Log { WriteToConsole = false };
        return new StandInContext
        {
            DataFolder = dir.Path,
            Settings = ServiceSettings.Defaults().With(settings),
            Post = q.Post,
            Log = log,
            Clock = new ManualWallClock(Now),
        };
    }
}

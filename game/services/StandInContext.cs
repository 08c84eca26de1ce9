using Nuvi.Engine;

namespace Nuvi.Game.Services;

/// <summary>What every desktop stand-in needs: the data folder, the service settings, the main thread and the log.</summary>
public sealed class StandInContext
{
    public required string DataFolder { get; init; }
    public required ServiceSettings Settings { get; init; }
    /// <summary>Hands an action to the main thread (the world's queue); answers of the stand-ins go through it.</summary>
    public required Action<Action> Post { get; init; }
    /// <summary>Thread-safe log.</summary>
    public required Log Log { get; init; }
    /// <summary>The calendar clock (the world's); tests give their own.</summary>
    public required IWallClock Clock { get; init; }

    /// <summary>
    /// Runs file work of a stand-in away from the frame (the world's worker in the game; at once when not set, as in
    /// tests). Its results go back through <see cref="Post"/>.
    /// </summary>
    public Action<Action> OffFrame { get; init; } = static work => work();

    /// <summary>
    /// Raises a report of a stand-in on a thread of its own, as a real service's SDK reports on its threads: in the game a
    /// worker that keeps the reports in their order (<see cref="ReportWorker"/>); when not set (tests), another thread
    /// the caller waits for, so a run stays the same every time.
    /// </summary>
    public Action<Action> Report { get; init; } = OnAnotherThreadAndWait;

    /// <summary>Runs the report on a new thread and waits for it; an exception it throws is thrown here.</summary>
    public static void OnAnotherThreadAndWait(Action report)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { report(); }
            catch (Exception e) { failure = e; }
        })
        { IsBackground = true, Name = "stand-in report" };
        thread.Start();
        thread.Join();
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>What the consent and age gate allows the analytics and ad stand-ins (everything when not set).</summary>
    public PrivacyGate Privacy { get; init; } = PrivacyGate.Open;

    /// <summary>The session bus the desktop notifications are shown through; null: none (tests, or a desktop without one).</summary>
    public string? SessionBusAddress { get; init; }

    /// <summary>Why there is no session bus, for the log.</summary>
    public string? NoSessionBusReason { get; init; }

    /// <summary>Asks for the game's window to come back to the front (from any thread); null: nothing to ask.</summary>
    public Action? BringToFront { get; init; }

    public DateTime UtcNow() => Clock.UtcNow;

    /// <summary>The same context with another privacy gate.</summary>
    public StandInContext With(PrivacyGate privacy) => new()
    {
        DataFolder = DataFolder, Settings = Settings, Post = Post, Log = Log, Clock = Clock, Privacy = privacy, OffFrame = OffFrame,
        SessionBusAddress = SessionBusAddress, NoSessionBusReason = NoSessionBusReason, BringToFront = BringToFront, Report = Report,
    };

    /// <summary>Writes a file whole through a temp file and a rename, so a crash leaves the old or the new file.</summary>
    internal static void WriteFileAtomically(string path, byte[] bytes) => Nuvi.Engine.Storage.AtomicFile.Write(path, bytes);

    /// <summary>Removes (and logs) what writes of a file killed half-way left beside it; a stand-in does this when it starts.</summary>
    internal void RemoveLeftoversOf(string path) => Told(Nuvi.Engine.Storage.AtomicFile.RemoveLeftovers(path));

    /// <summary>Removes (and logs) what interrupted writes left in a folder of a stand-in's files.</summary>
    internal void RemoveLeftoversIn(string folder) => Told(Nuvi.Engine.Storage.AtomicFile.RemoveLeftoversIn(folder));

    private void Told(List<string> removed)
    {
        foreach (var name in removed) Log.Info($"stand-in: removed the leftover of an interrupted write: \"{name}\"");
    }
}

/// <summary>The stand-ins' report thread in the game: reports run one after another on the thread pool, in the order raised.</summary>
public sealed class ReportWorker(Log log)
{
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;

    public void Run(Action report)
    {
        lock (_gate)
            _tail = _tail.ContinueWith(_ =>
            {
                try { report(); }
                catch (Exception e) { log.Exception(e, "a stand-in's report"); }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}

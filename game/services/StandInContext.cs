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

    public DateTime UtcNow() => Clock.UtcNow;

    /// <summary>Writes a file whole through a temp file and a rename, so a crash leaves the old or the new file.</summary>
    internal static void WriteFileAtomically(string path, byte[] bytes) => Nuvi.Engine.Storage.AtomicFile.Write(path, bytes);
}

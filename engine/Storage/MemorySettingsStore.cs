namespace Nuvi.Engine.Storage;

/// <summary>A settings store that lives in memory only; for tests and throwaway worlds.</summary>
public sealed class MemorySettingsStore : TableSettingsStore
{
    private int _saveCount;

    /// <summary>How many times <see cref="Save"/> was called (tests use it to see that a save was asked for).</summary>
    public int SaveCount => Volatile.Read(ref _saveCount);

    public override void Save() => Interlocked.Increment(ref _saveCount);
}

namespace Nuvi.Engine.Storage;

/// <summary>A settings store that lives in memory only; for tests and throwaway worlds.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly SettingsTable _table = new();
    private int _saveCount;

    /// <summary>How many times <see cref="Save"/> was called (tests use it to see that a save was asked for).</summary>
    public int SaveCount => Volatile.Read(ref _saveCount);

    public int Count => _table.Count;

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _table.Set(key, SettingValue.OfInt(value));
    public void SetFloat(string key, float value) => _table.Set(key, SettingValue.OfFloat(value));
    public void SetString(string key, string value) => _table.Set(key, SettingValue.OfText(value));
    public bool HasKey(string key) => _table.HasKey(key);
    public void DeleteKey(string key) => _table.DeleteKey(key);
    public void DeleteAll() => _table.DeleteAll();
    public void Save() => Interlocked.Increment(ref _saveCount);

    /// <summary>The stored value of a key with its kind, if the key exists.</summary>
    public bool TryGetValue(string key, out SettingValue value) => _table.TryGet(key, out value);

    /// <summary>All entries sorted by key.</summary>
    public KeyValuePair<string, SettingValue>[] Entries() => _table.Snapshot(out _);
}

namespace Nuvi.Engine.Storage;

/// <summary>The typed getters and setters shared by the stores that keep their values in a <see cref="SettingsTable"/>.</summary>
public abstract class TableSettingsStore : ISettingsStore
{
    private protected readonly SettingsTable _table = new();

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

    /// <summary>The stored value of a key with its kind, if the key exists.</summary>
    public bool TryGetValue(string key, out SettingValue value) => _table.TryGet(key, out value);

    /// <summary>All entries sorted by key.</summary>
    public KeyValuePair<string, SettingValue>[] Entries() => _table.Snapshot(out _);

    public abstract void Save();
}

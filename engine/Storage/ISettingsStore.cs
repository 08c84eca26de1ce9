namespace Nuvi.Engine.Storage;

/// <summary>
/// The key-value settings store: int, float and text values under text keys.
/// A key holds one value of one type; reading it with another type's getter gives the default.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Flushes the store to permanent storage (a no-op for in-memory stores).</summary>
    void Save();
}

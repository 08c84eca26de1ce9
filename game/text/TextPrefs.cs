using Nuvi.Game.Common;

namespace Nuvi.Game.Text;

/// <summary>
/// The text subsystem's door to the settings: the language keys are read here and written through the game's
/// key registry, so they travel with save snapshots.
/// </summary>
internal static class TextPrefs
{
    public static string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);
    public static bool HasKey(string key) => PlayerPrefs.HasKey(key);
    public static void SetString(string key, string value) => PlayerPrefs.SetString(key, value);
    public static void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);

    /// <summary>The current language of the loaders and getters ("jezik").</summary>
    public static string Jezik => Known(TextKeys.Jezik);

    /// <summary>The current language of the house text switcher family ("language").</summary>
    public static string Language => Known(TextKeys.Language);

    /// <summary>
    /// The language stored under a key when it is one of the game's 26, else the default, which is then stored in
    /// its place: a name the game does not know (a damaged file, a save from elsewhere) would make every text load
    /// and every later language switch fail, so it falls back once, and every later reader agrees.
    /// </summary>
    static string Known(string key)
    {
        string stored = GetString(key, TextLanguages.Default);
        if (TextLanguages.IndexOf(stored) >= 0) return stored;
        GameLog.Warning($"texts: the stored language under \"{key}\" ({(stored.Length <= 40 ? "\"" + stored + "\"" : "a text of " + stored.Length + " characters")}) is none of the game's; {TextLanguages.Default} is used and stored");
        SetString(key, TextLanguages.Default);
        return TextLanguages.Default;
    }

    /// <summary>Stores a language change: both keys, the same name.</summary>
    public static void StoreLanguage(string name)
    {
        SetString(TextKeys.Language, name);
        SetString(TextKeys.Jezik, name);
    }
}

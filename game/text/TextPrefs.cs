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
    public static string Jezik => GetString(TextKeys.Jezik, TextLanguages.Default);

    /// <summary>The current language of the house text switcher family ("language").</summary>
    public static string Language => GetString(TextKeys.Language, TextLanguages.Default);

    /// <summary>Stores a language change: both keys, the same name.</summary>
    public static void StoreLanguage(string name)
    {
        SetString(TextKeys.Language, name);
        SetString(TextKeys.Jezik, name);
    }
}

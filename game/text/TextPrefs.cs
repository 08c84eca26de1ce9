using Nuvi.Engine;

namespace Nuvi.Game.Text;

/// <summary>
/// The text subsystem's only door to the settings store: the language keys are read and written here and
/// nowhere else, so that the writes can go through the game's key registry in one place.
/// </summary>
internal static class TextPrefs
{
    public static string GetString(string key, string defaultValue) => World.Current.Settings.GetString(key, defaultValue);
    public static bool HasKey(string key) => World.Current.Settings.HasKey(key);
    public static void SetString(string key, string value) => World.Current.Settings.SetString(key, value);
    public static void SetInt(string key, int value) => World.Current.Settings.SetInt(key, value);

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

using System.Globalization;

namespace Nuvi.Game.Text;

/// <summary>
/// The 26 languages of the game, by their stored names, in the order every language list of the game follows
/// (the switcher's list, the language screen's flags, the loaders' lists, the settings screen).
/// </summary>
public static class TextLanguages
{
    public const string Engleski = "Engleski";
    public const string Spanski = "Spanski";
    public const string Arapski = "Arapski";
    public const string Tajlandski = "Tajlandski";

    /// <summary>The language a reader uses when "jezik" (or "language") is missing.</summary>
    public const string Default = Engleski;

    static readonly string[] names =
    {
        "Engleski", "Francuski", "Spanski", "Ruski", "Portugalski", "Nemacki", "Arapski", "Holandski", "Turski",
        "Danski", "Italijanski", "Vijetnamski", "Malezijski", "Indonezanski", "Tajlandski", "Poljski", "Srpski",
        "Hrvatski", "Kineski", "Norveski", "Svedski", "Japanski", "Ceski", "Koreanski", "Madjarski", "Rumunski",
    };

    static readonly string[] ownNames =
    {
        "English", "Français", "Español", "Русский", "Português", "Deutsch", "العربية", "Nederlands", "Türkçe",
        "Dansk", "Italiano", "Tiếng Việt", "Bahasa Melayu", "Bahasa Indonesia", "ภาษาไทย", "Polski", "Srpski",
        "Hrvatski", "中文", "Norsk", "Svenska", "日本語", "Čeština", "한국어", "Magyar", "Română",
    };

    /// <summary>Each language's name in itself, in index order (the language screen's labels; the Arabic one in
    /// reading order, to be shaped for display).</summary>
    public static IReadOnlyList<string> OwnNames => ownNames;

    /// <summary>All 26 names in index order.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>A fresh copy of the first <paramref name="count"/> names (26, or 20 for the loaders that stop at "Norveski").</summary>
    public static string[] First(int count) => names[..count];

    /// <summary>The index of a name, or -1.</summary>
    public static int IndexOf(string name) => Array.IndexOf(names, name);

    static readonly Dictionary<string, string> codes = new(StringComparer.Ordinal)
    {
        ["Engleski"] = "en", ["Arapski"] = "ar", ["Japanski"] = "ja", ["Koreanski"] = "ko", ["Srpski"] = "sr",
        ["Kineski"] = "zh", ["Danski"] = "da", ["Nemacki"] = "de", ["Spanski"] = "es", ["Francuski"] = "fr",
        ["Portugalski"] = "pt", ["Italijanski"] = "it", ["Ruski"] = "ru", ["Turski"] = "tr", ["Vijetnamski"] = "vi",
        ["Norveski"] = "nb", ["Svedski"] = "sv", ["Holandski"] = "nl", ["Malezijski"] = "ms", ["Indonezanski"] = "id",
        ["Tajlandski"] = "th", ["Poljski"] = "pl", ["Hrvatski"] = "hr", ["Ceski"] = "cs", ["Madjarski"] = "hu",
        ["Rumunski"] = "ro",
    };

    /// <summary>The locale code of a language name ("Nemacki" is "de"), or null for a name that is none of the 26.</summary>
    public static string? Code(string name) => codes.TryGetValue(name, out var c) ? c : null;

    /// <summary>
    /// The culture whose words and patterns dates and times take in a language (our Serbian texts are written in
    /// the Latin script, so its dates are too), or null when the name is none of the 26 or the runtime has no
    /// data for the culture (a build without its culture data).
    /// </summary>
    public static CultureInfo? Culture(string name)
    {
        if (Code(name) is not { } code) return null;
        if (code == "sr") code = "sr-Latn";
        try
        {
            var culture = CultureInfo.GetCultureInfo(code, predefinedOnly: true);
            return culture.Name.Length > 0 ? culture : null;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }
}

/// <summary>The settings keys of the text subsystem.</summary>
public static class TextKeys
{
    /// <summary>The current language name, read by every loader and getter.</summary>
    public const string Jezik = "jezik";
    /// <summary>The mirror of "jezik" that the house text switcher and its twins read.</summary>
    public const string Language = "language";
    /// <summary>The index last chosen by index; nothing reads it.</summary>
    public const string SetovanIndeksJezika = "setovan_indeks_jezik_a";
    /// <summary>1 once the one-time choice of a language by name has run.</summary>
    public const string LanguageEclipse = "language_eclipse";
}

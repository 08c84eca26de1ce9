using System.Globalization;

namespace Nuvi.Game.Services;

/// <summary>The device language as one of the game's 26 language names.</summary>
public static class DeviceLanguage
{
    public const string Default = "Engleski";

    /// <summary>The game's language names in their fixed order (index 0 to 25).</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "Engleski", "Francuski", "Spanski", "Ruski", "Portugalski", "Nemacki", "Arapski", "Holandski", "Turski",
        "Danski", "Italijanski", "Vijetnamski", "Malezijski", "Indonezanski", "Tajlandski", "Poljski", "Srpski",
        "Hrvatski", "Kineski", "Norveski", "Svedski", "Japanski", "Ceski", "Koreanski", "Madjarski", "Rumunski",
    ];

    private static readonly Dictionary<string, string> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "Engleski", ["fr"] = "Francuski", ["es"] = "Spanski", ["ru"] = "Ruski", ["pt"] = "Portugalski",
        ["de"] = "Nemacki", ["ar"] = "Arapski", ["nl"] = "Holandski", ["tr"] = "Turski", ["da"] = "Danski",
        ["it"] = "Italijanski", ["vi"] = "Vijetnamski", ["ms"] = "Malezijski", ["id"] = "Indonezanski", ["in"] = "Indonezanski",
        ["th"] = "Tajlandski", ["pl"] = "Poljski", ["sr"] = "Srpski", ["hr"] = "Hrvatski", ["zh"] = "Kineski",
        ["no"] = "Norveski", ["nb"] = "Norveski", ["nn"] = "Norveski", ["sv"] = "Svedski", ["ja"] = "Japanski",
        ["cs"] = "Ceski", ["ko"] = "Koreanski", ["hu"] = "Madjarski", ["ro"] = "Rumunski",
    };

    /// <summary>
    /// The language name of a culture: its two-letter language code mapped to the game's names;
    /// any other language, and the invariant culture, give "Engleski".
    /// </summary>
    public static string NameOf(CultureInfo culture) =>
        ByIsoCode.TryGetValue(culture.TwoLetterISOLanguageName, out var name) ? name : Default;

    /// <summary>The language name of a locale name such as "sr-Latn-RS" or "pt_BR.UTF-8".</summary>
    public static string NameOfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return Default;
        string tag = locale.Split('.', '@')[0].Replace('_', '-');
        string code = tag.Split('-')[0];
        return ByIsoCode.TryGetValue(code, out var name) ? name : Default;
    }

    /// <summary>The system's language name, from the user-interface culture.</summary>
    public static string FromSystem() => NameOf(CultureInfo.CurrentUICulture);
}

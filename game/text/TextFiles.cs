using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Text;

/// <summary>The six sections of the text files.</summary>
public static class TextSections
{
    /// <summary>Interface texts of the house scenes.</summary>
    public const string Interfejs = "Interfejs";
    /// <summary>Item names of the older wardrobe and room-decoration screens.</summary>
    public const string ImenaItema = "ImenaItema";
    /// <summary>Item names of the catalogues and the level-unlock lists.</summary>
    public const string Items = "Items";
    /// <summary>Texts of the arcade games, the coloring pages and the connect puzzle.</summary>
    public const string MiniIgrice = "MiniIgrice";
    /// <summary>Texts of the newsletter forms.</summary>
    public const string Subscription = "Subscription";
    /// <summary>Texts of the need reminders.</summary>
    public const string Notifikacije = "Notifikacije";

    public static IReadOnlyList<string> All { get; } = new[] { Interfejs, ImenaItema, Items, MiniIgrice, Subscription, Notifikacije };
}

/// <summary>
/// Loads text files by section and language name from the resources ("Lokalizacija/&lt;section&gt;/&lt;name&gt;").
/// There is no fallback file: a missing file is a failed read. A name that is not one of the 26 is used as a
/// file name like any other (and fails the same way when there is no such file).
/// </summary>
public static class TextFiles
{
    public const string Folder = "Lokalizacija";

    public static string PathOf(string section, string language) => Folder + "/" + section + "/" + language;

    /// <summary>Loads and parses a file (once a run); a missing or unparsable file throws <see cref="TextReadException"/>.</summary>
    public static TextDocument Load(string section, string language) => Load(World.Current, section, language);

    public static TextDocument Load(World world, string section, string language)
    {
        string path = PathOf(section, language);
        if (!world.Resources.TryReadText(path, out string? xml, out string? problem))
            throw new TextReadException(problem == Resources.NotFound ? $"text file \"{path}\" is missing" : $"text file \"{path}\" cannot be read: {problem}");
        // Parsed once a run and shared (the documents are only read); a file that does not parse throws every time.
        return world.Resources.Parsed(path, p => TextDocument.Parse(xml!, p))!;
    }

    /// <summary>The languages of the player's texts (the stored "jezik" and "language"), for <see cref="Prepare"/>. Main thread.</summary>
    public static string[] PlayersLanguages() => new[] { TextPrefs.Jezik, TextPrefs.Language }.Distinct().ToArray();

    /// <summary>
    /// Parses a file ahead of its first read, on any thread (a worker at start-up); a file that is missing or does
    /// not parse is left for its first read to report.
    /// </summary>
    public static void Prepare(Resources resources, string section, string language)
    {
        string path = PathOf(section, language);
        resources.Prepare(path, p =>
        {
            if (!resources.TryReadText(p, out string? xml, out _)) return null;
            try { return TextDocument.Parse(xml!, p); }
            catch (TextReadException) { return null; }
        });
    }

    /// <summary>
    /// One text of a section in the language under "jezik", as written (never shaped: for texts that the
    /// system draws itself, such as reminder notifications). A failure is logged and thrown.
    /// </summary>
    public static string TextAt(string section, int position)
    {
        try { return Load(section, TextPrefs.Jezik).Text(position); }
        catch (TextReadException e) { LogFailure($"text {position} of {section}", e); throw; }
    }

    /// <summary>Writes a failed read to the log: what was being done and why it failed.</summary>
    public static void LogFailure(string what, Exception e)
    {
        GameLog.Error("texts: " + what + " failed: " + e.Message);
    }
}

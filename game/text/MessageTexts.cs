using Nuvi.Engine;

namespace Nuvi.Game.Text;

/// <summary>
/// The words of the messages that show outside any label list (the toasts of saving and loading): a text of
/// "Interfejs" in the player's language ("jezik"), shaped when Arabic. A text that cannot be read is logged and the
/// English one given by the caller shows in its place, so a message is never lost to a broken text file. With no world
/// on the thread (a stand-in service used by itself) there is no player's language, and the English one shows.
/// </summary>
public static class MessageTexts
{
    /// <summary>Progress cannot be saved (a full disk, a file refused); the game keeps trying.</summary>
    public const int CannotSave = 314;
    /// <summary>The settings file could not be read; it is left as it is and this run saves nothing.</summary>
    public const int NotSavedThisRun = 315;
    /// <summary>A save the player asked for could not be written.</summary>
    public const int SaveFailed = 316;
    /// <summary>A saved game (a slot or the cloud's) could not be read; nothing was loaded.</summary>
    public const int SaveUnreadable = 317;
    /// <summary>The cloud's saved game is empty; nothing was loaded.</summary>
    public const int SaveEmpty = 318;
    /// <summary>A web page (a link button's) could not be opened: no browser could be started.</summary>
    public const int LinkNotOpened = 329;

    /// <summary>Text <paramref name="position"/> of "Interfejs" in the player's language, or <paramref name="english"/>.</summary>
    public static string Get(int position, string english) => Get(TextSections.Interfejs, position, english);

    /// <summary>Text <paramref name="position"/> of the mini-game texts ("MiniIgrice") in the player's language, or <paramref name="english"/>.</summary>
    public static string Mini(int position, string english) => Get(TextSections.MiniIgrice, position, english);

    /// <summary>Text <paramref name="position"/> of a section in the player's language, or <paramref name="english"/>.</summary>
    public static string Get(string section, int position, string english)
    {
        // A service driven by itself, with no world on this thread, has no player's language to read.
        if (World.CurrentOrNull == null) return english;
        try
        {
            string language = TextPrefs.Jezik;
            string text = TextFiles.Load(section, language).Text(position);
            if (text.Length == 0) return english;
            return language == TextLanguages.Arapski ? ArabicShaping.Shape(text) : text;
        }
        catch (TextReadException e)
        {
            TextFiles.LogFailure($"message text {position} of {section}", e);
            return english;
        }
    }
}

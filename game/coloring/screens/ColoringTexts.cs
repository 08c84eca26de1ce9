using Nuvi.Engine;
using Nuvi.Game.Text;

namespace Nuvi.Game.Coloring;

/// <summary>The coloring scene's words, from the text files in the player's language (English when a file cannot be read).</summary>
public static class ColoringTexts
{
    /// <summary>The word before a locked page's level ("LEVEL").</summary>
    public const int Level = 59;

    /// <summary>Text <paramref name="position"/> of the mini-game texts, or <paramref name="english"/>.</summary>
    public static string Mini(int position, string english)
    {
        if (World.CurrentOrNull == null) return english;
        try
        {
            string language = Nuvi.Game.Common.PlayerPrefs.GetString(TextKeys.Jezik, TextLanguages.Default);
            string text = TextFiles.Load(TextSections.MiniIgrice, language).Text(position);
            if (text.Length == 0) return english;
            return language == TextLanguages.Arapski ? ArabicShaping.Shape(text) : text;
        }
        catch (TextReadException e)
        {
            TextFiles.LogFailure($"coloring text {position}", e);
            return english;
        }
    }

    /// <summary>Text <paramref name="position"/> of the house texts, or <paramref name="english"/>.</summary>
    public static string House(int position, string english) => MessageTexts.Get(position, english);
}

using Nuvi.Engine;
using Nuvi.Game.Text;

namespace Nuvi.Game.Puzzle;

/// <summary>The puzzle's words, from the mini-game texts in the player's language (English when a file cannot be read).</summary>
public static class PuzzleTexts
{
    public const int GameOver = 0, ScoreCaption = 1, BestCaption = 2, CoinsCaption = 3, YesWord = 11, NoWord = 12, TryAgain = 14,
        PauseTitle = 26, Resume = 27, Restart = 28, Exit = 29, HowToPlay = 30, GoalCaption = 54, GoingHome = 68,
        LevelComplete = 70, OutOfMoves = 71, MovesCaption = 75, TimeCaption = 76, HowTo = 78, LevelWord = 79;

    /// <summary>Text <paramref name="position"/> of the mini-game texts (shaped when Arabic), or <paramref name="english"/>.</summary>
    public static string Mini(int position, string english)
    {
        if (World.CurrentOrNull == null) return english;
        try
        {
            string text = xmlParserConnect.VratiMiTekst(position);
            return text.Length == 0 ? english : text;
        }
        catch (TextReadException)
        {
            return english;
        }
    }

    /// <summary>The display scale stored with text <paramref name="position"/> (1 when it cannot be read).</summary>
    public static float Scale(int position)
    {
        if (World.CurrentOrNull == null) return 1f;
        try
        {
            float s = xmlParserConnect.VratiMiVelicinu(position);
            return s > 0f && float.IsFinite(s) ? s : 1f;
        }
        catch (TextReadException)
        {
            return 1f;
        }
    }

    /// <summary>A house text (the mini-games menu's names), or <paramref name="english"/>.</summary>
    public static string House(int position, string english) => MessageTexts.Get(position, english);
}

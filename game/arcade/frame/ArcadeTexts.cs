using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Arcade;

/// <summary>
/// The arcade's words: the mini-game texts of the player's language ("Lokalizacija/MiniIgrice"), read once when a
/// label is made (the language cannot change while a game runs), English when the file cannot be read.
/// </summary>
public static class ArcadeTexts
{
    // Positions in the mini-game texts.
    public const int GameOver = 0, Score = 1, Best = 2, Coins = 3, Pause = 26, Resume = 27, Restart = 28, Exit = 29,
        HowToPlay = 30, GoingHome = 68;

    /// <summary>Text <paramref name="position"/> of the mini-game texts, or <paramref name="english"/>.</summary>
    public static string Mini(int position, string english) => MessageTexts.Mini(position, english);

    /// <summary>A label of text <paramref name="position"/>, kept inside <paramref name="box"/> in every language.</summary>
    public static TextLabel Label(World world, string name, SceneObject parent, int position, string english, Vector2 at, float size,
        Color color, Vector2 box, int order = 5)
    {
        var label = Ui.Label(world, name, parent, Mini(position, english), at, size, color, box.X, Ui.ScreenSorting, order);
        LabelFit.To(label, box);
        return label;
    }

    /// <summary>Fits a button's label inside its face.</summary>
    public static void FitButton(SceneObject button, Vector2 size, bool icon)
    {
        if (Buttons.Label(button) is not { } label) return;
        float left = icon ? size.Y * 0.5f : 0f;
        LabelFit.To(label, new Vector2((size.X - left) * 0.78f, size.Y * 0.6f));
    }
}

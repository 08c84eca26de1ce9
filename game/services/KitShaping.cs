using Nuvi.Game.Text;

namespace Nuvi.Game.Services;

/// <summary>Right-to-left kit texts are handed to labels shaped, in reading order; the layout draws each line right to left.</summary>
internal static class KitShaping
{
    public static string ToDisplay(string text) => ArabicShaping.Shape(text);
}

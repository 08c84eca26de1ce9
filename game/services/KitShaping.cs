using Nuvi.Game.Text;

namespace Nuvi.Game.Services;

/// <summary>Right-to-left kit texts are handed to labels shaped and in display order.</summary>
internal static class KitShaping
{
    public static string ToDisplay(string text) => ArabicShaping.Shape(text);
}

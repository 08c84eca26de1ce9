using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Text;

/// <summary>Labels an OK button in the player's language: Arabic shows "حسنا", every other language "OK".</summary>
public sealed class OkDugmeText : Component
{
    public const string LanguageKey = "jezik";
    public const string DefaultLanguage = "Engleski";
    public const string Arabic = "Arapski";
    public const string ArabicOkText = "حسنا";
    /// <summary>"حسنا" shaped: in its presentation forms, in reading order, as labels take Arabic.</summary>
    public static string ArabicOk => ArabicShaping.Shape(ArabicOkText);

    protected override void OnEnabled()
    {
        var label = Object.GetComponent<TextLabel>();
        if (label == null) return;
        label.Text = PlayerPrefs.GetString(LanguageKey, DefaultLanguage) == Arabic ? ArabicOk : "OK";
    }
}

using Nuvi.Engine;

namespace Nuvi.Game.Text;

/// <summary>Shapes the Arabic text of a label each time it is enabled, whatever the language.</summary>
public sealed class SrediLoadingArab : Component
{
    /// <summary>The label on this object (set by the scene).</summary>
    public ITextLabel? label;

    protected override void OnEnabled()
    {
        var l = label ?? TextLabels.On(Object);
        if (l != null) l.Text = ArabicShaping.Shape(l.Text);
    }
}

/// <summary>Shows the Arabic twin of a label under Arabic and the standard one otherwise; the Arabic label's
/// text is shaped when it starts, whatever the language.</summary>
public sealed class SrediWave : Component
{
    public SceneObject? wave;
    public SceneObject? waveArab;
    /// <summary>The label on <see cref="waveArab"/> (found there when not set).</summary>
    public ITextLabel? waveArabLabel;

    protected override void OnStarted()
    {
        var label = waveArabLabel ?? TextLabels.On(waveArab);
        if (label != null) label.Text = ArabicShaping.Shape(label.Text);
        bool arabic = TextPrefs.Jezik == TextLanguages.Arapski;
        waveArab?.SetActive(arabic);
        wave?.SetActive(!arabic);
    }
}

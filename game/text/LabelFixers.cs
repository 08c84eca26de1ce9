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

/// <summary>
/// A row of a screen that reads in the language's direction: each time it is shown its children stand
/// at their own x under a left-to-right language and mirrored (at -x) under Arabic, so a caption comes
/// first in reading order and its number, icon or price after it. The row's layout is taken when it
/// is first shown. A row that lays itself out anew each time (a row of as many cards as there are) places
/// its children through <see cref="X"/> instead.
/// </summary>
public sealed class RtlRow : Component
{
    private float[]? _x;

    /// <summary>Whether the stored language reads right to left.</summary>
    public static bool RightToLeft => TextPrefs.Language == TextLanguages.Arapski;

    /// <summary>Where a child laid out at <paramref name="x"/> for a left-to-right language stands in the stored language.</summary>
    public static float X(float x) => RightToLeft ? -x : x;

    protected override void OnEnabled()
    {
        if (_x == null)
        {
            _x = new float[Object.ChildCount];
            for (int i = 0; i < _x.Length; i++) _x[i] = Object.GetChild(i).Transform.LocalPosition.X;
        }
        for (int i = 0; i < _x.Length && i < Object.ChildCount; i++)
        {
            var t = Object.GetChild(i).Transform;
            var p = t.LocalPosition;
            t.LocalPosition = p with { X = X(_x[i]) };
        }
    }
}

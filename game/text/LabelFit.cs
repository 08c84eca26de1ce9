using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Rendering.Text;

namespace Nuvi.Game.Text;

/// <summary>
/// Keeps a label inside its box (a button's face, a card's name plate) whatever the language: whenever the text,
/// its style or the text shaper changes, the label's character size is brought down from 1, step by step, until
/// the laid-out text fits <see cref="Box"/> (in the label's parent units, so the label's own scale counts), or <see cref="MinSize"/> is reached. The label wraps at the box's width, so its lines never
/// pass the box's sides; the height is what the size is brought down for, and a word too wide for the box
/// (which the wrap would break inside) brings it down too, so a long word stays whole on its line. The text files'
/// scales pass a fitted label by (<see cref="FileScaled"/>): the fit alone decides how small it reads. Work is done only when something
/// changed, never per frame otherwise.
/// </summary>
public sealed class LabelFit : Component
{
    /// <summary>Each step multiplies the character size by this.</summary>
    public const float Step = 0.92f;

    /// <summary>The room the text may take, in the parent's units (width, height).</summary>
    public Vector2 Box;
    /// <summary>The smallest character size it goes down to.</summary>
    public float MinSize = 0.45f;
    /// <summary>The label (found on the object when not set).</summary>
    public TextLabel? Label;

    private int _fittedVersion = -1;
    private ITextShaper? _fittedShaper;
    private Vector3 _fittedScale;

    /// <summary>Adds a fit to a label.</summary>
    public static LabelFit To(TextLabel label, Vector2 box, float minSize = 0.45f)
    {
        var fit = label.Object.AddComponent<LabelFit>();
        fit.Label = label;
        fit.Box = box;
        fit.MinSize = minSize;
        return fit;
    }

    /// <summary>
    /// The scale a label takes from a text file's scale for its text: a fitted label keeps its full scale, as its
    /// fit measures the text and brings it down only as far as its box needs (a file's scale was chosen for one
    /// layout, and on top of the fit it would make a label that fits read smaller than its neighbours); any other
    /// label takes the file's scale.
    /// </summary>
    public static Vector3 FileScaled(Transform label, Vector3 full, float fileScale) =>
        label.Object.GetComponent<LabelFit>() != null ? full : full * fileScale;

    protected override void OnEnabled()
    {
        Label ??= Object.GetComponent<TextLabel>();
        Fit();
    }

    protected override void OnLateFrame() => Fit();

    /// <summary>Fits the label now if anything changed since the last fit.</summary>
    public void Fit()
    {
        var label = Label;
        if (label == null || Box.X <= 0f || Box.Y <= 0f) return;
        var shaper = RenderSystem.Of(World).Shaper;
        var scale = Transform.LocalScale;
        if (label.Version == _fittedVersion && ReferenceEquals(shaper, _fittedShaper) && scale == _fittedScale) return;

        float sx = MathF.Abs(scale.X) > 1e-6f ? MathF.Abs(scale.X) : 1f, sy = MathF.Abs(scale.Y) > 1e-6f ? MathF.Abs(scale.Y) : 1f;
        label.WrapWidth = Box.X / sx;
        float size = 1f;
        label.CharacterSize = size;
        while (size > MinSize)
        {
            var block = label.Layout(shaper);
            if (block.Height * label.EmSize * sy <= Box.Y + 1e-4f && !block.BrokeWord) break;
            size = MathF.Max(MinSize, size * Step);
            label.CharacterSize = size;
        }
        _fittedVersion = label.Version;
        _fittedShaper = shaper;
        _fittedScale = scale;
    }

    /// <summary>Whether the label's laid-out text lies within the box now (for checks and tests).</summary>
    public bool Fits()
    {
        var label = Label;
        if (label == null) return true;
        var block = label.Layout(RenderSystem.Of(World).Shaper);
        var scale = Transform.LocalScale;
        float em = label.EmSize;
        float width = label.WrapWidth > 0f ? MathF.Min(label.WrapWidth, block.Width * em) : block.Width * em;
        return width * MathF.Abs(scale.X) <= Box.X + 1e-3f && block.Height * em * MathF.Abs(scale.Y) <= Box.Y + 1e-3f;
    }
}

using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Text;

/// <summary>Which font a label draws with: the standard one, or the Thai one while Thai is shown.</summary>
public enum LabelFont { Standard, Thai }

/// <summary>
/// A text label as the text loaders see it: its text, its font choice and its object's transform (the loaders
/// set the local scale from the text files and move a few labels while Thai is shown).
/// </summary>
public interface ITextLabel
{
    string Text { get; set; }
    LabelFont Font { get; set; }
    Transform Transform { get; }
}

/// <summary>A text input field whose placeholder the newsletter loader fills.</summary>
public interface ITextInputField
{
    string Placeholder { get; set; }
}

/// <summary>
/// The render model's world-space label seen as an <see cref="ITextLabel"/>. The renderer picks a face per
/// script (Thai letters always come from a Thai face), so the font choice is kept for the label's owner and
/// changes nothing in the drawing.
/// </summary>
public sealed class RenderedTextLabel : ITextLabel
{
    public RenderedTextLabel(TextLabel label) => Label = label;

    public TextLabel Label { get; }
    public string Text { get => Label.Text; set => Label.Text = value; }
    public LabelFont Font { get; set; }
    public Transform Transform => Label.Transform;
}

public static class TextLabels
{
    /// <summary>The label on an object: a component that is one, or the render model's label; null when none.</summary>
    public static ITextLabel? On(SceneObject? o)
    {
        if (o == null) return null;
        var own = o.GetComponent<ITextLabel>();
        if (own != null) return own;
        var rendered = o.GetComponent<TextLabel>();
        return rendered != null ? new RenderedTextLabel(rendered) : null;
    }

    /// <summary>The render model's label as the loaders' label.</summary>
    public static ITextLabel AsTextLabel(this TextLabel label) => new RenderedTextLabel(label);
}

using Nuvi.Engine;

namespace Nuvi.Game.Text;

/// <summary>Which font a label draws with: the standard one, or the Thai one while Thai is shown.</summary>
public enum LabelFont { Standard, Thai }

/// <summary>
/// A text label as the text loaders see it: its text, its font choice and its object's transform (the loaders
/// set the local scale from the text files and move a few labels while Thai is shown). The render model's
/// labels take part through a thin adapter.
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

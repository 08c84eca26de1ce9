using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Rendering.Text;

namespace Nuvi.Game.Common;

/// <summary>
/// A one-line text entry typed on the keyboard, the desktop's stand-in for a phone's keyboard over a name
/// label. While it has the focus it takes the characters the window reports as typed (any script, several a
/// frame, from the keyboard layout or an input method), Backspace deletes the last whole character (held, it
/// repeats), and Enter reports <see cref="Submitted"/>. Escape is left to the back key, so the screen's own
/// back action closes it.
/// <para>
/// It keeps <see cref="Text"/> in reading order, never longer than <see cref="MaxLength"/> UTF-16 units, cut at
/// a whole character (<see cref="CutToWhole"/>): a surrogate pair, a letter with its combining marks or an emoji
/// sequence is kept or dropped as one. The owner decides what <see cref="Label"/> shows (the text itself, a
/// shaped form of it, a stand-in while it is empty); the entry only reads the label's layout to put its caret
/// (a blinking bar at the end of the text, at its start while <see cref="Text"/> is empty) and its input line
/// under it. Both are children of the label's object, so they follow its scale.
/// </para>
/// <para>
/// While it has the focus the world's input is told so (<see cref="InputState.TextEntryActive"/>): letters,
/// digits and space are then the text's and reach no shortcut, and Backspace is no back key. Hiding or
/// destroying the entry's object takes the focus away.
/// </para>
/// </summary>
public sealed class TextEntry : Component
{
    public const string CaretName = "Kursor";
    public const string LineName = "Linija";
    /// <summary>Seconds the caret shows, and then hides, in one blink.</summary>
    public const float BlinkHalf = 0.53f;
    /// <summary>Seconds Backspace is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.5f, RepeatInterval = 0.05f;

    /// <summary>The most UTF-16 units the text may hold (0: no limit).</summary>
    public int MaxLength = 13;
    /// <summary>The label the owner shows the text on; the caret and the input line follow its layout.</summary>
    public TextLabel? Label;
    /// <summary>The input line's width in the label's units (it grows with a longer text).</summary>
    public float LineWidth = 3f;
    /// <summary>The colour of the caret and the input line.</summary>
    public Color InkColor = Palette.Cocoa;
    /// <summary>Takes the focus when its object is shown.</summary>
    public bool FocusWhenShown = true;
    /// <summary>Draws the input line under the text (an entry inside a drawn box of its own goes without).</summary>
    public bool ShowLine = true;

    /// <summary>Enter was pressed while it had the focus; gets the text.</summary>
    public Action<string>? Submitted;
    /// <summary>The text changed (typed, deleted or set); gets the new text.</summary>
    public Action<string>? Changed;

    /// <summary>The text in reading order.</summary>
    public string Text { get; private set; } = "";
    /// <summary>Bumped at every change of <see cref="Text"/>.</summary>
    public int Version { get; private set; }
    public bool HasFocus => Focused == this;

    private sealed class FocusHolder { public TextEntry? entry; }

    /// <summary>The entry of this world that has the focus, if any.</summary>
    public static TextEntry? Focused
    {
        get => WorldStatics<FocusHolder>.Current.entry;
        private set => WorldStatics<FocusHolder>.Current.entry = value;
    }

    private ShapeRenderer? _caret, _line;
    private float _blink, _heldFor, _nextRepeat;
    private int _placedVersion = -1, _placedLabelVersion = -1;
    private ITextShaper? _placedShaper;

    // ---- the text rules ----

    /// <summary>
    /// The longest beginning of <paramref name="text"/> of at most <paramref name="maxUnits"/> UTF-16 units that
    /// ends on a whole character (a text element: a surrogate pair, a base with its combining marks, an emoji
    /// sequence). The text itself when it is short enough, or when <paramref name="maxUnits"/> is 0 or less.
    /// </summary>
    public static string CutToWhole(string text, int maxUnits)
    {
        if (maxUnits <= 0 || text.Length <= maxUnits) return text;
        int end = 0;
        while (end < text.Length)
        {
            int next = end + StringInfo.GetNextTextElementLength(text, end);
            if (next > maxUnits) break;
            end = next;
        }
        return text[..end];
    }

    /// <summary>The text without its last whole character (see <see cref="CutToWhole"/>); empty stays empty.</summary>
    public static string WithoutLastCharacter(string text)
    {
        int start = 0, last = 0;
        while (start < text.Length)
        {
            last = start;
            start += StringInfo.GetNextTextElementLength(text, start);
        }
        return text[..last];
    }

    /// <summary>Whether a typed character goes into the text (control characters do not).</summary>
    public static bool Takes(char c) => !char.IsControl(c) && c != '\uFFFF' && c != '\uFFFE';

    // ---- focus and text ----

    /// <summary>Takes the focus, with a new text when one is given (cut to <see cref="MaxLength"/>).</summary>
    public void Focus(string? text = null)
    {
        if (text != null) SetText(text);
        if (Focused != null && Focused != this) Focused.Blur();
        Focused = this;
        Input.TextEntryActive = true;
        _blink = 0f;
        _heldFor = 0f;
    }

    /// <summary>Gives the focus up (the caret hides; typing reaches it no more).</summary>
    public void Blur()
    {
        if (Focused != this) return;
        Focused = null;
        Input.TextEntryActive = false;
        ShowCaret(false);
    }

    /// <summary>Replaces the text (cut to <see cref="MaxLength"/> at a whole character).</summary>
    public void SetText(string text)
    {
        string cut = CutToWhole(text ?? "", MaxLength);
        if (cut == Text) return;
        Text = cut;
        Version++;
        _blink = 0f;
        Changed?.Invoke(Text);
    }

    // ---- lifecycle ----

    protected override void OnEnabled()
    {
        if (FocusWhenShown) Focus();
    }

    protected override void OnDisabled()
    {
        Blur();
        ShowCaret(false);
        if (_line != null) _line.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (!HasFocus) return;
        var input = Input;
        string typed = input.TypedText;
        if (typed.Length > 0) Type(typed);

        int presses = input.TimesPressed(Key.Backspace);
        if (presses > 0)
        {
            // Every press counts, also two that fell between the same two frames.
            for (int i = 0; i < presses; i++) DeleteLast();
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
        }
        else if (input.IsKeyHeld(Key.Backspace))
        {
            // Held down, it deletes again and again, as a desktop's text fields do.
            _heldFor += Time.UnscaledDelta;
            while (_heldFor >= _nextRepeat && Text != "")
            {
                DeleteLast();
                _nextRepeat += RepeatInterval;
            }
        }

        if (input.TimesPressed(Key.Enter) > 0) Submitted?.Invoke(Text);
    }

    protected override void OnLateFrame()
    {
        if (Label == null) return;
        EnsureMarks();
        _line!.Enabled = ShowLine && Label.Enabled && Label.Object.ActiveInHierarchy;
        Place();
        if (!HasFocus) { ShowCaret(false); return; }
        _blink += Time.UnscaledDelta;
        if (_blink >= 2f * BlinkHalf) _blink -= 2f * BlinkHalf * MathF.Floor(_blink / (2f * BlinkHalf));
        ShowCaret(_blink < BlinkHalf);
    }

    private void Type(string typed)
    {
        bool control = false;
        foreach (char c in typed)
            if (!Takes(c)) { control = true; break; }
        string add = control ? string.Concat(typed.Where(Takes)) : typed;
        if (add.Length == 0) return;
        SetText(Text + add);
    }

    private void DeleteLast()
    {
        if (Text == "") return;
        SetText(WithoutLastCharacter(Text));
    }

    // ---- caret and input line ----

    private void EnsureMarks()
    {
        if (_caret != null || Label == null) return;
        _line = Mark(LineName, Label.OrderInLayer - 1);
        _caret = Mark(CaretName, Label.OrderInLayer + 1);
        _caret.Enabled = false;
    }

    private ShapeRenderer Mark(string name, int order)
    {
        var o = World.CreateObject(name, Label!.Object);
        o.Layer = Label.Object.Layer;
        var s = o.AddComponent<ShapeRenderer>();
        s.Shape = ShapeKind.RoundedRectangle;
        s.FillColor = InkColor;
        s.SortingLayer = Label.SortingLayer;
        s.OrderInLayer = order;
        return s;
    }

    private void ShowCaret(bool on)
    {
        if (_caret != null) _caret.Enabled = on;
    }

    /// <summary>Puts the caret at the end of the text as the label lays it out (its start while the text is empty) and the line under it.</summary>
    private void Place()
    {
        var label = Label!;
        var shaper = RenderSystem.Of(World).Shaper;
        if (_placedVersion == Version && _placedLabelVersion == label.Version && ReferenceEquals(_placedShaper, shaper)) return;
        _placedVersion = Version;
        _placedLabelVersion = label.Version;
        _placedShaper = shaper;

        var block = label.Layout(shaper);
        float em = label.EmSize;
        var (min, max) = block.LineCount == 0 ? (Vector2.Zero, Vector2.Zero) : label.LocalRect(block);
        float height = em * 1.05f;
        float midY = block.LineCount == 0 ? 0f : (min.Y + max.Y) * 0.5f;
        bool rightToLeft = Bidi.IsRightToLeftParagraph(label.Text);
        // The end of the text in reading order: its right side, or its left side in a right-to-left script.
        bool atEnd = Text != "";
        float x = atEnd == rightToLeft ? min.X - em * 0.08f : max.X + em * 0.08f;
        if (block.LineCount == 0) x = 0f;
        _caret!.Size = new Vector2(MathF.Max(em * 0.08f, 0.02f), height);
        _caret.CornerRadius = _caret.Size.X * 0.5f;
        _caret.Transform.LocalPosition = new Vector3(x, midY, 0);

        float width = MathF.Max(LineWidth, (max.X - min.X) + em * 0.6f);
        float thick = MathF.Max(em * 0.07f, 0.02f);
        _line!.Size = new Vector2(width, thick);
        _line.CornerRadius = thick * 0.5f;
        _line.Transform.LocalPosition = new Vector3(0, midY - height * 0.62f, 0);
    }
}

/*
 * Turns one localized sentence into separately placed labels, because each link needs its own
 * collider to be tapped. Build fills the markup, Runs splits it into plain and link stretches,
 * Tokenize measures the words, and LayOut breaks them into lines and calls AddPiece for each
 * label. The markup and the list of pieces are the shared state: a new layout destroys the old
 * pieces and works from the stored markup. Each frame a released pointer is cast as a ray, and the
 * name of the object hit selects the callback. The screen controller at the end supplies callbacks
 * that open web pages and handles its own accept button.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Rendering.Text;
using Nuvi.Game.Text;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>
/// The consent sentence with its two tappable links, the terms of use and the privacy policy. The
/// sentence is kit entry 0 with its placeholders replaced by link markup around entries 3 and 2;
/// it is laid out as lines of labels under this object (links light green and underlined, each link
/// piece a small collider named by its link id) and rebuilt at every re-localize event while enabled.
/// </summary>
public sealed class PrivacyPolicyLinkedText : Component
{
    /// <summary>
    /// A sentence that lacks a placeholder passes through the replacement unchanged, so it simply
    /// gets no link for that page.
    /// </summary>
    public const string TermsPlaceholder = "{{TERMS_OF_USE}}";
    public const string PrivacyPlaceholder = "{{PRIVACY_POLICY}}";
    /// <summary>
    /// The same id is the link attribute in the markup, the name of the laid-out object and the
    /// value a tap is compared with, so all three must stay equal.
    /// </summary>
    public const string PrivacyLinkId = "privacy_policy_id";
    public const string TermsLinkId = "terms_of_services_id";

    public Action? privacyPolicyClicked;
    public Action? termsOfServicesClicked;
    /// <summary>The camera the taps are tested with.</summary>
    public Camera? cam;
    /// <summary>Its own label: it gives the style (size, colour, width, layer) of the laid-out lines.</summary>
    public TextLabel? m_textMeshPro;

    /// <summary>The sentence with its link markup, as built last.</summary>
    public string Markup { get; private set; } = "";
    /// <summary>Text colour of the plain words.</summary>
    public Color TextColor { get; set; } = Palette.Paper;

    /// <summary>
    /// One object per label, owned by this component; LayOut destroys and refills them, so
    /// references to a piece don't outlive a rebuild.
    /// </summary>
    private readonly List<SceneObject> _pieces = new();
    /// <summary>
    /// Kept in a field so that the delegate removed on disable is the one that was added on enable.
    /// </summary>
    private Action? _handler;
    /// <summary>
    /// The shaper whose measurements the current pieces were placed with; OnFrame compares it by
    /// reference to notice a replacement.
    /// </summary>
    private ITextShaper? _laidOutWith;
    private BoxCollider2D? _area;
    /// <summary>
    /// Holds back building until OnStarted has found the style label and the collider.
    /// </summary>
    private bool _started;

    protected override void OnStarted()
    {
        m_textMeshPro ??= Object.GetComponent<TextLabel>();
        // The label holds raw markup and serves as the style source; left enabled, it would draw
        // over the laid-out pieces.
        if (m_textMeshPro != null) m_textMeshPro.Enabled = false;
        _area = Object.GetComponent<BoxCollider2D>() ?? Object.AddComponent<BoxCollider2D>();
        _started = true;
        Build();
    }

    protected override void OnEnabled()
    {
        _handler ??= Rebuild;
        LocalizationManager.LocalizeUITexts += _handler;
        // Re-localize events are missed while disabled, so a later enable rebuilds at once; before
        // the first start OnStarted does it.
        if (_started) Build();
    }

    protected override void OnDisabled()
    {
        if (_handler != null) LocalizationManager.LocalizeUITexts -= _handler;
    }

    private void Rebuild()
    {
        if (_started) Build();
    }

    /// <summary>The sentence with link markup, from the three kit texts.</summary>
    public static string BuildMarkup(string sentence, string privacyWord, string termsWord) =>
        sentence
            .Replace(TermsPlaceholder, LinkMarkup(TermsLinkId, termsWord), StringComparison.Ordinal)
            .Replace(PrivacyPlaceholder, LinkMarkup(PrivacyLinkId, privacyWord), StringComparison.Ordinal);

    /// <summary>
    /// Runs looks for these exact tags, including the space in the closing colour tag, so both must
    /// change together. The colour value is dropped there; the drawn colour comes from the palette.
    /// </summary>
    private static string LinkMarkup(string id, string word) =>
        "<#80ff80><link=\"" + id + "\"><u>" + word + "</u></link></color >";

    /// <summary>The markup as runs of plain text and links, in reading order.</summary>
    public static List<(string Text, string? Link)> Runs(string markup)
    {
        var runs = new List<(string, string?)>();
        int at = 0;
        while (at < markup.Length)
        {
            int open = markup.IndexOf("<link=\"", at, StringComparison.Ordinal);
            if (open < 0) { AddPlain(runs, markup[at..]); break; }
            // Searches backwards from the link tag but no further than the current position, so a
            // colour tag found here belongs to the text not yet consumed. The plain run ends
            // before it, keeping the tag out of the shown words.
            int colour = markup.LastIndexOf("<#", open, open - at + 1, StringComparison.Ordinal);
            int plainEnd = colour >= at ? colour : open;
            AddPlain(runs, markup[at..plainEnd]);
            int idEnd = markup.IndexOf('"', open + 7);
            int close = markup.IndexOf("</link>", open, StringComparison.Ordinal);
            // An unfinished link is kept as plain text, tags included, and ends the parse.
            if (idEnd < 0 || close < 0) { AddPlain(runs, markup[open..]); break; }
            // 7 is the length of the opening link tag up to and including its first quote.
            string id = markup[(open + 7)..idEnd];
            int wordStart = markup.IndexOf('>', idEnd) + 1;
            string word = markup[wordStart..close].Replace("<u>", "", StringComparison.Ordinal).Replace("</u>", "", StringComparison.Ordinal);
            runs.Add((word, id));
            at = close + "</link>".Length;
            const string colourEnd = "</color >";
            if (string.CompareOrdinal(markup, at, colourEnd, 0, colourEnd.Length) == 0) at += colourEnd.Length;
        }
        return runs;
    }

    private static void AddPlain(List<(string, string?)> runs, string text)
    {
        if (text.Length > 0) runs.Add((text, null));
    }

    /// <summary>Builds the sentence from the kit texts and lays it out.</summary>
    public void Build()
    {
        var world = World;
        Markup = BuildMarkup(
            LocalizationManager.Text(world, LocalizationManager.Entries.ConsentSentence),
            LocalizationManager.Text(world, LocalizationManager.Entries.PrivacyPolicyWord),
            LocalizationManager.Text(world, LocalizationManager.Entries.TermsOfUseWord));
        if (m_textMeshPro != null) m_textMeshPro.Text = Markup;
        LayOut();
    }

    protected override void OnFrame()
    {
        if (!_started) return;
        var shaper = RenderSystem.Of(World).Shaper;
        // Word widths come from the shaper, so a different one makes the placed pieces stale; the
        // stored markup is laid out again without reading the texts anew.
        if (!ReferenceEquals(shaper, _laidOutWith)) LayOut();
        if (!Input.PointerUp || cam == null) return;
        var hit = Ray(Input.PointerPosition);
        if (hit == null) return;
        Log.Info("OnPointerClick fired");
        if (hit.Name == PrivacyLinkId) privacyPolicyClicked?.Invoke();
        else if (hit.Name == TermsLinkId) termsOfServicesClicked?.Invoke();
    }

    private SceneObject? Ray(Vector2 screen)
    {
        if (cam == null || !cam.ContainsScreenPoint(screen, World.Input.ScreenSize)) return null;
        var p = cam.ScreenToWorld(screen);
        var origin = new Vector3(p.X, p.Y, cam.Transform.Position.Z);
        // The ray runs towards +Z, and link pieces sit 0.01 in front of this object's own
        // collider, so a link is met before the area behind it.
        var hit = Picking.Raycast(World, origin, Vector3.UnitZ, 100f, 1 << Object.Layer);
        if (hit == null) return null;
        var o = hit.Value.Object;
        // Only this object and its direct children count; a collider of anything else on the same
        // layer gives no tap.
        return o == Object || o.Parent == Object ? o : null;
    }

    // ---- layout: words in lines of labels -------------------------------------------------------

    private struct Token
    {
        public string Text;
        public string? Link;
        public float Width;
        public float SpaceAfter;
    }

    private void LayOut()
    {
        foreach (var p in _pieces) World.Destroy(p);
        _pieces.Clear();
        var style = m_textMeshPro;
        var shaper = RenderSystem.Of(World).Shaper;
        _laidOutWith = shaper;
        float size = style?.FontSize ?? 0.3f;
        // A missing style or a wrap width of zero or less falls back to 5 units.
        float wrap = style?.WrapWidth > 0 ? style.WrapWidth : 5f;
        bool rtl = LocalizationManager.IsRightToLeft;

        var tokens = Tokenize(Runs(Markup), shaper, size, rtl);
        var lines = new List<(int Start, int End, float Width)>();
        int start = 0;
        float width = 0f;
        for (int i = 0; i < tokens.Count; i++)
        {
            float add = tokens[i].Width;
            // With a wrap of 5 and spaces of 0.1, words of 2, 2 and 1.5 reach 4.2 after two; 5.7
            // is too wide, so the first line closes at 4.1, without its trailing space. The test
            // on the start index lets a word wider than the wrap stand alone instead of closing an
            // empty line.
            if (i > start && width + add > wrap)
            {
                lines.Add((start, i, width - tokens[i - 1].SpaceAfter));
                start = i;
                width = 0f;
            }
            width += add + tokens[i].SpaceAfter;
        }
        if (start < tokens.Count) lines.Add((start, tokens.Count, width - tokens[^1].SpaceAfter));

        float lineHeight = shaper.Metrics.Height * size * (style?.LineSpacing ?? 1f);
        // Centres the block on this object: three lines of height 0.4 lie at 0.4, 0 and -0.4.
        float top = (lines.Count - 1) * lineHeight / 2f;
        for (int l = 0; l < lines.Count; l++)
        {
            var (s, e, w) = lines[l];
            float y = top - l * lineHeight;
            // The pen starts at the line's right edge for right-to-left text and at its left edge
            // otherwise, then moves in reading order.
            float pen = rtl ? w / 2f : -w / 2f;
            int segStart = s;
            // Runs one step past the last token so that the line's final segment is also emitted;
            // the bound check in the condition below keeps that step from reading the next line's
            // token.
            for (int i = s; i <= e; i++)
            {
                if (i < e && tokens[i].Link == tokens[segStart].Link) continue;
                // Tokens [segStart, i) share a run: one label.
                var sb = new StringBuilder();
                float segWidth = 0f;
                for (int k = segStart; k < i; k++)
                {
                    var t = tokens[k];
                    bool last = k == i - 1;
                    bool space = !last && t.SpaceAfter > 0f;
                    // In reading order: the label's layout draws a right-to-left run from right to left.
                    sb.Append(t.Text);
                    if (space) sb.Append(' ');
                    segWidth += t.Width + (last ? 0f : t.SpaceAfter);
                }
                // The space between two segments belongs to neither label's text; it is only added
                // to the pen, so a link's underline and collider end with its last word.
                float gap = i < e ? tokens[i - 1].SpaceAfter : 0f;
                float left = rtl ? pen - segWidth : pen;
                AddPiece(sb.ToString(), tokens[segStart].Link, new Vector2(left, y), segWidth, size, lineHeight);
                pen = rtl ? pen - segWidth - gap : pen + segWidth + gap;
                segStart = i;
            }
        }
        if (_area != null)
        {
            float maxW = 0f;
            foreach (var line in lines) maxW = Math.Max(maxW, line.Width);
            // The floor of 0.01 keeps the collider from having zero size when no text was laid
            // out.
            _area.Size = new Vector2(Math.Max(maxW, 0.01f), Math.Max(lines.Count * lineHeight, 0.01f));
        }
    }

    private static List<Token> Tokenize(List<(string Text, string? Link)> runs, ITextShaper shaper, float size, bool rtl)
    {
        var tokens = new List<Token>();
        float space = Advance(shaper, " ") * size;
        foreach (var (text, link) in runs)
        {
            int i = 0;
            while (i < text.Length)
            {
                if (text[i] == ' ')
                {
                    // A space widens the token before it, even one from the previous run. Repeated
                    // spaces count once and leading ones vanish. Token is a struct, so the changed
                    // copy must be written back to the list.
                    if (tokens.Count > 0) { var t = tokens[^1]; t.SpaceAfter = space; tokens[^1] = t; }
                    i++;
                    continue;
                }
                int j = i;
                var first = Rune.GetRuneAt(text, i);
                // A wide character becomes a token by itself, so a line can break after it without
                // a space; other text runs on to the next space or wide character.
                if (TextClasses.IsWide(first))
                {
                    j += first.Utf16SequenceLength;
                    // Closing punctuation stays with the character before it.
                    while (j < text.Length && IsClosingPunctuation(text[j])) j++;
                }
                else
                {
                    while (j < text.Length && text[j] != ' ')
                    {
                        var r = Rune.GetRuneAt(text, j);
                        if (j > i && TextClasses.IsWide(r)) break;
                        j += r.Utf16SequenceLength;
                    }
                }
                string word = text[i..j];
                // Shaping comes before measuring, so the width matches the glyphs that are drawn.
                string shown = rtl ? ArabicShaping.Shape(word) : word;
                tokens.Add(new Token { Text = shown, Link = link, Width = Advance(shaper, shown) * size });
                i = j;
            }
        }
        return tokens;
    }

    private static bool IsClosingPunctuation(char c) => c is '。' or '、' or '，' or '．' or '！' or '？' or '」' or '）' or '.' or ',' or '!' or '?';

    /// <summary>
    /// Sums unscaled glyph advances; callers multiply by the font size.
    /// </summary>
    private static float Advance(ITextShaper shaper, string text)
    {
        float w = 0f;
        foreach (var g in shaper.Shape(text)) w += g.Advance;
        return w;
    }

    private void AddPiece(string text, string? link, Vector2 left, float width, float size, float lineHeight)
    {
        var world = World;
        var style = m_textMeshPro;
        string sorting = style?.SortingLayer ?? "Hud";
        int order = style?.OrderInLayer ?? 5;
        var o = world.CreateObject(link ?? "text", Object);
        o.Layer = Object.Layer;
        // Labels are anchored at their centre, so half the width is added: a left edge of -2 and a
        // width of 1 give -1.5.
        o.Transform.LocalPosition = new Vector3(left.X + width / 2f, left.Y, link != null ? -0.01f : 0f);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = link != null ? Palette.Link : TextColor;
        label.Anchor = TextAnchor.MiddleCenter;
        label.Alignment = TextAlignment.Center;
        label.SortingLayer = sorting;
        label.OrderInLayer = order;
        if (link != null)
        {
            var underline = world.CreateObject(link + " underline", o);
            underline.Layer = Object.Layer;
            underline.Transform.LocalPosition = new Vector3(0, -lineHeight * 0.36f, 0);
            var u = underline.AddComponent<ShapeRenderer>();
            u.Shape = ShapeKind.Rectangle;
            // Thickness follows the font size, 0.021 at size 0.3, but doesn't drop below 0.02.
            u.Size = new Vector2(width, Math.Max(0.02f, size * 0.07f));
            u.FillColor = Palette.Link;
            u.SortingLayer = sorting;
            u.OrderInLayer = order;
            // The collider takes the full line height, giving a larger tap target than the glyphs
            // alone.
            o.AddComponent<BoxCollider2D>().Size = new Vector2(width, lineHeight);
        }
        _pieces.Add(o);
    }

    /// <summary>The link ids laid out, with their pieces' centres in world space (tests, tools).</summary>
    public IEnumerable<(string Link, Vector3 Position)> LinkPieces()
    {
        foreach (var p in _pieces)
            if (p.Name is PrivacyLinkId or TermsLinkId && !p.IsDestroyed) yield return (p.Name, p.Transform.Position);
    }

    /// <summary>The plain text of the laid-out labels, line pieces in order (tests, tools).</summary>
    public string ShownText() => string.Join(" ", _pieces.Where(p => !p.IsDestroyed).Select(p => p.GetComponent<TextLabel>()?.Text ?? ""));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{nameof(PrivacyPolicyLinkedText)} ({_pieces.Count} pieces)");
}

/// <summary>
/// A custom consent screen that can host the consent sentence: its links open the privacy policy and
/// the terms pages, its accept button calls <see cref="acceptBtnAction"/>. No code of the game shows it.
/// </summary>
public sealed class CustomGdprScreenController : Component
{
    public const string AcceptButtonName = "AcceptDugme";

    public SceneObject? _acceptBtn;
    public string _privacy_policy_link = "";
    public string _terms_of_services_link = "";
    public PrivacyPolicyLinkedText? _privacyPolicyLinkedText;
    public Action? acceptBtnAction;
    public Camera? HudCamera;
    private readonly Taps _tap = new();

    public void ActivateScreen() => Object.SetActive(true);
    public void DeactivateScreen() => Object.SetActive(false);

    protected override void OnStarted()
    {
        var settings = GameServices.Current?.Settings;
        // A link set beforehand wins over the settings. Without services both may stay empty, and
        // Open then ignores the tap.
        if (_privacy_policy_link.Length == 0 && settings != null) _privacy_policy_link = settings.Get("web.privacyPolicy");
        if (_terms_of_services_link.Length == 0 && settings != null) _terms_of_services_link = settings.Get("web.termsOfService");
        if (_privacyPolicyLinkedText != null)
        {
            // Assignment replaces callbacks set earlier. The lambdas read the link fields at the
            // tap, so later changes to them take effect.
            _privacyPolicyLinkedText.privacyPolicyClicked = () => Open(_privacy_policy_link);
            _privacyPolicyLinkedText.termsOfServicesClicked = () => Open(_terms_of_services_link);
        }
    }

    private static void Open(string url)
    {
        if (url.Length > 0) GameServices.Current?.WebPages.Open(url);
    }

    protected override void OnFrame() => _tap.Update(World, HudCamera, name =>
    {
        if (_acceptBtn != null && name == _acceptBtn.Name) acceptBtnAction?.Invoke();
    });
}

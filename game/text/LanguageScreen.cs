using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Text;

/// <summary>
/// Builds the language screen of a house scene (full screen 8, object "8OdabirJezikaEkran") and puts it into the
/// full-screen switcher's slot. The 26 languages are cards in rows of three on a column that scrolls under the
/// finger: each card is a frame, the flag button "JezikDugme" + index (the flag sinks when pressed) and the
/// language's name in itself. A sun ring with a check marks the chosen language; the title band with the close
/// button stays on top of the column.
/// <para>The column's third row starts with a stripe, so the Arabic card (row 2, after the stripe) has its name
/// label third: the screen shapes that label when it is made.</para>
/// </summary>
public static class LanguageScreen
{
    public const string ObjectName = "8OdabirJezikaEkran";
    public const int TitleText = 11;
    public const int Columns = 3;
    public const float CardWidth = 1.68f, CardHeight = 1.58f, ColumnStep = 1.8f, RowStep = 1.755f;
    /// <summary>How far the chosen card's glow reaches past its card; its outline lies outside that.</summary>
    public const float GlowMargin = 0.03f;
    /// <summary>How far the chosen card's marker (glow and outline) reaches above and below the card's centre.</summary>
    public const float MarkerReach = CardHeight / 2f + GlowMargin + Buttons.Outline;
    /// <summary>The lower edge of the title band, and the lower edge of its edge line (the top of what shows).</summary>
    public const float BandBottom = 3.8f, ViewTop = BandBottom - 0.03f;
    /// <summary>
    /// Centre of the first row: its marker meets the band's edge line. Five rows then fill the view to the screen's
    /// lower edge: whole, with the chosen card's marker, and the sixth wholly out of view, so no row shows cut.
    /// </summary>
    public const float FirstRowY = ViewTop - MarkerReach;
    /// <summary>The rows the view shows whole.</summary>
    public const int VisibleRows = 5;
    /// <summary>The check's size; it sits on the card's top right corner, within the glow.</summary>
    public const float CheckSize = 0.44f;
    /// <summary>The flag picture on its card.</summary>
    public static readonly Vector2 FlagSize = new(1.25f, 0.86f);
    public const float FlagY = 0.27f, NameY = -0.43f;
    /// <summary>The room the name may take on its card's plate.</summary>
    public static readonly Vector2 NameBox = new(1.38f, 0.44f);

    /// <summary>The flag sprite of each language, in index order.</summary>
    public static readonly string[] Flags =
    [
        "art/flags/flag_en", "art/flags/flag_fr", "art/flags/flag_es", "art/flags/flag_ru", "art/flags/flag_pt",
        "art/flags/flag_de", "art/flags/flag_ar", "art/flags/flag_nl", "art/flags/flag_tr", "art/flags/flag_da",
        "art/flags/flag_it", "art/flags/flag_vi", "art/flags/flag_ms", "art/flags/flag_id", "art/flags/flag_th",
        "art/flags/flag_pl", "art/flags/flag_sr", "art/flags/flag_hr", "art/flags/flag_zh", "art/flags/flag_no",
        "art/flags/flag_sv", "art/flags/flag_ja", "art/flags/flag_cs", "art/flags/flag_ko", "art/flags/flag_hu",
        "art/flags/flag_ro",
    ];

    public const string CardSprite = "art/flags/flag_card";
    public const string CheckSprite = "art/ui/icon_check";

    const int Layer = Buttons.HudLayer;
    const string Sorting = Ui.ScreenSorting;

    /// <summary>
    /// Builds the screen into slot 8 of <paramref name="screens"/> (replacing what was there), with the scene's
    /// house text switcher and sound player. The screen starts hidden.
    /// </summary>
    public static JezikEkran Install(World world, KontrolaFullScreenEkrana screens, KontrolaZvuka? sounds, SceneObject? parent = null)
    {
        int slot = KontrolaFullScreenEkrana.Language;
        var old = slot < screens.ekraniFullScreen.Length ? screens.ekraniFullScreen[slot] : null;
        parent ??= old?.Parent;
        if (old != null) world.Destroy(old);
        var screen = Build(world, parent, sounds);
        if (screens.ekraniFullScreen.Length <= slot) Array.Resize(ref screens.ekraniFullScreen, KontrolaFullScreenEkrana.TableLength);
        screens.ekraniFullScreen[slot] = screen.Object;
        return screen;
    }

    /// <summary>Builds the screen, hidden, under <paramref name="parent"/>.</summary>
    public static JezikEkran Build(World world, SceneObject? parent, KontrolaZvuka? sounds)
    {
        var root = Node(world, parent, ObjectName, Vector2.Zero, Ui.ScreenDepth);

        // [0] the content and its column: the screen finds its Arabic label from here.
        var holder = Node(world, root, "Sadrzaj", Vector2.Zero);
        var column = Node(world, holder, JezikEkran.ColumnName, Vector2.Zero);

        // The backdrop catches the taps that miss every card, behind everything.
        var back = Shape(world, root, "Pozadina", ShapeKind.Rectangle, Vector2.Zero, new Vector2(60, 10.5f), Palette.Cream, 40, Ui.Behind);
        back.Object.AddComponent<BoxCollider2D>().Size = back.Size;

        var flags = new SceneObject?[Flags.Length];
        var frames = new SceneObject?[Flags.Length];
        int rows = (Flags.Length + Columns - 1) / Columns;
        for (int r = 0; r < rows; r++)
        {
            var row = Node(world, column, "Red" + I(r), new Vector2(0, FirstRowY - r * RowStep));
            Shape(world, row, "Traka", ShapeKind.Rectangle, Vector2.Zero, new Vector2(60, RowStep), r % 2 == 0 ? Palette.Peach : Palette.Cream, 41);
            for (int c = 0; c < Columns; c++)
            {
                int i = r * Columns + c;
                if (i >= Flags.Length) break;
                (flags[i], frames[i]) = Card(world, row, i, new Vector2((c - (Columns - 1) / 2f) * ColumnStep, 0));
            }
        }

        // The title band stays over the column (and over the taps on what scrolls under it).
        var band = Shape(world, root, "Vrh", ShapeKind.Rectangle, new Vector2(0, BandBottom + 1.5f), new Vector2(60, 3f), Palette.Sky, 60, -0.2f);
        band.Object.AddComponent<BoxCollider2D>().Size = band.Size;
        Shape(world, root, "VrhIvica", ShapeKind.Rectangle, new Vector2(0, BandBottom), new Vector2(60, 0.06f), Palette.Cocoa, 61, -0.2f);
        var title = Label(world, root, "Naslov", "LANGUAGE", new Vector2(0, 4.42f), 0.44f, Palette.Cocoa, 3.3f, 62, -0.25f);
        LabelFit.To(title, new Vector2(3.4f, 0.9f));
        HouseTexts.Add(world, title, TitleText, "language screen: title");
        Sprite(world, root, "NaslovIkona", "art/ui/icon_language", new Vector2(-2.2f, 4.42f), new Vector2(0.72f, 0.72f), 62, -0.25f);
        var close = Buttons.Close(world, root, JezikEkran.CloseButton, new Vector2(2.22f, 4.42f), 0.78f, Layer, Sorting, 63);
        close.Transform.LocalPosition = new Vector3(2.22f, 4.42f, -0.3f);

        // The marker: a sun glow behind the chosen card and a check at its corner.
        var marker = Node(world, root, "Obelezivac", Vector2.Zero, -0.1f);
        var glow = Shape(world, marker, "Sjaj", ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(CardWidth + 2f * GlowMargin, CardHeight + 2f * GlowMargin), Palette.Sun, 43);
        glow.CornerRadius = 0.3f;
        glow.OutlineColor = Palette.Cocoa;
        glow.OutlineWidth = Buttons.Outline;
        float corner = CheckSize / 2f - GlowMargin;
        Sprite(world, marker, "Kvacica", CheckSprite, new Vector2(CardWidth / 2f - corner, CardHeight / 2f - corner), new Vector2(CheckSize, CheckSize), 51);

        var screen = root.AddComponent<JezikEkran>();
        screen.sliderHolder = column.Transform;
        screen.granicaDole = 0f;
        // Scrolled to its end, the last five rows stand where the first five stood.
        screen.granicaGore = MathF.Max(0f, (rows - VisibleRows) * RowStep);
        screen.kojiZvuk = sounds?.Object;
        screen.JezikSkripta = HouseTexts.Of(world);
        screen.Obelezivac = marker.Transform;
        screen.zastaveDrzava = flags;
        screen.okvirIkonica = frames;
        screen.Providna = Color.White.WithAlpha(0.6f);
        screen.Neprovidna = Color.White;
        root.AddComponent<ScrollToChosenRow>().ekran = screen;
        root.SetActive(false);
        return screen;
    }

    /// <summary>One language's card: [0] its frame, [1] the flag button, [2] the name (the order the screen relies on).</summary>
    static (SceneObject Flag, SceneObject Frame) Card(World world, SceneObject row, int i, Vector2 at)
    {
        var card = Node(world, row, "Kartica" + I(i), at);
        var frame = Sprite(world, card, "Okvir" + I(i), CardSprite, Vector2.Zero, new Vector2(CardWidth, CardHeight), 44).Object;

        var button = Node(world, card, JezikEkran.FlagPrefix + I(i), Vector2.Zero, Buttons.Lift);
        button.AddComponent<BoxCollider2D>().Size = new Vector2(CardWidth, CardHeight);
        Node(world, button, Buttons.LipName, Vector2.Zero);
        var face = Node(world, button, Buttons.FaceName, Vector2.Zero);
        Sprite(world, face, "Zastava", Flags[i], new Vector2(0, FlagY), FlagSize, 45);
        button.AddComponent(new Animator { ControllerPath = Buttons.Controller, UnscaledTime = true });

        var name = Label(world, card, "Ime", TextLanguages.OwnNames[i], new Vector2(0, NameY), 0.21f, Palette.Cocoa, NameBox.X, 46);
        name.LineSpacing = 0.85f;
        LabelFit.To(name, NameBox, 0.6f);
        return (button, frame);
    }

    static string I(int i) => i.ToString(CultureInfo.InvariantCulture);

    static SceneObject Node(World world, SceneObject? parent, string name, Vector2 at, float z = 0f)
    {
        var o = world.CreateObject(name, parent);
        o.Layer = Layer;
        o.Transform.LocalPosition = new Vector3(at, z);
        return o;
    }

    static ShapeRenderer Shape(World world, SceneObject parent, string name, ShapeKind kind, Vector2 at, Vector2 size, Color fill, int order, float z = 0f)
    {
        var s = Node(world, parent, name, at, z).AddComponent<ShapeRenderer>();
        s.Shape = kind;
        s.Size = size;
        s.FillColor = fill;
        s.SortingLayer = Sorting;
        s.OrderInLayer = order;
        return s;
    }

    static SpriteRenderer Sprite(World world, SceneObject parent, string name, string sprite, Vector2 at, Vector2 size, int order, float z = 0f)
    {
        var s = Node(world, parent, name, at, z).AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        s.Size = size;
        s.SortingLayer = Sorting;
        s.OrderInLayer = order;
        return s;
    }

    static TextLabel Label(World world, SceneObject parent, string name, string text, Vector2 at, float size, Color color, float wrap, int order, float z = 0f)
    {
        var l = Node(world, parent, name, at, z).AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.WrapWidth = wrap;
        l.SortingLayer = Sorting;
        l.OrderInLayer = order;
        return l;
    }
}

/// <summary>
/// Each time the language screen is shown, its column starts at the top, or as many whole rows down as it takes to
/// bring the chosen language's row into the view (as its last row).
/// </summary>
public sealed class ScrollToChosenRow : Component
{
    public JezikEkran? ekran;

    protected override void OnEnabled()
    {
        var column = ekran?.sliderHolder;
        if (ekran == null || column == null) return;
        int chosen = TextLanguages.IndexOf(TextPrefs.Jezik);
        float y = 0f;
        if (chosen >= 0)
        {
            int row = chosen / LanguageScreen.Columns;
            y = MathF.Max(0, row - (LanguageScreen.VisibleRows - 1)) * LanguageScreen.RowStep;
        }
        y = Math.Clamp(y, Math.Min(ekran.granicaDole, ekran.granicaGore), Math.Max(ekran.granicaDole, ekran.granicaGore));
        var p = column.LocalPosition;
        column.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}

using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Shell;

/// <summary>
/// The age scene: the age screen (<see cref="GodineEkran"/>) with its list of ages 0 to 80, the gender buttons,
/// OK and close, the first scene's text loader and the age loader that picks the first scene when it is left.
/// </summary>
public static class AgeScene
{
    public const string ScreenName = "GodineEkran";
    public const string ListName = "ListaGodina";
    public const string RowsName = "Godine";
    public const string LoaderName = "LoaderIzAge";

    // Positions in "Interfejs" of the screen's texts: the question, the grown-up hint, the OK button.
    public const int TitleText = 114, HintText = 123, OkText = 34;
    public static readonly int[] TextPositions = [TitleText, HintText, OkText];

    /// <summary>Rows the list can be dragged to: 0 to 79 (the two spacers below the last row keep it from the middle).</summary>
    public const int LastDraggableRow = 79;
    public const float GenderY = -2.55f, OkY = -3.5f, HintY = -4.45f;
    public static readonly Vector2 OkSize = new(2.8f, 0.72f);
    public const float GenderSize = 0.78f;

    public static void Build(World world)
    {
        SceneKit.EnsureProcessObjects(world);
        var hud = SceneKit.Cameras(world, Palette.Peach);
        SceneKit.Backdrop(world, "art/ui/bg_consent");

        var loader = SceneKit.LoaderCover<LoaderIzAge>(world, LoaderName);

        var root = Ui.Node(world, ScreenName, null, Vector2.Zero, Ui.HudLayer);
        var title = AgeScreenLook.Header(world, root, titleWrap: 4.0f);
        LabelFit.To(title, new Vector2(4.0f, 0.75f));
        AgeScreenLook.Arrows(world, root, GodineEkran.UpArrow, GodineEkran.DownArrow);
        AgeScreenLook.Panel(world, root);
        var slider = BuildList(world, root, hud);

        Buttons.Close(world, root, GodineEkran.CloseButton, new Vector2(2.28f, 4.42f), 0.72f, order: 20);

        var screen = root.AddComponent<GodineEkran>();
        screen.HudCamera = hud;
        screen.slider = slider;
        screen.loaderGame = loader;
        screen.zvuk = SceneKit.Sound(world, root, "sounds/click", volume: 0.9f);
        (screen.neaktivanMuskiPol, screen.aktivanMuskiPol) = GenderButton(world, root, GodineEkran.MaleButton, -0.7f, "art/ui/icon_boy", Palette.Sky);
        (screen.neaktivanZenskiPol, screen.aktivanZenskiPol) = GenderButton(world, root, GodineEkran.FemaleButton, 0.7f, "art/ui/icon_girl", Palette.Pink);

        var ok = Ui.Button(world, GodineEkran.OkButton, root, new Vector2(0, OkY), OkSize, Palette.Leaf, "CONTINUE", 0.34f);
        var okLabel = Ui.Caption(ok)!;
        LabelFit.To(okLabel, new Vector2(OkSize.X * 0.86f, OkSize.Y * 0.8f));

        AgeScreenLook.Band(world, root, HintY, 0.8f);
        var hint = Ui.Label(world, "GrownUpHint", root, "", new Vector2(0, HintY), 0.24f, Palette.White, 4.9f, "Hud", 4);
        LabelFit.To(hint, new Vector2(4.9f, 0.65f));

        var texts = world.CreateObject("TekstoviPrvaScena").AddComponent<xmlParserPrvaScena>();
        texts.Tekstovi = [title.AsTextLabel(), hint.AsTextLabel(), okLabel.AsTextLabel()];
        texts.brojkeZaTekstove = (int[])TextPositions.Clone();
        // The window's Thai font sits on the same line as the others: the labels stay where they are.
        texts.ThaiOffsetScale = 0f;
    }

    /// <summary>
    /// The list: a view over the panel with its scroll view and snapping slider; under it a holder scaled so that
    /// a row is 40.12 of its units, and the row holder (the content) with a spacer, the 81 rows and two spacers.
    /// </summary>
    private static SnapujSlider BuildList(World world, SceneObject root, Camera hud)
    {
        var view = Ui.Node(world, ListName, root, AgeScreenLook.Centre, Ui.HudLayer);
        var scroll = view.AddComponent<ScrollView>();
        scroll.HudCamera = hud;
        scroll.ViewSize = AgeScreenLook.PanelSize;

        var slider = view.AddComponent<SnapujSlider>();
        float unit = slider.velicinaJednog;
        float scale = AgeScreenLook.RowHeight / unit;
        var frame = Ui.Node(world, "Okvir", view, Vector2.Zero, Ui.HudLayer);
        frame.Transform.LocalScale = new Vector3(scale, scale, 1f);

        var rows = Ui.Node(world, RowsName, frame, Vector2.Zero, Ui.HudLayer);
        rows.AddComponent<PodesiGodine>();
        scroll.content = rows.Transform;
        scroll.MinY = 0f;
        scroll.MaxY = LastDraggableRow * unit;
        scroll.DragStarted = slider.PoceoDrag;
        scroll.DragEnded = slider.ZavrsioDrag;

        Ui.Node(world, "Razmak", rows, new Vector2(0, unit), Ui.HudLayer);
        for (int i = 0; i < slider.brojPozicija; i++)
        {
            var row = Ui.Node(world, "Red", rows, new Vector2(0, -i * unit), Ui.HudLayer);
            var label = Ui.Label(world, "Broj", row, "", Vector2.Zero, AgeScreenLook.RowFontSize / scale, Palette.Cocoa, 0f, "Hud", 3);
            var look = label.Object.AddComponent<PozicijaGodine>();
            look.Sredina = view.Transform;
            look.VisinaReda = AgeScreenLook.RowHeight;
            look.scaleFactor = AgeScreenLook.ScaleFactor;
            look.alphaFactor = AgeScreenLook.AlphaFactor;
            look.VidljivoRedova = AgeScreenLook.VisibleRows / 2 + 0.6f;
        }
        Ui.Node(world, "Razmak", rows, new Vector2(0, -slider.brojPozicija * unit), Ui.HudLayer);
        Ui.Node(world, "Razmak", rows, new Vector2(0, -(slider.brojPozicija + 1) * unit), Ui.HudLayer);
        return slider;
    }

    /// <summary>A round gender button: a paper face with the sign (unselected) and a coloured disc with the sign (selected).</summary>
    private static (SceneObject Unselected, SceneObject Selected) GenderButton(World world, SceneObject root, string name, float x, string icon, Color colour)
    {
        var button = Buttons.Create(world, root, name, "", new Vector2(GenderSize, GenderSize), new Vector2(x, GenderY), face: Palette.Paper, order: 10);
        var face = Buttons.FaceOf(button)!;

        var unselected = Ui.Node(world, "NeaktivanPol", face, Vector2.Zero, Ui.HudLayer);
        var faded = Ui.Sprite(world, "Znak", unselected, icon, Vector2.Zero, new Vector2(GenderSize * 0.62f, GenderSize * 0.62f), "Hud", 13);
        faded.Tint = Palette.WithAlpha(Palette.White, 0.7f);

        var selected = Ui.Node(world, "AktivanPol", face, Vector2.Zero, Ui.HudLayer);
        Ui.Shape(world, "Disk", selected, ShapeKind.Circle, Vector2.Zero, new Vector2(GenderSize, GenderSize), colour, "Hud", 12, Ui.Outline);
        Ui.Sprite(world, "Znak", selected, icon, Vector2.Zero, new Vector2(GenderSize * 0.62f, GenderSize * 0.62f), "Hud", 13);
        // The scene opens with neither selected; the screen changes the looks from the first click on.
        selected.SetActive(false);
        return (unselected, selected);
    }
}

using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The look the two age screens share (the consent gate's year wheel and the age screen's list of ages): the
/// title on top, Nuvi with a birthday cake, the orange arrow buttons above and below a paper panel whose
/// middle row sits on a peach band, and the rows growing smaller and paler away from the middle.
/// </summary>
public static class AgeScreenLook
{
    public const int VisibleRows = 7;
    public const float RowHeight = 0.42f;
    public static readonly Vector2 Centre = new(0f, 0.2f);
    public const float TitleY = 4.35f;
    public const float UpArrowY = 2.12f, DownArrowY = -1.72f;
    public static readonly Vector2 ArrowSize = new(1.3f, 0.5f);
    public static readonly Vector2 PanelSize = new(3.3f, RowHeight * VisibleRows + 0.2f);
    /// <summary>Each row away from the middle is this much smaller and this much paler.</summary>
    public const float ScaleFactor = 0.84f, AlphaFactor = 0.5f;
    public const float RowFontSize = 0.4f;

    /// <summary>The title label (its text comes from the screen's texts), Nuvi and the cake.</summary>
    public static TextLabel Header(World world, SceneObject root, float titleWrap = 5.3f)
    {
        var title = Ui.Label(world, "AgeTitle", root, "", new Vector2(0, TitleY), 0.36f, Palette.Cocoa, titleWrap);
        var cat = Ui.Sprite(world, "AgeNuvi", root, "art/pet/nuvi_idle", new Vector2(-0.55f, 3.12f), new Vector2(1.35f, 1.35f), "Hud", 1);
        cat.Object.AddComponent<Bob>().Height = 0.04f;
        Ui.Sprite(world, "AgeCake", root, "art/items/item_cake", new Vector2(0.85f, 2.8f), new Vector2(0.95f, 0.95f), "Hud", 1);
        return title;
    }

    /// <summary>The two arrow buttons, named as the screen's handlers know them.</summary>
    public static (SceneObject Up, SceneObject Down) Arrows(World world, SceneObject root, string upName, string downName)
    {
        var up = Ui.Button(world, upName, root, new Vector2(0, UpArrowY), ArrowSize, Palette.Button);
        Arrow(world, up, upName, up: true);
        var down = Ui.Button(world, downName, root, new Vector2(0, DownArrowY), ArrowSize, Palette.Button);
        Arrow(world, down, downName, up: false);
        return (up, down);
    }

    /// <summary>The paper panel and the band of the middle row.</summary>
    public static void Panel(World world, SceneObject root)
    {
        var panel = Ui.Shape(world, "WheelPanel", root, ShapeKind.RoundedRectangle, Centre, PanelSize, Palette.Paper, "Hud", 0, Ui.Outline);
        panel.CornerRadius = 0.3f;
        Ui.Shape(world, "WheelBand", root, ShapeKind.RoundedRectangle, Centre, new Vector2(3.0f, RowHeight + 0.08f), Palette.Peach, "Hud", 1)
            .CornerRadius = 0.2f;
    }

    /// <summary>A dark band across the bottom with light text on it (the consent sentence, a hint).</summary>
    public static ShapeRenderer Band(World world, SceneObject root, float y, float height)
    {
        var band = Ui.Shape(world, "ConsentBand", root, ShapeKind.RoundedRectangle, new Vector2(0, y), new Vector2(5.35f, height), Palette.Cocoa, "Hud", 0);
        band.CornerRadius = 0.3f;
        return band;
    }

    private static void Arrow(World world, SceneObject button, string buttonName, bool up)
    {
        // On the button's face, so the arrow sinks in with it when pressed.
        var face = Buttons.FaceOf(button)!;
        var o = world.CreateObject(buttonName + " arrow", face);
        o.Layer = Ui.HudLayer;
        var tri = o.AddComponent<ShapeRenderer>();
        tri.Shape = ShapeKind.Polygon;
        float s = up ? 1f : -1f;
        tri.Points = [new Vector2(-0.22f, -0.1f * s), new Vector2(0.22f, -0.1f * s), new Vector2(0f, 0.14f * s)];
        tri.FillColor = Palette.White;
        tri.OutlineColor = Palette.Cocoa;
        tri.OutlineWidth = 0.03f;
        tri.SortingLayer = "Hud";
        tri.OrderInLayer = 4;
    }
}

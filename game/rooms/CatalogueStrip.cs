using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The category strip of the catalogue screens (the dress-up screen and the rooms' decoration screens): round buttons
/// one unit apart on a moving object (button i at local x i − 3, so the strip at x 1.5 shows the first four), each
/// with a picture of one of its items, a sun ring that marks the open category and a berry badge with the count of
/// its new items; a background that starts a drag; an arrow at each side. Buttons outside the strip's window hide,
/// so only four show.
/// </summary>
public static class CatalogueStrip
{
    /// <summary>The strip's moving object, the parent of the category buttons, and its background.</summary>
    public const string Strip = "Kategorije", StripButtons = "DugmiciKategorija", StripBackground = "PozadinaKategorija";
    public const string StripLeft = "StrelicaLevoKategorije", StripRight = "StrelicaDesnoKategorije";
    /// <summary>The strip's visible half width and the button size.</summary>
    public const float StripHalfWidth = 2.0f, CategorySize = 0.86f;

    const string Hud = "Hud";
    const int HudLayer = Buttons.HudLayer;

    /// <summary>The strip at height <paramref name="y"/> of <paramref name="ui"/>, one button per name with its picture; its scroller, highlights and badges.</summary>
    public static (Slajder_i_Kliker Slider, SceneObject?[] Highlights, SceneObject?[] Badges) Build(World world, SceneObject ui, Camera hudCamera,
        IReadOnlyList<string> names, IReadOnlyList<CataloguePicture> pictures, float y)
    {
        var frame = Ui.Shape(world, StripBackground, ui, ShapeKind.RoundedRectangle, new Vector2(0, y), new Vector2(StripHalfWidth * 2f + 0.2f, 1.2f),
            Palette.Paper, Hud, 2, Ui.Outline);
        frame.CornerRadius = 0.5f;
        frame.Object.AddComponent<BoxCollider2D>().Size = frame.Size;
        frame.Object.Transform.LocalPosition = new Vector3(0, y, 0.5f);

        var strip = Ui.Node(world, Strip, ui, new Vector2(1.5f, y), HudLayer);
        var holder = Ui.Node(world, StripButtons, strip, Vector2.Zero, HudLayer);
        int n = names.Count;
        var highlights = new SceneObject?[n];
        var badges = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            var b = Buttons.Create(world, holder, names[i], "", new Vector2(CategorySize, CategorySize), new Vector2(i - 3, 0), null, Palette.White, order: 10);
            var face = Buttons.FaceOf(b)!;
            var ring = Ui.Shape(world, "Aktivno", b, ShapeKind.Circle, Vector2.Zero, new Vector2(CategorySize + 0.26f, CategorySize + 0.26f), Palette.Sun, Hud, 8, Ui.Outline);
            ring.Object.SetActive(false);
            highlights[i] = ring.Object;
            var picture = i < pictures.Count ? pictures[i] : CataloguePicture.None;
            float side = CategorySize * 0.74f;
            if (picture.Tiled && picture.HasArt)
            {
                // A texture shows as a round piece of it.
                var o = Ui.Node(world, "Slika0", face, Vector2.Zero, HudLayer);
                var fill = o.AddComponent<PatternFill>();
                fill.Sprite = picture.Sprites[0];
                fill.Shape = PatternShape.Ellipse;
                fill.Size = fill.TileSize = new Vector2(side, side);
                fill.Offset = new Vector2(-side / 2f, -side / 2f);
                fill.SortingLayer = Hud;
                fill.OrderInLayer = 13;
            }
            else
                for (int k = 0; k < picture.Sprites.Length; k++)
                    Ui.Sprite(world, "Slika" + k, face, picture.Sprites[k], Vector2.Zero, new Vector2(side, side), Hud, 13 + k);
            var badge = Ui.Node(world, "Novo", face, new Vector2(0.3f, 0.3f), HudLayer);
            Ui.Shape(world, "Krug", badge, ShapeKind.Circle, Vector2.Zero, new Vector2(0.34f, 0.34f), Palette.Berry, Hud, 20, Ui.Outline);
            Ui.Label(world, "Broj", badge, "0", Vector2.Zero, 0.19f, Palette.White, 0.3f, Hud, 21);
            badge.SetActive(false);
            badges[i] = badge;
        }
        strip.AddComponent<StripWindow>().HalfWidth = StripHalfWidth;

        var left = WardrobeScene.Arrow(world, ui, StripLeft, new Vector2(-2.5f, y), flip: true);
        var right = WardrobeScene.Arrow(world, ui, StripRight, new Vector2(2.5f, y), flip: false);
        left.Transform.LocalScale = right.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);

        var slider = ui.AddComponent<Slajder_i_Kliker>();
        slider.HUDCamera = hudCamera;
        slider.objekat_koji_se_pomera = strip;
        slider.parent_od_dugmica = holder;
        slider.pozadina_za_kliktanje = frame.Object;
        slider.strelicaLevoKategorije = left;
        slider.strelicaDesnoKategorije = right;
        slider.Setuj_Vrednosti(n);
        return (slider, highlights, badges);
    }
}

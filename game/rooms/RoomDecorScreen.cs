using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Game.Rooms;

/// <summary>
/// A house room's decoration mode (room set 1 of its controls): the exit and the coin counter at the top, the item's
/// name under them, and at the bottom a tray with the select button between the previous and next arrows and the
/// strip of the room's categories; the colour arc rises over the tray for a colourable item. The room itself stays
/// in view above the tray and rises as a category needs (<see cref="RoomDecorScene.Layout.Lifts"/>).
/// </summary>
public static class RoomDecorScreen
{
    const string Hud = "Hud";
    const int HudLayer = Buttons.HudLayer;

    /// <summary>The heights of the top row, the name, the tray's top edge, the select button and the strip.</summary>
    public const float TopRowY = 4.3f, NameY = 3.45f, TrayTopY = -2.25f, SelectY = -2.9f, StripY = -4.1f;
    /// <summary>The top of the colour arc, just over the tray, and the size of its colour buttons.</summary>
    public const float ArcTopY = -1.5f, ColourSize = 0.56f;
    /// <summary>The colour buttons on the arc: one more than the longest palette.</summary>
    public const int ColourButtons = 13;
    public const string ArcName = "ColourArc", ArcFrame = "ColourArcFrame", ArcWheel = "ColourWheel", ArcBackground = "ColourArcBackground";

    /// <summary>Builds the screen on <paramref name="set"/> for the room's model; the room's builders add what is theirs (the bathroom's door and hints).</summary>
    public static RoomDecorInterface Build(World world, RoomInfo info, SceneObject set, RoomDecorScene.Furnished decor, SceneObject mainRoom,
        IHouseFlow flow, KontrolaZvuka sounds, CoinsKontroler wallet, Camera hudCamera, List<Texts> texts)
    {
        RoomDecorInterface screen = info.Room switch
        {
            TipSobe.Dnevna => set.AddComponent<LivingRoomDecorInterface>(),
            TipSobe.Kuhinja => set.AddComponent<KitchenDecorInterface>(),
            TipSobe.Kupatilo => set.AddComponent<BathroomDecorInterface>(),
            _ => set.AddComponent<BedroomDecorInterface>(),
        };
        if (screen is LivingRoomDecorInterface living) living.living = decor.Component as DressLiving;
        screen.HudCamera = hudCamera;
        screen.logicScript = decor.Model;
        screen.soundScript = sounds;
        screen.Coins = static () => CoinsKontroler.brojKoina;
        screen.SpendCoins = wallet.SmanjiBrojKoina;
        screen.BackToRoom = flow.UpaliPrethodnuSobu;
        screen.OpenCoinShop = flow.UpaliShopZaCoins;
        screen.OpenNotEnoughCoins = flow.UpaliNotEnoughCoinsDijalog;
        // (The coloring pages' way, which marks where the player came from, is the house's: the room's recipe gives it.)

        // The top row and the name.
        Buttons.Close(world, set, RoomDecorInterface.ExitButton, new Vector2(-2.2f, TopRowY), 0.85f);
        var coins = RoomScene.CoinHolder(world, set, new Vector2(0.75f, TopRowY - CoinsHolderDugme.TextY));
        wallet.brojCoinaTextovi = [.. wallet.brojCoinaTextovi, coins];
        var plate = Ui.Shape(world, "NamePlate", set, ShapeKind.RoundedRectangle, new Vector2(0, NameY), new Vector2(3.8f, 0.66f), Palette.Paper, Hud, 5, Ui.Outline);
        plate.CornerRadius = 0.33f;
        var name = Ui.Label(world, "ItemName", set, "", new Vector2(0, NameY), 0.3f, Palette.Cocoa, 0f, Hud, 6);
        LabelFit.To(name, new Vector2(3.5f, 0.56f));
        screen.ElementName = name;

        // The tray with the select button, the arrows and the strip.
        var tray = Ui.Shape(world, "Tray", set, ShapeKind.RoundedRectangle, new Vector2(0, (TrayTopY - 5.6f) / 2f), new Vector2(Ui.ScreenWidth + 0.4f, TrayTopY + 5.6f),
            Palette.Paper, Hud, 1, Ui.Outline);
        tray.CornerRadius = 0.4f;
        var select = SelectButtonInterface.Create(world, set, RoomDecorInterface.SelectButton, new Vector2(0, SelectY), new Vector2(2.7f, 0.85f),
            faces: info.Room == TipSobe.Dnevna ? 6 : 5);
        foreach (var (face, position) in SelectButtonInterface.FaceTexts)
            if (select.FaceLabel(face) is { } label) texts.Add(new Texts(label.AsTextLabel(), position, "decoration: select button"));
        screen.btnSelect = select;
        screen.btnLeft = WardrobeScene.Arrow(world, set, RoomDecorInterface.LeftButton, new Vector2(-2.1f, SelectY), flip: true);
        screen.btnRight = WardrobeScene.Arrow(world, set, RoomDecorInterface.RightButton, new Vector2(2.1f, SelectY), flip: false);
        screen.btnLeft.Transform.LocalScale = screen.btnRight.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);

        // The authored catalogue's categories (the model takes its copy once the scene is built).
        var pictures = CategoryPictures(world, info.Room);
        var names = RoomDecorInterface.CategoryButtons.Take(pictures.Length).ToArray();
        var (slider, highlights, badges) = CatalogueStrip.Build(world, set, hudCamera, names, pictures, StripY);
        screen.activeButtons = highlights;
        screen.newItemBadges = badges;
        decor.Model.UseStrip(slider);

        // The colour arc over the tray.
        var (arc, frame) = ColourArc(world, set, hudCamera);
        screen.coloringScript = arc;
        screen.forColoring = frame;
        arc.SetActive(false);
        frame.SetActive(false);

        // The room rises as each category needs, and its eggs wait while it is decorated.
        var pan = set.AddComponent<RoomPan>();
        pan.room = mainRoom.Transform;
        screen.roomPan = pan;
        screen.categoryLift = decor.Layout.Lifts;
        screen.arcLift = decor.Layout.ArcLifts ?? [];
        screen.eggs = [.. RoomEggs(info).Select(e => mainRoom.FindChild(EasterKontrola.EggButtonPrefix + e.ToString(CultureInfo.InvariantCulture))).Where(o => o != null)];
        return screen;
    }

    /// <summary>The eggs that wait in a room.</summary>
    public static IEnumerable<int> RoomEggs(RoomInfo info)
    {
        foreach (var p in EggPlaces.For(info.Room, info.Kitten)) yield return p.Egg;
        if (info.Room == TipSobe.Spavaca) yield return EggPlaces.WardrobeEgg;
    }

    /// <summary>Each category's button picture: its first element's.</summary>
    private static CataloguePicture[] CategoryPictures(World world, TipSobe room)
    {
        var set = Catalogues.Of(world);
        static CataloguePicture[] Of<TCategory>(IReadOnlyList<TCategory>? categories, Func<TCategory, int, CataloguePicture> pictureOf)
            where TCategory : class =>
            categories == null ? [] : [.. categories.Select(c => pictureOf(c, 0))];
        return room switch
        {
            TipSobe.Dnevna => Of<DressLiving.Category>(set.Living?.Categories, CataloguePictures.Of),
            TipSobe.Kuhinja => Of<DressKitchen.Category>(set.Kitchen?.Categories, CataloguePictures.Of),
            TipSobe.Kupatilo => Of<DressBathRoom.Category>(set.Bathroom?.Categories, CataloguePictures.Of),
            _ => Of<DressBedRoom.Category>(set.Bedroom?.Categories, CataloguePictures.Of),
        };
    }

    /// <summary>
    /// The colour arc: <see cref="ColourButtons"/> round colour buttons on the rim of a wheel whose top is at
    /// <see cref="ArcTopY"/>, and its frame, a paper band along the rim that also starts a drag.
    /// </summary>
    private static (SceneObject Arc, SceneObject Frame) ColourArc(World world, SceneObject set, Camera hudCamera)
    {
        float r = SliderClickerRotational.Radius;
        var centre = new Vector2(0, ArcTopY - r);
        var frame = Ui.Node(world, ArcFrame, set, Vector2.Zero, HudLayer);
        // The band: a wide line along the rim over the screen's width, on a cocoa line a little wider.
        var points = new Vector2[25];
        for (int i = 0; i < points.Length; i++)
        {
            float a = (90f + (i - 12) * 2.2f) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        var edge = Ui.Shape(world, "Rim", frame, ShapeKind.Lines, Vector2.Zero, Vector2.One, Palette.Cocoa, Hud, 2);
        edge.Points = points;
        edge.LineWidth = ColourSize + 0.3f;
        var band = Ui.Shape(world, "Band", frame, ShapeKind.Lines, Vector2.Zero, Vector2.One, Palette.Paper, Hud, 3);
        band.Points = points;
        band.LineWidth = ColourSize + 0.2f;

        var arcObject = Ui.Node(world, ArcName, set, Vector2.Zero, HudLayer);
        var background = Ui.Node(world, ArcBackground, arcObject, new Vector2(0, ArcTopY - 0.25f), HudLayer);
        background.Transform.LocalPosition = new Vector3(0, ArcTopY - 0.25f, 0.2f);
        background.AddComponent<BoxCollider2D>().Size = new Vector2(Ui.ScreenWidth, 0.8f);
        var wheel = Ui.Node(world, ArcWheel, arcObject, centre, HudLayer);
        for (int i = 0; i < ColourButtons; i++)
        {
            var b = Ui.Node(world, "Colour" + i.ToString(CultureInfo.InvariantCulture), wheel, Vector2.Zero, HudLayer);
            b.AddComponent<CircleCollider2D>().Radius = ColourSize / 2f;
            var anim = Ui.Node(world, "Anim", b, Vector2.Zero, HudLayer);
            var ring = Ui.Shape(world, "Disc", anim, ShapeKind.Circle, Vector2.Zero, new Vector2(ColourSize, ColourSize), Palette.White, Hud, 10, Ui.Outline);
            _ = ring;
        }
        var arc = arcObject.AddComponent<SliderClickerRotational>();
        arc.objekat_koji_se_rotira = wheel;
        arc.parent_od_dugmica = wheel;
        arc.pozadina_za_kliktanje = background;
        arc.HudCamera = hudCamera;
        arc.InterfejsSkripta = set;
        // The wheel is the arc's under the pointer; elsewhere it steps the category strip.
        arc.WheelOnlyOver = true;
        return (arcObject, frame);
    }
}

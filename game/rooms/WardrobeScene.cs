using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;
using Nuvi.Game.Wardrobe;
using Nuvi.Game.Shell;
using Screen = Nuvi.Game.Wardrobe.CharacterDressUpInterface;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The dress-up scenes (3 for a grown pet, 23 for a kitten): Nuvi before a big mirror in the dressing room, the
/// item's name above it, the previous and next item at its sides, the select button under it and the strip of the
/// six wardrobe categories at the bottom; the exit, the coin counter and the two salon buttons along the top. The
/// screen (<see cref="CharacterDressUpInterface"/>) and the wardrobe model ("DressUpCharacter") on the pet do the
/// rest; the coin shop and the Easter eggs are the house's own.
/// </summary>
public static class WardrobeScene
{
    public const string Hud = "Hud";
    public const int HudLayer = Buttons.HudLayer;
    /// <summary>The screen's root, which the flow hides while the coin shop is up.</summary>
    public const string ScreenRoot = "DressUpInterfejs";
    /// <summary>The strip's moving object, the parent of the category buttons, and its background.</summary>
    public const string Strip = "Kategorije", StripButtons = "DugmiciKategorija", StripBackground = "PozadinaKategorija";
    public const string StripLeft = "StrelicaLevoKategorije", StripRight = "StrelicaDesnoKategorije";
    /// <summary>The y of the strip, its visible half width and the button size.</summary>
    public const float StripY = -3.9f, StripHalfWidth = 2.0f, CategorySize = 0.86f;
    public const float PetFeetY = -1.55f, PetScale = 1.45f;
    /// <summary>The interface text of the scene's name.</summary>
    public const int NameText = 45;

    /// <summary>The category buttons' pictures: a hat, a fur's head, an eye colour, glasses, an outfit, a costume's head.</summary>
    public static readonly (int Category, int Element)[] CategoryIcons = [(0, 1), (1, 2), (2, 1), (3, 1), (4, 3), (5, 0)];

    public static void Register(World world)
    {
        world.Scenes.Register(SceneNumbers.WardrobeGrown, "Wardrobe", w => Build(w, SceneNumbers.WardrobeGrown));
        world.Scenes.Register(SceneNumbers.WardrobeKitten, "Wardrobe (kitten)", w => Build(w, SceneNumbers.WardrobeKitten));
    }

    public static void Build(World world, int number)
    {
        SceneKit.EnsureProcessObjects(world);
        var hudCamera = SceneKit.Cameras(world, Palette.Rose);
        var mainCamera = world.Find("Main Camera")!;
        var sounds = KontrolaZvuka.CreateForScene(world, number);
        var texts = new List<Texts>();

        // The dressing room: a striped wall, the floor and the mirror the pet stands before.
        var room = world.CreateObject("DressUpSoba");
        Ui.Shape(world, "Zid", room, ShapeKind.Rectangle, new Vector2(0, 1.0f), new Vector2(Ui.ScreenWidth + 0.2f, 8.2f), Palette.Rose, "Background", 0, 0f, 0);
        for (int i = -3; i <= 3; i++)
            Ui.Shape(world, "Pruga", room, ShapeKind.Rectangle, new Vector2(i * 0.9f, 1.0f), new Vector2(0.36f, 8.2f), Palette.WithAlpha(Palette.White, 0.28f), "Background", 1, 0f, 0);
        Ui.Shape(world, "Pod", room, ShapeKind.Rectangle, new Vector2(0, -3.6f), new Vector2(Ui.ScreenWidth + 0.2f, 3.0f), Palette.Wood, "Background", 2, 0f, 0);
        var mirror = Ui.Shape(world, "Ogledalo", room, ShapeKind.RoundedRectangle, new Vector2(0, 0.75f), new Vector2(3.5f, 5.0f), Palette.Sun, "Background", 3, Ui.Outline, 0);
        mirror.CornerRadius = 1.6f;
        var glass = Ui.Shape(world, "Staklo", room, ShapeKind.RoundedRectangle, new Vector2(0, 0.75f), new Vector2(3.1f, 4.6f), Palette.Mint, "Background", 4, 0f, 0);
        glass.CornerRadius = 1.45f;
        var rug = Ui.Shape(world, "Tepih", room, ShapeKind.Ellipse, new Vector2(0, PetFeetY), new Vector2(3.6f, 0.8f), Palette.Lilac, "Background", 5, Ui.Outline, 0);
        _ = rug;

        // Nuvi, of the size the scene is for, wearing what the wardrobe stored.
        var pets = world.CreateObject(RoomScene.PetGroup);
        var place = Ui.Node(world, RoomScene.PetPlace, pets, new Vector2(0, PetFeetY), 0);
        var pet = RoomPet.Dodaj(world, number, place, pets, sounds, skala: PetScale);
        var figure = pets.GetComponentInChildren<PetFigure>()!;
        var model = world.CreateObject(DressCharacter.ObjectName).AddComponent<DressCharacter>();
        model.maliModel = figure.Mace;
        model.dressLocalization = model.Object.AddComponent<DressUpLocalization>();
        model.DressFigure(figure);
        var zoom = mainCamera.AddComponent<CameraZoom>();
        zoom.Target = figure.IzmedjuOciju;
        zoom.ZoomedSize = figure.Mace ? 2.2f : 2.7f;

        // The screen's controls.
        // The screen starts once everything is tied to it (its start shows the first item).
        var ui = Ui.Node(world, ScreenRoot, null, Vector2.Zero, HudLayer);
        ui.SetActive(false);
        var screen = ui.AddComponent<Screen>();
        screen.HudCamera = hudCamera;
        screen.logicScript = model;
        screen.soundScript = sounds;
        screen.animacije = pet;
        screen.mainCamAnim = zoom;

        Buttons.Close(world, ui, Screen.ExitButton, new Vector2(-2.2f, RoomScene.TopRowY), 0.85f);
        var wallet = RoomScene.CoinCounter(world, ui, new Vector2(-0.75f, RoomScene.TopRowY - CoinsHolderDugme.TextY));
        screen.dugmeManikir = Buttons.Create(world, ui, Screen.NailSalonButton, "", new Vector2(0.8f, 0.8f), new Vector2(1.35f, RoomScene.TopRowY),
            "art/ui/icon_paw", Palette.Pink, order: 10);
        screen.dugmeSminkanje = Buttons.Create(world, ui, Screen.MakeupButton, "", new Vector2(0.8f, 0.8f), new Vector2(2.25f, RoomScene.TopRowY),
            "art/ui/icon_brush", Palette.Lilac, order: 10);

        // The item's name on a plate over the mirror.
        var plate = Ui.Shape(world, "NazivPodloga", ui, ShapeKind.RoundedRectangle, new Vector2(0, 3.25f), new Vector2(3.6f, 0.72f), Palette.Paper, Hud, 5, Ui.Outline);
        plate.CornerRadius = 0.36f;
        var name = Ui.Label(world, "NazivElementa", ui, "", new Vector2(0, 3.25f), 0.32f, Palette.Cocoa, 0f, Hud, 6);
        LabelFit.To(name, new Vector2(3.3f, 0.6f));
        screen.ElementName = name;

        screen.btnLeft = Arrow(world, ui, Screen.LeftButton, new Vector2(-2.2f, 0.7f), flip: true);
        screen.btnRight = Arrow(world, ui, Screen.RightButton, new Vector2(2.2f, 0.7f), flip: false);

        var select = SelectButtonInterface.Create(world, ui, Screen.SelectButton, new Vector2(0, -2.45f), new Vector2(2.7f, 0.85f), faces: 7);
        foreach (var (face, position) in SelectButtonInterface.FaceTexts)
            if (select.FaceLabel(face) is { } label) texts.Add(new Texts(label.AsTextLabel(), position, "wardrobe: select button"));
        screen.btnSelect = select;

        // The category strip with its arrows.
        var (slider, highlights, badges) = CategoryStrip(world, ui, hudCamera);
        screen.activeButtons = highlights;
        screen.newItemBadges = badges;
        model.slajder = slider;

        // The house's coin shop, opened by the flow over the hidden screen, the Easter eggs, the loader and the flow's ties.
        var (screens, dialogs) = Placeholders.AddSwitchers(world, sounds);
        QuitGameDialog.Install(world, dialogs);
        var flowObject = world.CreateObject(HouseFlow.ObjectName);
        var flow = flowObject.AddComponent<KontrolaProtokaKrozEkrane>();
        CoinShop.Install(world, screens, sounds, flow);
        NewsletterForm.Install(world, screens, dialogs, sounds, flow);
        EasterHunt.Install(world, screens, sounds, flow);
        var sets3D = world.CreateObject(KontrolaEkrana3D.ObjectName).AddComponent<KontrolaEkrana3D>();
        sets3D.sobe3D = [room];
        sets3D.sve3D = pets;
        flow.ekrani3d = sets3D;
        flow.fullscreenEkrani = screens;
        flow.dijalozi = dialogs;
        flow.kojiZvuk = sounds;
        flow.ZajednickoZaSobe = ui;
        flow.animacije = pet;
        flow.mainRoom = room;
        flow.aktivnaSoba = figure.Mace ? TipSobe.DressUpMali : TipSobe.DressUpVeliki;
        flow.postaviNivo = static level => LevelKontroler.level = level;
        flow.mainLoader = SceneKit.LoaderCover<LoaderGlavna>(world);
        screens.animacije = pet;
        dialogs.animacije = pet;
        dialogs.kontrolaProtoka = flow;

        screen.loader = flow.mainLoader;
        screen.Coins = static () => CoinsKontroler.brojKoina;
        screen.SpendCoins = wallet.SmanjiBrojKoina;
        screen.OpenCoinShop = flow.UpaliShopZaCoins;
        screen.OpenManicure = flow.ManikirSoba;
        screen.OpenMakeup = flow.SminkanjeSoba;
        screen.SetSceneToLoad = static n => SceneChange.sceneToLoad = n;

        // Easter eggs 2 and 5 hide by the mirror's foot and on its top.
        EasterHunt.Egg(world, ui, 2, new Vector2(-2.15f, -1.45f), tilt: 8f);
        EasterHunt.Egg(world, ui, 5, new Vector2(1.45f, 3.05f), size: 0.5f, tilt: -10f);

        HouseTexts.Of(world).texts.AddRange(texts);
        ui.SetActive(true);
    }

    private static SceneObject Arrow(World world, SceneObject parent, string name, Vector2 at, bool flip)
    {
        var b = Buttons.Create(world, parent, name, "", new Vector2(0.9f, 0.9f), at, "art/ui/icon_arrow", Palette.Button, order: 10);
        if (flip && Buttons.FaceOf(b)?.FindChild(Buttons.IconName)?.GetComponent<SpriteRenderer>() is { } icon) icon.FlipX = true;
        return b;
    }

    /// <summary>
    /// The strip: six round buttons one unit apart on a moving object (button i at local x i − 3, so the strip at
    /// x 1.5 shows the first four), each with a sun ring that marks the open category and a berry badge with the
    /// count of its new items; a background that starts a drag; an arrow at each side. Buttons outside the strip's
    /// window hide, so only four show.
    /// </summary>
    private static (Slajder_i_Kliker, SceneObject?[], SceneObject?[]) CategoryStrip(World world, SceneObject ui, Camera hudCamera)
    {
        var frame = Ui.Shape(world, StripBackground, ui, ShapeKind.RoundedRectangle, new Vector2(0, StripY), new Vector2(StripHalfWidth * 2f + 0.2f, 1.2f),
            Palette.Paper, Hud, 2, Ui.Outline);
        frame.CornerRadius = 0.5f;
        frame.Object.AddComponent<BoxCollider2D>().Size = frame.Size;
        frame.Object.Transform.LocalPosition = new Vector3(0, StripY, 0.5f);

        var strip = Ui.Node(world, Strip, ui, new Vector2(1.5f, StripY), HudLayer);
        var holder = Ui.Node(world, StripButtons, strip, Vector2.Zero, HudLayer);
        int n = Screen.CategoryButtons.Length;
        var highlights = new SceneObject?[n];
        // The authored catalogue (the scene's model takes its copy once the scene is built).
        var authored = Catalogues.Of(world).Wardrobe?.Categories;
        var badges = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            var b = Buttons.Create(world, holder, Screen.CategoryButtons[i], "", new Vector2(CategorySize, CategorySize), new Vector2(i - 3, 0), null, Palette.White, order: 10);
            var face = Buttons.FaceOf(b)!;
            var ring = Ui.Shape(world, "Aktivno", b, ShapeKind.Circle, Vector2.Zero, new Vector2(CategorySize + 0.26f, CategorySize + 0.26f), Palette.Sun, Hud, 8, Ui.Outline);
            ring.Object.SetActive(false);
            highlights[i] = ring.Object;
            var (c, e) = CategoryIcons[i];
            var picture = authored != null && authored.Count > c && authored[c].elements.Length > e ? CataloguePictures.Of(authored[c], e) : CataloguePicture.None;
            for (int k = 0; k < picture.Sprites.Length; k++)
                Ui.Sprite(world, "Slika" + k, face, picture.Sprites[k], Vector2.Zero, new Vector2(CategorySize * 0.74f, CategorySize * 0.74f), Hud, 13 + k);
            var badge = Ui.Node(world, "Novo", face, new Vector2(0.3f, 0.3f), HudLayer);
            Ui.Shape(world, "Krug", badge, ShapeKind.Circle, Vector2.Zero, new Vector2(0.34f, 0.34f), Palette.Berry, Hud, 20, Ui.Outline);
            Ui.Label(world, "Broj", badge, "0", Vector2.Zero, 0.19f, Palette.White, 0.3f, Hud, 21);
            badge.SetActive(false);
            badges[i] = badge;
        }
        strip.AddComponent<StripWindow>().HalfWidth = StripHalfWidth;

        var left = Arrow(world, ui, StripLeft, new Vector2(-2.5f, StripY), flip: true);
        var right = Arrow(world, ui, StripRight, new Vector2(2.5f, StripY), flip: false);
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

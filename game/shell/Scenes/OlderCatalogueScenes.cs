using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Text;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Game.Shell;

/// <summary>
/// The scenes of the older catalogue screens. Nothing in the game opens these screens (the house opens the current
/// wardrobe and decoration screens), so each has a scene of its own in the debug list (<c>--scene 103</c> to
/// <c>106</c>): the dress-up screen with the pet before the mirror, and the kitchen, bathroom and bedroom decoration
/// screens over a room drawn for them, the pet in it. Each screen's controls share one layout: the close button and
/// the coins along the top, the arrows and the state button above the row of category buttons, the colour arc
/// between them when the browsed item takes a colour. Leaving (the close button or Escape) goes to the house room of
/// the pet's size, through the loading scene.
/// </summary>
public static class OlderCatalogueScenes
{
    public const int DressUp = 103, Kitchen = 104, Bathroom = 105, Bedroom = 106, Living = 107;
    public const string Hud = "Hud";
    public const int HudLayer = Buttons.HudLayer;
    /// <summary>The screens' root: the flow hides it while the coin shop is up.</summary>
    public const string ScreenRoot = "OlderCatalogue";
    public const float ArrowsY = -2.3f, CategoriesY = -4.35f, ArcTopY = -3.25f, CategorySize = 0.68f;
    /// <summary>The marker of state 0 (selected), which has no action.</summary>
    public const string SelectedMarker = "SelectedMarker";
    /// <summary>The interface texts of the screens' words.</summary>
    public const int SelectedText = 37, SelectText = 36, NewText = 39, UnlocksText = 168;

    public static void Register(World world)
    {
        world.Scenes.Register(DressUp, "Older dress-up", BuildDressUp);
        world.Scenes.Register(Kitchen, "Older kitchen decoration", BuildKitchen);
        world.Scenes.Register(Bathroom, "Older bathroom decoration", BuildBathroom);
        world.Scenes.Register(Bedroom, "Older bedroom decoration", BuildBedroom);
        world.Scenes.Register(Living, "Older living-room decoration", BuildLiving);
    }

    private static int Stage => Math.Clamp(PlayerPrefs.GetInt(RoomPet.KljucVelicine, 1), 1, 6);
    private static bool KittenStage => Stage < SceneNumbers.FirstGrownStage;

    // ---------------- the parts every scene shares ----------------

    /// <summary>What a scene's shared part made.</summary>
    private sealed record Frame(World World, Camera HudCamera, Camera MainCamera, KontrolaZvuka Sounds, SceneObject Room, SceneObject Pets,
        SceneObject Ui, KontrolaProtokaKrozEkrane Flow, KontrolaDijaloga Dialogs, List<Texts> Texts);

    /// <summary>The cameras, the sounds, the room's root, the switchers with the coin shop and the coin dialogs, and the flow.</summary>
    private static Frame Begin(World world, int number, Color clear, TipSobe room, IReadOnlyList<SoundSlot>? soundList = null)
    {
        SceneKit.EnsureProcessObjects(world);
        var hudCamera = SceneKit.Cameras(world, clear);
        var mainCamera = world.Find("Main Camera")!.GetComponent<Camera>()!;
        var sounds = soundList != null ? KontrolaZvuka.Create(world, soundList) : KontrolaZvuka.CreateForScene(world, number);
        var roomObject = world.CreateObject("OlderRoom");
        var pets = world.CreateObject(RoomScene.PetGroup);
        var ui = Ui.Node(world, ScreenRoot, null, Vector2.Zero, HudLayer);
        ui.SetActive(false);

        var (screens, dialogs) = Placeholders.AddSwitchers(world, sounds);
        QuitGameDialog.Install(world, dialogs);
        var flow = world.CreateObject(KontrolaProtokaKrozEkrane.ObjectName).AddComponent<KontrolaProtokaKrozEkrane>();
        CoinShop.Install(world, screens, sounds, flow);
        CoinDialogs.Install(world, dialogs, flow, sounds);
        var sets3D = world.CreateObject(KontrolaEkrana3D.ObjectName).AddComponent<KontrolaEkrana3D>();
        sets3D.sobe3D = [roomObject];
        sets3D.sve3D = pets;
        flow.ekrani3d = sets3D;
        flow.fullscreenEkrani = screens;
        flow.dijalozi = dialogs;
        flow.kojiZvuk = sounds;
        flow.ZajednickoZaSobe = ui;
        flow.mainRoom = roomObject;
        flow.aktivnaSoba = room;
        flow.postaviNivo = static level => LevelKontroler.level = level;
        flow.mainLoader = SceneKit.LoaderCover<LoaderGlavna>(world);
        dialogs.kontrolaProtoka = flow;
        return new Frame(world, hudCamera, mainCamera, sounds, roomObject, pets, ui, flow, dialogs, []);
    }

    /// <summary>The pet with its feet at <paramref name="at"/>, of the stored size stage.</summary>
    private static KontrolaAnimacija Pet(Frame f, Vector2 at, float scale, out PetFigure figure)
    {
        var place = Ui.Node(f.World, RoomScene.PetPlace, f.Pets, at, 0);
        var pet = RoomPet.Dodaj(f.World, KittenStage ? SceneNumbers.WardrobeKitten : SceneNumbers.WardrobeGrown, place, f.Pets, f.Sounds, skala: scale);
        figure = f.Pets.GetComponentInChildren<PetFigure>()!;
        f.Flow.animacije = pet;
        f.Flow.fullscreenEkrani!.animacije = pet;
        f.Dialogs.animacije = pet;
        return pet;
    }

    /// <summary>
    /// The screen's controls under the root, tied to <paramref name="screen"/>: the close button and the coins, the
    /// arrows, the four state buttons with their texts, the new-item marker, the category buttons with their
    /// highlights and badges, and the colour arc; then the screen's seams to the flow and the wallet.
    /// </summary>
    private static void Controls(Frame f, LegacyCatalogueScreen screen, string[] categoryButtons, string?[] categoryIcons, int returnTo)
    {
        var w = f.World;
        var ui = f.Ui;
        screen.HudCamera = f.HudCamera;
        screen.MainCamera = f.MainCamera;
        screen.ctrlZvuka = f.Sounds;
        screen.CategoryButtons = categoryButtons;

        Buttons.Close(w, ui, LegacyCatalogueScreen.CloseButton, new Vector2(-2.2f, RoomScene.TopRowY), 0.85f);
        var wallet = RoomScene.CoinCounter(w, ui, new Vector2(-0.75f, RoomScene.TopRowY - CoinsHolderDugme.TextY));
        // The older screens' coin holder has a name of its own.
        if (ui.FindChild(RoomScene.CoinsButton) is { } holder) holder.Name = LegacyCatalogueScreen.CoinsButton;

        Arrow(w, ui, LegacyCatalogueScreen.LeftButton, new Vector2(-2.25f, ArrowsY), flip: true);
        Arrow(w, ui, LegacyCatalogueScreen.RightButton, new Vector2(2.25f, ArrowsY), flip: false);

        // The state buttons: the selected marker, select, buy with its price, locked with its level.
        var size = new Vector2(2.7f, 0.82f);
        var marker = Ui.Node(w, SelectedMarker, ui, new Vector2(0, ArrowsY), HudLayer);
        var markerFace = Ui.Shape(w, Buttons.FaceName, marker, ShapeKind.RoundedRectangle, Vector2.Zero, size, Palette.Leaf, Hud, 11, Ui.Outline);
        markerFace.CornerRadius = size.Y * 0.5f;
        var markerText = Ui.Label(w, "Text", marker, "SELECTED", new Vector2(0, 0.01f), 0.34f, Palette.White, 0f, Hud, 13);
        f.Texts.Add(new Texts(markerText.AsTextLabel(), SelectedText, "older catalogues: selected"));
        var select = Buttons.Create(w, ui, LegacyCatalogueScreen.SelectButton, "SELECT", size, new Vector2(0, ArrowsY), face: Palette.Button);
        if (Buttons.Label(select) is { } selectText) f.Texts.Add(new Texts(selectText.AsTextLabel(), SelectText, "older catalogues: select"));
        var buy = Buttons.Create(w, ui, LegacyCatalogueScreen.BuyButton, "0", size, new Vector2(0, ArrowsY), "art/ui/icon_coin", Palette.Sun,
            labelColor: Palette.Cocoa);
        screen.cenaItemaText = Buttons.Label(buy);
        var locked = Buttons.Create(w, ui, LegacyCatalogueScreen.LockedButton, "1", size, new Vector2(0, ArrowsY), "art/ui/icon_lock", Palette.Peach,
            labelColor: Palette.Cocoa);
        screen.unlocksAtText = Buttons.Label(locked);
        var lockedWords = Ui.Label(w, "UnlocksAt", locked, "UNLOCKS AT LEVEL", new Vector2(0, 0.66f), 0.24f, Palette.Cocoa, 0f, Hud, 14);
        LabelFit.To(lockedWords, new Vector2(3.2f, 0.36f));
        screen.imeZakljucanoText = lockedWords;
        f.Texts.Add(new Texts(lockedWords.AsTextLabel(), UnlocksText, "older catalogues: unlocks at level"));
        screen.DugmiciSelect = [marker, select, buy, locked];

        var news = Ui.Node(w, "NewStuff", ui, new Vector2(1.15f, ArrowsY + 0.58f), HudLayer);
        var pill = Ui.Shape(w, "Pill", news, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(0.95f, 0.38f), Palette.Berry, Hud, 20, Ui.Outline);
        pill.CornerRadius = 0.19f;
        var newText = Ui.Label(w, "Text", news, "NEW!", new Vector2(0, 0.01f), 0.22f, Palette.White, 0f, Hud, 21);
        LabelFit.To(newText, new Vector2(0.86f, 0.32f));
        f.Texts.Add(new Texts(newText.AsTextLabel(), NewText, "older catalogues: new item"));
        news.SetActive(false);
        screen.NewStuff = news;

        // The category buttons in one row, each with its highlight and its badge on its face.
        int n = categoryButtons.Length;
        float step = Math.Min(0.8f, 5.4f / n);
        var highlights = new SceneObject?[n];
        var badges = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            var at = new Vector2((i - (n - 1) / 2f) * step, CategoriesY);
            var b = Buttons.Create(w, ui, categoryButtons[i], "", new Vector2(CategorySize, CategorySize), at, null, Palette.White);
            var face = Buttons.FaceOf(b)!;
            var ring = Ui.Shape(w, "Highlight", face, ShapeKind.Circle, Vector2.Zero, new Vector2(CategorySize + 0.2f, CategorySize + 0.2f), Palette.Sun, Hud, 8, Ui.Outline);
            ring.Object.SetActive(false);
            highlights[i] = ring.Object;
            if (categoryIcons[i] is { } icon) Ui.Sprite(w, "Picture", face, icon, Vector2.Zero, new Vector2(CategorySize * 0.72f, CategorySize * 0.72f), Hud, 13);
            var badge = Ui.Node(w, "Badge", face, new Vector2(0.26f, 0.26f), HudLayer);
            Ui.Shape(w, "Circle", badge, ShapeKind.Circle, Vector2.Zero, new Vector2(0.32f, 0.32f), Palette.Berry, Hud, 20, Ui.Outline);
            Ui.Label(w, "Count", badge, "0", Vector2.Zero, 0.18f, Palette.White, 0.3f, Hud, 21);
            badge.SetActive(false);
            badges[i] = badge;
        }
        screen.PlaviDugmici = highlights;
        screen.badges = badges;

        screen.MenjanjeBoja = ColourArc(w, ui, f.HudCamera);

        // The world outside the catalogue.
        screen.Pay = wallet.ProveriDaLiImaDovoljnoKoina;
        screen.OpenNotEnoughCoins = f.Flow.UpaliNotEnoughCoinsDijalog;
        screen.OpenCoinShop = f.Flow.UpaliShopZaCoins;
        screen.MayStore = static () => Komunikacija.mozeDisable;
        screen.Online = static () => Komunikacija.ImaNet;
        // The screen opens before the flow's arrival sets the level keeper's level: it reads the stored level.
        screen.Level = static () => PlayerPrefs.GetInt(KontrolaProtokaKrozEkrane.LevelKey, 1);
        screen.notEnoughtEkran = f.Dialogs.dijaloziSvi.Length > KontrolaDijaloga.NotEnoughCoins ? f.Dialogs.dijaloziSvi[KontrolaDijaloga.NotEnoughCoins] : null;
        var loader = f.Flow.mainLoader;
        screen.BackToRoom = () =>
        {
            BeetweenScenesManager.sceneToLoad = returnTo;
            loader?.SetActive(true);
        };
    }

    private static SceneObject Arrow(World world, SceneObject parent, string name, Vector2 at, bool flip)
    {
        var b = Buttons.Create(world, parent, name, "", new Vector2(0.85f, 0.85f), at, "art/ui/icon_arrow", Palette.Button, order: 10);
        if (flip && Buttons.FaceOf(b)?.FindChild(Buttons.IconName)?.GetComponent<SpriteRenderer>() is { } icon) icon.FlipX = true;
        return b;
    }

    /// <summary>
    /// The colour panel: a strip behind the ring where a drag starts, and the ring of thirteen colour buttons (enough
    /// for the twelve-colour palette) on a wheel whose top sits between the state button and the categories.
    /// </summary>
    private static SceneObject ColourArc(World world, SceneObject ui, Camera hudCamera)
    {
        var panel = Ui.Node(world, "MenjanjeBoja", ui, Vector2.Zero, HudLayer);
        var holder = Ui.Node(world, LegacyCatalogueScreen.ArcChild, panel, Vector2.Zero, HudLayer);
        var back = Ui.Shape(world, "ColourBackground", holder, ShapeKind.RoundedRectangle, new Vector2(0, ArcTopY - 0.32f), new Vector2(Ui.ScreenWidth - 0.3f, 0.92f),
            Palette.WithAlpha(Palette.Paper, 0.85f), Hud, 2, Ui.Outline);
        back.CornerRadius = 0.4f;
        back.Object.AddComponent<BoxCollider2D>().Size = back.Size;
        // The ring marks the slot at the top, whose colour is the chosen one.
        Ui.Shape(world, "TopMark", holder, ShapeKind.Circle, new Vector2(0, ArcTopY), new Vector2(0.7f, 0.7f), Palette.Sun, Hud, 4, Ui.Outline);
        var wheel = Ui.Node(world, "Wheel", holder, new Vector2(0, ArcTopY - SliderClickerRotational.Radius), HudLayer);
        for (int i = 0; i < 13; i++)
        {
            var b = Ui.Node(world, "Colour" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), wheel, Vector2.Zero, HudLayer);
            b.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
            b.AddComponent<CircleCollider2D>().Radius = 0.3f;
            var anim = Ui.Node(world, "Anim", b, Vector2.Zero, HudLayer);
            Ui.Shape(world, "Circle", anim, ShapeKind.Circle, Vector2.Zero, new Vector2(0.52f, 0.52f), Palette.White, Hud, 6, Ui.Outline);
        }
        var arc = holder.AddComponent<SliderClickerRotational>();
        arc.HudCamera = hudCamera;
        arc.objekat_koji_se_rotira = arc.parent_od_dugmica = wheel;
        arc.pozadina_za_kliktanje = back.Object;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A surface of a room that a material covers: its plain shape and its pattern over a rectangle.</summary>
    private static LegacyMaterial Surface(World world, SceneObject room, string name, Vector2 min, Vector2 max, float side, int order,
        string sorting = "Background")
    {
        var material = new LegacyMaterial();
        var o = Ui.Node(world, name, room, Vector2.Zero, 0);
        var plain = Ui.Shape(world, "Plain", o, ShapeKind.Rectangle, (min + max) / 2f, max - min, Palette.White, sorting, order, 0f, 0);
        var tiles = Ui.Node(world, "Pattern", o, Vector2.Zero, 0).AddComponent<TiledSurface>();
        tiles.Min = min;
        tiles.Max = max;
        tiles.Side = side;
        tiles.SortingLayer = sorting;
        tiles.Order = order + 1;
        material.Plain.Add(plain);
        material.Surfaces.Add(tiles);
        return material;
    }

    /// <summary>
    /// One object per picture at <paramref name="at"/>, each an object whose first child carries the picture (the part a
    /// colour goes to), standing on its base (<paramref name="standing"/>) or centred; all hidden.
    /// </summary>
    private static SceneObject?[] Objects(World world, SceneObject room, string name, IReadOnlyList<LegacyPicture> pictures, Vector2 at, float size,
        bool standing, int order)
    {
        var list = new SceneObject?[pictures.Count];
        for (int i = 0; i < pictures.Count; i++)
        {
            var o = Ui.Node(world, name + i.ToString(System.Globalization.CultureInfo.InvariantCulture), room, at, 0);
            var s = Ui.Sprite(world, "Part", o, pictures[i].Art, Vector2.Zero, new Vector2(size, size), SortingLayers.Default, order, 0);
            s.Tint = pictures[i].Tint;
            if (standing) s.Pivot = new Vector2(0.5f, 16f / 256f);
            o.SetActive(false);
            list[i] = o;
        }
        return list;
    }

    private static void Finish(Frame f, LegacyCatalogueScreen screen)
    {
        HouseTexts.Of(f.World).texts.AddRange(f.Texts);
        _ = screen;
        f.Ui.SetActive(true);
    }

    private static string Tile(string folder, int n) => CatalogueFolders.Sprite(folder, n);

    // ---------------- the dress-up ----------------

    public static void BuildDressUp(World world)
    {
        var f = Begin(world, DressUp, Palette.Lilac, KittenStage ? TipSobe.DressUpMali : TipSobe.DressUpVeliki);
        var room = f.Room;
        // A little stage: a lilac wall with soft stripes, a wooden floor and a round rug under a spotlight.
        Ui.Shape(world, "Wall", room, ShapeKind.Rectangle, new Vector2(0, 1.0f), new Vector2(Ui.ScreenWidth + 0.2f, 8.4f), Palette.Lilac, "Background", 0, 0f, 0);
        for (int i = -3; i <= 3; i++)
            Ui.Shape(world, "Stripe", room, ShapeKind.Rectangle, new Vector2(i * 0.9f, 1.0f), new Vector2(0.3f, 8.4f), Palette.WithAlpha(Palette.White, 0.22f), "Background", 1, 0f, 0);
        Ui.Shape(world, "Floor", room, ShapeKind.Rectangle, new Vector2(0, -3.7f), new Vector2(Ui.ScreenWidth + 0.2f, 3.0f), Palette.Wood, "Background", 2, 0f, 0);
        var light = Ui.Shape(world, "Spotlight", room, ShapeKind.Ellipse, new Vector2(0, 0.6f), new Vector2(3.6f, 5.4f), Palette.WithAlpha(Palette.Sun, 0.28f), "Background", 3, 0f, 0);
        _ = light;
        Ui.Shape(world, "Rug", room, ShapeKind.Ellipse, new Vector2(0, PozicijePandePoSobama.PozMalogPsaDressUpSoba.Y), new Vector2(3.4f, 0.8f), Palette.Rose, "Background", 4, Ui.Outline, 0);

        var pet = Pet(f, Vector2.Zero, 1f, out var figure);
        var pictures = LegacyPictures.Of(world);
        var screenObject = f.Ui;
        var screen = screenObject.AddComponent<DressUpSoba>();
        screen.animacije = pet;
        screen.look = pictures != null ? LegacyLook.Hang(world, figure, pictures) : null;
        var model = world.Find(RoomPet.KorenModela)!;
        screen.ZorezModel = model.Parent!.Transform;
        screen.Velicina3DModela = model.Transform;
        screen.fieldOfViewPrimaknuteKamere = figure.Mace ? 2.1f : 2.5f;

        // The item's name on a plate over the pet.
        var plate = Ui.Shape(world, "NamePlate", f.Ui, ShapeKind.RoundedRectangle, new Vector2(0, 3.3f), new Vector2(3.8f, 0.72f), Palette.Paper, Hud, 5, Ui.Outline);
        plate.CornerRadius = 0.36f;
        var name = Ui.Label(world, "imeDelaText", f.Ui, "", new Vector2(0, 3.3f), 0.32f, Palette.Cocoa, 0f, Hud, 6);
        LabelFit.To(name, new Vector2(3.5f, 0.6f));
        screen.imeDelaText = name;

        string?[] icons = pictures == null ? new string?[7] :
        [
            pictures.Hats[3].Art, LegacyPictures.EyeSprite(pictures.Eyes[1]), pictures.Glasses[1].Art, "art/wardrobe/costumes/costume_pirate_head",
            CatalogueFolders.FurPart(CatalogueFolders.HeadFur, pictures.Skins[2]), LegacyPictures.OutfitSprite(pictures.Outfits[1], true), pictures.Beards[0].Art,
        ];
        Controls(f, screen, DressUpSoba.Buttons, icons, SceneNumbers.LivingRoomFor(Stage));
        Finish(f, screen);
    }

    // ---------------- the kitchen ----------------

    public static void BuildKitchen(World world)
    {
        var f = Begin(world, Kitchen, Palette.Peach, TipSobe.Kuhinja);
        var room = f.Room;
        var pictures = LegacyPictures.Of(world);
        var screen = f.Ui.AddComponent<DecorKuhinjaSoba>();
        // The wall above the floor, the window on it, the cabinets and the fridge on the floor, the table in front.
        screen.ZidMat = Surface(world, room, "Wall", new Vector2(-3f, -1.2f), new Vector2(3f, 5.2f), Ui.ScreenWidth * 2f, 0);
        Ui.Shape(world, "Floor", room, ShapeKind.Rectangle, new Vector2(0, -3.2f), new Vector2(Ui.ScreenWidth + 0.4f, 4.0f), Palette.Wood, "Background", 10, 0f, 0);
        Ui.Shape(world, "Skirting", room, ShapeKind.Rectangle, new Vector2(0, -1.25f), new Vector2(Ui.ScreenWidth + 0.4f, 0.14f), Palette.Bark, "Background", 11, 0f, 0);
        var objects = (string name) => pictures?.ObjectsOf(name) ?? [];
        screen.ProzoriDress = screen.ProzoriPravi = Objects(world, room, "Window", objects("ProzoriDress"), new Vector2(-1.25f, 2.35f), 2.0f, false, 2);
        screen.KomodeDress = screen.KomodePrave = Objects(world, room, "Cabinets", objects("KomodeDress"), new Vector2(-1.75f, -1.3f), 2.1f, true, 3);
        screen.FrizideriDress = screen.FrizideriPravi = Objects(world, room, "Fridge", objects("FrizideriDress"), new Vector2(1.75f, -1.3f), 2.9f, true, 3);

        var pet = Pet(f, PozicijePandePoSobama.PozMalogPsaKuhinjaSoba, 1.05f, out _);
        screen.animacije = pet;
        // The table: its legs and top, and the cloth over it in front of the pet.
        Ui.Shape(world, "TableLegs", room, ShapeKind.Rectangle, new Vector2(0, -1.95f), new Vector2(2.2f, 0.5f), Palette.Bark, SortingLayers.Default, 200, Ui.Outline, 0);
        screen.StoMat = Surface(world, room, "Tablecloth", new Vector2(-1.45f, -1.75f), new Vector2(1.45f, -0.75f), 2.9f, 201, SortingLayers.Default);

        string?[] icons =
        [
            Tile(DecorKuhinjaSoba.WallFolder, 3), Tile(DecorKuhinjaSoba.ClothFolder, 0), "art/decor/kitchen/fridge_white_fridge",
            "art/decor/kitchen/window_big_window", "art/decor/kitchen/counter_wooden_counter",
        ];
        Controls(f, screen, DecorKuhinjaSoba.Buttons, icons, KittenStage ? SceneNumbers.KitchenKitten : SceneNumbers.KitchenGrown);
        Finish(f, screen);
    }

    // ---------------- the bathroom ----------------

    public static void BuildBathroom(World world)
    {
        var f = Begin(world, Bathroom, Palette.Sky, TipSobe.Kupatilo);
        var room = f.Room;
        var pictures = LegacyPictures.Of(world);
        var screen = f.Ui.AddComponent<DecorKupatiloSoba>();
        var objects = (string name) => pictures?.ObjectsOf(name) ?? [];
        // The wall up high, the wall tiles to the trim, the tiled floor with the rug; the door at the left.
        screen.ZidMat = Surface(world, room, "Wall", new Vector2(-3f, 1.0f), new Vector2(3f, 5.2f), Ui.ScreenWidth * 2f, 0);
        screen.ZidPlociceMat = Surface(world, room, "WallTiles", new Vector2(-3f, -1.0f), new Vector2(3f, 1.0f), Ui.ScreenWidth * 2.4f, 4);
        Ui.Shape(world, "Trim", room, ShapeKind.Rectangle, new Vector2(0, 1.0f), new Vector2(Ui.ScreenWidth + 0.4f, 0.12f), Palette.Silver, "Background", 8, 0f, 0);
        screen.PodoviMat = Surface(world, room, "Floor", new Vector2(-3f, -5.2f), new Vector2(3f, -1.0f), Ui.ScreenWidth * 2.4f, 10);
        screen.TepihMat = Surface(world, room, "Rug", new Vector2(-1.35f, -2.0f), new Vector2(0.65f, -1.4f), 2f, 14);
        Ui.Shape(world, "DoorFrame", room, ShapeKind.Rectangle, new Vector2(-2.2f, 1.15f), new Vector2(1.35f, 4.35f), Palette.Wood, "Background", 16, Ui.Outline, 0);
        screen.VrataKupatiloMaterijal = Surface(world, room, "Door", new Vector2(-2.75f, -1.0f), new Vector2(-1.65f, 3.1f), 2.2f, 17);
        Ui.Shape(world, "Handle", room, ShapeKind.Circle, new Vector2(-1.85f, 1.0f), new Vector2(0.16f, 0.16f), Palette.Sun, "Background", 20, Ui.Outline, 0);

        Ui.Shape(world, "Sink", room, ShapeKind.RoundedRectangle, new Vector2(-0.5f, 0.6f), new Vector2(1.3f, 0.36f), Palette.White, SortingLayers.Default, 2, Ui.Outline, 0);
        screen.UmivaonikOgledalaDress = screen.UmivaonikOgledalaPrava = Objects(world, room, "Mirror", objects("UmivaonikOgledalaDress"), new Vector2(-0.5f, 2.15f), 1.4f, false, 2);
        screen.KabineDress = screen.KabinePrave = Objects(world, room, "Cabin", objects("KabineDress"), new Vector2(2.0f, -1.15f), 2.5f, true, 1);
        screen.WcSoljeDress = screen.WcSoljePrave = Objects(world, room, "Toilet", objects("WcSoljeDress"), new Vector2(0.75f, -1.1f), 1.3f, true, 3);

        screen.animacije = Pet(f, PozicijePandePoSobama.PozMalogPsaKupatiloSoba, 0.9f, out _);

        string?[] icons =
        [
            Tile(DecorKupatiloSoba.WallFolder, 2), Tile(DecorKupatiloSoba.TileFolder, 1), Tile(DecorKupatiloSoba.RugFolder, 0), Tile(DecorKupatiloSoba.DoorFolder, 0),
            "art/decor/bathroom/mirror_round_mirror", "art/decor/bathroom/toilet_white_toilet", "art/decor/bathroom/cabin_glass_cabin",
        ];
        Controls(f, screen, DecorKupatiloSoba.Buttons, icons, KittenStage ? SceneNumbers.BathroomKitten : SceneNumbers.BathroomGrown);
        Finish(f, screen);
    }

    // ---------------- the bedroom ----------------

    public static void BuildBedroom(World world)
    {
        var f = Begin(world, Bedroom, Palette.Lilac, TipSobe.Spavaca);
        var room = f.Room;
        var pictures = LegacyPictures.Of(world);
        var screen = f.Ui.AddComponent<DecorSpavacaSoba>();
        var objects = (string name) => pictures?.ObjectsOf(name) ?? [];
        screen.ZidMat = Surface(world, room, "Wall", new Vector2(-3f, -1.2f), new Vector2(3f, 5.2f), Ui.ScreenWidth * 2f, 0);
        Ui.Shape(world, "Floor", room, ShapeKind.Rectangle, new Vector2(0, -3.2f), new Vector2(Ui.ScreenWidth + 0.4f, 4.0f), Palette.Wood, "Background", 10, 0f, 0);
        Ui.Shape(world, "Skirting", room, ShapeKind.Rectangle, new Vector2(0, -1.25f), new Vector2(Ui.ScreenWidth + 0.4f, 0.14f), Palette.Bark, "Background", 11, 0f, 0);
        screen.SSPDress = screen.SSPPravi = Objects(world, room, "WallDecoration", objects("SSPDress"), new Vector2(0.45f, 2.55f), 1.5f, false, 2);
        screen.OrmariDress = screen.OrmariPravi = Objects(world, room, "Wardrobe", objects("OrmariDress"), new Vector2(2.0f, -1.3f), 2.5f, true, 2);
        screen.KrevetiDress = screen.KrevetiPravi = Objects(world, room, "Bed", objects("KrevetiDress"), new Vector2(0.35f, -1.45f), 2.8f, true, 3);
        // The bedding: a blanket laid over the front of whichever bed stands there.
        screen.PosteljinaMat = Surface(world, room, "Bedding", new Vector2(-0.75f, -1.35f), new Vector2(1.45f, -0.55f), 2.2f, 4, SortingLayers.Default);
        screen.LampeDress = screen.LampePravi = Objects(world, room, "Lamp", objects("LampeDress"), new Vector2(-2.2f, -1.3f), 1.3f, true, 3);

        screen.animacije = Pet(f, new Vector2(-1.15f, -1.75f), 0.95f, out _);

        string?[] icons =
        [
            Tile(DecorSpavacaSoba.WallFolder, 5), Tile(DecorSpavacaSoba.BeddingFolder, 0), "art/decor/bedroom/lamp_table_lamp", "art/decor/bedroom/bed_cosy_bed",
            "art/decor/bedroom/closet_wooden_closet", "art/decor/bedroom/decoration_fish_picture",
        ];
        Controls(f, screen, DecorSpavacaSoba.Buttons, icons, KittenStage ? SceneNumbers.BedroomKitten : SceneNumbers.BedroomGrown);
        Finish(f, screen);
    }

    // ---------------- the living room ----------------

    /// <summary>
    /// The walls' ambience loops (slots 73 to 79 of the house list, one per wall pattern): our own loops, quiet, the
    /// waterfall wall's water.
    /// </summary>
    public static readonly string[] LivingAmbience =
        ["sounds/trickle", "sounds/water_loop", "sounds/mystic-forest", "sounds/purr", "sounds/intro_loop", "sounds/bubble", "sounds/sleep_loop"];

    /// <summary>The house list with the walls' ambience loops in slots 73 to 79.</summary>
    public static IReadOnlyList<SoundSlot> LivingSounds()
    {
        var list = SoundLists.House().ToArray();
        for (int i = 0; i < LivingAmbience.Length; i++) list[DecorDnevnaSoba.FirstAmbience + i] = new SoundSlot(LivingAmbience[i], 0.45f, Loop: true);
        return list;
    }

    /// <summary>The easel's board in its picture (256 units, standing 16 units above its foot): its centre and its side.</summary>
    private const float BoardCentreY = 133f / 256f, BoardSide = 100f / 256f;

    public static void BuildLiving(World world)
    {
        var f = Begin(world, Living, Palette.Sky, TipSobe.Dnevna, LivingSounds());
        var room = f.Room;
        var pictures = LegacyPictures.Of(world);
        var screen = f.Ui.AddComponent<DecorDnevnaSoba>();
        var objects = (string name) => pictures?.ObjectsOf(name) ?? [];
        // The wall with its accessory, the floor, the carpet under the pet; the console at the left, the easel at the right.
        screen.ZidMat = Surface(world, room, "Wall", new Vector2(-3f, -1.2f), new Vector2(3f, 5.2f), Ui.ScreenWidth * 1.2f, 0);
        Ui.Shape(world, "Skirting", room, ShapeKind.Rectangle, new Vector2(0, -1.25f), new Vector2(Ui.ScreenWidth + 0.4f, 0.14f), Palette.Bark, "Background", 6, 0f, 0);
        screen.PodoviMat = Surface(world, room, "Floor", new Vector2(-3f, -5.2f), new Vector2(3f, -1.3f), Ui.ScreenWidth * 2f, 8);
        screen.TepihMat = Surface(world, room, "Carpet", new Vector2(-1.45f, -2.0f), new Vector2(1.45f, -1.4f), 2.9f, 12);
        screen.dodaciZaZidove = Objects(world, room, "WallAccessory", objects("dodaciZaZidove"), new Vector2(0f, 2.55f), 1.5f, false, 2);
        screen.KonzoleGamesPrave = screen.KonzoleGamesDress = Objects(world, room, "GameConsole", objects("KonzoleGamesPrave"), new Vector2(-1.85f, -1.5f), 2.0f, true, 3);
        const float easel = 2.3f;
        var canvases = Objects(world, room, "Canvas", objects("PlatnaPrava"), new Vector2(1.95f, -1.45f), easel, true, 3);
        screen.PlatnaPrava = screen.PlatnaDress = canvases;

        // Each canvas carries the coloring page the player set there, or the first page of the library until then:
        // its second child the first page's picture, its third the page itself (the applier of the older keys fills it).
        var pages = new List<TextureRenderer>();
        foreach (var canvas in canvases)
        {
            if (canvas == null) continue;
            var at = new Vector2(0f, BoardCentreY * easel);
            var first = Ui.Sprite(world, "FirstPage", canvas, PozicijePandePoSobama.FirstLibraryPage, at, new Vector2(BoardSide * easel, BoardSide * easel), SortingLayers.Default, 5, 0);
            _ = first;
            var page = Ui.Node(world, "Page", canvas, at, 0).AddComponent<TextureRenderer>();
            page.Size = new Vector2(BoardSide * easel * 1.25f, BoardSide * easel);
            page.SortingLayer = SortingLayers.Default;
            page.OrderInLayer = 6;
            pages.Add(page);
        }
        var applier = world.CreateObject(nameof(PozicijePandePoSobama)).AddComponent<PozicijePandePoSobama>();
        applier.platnaSlike = [.. pages];

        screen.animacije = Pet(f, PozicijePandePoSobama.PozMalogPsaDnevnaSoba + new Vector2(0f, 1.1f), 1.0f, out _);

        string?[] icons =
        [
            Tile(DecorDnevnaSoba.WallFolder, 1), Tile(DecorDnevnaSoba.FloorFolder, 2), Tile(DecorDnevnaSoba.CarpetFolder, 0),
            "art/decor/living/console_tv_console", "art/decor/living/easel_wooden_easel",
        ];
        Controls(f, screen, DecorDnevnaSoba.Buttons, icons, SceneNumbers.LivingRoomFor(Stage));
        Finish(f, screen);
    }
}

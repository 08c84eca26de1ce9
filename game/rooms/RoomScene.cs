using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;
using Nuvi.Game.Wardrobe;
using Nuvi.Game.Common;
using Nuvi.Game.Levels;
using Nuvi.Game.Shell;

namespace Nuvi.Game.Rooms;

/// <summary>One house room scene: its number, which room it is, whether it is the kitten variant, and its art.</summary>
public sealed record RoomInfo(int Number, string Name, TipSobe Room, bool Kitten, string Background, string MainObject, int NameText);

/// <summary>
/// The house room scenes (living room, kitchen, bathroom and bedroom, each grown and kitten): the room's
/// picture, a place for the pet, the shared controls (room buttons with their need bars, coins, level,
/// settings, games, wardrobe and decoration), the room's 2D and 3D sets, the hint and promotion bubbles,
/// the screen and dialog switchers, the sound player, the loader and the room flow that ties them.
/// </summary>
public static class RoomScene
{
    public static readonly RoomInfo[] Rooms =
    [
        new(SceneNumbers.LivingRoomGrown, "Living room", TipSobe.Dnevna, false, "art/rooms/bg_living_room", "0LivingRoom", 41),
        new(SceneNumbers.KitchenGrown, "Kitchen", TipSobe.Kuhinja, false, "art/rooms/bg_kitchen", "0Kitchen", 42),
        new(SceneNumbers.BathroomGrown, "Bathroom", TipSobe.Kupatilo, false, "art/rooms/bg_bathroom", "0Bathroom", 43),
        new(SceneNumbers.BedroomGrown, "Bedroom", TipSobe.Spavaca, false, "art/rooms/bg_bedroom", SpavacaSoba.ObjectName, 44),
        new(SceneNumbers.LivingRoomKitten, "Living room (kitten)", TipSobe.Dnevna, true, "art/rooms/bg_living_room_kitten", "0LivingRoom", 41),
        new(SceneNumbers.KitchenKitten, "Kitchen (kitten)", TipSobe.Kuhinja, true, "art/rooms/bg_kitchen_kitten", "0Kitchen", 42),
        new(SceneNumbers.BathroomKitten, "Bathroom (kitten)", TipSobe.Kupatilo, true, "art/rooms/bg_bathroom_kitten", "0Bathroom", 43),
        new(SceneNumbers.BedroomKitten, "Bedroom (kitten)", TipSobe.Spavaca, true, "art/rooms/bg_bedroom_kitten", SpavacaSoba.ObjectName, 44),
    ];

    /// <summary>The names of the four room buttons, left to right.</summary>
    public static readonly string[] RoomButtons = ["DnevnaSobaDugme", "KuhinjaSobaDugme", "KupatiloSobaDugme", "SpavacaSobaDugme"];
    public static readonly string[] RoomIcons = ["art/ui/icon_sofa", "art/ui/icon_bowl", "art/ui/icon_bathtub", "art/ui/icon_bed"];

    public const string SharedControls = "ZajednickoZaSobe";
    public const string PetGroup = "Sve3D";
    /// <summary>Where the pet stands; the pet's figure goes here.</summary>
    public const string PetPlace = "MestoZaPeta";
    public const string LevelButton = "LevelDugme";
    public const string CoinsButton = "CoinsHolderDugme";
    public const string SettingsButton = "SettingsDugme";
    public const string MiniGamesButton = "MiniGamesDugme";
    public const string WardrobeButton = "DressUpDugme";
    public const string DecorButton = "DecorDugme";
    /// <summary>The room's decoration mode: room set 1 of its controls.</summary>
    public const string DecorSet = "DekorSoba2D";
    /// <summary>The photo button: the room's camera photo mode (room set 2).</summary>
    public const string PhotoButton = "SlikajSeDugme";
    public const string CollectButton = "SkupiNagraduDugme";

    const string Hud = "Hud";
    const int HudLayer = Buttons.HudLayer;
    /// <summary>The y of the room buttons' row.</summary>
    public const float RoomRowY = -3.95f;
    internal const float TopRowY = 4.3f;

    public static RoomInfo? Find(int number) => Array.Find(Rooms, r => r.Number == number);

    /// <summary>Registers the eight house room scenes.</summary>
    public static void Register(World world)
    {
        foreach (var room in Rooms) world.Scenes.Register(room.Number, room.Name, w => Steps(w, room));
    }

    public static void Build(World world, RoomInfo info)
    {
        foreach (var _ in Steps(world, info)) { }
    }

    /// <summary>The room built in steps, so a load through the loading scene can spread it over frames.</summary>
    public static IEnumerable<object?> Steps(World world, RoomInfo info)
    {
        SceneKit.EnsureProcessObjects(world);
        yield return null;
        var hudCamera = SceneKit.Cameras(world, Palette.Peach);
        yield return null;
        var sounds = KontrolaZvuka.CreateForScene(world, info.Number);
        yield return null;
        var texts = new List<Texts>();

        // The room: its picture, with what its decoration model puts in it, and the place where the pet stands.
        var mainRoom = world.CreateObject(info.MainObject);
        var decor = RoomDecorScene.Furnish(world, info.Room, info.Kitten, mainRoom);
        yield return null;
        if (info.Room == TipSobe.Spavaca) mainRoom.AddComponent<SpavacaSoba>();

        var sets3D = world.CreateObject(KontrolaEkrana3D.ObjectName).AddComponent<KontrolaEkrana3D>();
        var room3D = world.CreateObject("Soba3D", sets3D.Object);
        var photo3D = world.CreateObject("Slikanje3D", sets3D.Object);
        var pets = world.CreateObject(PetGroup);
        var petPlace = Ui.Node(world, PetPlace, pets, new Vector2(0f, PetFeetY), 0);
        sets3D.sobe3D = [room3D, photo3D];
        sets3D.sve3D = pets;

        // The shared controls, and the room's own 2D sets (room, decoration, photo).
        var shared = Ui.Node(world, SharedControls, null, Vector2.Zero, HudLayer);
        var hudSets = world.CreateObject(KontrolaEkranaHUD.ObjectName).AddComponent<KontrolaEkranaHUD>();
        var roomSet = Ui.Node(world, "Soba2D", hudSets.Object, Vector2.Zero, HudLayer);
        RoomSign(world, roomSet, info, texts);
        var decorSet = Ui.Node(world, DecorSet, hudSets.Object, Vector2.Zero, HudLayer);
        decorSet.SetActive(false);
        var photoSet = Ui.Node(world, "Slikanje2D", hudSets.Object, Vector2.Zero, HudLayer);
        photoSet.SetActive(false);
        hudSets.sobe2D = [roomSet, decorSet, photoSet];
        yield return null;

        // The shared controls, a few at a step (a step of them all took 11 to 13 ms on a start).
        // The four room buttons along the bottom, spread to the screen's width, two at a step, and the mini games' button.
        var spread = shared.AddComponent<DugmiciSredina>();
        spread.HUDCamera = hudCamera;
        var roomButtons = new DugmeSoba[4];
        for (int i = 0; i < 4; i++)
        {
            var button = RoomButton(world, shared, RoomButtons[i], RoomIcons[i], new Vector2(-2.24f + 1.07f * i, RoomRowY));
            spread.dugmiciEnergija[i] = button.Object.Transform;
            roomButtons[i] = button;
            if (i % 2 == 1) yield return null;
        }
        Buttons.Create(world, shared, MiniGamesButton, "", new Vector2(1.0f, 1.0f), new Vector2(2.15f, RoomRowY - 0.1f), "art/ui/icon_gamepad",
            Palette.Sun, order: 10);
        var (coins, levelHud) = TopRow(world, shared);
        yield return null;
        TopRightButtons(world, shared);
        yield return null;
        // The record button and the fruit puzzle app's promotion: both switch themselves off as the room starts.
        EveryPlayKontrola.Add(world, shared, new Vector2(1.3f, TopRowY - 1.1f));
        ikoniceNuviBlast.Add(world, shared, new Vector2(1.3f, TopRowY - 2.15f),
            (Nuvi.Game.Services.GameServices.Current?.Settings ?? Nuvi.Game.Services.ServiceSettings.Defaults()).Get("siblings.package7"));
        yield return null;

        // Bubbles, switchers, loader and the flow.
        var bubbles = BubbleSet(world);
        var (screens, dialogs) = Placeholders.AddSwitchers(world, sounds);
        yield return null;
        QuitGameDialog.Install(world, dialogs);
        var languages = LanguageScreen.Install(world, screens, sounds);
        yield return null;
        // The pet's needs and level keeper; the needs draw the room buttons.
        var needs = RoomNeeds.Add(world, bedroom: info.Room == TipSobe.Spavaca,
            fun: roomButtons[0], food: roomButtons[1], bathroom: roomButtons[2], sleep: roomButtons[3]);
        var flowObject = world.CreateObject(HouseFlow.ObjectName);
        var flow = flowObject.AddComponent<KontrolaProtokaKrozEkrane>();
        // The photo taker, before the rooms' controllers, which take their photos through it.
        var photos = PhotoScene.Taker(world, hudCamera.Object, flow);
        languages.kontrolaProtoka = flowObject;
        yield return null;
        SaveLoadScreens.Install(world, screens, dialogs, sounds, flowObject);
        SettingsScreen.Install(world, screens, sounds, flow);
        yield return null;
        InfoScreens.Install(world, screens, sounds, flow);
        CoinShop.Install(world, screens, sounds, flow);
        yield return null;
        NewsletterForm.Install(world, screens, dialogs, sounds, flow);
        yield return null;
        EasterHunt.Install(world, screens, sounds, flow);
        MiniGamesEkran.Install(world, screens, sounds, flow).pkm = RockPaperScissors.Install(world, flow, sounds);
        EggPlaces.Put(world, mainRoom, info);
        yield return null;
        // The wardrobe model: the pet wears its stored look, the eggs' prizes open its items, and the wardrobe
        // button's badge counts the new items.
        var wardrobe = world.CreateObject(DressCharacter.ObjectName).AddComponent<DressCharacter>();
        (wardrobe.MainDressUpBadge, wardrobe.newElementsCountBadge) = WardrobeBadge(world, shared);
        Prompts.Install(world, dialogs, sounds);
        CrossPromotion.Install(world, dialogs, sounds);
        RatingDialogs.Install(world, dialogs, sounds, flow);
        RewardDialogs(world, dialogs, flow, sounds);
        yield return null;

        // Nuvi stands in its place and gives its attention to the screens, the dialogs and the bubbles
        // (the living room puts its own pet there, with the room's scale table).
        KontrolaAnimacija? pet = null;
        if (info.Room != TipSobe.Dnevna)
        {
            // The kitchen's, the bathroom's and the bedroom's controllers greet the pet themselves.
            pet = RoomPet.Dodaj(world, info.Number, petPlace, pets, sounds, bubbles, prviIdle: !VlastitiKontroler(info.Room));
            flow.animacije = pet;
            screens.animacije = pet;
            dialogs.animacije = pet;
            bubbles.animacije = pet;
        }
        BubbleTaps(world, bubbles, hudCamera, sounds, flow);

        screens.bubbleKontrola = bubbles;
        dialogs.bubbleKontrola = bubbles;
        dialogs.kontrolaProtoka = flow;
        dialogs.sve3D = pets;
        dialogs.spava = static () => SpavacaSoba.spavaAvatar;
        hudSets.bubbleKontrola = bubbles;

        flow.ekrani3d = sets3D;
        flow.hudEkrani = hudSets;
        flow.fullscreenEkrani = screens;
        flow.dijalozi = dialogs;
        flow.kojiZvuk = sounds;
        flow.kontrolaBubbles = bubbles;
        flow.ZajednickoZaSobe = shared;
        flow.mainLoader = SceneKit.LoaderCover<LoaderGlavna>(world);
        flow.aktivnaSoba = info.Room;
        flow.mainRoom = mainRoom;
        flow.spavacaScript = mainRoom.GetComponent<SpavacaSoba>();

        // The level keeper draws on the level button and opens the level-up screens through the flow.
        var keeper = needs.levelKontroler!;
        // The arrival sets the level from the store; the level line follows it (the keeper wrote it already
        // when it started, from its own reading, which differs when the store holds no level).
        flow.postaviNivo = level =>
        {
            LevelKontroler.level = level;
            keeper.OsveziTekstove();
        };
        keeper.levelNumberText = levelHud.Line;
        keeper.progressFillImage = levelHud.Bar;
        keeper.radialFillImage = levelHud.Ring;
        keeper.levelAnim = levelHud.Star;
        keeper.kontrolaProtoka = flow;
        ItemsControllScript? items = null;
        foreach (var step in LevelScreens.Steps(world, screens, sounds, flow, keeper, made => items = made)) yield return step;
        // The level info screen with the level map, opened by the level button.
        foreach (var step in LevelInfoScreen.Steps(world, screens, sounds, flow, keeper, items)) yield return step;

        // Where a room's controller takes the taps the shared handler stays off.
        var taps = shared.AddComponent<SharedControls>();
        taps.Enabled = info.Room != TipSobe.Dnevna && !VlastitiKontroler(info.Room);
        taps.HudCamera = hudCamera;
        taps.protok = flow;
        taps.zvuk = sounds;
        taps.soba = info.Room;
        // The room's decoration mode, on its decoration model; the decoration button's badge counts the new items.
        var decorScreen = RoomDecorScreen.Build(world, info, decorSet, decor, mainRoom, flow, sounds, coins, hudCamera, texts);
        decorScreen.OpenColoring = () =>
        {
            KontrolaProtokaKrozEkrane.paliBojankeIzDekora = true;
            flow.UpaliBojanke();
        };
        var (decorBadge, decorCount) = ButtonBadge(world, shared, DecorButton);
        decor.Model.UseBadge(decorBadge, decorCount);
        if (items != null)
            switch (decor.Component)
            {
                case DressLiving l: items.livingControll = l; break;
                case DressKitchen k: items.kitchenControll = k; break;
                case DressBathRoom b: items.bathroomControll = b; break;
                case DressBedRoom b: items.bedroomControll = b; break;
            }

        yield return null;
        // The living rooms: the pet, their controller and their own objects.
        if (info.Room == TipSobe.Dnevna)
            foreach (var step in LivingRoomScene.Steps(world, info, mainRoom, pets, roomSet, flow, sounds, bubbles, dialogs, needs, hudCamera, decor.Places))
                yield return step;
        else if (info.Room == TipSobe.Kuhinja) KitchenScene.Build(world, info, mainRoom, pets, roomSet, flow, sounds, needs, pet!, hudCamera);
        else if (info.Room == TipSobe.Kupatilo)
        {
            var bathroom = BathroomScene.Build(world, info, mainRoom, pets, roomSet, flow, sounds, needs, pet!, hudCamera, decor.Materials[BathroomScene.DoorMaterial]);
            if (decorScreen is BathroomDecorInterface b)
            {
                b.mirorrsControll = bathroom.mirorrsControll;
                b.showerControll = bathroom.showerControll;
                b.vrataWc = bathroom.vrata;
                var layout = BathroomLayout.For(info.Kitten);
                (b.doorAcrossX, b.doorRestX) = (layout.CurtainClosedX, layout.CurtainOpenX);
            }
        }
        else if (info.Room == TipSobe.Spavaca)
            BedroomScene.Build(world, info, mainRoom, roomSet, flow, sounds, needs, pet!, hudCamera, decor.Places[DressBedRoom.Lamps]);
        yield return null;

        // The pet wears the dirt the needs model tells (its overlay's strength follows the cleanliness).
        if (petPlace.GetComponentInChildren<PetFigure>(includeInactive: true) is { } figura)
            needs.strokaMat = DirtOverlay.Dodaj(figura, new TintMaterial(new System.Numerics.Vector4(1f, 1f, 1f, 0f))).materijal;
        yield return null;

        // The pet wears what the wardrobe stored (its look put on is a step of its own).
        if (pets.GetComponentInChildren<PetFigure>(includeInactive: true) is { } figure) wardrobe.DressFigure(figure);
        yield return null;
        // The older keys show only where no current model dresses or furnishes (game/wardrobe/README.md). Their
        // tables are read a step each, ahead of the applier that hangs the look and starts with them.
        if (LegacyPictures.Of(world) != null)
        {
            yield return null;
            _ = LegacyTables.Of(world);
        }
        yield return null;
        OlderLookInHouse.Add(world, pets);
        yield return null;

        // The photo mode, its pet handle and the gallery, once the pet stands in its place.
        PhotoScene.Install(world, photos, photo3D, photoSet, petPlace, mainRoom, screens, sounds, flow, hudCamera);
        yield return null;

        // What potions and care show round the pet, and the sick dialog.
        RoomPotionEffects.Add(world, needs, sounds, info.Kitten);
        SickDialogs.Install(world, dialogs, flow, sounds);

        // The room's labels join the placeholders' and the language screen's in the scene's one house text switcher.
        HouseTexts.Of(world).texts.AddRange(texts);
        _ = coins;
    }

    /// <summary>The rooms whose own controller (beyond the living room's) takes the taps and greets the pet.</summary>
    public static bool VlastitiKontroler(TipSobe room) => room is TipSobe.Kuhinja or TipSobe.Kupatilo or TipSobe.Spavaca;

    // ---- the pet's place ----

    /// <summary>The height of the pet's feet in the room.</summary>
    public const float PetFeetY = -2.8f;

    // ---- the shared controls ----

    /// <summary>Level at the top left and the coin counter beside it.</summary>
    private static (CoinsKontroler, LevelHud) TopRow(World world, SceneObject shared)
    {
        var levelHud = LevelControls(world, shared);
        var coins = CoinCounter(world, shared, new Vector2(-0.45f, TopRowY - CoinsHolderDugme.TextY));
        return (coins, levelHud);
    }

    /// <summary>Settings at the top right, wardrobe and decoration under it, the photo button in the top row.</summary>
    private static void TopRightButtons(World world, SceneObject shared)
    {
        Buttons.Create(world, shared, SettingsButton, "", new Vector2(0.85f, 0.85f), new Vector2(2.25f, TopRowY), "art/ui/icon_settings",
            Palette.Paper, order: 10);
        Buttons.Create(world, shared, WardrobeButton, "", new Vector2(0.8f, 0.8f), new Vector2(2.3f, TopRowY - 1.1f), "art/ui/icon_wardrobe",
            Palette.Paper, order: 10);
        Buttons.Create(world, shared, DecorButton, "", new Vector2(0.8f, 0.8f), new Vector2(2.3f, TopRowY - 2.15f), "art/ui/icon_brush",
            Palette.Paper, order: 10);
        // The photo button in the top row, between the coin counter (at its widest) and settings.
        Buttons.Create(world, shared, PhotoButton, "", new Vector2(0.7f, 0.7f), new Vector2(1.3f, TopRowY), "art/ui/icon_camera",
            Palette.Paper, order: 10);
    }

    /// <summary>The wardrobe button's new-items badge: a berry disc at its upper right with the count on it, hidden until there are new items.</summary>
    private static (SceneObject Badge, TextLabel Count) WardrobeBadge(World world, SceneObject shared) => ButtonBadge(world, shared, WardrobeButton);

    /// <summary>A button's new-items badge (the wardrobe's, the decoration's).</summary>
    private static (SceneObject Badge, TextLabel Count) ButtonBadge(World world, SceneObject shared, string buttonName)
    {
        var button = shared.FindChild(buttonName)!;
        var disc = Ui.Shape(world, "NoviElementiZnak", button, ShapeKind.Circle, new Vector2(0.32f, 0.3f), new Vector2(0.36f, 0.36f), Palette.Berry, Hud, 24, Ui.Outline);
        var count = Ui.Label(world, "Broj", disc.Object, "0", Vector2.Zero, 0.2f, Palette.White, 0.32f, Hud, 25);
        disc.Object.SetActive(false);
        return (disc.Object, count);
    }

    /// <summary>What the level keeper draws on: the level line, the bar under the button, the ring round it and the star's animator.</summary>
    public sealed record LevelHud(TextLabel Line, ImageFill Bar, ImageFill Ring, Animator Star);

    /// <summary>
    /// The level button at the top left: a star with the level in it, a golden ring round it that spins full
    /// whenever points come in, and under it a bar that fills with the points of the level, the level line
    /// ("LEVEL 12", written by the level keeper in the player's language) on it.
    /// </summary>
    private static LevelHud LevelControls(World world, SceneObject shared)
    {
        var at = new Vector2(-2.2f, TopRowY);
        var ringObject = Ui.Node(world, "LevelKrug", shared, at, HudLayer);
        var ring = ringObject.AddComponent<ImageFill>();
        ring.Sprite = "art/ui/ui_ring";
        ring.Size = new Vector2(1.14f, 1.14f);
        ring.Method = FillMethod.Radial;
        ring.SortingLayer = Hud;
        // Over the button's outline, so it frames the button like a medal.
        ring.OrderInLayer = 30;

        var level = Buttons.Create(world, shared, LevelButton, "", new Vector2(0.9f, 0.9f), at, "art/ui/icon_star",
            Palette.Paper, order: 10);
        var face = Buttons.FaceOf(level)!;
        var star = face.FindChild(Buttons.IconName)!.AddComponent<Animator>();
        star.Controller = AnimationData.LoadController(world.Resources, "anim/ui/level_star", world.Log);
        var number = Ui.Label(world, "Broj", face, "1", new Vector2(0f, -0.03f), 0.24f, Palette.Cocoa, 0f, Hud, 16);
        level.AddComponent<LevelButtonNumber>().broj = number;

        var barAt = new Vector2(-2.12f, TopRowY - 0.7f);
        var barSize = new Vector2(1.22f, 0.34f);
        Pill(world, shared, "LevelTraka", barAt, barSize, Palette.Paper, 11);
        var fillObject = Ui.Node(world, "LevelPunjenje", shared, barAt, HudLayer);
        var bar = fillObject.AddComponent<ImageFill>();
        bar.Sprite = "art/ui/ui_bar";
        bar.Color = Palette.Leaf;
        bar.Size = barSize - new Vector2(0.1f, 0.1f);
        bar.FillAmount = 0f;
        bar.SortingLayer = Hud;
        bar.OrderInLayer = 12;
        var line = Ui.Label(world, "LevelNatpis", shared, "LEVEL 1", barAt, 0.2f, Palette.Cocoa, 1.14f, Hud, 13);
        LabelFit.To(line, new Vector2(1.12f, 0.3f));
        return new LevelHud(line, bar, ring, star);
    }

    /// <summary>A room button: a round face with the room's icon, a thermometer bar at its right, the percentage under it.</summary>
    internal static DugmeSoba RoomButton(World world, SceneObject parent, string name, string icon, Vector2 at)
    {
        var root = Buttons.Create(world, parent, name, "", new Vector2(0.8f, 0.8f), at, icon, Palette.Paper, order: 10);
        var face = Buttons.FaceOf(root)!;
        var button = root.AddComponent<DugmeSoba>();

        // The bar: a tube with a bulb, the fill rising in it and the surface moving with the need.
        var tube = Ui.Node(world, "Cev", face, new Vector2(0.44f, 0.06f), HudLayer);
        var glass = Ui.Shape(world, "Staklo", tube, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(0.22f, 0.84f), Palette.Paper, Hud, 12, Ui.Outline);
        glass.CornerRadius = 0.11f;
        var fillObject = Ui.Node(world, "Punjenje", tube, Vector2.Zero, HudLayer);
        var fill = fillObject.AddComponent<ImageFill>();
        fill.Size = new Vector2(0.12f, 0.768f);
        fill.Method = FillMethod.Vertical;
        fill.Origin = FillOrigin.Start;
        fill.SortingLayer = Hud;
        fill.OrderInLayer = 13;
        var bulb = Ui.Shape(world, "Kugla", tube, ShapeKind.Circle, new Vector2(0f, -0.44f), new Vector2(0.24f, 0.24f), Palette.Leaf, Hud, 14, Ui.Outline);
        var surface = Ui.Node(world, "progressGame", tube, Vector2.Zero, HudLayer);
        Ui.Shape(world, "Povrsina", surface, ShapeKind.Ellipse, new Vector2(0f, 0.384f), new Vector2(0.1f, 0.035f),
            Palette.WithAlpha(Palette.White, 0.6f), Hud, 15);

        // The percentage under the button.
        var percent = Ui.Label(world, "Procenat", root, "", new Vector2(0.05f, -0.68f), 0.22f, Palette.Cocoa, 1f, Hud, 17);
        // Every percentage laid out now (once for all the buttons and rooms): the bar's text changes all through a
        // visit, and in the window the room's first frames, in which its bars fill up, are not drawn.
        var shaper = RenderSystem.Of(world).Shaper;
        foreach (var text in DugmeSoba.PercentTexts) percent.Prepare(shaper, text);
        Pill(world, root, "ProcenatPodloga", new Vector2(0.05f, -0.68f), new Vector2(0.74f, 0.3f), Palette.Paper, 16);

        // The red warning, over the face.
        var red = Ui.Node(world, "CrvenoSve", face, Vector2.Zero, HudLayer);
        Ui.Shape(world, "Crveno", red, ShapeKind.Circle, Vector2.Zero, new Vector2(0.8f, 0.8f), Palette.WithAlpha(Palette.Berry, 0.45f), Hud, 18);
        Ui.Sprite(world, "Uzvicnik", red, "art/ui/icon_alert", new Vector2(-0.3f, 0.3f), new Vector2(0.4f, 0.4f), Hud, 19);
        red.AddComponent<CrvenoZaDugme>();
        red.SetActive(false);

        button.energijaText = percent;
        button.crvenoSve = red;
        button.particle = HudSparkle.Add(world, face, Vector2.Zero, HudLayer, Hud, 20);
        button.progressGame = surface.Transform;
        button.bojaProgress1 = fill;
        button.bojaProgress2 = bulb;
        return button;
    }

    internal static ShapeRenderer Pill(World world, SceneObject parent, string name, Vector2 at, Vector2 size, Color fill, int order)
    {
        var s = Ui.Shape(world, name, parent, ShapeKind.RoundedRectangle, at, size, fill, Hud, order, Ui.Outline);
        s.CornerRadius = size.Y * 0.5f;
        return s;
    }

    /// <summary>The coin counter: its text and five pills from the narrowest to the widest, and the wallet on "CoinsController" that writes the text.</summary>
    public static CoinsKontroler CoinCounter(World world, SceneObject parent, Vector2 at)
    {
        var text = CoinHolder(world, parent, at);
        // The wallet has an object of its own at the scene's root, so no full screen or room mode that
        // hides the shared controls hides it: refreshes find it, the N key works and the count runs on.
        var wallet = world.CreateObject(CoinsKontroler.ObjectNames[0]).AddComponent<CoinsKontroler>();
        wallet.brojCoinaTextovi = [text];
        return wallet;
    }

    /// <summary>
    /// The coin counter "CoinsHolderDugme" (a button: its collider sits on the pills' row): the coin, the text and
    /// five pills from the narrowest to the widest, laid out by the count. The wallet writes the text.
    /// </summary>
    internal static TextLabel CoinHolder(World world, SceneObject parent, Vector2 at)
    {
        const float left = -0.8f;
        var holder = Ui.Node(world, CoinsButton, parent, at, HudLayer);
        holder.Transform.LocalPosition = new Vector3(at, -0.05f);
        holder.AddComponent<BoxCollider2D>().Size = new Vector2(2.0f, 0.7f);
        // The collider's centre sits on the pills' row.
        holder.GetComponent<BoxCollider2D>()!.Offset = new Vector2(0.15f, CoinsHolderDugme.TextY);
        var counter = holder.AddComponent<CoinsHolderDugme>();
        float[] rights = [0.38f, 0.49f, 0.63f, 0.89f, 1.32f];
        var pills = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            float width = rights[i] - left;
            pills[i] = Pill(world, holder, "grafika" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(left + width / 2f, CoinsHolderDugme.TextY), new Vector2(width, 0.56f), Palette.Paper, 10).Object;
        }
        Ui.Sprite(world, "Novcic", holder, "art/ui/icon_coin", new Vector2(left + 0.1f, CoinsHolderDugme.TextY), new Vector2(0.62f, 0.62f), Hud, 12);
        var text = Ui.Label(world, "brojCoinaTxt", holder, "", new Vector2(0.057f, CoinsHolderDugme.TextY), 0.3f, Palette.Cocoa, 0f, Hud, 13);
        counter.brojCoinaTxt = text;
        (counter.grafika1, counter.grafika2, counter.grafika3, counter.grafika4, counter.grafika5) = (pills[0], pills[1], pills[2], pills[3], pills[4]);
        return text;
    }

    /// <summary>The room's name on a small sign under the top row.</summary>
    private static void RoomSign(World world, SceneObject parent, RoomInfo info, List<Texts> texts)
    {
        Pill(world, parent, "ImeSobePodloga", new Vector2(0f, 3.45f), new Vector2(2.5f, 0.46f), Palette.Paper, 5);
        var name = Ui.Label(world, "ImeSobe", parent, info.Name, new Vector2(0f, 3.45f), 0.26f, Palette.Cocoa, 2.3f, Hud, 6);
        texts.Add(new Texts(name.AsTextLabel(), info.NameText, "room name"));
        LabelFit.To(name, new Vector2(2.35f, 0.42f));
    }

    // ---- bubbles ----

    /// <summary>Icons of the need bubbles by index, with the name a tap on the icon finds.</summary>
    private static readonly (string Icon, string Name)?[] NeedBubbles =
    [
        ("art/ui/icon_bowl", "IcoKuhinjaBubble"),      // 0 hungry
        ("art/ui/icon_bathtub", "IcoKupatiloBubble"),  // 1 toilet, in the bedroom
        ("art/ui/icon_bathtub", "IcoKupatiloBubble"),  // 2 toilet, refusing food
        ("art/ui/icon_heart", "IkonicaDugme"),         // 3
        ("art/ui/icon_heart", "IkonicaDugme"),         // 4
        ("art/ui/icon_toothbrush", "IcoZubiBubble"),   // 5 dirty teeth
        ("art/ui/icon_heart", "IkonicaDugme"),         // 6
        ("art/items/potion_health", "IcoBolestanBuuble"), // 7 sick: the health potion
        ("art/ui/icon_heart", "IkonicaDugme"),         // 8
        ("art/ui/icon_gamepad", "IcoSmorenBubble"),    // 9 bored
        ("art/ui/icon_gamepad", "IcoSmorenBubble"),    // 10 the console hint
        ("art/ui/icon_bathtub", "IcoKupatiloBubble"),  // 11 needs the toilet
    ];

    /// <summary>The promotion buttons of the sibling apps; bubble i shows the app of <see cref="KontrolaBubbles.Promocije"/>.</summary>
    private static readonly Dictionary<SiblingGame, (string Button, Color Face)> PromoButtons = new()
    {
        [SiblingGame.Rilka] = ("RilkaDugme", Palette.Pink),
        [SiblingGame.Plumi] = ("Dog2Dugme", Palette.Sky),
        [SiblingGame.Fenzo] = ("WuffelDugme", Palette.Leaf),
        [SiblingGame.Koveta] = ("NuviBlastDugme", Palette.Sun),
        [SiblingGame.Tamko] = ("TamkoDugme", Palette.Teal),
    };

    private static readonly Vector2 BubbleAt = new(1.3f, 0.75f);

    private static KontrolaBubbles BubbleSet(World world)
    {
        var o = Ui.Node(world, KontrolaBubbles.ObjectName, null, Vector2.Zero, HudLayer);
        var control = o.AddComponent<KontrolaBubbles>();
        var needs = new SceneObject?[NeedBubbles.Length];
        for (int i = 0; i < needs.Length; i++)
        {
            var (icon, name) = NeedBubbles[i]!.Value;
            needs[i] = Bubble(world, o, "Bubble" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), icon, name, Palette.Paper);
        }
        var promos = new SceneObject?[12];
        foreach (var (app, awake, asleep) in KontrolaBubbles.Promocije)
        {
            var (button, face) = PromoButtons[app];
            promos[awake] = Bubble(world, o, "BubbleNovi" + awake.ToString(System.Globalization.CultureInfo.InvariantCulture), "art/ui/icon_star", button, face);
            promos[asleep] = Bubble(world, o, "BubbleNovi" + asleep.ToString(System.Globalization.CultureInfo.InvariantCulture), "art/ui/icon_moon", button, face);
        }
        control.bubbles = needs;
        control.bubblesNovi = promos;
        return control;
    }

    /// <summary>Seconds a bubble stays up.</summary>
    public const float BubbleSeconds = 5f;

    /// <summary>Every bubble takes its taps, calls with its sound and hides after <see cref="BubbleSeconds"/>.</summary>
    private static void BubbleTaps(World world, KontrolaBubbles bubbles, Camera hudCamera, KontrolaZvuka sounds, IHouseFlow flow)
    {
        var place = Ui.Node(world, "PozicijaBubbles", bubbles.Object, BubbleAt, HudLayer);
        foreach (var b in bubbles.bubbles.Concat(bubbles.bubblesNovi))
        {
            if (b == null) continue;
            var taps = b.AddComponent<PozicijaBubbles>();
            taps.pozicijaDefault = place;
            taps.HudCamera = hudCamera;
            taps.kojiZvuk = sounds;
            taps.kontrolaProtoka = flow;
            b.AddComponent<UgasiGameObjekatNaVreme>().vreme = BubbleSeconds;
        }
    }

    private static SceneObject Bubble(World world, SceneObject parent, string name, string icon, string iconName, Color face)
    {
        var b = Ui.Node(world, name, parent, BubbleAt, HudLayer);
        var body = Ui.Shape(world, "Oblak", b, ShapeKind.Ellipse, Vector2.Zero, new Vector2(1.3f, 1.1f), Palette.Paper, Hud, 5, Ui.Outline);
        _ = body;
        Ui.Shape(world, "Rep1", b, ShapeKind.Circle, new Vector2(-0.62f, -0.55f), new Vector2(0.24f, 0.24f), Palette.Paper, Hud, 5, Ui.Outline);
        Ui.Shape(world, "Rep2", b, ShapeKind.Circle, new Vector2(-0.85f, -0.8f), new Vector2(0.14f, 0.14f), Palette.Paper, Hud, 5, Ui.Outline);
        var button = Buttons.Create(world, b, iconName, "", new Vector2(0.78f, 0.78f), Vector2.Zero, icon, face, order: 6);
        _ = button;
        b.SetActive(false);
        return b;
    }

    // ---- the reward dialogs ----

    public const string ClothesCloseButton = "xDugmeRewardOdeca";
    // Positions in "Interfejs" of the clothes reward's texts.
    const int ClothesTitle = 158, ClothesHint = 159, CollectText = 75;

    private static void RewardDialogs(World world, KontrolaDijaloga dialogs, IHouseFlow flow, KontrolaZvuka sounds)
    {
        // The coin dialogs: too tired, not enough coins, locked, the video offer, the rewards and the daily reward; the potion fridge.
        CoinDialogs.Install(world, dialogs, flow, sounds);
        // Leaving the fridge, the bedroom forgets that it opened it.
        PotionDialogs.Install(world, dialogs, flow, sounds).naIzlazu = static () => SpavacaSoba.FriziderIzSpavaceSobe = false;

        // Dialog 28: new clothes, one of four shown.
        var f = DialogKit.Frame(world, DialogKit.ParentOf(dialogs, KontrolaDijaloga.ClothesReward), KontrolaDijaloga.Names[KontrolaDijaloga.ClothesReward],
            new Vector2(4.7f, 4.6f), 0.1f, ClothesTitle, Palette.Pink, ClothesCloseButton);
        var clothes = f.Root;
        Color[] tints = [Palette.Pink, Palette.Sky, Palette.Leaf, Palette.Lilac];
        for (int i = 0; i < 4; i++)
        {
            var piece = DialogKit.Picture(world, clothes, "Odeca" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "art/ui/icon_wardrobe",
                new Vector2(0, 0.62f), 1.5f, 4);
            piece.Tint = tints[i];
            piece.Object.SetActive(false);
            flow.odeceReward[i] = piece.Object;
        }
        DialogKit.Text(world, clothes, "Savet", ClothesHint, new Vector2(0, -0.55f), new Vector2(4.2f, 0.6f), 0.3f);
        DialogKit.Button(world, clothes, CollectButton, CollectText, new Vector2(2.8f, 0.85f), new Vector2(0, -1.6f), Palette.Leaf);
        clothes.AddComponent<DialogOpenMark>();
        var close = clothes.AddComponent<ClothesRewardDialog>();
        close.dijalozi = dialogs;
        close.zvuk = sounds;
        DialogKit.Put(dialogs, KontrolaDijaloga.ClothesReward, clothes);
    }
}

/// <summary>
/// The taps on the room's shared controls, until the room controllers take them over: a click plays
/// the tap sound, then the room buttons load their rooms (the room's own button does nothing more),
/// level, coins and settings open their screens, the games button the mini-games menu, the wardrobe
/// button the wardrobe and the decoration button the room's decoration mode. The back key, with no
/// dialog open, asks whether to quit.
/// </summary>
public sealed class SharedControls : TapEkran
{
    public IHouseFlow? protok;
    public KontrolaZvuka? zvuk;
    public TipSobe soba;

    public override void KlikNa2DObjekat(string name)
    {
        if (protok == null || name.Length == 0) return;
        zvuk?.PustiZvuk(KontrolaZvuka.Tap);
        switch (name)
        {
            case "DnevnaSobaDugme": if (soba != TipSobe.Dnevna) protok.UpaliSobuDnevnu(); break;
            case "KuhinjaSobaDugme": if (soba != TipSobe.Kuhinja) protok.UpaliSobuKuhinju(); break;
            case "KupatiloSobaDugme": if (soba != TipSobe.Kupatilo) protok.UpaliSobuKupatilo(); break;
            case "SpavacaSobaDugme": if (soba != TipSobe.Spavaca) protok.UpaliSobuSpavacu(); break;
            case RoomScene.LevelButton: protok.UpaliLevelInfo(); break;
            case RoomScene.CoinsButton: protok.UpaliShopZaCoins(); break;
            case RoomScene.SettingsButton: protok.UpaliSettings(); break;
            case RoomScene.MiniGamesButton: protok.UpaliMiniGames(); break;
            case RoomScene.WardrobeButton: protok.UpaliDressUpSobu(); break;
            case RoomScene.DecorButton: protok.UpaliDecorSobuDnevnu(); break;
            case RoomScene.PhotoButton: protok.UpaliSlikanjeKameromSobu(); break;
        }
    }

    /// <summary>With no dialog open the needs model notes the leave and the quit dialog opens.</summary>
    public override void Nazad()
    {
        if (KontrolaDijaloga.aktivanDijalog) return;
        var needs = World.Find(KontrolaEnergija.ObjectName)?.GetComponent<KontrolaEnergija>();
        if (needs != null) needs.ZapamtiNaIzlazuIzIgre();
        else protok?.UpaliQuitDialog();
    }
}

/// <summary>The clothes reward's collect and close buttons and its back key: the dialogs close.</summary>
public sealed class ClothesRewardDialog : TapEkran
{
    public KontrolaDijaloga? dijalozi;
    public KontrolaZvuka? zvuk;

    public override void KlikNa2DObjekat(string name)
    {
        if (name is RoomScene.CollectButton or RoomScene.ClothesCloseButton) Zatvori();
    }

    // Closed at the start of the next frame, so the room sees the dialog open when it handles the same back key.
    public override void Nazad() => World.Post(Zatvori);

    private void Zatvori()
    {
        zvuk?.PustiZvuk(KontrolaZvuka.Tap);
        dijalozi?.UgasiDijaloge();
    }
}

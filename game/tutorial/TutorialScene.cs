using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Care;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Text;
using Nuvi.Game.Wardrobe;
using Nuvi.Game.Levels;

namespace Nuvi.Game.Tutorial;

/// <summary>
/// Scene 28, the first-run tutorial: the living room, the kitchen, the bathroom and the bedroom (and the
/// tooth-brushing screen over the bathroom) in one scene, one shown at a time, with one pet that each room puts in
/// its place. Along the bottom the four room buttons show the tutorial's needs; each appears when the flow asks for
/// its room, with a hand pointing at it and a speech bubble over the pet. A skip button sits at the top right.
/// At the end come the name screen and, once, the reward screen.
/// </summary>
public static class TutorialScene
{
    public const string SkipButtonName = TutorialRoom.SkipDugme;
    public const string Rooms3D = KontrolaEkrana3DTut.ObjectName, RoomScreens = KontrolaEkranaHUDTut.ObjectName;
    public const string SharedControls = "ZajednickoZaSobe";
    /// <summary>The names of the five speech bubbles.</summary>
    public static readonly string[] BubbleNames = ["SpeechBubble0", "SpeechBubble1", "SpeechBubble2", "SpeechBubble3", "SpeechBubble4"];
    /// <summary>The foods on the kitchen table: category and index.</summary>
    public static readonly (int Category, int Index)[] Foods = [(2, 0), (3, 0), (4, 0)];
    /// <summary>The x of the foods on the table.</summary>
    public static readonly float[] FoodX = [-1.35f, 0f, 1.35f];
    /// <summary>Where the speech bubbles sit (their middle), over the pet's head.</summary>
    public static readonly Vector2 BubbleAt = new(0f, 2.55f);
    public static readonly Vector2 BubbleSize = new(4.7f, 1.35f);

    const string Hud = "Hud";
    const int HudLayer = Ui.HudLayer;

    // The loader's slots (texts 128 to 138 of the interface texts; see docs/TEXTS.md).
    const int SlotHello = 0, SlotPet = 1, SlotFood = 2, SlotThanks = 3, SlotKitchen = 4, SlotBathroom = 5, SlotBedroom = 6,
        SlotLampOff = 7, SlotLampOn = 10, SlotSkip = 15, Slots = 16;

    public static void Register(World world) => world.Scenes.Register(SceneNumbers.Tutorial, "Tutorial", Steps);

    public static void Build(World world)
    {
        foreach (var _ in Steps(world)) { }
    }

    public static IEnumerable<object?> Steps(World world)
    {
        SceneKit.EnsureProcessObjects(world);
        var hudCamera = SceneKit.Cameras(world, Palette.Peach);
        var mainCamera = world.Find("Main Camera")!.GetComponent<Camera>()!;
        var sounds = KontrolaZvuka.CreateForScene(world, SceneNumbers.Tutorial);
        var slots = new ITextLabel?[Slots];

        // The pet, of the stored size stage; the rooms of its variant.
        int stage = Math.Clamp(PlayerPrefs.GetInt(RoomPet.KljucVelicine, 6), 1, 6);
        bool kitten = stage < SceneNumbers.FirstGrownStage;
        var sets3D = world.CreateObject(Rooms3D).AddComponent<KontrolaEkrana3DTut>();
        var all3D = world.CreateObject(RoomScene.PetGroup);
        var place = Ui.Node(world, RoomScene.PetPlace, all3D, new Vector2(0f, RoomScene.PetFeetY), 0);
        var model = world.CreateObject(RoomPet.KorenModela, place);
        var figura = PetFigure.Napravi(world, model, stage);
        // It wears the stored look, as in the house.
        DressCharacter.Wear(world, figura, "WornLookTut");
        var pet = new TutorialPet { Mesto = place, Model = model.Transform, Figura = figura };
        sets3D.sve3D = all3D;

        string Art(string room) => "art/rooms/bg_" + room + (kitten ? "_kitten" : "");
        var living = RoomObject(world, sets3D.Object, DnevnaSobaTut.ObjectName, Art("living_room"));
        var kitchen = RoomObject(world, sets3D.Object, KuhinjaSobaTut.ObjectName, Art("kitchen"));
        var bathroom = RoomObject(world, sets3D.Object, KupatiloSobaTut.ObjectName, Art("bathroom"));
        var bedroom = RoomObject(world, sets3D.Object, SpavacaSobaTut.ObjectName, Art("bedroom"));
        // The brushing screen is drawn over the bathroom: it has no room set of its own.
        sets3D.sobe3D = [living, kitchen, bathroom, bedroom, null];
        // The room's light: a shade over the rooms that the bedroom's night darkens.
        var shadeShape = Ui.Shape(world, "NocnaSenka", sets3D.Object, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth * 3f, Ui.ScreenHeight + 1f),
            Palette.WithAlpha(Palette.Cocoa, 0f), "Front", 50, 0f, 0);
        shadeShape.Transform.LocalPosition = new Vector3(0, 0, -2f);
        shadeShape.Object.AddComponent<AmbientShade>().shade = shadeShape;
        yield return null;

        // The flow's helpers, on objects shown for the whole scene.
        var animacije = world.CreateObject(KontrolaAnimacijaTut.ObjectName).AddComponent<KontrolaAnimacijaTut>();
        animacije.niz_animacija = AnimationTable.Ucitaj(world, AnimationTable.PutanjaTutorijala);
        animacije.avatarAnimator = figura.Animator;
        animacije.pustiZvuk = sounds;
        animacije.trideSve = all3D;
        var flow = world.CreateObject(KontrolaProtokaKrozEkraneTut.ObjectName).AddComponent<KontrolaProtokaKrozEkraneTut>();
        flow.ekrani3d = sets3D;
        flow.animacije = animacije;
        flow.kojiZvuk = sounds;

        // The shared controls: the room buttons with their needs, the marker of the room shown, the hands, the skip button.
        var shared = Ui.Node(world, SharedControls, null, Vector2.Zero, HudLayer);
        var spread = shared.AddComponent<DugmiciSredinaTut>();
        spread.HUDCamera = hudCamera;
        var buttons = new DugmeSoba[4];
        var markers = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var button = RoomScene.RoomButton(world, shared, RoomScene.RoomButtons[i], RoomScene.RoomIcons[i], new Vector2(-2.24f + 1.07f * i, RoomScene.RoomRowY));
            spread.dugmiciEnergija[i] = button.Object.Transform;
            buttons[i] = button;
            var marker = Ui.Shape(world, "AktivnaSoba", button.Object, ShapeKind.Circle, Vector2.Zero, new Vector2(1.02f, 1.02f), Palette.Sun, Hud, 8, Ui.Outline);
            marker.Transform.LocalPosition = new Vector3(0, 0, 0.02f);
            marker.Object.SetActive(false);
            markers[i] = marker.Object;
            flow.ZajednickoZaSobe[i] = button.Object;
        }
        flow.rukaKuhinja = ButtonHand(world, buttons[1].Object, "RukaKuhinja");
        flow.rukaKupatilo = ButtonHand(world, buttons[2].Object, "RukaKupatilo");
        flow.rukaSpavaca = ButtonHand(world, buttons[3].Object, "RukaSpavaca");
        var skip = Buttons.Create(world, shared, SkipButtonName, "SKIP", new Vector2(1.9f, 0.72f), new Vector2(1.65f, 4.35f),
            icon: "art/ui/icon_play", face: Palette.Paper, order: 10, labelColor: Palette.Cocoa);
        var skipLabel = Buttons.Label(skip)!;
        LabelFit.To(skipLabel, new Vector2(1.9f * 0.6f, 0.52f));
        slots[SlotSkip] = skipLabel.AsTextLabel();

        var energije = world.CreateObject(KontrolaEnergijaTut.ObjectName).AddComponent<KontrolaEnergijaTut>();
        energije.otvoriSobu = flow;
        (energije.dnevnaDugme, energije.kuhinjaDugme, energije.kupatiloDugme, energije.spavacaDugme) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        yield return null;

        // The speech bubbles of the flow.
        var bubbles = Ui.Node(world, "SpeechBubbles", null, Vector2.Zero, HudLayer);
        flow.SpeechBubbles[0] = SpeechBubble(world, bubbles, BubbleNames[0], "Hi! I'm Nuvi!", slots, SlotHello, "Tap me to say hello!", SlotPet);
        flow.SpeechBubbles[1] = SpeechBubble(world, bubbles, BubbleNames[1], "I'm hungry! Let's go to the kitchen!", slots, SlotKitchen);
        flow.SpeechBubbles[2] = SpeechBubble(world, bubbles, BubbleNames[2], "I'm hungry! Drag the food to my mouth.", slots, SlotFood);
        flow.SpeechBubbles[3] = SpeechBubble(world, bubbles, BubbleNames[3], "Yummy! Thank you!", slots, SlotThanks, "Now I need the bathroom!", SlotBathroom);
        flow.SpeechBubbles[4] = SpeechBubble(world, bubbles, BubbleNames[4], "I'm tired! Let's go to the bedroom!", slots, SlotBedroom);

        // The rooms' own screens.
        var hudSets = world.CreateObject(RoomScreens).AddComponent<KontrolaEkranaHUDTut>();
        var screens = new SceneObject[TutorialRooms.Broj];
        for (int i = 0; i < screens.Length; i++) screens[i] = Ui.Node(world, "Soba2DTut" + I(i), hudSets.Object, Vector2.Zero, HudLayer);
        hudSets.sobe2D = screens;
        flow.hudEkrani = hudSets;
        var loader = SceneKit.LoaderCover<LoaderGlavna>(world);
        flow.lodaer = loader;
        yield return null;

        // The living room: a hand at the belly until the first petting.
        var dnevna = living.AddComponent<DnevnaSobaTut>();
        dnevna.BubbleMazenja = HintHand.Create(world, screens[TutorialRooms.Dnevna], "RukaMazenje", new Vector2(0.75f, -1.55f), 0f, size: 1.1f);

        // The kitchen: a table across the bottom with three foods on it, and a hand at the middle one.
        KitchenScene.Table(world, screens[TutorialRooms.Kuhinja]);
        foreach (var (k, (category, index)) in Foods.Select((f, k) => (k, f)))
        {
            var food = Ui.Sprite(world, KitchenFoods.Ime(category, index), screens[TutorialRooms.Kuhinja], KitchenFoods.Slika(category, index),
                new Vector2(FoodX[k], KitchenScene.PlatesY + KitchenScene.FoodOnPlate), new Vector2(KitchenScene.FoodSize, KitchenScene.FoodSize),
                Hud, KitchenScene.PlateOrder);
            food.Object.AddComponent<BoxCollider2D>().Size = new Vector2(KitchenScene.FoodSize * 0.9f, KitchenScene.FoodSize * 0.9f);
        }
        var kuhinja = kitchen.AddComponent<KuhinjaSobaTut>();
        // Over the table and the foods, which are drawn with the controls.
        kuhinja.buubleKuhinja = HintHand.Create(world, screens[TutorialRooms.Kuhinja], "RukaHrana", new Vector2(0.3f, -2.2f), 0f, size: 1.1f,
            sorting: Hud, order: KitchenScene.PlateOrder + 40);
        kuhinja.buubleKuhinja.SetActive(true);
        kuhinja.pozicijaUsta = figura.PozicijaUsta;
        kuhinja.avatarAnim = figura.Animator;

        // The bathroom: the curtain across the toilet corner, and the toothbrush that opens the brushing screen.
        var layout = BathroomLayout.For(kitten);
        var curtain = BathroomScene.Curtain(world, bathroom, layout);
        var kupatilo = bathroom.AddComponent<KupatiloSobaTut>();
        kupatilo.zavesa = curtain.Transform;
        kupatilo.staza = new DoorTrack(layout.CurtainOpenX, layout.CurtainClosedX);
        kupatilo.senka = pet.Senka;
        kupatilo.pozaPisanje = new PetPose(new Vector2(layout.PeePosition.X, RoomScene.PetFeetY + layout.PeePosition.Y), RoomPet.SkalaUSobi, layout.PeeScale);
        kupatilo.zubiDugme = Buttons.Create(world, screens[TutorialRooms.Kupatilo], KupatiloSobaTut.ZubiKol, "", new Vector2(0.95f, 0.95f), new Vector2(-2.1f, 1.2f),
            "art/ui/icon_toothbrush", Palette.Sky, order: 10);
        yield return null;

        // The bedroom: the lamp, the night's stars and the room's two bubbles.
        var lampa = Ui.Node(world, "Lampa", bedroom, BedroomScene.LampaNa, 0);
        lampa.Transform.LocalPosition = new Vector3(BedroomScene.LampaNa, -0.5f);
        var izgled = lampa.AddComponent<LampLook>();
        izgled.upaljena = BedroomScene.LampPicture(world, lampa, "Upaljena", "art/rooms/lamp_floor_on");
        izgled.ugasena = BedroomScene.LampPicture(world, lampa, "Ugasena", "art/rooms/lamp_floor");
        Ui.Node(world, SpavacaSobaTut.LampaKol, lampa, new Vector2(0, 1.2f), 0).AddComponent<BoxCollider2D>().Size = new Vector2(1.0f, 2.4f);
        var stars = Ui.Node(world, "ZvezdiceSpavanje", bedroom, Vector2.Zero, 0);
        foreach (var (at, size) in Stars)
            Ui.Sprite(world, "Z", stars, "art/ui/icon_star", at, new Vector2(size, size), "Front", 60, 0);
        stars.AddComponent(new Nuvi.Engine.Animation.Animator { ControllerPath = BedroomScene.StarsController });
        stars.SetActive(false);
        var spavaca = bedroom.AddComponent<SpavacaSobaTut>();
        izgled.ugasenoSvetlo = () => spavaca.UgasenoSvetlo;
        spavaca.zvezdiceSpavanje = stars;
        spavaca.bubbles[0] = SpeechBubble(world, screens[TutorialRooms.Spavaca], "BubbleLampa", "I'm so sleepy... Turn off the light!", slots, SlotLampOff);
        spavaca.bubbles[1] = SpeechBubble(world, screens[TutorialRooms.Spavaca], "BubbleBudan", "I slept well! Turn the light on again!", slots, SlotLampOn);
        spavaca.UgasitiSenkeKadaSpava = [pet.Senka];
        // A hand at the lamp, with the first bubble.
        HintHand.Create(world, spavaca.bubbles[0], "RukaLampa", BedroomScene.LampaNa + new Vector2(-0.35f, 1.3f) - TutorialScene.BubbleAt, 0f, size: 1.1f).SetActive(true);
        spavaca.loader = loader;
        yield return null;

        // The brushing screen over the bathroom.
        var pranje = TutorialBrushing.Build(world, screens[TutorialRooms.PranjeZuba], hudCamera, sounds, flow, energije);
        pranje.DugmiciUgasiti = [shared, bubbles, screens[TutorialRooms.Kupatilo]];

        // The name screen and the reward after it; the name screen hides the rooms while it is up.
        var reward = LevelScreens.TutorialReward(world, null, sounds, loader, RewardTexts(world));
        reward.spavacaSoba = bedroom;
        reward.zajednickoZaSobe = shared;
        var name = NameScreen.Build(world, sounds, loader, all3D, reward.Object);
        flow.upaliNameYourPat = name.Object;
        spavaca.upaliNameYourPat = name.Object;

        // The rooms' controllers share the cameras, the flow, the needs, the animation player, the sounds and the pet.
        TutorialRoom[] rooms = [dnevna, kuhinja, kupatilo, spavaca];
        for (int i = 0; i < rooms.Length; i++)
        {
            var room = rooms[i];
            room.HudCamera = hudCamera;
            room.MainCamera = mainCamera;
            room.kontrolaProtokaKrozEkrane = flow;
            room.energije = energije;
            room.animacije = animacije;
            room.zvuci = sounds;
            room.pet = pet;
            room.AktivnoDugmeZaSobu = markers[i];
            room.Object.SetActive(false);
        }
        foreach (var s in screens) s.SetActive(false);

        // The scene's texts in the player's language.
        var texts = world.CreateObject("TekstoviTut").AddComponent<xmlParserTut>();
        texts.Tekstovi = slots;
    }

    /// <summary>A room: its picture at the back of the world camera.</summary>
    private static SceneObject RoomObject(World world, SceneObject parent, string name, string art)
    {
        var room = world.CreateObject(name, parent);
        SceneKit.Backdrop(world, art, room);
        return room;
    }

    /// <summary>A hand over a room button, pointing down at it (the drawing points to its upper left).</summary>
    private static SceneObject ButtonHand(World world, SceneObject button, string name)
    {
        var hand = HintHand.Create(world, button, name, new Vector2(0f, 0.45f), 135f, size: 1.0f, layer: HudLayer, sorting: Hud, order: 40);
        return hand;
    }

    /// <summary>
    /// A speech bubble over the pet: a paper cloud with its tail down to the pet and one or two lines
    /// (the second smaller), each a slot of the scene's loader; hidden.
    /// </summary>
    internal static SceneObject SpeechBubble(World world, SceneObject parent, string name, string first, ITextLabel?[] slots, int firstSlot,
        string? second = null, int secondSlot = -1)
    {
        var b = Ui.Node(world, name, parent, BubbleAt, HudLayer);
        var body = Ui.Shape(world, "Oblak", b, ShapeKind.RoundedRectangle, Vector2.Zero, BubbleSize, Palette.Paper, Hud, 30, Ui.Outline);
        body.CornerRadius = 0.5f;
        var tail = Ui.Shape(world, "Rep", b, ShapeKind.Polygon, Vector2.Zero, Vector2.One, Palette.Paper, Hud, 31, 0f);
        tail.Points = [new Vector2(-0.32f, -BubbleSize.Y / 2 + 0.04f), new Vector2(0.18f, -BubbleSize.Y / 2 - 0.5f), new Vector2(0.22f, -BubbleSize.Y / 2 + 0.04f)];
        var edge = Ui.Shape(world, "RepIvica", b, ShapeKind.Lines, Vector2.Zero, Vector2.One, Palette.Cocoa, Hud, 32, 0f);
        edge.Points = [new Vector2(-0.32f, -BubbleSize.Y / 2), new Vector2(0.18f, -BubbleSize.Y / 2 - 0.5f), new Vector2(0.22f, -BubbleSize.Y / 2)];
        edge.LineWidth = Ui.Outline;
        float width = BubbleSize.X - 0.4f;
        var line = Ui.Label(world, "Tekst", b, first, new Vector2(0, second == null ? 0f : 0.24f), 0.34f, Palette.Cocoa, width, Hud, 33);
        LabelFit.To(line, new Vector2(width, second == null ? BubbleSize.Y - 0.3f : 0.55f));
        slots[firstSlot] = line.AsTextLabel();
        if (second != null)
        {
            var line2 = Ui.Label(world, "Tekst2", b, second, new Vector2(0, -0.3f), 0.28f, Palette.Cocoa, width, Hud, 33);
            LabelFit.To(line2, new Vector2(width, 0.5f));
            slots[secondSlot] = line2.AsTextLabel();
        }
        b.AddComponent<Pulse>().Amount = 0.02f;
        b.SetActive(false);
        return b;
    }

    /// <summary>The reward screen's labels, in a list of their own that follows the language.</summary>
    private static LevelScreens.TextList RewardTexts(World world)
    {
        var list = world.CreateObject("TekstoviNagrade").AddComponent<uniqueLocalization>();
        return (label, position, note) => list.Add(label.AsTextLabel(), position, note);
    }

    private static readonly (Vector2 At, float Size)[] Stars =
    [
        (new(-1.7f, 2.3f), 0.34f), (new(-0.7f, 2.95f), 0.26f), (new(0.75f, 2.55f), 0.38f), (new(1.7f, 1.45f), 0.28f),
        (new(-2.0f, 0.55f), 0.3f), (new(0.25f, 1.75f), 0.24f), (new(1.25f, 3.05f), 0.3f),
    ];

    private static string I(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

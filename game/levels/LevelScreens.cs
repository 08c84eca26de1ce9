using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Text;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Game.Levels;

/// <summary>
/// Builds a house room's level-up screens into its full-screen switcher (slot 2 the level-up, 17 the growth
/// birthday, 12 the levels beyond the table) and the unlock lists on "SetAllElements" that fill them. Each
/// screen is a celebration: a turning sunburst, confetti, a title ribbon, the level on a big star (or on the
/// cake, with six candles and the growing kitty), the unlocked items as cards with their own pictures, the
/// coin reward and, once taps are accepted, a continue button.
/// </summary>
public static class LevelScreens
{
    // Positions in the house's interface texts.
    public const int LevelUpTitle = 68, GreetingText = 69, UnlockedCaption = 70, GrowingText = 167, MaxTitle = 169, ContinueText = 34;

    public const string Sorting = Ui.ScreenSorting;
    const int Layer = Buttons.HudLayer;
    /// <summary>Orders in the screen's sorting layer: ground, rays, confetti (behind what is to be read), panels, cards, the pet, the top.</summary>
    const int GroundOrder = 40, RayOrder = 41, ConfettiOrder = 42, PanelOrder = 44, CardOrder = 50, PetOrder = 60, TopOrder = 94, ButtonOrder = 100;

    /// <summary>
    /// Heights of the coin reward and the continue button on every celebration screen: the button keeps a margin
    /// to the window's foot as the other screens' buttons do, and the reward stands clear above it.
    /// </summary>
    public const float RewardY = -3.15f, ContinueY = -4.15f;

    /// <summary>The card of an unlocked item and the box its picture is fitted into.</summary>
    public static readonly Vector2 CardSize = new(1.62f, 1.95f), PictureBox = new(1.2f, 0.98f);

    /// <summary>The picture an icon shows when the item brings none of its own, by icon index (0 to 28).</summary>
    public static readonly string[] IconArt =
    [
        "art/decor/living/console_tv_console", "art/decor/living/easel_wooden_easel",
        CatalogueFolders.Sprite(CatalogueFolders.LivingCarpets, 1), CatalogueFolders.Sprite(CatalogueFolders.LivingWallpapers, 2),
        CatalogueFolders.Sprite(CatalogueFolders.LivingFloors, 1),
        "art/decor/kitchen/fridge_white_fridge", "art/decor/kitchen/window_big_window", "art/ui/icon_coloring_book",
        CatalogueFolders.Sprite(CatalogueFolders.SharedWallpapers, 1), CatalogueFolders.Sprite(CatalogueFolders.KitchenTables, 1),
        "art/decor/kitchen/counter_wooden_counter",
        "art/decor/bathroom/toilet_white_toilet", "art/decor/bathroom/mirror_round_mirror",
        CatalogueFolders.Sprite(CatalogueFolders.BathroomRugs, 1), CatalogueFolders.Sprite(CatalogueFolders.BathroomTiles, 1),
        CatalogueFolders.Sprite(CatalogueFolders.SharedWallpapers, 2),
        "art/decor/bedroom/bed_cosy_bed", "art/decor/bedroom/lamp_table_lamp", "art/decor/bedroom/decoration_fish_picture",
        "art/decor/bedroom/closet_wooden_closet", CatalogueFolders.Sprite(CatalogueFolders.SharedWallpapers, 3),
        CatalogueFolders.Sprite(CatalogueFolders.BedroomSheets, 1),
        CatalogueFolders.Sprite(CatalogueFolders.Costumes, 1), CatalogueFolders.Sprite(CatalogueFolders.Outfits, 1),
        "art/wardrobe/glasses/glasses_round_glasses", "art/wardrobe/hats/hat_top_hat",
        CatalogueFolders.FurPart(CatalogueFolders.HeadFur, 1), CatalogueFolders.Sprite(CatalogueFolders.Eyes, 1),
        CatalogueFolders.Sprite(CatalogueFolders.BathroomDoors, 1),
    ];

    /// <summary>Colours of the mini games' icons on the beyond-maximum screen, by game.</summary>
    static readonly Color[] GameTints = [Palette.Sun, Palette.Leaf, Palette.Sky, Palette.Berry, Palette.Lilac];

    /// <summary>
    /// Puts the three screens and the unlock lists into the scene: the screens replace what stood in their slots
    /// of <paramref name="screens"/>; their labels join the scene's house texts.
    /// </summary>
    public static ItemsControllScript Install(World world, KontrolaFullScreenEkrana screens, KontrolaZvuka? sounds, IHouseFlow? flow,
        LevelKontroler? keeper)
    {
        ItemsControllScript? items = null;
        foreach (var _ in Steps(world, screens, sounds, flow, keeper, made => items = made)) { }
        return items!;
    }

    /// <summary>The same in steps (a screen a step), for a scene built over frames.</summary>
    public static IEnumerable<object?> Steps(World world, KontrolaFullScreenEkrana screens, KontrolaZvuka? sounds, IHouseFlow? flow,
        LevelKontroler? keeper, Action<ItemsControllScript>? made = null)
    {
        var items = Items(world, sounds);
        made?.Invoke(items);
        var parent = screens.ekraniFullScreen.Length > KontrolaFullScreenEkrana.LevelUp
            ? screens.ekraniFullScreen[KontrolaFullScreenEkrana.LevelUp]?.Parent ?? screens.Object
            : screens.Object;
        (int Slot, Func<World, SceneObject, ItemsControllScript, KontrolaZvuka?, IHouseFlow?, SceneObject> Build)[] all =
        [
            (KontrolaFullScreenEkrana.LevelUp, Plain),
            (KontrolaFullScreenEkrana.LevelUpGrowing, Growing),
            (KontrolaFullScreenEkrana.LevelUpBeyondMax, Max),
        ];
        foreach (var (slot, build) in all)
        {
            yield return null;
            var root = build(world, parent, items, sounds, flow);
            Put(world, screens, slot, root);
            root.GetComponent<LevelUpEkran>()!.levelKontrola = keeper;
        }
    }

    static void Put(World world, KontrolaFullScreenEkrana screens, int slot, SceneObject screen)
    {
        if (screens.ekraniFullScreen.Length < KontrolaFullScreenEkrana.TableLength)
        {
            var slots = screens.ekraniFullScreen;
            Array.Resize(ref slots, KontrolaFullScreenEkrana.TableLength);
            screens.ekraniFullScreen = slots;
        }
        var old = screens.ekraniFullScreen[slot];
        if (old != null) world.Destroy(old);
        screens.ekraniFullScreen[slot] = screen;
    }

    // ---- the unlock lists ----

    static ItemsControllScript Items(World world, KontrolaZvuka? sounds)
    {
        var o = world.CreateObject(ItemsControllScript.ObjectName);
        var items = o.AddComponent<ItemsControllScript>();
        items.dressLocalization = o.AddComponent<DressUpLocalization>();
        items.soundsControll = sounds;
        items.zvukMagija = Source(world, o, "ZvukMagija", "sounds/sparkle");
        items.zvukKoini = Source(world, o, "ZvukKoini", "sounds/coins");
        return items;
    }

    static AudioSource Source(World world, SceneObject parent, string name, string clip)
    {
        var source = world.CreateObject(name, parent).AddComponent<AudioSource>();
        source.ClipPath = clip;
        return source;
    }

    // ---- the three screens ----

    static SceneObject Plain(World world, SceneObject parent, ItemsControllScript items, KontrolaZvuka? sounds, IHouseFlow? flow)
    {
        var (root, screen) = Frame(world, parent, LevelUpEkran.LevelUpName, Palette.Peach, Palette.Sun, LevelUpTitle, "LEVEL UP!", sounds, flow, items);
        var (front, back) = Star(world, root, new Vector2(0, 1.9f), 2.4f);
        items.levelNumber = front;
        items.levelNumberIza = back;
        Greeting(world, root, screen, new Vector2(0, 0.36f), GreetingText, "Congratulations!");
        var slots = UnlockPanel(world, root, new Vector2(0, -1.52f), "levels: level-up");
        (items.levelUpItem0, items.levelUpItem1, items.levelUpItem2) = (slots[0], slots[1], slots[2]);
        screen.dugmiciElementi = slots;
        var (c1, c2) = Reward(world, root, new Vector2(0, RewardY));
        (items.brojKoina1LevelUp, items.brojKoina2LevelUp) = (c1, c2);
        Confetti(world, root);
        root.SetActive(false);
        return root;
    }

    static SceneObject Growing(World world, SceneObject parent, ItemsControllScript items, KontrolaZvuka? sounds, IHouseFlow? flow)
    {
        var (root, screen) = Frame(world, parent, LevelUpEkran.GrowingName, Palette.Rose, Palette.Pink, LevelUpTitle, "LEVEL UP!", sounds, flow, items);
        screen.rasteEkran = true;
        Greeting(world, root, screen, new Vector2(0, 3.05f), GrowingText, "Your kitty is growing up!");

        // The celebration: the growing kitty beside the cake, the level on the cake, six candles, a puff of breath.
        var party = Ui.Node(world, "Proslava", root, new Vector2(0, 1.5f), Layer);
        var animator = party.AddComponent<Animator>();
        animator.Controller = AnimationData.LoadController(world.Resources, "anim/ui/birthday", world.Log);
        screen.animatotLevelUpRasteKuce = animator;
        // The grown stages are taller: each stands as high as fits under the greeting.
        Kitty(world, party, new Vector2(-1.55f, -1.45f), 0.88f, fitHeight: 2.3f);
        Cake(world, party, screen, new Vector2(0.75f, -0.2f));
        var breath = Ui.Node(world, "Dah", party, new Vector2(-1.15f, -0.05f), Layer);
        for (int i = 0; i < 3; i++)
        {
            var puff = Ui.Shape(world, "Oblacic" + I(i), breath, ShapeKind.Ellipse, new Vector2(0.22f * i, 0.06f * (i % 2)),
                new Vector2(0.26f - 0.04f * i, 0.16f - 0.02f * i), Palette.WithAlpha(Palette.White, 0.85f), Sorting, TopOrder - 2, Ui.Outline * 0.6f);
            _ = puff;
        }
        breath.SetActive(false);

        // The level on a small star badge beside the cake.
        var (front, back) = Star(world, root, new Vector2(2.02f, 2.05f), 1.15f);
        items.levelNumberRaste = front;
        items.levelNumberIzaRaste = back;

        var slots = UnlockPanel(world, root, new Vector2(0, -1.5f), "levels: growing up");
        (items.levelUpRasteItem0, items.levelUpRasteItem1, items.levelUpRasteItem2) = (slots[0], slots[1], slots[2]);
        screen.dugmiciElementi = slots;
        var rewardRow = Ui.Node(world, "NagradaRed", root, Vector2.Zero, Layer);
        var (c1, c2) = Reward(world, rewardRow, new Vector2(0, RewardY));
        (items.brojKoina1LevelUpRaste, items.brojKoina2LevelUpRaste) = (c1, c2);
        items.nagradaRaste = rewardRow;
        Confetti(world, root);
        root.SetActive(false);
        return root;
    }

    static SceneObject Max(World world, SceneObject parent, ItemsControllScript items, KontrolaZvuka? sounds, IHouseFlow? flow)
    {
        string name = KontrolaFullScreenEkrana.Names[KontrolaFullScreenEkrana.LevelUpBeyondMax];
        var (root, screen) = Frame(world, parent, name, Palette.Mint, Palette.Leaf, MaxTitle, "MAX LEVEL", sounds, flow, items);
        var (front, back) = Star(world, root, new Vector2(0, 2.0f), 2.4f);
        items.levelNumberMax = front;
        items.levelNumberMaxIza = back;
        Greeting(world, root, screen, new Vector2(0, 0.5f), GreetingText, "Congratulations!");
        Kitty(world, root, new Vector2(0, -2.55f), 0.75f, fitHeight: 2.2f);
        // The mini games on offer stand at the kitty's sides.
        var games = Ui.Node(world, "Igrice", root, new Vector2(0, -1.45f), Layer);
        items.levelMaxItem0 = GameCard(world, games, "Igrica1", new Vector2(-1.85f, 0));
        items.levelMaxItem1 = GameCard(world, games, "Igrica2", new Vector2(1.85f, 0));
        games.AddComponent<RtlRow>();
        var (c1, c2) = Reward(world, root, new Vector2(0, RewardY));
        (items.brojKoina1Max, items.brojKoina2Max) = (c1, c2);
        Confetti(world, root);
        root.SetActive(false);
        return root;
    }

    // ---- what every screen has ----

    /// <summary>The screen's root with its ground (which takes the taps on empty space), the turning sunburst, the ribbon and the continue button.</summary>
    static (SceneObject Root, LevelUpEkran Screen) Frame(World world, SceneObject parent, string name, Color ground, Color rays, int titleText,
        string title, KontrolaZvuka? sounds, IHouseFlow? flow, ItemsControllScript items)
    {
        var (root, next) = Celebration(world, parent, name, ground, rays, titleText, title, HouseList(world));
        var screen = root.AddComponent<LevelUpEkran>();
        screen.kojiZvuk = sounds;
        screen.kontrolaProtoka = flow;
        screen.itemsControll = items;
        screen.nastavi = next;
        return (root, screen);
    }

    /// <summary>Where a screen's labels are listed for the language: the house text switcher, or a scene's own list.</summary>
    public delegate void TextList(TextLabel label, int position, string note);

    static TextList HouseList(World world) => (label, position, note) => HouseTexts.Add(world, label, position, note);

    /// <summary>
    /// What every celebration screen has: the root with its ground (which takes the taps on empty space), the
    /// turning sunburst, the ribbon with the title and the continue button; their labels go to <paramref name="list"/>.
    /// </summary>
    static (SceneObject Root, SceneObject Continue) Celebration(World world, SceneObject? parent, string name, Color ground, Color rays, int titleText,
        string title, TextList list)
    {
        var root = world.CreateObject(name, parent);
        root.Layer = Layer;
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        var fill = Ui.Shape(world, "Pozadina", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(60, 10.5f), ground, Sorting, GroundOrder);
        fill.Transform.LocalPosition = new Vector3(0, 0, Ui.Behind);
        fill.Object.AddComponent<BoxCollider2D>().Size = fill.Size;

        var burst = Ui.Node(world, "Zraci", root, new Vector2(0, 1.5f), Layer);
        const int n = 16;
        for (int i = 0; i < n; i += 2)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var ray = Ui.Shape(world, "Zrak" + I(i / 2), burst, ShapeKind.Polygon, Vector2.Zero, Vector2.One, Palette.WithAlpha(rays, 0.32f), Sorting, RayOrder);
            ray.Points = [Vector2.Zero, new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 9f, new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 9f];
        }
        burst.AddComponent<Turning>().StepeniUSekundi = 6f;

        var ribbon = Ui.Sprite(world, "Traka", root, "art/ui/ui_ribbon", new Vector2(0, 4.1f), new Vector2(5.3f, 1.99f), Sorting, TopOrder);
        var titleLabel = Ui.Label(world, "Naslov", root, title, new Vector2(0, 4.22f), 0.52f, Palette.White, 3.6f, Sorting, TopOrder + 1);
        Translate(titleLabel, titleText, new Vector2(3.6f, 0.95f), name + ": title", list);
        _ = ribbon;

        var next = Buttons.Create(world, root, LevelUpEkran.ContinueButton, "CONTINUE", new Vector2(2.8f, 0.78f), new Vector2(0, ContinueY),
            face: Palette.Leaf, sorting: Sorting, order: ButtonOrder, blinking: true);
        Translate(Buttons.Label(next)!, ContinueText, new Vector2(2.8f * 0.86f, 0.62f), name + ": continue button", list);
        next.AddComponent<BlinkAtStart>();
        return (root, next);
    }

    // ---- the tutorial's reward ----

    /// <summary>Positions in the interface texts of the tutorial's reward: its title and its greeting.</summary>
    public const int TutorialRewardTitle = 71, TutorialRewardGreeting = 143;
    /// <summary>The coins the tutorial's reward shows (and pays).</summary>
    public const int TutorialRewardCoins = LevelUpEkranTut.Nagrada;

    /// <summary>
    /// The tutorial's reward screen "LevelUpEkranTut", hidden: the celebration of the level-up screens with the
    /// greeting, the little Nuvi cheering and the 100 coins it pays; its labels go to <paramref name="list"/>.
    /// </summary>
    public static LevelUpEkranTut TutorialReward(World world, SceneObject? parent, KontrolaZvuka? sounds, SceneObject? loader, TextList list)
    {
        var (root, next) = Celebration(world, parent, LevelUpEkranTut.ObjectName, Palette.Peach, Palette.Sun, TutorialRewardTitle, "REWARD", list);
        var screen = root.AddComponent<LevelUpEkranTut>();
        (screen.balonGame, screen.balonArabGame) = Balloons(world, root, new Vector2(0, 2.75f), TutorialRewardGreeting,
            "Great job! You are a real cat carer!", list, LevelUpEkranTut.ObjectName + ": greeting");
        Kitty(world, root, new Vector2(0, -2.35f), 1.05f);
        var (c1, c2) = Reward(world, root, new Vector2(0, RewardY));
        string amount = TutorialRewardCoins.ToString(CultureInfo.InvariantCulture);
        (c1.Text, c2.Text) = (amount, amount);
        Confetti(world, root);
        screen.kojiZvuk = sounds;
        screen.lodaer = loader;
        screen.nastavi = next;
        root.SetActive(false);
        return screen;
    }

    /// <summary>A big star with the level on it: the number and its shadow copy behind it.</summary>
    static (TextLabel Front, TextLabel Back) Star(World world, SceneObject parent, Vector2 at, float size)
    {
        var holder = Ui.Node(world, "Zvezda", parent, at, Layer);
        var pulse = holder.AddComponent<Pulsing>();
        pulse.Amplituda = 0.05f;
        pulse.Frekvencija = 0.8f;
        Ui.Shape(world, "Sjaj", holder, ShapeKind.Circle, Vector2.Zero, new Vector2(size * 0.95f, size * 0.95f), Palette.WithAlpha(Palette.White, 0.55f), Sorting, PanelOrder);
        Ui.Sprite(world, "ZvezdaSlika", holder, "art/ui/icon_star", Vector2.Zero, new Vector2(size, size), Sorting, PanelOrder + 1);
        float font = size * 0.3f;
        var back = Ui.Label(world, "BrojIza", holder, "", new Vector2(size * 0.02f, -size * 0.06f), font, Palette.WithAlpha(Palette.Cocoa, 0.35f), 0f, Sorting, PanelOrder + 2);
        var front = Ui.Label(world, "Broj", holder, "", new Vector2(0, -size * 0.04f), font, Palette.Cocoa, 0f, Sorting, PanelOrder + 3);
        Sparkles(world, holder, size);
        return (front, back);
    }

    /// <summary>A speech balloon with a greeting; the Arabic one has its tail on the other side.</summary>
    static void Greeting(World world, SceneObject parent, LevelUpEkran screen, Vector2 at, int text, string english) =>
        (screen.balonGame, screen.balonArabGame) = Balloons(world, parent, at, text, english, HouseList(world), screen.Object.Name + ": greeting");

    /// <summary>The greeting's two balloons (the Arabic one hidden), their label listed in <paramref name="list"/>.</summary>
    static (SceneObject Balloon, SceneObject Arabic) Balloons(World world, SceneObject parent, Vector2 at, int text, string english, TextList list, string note)
    {
        SceneObject Balloon(string name, float tail)
        {
            var b = Ui.Node(world, name, parent, at, Layer);
            var body = Ui.Shape(world, "Oblak", b, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(4.6f, 0.78f), Palette.Paper, Sorting, PanelOrder + 4, Ui.Outline);
            body.CornerRadius = 0.38f;
            var t = Ui.Shape(world, "Rep", b, ShapeKind.Polygon, Vector2.Zero, Vector2.One, Palette.Paper, Sorting, PanelOrder + 5);
            t.Points = [new Vector2(tail - 0.22f, 0.37f), new Vector2(tail + 0.22f, 0.37f), new Vector2(tail + 0.05f * MathF.Sign(tail), 0.72f)];
            var edge = Ui.Shape(world, "RepIvica", b, ShapeKind.Lines, Vector2.Zero, Vector2.One, Palette.Cocoa, Sorting, PanelOrder + 5);
            edge.Points = [new Vector2(tail - 0.22f, 0.38f), new Vector2(tail + 0.05f * MathF.Sign(tail), 0.72f), new Vector2(tail + 0.22f, 0.38f)];
            edge.LineWidth = Ui.Outline;
            var label = Ui.Label(world, "Tekst", b, english, Vector2.Zero, 0.34f, Palette.Cocoa, 4.3f, Sorting, PanelOrder + 6);
            Translate(label, text, new Vector2(4.3f, 0.66f), note, list);
            return b;
        }
        var balloon = Balloon("Balon", -1.1f);
        var arabic = Balloon("BalonArapski", 1.1f);
        arabic.SetActive(false);
        return (balloon, arabic);
    }

    /// <summary>The panel of unlocked items: its caption and three cards, "Unlocked1" to "Unlocked3".</summary>
    static ElementsToUnlockInterface?[] UnlockPanel(World world, SceneObject parent, Vector2 at, string note)
    {
        var panel = Ui.Node(world, "Otkljucano", parent, at, Layer);
        var plate = Ui.Shape(world, "Ploca", panel, ShapeKind.RoundedRectangle, new Vector2(0, 0.02f), new Vector2(5.45f, 2.72f),
            Palette.WithAlpha(Palette.Paper, 0.92f), Sorting, PanelOrder, Ui.Outline);
        plate.CornerRadius = 0.32f;
        var caption = Ui.Label(world, "Natpis", panel, "You unlocked:", new Vector2(0, 1.08f), 0.3f, Palette.Cocoa, 4.9f, Sorting, PanelOrder + 1);
        Translate(caption, UnlockedCaption, new Vector2(4.9f, 0.42f), note + " caption", HouseList(world));
        var row = Ui.Node(world, "Kartice", panel, new Vector2(0, -0.22f), Layer);
        var slots = new ElementsToUnlockInterface?[3];
        for (int k = 0; k < 3; k++) slots[k] = Card(world, row, k, new Vector2((k - 1) * ItemsControllScript.SlotSpacing, 0));
        return slots;
    }

    /// <summary>An unlock card: a tap button "Unlocked&lt;k+1&gt;" with the 29 icons, the item's own picture and its name.</summary>
    internal static ElementsToUnlockInterface Card(World world, SceneObject parent, int k, Vector2 at)
    {
        var card = Buttons.Create(world, parent, LevelUpEkran.UnlockedPrefix + I(k + 1), "", CardSize, at, face: Palette.Paper, sorting: Sorting, order: CardOrder);
        var face = Buttons.FaceOf(card)!;
        // A card, not a pill: the button's corners rounded a little.
        foreach (var part in new[] { face, card.FindChild(Buttons.LipName) })
            if (part?.GetComponent<ShapeRenderer>() is { } shape) shape.CornerRadius = 0.26f;
        var slot = card.AddComponent<ElementsToUnlockInterface>();
        var pictureAt = new Vector2(0, 0.36f);
        var well = Ui.Shape(world, "Podloga", face, ShapeKind.RoundedRectangle, pictureAt, PictureBox + new Vector2(0.12f, 0.1f), Palette.Cream, Sorting, CardOrder + 2);
        well.CornerRadius = 0.16f;
        for (int i = 0; i < UnlockRules.IconCount; i++)
        {
            var icon = Ui.Sprite(world, "Ikonica" + I(i), face, IconArt[i], pictureAt, PictureBox, Sorting, CardOrder + 3);
            SlotPicture.Fit(world, icon, PictureBox, Tiled(IconArt[i]));
            icon.Object.SetActive(false);
            slot.icons[i] = icon.Object;
        }
        slot.slika = Picture(world, face, pictureAt);
        var badge = Ui.Shape(world, "Novo", face, ShapeKind.RoundedRectangle, new Vector2(0.5f, 0.86f), new Vector2(0.62f, 0.3f), Palette.Berry, Sorting, CardOrder + 8, Ui.Outline);
        badge.CornerRadius = 0.15f;
        var plus = Ui.Sprite(world, "NovoZvezda", face, "art/ui/icon_star", new Vector2(0.5f, 0.86f), new Vector2(0.26f, 0.26f), Sorting, CardOrder + 9);
        _ = plus;
        var name = Ui.Label(world, "Ime", face, "", new Vector2(0, -0.56f), 0.2f, Palette.Cocoa, 1.5f, Sorting, CardOrder + 6);
        LabelFit.To(name, new Vector2(1.5f, 0.62f));
        slot.textt = name;
        card.AddComponent<LetUpWhenHidden>();
        card.SetActive(false);
        return slot;
    }

    /// <summary>The slot's own picture: three sprites over one another and the frame a texture tile gets.</summary>
    static SlotPicture Picture(World world, SceneObject face, Vector2 at)
    {
        var holder = Ui.Node(world, "Slika", face, at, Layer);
        var picture = holder.AddComponent<SlotPicture>();
        picture.Box = PictureBox;
        picture.sprites = new SpriteRenderer?[3];
        for (int i = 0; i < 3; i++)
        {
            var s = Ui.Sprite(world, "Deo" + I(i), holder, "art/ui/icon_star", Vector2.Zero, PictureBox, Sorting, CardOrder + 3 + i);
            picture.sprites[i] = s;
        }
        var loop = new List<Vector2>();
        float side = PictureBox.Y * 0.9f;
        ShapeGeometry.RoundedRect(new Vector2(side, side), 0.12f, loop);
        var frame = Ui.Shape(world, "Okvir", holder, ShapeKind.Lines, Vector2.Zero, Vector2.One, Palette.Cocoa, Sorting, CardOrder + 7);
        frame.Points = [.. loop];
        frame.Closed = true;
        frame.LineWidth = Ui.Outline;
        picture.frame = frame.Object;
        holder.SetActive(false);
        return picture;
    }

    static bool Tiled(string sprite) => sprite.StartsWith(CatalogueFolders.Art + "MenjanjeSoba/", StringComparison.Ordinal);

    /// <summary>A mini-game card of the beyond-maximum screen (hidden until a game is offered).</summary>
    static SetTextAndIconUnlockedMini GameCard(World world, SceneObject parent, string name, Vector2 at)
    {
        var card = Ui.Node(world, name, parent, at, Layer);
        var plate = Ui.Shape(world, "Ploca", card, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(1.6f, 1.8f), Palette.Paper, Sorting, CardOrder, Ui.Outline);
        plate.CornerRadius = 0.25f;
        var slot = card.AddComponent<SetTextAndIconUnlockedMini>();
        for (int i = 0; i < UnlockRules.MiniGameCount; i++)
        {
            var icon = Ui.Sprite(world, "Ikonica" + I(i), card, "art/ui/icon_gamepad", new Vector2(0, 0.3f), new Vector2(1f, 1f), Sorting, CardOrder + 2);
            icon.Tint = GameTints[i];
            icon.Object.SetActive(false);
            slot.icons[i] = icon.Object;
        }
        var label = Ui.Label(world, "Ime", card, "", new Vector2(0, -0.52f), 0.2f, Palette.Cocoa, 1.45f, Sorting, CardOrder + 3);
        LabelFit.To(label, new Vector2(1.45f, 0.6f));
        slot.textt = label;
        card.SetActive(false);
        return slot;
    }

    /// <summary>The coin reward: a pill with a coin and the amount (and the amount's shadow copy).</summary>
    static (TextLabel Front, TextLabel Back) Reward(World world, SceneObject parent, Vector2 at)
    {
        var row = Ui.Node(world, "Nagrada", parent, at, Layer);
        var pill = Ui.Shape(world, "Podloga", row, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(2.5f, 0.78f), Palette.Paper, Sorting, PanelOrder, Ui.Outline);
        pill.CornerRadius = 0.39f;
        Ui.Sprite(world, "Novcic", row, "art/ui/icon_coin", new Vector2(-0.78f, 0), new Vector2(0.66f, 0.66f), Sorting, PanelOrder + 1);
        Ui.Label(world, "Plus", row, "+", new Vector2(-0.28f, 0.02f), 0.4f, Palette.Cocoa, 0f, Sorting, PanelOrder + 2);
        var back = Ui.Label(world, "IznosIza", row, "", new Vector2(0.42f, -0.02f), 0.42f, Palette.WithAlpha(Palette.Cocoa, 0.3f), 0f, Sorting, PanelOrder + 2);
        var front = Ui.Label(world, "Iznos", row, "", new Vector2(0.4f, 0.01f), 0.42f, Palette.Cocoa, 0f, Sorting, PanelOrder + 3);
        return (front, back);
    }

    // ---- the birthday ----

    /// <summary>The growing kitty: Nuvi at its new size, stretching and cheering in turns.</summary>
    static void Kitty(World world, SceneObject parent, Vector2 feet, float scale, float fitHeight = 0f)
    {
        var place = Ui.Node(world, "Mace", parent, feet, Layer);
        var kitty = place.AddComponent<GrowingKitten>();
        kitty.SortingLayer = Sorting;
        kitty.Order = PetOrder;
        kitty.Scale = scale;
        kitty.FitHeight = fitHeight;
        kitty.Napravi();
    }

    /// <summary>The cake with its three digit labels on the front and six candles with their flames on top.</summary>
    static void Cake(World world, SceneObject parent, LevelUpEkran screen, Vector2 at)
    {
        const float size = 2.6f;
        var cake = Ui.Node(world, "Torta", parent, at, Layer);
        Ui.Sprite(world, "TortaSlika", cake, "art/ui/ui_cake", Vector2.Zero, new Vector2(size, size), Sorting, PetOrder + 32);
        // On the cake's canvas (256 across) the top tier's top is at 72 and the lower tier's front round 182.
        float top = (128f - 72f) / 256f * size, front = (128f - 186f) / 256f * size;
        for (int i = 0; i < 3; i++)
        {
            var d = Ui.Node(world, "Cifra" + I(i), cake, new Vector2(0, front), Layer);
            var digit = d.AddComponent<CakeDigit>();
            digit.Razmak = 0.36f;
            digit.tekst = Ui.Label(world, "Tekst", d, "0", Vector2.Zero, 0.52f, Palette.Berry, 0f, Sorting, PetOrder + 34);
            screen.cakeNumbers[i] = digit;
        }
        float[] xs = [-0.52f, -0.31f, -0.1f, 0.1f, 0.31f, 0.52f];
        for (int i = 0; i < LevelUpEkran.CandleCount; i++)
        {
            var candle = Ui.Node(world, "Svecica" + I(i), cake, new Vector2(xs[i], top + 0.2f + (i % 2) * 0.04f), Layer);
            Ui.Sprite(world, "Stapic", candle, "art/ui/ui_candle", Vector2.Zero, new Vector2(0.17f, 0.48f), Sorting, PetOrder + 30);
            var fire = Ui.Node(world, "Plamen", candle, new Vector2(0, 0.36f), Layer);
            Ui.Sprite(world, "PlamenSlika", fire, "art/ui/fx_flame", Vector2.Zero, new Vector2(0.2f, 0.3f), Sorting, PetOrder + 31);
            var flicker = fire.AddComponent<Pulsing>();
            flicker.Amplituda = 0.12f;
            flicker.Frekvencija = 3.1f + 0.37f * i;
            flicker.Faza = i * 0.9f;
            Smoke(world, candle, new Vector2(0, 0.42f));
            screen.cakeFires[i] = fire;
        }
    }

    /// <summary>A puff of smoke that rises when the flame above it goes out.</summary>
    static void Smoke(World world, SceneObject candle, Vector2 at)
    {
        var o = Ui.Node(world, "Dim", candle, at, Layer);
        var e = o.AddComponent<ParticleEmitter>();
        var s = e.Settings;
        s.Rate = 0f;
        s.Loop = false;
        s.Duration = 0.1f;
        s.Bursts.Add(new Burst(0f, 6));
        s.Lifetime = new(0.6f, 1.1f);
        s.Speed = new(0.25f, 0.5f);
        s.Size = new(0.06f, 0.12f);
        s.Shape = EmitShape.Cone;
        s.ConeAngle = 20f;
        s.Look = ParticleLook.Circle;
        s.SizeOverLife = Nuvi.Engine.Tweens.Curve.Linear(0f, 1f, 1f, 2.2f);
        s.ColorOverLife = new ColorGradient((0f, Palette.WithAlpha(Palette.White, 0.8f)), (1f, Palette.WithAlpha(Palette.White, 0f)));
        s.Space = ParticleSpace.Local;
        s.PlayOnStart = false;
        s.MaxParticles = 8;
        var view = o.AddComponent<ParticleView>();
        view.SortingLayer = Sorting;
        view.OrderInLayer = PetOrder + 33;
        o.AddComponent<CandleSmoke>().dim = e;
    }

    // ---- effects ----

    /// <summary>Small stars that rise and fade around a big star.</summary>
    static void Sparkles(World world, SceneObject parent, float size)
    {
        var o = Ui.Node(world, "Iskre", parent, Vector2.Zero, Layer);
        var e = o.AddComponent<ParticleEmitter>();
        var s = e.Settings;
        s.Rate = 4f;
        s.Lifetime = new(0.9f, 1.5f);
        s.Speed = new(0.2f, 0.45f);
        s.Size = new(size * 0.07f, size * 0.12f);
        s.Shape = EmitShape.Circle;
        s.ShapeRadius = size * 0.55f;
        s.Look = ParticleLook.Sprite;
        s.Sprite = "art/ui/icon_star";
        s.Space = ParticleSpace.Local;
        s.MaxParticles = 10;
        s.Seed = 7;
        s.ColorOverLife = new ColorGradient((0f, Palette.WithAlpha(Palette.White, 0f)), (0.3f, Palette.White), (1f, Palette.WithAlpha(Palette.White, 0f)));
        var view = o.AddComponent<ParticleView>();
        view.SortingLayer = Sorting;
        view.OrderInLayer = PanelOrder + 4;
    }

    /// <summary>Confetti in six colours that bursts from the top when the screen opens and thins out after a few seconds.</summary>
    static void Confetti(World world, SceneObject parent)
    {
        var holder = Ui.Node(world, "Konfete", parent, new Vector2(0, 5.3f), Layer);
        Color[] colours = [Palette.Berry, Palette.Sun, Palette.Sky, Palette.Leaf, Palette.Pink, Palette.Lilac];
        for (int pair = 0; pair < 3; pair++)
        {
            var group = Ui.Node(world, "Par" + I(pair), holder, Vector2.Zero, Layer);
            var fade = group.AddComponent<UgasiEmisijuPartiklaKonfetiRaste>();
            fade.par1 = Emitter(world, group, colours[pair * 2], pair * 2);
            fade.par2 = Emitter(world, group, colours[pair * 2 + 1], pair * 2 + 1);
        }
    }

    static ParticleEmitter Emitter(World world, SceneObject parent, Color colour, int n)
    {
        var o = Ui.Node(world, "Konfeta" + I(n), parent, Vector2.Zero, Layer);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var e = o.AddComponent<ParticleEmitter>();
        var s = e.Settings;
        s.Rate = 0f;
        s.Lifetime = new(2.4f, 3.4f);
        s.Speed = new(0.6f, 1.8f);
        s.Size = new(0.08f, 0.15f);
        s.Rotation = new(0f, 360f);
        s.AngularVelocity = new(-320f, 320f);
        s.Gravity = new Vector3(0, -1.2f, 0);
        s.Drag = 0.6f;
        s.Shape = EmitShape.Box;
        s.ShapeSize = new Vector2(7f, 0.2f);
        s.Look = ParticleLook.Square;
        s.StartColor = colour;
        s.Space = ParticleSpace.World;
        s.MaxParticles = 22;
        s.Seed = 11 + n * 17;
        var view = o.AddComponent<ParticleView>();
        view.SortingLayer = Sorting;
        view.OrderInLayer = ConfettiOrder;
        return e;
    }

    static void Translate(TextLabel label, int position, Vector2 box, string note, TextList list)
    {
        LabelFit.To(label, box);
        list(label, position, note);
    }

    static string I(int i) => i.ToString(CultureInfo.InvariantCulture);
}

/// <summary>On a candle: the puff of smoke rises when its flame (the sibling "Plamen") goes out.</summary>
public sealed class CandleSmoke : Component
{
    public ParticleEmitter? dim;
    private SceneObject? _plamen;
    private bool _gori;

    protected override void OnStarted() => _plamen = Object.Parent?.FindChild("Plamen");

    protected override void OnFrame()
    {
        bool gori = _plamen is { ActiveSelf: true };
        if (_gori && !gori) dim?.Play();
        _gori = gori;
    }
}

/// <summary>
/// The little Nuvi of a level-up screen, stretching and cheering in turns ("anim/pet/raste"), at the stored size
/// stage: made again when its screen opens after the pet has grown.
/// </summary>
public sealed class GrowingKitten : Component
{
    public const string Controller = "anim/pet/raste";

    public string SortingLayer = Ui.ScreenSorting;
    public int Order;
    /// <summary>The figure's scale, and the height over its feet it keeps within, in world units (0: any height).</summary>
    public float Scale = 1f, FitHeight;
    public PetFigure? figura;
    private DressCharacter? _look;

    protected override void OnEnabled()
    {
        if (figura == null || figura.Velicina != Stage()) Napravi();
    }

    private static int Stage() => Math.Clamp(PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, 6), 1, 6);

    /// <summary>Makes the figure for the stored stage (in place of the one before).</summary>
    public void Napravi()
    {
        if (figura != null) World.Destroy(figura.Object);
        figura = PetFigure.Napravi(World, Object, Stage(), SortingLayer, Order);
        // The growing pet wears what the wardrobe stored.
        if (_look == null) _look = DressCharacter.Wear(World, figura, "WornLookLevelUp");
        else _look.DressFigure(figura);
        figura.Animator!.Controller = AnimationData.LoadController(World.Resources, Controller, World.Log);
        OnLayer(figura.Object, Object.Layer);
        Fit();
    }

    /// <summary>Scales the figure to <see cref="Scale"/>, or less where it would stand higher than <see cref="FitHeight"/>.</summary>
    private void Fit()
    {
        Object.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
        if (FitHeight <= 0f || figura == null) return;
        float top = float.MinValue;
        foreach (var part in figura.Object.GetComponentsInChildren<SpriteRenderer>())
            if (part.WorldBounds() is { } b) top = MathF.Max(top, b.Max.Y);
        float height = top - Object.Transform.Position.Y;
        if (height > FitHeight)
        {
            float s = Scale * FitHeight / height;
            Object.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private static void OnLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var c in o.Children) OnLayer(c, layer);
    }
}

using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;

namespace Nuvi.Game.Levels;

/// <summary>
/// Where the level map's buttons stand. Their heights follow the map's places (<see cref="LevelInfoMap.MapPositions"/>):
/// moved to the place of level L, the map shows button L at <see cref="ViewY"/>, give or take the little that keeps
/// the path climbing (each button at least <see cref="MinRise"/> above the one before, the least change from the
/// places that does so). Sideways the path winds from edge to edge, a button <see cref="Stride"/> from the last
/// where the climb leaves room for it, at least <see cref="MinSideways"/> aside, turning back at <see cref="MaxX"/>.
/// </summary>
public static class LevelMapLayout
{
    /// <summary>The height, in the map's frame, at which a level stands when the map is moved to its place.</summary>
    public const float ViewY = 0.2f;
    public const float MinRise = 0.55f, Stride = 1.15f, MinSideways = 0.3f, MaxX = 1.85f;
    /// <summary>How far below level 1 the start (level 0) is.</summary>
    public const float StartBelow = 1.1f;
    /// <summary>Where the path's start stands sideways.</summary>
    public const float StartX = -1.3f;

    /// <summary>The buttons' places in the map content, level 0 to 67.</summary>
    public static readonly Vector2[] Positions = Compute();

    private static Vector2[] Compute()
    {
        var places = LevelInfoMap.MapPositions;
        int n = places.Length;
        // Heights: the least-squares climb with a rise of at least MinRise (pool-adjacent-violators on the
        // heights less k * MinRise, which must then not fall).
        var target = new float[n];
        for (int k = 0; k < n; k++) target[k] = ViewY - places[k] - k * MinRise;
        var sums = new List<float>();
        var counts = new List<int>();
        foreach (float v in target)
        {
            sums.Add(v);
            counts.Add(1);
            while (sums.Count > 1 && sums[^2] / counts[^2] > sums[^1] / counts[^1])
            {
                sums[^2] += sums[^1];
                counts[^2] += counts[^1];
                sums.RemoveAt(sums.Count - 1);
                counts.RemoveAt(counts.Count - 1);
            }
        }
        var y = new float[n + 1];
        int i = 1;
        for (int b = 0; b < sums.Count; b++)
            for (int c = 0; c < counts[b]; c++, i++) y[i] = sums[b] / counts[b] + (i - 1) * MinRise;
        y[0] = y[1] - StartBelow;

        var p = new Vector2[n + 1];
        p[0] = new Vector2(StartX, y[0]);
        float dir = 1f;
        for (int k = 1; k <= n; k++)
        {
            float dy = y[k] - y[k - 1];
            float dx = MathF.Max(MathF.Sqrt(MathF.Max(Stride * Stride - dy * dy, 0f)), MinSideways);
            float x = p[k - 1].X + dir * dx;
            if (MathF.Abs(x) > MaxX)
            {
                dir = -dir;
                x = p[k - 1].X + dir * dx;
            }
            p[k] = new Vector2(x, y[k]);
        }
        return p;
    }
}

/// <summary>
/// Builds the level info screen (full screen 3) of a house room: the title band, a card with the pet's picture,
/// name, rename button, size stage and achievements button, the level map under it (the scenery from home to the
/// stars, the winding road, 68 level buttons, the little Nuvi), the panel that slides up with a level's unlocks or
/// the name view, and the achievements stand-in card.
/// </summary>
public static class LevelInfoScreen
{
    public const string MapName = "LevelInfoMap";
    public const string ContentName = "MapaSadrzaj";
    public const string BackgroundName = "PozadinaMape";
    public const string PanelName = "PanelMape";
    public const string PanelAreaName = "PanelMapeKolider";
    public const string NameViewName = "ImeMapa";
    public const string CharacterName = "NuviNaMapi";
    public const string StandPointsName = "Stajalista";
    public const string ButtonPrefix = "NivoDugme";
    public const string PanelController = "anim/ui/level_panel";
    public const string HopController = "anim/ui/map_hop";
    public const string SceneryArt = "art/levelmap/bg_map_";
    public const string StoneSprite = "art/levelmap/level_stone";

    // Positions in "Interfejs".
    public const int SizeCaption = 160, NameCaption = 146, NameHint = 145, OkText = 66, AchievementsText = 234, ComingSoonText = 275;

    /// <summary>The scenery: pictures of <see cref="SceneryHeight"/> from <see cref="SceneryBottom"/> up, in the content's frame.</summary>
    public const int SceneryCount = 7;
    public const float SceneryHeight = 11f, SceneryBottom = -75f;
    /// <summary>The scenery's canvas units to a world unit (540 across the screen's width), and the content's height at the top of its pictures.</summary>
    public const float SceneryScale = 96f, SceneryTop = SceneryBottom + SceneryCount * SceneryHeight;
    /// <summary>The panel's place and the size of its plate.</summary>
    public static readonly Vector2 PanelAt = new(0, -3.35f), PlateSize = new(5.35f, 2.95f);
    public const float ButtonSize = 0.86f;
    /// <summary>The number of elements the strip counts: its lower end 3 shows the top of the sky, its upper end 67 the start at home.</summary>
    public const int StripElements = 73;

    const string Sorting = Ui.ScreenSorting;
    const int Layer = Ui.HudLayer;
    // Orders in the screen's sorting layer.
    const int SceneryOrder = 41, StoneOrder = 45, CharacterOrder = 50, CardOrder = 56, PanelOrder = 64;

    /// <summary>Builds the screen into slot 3 of <paramref name="screens"/> (replacing what was there); it starts hidden.</summary>
    public static LevelInfoEkran Install(World world, KontrolaFullScreenEkrana screens, KontrolaZvuka? sounds, IHouseFlow? flow,
        LevelKontroler? keeper, ItemsControllScript? items)
    {
        LevelInfoEkran? made = null;
        foreach (var _ in Steps(world, screens, sounds, flow, keeper, items, s => made = s)) { }
        return made!;
    }

    /// <summary>The same in steps, for a scene built over frames.</summary>
    public static IEnumerable<object?> Steps(World world, KontrolaFullScreenEkrana screens, KontrolaZvuka? sounds, IHouseFlow? flow,
        LevelKontroler? keeper, ItemsControllScript? items, Action<LevelInfoEkran>? made = null)
    {
        var parent = ScreenKit.ClearSlot(world, ref screens.ekraniFullScreen, KontrolaFullScreenEkrana.TableLength, KontrolaFullScreenEkrana.LevelInfo, screens.Object);
        var frame = ScreenKit.FullScreen(world, parent, KontrolaFullScreenEkrana.Names[KontrolaFullScreenEkrana.LevelInfo], LevelInfoEkran.EnglishTitle,
            "art/ui/icon_star", LevelInfoEkran.CloseButton, Palette.Sky);
        var root = frame.Root;
        root.SetActive(false);
        frame.Title.Object.Name = LevelInfoEkran.TitleObject;
        LabelFit.To(frame.Title, ScreenKit.TitleBox);
        var screen = root.AddComponent<LevelInfoEkran>();
        screen.kojiZvuk = sounds;
        screen.kontrolaProtoka = flow;
        screen.levelKontroler = keeper;
        screens.ekraniFullScreen[KontrolaFullScreenEkrana.LevelInfo] = root;
        made?.Invoke(screen);

        Card(world, root, screen);
        yield return null;

        // The map: the background that takes taps between the buttons, the moving content, the strip.
        var mapObject = ScreenKit.Node(world, frame.Content, MapName, Vector2.Zero);
        var background = ScreenKit.Node(world, mapObject, BackgroundName, Vector2.Zero, Ui.Behind * 0.5f);
        background.AddComponent<BoxCollider2D>().Size = new Vector2(60, 10.5f);
        var content = ScreenKit.Node(world, mapObject, ContentName, new Vector2(0, LevelInfoMap.OtherPosition));
        // The music's source goes ahead of the map, so that it is ready when the map is shown and plays it.
        var music = mapObject.AddComponent<Nuvi.Engine.Audio.AudioSource>();
        music.ClipPath = LevelInfoMap.Music;
        music.Loop = true;
        var map = mapObject.AddComponent<LevelInfoMap>();
        map.muzika = music;
        map.soundCtrl = sounds;
        map.itemsControll = items;
        map.levelWord = static () => LevelTexts.levelText;
        var positions = LevelMapLayout.Positions;
        for (int i = 0; i < positions.Length; i++)
        {
            map.levels.Add(LevelButton(world, content, i, positions[i]).Transform);
            if (i % 17 == 16) yield return null;
        }
        Scenery(world, content);
        var stands = ScreenKit.Node(world, content, StandPointsName, Vector2.Zero);
        for (int i = 0; i < positions.Length; i++) ScreenKit.Node(world, stands, "Stajaliste" + I(i), positions[i]);
        map.MapButtons = stands.Transform;
        map.JumpingTooth = Character(world, content).Transform;
        yield return null;

        // The panel goes first among the screen's children: it is made ready before the map, which works it when shown.
        Panel(world, root, map, screen, items).SetParent(root, 0);
        yield return null;

        var slider = mapObject.AddComponent<SliderClickerNoSnap>();
        slider.objekat_koji_se_pomera = content.Transform;
        slider.parent_od_dugmica = content.Transform;
        slider.pozadina_za_kliktanje = background.Transform;
        slider.transformSaSkriptom = mapObject;
        slider.brojElemenata = StripElements;
        slider.AcceptsInput = static () => !KontrolaDijaloga.aktivanDijalog;
        map.slider = slider;

        screen.mapa = map;
        screen.achievementsStandIn = StandIn(world, root, sounds);
    }

    // ---- the card over the map ----

    static void Card(World world, SceneObject root, LevelInfoEkran screen)
    {
        var card = ScreenKit.Node(world, root, "Zaglavlje", new Vector2(0, 3.02f), -0.2f);
        var plate = ScreenKit.Shape(world, card, "Ploca", ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(5.35f, 1.3f), Palette.Paper, Sorting, CardOrder);
        plate.CornerRadius = 0.32f;
        plate.OutlineColor = Palette.Cocoa;
        plate.OutlineWidth = Ui.Outline;
        plate.Object.AddComponent<BoxCollider2D>().Size = plate.Size;
        var row = ScreenKit.Node(world, card, "Red", Vector2.Zero, -0.02f);

        var avatar = ScreenKit.Shape(world, row, "Slika", ShapeKind.Circle, new Vector2(-2.05f, 0), new Vector2(1.05f, 1.05f), Palette.Peach, Sorting, CardOrder + 1);
        avatar.OutlineColor = Palette.Cocoa;
        avatar.OutlineWidth = Ui.Outline;
        ScreenKit.Sprite(world, avatar.Object, "Nuvi", "art/pet/nuvi_idle", new Vector2(0, 0.02f), new Vector2(0.92f, 0.92f), Sorting, CardOrder + 2);

        var name = ScreenKit.Label(world, row, "ImeKaraktera", HouseState.DefaultPetName, new Vector2(0.45f, 0.3f), 0.4f, Palette.Cocoa, Sorting, CardOrder + 3);
        LabelFit.To(name, new Vector2(2.8f, 0.5f));
        screen.ime_karaktera_tekst = name;
        Buttons.Create(world, row, LevelInfoEkran.RenameButton, "", new Vector2(0.52f, 0.52f), new Vector2(2.18f, 0.3f),
            icon: "art/ui/icon_pencil", face: Palette.Sun, sorting: Sorting, order: CardOrder + 4);

        // The size stage: its caption and name on a pill.
        var stage = ScreenKit.Node(world, row, "Velicina", new Vector2(-0.42f, -0.3f));
        var pill = ScreenKit.Shape(world, stage, "Podloga", ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(1.95f, 0.44f), Palette.Rose, Sorting, CardOrder + 1);
        pill.CornerRadius = 0.22f;
        var caption = ScreenKit.Label(world, stage, "Natpis", "SIZE", new Vector2(-0.5f, 0.01f), 0.2f, Palette.WithAlpha(Palette.Cocoa, 0.75f), Sorting, CardOrder + 2);
        Translate(world, caption, SizeCaption, new Vector2(0.78f, 0.34f), "level info: size caption");
        var stageName = ScreenKit.Label(world, stage, "ImeVelicine", "Adult", new Vector2(0.42f, 0.01f), 0.25f, Palette.Cocoa, Sorting, CardOrder + 2);
        LabelFit.To(stageName, new Vector2(1.0f, 0.36f), 0.5f);
        screen.textVelicinePande = stageName;
        stage.AddComponent<RtlRow>();

        var size = new Vector2(1.86f, 0.5f);
        var achievements = Buttons.Create(world, row, LevelInfoEkran.AchievementsButton, "ACHIEVEMENTS", size, new Vector2(1.6f, -0.3f),
            icon: "art/ui/icon_star", face: Palette.Button, sorting: Sorting, order: CardOrder + 4, fontSize: 0.2f);
        Translate(world, Buttons.Label(achievements)!, AchievementsText, DialogKit.LabelBox(size, true), "level info: achievements button");
        // In Arabic the card reads from the right: the picture at the right end.
        row.AddComponent<RtlRow>();
    }

    // ---- the map ----

    static SceneObject LevelButton(World world, SceneObject content, int level, Vector2 at)
    {
        var o = ScreenKit.Node(world, content, ButtonPrefix + I(level), at);
        // Level 0 is where the road leaves the garden path, the start of the walk and no level a pet reaches:
        // a stand point with no stone, number or tap.
        if (level == 0)
        {
            o.AddComponent<LevelInfoMapButton>();
            return o;
        }
        o.AddComponent<CircleCollider2D>().Radius = ButtonSize * 0.5f;
        var button = o.AddComponent<LevelInfoMapButton>();

        var current = ScreenKit.Node(world, o, "Trenutni", Vector2.Zero);
        var ring = ScreenKit.Shape(world, current, "Krug", ShapeKind.Circle, Vector2.Zero, new Vector2(ButtonSize * 1.42f, ButtonSize * 1.42f),
            Palette.WithAlpha(Palette.White, 0.55f), Sorting, StoneOrder - 2);
        ring.OutlineColor = Palette.Berry;
        ring.OutlineWidth = 0.07f;
        var pulse = current.AddComponent<Pulsing>();
        pulse.Amplituda = 0.08f;
        pulse.Frekvencija = 1.1f;
        current.SetActive(false);
        button.currentMarker = current;

        // A pale disc under the stone, so a locked (half-clear) stone shows pale rather than the road through it.
        ScreenKit.Shape(world, o, "Podloga", ShapeKind.Circle, new Vector2(0, -0.02f), new Vector2(ButtonSize * 0.84f, ButtonSize * 0.84f), Palette.Paper, Sorting, StoneOrder - 1);
        button.sprite = ScreenKit.Sprite(world, o, "Kamen", StoneSprite, Vector2.Zero, new Vector2(ButtonSize, ButtonSize), Sorting, StoneOrder);
        var passed = ScreenKit.Sprite(world, o, "Predjen", "art/ui/icon_star", new Vector2(0.3f, 0.3f), new Vector2(0.36f, 0.36f), Sorting, StoneOrder + 3).Object;
        passed.SetActive(false);
        button.passedMarker = passed;

        var texts = ScreenKit.Node(world, o, "Brojevi", new Vector2(0, 0.02f));
        button.coloredText = ScreenKit.Label(world, texts, "BrojZakljucan", "", Vector2.Zero, 0.3f, Palette.Cocoa, Sorting, StoneOrder + 2);
        button.secondText = ScreenKit.Label(world, texts, "Broj", "", Vector2.Zero, 0.34f, Palette.Cocoa, Sorting, StoneOrder + 2);
        button.coloredInk = Palette.Cocoa;
        button.secondInk = Palette.Cocoa;
        return o;
    }

    /// <summary>
    /// The scenery from home to the stars, in pictures of <see cref="SceneryHeight"/> stacked from <see cref="SceneryBottom"/>
    /// (only those in view are drawn). The road is part of the pictures: it runs through the buttons' places
    /// (<see cref="LevelMapLayout.Positions"/>), <see cref="SceneryScale"/> canvas units to a unit, with x = 0 at the
    /// canvas's middle and the top of the highest picture at <see cref="SceneryTop"/>.
    /// </summary>
    static void Scenery(World world, SceneObject content)
    {
        var scenery = ScreenKit.Node(world, content, "Pejzaz", Vector2.Zero, 0.02f);
        for (int k = 0; k < SceneryCount; k++)
            ScreenKit.Sprite(world, scenery, "Deo" + I(k), SceneryArt + I(k), new Vector2(0, SceneryBottom + SceneryHeight * (k + 0.5f)),
                new Vector2(Ui.ScreenWidth, SceneryHeight), Sorting, SceneryOrder);
    }

    /// <summary>The little Nuvi that hops along the road: a shadow that stays on the ground and the figure that jumps.</summary>
    static SceneObject Character(World world, SceneObject content)
    {
        var o = ScreenKit.Node(world, content, CharacterName, Vector2.Zero, -0.05f);
        var hop = ScreenKit.Node(world, o, "Skakac", Vector2.Zero);
        var animator = hop.AddComponent<Animator>();
        animator.Controller = AnimationData.LoadController(world.Resources, HopController, world.Log);
        ScreenKit.Sprite(world, hop, "NuviSlika", "art/pet/nuvi_idle", Vector2.Zero, new Vector2(0.95f, 0.95f), Sorting, CharacterOrder + 1);
        var shadow = ScreenKit.Shape(world, o, "Senka", ShapeKind.Ellipse, new Vector2(0, -0.4f), new Vector2(0.62f, 0.16f),
            Palette.WithAlpha(Palette.Cocoa, 0.28f), Sorting, CharacterOrder);
        _ = shadow;
        return o;
    }

    // ---- the panel ----

    static SceneObject Panel(World world, SceneObject root, LevelInfoMap map, LevelInfoEkran screen, ItemsControllScript? items)
    {
        var holder = ScreenKit.Node(world, root, PanelName, PanelAt, -0.3f);
        var slide = ScreenKit.Node(world, holder, "Klizac", new Vector2(0, LevelInfoMap.HiddenPanelY));
        var animator = slide.AddComponent<Animator>();
        animator.Controller = AnimationData.LoadController(world.Resources, PanelController, world.Log);
        map.ElementsHolder = holder;

        var plate = ScreenKit.Shape(world, slide, PanelAreaName, ShapeKind.RoundedRectangle, Vector2.Zero, PlateSize, Palette.Paper, Sorting, PanelOrder);
        plate.CornerRadius = 0.35f;
        plate.OutlineColor = Palette.Cocoa;
        plate.OutlineWidth = Ui.Outline;
        plate.Object.AddComponent<BoxCollider2D>().Size = PlateSize;
        map.elementsHolderCollider = plate.Transform;

        // The title line: the level, with a star when it is reached and a padlock while it is not.
        var title = ScreenKit.Label(world, slide, "NivoNaslov", "", new Vector2(0, 1.12f), 0.34f, Palette.Cocoa, Sorting, PanelOrder + 2, -0.02f);
        LabelFit.To(title, new Vector2(3.2f, 0.45f), 0.5f);
        map.unlockText = title;
        map.starMark = ScreenKit.Sprite(world, slide, "NivoZvezda", "art/ui/icon_star", new Vector2(-1.95f, 1.12f), new Vector2(0.42f, 0.42f), Sorting, PanelOrder + 2, -0.02f).Object;
        map.lockMark = ScreenKit.Sprite(world, slide, "NivoKatanac", "art/ui/icon_lock", new Vector2(-1.95f, 1.12f), new Vector2(0.4f, 0.4f), Sorting, PanelOrder + 2, -0.02f).Object;

        // The unlock cards: taps on them reach the panel, which hides.
        var row = ScreenKit.Node(world, slide, "Kartice", new Vector2(0, -0.25f), -0.02f);
        var cards = new ElementsToUnlockInterface[3];
        for (int k = 0; k < 3; k++)
        {
            var card = LevelScreens.Card(world, row, k, new Vector2((k - 1) * ItemsControllScript.SlotSpacing, 0));
            foreach (var c in card.Object.GetComponents<Collider>()) c.Enabled = false;
            foreach (var r in card.Object.GetComponentsInChildren<Renderer>(includeInactive: true)) r.OrderInLayer += PanelOrder - 44;
            cards[k] = card;
            map.elements.Add(card.Transform);
        }
        if (items != null) (items.levelInfoItem0, items.levelInfoItem1, items.levelInfoItem2) = (cards[0], cards[1], cards[2]);

        // The name view.
        var names = ScreenKit.Node(world, slide, NameViewName, Vector2.Zero, -0.05f);
        var caption = ScreenKit.Label(world, names, "Natpis", "NAME", new Vector2(0, 1.1f), 0.3f, Palette.WithAlpha(Palette.Cocoa, 0.8f), Sorting, PanelOrder + 2);
        Translate(world, caption, NameCaption, new Vector2(3.6f, 0.42f), "level info: name caption");
        var namePlate = ScreenKit.Shape(world, names, "ImePlocica", ShapeKind.RoundedRectangle, new Vector2(0, 0.38f), new Vector2(3.9f, 0.82f), Palette.Cream, Sorting, PanelOrder + 1);
        namePlate.CornerRadius = 0.28f;
        namePlate.OutlineColor = Palette.Cocoa;
        namePlate.OutlineWidth = Ui.Outline;
        var field = ScreenKit.Label(world, namePlate.Object, "Ime", "", new Vector2(0, 0.03f), 0.42f, Palette.Cocoa, Sorting, PanelOrder + 4);
        var entry = namePlate.Object.AddComponent<TextEntry>();
        entry.Label = field;
        entry.LineWidth = 3.4f;
        entry.MaxLength = LevelInfoEkran.MaxNameLength;
        entry.FocusWhenShown = false;
        var hint = ScreenKit.Label(world, names, "Uputstvo", "Type a name", new Vector2(0, -0.38f), 0.24f, Palette.WithAlpha(Palette.Cocoa, 0.75f), Sorting, PanelOrder + 2);
        Translate(world, hint, NameHint, new Vector2(4.4f, 0.4f), "level info: name hint");
        var ok = Buttons.Create(world, names, LevelInfoEkran.NameOkButton, "OK", new Vector2(2.2f, 0.64f), new Vector2(0, -1.0f),
            icon: "art/ui/icon_check", face: Palette.Leaf, sorting: Sorting, order: PanelOrder + 6);
        Translate(world, Buttons.Label(ok)!, OkText, DialogKit.LabelBox(new Vector2(2.2f, 0.64f), true), "level info: name OK button");
        names.SetActive(false);
        map.buttonsHolder = names.Transform;
        map.nameField = entry;
        screen.keyboard = entry;
        return holder;
    }

    // ---- the achievements stand-in ----

    static SceneObject StandIn(World world, SceneObject root, KontrolaZvuka? sounds) =>
        ComingSoonCard.Build<AchievementsStandIn>(world, root, AchievementsStandIn.ObjectName, AchievementsStandIn.OkButton,
            AchievementsStandIn.CloseButton, AchievementsText, "art/ui/icon_star", sounds).Object;

    static void Translate(World world, TextLabel label, int position, Vector2 box, string note)
    {
        LabelFit.To(label, box, 0.5f);
        HouseTexts.Add(world, label, position, note);
    }

    static string I(int i) => i.ToString(CultureInfo.InvariantCulture);
}

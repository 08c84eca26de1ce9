using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Salon;

/// <summary>
/// Scene 30, the makeup: a close-up of Nuvi's face in the bathroom, the brushes on a shelf below it (one panel at a
/// time: eyeshadows, blushes and lipsticks in carousels with arrows, the powder with the remover), the panel tabs
/// under the shelf and the close button at the top. The face shows the drawing canvas, which starts as the shared
/// makeup, so what is painted here is what the cat wears everywhere after the bake. Everything the player touches is
/// on the screen camera's layer, so one ray finds the buttons, the brushes and the places to poke.
/// </summary>
public static class MakeupScene
{
    public const int Layer = Ui.HudLayer;
    public const string Controller = "anim/pet/sminkanje";
    /// <summary>World units a unit of the pet's head takes in the close-up, and where the head's pivot (the neck) sits.</summary>
    public const float HeadScale = 3.0f;
    public static readonly Vector2 HeadAt = new(0f, -0.55f);
    /// <summary>Pixels across of the face's picture up close.</summary>
    public const int FaceResolution = 280;
    /// <summary>The shelf's middle and the carousels' scale (their places are in small local units).</summary>
    public static readonly Vector2 ShelfAt = new(0f, -3.05f);
    public const float CarouselScale = 21f;
    public const float CarouselX = 0.27f, CarouselY = -0.45f;
    /// <summary>The tabs' row; the close and screenshot buttons' row, each button this far inside its screen edge.</summary>
    public const float TabsY = -4.45f;
    public const float TopRowY = 4.3f, EdgeInset = 0.62f;
    /// <summary>The split of the wall: the bathroom's wallpaper above, its tiles below.</summary>
    public const float TrimY = -0.4f;

    public const string CloseButton = "xDugme", ScreenshotButton = "ScreenshotDugme";
    /// <summary>The scene's sound of the screenshot button (the shutter).</summary>
    public const int ScreenshotSound = 7;
    /// <summary>What is hidden while a photo is taken: the top buttons and the tabs.</summary>
    public const string ButtonsName = "DugmiciSminkanje";
    public static readonly string[] TabButtons = ["SenkaDugme", "RumeniloDugme", "RuzDugme", "PuderDugme"];
    public static readonly string[] PanelNames = ["PanelSenka", "PanelRumenilo", "PanelRuz", "PanelPuder"];

    /// <summary>A brush's drawing: its body and its coloured part (null: none), their canvas, where the coloured part lies on it and the painting point.</summary>
    public readonly record struct BrushArt(string Body, string? Tip, Vector2 Canvas, Vector4 TipRect, Vector2 Point, float Height);

    public static readonly BrushArt EyeshadowArt = new("art/salon/makeup/eyeshadow_body", "art/salon/makeup/eyeshadow_tip", new(40, 130), new(6, 0, 28, 36), new(20, 8), 1.45f);
    public static readonly BrushArt BlushArt = new("art/salon/makeup/blush_body", "art/salon/makeup/blush_tip", new(60, 130), new(2, 0, 56, 50), new(30, 14), 1.45f);
    public static readonly BrushArt LipstickArt = new("art/salon/makeup/lipstick_body", "art/salon/makeup/lipstick_tip", new(44, 130), new(8, 0, 28, 48), new(22, 10), 1.35f);
    public static readonly BrushArt PowderArt = new("art/salon/makeup/powder_puff", null, new(90, 90), default, new(45, 50), 0.95f);
    public static readonly BrushArt RemoverArt = new("art/salon/makeup/remover_pad", null, new(90, 90), default, new(45, 45), 0.95f);

    /// <summary>The eyeshadows: 13 colours, then the five face paints (their tip shows the paint's main colour). Alpha is the first stroke's.</summary>
    public static readonly Vector4[] EyeshadowColours =
    [
        C(0xB79CED, 0.7f), C(0x7CC6F2, 0.7f), C(0x3FB6A8, 0.7f), C(0x8CCB5E, 0.7f), C(0xE5A53A, 0.7f), C(0xF7B8C6, 0.7f), C(0xE5505A, 0.7f),
        C(0x5C84C9, 0.7f), C(0xB97A4A, 0.7f), C(0xC9CCD6, 0.7f), C(0xF28BA0, 0.7f), C(0xFFD45C, 0.7f), C(0x8A5AA8, 0.7f),
        C(0xFFD45C, 1f), C(0xE5505A, 1f), C(0x3D5AA8, 1f), C(0xB79CED, 1f), C(0x3FB6A8, 1f),
    ];
    public static readonly bool[] EyeshadowGlitter = [false, false, false, false, false, false, false, false, false, true, true, true, false, true, false, false, false, true];
    public static readonly Vector4[] BlushColours =
    [
        C(0xF28BA0, 0.6f), C(0xF7B8C6, 0.6f), C(0xFF8A5B, 0.6f), C(0xE5505A, 0.6f), C(0xFFB38A, 0.6f), C(0xD98AB8, 0.6f), C(0xFFA0A0, 0.6f),
    ];
    public static readonly Vector4[] LipstickColours =
    [
        C(0xE5505A, 0.8f), C(0xC0203A, 0.8f), C(0xF28BA0, 0.8f), C(0xFF8A5B, 0.8f), C(0x8A2A5A, 0.8f), C(0xD96A8A, 0.8f), C(0xB97A4A, 0.8f),
        C(0xB79CED, 0.8f), C(0xE5505A, 0.8f), C(0xF7B8C6, 0.8f),
    ];
    public static readonly bool[] LipstickGlitter = [false, false, false, false, false, false, false, false, true, true];

    private static Vector4 C(int rgb, float alpha) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, alpha);

    /// <summary>The makeup's own sounds (the pet's reactions): 1 after lipstick or powder, 2 after eyeshadow or the remover, 4 the teeth, 6 an eye, 7 the head.</summary>
    public static readonly SoundSlot[] ReactionSounds =
    [
        new("sounds/click", 0.9f), new("sounds/smooch"), new("sounds/purr"), new("sounds/sparkle"), new("sounds/meow_question"),
        new("sounds/pop"), new("sounds/giggle"), new("sounds/bonk"),
    ];

    public static void Register(World world) => world.Scenes.Register(SceneNumbers.Makeup, "Makeup", Build);

    public static void Build(World w)
    {
        SceneKit.EnsureProcessObjects(w);
        var hud = SceneKit.Cameras(w, Palette.Peach);
        Backdrop(w);
        var sounds = KontrolaZvuka.CreateForScene(w, SceneNumbers.Makeup);
        var loader = SceneKit.LoaderCover<LoaderGlavna>(w);

        var painterObject = w.CreateObject(TexturePainter.ObjectName);
        var painter = painterObject.AddComponent<TexturePainter>();
        painter.HudCamera = hud;
        painter.Loader = loader;
        var reactionSounds = KontrolaZvuka.Create(w, ReactionSounds, painterObject);
        reactionSounds.Object.Name = "ZvuciSminka";
        painter.zvuciSminka = reactionSounds;

        // Nuvi, up close.
        var root = Ui.Node(w, "Sve", null, Vector2.Zero, Layer);
        var (figura, head) = Pet(w, root, painter);
        var looks = w.CreateObject("PocetakSminkanjePranje").AddComponent<PocetakSminkanjePranje>();
        looks.sminkanjeSve = root;
        looks.figura = figura;
        looks.strokaGlaveMat = DirtOverlay.Dodaj(figura, new TintMaterial(new Vector4(1f, 1f, 1f, 0f))).materijal;
        // The hats the figure wears here (none: only the wardrobe hangs hats on it).
        looks.kapeSve = figura.Object.FindChild("KapaSidro") is { } hats ? [.. hats.Children] : [];
        var listener = RoomPet.DodajSlusanjeScene(w, new MakeupTalkBack(painter), figura.Animator, reactionSounds);
        painter.slushanjeObjekat = listener.Object;

        // The brushes and the menu.
        var menuObject = w.CreateObject(KontrolaMenijaSminkanje.ObjectName);
        menuObject.Layer = Layer;
        var menu = menuObject.AddComponent<KontrolaMenijaSminkanje>();
        menu.painter = painter;
        menu.zvuci = sounds;
        menu.pozicijaZecice = figura.Object.Parent?.Parent;
        var buttons = Ui.Node(w, ButtonsName, menuObject, Vector2.Zero, Layer);
        Shelf(w, menuObject, buttons, menu, painter, figura.Animator, head);
        TopButtons(w, buttons, hud);
        SetLayer(root, Layer);
        painter.kopiranjeTeksture = false;

        // The screenshot: the house's photo parts hide the buttons for the picture; the gallery's back brings the menu back.
        var photos = ScenePhotos.Make(w, menuObject, buttons, loader, sounds);
        menu.UgasiObjekat = buttons;
        menu.photo = new SalonPhoto(w, menuObject, photos);
        painter.ShareEkran = photos?.Gallery;
        buttons.FindChild("ZalepiDesno/" + ScreenshotButton)?.SetActive(photos != null);

        var (first, second) = MakeupDijalog.Build(w, sounds);
        painter.dialozi = [first, second];
    }

    /// <summary>The close button pinned inside the left screen edge, the screenshot button inside the right one.</summary>
    private static void TopButtons(World w, SceneObject buttons, Camera hud)
    {
        var left = Ui.Node(w, "ZalepiLevo", buttons, new Vector2(-Ui.ScreenWidth / 2f, TopRowY), Layer);
        var leftPin = left.AddComponent<ZalepiNaGlavnuKameru>();
        leftPin.desnaStrana = false;
        leftPin.Kamera = hud;
        Buttons.Close(w, left, CloseButton, new Vector2(EdgeInset, 0f), 0.9f);
        var right = Ui.Node(w, "ZalepiDesno", buttons, new Vector2(Ui.ScreenWidth / 2f, TopRowY), Layer);
        right.AddComponent<ZalepiNaGlavnuKameru>().Kamera = hud;
        Buttons.Create(w, right, ScreenshotButton, "", new Vector2(0.9f, 0.9f), new Vector2(-EdgeInset, 0f), icon: "art/ui/icon_camera", face: Palette.Sun, order: 12);
    }

    /// <summary>
    /// The bathroom behind the mirror: its wallpaper above the trim, its tiles below, each in the bathroom's pattern and
    /// colour; the mirror's two shines are white streaks made ready at the start.
    /// </summary>
    private static void Backdrop(World w)
    {
        float width = Ui.ScreenWidth + 0.4f, top = Ui.ScreenHeight / 2f + 0.2f, bottom = -2.6f;
        var wall = Ui.Shape(w, "Zid", null, ShapeKind.Rectangle, new Vector2(0, (top + TrimY) / 2f), new Vector2(width, top - TrimY), Palette.White, "Background", 0, 0f, Layer);
        wall.Object.AddComponent<PodesibojuZida>();
        var pattern = Ui.Node(w, "ZidPaterni", wall.Object, Vector2.Zero, Layer);
        var upper = pattern.AddComponent<TiledSurface>();
        (upper.Min, upper.Max, upper.Order) = (new Vector2(-width / 2f, -(top - TrimY) / 2f), new Vector2(width / 2f, (top - TrimY) / 2f), 1);
        var tiles = Ui.Shape(w, "Plocice", null, ShapeKind.Rectangle, new Vector2(0, (TrimY + bottom) / 2f), new Vector2(width, TrimY - bottom), Palette.White, "Background", 2, 0f, Layer);
        var lower = tiles.Object.AddComponent<TiledSurface>();
        (lower.Min, lower.Max, lower.Order) = (new Vector2(-width / 2f, -(TrimY - bottom) / 2f), new Vector2(width / 2f, (TrimY - bottom) / 2f), 3);
        Ui.Shape(w, "Lajsna", null, ShapeKind.Rectangle, new Vector2(0, TrimY), new Vector2(width, 0.12f), Palette.WithAlpha(Palette.White, 0.85f), "Background", 4, 0f, Layer);
        var look = w.CreateObject("PodesiBojeUSminkanje").AddComponent<PodesiBojeUSminkanje>();
        look.gornjiMaterijal = upper;
        look.donjiMaterijal = lower;

        var mirror = Ui.Shape(w, "Ogledalo", null, ShapeKind.RoundedRectangle, new Vector2(0, 1.5f), new Vector2(4.9f, 5.6f), Palette.Sky, "Background", 5, Ui.Outline, Layer);
        mirror.CornerRadius = 0.6f;
        var prepare = mirror.Object.AddComponent<SrediTekstureSminkanje>();
        // Where the head leaves the glass free: between the ears, and low at the sides.
        prepare.tekstura = Shine(w, mirror.Object, "OgledaloSjaj", new Vector2(-0.55f, 2.35f), new Vector2(0.9f, 0.9f), 2);
        prepare.teksturaUsta = Shine(w, mirror.Object, "OgledaloSjajMali", new Vector2(2.05f, -1.95f), new Vector2(0.5f, 0.5f), 2);
        Ui.Shape(w, "Polica", null, ShapeKind.Rectangle, new Vector2(0, -3.9f), new Vector2(Ui.ScreenWidth + 0.4f, 2.6f), Palette.Wood, "Hud", 0, 0f, Layer);
        Ui.Shape(w, "PolicaIvica", null, ShapeKind.Rectangle, new Vector2(0, -2.6f), new Vector2(Ui.ScreenWidth + 0.4f, 0.14f), Palette.Bark, "Hud", 1, 0f, Layer);
    }

    // ---------------- the pet ----------------

    /// <summary>
    /// Nuvi's figure of the stored size stage, its head at <see cref="HeadAt"/> and <see cref="HeadScale"/> times its
    /// size: the face shows the painter's canvas, the face's paint area is what the brush tip meets, and the eyes, the
    /// teeth and the head are the places to poke.
    /// </summary>
    public static (PetFigure Figura, SceneObject Head) Pet(World w, SceneObject parent, TexturePainter painter)
    {
        int stage = Math.Clamp(PlayerPrefs.GetInt(RoomPet.KljucVelicine, HouseState.MissingSizeStage), 1, 6);
        var place = w.CreateObject("PozicijaZecice", parent);
        var model = w.CreateObject(RoomPet.KorenModela, place);
        var figura = PetFigure.Napravi(w, model, stage, SortingLayers.Default, 100, Controller);
        var head = figura.CloseUpOnHead(model, HeadScale, HeadAt);

        // The face shows the canvas, at the close-up's detail.
        figura.Sminka.Colour = painter.Canvas.Colour;
        figura.Sminka.Glitter = painter.Canvas.Glitter;
        figura.Sminka.Resolution = FaceResolution;

        var outline = figura.Sminka.Outline!;
        // The paint area: on only while a brush is in hand.
        var paint = Node(w, "PodesavanjeKolajdera", head, -0.02f);
        var face = Node(w, "LiceKolajder", paint, 0f);
        var faceCollider = face.AddComponent<PolygonCollider2D>();
        faceCollider.Points = outline;
        // The places to poke: on while no brush is in hand.
        var pokes = Node(w, "DrugiKolajderi", head, -0.02f);
        Node(w, MakeupRules.HeadCollider, pokes, 0f).AddComponent<PolygonCollider2D>().Points = outline;
        Node(w, MakeupRules.RightEyeCollider, pokes, -0.03f, new Vector2(-0.26f, 0.614f)).AddComponent<CircleCollider2D>().Radius = 0.2f;
        Node(w, MakeupRules.LeftEyeCollider, pokes, -0.03f, new Vector2(0.26f, 0.614f)).AddComponent<CircleCollider2D>().Radius = 0.2f;
        Node(w, MakeupRules.TeethCollider, pokes, -0.03f, new Vector2(0f, 0.29f)).AddComponent<BoxCollider2D>().Size = new Vector2(0.34f, 0.16f);

        // The remover's masks: the whole face's and the three makeup layers' switch points.
        var masks = Node(w, "Maske", head, 0f);
        painter.celaMaska = Node(w, "CelaMaska", masks, 0f);
        for (int i = 0; i < 3; i++) painter.maskeSminka[i] = Node(w, "MaskaSminka" + i.ToString(CultureInfo.InvariantCulture), masks, 0f);

        // The powder's puff of dust.
        var puff = Ui.Sprite(w, "ParPuder", parent, "art/pet/fx_puff", Vector2.Zero, new Vector2(1.1f, 0.6f), "Hud", 30, Layer).Object;
        puff.Transform.LocalPosition = new Vector3(0, 0, -3f);

        painter.lice = head;
        painter.liceKolajder = faceCollider;
        painter.podesavanjeKolajdera = paint;
        painter.drugiKolajderi = pokes;
        painter.zechicaAnimator = figura.Animator;
        painter.parPuder = puff;
        painter.brushContainer = head;
        return (figura, head);
    }

    private static SceneObject Node(World w, string name, SceneObject parent, float z, Vector2 at = default)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, z);
        return o;
    }

    // ---------------- the brushes ----------------

    /// <summary>
    /// A mirror's shine: white slanted streaks on the mirror's blue, <paramref name="streaks"/> of them, whose blue is made
    /// clear at the start (<see cref="SrediTekstureSminkanje"/>), so only the streaks lie on the glass.
    /// </summary>
    private static Texture Shine(World w, SceneObject mirror, string name, Vector2 at, Vector2 size, int streaks)
    {
        const int side = 48;
        var t = new Texture(side, side, Palette.Sky) { Name = name };
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                // Broad streaks slanting up to the right, each narrower than the last.
                float u = x - y * 0.6f + side * 0.3f, start = 0f;
                for (int k = 0; k < streaks; k++)
                {
                    float width = side * (0.3f - 0.1f * k);
                    if (u >= start && u < start + width) t.SetPixel(x, y, Color.White);
                    start += width + side * 0.12f;
                }
            }
        t.Apply();
        var o = Ui.Node(w, name, mirror, at, Layer);
        o.Transform.LocalPosition = new Vector3(at, -0.01f);
        var r = o.AddComponent<TextureRenderer>();
        r.Texture = t;
        r.Size = size;
        r.SortingLayer = "Background";
        r.OrderInLayer = 6;
        r.Tint = Palette.WithAlpha(Palette.White, 0.7f);
        return t;
    }

    private static void Shelf(World w, SceneObject menuObject, SceneObject buttons, KontrolaMenijaSminkanje menu, TexturePainter painter, Animator animator, SceneObject head)
    {
        var shelf = Ui.Node(w, "Polica", menuObject, ShelfAt, Layer);
        shelf.Transform.LocalPosition = new Vector3(ShelfAt, -2f);
        var hud = painter.HudCamera;

        var eyeshadow = Carousel(w, shelf, 0, MakeupRules.Group.Eyeshadow, MakeupRules.EyeshadowPrefix, EyeshadowArt, EyeshadowColours, painter.vrhoviCetkeSenka = new Transform?[MakeupRules.Eyeshadows]);
        painter.bojeCetkeSenka = EyeshadowColours;
        painter.imaGlitterSenke = EyeshadowGlitter;
        var blush = Carousel(w, shelf, 1, MakeupRules.Group.Blush, MakeupRules.BlushPrefix, BlushArt, BlushColours, painter.vrhoviCetkeRumenilo = new Transform?[MakeupRules.Blushes]);
        painter.bojeCetkeRumenilo = BlushColours;
        var lipstick = Carousel(w, shelf, 2, MakeupRules.Group.Lipstick, MakeupRules.LipstickPrefix, LipstickArt, LipstickColours, painter.vrhoviCetkeRuz = new Transform?[MakeupRules.Lipsticks]);
        painter.bojeCetkeRuz = LipstickColours;
        painter.imaGlitterKarmin = LipstickGlitter;

        // The powder and the remover share the fourth panel.
        var powderPanel = Ui.Node(w, PanelNames[3], shelf, Vector2.Zero, Layer);
        painter.vrhPuder = Brush(w, powderPanel, MakeupRules.PowderName, PowderArt, new Vector2(-0.8f, -0.05f), null, BrushKind.Powder, 1f);
        painter.vrhBrisanje = Brush(w, powderPanel, MakeupRules.RemoverName, RemoverArt, new Vector2(0.8f, -0.05f), null, BrushKind.Remover, 1f);
        menu.vrsteSminke = [eyeshadow.Panel, blush.Panel, lipstick.Panel, powderPanel];

        T Drag<T>(PodesiCetke? carousel) where T : BrushDrag, new()
        {
            var d = menuObject.AddComponent<T>();
            d.painter = painter;
            d.zechicaAnimator = animator;
            d.podesiCetke = carousel;
            d.lice = head;
            d.HudCamera = hud;
            return d;
        }
        Drag<PomeranjeCetke>(eyeshadow.Carousel);
        Drag<PomeranjeRumenilo>(blush.Carousel);
        Drag<PomeranjeRuz>(lipstick.Carousel);
        Drag<PomeranjePuder>(null);
        Drag<PomeranjeSkidanje>(null);

        // The tabs, each with its panel's picture, and the mark of the one shown.
        var tabs = Ui.Node(w, "Tabovi", buttons, new Vector2(0, TabsY), Layer);
        tabs.Transform.LocalPosition = new Vector3(0, TabsY, -2f);
        string[] icons = [EyeshadowArt.Tip!, BlushArt.Tip!, LipstickArt.Tip!, PowderArt.Body];
        Color[] tints = [Palette.Lilac, Palette.Pink, Palette.Berry, Palette.White];
        for (int i = 0; i < 4; i++)
        {
            float x = -1.95f + i * 1.3f;
            var tab = Buttons.Create(w, tabs, TabButtons[i], "", new Vector2(1.1f, 0.8f), new Vector2(x, 0), icon: icons[i], face: Palette.Paper, order: 12);
            if (tab.GetComponentsInChildren<SpriteRenderer>().FirstOrDefault() is { } icon)
            {
                icon.Tint = tints[i];
                var art = i switch { 0 => EyeshadowArt, 1 => BlushArt, 2 => LipstickArt, _ => PowderArt };
                var rect = i < 3 ? new Vector2(art.TipRect.Z, art.TipRect.W) : art.Canvas;
                icon.Size = new Vector2(0.5f * rect.X / rect.Y, 0.5f);
            }
            var mark = Ui.Shape(w, "Obelezje", tab, ShapeKind.RoundedRectangle, new Vector2(0, -0.5f), new Vector2(0.7f, 0.1f), Palette.Sun, "Hud", 16, 0f, Layer).Object;
            menu.aktivnoObelezi[i] = mark;
        }
    }

    private readonly record struct CarouselParts(SceneObject Panel, PodesiCetke Carousel);

    /// <summary>A panel with its carousel of brushes of one group and the two arrows.</summary>
    private static CarouselParts Carousel(World w, SceneObject shelf, int panelIndex, MakeupRules.Group group, string prefix, BrushArt art, Vector4[] colours, Transform?[] tips)
    {
        var panel = Ui.Node(w, PanelNames[panelIndex], shelf, Vector2.Zero, Layer);
        var ring = Ui.Node(w, "Cetke" + prefix, panel, new Vector2(CarouselX, CarouselY), Layer);
        ring.Transform.LocalScale = new Vector3(CarouselScale, CarouselScale, 1f);
        var carousel = ring.AddComponent<PodesiCetke>();
        int count = MakeupRules.Count(group);
        var slots = new CetkaSenka?[count];
        for (int i = 0; i < count; i++)
        {
            var slotObject = Ui.Node(w, "Mesto" + prefix["Cetka".Length..] + (i + 1).ToString(CultureInfo.InvariantCulture), ring, Vector2.Zero, Layer);
            var slot = slotObject.AddComponent<CetkaSenka>();
            slot.senkaJe = group == MakeupRules.Group.Eyeshadow;
            slot.rumeniloJe = group == MakeupRules.Group.Blush;
            slot.ruzJe = group == MakeupRules.Group.Lipstick;
            slot.BuildPlaces();
            int state = MakeupRules.SlotState(0, i, count);
            slot.stanjeCetke = state;
            slotObject.Transform.LocalPosition = slot.pozicije[state];
            slots[i] = slot;
            var colour = colours[i];
            int kind = group switch { MakeupRules.Group.Eyeshadow => BrushKind.Eyeshadow, MakeupRules.Group.Blush => BrushKind.Blush, _ => BrushKind.Lipstick };
            tips[i] = Brush(w, slotObject, prefix + (i + 1).ToString(CultureInfo.InvariantCulture), art, Vector2.Zero, colour, kind, 1f / CarouselScale,
                decal: kind == BrushKind.Eyeshadow && MakeupRules.IsDecal(kind, i) ? TexturePainter.DecalSprite(i) : null);
        }
        carousel.cetke = slots;
        string right = group switch { MakeupRules.Group.Eyeshadow => PomeranjeCetke.Right, MakeupRules.Group.Blush => PomeranjeRumenilo.Right, _ => PomeranjeRuz.Right };
        string left = group switch { MakeupRules.Group.Eyeshadow => PomeranjeCetke.Left, MakeupRules.Group.Blush => PomeranjeRumenilo.Left, _ => PomeranjeRuz.Left };
        Arrow(w, panel, right, new Vector2(2.35f, 0.05f), false);
        Arrow(w, panel, left, new Vector2(-2.35f, 0.05f), true);
        return new CarouselParts(panel, carousel);
    }

    private static void Arrow(World w, SceneObject panel, string name, Vector2 at, bool flip)
    {
        var arrow = Buttons.Create(w, panel, name, "", new Vector2(0.62f, 0.62f), at, icon: "art/ui/icon_arrow", face: Palette.Button, order: 12);
        var icon = arrow.GetComponentsInChildren<SpriteRenderer>().FirstOrDefault();
        if (icon != null) icon.FlipX = flip;
    }

    /// <summary>
    /// A brush on its panel: the object lies at its painting point (the tip), so a held brush paints under the pointer;
    /// its body and coloured part hang from there, and its collider covers the drawing. Returns the tip.
    /// </summary>
    private static Transform Brush(World w, SceneObject parent, string name, BrushArt art, Vector2 at, Vector4? colour, int kind, float localScale, string? decal = null)
    {
        float s = art.Height / art.Canvas.Y;
        var size = art.Canvas * s;
        var brush = Ui.Node(w, name, parent, at, Layer);
        // The painting point sits above the brush's middle, so the brush stands centred on the shelf.
        var middleFromPoint = new Vector2(art.Canvas.X / 2 - art.Point.X, -(art.Canvas.Y / 2 - art.Point.Y)) * s;
        brush.Transform.LocalPosition = new Vector3(at - middleFromPoint * localScale, -0.1f);
        brush.Transform.LocalScale = new Vector3(localScale, localScale, 1f);
        brush.Transform.LocalAngle = MakeupRules.RestTurn(kind);
        var body = Ui.Sprite(w, "Telo", brush, art.Body, middleFromPoint, size, "Hud", 20, Layer);
        _ = body;
        if (art.Tip != null && colour is { } c)
        {
            var rect = art.TipRect;
            var tipMiddle = new Vector2(rect.X + rect.Z / 2 - art.Point.X, -(rect.Y + rect.W / 2 - art.Point.Y)) * s;
            var tip = Ui.Sprite(w, "Boja", brush, art.Tip, tipMiddle, new Vector2(rect.Z, rect.W) * s, "Hud", 21, Layer);
            tip.Tint = new Vector4(c.X, c.Y, c.Z, 1f).ToColor();
        }
        if (decal != null)
            Ui.Sprite(w, "Slicica", brush, decal, middleFromPoint + new Vector2(0, -size.Y * 0.12f), new Vector2(size.X * 0.9f, size.X * 0.9f), "Hud", 22, Layer);
        var box = brush.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = middleFromPoint;
        return brush.Transform;
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.ChildCount; i++) SetLayer(o.GetChild(i), layer);
    }
}

/// <summary>
/// The makeup's menu on "KontrolaMenijaSminkanje": the four panel tabs (eyeshadow, blush, lipstick, powder), the close
/// button and the back key, which leave through the painter's last bake, and the screenshot button, whose photo opens
/// the gallery in the menu's place. The powder's panel shows first. While a welcome dialog shows, it leaves the
/// pointer and the back key to it; while a photo is taken, nothing leaves.
/// </summary>
public sealed class KontrolaMenijaSminkanje : TapEkran
{
    public const string ObjectName = "KontrolaMenijaSminkanje";
    public TexturePainter? painter;
    public SceneObject?[] vrsteSminke = new SceneObject?[4];
    public SceneObject?[] aktivnoObelezi = new SceneObject?[4];
    public KontrolaZvuka? zvuci;
    public SceneObject? pozicijaZecice;
    /// <summary>Hidden while the picture is taken (the buttons and the tabs).</summary>
    public SceneObject? UgasiObjekat;
    /// <summary>The screenshot (its parts are the house's; none: the screenshot button is not shown).</summary>
    public SalonPhoto? photo;

    /// <summary>The gallery screen, shown after a photo.</summary>
    public SceneObject? shareSlikeEkran => photo?.Gallery;
    /// <summary>A screenshot may start.</summary>
    public bool mozeSlika => photo?.MozeSlika ?? true;
    /// <summary>The full path of the last photo.</summary>
    public string putanja => photo?.Putanja ?? "";

    /// <summary>The panel shown (0 eyeshadow, 1 blush, 2 lipstick, 3 powder).</summary>
    public int Vrsta { get; private set; } = -1;

    protected override void OnStarted() => UpaliVrstu(3);

    protected override void OnEnabled()
    {
        if (pozicijaZecice != null)
        {
            pozicijaZecice.Transform.LocalPosition = Vector3.Zero;
            pozicijaZecice.Transform.LocalScale = Vector3.One;
        }
    }

    protected override void OnFrame()
    {
        if (painter?.DialogShown == true) return;
        base.OnFrame();
    }

    /// <summary>Shows panel <paramref name="vrsta"/> and its tab's mark, hides the others.</summary>
    public void UpaliVrstu(int vrsta)
    {
        Vrsta = vrsta;
        for (int i = 0; i < vrsteSminke.Length; i++)
        {
            vrsteSminke[i]?.SetActive(i == vrsta);
            aktivnoObelezi[i]?.SetActive(i == vrsta);
        }
    }

    public override void KlikNa2DObjekat(string name)
    {
        int tab = Array.IndexOf(MakeupScene.TabButtons, name);
        if (tab >= 0)
        {
            zvuci?.PustiZvuk(KontrolaZvuka.Tap);
            UpaliVrstu(tab);
        }
        else if (name == MakeupScene.CloseButton)
        {
            zvuci?.PustiZvuk(KontrolaZvuka.Tap);
            Izadji();
        }
        else if (name == MakeupScene.ScreenshotButton)
        {
            zvuci?.PustiZvuk(MakeupScene.ScreenshotSound);
            Slikaj();
        }
    }

    public override void Nazad() => Izadji();

    /// <summary>Takes a screenshot unless one is being taken; the listener rests while it is.</summary>
    public void Slikaj()
    {
        if (photo?.Slikaj() == true) painter?.UgasiSlusanje("");
    }

    private void Izadji()
    {
        if (!mozeSlika) return;
        painter?.SacuvajNaKraju();
    }
}

/// <summary>The listening state's hook in the makeup: while the pet idles, the painter is asked to listen every 0.5 s.</summary>
public sealed class SkriptaZaStanjaSlushanjamakeUp : ListeningStateHook
{
    protected override float Razmak => 0.5f;
    protected override string Primalac => TexturePainter.ObjectName;
}

/// <summary>What the talk-back listener tells the makeup: the pose values on "brojkaDeoGlave", and the end of a talk.</summary>
public sealed class MakeupTalkBack(TexturePainter painter) : ITalkBackScene
{
    public string PoseParameter => TexturePainter.PoseParameter;
    public void ZaustaviCekanje() => painter.ZaustaviCekanje(1);
    public void PustiIdle() => painter.PustiIdle("izslushanje");
}

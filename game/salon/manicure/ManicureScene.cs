using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Physics;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Salon;

/// <summary>
/// Scene 21, the manicure: a close-up of Nuvi's paw with its four nails on a towel, the polish bottle and the brush rack
/// at the left, the sticker holder and the ring holder at the right, the menu at the bottom. Each nail is drawn from
/// its quarter of the shared nail textures, so what is painted here shows on the cat everywhere. Everything the
/// player touches is on the screen camera's layer, so one ray finds the buttons, the holders and the nails.
/// </summary>
public static class ManicureScene
{
    public const int Layer = Ui.HudLayer;
    public const string PawName = "RukaHolder";
    /// <summary>The toes on the paw (paw units from the paw holder), from the screen's left.</summary>
    public static readonly Vector2[] Toes = [new(-1.02f, 0.26f), new(-0.36f, 0.6f), new(0.36f, 0.6f), new(1.02f, 0.26f)];
    /// <summary>The way each nail leans (degrees, counter-clockwise).</summary>
    public static readonly float[] NailAngles = [14f, 5f, -5f, -14f];
    public const float ToeDiameter = 0.9f;
    /// <summary>The side of a nail's square on the paw.</summary>
    public const float NailSide = 0.66f;
    /// <summary>How far a nail's middle sits from its toe's middle, along the way it leans.</summary>
    public const float NailReach = 0.36f;
    /// <summary>Pixels a side of a drawn nail.</summary>
    public const int NailResolution = 128;
    /// <summary>Where a zoomed nail's middle comes to rest and how much the paw grows.</summary>
    public static readonly Vector2 ZoomAt = new(0f, 0.9f);
    public const float ZoomScale = 3f;
    public static readonly Vector2 RestAt = new(0f, -0.55f);

    /// <summary>A nail's middle on the paw.</summary>
    public static Vector2 NailAt(int i)
    {
        float a = NailAngles[i] * MathF.PI / 180f;
        return Toes[i] + new Vector2(-MathF.Sin(a), MathF.Cos(a)) * NailReach;
    }

    /// <summary>The paw's poses: at rest, each nail zoomed upright, and the three photo poses.</summary>
    public static KontrolaKamereManikir.Pose[] Poses()
    {
        var poses = new KontrolaKamereManikir.Pose[8];
        poses[0] = new(RestAt, 1f, 0f);
        for (int i = 0; i < 4; i++)
        {
            float angle = -NailAngles[i];
            float a = angle * MathF.PI / 180f;
            var p = NailAt(i) * ZoomScale;
            var turned = new Vector2(p.X * MathF.Cos(a) - p.Y * MathF.Sin(a), p.X * MathF.Sin(a) + p.Y * MathF.Cos(a));
            poses[1 + i] = new(ZoomAt - turned, ZoomScale, angle);
        }
        poses[5] = new(new Vector2(0f, -0.2f), 1.2f, 0f);
        poses[6] = new(new Vector2(-0.2f, -0.2f), 1.2f, -12f);
        poses[7] = new(new Vector2(0.2f, -0.2f), 1.2f, 12f);
        return poses;
    }

    public static void Register(World world) => world.Scenes.Register(SceneNumbers.Manicure, "Manicure", Build);

    public static void Build(World w)
    {
        SceneKit.EnsureProcessObjects(w);
        SceneKit.Cameras(w, Palette.Rose);
        Backdrop(w);
        var sounds = KontrolaZvuka.CreateForScene(w, SceneNumbers.Manicure);
        var loader = SceneKit.LoaderCover<LoaderGlavna>(w);

        // The baker, with the sticker controller as its first child and the painting controller as its second.
        var bakerObject = w.CreateObject(BojenjeNoktijuSve.ObjectName);
        var baker = bakerObject.AddComponent<BojenjeNoktijuSve>();
        var stickers = w.CreateObject(KontrolaStikera.ObjectName, bakerObject);
        stickers.Layer = Layer;
        stickers.SetActive(false);
        var editor = stickers.AddComponent<KontrolaStikera>();
        var painterObject = w.CreateObject(KontrolaLakiranja.ObjectName, bakerObject);
        painterObject.SetActive(false);
        var painter = painterObject.AddComponent<KontrolaLakiranja>();
        painter.Sounds = sounds;

        var paw = Paw(w, painter, baker, out var fingers, out var rings, out var ringSets, out var ringButtons, out var markers);
        var camera = paw.AddComponent<KontrolaKamereManikir>();
        camera.ruka = paw;
        camera.Poses = Poses();

        var hint = Ui.Label(w, "PaintHint", null, "Hold and paint the nail", new Vector2(0, 3.05f), 0.3f, Palette.Cocoa, 4.6f, "Hud", 30);
        LabelFit.To(hint, new Vector2(4.6f, 0.5f));
        hint.Object.SetActive(false);
        painter.Hint = hint.Object;

        var menu = w.CreateObject(MainMenuManikir.ObjectName);
        menu.Layer = Layer;
        var c = menu.AddComponent<MainMenuManikir>();
        c.sounds = sounds;
        c.loaderMain = loader;
        c.camera = camera;
        c.rings = rings;
        c.kontrolaLakiranja = painterObject;
        c.kontrolaStikera = stickers;
        c.kolajderiPrsti = fingers;
        c.ringSets = ringSets;
        editor.mainMenu = c;
        c.ringButtons = ringButtons;
        c.obelezivaciPrstenje = markers;

        Holders(w, c);
        var (close, reset) = Menu(w, c);
        c.dialogReset = Resetmanikir.Build(w, c, sounds);
        c.itemiMeni[0] = SalonShelf.Build(w, SalonShelf.Family.Polish, menu, sounds);
        c.itemiMeni[1] = SalonShelf.Build(w, SalonShelf.Family.Stickers, menu, sounds);
        c.itemiMeni[2] = SalonShelf.Build(w, SalonShelf.Family.Rings, menu, sounds);
        c.brisacPrstena = Buttons.Create(w, null, MainMenuManikir.DeleteRingsButton, "", new Vector2(0.7f, 0.7f), Vector2.Zero, icon: "art/ui/icon_trash", face: Palette.Berry, order: 30);
        c.brisacPrstena.SetActive(false);
        (c.dialog1, c.dialog2) = NailSaloonDialog1.Build(w, sounds);
        ManikirProtok.Build(w, sounds);
        Fur(paw);
        Hands(w, c, painter, markers);
        SceneObject?[] tools =
        [
            close, reset, w.Find(MainMenuManikir.PolishHolder), c.stikerHolder, c.prstenHolder, c.brushRack, c.dugmeZaOdzumiranje, c.dugmeZaNext,
            .. c.menuMarks,
        ];
        c.poziranjeEkran = PoziranjeEkran.Build(w, c, camera, sounds, loader, tools).Object;
        camera.SetState(KontrolaKamereManikir.StateOfHand.Idle);
        camera.Snap();
    }

    /// <summary>The paw's fur: the arm, the hand and the toes take the fur's colour, the stripes and tufts its markings.</summary>
    private static void Fur(SceneObject paw)
    {
        var fur = paw.AddComponent<PodesiMaterijaleManikir>();
        var parts = new List<ShapeRenderer>();
        var marks = new List<ShapeRenderer>();
        void Add(List<ShapeRenderer> into, string path)
        {
            if (paw.FindChild(path)?.GetComponent<ShapeRenderer>() is { } s) into.Add(s);
        }
        Add(parts, "Arm");
        Add(parts, "Hand");
        Add(marks, "ArmStripe0");
        Add(marks, "ArmStripe1");
        for (int i = 0; i < 4; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            Add(parts, "Prst" + n);
            Add(marks, "Prst" + n + "/Tuft" + n);
        }
        fur.furParts = [.. parts];
        fur.markings = [.. marks];
    }

    /// <summary>The tutorial's pointing hands, one a step: what each points at and, for the two drags, where it drops.</summary>
    private static void Hands(World w, MainMenuManikir c, KontrolaLakiranja painter, SceneObject?[] ringMarks)
    {
        Transform? Named(string name) => w.Find(name)?.Transform;
        Transform? Shelf(int i) => c.itemiMeni[i]?.FindChild(SalonShelf.ItemPrefix + "1")?.Transform;
        Transform? Nail(int i) => painter.Nails.Length > i ? painter.Nails[i]?.Transform : null;
        var polish = Named(PolishHolder);
        var sticker = c.stikerHolder?.Transform;
        var ring = c.prstenHolder?.Transform;
        Transform?[] targets =
        [
            polish, Shelf(0), Nail(1), c.dugmeZaOdzumiranje?.Transform, c.kolajderiPrsti[2]?.Transform, Nail(2),
            sticker, sticker, Shelf(1), sticker, ring, ring, Shelf(2), ring,
        ];
        var drops = new Transform?[PodesiRukeManikir.Steps];
        drops[9] = Nail(1);
        drops[13] = ringMarks.Length > 0 ? ringMarks[0]?.Transform : null;
        PodesiRukeManikir.Build(w, targets, drops);
    }

    private const string PolishHolder = MainMenuManikir.PolishHolder;

    private static void Backdrop(World w)
    {
        Ui.Shape(w, "Wall", null, ShapeKind.Rectangle, new Vector2(0, 1.5f), new Vector2(Ui.ScreenWidth + 0.2f, 7.2f), Palette.Rose, "Background", 0, 0f, Layer);
        Ui.Shape(w, "Table", null, ShapeKind.Rectangle, new Vector2(0, -3.6f), new Vector2(Ui.ScreenWidth + 0.2f, 3.0f), Palette.Wood, "Background", 1, 0f, Layer);
        Ui.Shape(w, "TableEdge", null, ShapeKind.Rectangle, new Vector2(0, -2.1f), new Vector2(Ui.ScreenWidth + 0.2f, 0.12f), Palette.Bark, "Background", 2, 0f, Layer);
        var towel = Ui.Shape(w, "Towel", null, ShapeKind.RoundedRectangle, new Vector2(0, -2.75f), new Vector2(3.8f, 1.6f), Palette.Paper, "Background", 3, Ui.Outline, Layer);
        towel.CornerRadius = 0.3f;
        for (int i = 0; i < 3; i++)
            Ui.Shape(w, "TowelStripe" + i.ToString(CultureInfo.InvariantCulture), null, ShapeKind.Rectangle,
                new Vector2(0, -2.3f - i * 0.42f), new Vector2(3.7f, 0.1f), Palette.Mint, "Background", 4, 0f, Layer);
        var mirror = Ui.Shape(w, "Mirror", null, ShapeKind.Ellipse, new Vector2(0, 3.3f), new Vector2(2.4f, 2.0f), Palette.Sky, "Background", 2, Ui.Outline, Layer);
        Ui.Shape(w, "MirrorShine", mirror.Object, ShapeKind.Ellipse, new Vector2(-0.45f, 0.35f), new Vector2(0.5f, 0.28f), Palette.WithAlpha(Palette.White, 0.6f), "Background", 3, 0f, Layer);
    }

    /// <summary>The paw with its toes, the four drawn nails (each with its painting hit area and its finger tap area) and the rings.</summary>
    private static SceneObject Paw(World w, KontrolaLakiranja painter, BojenjeNoktijuSve baker, out SceneObject?[] fingers, out SetTheRings rings,
        out SceneObject?[][] ringSets, out SceneObject?[] ringButtons, out SceneObject?[] markers)
    {
        var paw = Ui.Node(w, PawName, null, RestAt, Layer);
        const string sorting = "Default";
        Ui.Shape(w, "Arm", paw, ShapeKind.RoundedRectangle, new Vector2(0, -2.3f), new Vector2(2.3f, 3.8f), Palette.NuviOrange, sorting, 1, Ui.Outline * 1.2f, Layer);
        Ui.Shape(w, "ArmStripe0", paw, ShapeKind.RoundedRectangle, new Vector2(-0.7f, -2.6f), new Vector2(0.55f, 0.2f), Palette.Stripe, sorting, 2, 0f, Layer);
        Ui.Shape(w, "ArmStripe1", paw, ShapeKind.RoundedRectangle, new Vector2(0.75f, -3.1f), new Vector2(0.5f, 0.2f), Palette.Stripe, sorting, 2, 0f, Layer);
        Ui.Shape(w, "Hand", paw, ShapeKind.Ellipse, new Vector2(0, -0.45f), new Vector2(2.95f, 2.3f), Palette.NuviOrange, sorting, 3, Ui.Outline * 1.2f, Layer);
        fingers = new SceneObject?[4];
        var nails = new SceneObject?[4];
        var colliders = new SceneObject?[4];
        var pictures = new NailPicture[4];
        for (int i = 0; i < 4; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            var toe = Ui.Shape(w, "Prst" + n, paw, ShapeKind.Circle, Toes[i], new Vector2(ToeDiameter), Palette.NuviOrange, sorting, 4, Ui.Outline * 1.2f, Layer);
            toe.Object.Transform.LocalAngle = NailAngles[i];
            Ui.Shape(w, "Tuft" + n, toe.Object, ShapeKind.Ellipse, new Vector2(0, -0.12f), new Vector2(0.36f, 0.16f), Palette.Stripe, sorting, 5, 0f, Layer);
            var nail = Ui.Node(w, "Nokat" + n, paw, NailAt(i), Layer);
            nail.Transform.LocalAngle = NailAngles[i];
            nail.Transform.LocalPosition = nail.Transform.LocalPosition with { Z = -0.01f };
            var picture = nail.AddComponent<NailPicture>();
            picture.Nail = i;
            picture.Side = NailSide;
            picture.Resolution = NailResolution;
            picture.Sorting = sorting;
            picture.Order = 8;
            picture.OutlineWidth = Ui.Outline * 0.8f;
            picture.BareAlpha = 1f;
            pictures[i] = picture;
            nails[i] = nail;
            var hit = Ui.Node(w, KontrolaLakiranja.NailCollider, nail, Vector2.Zero, Layer);
            hit.AddComponent<BoxCollider2D>().Size = new Vector2(NailSide);
            hit.SetActive(false);
            colliders[i] = hit;
            // The finger's tap area: the toe and its nail.
            var finger = Ui.Node(w, MainMenuManikir.FingerPrefix + n, paw, Toes[i] + (NailAt(i) - Toes[i]) * 0.5f, Layer);
            finger.Transform.LocalAngle = NailAngles[i];
            finger.AddComponent<BoxCollider2D>().Size = new Vector2(ToeDiameter * 0.85f, ToeDiameter + NailSide * 0.6f);
            fingers[i] = finger;
        }
        painter.Nails = nails;
        if (baker.Object.GetChild(0).GetComponent<KontrolaStikera>() is { } editor) editor.Nails = nails;
        painter.Colliders = colliders;
        baker.Pictures = pictures;

        // The rings: three kinds on three fingers (the first, second and last toe), hidden until the keys show them.
        var sets = new SceneObject?[3][];
        for (int kind = 0; kind < 3; kind++)
        {
            sets[kind] = new SceneObject?[RingKeys.Fingers];
            for (int f = 0; f < RingKeys.Fingers; f++)
            {
                int toe = RingToes[f];
                var at = Toes[toe] + new Vector2(0, -0.18f);
                var ring = RingArt.Make(w, "Prsten" + RingArt.KindNames[kind] + f.ToString(CultureInfo.InvariantCulture), paw, kind, at, 0.75f, sorting, 9,
                    Layer, NailAngles[toe]);
                ring.Transform.LocalPosition = ring.Transform.LocalPosition with { Z = -0.02f };
                ring.SetActive(false);
                sets[kind][f] = ring;
            }
        }
        ringSets = sets;
        // A ring button over each ring finger (shown while it wears a ring, in the ring mode) and a drop mark where its ring sits.
        ringButtons = new SceneObject?[RingKeys.Fingers];
        markers = new SceneObject?[RingKeys.Fingers];
        for (int f = 0; f < RingKeys.Fingers; f++)
        {
            int toe = RingToes[f];
            var at = Toes[toe] + new Vector2(0, -0.18f);
            var b = Ui.Node(w, MainMenuManikir.RingButtonNames[f], paw, at, Layer);
            b.Transform.LocalPosition = b.Transform.LocalPosition with { Z = -0.03f };
            b.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.6f);
            b.SetActive(false);
            ringButtons[f] = b;
            markers[f] = Ui.Node(w, "ObelezivacPrsten" + f.ToString(CultureInfo.InvariantCulture), paw, at, Layer);
        }
        rings = paw.AddComponent<SetTheRings>();
        rings.srcePrstenje = sets[RingKeys.Heart];
        rings.dijamantPrstenje = sets[RingKeys.Diamond];
        rings.zlatnoPrstenje = sets[RingKeys.Gold];
        return paw;
    }

    /// <summary>The toes that wear the three ring fingers' rings.</summary>
    public static readonly int[] RingToes = [0, 1, 3];

    /// <summary>The polish bottle and the brush rack at the left, the sticker and ring holders at the right.</summary>
    private static void Holders(World w, MainMenuManikir c)
    {
        // The polish bottle: three plain shapes, then the same three with glitter; the first child takes the polish colour.
        var bottle = Tappable(w, MainMenuManikir.PolishHolder, null, new Vector2(-2.1f, 2.75f), new Vector2(1.0f, 1.5f), Layer);
        for (int i = 0; i < 6; i++)
        {
            var shape = Bottle(w, bottle, i % 3, glitter: i >= 3);
            c.lakoviObjekti[i] = shape;
        }
        Ui.Label(w, "PolishLabel", bottle, "Polish", new Vector2(0, -0.92f), 0.24f, Palette.Cocoa, 1.4f, "Hud", 12);

        // The brush rack: four brushes from the widest to the dotting one.
        var rack = Ui.Node(w, "BrushRack", null, new Vector2(-2.2f, 0.35f), Layer);
        var stand = Ui.Shape(w, "RackStand", rack, ShapeKind.RoundedRectangle, new Vector2(0, -0.05f), new Vector2(0.95f, 2.75f), Palette.Paper, "Hud", 1, Ui.Outline, Layer);
        stand.CornerRadius = 0.2f;
        float[] tips = [0.34f, 0.22f, 0.12f, 0.2f];
        for (int i = 0; i < 4; i++)
        {
            var b = Tappable(w, MainMenuManikir.BrushPrefix + i.ToString(CultureInfo.InvariantCulture), rack, new Vector2(0, 1.0f - i * 0.66f), new Vector2(0.85f, 0.6f), Layer);
            Ui.Shape(w, "Handle", b, ShapeKind.RoundedRectangle, new Vector2(0.12f, 0), new Vector2(0.5f, 0.12f), Palette.Wood, "Hud", 3, Ui.Outline * 0.6f, Layer);
            Ui.Shape(w, "Ferrule", b, ShapeKind.Rectangle, new Vector2(-0.16f, 0), new Vector2(0.1f, 0.16f), Palette.Silver, "Hud", 4, 0f, Layer);
            var tip = Ui.Shape(w, "Tip", b, i == 3 ? ShapeKind.Circle : ShapeKind.Ellipse, new Vector2(-0.28f, 0),
                new Vector2(i == 3 ? 0.14f : 0.22f, tips[i]), SalonColours.Night, "Hud", 5, 0f, Layer);
            c.brushes[i] = b;
        }
        c.brushRack = rack;

        // The sticker holder: a card of stickers.
        var sticker = Tappable(w, MainMenuManikir.StickerHolder, null, new Vector2(2.15f, 2.75f), new Vector2(1.0f, 1.1f), Layer);
        var card = Ui.Shape(w, "Card", sticker, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(0.95f, 1.0f), Palette.Paper, "Hud", 2, Ui.Outline, Layer);
        card.CornerRadius = 0.14f;
        c.stickerSprite = Ui.Sprite(w, "StickerPicture", sticker, "art/ui/icon_star", Vector2.Zero, new Vector2(0.66f, 0.66f), "Hud", 3, Layer);
        Ui.Label(w, "StickerLabel", sticker, "Stickers", new Vector2(0, -0.75f), 0.24f, Palette.Cocoa, 1.4f, "Hud", 12);

        // The ring holder: a cushion with the chosen ring.
        var ringHolder = Tappable(w, MainMenuManikir.RingHolder, null, new Vector2(2.15f, 0.95f), new Vector2(1.0f, 1.0f), Layer);
        Ui.Shape(w, "Cushion", ringHolder, ShapeKind.Ellipse, new Vector2(0, -0.2f), new Vector2(0.95f, 0.5f), Palette.Lilac, "Hud", 2, Ui.Outline, Layer);
        for (int kind = 0; kind < 3; kind++)
        {
            var r = RingArt.Make(w, "HolderPrsten" + RingArt.KindNames[kind], ringHolder, kind, new Vector2(0, 0.12f), 0.8f, "Hud", 3, Layer);
            c.prstenjeObjekti[kind] = r;
        }
        Ui.Label(w, "RingLabel", ringHolder, "Rings", new Vector2(0, -0.72f), 0.24f, Palette.Cocoa, 1.4f, "Hud", 12);
        c.prstenHolder = ringHolder;
        c.stikerHolder = sticker;
    }

    /// <summary>A tap area named <paramref name="name"/> (its identity for the taps), a little in front of the scene.</summary>
    public static SceneObject Tappable(World w, string name, SceneObject? parent, Vector2 at, Vector2 size, int layer)
    {
        var o = Ui.Node(w, name, parent, at, layer);
        o.Transform.LocalPosition = o.Transform.LocalPosition with { Z = Buttons.Lift };
        o.AddComponent<BoxCollider2D>().Size = size;
        return o;
    }

    /// <summary>A polish bottle of shape 0 (round), 1 (square) or 2 (tall): the coloured glass as its first child, the cap over it.</summary>
    private static SceneObject Bottle(World w, SceneObject parent, int shape, bool glitter)
    {
        var o = Ui.Node(w, (glitter ? "GlitterLak" : "Lak") + shape.ToString(CultureInfo.InvariantCulture), parent, Vector2.Zero, Layer);
        var (kind, size, at) = shape switch
        {
            0 => (ShapeKind.Circle, new Vector2(0.82f), new Vector2(0, -0.3f)),
            1 => (ShapeKind.RoundedRectangle, new Vector2(0.8f, 0.78f), new Vector2(0, -0.3f)),
            _ => (ShapeKind.RoundedRectangle, new Vector2(0.62f, 1.0f), new Vector2(0, -0.2f)),
        };
        var glass = Ui.Shape(w, "Staklo", o, kind, at, size, Palette.Berry, "Hud", 2, Ui.Outline, Layer);
        Ui.Shape(w, "Cap", o, ShapeKind.RoundedRectangle, new Vector2(0, at.Y + size.Y * 0.5f + 0.22f), new Vector2(0.34f, 0.5f), SalonColours.Night, "Hud", 3, Ui.Outline, Layer);
        Ui.Shape(w, "Shine", o, ShapeKind.Ellipse, at + new Vector2(-size.X * 0.22f, size.Y * 0.18f), new Vector2(0.14f, 0.24f), Palette.WithAlpha(Palette.White, 0.6f), "Hud", 4, 0f, Layer);
        if (glitter)
        {
            Vector2[] specks = [new(0.12f, 0.05f), new(-0.1f, -0.15f), new(0.2f, -0.2f), new(-0.02f, 0.18f), new(0.05f, -0.32f)];
            for (int i = 0; i < specks.Length; i++)
                Ui.Shape(w, "Speck" + i.ToString(CultureInfo.InvariantCulture), o, ShapeKind.Circle, at + specks[i] * size, new Vector2(0.07f), Palette.White, "Hud", 4, 0f, Layer);
        }
        o.SetActive(false);
        return o;
    }

    /// <summary>The top buttons (close, reset), the menu's marks and the zoom-out and next buttons.</summary>
    private static (SceneObject Close, SceneObject Reset) Menu(World w, MainMenuManikir c)
    {
        var close = Buttons.Close(w, null, MainMenuManikir.CloseButton, new Vector2(-2.3f, 4.45f));
        var reset = Buttons.Create(w, null, MainMenuManikir.ResetButton, "", new Vector2(0.8f, 0.8f), new Vector2(2.3f, 4.45f), icon: "art/ui/icon_reset", face: Palette.Sky);
        c.dugmeZaOdzumiranje = Buttons.Create(w, null, MainMenuManikir.ZoomOutButton, "Whole paw", new Vector2(2.8f, 0.8f), new Vector2(0, -4.35f),
            icon: "art/ui/icon_paw", face: Palette.Button, fontSize: 0.28f);
        c.dugmeZaNext = Buttons.Create(w, null, MainMenuManikir.NextButton, "Photo", new Vector2(2.0f, 0.8f), new Vector2(1.4f, -4.35f),
            icon: "art/ui/icon_camera", face: Palette.Leaf);
        c.dugmeZaNext.SetActive(false);
        // Which of the three the menu is on: a glow behind the bottle, the sticker card or the ring cushion.
        Vector2[] at = [new(-2.1f, 2.75f), new(2.15f, 2.75f), new(2.15f, 0.95f)];
        for (int i = 0; i < 3; i++)
        {
            var glow = Ui.Shape(w, "MenuMark" + i.ToString(CultureInfo.InvariantCulture), null, ShapeKind.Circle, at[i], new Vector2(1.35f), Palette.WithAlpha(Palette.Sun, 0.55f), "Hud", 0, 0f, Layer);
            glow.Object.Transform.LocalPosition = glow.Object.Transform.LocalPosition with { Z = 0.05f };
            c.menuMarks[i] = glow.Object;
        }
        return (close, reset);
    }
}

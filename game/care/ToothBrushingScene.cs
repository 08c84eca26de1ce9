using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;

namespace Nuvi.Game.Care;

/// <summary>
/// Scene 19, tooth brushing: a close-up of Nuvi at the bathroom sink with its mouth wide open, the toothbrush in its
/// mug at the left edge, the wide mirror and the bathroom's wall and tiles behind. Everything the player touches is
/// on the screen camera's layer, so one ray finds the buttons, the brush and the pet.
/// </summary>
public static class ToothBrushingScene
{
    public const string Controller = "anim/pet/pranje_zuba";
    /// <summary>World units a unit of the pet's head takes in the close-up.</summary>
    public const float HeadScale = 3.4f;
    /// <summary>Where the head sits on its neck (the head's pivot).</summary>
    public static readonly Vector2 HeadAt = new(0f, -1.55f);
    /// <summary>The top of the open mouth on the head (head units from the neck) and the mouth's drawn size.</summary>
    public const float MouthTop = 0.315f;
    public static readonly Vector2 MouthSize = new(1.0f, 0.74f);
    /// <summary>The open mouth's order among the figure's parts: over the paws, since the jaw drops in front of the chest.</summary>
    public const int MouthOrder = 119;
    /// <summary>The line where the wall ends and the tiles begin.</summary>
    public const float TrimY = -0.55f;
    /// <summary>The top of the sink counter.</summary>
    public const float CounterTop = -3.55f;
    public const float CupBottom = -3.78f;
    public const int Layer = Ui.HudLayer;

    /// <summary>A tooth zone as drawn on the mouth: its layer number, its art, where it sits (head units from the mouth's top middle), mirrored or not, upper or lower.</summary>
    public readonly record struct ZoneArt(int Zone, string Collider, string Art, Vector2 At, Vector2 Size, bool Flip, bool Upper);

    /// <summary>The six zones: the pet's right is the screen's left, so zone 2 (upper right) is drawn at the upper left.</summary>
    public static readonly ZoneArt[] Zones =
    [
        new(2, "UstaKolGoreDesno", "art/teeth/teeth_upper_side", new(-0.30f, -0.04f), new(0.30f, 0.20f), false, true),
        new(3, "UstaKolGoreSredina", "art/teeth/teeth_upper_middle", new(0f, -0.04f), new(0.28f, 0.20f), false, true),
        new(4, "UstaKolGoreLevo", "art/teeth/teeth_upper_side", new(0.30f, -0.04f), new(0.30f, 0.20f), true, true),
        new(5, "UstaKolDoleDesno", "art/teeth/teeth_lower_side", new(-0.195f, -0.685f), new(0.20f, 0.19f), false, false),
        new(6, "UstaKolDoleSredina", "art/teeth/teeth_lower_middle", new(0f, -0.695f), new(0.20f, 0.19f), false, false),
        new(7, "UstaKolDoleLevo", "art/teeth/teeth_lower_side", new(0.195f, -0.685f), new(0.20f, 0.19f), true, false),
    ];

    /// <summary>
    /// Where the held brush turns to which teeth, by where its bristles are (under the pointer): across the mouth
    /// (the upper teeth span x ±1.53), the upper band from the upper teeth's top to the middle line between the
    /// rows (−1.73), the lower band from there to below the lower teeth (whose bottom is at −2.85).
    /// </summary>
    public static readonly BrushPoseRegions Poses = new(
        MinX: -1.75f, MaxX: 1.75f, SplitX: 0f, UpperLow: -1.73f, UpperHigh: -0.35f, LowerLow: -3.2f, LowerHigh: -1.73f,
        Held: new(-20f, 1f), UpperLeft: new(-6f, 1f), UpperRight: new(8f, 1f), LowerLeft: new(6f, -1f), LowerRight: new(-8f, -1f));

    /// <summary>
    /// The toothbrush: its drawn size, the grip (where it stands in the mug) and the bristles' middle from the grip,
    /// which a held brush keeps under the pointer.
    /// </summary>
    public static readonly Vector2 BrushSize = new(2.6f, 0.8f), BrushGrip = new(160f / 260f, 1f - 53f / 80f), TipFromGrip = new(-1.09f, 0.27f);
    public const float BrushDepth = -2f;
    /// <summary>Where the coin counter's pill sits, between the close and the photo button.</summary>
    public static readonly Vector2 CoinCounterAt = new(-0.2f, 4.3f);

    public static void Register(World world) => world.Scenes.Register(SceneNumbers.ToothBrushing, "Tooth brushing", Steps);

    public static void Build(World world)
    {
        foreach (var _ in Steps(world)) { }
    }

    public static IEnumerable<object?> Steps(World world)
    {
        SceneKit.EnsureProcessObjects(world);
        var hudCamera = SceneKit.Cameras(world, Palette.Peach);
        var sounds = KontrolaZvuka.CreateForScene(world, SceneNumbers.ToothBrushing);

        // The bathroom behind the pet.
        var backdrop = Backdrop(world);
        yield return null;

        // Nuvi, up close.
        var root = Ui.Node(world, "Sve3D", null, Vector2.Zero, Layer);
        var (figura, teeth, mouth, eyes) = Pet(world, root);
        yield return null;

        // The sink, the mug and the brush.
        Counter(world, root);
        var (cup, brush, tip) = CupAndBrush(world, root);
        var pool = Foam(world, root);
        var hand = HintHand.Create(world, root, "Ruka", new Vector2(-1.7f, -2.05f), 45f, size: 1.3f);
        var coins = CoinDisplay(world, root);
        var finish = FinishEffect(world, root);
        yield return null;

        // The scene's controller holds the buttons, so they hide with it while the photo screen is up.
        var controllerObject = world.CreateObject("PranjeZubaSoba");
        var buttons = Ui.Node(world, "Dugmici", controllerObject, Vector2.Zero, Layer);
        buttons.Transform.LocalPosition = new Vector3(0, 0, -4f);
        Buttons.Close(world, buttons, PranjeZubaSobaPosebnaScena.CloseButton, new Vector2(-2.2f, 4.3f), 0.9f);
        Buttons.Create(world, buttons, PranjeZubaSobaPosebnaScena.PhotoButton, "", new Vector2(0.9f, 0.9f), new Vector2(2.2f, 4.3f),
            "art/ui/icon_camera", Palette.Sky);
        // The coin counter (the wallet shows the count the payout adds to; the bursts' stars fly to it).
        RoomScene.CoinCounter(world, buttons, CoinCounterAt - new Vector2(0, CoinsHolderDugme.TextY));
        var flash = Flash(world);
        var loader = SceneKit.LoaderCover<LoaderGlavna>(world, "LoaderZaSobuKupatilo");
        // The photo screen: the gallery as the scenes outside the house have it (its back button returns here).
        var gallery = PhotoScene.Gallery(world, null, sounds, flow: null, ostaleSobe: true);
        gallery.poziranjeEkran = controllerObject;
        gallery.loaderEkran = loader;
        yield return null;

        // The pet's driver and its talk-back.
        var driverObject = world.CreateObject(KontrolaAnimacijaPranjeZuba.ObjectName);
        var driver = driverObject.AddComponent<KontrolaAnimacijaPranjeZuba>();
        driver.animatorPasPranjeZuba = figura.Animator;
        driver.zvuci = sounds;
        driver.ShareEkran = gallery.Object;
        driver.slushanjeObjekat = RoomPet.DodajSlusanjePranje(world, driver, figura.Animator, sounds).Object;

        // The brushing game.
        var game = world.CreateObject("KontrolaPranjaZuba").AddComponent<KontrolaPranjaZuba>();
        game.oko1 = eyes.Brushing[0];
        game.oko2 = eyes.Brushing[1];
        game.zenica1 = eyes.Pupils[0];
        game.zenica2 = eyes.Pupils[1];
        game.pravoOko1 = eyes.Normal[0];
        game.pravoOko2 = eyes.Normal[1];
        game.prljavstinaZubiSkinnedMeshRenderer = teeth;
        game.kojiZvuk = sounds;
        game.HudCamera = hudCamera;
        game.penaPasta = pool;
        game.animacijePranjeZuba = driver;
        game.CetkicaCelaTransform = brush.Transform;
        game.vrhCetkice = tip;
        game.pozicijaUsta = mouth;
        game.kolideriPeta = [.. figura.Object.GetComponentsInChildren<Collider>().Where(c => c.Enabled)];
        game.poze = Poses;
        game.efekatKadOpereZube = finish;
        game.Hand = hand;
        game.novcic = coins;
        game.zvezdiceEfekat = StarBurst;
        game.dubinaCetkice = BrushDepth;
        driver.kontrolaPranjaZuba = game;

        // The scene's controller, the look of the pet and of the room.
        var controller = controllerObject.AddComponent<PranjeZubaSobaPosebnaScena>();
        controller.kojiZvuk = sounds;
        controller.LoaderZaSobuKupatilo = loader;
        controller.HudCamera = hudCamera;
        controller.animacijePranjeZuba = driver;
        controller.UgasiObjekat = buttons;
        controller.shareSlikeEkran = gallery.Object;
        controller.slika = gallery.slika;
        controller.SlikanaSlika1 = gallery.matGlavni;
        controller.blic = flash;
        var looks = root.AddComponent<PodesiMaterijalePranjeZuba>();
        looks.figura = figura;
        _ = cup;
        _ = backdrop;
    }

    // ---------------- the bathroom ----------------

    /// <summary>The bathroom behind the close-up, on <paramref name="layer"/> (the scene camera's, or the screen camera's where the close-up is a screen over a scene).</summary>
    internal static SceneObject Backdrop(World world, SceneObject? parent = null, int layer = 0)
    {
        var bg = world.CreateObject("Pozadina", parent);
        bg.Layer = layer;
        float w = Ui.ScreenWidth + 0.4f;
        Ui.Shape(world, "ZidBoja", bg, ShapeKind.Rectangle, new Vector2(0, (TrimY + 5.2f) / 2), new Vector2(w, 5.2f - TrimY), Palette.Peach, "Background", 0, 0f, layer);
        Ui.Shape(world, "PlociceBoja", bg, ShapeKind.Rectangle, new Vector2(0, (TrimY - 5.2f) / 2), new Vector2(w, TrimY + 5.2f), Palette.White, "Background", 0, 0f, layer);
        var wall = Ui.Node(world, "Zid", bg, Vector2.Zero, layer).AddComponent<TiledSurface>();
        wall.Min = new Vector2(-w / 2, TrimY);
        wall.Max = new Vector2(w / 2, 5.2f);
        wall.FromTop = false;
        var tiles = Ui.Node(world, "Plocice", bg, Vector2.Zero, layer).AddComponent<TiledSurface>();
        tiles.Min = new Vector2(-w / 2, -5.2f);
        tiles.Max = new Vector2(w / 2, TrimY);
        tiles.FromTop = true;
        var trim = Ui.Shape(world, "Ivica", bg, ShapeKind.Rectangle, new Vector2(0, TrimY), new Vector2(w + 0.2f, 0.2f), Palette.Teal, "Background", 3, Ui.Outline, layer);
        _ = trim;

        // The wide mirror behind the pet: its middle stretches with the screen, its ends follow.
        const float mirrorY = 2.0f, mirrorH = 3.7f, endW = 0.74f, middleW = 1.658f;
        var middle = Ui.Sprite(world, "OgledaloSredina", bg, "art/teeth/bg_mirror_middle", new Vector2(0, mirrorY), new Vector2(middleW, mirrorH), "Background", 4, layer);
        var left = Ui.Sprite(world, "OgledaloLevo", bg, "art/teeth/bg_mirror_end", Vector2.Zero, new Vector2(endW, mirrorH), "Background", 4, layer);
        left.Pivot = new Vector2(1f, 0.5f);
        var right = Ui.Sprite(world, "OgledaloDesno", bg, "art/teeth/bg_mirror_end", Vector2.Zero, new Vector2(endW, mirrorH), "Background", 4, layer);
        right.Pivot = new Vector2(1f, 0.5f);
        right.FlipX = true;
        right.Pivot = new Vector2(0f, 0.5f);
        var backdrop = bg.AddComponent<PodesiPozadinePranjeZuba>();
        backdrop.zidPranjeZuba = wall;
        backdrop.plocicePranjeZuba = tiles;
        backdrop.sredinaOgledalo = middle.Transform;
        backdrop.levaIvica = left.Transform;
        backdrop.desnaIvica = right.Transform;
        backdrop.sirinaSredine = middleW;
        return bg;
    }

    // ---------------- the pet ----------------

    /// <summary>The normal eyes, the eyes that watch the brush and their pupils (the pet's right first).</summary>
    public sealed record PetEyes(SceneObject[] Normal, SceneObject[] Brushing, Transform[] Pupils);

    /// <summary>
    /// Nuvi's figure of the stored size stage, its head at <see cref="HeadAt"/> and <see cref="HeadScale"/> times
    /// its size, with the close-up's own open mouth and teeth, the eyes that watch the brush and the places to poke;
    /// its animator runs the brushing scene's controller.
    /// </summary>
    public static (PetFigure Figura, TeethLayers Teeth, Transform Mouth, PetEyes Eyes) Pet(World world, SceneObject parent)
    {
        int stage = Math.Clamp(PlayerPrefs.GetInt(RoomPet.KljucVelicine, 6), 1, 6);
        var model = world.CreateObject(RoomPet.KorenModela, parent);
        var figura = PetFigure.Napravi(world, model, stage, SortingLayers.Default, 100);
        figura.Animator.Controller = AnimationData.LoadController(world.Resources, Controller, world.Log);
        // The figure's own touch zones give way to the scene's: the eyes, the head and the mouth.
        var head = figura.CloseUpOnHead(model, HeadScale, HeadAt);
        var eyes = Eyes(world, figura);
        Poke(world, head, PranjeZubaSobaPosebnaScena.Glava, -0.01f).AddComponent<PolygonCollider2D>().Points = HeadOutline();

        // The open mouth with its teeth, over the head's muzzle; the shut mouth stays for the poses that close it.
        var mouth = Part(world, "UstaPranje", head, new Vector2(0, MouthTop));
        var cavity = PartSprite(world, mouth, "Supljina", "art/teeth/mouth_cavity", Vector2.Zero, MouthSize, MouthOrder);
        cavity.Pivot = new Vector2(0.5f, 1f);
        var upper = Part(world, "RedGore", mouth, Vector2.Zero);
        var jaw = Part(world, "Vilica", mouth, Vector2.Zero);
        var teeth = mouth.AddComponent<TeethLayers>();
        foreach (var z in Zones)
        {
            var zone = Part(world, "Zub" + z.Zone.ToString(System.Globalization.CultureInfo.InvariantCulture), z.Upper ? upper : jaw, z.At);
            var pivot = new Vector2(0.5f, z.Upper ? 1f : 0f);
            ZoneLayer(world, zone, "Osnova", z.Art + "_base", z, pivot, MouthOrder + 1);
            teeth.Dirt[z.Zone] = ZoneLayer(world, zone, "Kamenac", z.Art + "_dirt", z, pivot, MouthOrder + 2);
            teeth.Shine[z.Zone] = ZoneLayer(world, zone, "Sjaj", z.Art + "_shine", z, pivot, MouthOrder + 3);
            ZoneLayer(world, zone, "Linija", z.Art + "_line", z, pivot, MouthOrder + 4);
            var sparkle = PartSprite(world, zone, "Iskra", "art/teeth/sparkle", new Vector2(0, z.Upper ? -z.Size.Y * 0.45f : z.Size.Y * 0.45f),
                new Vector2(0.16f, 0.16f), MouthOrder + 6);
            sparkle.Tint = Color.Clear;
            teeth.Sparkle[z.Zone] = sparkle;
            // The zone's collider reaches a little into the mouth, toward the other row.
            var kol = Poke(world, zone, z.Collider, -0.05f);
            var box = kol.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(z.Size.X, z.Size.Y + 0.1f);
            box.Offset = new Vector2(0, z.Upper ? -(z.Size.Y + 0.1f) / 2 : (z.Size.Y + 0.1f) / 2);
        }
        var point = Part(world, "PozicijaUstaPranje", mouth, new Vector2(0, -0.36f));
        var follow = mouth.AddComponent<FolowObject>();
        follow.anim = figura.Animator;
        mouth.AddComponent<EventhandlerZubi>();
        SetLayer(model, Layer);
        return (figura, teeth, point.Transform, eyes);
    }

    private static PetEyes Eyes(World world, PetFigure figura)
    {
        string[] sides = ["OkoDesno", "OkoLevo"];
        string[] pokes = [PranjeZubaSobaPosebnaScena.DesnoOko, PranjeZubaSobaPosebnaScena.LevoOko];
        var normal = new SceneObject[2];
        var brushing = new SceneObject[2];
        var pupils = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            var eye = figura.Object.FindChild(sides[i])!;
            normal[i] = eye;
            var mount = eye.Parent!;
            var ball = Part(world, sides[i] + "Pranje", mount, Vector2.Zero);
            PartSprite(world, ball, "Beonjaca", "art/teeth/eye_brushing", Vector2.Zero, new Vector2(0.4f, 0.44f), 111);
            var pupil = Part(world, "Zenica", ball, Vector2.Zero);
            PartSprite(world, pupil, "Slika", "art/teeth/eye_pupil", Vector2.Zero, new Vector2(0.2f, 0.22f), 112);
            ball.SetActive(false);
            brushing[i] = ball;
            pupils[i] = pupil.Transform;
            Poke(world, mount, pokes[i], -0.05f).AddComponent<CircleCollider2D>().Radius = 0.21f;
        }
        return new PetEyes(normal, brushing, pupils);
    }

    /// <summary>The head's outline as drawn (its canvas units about its pivot).</summary>
    private static Vector2[] HeadOutline()
    {
        var outline = PartOutlines.Head;
        var points = new Vector2[outline.Length / 2];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2(((float)outline[2 * i] / 160f - 0.5f) * 1.6f, (1f - (float)outline[2 * i + 1] / 144f - 0.06f) * 1.44f);
        return points;
    }

    /// <summary>A part of the pet's figure (on the figure's layer until the scene puts the whole pet on its own).</summary>
    private static SceneObject Part(World world, string name, SceneObject parent, Vector2 at) => Ui.Node(world, name, parent, at, 0);

    private static SceneObject Poke(World world, SceneObject parent, string name, float z)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        return o;
    }

    private static SpriteRenderer PartSprite(World world, SceneObject parent, string name, string sprite, Vector2 at, Vector2 size, int order) =>
        Ui.Sprite(world, name, parent, sprite, at, size, SortingLayers.Default, order, 0);

    private static SpriteRenderer ZoneLayer(World world, SceneObject zone, string name, string sprite, ZoneArt z, Vector2 pivot, int order)
    {
        var s = PartSprite(world, zone, name, sprite, Vector2.Zero, z.Size, order);
        s.Pivot = pivot;
        s.FlipX = z.Flip;
        return s;
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.ChildCount; i++) SetLayer(o.GetChild(i), layer);
    }

    // ---------------- the props ----------------

    /// <summary>The sink's counter across the bottom, in front of the pet.</summary>
    internal static SpriteRenderer Counter(World world, SceneObject root)
    {
        var counter = Ui.Sprite(world, "Umivaonik", root, "art/teeth/bg_sink_counter", new Vector2(0, CounterTop), new Vector2(Ui.ScreenWidth, Ui.ScreenWidth * 150f / 540f),
            "Front", 0, Layer);
        counter.Pivot = new Vector2(0.5f, 1f - 8f / 150f);
        counter.Transform.LocalPosition = new Vector3(0, CounterTop, -1.5f);
        return counter;
    }

    /// <summary>The foam's holder, in front of the teeth, with its pool of blobs.</summary>
    internal static FoamPool Foam(World world, SceneObject root)
    {
        var foam = Ui.Node(world, "DrzacPene", root, Vector2.Zero, Layer);
        foam.Transform.LocalPosition = new Vector3(0, 0, -1f);
        return foam.AddComponent<FoamPool>();
    }

    internal static (SceneObject Cup, SceneObject Brush, Transform Tip) CupAndBrush(World world, SceneObject parent)
    {
        var cupSize = new Vector2(1.0f, 1.167f);
        var cup = Ui.Node(world, "Casa", parent, new Vector2(-Ui.ScreenWidth / 2, CupBottom), Layer);
        cup.Transform.LocalPosition = new Vector3(-Ui.ScreenWidth / 2, CupBottom, -1.6f);
        var cupSprite = Ui.Sprite(world, "Slika", cup, "art/teeth/cup", Vector2.Zero, cupSize, "Front", 6, Layer);
        cupSprite.Pivot = new Vector2(-0.12f, 0f);

        var brush = Ui.Node(world, KontrolaPranjaZuba.CetkicaName, parent, Vector2.Zero, Layer);
        var grip = new Vector2(-Ui.ScreenWidth / 2 + 0.12f + cupSize.X * 0.52f, CupBottom + 0.98f);
        brush.Transform.LocalPosition = new Vector3(grip, BrushDepth);
        brush.Transform.LocalAngle = -90f;
        var sprite = brush.AddComponent<SpriteRenderer>();
        sprite.Sprite = "art/teeth/toothbrush";
        sprite.Size = BrushSize;
        sprite.Pivot = BrushGrip;
        sprite.SortingLayer = "Front";
        sprite.OrderInLayer = 4;
        var box = brush.AddComponent<BoxCollider2D>();
        box.Size = BrushSize + new Vector2(0f, 0.3f);
        box.Offset = (new Vector2(0.5f, 0.5f) - BrushGrip) * BrushSize;
        brush.AddComponent<BrushInFront>().cup = cupSprite;
        var tip = Ui.Node(world, "VrhCetkice", brush, TipFromGrip, Layer);
        tip.Transform.LocalPosition = new Vector3(TipFromGrip, 0.01f);
        var stick = cup.AddComponent<zalepiLevoCasa>();
        stick.cetkica = brush.Transform;
        stick.GlavnaKamera = world.Find("HUDCamera")?.GetComponent<Camera>();
        return (cup, brush, tip.Transform);
    }

    /// <summary>The coin display of the payout: the coin (its first child) rises from the mouth and pops.</summary>
    private static SceneObject CoinDisplay(World world, SceneObject parent)
    {
        var display = Ui.Node(world, "Novcic", parent, new Vector2(1.7f, -0.6f), Layer);
        display.Transform.LocalPosition = new Vector3(1.7f, -0.6f, -2.5f);
        Ui.Sprite(world, "Koin", display, "art/ui/icon_coin", Vector2.Zero, new Vector2(0.75f, 0.75f), "Front", 40, Layer);
        var pop = display.AddComponent<CoinPop>();
        pop.start = new Vector3(-0.6f, -1.1f, 0);
        pop.end = Vector3.Zero;
        display.SetActive(false);
        return display;
    }

    /// <summary>The finished brushing: sparkles over the clean mouth, twinkling until the next press.</summary>
    internal static SceneObject FinishEffect(World world, SceneObject parent)
    {
        var effect = Ui.Node(world, "EfekatOprao", parent, new Vector2(0, -1.5f), Layer);
        effect.Transform.LocalPosition = new Vector3(0, -1.5f, -2.4f);
        Ui.Sprite(world, "Iskre", effect, "art/pet/fx_sparkles", Vector2.Zero, new Vector2(4.2f, 2.5f), "Front", 35, Layer);
        effect.AddComponent<Twinkle>();
        effect.SetActive(false);
        return effect;
    }

    /// <summary>A star burst at a world point: stars spiral out of it and others fly off to the sides.</summary>
    public static void StarBurst(World world, Vector3 at) => world.Spawn(w =>
    {
        var burst = w.CreateObject("ZvezdiceEfekat");
        burst.Layer = Layer;
        burst.AddComponent<DestroyGameObject>().vreme = KretanjeZvezdicaPranjeZuba.Traje;
        for (int i = 0; i < 6; i++)
        {
            var s = Ui.Sprite(w, "Zvezdica", burst, "art/ui/icon_star", Vector2.Zero, new Vector2(0.3f, 0.3f), "Front", 41, Layer);
            s.Transform.Position = at + new Vector3(MathF.Cos(i * 1.047f) * 0.1f, MathF.Sin(i * 1.047f) * 0.1f, 0);
            var spiral = s.Object.AddComponent<KretanjeZvezdicaPranjeZuba>();
            spiral.speed = 0.12f + 0.03f * i;
            spiral.freq = 6f + i;
        }
        for (int i = 0; i < 4; i++)
        {
            var s = Ui.Sprite(w, "Zvezdica", burst, "art/ui/icon_star", Vector2.Zero, new Vector2(0.22f, 0.22f), "Front", 41, Layer);
            s.Transform.Position = at;
            var fly = s.Object.AddComponent<KretanjeZvezdica>();
            // Off to the coin counter, a little apart.
            fly.target = new Vector3(CoinCounterAt.X - 0.45f + i * 0.3f, CoinCounterAt.Y, at.Z);
            fly.speed = 7f + i;
        }
        return burst;
    });

    private static SceneObject Flash(World world)
    {
        var flash = Ui.Shape(world, "Blic", null, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 0.4f, Ui.ScreenHeight + 0.4f),
            Palette.White, "Overlay", 50, 0f, Layer).Object;
        flash.Transform.LocalPosition = new Vector3(0, 0, -6f);
        flash.AddComponent<PhotoFlash>();
        flash.SetActive(false);
        return flash;
    }
}

/// <summary>The brush stands behind the rim of its mug, and is drawn in front of everything while it is held.</summary>
public sealed class BrushInFront : Component
{
    public const int InMug = 4, Held = 20;
    public SpriteRenderer? cup;
    private SpriteRenderer? _sprite;

    protected override void OnLateFrame()
    {
        _sprite ??= Object.GetComponent<SpriteRenderer>();
        if (_sprite == null) return;
        int order = KontrolaAnimacijaPranjeZuba.drziCetkicu ? Held : InMug;
        if (_sprite.OrderInLayer != order) _sprite.OrderInLayer = order;
    }
}

/// <summary>Sparkles that twinkle: a slow swell and a turn back and forth while shown.</summary>
public sealed class Twinkle : Component
{
    private float _t;

    protected override void OnEnabled() => _t = 0f;

    protected override void OnFrame()
    {
        _t += Time.Delta;
        float s = 1f + 0.06f * MathF.Sin(_t * 5f);
        Transform.LocalScale = new Vector3(s, s, 1f);
        Transform.LocalAngle = 3f * MathF.Sin(_t * 2.3f);
    }
}

/// <summary>The flash of a photo: full white, fading away in a quarter of a second, then hidden.</summary>
public sealed class PhotoFlash : Component
{
    public const float Seconds = 0.25f;
    private float _t;
    private ShapeRenderer? _shape;

    protected override void OnEnabled()
    {
        _t = 0f;
        _shape ??= Object.GetComponent<ShapeRenderer>();
        if (_shape != null) _shape.FillColor = Palette.White;
    }

    protected override void OnFrame()
    {
        _t += Time.UnscaledDelta;
        if (_shape != null) _shape.FillColor = Palette.WithAlpha(Palette.White, Math.Clamp(1f - _t / Seconds, 0f, 1f));
        if (_t >= Seconds) Object.SetActive(false);
    }
}

using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Common;

namespace Nuvi.Game.Rooms;

/// <summary>
/// What the living room scenes add to a house room: the pet's figure with its animation controller, the
/// room controller <see cref="DnevnaSoba"/>, the gift, chest and bark buttons, the game console and the canvas.
/// </summary>
public static class LivingRoomScene
{
    /// <summary>The pet's scale in the room per size stage of the variant (kitten 1 to 3, grown 4 to 6).</summary>
    public static readonly Vector3[] SkalaMace = [new(1.15f, 1.15f, 1), new(1.3f, 1.3f, 1), new(1.45f, 1.45f, 1)];
    public static readonly Vector3[] SkalaOdrastao = [new(1.3f, 1.3f, 1), new(1.42f, 1.42f, 1), new(1.54f, 1.54f, 1)];

    public const string Konzola = "GameKonzola", Platno = "Platno";

    /// <summary>The living room's own part of the room, in steps (the room's build may pause between them).</summary>
    public static IEnumerable<object?> Steps(World world, RoomInfo info, SceneObject mainRoom, SceneObject pets, SceneObject roomSet,
        IHouseFlow flow, KontrolaZvuka sounds, KontrolaBubbles bubbles, KontrolaDijaloga dialogs, KontrolaEnergija needs,
        Camera hudCamera, IReadOnlyDictionary<int, SceneObject>? decorPlaces = null)
    {
        // The pet in its place, at the size stage the variant allows.
        int stage = RoomPet.VelicinaZaSobu(info.Number, PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, 6));
        var place = world.Find(RoomScene.PetPlace) ?? Ui.Node(world, RoomScene.PetPlace, pets, new Vector2(0, -2.6f), 0);
        foreach (var child in place.Children.ToArray()) world.Destroy(child);
        place.Transform.LocalPosition = new Vector3(0f, info.Kitten ? -3.0f : -3.05f, 0f);
        var figura = PetFigure.Napravi(world, place, stage);

        var k = world.CreateObject(KontrolaAnimacija.ObjectName).AddComponent<KontrolaAnimacija>();
        k.dnevnaSoba = true;
        k.niz_animacija = AnimationTable.Ucitaj(world);
        figura.PoveziSa(k);
        RoomPet.DodajSlusanje(world, k, figura.Animator, sounds);
        k.pustiZvuk = sounds;
        k.bubblesKontrola = bubbles;
        k.trideSve = pets;
        k.glavnaKamera = world.Find("Main Camera");
        // The hypnosis flies the room's camera into the pet's eyes.
        if (k.glavnaKamera != null) k.glavnaKamera.AddComponent<MoveHipnotised>().eyesLocator = figura.IzmedjuOciju.Transform;
        k.hudKamera = hudCamera.Object;
        flow.animacije = k;
        dialogs.animacije = k;
        if (flow.fullscreenEkrani != null) flow.fullscreenEkrani.animacije = k;
        bubbles.animacije = k;
        yield return null;

        // The room's objects: the console (mini games) and the canvas (coloring pages).
        // In the house they are the decoration's console and easel, tapped where they stand. The objects and the
        // buttons below come a few at a step (as one step they took 12 to 16 ms on a start).
        var konzola = decorPlaces != null && decorPlaces.TryGetValue(Wardrobe.DressLiving.GameConsoles, out var c)
            ? Tappable(c, ConsoleTapArea)
            : RoomObject(world, mainRoom, Konzola, "art/ui/icon_gamepad", new Vector2(-1.95f, -2.15f), new Vector2(0.95f, 0.95f), Palette.Sky);
        yield return null;
        var platno = decorPlaces != null && decorPlaces.TryGetValue(Wardrobe.DressLiving.PaintingEasels, out var p)
            ? Tappable(p, EaselTapArea)
            : RoomObject(world, mainRoom, Platno, "art/ui/icon_brush", new Vector2(1.95f, 0.55f), new Vector2(0.95f, 0.95f), Palette.Paper);
        // The dumbbell: the pet's exercise, framed by the two exercise dialogs; its frame and outline stay inside the
        // window's right edge.
        var teg = RoomObject(world, mainRoom, Exercise.ObjectName, "art/ui/icon_dumbbell", new Vector2(DumbbellX, 0.95f), new Vector2(0.95f, 0.95f), Palette.Leaf);
        yield return null;
        Exercise.Install(world, teg, DialogKit.ParentOf(dialogs, KontrolaDijaloga.Reward), flow, sounds).animacije = k;
        yield return null;

        // The gift with its countdown, the chest and the bark button, down the left side.
        var poklon = Buttons.Create(world, roomSet, DnevnaSoba.PoklonDugme, "", new Vector2(0.85f, 0.85f), new Vector2(-2.3f, 2.65f),
            "art/pet/prop_gift", Palette.Pink, order: 10);
        var vremeHolder = Ui.Node(world, "PoklonVreme", poklon, new Vector2(0f, -0.56f), Buttons.HudLayer);
        var pill = Ui.Shape(world, "VremePodloga", vremeHolder, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(0.95f, 0.32f), Palette.Paper, "Hud", 16, Ui.Outline);
        pill.CornerRadius = 0.16f;
        var vreme = Ui.Label(world, "VremeTekst", vremeHolder, "", Vector2.Zero, 0.2f, Palette.Cocoa, 0.9f, "Hud", 17);
        vremeHolder.SetActive(false);

        // The chest sits clear of the gift's countdown above it and of the bark button below it, outlines and lips included.
        var kovceg = Buttons.Create(world, roomSet, DnevnaSoba.KovcegDugme, "", new Vector2(0.85f, 0.85f), new Vector2(-2.3f, 1.28f),
            null, Palette.Sun, order: 10);
        var kutija = GiftBox(world, Buttons.FaceOf(kovceg)!, 0.62f, 12);
        kovceg.SetActive(false);
        yield return null;
        Buttons.Create(world, roomSet, DnevnaSoba.LajanjeDugme, "", new Vector2(0.8f, 0.8f), new Vector2(-2.3f, 0.25f),
            "art/ui/icon_paw", Palette.Paper, order: 10);
        // The music button, to the listening room where the pet dances.
        Buttons.Create(world, roomSet, ListeningRoomScene.MusicButton, "", new Vector2(0.8f, 0.8f), ListeningRoomScene.MusicButtonAt,
            "art/ui/icon_note", Palette.Lilac, order: 10);
        yield return null;
        var listening = ListeningRoomScene.Build(world, flow, sounds, k, hudCamera);
        listening.skloniIzSobe = [konzola, platno, teg];

        // The belly scratch effect: a few lines beside the belly.
        var grebanje = Ui.Sprite(world, "GrebanjeEfekat", place, "art/pet/fx_lines_speed", new Vector2(0.9f, 0.9f), new Vector2(0.6f, 0.8f), SortingLayers.Default, 200, 0);
        grebanje.Object.SetActive(false);

        OlderLookInHouse.AddAmbience(world, mainRoom);
        if (decorPlaces != null && decorPlaces.ContainsKey(Wardrobe.DressLiving.PaintingEasels))
        {
            var easel = RoomDecorScene.For(TipSobe.Dnevna, info.Kitten).Spots.First(s => s.Category == Wardrobe.DressLiving.PaintingEasels);
            OlderLookInHouse.AddCanvasPage(world, platno, easel.Size, easel.Sorting, easel.Order + 1);
        }
        var soba = mainRoom.AddComponent<DnevnaSoba>();
        soba.Povezi(figura.Transform, figura, hudCamera, flow, needs, k, sounds, roomSet);
        soba.scaleModela = info.Kitten ? SkalaMace : SkalaOdrastao;
        soba.ustaY = RoomPet.VisineUsta(info.Number);
        soba.poklonCeloDugme = poklon;
        soba.poklonVremeGame = vremeHolder;
        soba.vremeText = vreme;
        soba.kovceg = kovceg;
        soba.kutija = kutija;
        soba.grebanjeEfekat = grebanje.Object;
        // A level reached while the player pets the pet ends the petting at once.
        if (needs.levelKontroler != null) needs.levelKontroler.dnevnaScript = soba;
    }

    /// <summary>The gift box art of the chest, its own animator "anim/ui/gift_box".</summary>
    public const string GiftBoxController = "anim/ui/gift_box";

    /// <summary>
    /// The chest's gift box on a button's face, <paramref name="size"/> wide: the box "Body" (pivot at its
    /// bottom) with its lid "Lid" (hinged at the lid's lower left corner), the "Sparkles" and the "Star" that
    /// come out when it opens; its animator, and the <see cref="KutijaKontrola"/> that drives it (after the
    /// animator on the box's object, so the animator is ready when the box is shown and lands).
    /// </summary>
    private static KutijaKontrola GiftBox(World world, SceneObject face, float size, int order)
    {
        SceneObject Node(string name, SceneObject parent, Vector2 at)
        {
            var o = world.CreateObject(name, parent);
            o.Layer = face.Layer;
            o.Transform.LocalPosition = new Vector3(at, 0);
            return o;
        }
        SpriteRenderer Picture(SceneObject parent, string sprite, Vector2 at, float width, int above)
        {
            var r = Node("Slika", parent, at).AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.Size = new Vector2(width, width);
            r.SortingLayer = Buttons.HudSorting;
            r.OrderInLayer = order + above;
            return r;
        }
        // The box's canvas is 128 units: its bottom edge at 118, the lid's hinge at (14, 64). The clips move
        // "Body" from its rest at (0, 0), so the box's bottom is the root's place, under the face's middle.
        float unit = size / 128f;
        var root = Node("GiftBox", face, new Vector2(0, -54 * unit));
        var body = Node("Body", root, Vector2.Zero);
        Picture(body, "art/ui/ui_gift_box", new Vector2(0, 54 * unit), size, 0);
        var lid = Node("Lid", Node("LidHinge", body, new Vector2(-50 * unit, 54 * unit)), Vector2.Zero);
        Picture(lid, "art/ui/ui_gift_lid", new Vector2(50 * unit, 0), size, 1);
        foreach (var (name, sprite, at, width, above) in new[]
        {
            ("Sparkles", "art/pet/fx_sparkles", 80 * unit, size * 1.5f, 3),
            ("Star", "art/ui/icon_star", 64 * unit, size * 0.55f, 2),
        })
        {
            var shown = Node(name, body, new Vector2(0, at));
            Picture(shown, sprite, Vector2.Zero, width, above);
            shown.SetActive(false);
        }
        var animator = (Animator)root.AddComponent(new Animator { ControllerPath = GiftBoxController });
        var kutija = root.AddComponent<KutijaKontrola>();
        kutija.anim = animator;
        return kutija;
    }

    /// <summary>Where a tap meets the console and the easel: a box over the object, from the floor it stands on.</summary>
    public static readonly Vector2 ConsoleTapArea = new(1.2f, 1.3f), EaselTapArea = new(1.1f, 1.45f);

    private static SceneObject Tappable(SceneObject place, Vector2 area)
    {
        var box = place.AddComponent<BoxCollider2D>();
        box.Size = area;
        box.Offset = new Vector2(0, area.Y / 2f);
        return place;
    }

    /// <summary>Where the dumbbell stands across the room: its frame's right side (with the outline) a little inside the window.</summary>
    public const float DumbbellX = 2.1f;

    private static SceneObject RoomObject(World world, SceneObject parent, string name, string icon, Vector2 at, Vector2 size, Color face)
    {
        var o = Ui.Node(world, name, parent, at, 0);
        var disc = Ui.Shape(world, "Podloga", o, ShapeKind.RoundedRectangle, Vector2.Zero, size * 1.15f, face, SortingLayers.Default, 5, Ui.Outline, 0);
        disc.CornerRadius = 0.2f;
        Ui.Sprite(world, "Slika", o, icon, Vector2.Zero, size * 0.85f, SortingLayers.Default, 6, 0);
        o.AddComponent<BoxCollider2D>().Size = size * 1.15f;
        return o;
    }
}

/// <summary>On a room's set of controls: each time it shows, the room controller greets (its arrival); when it hides, the controller lets go.</summary>
public sealed class RoomArrival : Component
{
    public RoomController? soba;

    protected override void OnEnabled() => soba?.Dolazak();
    protected override void OnDisabled() => soba?.Odlazak();
}

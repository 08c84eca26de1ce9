using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Pet;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;

namespace Nuvi.Game.Rooms;

/// <summary>
/// What the living room scenes add to a house room: the pet's figure with its animation controller, the
/// room controller <see cref="DnevnaSoba"/>, the gift, chest and bark buttons, the game console and the canvas.
/// </summary>
public static class DnevnaSobaScena
{
    /// <summary>The pet's scale in the room per size stage of the variant (kitten 1 to 3, grown 4 to 6).</summary>
    public static readonly Vector3[] SkalaMace = [new(1.15f, 1.15f, 1), new(1.3f, 1.3f, 1), new(1.45f, 1.45f, 1)];
    public static readonly Vector3[] SkalaOdrastao = [new(1.3f, 1.3f, 1), new(1.42f, 1.42f, 1), new(1.54f, 1.54f, 1)];

    public const string Konzola = "GameKonzola", Platno = "Platno";

    public static DnevnaSoba Build(World world, RoomInfo info, SceneObject mainRoom, SceneObject pets, SceneObject roomSet,
        KontrolaProtokaKrozEkrane flow, KontrolaZvuka sounds, KontrolaBubbles bubbles, KontrolaDijaloga dialogs, KontrolaEnergija needs,
        Camera hudCamera)
    {
        // The pet in its place, at the size stage the variant allows.
        int stage = PetUSobi.VelicinaZaSobu(info.Number, PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, 6));
        var place = world.Find(RoomScene.PetPlace) ?? Ui.Node(world, RoomScene.PetPlace, pets, new Vector2(0, -2.6f), 0);
        foreach (var child in place.Children.ToArray()) world.Destroy(child);
        place.Transform.LocalPosition = new Vector3(0f, info.Kitten ? -3.0f : -3.05f, 0f);
        var figura = NuviFigura.Napravi(world, place, stage);

        var k = world.CreateObject(KontrolaAnimacija.ObjectName).AddComponent<KontrolaAnimacija>();
        k.dnevnaSoba = true;
        k.niz_animacija = TabelaAnimacija.Ucitaj(world);
        figura.PoveziSa(k);
        k.pustiZvuk = sounds;
        k.bubblesKontrola = bubbles;
        k.trideSve = pets;
        k.glavnaKamera = world.Find("Main Camera");
        k.hudKamera = hudCamera.Object;
        flow.animacije = k;
        dialogs.animacije = k;
        if (flow.fullscreenEkrani != null) flow.fullscreenEkrani.animacije = k;
        bubbles.animacije = k;

        // The room's objects: the console (mini games) and the canvas (coloring pages).
        RoomObject(world, mainRoom, Konzola, "art/ui/icon_gamepad", new Vector2(-1.95f, -2.15f), new Vector2(0.95f, 0.95f), Palette.Sky);
        RoomObject(world, mainRoom, Platno, "art/ui/icon_brush", new Vector2(1.95f, 0.55f), new Vector2(0.95f, 0.95f), Palette.Paper);

        // The gift with its countdown, the chest and the bark button, down the left side.
        var poklon = Buttons.Create(world, roomSet, DnevnaSoba.PoklonDugme, "", new Vector2(0.85f, 0.85f), new Vector2(-2.3f, 2.65f),
            "art/pet/prop_gift", Palette.Pink, order: 10);
        var vremeHolder = Ui.Node(world, "PoklonVreme", poklon, new Vector2(0f, -0.62f), Buttons.HudLayer);
        var pill = Ui.Shape(world, "VremePodloga", vremeHolder, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(0.95f, 0.32f), Palette.Paper, "Hud", 16, Ui.Outline);
        pill.CornerRadius = 0.16f;
        var vreme = Ui.Label(world, "VremeTekst", vremeHolder, "", Vector2.Zero, 0.2f, Palette.Cocoa, 0.9f, "Hud", 17);
        vremeHolder.SetActive(false);

        var kovceg = Buttons.Create(world, roomSet, DnevnaSoba.KovcegDugme, "", new Vector2(0.85f, 0.85f), new Vector2(-2.3f, 1.5f),
            "art/ui/icon_coin", Palette.Sun, order: 10);
        var kutija = kovceg.AddComponent<KutijaKontrola>();
        kovceg.SetActive(false);
        Buttons.Create(world, roomSet, DnevnaSoba.LajanjeDugme, "", new Vector2(0.8f, 0.8f), new Vector2(-2.3f, 0.35f),
            "art/ui/icon_paw", Palette.Paper, order: 10);

        // The belly scratch effect: a few lines beside the belly.
        var grebanje = Ui.Sprite(world, "GrebanjeEfekat", place, "art/pet/fx_lines_speed", new Vector2(0.9f, 0.9f), new Vector2(0.6f, 0.8f), SortingLayers.Default, 200, 0);
        grebanje.Object.SetActive(false);

        var soba = mainRoom.AddComponent<DnevnaSoba>();
        soba.Zorez3DModel = figura.Transform;
        soba.Velicina3DModela = figura.CvorVelicine.Transform;
        soba.pozicijaUsta = figura.PozicijaUsta.Transform;
        soba.scaleModela = info.Kitten ? SkalaMace : SkalaOdrastao;
        soba.ustaY = PetUSobi.VisineUsta(info.Number);
        soba.avatarAnim = figura.Animator;
        soba.HudCamera = hudCamera;
        soba.MainCamera = world.Find("Main Camera")?.GetComponent<Camera>();
        soba.kontrolaProtokaKrozEkrane = flow;
        soba.energije = needs;
        soba.animacije = k;
        soba.zvuci = sounds;
        soba.poklonCeloDugme = poklon;
        soba.poklonVremeGame = vremeHolder;
        soba.vremeText = vreme;
        soba.kovceg = kovceg;
        soba.kutija = kutija;
        soba.grebanjeEfekat = grebanje.Object;
        soba.sobaPrikazana = roomSet;
        roomSet.AddComponent<DolazakUSobu>().soba = soba;
        return soba;
    }

    private static void RoomObject(World world, SceneObject parent, string name, string icon, Vector2 at, Vector2 size, Color face)
    {
        var o = Ui.Node(world, name, parent, at, 0);
        var disc = Ui.Shape(world, "Podloga", o, ShapeKind.RoundedRectangle, Vector2.Zero, size * 1.15f, face, SortingLayers.Default, 5, Ui.Outline, 0);
        disc.CornerRadius = 0.2f;
        Ui.Sprite(world, "Slika", o, icon, Vector2.Zero, size * 0.85f, SortingLayers.Default, 6, 0);
        o.AddComponent<BoxCollider2D>().Size = size * 1.15f;
    }
}

/// <summary>On the living room's set of controls: each time it shows, the room controller greets (its arrival).</summary>
public sealed class DolazakUSobu : Component
{
    public DnevnaSoba? soba;

    protected override void OnEnabled() => soba?.Dolazak();
    protected override void OnDisabled() => soba?.Odlazak();
}

using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Game.Rooms;

/// <summary>
/// What the bedroom scenes (17 and 27) add to a house room: the floor lamp that puts the pet to bed, the
/// night (the room's light dimmed, stars), the lamp hint, the potion button with its count and the energy
/// restore button (a video, or 100 coins), all wired to the controller <see cref="SpavacaSoba"/> on "0Bedroom".
/// </summary>
public static class BedroomScene
{
    /// <summary>Where the lamp stands: its foot, in room units (the same corner in both bedrooms).</summary>
    public static readonly Vector2 LampaNa = new(2.0f, -2.5f);
    /// <summary>The lamp art is 180 × 260 canvas units, 100 a room unit; its foot at the bottom middle.</summary>
    public static readonly Vector2 LampaVelicina = new(1.8f, 2.6f);

    /// <summary>Where the stars of the night twinkle, with their sizes.</summary>
    private static readonly (Vector2 At, float Size)[] Zvezde =
    [
        (new(-1.7f, 2.3f), 0.34f), (new(-0.7f, 2.95f), 0.26f), (new(0.75f, 2.55f), 0.38f), (new(1.7f, 1.45f), 0.28f),
        (new(-2.0f, 0.55f), 0.3f), (new(0.25f, 1.75f), 0.24f), (new(1.25f, 3.05f), 0.3f),
    ];

    public const string StarsController = "anim/ui/night_stars";

    public static SpavacaSoba Build(World world, RoomInfo info, SceneObject mainRoom, SceneObject roomSet,
        IHouseFlow flow, KontrolaZvuka sounds, KontrolaEnergija needs, KontrolaAnimacija pet, Camera hudCamera, SceneObject? lampPlace = null)
    {
        var figura = pet.avatarAnimatorKuce!.Object.GetComponent<PetFigure>()!;
        var soba = mainRoom.GetComponent<SpavacaSoba>() ?? mainRoom.AddComponent<SpavacaSoba>();

        // The lamp: lit or dark as the room is; a tap on it is "LampaCol". In the house the lamp is the decoration's
        // (its place comes with the room's decoration) and its light a glow round its shade.
        SceneObject lampa, upaljena;
        SceneObject? ugasena = null;
        if (lampPlace != null)
        {
            lampa = lampPlace;
            upaljena = LampGlow(world, lampa);
        }
        else
        {
            lampa = Ui.Node(world, "Lampa", mainRoom, LampaNa, 0);
            upaljena = LampPicture(world, lampa, "Upaljena", "art/rooms/lamp_floor_on");
            ugasena = LampPicture(world, lampa, "Ugasena", "art/rooms/lamp_floor");
        }
        lampa.Transform.LocalPosition = new Vector3(lampa.Transform.LocalPosition.X, lampa.Transform.LocalPosition.Y, -0.5f);
        var kol = Ui.Node(world, SpavacaSoba.LampaKol, lampa, new Vector2(0, 1.2f), 0);
        kol.AddComponent<BoxCollider2D>().Size = new Vector2(1.0f, 2.4f);
        var izgled = lampa.AddComponent<LampLook>();
        izgled.soba = soba;
        izgled.upaljena = upaljena;
        izgled.ugasena = ugasena;

        // The night: the room's light dims under a shade, and stars twinkle over it.
        var senka = Ui.Shape(world, "NocnaSenka", mainRoom, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth * 3f, Ui.ScreenHeight + 1f),
            Palette.WithAlpha(Palette.Cocoa, 0f), "Front", 50, 0f, 0);
        senka.Object.Transform.LocalPosition = new Vector3(0, 0, -2f);
        var shade = senka.Object.AddComponent<AmbientShade>();
        shade.shade = senka;
        var zvezde = Ui.Node(world, "ZvezdiceSpavanje", mainRoom, Vector2.Zero, 0);
        for (int i = 0; i < Zvezde.Length; i++)
        {
            var (at, size) = Zvezde[i];
            Ui.Sprite(world, "Z" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), zvezde, "art/ui/icon_star", at, new Vector2(size, size),
                "Front", 60, 0);
        }
        zvezde.AddComponent(new Animator { ControllerPath = StarsController });
        zvezde.SetActive(false);

        // The lamp hint: a tapping hand beside the lamp, on a tired pet's first visit.
        var hint = BathroomScene.Hint(world, mainRoom, "LampaHint", LampaNa + new Vector2(0.22f, 2.95f), "art/ui/icon_tap", order: 70);

        // The potion button with the energy potions in stock, and the energy restore under it, clear of the count.
        var potion = Buttons.Create(world, roomSet, SpavacaSoba.PotionsDugme, "", new Vector2(0.85f, 0.85f), new Vector2(-2.3f, 2.65f),
            KitchenFoods.SlikeNapitaka[2], Palette.Sky, order: 10);
        var broj = CountPill(world, potion, "PotionBroj", "0");
        var restore = Buttons.Create(world, roomSet, SpavacaSoba.EnergyRestoreDugme, "", new Vector2(0.85f, 0.85f), new Vector2(-2.3f, 1.3f),
            null, Palette.Lilac, order: 10);
        var face = Buttons.FaceOf(restore)!;
        var video = Ui.Node(world, "VideoIkona", face, Vector2.Zero, Buttons.HudLayer);
        Ui.Sprite(world, "Slika", video, "art/ui/icon_video", Vector2.Zero, new Vector2(0.5f, 0.5f), Buttons.HudSorting, 13);
        var coins = Ui.Node(world, "KoiniIkona", face, Vector2.Zero, Buttons.HudLayer);
        Ui.Sprite(world, "Slika", coins, "art/ui/icon_coin", Vector2.Zero, new Vector2(0.5f, 0.5f), Buttons.HudSorting, 13);
        CountPill(world, coins, "Cena", SpavacaSoba.CenaEnergije.ToString(System.Globalization.CultureInfo.InvariantCulture));
        video.SetActive(false);

        soba.Povezi(figura.Object.Parent!.Transform, figura, hudCamera, flow, needs, pet, sounds, roomSet);
        soba.zvezdiceSpavanje = zvezde;
        soba.potionDugmeText = broj;
        soba.lampeAnim = [hint];
        soba.videoIcon = video;
        soba.coinsIcon = coins;
        soba.kontrolerNovcica = world.Find(CoinsKontroler.ObjectNames[0])?.GetComponent<CoinsKontroler>();
        soba.MestoUKrevetu = BedFor(info.Kitten);
        return soba;
    }

    /// <summary>
    /// Where the sleeping pet lies, as a shift from where it stands: its body on the bed's blanket. The blanket's
    /// middle is read off the bed's picture (<see cref="RoomDecorScene.BeddingOnBed"/>, 256 canvas units over the
    /// bed's size, the bed standing on its foot); the pet lies a little below it, so its head rests by the pillow.
    /// </summary>
    public static Vector2 BedFor(bool kitten)
    {
        var bed = Array.Find((kitten ? RoomDecorScene.BedroomKitten : RoomDecorScene.BedroomGrown).Spots, s => s.Category == DressBedRoom.Beds)!;
        var blanket = RoomDecorScene.BeddingOnBed[0].Center;
        float x = bed.At.X + (blanket.X - 128f) / 256f * bed.Size;
        float lies = bed.At.Y + (256f - blanket.Y - 20f) / 256f * bed.Size;
        return new Vector2(x, lies - RoomScene.PetFeetY);
    }

    /// <summary>The light of a lit decoration lamp: a warm glow round where its shade is, behind it.</summary>
    internal static SceneObject LampGlow(World world, SceneObject lampa)
    {
        var glow = Ui.Node(world, "Upaljena", lampa, new Vector2(0, 1.0f), lampa.Layer);
        Ui.Shape(world, "Glow", glow, ShapeKind.Circle, Vector2.Zero, new Vector2(2.0f, 2.0f), Palette.WithAlpha(Palette.Sun, 0.22f), "Front", 3, 0f, lampa.Layer);
        Ui.Shape(world, "GlowMiddle", glow, ShapeKind.Circle, Vector2.Zero, new Vector2(1.2f, 1.2f), Palette.WithAlpha(Palette.Sun, 0.3f), "Front", 4, 0f, lampa.Layer);
        return glow;
    }

    internal static SceneObject LampPicture(World world, SceneObject lampa, string name, string art)
    {
        var s = Ui.Sprite(world, name, lampa, art, Vector2.Zero, LampaVelicina, "Front", 5, 0);
        s.Pivot = new Vector2(0.5f, 0f);
        return s.Object;
    }

    /// <summary>A small number on a paper pill under a button.</summary>
    private static TextLabel CountPill(World world, SceneObject parent, string name, string text)
    {
        var holder = Ui.Node(world, name, parent, new Vector2(0f, -0.56f), Buttons.HudLayer);
        var pill = Ui.Shape(world, "Podloga", holder, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(0.62f, 0.3f), Palette.Paper, Buttons.HudSorting, 16,
            Ui.Outline);
        pill.CornerRadius = 0.15f;
        var label = Ui.Label(world, "Broj", holder, text, Vector2.Zero, 0.2f, Palette.Cocoa, 0.6f, Buttons.HudSorting, 17);
        return label;
    }
}

/// <summary>
/// The lamp's look follows the bedroom's light: lit while it is on, dark while it is off. The light is the
/// house bedroom's (<see cref="soba"/>), or, in a room of its own kind (the tutorial's bedroom), what
/// <see cref="ugasenoSvetlo"/> says.
/// </summary>
public sealed class LampLook : Component
{
    public SpavacaSoba? soba;
    /// <summary>Whether the light is out, for a lamp without a house bedroom.</summary>
    public Func<bool>? ugasenoSvetlo;
    public SceneObject? upaljena, ugasena;
    private int _prikazano = -1;

    protected override void OnStarted() => Osvezi();
    protected override void OnLateFrame() => Osvezi();

    private void Osvezi()
    {
        bool off = soba != null ? soba.UgasenoSvetlo : ugasenoSvetlo?.Invoke() ?? false;
        int ugaseno = off ? 1 : 0;
        if (ugaseno == _prikazano) return;
        _prikazano = ugaseno;
        upaljena?.SetActive(ugaseno == 0);
        ugasena?.SetActive(ugaseno == 1);
    }
}

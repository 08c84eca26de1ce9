using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Rooms;

/// <summary>
/// Where the bathroom's pieces lie in a variant's picture (room units, 96 picture pixels a unit, the
/// picture's middle at 0): the toilet (or the potty), the sinks with their mirror, the bath that is the
/// shower cabin, the rug, the curtain across the toilet corner and the pet's pose on the toilet.
/// </summary>
public sealed record BathroomLayout(
    Rect Toilet, Rect Sinks, Rect Cabin, Rect Rug,
    float RailY, float CurtainHeight, float CurtainOpenX, float CurtainClosedX, float CurtainRightX, int Pleats, string PleatArt,
    Vector3 PeePosition, float PeeScale, Vector2 MirrorHint, Vector2 ShowerHint)
{
    /// <summary>The grown bathroom: the toilet at the right, the sink under the oval mirror, the bath at the left.</summary>
    public static readonly BathroomLayout Grown = new(
        Toilet: new(new Vector2(2.19f, -0.31f), new Vector2(1.25f, 2.71f)),
        Sinks: new(new Vector2(0f, 2.1f), new Vector2(1.92f, 3.6f)),
        Cabin: new(new Vector2(-1.9f, -0.2f), new Vector2(1.9f, 2.7f)),
        Rug: new(new Vector2(0f, -3.17f), new Vector2(2.92f, 0.94f)),
        RailY: 0.42f, CurtainHeight: 2.0f, CurtainOpenX: 2.42f, CurtainClosedX: 1.42f, CurtainRightX: 3.02f, Pleats: 5,
        PleatArt: "art/rooms/curtain_pleat",
        PeePosition: new(2.19f, 2.74f, 0f), PeeScale: 0.55f,
        MirrorHint: new(0.05f, 2.85f), ShowerHint: new(-1.85f, 0.95f));

    /// <summary>The kitten bathroom: the potty at the right, the small sink under the round mirror, the tub at the left.</summary>
    public static readonly BathroomLayout Kitten = new(
        Toilet: new(new Vector2(2.05f, -1.15f), new Vector2(1.3f, 1.1f)),
        Sinks: new(new Vector2(0f, 1.75f), new Vector2(1.7f, 3.2f)),
        Cabin: new(new Vector2(-1.95f, -1.1f), new Vector2(1.8f, 1.3f)),
        Rug: new(new Vector2(0f, -3.33f), new Vector2(3.5f, 1.0f)),
        RailY: -0.6f, CurtainHeight: 1.1f, CurtainOpenX: 2.42f, CurtainClosedX: 1.3f, CurtainRightX: 3.02f, Pleats: 5,
        PleatArt: "art/rooms/curtain_pleat_kitten",
        PeePosition: new(2.0f, 1.66f, 0f), PeeScale: 0.62f,
        MirrorHint: new(0.05f, 2.5f), ShowerHint: new(-1.9f, 0.05f));

    public static BathroomLayout For(bool kitten) => kitten ? Kitten : Grown;
}

/// <summary>A rectangle by its middle and size.</summary>
public readonly record struct Rect(Vector2 Center, Vector2 Size);

/// <summary>
/// What the bathroom scenes (16 and 26) add to a house room: the controller <see cref="KupatiloSoba"/> on the
/// room's main object, the toilet, the sinks, the cabin and the rug as places to tap, the curtain across the
/// toilet corner, the mirror and shower hints, the potion button and the hand-washing blend on the pet.
/// </summary>
public static class BathroomScene
{
    /// <summary>The pet's scale on the scale node for size stages of the variant, as the figure draws them.</summary>
    public static Vector3[] SkalaZa(bool kitten)
    {
        int first = kitten ? 0 : 3;
        var s = new Vector3[3];
        for (int i = 0; i < 3; i++) s[i] = new Vector3(PetFigure.SkalaPoVelicini[first + i], PetFigure.SkalaPoVelicini[first + i], 1f);
        return s;
    }

    public static KupatiloSoba Build(World world, RoomInfo info, SceneObject mainRoom, SceneObject pets, SceneObject roomSet, SceneObject decorSet,
        IHouseFlow flow, KontrolaZvuka sounds, KontrolaEnergija needs, KontrolaAnimacija pet, Camera hudCamera)
    {
        var layout = BathroomLayout.For(info.Kitten);
        var figura = pet.avatarAnimatorKuce!.Object.GetComponent<PetFigure>()!;
        var model = figura.Object.Parent!;

        // The places to tap, behind the pet: it answers first where it stands in front of them.
        Place(world, mainRoom, KupatiloSoba.WcKol, layout.Toilet);
        Place(world, mainRoom, KupatiloSoba.UmivaoniciKol, layout.Sinks);
        Place(world, mainRoom, KupatiloSoba.TusKabinaKol[0], layout.Cabin);
        Place(world, mainRoom, KupatiloSoba.TepihKol, layout.Rug);

        var vrata = Curtain(world, mainRoom, layout);

        // The hints: a toothbrush on the mirror while the teeth are dirty, soap over the bath while the pet is.
        var mirrors = Ui.Node(world, "OgledaloHintovi", mainRoom, Vector2.Zero, 0);
        var mirrorHint = Hint(world, mirrors, "OgledaloHint", layout.MirrorHint, "art/ui/icon_toothbrush");
        var setMirrors = mirrors.AddComponent<SetMirrors>();
        setMirrors.mirrorsAnims = [mirrorHint];
        var shower = Ui.Node(world, "TusHint", mainRoom, Vector2.Zero, 0);
        Hint(world, shower, "TusKabinaHint", layout.ShowerHint, "art/ui/icon_soap");
        shower.AddComponent<TusKontroler>();
        needs.mirrorsControll = mirrors;
        needs.showerControll = shower;
        // The decoration mode stands in for the bathroom's decoration screen: opening it hides the hints.
        var decor = decorSet.AddComponent<DecorModeOpened>();
        decor.primaoci = [mirrors, shower];

        // The potion fridge, at the top left as in the other rooms.
        Buttons.Create(world, roomSet, "PotionsDugme", "", new Vector2(0.85f, 0.85f), new Vector2(-2.3f, 2.65f), "art/ui/icon_potion",
            Palette.Paper, order: 10);

        // Now and then the pet washes its paws (the blend "PranjeRuku" of its idle).
        var ruke = pets.FindChild(RoomScene.PetPlace)!.AddComponent<AnimateHandsWhileWashing>();
        ruke.animMali = figura.Animator;
        ruke.animVeliki = figura.Animator;

        var soba = mainRoom.AddComponent<KupatiloSoba>();
        soba.Povezi(model.Transform, figura, hudCamera, flow, needs, pet, sounds, roomSet);
        soba.scaleModela = SkalaZa(info.Kitten);
        soba.ustaY = RoomPet.VisineUsta(info.Number);
        soba.vrata = vrata.Transform;
        soba.staza = new DoorTrack(layout.CurtainOpenX, layout.CurtainClosedX);
        soba.pozicijaPisanje = layout.PeePosition;
        soba.scalePisanje = new Vector3(layout.PeeScale, layout.PeeScale, 1f);
        soba.mirorrsControll = mirrors;
        soba.showerControll = shower;
        return soba;
    }

    private static void Place(World world, SceneObject parent, string name, Rect r)
    {
        var o = Ui.Node(world, name, parent, r.Center, 0);
        o.Transform.LocalPosition = new Vector3(r.Center, 1f);
        o.AddComponent<BoxCollider2D>().Size = r.Size;
    }

    /// <summary>Pleat art is 44 canvas units wide, 100 a room unit; its ring hangs 0.12 under its top.</summary>
    public const float PleatWidth = 0.44f, RingDrop = 0.12f;

    /// <summary>The curtain: its rail, the pleats and the leading edge "Vrata" that the player drags.</summary>
    internal static SceneObject Curtain(World world, SceneObject parent, BathroomLayout l)
    {
        var root = Ui.Node(world, "Zavesa", parent, new Vector2(0, l.RailY), 0);
        root.Transform.LocalPosition = new Vector3(0, l.RailY, -1f);
        float railWidth = l.CurtainRightX - l.CurtainClosedX + 0.3f;
        Ui.Sprite(world, "Sipka", root, "art/rooms/curtain_rail", new Vector2(l.CurtainClosedX - 0.15f + railWidth / 2, 0), new Vector2(railWidth, 0.26f),
            "Front", 30, 0);
        var pleats = new SpriteRenderer[l.Pleats];
        for (int i = 0; i < l.Pleats; i++)
        {
            string art = i == 0 ? l.PleatArt + "_edge" : l.PleatArt;
            var s = Ui.Sprite(world, "Nabor" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root, art, Vector2.Zero,
                new Vector2(PleatWidth, l.CurtainHeight), "Front", 20 - i, 0);
            s.Pivot = new Vector2(0.5f, 1f);
            pleats[i] = s;
        }
        var vrata = Ui.Node(world, KupatiloSoba.VrataKol, root, new Vector2(l.CurtainOpenX, 0), 0);
        var box = vrata.AddComponent<BoxCollider2D>();
        var layoutPleats = root.AddComponent<CurtainFolds>();
        layoutPleats.ivica = vrata.Transform;
        layoutPleats.kolajder = box;
        layoutPleats.nabori = pleats;
        layoutPleats.desniKraj = l.CurtainRightX;
        layoutPleats.visina = l.CurtainHeight;
        return vrata;
    }

    /// <summary>A hint: an icon on a paper disc that pulses (the animator "anim/ui/hint" moves its child "Slika").</summary>
    internal static SceneObject Hint(World world, SceneObject parent, string name, Vector2 at, string icon, int order = 40)
    {
        var o = Ui.Node(world, name, parent, at, 0);
        var slika = Ui.Node(world, "Slika", o, Vector2.Zero, 0);
        Ui.Shape(world, "Podloga", slika, ShapeKind.Circle, Vector2.Zero, new Vector2(0.78f, 0.78f), Palette.WithAlpha(Palette.Paper, 0.92f), "Front", order,
            Ui.Outline, 0);
        Ui.Sprite(world, "Ikona", slika, icon, Vector2.Zero, new Vector2(0.56f, 0.56f), "Front", order + 1, 0);
        o.AddComponent(new Animator { ControllerPath = HintController });
        o.SetActive(false);
        return o;
    }

    public const string HintController = "anim/ui/hint";
}

/// <summary>
/// Lays the curtain's pleats out from its leading edge to its right end, gathered when it is open and spread
/// when it is shut, and fits the edge's collider to the curtain's visible width.
/// </summary>
public sealed class CurtainFolds : Component
{
    public Transform? ivica;
    public BoxCollider2D? kolajder;
    public SpriteRenderer[] nabori = [];
    public float desniKraj, visina;
    /// <summary>The right edge of the screen: the collider stops there.</summary>
    public float ivicaEkrana = Ui.ScreenWidth / 2f;

    private float _x = float.NaN;

    protected override void OnStarted() => Rasporedi();
    protected override void OnLateFrame() => Rasporedi();

    private void Rasporedi()
    {
        if (ivica == null) return;
        float x = ivica.LocalPosition.X;
        if (x == _x) return;
        _x = x;
        float w = BathroomScene.PleatWidth;
        int n = nabori.Length;
        float span = Math.Max(0f, desniKraj - x - w);
        for (int i = 0; i < n; i++)
        {
            float px = x + w / 2 + (n > 1 ? span * i / (n - 1) : 0f);
            nabori[i].Transform.LocalPosition = new Vector3(px, BathroomScene.RingDrop, 0);
        }
        if (kolajder != null)
        {
            float right = Math.Min(desniKraj, ivicaEkrana);
            float width = Math.Max(0.3f, right - x);
            kolajder.Size = new Vector2(width, visina);
            kolajder.Offset = new Vector2(width / 2, -visina / 2 + BathroomScene.RingDrop);
        }
    }
}

/// <summary>
/// The mirror hints: shown while the teeth are dirty (the needs model's "SetDirtyTeeth" and "SetCleanTeeth"),
/// hidden while the room is being decorated ("UpaljenDecor"), back by the flag when it is done ("UgasenDecor").
/// </summary>
public sealed class SetMirrors : Component
{
    public SceneObject?[] mirrorsAnims = [];

    protected override void OnCreated() => UgasenDecor();

    private void Pokazi(bool on)
    {
        foreach (var o in mirrorsAnims) o?.SetActive(on);
    }

    public void SetDirtyTeeth() => Pokazi(true);
    public void SetCleanTeeth() => Pokazi(false);
    public void UpaljenDecor() => Pokazi(false);
    public void UgasenDecor() => Pokazi(KontrolaEnergija.prljaviZubi);
}

/// <summary>
/// The shower hint (its object's first child): shown while the pet is dirty ("SetDirty", "SetClean"), hidden
/// while the room is being decorated ("UpaljenDecor"), back by the flag when it is done ("UgasenDecor").
/// </summary>
public sealed class TusKontroler : Component
{
    protected override void OnCreated() => UgasenDecor();

    private void Pokazi(bool on)
    {
        if (Object.Children.Count > 0) Object.Children[0].SetActive(on);
    }

    public void SetDirty() => Pokazi(true);
    public void SetClean() => Pokazi(false);
    public void UpaljenDecor() => Pokazi(false);
    public void UgasenDecor() => Pokazi(KontrolaEnergija.prljavJe);
}

/// <summary>On the room's decoration mode: when it opens, the room's hints are told ("UpaljenDecor").</summary>
public sealed class DecorModeOpened : Component
{
    public SceneObject?[] primaoci = [];

    protected override void OnEnabled()
    {
        foreach (var o in primaoci) o?.Send(HintMessages.DecorOpened);
    }
}

/// <summary>
/// The pet washes its paws: the animator float "PranjeRuku" eases toward a target that six timers, each
/// repeating every 12 s, set to 0.2, 0.8, 1, 0.8, 0.2 and 0 at 2, 4, 6, 8, 10 and 12 s after it is enabled.
/// Each frame the value closes 5 % of its gap to the target.
/// </summary>
public sealed class AnimateHandsWhileWashing : Component
{
    public const string Parametar = "PranjeRuku";
    public const float Period = 12f, Priblizavanje = 0.05f;

    public Animator? animMali, animVeliki, animKontroler;
    public float currentValue, tempValue;

    protected override void OnEnabled()
    {
        int stage = PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, 6);
        animKontroler = stage < SceneNumbers.FirstGrownStage ? animMali : animVeliki;
        currentValue = 0f;
        CallRepeating(nameof(SetStateOne), 2f, Period);
        CallRepeating(nameof(SetStateTwo), 4f, Period);
        CallRepeating(nameof(SetStateThree), 6f, Period);
        CallRepeating(nameof(SetStateTwo), 8f, Period);
        CallRepeating(nameof(SetStateOne), 10f, Period);
        CallRepeating(nameof(SetStateDefault), 12f, Period);
    }

    protected override void OnDisabled() => CancelCalls();

    protected override void OnFrame()
    {
        if (tempValue == currentValue) return;
        tempValue = Time.Toward(tempValue, currentValue, Priblizavanje);
        // Close enough is there: the value settles instead of creeping for ever.
        if (MathF.Abs(currentValue - tempValue) < 1e-4f) tempValue = currentValue;
        animKontroler?.SetFloat(Parametar, tempValue);
    }

    public void SetHands(float value) => currentValue = value;
    public void SetStateDefault() => currentValue = 0f;
    public void SetStateOne() => currentValue = 0.2f;
    public void SetStateTwo() => currentValue = 0.8f;
    public void SetStateThree() => currentValue = 1f;
}

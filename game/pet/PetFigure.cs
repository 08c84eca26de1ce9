using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>
/// Nuvi as a cut-out figure: SVG parts on a rig of scene objects, animated by the controller
/// "anim/pet/nuvi". Every animated part is a joint whose rest pose is the identity, under a mount that
/// the look (kitten or grown) places; so one set of clips moves both looks. Left and right are the
/// pet's own, as it faces the player: its left ear is on the screen's right.
/// <para>
/// The rig: "Nuvi" (the animator) / "Velicina" (the scale node of the size stage) / "Telo" (the whole
/// body, pivot between the feet) / legs, tail and "Trup" (the torso, pivot at the hips) / belly, arms and
/// "Glava" (the head, pivot at the neck) / ears, eyes, brows, nose, mouth, cheeks, whiskers. Touch zones
/// are colliders named as the rooms look for them ("GlavaKol", "UvoLevoKol", "StomakKol", ...); the
/// wardrobe hangs its items on the anchors "KapaSidro", "NaocareSidro", "OdecaSidro" and "KostimSidro".
/// </para>
/// </summary>
public sealed class PetFigure : Component
{
    public const string Kontroler = "anim/pet/nuvi";
    public const string Art = "art/pet/";
    /// <summary>Canvas units of the part SVGs per world unit.</summary>
    public const float Jedinica = 100f;

    /// <summary>The figure's own scale for size stages 1 to 6 (rooms may set the scale node themselves).</summary>
    public static readonly float[] SkalaPoVelicini = [0.8f, 0.9f, 1f, 0.92f, 1f, 1.08f];

    /// <summary>Eye shapes that keep their highlight at the upper left on both eyes.</summary>
    public static readonly string[] OciBezOgledala = ["open", "wide", "heart", "spiral"];

    // ---- what the builder gives the scene ----
    public Animator Animator { get; private set; } = null!;
    /// <summary>The size stage the figure was built for (1 to 6).</summary>
    public int Velicina { get; private set; }
    public bool Mace => Velicina < 4;
    /// <summary>The node that carries the stage's scale.</summary>
    public SceneObject CvorVelicine { get; private set; } = null!;
    /// <summary>The mouth point (where food is brought).</summary>
    public SceneObject PozicijaUsta { get; private set; } = null!;
    public SceneObject Viljuska { get; private set; } = null!;
    public SceneObject Noz { get; private set; } = null!;
    public SceneObject Toplomer { get; private set; } = null!;
    public SceneObject Pistolj { get; private set; } = null!;
    public SceneObject Meda { get; private set; } = null!;
    public SceneObject PoklonKutija { get; private set; } = null!;
    /// <summary>The potion glass, its drink (tinted by the potion) and the tray.</summary>
    public SceneObject Kokteli { get; private set; } = null!;
    public SceneObject Napitak { get; private set; } = null!;
    public SceneObject Plato { get; private set; } = null!;
    /// <summary>The point between the eyes (the hypnosis camera flies to it).</summary>
    public SceneObject IzmedjuOciju { get; private set; } = null!;
    /// <summary>What the eating clip holds to the mouth: the biscuit, or the food the player brought (<see cref="HeldFood.Show"/>).</summary>
    public HeldFood HranaUSapama { get; private set; } = null!;

    /// <summary>Every shape of the eyes and of the mouth the clips swap in.</summary>
    public static readonly string[] OblikOciju = ["open", "closed", "happy", "sad", "angry", "half", "squeeze", "wide", "spiral", "heart"];
    public static readonly string[] OblikUstiju = ["shut", "smile", "open_small", "open", "wide", "yawn", "sad", "flat", "wavy", "kiss", "tongue", "grimace", "grimace_dirty", "chew"];

    /// <summary>Names of the touch-zone colliders.</summary>
    public static readonly string[] Zone = ["GlavaKol", "UvoLevoKol", "UvoDesnoKol", "LiceKol", "StomakKol", "NogaLevaKol", "NogaDesnaKol", "RepKol"];
    /// <summary>Names of the wardrobe anchors.</summary>
    public static readonly string[] Sidra = ["KapaSidro", "NaocareSidro", "OdecaSidro", "KostimSidro"];

    /// <summary>Effects that clips show and hide.</summary>
    public static readonly string[] Efekti =
    [
        "Zvezdice", "Srca", "SrceVeliko", "Zzz", "Kap", "Lavez", "Sapunica", "Smrad", "Spirala", "Krcanje",
        "Iskre", "Konfete", "Voda", "Note", "Oblacic", "Pero", "Linije", "Treat", "FlyingTeddy", "Mehurici", "Violina", "Gudalo",
    ];

    private string _sloj = SortingLayers.Default;
    private int _red;

    /// <summary>The sorting layer of the figure's renderers.</summary>
    public string SortingLayer => _sloj;
    /// <summary>The order the figure's part orders count from (a part of order k draws at this + k).</summary>
    public int BaseOrder => _red;
    /// <summary>The head's sprites by name: the clips swap the head's views through it, and a fur puts its pictures in their place (<see cref="PartShape.Zameni"/>).</summary>
    public PartShape Glava { get; private set; } = null!;

    /// <summary>The makeup drawn on the head's front view (the salon's shared makeup textures).</summary>
    public MakeupPicture Sminka { get; private set; } = null!;
    public const string ObjekatSminke = "Sminka";

    /// <summary>The head's three views as the clips name them.</summary>
    public const string GlavaSpreda = Art + "nuvi_head", GlavaOkrenuta = Art + "nuvi_head_turn", GlavaPozadi = Art + "nuvi_head_back";

    /// <summary>
    /// A close-up of the head: the figure at its full size, its <paramref name="model"/> (the object it was made
    /// under) scaled so the head is <paramref name="headScale"/> times its mount and moved so the head stands at
    /// <paramref name="headAt"/>. The tail, up close only an orange curl beside the head, is hidden, and the figure's
    /// own touch zones give way to the scene's. Returns the head.
    /// </summary>
    public SceneObject CloseUpOnHead(SceneObject model, float headScale, Vector2 headAt)
    {
        CvorVelicine.Transform.LocalScale = Vector3.One;
        var head = Object.FindChild("Glava")!;
        float scale = headScale / head.Parent!.Transform.LocalScale.X;
        model.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var at = head.Transform.Position;
        model.Transform.LocalPosition += new Vector3(headAt.X - at.X, headAt.Y - at.Y, 0f);
        Object.FindChild("RepNosac")?.SetActive(false);
        foreach (var c in Object.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
        return head;
    }

    /// <summary>
    /// Builds the figure for a size stage (1 to 3 a kitten, 4 to 6 grown) under <paramref name="parent"/>,
    /// its feet at the parent's origin. Its renderers go to <paramref name="sortingLayer"/> with orders from
    /// <paramref name="order"/> up (about 30 of them); its animator runs <paramref name="kontroler"/> (the house
    /// rooms' by default).
    /// </summary>
    public static PetFigure Napravi(World world, SceneObject? parent, int velicina, string sortingLayer = SortingLayers.Default, int order = 100,
        string kontroler = Kontroler)
    {
        velicina = Math.Clamp(velicina, 1, 6);
        var root = world.CreateObject("Nuvi", parent);
        var f = root.AddComponent<PetFigure>();
        f.Velicina = velicina;
        f._sloj = sortingLayer;
        f._red = order;
        f.Sagradi(world, root);
        root.AddComponent<FigureEvents>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = AnimationData.LoadController(world.Resources, kontroler, world.Log);
        f.Animator = animator;
        return f;
    }

    /// <summary>The layer of the controller whose states show the entries (the one after the rest pose).</summary>
    public const int SlojTela = 1;

    /// <summary>The state of the body layer that the value <paramref name="broj"/> of "BrojAnimacije" leads to, or null.</summary>
    public static string? StanjeZa(AnimatorController controller, int broj)
    {
        if (controller.Layers.Count <= SlojTela) return null;
        foreach (var t in controller.Layers[SlojTela].Transitions)
            if (t.From == null)
                foreach (var c in t.Conditions)
                    if (c.Parameter == KontrolaAnimacija.ParametarAnimacije && c.Mode == ConditionMode.Equals && c.Threshold == broj)
                        return t.To;
        return null;
    }

    /// <summary>
    /// The props the game shows with an entry (the idle choice, the reactions, the potion drink): the gift
    /// with 6, fork and knife with 25, the thermometer with 34, the teddy with 42, the toy pistol with 69,
    /// the potion glass and tray with 77. For looking at the entries (the showcase, the contact sheet).
    /// </summary>
    public IEnumerable<SceneObject> PropoviZa(int entry) => entry switch
    {
        6 => [PoklonKutija],
        25 => [Viljuska, Noz],
        34 => [Toplomer],
        42 => [Meda],
        69 => [Pistolj],
        77 => [Kokteli, Plato],
        _ => [],
    };

    /// <summary>The animation controller bound to this figure's animator: its state hooks report to it.</summary>
    public KontrolaAnimacija? Kontrola { get; private set; }

    /// <summary>
    /// Hands the props, the drink and the animator to the animation controller of the room, and binds the
    /// controller to the animator (the hooks of this pet reach this controller, whatever else the scene holds).
    /// </summary>
    public void PoveziSa(KontrolaAnimacija k)
    {
        Kontrola = k;
        k.avatarAnimatorKuce = Animator;
        k.viljuska = Viljuska;
        k.noz = Noz;
        k.toplomer = Toplomer;
        k.pistolj = Pistolj;
        k.meda = Meda;
        k.poklonKutija = PoklonKutija;
        k.kokteli = Kokteli;
        k.plato = Plato;
        k.izgledCase = Kokteli.GetComponent<SetTypeOfGlass>();
    }

    // ---------------- building ----------------

    private readonly record struct Part(string Sprite, Vector2 Velicina, Vector2 Pivot);

    private Part D(string name, float w, float h, float px, float py) => new(Art + name, new Vector2(w, h) / Jedinica, new Vector2(px, py));

    private void Sagradi(World w, SceneObject root)
    {
        bool mace = Mace;
        var cvor = Cvor(w, "Velicina", root, Vector2.Zero);
        float s = SkalaPoVelicini[Velicina - 1];
        cvor.Transform.LocalScale = new Vector3(s, s, 1);
        CvorVelicine = cvor;

        var senka = Cvor(w, "Senka", cvor, new Vector2(0, 0.02f));
        var sh = senka.AddComponent<ShapeRenderer>();
        sh.Shape = ShapeKind.Ellipse;
        sh.Size = mace ? new Vector2(1.25f, 0.26f) : new Vector2(1.5f, 0.3f);
        sh.FillColor = new Color(0x4A, 0x2C, 0x2A, 0x40);
        Sloj(sh, -1);

        var telo = Cvor(w, "Telo", cvor, Vector2.Zero);

        // The look: where the mounts sit.
        var izgled = Proportions.Za(Velicina);
        var trupNa = izgled.Trup;
        var kukNa = izgled.Kuk;
        var ramenaNa = izgled.Ramena;
        var vratNa = izgled.Vrat;
        var repNa = izgled.Rep;
        var stomakNa = izgled.Stomak;
        float glavaSkala = izgled.GlavaSkala;
        var sapaNa = izgled.Sapa;

        var noga = mace ? D("nuvi_leg_kitten", 48, 44, 0.5f, 0.9f) : D("nuvi_leg_grown", 52, 64, 0.5f, 0.92f);
        var trup = mace ? D("nuvi_body_kitten", 112, 100, 0.5f, 0.22f) : D("nuvi_body_grown", 136, 128, 0.5f, 0.2f);
        var stomak = mace ? D("nuvi_belly_kitten", 64, 64, 0.5f, 0.5f) : D("nuvi_belly_grown", 76, 84, 0.5f, 0.5f);
        var ruka = mace ? D("nuvi_arm_kitten", 38, 62, 0.5f, 0.84f) : D("nuvi_arm_grown", 40, 84, 0.5f, 0.86f);

        // Legs, then the torso with the tail behind it.
        var nogaD = Zglob(w, "NogaDesna", telo, new Vector2(-kukNa.X, kukNa.Y), 0, noga, 3);
        var nogaL = Zglob(w, "NogaLeva", telo, kukNa, 0, noga, 3, flip: true);
        var obrisNoge = mace ? PartOutlines.LegKitten : PartOutlines.LegGrown;
        Zona(w, "NogaDesnaKol", nogaD, noga, obrisNoge, 3);
        Zona(w, "NogaLevaKol", nogaL, noga, obrisNoge, 3, flip: true, iza: 1); // drawn after the right leg, so over it

        var trupZ = Zglob(w, "Trup", telo, trupNa, 0, trup, 5);
        Zona(w, "StomakKol", trupZ, trup, mace ? PartOutlines.BodyKitten : PartOutlines.BodyGrown, 5);
        var repKoren = D("nuvi_tail_base", 40, 80, 0.5f, 0.15f);
        var repKraj = D("nuvi_tail_tip", 60, 84, 20f / 60f, 20f / 84f);
        var rep = Zglob(w, "Rep", trupZ, repNa, -24, repKoren, 1);
        var repVrh = Zglob(w, "RepVrh", rep, new Vector2(0.01f, 0.54f), 0, repKraj, 2);
        // The visible end first: the rooms find the tail's zone by its name.
        Zona(w, "RepKol", repVrh, repKraj, PartOutlines.TailTip, 2);
        Zona(w, "RepKol", rep, repKoren, PartOutlines.TailBase, 1);
        var stomakZ = Zglob(w, "Stomak", trupZ, stomakNa, 0, stomak, 6);
        Cvor(w, "OdecaSidro", trupZ, stomakNa);
        Cvor(w, "KostimSidro", trupZ, Vector2.Zero);
        Meda = Prop(w, "Meda", trupZ, new Vector2(0, stomakNa.Y + 0.12f), 0, D("prop_teddy", 96, 104, 0.5f, 0.5f), 16);
        // The teddy of the catching clip, flying in to the chest (the one the game hands over is "Meda").
        Efekat(w, "FlyingTeddy", trupZ, new Vector2(0, stomakNa.Y + 0.12f), D("prop_teddy", 96, 104, 0.5f, 0.5f), 16);
        Efekat(w, "Krcanje", trupZ, stomakNa, Siroko(D("fx_growl", 100, 40, 0.5f, 0.5f), stomak.Velicina.X + 0.5f), 7);
        // The lather between the paws when they wash, in front of them.
        Efekat(w, "Mehurici", trupZ, new Vector2(0, stomakNa.Y + 0.02f), Siroko(D("fx_bubbles", 100, 70, 0.5f, 0.35f), stomak.Velicina.X * 0.9f), 20);

        // Arms in front of everything but the props in the paws and the gift.
        var rukaD = Zglob(w, "RukaDesna", trupZ, new Vector2(-ramenaNa.X, ramenaNa.Y), -8, ruka, 18);
        var rukaL = Zglob(w, "RukaLeva", trupZ, ramenaNa, 8, ruka, 18, flip: true);
        // The front legs are the body's: a tap on them is one on the body.
        var obrisRuke = mace ? PartOutlines.ArmKitten : PartOutlines.ArmGrown;
        Zona(w, "StomakKol", rukaD, ruka, obrisRuke, 18);
        Zona(w, "StomakKol", rukaL, ruka, obrisRuke, 18, flip: true, iza: 1);
        var sapaD = Cvor(w, "SapaDesna", rukaD, sapaNa);
        var sapaL = Cvor(w, "SapaLeva", rukaL, sapaNa);
        // The painted nails on both front paws, the rings on the right one.
        Prstenje = Nokti(w, rukaD, ruka, mace, flip: false, prstenje: true);
        Nokti(w, rukaL, ruka, mace, flip: true, prstenje: false);
        Viljuska = Prop(w, "Viljuska", sapaD, Vector2.Zero, 180, D("prop_fork", 28, 92, 0.5f, 0.12f), 17);
        Noz = Prop(w, "Noz", sapaL, Vector2.Zero, 180, D("prop_knife", 28, 92, 0.5f, 0.12f), 17);
        Pistolj = Prop(w, "Pistolj", sapaD, new Vector2(0.02f, 0.02f), 0, D("prop_toy_pistol", 76, 56, 0.22f, 0.2f), 17);
        Kokteli = Prop(w, "Kokteli", sapaD, new Vector2(0, 0.05f), 0, D("prop_potion_glass", 48, 72, 0.5f, 0.25f), 16);
        Napitak = Dete(w, "Napitak", Kokteli, D("prop_potion_drink", 48, 72, 0.5f, 0.25f), 17);
        // A little larger than the paw's size, so the glass and its garnish read beside the paw that holds it.
        Kokteli.Transform.LocalScale = new Vector3(SkalaCase, SkalaCase, 1);
        IzgledCase(w);
        Plato = Prop(w, "Plato", sapaL, new Vector2(0, 0.02f), 0, D("prop_tray", 100, 28, 0.5f, 0.4f), 19);
        // The violin of the music scene, under the chin on the pet's left (the screen's right) with its neck held
        // out toward the left paw, and its bow in the right paw; the violin clip shows them.
        Efekat(w, "Violina", trupZ, new Vector2(0.2f, vratNa.Y - 0.16f), D("prop_violin", 68, 170, 0.5f, 0.03f), 17, angle: -80);
        Efekat(w, "Gudalo", sapaD, Vector2.Zero, D("prop_bow", 20, 164, 0.45f, 0.1f), 19, angle: -84);

        // The head.
        var glavaDeo = D("nuvi_head", 160, 144, 0.5f, 0.06f);
        var glava = Zglob(w, "Glava", trupZ, vratNa, 0, glavaDeo, 9);
        glava.Parent!.Transform.LocalScale = new Vector3(glavaSkala, glavaSkala, 1);
        Glava = glava.AddComponent<PartShape>();
        Glava.SetSprite(GlavaSpreda);
        Zona(w, "GlavaKol", glava, glavaDeo, PartOutlines.Head, 9);
        var lice = Zona(w, "LiceKol", glava, glavaDeo, PartOutlines.Muzzle, 12);
        // The muzzle's zone follows the head's drawing: beside the cheek when it turns, gone from behind.
        var pratiLice = glava.AddComponent<MenjajColl>();
        pratiLice.meshRenderer = glava.GetComponent<SpriteRenderer>();
        pratiLice.collider = lice;
        pratiLice.crtezi = [glavaDeo.Sprite, Art + "nuvi_head_turn", Art + "nuvi_head_back"];
        pratiLice.obrisi = [lice.Points, Obris(glavaDeo, MuzzleTurned, false), null];
        var uho = D("nuvi_ear", 60, 66, 0.5f, 0.12f);
        var uvoD = Zglob(w, "UvoDesno", glava, new Vector2(-0.46f, 1.05f), 14, uho, 8);
        var uvoL = Zglob(w, "UvoLevo", glava, new Vector2(0.46f, 1.05f), -14, uho, 8, flip: true);
        Zona(w, "UvoDesnoKol", uvoD, uho, PartOutlines.Ear, 8);
        Zona(w, "UvoLevoKol", uvoL, uho, PartOutlines.Ear, 8, flip: true);

        var obrazi = Zglob(w, "Obrazi", glava, new Vector2(0, 0.43f), 0, D("nuvi_cheeks", 132, 20, 0.5f, 0.5f), 10);
        _ = obrazi;
        // The makeup from the salon: over the fur and the cheeks, under the eyes, the nose and the mouth.
        var sminka = Cvor(w, ObjekatSminke, glava, Vector2.Zero);
        sminka.Transform.LocalPosition = sminka.Transform.LocalPosition with { Z = -0.002f };
        Sminka = sminka.AddComponent<MakeupPicture>();
        Sminka.Outline = Obris(glavaDeo, PartOutlines.Head, false);
        // The head's view as the clips name it (a fur puts its own pictures in the views' place).
        var prikaz = Glava;
        Sminka.FacesFront = () => prikaz.Oblik == GlavaSpreda;
        Sminka.Sorting = _sloj;
        Sminka.Order = _red + 10;
        var oko = D("nuvi_eye_open", 40, 44, 0.5f, 0.5f);
        var okoD = Zglob(w, "OkoDesno", glava, new Vector2(-0.26f, 0.614f), 0, oko, 11);
        var okoL = Zglob(w, "OkoLevo", glava, new Vector2(0.26f, 0.614f), 0, oko, 11);
        Oblik(okoD, "art/pet/nuvi_eye_", false, OciBezOgledala, "open");
        Oblik(okoL, "art/pet/nuvi_eye_", true, OciBezOgledala, "open");
        var obrva = D("nuvi_brow", 34, 14, 0.5f, 0.5f);
        Zglob(w, "ObrvaDesna", glava, new Vector2(-0.27f, 0.86f), 0, obrva, 12);
        Zglob(w, "ObrvaLeva", glava, new Vector2(0.27f, 0.86f), 0, obrva, 12, flip: true);
        Zglob(w, "Nos", glava, new Vector2(0, 0.414f), 0, D("nuvi_nose", 28, 22, 0.5f, 0.5f), 12);
        var usta = Zglob(w, "Usta", glava, new Vector2(0, UstaNaGlavi), 0, D("nuvi_mouth_shut", 56, 44, 0.5f, 0.93f), 11);
        var ou = usta.AddComponent<MouthShapes>();
        ou.Prefiks = "art/pet/nuvi_mouth_";
        ou.SetSprite("shut");
        var brk = D("nuvi_whiskers", 60, 40, 55f / 60f, 0.5f);
        var brkD = Zglob(w, "BrkoviDesni", glava, new Vector2(-0.37f, 0.3f), 0, brk, 12);
        var brkL = Zglob(w, "BrkoviLevi", glava, new Vector2(0.37f, 0.3f), 0, brk, 12, flip: true);
        Zona(w, "GlavaKol", brkD, brk, PartOutlines.Whiskers, 12);
        Zona(w, "GlavaKol", brkL, brk, PartOutlines.Whiskers, 12, flip: true);
        Toplomer = Prop(w, "Toplomer", glava, new Vector2(0.1f, 0.26f), -18, D("prop_thermometer", 84, 24, 8f / 84f, 0.5f), 13);
        // The biscuit the eating clip holds to the mouth (over the chin, in front of the paws), bitten shape by shape;
        // in the kitchen the food the player brought takes its place.
        var treat = Efekat(w, "Treat", glava, new Vector2(0, 0.02f), Siroko(D("prop_treat", 64, 40, 0.5f, 0.5f), 0.92f), 19);
        HranaUSapama = HeldFood.Add(w, treat, HeldFood.Size, _sloj, _red + 19);
        Cvor(w, "KapaSidro", glava, new Vector2(0, 1.27f));
        var naocare = Cvor(w, "NaocareSidro", glava, new Vector2(0, 0.614f));
        // Glasses sit over the eyes: they follow them when the head turns and are not drawn from behind.
        var prate = glava.AddComponent<GlassesFollowEyes>();
        prate.sidro = naocare.Transform;
        prate.oci = [okoD.Transform, okoL.Transform];
        prate.okoObjekat = okoL;
        IzmedjuOciju = Cvor(w, "IzmedjuOciju", glava, new Vector2(0, 0.614f));

        // Effects around the head and the body (shown by the clips).
        Efekat(w, "Zvezdice", glava, new Vector2(0, 1.3f), D("fx_stars", 160, 56, 0.5f, 0.5f), 15);
        Efekat(w, "Srca", glava, new Vector2(0, 1.55f), D("fx_hearts", 120, 90, 0.5f, 0.5f), 15);
        Efekat(w, "Zzz", glava, new Vector2(0.75f, 1.2f), D("fx_zzz", 84, 84, 0.2f, 0.2f), 15);
        Efekat(w, "Kap", glava, new Vector2(0.62f, 0.95f), D("fx_sweat", 28, 40, 0.5f, 0.5f), 15);
        Efekat(w, "Lavez", glava, new Vector2(0.78f, 0.3f), Siroko(D("fx_bark", 64, 72, 0f, 0.5f), 0.8f), 15);
        Efekat(w, "Sapunica", glava, new Vector2(0, 1.2f), D("fx_soap", 170, 70, 0.5f, 0.3f), 15);
        Efekat(w, "Smrad", glava, new Vector2(0.05f, 0.1f), D("fx_stink", 72, 64, 0.5f, 0f), 15);
        Efekat(w, "Spirala", glava, new Vector2(0, 0.62f), Siroko(D("fx_spiral", 120, 120, 0.5f, 0.5f), 2.2f), 3);
        Efekat(w, "SrceVeliko", glava, new Vector2(0, 1.65f), D("fx_heart_big", 96, 88, 0.5f, 0.5f), 15);
        Efekat(w, "Iskre", telo, new Vector2(0, 1.5f), Siroko(D("fx_sparkles", 200, 120, 0.5f, 0.5f), 2.8f), 20);
        Efekat(w, "Konfete", telo, new Vector2(0, 2.2f), Siroko(D("fx_confetti", 240, 160, 0.5f, 0.5f), 3.2f), 20);
        Efekat(w, "Voda", telo, new Vector2(0, 2.55f), Siroko(D("fx_water", 180, 120, 0.5f, 0.5f), 2.2f), 20);
        Efekat(w, "Note", telo, new Vector2(0.9f, 2.4f), D("fx_notes", 120, 80, 0.5f, 0.5f), 20);
        Efekat(w, "Oblacic", telo, new Vector2(0, 0.1f), Siroko(D("fx_puff", 90, 50, 0.5f, 0.3f), 1.6f), 20);
        Efekat(w, "Pero", telo, new Vector2(0.75f, 0.6f), D("fx_feather", 40, 100, 0.5f, 0.1f), 20);
        Efekat(w, "Linije", telo, new Vector2(0.8f, 1.8f), D("fx_lines_speed", 60, 80, 0.5f, 0.5f), 20);

        // The gift stands in front, at the feet; the mouth point for the rooms.
        PoklonKutija = Prop(w, "PoklonKutija", cvor, new Vector2(-0.8f, 0.02f), 0, D("prop_gift", 96, 96, 0.5f, 0.04f), 21);
        PozicijaUsta = Cvor(w, "PozicijaUsta", cvor, new Vector2(0, VisinaUsta(Velicina)));
    }

    /// <summary>
    /// The glass's garnishes by potion kind (0 the plain glass's straw, then baby, sleep, hunger, health): each
    /// drawing with its canvas size and where its middle sits on the glass's canvas (48 by 72, the glass held at 24, 54).
    /// </summary>
    public static readonly (string Sprite, float W, float H, float X, float Y)[] UkrasiCase =
    [
        ("prop_glass_straw", 16, 36, 30, 18), ("prop_glass_heart", 40, 36, 26, 20), ("prop_glass_moon", 40, 32, 24, 16),
        ("prop_glass_orange", 40, 32, 26, 16), ("prop_glass_cross", 20, 20, 24, 53),
    ];

    /// <summary>
    /// The toes' tips on the arm's canvas (x, y in canvas units, y down) and the way each nail points (degrees, 180
    /// straight down), from the screen's left for the paw drawn unmirrored: the kitten's arm, then the grown one's.
    /// </summary>
    public static readonly (float X, float Y, float Angle)[] NoktiMace = [(9.5f, 49f, 150f), (15.75f, 52f, 170f), (22.25f, 52f, 190f), (28.5f, 49f, 210f)];
    public static readonly (float X, float Y, float Angle)[] NoktiOdrasli = [(10.5f, 71.5f, 150f), (16.75f, 74.5f, 170f), (23.25f, 74.5f, 190f), (29.5f, 71.5f, 210f)];
    /// <summary>The side of a paw nail's square (its quarter of the nail textures), in the figure's units.</summary>
    public const float StranaNokta = 0.065f;
    /// <summary>How much of a bare nail (no polish: white) shows on the paws in the rooms.</summary>
    public const float GoliNokat = 0.3f;
    /// <summary>The toes that wear the three ring fingers' rings (the index, the middle and the little toe).</summary>
    public static readonly int[] PrstiPrstenja = [0, 1, 3];

    /// <summary>The rings on the right paw, drawn from the ring keys at start (null until the figure is built).</summary>
    public SetTheRings? Prstenje { get; private set; }

    /// <summary>
    /// The four nails at the toes of a paw, each showing its quarter of the shared nail textures, and on one paw the
    /// nine ring objects (three kinds on three toes) with the component that shows the stored rings.
    /// </summary>
    private SetTheRings? Nokti(World w, SceneObject ruka, Part deo, bool mace, bool flip, bool prstenje)
    {
        var tacke = mace ? NoktiMace : NoktiOdrasli;
        var platno = deo.Velicina * Jedinica;
        Vector2 Mesto(float cx, float cy)
        {
            // As the touch zones' outlines: the mirrored part mirrors the point.
            float x = (cx / platno.X - deo.Pivot.X) * deo.Velicina.X;
            if (flip) x = -x;
            float y = (1 - cy / platno.Y - deo.Pivot.Y) * deo.Velicina.Y;
            return new Vector2(x, y);
        }
        for (int i = 0; i < tacke.Length; i++)
        {
            var (cx, cy, ugao) = tacke[i];
            var o = Cvor(w, "Nokat" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), ruka, Mesto(cx, cy), flip ? 360 - ugao : ugao);
            o.Transform.LocalPosition = o.Transform.LocalPosition with { Z = -0.004f };
            var nokat = o.AddComponent<NailPicture>();
            nokat.Nail = i;
            nokat.Side = StranaNokta;
            nokat.Resolution = 16;
            nokat.BareAlpha = GoliNokat;
            nokat.FlipX = flip;
            nokat.Sorting = _sloj;
            nokat.Order = _red + 18;
        }
        if (!prstenje) return null;
        var setovi = new SceneObject?[3][];
        for (int kind = 0; kind < 3; kind++)
        {
            setovi[kind] = new SceneObject?[RingKeys.Fingers];
            for (int f = 0; f < RingKeys.Fingers; f++)
            {
                var (cx, cy, ugao) = tacke[PrstiPrstenja[f]];
                var r = RingArt.Make(w, "Prsten" + RingArt.KindNames[kind] + f.ToString(System.Globalization.CultureInfo.InvariantCulture), ruka, kind,
                    Mesto(cx, cy - 6f), 0.085f, _sloj, _red + 18, angle: ugao);
                r.Transform.LocalPosition = r.Transform.LocalPosition with { Z = -0.006f };
                r.SetActive(false);
                setovi[kind][f] = r;
            }
        }
        var rings = ruka.AddComponent<SetTheRings>();
        rings.srcePrstenje = setovi[RingKeys.Heart];
        rings.dijamantPrstenje = setovi[RingKeys.Diamond];
        rings.zlatnoPrstenje = setovi[RingKeys.Gold];
        return rings;
    }

    /// <summary>The potion glass's scale in the paw.</summary>
    public const float SkalaCase = 1.3f;

    /// <summary>The glass's look by potion: its garnishes (in front of the drink) and the component that picks one.</summary>
    private void IzgledCase(World w)
    {
        var izgled = Kokteli.AddComponent<SetTypeOfGlass>();
        var napitak = Napitak.GetComponent<SpriteRenderer>();
        izgled.drinkMaterial = napitak;
        izgled.dringSkin = napitak;
        var ukrasi = new SceneObject?[UkrasiCase.Length];
        for (int i = 0; i < ukrasi.Length; i++)
        {
            var (sprite, sw, sh, x, y) = UkrasiCase[i];
            var o = Cvor(w, "Ukras" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Kokteli, new Vector2((x - 24) / Jedinica, (54 - y) / Jedinica));
            o.Transform.LocalPosition = o.Transform.LocalPosition with { Z = -0.002f };
            Slika(o, D(sprite, sw, sh, 0.5f, 0.5f), 17, false);
            o.SetActive(i == 0);
            ukrasi[i] = o;
        }
        izgled.assetsForGlass = ukrasi;
    }

    /// <summary>The muzzle's outline on the turned head (on the head's canvas), where the turned drawing has it.</summary>
    public static readonly double[] MuzzleTurned =
    [
        56, 90, 61, 87.4, 67.7, 86.4, 74.3, 87.3, 80.2, 90.4, 84.4, 95.7, 86, 102.9, 84.9, 109.6, 81.8, 114.9, 76.9, 118.5,
        70.7, 120.5, 63.4, 120.6, 56, 119, 49.3, 120.7, 42.3, 120.7, 36, 119.1, 30.8, 115.7, 27.2, 110.6, 26, 104, 27.6,
        96.6, 31.7, 91.2, 37.6, 87.9, 44.2, 86.7, 51, 87.5
    ];

    /// <summary>Where the mouth joint sits on the head (head units, from the neck).</summary>
    public const float UstaNaGlavi = 0.364f;
    /// <summary>How far below its joint the closed mouth is drawn: the middle of its "w", 9 canvas units down.</summary>
    public const float UstaIspodZgloba = 0.09f;

    /// <summary>
    /// The height of the drawn mouth above the feet, in the units of the size node (before the stage's scale),
    /// for the look of size stage <paramref name="velicina"/>: where the rooms put the mouth point that the
    /// head follows the finger from and that food is brought to.
    /// </summary>
    public static float VisinaUsta(int velicina)
    {
        var izgled = Proportions.Za(velicina);
        return izgled.Trup.Y + izgled.Vrat.Y + (UstaNaGlavi - UstaIspodZgloba) * izgled.GlavaSkala;
    }

    /// <summary>How far the head's picture reaches above its pivot at the neck (head units): 144 canvas units less the 6 % below the pivot.</summary>
    public const float GlavaIznadVrata = 1.44f * (1f - 0.06f);

    /// <summary>
    /// The height of the top of the head (the crown between the ears) above the feet, in the units of the size
    /// node (before the stage's scale), for the look of size stage <paramref name="velicina"/>.
    /// </summary>
    public static float VisinaTemena(int velicina)
    {
        var izgled = Proportions.Za(velicina);
        return izgled.Trup.Y + izgled.Vrat.Y + GlavaIznadVrata * izgled.GlavaSkala;
    }

    /// <summary>
    /// A look of the figure: where its mounts sit (torso on the body, hips, shoulders, neck, tail and belly on
    /// the torso, the paw at the end of an arm) and the head's scale. Kitten (stages 1 to 3): a big head on a
    /// short body; grown (4 to 6): a longer body and legs.
    /// </summary>
    private sealed record Proportions(Vector2 Trup, Vector2 Kuk, Vector2 Ramena, Vector2 Vrat, Vector2 Rep, Vector2 Stomak, float GlavaSkala, Vector2 Sapa)
    {
        public static readonly Proportions Mace = new(new(0, 0.30f), new(0.2f, 0.396f), new(0.32f, 0.48f), new(0, 0.66f),
            new(0.3f, 0.12f), new(0, 0.18f), 1f, new(0, -0.42f));
        public static readonly Proportions Odrasli = new(new(0, 0.52f), new(0.27f, 0.59f), new(0.38f, 0.684f), new(0, 0.884f),
            new(0.36f, 0.16f), new(0, 0.224f), 0.9f, new(0, -0.62f));

        public static Proportions Za(int velicina) => Math.Clamp(velicina, 1, 6) < 4 ? Mace : Odrasli;
    }

    /// <summary>The part drawn <paramref name="sirina"/> wide, its height keeping the art's proportions.</summary>
    private static Part Siroko(Part deo, float sirina) => deo with { Velicina = new Vector2(sirina, sirina * deo.Velicina.Y / deo.Velicina.X) };

    private static SceneObject Cvor(World w, string name, SceneObject parent, Vector2 at, float angle = 0)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0);
        if (angle != 0) o.Transform.LocalAngle = angle;
        return o;
    }

    private void Sloj(Renderer r, int order)
    {
        r.SortingLayer = _sloj;
        r.OrderInLayer = _red + order;
    }

    /// <summary>A joint (rest pose identity) on its mount; the mount carries the look's place and turn.</summary>
    private SceneObject Zglob(World w, string name, SceneObject parent, Vector2 at, float angle, Part deo, int order, bool flip = false)
    {
        var mount = Cvor(w, name + "Nosac", parent, at, angle);
        var joint = Cvor(w, name, mount, Vector2.Zero);
        Slika(joint, deo, order, flip);
        return joint;
    }

    private SpriteRenderer Slika(SceneObject o, Part deo, int order, bool flip)
    {
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = deo.Sprite;
        s.Size = deo.Velicina;
        s.Pivot = flip ? new Vector2(1 - deo.Pivot.X, deo.Pivot.Y) : deo.Pivot;
        s.FlipX = flip;
        Sloj(s, order);
        return s;
    }

    private SceneObject Dete(World w, string name, SceneObject parent, Part deo, int order)
    {
        var o = Cvor(w, name, parent, Vector2.Zero);
        Slika(o, deo, order, false);
        return o;
    }

    private SceneObject Prop(World w, string name, SceneObject parent, Vector2 at, float angle, Part deo, int order)
    {
        var o = Cvor(w, name, parent, at, angle);
        Slika(o, deo, order, false);
        o.SetActive(false);
        return o;
    }

    private SceneObject Efekat(World w, string name, SceneObject parent, Vector2 at, Part deo, int order, float angle = 0)
    {
        var mount = Cvor(w, name + "Nosac", parent, at, angle);
        var o = Cvor(w, name, mount, Vector2.Zero);
        Slika(o, deo, order, false);
        o.SetActive(false);
        return o;
    }

    private static void Oblik(SceneObject o, string prefiks, bool ogledalo, string[] bez, string pocetni)
    {
        var d = o.AddComponent<PartShape>();
        d.Prefiks = prefiks;
        d.Ogledalo = ogledalo;
        foreach (var b in bez) d.BezOgledala.Add(b);
        d.SetSprite(pocetni);
    }

    /// <summary>
    /// A touch zone: the outline of a part as drawn (<paramref name="obris"/>, canvas units of its SVG, see
    /// <see cref="PartOutlines"/>) on a collider that moves with the part. A zone lies in front of its part by
    /// the part's drawing order, so that where parts overlap the one drawn on top answers the tap;
    /// <paramref name="iza"/> orders two parts of one drawing order (1 = the one drawn later).
    /// </summary>
    private static PolygonCollider2D Zona(World w, string name, SceneObject parent, Part deo, double[] obris, int order, bool flip = false, int iza = 0)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0, 0, -(0.01f + order * 0.001f + iza * 0.0005f));
        var zona = o.AddComponent<PolygonCollider2D>();
        zona.Points = Obris(deo, obris, flip);
        return zona;
    }

    /// <summary>An outline in a part's canvas units (y down) as points in the part's own units about its pivot; the mirrored part mirrors it.</summary>
    private static Vector2[] Obris(Part deo, double[] obris, bool flip)
    {
        var platno = deo.Velicina * Jedinica;
        var points = new Vector2[obris.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            float x = ((float)obris[2 * i] / platno.X - deo.Pivot.X) * deo.Velicina.X;
            float y = (1 - (float)obris[2 * i + 1] / platno.Y - deo.Pivot.Y) * deo.Velicina.Y;
            points[i] = new Vector2(flip ? -x : x, y);
        }
        return points;
    }
}

/// <summary>
/// Receives the figure's animation events: the hungry animations play the hungry sound that the scene's
/// object "13.GladnaExt(24 i 25)" was set to (its audio source), when the scene has one.
/// </summary>
public sealed class FigureEvents : Component
{
    public void PustiZvukGladna()
    {
        var source = World.Find(KontrolaAnimacija.GladnaExtObjekat)?.GetComponent<AudioSource>();
        source?.Play();
    }
}

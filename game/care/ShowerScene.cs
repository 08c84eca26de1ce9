using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Drawing;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;

namespace Nuvi.Game.Care;

/// <summary>
/// The shower, scene 18: the tiled shower with its tray, Nuvi standing in it close up, the sponge on its soap
/// dish at the left, the shower head in its holder at the right with its hose, the foam, the water and its
/// splashes, the flies and the dirt of a dirty pet, the hint hands, the coin that pops and the top row (coins,
/// photo, close).
/// </summary>
public static class ShowerScene
{
    public const string Background = "art/rooms/bg_shower";
    /// <summary>The layer of what only the water meets (the foam's and the tray's colliders); no camera draws it.</summary>
    public const int WaterHitLayer = 9;
    /// <summary>The pet's renderers start at this order of the default sorting layer.</summary>
    public const int PetOrder = 100;
    /// <summary>Where the hose leaves the top of the riser pipe, and the tray's floor the water lands on.</summary>
    public static readonly Vector2 HoseOutlet = new(2.5f, 3.5f);
    public const float TrayY = -3.62f;
    public const int Splashes = 12;

    public static void Register(World world) => world.Scenes.Register(SceneNumbers.Shower, "Shower", Build);

    public static void Build(World world)
    {
        var parts = CareScenes.Build(world, SceneNumbers.Shower, Background, TusiranjeSoba.CloseButton, hiddenLayers: 1 << WaterHitLayer);
        var sounds = parts.Sounds;
        int stage = ShowerRules.Stage(PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, 6));

        // Nuvi, close up, standing in the tray; its dirt and its wet look.
        var model = world.CreateObject(RoomPet.KorenModela);
        model.Transform.LocalPosition = new Vector3(0f, ShowerRules.PetFeetY, 0f);
        var figura = PetFigure.Napravi(world, model, stage, SortingLayers.Default, PetOrder, KontrolaAnimacijaTusiranje.Kontroler);
        var binder = figura.Object.AddComponent<AnimatorBinder>();
        var dirt = new TintMaterial(new Vector4(1f, 1f, 1f, 0f));
        DirtOverlay.Dodaj(figura, dirt);
        var wet = WetFur.Dodaj(figura);

        // The pet's driver on "KontrolaAnimacija", and its talk-back.
        var driver = world.CreateObject(KontrolaAnimacijaTusiranje.ObjectName).AddComponent<KontrolaAnimacijaTusiranje>();
        driver.animatorMaliTusiranje = figura.Animator;
        driver.animatorVelikiTusiranje = figura.Animator;
        driver.kojiZvuk = sounds;
        binder.kontrolaAnimacijaTusiranje = driver;
        RoomPet.DodajSlusanjeTusiranje(world, driver, figura.Animator, sounds);
        driver.kapljiceEfekat = Droplets(world, figura);

        float headY = ShowerRules.granicaVisina[stage - 1];
        var flies = Flies(world, new Vector2(0f, headY - 0.45f));

        // The foam: the kitten's and the grown cat's holder in front of the pet, the blobs made once.
        var holderKitten = world.CreateObject("drzacPeneMali");
        holderKitten.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        var holderGrown = world.CreateObject("drzacPeneVeliki");
        holderGrown.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        var poolObject = world.CreateObject("PenaZaliha");
        poolObject.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        var pool = poolObject.AddComponent<ShowerFoam>();
        pool.Fill(FoamRule.MaxBlobs, 0, WaterHitLayer, "Front", 10);

        var sponge = Sponge(world);
        var (shower, water) = ShowerHead(world);
        Tray(world);

        // The hint hands: from the sponge onto the pet, and from the shower head over it.
        // (The drawn finger points to the upper left, 135°: each hand is turned so it points, and drags, the way it should.)
        var hand1 = HintHand.Create(world, null, "Hand1", ShowerRules.SpongeRest + new Vector2(0.35f, 0.05f), -4f - 135f, 1.1f,
            sorting: "Hud", order: 60, controller: HintHand.DragController);
        var hand2 = HintHand.Create(world, null, "Hand2", ShowerRules.ShowerRest + new Vector2(-0.25f, -0.45f), 198f - 135f, 1.1f,
            sorting: "Hud", order: 60, controller: HintHand.DragController);
        var coin = CareScenes.Coin(world, null, new Vector2(-1.5f, headY + 0.35f));

        var soba = world.CreateObject(TusiranjeSoba.ObjectName).AddComponent<TusiranjeSoba>();
        soba.LoaderZaSobuKupatilo = parts.Loader;
        soba.animacije = driver;
        soba.zvuci = sounds;
        soba.HudCamera = parts.HudCamera;
        soba.MainCamera = parts.MainCamera;
        soba.Scale3DModela = figura.CvorVelicine.Transform;
        soba.SapunCeoTransform = sponge.Transform;
        soba.SapunAnim = sponge.FindChild("SapunAnim");
        soba.TusCeoTransform = shower.Transform;
        soba.TusBlandShape = wet;
        soba.vodaTus = water;
        soba.drzacPeneMali = holderKitten.Transform;
        soba.drzacPeneVeliki = holderGrown.Transform;
        soba.pena = pool;
        soba.pozicijaUstaMali = figura.PozicijaUsta.Transform;
        soba.pozicijaUstaVeliki = figura.PozicijaUsta.Transform;
        soba.muve = flies;
        soba.strokaMat = dirt;
        soba.Hand1 = hand1;
        soba.Hand2 = hand2;
        soba.novcic = coin;
        soba.targetNovcic = parts.CoinIcon;
        soba.UgasiObjekat = parts.Hud;
        // The photo screen: the gallery as the scenes outside the house have it (its back button returns here).
        var gallery = PhotoScene.Gallery(world, null, sounds, flow: null, ostaleSobe: true);
        gallery.poziranjeEkran = soba.Object;
        gallery.loaderEkran = parts.Loader;
        soba.shareSlikeEkran = gallery.Object;
        var taker = PhotoScene.Taker(world, parts.Hud);
        taker.slika = gallery.slika;
        taker.SlikanaSlika1 = gallery.matGlavni;
        taker.posleSlike = soba.PosleSlike;
        soba.slikaj = taker;
        driver.tusiranjeSoba = soba;
        driver.ShareEkran = gallery.Object;
    }

    // ---------------- the pieces ----------------

    /// <summary>The sponge on its soap dish ("Sapunce"), a few bubbles rising from it until a tool is first taken.</summary>
    private static SceneObject Sponge(World world)
    {
        var o = world.CreateObject(TusiranjeSoba.SapunKol);
        o.Transform.LocalPosition = new Vector3(ShowerRules.SpongeRest, -1f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(1.0f, 0.72f);
        Ui.Sprite(world, "SapunSlika", o, "art/rooms/prop_sponge", Vector2.Zero, new Vector2(1.0f, 0.72f), "Front", 40, 0);
        var bubbles = Ui.Node(world, "SapunAnim", o, new Vector2(0f, 0.3f), 0);
        var e = bubbles.AddComponent<ParticleEmitter>();
        var s = e.Settings;
        s.Rate = 2.5f;
        s.Lifetime = new(1.1f, 1.6f);
        s.Speed = new(0.35f, 0.55f);
        s.Size = new(0.1f, 0.18f);
        s.Shape = EmitShape.Box;
        s.ShapeSize = new Vector2(0.7f, 0.1f);
        s.Look = ParticleLook.Sprite;
        s.Sprite = "art/pet/fx_bubble";
        s.Space = ParticleSpace.World;
        s.MaxParticles = 8;
        s.ColorOverLife = new ColorGradient((0f, Palette.WithAlpha(Palette.White, 0f)), (0.2f, Palette.White), (1f, Palette.WithAlpha(Palette.White, 0f)));
        var view = bubbles.AddComponent<ParticleView>();
        view.SortingLayer = "Front";
        view.OrderInLayer = 41;
        return o;
    }

    /// <summary>The shower head in its holder ("TUSSS"), its hose to the riser pipe and its water ("VodaTus"), off.</summary>
    private static (SceneObject Head, SceneObject Water) ShowerHead(World world)
    {
        var o = world.CreateObject(TusiranjeSoba.TusKol);
        o.Transform.LocalPosition = new Vector3(ShowerRules.ShowerRest, -1.5f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.95f, 1.15f);
        Ui.Sprite(world, "TusSlika", o, "art/rooms/shower_head", new Vector2(0f, 0.05f), new Vector2(0.9f, 1.2f), "Front", 50, 0);

        var water = Ui.Node(world, "VodaTus", o, new Vector2(0f, -0.33f), 0);
        water.Transform.LocalAngle = 180f;
        var e = water.AddComponent<ParticleEmitter>();
        var s = e.Settings;
        s.Rate = 80f;
        s.MaxParticles = 180;
        s.Lifetime = new(1.4f, 1.8f);
        s.Speed = new(2.6f, 3.4f);
        s.Size = new(0.09f, 0.13f);
        s.Gravity = new Vector3(0f, -10f, 0f);
        s.Shape = EmitShape.Cone;
        s.ConeAngle = 9f;
        s.ShapeRadius = 0.17f;
        s.Look = ParticleLook.Sprite;
        s.Sprite = "art/pet/fx_drop";
        s.StartColor = Palette.WithAlpha(Palette.White, 0.9f);
        s.Space = ParticleSpace.World;
        s.Collision = ParticleCollision.Die;
        s.CollisionLayers = 1 << WaterHitLayer;
        var view = water.AddComponent<ParticleView>();
        view.SortingLayer = "Front";
        view.OrderInLayer = 30;
        water.AddComponent<ShowerWater>();
        water.SetActive(false);

        // The hose: a cocoa line under a silver one, hanging from the riser pipe to the head.
        var hose = world.CreateObject("Crevo");
        var crevo = hose.AddComponent<ShowerHose>();
        crevo.glava = o.Transform;
        crevo.odakle = HoseOutlet;
        crevo.obris = Line(world, hose, "CrevoObris", 0.17f, Palette.Cocoa, 44);
        crevo.cev = Line(world, hose, "CrevoCev", 0.1f, new Color(0xC9, 0xCC, 0xD6), 45);
        return (o, water);
    }

    private static LineRenderer Line(World world, SceneObject parent, string name, float width, Color color, int order)
    {
        var o = world.CreateObject(name, parent);
        var l = o.AddComponent<LineRenderer>();
        l.Width = width;
        l.Color = color;
        l.SortingLayer = "Front";
        l.OrderInLayer = order;
        l.PositionCount = ShowerHose.Points;
        return l;
    }

    /// <summary>The tray's floor, which the water meets, with the splashes it leaves.</summary>
    private static void Tray(World world)
    {
        var floor = world.CreateObject("Pod");
        floor.Layer = WaterHitLayer;
        floor.Transform.LocalPosition = new Vector3(0f, TrayY - 0.2f, 0f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(Ui.ScreenWidth + 1f, 0.4f);
        var hits = floor.AddComponent<proveraKolzije>();
        var splashes = new Splash[Splashes];
        for (int i = 0; i < Splashes; i++)
        {
            var o = world.CreateObject("Pljusak");
            o.Transform.LocalPosition = new Vector3(0f, TrayY, -0.2f);
            var picture = Ui.Sprite(world, "PljusakSlika", o, "art/pet/fx_splash", new Vector2(0f, 0.18f), new Vector2(0.7f, 0.42f), "Front", 6, 0);
            picture.Pivot = new Vector2(0.5f, 0.1f);
            picture.Tint = Color.Clear;
            var splash = o.AddComponent<Splash>();
            splash.slika = picture;
            splashes[i] = splash;
        }
        hits.splash = splashes;
    }

    /// <summary>Flies that buzz round the head of a dirty pet ("MusiceRotTusiranjeScena"), hidden.</summary>
    private static SceneObject Flies(World world, Vector2 at)
    {
        var o = world.CreateObject(KontrolaEnergija.FliesName);
        o.Transform.LocalPosition = new Vector3(at, -0.8f);
        var buzz = o.AddComponent<BuzzingFlies>();
        var flies = new Transform[3];
        for (int i = 0; i < flies.Length; i++)
            flies[i] = Ui.Sprite(world, "Muva" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), o, "art/pet/fx_fly",
                Vector2.Zero, new Vector2(0.34f, 0.28f), "Front", 20 + i, 0).Transform;
        buzz.muve = flies;
        o.SetActive(false);
        return o;
    }

    /// <summary>The droplets that fly off the pet as it shakes the water off: a burst each time they are shown.</summary>
    private static SceneObject Droplets(World world, PetFigure figura)
    {
        var o = world.CreateObject("Kapljice");
        o.Transform.LocalPosition = new Vector3(0f, ShowerRules.PetFeetY + 2.1f, -0.6f);
        var e = o.AddComponent<ParticleEmitter>();
        var s = e.Settings;
        s.PlayOnStart = false;
        s.Rate = 0f;
        s.Loop = false;
        s.MaxParticles = 40;
        s.Lifetime = new(0.6f, 0.9f);
        s.Speed = new(2.6f, 4.2f);
        s.Size = new(0.1f, 0.16f);
        s.Gravity = new Vector3(0f, -7f, 0f);
        s.Shape = EmitShape.Circle;
        s.ShapeRadius = 1.0f;
        s.Look = ParticleLook.Sprite;
        s.Sprite = "art/pet/fx_drop";
        s.Space = ParticleSpace.World;
        var view = o.AddComponent<ParticleView>();
        view.SortingLayer = "Front";
        view.OrderInLayer = 31;
        o.AddComponent<DropletBurst>();
        o.SetActive(false);
        _ = figura;
        return o;
    }
}

/// <summary>The water's emitter: the drops still in the air go with it when the water is turned off.</summary>
public sealed class ShowerWater : Component
{
    protected override void OnDisabled() => Object.GetComponent<ParticleEmitter>()?.Clear();
}

/// <summary>A burst of droplets each time it is shown; it hides itself when they have fallen.</summary>
public sealed class DropletBurst : Component
{
    public const int Count = 34;
    public const float Traje = 1.0f;
    private float _t;

    protected override void OnEnabled()
    {
        _t = 0f;
        var e = Object.GetComponent<ParticleEmitter>();
        e?.Clear();
        e?.Emit(Count);
    }

    protected override void OnFrame()
    {
        _t += Time.Delta;
        if (_t >= Traje) Object.SetActive(false);
    }
}

/// <summary>Flies buzzing round a point on loops of their own.</summary>
public sealed class BuzzingFlies : Component
{
    public Transform[] muve = [];
    /// <summary>How far out they fly, across and up.</summary>
    public Vector2 reach = new(1.25f, 0.75f);

    protected override void OnFrame()
    {
        float t = (float)Time.GameTime;
        for (int i = 0; i < muve.Length; i++)
        {
            float a = t * (2.3f + 0.7f * i) + i * 2.1f;
            float x = MathF.Sin(a) * reach.X * (0.8f + 0.2f * i);
            float y = MathF.Sin(a * 1.7f + i) * reach.Y + 0.25f * i;
            var m = muve[i];
            m.LocalPosition = new Vector3(x, y, 0f);
            // Each faces the way it flies.
            float dx = MathF.Cos(a);
            var s = m.LocalScale;
            float want = dx >= 0 ? -1f : 1f;
            if (s.X != want) m.LocalScale = new Vector3(want, 1f, 1f);
        }
    }
}

/// <summary>The shower's hose: a sagging curve from the riser pipe to the shower head, redrawn when the head moves.</summary>
public sealed class ShowerHose : Component
{
    public const int Points = 18;
    public Transform? glava;
    public Vector2 odakle;
    /// <summary>Where the hose goes into the head: the top of its neck.</summary>
    public Vector2 naGlavi = new(0f, 0.58f);
    public LineRenderer? obris, cev;
    private Vector2 _last = new(float.NaN);

    protected override void OnLateFrame()
    {
        if (glava == null) return;
        var p = glava.Position;
        var b = new Vector2(p.X, p.Y) + naGlavi;
        if (b == _last) return;
        _last = b;
        var a = odakle;
        float sag = 0.35f + 0.22f * Vector2.Distance(a, b);
        var c = new Vector2((a.X + b.X) / 2f, MathF.Min(a.Y, b.Y) - sag);
        for (int i = 0; i < Points; i++)
        {
            float t = i / (float)(Points - 1);
            var q = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b;
            var at = new Vector3(q, 0f);
            obris?.SetPosition(i, at);
            cev?.SetPosition(i, at);
        }
    }
}

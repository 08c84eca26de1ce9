using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Rooms;

/// <summary>
/// What the kitchen scenes (15 and 25) add to a house room: the controller <see cref="KuhinjaSoba"/> on
/// "0Kitchen", a table across the bottom with the food carousel on it (four plates, the 48 foods and the
/// two arrows), the potion button with its sick pulse, the potions on a shelf that grows with them, and
/// the sparkle where a food was eaten. The pet stands behind the table.
/// </summary>
public static class KitchenScene
{
    /// <summary>The pet's feet stand behind the table, a little higher than in the other rooms.</summary>
    public const float PetFeetY = -2.3f;
    /// <summary>The table's top edge and the plates' row on it.</summary>
    public const float TableTopY = -2.25f, PlatesY = -2.45f;
    /// <summary>Where a food stands on its plate, and how big foods are drawn.</summary>
    public const float FoodOnPlate = 0.32f, FoodSize = 0.9f;
    /// <summary>The drawing order of the plates and their foods (nearer ones drawn later).</summary>
    public const int PlateOrder = 20;

    const string Hud = "Hud";
    const int HudLayer = Buttons.HudLayer;

    public static KuhinjaSoba Build(World world, RoomInfo info, SceneObject mainRoom, SceneObject pets, SceneObject roomSet,
        IHouseFlow flow, KontrolaZvuka sounds, KontrolaEnergija needs, KontrolaAnimacija pet, Camera hudCamera)
    {
        var figura = pet.avatarAnimatorKuce!.Object.GetComponent<PetFigure>()!;
        var model = figura.Object.Parent!;
        var place = pets.FindChild(RoomScene.PetPlace);
        if (place != null) place.Transform.LocalPosition = new Vector3(0, PetFeetY, 0);

        Table(world, roomSet);
        var carousel = Carousel(world, roomSet, out var plates);
        var arrows = new[]
        {
            Arrow(world, roomSet, KuhinjaSoba.StrelicaLevoDugme, -2.42f, flip: true),
            Arrow(world, roomSet, KuhinjaSoba.StrelicaDesnoDugme, 2.42f, flip: false),
        };
        carousel.strelice = arrows;

        // The potion button at the top left, as in the other rooms; it pulses red while the pet is sick.
        var fridge = Buttons.Create(world, roomSet, KuhinjaSoba.PotionsDugme, "", new Vector2(0.85f, 0.85f), new Vector2(-2.3f, 2.65f),
            "art/ui/icon_potion", Palette.Paper, order: 10);
        var pulse = Ui.Shape(world, "PulsBolestan", fridge, ShapeKind.Circle, Vector2.Zero, new Vector2(1.08f, 1.08f), Palette.WithAlpha(Palette.Berry, 0.55f), Hud, 8);
        pulse.Transform.LocalPosition = new Vector3(0, 0, 0.02f);
        pulse.Object.AddComponent<Pulse>().Amount = 0.1f;
        pulse.Object.SetActive(false);
        fridge.AddComponent<PotionsDugmeCheckHealt>().pulseBolestan = pulse.Object;

        var shelf = BuildPotionShelf(world, roomSet);

        // A sparkle where a food stood when the pet eats it.
        var effect = Ui.Sprite(world, "EfekatHrana", roomSet, "art/pet/fx_sparkles", new Vector2(0, PlatesY + FoodOnPlate), new Vector2(1.2f, 0.72f), Hud, PlateOrder + 30);
        effect.Object.AddComponent<FoodSparkle>();
        effect.Object.SetActive(false);
        // The meal's reward flying to the level and on to the kitchen button.
        var reward = RoomPotionEffects.Fly<KuhinjaEfekat>(world, "KuhinjaEfekat", "art/ui/icon_star", new Vector2(0, PlatesY + FoodOnPlate), roomSet);

        var soba = mainRoom.AddComponent<KuhinjaSoba>();
        soba.Povezi(model.Transform, figura, hudCamera, flow, needs, pet, sounds, roomSet);
        soba.scaleModela = BathroomScene.SkalaZa(info.Kitten);
        soba.ustaY = RoomPet.VisineUsta(info.Number);
        soba.figura = figura;
        soba.kontrolaHrane = carousel;
        soba.tanjiriAnim = plates;
        soba.efekatHrana = effect.Object;
        soba.efekatNagrada = reward.Object;
        soba.friziderDugme = fridge;
        soba.napici = shelf;
        return soba;
    }

    // ---- the table and the carousel ----

    internal static void Table(World world, SceneObject parent)
    {
        var top = Ui.Shape(world, "Sto", parent, ShapeKind.RoundedRectangle, new Vector2(0, TableTopY - 0.3f), new Vector2(6.4f, 0.6f), Palette.Wood, Hud, 2, Ui.Outline);
        top.CornerRadius = 0.2f;
        var front = Ui.Shape(world, "StoPrednji", parent, ShapeKind.Rectangle, new Vector2(0, TableTopY - 1.15f), new Vector2(6.4f, 1.1f), Palette.Bark, Hud, 1, Ui.Outline);
        _ = front;
        // A cloth runner under the plates.
        var cloth = Ui.Shape(world, "Stolnjak", parent, ShapeKind.RoundedRectangle, new Vector2(0, TableTopY - 0.3f), new Vector2(4.2f, 0.46f), Palette.Cream, Hud, 3, 0f);
        cloth.CornerRadius = 0.12f;
    }

    private static KontrolaHraneNova Carousel(World world, SceneObject parent, out PlateTurn?[] plates)
    {
        var root = Ui.Node(world, "KontrolaHrane", parent, Vector2.Zero, HudLayer);
        var ring = Ui.Node(world, "Tanjiri", root, Vector2.Zero, HudLayer);
        var carousel = root.AddComponent<KontrolaHraneNova>();
        plates = new PlateTurn?[KontrolaHraneNova.BrojTanjira];
        var center = new Vector3(0, PlatesY, 0);
        for (int p = 0; p < KontrolaHraneNova.BrojTanjira; p++)
        {
            var plate = Ui.Node(world, "Tanjir" + DialogKitI(p), ring, Vector2.Zero, HudLayer);
            var rim = Ui.Shape(world, "Obod", plate, ShapeKind.Ellipse, Vector2.Zero, new Vector2(1.4f, 0.46f), Palette.Paper, Hud, PlateOrder, Ui.Outline);
            _ = rim;
            var well = Ui.Shape(world, "Sredina", plate, ShapeKind.Ellipse, new Vector2(0, 0.02f), new Vector2(0.98f, 0.28f), Palette.Ash, Hud, PlateOrder, 0f);
            well.Transform.LocalPosition = new Vector3(0, 0.02f, -0.002f);
            var holder = Ui.Node(world, "HolderHrane" + DialogKitI(p), plate, new Vector2(0, FoodOnPlate), HudLayer);
            holder.Transform.LocalPosition = new Vector3(0, FoodOnPlate, -0.01f);
            carousel.TanjiriHolderiHrane[p] = holder.Transform;

            // The plate's quantity label (kept hidden: every food is always there).
            var label = Ui.Node(world, "BrojHrane" + DialogKitI(p), plate, new Vector2(0.5f, -0.1f), HudLayer);
            var back = Ui.Node(world, "Pozadina", label, Vector2.Zero, HudLayer);
            carousel.brojHraneNaTanjiru[p] = Ui.Label(world, "Tekst", back, "1", Vector2.Zero, 0.2f, Palette.Cocoa, 0.4f, Hud, PlateOrder + 2);
            label.SetActive(false);

            var anim = plate.AddComponent<PlateTurn>();
            anim.indeks = p;
            anim.centar = center;
            plates[p] = anim;
        }

        var parking = Ui.Node(world, "OstalaHrana", root, Vector2.Zero, HudLayer);
        parking.SetActive(false);
        carousel.holderZaOstaluHranu = parking;
        for (int c = 0; c < KitchenFoods.Kategorije; c++)
        {
            var objects = carousel.Hrana(c);
            for (int i = 0; i < KitchenFoods.PoKategoriji; i++)
            {
                var food = Ui.Sprite(world, KitchenFoods.Ime(c, i), parking, KitchenFoods.Slika(c, i), Vector2.Zero, new Vector2(FoodSize, FoodSize), Hud, PlateOrder);
                food.Object.AddComponent<BoxCollider2D>().Size = new Vector2(FoodSize * 0.9f, FoodSize * 0.9f);
                objects[i] = food.Transform;
            }
        }
        return carousel;
    }

    private static string DialogKitI(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static SceneObject Arrow(World world, SceneObject parent, string name, float x, bool flip)
    {
        var b = Buttons.Create(world, parent, name, "", new Vector2(0.62f, 0.62f), new Vector2(x, PlatesY + 0.3f), "art/ui/icon_arrow", Palette.Button, order: 10);
        if (flip && Buttons.FaceOf(b)?.FindChild(Buttons.IconName)?.GetComponent<SpriteRenderer>() is { } icon) icon.FlipX = true;
        return b;
    }

    // ---- the potions ----

    /// <summary>The potions' shelf in the left column, under the potion button: a capsule that grows with the potions in stock.</summary>
    private static PotionShelf BuildPotionShelf(World world, SceneObject parent)
    {
        var root = Ui.Node(world, "PolicaNapitaka", parent, new Vector2(-2.3f, PotionShelf.Vrh), HudLayer);
        var capsule = Ui.Node(world, "Kapsula", root, Vector2.Zero, HudLayer);
        var stretch = capsule.AddComponent<SetButtonHeightPotions>();
        stretch.setButton = true;
        // Each piece is its outline under its fill, so the three join into one outlined capsule.
        float w = PotionShelf.Sirina, edge = 2f * Ui.Outline;
        SceneObject Cap(string name)
        {
            var cap = Ui.Node(world, name, capsule, Vector2.Zero, HudLayer);
            Ui.Shape(world, "Obod", cap, ShapeKind.Circle, Vector2.Zero, new Vector2(w + edge, w + edge), Palette.Cocoa, Hud, 5);
            Ui.Shape(world, "Lice", cap, ShapeKind.Circle, Vector2.Zero, new Vector2(w, w), Palette.Cream, Hud, 6);
            return cap;
        }
        var gore = Cap("Gore");
        var dole = Cap("Dole");
        var center = Ui.Node(world, "Sredina", capsule, Vector2.Zero, HudLayer);
        // The middle piece is stretched to 0.7 of the height: at its rest size it spans the two caps' centres.
        Ui.Shape(world, "Obod", center, ShapeKind.Rectangle, Vector2.Zero, new Vector2(w + edge, 2f / 0.7f), Palette.Cocoa, Hud, 5);
        Ui.Shape(world, "Lice", center, ShapeKind.Rectangle, Vector2.Zero, new Vector2(w, 2f / 0.7f), Palette.Cream, Hud, 7);
        stretch.gore = gore.Transform;
        stretch.dole = dole.Transform;
        stretch.center = center.Transform;

        var shelf = root.AddComponent<PotionShelf>();
        shelf.kapsula = stretch;
        for (int k = 0; k < KitchenFoods.BrojNapitaka; k++)
        {
            var potion = Ui.Sprite(world, KitchenFoods.Ime(KitchenFoods.Potions, k), root, KitchenFoods.Slika(KitchenFoods.Potions, k), Vector2.Zero,
                new Vector2(0.72f, 0.72f), Hud, 12);
            potion.Object.AddComponent<BoxCollider2D>().Size = new Vector2(0.7f, 0.76f);
            var badge = Ui.Shape(world, "BrojPodloga", potion.Object, ShapeKind.Circle, new Vector2(0.26f, -0.24f), new Vector2(0.32f, 0.32f), Palette.Lilac, Hud, 13, Ui.Outline);
            var count = Ui.Label(world, "Broj", badge.Object, "0", Vector2.Zero, 0.18f, Palette.White, 0.3f, Hud, 14);
            shelf.napici[k] = potion.Transform;
            shelf.brojevi[k] = count;
        }
        return shelf;
    }
}

/// <summary>
/// The kitchen's potions on their shelf: each shows while it is in the stock (the size potion not while the
/// pet is the smallest kitten, where it would change nothing), with its count, stacked from the top; the
/// shelf's capsule grows and shrinks to hold them. The shelf follows the stock whenever it is written.
/// </summary>
public sealed class PotionShelf : Component
{
    /// <summary>The shelf's top (room units), its width and the room a potion takes.</summary>
    public const float Vrh = 1.62f, Sirina = 0.92f, Korak = 0.82f;

    public Transform?[] napici = new Transform?[KitchenFoods.BrojNapitaka];
    public Nuvi.Engine.Rendering.TextLabel?[] brojevi = new Nuvi.Engine.Rendering.TextLabel?[KitchenFoods.BrojNapitaka];
    public SetButtonHeightPotions? kapsula;

    private int[] _zaliha = new int[PotionStock.Slots];
    private int _verzija = -1;
    private int _prikazano;
    private readonly int[] _brojPrikazan = [-1, -1, -1, -1];

    /// <summary>The potions shown now.</summary>
    public int Prikazano => _prikazano;

    /// <summary>The potion object of stock slot <paramref name="k"/>.</summary>
    public Transform? Napitak(int k) => k >= 0 && k < napici.Length ? napici[k] : null;

    /// <summary>Whether the stock holds the potion of this object name.</summary>
    public bool ImaNapitka(string name)
    {
        Osvezi();
        return KitchenFoods.Procitaj(name, out int c, out int k) && c == KitchenFoods.Potions && k < _zaliha.Length && _zaliha[k] > 0;
    }

    /// <summary>Whether potion <paramref name="k"/> is offered: in stock, and the size potion only for a pet that can shrink.</summary>
    public static bool Nudi(int k, int count, int sizeStage) => count > 0 && (k != PotionStock.Size || sizeStage != 1);

    protected override void OnEnabled()
    {
        _verzija = -1;
        Osvezi();
        if (kapsula != null) kapsula.height = Visina(_prikazano);
        Rasporedi(odmah: true);
    }

    protected override void OnFrame()
    {
        Osvezi();
        Rasporedi(odmah: false);
    }

    /// <summary>Half the capsule's length for <paramref name="n"/> potions.</summary>
    public static float Visina(int n) => n <= 1 ? 0f : (n - 1) * Korak * 0.5f;

    private void Osvezi()
    {
        if (_verzija == PotionStock.Version) return;
        _verzija = PotionStock.Version;
        _zaliha = PotionStock.Read();
        int stage = PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, 6);
        _prikazano = 0;
        for (int k = 0; k < napici.Length; k++)
        {
            var potion = napici[k];
            if (potion == null) continue;
            int count = k < _zaliha.Length ? _zaliha[k] : 0;
            bool shown = Nudi(k, count, stage);
            potion.Object.SetActive(shown);
            if (!shown) continue;
            potion.LocalPosition = new Vector3(0, -Korak * _prikazano, -0.01f);
            _prikazano++;
            if (brojevi[k] is { } label && _brojPrikazan[k] != count)
            {
                _brojPrikazan[k] = count;
                label.Text = count.ToString(CultureInfo.InvariantCulture);
            }
        }
        kapsula?.Object.SetActive(_prikazano > 0);
    }

    private void Rasporedi(bool odmah)
    {
        if (kapsula == null || !kapsula.Object.ActiveSelf) return;
        float target = Visina(_prikazano);
        float h = odmah ? target : kapsula.height + (target - kapsula.height) * (1f - MathF.Exp(-12f * Time.Delta));
        if (MathF.Abs(target - h) < 0.002f) h = target;
        kapsula.height = h;
        kapsula.Transform.LocalPosition = new Vector3(0, -h, 0.02f);
    }
}

/// <summary>The sparkle where a food was eaten: it grows, fades and hides in well under a second.</summary>
public sealed class FoodSparkle : Component
{
    public const float Trajanje = 0.7f;
    private float _t;
    private SpriteRenderer? _sprite;
    private Vector3 _scale;

    protected override void OnCreated()
    {
        _sprite = Object.GetComponent<SpriteRenderer>();
        _scale = Transform.LocalScale;
    }

    protected override void OnEnabled() => _t = 0f;

    protected override void OnFrame()
    {
        _t += Time.Delta;
        float k = Math.Clamp(_t / Trajanje, 0f, 1f);
        Transform.LocalScale = _scale * (0.6f + 0.6f * k);
        if (_sprite != null) _sprite.Tint = Palette.WithAlpha(Color.White, 1f - k * k);
        if (_t >= Trajanje) Object.SetActive(false);
    }
}

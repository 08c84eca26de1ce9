using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Shell;
using Nuvi.Game.Text;

namespace Nuvi.Game.Progress;

/// <summary>
/// The sick pet (dialog 18), opened by the sick need bubble and the rooms' ways in for a sick pet. It reads the
/// potion stock when shown and shows the health potions; "HealthDugme" gives the pet one (the needs model's
/// health potion) or, with none, opens the potion fridge (dialog 25); "xDugmeHealth" and the back key close it.
/// When hidden it writes the stock back: the stored stock with the potions drunk in this showing taken off,
/// so it never puts back a copy older than another change, and after a drink it plays the potion sound.
/// </summary>
public sealed class BolestanDijalog : HouseDialog
{
    public const string DrinkButton = "HealthDugme", CloseButton = "xDugmeHealth";
    public const int DrankSound = 30;
    public const string DrinkEvent = "PopioPotionHealthIzDijaloga";

    /// <summary>The dialog's copy of the potion stock (health, hunger, energy, size).</summary>
    public int[] kolicinaNamirnicaPotions = new int[PotionStock.Slots];
    /// <summary>The number of health potions.</summary>
    public TextLabel? brojPotionaText;
    /// <summary>A potion was drunk in this showing.</summary>
    public bool popionLek;
    /// <summary>The needs model.</summary>
    public KontrolaEnergija? energije;
    public KontrolaProtokaKrozEkrane? kontrolaProtoka;
    /// <summary>The hub, looked up when a potion is drunk and remembered.</summary>
    public Komunikacija? kom;
    /// <summary>The button's two faces: drink (with potions) and go to the fridge (without).</summary>
    public SceneObject? popijNatpis, friziderNatpis;

    private int _popijeno;

    protected override void OnCreated()
    {
        base.OnCreated();
        kontrolaProtoka ??= World.Find(KontrolaProtokaKrozEkrane.ObjectName)?.GetComponent<KontrolaProtokaKrozEkrane>();
        energije ??= World.Find(KontrolaEnergija.ObjectName)?.GetComponent<KontrolaEnergija>();
    }

    protected override void OnEnabled()
    {
        popionLek = false;
        _popijeno = 0;
        base.OnEnabled();
        kolicinaNamirnicaPotions = PotionStock.Read();
        Prikazi();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        var stock = PotionStock.Read();
        stock[PotionStock.Health] = Math.Max(0, stock[PotionStock.Health] - _popijeno);
        PotionStock.Write(stock);
        kolicinaNamirnicaPotions = stock;
        _popijeno = 0;
        if (popionLek) kojiZvuk?.PustiZvuk(DrankSound);
    }

    private void Prikazi()
    {
        int health = kolicinaNamirnicaPotions[PotionStock.Health];
        if (brojPotionaText != null) brojPotionaText.Text = health.ToString(CultureInfo.InvariantCulture);
        popijNatpis?.SetActive(health > 0);
        friziderNatpis?.SetActive(health <= 0);
    }

    public override void KlikNa2DObjekat(string name)
    {
        switch (name)
        {
            case CloseButton:
                Klik();
                UgasiDijaloge();
                break;
            case DrinkButton:
                PopijLek();
                break;
        }
    }

    /// <summary>Gives the pet a health potion from the stock, or with none opens the fridge.</summary>
    public void PopijLek()
    {
        if (kolicinaNamirnicaPotions[PotionStock.Health] <= 0)
        {
            Klik();
            if (kontrolaProtoka != null) kontrolaProtoka.UpaliFrizider();
            else kontrolaDijaloga?.PrikaziDijalog(KontrolaDijaloga.PotionFridge);
            return;
        }
        popionLek = true;
        kom ??= World.Find(Komunikacija.ObjectName)?.GetComponent<Komunikacija>();
        kom?.LogujFlurryDogadjaj(DrinkEvent);
        kolicinaNamirnicaPotions[PotionStock.Health]--;
        _popijeno++;
        energije ??= World.Find(KontrolaEnergija.ObjectName)?.GetComponent<KontrolaEnergija>();
        energije?.PopioPotionHealth();
        UgasiDijaloge();
    }

    protected override void NazadSada() => UgasiDijaloge();
}

/// <summary>Builds the sick dialog (18) and puts it into a room's dialog switcher.</summary>
public static class SickDialogs
{
    // Positions in "Interfejs" of the dialog's texts: its title, the text, the potion's name, drink and fridge.
    public const int Title = 61, Text = 110, HealthPotionName = 83, DrinkText = 87, FridgeText = 86;
    public const string PotionArt = "art/items/potion_health";

    const string Sorting = DialogKit.Sorting;

    /// <summary>Puts the sick dialog into slot 18 of the switcher, in place of the placeholder there.</summary>
    public static BolestanDijalog Install(World world, KontrolaDijaloga dialogs, KontrolaProtokaKrozEkrane? flow, KontrolaZvuka? sounds)
    {
        var dialog = Sick(world, DialogKit.ParentOf(dialogs, KontrolaDijaloga.Sick));
        dialog.kojiZvuk = sounds;
        dialog.kontrolaDijaloga = dialogs;
        dialog.kontrolaProtoka = flow;
        DialogKit.Put(dialogs, KontrolaDijaloga.Sick, dialog.Object);
        return dialog;
    }

    /// <summary>The dialog, hidden: the sick kitty's face, the text, the health potions in stock and the drink button.</summary>
    public static BolestanDijalog Sick(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, KontrolaDijaloga.Names[KontrolaDijaloga.Sick], new Vector2(4.7f, 5.5f), 0.05f,
            Title, Palette.Mint, BolestanDijalog.CloseButton);
        var root = f.Root;
        SickFace(world, root, new Vector2(0, 0.62f), 0.98f);
        DialogKit.Text(world, root, "Tekst", Text, new Vector2(0, 0.1f), new Vector2(4.3f, 0.75f), 0.3f);

        var row = Ui.Node(world, "RedNapitak", root, new Vector2(0, -0.92f), Buttons.HudLayer);
        var plate = DialogKit.Shape(world, row, "NapitakPodloga", ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(3.9f, 0.95f), Palette.Cream, 3);
        plate.CornerRadius = 0.3f;
        DialogKit.Picture(world, row, "Napitak", PotionArt, new Vector2(-1.45f, 0.02f), 0.82f, 4);
        DialogKit.Text(world, row, "ImeNapitka", HealthPotionName, new Vector2(-0.06f, 0), new Vector2(1.9f, 0.55f), 0.3f);
        DialogKit.Shape(world, row, "BrojPodloga", ShapeKind.Circle, new Vector2(1.45f, 0), new Vector2(0.7f, 0.7f), Palette.Berry, 4);
        var count = DialogKit.Number(world, row, "BrojNapitaka", "0", new Vector2(1.45f, 0), new Vector2(0.55f, 0.45f), 0.34f, Palette.White, 5);
        row.AddComponent<RtlRow>();

        var size = new Vector2(3.0f, 0.9f);
        var button = DialogKit.Button(world, root, BolestanDijalog.DrinkButton, DrinkText, size, new Vector2(0, -2.05f), Palette.Leaf, PotionArt);
        var drink = Buttons.Label(button)!;
        var fridge = Ui.Label(world, Buttons.LabelName + "Frizider", drink.Object.Parent, "", new Vector2(drink.Transform.LocalPosition.X,
            drink.Transform.LocalPosition.Y), drink.FontSize, Palette.White, 0f, Sorting, drink.OrderInLayer);
        HouseTexts.Add(world, fridge, FridgeText, root.Name + ": fridge button");
        LabelFit.To(fridge, DialogKit.LabelBox(size, true));

        var dialog = root.AddComponent<BolestanDijalog>();
        dialog.brojPotionaText = count;
        dialog.popijNatpis = drink.Object;
        dialog.friziderNatpis = fridge.Object;
        return dialog;
    }

    /// <summary>
    /// The sick kitty's face, put together from the pet's own parts as its sick idle shows them: drooping ears,
    /// sad eyes under worried brows, green cheeks, a wavy mouth with the thermometer in it and a drop of sweat.
    /// The head's neck point is at <paramref name="at"/>.
    /// </summary>
    public static SceneObject SickFace(World world, SceneObject parent, Vector2 at, float scale)
    {
        var face = Ui.Node(world, "MacaBolesna", parent, at, Buttons.HudLayer);
        face.Transform.LocalScale = new Vector3(scale, scale, 1);
        const string art = NuviFigura.Art;
        Part(world, face, "UvoDesno", art + "nuvi_ear", new Vector2(-0.46f, 1.05f), new Vector2(0.6f, 0.66f), new Vector2(0.5f, 0.12f), 14 + 28, false, 3);
        Part(world, face, "UvoLevo", art + "nuvi_ear", new Vector2(0.46f, 1.05f), new Vector2(0.6f, 0.66f), new Vector2(0.5f, 0.12f), -14 - 28, true, 3);
        Part(world, face, "Glava", art + "nuvi_head", Vector2.Zero, new Vector2(1.6f, 1.44f), new Vector2(0.5f, 0.06f), 0, false, 4);
        Part(world, face, "Obrazi", art + "nuvi_cheeks_sick", new Vector2(0, 0.43f), new Vector2(1.32f, 0.2f), new Vector2(0.5f, 0.5f), 0, false, 5);
        Part(world, face, "OkoDesno", art + "nuvi_eye_sad", new Vector2(-0.26f, 0.614f), new Vector2(0.4f, 0.44f), new Vector2(0.5f, 0.5f), 0, false, 6);
        Part(world, face, "OkoLevo", art + "nuvi_eye_sad", new Vector2(0.26f, 0.614f), new Vector2(0.4f, 0.44f), new Vector2(0.5f, 0.5f), 0, true, 6);
        Part(world, face, "ObrvaDesna", art + "nuvi_brow", new Vector2(-0.27f, 0.86f), new Vector2(0.34f, 0.14f), new Vector2(0.5f, 0.5f), -16, false, 6);
        Part(world, face, "ObrvaLeva", art + "nuvi_brow", new Vector2(0.27f, 0.86f), new Vector2(0.34f, 0.14f), new Vector2(0.5f, 0.5f), 16, true, 6);
        Part(world, face, "Nos", art + "nuvi_nose", new Vector2(0, 0.414f), new Vector2(0.28f, 0.22f), new Vector2(0.5f, 0.5f), 0, false, 7);
        Part(world, face, "Usta", art + "nuvi_mouth_wavy", new Vector2(0, NuviFigura.UstaNaGlavi), new Vector2(0.56f, 0.44f), new Vector2(0.5f, 0.93f), 0, false, 6);
        Part(world, face, "BrkoviDesni", art + "nuvi_whiskers", new Vector2(-0.37f, 0.3f), new Vector2(0.6f, 0.4f), new Vector2(55f / 60f, 0.5f), 0, false, 7);
        Part(world, face, "BrkoviLevi", art + "nuvi_whiskers", new Vector2(0.37f, 0.3f), new Vector2(0.6f, 0.4f), new Vector2(5f / 60f, 0.5f), 0, true, 7);
        Part(world, face, "Toplomer", art + "prop_thermometer", new Vector2(0.1f, 0.26f), new Vector2(0.84f, 0.24f), new Vector2(8f / 84f, 0.5f), -18, false, 8);
        Part(world, face, "Kap", art + "fx_sweat", new Vector2(0.62f, 0.95f), new Vector2(0.28f, 0.4f), new Vector2(0.5f, 0.5f), 0, false, 8);
        return face;
    }

    private static void Part(World world, SceneObject face, string name, string sprite, Vector2 at, Vector2 size, Vector2 pivot, float angle,
        bool flip, int order)
    {
        var s = DialogKit.Picture(world, face, name, sprite, at, 1f, order);
        s.Size = size;
        s.Pivot = pivot;
        s.FlipX = flip;
        if (angle != 0) s.Transform.LocalAngle = angle;
    }
}

using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Text;

namespace Nuvi.Game.Progress;

/// <summary>
/// What the dialogs that give the pet a potion from the stock share (too tired, the sick pet): they read the
/// stock when shown and show the count of their potion, the button's face says drink or, with none, the fridge;
/// a drink takes one of their potion, logs its analytics event through the hub and gives it to the pet, and no
/// potion opens the fridge (dialog 25). When hidden they write the stock back: the stored stock with the potions
/// drunk in this showing taken off, so they never put back a copy older than another change, and after a drink
/// they play their potion's sound.
/// </summary>
public abstract class StockPotionDialog : HouseDialog
{
    /// <summary>The dialog's copy of the potion stock (health, hunger, energy, size).</summary>
    public int[] kolicinaNamirnicaPotions = new int[PotionStock.Slots];
    /// <summary>The number of the dialog's potions.</summary>
    public TextLabel? brojPotionaText;
    /// <summary>The needs model.</summary>
    public KontrolaEnergija? energije;
    public IHouseFlow? kontrolaProtoka;
    /// <summary>The hub, looked up when a potion is drunk and remembered.</summary>
    public IHouseHub? kom;
    /// <summary>The button's two faces: drink (with potions) and go to the fridge (without).</summary>
    public SceneObject? popijNatpis, friziderNatpis;

    private int _popijeno;

    /// <summary>The stock slot of the dialog's potion.</summary>
    protected abstract int Slot { get; }
    /// <summary>The names of the close and the drink button.</summary>
    protected abstract string CloseButtonName { get; }
    protected abstract string DrinkButtonName { get; }
    /// <summary>The sound played when the dialog hides after a drink.</summary>
    protected abstract int DrankSoundIndex { get; }
    /// <summary>The analytics event of a drink from the dialog.</summary>
    protected abstract string DrinkEventName { get; }
    /// <summary>A potion was drunk in this showing (the dialog's own flag).</summary>
    protected abstract bool Drank { get; set; }
    /// <summary>The potion's work on the needs model.</summary>
    protected abstract void GiveThePet(KontrolaEnergija needs);
    /// <summary>What follows a drink before the dialogs close.</summary>
    protected virtual void AfterDrink() { }

    protected override void OnCreated()
    {
        base.OnCreated();
        kontrolaProtoka ??= HouseFlow.Of(World);
        energije ??= World.Find(KontrolaEnergija.ObjectName)?.GetComponent<KontrolaEnergija>();
    }

    protected override void OnEnabled()
    {
        Drank = false;
        _popijeno = 0;
        base.OnEnabled();
        kolicinaNamirnicaPotions = PotionStock.Read();
        Prikazi();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        var stock = PotionStock.Read();
        stock[Slot] = Math.Max(0, stock[Slot] - _popijeno);
        PotionStock.Write(stock);
        kolicinaNamirnicaPotions = stock;
        _popijeno = 0;
        if (Drank) kojiZvuk?.PustiZvuk(DrankSoundIndex);
    }

    private void Prikazi()
    {
        int count = kolicinaNamirnicaPotions[Slot];
        if (brojPotionaText != null) brojPotionaText.Text = count.ToString(CultureInfo.InvariantCulture);
        popijNatpis?.SetActive(count > 0);
        friziderNatpis?.SetActive(count <= 0);
    }

    public sealed override void KlikNa2DObjekat(string name)
    {
        if (name == CloseButtonName)
        {
            Klik();
            UgasiDijaloge();
        }
        else if (name == DrinkButtonName) PopijIzZalihe();
    }

    /// <summary>Gives the pet one of the dialog's potions from the stock, or with none opens the fridge.</summary>
    protected void PopijIzZalihe()
    {
        if (kolicinaNamirnicaPotions[Slot] <= 0)
        {
            Klik();
            if (kontrolaProtoka != null) kontrolaProtoka.UpaliFrizider();
            else kontrolaDijaloga?.PrikaziDijalog(KontrolaDijaloga.PotionFridge);
            return;
        }
        Drank = true;
        kom ??= HouseHub.Of(World);
        kom?.LogujFlurryDogadjaj(DrinkEventName);
        kolicinaNamirnicaPotions[Slot]--;
        _popijeno++;
        energije ??= World.Find(KontrolaEnergija.ObjectName)?.GetComponent<KontrolaEnergija>();
        if (energije != null) GiveThePet(energije);
        AfterDrink();
        UgasiDijaloge();
    }

    protected override void NazadSada() => UgasiDijaloge();
}

/// <summary>The parts the stock potion dialogs are built of: the potion's row with its count, and the drink button with its fridge face.</summary>
public static class StockPotionParts
{
    // Positions in "Interfejs" of the button's two faces.
    public const int DrinkText = 87, FridgeText = 86;
    static readonly Vector2 ButtonSize = new(3.0f, 0.9f);

    /// <summary>
    /// Adds to <paramref name="root"/> the row of the potion (its picture, its name, text <paramref name="nameText"/>, and
    /// its count on a <paramref name="badge"/> disc) at <paramref name="rowY"/> and the button <paramref name="button"/> at
    /// <paramref name="buttonY"/>, and hands the count and the button's faces to <paramref name="dialog"/>.
    /// </summary>
    public static void Add(World world, StockPotionDialog dialog, SceneObject root, string picture, int nameText, Color badge,
        float rowY, string button, float buttonY)
    {
        var row = Ui.Node(world, "RedNapitak", root, new Vector2(0, rowY), Buttons.HudLayer);
        row.AddComponent<RtlRow>();
        var plate = DialogKit.Shape(world, row, "NapitakPodloga", ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(3.9f, 0.95f), Palette.Cream, 3);
        plate.CornerRadius = 0.3f;
        DialogKit.Picture(world, row, "Napitak", picture, new Vector2(-1.45f, 0.02f), 0.82f, 4);
        DialogKit.Text(world, row, "ImeNapitka", nameText, new Vector2(-0.06f, 0), new Vector2(1.9f, 0.55f), 0.3f);
        DialogKit.Shape(world, row, "BrojPodloga", ShapeKind.Circle, new Vector2(1.45f, 0), new Vector2(0.7f, 0.7f), badge, 4);
        dialog.brojPotionaText = DialogKit.Number(world, row, "BrojNapitaka", "0", new Vector2(1.45f, 0), new Vector2(0.55f, 0.45f), 0.34f, Palette.White, 5);

        var b = DialogKit.Button(world, root, button, DrinkText, ButtonSize, new Vector2(0, buttonY), Palette.Leaf, picture);
        var drink = Buttons.Label(b)!;
        var fridge = Ui.Label(world, Buttons.LabelName + "Frizider", drink.Object.Parent, "", new Vector2(drink.Transform.LocalPosition.X,
            drink.Transform.LocalPosition.Y), drink.FontSize, Palette.White, 0f, DialogKit.Sorting, drink.OrderInLayer);
        HouseTexts.Add(world, fridge, FridgeText, root.Name + ": fridge button");
        LabelFit.To(fridge, DialogKit.LabelBox(ButtonSize, true));
        dialog.popijNatpis = drink.Object;
        dialog.friziderNatpis = fridge.Object;
    }
}

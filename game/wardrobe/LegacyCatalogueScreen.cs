using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The frame the older catalogue screens share (the dress-up screen and the kitchen, bathroom, bedroom and living-room
/// decoration screens). The player opens a category, browses its items one at a time with the arrows (or the mouse
/// wheel) while the pet or the room shows the browsed item, and sees whether it is chosen, free to choose, for sale
/// or locked until a level; buys and chooses with the state buttons; colours some items on the colour arc. The rules
/// are <see cref="LegacyCatalogue"/>'s; each screen says how an item shows (<see cref="PrebaciSliku"/>), how it is
/// coloured, and where it differs. Taps go through the shared tap rule; Escape and the close button leave.
/// </summary>
public abstract class LegacyCatalogueScreen : TapEkran, IColourArcScreen
{
    // ---- the buttons' names ----
    public const string SelectButton = "UpaljenoDuggme", BuyButton = "OtkljucanoDuggme", LockedButton = "ZakljucanoDuggme",
        CoinsButton = "CoinsHolderDuggme", LeftButton = "StrelicaLevoDuggme", RightButton = "StrelicaDesnoDuggme", CloseButton = "CloseDuggme";
    /// <summary>The colour arc's holder's child that carries the arc.</summary>
    public const string ArcChild = "MenjanjeBojaSlider";
    /// <summary>The animator booleans of the category buttons' blinking and of a pressed button.</summary>
    public const string Blink = "treperiDugme";

    /// <summary>The sounds of the screen's list: the tap, the arrows and categories, choosing, buying, a refusal, the styling reaction.</summary>
    public const int TapSound = 0, StepSound = 62, ChooseSound = 63, BuySound = 16, LockedSound = 57, StylingSound = 64;

    // ---- scene references ----
    /// <summary>The sound player (<c>ctrlZvuka</c>; the dress-up's <c>kojiZvuk</c>).</summary>
    public KontrolaZvuka? ctrlZvuka;
    /// <summary>The pet's animation controller.</summary>
    public KontrolaAnimacija? animacije;
    /// <summary>The state buttons by state: 0 the selected marker, 1 select, 2 buy, 3 locked; exactly one shows.</summary>
    public SceneObject?[] DugmiciSelect = [];
    /// <summary>One highlight per category, in category order; its grandparent is the category's button.</summary>
    public SceneObject?[] PlaviDugmici = [];
    /// <summary>One badge per category; its second child carries the count.</summary>
    public SceneObject?[] badges = [];
    /// <summary>The new-item marker.</summary>
    public SceneObject? NewStuff;
    public TextLabel? unlocksAtText, cenaItemaText, imeZakljucanoText;
    /// <summary>The not-enough-coins dialog: while it shows, the back key leaves it to the dialog.</summary>
    public SceneObject? notEnoughtEkran;
    /// <summary>The colour panel; its child <see cref="ArcChild"/> carries the colour arc.</summary>
    public SceneObject? MenjanjeBoja;
    /// <summary>The scene camera the screen places (<see cref="PodesiKameruZaSobu"/>).</summary>
    public Camera? MainCamera;
    /// <summary>The category buttons' names in category order (the scene binds them to <see cref="KliknutoKategorijaDugme"/>).</summary>
    public string[] CategoryButtons = [];

    // ---- what the scene gives the screen of the world outside the catalogue ----
    /// <summary>The wallet: pays a price when the coins reach it (<c>ProveriDaLiImaDovoljnoKoina</c>).</summary>
    public Func<int, bool> Pay = static _ => false;
    /// <summary>The not-enough-coins dialog, the coin shop, and the way back to the room.</summary>
    public Action? OpenNotEnoughCoins, OpenCoinShop, BackToRoom;
    /// <summary>Whether the hub lets a closing screen store its choices (<c>Komunikacija.mozeDisable</c>; cleared while a save is restored).</summary>
    public Func<bool> MayStore = static () => true;
    /// <summary>Whether the device is online (<c>Komunikacija.ImaNet</c>).</summary>
    public Func<bool> Online = static () => true;
    /// <summary>The pet's level (<c>LevelKontroler.level</c>).</summary>
    public Func<int> Level = static () => LevelKontroler.level;

    /// <summary>The rules over the screen's tables; null when the tables could not be read (the screen then does nothing).</summary>
    public LegacyCatalogue? Catalogue { get; private set; }
    /// <summary>The state the buttons show now.</summary>
    public LegacyItemState Shown { get; private set; } = LegacyItemState.Selected;

    public int TrenutnoSelektovan => Catalogue?.Open ?? 0;
    public int noviBroj => Catalogue?.noviBroj ?? 0;

    /// <summary>The screen's tables.</summary>
    protected abstract LegacyScreen? TablesOf(LegacyTableSet set);
    /// <summary>Puts item <paramref name="n"/> of category <paramref name="k"/> on the pet or in the room (each screen's own "show" steps).</summary>
    public abstract void PrebaciSliku(int k, int n);
    /// <summary>Applies palette colour <paramref name="colour"/> to item <paramref name="i"/> of <paramref name="k"/> as it shows.</summary>
    protected abstract void ApplyColour(int k, int i, Color colour);
    /// <summary>The first-open grant's item-0 keys (written without looking) and the order of the categories whose higher-level items are granted.</summary>
    protected abstract (IEnumerable<string> Always, int[] Order) FirstOpenGrant();
    /// <summary>The camera row of the pose table for the screen's room.</summary>
    protected abstract PozicijePandePoSobama.CameraRow CameraRow { get; }
    /// <summary>The reaction flag a choice sets for the pet.</summary>
    protected abstract void SetReaction();
    /// <summary>The category the screen opens on.</summary>
    protected virtual int OpeningCategory() => 0;
    /// <summary>The number of items of category <paramref name="k"/>: its tables', unless the screen counts a scene array.</summary>
    protected virtual int CountOf(int k) => Catalogue!.Category(k).Count;

    protected override void OnCreated()
    {
        base.OnCreated();
        var tables = TablesOf(LegacyTables.Of(World));
        if (tables == null)
        {
            Log.Warning($"{GetType().Name}: its tables could not be read; the screen does nothing");
            return;
        }
        Catalogue = new LegacyCatalogue(tables, () => Level());
        for (int k = 0; k < Catalogue.CategoryCount; k++) Catalogue.Counts[k] = Math.Max(0, CountOf(k));
        var (always, order) = FirstOpenGrant();
        Catalogue.FirstOpen(always, order);
        var arc = Arc;
        if (arc != null)
        {
            arc.InterfejsSkripta = Object;
            arc.WheelOnlyOver = true;
        }
        Tap.Wheel = Wheel;
    }

    protected override void OnEnabled()
    {
        if (Catalogue == null) return;
        PodesiKameruZaSobu();
        Opening();
        Catalogue.ReadChosen();
        Selektuj(OpeningCategory());
        PodesiNotifikacijeNovihStvari();
    }

    /// <summary>What a screen does as it opens, before it reads its keys (the pet stops listening and waiting).</summary>
    protected virtual void Opening()
    {
        animacije?.UgasiSlushanje();
        animacije?.ZaustaviCekanje(1);
    }

    protected override void OnDisabled()
    {
        if (Catalogue == null) return;
        if (MayStore()) Leaving();
    }

    /// <summary>Leaving with the hub's permission: the chosen items show again and their keys are written.</summary>
    protected virtual void Leaving() => VratiNaOdabrane();

    // ---------------- the frame's operations ----------------

    /// <summary>Opens category <paramref name="deo"/> on its chosen item.</summary>
    public virtual void Selektuj(int deo)
    {
        if (Catalogue == null) return;
        Catalogue.Open = deo;
        for (int i = 0; i < PlaviDugmici.Length; i++)
        {
            var h = PlaviDugmici[i];
            if (h == null) continue;
            h.SetActive(i == deo);
            var button = h.Parent?.Parent;
            if (button != null && World.Find(button.Name)?.GetComponent<Animator>() is { Machine: not null } a && a.Machine.HasParameter(Blink))
                a.SetBool(Blink, i == deo);
        }
        VratiNaOdabrane();
        ProveriDeo();
    }

    /// <summary>Every category's browsed item becomes its chosen item again and shows; the decoration screens write the chosen keys too.</summary>
    public virtual void VratiNaOdabrane()
    {
        if (Catalogue == null) return;
        for (int k = 0; k < Catalogue.CategoryCount; k++)
        {
            Catalogue.Browsed[k] = Catalogue.Chosen[k];
            PrebaciSliku(k, Catalogue.Chosen[k]);
        }
        for (int k = 0; k < Catalogue.CategoryCount; k++) Catalogue.WriteChosen(k);
    }

    /// <summary>Shows the browsed item's state, unlock level, price and new-item marker, then sets the colour panel.</summary>
    public virtual void ProveriDeo()
    {
        if (Catalogue == null) return;
        int k = Catalogue.Open;
        if (!Catalogue.HasCategory(k))
        {
            NewStuff?.SetActive(false);
            ProveriDaLiDaPaliSliderBoja();
            return;
        }
        int b = Catalogue.Browsed[k];
        var state = Catalogue.StateOf(k, b, out bool isNew);
        PromeniDugme((int)state);
        NewStuff?.SetActive(isNew);
        ShowTexts(k, b);
        ProveriDaLiDaPaliSliderBoja();
    }

    /// <summary>The unlock level and the price of browsed item <paramref name="b"/> (empty outside the tables).</summary>
    protected virtual void ShowTexts(int k, int b)
    {
        if (unlocksAtText != null) unlocksAtText.Text = LegacyCatalogue.Text(Catalogue!.UnlockLevel(k, b));
        if (cenaItemaText != null) cenaItemaText.Text = LegacyCatalogue.Text(Catalogue!.Price(k, b));
    }

    /// <summary>Shows state button <paramref name="k"/> alone, every one at scale 1.</summary>
    public void PromeniDugme(int k)
    {
        Shown = (LegacyItemState)k;
        for (int i = 0; i < DugmiciSelect.Length; i++)
        {
            var b = DugmiciSelect[i];
            if (b == null) continue;
            b.Transform.LocalScale = System.Numerics.Vector3.One;
            b.SetActive(i == k);
        }
    }

    public void PromeniLevo() => Step(-1);
    public void PromeniDesno() => Step(+1);

    /// <summary>Steps the browsed item (or jumps to the first new one) and shows it.</summary>
    protected virtual void Step(int direction)
    {
        if (Catalogue == null || !Catalogue.HasCategory(Catalogue.Open)) return;
        Catalogue.StepBrowsed(direction);
        PrebaciSliku(Catalogue.Open, Catalogue.Browsed[Catalogue.Open]);
    }

    public bool IspitajSledeciElement(int k) => Catalogue?.IspitajSledeciElement(k) ?? false;

    /// <summary>Chooses the browsed item: it becomes the open category's chosen item (the decoration screens write its key at once).</summary>
    public virtual void IzaberiDeo()
    {
        if (Catalogue == null || !Catalogue.HasCategory(Catalogue.Open)) return;
        int k = Catalogue.Open;
        Catalogue.Chosen[k] = Catalogue.Browsed[k];
        Catalogue.WriteChosen(k);
    }

    /// <summary>Buys the browsed item: paid, it is chosen, owned and shown as selected; otherwise <see cref="PrikaziNemaPare"/>.</summary>
    public void OtkljucanoJeKupi()
    {
        if (Catalogue == null || !Catalogue.HasCategory(Catalogue.Open)) return;
        int k = Catalogue.Open, b = Catalogue.Browsed[k];
        if (Catalogue.Price(k, b) is not int price) return;
        if (Pay(price))
        {
            IzaberiDeo();
            ProveriDeo();
            PlayerPrefs.SetString(Catalogue.Category(k).OwnedKey(b), CatalogueKeys.Present);
            SetReaction();
            Bought(k, b);
        }
        else PrikaziNemaPare();
    }

    /// <summary>After a purchase (the bedroom's Halloween bed).</summary>
    protected virtual void Bought(int k, int i) { }

    /// <summary>A wallet that cannot pay: the not-enough-coins dialog (the bedroom: the coin shop).</summary>
    public virtual void PrikaziNemaPare() => OpenNotEnoughCoins?.Invoke();

    /// <summary>Recomputes the new-item badge of every category.</summary>
    public void PodesiNotifikacijeNovihStvari()
    {
        if (Catalogue == null) return;
        for (int k = 0; k < badges.Length && k < Catalogue.CategoryCount; k++)
        {
            var badge = badges[k];
            if (badge == null) continue;
            int n = Catalogue.NewCount(k);
            badge.SetActive(n > 0);
            if (n > 0 && badge.ChildCount > 1 && badge.GetChild(1).GetComponent<TextLabel>() is { } text) text.Text = LegacyCatalogue.Text(n);
        }
    }

    /// <summary>A tap on category button <paramref name="indeksDugmete"/>.</summary>
    public virtual void KliknutoKategorijaDugme(int indeksDugmete)
    {
        if (Catalogue == null || !Catalogue.HasCategory(indeksDugmete)) return;
        ctrlZvuka?.PustiZvuk(StepSound);
        if (indeksDugmete != Catalogue.Open) Selektuj(indeksDugmete);
        Step(+1);
        ProveriDeo();
    }

    /// <summary>Whether an item can be coloured (the screen's colour test).</summary>
    public bool DaLiSeBojiElement(int indeksKategorije, int indeksElementa) => Catalogue?.Tables.DaLiSeBojiElement(indeksKategorije, indeksElementa) ?? false;

    /// <summary>Shows the colour panel when the browsed item can be coloured, else hides it.</summary>
    public void ProveriDaLiDaPaliSliderBoja()
    {
        if (Catalogue != null && Catalogue.HasCategory(Catalogue.Open) && DaLiSeBojiElement(Catalogue.Open, Catalogue.Browsed[Catalogue.Open])) UpaliSliderZaBoje();
        else UgasiSliderZaBoje();
    }

    /// <summary>The colour arc under the panel.</summary>
    public SliderClickerRotational? Arc => MenjanjeBoja?.FindChild(ArcChild)?.GetComponent<SliderClickerRotational>();

    /// <summary>The panel with the category's palette, turned to the browsed item's stored colour.</summary>
    public void UpaliSliderZaBoje()
    {
        if (Catalogue == null || MenjanjeBoja == null) return;
        int k = Catalogue.Open, i = Catalogue.Browsed[k];
        var palette = Catalogue.Category(k).Palette;
        if (palette == null) return;
        MenjanjeBoja.SetActive(true);
        Arc?.Setuj_Vrednosti(Colours(palette), Catalogue.StoredColour(k, i) ?? 0);
    }

    public void UgasiSliderZaBoje() => MenjanjeBoja?.SetActive(false);

    /// <summary>
    /// Colours the browsed item with palette colour <paramref name="indeksBoje"/> and stores the choice for that item,
    /// whether or not it is owned or chosen. Nothing for a category that cannot be coloured or a colour outside its palette.
    /// </summary>
    public void ObojiElement(int indeksBoje)
    {
        if (Catalogue == null || !Catalogue.HasCategory(Catalogue.Open)) return;
        int k = Catalogue.Open, i = Catalogue.Browsed[k];
        var c = Catalogue.Category(k);
        if (c.Palette == null || c.ColourKey(i) is not { } key || indeksBoje < 0 || indeksBoje >= c.Palette.Length) return;
        ApplyColour(k, i, c.Palette.ColorAt(indeksBoje));
        PlayerPrefs.SetInt(key, indeksBoje);
    }

    /// <summary>The colour arc's report: the colour settled at its top.</summary>
    public void ColorStuff(int colorIndex) => ObojiElement(colorIndex);

    /// <summary>The palette colour stored for item <paramref name="i"/> of <paramref name="k"/> (colour 0 when none or out of range).</summary>
    protected Color StoredPaletteColour(int k, int i)
    {
        var c = Catalogue!.Category(k);
        if (c.Palette == null) return Nuvi.Engine.Color.White;
        int stored = Catalogue.StoredColour(k, i) ?? 0;
        return c.Palette.ColorAt(stored >= 0 && stored < c.Palette.Length ? stored : 0);
    }

    private static Color[] Colours(LegacyPalette p) => [.. Enumerable.Range(0, p.Length).Select(p.ColorAt)];

    /// <summary>Places the main camera from the pose table's row for the screen's room.</summary>
    public void PodesiKameruZaSobu()
    {
        if (MainCamera == null) return;
        var row = CameraRow;
        MainCamera.Transform.LocalPosition = new System.Numerics.Vector3(row.Position, MainCamera.Transform.LocalPosition.Z);
        MainCamera.Transform.LocalAngle = row.Rotation;
        MainCamera.Size = row.Size;
    }

    // ---------------- input ----------------

    /// <summary>The name of the button under a screen point.</summary>
    public string RaycastFunct(System.Numerics.Vector2 point) => Tap.RaycastFunct2DCamera(point);

    public override void KlikNa2DObjekat(string name)
    {
        if (Catalogue == null) return;
        Act(name);
        if (name.Contains("Duggme", StringComparison.Ordinal)) PodesiNotifikacijeNovihStvari();
    }

    /// <summary>The action of a click on <paramref name="name"/>.</summary>
    protected virtual void Act(string name)
    {
        switch (name)
        {
            case LeftButton:
                ctrlZvuka?.PustiZvuk(StepSound);
                PromeniLevo();
                ProveriDeo();
                return;
            case RightButton:
                ctrlZvuka?.PustiZvuk(StepSound);
                PromeniDesno();
                ProveriDeo();
                return;
            case LockedButton:
                ctrlZvuka?.PustiZvuk(LockedSound);
                return;
            case BuyButton:
                ctrlZvuka?.PustiZvuk(BuySound);
                OtkljucanoJeKupi();
                return;
            case SelectButton:
                ctrlZvuka?.PustiZvuk(ChooseSound);
                IzaberiDeo();
                ProveriDeo();
                SetReaction();
                return;
            case CoinsButton:
                ctrlZvuka?.PustiZvuk(TapSound);
                OpenCoinShop?.Invoke();
                return;
            case CloseButton:
                ctrlZvuka?.PustiZvuk(TapSound);
                Leave();
                return;
        }
        int c = Array.IndexOf(CategoryButtons, name);
        if (c >= 0) KliknutoKategorijaDugme(c);
    }

    /// <summary>The back key: back to the room, unless the not-enough-coins dialog is up (it takes the key itself).</summary>
    public override void Nazad()
    {
        if (notEnoughtEkran is { ActiveInHierarchy: true }) return;
        Leave();
    }

    /// <summary>Back to the room.</summary>
    protected virtual void Leave() => BackToRoom?.Invoke();

    /// <summary>A notch of the mouse wheel browses like the arrows (away from the player: the next item), except over the colour arc.</summary>
    private void Wheel(float notches)
    {
        if (MathF.Abs(notches) < 0.5f || OverArc()) return;
        Act(notches > 0 ? RightButton : LeftButton);
    }

    private bool OverArc()
    {
        if (MenjanjeBoja is not { ActiveInHierarchy: true } || HudCamera == null) return false;
        var hit = Picking.Raycast(HudCamera, Input.PointerPosition, Taps.DefaultReach);
        for (var o = hit?.Object; o != null; o = o.Parent)
            if (o == MenjanjeBoja) return true;
        return false;
    }
}

using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The dress-up screen (scenes 3 and 23): the player browses the wardrobe one item at a time on the pet, puts an
/// item on for good with the select button, buys priced items with coins, and leaves for the coin shop, the two
/// salons or back to the room that opened the screen (<see cref="dressOtvorenIz"/>). The wardrobe model
/// (<see cref="logicScript"/>) previews and stores; this screen decides the select button's face and takes the
/// taps through the shared tap rule. Every way out stores the seen and bought flags and puts the stored look
/// back on the pet, so a preview never outlives the screen.
/// </summary>
public sealed class CharacterDressUpInterface : TapEkran
{
    private sealed class Statics
    {
        public int dressOtvorenIz = SceneNumbers.LivingRoomKitten;
        public int openOnCategory = -1;
    }

    /// <summary>
    /// The category the next opening of the wardrobe shows first, as a tap on its button would (a level-up card of
    /// a costume opens the costumes); −1 for the usual opening on the hats. The opening takes it and clears it.
    /// </summary>
    public static int OpenOnCategory
    {
        get => WorldStatics<Statics>.Current.openOnCategory;
        set => WorldStatics<Statics>.Current.openOnCategory = value;
    }

    /// <summary>The scene the wardrobe returns to; the room flow sets it before it opens the wardrobe (without it: the kitten living room).</summary>
    public static int dressOtvorenIz
    {
        get => WorldStatics<Statics>.Current.dressOtvorenIz;
        set => WorldStatics<Statics>.Current.dressOtvorenIz = value;
    }

    /// <summary>What the select button shows.</summary>
    public enum SelectButtonType
    {
        Selected = 0,
        LockedUntil = 1,
        Select = 2,
        Buy = 4,
        SpecialLocked = 5,
        LockedEaster = 6,
    }

    public enum NextOrPrev
    {
        next = 0,
        previous = 1,
    }

    // ---- the buttons' names ----
    /// <summary>The category buttons "btn0" to "btn5" open the wardrobe's categories 0 to 5.</summary>
    public static readonly string[] CategoryButtons = ["btn0", "btn1", "btn2", "btn3", "btn4", "btn5"];
    public const string LeftButton = "btnLeft", RightButton = "btnRight", SelectButton = "btnSelect", CoinsButton = "CoinsHolderDugme",
        ExitButton = "btnExit", NailSalonButton = "btnNailSaloon", MakeupButton = "btnSminkanje";
    /// <summary>Easter eggs 2 and 5 of the hunt, placed in this scene (the hunt's egg buttons).</summary>
    public const string Egg2 = "EasterEggDugme2", Egg5 = "EasterEggDugme5";
    /// <summary>The eyes category is browsed with the camera on the eyes; the costumes replace the other clothes.</summary>
    public const int EyesCategory = DressCharacter.EyeColors, CostumesCategory = DressCharacter.Costumes;

    /// <summary>The sounds of the screen's list: the tap, an item put on, a purchase, a refusal.</summary>
    public const int TapSound = 0, PutOnSound = 1, PurchaseSound = 2, RefusalSound = 3;
    /// <summary>Seconds between two styling animations started from taps.</summary>
    public const float StylingPause = 10f;

    public DressCharacter? logicScript;
    /// <summary>The manicure and makeup salon buttons (hidden while the pet is sick or tired).</summary>
    public SceneObject? dugmeManikir, dugmeSminkanje;
    /// <summary>The previous and next item buttons.</summary>
    public SceneObject? btnLeft, btnRight;
    public SelectButtonInterface? btnSelect;
    /// <summary>The colour arc and its frame (the wardrobe has no colours, so they stay hidden).</summary>
    public SceneObject? coloringScript, forColoring;
    /// <summary>One highlight per category button, one new-item badge per category.</summary>
    public SceneObject?[] activeButtons = [];
    public SceneObject?[] newItemBadges = [];
    public int activeButtonIndex;
    public KontrolaZvuka? soundScript;
    /// <summary>The loader, which starts the change to <c>SceneChange.sceneToLoad</c> when switched on.</summary>
    public SceneObject? loader;
    public KontrolaAnimacija? animacije;
    public bool mozeAnimacijaMenjaStajling = true;
    /// <summary>The camera that zooms onto the pet's eyes.</summary>
    public CameraZoom? mainCamAnim;
    public bool isZoomed;
    /// <summary>The two labels with the item's name.</summary>
    public TextLabel? ElementName, ElementNameFront;

    // ---- what the scene gives the screen of the world outside the wardrobe ----
    /// <summary>The coins the player holds.</summary>
    public Func<int> Coins = static () => 0;
    /// <summary>Pays coins (the wallet's own rule).</summary>
    public Action<int> SpendCoins = static _ => { };
    public Action? OpenCoinShop, OpenManicure, OpenMakeup;
    /// <summary>Sets <c>SceneChange.sceneToLoad</c>.</summary>
    public Action<int>? SetSceneToLoad;
    /// <summary>Whether the pet is sick or tired (the salons wait then).</summary>
    public Func<bool> PetUnwell = static () => KontrolaEnergija.bolestanJe || KontrolaEnergija.umoranJe;

    private bool _leaving;

    private static bool StoredCostume => PlayerPrefs.GetInt(CatalogueKeys.Wardrobe.CostumeSelected, 0) == 1;

    protected override void OnEnabled()
    {
        if (logicScript == null) return;
        bool unwell = PetUnwell();
        dugmeManikir?.SetActive(!unwell);
        dugmeSminkanje?.SetActive(!unwell);
        SetZoom(false);
        PustiMenjaStajlinge();
        CheckNewElements();
        bool costume = StoredCostume;
        ActivateArrows();
        if (costume)
        {
            Log.Info("costume selected");
            MarkCostumesButton();
        }
        else
        {
            Log.Info("costume not selected");
            logicScript.ViewElement(DressCharacter.Hats, logicScript.getCurrentElementIndex(DressCharacter.Hats));
            MarkNonCostumesButton(DressCharacter.Hats);
        }
        int open = OpenOnCategory;
        OpenOnCategory = -1;
        if (open >= 0 && open < logicScript.catArray.Length) ClickOnNonCostumesButton(open, NextOrPrev.next);
    }

    protected override void OnDisabled()
    {
        CancelCalls();
        mozeAnimacijaMenjaStajling = true;
        StoreAndRestore();
    }

    private void StoreAndRestore()
    {
        if (logicScript == null) return;
        logicScript.SetOnEnd();
        logicScript.GetActiveData();
    }

    // ---------------- badges, arrows, highlights, names ----------------

    /// <summary>Shows the new-item badge of each category that has unseen items, with their count.</summary>
    public void CheckNewElements()
    {
        foreach (var b in newItemBadges) b?.SetActive(false);
        if (logicScript == null) return;
        var counts = logicScript.GetCategoryIndecesAndElementsNumberForUnseenElements();
        for (int c = 0; c < counts.Length && c < newItemBadges.Length; c++)
        {
            if (counts[c] <= 0 || newItemBadges[c] is not { } badge) continue;
            badge.SetActive(true);
            var text = (badge.ChildCount > 1 ? badge.GetChild(1) : badge.ChildCount > 0 ? badge.GetChild(0) : null)?.GetComponent<TextLabel>();
            if (text != null) text.Text = counts[c].ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ActivateArrows()
    {
        btnLeft?.SetActive(true);
        btnRight?.SetActive(true);
    }

    public void DeActivateArrows()
    {
        btnLeft?.SetActive(false);
        btnRight?.SetActive(false);
    }

    public void ButtonSetActive(int buttonIndex)
    {
        foreach (var a in activeButtons) a?.SetActive(false);
        if (buttonIndex >= 0 && buttonIndex < activeButtons.Length) activeButtons[buttonIndex]?.SetActive(true);
        activeButtonIndex = buttonIndex;
    }

    public void SetElementText(string text)
    {
        if (ElementName != null) ElementName.Text = text;
        if (ElementNameFront != null) ElementNameFront.Text = text;
    }

    /// <summary>The costume rack: the worn costume on preview, its button highlighted.</summary>
    public void MarkCostumesButton()
    {
        if (logicScript == null) return;
        logicScript.ActivateCostumes();
        logicScript.DeactivateAllButCostumes();
        DeactivateColoringButtons();
        logicScript.costumeSelected = true;
        logicScript.ViewElement(CostumesCategory, logicScript.getActiveElementIndex(CostumesCategory));
        ButtonSetActive(CostumesCategory);
        SetElementText(logicScript.GetCurrentElementName());
        SetAppropriateSelectButton();
    }

    public void MarkNonCostumesButton(int categoryIndex)
    {
        if (logicScript == null) return;
        logicScript.ActivateAllButCostumes();
        logicScript.DeactivateCostumes();
        ActivateColoringButtonsForCurrentElement(categoryIndex);
        ButtonSetActive(categoryIndex);
        SetElementText(logicScript.GetCurrentElementName());
        SetAppropriateSelectButton();
    }

    /// <summary>Shows the element on preview again; the arc would show for a palette of two or more colours (the wardrobe has none).</summary>
    public void ActivateColoringButtonsForCurrentElement(int categoryIndex)
    {
        if (logicScript == null) return;
        int e = logicScript.getCurrentElementIndex(categoryIndex);
        logicScript.ViewElement(categoryIndex, e);
        if (logicScript.getColorPaletteLengthForCurrentElement(e) < 2) DeactivateColoringButtons();
        else
        {
            coloringScript?.GetComponent<SliderClickerRotational>()?.Setuj_Vrednosti(logicScript.getColorsForElement(categoryIndex, e),
                logicScript.getCurrentColorIndex(categoryIndex, e));
            coloringScript?.SetActive(true);
            forColoring?.SetActive(true);
        }
    }

    public void DeactivateColoringButtons()
    {
        coloringScript?.SetActive(false);
        forColoring?.SetActive(false);
    }

    /// <summary>A colour the arc settled on: the element on preview takes it.</summary>
    public void ColorStuff(int colorIndex)
    {
        if (logicScript == null) return;
        int c = logicScript.currentCategoryIndex;
        logicScript.ColorElement(c, logicScript.getCurrentElementIndex(c), colorIndex);
    }

    // ---------------- the select button ----------------

    /// <summary>The select button's face for the element on preview: the first of worn, wearable, gift, Easter, level lock, for sale.</summary>
    public void SetAppropriateSelectButton()
    {
        if (logicScript == null) return;
        if (logicScript.IsCurrentElementSelected()) SetSelectButton(SelectButtonType.Selected);
        else if (logicScript.IsCurrentElementSelect()) SetSelectButton(SelectButtonType.Select);
        else if (logicScript.IsCurrentElementSpecialLocked()) SetSelectButton(SelectButtonType.SpecialLocked);
        else if (logicScript.IsCurrentElementEasterLocked()) SetSelectButton(SelectButtonType.LockedEaster);
        else if (logicScript.IsCurrentElementLocked()) SetSelectButton(SelectButtonType.LockedUntil);
        else if (logicScript.IsCurrentElementBuyable()) SetSelectButton(SelectButtonType.Buy);
    }

    /// <summary>The face the select button shows for each state of the screen.</summary>
    public static Wardrobe.SelectButtonType FaceOf(SelectButtonType type) => type switch
    {
        SelectButtonType.Selected => Wardrobe.SelectButtonType.Selected,
        SelectButtonType.LockedUntil => Wardrobe.SelectButtonType.LockedUntilLevel,
        SelectButtonType.Select => Wardrobe.SelectButtonType.Select,
        SelectButtonType.Buy => Wardrobe.SelectButtonType.Buy,
        SelectButtonType.SpecialLocked => Wardrobe.SelectButtonType.LockedSpecial,
        _ => Wardrobe.SelectButtonType.LockedEaster,
    };

    /// <summary>The state the select button shows now (for the tests and the screenshots).</summary>
    public SelectButtonType Shown { get; private set; } = SelectButtonType.Select;

    public void SetSelectButton(SelectButtonType type)
    {
        Shown = type;
        if (btnSelect == null || logicScript == null) return;
        btnSelect.Activate(FaceOf(type));
        if (type == SelectButtonType.LockedUntil) btnSelect.SetUnlockAtLevelText(logicScript.getCurrentElementUnlockLvl());
        else if (type == SelectButtonType.Buy) btnSelect.SetBuyPriceText(logicScript.getCurrentElementPrice());
    }

    // ---------------- browsing ----------------

    /// <summary>Opens category <paramref name="categoryIndex"/> or, when it is open, steps to its next or previous item.</summary>
    public void ClickOnNonCostumesButton(int categoryIndex, NextOrPrev nextOrPrev)
    {
        if (logicScript == null) return;
        var m = logicScript;
        SetZoom(categoryIndex == EyesCategory);
        ProbajAnimaciju();
        if (categoryIndex == CostumesCategory) m.costumeSelected = true;
        else if (categoryIndex is DressCharacter.Furs or DressCharacter.EyeColors) { if (!StoredCostume) m.costumeSelected = false; }
        else m.costumeSelected = false;
        ActivateArrows();
        m.ResetElements();
        if (categoryIndex != m.currentCategoryIndex)
        {
            m.ResetCategory(m.currentCategoryIndex);
            if (m.getUnseenElements(categoryIndex).Count > 0) m.ViewNextUnseenElement(categoryIndex);
            else m.ViewElement(categoryIndex, m.getCurrentElementIndex(categoryIndex));
        }
        else if (nextOrPrev == NextOrPrev.previous) m.ViewPrevElement(categoryIndex);
        else if (m.getUnseenElements(categoryIndex).Count > 0) m.ViewNextUnseenElement(categoryIndex);
        else m.ViewNextElement(categoryIndex);
        ButtonSetActive(categoryIndex);
        SetElementText(m.GetCurrentElementName());
        LogShown(m);
        SetAppropriateSelectButton();
        CheckNewElements();
    }

    /// <summary>Browses the hats, skipping the empty one backwards.</summary>
    public void ClickOnCostumesButton(NextOrPrev nextOrPrev)
    {
        if (logicScript == null) return;
        var m = logicScript;
        m.costumeSelected = false;
        ActivateArrows();
        m.ResetElements();
        if (nextOrPrev == NextOrPrev.previous)
        {
            m.ViewPrevElement(DressCharacter.Hats);
            if (m.getCurrentElementIndex(DressCharacter.Hats) == 0) m.ViewPrevElement(DressCharacter.Hats);
        }
        else if (m.getUnseenElements(DressCharacter.Hats).Count > 0) m.ViewNextUnseenElement(DressCharacter.Hats);
        else m.ViewNextElement(DressCharacter.Hats);
        ButtonSetActive(DressCharacter.Hats);
        SetElementText(m.GetCurrentElementName());
        LogShown(m);
        SetAppropriateSelectButton();
        CheckNewElements();
    }

    private void LogShown(DressCharacter m) =>
        Log.Info($"wardrobe: category {m.currentCategoryIndex} shows element {m.getCurrentElementIndex(m.currentCategoryIndex)}");

    /// <summary>The select button: put the item on, or buy it first when the coins reach, or refuse.</summary>
    public void ClickedSelectedButton()
    {
        if (logicScript == null) return;
        var m = logicScript;
        if (m.IsCurrentElementSelect())
        {
            Sound(m.IsCurrentElementSelected() ? TapSound : PutOnSound);
            FirstWear();
            PutOn();
            if (m.IsCurrentElementLocked()) Sound(RefusalSound);
            return;
        }
        if (m.IsCurrentElementEasterLocked() || m.IsCurrentElementSpecialLocked()) Sound(RefusalSound);
        else if (m.IsCurrentElementBuyable())
        {
            int price = m.getCurrentElementPrice();
            if (price <= Coins())
            {
                if (FirstWear()) Log.Info("pomocniString");
                Sound(PurchaseSound);
                SpendCoins(price);
                m.SetCurrentElementBought();
                Log.Info($"wardrobe: element {m.getCurrentElementIndex(m.currentCategoryIndex)} of category {m.currentCategoryIndex} bought for {price} coins");
                PutOn();
                if (m.IsCurrentElementLocked()) Sound(RefusalSound);
            }
            else
            {
                Sound(RefusalSound);
                OpenShop();
            }
        }
        if (m.IsCurrentElementLocked()) Sound(RefusalSound);
    }

    /// <summary>The first time an outfit or a costume is put on: one event named by its key, and the key stored.</summary>
    private bool FirstWear()
    {
        int c = logicScript!.currentCategoryIndex;
        if (c is not (DressCharacter.Clothes or DressCharacter.Costumes)) return false;
        string key = CatalogueKeys.Wardrobe.FirstWear(c, logicScript.getCurrentElementIndex(c));
        if (PlayerPrefs.HasKey(key)) return false;
        Event(key);
        PlayerPrefs.SetString(key, CatalogueKeys.PresentFirstWear);
        return true;
    }

    private void PutOn()
    {
        var m = logicScript!;
        int c = m.currentCategoryIndex;
        m.SetActiveProp(c, m.getCurrentElementIndex(c));
        m.SetActiveDataForCategory(c);
        Log.Info($"wardrobe: element {m.getCurrentElementIndex(c)} of category {c} worn");
        SetSelectButton(SelectButtonType.Selected);
        KontrolaAnimacija.PromenioOutfit = true;
    }

    // ---------------- the styling animation and the zoom ----------------

    public void ProbajAnimaciju()
    {
        if (mozeAnimacijaMenjaStajling && !isZoomed) PustiMenjaStajlinge();
    }

    /// <summary>The pet's styling animation, then a pause before taps may start it again.</summary>
    public void PustiMenjaStajlinge()
    {
        mozeAnimacijaMenjaStajling = false;
        animacije?.MenjaStajling();
        CancelCalls(nameof(AllowStyling));
        CallLater(nameof(AllowStyling), StylingPause);
    }

    public void AllowStyling() => mozeAnimacijaMenjaStajling = true;

    private void SetZoom(bool on)
    {
        isZoomed = on;
        if (mainCamAnim != null) mainCamAnim.isZoomed = on;
    }

    // ---------------- input ----------------

    public override void KlikNa2DObjekat(string name)
    {
        if (_leaving || logicScript == null || name.Length == 0) return;
        int category = Array.IndexOf(CategoryButtons, name);
        if (category >= 0)
        {
            Sound(TapSound);
            ClickOnNonCostumesButton(category, NextOrPrev.next);
            return;
        }
        switch (name)
        {
            case LeftButton:
                Sound(TapSound);
                ClickOnNonCostumesButton(activeButtonIndex, NextOrPrev.previous);
                break;
            case RightButton:
                Sound(TapSound);
                ClickOnNonCostumesButton(activeButtonIndex, NextOrPrev.next);
                break;
            case SelectButton:
                ProbajAnimaciju();
                ClickedSelectedButton();
                break;
            case CoinsButton:
                Sound(TapSound);
                OpenShop();
                break;
            case ExitButton:
                Sound(TapSound);
                Exit();
                break;
            case NailSalonButton:
                Event("uzlazak_u_nail_salon_iz_dressupa");
                Sound(TapSound);
                Leave(OpenManicure);
                break;
            case MakeupButton:
                Event("uzlazak_u_Sminkanje_salon_iz_dressupa");
                Sound(TapSound);
                Leave(OpenMakeup);
                break;
            case Egg2:
                World.Find("EasterKontrola")?.Send("OtvoriJaje", 2);
                break;
            case Egg5:
                World.Find("EasterKontrola")?.Send("OtvoriJaje", 5);
                break;
        }
    }

    public override void Nazad()
    {
        if (_leaving || KontrolaDijaloga.aktivanDijalog) return;
        Sound(TapSound);
        Exit();
    }

    /// <summary>The coin shop, with the stored look back on the pet first.</summary>
    private void OpenShop()
    {
        StoreAndRestore();
        OpenCoinShop?.Invoke();
    }

    private void Leave(Action? open)
    {
        if (open == null) return;
        _leaving = true;
        open();
    }

    /// <summary>Back to the scene that opened the wardrobe.</summary>
    public void Exit()
    {
        if (_leaving) return;
        _leaving = true;
        StoreAndRestore();
        Log.Info($"the wardrobe returns to scene {dressOtvorenIz}");
        SetSceneToLoad?.Invoke(dressOtvorenIz);
        loader?.SetActive(true);
    }

    private void Sound(int i) => soundScript?.PustiLoop(i);

    private void Event(string name) => World.Find(Taps.HubName)?.Send("LogujFlurryDogadjaj", name);
}

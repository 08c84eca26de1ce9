using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// A room's decoration screen (the room's decoration mode): the player browses the room's catalogue one item at a
/// time, sees each in the room, places one for good with the select button, buys a priced one with coins and, in the
/// kitchen, bathroom and bedroom, colours a colourable one on the colour arc. The four rooms' screens are this one
/// pattern; each says which of its categories open the arc and what it moves aside while it is open. The room's
/// model (<see cref="logicScript"/>) previews and stores; every way out stores the seen and bought flags and puts
/// the placed decoration back, so a preview never outlives the screen. A colour settled on the arc is stored at once.
/// </summary>
public abstract class RoomDecorInterface : TapEkran, IColourArcScreen
{
    /// <summary>What the select button shows.</summary>
    public enum SelectButtonType
    {
        Selected = 0,
        LockedUntil = 1,
        Select = 2,
        Buy = 4,
        LockedPainting = 5,
    }

    public enum NextOrPrev
    {
        next = 0,
        previous = 1,
    }

    /// <summary>Category button i opens the model's category i.</summary>
    public static readonly string[] CategoryButtons = ["btn0", "btn1", "btn2", "btn3", "btn4", "btn5"];
    public const string LeftButton = "btnLeft", RightButton = "btnRight", SelectButton = "btnSelect", CoinsButton = "CoinsHolderDugme",
        ExitButton = "btnExit";
    /// <summary>The screens' sounds: the tap, an item placed, a purchase, a refusal.</summary>
    public const int TapSound = 0, PlaceSound = 26, PurchaseSound = 27, RefusalSound = 28;

    /// <summary>The room's decoration model.</summary>
    public IRoomDecorModel? logicScript;
    public SceneObject? btnLeft, btnRight;
    public SelectButtonInterface? btnSelect;
    /// <summary>The colour arc's object (with its <see cref="SliderClickerRotational"/>) and the frame shown with it.</summary>
    public SceneObject? coloringScript, forColoring;
    /// <summary>One highlight per category button, one new-item badge per category.</summary>
    public SceneObject?[] activeButtons = [];
    public SceneObject?[] newItemBadges = [];
    public int activeButtonIndex;
    public KontrolaZvuka? soundScript;

    // ---- what the scene gives the screen of the world outside the decoration ----
    /// <summary>The coins the player holds.</summary>
    public Func<int> Coins = static () => 0;
    /// <summary>Pays coins (the wallet's own rule).</summary>
    public Action<int> SpendCoins = static _ => { };
    /// <summary>The room again (the flow's way back from a mode), the coin shop, the not-enough-coins dialog.</summary>
    public Action? BackToRoom, OpenCoinShop, OpenNotEnoughCoins;
    /// <summary>The coloring pages, opened from the decoration (they mark the page the player was sent to).</summary>
    public Action? OpenColoring;
    /// <summary>The two labels with the item's name.</summary>
    public TextLabel? ElementName, ElementNameFront;
    /// <summary>The room's Easter eggs (hidden while the room is decorated), and which of them were showing.</summary>
    public SceneObject?[] eggs = [];
    public bool[] eggsShown = [];
    /// <summary>
    /// What moves the room so the browsed category shows above the controls: the room's object and, per category,
    /// how far up it goes (room units). Back to where it was when the screen closes.
    /// </summary>
    public RoomPan? roomPan;
    public float[] categoryLift = [];
    /// <summary>How much further the room rises for each category while the colour arc is open.</summary>
    public float[] arcLift = [];

    /// <summary>The state the select button shows now (for the tests and the screenshots).</summary>
    public SelectButtonType Shown { get; private set; } = SelectButtonType.Select;

    // ---------------- what each room says ----------------

    /// <summary>The categories whose button opens the colour arc for a colourable element (none in the living room).</summary>
    protected virtual bool OpensArc(int category) => false;

    /// <summary>The arrows open the arc for a colourable element (not in the living room).</summary>
    protected virtual bool ArrowsOpenArc => true;

    /// <summary>The arc is hidden when the screen opens (the kitchen hides it when it closes instead).</summary>
    protected virtual bool HidesArcOnOpen => true;

    /// <summary>The room's own preparation before the new-item badges are counted.</summary>
    protected virtual void BeforeBadges() { }

    /// <summary>The room's own preparation after the new-item badges are counted.</summary>
    protected virtual void AfterBadges() { }

    /// <summary>The room's own clean-up when the screen closes, before the model puts the placed decoration back.</summary>
    protected virtual void OnClosing() { }

    /// <summary>What the room does when category button <paramref name="i"/> is tapped, before the category is stepped (the bathroom's door).</summary>
    protected virtual void OnCategoryButton(int i) { }

    /// <summary>What the room does before it leaves by the exit (the bathroom puts its door back).</summary>
    protected virtual void BeforeExit() { }

    /// <summary>The select button's extra state before the level lock (the living room's painting lock).</summary>
    protected virtual bool PaintingLocked => false;

    /// <summary>The living room's painting lock: the way to the coloring page; false where the room has none.</summary>
    protected virtual bool OpenColoringPage() => false;

    // ---------------- opening and closing ----------------

    protected override void OnEnabled()
    {
        if (logicScript == null) return;
        if (eggsShown.Length != eggs.Length) eggsShown = new bool[eggs.Length];
        for (int i = 0; i < eggs.Length; i++)
        {
            eggsShown[i] = eggs[i] is { ActiveSelf: true };
            if (eggsShown[i]) eggs[i]!.SetActive(false);
        }
        Log.Info($"decoration: {GetType().Name} opens");
        BeforeBadges();
        CheckNewElements();
        AfterBadges();
        logicScript.ViewElement(0, logicScript.getActiveElementIndex(0));
        ButtonSetActive(0);
        roomPan?.Snap(Lift(0));
        if (HidesArcOnOpen) DeactivateColoringButtons();
        SetElementText(logicScript.GetCurrentElementName());
        SetAppropriateSelectButton();
    }

    protected override void OnDisabled()
    {
        for (int i = 0; i < eggs.Length && i < eggsShown.Length; i++)
            if (eggsShown[i]) eggs[i]?.SetActive(true);
        OnClosing();
        roomPan?.Snap(0f);
        if (logicScript == null) return;
        logicScript.SetOnEnd();
        logicScript.GetActiveData();
    }

    private float Lift(int category) => category >= 0 && category < categoryLift.Length ? categoryLift[category] : 0f;
    private float ArcLift(int category) => category >= 0 && category < arcLift.Length ? arcLift[category] : 0f;

    // ---------------- badges, highlights, names ----------------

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

    // ---------------- browsing ----------------

    /// <summary>
    /// Steps category <paramref name="buttonIndex"/>: the other categories show what is placed, the button lights, and
    /// the previous element shows, or the next unseen one, or the next; then the name, the badges and the button's face.
    /// </summary>
    public void ClickOnButton(int buttonIndex, NextOrPrev nextOrPrev)
    {
        if (logicScript == null || buttonIndex < 0 || buttonIndex >= logicScript.Categories) return;
        var m = logicScript;
        m.ResetOtherElements(buttonIndex);
        ButtonSetActive(buttonIndex);
        if (nextOrPrev == NextOrPrev.previous) m.ViewPrevElement(buttonIndex);
        else if (m.getUnseenElements(buttonIndex).Count > 0) m.ViewNextUnseenElement(buttonIndex);
        else m.ViewNextElement(buttonIndex);
        roomPan?.GlideTo(Lift(buttonIndex));
        Log.Info($"decoration: category {buttonIndex} shows element {m.getCurrentElementIndex(buttonIndex)}");
        SetElementText(m.GetCurrentElementName());
        CheckNewElements();
        SetAppropriateSelectButton();
    }

    /// <summary>A category button: the room's rule, then the arc for a colourable element where the category has one.</summary>
    public void CategoryTapped(int i)
    {
        OnCategoryButton(i);
        if (!OpensArc(i)) DeactivateColoringButtons();
        ClickOnButton(i, NextOrPrev.next);
        if (OpensArc(i)) ArcIfColourable(i);
    }

    /// <summary>An arrow: the previous or next element of the highlighted category, and the arc for it where arrows open one.</summary>
    public void ArrowTapped(NextOrPrev nextOrPrev)
    {
        if (!ArrowsOpenArc) DeactivateColoringButtons();
        ClickOnButton(activeButtonIndex, nextOrPrev);
        if (ArrowsOpenArc && logicScript != null) ArcIfColourable(logicScript.currentCategoryIndex);
    }

    private void ArcIfColourable(int c)
    {
        if (logicScript != null && logicScript.ReturnIsColorableElement()) ActivateColoringButtons(c);
        else DeactivateColoringButtons();
    }

    // ---------------- the colour arc ----------------

    public void DeactivateColoringButtons()
    {
        coloringScript?.SetActive(false);
        forColoring?.SetActive(false);
    }

    /// <summary>The arc with the palette of the category's current element, turned to its colour.</summary>
    public void ActivateColoringButtons(int categoryIndex)
    {
        if (logicScript == null) return;
        int e = logicScript.getCurrentElementIndex(categoryIndex);
        coloringScript?.SetActive(true);
        forColoring?.SetActive(true);
        // Browsing steps the category first, which sets the room's height without the arc.
        if (ArcLift(categoryIndex) != 0f) roomPan?.GlideTo(Lift(categoryIndex) + ArcLift(categoryIndex));
        coloringScript?.GetComponent<SliderClickerRotational>()?.Setuj_Vrednosti(logicScript.getColorsForElement(categoryIndex, e),
            logicScript.getCurrentColorIndex(categoryIndex, e));
    }

    /// <summary>The arc settled on colour <paramref name="colorIndex"/>: the element on preview takes it, stored at once.</summary>
    public void ColorStuff(int colorIndex)
    {
        if (logicScript == null) return;
        int c = logicScript.currentCategoryIndex;
        int e = logicScript.getCurrentElementIndex(c);
        logicScript.ColorElement(c, e, colorIndex);
        Log.Info($"decoration: colour {colorIndex} on element {e} of category {c}");
    }

    // ---------------- the select button ----------------

    /// <summary>The select button's face: the first of placed, painting-locked (living room), level-locked, placeable, for sale.</summary>
    public void SetAppropriateSelectButton()
    {
        if (logicScript == null) return;
        var m = logicScript;
        if (m.IsCurrentElementSelected()) SetSelectButton(SelectButtonType.Selected);
        else if (PaintingLocked) SetSelectButton(SelectButtonType.LockedPainting);
        else if (m.IsCurrentElementLocked()) SetSelectButton(SelectButtonType.LockedUntil);
        else if (m.IsCurrentElementSelect()) SetSelectButton(SelectButtonType.Select);
        else if (m.IsCurrentElementBuyable()) SetSelectButton(SelectButtonType.Buy);
    }

    /// <summary>The face the select button shows for each state of the screen.</summary>
    public static Wardrobe.SelectButtonType FaceOf(SelectButtonType type) => type switch
    {
        SelectButtonType.Selected => Wardrobe.SelectButtonType.Selected,
        SelectButtonType.LockedUntil => Wardrobe.SelectButtonType.LockedUntilLevel,
        SelectButtonType.Select => Wardrobe.SelectButtonType.Select,
        SelectButtonType.Buy => Wardrobe.SelectButtonType.Buy,
        _ => Wardrobe.SelectButtonType.LockedPainting,
    };

    public void SetSelectButton(SelectButtonType type)
    {
        Shown = type;
        if (btnSelect == null || logicScript == null) return;
        btnSelect.Activate(FaceOf(type));
        if (type == SelectButtonType.LockedUntil) btnSelect.SetUnlockAtLevelText(logicScript.getCurrentElementUnlockLvl());
        else if (type == SelectButtonType.Buy) btnSelect.SetBuyPriceText(logicScript.getCurrentElementPrice());
    }

    /// <summary>
    /// The select button: place the element (bought first when it is for sale and the coins reach; the
    /// not-enough-coins dialog when they do not), or refuse one locked until a level. In the living room a wallpaper
    /// waiting for its coloring page leads to that page first, and nothing is bought or placed.
    /// </summary>
    public void ClickedSelectedButton()
    {
        if (logicScript == null) return;
        var m = logicScript;
        if (OpenColoringPage()) return;
        if (m.IsCurrentElementSelect())
        {
            Note("IsCurrentElementSelect");
            Sound(m.IsCurrentElementSelected() ? TapSound : PlaceSound);
            Place();
        }
        if (m.IsCurrentElementBuyable())
        {
            Note("IsCurrentElementBuyable");
            int price = m.getCurrentElementPrice();
            if (price > Coins())
            {
                Sound(RefusalSound);
                m.SetOnEnd();
                OpenNotEnoughCoins?.Invoke();
            }
            else
            {
                Sound(PurchaseSound);
                SpendCoins(price);
                m.SetCurrentElementBought();
                Log.Info($"decoration: element {m.getCurrentElementIndex(m.currentCategoryIndex)} of category {m.currentCategoryIndex} bought for {price} coins");
                Place();
            }
        }
        if (m.IsCurrentElementLocked())
        {
            Note("IsCurrentElementLocked");
            Sound(RefusalSound);
        }
    }

    /// <summary>Places the element on preview and stores the choice; the pet cheers about it when the room shows again.</summary>
    private void Place()
    {
        var m = logicScript!;
        int c = m.currentCategoryIndex;
        m.SetActiveProp(c, m.getCurrentElementIndex(c));
        m.SetActiveDataForCategory(c);
        Log.Info($"decoration: element {m.getCurrentElementIndex(c)} of category {c} placed");
        SetSelectButton(SelectButtonType.Selected);
        KontrolaAnimacija.RadujeSeZbogPromeneDekora = true;
    }

    /// <summary>The log lines of the select button's steps (the living room's).</summary>
    protected virtual void Note(string step) { }

    // ---------------- input ----------------

    public override void KlikNa2DObjekat(string name)
    {
        if (logicScript == null || name.Length == 0 || KontrolaDijaloga.aktivanDijalog) return;
        int category = Array.IndexOf(CategoryButtons, name);
        if (category >= 0 && category < logicScript.Categories)
        {
            Sound(TapSound);
            CategoryTapped(category);
            return;
        }
        switch (name)
        {
            case LeftButton:
                Sound(TapSound);
                ArrowTapped(NextOrPrev.previous);
                break;
            case RightButton:
                Sound(TapSound);
                ArrowTapped(NextOrPrev.next);
                break;
            case SelectButton:
                ClickedSelectedButton();
                break;
            case CoinsButton:
                Sound(TapSound);
                logicScript.SetOnEnd();
                logicScript.GetActiveData();
                OpenCoinShop?.Invoke();
                break;
            case ExitButton:
                Sound(TapSound);
                Exit();
                break;
        }
    }

    /// <summary>The back key leaves as the exit does, except while a dialog is open.</summary>
    public override void Nazad()
    {
        if (KontrolaDijaloga.aktivanDijalog) return;
        Sound(TapSound);
        Exit();
    }

    /// <summary>Back to the room: the flags stored, the placed decoration back, the room shown again.</summary>
    public void Exit()
    {
        BeforeExit();
        if (logicScript != null)
        {
            logicScript.SetOnEnd();
            logicScript.GetActiveData();
        }
        BackToRoom?.Invoke();
    }

    protected void Sound(int i) => soundScript?.PustiZvuk(i);
}

/// <summary>
/// Moves a room up while it is decorated, so the category being browsed shows above the decoration controls: it
/// glides to a new height at a share of the gap per second (the same at any frame rate) and snaps when told.
/// </summary>
public sealed class RoomPan : Component
{
    /// <summary>The share of the way left that is covered in a second.</summary>
    public const float Speed = 10f;
    public Transform? room;
    private float _target;
    private bool _gliding;

    /// <summary>The height the room goes to (its local y).</summary>
    public float Target => _target;

    public void Snap(float y)
    {
        _target = y;
        _gliding = false;
        if (room != null) room.LocalPosition = new Vector3(room.LocalPosition.X, y, room.LocalPosition.Z);
    }

    public void GlideTo(float y)
    {
        _target = y;
        _gliding = room != null && room.LocalPosition.Y != y;
    }

    protected override void OnFrame()
    {
        if (!_gliding || room == null) return;
        var p = room.LocalPosition;
        float k = 1f - MathF.Exp(-Speed * Math.Max(0f, Time.Delta));
        float y = p.Y + (_target - p.Y) * k;
        if (MathF.Abs(_target - y) < 0.002f)
        {
            y = _target;
            _gliding = false;
        }
        room.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}

/// <summary>The living room's decoration screen: no colour arc; a wallpaper waiting for a coloring page leads to that page.</summary>
public sealed class LivingRoomDecorInterface : RoomDecorInterface
{
    /// <summary>The living room's model.</summary>
    public DressLiving? living;

    protected override bool ArrowsOpenArc => false;

    protected override bool PaintingLocked => living?.IsCurrentElementPaintingLocked() ?? false;

    protected override void Note(string step) => Log.Info(step);

    /// <summary>
    /// A wallpaper waiting for its coloring page: the page is stored (14 for wallpaper 1, 15 for the others) and the
    /// coloring pages open at it. This comes before any purchase, so a priced wallpaper is not bought for a page
    /// the player has not made.
    /// </summary>
    protected override bool OpenColoringPage()
    {
        Log.Info("ClickedSelectedButton");
        if (living == null || !living.IsCurrentElementPaintingLocked()) return false;
        Log.Info("IsCurrentElementLocked");
        PlayerPrefs.SetInt(CatalogueKeys.Living.ColoringPageFromDecor, living.ColoringPageForCurrentWallpaper());
        OpenColoring?.Invoke();
        return true;
    }
}

/// <summary>The kitchen's decoration screen: the wallpapers' button and the arrows open the colour arc for a colourable element.</summary>
public sealed class KitchenDecorInterface : RoomDecorInterface
{
    protected override bool OpensArc(int category) => category == DressKitchen.Wallpapers;
    protected override bool HidesArcOnOpen => false;
    protected override void OnClosing() => DeactivateColoringButtons();
}

/// <summary>
/// The bathroom's decoration screen: the mats', wallpapers', tiles' and doors' buttons open the colour arc; the
/// doors' button draws the sliding door across so its pattern shows, every other button and the exit put it back;
/// the mirror and shower hints make way while the room is decorated.
/// </summary>
public sealed class BathroomDecorInterface : RoomDecorInterface
{
    /// <summary>The message the mirror and the shower get when decoration starts.</summary>
    public const string DecorOpened = "UpaljenDecor";

    /// <summary>The mirror's and the shower's hint objects.</summary>
    public SceneObject? mirorrsControll, showerControll;
    /// <summary>The sliding door's leading edge, and its x drawn across and at rest.</summary>
    public Transform? vrataWc;
    public float doorAcrossX, doorRestX;

    protected override bool OpensArc(int category) => category is >= DressBathRoom.FirstColourable and <= DressBathRoom.LastColourable;

    protected override void BeforeBadges()
    {
        mirorrsControll?.Send(DecorOpened);
        showerControll?.Send(DecorOpened);
    }

    protected override void OnCategoryButton(int i)
    {
        if (i == DressBathRoom.Doors) DoorAcross();
        else DoorBack();
    }

    protected override void BeforeExit() => DoorBack();

    public void DoorAcross() => SetDoor(doorAcrossX);
    public void DoorBack() => SetDoor(doorRestX);

    private void SetDoor(float x)
    {
        if (vrataWc != null) vrataWc.LocalPosition = new Vector3(x, vrataWc.LocalPosition.Y, vrataWc.LocalPosition.Z);
    }
}

/// <summary>The bedroom's decoration screen: the closets', wallpapers' and beddings' buttons open the colour arc.</summary>
public sealed class BedroomDecorInterface : RoomDecorInterface
{
    protected override bool OpensArc(int category) => category is DressBedRoom.Closets or DressBedRoom.Wallpapers or DressBedRoom.Sheets;
}

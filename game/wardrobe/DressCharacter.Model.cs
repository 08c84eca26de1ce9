using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Text;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The wardrobe model's rules: restoring the stored look when enabled, previewing, choosing (with the costume
/// rule: a costume replaces the hat, the glasses and the clothes), the questions the dress-up screen asks about
/// the element on preview, the new-items badge and what is stored when the screen closes.
/// </summary>
public sealed partial class DressCharacter
{
    /// <summary>The Easter prizes are locked until this day of April of <see cref="EasterYear"/>.</summary>
    public const int EasterYear = 2017, EasterMonth = 4;

    /// <summary>The restore step ends by refreshing the new-items badge.</summary>
    public bool showNumber = true;
    /// <summary>A label for an element's name.</summary>
    public TextLabel? nameOfItemText;
    /// <summary>The costume rack and the racks of every other category (shown one group at a time).</summary>
    public SceneObject[] costumesParent = [];
    public SceneObject[] allButCostumesParent = [];

    protected override void OnEnabled()
    {
        if (IsKittenScene(World.Scenes.CurrentNumber) || maliModel || figura is { Mace: true })
        {
            pathToResourcesOutfits = pathToResourcesOutfitsBaby;
            pathToResourcesCostumes = pathToResourcesCostumesBaby;
        }
        for (int k = 0; k < 4; k++)
            if (PlayerPrefs.HasKey(CatalogueKeys.Wardrobe.UnlockedSpecialOutfit(k))) UnlockSpecialOutfit(k);
        GetNotSeenObj();
        GetBoughtElements();
        GetActiveData();
    }

    /// <summary>The kitten scenes: the kitten's wardrobe and its four rooms.</summary>
    public static bool IsKittenScene(int scene) => scene is SceneNumbers.WardrobeKitten or SceneNumbers.LivingRoomKitten
        or SceneNumbers.KitchenKitten or SceneNumbers.BathroomKitten or SceneNumbers.BedroomKitten;

    // ---------------- indices ----------------

    /// <summary>With no element flagged, the costumes count element 0; every other category none.</summary>
    protected override int Fallback(int c) => c == Costumes ? 0 : NoElement;

    // ---------------- viewing and choosing ----------------

    /// <summary>Shows element <paramref name="e"/> of <paramref name="c"/> on the pet as a preview and makes it the current element.</summary>
    public override void ViewElement(int c, int e)
    {
        if (!HasCategory(c)) return;
        if (c == Costumes && e == NoElement) e = 0;
        Display(c, e, fromReset: false);
        currentCategoryIndex = c;
        var elements = catArray[c].elements;
        if (HasElement(c, e))
        {
            var el = elements[e];
            el.boolNew = false;
            if (!el.seen && Level >= el.unlockAtLvl) el.seen = true;
        }
        for (int i = 0; i < elements.Length; i++) elements[i].current = i == e;
    }

    /// <summary>Makes <paramref name="e"/> the worn element of <paramref name="c"/>; "no element" leaves the category with none.</summary>
    public void SetActiveProp(int c, int e)
    {
        if (!HasCategory(c)) return;
        var elements = catArray[c].elements;
        for (int i = 0; i < elements.Length; i++) elements[i].active = i == e;
    }

    public void SetElement(int c, int e)
    {
        ViewElement(c, e);
        SetActiveProp(c, e);
    }

    private static bool IsFurOrEyes(Category.Type t) => t is Category.Type.Furs or Category.Type.EyeColor;
    private Category.Type TypeOf(int c) => catArray[c].categoryType;

    /// <summary>Stores the choice of the current element of <paramref name="c"/> (call <see cref="SetActiveProp"/> first) and applies the costume rule.</summary>
    public void SetActiveDataForCategory(int c)
    {
        if (!HasCategory(c)) return;
        var type = TypeOf(c);
        switch (type)
        {
            case Category.Type.Costumes:
                costumeSelected = true;
                PlayerPrefs.SetInt(CatalogueKeys.Wardrobe.CostumeSelected, 1);
                for (int c2 = 0; c2 < catArray.Length - 1; c2++)
                {
                    if (IsFurOrEyes(TypeOf(c2))) continue;
                    SetActiveProp(c2, 0);
                    PlayerPrefs.SetInt(CatalogueKeys.Wardrobe.Active(c2), 0);
                }
                break;
            case Category.Type.Clothes or Category.Type.Glasses or Category.Type.Hats:
                costumeSelected = false;
                PlayerPrefs.SetInt(CatalogueKeys.Wardrobe.CostumeSelected, 0);
                DeselectAllCostumes();
                PlayerPrefs.SetInt(CatalogueKeys.Wardrobe.Active(Costumes), 0);
                break;
        }
        int e = getCurrentElementIndex(c);
        PlayerPrefs.SetInt(CatalogueKeys.Wardrobe.Active(c), e);
        if (type != Category.Type.Costumes && HasElement(c, e))
            PlayerPrefs.SetInt(CatalogueKeys.Wardrobe.Colour(c, e), catArray[c].elements[e].currentColorIndex);
    }

    /// <summary>
    /// The stored choice of <paramref name="c"/>; a stored index the category does not have reads as the worn one,
    /// which is stored in its place so the repair is made once.
    /// </summary>
    private int StoredActive(int c)
    {
        int fallback = getActiveElementIndex(c);
        int e = PlayerPrefs.GetInt(CatalogueKeys.Wardrobe.Active(c), fallback);
        if (e == NoElement || HasElement(c, e)) return e;
        Log.Warning($"wardrobe: stored element {e} of category {c} does not exist; element {fallback} is worn instead");
        // Without its catalogue (a file that failed to load) the model knows no category: the choice is kept.
        if (HasCategory(c)) PlayerPrefs.SetInt(CatalogueKeys.Wardrobe.Active(c), fallback);
        return fallback;
    }

    /// <summary>Puts category <paramref name="c"/> back to what is stored as worn.</summary>
    public void ResetCategory(int c)
    {
        int e = StoredActive(c);
        ViewElement(c, e);
        SetActiveProp(c, e);
    }

    /// <summary>Shows every worn element of every category again, without touching what is current or seen.</summary>
    public void ResetElements()
    {
        for (int c = 0; c < catArray.Length; c++) ViewResetedElements(c, getActiveElementIndex(c));
    }

    /// <summary>The showing part of <see cref="ViewElement"/> alone.</summary>
    public void ViewResetedElements(int c, int e)
    {
        if (!HasCategory(c)) return;
        if (c == Costumes && e == NoElement) e = 0;
        Display(c, e, fromReset: true);
    }

    private static bool StoredCostume => PlayerPrefs.GetInt(CatalogueKeys.Wardrobe.CostumeSelected, 0) == 1;

    /// <summary>
    /// The restore step: puts the stored look on the pet. A worn costume is put on first, then the stored fur and
    /// eyes (which show the costume again); otherwise every category but the costumes. A failure ends the step
    /// with a logged report and leaves the model usable.
    /// </summary>
    public void GetActiveData()
    {
        try
        {
            if (StoredCostume)
            {
                int e = StoredActive(Costumes);
                ViewElement(Costumes, e);
                SetActiveProp(Costumes, e);
                for (int c = 0; c < catArray.Length - 1; c++)
                {
                    if (!IsFurOrEyes(TypeOf(c))) continue;
                    int ce = StoredActive(c);
                    ViewElement(c, ce);
                    SetActiveProp(c, ce);
                }
            }
            else
            {
                for (int c = 0; c < catArray.Length - 1; c++)
                {
                    int ce = StoredActive(c);
                    ViewElement(c, ce);
                    SetActiveProp(c, ce);
                }
            }
            if (showNumber) SetNewElementsBadgeMainInterface();
            if (figura != null)
                Log.Info($"wardrobe: the pet wears hat {StoredActive(Hats)}, outfit {StoredActive(Clothes)}, glasses {StoredActive(Glasses)}, costume {(StoredCostume ? StoredActive(Costumes) : -1)}");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("crash report: the wardrobe's restore failed: " + ex.Message);
        }
    }

    /// <summary>Stores the seen and bought flags of every category and flushes the store.</summary>
    public void SetOnEnd()
    {
        SetNotSeenObj();
        SetBoughtElements();
        PlayerPrefs.Save();
    }

    // ---------------- costumes ----------------

    public void ActivateCostumes() => SetAll(costumesParent, true);
    public void DeactivateCostumes() => SetAll(costumesParent, false);
    public void ActivateAllButCostumes() => SetAll(allButCostumesParent, true);
    public void DeactivateAllButCostumes() => SetAll(allButCostumesParent, false);

    private static void SetAll(SceneObject[] objects, bool on)
    {
        foreach (var o in objects) o?.SetActive(on);
    }

    public void DeselectAllCostumes()
    {
        if (!HasCategory(Costumes)) return;
        foreach (var el in catArray[Costumes].elements) el.active = false;
    }

    public void ChangeSelectedCostumes(bool state) => costumeSelected = state;

    /// <summary>Hides the hat, the glasses and the clothes and shows the worn costume.</summary>
    public void ClickedOnMaterialElementsWithCostume()
    {
        HideCategoryObjects(Hats);
        HideCategoryObjects(Glasses);
        HideCategoryObjects(Clothes);
        ViewElementCostumeObject(getActiveElementIndex(Costumes));
    }

    // ---------------- questions about the element on preview ----------------

    /// <summary>The element on preview is the one worn (while a costume is worn, only costumes, furs and eyes can be).</summary>
    public bool IsCurrentElementSelected()
    {
        if (Current is not { } el) return false;
        var type = TypeOf(currentCategoryIndex);
        bool costumeWorn = costumeSelected || StoredCostume;
        if (costumeWorn && type is not (Category.Type.Costumes or Category.Type.Furs or Category.Type.EyeColor)) return false;
        if (type == Category.Type.Costumes) return el.active && StoredCostume;
        return el.active;
    }

    /// <summary>The element on preview may be worn now.</summary>
    public bool IsCurrentElementSelect()
    {
        if (Current is not { } el) return false;
        if (el.unlocksDirectly) return el.isUnlockedSpecial;
        if (IsCurrentElementEasterLocked()) return el.bought;
        // Coins paid are never lost: an element bought (below its level, where it is offered for sale) stays wearable.
        if (el.price > 0 && el.bought) return true;
        if (Level < el.unlockAtLvl) return false;
        if (el.price <= 0) return true;
        return el.bought;
    }

    public bool IsCurrentElementSpecialLocked() => Current is { } el && el.unlocksDirectly && !el.isUnlockedSpecial;

    public bool IsCurrentElementEasterLocked()
    {
        if (Current is not { isEasterElement: true } el) return false;
        Log.Info("ovde ispitaj datum da znas dal je zakljucan");
        return CheckDate(el.dateOfElement);
    }

    /// <summary>True while today (the player's clock, the time of day dropped) is on or before day <paramref name="day"/> of the Easter April.</summary>
    public bool CheckDate(int day)
    {
        if (day < 1 || day > 30)
        {
            Log.Warning($"wardrobe: day {day} is not a day of April; the element is not locked");
            return false;
        }
        var today = World.WallClock.Now.Date;
        var date = new DateTime(EasterYear, EasterMonth, day);
        int d = (int)(date - today).TotalDays;
        Log.Info("danas je " + today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ", datum je " + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        Log.Info("diference in days: " + d.ToString(CultureInfo.InvariantCulture));
        return d >= 0;
    }

    /// <summary>Gift outfit <paramref name="k"/> (clothes element 24 + k) has been given.</summary>
    public void UnlockSpecialOutfit(int k)
    {
        if (HasElement(Clothes, FirstGiftOutfit + k)) catArray[Clothes].elements[FirstGiftOutfit + k].isUnlockedSpecial = true;
    }

    /// <summary>Puts item name <paramref name="indexInXML"/> on <see cref="nameOfItemText"/>, its size scaled by the name's own.</summary>
    public void SetNameOfElement(int indexInXML, float textSize)
    {
        if (nameOfItemText == null || dressLocalization == null) return;
        try
        {
            nameOfItemText.Text = dressLocalization.VratiMiTekstBezEntera(indexInXML);
            nameOfItemText.CharacterSize = dressLocalization.VratiVelicinu(indexInXML) * textSize;
        }
        catch (TextReadException) { }
    }

    // ---------------- colour (the wardrobe offers none) ----------------

    public int getColorPaletteLengthForCurrentElement(int e) => 0;
    public int getColorPaletteLengthForNextElement(int c) => 0;
    public int getColorPaletteLengthForPreviousElement(int c) => 0;
    public Color[] getColorsForElement(int c, int e) => [];
    public int getCurrentColorIndex(int c, int e) => HasElement(c, e) ? catArray[c].elements[e].currentColorIndex : 0;

    public void setCurrentColorIndex(int c, int e, int k)
    {
        if (HasElement(c, e)) catArray[c].elements[e].currentColorIndex = k;
    }

    public void ColorElement(int c, int e, int k)
    {
        if (!HasElement(c, e)) return;
        if (TypeOf(c) == Category.Type.EyeColor)
        {
            setCurrentColorIndex(c, e, k);
            SetActiveDataForCategory(c);
            return;
        }
        int parts = catArray[c].elements[e].Object1?.ChildCount ?? 0;
        for (int i = 0; i < parts; i++)
        {
            setCurrentColorIndex(c, e, k);
            PlayerPrefs.SetInt(CatalogueKeys.Wardrobe.Colour(c, e), k);
        }
    }

    // ---------------- the badge and the stored flags ----------------

    /// <summary>The seen flags of every category from "characterSeen&lt;c&gt;"; stored arrays of another length fill the common part.</summary>
    public void GetNotSeenObj() => ReadFlags(CatalogueKeys.Wardrobe.Seen, static (e, on) => e.seen = on);

    public void SetNotSeenObj() => WriteFlags(CatalogueKeys.Wardrobe.Seen, static e => e.seen);
}

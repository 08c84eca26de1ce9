using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Text;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// What the five catalogue models share: the catalogue (<see cref="catArray"/>, a fresh copy of the authored
/// data for each scene unless the scene set one), the category on preview, the current and worn elements and the
/// steps between them, the lists of new and unseen elements, the new-items badge, the stored flag arrays, the
/// element's price and name, and the level-up list.
/// </summary>
public abstract class CatalogueModel<TCategory, TType, TElement> : Component
    where TCategory : CatalogueCategory<TType, TElement>
    where TType : struct, Enum
    where TElement : CatalogueElement
{
    /// <summary>The index that means "no element".</summary>
    public const int NoElement = CatalogueLevels.NoElement;

    /// <summary>The category on preview.</summary>
    public int currentCategoryIndex;
    /// <summary>The catalogue: categories by position, each with its ordered elements.</summary>
    public TCategory[] catArray = [];

    /// <summary>The model's badge on the room screen (the wardrobe's or the decoration's button), and the number on it.</summary>
    public SceneObject? MainDressUpBadge;
    public TextLabel? newElementsCountBadge;
    /// <summary>The item-name texts.</summary>
    public DressUpLocalization? dressLocalization;
    /// <summary>The category strip the badge refresh positions (the catalogue screen's; absent where there is none).</summary>
    public Slajder_i_Kliker? slajder;

    /// <summary>The level every check uses: the pet's level.</summary>
    public static int Level => LevelKontroler.level;

    /// <summary>The authored catalogue of this model in the loaded set (null when its file failed).</summary>
    protected abstract CatalogueTemplate<TCategory>? Authored(CatalogueSet set);

    /// <summary>Takes the palettes of the authored catalogue.</summary>
    protected virtual void TakePalettes(CatalogueTemplate<TCategory> authored) { }

    protected override void OnCreated()
    {
        if (catArray.Length == 0 && Authored(Catalogues.Of(World)) is { } authored)
        {
            catArray = authored.NewCategories();
            TakePalettes(authored);
        }
        OnCatalogueReady();
    }

    /// <summary>The catalogue is there (the model's own copy, or the scene's): what the model makes of it in its scene.</summary>
    protected virtual void OnCatalogueReady() { }

    /// <summary>
    /// The level-up list of this catalogue: one record for every element whose unlock level equals
    /// <paramref name="level"/> exactly, in category order then element order.
    /// </summary>
    public List<LevelElement> ReturnElementsOnLevel(int level) =>
        CatalogueLevels.ElementsOnLevel<TCategory, TType, TElement>(catArray, level, ReturnGlobalType, PictureOf);

    /// <summary>The picture of element <paramref name="e"/> of a category (<see cref="CataloguePictures"/>).</summary>
    protected abstract CataloguePicture PictureOf(TCategory category, int e);

    /// <summary>The kind of the items of category <paramref name="c"/> (this model's column of the kind table).</summary>
    public abstract TypeOfDressElement ReturnGlobalType(int c);

    /// <summary>Called after a language change; names are read when shown, so there is nothing to do.</summary>
    public void SetElementNames() { }

    /// <summary>Names are read when shown; a language change has nothing to redo.</summary>
    public void ChangeLanguage() { }

    // ---------------- indices and navigation ----------------

    public int getCurrentCategoryIndex() => currentCategoryIndex;

    protected bool HasCategory(int c) => c >= 0 && c < catArray.Length;
    protected bool HasElement(int c, int e) => HasCategory(c) && e >= 0 && e < catArray[c].elements.Length;

    /// <summary>What the current and worn element of <paramref name="c"/> is when no element carries the flag.</summary>
    protected virtual int Fallback(int c) => NoElement;

    /// <summary>The element on preview in category <paramref name="c"/> (see <see cref="Fallback"/> for none).</summary>
    public int getCurrentElementIndex(int c)
    {
        if (HasCategory(c))
            for (int e = 0; e < catArray[c].elements.Length; e++)
                if (catArray[c].elements[e].current) return e;
        return Fallback(c);
    }

    /// <summary>The element worn or placed in category <paramref name="c"/>, with the same fallback.</summary>
    public int getActiveElementIndex(int c)
    {
        if (HasCategory(c))
            for (int e = 0; e < catArray[c].elements.Length; e++)
                if (catArray[c].elements[e].active) return e;
        return Fallback(c);
    }

    private int LastIndex(int c) => HasCategory(c) ? catArray[c].elements.Length - 1 : -1;

    /// <summary>The element after the current one, the first after the last.</summary>
    public int getNextElementIndex(int c)
    {
        int next = getCurrentElementIndex(c) + 1;
        return next > LastIndex(c) ? 0 : next;
    }

    /// <summary>The element before the current one, the last before the first.</summary>
    public int getPreviousElementIndex(int c)
    {
        int prev = getCurrentElementIndex(c) - 1;
        if (prev < 0) return Math.Max(0, LastIndex(c));
        return prev > LastIndex(c) ? 0 : prev;
    }

    /// <summary>Shows element <paramref name="e"/> of <paramref name="c"/> as a preview and makes it the current element.</summary>
    public abstract void ViewElement(int c, int e);

    public void ViewNextElement(int c) => ViewElement(c, getNextElementIndex(c));
    public void ViewPrevElement(int c) => ViewElement(c, getPreviousElementIndex(c));

    /// <summary>Views the first element of <paramref name="c"/> with the new mark, clearing the mark; nothing when there is none.</summary>
    public void ViewNextNewElement(int c)
    {
        var list = getNewElements(c);
        if (list.Count == 0) return;
        catArray[c].elements[list[0]].boolNew = false;
        ViewElement(c, list[0]);
    }

    /// <summary>Views the first unseen available element of <paramref name="c"/>; nothing when there is none.</summary>
    public void ViewNextUnseenElement(int c)
    {
        var list = getUnseenElements(c);
        if (list.Count > 0) ViewElement(c, list[0]);
    }

    // ---------------- lists ----------------

    public List<int> getNewElements(int c)
    {
        var list = new List<int>();
        if (HasCategory(c))
            for (int e = 0; e < catArray[c].elements.Length; e++)
                if (catArray[c].elements[e].boolNew) list.Add(e);
        return list;
    }

    /// <summary>The elements of <paramref name="c"/> not yet seen that the level makes available; those of level 1 never count as new.</summary>
    public List<int> getUnseenElements(int c)
    {
        var list = new List<int>();
        if (!HasCategory(c)) return list;
        int level = Level;
        for (int e = 0; e < catArray[c].elements.Length; e++)
        {
            var el = catArray[c].elements[e];
            if (!el.seen && el.unlockAtLvl <= level && el.unlockAtLvl > 1) list.Add(e);
        }
        return list;
    }

    /// <summary>One count per category of the elements <see cref="getUnseenElements"/> would list.</summary>
    public int[] GetCategoryIndecesAndElementsNumberForUnseenElements()
    {
        var counts = new int[catArray.Length];
        for (int c = 0; c < counts.Length; c++) counts[c] = getUnseenElements(c).Count;
        return counts;
    }

    // ---------------- the element on preview ----------------

    /// <summary>The element on preview in the category on preview, or null.</summary>
    protected TElement? Current
    {
        get
        {
            int c = currentCategoryIndex, e = getCurrentElementIndex(c);
            return HasElement(c, e) ? catArray[c].elements[e] : null;
        }
    }

    /// <summary>Locked until its level (a priced element below its level is offered for sale instead).</summary>
    public bool IsCurrentElementLocked() => Current is { } el && Level < el.unlockAtLvl && el.price < 1;
    public bool IsCurrentElementBuyable() => Current is { } el && el.price > 0 && !el.bought;

    public int getCurrentElementPrice() => Current?.price ?? 0;
    public int getCurrentElementUnlockLvl() => Current?.unlockAtLvl ?? 0;

    /// <summary>Marks the element on preview bought (stored when the screen closes).</summary>
    public void SetCurrentElementBought()
    {
        if (Current is { } el) el.bought = true;
    }

    public int getElementPrice(int c, int e) => HasElement(c, e) ? catArray[c].elements[e].price : 0;

    public void UnlockElement(int c, int e)
    {
        if (HasElement(c, e)) catArray[c].elements[e].unlocked = true;
    }

    public void UnlockAllUntilLvl(int lvl) { }

    // ---------------- names ----------------

    public string GetElementName(int c, int e)
    {
        if (!HasElement(c, e)) return "";
        var el = catArray[c].elements[e];
        if (dressLocalization == null) return el.elementName;
        try { return dressLocalization.VratiMiTekstBezEntera(el.localizationIndex); }
        catch (TextReadException) { return el.elementName; }
    }

    public string GetCurrentElementName() => GetElementName(currentCategoryIndex, getCurrentElementIndex(currentCategoryIndex));

    // ---------------- the badge ----------------

    /// <summary>The new-items badge: shown with the count of unseen available elements, and the strip placed so a new item shows.</summary>
    public void SetNewElementsBadgeMainInterface()
    {
        var counts = GetCategoryIndecesAndElementsNumberForUnseenElements();
        int sum = counts.Sum();
        MainDressUpBadge?.SetActive(sum != 0);
        if (newElementsCountBadge != null) newElementsCountBadge.Text = sum.ToString(CultureInfo.InvariantCulture);
        if (slajder != null) slajder.Zadnja_pozicija(StripPositionFor(counts));
    }

    /// <summary>The strip's position for the new-item counts: its end when only categories from the fifth on have new items, else its start.</summary>
    public static float StripPositionFor(int[] counts)
    {
        bool firstFourEmpty = counts.Length >= 4 && counts[0] == 0 && counts[1] == 0 && counts[2] == 0 && counts[3] == 0;
        bool laterNew = false;
        for (int c = 4; c < counts.Length; c++) laterNew |= counts[c] > 0;
        return firstFourEmpty && counts.Length >= 5 && laterNew ? 1.5f - (counts.Length - 4) : 1.5f;
    }

    // ---------------- stored flag arrays ----------------

    /// <summary>A stored flag array per category (key by category) read into the elements: the common part when the lengths differ.</summary>
    protected void ReadFlags(Func<int, string> key, Action<TElement, bool> set, int onlyCategory = -1)
    {
        for (int c = 0; c < catArray.Length; c++)
        {
            if (onlyCategory >= 0 && c != onlyCategory) continue;
            var elements = catArray[c].elements;
            var flags = PrefsArrays.GetBools(key(c), false, elements.Length);
            for (int e = 0; e < Math.Min(flags.Length, elements.Length); e++) set(elements[e], flags[e]);
        }
    }

    /// <summary>One flag per element of every category, stored as a flag array per category.</summary>
    protected void WriteFlags(Func<int, string> key, Func<TElement, bool> get)
    {
        for (int c = 0; c < catArray.Length; c++)
        {
            var elements = catArray[c].elements;
            var flags = new bool[elements.Length];
            for (int e = 0; e < flags.Length; e++) flags[e] = get(elements[e]);
            PrefsArrays.SetBools(key(c), flags);
        }
    }
}

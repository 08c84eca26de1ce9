using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// What the four room decoration models (<see cref="DressLiving"/>, <see cref="DressKitchen"/>,
/// <see cref="DressBathRoom"/>, <see cref="DressBedRoom"/>) share: previewing an element in the room (each room
/// shows it its own way), placing and storing a choice under the room's key family, putting the stored decoration
/// back (the restore), the questions the decoration screen asks about the element on preview, the element's colour
/// index and the flags stored when the screen closes. A room's model lives in its room scene (kitten and grown alike)
/// and puts the stored decoration into the room each time it is enabled.
/// </summary>
public abstract class RoomDecorModel<TCategory, TType, TElement> : CatalogueModel<TCategory, TType, TElement>, IRoomDecorModel
    where TCategory : CatalogueCategory<TType, TElement>
    where TType : struct, Enum
    where TElement : DecorElement
{
    /// <summary>The room's materials and object places, which the model gives its catalogue once it has it.</summary>
    public RoomFurnishing? furnishing;

    int IRoomDecorModel.Categories => catArray.Length;

    protected override void OnCatalogueReady() => furnishing?.Furnish(World, catArray);

    public void UseStrip(Slajder_i_Kliker strip) => slajder = strip;

    public void UseBadge(SceneObject badge, TextLabel count) => (MainDressUpBadge, newElementsCountBadge) = (badge, count);
    int IRoomDecorModel.currentCategoryIndex => currentCategoryIndex;

    // ---------------- what each room says ----------------

    /// <summary>The key of the element placed in category <paramref name="c"/> ("livingActive&lt;c&gt;" ...).</summary>
    protected abstract string ActiveKey(int c);
    protected abstract string SeenKey(int c);
    protected abstract string BoughtKey(int c);

    /// <summary>The key a colour of element <paramref name="e"/> of <paramref name="c"/> is stored under.</summary>
    protected abstract string ColourKey(int c, int e);

    /// <summary>Whether choosing an element of <paramref name="c"/> stores its colour too (the room's colourable categories).</summary>
    protected abstract bool StoresColour(int c);

    /// <summary>The room's own showing of element <paramref name="e"/> of <paramref name="c"/> (a valid index), by the category's type.</summary>
    protected abstract void Display(int c, int e);

    /// <summary>The room's first restore step: the stored colours put back (none in the living room).</summary>
    protected virtual void RestoreColours() { }

    /// <summary>Applies palette colour <paramref name="k"/> to element <paramref name="e"/> of <paramref name="c"/> and records it (each room its own way).</summary>
    public abstract void ColorElement(int c, int e, int k);

    /// <summary>The colours the colour arc offers for element <paramref name="e"/> of <paramref name="c"/>; none where the room offers none.</summary>
    public abstract Color[] getColorsForElement(int c, int e);

    /// <summary>How many colours element <paramref name="e"/> has in the room's palettes.</summary>
    public abstract int getColorPaletteLengthForCurrentElement(int e);

    // ---------------- the type of a category ----------------

    protected TType TypeOf(int c) => catArray[c].categoryType;

    /// <summary>The first category of <paramref name="type"/>, or -1.</summary>
    protected int CategoryOf(TType type)
    {
        for (int c = 0; c < catArray.Length; c++)
            if (EqualityComparer<TType>.Default.Equals(catArray[c].categoryType, type)) return c;
        return -1;
    }

    // ---------------- viewing and placing ----------------

    /// <summary>
    /// Previews element <paramref name="e"/> of <paramref name="c"/> in the room: shows it, makes it the current
    /// element of the category on preview and marks it seen when the level has reached it. An index the category does
    /// not have shows nothing and changes nothing.
    /// </summary>
    public override void ViewElement(int c, int e)
    {
        if (!HasElement(c, e))
        {
            if (HasCategory(c)) Log.Warning($"{GetType().Name}: category {c} has no element {e} to show");
            return;
        }
        Display(c, e);
        currentCategoryIndex = c;
        var elements = catArray[c].elements;
        var el = elements[e];
        if (!el.seen && Level >= el.unlockAtLvl) el.seen = true;
        for (int i = 0; i < elements.Length; i++) elements[i].current = i == e;
    }

    /// <summary>Makes <paramref name="e"/> the placed element of <paramref name="c"/> (in memory).</summary>
    public void SetActiveProp(int c, int e)
    {
        if (!HasElement(c, e)) return;
        var elements = catArray[c].elements;
        for (int i = 0; i < elements.Length; i++) elements[i].active = i == e;
    }

    public void SetElement(int c, int e)
    {
        ViewElement(c, e);
        SetActiveProp(c, e);
    }

    /// <summary>Every category but <paramref name="exceptThisCat"/> shows its placed element again.</summary>
    public void ResetOtherElements(int exceptThisCat)
    {
        for (int c = 0; c < catArray.Length; c++)
        {
            if (c == exceptThisCat) continue;
            var elements = catArray[c].elements;
            for (int e = 0; e < elements.Length; e++)
                if (elements[e].active) ViewElement(c, e);
        }
    }

    /// <summary>Every category shows its placed element again.</summary>
    public void ResetElements() => ResetOtherElements(-1);

    /// <summary>
    /// Stores the choice of the current element of <paramref name="c"/> (the screen places it first): the category's
    /// key, the element shown and placed, and in a colourable category its colour. Nothing for a category the room
    /// does not have or with no element on preview.
    /// </summary>
    public void SetActiveDataForCategory(int c)
    {
        if (!HasCategory(c)) return;
        int e = getCurrentElementIndex(c);
        if (!HasElement(c, e)) return;
        PlayerPrefs.SetInt(ActiveKey(c), e);
        ViewElement(c, e);
        SetActiveProp(c, e);
        if (StoresColour(c)) PlayerPrefs.SetInt(ColourKey(c, e), catArray[c].elements[e].currentColorIndex);
    }

    /// <summary>The stored choice of <paramref name="c"/>; a stored index the category does not have reads as the placed one.</summary>
    protected int StoredActive(int c)
    {
        int fallback = getActiveElementIndex(c);
        int e = PlayerPrefs.GetInt(ActiveKey(c), fallback);
        if (e == NoElement || HasElement(c, e)) return e;
        Log.Warning($"{GetType().Name}: stored element {e} of category {c} does not exist; element {fallback} is placed instead");
        return fallback;
    }

    /// <summary>
    /// The restore: the room's stored colours, then every category's stored element shown and placed (a category
    /// with nothing stored and nothing authored is skipped). A failure ends the step with a logged report and leaves
    /// the model usable.
    /// </summary>
    public void GetActiveData()
    {
        try
        {
            RestoreColours();
            for (int c = 0; c < catArray.Length; c++)
            {
                int e = StoredActive(c);
                if (!HasElement(c, e)) continue;
                ViewElement(c, e);
                SetActiveProp(c, e);
            }
            Log.Info($"{GetType().Name}: placed {string.Join(" ", Enumerable.Range(0, catArray.Length).Select(getActiveElementIndex))}");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"crash report: the {GetType().Name} restore failed: " + ex.Message);
        }
    }

    /// <summary>Writes every category's placed element and the colours of every element of the colourable categories, then flushes the store.</summary>
    public void SetActiveData()
    {
        for (int c = 0; c < catArray.Length; c++)
        {
            PlayerPrefs.SetInt(ActiveKey(c), getActiveElementIndex(c));
            if (!StoresColour(c)) continue;
            var elements = catArray[c].elements;
            for (int e = 0; e < elements.Length; e++) PlayerPrefs.SetInt(ColourKey(c, e), elements[e].currentColorIndex);
        }
        PlayerPrefs.Save();
    }

    // ---------------- questions about the element on preview ----------------

    /// <summary>The element on preview is the one placed.</summary>
    public bool IsCurrentElementSelected() => Current is { } el && el.active;

    /// <summary>The element on preview may be placed now: its level is reached and it is free or bought.</summary>
    public virtual bool IsCurrentElementSelect() => Current is { } el && Level >= el.unlockAtLvl && (el.price <= 0 || el.bought);

    /// <summary>The element on preview takes a colour.</summary>
    public bool ReturnIsColorableElement() => Current is { colorable: true };

    // ---------------- colour ----------------

    public int getCurrentColorIndex(int c, int e) => HasElement(c, e) ? catArray[c].elements[e].currentColorIndex : 0;

    /// <summary>Sets the colour index of element <paramref name="e"/> of <paramref name="c"/> and stores it at once.</summary>
    public void setCurrentColorIndex(int c, int e, int k)
    {
        if (!HasElement(c, e)) return;
        catArray[c].elements[e].currentColorIndex = k;
        PlayerPrefs.SetInt(ColourKey(c, e), k);
    }

    public int getColorPaletteLengthForNextElement(int c) => getColorPaletteLengthForCurrentElement(getNextElementIndex(c));
    public int getColorPaletteLengthForPreviousElement(int c) => getColorPaletteLengthForCurrentElement(getPreviousElementIndex(c));

    /// <summary>
    /// Colour <paramref name="k"/> of <paramref name="palette"/>; an index outside it (a palette shortened since the
    /// colour was stored) is the palette's first colour, and a palette with none is white.
    /// </summary>
    protected Color ColourOf(ColoringPalette? palette, ref int k)
    {
        if (palette == null || palette.Length == 0)
        {
            k = 0;
            return Color.White;
        }
        if (k < 0 || k >= palette.Length)
        {
            Log.Warning($"{GetType().Name}: colour {k} is not in a palette of {palette.Length}; its first colour is used");
            k = 0;
        }
        return palette.list[k];
    }

    /// <summary>The colour list of a palette, at most <paramref name="count"/> of them.</summary>
    protected static Color[] Colours(ColoringPalette? palette, int count = int.MaxValue) =>
        palette == null ? [] : [.. palette.list.Take(Math.Max(0, count))];

    // ---------------- showing ----------------

    /// <summary>Hides the object of every element of <paramref name="c"/>, then shows that of <paramref name="e"/>.</summary>
    protected void ShowOnly(int c, int e)
    {
        var elements = catArray[c].elements;
        for (int i = 0; i < elements.Length; i++) elements[i].Object1?.SetActive(false);
        elements[e].Object1?.SetActive(true);
    }

    /// <summary>Texture <paramref name="e"/> of <paramref name="folder"/> as the main texture of <paramref name="material"/>.</summary>
    protected static void LoadTexture(RoomMaterial? material, string folder, int e)
    {
        if (material != null) material.MainTexture = CatalogueFolders.Sprite(folder, e);
    }

    /// <summary>The tiling of <paramref name="el"/> as the texture scale of <paramref name="material"/>.</summary>
    protected static void Tile(RoomMaterial? material, DecorElement el)
    {
        if (material != null) material.MainTextureScale = new(el.materialElements.xTiling, el.materialElements.yTiling);
    }

    // ---------------- stored flags ----------------

    /// <summary>The seen flags of every category; stored arrays of another length fill the common part.</summary>
    public void GetNotSeenObj() => ReadFlags(SeenKey, static (e, on) => e.seen = on);
    public void SetNotSeenObj() => WriteFlags(SeenKey, static e => e.seen);
    public void GetBoughtElements() => ReadFlags(BoughtKey, static (e, on) => e.bought = on);
    public void SetBoughtElements() => WriteFlags(BoughtKey, static e => e.bought);

    /// <summary>Reads the seen and bought flags, then puts the stored decoration into the room.</summary>
    protected void ReadAndRestore()
    {
        GetNotSeenObj();
        GetBoughtElements();
        GetActiveData();
    }

    /// <summary>Writes the seen and bought flags and flushes the store.</summary>
    protected void WriteSeenAndBought()
    {
        SetNotSeenObj();
        SetBoughtElements();
        PlayerPrefs.Save();
    }

    /// <summary>Stores the flags of the screen's visit (seen, bought, and the room's own) and flushes the store.</summary>
    public abstract void SetOnEnd();
}

/// <summary>What a room's decoration screen asks of the room's model, whichever room it is.</summary>
public interface IRoomDecorModel
{
    /// <summary>How many categories the catalogue has.</summary>
    int Categories { get; }
    int currentCategoryIndex { get; }
    int getCurrentElementIndex(int c);
    int getActiveElementIndex(int c);
    List<int> getUnseenElements(int c);
    int[] GetCategoryIndecesAndElementsNumberForUnseenElements();
    string GetCurrentElementName();
    void ViewElement(int c, int e);
    void ViewNextElement(int c);
    void ViewPrevElement(int c);
    void ViewNextUnseenElement(int c);
    void ResetOtherElements(int exceptThisCat);
    void SetActiveProp(int c, int e);
    void SetActiveDataForCategory(int c);
    void GetActiveData();
    void SetOnEnd();
    bool IsCurrentElementSelected();
    bool IsCurrentElementSelect();
    bool IsCurrentElementLocked();
    bool IsCurrentElementBuyable();
    int getCurrentElementPrice();
    int getCurrentElementUnlockLvl();
    void SetCurrentElementBought();
    bool ReturnIsColorableElement();
    Color[] getColorsForElement(int c, int e);
    int getCurrentColorIndex(int c, int e);
    void ColorElement(int c, int e, int k);
    void SetNewElementsBadgeMainInterface();
    /// <summary>The screen's category strip, which the badge refresh places.</summary>
    void UseStrip(Slajder_i_Kliker strip);
    /// <summary>The decoration button's badge and the number on it.</summary>
    void UseBadge(SceneObject badge, TextLabel count);
}

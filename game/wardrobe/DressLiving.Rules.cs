using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Keys = Nuvi.Game.Wardrobe.CatalogueKeys.Living;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The living room's rules: wallpapers, floors and rugs are textures on their materials (a wallpaper also shows
/// its own wall objects, where it has any), the console and the easel are objects shown one at a time; an element
/// coloured tints its object's parts; and the painting locks: a wallpaper that needs a coloring page stays locked
/// until the page is obtained, whatever its level and price.
/// </summary>
public sealed partial class DressLiving
{
    protected override string ActiveKey(int c) => Keys.Active(c);
    protected override string SeenKey(int c) => Keys.Seen(c);
    protected override string BoughtKey(int c) => Keys.Bought(c);
    protected override string ColourKey(int c, int e) => Keys.Colour(e);
    protected override bool StoresColour(int c) => c == ColourKeyCategory;

    protected override void OnEnabled()
    {
        if (!ExecuteInThisScene) return;
        GetNotSeenObj();
        GetBoughtElements();
        if (PlayerPrefs.HasKey(Keys.PaintingSetUp)) GetIsPaintingElements();
        else
        {
            SetIsPaintingElements();
            PlayerPrefs.SetString(Keys.PaintingSetUp, CatalogueKeys.Present);
        }
        GetActiveData();
    }

    protected override void Display(int c, int e)
    {
        var el = catArray[c].elements[e];
        switch (TypeOf(c))
        {
            case Category.Type.Floor:
                LoadTexture(el.mat, pathToResourcesFloor, e);
                Tile(el.mat, el);
                break;
            case Category.Type.Wall:
                LoadTexture(el.mat, pathToResourcesWall, e);
                Tile(el.mat, el);
                ShowOnly(c, e);
                break;
            case Category.Type.Rug:
                LoadTexture(el.mat, pathToResourcesCarpet, e);
                Tile(el.mat, el);
                break;
            default:
                ShowOnly(c, e);
                break;
        }
    }

    /// <summary>Every part of the element's object takes colour <paramref name="k"/> of the element's palette, and the colour is stored (under category 2's key family, whatever <paramref name="c"/> is).</summary>
    public override void ColorElement(int c, int e, int k)
    {
        if (!HasElement(c, e) || catArray[c].elements[e].Object1 is not { } parts) return;
        var colour = ColourOf(PaletteOf(e), ref k);
        foreach (var part in parts.Children)
        {
            if (part.GetComponent<SpriteRenderer>() is { } r) r.Tint = colour;
            setCurrentColorIndex(c, e, k);
        }
    }

    private ColoringPalette? PaletteOf(int e) => e >= 0 && e < palette.Length ? palette[e] : null;

    /// <summary>The living room's screen never opens the colour arc.</summary>
    public override Color[] getColorsForElement(int c, int e) => [];

    public override int getColorPaletteLengthForCurrentElement(int e) => PaletteOf(e)?.Length ?? 0;

    /// <summary>Placeable, and not waiting for its coloring page.</summary>
    public override bool IsCurrentElementSelect() => base.IsCurrentElementSelect() && !IsCurrentElementPaintingLocked();

    /// <summary>The element on preview needs a coloring page that has not been obtained.</summary>
    public bool IsCurrentElementPaintingLocked() => Current is { usesPainting: true, unlockedWithPainting: false };

    /// <summary>Stores the seen, bought and painting flags and flushes the store.</summary>
    public override void SetOnEnd()
    {
        SetNotSeenObj();
        SetBoughtElements();
        SetIsPaintingElements();
        PlayerPrefs.Save();
    }

    /// <summary>The painting flags of every category from the store; of the pages' unlocks only the wallpapers' are read.</summary>
    public void GetIsPaintingElements()
    {
        ReadFlags(Keys.Painting, static (e, on) => e.usesPainting = on);
        ReadFlags(Keys.UnlockedWithPainting, static (e, on) => e.unlockedWithPainting = on, onlyCategory: Wallpapers);
    }

    /// <summary>Writes the painting flags of every category.</summary>
    public void SetIsPaintingElements()
    {
        WriteFlags(Keys.Painting, static e => e.usesPainting);
        WriteFlags(Keys.UnlockedWithPainting, static e => e.unlockedWithPainting);
    }

    /// <summary>The coloring page that lifts the painting lock of the wallpaper on preview: 14 for wallpaper 1, 15 for the others.</summary>
    public int ColoringPageForCurrentWallpaper() =>
        getCurrentElementIndex(Wallpapers) == PaintedWallpaperOfPage14 ? ColoringPage14 : ColoringPage15;

    /// <summary>The two coloring pages that open painted wallpapers.</summary>
    public const int ColoringPage14 = 14, ColoringPage15 = 15;
}

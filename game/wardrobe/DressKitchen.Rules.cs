using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Keys = Nuvi.Game.Wardrobe.CatalogueKeys.Kitchen;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The kitchen's rules: wallpapers (from the folder the bathroom and bedroom share) and tablecloths are textures on
/// their materials, a colourable wallpaper in its stored colour and any other white; fridges, counters and windows
/// are objects shown one at a time. The wallpapers' colours are put back first when the kitchen is enabled.
/// </summary>
public sealed partial class DressKitchen
{
    protected override string ActiveKey(int c) => Keys.Active(c);
    protected override string SeenKey(int c) => Keys.Seen(c);
    protected override string BoughtKey(int c) => Keys.Bought(c);
    protected override string ColourKey(int c, int e) => Keys.Colour(e);
    protected override bool StoresColour(int c) => c == Wallpapers;

    protected override void OnEnabled() => ReadAndRestore();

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
                if (el.colorable) ColorElement(c, e, el.currentColorIndex);
                else ColorElementToWhite(c, e);
                Tile(el.mat, el);
                break;
            case Category.Type.Table:
                LoadTexture(el.mat, pathToResourcesTable, e);
                Tile(el.mat, el);
                break;
            default:
                ShowOnly(c, e);
                break;
        }
    }

    /// <summary>The wallpapers' stored colours, each put on its element's material (the last one stays until the placed wallpaper is shown).</summary>
    protected override void RestoreColours()
    {
        if (!HasCategory(Wallpapers)) return;
        for (int e = 0; e < catArray[Wallpapers].elements.Length; e++)
        {
            int k = PlayerPrefs.GetInt(Keys.Colour(e), 0);
            setCurrentColorIndex(Wallpapers, e, k);
            ColorElement(Wallpapers, e, k);
        }
    }

    /// <summary>The element's material takes colour <paramref name="k"/> of the element's palette, and the colour is stored.</summary>
    public override void ColorElement(int c, int e, int k)
    {
        if (!HasElement(c, e)) return;
        var colour = ColourOf(PaletteOf(e), ref k);
        if (catArray[c].elements[e].mat is { } m) m.Color = colour;
        setCurrentColorIndex(c, e, k);
    }

    /// <summary>The element's material shows the texture uncoloured.</summary>
    public void ColorElementToWhite(int c, int e)
    {
        if (HasElement(c, e) && catArray[c].elements[e].mat is { } m) m.Color = Color.White;
    }

    private ColoringPalette? PaletteOf(int e) => e >= 0 && e < palette.Length ? palette[e] : null;

    /// <summary>A colourable wallpaper's palette; nothing for anything else.</summary>
    public override Color[] getColorsForElement(int c, int e) =>
        HasElement(c, e) && TypeOf(c) == Category.Type.Wall && catArray[c].elements[e].colorable ? Colours(PaletteOf(e)) : [];

    public override int getColorPaletteLengthForCurrentElement(int e) => PaletteOf(e)?.Length ?? 0;

    /// <summary>Stores the seen and bought flags and flushes the store (not where the kitchen is switched off for the scene).</summary>
    public override void SetOnEnd()
    {
        if (ExecuteInThisScene) WriteSeenAndBought();
    }
}

using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Keys = Nuvi.Game.Wardrobe.CatalogueKeys.Bedroom;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The bedroom's rules: beds, lamps, wall decorations and closets are objects shown one at a time; wallpapers and
/// bedding are textures on their materials, in their stored colour when colourable and white when not. Of the
/// closets only the first takes a colour: its painted parts, from the closet palette.
/// </summary>
public sealed partial class DressBedRoom
{
    protected override string ActiveKey(int c) => Keys.Active(c);
    protected override string SeenKey(int c) => Keys.Seen(c);
    protected override string BoughtKey(int c) => Keys.Bought(c);
    protected override string ColourKey(int c, int e) => Keys.Colour(c, e);
    protected override bool StoresColour(int c) => c is Closets or Wallpapers or Sheets;

    protected override void OnEnabled()
    {
        if (ExecuteInThisScene) ReadAndRestore();
    }

    protected override void Display(int c, int e)
    {
        var el = catArray[c].elements[e];
        switch (TypeOf(c))
        {
            case Category.Type.Wall:
                LoadTexture(wallpaperMat, pathToResourcesWall, e);
                Tile(wallpaperMat, el);
                break;
            case Category.Type.SheetsAndPillow:
                LoadTexture(sheetsAndPillowsMat, pathToResourcesSheets, e);
                Tile(sheetsAndPillowsMat, el);
                break;
            default:
                // The closet's colour comes with the restore and the colour arc, not with showing it.
                ShowOnly(c, e);
                return;
        }
        if (el.colorable) ColorElement(c, e, el.currentColorIndex);
        else ColorElementToWhite(c, e);
    }

    /// <summary>The first closet's stored colour, then the wallpapers' and the beddings'.</summary>
    protected override void RestoreColours()
    {
        Restore(Closets, 0);
        foreach (int c in (ReadOnlySpan<int>)[Wallpapers, Sheets])
            if (HasCategory(c))
                for (int e = 0; e < catArray[c].elements.Length; e++) Restore(c, e);
    }

    private void Restore(int c, int e)
    {
        if (!HasElement(c, e)) return;
        int k = PlayerPrefs.GetInt(Keys.Colour(c, e), 0);
        setCurrentColorIndex(c, e, k);
        ColorElement(c, e, k);
    }

    private ColoringPalette? PaletteOf(int e) => e >= 0 && e < palette.Length ? palette[e] : null;

    /// <summary>
    /// Colour <paramref name="k"/>: the first closet's painted parts from the closet palette (the other closets take
    /// none), the bedding or the wallpaper from the element's palette; stored for those three, nothing for the rest.
    /// </summary>
    public override void ColorElement(int c, int e, int k)
    {
        if (!HasElement(c, e)) return;
        switch (TypeOf(c))
        {
            case Category.Type.Closets:
                if (e != 0) return;
                var paint = ColourOf(PaletteOf(ClosetPalette), ref k);
                if (catArray[c].elements[0].mat is { } closet) closet.NewColor = paint;
                break;
            case Category.Type.SheetsAndPillow:
                var sheets = ColourOf(PaletteOf(e), ref k);
                if (sheetsAndPillowsMat != null) sheetsAndPillowsMat.Color = sheets;
                break;
            case Category.Type.Wall:
                var wall = ColourOf(PaletteOf(e), ref k);
                if (wallpaperMat != null) wallpaperMat.Color = wall;
                break;
            default:
                return;
        }
        setCurrentColorIndex(c, e, k);
    }

    /// <summary>The same target as <see cref="ColorElement"/>, white.</summary>
    public void ColorElementToWhite(int c, int e)
    {
        if (!HasElement(c, e)) return;
        switch (TypeOf(c))
        {
            case Category.Type.Closets when e == 0:
                if (catArray[c].elements[0].mat is { } closet) closet.NewColor = Color.White;
                break;
            case Category.Type.SheetsAndPillow:
                if (sheetsAndPillowsMat != null) sheetsAndPillowsMat.Color = Color.White;
                break;
            case Category.Type.Wall:
                if (wallpaperMat != null) wallpaperMat.Color = Color.White;
                break;
        }
    }

    /// <summary>The first seven closet colours for the first closet, the element's palette for everything else.</summary>
    public override Color[] getColorsForElement(int c, int e) =>
        c == Closets && e == 0 ? Colours(PaletteOf(ClosetPalette), ClosetColours) : Colours(PaletteOf(e));

    public override int getColorPaletteLengthForCurrentElement(int e) => PaletteOf(e)?.Length ?? 0;

    public override void SetOnEnd() => WriteSeenAndBought();
}

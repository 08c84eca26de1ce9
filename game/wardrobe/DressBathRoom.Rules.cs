using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Keys = Nuvi.Game.Wardrobe.CatalogueKeys.Bathroom;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The bathroom's rules: mirrors and toilets are objects shown one at a time; mats, wallpapers, wall tiles and doors
/// are textures on the room's five materials (the tiles on two: the wall's square tiles and the floor's stretched
/// ones), each in its stored colour from its own palette when it is colourable and white when not. When the model
/// is switched off it tells the makeup scene how the walls look (<see cref="bojaZaKupatilo"/> and the rest).
/// </summary>
public sealed partial class DressBathRoom
{
    private sealed class Statics
    {
        public Color bojaZaKupatilo = Color.White, bojaZaKupatiloDole = Color.White;
        public int brojkaTekstureKupatilo, brojkaTekstureKupatiloDole;
        public bool written;
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>The colour of the upper wall (the wallpaper) the bathroom was left with; white until then.</summary>
    public static Color bojaZaKupatilo { get => S.bojaZaKupatilo; set => S.bojaZaKupatilo = value; }
    /// <summary>The number of the upper wall's texture in the shared wallpaper folder.</summary>
    public static int brojkaTekstureKupatilo { get => S.brojkaTekstureKupatilo; set => S.brojkaTekstureKupatilo = value; }
    /// <summary>The colour of the lower wall (the tiles).</summary>
    public static Color bojaZaKupatiloDole { get => S.bojaZaKupatiloDole; set => S.bojaZaKupatiloDole = value; }
    /// <summary>The number of the tiles' texture in the tile folder.</summary>
    public static int brojkaTekstureKupatiloDole { get => S.brojkaTekstureKupatiloDole; set => S.brojkaTekstureKupatiloDole = value; }

    /// <summary>
    /// How the bathroom looks for the other scenes: as the bathroom was last left in this run, or, before it was
    /// visited, as its stored choices make it (<see cref="StoredLook"/>).
    /// </summary>
    public static BathroomLook Look(World world) => S.written
        ? new BathroomLook(bojaZaKupatilo, brojkaTekstureKupatilo, bojaZaKupatiloDole, brojkaTekstureKupatiloDole)
        : StoredLook(world);

    /// <summary>
    /// The walls the bathroom would be left with by its stored choices: the stored (else the first placed) wallpaper
    /// and tiles, each in its stored colour of its palette (the first where it has none); plain without the catalogue.
    /// </summary>
    public static BathroomLook StoredLook(World world)
    {
        if (Catalogues.Of(world).Bathroom is not { } authored) return BathroomLook.Plain;
        var (wall, wallColour) = StoredChoice(authored, Wallpapers, One(authored, CataloguePalettes.Palette));
        var (tiles, tileColour) = StoredChoice(authored, Tiles, One(authored, CataloguePalettes.PaletteTiles));
        return new BathroomLook(wallColour, wall, tileColour, tiles);
    }

    private static (int Element, Color Colour) StoredChoice(CatalogueTemplate<Category> authored, int c, ColoringPalette palette)
    {
        if (c >= authored.Categories.Count) return (0, Color.White);
        var elements = authored.Categories[c].elements;
        int placed = -1;
        for (int i = 0; i < elements.Length && placed < 0; i++)
            if (elements[i].active) placed = i;
        int e = PlayerPrefs.GetInt(Keys.Active(c), placed);
        if (e < 0 || e >= elements.Length) e = placed;
        if (e < 0) return (0, Color.White);
        int k = PlayerPrefs.GetInt(Keys.Colour(c, e), 0);
        var colour = palette.Length == 0 ? Color.White : palette.list[k >= 0 && k < palette.Length ? k : 0];
        return (e, colour);
    }

    protected override string ActiveKey(int c) => Keys.Active(c);
    protected override string SeenKey(int c) => Keys.Seen(c);
    protected override string BoughtKey(int c) => Keys.Bought(c);
    protected override string ColourKey(int c, int e) => Keys.Colour(c, e);
    protected override bool StoresColour(int c) => c is >= FirstColourable and <= LastColourable;

    protected override void OnEnabled()
    {
        if (ExecuteInThisScene) ReadAndRestore();
    }

    /// <summary>Tells the other scenes how the walls look: the placed wallpaper and tiles on preview, in their colours.</summary>
    protected override void OnDisabled()
    {
        S.written = true;
        if (HasCategory(Wallpapers) && getCurrentElementIndex(Wallpapers) is var wall && HasElement(Wallpapers, wall))
        {
            int k = catArray[Wallpapers].elements[wall].currentColorIndex;
            bojaZaKupatilo = ColourOf(palette, ref k);
            brojkaTekstureKupatilo = wall;
        }
        if (HasCategory(Tiles) && getCurrentElementIndex(Tiles) is var tiles && HasElement(Tiles, tiles))
        {
            int k = catArray[Tiles].elements[tiles].currentColorIndex;
            bojaZaKupatiloDole = ColourOf(paletteTiles, ref k);
            brojkaTekstureKupatiloDole = tiles;
        }
    }

    protected override void Display(int c, int e)
    {
        var el = catArray[c].elements[e];
        switch (TypeOf(c))
        {
            case Category.Type.Doors:
                LoadTexture(doorMat, pathToResourcesDoor, e);
                Tile(doorMat, el);
                break;
            case Category.Type.Rugs:
                LoadTexture(carpetMat, pathToResourcesRugs, e);
                Tile(carpetMat, el);
                break;
            case Category.Type.Floor:
                LoadTexture(tilesMat, pathToResourcesFloor, e);
                LoadTexture(tilesStrechedMat, pathToResourcesFloor, e);
                // Square tiles on the wall, the floor's stretched.
                if (tilesMat != null) tilesMat.MainTextureScale = new Vector2(el.materialElements.yTiling, el.materialElements.yTiling);
                Tile(tilesStrechedMat, el);
                break;
            case Category.Type.Wall:
                LoadTexture(wallpaperMat, pathToResourcesWall, e);
                Tile(wallpaperMat, el);
                break;
            default:
                ShowOnly(c, e);
                return;
        }
        if (el.colorable) ColorElement(c, e, el.currentColorIndex);
        else ColorElementToWhite(c);
    }

    /// <summary>The stored colours of the mats, wallpapers, tiles and doors (each material keeps the last, until the placed element is shown).</summary>
    protected override void RestoreColours()
    {
        for (int c = FirstColourable; c <= LastColourable && c < catArray.Length; c++)
            for (int e = 0; e < catArray[c].elements.Length; e++)
            {
                int k = PlayerPrefs.GetInt(Keys.Colour(c, e), 0);
                setCurrentColorIndex(c, e, k);
                ColorElement(c, e, k);
            }
    }

    /// <summary>The palette and the materials a category's colour goes to.</summary>
    private (ColoringPalette? Palette, RoomMaterial?[] Materials) ColourTargets(int c) => TypeOf(c) switch
    {
        Category.Type.Doors => (paletteDoors, [doorMat]),
        Category.Type.Rugs => (paletteCarpets, [carpetMat]),
        Category.Type.Floor => (paletteTiles, [tilesMat, tilesStrechedMat]),
        Category.Type.Wall => (palette, [wallpaperMat]),
        _ => (null, []),
    };

    /// <summary>The category's material takes colour <paramref name="k"/> of its palette; the colour is stored whatever the category.</summary>
    public override void ColorElement(int c, int e, int k)
    {
        if (!HasElement(c, e)) return;
        var (p, materials) = ColourTargets(c);
        if (p != null)
        {
            var colour = ColourOf(p, ref k);
            foreach (var m in materials)
                if (m != null) m.Color = colour;
        }
        setCurrentColorIndex(c, e, k);
    }

    /// <summary>The category's material shows its texture uncoloured.</summary>
    public void ColorElementToWhite(int c)
    {
        if (!HasCategory(c)) return;
        foreach (var m in ColourTargets(c).Materials)
            if (m != null) m.Color = Color.White;
    }

    /// <summary>
    /// As many colours as the wall palette has, from the palette of the category's kind (doors, mats, tiles, else the
    /// walls); a kind's palette that is shorter gives what it has.
    /// </summary>
    public override Color[] getColorsForElement(int c, int e)
    {
        if (!HasCategory(c)) return [];
        var own = ColourTargets(c).Palette ?? palette;
        return Colours(own, palette.Length);
    }

    /// <summary>The length of the wall palette, whatever the element.</summary>
    public override int getColorPaletteLengthForCurrentElement(int e) => palette.Length;

    public override void SetOnEnd() => WriteSeenAndBought();
}

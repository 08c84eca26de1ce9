using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The bathroom's decoration model: mirrors, toilets, rugs, wallpapers, wall tiles and doors; the last four
/// take colours from four palettes (walls, tiles, doors, rugs). Its catalogue is the authored
/// "catalogues/bathroom" data; what the player did is stored under <see cref="CatalogueKeys.Bathroom"/>.
/// </summary>
public sealed class DressBathRoom : CatalogueModel<DressBathRoom.Category, DressBathRoom.Category.Type, DressBathRoom.Element>
{
    /// <summary>Category positions with a fixed meaning.</summary>
    public const int Mirrors = 0, Toilets = 1, Rugs = 2, Wallpapers = 3, Tiles = 4, Doors = 5;
    public const int CategoryCount = 6;
    /// <summary>The categories that take a colour (their colour keys are restored).</summary>
    public const int FirstColourable = 2, LastColourable = 5;

    public string pathToResourcesFloor = CatalogueFolders.BathroomTiles;
    public string pathToResourcesDoor = CatalogueFolders.BathroomDoors;
    public string pathToResourcesRugs = CatalogueFolders.BathroomRugs;
    public string pathToResourcesWall = CatalogueFolders.SharedWallpapers;
    /// <summary>The surfaces the textures and colours go to (2D stand-ins of the room's materials).</summary>
    public SpriteRenderer? wallpaperMat, tilesMat, tilesStrechedMat, carpetMat, doorMat;
    /// <summary>The wall palette.</summary>
    public ColoringPalette palette = new();
    public ColoringPalette paletteTiles = new();
    public ColoringPalette paletteDoors = new();
    public ColoringPalette paletteCarpets = new();
    /// <summary>Where false, enabling the model does nothing.</summary>
    public bool ExecuteInThisScene = true;
    /// <summary>Cleared when the game pauses; not read by any decision.</summary>
    public bool start = true;

    protected override CatalogueTemplate<Category>? Authored(CatalogueSet set) => set.Bathroom;

    protected override void TakePalettes(CatalogueTemplate<Category> authored)
    {
        palette = One(authored, CataloguePalettes.Palette);
        paletteTiles = One(authored, CataloguePalettes.PaletteTiles);
        paletteDoors = One(authored, CataloguePalettes.PaletteDoors);
        paletteCarpets = One(authored, CataloguePalettes.PaletteCarpets);
    }

    private static ColoringPalette One(CatalogueTemplate<Category> authored, string field) =>
        authored.Palettes(field) is [var p, ..] ? p : new ColoringPalette();

    public override TypeOfDressElement ReturnGlobalType(int c) => GlobalType(c);

    protected override CataloguePicture PictureOf(Category category, int e) => CataloguePictures.Of(category, e);

    /// <summary>The bathroom's column of the kind table.</summary>
    public static TypeOfDressElement GlobalType(int c) => c switch
    {
        0 => TypeOfDressElement.BathroomMirrors,
        1 => TypeOfDressElement.BathroomToilets,
        2 => TypeOfDressElement.BathroomCarpets,
        3 => TypeOfDressElement.BathroomWallpapers,
        4 => TypeOfDressElement.BathroomTillings,
        5 => TypeOfDressElement.BathroomDoors,
        _ => TypeOfDressElement.BathroomWallpapers,
    };

    public sealed class Category : RoomCategory<Category.Type, Element>
    {
        public enum Type
        {
            Toilets = 0,
            Mirrors = 1,
            Doors = 2,
            Rugs = 3,
            Floor = 4,
            Wall = 5,
        }
    }

    public sealed class Element : RoomElement { }
}

using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The bedroom's decoration model: beds, lamps, wall decorations, closets (the first takes a colour),
/// wallpapers and bedding. Its catalogue is the authored "catalogues/bedroom" data; what the player did is
/// stored under <see cref="CatalogueKeys.Bedroom"/>.
/// </summary>
public sealed class DressBedRoom : CatalogueModel<DressBedRoom.Category, DressBedRoom.Category.Type, DressBedRoom.Element>
{
    /// <summary>Category positions with a fixed meaning.</summary>
    public const int Beds = 0, Lamps = 1, WallDecorations = 2, Closets = 3, Wallpapers = 4, Sheets = 5;
    public const int CategoryCount = 6;
    /// <summary>The palette of closet element 0 (the only closet that takes a colour).</summary>
    public const int ClosetPalette = 20;
    /// <summary>How many colours of the closet palette the screen offers.</summary>
    public const int ClosetColours = 7;

    public string pathToResourcesWall = CatalogueFolders.SharedWallpapers;
    public string pathToResourcesSheets = CatalogueFolders.BedroomSheets;
    /// <summary>The surfaces the textures and colours go to (2D stand-ins of the room's materials).</summary>
    public SpriteRenderer? wallpaperMat, sheetsAndPillowsMat;
    /// <summary>One palette per element index; entry 20 is the closet palette.</summary>
    public ColoringPalette[] palette = [];
    /// <summary>Where false, enabling the model does nothing.</summary>
    public bool ExecuteInThisScene = true;
    /// <summary>Cleared when the game pauses; not read by any decision.</summary>
    public bool start = true;

    protected override CatalogueTemplate<Category>? Authored(CatalogueSet set) => set.Bedroom;

    protected override void TakePalettes(CatalogueTemplate<Category> authored) => palette = authored.Palettes(CataloguePalettes.Palette);

    public override TypeOfDressElement ReturnGlobalType(int c) => GlobalType(c);

    protected override CataloguePicture PictureOf(Category category, int e) => CataloguePictures.Of(category, e);

    /// <summary>The bedroom's column of the kind table.</summary>
    public static TypeOfDressElement GlobalType(int c) => c switch
    {
        0 => TypeOfDressElement.BedroomBeds,
        1 => TypeOfDressElement.BedroomLamps,
        2 => TypeOfDressElement.BedroomWallDecors,
        3 => TypeOfDressElement.BedroomClosets,
        4 => TypeOfDressElement.BedroomWallpapers,
        5 => TypeOfDressElement.BedroomSheets,
        _ => TypeOfDressElement.BedroomWallpapers,
    };

    public sealed class Category : RoomCategory<Category.Type, Element>
    {
        public enum Type
        {
            Bed = 0,
            Lamp = 1,
            Decoration = 2,
            Closets = 3,
            Wall = 4,
            SheetsAndPillow = 5,
        }
    }

    public sealed class Element : RoomElement { }
}

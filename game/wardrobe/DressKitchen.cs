namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The kitchen's decoration model: fridges, counters, windows, wallpapers (which can be coloured) and
/// tablecloths. Its catalogue is the authored "catalogues/kitchen" data; what the player did is stored
/// under <see cref="CatalogueKeys.Kitchen"/>.
/// </summary>
public sealed class DressKitchen : CatalogueModel<DressKitchen.Category, DressKitchen.Category.Type, DressKitchen.Element>
{
    /// <summary>Category positions with a fixed meaning.</summary>
    public const int Fridges = 0, Counters = 1, Windows = 2, Wallpapers = 3, Tablecloths = 4;
    public const int CategoryCount = 5;

    public string pathToResourcesFloor = CatalogueFolders.KitchenFloors;
    public string pathToResourcesTable = CatalogueFolders.KitchenTables;
    public string pathToResourcesWall = CatalogueFolders.SharedWallpapers;
    /// <summary>One palette per element index; colours the element's material.</summary>
    public ColoringPalette[] palette = [];
    /// <summary>Where false, saving the model does nothing.</summary>
    public bool ExecuteInThisScene = true;
    /// <summary>Cleared when the game pauses; not read by any decision.</summary>
    public bool start = true;

    protected override CatalogueTemplate<Category>? Authored(CatalogueSet set) => set.Kitchen;

    protected override void TakePalettes(CatalogueTemplate<Category> authored) => palette = authored.Palettes(CataloguePalettes.Palette);

    public override TypeOfDressElement ReturnGlobalType(int c) => GlobalType(c);

    protected override CataloguePicture PictureOf(Category category, int e) => CataloguePictures.Of(category, e);

    /// <summary>The kitchen's column of the kind table.</summary>
    public static TypeOfDressElement GlobalType(int c) => c switch
    {
        0 => TypeOfDressElement.KitchenFridges,
        1 => TypeOfDressElement.KitchenDesks,
        2 => TypeOfDressElement.KitchenWindows,
        3 => TypeOfDressElement.KitchenWallpapers,
        4 => TypeOfDressElement.KitchenTablecloth,
        _ => TypeOfDressElement.KitchenWallpapers,
    };

    public sealed class Category : RoomCategory<Category.Type, Element>
    {
        public enum Type
        {
            Fridge = 0,
            Window = 1,
            Floor = 2,
            Wall = 3,
            Table = 4,
            KElements = 5,
        }
    }

    public sealed class Element : RoomElement { }
}

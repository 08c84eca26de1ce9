namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The living room's decoration model: wallpapers, floors, rugs, the game console and the painting easel.
/// Wallpapers can be locked until a coloring page is obtained. Its catalogue is the authored
/// "catalogues/living" data; what the player did is stored under <see cref="CatalogueKeys.Living"/>.
/// </summary>
public sealed class DressLiving : CatalogueModel<DressLiving.Category, DressLiving.Category.Type, DressLiving.Element>
{
    /// <summary>Category positions with a fixed meaning.</summary>
    public const int Wallpapers = 0, Floors = 1, Rugs = 2, GameConsoles = 3, PaintingEasels = 4;
    public const int CategoryCount = 5;
    /// <summary>The colourable category, whose colour keys name category 2 whatever is coloured.</summary>
    public const int ColourKeyCategory = 2;
    /// <summary>The wallpapers a coloring page unlocks: element 1 with page 14, element 3 with page 15.</summary>
    public const int PaintedWallpaperOfPage14 = 1, PaintedWallpaperOfPage15 = 3;

    public string pathToResourcesFloor = CatalogueFolders.LivingFloors;
    public string pathToResourcesWall = CatalogueFolders.LivingWallpapers;
    public string pathToResourcesCarpet = CatalogueFolders.LivingCarpets;
    /// <summary>One palette per element index; colours the child sprites of the element's object.</summary>
    public ColoringPalette[] palette = [];
    /// <summary>Where false, enabling the model does nothing.</summary>
    public bool ExecuteInThisScene = true;
    /// <summary>Cleared when the game pauses; not read by any decision.</summary>
    public bool start = true;

    protected override CatalogueTemplate<Category>? Authored(CatalogueSet set) => set.Living;

    protected override void TakePalettes(CatalogueTemplate<Category> authored) => palette = authored.Palettes(CataloguePalettes.Palette);

    public override TypeOfDressElement ReturnGlobalType(int c) => GlobalType(c);

    protected override CataloguePicture PictureOf(Category category, int e) => CataloguePictures.Of(category, e);

    /// <summary>The living room's column of the kind table.</summary>
    public static TypeOfDressElement GlobalType(int c) => c switch
    {
        0 => TypeOfDressElement.LivingWallpapers,
        1 => TypeOfDressElement.LivingFloors,
        2 => TypeOfDressElement.LivingCarpets,
        3 => TypeOfDressElement.LivingGameConsoles,
        4 => TypeOfDressElement.LivingPEasel,
        _ => TypeOfDressElement.LivingWallpapers,
    };

    public sealed class Category : CatalogueCategory<Category.Type, Element>
    {
        public enum Type
        {
            Rug = 0,
            Floor = 1,
            Wall = 2,
            GameConsole = 3,
            PaintingConsole = 4,
        }
    }

    public sealed class Element : DecorElement
    {
        /// <summary>Unlocked by obtaining a coloring page, besides level and coins.</summary>
        public bool usesPainting;
        /// <summary>That coloring page has been obtained.</summary>
        public bool unlockedWithPainting;
    }
}

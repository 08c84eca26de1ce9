using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The wardrobe model: the pet's catalogue of hats, furs, eye colours, glasses, clothes and costumes, on the
/// pet in the dress-up scenes and the house rooms (object "DressUpCharacter"). Its catalogue is the authored
/// "catalogues/wardrobe" data, copied fresh for each scene; what the player did is in the settings store
/// under <see cref="CatalogueKeys.Wardrobe"/>.
/// </summary>
public sealed partial class DressCharacter : CatalogueModel<DressCharacter.Category, DressCharacter.Category.Type, DressCharacter.Element>
{
    /// <summary>The scene object the Easter egg hunt finds the model on.</summary>
    public const string ObjectName = "DressUpCharacter";

    /// <summary>Category positions with a fixed meaning.</summary>
    public const int Hats = 0, Furs = 1, EyeColors = 2, Glasses = 3, Clothes = 4, Costumes = 5;
    /// <summary>The number of categories.</summary>
    public const int CategoryCount = 6;
    /// <summary>Clothes elements 24 to 27 are the four gift outfits.</summary>
    public const int FirstGiftOutfit = 24;
    /// <summary>The Easter egg prizes: hats 15 and 16, clothes 28 to 30.</summary>
    public static readonly (int Category, int Element)[] EasterPrizes = [(Hats, 15), (Hats, 16), (Clothes, 28), (Clothes, 29), (Clothes, 30)];

    // ---- resource folders (a texture is loaded by folder + number) ----
    public string pathToResourcesEyes = CatalogueFolders.Eyes;
    public string pathToResourcesFurs = CatalogueFolders.Furs;
    public string extensionAdultFurs = CatalogueFolders.AdultFur;
    public string extensionBabyFurs = CatalogueFolders.BabyFur;
    public string extensionHeadFurs = CatalogueFolders.HeadFur;
    public string pathToResourcesOutfits = CatalogueFolders.Outfits;
    /// <summary>Not used.</summary>
    public string pathToResourcesOutfitsMasks = CatalogueFolders.OutfitsMasks;
    public string pathToResourcesOutfitsBaby = CatalogueFolders.OutfitsBaby;
    public string pathToResourcesCostumes = CatalogueFolders.Costumes;
    public string pathToResourcesCostumesBaby = CatalogueFolders.CostumesBaby;

    /// <summary>A costume is worn or on preview.</summary>
    public bool costumeSelected;
    /// <summary>Not read.</summary>
    public ColoringPalette[] palette = [];
    /// <summary>This is the kitten model.</summary>
    public bool maliModel;

    protected override CatalogueTemplate<Category>? Authored(CatalogueSet set) => set.Wardrobe;

    protected override void TakePalettes(CatalogueTemplate<Category> authored) => palette = authored.Palettes(CataloguePalettes.Palette);

    public override TypeOfDressElement ReturnGlobalType(int c) => GlobalType(c);

    protected override CataloguePicture PictureOf(Category category, int e) => CataloguePictures.Of(category, e);

    /// <summary>The wardrobe's column of the kind table.</summary>
    public static TypeOfDressElement GlobalType(int c) => c switch
    {
        0 => TypeOfDressElement.DressHats,
        1 => TypeOfDressElement.DressFurs,
        2 => TypeOfDressElement.DressEyes,
        3 => TypeOfDressElement.DressEyeglasses,
        4 => TypeOfDressElement.DressOutfits,
        5 => TypeOfDressElement.DressCostumes,
        _ => TypeOfDressElement.DressHats,
    };

    /// <summary>A wardrobe category.</summary>
    public sealed class Category : CatalogueCategory<Category.Type, Element>
    {
        /// <summary>How the elements of a category are shown.</summary>
        public enum Type
        {
            Costumes = 0,
            Clothes = 1,
            Glasses = 2,
            Furs = 3,
            Hats = 4,
            EyeColor = 5,
        }
    }

    /// <summary>A wardrobe element.</summary>
    public sealed class Element : CatalogueElement
    {
        /// <summary>The renderer that receives the style texture when <see cref="hasDiferentStyles"/>.</summary>
        public SpriteRenderer? mat;
        /// <summary>Number of the style texture file.</summary>
        public int materialID;
        /// <summary>Never read.</summary>
        public bool hasMaskForMaterial;
        /// <summary>Never read.</summary>
        public int numberOfMask;
        /// <summary>Never read.</summary>
        public int indexOfColorToShow;
        /// <summary>Never read.</summary>
        public int numberOfPalette;
        /// <summary>The parts shown when this costume is worn; built by the scene from <see cref="costumeArt"/>.</summary>
        public List<SceneObject> partsOfCostumes = [];
        /// <summary>The element's texture is loaded by <see cref="materialID"/> when shown.</summary>
        public bool hasDiferentStyles;
        /// <summary>Unlocked by a special event instead of level and price.</summary>
        public bool unlocksDirectly;
        /// <summary>The special event has happened.</summary>
        public bool isUnlockedSpecial;
        /// <summary>Which gift unlocks it; never read.</summary>
        public TypeOfSpecialUnlock typeSpecial = TypeOfSpecialUnlock.PoklonOutfit1;
        /// <summary>Subject to the Easter date lock.</summary>
        public bool isEasterElement;
        /// <summary>Day of April 2017 up to which the Easter lock holds.</summary>
        public int dateOfElement = 1;

        /// <summary>The sprites of a costume's parts and the anchors they hang on.</summary>
        public CostumePart[] costumeArt = [];

        protected override void CopyOwnLists()
        {
            mat = null;
            partsOfCostumes = [];
        }
    }

    /// <summary>Not used by any operation.</summary>
    public sealed class ColorCombination
    {
        public List<Color> list = [];
    }

    /// <summary>The four gift outfits.</summary>
    public enum TypeOfSpecialUnlock
    {
        PoklonOutfit1 = 0,
        PoklonOutfit2 = 1,
        PoklonOutfit3 = 2,
        PoklonOutfit4 = 3,
    }

    /// <summary>The scenes that show the pet; not consulted.</summary>
    public enum TipSobeZaDressUp
    {
        DressUp = 0,
        Dnevna = 1,
        Kuhinja = 2,
        Kupatilo = 3,
        Spavaca = 4,
        SminkanjeSoba = 5,
    }

    /// <summary>Grown or kitten model; not consulted.</summary>
    public enum TipModela
    {
        VelikiModel = 0,
        MaliModel = 1,
    }
}

using System.Globalization;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The settings keys of the five catalogues: a prefix followed by the category index &lt;c&gt; and the element
/// index &lt;e&gt; in plain decimal. Flag arrays go through <c>PrefsArrays</c>, the rest through
/// <c>PlayerPrefs</c>. Since the indices are positions in the authored lists, reordering a catalogue changes
/// the meaning of what is stored.
/// </summary>
public static class CatalogueKeys
{
    /// <summary>The text a present-or-absent key of the wardrobe's gifts and the living room's painting set-up holds.</summary>
    public const string Present = "aaa";
    /// <summary>The text the first-wear keys hold.</summary>
    public const string PresentFirstWear = "aaaa";

    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>The pet's wardrobe.</summary>
    public static class Wardrobe
    {
        /// <summary>Flag array: seen, one flag per element of category c.</summary>
        public static string Seen(int c) => "characterSeen" + N(c);
        /// <summary>Flag array: bought.</summary>
        public static string Bought(int c) => "boughtCharacter" + N(c);
        /// <summary>Int: the element worn in category c.</summary>
        public static string Active(int c) => "characterActive" + N(c);
        /// <summary>Int: 1 while a costume is worn, else 0.</summary>
        public const string CostumeSelected = "costumeSelected";
        /// <summary>Int: the colour index chosen for an element (written, never read).</summary>
        public static string Colour(int c, int e) => "colorActiveCharacterC" + N(c) + "E" + N(e);
        /// <summary>Present once gift outfit k (0 to 3) was given by the living room.</summary>
        public static string UnlockedSpecialOutfit(int k) => "UnlockedSpecialOutfit" + N(k);
        /// <summary>Present once the player put on clothes or costume element e of category c at least once.</summary>
        public static string FirstWear(int c, int e) => "ObukaoElement:" + N(c) + "__" + N(e);
    }

    /// <summary>The living room's decoration.</summary>
    public static class Living
    {
        public static string Seen(int c) => "LivingSeen" + N(c);
        public static string Bought(int c) => "boughtLiving" + N(c);
        public static string Active(int c) => "livingActive" + N(c);
        /// <summary>Int colour index; the family always names category 2.</summary>
        public static string Colour(int e) => "colorActiveLivingC2E" + N(e);
        /// <summary>Flag array of the painting locks of category c.</summary>
        public static string Painting(int c) => "paintingLiving" + N(c);
        /// <summary>Flag array: the coloring page that lifts the painting lock has been obtained.</summary>
        public static string UnlockedWithPainting(int c) => "unlockedWithPaintingLiving" + N(c);
        /// <summary>Present once the authored painting flags were written.</summary>
        public const string PaintingSetUp = "podesioLivingpainting";
        /// <summary>Int: the coloring page (14 or 15) the decor screen sends the player to.</summary>
        public const string ColoringPageFromDecor = "BrojBojankeIzDekora";
    }

    /// <summary>The kitchen's decoration.</summary>
    public static class Kitchen
    {
        public static string Seen(int c) => "KitchenSeen" + N(c);
        public static string Bought(int c) => "boughtKitchen" + N(c);
        public static string Active(int c) => "kitchenActive" + N(c);
        /// <summary>Int colour index of element e; the kitchen's one colour family, whatever the category.</summary>
        public static string Colour(int e) => "colorActiveKichenWallpaper" + N(e);
    }

    /// <summary>The bathroom's decoration.</summary>
    public static class Bathroom
    {
        public static string Seen(int c) => "BathroomSeen" + N(c);
        public static string Bought(int c) => "boughtBathroom" + N(c);
        public static string Active(int c) => "bathActive" + N(c);
        public static string Colour(int c, int e) => "colorActiveBathC" + N(c) + "E" + N(e);
    }

    /// <summary>The bedroom's decoration.</summary>
    public static class Bedroom
    {
        public static string Seen(int c) => "BedroomSeen" + N(c);
        public static string Bought(int c) => "boughtBedroom" + N(c);
        public static string Active(int c) => "bedroomActive" + N(c);
        public static string Colour(int c, int e) => "colorActiveBedroomC" + N(c) + "E" + N(e);
    }
}

/// <summary>
/// The folders the catalogues load their textures from, by folder + number (element index, or the style
/// number for clothes and costumes). The pictures are SVGs under "art/" + folder: "art/DressUp/Eyes/Eye3".
/// The shared wallpaper folder serves the kitchen, bathroom and bedroom, so one number is one picture in all three.
/// </summary>
public static class CatalogueFolders
{
    /// <summary>Where the pictures of these folders are: the sprite of a path P is <c>Art + P</c>.</summary>
    public const string Art = "art/";

    public const string Eyes = "DressUp/Eyes/Eye";
    public const string Furs = "DressUp/Furs/";
    public const string AdultFur = "Adult/adultFur";
    public const string BabyFur = "Baby/babyFur";
    public const string HeadFur = "Head/headFur";
    public const string Outfits = "DressUp/Outfits/";
    public const string OutfitsBaby = "DressUp/OutfitsBaby/";
    /// <summary>Carried by the wardrobe but used by nothing.</summary>
    public const string OutfitsMasks = "DressUp/OutfitsMasks/";
    public const string Costumes = "DressUp/CostumesDressTextures/";
    public const string CostumesBaby = "DressUp/CostumesDressTexturesBaby/";

    public const string LivingFloors = "MenjanjeSoba/LivingRoom/Floors/";
    public const string LivingWallpapers = "MenjanjeSoba/LivingRoom/Wallpapers/";
    public const string LivingCarpets = "MenjanjeSoba/LivingRoom/Carpets/";
    public const string KitchenFloors = "MenjanjeSoba/Floors/";
    public const string KitchenTables = "MenjanjeSoba/Kuhinja/KitchenTables/";
    public const string SharedWallpapers = "MenjanjeSoba/ZajednickiPaterniZid/";
    public const string BathroomTiles = "MenjanjeSoba/Kupatilo/PaterniPlocice/";
    public const string BathroomDoors = "MenjanjeSoba/Kupatilo/PaterniVrata/";
    public const string BathroomRugs = "MenjanjeSoba/Kupatilo/PaterniTepisi/";
    public const string BedroomSheets = "MenjanjeSoba/Spavaca/Posteljina/";

    /// <summary>The sprite of texture <paramref name="number"/> of a folder: "art/" + folder + number.</summary>
    public static string Sprite(string folder, int number) => Art + folder + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The pet's fur <paramref name="e"/> in our cut-out figure is one picture per fur-coloured part. The three
    /// textures of a fur are the grown body (<see cref="AdultFur"/>), the kitten body (<see cref="BabyFur"/>)
    /// and the head (<see cref="HeadFur"/>); the figure's other parts of that fur sit beside them with a
    /// suffix: "_belly", "_arm", "_leg" by the bodies, "_ear", "_tail_base", "_tail_tip" by the head.
    /// </summary>
    public static string FurPart(string texture, int e, string suffix = "") => Sprite(Furs + texture, e) + suffix;

    /// <summary>The fur parts by the grown and kitten bodies.</summary>
    public static readonly string[] BodyFurParts = ["", "_belly", "_arm", "_leg"];
    /// <summary>The fur parts by the head.</summary>
    public static readonly string[] HeadFurParts = ["", "_ear", "_tail_base", "_tail_tip"];
}

/*
 * Pins the strings and enumeration values that tie the wardrobe code to stored state and art. Key
 * builders and folder helpers are called with sample indices and compared with literals written
 * out in full, and the models are created bare to read their path fields. No scene or host is
 * involved. A failure here means that state saved under the old key, or a picture under the old
 * path, would no longer be found, so a literal should not be changed just to make a test pass.
 */
using Nuvi.Game.Wardrobe;

namespace Nuvi.Tests.Wardrobe;

/// <summary>The stored key families and the texture folders, to the letter: stored state and art are found by them.</summary>
public class CatalogueKeyTests
{
    /// <summary>
    /// The built key comes first, the literal second. The families do not share one pattern, so
    /// none can be derived from another: the wardrobe's colour key takes category and element,
    /// while the living room's takes an element alone and writes category 2 itself, as in Colour(7)
    /// giving "colorActiveLivingC2E7".
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        { CatalogueKeys.Wardrobe.Seen(4), "characterSeen4" },
        { CatalogueKeys.Wardrobe.Bought(0), "boughtCharacter0" },
        { CatalogueKeys.Wardrobe.Active(5), "characterActive5" },
        { CatalogueKeys.Wardrobe.CostumeSelected, "costumeSelected" },
        { CatalogueKeys.Wardrobe.Colour(4, 12), "colorActiveCharacterC4E12" },
        { CatalogueKeys.Wardrobe.UnlockedSpecialOutfit(3), "UnlockedSpecialOutfit3" },
        { CatalogueKeys.Wardrobe.FirstWear(5, 10), "ObukaoElement:5__10" },
        { CatalogueKeys.Living.Seen(2), "LivingSeen2" },
        { CatalogueKeys.Living.Bought(0), "boughtLiving0" },
        { CatalogueKeys.Living.Active(3), "livingActive3" },
        { CatalogueKeys.Living.Colour(7), "colorActiveLivingC2E7" },
        { CatalogueKeys.Living.Painting(0), "paintingLiving0" },
        { CatalogueKeys.Living.UnlockedWithPainting(0), "unlockedWithPaintingLiving0" },
        { CatalogueKeys.Living.PaintingSetUp, "podesioLivingpainting" },
        { CatalogueKeys.Living.ColoringPageFromDecor, "BrojBojankeIzDekora" },
        { CatalogueKeys.Kitchen.Seen(3), "KitchenSeen3" },
        { CatalogueKeys.Kitchen.Bought(1), "boughtKitchen1" },
        { CatalogueKeys.Kitchen.Active(4), "kitchenActive4" },
        { CatalogueKeys.Kitchen.Colour(2), "colorActiveKichenWallpaper2" },
        { CatalogueKeys.Bathroom.Seen(5), "BathroomSeen5" },
        { CatalogueKeys.Bathroom.Bought(2), "boughtBathroom2" },
        { CatalogueKeys.Bathroom.Active(0), "bathActive0" },
        { CatalogueKeys.Bathroom.Colour(3, 11), "colorActiveBathC3E11" },
        { CatalogueKeys.Bedroom.Seen(1), "BedroomSeen1" },
        { CatalogueKeys.Bedroom.Bought(5), "boughtBedroom5" },
        { CatalogueKeys.Bedroom.Active(2), "bedroomActive2" },
        { CatalogueKeys.Bedroom.Colour(3, 0), "colorActiveBedroomC3E0" },
        { CatalogueKeys.Present, "aaa" },
        { CatalogueKeys.PresentFirstWear, "aaaa" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_key_family_builds_its_key(string key, string expected) => Assert.Equal(expected, key);

    [Fact]
    public void Indices_are_plain_decimals_whatever_the_culture()
    {
        // The culture belongs to the thread, which goes on to run other tests, so it is put back
        // in the finally even when an assertion throws.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
            // 1000 is long enough to show a group separator if the number were formatted with one.
            Assert.Equal("colorActiveBathC12E1000", CatalogueKeys.Bathroom.Colour(12, 1000));
            Assert.Equal("art/DressUp/Eyes/Eye15", CatalogueFolders.Sprite(CatalogueFolders.Eyes, 15));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void The_models_load_their_textures_from_the_catalogue_folders()
    {
        // Made with new and attached to no object, so the paths must be there from construction
        // alone.
        var w = new DressCharacter();
        // A path ending in "/" is followed directly by the number. The others end in the start of
        // a file name, so "DressUp/Eyes/Eye" and 15 give "Eye15".
        Assert.Equal(["DressUp/Eyes/Eye", "DressUp/Furs/", "Adult/adultFur", "Baby/babyFur", "Head/headFur", "DressUp/Outfits/", "DressUp/OutfitsMasks/",
            "DressUp/OutfitsBaby/", "DressUp/CostumesDressTextures/", "DressUp/CostumesDressTexturesBaby/"],
            [w.pathToResourcesEyes, w.pathToResourcesFurs, w.extensionAdultFurs, w.extensionBabyFurs, w.extensionHeadFurs, w.pathToResourcesOutfits,
             w.pathToResourcesOutfitsMasks, w.pathToResourcesOutfitsBaby, w.pathToResourcesCostumes, w.pathToResourcesCostumesBaby]);
        var l = new DressLiving();
        Assert.Equal(["MenjanjeSoba/LivingRoom/Floors/", "MenjanjeSoba/LivingRoom/Wallpapers/", "MenjanjeSoba/LivingRoom/Carpets/"],
            [l.pathToResourcesFloor, l.pathToResourcesWall, l.pathToResourcesCarpet]);
        var k = new DressKitchen();
        Assert.Equal(["MenjanjeSoba/Floors/", "MenjanjeSoba/Kuhinja/KitchenTables/", "MenjanjeSoba/ZajednickiPaterniZid/"],
            [k.pathToResourcesFloor, k.pathToResourcesTable, k.pathToResourcesWall]);
        var b = new DressBathRoom();
        Assert.Equal(["MenjanjeSoba/Kupatilo/PaterniPlocice/", "MenjanjeSoba/Kupatilo/PaterniVrata/", "MenjanjeSoba/Kupatilo/PaterniTepisi/", "MenjanjeSoba/ZajednickiPaterniZid/"],
            [b.pathToResourcesFloor, b.pathToResourcesDoor, b.pathToResourcesRugs, b.pathToResourcesWall]);
        var d = new DressBedRoom();
        // Bedroom, kitchen and bathroom name the same wall folder, so a change to its pictures
        // shows in all three rooms.
        Assert.Equal(["MenjanjeSoba/ZajednickiPaterniZid/", "MenjanjeSoba/Spavaca/Posteljina/"], [d.pathToResourcesWall, d.pathToResourcesSheets]);
        // the picture of a texture number is the SVG under "art/" + folder + number; furs add the figure's parts beside it
        Assert.Equal("art/MenjanjeSoba/ZajednickiPaterniZid/3", CatalogueFolders.Sprite(k.pathToResourcesWall, 3));
        // The fur extension is relative to the furs folder, and FurPart puts "art/DressUp/Furs/"
        // in front, then the number and the part behind.
        Assert.Equal("art/DressUp/Furs/Adult/adultFur2_arm", CatalogueFolders.FurPart(w.extensionAdultFurs, 2, "_arm"));
    }

    [Fact]
    public void The_enumerations_keep_their_values()
    {
        // These values are not the category positions: Hats stands first in the catalogue but has
        // the value 4, and Costumes stands last but has 0. Casting a position to this type would
        // pick the wrong category.
        Assert.Equal([0, 1, 2, 3, 4, 5], new[] { DressCharacter.Category.Type.Costumes, DressCharacter.Category.Type.Clothes, DressCharacter.Category.Type.Glasses,
            DressCharacter.Category.Type.Furs, DressCharacter.Category.Type.Hats, DressCharacter.Category.Type.EyeColor }.Select(t => (int)t));
        // GetNames sorts by value, so the joined string fixes the order of the members as well as
        // their spelling. A new member in the middle would shift those after it.
        Assert.Equal("Rug Floor Wall GameConsole PaintingConsole", string.Join(" ", Enum.GetNames<DressLiving.Category.Type>()));
        Assert.Equal("Fridge Window Floor Wall Table KElements", string.Join(" ", Enum.GetNames<DressKitchen.Category.Type>()));
        Assert.Equal("Toilets Mirrors Doors Rugs Floor Wall", string.Join(" ", Enum.GetNames<DressBathRoom.Category.Type>()));
        Assert.Equal("Bed Lamp Decoration Closets Wall SheetsAndPillow", string.Join(" ", Enum.GetNames<DressBedRoom.Category.Type>()));
        Assert.Equal("PoklonOutfit1 PoklonOutfit2 PoklonOutfit3 PoklonOutfit4", string.Join(" ", Enum.GetNames<DressCharacter.TypeOfSpecialUnlock>()));
        Assert.Equal("DressUp Dnevna Kuhinja Kupatilo Spavaca SminkanjeSoba", string.Join(" ", Enum.GetNames<DressCharacter.TipSobeZaDressUp>()));
        Assert.Equal("VelikiModel MaliModel", string.Join(" ", Enum.GetNames<DressCharacter.TipModela>()));
        // The value 3 is left out, and the members from 4 on must keep their numbers; closing the
        // gap would renumber them.
        Assert.Equal([0, 1, 2, 4, 5, 6, 7], Enum.GetValues<SelectButtonType>().Select(t => (int)t));
    }
}

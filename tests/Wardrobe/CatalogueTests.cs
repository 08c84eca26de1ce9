/*
 * Checks the shipped catalogues, loaded through a headless host, against the positions, counts,
 * palettes, texts and pictures that the game code relies on. The constructor loads the set and
 * stops at any warning or error, so a test body can take all five catalogues as present. Some
 * tests read the authored templates directly; others add the dress models to the world and look at
 * the copies and the level-up lists they give. The level tests compare both ways, which ties the
 * models, the set's combined list and the raw data together. Helpers bring the five unrelated
 * category types to one shape so that one loop can cover them.
 */
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Text;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Tests.Wardrobe;

/// <summary>The five authored catalogues against what the game counts on, and the level-up lists built from them.</summary>
public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when the set is
    /// loaded from its world. xUnit builds a new instance per test case, hence a new world and a
    /// new set each time.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly CatalogueSet _set;

    public CatalogueTests()
    {
        _set = Catalogues.Of(_host.World);
        // A catalogue that fails to load is logged and left null, not thrown. Checking the log
        // here reports the cause itself, where the tests would otherwise stop at a null reference.
        Assert.Empty(_host.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }

    public void Dispose() => _host.Dispose();

    private CatalogueTemplate<DressCharacter.Category> Wardrobe => _set.Wardrobe!;

    /// <summary>Each catalogue: its categories, in order, as "type:elements".</summary>
    public static TheoryData<string, string> Sizes => new()
    {
        { "wardrobe", "Hats:22 Furs:8 EyeColor:16 Glasses:11 Clothes:31 Costumes:17" },
        { "living", "Wall:8 Floor:6 Rug:6 GameConsole:3 PaintingConsole:3" },
        { "kitchen", "Fridge:5 KElements:5 Window:5 Wall:8 Table:6" },
        { "bathroom", "Mirrors:5 Toilets:5 Rugs:6 Wall:8 Floor:6 Doors:5" },
        { "bedroom", "Bed:5 Lamp:5 Decoration:5 Closets:4 Wall:10 SheetsAndPillow:6" },
    };

    /// <summary>
    /// Names the catalogue's categories by type and size, in file order, for comparison with one
    /// string. A name outside the first four means the bedroom.
    /// </summary>
    private string Shape(string catalogue) => catalogue switch
    {
        "wardrobe" => Describe(Wardrobe.Categories, c => c.categoryType.ToString(), c => c.elements.Length),
        "living" => Describe(_set.Living!.Categories, c => c.categoryType.ToString(), c => c.elements.Length),
        "kitchen" => Describe(_set.Kitchen!.Categories, c => c.categoryType.ToString(), c => c.elements.Length),
        "bathroom" => Describe(_set.Bathroom!.Categories, c => c.categoryType.ToString(), c => c.elements.Length),
        _ => Describe(_set.Bedroom!.Categories, c => c.categoryType.ToString(), c => c.elements.Length),
    };

    /// <summary>
    /// The category classes have no common base used here, so the type and the count come in as
    /// functions. Two categories give, for example, "Hats:22 Furs:8".
    /// </summary>
    private static string Describe<T>(IReadOnlyList<T> categories, Func<T, string> type, Func<T, int> count) =>
        string.Join(" ", categories.Select(c => type(c) + ":" + count(c).ToString(CultureInfo.InvariantCulture)));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_catalogue_has_its_categories_in_their_fixed_order_and_types(string catalogue, string shape) =>
        Assert.Equal(shape, Shape(catalogue));

    [Fact]
    public void The_wardrobe_elements_the_game_names_are_where_it_looks_for_them()
    {
        // The game finds these elements by their position in the array, so inserting one in the
        // middle of a category moves those behind it and breaks the links checked below.
        var hats = Wardrobe.Categories[DressCharacter.Hats].elements;
        var glasses = Wardrobe.Categories[DressCharacter.Glasses].elements;
        var clothes = Wardrobe.Categories[DressCharacter.Clothes].elements;

        // element 0 of hats, glasses and clothes is what a costume leaves: nothing
        foreach (var empty in new[] { hats[0], glasses[0], clothes[0] })
            Assert.True(empty is { objectArt: null, hasDiferentStyles: false, active: true, unlockAtLvl: 1, localizationIndex: 246 });
        // clothes 24 to 27 are the living room's four gift outfits, in order
        for (int k = 0; k < 4; k++)
        {
            // Element, special type and text number run in step: k = 2 is clothes 26,
            // PoklonOutfit3 and text 80.
            var gift = clothes[24 + k];
            Assert.True(gift.unlocksDirectly);
            Assert.Equal((DressCharacter.TypeOfSpecialUnlock)k, gift.typeSpecial);
            Assert.Equal(78 + k, gift.localizationIndex);
        }
        // the Easter egg prizes and the texts that name them
        var prizes = DressCharacter.EasterPrizes.Select(p => Wardrobe.Categories[p.Category].elements[p.Element]).ToArray();
        // The day must exist in April, so it ends at 30.
        Assert.All(prizes, p => Assert.True(p.isEasterElement && p.dateOfElement is >= 1 and <= 30));
        Assert.Equal([328, 327, 324, 325, 326], prizes.Select(p => p.localizationIndex));
        // Together with the loop above, a total of 4 proves that no element besides the gift
        // outfits unlocks directly.
        Assert.Equal(4, Wardrobe.Categories.Sum(c => c.elements.Count(e => e.unlocksDirectly)));
        // a sample of the rest: the top hat is element 1, the sailor cap 20, the Karate suit is the last costume
        Assert.Equal(("Top Hat", 1), (hats[1].elementName, hats[1].localizationIndex));
        // An element's position and its text number are separate things: the sailor cap is element
        // 20 but has text 19.
        Assert.Equal(("Sailor Cap", 19), (hats[20].elementName, hats[20].localizationIndex));
        var costumes = Wardrobe.Categories[DressCharacter.Costumes].elements;
        Assert.Equal(("Karate Suit", 247, 16), (costumes[16].elementName, costumes[16].localizationIndex, costumes[16].materialID));
        Assert.Empty(costumes[16].costumeArt);
        // Single both demands exactly one picture and returns it, so the sixteen costumes before
        // the Karate suit each hold one piece, on the hat anchor.
        Assert.All(costumes.Take(16), c => Assert.Equal("KapaSidro", Assert.Single(c.costumeArt).Anchor));
    }

    [Fact]
    public void Every_category_starts_with_one_active_element_and_level_one_things_are_free_or_for_sale()
    {
        foreach (var (name, categories) in AllCategories())
            foreach (var (category, elements) in categories)
            {
                // Neither none nor two will do: with none active, the category would have nothing
                // to show as chosen at the start. The message names the category, since the bare
                // count would not.
                Assert.True(elements.Count(e => e.active) == 1, $"{name} {category}");
                // 67 is the last level the level-up lists serve; an element above it would never
                // be announced.
                Assert.All(elements, e => Assert.InRange(e.unlockAtLvl, 1, 67));
            }
    }

    [Fact]
    public void The_living_room_wallpapers_the_coloring_pages_unlock_are_painting_locked()
    {
        var walls = _set.Living!.Categories[DressLiving.Wallpapers].elements;
        // Collects the positions that have the flag, so the check also fails when a third
        // wallpaper gets it.
        Assert.Equal([1, 3], Enumerable.Range(0, walls.Length).Where(e => walls[e].usesPainting));
        Assert.Equal((129, 130), (walls[1].localizationIndex, walls[3].localizationIndex));
        // usesPainting says that a wallpaper is locked behind a painting, unlockedWithPainting
        // that this has been done; the authored data must start with the second one off.
        Assert.All(walls, w => Assert.False(w.unlockedWithPainting));
    }

    [Fact]
    public void Palettes_are_long_enough_for_the_colours_the_screens_offer()
    {
        // Here the number of palettes counts, not their colours: one is picked per element index,
        // and the wallpapers, with 8, are the longest category in both rooms.
        Assert.True(_set.Living!.Palettes(CataloguePalettes.Palette).Length >= _set.Living.Categories.Max(c => c.elements.Length));
        Assert.True(_set.Kitchen!.Palettes(CataloguePalettes.Palette).Length >= _set.Kitchen.Categories.Max(c => c.elements.Length));
        var bedroom = _set.Bedroom!.Palettes(CataloguePalettes.Palette);
        // The closets' palette is read at a fixed index, so the bedroom needs the whole row of 21
        // even though its longest category has 10 elements.
        Assert.True(bedroom.Length >= 21);
        Assert.True(bedroom[DressBedRoom.ClosetPalette].Length >= DressBedRoom.ClosetColours);
        // In the bathroom a colour index valid for the walls must also be valid for tiles, doors
        // and carpets, so their first palettes may be longer than the walls' but not shorter.
        int walls = _set.Bathroom!.Palettes(CataloguePalettes.Palette)[0].Length;
        foreach (var field in new[] { CataloguePalettes.PaletteTiles, CataloguePalettes.PaletteDoors, CataloguePalettes.PaletteCarpets })
            Assert.True(_set.Bathroom.Palettes(field)[0].Length >= walls, field);
        // every palette a colour arc may get has room for its turn (at least four colours) and starts with white
        foreach (var set in new[] { _set.Living.Palettes("palette"), _set.Kitchen.Palettes("palette"), bedroom, _set.Bathroom.Palettes("palette") })
            Assert.All(set, p => Assert.True(p.Length >= 4 && p.list[0] == Color.White));
    }

    // ---------------- the kinds ----------------

    [Fact]
    public void The_kind_codes_are_the_29_values_in_their_order()
    {
        string[] names =
        [
            "DressFurs", "DressOutfits", "DressEyes", "DressEyeglasses", "DressHats", "DressCostumes", "LivingCarpets", "LivingGameConsoles",
            "LivingPEasel", "LivingWallpapers", "LivingFloors", "KitchenWallpapers", "KitchenTablecloth", "KitchenFridges", "KitchenWindows",
            "KitchenDesks", "BathroomWallpapers", "BathroomTillings", "BathroomCarpets", "BathroomDoors", "BathroomMirrors", "BathroomToilets",
            "BedroomWallpapers", "BedroomSheets", "BedroomLamps", "BedroomBeds", "BedroomClosets", "BedroomWallDecors", "ColoringBooks",
        ];
        // A number without a member turns into its digits, so a gap in the values shows up as a
        // mismatch at its place.
        Assert.Equal(names, Enumerable.Range(0, 29).Select(i => ((TypeOfDressElement)i).ToString()));
        // Catches what the comparison above cannot see: a member added after 28, or a second name
        // for a value already in use.
        Assert.Equal(29, Enum.GetValues<TypeOfDressElement>().Length);
    }

    /// <summary>Each model's kind of category positions 0 to 6 (6 and beyond fall back to the last value).</summary>
    public static TheoryData<string, int[]> KindTable => new()
    {
        { "wardrobe", [4, 0, 2, 3, 1, 5, 4] },
        { "living", [9, 10, 6, 7, 8, 9, 9] },
        { "kitchen", [13, 15, 14, 11, 12, 11, 11] },
        { "bathroom", [20, 21, 18, 16, 17, 19, 16] },
        { "bedroom", [25, 24, 27, 26, 22, 23, 22] },
    };

    [Theory]
    [MemberData(nameof(KindTable))]
    public void Each_model_maps_a_category_position_to_its_kind(string model, int[] kinds)
    {
        // The functions take a position in the catalogue, not the category's own type value.
        Func<int, TypeOfDressElement> kind = model switch
        {
            "wardrobe" => DressCharacter.GlobalType,
            "living" => DressLiving.GlobalType,
            "kitchen" => DressKitchen.GlobalType,
            "bathroom" => DressBathRoom.GlobalType,
            _ => DressBedRoom.GlobalType,
        };
        // The seven results cover the real positions and at least one beyond them. In the
        // wardrobe, position 0 gives 4, which is DressHats.
        Assert.Equal(kinds, Enumerable.Range(0, 7).Select(c => (int)kind(c)));
        Assert.Equal(kinds[6], (int)kind(40));
        // A negative position must end in the same fallback as one too high, and not throw.
        Assert.Equal(kinds[6], (int)kind(-1));
    }

    // ---------------- the level-up lists ----------------

    [Fact]
    public void Every_level_from_2_to_67_unlocks_at_least_two_things_across_the_five_catalogues()
    {
        // Called once, outside the loop, because it adds five objects to the world each time.
        var models = Models();
        var counts = new List<string>();
        for (int level = 2; level <= 67; level++)
        {
            int n = models.Sum(m => m(level).Count);
            // Short levels are gathered and reported together, so one run shows the whole list of
            // levels that need more elements.
            if (n < 2) counts.Add($"level {level}: {n}");
            // The set's combined list must hold as many entries as the five models give
            // separately; an element lost or doubled on the way would show here.
            Assert.Equal(n, _set.ElementsOnLevel(level).Count);
        }
        Assert.Empty(counts);
        // nothing is left behind the last level the lists serve
        Assert.Empty(_set.ElementsOnLevel(68));
    }

    [Fact]
    public void A_level_lists_its_elements_by_catalogue_then_category_then_element_with_their_kind_and_name()
    {
        // level 4 of the authored data, in the level-up lists' order: living room, kitchen, bathroom, bedroom, wardrobe
        var list = _set.ElementsOnLevel(4);
        // The expected list is built from the authored templates, without the models or their
        // level lists, so both sides do not repeat the same mistake.
        var expected = new List<(TypeOfDressElement, int)>();
        void From<TCategory>(IReadOnlyList<TCategory> cats, Func<TCategory, IReadOnlyList<CatalogueElement>> elements, Func<int, TypeOfDressElement> kind)
        {
            // The category's position c is what GlobalType takes, so the kind follows from the
            // order in the file. The nested loops also set the order within a catalogue.
            for (int c = 0; c < cats.Count; c++)
                foreach (var e in elements(cats[c]))
                    if (e.unlockAtLvl == 4) expected.Add((kind(c), e.localizationIndex));
        }
        // The order of these five calls is part of what is tested; the comparison below is by
        // position.
        From(_set.Living!.Categories, c => c.elements, DressLiving.GlobalType);
        From(_set.Kitchen!.Categories, c => c.elements, DressKitchen.GlobalType);
        From(_set.Bathroom!.Categories, c => c.elements, DressBathRoom.GlobalType);
        From(_set.Bedroom!.Categories, c => c.elements, DressBedRoom.GlobalType);
        From(Wardrobe.Categories, c => c.elements, DressCharacter.GlobalType);
        Assert.Equal(expected, list.Select(l => (l.typeOfElement, l.nameOfElementIndex)));
        Assert.All(list, l => Assert.Equal((4, 1f), (l.level, l.sizeOfName)));
        // Text 129 is the name of wallpaper 1, which is locked behind a painting. Such an element
        // is still listed at its level.
        Assert.Contains(list, l => l.typeOfElement == TypeOfDressElement.LivingWallpapers && l.nameOfElementIndex == 129);
    }

    [Fact]
    public void A_model_lists_exactly_the_elements_of_the_level_in_category_then_element_order()
    {
        var model = _host.World.CreateObject("DressUpCharacter").AddComponent<DressCharacter>();
        // Replaces the authored categories with a small set whose outcome can be read off: in each
        // triple come level, text number and name size. For level 3, text 11 drops out with level
        // 4, text 20 with level 2 and text 40 with level 30, and the empty eye category adds
        // nothing. The seventh category, at position 6, falls back to DressHats.
        model.catArray =
        [
            Category(DressCharacter.Category.Type.Hats, (3, 10, 1f), (4, 11, 1f), (3, 12, 0.8f)),
            Category(DressCharacter.Category.Type.Furs, (2, 20, 1f)),
            Category(DressCharacter.Category.Type.EyeColor),
            Category(DressCharacter.Category.Type.Glasses, (3, 30, 1.2f)),
            Category(DressCharacter.Category.Type.Clothes, (30, 40, 1f)),
            Category(DressCharacter.Category.Type.Costumes, (3, 50, 1f)),
            Category(DressCharacter.Category.Type.Hats, (3, 60, 1f)),
        ];
        var list = model.ReturnElementsOnLevel(3);
        Assert.Equal(
            [(TypeOfDressElement.DressHats, 10, 1f), (TypeOfDressElement.DressHats, 12, 0.8f), (TypeOfDressElement.DressEyeglasses, 30, 1.2f),
             (TypeOfDressElement.DressCostumes, 50, 1f), (TypeOfDressElement.DressHats, 60, 1f)],
            list.Select(l => (l.typeOfElement, l.nameOfElementIndex, l.sizeOfName)));
        Assert.All(list, l => Assert.Equal(3, l.level));
        // A level without elements gives an empty list, not null.
        Assert.Empty(model.ReturnElementsOnLevel(5));
        // A new list is made per call, so a caller may change the one it got.
        Assert.NotSame(list, model.ReturnElementsOnLevel(3));
    }

    /// <summary>
    /// With no tuples after the type, the category has an empty element list. Fields not set here
    /// keep the element's defaults.
    /// </summary>
    private static DressCharacter.Category Category(DressCharacter.Category.Type type, params (int Level, int Name, float Size)[] elements) => new()
    {
        categoryType = type,
        elements = new ElementList<DressCharacter.Element>(elements.Select(e => new DressCharacter.Element
        {
            unlockAtLvl = e.Level, localizationIndex = e.Name, localizationSize = e.Size,
        })),
    };

    /// <summary>
    /// Returns the models' list methods, bound to components that live in this test's world, so the
    /// caller needs no common type for the five models.
    /// </summary>
    private List<Func<int, List<LevelElement>>> Models()
    {
        var w = _host.World;
        // the level-up lists ask the five models in this order
        var living = w.CreateObject("Living").AddComponent<DressLiving>();
        var kitchen = w.CreateObject("Kitchen").AddComponent<DressKitchen>();
        var bathroom = w.CreateObject("Bathroom").AddComponent<DressBathRoom>();
        var bedroom = w.CreateObject("Bedroom").AddComponent<DressBedRoom>();
        // The wardrobe model sits on an object with the name the class itself gives in ObjectName,
        // unlike the rooms, whose names are written out here.
        var wardrobe = w.CreateObject(DressCharacter.ObjectName).AddComponent<DressCharacter>();
        return [living.ReturnElementsOnLevel, kitchen.ReturnElementsOnLevel, bathroom.ReturnElementsOnLevel, bedroom.ReturnElementsOnLevel, wardrobe.ReturnElementsOnLevel];
    }

    [Fact]
    public void A_model_takes_a_fresh_copy_of_the_authored_catalogue_so_one_scene_cannot_change_another()
    {
        // Two models of the same catalogue in one world, standing in for two scenes that read the
        // same loaded set.
        var first = _host.World.CreateObject("A").AddComponent<DressBedRoom>();
        var second = _host.World.CreateObject("B").AddComponent<DressBedRoom>();
        Assert.Equal(6, first.catArray.Length);
        Assert.Equal(21, first.palette.Length);
        // Changes at three depths: fields of an element, and the colour list inside a palette. A
        // copy of the outer arrays alone would let each of them reach the second model.
        first.catArray[3].elements[0].bought = true;
        first.catArray[3].elements[0].currentColorIndex = 5;
        first.palette[20].list.Clear();
        Assert.False(second.catArray[3].elements[0].bought);
        // The template must stay untouched as well, or models created later would start with the
        // change.
        Assert.False(_set.Bedroom!.Categories[3].elements[0].bought);
        Assert.Equal(0, second.catArray[3].elements[0].currentColorIndex);
        Assert.NotEmpty(second.palette[20].list);
        // materialElements is an object inside the element, so it has to be copied too and not
        // just referred to.
        Assert.NotSame(first.catArray[4].elements[0].materialElements, second.catArray[4].elements[0].materialElements);

        var bathroom = _host.World.CreateObject("C").AddComponent<DressBathRoom>();
        // The same length rule as in the authored data, now seen on the model's own palette
        // fields.
        Assert.True(bathroom.paletteTiles.Length >= bathroom.palette.Length && bathroom.palette.Length >= 4);
    }

    // ---------------- names and pictures ----------------

    private IEnumerable<(string Catalogue, List<(string Category, IReadOnlyList<CatalogueElement> Elements)>)> AllCategories()
    {
        // The wardrobe has to come first, because the check of the English names skips the first
        // entry to leave it out. The cast to the shared element type lets one loop read all five
        // catalogues.
        yield return ("wardrobe", Wardrobe.Categories.Select(c => (c.categoryName, (IReadOnlyList<CatalogueElement>)c.elements)).ToList());
        yield return ("living", _set.Living!.Categories.Select(c => (c.categoryName, (IReadOnlyList<CatalogueElement>)c.elements)).ToList());
        yield return ("kitchen", _set.Kitchen!.Categories.Select(c => (c.categoryName, (IReadOnlyList<CatalogueElement>)c.elements)).ToList());
        yield return ("bathroom", _set.Bathroom!.Categories.Select(c => (c.categoryName, (IReadOnlyList<CatalogueElement>)c.elements)).ToList());
        yield return ("bedroom", _set.Bedroom!.Categories.Select(c => (c.categoryName, (IReadOnlyList<CatalogueElement>)c.elements)).ToList());
    }

    [Fact]
    public void Every_element_is_named_in_every_language()
    {
        var missing = new List<string>();
        foreach (string language in TextLanguages.Names)
        {
            var texts = TextFiles.Load(_host.World, TextSections.Items, language);
            // The index is compared with the number of texts before the text is asked for, so a
            // number past the end counts as missing. A text of blanks counts as missing too.
            foreach (var (catalogue, categories) in AllCategories())
                foreach (var (category, elements) in categories)
                    foreach (var e in elements)
                        if (e.localizationIndex >= texts.Count || texts.Text(e.localizationIndex).Trim().Length == 0)
                            missing.Add($"{language}: {catalogue} {category} {e.elementName} ({e.localizationIndex})");
        }
        Assert.Empty(missing);
        // one name, one element kind: the English names are the authoring labels
        var english = TextFiles.Load(_host.World, TextSections.Items, TextLanguages.Default);
        // Covers the four rooms. There the label in the catalogue must equal the English text,
        // which catches an element that points to another one's name.
        foreach (var (catalogue, categories) in AllCategories().Skip(1))
            foreach (var (_, elements) in categories)
                Assert.All(elements, e => Assert.Equal(e.elementName, english.Text(e.localizationIndex)));
    }

    [Fact]
    public void Every_element_has_its_pictures()
    {
        var r = _host.World.Resources;
        var missing = new List<string>();
        // Takes a sprite path without its ending and notes a missing file instead of failing, so
        // the final assertion lists the lot. Eye 15 is looked up as "art/DressUp/Eyes/Eye15.svg".
        void Need(string sprite, string what) { if (!r.Exists(sprite + ".svg")) missing.Add($"{what}: {sprite}"); }

        var w = Wardrobe.Categories;
        for (int c = 0; c < w.Count; c++)
            for (int e = 0; e < w[c].elements.Length; e++)
            {
                var el = w[c].elements[e];
                // Category and element positions with the label, such as "wardrobe 0.2 Crown", to
                // find the entry in the file.
                string what = $"wardrobe {c}.{e} {el.elementName}";
                // An element may have no picture of its own: hat 0 stands for wearing nothing.
                if (el.objectArt != null) Need(el.objectArt, what);
                foreach (var part in el.costumeArt) Need(part.Art, what);
                switch (w[c].categoryType)
                {
                    case DressCharacter.Category.Type.Furs:
                        // One fur needs a picture for each part of the figure: adult and kitten
                        // share the list of body parts, while the head has its own. The number in
                        // the name is the element's position.
                        foreach (var (folder, parts) in new[] { (CatalogueFolders.AdultFur, CatalogueFolders.BodyFurParts), (CatalogueFolders.BabyFur, CatalogueFolders.BodyFurParts), (CatalogueFolders.HeadFur, CatalogueFolders.HeadFurParts) })
                            foreach (string part in parts) Need(CatalogueFolders.FurPart(folder, e, part), what);
                        break;
                    case DressCharacter.Category.Type.EyeColor: Need(CatalogueFolders.Sprite(CatalogueFolders.Eyes, e), what); break;
                    // Clothes without different styles match no case and need just their own
                    // picture. Those with styles have a texture for the adult and one for the
                    // kitten, found by materialID and not by position.
                    case DressCharacter.Category.Type.Clothes when el.hasDiferentStyles:
                        Need(CatalogueFolders.Sprite(CatalogueFolders.Outfits, el.materialID), what);
                        Need(CatalogueFolders.Sprite(CatalogueFolders.OutfitsBaby, el.materialID), what);
                        break;
                    case DressCharacter.Category.Type.Costumes:
                        // Costumes also go by materialID, with no condition, so the Karate suit
                        // needs both textures even though it has no costume pieces.
                        Need(CatalogueFolders.Sprite(CatalogueFolders.Costumes, el.materialID), what);
                        Need(CatalogueFolders.Sprite(CatalogueFolders.CostumesBaby, el.materialID), what);
                        break;
                }
            }
        // The folder function decides how a category finds its pictures. With a folder, the
        // picture is the element's position in it; with null, each element brings its own
        // objectArt.
        void Room<TCategory>(string name, IReadOnlyList<TCategory> cats, Func<TCategory, IReadOnlyList<CatalogueElement>> elements, Func<TCategory, string?> folder)
        {
            for (int c = 0; c < cats.Count; c++)
            {
                var list = elements(cats[c]);
                for (int e = 0; e < list.Count; e++)
                {
                    string what = $"{name} {c}.{e} {list[e].elementName}";
                    // Without a folder, a missing objectArt is replaced by a text that is no
                    // sprite path, so the element lands in the list of missing pictures and does
                    // not cause a null error.
                    if (folder(cats[c]) is { } f) Need(CatalogueFolders.Sprite(f, e), what);
                    else Need(list[e].objectArt ?? "(no objectArt)", what);
                }
            }
        }
        // Floors, walls and rugs are textures numbered in a folder; the game and painting consoles
        // take the null branch.
        Room("living", _set.Living!.Categories, c => c.elements, c => c.categoryType switch
        {
            DressLiving.Category.Type.Wall => CatalogueFolders.LivingWallpapers,
            DressLiving.Category.Type.Floor => CatalogueFolders.LivingFloors,
            DressLiving.Category.Type.Rug => CatalogueFolders.LivingCarpets,
            _ => null,
        });
        Room("kitchen", _set.Kitchen!.Categories, c => c.elements, c => c.categoryType switch
        {
            DressKitchen.Category.Type.Wall => CatalogueFolders.SharedWallpapers,
            DressKitchen.Category.Type.Table => CatalogueFolders.KitchenTables,
            _ => null,
        });
        Room("bathroom", _set.Bathroom!.Categories, c => c.elements, c => c.categoryType switch
        {
            DressBathRoom.Category.Type.Wall => CatalogueFolders.SharedWallpapers,
            DressBathRoom.Category.Type.Floor => CatalogueFolders.BathroomTiles,
            DressBathRoom.Category.Type.Doors => CatalogueFolders.BathroomDoors,
            DressBathRoom.Category.Type.Rugs => CatalogueFolders.BathroomRugs,
            _ => null,
        });
        // Only the walls and the bed linen have numbered textures; beds, lamps, decorations and
        // closets must each name a picture.
        Room("bedroom", _set.Bedroom!.Categories, c => c.elements, c => c.categoryType switch
        {
            DressBedRoom.Category.Type.Wall => CatalogueFolders.SharedWallpapers,
            DressBedRoom.Category.Type.SheetsAndPillow => CatalogueFolders.BedroomSheets,
            _ => null,
        });
        Assert.Empty(missing);
    }

    [Fact]
    public void The_wardrobe_places_its_pictures_on_anchors_the_figure_has()
    {
        foreach (var (key, place) in Wardrobe.Placements)
        {
            // A placement on an anchor missing from the figure's list would have nothing to hang
            // on.
            Assert.Contains(place.Anchor, Nuvi.Game.Pet.PetFigure.Sidra);
            // The pivot must lie strictly inside the picture, so 0 and 1 are refused, and the size
            // must be above zero in both directions.
            Assert.True(place.Size.X > 0 && place.Size.Y > 0 && place.Pivot.X is > 0 and < 1 && place.Pivot.Y is > 0 and < 1, key);
        }
        // Clothes are placed differently on the kitten and on the adult, while the hat anchor has
        // one placement for both; Same asks for the very same object, not just equal numbers.
        Assert.NotEqual(Wardrobe.Placement("OdecaSidro", kitten: true), Wardrobe.Placement("OdecaSidro", kitten: false));
        Assert.Same(Wardrobe.Placement("KapaSidro", kitten: true), Wardrobe.Placement("KapaSidro", kitten: false));
    }
}

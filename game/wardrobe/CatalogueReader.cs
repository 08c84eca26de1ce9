/*
 * Turns the JSON text of a catalogue into a CatalogueTemplate and stops at the first mistake it
 * meets. Each Read method goes the same way: Parse opens the document, Categories builds the typed
 * categories through an element callback, Palettes resolves the colour lists, and checks that look
 * across elements run last, on finished objects. An AssetPlace travels along and is narrowed with
 * In at each level, so that a failure names the exact spot. Order matters within the Read methods,
 * because a check of a count often makes the indexing after it valid. The five methods share no
 * changing state; the static fields hold only lists of accepted field names.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Nuvi.Engine;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// Reads a catalogue data file and checks it against what the models count on: the categories in their
/// fixed order and types, one active element in each, the gift and Easter elements where the wardrobe
/// looks for them, the painting-locked wallpapers, palettes long enough for the colours the screens offer.
/// Any mistake throws <see cref="AssetException"/> naming the file and the entry.
/// </summary>
internal static class CatalogueReader
{
    /// <summary>The arc of colour buttons needs at least this many colours.</summary>
    public const int MinPaletteColours = 4;

    // ---------------- the five files ----------------

    public static CatalogueTemplate<DressCharacter.Category> ReadWardrobe(string json, string file)
    {
        // The JsonDocument is disposed when the method returns, so nothing in the template may
        // hold on to a JsonElement; the readers take strings, numbers and flags out of it while it
        // is open.
        using var doc = Parse(json, file, out var root, out var place, "wardrobe");
        // The position in this array is the category index the file must follow. The
        // DressCharacter index constants are used on the result below, so reordering the types
        // means changing those constants and the data file together.
        var types = new[]
        {
            DressCharacter.Category.Type.Hats, DressCharacter.Category.Type.Furs, DressCharacter.Category.Type.EyeColor,
            DressCharacter.Category.Type.Glasses, DressCharacter.Category.Type.Clothes, DressCharacter.Category.Type.Costumes,
        };
        var categories = Categories(root, place, types, () => new DressCharacter.Category(), WardrobeElement, null);
        var palettes = Palettes(root, place, CataloguePalettes.Palette);
        var placements = Placements(root, place);

        // Taking element 0 needs no length check here, since Categories has already refused a
        // category without elements.
        CheckEmptyChoice(categories, place, DressCharacter.Hats, DressCharacter.Glasses, DressCharacter.Clothes);
        var hats = categories[DressCharacter.Hats];
        var clothes = categories[DressCharacter.Clothes];
        // These minimums make hats 0 to 16 and clothes 0 to 30 addressable. They have to run
        // before the loops below, which index the clothes directly and would otherwise end in an
        // index error that names neither file nor entry.
        AtLeast(hats, place, DressCharacter.Hats, 17);
        AtLeast(clothes, place, DressCharacter.Clothes, 31);
        for (int k = 0; k < 4; k++)
        {
            int e = DressCharacter.FirstGiftOutfit + k;
            var gift = clothes.elements[e];
            var at = ElementPlace(place, DressCharacter.Clothes, clothes, e);
            if (!gift.unlocksDirectly) throw at.Fail("a gift outfit must have unlocksDirectly");
            // The enum's numeric value is compared with the gift's position, so the four gift
            // outfits must stand in the file in the same order as the enum values 0 to 3.
            // Reordering either side breaks the match.
            if ((int)gift.typeSpecial != k) throw at.Fail($"gift outfit {k + 1} must have typeSpecial {(DressCharacter.TypeOfSpecialUnlock)k}");
        }
        foreach (var (c, e) in DressCharacter.EasterPrizes)
            if (!categories[c].elements[e].isEasterElement)
                throw ElementPlace(place, c, categories[c], e).Fail("an Easter egg prize must have isEasterElement");
        // This pass needs the placements as well as the categories, because costume parts refer to
        // anchors by name; that is why it cannot be done while the single elements are read.
        for (int c = 0; c < categories.Length; c++)
            for (int e = 0; e < categories[c].elements.Length; e++)
            {
                var element = categories[c].elements[e];
                var at = ElementPlace(place, c, categories[c], e);
                // The element reader accepts 0 to 31 for any element, and this narrows it for
                // Easter elements only. An Easter element dated 31 fails, while the same number on
                // an ordinary element passes.
                if (element.isEasterElement && element.dateOfElement is < 1 or > 30) throw at.Fail($"dateOfElement {element.dateOfElement} is not a day of April (1 to 30)");
                if (element.unlocksDirectly && !(c == DressCharacter.Clothes && e is >= 24 and <= 27)) throw at.Fail("only the gift outfits (clothes 24 to 27) unlock directly");
                // The pattern covers both categories before e > 0 is applied, so element 0, the
                // empty choice, is let off in hats and glasses alike.
                bool needsObject = c is DressCharacter.Hats or DressCharacter.Glasses && e > 0;
                if (needsObject && element.objectArt == null) throw at.Fail("a hat or a pair of glasses needs its objectArt");
                if (c is DressCharacter.Clothes && e > 0 && !element.hasDiferentStyles) throw at.Fail("clothes are drawn by their style: hasDiferentStyles must be set");
                if (c is DressCharacter.Costumes && !element.hasDiferentStyles) throw at.Fail("a costume's suit is drawn by its style: hasDiferentStyles must be set");
                // A part is accepted when its anchor has a single placement, stored under the
                // plain name, or one for the grown model, stored as name plus "/grown". An anchor
                // with only a "kitten" placement is refused.
                foreach (var part in element.costumeArt)
                    if (placements.GetValueOrDefault(part.Anchor) == null && placements.GetValueOrDefault(part.Anchor + "/grown") == null)
                        throw at.Fail($"costume part \"{part.Art}\" hangs on \"{part.Anchor}\", which has no placement");
            }
        // These two anchors must have one placement for both models. If the file splits one into
        // "kitten" and "grown", its keys get a suffix, the plain name is not found, and it is
        // reported as missing.
        foreach (string anchor in new[] { "KapaSidro", "NaocareSidro" })
            if (!placements.ContainsKey(anchor)) throw place.In("placements").Fail($"\"{anchor}\" is missing");
        // These two are the opposite case: both model keys must exist, such as "OdecaSidro/kitten"
        // and "OdecaSidro/grown". A single placement with its own "size" is stored without a
        // suffix and fails here.
        foreach (string anchor in new[] { "OdecaSidro", "KostimSidro" })
            foreach (string model in new[] { "kitten", "grown" })
                if (!placements.ContainsKey(anchor + "/" + model)) throw place.In("placements").Fail($"\"{anchor}\" needs a \"{model}\" placement");

        // The template receives the categories together with a delegate that copies one of them
        // through CopyCategory; the cast brings the result back to this catalogue's own category
        // type.
        return new(file, categories, c => (DressCharacter.Category)c.CopyCategory(), palettes, placements);
    }

    public static CatalogueTemplate<DressLiving.Category> ReadLiving(string json, string file)
    {
        // Parse compares the file's own "catalogue" name with "living", so a file of another room
        // is refused before its categories are looked at.
        using var doc = Parse(json, file, out var root, out var place, "living");
        var types = new[]
        {
            DressLiving.Category.Type.Wall, DressLiving.Category.Type.Floor, DressLiving.Category.Type.Rug,
            DressLiving.Category.Type.GameConsole, DressLiving.Category.Type.PaintingConsole,
        };
        var categories = Categories(root, place, types, () => new DressLiving.Category(), LivingElement, null);
        var palettes = Palettes(root, place, CataloguePalettes.Palette);
        // Palettes are chosen by element index here, so the longest category sets how many are
        // needed: if it has 9 elements, the file must list at least 9 palettes.
        PerElementPalettes(palettes, categories.Max(c => c.elements.Length), place);
        CheckObjects(categories, place, t => t is DressLiving.Category.Type.GameConsole or DressLiving.Category.Type.PaintingConsole);

        var walls = categories[DressLiving.Wallpapers];
        // The highest index used plus one is the length needed. It runs first so that the loop
        // below can index the painted wallpapers.
        AtLeast(walls, place, DressLiving.Wallpapers, DressLiving.PaintedWallpaperOfPage15 + 1);
        foreach (int e in new[] { DressLiving.PaintedWallpaperOfPage14, DressLiving.PaintedWallpaperOfPage15 })
            if (!walls.elements[e].usesPainting)
                throw ElementPlace(place, DressLiving.Wallpapers, walls, e).Fail("the wallpapers the coloring pages unlock (1 and 3) must have usesPainting");
        // Counting starts at 1 because category 0 is the wallpapers, as the types array above
        // fixes. Moving the wall category would make this loop refuse the painted wallpapers.
        for (int c = 1; c < categories.Length; c++)
            for (int e = 0; e < categories[c].elements.Length; e++)
                if (categories[c].elements[e].usesPainting)
                    throw ElementPlace(place, c, categories[c], e).Fail("only wallpapers are unlocked by coloring pages");
        return new(file, categories, c => (DressLiving.Category)c.CopyCategory(), palettes, []);
    }

    public static CatalogueTemplate<DressKitchen.Category> ReadKitchen(string json, string file)
    {
        using var doc = Parse(json, file, out var root, out var place, "kitchen");
        var types = new[]
        {
            DressKitchen.Category.Type.Fridge, DressKitchen.Category.Type.KElements, DressKitchen.Category.Type.Window,
            DressKitchen.Category.Type.Wall, DressKitchen.Category.Type.Table,
        };
        // The element and category types are the only difference between this call and those of
        // the bathroom and bedroom. RoomCategoryFields adds the two extra category fields, which
        // the wardrobe and living room refuse as unknown.
        var categories = Categories(root, place, types, () => new DressKitchen.Category(), RoomElement<DressKitchen.Element, DressKitchen.Category.Type>, RoomCategoryFields);
        var palettes = Palettes(root, place, CataloguePalettes.Palette);
        // Must come before CheckColours, which looks up the palette at the element's index and
        // relies on there being one for every index.
        PerElementPalettes(palettes, categories.Max(c => c.elements.Length), place);
        CheckObjects(categories, place, t => t is DressKitchen.Category.Type.Fridge or DressKitchen.Category.Type.Window or DressKitchen.Category.Type.KElements);
        CheckColours(categories, place, (c, e) => palettes[CataloguePalettes.Palette][e]);
        return new(file, categories, c => (DressKitchen.Category)c.CopyCategory(), palettes, []);
    }

    public static CatalogueTemplate<DressBathRoom.Category> ReadBathroom(string json, string file)
    {
        using var doc = Parse(json, file, out var root, out var place, "bathroom");
        var types = new[]
        {
            DressBathRoom.Category.Type.Mirrors, DressBathRoom.Category.Type.Toilets, DressBathRoom.Category.Type.Rugs,
            DressBathRoom.Category.Type.Wall, DressBathRoom.Category.Type.Floor, DressBathRoom.Category.Type.Doors,
        };
        var categories = Categories(root, place, types, () => new DressBathRoom.Category(), RoomElement<DressBathRoom.Element, DressBathRoom.Category.Type>, RoomCategoryFields);
        // The bathroom has four palette fields, one for each kind of surface, and all four are
        // required even if the file has no colourable element of that kind.
        var palettes = Palettes(root, place, CataloguePalettes.Palette, CataloguePalettes.PaletteTiles, CataloguePalettes.PaletteDoors, CataloguePalettes.PaletteCarpets);
        // Exactly one palette in each field is what allows the [0] lookups below; an empty list
        // would otherwise fail there with an index error instead of a message naming the field.
        foreach (var (field, list) in palettes)
            if (list.Length != 1) throw place.In("palettes").In(field).Fail($"the bathroom has one palette of each kind, not {list.Length}");
        // The wall palette sets the number of colours offered, so the other three may be longer
        // but not shorter. With 8 wall colours, a carpet palette of 6 is refused and one of 10
        // passes.
        int walls = palettes[CataloguePalettes.Palette][0].Length;
        foreach (string field in new[] { CataloguePalettes.PaletteTiles, CataloguePalettes.PaletteDoors, CataloguePalettes.PaletteCarpets })
            if (palettes[field][0].Length < walls)
                throw place.In("palettes").In(field).Fail($"{palettes[field][0].Length} colours, fewer than the wall palette's {walls} (the screen offers as many as the walls have)");
        CheckObjects(categories, place, t => t is DressBathRoom.Category.Type.Mirrors or DressBathRoom.Category.Type.Toilets);
        // The palette follows from the category type alone and the element index plays no part.
        // Mirrors, toilets and walls fall to the default case and use the wall palette.
        CheckColours(categories, place, (c, e) => palettes[categories[c].categoryType switch
        {
            DressBathRoom.Category.Type.Doors => CataloguePalettes.PaletteDoors,
            DressBathRoom.Category.Type.Rugs => CataloguePalettes.PaletteCarpets,
            DressBathRoom.Category.Type.Floor => CataloguePalettes.PaletteTiles,
            _ => CataloguePalettes.Palette,
        }][0]);
        return new(file, categories, c => (DressBathRoom.Category)c.CopyCategory(), palettes, []);
    }

    public static CatalogueTemplate<DressBedRoom.Category> ReadBedroom(string json, string file)
    {
        using var doc = Parse(json, file, out var root, out var place, "bedroom");
        var types = new[]
        {
            DressBedRoom.Category.Type.Bed, DressBedRoom.Category.Type.Lamp, DressBedRoom.Category.Type.Decoration,
            DressBedRoom.Category.Type.Closets, DressBedRoom.Category.Type.Wall, DressBedRoom.Category.Type.SheetsAndPillow,
        };
        var categories = Categories(root, place, types, () => new DressBedRoom.Category(), RoomElement<DressBedRoom.Element, DressBedRoom.Category.Type>, RoomCategoryFields);
        var palettes = Palettes(root, place, CataloguePalettes.Palette);
        // The list must reach the closet palette's index as well as the last element index, so the
        // larger need wins. If the closet palette were number 5 and the longest category had 4
        // elements, 6 palettes would be required.
        int needed = Math.Max(DressBedRoom.ClosetPalette + 1, categories.Max(c => c.elements.Length));
        PerElementPalettes(palettes, needed, place);
        // Reads the closet palette by index, which is valid only because PerElementPalettes has
        // just checked the count. The general minimum of colours for a set is not enough here, as
        // closets have their own.
        if (palettes[CataloguePalettes.Palette][DressBedRoom.ClosetPalette].Length < DressBedRoom.ClosetColours)
            throw place.In("palettes").In($"palette {DressBedRoom.ClosetPalette}").Fail($"the closet palette needs at least {DressBedRoom.ClosetColours} colours");
        // Written as an exclusion, so a type added to the bedroom needs objectArt unless it is
        // named here. Walls and sheets are left out because they are shown as textures, not as
        // objects.
        CheckObjects(categories, place, t => t is not (DressBedRoom.Category.Type.Wall or DressBedRoom.Category.Type.SheetsAndPillow));
        // Closets share one palette whatever their element index; the other categories take the
        // palette at the index of the element.
        CheckColours(categories, place, (c, e) =>
            palettes[CataloguePalettes.Palette][categories[c].categoryType == DressBedRoom.Category.Type.Closets ? DressBedRoom.ClosetPalette : e]);
        return new(file, categories, c => (DressBedRoom.Category)c.CopyCategory(), palettes, []);
    }

    // ---------------- categories and elements ----------------

    private static JsonDocument Parse(string json, string file, out JsonElement root, out AssetPlace place, string catalogue)
    {
        // Set before anything can fail, since the errors thrown by the parser and by the checks
        // below are built from it.
        place = new AssetPlace(file);
        var doc = AssetJson.Parse(json, place);
        root = doc.RootElement;
        try
        {
            if (root.ValueKind != JsonValueKind.Object) throw place.Fail("the file must hold one object");
            // Known names the top-level fields accepted in all five catalogues. A new top-level
            // field must be added here, or every file that has it is refused.
            Known(root, place, "catalogue", "colourSets", "palettes", "placements", "categories");
            string name = Text(Required(root, "catalogue", place), place.In("catalogue"));
            if (name != catalogue) throw place.In("catalogue").Fail($"\"{name}\" where \"{catalogue}\" was expected");
            return doc;
        }
        catch
        {
            // On success the caller owns the document and disposes it through its using. When a
            // check throws, the caller never receives it, so it is disposed here before the
            // exception goes on.
            doc.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Builds the categories in file order, so that result[c] has the type types[c]. The caller
    /// supplies what differs between catalogues: how to make a category, how to read an element,
    /// and optionally how to read more category fields. A null extraFields also means that those
    /// fields are refused.
    /// </summary>
    private static TCategory[] Categories<TCategory, TType, TElement>(JsonElement root, AssetPlace place, TType[] types,
        Func<TCategory> make, Func<AssetPlace, JsonElement, TType, TElement> element,
        Action<TCategory, JsonElement, AssetPlace>? extraFields)
        where TCategory : CatalogueCategory<TType, TElement> where TType : struct, Enum where TElement : CatalogueElement
    {
        var list = Array(Required(root, "categories", place), place.In("categories"));
        // Equal counts make types[c] valid in the loop, and mean that a category can be neither
        // left out nor added at the end of the file.
        if (list.Count != types.Length) throw place.In("categories").Fail($"{list.Count} categories where the catalogue has {types.Length}");
        var result = new TCategory[types.Length];
        for (int c = 0; c < list.Count; c++)
        {
            var json = list[c];
            var at = place.In($"category {c}");
            if (json.ValueKind != JsonValueKind.Object) throw at.Fail("a category must be an object");
            if (extraFields == null) Known(json, at, "categoryName", "categoryType", "elements");
            else Known(json, at, "categoryName", "categoryType", "elements", "colorableSimple", "paletteIndex");
            var category = make();
            category.categoryName = Optional(json, "categoryName") is { } n ? Text(n, at.In("categoryName")) : "";
            // From here on errors carry the category's name too, for example "category 2 (eyes)"
            // instead of "category 2". The name is optional, so the index alone must be enough.
            if (category.categoryName.Length > 0) at = place.In($"category {c} ({category.categoryName})");
            category.categoryType = Enum<TType>(Required(json, "categoryType", at), at.In("categoryType"));
            // TType is only known to be some enum, and == is not available on such a type
            // parameter, so the default comparer does the work.
            if (!EqualityComparer<TType>.Default.Equals(category.categoryType, types[c]))
                throw at.In("categoryType").Fail($"{category.categoryType} where category {c} must be {types[c]}");
            extraFields?.Invoke(category, json, at);
            var elements = Array(Required(json, "elements", at), at.In("elements"));
            if (elements.Count == 0) throw at.In("elements").Fail("a category needs at least one element");
            var read = new List<TElement>(elements.Count);
            for (int e = 0; e < elements.Count; e++)
            {
                var ep = at.In($"element {e}");
                if (elements[e].ValueKind != JsonValueKind.Object) throw ep.Fail("an element must be an object");
                // The name is only borrowed for error messages, so a missing or non-text one is
                // passed over here. The element callback reads elementName again and reports the
                // mistake properly.
                if (Optional(elements[e], "elementName") is { ValueKind: JsonValueKind.String } en) ep = at.In($"element {e} ({en.GetString()})");
                // The type is passed along because some fields depend on it: costumeArt is
                // accepted only in the costumes category.
                read.Add(element(ep, elements[e], category.categoryType));
            }
            category.elements = new ElementList<TElement>(read);
            // Counted after all elements are read. Neither 0 nor 2 active elements will do, so
            // moving the starting choice in the data means clearing one flag and setting another.
            int active = read.Count(x => x.active);
            if (active != 1) throw at.Fail($"{active} active elements; each category starts with exactly one");
            result[c] = category;
        }
        return result;
    }

    /// <summary>
    /// Handed to Categories as extraFields and run before the category's elements are read. A
    /// missing colorableSimple gives false and a missing paletteIndex gives 0.
    /// </summary>
    private static void RoomCategoryFields<TType, TElement>(RoomCategory<TType, TElement> category, JsonElement json, AssetPlace place)
        where TType : struct, Enum where TElement : RoomElement
    {
        category.colorableSimple = Bool(json, "colorableSimple", place);
        category.paletteIndex = Optional(json, "paletteIndex") is { } p ? Int(p, place.In("paletteIndex"), 0, 1000) : 0;
    }

    /// <summary>
    /// Must stay above DecorFields: static initialisers run in the order they are written, and
    /// DecorFields spreads this array into its own. A field added here also needs a line in Common,
    /// or it would be accepted and then ignored.
    /// </summary>
    private static readonly string[] CommonFields =
    [
        "elementName", "unlocked", "bought", "seen", "boolNew", "active", "unlockAtLvl", "price", "simpleObjects",
        "colorable", "currentColorIndex", "localizationIndex", "localizationSize", "objectArt",
    ];

    /// <summary>
    /// Fills the fields shared by wardrobe and room elements. Only elementName, unlockAtLvl and
    /// localizationIndex are required; a missing flag is false, and missing numbers get the default
    /// written on their line. Unknown fields are not looked for here, so the callers run Known
    /// first with their own longer list.
    /// </summary>
    private static void Common(CatalogueElement e, JsonElement json, AssetPlace place)
    {
        e.elementName = Text(Required(json, "elementName", place), place.In("elementName"));
        e.unlocked = Bool(json, "unlocked", place);
        e.bought = Bool(json, "bought", place);
        e.seen = Bool(json, "seen", place);
        e.boolNew = Bool(json, "boolNew", place);
        e.active = Bool(json, "active", place);
        e.unlockAtLvl = Int(Required(json, "unlockAtLvl", place), place.In("unlockAtLvl"), 0, 1000);
        e.price = Optional(json, "price") is { } p ? Int(p, place.In("price"), 0, 1_000_000) : 0;
        e.simpleObjects = Bool(json, "simpleObjects", place);
        e.colorable = Bool(json, "colorable", place);
        // The limit of 1000 is only a coarse bound. Whether the index fits its palette is decided
        // later by CheckColours, once the palettes are known.
        e.currentColorIndex = Optional(json, "currentColorIndex") is { } ci ? Int(ci, place.In("currentColorIndex"), 0, 1000) : 0;
        e.localizationIndex = Int(Required(json, "localizationIndex", place), place.In("localizationIndex"), 0, 100_000);
        // The default is 1, not 0, so that it stays within the permitted range of 0.1 to 10.
        e.localizationSize = Optional(json, "localizationSize") is { } s ? Float(s, place.In("localizationSize"), 0.1f, 10f) : 1f;
        // Null means that the element has no object sprite. It is allowed at this point, and the
        // later checks refuse it in the categories that need one.
        e.objectArt = Optional(json, "objectArt") is { } a ? SpritePath(a, place.In("objectArt")) : null;
    }

    private static DressCharacter.Element WardrobeElement(AssetPlace place, JsonElement json, DressCharacter.Category.Type type)
    {
        // The accepted list is the common fields plus the wardrobe's own. Each name here is
        // matched by a read below, and the two must be changed together.
        Known(json, place, [.. CommonFields, "materialID", "hasMaskForMaterial", "numberOfMask", "indexOfColorToShow", "numberOfPalette",
            "hasDiferentStyles", "unlocksDirectly", "isUnlockedSpecial", "typeSpecial", "isEasterElement", "dateOfElement", "costumeArt"]);
        var e = new DressCharacter.Element();
        Common(e, json, place);
        e.materialID = Optional(json, "materialID") is { } m ? Int(m, place.In("materialID"), 0, 100_000) : 0;
        e.hasMaskForMaterial = Bool(json, "hasMaskForMaterial", place);
        e.numberOfMask = Optional(json, "numberOfMask") is { } nm ? Int(nm, place.In("numberOfMask"), 0, 100_000) : 0;
        e.indexOfColorToShow = Optional(json, "indexOfColorToShow") is { } ic ? Int(ic, place.In("indexOfColorToShow"), 0, 100_000) : 0;
        e.numberOfPalette = Optional(json, "numberOfPalette") is { } np ? Int(np, place.In("numberOfPalette"), 0, 100_000) : 0;
        e.hasDiferentStyles = Bool(json, "hasDiferentStyles", place);
        e.unlocksDirectly = Bool(json, "unlocksDirectly", place);
        e.isUnlockedSpecial = Bool(json, "isUnlockedSpecial", place);
        e.typeSpecial = Optional(json, "typeSpecial") is { } ts ? Enum<DressCharacter.TypeOfSpecialUnlock>(ts, place.In("typeSpecial")) : DressCharacter.TypeOfSpecialUnlock.PoklonOutfit1;
        e.isEasterElement = Bool(json, "isEasterElement", place);
        // The default of 1 is a valid April day, so an Easter element without a date passes the
        // later check and counts as the first.
        e.dateOfElement = Optional(json, "dateOfElement") is { } d ? Int(d, place.In("dateOfElement"), 0, 31) : 1;
        // Without this field, costumeArt keeps the value it got when the element was created. An
        // empty list in the file gives an array with no parts.
        if (Optional(json, "costumeArt") is { } parts)
        {
            if (type != DressCharacter.Category.Type.Costumes) throw place.In("costumeArt").Fail("only costumes have parts");
            var list = Array(parts, place.In("costumeArt"));
            e.costumeArt = new CostumePart[list.Count];
            for (int i = 0; i < list.Count; i++)
            {
                var pp = place.In("costumeArt").In($"part {i}");
                // Known also refuses a part that is not an object, so the Required calls on the
                // next line can ask it for properties.
                Known(list[i], pp, "art", "anchor");
                e.costumeArt[i] = new CostumePart(SpritePath(Required(list[i], "art", pp), pp.In("art")), Text(Required(list[i], "anchor", pp), pp.In("anchor")));
            }
        }
        return e;
    }

    /// <summary>
    /// Built from CommonFields when the class is initialised, so it has to come after that field in
    /// the text.
    /// </summary>
    private static readonly string[] DecorFields = [.. CommonFields, "materialChange", "materialElements"];

    /// <summary>
    /// The step shared by living room elements and those of the other rooms: the common fields
    /// first, then the material ones. When materialElements is absent, the element keeps the value
    /// it was created with.
    /// </summary>
    private static void Decor(DecorElement e, JsonElement json, AssetPlace place)
    {
        Common(e, json, place);
        e.materialChange = Bool(json, "materialChange", place);
        if (Optional(json, "materialElements") is { } m)
        {
            var mp = place.In("materialElements");
            if (m.ValueKind != JsonValueKind.Object) throw mp.Fail("must be an object");
            Known(m, mp, "xTiling", "yTiling", "pathToResource");
            // Both tilings start at 1, so a zero or negative repeat count cannot reach the
            // element. The path is optional and becomes an empty text, not null.
            e.materialElements = new MaterialProps
            {
                xTiling = Int(Required(m, "xTiling", mp), mp.In("xTiling"), 1, 1000),
                yTiling = Int(Required(m, "yTiling", mp), mp.In("yTiling"), 1, 1000),
                pathToResource = Optional(m, "pathToResource") is { } r ? Text(r, mp.In("pathToResource")) : "",
            };
        }
    }

    private static DressLiving.Element LivingElement(AssetPlace place, JsonElement json, DressLiving.Category.Type type)
    {
        // The two painting fields are accepted only in the living room; in any other catalogue the
        // same names are refused as unknown.
        Known(json, place, [.. DecorFields, "usesPainting", "unlockedWithPainting"]);
        var e = new DressLiving.Element();
        Decor(e, json, place);
        e.usesPainting = Bool(json, "usesPainting", place);
        e.unlockedWithPainting = Bool(json, "unlockedWithPainting", place);
        return e;
    }

    /// <summary>
    /// One reader serves the kitchen, bathroom and bedroom, whose elements add no fields of their
    /// own to the file. The new() constraint lets it create the caller's element type.
    /// </summary>
    private static TElement RoomElement<TElement, TType>(AssetPlace place, JsonElement json, TType type) where TElement : RoomElement, new()
    {
        Known(json, place, DecorFields);
        var e = new TElement();
        Decor(e, json, place);
        return e;
    }


    // ---------------- checks across elements ----------------

    private static AssetPlace ElementPlace<TType, TElement>(AssetPlace place, int c, CatalogueCategory<TType, TElement> category, int e)
        where TType : struct, Enum where TElement : CatalogueElement
    {
        // Builds the same wording as Categories does while reading, so that early and late errors
        // look alike. An index beyond the category's end gives a place without a name instead of
        // an exception.
        string cat = category.categoryName.Length > 0 ? $"category {c} ({category.categoryName})" : $"category {c}";
        string name = e < category.elements.Length ? category.elements[e].elementName : "";
        return place.In(cat).In(name.Length > 0 ? $"element {e} ({name})" : $"element {e}");
    }

    private static void AtLeast<TType, TElement>(CatalogueCategory<TType, TElement> category, AssetPlace place, int c, int count)
        where TType : struct, Enum where TElement : CatalogueElement
    {
        // Takes a count, while the message gives the highest index: a request for 17 met by 15
        // elements reads "15 elements; the game addresses elements up to 16".
        if (category.elements.Length < count)
            throw place.In(category.categoryName.Length > 0 ? $"category {c} ({category.categoryName})" : $"category {c}")
                .Fail($"{category.elements.Length} elements; the game addresses elements up to {count - 1}");
    }

    /// <summary>Element 0 of the hats, glasses and clothes is what a costume leaves in place: nothing.</summary>
    private static void CheckEmptyChoice(DressCharacter.Category[] categories, AssetPlace place, params int[] which)
    {
        foreach (int c in which)
        {
            var first = categories[c].elements[0];
            if (first.objectArt != null || first.hasDiferentStyles)
                throw ElementPlace(place, c, categories[c], 0).Fail("element 0 is the empty choice: no objectArt, no style");
        }
    }

    /// <summary>Categories shown as objects need each element's object sprite.</summary>
    private static void CheckObjects<TType, TElement>(CatalogueCategory<TType, TElement>[] categories, AssetPlace place, Func<TType, bool> objectType)
        where TType : struct, Enum where TElement : CatalogueElement
    {
        // The caller's predicate picks the categories by type, so the rest may leave objectArt
        // out.
        for (int c = 0; c < categories.Length; c++)
            if (objectType(categories[c].categoryType))
                for (int e = 0; e < categories[c].elements.Length; e++)
                    if (categories[c].elements[e].objectArt == null)
                        throw ElementPlace(place, c, categories[c], e).Fail($"a {categories[c].categoryType} element needs its objectArt");
    }


    /// <summary>A colourable element's authored colour must be in the palette it is painted from.</summary>
    private static void CheckColours<TType, TElement>(CatalogueCategory<TType, TElement>[] categories, AssetPlace place, Func<int, int, ColoringPalette> paletteOf)
        where TType : struct, Enum where TElement : CatalogueElement
    {
        for (int c = 0; c < categories.Length; c++)
            for (int e = 0; e < categories[c].elements.Length; e++)
            {
                var element = categories[c].elements[e];
                // Elements that are not colourable are skipped before paletteOf is called, so
                // their colour index may hold any value the reader accepted.
                if (!element.colorable) continue;
                int n = paletteOf(c, e).Length;
                // The index counts from 0: with a palette of 6 colours, 5 passes and 6 fails.
                // Negative values were already refused by Int.
                if (element.currentColorIndex >= n)
                    throw ElementPlace(place, c, categories[c], e).Fail($"currentColorIndex {element.currentColorIndex} is outside its palette of {n} colours");
            }
    }

    // ---------------- palettes and placements ----------------

    /// <summary>
    /// "colourSets" names colour lists ("#RRGGBB" or "#RRGGBBAA"); "palettes" gives each palette field of the
    /// model a list of set names, one palette each.
    /// </summary>
    private static Dictionary<string, ColoringPalette[]> Palettes(JsonElement root, AssetPlace place, params string[] fields)
    {
        // Names are compared ordinally, so "Pastel" and "pastel" are two different sets.
        var sets = new Dictionary<string, List<Color>>(StringComparer.Ordinal);
        if (Optional(root, "colourSets") is { } setsJson)
        {
            var sp = place.In("colourSets");
            if (setsJson.ValueKind != JsonValueKind.Object) throw sp.Fail("must be an object of named colour lists");
            foreach (var set in setsJson.EnumerateObject())
            {
                var at = sp.In(set.Name);
                var colours = Array(set.Value, at);
                var list = new List<Color>(colours.Count);
                for (int i = 0; i < colours.Count; i++) list.Add(Colour(colours[i], at.In($"colour {i}")));
                // The minimum applies to every set in the file, even one that no palette names, so
                // each palette built below has at least that many colours.
                if (list.Count < MinPaletteColours) throw at.Fail($"{list.Count} colours; a palette needs at least {MinPaletteColours}");
                sets[set.Name] = list;
            }
        }
        var result = new Dictionary<string, ColoringPalette[]>(StringComparer.Ordinal);
        var pp = place.In("palettes");
        var palettes = Required(root, "palettes", place);
        if (palettes.ValueKind != JsonValueKind.Object) throw pp.Fail("must be an object");
        // Only the fields the calling catalogue asked for are accepted, and the loop below
        // requires each of them. An empty list of names is let through here; the callers check the
        // counts.
        Known(palettes, pp, fields);
        foreach (string field in fields)
        {
            var fp = pp.In(field);
            var names = Array(Required(palettes, field, pp), fp);
            var list = new ColoringPalette[names.Count];
            for (int i = 0; i < names.Count; i++)
            {
                string name = Text(names[i], fp.In($"palette {i}"));
                if (!sets.TryGetValue(name, out var colours)) throw fp.In($"palette {i}").Fail($"no colour set \"{name}\"");
                // The colours are copied into a new list for each palette, so two palettes naming
                // the same set do not share one and a change to one leaves the other alone.
                list[i] = new ColoringPalette { name = name, list = [.. colours] };
            }
            result[field] = list;
        }
        return result;
    }

    /// <summary>Palettes chosen by element index need one for every element index of the longest category.</summary>
    private static void PerElementPalettes(Dictionary<string, ColoringPalette[]> palettes, int needed, AssetPlace place)
    {
        // Compares with an index-based need: for a longest category of 7 elements, indices 0 to 6
        // must each find a palette, so 6 palettes fail and 7 or more pass.
        int have = palettes[CataloguePalettes.Palette].Length;
        if (have < needed) throw place.In("palettes").In(CataloguePalettes.Palette).Fail($"{have} palettes; one per element index needs {needed}");
    }

    private static Dictionary<string, SpritePlacement> Placements(JsonElement root, AssetPlace place)
    {
        var result = new Dictionary<string, SpritePlacement>(StringComparer.Ordinal);
        var pp = place.In("placements");
        var json = Required(root, "placements", place);
        if (json.ValueKind != JsonValueKind.Object) throw pp.Fail("must be an object");
        foreach (var anchor in json.EnumerateObject())
        {
            var ap = pp.In(anchor.Name);
            if (anchor.Value.ValueKind != JsonValueKind.Object) throw ap.Fail("must be an object");
            // The presence of "size" decides between the two shapes an anchor can have. With it,
            // the object is one placement for both models, stored under the anchor's name; without
            // it, the object must hold placements by model.
            if (anchor.Value.TryGetProperty("size", out _))
                result[anchor.Name] = Placement(anchor.Name, anchor.Value, ap);
            else
            {
                Known(anchor.Value, ap, "kitten", "grown");
                // Each model becomes its own key, so "OdecaSidro" with "kitten" and "grown" gives
                // "OdecaSidro/kitten" and "OdecaSidro/grown". Either model may be absent at this
                // point; ReadWardrobe decides which anchors need both.
                foreach (var model in anchor.Value.EnumerateObject())
                    result[anchor.Name + "/" + model.Name] = Placement(anchor.Name, model.Value, ap.In(model.Name));
            }
        }
        return result;
    }

    private static SpritePlacement Placement(string anchor, JsonElement json, AssetPlace place)
    {
        if (json.ValueKind != JsonValueKind.Object) throw place.Fail("must be an object with size and pivot");
        // All three fields are required and an unknown one is refused, so no placement gets a
        // silent default.
        Known(json, place, "size", "pivot", "order");
        var size = Vector(Required(json, "size", place), place.In("size"), 0.01f, 20f);
        // The range is wider than 0 to 1, so a pivot may lie outside the sprite's own area. The
        // size, in contrast, must be positive.
        var pivot = Vector(Required(json, "pivot", place), place.In("pivot"), -2f, 3f);
        int order = Int(Required(json, "order", place), place.In("order"), -100, 100);
        // The placement stores the plain anchor name even when its dictionary key has a model
        // suffix, because Placements passes the two separately.
        return new SpritePlacement(anchor, size, pivot, order);
    }

    // ---------------- values ----------------

    private static JsonElement Required(JsonElement obj, string name, AssetPlace place) =>
        obj.TryGetProperty(name, out var v) ? v : throw place.Fail($"\"{name}\" is missing");

    /// <summary>
    /// Null means that the field is absent. A field written as JSON null is still present and is
    /// returned, so it goes to the value reader instead of getting the default. The test for an
    /// object comes first because TryGetProperty throws on any other kind.
    /// </summary>
    private static JsonElement? Optional(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) ? v : null;

    /// <summary>Refuses fields the record does not have (a misspelt field would otherwise be ignored).</summary>
    private static void Known(JsonElement obj, AssetPlace place, params string[] names)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw place.Fail("must be an object");
        // The comparison is exact, so a field with the wrong capitals counts as unknown.
        foreach (var p in obj.EnumerateObject())
            if (System.Array.IndexOf(names, p.Name) < 0) throw place.Fail($"unknown field \"{p.Name}\"");
    }

    private static string Text(JsonElement v, AssetPlace place) => AssetJson.Text(v, place);

    /// <summary>
    /// A missing flag is false without AssetJson being asked; a present one is read under its own
    /// name, so an error points to the field and not only to the element.
    /// </summary>
    private static bool Bool(JsonElement obj, string name, AssetPlace place) =>
        Optional(obj, name) is { } v && AssetJson.Bool(v, place.In(name));

    private static int Int(JsonElement v, AssetPlace place, int min, int max)
    {
        int i = AssetJson.Int(v, place);
        // Both bounds are allowed values. The numbers are formatted with the invariant culture so
        // that the message is the same under every regional setting.
        if (i < min || i > max) throw place.Fail($"{i.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
        return i;
    }

    private static float Float(JsonElement v, AssetPlace place, float min, float max) =>
        place.InRange(AssetJson.Number(v, place), "the value", min, max);

    private static Vector2 Vector(JsonElement v, AssetPlace place, float min, float max)
    {
        var list = Array(v, place);
        // The count is checked before the two items are taken. Both share the same bounds: for a
        // size, [2, 0.5] passes and [2] fails.
        if (list.Count != 2) throw place.Fail("must be two numbers");
        return new Vector2(Float(list[0], place, min, max), Float(list[1], place, min, max));
    }

    /// <summary>
    /// Copies the items into a list so that callers get a count and an index. Inside this class the
    /// name hides System.Array, as Enum below hides System.Enum, which is why those two are written
    /// out in full.
    /// </summary>
    private static List<JsonElement> Array(JsonElement v, AssetPlace place) => [.. AssetJson.Array(v, place)];

    private static T Enum<T>(JsonElement v, AssetPlace place) where T : struct, Enum
    {
        string name = Text(v, place);
        // TryParse also takes numbers, so "2" would pass as the third value of an ordinary enum;
        // the digit test keeps the data to names. It comes last because an empty text fails
        // TryParse first, and name[0] is then never read.
        if (System.Enum.TryParse<T>(name, ignoreCase: false, out var value) && System.Enum.IsDefined(value) && !char.IsDigit(name[0])) return value;
        throw place.Fail($"\"{name}\" is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    /// <summary>A sprite path: "art/..." without extension, no climbing out of the assets folder.</summary>
    internal static string SpritePath(JsonElement v, AssetPlace place)
    {
        string path = Text(v, place);
        // Looks only at the text and opens no file. Two dots are refused anywhere, so "art/a..b"
        // fails as well as "art/../b", and ".svg" is refused in any mix of capitals.
        if (!path.StartsWith(CatalogueFolders.Art, StringComparison.Ordinal) || path.Contains("..", StringComparison.Ordinal)
            || path.Contains('\\') || path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            throw place.Fail($"\"{path}\" is not a sprite path (\"art/...\" without extension)");
        return path;
    }

    internal static Color Colour(JsonElement v, AssetPlace place)
    {
        string text = Text(v, place);
        // The length is tested first, so text[0] exists when it is read. AllowHexSpecifier permits
        // hex digits only, with no sign or spaces, and at most eight of them fit a uint exactly.
        if (text.Length is 7 or 9 && text[0] == '#'
            && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
        {
            // Six digits get an opaque alpha, so both forms have the same layout: #102030 parses
            // to 0x00102030 and becomes 0x102030FF.
            if (text.Length == 7) rgb = (rgb << 8) | 0xFF;
            // Each cast keeps the lowest 8 bits after the shift, so 0x102030FF gives 16, 32, 48
            // and 255 for red, green, blue and alpha.
            return new Color((byte)(rgb >> 24), (byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        }
        throw place.Fail($"\"{text}\" is not a colour (#RRGGBB or #RRGGBBAA)");
    }

}

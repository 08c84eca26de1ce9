/*
 * Furnishes rooms in a headless world and checks that what the store holds, what the decoration
 * model reports and what the materials and objects show agree with each other. Most tests write
 * stored keys first, furnish a room through Room, then act on the model and read back both the
 * materials and the store. Furnishing again within one test stands for the player's next visit,
 * since the store carries over while the room and its model are new. The bathroom test also covers
 * static fields, which outlive the room that wrote them.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Coloring;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Game.Wardrobe;
using Deco = Nuvi.Game.Rooms.RoomDecorScene;

namespace Nuvi.Tests.Wardrobe;

/// <summary>
/// The four room decoration models in a room furnished as the game furnishes it: the restore, choosing, the colours
/// and their restore (a bad stored colour included), the living room's painting locks and the bathroom's wall look
/// for the makeup scene.
/// </summary>
public sealed class RoomDecorModelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own host,
    /// while the rooms furnished inside one test share it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The level is static rather than part of the host, so it is set again before each test case
    /// instead of relying on what another test left.
    /// </summary>
    public RoomDecorModelTests() => LevelKontroler.level = 70;

    public void Dispose() => _host.Dispose();

    private World World => _host.World;

    /// <summary>A room furnished with what the store holds now.</summary>
    private Deco.Furnished Room(TipSobe room, bool kitten = false)
    {
        // Each call makes a new root object and furnishes it from the store, so keys must be
        // written before the call to have an effect on the restore.
        var main = World.CreateObject("Soba");
        return Deco.Furnish(World, room, kitten, main);
    }

    /// <summary>
    /// The step through object lets the compiler accept a cast to an open type parameter. The type
    /// asked for must match the room: asking a kitchen for DressLiving throws an
    /// InvalidCastException.
    /// </summary>
    private static T Model<T>(Deco.Furnished f) where T : class => (T)(object)f.Component;

    /// <summary>Which element of category <paramref name="c"/> shows its object (−1 for none).</summary>
    private static int ShownObject<TType, TElement>(IReadOnlyList<CatalogueCategory<TType, TElement>> categories, int c)
        where TType : struct, Enum where TElement : CatalogueElement
    {
        // Elements without an object are passed over by the pattern, and ActiveSelf reads the
        // object's own switch, whatever its parents are. If only the third element is switched on
        // the result is 2; two switched on at once fail the check below, because a category may
        // show one object at most.
        var shown = categories[c].elements.Select((e, i) => (e, i)).Where(x => x.e.Object1 is { ActiveSelf: true }).Select(x => x.i).ToArray();
        Assert.True(shown.Length <= 1, $"category {c} shows {shown.Length} objects");
        return shown.Length == 0 ? -1 : shown[0];
    }

    private static Color Colour(ColoringPalette p, int k) => p.list[k];

    [Fact]
    public void A_fresh_living_room_shows_the_first_element_of_every_category_in_its_place()
    {
        var f = Room(TipSobe.Dnevna);
        var m = Model<DressLiving>(f);
        Assert.Equal([0, 0, 0, 0, 0], Enumerable.Range(0, 5).Select(m.getActiveElementIndex));
        Assert.Equal("art/MenjanjeSoba/LivingRoom/Wallpapers/0", f.Materials[Deco.Wall].MainTexture);
        Assert.Equal("art/MenjanjeSoba/LivingRoom/Floors/0", f.Materials[Deco.Floor].MainTexture);
        Assert.Equal("art/MenjanjeSoba/LivingRoom/Carpets/0", f.Materials[Deco.Rug].MainTexture);
        var rug = m.catArray[DressLiving.Rugs].elements[0].materialElements;
        // The tiling is authored per element, so the restore has to copy it to the material along
        // with the texture; a texture alone would be drawn at the wrong scale.
        Assert.Equal(new Vector2(rug.xTiling, rug.yTiling), f.Materials[Deco.Rug].MainTextureScale);
        Assert.Equal(0, ShownObject(m.catArray, DressLiving.GameConsoles));
        Assert.Equal(0, ShownObject(m.catArray, DressLiving.PaintingEasels));
        // The console stands in the place a tap on it goes by, the easel in the canvas's.
        Assert.Equal(Deco.ConsolePlace, m.catArray[DressLiving.GameConsoles].elements[0].Object1!.Parent!.Name);
        Assert.Equal(Deco.EaselPlace, m.catArray[DressLiving.PaintingEasels].elements[0].Object1!.Parent!.Name);
        // The painting locks were set up from the catalogue on this first run.
        Assert.Equal(CatalogueKeys.Present, PlayerPrefs.GetString(CatalogueKeys.Living.PaintingSetUp));
        // The stored array holds one flag per element in catalogue order, so a flag's position is
        // the element's index.
        Assert.Equal(m.catArray[0].elements.Select(e => e.usesPainting), PrefsArrays.GetBools(CatalogueKeys.Living.Painting(0)));
    }

    /// <summary>A table of stored choices (category, element) and the texture or object each puts in the room.</summary>
    public static TheoryData<TipSobe, bool, int, int, string?> StoredChoices => new()
    {
        { TipSobe.Dnevna, false, DressLiving.Floors, 2, "art/MenjanjeSoba/LivingRoom/Floors/2" },
        { TipSobe.Dnevna, true, DressLiving.GameConsoles, 1, null },
        { TipSobe.Kuhinja, false, DressKitchen.Tablecloths, 3, "art/MenjanjeSoba/Kuhinja/KitchenTables/3" },
        { TipSobe.Kuhinja, true, DressKitchen.Fridges, 4, null },
        { TipSobe.Kupatilo, false, DressBathRoom.Doors, 2, "art/MenjanjeSoba/Kupatilo/PaterniVrata/2" },
        { TipSobe.Kupatilo, true, DressBathRoom.Mirrors, 3, null },
        { TipSobe.Spavaca, false, DressBedRoom.Sheets, 4, "art/MenjanjeSoba/Spavaca/Posteljina/4" },
        { TipSobe.Spavaca, true, DressBedRoom.Closets, 2, null },
        { TipSobe.Spavaca, false, DressBedRoom.Wallpapers, 7, "art/MenjanjeSoba/ZajednickiPaterniZid/7" },
    };

    [Theory]
    [MemberData(nameof(StoredChoices))]
    public void A_stored_choice_is_shown_and_placed_when_the_room_opens(TipSobe room, bool kitten, int c, int e, string? texture)
    {
        string key = room switch
        {
            TipSobe.Dnevna => CatalogueKeys.Living.Active(c),
            TipSobe.Kuhinja => CatalogueKeys.Kitchen.Active(c),
            TipSobe.Kupatilo => CatalogueKeys.Bathroom.Active(c),
            _ => CatalogueKeys.Bedroom.Active(c),
        };
        // Written before furnishing, because the model takes its active elements from the store
        // when the room opens.
        PlayerPrefs.SetInt(key, e);
        var f = Room(room, kitten);
        Assert.Equal(e, f.Model.getActiveElementIndex(c));
        if (texture != null) Assert.Contains(f.Materials.Values, m => m.MainTexture == texture);
        else
        {
            // Rows without a texture are about objects. Counting the visible sprites under the
            // category's place shows that the chosen object is there and that the one it replaces
            // is gone; ActiveInHierarchy also leaves out sprites hidden by a parent.
            var objects = f.Places[c];
            var shown = objects.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Object.ActiveInHierarchy).Select(r => r.Sprite).ToArray();
            Assert.Single(shown);
        }
    }

    [Fact]
    public void Choosing_stores_the_element_and_its_colour_and_a_stored_index_the_category_lacks_places_the_authored_one()
    {
        var f = Room(TipSobe.Kuhinja);
        var m = Model<DressKitchen>(f);
        // The calls follow the order of a real choice: the element is viewed, coloured, then made
        // the active one and stored. The colour is stored by ColorElement itself, as the colour
        // arc test shows, so the last two calls are there for the index.
        m.ViewElement(DressKitchen.Wallpapers, 4);
        m.ColorElement(DressKitchen.Wallpapers, 4, 7);
        m.SetActiveProp(DressKitchen.Wallpapers, 4);
        m.SetActiveDataForCategory(DressKitchen.Wallpapers);
        Assert.Equal(4, PlayerPrefs.GetInt(CatalogueKeys.Kitchen.Active(DressKitchen.Wallpapers)));
        Assert.Equal(7, PlayerPrefs.GetInt(CatalogueKeys.Kitchen.Colour(4)));
        // A category the kitchen does not have stores nothing.
        m.SetActiveDataForCategory(7);
        Assert.False(PlayerPrefs.HasKey(CatalogueKeys.Kitchen.Active(7)));

        // Index 99 lies past the end of the fridges, so the restore falls back to element 0. The
        // wallpaper stored beside it must be untouched: it comes back as element 4, with entry 7
        // of that element's own palette.
        PlayerPrefs.SetInt(CatalogueKeys.Kitchen.Active(DressKitchen.Fridges), 99);
        var again = Room(TipSobe.Kuhinja);
        Assert.Equal(0, again.Model.getActiveElementIndex(DressKitchen.Fridges));
        Assert.Equal(4, again.Model.getActiveElementIndex(DressKitchen.Wallpapers));
        Assert.Equal(Colour(Model<DressKitchen>(again).palette[4], 7), again.Materials[Deco.Wall].Color);
    }

    /// <summary>
    /// What each room's colour arc colours: (room, category, element, colour, the material and which of its colours
    /// changes, or null for nothing), and whether the colour is stored.
    /// </summary>
    public static TheoryData<TipSobe, int, int, int, string?, bool> ArcColours => new()
    {
        { TipSobe.Kuhinja, DressKitchen.Wallpapers, 0, 3, Deco.Wall, true },
        { TipSobe.Kupatilo, DressBathRoom.Doors, 1, 5, BathroomScene.DoorMaterial, true },
        { TipSobe.Kupatilo, DressBathRoom.Rugs, 2, 2, Deco.Rug, true },
        { TipSobe.Kupatilo, DressBathRoom.Tiles, 3, 4, Deco.WallTiles, true },
        { TipSobe.Kupatilo, DressBathRoom.Wallpapers, 4, 6, Deco.Wall, true },
        // A toilet takes no colour, but its index is stored all the same.
        { TipSobe.Kupatilo, DressBathRoom.Toilets, 1, 2, null, true },
        { TipSobe.Spavaca, DressBedRoom.Sheets, 1, 5, Deco.Bedding, true },
        { TipSobe.Spavaca, DressBedRoom.Wallpapers, 4, 3, Deco.Wall, true },
        { TipSobe.Spavaca, DressBedRoom.Closets, 0, 6, "painted closet", true },
        // Only the first closet takes a colour: the others change nothing and store nothing.
        { TipSobe.Spavaca, DressBedRoom.Closets, 1, 6, null, false },
    };

    [Theory]
    [MemberData(nameof(ArcColours))]
    public void The_colour_arc_colours_the_rooms_materials_from_their_palettes(TipSobe room, int c, int e, int k, string? material, bool stored)
    {
        var f = Room(room);
        // Taken before anything is coloured, so that the rows with no material can prove that
        // neither colour of any material changed.
        var before = f.Materials.ToDictionary(p => p.Key, p => (p.Value.Color, p.Value.NewColor));
        // The closet's material is reached through its catalogue element, not through the room's
        // materials. It is the first closet's even when the row colours another one, which shows
        // that colouring closet 1 does not spill over to closet 0.
        var closet = room == TipSobe.Spavaca ? Model<DressBedRoom>(f).catArray[DressBedRoom.Closets].elements[0].mat! : null;
        var closetBefore = closet?.NewColor;
        f.Model.ViewElement(c, e);
        f.Model.ColorElement(c, e, k);

        var colours = f.Model.getColorsForElement(c, e);
        // The rooms look up their palettes differently. The bathroom picks one by category, the
        // kitchen and the bedroom's other categories use the element's index, and the bedroom
        // closets go by the fixed index ClosetPalette. Bedroom sheet 1 with colour 5 therefore
        // expects entry 5 of palette 1.
        Color expected = room switch
        {
            TipSobe.Kupatilo => c switch
            {
                DressBathRoom.Doors => Colour(Model<DressBathRoom>(f).paletteDoors, k),
                DressBathRoom.Rugs => Colour(Model<DressBathRoom>(f).paletteCarpets, k),
                DressBathRoom.Tiles => Colour(Model<DressBathRoom>(f).paletteTiles, k),
                _ => Colour(Model<DressBathRoom>(f).palette, k),
            },
            TipSobe.Spavaca when c == DressBedRoom.Closets => Colour(Model<DressBedRoom>(f).palette[DressBedRoom.ClosetPalette], k),
            TipSobe.Spavaca => Colour(Model<DressBedRoom>(f).palette[e], k),
            _ => Colour(Model<DressKitchen>(f).palette[e], k),
        };
        // A painted closet carries its colour in NewColor, whereas the room's other materials are
        // checked by Color.
        if (material == "painted closet") Assert.Equal(expected, closet!.NewColor);
        else if (material != null)
        {
            Assert.Equal(expected, f.Materials[material].Color);
            if (c != DressBathRoom.Toilets) Assert.Equal(expected, colours[k]);
        }
        else
        {
            Assert.Equal(before, f.Materials.ToDictionary(p => p.Key, p => (p.Value.Color, p.Value.NewColor)));
            Assert.Equal(closetBefore, closet?.NewColor);
        }
        // The default of −1 matches no colour, so a missing key counts as not stored. For closet 1
        // and colour 6 the read gives −1, which differs from 6, as the row expects.
        Assert.Equal(stored, PlayerPrefs.GetInt(ColourKey(room, c, e), -1) == k);
        if (material == Deco.WallTiles) Assert.Equal(expected, f.Materials[Deco.FloorTiles].Color); // the floor's tiles are the same tiles
    }

    /// <summary>
    /// The kitchen's key is made from the element alone, while the bathroom and the bedroom need
    /// the category too, because several of their categories take colours. The last case stands for
    /// the bedroom; the tests here pass no living room.
    /// </summary>
    private static string ColourKey(TipSobe room, int c, int e) => room switch
    {
        TipSobe.Kuhinja => CatalogueKeys.Kitchen.Colour(e),
        TipSobe.Kupatilo => CatalogueKeys.Bathroom.Colour(c, e),
        _ => CatalogueKeys.Bedroom.Colour(c, e),
    };

    [Theory]
    // room, category, element (colourable, placed), stored colour: outside the palette, below it, far beyond it
    [InlineData(TipSobe.Kuhinja, DressKitchen.Wallpapers, 0, 99)]
    [InlineData(TipSobe.Kupatilo, DressBathRoom.Tiles, 0, -3)]
    [InlineData(TipSobe.Spavaca, DressBedRoom.Wallpapers, 0, 12)]
    [InlineData(TipSobe.Spavaca, DressBedRoom.Closets, 0, 50)]
    public void A_stored_colour_outside_its_palette_restores_as_the_first_colour_and_is_mended(TipSobe room, int c, int e, int stored)
    {
        PlayerPrefs.SetInt(ColourKey(room, c, e), stored);
        var f = Room(room);
        Assert.Equal(0, f.Model.getCurrentColorIndex(c, e));
        // The default of −1 tells a mended key from a deleted one: the restore has to write 0
        // back, not just use it. A stored −3 for tile 0 thus reads as 0 afterwards.
        Assert.Equal(0, PlayerPrefs.GetInt(ColourKey(room, c, e), -1));
        var first = Color.White; // every palette of the catalogues starts with white
        // The colour ends up in one of three places: the closet element's own material, the
        // bathroom's wall tiles, or the wall for the two wallpaper rows.
        if (room == TipSobe.Spavaca && c == DressBedRoom.Closets)
            Assert.Equal(first, Model<DressBedRoom>(f).catArray[c].elements[e].mat!.NewColor);
        else Assert.Equal(first, f.Materials[c == DressBathRoom.Tiles && room == TipSobe.Kupatilo ? Deco.WallTiles : Deco.Wall].Color);
        Assert.DoesNotContain(World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_palettes_the_arc_gets_differ_by_room()
    {
        var kitchen = Room(TipSobe.Kuhinja).Model;
        Assert.Equal(12, kitchen.getColorsForElement(DressKitchen.Wallpapers, 0).Length);
        Assert.Empty(kitchen.getColorsForElement(DressKitchen.Wallpapers, 1)); // not colourable
        Assert.Empty(kitchen.getColorsForElement(DressKitchen.Fridges, 0));
        var bathroom = Room(TipSobe.Kupatilo);
        var bath = Model<DressBathRoom>(bathroom);
        Assert.Equal(bath.paletteDoors.list, bathroom.Model.getColorsForElement(DressBathRoom.Doors, 1));
        // The argument 99 is no obstacle: the bathroom answers with the length of its shared
        // palette.
        Assert.Equal(bath.palette.Length, bath.getColorPaletteLengthForCurrentElement(99));
        // A shorter palette of a kind gives what it has rather than reading past its end.
        bath.paletteDoors = new ColoringPalette { list = [.. bath.paletteDoors.list.Take(5)] };
        Assert.Equal(5, bathroom.Model.getColorsForElement(DressBathRoom.Doors, 1).Length);
        var bedroom = Room(TipSobe.Spavaca).Model;
        Assert.Equal(DressBedRoom.ClosetColours, bedroom.getColorsForElement(DressBedRoom.Closets, 0).Length);
        Assert.Empty(Room(TipSobe.Dnevna).Model.getColorsForElement(DressLiving.Wallpapers, 0));
    }

    [Fact]
    public void The_bathroom_tells_the_makeup_scene_its_walls_when_it_is_switched_off()
    {
        // All four keys go in before furnishing, with different numbers for walls and tiles, so
        // that a mix-up of pattern with colour or of upper with lower wall would show.
        PlayerPrefs.SetInt(CatalogueKeys.Bathroom.Active(DressBathRoom.Wallpapers), 4);
        PlayerPrefs.SetInt(CatalogueKeys.Bathroom.Colour(DressBathRoom.Wallpapers, 4), 2);
        PlayerPrefs.SetInt(CatalogueKeys.Bathroom.Active(DressBathRoom.Tiles), 3);
        PlayerPrefs.SetInt(CatalogueKeys.Bathroom.Colour(DressBathRoom.Tiles, 3), 1);
        var f = Room(TipSobe.Kupatilo);
        var m = Model<DressBathRoom>(f);
        var stored = new BathroomLook(m.palette.list[2], 4, m.paletteTiles.list[1], 3);
        // Furnishing alone must not write the static look. The field is still white here although
        // the restored wall has colour 2.
        Assert.Equal(Color.White, DressBathRoom.bojaZaKupatilo);
        // Before the bathroom was left in this run, the other scenes see the walls its stored choices make.
        Assert.Equal(stored, DressBathRoom.Look(World));
        // Switching the object off is what copies the walls into the static fields, where a scene
        // without this room can read them.
        f.Component.Object.SetActive(false);
        Assert.Equal((4, m.palette.list[2]), (DressBathRoom.brojkaTekstureKupatilo, DressBathRoom.bojaZaKupatilo));
        Assert.Equal((3, m.paletteTiles.list[1]), (DressBathRoom.brojkaTekstureKupatiloDole, DressBathRoom.bojaZaKupatiloDole));
        // Once it was left, they see what it was left with.
        PlayerPrefs.SetInt(CatalogueKeys.Bathroom.Active(DressBathRoom.Wallpapers), 1);
        // The store now says wallpaper 1, but Look keeps returning pattern 4 from the static
        // fields, while StoredLook reads the store and gives 1.
        Assert.Equal(stored, DressBathRoom.Look(World));
        Assert.Equal(1, DressBathRoom.StoredLook(World).WallPattern);
    }

    [Fact]
    public void A_painting_locked_wallpaper_opens_only_with_its_coloring_page_whatever_its_price()
    {
        var f = Room(TipSobe.Dnevna);
        var m = Model<DressLiving>(f);
        m.ViewElement(DressLiving.Wallpapers, DressLiving.PaintedWallpaperOfPage14);
        Assert.True(m.IsCurrentElementPaintingLocked());
        Assert.False(m.IsCurrentElementSelect());
        Assert.Equal(DressLiving.ColoringPage14, m.ColoringPageForCurrentWallpaper());
        m.ViewElement(DressLiving.Wallpapers, DressLiving.PaintedWallpaperOfPage15);
        Assert.Equal(DressLiving.ColoringPage15, m.ColoringPageForCurrentWallpaper());
        // Priced and bought, it still waits for its page.
        var el = m.catArray[DressLiving.Wallpapers].elements[DressLiving.PaintedWallpaperOfPage15];
        el.price = 40;
        // Acts on the element viewed last, the wallpaper of page 15, so the ViewElement call above
        // has to come first.
        m.SetCurrentElementBought();
        Assert.False(m.IsCurrentElementSelect());
        m.SetOnEnd();

        // The coloring pages mark page 14 bought, in their own way: the next visit lifts the lock of wallpaper 1 only.
        PageLibrary.UnlockPainting(DressLiving.ColoringPage14);
        // A new room is needed because the painting locks are brought up to date when the living
        // room opens.
        var next = Model<DressLiving>(Room(TipSobe.Dnevna));
        next.ViewElement(DressLiving.Wallpapers, DressLiving.PaintedWallpaperOfPage14);
        Assert.True(next.IsCurrentElementSelect());
        next.ViewElement(DressLiving.Wallpapers, DressLiving.PaintedWallpaperOfPage15);
        Assert.True(next.IsCurrentElementPaintingLocked());
        // Bought and painting-locked are separate states: the purchase lasted to this visit, yet
        // the lock still holds because page 15 was not unlocked.
        Assert.True(next.catArray[DressLiving.Wallpapers].elements[DressLiving.PaintedWallpaperOfPage15].bought);
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Nuvi.Engine;

namespace Nuvi.Game.Wardrobe;

/// <summary>The palette fields of the models, as the data files name them.</summary>
public static class CataloguePalettes
{
    public const string Palette = "palette";
    public const string PaletteTiles = "paletteTiles";
    public const string PaletteDoors = "paletteDoors";
    public const string PaletteCarpets = "paletteCarpets";
}

/// <summary>
/// One authored catalogue as its data file gives it: the categories (never changed; a scene takes fresh
/// copies with <see cref="NewCategories"/>), its palettes by model field and, for the wardrobe, where
/// its sprites hang on the pet.
/// </summary>
public sealed class CatalogueTemplate<TCategory> where TCategory : class
{
    private readonly TCategory[] _categories;
    private readonly Func<TCategory, TCategory> _copy;
    private readonly Dictionary<string, ColoringPalette[]> _palettes;
    private readonly Dictionary<string, SpritePlacement> _placements;

    internal CatalogueTemplate(string file, TCategory[] categories, Func<TCategory, TCategory> copy,
        Dictionary<string, ColoringPalette[]> palettes, Dictionary<string, SpritePlacement> placements)
    {
        File = file;
        _categories = categories;
        _copy = copy;
        _palettes = palettes;
        _placements = placements;
    }

    /// <summary>The resource path of the data file.</summary>
    public string File { get; }

    /// <summary>The authored categories; read them, never change them.</summary>
    public IReadOnlyList<TCategory> Categories => _categories;

    /// <summary>A fresh copy of the categories with the authored values, for one scene's model.</summary>
    public TCategory[] NewCategories()
    {
        var copy = new TCategory[_categories.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = _copy(_categories[i]);
        return copy;
    }

    /// <summary>Copies of the palettes of a model field (<see cref="CataloguePalettes"/>); empty when the file has none.</summary>
    public ColoringPalette[] Palettes(string field) =>
        _palettes.TryGetValue(field, out var list)
            ? list.Select(p => new ColoringPalette { name = p.name, list = [.. p.list] }).ToArray()
            : [];

    /// <summary>Where a sprite on <paramref name="anchor"/> hangs (for the kitten or the grown pet where they differ), or null.</summary>
    public SpritePlacement? Placement(string anchor, bool kitten = false) =>
        _placements.TryGetValue(anchor + (kitten ? "/kitten" : "/grown"), out var p) || _placements.TryGetValue(anchor, out p) ? p : null;

    /// <summary>Every placement by its key ("KapaSidro", "OdecaSidro/kitten", ...).</summary>
    public IReadOnlyDictionary<string, SpritePlacement> Placements => _placements;
}

/// <summary>The five authored catalogues; a catalogue whose file failed its checks is null (the error is logged).</summary>
public sealed class CatalogueSet
{
    public CatalogueTemplate<DressCharacter.Category>? Wardrobe { get; init; }
    public CatalogueTemplate<DressLiving.Category>? Living { get; init; }
    public CatalogueTemplate<DressKitchen.Category>? Kitchen { get; init; }
    public CatalogueTemplate<DressBathRoom.Category>? Bathroom { get; init; }
    public CatalogueTemplate<DressBedRoom.Category>? Bedroom { get; init; }

    /// <summary>
    /// What a level unlocks across the five catalogues, in the order the level-up lists join them: living
    /// room, kitchen, bathroom, bedroom, wardrobe (the coloring books are the lists' own).
    /// </summary>
    public List<LevelElement> ElementsOnLevel(int level)
    {
        var list = new List<LevelElement>();
        if (Living != null) list.AddRange(CatalogueLevels.ElementsOnLevel<DressLiving.Category, DressLiving.Category.Type, DressLiving.Element>(Living.Categories, level, DressLiving.GlobalType, CataloguePictures.Of));
        if (Kitchen != null) list.AddRange(CatalogueLevels.ElementsOnLevel<DressKitchen.Category, DressKitchen.Category.Type, DressKitchen.Element>(Kitchen.Categories, level, DressKitchen.GlobalType, CataloguePictures.Of));
        if (Bathroom != null) list.AddRange(CatalogueLevels.ElementsOnLevel<DressBathRoom.Category, DressBathRoom.Category.Type, DressBathRoom.Element>(Bathroom.Categories, level, DressBathRoom.GlobalType, CataloguePictures.Of));
        if (Bedroom != null) list.AddRange(CatalogueLevels.ElementsOnLevel<DressBedRoom.Category, DressBedRoom.Category.Type, DressBedRoom.Element>(Bedroom.Categories, level, DressBedRoom.GlobalType, CataloguePictures.Of));
        if (Wardrobe != null) list.AddRange(CatalogueLevels.ElementsOnLevel<DressCharacter.Category, DressCharacter.Category.Type, DressCharacter.Element>(Wardrobe.Categories, level, DressCharacter.GlobalType, CataloguePictures.Of));
        return list;
    }
}

/// <summary>
/// The catalogues' data files under "catalogues/" (see game/assets/catalogues/README.md), read and checked
/// once per running world. A file that fails its checks is reported as one error naming the file and the
/// entry (the shared asset rule, <see cref="AssetLoad"/>); that catalogue is then empty and the others load as usual.
/// </summary>
public static class Catalogues
{
    public const string Folder = "catalogues/";
    public const string WardrobeFile = Folder + "wardrobe";
    public const string LivingFile = Folder + "living";
    public const string KitchenFile = Folder + "kitchen";
    public const string BathroomFile = Folder + "bathroom";
    public const string BedroomFile = Folder + "bedroom";

    private static readonly ConditionalWeakTable<World, Lazy<CatalogueSet>> Loaded = new();

    /// <summary>The catalogues of a world, read on first use (from any thread: a second caller waits for the first's
    /// reading rather than reading them again, so a warm-up on a worker and a room built meanwhile share one).</summary>
    public static CatalogueSet Of(World world) =>
        Loaded.GetValue(world, static w => new Lazy<CatalogueSet>(() => Load(w.Resources, w.Log), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Reads the five files (no cache).</summary>
    public static CatalogueSet Load(Resources resources, Log log) => new()
    {
        Wardrobe = Read(resources, log, WardrobeFile, CatalogueReader.ReadWardrobe),
        Living = Read(resources, log, LivingFile, CatalogueReader.ReadLiving),
        Kitchen = Read(resources, log, KitchenFile, CatalogueReader.ReadKitchen),
        Bathroom = Read(resources, log, BathroomFile, CatalogueReader.ReadBathroom),
        Bedroom = Read(resources, log, BedroomFile, CatalogueReader.ReadBedroom),
    };

    private static T? Read<T>(Resources resources, Log log, string path, Func<string, string, T> parse) where T : class =>
        AssetLoad.Try(resources, log, "catalogue", path, (text, place) => parse(text, place.File));
}

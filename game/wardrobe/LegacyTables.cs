using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Nuvi.Engine;

namespace Nuvi.Game.Wardrobe;

/// <summary>Whether a category of the older dress-up screen has an empty choice (−1, nothing worn).</summary>
public enum LegacyEmptyChoice { No, Yes, ChosenOnly }

/// <summary>A table of whole numbers by its name in the older screens' code ("ceneKape", "TilingXZid").</summary>
public sealed record LegacyInts(string Table, int[] Values)
{
    public int Length => Values.Length;
    public int this[int i] => Values[i];
}

/// <summary>A palette of the older screens by its field name, its colours as authored (red, green, blue, alpha from 0 to 1).</summary>
public sealed record LegacyPalette(string Table, Vector4[] Colours)
{
    public int Length => Colours.Length;
    public Color ColorAt(int i) => Color.FromFloats(Colours[i].X, Colours[i].Y, Colours[i].Z, Colours[i].W);
}

/// <summary>
/// One category of an older catalogue screen: its button and fields, the stored key families, how its items are
/// counted, and its tables (unlock levels, prices, item-name positions, colourable flags, palette).
/// </summary>
public sealed class LegacyCategory
{
    public int Index { get; init; }
    public required string Name { get; init; }
    public required string Button { get; init; }
    /// <summary>The field of the browsed item and of the chosen item.</summary>
    public required string Browsed { get; init; }
    public required string Chosen { get; init; }
    /// <summary>The new-item badge object.</summary>
    public required string Badge { get; init; }
    public LegacyEmptyChoice EmptyChoice { get; init; }
    public required string ChosenKey { get; init; }
    public int ChosenDefault { get; init; }
    /// <summary>The stems of the owned flags, seen flags and colour keys (the item index follows them in decimal).</summary>
    public required string OwnedFlags { get; init; }
    public required string SeenFlags { get; init; }
    public string? ColourKeys { get; init; }
    /// <summary>The scene's object array the items are counted from, when they are not counted by the level table.</summary>
    public string? ItemObjects { get; init; }
    /// <summary>A count fixed in code (the bathroom's door patterns), when there is one.</summary>
    public int? FixedCount { get; init; }
    public required LegacyInts Levels { get; init; }
    public required LegacyInts Prices { get; init; }
    /// <summary>The item-name text positions (dress-up only).</summary>
    public LegacyInts? Names { get; init; }
    public LegacyInts? Colourable { get; init; }
    public LegacyPalette? Palette { get; init; }

    /// <summary>The number of items: the fixed count, else the level table's length (which the scene's object arrays are expected to match).</summary>
    public int Count => FixedCount ?? Levels.Length;

    public string OwnedKey(int i) => OwnedFlags + I(i);
    public string SeenKey(int i) => SeenFlags + I(i);
    public string? ColourKey(int i) => ColourKeys == null ? null : ColourKeys + I(i);

    /// <summary>Whether item <paramref name="i"/> can be coloured: its colourable entry is above 0 (false without a table or outside it).</summary>
    public bool CanColour(int i) => Colourable != null && i >= 0 && i < Colourable.Length && Colourable[i] > 0;

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One older catalogue screen's tables as its data file gives them.</summary>
public sealed class LegacyScreen
{
    private readonly Dictionary<string, int[]> _ints;
    private readonly Dictionary<string, float[]> _floats;
    private readonly Dictionary<string, int> _constants;

    internal LegacyScreen(string file, string screen, string marker, string[] pressLook, LegacyCategory[] categories,
        Dictionary<string, int[]> ints, Dictionary<string, float[]> floats, Dictionary<string, int> constants)
    {
        File = file;
        Screen = screen;
        FirstOpenMarker = marker;
        PressLookButtons = pressLook;
        Categories = categories;
        _ints = ints;
        _floats = floats;
        _constants = constants;
    }

    public string File { get; }
    /// <summary>The screen's class name ("DecorKupatiloSoba").</summary>
    public string Screen { get; }
    /// <summary>The key whose presence says the first-open initialisation has run.</summary>
    public string FirstOpenMarker { get; }
    /// <summary>The buttons the press look treats as category buttons (the coin holder among them).</summary>
    public IReadOnlyList<string> PressLookButtons { get; }
    public IReadOnlyList<LegacyCategory> Categories { get; }

    /// <summary>A table of whole numbers outside the categories ("TilingXZid", "odelaObjekti").</summary>
    public IReadOnlyList<int> Ints(string table) => _ints[table];
    /// <summary>A table of numbers with a point ("TilingXPlociceZid").</summary>
    public IReadOnlyList<float> Floats(string table) => _floats[table];
    public bool HasTable(string table) => _ints.ContainsKey(table) || _floats.ContainsKey(table);
    /// <summary>A named number of the screen ("indeksZaZevsKostim").</summary>
    public int Constant(string name) => _constants[name];

    public IEnumerable<string> IntTables => _ints.Keys;
    public IEnumerable<string> FloatTables => _floats.Keys;

    /// <summary>
    /// Whether item <paramref name="i"/> of category <paramref name="k"/> can be coloured: from the category's
    /// colourable table, false for a category without one, for one outside the list and for the empty choice.
    /// </summary>
    public bool DaLiSeBojiElement(int k, int i) => k >= 0 && k < Categories.Count && Categories[k].CanColour(i);
}

/// <summary>The older catalogue screens' tables; a file that failed its checks is null (the error is logged).</summary>
public sealed class LegacyTableSet
{
    public LegacyScreen? DressUp { get; init; }
    public LegacyScreen? Kitchen { get; init; }
    public LegacyScreen? Bathroom { get; init; }
    public LegacyScreen? Bedroom { get; init; }
    /// <summary>The older living-room decoration screen's (<c>DecorDnevnaSoba</c>).</summary>
    public LegacyScreen? Living { get; init; }
    /// <summary>The palettes every screen draws its colours from; null when their file failed.</summary>
    public IReadOnlyDictionary<string, LegacyPalette>? Palettes { get; init; }
}

/// <summary>
/// The tables of the older catalogue screens (the first-generation dress-up and kitchen, bathroom and bedroom
/// decoration screens), data files under "catalogues/legacy/" read and checked once per running world. The rooms'
/// appliers, the tooth brushing scene and the tutorial read the stored keys these tables go with. A file that fails
/// its checks is one logged error naming the file and the entry; that screen's tables are then null.
/// </summary>
public static class LegacyTables
{
    public const string Folder = Catalogues.Folder + "legacy/";
    public const string PalettesFile = Folder + "palettes";
    public const string DressUpFile = Folder + "dressup";
    public const string KitchenFile = Folder + "kitchen";
    public const string BathroomFile = Folder + "bathroom";
    public const string BedroomFile = Folder + "bedroom";
    public const string LivingFile = Folder + "living";
    /// <summary>The palette every palette of the four screens is, but the dress-up skins' own.</summary>
    public const string TwelveColours = "twelveColours";

    private static readonly ConditionalWeakTable<World, LegacyTableSet> Loaded = new();

    /// <summary>The tables of a world, read on first use.</summary>
    public static LegacyTableSet Of(World world) => Loaded.GetValue(world, static w => Load(w.Resources, w.Log));

    /// <summary>Reads the six files (no cache).</summary>
    public static LegacyTableSet Load(Resources resources, Log log)
    {
        var palettes = AssetLoad.Try(resources, log, "catalogue table", PalettesFile, ReadPalettes);
        return new LegacyTableSet
        {
            Palettes = palettes,
            DressUp = Screen(resources, log, DressUpFile, palettes),
            Kitchen = Screen(resources, log, KitchenFile, palettes),
            Bathroom = Screen(resources, log, BathroomFile, palettes),
            Bedroom = Screen(resources, log, BedroomFile, palettes),
            Living = Screen(resources, log, LivingFile, palettes),
        };
    }

    private static LegacyScreen? Screen(Resources resources, Log log, string path, Dictionary<string, LegacyPalette>? palettes)
    {
        if (palettes == null) return null;
        return AssetLoad.Try(resources, log, "catalogue table", path, (text, place) => ReadScreen(text, place, palettes));
    }

    // ---------------- reading ----------------

    internal static Dictionary<string, LegacyPalette> ReadPalettes(string json, AssetPlace place)
    {
        using var doc = AssetJson.Parse(json, place);
        var root = doc.RootElement;
        Fields(root, place, "palettes");
        if (!AssetJson.TryGet(root, "palettes", out var list)) throw place.Fail("\"palettes\" is missing");
        var result = new Dictionary<string, LegacyPalette>(StringComparer.Ordinal);
        foreach (var p in AssetJson.Object(list, place.In("palettes")))
        {
            var at = place.In("palette \"" + p.Name + "\"");
            var colours = new List<Vector4>();
            int n = 0;
            foreach (var c in AssetJson.Array(p.Value, at))
            {
                var ci = at.In("colour " + I(n++));
                var parts = AssetJson.Array(c, ci).Select((v, j) => ci.InRange(AssetJson.Number(v, ci), "channel " + I(j), 0f, 1f)).ToArray();
                if (parts.Length is not (3 or 4)) throw ci.Fail($"{I(parts.Length)} channels; a colour has red, green, blue and maybe alpha");
                colours.Add(new Vector4(parts[0], parts[1], parts[2], parts.Length == 4 ? parts[3] : 1f));
            }
            if (colours.Count == 0) throw at.Fail("no colours");
            result[p.Name] = new LegacyPalette(p.Name, [.. colours]);
        }
        if (!result.ContainsKey(TwelveColours)) throw place.In("palettes").Fail($"\"{TwelveColours}\" is missing");
        return result;
    }

    internal static LegacyScreen ReadScreen(string json, AssetPlace place, IReadOnlyDictionary<string, LegacyPalette> palettes)
    {
        using var doc = AssetJson.Parse(json, place);
        var root = doc.RootElement;
        Fields(root, place, "screen", "firstOpenMarker", "pressLookButtons", "categories", "intTables", "floatTables", "constants");
        string screen = Text(root, place, "screen");
        string marker = Text(root, place, "firstOpenMarker");
        var pressLook = AssetJson.Array(Get(root, place, "pressLookButtons"), place.In("pressLookButtons"))
            .Select(v => AssetJson.Text(v, place.In("pressLookButtons"))).ToArray();

        var categories = new List<LegacyCategory>();
        foreach (var c in AssetJson.Array(Get(root, place, "categories"), place.In("categories")))
            categories.Add(ReadCategory(c, place, categories.Count, palettes));
        if (categories.Count == 0) throw place.In("categories").Fail("no categories");

        var ints = new Dictionary<string, int[]>(StringComparer.Ordinal);
        if (AssetJson.TryGet(root, "intTables", out var it))
            foreach (var t in AssetJson.Object(it, place.In("intTables")))
                ints[t.Name] = AssetJson.Array(t.Value, place.In(t.Name)).Select(v => AssetJson.Int(v, place.In(t.Name))).ToArray();
        var floats = new Dictionary<string, float[]>(StringComparer.Ordinal);
        if (AssetJson.TryGet(root, "floatTables", out var ft))
            foreach (var t in AssetJson.Object(ft, place.In("floatTables")))
                floats[t.Name] = AssetJson.Array(t.Value, place.In(t.Name)).Select(v => AssetJson.Number(v, place.In(t.Name))).ToArray();
        var constants = new Dictionary<string, int>(StringComparer.Ordinal);
        if (AssetJson.TryGet(root, "constants", out var ct))
            foreach (var t in AssetJson.Object(ct, place.In("constants")))
                constants[t.Name] = AssetJson.Int(t.Value, place.In("constants").In(t.Name));
        foreach (string name in ints.Keys)
            if (floats.ContainsKey(name)) throw place.Fail($"table \"{name}\" is both a whole-number and a float table");
        return new LegacyScreen(place.File, screen, marker, pressLook, [.. categories], ints, floats, constants);
    }

    private static LegacyCategory ReadCategory(JsonElement c, AssetPlace file, int index, IReadOnlyDictionary<string, LegacyPalette> palettes)
    {
        var at = file.In("category " + I(index));
        string name = Text(c, at, "name");
        at = file.In("category " + I(index) + " (" + name + ")");
        Fields(c, at, "name", "button", "browsed", "chosen", "badge", "emptyChoice", "chosenKey", "chosenDefault", "ownedFlags", "seenFlags",
            "colourKeys", "items", "levels", "prices", "names", "colourable", "palette");
        var levels = Table(Get(c, at, "levels"), at.In("levels"));
        int n = levels.Length;
        if (n == 0) throw at.In("levels").Fail("no items");
        foreach (int l in levels.Values) if (l < 1) throw at.In("levels").Fail($"unlock level {I(l)} is below 1");
        var prices = Table(Get(c, at, "prices"), at.In("prices"));
        foreach (int p in prices.Values) if (p < 0) throw at.In("prices").Fail($"price {I(p)} is below 0");
        LegacyInts? names = AssetJson.TryGet(c, "names", out var nm) ? Table(nm, at.In("names")) : null;
        LegacyInts? colourable = AssetJson.TryGet(c, "colourable", out var cl) ? Table(cl, at.In("colourable")) : null;
        SameLength(prices, n, at.In("prices"));
        if (names != null) SameLength(names, n, at.In("names"));
        if (colourable != null) SameLength(colourable, n, at.In("colourable"));

        LegacyPalette? palette = null;
        if (AssetJson.TryGet(c, "palette", out var pv))
        {
            var pat = at.In("palette");
            Fields(pv, pat, "table", "colours");
            string colours = Text(pv, pat, "colours");
            if (!palettes.TryGetValue(colours, out var found)) throw pat.Fail($"no palette \"{colours}\"");
            palette = found with { Table = Text(pv, pat, "table") };
        }
        string? colourKeys = AssetJson.TryGet(c, "colourKeys", out var ck) ? AssetJson.Text(ck, at.In("colourKeys")) : null;
        if ((colourable != null) != (palette != null) || (colourable != null) != (colourKeys != null))
            throw at.Fail("a colourable category has its colourable table, its palette and its colour keys; others have none");

        string? objects = null;
        int? fixedCount = null;
        var items = Get(c, at, "items");
        switch (items.ValueKind)
        {
            case JsonValueKind.String when items.GetString() == "levels": break;
            case JsonValueKind.Number:
                fixedCount = AssetJson.Int(items, at.In("items"));
                if (fixedCount != n) throw at.In("items").Fail($"a fixed count of {I(fixedCount.Value)} for {I(n)} levels");
                break;
            case JsonValueKind.Object:
                Fields(items, at.In("items"), "objects");
                objects = Text(items, at.In("items"), "objects");
                break;
            default: throw at.In("items").Fail("is \"levels\", a fixed count or {\"objects\": name}");
        }

        var empty = LegacyEmptyChoice.No;
        if (AssetJson.TryGet(c, "emptyChoice", out var ec))
            empty = AssetJson.Text(ec, at.In("emptyChoice")) switch
            {
                "no" => LegacyEmptyChoice.No,
                "yes" => LegacyEmptyChoice.Yes,
                "chosenOnly" => LegacyEmptyChoice.ChosenOnly,
                var other => throw at.In("emptyChoice").Fail($"\"{other}\" is not no, yes or chosenOnly"),
            };

        return new LegacyCategory
        {
            Index = index,
            Name = name,
            Button = Text(c, at, "button"),
            Browsed = Text(c, at, "browsed"),
            Chosen = Text(c, at, "chosen"),
            Badge = Text(c, at, "badge"),
            EmptyChoice = empty,
            ChosenKey = Text(c, at, "chosenKey"),
            ChosenDefault = AssetJson.TryGet(c, "chosenDefault", out var cd) ? AssetJson.Int(cd, at.In("chosenDefault")) : 0,
            OwnedFlags = Text(c, at, "ownedFlags"),
            SeenFlags = Text(c, at, "seenFlags"),
            ColourKeys = colourKeys,
            ItemObjects = objects,
            FixedCount = fixedCount,
            Levels = levels,
            Prices = prices,
            Names = names,
            Colourable = colourable,
            Palette = palette,
        };
    }

    private static LegacyInts Table(JsonElement v, AssetPlace at)
    {
        Fields(v, at, "table", "values");
        string table = Text(v, at, "table");
        var values = AssetJson.Array(Get(v, at, "values"), at.In("values")).Select(x => AssetJson.Int(x, at.In(table))).ToArray();
        return new LegacyInts(table, values);
    }

    private static void SameLength(LegacyInts t, int n, AssetPlace at)
    {
        if (t.Length != n) throw at.Fail($"\"{t.Table}\" has {I(t.Length)} entries for {I(n)} items");
    }

    /// <summary>Refuses a field the record does not have, so a misspelt one cannot go unnoticed.</summary>
    private static void Fields(JsonElement obj, AssetPlace at, params string[] known)
    {
        foreach (var p in AssetJson.Object(obj, at))
            if (Array.IndexOf(known, p.Name) < 0) throw at.Fail($"unknown field \"{p.Name}\"");
    }

    private static JsonElement Get(JsonElement obj, AssetPlace at, string name) =>
        AssetJson.TryGet(obj, name, out var v) ? v : throw at.Fail($"\"{name}\" is missing");

    private static string Text(JsonElement obj, AssetPlace at, string name) => AssetJson.Text(Get(obj, at, name), at.In(name));

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);
}

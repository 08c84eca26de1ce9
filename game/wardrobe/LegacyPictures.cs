using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Wardrobe;

/// <summary>A picture of an older screen's item: a sprite and the tint of its second colourway (white: none).</summary>
public readonly record struct LegacyPicture(string Art, Color Tint)
{
    public static LegacyPicture Of(string art) => new(art, Color.White);
}

/// <summary>A costume of the older dress-up: its suit's style, the head piece worn with it (if any) and its colourway.</summary>
public readonly record struct LegacyCostume(int Style, string? Head, Color Tint);

/// <summary>One of the costume extras, with the anchor it hangs on ("beard": the beards' own placement on the glasses' anchor).</summary>
public readonly record struct LegacyExtra(string Art, string Anchor);

/// <summary>
/// Which of our pictures stands for each item of the older screens (the data file "catalogues/legacy/pictures"):
/// the dress-up's hats, glasses, beards, eye colours, furs, outfits and costumes with their extras, and the objects
/// of the decoration screens by their arrays' names. Read and checked once per world; a file that fails its checks
/// is one logged error and null.
/// </summary>
public sealed class LegacyPictures
{
    public const string File = LegacyTables.Folder + "pictures";
    /// <summary>The anchor name of the beards' own placement.</summary>
    public const string BeardAnchor = "beard";
    /// <summary>The extras by their field names.</summary>
    public static readonly string[] ExtraNames = ["zevsBrada", "kaubojKapa", "mornarKapa", "piratNaocare", "ronilacNaocare"];

    public required SpritePlacement BeardPlacement { get; init; }
    public required IReadOnlyList<LegacyPicture> Hats { get; init; }
    public required IReadOnlyList<LegacyPicture> Glasses { get; init; }
    public required IReadOnlyList<LegacyPicture> Beards { get; init; }
    public required IReadOnlyList<int> Eyes { get; init; }
    public required IReadOnlyList<int> Skins { get; init; }
    public required IReadOnlyList<int> Outfits { get; init; }
    public required IReadOnlyList<LegacyCostume> Costumes { get; init; }
    public required IReadOnlyDictionary<string, LegacyExtra> Extras { get; init; }
    public required IReadOnlyDictionary<string, IReadOnlyList<LegacyPicture>> Objects { get; init; }

    /// <summary>The pictures of a decoration screen's object array (none for an array the file does not name).</summary>
    public IReadOnlyList<LegacyPicture> ObjectsOf(string array) => Objects.TryGetValue(array, out var list) ? list : [];

    /// <summary>Eye colour picture of an older eye item.</summary>
    public static string EyeSprite(int eye) => CatalogueFolders.Sprite(CatalogueFolders.Eyes, eye);
    /// <summary>The outfit picture of a style, for the kitten's or the grown body.</summary>
    public static string OutfitSprite(int style, bool kitten) => CatalogueFolders.Sprite(kitten ? CatalogueFolders.OutfitsBaby : CatalogueFolders.Outfits, style);
    /// <summary>The mask of an outfit style that takes a colour (its white form).</summary>
    public static string OutfitMaskSprite(int style, bool kitten) => CatalogueFolders.Sprite(kitten ? OutfitsMasksBaby : CatalogueFolders.OutfitsMasks, style);
    public const string OutfitsMasksBaby = "DressUp/OutfitsMasksBaby/";
    /// <summary>The suit picture of a costume style.</summary>
    public static string SuitSprite(int style, bool kitten) => CatalogueFolders.Sprite(kitten ? CatalogueFolders.CostumesBaby : CatalogueFolders.Costumes, style);

    private static readonly ConditionalWeakTable<World, Holder> Loaded = new();
    private sealed class Holder(LegacyPictures? value) { public LegacyPictures? Value { get; } = value; }

    /// <summary>The pictures of a world, read on first use (null when the file failed; the error is logged).</summary>
    public static LegacyPictures? Of(World world) => Loaded.GetValue(world, static w => new Holder(Load(w.Resources, w.Log))).Value;

    public static LegacyPictures? Load(Resources resources, Log log) => AssetLoad.Try(resources, log, "catalogue table", File, Read);

    internal static LegacyPictures Read(string json, AssetPlace place)
    {
        using var doc = AssetJson.Parse(json, place);
        var root = doc.RootElement;
        foreach (var p in AssetJson.Object(root, place))
            if (p.Name is not ("beardPlacement" or "hats" or "glasses" or "beards" or "eyes" or "skins" or "outfits" or "costumes" or "extras" or "objects"))
                throw place.Fail($"unknown field \"{p.Name}\"");

        var objects = new Dictionary<string, IReadOnlyList<LegacyPicture>>(StringComparer.Ordinal);
        foreach (var o in AssetJson.Object(Get(root, place, "objects"), place.In("objects")))
            objects[o.Name] = Pictures(o.Value, place.In("objects").In(o.Name));

        var extras = new Dictionary<string, LegacyExtra>(StringComparer.Ordinal);
        var ex = Get(root, place, "extras");
        foreach (var e in AssetJson.Object(ex, place.In("extras")))
        {
            var at = place.In("extras").In(e.Name);
            if (Array.IndexOf(ExtraNames, e.Name) < 0) throw at.Fail("is not a costume extra");
            string anchor = AssetJson.Text(Get(e.Value, at, "anchor"), at.In("anchor"));
            if (anchor != BeardAnchor && Array.IndexOf(Nuvi.Game.Pet.PetFigure.Sidra, anchor) < 0) throw at.In("anchor").Fail($"\"{anchor}\" is no anchor of the figure");
            extras[e.Name] = new LegacyExtra(CatalogueReader.SpritePath(Get(e.Value, at, "art"), at.In("art")), anchor);
        }
        foreach (string name in ExtraNames)
            if (!extras.ContainsKey(name)) throw place.In("extras").Fail($"\"{name}\" is missing");

        var costumes = new List<LegacyCostume>();
        int n = 0;
        foreach (var c in AssetJson.Array(Get(root, place, "costumes"), place.In("costumes")))
        {
            var at = place.In("costumes").In("costume " + I(n++));
            int style = AssetJson.Int(Get(c, at, "style"), at.In("style"));
            string? head = AssetJson.TryGet(c, "head", out var h) ? CatalogueReader.SpritePath(h, at.In("head")) : null;
            var tint = AssetJson.TryGet(c, "tint", out var t) ? CatalogueReader.Colour(t, at.In("tint")) : Color.White;
            costumes.Add(new LegacyCostume(Small(style, at.In("style")), head, tint));
        }

        var bp = Get(root, place, "beardPlacement");
        var bat = place.In("beardPlacement");
        return new LegacyPictures
        {
            BeardPlacement = new SpritePlacement(BeardAnchor, Vector(Get(bp, bat, "size"), bat.In("size")), Vector(Get(bp, bat, "pivot"), bat.In("pivot")),
                AssetJson.Int(Get(bp, bat, "order"), bat.In("order"))),
            Hats = Pictures(Get(root, place, "hats"), place.In("hats")),
            Glasses = Pictures(Get(root, place, "glasses"), place.In("glasses")),
            Beards = Pictures(Get(root, place, "beards"), place.In("beards")),
            Eyes = Numbers(Get(root, place, "eyes"), place.In("eyes")),
            Skins = Numbers(Get(root, place, "skins"), place.In("skins")),
            Outfits = Numbers(Get(root, place, "outfits"), place.In("outfits")),
            Costumes = costumes,
            Extras = extras,
            Objects = objects,
        };
    }

    private static List<LegacyPicture> Pictures(JsonElement v, AssetPlace at)
    {
        var list = new List<LegacyPicture>();
        int n = 0;
        foreach (var e in AssetJson.Array(v, at))
        {
            var here = at.In("item " + I(n++));
            if (e.ValueKind == JsonValueKind.String) list.Add(LegacyPicture.Of(CatalogueReader.SpritePath(e, here)));
            else
            {
                foreach (var p in AssetJson.Object(e, here))
                    if (p.Name is not ("art" or "tint")) throw here.Fail($"unknown field \"{p.Name}\"");
                var tint = AssetJson.TryGet(e, "tint", out var t) ? CatalogueReader.Colour(t, here.In("tint")) : Color.White;
                list.Add(new LegacyPicture(CatalogueReader.SpritePath(Get(e, here, "art"), here.In("art")), tint));
            }
        }
        return list;
    }

    private static List<int> Numbers(JsonElement v, AssetPlace at)
    {
        var list = new List<int>();
        foreach (var e in AssetJson.Array(v, at)) list.Add(Small(AssetJson.Int(e, at), at.In("item " + I(list.Count))));
        return list;
    }

    /// <summary>A picture number: 0 to 99.</summary>
    private static int Small(int n, AssetPlace at) => n is >= 0 and <= 99 ? n : throw at.Fail($"{I(n)} is outside 0..99");

    private static Vector2 Vector(JsonElement v, AssetPlace at)
    {
        var parts = AssetJson.Array(v, at).Select(x => AssetJson.Number(x, at)).ToArray();
        if (parts.Length != 2) throw at.Fail("is not a pair of numbers");
        return new Vector2(parts[0], parts[1]);
    }

    private static JsonElement Get(JsonElement obj, AssetPlace at, string name) =>
        AssetJson.TryGet(obj, name, out var v) ? v : throw at.Fail($"\"{name}\" is missing");

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);
}

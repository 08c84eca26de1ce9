/*
 * Spoils copies of the shipped catalogue files in memory and checks that the readers refuse them
 * with an AssetException naming file, entry and problem. The table of mistakes feeds one theory,
 * whose switch turns a mistake's name into an edit of the parsed JSON; Refused then writes the
 * tree back to text and hands it to the reader of that catalogue. A last test works on disk
 * instead, with a temporary assets folder and a whole host, to show that a lost catalogue leaves
 * the others loaded. Edits address categories and elements by position, so they depend on the
 * order in the shipped files.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Tests.Wardrobe;

/// <summary>The catalogue files' checks: a mistake is reported naming the file and the entry, and only that catalogue is lost.</summary>
public sealed class CatalogueFileTests : IDisposable
{
    /// <summary>
    /// The shipped assets as they lie beside the test binaries; the tests read them and write
    /// elsewhere.
    /// </summary>
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
    /// <summary>
    /// A new name per instance, and xUnit makes an instance per test case, so runs side by side do
    /// not share a folder. The folder itself is created by the one test that needs it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nuvi-catalogues-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Most cases never create the folder, and Delete then throws DirectoryNotFoundException,
        // which is an IOException and is swallowed here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Parses the file anew on each call, so a spoilt tree does not reach the next test. The
    /// shipped files may hold comments, which the parser rejects unless told to skip them.
    /// </summary>
    private static JsonNode Shipped(string name)
    {
        string text = File.ReadAllText(Path.Combine(Assets, "catalogues", name + ".json"));
        return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
    }

    /// <summary>
    /// Returns the exception for further checks after making sure it names the file. The path has
    /// no ".json", as in "catalogues/wardrobe", and a name outside the first four goes to the
    /// bedroom reader.
    /// </summary>
    private static AssetException Refused(string name, Action<JsonNode> spoil)
    {
        var json = Shipped(name);
        spoil(json);
        string path = Catalogues.Folder + name;
        Func<string, string, object> read = name switch
        {
            "wardrobe" => CatalogueReader.ReadWardrobe,
            "living" => CatalogueReader.ReadLiving,
            "kitchen" => CatalogueReader.ReadKitchen,
            "bathroom" => CatalogueReader.ReadBathroom,
            _ => CatalogueReader.ReadBedroom,
        };
        // Throws wants exactly AssetException, so a stray JsonException or index error from a
        // reader fails the test.
        var e = Assert.Throws<AssetException>(() => read(json.ToJsonString(), path));
        Assert.Equal(path, e.File);
        return e;
    }

    /// <summary>
    /// Gives the live node, so an edit through it changes the tree; c and e are positions from 0.
    /// </summary>
    private static JsonObject Element(JsonNode json, int c, int e) => json["categories"]![c]!["elements"]![e]!.AsObject();

    /// <summary>A spoilt file, the entry the error must name and a word of its problem.</summary>
    public static TheoryData<string, string, string, string> Mistakes => new()
    {
        { "wardrobe", "one category less", "categories", "5 categories where the catalogue has 6" },
        { "wardrobe", "costumes not last", "category 5 (Costumes): categoryType", "Hats where category 5 must be Costumes" },
        { "wardrobe", "a misspelt field", "category 0 (Hats): element 3 (Cowboy Hat)", "unknown field \"unlockAtLevel\"" },
        { "wardrobe", "two active hats", "category 0 (Hats)", "2 active elements" },
        { "wardrobe", "a gift outfit without its flag", "category 4 (Clothes): element 25 (Superstar Outfit)", "unlocksDirectly" },
        { "wardrobe", "an Easter prize on no day of April", "category 0 (Hats): element 15 (Chick Hat)", "dateOfElement 31" },
        { "wardrobe", "a hat without its picture", "category 0 (Hats): element 2 (Crown)", "objectArt" },
        { "wardrobe", "a picture path out of the folder", "category 0 (Hats): element 2 (Crown): objectArt", "not a sprite path" },
        { "wardrobe", "a clothes list too short", "category 4 (Clothes)", "the game addresses elements up to 30" },
        { "wardrobe", "a negative price", "category 3 (Glasses): element 2 (Heart Glasses): price", "outside 0..1000000" },
        { "living", "wallpaper 3 not painting-locked", "category 0 (Wallpapers): element 3 (Painted Rainbow)", "usesPainting" },
        { "living", "too few palettes", "palettes: palette", "one per element index needs 8" },
        { "kitchen", "a colour that is no colour", "colourSets: pastel: colour 2", "\"pink\" is not a colour" },
        { "bathroom", "a door palette shorter than the walls'", "palettes: paletteDoors", "fewer than the wall palette's" },
        { "bedroom", "no closet palette", "palettes: palette", "needs 21" },
        { "bedroom", "a closet colour outside its palette", "category 3 (Closets): element 0 (Painted Closet)", "currentColorIndex 9" },
        { "bedroom", "a tiling of none", "category 4 (Wallpapers): element 1 (Rose Dots): materialElements: xTiling", "outside 1..1000" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_is_refused_with_the_file_and_the_entry(string file, string mistake, string entry, string problem)
    {
        // The mistake's text must match a case below to the letter. One that matches none leaves
        // the file whole, and the test fails because nothing is thrown.
        var e = Refused(file, json =>
        {
            switch (mistake)
            {
                case "one category less": json["categories"]!.AsArray().RemoveAt(5); break;
                // Hats is a known type, so it is the position that makes this wrong, not the word.
                case "costumes not last": json["categories"]![5]!["categoryType"] = "Hats"; break;
                case "a misspelt field": Element(json, 0, 3)["unlockAtLevel"] = 3; break;
                // Element 0 is the hat that ships active, so this makes two.
                case "two active hats": Element(json, 0, 4)["active"] = true; break;
                case "a gift outfit without its flag": Element(json, 4, 25).Remove("unlocksDirectly"); break;
                case "an Easter prize on no day of April": Element(json, 0, 15)["dateOfElement"] = 31; break;
                case "a hat without its picture": Element(json, 0, 2).Remove("objectArt"); break;
                case "a picture path out of the folder": Element(json, 0, 2)["objectArt"] = "art/../../secret"; break;
                // The clothes run from 0 to 30; without the last one the highest index is 29.
                case "a clothes list too short": json["categories"]![4]!["elements"]!.AsArray().RemoveAt(30); break;
                case "a negative price": Element(json, 3, 2)["price"] = -5; break;
                case "wallpaper 3 not painting-locked": Element(json, 0, 3).Remove("usesPainting"); break;
                // Eight palettes are needed, one for each index of the longest category, the
                // wallpapers.
                case "too few palettes": json["palettes"]!["palette"]!.AsArray().RemoveAt(0); break;
                case "a colour that is no colour": json["colourSets"]!["pastel"]![2] = "pink"; break;
                case "a door palette shorter than the walls'":
                    // Palettes refer to colour sets by name, so the four-colour set is added
                    // before paletteDoors points to it. It is a valid set, merely shorter than the
                    // walls' one.
                    json["colourSets"]!["short"] = new JsonArray("#FFFFFF", "#000000", "#FF0000", "#00FF00");
                    json["palettes"]!["paletteDoors"] = new JsonArray("short");
                    break;
                // Index 20 is the last of the 21 palettes.
                case "no closet palette": json["palettes"]!["palette"]!.AsArray().RemoveAt(20); break;
                case "a closet colour outside its palette": Element(json, 3, 0)["currentColorIndex"] = 9; break;
                case "a tiling of none": Element(json, 4, 1)["materialElements"]!["xTiling"] = 0; break;
            }
        });
        Assert.Equal(entry, e.Entry);
        Assert.Contains(problem, e.Problem);
        // The message is put together as file, entry, problem, in that order.
        Assert.StartsWith($"\"catalogues/{file}\": {entry}: ", e.Message);
    }

    [Fact]
    public void Broken_json_and_the_wrong_catalogue_are_refused_at_the_file()
    {
        // The text breaks off after the first field's name, so it fails in the parser before a
        // catalogue rule is looked at.
        var bad = Assert.Throws<AssetException>(() => CatalogueReader.ReadKitchen("{ \"catalogue\": ", "catalogues/kitchen"));
        Assert.Equal("", bad.Entry);
        Assert.Contains("not valid JSON", bad.Message);
        // A sound bedroom file given to the kitchen reader: the file's own "catalogue" field is
        // what gives it away.
        var wrong = Assert.Throws<AssetException>(() => CatalogueReader.ReadKitchen(Shipped("bedroom").ToJsonString(), "catalogues/kitchen"));
        Assert.Equal("catalogue", wrong.Entry);
        Assert.Contains("\"bedroom\" where \"kitchen\" was expected", wrong.Message);
    }

    [Fact]
    public void A_broken_file_logs_one_error_naming_it_and_the_other_catalogues_still_load()
    {
        string folder = Path.Combine(_dir, "catalogues");
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(Path.Combine(Assets, "catalogues"), "*.json")) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        var bedroom = Shipped("bedroom");
        // Lamps already have an active element, so the bedroom file parses but breaks a rule,
        // while the living file below is missing altogether: two different ways to lose a
        // catalogue.
        Element(bedroom, 1, 2)["active"] = true;
        File.WriteAllText(Path.Combine(folder, "bedroom.json"), bedroom.ToJsonString());
        File.Delete(Path.Combine(folder, "living.json"));

        using var host = new HeadlessHost(new HeadlessOptions { AssetsFolder = _dir });
        var set = Catalogues.Of(host.World);
        // The set is kept per world. Loading it again on the second call would log the errors
        // twice and break the count of 2 below.
        Assert.Same(set, Catalogues.Of(host.World));
        Assert.Null(set.Bedroom);
        Assert.Null(set.Living);
        Assert.NotNull(set.Wardrobe);
        Assert.NotNull(set.Kitchen);
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("catalogue \"catalogues/bedroom\" not loaded: category 1 (Lamps): 2 active elements; each category starts with exactly one", errors);
        Assert.Contains("catalogue \"catalogues/living\" not loaded: not found", errors);

        // a model of a lost catalogue is empty, and its level-up list too
        var model = host.World.CreateObject("Bedroom").AddComponent<DressBedRoom>();
        // The array is empty and not null, so code that walks the categories of a lost catalogue
        // needs no check of its own.
        Assert.Empty(model.catArray);
        Assert.Empty(model.ReturnElementsOnLevel(5));
    }
}

/*
 * Compares the tables that LegacyTables loads for four catalogue screens with expected values
 * written out here. xUnit makes a new instance for each case, so the constructor starts a host,
 * loads the set and requires a quiet log before a test runs. The theories name a screen in text,
 * which Screen turns into its tables, and compare whole categories or sampled entries with short
 * strings. The last test works apart from that shared set: it shortens one table in a copy of the
 * shipped files and loads the copy through a second host.
 */
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Tests.Wardrobe;

/// <summary>The older catalogue screens' tables as shipped: every table's size and a sample of entries, the colour tests and the key families.</summary>
public sealed class LegacyTableTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LegacyTableSet _set;

    public LegacyTableTests()
    {
        _set = LegacyTables.Of(_host.World);
        // A broken table can end up as a log line and a null screen instead of an exception, as
        // the last test shows, so the log is checked here. Selecting the text makes a failure
        // print the messages themselves.
        Assert.Empty(_host.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An unlisted name falls through to the bedroom, so a misspelt screen in the theory data would
    /// be tested against the bedroom's tables instead of failing here.
    /// </summary>
    private LegacyScreen Screen(string name) => name switch
    {
        "dressup" => _set.DressUp!,
        "kitchen" => _set.Kitchen!,
        "bathroom" => _set.Bathroom!,
        _ => _set.Bedroom!,
    };

    /// <summary>Each screen's categories in order, as "levels table:count" and the length of each of its tables.</summary>
    public static TheoryData<string, string> Sizes => new()
    {
        { "dressup", "KapeLeveli:19 OciLeveli:17 NaocareLeveli:14 OdelaLeveli:16 SkinLeveli:7 OutfitiLeveli:22 BradeBrkoviLeveli:16" },
        { "kitchen", "ZidoviLeveli:20 StoloviLeveli:21 FrizideriLeveli:14 ProzoriLeveli:11 KomodeLeveli:12" },
        { "bathroom", "ZidoviLeveli:20 PlociceLeveli:12 TepisiLeveli:20 ZavesaLeveli:20 OgledalaLeveli:13 WcSoljeLeveli:15 KabineLeveli:2" },
        { "bedroom", "ZidoviLeveli:20 PosteljineLeveli:20 LampeLeveli:18 KrevetiLeveli:19 OrmariLeveli:4 SSPLeveli:22" },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_screen_has_its_categories_in_order_with_tables_as_long_as_its_items(string screen, string shape)
    {
        var s = Screen(screen);
        Assert.Equal(shape, string.Join(" ", s.Categories.Select(c => c.Levels.Table + ":" + I(c.Count))));
        // Prices are compulsory, while Names and Colourable may be null; where they exist they run
        // parallel to the items, one entry for each index.
        foreach (var c in s.Categories)
        {
            Assert.Equal(c.Count, c.Prices.Length);
            if (c.Names != null) Assert.Equal(c.Count, c.Names.Length);
            if (c.Colourable != null) Assert.Equal(c.Count, c.Colourable.Length);
        }
    }

    /// <summary>A table and a few of its entries ("index=value"), as the screens' code has them.</summary>
    public static TheoryData<string, string, string> Entries => new()
    {
        { "dressup", "ceneKape", "0=50 2=200 7=1 12=250 18=50" },
        { "dressup", "ceneOci", "0=1 4=70 14=150 16=100" },
        { "dressup", "ceneNaocare", "4=1 7=85 13=140" },
        { "dressup", "ceneOdela", "2=150 9=80 10=150 15=50" },
        { "dressup", "ceneSkinova", "0=1 1=100 3=20 6=1" },
        { "dressup", "ceneOutfita", "0=1 1=10 5=40 6=50 21=50" },
        { "dressup", "ceneBradeBrkovi", "2=200 12=250 15=100" },
        { "dressup", "brojkeZaKape", "0=41 18=59" },
        { "dressup", "brojkeZaOci", "0=18 16=34" },
        { "dressup", "brojkeZaNaocare", "0=34 6=40 7=34 13=40" },
        { "dressup", "brojkeZaOdela", "0=7 10=17 11=12 15=16" },
        { "dressup", "brojkeZaSkin", "0=0 6=6" },
        { "dressup", "brojkeZaOutfite", "0=62 21=83" },
        { "dressup", "brojkeZaBradeBrkovi", "0=86 15=101" },
        { "dressup", "nizZaBojenjeKapa", "1=1 6=1 10=1 12=1 17=1 0=0 18=0" },
        { "dressup", "nizZaBojenjeOutfita", "1=1 2=1 4=1 6=1 14=1 18=1 21=1 3=0 20=0" },
        { "dressup", "odelaObjekti", "0=0 4=0 5=4 11=10 12=10 14=9 15=12" },
        { "dressup", "Outfiti", "0=0 11=0 12=1 14=1 15=2 20=2 21=3" },
        { "kitchen", "ZidoviLeveli", "0=1 16=1 17=11 18=14 19=24" },
        { "kitchen", "ceneZidoviKuhinja", "0=1 1=20 6=40 8=50 16=50 17=1 19=100" },
        { "kitchen", "ceneStolovi", "8=50 11=1 13=100 18=1 20=100" },
        { "kitchen", "ceneFrizideriKuhinja", "1=50 5=150 7=200 13=100" },
        { "kitchen", "ceneKomodeKuhinja", "7=200 11=100" },
        { "kitchen", "ceneProzoriKuhinja", "0=1 3=100 7=50 10=100" },
        { "kitchen", "TilingXZid", "4=16 13=1 14=6 19=15" },
        { "kitchen", "nizZaBojenjeFrizidera", "3=1 6=1 7=1 8=1 5=0" },
        { "bathroom", "cenePlociceKupatilo", "0=1 6=40 11=100" },
        { "bathroom", "ceneTepisiKupatilo", "12=1 13=100 19=100" },
        { "bathroom", "ceneZaveseKupatilo", "12=1 13=100 19=100" },
        { "bathroom", "ceneOgledalaKupatilo", "2=40 7=80 9=150 12=50" },
        { "bathroom", "ceneWcSoljeKupatilo", "8=50 14=100" },
        { "bathroom", "ceneKabineKupatilo", "0=1 1=50" },
        { "bathroom", "TilingXZid", "0=9 13=1 17=18 19=22" },
        { "bathroom", "TilingYZid", "0=9 19=22" },
        { "bathroom", "nizZaBojenjeWcVrata", "0=1 1=1 2=0 10=1 16=1 19=0" },
        { "bathroom", "nizZaBojenjeUmivaonika", "8=1 9=0 12=1" },
        { "bathroom", "nizZaBojenjeWcSolja", "0=1 4=1 6=1 7=1 10=1 11=0" },
        { "bedroom", "ceneZidoviSpavaca", "0=1 7=40 17=1 19=100" },
        { "bedroom", "cenePosteljine", "0=1 7=40 17=1 19=100" },
        { "bedroom", "ceneLampe", "8=50 16=50 17=1" },
        { "bedroom", "ceneKreveti", "16=50 17=1 18=1" },
        { "bedroom", "ceneOrmari", "0=1 1=50 2=20 3=20" },
        { "bedroom", "ceneSSP", "18=50 19=1 20=1 21=100" },
        { "bedroom", "TilingXZid", "4=16 13=1 19=15" },
        { "bedroom", "nizZaBojenjePosteljina", "1=1 3=1 6=1 12=1 15=1 14=0" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_tables_hold_the_entries_of_the_screens(string screen, string table, string entries)
    {
        var s = Screen(screen);
        // Each pair is an index and its expected value: "7=1" for ceneKape asks that entry 7 is 1.
        // Entries that aren't listed go unchecked.
        foreach (string pair in entries.Split(' '))
        {
            var kv = pair.Split('=');
            Assert.Equal(int.Parse(kv[1], CultureInfo.InvariantCulture), IntTable(s, table)[int.Parse(kv[0], CultureInfo.InvariantCulture)]);
        }
    }

    /// <summary>
    /// Finds a table by its own name, wherever the screen keeps it. The categories' level, price,
    /// name and colour tables are searched first and the first match wins; a name found in none of
    /// them is looked up through Ints, as the tilings are.
    /// </summary>
    private static IReadOnlyList<int> IntTable(LegacyScreen s, string table)
    {
        foreach (var c in s.Categories)
            foreach (var t in new[] { c.Levels, c.Prices, c.Names, c.Colourable })
                if (t?.Table == table) return t.Values;
        return s.Ints(table);
    }

    [Fact]
    public void The_bathroom_tilings_are_the_tooth_brushing_scene_and_the_bathroom_read()
    {
        var b = Screen("bathroom");
        Assert.Equal([12f, 10f, 16f, 10f, 12f, 12f, 10f, 9f, 11f, 9f, 9f, 10f], b.Floats("TilingXPlocicePod"));
        foreach (string t in new[] { "TilingYPlocicePod", "TilingXPlociceZid", "TilingYPlociceZid" })
            Assert.Equal([34f, 26f, 30f, 26f, 25f, 25f, 20f, 22f, 28f, 22f, 22f, 18f], b.Floats(t));
        // Entry 2 has unequal tilings, 3 in X and 2 in Y, so exchanging the two tables would be
        // caught here; entry 12 is square and wouldn't show it.
        Assert.Equal((3f, 2f), (b.Floats("TilingXTepisi")[2], b.Floats("TilingYTepisi")[2]));
        Assert.Equal((4f, 4f), (b.Floats("TilingXTepisi")[12], b.Floats("TilingYTepisi")[12]));
        Assert.Equal(20, b.Floats("TilingXTepisi").Count);
        Assert.Equal([1f, 5f, 2f, 4f, 4f, 3f, 1f, 2f, 2f, 2f, 3f, 5f, 4f, 2f, 2f, 3f, 4f, 1f, 3f, 1f], b.Floats("TilingXVrata"));
        Assert.Equal(b.Floats("TilingXVrata"), b.Floats("TilingYVrata"));
        Assert.Equal(20, b.Categories[3].FixedCount);
        var s = Screen("bedroom");
        Assert.Equal([8f, 8f, 5f, 4f, 5f, 5f, 5f, 5f, 5f, 4f, 10f, 10f, 8f, 5f, 10f, 10f, 5f, 8f, 8f, 8f], s.Floats("TilingXPosteljine"));
        Assert.Equal(s.Floats("TilingXPosteljine"), s.Floats("TilingYPosteljine"));
        // The kitchen's and the bedroom's wall tilings are one table; the bathroom's is its own.
        Assert.Equal(Screen("kitchen").Ints("TilingXZid"), s.Ints("TilingXZid"));
        // Some entries agree, such as 13, which is 1 in both, but entry 19 is 22 in the bathroom
        // and 15 in the bedroom.
        Assert.NotEqual(b.Ints("TilingXZid"), s.Ints("TilingXZid"));
    }

    [Fact]
    public void The_palettes_are_the_twelve_colours_but_the_skins()
    {
        var twelve = _set.Palettes![LegacyTables.TwelveColours];
        Assert.Equal(12, twelve.Length);
        Assert.Equal(new Vector4(0.502f, 0.831f, 0.992f, 1f), twelve.Colours[0]);
        Assert.Equal(new Vector4(0.736f, 1.0f, 0.419f, 1f), twelve.Colours[1]);
        Assert.Equal(new Vector4(1.0f, 0.36f, 0.376f, 1f), twelve.Colours[11]);
        // The channels are rounded, not cut off: 0.36 × 255 = 91.8 becomes 92 and 0.376 × 255 =
        // 95.88 becomes 96, where dropping the fraction would give 91 and 95.
        Assert.Equal(new Color(255, 92, 96), twelve.ColorAt(11));
        // Entry 0 of the skin palette is plain white, which matters to the look tests, where a
        // coloured fur is expected to differ from white.
        var skin = _set.Palettes!["bojeZaBojenjeSkinaModela"];
        Assert.Equal(8, skin.Length);
        Assert.Equal(new Vector4(1, 1, 1, 1), skin.Colours[0]);
        Assert.Equal(new Vector4(0.463f, 0.463f, 0.463f, 1f), skin.Colours[6]);
        Assert.Equal(new Vector4(0.678f, 0.894f, 0.643f, 1f), skin.Colours[7]);

        // Collects the palettes in screen order and then category order, skipping categories
        // without one. The expected list therefore also fixes how many categories have a palette:
        // 3 for dressing up, 2 for the kitchen, 5 for the bathroom and 2 for the bedroom.
        var palettes = new[] { "dressup", "kitchen", "bathroom", "bedroom" }
            .SelectMany(n => Screen(n).Categories).Where(c => c.Palette != null)
            .Select(c => c.Palette!.Table + ":" + I(c.Palette.Length)).ToArray();
        Assert.Equal(["bojeZaBojenjeKapa:12", "bojeZaBojenjeSkinaModela:8", "bojeZaBojenjeOutfita:12",
            "bojeZaPaterneZidova:12", "bojeZaFrizidere:12",
            "bojeZaPaterneZidova:12", "bojeZaBojenjePlocica:12", "bojeZaWcVrata:12", "bojeZaUmivaonike:12", "bojeZaWcSolje:12",
            "bojeZaPaterneZidova:12", "bojeZaBojenjePosteljina:12"], palettes);
    }

    /// <summary>Which items the colour test lets be coloured, by screen and category.</summary>
    public static TheoryData<string, int, string> Colourable => new()
    {
        { "dressup", 0, "1 6 10 12 17" },
        { "dressup", 1, "" },
        { "dressup", 4, "0" },
        { "dressup", 5, "1 2 4 6 14 18 21" },
        { "dressup", 6, "" },
        { "kitchen", 0, "0 2 3 6 13 14 15 16" },
        { "kitchen", 2, "3 6 7 8" },
        { "kitchen", 1, "" },
        { "bathroom", 1, "0 1 2 3 4 5 6 7 8 9 10 11" },
        { "bathroom", 2, "" },
        { "bathroom", 3, "0 1 3 4 5 10 11 12 15 16" },
        { "bathroom", 4, "8 12" },
        { "bathroom", 5, "0 4 6 7 10" },
        { "bathroom", 6, "" },
        { "bedroom", 0, "0 2 3 6 13 14 15 16" },
        { "bedroom", 1, "1 3 6 12 15" },
        { "bedroom", 2, "" },
    };

    [Theory]
    [MemberData(nameof(Colourable))]
    public void The_colour_test_answers_from_the_category_table(string screen, int category, string items)
    {
        var s = Screen(screen);
        // The range starts at −1 and takes 24 numbers, so it ends at 22: one below the first item
        // and one past the longest tables, whose 22 items are numbered 0 to 21. Such indices have
        // to answer no, or they would turn up in the joined text.
        var yes = Enumerable.Range(-1, 24).Where(i => s.DaLiSeBojiElement(category, i)).Select(I);
        Assert.Equal(items, string.Join(" ", yes));
        Assert.False(s.DaLiSeBojiElement(s.Categories.Count, 0));
        Assert.False(s.DaLiSeBojiElement(-1, 0));
    }

    [Fact]
    public void The_key_families_are_the_screens_own()
    {
        var d = Screen("dressup");
        Assert.Equal("KojeNaocare", d.Categories[2].ChosenKey);
        Assert.Equal(["kojeKape", "kojeOko", "KojeNaocare", "kojeOdelo", "kojiSkin", "kojiOutfit", "kojeBradeBrkovi"], d.Categories.Select(c => c.ChosenKey));
        // The default stands in for a key that isn't stored: −1 chooses no item, as for hat or
        // costume, while categories 1 and 4, kojeOko and kojiSkin, start at item 0.
        Assert.Equal([-1, 0, -1, -1, 0, -1, -1], d.Categories.Select(c => c.ChosenDefault));
        Assert.Equal("BojaKapeModela6", d.Categories[0].ColourKey(6));
        Assert.Equal("OdelaNoviNew3", d.Categories[3].SeenKey(3));
        Assert.Equal(LegacyEmptyChoice.ChosenOnly, d.Categories[3].EmptyChoice);
        Assert.Equal(15, d.Constant("indeksZaZevsKostim"));
        Assert.Equal(157, d.Constant("emptyChoiceNameText"));
        Assert.Equal("BesplatnoDressUp", d.FirstOpenMarker);

        var b = Screen("bathroom");
        // The owned and seen keys of one category don't share a stem: Ogledalo stands against
        // Ogledala, so neither can be built from the other by adding "New".
        Assert.Equal("OgledaloKupatilo4", b.Categories[4].OwnedKey(4));
        Assert.Equal("OgledalaKupatiloNew4", b.Categories[4].SeenKey(4));
        Assert.Equal(["SelektovanZidKupatilo", "SelektovanPodKupatilo", "SelektovanTepihKupatilo", "SelektovanaZavesaKupatilo",
            "SelektovanOgledaloKupatilo", "SelektovanWcSoljaKupatilo", "SelektovanKabinaKupatilo"], b.Categories.Select(c => c.ChosenKey));
        // Items of category 2 can't be coloured, as the colour test also shows, so there is no
        // colour key and null comes back.
        Assert.Null(b.Categories[2].ColourKey(0));
        Assert.Equal("BesplatnoKupatilo", b.FirstOpenMarker);
        Assert.Equal("FrizideriDress", Screen("kitchen").Categories[2].ItemObjects);
        Assert.Equal("BojaPaternaZidaKuhinja13", Screen("kitchen").Categories[0].ColourKey(13));
        Assert.Equal(["SelektovanZidSpavaca", "SelektovanaPosteljina", "SelektovanaLampa", "SelektovanKrevet", "SelektovanOrmar", "SelektovanSSP"],
            Screen("bedroom").Categories.Select(c => c.ChosenKey));
        Assert.Equal("CoinsHolderDuggme", Screen("bedroom").PressLookButtons[^1]);
    }

    [Fact]
    public void A_broken_table_file_is_one_error_naming_it_and_the_entry()
    {
        // Declared before the host and so disposed after it: the host is gone by the time its
        // assets folder is deleted.
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, "catalogues", "legacy");
        Directory.CreateDirectory(folder);
        string shipped = Path.Combine(AppContext.BaseDirectory, "assets", "catalogues", "legacy");
        foreach (var f in Directory.GetFiles(shipped, "*.json")) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        // The replacement turns the first three window prices, 1, 1, 50, into 1, 50, which leaves
        // 10 prices for 11 items. The braces in ${1} keep the group number apart from the digit 1
        // that follows it.
        string kitchen = Path.Combine(folder, "kitchen.json");
        // One window price left out.
        string text = System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(kitchen),
            @"(""ceneProzoriKuhinja"",\s*""values"": \[)1, 1, 50", "${1}1, 50");
        // Regex.Replace returns its input when nothing matches, so this guards the set-up: if the
        // layout of the shipped file changes, the test stops here instead of complaining about a
        // kitchen that loaded.
        Assert.NotEqual(File.ReadAllText(kitchen), text);
        File.WriteAllText(kitchen, text);
        using var host = new HeadlessHost(new HeadlessOptions { AssetsFolder = dir.Path });
        var set = LegacyTables.Load(host.World.Resources, host.Log);
        // One bad table costs its whole screen but not the neighbours: the kitchen is null while
        // the bathroom is there.
        Assert.Null(set.Kitchen);
        Assert.NotNull(set.Bathroom);
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.Equal(["catalogue table \"catalogues/legacy/kitchen\" not loaded: category 3 (window): prices: \"ceneProzoriKuhinja\" has 10 entries for 11 items"], errors);
    }

    /// <summary>
    /// Invariant digits keep the comparison strings the same under any machine culture; some
    /// cultures write even the minus of −1 with another sign.
    /// </summary>
    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);

    private sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// Hides System.IO.Path inside this class, so here Path is the folder's name, while the
        /// tests outside still reach Path.Combine.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("nuvi-legacy-").FullName;
        public void Dispose() => Directory.Delete(Path, true);
    }
}

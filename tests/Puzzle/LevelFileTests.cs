/*
 * Feeds level texts to LevelFile.Parse and checks the values, targets and errors that come back.
 * Parse takes the values of the level before and a catalogue of ingredients, and returns its
 * result in a ParsedLevel, so the tests also check that what was passed in stays as it was. Tables
 * of short texts cover the keywords and the refusals one at a time. The last test damages real
 * level files with Mutate, drawing from the world's seeded GameRandom, and also measures how long
 * the reader takes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Common;
using Nuvi.Game.Puzzle;
using Xunit.Abstractions;

namespace Nuvi.Tests.Puzzle;

/// <summary>The level file reader: its keyword rules, the values kept across a visit, and its refusals.</summary>
public class LevelFileTests(ITestOutputHelper output)
{
    private const string Example = """
        MODE 3
        SIZE 7/8
        LIMIT 0/25
        COLOR LIMIT 5
        STARS 500/1000/1500
        00 11 11 11 11 11 00
        11 11 21 21 21 11 11
        11 11 11 11 11 11 11
        11 61 11 11 11 61 11
        11 11 11 13 11 11 11
        11 11 11 11 11 11 11
        11 11 21 21 21 11 11
        00 11 11 11 11 11 00
        CAGE 1
        """;

    /// <summary>
    /// COLLECT ITEMS picks from this list by index, so 2 is the pear and 5 does not exist. The
    /// array is shared by the tests; those that check the counts afterwards pass clones, so that a
    /// change would show on their own copy.
    /// </summary>
    private static readonly CollectedIngredients[] ThreeKinds =
        [new() { name = "cherries", sprite = "c" }, new() { name = "apple", sprite = "a" }, new() { name = "pear", sprite = "p" }];

    /// <summary>
    /// Removes carriage returns because the raw string above takes the line endings of its source
    /// file. Without a level to follow, the text is read over the defaults, whose colour limit of 0
    /// means that the text must set one itself.
    /// </summary>
    private static ParsedLevel Parse(string text, LevelValues? current = null, IReadOnlyList<CollectedIngredients>? catalogue = null) =>
        LevelFile.Parse(text.Replace("\r", "", StringComparison.Ordinal), new AssetPlace("level"), current ?? LevelValues.Defaults(), catalogue ?? ThreeKinds);

    [Fact]
    public void The_example_level_reads_as_a_blocks_level_with_ten_blocks_and_one_cage()
    {
        var v = Parse(Example).Values;
        Assert.Equal(Target.BLOCKS, v.target);
        Assert.Equal((7, 8), (v.maxCols, v.maxRows));
        Assert.Equal((LIMIT.MOVES, 25), (v.limitType, v.Limit));
        Assert.Equal(5, v.colorLimit);
        Assert.Equal((500, 1000, 1500), (v.star1, v.star2, v.star3));
        Assert.Equal(1, v.cageHP);
        // A 21 cell counts one block and a 61 cell two: six of the first and two of the second
        // give 6 + 2 * 2 = 10.
        Assert.Equal(10, v.targetBlocks);
        Assert.Equal(1, v.TargetCages);
        Assert.Equal(56, v.levelSquaresFile.Length);
        // Cells are stored row by row, at column + row * columns. Column 3 of row 4 is index 31,
        // the 13 in the example: its first digit gives the ground and its second the obstacle.
        var cage = v.levelSquaresFile[3 + 4 * 7];
        Assert.Equal((SquareTypes.EMPTY, SquareTypes.WIREBLOCK), (cage.block, cage.obstacle));
        Assert.Equal(SquareTypes.NONE, v.levelSquaresFile[0].block);
        Assert.Equal(SquareTypes.DOUBLEBLOCK, v.levelSquaresFile[1 + 3 * 7].block);
    }

    [Fact]
    public void Carriage_returns_and_blank_lines_do_no_harm()
    {
        var v = Parse(Example.Replace("\n", "\r\n\n", StringComparison.Ordinal)).Values;
        Assert.Equal((10, 1, 25), (v.targetBlocks, v.TargetCages, v.Limit));
    }

    /// <summary>
    /// Some rows hold a rule that is easy to miss. In 03 11 the cage counts although its ground is
    /// 0. Four counts in MODE 1 give three targets, as the catalogue has three kinds. In MODE 0 the
    /// items are ignored, yet the count still makes a target. In the last row a second SIZE line
    /// replaces the first, five rows of nine give 45 blocks, and the cells with no row stay EMPTY.
    /// </summary>
    public static TheoryData<string, string, string> Lines => new()
    {
        // file (after "SIZE 7/8" and "COLOR LIMIT 5"), what to read, expected
        { "MODE 4\n13 13", "target/cages", "CAGES/2" },
        { "LIMIT 1/60", "limit", "TIME/60" },
        { "CAGE 3\n11 13", "cagehp/cages", "3/1" },
        { "03 11", "cages", "1" },
        { "21 61 62", "blocks", "5" },
        // The reader keeps the digits; the board builds a plain cell for a ground it does not know.
        { "31 45 99", "first", "9/9" },
        { "GETSTARS 2", "getstars", "STARS_2" },
        { "BOMBS 3/9", "bombs", "3/9" },
        { "STARS 1/2/3/4", "stars", "1/2/3" },
        { "MODE 2\nCOLLECT COUNT 10/5\nCOLLECT ITEMS 0/3", "items/targets", "Item1,Item4,None,None,None,None/10,5" },
        { "MODE 0\nCOLLECT COUNT 7\nCOLLECT ITEMS 2", "items/targets", "None,None,None,None,None,None/7" },
        { "MODE 1\nCOLLECT COUNT 4/4/4/4", "targets", "0:4,1:4,2:4" },
        // A target takes the name its kind has at that moment: record 0 is already a pear when target 1 reads it.
        { "MODE 1\nCOLLECT COUNT 2/6\nCOLLECT ITEMS 2/0", "named", "pear:2,pear:6" },
        { "SIZE 9/9\n" + string.Join("\n", Enumerable.Repeat("21 21 21 21 21 21 21 21 21", 5)), "blocks/last", "45/EMPTY" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_keyword_sets_its_values(string lines, string what, string expected)
    {
        var parsed = Parse("SIZE 7/8\nCOLOR LIMIT 5\n" + lines);
        var v = parsed.Values;
        // Turns one named value into text. "first" reads the third cell, index 2, where 99 prints
        // as 9/9 because an enum value without a name prints as its number. "targets" prints just
        // the count for a target that carries its own record, and index:count for one that points
        // into the catalogue.
        string Read(string part) => part switch
        {
            "target" => v.target.ToString(),
            "cages" => v.TargetCages.ToString(CultureInfo.InvariantCulture),
            "blocks" => v.targetBlocks.ToString(CultureInfo.InvariantCulture),
            "limit" => v.limitType + "/" + v.Limit.ToString(CultureInfo.InvariantCulture),
            "cagehp" => v.cageHP.ToString(CultureInfo.InvariantCulture),
            "first" => v.levelSquaresFile[2].block + "/" + v.levelSquaresFile[2].obstacle,
            "last" => v.levelSquaresFile[^1].block.ToString(),
            "getstars" => v.starsTargetCount.ToString(),
            "bombs" => v.bombsCollect.ToString(CultureInfo.InvariantCulture) + "/" + v.bombTimer.ToString(CultureInfo.InvariantCulture),
            "stars" => string.Join("/", v.star1, v.star2, v.star3),
            "items" => string.Join(",", v.collectItems),
            "targets" => string.Join(",", parsed.Targets.Select(t => t.Fresh != null ? t.Fresh.count.ToString(CultureInfo.InvariantCulture)
                : t.CatalogueIndex.ToString(CultureInfo.InvariantCulture) + ":" + parsed.Catalogue[t.CatalogueIndex].count.ToString(CultureInfo.InvariantCulture))),
            "named" => string.Join(",", parsed.Targets.Select(t => parsed.Catalogue[t.CatalogueIndex] is var r ? r.name + ":" + r.count.ToString(CultureInfo.InvariantCulture) : "")),
            _ => throw new ArgumentException(part),
        };
        // "a/b" reads two values when the expectation names two.
        string actual = what.Contains('/', StringComparison.Ordinal) ? string.Join("/", what.Split('/').Select(Read)) : Read(what);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_later_level_keeps_what_its_file_does_not_set()
    {
        var first = Parse("MODE 3\nSIZE 7/8\nLIMIT 0/25\nCOLOR LIMIT 5\nSTARS 1/2/3\nCAGE 2\n21").Values;
        // This text has no COLOR LIMIT and is still accepted, because the limit of 5 comes from
        // the first level. The same omission over the defaults is refused.
        var second = Parse("MODE 0\nLIMIT 1/40", first).Values;
        Assert.Equal((5, 2, 7, 8), (second.colorLimit, second.cageHP, second.maxCols, second.maxRows));
        Assert.Equal((Target.SCORE, LIMIT.TIME, 40), (second.target, second.limitType, second.Limit));
        // Without a size line the layout stays, and so do its blocks.
        Assert.Equal(1, second.targetBlocks);
    }

    /// <summary>
    /// The expected text is the error's entry and problem joined by a colon, and lines are counted
    /// from 1. Several rows sit just past a limit: seven colours for six places, colour 6 where 0
    /// to 5 exist, or a board ten columns wide. 99999999999 is above int.MaxValue, about 2.1
    /// billion, and is reported as not being a number.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "MODE", "line 1: no value" },
        { "MODE x", "line 1: \"x\" is not a number" },
        { "MODE 9", "line 1: no goal 9" },
        { "SIZE 7", "line 1: 1 values where 2 are needed" },
        { "SIZE 10/5", "line 1: a board of 10 x 5" },
        { "LIMIT 0", "line 1: 1 values where 2 are needed" },
        { "LIMIT 2/30", "line 1: no limit kind 2" },
        { "COLOR LIMIT 7", "line 1: 7 colours" },
        { "STARS 1/2", "line 1: 2 values where 3 are needed" },
        { "SIZE 2/1\n11 11 11", "line 2: 3 cells in a row of 2" },
        { "SIZE 2/1\n11 11\n11 11", "line 3: more than 1 board rows" },
        { "SIZE 2/1\n1 11", "line 2: cell \"1\" is not two digits" },
        { "SIZE 2/1\n1a 11", "line 2: cell \"1a\" is not two digits" },
        { "MODE 2\nCOLLECT ITEMS 0/1/2/3/4/5/0", "line 2: 7 colours to collect" },
        { "MODE 2\nCOLLECT ITEMS 6", "line 2: no colour 6" },
        { "MODE 1\nCOLLECT COUNT 3\nCOLLECT ITEMS 5", "line 3: no ingredient 5" },
        { "BOMBS 3", "line 1: 1 values where 2 are needed" },
        { "SIZE 2/1\nLIMIT 0/99999999999", "line 2: \"99999999999\" is not a number" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_names_its_line_and_changes_nothing(string text, string problem)
    {
        var before = Parse("MODE 3\nSIZE 2/1\nCOLOR LIMIT 4\nSTARS 1/2/3\n21 21").Values;
        var catalogue = ThreeKinds.Select(k => k.Clone()).ToArray();
        // The colour limit is added at the end, so the line numbers of the text under test do not
        // move. A text that has its own COLOR line is left alone, or the addition would come after
        // the value being tested.
        var e = Assert.Throws<AssetException>(() => LevelFile.Parse(text + (text.Contains("COLOR", StringComparison.Ordinal) ? "" : "\nCOLOR LIMIT 4"),
            new AssetPlace("Connect3/Levels/7"), before, catalogue));
        Assert.Equal("Connect3/Levels/7", e.File);
        Assert.StartsWith(problem, e.Entry + ": " + e.Problem, StringComparison.Ordinal);
        Assert.Equal((Target.BLOCKS, 2, 1, 2), (before.target, before.targetBlocks, before.maxRows, before.maxCols));
        Assert.All(catalogue, k => Assert.Equal(0, k.count));
    }

    [Fact]
    public void A_file_with_no_colour_count_or_a_row_before_the_visits_first_size_is_refused()
    {
        var e = Assert.Throws<AssetException>(() => LevelFile.Parse("MODE 0\nSIZE 2/1", new AssetPlace("l"), LevelValues.Defaults(), ThreeKinds));
        Assert.Contains("COLOR LIMIT", e.Problem, StringComparison.Ordinal);
        // The defaults already hold a size of 7 by 8, but that does not count: a board row needs a
        // SIZE line from this file or from an earlier level of the visit.
        e = Assert.Throws<AssetException>(() => LevelFile.Parse("11 11\nCOLOR LIMIT 4", new AssetPlace("l"), LevelValues.Defaults(), ThreeKinds));
        Assert.Equal(("line 1", "a board row before the board's size"), (e.Entry, e.Problem));
    }

    /// <summary>
    /// Thousands of files mutated from the shipped levels (characters dropped, doubled, swapped, replaced by digits,
    /// slashes, spaces, line feeds or random bytes; lines dropped, doubled and swapped): every one is read or refused
    /// with an <see cref="AssetException"/>, quickly, and a refused one leaves the values it was read over as they were.
    /// </summary>
    [Fact]
    public void Mutated_files_are_read_or_refused_without_a_crash_a_hang_or_a_half_applied_value()
    {
        using var host = new HeadlessHost();
        // Has to come before the first draw, since both the choice of source file and the edits in
        // Mutate take their numbers from GameRandom.
        WorldStatics<GameRandom>.Of(host.World).Seed(20261227);
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "Connect3", "Levels");
        // In name order: the seed picks the same files on every machine, whatever order the folder lists them in.
        var sources = Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
        Assert.NotEmpty(sources);
        const int files = 6000;
        int read = 0, refused = 0;
        long slowest = 0;
        string slowestText = "";
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < files; i++)
        {
            string text = Mutate(sources[GameRandom.Range(0, sources.Length)], 1 + GameRandom.Range(0, 6));
            // Made anew for each file, so that a value changed by one read cannot be carried into
            // the next and blamed on the wrong text.
            var before = LevelValues.Defaults();
            var catalogue = ThreeKinds.Select(k => k.Clone()).ToArray();
            long start = clock.ElapsedTicks;
            try
            {
                var parsed = LevelFile.Parse(text, new AssetPlace("fuzz"), before, catalogue);
                var v = parsed.Values;
                // The table must match the size only when the file has a SIZE line; otherwise the
                // table that was passed in stays in use.
                Assert.Equal(v.maxCols * v.maxRows, parsed.SizeLine ? v.levelSquaresFile.Length : v.maxCols * v.maxRows);
                Assert.InRange(v.colorLimit, 1, LevelValues.MaxColors);
                Assert.True(v.targetBlocks >= 0 && v.TargetCages >= 0);
                read++;
            }
            catch (AssetException)
            {
                refused++;
            }
            long took = clock.ElapsedTicks - start;
            if (took > slowest) (slowest, slowestText) = (took, text);
            // Whatever the file, the values it was read over and the catalogue are untouched.
            Assert.Equal((Target.SCORE, 7, 8, 30, 0), (before.target, before.maxCols, before.maxRows, before.Limit, before.colorLimit));
            Assert.Equal(LevelValues.DefaultTableSize, before.levelSquaresFile.Length);
            Assert.All(catalogue, k => Assert.Equal(0, k.count));
        }
        // Stopwatch ticks run at Stopwatch.Frequency per second, not at the fixed rate of TimeSpan
        // ticks, so the division is needed to get milliseconds.
        output.WriteLine($"{files} mutated files: {read} read, {refused} refused; the slowest took {slowest * 1000.0 / Stopwatch.Frequency:0.###} ms");
        Assert.Equal(files, read + refused);
        Assert.True(read > 0 && refused > 0, $"read {read}, refused {refused}");
        // A busy machine may stall any one read for a while: the slowest file is read again, and its quickest read
        // must stay well under a second (a parser that loops or backtracks takes as long every time).
        long again = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            long start = Stopwatch.GetTimestamp();
            try { LevelFile.Parse(slowestText, new AssetPlace("fuzz"), LevelValues.Defaults(), ThreeKinds.Select(k => k.Clone()).ToArray()); }
            catch (AssetException) { }
            again = Math.Min(again, Stopwatch.GetTimestamp() - start);
        }
        // Frequency is the number of ticks in one second, so this compares the quickest of the
        // three reads with a full second.
        Assert.True(again < Stopwatch.Frequency, $"the slowest file takes {again * 1000 / Stopwatch.Frequency} ms");
    }

    /// <summary>
    /// Made of digits, separators and the letters of the keywords, so that many edits yield text
    /// close to valid, plus a few characters that do not belong in a level file. Letters that occur
    /// more than once are drawn more often.
    /// </summary>
    private static readonly string Alphabet = "0123456789/ \n-+MODESIZELIMITCOLRSTAGEB\t\r\u00e9\0";

    /// <summary>
    /// Makes the given number of edits: operations 5 to 7 drop, double or swap whole lines, the
    /// others change characters within one line. A line is dropped only while there are at least
    /// two, so the list never runs empty. With a single line, 5 to 7 fall through to the switch's
    /// default and insert a number.
    /// </summary>
    private static string Mutate(string source, int edits)
    {
        var lines = source.Split('\n').ToList();
        for (int e = 0; e < edits; e++)
        {
            int op = GameRandom.Range(0, 8);
            if (op >= 5 && lines.Count > 1)
            {
                int a = GameRandom.Range(0, lines.Count), b = GameRandom.Range(0, lines.Count);
                if (op == 5) lines.RemoveAt(a);
                else if (op == 6) lines.Insert(a, lines[b]);
                else (lines[a], lines[b]) = (lines[b], lines[a]);
                continue;
            }
            int li = GameRandom.Range(0, lines.Count);
            var sb = new StringBuilder(lines[li]);
            // Insertions go in front of an existing character, or at 0 in an empty line, so no
            // single one lands at a line's end.
            int at = sb.Length == 0 ? 0 : GameRandom.Range(0, sb.Length);
            char c = Alphabet[GameRandom.Range(0, Alphabet.Length)];
            // Dropping or replacing a character needs one to be there; on an empty line both fall
            // to the default and insert a number from 0 to 99999. Random characters stay below
            // 0x3000, and so clear of the surrogate range that starts at 0xD800.
            switch (op)
            {
                case 0 when sb.Length > 0: sb.Remove(at, 1); break;
                case 1: sb.Insert(at, c); break;
                case 2 when sb.Length > 0: sb[at] = c; break;
                case 3: sb.Insert(at, (char)GameRandom.Range(1, 0x3000)); break;
                default: sb.Insert(at, GameRandom.Range(0, 100000).ToString(CultureInfo.InvariantCulture)); break;
            }
            lines[li] = sb.ToString();
        }
        return string.Join('\n', lines);
    }
}

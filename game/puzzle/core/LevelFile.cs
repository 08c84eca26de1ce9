using System.Globalization;
using Nuvi.Engine;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// The values a level file sets. They live for a visit: a value the next level's file does not set keeps the one
/// the level before had (the defaults below for the first level).
/// </summary>
public sealed class LevelValues
{
    /// <summary>The layout table's size before any size line.</summary>
    public const int DefaultTableSize = 81;
    /// <summary>The largest board: the layout table holds 81 cells and the chain line 200 points.</summary>
    public const int MaxSide = 9;
    /// <summary>The colours a piece can have.</summary>
    public const int MaxColors = 6;

    public Target target = Target.SCORE;
    public int maxCols = 7, maxRows = 8;
    public LIMIT limitType = LIMIT.MOVES;
    public int Limit = 30;
    public int colorLimit;
    public int star1, star2, star3;
    public CollectStars starsTargetCount;
    public readonly CollectItems[] collectItems = new CollectItems[MaxColors];
    public int cageHP;
    public int bombsCollect;
    public int bombTimer;
    public SquareBlocks[] levelSquaresFile = NewTable(DefaultTableSize);
    /// <summary>A size line has been read in this visit (grid rows need one).</summary>
    public bool sizeRead;
    public int targetBlocks;
    public int TargetCages;

    public static SquareBlocks[] NewTable(int size)
    {
        var table = new SquareBlocks[size];
        for (int i = 0; i < size; i++) table[i] = new SquareBlocks();
        return table;
    }

    public LevelValues Clone()
    {
        var c = (LevelValues)MemberwiseClone();
        Array.Copy(collectItems, c.collectItems, MaxColors);
        c.levelSquaresFile = new SquareBlocks[levelSquaresFile.Length];
        for (int i = 0; i < levelSquaresFile.Length; i++) c.levelSquaresFile[i] = levelSquaresFile[i].Clone();
        return c;
    }

    private LevelValues() { }

    public static LevelValues Defaults() => new();
}

/// <summary>
/// What a parse of a level file gives: the new level values and the collection targets. In a collect level the
/// targets are the catalogue's own records: <see cref="Catalogue"/> holds the values those records take, and
/// <see cref="Targets"/> names each target either as a catalogue index or as a fresh record.
/// </summary>
public sealed class ParsedLevel
{
    public required LevelValues Values { get; init; }
    /// <summary>The catalogue's records as the file leaves them, by index.</summary>
    public required CollectedIngredients[] Catalogue { get; init; }
    /// <summary>The targets in order: a catalogue index (≥ 0) with no record, or −1 with a fresh record.</summary>
    public required List<(int CatalogueIndex, CollectedIngredients? Fresh)> Targets { get; init; }
    /// <summary>The file had a size line (the board is allocated again).</summary>
    public bool SizeLine { get; init; }
}

/// <summary>
/// Reads a level file. Lines are split at line feeds and empty pieces dropped; each line goes to the first rule
/// whose keyword it starts with (case-sensitive; some keywords end with a space), and every other line is a grid
/// row of two-digit cell codes, the first row the top of the board. A malformed file throws an
/// <see cref="AssetException"/> naming the line; the parse works on copies, so a file that fails changes nothing.
/// </summary>
public static class LevelFile
{
    public const string ModeKey = "MODE", SizeKey = "SIZE ", LimitKey = "LIMIT", ColorLimitKey = "COLOR LIMIT ",
        StarsKey = "STARS", CollectCountKey = "COLLECT COUNT ", CollectItemsKey = "COLLECT ITEMS ", CageKey = "CAGE ",
        BombsKey = "BOMBS ", GetStarsKey = "GETSTARS ";

    private static readonly char[] LineFeed = ['\n'];

    /// <summary>
    /// Parses <paramref name="text"/> over copies of <paramref name="current"/> and of the ingredient
    /// <paramref name="catalogue"/>; throws <see cref="AssetException"/> at the first bad line.
    /// </summary>
    public static ParsedLevel Parse(string text, AssetPlace place, LevelValues current, IReadOnlyList<CollectedIngredients> catalogue)
    {
        var v = current.Clone();
        var cat = new CollectedIngredients[catalogue.Count];
        for (int i = 0; i < cat.Length; i++) cat[i] = catalogue[i].Clone();
        var targets = new List<(int, CollectedIngredients?)>();
        bool sizeLine = false;
        int row = 0, lineNumber = 0;
        foreach (var line in text.Split(LineFeed, StringSplitOptions.RemoveEmptyEntries))
        {
            lineNumber++;
            var at = place.In("line " + lineNumber.ToString(CultureInfo.InvariantCulture));
            if (line.StartsWith(ModeKey, StringComparison.Ordinal))
            {
                int mode = One(line, ModeKey, at);
                if (mode < (int)Target.SCORE || mode > (int)Target.BOMBS) throw at.Fail($"no goal {mode}");
                v.target = (Target)mode;
            }
            else if (line.StartsWith(SizeKey, StringComparison.Ordinal))
            {
                var n = Values(line, "SIZE", 2, at);
                if (n[0] < 1 || n[0] > LevelValues.MaxSide || n[1] < 1 || n[1] > LevelValues.MaxSide)
                    throw at.Fail($"a board of {n[0]} x {n[1]} (1 to {LevelValues.MaxSide} a side)");
                v.maxCols = n[0];
                v.maxRows = n[1];
                v.levelSquaresFile = LevelValues.NewTable(v.maxCols * v.maxRows);
                v.sizeRead = true;
                sizeLine = true;
            }
            else if (line.StartsWith(LimitKey, StringComparison.Ordinal))
            {
                var n = Values(line, LimitKey, 2, at);
                if (n[0] is not ((int)LIMIT.MOVES or (int)LIMIT.TIME)) throw at.Fail($"no limit kind {n[0]}");
                v.limitType = (LIMIT)n[0];
                v.Limit = n[1];
            }
            else if (line.StartsWith(ColorLimitKey, StringComparison.Ordinal))
            {
                int colors = One(line, "COLOR LIMIT", at);
                if (colors < 1 || colors > LevelValues.MaxColors) throw at.Fail($"{colors} colours (1 to {LevelValues.MaxColors})");
                v.colorLimit = colors;
            }
            else if (line.StartsWith(StarsKey, StringComparison.Ordinal))
            {
                var n = Values(line, StarsKey, 3, at);
                (v.star1, v.star2, v.star3) = (n[0], n[1], n[2]);
            }
            else if (line.StartsWith(CollectCountKey, StringComparison.Ordinal))
            {
                var n = Values(line, "COLLECT COUNT", 1, at);
                for (int i = 0; i < n.Length; i++)
                {
                    if (v.target == Target.COLLECT)
                    {
                        if (i >= cat.Length) break;
                        cat[i].count = n[i];
                        targets.Add((i, null));
                    }
                    else targets.Add((-1, new CollectedIngredients { count = n[i] }));
                }
            }
            else if (line.StartsWith(CollectItemsKey, StringComparison.Ordinal))
            {
                var n = Values(line, "COLLECT ITEMS", 1, at);
                if (v.target == Target.ITEMS)
                {
                    if (n.Length > LevelValues.MaxColors) throw at.Fail($"{n.Length} colours to collect (at most {LevelValues.MaxColors})");
                    for (int i = 0; i < n.Length; i++)
                    {
                        if (n[i] < 0 || n[i] >= LevelValues.MaxColors) throw at.Fail($"no colour {n[i]}");
                        v.collectItems[i] = (CollectItems)(n[i] + 1);
                    }
                }
                else if (v.target == Target.COLLECT)
                {
                    for (int i = 0; i < n.Length && i < targets.Count; i++)
                    {
                        int k = n[i];
                        if (k < 0 || k >= cat.Length) throw at.Fail($"no ingredient {k}");
                        var record = Resolve(targets[i], cat);
                        record.check = true;
                        record.name = cat[k].name;
                        record.sprite = cat[k].sprite;
                    }
                }
            }
            else if (line.StartsWith(CageKey, StringComparison.Ordinal)) v.cageHP = One(line, CageKey, at);
            else if (line.StartsWith(BombsKey, StringComparison.Ordinal))
            {
                var n = Values(line, BombsKey, 2, at);
                v.bombsCollect = n[0];
                v.bombTimer = n[1];
            }
            else if (line.StartsWith(GetStarsKey, StringComparison.Ordinal)) v.starsTargetCount = (CollectStars)One(line, GetStarsKey, at);
            else
            {
                GridRow(line, row, v, at);
                row++;
            }
        }
        if (v.colorLimit < 1) throw place.Fail("no colour count (a \"COLOR LIMIT \" line) for the level");
        v.targetBlocks = 0;
        v.TargetCages = 0;
        foreach (var cell in v.levelSquaresFile)
        {
            if (cell.block == SquareTypes.BLOCK) v.targetBlocks++;
            else if (cell.block == SquareTypes.DOUBLEBLOCK) v.targetBlocks += 2;
            if (cell.obstacle == SquareTypes.WIREBLOCK) v.TargetCages++;
        }
        return new ParsedLevel { Values = v, Catalogue = cat, Targets = targets, SizeLine = sizeLine };
    }

    private static CollectedIngredients Resolve((int CatalogueIndex, CollectedIngredients? Fresh) target, CollectedIngredients[] cat) =>
        target.Fresh ?? cat[target.CatalogueIndex];

    private static void GridRow(string line, int row, LevelValues v, AssetPlace at)
    {
        var codes = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (!v.sizeRead) throw at.Fail("a board row before the board's size");
        if (row >= v.maxRows) throw at.Fail($"more than {v.maxRows} board rows");
        if (codes.Length > v.maxCols) throw at.Fail($"{codes.Length} cells in a row of {v.maxCols}");
        for (int c = 0; c < codes.Length; c++)
        {
            string code = codes[c];
            if (code.Length < 2 || !char.IsAsciiDigit(code[0]) || !char.IsAsciiDigit(code[1]))
                throw at.Fail($"cell \"{Printable(code)}\" is not two digits");
            var cell = v.levelSquaresFile[c + row * v.maxCols];
            cell.block = (SquareTypes)(code[0] - '0');
            cell.obstacle = (SquareTypes)(code[1] - '0');
        }
    }

    /// <summary>The one number after <paramref name="keyword"/>.</summary>
    private static int One(string line, string keyword, AssetPlace at)
    {
        string rest = line.Replace(keyword, "", StringComparison.Ordinal).Trim();
        if (rest.Length == 0) throw at.Fail("no value");
        return Number(rest, at);
    }

    /// <summary>The values after <paramref name="keyword"/>, split at "/" with empty parts dropped; at least <paramref name="least"/>.</summary>
    private static int[] Values(string line, string keyword, int least, AssetPlace at)
    {
        var parts = line.Replace(keyword, "", StringComparison.Ordinal).Trim().Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < least) throw at.Fail($"{parts.Length} values where {least} are needed");
        var n = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++) n[i] = Number(parts[i], at);
        return n;
    }

    private static int Number(string s, AssetPlace at) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw at.Fail($"\"{Printable(s)}\" is not a number");

    /// <summary>A value for a log line: control characters shown as "?", at most 24 characters.</summary>
    private static string Printable(string s)
    {
        var chars = s.Length > 24 ? s[..24].ToCharArray() : s.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}

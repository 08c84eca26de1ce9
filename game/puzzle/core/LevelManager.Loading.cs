using System.Globalization;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

public sealed partial class LevelManager
{
    /// <summary>The stored number of the level to play, for one visit of the puzzle.</summary>
    public const string OpenLevelKey = "OpenLevel";
    /// <summary>Where the level files are: this folder and the level's number ("Connect3/Levels/12").</summary>
    public const string LevelsFolder = "Connect3/Levels/";

    /// <summary>The level's values, kept across the levels of a visit.</summary>
    public LevelValues values = LevelValues.Defaults();

    public Target target { get => values.target; set => values.target = value; }
    public int maxCols { get => values.maxCols; set => values.maxCols = value; }
    public int maxRows { get => values.maxRows; set => values.maxRows = value; }
    public LIMIT limitType { get => values.limitType; set => values.limitType = value; }
    public int Limit { get => values.Limit; set => values.Limit = value; }
    public int colorLimit { get => values.colorLimit; set => values.colorLimit = value; }
    public int star1 { get => values.star1; set => values.star1 = value; }
    public int star2 { get => values.star2; set => values.star2 = value; }
    public int star3 { get => values.star3; set => values.star3 = value; }
    public CollectStars starsTargetCount { get => values.starsTargetCount; set => values.starsTargetCount = value; }
    public CollectItems[] collectItems => values.collectItems;
    public int cageHP { get => values.cageHP; set => values.cageHP = value; }
    public int bombsCollect { get => values.bombsCollect; set => values.bombsCollect = value; }
    public int bombTimer { get => values.bombTimer; set => values.bombTimer = value; }
    public SquareBlocks[] levelSquaresFile => values.levelSquaresFile;

    /// <summary>Blocks still to destroy.</summary>
    public int targetBlocks { get => values.targetBlocks; set => values.targetBlocks = value; }
    public int TargetBlocks
    {
        get => values.targetBlocks;
        set
        {
            if (values.targetBlocks < 0) values.targetBlocks = 0;
            values.targetBlocks = value;
        }
    }
    /// <summary>Cages still to break.</summary>
    public int TargetCages { get => values.TargetCages; set => values.TargetCages = value; }

    /// <summary>The collection targets, one record per target.</summary>
    public List<CollectedIngredients> ingrTarget = [];
    public int currentLevel = 1;
    public int NumIngredients = 4;
    /// <summary>A level file has been read whole.</summary>
    public bool levelLoaded;

    /// <summary>The ingredient kinds a collect level can ask for (the scene's catalogue).</summary>
    private List<CollectedIngredients> Catalogue => InitScript.Instance?.collectedIngredients ?? _noCatalogue;
    private readonly List<CollectedIngredients> _noCatalogue = [];

    /// <summary>Chooses the level to play from "OpenLevel" (absent or 0 is level 1) and loads it.</summary>
    public void LoadLevel()
    {
        currentLevel = PlayerPrefs.GetInt(OpenLevelKey);
        if (currentLevel <= 0)
        {
            currentLevel = 1;
            PlayerPrefs.SetInt(OpenLevelKey, 1);
        }
        LoadDataFromLocal(currentLevel);
        NumIngredients = ingrTarget.Count;
    }

    /// <summary>The level file's resource path.</summary>
    public static string LevelPath(int level) => LevelsFolder + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Loads and reads the file of level <paramref name="level"/>; with no file (past the last level) nothing changes.</summary>
    public void LoadDataFromLocal(int level)
    {
        levelLoaded = false;
        string path = LevelPath(level);
        if (!World.Resources.TryReadText(path, out string? text, out _) && !World.Resources.TryReadText(path, out text, out string? problem))
        {
            if (level <= LevelSet.Count(World)) AssetLoad.Report(Log, "level", path, problem!);
            else Log.Info($"No level {level}: every level has been played");
            return;
        }
        ProcessGameDataFromString(text!, path);
    }

    /// <summary>Reads a level file's text into the level's values; a malformed file changes nothing and logs one line.</summary>
    public void ProcessGameDataFromString(string text, string file = "level")
    {
        levelLoaded = false;
        ParsedLevel parsed;
        try { parsed = LevelFile.Parse(text, new AssetPlace(file), values, Catalogue); }
        catch (AssetException e)
        {
            AssetLoad.Report(Log, "level", file, AssetLoad.Describe(e, file));
            return;
        }
        Apply(parsed);
        levelLoaded = true;
    }

    private void Apply(ParsedLevel parsed)
    {
        values = parsed.Values;
        var catalogue = Catalogue;
        for (int i = 0; i < parsed.Catalogue.Length && i < catalogue.Count; i++) catalogue[i].CopyFrom(parsed.Catalogue[i]);
        ingrTarget = [];
        foreach (var (index, fresh) in parsed.Targets) ingrTarget.Add(fresh ?? catalogue[index]);
        if (parsed.SizeLine) squaresArray = new Square?[maxCols * maxRows];
    }
}

/*
 * Plays the shipped puzzle levels headless from start to end and checks the level files as a set.
 * ShippedLevelPlay holds the range builder and the one routine that plays a level; the
 * ShippedLevels classes only name ten level numbers apiece, which xUnit feeds to their theory one
 * at a time. LevelSetTests plays nothing: it parses the files in the assets folder and compares
 * their values. The ranges are written out by hand and stop at 60, so a level above that is played
 * only once a class lists it.
 */
using Nuvi.Engine;
using Nuvi.Game.Puzzle;

namespace Nuvi.Tests.Puzzle;

/// <summary>
/// Every shipped level is played to its end by the scripted player on a seeded board: it loads, it is won, and its
/// three stars are reached. The levels are split over a few classes so that they play side by side.
/// </summary>
[StartsEarly]
public abstract class ShippedLevelPlay
{
    /// <summary>The frame length the levels are played at (the rules hold at any rate; fewer frames play faster).</summary>
    public const float FrameDelta = 1f / 20f;

    /// <summary>
    /// Both ends are included: Range(11, 20) gives the ten cases 11 to 20. A first above last gives
    /// none.
    /// </summary>
    public static TheoryData<int> Range(int first, int last)
    {
        var data = new TheoryData<int>();
        for (int i = first; i <= last; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// PlayLevel returns false when the game is over and throws a TimeoutException once 900 seconds
    /// of game time, not wall time, have passed, so a level that stalls fails as well.
    /// </summary>
    protected static void WinWithThreeStars(int level)
    {
        // The level number doubles as the seed, so a level is played with the same random seed on
        // every run. The constructor also loads the scene and steps it, which is why the core can
        // be asked about at once.
        using var run = new PuzzleRun(level, seed: level, frameDelta: FrameDelta);
        Assert.True(run.Core.levelLoaded, $"level {level} loads");
        run.UntilPlayable(30f);
        var player = new ScriptedPlayer(run);
        Assert.True(player.PlayLevel(900f), $"level {level} is won (score {LevelManager.Score}, {run.Core.Limit} left)");
        // WonStars was copied inside the win event, so it holds the stars as they stood at that
        // moment.
        Assert.True(player.WonStars == 3, $"level {level} reaches its three stars ({player.WonScore} of {run.Core.star3})");
    }
}

public class ShippedLevels1To10 : ShippedLevelPlay
{
    public static TheoryData<int> Levels => Range(1, 10);
    [Theory, MemberData(nameof(Levels))]
    public void Is_won_with_three_stars(int level) => WinWithThreeStars(level);
}

public class ShippedLevels11To20 : ShippedLevelPlay
{
    public static TheoryData<int> Levels => Range(11, 20);
    [Theory, MemberData(nameof(Levels))]
    public void Is_won_with_three_stars(int level) => WinWithThreeStars(level);
}

public class ShippedLevels21To30 : ShippedLevelPlay
{
    public static TheoryData<int> Levels => Range(21, 30);
    [Theory, MemberData(nameof(Levels))]
    public void Is_won_with_three_stars(int level) => WinWithThreeStars(level);
}

public class ShippedLevels31To40 : ShippedLevelPlay
{
    public static TheoryData<int> Levels => Range(31, 40);
    [Theory, MemberData(nameof(Levels))]
    public void Is_won_with_three_stars(int level) => WinWithThreeStars(level);
}

public class ShippedLevels41To50 : ShippedLevelPlay
{
    public static TheoryData<int> Levels => Range(41, 50);
    [Theory, MemberData(nameof(Levels))]
    public void Is_won_with_three_stars(int level) => WinWithThreeStars(level);
}

public class ShippedLevels51To60 : ShippedLevelPlay
{
    public static TheoryData<int> Levels => Range(51, 60);
    [Theory, MemberData(nameof(Levels))]
    public void Is_won_with_three_stars(int level) => WinWithThreeStars(level);
}

/// <summary>What the level set holds as a whole.</summary>
public class LevelSetTests
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "Connect3", "Levels");

    /// <summary>
    /// A missing file throws here, which is how a gap in the numbering shows up in both tests
    /// below.
    /// </summary>
    private static LevelValues Read(int level) =>
        LevelFile.Parse(File.ReadAllText(Path.Combine(Folder, level + ".txt")), new AssetPlace("level"), LevelValues.Defaults(), InitScript.Catalogue()).Values;

    [Fact]
    public void The_set_ends_at_its_last_level_and_uses_every_goal_and_obstacle()
    {
        // The count alone would accept a gap made up for by a stray file; reading 1 to Last just
        // below rules that out.
        Assert.Equal(LevelSet.Last, Directory.GetFiles(Folder, "*.txt").Length);
        Assert.False(File.Exists(Path.Combine(Folder, (LevelSet.Last + 1) + ".txt")));
        var levels = Enumerable.Range(1, LevelSet.Last).Select(Read).ToList();
        // Both sides are distinct and sorted, so they compare as sets: a new Target value fails
        // here until some level uses it.
        Assert.Equal(Enum.GetValues<Target>().Order(), levels.Select(l => l.target).Distinct().Order());
        Assert.Contains(levels, l => l.limitType == LIMIT.TIME);
        var blocks = levels.SelectMany(l => l.levelSquaresFile).Select(c => c.block).ToHashSet();
        // An obstacle counts only on these three kinds of square; one written on any other block
        // is left out of the set.
        var obstacles = levels.SelectMany(l => l.levelSquaresFile).Where(c => c.block is SquareTypes.EMPTY or SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK)
            .Select(c => c.obstacle).ToHashSet();
        // The required kinds come first and the found ones second; further kinds in the levels are
        // allowed.
        Assert.Superset(new HashSet<SquareTypes> { SquareTypes.NONE, SquareTypes.EMPTY, SquareTypes.BLOCK, SquareTypes.DOUBLEBLOCK }, blocks);
        Assert.Superset(new HashSet<SquareTypes> { SquareTypes.WIREBLOCK, SquareTypes.SOLIDBLOCK, SquareTypes.DOUBLESOLIDBLOCK,
            SquareTypes.UNDESTROYABLE, SquareTypes.THRIVING }, obstacles);
    }

    [Fact]
    public void Later_levels_are_never_smaller_nor_less_colourful()
    {
        var levels = Enumerable.Range(1, LevelSet.Last).Select(Read).ToList();
        for (int i = 1; i < levels.Count; i++)
        {
            // Size means area, so 8 by 9 after 9 by 8 passes (72 and 72). Index i holds level i +
            // 1.
            Assert.True(levels[i].maxCols * levels[i].maxRows >= levels[i - 1].maxCols * levels[i - 1].maxRows, $"level {i + 1} is not smaller than level {i}");
            Assert.True(levels[i].colorLimit >= levels[i - 1].colorLimit, $"level {i + 1} has no fewer colours than level {i}");
        }
    }
}

using Nuvi.Game.Common;
using Nuvi.Game.Puzzle;

namespace Nuvi.Tests.Puzzle;

/// <summary>
/// A player that reads the board and draws the chain worth most to the level's goal: the longest chain of one colour
/// through neighbouring pieces, scored by the goal (pieces on blocks, in cages or beside solid blocks, the colours to
/// collect, bombs, the pieces under an ingredient). It plays through a real drag until the level is won or lost.
/// </summary>
public sealed class ScriptedPlayer(PuzzleRun run)
{
    /// <summary>How many chain steps a search may try (it keeps the best found).</summary>
    public const int SearchBudget = 6000;
    public const int MaxChain = 14;

    public int Moves { get; private set; }
    /// <summary>The level's score when it was won (the celebration's points included).</summary>
    public int WonScore { get; private set; }
    /// <summary>The level's score when its celebration began (−1 before).</summary>
    public int GoalScore { get; private set; } = -1;
    /// <summary>The stars the won level earned.</summary>
    public int WonStars { get; private set; }

    /// <summary>Plays the current level to its end; true when it was won. The banner of a won level stays up.</summary>
    public bool PlayLevel(float seconds = 600f)
    {
        var core = run.Core;
        int level = core.currentLevel;
        bool won = false, lost = false;
        GameStateEvents onWin = () =>
        {
            won = true;
            WonScore = LevelManager.Score;
            WonStars = LevelManager.THIS?.stars ?? 0;
        };
        LevelManager.OnWin += onWin;
        try
        {
            double end = run.World.Time.GameTime + seconds;
            while (!won && !lost)
            {
                if (run.World.Time.GameTime > end) throw new TimeoutException($"level {level} did not end within {seconds} s");
                var c = LevelManager.THIS!;
                if (c.GameStatus == GameState.GameOver) { lost = true; break; }
                if (c.GameStatus == GameState.PreWinAnimations && GoalScore < 0) GoalScore = LevelManager.Score;
                if (c.GameStatus == GameState.Playing && !c.dragBlocked && !c.BannerUp && Settled(c))
                {
                    var chain = BestChain(c);
                    if (chain != null)
                    {
                        run.Drag(chain);
                        Moves++;
                        continue;
                    }
                }
                run.Host.Step();
            }
            return won;
        }
        finally
        {
            LevelManager.OnWin -= onWin;
        }
    }

    private static bool Settled(LevelManager c)
    {
        foreach (var it in c.items)
            if (it.falling || it.destroying || !it.Exists) return false;
        return c.items.Count > 0;
    }

    private int _budget;
    private List<Item>? _best;
    private float _bestValue;

    /// <summary>The chain worth most, or none when the board has no chain of three.</summary>
    public List<Item>? BestChain(LevelManager c, Func<Item, bool>? allowed = null)
    {
        var values = new Dictionary<Item, float>();
        foreach (var it in c.items)
            if (it.square != null && it.square.item == it && (allowed == null || allowed(it))) values[it] = Value(c, it);
        _best = null;
        _bestValue = float.MinValue;
        var starts = values.Keys.Where(i => i.CurrentType != ItemsTypes.INGREDIENT).OrderByDescending(i => values[i]).ToList();
        _budget = SearchBudget;
        foreach (var s in starts)
        {
            if (_budget <= 0) break;
            var path = new List<Item> { s };
            Search(c, path, values[s], values);
        }
        return _best;
    }

    private void Search(LevelManager c, List<Item> path, float value, Dictionary<Item, float> values)
    {
        if (--_budget < 0) return;
        if (path.Count >= 3)
        {
            float v = value + path.Count * 1.5f;
            if (v > _bestValue)
            {
                _bestValue = v;
                _best = [.. path];
            }
        }
        if (path.Count >= MaxChain) return;
        var last = path[^1].square!;
        for (int dr = -1; dr <= 1; dr++)
            for (int dc = -1; dc <= 1; dc++)
            {
                if (dr == 0 && dc == 0) continue;
                var n = c.GetSquare(last.col + dc, last.row + dr)?.item;
                if (n == null || !values.ContainsKey(n) || n.COLOR != path[0].COLOR || n.CurrentType == ItemsTypes.INGREDIENT) continue;
                if (path.Contains(n)) continue;
                path.Add(n);
                Search(c, path, value + values[n], values);
                path.RemoveAt(path.Count - 1);
                if (_budget < 0) return;
            }
    }

    /// <summary>What destroying a piece does for the level's goal.</summary>
    private static float Value(LevelManager c, Item it)
    {
        var s = it.square!;
        float v = 0;
        if (s.type == SquareTypes.BLOCK) v += 6;
        if (s.type == SquareTypes.WIREBLOCK) v += 8;
        foreach (var n in c.GetSquaresAround(s))
            if (n != s && n.type is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING) v += 3;
        if (c.target == Target.ITEMS)
            for (int i = 0; i < c.collectItems.Length && i < c.ingrTarget.Count; i++)
                if ((int)c.collectItems[i] == it.COLOR + 1 && c.ingrTarget[i].count > 0) v += 5;
        if (it.CurrentType == ItemsTypes.BOMB) v += 40 - it.bombTimer;
        if (it.CurrentType is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED) v += 4;
        if (c.target == Target.COLLECT)
            for (int r = s.row - 1; r >= 0; r--)
                if (c.GetSquare(s.col, r)?.item is { CurrentType: ItemsTypes.INGREDIENT }) v += 6 + r;
        return v;
    }
}

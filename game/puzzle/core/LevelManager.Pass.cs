using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

public sealed partial class LevelManager
{
    public const int PoolSize = 20;

    /// <summary>The chain, in the order its pieces were added; ingredients at the bottom join it during a pass.</summary>
    public List<Item> destroyAnyway = [];
    /// <summary>The striped kinds the chain took in, in chain order.</summary>
    public List<ItemsTypes> gatheredTypes = [];
    /// <summary>Every this-many chain pieces earn a flower.</summary>
    public float extraItemEvery = 6f;
    public int extraCageAddItem;
    /// <summary>A collected piece is on its way to its counter.</summary>
    public bool ingredientFly;
    /// <summary>The bombs' countdowns at the end of the last pass, in board order.</summary>
    public List<int> bombTimers = [];
    public int lastRandColor;

    public readonly List<ItemAnimEvents> itemExplPool = [];
    public readonly List<Flower> flowersPool = [];
    /// <summary>Where the pools' objects and the effects hang (the board's parent).</summary>
    public SceneObject? effectsParent;

    /// <summary>How many resolution passes are running (one at a time in play; the bomb's and the sweeps' can overlap).</summary>
    internal int passesRunning;

    private int combo;
    private bool nearEmptySquareDetected;

    private void FillPools()
    {
        if (itemExplPool.Count > 0) return;
        var parent = effectsParent ?? GameField?.Parent;
        for (int i = 0; i < PoolSize; i++) itemExplPool.Add(PuzzleArt.Explosion(World, parent!));
        for (int i = 0; i < PoolSize; i++) flowersPool.Add(PuzzleArt.Flower(World, parent!));
    }

    // ---- the resolution pass ----

    /// <summary>Starts a resolution pass.</summary>
    public void FindMatches() => StartSequence(FallingDown());

    private static readonly Wait Tenth = Wait.Seconds(0.1f), Fifth = Wait.Seconds(0.2f), Sixth = Wait.Seconds(0.03f);

    private IEnumerator FallingDown()
    {
        passesRunning++;
        try
        {
            extraCageAddItem = 0;
            nearEmptySquareDetected = false;
            combo = 0;
            var it = new List<Item>(items);
            foreach (var piece in it) piece.anim.Trigger(piece, PieceAnimation.IdleStop);
            yield return Tenth;
            while (true)
            {
                // Destroy cycle.
                combo = destroyAnyway.Count;
                int destroyArrayCount = combo, iCounter = 0;
                foreach (var entry in destroyAnyway.ToArray())
                {
                    iCounter++;
                    if (!entry.Exists || entry.NextType != ItemsTypes.NONE) continue;
                    bool last = iCounter == destroyArrayCount;
                    if (entry.square != null && !entry.square.IsCageGoingToBroke(0))
                    {
                        if (last) FireGathered(entry);
                        entry.SleepItem();
                        continue;
                    }
                    if (last) FireGathered(entry);
                    if (iCounter % (int)extraItemEvery == 0 && GetRandomItems(1).Count > 0 && GetFlowerFromPool() is { } flower)
                    {
                        dragBlocked = true;
                        flower.StartFly(entry.Transform.Position, false);
                    }
                    yield return Sixth;
                    entry.DestroyItem(true, "", true, false);
                }
                destroyAnyway.Clear();
                while (AnyDestroying()) yield return Tenth;
                for (int n = 0; n < 20; n++) ForColumnsFromBottom(static s => s.FallOut());
                if (!nearEmptySquareDetected) yield return Fifth;
                CheckIngredient();
                ForColumnsFromBottom(static s =>
                {
                    if (!s.IsNone()) s.item?.StartFalling();
                });
                yield return Fifth;
                GenerateNewItems(true);
                yield return Tenth;
                while (!AllLanded()) yield return Tenth;
                nearEmptySquareDetected = false;
                ForColumnsFromBottom(s =>
                {
                    if (!s.IsNone() && s.item != null && s.item.GetNearEmptySquares()) nearEmptySquareDetected = true;
                });
                while (!AllLanded()) yield return Tenth;
                if (destroyAnyway.Count == 0 && !nearEmptySquareDetected) break;
                nearEmptySquareDetected = true;
                yield return Tenth;
            }
            // The board is still.
            var pieces = GetItems();
            for (int i = 0; i < it.Count && i < pieces.Count; i++)
                if (pieces[i].square?.item != pieces[i]) pieces[i].DestroyItem();
            GrowThriving();
            if (_state == GameState.Playing && !ingredientFly) CheckWinLose();
            if (_state == GameState.Playing)
            {
                int word = combo >= 12 ? 2 : combo >= 9 ? 1 : combo >= 6 ? 0 : -1;
                if (word >= 0) gratzWords[word]?.SetActive(true);
            }
            combo = 0;
            gatheredTypes.Clear();
            dragBlocked = false;
            yield return Wait.EndOfFrame;
            if (_state != GameState.GameOver)
                foreach (var piece in items.ToArray())
                    if (piece.Exists) piece.BombTick();
            bombTimers.Clear();
            foreach (var piece in GetItems())
                if (piece.CurrentType == ItemsTypes.BOMB) bombTimers.Add(piece.bombTimer);
            if (_state == GameState.Playing) TipsManager.THIS?.CheckPossibleCombines();
        }
        finally
        {
            passesRunning--;
        }
    }

    /// <summary>The lines of the striped pieces the chain took in, fired from <paramref name="from"/>.</summary>
    private void FireGathered(Item from)
    {
        if (gatheredTypes.Count > 1)
        {
            from.DestroyHorizontal(false);
            from.DestroyVertical(false);
        }
        foreach (var kind in gatheredTypes)
        {
            if (kind == ItemsTypes.HORIZONTAL_STRIPPED) from.DestroyHorizontal(false);
            else from.DestroyVertical(false);
        }
    }

    private bool AnyDestroying()
    {
        foreach (var piece in items)
            if (piece.destroying && !piece.animationFinished) return true;
        return false;
    }

    /// <summary>Every piece has landed (always during the celebration).</summary>
    private bool AllLanded()
    {
        if (_state == GameState.PreWinAnimations) return true;
        foreach (var piece in items)
            if (piece.falling) return false;
        return true;
    }

    /// <summary>Columns from the left, each from the bottom up.</summary>
    private void ForColumnsFromBottom(Action<Square> act)
    {
        for (int c = 0; c < maxCols; c++)
            for (int r = maxRows - 1; r >= 0; r--)
                if (GetSquare(c, r) is { } s) act(s);
    }

    /// <summary>Ingredients on the lowest cell of their column join the chain list (they are collected).</summary>
    public void CheckIngredient()
    {
        foreach (var s in GetBottomRow())
            if (s.item is { CurrentType: ItemsTypes.INGREDIENT } ingredient && !destroyAnyway.Contains(ingredient)) destroyAnyway.Add(ingredient);
    }

    /// <summary>At most one thriving block grows a pass, onto a plain neighbour cell (a 1-in-5 draw for each).</summary>
    private void GrowThriving()
    {
        for (int c = 0; c < maxCols; c++)
            for (int r = maxRows - 1; r >= 0; r--)
            {
                if (GetSquare(c, r) is not { type: SquareTypes.THRIVING } s) continue;
                foreach (var n in GetSquaresAround(s))
                {
                    if (!n.CanFallInto()) continue;
                    if (GameRandom.Range(0, 5) != 0) continue;
                    if (n.type != SquareTypes.EMPTY || n.item is not { CurrentType: ItemsTypes.NONE }) continue;
                    CreateObstacles(n.col, n.row, n, SquareTypes.THRIVING);
                    return;
                }
            }
    }

    // ---- reshuffle ----

    /// <summary>No chain is possible: the notice, then the pieces are made anew.</summary>
    public void NoMatches() => StartSequence(NoMatchesCor());

    private IEnumerator NoMatchesCor()
    {
        if (_state != GameState.Playing) yield break;
        SoundBase.Instance?.PlaySound(SoundBase.Instance.noMatch);
        canvas?.FindChild(NoMoreMatchesName)?.SetActive(true);
        gameStatus = GameState.RegenLevel;
        yield return Wait.Seconds(1f);
        ReGenLevel();
    }

    /// <summary>Replaces every piece but the ingredients.</summary>
    public void ReGenLevel()
    {
        dragBlocked = true;
        if (_state != GameState.Playing) DestroyItems(_state == GameState.RegenLevel);
        GenerateNewItems(false);
        StartSequence(InitBombs());
        dragBlocked = false;
        gameStatus = GameState.Playing;
        Raise(PuzzleStatics.Current.OnLevelLoaded);
    }

    public void DestroyItems(bool withoutEffects)
    {
        foreach (var piece in items.ToArray())
        {
            if (piece.CurrentType == ItemsTypes.INGREDIENT) continue;
            if (withoutEffects) piece.SmoothDestroy();
            else piece.DestroyItem(false, "", false, false);
        }
    }

    // ---- bombs ----

    /// <summary>Places the bombs still missing (after the hint search has shown nothing), giving them the saved countdowns.</summary>
    public IEnumerator InitBombs()
    {
        while (TipsManager.THIS is { gotTip: true }) yield return null;
        yield return Wait.Seconds(1f);
        int onBoard = 0;
        foreach (var piece in items)
            if (piece.CurrentType == ItemsTypes.BOMB) onBoard++;
        int n = bombsCollect - onBoard - TargetBombs;
        var chosen = GetRandomItems(n);
        for (int i = 0; i < chosen.Count; i++)
        {
            var piece = chosen[i];
            piece.NextType = ItemsTypes.BOMB;
            if (i < bombTimers.Count) piece.bombTimer = bombTimers[i];
            piece.ChangeType();
        }
    }

    /// <summary>Places the missing bombs again (a bomb level that goes on after a loss).</summary>
    public void RechargeBombs() => StartSequence(InitBombs());

    /// <summary>Up to <paramref name="count"/> different random plain pieces that are not changing, destroyed or caged.</summary>
    public List<Item> GetRandomItems(int count)
    {
        var result = new List<Item>();
        if (count <= 0) return result;
        var candidates = new List<Item>();
        foreach (var piece in items)
            if (piece.Exists && !piece.destroying && piece.CurrentType == ItemsTypes.NONE && piece.NextType == ItemsTypes.NONE
                && piece.square is { } s && s.type != SquareTypes.WIREBLOCK)
                candidates.Add(piece);
        int want = Math.Min(count, candidates.Count);
        while (result.Count < want)
        {
            var pick = candidates[GameRandom.Range(0, candidates.Count)];
            if (!result.Contains(pick)) result.Add(pick);
        }
        return result;
    }

    // ---- effects ----

    public ItemAnimEvents? GetExplFromPool()
    {
        foreach (var fx in itemExplPool)
        {
            if (fx.Object.ActiveSelf) continue;
            fx.Object.SetActive(true);
            StartSequence(ExplosionBack(fx));
            return fx;
        }
        return null;
    }

    private IEnumerator ExplosionBack(ItemAnimEvents fx)
    {
        yield return Wait.Seconds(1f);
        fx.Stop();
    }

    public Flower? GetFlowerFromPool()
    {
        foreach (var f in flowersPool)
            if (!f.Object.ActiveSelf) return f;
        return null;
    }

    public bool CheckFlowerStillFly()
    {
        foreach (var f in flowersPool)
            if (f.Object.ActiveSelf) return true;
        return false;
    }

    /// <summary>The flash of a line clear at a piece, along its row (or its column).</summary>
    public void StrippedShow(SceneObject at, bool horizontal) =>
        PuzzleArt.StripeLine(World, GameField, at.Transform.LocalPosition, horizontal);

    /// <summary>Two colour bombs met: two sweeps destroy column after column, outward from <paramref name="col"/>.</summary>
    public void DestroyDoubleBomb(int col)
    {
        bool upLast = maxCols - 1 - col >= col;
        StartSequence(Sweep(col, +1, upLast));
        StartSequence(Sweep(col - 1, -1, !upLast));
    }

    private IEnumerator Sweep(int from, int step, bool passAtEnd)
    {
        for (int c = from; c >= 0 && c < maxCols; c += step)
        {
            foreach (var piece in GetColumn(c))
                piece?.DestroyItem(true, "", true, false);
            yield return Wait.Seconds(0.3f);
        }
        if (passAtEnd) FindMatches();
    }

    /// <summary>Every piece of a colour takes a kind (a striped one drawn at random); with none it joins the chain list.</summary>
    public void SetTypeByColor(int colour, ItemsTypes nextType)
    {
        foreach (var piece in items.ToArray())
        {
            if (piece.COLOR != colour) continue;
            var kind = nextType;
            if (kind is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED)
                kind = GameRandom.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED;
            piece.NextType = kind;
            piece.ChangeType();
            if (nextType == ItemsTypes.NONE) destroyAnyway.Add(piece);
        }
    }

    /// <summary>A third of the pieces take one random colour, a hundredth of a second apart.</summary>
    public void SetColorToRandomItems() => StartSequence(RecolourThird());

    private IEnumerator RecolourThird()
    {
        int colour = GameRandom.Range(0, Math.Max(1, colorLimit));
        foreach (var piece in GetRandomItems(items.Count / 3))
        {
            if (!piece.Exists) continue;
            piece.SetColor(colour);
            piece.anim.Trigger(piece, PieceAnimation.Appear);
            yield return Wait.Seconds(0.01f);
        }
    }
}

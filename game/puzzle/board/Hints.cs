using System.Collections;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>What the hint search needs to know of a board: its size, each cell's kind and the colour of its piece.</summary>
public interface IHintBoard
{
    int Cols { get; }
    int Rows { get; }
    /// <summary>The kind of cell (c, r); NONE outside the board.</summary>
    SquareTypes Kind(int c, int r);
    /// <summary>Whether cell (c, r) is on the board (a hole counts).</summary>
    bool Exists(int c, int r);
    /// <summary>The colour of the piece on cell (c, r), or −1 when there is none.</summary>
    int Colour(int c, int r);
}

/// <summary>
/// The hint search: for each colour and each cell (columns from the left, each from the top), 22 fixed shapes of
/// three cells round it and the cross of its four neighbours, in a fixed order; the first shape whose three
/// pieces have the colour is a chain the player can draw now.
/// </summary>
public static class HintSearch
{
    /// <summary>The 22 shapes: a guard over (r, c) and three cells as (row offset, column offset), the first marked.</summary>
    private static readonly (Func<int, int, int, int, bool> Guard, (int R, int C)[] Cells)[] Patterns =
    [
        ((c, r, cols, rows) => c >= 2 && r < rows - 1, [(1, 0), (0, -1), (0, -2)]),
        ((c, r, cols, rows) => c >= 2 && r >= 1, [(-1, 0), (0, -1), (0, -2)]),
        ((c, r, cols, rows) => c < cols - 2 && r < rows - 1, [(1, 0), (0, 1), (0, 2)]),
        ((c, r, cols, rows) => r >= 1 && c < cols - 2, [(-1, 0), (0, 1), (0, 2)]),
        ((c, r, cols, rows) => r >= 2 && c < cols - 1, [(0, 1), (-1, 0), (-2, 0)]),
        ((c, r, cols, rows) => c < cols - 1 && r < rows - 2, [(0, 1), (1, 0), (2, 0)]),
        ((c, r, cols, rows) => c >= 1 && r >= 2, [(0, -1), (-1, 0), (-2, 0)]),
        ((c, r, cols, rows) => c >= 1 && r < rows - 2, [(0, -1), (1, 0), (2, 0)]),
        ((c, r, cols, rows) => c <= cols - 2, [(0, 0), (0, 1), (0, 2)]),
        ((c, r, cols, rows) => c >= 2 && c <= cols - 1, [(0, 0), (0, -1), (0, -2)]),
        ((c, r, cols, rows) => r <= rows - 2, [(0, 0), (1, 0), (2, 0)]),
        ((c, r, cols, rows) => r >= 2 && r <= rows - 1, [(0, 0), (-1, 0), (-2, 0)]),
        ((c, r, cols, rows) => c >= 1 && r < rows - 1, [(1, 0), (0, 0), (0, -1)]),
        ((c, r, cols, rows) => c >= 2 && r >= 1, [(-1, 0), (0, 0), (0, -1)]),
        ((c, r, cols, rows) => c < cols - 2 && r < rows - 1, [(1, 0), (0, 0), (0, 1)]),
        ((c, r, cols, rows) => r >= 1 && c < cols - 2, [(-1, 0), (0, 0), (0, 1)]),
        ((c, r, cols, rows) => r >= 2 && c < cols - 1, [(0, 1), (0, 0), (-1, 0)]),
        ((c, r, cols, rows) => c < cols - 1 && r < rows - 2, [(0, 1), (0, 0), (1, 0)]),
        ((c, r, cols, rows) => c >= 1 && r >= 2, [(0, -1), (0, 0), (-1, 0)]),
        ((c, r, cols, rows) => c >= 1 && r < rows - 2, [(0, -1), (0, 0), (1, 0)]),
        ((c, r, cols, rows) => c < cols - 2 && r < rows - 2, [(0, 0), (1, 1), (2, 2)]),
        ((c, r, cols, rows) => r >= 2 && c < cols - 2, [(0, 0), (-1, 1), (-2, 2)]),
    ];

    /// <summary>The number of shapes tried at a cell (the 22 above and the cross).</summary>
    public const int PatternCount = 23;

    /// <summary>
    /// Searches the board for a chain of three over <paramref name="colours"/> colours; fills <paramref name="found"/>
    /// with the three cells (c, r) in the shape's order and returns the shape's number (1 to 23), or 0 for none.
    /// </summary>
    public static int Find(IHintBoard b, int colours, List<(int C, int R)> found)
    {
        int cols = b.Cols, rows = b.Rows;
        for (int k = 0; k < colours; k++)
            for (int c = 0; c < cols; c++)
                for (int r = 0; r < rows; r++)
                {
                    if (b.Kind(c, r) == SquareTypes.WIREBLOCK || b.Colour(c, r) < 0) continue;
                    for (int p = 0; p < Patterns.Length; p++)
                    {
                        var (guard, cells) = Patterns[p];
                        if (!guard(c, r, cols, rows)) continue;
                        found.Clear();
                        for (int i = 0; i < 3; i++)
                        {
                            int cc = c + cells[i].C, rr = r + cells[i].R;
                            if (!b.Exists(cc, rr) || b.Colour(cc, rr) != k) continue;
                            if (i == 0 && b.Kind(cc, rr) == SquareTypes.WIREBLOCK) continue;
                            found.Add((cc, rr));
                        }
                        if (found.Count == 3 && Playable(b.Kind(c, r))) return p + 1;
                    }
                    if (Cross(b, c, r, k, found)) return PatternCount;
                    found.Clear();
                }
        found.Clear();
        return 0;
    }

    private static bool Playable(SquareTypes t) => t is not (SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.NONE or SquareTypes.THRIVING);

    /// <summary>The cross: the neighbours below, above, left and right of the colour.</summary>
    private static bool Cross(IHintBoard b, int c, int r, int k, List<(int C, int R)> found)
    {
        found.Clear();
        int v = 0, h = 0;
        int cols = b.Cols, rows = b.Rows;
        if (r < rows - 1 && b.Exists(c, r + 1) && b.Colour(c, r + 1) == k) { found.Add((c, r + 1)); v++; }
        if (r >= 1 && b.Exists(c, r - 1) && b.Colour(c, r - 1) == k) { found.Add((c, r - 1)); v++; }
        if (c >= 1 && b.Exists(c - 1, r) && b.Colour(c - 1, r) == k) { found.Add((c - 1, r)); h++; }
        if (c < cols - 1 && b.Exists(c + 1, r) && b.Colour(c + 1, r) == k) { found.Add((c + 1, r)); h++; }
        if (found.Count != 3) return false;
        if (!Playable(b.Kind(c, r)) || b.Kind(c, r) == SquareTypes.WIREBLOCK) return false;
        if (v > h && b.Kind(found[2].C, found[2].R) == SquareTypes.WIREBLOCK) return false;
        if (v < h && b.Kind(found[0].C, found[0].R) == SquareTypes.WIREBLOCK) return false;
        return true;
    }
}

/// <summary>
/// The hints (object "TipsManager"): after every move and again every few seconds while the board stays the same,
/// three pieces that can be chained hop; a board with no chain left is made anew.
/// </summary>
public sealed class TipsManager : Component, IHintBoard
{
    public const string ObjectName = "TipsManager";

    public static TipsManager? THIS => WorldStatics<Holder>.Current.instance;

    private sealed class Holder
    {
        public TipsManager? instance;
    }

    public bool gotTip, allowShowTip;
    public int tipID, corCount;
    /// <summary>The hint's three pieces; the same list from search to search.</summary>
    public List<Item>? nextMoveItems;
    private int _rows, _cols;
    private readonly List<(int C, int R)> _cells = new(4);

    /// <summary>The shape the last search found (1 to 23), 0 when it found none.</summary>
    public int LastPattern { get; private set; }

    protected override void OnCreated() => WorldStatics<Holder>.Current.instance = this;

    protected override void OnDestroyed()
    {
        if (WorldStatics<Holder>.Current.instance == this) WorldStatics<Holder>.Current.instance = null;
    }

    public void CheckPossibleCombines() => StartSequence(Search());

    private static readonly Wait OneSecond = Wait.Seconds(1f);

    private IEnumerator Search()
    {
        yield return OneSecond;
        allowShowTip = true;
        gotTip = false;
        var core = LevelManager.THIS;
        if (core != null)
        {
            _rows = core.maxRows;
            _cols = core.maxCols;
        }
        while ((core = LevelManager.THIS) == null || core.GameStatus != GameState.Playing) yield return Wait.EndOfFrame;
        while (true)
        {
            if (core.dragBlocked)
            {
                yield return Wait.EndOfFrame;
                if (!core.dragBlocked) CheckPossibleCombines();
                yield break;
            }
            nextMoveItems ??= [];
            nextMoveItems.Clear();
            if (FindNow(core))
            {
                StartSequence(ShowTipCor(nextMoveItems));
                yield break;
            }
            if (core.dragBlocked || core.GameStatus != GameState.Playing)
            {
                yield return Wait.EndOfFrame;
                if (core.dragBlocked) yield break;
                CheckPossibleCombines();
                yield break;
            }
            if (!gotTip) core.NoMatches();
            yield return Wait.EndOfFrame;
            if (core.dragBlocked) yield break;
            CheckPossibleCombines();
            yield break;
        }
    }

    /// <summary>Searches the core's board now; the hint's pieces go to <see cref="nextMoveItems"/>.</summary>
    public bool FindNow(LevelManager core)
    {
        _rows = core.maxRows;
        _cols = core.maxCols;
        nextMoveItems ??= [];
        nextMoveItems.Clear();
        if (core.items.Count == 0) return false;
        LastPattern = HintSearch.Find(this, LevelValues.MaxColors, _cells);
        if (LastPattern == 0) return false;
        foreach (var (c, r) in _cells)
            if (core.GetSquare(c, r)?.item is { } piece) nextMoveItems.Add(piece);
        return nextMoveItems.Count == 3;
    }

    // ---- the board as the search sees it ----

    int IHintBoard.Cols => _cols;
    int IHintBoard.Rows => _rows;

    SquareTypes IHintBoard.Kind(int c, int r) => LevelManager.THIS?.GetSquare(c, r)?.type ?? SquareTypes.NONE;

    bool IHintBoard.Exists(int c, int r) => LevelManager.THIS?.GetSquare(c, r) != null;

    int IHintBoard.Colour(int c, int r) => LevelManager.THIS?.GetSquare(c, r)?.item is { } piece && piece.Exists ? piece.COLOR : -1;

    // ---- showing a hint ----

    private IEnumerator ShowTipCor(List<Item> list)
    {
        yield return OneSecond;
        gotTip = true;
        corCount++;
        if (corCount >= 2)
        {
            corCount--;
            yield break;
        }
        var core = LevelManager.THIS;
        if (core == null)
        {
            corCount--;
            yield break;
        }
        if (core.dragBlocked && !allowShowTip)
        {
            corCount--;
            yield break;
        }
        tipID = core.moveID;
        yield return OneSecond;
        if (core.dragBlocked && !allowShowTip && core.moveID != tipID)
        {
            corCount--;
            yield break;
        }
        foreach (var piece in list)
            if (!piece.Exists)
            {
                corCount--;
                yield break;
            }
        foreach (var piece in list) piece.anim.Trigger(piece, PieceAnimation.Tip);
        yield return null;
        CheckPossibleCombines();
        corCount--;
    }
}

/// <summary>
/// The chain preview: while the player drags a chain holding striped pieces, the row, the column or the cross they
/// will clear from the chain's last piece is lit, with the lines of the striped pieces those lines meet.
/// </summary>
public static class HighlightManager
{
    private sealed class Lists
    {
        public readonly List<Item> extraItems = [];
        public readonly List<Item> crossedExtraItems = [];
        public bool enableHighlights = true;
    }

    private static Lists L => WorldStatics<Lists>.Current;

    public static List<Item> extraItems => L.extraItems;
    public static List<Item> crossedExtraItems => L.crossedExtraItems;

    public const float Grey = 0.5f;

    public static void SelectItem(Item item)
    {
        ClearHighlight(false);
        if (item.IsExtraItem()) extraItems.Add(item);
        LightItem(item);
    }

    public static void DeselectItem(Item deleteItem, Item item)
    {
        ClearHighlight(false);
        if (deleteItem.IsExtraItem()) extraItems.Remove(deleteItem);
        LightItem(item);
    }

    private static void LightItem(Item item)
    {
        if (item.square == null) return;
        if (extraItems.Count == 1)
        {
            if (extraItems[0].CurrentType == ItemsTypes.HORIZONTAL_STRIPPED) LightRow(item.square);
            else LightColumn(item.square);
        }
        else if (extraItems.Count >= 2)
        {
            LightRow(item.square);
            LightColumn(item.square);
        }
    }

    private static void LightRow(Square square)
    {
        if (LevelManager.THIS is not { } core) return;
        foreach (var cell in core.GetRowSquare(square.row)) Light(cell);
    }

    private static void LightColumn(Square square)
    {
        if (LevelManager.THIS is not { } core) return;
        foreach (var cell in core.GetColumnSquare(square.col)) Light(cell);
    }

    private static void Light(Square cell)
    {
        cell.HighLight(true, Grey);
        if (cell.item is { } piece && piece.IsExtraItem() && !extraItems.Contains(piece) && !crossedExtraItems.Contains(piece))
        {
            crossedExtraItems.Add(piece);
            if (piece.CurrentType == ItemsTypes.VERTICAL_STRIPPED) LightColumn(cell);
            else LightRow(cell);
        }
    }

    public static void ClearHighlight(bool boost)
    {
        crossedExtraItems.Clear();
        if (LevelManager.THIS is not { } core) return;
        foreach (var cell in core.squaresArray) cell?.HighLight(false, Grey);
    }

    public static void StopAndClearAll()
    {
        extraItems.Clear();
        ClearHighlight(false);
    }
}

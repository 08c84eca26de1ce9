using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Tweens;

namespace Nuvi.Game.Puzzle;

public sealed partial class LevelManager
{
    /// <summary>The board: the square of column c and row r at c + r × <see cref="maxCols"/>; row 0 is the top.</summary>
    public Square?[] squaresArray = new Square?[7 * 8];
    /// <summary>The distance between neighbouring squares (the scene's squares are this wide).</summary>
    public float squareWidth = 1.6f, squareHeight = 1.6f;
    /// <summary>Where square (0, 0) is inside the board.</summary>
    public Vector2 firstSquarePosition;

    /// <summary>The pieces on the board (the objects tagged "Item"), in the order they came.</summary>
    internal readonly List<Item> items = [];

    // ---- construction ----

    /// <summary>The squares in a checkerboard of two looks, their blocks and obstacles, then the board's slide-in.</summary>
    public void GenerateLevel()
    {
        bool flag = false;
        for (int r = 0; r < maxRows; r++)
        {
            if (maxCols % 2 == 0) flag = !flag;
            for (int c = 0; c < maxCols; c++)
            {
                CreateSquare(c, r, flag);
                flag = !flag;
            }
        }
        AnimateField(new Vector2(-maxCols * 1.6f * 0.5f + 0.8f, maxRows / 1.4f));
    }

    private void CreateSquare(int c, int r, bool flag)
    {
        var position = new Vector3(firstSquarePosition.X + squareWidth * c, firstSquarePosition.Y - squareHeight * r, 0);
        var square = PuzzleArt.Square(World, GameField, position, flag);
        squaresArray[c + r * maxCols] = square;
        square.row = r;
        square.col = c;
        square.type = SquareTypes.EMPTY;
        var cell = levelSquaresFile[c + r * maxCols];
        switch (cell.block)
        {
            case SquareTypes.NONE:
                if (square.sprite != null) square.sprite.Enabled = false;
                square.type = SquareTypes.NONE;
                break;
            case SquareTypes.EMPTY:
                CreateObstacles(c, r, square, SquareTypes.NONE);
                break;
            case SquareTypes.BLOCK:
                AddBlock(square, second: false);
                CreateObstacles(c, r, square, SquareTypes.NONE);
                break;
            case SquareTypes.DOUBLEBLOCK:
                AddBlock(square, second: false);
                AddBlock(square, second: true);
                CreateObstacles(c, r, square, SquareTypes.NONE);
                break;
        }
    }

    private void AddBlock(Square square, bool second)
    {
        var block = PuzzleArt.Layer(World, square, SquareTypes.BLOCK, second, new Vector3(0, 0, -0.01f), second ? 1 : 0);
        square.block.Add(block.Object);
        square.type = SquareTypes.BLOCK;
    }

    /// <summary>
    /// The obstacle of a square: <paramref name="type"/>, or the cell's obstacle digit when that is NONE. It
    /// replaces the kind the block digit gave the square.
    /// </summary>
    public void CreateObstacles(int col, int row, Square square, SquareTypes type)
    {
        var kind = type != SquareTypes.NONE ? type : levelSquaresFile[col + row * maxCols].obstacle;
        var at = new Vector3(0, 0, -0.5f);
        switch (kind)
        {
            case SquareTypes.WIREBLOCK:
                square.block.Add(PuzzleArt.Layer(World, square, SquareTypes.WIREBLOCK, false, at, 3).Object);
                square.type = SquareTypes.WIREBLOCK;
                square.SetCage(cageHP);
                break;
            case SquareTypes.SOLIDBLOCK:
                square.block.Add(PuzzleArt.Layer(World, square, SquareTypes.SOLIDBLOCK, false, at, 3).Object);
                square.type = SquareTypes.SOLIDBLOCK;
                break;
            case SquareTypes.DOUBLESOLIDBLOCK:
                square.block.Add(PuzzleArt.Layer(World, square, SquareTypes.SOLIDBLOCK, false, at, 3).Object);
                square.block.Add(PuzzleArt.Layer(World, square, SquareTypes.SOLIDBLOCK, true, at, 4).Object);
                square.type = SquareTypes.SOLIDBLOCK;
                break;
            case SquareTypes.UNDESTROYABLE:
                square.block.Add(PuzzleArt.Layer(World, square, SquareTypes.UNDESTROYABLE, false, at, 3).Object);
                square.type = SquareTypes.UNDESTROYABLE;
                break;
            case SquareTypes.THRIVING:
                square.block.Add(PuzzleArt.Layer(World, square, SquareTypes.THRIVING, false, at, 3).Object);
                if (square.item != null)
                {
                    var piece = square.item;
                    square.item = null;
                    RemoveItem(piece);
                    World.Destroy(piece.Object);
                }
                square.type = SquareTypes.THRIVING;
                break;
        }
    }

    /// <summary>The board slides in from the right and settles; its end starts play.</summary>
    private void AnimateField(Vector2 pos)
    {
        if (GameField == null) return;
        float y = target == Target.COLLECT ? pos.Y + 0.3f : pos.Y;
        var slide = GameField.GetComponent<FieldSlide>() ?? GameField.AddComponent<FieldSlide>();
        slide.Play(new Curve([new CurveKey(0f, pos.X + 15f), new CurveKey(0.7f, pos.X - 0.2f), new CurveKey(0.8f, pos.X)]), y);
        GameField.Transform.LocalPosition = new Vector3(pos.X + 15f, y, 0);
    }

    // ---- the frame ----

    /// <summary>The frame round the playable cells: the board's edges, then the inside.</summary>
    public void GenerateOutline()
    {
        for (int r = 0; r < maxRows; r++) SetOutline(0, r, 0);
        for (int c = 0; c < maxCols; c++) SetOutline(c, maxRows - 1, 90);
        for (int r = maxRows - 1; r >= 0; r--) SetOutline(maxCols - 1, r, 180);
        for (int c = maxCols - 1; c >= 0; c--) SetOutline(c, 0, 270);
        for (int r = 1; r < maxRows - 1; r++)
            for (int c = 1; c < maxCols - 1; c++) SetOutline(c, r, 0);
    }

    private bool T(int c, int r) => GetSquare(c, r, true) is { } s && s.type != SquareTypes.NONE;

    private static readonly Vector2 Left = new(-1, 0), Right = new(1, 0), Up = new(0, 1), Down = new(0, -1);

    private void SetOutline(int c, int r, float angle)
    {
        var s = GetSquare(c, r, false);
        if (s == null) return;
        bool border = c == 0 || r == 0 || c == maxCols - 1 || r == maxRows - 1;
        if (s.type != SquareTypes.NONE)
        {
            if (border)
            {
                var at = angle switch { 0 => Left, 90 => Down, 180 => Right, _ => Up } * 0.83f;
                if (c == 0 && r == 0) Outline(s, OutlinePiece.OuterCorner, 180, (Left + Up) * 0.01f);
                else if (c == maxCols - 1 && r == 0) Outline(s, OutlinePiece.OuterCorner, 90, (Right + Up) * 0.01f);
                else if (c == 0 && r == maxRows - 1) Outline(s, OutlinePiece.OuterCorner, -90, (Left + Down) * 0.01f);
                else if (c == maxCols - 1 && r == maxRows - 1) Outline(s, OutlinePiece.OuterCorner, 0, (Right + Down) * 0.01f);
                else Outline(s, OutlinePiece.Edge, angle, at);
            }
            else
            {
                if (!T(c - 1, r - 1) && !T(c, r - 1) && !T(c - 1, r)) Outline(s, OutlinePiece.OuterCorner, 180, (Left + Up) * 0.015f);
                if (!T(c + 1, r - 1) && !T(c, r - 1) && !T(c + 1, r)) Outline(s, OutlinePiece.OuterCorner, 90, (Right + Up) * 0.015f);
                if (!T(c - 1, r + 1) && !T(c, r + 1) && !T(c - 1, r)) Outline(s, OutlinePiece.OuterCorner, 270, (Left + Down) * 0.015f);
                if (!T(c + 1, r + 1) && !T(c, r + 1) && !T(c + 1, r)) Outline(s, OutlinePiece.OuterCorner, 0, (Right + Down) * 0.015f);
            }
            return;
        }
        bool any = false;
        if (T(c - 1, r) && T(c, r - 1)) { Outline(s, OutlinePiece.InnerCorner, 0, Vector2.Zero); any = true; }
        if (T(c + 1, r) && T(c, r + 1)) { Outline(s, OutlinePiece.InnerCorner, 180, Vector2.Zero); any = true; }
        if (T(c + 1, r) && T(c, r - 1)) { Outline(s, OutlinePiece.InnerCorner, 270, Vector2.Zero); any = true; }
        if (T(c - 1, r) && T(c, r + 1)) { Outline(s, OutlinePiece.InnerCorner, 90, Vector2.Zero); any = true; }
        if (any) return;
        if (T(c, r - 1)) Outline(s, OutlinePiece.Edge, 90, Up * 0.79f);
        if (T(c, r + 1)) Outline(s, OutlinePiece.Edge, 90, Down * 0.79f);
        if (T(c - 1, r)) Outline(s, OutlinePiece.Edge, 0, Left * 0.79f);
        if (T(c + 1, r)) Outline(s, OutlinePiece.Edge, 0, Right * 0.79f);
    }

    private void Outline(Square s, OutlinePiece piece, float angle, Vector2 at) =>
        PuzzleArt.Outline(World, s.Object, piece, angle, at);

    // ---- pieces ----

    /// <summary>
    /// New pieces for the empty squares, column by column from the left and each from the bottom up. A refill
    /// (<paramref name="falling"/>) drops them in and skips a square under a cage or a solid block of its column.
    /// </summary>
    public void GenerateNewItems(bool falling)
    {
        for (int c = 0; c < maxCols; c++)
            for (int r = maxRows - 1; r >= 0; r--)
            {
                var s = GetSquare(c, r, false);
                if (s == null || s.type == SquareTypes.NONE || s.item != null) continue;
                if (s.type is SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING) continue;
                if (falling && s.IsHaveSolidAbove()) continue;
                s.GenItem(falling);
            }
    }

    internal void AddItem(Item item) => items.Add(item);

    internal void RemoveItem(Item item) => items.Remove(item);

    // ---- queries ----

    /// <summary>The square at a grid position; with <paramref name="safe"/> the position is first brought onto the board.</summary>
    public Square? GetSquare(int col, int row, bool safe = false)
    {
        if (safe)
        {
            col = Math.Clamp(col, 0, maxCols - 1);
            row = Math.Clamp(row, 0, maxRows - 1);
        }
        else if (col < 0 || row < 0 || col >= maxCols || row >= maxRows) return null;
        int i = col + row * maxCols;
        return i < squaresArray.Length ? squaresArray[i] : null;
    }

    /// <summary>Every square's piece, rows from the top and each row from the left.</summary>
    public List<Item> GetItems()
    {
        var list = new List<Item>();
        foreach (var s in squaresArray)
            if (s?.item != null) list.Add(s.item);
        return list;
    }

    /// <summary>Every square, in board order.</summary>
    public List<Square> GetSquares()
    {
        var list = new List<Square>();
        foreach (var s in squaresArray)
            if (s != null) list.Add(s);
        return list;
    }

    public List<Item?> GetRow(int row)
    {
        var list = new List<Item?>();
        for (int c = 0; c < maxCols; c++) list.Add(GetSquare(c, row, true)?.item);
        return list;
    }

    public List<Item?> GetColumn(int col)
    {
        var list = new List<Item?>();
        for (int r = 0; r < maxRows; r++) list.Add(GetSquare(col, r, true)?.item);
        return list;
    }

    public List<Square> GetRowSquare(int row)
    {
        var list = new List<Square>();
        for (int c = 0; c < maxCols; c++)
            if (GetSquare(c, row, true) is { } s) list.Add(s);
        return list;
    }

    public List<Square> GetColumnSquare(int col)
    {
        var list = new List<Square>();
        for (int r = 0; r < maxRows; r++)
            if (GetSquare(col, r, true) is { } s) list.Add(s);
        return list;
    }

    /// <summary>The 3 × 3 block round a square, rows from the top, positions brought onto the board (edges repeat).</summary>
    public List<Square> GetSquaresAround(Square s)
    {
        var list = new List<Square>(9);
        for (int dr = -1; dr <= 1; dr++)
            for (int dc = -1; dc <= 1; dc++)
                if (GetSquare(s.col + dc, s.row + dr, true) is { } n) list.Add(n);
        return list;
    }

    public List<Item?> GetItemsAround(Square s)
    {
        var list = new List<Item?>(9);
        foreach (var n in GetSquaresAround(s)) list.Add(n.item);
        return list;
    }

    /// <summary>For each column from the left, its lowest square that is a cell.</summary>
    public List<Square> GetBottomRow()
    {
        var list = new List<Square>();
        for (int c = 0; c < maxCols; c++)
            for (int r = maxRows - 1; r >= 0; r--)
                if (GetSquare(c, r) is { } s && s.type != SquareTypes.NONE)
                {
                    list.Add(s);
                    break;
                }
        return list;
    }

    /// <summary>Every piece that is not plain.</summary>
    public List<Item> GetAllExtraItems()
    {
        var list = new List<Item>();
        foreach (var it in items)
            if (it.CurrentType != ItemsTypes.NONE) list.Add(it);
        return list;
    }

    /// <summary>Every ingredient; for <paramref name="i"/> ≥ 0 those of ingredient <paramref name="i"/> only.</summary>
    public List<Item> GetIngredients(int i)
    {
        var list = new List<Item>();
        foreach (var it in items)
            if (it.CurrentType == ItemsTypes.INGREDIENT && (i < 0 || it.COLOR == 1000 + i)) list.Add(it);
        return list;
    }

    /// <summary>How many ingredients of kind <paramref name="i"/> (any kind for −1) are on the board.</summary>
    internal int CountIngredients(int i)
    {
        int n = 0;
        foreach (var it in items)
            if (it.CurrentType == ItemsTypes.INGREDIENT && (i < 0 || it.COLOR == 1000 + i)) n++;
        return n;
    }
}

/// <summary>The board's slide-in: its x follows the curve for a second, then the board object hears "EndAnimGamField".</summary>
public sealed class FieldSlide : Component
{
    private Curve? _x;
    private float _y, _t;

    /// <summary>The board is sliding in.</summary>
    public bool Sliding => _x != null;

    public void Play(Curve x, float y)
    {
        _x = x;
        _y = y;
        _t = 0f;
    }

    protected override void OnFrame()
    {
        if (_x == null) return;
        _t += Time.Delta;
        Transform.LocalPosition = new Vector3(_x.Evaluate(Math.Min(_t, 0.8f)), _y, 0);
        if (_t >= 1f)
        {
            _x = null;
            Object.Send("EndAnimGamField");
        }
    }
}

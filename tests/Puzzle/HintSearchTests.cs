using Nuvi.Game.Puzzle;

namespace Nuvi.Tests.Puzzle;

/// <summary>The hint search on small fixture boards: it finds a chain of three wherever one is and none where none is.</summary>
public class HintSearchTests
{
    private sealed class Board(int cols, int rows, Func<int, int, int> colour, Func<int, int, SquareTypes>? kind = null) : IHintBoard
    {
        public int Cols => cols;
        public int Rows => rows;
        public bool Exists(int c, int r) => c >= 0 && r >= 0 && c < cols && r < rows;
        public SquareTypes Kind(int c, int r) => Exists(c, r) ? kind?.Invoke(c, r) ?? SquareTypes.EMPTY : SquareTypes.NONE;
        public int Colour(int c, int r) => Exists(c, r) ? colour(c, r) : -1;
    }

    /// <summary>No two neighbours alike, diagonals included.</summary>
    private static int Checker(int c, int r) => c % 2 + 2 * (r % 2);

    /// <summary>The shapes the search knows (lines, diagonals, corners, a vee round a cell), as (column, row) offsets.</summary>
    public static TheoryData<string, int[]> Shapes => new()
    {
        { "a row", [0, 0, 1, 0, 2, 0] },
        { "a column", [0, 0, 0, 1, 0, 2] },
        { "a diagonal down", [0, 0, 1, 1, 2, 2] },
        { "a diagonal up", [0, 2, 1, 1, 2, 0] },
        { "a corner", [0, 0, 1, 0, 1, 1] },
        { "another corner", [0, 1, 0, 0, 1, 0] },
        { "an elbow", [0, 0, 0, 1, 1, 1] },
        { "a vee round a cell", [0, 0, 1, 1, 2, 0] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_lone_chain_of_three_is_found_wherever_it_lies(string shape, int[] cells)
    {
        var at = new List<(int C, int R)>();
        for (int i = 0; i < cells.Length; i += 2) at.Add((cells[i], cells[i + 1]));
        foreach (var (dc, dr) in new[] { (0, 0), (3, 4), (6, 6) })
        {
            var mine = at.Select(p => (p.C + dc, p.R + dr)).ToHashSet();
            var board = new Board(9, 9, (c, r) => mine.Contains((c, r)) ? 5 : Checker(c, r));
            var found = new List<(int C, int R)>();
            int pattern = HintSearch.Find(board, 6, found);
            Assert.True(pattern is > 0 and <= HintSearch.PatternCount, $"{shape} at {dc},{dr} is found");
            Assert.True(mine.SetEquals(found), $"{shape} at {dc},{dr}: the hint names its three cells, not {string.Join(" ", found)}");
        }
    }

    [Fact]
    public void A_board_without_a_chain_or_with_its_chain_caged_or_in_stone_has_no_hint()
    {
        var found = new List<(int C, int R)>();
        Assert.Equal(0, HintSearch.Find(new Board(9, 9, Checker), 6, found));
        Assert.Empty(found);
        // Two alike beside each other are no chain.
        Assert.Equal(0, HintSearch.Find(new Board(9, 9, (c, r) => c < 2 && r == 0 ? 5 : Checker(c, r)), 6, found));
        // A row whose every cell is caged cannot start a chain.
        var caged = new Board(9, 9, (c, r) => c < 3 && r == 0 ? 5 : Checker(c, r), (c, r) => c < 3 && r == 0 ? SquareTypes.WIREBLOCK : SquareTypes.EMPTY);
        Assert.Equal(0, HintSearch.Find(caged, 6, found));
    }

    /// <summary>
    /// Each shape of the search by its number: its three cells (column, row offsets from the cell (4, 4) the search
    /// stands on) in the order the hint names them, and the one cell caged where an earlier shape would take the
    /// same three pieces first (a caged cell cannot start a chain).
    /// </summary>
    public static TheoryData<int, int[], int[]?> Numbered => new()
    {
        { 1, [0, 1, -1, 0, -2, 0], null },
        { 2, [0, -1, -1, 0, -2, 0], null },
        { 3, [0, 1, 1, 0, 2, 0], null },
        { 4, [0, -1, 1, 0, 2, 0], null },
        { 5, [1, 0, 0, -1, 0, -2], null },
        { 6, [1, 0, 0, 1, 0, 2], null },
        { 7, [-1, 0, 0, -1, 0, -2], null },
        { 8, [-1, 0, 0, 1, 0, 2], null },
        { 9, [0, 0, 1, 0, 2, 0], null },
        { 10, [0, 0, -1, 0, -2, 0], new[] { -2, 0 } },
        { 11, [0, 0, 0, 1, 0, 2], null },
        { 12, [0, 0, 0, -1, 0, -2], new[] { 0, -2 } },
        { 13, [0, 1, 0, 0, -1, 0], null },
        { 14, [0, -1, 0, 0, -1, 0], null },
        { 15, [0, 1, 0, 0, 1, 0], null },
        { 16, [0, -1, 0, 0, 1, 0], null },
        { 17, [1, 0, 0, 0, 0, -1], new[] { 0, -1 } },
        { 18, [1, 0, 0, 0, 0, 1], new[] { 0, 1 } },
        { 19, [-1, 0, 0, 0, 0, -1], new[] { 0, -1 } },
        { 20, [-1, 0, 0, 0, 0, 1], new[] { 0, 1 } },
        { 21, [0, 0, 1, 1, 2, 2], null },
        { 22, [0, 0, 1, -1, 2, -2], null },
        { 23, [0, 1, 0, -1, -1, 0], null },
    };

    [Theory]
    [MemberData(nameof(Numbered))]
    public void Each_shape_is_found_by_its_number_with_its_cells_in_order(int number, int[] cells, int[]? cage)
    {
        var at = new List<(int C, int R)>();
        for (int i = 0; i < cells.Length; i += 2) at.Add((4 + cells[i], 4 + cells[i + 1]));
        var caged = cage == null ? ((int, int)?)null : (4 + cage[0], 4 + cage[1]);
        // The other cells in four colours, no two neighbours alike, none of them the chain's.
        var board = new Board(9, 9, (c, r) => at.Contains((c, r)) ? 0 : 1 + Checker(c, r),
            (c, r) => (c, r) == caged ? SquareTypes.WIREBLOCK : SquareTypes.EMPTY);
        var found = new List<(int C, int R)>();
        Assert.Equal(number, HintSearch.Find(board, 5, found));
        Assert.Equal(at, found);
    }
}

/*
 * Draws a chain on a real board with simulated pointer input and compares the highlighted squares
 * with the rows and columns each case expects. The board is first recoloured so that the chain's
 * cells can be given colour 0, then the striped pieces are made and waited for, and only then does
 * the pointer press, move and release, with a host step after each action so that the board sees
 * the pieces one by one.
 */
using Nuvi.Game.Puzzle;

namespace Nuvi.Tests.Puzzle;

/// <summary>The chain preview: while a chain is drawn, the lines its striped pieces will clear are lit, and nothing else.</summary>
public class ChainPreviewTests
{
    const ItemsTypes H = ItemsTypes.HORIZONTAL_STRIPPED, V = ItemsTypes.VERTICAL_STRIPPED;

    /// <summary>
    /// The lit lines follow the chain's last piece, not the striped one: with a horizontal piece at
    /// (1, 1) and the chain ending at (2, 2), row 2 is lit. In the last case the vertical piece at
    /// (5, 2) is outside the chain, but lies on lit row 2 and so adds column 5.
    /// </summary>
    public static TheoryData<string, int[], (int C, int R, ItemsTypes Kind)[], int[], int[]> Cases => new()
    {
        // what, the chain's cells (column, row pairs) on colour 0, striped pieces, lit rows, lit columns
        { "no striped piece lights nothing", [0, 0, 1, 1, 2, 2], [], [], [] },
        { "a horizontal one lights the last piece's row", [0, 0, 1, 1, 2, 2], [(1, 1, H)], [2], [] },
        { "a vertical one lights the last piece's column", [0, 0, 1, 1, 2, 2], [(1, 1, V)], [], [2] },
        { "two of one direction light the cross", [0, 0, 1, 1, 2, 2, 3, 3], [(1, 1, H), (2, 2, H)], [3], [3] },
        { "a striped piece on a lit line lights its own line", [0, 0, 1, 1, 2, 2], [(1, 1, H), (5, 2, V)], [2], [5] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void While_drawing_the_lines_the_striped_pieces_will_clear_are_lit(string what, int[] cells,
        (int C, int R, ItemsTypes Kind)[] stripes, int[] rows, int[] cols)
    {
        using var run = new PuzzleRun(2, seed: 3);
        run.UntilPlayable();
        var core = run.Core;
        foreach (var s in core.GetSquares())
            if (s.item is { } piece && piece.CurrentType == ItemsTypes.NONE) piece.SetColor(s.col % 2 + 2 * (s.row % 2));
        Item At(int c, int r) => core.GetSquare(c, r)!.item!;
        var chain = Enumerable.Range(0, cells.Length / 2).Select(i => At(cells[2 * i], cells[2 * i + 1])).ToList();
        foreach (var piece in chain) piece.SetColor(0);
        foreach (var (c, r, kind) in stripes)
        {
            At(c, r).NextType = kind;
            At(c, r).ChangeType();
        }
        run.Host.RunUntil(() => stripes.All(s => At(s.C, s.R).CurrentType == s.Kind), 2f, "the pieces are striped");

        run.Host.PressAt(run.ScreenOf(chain[0]));
        run.Host.Step();
        foreach (var piece in chain.Skip(1))
        {
            run.Host.MoveTo(run.ScreenOf(piece));
            run.Host.Step();
        }
        // Checked before the lights, since a chain that missed a piece would end elsewhere and
        // light other lines.
        Assert.Equal(chain, core.destroyAnyway);
        var lit = core.GetSquares().Where(s => s.hightlighted).Select(s => (s.col, s.row)).OrderBy(p => p).ToList();
        var expected = core.GetSquares().Where(s => rows.Contains(s.row) || cols.Contains(s.col)).Select(s => (s.col, s.row)).OrderBy(p => p).ToList();
        Assert.True(expected.SequenceEqual(lit), $"{what}: lit {string.Join(" ", lit)}");

        // Lifting the pointer puts every cell back.
        run.Host.ReleaseAt(run.ScreenOf(chain[^1]));
        run.Host.Step();
        Assert.DoesNotContain(core.GetSquares(), s => s.hightlighted);
    }
}

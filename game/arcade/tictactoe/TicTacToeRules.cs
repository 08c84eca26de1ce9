namespace Nuvi.Game.Arcade.TicTacToe;

/// <summary>
/// The board of tic-tac-toe: nine cells in reading order (cell = 3 · row + column), each empty (−1), X (0) or O (1),
/// and the eight lines in the order the end test checks them.
/// </summary>
public static class TicTacToeBoard
{
    public const int Empty = -1, X = 0, O = 1, Cells = 9;

    /// <summary>The eight lines: the three rows, the three columns, the diagonal and the anti-diagonal.</summary>
    public static readonly int[][] Lines =
    [
        [0, 1, 2], [3, 4, 5], [6, 7, 8],
        [0, 3, 6], [1, 4, 7], [2, 5, 8],
        [0, 4, 8], [6, 4, 2],
    ];

    public static int[] New()
    {
        var board = new int[Cells];
        Clear(board);
        return board;
    }

    public static void Clear(int[] board) => Array.Fill(board, Empty);

    /// <summary>The first line (in the table's order) whose three cells all hold <paramref name="mark"/>, or −1.</summary>
    public static int Won(int[] board, int mark)
    {
        for (int k = 0; k < Lines.Length; k++)
        {
            var l = Lines[k];
            if (board[l[0]] == mark && board[l[1]] == mark && board[l[2]] == mark) return k;
        }
        return -1;
    }

    public static int Marks(int[] board)
    {
        int n = 0;
        foreach (int c in board) if (c != Empty) n++;
        return n;
    }
}

/// <summary>The bot's four difficulties (the values the difficulty buttons set).</summary>
public static class Difficulty
{
    public const int Easy = 1, Medium = 2, Hard = 3, Expert = 4;
}

/// <summary>
/// The bot that plays O. It tries its strategies in turn until one places a mark: Easy attacks, defends, then plays at
/// random; Medium takes the centre before the random move; Hard and Expert also answer from the corners. Each of the
/// first four strategies first draws 0 to 99 and may give up on a low draw, more often the easier the bot (see
/// <see cref="GivesUpAtOrBelow"/>). Expert never gives up and answers a player holding two opposite corners on an edge
/// every time,
/// and of its corners and edges takes the first that leaves the player no forced win, so it never loses a game.
/// </summary>
public sealed class TicTacToeBot
{
    public enum Strategy { Attack, Defence, Center, Diagonal, Random }

    private static readonly Strategy[] EasyOrder = [Strategy.Attack, Strategy.Defence, Strategy.Random];
    private static readonly Strategy[] MediumOrder = [Strategy.Attack, Strategy.Defence, Strategy.Center, Strategy.Random];
    private static readonly Strategy[] HardOrder = [Strategy.Attack, Strategy.Defence, Strategy.Center, Strategy.Diagonal, Strategy.Random];

    /// <summary>The strategies tried at a difficulty, in order; none for an unknown difficulty.</summary>
    public static IReadOnlyList<Strategy> Order(int difficulty) => difficulty switch
    {
        Difficulty.Easy => EasyOrder,
        Difficulty.Medium => MediumOrder,
        Difficulty.Hard or Difficulty.Expert => HardOrder,
        _ => [],
    };

    /// <summary>
    /// A strategy gives up when its draw (0 to 99) is at or below this; −1 never gives up. Only attack, defence, centre
    /// and diagonal draw.
    /// </summary>
    public static int GivesUpAtOrBelow(Strategy s, int difficulty) => (s, difficulty) switch
    {
        (Strategy.Attack or Strategy.Defence, Difficulty.Easy) => 39,
        (Strategy.Attack or Strategy.Defence, Difficulty.Medium) => 19,
        (Strategy.Attack or Strategy.Defence, Difficulty.Hard) => 9,
        (Strategy.Center, Difficulty.Medium) => 29,
        (Strategy.Center, Difficulty.Hard) => 9,
        (Strategy.Diagonal, Difficulty.Hard) => 9,
        _ => -1,
    };

    /// <summary>With X on two opposite corners the diagonal answer goes on an edge when its draw is at least this.</summary>
    public static int EdgeAnswerFrom(int difficulty) => difficulty == Difficulty.Expert ? 0 : 31;

    private static readonly int[] Edges = [1, 3, 5, 7];
    private static readonly int[] ExpertOrder = [8, 2, 6, 0, 1, 3, 5, 7];

    private readonly Func<int, int, int> _range;
    private readonly int[] _free = new int[TicTacToeBoard.Cells];

    /// <summary>The bot draws through <paramref name="range"/> (min included, max excluded).</summary>
    public TicTacToeBot(Func<int, int, int> range) => _range = range;

    /// <summary>The strategy that placed the last move, for the tests and the log.</summary>
    public Strategy? Last { get; private set; }

    /// <summary>Places one O on <paramref name="board"/> at <paramref name="difficulty"/>; the cell, or −1 when nothing was placed.</summary>
    public int Move(int[] board, int difficulty)
    {
        Last = null;
        foreach (var s in Order(difficulty))
        {
            int cell = Try(s, board, difficulty);
            if (cell < 0) continue;
            board[cell] = TicTacToeBoard.O;
            Last = s;
            return cell;
        }
        return -1;
    }

    private int Try(Strategy s, int[] board, int difficulty)
    {
        if (s != Strategy.Random && _range(0, 100) <= GivesUpAtOrBelow(s, difficulty)) return -1;
        return s switch
        {
            Strategy.Attack => Complete(board, TicTacToeBoard.O),
            Strategy.Defence => Complete(board, TicTacToeBoard.X),
            Strategy.Center => board[4] == TicTacToeBoard.Empty ? 4 : -1,
            Strategy.Diagonal => Diagonal(board, difficulty),
            _ => Random(board),
        };
    }

    // The lines in the order the bot scans them: row 0, column 0, row 1, column 1, row 2, column 2, then the diagonal
    // (0, 4, 8) and the anti-diagonal (2, 4, 6).
    private static readonly int[][] Scan =
    [
        [0, 1, 2], [0, 3, 6], [3, 4, 5], [1, 4, 7], [6, 7, 8], [2, 5, 8], [0, 4, 8], [2, 4, 6],
    ];

    /// <summary>The empty cell of the first line holding two of <paramref name="mark"/> and nothing else, or −1.</summary>
    public static int Complete(int[] board, int mark)
    {
        foreach (var line in Scan)
        {
            int score = 0, empty = -1;
            foreach (int c in line)
            {
                if (board[c] == mark) score++;
                else if (board[c] != TicTacToeBoard.Empty) score--;
                else if (empty < 0) empty = c;
            }
            if (score == 2 && empty >= 0) return empty;
        }
        return -1;
    }

    private int Diagonal(int[] board, int difficulty)
    {
        const int X = TicTacToeBoard.X, E = TicTacToeBoard.Empty;
        bool opposite = (board[0] == X && board[8] == X) || (board[2] == X && board[6] == X);
        if (opposite && _range(0, 100) >= EdgeAnswerFrom(difficulty))
        {
            foreach (int c in Edges) if (board[c] == E) return c;
        }
        if (difficulty == Difficulty.Expert)
        {
            // Expert looks ahead: the first of the corners in the usual order, then the edges, that leaves X no forced win.
            foreach (int c in ExpertOrder)
                if ((c != 8 || board[5] != X) && Safe(board, c)) return c;
        }
        if (board[8] == E && board[5] != X) return 8;
        if (board[2] == E) return 2;
        if (board[6] == E) return 6;
        if (board[0] == E) return 0;
        return -1;
    }

    /// <summary>X, to move when <paramref name="xToMove"/>, can win however O answers.</summary>
    public static bool XForcesWin(int[] board, bool xToMove)
    {
        if (TicTacToeBoard.Won(board, TicTacToeBoard.X) >= 0) return true;
        if (TicTacToeBoard.Won(board, TicTacToeBoard.O) >= 0) return false;
        bool any = false, all = true;
        for (int c = 0; c < board.Length; c++)
        {
            if (board[c] != TicTacToeBoard.Empty) continue;
            board[c] = xToMove ? TicTacToeBoard.X : TicTacToeBoard.O;
            bool wins = XForcesWin(board, !xToMove);
            board[c] = TicTacToeBoard.Empty;
            any |= wins;
            all &= wins;
            if (xToMove ? any : !all) break;
        }
        if (TicTacToeBoard.Marks(board) == TicTacToeBoard.Cells) return false;
        return xToMove ? any : all;
    }

    /// <summary>An O on <paramref name="cell"/> leaves X no forced win.</summary>
    private static bool Safe(int[] board, int cell)
    {
        if (board[cell] != TicTacToeBoard.Empty) return false;
        board[cell] = TicTacToeBoard.O;
        bool safe = !XForcesWin(board, xToMove: true);
        board[cell] = TicTacToeBoard.Empty;
        return safe;
    }

    private int Random(int[] board)
    {
        int n = 0;
        for (int c = 0; c < board.Length; c++) if (board[c] == TicTacToeBoard.Empty) _free[n++] = c;
        return n == 0 ? -1 : _free[_range(0, n)];
    }
}

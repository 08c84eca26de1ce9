using Nuvi.Game.Arcade.TicTacToe;

namespace Nuvi.Tests.Arcade;

public class TicTacToeRulesTests
{
    /// <summary>A board from nine characters in reading order: '.' empty, 'x' X, 'o' O.</summary>
    static int[] Board(string cells) => cells.Select(c => c switch
    {
        'x' => TicTacToeBoard.X,
        'o' => TicTacToeBoard.O,
        _ => TicTacToeBoard.Empty,
    }).ToArray();

    /// <summary>A draw source that hands out the given draws in order and fails when it runs dry.</summary>
    static Func<int, int, int> Draws(params int[] draws)
    {
        var queue = new Queue<int>(draws);
        return (min, max) =>
        {
            Assert.True(queue.Count > 0, "the bot drew more than the test scripted");
            int v = queue.Dequeue();
            Assert.InRange(v, min, max - 1);
            return v;
        };
    }

    [Theory]
    // Only the first completed line in the table's order counts: the top row before the left column.
    [InlineData("xxxx..x..", 0, 0)]
    [InlineData("...xxx...", 0, 1)]
    [InlineData("..x.x.x..", 0, 7)]
    [InlineData("o..o..o..", 1, 3)]
    [InlineData("x...x...x", 0, 6)]
    [InlineData("xx.......", 0, -1)]
    [InlineData("ooo......", 0, -1)]
    public void The_end_test_reports_the_first_completed_line(string cells, int mark, int line) =>
        Assert.Equal(line, TicTacToeBoard.Won(Board(cells), mark));

    // Each row: a difficulty, a board, the bot's draws, the cell it takes and the strategy that took it. A draw at or
    // below a strategy's threshold makes it give up (Easy 39 for attack and defence, Medium 19 and 29 for the centre,
    // Hard 9 for all four, Expert never); the random move's draw picks among the empty cells in order.
    public static TheoryData<int, string, int[], int, TicTacToeBot.Strategy> Moves => new()
    {
        // O can complete the top row and must block the middle row.
        { Difficulty.Easy, "oo.xx....", [40], 2, TicTacToeBot.Strategy.Attack },
        { Difficulty.Easy, "oo.xx....", [39, 40], 5, TicTacToeBot.Strategy.Defence },
        { Difficulty.Easy, "oo.xx....", [39, 39, 0], 2, TicTacToeBot.Strategy.Random },
        { Difficulty.Easy, "oo.xx....", [39, 39, 3], 7, TicTacToeBot.Strategy.Random },
        // Easy never takes the centre on purpose; Medium does, unless its draw is 29 or less.
        { Difficulty.Easy, "x........", [99, 99, 7], 8, TicTacToeBot.Strategy.Random },
        { Difficulty.Medium, "x........", [0, 0, 30], 4, TicTacToeBot.Strategy.Center },
        { Difficulty.Medium, "x........", [99, 99, 29, 0], 1, TicTacToeBot.Strategy.Random },
        { Difficulty.Medium, "oo.xx....", [19, 20], 5, TicTacToeBot.Strategy.Defence },
        // Hard: the corners in the order 8 (unless X holds 5), 2, 6, 0.
        { Difficulty.Hard, "....x....", [10, 10, 10, 10], 8, TicTacToeBot.Strategy.Diagonal },
        { Difficulty.Hard, ".x..xx...", [10, 50, 10, 10], 3, TicTacToeBot.Strategy.Defence },
        { Difficulty.Hard, ".x..ox...", [10, 10, 10, 10], 2, TicTacToeBot.Strategy.Diagonal },
        { Difficulty.Hard, "x........", [10, 10, 9, 10], 8, TicTacToeBot.Strategy.Diagonal },
        // Opposite corners held by X: Hard answers on an edge from a draw of 31, else on a corner.
        { Difficulty.Hard, "x...o...x", [10, 10, 10, 10, 31], 1, TicTacToeBot.Strategy.Diagonal },
        { Difficulty.Hard, "x...o...x", [10, 10, 10, 10, 30], 2, TicTacToeBot.Strategy.Diagonal },
        { Difficulty.Hard, "x...o...x", [10, 10, 10, 9, 0], 1, TicTacToeBot.Strategy.Random },
        // Expert gives up nothing and always answers opposite corners on an edge.
        { Difficulty.Expert, "oo.xx....", [0], 2, TicTacToeBot.Strategy.Attack },
        { Difficulty.Expert, ".o.xx....", [0, 0], 5, TicTacToeBot.Strategy.Defence },
        { Difficulty.Expert, "x........", [0, 0, 0], 4, TicTacToeBot.Strategy.Center },
        { Difficulty.Expert, "..x.o.x..", [0, 0, 0, 0, 0], 1, TicTacToeBot.Strategy.Diagonal },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_difficulty_tries_its_strategies_in_order_and_gives_up_on_its_draws(int difficulty, string cells, int[] draws, int cell,
        TicTacToeBot.Strategy by)
    {
        var board = Board(cells);
        var bot = new TicTacToeBot(Draws(draws));
        Assert.Equal(cell, bot.Move(board, difficulty));
        Assert.Equal(by, bot.Last);
        Assert.Equal(TicTacToeBoard.O, board[cell]);
        Assert.Equal(cells.Count(c => c != '.') + 1, TicTacToeBoard.Marks(board));
    }

    [Fact]
    public void An_unknown_difficulty_places_nothing()
    {
        var board = Board("x........");
        Assert.Equal(-1, new TicTacToeBot(Draws()).Move(board, 0));
        Assert.Equal(1, TicTacToeBoard.Marks(board));
    }

    /// <summary>
    /// Every cell the bot may answer with on <paramref name="board"/>, over every way its draws can fall: each 0 to 99
    /// draw at 0, 20 and 40 (each threshold a strategy has lies between two of them), each random move at every empty cell.
    /// </summary>
    static HashSet<int> Replies(int[] board, int difficulty)
    {
        int[] values = [0, 20, 40];
        var replies = new HashSet<int>();
        var path = new List<int>();
        var options = new List<int>();
        while (true)
        {
            int depth = 0;
            options.Clear();
            var bot = new TicTacToeBot((min, max) =>
            {
                int count = max == 100 ? values.Length : max - min;
                if (depth == path.Count) path.Add(0);
                options.Add(count);
                int pick = path[depth++];
                return max == 100 ? values[pick] : min + pick;
            });
            var copy = (int[])board.Clone();
            replies.Add(bot.Move(copy, difficulty));
            path.RemoveRange(depth, path.Count - depth);
            int d = depth - 1;
            while (d >= 0 && path[d] + 1 >= options[d]) d--;
            if (d < 0) return replies;
            path.RemoveRange(d + 1, path.Count - d - 1);
            path[d]++;
        }
    }

    /// <summary>
    /// Every line of play against a bot, whoever opens: the player at every empty cell at each turn, the bot at every
    /// answer its draws allow. Returns the positions the player can win in and the positions reached.
    /// </summary>
    static (int PlayerWins, int Positions) EveryGame(int difficulty)
    {
        var seen = new HashSet<(string, bool)>();
        var queue = new Queue<(int[] Board, bool PlayerToMove)>();
        queue.Enqueue((TicTacToeBoard.New(), true));
        queue.Enqueue((TicTacToeBoard.New(), false));
        int wins = 0;
        while (queue.Count > 0)
        {
            var (board, playerToMove) = queue.Dequeue();
            if (!seen.Add((string.Join(",", board), playerToMove))) continue;
            if (TicTacToeBoard.Won(board, TicTacToeBoard.X) >= 0)
            {
                wins++;
                continue;
            }
            if (TicTacToeBoard.Won(board, TicTacToeBoard.O) >= 0 || TicTacToeBoard.Marks(board) == TicTacToeBoard.Cells) continue;
            var moves = playerToMove ? Enumerable.Range(0, 9).Where(c => board[c] == TicTacToeBoard.Empty) : Replies(board, difficulty);
            foreach (int c in moves)
            {
                Assert.InRange(c, 0, 8);
                var next = (int[])board.Clone();
                next[c] = playerToMove ? TicTacToeBoard.X : TicTacToeBoard.O;
                queue.Enqueue((next, !playerToMove));
            }
        }
        return (wins, seen.Count);
    }

    [Fact]
    public void Expert_never_loses_whatever_the_player_does_and_however_its_draws_fall()
    {
        var (wins, positions) = EveryGame(Difficulty.Expert);
        Assert.Equal(0, wins);
        // Every opening of the player and of the bot was followed (the search really ran through the games).
        Assert.True(positions > 500, $"only {positions} positions were reached");
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Medium)]
    [InlineData(Difficulty.Hard)]
    public void The_easier_bots_can_be_beaten(int difficulty) => Assert.True(EveryGame(difficulty).PlayerWins > 0);
}

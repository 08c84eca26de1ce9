/*
 * Tests SnakeGrid, the snake's board, by calling Move and reading back the cells, the body list,
 * the counters and the returned SnakeStep. AssertWhole is the shared check: it works out the
 * snake's shape from the cell codes and compares it with Tail, so a move that updates one and not
 * the other fails. Boards come from Fresh, with random food, or from Laid, which takes a path from
 * tail end to head. Walk plays longer runs and keeps copies of the boards, which the rewind test
 * compares with the grid's own history. Food and random turns use the shared GameRandom.Current,
 * so it is seeded first.
 */
using Nuvi.Game.Arcade.Snake;
using Nuvi.Game.Common;
using static Nuvi.Game.Arcade.Snake.SmerKretanja;

namespace Nuvi.Tests.Arcade;

public class SnakeGridTests
{
    static PoljeMatrice P(int x, int y) => new(x, y);

    static SnakeGrid Fresh(int seed = 3, int w = 16, int h = 20)
    {
        // Seeded before the constructor, which already draws the place of the first food.
        GameRandom.Current.Seed(seed);
        return new SnakeGrid(w, h);
    }

    /// <summary>
    /// Reads the snake back from the cells alone and checks it against the body list: the head looks away from the
    /// piece behind it, every body piece joins its two neighbours (a straight piece along its axis, a corner its two
    /// sides), the tail end points at the piece before it, and no other cell holds a piece of snake.
    /// </summary>
    static void AssertWhole(SnakeGrid b, string when)
    {
        // Tail leaves out the head: entry 0 is the piece right behind it and the last entry is the
        // tail end.
        var head = P(b.pozicijaGlaveX, b.pozicijaGlaveY);
        int headCode = b[head.x, head.y];
        Assert.True(SnakeGrid.IsHead(headCode), $"{when}: no head at ({head.x}, {head.y}) but {headCode}");
        var body = b.Tail;
        Assert.NotEmpty(body);
        // Next wraps round the edges, so this also holds when the head has just crossed one and
        // its neck is on the far side.
        Assert.Equal(body[0], b.Next(head.x, head.y, SnakeGrid.Reverse(SnakeGrid.HeadDirection(headCode))));
        var cells = new HashSet<PoljeMatrice> { head };
        for (int i = 0; i < body.Count; i++)
        {
            var p = body[i];
            // The set starts with the head, so a body running over the head fails here too. Once
            // filled, it holds the whole snake for the stray check.
            Assert.True(cells.Add(p), $"{when}: the body crosses itself at ({p.x}, {p.y})");
            var towardHead = Side(b, p, i == 0 ? head : body[i - 1]);
            int code = b[p.x, p.y];
            if (i == body.Count - 1)
            {
                // The direction's number is added to a base code, and right is 0, so a tail end
                // facing right is plain TailEnd. With no piece behind it, it skips the joining
                // check.
                Assert.True(code == SnakeGrid.TailEnd + (int)towardHead, $"{when}: tail end ({p.x}, {p.y}) is {code}, facing {towardHead}");
                continue;
            }
            var towardTail = Side(b, p, body[i + 1]);
            // A piece holding an eaten meal has Meal added to its shape code; taking it off leaves
            // the shape to check.
            int piece = code >= 41 ? code - SnakeGrid.Meal : code;
            // A shape is given by its two open sides, whichever way the snake runs through it.
            // Going up and then right leaves the tail below and the head to the right, which is
            // 31; going left and then down opens the same two sides.
            var joins = piece switch
            {
                21 or 22 => new[] { Desno, Levo },
                23 or 24 => new[] { Gore, Dole },
                31 => new[] { Dole, Desno },
                32 => new[] { Gore, Desno },
                33 => new[] { Dole, Levo },
                34 => new[] { Gore, Levo },
                _ => [],
            };
            // The length test catches a code that is no body shape, since it maps to an empty
            // array.
            Assert.True(joins.Length == 2 && joins.Contains(towardHead) && joins.Contains(towardTail),
                $"{when}: piece {i} at ({p.x}, {p.y}) is {code} but joins {towardHead} and {towardTail}");
        }
        // Codes from 1 to just below Food belong to the snake, so one outside the collected set is
        // a piece that a move left behind.
        for (int x = 0; x < b.W; x++)
            for (int y = 0; y < b.H; y++)
                if (b[x, y] is > 0 and < SnakeGrid.Food)
                    Assert.True(cells.Contains(P(x, y)), $"{when}: a stray piece {b[x, y]} at ({x}, {y})");
    }

    static SmerKretanja Side(SnakeGrid b, PoljeMatrice from, PoljeMatrice to)
    {
        // Next is used instead of coordinate differences so that cells on opposite edges count as
        // neighbours. A gap in the body ends in the exception and fails the test.
        foreach (var d in new[] { Desno, Levo, Gore, Dole })
            if (b.Next(from.x, from.y, d) == to) return d;
        throw new Xunit.Sdk.XunitException($"({to.x}, {to.y}) is no neighbour of ({from.x}, {from.y})");
    }

    [Fact]
    public void The_start_is_a_snake_of_six_heading_right_with_one_food_and_a_full_history()
    {
        var b = Fresh();
        Assert.Equal((8, 12), (b.pozicijaGlaveX, b.pozicijaGlaveY));
        Assert.Equal(SnakeGrid.Head, b[8, 12]);
        // Read from x = 7 down to 3, so from the neck to the tail end.
        Assert.Equal(new[] { 21, 21, 21, 21, 11 }, Enumerable.Range(3, 5).Reverse().Select(x => b[x, 12]));
        Assert.Equal(6, b.Length);
        // The history is full before the first step, so a rewind has its whole depth however early
        // it comes.
        Assert.Equal(SnakeGrid.HistoryDepth, b.HistoryCount);
        int food = 0;
        for (int x = 0; x < b.W; x++)
            for (int y = 0; y < b.H; y++)
                if (b[x, y] == SnakeGrid.Food) food++;
        Assert.Equal(1, food);
        AssertWhole(b, "start");
    }

    // Heading one way, a turn lays the corner of the Part's table; when the tail end reaches that corner it turns
    // with it.
    [Theory]
    [InlineData(Gore, Desno, 31)]
    [InlineData(Dole, Desno, 32)]
    [InlineData(Levo, Dole, 31)]
    [InlineData(Desno, Dole, 33)]
    [InlineData(Levo, Gore, 32)]
    [InlineData(Desno, Gore, 34)]
    [InlineData(Dole, Levo, 34)]
    [InlineData(Gore, Levo, 33)]
    [InlineData(Desno, Desno, 21)]
    [InlineData(Levo, Levo, 22)]
    [InlineData(Gore, Gore, 23)]
    [InlineData(Dole, Dole, 24)]
    public void A_turn_lays_its_corner_and_the_tail_end_turns_the_same_way_there(SmerKretanja from, SmerKretanja to, int corner)
    {
        // A straight snake of four heading `from`, in the middle of a 12 × 12 board.
        var path = new List<PoljeMatrice> { P(6, 6) };
        // The path is built backwards from the head, each round putting the cell behind at the
        // front. For Gore it becomes (6, 3), (6, 4), (6, 5), (6, 6), tail end first as Laid
        // expects. The board tmp serves only for its Next.
        var back = SnakeGrid.Reverse(from);
        var tmp = SnakeGrid.Laid(12, 12, [P(6, 6), P(7, 6)]);
        for (int i = 0; i < 3; i++) path.Insert(0, tmp.Next(path[0].x, path[0].y, back));
        var b = SnakeGrid.Laid(12, 12, path);
        Assert.Equal(SnakeGrid.Head + (int)from, b[6, 6]);

        // The corner is laid in the cell the head leaves, and its shape depends on both the old
        // and the new heading.
        b.smerKretanja = to;
        Assert.Equal(SnakeStep.Advanced, b.Move());
        Assert.Equal(corner, b[6, 6]);
        Assert.Equal(SnakeGrid.Head + (int)to, b[b.pozicijaGlaveX, b.pozicijaGlaveY]);
        AssertWhole(b, "after the turn");
        // After the first move (6, 6) is the piece behind the head; in a snake of four, two more
        // moves make it the tail end.
        for (int i = 0; i < 2; i++) b.Move();
        Assert.Equal(P(6, 6), b.Tail[^1]);
        Assert.Equal(SnakeGrid.TailEnd + (int)to, b[6, 6]);
        AssertWhole(b, "with the tail end on the corner");
    }

    /// <summary>
    /// Gore adds to y and Dole takes from it, so on the 16 × 20 board 19 goes up to 0 and 0 goes
    /// down to 19.
    /// </summary>
    [Theory]
    [InlineData(15, 3, Desno, 0, 3)]
    [InlineData(0, 3, Levo, 15, 3)]
    [InlineData(4, 19, Gore, 4, 0)]
    [InlineData(4, 0, Dole, 4, 19)]
    public void The_board_wraps_at_every_edge(int x, int y, SmerKretanja d, int nx, int ny) =>
        Assert.Equal(P(nx, ny), Fresh().Next(x, y, d));

    // A U-shaped snake whose head, heading left, has its tail end right below it.
    static SnakeGrid U() => SnakeGrid.Laid(12, 12, [P(2, 2), P(3, 2), P(4, 2), P(4, 3), P(3, 3), P(2, 3)]);

    [Theory]
    [InlineData(false, 0, SnakeStep.Advanced)]
    // Right after a meal the tail end stays, and so does a growing snake's: the head runs into it.
    [InlineData(true, 0, SnakeStep.Grace)]
    [InlineData(false, 2, SnakeStep.Grace)]
    public void Moving_into_the_tail_end_is_an_advance_unless_the_tail_stays(bool justAte, int growing, SnakeStep expected)
    {
        // The head at (2, 3) moves down onto the tail end at (2, 2). That works only if the tail
        // end leaves in the same step, which a meal just eaten or growth still due prevents.
        var b = U();
        b.pojeoUPrethodnomKoraku = justAte;
        b.brojkaHrane = growing;
        b.smerKretanja = Dole;
        Assert.Equal(expected, b.Move());
        // Checked after a grace step too: a blocked move must leave the cells and the body list in
        // agreement.
        AssertWhole(b, "after the step");
        if (expected == SnakeStep.Advanced) Assert.Equal(P(2, 2), P(b.pozicijaGlaveX, b.pozicijaGlaveY));
    }

    [Fact]
    public void A_first_collision_waits_a_step_in_place_and_a_second_ends_the_run_unless_a_free_step_came_between()
    {
        // Move does not refuse a reversal: turning right while heading left runs into the neck at
        // (3, 3) and counts as a collision. Keeping such turns out is up to the caller, as Walk
        // does with SameAxis.
        var b = U();
        b.smerKretanja = Desno; // into its own neck
        Assert.Equal(SnakeStep.Grace, b.Move());
        Assert.Equal((2, 3), (b.pozicijaGlaveX, b.pozicijaGlaveY));
        Assert.Equal(SnakeGrid.GraceDelay, b.NextDelay);
        // The turn made in the grace step is judged from the heading before the collision.
        Assert.Equal(Levo, b.prethodniSmerKretanja);
        // (2, 4) is free, so this step succeeds and clears naSamrti. The next collision, down into
        // the neck at (2, 3), then counts as a first one again.
        b.smerKretanja = Gore;
        Assert.Equal(SnakeStep.Advanced, b.Move());
        Assert.False(b.naSamrti);
        b.smerKretanja = Dole;
        Assert.Equal(SnakeStep.Grace, b.Move());
        // The step that ends the run leaves the number of kept boards as it was, and a later Move
        // only returns Blocked.
        int kept = b.HistoryCount;
        Assert.Equal(SnakeStep.Over, b.Move());
        Assert.True(b.krajIgre);
        Assert.Equal(kept, b.HistoryCount);
        Assert.Equal(SnakeStep.Blocked, b.Move());
    }

    // The step time falls 0.005 s with every ordinary food placed (the first at the start) and holds at 0.115 s.
    [Theory]
    [InlineData(1, 0.175f)]
    [InlineData(2, 0.17f)]
    [InlineData(12, 0.12f)]
    [InlineData(13, 0.115f)]
    [InlineData(40, 0.115f)]
    public void The_step_time_falls_with_each_food_to_its_floor(int foods, float step)
    {
        // The constructor placed the first food, so the loop adds foods - 1. The step is 0.175 -
        // 0.005 × (foods - 1): 12 foods give 0.175 - 0.055 = 0.12, and from 13 on it stays at
        // 0.115.
        var b = Fresh();
        for (int i = 1; i < foods; i++) b.PostaviObicnuHranu();
        // brzinaZmije is the step time in use and pravaBrzina the one without a meal's effect;
        // they agree because no special was eaten.
        Assert.Equal(step, b.brzinaZmije, 4);
        Assert.Equal(step, b.pravaBrzina, 4);
        b.prethodnoKliknuo = true;
        Assert.Equal(step + SnakeGrid.TurnExtra, b.NextDelay, 4);
    }

    /// <summary>
    /// From 6 pieces, Grow leads to 10, Shrink to 4 and the other meals to 7. Faster and Slower
    /// shift the step time by 0.04 s from 0.175, while an ordinary food lowers it to 0.17 because
    /// eating it places the next food.
    /// </summary>
    [Theory]
    [InlineData(SnakeGrid.Food, 7, 0.17f, 1, 5)]
    [InlineData(SnakeGrid.Faster, 7, 0.135f, 2, 30)]
    [InlineData(SnakeGrid.Slower, 7, 0.215f, 2, 30)]
    [InlineData(SnakeGrid.Grow, 10, 0.175f, 2, 30)]
    [InlineData(SnakeGrid.Shrink, 4, 0.175f, 2, 30)]
    public void Each_meal_pays_scores_and_takes_its_effect(int meal, int lengthAfterThree, float step, int coins, int points)
    {
        var b = Fresh(w: 30, h: 20);
        // Clear the start's food so the snake meets only the meal.
        for (int x = 0; x < b.W; x++)
            for (int y = 0; y < b.H; y++)
                if (b[x, y] == SnakeGrid.Food) b.SetCell(x, y, 0);
        // Put right in front of the head, so the first Move eats it whatever the seed.
        b.SetCell(b.pozicijaGlaveX + 1, b.pozicijaGlaveY, meal);
        var first = b.Move();
        Assert.True(first.HasFlag(meal == SnakeGrid.Food ? SnakeStep.Ate : SnakeStep.AteSpecial));
        Assert.Equal(meal is SnakeGrid.Faster or SnakeGrid.Slower, first.HasFlag(SnakeStep.SpeedEffect));
        Assert.Equal(coins, b.brojKoina);
        Assert.Equal(points, b.trenutanScore);
        Assert.Equal(step, b.brzinaZmije, 4);
        AssertWhole(b, "after the meal");
        // The piece behind the head holds the meal one step later.
        for (int x = 0; x < b.W; x++)
            for (int y = 0; y < b.H; y++)
                if (b[x, y] == SnakeGrid.Food) b.SetCell(x, y, 0);
        // Food placed by the meal has just been cleared, so these three steps meet no second meal
        // and the change in length comes from the first alone.
        b.Move();
        Assert.Equal(21 + SnakeGrid.Meal, b[b.Tail[0].x, b.Tail[0].y]);
        b.Move();
        b.Move();
        Assert.Equal(lengthAfterThree, b.Length);
        AssertWhole(b, "three steps on");
        // Ends a speed effect by going back to pravaBrzina, which the effect left alone.
        b.VratiBrzinu();
        Assert.Equal(b.pravaBrzina, b.brzinaZmije);
    }

    [Fact]
    public void A_special_comes_with_every_fifth_food_and_goes_after_25_advances_not_counting_meals()
    {
        var b = Fresh(w: 40, h: 10);
        for (int i = 1; i <= 5; i++)
        {
            // Checked before each of the five meals, so the special has to come with the fifth and
            // no sooner.
            Assert.False(b.specijalkaAktivna);
            ClearRow(b);
            // Next wraps the column, so the food lands in front of the head even at the right
            // edge.
            b.SetCell(b.Next(b.pozicijaGlaveX, b.pozicijaGlaveY, Desno).x, b.pozicijaGlaveY, SnakeGrid.Food);
            b.Move();
        }
        Assert.True(b.specijalkaAktivna);
        Assert.Equal(25, b.brojKorakaSpecijalka);
        var at = P(b.trenutnaSpecijalkaX, b.trenutnaSpecijalkaY);
        Assert.True(SnakeGrid.IsSpecial(b[at.x, at.y]));
        // Moved off the snake's row, so it is never eaten on the way.
        b.SetCell(at.x, at.y, 0);
        // The cell and the two trenutnaSpecijalka fields have to move together, because the grid
        // uses the fields to find the cell it clears when the steps run out.
        at = P(0, 0);
        b.SetCell(at.x, at.y, SnakeGrid.Grow);
        (b.trenutnaSpecijalkaX, b.trenutnaSpecijalkaY) = (at.x, at.y);
        // A meal does not count it down; 25 advances take it away.
        ClearRow(b);
        b.SetCell(b.Next(b.pozicijaGlaveX, b.pozicijaGlaveY, Desno).x, b.pozicijaGlaveY, SnakeGrid.Food);
        b.Move();
        Assert.Equal(25, b.brojKorakaSpecijalka);
        int advances = 0;
        // The limit of 30 stops the loop if the special does not expire, and the count below then
        // fails the test.
        while (b.specijalkaAktivna && advances < 30)
        {
            ClearRow(b);
            Assert.Equal(SnakeStep.Advanced, b.Move());
            advances++;
        }
        Assert.Equal(25, advances);
        Assert.Equal(0, b[at.x, at.y]);
        // A count of 0 would show as 00, so the blank text means the counter has ended below zero.
        Assert.Equal("", SnakeGrid.StepsLeftText(b.brojKorakaSpecijalka));
    }

    static void ClearRow(SnakeGrid b)
    {
        // The snake's own codes lie below Food, so clearing from Food up removes what can be eaten
        // and leaves the snake in the row alone.
        for (int x = 0; x < b.W; x++)
            if (b[x, b.pozicijaGlaveY] >= SnakeGrid.Food) b.SetCell(x, b.pozicijaGlaveY, 0);
    }

    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "00")]
    [InlineData(9, "09")]
    [InlineData(25, "25")]
    public void The_steps_left_show_in_two_digits(int steps, string text) => Assert.Equal(text, SnakeGrid.StepsLeftText(steps));

    /// <summary>
    /// A seeded walk: toward the food mostly, a random turn now and then, steering off a collision when it can. Its
    /// turns and the board's food come from the game's generator, seeded here.
    /// </summary>
    static List<(int[,] Cells, PoljeMatrice[] Body)> Walk(SnakeGrid b, int steps, int seed)
    {
        // Seeded again, so the walk does not depend on how many draws building the board took.
        GameRandom.Current.Seed(seed);
        var seen = new List<(int[,], PoljeMatrice[])>();
        for (int s = 0; s < steps && !b.krajIgre; s++)
        {
            var turn = GameRandom.Range(0, 5) == 0 ? (SmerKretanja)GameRandom.Range(0, 4) : TowardFood(b);
            // Compared with the heading last moved in, because a turn back along that axis would
            // run into the neck.
            if (!SnakeGrid.SameAxis(turn, b.prethodniSmerKretanja)) b.smerKretanja = turn;
            var ahead = b.Next(b.pozicijaGlaveX, b.pozicijaGlaveY, b.smerKretanja);
            if (b[ahead.x, ahead.y] is > 0 and < SnakeGrid.Food)
                foreach (var d in new[] { Desno, Gore, Levo, Dole })
                {
                    var n = b.Next(b.pozicijaGlaveX, b.pozicijaGlaveY, d);
                    // There is no break, so the last open side in the order right, up, left, down
                    // wins. With none open the heading stays and the snake collides, which the
                    // walk allows.
                    if (!SnakeGrid.SameAxis(d, b.prethodniSmerKretanja) && b[n.x, n.y] is 0 or >= SnakeGrid.Food) b.smerKretanja = d;
                }
            b.Move();
            // The ending step is left out, so the last entry is the last board in play, which the
            // rewind test expects at history index 0.
            if (b.krajIgre) break;
            AssertWhole(b, $"step {s}");
            // Copied cell by cell, and the body with ToArray, because the next Move changes the
            // grid in place.
            var cells = new int[b.W, b.H];
            for (int x = 0; x < b.W; x++)
                for (int y = 0; y < b.H; y++)
                    cells[x, y] = b[x, y];
            seen.Add((cells, b.Tail.ToArray()));
        }
        return seen;
    }

    static SmerKretanja TowardFood(SnakeGrid b)
    {
        for (int x = 0; x < b.W; x++)
            for (int y = 0; y < b.H; y++)
                if (b[x, y] == SnakeGrid.Food)
                {
                    int dx = x - b.pozicijaGlaveX, dy = y - b.pozicijaGlaveY;
                    // Only a turn off the current axis is suggested. Heading right with the food
                    // at dx = 3, dy = 2 gives up; the heading is then vertical, and dx gives
                    // right. Food straight behind is reached by going on round the edge.
                    if (dx != 0 && !SnakeGrid.SameAxis(b.prethodniSmerKretanja, Desno)) return dx > 0 ? Desno : Levo;
                    if (dy != 0 && !SnakeGrid.SameAxis(b.prethodniSmerKretanja, Gore)) return dy > 0 ? Gore : Dole;
                }
        return b.prethodniSmerKretanja;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_long_walk_with_turns_meals_and_specials_keeps_the_cells_and_the_body_in_step(int seed)
    {
        var b = Fresh(seed, w: 12, h: 10);
        var seen = Walk(b, 600, seed);
        // The fifth food brings the first special, so fewer than five are accepted only if the run
        // ended early.
        Assert.True(b.brojPojedenih >= 5 || b.krajIgre, "the walk ate too little to meet a special");
        Assert.NotEmpty(seen);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void A_rewind_shows_the_last_twenty_boards_exactly_and_goes_on_from_the_oldest(int seed)
    {
        var b = Fresh(seed, w: 12, h: 10);
        var seen = Walk(b, 200, seed);
        // A new board starts with a full history of its own, so the walk has to be longer than
        // HistoryDepth for each kept board to have its copy in seen.
        Assert.True(seen.Count >= 25, $"only {seen.Count} steps were walked");
        Assert.True(b.brojPojedenih > 0, "the walk ate nothing");
        Assert.Equal(SnakeGrid.HistoryDepth, b.HistoryCount);
        for (int i = 0; i < b.HistoryCount; i++)
        {
            // Index 0 is the newest board and higher ones go back in time. ShowHistory loads both
            // the cells and Tail, so the grid can be read as usual.
            b.ShowHistory(i);
            var (cells, body) = seen[seen.Count - 1 - i];
            for (int x = 0; x < b.W; x++)
                for (int y = 0; y < b.H; y++)
                    Assert.True(cells[x, y] == b[x, y], $"board {i}: ({x}, {y}) is {b[x, y]}, was {cells[x, y]}");
            Assert.Equal(body, b.Tail);
        }
        // The loop left the oldest board showing, and the run goes on from that one: first
        // AfterRewind, then Ozivi.
        b.AfterRewind();
        b.Ozivi();
        var oldest = seen[seen.Count - SnakeGrid.HistoryDepth];
        int headCode = oldest.Cells[b.pozicijaGlaveX, b.pozicijaGlaveY];
        Assert.True(SnakeGrid.IsHead(headCode));
        // Both headings are taken from the head's code on that board, so a turn chosen before the
        // end does not carry over.
        Assert.Equal(SnakeGrid.HeadDirection(headCode), b.smerKretanja);
        Assert.Equal(b.smerKretanja, b.prethodniSmerKretanja);
        // Unlike a new board, a revived one starts with an empty history.
        Assert.Equal(0, b.HistoryCount);
        // The special goes together with its flag: the loop below checks that no special cell
        // remains, even if the oldest board had one.
        Assert.False(b.naSamrti || b.krajIgre || b.pojeoUPrethodnomKoraku || b.specijalkaAktivna);
        for (int x = 0; x < b.W; x++)
            for (int y = 0; y < b.H; y++)
                Assert.False(SnakeGrid.IsSpecial(b[x, y]));
        AssertWhole(b, "revived");
        // The revived snake walks on whole.
        Walk(b, 40, seed + 10);
    }

    [Fact]
    public void The_free_cell_search_gives_up_after_forty_probes_and_no_food_is_placed()
    {
        var b = Fresh(w: 10, h: 5);
        // Fills the free cells and leaves the snake. The search takes only a 0 as free, so food
        // blocks it as much as the snake does.
        for (int x = 0; x < b.W; x++)
            for (int y = 0; y < b.H; y++)
                if (b[x, y] == 0 || b[x, y] == SnakeGrid.Food) b.SetCell(x, y, SnakeGrid.Food);
        // (-1, -1) means no cell was found; it lies off the board, so a caller has to check for it
        // before writing.
        Assert.Equal(P(-1, -1), b.NadjiPraznoPolje());
        // With no cell found the special is given up and its flag stays off.
        b.PostaviSpecijalnuHranu();
        Assert.False(b.specijalkaAktivna);
    }
}

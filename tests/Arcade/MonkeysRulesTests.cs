using Nuvi.Game.Arcade.Monkeys;

namespace Nuvi.Tests.Arcade;

public class MonkeysRulesTests
{
    /// <summary>A run that is playing, whose draws come from <paramref name="draws"/> (99 when it runs dry: no bomb, no shrink).</summary>
    static MonkeysRun Playing(params int[] draws)
    {
        var queue = new Queue<int>(draws);
        var run = new MonkeysRun((min, max) => queue.Count > 0 ? queue.Dequeue() : max - 1, (min, max) => min)
        {
            tutorijal = false,
            gamePlay = true,
        };
        return run;
    }

    /// <summary>Steps until the banana in flight lands; the events of its flight are kept.</summary>
    static void Land(MonkeysRun run)
    {
        for (int i = 0; i < 3000 && run.BananaFlying; i++) run.Step(MonkeysField.Step);
        Assert.False(run.BananaFlying);
    }

    /// <summary>Fires at <paramref name="angle"/> and lets the banana land.</summary>
    static void Fire(MonkeysRun run, float angle)
    {
        run.Angle = angle;
        Assert.True(run.Shoot());
        Land(run);
    }

    [Fact]
    public void The_game_speeds_up_by_the_shots()
    {
        var run = Playing();
        // Shot n: the launcher's speed, the monkeys' speed, whether they walk, the music's pitch.
        var trace = new List<(int, float, float, bool, float)>();
        for (int n = 1; n <= 25; n++)
        {
            // Straight at the left border: every banana lands as a miss, which the rules leave to the screens.
            Fire(run, 180f);
            if (n is 4 or 5 or 9 or 10 or 20 or 21 or 25) trace.Add((n, run.brzinaOkretanja, run.brzinaMajmuna, run.KretanjeMajmuna, run.Pitch));
        }
        float t5 = 130f * 1.12f, t10 = t5 * 1.12f, t20 = t10 * 1.12f * 1.12f, t25 = t20 * 1.12f;
        var expected = new List<(int, float, float, bool, float)>
        {
            (4, 130f, 1f, false, 1f),
            (5, t5, 1f, false, 1f),
            (9, t5, 1f, false, 1f),
            (10, t10, 1.8f, true, 1.025f),
            (20, t20, 1.8f, true, 1.05f),
            (21, t20, 1.8f, true, 1.05f),
            (25, t25, 1.8f * 1.1f, true, 1.05f),
        };
        Assert.Equal(expected.Count, trace.Count);
        for (int i = 0; i < trace.Count; i++)
        {
            Assert.Equal(expected[i].Item1, trace[i].Item1);
            Assert.Equal(expected[i].Item2, trace[i].Item2, 3);
            Assert.Equal(expected[i].Item3, trace[i].Item3, 4);
            Assert.Equal(expected[i].Item4, trace[i].Item4);
            Assert.Equal(expected[i].Item5, trace[i].Item5, 4);
        }
        Assert.Equal(25, run.scoreBroj);
        Assert.Equal(145.6f, t5, 3);
    }

    [Theory]
    // A banana of radius 0.16 against the upper monkey's box (1.6 × 0.35 normal, 0.9 × 0.35 shrunk) at (0, 2.9).
    [InlineData(0.95f, 2.9f, false, true)]
    [InlineData(0.97f, 2.9f, false, false)]
    [InlineData(0f, 2.9f - 0.175f - 0.15f, false, true)]
    [InlineData(0f, 2.9f - 0.175f - 0.17f, false, false)]
    [InlineData(0.6f, 2.9f, true, true)]
    [InlineData(0.62f, 2.9f, true, false)]
    [InlineData(0.9f, 3.1f, false, true)]
    [InlineData(0.95f, 3.2f, false, false)]
    public void A_banana_hits_a_monkey_when_its_circle_touches_the_box(float x, float y, bool shrunk, bool hits)
    {
        var m = new Monkey(0, MonkeysField.UpperY, -1) { Smanjen = shrunk };
        Assert.Equal(hits, m.Touches(x, y, MonkeysField.BananaRadius));
        m.Solid = false;
        Assert.False(m.Touches(x, y, MonkeysField.BananaRadius));
    }

    [Theory]
    // The banana, whether the monkey was shrunk, the coins, the monkey shrunk after, and the events.
    [InlineData(BananaKind.Ordinary, false, 1, false, new[] { MonkeysEvent.Hit })]
    [InlineData(BananaKind.Ordinary, true, 2, false, new[] { MonkeysEvent.Regrow })]
    [InlineData(BananaKind.Shrink, false, 1, true, new[] { MonkeysEvent.Shrink })]
    [InlineData(BananaKind.Shrink, true, 1, true, new[] { MonkeysEvent.HitSmall })]
    [InlineData(BananaKind.Bomb, false, 0, false, new[] { MonkeysEvent.BombOnMonkey, MonkeysEvent.Miss })]
    public void A_banana_straight_up_hits_the_upper_monkey(BananaKind kind, bool shrunk, int coins, bool shrunkAfter, MonkeysEvent[] events)
    {
        var run = Playing();
        run.Upper.Smanjen = shrunk;
        if (shrunk) run.Upper.KorigovanjeBrzine = MonkeysField.SmallSpeedUp;
        run.aktivnaBomba = kind == BananaKind.Bomb;
        run.aktivnoSmanjivanje = kind == BananaKind.Shrink;
        run.Angle = 90f;
        Assert.True(run.Shoot());
        run.Events.Clear();
        Land(run);
        Assert.Equal(coins, run.coinsBroj);
        Assert.Equal(shrunkAfter, run.Upper.Smanjen);
        Assert.Equal(shrunkAfter ? MonkeysField.SmallSpeedUp : 1f, run.Upper.KorigovanjeBrzine);
        Assert.Equal(0, run.LastHit);
        Assert.Equal(events, run.Events.Where(e => e is not (MonkeysEvent.WarningOff or MonkeysEvent.NextIsBomb)));
        Assert.InRange(run.BananaY, MonkeysField.UpperY - 0.5f, MonkeysField.UpperY);
    }

    [Fact]
    public void A_bomb_at_the_border_pays_two_and_the_run_goes_on_while_any_other_banana_there_misses()
    {
        var run = Playing();
        run.aktivnaBomba = true;
        Fire(run, 0f);
        Assert.Equal(2, run.coinsBroj);
        Assert.DoesNotContain(MonkeysEvent.Miss, run.Events);
        Assert.Contains(MonkeysEvent.BombAtBorder, run.Events);
        run.Events.Clear();
        Fire(run, 0f);
        Assert.Equal(2, run.coinsBroj);
        Assert.Contains(MonkeysEvent.Miss, run.Events);
        Assert.Equal(2, run.scoreBroj);
        Assert.InRange(run.BananaX, MonkeysField.BorderX - 0.3f, MonkeysField.BorderX);
    }

    [Fact]
    public void The_next_banana_is_a_bomb_after_a_low_draw_and_shrinks_only_after_the_twelfth_shot()
    {
        // The first banana of a run is never a bomb.
        var fresh = Playing();
        Assert.Equal(BananaKind.Ordinary, fresh.Next);

        // Draws: each shot's bomb draw, and after the thirteenth shot two more (shrink, stop-and-go) when it lands.
        var draws = new List<int>();
        for (int n = 1; n <= 12; n++) draws.Add(n == 3 ? 9 : n == 4 ? 10 : 50);
        draws.AddRange([50, 14, 14]);
        var run = Playing([.. draws]);
        var next = new List<BananaKind>();
        for (int n = 1; n <= 13; n++)
        {
            Fire(run, 180f);
            next.Add(run.Next);
        }
        Assert.Equal(BananaKind.Bomb, next[2]);
        Assert.Equal(BananaKind.Ordinary, next[3]);
        Assert.All(next.Take(12).Where((_, i) => i != 2), k => Assert.Equal(BananaKind.Ordinary, k));
        Assert.Equal(BananaKind.Shrink, next[12]);
        Assert.True(run.StartStopNivo);
    }

    [Fact]
    public void No_second_banana_flies_and_nothing_turns_or_shoots_before_the_run_or_while_paused()
    {
        var run = Playing();
        Assert.True(run.Shoot());
        Assert.False(run.Shoot());
        Assert.Equal(1, run.scoreBroj);
        Land(run);

        // The launcher halts 0.03 s after a shot, then turns at 130° a second clockwise.
        run.Angle = 90f;
        Assert.True(run.Shoot());
        for (int i = 0; i < 8; i++) run.Step(MonkeysField.Step);
        Assert.Equal(90f, run.Angle);
        // 300 steps more: a second less the rest of the halt, 130° less (through 0 to 320°).
        for (int i = 0; i < 300; i++) run.Step(MonkeysField.Step);
        Assert.InRange(run.Angle, 319.5f, 320.7f);

        foreach (var (tutorial, pause) in new[] { (true, false), (false, true) })
        {
            var still = Playing();
            still.tutorijal = tutorial;
            still.pauza = pause;
            float a = still.Angle;
            for (int i = 0; i < 300; i++) still.Step(MonkeysField.Step);
            Assert.Equal(a, still.Angle);
            Assert.False(still.Shoot());
        }
    }

    [Fact]
    public void The_first_monkey_at_a_side_waits_for_the_other_and_both_run_off_after_the_end()
    {
        var run = Playing();
        run.KretanjeMajmuna = true;
        run.brzinaMajmuna = 1.8f;
        // The upper monkey shrunk walks faster: it reaches its side first and waits there.
        run.Upper.Smanjen = true;
        run.Upper.KorigovanjeBrzine = MonkeysField.SmallSpeedUp;
        float t = 0f;
        while (!run.Upper.Stani && t < 5f)
        {
            run.Step(MonkeysField.Step);
            t += MonkeysField.Step;
        }
        Assert.True(run.Upper.Stani);
        Assert.Equal(-MonkeysField.SideX, run.Upper.X);
        Assert.True(run.Lower.X < MonkeysField.SideX);
        while (run.Upper.Stani && t < 10f)
        {
            run.Step(MonkeysField.Step);
            t += MonkeysField.Step;
            Assert.True(run.Upper.Stani || run.Lower.X >= MonkeysField.SideX);
        }
        Assert.False(run.Upper.Stani);
        Assert.Equal(MonkeysField.SideX, run.Lower.X);
        Assert.Equal(+1, run.Upper.Smer);
        Assert.Equal(-1, run.Lower.Smer);

        run.End();
        Assert.False(run.Upper.Solid);
        float x = run.Upper.X;
        run.Step(0.5f);
        Assert.Equal(x, run.Upper.X);
        run.AfterEnd(1.01f);
        run.Step(0.5f);
        Assert.Equal(x + 3f, run.Upper.X, 3);
        Assert.False(run.Shoot());
    }
}

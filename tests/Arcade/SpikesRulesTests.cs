using Nuvi.Game.Arcade.Spikes;

namespace Nuvi.Tests.Arcade;

public class SpikesRulesTests
{
    const float Dt = 1f / 60f;

    /// <summary>A run whose whole-number draws take the lowest value and whose real draws the middle of their range.</summary>
    static SpikesRun Run(Func<int, int, int>? ints = null) =>
        new(ints ?? ((min, _) => min), (min, max) => (min + max) / 2f);

    /// <summary>Steps the run until an event of <paramref name="wanted"/> comes, at most <paramref name="seconds"/>.</summary>
    static SpikesEvents Until(SpikesRun run, SpikesEvents wanted, float seconds = 3f)
    {
        for (int i = 0; i < seconds / Dt; i++)
        {
            var e = run.Tick(Dt);
            if ((e & wanted) != 0) return e;
        }
        throw new Xunit.Sdk.XunitException($"no {wanted} within {seconds} s");
    }

    /// <summary>Puts the fish just short of a wall, flying at it.</summary>
    static void AtWall(SpikesRun run, int side, float y = 0f)
    {
        run.Flight.X = side * (SpikesField.WallX - SpikesField.FishRadius - 0.01f);
        run.Flight.Y = y;
        run.Flight.Vx = side * Math.Abs(run.brzXosa);
        run.Flight.Vy = 0f;
    }

    [Theory]
    // score, draw for 5-or-6, spikes, speed
    [InlineData(0, 5, 1, 3f)]
    [InlineData(1, 5, 1, 3f)]
    [InlineData(2, 5, 2, 3f)]
    [InlineData(5, 5, 2, 3f)]
    [InlineData(6, 5, 3, 3f)]
    [InlineData(10, 5, 3, 3f)]
    [InlineData(11, 5, 4, 3f)]
    [InlineData(15, 5, 4, 3f)]
    [InlineData(16, 5, 5, 3f)]
    [InlineData(25, 6, 6, 3f)]
    [InlineData(26, 5, 6, 3.25f)]
    [InlineData(30, 5, 6, 3.25f)]
    [InlineData(31, 5, 7, 3.5f)]
    [InlineData(50, 5, 7, 3.5f)]
    [InlineData(51, 5, 8, 3.75f)]
    [InlineData(75, 5, 8, 3.75f)]
    [InlineData(76, 5, 8, 4f)]
    [InlineData(300, 5, 8, 4f)]
    public void The_spike_table_gives_the_wall_ahead_its_count_and_the_flight_its_speed(int score, int drawn, int count, float speed)
    {
        (int, int)? asked = null;
        var picked = SpikeTable.Pick(score, (min, max) =>
        {
            asked = (min, max);
            return drawn;
        });
        Assert.Equal((count, speed), picked);
        // Only 16 to 25 draws, and it draws 5 or 6 (the upper bound is not included).
        Assert.Equal(score is >= 16 and <= 25 ? (5, 7) : null, asked);
    }

    [Fact]
    public void The_first_turns_score_and_send_the_spikes_ahead_and_a_new_speed_takes_effect_at_the_next_turn()
    {
        var run = Run();
        run.Start();
        Assert.Equal((3f, 0f), (run.Flight.Vx, run.Flight.Vy));
        Assert.True(run.pticaLevo);

        // The first wall is the right one: the score becomes 1 and the left wall shows 1 spike.
        var e = Until(run, SpikesEvents.LeftWall | SpikesEvents.RightWall);
        Assert.Equal(SpikesEvents.RightWall, e & (SpikesEvents.LeftWall | SpikesEvents.RightWall));
        Assert.Equal(1, run.progress);
        Assert.Equal((1, 0), (run.Left.Count, run.Right.Count));
        Assert.Equal(-3f, run.brzXosa);
        Assert.Equal(-3f, run.Flight.Vx);
        Assert.False(run.pticaLevo);
        Assert.True(run.okrenutLevo);

        // The left wall reads the table with the score before its point: 1 spike on the right, then the score is 2.
        AtWall(run, -1, y: -2.5f);
        e = Until(run, SpikesEvents.LeftWall);
        Assert.Equal(2, run.progress);
        Assert.Equal(1, run.Right.Count);
        Assert.Equal(3f, run.Flight.Vx);
        Assert.Equal(2f, run.Flight.Vy, 3); // below −2 the turn lifts by 2, else by 1
        Assert.True(run.pticaLevo);
        Assert.False(run.okrenutLevo);

        // At 25 the right wall's point makes 26: the speed 3.25 is read now but flies only from the next turn.
        run.progress = 25;
        AtWall(run, 1);
        Until(run, SpikesEvents.RightWall);
        Assert.Equal(26, run.progress);
        Assert.Equal(-3.25f, run.brzXosa);
        Assert.Equal(-3f, run.Flight.Vx);
        Assert.Equal(1f, run.Flight.Vy, 3);
        Assert.Equal(6, run.Left.Count);
        AtWall(run, -1);
        run.Flight.Vx = -3f;
        Until(run, SpikesEvents.LeftWall);
        Assert.Equal(3.25f, run.Flight.Vx);
    }

    [Theory]
    [InlineData(4, 1, true)]   // the right wall's point makes 5
    [InlineData(9, 1, true)]
    [InlineData(5, 1, false)]
    [InlineData(4, -1, true)]  // the left wall's point too
    [InlineData(3, -1, false)]
    public void Every_fifth_point_brings_a_colour_step(int before, int side, bool step)
    {
        var run = Run();
        run.Start();
        run.progress = before;
        AtWall(run, side);
        var e = Until(run, side > 0 ? SpikesEvents.RightWall : SpikesEvents.LeftWall);
        Assert.Equal(step, (e & SpikesEvents.ColourStep) != 0);
    }

    [Fact]
    public void A_wall_shows_its_spikes_at_distinct_random_slots_a_little_after_the_turn_and_the_other_wall_takes_its_in()
    {
        var draws = new Queue<int>([3, 0, 8, 1, 1, 0, 4, 2, 0, 1, 0, 5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        var wall = new SpikeWall(1);
        wall.Show(4, (min, max) =>
        {
            int d = draws.Dequeue();
            Assert.InRange(d, min, max - 1);
            return d;
        });
        Assert.Equal(Enumerable.Range(0, SpikesField.Slots), wall.Order.Order());
        var shown = wall.Order.Take(4).ToArray();
        // Nothing comes out for 0.15 s, then the four slide out over 0.2 s.
        for (int i = 0; i < 8; i++) wall.Tick(Dt);
        Assert.All(wall.Out, o => Assert.Equal(0f, o));
        for (int i = 0; i < 14; i++) wall.Tick(Dt);
        for (int slot = 0; slot < SpikesField.Slots; slot++) Assert.Equal(shown.Contains(slot) ? 1f : 0f, wall.Out[slot], 3);

        // A spike that is out kills a fish touching it; the free slots between let it reach the wall.
        int free = Enumerable.Range(0, SpikesField.Slots).First(s => !shown.Contains(s) && !shown.Contains(s - 1) && !shown.Contains(s + 1));
        float nearWall = SpikesField.WallX - SpikesField.FishRadius;
        Assert.True(wall.Touches(nearWall, SpikesField.SlotY(shown[0]), SpikesField.FishRadius));
        Assert.False(wall.Touches(nearWall, SpikesField.SlotY(free), SpikesField.FishRadius));
        Assert.False(wall.Touches(0f, SpikesField.SlotY(shown[0]), SpikesField.FishRadius));

        wall.Retract();
        for (int i = 0; i < 13; i++) wall.Tick(Dt);
        Assert.All(wall.Out, o => Assert.Equal(0f, o));
        Assert.False(wall.Touches(nearWall, SpikesField.SlotY(shown[0]), SpikesField.FishRadius));
    }

    [Fact]
    public void A_flap_stops_the_fall_and_kicks_five_up_and_gravity_pulls_twelve_down()
    {
        var run = Run();
        Assert.False(run.Flap());
        run.Start();
        run.Flight.Vy = -9f;
        Assert.True(run.Flap());
        Assert.Equal(5f, run.Flight.Vy);
        Assert.Equal(3f, run.Flight.Vx);
        float y = run.Flight.Y;
        for (int i = 0; i < 30; i++) run.Tick(Dt);
        Assert.Equal(5f - 6f, run.Flight.Vy, 3);
        Assert.Equal(y + 5f * 0.5f - 6f * 0.5f / 2f, run.Flight.Y, 1);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_death_ends_the_run_or_once_with_a_video_holds_the_fish_for_the_offer(bool spike, bool video)
    {
        var run = Run();
        run.Start();
        run.Flight.Vx = 3f;
        run.Flight.Vy = 0f;
        var outcome = run.Hit(spike, video);
        Assert.Equal(video ? SpikesRun.DeathOutcome.Revive : SpikesRun.DeathOutcome.End, outcome);
        if (video)
        {
            Assert.False(run.Flight.Moving);
            Assert.Equal((0f, SpikesField.HoldY), (run.Flight.X, run.Flight.Y));
        }
        else
        {
            // Knocked back from the wall ahead: −2 × the speed sideways, and up (a strip throws it higher).
            Assert.Equal(-3f, run.Flight.Vx);
            Assert.Equal(spike ? 5f : 7f, run.Flight.Vy, 3);
            Assert.True(run.End());
            Assert.False(run.End());
        }
        // A second contact in the same life does nothing.
        Assert.Equal(SpikesRun.DeathOutcome.Ignored, run.Hit(spike, video));
    }

    [Fact]
    public void A_revive_keeps_score_coins_and_spikes_and_the_next_death_ends_the_run_without_an_offer()
    {
        var run = Run();
        run.Start();
        Until(run, SpikesEvents.RightWall);
        run.brojSkupljenih = 2;
        var order = run.Left.Order.ToArray();
        Assert.Equal(SpikesRun.DeathOutcome.Revive, run.Hit(spike: true, videoReady: true));
        run.Watched();
        run.Resume();
        Assert.True(run.Flight.Moving);
        Assert.Equal(-3f, run.Flight.Vx); // on the way it was flying, at the last turn's speed
        Assert.False(run.pticaLevo);
        Assert.Equal((1, 2, 1), (run.progress, run.brojSkupljenih, run.Left.Count));
        Assert.Equal(order, run.Left.Order);
        Assert.Equal(SpikesRun.DeathOutcome.End, run.Hit(spike: false, videoReady: true));
    }

    [Fact]
    public void The_fish_dies_on_the_strips_at_the_top_and_the_bottom()
    {
        foreach (float vy in new[] { 30f, -30f })
        {
            var run = Run();
            run.Start();
            run.Flight.Vx = 0f;
            run.Flight.Vy = vy;
            var e = Until(run, SpikesEvents.Strip, 1f);
            Assert.True(MathF.Abs(run.Flight.Y) + SpikesField.FishRadius >= SpikesField.StripY);
            Assert.Equal(SpikesEvents.None, e & SpikesEvents.Spike);
        }
    }

    [Fact]
    public void A_coin_comes_near_the_wall_ahead_and_one_reached_before_the_last_ones_text_has_gone_is_not_counted()
    {
        var run = Run();
        run.Start();
        Until(run, SpikesEvents.RightWall);
        Assert.False(run.CoinShown);
        // 0.3 s after the turn a coin waits near the left wall, in the middle of its ranges (the fixed draws).
        var e = Until(run, SpikesEvents.CoinPlaced, 0.31f);
        Assert.Equal((-1.7f, 0.5f), (run.CoinX, run.CoinY));

        // The fish takes it: counted once, gone 0.2 s later, its text for a second after that.
        run.Flight.X = run.CoinX;
        run.Flight.Y = run.CoinY;
        run.Flight.Vx = 0f;
        run.Flight.Vy = 0f;
        e = run.Tick(Dt);
        Assert.NotEqual(SpikesEvents.None, e & SpikesEvents.CoinTaken);
        Assert.Equal(1, run.brojSkupljenih);
        Assert.False(run.uzmiNovcic);

        // 0.2 s later the coin is gone and its text shows; a new coin under the fish before the text has gone
        // is not counted and stays, and counts once the text has gone.
        Until(run, SpikesEvents.CoinGone, 0.25f);
        Assert.True(run.CoinTextShown);
        run.CoinShown = true;
        bool textGone = false;
        for (int i = 0; i < 70 && !textGone; i++)
        {
            run.Flight.X = run.CoinX;
            run.Flight.Y = run.CoinY;
            run.Flight.Vy = 0f;
            textGone = (run.Tick(Dt) & SpikesEvents.CoinTextGone) != 0;
            Assert.Equal(textGone ? 2 : 1, run.brojSkupljenih);
            Assert.True(run.CoinShown);
        }
        Assert.True(textGone);
    }

    [Fact]
    public void Only_one_coin_is_out_at_a_time_and_the_end_takes_it_away()
    {
        var run = Run();
        run.Start();
        Until(run, SpikesEvents.RightWall);
        Until(run, SpikesEvents.CoinPlaced, 0.31f);
        var at = (run.CoinX, run.CoinY);
        AtWall(run, -1, y: -3f);
        Until(run, SpikesEvents.LeftWall);
        for (int i = 0; i < 30; i++) Assert.Equal(SpikesEvents.None, run.Tick(Dt) & SpikesEvents.CoinPlaced);
        Assert.Equal(at, (run.CoinX, run.CoinY));
        run.End();
        Assert.False(run.CoinShown);
    }

    [Fact]
    public void The_colour_steps_close_their_cycle_after_colour_24_and_a_step_during_a_blend_keeps_its_pace()
    {
        var steps = new ColourSteps();
        var pairs = new List<(int, int)>();
        for (int step = 1; step <= 25; step++)
        {
            steps.Next();
            pairs.Add((steps.brojac, steps.brojac1));
        }
        Assert.Equal((1, 2), pairs[0]);
        Assert.Equal((23, 24), pairs[22]); // score 115
        Assert.Equal((0, 1), pairs[23]);   // score 120
        Assert.Equal((1, 2), pairs[24]);
        Assert.True(steps.menjanjebojePrepreka);

        // A one-second blend at 0.25 s a frame: shares 0, 0.25, 0.5, 0.75, 1, then done with t back at 0.
        var blend = new ColourBlend(1f);
        var shares = new List<float>();
        bool done = false;
        while (!done)
        {
            done = blend.Step(0.25f, out float share);
            shares.Add(share);
        }
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], shares);
        Assert.Equal(0f, blend.t);
    }
}

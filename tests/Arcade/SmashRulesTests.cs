/*
 * Tests the rules of Smash without a scene: when jellies are released and into which lanes, how
 * they move and take taps, which ones pay coins, and how misses end a run. The schedule tests go
 * through Run, which seeds the shared GameRandom.Current, ticks a SmashSpawner against a FakePool
 * and returns one Step per spawn. The window table, the draws and the placement are also called
 * directly with chosen inputs. The motion tests build a ZombieMotion with Jelly and step it by
 * hand, with Activate setting the lap first.
 */
using Nuvi.Engine;
using Nuvi.Game.Arcade.Smash;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

public class SmashRulesTests
{
    /// <summary>
    /// Expected times are counted in whole ticks of this length, 60 to the second: 51 ticks are
    /// 0.85 s and 48 are 0.8 s.
    /// </summary>
    const float Dt = Clock.TickSeconds;

    /// <summary>A pool whose placed jellies are gone again at once (a player who squashes everything), recording each placement.</summary>
    sealed class FakePool(int count = SmashPool.Size) : IZombiePool
    {
        public readonly bool[] Active = new bool[count];
        public readonly List<(int Index, int Lane)> Placed = new();
        /// <summary>
        /// When set, a placed jelly stays on the field, which lets a test reach a draw that lands
        /// on a taken one.
        /// </summary>
        public bool KeepActive;
        public int Count => Active.Length;
        public bool IsActive(int index) => Active[index];

        public void Place(int index, int lane)
        {
            // The spawner has to check IsActive itself; placing a jelly that is still falling
            // fails the test.
            Assert.False(Active[index]);
            Placed.Add((index, lane));
            if (KeepActive) Active[index] = true;
        }
    }

    /// <summary>
    /// Window is worked out by the test from the timer and lap at the spawn, and is null in a gap.
    /// </summary>
    sealed record Step(int Tick, float Timer, int Pattern, SpawnWindow? Window, List<(int Index, int Lane)> Placed);

    /// <summary>Runs the spawner for <paramref name="seconds"/> on the fixed step and records every spawn step.</summary>
    static (SmashSpawner Spawner, List<Step> Steps) Run(float seconds, int seed = 7, FakePool? pool = null)
    {
        // Seeding before the first tick makes runs repeatable, so runs of different lengths can be
        // compared tick by tick.
        GameRandom.Current.Seed(seed);
        pool ??= new FakePool();
        var spawner = new SmashSpawner();
        var steps = new List<Step>();
        int tick = 0;
        int placedBefore = 0;
        // The lambda captures the variable tick, not its value, so each record carries the tick
        // the loop is on when the spawner calls back.
        spawner.Spawned = pattern =>
        {
            // The pool's list keeps growing, so this step's placements are those past the count
            // noted at the previous step. That needs the callback to come after the placing.
            var placed = pool.Placed.Skip(placedBefore).ToList();
            placedBefore = pool.Placed.Count;
            steps.Add(new Step(tick, spawner.timer, pattern, SmashSchedule.Window(spawner.timer, spawner.drugiKrug || spawner.treciKrug), placed));
        };
        // Rounded because a float division can land just under a whole number, and the cast alone
        // would then lose a tick.
        int ticks = (int)Math.Round(seconds / Dt);
        for (tick = 1; tick <= ticks; tick++) spawner.Tick(Dt, pool);
        return (spawner, steps);
    }

    [Fact]
    public void Over_67_seconds_spawns_follow_the_windows_their_intervals_and_ranges_and_the_gaps_spawn_nothing()
    {
        var (spawner, steps) = Run(67f);

        // The first step 0.85 s in; the first window's steps every 0.8 s; its interval carries over the gap 8-10 s.
        Assert.Equal([51, 99, 147, 195, 243, 291, 339, 387, 435, 483, 531, 579, 627], steps.Take(13).Select(s => s.Tick));
        // Steps 9 to 11 fall at ticks 483, 531 and 579, or 8.05, 8.85 and 9.65 s, inside the gap:
        // the step still comes, but with pattern 0. Step 12, at 10.45 s, is the first in the next
        // window.
        Assert.Equal([0, 0, 0], steps.Skip(9).Take(3).Select(s => s.Pattern));
        Assert.Equal(15, steps[12].Window!.Value.Min);

        // Steps are taken in pairs because the window of one step sets the wait until the next,
        // even when that one falls in a gap: 0.65 s is 39 ticks, 0.45 s is 27.
        foreach (var (step, next) in steps.Zip(steps.Skip(1)))
        {
            if (step.Window is { } w)
            {
                Assert.InRange(step.Pattern, w.DvaURedu ? 6 : 1, w.DvaURedu ? 15 : 5);
                // Holds because the fake pool frees each jelly at once: even if both lanes of a
                // pair draw the same index, neither is skipped.
                Assert.Equal(SmashSchedule.LanesOf(step.Pattern).Count, step.Placed.Count);
                Assert.Equal(SmashSchedule.LanesOf(step.Pattern), step.Placed.Select(p => p.Lane));
                // Max is exclusive. With all jellies free, a position in the free list equals the
                // pool index, so draws stay in the window's own range.
                Assert.All(step.Placed, p => Assert.InRange(p.Index, w.Min, w.Max - 1));
                // The next step comes after this window's interval (to the tick).
                Assert.Equal((int)Math.Round(w.Interval / Dt), next.Tick - step.Tick);
            }
            else
            {
                Assert.Equal(0, step.Pattern);
                Assert.Empty(step.Placed);
            }
        }

        // Every window spawned; the gaps' steps fall only in the gaps.
        var windows = steps.Where(s => s.Window != null).Select(s => s.Window!.Value.Min).Distinct();
        Assert.Equal([0, 15, 25, 40, 50, 65], windows);
        Assert.All(steps.Where(s => s.Pattern == 0), s => Assert.Null(SmashSchedule.Window(s.Timer, false)));
        // Both kinds of pattern come up, and all five lanes.
        Assert.Contains(steps, s => s.Pattern is >= 1 and <= 5);
        Assert.Contains(steps, s => s.Pattern >= 6);
        Assert.Equal([0, 1, 2, 3, 4], steps.SelectMany(s => s.Placed).Select(p => p.Lane).Distinct().Order());
        Assert.False(spawner.treciKrug);
    }

    [Fact]
    public void The_same_seed_gives_the_same_schedule_and_another_seed_another()
    {
        var (_, a) = Run(20f, seed: 7);
        var (_, b) = Run(20f, seed: 7);
        // Placed is a list, which a tuple would compare by reference, so its items are joined into
        // text to compare their values.
        Assert.Equal(a.Select(s => (s.Tick, s.Pattern, string.Join(",", s.Placed))), b.Select(s => (s.Tick, s.Pattern, string.Join(",", s.Placed))));
        var (_, c) = Run(20f, seed: 8);
        Assert.NotEqual(a.Select(s => s.Pattern), c.Select(s => s.Pattern));
    }

    [Theory]
    // timer, spawns, interval, min, max
    [InlineData(0f, true, 0.8f, 0, 15)]
    [InlineData(7.99f, true, 0.8f, 0, 15)]
    [InlineData(8f, false, 0f, 0, 0)]
    [InlineData(10f, false, 0f, 0, 0)]
    [InlineData(10.01f, true, 0.65f, 15, 25)]
    [InlineData(16f, false, 0f, 0, 0)]
    [InlineData(17f, false, 0f, 0, 0)]
    [InlineData(17.5f, true, 0.6f, 25, 40)]
    [InlineData(26f, false, 0f, 0, 0)]
    [InlineData(28f, false, 0f, 0, 0)]
    [InlineData(30f, true, 0.65f, 40, 50)]
    [InlineData(35f, false, 0f, 0, 0)]
    [InlineData(37f, false, 0f, 0, 0)]
    [InlineData(40f, true, 0.5f, 50, 70)]
    [InlineData(47f, false, 0f, 0, 0)]
    [InlineData(50f, false, 0f, 0, 0)]
    [InlineData(55f, true, 0.45f, 65, 84)]
    [InlineData(63f, false, 0f, 0, 0)]
    [InlineData(66.9f, false, 0f, 0, 0)]
    public void The_windows_have_strict_bounds(float timer, bool spawns, float interval, int min, int max)
    {
        // A bound itself counts as outside: 8 and 10 give no window, 7.99 and 10.01 do. Time 0 is
        // inside the first window.
        var window = SmashSchedule.Window(timer, laterLap: false);
        Assert.Equal(spawns, window != null);
        if (window is not { } w) return;
        Assert.Equal(interval, w.Interval);
        Assert.Equal((min, max), (w.Min, w.Max));
        // The later laps quicken only the fifth and the sixth window.
        float later = SmashSchedule.Window(timer, laterLap: true)!.Value.Interval;
        // Min tells the windows apart: those starting at 50 and 65 go from 0.5 and 0.45 s to 0.4
        // s, the others keep their interval.
        Assert.Equal(min >= 50 ? 0.4f : interval, later);
    }

    [Theory]
    // draw, two zombies, pattern, lanes
    [InlineData(0, false, 1, "0")]
    [InlineData(19, false, 1, "0")]
    [InlineData(20, false, 2, "1")]
    [InlineData(59, false, 3, "2")]
    [InlineData(79, false, 4, "3")]
    [InlineData(80, false, 5, "4")]
    [InlineData(99, false, 5, "4")]
    [InlineData(0, true, 6, "0,1")]
    [InlineData(19, true, 6, "0,1")]
    [InlineData(20, true, 7, "1,2")]
    [InlineData(80, true, 10, "0,4")]
    [InlineData(100, true, 11, "1,3")]
    [InlineData(199, true, 15, "0,2")]
    public void A_draw_picks_its_pattern_and_lanes(int r, bool two, int pattern, string lanes)
    {
        // Twenty draws in a row share a pattern: r / 20 rounded down, plus 1 for a single jelly or
        // 6 for a pair. So 59 gives 2 + 1 = 3 and 199 gives 9 + 6 = 15.
        Assert.Equal(pattern, SmashSchedule.Pattern(r, two));
        Assert.Equal(lanes, string.Join(",", SmashSchedule.LanesOf(pattern)));
    }

    [Fact]
    public void The_two_jelly_patterns_cover_every_pair_of_lanes_once()
    {
        var pairs = Enumerable.Range(6, 10).Select(p => SmashSchedule.LanesOf(p)).Select(l => (l[0], l[1])).ToList();
        // With the lower lane first, (1, 3) and (3, 1) cannot pass as two pairs. Five lanes make 5
        // × 4 / 2 = 10 pairs, so ten distinct ones are all of them.
        Assert.All(pairs, p => Assert.True(p.Item1 < p.Item2));
        Assert.Equal(10, pairs.Distinct().Count());
    }

    [Fact]
    public void Placement_takes_free_jellies_of_the_range_skips_a_lane_whose_draw_is_taken_and_places_nothing_when_the_list_is_short()
    {
        // A scratch list owned by the caller: Place refills it with the free jellies below max,
        // and the test reads it back at the end.
        var free = new List<int>();
        var pool = new FakePool { KeepActive = true };
        int draws = 0;
        // Every draw gives its lowest value: both lanes of a pair draw the same jelly, so the second lane is skipped.
        GameRandom.Current.Use((a, _) => { draws++; return a; });
        // Pattern 6 is lanes 0 and 1. Both draw position 25, which is jelly 25; lane 0 takes it,
        // and lane 1 goes without instead of drawing again.
        Assert.Equal(1, SmashSpawner.Place(pool, 6, 25, 40, free));
        Assert.Equal([(25, 0)], pool.Placed);
        Assert.Equal(2, draws);

        // Jellies below the range still falling push the draw up: free-list position 25 is now a higher jelly.
        for (int i = 0; i < 5; i++) pool.Active[i] = true;
        // Jellies 0 to 4 and 25 are taken, so the list holds 5 to 24 at positions 0 to 19 and goes
        // on from 26 at position 20. Position 25 is therefore jelly 31.
        Assert.Equal(1, SmashSpawner.Place(pool, 1, 25, 40, free));
        Assert.Equal((31, 0), pool.Placed[^1]);

        // Fewer than min + 1 free jellies under max: no valid position, nothing placed and nothing drawn.
        for (int i = 0; i < 40; i++) pool.Active[i] = i != 3 && i != 38;
        draws = 0;
        // The list has two entries while the draw would start at position 25, so the range is
        // empty and Place has to return before it asks the generator.
        Assert.Equal(0, SmashSpawner.Place(pool, 6, 25, 40, free));
        Assert.Equal(0, draws);
        Assert.Equal([3, 38], free);
        GameRandom.Current.Seed(1);
    }

    [Fact]
    public void The_second_lap_begins_at_the_first_wrap_and_the_third_132_seconds_after_the_last_window_first_opens()
    {
        var (spawner, steps) = Run(190f);
        // The third lap is timed from this step, not from a wrap of the timer: 132 s later is 7920
        // ticks.
        var firstLast = steps.First(s => s.Window is { Min: 65 });
        int third = firstLast.Tick + (int)Math.Round(SmashSchedule.ThirdLapAfter / Dt);
        Assert.True(spawner.treciKrug);
        // The lap flags exclude each other: the second goes off when the third comes on.
        Assert.False(spawner.drugiKrug);

        // Runs once to the tick before the change and once to the tick itself, which pins the
        // switch to a single tick.
        var (early, _) = Run((third - 1) * Dt);
        Assert.True(early.drugiKrug);
        Assert.False(early.treciKrug);
        var (late, _) = Run(third * Dt);
        Assert.True(late.treciKrug);

        // In the second lap the fifth and sixth windows spawn every 0.4 s.
        var secondLap = steps.Where(s => s.Tick > 67 * 60 + 60 && s.Window is { Min: 50 }).ToList();
        Assert.NotEmpty(secondLap);
        Assert.All(secondLap, s => Assert.Equal(0.4f, s.Window!.Value.Interval));
    }

    // ---- the jellies' motion ----

    static ZombieMotion Jelly(string flags, ZombieKind kind = ZombieKind.Obican, float y = 5.6f)
    {
        // Kind and flags shape the motion, but the lap comes in only through Activate, so a test
        // of lap speeds has to call it before Step.
        var m = new ZombieEntry(1, kind, flags).Motion(SmashPool.PlainSpeed);
        m.Position = new System.Numerics.Vector2(0, y);
        return m;
    }

    [Theory]
    // flags, kind, lap (0 first, 2 second, 3 third), speed after the first step
    [InlineData("", ZombieKind.Obican, 0, -2.5f)]
    [InlineData("", ZombieKind.Obican, 2, -2.5f)]
    [InlineData("f", ZombieKind.Obican, 0, -3f)]
    [InlineData("f", ZombieKind.Obican, 2, -4.25f)]
    [InlineData("f", ZombieKind.Obican, 3, -4.5f)]
    [InlineData("<", ZombieKind.CikCak, 0, -3f)]
    [InlineData(">", ZombieKind.CikCak, 3, -5f)]
    [InlineData("", ZombieKind.DuploJ, 2, -4.25f)]
    [InlineData("", ZombieKind.Propus, 3, -4.5f)]
    [InlineData("t", ZombieKind.CikCak, 0, -3.5f)]
    [InlineData("", ZombieKind.Ubrzav, 2, -2.5f)]
    public void A_jelly_falls_at_its_kinds_speed_plus_the_bonus_of_the_lap_it_was_switched_on_in(string flags, ZombieKind kind, int lap,
        float speed)
    {
        var m = Jelly(flags, kind);
        // Lap 0 leaves both flags false, meaning the first lap. With flag f the speed is -3, then
        // -3 - 1.25 = -4.25 in the second lap and -3 - 1.5 = -4.5 in the third.
        m.Activate(lap == 2, lap == 3);
        m.Step(Dt);
        Assert.Equal(speed, m.brzinaZombija, 4);
    }

    [Fact]
    public void A_speeder_speeds_up_below_the_middle_and_starts_slow_again_on_its_next_fall()
    {
        // Starts just above the middle. The first step moves it 2.5 / 60 = 0.042 down, to about
        // -0.022, still at the slow speed; the second step finds it below 0 and speeds it up.
        var m = Jelly("", ZombieKind.Ubrzav, y: 0.02f);
        m.Activate(true, false);
        m.Step(Dt);
        Assert.Equal(-2.5f, m.brzinaZombija);
        m.Step(Dt);
        Assert.Equal(-6.25f, m.brzinaZombija);
        // Activate alone resets the speed, with no step in between, although the jelly is still
        // below the middle.
        m.Activate(false, false);
        Assert.Equal(-2.5f, m.brzinaZombija);
    }

    [Fact]
    public void A_zig_zagger_heads_off_to_its_side_and_each_wall_turns_it_back()
    {
        var m = Jelly("<", ZombieKind.CikCak);
        m.Activate(false, false);
        m.Step(Dt);
        Assert.Equal(-40f, m.ugao);
        Assert.True(m.Velocity.X < 0 && m.Velocity.Y < 0);
        // The side of the wall sets the new heading: the left wall gives 40 (to the right), the
        // right wall -40. The fall itself goes on.
        m.TouchWall(left: true);
        m.Step(Dt);
        Assert.Equal(40f, m.ugao);
        Assert.True(m.Velocity.X > 0 && m.Velocity.Y < 0);
        m.TouchWall(left: false);
        m.Step(Dt);
        Assert.Equal(-40f, m.ugao);
        // A plain jelly is not turned by the walls.
        var plain = Jelly("");
        plain.Activate(false, false);
        plain.TouchWall(left: true);
        plain.Step(Dt);
        Assert.Equal(0f, plain.ugao);
    }

    [Fact]
    public void A_turner_turns_left_right_and_left_again_once_in_each_band_of_the_screen()
    {
        // Two heights are tried in each band, the first to show the turn and the second to show
        // that it holds: 4.6 and 3 go left, 1.9 and 0 right, -2.1 and -3 left.
        var m = Jelly("t", ZombieKind.CikCak, y: 4.6f);
        m.Activate(false, false);
        var trace = new List<(float Angle, float Speed)>();
        foreach (float y in new[] { 4.6f, 3f, 1.9f, 0f, -2.1f, -3f })
        {
            m.Position = new System.Numerics.Vector2(0, y);
            m.Step(Dt);
            trace.Add((m.ugao, m.brzinaZombija));
        }
        Assert.Equal([(-40f, -3.5f), (-40f, -3.5f), (40f, -5f), (40f, -5f), (-40f, -3.5f), (-40f, -3.5f)], trace);
    }

    [Fact]
    public void A_two_tap_jelly_needs_two_taps_and_falls_at_1_for_0_3_seconds_after_the_first()
    {
        var m = Jelly("", ZombieKind.DuploJ);
        m.Activate(false, true);
        Assert.False(m.Tap());
        Assert.Equal(-1f, m.brzinaZombija);
        // 17 steps are 0.283 s, still slow; the 18th reaches 0.3 s and brings back -4.5, the speed
        // of the third lap it was switched on in.
        for (int i = 0; i < 17; i++) m.Step(Dt);
        Assert.Equal(-1f, m.brzinaZombija);
        m.Step(Dt);
        Assert.Equal(-4.5f, m.brzinaZombija);
        Assert.True(m.Tap());
        // Switched on again it needs two taps again.
        m.Activate(false, false);
        Assert.False(m.Tap());
        Assert.True(Jelly("").Tap());
    }

    [Fact]
    public void The_pool_matches_the_coin_table_and_names_carry_their_index()
    {
        Assert.Equal(SmashPool.Size, SmashPool.All.Count);
        var coins = SmashPool.All.Where(z => z.Coin).Select(z => z.Name).ToList();
        Assert.Equal(10, coins.Count);
        Assert.All(coins, n => Assert.True(SmashScore.CoinsOf(n) > 0, n));
        // With the check above this works both ways: each coin jelly pays, and since the counts
        // agree, no other jelly does.
        Assert.Equal(coins.Count, SmashPool.All.Count(z => SmashScore.CoinsOf(z.Name) > 0));
        Assert.All(SmashPool.All, z => Assert.Equal(z.Index, SmashPool.IndexOf(z.Name)));
        Assert.Equal(-1, SmashPool.IndexOf("PauzaDugme"));
        // The first window releases plain jellies only; the ones to leave alone first come in the fourth.
        Assert.All(SmashPool.All.Take(15), z => Assert.Equal(ZombieKind.Obican, z.Kind));
        // Jelly 48 lies in the fourth window's range, 40 to 49, and the earlier windows stop below
        // 40.
        Assert.Equal(48, SmashPool.All.First(z => z.Kind == ZombieKind.Propus).Index);
    }

    [Fact]
    public void Five_misses_lose_the_hearts_and_end_the_run_and_later_misses_change_nothing()
    {
        var score = new SmashScore();
        // The tuple is built left to right, so EndsRun is read after its Miss. Miss returns the
        // number of the heart lost, and 0 once none is left.
        var lost = Enumerable.Range(0, 7).Select(_ => (score.Miss(), score.EndsRun)).ToList();
        Assert.Equal([(1, false), (2, false), (3, false), (4, false), (5, true), (0, true), (0, true)], lost);
    }
}

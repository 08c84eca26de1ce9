using System.Globalization;
using Nuvi.Game.Arcade.Jumper;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

public class JumperRulesTests
{
    const float Dt = 1f / 60f;

    /// <summary>Draws that come from a script, then the lowest value of each range.</summary>
    sealed class Script
    {
        readonly Queue<int> _next;
        public Script(params int[] values) => _next = new Queue<int>(values);
        public int Draw(int min, int max) => _next.Count > 0 ? Math.Clamp(_next.Dequeue(), min, max - 1) : min;
    }

    /// <summary>A run whose draws come from <paramref name="draws"/>; its level starts empty of platforms.</summary>
    static PudlaRun Run(params int[] draws) => new(new Script(draws).Draw);

    static string Where(JumperThing t) =>
        string.Create(CultureInfo.InvariantCulture, $"{t.Kind} {t.X:0.##},{t.Y:0.##}");

    /// <summary>The band the generator builds for the trigger height <paramref name="h"/> with the scripted draws.</summary>
    static List<string> Band(float h, int last, params int[] draws)
    {
        var run = Run(draws);
        run.Kontrola.PrethodnaPlatforma = last;
        var placed = new List<string>();
        run.Level.Placed = t => { if (t.IsPlatform) placed.Add(Where(t)); };
        run.Kontrola.Presao5Metra(h, 10);
        return placed;
    }

    public static TheoryData<float, int, int[], string> Bands() => new()
    {
        // first band (h 0, b 15): only ordinary kinds, and below 100 always the dense rows; the draws give c0, c2, c4 and no items
        { 0, 0, [0, 0], "Obicna -2.34,15 | Obicna -0.47,15 | Obicna 1.41,15 | Obicna -2.34,16 | Obicna -0.47,16 | Obicna 1.41,16 | Obicna -2.34,17 | Obicna -0.47,17 | Obicna 1.41,17 | Obicna -2.34,18 | Obicna -0.47,18 | Obicna 1.41,18 | Obicna -2.34,19 | Obicna -0.47,19 | Obicna 1.41,19" },
        // a switch band below 200 is always the three in the middle
        { 130, 0, [2], "Prekidac 0,145 | Prekidac 0,146.5 | Prekidac 0,148" },
        // up-down at b 315: r 60 of 75 is the six in two rows
        { 300, 0, [3, 60], "GoreDole 0,315 | GoreDole -2,315 | GoreDole 2,315 | GoreDole 0,317 | GoreDole -2,317 | GoreDole 2,317" },
        // an up-down band never follows a vanishing one: the ordinary band comes (b 315: r from 50, the hard three)
        { 300, 7, [3, 0], "Obicna -2.34,315 | Obicna -2.34,316.5 | Obicna -2.34,318" },
        // between 550 and 570 every band is the second left-right band, without a draw for the kind
        { 560, 0, [0], "LevoDesno2 0,575 | LevoDesno2 0,577 | LevoDesno2 0,579" },
        // its second pattern adds the sweeping fakes between them
        { 560, 0, [50], "LevoDesno2 0,575 | LevoDesno2 0,577 | LevoDesno2 0,579 | Lazna2 0,576 | Lazna2 0,578" },
        // kind 1 with r 20 becomes 9 (ordinary); at b 415 the draw runs 50 to 299, 120 is a shape, shape 2 the X
        { 400, 0, [1, 20, 120, 2], "Obicna 2,415 | Obicna -1,416 | Obicna 1,416 | Obicna 0,417 | Obicna -1,418 | Obicna 1,418 | Obicna -2,419" },
        // kind 1 with r 80 stays the fake band; r 60 of 75 is the fake heart
        { 100, 0, [1, 80, 60], "Obicna 0,115 | Obicna -1.6,117 | Obicna 1.6,117 | Obicna 1,117.8 | Lazna -1,116 | Lazna 1,116 | Lazna -1,117.8 | Lazna 0,117.2" },
        // kind 7 is the vanishing band: at b 295 r 30 of 150 is the five rows
        { 280, 0, [7, 30], "Nestajuca -2.34,295 | Nestajuca -2.34,296 | Nestajuca -2.34,297 | Nestajuca -2.34,298 | Nestajuca -2.34,299" },
        // and it never follows an up-down band either: the ordinary band's draw from 25 at b 295 gives the normal rows
        { 280, 3, [7, 0, 0], "Obicna -2.34,295 | Obicna 0.47,295 | Obicna -2.34,296 | Obicna 0.47,296 | Obicna -2.34,297 | Obicna 0.47,297 | Obicna -2.34,298 | Obicna 0.47,298 | Obicna -2.34,299 | Obicna 0.47,299" },
        // a left-right band at b 235 draws 40 to 99: 80 is the three in the middle
        { 220, 0, [4, 0, 80], "LevoDesno 0,235 | LevoDesno 0,237 | LevoDesno 0,239" },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Each_band_follows_the_tables_for_its_height_and_draws(float h, int last, int[] draws, string expected)
    {
        Assert.Equal(expected, string.Join(" | ", Band(h, last, draws)));
    }

    [Theory]
    // h, kind width (−1: the kind is 13 without a draw)
    [InlineData(0, 1)]
    [InlineData(74.9f, 1)]
    [InlineData(75, 2)]
    [InlineData(165, 3)]
    [InlineData(199, 5)]
    [InlineData(269, 7)]
    [InlineData(349, 8)]
    [InlineData(399, 10)]
    [InlineData(449, 11)]
    [InlineData(549, 12)]
    [InlineData(550, -1)]
    [InlineData(570, 14)]
    public void The_kinds_widen_with_the_height(float h, int width) => Assert.Equal(width, KontrolaPlatformi.KindWidth(h));

    [Fact]
    public void The_kind_and_pattern_follow_the_last_kind_and_the_fixed_seeds_keep_below_the_pools()
    {
        // A long climb of bands with the game's seeded source: the last kind only takes the values the table gives,
        // below 75 every band is ordinary, and no band asks more of a pool than it holds.
        foreach (int seed in new[] { 1, 7, 42 })
        {
            WorldStatics<GameRandom>.Current.Seed(seed);
            var run = new PudlaRun(GameRandom.Range);
            var seen = new HashSet<int>();
            var kinds = new List<JumperKind>();
            run.Level.Placed = t => kinds.Add(t.Kind);
            for (int i = 0; i < 160; i++)
            {
                kinds.Clear();
                float h = i * 5f;
                run.Kontrola.Presao5Metra(h, i);
                seen.Add(run.Kontrola.PrethodnaPlatforma);
                if (h < 75) Assert.All(kinds, k => Assert.True(k is JumperKind.Obicna or JumperKind.Feder or JumperKind.Odskocna or JumperKind.Elisa or JumperKind.Raketa or JumperKind.Monster, $"{k} at {h}"));
                // the band is recycled before the next: each pool is empty again
                foreach (var pool in run.Level.All)
                    foreach (var t in pool.Items)
                        if (t.IsPlatform || t.Kind is JumperKind.Feder or JumperKind.Odskocna or JumperKind.Elisa or JumperKind.Raketa or JumperKind.Monster)
                            t.Active = false;
            }
            Assert.Subset(new HashSet<int> { 0, 1, 2, 3, 4, 7, 12 }, seen);
            Assert.Contains(7, seen);
        }
    }

    [Fact]
    public void A_band_asked_for_within_a_tenth_of_a_second_is_skipped_and_a_flying_pet_gets_three_plain_platforms()
    {
        var run = Run();
        var placed = new List<string>();
        run.Level.Placed = t => { if (t.IsPlatform) placed.Add(Where(t)); };
        run.Kontrola.Presao5Metra(0, 1.0);
        int first = placed.Count;
        Assert.Equal(15, first);
        run.Kontrola.Presao5Metra(5, 1.05);
        Assert.Equal(first, placed.Count);

        // On a trampoline: three plain platforms at b, b + 1.5 and b + 3 (the draws give c0), with no kind drawn.
        var flying = Run(0, 0);
        flying.Level.Trampoline.NamestiNaPoziciji(0, -0.1f);
        flying.Y = 0.4f;
        flying.Vy = -1f;
        flying.Level.Placed = t => { if (t.IsPlatform) placed.Add(Where(t)); };
        placed.Clear();
        flying.Tick(Dt, 0);
        Assert.True(flying.OdskocnaAktivna);
        flying.Kontrola.Presao5Metra(200, 5);
        Assert.Equal(["Obicna -2.34,215", "Obicna -2.34,216.5", "Obicna -2.34,218"], placed);
        Assert.Equal(0, flying.Kontrola.PrethodnaPlatforma);
    }

    [Theory]
    // code, height, draws, the item placed (kind and height above the platform) or none
    [InlineData(0, 50, new[] { 10, 19 }, "Odskocna 0.17")]   // a bone's draw: a trampoline one time in five
    [InlineData(0, 50, new[] { 10, 20 }, "")]
    [InlineData(0, 50, new[] { 35 }, "Feder 0.2")]
    [InlineData(0, 50, new[] { 45 }, "Elisa 0.3")]
    [InlineData(0, 50, new[] { 50 }, "Odskocna 0.17")]
    [InlineData(0, 50, new[] { 55 }, "Raketa 0.37")]
    [InlineData(0, 50, new[] { 60 }, "")]
    [InlineData(0, 50, new[] { 80 }, "Odskocna 0.17")]
    [InlineData(0, 50, new[] { 150 }, "")]
    [InlineData(-2, 50, new int[0], "Feder 0.2")]
    [InlineData(-1, 50, new int[0], "")]
    [InlineData(30, 50, new[] { 9 }, "Monster 0.56")]        // below 100 a monster platform always has its monster
    [InlineData(30, 700, new[] { 25 }, "")]                  // higher up only a quarter of 40
    [InlineData(29, 50, new[] { 0 }, "")]                    // shields are never placed
    [InlineData(25, 50, new[] { 0 }, "")]                    // nor magnets
    [InlineData(3, 50, new[] { 2, 4 }, "Odskocna 0.17")]     // a kind below 3: the trampoline, r up to 4
    [InlineData(3, 50, new[] { 2, 5 }, "")]
    public void The_item_placer_follows_its_tables(int code, float y, int[] draws, string expected)
    {
        var run = Run(draws);
        var placed = new List<string>();
        run.Level.Placed = t => placed.Add(string.Create(CultureInfo.InvariantCulture, $"{t.Kind} {t.Y - y:0.##}"));
        run.Level.Placer.ForCode(code, 0, y);
        Assert.Equal(expected, string.Join(" | ", placed));
    }

    [Theory]
    [InlineData(50, 200, 10)]
    [InlineData(150, 250, 15)]
    [InlineData(1200, 900, 80)]
    [InlineData(1600, 1300, 80)]
    public void The_draws_widen_with_the_height(float y, int nesto, int tacno)
    {
        Assert.Equal(nesto, GenerishiPomociIMonstere.NestoWidth(y));
        Assert.Equal(tacno, GenerishiPomociIMonstere.TacnoWidth(y));
    }

    /// <summary>A run whose pet falls onto one thing of <paramref name="kind"/> just under it.</summary>
    static (PudlaRun Run, JumperThing Thing) Falling(JumperKind kind, float below = 0.45f)
    {
        var run = Run();
        var pool = run.Level.All.First(p => p.Kind == kind);
        // the scene's own pickups are all laid out: the first one is moved under the pet
        var thing = pool.NamestiNaPoziciji(0, 10 - below) ?? pool.Items[0];
        (thing.X, thing.Y, thing.BaseY) = (0, 10 - below, 10 - below);
        run.Y = 10;
        run.Vy = -2;
        run.PozicijaZaPravljenje = 10;
        run.Level.CameraY = 10;
        run.Level.EndZoneY = 4;
        return (run, thing);
    }

    [Theory]
    // kind, vertical speed after the touch, gravity scale, points
    [InlineData(JumperKind.Obicna, 13.7f, 1f, 20)]
    [InlineData(JumperKind.LevoDesno, 13.7f, 1f, 20)]
    [InlineData(JumperKind.LevoDesno2, 13.7f, 1f, 20)]
    [InlineData(JumperKind.GoreDole, 13.7f, 1f, 20)]
    [InlineData(JumperKind.Prekidac, 13.7f, 1f, 41)]
    [InlineData(JumperKind.Nestajuca, 13.7f, 1f, 20)]
    [InlineData(JumperKind.Feder, 21f, 1f, 34)]
    [InlineData(JumperKind.Odskocna, 30f, 1f, 60)]
    [InlineData(JumperKind.Elisa, 15f, 0f, 0)]
    [InlineData(JumperKind.Raketa, 25f, 0f, 0)]
    [InlineData(JumperKind.Monster, 13.7f, 1f, 24)]
    public void Each_platform_and_power_sends_the_pet_up_at_its_speed(JumperKind kind, float vy, float gravity, int points)
    {
        var (run, thing) = Falling(kind, kind == JumperKind.Monster ? 0.6f : 0.3f);
        run.Tick(Dt, 0);
        Assert.Equal(vy, run.Vy, 3);
        Assert.Equal(gravity, run.GravityScale);
        Assert.Equal(points, (int)run.PoeniBroj);
        if (kind is JumperKind.Elisa or JumperKind.Raketa or JumperKind.Monster) Assert.False(thing.Active);
        if (kind == JumperKind.Nestajuca)
        {
            for (int i = 0; i < 30; i++) run.Tick(Dt, 0);
            Assert.False(thing.Active);
        }
    }

    [Fact]
    public void A_fake_platform_breaks_under_the_pet_and_shields_magnets_and_double_points_leave_its_fall_alone()
    {
        var (run, thing) = Falling(JumperKind.Lazna, 0.3f);
        var e = run.Tick(Dt, 0);
        Assert.True((e & PudlaEvents.Break) != 0);
        Assert.True(run.Vy < 0);
        Assert.True(thing.Animating);
        for (int i = 0; i < 40; i++) run.Tick(Dt, 0);
        Assert.False(thing.Active);

        foreach (var kind in new[] { JumperKind.Stit, JumperKind.Magnet, JumperKind.DupliPoeni })
        {
            var (r, t) = Falling(kind, 0.3f);
            r.Tick(Dt, 0);
            Assert.True(r.Vy < -2f);
            Assert.False(t.Active);
            Assert.Equal(15, (int)r.PoeniBroj);
        }
    }

    [Fact]
    public void Springs_and_flights_do_nothing_while_another_flight_is_on()
    {
        var (run, _) = Falling(JumperKind.Raketa, 0.3f);
        run.Tick(Dt, 0);
        Assert.True(run.RaketaAktivna);
        foreach (var kind in new[] { JumperKind.Feder, JumperKind.Odskocna, JumperKind.Elisa })
        {
            var pool = run.Level.All.First(p => p.Kind == kind);
            var t = pool.NamestiNaPoziciji(run.X, run.Y)!;
            run.Tick(Dt, 0);
            Assert.True(t.Active);
            Assert.Equal(25f, run.Vy, 3);
        }
    }

    [Theory]
    // x before the step, tilt, x after: wrapping at the screen's side edges (±2.8125)
    [InlineData(-2.8f, -1f, 2.8125f)]
    [InlineData(2.8f, 1f, -2.8125f)]
    [InlineData(0f, 1f, 0.16667f)]
    [InlineData(0f, 3f, 0.16667f)]          // the tilt is clamped to a full tilt
    [InlineData(0f, -0.6f, -0.1f)]
    [InlineData(-2.7f, -0.6f, -2.8f)]
    public void The_tilt_moves_the_pet_a_sixth_of_it_a_step_and_the_sides_wrap(float x, float tilt, float after)
    {
        var run = Run();
        run.X = x;
        run.Y = 3;
        run.PozicijaZaPravljenje = 10;
        run.Tick(Dt, tilt);
        Assert.Equal(after, run.X, 4);
    }

    [Fact]
    public void The_mouse_leans_toward_its_x_and_the_facing_follows_the_smoothed_tilt()
    {
        var run = Run();
        run.Y = 3;
        run.GravityScale = 0;
        run.PozicijaZaPravljenje = 10;
        Assert.True(run.Levo);
        run.Tick(Dt, 0, towardX: 2f);
        Assert.Equal(1f / 6f, run.X, 4);      // far away: a full tilt
        Assert.False(run.Levo);
        for (int i = 0; i < 60; i++) run.Tick(Dt, 0, towardX: 2f);
        Assert.Equal(2f, run.X, 2);           // it settles on the mouse without overshooting
        run.Tick(Dt, -1f);
        run.Tick(Dt, -1f);
        Assert.True(run.Levo);
    }

    [Theory]
    // the pet's way into the monster, shield, the outcome
    [InlineData(true, false, 0, "stomp")]
    [InlineData(false, false, 0, "death")]
    [InlineData(false, true, 0, "pass")]
    [InlineData(false, false, 2, "pass")]
    public void A_monster_is_stomped_from_above_and_kills_from_the_side_unless_shielded(bool above, bool shield, int kind, string outcome)
    {
        var run = Run();
        run.BrojkaPudlica = kind;
        run.PokupljenStit = shield;
        run.PozicijaZaPravljenje = 10;
        run.Level.CameraY = 5;
        run.Level.EndZoneY = -1;
        var monster = run.Level.Monsteri.NamestiNaPoziciji(0, 5)!;
        if (above)
        {
            run.Y = 5.6f;
            run.Vy = -3f;
        }
        else
        {
            run.Y = 5.1f;
            run.X = -0.6f;
            run.Vy = 4f;
        }
        var e = run.Tick(Dt, 0);
        switch (outcome)
        {
            case "stomp":
                Assert.Equal(PudlaRun.BounceSpeed, run.Vy, 3);
                Assert.False(monster.Active);
                Assert.Equal(24, (int)run.PoeniBroj);
                break;
            case "death":
                Assert.True(run.Mrtav);
                Assert.True(run.UbioGaMonster);
                Assert.True((e & PudlaEvents.Finished) != 0);
                Assert.Equal(0f, run.Vy);
                break;
            default:
                Assert.False(run.Mrtav);
                Assert.True(monster.Active);
                Assert.Equal(11, (int)run.PoeniBroj);
                // a touch counts once: staying in the monster costs nothing more
                run.Tick(Dt, 0);
                Assert.Equal(11, (int)run.PoeniBroj);
                break;
        }
    }

    [Fact]
    public void Only_a_platform_more_than_2_above_the_last_rewarded_one_pays_the_climb_bonus()
    {
        var run = Run();
        run.PozicijaZaPravljenje = 100;
        run.Level.EndZoneY = -50;
        float[] heights = [0, 1.5f, 2.5f, 4.4f];
        int[] totals = [20, 20, 40, 40];
        for (int i = 0; i < heights.Length; i++)
        {
            var p = run.Level.Obicne.NamestiNaPoziciji(0, heights[i])!;
            run.Y = heights[i] + 0.45f;
            run.Vy = -1f;
            run.Tick(Dt, 0);
            Assert.Equal(totals[i], (int)run.PoeniBroj);
            p.Active = false;
        }
    }

    [Theory]
    [InlineData(50f, 1)]
    [InlineData(99.9f, 1)]
    [InlineData(250f, 3)]
    [InlineData(1000f, 11)]
    public void A_coin_is_worth_its_hundreds_of_height_and_one(float y, int coins)
    {
        var run = Run();
        run.PozicijaZaPravljenje = y + 10;
        run.Level.CameraY = y;
        run.Level.EndZoneY = y - 6;
        foreach (var c in run.Level.Koine.Items) c.Active = false;
        run.Level.Koine.Items[0].Active = true;
        run.Level.Koine.Items[0].X = 0;
        run.Level.Koine.Items[0].Y = y;
        run.Level.Koine.Items[0].BaseY = y;
        run.X = 0;
        run.Y = y;
        run.Vy = 1;
        var e = run.Tick(Dt, 0);
        Assert.True((e & PudlaEvents.Coin) != 0);
        Assert.Equal(coins, run.brojSkupljenihKoina);
    }

    [Fact]
    public void Double_points_double_every_gain_and_a_second_pickup_does_not_extend_them()
    {
        var run = Run();
        run.Level.EndZoneY = -100;
        run.Y = 0;
        run.Vy = 0;
        run.GravityScale = 0;
        var d = run.Level.Dupli.Items[0];
        d.X = 0;
        d.Y = 0;
        d.Active = true;
        run.Tick(Dt, 0);
        Assert.True(run.Dupli);
        Assert.Equal(15, (int)run.PoeniBroj);
        // the 8 points of 5 units climbed are doubled too
        run.Y = 6f;
        run.Tick(Dt, 0);
        Assert.Equal(31, (int)run.PoeniBroj);
        // a second pickup 3 s later: the first one's end still ends it at 5 s
        for (int i = 0; i < 180; i++) run.Tick(Dt, 0);
        d.X = run.X;
        d.Y = run.Y;
        d.Active = true;
        d.Touching = false;
        run.Tick(Dt, 0);
        Assert.True(run.Dupli);
        for (int i = 0; i < 125; i++) run.Tick(Dt, 0);
        Assert.False(run.Dupli);
    }

    [Fact]
    public void The_propeller_lifts_for_its_5_seconds_and_lets_go_half_a_second_later_while_its_cap_blinks_in_the_last_second()
    {
        var (run, _) = Falling(JumperKind.Elisa, 0.3f);
        run.Tick(Dt, 0);
        Assert.True(run.ElisaUkljucena && run.ZmajKoske && run.ElisaShown);
        int steps = 1;
        var shown = new List<bool>();
        while (run.ElisaUkljucena)
        {
            run.Tick(Dt, 0);
            steps++;
            if (steps > 4 * 60 + 5 && steps <= 5 * 60) shown.Add(run.ElisaShown);
            if (steps <= 5 * 60 - 1) Assert.Equal(PudlaRun.PropellerSpeed, run.Vy, 3);
        }
        Assert.InRange(steps, 5 * 60 + 29, 5 * 60 + 31);
        Assert.Equal(1f, run.GravityScale);
        Assert.False(run.ZmajKoske);
        // the blink: off, on, off, on, off, then on to the end
        Assert.Contains(false, shown.Take(6));
        Assert.True(shown.Last());
        Assert.Equal(5, shown.Zip(shown.Skip(1)).Count(p => p.First != p.Second));
    }

    [Fact]
    public void The_revive_launches_at_40_with_two_seconds_of_shield_and_death_comes_again_only_after_0_8_s()
    {
        var run = Run();
        run.VideoReady = () => true;
        run.Level.EndZoneY = -100;
        run.PoginuoSiSkroz();
        Assert.True((run.Events & PudlaEvents.ReviveOffer) != 0);
        Assert.True(run.Mrtav && run.Kinematic && !run.ColliderOn);
        run.Ozivi();
        run.Tick(Dt, 0);
        Assert.Equal(40f - PudlaRun.Gravity * Dt, run.Vy, 3);
        Assert.True(run.PokupljenStit && run.Ozivljavanje);
        run.PoginuoSiSkroz();
        Assert.False(run.Mrtav);
        for (int i = 0; i < 48; i++) run.Tick(Dt, 0);
        Assert.False(run.trenutnoMrtav);
        for (int i = 0; i < 80; i++) run.Tick(Dt, 0);
        Assert.False(run.PokupljenStit);
        // the offer comes once a run: the next death finishes it
        run.Events = PudlaEvents.None;
        run.PoginuoSiSkroz();
        Assert.True((run.Events & PudlaEvents.Finished) != 0);
        Assert.False((run.Events & PudlaEvents.ReviveOffer) != 0);
    }

    [Fact]
    public void The_switch_platforms_run_0_1_2_1_0_together()
    {
        var run = Run();
        JumperLevel.StanjePrekidaci = 0;
        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            run.Level.PromeniStanje();
            seen.Add(JumperLevel.StanjePrekidaci);
        }
        Assert.Equal([1, 2, 1, 0, 1, 2], seen);
        var a = run.Level.Prekidaci.Items[0];
        var b = run.Level.Prekidaci.Items[1];
        run.Level.Prekidaci.NamestiNaPoziciji(0, 1);
        run.Level.Prekidaci.NamestiNaPoziciji(0, 2);
        for (int i = 0; i < 30; i++) run.Level.Tick(Dt, true, 0, 0, false);
        Assert.Equal(JumperLevel.Pozicije[2], a.X, 3);
        Assert.Equal(JumperLevel.Pozicije[0], b.X, 3);    // the mirrored one
    }

    [Fact]
    public void A_ten_minute_climb_keeps_a_flat_memory()
    {
        WorldStatics<GameRandom>.Current.Seed(11);
        var run = new PudlaRun(GameRandom.Range) { VideoReady = () => true };
        run.Start(firstRun: false);
        float? target = null;
        int revives = 0;
        void Steps(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (run.Steps % JumperPilot.Every == 0) target = JumperPilot.Target(run);
                var e = run.Tick(Dt, 0, target);
                if ((e & (PudlaEvents.ReviveOffer | PudlaEvents.Finished)) != 0)
                {
                    // a fall is taken back at once, so the climb goes on for the whole ten minutes
                    run.jednomUpaliReviev = true;
                    run.Ozivi();
                    revives++;
                }
            }
        }
        Steps(60 * 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(9 * 60 * 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(run.maxVisina > 1000, $"climbed only {run.maxVisina} with {revives} revives");
        Assert.True(run.Level.Obicne.ActiveCount < run.Level.Obicne.Items.Length);
    }
}

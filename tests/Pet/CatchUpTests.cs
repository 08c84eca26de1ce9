/*
 * Checks what NeedsModel does to the pet's needs for the time the game was closed. Each case loads
 * start values into a model, calls ProveriPosleVremenskePauze with the time away and whether the
 * pet was left asleep, and compares needs, experience and flags. EffectsRecorder stands in for the
 * effects and records experience, wake calls and other calls, so no world is needed.
 */
using Nuvi.Game.Pet;

namespace Nuvi.Tests.Pet;

public class CatchUpTests
{
    private static TimeSpan S(double seconds) => TimeSpan.FromSeconds(seconds);

    /// <summary>
    /// Time counts in whole minutes: 79 s and 60.9 s both cost one. In the row with three mini
    /// games, fun goes from 50 to 80, food from 50 to 50 - 1 - 6 = 43 and sleep to 50 - 3 - 6 = 41,
    /// with 10 points a game. Sleep earns points as it fills, up to 101, and a negative time
    /// changes nothing.
    /// </summary>
    public static TheoryData<string, Needs, TimeSpan, bool, int, Needs, int> Cases => new()
    {
        // name, start, time away, left asleep, mini games finished, expected, experience
        { "nothing passed", Needs.Mid, TimeSpan.Zero, false, 0, Needs.Mid, 0 },
        { "79 s", Needs.Full, S(79), false, 0, Needs.Full with { Fun = 97, Food = 99, Sleep = 97 }, 0 },
        { "1 min", Needs.Full, S(60.9), false, 0, Needs.Full with { Fun = 97, Food = 99, Sleep = 97 }, 0 },
        { "1 h", Needs.Full, TimeSpan.FromHours(1), false, 0, new Needs(0, 10, 5, 0, 3, 24, 100), 0 },
        { "2 h 59 min", Needs.Full, new TimeSpan(2, 59, 0), false, 0, new Needs(0, 0, 0, 0, 0, 23, 99), 0 },
        { "3 days", Needs.Full, TimeSpan.FromDays(3), false, 0, new Needs(0, 0, 0, 0, 0, 0, 64), 0 },
        { "a hundred years do not wrap", Needs.Full, TimeSpan.FromDays(36525), false, 0, new Needs(0, 0, 0, 0, 0, 0, 0), 0 },
        { "15 min asleep from 0 sleep: +100 and 100 points", Needs.Full with { Sleep = 0 }, S(900), true, 0,
            new Needs(55, 78, 39, 100, 20, 25, 100), 100 },
        { "1 h asleep: sleep full, 101 points at most", Needs.Mid, TimeSpan.FromHours(1), true, 0, new Needs(0, 0, 0, 100, 0, 14, 50), 101 },
        { "three mini games, 1 min away: fun +30, food and sleep -6 besides the time", Needs.Mid, S(60), false, 3,
            new Needs(80, 43, 30, 41, 15, 15, 50), 30 },
        { "two mini games, 1 h asleep", Needs.Full, TimeSpan.FromHours(1), true, 2, new Needs(100, 6, 5, 100, 3, 24, 100), 20 + 101 },
        { "mini games: fun does not lose the time away", Needs.Mid, TimeSpan.FromHours(1), false, 1, new Needs(60, 0, 0, 0, 0, 14, 50), 10 },
        { "1 min asleep", Needs.Mid, S(60), true, 0, new Needs(47, 49, 30, 56, 15, 15, 50), 6 },
        { "3 days asleep", Needs.Mid, TimeSpan.FromDays(3), true, 0, new Needs(0, 0, 0, 100, 0, 0, 14), 101 },
        { "3 days with a mini game", Needs.Mid, TimeSpan.FromDays(3), false, 1, new Needs(60, 0, 0, 0, 0, 0, 14), 10 },
        { "the clock set back an hour: no change", Needs.Mid, TimeSpan.FromHours(-1), false, 0, Needs.Mid, 0 },
        { "the clock set back, left asleep: no change, no points", Needs.Mid, TimeSpan.FromHours(-5), true, 0, Needs.Mid, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_time_away_is_applied_with_each_needs_own_rule(string name, Needs start, TimeSpan away, bool asleep, int games, Needs expected, int experience)
    {
        var fx = new EffectsRecorder();
        // The flag and the count go together: they tell the model of games finished before the
        // catch-up.
        var flags = new NeedFlags { odigraoMiniIgricu = games > 0, brojacPartijaMiniGames = games };
        var m = new NeedsModel(fx, flags);
        start.Into(m);
        m.ProveriPosleVremenskePauze(away, asleep);
        Assert.True(expected == Needs.Of(m), $"{name}: expected {expected}, got {Needs.Of(m)}");
        Assert.Equal(experience, fx.Experience);
        // Both must be cleared once applied, or the next catch-up would reward the same games
        // again.
        Assert.False(flags.odigraoMiniIgricu);
        Assert.Equal(0, flags.brojacPartijaMiniGames);
    }

    [Fact]
    public void A_pet_left_asleep_wakes_when_the_catch_up_fills_its_sleep_in_the_bedroom()
    {
        var fx = new EffectsRecorder { Asleep = true };
        var m = new NeedsModel(fx, new NeedFlags());
        (Needs.Full with { Sleep = 0 }).Into(m);
        // Fifteen minutes asleep lift sleep from 0 to 100, just enough to fill it. The check below
        // accepts more than one wake call.
        m.ProveriPosleVremenskePauze(S(900), leftAsleep: true);
        Assert.Equal(100, m.energijaSpavacaSoba);
        Assert.True(fx.WakeCalls >= 1);
    }

    [Fact]
    public void The_catch_up_ends_with_every_flag_recomputed()
    {
        var fx = new EffectsRecorder();
        var flags = new NeedFlags();
        var m = new NeedsModel(fx, flags);
        Needs.Full.Into(m);
        m.ProveriPosleVremenskePauze(TimeSpan.FromDays(3), leftAsleep: false);
        Assert.True(flags.smorenJe && flags.gladanJe && flags.umoranJe && flags.pishkiMuSe && flags.mozeDaPiski && flags.prljavJe && flags.prljaviZubi);
        // Three days take the last of the seven values from 100 to 64, as in the table, which is
        // not yet sick. It loses one point in two hours, so another 200 hours would cost 100 and
        // bring it to 0.
        Assert.False(flags.bolestanJe);
        m.ProveriPosleVremenskePauze(TimeSpan.FromHours(200), leftAsleep: false);
        Assert.True(flags.bolestanJe);
        Assert.Contains("sick", fx.Calls);
    }
}

/*
 * Checks the arithmetic of the needs model with no scene behind it: how fast each need falls or
 * refills, which flags the checks raise and what experience is paid. A test gets its model from
 * Make, wired to a recorder and a set of flags, then drives it by ticks or by direct operations.
 * The recorder works both ways: the model asks it whether the pet is petted or asleep, and it
 * keeps what the model reports. The table tests compare all seven needs at once, so a need that
 * should have stayed alone is checked too.
 */
using Nuvi.Game.Pet;

namespace Nuvi.Tests.Pet;

/// <summary>Records what the needs ask of the scene.</summary>
public sealed class EffectsRecorder : INeedsEffects
{
    public bool Petted;
    public bool Asleep;
    /// <summary>
    /// Sum of the payments, so a test compares one total: five petting seconds at 3 points each
    /// leave 15.
    /// </summary>
    public int Experience;
    public List<int> Payments { get; } = new();
    public List<string> Calls { get; } = new();
    public int WakeCalls;

    public bool PetIsPetted => Petted;
    public bool PetIsAsleep => Asleep;
    public void PayExperience(int points) { Experience += points; Payments.Add(points); }
    public void DirtChecked(bool dirty, int cleanliness, bool washing) => Calls.Add(dirty ? "dirty" : "clean");
    public void TeethChecked(bool dirty, int teeth) => Calls.Add("teeth " + teeth);
    public void RestedWhileAsleep() { WakeCalls++; Calls.Add("wake"); }
    public void FoundSick() => Calls.Add("sick");
    public void AchievementStep(string message) => Calls.Add(message);
}

/// <summary>Seven needs at once, for the tables: fun, food, toilet, sleep, cleanliness, teeth, health.</summary>
public readonly record struct Needs(int Fun, int Food, int Toilet, int Sleep, int Clean, int Teeth, int Health)
{
    /// <summary>
    /// The tops differ: 50 for toilet, 25 for cleanliness and teeth, 100 for the rest.
    /// </summary>
    public static readonly Needs Full = new(100, 100, 50, 100, 25, 25, 100);
    public static readonly Needs Mid = new(50, 50, 30, 50, 15, 15, 50);

    /// <summary>
    /// Both conversions pass seven ints by position, so the order here, in Postavi and in the
    /// record must agree; swapped arguments would still compile.
    /// </summary>
    public static Needs Of(NeedsModel m) => new(m.energijaDnevnaSoba, m.energijaKuhinjaSoba, m.energijaKupatiloSoba,
        m.energijaSpavacaSoba, m.trenutnaVrednostCistoce, m.trenutnaVrednostCistoceZuba, m.trenutnaVrednostZdravlja);

    public void Into(NeedsModel m) => m.Postavi(Fun, Food, Toilet, Sleep, Clean, Teeth, Health);

    public override string ToString() => $"fun {Fun}, food {Food}, toilet {Toilet}, sleep {Sleep}, clean {Clean}, teeth {Teeth}, health {Health}";
}

public class NeedsModelTests
{
    private static (NeedsModel Model, EffectsRecorder Fx, NeedFlags Flags) Make(Needs start)
    {
        var fx = new EffectsRecorder();
        var flags = new NeedFlags();
        var m = new NeedsModel(fx, flags);
        start.Into(m);
        return (m, fx, flags);
    }

    /// <summary>
    /// One call of Tajmer stands for one second, and no clock is involved, so ten minutes are
    /// simply 600 calls.
    /// </summary>
    private static void Ticks(NeedsModel m, int seconds)
    {
        for (int i = 0; i < seconds; i++) m.Tajmer();
    }

    // ---- the tick ----

    public static TheoryData<string, Needs, bool, bool, bool, int, Needs, int> TickCases => new()
    {
        // name, start, petted, asleep, washing, seconds, expected, experience
        { "19 s: nothing is due yet", Needs.Mid, false, false, false, 19, Needs.Mid, 0 },
        { "20 s: fun and sleep lose one", Needs.Mid, false, false, false, 20, Needs.Mid with { Fun = 49, Sleep = 49 }, 0 },
        { "40 s: food, toilet and cleanliness lose one too", Needs.Mid, false, false, false, 40,
            new Needs(48, 49, 29, 48, 14, 15, 50), 0 },
        { "ten minutes awake", Needs.Mid, false, false, false, 600, new Needs(20, 35, 15, 20, 0, 15, 50), 0 },
        { "every need floors at 0", new Needs(1, 0, 0, 1, 0, 3, 1), false, false, false, 120, new Needs(0, 0, 0, 0, 0, 3, 1), 0 },
        { "washing: toilet and cleanliness hold", Needs.Mid, false, false, true, 80, new Needs(46, 48, 30, 46, 15, 15, 50), 0 },
        { "petting: +3 a second with 3 points each", Needs.Mid, true, false, false, 5, Needs.Mid with { Fun = 65 }, 15 },
        { "petting at 96: 99 pays 3", Needs.Mid with { Fun = 96 }, true, false, false, 1, Needs.Mid with { Fun = 99 }, 3 },
        { "petting at 97: 100 pays nothing", Needs.Mid with { Fun = 97 }, true, false, false, 1, Needs.Mid with { Fun = 100 }, 0 },
        { "petting a full pet pays nothing", Needs.Mid with { Fun = 100 }, true, false, false, 10, Needs.Mid with { Fun = 100 }, 0 },
        { "asleep: +1 sleep every 9 s, 1 point each", Needs.Mid, false, true, false, 27, Needs.Mid with { Fun = 49, Sleep = 53 }, 3 },
        { "asleep at 100: no gain, no pay", Needs.Mid with { Sleep = 100 }, false, true, false, 18, Needs.Mid with { Sleep = 100 }, 0 },
        { "asleep for 40 s: food still falls", Needs.Mid, false, true, false, 40,
            new Needs(48, 49, 29, 54, 14, 15, 50), 4 },
    };

    /// <summary>
    /// The rows fix the periods. Awake, fun and sleep lose one every 20 ticks, food, toilet and
    /// cleanliness every 40, so 600 ticks take fun from 50 to 20 and food from 50 to 35. Petting
    /// turns the loss of fun into +3 a tick, and a step that lands on 100 pays nothing. Sleeping
    /// turns the loss of sleep into +1 every 9 ticks: within 40 ticks that falls at 9, 18, 27 and
    /// 36, hence 54 and 4 points.
    /// </summary>
    [Theory]
    [MemberData(nameof(TickCases))]
    public void The_tick_steps_each_need_at_its_period(string name, Needs start, bool petted, bool asleep, bool washing, int seconds, Needs expected, int experience)
    {
        var (m, fx, _) = Make(start);
        fx.Petted = petted;
        fx.Asleep = asleep;
        m.pranjeAktivno = washing;
        Ticks(m, seconds);
        // Assert.True is used for its message, which names the failing row and prints all seven
        // needs through ToString.
        Assert.True(expected == Needs.Of(m), $"{name}: expected {expected}, got {Needs.Of(m)}");
        Assert.Equal(experience, fx.Experience);
    }

    /// <summary>
    /// Fun has one counter for both periods, 1 while petted and 20 otherwise. It runs on when
    /// petting starts or stops and begins again only after a step, so fun holds at 53 for 19 ticks
    /// once petting ends.
    /// </summary>
    [Fact]
    public void Switching_petting_keeps_the_counter_so_the_next_step_follows_the_new_period()
    {
        var (m, fx, _) = Make(Needs.Mid);
        Ticks(m, 15);
        Assert.Equal(50, m.energijaDnevnaSoba);
        fx.Petted = true;
        m.Tajmer(); // counter 16 has long reached 1: a petting step at once
        Assert.Equal(53, m.energijaDnevnaSoba);
        fx.Petted = false;
        Ticks(m, 19);
        Assert.Equal(53, m.energijaDnevnaSoba);
        m.Tajmer(); // 20 s after the last petting step
        Assert.Equal(52, m.energijaDnevnaSoba);
    }

    /// <summary>
    /// Sleep keeps its counter across the switch as well. Twelve ticks are too few for the awake
    /// period of 20, but the 13th, now asleep, is past 9, so it brings one sleep and one point.
    /// </summary>
    [Fact]
    public void Falling_asleep_mid_count_refills_as_soon_as_the_counter_reaches_nine()
    {
        var (m, fx, _) = Make(Needs.Mid);
        Ticks(m, 12);
        fx.Asleep = true;
        m.Tajmer();
        Assert.Equal(51, m.energijaSpavacaSoba);
        Assert.Equal(1, fx.Experience);
    }

    // ---- the checks ----

    [Theory]
    // need, value, flag expected
    [InlineData("fun", 9, "smorenJe", true)]
    [InlineData("fun", 10, "smorenJe", false)]
    [InlineData("food", 9, "gladanJe", true)]
    [InlineData("food", 10, "gladanJe", false)]
    [InlineData("sleep", 9, "umoranJe", true)]
    [InlineData("sleep", 10, "umoranJe", false)]
    [InlineData("toilet", 9, "pishkiMuSe", true)]
    [InlineData("toilet", 10, "pishkiMuSe", false)]
    [InlineData("toilet", 29, "mozeDaPiski", true)]
    [InlineData("toilet", 30, "mozeDaPiski", false)]
    [InlineData("clean", 4, "prljavJe", true)]
    [InlineData("clean", 5, "prljavJe", false)]
    [InlineData("teeth", 9, "prljaviZubi", true)]
    [InlineData("teeth", 10, "prljaviZubi", false)]
    [InlineData("health", 2, "bolestanJe", true)]
    [InlineData("health", 3, "bolestanJe", false)]
    public void Each_check_publishes_its_flag_at_its_threshold(string need, int value, string flag, bool expected)
    {
        var (m, _, flags) = Make(Needs.Full);
        // Raised by hand so that the last assertion proves something: ProveriSve has to clear it,
        // whichever need is low.
        flags.mozeDaKaki = true;
        // One need changes and the rest stay full, so the flag can only come from that need. The
        // rows sit on either side of each limit: food 9 raises gladanJe, 10 does not. Toilet has
        // two limits, below 30 for mozeDaPiski and below 10 for pishkiMuSe.
        var n = need switch
        {
            "fun" => Needs.Full with { Fun = value },
            "food" => Needs.Full with { Food = value },
            "sleep" => Needs.Full with { Sleep = value },
            "toilet" => Needs.Full with { Toilet = value },
            "clean" => Needs.Full with { Clean = value },
            "teeth" => Needs.Full with { Teeth = value },
            _ => Needs.Full with { Health = value },
        };
        n.Into(m);
        m.ProveriSve();
        // The last arm catches every other name, so a misspelt flag in a row would be read as
        // bolestanJe.
        bool actual = flag switch
        {
            "smorenJe" => flags.smorenJe,
            "gladanJe" => flags.gladanJe,
            "umoranJe" => flags.umoranJe,
            "pishkiMuSe" => flags.pishkiMuSe,
            "mozeDaPiski" => flags.mozeDaPiski,
            "prljavJe" => flags.prljavJe,
            "prljaviZubi" => flags.prljaviZubi,
            _ => flags.bolestanJe,
        };
        Assert.Equal(expected, actual);
        Assert.False(flags.mozeDaKaki);
    }

    /// <summary>
    /// Raising sleep from 99 by 5 fills it while awake, without a wake call. Sleep is then put back
    /// to 99 directly, and nine ticks asleep (one, then eight) bring the single +1 that reaches 100
    /// and wakes the pet once.
    /// </summary>
    [Fact]
    public void Sleep_filling_up_while_asleep_wakes_the_pet_and_not_while_awake()
    {
        var (m, fx, flags) = Make(Needs.Mid with { Sleep = 99 });
        m.DodajEnergijuSpavanje(5);
        Assert.Equal(0, fx.WakeCalls);
        m.energijaSpavacaSoba = 99;
        fx.Asleep = true;
        m.Tajmer();
        for (int i = 0; i < 8; i++) m.Tajmer();
        Assert.Equal(100, m.energijaSpavacaSoba);
        Assert.Equal(1, fx.WakeCalls);
        Assert.False(flags.umoranJe);
    }

    // ---- raising and lowering ----

    public static TheoryData<string, Needs, Action<NeedsModel>, Needs, int> OperationCases => new()
    {
        { "a meal at full food still pays 10", Needs.Full, m => m.DodajEnergijuKuhinja(10), Needs.Full, 10 },
        { "a meal", Needs.Mid, m => m.DodajEnergijuKuhinja(10), Needs.Mid with { Food = 60 }, 10 },
        { "fun 150: capped at 100, pays 101", Needs.Mid, m => m.DodajEnergijuDnevna(150), Needs.Mid with { Fun = 100 }, 101 },
        { "fun from the exercise console pays nothing", Needs.Mid, m => m.DodajEnergijuDnevnaIzTeretane(20), Needs.Mid with { Fun = 70 }, 0 },
        { "sleep 500: capped, pays 101", Needs.Mid, m => m.DodajEnergijuSpavanje(500), Needs.Mid with { Sleep = 100 }, 101 },
        { "a negative raise lowers and pays nothing", Needs.Mid, m => m.DodajEnergijuKuhinja(-20), Needs.Mid with { Food = 30 }, 0 },
        { "a negative raise of sleep stays in range", Needs.Mid, m => m.DodajEnergijuSpavanje(-80), Needs.Mid with { Sleep = 0 }, 0 },
        { "toilet down stays in 0..50", Needs.Mid, m => m.SmanjiEnergijuKupatilo(-100), Needs.Mid with { Toilet = 50 }, 0 },
        { "cleanliness down", Needs.Mid, m => m.SmanjiEnergijuCistoce(20), Needs.Mid with { Clean = 0 }, 0 },
        { "teeth down by a meal", Needs.Mid, m => m.SmanjiEnergijuCistoceZuba(2), Needs.Mid with { Teeth = 13 }, 0 },
        { "health down", Needs.Mid, m => m.SmanjiEnergijuZdravlja(49), Needs.Mid with { Health = 1 }, 0 },
        { "fun down floors at 0", Needs.Mid, m => m.SmanjiEnergijuDnevna(int.MaxValue), Needs.Mid with { Fun = 0 }, 0 },
        { "teeth 22 brushed: nothing", Needs.Mid with { Teeth = 22 }, m => m.OpraniZubi(true), Needs.Mid with { Teeth = 22 }, 0 },
        { "teeth 21 brushed: clean, 25 points", Needs.Mid with { Teeth = 21 }, m => m.OpraniZubi(true), Needs.Mid with { Teeth = 25 }, 25 },
        { "washed at 24: spotless, 25 points", Needs.Mid with { Clean = 24 }, m => m.Opran(true), Needs.Mid with { Clean = 25 }, 25 },
        { "washed when spotless: no points", Needs.Mid with { Clean = 25 }, m => m.Opran(true), Needs.Mid with { Clean = 25 }, 0 },
    };

    /// <summary>
    /// Pay follows the amount asked for, not the amount gained: a meal of 10 at full food still
    /// pays 10, while for fun and sleep the pay stops at 101. A negative raise lowers the need
    /// unpaid, and lowering toilet by -100 raises it from 30 to its top, 50. Brushing leaves teeth
    /// of 22 alone but takes 21 to 25 for 25 points; washing pays at 24 and not at 25.
    /// </summary>
    [Theory]
    [MemberData(nameof(OperationCases))]
    public void Operations_change_their_need_and_pay_the_experience_of_their_row(string name, Needs start, Action<NeedsModel> op, Needs expected, int experience)
    {
        var (m, fx, _) = Make(start);
        op(m);
        Assert.True(expected == Needs.Of(m), $"{name}: expected {expected}, got {Needs.Of(m)}");
        Assert.Equal(experience, fx.Experience);
    }

    [Fact]
    public void Washing_and_brushing_report_their_achievement_steps_only_when_online()
    {
        var (m, fx, _) = Make(Needs.Mid);
        m.KrecePranje();
        m.Opran(online: false);
        m.OpraniZubi(online: false);
        Assert.DoesNotContain("OkupanZorez", fx.Calls);
        Assert.DoesNotContain("OpraniZubiPuta", fx.Calls);
        Assert.False(m.pranjeAktivno);
        // Gives the online pass the same start as the offline one, whatever the first washing and
        // brushing changed; teeth already at 22 or more could be left alone.
        Needs.Mid.Into(m);
        m.Opran(online: true);
        m.OpraniZubi(online: true);
        Assert.Contains("OkupanZorez", fx.Calls);
        Assert.Contains("OpraniZubiPuta", fx.Calls);
        // The teeth check has to follow the achievement step, so its report is the last one.
        Assert.Equal("teeth 25", fx.Calls[^1]);
    }

    /// <summary>
    /// The missing amount is taken once, before the first step, because toilet rises on the way.
    /// From 7 it is 50 - 7 = 43; a step adds 4 whole points, so nine steps reach 7 + 36 = 43, not
    /// 50. ToiletDone closes the gap of 7 and pays the full 43.
    /// </summary>
    [Fact]
    public void The_toilet_steps_refill_the_missing_amount_and_the_end_pays_it()
    {
        var (m, fx, flags) = Make(Needs.Mid with { Toilet = 7 });
        int missing = m.ToiletMissing();
        Assert.Equal(43, missing);
        m.ToiletStep(missing, small: true);
        Assert.Equal(11, m.energijaKupatiloSoba);
        Assert.True(flags.mozeDaPiski);
        for (int i = 1; i < 9; i++) m.ToiletStep(missing, small: true);
        Assert.Equal(43, m.energijaKupatiloSoba);
        m.ToiletDone(missing);
        Assert.Equal(50, m.energijaKupatiloSoba);
        Assert.Equal(43, fx.Experience);
        Assert.False(flags.mozeDaPiski);
    }

    /// <summary>
    /// The pay is a flat 20 whatever was missing: 95 at sleep 5, a single point at 99.
    /// </summary>
    [Theory]
    [InlineData(5, 20)]
    [InlineData(99, 20)]
    [InlineData(100, 0)]
    public void The_sleep_potion_fills_sleep_and_pays_experience_only_when_sleep_was_not_full(int sleep, int experience)
    {
        var (m, fx, _) = Make(Needs.Mid with { Sleep = sleep });
        m.PopioPotionEnergijaSpavanje();
        Assert.Equal(100, m.energijaSpavacaSoba);
        Assert.Equal(experience, fx.Experience);
    }
}

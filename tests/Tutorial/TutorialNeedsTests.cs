/*
 * Opens the tutorial scene in a TutorialRun, moves game time on by hand, and reads the needs and
 * the animation player straight from their components. A test calls a method on one of them, then
 * steps or advances the run before it checks the effect, because fills, bars and rows move with
 * game time. Times are therefore sampled between two changes, or compared with a small tolerance.
 */
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Game.Tutorial;

namespace Nuvi.Tests.Tutorial;

/// <summary>
/// The tutorial's needs and its animation player on their own: the fills' steps in time, the idles taking turns,
/// the return to idle, the petting cycle and a row restarted through 0.
/// </summary>
public sealed class TutorialNeedsTests
{
    /// <summary>
    /// The two keys go in through the constructor, which writes them before it loads the scene, so
    /// the scene starts with them in place. Two further steps follow the constructor's own before a
    /// test touches anything.
    /// </summary>
    static TutorialRun Open()
    {
        var t = new TutorialRun(("VelicinaPande", 1), ("brojKoina", 200));
        t.Run.Step(2);
        return t;
    }

    /// <summary>
    /// Each fill's value half a second into each of its seconds, from 10: the fun in thirds (full at 3 s), the
    /// toilet in fifths (full at 4 s), sleep in fifths (full at 5 s), food all at once after 2 s.
    /// </summary>
    [Theory]
    [InlineData("fun", new[] { 40, 70, 100, 100 })]
    [InlineData("toilet", new[] { 28, 46, 64, 82, 100 })]
    [InlineData("sleep", new[] { 28, 46, 64, 82, 100, 100 })]
    [InlineData("food", new[] { 10, 10, 100 })]
    public void Each_fill_rises_in_its_steps_a_second_apart_and_stays_full(string need, int[] atEachSecond)
    {
        using var t = Open();
        var needs = t.Needs;
        (Action start, Func<int> value) = need switch
        {
            "fun" => ((Action)needs.Mazenje, (Func<int>)(() => needs.energijaDnevnaSoba)),
            "toilet" => (needs.Pishkio, () => needs.energijaKupatiloSoba),
            "sleep" => (needs.SpavaTut, () => needs.energijaSpavacaSoba),
            _ => (needs.PojeoHranuTut, () => needs.energijaKuhinjaSoba),
        };
        Assert.Equal(KontrolaEnergijaTut.Pocetak, value());
        start();
        // Half a second puts the samples midway between two steps of a fill, so a frame more or
        // less cannot move a value into the neighbouring second. Fun then reads 40 at 0.5 s, 70 at
        // 1.5 s and 100 at 2.5 s.
        t.Run.Advance(0.5f);
        var seen = new List<int>();
        foreach (var _ in atEachSecond)
        {
            seen.Add(value());
            t.Run.Advance(1f);
        }
        Assert.Equal(atEachSecond, seen);
        // Three more seconds would show a fill that adds past Puno or drops back from it.
        t.Run.Advance(3f);
        Assert.Equal(KontrolaEnergijaTut.Puno, value());
    }

    [Fact]
    public void The_fun_fill_runs_once_and_brings_the_kitchen_prompt_a_second_after_it_is_full()
    {
        using var t = Open();
        t.Needs.Mazenje();
        t.Needs.Mazenje();
        // One step up from 10 is 40; a second fill running beside the first would have added its
        // own 30 by now.
        t.Run.Advance(0.5f);
        Assert.Equal(40, t.Needs.energijaDnevnaSoba);
        t.Run.Advance(3f);
        Assert.False(t.Shown("KuhinjaSobaDugme"));
        t.Run.Advance(0.6f);
        Assert.True(t.Shown("KuhinjaSobaDugme"));
    }

    [Fact]
    public void The_bathroom_bar_shows_the_toilet_and_the_brushed_teeth_and_every_bar_eases_to_its_need()
    {
        using var t = Open();
        t.Needs.Pishkio();
        t.Run.Advance(5f);
        Assert.Equal(KontrolaEnergijaTut.Puno, t.Needs.Kupatilo);
        t.Needs.OpraniZubi();
        // Read with no step in between: the need itself jumps, while the shown
        // trenutnaVrednostKupatilo lags behind it.
        Assert.Equal(KontrolaEnergijaTut.Puno + KontrolaEnergijaTut.CistiZubi, t.Needs.Kupatilo);
        // A bar eases there by a share of its gap: a little after the need changes, not at once, and there in a while.
        t.Run.Step();
        Assert.InRange(t.Needs.trenutnaVrednostKupatilo, KontrolaEnergijaTut.Pocetak, KontrolaEnergijaTut.Puno + KontrolaEnergijaTut.CistiZubi - 1);
        t.Run.Advance(3f);
        Assert.Equal(KontrolaEnergijaTut.Puno + KontrolaEnergijaTut.CistiZubi, t.Needs.trenutnaVrednostKupatilo, 1);
    }

    static KontrolaAnimacijaTut Player(TutorialRun t) => t.World.FindComponent<KontrolaAnimacijaTut>()!;

    /// <summary>Each mode's idles, asked for one after another: the rows they play.</summary>
    [Theory]
    [InlineData(KontrolaAnimacijaTut.Piski, new[] { 9, 9, 11, 9, 11 })]
    [InlineData(KontrolaAnimacijaTut.Gladan, new[] { 5, 5, 6, 5, 7, 5 })]
    [InlineData(KontrolaAnimacijaTut.Umoran, new[] { 15, 15, 16, 15, 16 })]
    [InlineData(KontrolaAnimacijaTut.Razno, new[] { 0, 0, 0 })]
    public void The_idles_of_a_mode_take_turns_and_play_through_the_animator(string mode, int[] rows)
    {
        using var t = Open();
        var player = Player(t);
        var played = new List<int>();
        foreach (var _ in rows)
        {
            // A request moves the mode's turn on. The main row comes first and second, then
            // alternates with the others, so Gladan gives 5, 5, 6, 5, 7, 5.
            player.PustiIdle(mode);
            t.Run.Step(3);
            played.Add(player.trenutnaAnimacija);
            // A row is an index into niz_animacija; what the animator receives is that row's
            // brojka_animacije.
            Assert.Equal(player.niz_animacija[player.trenutnaAnimacija].brojka_animacije,
                player.avatarAnimator!.GetInteger(player.imePromenljiveAnimatora));
        }
        Assert.Equal(rows, played);
        Assert.Equal(mode, player.kojiIdle);
    }

    [Fact]
    public void A_row_that_returns_to_idle_asks_for_the_modes_idle_unless_the_bedroom_idle_holds()
    {
        using var t = Open();
        var player = Player(t);
        // The mode is set before eating starts, because the return to idle picks its row from the
        // current mode.
        player.PustiIdle(KontrolaAnimacijaTut.Umoran);
        player.JedeKrace();
        t.Run.Step(2);
        Assert.Equal(KontrolaAnimacijaTut.Jede, player.trenutnaAnimacija);
        var eating = player.niz_animacija[KontrolaAnimacijaTut.Jede];
        Assert.True(eating.vraca_se_u_idle);
        t.Run.Advance(eating.duzina_animacije + 0.2f);
        Assert.Contains(player.trenutnaAnimacija, new[] { KontrolaAnimacijaTut.UmoranIdle, KontrolaAnimacijaTut.UmoranIdle2 });

        player.IdleSpavacaSoba();
        t.Run.Advance(player.niz_animacija[KontrolaAnimacijaTut.IdleSpavacaSobaAnim].duzina_animacije + 1f);
        Assert.Equal(KontrolaAnimacijaTut.IdleSpavacaSobaAnim, player.trenutnaAnimacija);
    }

    [Fact]
    public void Petting_plays_its_start_then_the_two_parts_in_turn_until_it_ends()
    {
        using var t = Open();
        var player = Player(t);
        double start = t.World.Time.GameTime;
        player.PoceoGolicanje();
        var changes = new List<(int Row, double At)>();
        int last = -1;
        // 12.5 s takes in the fifth change, at 12 s, and stops before a sixth could come at 15 s.
        for (double until = start + 12.5; t.World.Time.GameTime < until;)
        {
            t.Run.Step();
            // Records a row when it differs from the last one; the -1 at the start is no row, so
            // the first is recorded too.
            if (player.trenutnaAnimacija != last) changes.Add((last = player.trenutnaAnimacija, t.World.Time.GameTime - start));
        }
        int[] rows = [KontrolaAnimacijaTut.GolicanjePocetak, KontrolaAnimacijaTut.MazenjePrvi, KontrolaAnimacijaTut.MazenjeDrugi,
            KontrolaAnimacijaTut.MazenjePrvi, KontrolaAnimacijaTut.MazenjeDrugi];
        Assert.Equal(rows, changes.Select(c => c.Row));
        // The start lasts 5 s, the first part 2 s and the second 3 s, hence 5, 7, 10 and 12.
        double[] at = [0, 5, 7, 10, 12];
        for (int i = 0; i < at.Length; i++) Assert.InRange(changes[i].At, at[i] - 0.01, at[i] + 0.1);

        // Ended, the cycle plays no part again.
        player.ZavrshioGolicanje();
        var after = new HashSet<int>();
        // Petting ended during its second part and one round takes 5 s, so within 6 s a cycle
        // still running would reach the first part again.
        for (double until = t.World.Time.GameTime + 6; t.World.Time.GameTime < until;)
        {
            t.Run.Step();
            after.Add(player.trenutnaAnimacija);
        }
        Assert.DoesNotContain(KontrolaAnimacijaTut.MazenjePrvi, after);
    }
}

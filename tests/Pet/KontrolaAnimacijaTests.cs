/*
 * Drives a PetRig through frames and seconds of game time and checks what playing a table entry
 * does to the animator's number, the sounds, the tap block and the wait that ends in an idle. A
 * test may first adjust entries through the rig's constructor callback, then it plays by index and
 * reads the result from the rig, its recorders or the host's log. Order and timing carry the
 * meaning: a newer entry replaces the pending sound of an older one, but the older one's wait goes
 * on until it is cancelled.
 */
using Nuvi.Engine;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Pet;

/// <summary>Playing entries of the table: restarts through 0, the return to idle, entry sounds, tap blocking and resume.</summary>
public class KontrolaAnimacijaTests
{
    /// <summary>Records the animator's parameter at the end of each frame.</summary>
    private sealed class ParamZapis : Component
    {
        /// <summary>
        /// Has to be set before the next frame ends, since OnLateFrame reads it without a null
        /// check; Zapis does so right after adding the component.
        /// </summary>
        public PetRig? Rig;
        public readonly List<int> Vrednosti = new();
        protected override void OnLateFrame() => Vrednosti.Add(Rig!.Broj);
    }

    private static ParamZapis Zapis(PetRig rig)
    {
        var z = rig.World.CreateObject("zapis").AddComponent<ParamZapis>();
        z.Rig = rig;
        // One frame runs and its value is thrown away, so the first element belongs to the first
        // frame the caller steps. The rig moves on by that frame too.
        rig.Host.Step();
        z.Vrednosti.Clear();
        return z;
    }

    [Fact]
    public void The_rig_builds_its_room_without_an_error()
    {
        // An error here would hide the ones a test provokes: the rig's own parts must come up clean.
        using var rig = new PetRig();
        // Selecting the texts makes a failing assertion print the errors themselves.
        Assert.Empty(rig.Host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void Playing_the_current_entry_again_restarts_it_through_0_after_two_frame_ends()
    {
        using var rig = new PetRig();
        rig.K.PustiAnimacijuBre(38);
        rig.Host.Step(2);
        Assert.Equal("S38", rig.Animator.CurrentState()!.Value.Name);
        var zapis = Zapis(rig);

        rig.K.PustiAnimacijuBre(38);
        Assert.Equal(0, rig.Broj); // written at once
        rig.Host.Step(4);
        // The animator sees 0 for two frames, then the entry again: it left the state and came back.
        Assert.Equal([0, 0, 38, 38], zapis.Vrednosti);
        var state = rig.Animator.CurrentState()!.Value;
        Assert.Equal("S38", state.Name);
        // The name alone would also match if S38 had never been left; the short time in the state
        // shows that it was entered anew.
        Assert.True(state.TimeInState < 0.05f);
    }

    [Fact]
    public void An_entry_that_may_not_restart_is_written_again_at_once_and_keeps_playing()
    {
        using var rig = new PetRig(t => t[38].istaAnimacijaVisePuta = false);
        rig.K.PustiAnimacijuBre(38);
        rig.Host.Advance(0.5f);
        var zapis = Zapis(rig);
        rig.K.PustiAnimacijuBre(38);
        Assert.Equal(38, rig.Broj);
        rig.Host.Step(2);
        Assert.Equal([38, 38], zapis.Vrednosti);
        // The 0.5 s played before the second call still count. Had the entry restarted, only the
        // last few frames would show here.
        Assert.True(rig.Animator.CurrentState()!.Value.TimeInState > 0.45f);
    }

    [Fact]
    public void A_newer_entry_cancels_the_pending_sound_of_the_older()
    {
        using var rig = new PetRig(t =>
        {
            // Sound 14 would be due at 2 s. Entry 13 starts at 1 s, so its sound 15 is due at 1 +
            // 0.5 = 1.5 s. Both entries last 5 s, longer than the 4 s played, so no return to idle
            // gets in between.
            t[8].ima_zvuk = true; t[8].broj_zvuka = 14; t[8].kashnjenje_zvuka = 2f; t[8].duzina_animacije = 5f;
            t[13].ima_zvuk = true; t[13].broj_zvuka = 15; t[13].kashnjenje_zvuka = 0.5f; t[13].duzina_animacije = 5f;
        });
        double start = rig.Host.Time.GameTime;
        rig.K.PustiAnimacijuBre(8);
        rig.Host.Advance(1f);
        rig.K.PustiAnimacijuBre(13);
        rig.Host.Advance(3f);
        var (zvuk, vreme) = Assert.Single(rig.Zvuk.Pusteni);
        Assert.Equal(15, zvuk);
        Assert.InRange(vreme - start, 1.49, 1.54);
    }

    [Fact]
    public void An_entry_without_a_sound_also_cancels_the_pending_one()
    {
        using var rig = new PetRig(t => { t[8].ima_zvuk = true; t[8].broj_zvuka = 14; t[8].kashnjenje_zvuka = 0.5f; });
        rig.K.PustiAnimacijuBre(8);
        rig.K.PustiAnimacijuBre(13);
        rig.Host.Advance(1f);
        Assert.Empty(rig.Zvuk.Pusteni);
    }

    [Fact]
    public void With_the_rooms_view_hidden_the_entry_plays_and_returns_to_idle_but_is_silent()
    {
        using var rig = new PetRig(t => { t[8].ima_zvuk = true; t[8].broj_zvuka = 14; t[8].kashnjenje_zvuka = 0.2f; });
        rig.Sve3D.SetActive(false);
        rig.K.PustiAnimacijuBre(8);
        Assert.Equal(8, rig.Broj);
        rig.Host.Advance(PetRig.Duzina + 0.1f);
        Assert.Empty(rig.Zvuk.Pusteni);
        Assert.Equal(0, rig.K.trenutnaAnimacija); // the plain idle chosen by the wait
        Assert.Contains(rig.Host.Log.Lines, l => l.Text == "PustiIdle cekaj");

        // The same entry is heard once the view is back, which shows that the silence above came
        // from the hidden view and not from the entry's settings.
        rig.Sve3D.SetActive(true);
        rig.K.PustiAnimacijuBre(8);
        rig.Host.Advance(0.3f);
        Assert.Equal(14, Assert.Single(rig.Zvuk.Pusteni).Zvuk);
    }

    [Theory]
    [InlineData(0, 0.03f, true)]   // a plain stop does not catch a wait started just after it
    [InlineData(1, 0.03f, false)]  // the second cancel 0.05 s later does
    [InlineData(1, 0.1f, true)]    // but not one started after that
    public void Stopping_the_wait_with_1_also_cancels_a_wait_started_within_005_s(int arg, float kasnije, bool vracaSe)
    {
        using var rig = new PetRig();
        rig.K.PustiAnimacijuBre(8);
        rig.Host.Step();
        rig.K.ZaustaviCekanje(arg);
        Assert.True(rig.K.blokirajSlusanje);
        rig.Host.Advance(kasnije);
        // With 1 and 0.03 s, entry 13 starts before the second cancel at 0.05 s, loses its wait
        // and stays current. With 0.1 s that cancel is already over, so the wait runs out and idle
        // 0 follows.
        rig.K.PustiAnimacijuBre(13);
        rig.Host.Advance(PetRig.Duzina + 0.2f);
        Assert.Equal(vracaSe ? 0 : 13, rig.K.trenutnaAnimacija);
        Assert.False(rig.K.blokirajSlusanje); // cleared 0.2 s later
    }

    [Fact]
    public void Waits_add_up_and_one_cancel_ends_them_all()
    {
        // Entry 8 gets 3 s so that its wait outlives that of entry 9, which is started after it.
        using var rig = new PetRig(t => t[8].duzina_animacije = 3f);
        rig.K.PustiAnimacijuBre(8);
        rig.K.PustiAnimacijuBre(9);
        Assert.True(rig.K.CekaIdle);
        rig.Host.Advance(1.1f);            // the wait of 9 fired: idle 0, which waits again
        Assert.Equal(0, rig.K.trenutnaAnimacija);
        // Two waits are open here, that of entry 8, due at 3 s, and that of the idle just chosen.
        // One call has to end both.
        rig.K.OtkaziCekanje();
        Assert.False(rig.K.CekaIdle);
        rig.Host.Advance(3f);
        // Skips to the idle that the wait of 9 chose and past it; a further PustiIdle line would
        // come from a wait that survived the cancel. The 3 s advanced above reach beyond the 3 s
        // mark of entry 8.
        Assert.DoesNotContain(rig.Host.Log.Lines.SkipWhile(l => l.Text != "PustiIdle cekaj").Skip(1), l => l.Text.StartsWith("PustiIdle", StringComparison.Ordinal));
    }

    [Fact]
    public void Taps_follow_the_entry_last_started_and_are_freed_when_its_time_runs_out()
    {
        using var rig = new PetRig(t =>
        {
            t[45].vraca_se_u_idle = false;      // blocks until another entry starts
            // Idle 0 follows entry 8 when its time is out, so it must not block taps itself, or
            // the release checked at the end could not be seen.
            t[0].blokirajKlik = false;
            t[13].blokirajKlik = false;
        });
        Assert.False(KontrolaAnimacija.zabranaKlika);
        rig.K.PustiAnimacijuBre(45);
        Assert.True(KontrolaAnimacija.zabranaKlika);
        rig.Host.Advance(5f);
        Assert.True(KontrolaAnimacija.zabranaKlika);
        rig.K.PustiAnimacijuBre(13);
        Assert.False(KontrolaAnimacija.zabranaKlika);

        rig.K.PustiAnimacijuBre(8);
        Assert.True(KontrolaAnimacija.zabranaKlika);
        rig.Host.Advance(PetRig.Duzina + 0.05f);
        Assert.False(KontrolaAnimacija.zabranaKlika);
    }

    [Fact]
    public void Playing_hides_every_prop()
    {
        using var rig = new PetRig();
        // Shown by hand first, so that the hiding can be observed.
        foreach (var o in new[] { rig.Toplomer, rig.Viljuska, rig.Noz }) o.SetActive(true);
        rig.K.PustiAnimacijuBre(33);
        Assert.False(rig.Toplomer.ActiveSelf || rig.Viljuska.ActiveSelf || rig.Noz.ActiveSelf);
    }

    [Theory]
    [InlineData(45, false)]
    [InlineData(62, false)]
    [InlineData(72, false)]
    [InlineData(38, true)]
    public void On_resume_the_pet_chooses_an_idle_unless_it_sleeps_or_celebrates(int playing, bool idle)
    {
        // With 30 s for each entry no wait runs out during the test, so a change of entry can only
        // come from the resume.
        using var rig = new PetRig(t => { foreach (var a in t) a.duzina_animacije = 30f; });
        rig.K.PustiAnimacijuBre(playing);
        rig.Slusanje.SetActive(true);
        rig.Host.Step();
        rig.Host.Pause();
        rig.Host.Resume();
        rig.Host.Step();
        // Demands a hidden listening object only where the entry keeps playing, because the idle
        // chosen otherwise may show it again.
        Assert.False(rig.Slusanje.ActiveSelf && !idle);
        Assert.Equal(idle ? 0 : playing, rig.K.trenutnaAnimacija);
        Assert.Equal(idle, rig.K.CekaIdle); // the old wait was cancelled; the idle's own wait runs
    }

    [Fact]
    public void On_resume_a_pet_asleep_in_the_bedroom_is_left_asleep()
    {
        // Entry 56 is not one of those that the test above finds kept on resume, so here it is the
        // spavaAvatar flag that holds back the idle. The wait is cancelled all the same, which
        // leaves 56 playing with nothing due to end it.
        using var rig = new PetRig(t => t[56].duzina_animacije = 30f);
        rig.K.PustiAnimacijuBre(56);
        SpavacaSoba.spavaAvatar = true;
        rig.Host.Pause();
        rig.Host.Resume();
        rig.Host.Step();
        Assert.Equal(56, rig.K.trenutnaAnimacija);
        Assert.False(rig.K.CekaIdle);
    }

    [Fact]
    public void An_index_outside_the_table_is_refused_with_a_warning()
    {
        using var rig = new PetRig();
        // One index above the table and one below it; each refused call must log its own warning
        // and leave the current entry at 0.
        rig.K.PustiAnimacijuBre(78);
        rig.K.PustiAnimacijuBre(-1);
        rig.Host.Step();
        Assert.Equal(2, rig.Host.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("no entry")));
        Assert.Equal(0, rig.K.trenutnaAnimacija);
    }
}

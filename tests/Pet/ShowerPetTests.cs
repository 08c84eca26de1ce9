/*
 * Drives the shower pet through a ShowerRun and reads the result from its animator, its sounds and
 * the log. The need flags are set in the "before" callback so that they hold when the pet first
 * picks its idle. A reaction then sets the animator's number a few frames later, a state hook asks
 * for the extended idle after a long wait, and the listener object switches on from the idle. Most
 * checks therefore step a few frames or advance to just before and just after a due moment.
 */
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Audio.Capture;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Care;
using Nuvi.Game.Rooms;
using Nuvi.Tests.Care;

namespace Nuvi.Tests.Pet;

/// <summary>The shower pet's driver on the shower's own animator: the need idle, the reactions, the extended idle, the hooks, the talk-back.</summary>
public sealed class ShowerPetTests
{
    /// <summary>
    /// The number the driver last asked for. It may run ahead of the state the animator is in,
    /// which State reads.
    /// </summary>
    private static int Broj(ShowerRun r) => r.Pet.animatorPasTusiranje!.GetInteger(KontrolaAnimacijaTusiranje.ParametarAnimacije);

    private static string? State(ShowerRun r) => r.Pet.animatorPasTusiranje!.CurrentState(PetFigure.SlojTela)?.Name;

    /// <summary>
    /// Writes all four static flags, so a need left out of the call is cleared and no value from an
    /// earlier test stays behind.
    /// </summary>
    private static void Needs(bool hungry = false, bool sick = false, bool tired = false, bool bored = false)
    {
        KontrolaEnergija.gladanJe = hungry;
        KontrolaEnergija.bolestanJe = sick;
        KontrolaEnergija.umoranJe = tired;
        KontrolaEnergija.smorenJe = bored;
    }

    /// <summary>
    /// Each row with two needs sets neighbours in the order of precedence: hunger before sickness,
    /// sickness before tiredness, tiredness before boredom. Nothing is stepped before the checks,
    /// so the idle must be right as soon as the run is set up.
    /// </summary>
    [Theory]
    // hungry, sick, tired, bored -> idle
    [InlineData(false, false, false, false, 0)]
    [InlineData(true, true, false, false, 23)]   // hunger comes first
    [InlineData(false, true, true, false, 34)]
    [InlineData(false, false, true, true, 21)]
    [InlineData(false, false, false, true, 20)]
    public void The_pet_idles_by_its_first_need_from_the_first_frame(bool hungry, bool sick, bool tired, bool bored, int idle)
    {
        using var r = new ShowerRun(4, cleanliness: 10, before: () => Needs(hungry, sick, tired, bored));
        Assert.Equal(idle, Broj(r));
        // State names begin with their number and a space; with the space, 2 could not pass for
        // 21.
        Assert.StartsWith(idle.ToString(CultureInfo.InvariantCulture) + " ", State(r));
    }

    /// <summary>
    /// Each reaction first returns to the idle for two frames and only then sets its own number, so
    /// choosing the same reaction twice still gives the animator a change to act on. The first row
    /// shows this: 7, then 21, 21, 7.
    /// </summary>
    [Theory]
    // the reaction, its number, its sound after its delay (-1: none)
    [InlineData("KlikNaLevoUvo", 7, -1, 0f)]
    [InlineData("KlikNaDesnoUvo", 6, -1, 0f)]
    [InlineData("KlikNaStomak", 33, 6, 1.1f)]
    [InlineData("KlikNaGlavu", 1, 5, 0.1f)]
    [InlineData("SapunjaSe", 40, -1, 0f)]
    [InlineData("TusiraSe", 41, -1, 0f)]
    [InlineData("PokreniPracenjeGlavom", 71, -1, 0f)]
    [InlineData("PustiAnimRadujeSeZbogPranja", 72, 4, 1.8f)]
    public void A_reaction_shows_two_frames_of_the_idle_then_its_number_and_its_sound_after_its_delay(string reaction, int number, int sound, float delay)
    {
        using var r = new ShowerRun(5, cleanliness: 10, before: () => Needs(tired: true));
        // A reaction first, so the idle's two frames are seen as a change.
        r.Pet.KlikNaLevoUvo();
        r.Step(4);
        // Switched on by hand, so that the reaction is seen to stop the listening.
        r.Pet.ObjekatZaSlusanje!.SetActive(true);
        // The empty type list picks the overload without parameters.
        typeof(KontrolaAnimacijaTusiranje).GetMethod(reaction, Type.EmptyTypes)!.Invoke(r.Pet, null);
        Assert.False(r.Pet.ObjekatZaSlusanje.ActiveSelf);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            r.Step();
            seen.Add(Broj(r));
        }
        Assert.Equal([21, 21, number, number], seen);
        if (sound < 0) return;
        // The delay counts from the call, and four frames of it have passed. For KlikNaStomak that
        // leaves 1.1 - 0.067 - 0.05 = 0.983 s, which stops 0.05 s short of the sound; the next 0.1
        // s passes it.
        r.Room.Run.Advance(delay - 4f / 60f - 0.05f);
        Assert.False(r.Sounds.Svira(sound));
        r.Room.Run.Advance(0.1f);
        Assert.True(r.Sounds.Svira(sound));
    }

    /// <summary>
    /// Reactions take frames to arrive, so two can overlap. The later KlikNaGlavu must win with 1
    /// although KlikNaStomak started first, and PrekiniReakcije must stop the 40 of SapunjaSe,
    /// which would otherwise show on the third frame.
    /// </summary>
    [Fact]
    public void The_reaction_started_last_sets_the_number_and_a_tool_let_go_cancels_one_on_its_way()
    {
        using var r = new ShowerRun(5, cleanliness: 10);
        r.Pet.KlikNaStomak();
        r.Step();
        r.Pet.KlikNaGlavu();
        r.Step(4);
        Assert.Equal(1, Broj(r));

        r.Pet.SapunjaSe();
        r.Pet.PrekiniReakcije();
        r.Pet.PustiIdle("");
        r.Step(4);
        Assert.Equal(0, Broj(r));
    }

    /// <summary>
    /// The hook fires after the idle has played twice its length, and the driver then picks the
    /// extended idle by need. Checking 0.2 s before and 0.1 s after that moment pins it down; the
    /// four steps that follow let the two idle frames pass and the number appear.
    /// </summary>
    [Theory]
    // hungry, sick, tired, bored -> the extended idle's number (-1: none), its sound and delay
    [InlineData(true, false, false, false, 24, 10, 0.63f)]
    [InlineData(false, true, false, false, 28, 9, 0.001f)]
    [InlineData(false, false, true, false, 22, 8, 0.001f)]
    [InlineData(false, false, false, true, -1, -1, 0f)]
    [InlineData(false, false, false, false, 18, 7, 0.001f)]
    public void A_long_wait_in_the_standard_idle_turns_into_the_extended_idle_of_the_need(bool hungry, bool sick, bool tired, bool bored,
        int number, int sound, float delay)
    {
        using var r = new ShowerRun(5, cleanliness: 10, before: () => Needs(hungry, sick, tired, bored));
        int idle = Broj(r);
        var clip = r.Pet.animatorPasTusiranje!.CurrentState(PetFigure.SlojTela)!.Value.Length;
        // The standard idle has played twice its length (less the frames already run).
        r.Room.Run.Advance(2f * clip - 0.2f);
        Assert.Equal(idle, Broj(r));
        Assert.False(r.Logged("PustiOdgovarajuciExtendedIdle"));
        r.Room.Run.Advance(0.3f);
        Assert.True(r.Logged("PustiOdgovarajuciExtendedIdle"));
        r.Step(4);
        Assert.Equal(number < 0 ? idle : number, Broj(r));
        if (sound >= 0)
        {
            r.Room.Run.Advance(delay + 0.02f);
            Assert.True(r.Sounds.Svira(sound));
        }
        // A bored pet stays in its idle, and the hook does not call again while it does.
        if (number < 0)
        {
            // The count is compared instead of expecting silence, because the hook has already
            // called once for this stay in the idle.
            int calls = r.World.Log.Lines.Count(l => l.Text == "PustiOdgovarajuciExtendedIdle");
            r.Room.Run.Advance(2f * clip);
            Assert.Equal(calls, r.World.Log.Lines.Count(l => l.Text == "PustiOdgovarajuciExtendedIdle"));
        }
    }

    /// <summary>
    /// Unlike the bored pet, this one leaves the idle and comes back, and the new entry lets the
    /// hook call a second time.
    /// </summary>
    [Fact]
    public void The_extended_idle_goes_back_to_the_idle_at_its_end_and_the_idle_may_call_it_again()
    {
        using var r = new ShowerRun(5, cleanliness: 10, before: () => Needs());
        float idle = r.Pet.animatorPasTusiranje!.CurrentState(PetFigure.SlojTela)!.Value.Length;
        r.Room.Run.Advance(2f * idle + 0.2f);
        Assert.Equal(KontrolaAnimacijaTusiranje.IdleDugiAnim, Broj(r));
        // Read only now, as CurrentState gives the length of the state being played, which has to
        // be the extended idle.
        float dugi = r.Pet.animatorPasTusiranje.CurrentState(PetFigure.SlojTela)!.Value.Length;
        r.Room.Run.Advance(dugi + 0.1f);
        Assert.Equal(0, Broj(r));
        r.Room.Run.Advance(2f * idle + 0.1f);
        Assert.Equal(2, r.World.Log.Lines.Count(l => l.Text == "PustiOdgovarajuciExtendedIdle"));
    }

    [Fact]
    public void A_held_tool_keeps_its_pose_and_a_state_without_either_flag_never_calls_back()
    {
        using var r = new ShowerRun(5, cleanliness: 10);
        r.Pet.TusiraSe();
        // A single TusiraSe call has to hold the pose for all 12 s; the idle must not take over
        // and no extended idle may be asked for.
        r.Room.Run.Advance(12f);
        Assert.Equal(KontrolaAnimacijaTusiranje.TusiraSeAnim, Broj(r));
        Assert.False(r.Logged("PustiOdgovarajuciExtendedIdle"));
    }

    /// <summary>
    /// Checks the animator data against the code: each number used must have a state, each hook
    /// name must create a hook, and each animated path must exist in the figure at stages 2 and 5.
    /// </summary>
    [Fact]
    public void Every_state_of_the_shower_animator_has_its_clip_its_hooks_and_the_figures_parts()
    {
        using var host = new Nuvi.Engine.Hosting.HeadlessHost();
        var controller = AnimationData.LoadController(host.World.Resources, KontrolaAnimacijaTusiranje.Kontroler, host.Log)!;
        Assert.NotNull(controller);
        var numbers = new[] { 0, 1, 6, 7, 18, 20, 21, 22, 23, 24, 28, 33, 34, 40, 41, 66, 67, 71, 72 };
        foreach (int n in numbers) Assert.NotNull(PetFigure.StanjeZa(controller, n));
        foreach (var hook in controller.Layers.SelectMany(l => l.States).SelectMany(s => s.Hooks ?? []))
            Assert.NotNull(StateHooks.Create(hook));
        foreach (int stage in new[] { 2, 5 })
        {
            var figure = PetFigure.Napravi(host.World, null, stage, kontroler: KontrolaAnimacijaTusiranje.Kontroler);
            host.Step();
            // A state holds a single clip or a blend of several, so both are flattened into one
            // list of tracks. An empty path means the figure itself and needs no child.
            foreach (var track in controller.Layers.SelectMany(l => l.States).SelectMany(s => s.Clip != null ? [s.Clip] : s.Blend?.Motions.Select(m => m.Clip) ?? [])
                         .SelectMany(c => c.Tracks))
                Assert.True(track.Key.Path.Length == 0 || figure.Object.FindChild(track.Key.Path) != null, track.Key.Path);
        }
        // Comes last so that it also covers loading the controller, building both figures and
        // stepping them.
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != Nuvi.Engine.LogLevel.Info);
    }

    [Fact]
    public void The_idle_asks_to_listen_every_three_tenths_and_is_refused_while_the_pet_carries_soap()
    {
        // The microphone backend is replaced before the pet starts, so listening works on the test
        // input.
        using var r = new ShowerRun(5, cleanliness: 10, before: () => Microphone.For(World.Current).Backend =
            new FakeCaptureBackend(World.Current, Voice.Tisina(20), "Test microphone"));
        var listener = r.Pet.ObjekatZaSlusanje!;
        r.Room.Run.Advance(0.35f);
        Assert.True(listener.ActiveSelf);
        // Switching the listener off by hand shows that the idle asks again and again, not just
        // once.
        listener.SetActive(false);
        r.Room.Run.Advance(0.32f);
        Assert.True(listener.ActiveSelf);

        r.Soap(5, 200);
        Assert.True(r.Soba.nasapunjan);
        r.Step(4);
        listener.SetActive(false);
        // More than three intervals of 0.3 s, each of which would have switched the listener on
        // without the soap.
        r.Room.Run.Advance(1f);
        Assert.False(listener.ActiveSelf);
    }

    /// <summary>
    /// Being hungry gives the pet idle 23. The run must go from there to 67, then 66, then back to
    /// 23.
    /// </summary>
    [Fact]
    public void The_pet_talks_back_in_the_shower_and_returns_to_its_idle()
    {
        using var r = new ShowerRun(5, cleanliness: 10, before: () =>
        {
            Needs(hungry: true);
            Microphone.For(World.Current).Backend = new FakeCaptureBackend(World.Current, Voice.Spoji(Voice.Tisina(0.2f), Voice.Govor(1.5f)), "Test microphone");
        });
        var seen = new List<int>();
        // Gives up after 720 frames, 12 s at 60 a second. It may stop at 23 only once 66 has been
        // seen, since the pet starts in 23.
        for (int i = 0; i < 60 * 12 && !(seen.Contains(66) && Broj(r) == 23); i++)
        {
            r.Step();
            // Records only changes, so a number held for many frames appears once.
            if (seen.Count == 0 || seen[^1] != Broj(r)) seen.Add(Broj(r));
        }
        Assert.Equal([23, 67, 66, 23], seen.Take(4));
        Assert.False(r.Pet.ObjekatZaSlusanje!.ActiveSelf);
    }
}

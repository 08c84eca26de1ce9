/*
 * Triggers the pet's reactions on the rig's controller and reads the number that reaches the
 * animator. A test calls a reaction, steps two frames so the number can arrive, and compares it,
 * advancing the clock where durations matter. Random choices are pinned through GameRandom, and
 * table entries are adjusted through the rig's callback before the controller receives them.
 */
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Pet;

/// <summary>The reactions of the pet on the animation table of the rig (entry i writes i and lasts a second).</summary>
public class ReactionTests
{
    /// <summary>
    /// The fourth call is what shows the wrap: after 73 the cycle starts at 13 again.
    /// </summary>
    [Fact]
    public void The_love_cycle_goes_13_14_73_and_round_again()
    {
        using var rig = new PetRig();
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            rig.K.PustiRandomLjubavnuAnimaciju();
            rig.Host.Step(2);
            seen.Add(rig.Broj);
        }
        Assert.Equal([13, 14, 73, 13], seen);
    }

    [Theory]
    [InlineData(499, 5)]   // draws 0 to 499 of 1000 give the first of the two tail reactions
    [InlineData(500, 74)]
    public void Ear_leg_and_belly_taps_wait_for_an_unblocked_pet_but_the_tail_does_not(int draw, int tail)
    {
        using var rig = new PetRig();
        GameRandom.Current.Use((_, _) => draw);
        // Animation 40 serves as the blocker: while it plays, clicks are forbidden, so the three
        // taps leave 40 standing and only the tail tap replaces it.
        rig.K.PustiAnimacijuBre(40);
        rig.Host.Step(2);
        Assert.True(KontrolaAnimacija.zabranaKlika);
        rig.K.KlikNaLevoUvo();
        rig.K.KlikNaDesnuNogu();
        rig.K.KlikNaStomak();
        rig.Host.Step(2);
        Assert.Equal(40, rig.Broj);
        rig.K.KlikNaRepDesno();
        rig.Host.Step(2);
        Assert.Equal(tail, rig.Broj);
    }

    [Fact]
    public void Uninterrupted_petting_shows_16_for_five_seconds_and_17_for_1_74_by_turns()
    {
        // Entry 16 is made longer than five seconds, so the change to 17 cannot come from its own
        // length running out. With 17 lasting 1.74, the checks at 4.9, 5.1 and 6.9 seconds fall
        // before the change at 5, after it, and after the return at 6.74.
        using var rig = new PetRig(t => { t[16].duzina_animacije = 6f; t[17].duzina_animacije = 1.74f; });
        rig.K.PoceoGolicanje();
        rig.Host.Advance(4.9f);
        Assert.Equal(16, rig.Broj);
        rig.Host.Advance(0.2f);
        Assert.Equal(17, rig.Broj);
        rig.Host.Advance(1.8f);
        Assert.Equal(16, rig.Broj);
        Assert.True(Komunikacija.blokirajSlusanjeZbogVidea);
    }

    /// <summary>
    /// The argument decides, not the time petted, which is two seconds in each row. The -1 is a
    /// filler: without a long tickle no love number is compared.
    /// </summary>
    [Theory]
    [InlineData(true, 49, 13)]   // draws 0 to 49 of 100 give the first love animation
    [InlineData(true, 50, 14)]
    [InlineData(false, 0, -1)]
    public void Petting_ends_in_a_love_animation_only_after_a_long_tickle(bool dugacko, int draw, int love)
    {
        using var rig = new PetRig(t => { t[16].duzina_animacije = 6f; t[17].duzina_animacije = 1.74f; });
        // The clamp keeps the fixed draw legal for other ranges too: 50 stays 50 in 0 to 100, but
        // becomes 2 in 0 to 3.
        GameRandom.Current.Use((min, max) => Math.Clamp(draw, min, max - 1));
        rig.K.PoceoGolicanje();
        rig.Host.Advance(2f);
        rig.K.ZavrshioGolicanje(dugacko);
        rig.Host.Step(2);
        Assert.Equal(dugacko, rig.Broj is 13 or 14);
        if (dugacko) Assert.Equal(love, rig.Broj);
        Assert.False(Komunikacija.blokirajSlusanjeZbogVidea);
        // The extended petting no longer comes.
        rig.Host.Advance(5f);
        Assert.NotEqual(17, rig.Broj);
    }

    [Fact]
    public void A_potion_shows_the_glass_after_0_66_s_for_six_seconds_then_an_idle()
    {
        // The callback fills these inside the rig's constructor, before its first frame, so they
        // are set by the time the potion starts.
        var glass = (Nuvi.Engine.SceneObject?)null;
        var tray = (Nuvi.Engine.SceneObject?)null;
        using var rig = new PetRig(podesi: k =>
        {
            glass = k.World.CreateObject("Kokteli");
            tray = k.World.CreateObject("Plato");
            glass.SetActive(false);
            tray.SetActive(false);
            k.kokteli = glass;
            k.plato = tray;
        });
        // The checks fall at 0.5, 0.8 and 6.9 seconds, around the showing at 0.66 and the hiding
        // at 6.66.
        rig.K.AnimacijaKokteli(4);
        rig.Host.Advance(0.5f);
        Assert.Equal(77, rig.Broj);
        Assert.False(glass!.ActiveSelf);
        rig.Host.Advance(0.3f);
        Assert.True(glass.ActiveSelf && tray!.ActiveSelf);
        rig.Host.Advance(6.1f);
        Assert.False(glass.ActiveSelf || tray!.ActiveSelf);
    }

    [Fact]
    public void In_the_bedroom_a_potion_only_chooses_an_idle()
    {
        using var rig = new PetRig(podesi: k => k.spavacaSoba = true);
        rig.K.AnimacijaKokteli(2);
        rig.Host.Advance(1f);
        Assert.NotEqual(77, rig.Broj);
    }

    [Theory]
    [InlineData(false, new[] { 1, 1, 2, 8, 1, 1, 3 })]
    [InlineData(true, new[] { 1, 1, 1, 8, 1, 1, 1 })]
    public void Head_hits_fall_by_turns_in_the_living_room_and_once_in_the_kitchen(bool kitchen, int[] expected)
    {
        // Clicks are unblocked in every entry, and the 1.1 seconds after each hit outlast the
        // one-second animation. What comes next therefore depends on the count of hits, with 8 on
        // the fourth in both rooms.
        using var rig = new PetRig(t => { foreach (var e in t) e.blokirajKlik = false; }, k => k.kuhinjaSoba = kitchen);
        var seen = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            rig.K.KlikNaGlavu();
            rig.Host.Step(2);
            seen.Add(rig.Broj);
            rig.Host.Advance(1.1f);
        }
        Assert.Equal(expected, seen);
    }
}

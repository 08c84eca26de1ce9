using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Pet;

/// <summary>
/// The need-driven idle choice, call after call. Each call is written as the entry it played, then the
/// bubbles it raised (b7, P for a promotion bubble), "s2" when it stopped sound 2, g24/g25 for the hungry
/// sound chosen, and L, T, F when the listening object, the thermometer, the fork and knife are shown.
/// </summary>
public class IdleChoiceTests
{
    public enum RoomKind { Living, Kitchen, Bedroom }

    private static PetRig Rig(RoomKind soba, string? potreba)
    {
        var rig = new PetRig(podesi: k =>
        {
            k.dnevnaSoba = soba == RoomKind.Living;
            k.kuhinjaSoba = soba == RoomKind.Kitchen;
            k.spavacaSoba = soba == RoomKind.Bedroom;
        });
        Postavi(potreba, true);
        return rig;
    }

    private static void Postavi(string? potreba, bool da)
    {
        switch (potreba)
        {
            case "bolestan": KontrolaEnergija.bolestanJe = da; break;
            case "piski": KontrolaEnergija.pishkiMuSe = da; break;
            case "gladan": KontrolaEnergija.gladanJe = da; break;
            case "zubi": KontrolaEnergija.prljaviZubi = da; break;
            case "umoran": KontrolaEnergija.umoranJe = da; break;
            case "smoren": KontrolaEnergija.smorenJe = da; break;
        }
    }

    /// <summary>One idle choice and what it did.</summary>
    private static string Poziv(PetRig rig, string odakle = "cekaj")
    {
        int bubbles = rig.Bubbles.Pozivi.Count, podeseno = rig.GladnaExt.Podeseno.Count;
        rig.Zvuk.Zvuk.SamoPustiZvuk(KontrolaAnimacija.ZvukVode); // the water runs, so that a stop shows
        rig.Host.Step();
        int zvuci = rig.Zvuk.Pozivi.Count;
        rig.K.PustiIdle(odakle);
        rig.Host.Step(3); // a repeated entry restarts through 0 two frame ends later
        var parts = new List<string> { rig.K.trenutnaAnimacija.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        Assert.Equal(rig.K.niz_animacija[rig.K.trenutnaAnimacija].brojka_animacije, rig.Broj);
        parts.AddRange(rig.Bubbles.Pozivi.Skip(bubbles));
        parts.AddRange(rig.Zvuk.Pozivi.Skip(zvuci).Where(z => z == "stop 2").Select(z => "s" + z[5..]));
        parts.AddRange(rig.GladnaExt.Podeseno.Skip(podeseno).Select(p => "g" + p));
        if (rig.Slusanje.ActiveSelf) parts.Add("L");
        if (rig.Toplomer.ActiveSelf) parts.Add("T");
        if (rig.Viljuska.ActiveSelf && rig.Noz.ActiveSelf) parts.Add("F");
        return string.Join(" ", parts);
    }

    private static string Pozivi(PetRig rig, int n, string odakle = "cekaj") =>
        string.Join("|", Enumerable.Range(0, n).Select(_ => Poziv(rig, odakle)));

    public static TheoryData<RoomKind, string?, string> Grane => new()
    {
        // Sick: 34 three times with the thermometer, then the long 28; the sick bubble and the listening take turns.
        { RoomKind.Living, "bolestan", "34 L T|34 b7 T|34 L T|28|34 b7 T|34 L T|28" },
        { RoomKind.Bedroom, "bolestan", "57 L T|57 b7 T|57 L T|57|57 b7 T|57 L T|57" },
        // Toilet: 27 on the third call; the fifth stops sound 2 and raises the bubble, then p starts again at 1.
        { RoomKind.Living, "piski", "26|26|27|26|26 b11 s2|26|27|26|26 b11 s2" },
        { RoomKind.Bedroom, "piski", "57|57|57 b11|57|57 s2|57|57 b11" },
        // Hungry: no bubble outside the bedroom; 24 and 25 pick their hungry sounds; 25 shows fork and knife.
        { RoomKind.Kitchen, "gladan", "23|23 L|24 g24|23|25 g25 F|23 L|24 g24" },
        { RoomKind.Bedroom, "gladan", "57|57 L|57 b0|57|57 F|57 L|57 b0" },
        // Dirty teeth: the long idle and the bubble on the sixth call (the fourth in the bedroom).
        { RoomKind.Living, "zubi", "0|0 L|0|0 L|0|48 b5|0 L" },
        { RoomKind.Bedroom, "zubi", "57|57 L|57|57 b5|57 L" },
        // Tired: the long idle on the fifth call (the third in the bedroom).
        { RoomKind.Living, "umoran", "21|21 L|21|21 L|22|21" },
        { RoomKind.Bedroom, "umoran", "57|57 L|57|57|57" },
        // Bored: listening on every third attempt; on every fifth the bored bubble (living room) or a promotion.
        { RoomKind.Living, "smoren", "20|20|20 L|20|20 b9|20 L" },
        { RoomKind.Kitchen, "smoren", "20|20|20 L|20|20 P|20 L" },
        { RoomKind.Bedroom, "smoren", "57|57|57 L|57|57|57 L" },
        // Plain: listening at every ordinary step, a promotion on the third call, the long idle on the tenth.
        { RoomKind.Living, null, "0 L|0 L|0 P|0 L|0 L|0 L|0 L|0 L|0 L|18|0 L|0 P" },
        { RoomKind.Bedroom, null, "56 L|56 L|56 P|56 L|56 L|56 L|56 L|56 L|56 L|56|56 L|56 P" },
    };

    [Theory]
    [MemberData(nameof(Grane))]
    public void Each_need_runs_its_branch_with_its_counter(RoomKind soba, string? potreba, string ocekivano)
    {
        using var rig = Rig(soba, potreba);
        Assert.Equal(ocekivano, Pozivi(rig, ocekivano.Split('|').Length));
        Assert.False(rig.K.blokirajSlusanje);
    }

    [Theory]
    // Without the microphone permission, while a video blocks it, while asleep, and after a talk-back, nobody listens.
    [InlineData("mikrofon", "cekaj", null, "0|0|0 P")]
    [InlineData("mikrofon", "cekaj", "bolestan", "34 T|34 b7 T|34 T")]
    // With the permission but no capture device (a desktop without a microphone) nobody listens either.
    [InlineData("bezUredjaja", "cekaj", null, "0|0|0 P")]
    [InlineData("bezUredjaja", "cekaj", "bolestan", "34 T|34 b7 T|34 T")]
    [InlineData("video", "cekaj", null, "0|0|0 P")]
    [InlineData("spava", "cekaj", "umoran", "21|21|21")]
    [InlineData(null, "izslushanje", null, "0|0|0 P")]
    [InlineData(null, "everyPlayRecord", "gladan", "23|23|24 g24")]
    // Closing dialogs blocks the listening and the gated bubbles of that choice; the toilet and promotion bubbles still show.
    [InlineData(null, "gasenjeDijaloga", "bolestan", "34 T|34 T|34 T|28")]
    [InlineData(null, "gasenjeDijaloga", "piski", "26|26|27|26|26 b11 s2")]
    [InlineData(null, "gasenjeDijaloga", null, "0|0|0 P")]
    // A room whose energy is full greets with 19 and leaves the counter alone; a need still wins.
    [InlineData(null, "promenaSobe", null, "19|19|19")]
    [InlineData(null, "promenaSobe", "bolestan", "34 L T|34 b7 T")]
    // The room's 3D view switched off: no bubble and no listening.
    [InlineData("skriveno", "cekaj", "bolestan", "34 T|34 T|34 T|28")]
    [InlineData("skriveno", "cekaj", "piski", "26|26|27|26|26 s2")]
    public void Gates_hold_back_listening_and_bubbles(string? uslov, string odakle, string? potreba, string ocekivano)
    {
        using var rig = Rig(RoomKind.Living, potreba);
        switch (uslov)
        {
            case "mikrofon": rig.BezMikrofona(); break;
            case "bezUredjaja": Nuvi.Engine.Audio.Capture.Microphone.For(rig.World).Backend = new Nuvi.Engine.Audio.Capture.NoCaptureBackend(); break;
            case "video": Komunikacija.blokirajSlusanjeZbogVidea = true; break;
            case "spava": SpavacaSoba.spavaAvatar = true; break;
            case "skriveno": rig.Sve3D.SetActive(false); break;
        }
        Assert.Equal(ocekivano, Pozivi(rig, ocekivano.Split('|').Length, odakle));
    }

    [Fact]
    public void A_full_room_greeting_keeps_the_plain_count_where_it_was()
    {
        using var rig = Rig(RoomKind.Living, null);
        Assert.Equal("0 L|0 L", Pozivi(rig, 2));
        Assert.Equal("19", Poziv(rig, "promenaSobe"));
        Assert.Equal("0 P", Poziv(rig)); // the third ordinary call
    }

    [Fact]
    public void The_first_set_need_wins_in_order_sick_toilet_hungry_teeth_tired_bored()
    {
        using var rig = Rig(RoomKind.Living, null);
        foreach (var p in new[] { "bolestan", "piski", "gladan", "zubi", "umoran", "smoren" }) Postavi(p, true);
        Assert.StartsWith("34", Poziv(rig));
        Postavi("bolestan", false);
        Assert.StartsWith("26", Poziv(rig));
        Postavi("piski", false);
        Assert.StartsWith("23", Poziv(rig));
        Postavi("gladan", false);
        Assert.StartsWith("0", Poziv(rig));
        Postavi("zubi", false);
        Assert.StartsWith("21", Poziv(rig));
        Postavi("umoran", false);
        Assert.StartsWith("20", Poziv(rig));
    }

    [Theory]
    [InlineData("zavrsioMazenje")]
    [InlineData("PrekinuoTus")]
    [InlineData("PratioGlavom")]
    [InlineData("PratioIgracku")]
    public void Ending_petting_or_bathing_starts_every_count_again_but_the_sick_one(string odakle)
    {
        using var rig = Rig(RoomKind.Living, null);
        var k = rig.K;
        k.brojIdleBolestan = 2; k.brojIdlePiski = 3; k.brojIdleGladan = 3; k.brojIdleUmoran = 3;
        k.brojIdleStandardan = 9; k.brojIdleSlusanje = 7; k.brojIdlePrljaviZubi = 4;
        Assert.Equal("0 L", Poziv(rig, odakle));
        Assert.Equal((2, 0, 0, 0, 1, 0, 0), (k.brojIdleBolestan, k.brojIdlePiski, k.brojIdleGladan, k.brojIdleUmoran, k.brojIdleStandardan, k.brojIdleSlusanje, k.brojIdlePrljaviZubi));
    }

    [Fact]
    public void A_bubble_about_to_show_resets_the_counts_and_blocks_one_choice()
    {
        using var rig = Rig(RoomKind.Living, "bolestan");
        Assert.Equal("34 L T|34 b7 T", Pozivi(rig, 2));
        rig.K.BlokirajSlusanjeZbogZvuka();
        Assert.Equal(0, rig.K.brojIdleSlusanje);
        Assert.Equal(2, rig.K.brojIdleBolestan); // the sick count stays
        Assert.Equal("34 T", Poziv(rig));       // L = 1: no listening (blocked), no bubble (odd)
        Assert.False(rig.K.blokirajSlusanje);
        Assert.Equal("28", Poziv(rig));
    }

    [Fact]
    public void Only_plain_idle_plays_0_and_leaves_the_listening_and_the_block_alone()
    {
        using var rig = Rig(RoomKind.Living, "bolestan");
        rig.K.samoObicanIdle = true;
        rig.Slusanje.SetActive(true);
        rig.K.blokirajSlusanje = true;
        Assert.Equal("0 L|0 L", Pozivi(rig, 2));
        Assert.True(rig.K.blokirajSlusanje);
        Assert.Empty(rig.Bubbles.Pozivi);
    }

    [Fact]
    public void An_entry_that_has_run_its_time_chooses_the_next_idle()
    {
        using var rig = Rig(RoomKind.Living, "gladan");
        rig.K.PustiIdle("start");
        rig.Host.Advance(PetRig.Duzina * 2.5f); // two returns to idle
        Assert.Equal(24, rig.K.trenutnaAnimacija);
        Assert.Equal(3, rig.K.brojIdleGladan);
        Assert.Contains(rig.Host.Log.Lines, l => l.Text == "PustiIdle cekaj");
    }
}

/*
 * Plays one idle entry per call to PustiIdle, which other reactions call when they end. It hides
 * the props left by the last choice, adjusts counters by the reason given, then hands over to the
 * method of the first need whose KontrolaEnergija flag is set. That method reads its own counter
 * to pick the entry, and may also show a prop, a bubble or the listening object. The counters and
 * the listening block are fields shared with the reactions, which reset them too, so changing a
 * count here shifts what later calls play.
 */
using Nuvi.Engine;
using Nuvi.Engine.Audio.Capture;
using Nuvi.Game.Common;
using Nuvi.Game.Services;

namespace Nuvi.Game.Pet;

/// <summary>
/// The need-driven idle choice: what the pet does when nothing happens to it. The most pressing need
/// picks the idle; per-need counters vary it, raise the bubble that leads to the cure, show a prop
/// and switch on the talk-back listening so that the pet waits for the player to speak.
/// </summary>
public sealed partial class KontrolaAnimacija
{
    // Entries of the idle choice.
    public const int ObicanIdle = 0, ObicanDugi = 18, PunaSoba = 19, Smoren = 20, Umoran = 21, UmoranDugi = 22,
        Gladan = 23, GladanZvuk = 24, GladanPribor = 25, Piski = 26, PiskiDrugi = 27, BolestanDugi = 28,
        Bolestan = 34, PrljaviZubiDugi = 48, SpavacaObican = 56, SpavacaPotrebe = 57;

    // Bubbles of the bubble controller.
    public const int BubbleGladan = 0, BubbleZubi = 5, BubbleBolestan = 7, BubbleSmoren = 9, BubblePiski = 11;

    /// <summary>The object whose "Podesi" picks the hungry sound of entries 24 and 25.</summary>
    public const string GladnaExtObjekat = "13.GladnaExt(24 i 25)";

    /// <summary>The sound stopped when the pet starts fidgeting for the toilet.</summary>
    public const int ZvukVode = 2;

    /// <summary>Chooses and plays an idle; <paramref name="odakle"/> names the reason.</summary>
    public void PustiIdle(string odakle)
    {
        // This exit comes before the props are hidden and the block is cleared, so both stay as
        // they were and no counter moves.
        if (samoObicanIdle)
        {
            PustiAnimacijuBre(ObicanIdle);
            return;
        }
        Sakrij(viljuska);
        Sakrij(noz);
        Sakrij(toplomer);
        Sakrij(poklonKutija);
        Sakrij(objekatZaSlushanje);
        Log.Info($"PustiIdle {odakle}");

        switch (odakle)
        {
            // These reasons restart the need cycles from their first step; brojIdleBolestan is not
            // among them, so the sick cycle carries on.
            case "PrekinuoTus" or "zavrsioMazenje" or "PratioGlavom" or "PratioIgracku":
                brojIdlePiski = 0;
                brojIdleGladan = 0;
                brojIdleUmoran = 0;
                brojIdleStandardan = 0;
                brojIdleSlusanje = 0;
                brojIdlePrljaviZubi = 0;
                break;
            // Set before the choice below, so this same idle already goes without listening.
            case "gasenjeDijaloga":
                blokirajSlusanje = true;
                break;
        }

        bool spavaca = spavacaSoba;
        // The order is the priority: a pet both sick and hungry acts only sick, and its hunger
        // counter stands still meanwhile.
        if (KontrolaEnergija.bolestanJe) IdleBolestan(spavaca, odakle);
        else if (KontrolaEnergija.pishkiMuSe) IdlePiski(spavaca);
        else if (KontrolaEnergija.gladanJe) IdleGladan(spavaca, odakle);
        else if (KontrolaEnergija.prljaviZubi) IdlePrljaviZubi(spavaca, odakle);
        else if (KontrolaEnergija.umoranJe) IdleUmoran(spavaca, odakle);
        else if (KontrolaEnergija.smorenJe) IdleSmoren(spavaca, odakle);
        else IdleObican(spavaca, odakle);

        // The block lasts for one choice. Reactions such as a new outfit set it beforehand, and
        // the methods above must read it before it is cleared.
        blokirajSlusanje = false;
    }

    /// <summary>
    /// All of: microphone permission, a capture device (a desktop may have none: its capture layer says so
    /// once in the log), the pet awake, the room shown, listening not blocked, a reason that allows it, no video block.
    /// </summary>
    private bool SlusanjeDozvoljeno(string odakle) =>
        PermissionsController.MicrophoneGranted()
        && Microphone.For(World).Devices.Count > 0
        && !RoomPetState.spavaAvatar
        && Prikazan(trideSve)
        && !blokirajSlusanje
        && odakle != "izslushanje" && odakle != "everyPlayRecord"
        && !HouseState.blokirajSlusanjeZbogVidea;

    /// <summary>
    /// Looser than SlusanjeDozvoljeno, which includes both of these conditions: a bubble needs no
    /// microphone, and can appear while listening is refused.
    /// </summary>
    private bool BubbleDozvoljen() => Prikazan(trideSve) && !blokirajSlusanje;

    /// <summary>
    /// The object stays shown until something hides it, such as the next full PustiIdle.
    /// </summary>
    private void Slusaj() => Prikazi(objekatZaSlushanje);

    private void Bubble(int i) => bubblesKontrola?.UpaliBubble(i);

    private void PromoBubble() => bubblesKontrola?.PrikaziNoveBezOstalih();

    /// <summary>Every other attempt listens: L grows, and on even values the pet listens when it may.</summary>
    private void SlusajNaParnom(string odakle)
    {
        // The count grows even when listening is refused, and the sick, hungry, teeth, tired and
        // bored idles share it, so a change of need continues the same alternation.
        brojIdleSlusanje++;
        if (brojIdleSlusanje % 2 == 0 && SlusanjeDozvoljeno(odakle)) Slusaj();
    }

    private void IdleBolestan(bool spavaca, string odakle)
    {
        int c = brojIdleBolestan;
        OtkaziCekanje();
        if (c < 3)
        {
            PustiAnimacijuBre(spavaca ? SpavacaPotrebe : Bolestan);
            // Even counts raise the bubble and odd ones listen. When the bubble is refused on an
            // even count, listening is refused too, since it needs the same conditions.
            brojIdleSlusanje++;
            if (brojIdleSlusanje % 2 == 0 && BubbleDozvoljen()) Bubble(BubbleBolestan);
            else if (SlusanjeDozvoljeno(odakle)) Slusaj();
            Prikazi(toplomer);
        }
        else
        {
            PustiAnimacijuBre(spavaca ? SpavacaPotrebe : BolestanDugi);
            // The increment below makes this 1, not 0: from a fresh start three short idles
            // precede the long one, afterwards two.
            brojIdleBolestan = 0;
        }
        brojIdleBolestan++;
    }

    private void IdlePiski(bool spavaca)
    {
        int p = brojIdlePiski;
        OtkaziCekanje();
        // From 0 the steps run 0, 1, 2, 3, 4 and then repeat from 1, so the bubble step returns on
        // every fourth call.
        if (p == 4)
        {
            pustiZvuk?.ZaustaviJedanZvuk(ZvukVode);
            if (spavaca) PustiAnimacijuBre(SpavacaPotrebe);
            else
            {
                if (Prikazan(trideSve)) Bubble(BubblePiski);
                PustiAnimacijuBre(Piski);
            }
            brojIdlePiski = 0;
        }
        else if (p == 2)
        {
            if (spavaca)
            {
                PustiAnimacijuBre(SpavacaPotrebe);
                Bubble(BubblePiski);
            }
            else PustiAnimacijuBre(PiskiDrugi);
        }
        else PustiAnimacijuBre(spavaca ? SpavacaPotrebe : Piski);
        brojIdlePiski++;
    }

    private void IdleGladan(bool spavaca, string odakle)
    {
        int g = brojIdleGladan;
        OtkaziCekanje();
        if (g == 4)
        {
            if (spavaca)
            {
                brojIdleGladan = 0;
                PustiAnimacijuBre(SpavacaPotrebe);
            }
            else
            {
                // The sound is picked before its entry starts; "25" goes with GladanPribor, as
                // "24" does with GladanZvuk at step 2.
                World.Find(GladnaExtObjekat)?.Send("Podesi", "25");
                brojIdleGladan = 0;
                PustiAnimacijuBre(GladanPribor);
            }
            // The fork and knife come out in the bedroom as well, though the entry there is the
            // general one.
            Prikazi(viljuska);
            Prikazi(noz);
        }
        else if (g == 2)
        {
            if (spavaca)
            {
                if (BubbleDozvoljen()) Bubble(BubbleGladan);
                PustiAnimacijuBre(SpavacaPotrebe);
            }
            else
            {
                World.Find(GladnaExtObjekat)?.Send("Podesi", "24");
                PustiAnimacijuBre(GladanZvuk);
            }
        }
        else
        {
            PustiAnimacijuBre(spavaca ? SpavacaPotrebe : Gladan);
            SlusajNaParnom(odakle);
        }
        brojIdleGladan++;
    }

    private void IdlePrljaviZubi(bool spavaca, string odakle)
    {
        int z = brojIdlePrljaviZubi;
        OtkaziCekanje();
        // The bedroom cycle is shorter: from 0 the bubble comes on the fourth call there, on the
        // sixth elsewhere.
        if (z == (spavaca ? 3 : 5))
        {
            PustiAnimacijuBre(spavaca ? SpavacaPotrebe : PrljaviZubiDugi);
            brojIdlePrljaviZubi = 0;
            if (BubbleDozvoljen()) Bubble(BubbleZubi);
        }
        else
        {
            PustiAnimacijuBre(spavaca ? SpavacaPotrebe : ObicanIdle);
            SlusajNaParnom(odakle);
        }
        brojIdlePrljaviZubi++;
    }

    private void IdleUmoran(bool spavaca, string odakle)
    {
        int u = brojIdleUmoran;
        OtkaziCekanje();
        // From 0 the long entry plays on the fifth call, then on every fourth; in the bedroom the
        // entry is the same at both steps, and only listening differs.
        if (u == (spavaca ? 2 : 4))
        {
            PustiAnimacijuBre(spavaca ? SpavacaPotrebe : UmoranDugi);
            brojIdleUmoran = 0;
        }
        else
        {
            PustiAnimacijuBre(spavaca ? SpavacaPotrebe : Umoran);
            SlusajNaParnom(odakle);
        }
        brojIdleUmoran++;
    }

    private void IdleSmoren(bool spavaca, string odakle)
    {
        OtkaziCekanje();
        PustiAnimacijuBre(spavaca ? SpavacaPotrebe : Smoren);
        brojIdleSlusanje++;
        // Listening falls on multiples of 3 and bubbles on multiples of 5, so a count of 15 can
        // bring both.
        int l = brojIdleSlusanje;
        if (l % 3 == 0 && SlusanjeDozvoljeno(odakle)) Slusaj();
        if (l % 5 == 0 && BubbleDozvoljen())
        {
            if (dnevnaSoba) Bubble(BubbleSmoren);
            else if (!spavaca) PromoBubble();
        }
    }

    private void IdleObican(bool spavaca, string odakle)
    {
        // A room change leaves the counter alone, so the ordinary cycle resumes where it stopped.
        if (odakle == "promenaSobe")
        {
            OtkaziCekanje();
            PustiAnimacijuBre(spavaca ? SpavacaObican : PunaSoba);
            return;
        }
        int s = brojIdleStandardan;
        if (s == 2)
        {
            PromoBubble();
            PustiAnimacijuBre(spavaca ? SpavacaObican : ObicanIdle);
            // With the increment below the counter goes from 2 to 4. The long idle at 10 is thus
            // the tenth call from 0, and the ninth in later rounds, which start at 1.
            brojIdleStandardan = 3;
        }
        else if (s == 10)
        {
            brojIdleStandardan = 0;
            OtkaziCekanje();
            PustiAnimacijuBre(spavaca ? SpavacaObican : ObicanDugi);
        }
        else
        {
            OtkaziCekanje();
            PustiAnimacijuBre(spavaca ? SpavacaObican : ObicanIdle);
            if (SlusanjeDozvoljeno(odakle)) Slusaj();
        }
        brojIdleStandardan++;
    }
}

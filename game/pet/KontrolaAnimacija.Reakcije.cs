using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Services;
using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>
/// What the pet does when something happens to it: taps on its parts, petting, eating, the toilet,
/// sleep, a level-up, a new outfit or decoration, a potion. Most reactions play one entry of the table;
/// the few longer ones run a short timed sequence.
/// </summary>
public sealed partial class KontrolaAnimacija : IBubblePet
{
    /// <summary>Present (value "aaa") when the next level-up plays the second celebration.</summary>
    public const string PrvaLevelUpKey = "PustiPrvuLevelUpAnim";
    /// <summary>The sound of the petting purr, stopped when petting ends.</summary>
    public const int ZvukMazenja = 8;

    /// <summary>The hub's analytics, when the hub is in the game.</summary>
    public static void Analitika(string dogadjaj)
    {
        if (HouseHub.Current == null) return;
        GameServices.Current?.Analytics.LogEvent(dogadjaj);
    }

    /// <summary>The common form of a reaction: cancel the wait, play the entry, the plain idle counter to 0.</summary>
    private void Jedna(int anim, bool brojac = true)
    {
        OtkaziCekanje();
        PustiAnimacijuBre(anim);
        if (brojac) brojIdleStandardan = 0;
    }

    /// <summary>Draws 0..999 and takes the first entry below 500.</summary>
    private static int Izaberi(int a, int b) => GameRandom.Range(0, 1000) < 500 ? a : b;

    // ---------------- one-entry reactions ----------------

    public void Lajanje() => Jedna(8);

    public void KlikNaStomak()
    {
        if (zabranaKlika) return;
        Analitika("Animacije:nuvi_udarac_u_stomak");
        Jedna(33);
    }

    public void PrikaziGrebanje() => Jedna(69, brojac: false);

    public void PrikaziPoklon()
    {
        Jedna(6, brojac: false);
        Prikazi(poklonKutija);
    }

    public void KlikNaLevoUvo() { if (!zabranaKlika) Jedna(7); }
    public void KlikNaDesnoUvo() { if (!zabranaKlika) Jedna(6); }

    public void KlikNaLevuNogu()
    {
        if (zabranaKlika) return;
        Analitika("Animacije:nuvi_tap_po_nozi");
        Jedna(Izaberi(12, 54));
    }

    public void KlikNaDesnuNogu()
    {
        if (zabranaKlika) return;
        Analitika("Animacije:nuvi_tap_po_nozi");
        Jedna(Izaberi(10, 54));
    }

    public void KlikNaRepDesno() => Jedna(Izaberi(5, 74));
    public void KlikNaRepLevo() => Jedna(Izaberi(5, 74));
    public void SpecijalkaRep() => Jedna(74);
    public void NeceViseDajede() => Jedna(36);
    public void JedeKrace() => Jedna(38);
    public void Pisanje() => Jedna(29);
    public void OlaksaoSe() => Jedna(32);
    public void Kaki() => Jedna(39);
    public void KlikNaDesnuNoguDokKaki() => Jedna(30);
    public void KlikNaLevuNoguDokKaki() => Jedna(31);
    public void TrljaSapunom() => Jedna(40);
    public void TusiraSe() => Jedna(41);

    public void UhvatiMeduKadaSePriblizi()
    {
        Jedna(42);
        Prikazi(meda);
    }

    public void HvatanjeMede() => Jedna(49);
    public void SkaciNaTopPoziciji() => Jedna(SkokNaTopPoziciji);
    public void NaspavaoSe() => Jedna(43);
    public void NijeSeNaspavao() => Jedna(44);

    public void SpavaLoop()
    {
        bubblesKontrola?.PrikaziNoveBezOstalihSpavanje();
        Jedna(SpavaLoopAnim);
    }

    public void PripremaSpavanja() => Jedna(46);
    public void PrekidSpavanja() => Jedna(47);
    public void PustiMiddleAnim() => Jedna(55);
    public void MenjaStajling() => Jedna(63);

    public void PromenioOutfitAnim()
    {
        Jedna(59);
        blokirajSlusanje = true;
    }

    public void RadujeSeZbogPromeneDekoraAnim()
    {
        Jedna(68);
        blokirajSlusanje = true;
    }

    public void ReakcijaNakonGutanja() => Jedna(58);
    public void ReakcijaNakonZvakanja() => Jedna(58);
    public void TakeASelfie() => Jedna(9);

    public void FunnyHeadPunch()
    {
        Jedna(69);
        Prikazi(pistolj);
    }

    public void PokreniLoopGilickanjePercetom() => Jedna(70);
    public void ILoveYou() => Jedna(13);
    public void Kiss() => Jedna(14);
    public void PraviSrce() => Jedna(73);

    // ---------------- reactions that play nothing ----------------

    public void ZavrsioSkokNaTopPoziciji() => OtkaziCekanje();
    public void PaliMeduNakonHvatanja() { }
    public void SamGasiSvetlo() { }
    public void OtkaziExtended() => CancelCalls(nameof(PustiMazenjeEx1));

    // ---------------- head taps and falls ----------------

    /// <summary>A tap, a slap or a vertical swipe on the head.</summary>
    public void KlikNaGlavu()
    {
        UgasiSlushanje();
        brojIdleStandardan = 0;
        brojIdlePiski = 0;
        brojIdleGladan = 0;
        brojIdleUmoran = 0;
        brojIdleSlusanje = 0;
        brojIdlePrljaviZubi = 0;
        Analitika("Animacije:nuvi_udarac_u_glavu");
        if (zabranaKlika) return;

        ukupanBrojUdaracaUGlavu++;
        if (ukupanBrojUdaracaUGlavu % 4 == 0)
        {
            ukupanBrojUdaracaUGlavu = 0;
            Lajanje();
            return;
        }

        brojIdleStandardan = 0;
        OtkaziCekanje();
        brojUdaracaGlava++;
        if (brojUdaracaGlava < 3) PustiAnimacijuBre(1);
        else
        {
            brojUdaracaGlava = 0;
            PadanjePesleUdaracaUGlavu();
        }
        CancelCalls(nameof(VratiBrojUdarca));
        CallLater(nameof(VratiBrojUdarca), 5f);
    }

    public void VratiBrojUdarca() => brojUdaracaGlava = 0;

    /// <summary>The fall after three head hits: one fall in the kitchen and bedroom, two alternating elsewhere.</summary>
    public void PadanjePesleUdaracaUGlavu()
    {
        OtkaziCekanje();
        UgasiSlushanje();
        if (kuhinjaSoba || spavacaSoba)
        {
            PustiAnimacijuBre(1);
            return;
        }
        if (glava == 0)
        {
            glava = 1;
            PustiAnimacijuBre(2);
        }
        else
        {
            glava = 0;
            PustiAnimacijuBre(3);
        }
    }

    // ---------------- petting ----------------

    public const int Mazenje = 16, MazenjeEx = 17, LjubavDugaA = 13, LjubavDugaB = 14;

    /// <summary>A held finger starts stroking the belly (or paused petting resumes).</summary>
    public void PoceoGolicanje()
    {
        HouseState.blokirajSlusanjeZbogVidea = true;
        Analitika("Animacije:nuvi_mazenje_po_stomaku");
        OtkaziCekanje();
        PustiAnimacijuBre(Mazenje);
        CancelCalls(nameof(PustiMazenjeEx1));
        CallLater(nameof(PustiMazenjeEx1), 5f);
    }

    /// <summary>The extended petting entry, then back to the plain petting 1.74 s later.</summary>
    public void PustiMazenjeEx1()
    {
        OtkaziCekanje();
        CancelCalls(nameof(PustiMazenjeEx1));
        PustiAnimacijuBre(MazenjeEx);
        StopSequences(nameof(MazenjeProduzeno));
        StartSequence(MazenjeProduzeno());
    }

    private IEnumerator MazenjeProduzeno()
    {
        OtkaziCekanje();
        yield return Wait.Seconds(1.74f);
        PustiAnimacijuBre(Mazenje);
        CallLater(nameof(PustiMazenjeEx1), 5f);
    }

    /// <summary>Petting ends; <paramref name="dugacko"/> (it lasted more than 8 s) gives a love animation.</summary>
    public void ZavrshioGolicanje(bool dugacko)
    {
        HouseState.blokirajSlusanjeZbogVidea = false;
        OtkaziCekanje();
        CancelCalls(nameof(PustiMazenjeEx1));
        StopSequences(nameof(MazenjeProduzeno));
        pustiZvuk?.ZaustaviJedanZvuk(ZvukMazenja);
        brojIdleBolestan = 0;
        brojIdleStandardan = 0;
        brojIdlePiski = 0;
        brojIdleGladan = 0;
        brojIdleUmoran = 0;
        brojIdleSlusanje = 0;
        brojIdlePrljaviZubi = 0;
        blokirajSlusanje = true;
        UgasiSlushanje();
        if (dugacko) PustiAnimacijuBre(GameRandom.Range(0, 100) < 50 ? LjubavDugaA : LjubavDugaB);
        else PustiIdle("zavrsioMazenje");
    }

    /// <summary>The living room pauses petting when the finger rests or leaves the pet.</summary>
    public void PauziraoMazenje()
    {
        pustiZvuk?.ZaustaviJedanZvuk(ZvukMazenja);
        OtkaziExtended();
        StopSequences(nameof(MazenjeProduzeno));
        PustiIdle("pauza mazenje");
    }

    /// <summary>Sent by the catch-toy state hook: 13, 14 and 73 by turns.</summary>
    public void PustiRandomLjubavnuAnimaciju()
    {
        switch (indexAnimLubavna)
        {
            case 0: ILoveYou(); break;
            case 1: Kiss(); break;
            default: PraviSrce(); break;
        }
        indexAnimLubavna = (indexAnimLubavna + 1) % 3;
    }

    // ---------------- potions ----------------

    public const int PijeNapitak = 77;
    /// <summary>The glass's look by potion (1 baby, 2 sleep, 3 hungry, 4 health; optional).</summary>
    public SetTypeOfGlass? izgledCase;

    public void AnimacijaKokteli(int potion)
    {
        if (spavacaSoba)
        {
            PustiIdle("popioPotionSpavaca");
            return;
        }
        ZaustaviCekanje(1);
        StopSequences(nameof(Kokteli));
        StartSequence(Kokteli(potion));
    }

    private IEnumerator Kokteli(int potion)
    {
        yield return Wait.EndOfFrame;
        PustiAnimacijuBre(PijeNapitak);
        yield return Wait.Seconds(0.66f);
        Prikazi(kokteli);
        izgledCase?.SetType(potion);
        Prikazi(plato);
        yield return Wait.Seconds(6f);
        Sakrij(plato);
        Sakrij(kokteli);
        PustiIdle("kokteli");
    }

    // ---------------- hypnosis ----------------

    public void AnimacijaHipnoza()
    {
        PustiAnimacijuBre(76);
        StartSequence(Hipnoza());
    }

    private IEnumerator Hipnoza()
    {
        yield return Wait.Seconds(2f);
        Sakrij(hudKamera);
        var move = glavnaKamera?.GetComponent<MoveHipnotised>();
        if (move != null) move.moveToEyes = true;
        yield return Wait.Seconds(1f);
        Prikazi(nebulaEfekat);
        yield return Wait.Seconds(4f);
        Prikazi(hudKamera);
        Sakrij(nebulaEfekat);
        Prikazi(glavnaKamera);
    }

    // ---------------- selfie ----------------

    /// <summary>Sent by the selfie state hook: the animator holds the pose.</summary>
    public void ZakociUSelfieMod()
    {
        if (avatarAnimatorKuce != null) avatarAnimatorKuce.Frozen = true;
    }

    /// <summary>The back key in the selfie pose: the pose goes on, and an idle follows 2 s later.</summary>
    public void VratiSeIzSelfieModa()
    {
        if (avatarAnimatorKuce != null) avatarAnimatorKuce.Frozen = false;
        CallLater(nameof(IdleIzSelfija), 2f);
    }

    private void IdleIzSelfija() => PustiIdle("Vraca se iz selfieModa");

    // ---------------- level-up, cap, bath ----------------

    public void LevelUpAnim()
    {
        OtkaziCekanje();
        if (spavacaSoba) PustiIdle("spavacaLevelUp");
        else if (PlayerPrefs.HasKey(PrvaLevelUpKey))
        {
            PlayerPrefs.DeleteKey(PrvaLevelUpKey);
            PustiAnimacijuBre(LevelUpDrugaAnim);
        }
        else
        {
            PlayerPrefs.SetString(PrvaLevelUpKey, "aaa");
            PustiAnimacijuBre(LevelUpPrvaAnim);
        }
        brojIdleStandardan = 0;
        brojIdleSlusanje = 0;
        blokirajSlusanje = true;
    }

    public void PropelerKapaAnimacija()
    {
        if (PropelerKapaAnim != null) PropelerKapaAnim.Speed = 3f;
        CallLater(nameof(VratiPropeler), 2f);
    }

    private void VratiPropeler()
    {
        if (PropelerKapaAnim != null) PropelerKapaAnim.Speed = 1f;
    }

    public void KadSeOkupa()
    {
        OtkaziCekanje();
        PustiIdle("PrekinuoTus");
        brojIdleSlusanje = 0;
        brojIdleGladan = 0;
        brojIdleBolestan = 0;
        brojIdleStandardan = 0;
    }
}

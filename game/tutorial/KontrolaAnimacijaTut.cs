using System.Collections;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Tutorial;

/// <summary>
/// The tutorial's pet animation player: it plays rows of its table (<see cref="niz_animacija"/>, assets
/// "anim/pet/tutorijal") through the pet animator's integer "BrojAnimacije". After a row that returns to idle it
/// asks for the next idle of the current mode ("razno", or the hungry, needs-toilet and tired idles the flow's
/// prompts choose), so the idle variants take turns; the bedroom idle stops that. Petting plays its own cycle
/// (row 3, then rows 4 and 2 in turn) until it is ended.
/// </summary>
public sealed class KontrolaAnimacijaTut : Component
{
    public const string ObjectName = "KontrolaAnimacijaTut";
    public const string Razno = "razno", Gladan = "GladanZorez", Piski = "PiskiMuSe", Umoran = "UmoranZorez", PrekinuoTus = "PrekinuoTus";
    /// <summary>The object whose "Podesi" picks the hungry sound of rows 6 and 7 (sent only when the scene has it).</summary>
    public const string GladnaExtObjekat = KontrolaAnimacija.GladnaExtObjekat;
    /// <summary>The rows the operations play.</summary>
    public const int Standardan = 0, Pozdrav = 1, MazenjeDrugi = 2, GolicanjePocetak = 3, MazenjePrvi = 4, GladanIdle = 5, GladanIdle2 = 6,
        GladanIdle3 = 7, Jede = 8, PiskiIdle = 9, PiskiIdle2 = 11, PishkiAnim = 12, OlaksanjeAnim = 13, UmoranIdle = 15, UmoranIdle2 = 16,
        PripremaSpavanjaAnim = 17, SpavaLoopAnim = 18, NaspavaoSeAnim = 19, IdleSpavacaSobaAnim = 20;
    /// <summary>The sound the petting plays (stopped when it ends).</summary>
    public const int ZvukGolicanja = 8;
    /// <summary>Seconds of the petting cycle: row 4 follows row 3 after the first, row 2 follows row 4 after the second, row 4 row 2 after the third.</summary>
    public const float PrvoMazenjePosle = 5f, DrugiDeoPosle = 2f, PonovoPosle = 3f;
    /// <summary>How long the restart of a row holds the animator at 0, and the second cancel of <see cref="ZaustaviCekanja"/>.</summary>
    public const float Ponovo = 0.001f, DrugoZaustavljanje = 0.05f;

    // ---- set in the scene ----
    public Animacija[] niz_animacija = [];
    public Animator? avatarAnimator;
    public KontrolaZvuka? pustiZvuk;
    public string imePromenljiveAnimatora = KontrolaAnimacija.ParametarAnimacije;
    /// <summary>The parent of the 3D scene: a row's sound plays only while it is shown.</summary>
    public SceneObject? trideSve;

    // ---- state ----
    public int brojIdleStandardan, brojIdlePiski, brojIdleGladan, brojIdleUmoran;
    /// <summary>The row played last.</summary>
    public int trenutnaAnimacija;
    /// <summary>The idle mode the return to idle asks for.</summary>
    public string kojiIdle = Razno;
    /// <summary>The delay of the pending row sound.</summary>
    public float kashnjenje;
    /// <summary>The bedroom idle plays: no row returns to an idle.</summary>
    public bool idleSpavacaSoba;

    private static readonly Wait RestartHold = Wait.Seconds(Ponovo), SecondStop = Wait.Seconds(DrugoZaustavljanje), PettingPart = Wait.Seconds(DrugiDeoPosle);

    // ---------------- playing a row ----------------

    /// <summary>Plays row <paramref name="anim"/>: through 0 first when it is the current row and may restart.</summary>
    public void PustiAnimacijuBre(int anim)
    {
        if ((uint)anim >= (uint)niz_animacija.Length)
        {
            Log.Warning($"KontrolaAnimacijaTut: no row {anim} in the table of {niz_animacija.Length}");
            return;
        }
        StartSequence(PustiAnimaciju(anim));
    }

    private IEnumerator PustiAnimaciju(int anim)
    {
        var row = niz_animacija[anim];
        if (anim == trenutnaAnimacija && row.istaAnimacijaVisePuta)
        {
            avatarAnimator?.SetInteger(imePromenljiveAnimatora, 0);
            yield return RestartHold;
        }
        trenutnaAnimacija = anim;
        avatarAnimator?.SetInteger(imePromenljiveAnimatora, row.brojka_animacije);
        if (row.vraca_se_u_idle)
        {
            StopSequences(nameof(Cekaj));
            StartSequence(Cekaj(row.duzina_animacije));
        }
        StopSequences(nameof(ZvukReda));
        if (row.ima_zvuk)
        {
            kashnjenje = row.kashnjenje_zvuka;
            StartSequence(ZvukReda(row.broj_zvuka));
        }
    }

    /// <summary>The return to idle: the next idle of the current mode, unless the bedroom idle plays.</summary>
    private IEnumerator Cekaj(float sekundi)
    {
        yield return Wait.Seconds(sekundi);
        if (!idleSpavacaSoba) PustiIdle(kojiIdle);
    }

    private IEnumerator ZvukReda(int zvuk)
    {
        yield return Wait.Seconds(kashnjenje);
        kashnjenje = 0f;
        if (trideSve == null || trideSve.ActiveInHierarchy) pustiZvuk?.PustiZvuk(zvuk);
    }

    /// <summary>Cancels a pending return to idle, now and again 0.05 s later (a return started in this frame too).</summary>
    public void ZaustaviCekanja()
    {
        StopSequences(nameof(Cekaj));
        StartSequence(ZaustaviPonovo());
    }

    private IEnumerator ZaustaviPonovo()
    {
        yield return SecondStop;
        StopSequences(nameof(Cekaj));
    }

    /// <summary>A single row: the pending return cancelled, the row played, the standard counter reset.</summary>
    private void Jedan(int row)
    {
        StopSequences(nameof(Cekaj));
        PustiAnimacijuBre(row);
        brojIdleStandardan = 0;
    }

    // ---------------- idles ----------------

    /// <summary>Chooses and plays an idle by the name asked for; the variants of each mode take turns.</summary>
    public void PustiIdle(string odakle)
    {
        switch (odakle)
        {
            case PrekinuoTus:
                brojIdleGladan = 0;
                return;
            case Piski:
                kojiIdle = Piski;
                StopSequences(nameof(Cekaj));
                if (brojIdlePiski == 2)
                {
                    PustiAnimacijuBre(PiskiIdle2);
                    brojIdlePiski = 1;
                }
                else
                {
                    PustiAnimacijuBre(PiskiIdle);
                    brojIdlePiski++;
                }
                return;
            case Gladan:
                kojiIdle = Gladan;
                ZavrshioGolicanje();
                StopSequences(nameof(Cekaj));
                if (brojIdleGladan == 4)
                {
                    brojIdleGladan = 0;
                    World.Find(GladnaExtObjekat)?.Send("Podesi", "25");
                    PustiAnimacijuBre(GladanIdle3);
                }
                else if (brojIdleGladan == 2)
                {
                    World.Find(GladnaExtObjekat)?.Send("Podesi", "24");
                    PustiAnimacijuBre(GladanIdle2);
                }
                else PustiAnimacijuBre(GladanIdle);
                brojIdleGladan++;
                return;
            case Umoran:
                kojiIdle = Umoran;
                StopSequences(nameof(Cekaj));
                if (brojIdleUmoran == 2)
                {
                    PustiAnimacijuBre(UmoranIdle2);
                    brojIdleUmoran = 1;
                }
                else
                {
                    PustiAnimacijuBre(UmoranIdle);
                    brojIdleUmoran++;
                }
                return;
            default:
                kojiIdle = Razno;
                StopSequences(nameof(Cekaj));
                PustiAnimacijuBre(Standardan);
                brojIdleStandardan++;
                return;
        }
    }

    // ---------------- petting ----------------

    /// <summary>Petting starts: row 3, and the cycle's first part 5 s later.</summary>
    public void PoceoGolicanje()
    {
        StopSequences(nameof(Cekaj));
        PustiAnimacijuBre(GolicanjePocetak);
        CancelCalls(nameof(PustiMazenjeEx1));
        CallLater(nameof(PustiMazenjeEx1), PrvoMazenjePosle);
    }

    /// <summary>The cycle: row 4, 2 s later row 2, 3 s after that row 4 again, and so on.</summary>
    public void PustiMazenjeEx1()
    {
        CancelCalls(nameof(PustiMazenjeEx1));
        PustiAnimacijuBre(MazenjePrvi);
        StopSequences(nameof(MazenjeCiklus));
        StartSequence(MazenjeCiklus());
    }

    private IEnumerator MazenjeCiklus()
    {
        yield return PettingPart;
        PustiAnimacijuBre(MazenjeDrugi);
        CallLater(nameof(PustiMazenjeEx1), PonovoPosle);
    }

    /// <summary>Petting ends: the cycle stops, the standard counter starts again, the petting sound stops.</summary>
    public void ZavrshioGolicanje()
    {
        CancelCalls(nameof(PustiMazenjeEx1));
        StopSequences(nameof(MazenjeCiklus));
        brojIdleStandardan = 0;
        pustiZvuk?.ZaustaviJedanZvuk(ZvukGolicanja);
    }

    // ---------------- the rooms' rows ----------------

    public void helloAnim() => Jedan(Pozdrav);
    public void JedeKrace() => Jedan(Jede);
    public void Pisanje() => Jedan(PishkiAnim);
    public void OlaksaoSe() => Jedan(OlaksanjeAnim);

    public void PripremaSpavanja()
    {
        idleSpavacaSoba = false;
        Jedan(PripremaSpavanjaAnim);
    }

    public void SpavaLoop()
    {
        idleSpavacaSoba = false;
        Jedan(SpavaLoopAnim);
    }

    public void NaspavaoSe()
    {
        idleSpavacaSoba = false;
        Jedan(NaspavaoSeAnim);
    }

    /// <summary>The bedroom idle, which holds until a sleep row comes.</summary>
    public void IdleSpavacaSoba()
    {
        idleSpavacaSoba = true;
        Jedan(IdleSpavacaSobaAnim);
    }
}

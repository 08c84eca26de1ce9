using System.Collections;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>What the shower's pet driver asks of the shower: whether the pet carries soap.</summary>
public interface IShowerRoom
{
    bool VratiDaLiJensapunjan();
}

/// <summary>
/// The shower pet's animation driver, on the scene object "KontrolaAnimacija" of the shower: it picks the
/// kitten's or the grown cat's animator, sets the animator's "BrojAnimacije" for the need idle and each
/// reaction (two frames of the idle first, so a reaction always starts afresh), plays the reactions' sounds
/// after their delays, switches the talk-back listener on and off and sets the head-follow floats. The
/// animator's state hooks (<see cref="SkriptaZaStanjaTusiranja"/>, <see cref="SkriptaZaStanjeSlusanjaTushiranje"/>)
/// report back to it.
/// </summary>
public sealed class KontrolaAnimacijaTusiranje : Component
{
    public const string ObjectName = KontrolaAnimacija.ObjectName;
    public const string ParametarAnimacije = KontrolaAnimacija.ParametarAnimacije;
    public const string Vodoravno = "PozicijaGlaveVodoravno", Uspravno = "PozicijaGlaveUspravno";
    /// <summary>The shower pet's animator controller.</summary>
    public const string Kontroler = "anim/pet/tusiranje";

    // The animation numbers of the shower's animator.
    public const int IdleAnim = 0, GladanAnim = 23, BolestanAnim = 34, UmoranAnim = 21, SmorenAnim = 20;
    public const int LevoUvoAnim = 7, DesnoUvoAnim = 6, StomakAnim = 33, GlavaAnim = 1;
    public const int SapunjaSeAnim = 40, TusiraSeAnim = 41, PracenjeGlavomAnim = 71, RadujeSeZbogPranjaAnim = 72;
    public const int IdleDugiAnim = 18, GladanDugiAnim = 24, BolestanDugiAnim = 28, UmoranDugiAnim = 22;

    // The sounds of the shower's list the reactions play.
    public const int ZvukRadost = 4, ZvukGlava = 5, ZvukStomak = 6, ZvukIdleDugi = 7, ZvukUmoran = 8, ZvukBolestan = 9, ZvukGladan = 10;
    /// <summary>Seconds after the joy of a wash until the droplets fly.</summary>
    public const float KapljiceKasnjenje = 1.5f;

    // ---- set in the scene ----
    public Animator? animatorMaliTusiranje, animatorVelikiTusiranje;
    /// <summary>The animator in use: the grown cat's for a size stage above 3 (or none stored), else the kitten's.</summary>
    public Animator? animatorPasTusiranje;
    public KontrolaZvuka? kojiZvuk;
    /// <summary>The shower's photo screen (none until there is one).</summary>
    public SceneObject? ShareEkran;
    public IShowerRoom? tusiranjeSoba;
    /// <summary>The talk-back listener: showing it starts listening.</summary>
    public SceneObject? ObjekatZaSlusanje;
    /// <summary>The droplets shown after a wash.</summary>
    public SceneObject? kapljiceEfekat;

    /// <summary>The number the driver set last (the reactions' after their two idle frames).</summary>
    public int trenutnaAnimacija;

    // The animator is chosen as the driver is made, before any component of the scene is enabled, so the
    // shower's first arrival already shows the need idle.
    protected override void OnCreated() => IzaberiAnimator();

    private void IzaberiAnimator()
    {
        if (animatorPasTusiranje != null) return;
        int stage = PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, 6);
        animatorPasTusiranje = stage > 3 ? animatorVelikiTusiranje : animatorMaliTusiranje;
        animatorPasTusiranje?.Object.SetActive(true);
    }

    protected override void OnStarted() => IzaberiAnimator();

    // ---------------- idles ----------------

    /// <summary>The need idle: hungry 23, sick 34, tired 21, bored 20, else 0. <paramref name="odakle"/> only names the caller.</summary>
    public void PustiIdle(string odakle)
    {
        if (animatorPasTusiranje == null) return;
        UgasiSlusanje("");
        Postavi(IdleBroj());
    }

    public void PustiIdle() => PustiIdle("");

    /// <summary>The number of the need idle.</summary>
    public static int IdleBroj() =>
        KontrolaEnergija.gladanJe ? GladanAnim
        : KontrolaEnergija.bolestanJe ? BolestanAnim
        : KontrolaEnergija.umoranJe ? UmoranAnim
        : KontrolaEnergija.smorenJe ? SmorenAnim
        : IdleAnim;

    /// <summary>The longer idle after a long wait in the standard one: hungry 24, sick 28, tired 22, bored nothing, else 18.</summary>
    public void PustiOdgovarajuciExtendedIdle()
    {
        UgasiSlusanje("");
        if (KontrolaEnergija.gladanJe) Reakcija(GladanDugiAnim, ZvukGladan, 0.63f);
        else if (KontrolaEnergija.bolestanJe) Reakcija(BolestanDugiAnim, ZvukBolestan, 0.001f);
        else if (KontrolaEnergija.umoranJe) Reakcija(UmoranDugiAnim, ZvukUmoran, 0.001f);
        else if (KontrolaEnergija.smorenJe) { }
        else Reakcija(IdleDugiAnim, ZvukIdleDugi, 0.001f);
    }

    // ---------------- reactions ----------------

    public void KlikNaLevoUvo() => Reakcija(LevoUvoAnim);
    public void KlikNaDesnoUvo() => Reakcija(DesnoUvoAnim);
    public void KlikNaStomak() => Reakcija(StomakAnim, ZvukStomak, 1.1f);
    public void KlikNaGlavu() => Reakcija(GlavaAnim, ZvukGlava, 0.1f);
    /// <summary>The sponge is taken: the pet enjoys being soaped.</summary>
    public void SapunjaSe() => Reakcija(SapunjaSeAnim);
    /// <summary>The shower head is taken: the pet squints under the water.</summary>
    public void TusiraSe() => Reakcija(TusiraSeAnim);
    public void PokreniPracenjeGlavom() => Reakcija(PracenjeGlavomAnim);

    /// <summary>The joy after a wash with soap: it shakes the water off, the droplets fly 1.5 s later.</summary>
    public void PustiAnimRadujeSeZbogPranja()
    {
        Reakcija(RadujeSeZbogPranjaAnim, ZvukRadost, 1.8f);
        StopSequences(nameof(Kapljice));
        StartSequence(Kapljice());
    }

    /// <summary>Forwards of the scene's animations.</summary>
    public void PoceoSapunF() => SapunjaSe();
    public void PranjeKrece() => TusiraSe();

    private void Reakcija(int broj, int zvuk = -1, float kasnjenje = 0f)
    {
        UgasiSlusanje("");
        StartSequence(PustiOdgovarajuciAnim(broj));
        if (zvuk >= 0) StartSequence(PustiZvukSaKasnjenjem(zvuk, kasnjenje));
    }

    /// <summary>
    /// Cancels the reactions still on their way to the animator (a tool let go right after it was taken:
    /// the pet then stays in the idle the release asks for, not in the tool's pose).
    /// </summary>
    public void PrekiniReakcije() => StopSequences(nameof(PustiOdgovarajuciAnim));

    private IEnumerator Kapljice()
    {
        yield return Wait.Seconds(KapljiceKasnjenje);
        kapljiceEfekat?.SetActive(true);
    }

    /// <summary>Two frames of the need idle, then the reaction's number: the animator starts the reaction afresh.</summary>
    public IEnumerator PustiOdgovarajuciAnim(int brAnim)
    {
        yield return Wait.EndOfFrame;
        PustiIdle("");
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        Postavi(brAnim);
    }

    public IEnumerator PustiZvukSaKasnjenjem(int zvuk, float time)
    {
        yield return Wait.Seconds(time);
        kojiZvuk?.PustiZvuk(zvuk);
    }

    private void Postavi(int broj)
    {
        trenutnaAnimacija = broj;
        animatorPasTusiranje?.SetInteger(ParametarAnimacije, broj);
    }

    /// <summary>The head follows the finger: the two head floats.</summary>
    public void StelujPracenjeGlavom(float xDistance, float yDistance)
    {
        animatorPasTusiranje?.SetFloat(Vodoravno, xDistance);
        animatorPasTusiranje?.SetFloat(Uspravno, yDistance);
    }

    // ---------------- talk-back ----------------

    public void UgasiSlusanje(string nesto) => ObjekatZaSlusanje?.SetActive(false);

    /// <summary>The listening state asks to listen: not while the photo screen shows or the pet carries soap.</summary>
    public void UkljuciSlusanje()
    {
        if (ShareEkran is { ActiveInHierarchy: true }) return;
        if (tusiranjeSoba?.VratiDaLiJensapunjan() == true) return;
        ObjekatZaSlusanje?.SetActive(true);
    }

    /// <summary>The talk-back heard the player. The shower pet has no waiting of its own to stop.</summary>
    public void ZaustaviCekanje(bool arg) { }
}

/// <summary>
/// On the shower pet's animation states: a standard idle (<see cref="isThisStandardIdleAnim"/>) calls the
/// extended idle once it has played twice its length; a state that returns to the idle
/// (<see cref="vracaSeUidle"/>) calls the need idle as it ends. Each entry into the state allows it once.
/// </summary>
public class SkriptaZaStanjaTusiranja : StateHook
{
    public bool vracaSeUidle, isThisStandardIdleAnim;
    public float entryTime, currentTime, timeSpentInState, durrationOfAnim;
    public bool animFinished;
    public KontrolaAnimacijaTusiranje? kontorlaAnimacijaTusiranje;
    private bool _trazen;

    public override void OnStateEnter(in StateInfo state)
    {
        if (!_trazen)
        {
            _trazen = true;
            kontorlaAnimacijaTusiranje = state.Animator?.Object.GetComponent<AnimatorBinder>()?.kontrolaAnimacijaTusiranje;
        }
        animFinished = false;
        entryTime = (float)state.GameTime;
        durrationOfAnim = state.Length;
        state.Animator?.World.Log.Info("duration of anim is " + durrationOfAnim.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public override void OnStateUpdate(in StateInfo state)
    {
        currentTime = (float)state.GameTime;
        timeSpentInState = currentTime - entryTime;
        if (isThisStandardIdleAnim)
        {
            if (timeSpentInState >= 2f * durrationOfAnim && !animFinished)
            {
                state.Animator?.World.Log.Info("PustiOdgovarajuciExtendedIdle");
                kontorlaAnimacijaTusiranje?.PustiOdgovarajuciExtendedIdle();
                animFinished = true;
            }
        }
        else if (vracaSeUidle && timeSpentInState >= durrationOfAnim - 0.01f && !animFinished)
        {
            kontorlaAnimacijaTusiranje?.PustiIdle("");
            animFinished = true;
        }
    }
}

/// <summary>The shower pet's standard idle states: the extended idle after twice their length.</summary>
public sealed class SkriptaZaStanjaTusiranjaIdle : SkriptaZaStanjaTusiranja
{
    public SkriptaZaStanjaTusiranjaIdle() => isThisStandardIdleAnim = true;
}

/// <summary>The shower pet's one-shot states: back to the need idle at their end.</summary>
public sealed class SkriptaZaStanjaTusiranjaPovratak : SkriptaZaStanjaTusiranja
{
    public SkriptaZaStanjaTusiranjaPovratak() => vracaSeUidle = true;
}

/// <summary>
/// On the shower pet's listening states: every 0.3 s in the state the scene object "KontrolaAnimacija" is
/// asked to switch the talk-back listener on ("UkljuciSlusanje").
/// </summary>
public sealed class SkriptaZaStanjeSlusanjaTushiranje : ListeningStateHook
{
    public const float Interval = 0.3f;
    protected override float Razmak => Interval;
    protected override string Primalac => KontrolaAnimacijaTusiranje.ObjectName;
}

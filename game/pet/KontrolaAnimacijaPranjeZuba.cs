using System.Collections;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>What the pet's driver in the tooth brushing scene asks of the brushing game.</summary>
public interface IToothBrushing
{
    /// <summary>The counted tooth zones are clean enough: the teeth are brushed.</summary>
    bool DaLiJeZavrsioPranjeZuba();
}

/// <summary>
/// The pet's animation driver in the tooth brushing scene (scene 19), on "KontrolaAnimacijaPranjeZuba": its poses
/// by the animator's "IntSwitch" (0 idle, 1 brushing, 2 brushing finished, 3 and 4 an eye poked, 5 hit on the
/// head, 6 the mouth touched, 7 showing its dirty teeth, 8 a wink, 9 listening and 10 talking back), each with its
/// sound after its delay; the mouth following the brush ("PomeranjeUstaVodoravno", "PomeranjeUstaUspravno"); the
/// waiting cycle that gives a wink or shows the dirty teeth 5 s after the pet last became idle; and the listening
/// object of the talk-back, which the idle state's hook shows every 0.5 s.
/// </summary>
public sealed class KontrolaAnimacijaPranjeZuba : Component
{
    public const string ObjectName = "KontrolaAnimacijaPranjeZuba";
    public const string Parametar = "IntSwitch";
    public const string Vodoravno = "PomeranjeUstaVodoravno", Uspravno = "PomeranjeUstaUspravno";
    public const int Idle = 0, Pranje = 1, Oprao = 2, DesnoOko = 3, LevoOko = 4, UdaracGlava = 5, PipanjeUstaAnim = 6,
        PrljaviZubi = 7, Namigivanje = 8, Slusa = 9, Govori = 10;
    /// <summary>Seconds from the pet becoming idle to its next wink or look at its dirty teeth.</summary>
    public const float Cekanje = 5f;

    private sealed class Statics
    {
        public bool drziCetkicu;
    }

    /// <summary>True exactly while the player holds the toothbrush (the talk-back listener reads it).</summary>
    public static bool drziCetkicu
    {
        get => WorldStatics<Statics>.Current.drziCetkicu;
        set => WorldStatics<Statics>.Current.drziCetkicu = value;
    }

    // ---- set in the scene ----
    public Animator? animatorPasPranjeZuba;
    public KontrolaZvuka? zvuci;
    public IToothBrushing? kontrolaPranjaZuba;
    /// <summary>The talk-back's listening object: showing it starts a turn.</summary>
    public SceneObject? slushanjeObjekat;
    /// <summary>The photo screen: while it shows, the pet does not listen.</summary>
    public SceneObject? ShareEkran;

    /// <summary>Waiting cues given (nothing reads it).</summary>
    public int brojacZaOdabirRandomExtendedAnimacije;

    /// <summary>The pose set last.</summary>
    public int Poza { get; private set; }

    // ---------------- poses ----------------

    /// <summary>Idle: the listening object hides, the waiting cycle starts again. Also the hooks' message at a pose's end.</summary>
    public void PustiIdle()
    {
        UgasiSlusanje("");
        Postavi(Idle);
        PustiRandomExtendedAnimaciju();
    }

    public void PoceoPranjeZuba() => Poza_(Pranje, -1, 0f);
    public void OpraoZube() => Poza_(Oprao, 4, 0.2001f);
    public void BrknuoUDesnoOko() => Poza_(DesnoOko, 6, 0.0001f);
    public void BrknuoULevoOko() => Poza_(LevoOko, 6, 0.0001f);
    public void UdaracUGlavu() => Poza_(UdaracGlava, 10, 0.0001f);
    public void PipanjeUsta() => Poza_(PipanjeUstaAnim, 7, 0.3f);
    public void PokazeDaSuMuPrljaviZubi() => Poza_(PrljaviZubi, 8, 0.0001f);
    public void Namigne() => Poza_(Namigivanje, 9, 0.2001f);

    private void Poza_(int poza, int zvuk, float kasnjenje)
    {
        UgasiSlusanje("");
        ZaustaviCekanje();
        Postavi(poza);
        if (zvuk >= 0) StartSequence(PustiZvukSaKasnjenjem(zvuk, kasnjenje));
    }

    private void Postavi(int poza)
    {
        Poza = poza;
        animatorPasPranjeZuba?.SetInteger(Parametar, poza);
    }

    /// <summary>Plays a sound of the scene's list after a delay (stopping the other sounds).</summary>
    private IEnumerator PustiZvukSaKasnjenjem(int zvuk, float kasnjenje)
    {
        yield return Wait.Seconds(kasnjenje);
        zvuci?.PustiZvuk(zvuk);
    }

    // ---------------- the mouth following the brush ----------------

    public void PodesiPomeranjeUstaVodoravno(float pomeraj)
    {
        ZaustaviCekanje();
        animatorPasPranjeZuba?.SetFloat(Vodoravno, pomeraj);
    }

    public void PodesiPomeranjeUstaUspravno(float pomeraj)
    {
        ZaustaviCekanje();
        animatorPasPranjeZuba?.SetFloat(Uspravno, pomeraj);
    }

    // ---------------- the waiting cycle ----------------

    /// <summary>Starts the waiting cycle again from its beginning.</summary>
    public void PustiRandomExtendedAnimaciju()
    {
        ZaustaviCekanje();
        if (Object.ActiveInHierarchy) StartSequence(PustiExtendedAnim());
    }

    /// <summary>Stops the waiting cycle (the talk-back calls it when it hears the player).</summary>
    public void ZaustaviCekanje() => StopSequences(nameof(PustiExtendedAnim));

    public void PokrenutAnimSlusanje() => ZaustaviCekanje();

    /// <summary>5 s on, a wink when the teeth are brushed, else the dirty teeth; then the cycle begins again.</summary>
    private IEnumerator PustiExtendedAnim()
    {
        yield return Wait.Seconds(Cekanje);
        if (kontrolaPranjaZuba?.DaLiJeZavrsioPranjeZuba() == true) Namigne();
        else PokazeDaSuMuPrljaviZubi();
        brojacZaOdabirRandomExtendedAnimacije++;
        StartSequence(PustiExtendedAnim());
    }

    // ---------------- talk-back ----------------

    /// <summary>Shows the listening object (a turn starts), unless the photo screen is up.</summary>
    public void UkljuciSlusanje(string nesto)
    {
        if (ShareEkran != null && ShareEkran.ActiveSelf) return;
        if (slushanjeObjekat != null && !slushanjeObjekat.ActiveSelf) slushanjeObjekat.SetActive(true);
    }

    public void UgasiSlusanje(string nesto)
    {
        if (slushanjeObjekat != null && slushanjeObjekat.ActiveSelf) slushanjeObjekat.SetActive(false);
    }
}

/// <summary>
/// On the one-shot poses of the brushing scene's pet: once the pose has played its length (less 0.01 s), while
/// scene 19 is loaded, the driver is told "PustiIdle", once per entry.
/// </summary>
public sealed class SkriptaZaStanjaScenaPranjaZuba : StateEndHook
{
    protected override void Kraj(in StateInfo state)
    {
        var world = state.Animator?.World ?? World.CurrentOrNull;
        if (world == null || world.Scenes.CurrentNumber != SceneNumbers.ToothBrushing) return;
        world.Find(KontrolaAnimacijaPranjeZuba.ObjectName)?.Send("PustiIdle");
    }
}

/// <summary>On the brushing scene's idle: every 0.5 s in the state, the driver is told to show the listening object.</summary>
public sealed class SkriptaZaStanjeSlusanja : ListeningStateHook
{
    public const float Interval = 0.5f;
    protected override float Razmak => Interval;
    protected override string Primalac => KontrolaAnimacijaPranjeZuba.ObjectName;
}

/// <summary>
/// Hides the renderers of its object and its children while the pet's "IntSwitch" is 5 (hit on the head), once,
/// and shows again those it hid when it is anything else. It runs after the frame's animation.
/// </summary>
public sealed class FolowObject : Component
{
    public Animator? anim;
    /// <summary>The renderers are hidden.</summary>
    public bool ugasen;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Renderer> _hidden = new();

    protected override void OnStarted()
    {
        _renderers.Clear();
        _renderers.AddRange(Object.GetComponentsInChildren<Renderer>(includeInactive: true));
    }

    protected override void OnLateFrame()
    {
        if (anim == null) return;
        bool udaren = anim.GetInteger(KontrolaAnimacijaPranjeZuba.Parametar) == KontrolaAnimacijaPranjeZuba.UdaracGlava;
        if (udaren == ugasen) return;
        ugasen = udaren;
        if (udaren)
        {
            _hidden.Clear();
            foreach (var r in _renderers)
                if (r.Enabled)
                {
                    r.Enabled = false;
                    _hidden.Add(r);
                }
        }
        else
        {
            foreach (var r in _hidden) r.Enabled = true;
            _hidden.Clear();
        }
    }
}

/// <summary>Receivers the brushing scene's clips may call; they do nothing.</summary>
public sealed class EventhandlerZubi : Component
{
    public void Poceo() { }
    public void Zavrsio() { }
}

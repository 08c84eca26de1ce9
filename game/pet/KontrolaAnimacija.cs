using System.Collections;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>
/// The pet's animation controller, on the scene object "KontrolaAnimacija" of every house room. It plays
/// entries of the animation table by index through the animator's integer "BrojAnimacije", returns to
/// an idle when an entry has run its time, plays an entry's sound after its delay, blocks taps on the pet
/// while an entry runs and switches the talk-back listening on and off. The idle choice is in
/// KontrolaAnimacija.Idle.cs; the reactions the rooms call live beside it in further parts of this class.
/// </summary>
public sealed partial class KontrolaAnimacija : Component, IPetAttention, IBubblePet
{
    public const string ObjectName = "KontrolaAnimacija";
    public const string ParametarAnimacije = "BrojAnimacije";

    // The entries the code names.
    public const int SpavaLoopAnim = 45, LevelUpPrvaAnim = 62, LevelUpDrugaAnim = 72;

    private sealed class Statics
    {
        public bool zabranaKlika, RadujeSeZbogPromeneDekora, PromenioOutfit, BioUManikir;
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>Taps on the pet are blocked (the rooms ignore them while it is set).</summary>
    public static bool zabranaKlika { get => S.zabranaKlika; set => S.zabranaKlika = value; }
    /// <summary>A room's decoration was changed; the room plays the decoration joy on return.</summary>
    public static bool RadujeSeZbogPromeneDekora { get => S.RadujeSeZbogPromeneDekora; set => S.RadujeSeZbogPromeneDekora = value; }
    /// <summary>The outfit was changed; the room plays the outfit joy on return.</summary>
    public static bool PromenioOutfit { get => S.PromenioOutfit; set => S.PromenioOutfit = value; }
    /// <summary>The player comes back from the manicure.</summary>
    public static bool BioUManikir { get => S.BioUManikir; set => S.BioUManikir = value; }

    // ---- scene-set fields ----
    public bool dnevnaSoba, kuhinjaSoba, kupatiloSoba, spavacaSoba;
    /// <summary>The animation table, indexed from 0.</summary>
    public Animacija[] niz_animacija = [];
    /// <summary>The pet's animator.</summary>
    public Animator? avatarAnimatorKuce;
    /// <summary>The scene's sound player.</summary>
    public KontrolaZvuka? pustiZvuk;
    /// <summary>The scene's bubble controller.</summary>
    public KontrolaBubbles? bubblesKontrola;
    /// <summary>The animator of the propeller-cap item.</summary>
    public Animator? PropelerKapaAnim;
    public string imePromenljiveAnimatora = ParametarAnimacije;

    // ---- idle counters ----
    public int brojIdleBolestan, brojIdleStandardan, brojIdlePiski, brojIdleGladan, brojIdleUmoran, brojIdleSlusanje;
    /// <summary>Index of the entry last started.</summary>
    public int trenutnaAnimacija;
    public int brojIdlePrljaviZubi;
    /// <summary>Blocks starting the listening and raising bubbles during the next idle choice.</summary>
    public bool blokirajSlusanje;

    // ---- props held by the pet (each optional) ----
    public SceneObject? viljuska, noz, toplomer, pistolj, meda, poklonKutija;
    /// <summary>Delay of the entry sound about to play.</summary>
    public float kashnjenje;
    /// <summary>The listening object: showing it starts the talk-back listening, hiding it stops it.</summary>
    public SceneObject? objekatZaSlushanje;
    public SceneObject? nebulaEfekat, glavnaKamera, hudKamera;
    /// <summary>The potion glasses and their tray.</summary>
    public SceneObject? kokteli, plato;
    /// <summary>Every idle choice plays entry 0 and nothing else.</summary>
    public bool samoObicanIdle;
    /// <summary>Root of the room's scene: while it is hidden entry sounds are skipped and no bubble or listening starts.</summary>
    public SceneObject? trideSve;
    public int brojUdaracaGlava, glava, ukupanBrojUdaracaUGlavu;
    /// <summary>The hub, looked up at start by the object name "Komunikacija".</summary>
    public IHouseHub? kom;
    /// <summary>Which love animation comes next, 0 to 2.</summary>
    public int indexAnimLubavna;

    protected override void OnStarted()
    {
        kom = HouseHub.Of(World);
        zabranaKlika = false;
    }

    protected override void OnAppResumed()
    {
        OtkaziCekanje();
        UgasiSlushanje();
        if (trenutnaAnimacija is SpavaLoopAnim or LevelUpPrvaAnim or LevelUpDrugaAnim) return;
        if (RoomPetState.spavaAvatar) return;
        PustiIdle("naResume");
    }

    // ---------------- playing an entry ----------------

    /// <summary>
    /// Plays entry <paramref name="anim"/> of the table; the start happens in a timed sequence. What an
    /// entry showed goes with it: every prop, the potion glass and its tray are hidden first.
    /// </summary>
    public void PustiAnimacijuBre(int anim)
    {
        Sakrij(viljuska);
        Sakrij(noz);
        Sakrij(toplomer);
        Sakrij(poklonKutija);
        Sakrij(pistolj);
        Sakrij(meda);
        Sakrij(kokteli);
        Sakrij(plato);
        if ((uint)anim >= (uint)niz_animacija.Length)
        {
            Log.Warning($"KontrolaAnimacija: no entry {anim} in the table of {niz_animacija.Length}");
            return;
        }
        StartSequence(_pustanja.Take().For(this, anim));
    }

    // The three sequences of an entry are started at every idle change: they are routines kept for reuse, so
    // an idle change allocates nothing.
    private readonly RoutinePool<PustiAnimaciju> _pustanja = new(nameof(PustiAnimaciju));
    private readonly RoutinePool<WaitThenIdle> _cekanja = new(nameof(WaitThenIdle));
    private readonly RoutinePool<EntrySound> _zvuci = new(nameof(EntrySound));

    /// <summary>Starts entry <c>anim</c>; an entry that plays again goes through 0 for two ends of frame first,
    /// so that the animator leaves the state and enters it again.</summary>
    private sealed class PustiAnimaciju : Routine
    {
        private KontrolaAnimacija _k = null!;
        private int _anim;

        public PustiAnimaciju For(KontrolaAnimacija k, int anim)
        {
            (_k, _anim) = (k, anim);
            return this;
        }

        public override bool MoveNext()
        {
            var k = _k;
            var e = k.niz_animacija[_anim];
            switch (State)
            {
                case 0:
                    if (_anim == k.trenutnaAnimacija && e.istaAnimacijaVisePuta)
                    {
                        k.avatarAnimatorKuce?.SetInteger(k.imePromenljiveAnimatora, 0);
                        State = 1;
                        Current = Wait.EndOfFrame;
                        return true;
                    }
                    break;
                case 1:
                    State = 2;
                    Current = Wait.EndOfFrame;
                    return true;
            }
            State = 3;
            Current = null;
            k.trenutnaAnimacija = _anim;
            zabranaKlika = e.blokirajKlik;
            k.avatarAnimatorKuce?.SetInteger(k.imePromenljiveAnimatora, e.brojka_animacije);
            if (e.vraca_se_u_idle) k.StartSequence(k._cekanja.Take().For(k, e.duzina_animacije));
            k.StopSequences(nameof(EntrySound));
            if (e.ima_zvuk)
            {
                k.kashnjenje = e.kashnjenje_zvuka;
                k.StartSequence(k._zvuci.Take().For(k, e.broj_zvuka));
            }
            return false;
        }

        protected override void Cleared() => _k = null!;
    }

    /// <summary>The return-to-idle wait. Starting one does not cancel an older one; <see cref="OtkaziCekanje"/> cancels them all.</summary>
    private sealed class WaitThenIdle : Routine
    {
        private KontrolaAnimacija _k = null!;
        private float _sekundi;

        public WaitThenIdle For(KontrolaAnimacija k, float sekundi)
        {
            (_k, _sekundi) = (k, sekundi);
            return this;
        }

        public override bool MoveNext()
        {
            if (State == 0)
            {
                State = 1;
                Current = Seconds(_sekundi);
                return true;
            }
            if (State != 1) return false;
            State = 2;
            Current = null;
            zabranaKlika = false;
            _k.PustiIdle("cekaj");
            return false;
        }

        protected override void Cleared() => _k = null!;
    }

    /// <summary>The entry's sound, after the entry's delay (<see cref="kashnjenje"/>) when it has one.</summary>
    private sealed class EntrySound : Routine
    {
        private KontrolaAnimacija _k = null!;
        private int _broj;

        public EntrySound For(KontrolaAnimacija k, int broj)
        {
            (_k, _broj) = (k, broj);
            return this;
        }

        public override bool MoveNext()
        {
            var k = _k;
            if (State == 0)
            {
                State = 1;
                float t = k.kashnjenje;
                if (t > 0)
                {
                    Current = Seconds(t);
                    return true;
                }
            }
            if (State != 1) return false;
            State = 2;
            Current = null;
            k.kashnjenje = 0;
            if (Prikazan(k.trideSve)) k.pustiZvuk?.PustiZvuk(_broj);
            return false;
        }

        protected override void Cleared() => _k = null!;
    }

    /// <summary>Cancels every pending return-to-idle wait.</summary>
    public void OtkaziCekanje() => StopSequences(nameof(WaitThenIdle));

    /// <summary>
    /// Cancels an entry that is about to start (its start waits a frame or two when it plays again) and the
    /// return to idle, for a room that sets the animator itself (the listening room's dances).
    /// </summary>
    public void OtkaziPustanje()
    {
        StopSequences(nameof(PustiAnimaciju));
        OtkaziCekanje();
    }

    /// <summary>Whether a return-to-idle wait is pending.</summary>
    public bool CekaIdle => RunningSequenceCount(nameof(WaitThenIdle)) > 0;

    // ---------------- attention ----------------

    /// <summary>Hides the listening object (stops any talk-back listening).</summary>
    public void UgasiSlushanje() => Sakrij(objekatZaSlushanje);

    /// <summary>Before a bubble shows: the idle counters but the sick one to 0, and no listening in the next idle choice.</summary>
    public void BlokirajSlusanjeZbogZvuka()
    {
        brojIdleStandardan = 0;
        brojIdlePiski = 0;
        brojIdleGladan = 0;
        brojIdleUmoran = 0;
        brojIdleSlusanje = 0;
        brojIdlePrljaviZubi = 0;
        blokirajSlusanje = true;
    }

    /// <summary>
    /// Cancels the pending return to idle and blocks the listening for 0.2 s; a non-zero
    /// <paramref name="arg"/> cancels once more 0.05 s later (a wait another caller starts meanwhile).
    /// </summary>
    public void ZaustaviCekanje(int arg)
    {
        blokirajSlusanje = true;
        OtkaziCekanje();
        if (arg != 0) CallLater(nameof(OtkaziCekanje), 0.05f);
        CallLater(nameof(OdblokirajSlusanje), 0.2f);
    }

    private void OdblokirajSlusanje() => blokirajSlusanje = false;

    // ---------------- helpers ----------------

    private static void Sakrij(SceneObject? o)
    {
        if (o != null && !o.IsDestroyed && o.ActiveSelf) o.SetActive(false);
    }

    private static void Prikazi(SceneObject? o)
    {
        if (o != null && !o.IsDestroyed) o.SetActive(true);
    }

    /// <summary>An unassigned root counts as shown.</summary>
    private static bool Prikazan(SceneObject? o) => o == null || (!o.IsDestroyed && o.ActiveInHierarchy);
}

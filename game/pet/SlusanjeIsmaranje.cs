using System.Collections;
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Audio.Analysis;
using Nuvi.Engine.Audio.Capture;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>
/// The listening driver of one talk-back turn, on the listening object with <see cref="MicControlC"/>:
/// showing the object starts a turn (the pet's controller shows it from its idle choice), hiding it ends
/// the turn. It refuses turns in the bedroom and without a capture device, puts the pet into its
/// listening pose (67) once the player is heard, into its talking pose (66) while the recording is
/// replayed, opens and shuts the mouth ("OtvorenaUsta") with the low bands of the output's spectrum, and
/// hands the pet back to its idle choice when the talk is over.
/// </summary>
public sealed class slusanjeIsmaranje : Component
{
    public const string ParametarUsta = "OtvorenaUsta";
    public const int SlusaAnim = 67, GovoriAnim = 66;
    public const int BrojBinova = 1024, BrojOpsega = 8;
    /// <summary>How much of the way to the new target the mouth goes each frame.</summary>
    public const float Ublazavanje = 0.7f;
    /// <summary>The mouth pattern: of every 31 frames, frames 10 to 23 stay shut.</summary>
    public const int DuzinaObrasca = 31, ZatvorenaOd = 10, ZatvorenaDo = 23;

    /// <summary>The pet's animator, set by <see cref="PodesiAnimator"/> by the size stage.</summary>
    public Animator? AvatarAnimator;
    /// <summary>The scene's sound player.</summary>
    public KontrolaZvuka? pustiZvuk;
    /// <summary>The house rooms' animation controller.</summary>
    public KontrolaAnimacija? animacije;
    /// <summary>The tooth brushing scene's animation driver (used when <see cref="animacije"/> is not set).</summary>
    public KontrolaAnimacijaPranjeZuba? animacijePranje;
    /// <summary>The shower's pet driver (used when neither <see cref="animacije"/> nor <see cref="animacijePranje"/> is set).</summary>
    public KontrolaAnimacijaTusiranje? animacijeTusiranje;
    /// <summary>A close-up scene's own pet driver (the salon's makeup); used before the others when set.</summary>
    public ITalkBackScene? scena;
    public MicControlC? MikrofonSkripta;
    /// <summary>The talk sequence runs (mouth sync on).</summary>
    public bool Prica;
    /// <summary>The spectrum buffer, allocated once.</summary>
    public readonly float[] samples = new float[BrojBinova];
    /// <summary>The running bin index within one frame.</summary>
    public int count;
    /// <summary>The eight band values of the current frame.</summary>
    public readonly float[] curValues = new float[BrojOpsega];
    /// <summary>The mouth target of the current frame.</summary>
    public float pom;
    /// <summary>The smoothed mouth opening, 0..1.</summary>
    public float drugipom;
    /// <summary>Mouth gain.</summary>
    public float OtvaranjeUsta = 8.5f;
    /// <summary>Frame counter of the mouth pattern, 0..30; kept from turn to turn.</summary>
    public int brojac;
    /// <summary>The pet has finished talking in this turn.</summary>
    public bool pricaoNesto;

    private readonly OutputAnalysis _analiza = new(BrojBinova);
    private MixerRecording? _snimakOdgovora;

    /// <summary>The mouth value set in the last frame of a talk.</summary>
    public float Usta { get; private set; }

    protected override void OnEnabled()
    {
        var devices = Microphone.For(World).Devices;
        int scena = World.Scenes.CurrentNumber;
        if (devices.Count == 0 || devices[0].Length == 0 || scena is SceneNumbers.BedroomGrown or SceneNumbers.BedroomKitten)
        {
            Object.SetActive(false);
            return;
        }
        pricaoNesto = false;
        MikrofonSkripta?.ProveriSlushanje();
    }

    /// <summary>
    /// What the microphone heard: true, a loud sound (record it); false, the turn ends. In the tooth brushing
    /// scene a sound heard while the player holds the toothbrush ends the turn too.
    /// </summary>
    public void ProverioSlushanje(bool cuo)
    {
        if (!cuo || (World.Scenes.CurrentNumber == SceneNumbers.ToothBrushing && KontrolaAnimacijaPranjeZuba.drziCetkicu))
        {
            Object.SetActive(false);
            return;
        }
        if (scena != null) scena.ZaustaviCekanje();
        else if (animacije != null) animacije.ZaustaviCekanje(1);
        else if (animacijePranje != null) animacijePranje.ZaustaviCekanje();
        else animacijeTusiranje?.ZaustaviCekanje(true);
        MikrofonSkripta?.Snimaj();
        Poza(SlusaAnim, KontrolaAnimacijaPranjeZuba.Slusa);
    }

    /// <summary>The listening or talking value on the pet's animator, by the scene's controller ("BrojAnimacije", or "IntSwitch" while brushing teeth).</summary>
    private void Poza(int kuca, int pranje)
    {
        if (scena != null)
        {
            AvatarAnimator?.SetInteger(scena.PoseParameter, kuca);
            return;
        }
        if (animacije == null && animacijePranje != null) AvatarAnimator?.SetInteger(KontrolaAnimacijaPranjeZuba.Parametar, pranje);
        else AvatarAnimator?.SetInteger(KontrolaAnimacija.ParametarAnimacije, kuca);
    }

    /// <summary>The replay has started: the pet talks for <paramref name="time"/> seconds.</summary>
    public void Pushtam(float time)
    {
        StopSequences(nameof(Prichaj));
        StartSequence(Prichaj(time));
    }

    private IEnumerator Prichaj(float time)
    {
        // The replay is to be the one sound of the output, which the mouth follows.
        pustiZvuk?.ZaustaviSveZvuke();
        Prica = true;
        Poza(GovoriAnim, KontrolaAnimacijaPranjeZuba.Govori);
        PocniSnimakOdgovora(time);
        yield return Wait.Seconds(time);
        Prica = false;
        Usta = 0f;
        AvatarAnimator?.SetFloat(ParametarUsta, 0f);
        if (scena != null) scena.PustiIdle();
        else if (animacije != null) animacije.PustiIdle("izslushanje");
        else if (animacijePranje != null) animacijePranje.PustiIdle();
        else animacijeTusiranje?.PustiIdle("izslushanje");
        pricaoNesto = true;
        Object.SetActive(false);
    }

    /// <summary>Ends the turn at once.</summary>
    public void PrekiniSlushanje() => Object.SetActive(false);

    protected override void OnFrame()
    {
        if (Prica) PomeriUsta();
    }

    /// <summary>
    /// One frame of the mouth: the three lowest of eight bands of the output's spectrum, smoothed, through the
    /// 31-tick pattern (the pattern and the smoothing run on the world's ticks, so the mouth opens and shuts at the
    /// same pace at any frame rate).
    /// </summary>
    private void PomeriUsta()
    {
        count = 0;
        _analiza.GetOutputSpectrum(World, samples);
        for (int i = 0; i < BrojOpsega; i++)
        {
            int binova = 1 << (i + 1);
            float zbir = 0f;
            for (int j = 0; j < binova; j++)
            {
                zbir += samples[count] * (count + 1);
                count++;
            }
            curValues[i] = zbir / count * 10f;
        }
        pom = (curValues[0] + curValues[1] + curValues[2]) * OtvaranjeUsta;
        drugipom = Math.Clamp(Time.Toward(drugipom, pom, Ublazavanje), 0f, 1f);
        int b = brojac;
        Usta = b >= ZatvorenaOd && b <= ZatvorenaDo ? 0f : drugipom;
        brojac = (brojac + Time.Ticks) % DuzinaObrasca;
        AvatarAnimator?.SetFloat(ParametarUsta, Usta);
    }

    protected override void OnAppPaused() => Object.SetActive(false);

    protected override void OnAppResumed() => Object.SetActive(false);

    protected override void OnDisabled()
    {
        Prica = false;
        ZavrsiSnimakOdgovora();
    }

    // ---------------- keeping the replay (only when the player asked for it) ----------------

    private sealed class ReplyFile
    {
        public string? Fajl;
    }

    /// <summary>
    /// A file to write what the cat says back into (the output of each talk, as WAV, the last turn
    /// replacing the one before), for a player who asked for it on the command line; null keeps nothing.
    /// </summary>
    public static string? FajlOdgovora
    {
        get => WorldStatics<ReplyFile>.Current.Fajl;
        set => WorldStatics<ReplyFile>.Current.Fajl = value;
    }

    /// <summary>Sets <see cref="FajlOdgovora"/> of a given world.</summary>
    public static void PisiOdgovoreU(World world, string? fajl) => WorldStatics<ReplyFile>.Of(world).Fajl = fajl;

    private void PocniSnimakOdgovora(float time)
    {
        if (FajlOdgovora == null) return;
        _snimakOdgovora = AudioSystem.Of(World).Mixer.StartRecording(time + 1f);
    }

    private void ZavrsiSnimakOdgovora()
    {
        var snimak = _snimakOdgovora;
        string? fajl = FajlOdgovora;
        _snimakOdgovora = null;
        if (snimak == null || fajl == null) return;
        WriteOffFrame(snimak.Stop(), snimak.SampleRate, fajl);
    }

    // Apart from ZavrsiSnimakOdgovora, so that its closure is made only for a reply that is kept, not at every turn's end.
    private void WriteOffFrame(float[] uzorci, int rate, string fajl)
    {
        var log = Log;
        World.RunOffFrame(() =>
        {
            try
            {
                AtomicFile.Write(fajl, Wav.Encode(uzorci, rate));
                log.Info(string.Create(CultureInfo.InvariantCulture, $"talk-back: the reply ({uzorci.Length / (float)rate:0.00} s) written to \"{fajl}\""));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"talk-back: the reply could not be written to \"{fajl}\": {e.Message}");
            }
        });
    }
}

/// <summary>
/// Picks the pet's animator for the listening driver on the same object, the first time the object is
/// shown: a grown cat (size stage above 3, or none stored) takes <see cref="animVeliki"/>, a kitten <see cref="animMali"/>.
/// </summary>
public sealed class PodesiAnimator : Component
{
    public Animator? animMali, animVeliki;

    protected override void OnCreated()
    {
        var vozac = Object.GetComponent<slusanjeIsmaranje>();
        if (vozac == null) return;
        int velicina = PlayerPrefs.GetInt(RoomPet.KljucVelicine, 6);
        vozac.AvatarAnimator = velicina > 3 ? animVeliki : animMali;
    }
}

/// <summary>
/// What the talk-back listener asks of a close-up scene's own pet driver: the int parameter its poses are chosen by
/// (the listener writes 67 there while it listens and 66 while the pet talks back), a word that the player was heard,
/// and the end of a talk.
/// </summary>
public interface ITalkBackScene
{
    string PoseParameter { get; }
    void ZaustaviCekanje();
    void PustiIdle();
}

using System.Collections;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Input;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The violin of the music scene, on the scene object "SviranjeSoba" (a child of the room object with
/// <see cref="SviranjeKlaviraSoba"/>). The player plays its 16 notes with up to ten fingers at once: a finger
/// that goes down on a note plays it, a finger sliding along the strings plays each note once as it enters it,
/// and every finger held on a note swells the violin (the mixer's "ViolinaVolume", −30 to 0 dB) while it fades
/// once every finger is lifted. A note played fades out the others. With <see cref="tipSviranja"/> 0 the violin
/// is the repeat-the-melody game: the violin plays a melody (lighting each note), the player plays it back,
/// a wrong note brings a new melody of the same length and a right melody pays a coin reward and a melody one
/// note longer. The pet plays its own violin while the player plays, and stands still 2.2 s after the last note.
/// <para>
/// On a desktop the mouse is one finger and the number keys 1 to 4 hold the open strings (G, D, A and E), each a
/// finger of its own, so several notes can sound together; C takes a photo, A starts a new melody, S plays the
/// melody again. The buttons act on the click, as every button of the game.
/// </para>
/// </summary>
public sealed class SviranjeSoba : TapEkran
{
    public const string ObjectName = "SviranjeSoba";
    public const string MixerParameter = "ViolinaVolume";
    public const string MixerGroup = "Violina";
    public const string Pluck = "OkiniZicu";
    public const string NotePrefix = "Nota";

    public const string CloseButton = "CloseSviranjeDuggme";
    public const string PhotoButton = "ScreenshotDugme";
    public const string CoinsButton = "CoinsHolderDugme";
    public const string ReplayButton = "PonoviDugme";
    public const string EggButton = "EasterEggDugme";

    public const float Quietest = -30f, Loudest = 0f;
    /// <summary>dB a held finger adds, and the violin loses with no finger down, each frame at 60 frames a second.</summary>
    public const float SwellStep = 2f, FadeStep = 1f;
    public const float NoteSeconds = 1.2f;
    public const float FreezeAfterOpening = 0.3f, FreezeAfterNote = 2.2f;
    public const int FadeSteps = 20;
    public const float FadeInterval = 0.04f, FadeAmount = 0.05f;
    public const int FingerSlots = 10;
    public const int FirstLength = 2;
    /// <summary>The finger ids the number keys 1 to 4 play with (the last four slots).</summary>
    public const int KeyFingers = 6;
    /// <summary>The pet's animator value of playing the violin.</summary>
    public const int PetPlaying = 78;
    /// <summary>Sounds of the scene's sound player this component plays.</summary>
    public const int TapSound = 0, PhotoSound = 2;

    // ---- set in the scene ----
    /// <summary>The note sounds by sound index (0 to 15).</summary>
    public AudioSource?[] Note = new AudioSource?[ViolinNotes.Count];
    /// <summary>Each sound's swell: the bow pressed on, through the mixer group of "ViolinaVolume".</summary>
    public AudioSource?[] Gudala = new AudioSource?[ViolinNotes.Count];
    public Animator?[] ziceAnimatori = new Animator?[ViolinNotes.Strings];
    /// <summary>One highlight per note, by note number − 1.</summary>
    public SceneObject?[] efektiNote = new SceneObject?[ViolinNotes.Count];
    public ColorGradient? gradientPar;
    public ParticleEmitter? parLevo, parDesno;
    public AudioMixer? mixer;
    public Animator? AvatarAnimMali, AvatarAnimVeliki;
    /// <summary>The pet's animator in use (chosen by the size stage when the scene opens).</summary>
    public Animator? AvatarAnim;
    public KontrolaZvuka? kojiZvuk;
    public IHouseFlow? kontrolaProtokaKrozEkrane;
    public SceneObject? greskaGame, pogodakGame;
    public SceneObject? eggEkran;
    /// <summary>The photo screen of this scene, and what is hidden while a photo is taken.</summary>
    public PhotoCard? shareSlikeEkran;
    public SceneObject? UgasiObjekat;
    /// <summary>0: the melody game; any other value: free play.</summary>
    public int tipSviranja;

    // ---- run-time state ----
    public readonly List<int> listaIntova = [];
    public int brojNota = FirstLength;
    public int trenutnaNota;
    /// <summary>A melody is being played to the player: touches are ignored.</summary>
    public bool OnemoguciKlik;
    /// <summary>The sound played last (−1 before the first).</summary>
    public int pustenaNota = -1;
    public float jacinaZvuka = Quietest;
    /// <summary>By finger id: the note under the finger (−1 none).</summary>
    public readonly int[] pomNote = new int[FingerSlots];
    /// <summary>By touch index: the finger id of the touch (−2 none).</summary>
    public readonly int[] pomTouches = new int[FingerSlots];
    /// <summary>By finger id: marked while the finger is down (−3 none).</summary>
    public readonly int[] pomZaPrepisivanje = new int[FingerSlots];
    /// <summary>The name the last touch hit.</summary>
    public string rez = "";
    public bool mozeSlika = true;
    public string putanja = "";

    private sealed class Statics
    {
        public bool shopIzSobeSviranje;
    }

    /// <summary>The coin shop was opened from the music scene (the shop reads and clears it to come back here).</summary>
    public static bool shopIzSobeSviranje
    {
        get => WorldStatics<Statics>.Current.shopIzSobeSviranje;
        set => WorldStatics<Statics>.Current.shopIzSobeSviranje = value;
    }

    private bool _slotsFilled, _leaving;

    protected override void OnCreated()
    {
        base.OnCreated();
        mixer ??= AudioSystem.Of(World).Mixer;
    }

    protected override void OnEnabled()
    {
        if (!_slotsFilled)
        {
            _slotsFilled = true;
            Isprazni();
        }
        // The pet of the size stage plays; it stands still 0.3 s after the scene opens.
        bool grown = PlayerPrefs.GetInt(HouseState.SizeStageKey, HouseState.MissingSizeStage) > 3;
        AvatarAnim = grown ? AvatarAnimVeliki : AvatarAnimMali;
        (grown ? AvatarAnimMali : AvatarAnimVeliki)?.Object.SetActive(false);
        AvatarAnim?.Object.SetActive(true);
        AvatarAnim?.SetInteger(KontrolaAnimacija.ParametarAnimacije, PetPlaying);
        StartSequence(UgasiAnimator());
        mixer?.SetFloat(MixerParameter, jacinaZvuka);
    }

    protected override void OnDisabled()
    {
        if (AvatarAnim != null) AvatarAnim.Frozen = false;
    }

    private IEnumerator UgasiAnimator()
    {
        yield return Wait.Seconds(FreezeAfterOpening);
        if (AvatarAnim != null) AvatarAnim.Frozen = true;
    }

    // ---------------- input ----------------

    protected override void OnFrame()
    {
        // While a melody plays to the player the buttons take no press; the back key still leaves.
        Tap.AcceptsPointer = !OnemoguciKlik && !_leaving;
        base.OnFrame();
        if (_leaving) return;

        if (Input.IsKeyUp(Key.C))
        {
            kojiZvuk?.PustiZvuk(PhotoSound);
            Slikaj();
        }
        if (Input.IsKeyUp(Key.A)) NovaMelodija();
        if (Input.IsKeyUp(Key.S)) Ponovi();

        float frames = Time.TickFrames;
        var touches = Input.Touches;
        // Ten slots: an eleventh touch, or a finger id outside 0 to 9, has no slot and plays nothing.
        int count = Math.Min(touches.Count, FingerSlots);
        for (int k = 0; k < count; k++)
        {
            var t = touches[k];
            int f = t.Id;
            if ((uint)f >= FingerSlots) continue;
            pomTouches[k] = f;
            if (OnemoguciKlik || t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            rez = Taps.Ray(HudCamera, t.Position);
            Prst(f, t.Phase, BrojNote(rez), frames);
        }

        // The number keys hold the open strings, one finger each.
        bool keyHeld = false;
        for (int s = 0; s < ViolinNotes.Strings; s++)
        {
            var key = Key.D1 + s;
            bool down = Input.IsKeyDown(key), held = Input.IsKeyHeld(key);
            if (!down && !held) continue;
            keyHeld = true;
            if (OnemoguciKlik) continue;
            Prst(KeyFingers + s, down ? TouchPhase.Began : TouchPhase.Stationary, ViolinNotes.NoteAt(s, ViolinNotes.Positions - 1), frames);
        }

        if (touches.Count == 0 && !keyHeld)
        {
            jacinaZvuka -= FadeStep * frames;
            Isprazni();
        }
        jacinaZvuka = Math.Clamp(jacinaZvuka, Quietest, Loudest);
        mixer?.SetFloat(MixerParameter, jacinaZvuka);

        // Slot upkeep: the touches not there any more, and the notes of the fingers lifted.
        for (int k = count; k < FingerSlots; k++) pomTouches[k] = -2;
        Array.Fill(pomZaPrepisivanje, -3);
        for (int k = 0; k < count; k++)
        {
            int f = touches[k].Id;
            if ((uint)f < FingerSlots && touches[k].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) pomZaPrepisivanje[f] = f;
        }
        for (int s = 0; s < ViolinNotes.Strings; s++)
            if (Input.IsKeyHeld(Key.D1 + s) || Input.IsKeyDown(Key.D1 + s)) pomZaPrepisivanje[KeyFingers + s] = KeyFingers + s;
        for (int f = 0; f < FingerSlots; f++)
            if (pomZaPrepisivanje[f] == -3) pomNote[f] = -1;
    }

    /// <summary>One finger on the violin this frame: <paramref name="note"/> is the note under it (0: none).</summary>
    private void Prst(int f, TouchPhase phase, int note, float frames)
    {
        if (note == 0) return;
        jacinaZvuka += SwellStep * frames;
        switch (phase)
        {
            case TouchPhase.Began:
                pomNote[f] = note;
                PustiNotu(note);
                break;
            case TouchPhase.Moved:
                // A finger sliding along the strings plays each note once as it enters it.
                if (pomNote[f] != note)
                {
                    pomNote[f] = note;
                    PustiNotu(note);
                }
                break;
        }
    }

    /// <summary>The number of the note a name is ("Nota7" is 7), or 0 when it is no note.</summary>
    public static int BrojNote(string name)
    {
        if (!name.StartsWith(NotePrefix, StringComparison.Ordinal)) return 0;
        return int.TryParse(name.AsSpan(NotePrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            && n >= 1 && n <= ViolinNotes.Count ? n : 0;
    }

    private void Isprazni()
    {
        Array.Fill(pomNote, -1);
        Array.Fill(pomTouches, -2);
        Array.Fill(pomZaPrepisivanje, -3);
    }

    public override void KlikNa2DObjekat(string name)
    {
        switch (name)
        {
            case CloseButton:
                kojiZvuk?.PustiZvuk(TapSound);
                Log.Info("klik na close");
                UDnevnuSobu();
                break;
            case PhotoButton:
                kojiZvuk?.PustiZvuk(PhotoSound);
                Slikaj();
                break;
            case CoinsButton:
                kojiZvuk?.PustiZvuk(TapSound);
                shopIzSobeSviranje = true;
                kontrolaProtokaKrozEkrane?.UpaliShopZaCoins();
                break;
            case ReplayButton:
                kojiZvuk?.PustiZvuk(TapSound);
                Ponovi();
                break;
            default:
                if (name.StartsWith(EggButton, StringComparison.Ordinal) && name.Length > EggButton.Length)
                    World.Find("EasterKontrola")?.Send("OtvoriJaje", name[EggButton.Length..]);
                break;
        }
    }

    public override void Nazad() => UDnevnuSobu();

    /// <summary>The living room of the pet's size, once.</summary>
    private void UDnevnuSobu()
    {
        if (_leaving) return;
        _leaving = true;
        kontrolaProtokaKrozEkrane?.UpaliSobuDnevnu();
    }

    // ---------------- notes ----------------

    /// <summary>Plays note <paramref name="n"/> (1 to 16).</summary>
    public void PustiNotu(int n)
    {
        if (n < 1 || n > ViolinNotes.Count) return;
        Log.Info("Nota je: " + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int s = ViolinNotes.StringOf(n);
        int i = ViolinNotes.SoundOf(n);
        Zvuk(Note[i]);
        Zvuk(Gudala[i]);
        pustenaNota = i;
        for (int j = 0; j < Note.Length; j++)
            if (j != i && (Note[j]?.IsPlaying ?? false)) StartSequence(FadeOut(j));
        Log.Info("PustaNotu: " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (s < ziceAnimatori.Length) ziceAnimatori[s]?.SetTrigger(Pluck);

        // The pet plays along, and stands still again 2.2 s after the last note.
        StopSequences(nameof(CekajAnim));
        StartSequence(CekajAnim());

        Cestica(parLevo);
        Cestica(parDesno);

        if (tipSviranja != 0) return;
        if (OnemoguciKlik) ZasvetliNotu(n);
        else if (listaIntova.Count > 0) ProveriTrenutnuNotu(n);
    }

    private static void Zvuk(AudioSource? source)
    {
        if (source == null) return;
        source.Stop();
        source.Volume = 1f;
        source.Play();
    }

    private void Cestica(ParticleEmitter? emitter)
    {
        if (emitter == null) return;
        if (gradientPar != null) emitter.Settings.StartColor = gradientPar.Evaluate(GameRandom.Range(0, 1001) / 1000f);
        emitter.Emit(1);
    }

    private IEnumerator CekajAnim()
    {
        if (AvatarAnim != null) AvatarAnim.Frozen = false;
        yield return Wait.Seconds(FreezeAfterNote);
        if (AvatarAnim != null) AvatarAnim.Frozen = true;
    }

    /// <summary>Sound <paramref name="j"/> fades out over 0.8 s, unless it is played again meanwhile.</summary>
    public IEnumerator FadeOut(int j)
    {
        // The steps keep to their times from the start (a wait of 0.04 s per step would stretch to a frame's multiple).
        double start = Time.GameTime;
        for (int step = 0; step < FadeSteps; step++)
        {
            double due = start + (step + 1) * FadeInterval - 1e-6;
            while (Time.GameTime < due) yield return null;
            if (j == pustenaNota) continue;
            if (Note[j] is { } note) note.Volume -= FadeAmount;
            if (Gudala[j] is { } bow) bow.Volume -= FadeAmount;
        }
    }

    /// <summary>The highlight of note <paramref name="n"/> comes on (it goes out by itself).</summary>
    public void ZasvetliNotu(int n)
    {
        if (n < 1 || n > efektiNote.Length || efektiNote[n - 1] is not { } light) return;
        light.SetActive(false);
        light.SetActive(true);
    }

    // ---------------- the melody game ----------------

    private static readonly Wait Step = Wait.Seconds(NoteSeconds);

    /// <summary>A new melody: after 1.2 s the violin plays <see cref="brojNota"/> notes drawn from 1 to 16, 1.2 s apart.</summary>
    public IEnumerator PokazivanjeStaDaSeSvira()
    {
        OnemoguciKlik = true;
        yield return Step;
        listaIntova.Clear();
        for (int i = 0; i < brojNota; i++)
        {
            int n = GameRandom.Range(1, ViolinNotes.Count + 1);
            listaIntova.Add(n);
            PustiNotu(n);
            yield return Step;
        }
        trenutnaNota = 0;
        OnemoguciKlik = false;
    }

    /// <summary>The melody once more, 1.2 s a note from the first; nothing without a melody.</summary>
    public IEnumerator PokazivanjeStaDaSeSviraPonovo()
    {
        if (listaIntova.Count == 0) yield break;
        OnemoguciKlik = true;
        for (int i = 0; i < listaIntova.Count; i++)
        {
            PustiNotu(listaIntova[i]);
            yield return Step;
        }
        trenutnaNota = 0;
        OnemoguciKlik = false;
    }

    private void ZaustaviPokazivanje()
    {
        StopSequences(nameof(PokazivanjeStaDaSeSvira));
        StopSequences(nameof(PokazivanjeStaDaSeSviraPonovo));
        OnemoguciKlik = false;
    }

    /// <summary>A new melody of the current length (the A key).</summary>
    public void NovaMelodija()
    {
        ZaustaviPokazivanje();
        StartSequence(PokazivanjeStaDaSeSvira());
    }

    /// <summary>The melody again (the replay button and the S key); the first press of a visit asks for the first melody.</summary>
    public void Ponovi()
    {
        ZaustaviPokazivanje();
        if (listaIntova.Count == 0 && tipSviranja == 0) StartSequence(PokazivanjeStaDaSeSvira());
        else StartSequence(PokazivanjeStaDaSeSviraPonovo());
    }

    /// <summary>Checks note <paramref name="n"/> against the melody.</summary>
    public void ProveriTrenutnuNotu(int n)
    {
        if (trenutnaNota >= listaIntova.Count) return;
        if (n != listaIntova[trenutnaNota])
        {
            Log.Info("GreskaPriSviranju: " + trenutnaNota.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Prikazi(greskaGame);
            StartSequence(PokazivanjeStaDaSeSvira());
            return;
        }
        Log.Info("SveJeOk: " + trenutnaNota.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (trenutnaNota == brojNota - 1)
        {
            Log.Info("Gotova cela sekvenca");
            brojNota++;
            Object.Parent?.Send(nameof(SviranjeKlaviraSoba.DodajNovcice));
            Prikazi(pogodakGame);
            StartSequence(PokazivanjeStaDaSeSvira());
        }
        trenutnaNota++;
    }

    private static void Prikazi(SceneObject? sign)
    {
        if (sign == null) return;
        sign.SetActive(false);
        sign.SetActive(true);
    }

    // ---------------- photo and eggs ----------------

    /// <summary>Takes a photo unless one is being taken.</summary>
    public void Slikaj()
    {
        if (!mozeSlika) return;
        mozeSlika = false;
        StartSequence(ScreenShot());
    }

    private IEnumerator ScreenShot()
    {
        Texture? picture = null;
        yield return PhotoCapture.Take(World, UgasiObjekat, (path, p) =>
        {
            putanja = path;
            picture = p;
        });
        mozeSlika = true;
        // The scene's own photo screen over the scene, the room hidden under it until it closes.
        shareSlikeEkran?.Prikazi(picture);
        Object.Parent?.SetActive(false);
    }

    /// <summary>The Easter hunt's screen of this scene, when an egg is opened here.</summary>
    public void UpaliEggsCollectedEkran() => eggEkran?.SetActive(true);
}

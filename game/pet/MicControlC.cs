using System.Collections;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Audio.Analysis;
using Nuvi.Engine.Audio.Capture;

namespace Nuvi.Game.Pet;

/// <summary>
/// The microphone side of the talk-back, on the listening object beside its audio source and the
/// listening driver <see cref="slusanjeIsmaranje"/>: it opens the first capture device into a looping
/// clip of 10 s, plays that clip silenced through the mixer group of "PricanjeVolume" so that its output
/// can be measured, tells the driver when the player starts speaking, records in check windows of 1 s
/// while the player goes on (at most 7 s) and replays the recording at pitch 1.4. The recording stays in
/// memory; nothing of it is logged or written.
/// </summary>
public sealed class MicControlC : Component
{
    /// <summary>The exposed volume of the talk-back's mixer group, in decibels.</summary>
    public const string VolumeParametar = "PricanjeVolume";
    /// <summary>The mixer group the talk-back source plays through.</summary>
    public const string GrupaMiksera = "Pricanje";
    public const float Utisano = AudioMixer.SilentDb;

    public const int DuzinaKlipa = 10;
    /// <summary>The capture rate of a device that takes any rate.</summary>
    public const int PodrazumevanaFrekvencija = 44100;
    /// <summary>The replay's pitch: the cat's high voice.</summary>
    public const float VisinaGlasa = 1.4f;
    public const float CekanjePreSlusanja = 0.5f, VremeSlusanja = 3f, RokZaSnimanje = 1f, ProzorProvere = 1f, NajduzeSnimanje = 7f;
    public const int NajviseProvera = 9;

    /// <summary>
    /// How far the capture runs ahead of the silenced playback: an output device mixes some tens of
    /// milliseconds ahead, and the measured output must be sound already captured.
    /// </summary>
    public const float PrednostSnimanja = 0.1f;

    /// <summary>
    /// The replay begins this long before the playback position at which the player was first heard, so
    /// it repeats the words rather than the quiet before them, and the first syllable whole.
    /// </summary>
    public const float PreDoCula = 0.2f;

    private static readonly Wait CekajPre = Wait.Seconds(CekanjePreSlusanja);
    private static readonly Wait CekajSlusanje = Wait.Seconds(VremeSlusanja);
    private static readonly Wait CekajProzor = Wait.Seconds(ProzorProvere);
    private static readonly Wait CekajNajduze = Wait.Seconds(NajduzeSnimanje);

    /// <summary>The capture device's name; set when the component is enabled.</summary>
    public string selectedDevice = "";
    /// <summary>Loudness multiplier.</summary>
    public float sensitivity = 100;
    /// <summary>Loudness of the current frame.</summary>
    public float loudness;
    /// <summary>Volume of the talk-back source in percent, kept within 0..100.</summary>
    public float sourceVolume = 80;
    /// <summary>The device's lowest and highest rate; <see cref="maxFreq"/> is the capture rate.</summary>
    public int minFreq, maxFreq;
    /// <summary>Output samples averaged per frame.</summary>
    public int amountSamples = 256;
    /// <summary>Waiting for the first loud frame of a turn.</summary>
    public bool slusha;
    /// <summary>Recording.</summary>
    public bool snima;
    public slusanjeIsmaranje? SlushanjeSkripta;
    /// <summary>Loudness threshold.</summary>
    public float PragCula = 50;
    /// <summary>Game time at which recording started.</summary>
    public double Vreme;
    /// <summary>The mixer whose group carries the talk-back source and exposes "PricanjeVolume".</summary>
    public AudioMixer? mixer;
    /// <summary>The talk-back source on the same object.</summary>
    public AudioSource? mySource;
    public bool micStarted;
    /// <summary>A check window is open and has not yet heard a loud frame.</summary>
    public bool Provera;
    /// <summary>The current check window heard a loud frame.</summary>
    public bool cuo;
    /// <summary>The recording has ended and its replay has begun.</summary>
    public bool prestaoSnimanje;
    /// <summary>Check windows opened since the component was last enabled.</summary>
    public int brojacProvere;

    private CaptureClip? _snimak;
    private AudioClip? _zaPustanje;
    private float[] _uzorci = [];
    private float _pocetakOdgovora;
    private bool _rekaoDaNeSnima;

    /// <summary>The captured clip of the last turn (for tests; the player's voice, kept in memory only).</summary>
    public CaptureClip? Snimak => _snimak;

    /// <summary>Where in the clip the replay begins, in seconds.</summary>
    public float PocetakOdgovora => _pocetakOdgovora;

    protected override void OnCreated()
    {
        mySource ??= Object.GetComponent<AudioSource>();
        _uzorci = new float[Math.Max(1, amountSamples)];
    }

    protected override void OnEnabled()
    {
        brojacProvere = 0;
        try
        {
            if (mySource != null)
            {
                mySource.Pitch = 1f;
                mySource.Loop = true;
            }
            mixer?.SetFloat(VolumeParametar, Utisano);
            var devices = Microphone.For(World).Devices;
            if (devices.Count == 0)
            {
                SlushanjeSkripta?.ProverioSlushanje(false);
                return;
            }
            selectedDevice = devices[0];
            GetMicCaps();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("talk-back: the microphone could not be prepared: " + e.Message);
            SlushanjeSkripta?.ProverioSlushanje(false);
        }
    }

    private void GetMicCaps()
    {
        try
        {
            Microphone.For(World).GetDeviceCaps(selectedDevice, out int lo, out int hi);
            minFreq = lo;
            maxFreq = hi;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The rates stay as they were.
        }
        if (minFreq + maxFreq == 0) maxFreq = PodrazumevanaFrekvencija;
    }

    // ---------------- what the driver calls ----------------

    /// <summary>Starts the listening of a new turn.</summary>
    public void ProveriSlushanje()
    {
        StopSequences(nameof(Slushaj));
        StartSequence(_slushanja.Take().For(this));
    }

    // The pet listens at every other idle: its turns are pooled routines, so a turn allocates nothing.
    private readonly RoutinePool<Slushaj> _slushanja = new(nameof(Slushaj));
    private readonly RoutinePool<StartMicrophoneCor> _starts = new(nameof(StartMicrophoneCor));

    /// <summary>A turn: after a moment the microphone starts and the pet listens; heard nothing, the turn ends.</summary>
    private sealed class Slushaj : Routine
    {
        private MicControlC _m = null!;

        public Slushaj For(MicControlC m)
        {
            _m = m;
            return this;
        }

        public override bool MoveNext()
        {
            var m = _m;
            switch (State)
            {
                case 0:
                    State = 1;
                    m.World.Resources.ReleaseUnused();
                    Current = CekajPre;
                    return true;
                case 1:
                    State = 2;
                    m.StartMicrophone();
                    m.slusha = true;
                    Current = CekajSlusanje;
                    return true;
                case 2:
                    State = 3;
                    Current = null;
                    if (!m.slusha) return false;
                    m.slusha = false;
                    m.StopMicrophone();
                    m.SlushanjeSkripta?.ProverioSlushanje(false);
                    return false;
            }
            return false;
        }

        protected override void Cleared() => _m = null!;
    }

    /// <summary>Starts recording; the driver calls it once it has accepted a heard sound.</summary>
    public void Snimaj()
    {
        snima = true;
        Vreme = Time.GameTime;
        _pocetakOdgovora = mySource == null ? 0f : Math.Max(0f, mySource.PlaybackTime - PreDoCula);
        StopSequences(nameof(PocinjeSnimanje));
        StartSequence(PocinjeSnimanje());
        PozoviOpetProveru();
    }

    // ---------------- capture ----------------

    private void StartMicrophone()
    {
        if (micStarted) return;
        StopSequences(nameof(StartMicrophoneCor));
        StartSequence(_starts.Take().For(this));
    }

    /// <summary>
    /// Starts the capture and, once the microphone has recorded a little ahead, the source that plays it back (muted
    /// until a turn is recorded); a microphone that records nothing in time is stopped.
    /// </summary>
    private sealed class StartMicrophoneCor : Routine
    {
        private MicControlC _m = null!;
        private double _pocetak;
        private int _prednost;

        public StartMicrophoneCor For(MicControlC m)
        {
            _m = m;
            return this;
        }

        public override bool MoveNext()
        {
            var m = _m;
            if (State == 0)
            {
                State = 1;
                if (!m.Begin(out _pocetak, out _prednost)) return false;
            }
            var mic = Microphone.For(m.World);
            if (mic.GetPosition(m.selectedDevice) > _prednost)
            {
                m.mySource!.Play();
                m.mixer?.SetFloat(VolumeParametar, Utisano);
                return false;
            }
            if (m.Time.RealTime - _pocetak > RokZaSnimanje)
            {
                m.StopMicrophone();
                return false;
            }
            Current = null;
            return true;
        }

        protected override void Cleared() => _m = null!;
    }

    /// <summary>The capture's start: false when there is none (the sound off, no device, a microphone that does not capture).</summary>
    private bool Begin(out double pocetak, out int prednost)
    {
        (pocetak, prednost) = (0, 0);
        // Sound switched off in the settings (or no device name): no capture; the listening runs out.
        if (selectedDevice.Length == 0 || AudioSystem.Of(World).MasterVolume < 1f || mySource == null) return false;
        var mic = Microphone.For(World);
        var clip = mic.Start(selectedDevice, true, DuzinaKlipa, maxFreq, _snimak);
        if (clip == null)
        {
            if (!_rekaoDaNeSnima) Log.Warning($"talk-back: the microphone \"{selectedDevice}\" does not capture; the pet hears nothing");
            _rekaoDaNeSnima = true;
            return false;
        }
        if (clip != _snimak || _zaPustanje == null)
        {
            _snimak = clip;
            _zaPustanje = OutputAnalysis.PlayableClip(clip);
        }
        mySource.Clip = _zaPustanje;
        micStarted = true;
        pocetak = Time.RealTime;
        prednost = (int)(PrednostSnimanja * clip.SampleRate);
        return true;
    }

    private void StopMicrophone()
    {
        StopSequences(nameof(StartMicrophoneCor));
        if (micStarted)
        {
            micStarted = false;
            try
            {
                mySource?.Stop();
                Microphone.For(World).End(selectedDevice);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning("talk-back: stopping the microphone failed: " + e.Message);
            }
        }
        mixer?.SetFloat(VolumeParametar, 0f);
    }

    // ---------------- each frame ----------------

    protected override void OnFrame()
    {
        AudioVolume();
        loudness = GetAveragedVolume() * sensitivity * (sourceVolume / 10f);
        if (slusha && loudness > PragCula)
        {
            slusha = false;
            SlushanjeSkripta?.ProverioSlushanje(true);
        }
        if (snima && Provera && loudness > PragCula)
        {
            Provera = false;
            cuo = true;
        }
    }

    private void AudioVolume()
    {
        sourceVolume = Math.Clamp(sourceVolume, 0f, 100f);
        if (mySource != null) mySource.Volume = sourceVolume / 100f;
    }

    /// <summary>Mean absolute value of the source's last output samples; a failure counts as silence.</summary>
    private float GetAveragedVolume()
    {
        if (mySource == null || amountSamples <= 0) return 0f;
        try
        {
            if (_uzorci.Length != amountSamples) _uzorci = new float[amountSamples];
            OutputAnalysis.GetSourceOutput(mySource, _uzorci);
            return Pitch.MeanAbsolute(_uzorci);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return 0f;
        }
    }

    // ---------------- recording ----------------

    private void PozoviOpetProveru()
    {
        brojacProvere++;
        if (brojacProvere <= NajviseProvera)
        {
            StartSequence(Proveravanje());
            return;
        }
        // Far too long: the recording is dropped and nothing is replayed.
        slusha = false;
        snima = false;
        StopMicrophone();
        SlushanjeSkripta?.ProverioSlushanje(false);
    }

    /// <summary>A check window: the player is still speaking when it hears a loud frame.</summary>
    private IEnumerator Proveravanje()
    {
        Provera = true;
        cuo = false;
        yield return CekajProzor;
        Provera = false;
        if (prestaoSnimanje || !snima) yield break;
        if (cuo) PozoviOpetProveru();
        else ZavrsiSnimanje();
    }

    /// <summary>The recording cap: 7 s after it began the recording ends.</summary>
    private IEnumerator PocinjeSnimanje()
    {
        yield return CekajNajduze;
        if (snima && !prestaoSnimanje) ZavrsiSnimanje();
    }

    /// <summary>Ends the recording (once) and replays it in the cat's voice.</summary>
    private void ZavrsiSnimanje()
    {
        if (prestaoSnimanje) return;
        prestaoSnimanje = true;
        snima = false;
        StopMicrophone();
        mixer?.SetFloat(VolumeParametar, 0f);
        if (mySource != null)
        {
            mySource.Pitch = VisinaGlasa;
            mySource.PlayFrom(_pocetakOdgovora);
        }
        SlushanjeSkripta?.Pushtam((float)(Time.GameTime - Vreme));
    }

    protected override void OnDisabled()
    {
        try { StopMicrophone(); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
        StopSequences(nameof(Slushaj));
        StopSequences(nameof(StartMicrophoneCor));
        StopSequences(nameof(Proveravanje));
        StopSequences(nameof(PocinjeSnimanje));
        slusha = false;
        snima = false;
        Provera = false;
        cuo = false;
        prestaoSnimanje = false;
        try { mixer?.SetFloat(VolumeParametar, Utisano); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
        micStarted = false;
    }
}

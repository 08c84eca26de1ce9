/*
 * Checks the talk-back turn from end to end: the pet listens, records the player, and replays the
 * recording at a higher pitch while its mouth moves. TalkBackRig joins a real pet and listening
 * object to a fake microphone that plays a prepared sound, and TalkBackLog samples the animation
 * value and the mouth in each late frame. A test shows the listening object, advances game time,
 * then compares the log, the microphone state and the mixer with the expected course. Separate
 * classes run the same turn inside whole rooms, and with a device that refuses to open. The
 * backend has to be in place before a turn starts, because the turn opens its device through it.
 */
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Audio.Analysis;
using Nuvi.Engine.Audio.Capture;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Tests.Boot;

namespace Nuvi.Tests.Pet;

/// <summary>Notes every change of the pet's animation value with its game time, and the mouth of every frame of a talk.</summary>
internal sealed class TalkBackLog : Component
{
    /// <summary>
    /// Rig and Vozac are filled in by TalkBackRig after the component is created and before the
    /// first frame step; a frame run earlier would hit null in OnLateFrame.
    /// </summary>
    public PetRig Rig = null!;
    public slusanjeIsmaranje Vozac = null!;
    public readonly List<(int Broj, double Vreme)> Promene = [];
    /// <summary>
    /// Usta and VisineGlasa grow together, one entry per frame of talk, and are not cleared between
    /// turns, so an index is a frame number counted from the start of the first talk.
    /// </summary>
    public readonly List<float> Usta = [];
    public readonly List<float> VisineGlasa = [];
    /// <summary>
    /// Starts at -1 so that the first frame's value is noted as a change even when it is 0.
    /// </summary>
    private int _broj = -1;

    protected override void OnLateFrame()
    {
        int broj = Rig.Broj;
        // A value held over many frames gives one entry, so Koliko counts how often an animation
        // was entered and not how long it lasted.
        if (broj != _broj) Promene.Add((broj, Time.GameTime));
        _broj = broj;
        if (Vozac.Prica)
        {
            Usta.Add(Vozac.Usta);
            VisineGlasa.Add(Vozac.MikrofonSkripta!.mySource!.Pitch);
        }
    }

    /// <summary>
    /// Gives the first time the value was entered, even if later turns enter it again, and throws
    /// if it never was.
    /// </summary>
    public double Kada(int broj) => Promene.First(p => p.Broj == broj).Vreme;
    public int Koliko(int broj) => Promene.Count(p => p.Broj == broj);
}

/// <summary>
/// A pet with its real listening object (microphone component, listening driver, audio source through the
/// talk-back's mixer group) and a fake microphone that hears a given sound from each capture start on.
/// </summary>
internal sealed class TalkBackRig : IDisposable
{
    public readonly PetRig Pet;
    public readonly slusanjeIsmaranje Vozac;
    public readonly MicControlC Mic;
    public readonly SceneObject Slusanje;
    public readonly TalkBackLog Zapis;
    public FakeCaptureBackend Uredjaj;

    public World World => Pet.World;
    public AudioMixer Mixer => AudioSystem.Of(World).Mixer;
    public AudioSource Izvor => Mic.mySource!;

    public TalkBackRig(float[] zvuk, int? scena = null, string uredjaj = "Test microphone", int min = 0, int max = 0, int rate = Voice.Rate)
    {
        Pet = new PetRig(scena: scena);
        Uredjaj = new FakeCaptureBackend(World, zvuk, uredjaj, minFrequency: min, maxFrequency: max, soundRate: rate);
        // Put in place before the listening object is built and before the first step, so the
        // object never sees another microphone.
        Microphone.For(World).Backend = Uredjaj;
        Vozac = RoomPet.DodajSlusanje(World, Pet.K, Pet.Animator, Pet.Zvuk.Zvuk);
        Slusanje = Vozac.Object;
        Mic = Slusanje.GetComponent<MicControlC>()!;
        Zapis = World.CreateObject("TalkBackLog").AddComponent<TalkBackLog>();
        Zapis.Rig = Pet;
        Zapis.Vozac = Vozac;
        // One step after the log has its references: it brings the new components into the frame
        // loop and notes the pet's starting animation value.
        Pet.Host.Step();
    }

    /// <summary>Starts a turn as the pet's idle choice does: the listening object is shown.</summary>
    public void Slusaj() => Slusanje.SetActive(true);

    public void Advance(float seconds) => Pet.Host.Advance(seconds);

    public void RunUntil(Func<bool> condition, float seconds, string what) => Pet.Host.RunUntil(condition, seconds, what);

    /// <summary>
    /// The mixer group's level in dB. NaN stands for a parameter the mixer does not know, and since
    /// NaN equals neither 0 nor the muted level, the equality checks on it then fail.
    /// </summary>
    public float Pricanje => Mixer.GetFloat(MicControlC.VolumeParametar, out float db) ? db : float.NaN;

    public void Dispose() => Pet.Dispose();
}

[StartsEarly]
public class TalkBackTests
{
    /// <summary>
    /// Tolerances below are given in these units, because a change is seen at a frame's end and may
    /// be noted a frame or two after it was due.
    /// </summary>
    const float Frame = 1f / 60f;

    // The listening waits 0.5 s before capture starts and then 3 s for the player.
    const float Slusanje = MicControlC.CekanjePreSlusanja + MicControlC.VremeSlusanja;

    [Theory]
    [InlineData("silence")]
    [InlineData("a hum just under the threshold")]
    [InlineData("speech that starts after the listening time")]
    public void Nothing_loud_within_the_listening_time_records_nothing_and_ends_the_turn(string zvuk)
    {
        // The sound runs from the start of capture, 0.5 s into the turn. In the last case speech
        // therefore begins at 0.5 + 3.1 = 3.6 s, just after listening has ended at 3.5 s.
        var sound = zvuk switch
        {
            "silence" => Voice.Tisina(8),
            // a sine's mean absolute value is 0.637 of its amplitude: 0.11 × 0.637 × 0.8 × 800 = 44.8 < 50
            "a hum just under the threshold" => Voice.Ton(300, 8, 0.11f),
            _ => Voice.Spoji(Voice.Tisina(3.1f), Voice.Govor(3)),
        };
        using var r = new TalkBackRig(sound);
        r.Slusaj();
        // 0.8 s into the turn: capture has run for 0.3 s and the listening time is still open.
        r.Advance(MicControlC.CekanjePreSlusanja + 0.3f);
        Assert.True(r.Mic.slusha);
        Assert.True(Microphone.For(r.World).IsRecording("Test microphone"));
        Assert.True(r.Izvor.IsPlaying);            // the capture plays, silenced through the mixer
        Assert.Equal(MicControlC.Utisano, r.Pricanje);

        // Brings the turn to 3.8 s, past its end at 3.5 s and, in the late-speech case, past the
        // first loud sample at 3.6 s, which must no longer count.
        r.Advance(MicControlC.VremeSlusanja);
        Assert.False(r.Slusanje.ActiveSelf);
        Assert.Equal(0, r.Zapis.Koliko(slusanjeIsmaranje.SlusaAnim));
        Assert.False(r.Mic.snima);
        Assert.False(Microphone.For(r.World).IsRecording());
        Assert.False(r.Uredjaj.IsOpen);
        Assert.False(r.Izvor.IsPlaying);
        Assert.Equal(1, r.Uredjaj.OpenCount);
    }

    [Theory]
    [InlineData(0.22f, 2)]   // one syllable: two check windows
    [InlineData(1.2f, 3)]
    [InlineData(2.5f, 4)]
    public void A_spoken_sample_is_heard_recorded_in_check_windows_and_replayed_at_1_4(float govor, int prozora)
    {
        // Recording ends with the first check window that stays quiet, and a window lasts 1 s.
        // Speech of 1.2 s is loud in windows 1 and 2, so window 3 closes the recording; 2.5 s
        // reaches into window 3, so window 4 does. The long silence at the end provides that quiet
        // window.
        using var r = new TalkBackRig(Voice.Spoji(Voice.Tisina(0.6f), Voice.Govor(govor), Voice.Tisina(9)));
        // Gives the room a looping sound, so that the later check that it has stopped has
        // something to prove.
        r.Pet.Zvuk.Zvuk.PustiLoop(5);
        r.Slusaj();
        r.RunUntil(() => r.Mic.snima, Slusanje, "hearing the player");
        Assert.Equal(slusanjeIsmaranje.SlusaAnim, r.Pet.Broj);
        Assert.False(r.Pet.K.CekaIdle);

        r.RunUntil(() => r.Vozac.Prica, 10, "the replay");
        double t66 = r.Zapis.Kada(slusanjeIsmaranje.GovoriAnim);
        // Mic.Vreme holds the game time at which recording began, so the difference to the first
        // talking frame is the recorded length.
        double snimano = t66 - r.Mic.Vreme;
        Assert.InRange(snimano, prozora - Frame, prozora + 2 * Frame);
        Assert.Equal(prozora, r.Mic.brojacProvere);
        Assert.False(Microphone.For(r.World).IsRecording());
        Assert.True(r.Izvor.IsPlaying);
        Assert.Equal(MicControlC.VisinaGlasa, r.Izvor.Pitch);
        Assert.Equal(0f, r.Pricanje);
        Assert.False(r.Pet.Zvuk.Zvuk.Svira(5)); // the room's sounds stopped for the replay

        // The pet talks for the recorded time, then goes back to its idle choice.
        r.RunUntil(() => !r.Slusanje.ActiveSelf, prozora + 1, "the end of the talk");
        double kraj = r.Zapis.Promene.Last().Vreme;
        // The talk is timed by the recorded length and not by the end of the words: after 3 s of
        // recording the pet talks for 3 s, although at pitch 1.4 the words are over sooner.
        Assert.InRange(kraj - t66, snimano - Frame, snimano + 2 * Frame);
        Assert.NotEqual(slusanjeIsmaranje.GovoriAnim, r.Pet.Broj);
        Assert.True(r.Vozac.pricaoNesto);
        Assert.False(r.Izvor.IsPlaying);
        Assert.Equal(0f, r.Pet.Animator.GetFloat(slusanjeIsmaranje.ParametarUsta));
        Assert.All(r.Zapis.VisineGlasa, p => Assert.Equal(1.4f, p));

        // A new turn starts afresh: no windows counted, normal pitch, the group silenced.
        r.Slusaj();
        r.Pet.Host.Step();
        Assert.Equal(0, r.Mic.brojacProvere);
        Assert.Equal(1f, r.Izvor.Pitch);
        Assert.Equal(MicControlC.Utisano, r.Pricanje);
    }

    [Fact]
    public void A_player_who_keeps_talking_is_cut_off_after_7_s_and_replayed_once()
    {
        // 12 s of unbroken speech leaves no quiet check window, so the 7 s cap is what ends this
        // recording.
        using var r = new TalkBackRig(Voice.Spoji(Voice.Tisina(0.4f), Voice.Govor(12)));
        r.Slusaj();
        r.RunUntil(() => r.Mic.snima, Slusanje, "hearing the player");
        r.RunUntil(() => r.Vozac.Prica, 9, "the replay");
        double snimano = r.Zapis.Kada(slusanjeIsmaranje.GovoriAnim) - r.Mic.Vreme;
        Assert.InRange(snimano, MicControlC.NajduzeSnimanje - Frame, MicControlC.NajduzeSnimanje + Frame);
        // The window open at the cap ends without another window and without a second replay.
        Assert.Equal(7, r.Mic.brojacProvere);
        // Longer than the 7 s talk, so a second replay or a late window count would show up by
        // now.
        r.Advance(8);
        Assert.Equal(7, r.Mic.brojacProvere);
        Assert.Equal(1, r.Zapis.Koliko(slusanjeIsmaranje.GovoriAnim));
        Assert.Equal(1, r.Uredjaj.OpenCount);
    }

    [Theory]
    [InlineData("synthesized voice")]
    [InlineData("recorded voice")]
    public void The_reply_is_the_recording_at_1_4_times_the_pitch_for_the_recorded_time(string glas)
    {
        // Declared before the rig because using declarations are disposed in reverse order: the
        // rig is gone before the folder holding its reply file is.
        using var folder = new DataFolder();
        float[] input;
        int rate;
        if (glas == "recorded voice")
        {
            var wav = Wav.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "hello-nuvi.wav")));
            (input, rate) = (wav.Samples, wav.SampleRate);
        }
        else (input, rate) = (Voice.Spoji(Voice.Tisina(0.5f), Voice.Govor(1.6f, f0: 210)), Voice.Rate);
        // The added silence has to be made at the input's own rate, since the fake microphone
        // reads the joined samples at one rate. It gives the recording its quiet closing window.
        using var r = new TalkBackRig(Voice.Spoji(input, Voice.Tisina(9, rate)), rate: rate);
        string file = Path.Combine(folder.Path, "reply.wav");
        // A static setting, made before the turn starts so that the reply is written to this file,
        // which is read back once the talk has ended.
        slusanjeIsmaranje.FajlOdgovora = file;

        r.Slusaj();
        r.RunUntil(() => r.Vozac.Prica, 10, "the replay");
        double snimano = r.Zapis.Kada(slusanjeIsmaranje.GovoriAnim) - r.Mic.Vreme;
        r.RunUntil(() => !r.Slusanje.ActiveSelf, 10, "the end of the talk");

        var reply = Wav.Read(File.ReadAllBytes(file));
        // The file covers the whole talk, including what follows the words, so its length is the
        // recorded time and not that time / 1.4.
        Assert.InRange(reply.Length, snimano - 2 * Frame, snimano + 2 * Frame);
        // The whole spectrum moved up by 1.4 (harmonics and formants alike) ...
        Assert.InRange(Pitch.ShiftRatio(input, rate, reply.Samples, reply.SampleRate), 1.393f, 1.407f);
        // ... and with it the voice's fundamental: its mean over a gliding voice is a coarser measure.
        float inPitch = Pitch.MeanFundamental(input, rate);
        float outPitch = Pitch.MeanFundamental(reply.Samples, reply.SampleRate);
        // Rules out a failed pitch measurement first, as a ratio of two meaningless values could
        // still land in the range below. A 210 Hz voice should come back near 294 Hz.
        Assert.InRange(inPitch, 80, 400);
        Assert.InRange(outPitch / inPitch, 1.37f, 1.43f);
        // The words take their length / 1.4: from the first to the last loud sample.
        Assert.InRange(Span(reply.Samples, reply.SampleRate) / Span(input, rate), 1 / 1.4f - 0.03f, 1 / 1.4f + 0.03f);
        Assert.True(r.Pet.Host.Log.Contains("talk-back: the reply ("));
    }

    /// <summary>Seconds from the first to the last sample louder than a tenth of the peak.</summary>
    static float Span(float[] s, int rate)
    {
        // The limit is relative to the peak, so input and reply can be compared even at different
        // volumes. All-zero samples give a length of 0, because both searches return -1; an empty
        // array throws in Max.
        float limit = s.Max(MathF.Abs) * 0.1f;
        int first = Array.FindIndex(s, v => MathF.Abs(v) > limit), last = Array.FindLastIndex(s, v => MathF.Abs(v) > limit);
        return (last - first) / (float)rate;
    }

    // ---------------- the mouth ----------------

    /// <summary>The talk sequence with a tone of its own in the output, the microphone left out.</summary>
    static (TalkBackRig Rig, AudioSource Ton) Govori(float hz, float amplitude, int brojac = 0)
    {
        var r = new TalkBackRig(Voice.Tisina(1));
        // Switched off before the object is shown, so that no capture starts and the tone is what
        // the spectrum sees.
        r.Mic.Enabled = false;
        r.Slusaj();
        r.Vozac.brojac = brojac;
        var ton = r.World.CreateObject("Ton").AddComponent<AudioSource>();
        // a whole number of periods, so that the looping clip is one steady tone
        int n = 2048 * 8;
        var clip = new AudioClip("ton", Enumerable.Range(0, n).Select(i => MathF.Sin(2 * MathF.PI * hz * i / r.Mixer.SampleRate)).ToArray(), r.Mixer.SampleRate);
        ton.Clip = clip;
        ton.Loop = true;
        // The clip is a sine of amplitude 1, so the source volume is the tone's amplitude in the
        // output.
        ton.Volume = amplitude;
        ton.Play();
        r.Pet.Host.Step(4); // the spectrum looks at the last 2048 samples: let the tone fill them
        // Starts the talk directly, with no recording before it. It comes after the steps above so
        // that the first talking frame already reads a full spectrum.
        r.Vozac.Pushtam(30);
        return (r, ton);
    }

    /// <summary>
    /// Centre frequency of bin k in a 2048-sample spectrum at 44100 Hz, about 21.5 Hz per bin: bin
    /// 7 is 150.7 Hz. A tone between two centres would spread differently from what Cilj assumes.
    /// </summary>
    static float Bin(int k) => k * 44100f / 2048f;

    /// <summary>
    /// What the mouth target should be for a tone of amplitude A on the centre of bin k: the window
    /// spreads it over bins k-3..k+3 by its coefficients (a_d / 2a0 at distance d), and only bins 0 to 13
    /// count, each times its index + 1, in the bands of 2, 4 and 8 bins.
    /// </summary>
    static float Cilj(int k, float a)
    {
        // The four coefficients of the Blackman-Harris window. Relative to the peak, the
        // neighbours at distance 1, 2 and 3 come to about 0.681, 0.197 and 0.016.
        double[] c = [0.35875, 0.48829, 0.14128, 0.01168];
        var s = new double[1024];
        // k must be at least 3, or the lowest neighbour falls outside the array.
        for (int d = -3; d <= 3; d++) s[k + d] = a * (d == 0 ? 1 : c[Math.Abs(d)] / (2 * c[0]));
        double b0 = (s[0] * 1 + s[1] * 2) / 2 * 10;
        // Range takes a start and a count, so this band is bins 2 to 5 and the next is bins 6 to
        // 13. The divisors 2, 6 and 14 are the number of bins up to the end of each band, not the
        // band's own width.
        double b1 = Enumerable.Range(2, 4).Sum(i => s[i] * (i + 1)) / 6 * 10;
        double b2 = Enumerable.Range(6, 8).Sum(i => s[i] * (i + 1)) / 14 * 10;
        // For bin 7 at 0.004 the bands come to 0, 0.0084 and 0.0601, and their sum × 8.5 is about
        // 0.58.
        return (float)((b0 + b1 + b2) * 8.5);
    }

    [Theory]
    [InlineData(7, 0.004f)]
    [InlineData(5, 0.003f)]
    [InlineData(9, 0.003f)]
    public void The_mouth_follows_the_three_low_bands_of_the_output(int bin, float amplitude)
    {
        var (r, _) = Govori(Bin(bin), amplitude);
        using var _r = r;
        // Gives the smoothed value time to settle: if 0.3 of the gap is left after each frame, as
        // in the silence test below, 0.3 to the 8th is under 0.0001, far inside the 3% allowed.
        r.Pet.Host.Step(8);
        float expected = Cilj(bin, amplitude);
        // Keeps the chosen tones below a fully open mouth, where a cap could hide a wrong sum, and
        // well clear of 0.
        Assert.InRange(expected, 0.2f, 0.95f);
        Assert.InRange(r.Vozac.pom, expected * 0.97f, expected * 1.03f);
        Assert.InRange(r.Vozac.drugipom, expected * 0.97f, expected * 1.03f);
        Assert.Equal(8, r.Vozac.curValues.Length);
    }

    [Fact]
    public void A_tone_above_the_low_bands_leaves_the_mouth_shut()
    {
        // The window carries this tone down to bin 90 at the lowest, far from bin 13, the last one
        // that counts, so even a loud tone must not move the mouth.
        var (r, _) = Govori(Bin(93), 0.5f); // 2 kHz
        using var _r = r;
        r.Pet.Host.Step(40);
        Assert.All(r.Zapis.Usta, u => Assert.True(u < 0.01f, $"mouth {u}"));
    }

    [Fact]
    public void A_loud_voice_opens_the_mouth_wide_but_it_shuts_on_14_of_every_31_frames_and_falls_by_0_7_in_silence()
    {
        // Bin 8 alone adds 0.5 × 9 / 14 × 10 × 8.5, about 27, so the mouth sits at its upper limit
        // of 1 and any 0 in the log comes from the shutting pattern.
        var (r, ton) = Govori(Bin(8), 0.5f, brojac: 20);
        using var _r = r;
        r.Pet.Host.Step(65);
        // Leaves out the first 3 frames of the talk and keeps 62, exactly two rounds of the
        // 31-frame pattern.
        var usta = r.Zapis.Usta.Skip(3).Take(62).ToList();
        // Frame i of the talk is frame (20 + i) mod 31 of the pattern, whatever the last turn left.
        for (int i = 0; i < usta.Count; i++)
        {
            // i = 0 gives 23, the last shut frame; i = 1 gives 24, open; i = 18 gives 41 mod 31 =
            // 10, where the mouth shuts again.
            int f = (20 + 3 + i) % 31;
            Assert.Equal(f is >= 10 and <= 23 ? 0f : 1f, usta[i]);
        }
        // Two rounds with 14 shut frames each.
        Assert.Equal(28, usta.Count(u => u == 0f));

        ton.Stop();
        r.Pet.Host.Step(4); // the tone leaves the last 2048 samples of the output
        for (int i = 0; i < 5; i++)
        {
            float before = r.Vozac.drugipom;
            r.Pet.Host.Step();
            Assert.Equal(0f, r.Vozac.pom);
            // The target is 0 at once, but the smoothed value keeps 0.3 of itself per frame: 1
            // would become 0.3, then 0.09.
            Assert.Equal(before * 0.3f, r.Vozac.drugipom, 1e-6f);
        }
    }

    // ---------------- refusals, devices and clean-up ----------------

    [Theory]
    [InlineData("bedroom", SceneNumbers.BedroomGrown)]
    [InlineData("bedroom", SceneNumbers.BedroomKitten)]
    [InlineData("no device", SceneNumbers.LivingRoomGrown)]
    [InlineData("a device without a name", SceneNumbers.KitchenKitten)]
    public void Talk_back_is_refused_in_the_bedroom_and_without_a_device(string kako, int scena)
    {
        // Speech is present from the first sample, so a turn that ends here was refused and did
        // not merely hear nothing.
        using var r = new TalkBackRig(Voice.Govor(3), scena, uredjaj: kako == "a device without a name" ? "" : "Test microphone");
        if (kako == "no device") Microphone.For(r.World).Backend = new NoCaptureBackend();
        r.Slusaj();
        r.Pet.Host.Step();
        Assert.False(r.Slusanje.ActiveSelf);
        // 4.5 s, a second longer than a whole listening phase, so a delayed start of capture would
        // be noticed too.
        r.Advance(Slusanje + 1);
        Assert.Equal(0, r.Uredjaj.OpenCount);
        Assert.Equal(0, r.Zapis.Koliko(slusanjeIsmaranje.SlusaAnim));
    }

    [Fact]
    public void With_the_sound_switched_off_capture_never_starts_and_listening_runs_out()
    {
        using var r = new TalkBackRig(Voice.Govor(3));
        MasterVolume.Set(r.World, 0f);
        r.Slusaj();
        // 3.3 s, just short of the 3.5 s limit: the muted game does not end the turn early. The
        // further 0.4 s below then crosses the limit.
        r.Advance(Slusanje - 0.2f);
        Assert.True(r.Slusanje.ActiveSelf);
        Assert.Equal(0, r.Uredjaj.OpenCount);
        r.Advance(0.4f);
        Assert.False(r.Slusanje.ActiveSelf);
        Assert.Equal(0, r.Zapis.Koliko(slusanjeIsmaranje.SlusaAnim));
    }

    [Theory]
    [InlineData(0, 0, 44100)]
    [InlineData(8000, 16000, 16000)]
    [InlineData(0, 22050, 22050)]
    public void Capture_runs_at_the_device_s_highest_rate_or_44100_when_it_takes_any(int min, int max, int rate)
    {
        // A reported range of 0 to 0 means the device takes any rate, and 44100 is then used;
        // otherwise the upper end is taken.
        using var r = new TalkBackRig(Voice.Tisina(5), min: min, max: max);
        r.Slusaj();
        r.Advance(0.6f);
        Assert.Equal("Test microphone", r.Mic.selectedDevice);
        Assert.Equal(rate, r.Mic.maxFreq);
        Assert.Equal(rate, r.Mic.Snimak!.SampleRate);
        // The capture clip holds 10 s, so its sample count grows with the rate: 441000 samples at
        // 44100 Hz.
        Assert.Equal(10 * rate, r.Mic.Snimak.SampleCount);
        Assert.True(r.Mic.Snimak.Loop);
    }

    [Theory]
    [InlineData(120f, 100f)]
    [InlineData(-5f, 0f)]
    [InlineData(80f, 80f)]
    public void The_talk_back_volume_is_kept_within_0_and_100_percent(float set, float kept)
    {
        using var r = new TalkBackRig(Voice.Tisina(5));
        // Set while the listening object is still hidden; the limits are applied when the turn
        // starts, and the source then gets the percentage as a fraction, 80 becoming 0.8.
        r.Mic.sourceVolume = set;
        r.Slusaj();
        r.Pet.Host.Step();
        Assert.Equal(kept, r.Mic.sourceVolume);
        Assert.Equal(kept / 100f, r.Izvor.Volume);
    }

    [Theory]
    [InlineData("listening", "scene change")]
    [InlineData("recording", "scene change")]
    [InlineData("talking", "scene change")]
    [InlineData("recording", "pause")]
    [InlineData("talking", "pause")]
    [InlineData("talking", "the pet's attention taken")]
    public void Leaving_a_turn_anywhere_stops_the_microphone_and_the_replay(string kada, string kako)
    {
        using var r = new TalkBackRig(Voice.Spoji(Voice.Tisina(0.6f), Voice.Govor(2)), scena: SceneNumbers.LivingRoomGrown);
        // An empty scene: loading it removes the room with the pet and brings in nothing that
        // could play or listen.
        r.World.Scenes.Register(90, "elsewhere", _ => { });
        r.Slusaj();
        switch (kada)
        {
            // 0.3 s into capture, before the speech that starts at 0.6 s, so the turn is still
            // waiting for the player.
            case "listening": r.Advance(0.8f); Assert.True(r.Mic.slusha); break;
            case "recording": r.RunUntil(() => r.Mic.snima, Slusanje, "recording"); break;
            default: r.RunUntil(() => r.Vozac.Prica, 8, "talking"); break;
        }
        var voices = r.Mixer.PlayingCount;
        // Makes sure that something is playing before the turn is left, or the count of 0
        // afterwards would prove nothing.
        Assert.True(voices > 0);
        switch (kako)
        {
            case "scene change": r.World.Scenes.Load(90); r.Pet.Host.Step(); break;
            case "pause": r.Pet.Host.Pause(); break;
            default: r.Pet.K.UgasiSlushanje(); break;
        }
        Assert.False(Microphone.For(r.World).IsRecording());
        Assert.False(r.Uredjaj.IsOpen);
        Assert.False(r.Vozac.Prica);
        Assert.False(r.Mic.snima || r.Mic.slusha || r.Mic.micStarted || r.Mic.prestaoSnimanje);
        // A scene change takes the listening object away with its scene, so the object, its source
        // and its mixer level are checked just for the two ways that leave it in place.
        if (kako != "scene change")
        {
            Assert.False(r.Slusanje.ActiveSelf);
            Assert.False(r.Izvor.IsPlaying);
            Assert.Equal(MicControlC.Utisano, r.Pricanje);
        }
        Assert.Equal(0, r.Mixer.PlayingCount);
        if (kako == "pause") return; // on resume the pet chooses an idle, which may listen again
        // Time enough for a whole new listening phase: a turn that was left must not open the
        // microphone again.
        r.Advance(8);
        Assert.Equal(1, r.Uredjaj.OpenCount);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(null, true)]
    public void The_animator_is_the_kitten_s_up_to_stage_3_and_the_grown_cat_s_after(int? stage, bool grown)
    {
        using var host = new Nuvi.Engine.Hosting.HeadlessHost();
        // Without a stage the key stays unset, and the grown cat's animator is expected.
        if (stage is { } s) PlayerPrefs.SetInt(RoomPet.KljucVelicine, s);
        var o = host.World.CreateObject("Slusanje");
        // Kept inactive until both animators are assigned, because the choice is made on
        // activation and would otherwise find them null.
        o.SetActive(false);
        var vozac = o.AddComponent<slusanjeIsmaranje>();
        var izbor = o.AddComponent<PodesiAnimator>();
        izbor.animMali = host.World.CreateObject("Mali").AddComponent<Nuvi.Engine.Animation.Animator>();
        izbor.animVeliki = host.World.CreateObject("Veliki").AddComponent<Nuvi.Engine.Animation.Animator>();
        o.SetActive(true); // no device: the turn ends at once, but the animator is chosen
        Assert.Same(grown ? izbor.animVeliki : izbor.animMali, vozac.AvatarAnimator);
        Assert.False(o.ActiveSelf);
    }
}

/// <summary>Talk-back in the house rooms, as the player meets it: the pet's idle choice starts the turns.</summary>
public class TalkBackRoomTests
{
    static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "hello-nuvi.wav");

    /// <summary>A room whose microphone hears the recorded phrase at every turn, and the pet's animator.</summary>
    static (Nuvi.Tests.Rooms.RoomRun Room, FakeCaptureBackend Mic, Nuvi.Engine.Animation.Animator Animator) Room(int scene, int stage)
    {
        var r = new Nuvi.Tests.Rooms.RoomRun(scene, stage);
        var mic = FakeCaptureBackend.FromWav(r.World, File.ReadAllBytes(Fixture), "Test microphone");
        // Replaces the room's backend before the first frame is run from here, so even the first
        // turn hears the phrase.
        Microphone.For(r.World).Backend = mic;
        return (r, mic, r.World.FindComponent<KontrolaAnimacija>()!.avatarAnimatorKuce!);
    }

    [Theory]
    [InlineData(SceneNumbers.LivingRoomKitten, 1)]
    [InlineData(SceneNumbers.KitchenGrown, 5)]
    public void In_a_room_the_cat_listens_hears_the_player_and_says_it_back_with_its_mouth_moving(int scene, int stage)
    {
        var (r, _, animator) = Room(scene, stage);
        using var _r = r;
        var pet = r.World.FindComponent<KontrolaAnimacija>()!;
        var usta = r.World.FindComponents<MouthShapes>().Single();
        int Broj() => animator.GetInteger(KontrolaAnimacija.ParametarAnimacije);

        // The wait is long because the pet's own idle choice decides when it listens; the test
        // does not start the turn.
        r.Run.RunUntil(() => Broj() == slusanjeIsmaranje.SlusaAnim, 40, "the cat listening to the player");
        Assert.True(pet.objekatZaSlushanje!.ActiveSelf);
        r.Run.RunUntil(() => Broj() == slusanjeIsmaranje.GovoriAnim, 10, "the cat talking back");
        var oblici = new HashSet<string>();
        // 600 frames are 10 s at 60 frames a second, more than the longest talk of 7 s. The limit
        // keeps a cat that never stops from hanging the test; the check after the loop then fails.
        for (int i = 0; i < 600 && Broj() == slusanjeIsmaranje.GovoriAnim; i++)
        {
            r.Run.Step();
            oblici.Add(usta.Oblik);
        }
        Assert.Contains("shut", oblici);
        Assert.True(oblici.Overlaps(["open_small", "open", "wide"]), "the mouth opened: " + string.Join(", ", oblici));
        Assert.NotEqual(slusanjeIsmaranje.GovoriAnim, Broj());
        Assert.False(pet.objekatZaSlushanje.ActiveSelf);
        Assert.False(Microphone.For(r.World).IsRecording());
    }

    [Theory]
    [InlineData(SceneNumbers.BedroomGrown, 5)]
    [InlineData(SceneNumbers.BedroomKitten, 2)]
    public void In_the_bedroom_the_cat_never_listens(int scene, int stage)
    {
        var (r, mic, animator) = Room(scene, stage);
        using var _r = r;
        // Half a minute of game time at 60 frames a second, with each frame checked, so a short
        // listening pose cannot slip by.
        for (int i = 0; i < 30 * 60; i++)
        {
            r.Run.Step();
            Assert.NotEqual(slusanjeIsmaranje.SlusaAnim, animator.GetInteger(KontrolaAnimacija.ParametarAnimacije));
        }
        Assert.Equal(0, mic.OpenCount);
    }
}

/// <summary>A capture layer that lists a device it cannot open.</summary>
internal sealed class RefusingCapture : ICaptureBackend
{
    public int Opens;
    public IReadOnlyList<string> Devices => ["Broken microphone"];
    /// <summary>
    /// Reports 0 to 0, any rate, so the turn gets past choosing a rate and fails at Open.
    /// </summary>
    public void GetDeviceCaps(string device, out int minFrequency, out int maxFrequency) => minFrequency = maxFrequency = 0;
    /// <summary>
    /// Counts the attempt before refusing it, so the test can tell a failed opening from one never
    /// tried.
    /// </summary>
    public bool Open(string device, int frequency) { Opens++; return false; }
    public int Read(Span<float> destination) => 0;
    public void Close() { }
}

public class TalkBackDeviceTests
{
    [Fact]
    public void A_device_that_does_not_capture_lets_each_turn_run_out_and_is_reported_once()
    {
        using var r = new TalkBackRig(Voice.Tisina(1));
        var broken = new RefusingCapture();
        Microphone.For(r.World).Backend = broken;
        for (int turn = 0; turn < 3; turn++)
        {
            r.Slusaj();
            // 3.6 s, a tenth past the end of listening: a failed opening does not shorten the
            // turn, it hears nothing and runs out.
            r.Advance(MicControlC.CekanjePreSlusanja + MicControlC.VremeSlusanja + 0.1f);
            Assert.False(r.Slusanje.ActiveSelf);
        }
        // Each turn tries the device again, so one that recovers can be used later, yet the three
        // failures leave a single message in the log.
        Assert.Equal(3, broken.Opens);
        Assert.Equal(1, r.Pet.Host.Log.Count("does not capture"));
        Assert.False(r.Pet.Host.Log.Contains("talk-back", LogLevel.Error));
    }
}

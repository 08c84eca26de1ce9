using System.Diagnostics;
using System.Globalization;
using Nuvi.Engine.Audio;

namespace Nuvi.Bench;

/// <summary>
/// Tools for the game's sounds: a sound file (a recipe or a song score) rendered to a WAV file, with the time the
/// synthesis took.
/// <code>dotnet run --project bench -c Release -- sound-wav sounds/songs/happy_paws happy_paws.wav</code>
/// </summary>
public static class MusicTools
{
    static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    public static int SoundWav(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("sound-wav: give the sound's path (sounds/...) and the WAV file to write");
            return 2;
        }
        var bank = SoundBank.FromFolder(Assets);
        var watch = Stopwatch.StartNew();
        var clip = bank.Load(args[0]);
        watch.Stop();
        File.WriteAllBytes(args[1], Wav.Encode(clip.Samples, clip.SampleRate));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{args[0]}: {clip.Length:0.00} s, peak {clip.Peak():0.000}, rms {clip.Rms():0.000}, synthesized in {watch.Elapsed.TotalMilliseconds:0} ms -> {args[1]}"));
        return 0;
    }
}

/// <summary>
/// Writes the violin's sound recipes (game/assets/sounds/violin): for each of the 16 sounds a bowed note
/// ("nota_NN") and its swell ("gudalo_NN", the bow pressed on while a finger holds the note). The tone is a
/// bowed string: the partials of a sawtooth (falling as 1/n^0.85) shaped by the resonances of a violin's body
/// (about 290 Hz, 480 Hz and the bridge's 2.8 kHz), with vibrato, a soft attack and a touch of bow noise, each
/// note at the same loudness.
/// <code>dotnet run --project bench -c Release -- violin-recipes --out game/assets/sounds/violin</code>
/// </summary>
public static class ViolinRecipes
{
    public static int Run(string[] args)
    {
        string output = args.Length >= 2 && args[0] == "--out" ? args[1] : Path.Combine("game", "assets", "sounds", "violin");
        Directory.CreateDirectory(output);
        for (int i = 0; i < Nuvi.Game.Rooms.ViolinNotes.Count; i++)
        {
            float f0 = Nuvi.Game.Rooms.ViolinNotes.Frequency(i);
            string name = Nuvi.Game.Rooms.ViolinNotes.Names[i];
            var partials = Partials(f0, brighter: false);
            var bow = Partials(f0, brighter: true);
            File.WriteAllText(Path.Combine(output, $"nota_{i:00}.json"), Note(i, name, f0, partials));
            File.WriteAllText(Path.Combine(output, $"gudalo_{i:00}.json"), Swell(i, name, f0, bow));
        }
        Console.WriteLine($"32 violin recipes written to {output}");
        return 0;
    }

    static float Bump(float f, float centre, float octaves)
    {
        float d = MathF.Log2(f / centre) / octaves;
        return MathF.Exp(-d * d);
    }

    static float Body(float f) => 0.4f + 0.55f * Bump(f, 290f, 0.35f) + 0.45f * Bump(f, 480f, 0.3f) + 0.85f * Bump(f, 2800f, 0.6f);

    /// <summary>The partials' amplitudes, scaled to one loudness (RMS) for every note.</summary>
    static float[] Partials(float f0, bool brighter)
    {
        var a = new List<float>();
        for (int n = 1; n <= 16 && n * f0 <= 9000f; n++)
            a.Add(MathF.Pow(n, -0.85f) * Body(n * f0) * (brighter ? 1f + 0.05f * n : 1f));
        float rms = MathF.Sqrt(a.Sum(x => x * x) / 2f);
        return a.Select(x => x / rms * 0.5f).ToArray();
    }

    static string List(float[] values) => string.Join(", ", values.Select(v => v.ToString("0.####", CultureInfo.InvariantCulture)));
    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    static string Note(int i, string name, float f0, float[] partials) => $$"""
{
  // The violin's sound {{i}}: {{name}}, {{F(f0)}} Hz, a bowed note (written by the bench's violin-recipes).
  "gain": 0.8,
  "voices": [
    { "wave": "sine", "freq": {{F(f0)}}, "duration": 2.6, "volume": 0.36,
      "harmonics": [{{List(partials)}}],
      "envelope": { "attack": 0.07, "decay": 0.35, "sustain": 0.6, "release": 0.9 },
      "vibrato": { "rate": 5.6, "depth": 0.0045 } },
    { "wave": "noise", "duration": 0.24, "volume": 0.035, "seed": {{i + 1}},
      "filter": { "type": "bandpass", "cutoff": 2600, "q": 1.4 },
      "envelope": { "attack": 0.012, "decay": 0.2, "sustain": 0, "release": 0.03 } }
  ]
}

""";

    static string Swell(int i, string name, float f0, float[] partials) => $$"""
{
  // The swell of the violin's sound {{i}}: {{name}}, {{F(f0)}} Hz, the bow pressed on while a finger holds the note
  // (written by the bench's violin-recipes).
  "gain": 0.8,
  "voices": [
    { "wave": "sine", "freq": {{F(f0)}}, "duration": 2.6, "volume": 0.3,
      "harmonics": [{{List(partials)}}],
      "envelope": { "attack": 0.2, "decay": 0, "sustain": 1, "release": 1.0 },
      "vibrato": { "rate": 5.6, "depth": 0.0045 } }
  ]
}

""";
}

/// <summary>
/// The violin of the music scene heard headless: the scene runs in the headless host, the violin plays a melody
/// of three notes to the player (each lit as it sounds), and the player plays it back with a finger held on each
/// note (the swell rising under it), ending on two strings held together; the mixer's output is recorded and
/// written as a mono WAV at 22,050 Hz (docs/media/violin-melody.wav).
/// <code>dotnet run --project bench -c Release -- melody-wav [--out FILE] [--seed N]</code>
/// </summary>
public static class MelodyWav
{
    public static int Run(string[] args)
    {
        string output = "violin-melody.wav";
        int seed = 5;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) output = args[++i];
            else if (args[i] == "--seed" && i + 1 < args.Length) seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else { Console.Error.WriteLine($"melody-wav: unknown option {args[i]}"); return 2; }
        }
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var host = new Nuvi.Engine.Hosting.HeadlessHost(new Nuvi.Engine.Hosting.HeadlessOptions { AssetsFolder = assets });
        host.Log.WriteToConsole = false;
        var world = host.World;
        Nuvi.Game.Shell.GameScenes.Register(world);
        world.Scenes.Load(Nuvi.Game.Common.SceneNumbers.Music);
        host.Step(2);
        Nuvi.Game.Common.GameRandom.Current.Seed(seed);
        var violin = world.FindComponent<Nuvi.Game.Rooms.SviranjeSoba>()!;
        var hud = world.Find("HUDCamera")!.GetComponent<Nuvi.Engine.Camera>()!;
        // The violin shows a melody of three notes (heard from just before its first note).
        violin.brojNota = 3;
        violin.Ponovi();
        host.Advance(1.1f);
        var recording = Nuvi.Engine.Audio.AudioSystem.Of(world).Mixer.StartRecording(30f);
        host.RunUntil(() => !violin.OnemoguciKlik, 10f, "the melody");
        var melody = violin.listaIntova.ToArray();

        // The player plays it back, a finger held on each note, then holds the G and A strings together.
        foreach (int n in melody)
        {
            var at = host.ScreenPointOf("Nota" + n.ToString(CultureInfo.InvariantCulture), hud);
            host.Input.SetTouches([new Nuvi.Engine.Input.Touch(0, Nuvi.Engine.Input.TouchPhase.Began, at)]);
            host.Advance(0.55f);
            host.Input.SetTouches([new Nuvi.Engine.Input.Touch(0, Nuvi.Engine.Input.TouchPhase.Ended, at)]);
            host.Step();
            host.Advance(0.15f);
        }
        host.Input.SetKey(Nuvi.Engine.Input.Key.D1, true);
        host.Input.SetKey(Nuvi.Engine.Input.Key.D3, true);
        host.Advance(1.1f);
        host.Input.SetKey(Nuvi.Engine.Input.Key.D1, false);
        host.Input.SetKey(Nuvi.Engine.Input.Key.D3, false);
        host.Advance(0.9f);

        var samples = recording.Stop();
        // Every second sample, each the mean of the two: 22,050 Hz keeps the violin's brightness in half the file.
        var half = new float[samples.Length / 2];
        for (int i = 0; i < half.Length; i++) half[i] = 0.5f * (samples[2 * i] + samples[2 * i + 1]);
        File.WriteAllBytes(output, Wav.Encode(half, 22050));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"melody-wav: the melody {string.Join(" ", melody)} and its playback, {half.Length / 22050f:0.0} s -> {Path.GetFullPath(output)}"));
        return 0;
    }
}

/*
 * Feeds small scores in JSON to SongScore.Parse and checks the voices that come out: their start,
 * pitch, duration and volume. Further tests check that bad or oversized scores are refused with a
 * message that locates the mistake. The last ones go the whole way to samples, through the sound
 * bank and through the song files in the assets folder. Most scores come from the Score helper,
 * whose tempo of 120 makes a beat 0.5 s and whose "tone" gate of 0.5 halves how long a note
 * sounds.
 */
using Nuvi.Engine;
using Nuvi.Engine.Audio;

namespace Nuvi.Tests.Engine.Audio;

/// <summary>Songs written as notes: how a score becomes voices, what it refuses, and the five songs of the listening room.</summary>
public class SongScoreTests
{
    static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// The tracks go into part "a", while part "b" is a fixed note of two beats. Text passed as
    /// extra lands between two properties, so it must end with its own comma.
    /// </summary>
    static string Score(string tracks, string form = """["a"]""", string extra = "") => $$"""
    { "tempo": 120, {{extra}}
      "instruments": { "tone": { "wave": "sine", "gate": 0.5 }, "drum": { "wave": "noise", "freq": 100, "tail": 0.1 } },
      "parts": { "a": [ {{tracks}} ], "b": [ { "play": "tone", "notes": "A4:2" } ] },
      "form": {{form}} }
    """;

    /// <summary>
    /// Each semitone is a factor of 2^(1/12). C4 lies nine below A4: 440 * 2^(-9/12) = 261.626. In
    /// "C-1" the minus belongs to the octave, five octaves below C4: 261.626 / 32 = 8.176.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.626f)]
    [InlineData("A#4", 466.164f)]
    [InlineData("Bb4", 466.164f)]
    [InlineData("F#5", 739.989f)]
    [InlineData("G3", 195.998f)]
    [InlineData("C-1", 8.176f)]
    public void Note_names_are_equal_tempered_from_A4(string name, float hz) => Assert.Equal(hz, SongScore.Frequency(name), 0.01f);

    [Fact]
    public void Notes_follow_each_other_in_beats_a_length_carries_over_chords_start_together_and_parts_follow_in_the_form()
    {
        // 120 beats a minute: a beat is half a second.
        var recipe = SongScore.Parse(Score("""{ "play": "tone", "notes": "C4:1 E4 r:0.5 G4+B4 | x:2" }""", """["a", "b", "a"]"""));
        // In beats: C4 at 0, E4 at 1 with the length 1 carried over, a rest from 2 to 2.5, the
        // chord at 2.5 with the rest's length of 0.5, and the hit from 3 to 5. The bars are
        // uneven, which is accepted here because this score sets no "beatsPerBar".
        var starts = recipe.Voices.Select(v => v.Start).ToArray();
        // Part a: C4 at 0, E4 at 0.5 s, a rest, the chord at 1.25 s (two voices), the hit at 1.5 s; it lasts 2.5 s
        // of beats (5); part b (2 beats) starts at 2.5 s; part a again at 3.5 s.
        Assert.Equal([0f, 0.5f, 1.25f, 1.25f, 1.5f, 2.5f, 3.5f, 4f, 4.75f, 4.75f, 5f], starts, new Near());
        Assert.Equal(261.626f, recipe.Voices[0].Pitch.First, 0.01f);
        Assert.Equal(329.628f, recipe.Voices[1].Pitch.First, 0.01f);
        // The notes of a chord become separate voices in the order written, G4 before B4.
        Assert.Equal(new[] { 391.995f, 493.883f }, recipe.Voices.Skip(2).Take(2).Select(v => v.Pitch.First), new Near(0.01f));
        // A note sounds for its gate's share of its length; a hit plays the instrument's own pitch (440 by default).
        Assert.Equal(0.25f, recipe.Voices[0].Duration, 3);
        Assert.Equal(440f, recipe.Voices[4].Pitch.First);
    }

    [Fact]
    public void An_echo_repeats_every_note_later_and_softer_and_a_transposed_track_moves_by_semitones()
    {
        var recipe = SongScore.Parse(Score("""{ "play": "tone", "transpose": 12, "volume": 0.5, "echo": { "beats": 0.5, "volume": 0.25 }, "notes": "A4:1" }"""));
        Assert.Equal(2, recipe.Voices.Count);
        Assert.All(recipe.Voices, v => Assert.Equal(880f, v.Pitch.First, 0.01f));
        // The echo delay is in beats: 0.5 beats at 120 a minute is 0.25 s. Its volume multiplies
        // the track's, 0.5 * 0.25 = 0.125, and the echo voice comes after the note it repeats.
        Assert.Equal(0.25f, recipe.Voices[1].Start, 3);
        Assert.Equal(0.5f, recipe.Voices[0].Volume, 3);
        Assert.Equal(0.125f, recipe.Voices[1].Volume, 3);
    }

    /// <summary>
    /// With four beats to a bar, "C4:1 D4 E4" counts 3 because the length carries over. The closing
    /// bar is checked too, as the second case shows. 1e39 is above the largest float, about 3.4e38,
    /// so it has to be refused like a zero length.
    /// </summary>
    [Theory]
    [InlineData("""{ "play": "tone", "notes": "C4:1 D4 E4 | F4 G4 A4 B4" }""", "bar 1 holds 3 beats, not 4")]
    [InlineData("""{ "play": "tone", "notes": "C4:4 | D4:2" }""", "bar 2 holds 2 beats, not 4")]
    [InlineData("""{ "play": "flute", "notes": "C4" }""", "no instrument \"flute\"")]
    [InlineData("""{ "play": "tone", "notes": "H4" }""", "\"H4\" is not a note")]
    [InlineData("""{ "play": "tone", "notes": "C4:0" }""", "\"0\" is not a length in beats")]
    [InlineData("""{ "play": "tone", "notes": "C4:1e39" }""", "is not a length in beats")]
    [InlineData("""{ "play": "tone" }""", "a track needs \"notes\"")]
    public void A_slip_of_the_pen_fails_the_load_naming_the_part_and_the_track(string track, string reason)
    {
        var e = Assert.Throws<AssetException>(() => SongScore.Parse(Score(track, extra: "\"beatsPerBar\": 4,"), "sounds/songs/x"));
        // Track numbers in messages count from 0.
        Assert.StartsWith("\"sounds/songs/x\": part \"a\": track 0: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// An unknown part and an empty form are both refused; the second fails although the parts
    /// themselves are valid.
    /// </summary>
    [Theory]
    [InlineData("""["a", "c"]""", "the form names the part \"c\"")]
    [InlineData("""[]""", "needs a \"form\"")]
    public void A_form_must_name_parts_the_score_has(string form, string reason)
    {
        var e = Assert.Throws<AssetException>(() => SongScore.Parse(Score("""{ "play": "tone", "notes": "C4" }""", form), "x"));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_score_is_bounded_in_notes_length_and_synthesis_work()
    {
        // These 6001 notes of 0.025 s also add up to slightly more than 150 s, yet the message
        // expected is the one about the count. Changing the order of the checks could break this.
        string many = string.Join(" ", Enumerable.Repeat("C4:0.05", SongScore.MaxNotes + 1));
        Assert.Contains("more than 6000 notes", Assert.Throws<AssetException>(() => SongScore.Parse(Score($$"""{ "play": "tone", "notes": "{{many}}" }"""))).Message);
        // Six notes of 64 beats are 384 beats, or 192 s at this tempo.
        string hours = string.Join(" ", Enumerable.Repeat("C4:64", 6));
        Assert.Contains("more than 150 s", Assert.Throws<AssetException>(() => SongScore.Parse(Score($$"""{ "play": "tone", "notes": "{{hours}}" }"""))).Message);
        // Kept below the other limits so that only the work limit can trip: 160 notes, and 4 * 32
        // beats at tempo 60 is 128 s. The cost comes from 40 notes at once with 16 harmonics each.
        string chords = string.Join(" ", Enumerable.Repeat(string.Join("+", Enumerable.Repeat("C4", 40)) + ":32", 4));
        var heavy = $$"""
            { "tempo": 60, "instruments": { "organ": { "wave": "sine", "gate": 1, "harmonics": [1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1] } },
              "parts": { "a": [ { "play": "organ", "notes": "{{chords}}" } ] }, "form": ["a"] }
            """;
        Assert.Contains("of synthesis", Assert.Throws<AssetException>(() => SongScore.Parse(heavy)).Message);
    }

    [Fact]
    public void A_sound_file_with_parts_is_read_as_a_score_by_the_bank()
    {
        // The reader knows a single path and returns null for others, so Load must add ".json"
        // itself.
        var bank = new SoundBank(p => p == "sounds/s.json" ? Score("""{ "play": "tone", "notes": "A4:1 r:1" }""") : null, 8000);
        var clip = bank.Load("sounds/s");
        // The gate cuts the note to 0.25 s, and the rest that follows adds no length to the clip.
        Assert.Equal(0.25f, clip.Length, 2);
        Assert.True(clip.Rms() > 0.05f);
    }

    public static TheoryData<string> Songs() => ["sounds/songs/happy_paws", "sounds/songs/kitty_dance", "sounds/songs/moonlight_purr", "sounds/songs/sunny_garden", "sounds/songs/sleepy_stars"];

    [Theory]
    [MemberData(nameof(Songs))]
    public void Each_song_is_a_real_tune_of_about_a_minute_with_melody_and_accompaniment(string path)
    {
        string json = File.ReadAllText(Path.Combine(AssetsFolder, path + ".json"));
        var recipe = SoundRecipe.Read(json, path);
        Assert.InRange(recipe.Length, 50f, 95f);
        // Several voices sound together most of the time (a tune over chords and a bass), in many different pitches.
        var pitches = recipe.Voices.Where(v => v.Wave != Waveform.Noise && v.Pitch.IsConstant).Select(v => MathF.Round(v.Pitch.First)).Distinct().Count();
        Assert.True(pitches >= 15, $"{path} plays only {pitches} different pitches");
        // Every stretch of two seconds (but the ending) has a bass under a tune: low and high voices sound in it.
        int both = 0, windows = 0;
        // A voice counts when it overlaps the stretch at all; one that ends exactly where the
        // stretch begins does not.
        bool Sounds(VoiceRecipe v, float from, float to, Func<float, bool> range) =>
            v.Wave != Waveform.Noise && v.Pitch.IsConstant && range(v.Pitch.First) && v.Start < to && v.Start + v.Duration > from;
        // Stretches stop six seconds before the end. For a song of 60 s, t runs from 0 to 52,
        // giving 27 windows, of which at least 23 must have both a voice below 220 Hz and one at
        // 500 Hz or more.
        for (float t = 0f; t < recipe.Length - 6f; t += 2f, windows++)
            if (recipe.Voices.Any(v => Sounds(v, t, t + 2f, f => f < 220f)) && recipe.Voices.Any(v => Sounds(v, t, t + 2f, f => f >= 500f))) both++;
        Assert.True(both >= windows * 0.85, $"{path}: a bass under a tune in only {both} of {windows} stretches");
        var clip = SoundSynth.Render(recipe, 8000, path);
        Assert.InRange(clip.Peak(), 0.5f, 1f);
        Assert.True(clip.Rms() > 0.05f, $"{path} is nearly silent");
    }

    /// <summary>
    /// Compares floats within a tolerance, for asserting on whole sequences.
    /// </summary>
    sealed class Near(float tolerance = 1e-3f) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Two values within the tolerance count as equal and so must share a hash code; a constant
        /// is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}

/*
 * Checks that sound data cannot overload the game or put broken samples into its output. Recipes
 * are JSON: SoundRecipe.Parse refuses those past its limits, SoundBank remembers a refusal,
 * SoundSynth renders the accepted ones and AudioMixer sums the playing voices. The tests follow
 * that path, from text that must be rejected, through a recipe at the extremes of its ranges, to
 * clips that already hold NaN and infinity.
 */
using Nuvi.Engine;
using Nuvi.Engine.Audio;

namespace Nuvi.Tests.Reliability;

public sealed class SoundLimitTests
{
    /// <summary>
    /// Repeats one voice's JSON with commas between: Voices(3, "x") gives "x,x,x".
    /// </summary>
    private static string Voices(int count, string voice) => string.Join(",", Enumerable.Repeat(voice, count));

    /// <summary>
    /// Case name, recipe, and a part of the expected message. 1e30 fits in a float and fails the
    /// -4..4 range, while 1e39 is beyond the largest float, about 3.4e38, and is refused as not
    /// finite. The last case stays under the 64 voices, yet 60 voices of 2 s are 120 s before
    /// partials are counted, over the 96 s allowed. In the $$ strings a hole needs double braces,
    /// so JSON's single braces stay text.
    /// </summary>
    public static TheoryData<string, string, string> OverTheLimits() => new()
    {
        { "2,000 voices", $$"""{ "voices": [{{Voices(2000, """{ "freq": 440, "duration": 0.05 }""")}}] }""", "2000 voices, more than the 64 allowed" },
        { "5,000 voices", $$"""{ "voices": [{{Voices(5000, """{ "freq": 440, "duration": 2 }""")}}] }""", "more than the 64 allowed" },
        { "too many partials", $$"""{ "voices": [{ "harmonics": [{{string.Join(",", Enumerable.Repeat("0.1", 40))}}] }] }""", "voice 0: 40 harmonics, more than the 16 allowed" },
        { "a huge partial", """{ "voices": [{ "harmonics": [1, 1e30] }] }""", "voice 0: harmonic 2 is 1e+30, outside -4..4" },
        { "a partial beyond a float", """{ "voices": [{ "harmonics": [1, 1e39] }] }""", "voice 0: harmonic 2 is 1e39, not a finite number" },
        { "a frequency beyond a float", """{ "voices": [{ "freq": 1e39 }] }""", "voice 0: \"freq\" is 1e39, not a finite number" },
        { "a cutoff curve beyond a float", """{ "voices": [{ "filter": { "cutoff": [[0, 100], [1, 1e39]] } }] }""", "voice 0: filter: \"cutoff\" is 1e39, not a finite number" },
        { "a partial that is a text", """{ "voices": [{ "harmonics": [1, "loud"] }] }""", "voice 0: harmonic 2 is a text, not a number" },
        { "a wave that is a number", """{ "voices": [{ "wave": 3 }] }""", "voice 0: \"wave\" is a number, not a text" },
        { "a seed that is a text", """{ "voices": [{ "seed": "x" }] }""", "voice 0: \"seed\" is a text, not a whole number" },
        { "an envelope that is a list", """{ "voices": [{ "envelope": [0, 1] }] }""", "voice 0: envelope: must be an object" },
        { "too much synthesis", $$"""{ "voices": [{{Voices(60, """{ "freq": 440, "duration": 2, "harmonics": [1, 0.5] }""")}}] }""", "more than 96 s" },
    };

    [Theory]
    [MemberData(nameof(OverTheLimits))]
    public void A_recipe_past_its_limits_is_refused_at_once_naming_the_file_and_the_voice(string what, string json, string reason)
    {
        var e = Assert.Throws<AssetException>(() => SoundRecipe.Parse(json, "sounds/x"));
        // The message must open with the file's name in quotes; the reason, with the voice where
        // there is one, follows.
        Assert.True(e.Message.StartsWith("\"sounds/x\": ", StringComparison.Ordinal), what + ": " + e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_bank_reports_a_bad_recipe_once_and_never_reads_it_again()
    {
        // Counts calls of the bank's reader, which shows whether a refused recipe is fetched
        // again.
        int reads = 0;
        var bank = new SoundBank(_ => { reads++; return """{ "voices": [{ "wave": 3 }] }"""; });
        Assert.Null(bank.TryLoad("sounds/x", out var first, out bool firstTime));
        Assert.True(firstTime);
        Assert.Contains("\"wave\" is a number", first);
        // Each pass overwrites firstTime, so the check below sees the value from the fifth repeat.
        for (int i = 0; i < 5; i++) Assert.Null(bank.TryLoad("sounds/x", out _, out firstTime));
        Assert.False(firstTime);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void The_mixer_never_passes_a_sample_that_is_not_finite_and_a_bad_clip_spoils_no_other_sound()
    {
        // The mixer and both clips run at 8000 Hz, so sample i of a clip lands at output i.
        var mixer = new AudioMixer(8000);
        var bad = new float[800];
        bad[10] = float.NaN;
        bad[20] = float.PositiveInfinity;
        bad[30] = float.NegativeInfinity;
        var broken = mixer.CreateVoice();
        broken.Clip = new AudioClip("broken", bad, 8000);
        broken.Play();
        var tone = mixer.CreateVoice();
        tone.Clip = new AudioClip("tone", Enumerable.Range(0, 800).Select(i => 0.5f * MathF.Sin(i * 0.3f)).ToArray(), 8000);
        tone.Play();

        // 400 samples are half of each clip: both voices play throughout, and the bad samples at
        // 10, 20 and 30 fall inside.
        var output = new float[400];
        mixer.Render(output);
        Assert.All(output, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f));
        Assert.Equal(0.5f * MathF.Sin(20 * 0.3f), output[20], 4); // the tone is heard where the bad clip is infinite
        // The history is read separately from the rendered output, so it is checked on its own for
        // values that are not finite.
        var history = new float[400];
        mixer.GetOutputData(history);
        Assert.All(history, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void Synthesis_gives_only_finite_samples_at_the_edges_of_every_range()
    {
        // Gain, volumes, partials, filter and modulation are pushed to extremes together. Rendered
        // at 8000 Hz, the 20000 Hz tone and cutoff also lie far above the 4000 Hz that rate can
        // carry.
        var recipe = SoundRecipe.Parse("""
        { "gain": 4, "voices": [
          { "wave": "sine", "freq": 20000, "duration": 0.2, "volume": 4, "harmonics": [4, -4, 4, -4, 4, -4, 4, -4, 4, -4, 4, -4, 4, -4, 4, -4],
            "filter": { "type": "bandpass", "cutoff": 20000, "q": 30 }, "vibrato": { "rate": 1000, "depth": 1 }, "tremolo": { "rate": 1000, "depth": 1 } },
          { "wave": "noise", "duration": 0.2, "volume": 4, "filter": { "type": "highpass", "cutoff": 10, "q": 0.1 } } ] }
        """, "sounds/edge");
        var clip = SoundSynth.Render(recipe, 8000);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // The lower bound matters too: silence would pass the finite check but means the synthesis
        // lost the sound.
        Assert.InRange(clip.Peak(), 0.01f, 4f);
    }
}

/*
 * Covers sound from recipe to playback, in one class for each stage. Recipes are parsed, rendered
 * by SoundSynth and cached by SoundBank; voices are then mixed by AudioMixer into a buffer;
 * finally AudioSource components play clips inside a headless world. The recipe and mixer tests
 * need no host, since rendering is called directly and time is simply the number of samples asked
 * for. The source tests depend on the host to advance time.
 */
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Hosting;

namespace Nuvi.Tests.Engine.Audio;

public class SoundRecipeTests
{
    static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Supplies a test case for each recipe directly in the sounds folder; the search does not
    /// enter subfolders, so the songs are not among them. Ordinal sorting keeps the order the same
    /// on every machine.
    /// </summary>
    public static TheoryData<string> ShippedRecipes()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(AssetsFolder, "sounds"), "*.json").OrderBy(f => f, StringComparer.Ordinal))
            data.Add("sounds/" + Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedRecipes))]
    public void Every_shipped_recipe_renders_to_an_audible_clip_within_full_scale(string path)
    {
        // Loading by path through a folder bank exercises file lookup, parsing and rendering
        // together.
        var clip = SoundBank.FromFolder(AssetsFolder).Load(path);
        Assert.InRange(clip.Length, 0.02f, SoundRecipe.MaxLength);
        Assert.InRange(clip.Peak(), 0.05f, 1f);
        Assert.True(clip.Rms() > 0.005f, $"{path} is nearly silent");
    }

    [Fact]
    public void The_pet_has_meow_and_purr_voices()
    {
        var bank = SoundBank.FromFolder(AssetsFolder);
        foreach (var name in new[] { "sounds/meow", "sounds/meow_short", "sounds/meow_question", "sounds/purr" })
            Assert.NotNull(bank.Load(name));
    }

    /// <summary>
    /// The path with and without ".json" must lead to one cache entry, so the reader runs once and
    /// both calls return the same object. The fixed seed makes the noise repeatable, which lets the
    /// last line compare it with a separate render.
    /// </summary>
    [Fact]
    public void A_recipe_is_rendered_once_and_the_same_recipe_gives_the_same_samples()
    {
        int reads = 0;
        const string json = """{ "voices": [ { "wave": "noise", "duration": 0.1, "seed": 7 } ] }""";
        var bank = new SoundBank(p => { reads++; return p == "sounds/n.json" ? json : null; });
        var a = bank.Load("sounds/n");
        var b = bank.Load("sounds/n.json");
        Assert.Same(a, b);
        Assert.Equal(1, reads);
        Assert.Equal(1, bank.RenderCount);
        Assert.Equal(SoundSynth.Render(SoundRecipe.Parse(json)).Samples, a.Samples);
    }

    [Fact]
    public void Banks_of_one_process_share_a_render_only_of_the_same_recipe_at_the_same_rate()
    {
        // The test process shares renders across banks (TestProcess): a second world takes the first one's clip, but a
        // recipe changed under the same path, or asked for at another rate, is rendered for what it now says.
        const string first = """{ "voices": [ { "wave": "noise", "duration": 0.1, "seed": 11 } ] }""";
        const string changed = """{ "voices": [ { "wave": "noise", "duration": 0.2, "seed": 11 } ] }""";
        var a = new SoundBank(_ => first).Load("sounds/shared");
        Assert.Same(a, new SoundBank(_ => first).Load("sounds/shared"));
        // The path is the same but the text differs, so a cache keyed on the path alone would fail
        // here. The doubled duration shows as a doubled sample count.
        var b = new SoundBank(_ => changed).Load("sounds/shared");
        Assert.NotSame(a, b);
        Assert.Equal(2 * a.SampleCount, b.SampleCount);
        var slow = new SoundBank(_ => first, 8000).Load("sounds/shared");
        Assert.Equal(8000, slow.SampleRate);
        Assert.Equal(SoundSynth.Render(SoundRecipe.Parse(first), 8000).Samples, slow.Samples);
    }

    [Fact]
    public void Voices_start_late_layer_and_shape_the_clip_length()
    {
        // The clip ends with its latest voice: 0.3 + 0.2 = 0.5 s. Attack and release are zero so
        // that the levels are flat and can be predicted.
        var recipe = SoundRecipe.Parse("""
        { "gain": 1, "voices": [
          { "wave": "sine", "freq": 440, "duration": 0.1, "envelope": { "attack": 0, "release": 0 } },
          { "wave": "square", "freq": 220, "start": 0.3, "duration": 0.2, "volume": 0.5, "envelope": { "attack": 0, "release": 0 } } ] }
        """);
        var clip = SoundSynth.Render(recipe, 8000);
        Assert.Equal(0.5f, clip.Length, 3);
        // A full-scale sine has an RMS of about 0.707. The later windows stay 0.02 s inside their
        // edges, so that rounding at a boundary does not matter.
        Assert.True(clip.Rms(0f, 0.1f) > 0.5f);
        Assert.Equal(0f, clip.Rms(0.12f, 0.28f));    // the gap between the voices is silent
        Assert.Equal(0.5f, clip.Rms(0.32f, 0.48f), 2); // a square wave at half volume
    }

    [Fact]
    public void A_sweep_rises_in_pitch()
    {
        var clip = SoundSynth.Render(SoundRecipe.Parse("""{ "gain": 1, "voices": [ { "wave": "sine", "freq": 200, "freqEnd": 800, "duration": 1 } ] }"""), 8000);
        // Counts upward zero crossings, one for each cycle, so the count over a tenth of a second
        // is a tenth of the average frequency. The loop starts one sample late because it looks
        // back at i - 1.
        int Crossings(float from, float to)
        {
            int n = 0;
            for (int i = (int)(from * 8000) + 1; i < (int)(to * 8000); i++)
                if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0) n++;
            return n;
        }
        // An exponential glide: about 230 Hz over the first tenth, about 700 Hz over the last.
        Assert.InRange(Crossings(0f, 0.1f), 19, 25);
        Assert.InRange(Crossings(0.9f, 1f), 66, 78);
    }

    /// <summary>
    /// In the case with two voices each is short enough alone, but the second ends at 11.5 + 1 =
    /// 12.5 s, which is over the limit for the whole recipe.
    /// </summary>
    [Theory]
    [InlineData("""{ "voices": [] }""", "no voices")]
    [InlineData("""{ }""", "\"voices\"")]
    [InlineData("""{ "voices": [ { "wave": "organ" } ] }""", "organ")]
    [InlineData("""{ "voices": [ { "duration": 60 } ] }""", "duration")]
    [InlineData("""{ "voices": [ { "freq": "high" } ] }""", "freq")]
    [InlineData("""{ "voices": [ { "pitch": [[0, 300], [2, 400]] } ] }""", "pitch")]
    [InlineData("""{ "voices": [ { "duration": 1 }, { "start": 11.5, "duration": 1 } ] }""", "more than")]
    [InlineData("""not json""", "not valid JSON")]
    public void Bad_recipes_fail_with_the_reason(string json, string reason)
    {
        // ThrowsAny also accepts types derived from FormatException, where Throws would demand the
        // exact type.
        var e = Assert.ThrowsAny<FormatException>(() => SoundRecipe.Parse(json, "x"));
        Assert.Contains(reason, e.Message);
        Assert.StartsWith("\"x\"", e.Message);
    }

    /// <summary>
    /// The sound lasts 1 s, and the release takes its last 0.2 s instead of being added after it.
    /// Halfway through the decay, at 0.2, the level is midway between 1 and 0.5, so 0.75; halfway
    /// through the release, at 0.9, it is half of 0.5, so 0.25. Past the end it is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 0.2f, 0.5f, 0.2f, 0f)]
    [InlineData(0.05f, 0.1f, 0.2f, 0.5f, 0.2f, 0.5f)]
    [InlineData(0.2f, 0.1f, 0.2f, 0.5f, 0.2f, 0.75f)]
    [InlineData(0.5f, 0.1f, 0.2f, 0.5f, 0.2f, 0.5f)]
    [InlineData(0.9f, 0.1f, 0.2f, 0.5f, 0.2f, 0.25f)]
    [InlineData(1.1f, 0.1f, 0.2f, 0.5f, 0.2f, 0f)]
    public void Envelope_levels(float t, float attack, float decay, float sustain, float release, float expected)
    {
        Assert.Equal(expected, new Envelope(attack, decay, sustain, release).Level(t, 1f), 3);
    }
}

public class MixerTests
{
    /// <summary>
    /// The rate matches the mixers built here, so at pitch 1 one clip sample becomes one output
    /// sample and indices can be counted directly.
    /// </summary>
    static AudioClip Constant(float value, int samples, int rate = 1000) => new("c", Enumerable.Repeat(value, samples).ToArray(), rate);

    [Fact]
    public void A_one_shot_plays_to_its_end_and_stops_while_a_looping_voice_wraps()
    {
        var mixer = new AudioMixer(1000);
        var once = mixer.CreateVoice();
        once.Clip = Constant(0.25f, 100);
        var loop = mixer.CreateVoice();
        loop.Clip = Constant(0.5f, 30);
        loop.Loop = true;
        once.Play();
        loop.Play();
        var buf = new float[150];
        mixer.Render(buf);
        // Voices are summed: 0.25 + 0.5 while both play, then 0.5 alone from index 100. The loop
        // of 30 samples has to wrap several times to fill the 150.
        Assert.Equal(0.75f, buf[0], 4);
        Assert.Equal(0.75f, buf[99], 4);
        Assert.Equal(0.5f, buf[100], 4);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_resume_goes_on_from_it()
    {
        var mixer = new AudioMixer(1000);
        var v = mixer.CreateVoice();
        v.Clip = new AudioClip("ramp", Enumerable.Range(0, 100).Select(i => i / 100f).ToArray(), 1000);
        v.Play();
        var buf = new float[40];
        mixer.Render(buf);
        v.Pause();
        Assert.False(v.IsPlaying);
        Assert.True(v.IsPaused);
        // Rendering while paused must give silence and leave the position alone; the next sample
        // after Resume is number 40 of the ramp, 0.40.
        mixer.Render(buf);
        Assert.All(buf, s => Assert.Equal(0f, s));
        v.Resume();
        mixer.Render(buf.AsSpan(0, 1));
        Assert.Equal(0.40f, buf[0], 4);
        v.Stop();
        // Stop returns to the beginning, unlike Pause, which keeps the place.
        Assert.Equal(0f, v.Time);
    }

    [Fact]
    public void Pitch_two_plays_twice_as_fast_and_half_as_long()
    {
        var mixer = new AudioMixer(1000);
        var v = mixer.CreateVoice();
        v.Clip = Constant(0.5f, 100);
        v.Pitch = 2f;
        v.Play();
        var buf = new float[60];
        mixer.Render(buf);
        // A clip of 100 samples read two at a time fills 50 outputs, so index 49 is the last with
        // sound.
        Assert.Equal(0.5f, buf[49], 4);
        Assert.Equal(0f, buf[50], 4);
        Assert.False(v.IsPlaying);
    }

    /// <summary>
    /// Decibels become a factor of 10^(db / 20): -6.0206 gives 0.5, which turns the clip's 0.5 into
    /// 0.25. The master volume multiplies on top of that, and it is a plain factor, not decibels.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(-6.0206f, 1f, 0.25f)]
    [InlineData(-80f, 1f, 0f)]
    [InlineData(0f, 0.5f, 0.25f)]
    public void Group_decibels_and_master_volume_scale_the_output(float db, float master, float expected)
    {
        var mixer = new AudioMixer(1000);
        var group = mixer.AddGroup("Talk", "PricanjeVolume");
        var v = mixer.CreateVoice(group);
        v.Clip = Constant(0.5f, 10);
        v.Play();
        // The group's volume is reached through the parameter name given to AddGroup, and SetFloat
        // returns true only if the mixer knows the name, as the next test shows.
        Assert.True(mixer.SetFloat("PricanjeVolume", db));
        Assert.True(mixer.GetFloat("PricanjeVolume", out float back));
        Assert.Equal(db, back, 3);
        mixer.MasterVolume = master;
        var buf = new float[1];
        mixer.Render(buf);
        Assert.Equal(expected, buf[0], 3);
    }

    [Fact]
    public void Unknown_parameters_are_refused_and_the_output_is_clipped_and_remembered()
    {
        var mixer = new AudioMixer(1000);
        Assert.False(mixer.SetFloat("NoSuch", 0f));
        for (int i = 0; i < 3; i++)
        {
            var v = mixer.CreateVoice();
            v.Clip = Constant(0.6f, 10);
            v.Play();
        }
        var buf = new float[4];
        mixer.Render(buf);
        // Three voices of 0.6 add up to 1.8, which is limited to 1.
        Assert.Equal(1f, buf[0]);
        var history = new float[6];
        mixer.GetOutputData(history);
        // Six samples are requested after four were rendered. The newest sit at the end of the
        // buffer, so only the last four are compared.
        Assert.Equal([1f, 1f, 1f, 1f], history[2..]);
    }
}

public class AudioSourceTests
{
    [Fact]
    public void A_source_plays_a_synthesized_clip_by_path_and_headless_time_ends_it()
    {
        using var host = new HeadlessHost(new HeadlessOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets") });
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.ClipPath = "sounds/click";
        Assert.NotNull(source.Clip);
        source.Play();
        host.Step();
        Assert.True(source.IsPlaying);
        // The extra 0.05 s lets the clip run out entirely, whatever the step size does to the
        // exact end.
        host.Advance(source.Clip!.Length + 0.05f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        host.Advance(source.Clip.Length * 3);
        Assert.True(source.IsPlaying);
        // Deactivating the object stops even a looping source.
        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_missing_sound_is_logged_and_playing_it_does_nothing()
    {
        using var host = new HeadlessHost(new HeadlessOptions { AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets") });
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        // A bad path must not throw: the source stays usable, Play has no effect, and the error
        // appears in the host's log with the name that was not found.
        source.ClipPath = "sounds/no_such_sound";
        source.Play();
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Contains(host.Log.Lines, e => e.Level == LogLevel.Error && e.Text.Contains("no_such_sound"));
    }
}

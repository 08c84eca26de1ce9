using Nuvi.Engine.Audio;
using Nuvi.Engine.Audio.Analysis;
using Nuvi.Game.Rooms;

namespace Nuvi.Tests.Music;

/// <summary>The violin's 16 notes: where they lie on the strings, which sound each plays, and that every sound is in tune.</summary>
public class ViolinSoundTests
{
    static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public void Each_note_lies_on_its_string_and_position_and_plays_the_sound_four_times_the_string_plus_three_minus_the_position()
    {
        int[] strings = [0, 1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3];
        int[] sounds = [3, 7, 11, 15, 2, 6, 10, 14, 1, 5, 9, 13, 0, 4, 8, 12];
        for (int n = 1; n <= 16; n++)
        {
            Assert.Equal(strings[n - 1], ViolinNotes.StringOf(n));
            Assert.Equal(sounds[n - 1], ViolinNotes.SoundOf(n));
            Assert.Equal(n, ViolinNotes.NoteAt(ViolinNotes.StringOf(n), ViolinNotes.PositionOf(n)));
        }
        // Every sound is played by exactly one note, and a string's sounds rise toward the body.
        Assert.Equal(Enumerable.Range(0, 16), Enumerable.Range(1, 16).Select(ViolinNotes.SoundOf).Order());
        for (int s = 0; s < 4; s++)
            for (int p = 0; p < 3; p++)
                Assert.True(ViolinNotes.Frequency(ViolinNotes.SoundOf(ViolinNotes.NoteAt(s, p))) > ViolinNotes.Frequency(ViolinNotes.SoundOf(ViolinNotes.NoteAt(s, p + 1))));
    }

    [Fact]
    public void The_sounds_are_the_steps_of_G_major_from_the_open_G_string()
    {
        Assert.Equal(196.00f, ViolinNotes.Frequency(0), 0.01f);
        Assert.Equal(293.66f, ViolinNotes.Frequency(4), 0.01f); // the open D string
        Assert.Equal(440.00f, ViolinNotes.Frequency(8), 0.01f); // the open A string
        Assert.Equal(659.26f, ViolinNotes.Frequency(12), 0.01f); // the open E string
        Assert.Equal(880.00f, ViolinNotes.Frequency(15), 0.01f);
    }

    public static TheoryData<int> Sounds() => [.. Enumerable.Range(0, 16)];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_violin_sound_and_its_swell_sound_at_the_pitch_of_their_note(int sound)
    {
        var bank = SoundBank.FromFolder(AssetsFolder);
        float want = ViolinNotes.Frequency(sound);
        foreach (var path in new[] { ViolinNotes.NoteRecipe(sound), ViolinNotes.SwellRecipe(sound) })
        {
            var clip = bank.Load(path);
            Assert.InRange(clip.Peak(), 0.1f, 1f);
            // The held part of the note, past the attack and before the release.
            float heard = Pitch.Fundamental(clip.Samples.AsSpan((int)(0.4f * clip.SampleRate), (int)(1.2f * clip.SampleRate)), clip.SampleRate, minHz: 150f, maxHz: 1000f);
            float cents = 1200f * MathF.Log2(heard / want);
            Assert.True(MathF.Abs(cents) < 6f, $"{path} sounds at {heard:0.00} Hz, {cents:0.0} cents from {ViolinNotes.Names[sound]} ({want:0.00} Hz)");
        }
    }
}

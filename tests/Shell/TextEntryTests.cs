using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Shell;

/// <summary>
/// The keyboard text entry: its cut at a whole character, its Backspace that deletes one whole character,
/// typed text of any script (several characters a frame), and what the keyboard does while it has the focus.
/// </summary>
public sealed class TextEntryTests
{
    private const string Cat = "\U0001F63A";                       // one emoji: a surrogate pair
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467"; // 8 units, one character
    private const string Serbia = "\U0001F1F7\U0001F1F8";           // a flag: two regional letters, 4 units

    [Theory]
    [InlineData("Nuvi", "Nuvi")]
    [InlineData("ABCDEFGHIJKLM", "ABCDEFGHIJKLM")]                      // 13: kept
    [InlineData("ABCDEFGHIJKLMN", "ABCDEFGHIJKLM")]                     // 14: the first 13
    [InlineData("ABCDEFGHIJK" + Cat, "ABCDEFGHIJK" + Cat)]              // 11 + 2 = 13
    [InlineData("ABCDEFGHIJKL" + Cat, "ABCDEFGHIJKL")]                  // the emoji would be cut in two: dropped
    [InlineData("ABCDEFGHIJKLe\u0301", "ABCDEFGHIJKL")]                 // e and its accent go together
    [InlineData("ABCDEFGHIJKe\u0301", "ABCDEFGHIJKe\u0301")]
    [InlineData("ABCDE" + Family, "ABCDE" + Family)]                    // 5 + 8 = 13
    [InlineData("ABCDEF" + Family, "ABCDEF")]                           // the whole family or none of it
    [InlineData("ABCDEFGHI" + Serbia + "X", "ABCDEFGHI" + Serbia)]
    [InlineData("ABCDEFGHIJK" + Serbia, "ABCDEFGHIJK")]                 // a flag is not split into letters
    // Arabic in reading order: a letter keeps its vowel marks (fatha, shadda), a name cut between them loses both.
    [InlineData("\u0645\u062D\u0645\u062F \u0639\u0628\u062F\u0627\u0644\u0644\u0647\u0645\u064E", "\u0645\u062D\u0645\u062F \u0639\u0628\u062F\u0627\u0644\u0644\u0647")]
    [InlineData("\u0633\u0644\u0627\u0645 \u0639\u0644\u064A\u0643\u0645 \u064A\u0627\u0651", "\u0633\u0644\u0627\u0645 \u0639\u0644\u064A\u0643\u0645 \u064A")]
    [InlineData("\u0633\u0644\u0627\u0645 \u0639\u0644\u064A\u0643\u0645 \u064A\u0627", "\u0633\u0644\u0627\u0645 \u0639\u0644\u064A\u0643\u0645 \u064A\u0627")]
    public void A_text_is_cut_to_13_units_at_a_whole_character(string typed, string kept)
    {
        string cut = TextEntry.CutToWhole(typed, 13);
        Assert.Equal(kept, cut);
        Assert.True(cut.Length <= 13);
        // Never inside a surrogate pair or a combining sequence: what follows the cut starts a new character.
        if (cut.Length < typed.Length)
            Assert.Equal(cut.Length, StringInfo.ParseCombiningCharacters(typed).Where(start => start <= cut.Length).Max());
    }

    [Theory]
    [InlineData("Mia", "Mi")]
    [InlineData("Mi" + Cat, "Mi")]
    [InlineData("Jos" + "e\u0301", "Jos")]
    [InlineData("A" + Family, "A")]
    [InlineData("A" + Serbia, "A")]
    [InlineData("\u0645\u064E\u0651", "")]      // meem with fatha and shadda: one character
    [InlineData("\u0645\u062D", "\u0645")]
    [InlineData("", "")]
    public void Backspace_deletes_one_whole_character(string text, string left)
    {
        Assert.Equal(left, TextEntry.WithoutLastCharacter(text));
    }

    /// <summary>An entry with a label in a world of its own, shown and focused.</summary>
    private sealed class EntryRig : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public TextEntry Entry { get; }
        public List<string> Submitted { get; } = new();

        public EntryRig(string start = "")
        {
            Entry = Host.World.Spawn(w =>
            {
                var o = w.CreateObject("Field");
                var label = o.AddComponent<TextLabel>();
                var entry = o.AddComponent<TextEntry>();
                entry.Label = label;
                entry.Changed = text => label.Text = text;
                entry.Submitted = Submitted.Add;
                return entry;
            });
            Host.Step();
            Entry.SetText(start);
        }

        public void Type(string text)
        {
            Host.Input.TypeText(text);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Typed_text_of_any_script_lands_in_the_entry_several_characters_a_frame_up_to_the_limit()
    {
        using var rig = new EntryRig();
        Assert.True(rig.Entry.HasFocus);
        rig.Type("Ми");
        rig.Type("ша" + Cat);
        Assert.Equal("Миша" + Cat, rig.Entry.Text);
        // Control characters from the window are not text.
        rig.Type("\t\r\u0008");
        Assert.Equal("Миша" + Cat, rig.Entry.Text);
        // An input method may hand over a long text at once: it is cut at a whole character.
        rig.Type("ABCDEF" + Family);
        Assert.Equal("Миша" + Cat + "ABCDEF", rig.Entry.Text);
        Assert.Equal(12, rig.Entry.Text.Length);
        rig.Type(Cat);
        Assert.Equal("Миша" + Cat + "ABCDEF", rig.Entry.Text);
        rig.Type("!");
        Assert.Equal(13, rig.Entry.Text.Length);
        // The caret and the input line are drawn under the label's object.
        Assert.NotNull(rig.Entry.Object.FindChild(TextEntry.CaretName));
        Assert.NotNull(rig.Entry.Object.FindChild(TextEntry.LineName));
    }

    [Fact]
    public void Backspace_edits_and_repeats_while_held_Enter_submits_and_neither_is_a_back_key()
    {
        using var rig = new EntryRig("Mia" + Cat);
        var host = rig.Host;
        // Two taps that fall between the same two frames both count.
        host.PressKey(Key.Backspace);
        host.ReleaseKey(Key.Backspace);
        host.PressKey(Key.Backspace);
        host.ReleaseKey(Key.Backspace);
        host.Step();
        Assert.Equal("Mi", rig.Entry.Text);
        Assert.False(host.Input.BackReleased);

        rig.Entry.SetText("Nuvi the cat");
        host.PressKey(Key.Backspace);
        host.Step();
        Assert.Equal("Nuvi the ca", rig.Entry.Text);
        // Held for half a second it starts repeating, a character every twentieth of a second.
        host.Advance(0.45f);
        Assert.Equal("Nuvi the ca", rig.Entry.Text);
        host.Advance(0.07f);
        Assert.Equal("Nuvi the c", rig.Entry.Text);
        host.Advance(0.1f);
        Assert.Equal("Nuvi the", rig.Entry.Text);
        host.ReleaseKey(Key.Backspace);
        host.Step();
        Assert.False(host.Input.BackReleased);

        host.TapKey(Key.Enter);
        Assert.Equal(["Nuvi the"], rig.Submitted);

        // Escape stays the back key.
        host.PressKey(Key.Escape);
        host.ReleaseKey(Key.Escape);
        host.Step();
        Assert.True(host.Input.BackReleased);
    }

    [Fact]
    public void While_it_has_the_focus_letter_keys_reach_no_shortcut_and_without_it_Backspace_is_the_back_key()
    {
        using var rig = new EntryRig();
        var input = rig.Host.Input;
        rig.Host.PressKey(Key.P);
        rig.Host.ReleaseKey(Key.P);
        rig.Host.PressKey(Key.Z);
        rig.Host.Step();
        Assert.False(input.IsKeyUp(Key.P));
        Assert.False(input.IsKeyDown(Key.Z));
        Assert.False(input.IsKeyHeld(Key.Z));
        rig.Host.ReleaseKey(Key.Z);
        rig.Host.Step();

        // Hidden, it gives the focus up: from the next frame the keys are shortcuts again.
        rig.Entry.Object.SetActive(false);
        Assert.False(rig.Entry.HasFocus);
        Assert.Null(TextEntry.Focused);
        rig.Host.Step();
        rig.Host.PressKey(Key.P);
        rig.Host.ReleaseKey(Key.P);
        rig.Host.PressKey(Key.Backspace);
        rig.Host.ReleaseKey(Key.Backspace);
        rig.Host.Step();
        Assert.True(input.IsKeyUp(Key.P));
        Assert.True(input.BackReleased);
        // And what is typed now goes nowhere.
        rig.Type("x");
        Assert.Equal("", rig.Entry.Text);
    }

    [Fact]
    public void The_caret_stands_at_the_end_of_the_text_and_blinks()
    {
        using var rig = new EntryRig("Mia");
        var host = rig.Host;
        host.Step();
        var caret = rig.Entry.Object.FindChild(TextEntry.CaretName)!.GetComponent<ShapeRenderer>()!;
        var label = rig.Entry.Label!;
        var (min, max) = label.LocalRect(label.Layout(RenderSystem.Of(host.World).Shaper));
        Assert.True(caret.Transform.LocalPosition.X >= max.X);
        Assert.True(caret.Enabled);
        host.Advance(TextEntry.BlinkHalf + 0.08f);
        Assert.False(caret.Enabled);
        // Typing shows it at once, after the new letter.
        rig.Type("s");
        Assert.True(caret.Enabled);
        var (_, after) = label.LocalRect(label.Layout(RenderSystem.Of(host.World).Shaper));
        Assert.True(after.X > max.X);
        Assert.True(caret.Transform.LocalPosition.X >= after.X);
        _ = min;
    }
}

using Nuvi.Desktop.Window;
using Nuvi.Engine.Input;

namespace Nuvi.Tests.Engine;

/// <summary>
/// Keys as the host reports them between frames and what each frame then sees: every press is seen once and
/// in order, however quickly it follows the last, by whoever reads the key (a shortcut, the back key, a text
/// entry's Backspace and Enter).
/// </summary>
public sealed class KeyInputTests
{
    /// <summary>
    /// Plays a script on a fresh input and describes every frame. The script's words: "+Key" the key goes down,
    /// "-Key" it comes up, "'text'" characters typed, "|" a frame starts; "typing" a text entry holds the
    /// keyboard from there on. After the script, frames run until nothing waits any more.
    /// A frame is described by the keys it saw ("Key:presses", "u" when it came up, "h" while held), the back
    /// key ("back:d" went down, "back:u" came up) and the text typed; frames are parted by " | ".
    /// </summary>
    internal static string Play(string script, Action<InputState, string>? host = null)
    {
        var input = new InputState();
        var frames = new List<string>();
        void Frame()
        {
            input.NewFrame();
            frames.Add(Describe(input));
        }
        foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "|") Frame();
            else if (word == "typing") input.TextEntryActive = true;
            else if (word[0] == '\'') input.TypeText(word.Trim('\''));
            else if (host != null) host(input, word);
            else input.SetKey(Enum.Parse<Key>(word[1..]), word[0] == '+');
        }
        do Frame(); while (input.PendingKeyEvents > 0);
        return string.Join(" | ", frames);
    }

    static string Describe(InputState input)
    {
        var parts = new List<string>();
        foreach (var k in Enum.GetValues<Key>())
        {
            int n = input.TimesPressed(k);
            bool up = input.IsKeyUp(k), held = input.IsKeyHeld(k);
            if (n == 0 && !up && !held) continue;
            parts.Add($"{k}:{n}{(up ? "u" : "")}{(held ? "h" : "")}");
        }
        if (input.BackPressed) parts.Add("back:d");
        if (input.BackReleased) parts.Add("back:u");
        if (input.TypedText != "") parts.Add("'" + input.TypedText + "'");
        return parts.Count == 0 ? "-" : string.Join(' ', parts);
    }

    [Theory]
    // A tap that starts and ends between two frames.
    [InlineData("+Z -Z", "Z:1u")]
    // Held over a frame, let go and pressed again before the next one: the second press counts.
    [InlineData("+Z | -Z +Z | -Z", "Z:1h | Z:1uh | Z:0u")]
    // Three taps of a shortcut between two frames: one a frame, none lost, none merged.
    [InlineData("+Z -Z +Z -Z +Z -Z", "Z:1u | Z:1u | Z:1u")]
    // Order across keys is kept: X, tapped after the second Z, comes with it and never before it.
    [InlineData("+Z -Z +Z -Z +X -X", "Z:1u | X:1u Z:1u")]
    // Two quick Escapes go back twice; Escape and Backspace (both the back key) too.
    [InlineData("+Escape -Escape +Escape -Escape", "Escape:1u back:d back:u | Escape:1u back:d back:u")]
    [InlineData("+Escape -Escape +Backspace -Backspace", "Escape:1u back:d back:u | Backspace:1u back:d back:u")]
    // A key the host reports as held again (a state poll, the system repeating it) is no new press.
    [InlineData("+Enter | +Enter | +Enter -Enter", "Enter:1h | Enter:0h | Enter:0u")]
    // Modifiers held around a tap do not hold it back.
    [InlineData("+LeftShift +M -M -LeftShift", "M:1u LeftShift:1u")]
    public void Every_press_is_seen_once_in_order(string script, string frames) => Assert.Equal(frames, Play(script));

    [Theory]
    // A text entry takes all of a frame's Backspaces at once; none of them is the back key.
    [InlineData("typing +Backspace -Backspace +Backspace -Backspace +Backspace -Backspace +Backspace -Backspace", "Backspace:4u")]
    [InlineData("typing +Backspace | -Backspace +Backspace | -Backspace", "Backspace:1h | Backspace:1uh | Backspace:0u")]
    // Letters typed before a Backspace are typed first, those after it wait, so the right one is deleted.
    [InlineData("typing 'ab' +Backspace -Backspace 'c'", "Backspace:1u 'ab' | 'c'")]
    // The text typed before Enter is what is submitted; what follows belongs to the next frame.
    [InlineData("typing 'Mia' +Enter -Enter 'x'", "Enter:1u 'Mia' | 'x'")]
    // Two Enters are two submissions; Escape stays the back key.
    [InlineData("typing +Enter -Enter +Enter -Enter +Escape -Escape", "Enter:1u | Enter:1u Escape:1u back:d back:u")]
    // The letter keys are the text's: no shortcut sees them, and they hold nothing back.
    [InlineData("typing +L 'l' -L +L 'l' -L +A 'a' -A", "'lla'")]
    public void A_text_entry_sees_every_edit_in_order(string script, string frames) => Assert.Equal(frames, Play(script));

    /// <summary>The window's fallback when the key callback cannot be installed: raylib's queue of pressed keys and the states after the poll.</summary>
    [Theory]
    // One queued press, let go by the end of the poll.
    [InlineData("| q+Z:up", "- | Z:1u")]
    // Held at the last poll, queued again and down now: it was let go and pressed again in between.
    [InlineData("+Z | q+Z:down", "Z:1h | Z:1uh")]
    // Queued twice, down now: a whole tap and a press.
    [InlineData("| q+Z:down q+Z:down", "- | Z:1u | Z:1h")]
    public void Without_the_key_callback_raylibs_queue_still_gives_every_press(string script, string frames) =>
        Assert.Equal(frames, Play(script, (input, word) =>
        {
            if (word.StartsWith("q+", StringComparison.Ordinal))
            {
                var (name, state) = (word[2..word.IndexOf(':')], word[(word.IndexOf(':') + 1)..]);
                RaylibInput.PressedSinceLastPoll(input, Enum.Parse<Key>(name), state == "down");
            }
            else input.SetKey(Enum.Parse<Key>(word[1..]), word[0] == '+');
        }));
}

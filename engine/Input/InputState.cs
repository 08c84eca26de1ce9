using System.Numerics;

namespace Nuvi.Engine.Input;

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Backspace, Tab, Delete,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int Id, TouchPhase Phase, Vector2 Position);

/// <summary>
/// What the player does this frame. Screen positions are in pixels of the game's screen (the letterboxed area),
/// origin at the top left, y down. The host feeds it between frames; the world latches it at the start of each
/// frame so presses and releases that both happen between two frames are both seen.
/// <para>
/// The pointer's presses and releases are kept in the order the host reports them. A frame takes at most one
/// press followed by its release (a click that fell between two frames: <see cref="PointerDown"/> and
/// <see cref="PointerUp"/> both set, <see cref="PointerHeld"/> clear), or a lone release; a press that comes
/// after a release, and whatever follows it, waits for the next frame, so no click is lost and none merges
/// with another. Keys and typed text are latched the same way (see <see cref="LatchKeys"/>).
/// </para>
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> heldRaw = new();
    readonly Queue<KeyEvent> keyEvents = new();
    readonly System.Text.StringBuilder typed = new();
    readonly HashSet<Key> downThisFrame = new();
    readonly HashSet<Key> upThisFrame = new();
    readonly List<Touch> touches = new();
    readonly List<Touch> pendingTouches = new();
    readonly Queue<(bool Press, Vector2 At)> pointerEdges = new();
    bool pointerHeldRaw, pointerHeldLatched, backPending;
    Vector2 pointerRaw;
    float zoomPending, wheelPending;

    // ----- what the game reads -----

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Where the pointer went down this frame (differs from <see cref="PointerPosition"/> only when its release came in the same frame).</summary>
    public Vector2 PointerDownPosition { get; private set; }
    /// <summary>Where the pointer was at the end of the last frame (where it went down, in the frame of a press).</summary>
    public Vector2 PreviousPointerPosition { get; private set; }
    /// <summary>
    /// The pointer on its way through this frame: <paramref name="share"/> 0 where it was at the end of the last
    /// frame, 1 where it is now. A rule run once per tick reads it at tick i of n as (i + 1) / n, so a long frame's
    /// ticks see the pointer move as a 60 Hz screen's frames would.
    /// </summary>
    public Vector2 PointerAlong(float share) => Vector2.Lerp(PreviousPointerPosition, PointerPosition, Math.Clamp(share, 0f, 1f));
    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public bool IsKeyDown(Key k) => downThisFrame.Contains(k) && !Typing(k);
    public bool IsKeyHeld(Key k) => held.Contains(k) && !Typing(k);
    public bool IsKeyUp(Key k) => upThisFrame.Contains(k) && !Typing(k);
    /// <summary>
    /// How many times the key went down this frame: 0 or 1, except for the keys a text entry edits with (see
    /// <see cref="NewFrame"/>), where two taps between the same two frames count 2.
    /// </summary>
    public int TimesPressed(Key k) => Typing(k) ? 0 : pressesThisFrame[(int)k];

    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    readonly int[] pressesThisFrame = new int[KeyCount];

    enum KeyEventKind : byte { Press, Release, Text }

    readonly record struct KeyEvent(KeyEventKind Kind, Key Key, string? Text);

    bool typingLatched;

    /// <summary>Whether a key belongs to the text being typed this frame (see <see cref="TextEntryActive"/>).</summary>
    bool Typing(Key k) => typingLatched && k is >= Key.A and <= Key.Z or >= Key.D0 and <= Key.D9 or Key.Space;
    /// <summary>The back key (Escape or Backspace on a desktop) went down this frame.</summary>
    public bool BackPressed { get; private set; }
    /// <summary>The back key came up this frame (screens act on the release).</summary>
    public bool BackReleased { get; private set; }
    /// <summary>Characters typed this frame.</summary>
    public string TypedText { get; private set; } = "";
    /// <summary>Pinch (or the mouse wheel with Control held) this frame: positive zooms in.</summary>
    public float ZoomDelta { get; private set; }
    /// <summary>Notches the mouse wheel turned this frame: positive away from the player ("scroll up").</summary>
    public float WheelDelta { get; private set; }
    /// <summary>The right or the middle mouse button is held (the host sets it each frame): a drag with it pans a view.</summary>
    public bool OtherButtonHeld { get; set; }
    /// <summary>Acceleration in units of g (x right, y up, z out of the screen); at rest flat on a table it reads (0, 0, -1).</summary>
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);
    /// <summary>The game screen in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);
    /// <summary>When false the pointer is ignored (the window lost focus); set by the host.</summary>
    public bool HasFocus { get; set; } = true;
    /// <summary>
    /// A text entry holds the keyboard (the game sets it while one has the focus). From the next frame on the
    /// keys that type characters (letters, digits, space) are the text's: <see cref="IsKeyDown"/>,
    /// <see cref="IsKeyHeld"/> and <see cref="IsKeyUp"/> report them as not pressed, so no shortcut reacts to a
    /// name being typed; and Backspace edits the text instead of being the back key (Escape still is).
    /// </summary>
    public bool TextEntryActive { get; set; }

    // ----- what the host writes -----

    public void MovePointer(Vector2 screenPosition) => pointerRaw = screenPosition;

    public void PressPointer(Vector2 screenPosition)
    {
        pointerRaw = screenPosition;
        if (!pointerHeldRaw) pointerEdges.Enqueue((true, screenPosition));
        pointerHeldRaw = true;
    }

    public void ReleasePointer(Vector2 screenPosition)
    {
        pointerRaw = screenPosition;
        if (pointerHeldRaw) pointerEdges.Enqueue((false, screenPosition));
        pointerHeldRaw = false;
    }

    /// <summary>Presses and edges still waiting for a later frame.</summary>
    public int PendingPointerEdges => pointerEdges.Count;

    /// <summary>
    /// The key is down, or up. Only a change is an edge: reporting a held key as held again (a poll that reads
    /// states, a key the system repeats) adds nothing. Edges are kept in the order they are reported, with the
    /// typed text (<see cref="TypeText"/>) between them.
    /// </summary>
    public void SetKey(Key key, bool isHeld)
    {
        if (key == Key.None) return;
        if (isHeld) { if (heldRaw.Add(key)) keyEvents.Enqueue(new KeyEvent(KeyEventKind.Press, key, null)); }
        else if (heldRaw.Remove(key)) keyEvents.Enqueue(new KeyEvent(KeyEventKind.Release, key, null));
    }

    /// <summary>Key edges and typed texts still waiting for a later frame.</summary>
    public int PendingKeyEvents => keyEvents.Count;

    /// <summary>A whole back-key press (down and up) for the next frame, as a phone's back button gives it.</summary>
    public void PressBack() => backPending = true;

    /// <summary>Characters typed, in order with the key edges around them.</summary>
    public void TypeText(string text)
    {
        if (!string.IsNullOrEmpty(text)) keyEvents.Enqueue(new KeyEvent(KeyEventKind.Text, Key.None, text));
    }

    public void AddZoom(float delta) => zoomPending += delta;

    /// <summary>The mouse wheel turned by <paramref name="notches"/> (positive away from the player).</summary>
    public void AddWheel(float notches) => wheelPending += notches;

    /// <summary>Sets the touches for the next frame (a host with a touch screen).</summary>
    public void SetTouches(IEnumerable<Touch> list)
    {
        pendingTouches.Clear();
        pendingTouches.AddRange(list);
    }

    void LatchPointer()
    {
        PreviousPointerPosition = PointerPosition;
        PointerDown = PointerUp = false;
        var at = pointerRaw;
        if (pointerEdges.Count > 0)
        {
            var first = pointerEdges.Dequeue();
            at = first.At;
            if (first.Press)
            {
                PointerDown = true;
                pointerHeldLatched = true;
                PointerDownPosition = first.At;
                if (pointerEdges.Count > 0 && !pointerEdges.Peek().Press)
                {
                    at = pointerEdges.Dequeue().At;
                    PointerUp = true;
                    pointerHeldLatched = false;
                }
            }
            else
            {
                PointerUp = true;
                pointerHeldLatched = false;
            }
            // With nothing left waiting, the pointer is where the host last saw it.
            if (pointerEdges.Count == 0 && pointerHeldLatched == pointerHeldRaw && !PointerUp) at = pointerRaw;
        }
        if (!PointerDown) PointerDownPosition = at;
        else PreviousPointerPosition = PointerDownPosition;
        PointerHeld = pointerHeldLatched;
        PointerPosition = at;
    }

    /// <summary>Whether every press of the key in one frame counts: the keys a text entry types and edits with.</summary>
    bool CountsEveryPress(Key k) => typingLatched && (Typing(k) || k == Key.Backspace);

    /// <summary>The back key: Escape, and Backspace while no text entry holds the keyboard.</summary>
    bool IsBack(Key k) => k == Key.Escape || (k == Key.Backspace && !typingLatched);

    /// <summary>Keys that act on a text being typed: characters typed after one of them wait for the next frame.</summary>
    static bool EndsText(Key k) => k is Key.Backspace or Key.Enter or Key.Delete or Key.Escape or Key.Tab;

    /// <summary>
    /// Takes the key edges and typed texts that arrived since the last frame, in order, as long as none is
    /// seen twice: a second press of a key (or of the back key), or a second release, stops the taking, and it
    /// and all that follows wait for the next frame; so does text typed after a key that acts on the text
    /// (Backspace, Enter), since a text entry types a frame's characters before it deletes or submits. Every
    /// press is seen once, by whoever reads the key, and in the order it was made. The keys a text entry types
    /// and edits with are the exception: all their presses count in one frame (<see cref="TimesPressed"/>).
    /// </summary>
    void LatchKeys()
    {
        downThisFrame.Clear();
        upThisFrame.Clear();
        Array.Clear(pressesThisFrame);
        typed.Clear();
        typingLatched = TextEntryActive;
        bool backDown = false, backUp = false, textEnded = false;
        while (keyEvents.Count > 0)
        {
            var e = keyEvents.Peek();
            var k = e.Key;
            switch (e.Kind)
            {
                case KeyEventKind.Press:
                    if (!CountsEveryPress(k) && (pressesThisFrame[(int)k] > 0 || (backDown && IsBack(k)))) goto done;
                    held.Add(k);
                    downThisFrame.Add(k);
                    pressesThisFrame[(int)k]++;
                    backDown |= IsBack(k);
                    textEnded |= EndsText(k);
                    break;
                case KeyEventKind.Release:
                    if (!CountsEveryPress(k) && (upThisFrame.Contains(k) || (backUp && IsBack(k)))) goto done;
                    held.Remove(k);
                    upThisFrame.Add(k);
                    backUp |= IsBack(k);
                    break;
                default:
                    if (textEnded) goto done;
                    typed.Append(e.Text);
                    break;
            }
            keyEvents.Dequeue();
        }
    done:
        BackPressed = backDown;
        BackReleased = backUp;
        TypedText = typed.Length == 0 ? "" : typed.ToString();
    }

    /// <summary>Latches what arrived since the last frame. Called by the world at the start of each frame.</summary>
    internal void NewFrame()
    {
        LatchPointer();

        LatchKeys();
        BackPressed |= backPending;
        BackReleased |= backPending;
        backPending = false;
        ZoomDelta = zoomPending;
        zoomPending = 0;
        WheelDelta = wheelPending;
        wheelPending = 0;

        touches.Clear();
        if (pendingTouches.Count > 0)
        {
            touches.AddRange(pendingTouches);
            // Ended touches are reported once; moving ones carry on as stationary until the host says otherwise.
            for (int i = pendingTouches.Count - 1; i >= 0; i--)
            {
                var t = pendingTouches[i];
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) pendingTouches.RemoveAt(i);
                else pendingTouches[i] = t with { Phase = TouchPhase.Stationary };
            }
        }
        else if (PointerDown || PointerHeld || PointerUp)
        {
            // Without a touch screen the primary pointer is touch 0.
            var phase = PointerDown ? TouchPhase.Began : PointerUp ? TouchPhase.Ended : TouchPhase.Moved;
            touches.Add(new Touch(0, phase, PointerPosition));
        }
    }
}

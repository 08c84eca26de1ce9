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
/// with another.
/// </para>
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> prevHeld = new();
    readonly HashSet<Key> pressedPending = new();
    readonly HashSet<Key> releasedPending = new();
    readonly HashSet<Key> downThisFrame = new();
    readonly HashSet<Key> upThisFrame = new();
    readonly List<Touch> touches = new();
    readonly List<Touch> pendingTouches = new();
    readonly Queue<(bool Press, Vector2 At)> pointerEdges = new();
    bool pointerHeldRaw, pointerHeldLatched, backPending;
    Vector2 pointerRaw;
    string typedPending = "";
    float zoomPending, wheelPending;

    // ----- what the game reads -----

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Where the pointer went down this frame (differs from <see cref="PointerPosition"/> only when its release came in the same frame).</summary>
    public Vector2 PointerDownPosition { get; private set; }
    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public bool IsKeyDown(Key k) => downThisFrame.Contains(k) && !Typing(k);
    public bool IsKeyHeld(Key k) => held.Contains(k) && !Typing(k);
    public bool IsKeyUp(Key k) => upThisFrame.Contains(k) && !Typing(k);
    /// <summary>How many times the key went down since the last frame (a key tapped twice between two frames counts 2).</summary>
    public int TimesPressed(Key k) => Typing(k) ? 0 : pressesThisFrame[(int)k];

    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    readonly int[] pressesPending = new int[KeyCount];
    readonly int[] pressesThisFrame = new int[KeyCount];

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

    public void SetKey(Key key, bool isHeld)
    {
        if (isHeld) { if (held.Add(key)) { pressedPending.Add(key); pressesPending[(int)key]++; } }
        else if (held.Remove(key)) releasedPending.Add(key);
    }

    /// <summary>A whole back-key press (down and up) for the next frame, as a phone's back button gives it.</summary>
    public void PressBack() => backPending = true;

    public void TypeText(string text) => typedPending += text;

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
        PointerHeld = pointerHeldLatched;
        PointerPosition = at;
    }

    /// <summary>Latches what arrived since the last frame. Called by the world at the start of each frame.</summary>
    internal void NewFrame()
    {
        LatchPointer();

        downThisFrame.Clear();
        upThisFrame.Clear();
        foreach (var k in pressedPending) downThisFrame.Add(k);
        foreach (var k in releasedPending) upThisFrame.Add(k);
        pressedPending.Clear();
        Array.Copy(pressesPending, pressesThisFrame, KeyCount);
        Array.Clear(pressesPending);
        releasedPending.Clear();
        prevHeld.Clear();
        foreach (var k in held) prevHeld.Add(k);

        typingLatched = TextEntryActive;
        bool backspaceIsBack = !typingLatched;
        BackPressed = backPending || downThisFrame.Contains(Key.Escape) || (backspaceIsBack && downThisFrame.Contains(Key.Backspace));
        BackReleased = backPending || upThisFrame.Contains(Key.Escape) || (backspaceIsBack && upThisFrame.Contains(Key.Backspace));
        backPending = false;
        TypedText = typedPending;
        typedPending = "";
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

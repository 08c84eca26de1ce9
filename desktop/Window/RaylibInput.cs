using System.Numerics;
using Nuvi.Engine.Input;
using Raylib_cs;

namespace Nuvi.Desktop.Window;

/// <summary>
/// Reads raylib's mouse, touch and keyboard into the engine's input model, through the letterbox. The left
/// button's presses and releases come as edges, in order (<see cref="GlfwEdges"/>), so a click that starts
/// and ends between two frames still reaches the game; so do the keys' presses and releases and the typed
/// characters, each press counted however quickly it follows the last. Without the edge recorder the button
/// is read as held or not once a frame, and keys come from raylib's queues of pressed keys and characters.
/// </summary>
internal static class RaylibInput
{
    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeys();
    private static readonly List<Touch> TouchList = [];
    private static readonly Dictionary<int, Vector2> LastTouches = [];
    private static bool s_hadTouches, s_pointerHidden;

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange([
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        ]);
        return list.ToArray();
    }

    private static Key Map(KeyboardKey k)
    {
        foreach (var (from, to) in Keys) if (from == k) return to;
        return Key.None;
    }

    /// <summary>The accelerometer stand-in: arrow keys tilt the device by about 35 degrees on each axis.</summary>
    public static Vector3 TiltFromArrows(bool left, bool right, bool up, bool down)
    {
        const float tilt = 0.57f;
        float x = (right ? tilt : 0f) - (left ? tilt : 0f);
        float y = (up ? tilt : 0f) - (down ? tilt : 0f);
        float z = -MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y));
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// A key that raylib's queue says went down since the last poll, and whether it is down now. Each entry is
    /// a press of its own: a key still held at the last poll was let go before it (a key the system repeats
    /// is not queued), and one that is up now was let go after it.
    /// </summary>
    internal static void PressedSinceLastPoll(InputState input, Key key, bool downNow)
    {
        if (key == Key.None) return;
        input.SetKey(key, false);
        input.SetKey(key, true);
        if (!downNow) input.SetKey(key, false);
    }

    private static void TypeCharacter(InputState input, int c)
    {
        if (c >= 0x20 && c <= 0x10FFFF && c is < 0xD800 or > 0xDFFF) input.TypeText(char.ConvertFromUtf32(c));
    }

    public static void Poll(InputState input, Letterbox box)
    {
        input.ScreenSize = box.Size;
        input.HasFocus = Raylib.IsWindowFocused();
        if (input.HidesPointer != s_pointerHidden)
        {
            s_pointerHidden = input.HidesPointer;
            if (s_pointerHidden) Raylib.HideCursor();
            else Raylib.ShowCursor();
        }

        int touchCount = Raylib.GetTouchPointCount();
        bool touchesEnded = touchCount == 0 && s_hadTouches;
        if (touchCount > 0 || s_hadTouches)
        {
            // A touch screen: every touch goes to the list, the first one is the primary pointer too.
            TouchList.Clear();
            var seen = new HashSet<int>();
            for (int i = 0; i < touchCount; i++)
            {
                int id = Raylib.GetTouchPointId(i);
                var p = box.ToGame(Raylib.GetTouchPosition(i));
                var phase = !LastTouches.TryGetValue(id, out var last) ? TouchPhase.Began : last == p ? TouchPhase.Stationary : TouchPhase.Moved;
                TouchList.Add(new Touch(id, phase, p));
                LastTouches[id] = p;
                seen.Add(id);
            }
            foreach (var (id, p) in LastTouches.ToArray())
            {
                if (seen.Contains(id)) continue;
                TouchList.Add(new Touch(id, TouchPhase.Ended, p));
                LastTouches.Remove(id);
            }
            if (TouchList.Count > 0) input.SetTouches(TouchList);
            s_hadTouches = touchCount > 0;
        }

        var mouse = box.ToGame(Raylib.GetMousePosition());
        if (touchCount > 0)
        {
            mouse = box.ToGame(Raylib.GetTouchPosition(0));
            input.PressPointer(mouse);
        }
        else if (GlfwEdges.Installed)
        {
            while (GlfwEdges.TryTake(out var edge))
            {
                if (edge.Press) input.PressPointer(box.ToGame(edge.At));
                else input.ReleasePointer(box.ToGame(edge.At));
            }
        }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && input.HasFocus) input.PressPointer(mouse);
        else input.ReleasePointer(mouse);
        if (touchesEnded) input.ReleasePointer(mouse);
        input.MovePointer(mouse);

        input.OtherButtonHeld = input.HasFocus && (Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.Y != 0f)
        {
            if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) input.AddZoom(wheel.Y);
            else input.AddWheel(wheel.Y);
        }

        if (GlfwEdges.KeysInstalled)
        {
            // Every key press, release and typed character since the last frame, in order.
            while (GlfwEdges.TryTakeKey(out var e))
            {
                if (e.Action == GlfwEdges.KeyAction.Character) TypeCharacter(input, e.Code);
                else input.SetKey(Map((KeyboardKey)e.Code), e.Action == GlfwEdges.KeyAction.Press);
            }
        }
        else
        {
            // Keys pressed since the last frame, also those already let go again.
            for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
                PressedSinceLastPoll(input, Map((KeyboardKey)k), Raylib.IsKeyDown((KeyboardKey)k));
            for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed()) TypeCharacter(input, c);
        }
        // The states at the end of the poll: they agree with the events, and mend what a full ring dropped.
        foreach (var (from, to) in Keys) input.SetKey(to, Raylib.IsKeyDown(from));

        input.Acceleration = TiltFromArrows(Raylib.IsKeyDown(KeyboardKey.Left), Raylib.IsKeyDown(KeyboardKey.Right),
            Raylib.IsKeyDown(KeyboardKey.Up), Raylib.IsKeyDown(KeyboardKey.Down));
    }
}

using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Nuvi.Desktop.Window;

/// <summary>
/// Every mouse-button press and release the window receives, in order, with the pointer where it was; and
/// every key press and release and every typed character, in order.
/// raylib keeps only each button's and key's state at the end of its event poll, so a press and release that
/// reach the window between two frames (a quick click, a touchpad tap, a synthetic click) would never be seen,
/// and a key let go and pressed again within one poll would look held all along. Here the window's own button,
/// key and character callbacks are wrapped: each event is recorded, then passed on to raylib's handler
/// unchanged. The windowing library is linked inside raylib's native library without exports;
/// its entry points are found by name in that library's symbol table, and the addresses are trusted only
/// when two of raylib's exported functions sit exactly where the same table puts them.
/// </summary>
internal static unsafe class GlfwEdges
{
    public readonly record struct Edge(bool Press, Vector2 At);

    private const int Capacity = 64;
    private static readonly Edge[] Ring = new Edge[Capacity];
    private static int s_head, s_count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;

    /// <summary>A key event: a press or release of a key (by raylib's key number), or a typed character.</summary>
    public readonly record struct KeyEvent(KeyAction Action, int Code);

    public enum KeyAction : byte { Press, Release, Character }

    private const int KeyCapacity = 256;
    private static readonly KeyEvent[] KeyRing = new KeyEvent[KeyCapacity];
    private static int s_keyHead, s_keyCount;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_previousKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> s_previousChar;

    private static nint s_window;
    private static delegate* unmanaged[Cdecl]<nint, int, int> s_getAttrib;
    private const int GlfwVisible = 0x00020004;

    /// <summary>The window's id on the X display (0 when it cannot be found).</summary>
    public static ulong X11Window { get; private set; }

    /// <summary>
    /// Whether the window is mapped on the screen, as the display server has it now (null when that cannot be
    /// asked). raylib knows only the hiding it did itself and the minimising the window manager reports; a window
    /// the system takes off the screen otherwise (another workspace, a window manager that unmaps without
    /// minimising) is unseen too. Each call asks the display server: ask when it matters, not every frame.
    /// </summary>
    public static bool? IsMapped() => s_getAttrib == null ? null : s_getAttrib(s_window, GlfwVisible) != 0;

    private static delegate* unmanaged[Cdecl]<nint, void> s_previousRefresh;
    private static bool s_refreshInstalled, s_lost;

    /// <summary>Whether the system has said, since the last call, that the window lost what it showed (uncovered or
    /// resized on a display that keeps no copy of it); always true when the system's word cannot be heard.</summary>
    public static bool TakeLost()
    {
        if (!s_refreshInstalled) return true;
        bool lost = s_lost;
        s_lost = false;
        return lost;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        s_lost = true;
        if (s_previousRefresh != null) s_previousRefresh(window);
    }

    /// <summary>Whether the callback is installed (otherwise the window reads button states once a frame).</summary>
    public static bool Installed { get; private set; }

    /// <summary>Whether the key and character callbacks are installed (otherwise keys come from raylib's queue).</summary>
    public static bool KeysInstalled { get; private set; }

    /// <summary>Edges dropped because more than <see cref="Capacity"/> came between two frames.</summary>
    public static int Dropped { get; private set; }

    /// <summary>Key events dropped because more than 256 came between two frames.</summary>
    public static int KeysDropped { get; private set; }

    /// <summary>
    /// The addresses of the windowing library's functions of these names inside raylib's native library (they are not
    /// exported: found by name in its symbol table, and trusted only when two of raylib's exported functions sit
    /// where the same table puts them); null, with the reason, when they cannot be found.
    /// </summary>
    public static Dictionary<string, nint>? Functions(IReadOnlyList<string> names, out string? why, IReadOnlyList<string>? optional = null)
    {
        optional ??= [];
        why = null;
        if (!OperatingSystem.IsLinux()) { why = "only on Linux"; return null; }
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            nint pressed = NativeLibrary.GetExport(lib, "IsMouseButtonPressed");
            nint down = NativeLibrary.GetExport(lib, "IsMouseButtonDown");
            string? path = MappedFile(pressed);
            if (path == null) { why = "raylib's library was not found among the process's mappings"; return null; }
            var symbols = ElfSymbols.Read(path, [.. names, .. optional, "IsMouseButtonPressed", "IsMouseButtonDown"]);
            if (!names.All(symbols.ContainsKey) || !symbols.ContainsKey("IsMouseButtonPressed") || !symbols.ContainsKey("IsMouseButtonDown"))
            {
                why = "raylib's library carries no symbol table for its windowing functions";
                return null;
            }
            nint @base = pressed - (nint)symbols["IsMouseButtonPressed"];
            if (@base + (nint)symbols["IsMouseButtonDown"] != down) { why = "raylib's symbol table does not match the loaded library"; return null; }
            return names.Concat(optional).Where(symbols.ContainsKey).ToDictionary(n => n, n => @base + (nint)symbols[n]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Installs the edge recorder on the current window (after InitWindow). Returns null on success,
    /// otherwise why it could not be done; the caller then falls back to reading button states.
    /// </summary>
    public static string? Install()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "edges are only read on Linux";
        try
        {
            string[] needed = ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "glfwSetKeyCallback", "glfwSetCharCallback"];
            var symbols = Functions(needed, out string? why, ["glfwGetWindowAttrib", "glfwSetWindowRefreshCallback", "glfwGetX11Window"]);
            if (symbols == null) return why;
            var getContext = (delegate* unmanaged[Cdecl]<nint>)symbols["glfwGetCurrentContext"];
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                symbols["glfwSetMouseButtonCallback"];
            nint window = getContext();
            if (window == 0) return "no window is current";
            var setKeyCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)
                symbols["glfwSetKeyCallback"];
            var setCharCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, uint, void>, delegate* unmanaged[Cdecl]<nint, uint, void>>)
                symbols["glfwSetCharCallback"];
            if (symbols.TryGetValue("glfwGetWindowAttrib", out nint attrib))
            {
                s_window = window;
                s_getAttrib = (delegate* unmanaged[Cdecl]<nint, int, int>)attrib;
            }
            if (symbols.TryGetValue("glfwGetX11Window", out nint x11Window))
                X11Window = ((delegate* unmanaged[Cdecl]<nint, ulong>)x11Window)(window);
            if (symbols.TryGetValue("glfwSetWindowRefreshCallback", out nint refresh))
            {
                var setRefresh = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, delegate* unmanaged[Cdecl]<nint, void>>)refresh;
                s_previousRefresh = setRefresh(window, &OnRefresh);
                s_refreshInstalled = true;
            }
            s_previous = setCallback(window, &OnMouseButton);
            Installed = true;
            s_previousKey = setKeyCallback(window, &OnKey);
            s_previousChar = setCharCallback(window, &OnChar);
            KeysInstalled = true;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return e.Message;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left button; action 1 press, 0 release (2, repeat, is not sent for buttons).
        if (button == 0 && action is 0 or 1)
        {
            if (s_count < Capacity)
            {
                Ring[(s_head + s_count) % Capacity] = new Edge(action == 1, Raylib.GetMousePosition());
                s_count++;
            }
            else Dropped++;
        }
        if (s_previous != null) s_previous(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // GLFW: action 1 press, 0 release, 2 the system repeating a held key (not a press of its own).
        if (key >= 0 && action is 0 or 1) PutKey(new KeyEvent(action == 1 ? KeyAction.Press : KeyAction.Release, key));
        if (s_previousKey != null) s_previousKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        if (codepoint <= 0x10FFFF) PutKey(new KeyEvent(KeyAction.Character, (int)codepoint));
        if (s_previousChar != null) s_previousChar(window, codepoint);
    }

    private static void PutKey(KeyEvent e)
    {
        if (s_keyCount < KeyCapacity)
        {
            KeyRing[(s_keyHead + s_keyCount) % KeyCapacity] = e;
            s_keyCount++;
        }
        else KeysDropped++;
    }

    /// <summary>Takes the oldest key event recorded since the last call.</summary>
    public static bool TryTakeKey(out KeyEvent e)
    {
        if (s_keyCount == 0)
        {
            e = default;
            return false;
        }
        e = KeyRing[s_keyHead];
        s_keyHead = (s_keyHead + 1) % KeyCapacity;
        s_keyCount--;
        return true;
    }

    /// <summary>Takes the oldest edge recorded since the last call.</summary>
    public static bool TryTake(out Edge edge)
    {
        if (s_count == 0)
        {
            edge = default;
            return false;
        }
        edge = Ring[s_head];
        s_head = (s_head + 1) % Capacity;
        s_count--;
        return true;
    }

    /// <summary>The file mapped at an address of this process (from /proc/self/maps).</summary>
    private static string? MappedFile(nint address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)) continue;
            if (a < start || a >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}

/// <summary>Reads the values of named function symbols from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] f = File.ReadAllBytes(path);
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        var span = f.AsSpan();
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (shentsize < 64 || shoff + (ulong)(shnum * shentsize) > (ulong)f.Length) throw new InvalidDataException($"{path}: bad section table");
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < shnum; s++)
        {
            var sh = span[(int)(shoff + (ulong)(s * shentsize))..];
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]);
            if (type != 2) continue; // SHT_SYMTAB
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24 || link >= shnum || offset + size > (ulong)f.Length) continue;
            var strHeader = span[(int)(shoff + (ulong)(link * shentsize))..];
            ulong strOffset = BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x20..]);
            if (strOffset + strSize > (ulong)f.Length) continue;
            var strings = span.Slice((int)strOffset, (int)strSize);
            for (ulong at = offset; at + entsize <= offset + size; at += entsize)
            {
                var sym = span[(int)at..];
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if ((sym[4] & 0xF) != 2) continue; // STT_FUNC
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                string name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }
}

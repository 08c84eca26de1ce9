using System.Runtime.InteropServices;

namespace Nuvi.Desktop.Window;

/// <summary>
/// Hears the display say that the window was destroyed, through a connection of its own to the display on which
/// it asked to be told of the window's structure changes. Before a frame is drawn the loop must know whether the
/// window still exists (see <see cref="WindowLoop"/>): asking the display is a round trip to the server each frame,
/// while the display's word of a destruction is already on this connection when it came, and reading it costs a
/// look at the connection's socket. The windowing library's own connection cannot be used: its event poll reads
/// and drops the window's destruction before the game could see it. When the connection cannot be made, the loop
/// asks the display each frame as before.
/// </summary>
internal static unsafe class WindowDestroyWatch
{
    private const long StructureNotifyMask = 1L << 17;
    private const int DestroyNotify = 17;

    private static volatile bool s_ready;
    private static nint s_display;
    private static ulong s_window;
    private static bool s_gone;
    private static Task? s_opening;
    private static readonly Lock Gate = new();
    private static bool s_closed;
    private static delegate* unmanaged[Cdecl]<nint, int> s_pending;
    private static delegate* unmanaged[Cdecl]<nint, byte*, int> s_nextEvent;
    private static delegate* unmanaged[Cdecl]<nint, int> s_close;

    /// <summary>Whether the display's word of the window's destruction is heard (else the loop must ask).</summary>
    public static bool Watching => s_ready;

    /// <summary>
    /// Opens the connection on a worker (its handshake with the display takes a few ms, which the window's opening
    /// does not wait for): until it is ready, <see cref="Watching"/> is false. <paramref name="failed"/> hears why
    /// it could not be done.
    /// </summary>
    public static void Begin(ulong window, Action<string> failed)
    {
        if (s_opening != null) return;
        s_closed = false;
        s_opening = Task.Run(() =>
        {
            string? why;
            lock (Gate) why = s_closed ? null : Open(window);
            if (why != null) failed(why);
        });
    }

    /// <summary>
    /// Opens the connection and asks for the window's structure changes on it, then asks once whether the window
    /// exists (it may have gone before the question was put). Null when done, else why not.
    /// </summary>
    private static string? Open(ulong window)
    {
        if (window == 0) return "the window's id on the display is not known";
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint lib)) return "libX11.so.6 is not loaded";
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out nint open)
            || !NativeLibrary.TryGetExport(lib, "XSelectInput", out nint select)
            || !NativeLibrary.TryGetExport(lib, "XGetWindowAttributes", out nint attributes)
            || !NativeLibrary.TryGetExport(lib, "XPending", out nint pending)
            || !NativeLibrary.TryGetExport(lib, "XNextEvent", out nint next)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out nint close))
            return "libX11.so.6 lacks the functions to read a connection's events";
        nint display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
        if (display == 0) return "a second connection to the display could not be opened";
        ((delegate* unmanaged[Cdecl]<nint, ulong, long, int>)select)(display, window, StructureNotifyMask);
        // A round trip after the request: the window was there when the watch began, or it is gone (XWindowAttributes
        // is 136 bytes on a 64-bit system).
        byte* attrs = stackalloc byte[256];
        s_gone = ((delegate* unmanaged[Cdecl]<nint, ulong, byte*, int>)attributes)(display, window, attrs) == 0;
        s_pending = (delegate* unmanaged[Cdecl]<nint, int>)pending;
        s_nextEvent = (delegate* unmanaged[Cdecl]<nint, byte*, int>)next;
        s_close = (delegate* unmanaged[Cdecl]<nint, int>)close;
        s_window = window;
        s_display = display;
        s_ready = true;
        return null;
    }

    /// <summary>
    /// Whether the display has said that the window was destroyed: the events come so far on the connection are read
    /// (no request is made of the display; without a connection, false).
    /// </summary>
    public static bool Gone()
    {
        if (!s_ready || s_gone) return s_gone;
        // XEvent is a union of 24 longs; a destruction's event: int type, unsigned long serial, Bool send_event,
        // Display* display, Window event, Window window (offset 40).
        byte* e = stackalloc byte[192];
        while (s_pending(s_display) > 0)
        {
            s_nextEvent(s_display, e);
            if (*(int*)e == DestroyNotify && *(int*)(e + 16) == 0 && *(ulong*)(e + 40) == s_window) s_gone = true;
        }
        return s_gone;
    }

    /// <summary>Closes the connection (when the window is closed), once it is open; a next window is watched anew.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            s_closed = true;
            s_opening = null;
            if (!s_ready) return;
            s_ready = false;
            s_gone = false;
            s_close(s_display);
            s_display = 0;
        }
    }
}

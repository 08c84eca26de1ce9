using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Nuvi.Desktop.Window;

/// <summary>
/// The X display's error reports, heard by the game instead of Xlib's own handler, which prints the error and ends
/// the process on the spot (exit code 1, no quit steps, nothing saved since the last write). A window destroyed
/// from outside (a session tearing its windows down, <c>xdotool windowclose</c>) makes the next request on it fail
/// with BadWindow or BadDrawable: the window loop then quits the orderly way, as when the player closes it. Any
/// other error is counted and the game goes on. The handler only records: it runs inside an Xlib call and may make
/// no request of its own. The windowing library sets its own handler around the calls it expects to fail and
/// puts this one back after them. A lost connection to the display (an X IO error) is not an error report:
/// Xlib ends the process after any handler of it returns, so it is left to Xlib.
/// </summary>
internal static unsafe class XErrors
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static volatile bool s_windowGone;
    private static int s_count;
    private static byte s_lastCode, s_lastRequest;

    /// <summary>Whether a request failed because the window no longer exists.</summary>
    public static bool WindowGone => s_windowGone;

    /// <summary>How many error reports came so far (the loop logs the ones it has not logged yet).</summary>
    public static int Count => Volatile.Read(ref s_count);

    /// <summary>The last report's error code and the major code of the request that failed.</summary>
    public static (byte Code, byte Request) Last => (s_lastCode, s_lastRequest);

    /// <summary>Puts the handler in place once the window is open; null when done, else why not.</summary>
    public static string? Install()
    {
        if (!OperatingSystem.IsLinux()) return "not an X display";
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint lib)) return "libX11.so.6 is not loaded";
        if (!NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out nint set)) return "libX11.so.6 has no XSetErrorHandler";
        ((delegate* unmanaged[Cdecl]<nint, nint>)set)((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnError);
        return null;
    }

    // XErrorEvent on a 64-bit system: int type, Display* display, XID resourceid, unsigned long serial, then the
    // error code, the request's major and minor codes as bytes from offset 32.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, nint error)
    {
        byte code = ((byte*)error)[32];
        s_lastCode = code;
        s_lastRequest = ((byte*)error)[33];
        if (code is BadWindow or BadDrawable) s_windowGone = true;
        Interlocked.Increment(ref s_count);
        return 0;
    }
}

using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// A virtual X display of its own for tests that run the real program in a window (Xvfb picks a free
/// display number and reports it when it is ready). Null from <see cref="TryStart"/> when Xvfb is not installed: a test
/// asks <see cref="NeedDisplay"/> or <see cref="NeedClickAndType"/> first.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    /// <summary>
    /// The least time between two key presses sent by <see cref="PressKey"/>: the window's input library takes a
    /// release followed within 20 ms (of the X server's clock) by a press of the same key for a held key
    /// repeating, and drops that press.
    /// </summary>
    private static readonly TimeSpan KeySpacing = TimeSpan.FromMilliseconds(60);

    private readonly Process _server;
    private readonly Stopwatch _sinceKey = new();

    /// <summary>The display's name for DISPLAY, such as ":7".</summary>
    public string Name { get; }

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public static string? Find(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    /// <summary>
    /// Goes on when a virtual display and xdotool are installed, so a window test can click and type; when not, the
    /// test fails in CI and is skipped elsewhere (<see cref="Needs"/>).
    /// </summary>
    public static void NeedClickAndType() =>
        Needs.Have(Find("xdotool") != null && Find("Xvfb") != null, "xvfb and xdotool are not installed (apt-get install xvfb xdotool)");

    /// <summary>Goes on when a virtual display is installed; when not, the test fails in CI and is skipped elsewhere.</summary>
    public static void NeedDisplay() => Needs.Have(Find("Xvfb") != null, "Xvfb is not installed (apt-get install xvfb)");

    public static VirtualDisplay? TryStart(string screen = "1280x1400x24")
    {
        string? xvfb = Find("Xvfb");
        if (xvfb == null) return null;
        string why = "";
        // Servers started side by side (and other tests' xvfb-run) may reach for the same free number: try again.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Without the server's own key repeat (-r): a key a test holds down longer than the repeat delay (any
            // press on a machine so loaded that the release comes late) would otherwise come again by itself.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-r" }) info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            var errors = server.StandardError.ReadToEndAsync();
            var line = server.StandardOutput.ReadLineAsync();
            if (line.Wait(Patience.Limit) && line.Result is { } number
                && int.TryParse(number.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                return new VirtualDisplay(server, ":" + n.ToString(CultureInfo.InvariantCulture));
            try { if (!server.HasExited) server.Kill(); } catch (InvalidOperationException) { }
            server.WaitForExit(5000);
            why = errors.IsCompleted ? errors.Result : "no answer";
            server.Dispose();
        }
        throw new InvalidOperationException("Xvfb did not report a display: " + why);
    }

    /// <summary>Runs a tool (xdotool) on this display and returns its output.</summary>
    public string Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Name;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Patience.Limit))
        {
            p.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {errors.Result}");
        return output.Result;
    }

    /// <summary>
    /// Presses and releases a key (an X key name: "BackSpace", "Return", "Escape") as a keyboard does, through the
    /// XTEST extension as xdotool does, and returns once the X server has taken both (the window with the keyboard
    /// focus gets them). Presses are kept <see cref="KeySpacing"/> apart,
    /// so two presses of one key stay two presses however late a loaded machine lets the server run.
    /// </summary>
    public void PressKey(string keyName) => WithKey(keyName, (display, keycode) =>
    {
        if (X11.XTestFakeKeyEvent(display, keycode, 1, 0) == 0 || X11.XTestFakeKeyEvent(display, keycode, 0, 0) == 0)
            throw new InvalidOperationException("the display " + Name + " takes no test key events");
        // Once the server has answered, it has handled both events: the spacing counts from here.
        X11.XSync(display, 0);
    });

    /// <summary>
    /// Taps a key <paramref name="times"/> times in quick succession: each press and each release goes
    /// <paramref name="apart"/> after the server took the one before, so a window that reads its input once a
    /// frame often finds one tap's release and the next one's press in the same frame. On the server's clock
    /// the presses are at least twice <paramref name="apart"/> from each other, never in one millisecond (the
    /// window's input library drops a press of a key stamped with the same time as the one before).
    /// </summary>
    public void TapKeyQuickly(string keyName, int times, TimeSpan apart) => WithKey(keyName, (display, keycode) =>
    {
        for (int i = 0; i < 2 * times; i++)
        {
            if (i > 0) Thread.Sleep(apart);
            if (X11.XTestFakeKeyEvent(display, keycode, i % 2 == 0 ? 1 : 0, 0) == 0)
                throw new InvalidOperationException("the display " + Name + " takes no test key events");
            X11.XSync(display, 0);
        }
    });

    /// <summary>Opens the display, finds the key's code and sends its events, waiting out <see cref="KeySpacing"/> after the last key first.</summary>
    private void WithKey(string keyName, Action<nint, byte> send)
    {
        if (_sinceKey.IsRunning && _sinceKey.Elapsed < KeySpacing) Thread.Sleep(KeySpacing - _sinceKey.Elapsed);
        X11.Session(Name, display =>
        {
            ulong keysym = X11.XStringToKeysym(keyName);
            byte keycode = keysym == 0 ? (byte)0 : X11.XKeysymToKeycode(display, keysym);
            if (keycode == 0) throw new ArgumentException($"the display has no key \"{keyName}\"", nameof(keyName));
            send(display, keycode);
        });
        _sinceKey.Restart();
    }

    /// <summary>
    /// Asks a window to close the way a window manager does when its close button is clicked: the client
    /// message WM_DELETE_WINDOW of the WM_PROTOCOLS kind.
    /// </summary>
    public void RequestClose(ulong window) => X11.Session(Name, display =>
    {
        ulong protocols = X11.XInternAtom(display, "WM_PROTOCOLS", 0);
        ulong delete = X11.XInternAtom(display, "WM_DELETE_WINDOW", 0);
        // XClientMessageEvent in the 192-byte XEvent: type, serial, send_event, display, window, message_type, format, data.l[5].
        var ev = new byte[192];
        BinaryPrimitives.WriteInt32LittleEndian(ev, 33); // ClientMessage
        BinaryPrimitives.WriteUInt64LittleEndian(ev.AsSpan(32), window);
        BinaryPrimitives.WriteUInt64LittleEndian(ev.AsSpan(40), protocols);
        BinaryPrimitives.WriteInt32LittleEndian(ev.AsSpan(48), 32);
        BinaryPrimitives.WriteUInt64LittleEndian(ev.AsSpan(56), delete);
        if (X11.XSendEvent(display, window, 0, 0, ev) == 0) throw new InvalidOperationException("the close request could not be sent");
        X11.XSync(display, 0);
    });

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }

    private static class X11
    {
        private const string Lib = "libX11.so.6";
        [DllImport(Lib)] private static extern nint XOpenDisplay(string name);
        [DllImport(Lib)] private static extern int XCloseDisplay(nint display);
        [DllImport(Lib)] public static extern ulong XInternAtom(nint display, string name, int onlyIfExists);
        [DllImport(Lib)] public static extern int XSendEvent(nint display, ulong window, int propagate, long mask, byte[] ev);
        [DllImport(Lib)] public static extern int XSync(nint display, int discard);
        [DllImport(Lib)] private static extern nint XSetErrorHandler(nint handler);
        [DllImport(Lib)] public static extern ulong XStringToKeysym(string name);
        [DllImport(Lib)] public static extern byte XKeysymToKeycode(nint display, ulong keysym);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);

        [DllImport(Lib)] private static extern int XInitThreads();

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate int ErrorHandler(nint display, nint error);

        // Kept for the life of the process: Xlib holds the pointer.
        private static ErrorHandler? s_handler;

        // Xlib keeps process-wide state (the error handler, the key name table it builds on first use, its
        // extension records) that two threads touching at once corrupt the native heap with; window tests run side by
        // side, so every Xlib call of this process goes through one session at a time.
        private static readonly Lock s_gate = new();

        /// <summary>
        /// Opens the display, runs <paramref name="work"/> with it and closes it, one session at a time in this process.
        /// Xlib's own error handler, which ends the process on any error (a window that went away), is replaced first
        /// by one that only ignores it.
        /// </summary>
        public static void Session(string name, Action<nint> work)
        {
            lock (s_gate)
            {
                if (s_handler == null)
                {
                    XInitThreads();
                    s_handler = (_, _) => 0;
                    XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(s_handler));
                }
                nint display = XOpenDisplay(name);
                if (display == 0) throw new InvalidOperationException("the display " + name + " could not be opened");
                try
                {
                    work(display);
                }
                finally
                {
                    XCloseDisplay(display);
                }
            }
        }
    }
}

/// <summary>The real program (the built nuvi.dll) running in a window on a virtual display, with its output read line by line.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    // Every line the program wrote, in order; waiters are woken (on this list) by each new line and by the end.
    private readonly List<string> _all = new();
    private bool _ended;
    private readonly Task _reader;

    /// <summary>Whether env can start a program with signals set back to their default handling (GNU coreutils 8.31 on).</summary>
    private static readonly Lazy<bool> CanResetSignals = new(() =>
    {
        try
        {
            var check = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { "--default-signal=INT,HUP", "true" }) check.ArgumentList.Add(a);
            using var p = Process.Start(check)!;
            _ = p.StandardError.ReadToEndAsync();
            return p.WaitForExit(Patience.Limit) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    /// <summary>How long a game started without "--seconds" or "--frames" runs before it quits by itself.</summary>
    public const string SafetySeconds = "1800";

    public string DataFolder { get; }

    /// <summary>
    /// The program as its own project builds it, its libraries precompiled where the machine allows, as a player's
    /// copy is: the copy beside the tests carries the game's libraries uncompiled, and each start compiled the whole
    /// game again (about 2.5 s of CPU a start, hundreds of starts a suite). That copy when there is no other.
    /// </summary>
    private static readonly string Program =
        typeof(GameProcess).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false).Cast<System.Reflection.AssemblyMetadataAttribute>()
            .Where(a => a.Key == "ProgramDll" && File.Exists(a.Value)).Select(a => a.Value!).FirstOrDefault()
        ?? Path.Combine(AppContext.BaseDirectory, "nuvi.dll");

    /// <summary>Starts the program and waits for its first frame drawn; when none comes, ends it and throws with its output.</summary>
    public static GameProcess StartDrawn(VirtualDisplay display, string dataFolder, params string[] args)
    {
        var started = new GameProcess(display, dataFolder, args);
        if (started.WaitFor("window: first frame drawn")) return started;
        started.Dispose();
        throw new TimeoutException("no frame was drawn:\n" + started.Output);
    }

    public GameProcess(VirtualDisplay display, string dataFolder, params string[] args)
    {
        DataFolder = dataFolder;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(CanResetSignals.Value ? "env" : dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (CanResetSignals.Value)
        {
            // A program started with SIGINT or SIGHUP ignored keeps ignoring it, as it should (a shell's background
            // job, nohup), and the tests inherit whatever their runner was started with; the game is started the
            // way a terminal starts it in front, with both at the system's default, so it hears them as a player's.
            info.ArgumentList.Add("--default-signal=INT,HUP");
            info.ArgumentList.Add(dotnet);
        }
        info.Environment["DISPLAY"] = display.Name;
        info.ArgumentList.Add(Program);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataFolder);
        foreach (var a in args) info.ArgumentList.Add(a);
        // The tests end the game themselves; one a failed test left behind ends by itself.
        if (!args.Contains("--seconds") && !args.Contains("--frames"))
            foreach (var a in new[] { "--seconds", SafetySeconds }) info.ArgumentList.Add(a);
        _process = Process.Start(info)!;
        // What the program says on its error stream (a crash's last words) is kept beside its output, so a failed
        // test shows it; the waits look only at the output.
        _errors = _process.StandardError.ReadToEndAsync();
        _reader = Task.Run(async () =>
        {
            try
            {
                while (await _process.StandardOutput.ReadLineAsync() is { } line)
                    lock (_all)
                    {
                        _all.Add(line);
                        Monitor.PulseAll(_all);
                    }
            }
            finally
            {
                lock (_all)
                {
                    _ended = true;
                    Monitor.PulseAll(_all);
                }
            }
        });
    }

    public int Id => _process.Id;

    private readonly Task<string> _errors;

    /// <summary>Everything the program wrote so far, and once it has ended what it wrote on its error stream (less the
    /// sound library's complaints of a machine without a sound card).</summary>
    public string Output
    {
        get
        {
            string output;
            lock (_all) output = string.Join('\n', _all);
            if (!_errors.IsCompleted) return output;
            var said = _errors.Result.Split('\n').Where(l => l.Length > 0 && !l.StartsWith("ALSA lib", StringComparison.Ordinal)).ToList();
            return said.Count == 0 ? output : output + "\n--- its error stream ---\n" + string.Join('\n', said);
        }
    }

    /// <summary>How many lines the program wrote so far: a mark to wait for a line written after it.</summary>
    public int LineCount { get { lock (_all) return _all.Count; } }

    /// <summary>
    /// Waits for a line that contains <paramref name="text"/>, among all lines from the <paramref name="from"/>th on
    /// (also those written before the call); false when the program ended or the time (<see cref="Patience.Limit"/>
    /// unless given) ran out first.
    /// </summary>
    public bool WaitFor(string text, TimeSpan? limit = null, int from = 0) => WaitForAny([text], limit, from);

    /// <summary>Waits for a line that contains one of the texts (see <see cref="WaitFor"/>).</summary>
    public bool WaitForAny(string[] texts, TimeSpan? limit = null, int from = 0)
    {
        var clock = Stopwatch.StartNew();
        var most = limit ?? Patience.Limit;
        lock (_all)
        {
            for (int next = from; ;)
            {
                for (; next < _all.Count; next++)
                    if (texts.Any(t => _all[next].Contains(t, StringComparison.Ordinal))) return true;
                var left = most - clock.Elapsed;
                if (_ended || left <= TimeSpan.Zero) return false;
                Monitor.Wait(_all, left);
            }
        }
    }

    /// <summary>Sends a signal (15 SIGTERM, 2 SIGINT, 1 SIGHUP) as the system would.</summary>
    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0) throw new InvalidOperationException($"signal {signal} could not be sent to {_process.Id}");
    }

    /// <summary>Waits for the program to end; its exit code, or null when it did not end in time (it is killed then).</summary>
    public int? WaitForExit(TimeSpan? limit = null)
    {
        if (!_process.WaitForExit(limit ?? Patience.Limit))
        {
            _process.Kill();
            _process.WaitForExit();
            return null;
        }
        _process.WaitForExit();
        _reader.Wait(Patience.Limit);
        return _process.ExitCode;
    }

    /// <summary>The program's window on the display (found by its title and process).</summary>
    public ulong Window(VirtualDisplay display)
    {
        string ids = display.Run("xdotool", "search", "--sync", "--all", "--pid", Id.ToString(CultureInfo.InvariantCulture), "--name", "^Nuvi$");
        return ulong.Parse(ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(); } catch (InvalidOperationException) { }
        _process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}

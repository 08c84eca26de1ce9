using System.Globalization;
using Nuvi.Engine;
using Raylib_cs;

namespace Nuvi.Desktop.Window;

/// <summary>
/// Opens the window on a worker while the main thread starts the game: opening it (the display, the graphics
/// driver, raylib's own set-up) takes about as long as the game's set-up, and neither needs the other. When it is
/// open, the worker lets go of the window's drawing context; the main thread takes it (<see cref="Finish"/>) and
/// draws every frame from then on, as if it had opened the window itself. Where the windowing library's context
/// functions cannot be found, nothing happens ahead and <see cref="Finish"/> opens the window on the main thread.
/// </summary>
public sealed unsafe class WindowOpening : IDisposable
{
    private readonly int _width, _height;
    private readonly bool _msaa;
    private readonly Thread? _thread;
    private readonly delegate* unmanaged[Cdecl]<nint, void> _makeCurrent;
    private readonly delegate* unmanaged[Cdecl]<nint> _current;
    private nint _window;
    private bool _finished;

    private WindowOpening(int width, int height, bool msaa, Log log)
    {
        (_width, _height, _msaa) = (width, height, msaa);
        Fonts = WindowHost.LoadFonts(log);
        var functions = GlfwEdges.Functions(["glfwMakeContextCurrent", "glfwGetCurrentContext"], out string? why);
        if (functions == null)
        {
            log.Info("window: opened when the game is set up (" + why + ")");
            return;
        }
        _makeCurrent = (delegate* unmanaged[Cdecl]<nint, void>)functions["glfwMakeContextCurrent"];
        _current = (delegate* unmanaged[Cdecl]<nint>)functions["glfwGetCurrentContext"];
        log.Info(string.Create(CultureInfo.InvariantCulture, $"window: opening {StartTrace.SinceStart:0} ms after start"));
        _thread = new Thread(Open) { IsBackground = true, Name = "window-opening" };
        _thread.Start();
    }

    /// <summary>Begins opening the window of this size (before it is fitted to the screen).</summary>
    public static WindowOpening Begin(int width, int height, bool msaa, Log log) => new(width, height, msaa, log);

    /// <summary>The fonts, found and opened on another worker meanwhile.</summary>
    public Task<Nuvi.Desktop.Text.FontLibrary> Fonts { get; }

    /// <summary>Whether the window was opened on the worker (false: on the main thread, by <see cref="Finish"/>).</summary>
    public bool Ahead => _thread != null;

    private void Open()
    {
        OpenHere(_width, _height, _msaa);
        if (!Raylib.IsWindowReady()) return;
        _window = _current();
        // The main thread draws from now on.
        _makeCurrent(0);
    }

    /// <summary>Opens the window on the calling thread.</summary>
    internal static void OpenHere(int width, int height, bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowHost.WindowFlags(msaa));
        StartTrace.Mark("window init");
        Raylib.InitWindow(width, height, "Nuvi");
        StartTrace.Mark("window made");
    }

    /// <summary>On the main thread: waits for the window and takes its drawing context. Whether the window is open.</summary>
    public bool Finish()
    {
        if (_finished) return Raylib.IsWindowReady();
        _finished = true;
        if (_thread == null) OpenHere(_width, _height, _msaa);
        else
        {
            _thread.Join();
            if (_window != 0) _makeCurrent(_window);
        }
        return Raylib.IsWindowReady();
    }

    /// <summary>A start that ends before its window is used: the window opened for it is closed.</summary>
    public void Dispose()
    {
        if (_finished) return;
        Fonts.GetAwaiter().GetResult().Dispose();
        if (_thread == null) return;
        if (Finish()) Raylib.CloseWindow();
    }
}

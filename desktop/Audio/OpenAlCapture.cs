/*
 * Records mono 16-bit sound from one microphone at a time and hands it over as floats. The
 * constructor loads the library and looks up its capture functions as raw pointers; a failure
 * there leaves an object that lists no devices and refuses to open one. The first use of Devices,
 * direct or through Open, probes the listed names and keeps the result. Open starts a device, Read
 * takes what it has gathered so far, and Close stops it; they share _device, which is null while
 * nothing is open, and take no lock.
 */
using System.Runtime.InteropServices;
using Nuvi.Engine;
using Nuvi.Engine.Audio.Capture;
using Silk.NET.OpenAL;

namespace Nuvi.Desktop.Audio;

/// <summary>
/// Microphone capture through OpenAL (Silk.NET's binding over the system's OpenAL Soft library).
/// The capture entry points are looked up in the library itself. When the library is missing, or no
/// listed device can be opened, the machine has no capture device: one log line says how to get
/// talk-back, and everything else goes on. Samples are read on the main thread, once a frame.
/// </summary>
public sealed unsafe class OpenAlCapture : ICaptureBackend, IDisposable
{
    public const string EnableHint =
        "talk-back: no microphone; install OpenAL Soft (Debian: apt-get install libopenal1) and connect a microphone to let the pet repeat what you say";

    private const int CaptureDeviceSpecifier = 0x310;
    private const int CaptureSamples = 0x312;
    private const int FormatMono16 = 0x1101;

    private readonly Log _log;
    private readonly delegate* unmanaged[Cdecl]<Device*, int, byte*> _getString;
    private readonly delegate* unmanaged[Cdecl]<byte*, uint, int, int, Device*> _openDevice;
    private readonly delegate* unmanaged[Cdecl]<Device*, byte> _closeDevice;
    private readonly delegate* unmanaged[Cdecl]<Device*, void> _start;
    private readonly delegate* unmanaged[Cdecl]<Device*, void> _stop;
    private readonly delegate* unmanaged[Cdecl]<Device*, void*, int, void> _samples;
    private readonly delegate* unmanaged[Cdecl]<Device*, int, int, int*, void> _getIntegers;
    /// <summary>
    /// Null once loading or any lookup has failed; the function pointers may then be unset, so Open
    /// and Probe test this before calling them.
    /// </summary>
    private readonly ALContext? _alc;
    /// <summary>
    /// Null until the first probe, then kept, even when empty: a microphone connected later does
    /// not show up in this object.
    /// </summary>
    private IReadOnlyList<string>? _devices;
    private Device* _device;
    private short[] _buffer = new short[4096];
    private bool _toldMissing;
    /// <summary>
    /// Names are not removed, so a device that failed once fails silently afterwards, at other
    /// rates too.
    /// </summary>
    private readonly HashSet<string> _failedOpens = new(StringComparer.Ordinal);

    public OpenAlCapture(Log log)
    {
        _log = log;
        try
        {
            _alc = ALContext.GetApi(false);
            _getString = (delegate* unmanaged[Cdecl]<Device*, int, byte*>)Proc("alcGetString");
            _openDevice = (delegate* unmanaged[Cdecl]<byte*, uint, int, int, Device*>)Proc("alcCaptureOpenDevice");
            _closeDevice = (delegate* unmanaged[Cdecl]<Device*, byte>)Proc("alcCaptureCloseDevice");
            _start = (delegate* unmanaged[Cdecl]<Device*, void>)Proc("alcCaptureStart");
            _stop = (delegate* unmanaged[Cdecl]<Device*, void>)Proc("alcCaptureStop");
            _samples = (delegate* unmanaged[Cdecl]<Device*, void*, int, void>)Proc("alcCaptureSamples");
            _getIntegers = (delegate* unmanaged[Cdecl]<Device*, int, int, int*, void>)Proc("alcGetIntegerv");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _alc = null;
            _devices = [];
            TellMissing($"({e.GetType().Name}: {e.Message})");
        }
    }

    private void* Proc(string name)
    {
        void* p = _alc!.GetProcAddress(null, name);
        // Throwing here sends a missing function down the same path as a missing library: the
        // constructor's catch.
        if (p == null) throw new EntryPointNotFoundException(name);
        return p;
    }

    /// <summary>Capture devices that can actually be opened (each listed device is tried once).</summary>
    public IReadOnlyList<string> Devices => _devices ??= Probe();

    public void GetDeviceCaps(string device, out int minFrequency, out int maxFrequency)
    {
        // OpenAL resamples to whatever rate is asked for
        minFrequency = 0;
        maxFrequency = 0;
    }

    public bool Open(string device, int frequency)
    {
        if (_alc == null || !Devices.Contains(device)) return false;
        // Comes after the name check, so an unknown name leaves the current recording running,
        // while a known one ends it even if the new open fails.
        Close();
        _device = OpenNamed(device, frequency);
        if (_device == null)
        {
            // said once a device: the pet tries again at each listening turn
            if (_failedOpens.Add(device)) _log.Warning($"talk-back: the microphone \"{device}\" could not be opened at {frequency} Hz");
            return false;
        }
        _start(_device);
        return true;
    }

    public int Read(Span<float> destination)
    {
        if (_device == null) return 0;
        int available = 0;
        _getIntegers(_device, CaptureSamples, 1, &available);
        // Asks for no more than the device holds; samples that do not fit in the destination stay
        // there for the next call.
        int n = Math.Min(available, destination.Length);
        if (n <= 0) return 0;
        // Only grows and is kept between calls, so reading each frame rarely allocates.
        if (_buffer.Length < n) _buffer = new short[n];
        fixed (short* p = _buffer) _samples(_device, p, n);
        // Maps the 16-bit range to -1 up to just under 1: -32768 gives -1, 16384 gives 0.5.
        for (int i = 0; i < n; i++) destination[i] = _buffer[i] / 32768f;
        return n;
    }

    public void Close()
    {
        if (_device == null) return;
        try
        {
            _stop(_device);
            _closeDevice(_device);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Warning("talk-back: closing the microphone failed: " + e.Message);
        }
        // Cleared even when closing threw, so the same handle is not closed twice.
        _device = null;
    }

    public void Dispose() => Close();

    private IReadOnlyList<string> Probe()
    {
        if (_alc == null) return [];
        var names = new List<string>();
        try
        {
            byte* list = _getString(null, CaptureDeviceSpecifier);
            // a list of zero-terminated names, ended by an empty one
            while (list != null && *list != 0)
            {
                string name = Marshal.PtrToStringUTF8((nint)list) ?? "";
                // Steps over the name and its zero byte: with "Mic", 0, "USB", 0, 0 it moves 4
                // bytes to "USB", then 4 more to the empty name that ends the loop. It must come
                // before the continue below, or a device that fails to open would be tried
                // forever.
                list += System.Text.Encoding.UTF8.GetByteCount(name) + 1;
                var d = OpenNamed(name, 44100);
                if (d == null) continue;
                _closeDevice(d);
                names.Add(name);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            TellMissing("(" + e.Message + ")");
            return [];
        }
        if (names.Count == 0) TellMissing("");
        else _log.Info($"talk-back: microphone \"{names[0]}\"");
        return names;
    }

    private Device* OpenNamed(string name, int frequency)
    {
        int bytes = System.Text.Encoding.UTF8.GetByteCount(name);
        // The extra byte holds the terminating zero the C function needs; names of 512 bytes or
        // more go on the heap to spare the stack.
        Span<byte> z = bytes < 512 ? stackalloc byte[bytes + 1] : new byte[bytes + 1];
        System.Text.Encoding.UTF8.GetBytes(name, z);
        z[bytes] = 0;
        // The last argument is the capture buffer in samples, half a second but at least 1024:
        // 44100 Hz gives 22050. Sound beyond that is lost if Read is not called in time.
        fixed (byte* p = z)
            return _openDevice(p, (uint)frequency, FormatMono16, Math.Max(1024, frequency / 2));
    }

    private void TellMissing(string detail)
    {
        // Shared by the constructor and Probe, so the hint is logged at most once per object.
        if (_toldMissing) return;
        _toldMissing = true;
        _log.Info(detail.Length == 0 ? EnableHint : EnableHint + " " + detail);
    }
}

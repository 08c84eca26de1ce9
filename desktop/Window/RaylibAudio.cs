using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Raylib_cs;

namespace Nuvi.Desktop.Window;

/// <summary>
/// Plays the engine's mixer through raylib's audio device: one mono stream whose callback, on the audio
/// thread, asks the mixer for the next samples. Without a device the game runs silently and says so once.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    private static AudioMixer? s_mixer;
    private AudioStream _stream;
    private readonly bool _open;
    private readonly bool _device;

    private readonly Log _log;

    public RaylibAudio(AudioSystem audio, Log log)
    {
        _log = log;
        Raylib.InitAudioDevice();
        _device = Raylib.IsAudioDeviceReady();
        if (!_device)
        {
            log.Info("Audio: no audio device; the game runs silently");
            return;
        }
        s_mixer = audio.Mixer;
        Raylib.SetAudioStreamBufferSizeDefault(1024);
        _stream = Raylib.LoadAudioStream((uint)audio.Mixer.SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        audio.HasDevice = true;
        _open = true;
        log.Info("Audio: playing through the sound device");
    }

    public bool HasDevice => _open;

    /// <summary>The game went to the background: the stream stops where it is.</summary>
    public void Pause()
    {
        if (_open) Raylib.PauseAudioStream(_stream);
    }

    /// <summary>Back in front: the stream goes on.</summary>
    public void Resume()
    {
        if (_open) Raylib.ResumeAudioStream(_stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames);
        var mixer = s_mixer;
        if (mixer == null) span.Clear();
        else mixer.Render(span);
    }

    public void Dispose()
    {
        if (_open)
        {
            if (s_mixer is { } mixer) _log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Audio: {mixer.SamplesRendered} samples played"));
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            s_mixer = null;
        }
        if (!_device) return;
        // A sound server that went away can leave the device's thread hanging on close; the game is
        // quitting, so give it a moment and then let the process end without it.
        var closing = new Thread(() => Raylib.CloseAudioDevice()) { IsBackground = true, Name = "audio-close" };
        closing.Start();
        if (!closing.Join(TimeSpan.FromSeconds(2))) _log.Warning("Audio: the sound device did not close in time; leaving it to the system");
    }
}

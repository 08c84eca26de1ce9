using System.Globalization;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Audio.Analysis;

namespace Nuvi.Bench;

/// <summary>
/// How much higher the pet's reply sounds than what it heard: two WAV files (what the microphone heard,
/// what the pet said back, as the program writes it with --reply-file), their lengths, the mean
/// fundamental of each (geometric, YIN over 40 ms frames every 10 ms, frames quieter than a tenth of the loudest left
/// out), and the factor that best stretches the heard sound's long-term spectrum onto the reply's.
/// </summary>
public static class TalkBackPitch
{
    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: talkback-pitch HEARD.wav REPLY.wav");
            return 2;
        }
        var heard = Wav.Read(File.ReadAllBytes(args[0]));
        var reply = Wav.Read(File.ReadAllBytes(args[1]));
        float f0Heard = Pitch.MeanFundamental(heard.Samples, heard.SampleRate);
        float f0Reply = Pitch.MeanFundamental(reply.Samples, reply.SampleRate);
        float shift = Pitch.ShiftRatio(heard.Samples, heard.SampleRate, reply.Samples, reply.SampleRate);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"heard: {heard.Length:0.00} s at {heard.SampleRate} Hz, mean fundamental {f0Heard:0.0} Hz"));
        Console.WriteLine(string.Create(c, $"reply: {reply.Length:0.00} s at {reply.SampleRate} Hz, mean fundamental {f0Reply:0.0} Hz"));
        Console.WriteLine(string.Create(c, $"fundamental ratio {f0Reply / f0Heard:0.000}; spectrum stretched by {shift:0.0000}"));
        return 0;
    }
}

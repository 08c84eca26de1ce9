using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Nuvi.Game.Services;

/// <summary>What the desktop can tell about its own audio output, microphone and camera.</summary>
public static partial class SystemProbes
{
    /// <summary>Volume steps of the scale the game reads (0 to 15).</summary>
    public const int VolumeSteps = 15;

    /// <summary>The step reported when the system tells no output volume: loud enough that no prompt shows.</summary>
    public const int MidVolumeStep = 8;

    /// <summary>A percentage of the output volume as a step of the game's scale.</summary>
    public static int StepOfPercent(int percent, bool muted) =>
        muted ? 0 : (int)Math.Round(Math.Clamp(percent, 0, 100) * VolumeSteps / 100.0, MidpointRounding.AwayFromZero);

    /// <summary>
    /// The output volume as a step, asked of the sound server ("pactl") or the mixer ("amixer") on
    /// Linux; null when neither answers within a second, and on other systems.
    /// </summary>
    public static int? ProbeVolumeStep()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var volume = Run("pactl", "get-sink-volume", "@DEFAULT_SINK@");
        if (volume != null && TryParsePercent(volume, out int p))
        {
            var mute = Run("pactl", "get-sink-mute", "@DEFAULT_SINK@");
            return StepOfPercent(p, mute != null && mute.Contains("yes", StringComparison.OrdinalIgnoreCase));
        }
        var mixer = Run("amixer", "get", "Master");
        if (mixer != null && TryParsePercent(mixer, out p))
            return StepOfPercent(p, mixer.Contains("[off]", StringComparison.Ordinal));
        return null;
    }

    /// <summary>The first "NN%" of a volume report.</summary>
    public static bool TryParsePercent(string report, out int percent)
    {
        percent = 0;
        var m = PercentPattern().Match(report);
        return m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out percent);
    }

    [GeneratedRegex(@"(\d{1,3})%")]
    private static partial Regex PercentPattern();

    /// <summary>Whether a camera exists: on Linux a video device; elsewhere assumed.</summary>
    public static bool HasCamera()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            return Directory.EnumerateFiles("/dev", "video*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string? Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            foreach (var a in args) start.ArgumentList.Add(a);
            start.Environment["LC_ALL"] = "C";
            using var p = new Process { StartInfo = start };
            var output = new System.Text.StringBuilder();
            p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Append(e.Data).Append('\n'); };
            p.ErrorDataReceived += (_, _) => { };
            if (!p.Start()) return null;
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!p.WaitForExit(1000))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return null;
            }
            p.WaitForExit(); // the process has ended: this only lets the output handlers finish
            lock (output) return p.ExitCode == 0 ? output.ToString() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // the program is not there
        }
    }
}

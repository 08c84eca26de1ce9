using System.Globalization;

namespace Nuvi.Desktop;

/// <summary>The program's options. Unknown options are an error so a typo does not silently run something else.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public string? DataDir { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Help { get; private set; }

    public static string Usage => string.Join(Environment.NewLine,
        "usage: nuvi [options]",
        "  --headless          run without a window",
        "  --frames N          stop after N frames",
        "  --seconds S         stop after S seconds",
        "  --data-dir DIR      keep settings, saves and the log in DIR",
        "  --screenshot FILE   save the last frame as PNG before quitting",
        "  --help              show this text");

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 0)
                        throw new ArgumentException("--frames needs a whole number of frames");
                    c.Frames = f; break;
                case "--seconds":
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || s < 0)
                        throw new ArgumentException("--seconds needs a number of seconds");
                    c.Seconds = s; break;
                case "--data-dir": c.DataDir = Value(); break;
                case "--screenshot": c.Screenshot = Value(); break;
                case "--help" or "-h": c.Help = true; break;
                default: throw new ArgumentException($"unknown option {a}");
            }
        }
        return c;
    }
}

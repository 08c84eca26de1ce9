/*
 * Turns the program's argument list into one object that the rest of the program reads. Parse
 * walks the list once from left to right, matches each word exactly and with case against a
 * switch, and fills a new CommandLine through its private setters. The first bad word or value
 * ends it with an ArgumentException whose message names the option, so a caller gets either a
 * complete result or none. Values are checked for form and range only: paths are kept as typed,
 * and no option is checked against another. Usage is separate hand-written text that Parse does
 * not consult.
 */
using System.Globalization;

namespace Nuvi.Desktop;

/// <summary>The program's options. Unknown options are an error so a typo does not silently run something else.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null here, as in the other nullable options, means the option was not given. That differs
    /// from zero: "--frames 0" gives 0, so test for null rather than for a positive number.
    /// </summary>
    public int? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public string? DataDir { get; private set; }
    public string? Screenshot { get; private set; }
    public string? DumpLabels { get; private set; }
    public string? FrameTimes { get; private set; }
    public bool Uncapped { get; private set; }
    /// <summary>Multisample the window (4×) instead of the shapes' own smooth edges.</summary>
    public bool Msaa { get; private set; }
    public bool CheckStillLayers { get; private set; }
    /// <summary>
    /// Set together with WindowHeight by "--window", so either both are null or both hold a size
    /// from 90 to 8192.
    /// </summary>
    public int? WindowWidth { get; private set; }
    public int? WindowHeight { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Run the engine's demo scene instead of the game.</summary>
    public bool Demo { get; private set; }
    /// <summary>The scene to open first instead of the usual one.</summary>
    public int? Scene { get; private set; }
    /// <summary>The full screen of the scene's switcher to open once the scene runs.</summary>
    public int? Screen { get; private set; }
    /// <summary>The dialog of the scene's switcher to open once the scene runs.</summary>
    public int? Dialog { get; private set; }
    /// <summary>A screen of the games service to open once the game is in the house: "achievements" or "leaderboard-N" (N 0 to 8).</summary>
    public string? GamesScreen { get; private set; }
    /// <summary>A WAV file the pet hears in place of the microphone, from the start of each listening turn.</summary>
    public string? MicFile { get; private set; }
    /// <summary>Where to write what the pet says back (each talk replaces the last), as WAV.</summary>
    public string? ReplyFile { get; private set; }

    /// <summary>
    /// Kept by hand beside the switch in Parse: a new option needs a line here and a case there,
    /// since neither is built from the other. The ranges quoted here, such as leaderboards 0 to 8,
    /// repeat limits that Parse enforces.
    /// </summary>
    public static string Usage => string.Join(Environment.NewLine,
        "usage: nuvi [options]",
        "  --headless          run without a window",
        "  --frames N          stop after N frames",
        "  --seconds S         stop after S seconds",
        "  --data-dir DIR      keep settings, saves and the log in DIR",
        "  --screenshot FILE   save the last frame as PNG before quitting (once its art is ready)",
        "  --dump-labels FILE  write the labels drawn in the last frame, with their window rectangles, as JSON",
        "  --window WxH        open the window at this size (before fitting it to the screen)",
        "  --frame-times FILE  write each frame's length and work time in ms (benchmarks)",
        "  --uncapped          no frame-rate cap (benchmarks only)",
        "  --msaa              multisample the window (4x) instead of the shapes' own smooth edges",
        "  --check-still-layers  draw each frame shown from still layers' pictures again directly and log the difference (slow)",
        "  --demo              show the engine's demo scene instead of the game",
        "  --scene N           open scene N first (101: the example of buttons, screens and dialogs; 102: the pet's animations)",
        "  --screen N          open full screen N of the first scene's switcher (8: the language screen)",
        "  --dialog N          open dialog N of the first scene's switcher (27: the quit dialog)",
        "  --games-screen S    open the games service's achievements (achievements) or a leaderboard (leaderboard-0 to -8) in the house",
        "  --mic-file FILE     let the pet hear this WAV file instead of the microphone, at every listening turn",
        "  --reply-file FILE   write what the pet says back to FILE (WAV; each talk replaces the last)",
        "  --help              show this text");

    /// <summary>
    /// Reads the words in order, so when an option is repeated the last one wins: "--frames 10
    /// --frames 20" gives 20. An empty list gives an object with the flags false and the rest null.
    /// "--help" only sets its flag; the words after it are still read and can still throw.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the word after the current option and moves the loop's own index onto it, so
            // the loop does not read the value as an option next time round. Call it exactly once
            // per option that needs a value, as each call uses up a word. The word is taken as it
            // stands: "--data-dir --demo" makes "--demo" the directory.
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--frames":
                    // The sign is allowed by the number style, so "-5" parses and is then refused
                    // by the range check; "2.5" and "ten" fail to parse. Both end in the same
                    // message.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 0)
                        throw new ArgumentException("--frames needs a whole number of frames");
                    c.Frames = f; break;
                case "--seconds":
                    // The invariant culture makes the point the decimal sign whatever the player's
                    // system uses, so "1.5" is one and a half seconds everywhere.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || s < 0)
                        throw new ArgumentException("--seconds needs a number of seconds");
                    c.Seconds = s; break;
                case "--data-dir": c.DataDir = Value(); break;
                case "--screenshot": c.Screenshot = Value(); break;
                case "--dump-labels": c.DumpLabels = Value(); break;
                case "--frame-times": c.FrameTimes = Value(); break;
                case "--uncapped": c.Uncapped = true; break;
                case "--msaa": c.Msaa = true; break;
                case "--check-still-layers": c.CheckStillLayers = true; break;
                case "--demo": c.Demo = true; break;
                case "--window":
                {
                    var parts = Value().Split('x', 'X');
                    // "540x960" splits into 540 and 960. "540" gives one part, "540x" an empty
                    // second part and "1x2x3" three parts, and each is refused. The limits 90 and
                    // 8192 are themselves allowed. Width and height are stored only after both
                    // have passed.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) || w < 90 || h < 90 || w > 8192 || h > 8192)
                        throw new ArgumentException("--window needs a size such as 540x960");
                    c.WindowWidth = w;
                    c.WindowHeight = h;
                    break;
                }
                case "--scene":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int scene) || scene < 0)
                        throw new ArgumentException("--scene needs a scene number");
                    c.Scene = scene; break;
                case "--screen":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int screen) || screen < 0)
                        throw new ArgumentException("--screen needs a full-screen index");
                    c.Screen = screen; break;
                case "--dialog":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int dialog) || dialog < 0)
                        throw new ArgumentException("--dialog needs a dialog index");
                    c.Dialog = dialog; break;
                case "--games-screen":
                {
                    string v = Value();
                    // For "leaderboard-3" the part after the prefix is "3". NumberStyles.None
                    // takes digits only, without sign or spaces, so no lower bound is needed and
                    // "leaderboard--1" fails. If the prefix is missing, the number is not parsed
                    // at all, and only the exact word "achievements" is left as a valid value.
                    bool board = v.StartsWith("leaderboard-", StringComparison.Ordinal)
                        && int.TryParse(v.AsSpan("leaderboard-".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int b) && b <= 8;
                    if (v != "achievements" && !board) throw new ArgumentException("--games-screen needs achievements or leaderboard-0 to leaderboard-8");
                    c.GamesScreen = v;
                    break;
                }
                case "--mic-file": c.MicFile = Value(); break;
                case "--reply-file": c.ReplyFile = Value(); break;
                case "--help" or "-h": c.Help = true; break;
                default: throw new ArgumentException($"unknown option {a}");
            }
        }
        return c;
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Nuvi.Desktop.Text;

/// <summary>A font face on disk: a file and the face's index in it (collections hold several).</summary>
public readonly record struct FontFile(string Path, int Index, string Family);

/// <summary>
/// Finds fonts through fontconfig's command-line tools. The chain lists one family per script the game
/// writes; any character none of them has is looked up by its code point.
/// </summary>
public sealed class FontLocator
{
    /// <summary>The families tried, in order, for every character.</summary>
    public static readonly string[] DefaultChain =
    [
        "Noto Sans", "Noto Sans Thai", "Noto Sans Arabic", "Noto Sans CJK SC", "Noto Sans CJK JP", "Noto Sans CJK KR", "DejaVu Sans",
    ];

    private readonly Func<string[], string?> _run;
    private readonly Dictionary<int, FontFile?> _byCodepoint = new();

    /// <param name="run">Runs fc-match with the given arguments and gives its output, or null when it cannot run.</param>
    public FontLocator(Func<string[], string?>? run = null) => _run = run ?? RunFcMatch;

    /// <summary>False when fontconfig could not be run at all.</summary>
    public bool Available { get; private set; } = true;

    /// <summary>The chain's faces that exist here, without repeats, in chain order.</summary>
    public List<FontFile> FindChain(IEnumerable<string>? families = null)
    {
        var found = new List<FontFile>();
        foreach (string family in families ?? DefaultChain)
        {
            var match = Match(family);
            if (match is not { } file) continue;
            // fc-match always answers with something; keep it only when it is the family asked for.
            if (!file.Family.Split(',').Any(f => string.Equals(f.Trim(), family, StringComparison.OrdinalIgnoreCase))) continue;
            if (found.Any(f => f.Path == file.Path && f.Index == file.Index)) continue;
            found.Add(file);
        }
        return found;
    }

    /// <summary>The face fontconfig picks for one character, or null.</summary>
    public FontFile? ForCodepoint(int codepoint)
    {
        if (_byCodepoint.TryGetValue(codepoint, out var known)) return known;
        var match = Match(":charset=" + codepoint.ToString("x", CultureInfo.InvariantCulture));
        _byCodepoint[codepoint] = match;
        return match;
    }

    private FontFile? Match(string pattern)
    {
        if (!Available) return null;
        string? output = _run(["-f", "%{file}|%{index}|%{family}\n", pattern]);
        if (output == null)
        {
            Available = false;
            return null;
        }
        string line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        string[] parts = line.Split('|');
        if (parts.Length < 3 || parts[0].Length == 0 || !File.Exists(parts[0])) return null;
        int index = int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : 0;
        return new FontFile(parts[0], index, parts[2]);
    }

    private static string? RunFcMatch(string[] args)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p == null) return null;
            string text = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return p.ExitCode == 0 ? text : "";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fc-match is not installed
        }
    }
}

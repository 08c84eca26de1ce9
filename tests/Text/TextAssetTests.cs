/*
 * Checks the shipped language files against the English table in docs/TEXTS.md. ReadTable loads
 * that table once into a static dictionary, and the theory then runs once per section, going
 * through each language. Problems are gathered in a list and asserted empty at the end, so one run
 * reports the faults of several languages together. A second test checks placeholders and line
 * breaks at fixed positions.
 */
using System.Text.RegularExpressions;
using System.Xml;
using Nuvi.Game.Text;

namespace Nuvi.Tests.Text;

/// <summary>The shipped text files against the table of docs/TEXTS.md.</summary>
public class TextAssetTests
{
    static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "assets", "Lokalizacija");

    /// <summary>Section → (position, English) rows of docs/TEXTS.md.</summary>
    static readonly Dictionary<string, List<(int Position, string English)>> Table = ReadTable();

    static Dictionary<string, List<(int, string)>> ReadTable()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Nuvi.sln"))) dir = dir.Parent;
        // This runs in a static initializer, so a missing solution folder fails the tests of the
        // class with a type initialization error.
        Assert.NotNull(dir);
        var table = new Dictionary<string, List<(int, string)>>();
        List<(int, string)>? rows = null;
        // The middle column is matched but dropped: "| 12 | Play | PLAY |" gives (12, "PLAY"). An
        // empty last cell gives "", meaning that no language may have a text there.
        var row = new Regex(@"^\| (\d+) \| (.*?) \| (.*?) ?\|$");
        foreach (var line in File.ReadLines(Path.Combine(dir!.FullName, "docs", "TEXTS.md")))
        {
            // A heading that is not a section name sets rows to null, so the tables below it are
            // skipped.
            if (line.StartsWith("## ", StringComparison.Ordinal))
                rows = TextSections.All.Contains(line[3..]) ? table[line[3..]] = new() : null;
            else if (rows != null && row.Match(line) is { Success: true } m)
                rows.Add((int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), m.Groups[3].Value.Trim()));
        }
        return table;
    }

    public static TheoryData<string> Sections => new(TextSections.All);

    [Theory]
    [MemberData(nameof(Sections))]
    public void Every_language_file_parses_by_the_rules_and_holds_every_position_of_the_table(string section)
    {
        var rows = Table[section];
        // Positions must run 0, 1, 2 without gaps, because p below indexes both the rows and the
        // file's texts.
        Assert.Equal(Enumerable.Range(0, rows.Count), rows.Select(r => r.Position));
        var problems = new List<string>();
        foreach (var language in TextLanguages.Names)
        {
            string path = Path.Combine(Folder, section, language + ".xml");
            if (!File.Exists(path)) { problems.Add(language + ": no file"); continue; }
            string xml = File.ReadAllText(path);
            var doc = new XmlDocument();
            doc.LoadXml(xml);
            // An XML declaration or a comment would be the first child here, and reading texts
            // from such a file throws, so the language is reported and skipped.
            if (doc.FirstChild is not XmlElement) { problems.Add(language + ": something stands before the root"); continue; }
            var texts = TextDocument.Parse(xml, path);
            if (texts.Count != rows.Count) problems.Add($"{language}: {texts.Count} texts, the table has {rows.Count}");
            for (int p = 0; p < Math.Min(texts.Count, rows.Count); p++)
            {
                // The upper bound also catches a decimal comma: "0,8" parses as 8, which is over
                // 2.
                if (!TextDocument.TryParseScale(doc.DocumentElement!.ChildNodes[p]!.Attributes![0].Value, out float s) || s <= 0 || s > 2)
                    problems.Add($"{language} {p}: scale");
                bool english = rows[p].English.Length > 0, here = texts.Text(p).Trim().Length > 0;
                if (english != here) problems.Add($"{language} {p}: {(here ? "a text where English has none" : "no text")}");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_language_keeps_the_placeholders_and_the_two_row_texts()
    {
        var problems = new List<string>();
        foreach (var language in TextLanguages.Names)
        {
            var mini = TextDocument.Parse(File.ReadAllText(Path.Combine(Folder, "MiniIgrice", language + ".xml")), language);
            if (!mini.Text(86).Contains("%n", StringComparison.Ordinal) || !mini.Text(86).Contains("%s", StringComparison.Ordinal))
                problems.Add(language + ": goal 86 lost a placeholder");
            var house = TextDocument.Parse(File.ReadAllText(Path.Combine(Folder, "Interfejs", language + ".xml")), language);
            // Labels show these eight texts on one row, but GetText2 returns them with their
            // breaks, so each translation must keep one.
            for (int p = 104; p <= 111; p++)
                if (!house.Text(p).Contains('\n')) problems.Add($"{language}: house text {p} is one row");
        }
        Assert.Empty(problems);
    }
}

using System.Text.RegularExpressions;
using System.Xml;
using Nuvi.Engine;

namespace Nuvi.Desktop.Art;

/// <summary>
/// Keeps a drawing to itself: art may point only inside its own document ("#gradient") or carry data inline
/// ("data:" addresses). Any other reference (an <c>&lt;image href&gt;</c>, a <c>url(...)</c> in a style, a
/// style sheet, a document type with its entities) could make the rasterizer reach the network or read files
/// outside the assets folder, so such a drawing is refused before it is rasterized.
/// </summary>
public static partial class SvgReferences
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        MaxCharactersFromEntities = 0,
    };

    /// <summary>Throws an <see cref="AssetException"/> naming the element and the reference when the drawing
    /// refers to anything outside itself, or is not well-formed XML.</summary>
    public static void Check(byte[] svg, string file)
    {
        var place = new AssetPlace(file);
        using var stream = new MemoryStream(svg, writable: false);
        try
        {
            using var reader = XmlReader.Create(stream, Settings);
            var lineInfo = reader as IXmlLineInfo;
            string inStyle = "";
            while (reader.Read())
            {
                string where = lineInfo is { } li && li.HasLineInfo() ? $"line {li.LineNumber}" : "";
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element:
                        string element = reader.LocalName;
                        inStyle = element == "style" && !reader.IsEmptyElement ? where : "";
                        if (reader.MoveToFirstAttribute())
                        {
                            do CheckAttribute(reader.LocalName, reader.Value, place.In(Where(where, element)));
                            while (reader.MoveToNextAttribute());
                            reader.MoveToElement();
                        }
                        break;
                    case XmlNodeType.EndElement:
                        inStyle = "";
                        break;
                    case XmlNodeType.Text or XmlNodeType.CDATA when inStyle.Length > 0:
                        CheckCss(reader.Value, place.In(Where(inStyle, "style")));
                        break;
                    case XmlNodeType.ProcessingInstruction when reader.Name != "xml":
                        throw place.In(where).Fail($"the instruction <?{reader.Name}?> is not allowed in art");
                }
            }
        }
        catch (XmlException e)
        {
            throw place.Fail(e.Message.Contains("DTD", StringComparison.Ordinal)
                ? "a document type (DOCTYPE) is not allowed in art"
                : $"not well-formed ({e.Message})", e);
        }
    }

    private static string Where(string line, string element) =>
        element.Length == 0 ? line : line.Length == 0 ? $"<{element}>" : $"<{element}> ({line})";

    private static void CheckAttribute(string name, string value, AssetPlace place)
    {
        if (name == "href" || name == "src") CheckTarget(value, $"{name}", place);
        else if (value.Contains("url(", StringComparison.OrdinalIgnoreCase) || name == "style") CheckCss(value, place.In(name));
    }

    private static void CheckCss(string css, AssetPlace place)
    {
        if (css.Contains("@import", StringComparison.OrdinalIgnoreCase)) throw place.Fail("@import is not allowed in art");
        foreach (Match m in UrlPattern().Matches(css)) CheckTarget(m.Groups[1].Value.Trim().Trim('"', '\''), "url()", place);
    }

    private static void CheckTarget(string target, string what, AssetPlace place)
    {
        string t = target.Trim();
        if (t.StartsWith('#') || t.StartsWith("data:", StringComparison.OrdinalIgnoreCase)) return;
        throw place.Fail($"{what} refers to \"{Shorten(t)}\", outside the drawing; art may only refer to its own parts (\"#id\") or inline data");
    }

    private static string Shorten(string s) => s.Length <= 80 ? s : s[..77] + "...";

    [GeneratedRegex(@"url\(\s*([^)]*)\)", RegexOptions.IgnoreCase)]
    private static partial Regex UrlPattern();
}

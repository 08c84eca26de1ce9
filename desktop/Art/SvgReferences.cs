using System.Text.RegularExpressions;
using System.Xml;
using Nuvi.Engine;
using Nuvi.Engine.Textures;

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

    /// <summary>How deep drawings inline in drawings are checked; a deeper one is refused.</summary>
    public const int MaxNesting = 4;

    /// <summary>Throws an <see cref="AssetException"/> naming the element and the reference when the drawing
    /// refers to anything outside itself, carries a picture inline that is too large to decode (or one whose size
    /// cannot be told), or is not well-formed XML.</summary>
    public static void Check(byte[] svg, string file) => Check(svg, new AssetPlace(file), 0);

    private static void Check(byte[] svg, AssetPlace place, int depth)
    {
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
                            do CheckAttribute(reader.LocalName, reader.Value, place.In(Where(where, element)), depth);
                            while (reader.MoveToNextAttribute());
                            reader.MoveToElement();
                        }
                        break;
                    case XmlNodeType.EndElement:
                        inStyle = "";
                        break;
                    case XmlNodeType.Text or XmlNodeType.CDATA when inStyle.Length > 0:
                        CheckCss(reader.Value, place.In(Where(inStyle, "style")), depth);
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

    private static void CheckAttribute(string name, string value, AssetPlace place, int depth)
    {
        if (name == "href" || name == "src") CheckTarget(value, $"{name}", place, depth);
        else if (value.Contains("url(", StringComparison.OrdinalIgnoreCase) || name == "style") CheckCss(value, place.In(name), depth);
    }

    private static void CheckCss(string css, AssetPlace place, int depth)
    {
        if (css.Contains("@import", StringComparison.OrdinalIgnoreCase)) throw place.Fail("@import is not allowed in art");
        foreach (Match m in UrlPattern().Matches(css)) CheckTarget(m.Groups[1].Value.Trim().Trim('"', '\''), "url()", place, depth);
    }

    private static void CheckTarget(string target, string what, AssetPlace place, int depth)
    {
        string t = target.Trim();
        if (t.StartsWith('#')) return;
        if (t.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
        {
            CheckInline(t, what, place, depth);
            return;
        }
        throw place.Fail($"{what} refers to \"{Shorten(t)}\", outside the drawing; art may only refer to its own parts (\"#id\") or inline data");
    }

    /// <summary>
    /// Inline data ("data:image/png;base64,..."): an inline drawing is checked as a drawing; anything else is taken
    /// for a picture, whose header must say a size the game decodes (<see cref="Png.CheckSize"/>: a 20,000-pixel one
    /// would take gigabytes), since the rasterizer decodes whatever it is given.
    /// </summary>
    private static void CheckInline(string uri, string what, AssetPlace place, int depth)
    {
        int comma = uri.IndexOf(',');
        if (comma < 0) throw place.Fail($"{what}: an inline address without its data");
        string head = uri[5..comma];
        string type = head.Split(';')[0].Trim().ToLowerInvariant();
        byte[] data;
        try
        {
            data = head.EndsWith(";base64", StringComparison.OrdinalIgnoreCase)
                ? Convert.FromBase64String(uri[(comma + 1)..])
                : System.Text.Encoding.UTF8.GetBytes(Uri.UnescapeDataString(uri[(comma + 1)..]));
        }
        catch (FormatException e)
        {
            throw place.Fail($"{what}: the inline picture's data does not read ({e.Message})", e);
        }
        if (type == "image/svg+xml")
        {
            if (depth + 1 > MaxNesting) throw place.Fail($"{what}: drawings inline in drawings more than {MaxNesting} deep");
            Check(data, place.In(what + " (an inline drawing)"), depth + 1);
            return;
        }
        try { Png.CheckSize(data); }
        catch (InvalidDataException e)
        {
            throw place.Fail($"{what}: the inline picture is not drawn: {e.Message}", e);
        }
    }

    private static string Shorten(string s) => s.Length <= 80 ? s : s[..77] + "...";

    [GeneratedRegex(@"url\(\s*([^)]*)\)", RegexOptions.IgnoreCase)]
    private static partial Regex UrlPattern();
}

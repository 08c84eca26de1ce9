using System.Globalization;
using System.Xml;

namespace Nuvi.Game.Text;

/// <summary>A text could not be read: a missing file, a file that does not parse, a position past the last text,
/// a text without a scale or with one that does not parse.</summary>
public sealed class TextReadException : Exception
{
    public TextReadException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// One parsed text file. The document's first node is the root; the root's child nodes, in order, are the texts
/// (white space between them takes no position). A text's string is the node's whole text content; its scale
/// is the value of its first attribute. A document is only read once parsed, so one parse serves every reader
/// (<see cref="TextFiles.Load(Nuvi.Engine.World, string, string)"/> keeps it for the run).
/// </summary>
public sealed class TextDocument
{
    readonly XmlNode? root;
    readonly List<XmlNode> texts = new();

    /// <summary>Where the document came from, for failure messages.</summary>
    public string Source { get; }

    TextDocument(string source, XmlNode? root)
    {
        Source = source;
        this.root = root;
        if (root == null) return;
        foreach (XmlNode child in root.ChildNodes)
            if (child.NodeType is not (XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace))
                texts.Add(child);
    }

    /// <summary>The number of texts (0 when the first node is not an element with children).</summary>
    public int Count => texts.Count;

    static readonly XmlReaderSettings readerSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = false,
        IgnoreComments = false,
        IgnoreProcessingInstructions = false,
    };

    /// <summary>Parses a text file. A document that is not well-formed XML (or carries a DTD) fails.</summary>
    public static TextDocument Parse(string xml, string source)
    {
        var doc = new XmlDocument { PreserveWhitespace = true, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), readerSettings);
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            throw new TextReadException($"text file \"{source}\" does not parse: {e.Message}", e);
        }
        // The root is the document's first node; leading white space is no node of its own.
        XmlNode? first = doc.FirstChild;
        while (first is { NodeType: XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace }) first = first.NextSibling;
        return new TextDocument(source, first);
    }

    XmlNode At(int position)
    {
        if (position < 0 || position >= texts.Count)
            throw new TextReadException(root is XmlElement
                ? $"text {position} is not in \"{Source}\" ({texts.Count} texts)"
                : $"text {position} is not in \"{Source}\": its first node is not the root element");
        return texts[position];
    }

    /// <summary>The text at a position: the node's whole text content, entities decoded, line breaks kept.</summary>
    public string Text(int position) => At(position).InnerText;

    /// <summary>The scale at a position: its first attribute read as a culture-invariant number, "," skipped.</summary>
    public float Scale(int position)
    {
        var node = At(position);
        var attributes = node.Attributes;
        if (attributes == null || attributes.Count == 0)
            throw new TextReadException($"text {position} of \"{Source}\" has no scale");
        string value = attributes[0].Value;
        if (!TryParseScale(value, out float scale))
            throw new TextReadException($"text {position} of \"{Source}\" has a scale that does not parse: \"{value}\"");
        if (!float.IsFinite(scale))
            throw new TextReadException($"text {position} of \"{Source}\" has a scale that is not a finite number: \"{value}\"");
        return scale;
    }

    /// <summary>Reads a scale: "." is the decimal point, "," a digit-group separator, white space around and an
    /// exponent allowed; "0,8" is 8.</summary>
    public static bool TryParseScale(string value, out float scale) =>
        float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out scale);

    /// <summary>Every text in order.</summary>
    public string[] AllTexts()
    {
        var all = new string[texts.Count];
        for (int i = 0; i < all.Length; i++) all[i] = texts[i].InnerText;
        return all;
    }

    /// <summary>Every scale in order; fails at the first text without a parsable scale.</summary>
    public float[] AllScales()
    {
        var all = new float[texts.Count];
        for (int i = 0; i < all.Length; i++) all[i] = Scale(i);
        return all;
    }
}

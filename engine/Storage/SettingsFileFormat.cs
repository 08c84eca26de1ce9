/*
 * Turns settings entries into a self-checking byte array and back. Encode writes the header and
 * one line per entry, hashes those bytes and appends an end line with the count and hash. Decode
 * works from the other end: it checks the end line and the hash first, and only then splits the
 * body into entries. Escape keeps tabs and line feeds out of keys and texts, which is what lets
 * Decode split on those two characters, and Unescape restores them.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Nuvi.Engine.Storage;

/// <summary>
/// The on-disk form of the settings: UTF-8 text, one entry a line, sorted by key.
/// <code>
/// nuvi-settings 1
/// i	key	42
/// f	key	0.1
/// s	key	text
/// end	3	&lt;sha-256 of every byte above this line, lowercase hex&gt;
/// </code>
/// Keys and texts are escaped: backslash, tab, line feed and carriage return as \\ \t \n \r;
/// other control characters and lone surrogate halves as \uXXXX. Floats use the shortest
/// round-trip form in the invariant culture. The end line must be the last line; a file
/// without it, with the wrong count or a checksum that does not match is damaged.
/// </summary>
public static class SettingsFileFormat
{
    /// <summary>
    /// Decode compares the whole first line with this text, so changing it makes files written
    /// earlier fail as "unknown header".
    /// </summary>
    public const string Header = "nuvi-settings 1";
    private const string EndTag = "end";
    /// <summary>
    /// Strict in both directions: malformed bytes throw on reading instead of turning into
    /// replacement characters, and a lone surrogate half would throw on writing, which is why
    /// Escape spells those out as ASCII.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Writes the entries in the order given, without sorting them or looking for repeats.
    /// SettingsTable.Snapshot delivers them sorted; keys must be unique, because Decode refuses a
    /// repeated one.
    /// </summary>
    public static byte[] Encode(IReadOnlyList<KeyValuePair<string, SettingValue>> entries)
    {
        var sb = new StringBuilder(64 + entries.Count * 32);
        sb.Append(Header).Append('\n');
        foreach (var (key, value) in entries)
        {
            switch (value.Kind)
            {
                case SettingKind.Int:
                    sb.Append("i\t");
                    Escape(sb, key);
                    sb.Append('\t').Append(value.IntValue.ToString(CultureInfo.InvariantCulture));
                    break;
                case SettingKind.Float:
                    sb.Append("f\t");
                    Escape(sb, key);
                    sb.Append('\t').Append(value.FloatValue.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append("s\t");
                    Escape(sb, key);
                    sb.Append('\t');
                    Escape(sb, value.TextValue!);
                    break;
            }
            sb.Append('\n');
        }
        // The hash covers the header and all entry lines including the last line feed. It has to
        // be taken before the end line exists, since that line carries it.
        var body = Utf8.GetBytes(sb.ToString());
        var hash = Convert.ToHexStringLower(SHA256.HashData(body));
        var end = Utf8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{EndTag}\t{entries.Count}\t{hash}\n"));
        var all = new byte[body.Length + end.Length];
        body.CopyTo(all, 0);
        end.CopyTo(all, body.Length);
        return all;
    }

    /// <summary>Reads a whole settings file. Throws <see cref="FormatException"/> for any damage.</summary>
    public static List<KeyValuePair<string, SettingValue>> Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0) throw new FormatException("the file is empty");
        if (data[^1] != (byte)'\n') throw new FormatException("the file does not end with a complete line (truncated?)");

        // The end line is the last line: find the line feed before it.
        int lastLineStart = data[..^1].LastIndexOf((byte)'\n') + 1;
        // Keeps its closing line feed, so these are the same bytes that Encode hashed. With a
        // single line in the file the search gives -1, the start becomes 0 and the body is empty.
        var body = data[..lastLineStart];
        string endLine = DecodeUtf8(data[lastLineStart..^1]);
        var endParts = endLine.Split('\t');
        if (endParts.Length != 3 || endParts[0] != EndTag)
            throw new FormatException("the end marker is missing (truncated?)");
        // NumberStyles.None accepts digits only, so a sign or a space around the count is refused.
        if (!int.TryParse(endParts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
            throw new FormatException("the end marker has no entry count");
        var hash = Convert.ToHexStringLower(SHA256.HashData(body));
        if (!string.Equals(hash, endParts[2], StringComparison.Ordinal))
            throw new FormatException("the checksum does not match");

        var text = DecodeUtf8(body);
        var lines = text.Split('\n');
        // The body ends with '\n', so the split leaves one empty tail.
        if (lines.Length < 2 || lines[0] != Header)
            throw new FormatException("unknown header");
        // Two pieces are not entries: the header and the empty tail. Three entries split into five
        // pieces, and the loop visits indexes 1 to 3.
        var result = new List<KeyValuePair<string, SettingValue>>(lines.Length - 2);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 1; i < lines.Length - 1; i++)
        {
            var line = lines[i];
            var parts = line.Split('\t');
            // An empty key or text still yields three parts, because both tabs are there.
            if (parts.Length != 3 || parts[0].Length != 1)
                throw new FormatException($"line {i + 1} is malformed");
            string key = Unescape(parts[1]);
            if (!seen.Add(key)) throw new FormatException($"line {i + 1} repeats a key");
            SettingValue value = parts[0][0] switch
            {
                'i' => int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var iv)
                    ? SettingValue.OfInt(iv) : throw new FormatException($"line {i + 1} has a bad int"),
                'f' => float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var fv)
                    ? SettingValue.OfFloat(fv) : throw new FormatException($"line {i + 1} has a bad float"),
                's' => SettingValue.OfText(Unescape(parts[2])),
                _ => throw new FormatException($"line {i + 1} has an unknown kind"),
            };
            result.Add(new(key, value));
        }
        if (result.Count != count) throw new FormatException("the entry count does not match");
        return result;
    }

    /// <summary>
    /// Turns the decoder's exception into FormatException, the one type Decode promises for damage.
    /// </summary>
    private static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        try { return Utf8.GetString(bytes); }
        catch (DecoderFallbackException) { throw new FormatException("the file is not valid UTF-8"); }
    }

    internal static void Escape(StringBuilder sb, string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '\\': sb.Append("\\\\"); continue;
                case '\t': sb.Append("\\t"); continue;
                case '\n': sb.Append("\\n"); continue;
                case '\r': sb.Append("\\r"); continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[i + 1]);
                i++;
            }
            else if (c < ' ' || c == '\u007f' || char.IsSurrogate(c))
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }
    }

    internal static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= s.Length) throw new FormatException("a text ends inside an escape");
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 'u':
                    if (i + 4 >= s.Length) throw new FormatException("a text ends inside an escape");
                    if (!int.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                        throw new FormatException("bad \\u escape");
                    sb.Append((char)code);
                    // Stops on the last digit; the loop's own i++ then moves past it.
                    i += 4;
                    break;
                default: throw new FormatException("unknown escape");
            }
        }
        return sb.ToString();
    }
}

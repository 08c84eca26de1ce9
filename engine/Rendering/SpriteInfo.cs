/*
 * Works out a sprite's width-to-height ratio from its SVG's root element and remembers it. Aspect
 * resolves the name to a file, passes its bytes to AspectOf and stores the answer in a static
 * dictionary guarded by a lock. AspectOf reads lengths through Num, where 0 means unusable.
 */
using System.Globalization;
using System.Xml;

namespace Nuvi.Engine.Rendering;

/// <summary>What the engine needs to know of a sprite without drawing it: its aspect, from the SVG's root element.</summary>
public static class SpriteInfo
{
    /// <summary>
    /// Entries are never removed, so an SVG edited while the program runs keeps its first aspect.
    /// </summary>
    private static readonly Dictionary<string, float> Aspects = new(StringComparer.Ordinal);

    /// <summary>Width over height of the sprite's SVG (1 when it cannot be read).</summary>
    public static float Aspect(Resources resources, string sprite)
    {
        string key = resources.Root + "|" + sprite;
        lock (Aspects)
        {
            if (Aspects.TryGetValue(key, out float known)) return known;
        }
        // Reading happens outside the lock; two threads may both compute one key, and the later
        // write wins.
        string? file = resources.Resolve(sprite, ".svg", "");
        float aspect = 1f;
        if (file != null)
        {
            try
            {
                using var stream = new MemoryStream(SafeFiles.ReadAllBytes(file), writable: false);
                aspect = AspectOf(stream);
            }
            catch (Exception e) when (e is IOException or XmlException or UnauthorizedAccessException)
            {
                AssetLoad.Report(resources.Log, "sprite", sprite, AssetLoad.Describe(e, file).Replace(file, sprite, StringComparison.Ordinal));
                aspect = 1f;
            }
        }
        // Dividing extreme sizes can overflow to infinity or underflow to 0. The fallback 1 is
        // cached too, so a failed read is reported once, not per call.
        if (!float.IsFinite(aspect) || aspect <= 0f) aspect = 1f;
        lock (Aspects) Aspects[key] = aspect;
        return aspect;
    }

    public static float AspectOf(Stream svg)
    {
        // Ignoring the DTD lets files with a DOCTYPE parse instead of throwing.
        using var reader = XmlReader.Create(svg, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            string? viewBox = reader.GetAttribute("viewBox");
            if (viewBox != null)
            {
                var parts = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                // "0 0 200 100" gives 200 / 100 = 2; a malformed or non-positive box falls through
                // to width and height.
                if (parts.Length == 4 && Num(parts[2]) is > 0 and var w && Num(parts[3]) is > 0 and var h) return w / h;
            }
            if (Num(reader.GetAttribute("width")) is > 0 and var ww && Num(reader.GetAttribute("height")) is > 0 and var hh) return ww / hh;
            return 1f;
        }
        return 1f;
    }

    /// <summary>
    /// "24px" gives 24; "100%" or "2em" gives 0.
    /// </summary>
    private static float Num(string? s)
    {
        if (s == null) return 0f;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0f;
    }
}

using System.Globalization;
using System.Text.RegularExpressions;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Salon;

/// <summary>
/// The paw wears the pet's fur, once at the scene's start: the fur picture of the grown cat for the active fur
/// ("characterActive1", <see cref="pathToResourcesFurs"/> + <see cref="extensionAdultFurs"/> + the index) gives the
/// paw its two colours, the fur's own (its first fill) on the arm, the hand and the toes, and its markings (its second
/// fill) on the stripes and tufts. A fur without a picture leaves the paw bare: plain white, without markings.
/// </summary>
public sealed partial class PodesiMaterijaleManikir : Component
{
    public const string FurKey = "characterActive1";
    /// <summary>The largest fur picture read (a picture is a few hundred bytes).</summary>
    public const long MaxBytes = 256 * 1024;

    public string pathToResourcesFurs = "DressUp/Furs/";
    public string extensionAdultFurs = "Adult/adultFur";
    /// <summary>The paw's fur parts and its markings.</summary>
    public ShapeRenderer[] furParts = [], markings = [];

    /// <summary>The colours the paw took (for the fur in force).</summary>
    public Color Fur { get; private set; }
    public Color? Markings { get; private set; }

    protected override void OnStarted()
    {
        int n = PlayerPrefs.GetInt(FurKey, 0);
        string art = "art/" + pathToResourcesFurs + extensionAdultFurs + n.ToString(CultureInfo.InvariantCulture);
        var (fur, marks) = FurColours(World.Resources.Resolve(art, ".svg"));
        Fur = fur ?? Palette.White;
        Markings = fur == null ? null : marks ?? fur;
        foreach (var s in furParts) s.FillColor = Fur;
        foreach (var s in markings)
        {
            s.Object.SetActive(Markings != null);
            if (Markings is { } c) s.FillColor = c;
        }
    }

    /// <summary>The first two fill colours of a fur picture (null where the file is missing, unreadable or has none).</summary>
    public static (Color? Fur, Color? Marks) FurColours(string? file)
    {
        if (file == null) return (null, null);
        string text;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length > MaxBytes) return (null, null);
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"PodesiMaterijaleManikir: \"{Path.GetFileName(file)}\" could not be read ({e.Message})");
            return (null, null);
        }
        Color? fur = null;
        foreach (Match m in Fill().Matches(text))
        {
            if (!Color.TryParseHex(m.Groups[1].Value, out var c)) continue;
            if (fur == null) fur = c;
            else if (c != fur) return (fur, c);
        }
        return (fur, null);
    }

    [GeneratedRegex("fill=\"#([0-9A-Fa-f]{6})\"")]
    private static partial Regex Fill();
}

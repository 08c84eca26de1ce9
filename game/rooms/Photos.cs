using System.Globalization;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The photo takers. For now only what the settings screen uses of them: where photos are kept
/// ("NuviTheCat/Photo0&lt;n&gt;.png" in the data folder, n from 0 up to the stored "brojka") and the
/// picture ratio the photo share screen shows. Taking photos comes with the photo mode.
/// </summary>
public sealed partial class ScreenShotKontroler
{
    /// <summary>The folder of the photos in the data folder.</summary>
    public const string PhotoFolder = "NuviTheCat";
    /// <summary>The number of the last photo taken.</summary>
    public const string LastPhotoKey = "brojka";

    private sealed class Statics
    {
        public float odnosShareSlika = 0.5625f;
    }

    /// <summary>Width divided by height of the pictures the photo share screen shows.</summary>
    public static float odnosShareSlika
    {
        get => WorldStatics<Statics>.Current.odnosShareSlika;
        set => WorldStatics<Statics>.Current.odnosShareSlika = value;
    }

    /// <summary>The file of photo <paramref name="n"/>.</summary>
    public static string PhotoPath(string dataFolder, int n) =>
        Path.Combine(dataFolder, PhotoFolder, "Photo0" + n.ToString(CultureInfo.InvariantCulture) + ".png");

    /// <summary>
    /// How many of the photos numbered 0 to <paramref name="last"/> exist. The photo folder is listed once
    /// rather than testing every number, so a damaged stored count cannot make this slow.
    /// </summary>
    public static int CountPhotos(string dataFolder, int last)
    {
        if (last < 0) return 0;
        string folder = Path.Combine(dataFolder, PhotoFolder);
        if (!Directory.Exists(folder)) return 0;
        int count = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "Photo0*.png"))
            {
                var name = Path.GetFileNameWithoutExtension(path).AsSpan("Photo0".Length);
                if (name.Length > 0 && (name[0] != '0' || name.Length == 1)
                    && int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= last)
                    count++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"ScreenShotKontroler: the photo folder could not be read ({e.Message})");
        }
        return count;
    }
}

/// <summary>The photo gallery and sharing screen (full screen 7). For now only its hand-over from the settings screen.</summary>
public sealed partial class ShareSlikeEkran
{
    private sealed class Statics
    {
        public bool otvorenoIzSettings;
    }

    /// <summary>Set by the settings screen as it opens the gallery: the screen first shows the last photo taken.</summary>
    public static bool otvorenoIzSettings
    {
        get => WorldStatics<Statics>.Current.otvorenoIzSettings;
        set => WorldStatics<Statics>.Current.otvorenoIzSettings = value;
    }
}

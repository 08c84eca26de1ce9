using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Engine.Textures;
using Nuvi.Game.Services;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The hub's small services for the rest of the game: analytics events, sharing a picture, the
/// gallery, toasts, the installed social apps, other games and their store pages, the rating flow
/// and the mini games' scores, and the messages it takes and ignores.
/// </summary>
public sealed partial class Komunikacija
{
    /// <summary>The gallery album of the game's pictures.</summary>
    public const string GalleryAlbum = "NuviTheCat";
    /// <summary>The file name of the promotional share's picture.</summary>
    public const string PromoShareFile = "Image.png";
    /// <summary>Real seconds within which a second share request is dropped.</summary>
    public const float ShareSpacingSeconds = 1f;

    /// <summary>The social apps whose presence is kept as keys ("aaa" when installed).</summary>
    public static readonly (string Package, string Key)[] SocialApps =
    [
        ("com.twitter.android", "ImaTwitter"),
        ("com.instagram.android", "ImaInstagram"),
        ("com.vkontakte.android", "ImaVK"),
        ("com.google.android.youtube", "ImaYoutube"),
        ("com.viber.voip", "ImaViber"),
    ];

    /// <summary>The leaderboard service (the games service's bridge); when unset the hub looks for it on "GooglePlay".</summary>
    public IScorePublisher? saljiSkor;

    private static GameServices? Services => GameServices.Current;

    /// <summary>Logs an analytics event without parameters; for a player under 13 it is only written to the log.</summary>
    public void LogujFlurryDogadjaj(string name)
    {
        Log.Info("flurry iz Unity: " + name);
        if (GDPRController.IsUserUnderAge()) return;
        Services?.Analytics.LogEvent(name);
    }

    // ---- sharing and the gallery ----

    /// <summary>Offers a picture file with the game's share text; a second request within a second is dropped.</summary>
    public void DefaultShareSlike(string path)
    {
        float now = RealNow;
        if (now - vremeZadnjiShareSlike <= ShareSpacingSeconds) return;
        vremeZadnjiShareSlike = now;
        moguNotifikacije = false;
        Share(path, Services?.Settings.Get("share.gameText"));
    }

    /// <summary>Offers the promotional picture (written as "Image.png" first) with the promotional share text.</summary>
    public void DefaultShareSlikeIzSharePonude()
    {
        var picture = (defaultShadeTexture ??= PromoPicture()).Clone();
        string path = Path.Combine(World.DataFolder, "cache", PromoShareFile);
        string? text = Services?.Settings.Get("share.promoText");
        var world = World;
        BackgroundWork(() =>
        {
            bool ok = WritePng(path, picture, world.Log);
            world.Post(() =>
            {
                if (ok) Share(path, text);
            });
        });
    }

    private void Share(string path, string? text)
    {
        var share = Services?.Share;
        if (share == null)
        {
            Log.Info("Komunikacija: no share sheet");
            return;
        }
        share.ShareFile(path, text, (outcome, target) =>
        {
            Log.Info($"Komunikacija: share {outcome}{(target == null ? "" : " to " + target)}");
            // A desktop's share does not leave the game, so no resume comes to allow the reminders again.
            moguNotifikacije = true;
        });
    }

    // A desktop has none of the networks' apps: a share to one of them is the share sheet's, under the same spacing.
    public void InstagramShareSlike(string path) => ShareToNetwork("InstagramShareSlike", path);
    public void TwitterShareSlike(string path) => ShareToNetwork("TwitterShareSlike", path);
    public void FaceShareSlike(string path) => ShareToNetwork("FaceShareSlike", path);
    public void TumbrlShareSlike(string path) => ShareToNetwork("TumbrlShareSlike", path);

    private void ShareToNetwork(string share, string path)
    {
        Log.Info(share);
        DefaultShareSlike(path);
    }

    /// <summary>Saves a picture into the gallery's album under a file name; no answer is awaited.</summary>
    public void OsveziGaleriju(string path, string fileName) => Services?.Share.SaveToGallery(path, GalleryAlbum, fileName);

    /// <summary>The promotional picture: Nuvi on a warm ground (plain ground where sprites cannot be drawn, as headless).</summary>
    private static Texture PromoPicture()
    {
        const int size = 512;
        var picture = new Texture(size, size, Palette.Peach) { Name = "defaultShadeTexture" };
        Raster.FillCircle(picture, new Vector2(size / 2f, size / 2f), size * 0.42f, Palette.Sun);
        var nuvi = SceneCapture.DefaultSprites?.Get("art/pet/nuvi_idle", 400, 400);
        if (nuvi != null) Raster.Stamp(picture, nuvi, new Vector2(size / 2f, size / 2f), 1f, Color.White);
        return picture;
    }

    /// <summary>Shows a short toast.</summary>
    public void Toastuj(string text) => MiscellaneousHelper._instance?.ShowToastMessage(text);

    // ---- other apps ----

    /// <summary>Keeps a key per social app: "aaa" when it is installed, none when not.</summary>
    public void CheckApps()
    {
        foreach (var (package, key) in SocialApps)
        {
            if (IsAppInstalled(package)) PlayerPrefs.SetString(key, "aaa");
            else PlayerPrefs.DeleteKey(key);
        }
    }

    /// <summary>Whether the device has that app (false when it cannot tell).</summary>
    public bool IsAppInstalled(string packageId)
    {
        Log.Info($" ********LaunchOtherApp {packageId}");
        var library = MiscellaneousHelper.Library;
        if (library == null) return false;
        try
        {
            return library.IsPackageInstalled(packageId);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("exception" + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Opens another game: the app itself when it is installed and can be started, otherwise its store page (a
    /// button that started nothing would look dead; the page, or the toast of a page that could not open, shows).
    /// </summary>
    public void OtvoriExternuIgru(string packageId)
    {
        OnemoguciResume();
        Log.Info("****************** EKSTERNA IGRA ******************* " + packageId);
        if (IsAppInstalled(packageId) && Launched(packageId)) return;
        var services = Services;
        if (services == null) return;
        services.WebPages.Open(services.Settings.StorePageFor(packageId));
    }

    /// <summary>Starts an installed app; a failure is only logged.</summary>
    public void OpenExtern(string packageId) => Launched(packageId);

    private bool Launched(string packageId)
    {
        var apps = Services?.Apps;
        if (apps != null && apps.Launch(packageId)) return true;
        Log.Info($"Komunikacija: \"{packageId}\" could not be started");
        return false;
    }

    /// <summary>Starts the in-app review (whatever the argument).</summary>
    public void RateTheGame(bool fromSettings)
    {
        Log.Info("RATE THE GAME");
        var review = GPlayAppReview._instance;
        if (review == null) Log.Info("Komunikacija: no review flow");
        else review.CallAppRate(true);
    }

    // ---- the mini games' scores, by leaderboard ----

    public void ScoreZaSmash(int score) => PublishScore(0, score);
    public void ScoreZaFlappy(int score) => PublishScore(1, score);
    public void ScoreZaSpikes(int score) => PublishScore(2, score);
    public void ScoreZaSnakes(int score) => PublishScore(3, score);
    public void ScoreZaWatchOut(int score) => PublishScore(4, score);
    public void ScoreZaJump(int score) => PublishScore(5, score);
    public void ScoreZaMajmune(int score) => PublishScore(6, score);
    public void ScoreZaCatch(int score) => PublishScore(7, score);
    public void ScoreZaConnect3(int score) => PublishScore(8, score);

    private void PublishScore(int board, int score)
    {
        var publisher = saljiSkor ?? World.Find(GooglePlayObject)?.Components.OfType<IScorePublisher>().FirstOrDefault();
        if (publisher == null)
        {
            Log.Info($"Komunikacija: no leaderboard service; score {score} of board {board} dropped");
            return;
        }
        publisher.PublishScore(board, score);
    }

    /// <summary>The scene object of the games service's bridge.</summary>
    public const string GooglePlayObject = "GooglePlay";

    // ---- messages that are taken and ignored ----

    /// <summary>The receiver of the back key while an outside overlay covers the game, and of closing screens; it does nothing.</summary>
    public void SkloniChartboost() { }
    /// <summary>Sent before rewarded-video offers; the ad layer keeps <see cref="imaVideoReklame"/> current by itself.</summary>
    public void ProveriVideoReklame() { }
    public void ProveriDownload() { }
    public void ProveriDownloadLevelMax() { }
    public void UcitajReklameMiniIgrice() { }
}

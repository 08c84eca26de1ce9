using Nuvi.Game.Text;

namespace Nuvi.Game.Services;

/// <summary>
/// The share sheet and the gallery on a desktop: a picture saved to the gallery is copied to
/// "&lt;pictures&gt;/&lt;album&gt;/&lt;file name&gt;", and a shared picture to "&lt;pictures&gt;/&lt;product name&gt;/Shared/",
/// where &lt;pictures&gt; is "standin.pictures.folder" or the user's pictures folder. A share reports
/// "shared" with the file it wrote as the target; its text is only logged. Both say in a toast, in the
/// player's language, where the picture went: under their pictures folder, by the folders and the file
/// name inside it only. The toast never shows the folder's full path, which names the computer's user and
/// would show in every screenshot the player shares; the log keeps the full path.
/// </summary>
public sealed class DesktopShare : IShareService
{
    private readonly StandInContext _ctx;
    private readonly ToastBoard? _toasts;

    public DesktopShare(StandInContext ctx, ToastBoard? toasts = null)
    {
        _ctx = ctx;
        _toasts = toasts;
    }

    /// <summary>The folder the pictures go to.</summary>
    public string PicturesFolder
    {
        get
        {
            string configured = _ctx.Settings.Get("standin.pictures.folder");
            if (configured.Length > 0) return configured;
            string user = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return user.Length > 0 ? user : Path.Combine(_ctx.DataFolder, "Pictures");
        }
    }

    public void ShareFile(string filePath, string? text, Action<ShareOutcome, string?>? done = null)
    {
        string product = SafeName(_ctx.Settings.Get("game.productName"));
        string fileName = Path.GetFileName(filePath);
        bool ok = CopyInto(filePath, Path.Combine(PicturesFolder, product, SharedFolder), fileName, out string target);
        if (ok)
        {
            _ctx.Log.Info($"Share stand-in: \"{fileName}\" copied to \"{target}\"; text: {text}");
            _toasts?.Show(SharedToast(Path.Join(product, SharedFolder, SafeName(fileName))));
        }
        _ctx.Post(() => done?.Invoke(ok ? ShareOutcome.Shared : ShareOutcome.NotShared, ok ? target : null));
    }

    public void SaveToGallery(string filePath, string album, string fileName, Action<bool>? done = null)
    {
        bool ok = CopyInto(filePath, Path.Combine(PicturesFolder, SafeName(album)), fileName, out string target);
        if (ok)
        {
            _ctx.Log.Info($"Gallery stand-in: saved \"{target}\"");
            _toasts?.Show(GalleryToast(Path.Join(SafeName(album), SafeName(fileName))));
        }
        if (done != null) _ctx.Post(() => done(ok));
    }

    /// <summary>The folder under the product's folder that shared pictures go to.</summary>
    public const string SharedFolder = "Shared";
    public const string SharedText = "There is no share sheet on a desktop: the picture was saved in your pictures folder as {0}";
    public const string GalleryText = "Picture saved in your pictures folder as {0}";

    /// <summary>The share's toast: <paramref name="place"/> is where the copy is inside the pictures folder.</summary>
    public static string SharedToast(string place) => Fill(MessageTexts.Get(ShareTexts.Shared, SharedText), place);

    /// <summary>The gallery's toast: <paramref name="place"/> is where the copy is inside the pictures folder.</summary>
    public static string GalleryToast(string place) => Fill(MessageTexts.Get(ShareTexts.SavedToGallery, GalleryText), place);

    // The place goes in by plain replacement, so braces in a translation or a file name can do no harm.
    private static string Fill(string words, string place) => words.Replace("{0}", place, StringComparison.Ordinal);

    private bool CopyInto(string source, string folder, string fileName, out string target)
    {
        target = Path.Combine(folder, SafeName(fileName));
        try
        {
            if (!File.Exists(source))
            {
                _ctx.Log.Warning($"Share stand-in: \"{source}\" does not exist");
                return false;
            }
            Directory.CreateDirectory(folder);
            File.Copy(source, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ctx.Log.Warning($"Share stand-in: \"{source}\" could not be copied ({e.Message})");
            return false;
        }
    }

    /// <summary>A single file or folder name: folder parts and characters a file system refuses are replaced.</summary>
    internal static string SafeName(string name)
    {
        var chars = name.ToCharArray();
        var invalid = Path.GetInvalidFileNameChars();
        for (int i = 0; i < chars.Length; i++)
            if (chars[i] is '/' or '\\' or ':' || char.IsControl(chars[i]) || Array.IndexOf(invalid, chars[i]) >= 0) chars[i] = '_';
        string safe = new string(chars).Trim();
        return safe.Length == 0 || safe == "." || safe == ".." ? "_" : safe;
    }
}

/// <summary>Where the share and gallery stand-in's words are in "Interfejs" (read in the player's language when a toast shows).</summary>
public static class ShareTexts
{
    /// <summary>A share saved the picture in the pictures folder ({0}: where inside it).</summary>
    public const int Shared = 337;
    /// <summary>A picture saved to the gallery ({0}: where inside the pictures folder).</summary>
    public const int SavedToGallery = 338;
}

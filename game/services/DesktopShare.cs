namespace Nuvi.Game.Services;

/// <summary>
/// The share sheet and the gallery on a desktop: a picture saved to the gallery is copied to
/// "&lt;pictures&gt;/&lt;album&gt;/&lt;file name&gt;", and a shared picture to "&lt;pictures&gt;/&lt;product name&gt;/Shared/",
/// where &lt;pictures&gt; is "standin.pictures.folder" or the user's pictures folder. A share reports
/// "shared" with the file it wrote as the target; its text is only logged. Both say in a toast where
/// the picture went.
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
        string folder = Path.Combine(PicturesFolder, SafeName(_ctx.Settings.Get("game.productName")), "Shared");
        bool ok = CopyInto(filePath, folder, Path.GetFileName(filePath), out string target);
        if (ok)
        {
            _ctx.Log.Info($"Share stand-in: \"{Path.GetFileName(filePath)}\" copied to \"{target}\"; text: {text}");
            _toasts?.Show("No share sheet on a desktop: the picture was saved to " + target);
        }
        _ctx.Post(() => done?.Invoke(ok ? ShareOutcome.Shared : ShareOutcome.NotShared, ok ? target : null));
    }

    public void SaveToGallery(string filePath, string album, string fileName, Action<bool>? done = null)
    {
        bool ok = CopyInto(filePath, Path.Combine(PicturesFolder, SafeName(album)), fileName, out string target);
        if (ok)
        {
            _ctx.Log.Info($"Gallery stand-in: saved \"{target}\"");
            _toasts?.Show("Picture saved to " + target);
        }
        if (done != null) _ctx.Post(() => done(ok));
    }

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

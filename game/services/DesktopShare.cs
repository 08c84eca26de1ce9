namespace Nuvi.Game.Services;

/// <summary>
/// The share sheet and the gallery on a desktop: a picture saved to the gallery is copied to
/// "&lt;pictures&gt;/&lt;album&gt;/&lt;file name&gt;", and a shared picture to "&lt;pictures&gt;/&lt;product name&gt;/Shared/",
/// where &lt;pictures&gt; is "standin.pictures.folder" or the user's pictures folder. A share reports
/// "shared" with the target "pictures folder"; its text is only logged.
/// </summary>
public sealed class DesktopShare : IShareService
{
    private readonly StandInContext _ctx;

    public DesktopShare(StandInContext ctx) => _ctx = ctx;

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
        if (ok) _ctx.Log.Info($"Share stand-in: \"{Path.GetFileName(filePath)}\" copied to \"{target}\"; text: {text}");
        _ctx.Post(() => done?.Invoke(ok ? ShareOutcome.Shared : ShareOutcome.NotShared, ok ? "pictures folder" : null));
    }

    public void SaveToGallery(string filePath, string album, string fileName, Action<bool>? done = null)
    {
        bool ok = CopyInto(filePath, Path.Combine(PicturesFolder, SafeName(album)), fileName, out string target);
        if (ok) _ctx.Log.Info($"Gallery stand-in: saved \"{target}\"");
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

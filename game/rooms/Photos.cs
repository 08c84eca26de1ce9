using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Services;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The photo taker of a scene (object "ScreenShotKontroler"): <see cref="Slikaj"/> takes a photo of the screen as it
/// is, without the controls (<see cref="Kamera"/>, the screen camera, is switched off for it), into the next numbered
/// file of the photo folder ("NuviTheCat/Photo0&lt;n&gt;.png" in the data folder, n counted on by "brojka"), copies it
/// into the gallery, puts it on the photo screen's picture holder and opens the photo screen. The capture, its
/// encoding and the decoding of the file all run off the frame; a capture whose file never comes gives up after
/// <see cref="FileTimeoutSeconds"/> and puts the controls back.
/// </summary>
public sealed class ScreenShotKontroler : Component
{
    public const string ObjectName = "ScreenShotKontroler";
    /// <summary>The folder of the photos in the data folder (also the gallery's album).</summary>
    public const string PhotoFolder = "NuviTheCat";
    /// <summary>The number of the last photo taken.</summary>
    public const string LastPhotoKey = "brojka";
    /// <summary>The width over height of the band a tall screen's cameras are letterboxed to.</summary>
    public const float BandAspect = 0.5625f;
    /// <summary>The height of a photo on its holder; its width is the picture's aspect times this.</summary>
    public const float HolderHeight = 6f;
    /// <summary>Real seconds the capture's file is waited for before the photo is given up.</summary>
    public const float FileTimeoutSeconds = 5f;
    /// <summary>Seconds between the file's arrival and its use (the copy to the gallery).</summary>
    public const float AfterFileSeconds = 0.3f;

    private sealed class Statics
    {
        public float odnosShareSlika = BandAspect;
    }

    /// <summary>Width divided by height of the pictures the photo screen shows.</summary>
    public static float odnosShareSlika
    {
        get => WorldStatics<Statics>.Current.odnosShareSlika;
        set => WorldStatics<Statics>.Current.odnosShareSlika = value;
    }

    // ---- set in the scene ----

    /// <summary>The photo screen's picture holder; a new photo of aspect r gets the local scale (r × 6, 6, 0.1).</summary>
    public SceneObject? slika;
    /// <summary>What shows the new photo on <see cref="slika"/>.</summary>
    public TextureRenderer? SlikanaSlika1;
    /// <summary>Switched off while the picture is taken, so that what it shows (the controls) is not in the photo.</summary>
    public SceneObject? Kamera;
    /// <summary>The scene's flow, which opens the photo screen.</summary>
    public IHouseFlow? kontrolaProtoka;
    /// <summary>What shows the photo afterwards, instead of the flow's photo screen (scenes with a photo screen of their own).</summary>
    public Action? posleSlike;
    /// <summary>What is told when no photo came within the time limit (the controls are back by then).</summary>
    public Action? bezSlike;

    // ---- run-time state ----

    /// <summary>No photo is being taken; a request while it is clear is ignored.</summary>
    public bool mozeSlika = true;
    /// <summary>The full path of the photo being written.</summary>
    public string putanja = "";

    protected override void OnEnabled() => NapraviFolder(World.DataFolder, Log);

    /// <summary>Takes a photo, unless one is being taken. Callers play their shutter sound and log their event first.</summary>
    public void Slikaj()
    {
        if (!mozeSlika) return;
        mozeSlika = false;
        StartSequence(ScreenShot());
    }

    private IEnumerator ScreenShot()
    {
        PhotoCapture.Result photo = default;
        yield return PhotoCapture.Take(World, Kamera, r => photo = r);
        putanja = photo.Path;
        if (!photo.Saved)
        {
            // No photo came: the controls are back and the player may try again.
            mozeSlika = true;
            bezSlike?.Invoke();
            yield break;
        }
        NaDrzac(photo, slika, SlikanaSlika1, Log);
        mozeSlika = true;
        if (posleSlike != null) posleSlike();
        else kontrolaProtoka?.UpaliShare();
    }

    /// <summary>
    /// Puts a new photo on a photo screen's holder: the picture on <paramref name="renderer"/>, the holder scaled to the
    /// picture's aspect (the 9:16 band's when a tall screen's picture was cropped), which becomes <see cref="odnosShareSlika"/>.
    /// </summary>
    public static void NaDrzac(PhotoCapture.Result photo, SceneObject? holder, TextureRenderer? renderer, Log log)
    {
        if (photo.Picture is not { } picture) return;
        float r = (float)picture.Width / picture.Height;
        odnosShareSlika = r;
        log.Info("odnos : " + r.ToString(CultureInfo.InvariantCulture));
        if (photo.Cropped)
        {
            r = BandAspect;
            odnosShareSlika = BandAspect;
            log.Info("screenshot fix iphone");
        }
        if (holder != null) holder.Transform.LocalScale = HolderScale(r);
        if (renderer != null) renderer.Texture = picture;
    }

    // ---- the files ----

    /// <summary>The file name of photo <paramref name="n"/>: "Photo0" and the number ("0" is part of the name, not padding).</summary>
    public static string PhotoFileName(int n) => "Photo0" + n.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>The file of photo <paramref name="n"/>.</summary>
    public static string PhotoPath(string dataFolder, int n) => Path.Combine(dataFolder, PhotoFolder, PhotoFileName(n));

    /// <summary>The copy of photo <paramref name="n"/> made for the Instagram share.</summary>
    public static string InstagramCopyPath(string dataFolder, int n) =>
        Path.Combine(dataFolder, PhotoFolder, "Photo0" + n.ToString(CultureInfo.InvariantCulture) + ".igo");

    /// <summary>Makes the photo folder when it is missing.</summary>
    public static void NapraviFolder(string dataFolder, Log log)
    {
        try
        {
            Directory.CreateDirectory(Path.Combine(dataFolder, PhotoFolder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"ScreenShotKontroler: the photo folder could not be made ({e.Message})");
        }
    }

    /// <summary>
    /// The number of the next photo: one past the stored count (<paramref name="stored"/>; 1 without one), moved on past
    /// any file that is there already, so no photo is ever written over.
    /// </summary>
    public static int SledeciBroj(string dataFolder, int? stored)
    {
        int n = stored is { } s ? (s < 0 ? 1 : s == int.MaxValue ? s : s + 1) : 1;
        while (n < int.MaxValue && File.Exists(PhotoPath(dataFolder, n))) n++;
        return n;
    }

    /// <summary>The numbers from 0 to <paramref name="last"/> that have a photo file, in order. The folder is listed once.</summary>
    public static List<int> PostojeceSlike(string dataFolder, int last)
    {
        var found = new List<int>();
        if (last < 0) return found;
        string folder = Path.Combine(dataFolder, PhotoFolder);
        if (!Directory.Exists(folder)) return found;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "Photo0*.png"))
                if (BrojIzImena(Path.GetFileName(path)) is { } n && n <= last) found.Add(n);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"ScreenShotKontroler: the photo folder could not be read ({e.Message})");
        }
        found.Sort();
        return found;
    }

    /// <summary>How many of the photos numbered 0 to <paramref name="last"/> exist.</summary>
    public static int CountPhotos(string dataFolder, int last) => PostojeceSlike(dataFolder, last).Count;

    /// <summary>The number of a photo file name ("Photo012.png" is 12), or null for any other name.</summary>
    public static int? BrojIzImena(string fileName)
    {
        if (!fileName.StartsWith("Photo0", StringComparison.Ordinal) || !fileName.EndsWith(".png", StringComparison.Ordinal)) return null;
        var digits = fileName.AsSpan("Photo0".Length, fileName.Length - "Photo0".Length - ".png".Length);
        // "Photo012.png" is photo 12, and "Photo0012.png" no photo's name: the number has no padding of its own.
        if (digits.Length == 0 || (digits[0] == '0' && digits.Length > 1)) return null;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    // ---- the picture ----

    /// <summary>The holder's local scale for a picture of width over height <paramref name="r"/>.</summary>
    public static Vector3 HolderScale(float r) => new(r * HolderHeight, HolderHeight, 0.1f);

    /// <summary>The height of the 9:16 band of a picture <paramref name="width"/> wide (width × 16 / 9, rounded down).</summary>
    public static int VisinaTrake(int width) => (int)(width * 16L / 9L);

    /// <summary>
    /// The centre band of a tall picture: as wide as the picture and <see cref="VisinaTrake"/> high, from row
    /// (height − band) / 2 (rows counted from the bottom). A picture no taller than its band is returned as it is.
    /// </summary>
    public static Texture IseciTraku(Texture picture)
    {
        int w = picture.Width, h = picture.Height, band = VisinaTrake(w);
        if (band >= h || band <= 0) return picture;
        int from = (h - band) / 2;
        return new Texture(w, band, picture.Bytes.Slice(from * w * 4, band * w * 4)) { Name = picture.Name };
    }
}

/// <summary>
/// The steps of taking a photo of the screen, the same for every photo taker (the rooms' <see cref="ScreenShotKontroler"/>,
/// the music scenes): at the end of the frame the next number is chosen and stored ("brojka") and what must not be in
/// the picture is hidden (the object given, and the toasts' camera, which a phone's screen capture would not see
/// either); at the next fixed step the engine captures the screen into the file (written off the frame, whole); once
/// the file is there (and <see cref="ScreenShotKontroler.AfterFileSeconds"/> more) it goes to the gallery through the
/// hub, the hidden things come back, and the picture is read back off the frame (a letterboxed tall screen's picture
/// cropped to its 9:16 band). A file that never comes ends the wait after <see cref="WaitSeconds"/> of real time with
/// everything shown again and no photo.
/// </summary>
public static class PhotoCapture
{
    public const float WaitSeconds = ScreenShotKontroler.FileTimeoutSeconds;

    /// <summary>What a photo came to: its file, its number, whether the file was written, and its picture (null when none).</summary>
    public readonly record struct Result(string Path, int Number, bool Saved, Texture? Picture, bool Cropped);

    /// <summary>The photo sequence; <paramref name="done"/> gets the file's path and its picture (null when there is none).</summary>
    public static IEnumerator Take(World world, SceneObject? hide, Action<string, Texture?> done) =>
        Take(world, hide, r => done(r.Path, r.Picture));

    /// <summary>The photo sequence; <paramref name="done"/> gets what came of it.</summary>
    public static IEnumerator Take(World world, SceneObject? hide, Action<Result> done)
    {
        yield return Wait.EndOfFrame;
        string data = world.DataFolder;
        int n = ScreenShotKontroler.SledeciBroj(data, PlayerPrefs.HasKey(ScreenShotKontroler.LastPhotoKey)
            ? PlayerPrefs.GetInt(ScreenShotKontroler.LastPhotoKey, 0) : null);
        PlayerPrefs.SetInt(ScreenShotKontroler.LastPhotoKey, n);
        var hidden = Sakrij(world, hide);
        string path = ScreenShotKontroler.PhotoPath(data, n);
        world.Log.Info(path);
        yield return Wait.FixedStep;
        world.Resources.ReleaseUnused();
        ScreenShots.Of(world).CaptureToFile(path);

        double since = world.Time.RealTime;
        while (!File.Exists(path))
        {
            if (world.Time.RealTime - since > WaitSeconds)
            {
                world.Log.Warning($"photo: \"{path}\" was not written within {WaitSeconds.ToString(CultureInfo.InvariantCulture)} s; no photo");
                Pokazi(hidden);
                done(new Result(path, n, false, null, false));
                yield break;
            }
            yield return null;
            yield return null;
        }
        yield return Wait.RealSeconds(ScreenShotKontroler.AfterFileSeconds);

        // The gallery gets the picture as it was taken, before a tall screen's crop.
        HouseHub.Of(world)?.OsveziGaleriju(path, ScreenShotKontroler.PhotoFileName(n));
        Pokazi(hidden);

        var load = PhotoLoad.Start(world, path, FixIphoneXCamera.pomerioKameru);
        while (!load.Done) yield return null;
        done(new Result(path, n, true, load.Picture, load.Cropped));
    }

    private static List<SceneObject> Sakrij(World world, SceneObject? hide)
    {
        var hidden = new List<SceneObject>(2);
        foreach (var o in new[] { hide, world.Find(ToastOverlay.ObjectName)?.FindChild(ToastOverlay.CameraName) })
        {
            if (o == null || !o.ActiveSelf) continue;
            o.SetActive(false);
            hidden.Add(o);
        }
        return hidden;
    }

    private static void Pokazi(List<SceneObject> hidden)
    {
        foreach (var o in hidden)
            if (!o.IsDestroyed) o.SetActive(true);
    }
}

/// <summary>
/// A photo file read and decoded off the frame: the picture comes back on the main thread (<see cref="World.Post"/>).
/// A file that is missing, too large, unreadable or not a picture gives no picture and a log line, never an error.
/// With the tall-screen crop the band replaces the file.
/// </summary>
public sealed class PhotoLoad
{
    /// <summary>The largest photo file read.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    public bool Done { get; private set; }
    public Texture? Picture { get; private set; }
    public bool Cropped { get; private set; }
    public string Path { get; }

    private PhotoLoad(string path) => Path = path;

    public static PhotoLoad Start(World world, string path, bool crop = false)
    {
        var load = new PhotoLoad(path);
        world.RunOffFrame(() =>
        {
            var (picture, cropped, trouble) = Read(path, crop);
            world.Post(() =>
            {
                if (trouble != null) world.Log.Warning($"photo \"{System.IO.Path.GetFileName(path)}\": {trouble}");
                load.Picture = picture;
                load.Cropped = cropped;
                load.Done = true;
            });
        });
        return load;
    }

    /// <summary>Reads and decodes the file (any thread); the trouble is null when all went well (a picture may come with one).</summary>
    public static (Texture? Picture, bool Cropped, string? Trouble) Read(string path, bool crop)
    {
        byte[] bytes;
        try
        {
            bytes = SafeFiles.ReadAllBytes(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, false, "skipped: " + e.Message);
        }
        if (!Png.TryDecode(bytes, out var picture) || picture == null) return (null, false, "skipped: not a picture");
        picture.Name = System.IO.Path.GetFileName(path);
        if (!crop) return (picture, false, null);
        var band = ScreenShotKontroler.IseciTraku(picture);
        if (ReferenceEquals(band, picture)) return (picture, false, null);
        try
        {
            AtomicFile.Write(path, Png.Encode(band, withAlpha: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (band, true, "the cropped photo could not be written (" + e.Message + ")");
        }
        return (band, true, null);
    }
}

/// <summary>On the video-record button: when it shows it tells the video recorder (<see cref="everyPlay"/>, by its "UpaliloSeDugme").</summary>
public sealed class RecordCamkordDugme : Component
{
    public SceneObject? everyPlay;

    protected override void OnEnabled() => everyPlay?.Send("UpaliloSeDugme");
}

/// <summary>The photo gallery and sharing screen (full screen 7). The settings screen's hand-over lives here.</summary>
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

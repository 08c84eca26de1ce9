using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The game's photos: numbered PNG files in the folder "NuviTheCat" of the data folder, "Photo0" + n + ".png"
/// (the "0" is a fixed character: photo 1 is Photo01.png, photo 10 is Photo010.png), counted by the key
/// "brojka", the number of the newest photo; numbers are never used twice while the counter lasts.
/// </summary>
public static class PhotoFiles
{
    public const string CounterKey = ScreenShotKontroler.LastPhotoKey;

    public static string Folder(World world) => Path.Combine(world.DataFolder, ScreenShotKontroler.PhotoFolder);

    public static string FileName(int n) => "Photo0" + n.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>
    /// The number of the next photo: one past "brojka" (1 without it), and past every file of that name already in
    /// the folder; "brojka" is written at once, so a photo started later gets the next number.
    /// </summary>
    public static int NextNumber(string folder)
    {
        int n = PlayerPrefs.HasKey(CounterKey) ? PlayerPrefs.GetInt(CounterKey, 0) + 1 : 1;
        while (File.Exists(Path.Combine(folder, FileName(n)))) n++;
        PlayerPrefs.SetInt(CounterKey, n);
        return n;
    }
}

/// <summary>
/// The steps of taking a photo of the screen, shared by the photo takers of the music scenes: at the end of the
/// frame a number is chosen and the object that must not be in the picture is hidden; at the next fixed step the
/// screen is captured into the file (encoded and written off the frame); once the file is there (0.3 s more) it
/// goes to the gallery through the hub, the hidden object comes back, and the picture is read back off the frame
/// for the photo screen. A file that never comes (the disk refuses it) ends the wait after
/// <see cref="WaitSeconds"/> with the object shown again and no picture.
/// </summary>
public static class PhotoCapture
{
    public const float WaitSeconds = 5f;

    /// <summary>The photo sequence; <paramref name="done"/> gets the file's path and its picture (null when there is none).</summary>
    public static IEnumerator Take(World world, SceneObject? hide, Action<string, Texture?> done)
    {
        yield return Wait.EndOfFrame;
        string folder = PhotoFiles.Folder(world);
        int n = PhotoFiles.NextNumber(folder);
        string name = PhotoFiles.FileName(n);
        string path = Path.Combine(folder, name);
        hide?.SetActive(false);
        world.Log.Info("photo: " + path);
        yield return Wait.FixedStep;

        world.Resources.ReleaseUnused();
        var screen = world.Input.ScreenSize;
        // The picture is taken now; it is encoded, written and read back off the frame.
        var job = new Job();
        try
        {
            var shot = new SceneCapture(world).CaptureScreen(Math.Max(1, (int)screen.X), Math.Max(1, (int)screen.Y));
            world.RunOffFrame(() => job.Save(shot, path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            job.Fail(e);
        }
        float waited = 0f;
        while (!job.Done && waited < WaitSeconds)
        {
            yield return null;
            waited += world.Time.UnscaledDelta;
        }
        bool saved = job.Done && job.Error == null && File.Exists(path);
        if (job.Error != null) world.Log.Warning("photo not saved: " + job.Error.Message);
        else if (!job.Done) world.Log.Warning("photo not saved in " + WaitSeconds.ToString(CultureInfo.InvariantCulture) + " s: " + path);
        if (saved) yield return Wait.RealSeconds(0.3f);

        if (saved) Komunikacija.instance?.OsveziGaleriju(path, name);
        hide?.SetActive(true);
        Texture? picture = saved ? job.Picture : null;
        done(path, picture);
    }

    /// <summary>The photo's work off the frame: the PNG written, and the picture as the file holds it.</summary>
    private sealed class Job
    {
        private volatile bool _done;
        public bool Done => _done;
        public Exception? Error { get; private set; }
        public Texture? Picture { get; private set; }

        public void Save(Texture shot, string path)
        {
            try
            {
                var bytes = Png.Encode(shot, withAlpha: false);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, bytes);
                Picture = Png.Decode(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Error = e;
            }
            _done = true;
        }

        public void Fail(Exception e)
        {
            Error = e;
            _done = true;
        }
    }
}

/// <summary>
/// The photo screen of a music scene: the new picture in a white frame with "Photo saved!", over the scene; its
/// close button and the back key hide it and bring back the room it covered (<see cref="ostaleSobe"/>).
/// </summary>
public sealed class PhotoCard : TapEkran
{
    public const string CloseButton = "ZatvoriSlikuDugme";

    /// <summary>The picture of the photo.</summary>
    public TextureRenderer? slika;
    /// <summary>The room the card covers, shown again when it closes.</summary>
    public SceneObject? ostaleSobe;
    public KontrolaZvuka? zvuk;

    /// <summary>Shows the card with a picture (keeping the one before when there is none).</summary>
    public void Prikazi(Texture? picture)
    {
        if (picture != null && slika != null)
        {
            slika.Texture = picture;
            // The picture keeps its aspect inside the frame's height.
            float r = picture.Height > 0 ? (float)picture.Width / picture.Height : 0.5625f;
            slika.Size = new Vector2(PictureHeight * r, PictureHeight);
        }
        Object.SetActive(true);
    }

    public const float PictureHeight = 6f;

    public override void KlikNa2DObjekat(string name)
    {
        if (name != CloseButton) return;
        zvuk?.PustiZvuk(KontrolaZvuka.Tap);
        Zatvori();
    }

    public override void Nazad() => Zatvori();

    private void Zatvori()
    {
        Object.SetActive(false);
        ostaleSobe?.SetActive(true);
    }
}

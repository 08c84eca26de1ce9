using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The hub's shared salon textures: the nails (with and without stickers), the nails' glitter mask,
/// the face makeup and its glitter. The hub holds them for the whole run, loads their last state at
/// start (decoding off the frame), fades the polish a step at every launch, washes the makeup off or
/// takes the lipstick away when asked, and stores them when the game quits.
/// </summary>
public sealed partial class Komunikacija
{
    /// <summary>The folder of the salon's pictures under the data folder.</summary>
    public const string SalonFolder = "NuviPhotos";
    /// <summary>Text "aaa" once the first-time copies exist.</summary>
    public const string OriginalsKey = "SacuvaoOriginale";
    public const int NailTextureSize = SalonLook.NailTextureSize;
    public const int MakeupTextureSize = SalonLook.MakeupTextureSize;

    /// <summary>The five textures' files, in the order of <see cref="SalonTextureSet"/>: the current state and the first-time copy (none for the makeup).</summary>
    public static readonly (string Current, string? Original)[] SalonFiles =
    [
        ("tekturaZaNokti.png", "tekturaZaNoktiOriginal.png"),
        ("tekturaZaNoktiBezStikera.png", "tekturaZaNoktiBezStikeraOriginal.png"),
        ("tekturaMaskaZaGlitter.png", "tekturaMaskaZaGlitterOriginal.png"),
        ("tempPhoto.png", null),
        ("tempPhotoGlitter.png", null),
    ];

    private const int Nails = 0, NailsPlain = 1, Makeup = 3, MakeupGlitter = 4;

    /// <summary>The five shared textures in file order.</summary>
    public Texture?[] SalonTextureSet => [tekturaZaNokti, tekturaZaNoktiBezStikera, tekturaMaskaZaGlitter, tekturaZaSminku, tekturaZaSminkuGlitter];

    /// <summary>Runs file work (decoding, encoding, writing) off the frame; tests run it in place.</summary>
    public static Action<Action> BackgroundWork { get => S.backgroundWork; set => S.backgroundWork = value; }

    private readonly int[] _savedVersion = [-1, -1, -1, -1, -1];
    private readonly bool[] _loading = new bool[5];
    private Texture?[]? _pendingFirstCopies;
    private int _firstCopiesLeft;
    private bool _fadeWhenLoaded;

    private string SalonPath(string file) => Path.Combine(World.DataFolder, SalonFolder, file);

    /// <summary>Makes the folder, then writes the first-time copies on the first run or loads the last state.</summary>
    public void SrediTekstureNokti()
    {
        try { Directory.CreateDirectory(Path.Combine(World.DataFolder, SalonFolder)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Komunikacija: the salon folder could not be made: {e.Message}");
        }
        // Made ahead on a worker when the start asked for it (11 MB of white pixels, which took a frame of its own).
        var ahead = TakeShippedAhead();
        tekturaZaNokti ??= ahead?[0] ?? Shipped(ShippedNames[0], NailTextureSize);
        tekturaZaNoktiBezStikera ??= ahead?[1] ?? Shipped(ShippedNames[1], NailTextureSize);
        tekturaMaskaZaGlitter ??= ahead?[2] ?? Shipped(ShippedNames[2], NailTextureSize);
        tekturaZaSminku ??= ahead?[3] ?? Shipped(ShippedNames[3], MakeupTextureSize);
        tekturaZaSminkuGlitter ??= ahead?[4] ?? Shipped(ShippedNames[4], MakeupTextureSize);
        // The salon paints into these very textures and every pet figure shows them.
        SalonLook.Share(World, tekturaZaNokti, tekturaZaNoktiBezStikera, tekturaMaskaZaGlitter, tekturaZaSminku, tekturaZaSminkuGlitter);
        if (PlayerPrefs.HasKey(OriginalsKey)) UcitajTrenutneSlike();
        else SacuvajOriginalSliku();
    }

    /// <summary>The shipped look: white, which shows no polish, no glitter and no makeup.</summary>
    private static Texture Shipped(string name, int size) => new(size, size, Color.White) { Name = name };

    private static readonly string[] ShippedNames = ["tekturaZaNokti", "tekturaZaNoktiBezStikera", "tekturaMaskaZaGlitter", "tekturaZaSminku", "tekturaZaSminkuGlitter"];

    /// <summary>
    /// Starts making the shipped textures on a worker, for the hub the world creates next: its creation then takes
    /// them instead of making them in its frame. A hub created before they are made makes its own; with a hub
    /// already there nothing is made.
    /// </summary>
    public static Task PrepareShippedTextures(World world)
    {
        var flags = WorldStatics<Flags>.Of(world);
        if (flags.instance != null) return Task.CompletedTask;
        return Task.Run(() =>
        {
            var made = new[]
            {
                Shipped(ShippedNames[0], NailTextureSize), Shipped(ShippedNames[1], NailTextureSize), Shipped(ShippedNames[2], NailTextureSize),
                Shipped(ShippedNames[3], MakeupTextureSize), Shipped(ShippedNames[4], MakeupTextureSize),
            };
            Interlocked.Exchange(ref flags.shippedAhead, made);
            if (Volatile.Read(ref flags.shippedLooked) != 0) Interlocked.Exchange(ref flags.shippedAhead, null);
        });
    }

    /// <summary>The textures made ahead, once, when they are ready.</summary>
    private static Texture[]? TakeShippedAhead()
    {
        var flags = S;
        Interlocked.Exchange(ref flags.shippedLooked, 1);
        return Interlocked.Exchange(ref flags.shippedAhead, null);
    }

    /// <summary>Writes the three nail textures as their first-time copies and the makeup as its current files (off the frame).</summary>
    public void SacuvajOriginalSliku()
    {
        var set = SalonTextureSet;
        var copies = new Texture?[5];
        for (int i = 0; i < 5; i++)
        {
            if (set[i] is not { } texture) continue;
            copies[i] = texture.Clone();
            // The makeup's current file will hold exactly this; the nails' current files do not exist yet.
            if (SalonFiles[i].Original == null) _savedVersion[i] = texture.Version;
        }
        _pendingFirstCopies = copies;
        _firstCopiesLeft = copies.Count(c => c != null);
        var world = World;
        for (int i = 0; i < 5; i++)
        {
            if (copies[i] is not { } copy) continue;
            string path = SalonPath(SalonFiles[i].Original ?? SalonFiles[i].Current);
            BackgroundWork(() =>
            {
                bool ok = WritePng(path, copy, world.Log);
                world.Post(() => FirstCopyWritten(ok));
            });
        }
    }

    private void FirstCopyWritten(bool ok)
    {
        if (_pendingFirstCopies == null) return;
        if (--_firstCopiesLeft > 0) return;
        _pendingFirstCopies = null;
        PlayerPrefs.SetString(OriginalsKey, "aaa");
    }

    /// <summary>Reads each current-state file that exists into its texture (decoded off the frame); a missing one leaves the texture as shipped.</summary>
    public void UcitajTrenutneSlike()
    {
        var set = SalonTextureSet;
        var world = World;
        for (int i = 0; i < 5; i++)
        {
            string path = SalonPath(SalonFiles[i].Current);
            if (set[i] is not { } target || !File.Exists(path)) continue;
            _loading[i] = true;
            int slot = i;
            BackgroundWork(() =>
            {
                Texture? picture = null;
                string? error = null;
                try { picture = Png.Decode(SafeFiles.ReadAllBytes(path, Png.MaxFileBytes)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { error = e.Message; }
                world.Post(() => Loaded(slot, target, picture, error));
            });
        }
    }

    private void Loaded(int slot, Texture target, Texture? picture, string? error)
    {
        _loading[slot] = false;
        if (picture != null)
        {
            // The decoded picture is the worker's own: its pixels are taken, not copied.
            target.TakeFrom(picture);
            _savedVersion[slot] = target.Version;
        }
        else
        {
            Log.Warning($"Komunikacija: \"{SalonFiles[slot].Current}\" could not be read ({error}); the texture stays as shipped");
        }
        if (_fadeWhenLoaded && !_loading[Nails] && !_loading[NailsPlain])
        {
            _fadeWhenLoaded = false;
            ZajebiNokti();
        }
    }

    /// <summary>True while a texture's last state is still being read.</summary>
    public bool SalonTexturesLoading => _loading.Any(l => l);

    /// <summary>The polish fades a step at every launch (after the nails' last state is read).</summary>
    public void ZajebiNokti()
    {
        if (_loading[Nails] || _loading[NailsPlain])
        {
            _fadeWhenLoaded = true;
            return;
        }
        if (tekturaZaNokti != null) SalonTextures.Fade(tekturaZaNokti);
        if (tekturaZaNoktiBezStikera != null) SalonTextures.Fade(tekturaZaNoktiBezStikera);
    }

    /// <summary>A shower washed the pet: all makeup and glitter are gone.</summary>
    public void SkiniSminkuSkroz()
    {
        if (tekturaZaSminku != null) SalonTextures.Wash(tekturaZaSminku);
        if (tekturaZaSminkuGlitter != null) SalonTextures.Wash(tekturaZaSminkuGlitter);
    }

    /// <summary>Clean teeth: the lipstick is gone.</summary>
    public void SkiniKarmin()
    {
        if (tekturaZaSminku != null) SalonTextures.RemoveLipstick(tekturaZaSminku);
        if (tekturaZaSminkuGlitter != null) SalonTextures.RemoveLipstick(tekturaZaSminkuGlitter);
    }

    /// <summary>
    /// Stores the textures' state: every texture changed since it was read or last stored is written
    /// to its current file (the others already hold what their file holds); one whose last state is
    /// still being read is left alone, so its file is never replaced by the shipped look. Runs when the
    /// game quits, where no frame is left to stall.
    /// </summary>
    public void SacuvajTrenutneSlike()
    {
        if (_pendingFirstCopies is { } copies)
        {
            // The first-time copies had no time to be written off the frame: write them now.
            bool all = true;
            for (int i = 0; i < 5; i++)
                if (copies[i] is { } copy) all &= WritePng(SalonPath(SalonFiles[i].Original ?? SalonFiles[i].Current), copy, Log);
            _pendingFirstCopies = null;
            if (!all) return;
        }
        var set = SalonTextureSet;
        for (int i = 0; i < 5; i++)
        {
            if (set[i] is not { } texture || _loading[i] || texture.Version == _savedVersion[i]) continue;
            if (WritePng(SalonPath(SalonFiles[i].Current), texture, Log)) _savedVersion[i] = texture.Version;
        }
        bool firstMark = !PlayerPrefs.HasKey(OriginalsKey);
        PlayerPrefs.SetString(OriginalsKey, "aaa");
        // The save keeper may have written the key list before this quit step: a key new at the quit goes on it now.
        if (firstMark) PlayerPrefs.SacuvajCeluListu();
    }

    private static bool WritePng(string path, Texture texture, Log log)
    {
        try
        {
            AtomicFile.Write(path, Png.Encode(texture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Komunikacija: \"{path}\" could not be written: {e.Message}");
            return false;
        }
    }
}

/// <summary>The changes the house makes to the shared salon textures.</summary>
public static class SalonTextures
{
    /// <summary>Rows (from the bottom row) and columns of the lips on a makeup texture, both inclusive.</summary>
    public const int LipRowFirst = MakeupLayout.LipRowFirst, LipRowLast = MakeupLayout.LipRowLast, LipColumnFirst = MakeupLayout.LipColumnFirst,
        LipColumnLast = MakeupLayout.LipColumnLast;

    private static readonly byte[] Lighter = BuildFade();

    private static byte[] BuildFade()
    {
        var table = new byte[256];
        for (int c = 0; c < 256; c++) table[c] = ColorVectors.ToByte(c / 255f + 0.1f);
        return table;
    }

    /// <summary>One fade step: red, green and blue 0.1 lighter (1 at most), alpha 1.</summary>
    public static void Fade(Texture texture)
    {
        var px = texture.Bytes;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = Lighter[px[i]];
            px[i + 1] = Lighter[px[i + 1]];
            px[i + 2] = Lighter[px[i + 2]];
            px[i + 3] = 255;
        }
        texture.Apply();
    }

    /// <summary>Every pixel opaque white.</summary>
    public static void Wash(Texture texture) => texture.Fill(Color.White);

    /// <summary>
    /// The lip rectangle on a texture of this size: the fixed rows and columns, cut to the texture. Empty
    /// (zero width or height) when the texture does not reach the lips.
    /// </summary>
    public static (int X, int Y, int Width, int Height) LipRect(int width, int height)
    {
        int x0 = LipColumnFirst, y0 = LipRowFirst;
        int x1 = Math.Min(LipColumnLast, width - 1), y1 = Math.Min(LipRowLast, height - 1);
        return x1 < x0 || y1 < y0 ? (x0, y0, 0, 0) : (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    /// <summary>The lip rectangle set to opaque white, counted on the texture's own width.</summary>
    public static void RemoveLipstick(Texture texture)
    {
        var (x, y, w, h) = LipRect(texture.Width, texture.Height);
        if (w == 0 || h == 0) return;
        texture.FillRect(x, y, w, h, Color.White);
    }
}

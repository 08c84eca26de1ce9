using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Salon;

/// <summary>
/// The nails' baker: at the end of each stroke it copies the drawing canvas into the three shared nail textures, one
/// step at the end of each frame (the nails with stickers, the glitter mask, the nails without stickers), so a bake
/// never takes a whole frame's copying at once; only the nails' quarters that changed are copied, so only the nails
/// painted are drawn again. A bake asked for while one runs waits its turn in a queue instead of
/// racing it. It reads the current nail files when the scene opens without the hub, writes them (off the frame) when
/// the scene ends, and resets the nails to the first-time copies. A file that cannot be read or written is logged
/// and the game goes on.
/// </summary>
public sealed class BojenjeNoktijuSve : Component
{
    public const string ObjectName = "KontroleriBojenje";
    public const string OriginalsKey = "SacuvaoOriginale";
    public const string Folder = "NuviPhotos";

    /// <summary>The three nail files: the current state and the first-time copy, in the order nails, nails without stickers, glitter mask.</summary>
    public static readonly (string Current, string Original)[] Files =
    [
        ("tekturaZaNokti.png", "tekturaZaNoktiOriginal.png"),
        ("tekturaZaNoktiBezStikera.png", "tekturaZaNoktiBezStikeraOriginal.png"),
        ("tekturaMaskaZaGlitter.png", "tekturaMaskaZaGlitterOriginal.png"),
    ];

    private sealed class Statics
    {
        public bool glitterUkljucen = true;
        public Action<Action> backgroundWork = work => _ = Task.Run(work);
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>The current polish is a glitter polish (set by the painting controller).</summary>
    public static bool glitterUkljucen { get => S.glitterUkljucen; set => S.glitterUkljucen = value; }

    /// <summary>Runs file work (encoding, writing, decoding) off the frame; tests run it in place.</summary>
    public static Action<Action> BackgroundWork { get => S.backgroundWork; set => S.backgroundWork = value; }

    public enum Bake { Polish, Stickers, StickersKeepLook }

    /// <summary>The drawing canvas the bakes copy from.</summary>
    public NailCanvas Canvas { get; } = new();

    /// <summary>Draws the stickers over a copy of the polish (none until stickers exist); the sticker controller sets it.</summary>
    public Action<Texture>? DrawStickers;

    /// <summary>The nails show the painting look (polish from the canvas) while true.</summary>
    public bool PaintingLook { get; private set; }

    /// <summary>The scene's four drawn nails; the one being painted shows the canvas.</summary>
    public NailPicture?[] Pictures = new NailPicture?[NailLayout.Count];
    /// <summary>The nail being painted (−1 none).</summary>
    public int PaintedNail = -1;
    /// <summary>The nail whose stickers are being edited (−1 none): it shows its polish without stickers under the live ones.</summary>
    public int EditedNail = -1;

    private KontrolaStikera? Stickers => Object.ChildCount > 0 ? Object.GetChild(0).GetComponent<KontrolaStikera>() : null;

    private readonly Queue<Bake> _queue = new();
    private Bake _current;
    private int _step = -1;
    private Texture? _withStickers;

    /// <summary>A bake is running or waiting.</summary>
    public bool Baking => _step >= 0 || _queue.Count > 0;

    /// <summary>Bakes finished since the scene opened.</summary>
    public int BakesDone { get; private set; }

    private string PathOf(string file) => Path.Combine(World.DataFolder, Folder, file);

    protected override void OnStarted()
    {
        try { Directory.CreateDirectory(Path.Combine(World.DataFolder, Folder)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"BojenjeNoktijuSve: the salon folder could not be made: {e.Message}");
        }
        // With the hub the shared textures already hold the last state (and this launch's fade); read the files only alone.
        Stickers?.Restore();
        if (SalonLook.Shared(World))
        {
            Canvas.Load(SalonLook.NailsPlain(World), SalonLook.NailsGlitter(World));
            return;
        }
        if (PlayerPrefs.HasKey(OriginalsKey))
        {
            for (int i = 0; i < Files.Length; i++) ReadInto(PathOf(Files[i].Current), Target(i), () => Canvas.Load(SalonLook.NailsPlain(World), SalonLook.NailsGlitter(World)));
        }
        else
        {
            for (int i = 0; i < Files.Length; i++) Write(PathOf(Files[i].Original), Target(i));
            PlayerPrefs.SetString(OriginalsKey, "aaa");
        }
    }

    /// <summary>The shared texture of file <paramref name="i"/>.</summary>
    public Texture Target(int i) => i switch
    {
        0 => SalonLook.Nails(World),
        1 => SalonLook.NailsPlain(World),
        _ => SalonLook.NailsGlitter(World),
    };

    // ---- messages of the painting and sticker controllers ----

    /// <summary>The painting controller was switched on: the canvas starts from the nails, which show it.</summary>
    public void UpalioLakiranje()
    {
        if (!Baking) Canvas.Load(SalonLook.NailsPlain(World), SalonLook.NailsGlitter(World));
        PaintingLook = true;
    }

    /// <summary>The painting controller was switched off: the nails show the shared textures again.</summary>
    public void UgasioLakiranjeEkran() => PaintingLook = false;

    /// <summary>The end of a stroke: bake the polish.</summary>
    public void SamoSacuvajSlikuLak() => Enqueue(Bake.Polish);

    /// <summary>The sticker controller was switched on.</summary>
    public void UpalioStikere() => PaintingLook = true;

    /// <summary>The sticker editor ended: bake the stickers, then the normal look.</summary>
    public void SacuvajSlikuZaStikere() => Enqueue(Bake.Stickers);

    /// <summary>The sticker editor ended on the way to the polish shelf: bake the stickers, keep the look.</summary>
    public void SacuvajSlikuZaStikereBezMat() => Enqueue(Bake.StickersKeepLook);

    public void Enqueue(Bake bake)
    {
        _queue.Enqueue(bake);
        if (_step < 0) Next();
    }

    private void Next()
    {
        if (_queue.Count == 0)
        {
            _step = -1;
            return;
        }
        _current = _queue.Dequeue();
        _step = 0;
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < Pictures.Length; i++)
        {
            if (Pictures[i] is not { } p) continue;
            bool canvas = PaintingLook && i == PaintedNail && EditedNail < 0;
            p.Colour = canvas ? Canvas.Colour : i == EditedNail ? SalonLook.NailsPlain(World) : null;
            p.Glitter = canvas ? Canvas.Mask : null;
        }
        // The nail being painted shows its polish from the canvas, which has no stickers: its stickers lie over it,
        // out of the brush's way, until the painting ends.
        bool editing = Stickers?.Object.ActiveSelf ?? false;
        int over = PaintingLook && EditedNail < 0 && !editing ? PaintedNail : -1;
        if (over != _stickersOver) ShowStickersOver(over, editing);
    }

    private int _stickersOver = -1;

    /// <summary>Shows the stickers of <paramref name="nail"/> over it without their touch areas (−1: none), hiding those shown before unless the editor shows them.</summary>
    private void ShowStickersOver(int nail, bool editing)
    {
        if (Stickers is { } editor)
            foreach (var s in editor.All())
            {
                if (s.Nail == nail)
                {
                    s.ShowButtons(false);
                    if (s.touch != null) s.touch.Enabled = false;
                    s.Object.SetActive(true);
                }
                else if (s.Nail == _stickersOver)
                {
                    if (s.touch != null) s.touch.Enabled = true;
                    if (!editing) s.Object.SetActive(false);
                }
            }
        _stickersOver = nail;
    }

    /// <summary>One step of the running bake at the end of each frame.</summary>
    protected override void OnLateFrame()
    {
        if (_step < 0) return;
        switch (_current, _step)
        {
            case (Bake.Polish or Bake.Stickers or Bake.StickersKeepLook, 0):
                // The polish (the canvas after a stroke, the stored polish after sticker editing) with the stickers over it.
                _withStickers ??= new Texture(Canvas.Colour.Width, Canvas.Colour.Height) { Name = "NailsWithStickers" };
                _withStickers.CopyFrom(_current == Bake.Polish ? Canvas.Colour : SalonLook.NailsPlain(World));
                if (DrawStickers != null) DrawStickers(_withStickers);
                else Stickers?.DrawInto(_withStickers);
                NailQuarters.CopyChanged(SalonLook.Nails(World), _withStickers);
                break;
            case (Bake.Polish, 1):
                NailQuarters.CopyChanged(SalonLook.NailsGlitter(World), Canvas.Mask);
                break;
            case (Bake.Stickers or Bake.StickersKeepLook, 1):
                break;
            case (Bake.Polish, 2):
                NailQuarters.CopyChanged(SalonLook.NailsPlain(World), Canvas.Colour);
                break;
            case (_, 2):
                break;
            default:
                if (_current == Bake.Stickers) PaintingLook = false;
                BakesDone++;
                // What a bake made is what the keys keep: the stickers as they were baked.
                Stickers?.Store();
                if (_current == Bake.Polish) Object.GetChild(1 < Object.ChildCount ? 1 : 0).Send("SacuvaoSliku");
                Next();
                return;
        }
        _step++;
    }

    /// <summary>The nails as first found: each first-time copy that exists is read into its texture, and the canvas follows.</summary>
    public void ResetujCeluSliku()
    {
        PlayerPrefs.DeleteKey(StickerKeys.Positions);
        Stickers?.RemoveAll();
        PlayerPrefs.DeleteKey(StickerKeys.Names);
        Canvas.Load(SalonLook.NailsPlain(World), SalonLook.NailsGlitter(World));
        // Decoded off the frame; the canvas follows each texture as it comes.
        for (int i = 0; i < Files.Length; i++) ReadInto(PathOf(Files[i].Original), Target(i), () => Canvas.Load(SalonLook.NailsPlain(World), SalonLook.NailsGlitter(World)));
    }

    /// <summary>The scene ends: the three textures are written to their current files (off the frame) and the mark set.</summary>
    protected override void OnDisabled()
    {
        for (int i = 0; i < Files.Length; i++) Write(PathOf(Files[i].Current), Target(i));
        PlayerPrefs.SetString(OriginalsKey, "aaa");
    }

    private void Write(string path, Texture texture)
    {
        var copy = texture.Clone();
        var log = Log;
        BackgroundWork(() =>
        {
            try { AtomicFile.Write(path, Png.Encode(copy)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"BojenjeNoktijuSve: \"{Path.GetFileName(path)}\" could not be written: {e.Message}");
            }
        });
    }

    private void ReadInto(string path, Texture target, Action? after = null)
    {
        if (!File.Exists(path)) return;
        var world = World;
        void Read()
        {
            Texture? picture = null;
            string? error = null;
            try { picture = Png.Decode(File.ReadAllBytes(path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { error = e.Message; }
            void Take()
            {
                if (picture != null && picture.Width == target.Width && picture.Height == target.Height) target.CopyFrom(picture);
                else world.Log.Warning($"BojenjeNoktijuSve: \"{Path.GetFileName(path)}\" could not be read ({error ?? "wrong size"}); the nails stay as they are");
                after?.Invoke();
            }
            world.Post(Take);
        }
        BackgroundWork(Read);
    }
}

/// <summary>The sticker keys of the nails: each sticker's position and number, and its name (whose first character is its nail).</summary>
public static class StickerKeys
{
    public const string Positions = "StikeriManikirSvi", Names = "StikeriManikirSviImena";
}

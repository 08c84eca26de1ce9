using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Storage;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Salon;

/// <summary>
/// The makeup painter on "TexturePainter": a brush taken from its panel (<see cref="UzetaCetka"/>) paints under its
/// tip while it is dragged over the face. The tip names the face's point under it, and so a point of the makeup
/// textures (<see cref="MakeupLayout"/>); each frame a stroke and its glitter twin go as pixels into the drawing
/// canvas (<see cref="MakeupCanvas"/>), which starts as the shared makeup. The release bakes the canvas into the
/// shared makeup textures, the colour one frame and the glitter the next, so the cat wears it everywhere at once;
/// leaving bakes once more and writes both textures to their files. The painter also plays the pet's reactions
/// ("brojkaDeoGlave" and the scene's makeup sounds), takes the pokes on the eyes, the head and the teeth, and opens
/// the talk-back listener when asked.
/// </summary>
public sealed class TexturePainter : Component
{
    public const string ObjectName = "TexturePainter";
    public const string PoseParameter = "brojkaDeoGlave";
    public const string Folder = "NuviPhotos";
    public const string ColourFile = "tempPhoto.png", GlitterFile = "tempPhotoGlitter.png";
    public const string DecalPrefix = "TexturePainter-Instances/";

    private sealed class Statics
    {
        public bool glitterUpaljen = true, puderAktivan, farbanjeAktivno, tribalAktivno;
        public int usaoUSminkanjeIzKojeScene = SceneNumbers.LivingRoomGrown;
        public bool usaoUSminkanjeIzDnevne = true;
        public Action<Action> backgroundWork = work => _ = Task.Run(work);
        public Func<int, Texture?>? decalSource;
        public readonly Dictionary<int, Texture?> decals = new();
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>The brush in hand lays glitter.</summary>
    public static bool glitterUpaljen { get => S.glitterUpaljen; set => S.glitterUpaljen = value; }
    /// <summary>The powder is being dragged.</summary>
    public static bool puderAktivan { get => S.puderAktivan; set => S.puderAktivan = value; }
    /// <summary>A painting brush (eyeshadow 1 to 13, blush, lipstick, remover) is being dragged.</summary>
    public static bool farbanjeAktivno { get => S.farbanjeAktivno; set => S.farbanjeAktivno = value; }
    /// <summary>An eyeshadow decal is being dragged.</summary>
    public static bool tribalAktivno { get => S.tribalAktivno; set => S.tribalAktivno = value; }
    /// <summary>The scene number the makeup was opened from; the room flow sets it before it opens the makeup.</summary>
    public static int usaoUSminkanjeIzKojeScene { get => S.usaoUSminkanjeIzKojeScene; set => S.usaoUSminkanjeIzKojeScene = value; }
    /// <summary>Written by the rooms (true) and the wardrobe (false) when they open the makeup.</summary>
    public static bool usaoUSminkanjeIzDnevne { get => S.usaoUSminkanjeIzDnevne; set => S.usaoUSminkanjeIzDnevne = value; }
    /// <summary>Runs file work (encoding, writing) off the frame; tests run it in place.</summary>
    public static Action<Action> BackgroundWork { get => S.backgroundWork; set => S.backgroundWork = value; }

    /// <summary>Where a world's decal pixels come from (tests); null: the window's sprite rasters.</summary>
    public static void UseDecalSource(World world, Func<int, Texture?>? source)
    {
        var s = WorldStatics<Statics>.Of(world);
        s.decalSource = source;
        s.decals.Clear();
    }

    /// <summary>The art of a decal (the brush index, 13 and up).</summary>
    public static string DecalSprite(int index) => "art/salon/makeup/tribal" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The pixels of a decal (null where none can be had: a headless world without a source).</summary>
    public Texture? DecalPixels(int index)
    {
        var s = WorldStatics<Statics>.Of(World);
        if (s.decals.TryGetValue(index, out var t)) return t;
        int side = (int)MakeupRules.DecalPixels;
        t = s.decalSource != null ? s.decalSource(index) : SceneCapture.DefaultSprites?.Get(DecalSprite(index), side, side);
        s.decals[index] = t;
        return t;
    }

    // ---- the brush in hand ----
    public int tipCetke, brojCetke;
    public Transform? vrhCetke;
    public Vector4 brushColor = Vector4.One;
    public float brushSize = 1f;
    public Painter_BrushMode mode = Painter_BrushMode.PAINT;
    public bool idle = true;
    public bool poceoBrisanje;
    public int kojaSminka = 3;
    public int brojDela;
    /// <summary>While true no stroke is stamped; the scene sets it false once it is wired.</summary>
    public bool kopiranjeTeksture = true;
    /// <summary>While true no stroke is stamped (nothing in the game sets it).</summary>
    public bool saving;
    public string rez3dKamera = "";

    // ---- scene data ----
    public Transform?[] vrhoviCetkeSenka = [], vrhoviCetkeRumenilo = [], vrhoviCetkeRuz = [];
    public Vector4[] bojeCetkeSenka = [], bojeCetkeRumenilo = [], bojeCetkeRuz = [];
    public bool[] imaGlitterSenke = [], imaGlitterKarmin = [];
    public Transform? vrhBrisanje, vrhPuder;
    /// <summary>The screen camera: taps and the brushes' points are read through it.</summary>
    public Camera? HudCamera;
    /// <summary>The face: its head units map onto the makeup textures, and its collider is what the hit test meets.</summary>
    public SceneObject? lice;
    public Collider? liceKolajder;
    /// <summary>Where the strokes' pictures are drawn while a drag lasts (the decal in hand is a child of it).</summary>
    public SceneObject? brushContainer;
    public SceneObject? celaMaska;
    public SceneObject?[] maskeSminka = new SceneObject?[3];
    /// <summary>On while a brush is in hand (the face's paint area), and on otherwise (the places to poke).</summary>
    public SceneObject? podesavanjeKolajdera, drugiKolajderi;
    public Animator? zechicaAnimator;
    public SceneObject? parPuder;
    public SceneObject? slushanjeObjekat, ShareEkran, Loader;
    /// <summary>The welcome dialogs: while one shows, the painter and the brushes leave the pointer to it.</summary>
    public SceneObject?[] dialozi = [];
    /// <summary>The makeup's own sounds (the pet's reactions).</summary>
    public KontrolaZvuka? zvuciSminka;
    public SpriteRenderer? cursor;
    public string cursorPaint = "", cursorDecal = "";
    /// <summary>The shared textures baked into (the hub's makeup and glitter when null).</summary>
    public Texture? novaTekstura, novaTeksturaGlitter;

    /// <summary>The drawing canvas the strokes go into.</summary>
    public MakeupCanvas Canvas { get; } = new();

    /// <summary>Strokes laid (frames that stamped) and stamps laid since the scene opened; bakes finished.</summary>
    public int Strokes { get; private set; }
    public int Stamps { get; private set; }
    public int Bakes { get; private set; }
    /// <summary>A welcome dialog shows.</summary>
    public bool DialogShown
    {
        get
        {
            foreach (var d in dialozi)
                if (d is { IsDestroyed: false, ActiveSelf: true }) return true;
            return false;
        }
    }

    /// <summary>A bake is running.</summary>
    public bool Baking => _bake.IsRunning;
    /// <summary>The alpha of the last stroke laid.</summary>
    public float LastStrokeAlpha { get; private set; }
    /// <summary>The decal in hand and its glitter twin's canvas point (null: off the face).</summary>
    public SceneObject? Decal { get; private set; }
    public Vector2? DecalAt { get; private set; }
    public Vector2? TwinAt { get; private set; }

    private readonly Taps _taps = new() { PressAnimation = false, HonoursOverlay = true };
    private readonly Collider[] _faceList = new Collider[1];
    private Action<string>? _noClick;
    private SequenceHandle _reaction, _bake;
    private Vector2? _lastStamp;
    private bool _firstStroke;
    private bool _leaving;

    protected override void OnCreated()
    {
        _noClick = static _ => { };
        _taps.Pressed = Press;
        _taps.Released = Release;
    }

    protected override void OnStarted()
    {
        novaTekstura ??= SalonLook.Makeup(World);
        novaTeksturaGlitter ??= SalonLook.MakeupGlitter(World);
        Canvas.Load(novaTekstura, novaTeksturaGlitter);
        parPuder?.SetActive(false);
        podesavanjeKolajdera?.SetActive(false);
        drugiKolajderi?.SetActive(true);
    }

    protected override void OnEnabled()
    {
        // The shower may have washed the face since the canvas was last loaded.
        if (novaTekstura != null && novaTeksturaGlitter != null && !Baking) Canvas.Load(novaTekstura, novaTeksturaGlitter);
    }

    // ---------------- taking a brush ----------------

    /// <summary>A brush was taken: its kind and number from its name, its tip and colour; the pet takes the pose of holding it.</summary>
    public void UzetaCetka(string imeCetke)
    {
        if (!MakeupRules.ParseBrush(imeCetke, out int kind, out int k))
        {
            Log.Warning($"TexturePainter: \"{imeCetke}\" names no brush");
            return;
        }
        idle = false;
        drugiKolajderi?.SetActive(false);
        podesavanjeKolajdera?.SetActive(true);
        StopReaction();
        if (MakeupRules.ClearsGlitterFlag(kind)) glitterUpaljen = false;
        zechicaAnimator?.SetInteger(PoseParameter, kind);
        _lastStamp = null;
        _firstStroke = true;
        PostaviCetku(kind, k - 1);
    }

    /// <summary>The brush's kind and index: its tip, a decal for eyeshadow 14 and up, the masks for the remover, then its colour.</summary>
    public void PostaviCetku(int kind, int i)
    {
        tipCetke = kind;
        brojCetke = i;
        vrhCetke = kind switch
        {
            BrushKind.Eyeshadow => At(vrhoviCetkeSenka, i),
            BrushKind.Blush => At(vrhoviCetkeRumenilo, i),
            BrushKind.Lipstick => At(vrhoviCetkeRuz, i),
            BrushKind.Remover => vrhBrisanje,
            _ => vrhPuder,
        };
        if (MakeupRules.IsDecal(kind, i))
        {
            glitterUpaljen = AtFlag(imaGlitterSenke, i);
            PoceoTribal(i);
        }
        if (kind == BrushKind.Remover) UkljuciBrisanje();
        PostaviBojuCetke(kind, i);
    }

    /// <summary>The colour of the next stroke (and whether eyeshadow and lipstick lay glitter).</summary>
    public void PostaviBojuCetke(int kind, int i)
    {
        switch (kind)
        {
            case BrushKind.Eyeshadow:
                glitterUpaljen = AtFlag(imaGlitterSenke, i);
                brushColor = AtColour(bojeCetkeSenka, i);
                break;
            case BrushKind.Blush:
                brushColor = AtColour(bojeCetkeRumenilo, i);
                break;
            case BrushKind.Lipstick:
                glitterUpaljen = AtFlag(imaGlitterKarmin, i);
                brushColor = AtColour(bojeCetkeRuz, i);
                break;
            default:
                brushColor = Vector4.One;
                break;
        }
    }

    private static T? At<T>(T?[] list, int i) where T : class => i >= 0 && i < list.Length ? list[i] : null;
    private static bool AtFlag(bool[] list, int i) => i >= 0 && i < list.Length && list[i];
    private static Vector4 AtColour(Vector4[] list, int i) => i >= 0 && i < list.Length ? list[i] : Vector4.One;

    /// <summary>The remover was taken: the whole-face mask and the first makeup mask shown go off (which one is kept).</summary>
    public void UkljuciBrisanje()
    {
        poceoBrisanje = true;
        celaMaska?.SetActive(false);
        kojaSminka = 3;
        for (int i = 0; i < maskeSminka.Length && i < 3; i++)
        {
            if (maskeSminka[i] is { ActiveSelf: true } m)
            {
                m.SetActive(false);
                kojaSminka = i;
                break;
            }
        }
    }

    /// <summary>After the remover's bake: the makeup mask it switched off shows again.</summary>
    public void IskljuciBrisanje()
    {
        poceoBrisanje = false;
        if (kojaSminka <= 2 && kojaSminka < maskeSminka.Length) maskeSminka[kojaSminka]?.SetActive(true);
    }

    /// <summary>Sets the brush mode and the cursor's picture.</summary>
    public void SetBrushMode(int brushMode)
    {
        mode = (Painter_BrushMode)brushMode;
        if (cursor != null) cursor.Sprite = mode == Painter_BrushMode.DECAL ? cursorDecal : cursorPaint;
    }

    /// <summary>Sets the stroke scale and scales the cursor to it.</summary>
    public void SetBrushSize(float newBrushSize)
    {
        brushSize = newBrushSize;
        if (cursor != null) cursor.Transform.LocalScale = new Vector3(newBrushSize, newBrushSize, newBrushSize);
    }

    // ---------------- the decal ----------------

    /// <summary>
    /// A decal brush was taken: the pet poses for it and the decal's picture lies on the face under the brush's
    /// tip; its glitter twin's place is kept where it began. While the drag lasts the decal follows the tip, the
    /// twin only when the decal lays glitter.
    /// </summary>
    public void PoceoTribal(int i)
    {
        idle = false;
        zechicaAnimator?.SetInteger(PoseParameter, MakeupRules.PlacingDecal);
        ObrisiDecal();
        var parent = brushContainer ?? lice;
        var decal = World.CreateObject(DecalPrefix + MakeupRules.DecalName(i), parent);
        decal.Layer = parent?.Layer ?? 0;
        var sprite = decal.AddComponent<SpriteRenderer>();
        sprite.Sprite = DecalSprite(i);
        sprite.Size = new Vector2(MakeupRules.DecalPixels / MakeupLayout.PixelsPerUnit);
        var face = lice?.GetComponent<SpriteRenderer>();
        sprite.SortingLayer = face?.SortingLayer ?? SortingLayers.Default;
        sprite.OrderInLayer = (face?.OrderInLayer ?? 0) + 1;
        Decal = decal;
        DecalAt = HitTestUVPosition(out var at) ? at : null;
        TwinAt = DecalAt;
        PodesiPozicijuTribala();
    }

    /// <summary>The decal in hand follows the brush's tip over the face (and its twin with it when it lays glitter).</summary>
    public void PodesiPozicijuTribala()
    {
        if (Decal == null) return;
        bool on = HitTestUVPosition(out var at);
        DecalAt = on ? at : null;
        // The twin lies where the decal first came onto the face; a glitter decal's twin follows it.
        if (glitterUpaljen || TwinAt == null) TwinAt = DecalAt;
        Decal.SetActive(on);
        if (on)
        {
            var head = MakeupLayout.HeadPoint(MakeupCanvas.TexCoordOf(at));
            Decal.Transform.LocalPosition = new Vector3(head, -0.003f);
        }
    }

    private void ObrisiDecal()
    {
        if (Decal != null && !Decal.IsDestroyed) World.Destroy(Decal);
        Decal = null;
    }

    // ---------------- each frame ----------------

    protected override void OnFrame()
    {
        if (_leaving || DialogShown) return;
        _taps.HudCamera ??= HudCamera ?? World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        _taps.Update(World, _noClick!);
    }

    // The brush follows the pointer in its drag's frame step: the stroke is laid after, where the tip now is.
    protected override void OnLateFrame()
    {
        if (_leaving || !World.Input.PointerHeld || World.Input.PointerUp) return;
        if (puderAktivan) ProveriPuder();
        else if (farbanjeAktivno)
        {
            if (!kopiranjeTeksture) DoAction();
        }
        else if (tribalAktivno) PodesiPozicijuTribala();
    }

    private void Press(string name)
    {
        slushanjeObjekat?.SetActive(false);
        rez3dKamera = name;
    }

    private void Release(string pressed)
    {
        parPuder?.SetActive(false);
        string under = _taps.RaycastFunct2DCamera(World.Input.PointerPosition);
        if (!idle)
        {
            PustioCetku();
            SaveTextureToFile();
        }
        podesavanjeKolajdera?.SetActive(false);
        drugiKolajderi?.SetActive(true);
        if (under.Length > 0 && under == rez3dKamera) KlikNa3DObjekat(under);
    }

    /// <summary>
    /// The face's point under the brush's tip: a ray from the tip into the scene meets the face's collider; the
    /// canvas point is the texture coordinate of that point of the face less the canvas's half size. False when the
    /// tip is off the face (or there is no tip).
    /// </summary>
    public bool HitTestUVPosition(out Vector2 canvas)
    {
        canvas = default;
        if (vrhCetke == null || lice == null || liceKolajder == null) return false;
        var tip = vrhCetke.Position;
        var cameraZ = (HudCamera ?? _taps.HudCamera)?.Transform.Position.Z ?? -10f;
        _faceList[0] = liceKolajder;
        var hit = Picking.Raycast(_faceList, new Vector3(tip.X, tip.Y, cameraZ), Vector3.UnitZ, 200f);
        if (hit == null) return false;
        var local = lice.Transform.InverseTransformPoint(new Vector3(tip.X, tip.Y, lice.Transform.Position.Z));
        canvas = MakeupCanvas.CanvasOf(MakeupLayout.TexCoord(new Vector2(local.X, local.Y)));
        return true;
    }

    /// <summary>The powder's puff shows while its tip is on the face.</summary>
    public void ProveriPuder()
    {
        bool on = HitTestUVPosition(out var at);
        if (parPuder == null) return;
        if (parPuder.ActiveSelf != on) parPuder.SetActive(on);
        if (on && vrhCetke != null) parPuder.Transform.Position = vrhCetke.Position with { Z = parPuder.Transform.Position.Z };
        _ = at;
    }

    /// <summary>Most stamps one frame lays: a fast brush at a low frame rate fills its path up to this.</summary>
    public const int MaxStampsPerFrame = 48;

    /// <summary>
    /// One stroke a frame: a stroke and its glitter twin at the tip's point of the face, filled in from the last
    /// point of the drag so the line is whole at any frame rate (stamps a quarter of the stroke apart). The first
    /// stroke after a brush was taken carries the colour's own alpha, the later ones 2 × the brush size.
    /// </summary>
    public void DoAction()
    {
        if (saving) return;
        if (!HitTestUVPosition(out var at))
        {
            _lastStamp = null;
            return;
        }
        bool remover = tipCetke == BrushKind.Remover;
        float scale = MakeupRules.StrokeScale(tipCetke, brushSize);
        float diameter = MakeupRules.StrokeDiameter(tipCetke) * scale;
        var (black, _, twinScale) = MakeupRules.Twin(tipCetke, glitterUpaljen, brushSize);
        float twinDiameter = MakeupRules.StrokeDiameter(tipCetke) * twinScale;
        int inRegionAt = MakeupRules.Region(tipCetke);
        if (inRegionAt >= 0 && MakeupLayout.RegionAt(MakeupLayout.HeadPoint(MakeupCanvas.TexCoordOf(at))) != inRegionAt && _lastStamp == null)
        {
            // Still on the way to its region: nothing is laid yet, and the first stroke is still to come.
            return;
        }
        var colour = remover ? Color.White : new Vector4(brushColor.X, brushColor.Y, brushColor.Z, 1f).ToColor();
        float alpha = remover ? 1f : MakeupRules.StrokeAlpha(_firstStroke, brushColor.W, brushSize);
        // The colour's alpha after a stroke: 2 × the size (1 for the remover).
        brushColor.W = remover ? 1f : 2f * brushSize;
        _firstStroke = false;
        LastStrokeAlpha = alpha;

        float step = MathF.Max(1f, diameter * 0.25f) / SalonLook.MakeupTextureSize;
        var from = _lastStamp ?? at;
        float length = Vector2.Distance(from, at);
        int n = Math.Clamp((int)MathF.Ceiling(length / step), 1, MaxStampsPerFrame);
        int region = MakeupRules.Region(tipCetke);
        MakeupCanvas.PixelRect? clip = region == 2 ? MakeupCanvas.LipRect : null;
        for (int s = 1; s <= n; s++)
        {
            var p = _lastStamp == null ? at : Vector2.Lerp(from, at, s / (float)n);
            bool inRegion = region < 0 || MakeupLayout.RegionAt(MakeupLayout.HeadPoint(MakeupCanvas.TexCoordOf(p))) == region;
            if (inRegion)
            {
                Canvas.Stroke(p, diameter, colour, alpha, black, twinDiameter, clip);
                Stamps++;
            }
            if (_lastStamp == null) break;
        }
        _lastStamp = at;
        Strokes++;
    }

    /// <summary>The brush is back on its panel: the pet reacts to what it put on.</summary>
    public void PustioCetku()
    {
        idle = true;
        _lastStamp = null;
        StartReaction(false);
    }

    // ---------------- baking ----------------

    /// <summary>The release's bake: the colour canvas into the shared makeup, a frame later the glitter; the remover's mask comes back.</summary>
    public void SaveTextureToFile()
    {
        if (_bake.IsRunning) StopSequence(_bake);
        _bake = StartSequence(Bake(false));
    }

    private IEnumerator Bake(bool atEnd)
    {
        yield return Wait.NextFrame;
        if (!atEnd) celaMaska?.SetActive(false);
        BakeColour();
        if (!atEnd) celaMaska?.SetActive(true);
        ObrisiSveBrusheve();
        yield return Wait.NextFrame;
        BakeGlitter();
        Canvas.Baked();
        Bakes++;
        if (!atEnd && poceoBrisanje) IskljuciBrisanje();
        if (atEnd) VratiSeUScenu();
    }

    private void BakeColour()
    {
        // A decal in hand is laid into the canvas now, as its picture stood.
        if (Decal != null && DecalAt is { } at) Canvas.Decal(at, MakeupRules.DecalPixels, DecalPixels(brojCetke));
        if (Decal != null && TwinAt is { } twin) Canvas.DecalTwin(twin, MakeupRules.DecalPixels, DecalPixels(brojCetke), glitterUpaljen);
        novaTekstura?.CopyFrom(Canvas.Colour);
    }

    private void BakeGlitter() => novaTeksturaGlitter?.CopyFrom(Canvas.Glitter);

    /// <summary>The strokes of the last drag are gone from the scene: the decal in hand (the strokes themselves are pixels of the canvas).</summary>
    public void ObrisiSveBrusheve()
    {
        ObrisiDecal();
        DecalAt = TwinAt = null;
    }

    /// <summary>Leaves the makeup after a last bake, for the scene it was opened from.</summary>
    public void SacuvajNaKraju()
    {
        if (_leaving) return;
        _leaving = true;
        StopReaction();
        if (_bake.IsRunning) StopSequence(_bake);
        _bake = StartSequence(Bake(true));
    }

    /// <summary>Back to the scene the makeup was opened from, with the hub's chance of an interstitial.</summary>
    public void VratiSeUScenu()
    {
        HouseState.izMiniIgrica = false;
        HouseState.TellHub(World, "Reklame", "IzlazSminkanje");
        SceneChange.Load(World, usaoUSminkanjeIzKojeScene, Loader);
    }

    /// <summary>The scene ends: both makeup textures go to their files (encoded and written off the frame).</summary>
    protected override void OnDisabled()
    {
        StopReaction();
        farbanjeAktivno = tribalAktivno = puderAktivan = false;
        string folder = Path.Combine(World.DataFolder, Folder);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"TexturePainter: the salon folder could not be made: {e.Message}");
            return;
        }
        if (novaTekstura != null) Write(Path.Combine(folder, ColourFile), novaTekstura);
        if (novaTeksturaGlitter != null) Write(Path.Combine(folder, GlitterFile), novaTeksturaGlitter);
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
                log.Warning($"TexturePainter: \"{Path.GetFileName(path)}\" could not be written: {e.Message}");
            }
        });
    }

    // ---------------- reactions ----------------

    /// <summary>A poke: a press and release on the same eye, head or teeth.</summary>
    public void KlikNa3DObjekat(string imeObjekta)
    {
        int part = MakeupRules.PokedPart(imeObjekta);
        if (part < 0) return;
        brojDela = part;
        StartReaction(true);
    }

    /// <summary>The reaction sequence: to a released brush, or to a poke; a new one stops the running one.</summary>
    public void StartReaction(bool udarac)
    {
        StopReaction();
        _reaction = StartSequence(PreIdle(udarac));
    }

    private void StopReaction()
    {
        if (_reaction.IsRunning) StopSequence(_reaction);
    }

    /// <summary>The reaction running.</summary>
    public bool Reacting => _reaction.IsRunning;

    private IEnumerator PreIdle(bool udarac)
    {
        MakeupRules.Reaction r;
        if (udarac)
        {
            zechicaAnimator?.SetInteger(PoseParameter, MakeupRules.Idle);
            yield return Wait.Seconds(0.1f);
            r = MakeupRules.Poked(brojDela);
        }
        else
        {
            r = MakeupRules.Released(tipCetke, tipCetke == BrushKind.Blush ? GameRandom.Range(0, 100) : 0);
        }
        if (r.Pose >= 0) zechicaAnimator?.SetInteger(PoseParameter, r.Pose);
        if (r.Sound >= 0)
        {
            if (r.SoundAfter > 0f) StartSequence(pustiSakasnjenje(r.Sound, r.SoundAfter));
            else zvuciSminka?.PustiZvuk(r.Sound);
        }
        yield return Wait.Seconds(r.Lasts);
        zechicaAnimator?.SetInteger(PoseParameter, MakeupRules.Idle);
    }

    /// <summary>A sound of the makeup's list after a delay.</summary>
    public IEnumerator pustiSakasnjenje(int zvuk, float kasnjenje)
    {
        yield return Wait.Seconds(kasnjenje);
        zvuciSminka?.PustiZvuk(zvuk);
    }

    // ---------------- listening ----------------

    /// <summary>The listening hook asks to listen: unless a reaction plays or the share screen is up, the listener goes on.</summary>
    public void UkljuciSlusanje(string pom)
    {
        // A reaction that has begun plays out: a poke sets the idle pose for a moment before its own, and the idle's
        // listening request every half second would otherwise cut it short by chance.
        if (Reacting) return;
        if (ShareEkran is { ActiveSelf: true }) return;
        slushanjeObjekat?.SetActive(true);
    }

    /// <summary>Switches the listener off.</summary>
    public void UgasiSlusanje(string nesto) => slushanjeObjekat?.SetActive(false);

    /// <summary>The talk-back ended: the pet is idle.</summary>
    public void PustiIdle(string pom) => zechicaAnimator?.SetInteger(PoseParameter, MakeupRules.Idle);

    /// <summary>The listener heard the player (nothing to do).</summary>
    public void ZaustaviCekanje(int stanje) { }
}

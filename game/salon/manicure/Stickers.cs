using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Physics;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Salon;

/// <summary>The sticker pictures (<c>art/salon/stickers/sticker_&lt;n&gt;</c>) and where their pixels come from for the bakes.</summary>
public static class StickerArt
{
    public const int Count = 9;
    /// <summary>Pixels a side of a sticker's picture as it is baked.</summary>
    public const int BakePixels = 96;

    private sealed class Statics
    {
        public Func<int, Texture?>? source;
        public readonly Dictionary<int, Texture?> cache = new();
    }

    /// <summary>The sticker picture of a number (any number shows one of the pictures).</summary>
    public static string Path(int n) => "art/salon/stickers/sticker_" + (((n % Count) + Count) % Count).ToString(CultureInfo.InvariantCulture);

    /// <summary>Where a world's sticker pixels come from (tests); null: the window's sprite rasters.</summary>
    public static void UseSource(World world, Func<int, Texture?>? source)
    {
        var s = WorldStatics<Statics>.Of(world);
        s.source = source;
        s.cache.Clear();
    }

    /// <summary>The pixels of sticker <paramref name="n"/> (null where no picture can be had: a headless world without a source).</summary>
    public static Texture? Pixels(World world, int n)
    {
        var s = WorldStatics<Statics>.Of(world);
        if (s.cache.TryGetValue(n, out var t)) return t;
        t = s.source != null ? s.source(n) : SceneCapture.DefaultSprites?.Get(Path(n), BakePixels, BakePixels);
        s.cache[n] = t;
        return t;
    }
}

/// <summary>
/// One sticker on a nail: its picture, the touch area that moves it, and its command buttons (close, scale-and-turn,
/// OK) in a frame. It lives under its nail, so it follows the paw's zoom; its place, size and turn are in the nail's
/// square (−0.5 to 0.5 each way). The editor (<see cref="KontrolaStikera"/>) runs its editing.
/// </summary>
public sealed class StikerControlManikir : Component
{
    /// <summary>A sticker's side at scale 1, in nail squares.</summary>
    public const float BaseSide = 0.3f;
    public const float MinScale = 0.8f, MaxScale = 3.0f;

    public int Nail;
    public int Number;
    /// <summary>The running count it was made with (its buttons' names end in it).</summary>
    public int Counter;
    public float Scale = 1f;
    public float Angle;
    public SceneObject? comandButtons;
    public SpriteRenderer? picture;
    public BoxCollider2D? touch;
    public SceneObject? closeButton, scaleButton, okButton;

    /// <summary>Where it sits on its nail's square.</summary>
    public Vector2 InSquare
    {
        get
        {
            var p = Object.Transform.LocalPosition;
            return new Vector2(p.X, p.Y) / ManicureScene.NailSide;
        }
        set => Object.Transform.LocalPosition = new Vector3(value * ManicureScene.NailSide, Object.Transform.LocalPosition.Z);
    }

    /// <summary>The scale for a pointer distance from the sticker, from the scale and distance at the start of the scaling, held to 0.8 to 3.0. A scaling that starts at the sticker's very middle keeps its scale.</summary>
    public static float ScaleFor(float distance, float startScale, float startDistance)
    {
        if (!(startDistance > 1e-5f)) return Math.Clamp(startScale, MinScale, MaxScale);
        return Math.Clamp(distance * startScale / startDistance, MinScale, MaxScale);
    }

    /// <summary>Applies <see cref="Scale"/> and <see cref="Angle"/>: the picture and touch area grow, the buttons keep their size.</summary>
    public void Apply()
    {
        float side = BaseSide * ManicureScene.NailSide * Scale;
        if (picture != null) picture.Size = new Vector2(side);
        if (touch != null) touch.Size = new Vector2(side);
        Object.Transform.LocalAngle = Angle;
        float half = side * 0.5f;
        if (closeButton != null) closeButton.Transform.LocalPosition = new Vector3(-half, half, closeButton.Transform.LocalPosition.Z);
        if (okButton != null) okButton.Transform.LocalPosition = new Vector3(half, half, okButton.Transform.LocalPosition.Z);
        if (scaleButton != null) scaleButton.Transform.LocalPosition = new Vector3(half, -half, scaleButton.Transform.LocalPosition.Z);
        if (comandButtons?.FindChild("Okvir")?.GetComponent<ShapeRenderer>() is { } frame)
            frame.Points = [new(-half, -half), new(half, -half), new(half, half), new(-half, half)];
    }

    public bool ButtonsShown => comandButtons?.ActiveSelf ?? false;

    public void ShowButtons(bool on) => comandButtons?.SetActive(on);

    public void ZavrshiEditovanje()
    {
        ShowButtons(false);
        Log.Info("ZavrshiEditovanje");
    }

    protected override void OnDisabled() => ShowButtons(false);
}

/// <summary>
/// The sticker editor of the manicure, on in the zoomed sticker modes: it makes a new sticker on the nail when one was
/// dropped there, shows the nail's stickers, moves, scales and turns them under the pointer, closes or confirms them,
/// and at its end has the baker draw them into the nails. It also draws the stickers into a texture for the bakes
/// and stores and restores them in their keys.
/// </summary>
public sealed class KontrolaStikera : Component
{
    public const string ObjectName = "KontrolaStikera";
    public const string CounterKey = "brojkaZaManikirStiker";
    public const string StickerPart = "StikerManikir", CloseName = "CloseButton", ScaleName = "RotScaleButton", OkName = "OKButton";

    private sealed class Statics
    {
        public int kojiPrst;
        public bool instancirajNovi;
    }

    private static Statics S => WorldStatics<Statics>.Current;
    public static int kojiPrst { get => S.kojiPrst; set => S.kojiPrst = value; }
    public static bool instancirajNovi { get => S.instancirajNovi; set => S.instancirajNovi = value; }

    /// <summary>The four nails, whose children the stickers are.</summary>
    public SceneObject?[] Nails = new SceneObject?[NailLayout.Count];
    public MainMenuManikir? mainMenu;
    /// <summary>Stickers restored in this scene.</summary>
    public int counterName;

    private readonly Taps _taps = new() { PressAnimation = false };
    private Action<string>? _noClick;
    private StikerControlManikir? _moving, _scaling;
    private Vector2 _pressWorld, _startInSquare;
    private float _startScale, _startDistance;

    private BojenjeNoktijuSve? Baker => Object.Parent?.GetComponent<BojenjeNoktijuSve>();

    protected override void OnCreated()
    {
        _noClick = static _ => { };
        _taps.Pressed = Press;
        _taps.Released = Release;
    }

    /// <summary>Every sticker of the scene, nail by nail in the order they were made.</summary>
    public List<StikerControlManikir> All()
    {
        var list = new List<StikerControlManikir>();
        foreach (var nail in Nails)
        {
            if (nail == null) continue;
            for (int i = 0; i < nail.ChildCount; i++)
                if (nail.GetChild(i).GetComponent<StikerControlManikir>() is { } s && !s.Object.IsDestroyed) list.Add(s);
        }
        list.Sort((a, b) => a.Counter.CompareTo(b.Counter));
        return list;
    }

    protected override void OnEnabled()
    {
        Object.Parent?.Send("UpalioStikere");
        if (Baker is { } baker) baker.EditedNail = kojiPrst;
        if (instancirajNovi) MakeSticker(kojiPrst, PlayerPrefs.GetInt(MainMenuManikir.StickerIndexKey, 0));
        instancirajNovi = false;
        ShowNail(kojiPrst);
    }

    protected override void OnDisabled()
    {
        _moving = _scaling = null;
        if (Baker is { } baker) baker.EditedNail = -1;
        ShowNail(-1);
    }

    /// <summary>The editor goes to another nail (a sticker dropped while it is on).</summary>
    public void PodesiNoviStiker(int nail)
    {
        kojiPrst = nail;
        if (Baker is { } baker) baker.EditedNail = nail;
        if (instancirajNovi) MakeSticker(nail, PlayerPrefs.GetInt(MainMenuManikir.StickerIndexKey, 0));
        instancirajNovi = false;
        ShowNail(nail);
    }

    /// <summary>Shows the stickers of one nail with their touch areas (−1: none).</summary>
    public void ShowNail(int nail)
    {
        foreach (var s in All()) s.Object.SetActive(s.Nail == nail);
    }

    /// <summary>The scene controller ends the editor: the stickers are baked and the paw goes back to the whole view.</summary>
    public void ZavrshiSaStikerima()
    {
        if (!Object.ActiveSelf) return;
        Log.Info("ovde pretvori ovo u sliku i zapamti pozicije i stikere");
        mainMenu?.PodesiExterno(StanjaManikir.StikeriOdaljeno);
        Object.Parent?.Send("SacuvajSlikuZaStikere");
        Object.SetActive(false);
    }

    /// <summary>The editor ends on the way to the polish shelf: the stickers are baked, the mode is the caller's.</summary>
    public void ZavrshiSaStikerimaBezMat()
    {
        if (!Object.ActiveSelf) return;
        Log.Info("ovde pretvori ovo u sliku i zapamti pozicije i stikere");
        Object.Parent?.Send("SacuvajSlikuZaStikereBezMat");
        Object.SetActive(false);
    }

    /// <summary>Makes sticker <paramref name="number"/> on a nail, at its middle, with its buttons shown; the running count rises.</summary>
    public StikerControlManikir? MakeSticker(int nail, int number, string? name = null, int? counter = null)
    {
        if (nail < 0 || nail >= Nails.Length || Nails[nail] is not { } parent) return null;
        int k = counter ?? PlayerPrefs.GetInt(CounterKey, 0);
        if (counter == null) PlayerPrefs.SetInt(CounterKey, k + 1);
        string kText = k.ToString(CultureInfo.InvariantCulture);
        var w = World;
        var o = w.CreateObject(name ?? nail.ToString(CultureInfo.InvariantCulture) + StickerPart + kText, parent);
        o.Layer = parent.Layer;
        var s = o.AddComponent<StikerControlManikir>();
        s.Nail = nail;
        s.Number = number;
        s.Counter = k;
        var pic = w.CreateObject("Slika", o);
        pic.Layer = o.Layer;
        s.picture = pic.AddComponent<SpriteRenderer>();
        s.picture.Sprite = StickerArt.Path(number);
        s.picture.SortingLayer = "Default";
        s.touch = o.AddComponent<BoxCollider2D>();
        var buttons = w.CreateObject("Komande", o);
        buttons.Layer = o.Layer;
        s.comandButtons = buttons;
        var frame = w.CreateObject("Okvir", buttons);
        frame.Layer = o.Layer;
        // The frame is lines only: a see-through fill in front would hide the picture behind it.
        var f = frame.AddComponent<ShapeRenderer>();
        f.Shape = ShapeKind.Lines;
        f.Closed = true;
        f.LineWidth = 0.01f;
        f.FillColor = Palette.White;
        f.SortingLayer = "Default";
        s.closeButton = Button(w, buttons, CloseName + kText, Palette.Berry, "art/ui/icon_close");
        s.okButton = Button(w, buttons, OkName + kText, Palette.Leaf, "art/ui/icon_check");
        s.scaleButton = Button(w, buttons, ScaleName + kText, Palette.Sky, "art/ui/icon_replay");
        s.Apply();
        Order();
        s.ShowButtons(counter == null);
        return s;
    }

    private static SceneObject Button(World w, SceneObject parent, string name, Color face, string icon)
    {
        const float size = 0.085f;
        var o = w.CreateObject(name, parent);
        o.Layer = parent.Layer;
        o.AddComponent<CircleCollider2D>().Radius = size * 0.5f;
        var disc = o.AddComponent<ShapeRenderer>();
        disc.Shape = ShapeKind.Circle;
        disc.Size = new Vector2(size);
        disc.FillColor = face;
        disc.OutlineColor = Palette.Cocoa;
        disc.OutlineWidth = 0.008f;
        disc.SortingLayer = "Default";
        var i = w.CreateObject("Ikona", o);
        i.Layer = parent.Layer;
        var sprite = i.AddComponent<SpriteRenderer>();
        sprite.Sprite = icon;
        sprite.Size = new Vector2(size * 0.6f);
        sprite.SortingLayer = "Default";
        return o;
    }

    /// <summary>
    /// Depth and drawing order by the stickers' places among the live ones (not by the running count, which grows
    /// for ever): a later sticker lies in front of an earlier one for touch and drawing, and buttons in front of all.
    /// </summary>
    public void Order()
    {
        var all = All();
        for (int m = 0; m < all.Count; m++)
        {
            var s = all[m];
            s.Object.Transform.LocalPosition = s.Object.Transform.LocalPosition with { Z = -0.002f - 0.0003f * (m + 1) };
            if (s.picture != null) s.picture.OrderInLayer = 20 + m;
            if (s.comandButtons != null)
            {
                s.comandButtons.Transform.LocalPosition = new Vector3(0, 0, -0.02f - 0.0003f * (m + 1));
                foreach (var part in s.comandButtons.GetComponentsInChildren<Renderer>(includeInactive: true)) part.OrderInLayer = 20 + all.Count + 2 * m + (part is SpriteRenderer ? 1 : 0);
            }
        }
    }

    protected override void OnFrame()
    {
        _taps.HudCamera ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        _taps.Update(World, _noClick!);
        if (!Input.PointerHeld || _taps.HudCamera is not { } cam) return;
        var p = cam.ScreenToWorld(Input.PointerPosition);
        if (_scaling is { } sc)
        {
            var c = sc.Object.Transform.Position;
            float d = Vector2.Distance(p, new Vector2(c.X, c.Y));
            sc.Scale = StikerControlManikir.ScaleFor(d, _startScale, _startDistance);
            float nailAngle = 0f;
            for (var o = sc.Object.Parent; o != null; o = o.Parent) nailAngle += o.Transform.LocalAngle;
            sc.Angle = MathF.Atan2(p.Y - c.Y, p.X - c.X) * 180f / MathF.PI + 45f - nailAngle;
            sc.Apply();
        }
        else if (_moving is { } mv && mv.Object.Parent is { } nail)
        {
            var a = nail.Transform.InverseTransformPoint(new Vector3(_pressWorld, 0));
            var b = nail.Transform.InverseTransformPoint(new Vector3(p, 0));
            var moved = _startInSquare + new Vector2(b.X - a.X, b.Y - a.Y) / ManicureScene.NailSide;
            mv.InSquare = Vector2.Clamp(moved, new Vector2(-0.5f), new Vector2(0.5f));
        }
    }

    private StikerControlManikir? Owner(string name)
    {
        foreach (var s in All())
            if (s.Object.ActiveSelf && (s.Object.Name == name || s.closeButton?.Name == name || s.scaleButton?.Name == name || s.okButton?.Name == name)) return s;
        return null;
    }

    private void Press(string name)
    {
        var owner = Owner(name);
        _pressWorld = _taps.HudCamera?.ScreenToWorld(Input.PointerDownPosition) ?? Vector2.Zero;
        // A press anywhere but on a sticker or its buttons hides every sticker's buttons.
        foreach (var s in All())
            if (s != owner && s.Object.ActiveSelf && !name.Contains(CloseName, StringComparison.Ordinal)) s.ShowButtons(false);
        if (owner == null) return;
        if (name == owner.Object.Name)
        {
            owner.ShowButtons(true);
            _moving = owner;
            _startInSquare = owner.InSquare;
        }
        else if (name == owner.scaleButton?.Name)
        {
            _scaling = owner;
            _startScale = owner.Scale;
            var c = owner.Object.Transform.Position;
            _startDistance = Vector2.Distance(_pressWorld, new Vector2(c.X, c.Y));
        }
    }

    private void Release(string pressed)
    {
        _moving = null;
        _scaling = null;
        string name = _taps.HudCamera is { } cam ? Taps.Ray(cam, Input.PointerPosition) : "";
        var owner = Owner(name);
        if (owner == null) return;
        Log.Info("klik na: " + name);
        if (name == owner.scaleButton?.Name) owner.ShowButtons(true);
        else if (name == owner.closeButton?.Name)
        {
            World.Destroy(owner.Object);
            World.Post(Order);
        }
        else if (name == owner.okButton?.Name) owner.ZavrshiEditovanje();
    }

    // ---- the bakes and the keys ----

    /// <summary>Draws every sticker into a copy of the nails (its nail's quarter only, turned and scaled as it lies).</summary>
    public void DrawInto(Texture t)
    {
        foreach (var s in All()) Draw(t, s.Nail, s.InSquare, s.Scale, s.Angle, StickerArt.Pixels(World, s.Number));
    }

    /// <summary>One sticker picture onto a nail texture: centred at a point of its nail's square, its side the base side times the scale, turned by the angle.</summary>
    public static void Draw(Texture t, int nail, Vector2 inSquare, float scale, float angle, Texture? picture)
    {
        if (picture == null) return;
        int n = t.Width, half = n / 2;
        var (qc, qr) = NailLayout.Quarter(nail);
        var centre = NailLayout.TexCoord(nail, inSquare) * n;
        float side = StikerControlManikir.BaseSide * scale * half;
        float a = -angle * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        float reach = side * 0.75f;
        int x0 = Math.Max(qc * half, (int)(centre.X - reach)), x1 = Math.Min(qc * half + half - 1, (int)(centre.X + reach));
        int y0 = Math.Max(qr * half, (int)(centre.Y - reach)), y1 = Math.Min(qr * half + half - 1, (int)(centre.Y + reach));
        var px = t.Pixels;
        var src = picture.Pixels;
        int pw = picture.Width, ph = picture.Height;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - centre.X, dy = y + 0.5f - centre.Y;
                float u = (dx * cos - dy * sin) / side + 0.5f, v = (dx * sin + dy * cos) / side + 0.5f;
                if (u < 0f || u >= 1f || v < 0f || v >= 1f) continue;
                var c = src[(int)(v * ph) * pw + (int)(u * pw)];
                if (c.A == 0) continue;
                float k = c.A / 255f;
                ref var p = ref px[y * n + x];
                p = new Color((byte)(p.R + (c.R - p.R) * k), (byte)(p.G + (c.G - p.G) * k), (byte)(p.B + (c.B - p.B) * k), 255);
            }
    }

    /// <summary>Stores every sticker: its place on its nail and its number, and its name (whose first character is its nail); none: both keys go.</summary>
    public void Store()
    {
        var all = All();
        PlayerPrefs.DeleteKey(StickerKeys.Positions);
        PlayerPrefs.DeleteKey(StickerKeys.Names);
        if (all.Count == 0) return;
        var positions = new Vector3[all.Count];
        var names = new string[all.Count];
        for (int i = 0; i < all.Count; i++)
        {
            positions[i] = new Vector3(all[i].InSquare, all[i].Number);
            names[i] = all[i].Object.Name;
        }
        PrefsArrays.SetVectors(StickerKeys.Positions, positions);
        PrefsArrays.SetStrings(StickerKeys.Names, names);
        Log.Info("Cuva stikere: " + all.Count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Makes the stored stickers again, hidden, with their buttons hidden; a name that names no nail is skipped.</summary>
    public void Restore()
    {
        var positions = PrefsArrays.GetVectors(StickerKeys.Positions);
        var names = PrefsArrays.GetStrings(StickerKeys.Names);
        int made = 0;
        for (int i = 0; i < positions.Length && i < names.Length; i++)
        {
            string name = names[i];
            if (name.Length == 0 || name[0] is < '0' or > '3') continue;
            counterName++;
            var s = MakeSticker(name[0] - '0', (int)positions[i].Z, name, counterName);
            if (s == null) continue;
            s.InSquare = new Vector2(positions[i].X, positions[i].Y);
            s.ShowButtons(false);
            s.Object.SetActive(false);
            made++;
        }
        Order();
        Log.Info("Ucitao stikere: " + made.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Every sticker goes (the reset).</summary>
    public void RemoveAll()
    {
        foreach (var s in All()) World.Destroy(s.Object);
    }
}

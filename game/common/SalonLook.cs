using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;

namespace Nuvi.Game.Common;

/// <summary>
/// The salon's way of storing a colour in a settings key: eight uppercase hexadecimal digits RRGGBBAA. A colour
/// becomes text channel by channel, each clamped to 0..1, times 255, rounded to the nearest whole number with
/// halves to the even neighbour; text becomes a colour by dropping any "0x" and "#" and reading four bytes.
/// </summary>
public static class ColourText
{
    /// <summary>The text of a colour of four floats (red, green, blue, alpha).</summary>
    public static string From(Vector4 c) =>
        string.Create(8, c, static (span, c) =>
        {
            Hex(span, 0, c.X);
            Hex(span, 2, c.Y);
            Hex(span, 4, c.Z);
            Hex(span, 6, c.W);
        });

    /// <summary>The text of a colour of bytes.</summary>
    public static string From(Color c) => From(c.ToVector());

    private static void Hex(Span<char> span, int at, float channel)
    {
        int b = Byte(channel);
        const string digits = "0123456789ABCDEF";
        span[at] = digits[b >> 4];
        span[at + 1] = digits[b & 15];
    }

    /// <summary>One channel as a byte: clamped to 0..1, times 255, halves to the even neighbour (a non-number is 0).</summary>
    public static int Byte(float channel)
    {
        if (float.IsNaN(channel)) return 0;
        return (int)Math.Round(Math.Clamp(channel, 0f, 1f) * 255.0, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Reads a colour text; false (and <paramref name="colour"/> left clear) when it has fewer than eight hexadecimal
    /// digits once any "0x" and "#" are taken out, or any of the first eight is no hexadecimal digit.
    /// </summary>
    public static bool TryRead(string? text, out Vector4 colour)
    {
        colour = Vector4.Zero;
        if (text == null) return false;
        string t = text.Replace("0x", "", StringComparison.Ordinal).Replace("#", "", StringComparison.Ordinal);
        if (t.Length < 8) return false;
        Span<float> ch = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            if (!byte.TryParse(t.AsSpan(2 * i, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte b)) return false;
            ch[i] = b / 255f;
        }
        colour = new Vector4(ch[0], ch[1], ch[2], ch[3]);
        return true;
    }

    /// <summary>The colour of a text, or <paramref name="fallback"/>'s when the text cannot be read (a short text never throws).</summary>
    public static Vector4 Read(string? text, string fallback) =>
        TryRead(text, out var c) ? c : TryRead(fallback, out var f) ? f : Vector4.One;

    /// <summary>The colour of a text as bytes, or the fallback's.</summary>
    public static Color ReadColor(string? text, string fallback) => Read(text, fallback).ToColor();
}

/// <summary>
/// The salon's five shared textures of a world: the nails with polish and stickers, the nails with polish only,
/// the nails' glitter mask (black where glitter lies, white where none), the face makeup (white is none) and its
/// glitter. The hub holds them for the whole run and shares them here when it is created; the manicure and the
/// makeup paint into the very same textures and every pet figure shows them, so a change is seen everywhere at once.
/// Without a hub (a scene opened alone) the world gets white ones of its own.
/// </summary>
public static class SalonLook
{
    public const int NailTextureSize = 512, MakeupTextureSize = 1024;

    private sealed class Statics
    {
        public Texture? nails, nailsPlain, nailsGlitter, makeup, makeupGlitter;
        public bool shared;
    }

    /// <summary>The hub hands its textures over (any may be null: that one stays the world's own).</summary>
    public static void Share(World world, Texture? nails, Texture? nailsPlain, Texture? nailsGlitter, Texture? makeup, Texture? makeupGlitter)
    {
        var s = WorldStatics<Statics>.Of(world);
        s.nails = nails ?? s.nails;
        s.nailsPlain = nailsPlain ?? s.nailsPlain;
        s.nailsGlitter = nailsGlitter ?? s.nailsGlitter;
        s.makeup = makeup ?? s.makeup;
        s.makeupGlitter = makeupGlitter ?? s.makeupGlitter;
        s.shared = true;
    }

    /// <summary>Whether the hub shared its textures (they hold the last stored state); false for a world's own white ones.</summary>
    public static bool Shared(World world) => WorldStatics<Statics>.Of(world).shared;

    /// <summary>The nails with polish and stickers ("tekturaZaNokti").</summary>
    public static Texture Nails(World world) => WorldStatics<Statics>.Of(world).nails ??= White("tekturaZaNokti", NailTextureSize);
    /// <summary>The nails with polish only ("tekturaZaNoktiBezStikera").</summary>
    public static Texture NailsPlain(World world) => WorldStatics<Statics>.Of(world).nailsPlain ??= White("tekturaZaNoktiBezStikera", NailTextureSize);
    /// <summary>Where glitter polish lies on the nails ("tekturaMaskaZaGlitter": black glitter, white none).</summary>
    public static Texture NailsGlitter(World world) => WorldStatics<Statics>.Of(world).nailsGlitter ??= White("tekturaMaskaZaGlitter", NailTextureSize);
    /// <summary>The face makeup ("tekturaZaSminku").</summary>
    public static Texture Makeup(World world) => WorldStatics<Statics>.Of(world).makeup ??= White("tekturaZaSminku", MakeupTextureSize);
    /// <summary>The makeup's glitter ("tekturaZaSminkuGlitter").</summary>
    public static Texture MakeupGlitter(World world) => WorldStatics<Statics>.Of(world).makeupGlitter ??= White("tekturaZaSminkuGlitter", MakeupTextureSize);

    /// <summary>Whether the world has makeup textures yet (the hub's, or its own once something asked for them).</summary>
    public static bool HasMakeup(World world) => WorldStatics<Statics>.Of(world).makeup != null;

    /// <summary>The shipped look: white, which shows no polish, no glitter and no makeup.</summary>
    public static Texture White(string name, int size) => new(size, size, Color.White) { Name = name };
}

/// <summary>
/// Where the four nails lie on the 512² nail textures and what shape they have. Each nail has a quarter of the
/// texture, 256² pixels: nail 0 the lower left, 1 the lower right, 2 the upper left, 3 the upper right (rows
/// count from the bottom); a nail number outside 0 to 3 takes the quarter of nail 3. A nail is drawn in a square of
/// its own, which its quarter covers exactly, so a point of the drawn nail names the texture's pixel under it,
/// the way a hit on a nail mesh names its texture coordinate. <see cref="Outline"/> is the nail's shape in that
/// square (x and y from −0.5 to 0.5, y up): what of the quarter is ever seen.
/// </summary>
public static class NailLayout
{
    public const int Count = 4;
    /// <summary>The side of a nail's quarter in pixels on a 512² texture.</summary>
    public const int QuarterPixels = SalonLook.NailTextureSize / 2;

    /// <summary>The quarter's column and row (each 0 or 1) of a nail.</summary>
    public static (int Column, int Row) Quarter(int nail)
    {
        int n = nail is >= 0 and < Count ? nail : Count - 1;
        return (n % 2, n / 2);
    }

    /// <summary>The texture coordinate (0..1 each way, v up) of a point of a nail's square (−0.5..0.5 each way).</summary>
    public static Vector2 TexCoord(int nail, Vector2 inSquare)
    {
        var (c, r) = Quarter(nail);
        return new Vector2((c + Math.Clamp(inSquare.X + 0.5f, 0f, 1f)) * 0.5f, (r + Math.Clamp(inSquare.Y + 0.5f, 0f, 1f)) * 0.5f);
    }

    /// <summary>The point of a nail's square (−0.5..0.5 each way) at a texture coordinate.</summary>
    public static Vector2 InSquare(int nail, Vector2 texCoord)
    {
        var (c, r) = Quarter(nail);
        return new Vector2(texCoord.X * 2f - c - 0.5f, texCoord.Y * 2f - r - 0.5f);
    }

    /// <summary>The nail a texture coordinate lies on.</summary>
    public static int NailAt(Vector2 texCoord) => (texCoord.X >= 0.5f ? 1 : 0) + (texCoord.Y >= 0.5f ? 2 : 0);

    /// <summary>
    /// The nail's shape in its square: a rounded tip above straight sides and a shallow curve at the cuticle,
    /// 0.7 wide and 0.9 high, counter-clockwise from the tip's right.
    /// </summary>
    public static readonly Vector2[] Outline = BuildOutline();

    private static Vector2[] BuildOutline()
    {
        const float half = 0.35f, top = 0.45f, side = -0.30f, cuticle = -0.45f;
        var points = new List<Vector2>();
        float arcCentre = top - half;
        for (int i = 0; i <= 16; i++)
        {
            float a = MathF.PI * i / 16f;
            points.Add(new Vector2(half * MathF.Cos(a), arcCentre + half * MathF.Sin(a)));
        }
        points.Add(new Vector2(-half, side));
        // The cuticle: a shallow curve down through the middle.
        for (int i = 1; i < 8; i++)
        {
            float t = i / 8f;
            float x = -half + 2 * half * t;
            float y = side + (cuticle - side) * MathF.Sin(MathF.PI * t);
            points.Add(new Vector2(x, y));
        }
        points.Add(new Vector2(half, side));
        return [.. points];
    }

    private sealed class Masks
    {
        public readonly Dictionary<int, float[]> BySize = new();
    }

    /// <summary>How much of each pixel of an n × n picture of the square the nail covers (0..1, bottom row first); made once per size.</summary>
    public static float[] Coverage(int n)
    {
        var masks = WorldStatics<Masks>.Current;
        if (masks.BySize.TryGetValue(n, out var cover)) return cover;
        var t = new Texture(n, n, Color.Clear);
        var pts = new Vector2[Outline.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = (Outline[i] + new Vector2(0.5f)) * n;
        Raster.FillPolygon(t, pts, Color.White);
        cover = new float[n * n];
        var px = t.Pixels;
        for (int i = 0; i < cover.Length; i++) cover[i] = px[i].A / 255f;
        masks.BySize[n] = cover;
        return cover;
    }
}

/// <summary>
/// The rings the salon puts on three fingers, stored one pair of keys a finger f (0, 1 or 2): the kind
/// "PostavljenNaPrst" + f (−1 none, 0 heart, 1 diamond, 2 gold) and its colour "PostavljenaBojaNaPrst" + f (colour text).
/// </summary>
public static class RingKeys
{
    public const string KindPrefix = "PostavljenNaPrst", ColourPrefix = "PostavljenaBojaNaPrst";
    public const int Fingers = 3, None = -1, Heart = 0, Diamond = 1, Gold = 2;
    /// <summary>The colour of a finger whose colour key is missing.</summary>
    public const string MissingColour = "FFFFFFFF";

    public static string KindKey(int finger) => KindPrefix + finger.ToString(CultureInfo.InvariantCulture);
    public static string ColourKey(int finger) => ColourPrefix + finger.ToString(CultureInfo.InvariantCulture);

    /// <summary>The ring kind on a finger (−1 none when the key is missing).</summary>
    public static int Kind(int finger) => PlayerPrefs.GetInt(KindKey(finger), None);

    /// <summary>The ring colour on a finger ("FFFFFFFF" when the key is missing or cannot be read).</summary>
    public static Color Colour(int finger) => ColourText.ReadColor(PlayerPrefs.GetString(ColourKey(finger), MissingColour), MissingColour);

    /// <summary>Puts a ring of <paramref name="kind"/> in <paramref name="colour"/> (colour text) on a finger.</summary>
    public static void Put(int finger, int kind, string colour)
    {
        PlayerPrefs.SetInt(KindKey(finger), kind);
        PlayerPrefs.SetString(ColourKey(finger), colour);
    }

    /// <summary>Takes the ring off a finger (its colour key stays).</summary>
    public static void Remove(int finger) => PlayerPrefs.SetInt(KindKey(finger), None);

    /// <summary>Takes every ring off: the kind keys of fingers 0 to 3 become none (one more than the ring fingers, as stored hands have it).</summary>
    public static void RemoveAll()
    {
        for (int f = 0; f <= Fingers; f++) Remove(f);
    }
}

/// <summary>
/// One nail drawn from the nail textures: its quarter of the colour texture, cut to the nail's shape, with glitter
/// sparkling where the glitter mask is dark, in a square of <see cref="Side"/> local units. The picture is made
/// again only when a texture changed (its version), so a nail that is not painted costs nothing a frame.
/// <see cref="Resolution"/> pixels a side: 256 takes the quarter pixel for pixel, less takes the mean of each block.
/// </summary>
/// <summary>
/// Which nails a change of a nail texture touched, so that a drawn nail whose quarter stayed as it was is not drawn
/// again. Whoever changes only some quarters says so right after the change (<see cref="Changed"/>); any change that
/// is not said (a file read, the launch's fade) counts as a change of every quarter.
/// </summary>
public static class NailQuarters
{
    public const int All = (1 << NailLayout.Count) - 1;

    private sealed class Marks
    {
        /// <summary>The texture's version at the last change said.</summary>
        public int Version = int.MinValue;
        /// <summary>Every change from this version on was said.</summary>
        public int SaidFrom = int.MaxValue;
        /// <summary>The version at which each nail's quarter last changed.</summary>
        public readonly int[] Touched = new int[NailLayout.Count];
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture, Marks> Table = new();

    /// <summary>The change just made to <paramref name="texture"/> (one version step) touched only the nails of <paramref name="nails"/> (bit i: nail i).</summary>
    public static void Changed(Texture texture, int nails)
    {
        var m = Table.GetOrCreateValue(texture);
        // After a change nobody said, only the changes from this one on are known.
        if (m.Version != texture.Version - 1) m.SaidFrom = texture.Version - 1;
        for (int i = 0; i < NailLayout.Count; i++)
            if ((nails & (1 << i)) != 0) m.Touched[i] = texture.Version;
        m.Version = texture.Version;
    }

    /// <summary>Whether nail <paramref name="nail"/>'s quarter may have changed since the texture was at version <paramref name="seen"/>.</summary>
    public static bool Touched(Texture texture, int nail, int seen)
    {
        if (texture.Version == seen) return false;
        if (!Table.TryGetValue(texture, out var m) || m.Version != texture.Version || seen < m.SaidFrom || (uint)nail >= NailLayout.Count) return true;
        return m.Touched[nail] > seen;
    }

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="target"/>, only the nails' quarters that differ, and says
    /// which those were (returned too: bit i for nail i). A copy that changes nothing leaves the texture as it was.
    /// Textures of other sizes are copied whole, as a change of every quarter.
    /// </summary>
    public static int CopyChanged(Texture target, Texture source)
    {
        int n = target.Width, half = n / 2;
        if (source.Width != n || source.Height != target.Height || target.Height != n || n % 2 != 0)
        {
            target.CopyFrom(source);
            return All;
        }
        var dst = target.Words;
        var src = source.Words;
        int nails = 0;
        for (int nail = 0; nail < NailLayout.Count; nail++)
        {
            var (qc, qr) = NailLayout.Quarter(nail);
            for (int y = qr * half; y < qr * half + half; y++)
            {
                int at = y * n + qc * half;
                if (dst.Slice(at, half).SequenceEqual(src.Slice(at, half))) continue;
                nails |= 1 << nail;
                break;
            }
        }
        if (nails == 0) return 0;
        for (int nail = 0; nail < NailLayout.Count; nail++)
        {
            if ((nails & (1 << nail)) == 0) continue;
            var (qc, qr) = NailLayout.Quarter(nail);
            for (int y = qr * half; y < qr * half + half; y++)
            {
                int at = y * n + qc * half;
                src.Slice(at, half).CopyTo(dst.Slice(at, half));
            }
        }
        target.Apply();
        Changed(target, nails);
        return nails;
    }

}

public sealed class NailPicture : Component
{
    /// <summary>The nail (0 to 3).</summary>
    public int Nail;
    /// <summary>The side of the nail's square in local units.</summary>
    public float Side = 1f;
    /// <summary>Pixels a side of the drawn picture (a divisor of 256).</summary>
    public int Resolution = 64;
    /// <summary>Where the colours come from; null: the shared nails with stickers.</summary>
    public Texture? Colour;
    /// <summary>Where the glitter lies; null: the shared glitter mask.</summary>
    public Texture? Glitter;
    /// <summary>The renderer's sorting layer and order.</summary>
    public string Sorting = SortingLayers.Default;
    public int Order;
    /// <summary>Mirrors the picture (a nail of a mirrored paw).</summary>
    public bool FlipX;
    /// <summary>The outline's width in local units (0: none).</summary>
    public float OutlineWidth;
    /// <summary>How much of a bare nail (white, no polish) shows: 1 all of it; polish shows fully from a quarter's depth of colour.</summary>
    public float BareAlpha = 1f;

    private TextureRenderer? _renderer;
    private Texture? _picture;
    private Texture? _drawnColour, _drawnGlitter;
    private int _colourSeen, _glitterSeen;

    /// <summary>The picture the nail shows (made when the nail starts).</summary>
    public Texture? Picture => _picture;

    // Built at the first refresh, not when the component is added: the maker sets the fields after adding it.
    private void Build()
    {
        _renderer = Object.AddComponent<TextureRenderer>();
        _renderer.Size = new Vector2(Side, Side);
        _renderer.SortingLayer = Sorting;
        _renderer.OrderInLayer = Order;
        _renderer.FlipX = FlipX;
        if (OutlineWidth > 0)
        {
            var line = World.CreateObject("NailOutline", Object);
            line.Layer = Object.Layer;
            line.Transform.LocalPosition = new Vector3(0, 0, -0.0005f);
            var s = line.AddComponent<ShapeRenderer>();
            s.Shape = ShapeKind.Lines;
            s.Closed = true;
            s.LineWidth = OutlineWidth;
            s.FillColor = Palette.Cocoa;
            s.SortingLayer = Sorting;
            s.OrderInLayer = Order;
            var pts = new Vector2[NailLayout.Outline.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = NailLayout.Outline[i] * Side;
            s.Points = pts;
        }
    }

    protected override void OnStarted() => Refresh();

    protected override void OnLateFrame() => Refresh();

    /// <summary>Draws the picture again if a texture changed since it was last drawn.</summary>
    public void Refresh()
    {
        if (_renderer == null) Build();
        var colour = Colour ?? SalonLook.Nails(World);
        var glitter = Glitter ?? SalonLook.NailsGlitter(World);
        if (ReferenceEquals(colour, _drawnColour) && ReferenceEquals(glitter, _drawnGlitter)
            && !NailQuarters.Touched(colour, Nail, _colourSeen) && !NailQuarters.Touched(glitter, Nail, _glitterSeen)) return;
        _drawnColour = colour;
        _drawnGlitter = glitter;
        _colourSeen = colour.Version;
        _glitterSeen = glitter.Version;
        int n = Math.Clamp(Resolution, 1, NailLayout.QuarterPixels);
        _picture ??= new Texture(n, n) { Name = "nail" + Nail.ToString(CultureInfo.InvariantCulture) };
        Draw(_picture, Nail, colour, glitter, BareAlpha);
        if (_renderer != null) _renderer.Texture = _picture;
    }

    /// <summary>
    /// Draws nail <paramref name="nail"/> into <paramref name="picture"/> (n × n): the quarter of <paramref name="colour"/>
    /// (the mean of each block when n is below the quarter's size), glitter specks where <paramref name="glitter"/> is
    /// dark, the alpha of the nail's shape (times <paramref name="bareAlpha"/> where the nail is bare white, rising to
    /// full where its colour lies a quarter away from white).
    /// </summary>
    public static void Draw(Texture picture, int nail, Texture colour, Texture glitter, float bareAlpha = 1f)
    {
        int n = picture.Width;
        var cover = NailLayout.Coverage(n);
        var (qc, qr) = NailLayout.Quarter(nail);
        var dst = picture.Pixels;
        var src = colour.Pixels;
        var msk = glitter.Pixels;
        int sw = colour.Width, mw = glitter.Width;
        int side = Math.Max(1, colour.Width / 2), mside = Math.Max(1, glitter.Width / 2);
        int block = Math.Max(1, side / n);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                int i = y * n + x;
                float a = cover[i];
                if (a <= 0f)
                {
                    dst[i] = Color.Clear;
                    continue;
                }
                int sx = qc * side + x * side / n, sy = qr * side + y * side / n;
                int r = 0, g = 0, b = 0, k = 0;
                for (int by = 0; by < block; by++)
                {
                    int row = (sy + by) * sw;
                    for (int bx = 0; bx < block; bx++)
                    {
                        var c = src[row + sx + bx];
                        r += c.R;
                        g += c.G;
                        b += c.B;
                        k++;
                    }
                }
                r /= k;
                g /= k;
                b /= k;
                if (bareAlpha < 1f)
                {
                    float paint = Math.Min(1f, (255 - Math.Min(r, Math.Min(g, b))) / 64f);
                    a *= bareAlpha + (1f - bareAlpha) * paint;
                }
                int mx = qc * mside + x * mside / n, my = qr * mside + y * mside / n;
                var m = msk[my * mw + mx];
                float sparkle = (255 - (m.R + m.G + m.B) / 3) / 255f * Speck(qc * side + x * side / n, qr * side + y * side / n);
                if (sparkle > 0f)
                {
                    r = (int)(r + (255 - r) * sparkle);
                    g = (int)(g + (255 - g) * sparkle);
                    b = (int)(b + (255 - b) * sparkle);
                }
                dst[i] = new Color((byte)r, (byte)g, (byte)b, (byte)(a * 255f + 0.5f));
            }
        }
        picture.Apply();
    }

    /// <summary>
    /// The glitter's specks: a fixed scatter over the texture (a hash of the pixel, no chance): one pixel in four
    /// lit from 0.35 to 0.85, the rest a faint shimmer of 0.12.
    /// </summary>
    public static float Speck(int x, int y)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        if ((h & 7) > 1 && (h & 7) != 5) return 0.12f;
        return 0.35f + ((h >> 8) & 255) / 255f * 0.5f;
    }
}

/// <summary>
/// The rings on a paw, drawn from the ring keys (<see cref="RingKeys"/>): three ring objects of each kind, one per
/// finger; the first child of each takes the ring's colour. Redrawn at start and by <see cref="OsveziPrstenje"/>.
/// </summary>
public sealed class SetTheRings : Component
{
    /// <summary>The heart, diamond and gold rings, each by finger 0 to 2.</summary>
    public SceneObject?[] srcePrstenje = new SceneObject?[RingKeys.Fingers];
    public SceneObject?[] dijamantPrstenje = new SceneObject?[RingKeys.Fingers];
    public SceneObject?[] zlatnoPrstenje = new SceneObject?[RingKeys.Fingers];

    protected override void OnStarted() => OsveziPrstenje();

    /// <summary>Hides all nine rings, then shows each finger's stored kind in its stored colour.</summary>
    public void OsveziPrstenje()
    {
        foreach (var set in new[] { srcePrstenje, dijamantPrstenje, zlatnoPrstenje })
            foreach (var ring in set) ring?.SetActive(false);
        for (int f = 0; f < RingKeys.Fingers; f++)
        {
            int kind = RingKeys.Kind(f);
            var set = kind switch
            {
                RingKeys.Gold => zlatnoPrstenje,
                RingKeys.Diamond => dijamantPrstenje,
                RingKeys.Heart => srcePrstenje,
                _ => null,
            };
            if (set == null || f >= set.Length || set[f] is not { } ring) continue;
            RingArt.SetAlpha(ring, 1f);
            PostaviMaterijalFinalni(ring, RingKeys.Colour(f));
            ring.SetActive(true);
        }
    }

    /// <summary>The ring's coloured part (its first child's picture) takes the colour.</summary>
    public static void PostaviMaterijalFinalni(SceneObject ring, Color colour)
    {
        if (ring.ChildCount == 0) return;
        var part = ring.GetChild(0);
        if (part.GetComponent<SpriteRenderer>() is { } s) s.Tint = colour;
        else if (part.GetComponent<ShapeRenderer>() is { } sh) sh.FillColor = colour;
    }
}

/// <summary>
/// The rings' pictures (<c>art/salon/ring_&lt;kind&gt;_fill</c> and <c>_line</c>, on one 80 × 60 canvas: the band
/// across a finger pointing up, the jewel above it). A ring object has the fill as its first child, drawn white
/// so that it takes the ring's colour, and the band, outline and shine as its second, whose alpha alone changes.
/// </summary>
public static class RingArt
{
    public static readonly string[] KindNames = ["heart", "diamond", "gold"];
    /// <summary>The canvas's width per height.</summary>
    public const float Aspect = 80f / 60f;

    public static string Fill(int kind) => "art/salon/ring_" + KindNames[Math.Clamp(kind, 0, 2)] + "_fill";
    public static string Line(int kind) => "art/salon/ring_" + KindNames[Math.Clamp(kind, 0, 2)] + "_line";

    /// <summary>
    /// A ring of <paramref name="kind"/> <paramref name="width"/> local units wide: the object, its coloured fill
    /// (first child) and its band and outline (second child), drawn at <paramref name="order"/> of <paramref name="sorting"/>.
    /// </summary>
    public static SceneObject Make(World world, string name, SceneObject? parent, int kind, Vector2 at, float width, string sorting, int order,
        int layer = 0, float angle = 0f)
    {
        var ring = world.CreateObject(name, parent);
        ring.Layer = layer;
        ring.Transform.LocalPosition = new Vector3(at, 0);
        ring.Transform.LocalAngle = angle;
        var size = new Vector2(width, width / Aspect);
        Part(world, "Boja", ring, Fill(kind), size, sorting, order, layer, 0f);
        Part(world, "Okvir", ring, Line(kind), size, sorting, order, layer, -0.0002f);
        return ring;
    }

    private static void Part(World world, string name, SceneObject ring, string sprite, Vector2 size, string sorting, int order, int layer, float z)
    {
        var o = world.CreateObject(name, ring);
        o.Layer = layer;
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        s.Size = size;
        s.SortingLayer = sorting;
        s.OrderInLayer = order;
    }

    /// <summary>Sets the alpha of both parts of a ring, keeping their colours (a preview's see-through look).</summary>
    public static void SetAlpha(SceneObject ring, float alpha)
    {
        for (int i = 0; i < ring.ChildCount && i < 2; i++)
            if (ring.GetChild(i).GetComponent<SpriteRenderer>() is { } s) s.Tint = s.Tint.WithAlpha(alpha);
    }
}

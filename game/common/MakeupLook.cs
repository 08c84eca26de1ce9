using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;

namespace Nuvi.Game.Common;

/// <summary>
/// Where the pet's face lies on the 1024² makeup textures: the head's front drawing ("nuvi_head", 1.6 × 1.44 head
/// units about its pivot at the neck) is laid on the texture at <see cref="PixelsPerUnit"/> pixels a head unit, its
/// pivot at <see cref="Origin"/> (pixels, rows from the bottom). So every point of the drawn face names one pixel,
/// as a hit on a face mesh names its texture coordinate: the eyelids, the cheeks and the lips each have their own
/// region, and the drawn mouth lies on the lip rows and columns that clean teeth wipe.
/// </summary>
public static class MakeupLayout
{
    /// <summary>Texture pixels per head unit.</summary>
    public const float PixelsPerUnit = 350f;
    /// <summary>The head's pivot (the neck) on the texture, in pixels from the lower left.</summary>
    public static readonly Vector2 Origin = new(512f, 89.24f);
    /// <summary>The head's front drawing about its pivot: its lower left and its size, in head units.</summary>
    public static readonly Vector2 HeadMin = new(-0.8f, -0.0864f), HeadSize = new(1.6f, 1.44f);

    /// <summary>The texture coordinate (0..1 each way, v up) of a point of the head (head units from its pivot).</summary>
    public static Vector2 TexCoord(Vector2 head) => (Origin + head * PixelsPerUnit) / SalonLook.MakeupTextureSize;

    /// <summary>The point of the head (head units from its pivot) at a texture coordinate.</summary>
    public static Vector2 HeadPoint(Vector2 texCoord) => (texCoord * SalonLook.MakeupTextureSize - Origin) / PixelsPerUnit;

    /// <summary>The pixel rectangle the head's drawing covers (x, y from the lower left, width, height).</summary>
    public static (int X, int Y, int Width, int Height) HeadPixels()
    {
        var min = Origin + HeadMin * PixelsPerUnit;
        var size = HeadSize * PixelsPerUnit;
        return ((int)MathF.Round(min.X), (int)MathF.Round(min.Y), (int)MathF.Round(size.X), (int)MathF.Round(size.Y));
    }

    /// <summary>The middle of each region the brushes paint (head units from the pivot): the eyelids (the band between the eyes and the brows), the cheeks, the lips.</summary>
    public static readonly Vector2 RightLid = new(-0.26f, 0.86f), LeftLid = new(0.26f, 0.86f);
    public static readonly Vector2 RightCheek = new(-0.5f, 0.43f), LeftCheek = new(0.5f, 0.43f);
    public static readonly Vector2 Lips = new(0f, 0.274f);

    /// <summary>Rows (from the bottom row) and columns of the lips on a makeup texture, both inclusive: what clean teeth wipe.</summary>
    public const int LipRowFirst = 161, LipRowLast = 209, LipColumnFirst = 471, LipColumnLast = 553;
    /// <summary>The half sizes of an eyelid's and a cheek's region (head units).</summary>
    public static readonly Vector2 LidHalf = new(0.27f, 0.2f), CheekHalf = new(0.21f, 0.15f);

    /// <summary>Which region a point of the face (head units) is in: 0 an eyelid, 1 a cheek, 2 the lips, −1 none.</summary>
    public static int RegionAt(Vector2 head)
    {
        if (InEllipse(head, RightLid - new Vector2(0f, 0.12f), LidHalf) || InEllipse(head, LeftLid - new Vector2(0f, 0.12f), LidHalf)) return 0;
        if (InEllipse(head, RightCheek, CheekHalf) || InEllipse(head, LeftCheek, CheekHalf)) return 1;
        var px = Origin + head * PixelsPerUnit;
        if (px.X >= LipColumnFirst && px.X < LipColumnLast + 1 && px.Y >= LipRowFirst && px.Y < LipRowLast + 1) return 2;
        return -1;
    }

    private static bool InEllipse(Vector2 p, Vector2 centre, Vector2 half)
    {
        var d = (p - centre) / half;
        return d.LengthSquared() <= 1f;
    }
}

/// <summary>
/// The pet's made-up face: the head's part of the makeup colour texture (white is none) and its glitter mask (black is
/// glitter), drawn over the head's front drawing at <see cref="Resolution"/> pixels across. Makeup shows where the
/// colour lies away from white, glitter sparkles where the mask is dark, and nothing shows outside the head's outline
/// (<see cref="Outline"/>). The picture is made again only when a texture changed (its version), so a face with no new
/// makeup costs nothing a frame; it hides while the head shows another view than its front (<see cref="FacesFront"/>).
/// </summary>
public sealed class MakeupPicture : Component
{
    /// <summary>Pixels across of the drawn picture (its height keeps the head's proportions); at most the head's pixels on the texture.</summary>
    public int Resolution = 96;
    /// <summary>Where the colours come from; null: the shared makeup texture.</summary>
    public Texture? Colour;
    /// <summary>Where the glitter lies; null: the shared makeup glitter.</summary>
    public Texture? Glitter;
    /// <summary>The head's outline (head units about its pivot); null: the whole rectangle.</summary>
    public Vector2[]? Outline;
    /// <summary>Whether the head shows its front view now (the makeup shows only then); null: always.</summary>
    public Func<bool>? FacesFront;
    public string Sorting = SortingLayers.Default;
    public int Order;
    /// <summary>How strongly the makeup covers the fur (1 fully).</summary>
    public float Strength = 0.85f;

    private TextureRenderer? _renderer;
    private Texture? _picture;
    private float[]? _cover;
    private Texture? _drawnColour, _drawnGlitter;
    private int _colourVersion = -1, _glitterVersion = -1;

    /// <summary>The picture the face shows (made at the first refresh).</summary>
    public Texture? Picture => _picture;
    /// <summary>Pictures drawn since the face was made.</summary>
    public int Draws { get; private set; }

    private void Build()
    {
        _renderer = Object.AddComponent<TextureRenderer>();
        _renderer.Size = MakeupLayout.HeadSize;
        _renderer.Pivot = -MakeupLayout.HeadMin / MakeupLayout.HeadSize;
        _renderer.SortingLayer = Sorting;
        _renderer.OrderInLayer = Order;
    }

    protected override void OnStarted() => Refresh();

    protected override void OnLateFrame() => Refresh();

    /// <summary>Draws the picture again if a texture changed since it was last drawn; shows it while the head faces front.</summary>
    public void Refresh()
    {
        if (_renderer == null) Build();
        bool front = FacesFront == null || FacesFront();
        if (_renderer!.Enabled != front) _renderer.Enabled = front;
        if (!front) return;
        // A world with no makeup textures (no hub, no salon) has nothing to show: no white textures are made for it.
        if (Colour == null && !SalonLook.HasMakeup(World)) return;
        var colour = Colour ?? SalonLook.Makeup(World);
        var glitter = Glitter ?? SalonLook.MakeupGlitter(World);
        if (ReferenceEquals(colour, _drawnColour) && ReferenceEquals(glitter, _drawnGlitter)
            && colour.Version == _colourVersion && glitter.Version == _glitterVersion) return;
        _drawnColour = colour;
        _drawnGlitter = glitter;
        _colourVersion = colour.Version;
        _glitterVersion = glitter.Version;
        var (_, _, hw, hh) = MakeupLayout.HeadPixels();
        int w = Math.Clamp(Resolution, 8, hw), h = Math.Max(1, (int)MathF.Round(w * (float)hh / hw));
        _picture ??= new Texture(w, h) { Name = "makeup" };
        _cover ??= Coverage(w, h, Outline);
        Draw(_picture, colour, glitter, _cover, Strength);
        _renderer.Texture = _picture;
        Draws++;
    }

    /// <summary>How much of each pixel of a w × h picture of the head's rectangle the outline covers (0..1, bottom row first).</summary>
    public static float[] Coverage(int w, int h, Vector2[]? outline)
    {
        var cover = new float[w * h];
        if (outline == null || outline.Length < 3)
        {
            Array.Fill(cover, 1f);
            return cover;
        }
        var t = new Texture(w, h, Color.Clear);
        var pts = new Vector2[outline.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = (outline[i] - MakeupLayout.HeadMin) / MakeupLayout.HeadSize * new Vector2(w, h);
        Raster.FillPolygon(t, pts, Color.White);
        var px = t.Pixels;
        for (int i = 0; i < cover.Length; i++) cover[i] = px[i].A / 255f;
        return cover;
    }

    /// <summary>
    /// Draws the head's part of <paramref name="colour"/> and <paramref name="glitter"/> into <paramref name="picture"/>:
    /// each pixel the mean of its block of the texture, its alpha how far that lies from white (full from a quarter's
    /// depth of colour) times <paramref name="strength"/> and the outline's cover, with glitter specks where the mask is dark.
    /// </summary>
    public static void Draw(Texture picture, Texture colour, Texture glitter, float[] cover, float strength)
    {
        int w = picture.Width, h = picture.Height;
        var (hx, hy, hw, hh) = MakeupLayout.HeadPixels();
        float sx = colour.Width / (float)SalonLook.MakeupTextureSize, sy = colour.Height / (float)SalonLook.MakeupTextureSize;
        float gx = glitter.Width / (float)SalonLook.MakeupTextureSize, gy = glitter.Height / (float)SalonLook.MakeupTextureSize;
        var dst = picture.Pixels;
        var src = colour.Pixels;
        var msk = glitter.Pixels;
        int cw = colour.Width, ch = colour.Height, mw = glitter.Width, mh = glitter.Height;
        int block = Math.Max(1, (int)(hw * sx / w));
        for (int y = 0; y < h; y++)
        {
            int ty = hy + y * hh / h;
            int cy = Math.Clamp((int)(ty * sy), 0, ch - 1);
            int my = Math.Clamp((int)(ty * gy), 0, mh - 1);
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                float a = cover[i];
                if (a <= 0f)
                {
                    dst[i] = Color.Clear;
                    continue;
                }
                int tx = hx + x * hw / w;
                int cx = Math.Clamp((int)(tx * sx), 0, cw - 1);
                int r = 0, g = 0, b = 0, k = 0;
                for (int by = 0; by < block && cy + by < ch; by++)
                {
                    int row = (cy + by) * cw;
                    for (int bx = 0; bx < block && cx + bx < cw; bx++)
                    {
                        var c = src[row + cx + bx];
                        r += c.R;
                        g += c.G;
                        b += c.B;
                        k++;
                    }
                }
                r /= k;
                g /= k;
                b /= k;
                float paint = Math.Min(1f, (255 - Math.Min(r, Math.Min(g, b))) / 64f);
                var m = msk[my * mw + Math.Clamp((int)(tx * gx), 0, mw - 1)];
                float dark = (255 - (m.R + m.G + m.B) / 3) / 255f;
                float sparkle = dark * NailPicture.Speck(tx, ty);
                if (sparkle > 0.2f)
                {
                    r = (int)(r + (255 - r) * sparkle);
                    g = (int)(g + (255 - g) * sparkle);
                    b = (int)(b + (255 - b) * sparkle);
                    paint = Math.Max(paint, sparkle);
                }
                float alpha = a * paint * strength;
                dst[i] = alpha <= 0f ? Color.Clear : new Color((byte)r, (byte)g, (byte)b, (byte)(alpha * 255f + 0.5f));
            }
        }
        picture.Apply();
    }
}

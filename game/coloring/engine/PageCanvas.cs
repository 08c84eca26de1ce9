using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Nuvi.Engine;
using Nuvi.Engine.Textures;

namespace Nuvi.Game.Coloring;

/// <summary>How a region fill colours each pixel from the page's line art o and the fill colour f.</summary>
public enum FillKind
{
    /// <summary>Bucket, eraser and water colour: f · o in every channel, so the line art's grey edge darkens the colour.</summary>
    Multiply,
    /// <summary>Pattern and brush: the line art's colour with the opacity 1 − mean(o), so only the region's edge stays opaque.</summary>
    LineOpacity,
}

/// <summary>
/// The pixels of one coloring page: the page texture being painted and a copy of the page's line art that
/// painting never changes. Regions are the pixels 4-connected to a seed that are not line; a pixel is line
/// when the mean of its line art's red, green and blue is at most <see cref="LineMean"/>. A fill walks whole
/// runs of a row (<see cref="RegionFill"/>), so it costs about a memory pass over the region, and applies the
/// texture once, so the window uploads it once per fill.
/// </summary>
public sealed class PageCanvas
{
    /// <summary>The canvas side: pages are 512 × 512.</summary>
    public const int Size = 512;
    /// <summary>At most this mean (0..1) of red, green and blue, a line-art pixel stops a fill.</summary>
    public const float LineMean = 0.3f;
    /// <summary>At a page's first opening every pixel of at most this mean becomes solid black line.</summary>
    public const float BlackenMean = 0.85f;

    private readonly RegionFill _region;
    // rows whose fillable pixels are not all plain white: only there a run looks at the line art pixel by pixel
    private readonly bool[] _shadedRow;

    public PageCanvas(int size = Size)
    {
        N = size;
        Page = new Texture(size, size, Color.White) { Name = "hitTex", PointFilter = true };
        Original = new Texture(size, size, Color.White) { Name = "originalColors" };
        _region = new RegionFill(size, size);
        _shadedRow = new bool[size];
    }

    /// <summary>The side of the canvas in pixels.</summary>
    public int N { get; }

    /// <summary>The working page, N × N.</summary>
    public Texture Page { get; }

    /// <summary>The page's line art after blackening; the fill's boundary.</summary>
    public Texture Original { get; }

    /// <summary>Whether the line-art copy has been set for the open page.</summary>
    public bool HasLineArt { get; private set; }

    /// <summary>Every pixel whose mean of red, green and blue is at most <paramref name="maxMean"/> becomes opaque black; returns how many did.</summary>
    public static int Blacken(Texture art, float maxMean = BlackenMean)
    {
        var px = art.Pixels;
        int n = 0;
        for (int i = 0; i < px.Length; i++)
        {
            if (Mean(px[i]) > maxMean) continue;
            px[i] = Color.Black;
            n++;
        }
        art.Apply();
        return n;
    }

    /// <summary>
    /// Turns every region of fewer than <paramref name="smallest"/> pixels into line: the specks a drawing's
    /// smoothed edges leave between close lines, which no click could colour and which would keep a page from
    /// ever counting as complete. Returns how many pixels were closed. Run once, after the blackening.
    /// </summary>
    public static int CloseSpecks(Texture art, int smallest = SmallestRegion)
    {
        int n = art.Width;
        var canvas = new PageCanvas(n);
        canvas.SetLineArt(art);
        var region = canvas._region;
        var seen = new bool[n * n];
        var marks = new SpeckRuns(seen, n);
        int closed = 0;
        var px = art.Pixels;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int i = y * n + x;
                if (seen[i] || region.IsBoundary(x, y)) continue;
                marks.Runs.Clear();
                int size = region.Fill(x, y, ref marks);
                if (size >= smallest) continue;
                foreach (var (ry, x0, x1) in marks.Runs)
                    for (int k = x0; k < x1; k++) px[ry * n + k] = Color.Black;
                closed += size;
            }
        art.Apply();
        return closed;
    }

    /// <summary>Regions smaller than this are specks, not regions to colour.</summary>
    public const int SmallestRegion = 40;

    private struct SpeckRuns : IRunVisitor
    {
        private readonly bool[] _seen;
        private readonly int _width;
        public readonly List<(int Y, int X0, int X1)> Runs;

        public SpeckRuns(bool[] seen, int width)
        {
            _seen = seen;
            _width = width;
            Runs = new();
        }

        public void Run(int y, int x0, int x1)
        {
            _seen.AsSpan(y * _width + x0, x1 - x0).Fill(true);
            Runs.Add((y, x0, x1));
        }
    }

    /// <summary>The mean of red, green and blue as the colour test forms it: ((r + g) + b) / 3 of the 0..1 channels.</summary>
    public static float Mean(Color c) => (c.R / 255f + c.G / 255f + c.B / 255f) / 3f;

    /// <summary>Takes the (already blackened) line art as the page's copy and boundary.</summary>
    public void SetLineArt(Texture lineArt)
    {
        if (lineArt.Width != N || lineArt.Height != N)
            throw new ArgumentException($"line art is {lineArt.Width}x{lineArt.Height}, the canvas {N}x{N}");
        Original.SetBytes(lineArt.Bytes);
        var px = Original.Pixels;
        var wall = _region.Boundary;
        uint white = Color.White.Packed();
        var words = Original.Words;
        Array.Clear(_shadedRow);
        for (int i = 0; i < px.Length; i++)
        {
            bool line = Mean(px[i]) <= LineMean;
            wall[i] = line ? (byte)1 : (byte)0;
            if (!line && words[i] != white) _shadedRow[i / N] = true;
        }
        HasLineArt = true;
    }

    /// <summary>Whether pixel (x, y) is line.</summary>
    public bool IsLine(int x, int y) => _region.IsBoundary(x, y);

    /// <summary>
    /// Fills the region of the seed (x, y) in the page and applies it; returns the pixels changed. A seed row
    /// outside the page fills nothing. A seed on a line (or at the column just past the right edge) starts
    /// from its left neighbour, so a tap on a line's right rim fills the region to its left.
    /// </summary>
    public int Fill(int x, int y, Color colour, FillKind kind)
    {
        if ((uint)y >= (uint)N || x < 0 || x > N) return 0;
        if (x == N || _region.IsBoundary(x, y))
        {
            x--;
            if (x < 0 || _region.IsBoundary(x, y)) return 0;
        }
        var runs = new ColourRuns(Page.Words, Original.Words, _shadedRow, N, colour, kind);
        int n = _region.Fill(x, y, ref runs);
        Page.Apply();
        return n;
    }

    /// <summary>
    /// A fill of each kind on a small canvas of its own: the region fill's loop is compiled for the visitor it is
    /// given at its first call (the start-up's warm-up passes over such methods), 4 to 8 ms that fell in the frame
    /// of a page's first fill. Run off the frame when the scene is built.
    /// </summary>
    public static void WarmUp()
    {
        var canvas = new PageCanvas(8);
        canvas.SetLineArt(new Texture(8, 8, Color.White));
        canvas.Fill(1, 1, Color.Black, FillKind.Multiply);
        canvas.Fill(1, 1, Color.Clear, FillKind.LineOpacity);
    }

    /// <summary>The new colour of a pixel whose line art is <paramref name="o"/>.</summary>
    public static Color Colour(Color o, Color f, FillKind kind)
    {
        if (kind == FillKind.Multiply)
            return new Color(Mul(f.R, o.R), Mul(f.G, o.G), Mul(f.B, o.B), Mul(f.A, o.A));
        float alpha = 1f - Mean(o);
        return new Color(o.R, o.G, o.B, (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));
    }

    private static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);

    /// <summary>Writes each run: plain white line art takes one precomputed colour, the rest pixel by pixel.</summary>
    private ref struct ColourRuns : IRunVisitor
    {
        private readonly Span<uint> _page;
        private readonly ReadOnlySpan<uint> _art;
        private readonly int _width;
        private readonly Color _colour;
        private readonly FillKind _kind;
        private readonly uint _white;
        private readonly uint _onWhite;
        private readonly ReadOnlySpan<bool> _shaded;

        public ColourRuns(Span<uint> page, ReadOnlySpan<uint> art, ReadOnlySpan<bool> shaded, int width, Color colour, FillKind kind)
        {
            _shaded = shaded;
            _page = page;
            _art = art;
            _width = width;
            _colour = colour;
            _kind = kind;
            _white = Color.White.Packed();
            _onWhite = Colour(Color.White, colour, kind).Packed();
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run(int y, int x0, int x1)
        {
            int start = y * _width + x0, length = x1 - x0;
            var page = _page.Slice(start, length);
            if (!_shaded[y])
            {
                page.Fill(_onWhite);
                return;
            }
            var art = _art.Slice(start, length);
            int i = 0;
            while (i < length)
            {
                int other = art[i..].IndexOfAnyExcept(_white);
                if (other < 0)
                {
                    page[i..].Fill(_onWhite);
                    return;
                }
                page.Slice(i, other).Fill(_onWhite);
                i += other;
                var o = MemoryMarshal.Cast<uint, Color>(art.Slice(i, 1))[0];
                page[i] = Colour(o, _colour, _kind).Packed();
                i++;
            }
        }
    }
}

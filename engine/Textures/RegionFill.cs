using System.Runtime.CompilerServices;

namespace Nuvi.Engine.Textures;

/// <summary>Told about each horizontal run of a filled region: row y, columns x0 (inclusive) to x1 (exclusive).</summary>
public interface IRunVisitor
{
    void Run(int y, int x0, int x1);
}

/// <summary>
/// Scanline flood fill over a fixed boundary: the region is every pixel 4-connected to the seed
/// that is not a boundary pixel. The boundary is set once (for a coloring page: its line art, which
/// painting never changes); each fill works on a copy of it, marks pixels as it goes, and walks whole
/// runs with vectorised searches, so a fill costs about a few memory passes over the region.
/// No allocation per fill once the queue has grown to fit.
/// </summary>
public sealed class RegionFill
{
    private readonly byte[] _wall;
    private readonly byte[] _work;
    private (int X, int Y)[] _stack = new (int, int)[256];

    public RegionFill(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        _wall = new byte[width * height];
        _work = new byte[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>1 for a boundary pixel, 0 for a fillable one; bottom row first. Write freely.</summary>
    public Span<byte> Boundary => _wall;

    public bool IsBoundary(int x, int y) => _wall[y * Width + x] != 0;

    /// <summary>Boundary where the pixel's mean of red, green and blue (0..1) is at most <paramref name="maxMean"/>.</summary>
    public void SetBoundaryByMean(Texture lineArt, float maxMean)
    {
        CheckSize(lineArt);
        // (r + g + b) / 3 / 255 <= maxMean  <=>  r + g + b <= maxMean * 765, compared in floats as the colour test is
        float limit = maxMean * 3f;
        var px = lineArt.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            var c = px[i];
            float sum = c.R / 255f + c.G / 255f + c.B / 255f;
            _wall[i] = sum <= limit ? (byte)1 : (byte)0;
        }
    }

    public void SetBoundary(Texture lineArt, Func<Color, bool> isBoundary)
    {
        CheckSize(lineArt);
        var px = lineArt.Pixels;
        for (int i = 0; i < px.Length; i++) _wall[i] = isBoundary(px[i]) ? (byte)1 : (byte)0;
    }

    /// <summary>Fills the region of the seed with a solid colour and applies the texture; returns the number
    /// of pixels changed. A seed outside the texture or on the boundary fills nothing.</summary>
    public int Fill(Texture target, int x, int y, Color colour)
    {
        CheckSize(target);
        var v = new SolidRuns(target.Words, Width, colour.Packed());
        int n = Fill(x, y, ref v);
        if (n > 0) target.Apply();
        return n;
    }

    /// <summary>Walks the region of the seed and hands each run to the visitor; returns the pixel count.
    /// A visitor that writes pixels leaves applying the texture to its caller.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Fill<TVisitor>(int x, int y, ref TVisitor visitor) where TVisitor : IRunVisitor, allows ref struct
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return 0;
        var work = _work.AsSpan();
        _wall.AsSpan().CopyTo(work);
        int w = Width, h = Height, count = 0, top = 0;
        if (work[y * w + x] != 0) return 0;
        Push(ref top, x, y);
        while (top > 0)
        {
            var (sx, sy) = _stack[--top];
            var row = work.Slice(sy * w, w);
            if (row[sx] != 0) continue; // reached already from another run
            int left = row[..sx].LastIndexOfAnyExcept((byte)0) + 1;
            int rightRel = row[sx..].IndexOfAnyExcept((byte)0);
            int right = rightRel < 0 ? w : sx + rightRel;
            row[left..right].Fill(2);
            visitor.Run(sy, left, right);
            count += right - left;
            if (sy + 1 < h) SeedRow(work.Slice((sy + 1) * w, w), sy + 1, left, right, ref top);
            if (sy > 0) SeedRow(work.Slice((sy - 1) * w, w), sy - 1, left, right, ref top);
        }
        return count;
    }

    /// <summary>Pushes one seed per open run of the neighbouring row within [x0, x1).</summary>
    private void SeedRow(Span<byte> row, int y, int x0, int x1, ref int top)
    {
        int i = x0;
        while (i < x1)
        {
            int open = row[i..x1].IndexOf((byte)0);
            if (open < 0) return;
            int start = i + open;
            Push(ref top, start, y);
            int closed = row[start..x1].IndexOfAnyExcept((byte)0);
            if (closed < 0) return;
            i = start + closed;
        }
    }

    private void Push(ref int top, int x, int y)
    {
        if (top == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top++] = (x, y);
    }

    private void CheckSize(Texture t)
    {
        if (t.Width != Width || t.Height != Height)
            throw new ArgumentException($"texture is {t.Width}x{t.Height}, fill is {Width}x{Height}");
    }

    private ref struct SolidRuns : IRunVisitor
    {
        private readonly Span<uint> _words;
        private readonly int _width;
        private readonly uint _colour;

        public SolidRuns(Span<uint> words, int width, uint colour)
        {
            _words = words;
            _width = width;
            _colour = colour;
        }

        public void Run(int y, int x0, int x1) => _words.Slice(y * _width + x0, x1 - x0).Fill(_colour);
    }
}

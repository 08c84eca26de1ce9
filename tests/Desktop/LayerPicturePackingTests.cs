/*
 * Checks where LayerPictures.Pack places a list of rectangles in a picture 518 wide, and the
 * height it returns for that picture. Each entry of Cases runs the theory once. The theory
 * compares exact places and height first, then tests by geometry alone that spans with an area
 * stay inside and apart.
 */
using Nuvi.Desktop.Window;

namespace Nuvi.Tests.Desktop;

/// <summary>A higher still layer's picture holds only its spans, packed in rows of the window's width.</summary>
public sealed class LayerPicturePackingTests
{
    private const int Width = 518;

    /// <summary>
    /// Spans are given as X0, Y0, X1, Y1, followed by the expected corners and height. In the bars'
    /// case 400 + 118 = 518 still fits one row, and the rows add up to 32 + 32 + 22 = 86.
    /// </summary>
    public static TheoryData<string, (int, int, int, int)[], (int, int)[], int> Cases => new()
    {
        { "one span", [(32, 64, 96, 96)], [(0, 0)], 32 },
        { "a row of buttons on one row", [(416, 32, 480, 64), (384, 64, 512, 96)], [(0, 0), (64, 0)], 32 },
        // A column of buttons: 96 wide, five rows of cells, on one row of the picture.
        { "a column", [(0, 0, 96, 32), (0, 32, 96, 64), (0, 64, 96, 96), (0, 96, 96, 128), (0, 128, 96, 160)],
            [(0, 0), (96, 0), (192, 0), (288, 0), (384, 0)], 32 },
        { "the bars' row, then what does not fit on it", [(0, 800, 518, 832), (0, 832, 400, 864), (400, 832, 518, 864), (10, 900, 20, 922)],
            [(0, 0), (0, 32), (400, 32), (0, 64)], 86 },
        { "a short last row of cells", [(0, 896, 200, 922)], [(0, 0)], 26 },
        { "empty spans take no room", [(50, 50, 50, 90), (10, 10, 20, 20)], [(0, 0), (0, 0)], 10 },
        { "none", [], [], 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Spans_go_one_after_the_other_in_rows(string _, (int, int, int, int)[] spans, (int, int)[] expected, int height)
    {
        var list = spans.Select(s => (X0: s.Item1, Y0: s.Item2, X1: s.Item3, Y1: s.Item4)).ToList();
        // Starts with a leftover entry: unless Pack empties the list first, (7, 7) turns up in the
        // comparison.
        var packed = new List<(int U, int V)> { (7, 7) };
        Assert.Equal(height, LayerPictures.Pack(list, packed, Width));
        Assert.Equal(expected, packed.Select(p => (p.U, p.V)).ToArray());
        // Every span lies inside the picture and on no other.
        var rects = list.Select((s, i) => (packed[i].U, packed[i].V, W: s.X1 - s.X0, H: s.Y1 - s.Y0)).Where(r => r.W > 0 && r.H > 0).ToList();
        foreach (var r in rects) Assert.True(r.U >= 0 && r.V >= 0 && r.U + r.W <= Width && r.V + r.H <= height, $"{r} outside");
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // Touching edges are no overlap: a span ending at 400 and one starting at 400
                // pass.
                Assert.False(a.U < b.U + b.W && b.U < a.U + a.W && a.V < b.V + b.H && b.V < a.V + a.H, $"{a} and {b} overlap");
            }
    }
}

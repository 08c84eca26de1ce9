/*
 * Draws one fill tile per call into a new texture; nothing is cached, so a caller that needs the
 * tile again should keep it. Make splits the number into a colour set and a kind, fills the tile
 * with the set's ground colour, and lets the switch draw over it with rectangles or the Dot, Heart
 * and Star helpers. All kinds then pass through the same ending, which makes the pixels opaque and
 * applies them.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Coloring;

/// <summary>
/// The pattern fills: 30 tiles of 64 × 64 pixels, ten kinds (dots, stripes, checks, waves, hearts, stars,
/// zigzags, scales, confetti, plaid) in three colour sets, drawn here in the palette's colours. A tile is
/// repeated over the page (8 × 8 times), so patterns join seamlessly.
/// </summary>
public static class Patterns
{
    /// <summary>
    /// Count must stay ten times the number of entries in Sets, because Make indexes Sets with i /
    /// 10.
    /// </summary>
    public const int Count = 30, Tile = 64;

    private static readonly (Color Ground, Color Ink)[] Sets =
    [
        (Palette.Rose, Palette.Berry), (Palette.Mint, Palette.Teal), (new Color(0xFF, 0xF0, 0xB8), Palette.Stripe),
    ];

    /// <summary>The tile of pattern i (0 to 29); out-of-range numbers take pattern 0.</summary>
    public static Texture Make(int i)
    {
        // The cast turns a negative number into a huge unsigned one, so a single comparison
        // catches both ends of the range.
        if ((uint)i >= Count) i = 0;
        // The tens pick the colours and the units the kind: 23 gives set 2 and kind 3, the waves.
        var (ground, ink) = Sets[i / 10];
        var t = new Texture(Tile, Tile, ground);
        const float h = Tile / 2f;
        switch (i % 10)
        {
            case 0: // dots
                Dot(t, new Vector2(16, 16), 7, ink);
                Dot(t, new Vector2(48, 48), 7, ink);
                break;
            case 1: // stripes
                // The period of 16 divides 64, so the 8-pixel gap after the last stripe meets the
                // first stripe of the next tile.
                for (int x = 0; x < Tile; x += 16) t.FillRect(x, 0, 8, Tile, ink);
                break;
            case 2: // checks
                t.FillRect(0, 0, 32, 32, ink);
                t.FillRect(32, 32, 32, 32, ink);
                break;
            case 3: // waves
                for (int x = 0; x < Tile; x++)
                {
                    // The sine runs exactly one period across the tile, so the right edge
                    // continues into the left one; y0 swings between 24 and 40.
                    int y0 = (int)(h + 8 * MathF.Sin(x / (float)Tile * MathF.Tau));
                    t.FillRect(x, y0 - 4, 1, 8, ink);
                    t.FillRect(x, (y0 + 32) % Tile - 4, 1, 8, ink);
                }
                break;
            case 4: // hearts
                Heart(t, new Vector2(16, 18), 9, ink);
                Heart(t, new Vector2(48, 50), 9, ink);
                break;
            case 5: // stars
                Star(t, new Vector2(18, 18), 11, ink);
                Star(t, new Vector2(48, 46), 8, ink);
                break;
            case 6: // zigzag
                for (int x = 0; x < Tile; x++)
                {
                    // A triangle wave with period 32: x = 0 gives 32, x = 16 gives 16 and x = 31
                    // gives 31, which leads back to 32.
                    int y0 = 16 + Math.Abs(x % 32 - 16);
                    t.FillRect(x, y0 - 3, 1, 7, ink);
                    t.FillRect(x, y0 + 29, 1, 7, ink);
                }
                break;
            case 7: // scales
                for (int row = 0; row < 3; row++)
                    for (int col = -1; col < 3; col++)
                    {
                        // Odd rows shift by half a step. Starting at column -1 gives them centres
                        // at both x = 0 and x = 64, the two halves of one ring across the seam.
                        float cx = col * 32 + (row % 2) * 16 + 16, cy = row * 24 + 4;
                        Raster.FillCircle(t, new Vector2(cx, cy), 14, ink);
                        // The ground disc must follow the ink disc: it hollows it out to a ring 3
                        // pixels wide.
                        Raster.FillCircle(t, new Vector2(cx, cy), 11, ground);
                    }
                break;
            case 8: // confetti
                Dot(t, new Vector2(10, 50), 4, ink);
                Dot(t, new Vector2(40, 12), 5, Palette.Sky);
                Dot(t, new Vector2(54, 38), 4, Palette.Sun);
                Dot(t, new Vector2(24, 28), 3, Palette.Lilac);
                Dot(t, new Vector2(30, 56), 3, Palette.Leaf);
                break;
            default: // plaid
                t.FillRect(0, 12, Tile, 8, ink);
                t.FillRect(12, 0, 8, Tile, ink);
                // White goes last, so its thin bars run unbroken over the ink bars.
                t.FillRect(0, 44, Tile, 3, Palette.White);
                t.FillRect(44, 0, 3, Tile, Palette.White);
                break;
        }
        var px = t.Pixels;
        // Forces full opacity whatever alpha the drawing left; it has to precede Apply.
        for (int k = 0; k < px.Length; k++) px[k] = px[k] with { A = 255 };
        t.Apply();
        return t;
    }

    private static void Dot(Texture t, Vector2 c, float r, Color ink)
    {
        // drawn on the tile's four wraps, so a dot across an edge joins its other half
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                Raster.FillCircle(t, c + new Vector2(dx * Tile, dy * Tile), r, ink);
    }

    /// <summary>
    /// Two discs form the lobes on the larger-y side and a triangle the tip on the smaller-y side.
    /// Unlike Dot it draws no wrapped copies, so the centre must lie far enough inside: with r = 9
    /// the shape reaches about 9.5 pixels.
    /// </summary>
    private static void Heart(Texture t, Vector2 c, float r, Color ink)
    {
        Raster.FillCircle(t, c + new Vector2(-r * 0.5f, r * 0.3f), r * 0.55f, ink);
        Raster.FillCircle(t, c + new Vector2(r * 0.5f, r * 0.3f), r * 0.55f, ink);
        Raster.FillPolygon(t, [c + new Vector2(-r * 1.02f, r * 0.15f), c + new Vector2(r * 1.02f, r * 0.15f), c + new Vector2(0, -r * 1.05f)], ink);
    }

    private static void Star(Texture t, Vector2 c, float r, Color ink)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            // Ten corners 36 degrees apart, starting at the +y tip; even ones lie at r and odd
            // ones at 0.45 r, so r = 11 gives inner corners at 4.95.
            float a = MathF.PI / 2 + k * MathF.PI / 5;
            float rr = k % 2 == 0 ? r : r * 0.45f;
            p[k] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        Raster.FillPolygon(t, p, ink);
    }
}

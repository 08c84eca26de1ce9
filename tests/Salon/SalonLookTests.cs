/*
 * Covers the salon's look from its smallest parts up to the finished figure. ColourText and
 * NailLayout are checked as plain conversions, in both directions where one undoes the other.
 * NailPicture.Draw is then checked on tiny textures whose pixels can be worked out by hand, and
 * last a whole cat is built to show that stored rings and fresh polish reach its paws.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Tests.Salon;

/// <summary>The salon's colour text, the nails' places on the nail textures, the drawn nails and the rings on a paw.</summary>
public sealed class SalonLookTests
{
    /// <summary>
    /// Each channel is multiplied by 255 and written as two hex digits in the order red, green,
    /// blue, alpha: 0.2 × 255 = 51, which is 33, and 0.8 × 255 = 204, which is CC.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 1f, "FF0080FF")]        // 0.5 × 255 = 127.5 rounds to the even 128
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f, "336699CC")]
    [InlineData(-1f, 2f, float.NaN, 0f, "00FF0000")]  // clamped; a non-number is 0
    public void A_colour_becomes_eight_uppercase_digits(float r, float g, float b, float a, string text) =>
        Assert.Equal(text, ColourText.From(new Vector4(r, g, b, a)));

    [Theory]
    [InlineData("D01F6CFF")]
    [InlineData("FF006EFF")]
    [InlineData("00000000")]
    [InlineData("E1396DFF")]
    public void A_colour_text_reads_back_to_itself(string text)
    {
        Assert.True(ColourText.TryRead(text, out var c));
        Assert.Equal(text, ColourText.From(c));
    }

    /// <summary>
    /// The fallback is opaque white, which matches none of the expected colours, so a text that
    /// failed to read could not pass here.
    /// </summary>
    [Theory]
    [InlineData("#d01f6cff", 0xD0, 0x1F, 0x6C, 0xFF)]
    [InlineData("0xD01F6CFF", 0xD0, 0x1F, 0x6C, 0xFF)]
    [InlineData("D01F6CFF99", 0xD0, 0x1F, 0x6C, 0xFF)] // digits past the eighth are not read
    public void Hashes_and_0x_are_dropped_and_lower_case_is_read(string text, int r, int g, int b, int a) =>
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), ColourText.ReadColor(text, "FFFFFFFF"));

    /// <summary>
    /// These cases have too few digits once the prefix is gone, or a character that is no hex
    /// digit, such as Z or a space, among the first eight.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("D01F6C")]
    [InlineData("#0xFF00")]
    [InlineData("D01F6CZZ")]
    [InlineData("D0 1F6CFF")]
    public void A_short_or_broken_text_is_no_colour_and_falls_back_without_throwing(string? text)
    {
        Assert.False(ColourText.TryRead(text, out var c));
        // A failed read still sets its out value, to zero in the four channels.
        Assert.Equal(Vector4.Zero, c);
        Assert.Equal(new Color(0xE1, 0x39, 0x6D, 0xFF), ColourText.ReadColor(text, "E1396DFF"));
    }

    [Theory]
    [InlineData(0, 0.1f, 0.1f)]
    [InlineData(1, 0.6f, 0.1f)]
    [InlineData(2, 0.1f, 0.6f)]
    [InlineData(3, 0.6f, 0.6f)]
    [InlineData(7, 0.6f, 0.6f)]  // any other nail takes the quarter of nail 3
    [InlineData(-1, 0.6f, 0.6f)]
    public void A_point_of_a_nail_names_its_quarter_of_the_texture_and_back(int nail, float u, float v)
    {
        // The point lies 0.2 in from the square's edge at -0.5. A quarter is half the texture
        // wide, so that becomes 0.1, with 0.5 added for the right or upper half: nail 1 gets u =
        // 0.6 and v = 0.1.
        var inSquare = new Vector2(-0.3f, -0.3f);
        var uv = NailLayout.TexCoord(nail, inSquare);
        Assert.Equal(u, uv.X, 4);
        Assert.Equal(v, uv.Y, 4);
        Assert.Equal(nail is >= 0 and < 4 ? nail : 3, NailLayout.NailAt(uv));
        // The way back needs the nail's number too, as the quarter's corner is taken off before
        // scaling up.
        var back = NailLayout.InSquare(nail, uv);
        Assert.Equal(inSquare.X, back.X, 4);
        Assert.Equal(inSquare.Y, back.Y, 4);
    }

    [Fact]
    public void A_drawn_nail_shows_its_own_quarter_cut_to_the_nail_and_glitter_only_where_the_mask_is_dark()
    {
        using var host = new HeadlessHost();
        var colour = new Texture(16, 16, Color.White);
        var red = new Color(200, 0, 0);
        colour.FillRect(8, 0, 8, 8, red);        // nail 1's quarter: lower right
        var glitter = new Texture(16, 16, Color.White);
        var picture = new Texture(8, 8);
        NailPicture.Draw(picture, 1, colour, glitter);
        var middle = picture.GetPixel(4, 4);
        // The mask is still white, so the polish comes through unchanged and fully opaque.
        Assert.Equal(red.WithAlpha(1f), middle);
        Assert.Equal(0, picture.GetPixel(0, 7).A);  // the corner lies outside the nail's shape
        // Nail 0's quarter was left white, so it counts as bare: 0.25 × 255 = 63.75, which rounds
        // to 64.
        NailPicture.Draw(picture, 0, colour, glitter, bareAlpha: 0.25f);
        Assert.Equal((byte)64, picture.GetPixel(4, 4).A); // a bare nail shows a quarter of itself
        glitter.FillRect(8, 0, 8, 8, Color.Black);
        NailPicture.Draw(picture, 1, colour, glitter);
        var lit = picture.GetPixel(4, 4);
        // The red has no green in it, so any green in the pixel must come from the glitter, and
        // red must not drop below its 200.
        Assert.True(lit.G > 0 && lit.R >= red.R, $"glitter lightens the polish: {lit}");
    }

    [Fact]
    public void The_cat_shows_its_painted_nails_and_stored_rings_on_its_paws()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt(RingKeys.KindKey(1), RingKeys.Diamond);
        PlayerPrefs.SetString(RingKeys.ColourKey(1), "3FB6A8FF");
        PlayerPrefs.SetInt(RingKeys.KindKey(2), 7); // no such ring: none shown
        var figure = PetFigure.Napravi(host.World, null, 5);
        host.Step(2);
        var rings = figure.Prstenje!;
        Assert.False(rings.dijamantPrstenje[0]!.ActiveSelf);
        Assert.True(rings.dijamantPrstenje[1]!.ActiveSelf);
        Assert.Equal(new Color(0x3F, 0xB6, 0xA8), rings.dijamantPrstenje[1]!.GetChild(0).GetComponent<Nuvi.Engine.Rendering.SpriteRenderer>()!.Tint);
        // Finger 2 holds the unknown kind 7, so its diamond is checked along with the hearts and
        // gold rings.
        Assert.All(rings.srcePrstenje.Concat(rings.zlatnoPrstenje).Append(rings.dijamantPrstenje[2]), r => Assert.False(r!.ActiveSelf));

        var nails = figure.Object.GetComponentsInChildren<NailPicture>().ToList();
        Assert.Equal(8, nails.Count);
        Assert.All(nails, n => Assert.Equal(16, n.Picture!.Width)); // the figure's small nails, not the default
        // The bare pixel is read before painting, to be compared with the same spot afterwards.
        var bare = nails[1].Picture!.GetPixel(8, 8);
        // This fills nail 1's quarter of the shared nail texture. Apply and then a frame must
        // follow before the figure's small pictures are read again.
        SalonLook.Nails(host.World).FillRect(256, 0, 256, 256, new Color(20, 90, 200));
        SalonLook.Nails(host.World).Apply();
        host.Step();
        var painted = nails[1].Picture!.GetPixel(8, 8);
        Assert.True(painted.B > painted.R && painted.A > bare.A, $"nail 1 took its polish: {bare} → {painted}");
    }
}

/*
 * Checks the texture's pixel storage, its change counters and the PNG code that reads and writes
 * it. Rows are counted from the bottom in memory but stored from the top in a PNG, so several
 * tests pin the orientation. Version must move with each change to the pixels and SizeVersion when
 * the dimensions change, which lets a renderer compare numbers instead of pixels. Code that writes
 * through Pixels directly has to call Apply afterwards.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;

namespace Nuvi.Tests.Engine.Textures;

public class TextureTests
{
    [Fact]
    public void Png_round_trip_keeps_every_pixel_and_the_upright_orientation()
    {
        // Unequal sides would expose swapped width and height, and random pixels would expose a
        // flipped or shifted row.
        var t = new Texture(37, 19);
        var rng = new Random(3);
        var px = t.Pixels;
        for (int i = 0; i < px.Length; i++) px[i] = new Color((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256));
        t.Apply();

        var back = Png.Decode(Png.Encode(t));

        Assert.Equal((37, 19), (back.Width, back.Height));
        Assert.Equal(t.GetPixels(), back.GetPixels());
    }

    [Fact]
    public void Png_file_shows_the_bottom_row_at_the_bottom_and_rgb_drops_alpha()
    {
        var t = new Texture(2, 2, Color.White);
        t.SetPixel(0, 0, new Color(255, 0, 0, 10)); // bottom left
        var rgb = Png.Decode(Png.Encode(t, withAlpha: false));
        // Dropping alpha keeps the red at 255 and makes the pixel opaque; it isn't blended by its
        // alpha of 10.
        Assert.Equal(new Color(255, 0, 0, 255), rgb.GetPixel(0, 0));

        // decoded with our decoder the first stored row is the top one: read it raw with the library
        var raw = StbImageSharp.ImageResult.FromMemory(Png.Encode(t), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // A row takes 2 pixels * 4 bytes, so offset 8 is the start of the second stored row, the
        // bottom one.
        Assert.Equal(new byte[] { 255, 0, 0, 10 }, raw.Data.AsSpan(2 * 4 * 1, 4).ToArray());
    }

    [Fact]
    public async Task Save_load_and_async_encode_agree()
    {
        var dir = Directory.CreateTempSubdirectory("nuvi-tex-");
        try
        {
            var t = new Texture(64, 64, new Color(10, 20, 30, 255));
            t.FillRect(8, 8, 16, 16, Color.Black);
            // The folder "sub" doesn't exist yet, so Save has to create it.
            var path = Path.Combine(dir.FullName, "sub", "Photo1.png");
            Png.Save(path, t);
            Assert.Equal(t.GetPixels(), Png.Load(path).GetPixels());
            Assert.Equal(Png.Encode(t), await Png.EncodeAsync(t));
        }
        finally { dir.Delete(true); }
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 })] // truncated header
    public void Broken_files_are_refused_without_touching_the_texture(byte[] file)
    {
        Assert.False(Png.TryDecode(file, out _));
        var t = new Texture(4, 4, Color.White);
        // Loading must fail before it changes the texture. The last pixel still being readable and
        // white shows that neither size nor content was replaced.
        Assert.Throws<InvalidDataException>(() => Png.LoadInto(t, file));
        Assert.Equal(Color.White, t.GetPixel(3, 3));
    }

    [Fact]
    public void Load_into_takes_the_pictures_size_and_raises_both_versions()
    {
        var t = new Texture(4, 4);
        int v = t.Version, sv = t.SizeVersion;
        Png.LoadInto(t, Png.Encode(new Texture(8, 3, Color.Black)));
        Assert.Equal((8, 3), (t.Width, t.Height));
        Assert.True(t.Version > v && t.SizeVersion > sv);
    }

    [Theory]
    [InlineData(4, 4)] // the same size: only the version moves
    [InlineData(8, 3)] // another size: the size version moves too
    public void Taking_a_pictures_pixels_ends_as_copying_them(int width, int height)
    {
        var picture = new Texture(width, height, new Color(10, 20, 30, 40));
        picture.SetPixel(1, 2, Color.Black);
        var copied = new Texture(4, 4, Color.White);
        var taken = new Texture(4, 4, Color.White);
        int v = taken.Version, sv = taken.SizeVersion;
        // The copy is made first, so it reads the picture before TakeFrom gets hold of it.
        copied.CopyFrom(picture);
        taken.TakeFrom(picture);
        Assert.Equal((copied.Width, copied.Height), (taken.Width, taken.Height));
        Assert.Equal(copied.GetPixels(), taken.GetPixels());
        Assert.True(taken.Version > v);
        // The size version must rise for 8 x 3 and stay put for 4 x 4, so both directions are
        // checked.
        Assert.Equal(width != 4 || height != 4, taken.SizeVersion > sv);
    }

    [Fact]
    public void Every_change_raises_the_version_so_a_backend_uploads_once_per_change()
    {
        var t = new Texture(8, 8);
        var seen = new List<int> { t.Version };
        t.SetPixel(1, 1, Color.Black); seen.Add(t.Version);
        t.Fill(Color.White); seen.Add(t.Version);
        t.FillRect(0, 0, 2, 2, Color.Black); seen.Add(t.Version);
        t.Pixels[0] = Color.Clear; t.Apply(); seen.Add(t.Version);
        // The starting value and the four changes must give five different versions; a change that
        // left the number alone would make a duplicate.
        Assert.Equal(seen.Count, seen.Distinct().Count());
        int before = t.Version;
        // Reads must not move the version, or a backend would upload unchanged pixels again.
        _ = t.GetPixel(1, 1); _ = t.GetPixels();
        Assert.Equal(before, t.Version);
    }

    /// <summary>
    /// Channels run from 0 to 1 and are stored as 0 to 255: 0.5 + 0.1 = 0.6 gives 153, and sums
    /// outside the range end at the nearest limit.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 0.1f, 255)]  // 1.05 is stored as 1
    [InlineData(0.5f, 0.1f, 153)]
    [InlineData(-0.2f, 0f, 0)]
    public void Float_colours_are_clamped_when_stored(float start, float add, byte expected)
    {
        var t = new Texture(1, 1);
        t.SetColor(0, 0, new Vector4(start + add, 0, 0, 1));
        Assert.Equal(expected, t.GetPixel(0, 0).R);
    }

    [Fact]
    public void Pixel_index_counts_rows_from_the_bottom()
    {
        var t = new Texture(1024, 210, Color.Black);
        t.SetPixel(471, 161, Color.White);
        // The index is y * width + x = 161 * 1024 + 471 = 165335. Counted from the top, the same
        // pixel would be in row 48, so a flipped layout fails.
        Assert.Equal(Color.White, t.Pixels[161 * 1024 + 471]);
    }
}

/*
 * Checks the texture arithmetic of SalonTextures on bare Texture objects, then the Komunikacija
 * hub that applies it inside a HubWorld. One HubWorld stands for one launch; tests that span
 * launches open several in turn on the same TempFolder, so a later launch sees only what the
 * earlier one left in files and settings. PaintedSalon supplies the pictures of a first launch,
 * and PixelOf reads a saved PNG back. The current state is written by Quit, so a launch has to
 * quit before its successor can pick that state up. Passing held.Add as the background runner
 * queues the work without running it, which stops a launch before its loading or copying is done.
 */
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Nuvi.Tests.Engine;

namespace Nuvi.Tests.Shell;

/// <summary>The shared salon textures: first-time copies, the last state across launches, the fade, washing and the lipstick.</summary>
public sealed class SalonTextureTests
{
    private static readonly Color Polish = new(128, 40, 200);
    private static readonly Color Lipstick = new(220, 20, 60);

    /// <summary>
    /// The full rectangle is 83 by 49 pixels from (471, 161), so it ends at column 553 and row 209.
    /// A texture of 554 columns or 210 rows therefore still holds it whole, while 500 columns leave
    /// 500 - 471 = 29. When either side has nothing left, both sizes come back as 0, but the corner
    /// stays 471, 161.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, 471, 161, 83, 49)]
    [InlineData(1024, 210, 471, 161, 83, 49)]
    [InlineData(1024, 200, 471, 161, 83, 39)]  // short: rows 161 to 199
    [InlineData(500, 1024, 471, 161, 29, 49)]  // narrow: columns 471 to 499
    [InlineData(554, 300, 471, 161, 83, 49)]
    [InlineData(471, 1024, 471, 161, 0, 0)]    // the lips lie outside
    [InlineData(1024, 161, 471, 161, 0, 0)]
    public void The_lip_rectangle_is_cut_to_the_texture(int width, int height, int x, int y, int w, int h) =>
        Assert.Equal((x, y, w, h), SalonTextures.LipRect(width, height));

    /// <summary>
    /// A 500 by 180 texture cuts the lips on both sides, to columns 471 to 499 and rows 161 to 179.
    /// Walking over every pixel also catches a row offset computed from a width of 1024, which
    /// would whiten pixels elsewhere.
    /// </summary>
    [Fact]
    public void Taking_the_lipstick_off_a_narrow_texture_whitens_only_the_lips_counted_on_its_own_width()
    {
        var face = new Texture(500, 180, Lipstick);
        SalonTextures.RemoveLipstick(face);
        for (int y = 0; y < face.Height; y++)
            for (int x = 0; x < face.Width; x++)
            {
                bool lips = x >= 471 && y >= 161;
                Assert.True(face.GetPixel(x, y) == (lips ? Color.White : Lipstick), $"pixel {x},{y}");
            }
    }

    /// <summary>
    /// A tenth of the range is 25.5 steps, and the sum is rounded: 0 gives 26 and 128 gives 153.5,
    /// stored as 154. The starting alpha of 90 shows that alpha is set to 255 and not raised by a
    /// tenth like the colours.
    /// </summary>
    [Theory]
    [InlineData(242, 255)] // 0.95 + 0.1 is stored as 1, not 1.05
    [InlineData(255, 255)]
    [InlineData(0, 26)]
    [InlineData(128, 154)]
    public void A_fade_step_lightens_each_channel_by_a_tenth_and_makes_the_nail_opaque(byte channel, byte expected)
    {
        var nails = new Texture(4, 4, new Color(channel, channel, channel, 90));
        SalonTextures.Fade(nails);
        Assert.All(nails.GetPixels(), p => Assert.Equal(new Color(expected, expected, expected, 255), p));
    }

    /// <summary>
    /// Each picture is one flat colour, so a single pixel can stand for the whole. The makeup is
    /// 210 rows high, which just holds the last lip row, 209, and differs from the square shipped
    /// texture, so its size also tells a restored picture from a shipped one.
    /// </summary>
    private static Action<Komunikacija> PaintedSalon => hub =>
    {
        hub.tekturaZaNokti = HubWorld.Filled(8, 8, Polish);
        hub.tekturaZaNoktiBezStikera = HubWorld.Filled(8, 8, Polish);
        hub.tekturaMaskaZaGlitter = HubWorld.Filled(8, 8, Color.Black);
        hub.tekturaZaSminku = HubWorld.Filled(1024, 210, Lipstick);
        hub.tekturaZaSminkuGlitter = HubWorld.Filled(1024, 210, Color.Black);
    };

    /// <summary>
    /// For the makeup, (0, 0) lies outside the lip rectangle, so removing the lipstick doesn't
    /// change what this reads.
    /// </summary>
    private static Color PixelOf(string path) => Png.Load(path).GetPixel(0, 0);

    /// <summary>
    /// Each fade adds 25.5 and rounds, so the polish goes from (128, 40, 200) to (154, 66, 226) and
    /// then to (180, 92, 252). The second step starts from the rounded, stored value.
    /// </summary>
    [Fact]
    public void The_first_launch_keeps_the_first_look_and_every_launch_fades_the_polish_a_step_from_where_it_was_left()
    {
        using var folder = new TempFolder();
        var first = Polish;
        var once = new Color(154, 66, 226);
        var twice = new Color(180, 92, 252);
        using (var run = new HubWorld(folder.Path, beforeHub: PaintedSalon))
        {
            // The first-time copies and the makeup hold what was there before the first fade.
            Assert.Equal(first, PixelOf(run.SalonFile("tekturaZaNoktiOriginal.png")));
            Assert.Equal(first, PixelOf(run.SalonFile("tekturaZaNoktiBezStikeraOriginal.png")));
            Assert.Equal(Color.Black, PixelOf(run.SalonFile("tekturaMaskaZaGlitterOriginal.png")));
            Assert.Equal(Lipstick, PixelOf(run.SalonFile("tempPhoto.png")));
            Assert.Equal("aaa", PlayerPrefs.GetString(Komunikacija.OriginalsKey, ""));
            Assert.Equal(once, run.Hub.tekturaZaNokti!.GetPixel(0, 0));
            // The fade has changed only the texture in memory so far; the state file appears with
            // the quit below.
            Assert.False(File.Exists(run.SalonFile("tekturaZaNokti.png")));
            run.Quit();
            Assert.Equal(once, PixelOf(run.SalonFile("tekturaZaNokti.png")));
            Assert.Equal(once, PixelOf(run.SalonFile("tekturaZaNoktiBezStikera.png")));
        }
        using (var run = new HubWorld(folder.Path))
        {
            // The shipped look of this launch is white; the stored state replaces it and fades once more.
            Assert.Equal(twice, run.Hub.tekturaZaNokti!.GetPixel(0, 0));
            // The makeup comes back unfaded and in its stored size of 1024 by 210; only the nail
            // textures are lightened at a launch.
            Assert.Equal(Lipstick, run.Hub.tekturaZaSminku!.GetPixel(0, 0));
            Assert.Equal(1024, run.Hub.tekturaZaSminku.Width);
            Assert.Equal(210, run.Hub.tekturaZaSminku.Height);
            // The first-time copy still holds the unfaded polish, so a later launch must not write
            // it again from the faded texture.
            Assert.Equal(first, PixelOf(run.SalonFile("tekturaZaNoktiOriginal.png")));
            run.Quit();
            Assert.Equal(twice, PixelOf(run.SalonFile("tekturaZaNokti.png")));
        }
    }

    /// <summary>
    /// The prepared array is handed over through the world's shippedAhead flag. The hub empties
    /// that flag when it takes the textures, and a call made once the hub exists must leave it
    /// empty, or a set nobody collects would stay in memory.
    /// </summary>
    [Fact]
    public async Task The_hub_takes_the_shipped_textures_made_ahead_and_a_hub_already_there_has_none_made()
    {
        Texture[]? made = null;
        using var run = new HubWorld(beforeHub: hub =>
        {
            // Made ahead on a worker before the hub is created (the scene's builder runs before its creation).
            var making = Komunikacija.PrepareShippedTextures(hub.World);
            // The beforeHub callback is a plain Action and can't await, so it blocks here, with a
            // limit of one minute so that a stuck worker fails the test.
            Assert.True(SpinWait.SpinUntil(() => making.IsCompleted, TimeSpan.FromMinutes(1)));
            // The array has to be picked up now, because the flag is null again once the hub has
            // taken it.
            made = WorldStatics<Komunikacija.Flags>.Of(hub.World).shippedAhead;
        });
        Assert.NotNull(made);
        var hub = run.Hub;
        Assert.Equal(made, hub.SalonTextureSet);
        Assert.Equal([512, 512, 512, 1024, 1024], hub.SalonTextureSet.Select(t => t!.Width));
        Assert.All(hub.SalonTextureSet, t => Assert.Equal(t!.Width, t.Height));
        Assert.All(hub.tekturaZaSminku!.GetPixels(), p => Assert.Equal(Color.White, p));
        var flags = WorldStatics<Komunikacija.Flags>.Of(run.World);
        Assert.Null(flags.shippedAhead);
        await Komunikacija.PrepareShippedTextures(run.World);
        Assert.Null(flags.shippedAhead);
    }

    /// <summary>
    /// The first launch removes the lipstick and quits; the second finds the lips still white,
    /// which shows that the change was saved, and then washes the rest.
    /// </summary>
    [Fact]
    public void A_shower_washes_all_makeup_off_and_clean_teeth_take_only_the_lipstick()
    {
        using var folder = new TempFolder();
        using (var run = new HubWorld(folder.Path, beforeHub: PaintedSalon))
        {
            run.World.Send(Komunikacija.ObjectName, "SkiniKarmin", required: true);
            var face = run.Hub.tekturaZaSminku!;
            // These two pixels are the first and last corners of the lip rectangle; the three
            // after them lie just left, right and above it, and must keep their colour.
            Assert.Equal(Color.White, face.GetPixel(471, 161));
            Assert.Equal(Color.White, face.GetPixel(553, 209));
            Assert.Equal(Lipstick, face.GetPixel(470, 161));
            Assert.Equal(Lipstick, face.GetPixel(554, 200));
            Assert.Equal(Lipstick, face.GetPixel(500, 160));
            Assert.Equal(Color.White, run.Hub.tekturaZaSminkuGlitter!.GetPixel(500, 200));
            run.Quit();
        }
        using (var run = new HubWorld(folder.Path))
        {
            Assert.Equal(Color.White, run.Hub.tekturaZaSminku!.GetPixel(500, 200));
            Assert.Equal(Lipstick, run.Hub.tekturaZaSminku.GetPixel(0, 0));
            run.World.Send(Komunikacija.ObjectName, "SkiniSminkuSkroz", required: true);
            Assert.All(run.Hub.tekturaZaSminku.GetPixels(), p => Assert.Equal(Color.White, p));
            Assert.All(run.Hub.tekturaZaSminkuGlitter!.GetPixels(), p => Assert.Equal(Color.White, p));
        }
    }

    /// <summary>
    /// The held loading leaves the hub showing the white shipped nails. Saving those at the quit
    /// would overwrite the player's polish, so a quit during loading must leave the stored file
    /// byte for byte the same.
    /// </summary>
    [Fact]
    public void A_quit_before_the_last_state_was_read_leaves_the_files_as_they_were()
    {
        using var folder = new TempFolder();
        using (var run = new HubWorld(folder.Path, beforeHub: PaintedSalon)) run.Quit();
        byte[] before = File.ReadAllBytes(Path.Combine(folder.Path, Komunikacija.SalonFolder, "tekturaZaNokti.png"));
        var held = new List<Action>();
        using (var run = new HubWorld(folder.Path, background: held.Add))
        {
            Assert.True(run.Hub.SalonTexturesLoading);
            Assert.Equal(Color.White, run.Hub.tekturaZaNokti!.GetPixel(0, 0));
            run.Quit();
        }
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(folder.Path, Komunikacija.SalonFolder, "tekturaZaNokti.png")));
    }

    /// <summary>
    /// Unlike a launch with a stored state, this one has no earlier files to protect, so the quit
    /// itself must write the copies, and with the colours from before the fade.
    /// </summary>
    [Fact]
    public void A_first_launch_that_quits_before_the_copies_were_written_writes_them_at_the_quit()
    {
        using var folder = new TempFolder();
        var held = new List<Action>();
        using (var run = new HubWorld(folder.Path, beforeHub: PaintedSalon, background: held.Add))
        {
            Assert.False(PlayerPrefs.HasKey(Komunikacija.OriginalsKey));
            run.Quit();
            Assert.Equal(Polish, PixelOf(run.SalonFile("tekturaZaNoktiOriginal.png")));
            Assert.Equal(Lipstick, PixelOf(run.SalonFile("tempPhoto.png")));
            Assert.True(File.Exists(run.SalonFile("tekturaZaNokti.png")));
        }
        // The work still held would write the same pictures again; nothing depends on it.
        foreach (var work in held) work();
        using var next = new HubWorld(folder.Path);
        Assert.Equal("aaa", PlayerPrefs.GetString(Komunikacija.OriginalsKey, ""));
        // Two steps from the first polish: one fade in the held launch, saved at its quit, and one
        // in this launch.
        Assert.Equal(new Color(180, 92, 252), next.Hub.tekturaZaNokti!.GetPixel(0, 0));
    }

    /// <summary>
    /// Four bytes that are no PNG replace the makeup picture only. The hub logs the file and keeps
    /// the white texture, while the nails still load from their own file and fade to the second
    /// step, so one unreadable file doesn't stop the others.
    /// </summary>
    [Fact]
    public void A_damaged_state_file_is_skipped_and_the_texture_stays_as_shipped()
    {
        using var folder = new TempFolder();
        using (var run = new HubWorld(folder.Path, beforeHub: PaintedSalon)) run.Quit();
        File.WriteAllBytes(Path.Combine(folder.Path, Komunikacija.SalonFolder, "tempPhoto.png"), [1, 2, 3, 4]);
        using var again = new HubWorld(folder.Path);
        Assert.Equal(Color.White, again.Hub.tekturaZaSminku!.GetPixel(0, 0));
        Assert.Equal(Komunikacija.MakeupTextureSize, again.Hub.tekturaZaSminku.Width);
        Assert.True(again.Logged("\"tempPhoto.png\" could not be read"));
        Assert.Equal(new Color(180, 92, 252), again.Hub.tekturaZaNokti!.GetPixel(0, 0));
    }
}

/*
 * Drives the coloring scene through a headless host and checks both the page pixels and what is
 * stored. Start builds the host and loads the scene, OpenPage taps a library box and waits for the
 * paint logic, and ClickPixel turns a page pixel into a screen tap, so input takes the same way
 * through the cameras as a player's. Coins, unlocked pages and stickers are read through the
 * static PlayerPrefs, and some tests also set static fields such as ScreensControl.textureNum. The
 * layout tests project HUD objects to screen pixels and compare them with the page's frame and the
 * banner strip.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Coloring;
using Nuvi.Game.Common;
using Nuvi.Game.Services;

namespace Nuvi.Tests.Coloring;

/// <summary>The coloring scene on its own, headless, with small line art: pages open, fill, undo, finish and keep their stickers.</summary>
public class ColoringSceneTests
{
    /// <summary>Line art of four quarters split by a black cross, so a page has four regions.</summary>
    private static Texture Cross(int page, int size)
    {
        // The page number is not used, so each page gets the same cross. At a size of 512 the bars
        // cover 252 to 259 both ways, which puts pixels such as (100, 100) and (400, 400) well
        // inside different quarters.
        var t = new Texture(size, size, Color.White);
        t.FillRect(size / 2 - 4, 0, 8, size, Color.Black);
        t.FillRect(0, size / 2 - 4, size, 8, Color.Black);
        return t;
    }

    /// <summary>
    /// A folder of its own for one test, removed on disposal. Declare it before the host: using
    /// variables are disposed in reverse order, so the host goes first and the folder after it.
    /// </summary>
    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("nuvi-coloring-").FullName;
        public void Dispose()
        {
            // A file still in use makes the delete throw an IOException; a leftover folder must
            // not fail a test that has passed.
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Without a folder the host gets no file settings; with one, settings go to files there, so a
    /// second host started on the same folder finds what the first one left.
    /// </summary>
    private static HeadlessHost Start(string? data = null)
    {
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = data, FileSettings = data != null });
        // Set before the scene loads, so that pages are made from the cross and not from the
        // game's drawings.
        PageArt.UseSource(host.World, Cross);
        host.World.Scenes.Register(SceneNumbers.Coloring, "Coloring pages", ColoringScene.Build);
        host.World.Scenes.Load(SceneNumbers.Coloring);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Looked up afresh on each call, and throws if the scene has no such object, so the scene must
    /// be loaded first.
    /// </summary>
    private static PaintControlLogic Engine(HeadlessHost host) => host.World.Find(PaintControlLogic.ObjectName)!.GetComponent<PaintControlLogic>()!;

    /// <summary>
    /// Needs the library on screen with box n within reach of a tap. Tapping a locked coin page
    /// also pays for it, so coins must be set before this call.
    /// </summary>
    private static void OpenPage(HeadlessHost host, int n)
    {
        host.TapObject(PageLibrary.BoxPrefix + n);
        host.RunUntil(() => Engine(host).IsOpen, 5, "the page opens");
    }

    /// <summary>The screen point of page pixel (x, y) through the view camera.</summary>
    private static Vector2 ScreenOf(PaintControlLogic e, int x, int y)
    {
        // CanvasCenter minus half of PageUnits is the page's corner at pixel (0, 0). The added 0.5
        // aims at the middle of a pixel: x = 100 lands 100.5 / PixelsPerUnit world units from that
        // corner, not on the border with pixel 99.
        var origin = PaintControlLogic.CanvasCenter - new Vector2(PaintControlLogic.PageUnits / 2f);
        var world = origin + new Vector2(x + 0.5f, y + 0.5f) / e.PixelsPerUnit;
        return e.rtCamera!.WorldToScreen(new Vector3(world, 0));
    }

    /// <summary>
    /// The steps after the tap let the scene handle it, so callers can read the page at once.
    /// </summary>
    private static void ClickPixel(HeadlessHost host, int x, int y)
    {
        host.TapAt(ScreenOf(Engine(host), x, y));
        host.Step(2);
    }

    [Fact]
    public void Three_fills_undone_three_times_give_back_the_opened_page()
    {
        using var dir = new TempDir();
        using var host = Start(dir.Path);
        OpenPage(host, 0);
        var e = Engine(host);
        // A copy, so that the fills below cannot change the picture they are compared with.
        var opened = e.hitTex.Clone();
        e.SetColor(Palette.Leaf);
        ClickPixel(host, 100, 100);
        ClickPixel(host, 400, 100);
        ClickPixel(host, 100, 400);
        Assert.Equal(3, e.korak);
        Assert.Equal(Palette.Leaf, e.hitTex.GetPixel(100, 100));
        // The fourth quarter was never clicked, so it shows that the fills did not spill over the
        // cross.
        Assert.Equal(Color.White, e.hitTex.GetPixel(400, 400));
        for (int i = 0; i < 3; i++)
        {
            e.undoFunction();
            host.Step(2);
        }
        Assert.Equal(0, e.korak);
        Assert.True(opened.Bytes.SequenceEqual(e.hitTex.Bytes));
        // One undo too many: korak is already 0, so step -1 is looked for, which must end in a log
        // line and not in an exception.
        e.undoFunction();
        host.Step(2);
        Assert.True(host.Log.Contains("Nije Nasao taj korak -1"));
    }

    [Fact]
    public void A_stroke_stays_inside_its_region_and_is_one_undo_step()
    {
        using var host = Start();
        OpenPage(host, 1);
        var e = Engine(host);
        e.brushFunction();
        e.SetColor(Palette.Berry);
        var from = ScreenOf(e, 60, 100);
        host.PressAt(from);
        host.Step();
        // a drag across the black line into the next quarter
        for (int k = 1; k <= 20; k++)
        {
            // Moves land 20 pixels apart, from x = 80 to 460. Move 9 is at 240 and move 10 at 260,
            // so the pointer jumps the line at 252 to 259 without ever resting on it.
            host.MoveTo(Vector2.Lerp(from, ScreenOf(e, 460, 100), k / 20f));
            host.Step();
        }
        host.ReleaseAt(ScreenOf(e, 460, 100));
        host.Step(2);
        Assert.Equal(1, e.korak);
        // More stamps than the 20 moves, and still a single undo step for the whole stroke.
        Assert.True(e.StampsInStroke > 20, $"{e.StampsInStroke} stamps");
        // x = 150 lies midway between the moves to 140 and 160, so the colour there comes from the
        // stroke between two pointer positions.
        Assert.Equal(Palette.Berry, e.hitTex.GetPixel(150, 100));
        Assert.Equal(Color.White, e.hitTex.GetPixel(400, 100));  // the other quarter took none of it
        Assert.Equal(Color.Black, e.hitTex.GetPixel(256, 100));  // the line stays
    }

    [Theory]
    [InlineData(21, false)]
    [InlineData(20, true)]
    public void A_page_is_complete_with_at_most_20_near_white_pixels(int white, bool complete)
    {
        var page = new Texture(64, 64, Palette.Leaf);
        // These pixels sum to 760 over red, green and blue. The one at 752 sits off this row, so
        // it never overlaps them; if it were counted, the case with 20 would reach 21 and not be
        // complete.
        for (int i = 0; i < white; i++) page.SetPixel(i, 0, new Color(255, 255, 250, 255));
        page.SetPixel(40, 40, new Color(251, 251, 250, 255)); // 752: not near white
        Assert.Equal(complete, PaintControlLogic.IsComplete(page));
    }

    [Fact]
    public void A_finished_page_celebrates_once_until_a_reset()
    {
        using var host = Start();
        OpenPage(host, 2);
        var e = Engine(host);
        // No colour is chosen here, so the fills use the one the page opens with; the page can
        // only finish if that is not near white.
        e.bucketFunction();
        foreach (var (x, y) in new[] { (100, 100), (400, 100), (100, 400) }) ClickPixel(host, x, y);
        // One white quarter is left, far more than 20 pixels, so the page must not count as
        // finished yet.
        Assert.False(PlayerPrefs.HasKey("CheckFinish2"));
        ClickPixel(host, 400, 400);
        Assert.True(PlayerPrefs.HasKey("CheckFinish2"));
        Assert.True(e.FinishEffect!.ActiveSelf);
        // A reset clears the stored mark as well as the colours, which lets the same page be
        // finished anew.
        e.resetFunction();
        Assert.False(PlayerPrefs.HasKey("CheckFinish2"));
        Assert.Equal(Color.White, e.hitTex.GetPixel(100, 100));
    }

    [Fact]
    public void Progress_and_undo_steps_survive_a_restart_and_a_bought_page_stays_unlocked()
    {
        using var dir = new TempDir();
        // The block ends the first host before the second one opens the same folder, as a restart
        // would.
        using (var host = Start(dir.Path))
        {
            PlayerPrefs.SetInt(ScreensControl.CoinsKey, 500);
            host.TapObject(PageLibrary.BoxPrefix + "5"); // a coin page
            host.RunUntil(() => Engine(host).IsOpen, 5, "the bought page opens");
            // Opening the page took exactly its price from the 500 coins.
            Assert.Equal(500 - PageLibrary.Slike[5].cenaSlike, PlayerPrefs.GetInt(ScreensControl.CoinsKey));
            var e = Engine(host);
            e.bucketFunction();
            e.SetColor(Palette.Sky);
            ClickPixel(host, 100, 100);
            e.SaveCurrentProgress();
            // Saving leads back to the library by itself; both conditions are needed, since the
            // box may be found while the page is still open.
            host.RunUntil(() => host.World.Find(PageLibrary.BoxPrefix + "0") != null && !Engine(host).IsOpen, 5, "back at the library");
            host.Quit();
        }
        using (var host = Start(dir.Path))
        {
            Assert.True(PlayerPrefs.HasKey(PageLibrary.UnlockedKey(5)));
            // Read before the page is opened again, to show that an unlocked page is not paid for
            // twice.
            int coins = PlayerPrefs.GetInt(ScreensControl.CoinsKey);
            OpenPage(host, 5);
            Assert.Equal(coins, PlayerPrefs.GetInt(ScreensControl.CoinsKey));
            var e = Engine(host);
            Assert.Equal(Palette.Sky, e.hitTex.GetPixel(100, 100));
            e.SetColor(Palette.Berry);
            ClickPixel(host, 400, 100);
            // Only the fill made after the restart is undone: the page returns to the stored
            // picture with its Sky quarter, not to blank line art.
            e.undoFunction();
            host.Step(2);
            Assert.Equal(Color.White, e.hitTex.GetPixel(400, 100));
            Assert.Equal(Palette.Sky, e.hitTex.GetPixel(100, 100));
        }
    }

    [Fact]
    public void Stickers_are_stored_in_their_exact_bytes_and_a_malformed_list_means_none()
    {
        using var host = Start();
        OpenPage(host, 3);
        var paint = host.World.Find(PaintScreen.ObjectName)!.GetComponent<PaintScreen>()!;
        paint.SetActiveSticker(4);
        Engine(host).SaveStickerPosition();
        // The key is the bare page number. One sticker takes 13 bytes: a leading 5, then three
        // floats of 4 bytes at offsets 1, 5 and 9, which hold x, y and the sticker's number.
        var stored = Convert.FromBase64String(PlayerPrefs.GetString("3"));
        Assert.Equal(13, stored.Length);
        Assert.Equal(5, stored[0]);
        Assert.Equal(100f, BitConverter.ToSingle(stored, 1));
        Assert.Equal(0f, BitConverter.ToSingle(stored, 5));
        Assert.Equal(4f, BitConverter.ToSingle(stored, 9));
        Assert.Single(PaintControlLogic.StoredStickers(3));

        // Each value breaks one rule: text that is not base64, 3 bytes where a sticker takes 13, a
        // sticker number of 99, and an x that is NaN. All must read as an empty list without
        // throwing.
        foreach (var bad in new[] { "not base64!", Convert.ToBase64String([5, 1, 2]), Convert.ToBase64String(Vector(100, 0, 99)), Convert.ToBase64String(Vector(float.NaN, 0, 1)) })
        {
            PlayerPrefs.SetString("3", bad);
            Assert.Empty(PaintControlLogic.StoredStickers(3));
        }
    }

    /// <summary>
    /// Builds one sticker in the stored layout, so that a test value is refused for its numbers and
    /// not for its length or first byte.
    /// </summary>
    private static byte[] Vector(float x, float y, float n)
    {
        var b = new byte[13];
        b[0] = 5;
        BitConverter.GetBytes(x).CopyTo(b, 1);
        BitConverter.GetBytes(y).CopyTo(b, 5);
        BitConverter.GetBytes(n).CopyTo(b, 9);
        return b;
    }

    [Fact]
    public void A_page_whose_stored_line_art_is_gone_makes_it_again_from_the_drawing()
    {
        using var dir = new TempDir();
        using var host = Start(dir.Path);
        // The setting says that line art was stored for page 1, but the new folder holds no such
        // file.
        PlayerPrefs.SetString("SavedOriginal1", "sss");
        OpenPage(host, 1);
        var e = Engine(host);
        // (256, 10) lies on the upright bar and (10, 10) inside a quarter, so the line art really
        // comes from the cross.
        Assert.True(e.Canvas.IsLine(256, 10));
        Assert.False(e.Canvas.IsLine(10, 10));
        // The file may be written after the page has opened, so its arrival is waited for.
        host.RunUntil(() => File.Exists(PageFiles.Of(host.World).PathOf(PageFiles.OriginalFolder, 1)), 5, "the line art is stored again");
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_and_the_page_goes_on()
    {
        using var dir = new TempDir();
        using var host = Start(dir.Path);
        // a file where the undo folder would go: every undo step fails to write
        File.WriteAllText(Path.Combine(dir.Path, PageFiles.UndoFolder), "in the way");
        OpenPage(host, 0);
        var e = Engine(host);
        e.bucketFunction();
        ClickPixel(host, 100, 100);
        Assert.True(host.Log.Contains("coloring: could not write"));
        // After the failed write the next click must still colour its quarter and count as a step,
        // so korak reaches 2.
        ClickPixel(host, 400, 100);
        Assert.Equal(2, e.korak);
        Assert.NotEqual(Color.White, e.hitTex.GetPixel(400, 100));
    }

    [Fact]
    public void The_decor_notice_shows_once_for_page_14_and_once_for_15_with_its_text_and_never_for_another_page()
    {
        using var host = Start();
        var screens = host.World.FindComponent<ScreensControl>()!;
        var paint = screens.screens[ScreensControl.Paint]!.GetComponent<PaintScreen>()!;
        var notice = screens.screens[ScreensControl.DecorNotice]!.GetComponent<DecorNotice>()!;
        // The order matters: the second 14 and the second 15 expect no notice because the first
        // showing has stored its key.
        foreach (var (page, shown) in new[] { (0, false), (14, true), (14, false), (13, false), (15, true), (15, false), (29, false) })
        {
            ScreensControl.textureNum = page;
            paint.ContinueToShareScren();
            host.Step();
            Assert.Equal(shown, screens.screens[ScreensControl.DecorNotice]!.ActiveSelf);
            // Exactly one of the two screens is up: the share screen shows whenever the notice
            // does not.
            Assert.Equal(!shown, screens.screens[ScreensControl.Share]!.ActiveSelf);
            if (shown) Assert.Equal((page == 14, page == 15), (notice.text14poz!.ActiveSelf, notice.text15poz!.ActiveSelf));
        }
        // Goes through the keys of all the pages, so a mark left for any page but 14 and 15 fails
        // here.
        Assert.Equal(["animcija14", "animcija15"], Enumerable.Range(0, PageArt.Count).Select(n => "animcija" + n).Where(PlayerPrefs.HasKey));
    }

    /// <summary>The page the decoration screen asks for: 14 or 15 as stored, anything else read as 14.</summary>
    [Theory]
    [InlineData(14, 14)]
    [InlineData(15, 15)]
    [InlineData(3, 14)]
    [InlineData(-1, 14)]
    public void Sent_from_the_decoration_the_library_scrolls_to_its_page_and_hints_at_it_until_the_first_press(int stored, int hinted)
    {
        using var host = Start();
        var library = host.World.FindComponent<PageLibrary>()!;
        Assert.Equal(0f, library.content!.Transform.LocalPosition.Y);
        PlayerPrefs.SetInt(PageLibrary.DecorPageKey, stored);
        HouseState.paliBojankeIzDekora = true;
        // Switching the library off and on shows it again, which is when it acts on the flag; the
        // flag must be set before this and is cleared by it.
        library.Object.SetActive(false);
        library.Object.SetActive(true);
        host.Step();
        Assert.False(HouseState.paliBojankeIzDekora);
        // Two pages share a row and the division drops the remainder, so 14 and 15 both give row
        // 7. The scroll stops at Bottom when the row lies further down.
        Assert.Equal(Math.Min(PageLibrary.Bottom, PageLibrary.RowStep * (hinted / 2) - 2.2f), library.content.Transform.LocalPosition.Y, 3);
        var hints = Enumerable.Range(0, PageArt.Count).Where(n => library.boxElement[n]?.FindChild("DecorHint") is { ActiveSelf: true });
        Assert.Equal([hinted], hints);
        // The page's box is in view.
        var box = host.ScreenPointOf(PageLibrary.BoxPrefix + hinted);
        Assert.InRange(box.Y, 0, host.World.Input.ScreenSize.Y);

        // A press on the title band, where nothing opens.
        host.TapAt(new Vector2(host.World.Input.ScreenSize.X / 2f, 60));
        Assert.DoesNotContain(library.boxElement, b => b?.FindChild("DecorHint") is { ActiveSelf: true });
        // Shown again on its own, the library starts at the top.
        library.Object.SetActive(false);
        library.Object.SetActive(true);
        host.Step();
        Assert.Equal(0f, library.content.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_fresh_save_shows_and_spends_the_houses_coins()
    {
        using var host = Start();
        var screens = host.World.FindComponent<ScreensControl>()!;
        Assert.Equal(CoinPurse.MissingKeyCount.ToString(System.Globalization.CultureInfo.InvariantCulture), screens.coinsNum[0]!.Text);
        int price = PageLibrary.Slike[5].cenaSlike;
        OpenPage(host, 5);
        // The default of -1 keeps a purse that was never written from passing as one that was paid
        // from.
        Assert.Equal(CoinPurse.MissingKeyCount - price, PlayerPrefs.GetInt(ScreensControl.CoinsKey, -1));
    }

    /// <summary>The screen-pixel box (top left, bottom right) of a world box seen by a camera.</summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(Camera camera, (Vector2 Min, Vector2 Max) box)
    {
        // World y runs up and screen y down, so the lower world corner comes out with the larger
        // y; Min and Max sort the corners again.
        var a = camera.WorldToScreen(new Vector3(box.Min, 0));
        var b = camera.WorldToScreen(new Vector3(box.Max, 0));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// One box in screen pixels for each collider under the screen, as the HUD camera sees it. The
    /// order is that of the search, which lets two lists of the same screen be compared item by
    /// item.
    /// </summary>
    private static List<(string Name, Vector2 Min, Vector2 Max)> Controls(HeadlessHost host, SceneObject screen)
    {
        var hud = host.World.FindComponents<Camera>().First(c => c.Object.Name == TapEkran.HudCameraName);
        return screen.GetComponentsInChildren<Collider>()
            .Select(c => (c.Object.Name, OnScreen(hud, c.Bounds2D()))).Select(t => (t.Name, t.Item2.Min, t.Item2.Max)).ToList();
    }

    /// <summary>Opens page 2 on the paint screen, and goes on to the share screen when that is the one asked for.</summary>
    static ScreensControl OpenScreen(HeadlessHost host, int which)
    {
        OpenPage(host, 2);
        var screens = host.World.FindComponent<ScreensControl>()!;
        if (which == ScreensControl.Share)
        {
            screens.screens[ScreensControl.Paint]!.GetComponent<PaintScreen>()!.ContinueToShareScren();
            host.Step(2);
        }
        return screens;
    }

    [Theory]
    [InlineData(ScreensControl.Paint, false)]
    [InlineData(ScreensControl.Paint, true)] // laid out above the banner
    [InlineData(ScreensControl.Share, false)]
    [InlineData(ScreensControl.Share, true)]
    public void The_page_stays_inside_its_frame_to_the_round_corners(int which, bool banner)
    {
        using var host = Start();
        var screens = OpenScreen(host, which);
        // The banner comes up after the screen is open, so this covers a layout that has to move
        // while it is shown.
        if (banner)
        {
            AdBannerStrip.Set(true);
            host.Step(2);
        }
        // The banner is switched by a static call, so it is taken down even when an assertion
        // throws.
        try
        {
            var hud = host.World.FindComponents<Camera>().First(c => c.Object.Name == TapEkran.HudCameraName);
            var screen = screens.screens[which]!;
            var frame = screen.FindChild(which == ScreensControl.Paint ? "Frame" : "PictureFrame")!.GetComponent<ShapeRenderer>()!;
            var (min, max) = OnScreen(hud, frame.WorldBounds()!.Value);
            // The bounds include the outline on both sides, so it is added to the height before
            // dividing. A frame 10 units tall with an outline of 0.5 at scale 1, drawn 550 pixels
            // high, gives 550 / 11 = 50 pixels per unit.
            float perUnit = (max.Y - min.Y) / ((frame.Size.Y + 2f * frame.OutlineWidth) * MathF.Abs(frame.Transform.LossyScale.Y));
            // The fill inside the outline, and its corners' radius, in pixels.
            min += new Vector2(frame.OutlineWidth * perUnit);
            max -= new Vector2(frame.OutlineWidth * perUnit);
            float r = frame.CornerRadius * perUnit;
            Vector2[] corners;
            if (which == ScreensControl.Paint)
            {
                var size = host.World.Input.ScreenSize;
                var v = Engine(host).rtCamera!.Viewport;
                // Viewport fractions count from the bottom and screen pixels from the top. With Y
                // = 0.2 and Height = 0.7 on 1000 pixels, the view runs from 100 down to 800.
                corners = [new(v.X * size.X, (1f - v.Y - v.Height) * size.Y), new((v.X + v.Width) * size.X, (1f - v.Y) * size.Y)];
            }
            else
            {
                var page = OnScreen(hud, screen.GetComponent<ShareScreen>()!.sharePlane!.WorldBounds()!.Value);
                corners = [page.Min, page.Max];
            }
            foreach (var c in new[] { corners[0], corners[1], new Vector2(corners[0].X, corners[1].Y), new Vector2(corners[1].X, corners[0].Y) })
            {
                // The centre of the arc of the frame's corner nearest this one: the page's corner lies within its radius.
                var centre = Vector2.Clamp(c, min + new Vector2(r), max - new Vector2(r));
                // With a radius of 40, a page corner 12 pixels in from both sides is 28 from the
                // centre each way, 39.6 in all, and passes; at 11 pixels in it is 41.0 away and
                // fails. The half pixel allows for rounding.
                Assert.True(Vector2.Distance(c, centre) <= r + 0.5f, $"the page's corner {c} stands {Vector2.Distance(c, centre) - r:0.0} px outside the frame's round corner");
            }
        }
        finally
        {
            AdBannerStrip.Set(false);
        }
    }

    [Theory]
    [InlineData(ScreensControl.Paint)]
    [InlineData(ScreensControl.Share)]
    public void While_the_banner_shows_no_control_lies_under_it_and_the_layout_comes_back_when_it_hides(int which)
    {
        using var host = Start();
        var screens = OpenScreen(host, which);
        var screen = screens.screens[which]!;
        Assert.True(screen.ActiveInHierarchy);
        var view = Engine(host).rtCamera!;
        var full = Controls(host, screen);
        var fullView = view.Viewport;
        // the banner's strip takes the bottom of the screen, out of reach of every control while the screen was laid out for the whole of it
        AdBannerStrip.Set(true);
        host.Step(2);
        var strip = host.World.Find(AdBannerStrip.ObjectName)!;
        // The strip is drawn by a camera of its own, so its top edge is measured through that one
        // and not through the HUD's.
        var stripCamera = strip.GetComponentsInChildren<Camera>().Single();
        var stripShape = strip.FindChild("AdBannerStrip")!.GetComponent<ShapeRenderer>()!;
        var half = stripShape.Size / 2f;
        var centre = new Vector2(stripShape.Transform.Position.X, stripShape.Transform.Position.Y);
        float stripTop = OnScreen(stripCamera, (centre - half, centre + half)).Min.Y;
        // Checks the premise: at least one control reached into the strip's area before, or the
        // test would prove nothing.
        Assert.Contains(full, c => c.Max.Y > stripTop + 1f);
        var lifted = Controls(host, screen);
        // No control may get clear of the banner by being dropped.
        Assert.Equal(full.Count, lifted.Count);
        Assert.All(lifted, c => Assert.True(c.Max.Y <= stripTop + 0.01f, c.Name + " reaches " + c.Max.Y + ", under the banner from " + stripTop));
        Assert.All(lifted, c => Assert.True(c.Min.Y >= 0 && c.Min.X >= 0 && c.Max.X <= host.World.Input.ScreenSize.X, c.Name + " is off the screen"));
        if (which == ScreensControl.Paint)
        {
            float viewBottom = (1f - view.Viewport.Y) * host.World.Input.ScreenSize.Y;
            Assert.True(viewBottom <= stripTop, "the page's view reaches under the banner");
            // The page's view shrinks in proportion, so the drawing is not stretched.
            Assert.Equal(fullView.Width / fullView.Height, view.Viewport.Width / view.Viewport.Height, 4);
        }
        AdBannerStrip.Set(false);
        host.Step(2);
        Assert.Null(host.World.Find(AdBannerStrip.ObjectName));
        var back = Controls(host, screen);
        // Pairs the controls by position in the two lists, which works because the same screen is
        // searched both times.
        Assert.All(full.Zip(back), p => Assert.True(Vector2.Distance(p.First.Min, p.Second.Min) < 0.01f && Vector2.Distance(p.First.Max, p.Second.Max) < 0.01f, p.First.Name + " is not back"));
        Assert.Equal(fullView, view.Viewport);
    }
}

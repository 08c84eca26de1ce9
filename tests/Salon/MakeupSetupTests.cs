/*
 * Checks everything round the painting in the makeup scene: the welcome dialogs, the tabs, the
 * photo and its gallery, the room's looks, the dirt on the head, the mirror's shines, the idle
 * pet's requests and the place of the top buttons. What the scene reads while it is built, such as
 * preferences, photo parts and the bathroom's look, has to be set in the rig's before hook,
 * because the rig's constructor loads the scene. Time passes only when the host is stepped or
 * advanced. A way out is seen in rig.Loaded, where the rig's loading scene notes the number of the
 * scene asked for.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;
using Nuvi.Game.Salon;

namespace Nuvi.Tests.Salon;

[StartsEarly]
public sealed class MakeupSetupTests
{
    /// <summary>Counts the listening requests that reach the painter's object.</summary>
    public sealed class ListenCounter : Component
    {
        /// <summary>
        /// A test may set this back to zero, to leave out the requests of the scene's first
        /// moments.
        /// </summary>
        public int Requests;
        /// <summary>
        /// Carries the name and the string parameter of the painter's own method, so a request sent
        /// by name to the object they share arrives here too.
        /// </summary>
        public void UkljuciSlusanje(string from) => Requests++;
    }

    /// <summary>The makeup with the house's photo parts and a hub that notes its toasts.</summary>
    sealed class PhotoRig : IDisposable
    {
        /// <summary>
        /// Owned by this class: disposing the PhotoRig disposes the rig, and the host and data
        /// folder with it.
        /// </summary>
        public readonly MakeupRig R;
        public readonly SalonHub Hub;

        public PhotoRig()
        {
            // The photo parts must be in the world before the scene is built, since a scene built
            // without them has no screenshot button.
            R = new MakeupRig(before: r => ScenePhotos.Set(r.World, PhotoScene.ForScene));
            // The hub is added after the scene has loaded, so the scene must look it up when it
            // has a toast to show and not while it is built.
            Hub = R.World.CreateObject(HouseState.HubName).AddComponent<SalonHub>();
        }

        public SceneObject Gallery => R.Menu.shareSlikeEkran!;
        public SceneObject Buttons => R.Menu.UgasiObjekat!;
        public void Dispose() => R.Dispose();
    }

    /// <summary>
    /// Shown means that World.Find gives the object, so a closed dialog must no longer be found by
    /// its name.
    /// </summary>
    static bool Shown(MakeupRig rig, string name) => rig.World.Find(name) != null;

    [Fact]
    public void The_welcome_dialogs_show_one_after_the_other_on_the_first_visit_only_and_keep_the_scene_from_the_pointer_and_the_back_key()
    {
        string data;
        using (var rig = new MakeupRig(dialogsSeen: false))
        {
            data = rig.DataFolder;
            Assert.True(Shown(rig, MakeupDijalog.FirstName));
            Assert.False(Shown(rig, MakeupDijalog.SecondName));
            // The mark is already written while the first dialog is still open, so leaving before
            // closing it counts as a visit too.
            Assert.Equal("aaa", PlayerPrefs.GetString(MakeupDijalog.ShownKey, ""));
            // A tap on a tab under the dialog reaches nothing behind it.
            rig.Host.TapAt(rig.Host.ScreenPointOf(MakeupScene.TabButtons[0], rig.Hud));
            rig.Host.Step();
            // The scene opens on panel 3, so a tap that got through to the first tab would have
            // made this 0.
            Assert.Equal(3, rig.Menu.Vrsta);

            // The back key closes the first and opens the second; the scene stays.
            rig.Host.Back();
            rig.Host.Step(2);
            Assert.False(Shown(rig, MakeupDijalog.FirstName));
            Assert.True(Shown(rig, MakeupDijalog.SecondName));
            rig.Host.Back();
            rig.Host.Step(2);
            Assert.False(Shown(rig, MakeupDijalog.SecondName));
            // Two back presses went to the two dialogs; had either reached the scene as well, a
            // way out would be noted here.
            Assert.Empty(rig.Loaded);

            // Only now do the tabs and the back key reach the scene.
            rig.OpenPanel(0);
            Assert.Equal(0, rig.Menu.Vrsta);
            rig.Host.Back();
            rig.Host.RunUntil(() => rig.Loaded.Count > 0, 5, "the way out");
        }

        // Seen once: the next visit shows neither.
        using (var again = new MakeupRig(dialogsSeen: false, before: _ => PlayerPrefs.SetString(MakeupDijalog.ShownKey, "aaa")))
        {
            // This rig has a new data folder, so the mark is written by the before hook;
            // dialogsSeen stays false to keep the rig from writing it itself.
            Assert.False(Shown(again, MakeupDijalog.FirstName));
            Assert.False(Shown(again, MakeupDijalog.SecondName));
        }
    }

    /// <summary>
    /// The same button names serve both dialogs, so each row closes the first and then the second
    /// with one name.
    /// </summary>
    [Theory]
    [InlineData(MakeupDijalog.OkButton)]
    [InlineData(MakeupDijalog.CloseButton)]
    [InlineData(MakeupDijalog.AroundButton)]
    public void Each_of_the_dialogs_buttons_closes_it_and_the_first_opens_the_second(string button)
    {
        using var rig = new MakeupRig(dialogsSeen: false);
        rig.Tap(button);
        Assert.False(Shown(rig, MakeupDijalog.FirstName));
        Assert.True(Shown(rig, MakeupDijalog.SecondName));
        rig.Host.Step();
        // The name now leads to the second dialog's button, which works only because the first
        // dialog's button is no longer found.
        rig.Tap(button);
        Assert.False(Shown(rig, MakeupDijalog.SecondName));
    }

    [Fact]
    public void The_tabs_show_their_panel_and_mark_only_starting_with_the_powder()
    {
        using var rig = new MakeupRig();
        // Checks all four panels and marks, so a panel left open beside the right one fails as
        // well as a missing one.
        void Only(int shown)
        {
            for (int i = 0; i < 4; i++)
            {
                Assert.Equal(i == shown, rig.Menu.vrsteSminke[i]!.ActiveSelf);
                Assert.Equal(i == shown, rig.Menu.aktivnoObelezi[i]!.ActiveSelf);
            }
        }
        Only(3);
        // The order skips and turns back, so a menu that just moved on to the next panel would
        // fail; it ends on the panel it began with.
        foreach (int tab in new[] { 0, 2, 1, 3 })
        {
            rig.OpenPanel(tab);
            Assert.Equal(tab, rig.Menu.Vrsta);
            Only(tab);
        }
    }

    [Fact]
    public void A_screenshot_lands_on_the_gallery_in_the_menus_place_and_the_gallery_leads_back_or_out()
    {
        using var rig = new PhotoRig();
        // Written after the scene has loaded, so the makeup must read it when it leaves, not when
        // it is built.
        TexturePainter.usaoUSminkanjeIzKojeScene = SceneNumbers.BathroomGrown;
        rig.R.Tap(MakeupScene.ScreenshotButton);
        rig.R.Menu.Slikaj(); // a second request while the first is taken is ignored
        // Nothing leaves while the photo is taken.
        rig.R.Host.Back();
        // The buttons are off only for a while, so the flag gathers the state at each poll; a look
        // after the wait would miss it.
        bool buttonsSeenOff = false;
        rig.R.Host.RunUntil(() =>
        {
            buttonsSeenOff |= !rig.Buttons.ActiveSelf;
            return rig.Gallery.ActiveSelf;
        }, 5, "the gallery with the photo");

        Assert.True(buttonsSeenOff);
        Assert.Empty(rig.R.Loaded);
        // Photos are numbered from 1 in the data folder.
        Assert.True(File.Exists(ScreenShotKontroler.PhotoPath(rig.R.DataFolder, 1)));
        Assert.Equal(ScreenShotKontroler.PhotoPath(rig.R.DataFolder, 1), rig.R.Menu.putanja);
        // The gallery takes the menu's place: the menu's object is off while the gallery shows,
        // though a new photo is already allowed again.
        Assert.False(rig.R.Menu.Object.ActiveSelf);
        Assert.True(rig.R.Menu.mozeSlika);
        // The pet does not listen while the gallery shows.
        rig.R.Painter.UkljuciSlusanje("bilosta");
        Assert.False(rig.R.Painter.slushanjeObjekat!.ActiveSelf);

        rig.R.Tap(ShareSlikeEkran.PoseBackButton);
        Assert.False(rig.Gallery.ActiveSelf);
        Assert.True(rig.R.Menu.Object.ActiveSelf);
        Assert.True(rig.Buttons.ActiveSelf);

        // A second photo, and the gallery's close leaves for the scene the makeup was opened from.
        rig.R.Tap(MakeupScene.ScreenshotButton);
        rig.R.Host.RunUntil(() => rig.Gallery.ActiveSelf, 5, "the gallery with the second photo");
        // The second photo takes the next number, 2, and so does not write over the first.
        Assert.True(File.Exists(ScreenShotKontroler.PhotoPath(rig.R.DataFolder, 2)));
        rig.R.Tap(ShareSlikeEkran.CloseButton);
        rig.R.Host.RunUntil(() => rig.R.Loaded.Count > 0, 5, "the way out");
        Assert.Equal(SceneNumbers.BathroomGrown, rig.R.Loaded[0]);
    }

    [Fact]
    public void A_screenshot_whose_file_never_comes_gives_the_buttons_back_after_the_time_limit_and_says_so()
    {
        using var rig = new PhotoRig();
        // A picture source that gives null leaves the photo's file unwritten, so only the time
        // limit can end the wait.
        ScreenShots.Of(rig.R.World).Picture = _ => null;
        rig.R.Tap(MakeupScene.ScreenshotButton);
        // One second has to stay below FileTimeoutSeconds, or the two checks that follow would
        // find the buttons already back.
        rig.R.Host.Advance(1f);
        Assert.False(rig.Buttons.ActiveSelf);
        Assert.False(rig.R.Menu.mozeSlika);
        // Goes half a second past the limit on top of the second already spent, so the limit has
        // surely run out.
        rig.R.Host.Advance(ScreenShotKontroler.FileTimeoutSeconds + 0.5f);

        Assert.True(rig.Buttons.ActiveSelf);
        Assert.True(rig.R.Menu.mozeSlika);
        Assert.Contains("toast " + SalonPhoto.NoPhotoToast, rig.Hub.Calls);
        Assert.True(rig.R.Menu.Object.ActiveSelf);
        Assert.False(rig.Gallery.ActiveSelf);

        // The button works again, and so does the way out.
        ScreenShots.Of(rig.R.World).Picture = ScreenShots.DrawScreen;
        rig.R.Tap(MakeupScene.ScreenshotButton);
        rig.R.Host.RunUntil(() => rig.Gallery.ActiveSelf, 5, "the gallery with the photo");
    }

    [Fact]
    public void Without_the_houses_photo_parts_there_is_no_screenshot_button()
    {
        using var rig = new MakeupRig();
        Assert.False(Shown(rig, MakeupScene.ScreenshotButton));
        // Called past the missing button, the method must do nothing: a photo once begun would
        // have left mozeSlika false.
        rig.Menu.Slikaj();
        Assert.True(rig.Menu.mozeSlika);
    }

    /// <summary>
    /// A wallShown of -1 stands for no pattern at all: number 99 gives a null pattern and no tiles,
    /// while the tiles' own number 2 is still used.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 5, 7)]
    [InlineData(99, 2, -1, 2)] // a pattern that is not among the pictures leaves the plain colour
    public void The_room_takes_the_bathrooms_wallpaper_and_tiles_in_their_colours(int wall, int tiles, int wallShown, int tilesShown)
    {
        var pink = new Color(240, 160, 190);
        var mint = new Color(150, 220, 190);
        using var rig = new MakeupRig(before: r => BathroomLooks.Set(r.World, () => new BathroomLook(pink, wall, mint, tiles)));
        var upper = rig.World.Find("ZidPaterni")!.GetComponent<TiledSurface>()!;
        var lower = rig.World.Find("Plocice")!.GetComponent<TiledSurface>()!;
        Assert.Equal(wallShown < 0 ? null : "art/MenjanjeSoba/ZajednickiPaterniZid/" + wallShown, upper.Pattern);
        Assert.Equal("art/MenjanjeSoba/Kupatilo/PaterniPlocice/" + tilesShown, lower.Pattern);
        Assert.Equal(wallShown < 0, upper.TilesShown == 0);
        Assert.Equal(pink, upper.Tint);
        Assert.Equal(mint, lower.Tint);
        // Each colour goes to two places, the tint of the pattern and the fill of the plain shape,
        // so the wall keeps its pink even when no pattern is drawn. The wall uses two objects for
        // this, and the tiles have both components on one.
        Assert.Equal(pink, rig.World.Find("Zid")!.GetComponent<ShapeRenderer>()!.FillColor);
        Assert.Equal(mint, rig.World.Find("Plocice")!.GetComponent<ShapeRenderer>()!.FillColor);
    }

    [Fact]
    public void Without_the_house_the_room_is_plain_white_with_the_first_patterns()
    {
        using var rig = new MakeupRig();
        var upper = rig.World.Find("ZidPaterni")!.GetComponent<TiledSurface>()!;
        Assert.Equal("art/MenjanjeSoba/ZajednickiPaterniZid/0", upper.Pattern);
        Assert.Equal(Color.White, upper.Tint);
    }

    /// <summary>
    /// The alpha falls evenly from 0.15 at cleanliness 0 to nothing at 50 and stays there: 42 is 8
    /// below 50, and 8 × 0.003 gives 0.024.
    /// </summary>
    [Theory]
    [InlineData(0, 0.15f)]
    [InlineData(42, 0.024f)]
    [InlineData(50, 0f)]
    [InlineData(100, 0f)]
    public void The_heads_dirt_shows_how_clean_the_pet_is(int cleanliness, float alpha)
    {
        // The cleanliness is a stored preference and is set before the scene loads, so that the
        // head's material starts from it.
        using var rig = new MakeupRig(before: _ => PlayerPrefs.SetInt(NeedsModel.CleanlinessKey, cleanliness));
        var looks = rig.World.Find("PocetakSminkanjePranje")!.GetComponent<PocetakSminkanjePranje>()!;
        Assert.Equal(alpha, looks.strokaGlaveMat!.TintColor.W, 4);
    }

    [Fact]
    public void Only_opaque_white_pixels_survive_the_preparation()
    {
        var t = new Texture(4, 1);
        t.SetPixel(0, 0, new Color(255, 255, 255, 255));
        t.SetPixel(1, 0, new Color(255, 255, 254, 255));
        t.SetPixel(2, 0, new Color(255, 255, 255, 254));
        t.SetPixel(3, 0, new Color(20, 40, 60, 255));
        MakeupRules.KeepWhite(t);
        Assert.Equal([255, 0, 0, 0], t.GetPixels().Select(p => (int)p.A));
        // Only the alpha is cleared; the pixel keeps its colour, here 20, 40, 60.
        Assert.Equal(new Color(20, 40, 60, 0), t.GetPixel(3, 0));

        // The scene's mirror shines keep their white streaks only.
        using var rig = new MakeupRig();
        var prepared = rig.World.Find("Ogledalo")!.GetComponent<SrediTekstureSminkanje>()!;
        foreach (var shine in new[] { prepared.tekstura!, prepared.teksturaUsta! })
        {
            var pixels = shine.GetPixels();
            // Without this check a shine wiped to full transparency would pass the next line.
            Assert.Contains(pixels, p => p == Color.White);
            Assert.All(pixels, p => Assert.True(p == Color.White || p.A == 0));
        }
    }

    /// <summary>
    /// At 45 frames a second half a second is 22.5 frames. A timer that began again from zero at
    /// each request would wait 23 frames, and the 900 frames of 20 seconds would give 39 requests
    /// where 40 are due; the remainder has to be carried over.
    /// </summary>
    [Theory]
    [InlineData(20, 10)]
    [InlineData(45, 20)] // half a second is no whole number of frames here: the requests must not fall behind
    [InlineData(144, 10)]
    public void The_idle_pet_asks_the_painter_to_listen_every_half_second_at_any_frame_rate(int fps, int seconds)
    {
        using var rig = new MakeupRig(frame: 1f / fps);
        var counter = rig.Painter.Object.AddComponent<ListenCounter>();
        // Lets the start pass before counting. Three quarters of a second is no multiple of the
        // half-second period, which helps to keep both ends of the count away from a request.
        rig.Host.Advance(0.75f);
        counter.Requests = 0;
        rig.Host.Advance(seconds);
        Assert.Equal(2 * seconds, counter.Requests);
    }

    [Fact]
    public void On_a_wide_window_the_top_buttons_keep_inside_the_screen_edges()
    {
        // The photo parts are needed here only because the screenshot button does not exist
        // without them.
        using var rig = new MakeupRig(screen: new Vector2(1600, 900), before: r => ScenePhotos.Set(r.World, PhotoScene.ForScene));
        rig.Host.Step(2);
        var hud = rig.Hud;
        // Turns the window's left and right edges, 0 and 1600 pixels, into world units, the units
        // in which the buttons' places and EdgeInset are compared.
        float left = hud.ScreenToWorld(Vector2.Zero).X, right = hud.ScreenToWorld(new Vector2(1600, 0)).X;
        float close = rig.World.Find(MakeupScene.CloseButton)!.Transform.Position.X;
        float shot = rig.World.Find(MakeupScene.ScreenshotButton)!.Transform.Position.X;
        Assert.Equal(left + MakeupScene.EdgeInset, close, 2);
        Assert.Equal(right - MakeupScene.EdgeInset, shot, 2);
    }
}

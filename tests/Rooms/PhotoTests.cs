/*
 * Tests the photo feature on simulated rooms with fake cameras, permissions and sharing, through
 * four stages: file naming and cropping, taking a photo, browsing the gallery, and the photo mode
 * with its movable pet. PhotoRoom builds a room, enters the mode, shoots or plants files, and then
 * reads the state back from the world, the disk and the stored keys. ShareRecorder keeps the calls
 * that reach the hub, in order. The photo counter and the gallery's opening flags live in
 * PlayerPrefs and static fields, so they are set before the screen that uses them opens. Input
 * takes effect over frames, which is why taps and keys are followed by steps or timed advances.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Boot;

namespace Nuvi.Tests.Rooms;

/// <summary>Stands in for the hub: notes the analytics events and the shares the photo screens send it.</summary>
public sealed class ShareRecorder : Component
{
    /// <summary>
    /// One list for events and shares alike, so a test can check their order against each other as
    /// well as their presence.
    /// </summary>
    public List<string> Calls { get; } = new();
    public void LogujFlurryDogadjaj(string name) => Calls.Add("event " + name);
    /// <summary>
    /// The folder is cut off because it differs from run to run; a share of photo 5 reads
    /// "InstagramShareSlike Photo05.png" wherever the data folder lies.
    /// </summary>
    public void InstagramShareSlike(string path) => Calls.Add("InstagramShareSlike " + Path.GetFileName(path));
    public void TwitterShareSlike(string path) => Calls.Add("TwitterShareSlike " + Path.GetFileName(path));
    public void FaceShareSlike(string path) => Calls.Add("FaceShareSlike " + Path.GetFileName(path));
    public void TumbrlShareSlike(string path) => Calls.Add("TumbrlShareSlike " + Path.GetFileName(path));
    public void DefaultShareSlike(string path) => Calls.Add("DefaultShareSlike " + Path.GetFileName(path));

    /// <summary>
    /// The object must carry the hub's own name, and it has to be in the world before the action
    /// under test, since calls made earlier are not recorded.
    /// </summary>
    public static ShareRecorder Add(World world) => world.CreateObject(Komunikacija.ObjectName).AddComponent<ShareRecorder>();
}

/// <summary>A house room with its photo parts, driven the way a player does.</summary>
internal sealed class PhotoRoom : IDisposable
{
    /// <summary>
    /// Owned by this class: disposing the PhotoRoom disposes the run and the world with it.
    /// </summary>
    public readonly RoomRun R;

    /// <summary>
    /// Saved state goes in through the callback, before the room starts; cameras and the permission
    /// are added afterwards but still before the first two steps. Camera 1 alone gets the true
    /// flag, so with the default single camera no device has it.
    /// </summary>
    public PhotoRoom(int scene = SceneNumbers.LivingRoomKitten, int cameras = 1, bool helpSeen = true, bool granted = true)
    {
        R = new RoomRun(scene, scene is SceneNumbers.LivingRoomGrown or SceneNumbers.BathroomGrown ? 5 : 2, () =>
        {
            if (helpSeen) PlayerPrefs.SetString(SlikanjeSaKameru.HelpSeenKey, "sss");
        });
        for (int i = 0; i < cameras; i++) R.Run.Fakes.Cameras.List.Add(new CameraDevice("camera " + i, i == 1));
        if (granted) R.Run.Fakes.Permissions.Granted.Add(Permissions.Camera);
        R.Run.Step(2);
        // Held from the start, unlike Main, which is looked up at each use. A shot switches this
        // camera's object off for a while, and tests must still be able to ask it whether it is
        // active.
        Hud = World.Find("HUDCamera")!.GetComponent<Camera>()!;
    }

    public World World => R.World;
    public SlikanjeSaKameru Mode => World.FindComponent<SlikanjeSaKameru>()!;
    public KontrolaModelaSlikanje Model => World.FindComponent<KontrolaModelaSlikanje>()!;
    public ScreenShotKontroler Taker => World.FindComponent<ScreenShotKontroler>()!;
    /// <summary>
    /// Taken from the screen table rather than by a search of the world, so it stays the house's
    /// own gallery even in the test that builds a second one.
    /// </summary>
    public ShareSlikeEkran Gallery => R.Screens.ekraniFullScreen[KontrolaFullScreenEkrana.Share]!.GetComponent<ShareSlikeEkran>()!;
    public Camera Main => World.Find("Main Camera")!.GetComponent<Camera>()!;
    public Camera Hud { get; }
    public string Photo(int n) => ScreenShotKontroler.PhotoPath(World.DataFolder, n);

    /// <summary>The room's photo button, then the time the mode takes to open and lay its camera out.</summary>
    public void EnterMode()
    {
        R.Tap(RoomScene.PhotoButton);
        R.Run.Advance(0.6f);
    }

    /// <summary>The shutter, then the frames until the photo screen opens.</summary>
    public void Shoot()
    {
        R.Tap(SlikanjeSaKameru.DoneButton);
        // Waits for the screen itself, not for a fixed time, because the photo has to reach the
        // disk first; the 3 bounds the wait.
        R.Run.RunUntil(() => R.OpenScreens.Contains(KontrolaFullScreenEkrana.Share), 3f, "the photo screen");
        R.Run.Step(2);
    }

    /// <summary>Photos <paramref name="numbers"/> as small pictures of their own colours, and the counter at <paramref name="brojka"/>.</summary>
    public void MakePhotos(int brojka, params int[] numbers)
    {
        // The counter is independent of the files written, so a test can leave gaps below it or
        // place files above it.
        PlayerPrefs.SetInt(ScreenShotKontroler.LastPhotoKey, brojka);
        // At 9 by 16 a picture already has the band's shape and needs no crop. The red value n *
        // 20 tells the pictures apart up to 12; from 13 on (260) the byte would wrap.
        foreach (int n in numbers) Png.Save(Photo(n), new Texture(9, 16, new Color((byte)(n * 20), 100, 200)));
    }

    /// <summary>Opens the gallery as the settings screen does.</summary>
    public void OpenGallery()
    {
        // 0.5625 is 9 / 16, the shape of the pictures MakePhotos writes. This field and the next
        // are static, so both are set at every opening instead of relying on what an earlier
        // screen left.
        ScreenShotKontroler.odnosShareSlika = 0.5625f;
        ShareSlikeEkran.otvorenoIzSettings = true;
        R.Flow.UpaliShare();
        R.Run.Step(3);
    }

    /// <summary>A button of the gallery, then the frames its photo takes to come.</summary>
    public void Press(string button)
    {
        R.Tap(button);
        R.Run.Step(3);
    }

    /// <summary>The number of the photo the holder in view shows (from its picture's file name).</summary>
    public int? InView
    {
        get
        {
            var g = Gallery;
            // Two holders take turns showing photos, and prikazanPrimarni tells which one is in
            // view. No material, no texture or no name gives null, and so does a name that is not
            // a photo's; "Photo05.png" gives 5.
            var name = (g.prikazanPrimarni ? g.matGlavni : g.matGlavni2)?.Texture?.Name;
            return name == null ? null : ScreenShotKontroler.BrojIzImena(name);
        }
    }

    public void Dispose() => R.Dispose();
}

/// <summary>
/// Covers the rules that need no room: the static helpers of ScreenShotKontroler and the reading of
/// a photo from disk, run on plain values and a temporary data folder.
/// </summary>
public sealed class PhotoFileTests
{
    /// <summary>
    /// The name is the fixed text "Photo0", the plain number and ".png", so 10 gives "Photo010.png"
    /// and 123 gives "Photo0123.png". Reading the name back must return the same number, zero
    /// included.
    /// </summary>
    [Theory]
    [InlineData(1, "Photo01.png")]
    [InlineData(10, "Photo010.png")]
    [InlineData(123, "Photo0123.png")]
    [InlineData(0, "Photo00.png")]
    public void A_photo_is_named_Photo0_and_its_number_the_0_being_no_padding(int n, string name)
    {
        Assert.Equal(name, ScreenShotKontroler.PhotoFileName(n));
        Assert.Equal(n, ScreenShotKontroler.BrojIzImena(name));
        Assert.Equal(Path.Combine("data", "NuviTheCat", name), ScreenShotKontroler.PhotoPath("data", n));
    }

    /// <summary>
    /// Each row breaks one part of the pattern: "012" after the prefix is not how 12 is written,
    /// there are no digits at all, the ending is wrong, the 0 after "Photo" is missing, or a letter
    /// follows it. The result is null, not 0, because 0 is a valid number.
    /// </summary>
    [Theory]
    [InlineData("Photo0012.png")]
    [InlineData("Photo0.png")]
    [InlineData("Photo01.igo")]
    [InlineData("Photo1.png")]
    [InlineData("Photo0x.png")]
    public void Other_file_names_are_no_photos(string name) => Assert.Null(ScreenShotKontroler.BrojIzImena(name));

    /// <summary>
    /// The search starts one above the stored counter, or at 1 when there is none or it is
    /// negative, and moves up while a file of that number exists. With counter 4 and files 5 and 6
    /// it tries 5, 6, then settles on 7; with counter 2 and files 3, 4, 6 and 12 it stops at the
    /// gap, 5.
    /// </summary>
    [Theory]
    [InlineData(null, new int[0], 1)]
    [InlineData(9, new int[0], 10)]
    [InlineData(4, new[] { 5, 6 }, 7)]
    [InlineData(3, new[] { 1, 2 }, 4)] // the newest was deleted: its number is not used again
    [InlineData(-5, new int[0], 1)]
    [InlineData(null, new[] { 1, 2, 3, 5, 6 }, 4)] // no counter: the first number free
    [InlineData(2, new[] { 3, 4, 6, 12 }, 5)]
    public void The_next_number_follows_the_counter_and_passes_files_already_there(int? stored, int[] files, int next)
    {
        using var folder = new DataFolder();
        // WriteAllBytes does not create folders, and PhotoPath points inside this one.
        Directory.CreateDirectory(Path.Combine(folder.Path, ScreenShotKontroler.PhotoFolder));
        // One byte is no picture, yet it must still block its number: existence counts here, not
        // content.
        foreach (int n in files) File.WriteAllBytes(ScreenShotKontroler.PhotoPath(folder.Path, n), [1]);
        Assert.Equal(next, ScreenShotKontroler.SledeciBroj(folder.Path, stored));
    }

    /// <summary>
    /// For a width of 1125 the band is 1125 * 16 / 9 = 2000 rows. The 436 rows left over are split
    /// evenly, so 218 go at each end and rows 218 to 2217 remain.
    /// </summary>
    [Fact]
    public void A_tall_picture_keeps_its_centre_band_of_9_by_16()
    {
        // Each row carries its number, so the rows kept can be read back.
        var tall = new Texture(1125, 2436);
        // A byte holds only 255, so the row number is split: low eight bits in red, the rest in
        // green. Row 2217 becomes red 169 and green 8, as 8 * 256 + 169 = 2217.
        for (int y = 0; y < tall.Height; y++) tall.Row(y).Fill(new Color((byte)(y & 0xFF), (byte)(y >> 8), 0));
        Assert.Equal(2000, ScreenShotKontroler.VisinaTrake(1125));
        var band = ScreenShotKontroler.IseciTraku(tall);
        Assert.Equal((1125, 2000), (band.Width, band.Height));
        // The shift binds tighter than the bitwise or. Red is read at the left edge and green at
        // the right one, so a band that lost its width or mixed its rows would give a wrong
        // number.
        int Row(int y) => band.GetPixel(0, y).R | band.GetPixel(1124, y).G << 8;
        Assert.Equal(218, Row(0));
        Assert.Equal(2217, Row(1999));
        // The holder is 6 high and as wide as the aspect asks: 6 * 0.5625 = 3.375.
        Assert.Equal(new Vector3(3.375f, 6f, 0.1f), ScreenShotKontroler.HolderScale(ScreenShotKontroler.BandAspect));

        // A 9:16 picture is its own band.
        var exact = new Texture(1080, 1920);
        // The same object comes back, not a copy, so a caller that changes the result changes its
        // input too.
        Assert.Same(exact, ScreenShotKontroler.IseciTraku(exact));
        Assert.Equal(new Vector3(3.375f, 6f, 0.1f), ScreenShotKontroler.HolderScale(1080f / 1920f));
    }

    /// <summary>
    /// 90 by 200 is too tall for 9:16, so the crop leaves 90 * 16 / 9 = 160 rows.
    /// </summary>
    [Fact]
    public void The_crop_replaces_the_file_and_a_file_that_is_no_picture_gives_none()
    {
        using var folder = new DataFolder();
        string path = Path.Combine(folder.Path, "Photo01.png");
        Png.Save(path, new Texture(90, 200, Palette.Sky));
        var (picture, cropped, trouble) = PhotoLoad.Read(path, crop: true);
        Assert.Null(trouble);
        Assert.True(cropped);
        Assert.Equal((90, 160), (picture!.Width, picture.Height));
        // Reads the file again, since the cropped flag and the returned picture would look the
        // same if the disk still held the tall one.
        Assert.Equal((90, 160), (Png.Load(path).Width, Png.Load(path).Height));

        // The first four bytes are those of a real PNG and the rest is rubbish, so looking at the
        // start of the file is not enough to accept it.
        File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        var broken = PhotoLoad.Read(path, crop: false);
        Assert.Null(broken.Picture);
        Assert.Contains("not a picture", broken.Trouble);
        // A missing file is reported like a broken one, by a null picture, and does not throw.
        Assert.Null(PhotoLoad.Read(Path.Combine(folder.Path, "Photo09.png"), false).Picture);
    }
}

/// <summary>
/// Covers the way from the shutter to the file, the counter and the gallery. The taker's mozeSlika
/// is true while a new photo may be requested and false while one is under way.
/// </summary>
public sealed class PhotoCaptureTests
{
    [Fact]
    public void A_photo_from_the_photo_mode_is_the_next_file_without_the_controls_and_opens_the_gallery_with_it()
    {
        using var room = new PhotoRoom();
        var hub = ShareRecorder.Add(room.World);
        room.EnterMode();
        Assert.True(room.Mode.cameraStarted);
        bool hudSeenOff = false;
        room.R.Tap(SlikanjeSaKameru.DoneButton);
        // Does by hand what Shoot does, because the HUD camera must be watched on every frame. The
        // check comes before the step so that the state right after the tap counts as well; 60
        // steps bound the loop.
        for (int i = 0; i < 60 && !room.R.OpenScreens.Contains(KontrolaFullScreenEkrana.Share); i++)
        {
            hudSeenOff |= !room.Hud.Object.ActiveSelf;
            room.R.Run.Step();
        }
        // The HUD camera has to be off at some point during the shot, or the buttons would be in
        // the picture, and on again afterwards, or the room could not be used.
        Assert.True(hudSeenOff);
        Assert.True(room.Hud.Object.ActiveSelf);
        Assert.Equal([KontrolaFullScreenEkrana.Share], room.R.OpenScreens);
        // The store held no counter, so the first photo gets number 1.
        Assert.Equal(1, room.R.Run.Keys.Int(ScreenShotKontroler.LastPhotoKey));
        Assert.True(room.Taker.mozeSlika);

        // The file is the game screen as the cameras saw it, and the gallery shows it at its own aspect.
        var file = Png.Load(room.Photo(1));
        // The test screen is 540 by 960, which is 9:16 already: 540 / 960 = 0.5625, the aspect
        // handed to the gallery just below.
        Assert.Equal((540, 960), (file.Width, file.Height));
        Assert.Equal(0.5625f, ScreenShotKontroler.odnosShareSlika, 4);
        Assert.Equal(1, room.InView);
        Assert.Equal(new Vector3(3.375f, 6f, 0.1f), room.Gallery.slika!.Transform.LocalScale);
        Assert.Contains("event slikanje_sa_kamerom", hub.Calls);
        // The camera stopped as the mode closed under the gallery.
        Assert.False(room.R.Run.Fakes.Cameras.Feeds[0].IsPlaying);
    }

    /// <summary>
    /// The taker is called directly, twice with no frame in between, so the second call meets a
    /// photo that has not been written yet.
    /// </summary>
    [Fact]
    public void A_second_request_while_a_photo_is_taken_is_ignored()
    {
        using var room = new PhotoRoom();
        var taker = room.Taker;
        taker.Slikaj();
        taker.Slikaj();
        room.R.Run.RunUntil(() => room.R.OpenScreens.Contains(KontrolaFullScreenEkrana.Share), 3f, "the photo screen");
        // The extra frames give a second photo time to appear, if one had been started.
        room.R.Run.Step(5);
        Assert.Equal(1, room.R.Run.Keys.Int(ScreenShotKontroler.LastPhotoKey));
        Assert.False(File.Exists(room.Photo(2)));
    }

    /// <summary>
    /// Runs the timeout path: the shot waits for a file that does not come, then logs a warning,
    /// restores the HUD and the ready flag, and leaves the photo mode open without showing the
    /// gallery.
    /// </summary>
    [Fact]
    public void A_capture_that_never_lands_gives_up_and_puts_the_controls_back()
    {
        using var room = new PhotoRoom();
        room.EnterMode();
        // With no picture delivered, no file is written, which keeps the taker waiting.
        ScreenShots.Of(room.World).Picture = _ => null;
        room.R.Tap(SlikanjeSaKameru.DoneButton);
        room.R.Run.Advance(1f);
        // One second in, the shot is still pending, so the controls must stay hidden and further
        // requests blocked.
        Assert.False(room.Hud.Object.ActiveSelf);
        Assert.False(room.Taker.mozeSlika);
        room.R.Run.Advance(ScreenShotKontroler.FileTimeoutSeconds + 0.5f);

        Assert.True(room.R.Run.Logged("was not written within", LogLevel.Warning));
        Assert.True(room.Hud.Object.ActiveSelf);
        Assert.True(room.Taker.mozeSlika);
        Assert.Empty(room.R.OpenScreens);
        Assert.True(room.Mode.Object.ActiveInHierarchy);
        // The number was given out all the same; the next photo takes the one after it.
        Assert.Equal(1, room.R.Run.Keys.Int(ScreenShotKontroler.LastPhotoKey));
        // Put back before the next shot, which would otherwise time out in the same way.
        ScreenShots.Of(room.World).Picture = ScreenShots.DrawScreen;
        room.Shoot();
        Assert.True(File.Exists(room.Photo(2)));
        Assert.Equal(2, room.InView);
    }
}

/// <summary>
/// Covers browsing, deleting and sharing. Photos are ordered by number: left goes to the next lower
/// one, right to the next higher, and both wrap round at the ends. The files on disk are what
/// counts at each press, with the stored counter as the upper limit.
/// </summary>
public sealed class PhotoGalleryTests
{
    /// <summary>
    /// Photos 1 to 5 with the counter at 5 and the gallery open on photo 5. The room passes to the
    /// caller, who must dispose it.
    /// </summary>
    static (PhotoRoom Room, ShareRecorder Hub) Five()
    {
        var room = new PhotoRoom();
        var hub = ShareRecorder.Add(room.World);
        room.MakePhotos(5, 1, 2, 3, 4, 5);
        room.OpenGallery();
        return (room, hub);
    }

    [Fact]
    public void The_arrows_browse_older_and_newer_photos_round_the_ends()
    {
        var (room, _) = Five();
        // A deconstructed tuple cannot be declared with using, so a second variable takes care of
        // the disposal.
        using var _r = room;
        var g = room.Gallery;
        Assert.Equal(5, g.trenutnoPrikazan);
        Assert.Equal(5, room.InView);
        Assert.True(g.StrelicaLevo!.ActiveSelf && g.StrelicaDesno!.ActiveSelf);

        var seen = new List<int?>();
        for (int i = 0; i < 5; i++)
        {
            room.Press(ShareSlikeEkran.LeftButton);
            seen.Add(room.InView);
        }
        // From 5 the left arrow passes 4, 3, 2 and 1, and the fifth press wraps to the newest. The
        // right arrow then wraps the other way, from 5 to 1.
        Assert.Equal([4, 3, 2, 1, 5], seen);
        room.Press(ShareSlikeEkran.RightButton);
        Assert.Equal(1, room.InView);
        Assert.Equal(1, g.trenutnoPrikazan);
        // The holders took turns and slid: the one in view came in, the other went out.
        Assert.True(g.anim1Slika!.IsInState("UlaziSDesna") ^ g.anim2Slika!.IsInState("UlaziSDesna"));
    }

    /// <summary>
    /// Starting at 5, two lefts give 4 and 3, and three rights give 4, 5 and, past the end, 1. Each
    /// key is pressed and released before the step, so even a press shorter than a frame must
    /// count.
    /// </summary>
    [Fact]
    public void The_arrow_keys_browse_as_the_arrows_do_and_do_nothing_with_one_photo()
    {
        var (room, _) = Five();
        using (room)
        {
            var seen = new List<int?>();
            foreach (var key in new[] { Key.Left, Key.Left, Key.Right, Key.Right, Key.Right })
            {
                room.R.Run.Host.PressKey(key);
                room.R.Run.Host.ReleaseKey(key);
                room.R.Run.Step(4);
                seen.Add(room.InView);
            }
            Assert.Equal([4, 3, 4, 5, 1], seen);
        }
        // The first room is disposed by now, which matters because PlayerPrefs and the gallery's
        // opening flags are shared static state.
        using var one = new PhotoRoom();
        one.MakePhotos(2, 2);
        one.OpenGallery();
        one.R.Run.Host.PressKey(Key.Left);
        one.R.Run.Host.ReleaseKey(Key.Left);
        one.R.Run.Step(4);
        Assert.Equal(2, one.InView);
        Assert.Equal(2, one.Gallery.trenutnoPrikazan);
    }

    /// <summary>
    /// After 5, 4, 3 the deletion of 3 moves on to 2. The counter stays at 5, so deleting does not
    /// make old numbers available to new photos.
    /// </summary>
    [Fact]
    public void Deleting_shows_the_next_older_photo_keeps_the_counter_and_the_last_one_closes_the_screen()
    {
        var (room, _) = Five();
        using var _r = room;
        room.Press(ShareSlikeEkran.LeftButton);
        room.Press(ShareSlikeEkran.LeftButton);
        Assert.Equal(3, room.InView);
        room.Press(ShareSlikeEkran.DeleteButton);
        Assert.False(File.Exists(room.Photo(3)));
        Assert.Equal(2, room.InView);
        Assert.Equal(5, room.R.Run.Keys.Int(ScreenShotKontroler.LastPhotoKey));

        // Removes the others behind the gallery's back, leaving photo 2, the one in view, as the
        // last; deleting it leaves nothing to show and the room returns.
        foreach (int n in new[] { 1, 4, 5 }) File.Delete(room.Photo(n));
        room.Press(ShareSlikeEkran.DeleteButton);
        room.R.Run.Step(2);
        Assert.Empty(room.R.OpenScreens);
        Assert.True(room.R.Flow.ZajednickoZaSobe!.ActiveSelf);
    }

    [Fact]
    public void One_photo_shows_no_arrows_and_photos_above_the_counter_are_never_shown()
    {
        using var room = new PhotoRoom();
        // The counter is 2 while files 3 and 7 lie above it. With 3 deleted, 2 and 7 remain on
        // disk, but 7 does not count, so the gallery behaves as if it had one photo.
        room.MakePhotos(2, 2, 3, 7);
        File.Delete(room.Photo(3));
        room.OpenGallery();
        Assert.Equal(2, room.InView);
        Assert.False(room.Gallery.StrelicaLevo!.ActiveSelf);
        Assert.False(room.Gallery.StrelicaDesno!.ActiveSelf);
    }

    /// <summary>
    /// Files 1, 3 and 5 remain while 5 is in view, so four lefts give 3, 1, then round the end 5,
    /// and 3 again.
    /// </summary>
    [Fact]
    public void Photos_deleted_from_outside_while_the_gallery_is_open_are_passed_over()
    {
        var (room, _) = Five();
        using var _r = room;
        File.Delete(room.Photo(4));
        File.Delete(room.Photo(2));
        var seen = new List<int?>();
        for (int i = 0; i < 4; i++)
        {
            room.Press(ShareSlikeEkran.LeftButton);
            seen.Add(room.InView);
        }
        Assert.Equal([3, 1, 5, 3], seen);
        // Down to the photo in view: the arrows go and the screen stays.
        File.Delete(room.Photo(1));
        File.Delete(room.Photo(5));
        // With the others gone the search comes back to photo 3 itself, so the press changes no
        // picture but does take the arrows away.
        room.Press(ShareSlikeEkran.RightButton);
        Assert.Equal(3, room.InView);
        Assert.False(room.Gallery.StrelicaLevo!.ActiveSelf || room.Gallery.StrelicaDesno!.ActiveSelf);
        Assert.NotEmpty(room.R.OpenScreens);
    }

    [Fact]
    public void A_corrupt_photo_among_good_ones_is_skipped_and_a_missing_newest_one_is_passed_over()
    {
        using var room = new PhotoRoom();
        room.MakePhotos(4, 1, 3);
        // Photo 2 exists and lies between two good ones, so its fault can only show when the
        // gallery tries to load it.
        File.WriteAllBytes(room.Photo(2), [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0, 0]);
        // Photo 4 (the counter's) was deleted: the gallery opens on the newest there is.
        room.OpenGallery();
        Assert.Equal(3, room.InView);
        room.Press(ShareSlikeEkran.LeftButton);
        // The press first meets the broken photo 2 and then has to load photo 1, so it gets more
        // frames than usual.
        room.R.Run.Step(3);
        Assert.Equal(1, room.InView);
        Assert.True(room.R.Run.Logged("Photo02.png\": skipped: not a picture", LogLevel.Warning));
        // From 1 the search wraps to the top, passes the missing 4 and ends on 3. Two readable
        // photos are left, so the arrows stay.
        room.Press(ShareSlikeEkran.LeftButton);
        Assert.Equal(3, room.InView);
        Assert.True(room.Gallery.StrelicaLevo!.ActiveSelf);
        Assert.DoesNotContain(room.World.Log.Lines, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The event goes out at the press, the share itself after ShareDelaySeconds. Right after the
    /// Instagram press the hub has the event alone, while the Instagram copy of photo 5 is already
    /// on disk.
    /// </summary>
    [Fact]
    public void The_shares_send_their_event_and_then_the_photo_to_the_hub()
    {
        var (room, hub) = Five();
        using var _r = room;
        room.Press(ShareSlikeEkran.InstagramButton);
        Assert.Equal(["event rest_sharePhotoInstagram"], hub.Calls);
        Assert.True(File.Exists(ScreenShotKontroler.InstagramCopyPath(room.World.DataFolder, 5)));
        room.R.Run.Advance(ShareSlikeEkran.ShareDelaySeconds + 0.1f);
        Assert.Equal("InstagramShareSlike Photo05.png", hub.Calls[^1]);

        hub.Calls.Clear();
        room.Press(ShareSlikeEkran.TumblrButton);
        room.Press(ShareSlikeEkran.ShareButton);
        room.R.Run.Advance(ShareSlikeEkran.ShareDelaySeconds + 0.1f);
        // The second button is pressed while the first share is still waiting, so the event comes
        // before both shares. They go out in the order pressed, and Tumblr sends no event of its
        // own.
        Assert.Equal(["event rest_sharePhotoDefault", "TumbrlShareSlike Photo05.png", "DefaultShareSlike Photo05.png"], hub.Calls);
        // The prefix of the event depends on the scene: "rest_" in the living room above,
        // "nail_salon_" for the manicure.
        Assert.Equal("nail_salon_sharePhotoFacebook", ShareSlikeEkran.ShareEvent("sharePhotoFacebook", SceneNumbers.Manicure));
    }

    /// <summary>
    /// Opens the gallery twice in one room, so it also shows that leaving by the back key does not
    /// hinder the next opening.
    /// </summary>
    [Fact]
    public void The_close_button_and_the_back_key_return_to_the_room()
    {
        var (room, _) = Five();
        using var _r = room;
        room.R.Run.Host.Back();
        room.R.Run.Step();
        Assert.Empty(room.R.OpenScreens);
        room.OpenGallery();
        room.Press(ShareSlikeEkran.CloseButton);
        Assert.Empty(room.R.OpenScreens);
        Assert.True(room.R.Flow.ZajednickoZaSobe!.ActiveSelf);
    }

    [Fact]
    public void Outside_the_house_the_screen_goes_back_to_the_pose_screen_or_leaves_for_the_living_room()
    {
        using var room = new PhotoRoom();
        room.MakePhotos(1, 1);
        var pose = room.World.CreateObject("PoziranjeEkran");
        var loader = room.World.CreateObject("Loader");
        loader.SetActive(false);
        // Builds a separate gallery with ostaleSobe set and links its two exits by hand. Plain
        // objects stand for the pose screen and the loader, so being switched on is all that can
        // be seen of them.
        var screen = PhotoScene.Gallery(room.World, null, null, null, ostaleSobe: true);
        screen.poziranjeEkran = pose;
        screen.loaderEkran = loader;
        pose.SetActive(false);
        screen.Object.SetActive(true);
        room.R.Run.Step(3);
        room.R.Run.Host.TapObject(ShareSlikeEkran.PoseBackButton, room.Hud);
        room.R.Run.Step();
        Assert.True(pose.ActiveSelf);
        Assert.False(screen.Object.ActiveSelf);

        // Opened a second time to try the other exit: close turns the loader on and leaves the
        // target scene in a static field.
        screen.Object.SetActive(true);
        room.R.Run.Step(2);
        room.R.Run.Host.TapObject(ShareSlikeEkran.CloseButton, room.Hud);
        room.R.Run.Step();
        Assert.True(loader.ActiveSelf);
        Assert.Equal(SceneNumbers.LivingRoomKitten, BeetweenScenesManager.sceneToLoad);
    }
}

/// <summary>
/// Covers the mode itself: choice and layout of the camera, permission, help, and moving the pet.
/// Buttons are found through the HUD camera and the pet through the main one. Position and angle
/// sit on the model's Avatar, the scale on AvatarDete.
/// </summary>
public sealed class PhotoModeTests
{
    /// <summary>
    /// A first of -1 stands for no camera opened. With three cameras the mode still starts on 1 and
    /// the switch goes between 0 and 1, so camera 2 is not reached.
    /// </summary>
    [Theory]
    [InlineData(0, -1, false)]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(3, 1, true)]
    public void The_mode_starts_on_camera_1_when_there_are_two_or_more_and_switches_between_0_and_1(int cameras, int first, bool switchShown)
    {
        using var room = new PhotoRoom(cameras: cameras);
        room.EnterMode();
        // The fake's own list, read again after the switches below, so it grows as cameras are
        // opened.
        var opened = room.R.Run.Fakes.Cameras.Opened;
        Assert.Equal(first < 0 ? [] : ["camera " + first], opened);
        Assert.Equal(switchShown, room.Mode.switchCameraDugme!.ActiveSelf);
        // Without a switch button there is nothing more to try, so the rows with no camera or one
        // end here.
        if (!switchShown) return;
        room.R.Tap(SlikanjeSaKameru.SwitchButton);
        room.R.Run.Advance(0.5f);
        room.R.Tap(SlikanjeSaKameru.SwitchButton);
        room.R.Run.Advance(0.5f);
        Assert.Equal(["camera 1", "camera 0", "camera 1"], opened);
        Assert.Equal(1, room.R.Run.Fakes.Cameras.Feeds[0].Stops);
    }

    /// <summary>
    /// The view is 540 by 960 pixels and 10 units high, so 5.625 wide. A 640 by 480 picture fills
    /// the height and overhangs at 13.33 wide; a narrow 480 by 1200 one must fill the width, giving
    /// 5.625 * 1200 / 480 = 14.0625 high. The front camera negates the side that lies across the
    /// screen: X normally, Y after a quarter turn.
    /// </summary>
    [Theory]
    [InlineData(640, 480, 0, false, 13.333333f, 10f)]
    [InlineData(640, 480, 0, true, -13.333333f, 10f)]
    [InlineData(1280, 720, 90, false, 10f, 5.625f)]
    [InlineData(1280, 720, 90, true, 10f, -5.625f)]
    [InlineData(480, 1200, 0, false, 5.625f, 14.0625f)]
    public void The_camera_picture_covers_the_view_unstretched_turned_back_and_mirrored_for_the_front_camera(int w, int h, int angle, bool front,
        float x, float y)
    {
        var r = CameraQuad.Layout(w, h, angle, front, 540, 960, 10f);
        Assert.Equal(x, r.Scale.X, 3);
        Assert.Equal(y, r.Scale.Y, 3);
        Assert.Equal(-angle, r.Angle);
        // Turned, the picture's sides swap; either way it covers 5.625 × 10 and keeps its shape.
        bool turned = angle is 90 or 270;
        float across = MathF.Abs(turned ? r.Scale.Y : r.Scale.X), up = MathF.Abs(turned ? r.Scale.X : r.Scale.Y);
        Assert.True(across >= 5.625f - 1e-3f && up >= 10f - 1e-3f);
        // The ratio is checked on its own because a stretched picture could cover the view too.
        // For 1280 by 720 turned by 90 it is 1280 / 720 = 10 / 5.625.
        Assert.Equal(turned ? (float)w / h : (float)h / w, up / across, 3);
    }

    [Fact]
    public void The_camera_picture_lies_over_the_room_which_hides_under_it_and_returns_on_leaving()
    {
        using var room = new PhotoRoom();
        room.EnterMode();
        var quad = room.Mode.SlikaPrava!;
        Assert.True(quad.ActiveInHierarchy);
        Assert.Same(room.R.Run.Fakes.Cameras.Feeds[0].Texture, room.Mode.Slika!.Texture);
        // The first renderer under the living room serves as the sample for the whole room. It is
        // kept in a variable so that the same one is checked after leaving.
        var roomPicture = room.World.Find("0LivingRoom")!.GetComponentsInChildren<Renderer>()[0];
        Assert.False(roomPicture.Enabled);

        room.R.Tap(SlikanjeSaKameru.BackButton);
        Assert.True(roomPicture.Enabled);
        Assert.False(room.R.Run.Fakes.Cameras.Feeds[0].IsPlaying);
        Assert.Equal([], room.R.OpenScreens);
        Assert.True(room.R.Flow.ZajednickoZaSobe!.ActiveSelf);
    }

    [Fact]
    public void Without_a_camera_the_picture_stays_hidden_and_the_pet_can_still_be_photographed()
    {
        using var room = new PhotoRoom(cameras: 1);
        // Set after the room is built and before the mode is entered, which is when the camera
        // gets opened. The device is listed, so it is the opening that fails.
        room.R.Run.Fakes.Cameras.Fails = true;
        room.EnterMode();
        Assert.True(room.R.Run.Logged("the camera is busy", LogLevel.Warning));
        Assert.False(room.Mode.SlikaPrava!.ActiveSelf);
        Assert.False(room.Mode.KameraAktivna);
        room.Shoot();
        Assert.True(File.Exists(room.Photo(1)));
    }

    /// <summary>
    /// A camera is present here, so the empty list of opened ones comes from the missing permission
    /// and not from a lack of devices.
    /// </summary>
    [Fact]
    public void Without_the_camera_permission_no_camera_is_opened_and_the_mode_still_opens()
    {
        using var room = new PhotoRoom(granted: false);
        room.EnterMode();
        Assert.True(room.Mode.Object.ActiveInHierarchy);
        Assert.Empty(room.R.Run.Fakes.Cameras.Opened);
        Assert.True(room.R.Run.Logged("the camera permission is not granted", LogLevel.Warning));
    }

    [Fact]
    public void Asked_once_a_granted_camera_opens_the_mode_at_once_and_a_refused_one_shows_the_settings_first()
    {
        using var room = new PhotoRoom();
        var calls = room.R.Run.Fakes.Device.Calls;
        room.EnterMode();
        room.R.Tap(SlikanjeSaKameru.BackButton);
        room.EnterMode();
        Assert.DoesNotContain("OpenSettingsCamera", calls);
        Assert.True(room.Mode.Object.ActiveInHierarchy);
        room.R.Tap(SlikanjeSaKameru.BackButton);

        // Withdraws the permission between two visits. The settings call must now appear, and the
        // mode must still be open within the time EnterMode waits.
        room.R.Run.Fakes.Permissions.Granted.Clear();
        room.EnterMode();
        Assert.Contains("OpenSettingsCamera", calls);
        Assert.True(room.Mode.Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_help_shows_by_itself_on_the_first_visit_only_and_the_back_key_first_closes_it()
    {
        using var room = new PhotoRoom(helpSeen: false);
        room.EnterMode();
        // Kept for the last check, which asks this same object after the mode has closed.
        var mode = room.Mode;
        Assert.True(mode.PomocPrikazana);
        Assert.True(room.Mode.TutorijalDeo1!.ActiveSelf);
        // With the help open, the back key is used up by it and the mode stays; the same key
        // without help, at the end, closes the mode.
        room.R.Run.Host.Back();
        room.R.Run.Step();
        Assert.False(room.Mode.PomocPrikazana);
        Assert.True(room.Mode.Object.ActiveInHierarchy);

        room.R.Tap(SlikanjeSaKameru.BackButton);
        room.EnterMode();
        Assert.False(room.Mode.PomocPrikazana);
        room.R.Tap(SlikanjeSaKameru.HelpButton);
        Assert.True(room.Mode.PomocPrikazana);
        // A tap anywhere on the help closes it, and only that: the shutter under it takes no photo.
        room.R.Tap(SlikanjeSaKameru.DoneButton);
        Assert.False(room.Mode.PomocPrikazana);
        // Gives a photo time to reach the disk, so the missing file shows that the shutter did not
        // fire.
        room.R.Run.Advance(1f);
        Assert.False(File.Exists(room.Photo(1)));
        room.R.Run.Host.Back();
        room.R.Run.Step();
        Assert.False(mode.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Dragging_the_pet_moves_it_with_the_pointer_and_reset_puts_it_back()
    {
        using var room = new PhotoRoom();
        room.EnterMode();
        var model = room.Model;
        var pet = model.Avatar!;
        var start = pet.Position;
        var from = room.R.Run.Host.ScreenPointOf(KontrolaModelaSlikanje.ColliderName, room.Main);
        var host = room.R.Run.Host;
        host.PressAt(from);
        room.R.Run.Step();
        // 96 screen pixels to a unit on the 960 pixels high screen.
        host.MoveTo(from + new Vector2(-96, 48));
        room.R.Run.Step();
        var moved = pet.Position - start;
        Assert.Equal(-1f, moved.X, 2);
        Assert.Equal(-0.5f, moved.Y, 2);
        host.ReleaseAt(from + new Vector2(-96, 48));
        room.R.Run.Step(2);

        room.R.Tap(SlikanjeSaKameru.ResetButton);
        Assert.Equal(start, pet.Position);
        Assert.Equal(Vector3.One, model.AvatarDete!.LocalScale);
    }

    /// <summary>
    /// What the press starts on decides who owns it. The pointer goes onto the pet and then 50
    /// pixels further, since a drag wrongly begun on the pet would show only in that second move.
    /// </summary>
    [Fact]
    public void A_press_on_a_button_never_drags_the_pet_even_when_it_slides_over_it()
    {
        using var room = new PhotoRoom();
        room.EnterMode();
        var pet = room.Model.Avatar!;
        var start = pet.Position;
        var host = room.R.Run.Host;
        var button = host.ScreenPointOf(SlikanjeSaKameru.ResetButton, room.Hud);
        var onPet = host.ScreenPointOf(KontrolaModelaSlikanje.ColliderName, room.Main);
        host.PressAt(button);
        room.R.Run.Step();
        host.MoveTo(onPet);
        room.R.Run.Step();
        host.MoveTo(onPet + new Vector2(50, 50));
        room.R.Run.Step();
        host.ReleaseAt(onPet + new Vector2(50, 50));
        room.R.Run.Step();
        Assert.Equal(start, pet.Position);
    }

    [Fact]
    public void Two_fingers_pinch_within_the_limits_and_turn_the_pet()
    {
        using var room = new PhotoRoom();
        room.EnterMode();
        var model = room.Model;
        var host = room.R.Run.Host;
        var c = host.ScreenPointOf(KontrolaModelaSlikanje.ColliderName, room.Main);
        // Sends the complete set of touches for one frame and runs it. Without p1 a single finger
        // is down; a finger has to be listed in every frame it stays, so the resting one is sent
        // as Stationary.
        void Fingers(TouchPhase p0, Vector2 a, TouchPhase? p1 = null, Vector2 b = default)
        {
            var list = new List<Touch> { new(0, p0, a) };
            if (p1 is { } phase) list.Add(new Touch(1, phase, b));
            host.Input.SetTouches(list);
            room.R.Run.Step();
        }
        Fingers(TouchPhase.Began, c);
        // The second finger lands 100 pixels to the right, which sets the starting distance and
        // direction. At 900 the pinch asks for more than the upper limit, and at 10 for less than
        // the lower one.
        Fingers(TouchPhase.Stationary, c, TouchPhase.Began, c + new Vector2(100, 0));
        // Far apart: as large as it gets; then turned a quarter, and close together: as small as it gets.
        Fingers(TouchPhase.Stationary, c, TouchPhase.Moved, c + new Vector2(900, 0));
        Assert.Equal(KontrolaModelaSlikanje.MaxScale, model.AvatarDete!.LocalScale.X, 3);
        Fingers(TouchPhase.Stationary, c, TouchPhase.Moved, c + new Vector2(0, -10));
        Assert.Equal(KontrolaModelaSlikanje.MinScale, model.AvatarDete.LocalScale.X, 3);
        // The second finger went from right of the first to above it, as y grows downwards, and
        // that is a quarter turn counted as +90.
        Assert.Equal(90f, model.Avatar!.LocalAngle, 1);
        Fingers(TouchPhase.Ended, c, TouchPhase.Ended, c + new Vector2(0, -10));
        host.Input.SetTouches([]);
        room.R.Run.Step();
        Assert.False(model.DvaDole);
    }

    [Fact]
    public void On_the_desktop_the_wheel_scales_the_pet_and_Shift_with_the_wheel_tilts_it()
    {
        using var room = new PhotoRoom();
        room.EnterMode();
        var model = room.Model;
        var host = room.R.Run.Host;
        host.Input.AddWheel(2);
        room.R.Run.Step();
        // Two notches take the scale from 1 to 1.2, a tenth each.
        Assert.Equal(1.2f, model.AvatarDete!.LocalScale.X, 3);
        // Far more zoom than needed, to show that the scale stops at the limit and stays there.
        for (int i = 0; i < 30; i++)
        {
            host.Input.AddZoom(3);
            room.R.Run.Step();
        }
        Assert.Equal(KontrolaModelaSlikanje.MaxScale, model.AvatarDete.LocalScale.X, 3);
        host.PressKey(Key.LeftShift);
        host.Input.AddWheel(-3);
        room.R.Run.Step();
        host.ReleaseKey(Key.LeftShift);
        // Three notches back with Shift turn the pet by -30 degrees. Adding 360 and taking the
        // remainder makes -30 and 330 the same answer. The scale checked next must not move, as
        // Shift diverts the wheel from it.
        Assert.Equal(330f, (model.Avatar!.LocalAngle + 360f) % 360f, 1);
        Assert.Equal(KontrolaModelaSlikanje.MaxScale, model.AvatarDete.LocalScale.X, 3);
    }

    [Fact]
    public void Pause_freezes_the_pet_and_go_on_restarts_its_photo_pose()
    {
        using var room = new PhotoRoom();
        room.EnterMode();
        var animator = room.Model.avatarAnimator!;
        Assert.Equal(KontrolaModelaSlikanje.PhotoPose, animator.GetInteger(KontrolaAnimacija.ParametarAnimacije));
        room.R.Tap(SlikanjeSaKameru.PauseButton);
        Assert.True(animator.Frozen);
        Assert.True(room.Mode.UnpauseDugme!.ActiveSelf);
        Assert.False(room.Mode.PauseDugme!.ActiveSelf);
        room.R.Tap(SlikanjeSaKameru.UnpauseButton);
        Assert.False(animator.Frozen);
        Assert.Equal(KontrolaModelaSlikanje.PhotoPose, animator.GetInteger(KontrolaAnimacija.ParametarAnimacije));

        // Leaves the mode while paused: the freeze has to be lifted on the way out, or the pet
        // would stand still in the room.
        room.R.Tap(SlikanjeSaKameru.PauseButton);
        room.R.Tap(SlikanjeSaKameru.BackButton);
        Assert.False(animator.Frozen);
    }
}

/// <summary>
/// Goes through a complete start of the game instead of PhotoRoom's ready-made room, so the photo
/// path is tried together with the real start-up.
/// </summary>
public sealed class PhotoRunTests
{
    [Fact]
    public void From_a_full_start_a_photo_lands_in_the_gallery_album_too()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false, setUp: f =>
        {
            f.Cameras.List.Add(new CameraDevice("webcam", true));
            f.Permissions.Granted.Add(Permissions.Camera);
        });
        // The saved player and the seen help must be in PlayerPrefs before the start below;
        // otherwise the help would lie over the shutter and take the tap.
        Nuvi.Tests.Shell.ReturningPlayer.Store();
        PlayerPrefs.SetString(SlikanjeSaKameru.HelpSeenKey, "sss");
        Nuvi.Tests.Shell.ReturningPlayer.StartToLivingRoom(run);
        run.Tap(RoomScene.PhotoButton);
        run.Advance(0.6f);
        run.Tap(SlikanjeSaKameru.DoneButton);
        var screens = run.World.FindComponent<KontrolaFullScreenEkrana>()!;
        run.RunUntil(() => screens.ekraniFullScreen[KontrolaFullScreenEkrana.Share]!.ActiveSelf, 3f, "the photo screen");
        string photo = ScreenShotKontroler.PhotoPath(run.World.DataFolder, 1);
        // Exactly one entry is expected: the path of the saved photo, the album and the file name.
        // The photo also stays in the data folder.
        Assert.Equal([(photo, "NuviTheCat", "Photo01.png")], run.Fakes.Share.Gallery);
        Assert.True(File.Exists(photo));
    }
}

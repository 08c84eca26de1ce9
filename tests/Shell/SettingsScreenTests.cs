/*
 * Drives the settings screen, the house screens behind it and the prompts with taps, scrolling,
 * back keys and simulated time, then checks what is open, stored or requested from the fake
 * services. Tests of a full start use a BootRun over a data folder: ReturningPlayer.Store writes
 * the keys, StartToLivingRoom goes from the consent gate to the room, and a second run over the
 * same folder plays the restart. The other tests build a RoomRun directly in the living room and
 * open a screen through its flow, or through SettingsScreenTests.Show, which the back key tests
 * share. Flow calls and raw host input need a step or an advance before their result is read,
 * while Tap is read straight after. Stored keys and static switches have to be set before the room
 * or screen that reads them is shown.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Rendering.Text;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Game.Text;
using Nuvi.Tests.Boot;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Shell;

/// <summary>What a returning player's settings hold, so that a full start goes through the gate and the hub straight to the living room.</summary>
static class ReturningPlayer
{
    /// <summary>
    /// Call it after the run is created and before its first scene is loaded. A second run over the
    /// same folder must not need it: the restart tests leave it out there, so that whatever the
    /// second run knows comes from the stored data.
    /// </summary>
    public static void Store()
    {
        PlayerPrefs.SetInt(GDPRController.userAgePrefsKey, 18);
        PlayerPrefs.SetString(Komunikacija.FirstRunKey, Komunikacija.FirstRunValue);
        PlayerPrefs.SetString(FirstScene.TutorialKey, FirstScene.TutorialValue);
        PlayerPrefs.SetInt(FirstScene.SizeStageKey, 1);
        PlayerPrefs.SetString(FirstScene.LeftAsleepKey, "ne");
        PlayerPrefs.SetInt(Komunikacija.SessionKey, 2);
    }

    /// <summary>Opens the settings screen of the room the run is in.</summary>
    public static SettingsEkran OpenSettings(BootRun run)
    {
        // The flow component belongs to a house room, so the run must already stand in one. The
        // step lets the screen appear before it is looked up.
        run.World.FindComponent<KontrolaProtokaKrozEkrane>()!.UpaliSettings();
        run.Step();
        return run.World.FindComponent<SettingsEkran>()!;
    }

    /// <summary>Starts the game in <paramref name="run"/> and waits for the living room, its arrival dialogs closed.</summary>
    public static void StartToLivingRoom(BootRun run)
    {
        // Starting from the gate sends the run through the real start sequence, which the stored
        // keys let pass without an answer from the player. The limit of 20 seconds covers that
        // whole way.
        run.World.Scenes.Load(SceneNumbers.ConsentGate);
        run.RunUntilScene(SceneNumbers.LivingRoomKitten, 20f);
        // Two steps give the arrival dialogs time to open. Closing them any earlier could leave
        // one to open later and take the taps meant for the screen under test.
        run.Step(2);
        run.World.FindComponent<KontrolaDijaloga>()!.UgasiDijaloge();
        run.Step();
    }
}

/// <summary>The settings screen in a house room: its switches, its column, its rows and what its buttons open.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Returns the same component on a later showing too, so a reference taken from the first call
    /// stays usable after the screen was closed and opened again.
    /// </summary>
    static SettingsEkran Open(RoomRun r)
    {
        r.Flow.UpaliSettings();
        r.Run.Step();
        return r.World.FindComponent<SettingsEkran>()!;
    }

    /// <summary>Opens a full screen the way the flow does: the room's controls hide under it.</summary>
    internal static void Show(RoomRun r, int screen)
    {
        // The room's controls go first, because UkljuciEkran is called here directly and not
        // through a flow method that would do both.
        r.Flow.UgasiSobe();
        r.Screens.UkljuciEkran(screen);
        r.Run.Step();
    }

    /// <summary>
    /// Zero is the top of the list. The value grows as the column moves up and lower rows come into
    /// view, so the upper limit of the scroll is the largest value it may reach.
    /// </summary>
    static float ColumnY(SettingsEkran s) => s.sliderHolder!.LocalPosition.Y;

    /// <summary>
    /// Used to ask whether the click sound is playing, which tells a tap that was accepted from one
    /// that was refused.
    /// </summary>
    static KontrolaZvuka Sounds(World w) => w.FindComponent<KontrolaZvuka>()!;

    [Fact]
    public void The_sound_switch_stores_its_key_mutes_everything_and_a_restart_keeps_it_off()
    {
        using var folder = new DataFolder();
        // The block disposes the first run before the second one opens the same folder, so the two
        // never share it and the second reads only what was stored.
        using (var first = new BootRun(folder.Path, load: false))
        {
            ReturningPlayer.Store();
            ReturningPlayer.StartToLivingRoom(first);
            var r = first.World;
            var screen = ReturningPlayer.OpenSettings(first);
            // "MuzikaOn" missing: the sound is on and its check mark shows.
            Assert.False(first.Keys.Has(SettingsEkran.MusicKey));
            // ActiveInHierarchy also requires the parents to be shown, so this proves that the
            // player can see the mark. The later checks use ActiveSelf, which looks at the mark's
            // own switch only.
            Assert.True(screen.checkMuzika!.ActiveInHierarchy);
            first.Tap(SettingsEkran.SoundButton);
            // The key holds 2 for off and 1 for on, and a missing key counts as on. A plain test
            // for zero or non-zero would therefore read the switch wrongly.
            Assert.Equal(2, first.Keys.Int(SettingsEkran.MusicKey));
            Assert.Equal(0f, AudioSystem.Of(r).MasterVolume);
            Assert.False(SettingsEkran.muzika);
            Assert.False(screen.checkMuzika.ActiveSelf);
            Assert.True(screen.muzikaIskljucena!.ActiveSelf);
            Assert.Equal(SettingsEkran.SoundOffIcon, screen.ikonaZvuka!.Sprite);
        }

        // Store is not called here: the age, the tutorial keys and the sound key all have to come
        // back from the folder. The volume is checked before the settings screen opens, so the
        // mute must be applied during the start and not by the screen.
        using var second = new BootRun(folder.Path, load: false);
        ReturningPlayer.StartToLivingRoom(second);
        Assert.Equal(0f, AudioSystem.Of(second.World).MasterVolume);
        Assert.False(SettingsEkran.muzika);
        // A rewarded video that closes before the screen was ever shown leaves the muted game muted.
        Komunikacija.instance!.UpaliZvukZaVideoReklame("");
        Assert.Equal(0f, AudioSystem.Of(second.World).MasterVolume);

        var again = ReturningPlayer.OpenSettings(second);
        Assert.False(again.checkMuzika!.ActiveSelf);
        // The second tap turns the same switch back: the key goes from 2 to 1 instead of being
        // removed, and the volume returns to full.
        second.Tap(SettingsEkran.SoundButton);
        Assert.Equal(1, second.Keys.Int(SettingsEkran.MusicKey));
        Assert.Equal(1f, AudioSystem.Of(second.World).MasterVolume);
        Assert.True(again.checkMuzika.ActiveSelf);
    }

    [Fact]
    public void The_reminder_switch_stores_its_key_and_a_restart_keeps_the_reminders_off_until_it_is_on_again()
    {
        using var folder = new DataFolder();
        using (var first = new BootRun(folder.Path, load: false))
        {
            ReturningPlayer.Store();
            ReturningPlayer.StartToLivingRoom(first);
            var screen = ReturningPlayer.OpenSettings(first);
            Assert.True(screen.checkNotif!.ActiveSelf);
            first.Tap(SettingsEkran.NotificationsButton);
            // Same coding as the sound key: 2 for off, 1 for on. The static flag must change
            // together with it, since the stored key alone would take effect only at the next
            // start.
            Assert.Equal(2, first.Keys.Int(SettingsEkran.NotificationsKey));
            Assert.False(Komunikacija.notifDozvojene);
            Assert.False(screen.checkNotif.ActiveSelf);
            Assert.True(screen.notifIskljucene!.ActiveSelf);
        }

        using var second = new BootRun(folder.Path, load: false);
        ReturningPlayer.StartToLivingRoom(second);
        Assert.False(Komunikacija.notifDozvojene);
        var notifications = second.Fakes.Notifications;
        // Pausing the host is the moment at which reminders are scheduled, so an empty list after
        // it shows that the stored switch was respected without the settings screen having been
        // opened in this run.
        second.Host.Pause();
        Assert.Empty(notifications.Scheduled);
        second.Host.Resume();
        second.Step();

        // Each showing with the reminders off cancels what may be pending.
        var flow = second.World.FindComponent<KontrolaProtokaKrozEkrane>()!;
        for (int showing = 1; showing <= 2; showing++)
        {
            // The count is read anew in each round, so the check is for exactly one more cancel
            // per showing, whatever the start itself has already cancelled.
            int cancels = notifications.CancelAllCount;
            flow.UpaliSettings();
            second.Step();
            Assert.Equal(cancels + 1, notifications.CancelAllCount);
            // Going back to the room ends this showing. Without it the next UpaliSettings would
            // not be a fresh opening of a closed screen.
            flow.UpaliPrethodnuSobu();
            second.Step();
        }

        flow.UpaliSettings();
        second.Step();
        second.Tap(SettingsEkran.NotificationsButton);
        Assert.Equal(1, second.Keys.Int(SettingsEkran.NotificationsKey));
        // The same pause that scheduled nothing before now has to schedule something, which proves
        // that the earlier empty list came from the switch and not from a pause that does nothing.
        second.Host.Pause();
        Assert.NotEmpty(notifications.Scheduled);
    }

    /// <summary>Answers the sign-in check as the games service's bridge does, on the object "GooglePlay".</summary>
    sealed class SignInBridge : Component
    {
        /// <summary>
        /// Set these before the screen is shown, or shown again, because they are read only while a
        /// check is being answered.
        /// </summary>
        public bool SignedIn, HasSaves;
        /// <summary>
        /// Keeps the calls in the order they came, so a test can tell both which were made and how
        /// often.
        /// </summary>
        public List<string> Asked = new();

        /// <summary>
        /// Found by its method name through the message sent to the bridge object, so renaming it
        /// would break the link without a compile error. It answers within the same call, and the
        /// screen has its sign-in state before the test reads it.
        /// </summary>
        public void ProveriSignIn()
        {
            Asked.Add("ProveriSignIn");
            var screen = World.Find(SettingsEkran.ObjectName)!;
            screen.Send("ProverioGoogle", SignedIn ? SettingsEkran.SignedIn : SettingsEkran.SignedOut);
            // The argument named, or it would be taken for the message's "required" flag.
            screen.Send<bool>("ImaSaveove", SignedIn && HasSaves);
        }

        public void _LoadFromCloud() => Asked.Add("_LoadFromCloud");
    }

    /// <summary>
    /// The two rows give the upper limit in world units: 1 when signed out, 2 when signed in, where
    /// the column has more to show.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void The_column_rises_as_far_as_the_sign_in_allows_and_never_leaves_its_limits(bool signedIn, float top)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        // The bridge has to exist before the screen opens, because the sign-in check is sent on
        // showing. Its SignedIn value is set in time for that same check.
        var bridge = r.World.CreateObject(SettingsEkran.GooglePlayObject).AddComponent<SignInBridge>();
        bridge.SignedIn = signedIn;
        var screen = Open(r);
        // Comparing the whole list proves one question per opening: a second check, or a load from
        // the cloud, would make it longer.
        Assert.Equal(["ProveriSignIn"], bridge.Asked);
        Assert.Equal(signedIn, screen.prijavljen);
        Assert.Equal(0f, ColumnY(screen));

        // Both scrolls ask for more than the column may travel. Down by 6 stops at 1 or 2, and
        // back by 9 stops at 0 instead of going to -7 or -8.
        SettingsRig.ScrollDown(r.Run, 6f);
        Assert.Equal(top, ColumnY(screen), 3);
        SettingsRig.ScrollDown(r.Run, -9f);
        Assert.Equal(0f, ColumnY(screen), 3);

        // Scrolled all the way, the last row stands whole above the lower edge.
        SettingsRig.ScrollDown(r.Run, 6f);
        var load = r.World.Find(SettingsEkran.SaveButton)!;
        // The position is the middle of the row, so half the row height is taken off to get its
        // lower edge, and that edge is what must clear the visible bottom.
        Assert.True(load.Transform.Position.Y - SettingsScreen.RowHeight / 2f > ScreenKit.VisibleBottom);

        // Signed out again: the column comes back within the lower limit at once.
        screen.ProverioGoogle(SettingsEkran.SignedOut);
        // In the signed-in case the column stood at 2 and is pulled down to 1 without any further
        // scroll. In the signed-out case it stood at 1 already and must not move.
        Assert.Equal(1f, ColumnY(screen), 3);
        // Each showing starts at the top.
        r.Flow.UpaliPrethodnuSobu();
        r.Run.Step();
        // The returned screen is not needed, since the earlier reference still points to the one
        // being shown. The column was left at 1, so reading 0 proves that the showing resets it.
        Open(r);
        Assert.Equal(0f, ColumnY(screen));
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_column_within_the_same_limits()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        var screen = Open(r);
        // Wheel input is only queued here and takes effect in the next step. A negative turn
        // raises the column, so its sign is opposite to that of the column's movement.
        r.World.Input.AddWheel(-1f); // a notch towards the player shows what lies below
        r.Run.Step();
        Assert.Equal(Taps.DefaultWheelStep, ColumnY(screen), 3);
        r.World.Input.AddWheel(-3f);
        r.Run.Step();
        // Three more notches would go past the limit, so the column stops at the signed-out one.
        // The ten notches back are likewise cut off at 0.
        Assert.Equal(SettingsEkran.LimitSignedOut, ColumnY(screen), 3);
        r.World.Input.AddWheel(10f);
        r.Run.Step();
        Assert.Equal(0f, ColumnY(screen), 3);
    }

    [Fact]
    public void Without_the_bridge_the_games_service_tells_the_sign_in_state()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        // Must come before the screen opens, as the state is asked for on showing. No bridge
        // object is created in this test, which leaves the games service as the only source of the
        // answer.
        r.Run.Fakes.Games.IsAuthenticated = true;
        var screen = Open(r);
        Assert.True(screen.prijavljen);
        Assert.Equal(SettingsEkran.LimitSignedIn, screen.granicaGore);
    }

    [Fact]
    public void The_load_button_shows_while_save_slots_exist_or_the_games_service_holds_saves()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        var bridge = r.World.CreateObject(SettingsEkran.GooglePlayObject).AddComponent<SignInBridge>();
        var screen = Open(r);
        // Neither source has anything yet: the bridge answers signed out and without saves, and no
        // slot file has been written.
        Assert.False(screen.loadDugme!.ActiveSelf);

        // Saved games in the cloud only: the button shows and loads from there.
        bridge.SignedIn = bridge.HasSaves = true;
        // Calling the flow again while the settings are open repeats the check, so the new bridge
        // answers reach the screen without closing it first.
        r.Flow.UpaliSettings();
        r.Run.Step();
        Assert.True(screen.loadDugme.ActiveSelf);
        // The load button sits low in the column, so it is scrolled into reach before the tap. A
        // distance of 2 is the full way when signed in and is cut to 1 when signed out.
        SettingsRig.ScrollDown(r.Run, 2f);
        r.Tap(SettingsEkran.LoadButton);
        Assert.Contains("_LoadFromCloud", bridge.Asked);
        // Loading from the cloud starts without leaving the settings, unlike the slot case below,
        // which goes to the load screen.
        Assert.Equal([KontrolaFullScreenEkrana.Settings], r.OpenScreens);

        // A save slot in the data folder: the button stays whatever the cloud says, and opens the load screen.
        bridge.SignedIn = bridge.HasSaves = false;
        // A slot counts because its file exists, so empty save data is enough here. The bridge now
        // denies having saves, which leaves the file as the only reason for the button to stay.
        SaveSlots.Write(r.World.DataFolder, 1, new SaveLoadControll.PlayerPrefsData().ToBytes());
        r.Flow.UpaliSettings();
        r.Run.Step();
        Assert.True(screen.loadDugme.ActiveSelf);
        SettingsRig.ScrollDown(r.Run, 2f);
        r.Tap(SettingsEkran.LoadButton);
        Assert.Equal([KontrolaFullScreenEkrana.LoadGame], r.OpenScreens);
    }

    /// <summary>
    /// A photo counts when its number is not above the last one taken. With 3 stored, file 2 gives
    /// a count of 1, while files 4 and 7 give 0. With 12 stored, files 0, 5 and 12 give 3. Without
    /// the stored number nothing counts, even though files 0 and 1 exist.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 2 }, true, 1)]
    [InlineData(3, new[] { 4, 7 }, false, 0)]
    [InlineData(null, new[] { 0, 1 }, false, 0)]
    [InlineData(12, new[] { 0, 5, 12 }, true, 3)]
    public void The_gallery_opens_only_with_a_photo_numbered_up_to_the_last_one_taken(int? brojka, int[] files, bool active, int count)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        // The null row leaves the key out altogether, which is a different case from storing a
        // zero.
        if (brojka is { } b) PlayerPrefs.SetInt(ScreenShotKontroler.LastPhotoKey, b);
        // Saving a picture needs its folder, so that is taken from the path of photo 0 and created
        // even when no such photo will be written.
        Directory.CreateDirectory(Path.GetDirectoryName(ScreenShotKontroler.PhotoPath(r.World.DataFolder, 0))!);
        foreach (int n in files) Nuvi.Engine.Textures.Png.Save(ScreenShotKontroler.PhotoPath(r.World.DataFolder, n), new Nuvi.Engine.Textures.Texture(9, 16, Palette.Sky));
        var screen = Open(r);
        Assert.Equal(active, screen.galerijaAktivna);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.brojSlika!.Text);
        Assert.Equal(active ? Palette.Cocoa : screen.bojaTextaNeaktivan, screen.galeryText!.Color);

        r.Run.Advance(1f);
        // Cleared before the tap, so in the refused case the flag can be true afterwards only if
        // the tap set it.
        ShareSlikeEkran.otvorenoIzSettings = false;
        r.Tap(SettingsEkran.GalleryButton);
        if (active)
        {
            Assert.Equal([KontrolaFullScreenEkrana.Share], r.OpenScreens);
            // 540 / 960 is 0.5625, the same proportion as the 9 by 16 test photos.
            Assert.Equal(540f / 960f, ScreenShotKontroler.odnosShareSlika, 3);
            Assert.True(Sounds(r.World).Svira(KontrolaZvuka.Tap));
            // The gallery takes the hand-over and shows the newest photo there is.
            r.Run.Step(3);
            var gallery = r.World.FindComponent<ShareSlikeEkran>()!;
            Assert.False(ShareSlikeEkran.otvorenoIzSettings);
            // The newest photo is the one with the highest number: 2 in the first row and 12 in
            // the last. The texture's name is checked too, so the number and the picture on show
            // cannot drift apart.
            Assert.Equal(files.Max(), gallery.trenutnoPrikazan);
            Assert.Equal(ScreenShotKontroler.PhotoFileName(files.Max()), gallery.matGlavni!.Texture!.Name);
        }
        else
        {
            Assert.Equal([KontrolaDijaloga.GalleryEmpty], r.OpenDialogs);
            Assert.False(ShareSlikeEkran.otvorenoIzSettings);
            Assert.False(Sounds(r.World).Svira(KontrolaZvuka.Tap));
        }
    }

    /// <summary>
    /// The number is the place of the flag in the array. A language the game does not know gives -1
    /// here: no flag at all is shown, and the name falls back to English.
    /// </summary>
    [Theory]
    [InlineData("Engleski", 0, "English")]
    [InlineData("Ruski", 3, "РУССКИЙ")]
    [InlineData("Arapski", 6, "العربية")]
    [InlineData("Kineski", 18, "中文")]
    [InlineData("Klingonski", -1, "English")]
    public void The_language_row_shows_the_stored_languages_flag_and_name(string language, int flag, string name)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        // Stored after the room is built but before the screen opens, so the row has to read the
        // language when it is shown.
        PlayerPrefs.SetString(SettingsEkran.LanguageKey, language);
        // Another world's language number (as a test of the games list sets it, running beside this one) stays its own.
        using var other = new Nuvi.Engine.Hosting.HeadlessHost();
        JezikEkran.brojJezika = 16;
        // Creating the other host may have changed which world the static members speak to. The
        // room's world has to be current again before its screen opens, or the screen would read
        // the other world's values.
        r.World.MakeCurrent();
        var screen = Open(r);
        // Collects the places of all the flags that are on, so two flags showing at once fail the
        // test just as a wrong one does.
        var shown = Enumerable.Range(0, screen.zastaveDrzava.Length).Where(i => screen.zastaveDrzava[i]!.ActiveSelf).ToArray();
        Assert.Equal(flag < 0 ? [] : [flag], shown);
        // Arabic letters change form with their neighbours, so the label holds the shaped text and
        // not the plain name.
        Assert.Equal(language == "Arapski" ? ArabicShaping.Shape(name) : name, screen.imeJezika!.Text);
    }

    /// <summary>
    /// Each row gives the screen to start from, the button to tap and the screen expected next.
    /// Closing the charity screen leads to the settings, although it is opened from the legal
    /// screen, so closing is not simply a step back.
    /// </summary>
    public static TheoryData<int, string, int> ScreenButtons() => new()
    {
        { KontrolaFullScreenEkrana.Settings, SettingsEkran.LanguageButton, KontrolaFullScreenEkrana.Language },
        { KontrolaFullScreenEkrana.Settings, SettingsEkran.LegalButton, KontrolaFullScreenEkrana.LegalAndSupport },
        { KontrolaFullScreenEkrana.Settings, SettingsEkran.SaveButton, KontrolaFullScreenEkrana.SaveGame },
        { KontrolaFullScreenEkrana.LegalAndSupport, LegalAndSuppport.CreditsButton, KontrolaFullScreenEkrana.Credits },
        { KontrolaFullScreenEkrana.LegalAndSupport, LegalAndSuppport.PartnersButton, KontrolaFullScreenEkrana.Privacy },
        { KontrolaFullScreenEkrana.LegalAndSupport, LegalAndSuppport.CharityButton, KontrolaFullScreenEkrana.Charity },
        { KontrolaFullScreenEkrana.LegalAndSupport, LegalAndSuppport.CloseButton, KontrolaFullScreenEkrana.Settings },
        { KontrolaFullScreenEkrana.Privacy, PrivacyEkran.CloseButton, KontrolaFullScreenEkrana.LegalAndSupport },
        { KontrolaFullScreenEkrana.Credits, CreditsEkran.CloseButton, KontrolaFullScreenEkrana.LegalAndSupport },
        { KontrolaFullScreenEkrana.Charity, SavePandsEkran.CloseButton, KontrolaFullScreenEkrana.Settings },
        { KontrolaFullScreenEkrana.HowTo, HowToEkran.CloseButton, KontrolaFullScreenEkrana.Settings },
    };

    [Theory]
    [MemberData(nameof(ScreenButtons))]
    public void Each_button_opens_its_screen_with_the_click_sound(int from, string button, int to)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        Show(r, from);
        r.Run.Advance(1f);
        r.Tap(button);
        // Comparing the whole list also proves that the screen left behind was closed and not
        // merely covered.
        Assert.Equal([to], r.OpenScreens);
        Assert.True(Sounds(r.World).Svira(KontrolaZvuka.Tap));
    }

    [Fact]
    public void The_close_button_and_the_tutorial_button_leave_the_settings_for_the_room_and_the_tutorial()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        Open(r);
        r.Tap(SettingsEkran.CloseButton);
        Assert.Empty(r.OpenScreens);
        Assert.True(r.Flow.ZajednickoZaSobe!.ActiveSelf);

        Open(r);
        r.Tap(SettingsEkran.HowToButton);
        // The target scene and the loader are set at the tap itself, while the scene change
        // follows later. That is why the arrival is waited for separately.
        Assert.Equal(SceneNumbers.Tutorial, BeetweenScenesManager.sceneToLoad);
        Assert.True(r.Flow.mainLoader!.ActiveSelf);
        r.Run.RunUntilScene(SceneNumbers.Tutorial, 5f);
    }

    /// <summary>
    /// The last value is the name of a setting and not an address, so the test follows the settings
    /// if an address there is changed.
    /// </summary>
    public static TheoryData<int, string, string> PageButtons() => new()
    {
        { KontrolaFullScreenEkrana.Settings, SettingsEkran.MoreGamesButton, Links.DeveloperPage },
        { KontrolaFullScreenEkrana.LegalAndSupport, LegalAndSuppport.PrivacyButton, Links.PrivacyPolicy },
        { KontrolaFullScreenEkrana.Charity, SavePandsEkran.LinkButton, Links.Charity },
        { KontrolaFullScreenEkrana.Privacy, "AdMob", "web.partnerPolicy1" },
        { KontrolaFullScreenEkrana.Privacy, "MobileCore", "web.partnerPolicy6" },
    };

    [Theory]
    [MemberData(nameof(PageButtons))]
    public void The_page_buttons_open_their_set_addresses_and_offline_the_no_network_notice_instead(int screen, string button, string setting)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        // This is the fake's own growing list and not a snapshot, so one reference serves for all
        // the checks below.
        var pages = r.Run.Fakes.WebPages.Opened;
        SettingsScreenTests.Show(r, screen);
        r.Tap(button);
        Assert.Equal([ServiceSettings.Defaults().Get(setting)], pages);
        Assert.Null(r.World.Find(CheckInternetConncetion.ObjectName));

        r.Run.Fakes.Device.Online = false;
        r.Tap(button);
        // Still the one page from the online tap: offline, the notice takes the place of the page
        // instead of coming on top of it.
        Assert.Single(pages);
        Assert.NotNull(r.World.Find(CheckInternetConncetion.ObjectName));
        Assert.True(KontrolaDijaloga.aktivanDijalog);
        // The notice takes the input: the screen behind it does not react until it is gone.
        r.Tap(button);
        Assert.Single(pages);
        r.Tap(CheckInternetConncetion.OkButton);
        Assert.Null(r.World.Find(CheckInternetConncetion.ObjectName));
        Assert.Equal([screen], r.OpenScreens);
    }

    /// <summary>
    /// Movement is what separates a drag from a tap here, not time: the second press lasts twice as
    /// long as the first and still opens the page.
    /// </summary>
    [Fact]
    public void A_partner_row_pressed_moved_and_held_for_0_15_s_is_a_drag_but_held_still_it_opens()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        Show(r, KontrolaFullScreenEkrana.Privacy);
        var camera = r.World.Find("HUDCamera")!.GetComponent<Camera>();
        var at = r.Run.Host.ScreenPointOf("Facebook", camera);
        r.Run.Host.PressAt(at);
        r.Run.Step();
        // The pointer moves 48 pixels sideways but is released at its starting point. The release
        // is thus on the row itself, and only the movement in between can stop the page from
        // opening.
        r.Run.Host.MoveTo(at + new Vector2(48, 0));
        r.Run.Advance(0.15f);
        r.Run.Host.ReleaseAt(at);
        r.Run.Step();
        Assert.Empty(r.Run.Fakes.WebPages.Opened);
        r.Run.Host.PressAt(at);
        r.Run.Advance(0.3f);
        r.Run.Host.ReleaseAt(at);
        r.Run.Step();
        Assert.Equal([ServiceSettings.Defaults().Get("web.partnerPolicy2")], r.Run.Fakes.WebPages.Opened);
    }

    /// <summary>
    /// Both conditions are needed, so only the row with a form and the remote request shows the
    /// button.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void The_consent_button_shows_only_with_a_form_and_the_remote_request(bool form, bool remote, bool shown)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        // This flag is kept per world and is set on the room's own state. Both values must be in
        // place before the legal screen is shown, since that is when the button is decided.
        WorldStatics<GDPRController.State>.Of(r.World).isFormAvailable = form;
        FirebaseSve.revoke_consent_settings_required = remote;
        Show(r, KontrolaFullScreenEkrana.LegalAndSupport);
        Assert.Equal(shown, r.World.Find(LegalAndSuppport.ManageButton) != null);
    }

    [Fact]
    public void The_consent_button_shows_the_consent_form_again_over_the_legal_screen()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, "form-required", load: false);
        ReturningPlayer.Store();
        run.World.Scenes.Load(SceneNumbers.ConsentGate);
        // The start cannot go on by itself in this case: the form has to be accepted before the
        // run is waited for in the living room.
        run.RunUntil(() => run.World.Find(ConsentFormOverlay.ObjectName) != null, 2f, "the consent form");
        run.Step();
        run.Tap(ConsentFormOverlay.AcceptButton);
        run.RunUntilScene(SceneNumbers.LivingRoomKitten, 20f);
        run.Step(2);
        run.World.FindComponent<KontrolaDijaloga>()!.UgasiDijaloge();
        // The form became available during the start, so the remote request is the only condition
        // still missing. It has to be set before the legal screen opens.
        FirebaseSve.revoke_consent_settings_required = true;
        run.World.FindComponent<KontrolaProtokaKrozEkrane>()!.UpaliLeagalandSupport();
        run.Step();

        run.Tap(LegalAndSuppport.ManageButton);
        run.RunUntil(() => run.World.Find(ConsentFormOverlay.ObjectName) != null, 2f, "the form from the legal screen");
        run.Step();
        run.Tap(ConsentFormOverlay.AcceptButton);
        run.Step(3);
        Assert.Null(run.World.Find(ConsentFormOverlay.ObjectName));
        // Accepting the form at the start led on into the game. Here it must only close the form,
        // with the same room and the legal screen still in place.
        Assert.Equal(SceneNumbers.LivingRoomKitten, run.World.Scenes.CurrentNumber);
        Assert.NotNull(run.World.Find(LegalAndSuppport.ObjectName));
    }

    [Theory]
    [InlineData("Engleski")]
    [InlineData("Francuski")]
    [InlineData("Arapski")]
    public void The_credits_roll_is_the_languages_own_right_aligned_in_Arabic_and_left_aligned_otherwise(string language)
    {
        // The language is stored in the before callback because texts are chosen while the room is
        // being built.
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => TextPrefs.StoreLanguage(language));
        Show(r, KontrolaFullScreenEkrana.Credits);
        var credits = r.World.FindComponent<CreditsEkran>()!;
        var roll = credits.tekst!;
        string own = TextFiles.Load(r.World, TextSections.Interfejs, language).Text(CreditsEkran.RollText);
        bool arabic = language == TextLanguages.Arapski;
        Assert.Equal(arabic ? ArabicShaping.Shape(own) : own, roll.Text);
        Assert.Equal(arabic ? TextAlignment.Right : TextAlignment.Left, roll.Alignment);
        Assert.Equal(arabic ? TextAnchor.UpperRight : TextAnchor.UpperLeft, roll.Anchor);
        // The anchor, the alignment and the position change together. Right-aligned text left at
        // the left-hand position would run out of its column.
        Assert.Equal(arabic ? credits.desno : credits.levo, roll.Transform.LocalPosition.X);
        // The roll must hold real line breaks, as a text stored on one line with unconverted
        // breaks would show as a single row.
        Assert.Contains("\n", roll.Text);
    }

    [Fact]
    public void The_how_to_screens_button_starts_the_how_to_game_at_once_and_holds_the_reminders()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        r.Flow.UpaliHowToEkran();
        r.Run.Step();
        // Checked before the tap as well, so that the false value below is proved to come from the
        // button.
        Assert.True(Komunikacija.moguNotifikacije);
        r.Tap(HowToEkran.TutorialButton);
        Assert.False(Komunikacija.moguNotifikacije);
        r.Run.RunUntilScene(SceneNumbers.Jumper, 2f);
        // The exact list of visited scenes shows that no other scene was loaded on the way to the
        // game.
        Assert.Equal([SceneNumbers.LivingRoomKitten, SceneNumbers.Jumper], r.Run.Scenes);
    }
}

/// <summary>The back key on the house screens and dialogs of this part of the game, and under an outside overlay.</summary>
public sealed class HouseBackKeyTests
{
    /// <summary>
    /// The array holds the screens open after one back key. An empty one means that the player is
    /// back in the room.
    /// </summary>
    public static TheoryData<int, int[]> Screens() => new()
    {
        { KontrolaFullScreenEkrana.Settings, [] },
        { KontrolaFullScreenEkrana.LegalAndSupport, [KontrolaFullScreenEkrana.Settings] },
        { KontrolaFullScreenEkrana.Charity, [KontrolaFullScreenEkrana.Settings] },
        { KontrolaFullScreenEkrana.HowTo, [KontrolaFullScreenEkrana.Settings] },
        { KontrolaFullScreenEkrana.Privacy, [KontrolaFullScreenEkrana.LegalAndSupport] },
        { KontrolaFullScreenEkrana.Credits, [KontrolaFullScreenEkrana.LegalAndSupport] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_back_key_goes_where_each_screens_table_says_and_only_tells_the_hub_under_an_overlay(int screen, int[] after)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        // A hub object made just for this test, so the message sent to it by name can be counted.
        var hub = r.World.CreateObject(Taps.HubName).AddComponent<OverlayBackCounter>();
        SettingsScreenTests.Show(r, screen);

        // Under an overlay the key belongs to the overlay: the house screen stays as it is and the
        // hub is told exactly once. The flag is static and has to be cleared before the second key
        // can reach the screen.
        Taps.OverlayShown = true;
        r.Run.Host.Back();
        r.Run.Step();
        Assert.Equal([screen], r.OpenScreens);
        Assert.Equal(1, hub.Count);

        Taps.OverlayShown = false;
        r.Run.Host.Back();
        r.Run.Step();
        Assert.Equal(after, r.OpenScreens);
        // The room's shared controls return only when no screen is left open. Going back to a
        // parent screen must keep them hidden.
        Assert.Equal(after.Length == 0, r.Flow.ZajednickoZaSobe!.ActiveSelf);
    }

    /// <summary>
    /// Listens under the method name that the back key's message uses, so the name has to stay as
    /// it is.
    /// </summary>
    sealed class OverlayBackCounter : Component
    {
        public int Count;
        public void SkloniChartboost() => Count++;
    }

    [Fact]
    public void On_the_how_to_screen_the_back_key_first_closes_the_too_tired_dialog()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        r.Flow.UpaliHowToEkran();
        r.Flow.UpaliToTiredDijalog();
        r.Run.Step();
        r.Run.Host.Back();
        // Two steps give the screen underneath a chance to react to the same key as well. That it
        // stays open proves that one press closes one layer only.
        r.Run.Step(2);
        Assert.Empty(r.OpenDialogs);
        Assert.Equal([KontrolaFullScreenEkrana.HowTo], r.OpenScreens);
        r.Run.Host.Back();
        r.Run.Step();
        Assert.Equal([KontrolaFullScreenEkrana.Settings], r.OpenScreens);
    }

    [Fact]
    public void The_error_dialog_hands_over_to_its_loader_on_the_back_key_even_under_an_overlay()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        var loader = r.World.CreateObject("ErrorLoader");
        // Switched off first, so finding it active later can only be the dialog's doing.
        loader.SetActive(false);
        var dialog = Prompts.BuildError(r.World, null, loader);
        dialog.Object.SetActive(true);
        r.Run.Step();
        Assert.True(KontrolaDijaloga.aktivanDijalog);
        // Unlike the house screens, this dialog answers the back key while an overlay is shown. It
        // must not stay open, because its loader is what carries the game on.
        Taps.OverlayShown = true;
        r.Run.Host.Back();
        r.Run.Step();
        Assert.True(loader.ActiveSelf);
        Assert.False(dialog.Object.ActiveSelf);
        Taps.OverlayShown = false;

        // Puts both objects back to their starting state, so that the OK button is tested alone
        // and does not pass on the result of the back key.
        loader.SetActive(false);
        dialog.Object.SetActive(true);
        r.Run.Step();
        r.Tap(ErrorDijalog.OkButton);
        Assert.True(loader.ActiveSelf);
        Assert.False(dialog.Object.ActiveSelf);
    }
}

/// <summary>The notification, volume, update and no-network prompts: how each opens and closes.</summary>
public sealed class PromptTests
{
    /// <summary>
    /// The number is one of KontrolaDijaloga's constants, which are also places in this array.
    /// </summary>
    static SceneObject Dialog(RoomRun r, int i) => r.Dialogs.dijaloziSvi[i]!;

    [Theory]
    [InlineData(notifPermisijaDijalog.OkButton, true)]
    [InlineData(notifPermisijaDijalog.CloseButton, false)]
    [InlineData("back", false)]
    public void The_notification_prompt_stops_the_game_and_only_its_OK_stores_that_it_was_shown(string close, bool stored)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        r.Flow.UpaliPermisujuNotifikacijeDijalog();
        // The prompt opens about one second after the request: nothing is there at 0.9 seconds,
        // and it is open at 1.1.
        r.Run.Advance(0.9f);
        Assert.Empty(r.OpenDialogs);
        r.Run.Advance(0.2f);
        Assert.Equal([KontrolaDijaloga.NotificationPermission], r.OpenDialogs);
        r.Run.Step();
        // Time is stopped through the scale, yet the run must keep stepping and taking input, or
        // the prompt could not be closed again.
        Assert.Equal(0f, r.World.Time.TimeScale);
        Assert.True(KontrolaDijaloga.aktivanDijalog);

        // A click on the panel's empty space only plays the click sound.
        r.Run.TapAt(r.Run.Host.ScreenPointOf("Panel", r.World.Find("HUDCamera")!.GetComponent<Camera>()) + new Vector2(-150, 60));
        Assert.Equal([KontrolaDijaloga.NotificationPermission], r.OpenDialogs);

        // "back" is this test's own word for the key and not the name of a button, so it must be
        // told apart before the tap.
        if (close == "back") r.Run.Host.Back();
        else r.Tap(close);
        r.Run.Step();
        Assert.Empty(r.OpenDialogs);
        Assert.Equal(1f, r.World.Time.TimeScale);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
        Assert.Equal(stored, r.Run.Keys.Has(notifPermisijaDijalog.ShownKey));

        // Asks a second time and waits past the delay. After OK the stored key keeps the prompt
        // away, while after the close button or the back key it opens once more.
        r.Flow.UpaliPermisujuNotifikacijeDijalog();
        r.Run.Advance(1.2f);
        Assert.Equal(stored ? [] : [KontrolaDijaloga.NotificationPermission], r.OpenDialogs);
    }

    [Theory]
    [InlineData(NemaNistaUGalerijiDijalog.OkButton)]
    [InlineData(NemaNistaUGalerijiDijalog.CloseButton)]
    [InlineData("back")]
    public void The_empty_gallery_says_so_in_the_players_words_and_closes(string close)
    {
        // Both language keys are set before the room is built, so the dialog is made with German
        // words from the start.
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () =>
        {
            PlayerPrefs.SetString(TextKeys.Jezik, "Nemacki");
            PlayerPrefs.SetString(TextKeys.Language, "Nemacki");
        });
        r.Flow.NemaNistaUGaleriji();
        r.Run.Step(2);
        Assert.Equal([KontrolaDijaloga.GalleryEmpty], r.OpenDialogs);
        var dialog = Dialog(r, KontrolaDijaloga.GalleryEmpty);
        Assert.NotNull(dialog.GetComponent<NemaNistaUGalerijiDijalog>());
        // Blank labels are dropped, which leaves just the words a player can read. The checks then
        // look for whole texts in this list, not for parts of them.
        string[] words = dialog.GetComponentsInChildren<TextLabel>().Select(l => l.Text).Where(t => t.Trim().Length > 0).ToArray();
        Assert.DoesNotContain(words, w => w.Contains("Coming soon", StringComparison.Ordinal));
        var german = TextFiles.Load(TextSections.Interfejs, "Nemacki");
        Assert.Contains(german.Text(Prompts.GalleryEmptyText), words);
        Assert.Contains(german.Text(Prompts.GalleryEmptyHintText), words);

        if (close == "back") r.Run.Host.Back();
        else r.Tap(close);
        r.Run.Step();
        Assert.Empty(r.OpenDialogs);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
    }

    [Theory]
    [InlineData(VolumeAndoridDijalog.OkButton)]
    [InlineData("back")]
    public void The_volume_prompt_lets_the_game_run_and_its_OK_or_the_back_key_close_it(string close)
    {
        // The request is a static flag raised before the room exists. The room opens the prompt by
        // itself and lowers the flag, so the prompt is not asked for again on the next entry.
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => Komunikacija.upaliVolumeEkran = true);
        Assert.Equal([KontrolaDijaloga.Volume], r.OpenDialogs);
        Assert.False(Komunikacija.upaliVolumeEkran);
        Assert.True(KontrolaDijaloga.aktivanDijalog);
        double t = r.World.Time.GameTime;
        r.Run.Advance(0.5f);
        // Half a second was played and a little slack is allowed, so the check is that game time
        // keeps running while the prompt is open.
        Assert.True(r.World.Time.GameTime > t + 0.4);

        // The prompt does not stop time itself, so an odd scale is set here to show that closing
        // it restores full speed.
        r.World.Time.TimeScale = 0.5f;
        if (close == "back") r.Run.Host.Back();
        else r.Tap(close);
        r.Run.Step();
        Assert.Empty(r.OpenDialogs);
        Assert.Equal(1f, r.World.Time.TimeScale);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
        // The room did not take the same back key for the quit dialog.
        r.Run.Step(2);
        Assert.Empty(r.OpenDialogs);
    }

    [Theory]
    [InlineData(SoftwareCheck.UpdateButton, true)]
    [InlineData(SoftwareCheck.CloseButton, false)]
    [InlineData("back", false)]
    public void The_update_prompt_slides_in_and_out_and_its_update_button_asks_for_the_review(string close, bool review)
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        ReturningPlayer.Store();
        ReturningPlayer.StartToLivingRoom(run);
        var flow = run.World.FindComponent<KontrolaProtokaKrozEkrane>()!;
        var dialogs = run.World.FindComponent<KontrolaDijaloga>()!;
        // Only this child slides, while the dialog object around it stays put. The position has to
        // be read from the child.
        var panel = dialogs.dijaloziSvi[KontrolaDijaloga.Update]!.FindChild(SoftwareCheck.SliderName)!;
        flow.UpaliUpdateDijalog();
        run.Step();
        // One step after opening, the panel is still above its resting place, so it slides in and
        // does not jump there.
        Assert.True(panel.Transform.LocalPosition.Y > 4f);
        run.Advance(0.6f);
        Assert.Equal(DialogSlide.Rest, panel.Transform.LocalPosition.Y, 2);

        var pages = run.Fakes.WebPages.Opened;
        if (close == "back") run.Host.Back();
        else run.Tap(close);
        run.Advance(0.6f);
        // After 0.6 seconds the panel is already out of view but the dialog is still active, and
        // after 1.1 seconds it is off. Switching it off at the tap would cut the slide short.
        Assert.True(dialogs.dijaloziSvi[KontrolaDijaloga.Update]!.ActiveSelf);
        Assert.True(panel.Transform.LocalPosition.Y > 4f);
        run.Advance(0.5f);
        Assert.False(dialogs.dijaloziSvi[KontrolaDijaloga.Update]!.ActiveSelf);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
        // The review flow without a card ends on the game's store page.
        Assert.Equal(review ? 1 : 0, run.Fakes.Review.Launches);
        Assert.Equal(review, pages.Contains(run.Fakes.Services.Settings.StorePageFor(run.Fakes.Services.Settings.Get("game.packageId"))));

        // Shown again, it slides in again.
        flow.UpaliUpdateDijalog();
        // The panel was left above the screen by the closing slide, so this proves that a new
        // showing starts the movement over.
        run.Advance(0.6f);
        Assert.Equal(DialogSlide.Rest, panel.Transform.LocalPosition.Y, 2);
    }

    [Theory]
    [InlineData(CheckInternetConncetion.CloseButton)]
    [InlineData("back")]
    public void The_no_network_notice_hides_itself_and_leaves_the_screen_behind_it(string close)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        r.Flow.UpaliSettings();
        r.Run.Step();
        // Shown directly over the settings, so closing it can be checked apart from whatever
        // button might have asked for it.
        Assert.True(CheckInternetConncetion.Show(r.World));
        r.Run.Step();
        if (close == "back") r.Run.Host.Back();
        else r.Tap(close);
        r.Run.Step();
        Assert.Null(r.World.Find(CheckInternetConncetion.ObjectName));
        // The settings also answer the back key, so finding them still open shows that the notice
        // kept the key to itself.
        Assert.Equal([KontrolaFullScreenEkrana.Settings], r.OpenScreens);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
    }
}

/// <summary>The two switch rows measured with the window's fonts: the words, the "ON" or "OFF" and the check box keep apart.</summary>
[Collection("Texts")]
public sealed class SettingsSwitchRowTests(Nuvi.Tests.Text.LabelFitTests.Fonts fonts) : IClassFixture<Nuvi.Tests.Text.LabelFitTests.Fonts>
{
    /// <summary>The room between neighbours, in world units (about 8 pixels in the window).</summary>
    const float Gap = 0.08f;

    [SkippableTheory]
    [InlineData("Engleski")]
    [InlineData("Malezijski")] // "PEMBERITAHUAN" and "HIDUP", the longest pair
    [InlineData("Indonezanski")]
    [InlineData("Nemacki")]
    [InlineData("Arapski")]    // the row read from the right
    public void The_words_the_state_and_the_box_keep_apart(string language)
    {
        // Without real fonts the widths would mean nothing, so the test is skipped rather than
        // passed or failed.
        Needs.Have(fonts.Library.HasFonts, Needs.NoFonts);
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () =>
        {
            PlayerPrefs.SetString(TextKeys.Jezik, language);
            PlayerPrefs.SetString(TextKeys.Language, language);
        });
        // The shaper has to be in place before the settings are shown, or the labels would be laid
        // out with other widths than the ones measured here.
        RenderSystem.Of(r.World).Shaper = fonts.Library;
        r.Flow.UpaliSettings();
        r.Run.Step(2);
        var screen = r.World.FindComponent<SettingsEkran>()!;
        // The second value is the ending shared by the names of a row's parts, such as
        // "KvadratMuzika" for the box and "UkljucenoMuzika" for the word beside it.
        foreach (var (row, what) in new[] { (SettingsEkran.SoundButton, "Muzika"), (SettingsEkran.NotificationsButton, "Notif") })
        {
            var face = Buttons.FaceOf(screen.Object.FindChild(row)!)!;
            var words = Nuvi.Tests.Services.AdCardLayoutTests.Rect(r.World, face.FindChild(Buttons.LabelName)!);
            var box = Nuvi.Tests.Services.AdCardLayoutTests.Rect(r.World, face.FindChild("Kvadrat" + what)!);
            // Both state words are measured, although the row shows one at a time, so the longer
            // of the two cannot touch its neighbours after a tap.
            foreach (var state in new[] { "Ukljuceno" + what, "Iskljuceno" + what })
            {
                var word = Nuvi.Tests.Services.AdCardLayoutTests.Rect(r.World, face.FindChild(state)!);
                // Apart takes the larger of the two possible distances, so the order of the parts
                // does not matter and the Arabic row needs no case of its own. Spans 0 to 1 and
                // 1.2 to 2 give 0.2 either way round, while 0 to 1 and 0.9 to 2 overlap and give
                // -0.1, which fails.
                Assert.True(Apart(words, word) >= Gap, $"{language} {row}: the words stand {Apart(words, word):0.000} from {state}");
                Assert.True(Apart(word, box) >= Gap, $"{language} {row}: {state} stands {Apart(word, box):0.000} from the box");
            }
        }
    }

    /// <summary>The horizontal room between two rectangles (negative where they overlap).</summary>
    static float Apart((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) => Math.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X);
}

/*
 * Checks the parts of a room that point to other apps: the record button and promo badge, which
 * stay off, and the two dialogs for sibling games. Each test starts a RoomRun; the dialog tests
 * open theirs through r.Flow and step a frame before looking at its component. They then close or
 * leave it by button, back key or a tap, and compare the list of open dialogs. Installed apps and
 * opened store pages are read from and written to the run's fakes.
 */
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Shell;

public sealed class CrossPromotionTests
{
    [Theory]
    [InlineData(SceneNumbers.LivingRoomKitten)]
    [InlineData(SceneNumbers.KitchenGrown)]
    [InlineData(SceneNumbers.BathroomKitten)]
    [InlineData(SceneNumbers.BedroomGrown)]
    public void The_record_button_and_the_promo_badge_are_off_once_a_room_starts_and_their_calls_change_nothing(int scene)
    {
        // The size stage has to fit the scene: 1 for the two kitten rooms, 4 for the two grown
        // ones.
        using var r = new RoomRun(scene, sizeStage: scene == SceneNumbers.LivingRoomKitten || scene == SceneNumbers.BathroomKitten ? 1 : 4,
            settings: [("standin.device.installedPackages", "")]);
        var record = r.World.FindComponent<EveryPlayKontrola>()!;
        // Found by path from the record button's parent, which works although the badge's holder
        // is inactive; the search by name for the promo button gives null.
        var badge = record.Object.Parent!.FindChild(ikoniceNuviBlast.HolderName + "/" + ikoniceNuviBlast.ObjectName)!.GetComponent<ikoniceNuviBlast>()!;
        Assert.False(record.recordDugme!.ActiveSelf);
        Assert.False(badge.Object.Parent!.ActiveSelf);
        Assert.Null(r.World.Find(ikoniceNuviBlast.PromoButton));
        Assert.True(r.Run.Logged(ikoniceNuviBlast.OffLog));
        // One icon stays chosen even though its holder is off and nothing of it is seen.
        Assert.Single(badge.ikonice, i => i!.ActiveSelf);

        // The calls go out by name, so each must report true before the unchanged state below
        // means anything.
        foreach (var call in new[] { "UpaliloSeDugme", "SnimanjeDugme", "PokreniSnimanje", "ZaustaviSnimanje" })
            Assert.True(record.Object.Send(call));
        // Coming back from a pause is another moment at which the button or badge could be
        // switched on again.
        r.Run.Host.Pause();
        r.Run.Host.Resume();
        r.Run.Step();
        Assert.False(record.recordDugme.ActiveSelf);
        Assert.False(badge.Object.Parent.ActiveSelf);
        Assert.False(EveryPlayKontrola.snimaSe);
    }

    [Fact]
    public void The_promo_dialog_hides_its_close_button_for_two_seconds_and_the_back_key_closes_it_at_any_time()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        r.Flow.UpaliNuviBlastDijalog();
        r.Run.Step();
        var dialog = r.World.FindComponent<NuviFruitEkran>()!;
        Assert.Equal([KontrolaDijaloga.SiblingGame], r.OpenDialogs);
        Assert.True(KontrolaDijaloga.aktivanDijalog);
        Assert.False(dialog.xDugme!.ActiveSelf);
        r.Run.Host.RunUntil(() => dialog.xDugme.ActiveSelf, 10f, "the close button");
        // The clock may read up to 0.1 s less than the delay.
        Assert.True(r.Run.World.Time.GameTime >= NuviFruitEkran.CloseButtonDelay - 0.1);
        r.Tap(NuviFruitEkran.CloseButton);
        Assert.Empty(r.OpenDialogs);
        // Closing the dialog must leave the game running at normal speed.
        Assert.Equal(1f, r.World.Time.TimeScale);

        r.Flow.UpaliNuviBlastDijalog();
        r.Run.Step();
        // The delay starts afresh at each opening, so the button is hidden again; the back key is
        // pressed now, while it is, to show that it does not wait for the button.
        Assert.False(dialog.xDugme.ActiveSelf);
        r.Run.Host.Back();
        r.Run.Step(2);
        Assert.Empty(r.OpenDialogs);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
    }

    [Fact]
    public void The_install_button_opens_the_fruit_apps_store_page_and_blinks_again_after_its_press_and_a_tap_beside_it_changes_nothing()
    {
        // This package name has to come back as the id at the end of the store page address.
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, settings: [("siblings.package7", "org.example.fruit")]);
        r.Flow.UpaliNuviBlastDijalog();
        r.Run.Step();
        var dialog = r.World.FindComponent<NuviFruitEkran>()!;
        var blink = dialog.dugmeInstall!.GetComponent<Nuvi.Engine.Animation.Animator>()!;
        Assert.True(blink.GetBool(Taps.BlinkParameter));

        // A tap on the panel beside the buttons.
        var host = r.Run.Host;
        var camera = r.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        // Takes the screen position of the panel picture as the HUD camera sees it, which gives a
        // point on the dialog but on neither button.
        var beside = host.ScreenPointOf("Slika", camera);
        r.Run.TapAt(beside);
        Assert.Equal([KontrolaDijaloga.SiblingGame], r.OpenDialogs);
        Assert.Empty(r.Run.Fakes.WebPages.Opened);

        r.Tap(NuviFruitEkran.InstallButton);
        r.Run.Step();
        Assert.Equal(["https://store.example/apps/details?id=org.example.fruit"], r.Run.Fakes.WebPages.Opened);
        // The press must not leave the blink parameter off, since the dialog stays open and the
        // button can be pressed again.
        Assert.True(blink.GetBool(Taps.BlinkParameter));
        Assert.Equal([KontrolaDijaloga.SiblingGame], r.OpenDialogs);
    }

    [Fact]
    public void The_try_these_dialog_marks_only_the_installed_app_and_its_close_button_and_the_back_key_switch_it_off()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        // Must be in place before the dialog opens. The number in the name is one more than the
        // icon's index: sibling4 switches index 3 off in the plain list and on in the installed
        // list, so the two lists mirror each other.
        r.Run.Fakes.Device.Installed.Add("com.example.sibling4");
        r.Flow.UpaliTryThese();
        r.Run.Step();
        var icons = r.World.FindComponent<KontrolaInstaliranih>()!;
        Assert.Equal([true, true, true, false, true, true], icons.DecaIkonice.Select(i => i!.ActiveSelf));
        Assert.Equal([false, false, false, true, false, false], icons.DecaIkoniceInstalirane.Select(i => i!.ActiveSelf));

        // Installed from its store page while the game was away: the way back shows it.
        r.Run.Fakes.Device.Installed.Add("com.example.sibling1");
        // The icons are brought up to date on resume, so the newly installed sibling1 shows at
        // index 0 without the dialog being reopened.
        r.Run.Host.Pause();
        r.Run.Host.Resume();
        r.Run.Step();
        Assert.True(icons.DecaIkoniceInstalirane[0]!.ActiveSelf);

        r.Tap(TryTheseDijalog.CloseButton);
        Assert.Empty(r.OpenDialogs);
        r.Flow.UpaliTryThese();
        r.Run.Step();
        r.Run.Host.Back();
        r.Run.Step(2);
        Assert.Empty(r.OpenDialogs);
    }
}

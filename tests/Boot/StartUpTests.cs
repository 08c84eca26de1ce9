/*
 * Runs the game's boot scene headlessly against a temporary data folder and checks what start-up
 * decides from stored keys and device state. A test stores its keys first, loads the scene, then
 * steps one frame, because start-up does its work in that first frame and not while the scene is
 * built. Results are read back from the stored keys, the run's log, and static fields of the hub
 * and the scene manager. Two tests build their run directly instead of through the shared helper:
 * one needs no boot scene, the other needs the desktop's permission settings.
 */
using Nuvi.Engine;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Boot;

/// <summary>The hub's start-up: first scene, launch count, defaults, language, volume hint, microphone gate, pause and resume.</summary>
public sealed class StartUpTests
{
    /// <summary>A run that starts at the boot scene with the given keys already stored.</summary>
    private static BootRun StartAtBoot(DataFolder folder, Action<BootRun>? keys = null, bool micGranted = true, Action<Nuvi.Tests.Fakes.FakeServices>? setUp = null)
    {
        // Loading is held back here so that the keys can be written before the boot scene exists.
        // The caller still has to step a frame before start-up has run.
        var run = new BootRun(folder.Path, micGranted: micGranted, setUp: setUp, load: false);
        keys?.Invoke(run);
        run.World.Scenes.Load(SceneNumbers.Boot);
        return run;
    }

    /// <summary>
    /// Three stored facts pick the scene. Without the tutorial key it is the intro. Otherwise "da"
    /// for asleep gives the bedroom and anything else the living room, while the size stage gives
    /// the kitten up to 3 and the grown cat from 4. A missing stage counts as grown: (true, null,
    /// "da") ends in BedroomGrown.
    /// </summary>
    [Theory]
    [InlineData(false, null, null, SceneNumbers.Intro)]
    [InlineData(true, 4, "da", SceneNumbers.BedroomGrown)]
    [InlineData(true, 6, "ne", SceneNumbers.LivingRoomGrown)]
    [InlineData(true, 3, "da", SceneNumbers.BedroomKitten)]
    [InlineData(true, 1, "ne", SceneNumbers.LivingRoomKitten)]
    [InlineData(true, null, null, SceneNumbers.LivingRoomGrown)]
    [InlineData(true, null, "da", SceneNumbers.BedroomGrown)]
    public void The_first_scene_follows_the_stored_state(bool begun, int? stage, string? asleep, int expected)
    {
        // The folder is declared before the run, so it is disposed after it and outlives
        // everything that reads or writes there.
        using var folder = new DataFolder();
        using var run = StartAtBoot(folder, _ =>
        {
            if (begun) PlayerPrefs.SetString("tutorijal111", "sss");
            if (stage is { } s) PlayerPrefs.SetInt("VelicinaPande", s);
            if (asleep != null) PlayerPrefs.SetString("OstavljenDaSpava", asleep);
            // Not a first run: the first-run defaults would write a size stage.
            if (begun) PlayerPrefs.SetString("PrviPut", "sad");
        });
        run.Step();
        Assert.Equal(expected, BeetweenScenesManager.sceneToLoad);
        // Holds in the row that stored nothing too: start-up writes the key itself, yet still
        // picks the intro for that launch.
        Assert.Equal("sss", run.Keys.Text("tutorijal111"));
        Assert.Equal(begun, run.Logged("Komunikacija: ProveriDailyReward"));
        run.RunUntilScene(expected);
        // The chosen scene is not loaded straight from boot; the in-between scene comes first and
        // reads the target from sceneToLoad.
        Assert.Equal([SceneNumbers.Boot, SceneNumbers.InBetween, expected], run.Scenes);
    }

    [Fact]
    public void The_age_screen_loader_reads_a_missing_size_stage_as_a_kitten_where_the_hub_reads_a_grown_cat()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        PlayerPrefs.SetString("tutorijal111", "sss");
        // The loader is spawned on its own, without a scene around it, and its work starts once it
        // is activated and a frame has run.
        var cover = run.World.Spawn(w => SceneKit.LoaderCover<LoaderIzAge>(w, "AgeLoader"));
        cover.SetActive(true);
        run.Step();
        Assert.Equal(SceneNumbers.LivingRoomKitten, BeetweenScenesManager.sceneToLoad);
        // Asks the hub's rule against the same stored keys, so the two answers differ only in how
        // they treat the missing stage.
        Assert.Equal(SceneNumbers.LivingRoomGrown, FirstScene.Choose(FirstScene.MissingStageGrown));
    }

    /// <summary>
    /// Each launch adds one, with 4 as the exception: 3 becomes 4, 4 stays 4, and 5 goes on to 6. A
    /// missing count is taken as zero and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 6)]
    [InlineData(11, 12)]
    public void The_launch_count_holds_at_four_until_the_rating_prompt_moves_it(int? stored, int expected)
    {
        using var folder = new DataFolder();
        using var run = StartAtBoot(folder, _ => { if (stored is { } s) PlayerPrefs.SetInt("Sesija", s); });
        run.Step();
        Assert.Equal(expected, run.Keys.Int("Sesija"));
    }

    /// <summary>
    /// A volume of 0 or 1 counts as quiet and 2 does not. The session is the count stored before
    /// this launch, so null is the first launch and 1 is already the second.
    /// </summary>
    [Theory]
    [InlineData(0, null, false)] // the very first launch never shows the hint
    [InlineData(1, 1, true)]
    [InlineData(0, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(8, 5, false)]
    public void The_volume_hint_comes_on_for_a_quiet_device_except_at_the_first_launch(int volume, int? session, bool hint)
    {
        using var folder = new DataFolder();
        using var run = StartAtBoot(folder, _ => { if (session is { } s) PlayerPrefs.SetInt("Sesija", s); }, setUp: f => f.Device.Volume = volume);
        run.Step();
        Assert.Equal(hint, Komunikacija.upaliVolumeEkran);
    }

    [Fact]
    public void A_returning_player_keeps_language_and_coins_and_a_first_launch_date_is_written_once()
    {
        using var folder = new DataFolder();
        using var run = StartAtBoot(folder, _ =>
        {
            PlayerPrefs.SetString("tutorijal111", "sss");
            PlayerPrefs.SetString("PrviPut", "sad");
            PlayerPrefs.SetInt("brojKoina", 1234);
            PlayerPrefs.SetString("jezik", "Srpski");
            PlayerPrefs.SetString("FirstTimeEntry", "-8584000000000000000");
            PlayerPrefs.SetInt("MuzikaOn", 2);
            // The device reports another language than the stored one, so keeping "Srpski" proves
            // that the device was not consulted over the player's choice.
            PlayerPrefs.SetInt("NotificationOn", 0);
        }, setUp: f => f.Device.Language = "Vietnamski");
        run.Step();
        Assert.Equal(1234, Nuvi.Game.Progress.CoinsKontroler.brojKoina);
        Assert.Equal("Srpski", run.Keys.Text("jezik"));
        Assert.False(run.Keys.Has("language"));
        Assert.Equal("-8584000000000000000", run.Keys.Text("FirstTimeEntry"));
        Assert.False(Komunikacija.notifDozvojene);
        // Follows from the stored MuzikaOn of 2, as the blocked notifications above follow from
        // NotificationOn being 0.
        Assert.Equal(0f, Komunikacija.MasterVolume);
        Assert.False(run.Keys.Has("brojOdgledanihVidea"));
        Assert.Equal(300, run.World.Time.TargetFrameRate);
    }

    [Fact]
    public void The_device_language_is_taken_on_the_first_launch_with_the_old_spelling_mended()
    {
        using var folder = new DataFolder();
        using var run = StartAtBoot(folder, setUp: f => f.Device.Language = "Vietnamski");
        run.Step();
        // The mended spelling must reach both language keys, whereas a returning player gets no
        // "language" key at all.
        Assert.Equal("Vijetnamski", run.Keys.Text("jezik"));
        Assert.Equal("Vijetnamski", run.Keys.Text("language"));
    }

    /// <summary>
    /// A granted microphone activates the loader. Without it the loader stays off, and the stored
    /// refusal key decides between the first and the second screen. A null screen means that both
    /// must be inactive.
    /// </summary>
    [Theory]
    [InlineData(true, false, null)]
    [InlineData(false, false, BootScene.FirstMicScreen)]
    [InlineData(false, true, BootScene.SecondMicScreen)]
    public void The_microphone_gate_opens_the_loader_or_one_of_the_two_screens(bool granted, bool refusedForGood, string? screen)
    {
        using var folder = new DataFolder();
        using var run = StartAtBoot(folder, _ =>
        {
            if (refusedForGood) PlayerPrefs.SetString(PermissionsController.RefusalKey(Permissions.Microphone), "sss");
        }, micGranted: granted);
        run.Step();
        var hub = Komunikacija.instance!;
        Assert.Equal(granted, hub.loader!.ActiveSelf);
        Assert.Equal(screen == BootScene.FirstMicScreen, hub.mikrofonEkranAndroid!.ActiveSelf);
        Assert.Equal(screen == BootScene.SecondMicScreen, hub.mikrofonEkranAndroid2!.ActiveSelf);
    }

    /// <summary>The desktop's own permission stand-in: a desktop asks none, so no screen shows unless services.ini asks for a refusal.</summary>
    [Theory]
    [InlineData("auto", false, null)]
    [InlineData("granted", false, null)]
    [InlineData("denied", false, BootScene.FirstMicScreen)]
    [InlineData("denied-dont-ask-again", true, BootScene.SecondMicScreen)]
    public void On_the_desktop_the_microphone_screens_show_only_when_the_settings_ask_for_them(string scenario, bool refusedForGood, string? screen)
    {
        using var folder = new DataFolder();
        // The refusal comes from the settings here and not from the fake permissions. The last row
        // also needs the stored refusal key, which must be in place before the scene loads.
        using var run = new BootRun(folder.Path, load: false, desktopPermissions: true, settings: [("standin.permission.microphone", scenario)]);
        if (refusedForGood) PlayerPrefs.SetString(PermissionsController.RefusalKey(Permissions.Microphone), "sss");
        run.World.Scenes.Load(SceneNumbers.Boot);
        run.Step();
        var hub = Komunikacija.instance!;
        Assert.Equal(screen == null, hub.loader!.ActiveSelf);
        Assert.Equal(screen == BootScene.FirstMicScreen, hub.mikrofonEkranAndroid!.ActiveSelf);
        Assert.Equal(screen == BootScene.SecondMicScreen, hub.mikrofonEkranAndroid2!.ActiveSelf);
    }

    /// <summary>
    /// The limit is exclusive: exactly 180 seconds away does not apply the rule, 180.1 does.
    /// </summary>
    [Theory]
    [InlineData(180.0, false)]
    [InlineData(180.1, true)]
    [InlineData(600.0, true)]
    [InlineData(10.0, false)]
    public void A_resume_after_more_than_180_seconds_away_applies_the_app_open_rule(double away, bool rule)
    {
        using var folder = new DataFolder();
        using var run = StartAtBoot(folder);
        // Start-up must have run first, since a pause or resume before it is ignored.
        run.Step();
        // Taken as a baseline so that only the cancellations caused by the resume are counted.
        // They are expected after a short absence as well as a long one.
        int cancels = run.Fakes.Notifications.CancelAllCount;
        run.Host.Pause();
        run.Host.PassTimeAway(TimeSpan.FromSeconds(away));
        run.Host.Resume();
        Assert.Equal(rule, run.Logged("Komunikacija: app-open rule"));
        // The hub and the notification controller each cancel every reminder when the game comes back.
        Assert.Equal(cancels + 2, run.Fakes.Notifications.CancelAllCount);
    }

    [Fact]
    public void A_pause_and_resume_before_start_up_has_run_are_ignored()
    {
        using var folder = new DataFolder();
        using var run = StartAtBoot(folder);
        // The scene is built but its first frame has not run yet.
        run.Host.Pause();
        // Ten minutes is well past the 180-second limit, so the absence alone would have applied
        // the rule.
        run.Host.PassTimeAway(TimeSpan.FromMinutes(10));
        run.Host.Resume();
        Assert.False(run.Logged("Komunikacija: app-open rule"));
        Assert.Equal(0, run.Fakes.Notifications.CancelAllCount);
    }

    [Fact]
    public void The_hub_survives_scene_changes_and_the_permission_answers_reach_it()
    {
        using var folder = new DataFolder();
        using var run = StartAtBoot(folder);
        run.RunUntilScene(SceneNumbers.Intro);
        Assert.NotNull(run.World.Find(Komunikacija.ObjectName));
        // The object found after the scene changes must carry the very component the static field
        // points to, not a second hub.
        Assert.Same(Komunikacija.instance, run.World.Find(Komunikacija.ObjectName)!.GetComponent<Komunikacija>());
        // Set to true beforehand so that the next check shows the request itself clearing it,
        // before another frame runs.
        Komunikacija.moguNotifikacije = true;
        PermissionsController._instance!.RequestUserPermission(Permissions.Camera);
        Assert.False(Komunikacija.moguNotifikacije);
        // The refusal is looked for in the log only after a further frame.
        run.Step();
        Assert.True(run.Logged("Komunikacija: NemaPermisiju android.permission.CAMERA"));
    }
}

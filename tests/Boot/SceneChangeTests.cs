using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Boot;

/// <summary>The scene-change record, the loader family's splash rules, the loading scene and the intro.</summary>
public sealed class SceneChangeTests
{
    private static string? SplashOf(SceneObject holder) =>
        holder.FindChild(BeetweenScenesManager.SplashChild)?.GetComponent<SpriteRenderer>()?.Sprite;

    /// <summary>Switches on a fresh loader cover of the given kind in the current scene and runs its first frame.</summary>
    private static SceneObject SwitchOn<T>(BootRun run) where T : Component, new()
    {
        var cover = run.World.Spawn(w => SceneKit.LoaderCover<T>(w, typeof(T).Name));
        cover.SetActive(true);
        run.Host.Step();
        return cover;
    }

    public static IEnumerable<object[]> SplashCases()
    {
        // Loaders switched on in order; the draws come from 2, 3, 1, ...; expected splash after each and whether firstLoader is still set.
        yield return [new[] { "Loader", "Loader" }, new[] { 1, 1 }, true];
        yield return [new[] { "LoaderGlavna", "Loader" }, new[] { 1, 2 }, false];
        yield return [new[] { "LoaderGlavna", "LoaderGlavna", "LoaderGlavna" }, new[] { 1, 2, 3 }, false];
        yield return [new[] { "LoaderIzAge", "LoaderGlavna", "LoaderIzAge" }, new[] { 1, 1, 2 }, false];
        yield return [new[] { "LoaderCeoReklama", "LoaderGlavna", "Loader", "LoaderCeoReklama" }, new[] { 1, 1, 2, 2 }, false];
    }

    [Theory]
    [MemberData(nameof(SplashCases))]
    public void The_loaders_follow_the_splash_rules(string[] loaders, int[] splashes, bool firstLoaderAfter)
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        run.World.Scenes.Load(SceneNumbers.LivingRoomKitten);
        PlayerPrefs.SetString("tutorijal111", "sss");
        int[] draws = [2, 3, 1, 2, 3];
        int next = 0;
        // Splash draws (1 to 3) come from the list; the loading scene's hint draws take the first hint.
        GameRandom.Current.Use((min, max) => min == 1 ? draws[next++] : 0);
        for (int i = 0; i < loaders.Length; i++)
        {
            var cover = loaders[i] switch
            {
                "Loader" => SwitchOn<Loader>(run),
                "LoaderGlavna" => SwitchOn<LoaderGlavna>(run),
                "LoaderIzAge" => SwitchOn<LoaderIzAge>(run),
                _ => SwitchOn<LoaderCeoReklama>(run),
            };
            Assert.Equal(splashes[i], BeetweenScenesManager.numberForSplash);
            // A loader that left for the loading scene: that scene shows the same picture.
            var shownOn = run.World.Scenes.CurrentNumber == SceneNumbers.InBetween ? run.World.FindComponent<BeetweenScenesManager>()!.Object : cover;
            Assert.Equal("Splash/" + splashes[i], SplashOf(shownOn));
            // Every loader but the tap-to-continue cover opens the loading scene; come back for the next case.
            run.World.Scenes.Load(SceneNumbers.LivingRoomKitten);
        }
        Assert.Equal(firstLoaderAfter, BeetweenScenesManager.firstLoader);
    }

    [Theory]
    [InlineData("Engleski", false)]
    [InlineData("Arapski", true)]
    public void The_loading_scene_shows_the_splash_and_its_language_variant_and_grows_its_bar_with_the_load(string language, bool rtl)
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        PlayerPrefs.SetString("jezik", language);
        BeetweenScenesManager.numberForSplash = 3;
        BeetweenScenesManager.sceneToLoad = SceneNumbers.KitchenKitten;
        run.World.Scenes.Load(SceneNumbers.InBetween);
        var manager = run.World.FindComponent<BeetweenScenesManager>()!;
        var group = manager.Object.GetChild(BeetweenScenesManager.VariantGroupIndex);
        Assert.Equal(rtl, group.GetChild(3).ActiveSelf);
        Assert.Equal(rtl, group.GetChild(5).ActiveSelf);
        Assert.Equal(!rtl, group.GetChild(2).ActiveSelf);
        Assert.Equal(!rtl, group.GetChild(4).ActiveSelf);
        Assert.Equal(!rtl, group.GetChild(2).GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal("Splash/3", SplashOf(manager.Object));
        Assert.Single(run.World.FindComponents<HintsManager>());
        Assert.Single(run.World.FindComponent<HintsManager>()!.Object.Children, c => c.ActiveSelf);

        float last = 0f;
        for (int i = 0; i < 20 && run.World.Scenes.CurrentNumber == SceneNumbers.InBetween; i++)
        {
            // The bar shows the progress the frame starts with.
            float progress = manager.async?.Progress ?? 0f;
            run.Host.Step();
            if (manager.IsDestroyed || manager.async == null) continue;
            Assert.Equal(4f * progress, manager.loader_bar!.LocalScale.X, 4);
            Assert.True(manager.loader_bar.LocalScale.X >= last);
            last = manager.loader_bar.LocalScale.X;
        }
        Assert.True(last > 1f, "the bar never grew");
        run.RunUntilScene(SceneNumbers.KitchenKitten, 3f);
        // The bar grows from the side the language reads from.
        Assert.Equal([SceneNumbers.InBetween, SceneNumbers.KitchenKitten], run.Scenes);
    }

    /// <summary>
    /// Frames the loading scene runs before its target replaces it: built at once, the scene keeps its splash up for
    /// 0.75 s (45 frames at least); built over frames, as in the window, the build begins as soon as the window has
    /// shown the loading scene (here at its second frame), or after 0.1 s (3 frames at least) when the window does not
    /// say, whatever the frame rate. Either way the room arrives whole: the same objects as a room built at once, also
    /// when the build's shares follow each other at once (the window does not wait out a frame while it builds).
    /// </summary>
    [Theory]
    [InlineData(20, false, false, 45, false)]
    [InlineData(60, false, false, 45, false)]
    [InlineData(144, false, false, 108, false)]
    [InlineData(20, true, false, 3, false)]
    [InlineData(30, true, false, 3, false)]
    [InlineData(60, true, false, 6, false)]
    [InlineData(144, true, false, 14, false)]
    [InlineData(20, true, true, 2, false)]
    [InlineData(30, true, true, 2, false)]
    [InlineData(60, true, true, 2, false)]
    [InlineData(144, true, true, 2, false)]
    [InlineData(20, true, true, 2, true)]
    [InlineData(30, true, true, 2, true)]
    [InlineData(60, true, true, 2, true)]
    [InlineData(144, true, true, 2, true)]
    public void The_loading_scene_waits_out_its_time_only_when_the_target_is_built_at_once(int fps, bool overFrames, bool shownSays, int frames, bool backToBack)
    {
        var whole = RoomObjects(SceneNumbers.KitchenKitten, fps, overFrames: false, shownSays: false, backToBack: false, out _);
        var room = RoomObjects(SceneNumbers.KitchenKitten, fps, overFrames, shownSays, backToBack, out int ran);
        // The frame that starts the load and the frame that ends its count come on top of the count itself.
        Assert.InRange(ran, frames, shownSays ? frames : frames + 2);
        Assert.Equal(whole, room);
    }

    /// <summary>
    /// A returning player's start, from the consent gate through the boot and the loading scene to the living room,
    /// built over frames as the window builds it (the build's frames back to back, a scene seen from its second
    /// frame, the work posted to the frame spread over frames): every scene arrives whole at any frame rate, in the same order, with every line the gate and the boot
    /// scene's starts log in the same order, and the same objects kept for the whole run, as when each is built at once.
    /// </summary>
    [Fact]
    public void A_returning_players_start_built_over_frames_arrives_whole_at_any_frame_rate()
    {
        var atOnce = ReturningStart(60, overFrames: false);
        Assert.Equal([SceneNumbers.ConsentGate, SceneNumbers.Boot, SceneNumbers.InBetween, SceneNumbers.LivingRoomKitten], atOnce.Scenes);
        Assert.Equal(0, atOnce.BootBuildFrames);
        foreach (int fps in (ReadOnlySpan<int>)[20, 30, 60, 144])
        {
            var overFrames = ReturningStart(fps, overFrames: true);
            Assert.Equal(atOnce.Scenes, overFrames.Scenes);
            Assert.True(overFrames.BootBuildFrames > 1, $"the boot scene was built in {overFrames.BootBuildFrames} frames at {fps} fps");
            Assert.Equal(atOnce.Lines, overFrames.Lines);
            Assert.Equal(atOnce.Objects, overFrames.Objects);
        }
    }

    private static readonly System.Text.RegularExpressions.Regex SceneLoadedLine = new(@"^scene \d+ \(.*\) loaded$");

    private sealed record StartSeen(List<int> Scenes, int BootBuildFrames, List<string> Lines, List<string> Objects);

    private static StartSeen ReturningStart(int fps, bool overFrames)
    {
        using var folder = new DataFolder();
        var store = new Nuvi.Engine.Storage.FileSettingsStore(folder.Path);
        using (PlayerPrefs.Bind(store))
        {
            PlayerPrefs.SetInt(Nuvi.Game.Services.GDPRController.userAgePrefsKey, 18);
            PlayerPrefs.SetString(FirstScene.TutorialKey, FirstScene.TutorialValue);
            PlayerPrefs.SetInt(FirstScene.SizeStageKey, 2);
        }
        store.Save();
        using var run = new BootRun(folder.Path, load: false, utcStart: new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc));
        GameRandom.Current.Use((min, _) => min);
        if (overFrames)
        {
            run.World.Scenes.BuildBudget = TimeSpan.FromMilliseconds(6);
            // The workers' answers one a frame, the most the window's share of posted work ever spreads them.
            run.World.PostedWorkBudget = TimeSpan.Zero;
            int asked = 0;
            run.World.Scenes.CurrentShown = () => ++asked >= 2;
        }
        run.World.Scenes.Load(SceneNumbers.ConsentGate);
        int bootFrames = 0;
        for (int i = 0; i < 5000 && (run.World.Scenes.CurrentNumber != SceneNumbers.LivingRoomKitten || run.World.Scenes.IsLoading); i++)
        {
            bool building = run.World.Scenes.IsBuilding;
            if (building && run.World.Scenes.CurrentNumber == SceneNumbers.Boot) bootFrames++;
            run.Host.FrameDelta = building ? 0.001f : 1f / fps;
            run.Step();
        }
        // Up to the boot scene's last start (the games service's bridge); what the remote configuration's answer
        // logs from a worker comes between at any point.
        var lines = run.World.Log.Lines.Select(l => l.Text).Where(l => !l.StartsWith("FireBaseSVE zove", StringComparison.Ordinal)).ToList();
        int end = lines.FindIndex(l => l.StartsWith("Games service: its log is on", StringComparison.Ordinal));
        Assert.True(end > 0, "the boot scene's last start was not logged");
        // What the gate and the boot scene leave for the whole run (the room's own objects are compared above).
        var objects = run.World.AllActiveObjects().Where(o => o.IsPersistent).Select(o => o.Name).Order(StringComparer.Ordinal).ToList();
        // A scene built over frames starts while it comes alive, before its line says it is loaded; at once it starts
        // in the frame after: the scenes' order is compared above, the rest line by line.
        var said = lines.Take(end + 1).Where(l => !SceneLoadedLine.IsMatch(l)).ToList();
        return new StartSeen(run.Scenes.ToList(), bootFrames, said, objects);
    }

    /// <summary>Goes through the loading scene to a room; gives the names of the room's objects a second after it is
    /// loaded and how many frames the loading scene ran. <paramref name="backToBack"/>: the frames of the build are a
    /// millisecond apart, as the window runs them.</summary>
    private static List<string> RoomObjects(int scene, int fps, bool overFrames, bool shownSays, bool backToBack, out int ran)
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        run.Host.FrameDelta = 1f / fps;
        run.Host.Step();
        // Every draw the same, however many frames the loading scene runs: the rooms built compare object by object.
        GameRandom.Current.Use((min, _) => min);
        if (overFrames) run.World.Scenes.BuildBudget = TimeSpan.FromMilliseconds(6);
        // As the window does: a scene is seen from its second frame when its art is ready.
        int asked = 0;
        if (shownSays) run.World.Scenes.CurrentShown = () => ++asked >= 2;
        BeetweenScenesManager.sceneToLoad = scene;
        run.World.Scenes.Load(SceneNumbers.InBetween);
        ran = 0;
        while (run.World.Scenes.CurrentNumber == SceneNumbers.InBetween && ran < 1000)
        {
            run.Host.Step();
            ran++;
        }
        int built = 0;
        while (backToBack && run.World.Scenes.IsBuilding && built++ < 10000)
        {
            run.Host.FrameDelta = 0.001f;
            run.Host.Step();
        }
        if (backToBack) Assert.True(built > 1, "the room was not built over frames");
        run.Host.FrameDelta = 1f / fps;
        // A build over frames does a share of a few milliseconds of the machine's time a frame: on a busy machine less
        // work a frame, so more frames. The bound only ends a build that never ends.
        run.RunUntilScene(scene, 60f);
        // The room's first second: what its components make when they start and in their first frames.
        run.Step(fps);
        return run.World.AllActiveObjects().Where(o => !o.IsPersistent).Select(o => o.Name).Order(StringComparer.Ordinal).ToList();
    }

    [Fact]
    public void The_bar_grows_from_the_right_for_arabic_and_from_the_left_otherwise()
    {
        foreach (var (language, sign) in new[] { ("Engleski", 1f), ("Arapski", -1f) })
        {
            using var folder = new DataFolder();
            using var run = new BootRun(folder.Path, load: false);
            PlayerPrefs.SetString("jezik", language);
            BeetweenScenesManager.sceneToLoad = SceneNumbers.Music;
            run.World.Scenes.Load(SceneNumbers.InBetween);
            run.Host.Step(10);
            var manager = run.World.FindComponent<BeetweenScenesManager>()!;
            var fill = manager.loader_bar!.Object.GetChild(0);
            float start = manager.loader_bar.Position.X, end = fill.Transform.Position.X;
            Assert.Equal(sign, MathF.Sign(end - start));
            Assert.Equal(-sign * LoadingScene.TrackWidth / 2f, start, 3);
        }
    }

    [Fact]
    public void The_intro_takes_taps_only_after_three_seconds_and_then_leads_to_the_tutorial()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        run.World.Scenes.Load(SceneNumbers.Intro);
        var intro = run.World.FindComponent<IntroControll>()!;
        run.Step();
        Assert.True(intro.introPocetni!.IsPlaying || intro.introPocetni.Clip != null);
        run.Advance(2.9f);
        run.TapAt(new Vector2(100, 300));
        Assert.False(intro.loaderCeo!.ActiveSelf);
        Assert.False(intro.PrimaTapove);
        run.Advance(0.2f);
        Assert.True(intro.PrimaTapove);
        Assert.True(run.World.Find("TapHint")!.ActiveSelf);
        run.TapAt(new Vector2(100, 300));
        Assert.Equal(SceneNumbers.Tutorial, BeetweenScenesManager.sceneToLoad);
        run.RunUntilScene(SceneNumbers.Tutorial, 3f);
        // The tutorial begins in its living room.
        run.RunUntil(() => run.World.FindComponent<Nuvi.Game.Tutorial.KontrolaProtokaKrozEkraneTut>()?.Soba == Nuvi.Game.Tutorial.TutorialRooms.Dnevna, 1f, "the tutorial's living room");
    }

    [Fact]
    public void Escape_leaves_the_intro_as_a_tap_does_once_taps_are_taken()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        run.World.Scenes.Load(SceneNumbers.Intro);
        var intro = run.World.FindComponent<IntroControll>()!;
        run.Step();
        run.Advance(1f);
        run.Host.Back();
        run.Step();
        Assert.False(intro.loaderCeo!.ActiveSelf);
        run.Advance(2.2f);
        run.Host.Back();
        run.RunUntilScene(SceneNumbers.Tutorial, 3f);
    }

    [Fact]
    public void A_scene_loader_opens_the_loading_scene_which_opens_the_recorded_target()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        run.World.Scenes.Load(SceneNumbers.LivingRoomKitten);
        BeetweenScenesManager.sceneToLoad = SceneNumbers.BathroomKitten;
        run.World.FindComponent<KontrolaProtokaKrozEkrane>()!.mainLoader!.SetActive(true);
        run.RunUntilScene(SceneNumbers.BathroomKitten, 3f);
        Assert.Equal([SceneNumbers.LivingRoomKitten, SceneNumbers.InBetween, SceneNumbers.BathroomKitten], run.Scenes);
    }

    [Fact]
    public void The_in_scene_loader_loads_its_target_behind_its_own_bar_and_switches_off_what_it_covers()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        run.World.Scenes.Load(SceneNumbers.Music);
        MedjuScenaLoader.sceneForLoadMedjuscena = SceneNumbers.Snake;
        var covered = run.World.CreateObject("Covered");
        var cover = run.World.Spawn(w =>
        {
            var o = w.CreateObject("MedjuScena");
            var bar = w.CreateObject("bar", o);
            var l = o.AddComponent<MedjuScenaLoader>();
            l.Ugasi = covered;
            l.loader_bar = bar.Transform;
            o.SetActive(false);
            return o;
        });
        var loader = cover.GetComponent<MedjuScenaLoader>()!;
        cover.SetActive(true);
        Assert.False(covered.ActiveSelf);
        run.Host.Step(3);
        float progress = loader.async!.Progress;
        run.Host.Step();
        Assert.Equal(4f * progress, loader.loader_bar!.LocalScale.X, 4);
        Assert.True(progress > 0f);
        run.RunUntilScene(SceneNumbers.Snake, 3f);
        Assert.DoesNotContain(SceneNumbers.InBetween, run.Scenes);
    }

    [Fact]
    public void The_tap_to_continue_cover_asks_for_the_entry_ad_and_goes_away_on_its_button()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        run.World.Scenes.Load(SceneNumbers.Music);
        var hub = run.World.CreateObject(Komunikacija.ObjectName).AddComponent<PlacementRecorder>();
        var cover = run.World.Spawn(w =>
        {
            var c = SceneKit.LoaderCover<LoaderCeoReklama>(w, "TapCover");
            c.GetComponent<LoaderCeoReklama>()!.HudCamera = w.FindComponents<Camera>().First(k => k.Object.Name == "HUDCamera");
            Ui.Button(w, LoaderCeoReklama.ButtonName, c, new Vector2(0, -2f), new Vector2(3f, 1f), Palette.Leaf, "", order: 20);
            return c;
        });
        cover.SetActive(true);
        run.Step();
        run.Tap("LoaderPaw"); // not the button
        Assert.True(cover.ActiveSelf);
        run.Tap(LoaderCeoReklama.ButtonName);
        Assert.False(cover.ActiveSelf);
        Assert.Equal(["ulaz"], hub.Placements);
    }

    private sealed class PlacementRecorder : Component
    {
        public List<string> Placements { get; } = new();
        public void Reklame(string placement) => Placements.Add(placement);
    }

    [Fact]
    public void Every_scene_of_the_table_is_registered()
    {
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        for (int n = 0; n <= 31; n++) Assert.True(run.World.Scenes.IsRegistered(n), $"scene {n}");
        foreach (var (number, _) in GameScenes.Placeholders)
        {
            run.World.Scenes.Load(number);
            Assert.NotNull(run.World.FindComponent<PlaceholderRoom>()!.loader);
        }
    }
}

/*
 * Checks which sound slots play, which ones silence each other, and when their clips are
 * synthesized. SoundScene.Open builds a headless world with one scene and its KontrolaZvuka
 * player; tests send requests to the player and compare the slot numbers that Svira reports as
 * playing. Further tests hold the scene sound lists against the shipped recipes, and drive
 * SoundBank with a hand-run job queue to fix the moment a clip becomes ready. The player's rules
 * depend on the scene number and on the static flag KontrolaDijaloga.aktivanDijalog, so a test
 * sets both up before its requests.
 */
using Nuvi.Engine.Audio;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Shell;

/// <summary>A headless world with the game's assets whose current scene has the given number and a sound player.</summary>
internal static class SoundScene
{
    /// <summary>
    /// The assets are looked up beside the built tests, so the build has to place them in the
    /// output folder.
    /// </summary>
    public static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Returns once the scene is loaded and one frame has run. The caller owns the host and must
    /// dispose it, which the tests do with "using var _ = host".
    /// </summary>
    public static (HeadlessHost Host, KontrolaZvuka Player) Open(int scene, bool implemented = true)
    {
        var host = new HeadlessHost(new HeadlessOptions { AssetsFolder = Assets });
        KontrolaZvuka? player = null;
        // The builder runs when the scene is loaded, not here, so player stays null until then.
        // The same number registers the scene and is handed to the player, whose behaviour depends
        // on it.
        host.World.Scenes.Register(scene, "Scene " + scene, w =>
        {
            player = KontrolaZvuka.CreateForScene(w, scene);
            player.zvuciImplementirani = implemented;
        });
        host.World.Scenes.Load(scene);
        host.Step();
        return (host, player!);
    }
}

public class SoundPlayerTests
{
    private const int LivingRoom = 24, Tutorial = 28, Bedroom = 27;

    /// <summary>
    /// Slots are asked in rising order, so expected arrays must be sorted by slot number and not by
    /// the order in which the sounds were started.
    /// </summary>
    private static int[] Playing(KontrolaZvuka p) => Enumerable.Range(0, p.Zvuci.Length).Where(p.Svira).ToArray();

    /// <summary>
    /// Slot 10 starts first, then 38, 39 and 40 a frame apart. In scene 24 all four are still heard
    /// at the end; in scene 28 each start cuts what came before, slot 10 included, which leaves 40.
    /// </summary>
    [Theory]
    [InlineData(LivingRoom, new[] { 10, 38, 39, 40 })] // they do not even stop what played before
    [InlineData(Tutorial, new[] { 40 })]
    public void The_fanfare_parts_overlap_outside_the_tutorial_and_cut_each_other_in_it(int scene, int[] expected)
    {
        var (host, player) = SoundScene.Open(scene);
        using var _ = host;
        player.PustiZvuk(10);
        foreach (int i in new[] { 38, 39, 40 })
        {
            player.PustiZvuk(i);
            host.Step();
        }
        Assert.Equal(expected, Playing(player));
    }

    [Theory]
    [InlineData(LivingRoom)]
    [InlineData(Tutorial)]
    public void A_purchase_never_silences_another_sound(int scene)
    {
        var (host, player) = SoundScene.Open(scene);
        using var _ = host;
        player.PustiZvuk(10);
        // The purchase sound, slot 16, joins slot 10 without stopping it. The exemption works one
        // way: the ordinary sound 7 afterwards stops both.
        player.PustiZvuk(KontrolaZvuka.Purchase);
        host.Step();
        Assert.Equal(new[] { 10, 16 }, Playing(player));
        // Any other sound silences both.
        player.PustiZvuk(7);
        Assert.Equal(new[] { 7 }, Playing(player));
    }

    [Fact]
    public void With_a_dialog_open_only_the_tap_sound_plays_and_other_requests_only_stop_sounds()
    {
        var (host, player) = SoundScene.Open(Bedroom);
        using var _ = host;
        player.PustiLoop(KontrolaZvuka.SleepLoop);
        player.PustiZvuk(10);
        // Raised after the loop and slot 10 have started, because with the flag up neither request
        // would be carried out.
        KontrolaDijaloga.aktivanDijalog = true;

        // The refused request still has an effect: it stops slot 10 and does not start 7. Slot 56,
        // the sleep loop, is exempt from the stop.
        player.PustiZvuk(7);
        Assert.Equal(new[] { 56 }, Playing(player));

        player.PustiZvuk(KontrolaZvuka.Tap);
        Assert.Equal(new[] { 0, 56 }, Playing(player));

        // Loops wait for the dialog to close.
        player.PustiLoop(37);
        Assert.False(player.Svira(37));
        KontrolaDijaloga.aktivanDijalog = false;
        player.PustiLoop(37);
        Assert.True(player.Svira(37));
    }

    /// <summary>
    /// Scenes 3, 12 and 23 turn the request into slot 5 and ignore the dialog. Scene 24 plays slot
    /// 32, and with a dialog open it follows the general rule and plays nothing, written as -1 in
    /// the data.
    /// </summary>
    [Theory]
    [InlineData(3, false, 5)]
    [InlineData(23, false, 5)]
    [InlineData(12, false, 5)]
    [InlineData(12, true, 5)]
    [InlineData(3, true, 5)]
    [InlineData(LivingRoom, false, 32)]
    [InlineData(LivingRoom, true, -1)]
    public void Coins_received_play_slot_5_in_the_wardrobe_and_coloring_scenes_even_over_a_dialog(int scene, bool dialog, int expected)
    {
        var (host, player) = SoundScene.Open(scene);
        using var _ = host;
        KontrolaDijaloga.aktivanDijalog = dialog;
        player.PustiZvuk(KontrolaZvuka.CoinsReceived);
        Assert.Equal(expected < 0 ? [] : new[] { expected }, Playing(player));
    }

    [Fact]
    public void The_sleep_loop_survives_every_stop_all_and_ends_only_by_its_own_stop()
    {
        var (host, player) = SoundScene.Open(Bedroom);
        using var _ = host;
        player.PustiLoop(KontrolaZvuka.SleepLoop);
        // Three calls that stop other sounds follow: an ordinary sound, an explicit stop of all,
        // and another sound. The loop must outlast each of them, so code that leaves the scene of
        // sleeping has to stop this slot by name.
        player.PustiZvuk(3);
        player.ZaustaviSveZvuke();
        player.PustiZvuk(10);
        host.Advance(6f); // longer than the loop's clip
        Assert.True(player.Svira(KontrolaZvuka.SleepLoop));
        player.ZaustaviJedanZvuk(KontrolaZvuka.SleepLoop);
        Assert.False(player.Svira(KontrolaZvuka.SleepLoop));
    }

    [Fact]
    public void A_loop_already_playing_is_left_undisturbed_while_a_sound_restarts_from_its_beginning()
    {
        var (host, player) = SoundScene.Open(Bedroom);
        using var _ = host;
        player.PustiLoop(KontrolaZvuka.SleepLoop);
        host.Advance(0.5f);
        float before = player.Zvuci[KontrolaZvuka.SleepLoop]!.PlaybackTime;
        player.PustiLoop(KontrolaZvuka.SleepLoop);
        // No frame runs between the two readings, so a restarted loop would show 0 here in place
        // of about half a second.
        Assert.Equal(before, player.Zvuci[KontrolaZvuka.SleepLoop]!.PlaybackTime);

        player.PustiZvuk(10);
        host.Advance(0.3f);
        // Slot 10 is 0.3 s in when it is asked for again, and its position must be back at 0 as
        // soon as the call returns.
        player.PustiZvuk(10);
        Assert.Equal(0f, player.Zvuci[10]!.PlaybackTime);
    }

    [Fact]
    public void A_player_whose_sounds_are_not_implemented_is_silent_but_for_the_direct_start()
    {
        var (host, player) = SoundScene.Open(LivingRoom, implemented: false);
        using var _ = host;
        player.PustiZvuk(0);
        player.PustiLoop(2);
        Assert.Empty(Playing(player));
        // SamoPustiZvuk starts a slot without looking at the flag that muted the two calls above.
        player.SamoPustiZvuk(7);
        Assert.Equal(new[] { 7 }, Playing(player));
        // Both stop calls respect the flag too, so slot 7 goes on. A sound started directly on
        // such a player cannot be ended through them while the flag is down.
        player.ZaustaviSveZvuke();
        player.ZaustaviJedanZvuk(7);
        Assert.True(player.Svira(7));
    }

    [Fact]
    public void A_sound_beyond_the_list_is_reported_once_and_plays_nothing()
    {
        var (host, player) = SoundScene.Open(LivingRoom);
        using var _ = host;
        // An index past the end must neither throw nor fill the log: of two identical requests,
        // the first alone is reported.
        player.PustiZvuk(500);
        player.PustiZvuk(500);
        Assert.Equal(1, host.Log.Count("no sound 500"));
    }
}

public class SoundListTests
{
    /// <summary>
    /// A scene whose number is missing here does not get its recipes checked, so a scene given its
    /// own list should be added.
    /// </summary>
    public static TheoryData<int> Scenes() => new() { 2, 3, 12, 15, 16, 17, 21, 23, 24, 25, 26, 27, 28, 30, 9 };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_slot_of_every_scene_list_names_a_shipped_recipe(int scene)
    {
        var bank = SoundBank.FromFolder(SoundScene.Assets);
        // A null clip throws before the assertion sees it, so that the failure names the scene,
        // the recipe and the bank's reason.
        foreach (var slot in SoundLists.ForScene(scene))
            Assert.NotNull(bank.TryLoad(slot.Recipe, out string? error) ?? throw new Xunit.Sdk.XunitException($"scene {scene}: {slot.Recipe}: {error}"));
    }

    [Theory]
    [InlineData(24, 0, "sounds/click")]
    [InlineData(24, 16, "sounds/buy")]
    [InlineData(24, 32, "sounds/coins")]
    [InlineData(24, 38, "sounds/fanfare1")]
    [InlineData(24, 39, "sounds/fanfare2")]
    [InlineData(24, 40, "sounds/fanfare3")]
    [InlineData(17, 56, "sounds/sleep_loop")]
    [InlineData(3, 5, "sounds/coins")]
    [InlineData(12, 5, "sounds/coins")]
    [InlineData(23, 32, "sounds/coins")]
    public void The_slots_with_fixed_roles_have_their_sounds(int scene, int slot, string recipe)
    {
        var list = SoundLists.ForScene(scene);
        Assert.Equal(recipe, list[slot].Recipe);
        // The loop mark is tested both ways: slot 56 must have it, and the other slots in these
        // rows must not, or a single sound would repeat until stopped.
        Assert.Equal(slot == KontrolaZvuka.SleepLoop, list[slot].Loop);
    }

    [Fact]
    public void The_house_list_reaches_every_index_the_rooms_ask_for()
    {
        // The highest index needed is 83, which takes a list of at least 84 entries.
        Assert.True(SoundLists.House().Count > 83);
    }
}

/// <summary>Clips are synthesized off the frame, once each, and never to stop a slot.</summary>
public class OffFrameSoundTests
{
    private const int LivingRoom = 24;

    /// <summary>Off-frame work held back until the test lets it run, as a busy worker would.</summary>
    private sealed class HeldWork
    {
        /// <summary>
        /// Jobs run first in, first out on the test's own thread, and not before RunAll is called,
        /// which makes the moment a clip is ready exact.
        /// </summary>
        private readonly Queue<Action> _jobs = new();
        public void Queue(Action job) => _jobs.Enqueue(job);
        public int Count => _jobs.Count;
        /// <summary>
        /// The count is read again after each job, so a job queued by another job is run in the
        /// same call.
        /// </summary>
        public void RunAll() { while (_jobs.Count > 0) _jobs.Dequeue()(); }
    }

    /// <summary>
    /// Reads a result without waiting. Blocking on a task whose job is still held in the queue
    /// would hang the test, so an unfinished or failed task throws instead. A null clip is a valid
    /// result and is passed on.
    /// </summary>
    private static AudioClip? Done(Task<AudioClip?> finished) => finished.IsCompletedSuccessfully ? finished.GetAwaiter().GetResult() : throw new InvalidOperationException("not finished");

    [Fact]
    public void A_clip_asked_for_while_the_pre_render_has_it_is_rendered_once()
    {
        int reads = 0;
        const string json = """{ "voices": [ { "wave": "sine", "duration": 0.05 } ] }""";
        // The reader stands in for the asset folder and counts its calls. The bank asks for the
        // recipe name with ".json" added; any other path gives null, meaning no such recipe.
        var bank = new SoundBank(p => { reads++; return p is "sounds/a.json" or "sounds/b.json" ? json : null; });
        var work = new HeldWork();
        bank.Prerender(["sounds/a", "sounds/b"], work.Queue);
        var played = bank.Request("sounds/b", work.Queue);
        Assert.False(played.IsCompleted);
        Assert.Equal(1, work.Count); // the pre-render's one job: the request waits for it
        work.RunAll();
        Assert.True(played.IsCompletedSuccessfully);
        var clip = Done(played);
        Assert.NotNull(clip);
        // Two recipes, each read and rendered once. Had the request for b started its own work,
        // the counts would be 3.
        Assert.Equal((2, 2), (bank.RenderCount, reads));
        // A later request must return the same clip object from the bank and queue no job.
        Assert.Same(clip, Done(bank.Request("sounds/b", work.Queue)));
        Assert.Equal(0, work.Count);
    }

    [Fact]
    public void A_missing_recipe_gives_no_clip_and_says_why()
    {
        var bank = new SoundBank(_ => null);
        // The job runs inside the call, so the request is finished on return. A missing recipe
        // ends as a successful task holding null, with the reason kept in ErrorOf, and not as a
        // failed task.
        var request = bank.Request("sounds/none", job => job());
        Assert.True(request.IsCompleted);
        Assert.Null(Done(request));
        Assert.Contains("no sound recipe", bank.ErrorOf("sounds/none"));
    }

    [Fact]
    public void Stopping_slots_that_never_played_synthesizes_nothing()
    {
        var (host, player) = SoundScene.Open(LivingRoom);
        using var _ = host;
        var bank = AudioSystem.Of(host.World).Bank;
        // Stopping touches every slot of the scene, so a stop that asked for clips would
        // synthesize the whole list at once.
        for (int i = 0; i < player.Zvuci.Length; i++) player.ZaustaviJedanZvuk(i);
        player.ZaustaviSveZvuke();
        host.Step();
        Assert.Equal(0, bank.RenderCount);
        // A real play raises the count to 1 at once, which proves that the zero above came from
        // the bank this player uses.
        player.PustiZvuk(KontrolaZvuka.CoinsReceived);
        Assert.Equal(1, bank.RenderCount);
    }

    [Fact]
    public void A_slot_played_before_its_clip_is_ready_plays_once_the_clip_arrives_and_a_stop_meanwhile_cancels_it()
    {
        var (host, player) = SoundScene.Open(LivingRoom);
        using var _ = host;
        var work = new HeldWork();
        // Swapped in after the scene is open, so from here on every clip waits in the queue until
        // RunAll.
        host.World.RunOffFrame = work.Queue;
        var source = player.Zvuci[KontrolaZvuka.CoinsReceived]!;

        player.PustiZvuk(KontrolaZvuka.CoinsReceived);
        Assert.True(player.Svira(KontrolaZvuka.CoinsReceived)); // counts as playing while it is made
        Assert.Null(source.Clip);
        host.Step(3);
        Assert.Null(source.Clip); // the frames go on without it
        work.RunAll();
        // Finishing the job does not touch the source; the next frame hands the clip over and
        // starts it. Playback has moved past 0 by the end of that same frame.
        host.Step();
        Assert.NotNull(source.Clip);
        Assert.True(source.IsPlaying);
        Assert.True(source.PlaybackTime > 0f);

        // Played and stopped before its clip is ready: it never starts.
        player.PustiZvuk(KontrolaZvuka.Tap);
        // The stop withdraws the pending start but not the synthesis: the job still runs and the
        // slot receives its clip, ready for a later play, while staying silent.
        player.ZaustaviSveZvuke();
        work.RunAll();
        host.Step();
        Assert.NotNull(player.Zvuci[KontrolaZvuka.Tap]!.Clip);
        Assert.False(player.Svira(KontrolaZvuka.Tap));
    }
}

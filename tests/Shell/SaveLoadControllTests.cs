/*
 * Runs SaveLoadControll in a headless host and checks when the PlayerPrefs registry and the time
 * played reach the disk. Boot starts one run on a folder; a second Boot on the same folder plays
 * the next run, which can know only what was written. Pausing and quitting are the two moments of
 * writing, and disposing the host also quits. The tests read the disk through a fresh
 * FileSettingsStore, so they don't see values that exist only in memory.
 */
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Storage;
using Nuvi.Game.Progress;
using Nuvi.Game.Shell;
using Nuvi.Tests.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Shell;

public class SaveLoadControllTests
{
    /// <summary>
    /// The step after adding the component lets the keeper start and load the stored list before a
    /// test sets its first key.
    /// </summary>
    private static HeadlessHost Boot(TempFolder dir)
    {
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = dir.Path, FileSettings = true });
        host.World.CreateObject("SaveLoad").AddComponent<SaveLoadControll>();
        host.Step();
        return host;
    }

    /// <summary>The registry without the slot summaries that the pause's and the quit's auto-save write.</summary>
    private static string[] Registry() => Game(PlayerPrefs.listaItemaPrefs);

    /// <summary>
    /// Persisted turns an entry into its key, "###" and a number for its type: 1 for a float, 2 for
    /// an int, 3 for a string. The order of registration is kept, and the tests compare it too.
    /// </summary>
    private static string[] Game(IEnumerable<PrefsPodatak> entries) =>
        entries.Where(e => !SaveSlots.IsSummaryKey(e.key)).Select(PlayerPrefs.Persisted).ToArray();

    [Fact]
    public void A_pause_writes_the_registry_to_disk_and_the_next_run_loads_it_on_creation()
    {
        using var dir = new TempFolder();
        using (var host = Boot(dir))
        {
            PlayerPrefs.SetInt("brojKoina", 250);
            PlayerPrefs.SetString("jezik", "Srpski");
            // The pause alone must store both the list of keys and their values, since an app in
            // the background may be ended without a quit.
            host.Pause();
            // Killed here: nothing after the pause runs.
            var onDisk = new FileSettingsStore(dir.Path);
            Assert.Equal(new[] { "brojKoina###2", "jezik###3" }, Game(PlayerPrefs.ReadPersistedList(onDisk)));
            Assert.True(File.Exists(Path.Combine(dir.Path, "playerInfo1.dat")), "going to the background auto-saves slot 1");
            Assert.Equal(250, onDisk.GetInt("brojKoina"));
            host.Resume();
        }

        using (var host = Boot(dir))
        {
            // The first run's quit added the time played.
            Assert.Equal(new[] { "brojKoina###2", "jezik###3", SaveLoadControll.AppTimeKey + "###1" }, Registry());
            Assert.Same(host.World.Settings, PlayerPrefs.Store);
        }
    }

    /// <summary>
    /// A resume that read the list back from disk would lose "set while paused", because the pause
    /// had written the list before that key existed. The time key comes last, as the quit registers
    /// it.
    /// </summary>
    [Fact]
    public void A_resume_keeps_keys_registered_while_paused_and_the_quit_adds_the_time_played_and_writes_the_list()
    {
        using var dir = new TempFolder();
        using (var host = Boot(dir))
        {
            PlayerPrefs.SetInt("a", 1);
            host.Pause();
            PlayerPrefs.SetInt("set while paused", 2);
            host.Resume();
            Assert.Equal(new[] { "a###2", "set while paused###2" }, Registry());

            PlayerPrefs.SetFloat("b", 0.5f);
            host.Advance(3f);
            host.Quit();
        }
        var onDisk = new FileSettingsStore(dir.Path);
        Assert.Equal(new[] { "a###2", "set while paused###2", "b###1", SaveLoadControll.AppTimeKey + "###1" },
            Game(PlayerPrefs.ReadPersistedList(onDisk)));
        // The small margin above 3 seconds covers the single steps taken besides Advance.
        Assert.InRange(onDisk.GetFloat(SaveLoadControll.AppTimeKey), 3f, 3.1f);

        // The next run's quit adds its own seconds to the total.
        using (var host = Boot(dir))
        {
            host.Advance(2f);
            host.Quit();
        }
        // 3 seconds from the first run plus 2 from this one; a total that started afresh would be
        // near 2.
        Assert.InRange(new FileSettingsStore(dir.Path).GetFloat(SaveLoadControll.AppTimeKey), 5f, 5.2f);
    }

    /// <summary>
    /// Being alive after the load isn't enough: the pause at the end must still reach the keeper
    /// and put the list on disk.
    /// </summary>
    [Fact]
    public void The_save_keeper_survives_scene_changes()
    {
        using var dir = new TempFolder();
        using var host = Boot(dir);
        var keeper = SaveLoadControll.instance;
        Assert.NotNull(keeper);
        host.World.Scenes.Register(3, "Room", w => w.CreateObject("Room"));
        host.World.Scenes.Load(3);
        host.Step();
        Assert.False(keeper!.IsDestroyed);
        PlayerPrefs.SetInt("k", 1);
        host.Pause();
        Assert.True(new FileSettingsStore(dir.Path).HasKey("LISTA0"));
    }
}

using Nuvi.Desktop;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Shell;
using Nuvi.Tests.Engine;
using Nuvi.Game.Tutorial;
using PlayerPrefsData = Nuvi.Game.Progress.SaveLoadControll.PlayerPrefsData;

namespace Nuvi.Tests.Reliability;

/// <summary>
/// A run whose settings file could not be read, or was set aside as damaged, starts with an empty store that is
/// not the player's game: its auto-saves leave the player's slot 1, the last good snapshot, as it is.
/// </summary>
public sealed class HeldBackAutoSaveTests
{
    /// <summary>The player's slot 1 from an earlier run: level 9 and 4,200 coins.</summary>
    static byte[] PlayersSlot()
    {
        var d = new PlayerPrefsData { DeviceID = "desk", vremeFajla = "May 3rd, 2026 @ 10:00:00", lvl_igraca = 9, brojKoina = 4200 };
        d.kljuceviInt.AddRange(["TrenutniLevel", "brojKoina"]);
        d.vrednostiInt.AddRange([9, 4200]);
        d.brojIntova = 2;
        return d.ToBytes();
    }

    /// <summary>What stands in the settings file's place, and whether that lets the run's auto-save write slot 1.</summary>
    public static TheoryData<string, bool> Cases() => new()
    {
        { "pipe", false },
        { "folder", false },
        { "huge", false },
        { "damaged", false },
        // The same run over a settings file it can read writes slot 1 at its quit, as it always did.
        { "readable", true },
    };

    static bool MakeSettings(string kind, string path)
    {
        switch (kind)
        {
            case "damaged":
                File.WriteAllText(path, "nuvi-settings 1\ni\tbrojKoina\t4200\n"); // cut off before its end line
                return true;
            case "readable":
                var store = new FileSettingsStore(Path.GetDirectoryName(path)!);
                store.SetInt("brojKoina", 4200);
                store.Save();
                return true;
            default:
                return OddFiles.TryMake(kind, path);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_run_of_the_program_that_starts_without_the_players_settings_leaves_slot_1_byte_for_byte(string kind, bool rewritten)
    {
        using var dir = new TempFolder();
        string slot = SaveSlots.PathOf(dir.Path, 1);
        File.WriteAllBytes(slot, PlayersSlot());
        byte[] before = File.ReadAllBytes(slot);
        Skip.IfNot(MakeSettings(kind, dir.File(FileSettingsStore.DefaultFileName)), $"this system cannot make a {kind}");

        // The living room of a kitten, run for two seconds and quit: the quit's auto-save runs.
        int code = OddFiles.WithoutHanging(() => Program.Main(["--headless", "--frames", "120", "--scene", "24", "--data-dir", dir.Path]), "the game");

        Assert.Equal(0, code);
        string log = File.ReadAllText(dir.File("nuvi.log"));
        if (rewritten)
        {
            Assert.NotEqual(before, File.ReadAllBytes(slot));
            Assert.Contains("Save game in slot 1", log);
            return;
        }
        Assert.Equal(before, File.ReadAllBytes(slot));
        Assert.Contains("the auto-save leaves slot 1 as it is", log);
        Assert.DoesNotContain("Save game in slot 1", log);
    }

    static HeadlessHost Host(string folder) => new(new HeadlessOptions { DataFolder = folder, FileSettings = true });

    [Fact]
    public void Going_to_the_background_and_quitting_leave_slot_1_alone_until_the_player_restores_or_saves_it()
    {
        using var dir = new TempFolder();
        string slot = SaveSlots.PathOf(dir.Path, 1);
        File.WriteAllBytes(slot, PlayersSlot());
        File.WriteAllText(dir.File(FileSettingsStore.DefaultFileName), "not a settings file\n");
        byte[] before = File.ReadAllBytes(slot);

        using (var host = Host(dir.Path))
        {
            var keeper = host.World.CreateObject("SaveLoadControll").AddComponent<SaveLoadControll>();
            host.Step();
            Assert.NotNull(keeper.AutoSaveHeldBack);
            host.Pause();
            host.Resume();
            host.Advance(11f);
            host.Pause();
            host.Resume();
            Assert.Equal(before, File.ReadAllBytes(slot));

            // Saving slot 2 on purpose still works, and an empty slot is no one's last snapshot.
            Assert.True(keeper.SaveGame(2));
            host.Quit();
            Assert.Equal(before, File.ReadAllBytes(slot));
        }

        // The next run reads the file the last one saved: it is the player's game now, and slot 1 follows it again.
        using (var host = Host(dir.Path))
        {
            var keeper = host.World.CreateObject("SaveLoadControll").AddComponent<SaveLoadControll>();
            host.Step();
            Assert.Null(keeper.AutoSaveHeldBack);
            host.Quit();
            Assert.NotEqual(before, File.ReadAllBytes(slot));
        }
    }

    [Fact]
    public void After_slot_1_is_restored_the_run_auto_saves_it_again()
    {
        using var dir = new TempFolder();
        string slot = SaveSlots.PathOf(dir.Path, 1);
        File.WriteAllBytes(slot, PlayersSlot());
        Directory.CreateDirectory(dir.File(FileSettingsStore.DefaultFileName));

        using var host = Host(dir.Path);
        foreach (int n in new[] { 1, 2, 24, 29 }) host.World.Scenes.Register(n, "scene", _ => { });
        var keeper = host.World.CreateObject("SaveLoadControll").AddComponent<SaveLoadControll>();
        host.Step();
        Assert.NotNull(keeper.AutoSaveHeldBack);

        keeper.LoadGame(1);
        host.RunUntil(() => host.World.Scenes.CurrentNumber == SceneNumbers.InBetween, 2f, "the restore");
        Assert.Equal(4200, PlayerPrefs.Store.GetInt("brojKoina"));
        Assert.Null(keeper.AutoSaveHeldBack);
        PlayerPrefs.SetInt("brojKoina", 4300);
        host.Quit();
        Assert.Equal(4300, SaveSlots.TryRead(dir.Path, 1, out _)!.brojKoina);
    }

    [Fact]
    public void Hostile_values_in_the_settings_file_are_mended_at_start_and_a_run_quits_with_a_time_played_that_is_a_number()
    {
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        store.SetString("PrviPut", "aaa"); // not a first run, so nothing else writes these keys
        store.SetFloat(SaveLoadControll.AppTimeKey, float.NaN);
        store.SetInt(SaveLoadControll.LevelKey, -5);
        store.SetInt(CoinsKontroler.CoinsKey, -100);
        store.SetInt(SaveLoadControll.SizeStageKey, 40);
        store.SetString("jezik", "../../../etc/passwd");
        store.SetString(NameYourPat.NameKey, new string('N', 10_000));
        Assert.True(store.TrySave());

        int code = OddFiles.WithoutHanging(() => Program.Main(["--headless", "--frames", "60", "--scene", "24", "--data-dir", dir.Path]), "the game");

        Assert.Equal(0, code);
        var after = new FileSettingsStore(dir.Path);
        float played = after.GetFloat(SaveLoadControll.AppTimeKey, float.NaN);
        Assert.True(float.IsFinite(played) && played >= 0f, $"time played {played}");
        Assert.Equal(1, after.GetInt(SaveLoadControll.LevelKey));
        Assert.Equal(0, after.GetInt(CoinsKontroler.CoinsKey));
        Assert.Equal(6, after.GetInt(SaveLoadControll.SizeStageKey));
        Assert.Contains(after.GetString("jezik"), Nuvi.Game.Text.TextLanguages.Names);
        Assert.Equal(new string('N', NameYourPat.MaxNameLength), after.GetString(NameYourPat.NameKey));
        Assert.Contains("settings: \"jezik\" is left out", File.ReadAllText(dir.File("nuvi.log")));
    }
}

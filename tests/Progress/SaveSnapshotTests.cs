/*
 * Checks the save keeper and the snapshot format beneath the screens: bytes and records, the walk
 * over registered settings, slot files with their summaries, time texts, auto saves, and restores
 * from a slot or a cloud payload. KeeperRun supplies a headless world whose scenes only note that
 * they were built, so a restore can be followed as a list of scene numbers such as 40, 29, 1.
 * Sample and WriteSlot build snapshots directly, for contents that a normal save would not give.
 * Restores take place over several frames, so tests advance the host and then compare the
 * settings, the scene list and the log.
 */
using System.Formats.Nrbf;
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Progress.Nrbf;
using PlayerPrefsData = Nuvi.Game.Progress.SaveLoadControll.PlayerPrefsData;

namespace Nuvi.Tests.Progress;

/// <summary>
/// A world with the save keeper and empty stand-ins for the restore scene, the loading scene and the
/// house scenes, each noted when it loads; nothing but the keeper writes a key.
/// </summary>
public sealed class KeeperRun : IDisposable
{
    /// <summary>
    /// Owned by the run and released in Dispose; it holds the world, its settings and its data
    /// folder.
    /// </summary>
    public HeadlessHost Host { get; } = new();
    public World World => Host.World;
    public SaveLoadControll Keeper { get; }
    public List<int> Scenes { get; } = new();
    /// <summary>What the store held each time a scene was built, for the restore's order.</summary>
    public List<(int Scene, string Coins)> CoinsAtScene { get; } = new();

    public KeeperRun()
    {
        // 40 is where a run starts, 29 the restore scene, 1 the loading scene, 2, 17, 24 and 27
        // the houses, and 0 and 31 the scenes where the save keys must do nothing.
        foreach (int n in new[] { 0, 1, 2, 17, 24, 27, 29, 31, 40 })
        {
            int scene = n;
            World.Scenes.Register(scene, "scene " + scene.ToString(CultureInfo.InvariantCulture),
                w => CoinsAtScene.Add((scene, w.Settings.HasKey("brojKoina") ? w.Settings.GetInt("brojKoina").ToString(CultureInfo.InvariantCulture) : "-")));
        }
        // Subscribed before scene 40 is loaded, so the expected scene lists start with 40.
        World.Scenes.SceneLoaded += Scenes.Add;
        World.Scenes.Load(40);
        Keeper = World.CreateObject("SaveLoadControll").AddComponent<SaveLoadControll>();
        // Replaced so that the device text in files and summaries is the same on whatever machine
        // runs the tests.
        Keeper.deviceName = () => "test box";
        // One frame lets the keeper start before a test uses it.
        Host.Step();
    }

    public string Folder => World.DataFolder;
    public string SlotPath(int n) => SaveSlots.PathOf(Folder, n);

    /// <summary>Every key of the store with its value, as text (the store itself cannot be listed, the registry can).</summary>
    public SortedDictionary<string, string> Store(params string[] extraKeys)
    {
        // Sorted by ordinal order, so that two listings taken at different moments compare equal
        // when the contents do.
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Besides the registered keys, the first 200 of the registry's own entries are looked at,
        // so a comparison also notices a key that was registered or dropped.
        foreach (var key in PlayerPrefs.listaItemaPrefs.Select(e => e.key).Concat(extraKeys).Concat(Enumerable.Range(0, 200).Select(PlayerPrefs.ListKey)))
        {
            if (!World.Settings.HasKey(key)) continue;
            // Finds the type by asking with an unlikely default: getting that default back means
            // the key holds another type, and the next is tried. A text gives "s:Srpski", an
            // integer "i:250", and what remains is read as a real.
            all[key] = World.Settings.GetString(key, "\u0001") is var s && s != "\u0001" ? "s:" + s
                : World.Settings.GetInt(key, int.MinValue) is var i && i != int.MinValue ? "i:" + i.ToString(CultureInfo.InvariantCulture)
                : "f:" + World.Settings.GetFloat(key).ToString("R", CultureInfo.InvariantCulture);
        }
        return all;
    }

    public void Dispose() => Host.Dispose();
}

public class SaveSnapshotTests
{
    /// <summary>
    /// Holds values at the edges of the format: a negative count, an empty text, several scripts
    /// and an emoji, the smallest integer and the smallest positive real. The three counts at the
    /// end are set by hand and must match the lists.
    /// </summary>
    static PlayerPrefsData Sample()
    {
        var d = new PlayerPrefsData { DeviceID = "Nuvi's desk", vremeFajla = "June 1st, 2026 @ 09:00:00", lvl_igraca = 7, brojKoina = -40 };
        d.kljuceviString.AddRange(["jezik", "ImeKaraktera", "empty", "jezik copy"]);
        d.vrednostiString.AddRange(["Srpski", "Мачка 猫 🐱", "", "Srpski"]);
        d.kljuceviInt.AddRange(["brojKoina", "VelicinaPande", "min"]);
        d.vrednostiInt.AddRange([350, 2, int.MinValue]);
        d.kljuceviFloat.AddRange(["ukupnoVremeUApplikaciji", "tiny"]);
        d.vrednostiFloat.AddRange([12345.678f, float.Epsilon]);
        d.brojStringova = 4;
        d.brojIntova = 3;
        d.brojFloatova = 2;
        return d;
    }

    [Fact]
    public void A_snapshot_reads_back_whole_with_our_reader_and_with_the_runtimes_own()
    {
        var d = Sample();
        var bytes = d.ToBytes();

        var ours = PlayerPrefsData.FromBytes(bytes);
        Assert.Equivalent(d, ours, strict: true);

        // The runtime's decoder knows nothing of our writer, so it catches a mistake that our
        // writer and reader would share.
        var record = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal("SaveLoadControll+PlayerPrefsData", record.TypeName.FullName);
        // Compares order as well as names, so moving a member changes the format and fails here.
        Assert.Equal(PlayerPrefsData.MemberNames, record.MemberNames);
        Assert.Equal(d.DeviceID, record.GetString("DeviceID"));
        Assert.Equal(d.vremeFajla, record.GetString("vremeFajla"));
        foreach (var (name, value) in new[] { ("lvl_igraca", d.lvl_igraca), ("brojKoina", d.brojKoina), ("brojStringova", 4), ("brojIntova", 3), ("brojFloatova", 2) })
            Assert.Equal(value, record.GetInt32(name));
        Assert.Equal(d.kljuceviString, StringList(record, "kljuceviString"));
        Assert.Equal(d.vrednostiString, StringList(record, "vrednostiString"));
        Assert.Equal(d.kljuceviInt, StringList(record, "kljuceviInt"));
        Assert.Equal(d.vrednostiInt, PrimitiveList<int>(record, "vrednostiInt"));
        Assert.Equal(d.kljuceviFloat, StringList(record, "kljuceviFloat"));
        Assert.Equal(d.vrednostiFloat, PrimitiveList<float>(record, "vrednostiFloat"));
    }

    [Fact]
    public void The_cloud_payload_leaves_device_and_time_absent_and_both_readers_see_them_so()
    {
        using var run = new KeeperRun();
        PlayerPrefs.SetInt("brojKoina", 500);
        var bytes = run.Keeper.GetPlayerData();
        var record = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Null(record.GetString("DeviceID"));
        Assert.Null(record.GetString("vremeFajla"));
        // The member brojKoina is not the setting of the same name: the member stays 0 in a cloud
        // payload, while the 500 coins travel as an entry of the integer lists.
        Assert.Equal(0, record.GetInt32("brojKoina"));
        var ours = PlayerPrefsData.FromBytes(bytes);
        Assert.Null(ours.DeviceID);
        Assert.Equal(["brojKoina"], ours.kljuceviInt);
        Assert.Equal([500], ours.vrednostiInt);
    }

    static string[] StringList(ClassRecord record, string member)
    {
        // A list is stored as its backing array plus a size. The array may be longer than the
        // list, so only the first _size items count and the rest is spare room.
        var list = record.GetClassRecord(member)!;
        var items = ((SZArrayRecord<string?>)list.GetArrayRecord("_items")!).GetArray();
        return items.Take(list.GetInt32("_size")).Select(s => s!).ToArray();
    }

    /// <summary>
    /// Same unpacking as StringList, for element types that are stored as plain values instead of
    /// string records.
    /// </summary>
    static T[] PrimitiveList<T>(ClassRecord record, string member) where T : unmanaged
    {
        var list = record.GetClassRecord(member)!;
        var items = ((SZArrayRecord<T>)list.GetArrayRecord("_items")!).GetArray();
        return items.Take(list.GetInt32("_size")).ToArray();
    }

    /// <summary>Snapshots that are streams of the format but cannot be restored whole.</summary>
    public static TheoryData<string, Action<PlayerPrefsData>, string> Unrestorable => new()
    {
        { "a count beyond its key list", d => d.brojIntova = 4, "brojIntova" },
        { "a count beyond its value list", d => { d.kljuceviFloat.Add("extra"); d.brojFloatova = 3; }, "brojFloatova" },
        { "a negative count", d => d.brojStringova = -1, "brojStringova" },
        { "a key of the registry's own list", d => d.kljuceviString[0] = "LISTA3", "registry" },
    };

    /// <summary>
    /// Each case spoils a fresh Sample, and the error must name the cause. The integer lists hold 3
    /// entries against a count of 4; the extra real key makes 3 keys but leaves 2 values against a
    /// count of 3. LISTA3 is one of the registry's own entries, and restoring it would overwrite
    /// the list of known keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unrestorable))]
    public void A_snapshot_that_cannot_be_restored_whole_is_refused(string what, Action<PlayerPrefsData> spoil, string why)
    {
        Assert.NotNull(what);
        var d = Sample();
        spoil(d);
        Assert.False(PlayerPrefsData.TryFromBytes(d.ToBytes(), out _, out var error));
        Assert.Contains(why, error);
    }

    [Fact]
    public void A_count_below_its_lists_restores_only_the_counted_entries()
    {
        var d = Sample();
        // The lists still hold four texts, but the count decides: the reader cuts both lists to
        // one entry. A count too low is accepted, where one too high is refused.
        d.brojStringova = 1;
        var back = PlayerPrefsData.FromBytes(d.ToBytes());
        Assert.Equal(["jezik"], back.kljuceviString);
        Assert.Equal(["Srpski"], back.vrednostiString);
    }

    [Fact]
    public void Records_of_another_class_or_shape_are_refused()
    {
        var other = new NrbfObject("SaveGame+PlayerData", "Nuvi.Game").AddInt32("sesija", 1);
        Assert.False(PlayerPrefsData.TryFromBytes(NrbfWriter.Write(other), out _, out var e1));
        Assert.Contains("not a SaveLoadControll+PlayerPrefsData", e1);

        // The right class with a member of the wrong type.
        var record = Sample().ToRecord();
        var wrong = new NrbfObject(record.TypeName, record.Library);
        // Copies the record member by member and changes only the type and value of brojKoina, so
        // the class name, the member names and their order cannot be the reason for the refusal.
        foreach (var m in record.Members)
            wrong.Add(m.Name, m.Name == "brojKoina" ? NrbfType.Single : m.Type, m.Name == "brojKoina" ? 1f : m.Value);
        Assert.False(PlayerPrefsData.TryFromBytes(NrbfWriter.Write(wrong), out _, out var e2));
        Assert.Contains("brojKoina", e2);
    }

    // ---- the walk ----

    [Fact]
    public void The_walk_follows_the_registry_skips_the_devices_own_keys_and_reads_each_by_its_first_type()
    {
        using var run = new KeeperRun();
        PlayerPrefs.SetInt("brojKoina", 250);
        PlayerPrefs.SetString("jezik", "Ruski");
        PlayerPrefs.SetFloat("ukupnoVremeUApplikaciji", 1.5f);
        PlayerPrefs.SetInt("first an int", 3);
        // The registry keeps the type a key was first set with. The walk therefore reads this key
        // as an integer, finds a text there and saves 0, which is the second value expected below.
        PlayerPrefs.SetString("first an int", "now a text");
        PlayerPrefs.SetString("deleted", "x");
        // Deleting removes the value but not the registry entry, so the walk still meets the key
        // and saves it as an empty text.
        PlayerPrefs.DeleteKey("deleted");
        foreach (var skipped in new[] { "StaroVremeIzlaz", "NumOfGames", "versionMiniGames", "MiniGameNames2", "GamesKey", "promoGamesLink4",
                     "danZadnjeDodele", "mesecZadnjeDodeleManikir", "godinaZadnjeDodele" })
            PlayerPrefs.SetString(skipped, "device only");
        PlayerPrefs.SetString("NumOfGamesPlayed", "kept: only the exact key is skipped");

        Assert.True(run.Keeper.SaveGame(3));
        var d = SaveSlots.TryRead(run.Folder, 3, out var error)!;
        Assert.Null(error);
        Assert.Equal(["brojKoina", "first an int"], d.kljuceviInt);
        Assert.Equal([250, 0], d.vrednostiInt);
        Assert.Equal(["ukupnoVremeUApplikaciji"], d.kljuceviFloat);
        // Slot summaries are settings too and may be in the walk, so they are filtered out to
        // leave the keys this test set, in the order they were first registered.
        Assert.Equal(["jezik", "deleted", "NumOfGamesPlayed"], d.kljuceviString.Where(k => !SaveSlots.IsSummaryKey(k)));
        Assert.Equal("", d.vrednostiString[d.kljuceviString.IndexOf("deleted")]);
        Assert.Equal("test box", d.DeviceID);
        // SaveGame must write counts equal to the list lengths, because a restore takes only the
        // counted entries.
        Assert.Equal((d.kljuceviString.Count, d.kljuceviInt.Count, d.kljuceviFloat.Count), (d.brojStringova, d.brojIntova, d.brojFloatova));
    }

    [Fact]
    public void A_save_takes_the_needs_models_values_first()
    {
        using var run = new KeeperRun();
        // The object's name matters: the keeper cannot know this private type, so it reaches the
        // method by object name and method name.
        run.World.CreateObject("EnergyController").AddComponent<NeedsStub>();
        run.Keeper.SaveGame(2);
        var d = SaveSlots.TryRead(run.Folder, 2, out _)!;
        // Nothing else here sets "kitchen", so 77 in the file shows that the model stored its
        // values before the walk read the settings.
        Assert.Equal(77, d.vrednostiInt[d.kljuceviInt.IndexOf("kitchen")]);
    }

    sealed class NeedsStub : Component
    {
        public void SacuvajEnergije() => PlayerPrefs.SetInt("kitchen", 77);
    }

    // ---- slots and their summaries ----

    [Fact]
    public void Saving_refreshes_the_summaries_of_the_slots_in_a_row_and_a_gap_stops_the_count()
    {
        using var run = new KeeperRun();
        PlayerPrefs.SetInt(SaveLoadControll.LevelKey, 5);
        PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 700);
        // No room loaded the wallet's and the level keeper's counts (a save from the boot): the rows take the store's.
        Nuvi.Game.Pet.LevelKontroler.level = 1;
        // The static counts are made to disagree with the settings (1 against 5, 3 against 700),
        // so the summaries show which of the two they were taken from.
        CoinsKontroler.brojKoina = 3;
        for (int n = 1; n <= 3; n++) run.Keeper.SaveGame(n);
        run.Keeper.SaveGame(4);
        Assert.Equal(4, PlayerPrefs.GetInt(SaveSlots.CountKey));
        for (int n = 1; n <= 4; n++)
        {
            string s = n.ToString(CultureInfo.InvariantCulture);
            Assert.Equal("5", PlayerPrefs.GetString(SaveSlots.LevelKey + s));
            Assert.Equal("700", PlayerPrefs.GetString(SaveSlots.CoinsKey + s));
            Assert.Equal("test box", PlayerPrefs.GetString(SaveSlots.DeviceKey + s));
            Assert.StartsWith("June 1st, 2026 @ ", PlayerPrefs.GetString(SaveSlots.TimeKey + s));
        }

        // Slot 6 with slot 5 missing: counted no further, summarized all the same.
        run.Keeper.SaveGame(6);
        // The count stops at the first missing slot, so it stays 4, yet the slot just saved gets
        // its summary. Slot 5 has no file and must get none.
        Assert.Equal(4, PlayerPrefs.GetInt(SaveSlots.CountKey));
        Assert.Equal("5", PlayerPrefs.GetString(SaveSlots.LevelKey + "6"));
        Assert.False(PlayerPrefs.HasKey(SaveSlots.LevelKey + "5"));
    }

    [Fact]
    public void A_slot_is_written_through_a_temp_file_and_a_failed_write_is_reported_and_leaves_nothing_behind()
    {
        using var run = new KeeperRun();
        Assert.True(run.Keeper.SaveGame(2));
        // Reads the finished file back in full, so a file that is present but cut short would fail
        // too.
        Assert.True(PlayerPrefsData.TryFromBytes(File.ReadAllBytes(run.SlotPath(2)), out _, out _));
        Assert.Empty(Directory.GetFiles(run.Folder, "*.tmp-*"));

        // A folder where slot 3's file would go: the rename over it fails.
        Directory.CreateDirectory(Path.Combine(run.SlotPath(3), "in the way"));
        // The folder in the file's place is not empty, so it cannot be replaced. SaveGame has to
        // return false and log the slot, not throw, and must take its temp file away while leaving
        // the obstacle alone.
        Assert.False(run.Keeper.SaveGame(3));
        Assert.True(run.World.Log.Contains("slot 3 could not be written", LogLevel.Error));
        Assert.Empty(Directory.GetFiles(run.Folder, "*.tmp-*"));
        Assert.True(Directory.Exists(run.SlotPath(3)));
    }

    [Fact]
    public void What_an_interrupted_slot_write_left_is_removed_when_the_keeper_starts()
    {
        // Uses a folder of its own instead of KeeperRun, because the leftover has to be there
        // before the keeper starts.
        var folder = Path.Combine(Path.GetTempPath(), "nuvi-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "playerInfo4.dat.tmp-0123456789ab"), [1, 2]);
        File.WriteAllBytes(Path.Combine(folder, "playerInfo4.dat"), [3]);
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder }))
        {
            host.World.CreateObject("SaveLoadControll").AddComponent<SaveLoadControll>();
            host.Step();
            // Only the name with the temp ending goes; the finished file of the same slot stays.
            Assert.Equal(["playerInfo4.dat"], Directory.GetFiles(folder, "playerInfo*").Select(Path.GetFileName));
        }
        // Runs after the host is disposed, so that nothing of the host still uses the folder.
        Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(4, "th")]
    [InlineData(11, "st")]
    [InlineData(12, "nd")]
    [InlineData(13, "rd")]
    [InlineData(22, "nd")]
    [InlineData(30, "th")]
    public void The_time_text_takes_its_day_suffix_from_the_last_digit_alone(int day, string suffix)
    {
        // The last digit decides: 1 gives "st", 2 "nd", 3 "rd" and the rest "th", so day 11
        // becomes "11st". ShownTime has to read the same shape back from stored texts.
        var t = new DateTime(2026, 3, day, 14, 5, 9);
        Assert.Equal($"March {day}{suffix}, 2026 @ 14:05:09", SaveSlots.TimeText(t, culture: CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_time_text_uses_the_month_names_given_and_the_long_time_of_the_culture()
    {
        var months = SaveSlots.DefaultMonths.Select(m => m.ToUpperInvariant()).ToArray();
        // A year below 1000 shows the padding to four digits, 987 becoming 0987. The hour before
        // noon brings out the AM of the US long time.
        var t = new DateTime(987, 12, 5, 7, 8, 9);
        var us = CultureInfo.GetCultureInfo("en-US");
        Assert.Equal("DECEMBER 5th, 0987 @ " + t.ToString("T", us), SaveSlots.TimeText(t, months, us));
        Assert.Contains("AM", SaveSlots.TimeText(t, months, us));
    }

    /// <summary>The files keep the English time text; a row reads it in the player's language.</summary>
    [Theory]
    [InlineData("March 22nd, 2024 @ 14:05:09", "Nemacki", "22. März 2024 14:05:09")]
    [InlineData("March 11st, 2024 @ 14:05:09", "Nemacki", "11. März 2024 14:05:09")]
    [InlineData("December 1st, 2026 @ 2:05:09 PM", "Nemacki", "1. Dezember 2026 14:05:09")]
    [InlineData("March 22nd, 2024 @ ??", "Nemacki", "22. März 2024 ??")]
    [InlineData("March 22nd, 2024 @ 14:05:09", "Japanski", "2024年3月22日 14:05:09")]
    [InlineData("March 22nd, 2024 @ 14:05:09", "Engleski", "March 22nd, 2024 @ 14:05:09")]
    [InlineData("February 30th, 2024 @ 14:05:09", "Nemacki", "February 30th, 2024 @ 14:05:09")]
    [InlineData("slot time 2", "Nemacki", "slot time 2")]
    [InlineData("", "Ruski", "")]
    [InlineData("March 22nd, 2024 @ 14:05:09", "Klingonski", "March 22nd, 2024 @ 14:05:09")]
    public void A_stored_time_text_shows_in_the_players_language_and_anything_else_as_stored(string stored, string language, string shown)
    {
        // The date and the time are handled apart: "2:05:09 PM" becomes 14:05:09, while "??" is
        // kept behind a translated date. If the date part cannot be read, as with February 30 or
        // "slot time 2", or the language is unknown, the whole text comes back as stored.
        Assert.Equal(shown, SaveSlots.ShownTime(stored, language));
    }

    [Fact]
    public void Every_language_but_english_shows_a_save_time_in_its_own_words()
    {
        string stored = SaveSlots.TimeText(new DateTime(2026, 3, 12, 9, 30, 0), culture: CultureInfo.InvariantCulture);
        // The first name in the list is English, whose text stays as stored, so it is skipped. A
        // language added to the list is checked here without changing the test.
        foreach (string language in Nuvi.Game.Text.TextLanguages.Names.Skip(1))
        {
            string shown = SaveSlots.ShownTime(stored, language);
            // Looks for the three marks of the stored form, the English month, the separator and
            // the day with its suffix; the message names the language that kept one.
            Assert.False(shown.Contains("March") || shown.Contains('@') || shown.Contains("12nd"), $"{language}: \"{shown}\"");
            Assert.Contains("30", shown);
        }
    }

    [Fact]
    public void Auto_saves_more_than_ten_seconds_apart_write_slot_1_and_the_first_always_does()
    {
        using var run = new KeeperRun();
        run.Keeper.AutoSave();
        Assert.True(File.Exists(run.SlotPath(1)));
        var first = File.GetLastWriteTimeUtc(run.SlotPath(1));
        // The file is deleted so that its return, or its absence, shows whether the next call
        // wrote.
        File.Delete(run.SlotPath(1));
        run.Host.Advance(5f);
        run.Keeper.AutoSave();
        Assert.False(File.Exists(run.SlotPath(1)));
        // 5 and 5.1 seconds make 10.1 since the write. The refused call in between must not
        // restart the wait, or this one would come too early as well.
        run.Host.Advance(5.1f);
        run.Keeper.AutoSave();
        Assert.True(File.Exists(run.SlotPath(1)));
        Assert.NotEqual(default, first);
    }

    // ---- restores ----

    static void WriteSlot(KeeperRun run, int n, Action<PlayerPrefsData> fill)
    {
        var d = new PlayerPrefsData();
        fill(d);
        d.brojStringova = d.kljuceviString.Count;
        d.brojIntova = d.kljuceviInt.Count;
        d.brojFloatova = d.kljuceviFloat.Count;
        SaveSlots.Write(run.Folder, n, d.ToBytes());
    }

    [Fact]
    public void A_slot_restore_writes_the_store_while_the_restore_scene_is_in_and_then_loads_the_house_through_the_loading_scene()
    {
        using var run = new KeeperRun();
        PlayerPrefs.SetInt("brojKoina", 10);
        PlayerPrefs.SetString("only on the device", "stays");
        WriteSlot(run, 2, d =>
        {
            d.kljuceviInt.AddRange(["brojKoina", "VelicinaPande"]);
            d.vrednostiInt.AddRange([4321, 2]);
            d.kljuceviString.AddRange(["OstavljenDaSpava", "new key"]);
            d.vrednostiString.AddRange(["da", "new"]);
            d.kljuceviFloat.Add("f");
            d.vrednostiFloat.Add(2.5f);
        });

        run.Keeper.LoadGame(2);
        // LoadGame only starts the restore: the store is untouched when it returns, and the
        // restore scene comes in with the next frame.
        Assert.Equal(10, PlayerPrefs.GetInt("brojKoina"));
        run.Host.Step();
        Assert.Equal(29, run.World.Scenes.CurrentNumber);
        // The first wait: nothing written yet.
        run.Host.Advance(0.15f);
        Assert.Equal(10, PlayerPrefs.GetInt("brojKoina"));
        // The values must arrive while scene 29 is still in, because the house is built from them
        // afterwards.
        run.Host.RunUntil(() => PlayerPrefs.GetInt("brojKoina") == 4321, 0.2f, "the restore");
        Assert.Equal(29, run.World.Scenes.CurrentNumber);
        run.Host.RunUntil(() => run.World.Scenes.CurrentNumber == 1, 0.3f, "the loading scene");

        Assert.Equal([40, 29, 1], run.Scenes);
        // Chosen from the restored values, stage 2 and asleep "da", and not from what the store
        // held before.
        Assert.Equal(27, Nuvi.Game.Shell.BeetweenScenesManager.sceneToLoad); // a kitten left asleep
        Assert.Equal("new", PlayerPrefs.GetString("new key"));
        // A key unknown until now has to be entered in the registry as well, or the next save's
        // walk would pass over it.
        Assert.True(PlayerPrefs.ProveriKljuc("new key"));
        Assert.Equal(2.5f, PlayerPrefs.GetFloat("f"));
        // A slot restore merges: keys that the snapshot does not name keep their values.
        Assert.Equal("stays", PlayerPrefs.GetString("only on the device"));
        Assert.False(run.Keeper.Restoring);
    }

    [Fact]
    public void The_restore_sets_reals_then_integers_then_texts_deleting_each_key_first()
    {
        using var run = new KeeperRun();
        // Set before the recorder is bound, so this write is missing from the calls. It leaves a
        // text under a key that is then restored as an integer.
        PlayerPrefs.SetString("was a text", "old");
        var store = new RecordingStore(run.World.Settings);
        // Puts the recorder in place of the world's settings until the test ends, so that the
        // calls made by Apply pass through it.
        using var bind = PlayerPrefs.Bind(store);
        var d = new PlayerPrefsData { brojStringova = 1, brojIntova = 1, brojFloatova = 1 };
        d.kljuceviString.Add("t");
        d.vrednostiString.Add("v");
        d.kljuceviInt.Add("was a text");
        d.vrednostiInt.Add(5);
        d.kljuceviFloat.Add("r");
        d.vrednostiFloat.Add(0.25f);
        SaveLoadControll.Apply(d, deleteEachFirst: true);
        // (Each key new to this store's registry also writes its registry entry, "LISTA<n>", at once.)
        Assert.Equal(["delete r", "float r", "delete was a text", "int was a text", "delete t", "text t"],
            store.Calls.Where(c => !c.StartsWith("text " + PlayerPrefs.ListPrefix, StringComparison.Ordinal)));
        // The key held a text before, so reading 5 shows that it changed type and does not merely
        // carry both.
        Assert.Equal(5, store.GetInt("was a text"));
    }

    /// <summary>
    /// Notes the writes and deletes in order and passes them on to the real store, so code that
    /// reads back what it wrote behaves as usual. Reads and Save are passed on without a note.
    /// </summary>
    sealed class RecordingStore(Nuvi.Engine.Storage.ISettingsStore inner) : Nuvi.Engine.Storage.ISettingsStore
    {
        public List<string> Calls { get; } = new();
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Calls.Add("int " + key); inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Calls.Add("float " + key); inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Calls.Add("text " + key); inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) { Calls.Add("delete " + key); inner.DeleteKey(key); }
        public void DeleteAll() { Calls.Add("delete all"); inner.DeleteAll(); }
        public void Save() => inner.Save();
    }

    [Theory]
    [InlineData(null, null, 2)]
    [InlineData(5, "ne", 2)]
    [InlineData(4, "da", 17)]
    [InlineData(3, "ne", 24)]
    [InlineData(2, "da", 27)]
    public void The_house_a_restore_ends_in_follows_the_size_stage_and_sleep(int? stage, string? asleep, int scene)
    {
        // HouseScene takes no arguments and reads both settings from the store, so a restore must
        // have written them before asking. A null in a case leaves its key unset: with neither key
        // the answer is 2, the same as for stage 5 and "ne".
        using var run = new KeeperRun();
        if (stage is { } s) PlayerPrefs.SetInt("VelicinaPande", s);
        if (asleep != null) PlayerPrefs.SetString("OstavljenDaSpava", asleep);
        Assert.Equal(scene, SaveLoadControll.HouseScene());
    }

    [Theory]
    [InlineData("a file that is not a save", new byte[] { 1, 2, 3, 4 })]
    [InlineData("an empty file", new byte[0])]
    public void An_unreadable_slot_restores_nothing_and_the_player_is_taken_back_to_the_house(string what, byte[] content)
    {
        Assert.NotNull(what);
        using var run = new KeeperRun();
        PlayerPrefs.SetInt("brojKoina", 10);
        File.WriteAllBytes(run.SlotPath(3), content);
        // Taken after the bad file is written, so a later difference can only come from the
        // attempt to load it.
        var before = run.Store();

        run.Keeper.LoadGame(3);
        run.Host.RunUntil(() => run.World.Scenes.CurrentNumber == 1, 1f, "the loading scene");
        // A bad slot file is discovered only after the player has left for the restore scene, so
        // the way goes on through the loading scene instead of stopping at 29.
        Assert.Equal([40, 29, 1], run.Scenes);
        Assert.Equal(2, Nuvi.Game.Shell.BeetweenScenesManager.sceneToLoad);
        Assert.Equal(before, run.Store());
        Assert.True(run.World.Log.Contains("playerInfo3.dat\" is not a whole save", LogLevel.Error));
        // Has to be cleared after a failure too; while a restore runs, saves and further restores
        // are refused.
        Assert.False(run.Keeper.Restoring);
    }

    [Fact]
    public void A_missing_slot_restores_nothing_and_the_house_is_loaded_all_the_same()
    {
        using var run = new KeeperRun();
        PlayerPrefs.SetInt("brojKoina", 10);
        var before = run.Store();
        // No file was ever written for slot 5. The absence is treated like an unreadable file: the
        // scenes go on and the settings stay as they were.
        run.Keeper.LoadGame(5);
        run.Host.RunUntil(() => run.World.Scenes.CurrentNumber == 1, 1f, "the loading scene");
        Assert.Equal(before, run.Store());
    }

    [Fact]
    public void A_cloud_restore_leaves_exactly_the_snapshots_keys_a_slot_restore_keeps_the_others()
    {
        using var run = new KeeperRun();
        PlayerPrefs.SetInt("brojKoina", 700);
        PlayerPrefs.SetString("danZadnjeDodele", "5");
        var payload = run.Keeper.GetPlayerData();
        // Both changes come after the payload was taken: the new key has to vanish and the coins
        // have to return from 1 to 700.
        PlayerPrefs.SetString("written after", "x");
        PlayerPrefs.SetInt("brojKoina", 1);

        Assert.True(run.Keeper.SetPlayerData(payload));
        run.Host.RunUntil(() => run.World.Scenes.CurrentNumber == 1, 1f, "the loading scene");
        Assert.Equal(700, PlayerPrefs.GetInt("brojKoina"));
        // A cloud restore clears the store first, so a key outside the payload is lost, where a
        // slot restore would have kept it.
        Assert.False(PlayerPrefs.HasKey("written after"));
        Assert.False(PlayerPrefs.HasKey("danZadnjeDodele")); // skipped by the snapshot, so gone after it
        Assert.Equal(2, Nuvi.Game.Shell.BeetweenScenesManager.sceneToLoad); // no size stage: grown
    }

    [Fact]
    public void A_cloud_payload_that_fails_any_check_changes_nothing_and_stays_where_it_is()
    {
        using var run = new KeeperRun();
        PlayerPrefs.SetInt("brojKoina", 700);
        PlayerPrefs.SetString("jezik", "Srpski");
        var payload = run.Keeper.GetPlayerData();
        var before = run.Store();

        // Cloned so that the payload itself stays whole. In the stream's header, byte 9 follows
        // one byte of record type and two ids of four bytes and begins the major version.
        var otherVersion = (byte[])payload.Clone();
        otherVersion[9] = 2;
        // The payload one byte short, the one with another version, and an empty array each have
        // to be refused.
        foreach (var bad in new[] { payload[..^1], otherVersion, [] })
        {
            Assert.False(run.Keeper.SetPlayerData(bad));
            // Half a second is enough for a restore to have changed scene. The payload is checked
            // before anything starts, so the scene list stays at 40, unlike a bad slot file, which
            // is found on the way.
            run.Host.Advance(0.5f);
            Assert.Equal(before, run.Store());
            Assert.Equal([40], run.Scenes);
        }
        Assert.True(run.World.Log.Contains("the cloud save is not a whole save", LogLevel.Error));
    }

    [Fact]
    public void A_second_restore_asked_for_while_one_runs_is_refused_and_no_slot_is_saved_meanwhile()
    {
        using var run = new KeeperRun();
        run.Keeper.SaveGame(1);
        run.Keeper.LoadGame(1);
        // The second request comes before a frame has passed, so the keeper must count as
        // restoring from the first call on. A single trip in the scene list below shows that this
        // one was dropped.
        run.Keeper.LoadGame(1);
        Assert.False(run.Keeper.SaveGame(2));
        // Taking a payload still works during a restore; only applying it is refused.
        Assert.False(run.Keeper.SetPlayerData(run.Keeper.GetPlayerData()));
        run.Host.RunUntil(() => run.World.Scenes.CurrentNumber == 1, 1f, "the loading scene");
        Assert.Equal([40, 29, 1], run.Scenes);
        Assert.False(File.Exists(run.SlotPath(2)));
    }

    [Fact]
    public void After_a_restore_the_slot_summaries_follow_the_files_not_the_snapshot()
    {
        using var run = new KeeperRun();
        PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 50);
        run.Keeper.SaveGame(2);
        // Summaries are settings and so become part of the snapshot. Slot 1 now carries slot 2's
        // old 50 coins, while slot 2's file is about to hold 200.
        run.Keeper.SaveGame(1); // its snapshot carries slot 2's summary of 50 coins
        PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 200);
        run.Keeper.SaveGame(2);
        Assert.Equal("200", PlayerPrefs.GetString(SaveSlots.CoinsKey + "2"));

        run.Keeper.LoadGame(1);
        run.Host.RunUntil(() => run.World.Scenes.CurrentNumber == 1, 1f, "the loading scene");
        // Restoring slot 1 puts the old 50 back into the settings, so the summaries have to be
        // rebuilt from the files afterwards to read 200 again.
        Assert.Equal("200", PlayerPrefs.GetString(SaveSlots.CoinsKey + "2"));
        Assert.Equal(2, PlayerPrefs.GetInt(SaveSlots.CountKey));
    }

    [Fact]
    public void The_P_key_saves_slot_1_and_the_I_key_loads_it_but_not_at_the_gate_nor_while_booting()
    {
        using var run = new KeeperRun();
        foreach (int gate in new[] { 0, 31 })
        {
            run.World.Scenes.Load(gate);
            run.Host.Step();
            run.Host.TapKey(Nuvi.Engine.Input.Key.P);
            run.Host.TapKey(Nuvi.Engine.Input.Key.I);
            run.Host.Advance(0.5f);
            Assert.False(File.Exists(run.SlotPath(1)));
            Assert.Equal(gate, run.World.Scenes.CurrentNumber);
        }
        run.World.Scenes.Load(40);
        run.Host.Step();
        PlayerPrefs.SetInt("brojKoina", 5);
        run.Host.TapKey(Nuvi.Engine.Input.Key.P);
        Assert.True(File.Exists(run.SlotPath(1)));
        // Changed after the save, so the 5 at the end can only come from the slot file.
        PlayerPrefs.SetInt("brojKoina", 6);
        run.Host.TapKey(Nuvi.Engine.Input.Key.I);
        run.Host.RunUntil(() => run.World.Scenes.CurrentNumber == 1, 1f, "the loading scene");
        Assert.Equal(5, PlayerPrefs.GetInt("brojKoina"));
    }
}

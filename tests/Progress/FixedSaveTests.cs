/*
 * Follows the fixed-field save record through its whole life: gathered from PlayerPrefs, written
 * to bytes, read back, restored to the keys and summed up per slot. Typically a test starts a
 * KeeperRun, adds a SaveGame controller, fills PlayerPrefs and takes the record with
 * Setuj_Podatke; the bytes then go to a reader or to SetPlayerData. The order matters, because
 * keys changed after the bytes are taken show whether the restore wrote, clamped or left them.
 * Slot tests go through files in the data folder instead, where a second kind of save, the
 * keeper's snapshot, can lie in the same slots.
 */
using System.Formats.Nrbf;
using System.Globalization;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Progress.Nrbf;
using Nuvi.Game.Shell;
using Nuvi.Tests.Shell;
using PlayerData = Nuvi.Game.Progress.SaveGame.PlayerData;
using PlayerPrefsData = Nuvi.Game.Progress.SaveLoadControll.PlayerPrefsData;

namespace Nuvi.Tests.Progress;

/// <summary>The older fixed-field save record: its 113 members in the binary record format, its restore, and the slot summaries.</summary>
public class FixedSaveTests
{
    /// <summary>
    /// Gives the controller a fixed device name, so that DeviceID can be compared on any machine,
    /// and steps the host once so that the component has had a frame before a test calls it.
    /// </summary>
    static SaveGame Controller(KeeperRun run)
    {
        var controller = run.World.CreateObject(SaveGame.ObjectName).AddComponent<SaveGame>();
        controller.deviceName = () => "old box";
        run.Host.Step();
        return controller;
    }

    [Fact]
    public void The_record_holds_113_members_in_order_and_reads_back_whole_with_our_reader_and_with_the_runtimes_own()
    {
        using var run = new KeeperRun();
        var controller = Controller(run);
        PlayerPrefs.SetInt("TrenutniLevel", 12);
        PlayerPrefs.SetInt("brojKoina", 4321);
        PlayerPrefs.SetString("jezik", "Japanski");
        // Yes and no are stored in two ways. A switch such as MuzikaOn holds a number, and 2 is
        // read as off; a mark such as Tweet holds the text "aaa" for yes. ZidoviKuhinja3 is a mark
        // too, but it ends up as element 3 of the kitchen walls array, not as a member of its own.
        PlayerPrefs.SetInt("MuzikaOn", 2);
        PlayerPrefs.SetString("Tweet", "aaa");
        PlayerPrefs.SetString("ZidoviKuhinja3", "aaa");
        PlayerPrefs.SetInt("kojeKape", 7);
        PlayerPrefs.SetFloat("ukupnoVremeUApplikaciji", 100f);
        PotionStock.Write([1, 2, 3, 4]);
        SaveGameEkran.vremeCuvanja = "June 1st, 2026 @ 09:00:00";

        var d = controller.Setuj_Podatke();
        var bytes = d.ToBytes();

        // Decoding with the runtime's own reader checks the bytes against the real format. Our
        // reader alone could share a mistake with our writer and still agree with it.
        var record = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal("SaveGame+PlayerData", record.TypeName.FullName);
        Assert.Equal(113, record.MemberNames.Count());
        // The names are compared as a sequence, so moving an entry in SaveGame.Fields without the
        // same change in the written record fails here, as a missing one would.
        Assert.Equal(SaveGame.Fields.Select(f => f.Name), record.MemberNames);
        Assert.Equal("old box", record.GetString("DeviceID"));
        Assert.Equal("June 1st, 2026 @ 09:00:00", record.GetString("vremeFajla"));
        Assert.Equal(12, record.GetInt32("lvl_igraca"));
        Assert.Equal(4321, record.GetInt32("brojKoina"));
        Assert.Equal("Japanski", record.GetString("jezik"));
        Assert.False(record.GetBoolean("muzika"));
        Assert.True(record.GetBoolean("tvitovao"));
        Assert.Equal(-987654321, record.GetInt32("defaultna_vrednost"));
        Assert.Equal(7, record.GetInt32("BrojIzabranaKapa"));
        // Only a lower bound is held here: the record may carry more play time than the 100
        // seconds stored.
        Assert.True(record.GetSingle("ukupnoVremeUApplikaciji") >= 100f);
        var walls = ((SZArrayRecord<int>)record.GetArrayRecord("kupljeniZidoviKuhinja")!).GetArray();
        // The array has one element for each wall index from 0 to 25. In a family array 1 means
        // the key was marked and 2 that it was not, so only index 3 holds 1.
        Assert.Equal(26, walls.Length);
        Assert.Equal(1, walls[3]);
        Assert.All(walls.Where((_, i) => i != 3), w => Assert.Equal(2, w));
        Assert.Equal([1, 2, 3, 4], ((SZArrayRecord<int>)record.GetArrayRecord("kolicinaNamirnicaPotions")!).GetArray());
        foreach (var f in SaveGame.Fields.Where(f => f.Kind == SaveGame.FieldKind.Family))
            Assert.Equal(f.Length, ((SZArrayRecord<int>)record.GetArrayRecord(f.Name)!).Length);

        var ours = PlayerData.FromBytes(bytes);
        // Writing the parsed record again must give the same bytes, which also covers the members
        // not looked up by name above.
        Assert.Equal(bytes, ours.ToBytes());
    }

    [Fact]
    public void A_record_of_an_empty_store_holds_the_defaults_of_the_table()
    {
        using var run = new KeeperRun();
        var d = Controller(run).Setuj_Podatke();
        Assert.Equal((1, 35, 1000, "Engleski", 1), (d.lvl_igraca, d.Int("br_xp"), d.brojKoina, d.Text("jezik"), d.Int("velicinaAvatara")));
        Assert.Equal((-1, -1, -1), (d.Int("BrojIzabranaKapa"), d.Int("BrojIzabraneNaocare"), d.Int("BrojIzabranOutfit")));
        Assert.True(d.Bool("muzika") && d.Bool("notif") && d.Bool("widget"));
        Assert.False(d.Bool("PresaoTutorijal"));
        // A gathered record says "not owned" with 2. The 0 of a new record, checked below,
        // therefore tells an array that was never filled from one gathered from an empty store.
        foreach (var f in SaveGame.Fields.Where(f => f.Kind == SaveGame.FieldKind.Family))
            Assert.All(d.Ints(f.Name), v => Assert.Equal(2, v));
        Assert.Equal((50, 45, 35, 85, 90, 100, 20), (d.Int("energijaDnevnaSoba"), d.Int("energijaKuhinjaSoba"), d.Int("energijaKupatiloSoba"),
            d.Int("energijaSpavacaSoba"), d.Int("trenutnaVrednostCistoce"), d.Int("trenutnaVrednostZdravlja"), d.Int("trenutnaVrednostCistoceZuba")));
        Assert.Equal(SaveGame.MarkerValue, d.Int("defaultna_vrednost"));
        // A new record, as the reader starts one: arrays of their lengths holding 0.
        Assert.All(new PlayerData().Ints("kupljeniKreveti"), v => Assert.Equal(0, v));
        Assert.Equal(11, new PlayerData().Ints("kupljeniKreveti").Length);
    }

    [Fact]
    public void A_restore_writes_every_member_back_to_its_own_key_and_leaves_keys_of_unmarked_elements_in_place()
    {
        using var run = new KeeperRun();
        var controller = Controller(run);
        var d = controller.Setuj_Podatke();
        d.Set("lvl_igraca", 9);
        d.Set("brojKoina", 60);
        d.Set("OstavljenDaSpava", "da");
        d.Set("muzika", false);
        d.Set("notif", false);
        d.Set("lajkovao", true);
        d.Set("zapratio_vk", false);
        // Ints hands out the record's own array, so the two assignments below change what ToBytes
        // writes without a call to Set.
        var owned = d.Ints("kupljeniPodoviKupatilo");
        owned[4] = 1;
        owned[5] = 2;
        d.Set("kolicinaNamirnicaPotions", new[] { 0, 5, 0, 1 });
        var bytes = d.ToBytes();

        // These values are set after the bytes were taken, so they are not in the record. The two
        // kinds of "no" then part: the 2 in element 5 leaves its key at "aaa", while the false of
        // zapratio_vk removes the key vk.
        PlayerPrefs.SetString("PodoviKupatilo5", "aaa");
        PlayerPrefs.SetString("vk", "aaa");
        // The restore has to update the running setting as well as the key, so the static flag
        // starts at the opposite of the saved value.
        SettingsEkran.muzika = true;
        Assert.True(controller.SetPlayerData(bytes));

        Assert.Equal(9, PlayerPrefs.GetInt("TrenutniLevel"));
        Assert.Equal(60, PlayerPrefs.GetInt("brojKoina"));
        Assert.Equal("da", PlayerPrefs.GetString("OstavljenDaSpava"));
        Assert.Equal(2, PlayerPrefs.GetInt("MuzikaOn"));
        Assert.False(SettingsEkran.muzika);
        Assert.Equal(2, PlayerPrefs.GetInt("NotificationOn"));
        Assert.False(Komunikacija.notifDozvojene);
        Assert.Equal("aaa", PlayerPrefs.GetString("LikeCompany"));
        Assert.False(PlayerPrefs.HasKey("vk"));
        Assert.Equal("aaa", PlayerPrefs.GetString("PodoviKupatilo4"));
        Assert.Equal("aaa", PlayerPrefs.GetString("PodoviKupatilo5"));
        Assert.Equal([0, 5, 0, 1], PotionStock.Read());
        Assert.Equal("aaa", PlayerPrefs.GetString("PrviPut"));
        // The exit time is not taken from the record: the restore stamps the current time of the
        // world's clock, stored as the DateTime's binary number in text.
        Assert.Equal(run.World.WallClock.Now, DateTime.FromBinary(long.Parse(PlayerPrefs.GetString("StaroVremeIzlaz"), CultureInfo.InvariantCulture)));
        Assert.True(run.World.Log.Contains("UCITANI PODACI ZA SPAVANJE SA VREDNOST da"));
    }

    /// <summary>Values of a record outside their keys' ranges: the key, the value, what the restore leaves in the key
    /// (a number clamped, a value the key cannot hold not written, so the key keeps what it held before).</summary>
    public static TheoryData<string, object, object> OutOfRange => new()
    {
        { "lvl_igraca", 0, 1 },
        { "brojKoina", -1, 0 },
        { "velicinaAvatara", 7, 6 },
        { "energijaKuhinjaSoba", 101, 100 },
        { "BrojIzabranaKapa", -2, -1 },
        { "BrojIzabranZidKuhinja", 26, 25 },
        { "ukupnoVremeUApplikaciji", -5f, 0f },
        { "jezik", "Klingonski", "Srpski" },
        { "OstavljenDaSpava", "maybe", "ne" },
        { "ukupnoVremeUApplikaciji", float.NaN, 33f },
    };

    /// <summary>
    /// Two outcomes are told apart by the last value. A number outside the range moves to the
    /// nearest bound, as 101 energy becomes 100; a text the key does not accept, or NaN, is
    /// skipped, so the key keeps the value set before the restore.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_its_keys_range_is_clamped_or_not_restored_and_the_rest_is(string member, object value, object after)
    {
        using var run = new KeeperRun();
        var controller = Controller(run);
        var d = controller.Setuj_Podatke();
        // A good value beside the bad one: Sesija must go from 1 to 9, which shows that one bad
        // member does not stop the rest.
        d.Set("sesija", 9);
        d.Set(member, value);
        var bytes = d.ToBytes();
        // A member and its key can have different names, lvl_igraca being stored under
        // TrenutniLevel, so the key is looked up in the table.
        var field = SaveGame.Fields.Single(f => f.Name == member);
        // What the key held before the restore.
        PlayerPrefs.SetString("jezik", "Srpski");
        PlayerPrefs.SetString("OstavljenDaSpava", "ne");
        PlayerPrefs.SetFloat("ukupnoVremeUApplikaciji", 33f);
        PlayerPrefs.SetInt("Sesija", 1);

        Assert.True(controller.SetPlayerData(bytes));
        Assert.Equal(9, PlayerPrefs.GetInt("Sesija"));
        // The type of the expected value picks the getter. The fallbacks match none of the
        // expected values, so a key that is absent fails the comparison instead of passing as a
        // default.
        object stored = after switch
        {
            int => PlayerPrefs.GetInt(field.Key, int.MinValue),
            float => PlayerPrefs.GetFloat(field.Key, float.MinValue),
            _ => PlayerPrefs.GetString(field.Key, "<missing>"),
        };
        Assert.Equal(after, stored);
        Assert.Contains(run.World.Log.Lines, l => l.Level == Nuvi.Engine.LogLevel.Warning && l.Text.Contains($"\"{field.Key}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Family_values_other_than_0_1_and_2_and_arrays_of_another_length_are_refused()
    {
        // A new record holds 0 throughout its arrays and must be accepted, which gives the
        // refusals below a valid starting point.
        var d = new PlayerData();
        Assert.True(PlayerData.TryFromBytes(d.ToBytes(), out _, out _));
        // 3 is the first value past the accepted 0, 1 and 2. ToBytes still writes it, so the check
        // is made on reading.
        d.Ints("pregledaoLampe")[0] = 3;
        Assert.False(PlayerData.TryFromBytes(d.ToBytes(), out _, out var e1));
        Assert.Contains("pregledaoLampe", e1);

        var record = new PlayerData { lvl_igraca = 1 }.ToRecord();
        // The record is rebuilt member by member with a single array swapped for one of 9
        // elements, so the refusal can only come from that length.
        var cut = new NrbfObject(record.TypeName, record.Library);
        foreach (var m in record.Members)
            cut.Add(m.Name, m.Type, m.Name == "kupljeneLampe" ? NrbfPrimitiveArray.Of(new int[9]) : m.Value);
        Assert.False(PlayerData.TryFromBytes(NrbfWriter.Write(cut), out _, out var e2));
        Assert.Contains("kupljeneLampe", e2);

        var shortRecord = new NrbfObject(record.TypeName, record.Library);
        // One member short of the full 113. The error has to name the count that was found.
        foreach (var m in record.Members.Take(112)) shortRecord.Add(m.Name, m.Type, m.Value);
        Assert.False(PlayerData.TryFromBytes(NrbfWriter.Write(shortRecord), out _, out var e3));
        Assert.Contains("112 members", e3);
    }

    [Fact]
    public void A_slot_save_and_load_round_trip_restarts_the_house_and_a_slot_of_the_other_kind_restores_nothing()
    {
        using var run = new KeeperRun();
        var controller = Controller(run);
        PlayerPrefs.SetInt("brojKoina", 640);
        PlayerPrefs.SetInt("VelicinaPande", 5);
        Assert.True(controller.Save(3));
        Assert.Equal("640", PlayerPrefs.GetString("brojKoinaZaLoadSave3"));
        Assert.Equal("old box", PlayerPrefs.GetString("imeUredjaja3"));
        // The coins are changed after the save, so the 640 read after the load can only have come
        // from the slot.
        PlayerPrefs.SetInt("brojKoina", 1);

        controller.Load(3);
        Assert.Equal(640, PlayerPrefs.GetInt("brojKoina"));
        Assert.False(Komunikacija.mozeDisable);
        // The scene changes on the next step, not inside Load. The house is reached through the
        // InBetween scene, which finds its target in sceneToLoad.
        run.Host.Step();
        Assert.Equal(SceneNumbers.InBetween, run.Scenes[^1]);
        Assert.Equal(SceneNumbers.LivingRoomGrown, Nuvi.Game.Shell.BeetweenScenesManager.sceneToLoad);

        // Slot 2 holds the save keeper's snapshot: refused whole, and the house is loaded all the same.
        run.Keeper.SaveGame(2);
        // The snapshot was taken at 640 coins, so the key staying at 2 proves that nothing of it
        // was restored.
        PlayerPrefs.SetInt("brojKoina", 2);
        controller.Load(2);
        Assert.Equal(2, PlayerPrefs.GetInt("brojKoina"));
        Assert.True(run.World.Log.Contains("is not a whole fixed-field save", Nuvi.Engine.LogLevel.Error));
    }

    [Fact]
    public void The_hubs_count_of_cloud_files_has_the_summaries_written_from_slots_of_either_kind_and_a_broken_one_is_passed_over()
    {
        using var hub = new HubWorld();
        var world = hub.World;
        var snapshot = new PlayerPrefsData { DeviceID = "phone", vremeFajla = "snapshot time", lvl_igraca = 4, brojKoina = 400 };
        SaveSlots.Write(world.DataFolder, 1, snapshot.ToBytes());
        var fixedRecord = new PlayerData { DeviceID = "tablet", vremeFajla = "fixed time", lvl_igraca = 8, brojKoina = 800 };
        SaveSlots.Write(world.DataFolder, 2, fixedRecord.ToBytes());
        // Three bytes make no save of either kind. Slot 4 is left empty on purpose, with a good
        // save in slot 5 behind the gap.
        SaveSlots.Write(world.DataFolder, 3, [1, 2, 3]);
        SaveSlots.Write(world.DataFolder, 5, snapshot.ToBytes());
        world.CreateObject(SaveGame.ObjectName).AddComponent<SaveGame>();
        hub.Step();

        // Counting stops at the first empty slot. Slots 1, 2 and 3 give 3, the broken one included
        // though it gets no summary, and slot 5 is not reached because slot 4 is missing.
        hub.Hub.SnimljeniSuFajloviSaClauda("");
        Assert.Equal(3, PlayerPrefs.GetInt("brojSacuvanihProgresa"));
        Assert.Equal(("4", "400", "snapshot time", "phone"), Summary(1));
        Assert.Equal(("8", "800", "fixed time", "tablet"), Summary(2));
        Assert.False(PlayerPrefs.HasKey("TrenutniLevelZaLoadSave3"));
        Assert.False(PlayerPrefs.HasKey("TrenutniLevelZaLoadSave5"));
        Assert.True(hub.Logged("Broj nadjenih fajlova je 3"));

        // The counters keep their values: slot 4 arriving later counts on from there, slot 5 with it.
        SaveSlots.Write(world.DataFolder, 4, fixedRecord.ToBytes());
        hub.Hub.SnimiFajloveSaClauda();
        // This call works after a delay of about 5 s: at 4.9 s the count is still 3, and at 5.2 s
        // slots 4 and 5 have been added.
        hub.Advance(4.9f);
        Assert.Equal(3, PlayerPrefs.GetInt("brojSacuvanihProgresa"));
        hub.Advance(0.3f);
        Assert.Equal(5, PlayerPrefs.GetInt("brojSacuvanihProgresa"));
        Assert.Equal(("4", "400", "snapshot time", "phone"), Summary(5));
    }

    /// <summary>
    /// Reads a slot's row in the order level, coins, time of saving, device. Level and coins are
    /// kept as texts here, unlike the numbers in the record.
    /// </summary>
    static (string, string, string, string) Summary(int slot)
    {
        string n = slot.ToString(CultureInfo.InvariantCulture);
        return (PlayerPrefs.GetString("TrenutniLevelZaLoadSave" + n), PlayerPrefs.GetString("brojKoinaZaLoadSave" + n),
            PlayerPrefs.GetString("VremeCuvanja" + n), PlayerPrefs.GetString("imeUredjaja" + n));
    }
}

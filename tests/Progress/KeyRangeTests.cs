using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Shell;
using PlayerPrefsData = Nuvi.Game.Progress.SaveLoadControll.PlayerPrefsData;

namespace Nuvi.Tests.Progress;

/// <summary>Hostile values in a save are checked against their keys' ranges as the save is restored.</summary>
public class KeyRangeTests
{
    static readonly string LongName = string.Concat(Enumerable.Repeat("Mačak😺", 1700));

    /// <summary>
    /// A key, the value a save holds for it, and what the key holds after the restore: a number within its range,
    /// clamped; one that is not a finite number or a text the key cannot hold, not restored, so the key keeps what it
    /// held before the restore (the "before" value of its kind: 40 coins, 30 s played, Spanish, level 3).
    /// </summary>
    public static TheoryData<string, object, object> Hostile => new()
    {
        { "ukupnoVremeUApplikaciji", float.NaN, 30f },
        { "ukupnoVremeUApplikaciji", float.PositiveInfinity, 30f },
        { "ukupnoVremeUApplikaciji", float.NegativeInfinity, 30f },
        { "ukupnoVremeUApplikaciji", -120f, 0f },
        { "ukupnoVremeUApplikaciji", 3e30f, 1e9f },
        { "TrenutniLevel", -5, 1 },
        { "TrenutniLevel", int.MaxValue, KeyRanges.HighestLevel },
        { "brojKoina", -100, 0 },
        { "brojKoina", int.MaxValue, KeyRanges.MostCoins },
        { "VelicinaPande", 0, 1 },
        { "VelicinaPande", 99, 6 },
        { "EnergijaKupatilo", 51, 50 },
        { "trenutnaVrednostZdravlja", int.MinValue, 0 },
        { "TrenutniPoeni", -1, 0 },
        { "zadnjiDodeljenDan", 7, 4 },
        { "jezik", "../../../etc/passwd", "Spanski" },
        { "language", "", "Spanski" },
        { "OstavljenDaSpava", "maybe", "ne" },
        // Cut as typing cuts it: at 13 units, never inside a letter (the cat face is two).
        { "ImeKaraktera", LongName, "Mačak😺Mačak" },
        // A key the table says holds a number, stored as a text: not restored.
        { "TrenutniLevel", "9", 3 },
    };

    static void Before()
    {
        PlayerPrefs.SetInt("brojKoina", 40);
        PlayerPrefs.SetFloat("ukupnoVremeUApplikaciji", 30f);
        PlayerPrefs.SetString("jezik", "Spanski");
        PlayerPrefs.SetString("language", "Spanski");
        PlayerPrefs.SetString("OstavljenDaSpava", "ne");
        PlayerPrefs.SetInt("TrenutniLevel", 3);
    }

    static PlayerPrefsData Snapshot(string key, object value)
    {
        var d = new PlayerPrefsData { DeviceID = "box", vremeFajla = "then", lvl_igraca = -5, brojKoina = -100 };
        switch (value)
        {
            case int i: d.kljuceviInt.Add(key); d.vrednostiInt.Add(i); break;
            case float f: d.kljuceviFloat.Add(key); d.vrednostiFloat.Add(f); break;
            default: d.kljuceviString.Add(key); d.vrednostiString.Add((string)value); break;
        }
        // A good entry beside it, which is restored whatever happens to the bad one.
        d.kljuceviString.Add("Slonce");
        d.vrednostiString.Add("restored");
        d.brojStringova = d.kljuceviString.Count;
        d.brojIntova = d.kljuceviInt.Count;
        d.brojFloatova = d.kljuceviFloat.Count;
        return d;
    }

    static object Stored(object like, string key) => like switch
    {
        int => PlayerPrefs.GetInt(key, int.MinValue),
        float => PlayerPrefs.GetFloat(key, float.MinValue),
        _ => PlayerPrefs.GetString(key, "<missing>"),
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_slot_with_a_hostile_value_restores_it_clamped_or_not_at_all_and_the_rest_whole(string key, object value, object after)
    {
        using var run = new KeeperRun();
        SaveSlots.Write(run.Folder, 4, Snapshot(key, value).ToBytes());
        Before();

        run.Keeper.LoadGame(4);
        run.Host.RunUntil(() => run.World.Scenes.CurrentNumber == SceneNumbers.InBetween, 2f, "the restore");

        Assert.Equal(after, Stored(after, key));
        Assert.Equal("restored", PlayerPrefs.GetString("Slonce"));
        Assert.Contains(run.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{key}\"", StringComparison.Ordinal));
        // The slot's row shows what a restore takes, not the file's level -5 and -100 coins.
        Assert.Equal(("1", "0"), (PlayerPrefs.GetString(SaveSlots.LevelKey + "4"), PlayerPrefs.GetString(SaveSlots.CoinsKey + "4")));
    }

    [Fact]
    public void A_cloud_restore_leaves_a_refused_value_out_so_its_reader_takes_the_default()
    {
        using var run = new KeeperRun();
        Before();
        var d = Snapshot("ukupnoVremeUApplikaciji", float.NaN);
        d.kljuceviInt.Add("TrenutniLevel");
        d.vrednostiInt.Add(-5);
        d.brojIntova = 1;

        Assert.True(run.Keeper.SetPlayerData(d.ToBytes()));
        run.Host.RunUntil(() => run.World.Scenes.CurrentNumber == SceneNumbers.InBetween, 2f, "the restore");

        Assert.False(PlayerPrefs.HasKey("ukupnoVremeUApplikaciji"));
        Assert.Equal(1, PlayerPrefs.GetInt("TrenutniLevel"));
        Assert.Equal("restored", PlayerPrefs.GetString("Slonce"));
    }

    [Fact]
    public void A_value_of_a_key_the_table_does_not_know_is_kept_unless_it_is_no_finite_number()
    {
        Assert.Equal(RangeCheck.Kept, KeyRanges.Check("Slonce", Nuvi.Engine.Storage.SettingValue.OfInt(-7), out _, out _));
        Assert.Equal(RangeCheck.Kept, KeyRanges.Check("Slonce", Nuvi.Engine.Storage.SettingValue.OfText(LongName), out _, out _));
        Assert.Equal(RangeCheck.Refused, KeyRanges.Check("Slonce", Nuvi.Engine.Storage.SettingValue.OfFloat(float.NaN), out _, out var why));
        Assert.Contains("not a finite number", why);
    }

    [Fact]
    public void A_potion_stock_with_negative_and_huge_counts_is_clamped_count_by_count()
    {
        using var run = new KeeperRun();
        var d = Snapshot(PotionStock.Key, PrefsArrays.EncodeInts([-5, 3, int.MaxValue, 0]));
        SaveSlots.Write(run.Folder, 2, d.ToBytes());

        run.Keeper.LoadGame(2);
        run.Host.RunUntil(() => run.World.Scenes.CurrentNumber == SceneNumbers.InBetween, 2f, "the restore");

        Assert.Equal([0, 3, KeyRanges.MostPotions, 0], PotionStock.Read());
    }

    [Fact]
    public void The_keys_the_table_names_by_their_words_are_the_rooms_own_keys()
    {
        // The rooms lie above the saves, so the table names their keys by their words; a key renamed in a room would
        // leave its range on a key nothing reads.
        foreach (var key in new[] { Nuvi.Game.Rooms.ScreenShotKontroler.LastPhotoKey, Nuvi.Game.Rooms.DnevnaSoba.PoklonBrojKey,
            Nuvi.Game.Rooms.DnevnaSoba.KovcegBrojKey })
            Assert.True(KeyRanges.For(key) != null, key);
    }
}

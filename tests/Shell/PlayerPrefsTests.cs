/*
 * Exercises the key registry that PlayerPrefs keeps next to the stored values: one entry per key
 * with a type number, held in memory in listaItemaPrefs and stored as LISTA0, LISTA1 and so on.
 * Every test opens a PrefsScope first, because that binds the store PlayerPrefs works on for this
 * thread. The Registry helper shows the memory side and the Persisted helper the stored side, so
 * tests can tell which of the two a set, delete, save or load has changed.
 */
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Shell;

public class PlayerPrefsTests
{
    /// <summary>
    /// Turns each entry into its stored form, such as jezik###3, so one comparison covers key, type
    /// and order.
    /// </summary>
    private static string[] Registry() => PlayerPrefs.listaItemaPrefs.Select(PlayerPrefs.Persisted).ToArray();

    /// <summary>
    /// Walks up from position 0 and stops at the first missing LISTA key, so it gives an empty
    /// array when LISTA0 is absent and never shows what lies behind a gap.
    /// </summary>
    private static string[] Persisted(ISettingsStore store)
    {
        var list = new List<string>();
        for (int i = 0; store.HasKey(PlayerPrefs.ListKey(i)); i++) list.Add(store.GetString(PlayerPrefs.ListKey(i)));
        return list.ToArray();
    }

    [Fact]
    public void Each_set_registers_its_key_once_with_the_first_type()
    {
        using var s = new PrefsScope();
        PlayerPrefs.SetInt("brojKoina", 200);
        PlayerPrefs.SetFloat("ukupnoVremeUApplikaciji", 12.5f);
        PlayerPrefs.SetString("jezik", "Engleski");
        // Fifty more writes of a registered key must leave the list at three entries, in the order
        // of first use.
        for (int i = 0; i < 50; i++) PlayerPrefs.SetInt("brojKoina", i);
        PlayerPrefs.SetString("brojKoina", "now a text"); // keeps type 2

        Assert.Equal(new[] { "brojKoina###2", "ukupnoVremeUApplikaciji###1", "jezik###3" }, Registry());
        Assert.True(PlayerPrefs.ProveriKljuc("jezik"));
        Assert.False(PlayerPrefs.ProveriKljuc("Jezik")); // exact, case-sensitive
        // Reading with the registered type's getter yields the missing-value result for the text now stored.
        Assert.Equal(0, PlayerPrefs.ReadByType("brojKoina", PlayerPrefs.TipInt));
        Assert.Equal("now a text", PlayerPrefs.GetString("brojKoina"));
    }

    [Fact]
    public void Reads_and_direct_store_writes_never_register()
    {
        using var s = new PrefsScope();
        // Goes round PlayerPrefs, so the value exists but no entry is made; the later GetInt still
        // finds it, since reading does not depend on registration.
        s.Store.SetInt("written straight", 1);
        PlayerPrefs.GetInt("a");
        PlayerPrefs.GetFloat("b", 2f);
        PlayerPrefs.GetString("c", "x");
        PlayerPrefs.HasKey("d");
        Assert.Empty(PlayerPrefs.listaItemaPrefs);
        Assert.Equal(1, PlayerPrefs.GetInt("written straight"));
        Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
        Assert.Equal(0f, PlayerPrefs.GetFloat("missing"));
        Assert.Equal("", PlayerPrefs.GetString("missing"));
    }

    [Fact]
    public void Writing_the_registry_stores_numbered_entries_that_are_not_registered_themselves()
    {
        using var s = new PrefsScope();
        PlayerPrefs.SetInt("brojKoina", 200);
        PlayerPrefs.SetString("jezik", "Srpski");
        PlayerPrefs.SacuvajCeluListu();

        Assert.Equal("brojKoina###2", s.Store.GetString("LISTA0"));
        Assert.Equal("jezik###3", s.Store.GetString("LISTA1"));
        Assert.False(s.Store.HasKey("LISTA2"));
        // Still two: had the LISTA texts gone through the registering setter, they would have
        // added entries of their own.
        Assert.Equal(2, PlayerPrefs.listaItemaPrefs.Count);
        Assert.Equal(0, s.Store.SaveCount); // writing the list does not flush
    }

    [Fact]
    public void Twelve_and_more_entries_use_plain_decimal_positions()
    {
        using var s = new PrefsScope();
        // Thirteen keys take positions 0 to 12, which brings in two-digit positions; k12 must land
        // in LISTA12 with no zero padding.
        for (int i = 0; i < 13; i++) PlayerPrefs.SetInt("k" + i, i);
        PlayerPrefs.SacuvajCeluListu();
        Assert.Equal("k12###2", s.Store.GetString("LISTA12"));
        Assert.False(s.Store.HasKey("LISTA012"));
    }

    [Fact]
    public void A_new_key_reaches_the_persisted_list_with_its_first_write_so_loading_keeps_it()
    {
        using var s = new PrefsScope();
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SacuvajCeluListu();
        // The list is not written by hand after this set, so finding b at position 1 proves that
        // registering a new key also stores its entry.
        PlayerPrefs.SetInt("b", 2);
        Assert.Equal(new[] { "a###2", "b###2" }, Persisted(s.Store)); // no pause or quit came between
        PlayerPrefs.SetInt("b", 3);
        PlayerPrefs.SetString("a", "again");
        Assert.Equal(new[] { "a###2", "b###2" }, Persisted(s.Store)); // later writes add nothing

        // Loading replaces the memory list with the stored one, so b would be lost here if its
        // first write had not reached the store.
        PlayerPrefs.UcitajListu();
        Assert.Equal(new[] { "a###2", "b###2" }, Registry());
        Assert.Equal(0, s.Store.SaveCount); // registering does not flush; the value's own flush carries it
    }

    [Fact]
    public void Deleting_keeps_the_registration_and_a_snapshot_reads_the_missing_value()
    {
        using var s = new PrefsScope();
        PlayerPrefs.SetInt("coins", 5);
        PlayerPrefs.SetFloat("time", 1.5f);
        PlayerPrefs.SetString("name", "Nuvi");
        PlayerPrefs.DeleteKey("coins");
        PlayerPrefs.DeleteKey("time");
        PlayerPrefs.DeleteKey("name");
        PlayerPrefs.SacuvajCeluListu();

        // Takes the entries from the store and picks the getter by type number: 2 reads 0, 1 reads
        // 0f and 3 reads the empty text once the values are gone.
        var snapshot = PlayerPrefs.ReadPersistedList().Select(e => PlayerPrefs.ReadByType(e.key, e.tip)).ToArray();
        Assert.Equal(new object[] { 0, 0f, "" }, snapshot);
        Assert.True(PlayerPrefs.ProveriKljuc("coins"));
    }

    [Fact]
    public void Delete_all_empties_the_store_and_the_next_write_puts_the_list_back()
    {
        using var s = new PrefsScope();
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.SacuvajCeluListu();
        // Removes the LISTA entries along with the values but leaves the memory list alone, which
        // is what lets the next SacuvajCeluListu rebuild them.
        PlayerPrefs.DeleteAll();

        Assert.False(s.Store.HasKey("LISTA0"));
        Assert.Equal(2, PlayerPrefs.listaItemaPrefs.Count);
        PlayerPrefs.SacuvajCeluListu();
        Assert.Equal(new[] { "a###2", "b###2" }, Persisted(s.Store));
    }

    [Fact]
    public void An_empty_registry_writes_nothing_and_leaves_older_entries()
    {
        using var s = new PrefsScope();
        // Written straight to the store so that the memory registry stays empty while older
        // entries exist.
        s.Store.SetString("LISTA0", "old###2");
        s.Store.SetString("LISTA1", "older###3");
        PlayerPrefs.SacuvajCeluListu();
        Assert.Equal(new[] { "old###2", "older###3" }, Persisted(s.Store));

        // A shorter list overwrites its own positions only.
        PlayerPrefs.SetInt("new", 1);
        // With one entry in memory only LISTA0 is rewritten. LISTA1 is not removed, so the stored
        // list is now longer than the one in memory.
        PlayerPrefs.SacuvajCeluListu();
        Assert.Equal(new[] { "new###2", "older###3" }, Persisted(s.Store));
    }

    /// <summary>
    /// The expected results split at the last ###, so weird###key###3 is key weird###key with type
    /// 3. An entry that cannot be split or has no numeric type is skipped with one warning, and the
    /// entries after it still load.
    /// </summary>
    public static TheoryData<string[], string[], int> PersistedLists() => new()
    {
        // stored LISTA values, registry read back, warnings
        { new[] { "brojKoina###2", "jezik###3", "t###1" }, new[] { "brojKoina###2", "jezik###3", "t###1" }, 0 },
        { new[] { "a###2", "a###2" }, new[] { "a###2", "a###2" }, 0 },       // no duplicate check on load
        { new[] { "weird###key###3" }, new[] { "weird###key###3" }, 0 },    // a key holding ### reads back whole
        { new[] { "######2" }, new[] { "######2" }, 0 },                     // the key "###"
        { new[] { "###2" }, new[] { "###2" }, 0 },                           // the empty key
        { new[] { "a###2", "no separator", "b###3" }, new[] { "a###2", "b###3" }, 1 },
        { new[] { "a###x" }, Array.Empty<string>(), 1 },
        { Array.Empty<string>(), Array.Empty<string>(), 0 },
    };

    [Theory]
    [MemberData(nameof(PersistedLists))]
    public void Loading_reads_positions_up_to_the_first_gap(string[] stored, string[] expected, int warnings)
    {
        using var s = new PrefsScope();
        // This entry must be gone after the load, which shows that loading replaces the list and
        // does not add to it.
        PlayerPrefs.SetInt("registered before", 1);
        s.Store.DeleteKey("LISTA0"); // registered in memory only
        for (int i = 0; i < stored.Length; i++) s.Store.SetString("LISTA" + i, stored[i]);
        // With three stored values this fills LISTA4 and leaves LISTA3 missing; with none it fills
        // LISTA1 and leaves LISTA0 missing.
        s.Store.SetString("LISTA" + (stored.Length + 1), "beyond###2"); // after a gap: never read

        PlayerPrefs.UcitajListu();

        Assert.Equal(expected, Registry());
        Assert.Equal(warnings, s.Warnings.Count());
    }

    [Fact]
    public void Keys_with_any_characters_survive_a_write_and_load_of_the_list()
    {
        using var s = new PrefsScope();
        string[] keys = ["", "with###inside", "ends with ###", "tab\tnew\nline", "ćirilica ћ 日本", "LISTA0"];
        foreach (var k in keys) PlayerPrefs.SetString(k, "v");
        // Needed before the load: setting the key named LISTA0 has put "v" over the first list
        // entry, and this call writes the entry of the empty key back there.
        PlayerPrefs.SacuvajCeluListu();
        PlayerPrefs.UcitajListu();
        Assert.Equal(keys, PlayerPrefs.listaItemaPrefs.Select(e => e.key));
    }

    [Fact]
    public void Each_store_has_its_own_registry()
    {
        using (new PrefsScope())
        {
            PlayerPrefs.SetInt("only here", 1);
            Assert.Single(PlayerPrefs.listaItemaPrefs);
        }
        // A second scope binds a new store, and the registry must start empty with it instead of
        // carrying over from the first.
        using (new PrefsScope())
            Assert.Empty(PlayerPrefs.listaItemaPrefs);
    }

    [Fact]
    public void Save_flushes_the_store()
    {
        using var s = new PrefsScope();
        PlayerPrefs.Save();
        Assert.Equal(1, s.Store.SaveCount);
    }
}

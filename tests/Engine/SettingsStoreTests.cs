/*
 * Checks that settings stores keep typed values under string keys, and that the file-backed store
 * survives awkward data, damaged files, interrupted saves and failed writes. Each test works in
 * its own temporary folder and collects the store's error and info messages in lists. Most round
 * trips save with one store and open a second on the same folder, which stands in for a restart of
 * the program. The on-disk text is pinned exactly, and the damage cases are built from the same
 * encoder the tests read back with.
 */
using System.Text;
using Nuvi.Engine.Storage;

namespace Nuvi.Tests.Engine;

/// <summary>A temp data folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The property hides System.IO.Path inside this class, which is why the static class is
    /// written out in full. The GUID keeps tests running side by side out of each other's folders.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nuvi-test-" + Guid.NewGuid().ToString("N"));
    public TempFolder() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    /// <summary>
    /// Lists folders as well as files, in ordinal order, so a comparison does not depend on the
    /// file system or culture.
    /// </summary>
    public string[] Names() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
    public void Dispose()
    {
        // A file still held open must not fail a test that has passed, so I/O errors here only
        // leave the folder behind.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// xUnit creates a new instance for each test case and disposes it afterwards, so the folder and
/// message lists start out empty in each case.
/// </summary>
public class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly List<string> _errors = new();
    private readonly List<string> _infos = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Reads whatever the folder holds at that moment. All stores opened in one test report to the
    /// same two lists, so a count there covers every one of them.
    /// </summary>
    private FileSettingsStore Open() => new(_dir.Path, _errors.Add, _infos.Add);

    /// <summary>
    /// Tabs and line feeds separate fields and entries in the file, and the backslash starts an
    /// escape, so these must be escaped. Text that merely looks like an escape must come back
    /// unchanged, and lone surrogates have no valid UTF-8 form.
    /// </summary>
    public static TheoryData<string> AwkwardTexts() => new()
    {
        "",
        "plain",
        "tab\there",
        "line\nfeed\r\nand return\r",
        "back\\slash \\t \\n \\u0041 not escapes",
        "ends with backslash\\",
        "\0nul and \u0001 \u001f \u007f controls",
        "ünïcødé ĆČŠĐŽ 日本語 한국어 العربية",
        "emoji 🐱‍👤 and 𝄞",
        "lone \ud800 high and \udc00 low",
        "LISTA0###2",
        "  spaces  ",
        "=;:,\"'{}[]#",
        new string('x', 10_000),
    };

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void Awkward_keys_and_texts_survive_a_save_and_reload(string text)
    {
        var store = Open();
        store.SetString(text, text);
        store.SetString("v", text);
        // The suffix keeps this key apart from the other two. For the empty text the keys are "",
        // "v" and "#i", hence the count of 3 below.
        store.SetInt(text + "#i", -7);
        store.Save();

        var again = Open();
        Assert.Equal(text, again.GetString(text, "missing"));
        Assert.Equal(text, again.GetString("v", "missing"));
        Assert.Equal(-7, again.GetInt(text + "#i", 0));
        Assert.Equal(3, again.Count);
        Assert.Empty(_errors);
    }

    public static TheoryData<float> AwkwardFloats() => new()
    {
        0f, -0f, 0.1f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN,
        float.PositiveInfinity, float.NegativeInfinity, 123456.789f, 1.17549435E-38f,
    };

    [Theory]
    [MemberData(nameof(AwkwardFloats))]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            // A comma-decimal culture must not leak into the file.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var store = Open();
            store.SetFloat("f", value);
            store.Save();
            float back = Open().GetFloat("f", 99f);
            // Compares bits because 0 and -0 are equal as numbers, so a lost sign would go
            // unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
        }
        finally
        {
            // Test threads are reused, so a culture left behind could change the outcome of other
            // tests.
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void Ints_round_trip(int value)
    {
        var store = Open();
        store.SetInt("i", value);
        store.Save();
        // The default is none of the tested values, so a missing key cannot pass for a successful
        // read.
        Assert.Equal(value, Open().GetInt("i", 12345));
    }

    /// <summary>
    /// Yields names instead of stores, because this member is static and the file store needs the
    /// folder of the test instance.
    /// </summary>
    public static IEnumerable<object[]> Stores()
    {
        yield return new object[] { "memory" };
        yield return new object[] { "file" };
    }

    private ISettingsStore Make(string kind) => kind == "memory" ? new MemorySettingsStore() : Open();

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_holds_one_typed_value_and_other_getters_give_their_default(string kind)
    {
        var store = Make(kind);
        store.SetInt("k", 5);
        // There is no conversion between types: the stored int 5 is not offered as 5f, and the
        // caller's default comes back.
        Assert.Equal(9f, store.GetFloat("k", 9f));
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Equal(5, store.GetInt("k", 1));

        // Setting another type replaces the old value, so the int is gone and GetInt falls back to
        // 1.
        store.SetString("k", "now text");
        Assert.Equal(1, store.GetInt("k", 1));
        Assert.Equal("now text", store.GetString("k"));

        store.SetFloat("k", 2.5f);
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Equal(2.5f, store.GetFloat("k"));

        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(0f, store.GetFloat("absent"));
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal(-3, store.GetInt("absent", -3));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_key_and_delete_all(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        Assert.True(store.HasKey("a"));
        store.DeleteKey("a");
        // Deleting an unknown key must pass quietly and leave the others alone.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        store.DeleteAll();
        Assert.False(store.HasKey("b"));
    }

    [Fact]
    public void Deletions_persist_too()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        // A deletion has to count as a change of its own; otherwise the next save would be skipped
        // and "a" would return on reload.
        store.DeleteKey("a");
        store.Save();
        var again = Open();
        Assert.False(again.HasKey("a"));
        Assert.Equal(2, again.GetInt("b"));
        again.DeleteAll();
        again.Save();
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var store = Open();
        store.Save();
        Assert.False(File.Exists(store.FilePath)); // nothing to write yet

        store.SetInt("a", 1);
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.True(File.Exists(store.FilePath));
        Assert.False(store.HasUnsavedChanges);

        // With the file gone, a save that writes would bring it back: none of these may.
        File.Delete(store.FilePath);
        store.Save();
        store.SetInt("a", 1);      // same value
        store.DeleteKey("nothing");
        store.Save();
        Assert.False(File.Exists(store.FilePath));

        store.SetInt("a", 2);
        // Only a real change makes the store write again, and that write brings back the whole
        // file although it was deleted behind the store's back.
        store.Save();
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void The_file_has_a_fixed_readable_form()
    {
        // The keys are set in a different order from the one expected below, so the result also
        // shows that entries are written in key order.
        var store = Open();
        store.SetString("name", "Mi\tci\n");
        store.SetInt("brojKoina", 250);
        store.SetFloat("volume", 0.75f);
        store.Save();

        // A header line, then one line per entry: type letter, key and value, separated by tabs.
        // The tab and line feed inside the name appear as backslash escapes.
        string body = "nuvi-settings 1\n" +
                      "i\tbrojKoina\t250\n" +
                      "s\tname\tMi\\tci\\n\n" +
                      "f\tvolume\t0.75\n";
        string hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        // The closing line holds the number of entries and the lowercase SHA-256 of the bytes
        // before it, so a change to the body shows up on loading.
        string expected = body + "end\t3\t" + hash + "\n";
        Assert.Equal(expected, File.ReadAllText(store.FilePath, Encoding.UTF8));
    }

    [Fact]
    public void A_crash_between_writing_the_temp_file_and_the_rename_leaves_the_old_state()
    {
        var store = Open();
        store.SetInt("coins", 100);
        store.SetString("name", "old");
        store.Save();
        byte[] old = File.ReadAllBytes(store.FilePath);

        // What a killed save leaves behind: a half-written and a complete-but-unrenamed temp file.
        var newer = new MemorySettingsStore();
        newer.SetInt("coins", 999);
        byte[] full = SettingsFileFormat.Encode(newer.Entries());
        File.WriteAllBytes(store.FilePath + ".tmp-aaaaaaaaaaaa", full);
        // Half of the encoded bytes, as if writing had stopped midway.
        File.WriteAllBytes(store.FilePath + ".tmp-bbbbbbbbbbbb", full[..(full.Length / 2)]);

        var after = Open();
        Assert.Equal(100, after.GetInt("coins"));
        Assert.Equal("old", after.GetString("name"));
        Assert.Equal(old, File.ReadAllBytes(store.FilePath));
        // Opening clears away both temp files, with one info message for each. Even the complete
        // one is not adopted, since only the rename makes a save count.
        Assert.Equal(new[] { "settings.dat" }, _dir.Names());
        Assert.Equal(2, _infos.Count);
        Assert.Empty(_errors);
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = new MemorySettingsStore();
        good.SetInt("coins", 100);
        good.SetString("name", "Nuvi");
        byte[] ok = SettingsFileFormat.Encode(good.Entries());
        byte[] flipped = (byte[])ok.Clone();
        // The header takes 16 bytes, so index 20 is the "i" in "coins", which becomes "h". The
        // line still parses as an entry, so it takes the hash to notice.
        flipped[20] ^= 0x01; // one bit in the body
        // The search starts before the final line feed and finds the one ending the last entry;
        // adding 1 keeps that line feed and drops only the end line.
        byte[] noEnd = ok[..(Array.LastIndexOf(ok, (byte)'\n', ok.Length - 2) + 1)];
        return new()
        {
            { "empty", Array.Empty<byte>() },
            { "bit flip", flipped },
            { "end marker cut off", noEnd },
            { "last byte cut off", ok[..^1] },
            { "garbage", Encoding.UTF8.GetBytes("this is not a settings file\n") },
            { "invalid utf-8", new byte[] { 0xff, 0xfe, 0x0a } },
            { "zeros from a lost write", new byte[4096] },
            { "added line", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(ok).Replace("nuvi-settings 1\n", "nuvi-settings 1\ni\tx\t1\n")) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_logged_and_the_store_starts_empty(string what, byte[] content)
    {
        string main = _dir.File(FileSettingsStore.DefaultFileName);
        File.WriteAllBytes(main, content);

        var store = Open();

        Assert.Equal(0, store.Count);
        // Exactly one message: damage is reported once, and opening does not throw.
        var error = Assert.Single(_errors);
        Assert.Contains("not loaded", error);
        Assert.NotNull(store.MovedAsidePath);
        Assert.StartsWith("settings.corrupt-", Path.GetFileName(store.MovedAsidePath));
        Assert.Equal(content, File.ReadAllBytes(store.MovedAsidePath!)); // kept as it was, for a look later
        // The damaged file is moved, not copied, so its name is free for the next save. The case
        // name serves as the failure message.
        Assert.False(File.Exists(main), what);

        // The next save writes a fresh file and leaves the kept one alone.
        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("fresh"));
        Assert.Equal(content, File.ReadAllBytes(store.MovedAsidePath!));
    }

    [Fact]
    public void Every_truncation_of_a_file_is_detected()
    {
        var good = new MemorySettingsStore();
        good.SetInt("coins", 100);
        good.SetString("name", "Ćuko 🐱");
        good.SetFloat("volume", 0.5f);
        byte[] ok = SettingsFileFormat.Encode(good.Entries());
        // Runs from no bytes at all to a file lacking just its last line feed. Some cuts fall
        // inside a multi-byte character, and these too must give FormatException, since
        // Assert.Throws accepts no other type.
        for (int len = 0; len < ok.Length; len++)
            Assert.Throws<FormatException>(() => SettingsFileFormat.Decode(ok.AsSpan(0, len)));
        Assert.Equal(3, SettingsFileFormat.Decode(ok).Count);
    }

    [Fact]
    public void Two_damaged_files_in_a_row_are_both_kept()
    {
        string main = _dir.File(FileSettingsStore.DefaultFileName);
        File.WriteAllText(main, "first");
        var a = Open();
        // The first file has been moved away by now, so this creates a new one. The two opens
        // follow closely, and the second must not overwrite what the first kept.
        File.WriteAllText(main, "second");
        var b = Open();
        Assert.NotEqual(a.MovedAsidePath, b.MovedAsidePath);
        Assert.Equal("first", File.ReadAllText(a.MovedAsidePath!));
        Assert.Equal("second", File.ReadAllText(b.MovedAsidePath!));
    }

    [Fact]
    public void A_failed_save_is_logged_and_retried_by_the_next_save()
    {
        var store = Open();
        store.SetInt("a", 1);
        // A folder where the file should go makes the rename fail.
        Directory.CreateDirectory(store.FilePath);
        Assert.False(store.TrySave());
        Assert.Single(_errors);
        // The change must stay marked as unsaved, or the next save would find nothing to do and
        // the value would be lost.
        Assert.True(store.HasUnsavedChanges);
        // A failed save also has to remove its own temp file, so repeated failures do not fill the
        // folder.
        Assert.DoesNotContain(_dir.Names(), n => n.Contains(".tmp-"));

        // With the obstacle gone, a plain Save succeeds without the value being set again.
        Directory.Delete(store.FilePath);
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, Open().GetInt("a"));
    }
}

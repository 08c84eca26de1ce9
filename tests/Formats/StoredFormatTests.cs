using System.Numerics;
using System.Text;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;

namespace Nuvi.Tests.Formats;

/// <summary>
/// The formats the game stores, pinned byte for byte by small golden files (tests/Fixtures/Golden): a settings
/// file, a save slot and a stored array of each kind. A change to any of them would leave players' files
/// unreadable or read differently, so it must be a decision: the test fails with both sides printed, and the
/// golden file is written again only on purpose (NUVI_WRITE_GOLDEN=1, then the diff is reviewed).
/// </summary>
public class StoredFormatTests
{
    [Fact]
    public void A_settings_file_keeps_its_format()
    {
        var entries = new List<KeyValuePair<string, SettingValue>>
        {
            new("brojKoina", SettingValue.OfInt(250)),
            new("VelicinaPande", SettingValue.OfInt(-3)),
            new("PricanjeVolume", SettingValue.OfFloat(-12.5f)),
            new("tiny", SettingValue.OfFloat(1e-7f)),
            new("ImeKaraktera", SettingValue.OfText("Nuvi")),
            new("jezik", SettingValue.OfText("Srpski")),
            // Tabs, line breaks, backslashes and letters beyond ASCII, in keys and in texts.
            new("a\tkey", SettingValue.OfText("two\nlines \\ and a tab\t")),
            new("empty", SettingValue.OfText("")),
            new("ime", SettingValue.OfText("Мачка 猫 قطة")),
        };
        byte[] file = SettingsFileFormat.Encode(entries);
        Golden.AssertSame("settings.txt", file);
        Assert.Equal(entries, SettingsFileFormat.Decode(file));
    }

    [Fact]
    public void A_save_slot_keeps_its_format()
    {
        var slot = new SaveLoadControll.PlayerPrefsData
        {
            DeviceID = "desktop-1",
            vremeFajla = "Mar 5 2024 14:30",
            lvl_igraca = 7,
            brojKoina = 1234,
            kljuceviString = ["ImeKaraktera", "jezik"],
            vrednostiString = ["Nuvi", "Engleski"],
            kljuceviInt = ["brojKoina", "VelicinaPande", "TrenutniLevel"],
            vrednostiInt = [1234, 4, 7],
            kljuceviFloat = ["PricanjeVolume"],
            vrednostiFloat = [-12.5f],
        };
        slot.brojStringova = slot.kljuceviString.Count;
        slot.brojIntova = slot.kljuceviInt.Count;
        slot.brojFloatova = slot.kljuceviFloat.Count;
        byte[] bytes = slot.ToBytes();
        Golden.AssertSame("slot.dat", bytes);
        Assert.True(SaveLoadControll.PlayerPrefsData.TryFromBytes(bytes, out var back, out var error), error);
        Assert.Equal(slot.kljuceviInt, back!.kljuceviInt);
        Assert.Equal(slot.vrednostiFloat, back.vrednostiFloat);
    }

    [Fact]
    public void The_stored_arrays_keep_their_format()
    {
        var text = new StringBuilder();
        text.Append("bools\t").Append(PrefsArrays.EncodeBools([true, false, false, true])).Append('\n');
        text.Append("ints\t").Append(PrefsArrays.EncodeInts([0, -1, 42, int.MaxValue, int.MinValue])).Append('\n');
        text.Append("vectors\t").Append(PrefsArrays.EncodeVectors([new Vector3(0, 1.5f, -2.25f), new Vector3(1e-3f, 1e6f, 0.1f)])).Append('\n');
        text.Append("strings\t").Append(PrefsArrays.EncodeStrings(["Nuvi", "", "a|b", "šapa"])).Append('\n');
        Golden.AssertSame("arrays.txt", Encoding.UTF8.GetBytes(text.ToString()));
    }
}

/// <summary>Compares bytes with a golden file of tests/Fixtures/Golden and, when they differ, prints both.</summary>
internal static class Golden
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Golden");

    public static void AssertSame(string name, byte[] actual)
    {
        if (Environment.GetEnvironmentVariable("NUVI_WRITE_GOLDEN") == "1")
        {
            File.WriteAllBytes(Path.Combine(SourceFolder(), name), actual);
            return;
        }
        string path = Path.Combine(Folder, name);
        Assert.True(File.Exists(path), $"no golden file {name}; write it with NUVI_WRITE_GOLDEN=1 and review it");
        byte[] expected = File.ReadAllBytes(path);
        if (expected.AsSpan().SequenceEqual(actual)) return;
        int at = 0;
        while (at < expected.Length && at < actual.Length && expected[at] == actual[at]) at++;
        Assert.Fail($"{name} differs from its golden file at byte {at} ({expected.Length} bytes expected, {actual.Length} written)\n" +
            $"--- expected\n{Show(expected)}\n--- written\n{Show(actual)}");
    }

    /// <summary>Text as it is (with its tabs and line breaks marked), anything else as a hex dump.</summary>
    private static string Show(byte[] bytes)
    {
        bool text = bytes.All(b => b >= 0x20 || b is (byte)'\n' or (byte)'\t') && IsUtf8(bytes);
        if (text) return Encoding.UTF8.GetString(bytes).Replace("\t", "→").Replace("\n", "↵\n");
        var sb = new StringBuilder();
        for (int i = 0; i < bytes.Length; i += 16)
        {
            sb.Append(i.ToString("x4", System.Globalization.CultureInfo.InvariantCulture)).Append(' ');
            for (int j = i; j < Math.Min(i + 16, bytes.Length); j++) sb.Append(' ').Append(bytes[j].ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static bool IsUtf8(byte[] bytes)
    {
        try { _ = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); return true; }
        catch (ArgumentException) { return false; }
    }

    private static string SourceFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Nuvi.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var folder = Path.Combine(dir!.FullName, "tests", "Fixtures", "Golden");
        Directory.CreateDirectory(folder);
        return folder;
    }
}

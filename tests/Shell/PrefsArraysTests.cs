/*
 * Checks how PrefsArrays packs arrays of flags, ints, vectors and texts into a single PlayerPrefs
 * string and reads them back. The fixture rows pin the exact stored text, so a changed encoding
 * fails even when it still round-trips, since values already saved would no longer be readable.
 * The later tests cover damaged values and array lengths, where the rule is that a default fill is
 * given for a missing key, while a key with an unreadable value reads as empty and logs an error.
 * Each test works through a PrefsScope, which supplies the store and collects the log.
 */
using System.Numerics;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Shell;

public class PrefsArraysTests
{
    // ---- byte fixtures: the stored text of each encoding --------------------------------

    public static TheoryData<bool[], string> BoolFixtures() => new()
    {
        { new[] { true, false, true }, "AgMAAAAF" },
        { Array.Empty<bool>(), "AgAAAAA=" },
        { new[] { true, false, true, false, false, false, false, false, false, true }, "AgoAAAAFAg==" }, // 7 bytes; element 9 = bit 1 of byte 6
    };

    [Theory]
    [MemberData(nameof(BoolFixtures))]
    public void Flags_encode_to_the_fixed_text_and_back(bool[] flags, string text)
    {
        using var s = new PrefsScope();
        // Encoding is checked on its own before the trip through the store, so a failure shows
        // whether the format or the storing is at fault.
        Assert.Equal(text, PrefsArrays.EncodeBools(flags));
        Assert.True(PrefsArrays.SetBools("Flags", flags));
        Assert.Equal(text, s.Store.GetString("Flags"));
        Assert.Equal(flags, PrefsArrays.GetBools("Flags"));
        Assert.True(PlayerPrefs.ProveriKljuc("Flags"));
        // The whole array is one text entry; Single also fails if a helper key, such as a separate
        // length, were registered.
        Assert.Equal(PlayerPrefs.TipString, PlayerPrefs.listaItemaPrefs.Single().tip);
    }

    /// <summary>
    /// The last row spells out its bytes: a leading 1, then four bytes for each int, lowest first,
    /// so int.MinValue is 0, 0, 0, 0x80. Two ints thus take 1 + 2 * 4 = 9 bytes, and an empty array
    /// is the leading byte alone.
    /// </summary>
    public static TheoryData<int[], string> IntFixtures() => new()
    {
        { new[] { 1, -1, 256 }, "AQEAAAD/////AAEAAA==" },
        { new[] { 0, 0, 3, 0 }, "AQAAAAAAAAAAAwAAAAAAAAA=" },
        { Array.Empty<int>(), "AQ==" },
        { new[] { int.MinValue, int.MaxValue }, Convert.ToBase64String([1, 0, 0, 0, 0x80, 0xff, 0xff, 0xff, 0x7f]) },
    };

    [Theory]
    [MemberData(nameof(IntFixtures))]
    public void Ints_encode_to_the_fixed_text_and_back(int[] values, string text)
    {
        using var s = new PrefsScope();
        Assert.Equal(text, PrefsArrays.EncodeInts(values));
        PrefsArrays.SetInts("kolicinaNamirnicaPotions", values);
        Assert.Equal(text, s.Store.GetString("kolicinaNamirnicaPotions"));
        Assert.Equal(values, PrefsArrays.GetInts("kolicinaNamirnicaPotions"));
    }

    [Fact]
    public void Vectors_encode_to_the_fixed_text_and_back()
    {
        using var s = new PrefsScope();
        var one = new[] { new Vector3(1, 2, 0.5f) };
        // A vector is three four-byte floats behind one leading byte, so one vector takes 13
        // bytes.
        Assert.Equal("BQAAgD8AAABAAAAAPw==", PrefsArrays.EncodeVectors(one));
        Assert.Equal("BQ==", PrefsArrays.EncodeVectors([]));
        // Extreme and inexact floats, which would suffer if the values passed through rounded
        // decimal text; they must come back equal.
        var awkward = new[] { new Vector3(-0f, float.Epsilon, float.MaxValue), new Vector3(0.1f, -3.25f, 1e-30f) };
        PrefsArrays.SetVectors("StikeriManikirSvi", awkward);
        Assert.Equal(awkward, PrefsArrays.GetVectors("StikeriManikirSvi"));
    }

    /// <summary>
    /// The lengths come first in base64, then a bar, then the texts joined with nothing between
    /// them. Base64 never contains a bar, so the first one ends the header and bars inside a text
    /// do no harm. 255 is the longest text accepted. In the last row the count is 4 + 2 = 6 units.
    /// </summary>
    public static TheoryData<string[], string> StringFixtures() => new()
    {
        { new[] { "ab", "c" }, "AwIB|abc" },
        { new[] { "", "x" }, "AwAB|x" },
        { Array.Empty<string>(), "Aw==|" },
        { new[] { "a|b", "||" }, "AwMC|a|b||" },
        { new[] { new string('z', 255) }, "A/8=|" + new string('z', 255) },
        { new[] { "Ćao 🐱" }, "AwY=|Ćao 🐱" }, // lengths count UTF-16 units: the cat is two
    };

    [Theory]
    [MemberData(nameof(StringFixtures))]
    public void Texts_encode_to_the_fixed_text_and_back(string[] strings, string text)
    {
        using var s = new PrefsScope();
        Assert.Equal(text, PrefsArrays.EncodeStrings(strings));
        Assert.True(PrefsArrays.SetStrings("StikeriManikirSviImena", strings));
        Assert.Equal(text, s.Store.GetString("StikeriManikirSviImena"));
        Assert.Equal(strings, PrefsArrays.GetStrings("StikeriManikirSviImena"));
    }

    // ---- damaged and wrong-kind values ------------------------------------------------------

    public static TheoryData<string, string, string> DamagedValues() => new()
    {
        // reader, stored text, expected log line ({0} is the key)
        { "bools", "AgAAAA==", "Corrupt preference file for {0}" },          // 4 bytes: shorter than the header
        { "bools", "Av////8=", "Corrupt preference file for {0}" },          // negative count
        { "bools", "AQcAAAA=", "{0} is not a Boolean array" },
        { "bools", "not base64!", "Corrupt preference file for {0}" },
        { "bools", "", "Corrupt preference file for {0}" },
        { "ints", "AQAAAAAA", "Corrupt preference file for {0}" },           // 1 + 5 bytes
        { "ints", "BQAAgD8AAABAAAAAPw==", "{0} is not a Int32 array" },
        { "ints", "AgMAAAAF", "Corrupt preference file for {0}" },            // length test comes before the tag
        { "ints", "%%%%", "Corrupt preference file for {0}" },
        { "vectors", "BQAAAAAAAAAAAAAAAAA=", "Corrupt preference file for {0}" }, // 14 bytes
        { "vectors", "AQ==", "{0} is not a Vector3 array" },
        { "strings", "AwIBabc", "Corrupt preference file for {0}" },         // no bar
        { "strings", "Aw|ab", "Corrupt preference file for {0}" },            // bar before position 4
        { "strings", "AwIB|ab", "Corrupt preference file for {0}" },          // lengths run past the end
        { "strings", "AwU=|abcd", "Corrupt preference file for {0}" },
        { "strings", "AgIB|abc", "{0} is not a String array" },
        { "strings", "!!!!|abc", "Corrupt preference file for {0}" },
    };

    /// <summary>
    /// Two kinds of message are told apart: a value that cannot be decoded at all, and a
    /// well-formed one that belongs to another element type.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_value_logs_its_key_reads_empty_and_stays_stored(string reader, string stored, string line)
    {
        using var s = new PrefsScope();
        const string key = "DressLivingKupljeno0";
        PlayerPrefs.SetString(key, stored);

        // Every reader gets a default and a length of 5, so a wrongly applied default fill would
        // show up as 5 instead of 0.
        int length = reader switch
        {
            "bools" => PrefsArrays.GetBools(key, true, 5).Length,
            "ints" => PrefsArrays.GetInts(key, 9, 5).Length,
            "vectors" => PrefsArrays.GetVectors(key, Vector3.One, 5).Length,
            _ => PrefsArrays.GetStrings(key, "d", 5).Length,
        };

        Assert.Equal(0, length); // the key exists, so no default fill
        Assert.Equal(string.Format(line, key), Assert.Single(s.Errors));
        // Reading must not delete or overwrite the damaged text.
        Assert.Equal(stored, PlayerPrefs.GetString(key));
    }

    // ---- lengths ----------------------------------------------------------------------------

    [Fact]
    public void A_missing_key_gives_the_default_fill_and_no_log()
    {
        using var s = new PrefsScope();
        Assert.Equal(new[] { false, false, false, false, false, false }, PrefsArrays.GetBools("missing", false, 6));
        Assert.Equal(new[] { 0, 0, 0, 0 }, PrefsArrays.GetInts("kolicinaNamirnicaPotions", 0, 4));
        Assert.Equal(new[] { Vector3.UnitX, Vector3.UnitX }, PrefsArrays.GetVectors("missing", Vector3.UnitX, 2));
        Assert.Equal(new[] { "d" }, PrefsArrays.GetStrings("missing", "d", 1));
        // Without a default and length, a missing key gives an empty array.
        Assert.Empty(PrefsArrays.GetBools("missing"));
        Assert.Empty(PrefsArrays.GetInts("missing"));
        Assert.Empty(PrefsArrays.GetVectors("missing"));
        Assert.Empty(PrefsArrays.GetStrings("missing"));
        // A missing key is a normal case, unlike a damaged value, so nothing may be logged.
        Assert.Empty(s.Log);
    }

    [Fact]
    public void A_stored_array_of_another_length_comes_back_as_stored_and_padding_is_separate()
    {
        using var s = new PrefsScope();
        PrefsArrays.SetBools("k", [true, true, false, true]);
        // The 6 matters only when the key is missing; callers that index up to a fixed length need
        // the padded getters.
        Assert.Equal(4, PrefsArrays.GetBools("k", false, 6).Length); // not 6

        // Four stored flags are kept and two defaults are appended to reach 6.
        Assert.Equal(new[] { true, true, false, true, false, false }, PrefsArrays.GetBoolsPadded("k", false, 6));
        Assert.Equal(new[] { true, true, false, true }, PrefsArrays.GetBoolsPadded("k", false, 2)); // never shortened

        PlayerPrefs.SetString("kolicinaNamirnicaPotions", "AQAAAAAA"); // damaged: reads empty
        // The damaged value reads as an empty array, so all four elements come from the padding.
        Assert.Equal(new[] { 0, 0, 0, 0 }, PrefsArrays.GetIntsPadded("kolicinaNamirnicaPotions", 0, 4));
        PrefsArrays.SetInts("kolicinaNamirnicaPotions", [3]);
        Assert.Equal(new[] { 3, 0, 0, 0 }, PrefsArrays.GetIntsPadded("kolicinaNamirnicaPotions", 0, 4));
        Assert.Equal(new[] { "-", "-" }, PrefsArrays.GetStringsPadded("none", "-", 2));
    }

    [Fact]
    public void A_flag_count_beyond_the_stored_bytes_reads_the_rest_as_false()
    {
        using var s = new PrefsScope();
        PlayerPrefs.SetString("k", "AgwAAAD/"); // count 12, one byte of 8 set flags
        // The count decides the length: twelve flags would fill two bytes, and the four that
        // belong to the absent second byte read as false without an error.
        Assert.Equal(Enumerable.Repeat(true, 8).Concat(Enumerable.Repeat(false, 4)), PrefsArrays.GetBools("k"));
        Assert.Empty(s.Log);
    }

    [Fact]
    public void An_empty_flag_array_is_stored_and_the_key_exists()
    {
        using var s = new PrefsScope();
        PrefsArrays.SetBools("k", []);
        Assert.True(PlayerPrefs.HasKey("k"));
        // The key exists, so the three defaults are not used; a stored empty array stays distinct
        // from a missing key.
        Assert.Empty(PrefsArrays.GetBools("k", true, 3));
    }

    /// <summary>
    /// 256 is one more than the longest text that can be stored, and -1 is this test's marker for a
    /// null entry.
    /// </summary>
    [Theory]
    [InlineData(256)]
    [InlineData(-1)]
    public void A_text_array_with_a_bad_entry_stores_nothing(int badLength)
    {
        using var s = new PrefsScope();
        PrefsArrays.SetStrings("names", ["kept"]);
        // The valid entry stands first, so writing that stopped halfway would have replaced the
        // earlier value; the array must be refused as a whole.
        string?[] bad = ["fine", badLength < 0 ? null : new string('x', badLength)];

        Assert.False(PrefsArrays.SetStrings("names", bad));
        Assert.Equal(new[] { "kept" }, PrefsArrays.GetStrings("names"));
        // The single error has to name the key so that the refused write can be traced.
        Assert.Contains("names", Assert.Single(s.Errors));
    }
}

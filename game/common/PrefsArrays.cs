using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Nuvi.Game.Common;

/// <summary>How reading a stored array went.</summary>
public enum StoredArrayRead
{
    Ok,
    /// <summary>The value is damaged: too short, not a whole number of elements, not Base64, lengths past the end.</summary>
    Corrupt,
    /// <summary>The value is an array of another element kind (its type tag differs).</summary>
    WrongKind,
}

/// <summary>
/// Lists kept in the settings store as one text value each, in a fixed encoding that every build
/// reads alike. A byte block starts with a type tag (0 float, 1 int, 2 flag, 3 text, 4 2-vector,
/// 5 3-vector, 6 rotation, 7 colour; the game writes 1, 2, 3 and 5); numbers are little-endian;
/// the text is standard Base64 with padding.
/// <list type="bullet">
/// <item>Flags: tag 2, count (int32), then the flags 8 to a byte, least significant bit first.</item>
/// <item>Ints and 3-vectors: the tag, then 4 bytes per value (1 per int, 3 floats per vector); no count.</item>
/// <item>Texts: Base64 of [tag 3, one length byte per text], then "|", then all texts back to back.</item>
/// </list>
/// Values are written through <see cref="PlayerPrefs"/> as texts, so they are registered and go into
/// save snapshots. A damaged value or one of the wrong kind is logged naming its key and reads as an
/// empty array; the stored value stays until the next write.
/// </summary>
public static class PrefsArrays
{
    public const byte TagFloat = 0;
    public const byte TagInt = 1;
    public const byte TagBool = 2;
    public const byte TagString = 3;
    public const byte TagVector2 = 4;
    public const byte TagVector3 = 5;
    public const byte TagRotation = 6;
    public const byte TagColour = 7;

    /// <summary>The longest text a text array can hold, in UTF-16 units.</summary>
    public const int MaxStringLength = 255;

    /// <summary>A flag count beyond this is taken as damage rather than allocated.</summary>
    public const int MaxFlagCount = 1 << 20;

    // ---- flags ---------------------------------------------------------------------------

    public static string EncodeBools(IReadOnlyList<bool> flags)
    {
        ArgumentNullException.ThrowIfNull(flags);
        int n = flags.Count;
        var block = new byte[5 + (n + 7) / 8];
        block[0] = TagBool;
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1), n);
        for (int i = 0; i < n; i++)
            if (flags[i]) block[5 + i / 8] |= (byte)(1 << (i % 8));
        return Convert.ToBase64String(block);
    }

    public static StoredArrayRead DecodeBools(string text, out bool[] flags)
    {
        flags = [];
        if (!TryBase64(text, out var block) || block.Length < 5) return StoredArrayRead.Corrupt;
        if (block[0] != TagBool) return StoredArrayRead.WrongKind;
        int n = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan(1));
        if (n < 0 || n > MaxFlagCount) return StoredArrayRead.Corrupt;
        var result = new bool[n];
        int held = Math.Min(n, (block.Length - 5) * 8);
        for (int i = 0; i < held; i++)
            result[i] = (block[5 + i / 8] & (1 << (i % 8))) != 0;
        flags = result;
        return StoredArrayRead.Ok;
    }

    public static bool SetBools(string key, IReadOnlyList<bool> flags) => Store(key, EncodeBools(flags));

    public static bool[] GetBools(string key) => Get<bool>(key, DecodeBools, "Boolean");

    public static bool[] GetBools(string key, bool defaultValue, int defaultSize) =>
        PlayerPrefs.HasKey(key) ? GetBools(key) : Filled(defaultValue, defaultSize);

    // ---- ints ----------------------------------------------------------------------------

    public static string EncodeInts(IReadOnlyList<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var block = new byte[1 + 4 * values.Count];
        block[0] = TagInt;
        for (int i = 0; i < values.Count; i++)
            BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1 + 4 * i), values[i]);
        return Convert.ToBase64String(block);
    }

    public static StoredArrayRead DecodeInts(string text, out int[] values)
    {
        values = [];
        if (!TryBase64(text, out var block) || block.Length < 1 || (block.Length - 1) % 4 != 0) return StoredArrayRead.Corrupt;
        if (block[0] != TagInt) return StoredArrayRead.WrongKind;
        var result = new int[(block.Length - 1) / 4];
        for (int i = 0; i < result.Length; i++)
            result[i] = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan(1 + 4 * i));
        values = result;
        return StoredArrayRead.Ok;
    }

    public static bool SetInts(string key, IReadOnlyList<int> values) => Store(key, EncodeInts(values));

    public static int[] GetInts(string key) => Get<int>(key, DecodeInts, "Int32");

    public static int[] GetInts(string key, int defaultValue, int defaultSize) =>
        PlayerPrefs.HasKey(key) ? GetInts(key) : Filled(defaultValue, defaultSize);

    // ---- 3-vectors -----------------------------------------------------------------------

    public static string EncodeVectors(IReadOnlyList<Vector3> vectors)
    {
        ArgumentNullException.ThrowIfNull(vectors);
        var block = new byte[1 + 12 * vectors.Count];
        block[0] = TagVector3;
        for (int i = 0; i < vectors.Count; i++)
        {
            var at = block.AsSpan(1 + 12 * i);
            BinaryPrimitives.WriteSingleLittleEndian(at, vectors[i].X);
            BinaryPrimitives.WriteSingleLittleEndian(at[4..], vectors[i].Y);
            BinaryPrimitives.WriteSingleLittleEndian(at[8..], vectors[i].Z);
        }
        return Convert.ToBase64String(block);
    }

    public static StoredArrayRead DecodeVectors(string text, out Vector3[] vectors)
    {
        vectors = [];
        if (!TryBase64(text, out var block) || block.Length < 1 || (block.Length - 1) % 12 != 0) return StoredArrayRead.Corrupt;
        if (block[0] != TagVector3) return StoredArrayRead.WrongKind;
        var result = new Vector3[(block.Length - 1) / 12];
        for (int i = 0; i < result.Length; i++)
        {
            var at = block.AsSpan(1 + 12 * i);
            result[i] = new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(at),
                BinaryPrimitives.ReadSingleLittleEndian(at[4..]),
                BinaryPrimitives.ReadSingleLittleEndian(at[8..]));
        }
        vectors = result;
        return StoredArrayRead.Ok;
    }

    public static bool SetVectors(string key, IReadOnlyList<Vector3> vectors) => Store(key, EncodeVectors(vectors));

    public static Vector3[] GetVectors(string key) => Get<Vector3>(key, DecodeVectors, "Vector3");

    public static Vector3[] GetVectors(string key, Vector3 defaultValue, int defaultSize) =>
        PlayerPrefs.HasKey(key) ? GetVectors(key) : Filled(defaultValue, defaultSize);

    // ---- texts ---------------------------------------------------------------------------

    /// <summary>The stored form of a text array, or null when an entry is null or longer than 255 units.</summary>
    public static string? EncodeStrings(IReadOnlyList<string?> strings)
    {
        ArgumentNullException.ThrowIfNull(strings);
        var header = new byte[1 + strings.Count];
        header[0] = TagString;
        var body = new StringBuilder();
        for (int i = 0; i < strings.Count; i++)
        {
            var s = strings[i];
            if (s == null || s.Length > MaxStringLength) return null;
            header[1 + i] = (byte)s.Length;
            body.Append(s);
        }
        return Convert.ToBase64String(header) + "|" + body;
    }

    public static StoredArrayRead DecodeStrings(string text, out string[] strings)
    {
        strings = [];
        int bar = text.IndexOf('|');
        // The Base64 of a one-byte header is 4 characters, so the bar cannot stand earlier.
        if (bar < 4 || !TryBase64(text[..bar], out var header) || header.Length < 1) return StoredArrayRead.Corrupt;
        if (header[0] != TagString) return StoredArrayRead.WrongKind;
        var result = new string[header.Length - 1];
        int at = bar + 1;
        for (int i = 0; i < result.Length; i++)
        {
            int length = header[1 + i];
            if (at + length > text.Length) return StoredArrayRead.Corrupt;
            result[i] = text.Substring(at, length);
            at += length;
        }
        strings = result;
        return StoredArrayRead.Ok;
    }

    /// <summary>
    /// Stores a text array. When an entry is null or longer than 255 units, logs an error naming the
    /// key, stores nothing and returns false.
    /// </summary>
    public static bool SetStrings(string key, IReadOnlyList<string?> strings)
    {
        var text = EncodeStrings(strings);
        if (text == null)
        {
            GameLog.Error($"PrefsArrays: {key} holds a text that is missing or longer than {MaxStringLength} characters; nothing stored");
            return false;
        }
        return Store(key, text);
    }

    public static string[] GetStrings(string key) => Get<string>(key, DecodeStrings, "String");

    public static string[] GetStrings(string key, string defaultValue, int defaultSize) =>
        PlayerPrefs.HasKey(key) ? GetStrings(key) : Filled(defaultValue, defaultSize);

    // ---- lengths callers can index ---------------------------------------------------------

    /// <summary>
    /// <paramref name="values"/> extended with <paramref name="fill"/> to at least
    /// <paramref name="length"/> elements (never shortened), for callers that index fixed slots of
    /// an array that may have come back short or empty.
    /// </summary>
    public static T[] PadTo<T>(T[] values, int length, T fill)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length >= length) return values;
        var padded = new T[length];
        values.CopyTo(padded, 0);
        for (int i = values.Length; i < length; i++) padded[i] = fill;
        return padded;
    }

    /// <summary><see cref="GetInts(string,int,int)"/>, then padded to <paramref name="size"/> with the default.</summary>
    public static int[] GetIntsPadded(string key, int defaultValue, int size) =>
        PadTo(GetInts(key, defaultValue, size), size, defaultValue);

    /// <summary><see cref="GetBools(string,bool,int)"/>, then padded to <paramref name="size"/> with the default.</summary>
    public static bool[] GetBoolsPadded(string key, bool defaultValue, int size) =>
        PadTo(GetBools(key, defaultValue, size), size, defaultValue);

    /// <summary><see cref="GetVectors(string,Vector3,int)"/>, then padded to <paramref name="size"/> with the default.</summary>
    public static Vector3[] GetVectorsPadded(string key, Vector3 defaultValue, int size) =>
        PadTo(GetVectors(key, defaultValue, size), size, defaultValue);

    /// <summary><see cref="GetStrings(string,string,int)"/>, then padded to <paramref name="size"/> with the default.</summary>
    public static string[] GetStringsPadded(string key, string defaultValue, int size) =>
        PadTo(GetStrings(key, defaultValue, size), size, defaultValue);

    // ---- shared --------------------------------------------------------------------------

    private delegate StoredArrayRead Decoder<T>(string text, out T[] values);

    private static T[] Get<T>(string key, Decoder<T> decode, string kindName)
    {
        if (!PlayerPrefs.HasKey(key)) return [];
        switch (decode(PlayerPrefs.GetString(key), out var values))
        {
            case StoredArrayRead.Ok:
                return values;
            case StoredArrayRead.WrongKind:
                GameLog.Error(key + " is not a " + kindName + " array");
                return [];
            default:
                GameLog.Error("Corrupt preference file for " + key);
                return [];
        }
    }

    private static bool Store(string key, string text)
    {
        try
        {
            PlayerPrefs.SetString(key, text);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            GameLog.Error($"PrefsArrays: {key} could not be stored: {e.Message}");
            return false;
        }
    }

    private static T[] Filled<T>(T value, int size)
    {
        if (size <= 0) return [];
        var result = new T[size];
        Array.Fill(result, value);
        return result;
    }

    private static bool TryBase64(string text, out byte[] bytes)
    {
        bytes = [];
        if (text.Length == 0 || text.Length % 4 != 0) return false;
        var buffer = new byte[text.Length / 4 * 3];
        if (!Convert.TryFromBase64String(text, buffer, out int written)) return false;
        bytes = written == buffer.Length ? buffer : buffer[..written];
        return true;
    }
}

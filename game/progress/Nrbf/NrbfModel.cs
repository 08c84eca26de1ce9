using System.Globalization;

namespace Nuvi.Game.Progress.Nrbf;

/// <summary>The fixed-size primitive types the codec carries, with their codes in the stream.</summary>
public enum NrbfPrimitive : byte
{
    Boolean = 1,
    Byte = 2,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
}

/// <summary>What a member of a record holds.</summary>
public enum NrbfKind : byte
{
    /// <summary>One primitive value, written in place.</summary>
    Primitive,
    /// <summary>A text, or null.</summary>
    String,
    /// <summary>Another record (a class instance), or null.</summary>
    Object,
    /// <summary>A one-dimensional array of texts (elements may be null), or null.</summary>
    StringArray,
    /// <summary>A one-dimensional array of one primitive type, or null.</summary>
    PrimitiveArray,
}

/// <summary>
/// The declared type of a member. For <see cref="NrbfKind.Object"/> members it names the class
/// and its library (null for the runtime's own classes, such as the generic list).
/// </summary>
public readonly record struct NrbfType(NrbfKind Kind, NrbfPrimitive Primitive = 0, string? ClassName = null, string? Library = null)
{
    public static readonly NrbfType String = new(NrbfKind.String);
    public static readonly NrbfType StringArray = new(NrbfKind.StringArray);
    public static readonly NrbfType Int32 = Of(NrbfPrimitive.Int32);
    public static readonly NrbfType Single = Of(NrbfPrimitive.Single);
    public static readonly NrbfType Boolean = Of(NrbfPrimitive.Boolean);

    public static NrbfType Of(NrbfPrimitive primitive) => new(NrbfKind.Primitive, primitive);
    public static NrbfType ArrayOf(NrbfPrimitive primitive) => new(NrbfKind.PrimitiveArray, primitive);
    public static NrbfType Class(string className, string? library = null) => new(NrbfKind.Object, 0, className, library);

    public override string ToString() => Kind switch
    {
        NrbfKind.Primitive => Primitive.ToString(),
        NrbfKind.PrimitiveArray => Primitive + "[]",
        NrbfKind.StringArray => "String[]",
        NrbfKind.Object => Library == null ? ClassName! : ClassName + " (" + Library + ")",
        _ => "String",
    };
}

/// <summary>One member of a record: its name, declared type and value.</summary>
/// <param name="Value">A boxed primitive of the type's CLR type, a string, an <see cref="NrbfObject"/>,
/// an <see cref="NrbfStringArray"/>, an <see cref="NrbfPrimitiveArray"/>, or null (not for primitives).</param>
public sealed record NrbfMember(string Name, NrbfType Type, object? Value);

/// <summary>
/// A record (one class instance) of a binary record stream: its class name, its library (null for
/// the runtime's own classes) and its members in order. The writer takes these; the reader gives them
/// back. A record, string array or primitive array referenced from two places is one instance, and
/// is written once.
/// <para>The getters are for reading what a file held: a missing member or one of another type throws
/// <see cref="NrbfFormatException"/>, so a caller that reads a file through them rejects it whole.</para>
/// </summary>
public sealed class NrbfObject
{
    private readonly List<NrbfMember> _members = new();
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);

    public NrbfObject(string typeName, string? library = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        if (library is { Length: 0 }) throw new ArgumentException("a library name may not be empty; use null for the runtime's own classes", nameof(library));
        TypeName = typeName;
        Library = library;
    }

    public string TypeName { get; }
    public string? Library { get; }
    public IReadOnlyList<NrbfMember> Members => _members;

    /// <summary>Adds a member; the value must fit the type.</summary>
    public NrbfObject Add(string name, NrbfType type, object? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_byName.ContainsKey(name)) throw new ArgumentException($"the record already has a member \"{name}\"", nameof(name));
        if (!Fits(type, value)) throw new ArgumentException($"a value of {value?.GetType().Name ?? "null"} does not fit the member \"{name}\" of type {type}", nameof(value));
        _byName[name] = _members.Count;
        _members.Add(new NrbfMember(name, type, value));
        return this;
    }

    public NrbfObject AddString(string name, string? value) => Add(name, NrbfType.String, value);
    public NrbfObject AddInt32(string name, int value) => Add(name, NrbfType.Int32, value);
    public NrbfObject AddSingle(string name, float value) => Add(name, NrbfType.Single, value);
    public NrbfObject AddBoolean(string name, bool value) => Add(name, NrbfType.Boolean, value);
    public NrbfObject AddStringArray(string name, NrbfStringArray? value) => Add(name, NrbfType.StringArray, value);
    public NrbfObject AddPrimitiveArray(string name, NrbfPrimitive type, NrbfPrimitiveArray? value) => Add(name, NrbfType.ArrayOf(type), value);
    /// <summary>Adds a record member declared as the value's own class (a null value needs <see cref="Add"/>).</summary>
    public NrbfObject AddObject(string name, NrbfObject value) => Add(name, NrbfType.Class(value.TypeName, value.Library), value);

    public bool Has(string name) => _byName.ContainsKey(name);

    /// <summary>The member of that name; a missing one throws <see cref="NrbfFormatException"/>.</summary>
    public NrbfMember Member(string name) =>
        _byName.TryGetValue(name, out int i) ? _members[i] : throw new NrbfFormatException($"{TypeName} has no member \"{name}\"");

    public string? GetString(string name) => (string?)Typed(name, NrbfKind.String).Value;
    public NrbfObject? GetObject(string name) => (NrbfObject?)Typed(name, NrbfKind.Object).Value;
    public NrbfStringArray? GetStringArray(string name) => (NrbfStringArray?)Typed(name, NrbfKind.StringArray).Value;

    public NrbfPrimitiveArray? GetPrimitiveArray(string name, NrbfPrimitive type)
    {
        var m = Typed(name, NrbfKind.PrimitiveArray);
        if (m.Type.Primitive != type) throw Mismatch(m, type + "[]");
        return (NrbfPrimitiveArray?)m.Value;
    }

    public int GetInt32(string name) => Primitive<int>(name, NrbfPrimitive.Int32);
    public float GetSingle(string name) => Primitive<float>(name, NrbfPrimitive.Single);
    public bool GetBoolean(string name) => Primitive<bool>(name, NrbfPrimitive.Boolean);
    public long GetInt64(string name) => Primitive<long>(name, NrbfPrimitive.Int64);
    public double GetDouble(string name) => Primitive<double>(name, NrbfPrimitive.Double);

    /// <summary>A primitive member of the given type.</summary>
    public T Primitive<T>(string name, NrbfPrimitive type) where T : struct
    {
        var m = Typed(name, NrbfKind.Primitive);
        if (m.Type.Primitive != type || m.Value is not T value) throw Mismatch(m, type.ToString());
        return value;
    }

    private NrbfMember Typed(string name, NrbfKind kind)
    {
        var m = Member(name);
        if (m.Type.Kind != kind) throw Mismatch(m, kind.ToString());
        return m;
    }

    private NrbfFormatException Mismatch(NrbfMember m, string wanted) =>
        new($"{TypeName}.{m.Name} is {m.Type}, not {wanted}");

    /// <summary>Whether <paramref name="value"/> may be the value of a member of <paramref name="type"/>.</summary>
    public static bool Fits(NrbfType type, object? value) => type.Kind switch
    {
        NrbfKind.Primitive => value != null && value.GetType() == NrbfPrimitives.ClrType(type.Primitive),
        NrbfKind.String => value is null or string,
        NrbfKind.StringArray => value is null or NrbfStringArray,
        NrbfKind.PrimitiveArray => value is null || (value is NrbfPrimitiveArray a && a.Type == type.Primitive),
        NrbfKind.Object => type.ClassName != null
            && (value is null || (value is NrbfObject o && o.TypeName == type.ClassName && o.Library == type.Library)),
        _ => false,
    };

    public override string ToString() => TypeName + " (" + _members.Count.ToString(CultureInfo.InvariantCulture) + " members)";
}

/// <summary>A one-dimensional array of texts; elements may be null.</summary>
public sealed class NrbfStringArray(string?[] items)
{
    public string?[] Items { get; } = items ?? throw new ArgumentNullException(nameof(items));
}

/// <summary>A one-dimensional array of one primitive type (an int[], float[], bool[], ...).</summary>
public sealed class NrbfPrimitiveArray
{
    public NrbfPrimitiveArray(NrbfPrimitive type, Array items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (items.Rank != 1 || items.GetType().GetElementType() != NrbfPrimitives.ClrType(type))
            throw new ArgumentException($"an array of {items.GetType().Name} is not a one-dimensional {type} array", nameof(items));
        Type = type;
        Items = items;
    }

    public static NrbfPrimitiveArray Of(int[] items) => new(NrbfPrimitive.Int32, items);
    public static NrbfPrimitiveArray Of(float[] items) => new(NrbfPrimitive.Single, items);
    public static NrbfPrimitiveArray Of(bool[] items) => new(NrbfPrimitive.Boolean, items);

    public NrbfPrimitive Type { get; }
    public Array Items { get; }
    public int Length => Items.Length;

    /// <summary>The elements as their CLR array; the type must match.</summary>
    public T[] As<T>() where T : struct =>
        Items as T[] ?? throw new NrbfFormatException($"a {Type} array is not an array of {typeof(T).Name}");
}

/// <summary>Sizes and CLR types of the primitive codes.</summary>
public static class NrbfPrimitives
{
    public static bool IsKnown(byte code) => code is 1 or 2 or 6 or 7 or 8 or 9 or 10 or 11 or 14 or 15 or 16;

    public static int Size(NrbfPrimitive type) => type switch
    {
        NrbfPrimitive.Boolean or NrbfPrimitive.Byte or NrbfPrimitive.SByte => 1,
        NrbfPrimitive.Int16 or NrbfPrimitive.UInt16 => 2,
        NrbfPrimitive.Int32 or NrbfPrimitive.UInt32 or NrbfPrimitive.Single => 4,
        NrbfPrimitive.Int64 or NrbfPrimitive.UInt64 or NrbfPrimitive.Double => 8,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a primitive type of the codec"),
    };

    public static Type ClrType(NrbfPrimitive type) => type switch
    {
        NrbfPrimitive.Boolean => typeof(bool),
        NrbfPrimitive.Byte => typeof(byte),
        NrbfPrimitive.SByte => typeof(sbyte),
        NrbfPrimitive.Int16 => typeof(short),
        NrbfPrimitive.UInt16 => typeof(ushort),
        NrbfPrimitive.Int32 => typeof(int),
        NrbfPrimitive.UInt32 => typeof(uint),
        NrbfPrimitive.Single => typeof(float),
        NrbfPrimitive.Int64 => typeof(long),
        NrbfPrimitive.UInt64 => typeof(ulong),
        NrbfPrimitive.Double => typeof(double),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a primitive type of the codec"),
    };
}

/// <summary>A record stream that is not whole and valid; nothing of it may be used.</summary>
public sealed class NrbfFormatException(string message) : FormatException(message);

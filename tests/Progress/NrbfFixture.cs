using System.Buffers.Binary;
using System.Text;

namespace Nuvi.Tests.Progress;

/// <summary>Writes binary record streams by hand, record by record, for fixtures a writer would never make.</summary>
public sealed class NrbfFixture
{
    public const byte Primitive = 0, String = 1, SystemClass = 3, UserClass = 4, StringArray = 6, PrimitiveArray = 7;
    public const byte Int32 = 8, Single = 11;
    public const string ListOfString = "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    private readonly List<byte> _b = new();

    public NrbfFixture Byte(params byte[] v)
    {
        _b.AddRange(v);
        return this;
    }

    public NrbfFixture Int(int v)
    {
        var s = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(s, v);
        return Byte(s);
    }

    public NrbfFixture Float(float v)
    {
        var s = new byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(s, v);
        return Byte(s);
    }

    public NrbfFixture Str(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        uint n = (uint)bytes.Length;
        while (n >= 0x80)
        {
            _b.Add((byte)(n | 0x80));
            n >>= 7;
        }
        _b.Add((byte)n);
        return Byte(bytes);
    }

    public NrbfFixture Header(int root = 1, int major = 1, int minor = 0) => Byte(0).Int(root).Int(-1).Int(major).Int(minor);
    public NrbfFixture Library(int id, string name) => Byte(12).Int(id).Str(name);
    public NrbfFixture Text(int id, string s) => Byte(6).Int(id).Str(s);
    public NrbfFixture Ref(int id) => Byte(9).Int(id);
    public NrbfFixture Null() => Byte(10);
    public NrbfFixture NullRun(int n) => n < 256 ? Byte(13, (byte)n) : Byte(14).Int(n);
    public NrbfFixture End() => Byte(11);

    /// <summary>A class record's head: id, name, members with their types and extra infos; values follow.</summary>
    public NrbfFixture Class(int id, string name, int library, params (string Name, byte Type, object? Extra)[] members)
    {
        Byte(library == 0 ? (byte)4 : (byte)5).Int(id).Str(name).Int(members.Length);
        foreach (var m in members) Str(m.Name);
        foreach (var m in members) Byte(m.Type);
        foreach (var m in members)
        {
            switch (m.Extra)
            {
                case byte p: Byte(p); break;
                case string cls: Str(cls); break;
                case (string cls, int lib): Str(cls).Int(lib); break;
            }
        }
        if (library != 0) Int(library);
        return this;
    }

    /// <summary>A list of texts with its values: a reference to its backing array, its size and version.</summary>
    public NrbfFixture StringList(int id, int items, int size) =>
        Class(id, ListOfString, 0, ("_items", StringArray, null), ("_size", Primitive, Int32), ("_version", Primitive, Int32))
            .Ref(items).Int(size).Int(size);

    /// <summary>A second list of the same shape, by the metadata of <paramref name="metadata"/>.</summary>
    public NrbfFixture StringListWithId(int id, int metadata, int items, int size) => Byte(1).Int(id).Int(metadata).Ref(items).Int(size).Int(size);

    public NrbfFixture TextArray(int id, int length) => Byte(17).Int(id).Int(length);
    public NrbfFixture IntArray(int id, params int[] values)
    {
        Byte(15).Int(id).Int(values.Length).Byte(Int32);
        foreach (var v in values) Int(v);
        return this;
    }

    /// <summary>The head of a root "Box" of library 2 with two text-list members "a" and "b".</summary>
    public static NrbfFixture BoxOfTwoLists() => new NrbfFixture().Header().Library(2, "Fixtures")
        .Class(1, "Box", 2, ("a", SystemClass, ListOfString), ("b", SystemClass, ListOfString));

    public byte[] ToArray() => _b.ToArray();
}

namespace Nuvi.Game.Progress.Nrbf;

/// <summary>
/// The runtime's generic list as a record: a class of the runtime (no library) named
/// "System.Collections.Generic.List`1[[&lt;element type&gt;]]" with the members "_items" (its backing
/// array), "_size" (how many elements count) and "_version" (its change counter). Only the first
/// "_size" elements of the backing array carry data; the array may be longer.
/// </summary>
public static class NrbfLists
{
    public const string ItemsMember = "_items", SizeMember = "_size", VersionMember = "_version";
    private const string ListPrefix = "System.Collections.Generic.List`1[[";
    private const string CoreLibrary = ", mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    public static readonly string StringList = ListPrefix + "System.String" + CoreLibrary;
    public static readonly string Int32List = ListPrefix + "System.Int32" + CoreLibrary;
    public static readonly string SingleList = ListPrefix + "System.Single" + CoreLibrary;

    /// <summary>The declared member type of a list of texts, integers or reals.</summary>
    public static NrbfType StringListType => NrbfType.Class(StringList);
    public static NrbfType Int32ListType => NrbfType.Class(Int32List);
    public static NrbfType SingleListType => NrbfType.Class(SingleList);

    public static NrbfObject Of(IReadOnlyList<string> items)
    {
        var array = new string?[items.Count];
        for (int i = 0; i < array.Length; i++) array[i] = items[i];
        return new NrbfObject(StringList)
            .AddStringArray(ItemsMember, new NrbfStringArray(array))
            .AddInt32(SizeMember, array.Length)
            .AddInt32(VersionMember, array.Length);
    }

    public static NrbfObject Of(IReadOnlyList<int> items) => Primitive(Int32List, NrbfPrimitiveArray.Of(items.ToArray()));

    public static NrbfObject Of(IReadOnlyList<float> items) => Primitive(SingleList, NrbfPrimitiveArray.Of(items.ToArray()));

    private static NrbfObject Primitive(string typeName, NrbfPrimitiveArray items) =>
        new NrbfObject(typeName)
            .AddPrimitiveArray(ItemsMember, items.Type, items)
            .AddInt32(SizeMember, items.Length)
            .AddInt32(VersionMember, items.Length);

    /// <summary>
    /// The counted elements of a list of texts, read no further than its size; null for a null list.
    /// Elements may be null. Anything that is not such a list throws <see cref="NrbfFormatException"/>.
    /// </summary>
    public static string?[]? ReadStrings(NrbfObject? list)
    {
        if (list == null) return null;
        Expect(list, "System.String");
        var items = list.GetStringArray(ItemsMember);
        int size = Size(list, items?.Items.Length ?? 0);
        return items == null ? [] : items.Items[..size];
    }

    public static int[]? ReadInt32s(NrbfObject? list) => ReadPrimitives<int>(list, "System.Int32", NrbfPrimitive.Int32);

    public static float[]? ReadSingles(NrbfObject? list) => ReadPrimitives<float>(list, "System.Single", NrbfPrimitive.Single);

    private static T[]? ReadPrimitives<T>(NrbfObject? list, string element, NrbfPrimitive type) where T : struct
    {
        if (list == null) return null;
        Expect(list, element);
        var items = list.GetPrimitiveArray(ItemsMember, type);
        int size = Size(list, items?.Length ?? 0);
        return items == null ? [] : items.As<T>()[..size];
    }

    /// <summary>Whether the record is a generic list whose element type is named <paramref name="element"/> (any runtime version).</summary>
    public static bool IsListOf(NrbfObject o, string element) =>
        o.Library == null && o.TypeName.StartsWith(ListPrefix + element + ",", StringComparison.Ordinal);

    private static void Expect(NrbfObject list, string element)
    {
        if (!IsListOf(list, element)) throw new NrbfFormatException($"{list.TypeName} is not a list of {element}");
        if (list.Members.Count != 3) throw new NrbfFormatException($"a list of {element} has {list.Members.Count} members, not 3");
        list.GetInt32(VersionMember);
    }

    private static int Size(NrbfObject list, int capacity)
    {
        int size = list.GetInt32(SizeMember);
        if (size < 0 || size > capacity)
            throw new NrbfFormatException($"a list claims {size} elements but its array holds {capacity}");
        return size;
    }
}

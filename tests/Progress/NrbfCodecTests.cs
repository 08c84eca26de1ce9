/*
 * Checks NrbfWriter, NrbfReader and NrbfLists against each other and against the runtime's
 * NrbfDecoder. Sample builds one record graph that is written to bytes and read back by both
 * readers, and the two AssertSame overloads walk the results member by member. The Accepted and
 * Refused tables hold streams put together with NrbfFixture: the first must be taken by both
 * readers, the second must end in an NrbfFormatException with a given phrase. The remaining tests
 * cover cut streams, the size cap, nesting depth and getters asked for the wrong type.
 */
using System.Formats.Nrbf;
using Nuvi.Game.Progress.Nrbf;

namespace Nuvi.Tests.Progress;

/// <summary>
/// The binary record codec: what our writer makes, our reader and the runtime's own reader of the
/// format read back member for member; hand-made streams show what the reader takes and what it refuses.
/// </summary>
public class NrbfCodecTests
{
    /// <summary>
    /// The full display form of an assembly name, because the runtime's reader parses it and its
    /// AssemblyName.FullName is compared with this exact string.
    /// </summary>
    const string Lib = "Fixtures, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>A record with every kind of member the codec carries, shared and repeated values included.</summary>
    static NrbfObject Sample()
    {
        // One instance goes into two members below, so identity has to survive and not only
        // content. The items include a null, a repeated text, an empty text and characters of two
        // and three UTF-8 bytes, where byte length and character count differ.
        var shared = new NrbfStringArray(["x", null, "x", "ünïcödé ✓ 猫", ""]);
        // Filling slots 0 and 300 of 600 leaves two null runs, 1 to 299 and 301 to 599. Each is
        // 299 long, too long for a single run with a one-byte count, and the second also ends the
        // array.
        var manyNulls = new string?[600];
        manyNulls[0] = "first";
        manyNulls[300] = "middle";
        var ints = NrbfPrimitiveArray.Of([int.MinValue, -1, 0, 1, int.MaxValue]);
        // Two separate objects of one class with the same members in the same order. Only n
        // differs, so 7 and 8 show whether the second was read as a record of its own.
        var child = new NrbfObject("Fixtures.Child", Lib).AddString("name", "child").AddInt32("n", 7);
        var child2 = new NrbfObject("Fixtures.Child", Lib).AddString("name", "child").AddInt32("n", 8);
        // The unsigned values lie beyond the signed range of their width, so a mix-up of
        // signedness shows: 200 would read as -56, 60000 as -5536 and 4000000000 as -294967296.
        // The members "no array" and "no child" have a declared type but a null value.
        return new NrbfObject("Fixtures.Root", Lib)
            .AddString("text", "hello")
            .AddString("same text", "hello")
            .AddString("empty", "")
            .AddString("absent", null)
            .AddInt32("int", -123456)
            .AddSingle("single", 3.25f)
            .AddBoolean("bool", true)
            .Add("byte", NrbfType.Of(NrbfPrimitive.Byte), (byte)200)
            .Add("sbyte", NrbfType.Of(NrbfPrimitive.SByte), (sbyte)-5)
            .Add("short", NrbfType.Of(NrbfPrimitive.Int16), (short)-300)
            .Add("ushort", NrbfType.Of(NrbfPrimitive.UInt16), (ushort)60000)
            .Add("uint", NrbfType.Of(NrbfPrimitive.UInt32), 4000000000u)
            .Add("long", NrbfType.Of(NrbfPrimitive.Int64), long.MinValue)
            .Add("ulong", NrbfType.Of(NrbfPrimitive.UInt64), ulong.MaxValue)
            .Add("double", NrbfType.Of(NrbfPrimitive.Double), -0.1)
            .AddStringArray("shared1", shared)
            .AddStringArray("shared2", shared)
            .AddStringArray("nulls", new NrbfStringArray(manyNulls))
            .AddStringArray("no array", null)
            .AddPrimitiveArray("ints", NrbfPrimitive.Int32, ints)
            .AddPrimitiveArray("floats", NrbfPrimitive.Single, NrbfPrimitiveArray.Of([1.5f, float.NaN, -0f]))
            .AddPrimitiveArray("bools", NrbfPrimitive.Boolean, NrbfPrimitiveArray.Of([true, false]))
            .AddObject("child", child)
            .AddObject("child2", child2)
            .Add("no child", NrbfType.Class("Fixtures.Child", Lib), null)
            .AddObject("strings", NrbfLists.Of(["a", "b", "a"]))
            .AddObject("more strings", NrbfLists.Of(["c"]))
            .AddObject("int list", NrbfLists.Of([1, 2, 3]))
            .AddObject("float list", NrbfLists.Of([0.5f]));
    }

    [Fact]
    public void Our_reader_reads_back_every_member_of_what_our_writer_writes()
    {
        var original = Sample();
        var bytes = NrbfWriter.Write(original);
        var back = NrbfReader.ReadRoot(bytes);
        AssertSame(original, back);
        // Shared arrays stay shared; a record's writer output reads back to the same bytes.
        Assert.Same(back.GetStringArray("shared1"), back.GetStringArray("shared2"));
        // Equal bytes need member order, sharing and exact float bits to survive. The last matters
        // for -0f, which AssertSame takes as equal to 0f although its sign bit differs.
        Assert.Equal(bytes, NrbfWriter.Write(back));
        // AssertSame compared the lists as plain records; these lines read the same records
        // through the list helpers.
        Assert.Equal(new string?[] { "a", "b", "a" }, NrbfLists.ReadStrings(back.GetObject("strings")));
        Assert.Equal(new int[] { 1, 2, 3 }, NrbfLists.ReadInt32s(back.GetObject("int list")));
        Assert.Equal(new float[] { 0.5f }, NrbfLists.ReadSingles(back.GetObject("float list")));
    }

    [Fact]
    public void The_runtimes_own_reader_reads_every_member_of_what_our_writer_writes()
    {
        var original = Sample();
        var record = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfWriter.Write(original)));
        AssertSame(original, record);
        // The walk above compares type names without their assembly, so the root's library is
        // checked here.
        Assert.Equal(Lib, record.TypeName.AssemblyName!.FullName);
    }

    /// <summary>Every member of ours against the runtime reader's record.</summary>
    static void AssertSame(NrbfObject expected, ClassRecord actual)
    {
        Assert.Equal(expected.TypeName, actual.TypeName.FullName);
        // Comparing the names as a sequence settles both their number and their order, and lets
        // the loop look up each member by name.
        Assert.Equal(expected.Members.Select(m => m.Name), actual.MemberNames);
        foreach (var m in expected.Members)
        {
            // The choice goes by declared kind, and the reference kinds also require a value. A
            // null in such a member, as in "no child", fails its when test and falls to default,
            // while a null text is compared in the String case.
            switch (m.Type.Kind)
            {
                case NrbfKind.Primitive:
                    Assert.Equal(m.Value, actual.GetRawValue(m.Name));
                    break;
                case NrbfKind.String:
                    Assert.Equal((string?)m.Value, actual.GetString(m.Name));
                    break;
                case NrbfKind.Object when m.Value is NrbfObject o:
                    // Recurses into nested records. This ends because Sample's graph has no loops.
                    AssertSame(o, actual.GetClassRecord(m.Name)!);
                    break;
                case NrbfKind.StringArray when m.Value is NrbfStringArray a:
                    Assert.Equal(a.Items, ((SZArrayRecord<string?>)actual.GetArrayRecord(m.Name)!).GetArray());
                    break;
                case NrbfKind.PrimitiveArray when m.Value is NrbfPrimitiveArray p:
                    // Passes the expected array's own type, and GetArray throws if the record
                    // holds another element type, so the type is checked along with the items.
                    Assert.Equal(p.Items, actual.GetArrayRecord(m.Name)!.GetArray(p.Items.GetType()));
                    break;
                default:
                    // Meant for null references. A kind without a case of its own also lands here
                    // and fails on this assert as soon as it carries a value.
                    Assert.Null(m.Value);
                    Assert.Null(actual.GetSerializationRecord(m.Name));
                    break;
            }
        }
    }

    /// <summary>
    /// The same walk between two of our own objects. Here both sides expose the declared types, so
    /// these are compared up front and the loop looks at values only.
    /// </summary>
    static void AssertSame(NrbfObject expected, NrbfObject actual)
    {
        Assert.Equal(expected.TypeName, actual.TypeName);
        Assert.Equal(expected.Library, actual.Library);
        // Equal sequences have equal length, so the index below stays within the actual members
        // too.
        Assert.Equal(expected.Members.Select(m => (m.Name, m.Type)), actual.Members.Select(m => (m.Name, m.Type)));
        for (int i = 0; i < expected.Members.Count; i++)
        {
            object? e = expected.Members[i].Value, a = actual.Members[i].Value;
            // Switches on what the expected value is at run time; primitives, texts and null go to
            // default. IsType demands the exact class on the other side, so a null or another kind
            // of value fails there.
            switch (e)
            {
                case NrbfObject eo: AssertSame(eo, Assert.IsType<NrbfObject>(a)); break;
                case NrbfStringArray es: Assert.Equal(es.Items, Assert.IsType<NrbfStringArray>(a).Items); break;
                case NrbfPrimitiveArray ep: Assert.Equal(ep.Items, Assert.IsType<NrbfPrimitiveArray>(a).Items); break;
                default: Assert.Equal(e, a); break;
            }
        }
    }

    // ---- hand-made streams ----

    /// <summary>Streams the reader must take, each with what it must read from them.</summary>
    public static TheoryData<string, byte[], Action<NrbfObject>> Accepted => new()
    {
        {
            "a second list by the metadata of the first (class with id)",
            NrbfFixture.BoxOfTwoLists().Ref(3).Ref(4)
                .StringList(3, items: 5, size: 1).StringListWithId(4, metadata: 3, items: 6, size: 2)
                .TextArray(5, 1).Text(7, "one").TextArray(6, 2).Text(8, "two").Text(9, "three").End().ToArray(),
            root =>
            {
                // List 4 is written with its id, the metadata id 3 and its values, so its member
                // names and types must come from list 3. The references also point ahead: the root
                // to lists not read yet, and each list to its array.
                Assert.Equal(new string?[] { "one" }, NrbfLists.ReadStrings(root.GetObject("a")));
                Assert.Equal(new string?[] { "two", "three" }, NrbfLists.ReadStrings(root.GetObject("b")));
            }
        },
        {
            "two lists sharing one backing array",
            NrbfFixture.BoxOfTwoLists().Ref(3).Ref(4)
                .StringList(3, items: 5, size: 2).StringListWithId(4, metadata: 3, items: 5, size: 1)
                .TextArray(5, 2).Text(6, "p").Text(7, "q").End().ToArray(),
            root =>
            {
                // Both lists refer to array 5, so one object is expected in both places. Their
                // sizes are 2 and 1, so the same items read as p, q through a and as p alone
                // through b.
                Assert.Same(root.GetObject("a")!.GetStringArray("_items"), root.GetObject("b")!.GetStringArray("_items"));
                Assert.Equal(new string?[] { "p", "q" }, NrbfLists.ReadStrings(root.GetObject("a")));
                Assert.Equal(new string?[] { "p" }, NrbfLists.ReadStrings(root.GetObject("b")));
            }
        },
        {
            "texts that refer back to texts written before, also across arrays",
            NrbfFixture.BoxOfTwoLists().Ref(3).Ref(4)
                .StringList(3, items: 5, size: 3).StringListWithId(4, metadata: 3, items: 6, size: 1)
                .TextArray(5, 3).Text(7, "same").Ref(7).Text(8, "other").TextArray(6, 1).Ref(8).End().ToArray(),
            root =>
            {
                // Array 5 holds text 7, a reference to it and text 8. Array 6 holds only a
                // reference to text 8, so text ids must be known across the whole stream and not
                // just within one array.
                Assert.Equal(new string?[] { "same", "same", "other" }, NrbfLists.ReadStrings(root.GetObject("a")));
                Assert.Equal(new string?[] { "other" }, NrbfLists.ReadStrings(root.GetObject("b")));
            }
        },
        {
            "null runs, short and long, and a backing array longer than the list",
            NrbfFixture.BoxOfTwoLists().Ref(3).Null()
                .StringList(3, items: 5, size: 2)
                .TextArray(5, 300).Text(6, "kept").Null().Text(7, "beyond the size").NullRun(3).NullRun(294).End().ToArray(),
            root =>
            {
                // The 300 slots are filled by a text, a null, a text and runs of 3 and 294 nulls,
                // the first run with a one-byte count and the second with a four-byte one. Size 2
                // ends the list after the single null, so the text in the third slot is not
                // returned.
                Assert.Equal(new string?[] { "kept", null }, NrbfLists.ReadStrings(root.GetObject("a")));
                Assert.Equal(300, root.GetObject("a")!.GetStringArray("_items")!.Items.Length);
                Assert.Null(root.GetObject("b"));
            }
        },
        {
            "a record of another library nested in place",
            new NrbfFixture().Header().Library(2, "Fixtures").Library(3, "Other")
                .Class(1, "Box", 2, ("inner", NrbfFixture.UserClass, ("Inner", 3)))
                .Class(4, "Inner", 3, ("n", NrbfFixture.Primitive, NrbfFixture.Int32)).Int(42).End().ToArray(),
            root => Assert.Equal(42, root.GetObject("inner")!.GetInt32("n"))
        },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Hand_made_streams_read_as_the_format_says(string what, byte[] stream, Action<NrbfObject> check)
    {
        Assert.NotNull(what);
        // ReadRoot throws on a stream it refuses, so such a case fails before its check runs.
        check(NrbfReader.ReadRoot(stream));
        // They are streams of the format: the runtime's own reader takes them too.
        Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(stream)));
    }

    /// <summary>
    /// Wraps values into a whole stream, with the header, library 2 and the head of root 1 before
    /// them and the end record after. The function must first write the values of a and b, then the
    /// records they refer to: Ref(3).Null() points a to record 3 and leaves b null.
    /// </summary>
    static byte[] Box(Func<NrbfFixture, NrbfFixture> values) => values(NrbfFixture.BoxOfTwoLists()).End().ToArray();

    /// <summary>Streams the reader must refuse, and a word of why it says it refuses them.</summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "empty", [], "empty" },
        { "not a header first", new NrbfFixture().Library(2, "x").End().ToArray(), "header" },
        { "another version", new NrbfFixture().Header(major: 2).End().ToArray(), "version" },
        { "no end record", NrbfFixture.BoxOfTwoLists().Null().Null().ToArray(), "end record" },
        { "bytes after the end", NrbfFixture.BoxOfTwoLists().Null().Null().End().Byte(0).ToArray(), "follow the end" },
        { "a root that is not there", new NrbfFixture().Header(root: 9).Library(2, "x").End().ToArray(), "root" },
        { "a root that is a text", new NrbfFixture().Header(root: 1).Text(1, "hi").End().ToArray(), "root" },
        { "one id twice", Box(f => f.Ref(3).Null().StringList(3, 5, 0).TextArray(5, 0).TextArray(5, 0)), "used twice" },
        { "a library id used by a record", Box(f => f.Ref(2).Null()), "leads to no record" },
        { "a reference to nothing", Box(f => f.Ref(3).Null()), "leads to no record" },
        { "a record that holds itself", new NrbfFixture().Header().Library(2, "F")
            .Class(1, "Loop", 2, ("me", NrbfFixture.UserClass, ("Loop", 2))).Ref(1).End().ToArray(), "holds itself" },
        { "a loop through two records", new NrbfFixture().Header().Library(2, "F")
            .Class(1, "Loop", 2, ("next", NrbfFixture.UserClass, ("Loop", 2))).Ref(3)
            .Byte(1).Int(3).Int(1).Ref(1).End().ToArray(), "holds itself" },
        { "a list member that holds a text", Box(f => f.Ref(3).Null().Text(3, "not a list")), "not a record" },
        { "a list whose items are ints", Box(f => f.Ref(3).Null()
            .Class(3, NrbfFixture.ListOfString, 0, ("_items", NrbfFixture.StringArray, null), ("_size", 0, (byte)8), ("_version", 0, (byte)8))
            .Ref(5).Int(0).Int(0).IntArray(5, 1)), "not a text array" },
        { "a record of another class than declared", Box(f => f.Ref(3).Null()
            .Class(3, "System.Object", 0)), "declared" },
        { "a text member that holds an array", new NrbfFixture().Header().Library(2, "F")
            .Class(1, "Box", 2, ("s", NrbfFixture.String, null)).Ref(3).TextArray(3, 0).End().ToArray(), "not a text" },
        { "a repeat of a class not read yet", Box(f => f.Ref(3).Null().Byte(1).Int(3).Int(77).Ref(5).Int(0).Int(0)), "no class read before" },
        { "a class of a library not read yet", new NrbfFixture().Header().Class(1, "Box", 5).End().ToArray(), "not read before" },
        { "a member of a class of a library not read yet", new NrbfFixture().Header().Library(2, "F")
            .Class(1, "Box", 2, ("inner", NrbfFixture.UserClass, ("Inner", 3))).Null().Library(3, "Late").End().ToArray(), "not read before" },
        { "a member type the format's records do not need (object)", new NrbfFixture().Header().Library(2, "F")
            .Class(1, "Box", 2, ("o", 2, null)).Null().End().ToArray(), "not accepted" },
        { "a record kind the reader does not take (object array)", new NrbfFixture().Header().Byte(16).Int(1).Int(0).End().ToArray(), "not accepted" },
        { "a record kind the reader does not take (method call)", new NrbfFixture().Header().Byte(21).Int(0).End().ToArray(), "not accepted" },
        { "an unknown primitive (decimal)", new NrbfFixture().Header().Library(2, "F")
            .Class(1, "Box", 2, ("d", 0, (byte)5)).End().ToArray(), "not accepted" },
        { "a boolean that is 2", new NrbfFixture().Header().Library(2, "F")
            .Class(1, "Box", 2, ("b", 0, (byte)1)).Byte(2).End().ToArray(), "boolean" },
        { "a member named twice", new NrbfFixture().Header().Library(2, "F")
            .Class(1, "Box", 2, ("n", 0, (byte)8), ("n", 0, (byte)8)).Int(1).Int(2).End().ToArray(), "twice" },
        { "a text longer than the stream", new NrbfFixture().Header().Byte(12).Int(2).Byte(0xFF, 0xFF, 0xFF, 0xFF, 0x07).End().ToArray(), "longer than the stream" },
        { "a text length of six bytes", new NrbfFixture().Header().Byte(12).Int(2).Byte(0x80, 0x80, 0x80, 0x80, 0x80, 0x01).ToArray(), "text length" },
        { "a class claiming two billion members", new NrbfFixture().Header().Byte(4).Int(1).Str("Box").Int(int.MaxValue).ToArray(), "members" },
        { "a class claiming a negative member count", new NrbfFixture().Header().Byte(4).Int(1).Str("Box").Int(-1).ToArray(), "members" },
        { "a primitive array longer than the stream", new NrbfFixture().Header().Byte(15).Int(1).Int(int.MaxValue).Byte(8).End().ToArray(), "longer than the stream" },
        { "a text array of two billion nulls", new NrbfFixture().Header().TextArray(1, int.MaxValue).NullRun(int.MaxValue).End().ToArray(), "too many elements" },
        { "a negative array length", new NrbfFixture().Header().TextArray(1, -1).End().ToArray(), "negative" },
        { "a null run past the array's end", new NrbfFixture().Header().TextArray(1, 3).NullRun(4).End().ToArray(), "does not fit" },
        { "a null run of none", new NrbfFixture().Header().TextArray(1, 3).NullRun(0).End().ToArray(), "does not fit" },
        { "a list whose size is beyond its array", Box(f => f.Ref(3).Null().StringList(3, items: 5, size: 2).TextArray(5, 1).Text(6, "a")), "claims 2" },
        { "a list with a negative size", Box(f => f.Ref(3).Null().StringList(3, items: 5, size: -1).TextArray(5, 0)), "claims -1" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Hand_made_streams_that_are_not_whole_and_valid_are_refused(string what, byte[] stream, string why)
    {
        Assert.NotNull(what);
        // Throws accepts this exact exception type only, so an index or end-of-stream exception
        // escaping from the reader fails the test.
        var e = Assert.Throws<NrbfFormatException>(() =>
        {
            var root = NrbfReader.ReadRoot(stream);
            // The list checks are the caller's: a list read past its array is refused there.
            NrbfLists.ReadStrings(root.GetObject("a"));
        });
        // The exception type alone proves little: if a stream were wrongly taken and its root had
        // no member a, GetObject would still throw an NrbfFormatException. The phrase ties the
        // refusal to its cause. The match is case-sensitive, so rewording a message in the codec
        // can break a case here.
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Every_cut_of_a_stream_short_of_its_end_is_refused()
    {
        var bytes = NrbfWriter.Write(Sample());
        // Runs from 0, an empty stream, to one byte short of the whole; the whole stream is valid
        // and so left out. Each prefix must be reported by a false result, as an exception would
        // fail the test too.
        for (int n = 0; n < bytes.Length; n++)
            Assert.False(NrbfReader.TryReadRoot(bytes.AsSpan(0, n), out _, out _), $"a cut at {n} of {bytes.Length} bytes was taken");
    }

    [Fact]
    public void A_stream_beyond_the_size_cap_is_refused_before_it_is_read()
    {
        var bytes = NrbfWriter.Write(Sample());
        var limits = new NrbfReadLimits { MaxBytes = bytes.Length - 1 };
        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.ReadRoot(bytes, limits));
        Assert.Contains("more than", e.Message);
        // A cap equal to the stream's length lets it through, so the limit is inclusive, while one
        // byte less is refused above.
        Assert.NotNull(NrbfReader.ReadRoot(bytes, limits with { MaxBytes = bytes.Length }));
    }

    [Fact]
    public void Records_nested_past_the_depth_limit_are_refused_without_running_out_of_stack()
    {
        // 100 000 records in a chain, each inline in the one before.
        var f = new NrbfFixture().Header().Library(2, "F").Class(1, "Node", 2, ("next", NrbfFixture.UserClass, ("Node", 2)));
        // Ids start at 3 because 1 is the root and 2 the library, so i from 2 to 100,001 gives ids
        // 3 to 100,002. Each record reuses the class of record 1, and its only member value is the
        // record that follows, so no level closes before the final null.
        for (int i = 2; i < 100_002; i++) f.Byte(1).Int(i + 1).Int(1);
        // A stack overflow cannot be caught in .NET and would end the whole test process, so the
        // reader has to stop by itself. The null and the end record complete the stream, which
        // leaves depth as the reason to refuse it.
        var e = Assert.Throws<NrbfFormatException>(() => NrbfReader.ReadRoot(f.Null().End().ToArray()));
        Assert.Contains("deep", e.Message);
    }

    [Fact]
    public void The_getters_refuse_a_member_of_another_type_or_a_missing_one()
    {
        var root = NrbfReader.ReadRoot(NrbfWriter.Write(Sample()));
        // The getters go by the declared type and convert nothing, so an int is not handed out as
        // a text or a float.
        Assert.Throws<NrbfFormatException>(() => root.GetInt32("text"));
        Assert.Throws<NrbfFormatException>(() => root.GetString("int"));
        Assert.Throws<NrbfFormatException>(() => root.GetSingle("int"));
        // A missing member throws, unlike one that is present and null, for which GetObject
        // returns null.
        Assert.Throws<NrbfFormatException>(() => root.GetObject("missing"));
        Assert.Throws<NrbfFormatException>(() => root.GetPrimitiveArray("ints", NrbfPrimitive.Single));
        // GetObject succeeds here, since the member is a list; it is the list helper that must
        // notice the items are texts.
        Assert.Throws<NrbfFormatException>(() => NrbfLists.ReadInt32s(root.GetObject("strings")));
    }
}

/*
 * Decodes a byte stream into a graph of NrbfObject records in two passes. The parser walks the
 * bytes once from front to back and files what it finds by id, leaving references as plain ids,
 * because a reference may name a record that comes later. The resolver then starts at the root id
 * from the header and follows those ids, checking declared types and loops as it builds the
 * objects. The second pass needs the finished tables of the first, so the order cannot change.
 * Format faults surface as NrbfFormatException, which the Try methods turn into a false result and
 * a message.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Nuvi.Game.Progress.Nrbf;

/// <summary>The bounds a stream must keep to be read at all.</summary>
public sealed record NrbfReadLimits
{
    /// <summary>
    /// One shared instance serves the calls that pass no limits. The properties are init-only, so a
    /// caller who wants other bounds makes a new record, for example with a "with" expression, and
    /// cannot alter this one.
    /// </summary>
    public static readonly NrbfReadLimits Default = new();

    /// <summary>Longest stream read, in bytes.</summary>
    public int MaxBytes { get; init; } = 4 * 1024 * 1024;
    /// <summary>Most records (texts, records, arrays, libraries) in one stream.</summary>
    public int MaxRecords { get; init; } = 1 << 16;
    /// <summary>Most array elements in one stream, all arrays together (a run of nulls is cheap to write, not to hold).</summary>
    public int MaxElements { get; init; } = 1 << 18;
    /// <summary>Most members of one class.</summary>
    public int MaxMembers { get; init; } = 4096;
    /// <summary>Deepest nesting of records inside records.</summary>
    public int MaxDepth { get; init; } = 64;
}

/// <summary>
/// Reads a stream of the binary record format (as <see cref="NrbfWriter"/> lays it out) into records.
/// <para>
/// The reader never makes a runtime type from a name in the stream: class names are plain texts the
/// caller compares. It takes only the record kinds such streams need (header, libraries, classes with
/// member types and their repeats, texts, references, nulls and null runs, one-dimensional text and
/// primitive arrays, the end) and refuses the rest. Every length and count is checked against the
/// bytes left before anything is made for it; ids must be new, references must land on records of the
/// declared type, record graphs may share but not loop, and the stream must end with its end record
/// and nothing after it. Any fault throws <see cref="NrbfFormatException"/>: a stream is used whole
/// or not at all.
/// </para>
/// </summary>
public static class NrbfReader
{
    /// <summary>The root record of the stream.</summary>
    /// <exception cref="NrbfFormatException">the stream is not whole and valid.</exception>
    public static NrbfObject ReadRoot(ReadOnlySpan<byte> data, NrbfReadLimits? limits = null)
    {
        limits ??= NrbfReadLimits.Default;
        if (data.Length > limits.MaxBytes)
            throw new NrbfFormatException($"the stream is {data.Length.ToString(CultureInfo.InvariantCulture)} bytes, more than the {limits.MaxBytes.ToString(CultureInfo.InvariantCulture)} allowed");
        // The parser is a mutable struct that carries its own position, so it must stay in this
        // local: a copy would advance on its own. The two tables are classes, which is why they
        // can be handed on below.
        var parser = new Parser(data, limits);
        int rootId = parser.ParseAll();
        return new Resolver(parser.Records, parser.Libraries, limits).Root(rootId);
    }

    /// <summary>Like <see cref="ReadRoot"/>, reporting a fault as a message instead of an exception.</summary>
    public static bool TryReadRoot(ReadOnlySpan<byte> data, out NrbfObject? root, out string? error, NrbfReadLimits? limits = null) =>
        TryRead(data, static r => r, out root, out error, limits);

    /// <summary>
    /// Reads the root record and hands it to <paramref name="read"/> (a record's own checks, which throw
    /// <see cref="NrbfFormatException"/> too); a fault of either is reported as a message.
    /// </summary>
    public static bool TryRead<T>(ReadOnlySpan<byte> data, Func<NrbfObject, T> read, out T? result, out string? error, NrbfReadLimits? limits = null)
        where T : class
    {
        // Catches NrbfFormatException and nothing else, so another kind of exception thrown by the
        // callback passes through to the caller. If the stream itself is faulty, the callback is
        // not run.
        try
        {
            result = read(ReadRoot(data, limits));
            error = null;
            return true;
        }
        catch (NrbfFormatException e)
        {
            result = null;
            error = e.Message;
            return false;
        }
    }

    // ---- what the parser keeps by id ----

    /// <summary>A member or element value before references are followed.</summary>
    private readonly record struct Raw(byte Kind, object? Primitive, int Ref)
    {
        /// <summary>
        /// Null must stay 0: a new Raw array is then filled with nulls by default, and the null
        /// runs in StringArray rely on that by just skipping elements. Value uses the Primitive
        /// field, Reference uses Ref.
        /// </summary>
        public const byte Null = 0, Value = 1, Reference = 2;
        public static readonly Raw NullValue = new(Null, null, 0);
    }

    /// <summary>
    /// The layout of a class, held as parallel arrays: index i describes member i in all of them.
    /// Primitives is filled for primitive and primitive array members, ClassNames for class
    /// members, and ClassLibraries for class members with a library; other slots keep their
    /// defaults. Repeats of a class share one instance, so it must not be changed after Meta
    /// returns it.
    /// </summary>
    private sealed class ClassMeta
    {
        public required string Name;
        public required int LibraryId; // 0: the runtime's own class
        public required string[] Names;
        public required byte[] BinaryTypes;
        public required NrbfPrimitive[] Primitives;
        public required string?[] ClassNames;
        public required int[] ClassLibraries;
    }

    /// <summary>
    /// One class instance with unfollowed values. It enters the table before its values are filled,
    /// so while parsing goes on only its Meta may be relied on.
    /// </summary>
    private sealed class ClassRaw(ClassMeta meta, Raw[] values)
    {
        public readonly ClassMeta Meta = meta;
        public readonly Raw[] Values = values;
    }

    /// <summary>
    /// The elements stay as ids or nulls until the second pass, since an element may refer to a
    /// text that is read later.
    /// </summary>
    private sealed class StringArrayRaw(Raw[] items)
    {
        public readonly Raw[] Items = items;
    }

    // ---- pass 1: records into a table by id ----

    private ref struct Parser
    {
        private readonly ReadOnlySpan<byte> _data;
        private readonly NrbfReadLimits _limits;
        /// <summary>
        /// Index of the next unread byte. Whoever moves it first checks the step against Left, so
        /// it does not pass the end of the data.
        /// </summary>
        private int _at;
        /// <summary>
        /// Running total over all arrays of the stream, not the length of the current one.
        /// </summary>
        private int _elements;
        /// <summary>
        /// Class records now open inside one another. It is not restored when a fault is thrown,
        /// because a fault ends the parse.
        /// </summary>
        private int _depth;
        /// <summary>
        /// Holds a string, a ClassRaw, a StringArrayRaw or a finished NrbfPrimitiveArray under each
        /// id. Libraries are kept apart, yet share the same range of ids, which Claim enforces.
        /// </summary>
        public readonly Dictionary<int, object> Records;
        public readonly Dictionary<int, string> Libraries;

        /// <summary>
        /// Malformed bytes decode to the replacement character U+FFFD. The throwing setting would
        /// raise a DecoderFallbackException, which is an ArgumentException and would slip past the
        /// catch in TryRead.
        /// </summary>
        private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

        public Parser(ReadOnlySpan<byte> data, NrbfReadLimits limits)
        {
            _data = data;
            _limits = limits;
            _at = 0;
            _elements = 0;
            _depth = 0;
            Records = new Dictionary<int, object>();
            Libraries = new Dictionary<int, string>();
        }

        private readonly int Left => _data.Length - _at;

        /// <summary>
        /// The position is where reading stood when the fault was noticed, often just after the
        /// bytes at fault rather than at their start.
        /// </summary>
        private readonly NrbfFormatException Fault(string what) =>
            new($"{what} (at byte {_at.ToString(CultureInfo.InvariantCulture)})");

        /// <summary>Reads the whole stream; returns the root id.</summary>
        public int ParseAll()
        {
            if (Left == 0) throw Fault("the stream is empty");
            if (Byte() != NrbfCodes.Header) throw Fault("the stream does not start with its header");
            int rootId = Int();
            Int(); // the header id: not used by readers
            int major = Int(), minor = Int();
            if (major != NrbfCodes.MajorVersion || minor != NrbfCodes.MinorVersion)
                throw Fault($"unknown format version {major.ToString(CultureInfo.InvariantCulture)}.{minor.ToString(CultureInfo.InvariantCulture)}");
            // Claim refuses the id 0, so a root of 0 could not lead to a record.
            if (rootId == 0) throw Fault("the header names no root");

            // Leaves by the end record or by a fault. Each turn takes at least the kind byte, so
            // the loop cannot stall. Ids returned by the record methods are dropped here, since
            // the records are already in the table.
            while (true)
            {
                if (Left == 0) throw Fault("the stream ends without its end record (truncated?)");
                byte kind = Byte();
                switch (kind)
                {
                    case NrbfCodes.MessageEnd:
                        if (Left != 0) throw Fault("bytes follow the end record");
                        return rootId;
                    case NrbfCodes.Library: Library(); break;
                    case NrbfCodes.ClassWithId:
                    case NrbfCodes.SystemClassWithMembersAndTypes:
                    case NrbfCodes.ClassWithMembersAndTypes:
                        Class(kind);
                        break;
                    case NrbfCodes.ObjectString: ObjectString(); break;
                    case NrbfCodes.ArraySingleString: StringArray(); break;
                    case NrbfCodes.ArraySinglePrimitive: PrimitiveArray(); break;
                    default: throw UnknownRecord(kind, "at the top level");
                }
            }
        }

        private readonly NrbfFormatException UnknownRecord(byte kind, string where) =>
            Fault($"record kind {kind.ToString(CultureInfo.InvariantCulture)} is not accepted {where}");

        /// <summary>Takes a new id: not 0, not used before, within the record limit.</summary>
        private void Claim(int id)
        {
            // 0 is kept free because a LibraryId of 0 marks a class without a library; a real
            // library with that id would be mistaken for none.
            if (id == 0) throw Fault("a record has the id 0");
            if (Records.ContainsKey(id) || Libraries.ContainsKey(id)) throw Fault($"the id {id.ToString(CultureInfo.InvariantCulture)} is used twice");
            // Tested before the new record is added: with the default limit of 65536, record
            // number 65536 is still taken and the next one is refused.
            if (Records.Count + Libraries.Count >= _limits.MaxRecords) throw Fault("too many records");
        }

        private void Define(int id, object record)
        {
            Claim(id);
            Records[id] = record;
        }

        private void Library()
        {
            int id = Int();
            string name = Text();
            Claim(id);
            Libraries[id] = name;
        }

        /// <summary>
        /// Returns the id so that a text written in place is treated as a reference to itself, and
        /// the second pass needs a single way to find texts.
        /// </summary>
        private int ObjectString()
        {
            int id = Int();
            string value = Text();
            Define(id, value);
            return id;
        }

        private int Class(byte kind)
        {
            // Class and MemberValue call each other for records written in place, so this bound
            // keeps the stream from choosing how deep the call stack goes. A top-level record
            // counts as depth 1.
            if (++_depth > _limits.MaxDepth) throw Fault("records nest too deep");
            int id = Int();
            ClassMeta meta;
            if (kind == NrbfCodes.ClassWithId)
            {
                // The id names an earlier instance whose layout is reused, not a layout of its
                // own. That instance may itself be a repeat, or the record that encloses this one,
                // since a record is defined before its values are read.
                int metadataId = Int();
                if (!Records.TryGetValue(metadataId, out var earlier) || earlier is not ClassRaw known)
                    throw Fault($"a repeated class names {metadataId.ToString(CultureInfo.InvariantCulture)}, which is no class read before");
                meta = known.Meta;
            }
            else
            {
                meta = Meta(withLibrary: kind == NrbfCodes.ClassWithMembersAndTypes);
            }
            // The id is taken before the values, so a value cannot take it again.
            var values = new Raw[meta.Names.Length];
            var record = new ClassRaw(meta, values);
            Define(id, record);
            for (int i = 0; i < values.Length; i++) values[i] = MemberValue(meta, i);
            _depth--;
            return id;
        }

        private ClassMeta Meta(bool withLibrary)
        {
            string name = Text();
            int count = Int();
            // A member needs at least one byte for its name, so a count above the bytes left
            // cannot be true. With 100 bytes left, a claim of 4000 members fails here, before the
            // arrays are made.
            if (count < 0 || count > _limits.MaxMembers || count > Left) throw Fault($"a class claims {count.ToString(CultureInfo.InvariantCulture)} members");
            var names = new string[count];
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                names[i] = Text();
                // NrbfObject.Add would also refuse the second name, but with an ArgumentException,
                // which TryRead does not turn into a message.
                if (!seen.Add(names[i])) throw Fault($"the class {name} names the member \"{names[i]}\" twice");
            }
            // The type codes stand together in one block after all the names. The details of the
            // types follow that block in member order, and take no bytes for members that need
            // none.
            Need(count);
            var types = _data.Slice(_at, count).ToArray();
            _at += count;
            var primitives = new NrbfPrimitive[count];
            var classNames = new string?[count];
            var classLibraries = new int[count];
            for (int i = 0; i < count; i++)
            {
                switch (types[i])
                {
                    case NrbfCodes.TypePrimitive:
                    case NrbfCodes.TypePrimitiveArray:
                        primitives[i] = PrimitiveCode();
                        break;
                    case NrbfCodes.TypeSystemClass:
                        classNames[i] = Text();
                        break;
                    case NrbfCodes.TypeClass:
                        classNames[i] = Text();
                        classLibraries[i] = Int();
                        // TypeOf later looks this id up without a check of its own, so an unknown
                        // library has to be stopped here.
                        if (!Libraries.ContainsKey(classLibraries[i]))
                            throw Fault($"{name}.{names[i]} names the library {classLibraries[i].ToString(CultureInfo.InvariantCulture)}, which was not read before it");
                        break;
                    case NrbfCodes.TypeString:
                    case NrbfCodes.TypeStringArray:
                        break;
                    default:
                        throw Fault($"member type {types[i].ToString(CultureInfo.InvariantCulture)} of {name}.{names[i]} is not accepted");
                }
            }
            // Stays 0 for a class of the runtime, which carries no library id. Where there is one,
            // it comes after the member types.
            int libraryId = 0;
            if (withLibrary)
            {
                libraryId = Int();
                if (!Libraries.ContainsKey(libraryId)) throw Fault($"the class {name} names the library {libraryId.ToString(CultureInfo.InvariantCulture)}, which was not read before it");
            }
            return new ClassMeta
            {
                Name = name, LibraryId = libraryId, Names = names, BinaryTypes = types, Primitives = primitives,
                ClassNames = classNames, ClassLibraries = classLibraries,
            };
        }

        private NrbfPrimitive PrimitiveCode()
        {
            byte code = Byte();
            // Checked before the cast because an enum accepts any byte, and Size and ClrType throw
            // ArgumentOutOfRangeException for codes they do not know.
            if (!NrbfPrimitives.IsKnown(code)) throw Fault($"primitive type {code.ToString(CultureInfo.InvariantCulture)} is not accepted");
            return (NrbfPrimitive)code;
        }

        private Raw MemberValue(ClassMeta meta, int i)
        {
            byte type = meta.BinaryTypes[i];
            // A primitive is written without a record kind in front, so the next byte must not be
            // read as one.
            if (type == NrbfCodes.TypePrimitive) return new Raw(Raw.Value, Primitive(meta.Primitives[i]), 0);
            if (Left == 0) throw Fault("the stream ends inside a record");
            byte kind = Byte();
            switch (kind)
            {
                case NrbfCodes.ObjectNull: return Raw.NullValue;
                // The id is not looked up yet, as its record may still be ahead; Target checks it
                // in the second pass.
                case NrbfCodes.MemberReference: return new Raw(Raw.Reference, null, Int());
                // A value in place must suit the declared kind of member: texts here, class
                // instances below. Arrays are not taken in place, so an array member holds a null
                // or a reference. Whether the class is the declared one is checked later, in
                // Object.
                case NrbfCodes.ObjectString when type == NrbfCodes.TypeString:
                    return new Raw(Raw.Reference, null, ObjectString());
                case NrbfCodes.ClassWithId or NrbfCodes.SystemClassWithMembersAndTypes or NrbfCodes.ClassWithMembersAndTypes
                    when type is NrbfCodes.TypeClass or NrbfCodes.TypeSystemClass:
                    return new Raw(Raw.Reference, null, Class(kind));
                default:
                    throw UnknownRecord(kind, $"as the value of {meta.Name}.{meta.Names[i]}");
            }
        }

        private void StringArray()
        {
            int id = Int();
            int length = Length("a text array");
            // Subtracting avoids the overflow that adding a huge length could cause. With the
            // default limit of 262144 and 200000 elements already counted, a length up to 62144
            // passes. The check comes before the array is made.
            if (length > _limits.MaxElements - _elements) throw Fault("the arrays hold too many elements");
            _elements += length;
            var items = new Raw[length];
            Define(id, new StringArrayRaw(items));
            // The header has no increment because one null run may fill several elements; each
            // case moves i itself.
            for (int i = 0; i < length;)
            {
                if (Left == 0) throw Fault("the stream ends inside a text array");
                byte kind = Byte();
                switch (kind)
                {
                    case NrbfCodes.ObjectString: items[i++] = new Raw(Raw.Reference, null, ObjectString()); break;
                    case NrbfCodes.MemberReference: items[i++] = new Raw(Raw.Reference, null, Int()); break;
                    case NrbfCodes.ObjectNull: items[i++] = Raw.NullValue; break;
                    case NrbfCodes.ObjectNullMultiple256:
                    case NrbfCodes.ObjectNullMultiple:
                        int run = kind == NrbfCodes.ObjectNullMultiple256 ? Byte() : Int();
                        // The lower bound makes sure the loop moves on, and the upper one keeps i
                        // within the array: at element 3 of 10, a run may be 1 to 7.
                        if (run < 1 || run > length - i) throw Fault($"a run of {run.ToString(CultureInfo.InvariantCulture)} nulls does not fit the array");
                        i += run; // the elements are already null
                        break;
                    default: throw UnknownRecord(kind, "in a text array");
                }
            }
        }

        private void PrimitiveArray()
        {
            int id = Int();
            int length = Length("a primitive array");
            var type = PrimitiveCode();
            int size = NrbfPrimitives.Size(type);
            // The product is taken as a long because it can overflow an int: 536870912 elements of
            // 8 bytes would wrap to 0 and pass.
            if ((long)length * size > Left) throw Fault($"a {type} array of {length.ToString(CultureInfo.InvariantCulture)} elements is longer than the stream");
            if (length > _limits.MaxElements - _elements) throw Fault("the arrays hold too many elements");
            _elements += length;
            var items = Array.CreateInstance(NrbfPrimitives.ClrType(type), length);
            for (int i = 0; i < length; i++) items.SetValue(Primitive(type), i);
            // Defining after the elements is enough here, as primitives bring no ids of their own.
            // The stored array is already in its final form, so the second pass hands it out as it
            // is.
            Define(id, new NrbfPrimitiveArray(type, items));
        }

        /// <summary>
        /// Rules out negative lengths only; the callers set the upper bound against the element
        /// limit and, for primitives, the bytes left.
        /// </summary>
        private int Length(string what)
        {
            int n = Int();
            if (n < 0) throw Fault($"{what} has a negative length");
            return n;
        }

        private object Primitive(NrbfPrimitive type)
        {
            int size = NrbfPrimitives.Size(type);
            Need(size);
            var b = _data.Slice(_at, size);
            _at += size;
            // The arms are boxed as their own types because bool and the numbers have no common
            // type. Without the Boolean arm, C# would widen the numbers to double, and neither the
            // typed arrays nor NrbfObject.Fits would take them. The last arm stands for Double, as
            // Size has refused unknown codes.
            return type switch
            {
                NrbfPrimitive.Boolean => b[0] switch
                {
                    0 => false,
                    1 => true,
                    _ => throw Fault($"a boolean holds {b[0].ToString(CultureInfo.InvariantCulture)}"),
                },
                NrbfPrimitive.Byte => b[0],
                NrbfPrimitive.SByte => unchecked((sbyte)b[0]),
                NrbfPrimitive.Int16 => BinaryPrimitives.ReadInt16LittleEndian(b),
                NrbfPrimitive.UInt16 => BinaryPrimitives.ReadUInt16LittleEndian(b),
                NrbfPrimitive.Int32 => BinaryPrimitives.ReadInt32LittleEndian(b),
                NrbfPrimitive.UInt32 => BinaryPrimitives.ReadUInt32LittleEndian(b),
                NrbfPrimitive.Single => BinaryPrimitives.ReadSingleLittleEndian(b),
                NrbfPrimitive.Int64 => BinaryPrimitives.ReadInt64LittleEndian(b),
                NrbfPrimitive.UInt64 => BinaryPrimitives.ReadUInt64LittleEndian(b),
                _ => BinaryPrimitives.ReadDoubleLittleEndian(b),
            };
        }

        private void Need(int n)
        {
            if (n > Left) throw Fault("the stream ends inside a record (truncated?)");
        }

        private byte Byte()
        {
            Need(1);
            return _data[_at++];
        }

        private int Int()
        {
            Need(4);
            int v = BinaryPrimitives.ReadInt32LittleEndian(_data.Slice(_at, 4));
            _at += 4;
            return v;
        }

        /// <summary>A length-prefixed UTF-8 text; the length is at most five 7-bit groups and fits an int.</summary>
        private string Text()
        {
            uint length = 0;
            for (int shift = 0; ; shift += 7)
            {
                if (shift > 28) throw Fault("a text length takes more than five bytes");
                byte b = Byte();
                if (shift == 28 && b > 0x07) throw Fault("a text length does not fit");
                // The low groups come first and the top bit says that another byte follows. The
                // bytes AC 02 give 44 + (2 << 7) = 300. A fifth byte may add just three bits,
                // which keeps the length at 2147483647 or less.
                length |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
            }
            // Compared as unsigned before the casts below; Left is not negative, so its cast keeps
            // the value.
            if (length > (uint)Left) throw Fault($"a text of {length.ToString(CultureInfo.InvariantCulture)} bytes is longer than the stream");
            string s = Utf8.GetString(_data.Slice(_at, (int)length));
            _at += (int)length;
            return s;
        }
    }

    // ---- pass 2: from the root, follow references with their declared types ----

    private sealed class Resolver(Dictionary<int, object> records, Dictionary<int, string> libraries, NrbfReadLimits limits)
    {
        private readonly Dictionary<int, object> _records = records;
        private readonly Dictionary<int, string> _libraries = libraries;
        /// <summary>
        /// Finished records and text arrays by id. A second reference gets the same instance, which
        /// keeps sharing in the graph and avoids building it again.
        /// </summary>
        private readonly Dictionary<int, object> _made = new();
        /// <summary>
        /// Ids of records begun but not finished, that is, the path from the root to the current
        /// record.
        /// </summary>
        private readonly HashSet<int> _open = new();
        private int _depth;

        public NrbfObject Root(int rootId)
        {
            if (!_records.TryGetValue(rootId, out var root) || root is not ClassRaw)
                throw new NrbfFormatException($"the root {rootId.ToString(CultureInfo.InvariantCulture)} is not a record of the stream");
            // No declared class is passed, so the root's class is not compared with anything; the
            // caller has to check its TypeName.
            return Object(rootId, null);
        }

        private object Target(int id)
        {
            if (!_records.TryGetValue(id, out var record))
                throw new NrbfFormatException($"a reference to {id.ToString(CultureInfo.InvariantCulture)} leads to no record");
            return record;
        }

        /// <summary>The record <paramref name="id"/> as an object; <paramref name="declared"/> (when given) is the class its member names.</summary>
        private NrbfObject Object(int id, NrbfType? declared)
        {
            if (Target(id) is not ClassRaw raw)
                throw new NrbfFormatException($"{id.ToString(CultureInfo.InvariantCulture)} is not a record, but {declared} was declared");
            string? library = raw.Meta.LibraryId == 0 ? null : _libraries[raw.Meta.LibraryId];
            // Comes before the lookup of finished records, so a shared record is checked against
            // each member that refers to it. Libraries are compared by name, so two ids with the
            // same name count as equal.
            if (declared is { } d && (d.ClassName != raw.Meta.Name || d.Library != library))
                throw new NrbfFormatException($"a member declared as {d} holds a {raw.Meta.Name}");
            if (_made.TryGetValue(id, out var made)) return (NrbfObject)made;
            // Sharing was settled by the lookup above, so an id that is still open means a loop:
            // if A holds B and B refers to A, A is found open here.
            if (!_open.Add(id)) throw new NrbfFormatException($"the record {id.ToString(CultureInfo.InvariantCulture)} ({raw.Meta.Name}) holds itself");
            // The parser's depth check does not cover this: 100 top-level records that each refer
            // to the next parse at depth 1, but would recurse 100 deep here.
            if (++_depth > limits.MaxDepth) throw new NrbfFormatException("records nest too deep");

            var o = new NrbfObject(raw.Meta.Name, library);
            var meta = raw.Meta;
            for (int i = 0; i < meta.Names.Length; i++)
            {
                var type = TypeOf(meta, i);
                var v = raw.Values[i];
                // The order of the arms matters. Primitives have no reference to follow, and nulls
                // must be caught before the arms below use Ref, which is 0 for them.
                object? value = type.Kind switch
                {
                    NrbfKind.Primitive => v.Primitive,
                    _ when v.Kind == Raw.Null => null,
                    NrbfKind.String => String(v.Ref),
                    NrbfKind.Object => Object(v.Ref, type),
                    NrbfKind.StringArray => StringArray(v.Ref),
                    _ => PrimitiveArray(v.Ref, type.Primitive),
                };
                o.Add(meta.Names[i], type, value);
            }

            _depth--;
            _open.Remove(id);
            // Stored only once all members are in, so a half-built record is not handed out.
            _made[id] = o;
            return o;
        }

        private NrbfType TypeOf(ClassMeta meta, int i)
        {
            switch (meta.BinaryTypes[i])
            {
                case NrbfCodes.TypePrimitive: return NrbfType.Of(meta.Primitives[i]);
                case NrbfCodes.TypePrimitiveArray: return NrbfType.ArrayOf(meta.Primitives[i]);
                case NrbfCodes.TypeString: return NrbfType.String;
                case NrbfCodes.TypeStringArray: return NrbfType.StringArray;
                case NrbfCodes.TypeSystemClass: return NrbfType.Class(meta.ClassNames[i]!);
                // TypeClass is what remains, since Meta refuses codes not listed there; it has
                // also made sure that the library is known.
                default: return NrbfType.Class(meta.ClassNames[i]!, _libraries[meta.ClassLibraries[i]]);
            }
        }

        private string String(int id) => Target(id) as string
            ?? throw new NrbfFormatException($"a text reference leads to {id.ToString(CultureInfo.InvariantCulture)}, which is not a text");

        private NrbfStringArray StringArray(int id)
        {
            // Checked before the lookup of finished items, which also holds records, so the cast
            // below cannot meet one.
            if (Target(id) is not StringArrayRaw raw)
                throw new NrbfFormatException($"a text array reference leads to {id.ToString(CultureInfo.InvariantCulture)}, which is not a text array");
            if (_made.TryGetValue(id, out var made)) return (NrbfStringArray)made;
            var items = new string?[raw.Items.Length];
            for (int i = 0; i < items.Length; i++)
                items[i] = raw.Items[i].Kind == Raw.Null ? null : String(raw.Items[i].Ref);
            var a = new NrbfStringArray(items);
            _made[id] = a;
            return a;
        }

        private NrbfPrimitiveArray PrimitiveArray(int id, NrbfPrimitive type)
        {
            // The element type must match exactly, with no conversion: a member declared as
            // Int32[] does not accept a UInt32 array, although both use four bytes. The array from
            // the first pass is returned itself, so members that refer to it share it.
            if (Target(id) is not NrbfPrimitiveArray a || a.Type != type)
                throw new NrbfFormatException($"a {type} array reference leads to {id.ToString(CultureInfo.InvariantCulture)}, which is not one");
            return a;
        }
    }
}

using System.Buffers.Binary;
using System.Text;

namespace Nuvi.Game.Progress.Nrbf;

/// <summary>The record and member-type codes of the binary record format (all values little-endian).</summary>
internal static class NrbfCodes
{
    // Record types.
    public const byte Header = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
        ObjectString = 6, MemberReference = 9, ObjectNull = 10, MessageEnd = 11, Library = 12,
        ObjectNullMultiple256 = 13, ObjectNullMultiple = 14, ArraySinglePrimitive = 15, ArraySingleString = 17;

    // Member types of a class's member-type table.
    public const byte TypePrimitive = 0, TypeString = 1, TypeSystemClass = 3, TypeClass = 4, TypeStringArray = 6, TypePrimitiveArray = 7;

    public const int MajorVersion = 1, MinorVersion = 0, HeaderId = -1;
}

/// <summary>
/// Writes a record and everything it holds as one stream of the binary record format, with the
/// record as the stream's root:
/// <code>
/// header      00, root id, -1, 1, 0                         (int32 each)
/// library     0C, id, name                                  (before the first class of that library)
/// class       05, id, name, member count, member names, member types, their extra infos, library id
///             (04 and no library id for the runtime's own classes; 01, id, id of an earlier class of
///             the same shape, for a repeat), then each member's value: a primitive in place; a text as
///             06, id, text (or 09, id of the same text written before); null as 0A; a record or array
///             as 09, its id, the record itself following later at the top level
/// text array  11, id, length, elements (06 / 09 / 0A, runs of nulls as 0D count8 or 0E count32)
/// prim. array 0F, id, length, primitive code, the values
/// end         0B
/// </code>
/// Texts are length-prefixed UTF-8 (the length in 7-bit groups, low first). Ids count from 1 in the
/// order things are met; records and arrays met twice are written once.
/// </summary>
public static class NrbfWriter
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static byte[] Write(NrbfObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var w = new Session();
        return w.Run(root);
    }

    private sealed class Session
    {
        private readonly MemoryStream _out = new();
        private readonly byte[] _scratch = new byte[8];
        private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, int> _strings = new(StringComparer.Ordinal);
        private readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
        private readonly Dictionary<string, int> _shapes = new(StringComparer.Ordinal);
        private readonly Queue<object> _pending = new();
        private int _nextId = 1;

        public byte[] Run(NrbfObject root)
        {
            int rootId = IdOf(root);
            Byte(NrbfCodes.Header);
            Int(rootId);
            Int(NrbfCodes.HeaderId);
            Int(NrbfCodes.MajorVersion);
            Int(NrbfCodes.MinorVersion);
            _pending.Enqueue(root);
            while (_pending.Count > 0)
            {
                switch (_pending.Dequeue())
                {
                    case NrbfObject o: ClassRecord(o); break;
                    case NrbfStringArray s: StringArray(s); break;
                    case NrbfPrimitiveArray p: PrimitiveArray(p); break;
                }
            }
            Byte(NrbfCodes.MessageEnd);
            return _out.ToArray();
        }

        private int IdOf(object o)
        {
            if (_ids.TryGetValue(o, out int id)) return id;
            id = _nextId++;
            _ids[o] = id;
            return id;
        }

        private void ClassRecord(NrbfObject o)
        {
            int id = _ids[o];
            string shape = Shape(o);
            if (_shapes.TryGetValue(shape, out int metadataId))
            {
                Byte(NrbfCodes.ClassWithId);
                Int(id);
                Int(metadataId);
            }
            else
            {
                // Libraries come before the class that names them.
                int libraryId = o.Library != null ? LibraryId(o.Library) : 0;
                foreach (var m in o.Members)
                    if (m.Type is { Kind: NrbfKind.Object, Library: { } lib }) LibraryId(lib);

                _shapes[shape] = id;
                Byte(o.Library != null ? NrbfCodes.ClassWithMembersAndTypes : NrbfCodes.SystemClassWithMembersAndTypes);
                Int(id);
                Text(o.TypeName);
                Int(o.Members.Count);
                foreach (var m in o.Members) Text(m.Name);
                foreach (var m in o.Members) Byte(BinaryType(m.Type));
                foreach (var m in o.Members)
                {
                    switch (m.Type.Kind)
                    {
                        case NrbfKind.Primitive:
                        case NrbfKind.PrimitiveArray:
                            Byte((byte)m.Type.Primitive);
                            break;
                        case NrbfKind.Object:
                            Text(m.Type.ClassName!);
                            if (m.Type.Library != null) Int(_libraries[m.Type.Library]);
                            break;
                    }
                }
                if (o.Library != null) Int(libraryId);
            }

            foreach (var m in o.Members)
            {
                switch (m.Type.Kind)
                {
                    case NrbfKind.Primitive: Primitive(m.Type.Primitive, m.Value!); break;
                    case NrbfKind.String: StringValue((string?)m.Value); break;
                    default: Reference(m.Value); break;
                }
            }
        }

        /// <summary>Two records share their class metadata when name, library and member table are equal.</summary>
        private static string Shape(NrbfObject o)
        {
            var sb = new StringBuilder(o.TypeName).Append('\u0001').Append(o.Library);
            foreach (var m in o.Members) sb.Append('\u0001').Append(m.Name).Append('\u0002').Append(m.Type.ToString());
            return sb.ToString();
        }

        private static byte BinaryType(NrbfType t) => t.Kind switch
        {
            NrbfKind.Primitive => NrbfCodes.TypePrimitive,
            NrbfKind.String => NrbfCodes.TypeString,
            NrbfKind.StringArray => NrbfCodes.TypeStringArray,
            NrbfKind.PrimitiveArray => NrbfCodes.TypePrimitiveArray,
            _ => t.Library == null ? NrbfCodes.TypeSystemClass : NrbfCodes.TypeClass,
        };

        private int LibraryId(string name)
        {
            if (_libraries.TryGetValue(name, out int id)) return id;
            id = _nextId++;
            _libraries[name] = id;
            Byte(NrbfCodes.Library);
            Int(id);
            Text(name);
            return id;
        }

        private void Reference(object? value)
        {
            if (value == null)
            {
                Byte(NrbfCodes.ObjectNull);
                return;
            }
            bool known = _ids.ContainsKey(value);
            int id = IdOf(value);
            if (!known) _pending.Enqueue(value);
            Byte(NrbfCodes.MemberReference);
            Int(id);
        }

        private void StringValue(string? value)
        {
            if (value == null)
            {
                Byte(NrbfCodes.ObjectNull);
                return;
            }
            if (_strings.TryGetValue(value, out int id))
            {
                Byte(NrbfCodes.MemberReference);
                Int(id);
                return;
            }
            id = _nextId++;
            _strings[value] = id;
            Byte(NrbfCodes.ObjectString);
            Int(id);
            Text(value);
        }

        private void StringArray(NrbfStringArray a)
        {
            Byte(NrbfCodes.ArraySingleString);
            Int(_ids[a]);
            Int(a.Items.Length);
            var items = a.Items;
            for (int i = 0; i < items.Length;)
            {
                if (items[i] != null)
                {
                    StringValue(items[i]);
                    i++;
                    continue;
                }
                int run = 1;
                while (i + run < items.Length && items[i + run] == null) run++;
                if (run == 1) Byte(NrbfCodes.ObjectNull);
                else if (run < 256)
                {
                    Byte(NrbfCodes.ObjectNullMultiple256);
                    Byte((byte)run);
                }
                else
                {
                    Byte(NrbfCodes.ObjectNullMultiple);
                    Int(run);
                }
                i += run;
            }
        }

        private void PrimitiveArray(NrbfPrimitiveArray a)
        {
            Byte(NrbfCodes.ArraySinglePrimitive);
            Int(_ids[a]);
            Int(a.Length);
            Byte((byte)a.Type);
            foreach (object? v in a.Items) Primitive(a.Type, v!);
        }

        private void Primitive(NrbfPrimitive type, object v)
        {
            Span<byte> b = _scratch;
            switch (type)
            {
                case NrbfPrimitive.Boolean: Byte((bool)v ? (byte)1 : (byte)0); return;
                case NrbfPrimitive.Byte: Byte((byte)v); return;
                case NrbfPrimitive.SByte: Byte(unchecked((byte)(sbyte)v)); return;
                case NrbfPrimitive.Int16: BinaryPrimitives.WriteInt16LittleEndian(b, (short)v); _out.Write(b[..2]); return;
                case NrbfPrimitive.UInt16: BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v); _out.Write(b[..2]); return;
                case NrbfPrimitive.Int32: Int((int)v); return;
                case NrbfPrimitive.UInt32: BinaryPrimitives.WriteUInt32LittleEndian(b, (uint)v); _out.Write(b[..4]); return;
                case NrbfPrimitive.Single: BinaryPrimitives.WriteSingleLittleEndian(b, (float)v); _out.Write(b[..4]); return;
                case NrbfPrimitive.Int64: BinaryPrimitives.WriteInt64LittleEndian(b, (long)v); _out.Write(b[..8]); return;
                case NrbfPrimitive.UInt64: BinaryPrimitives.WriteUInt64LittleEndian(b, (ulong)v); _out.Write(b[..8]); return;
                case NrbfPrimitive.Double: BinaryPrimitives.WriteDoubleLittleEndian(b, (double)v); _out.Write(b[..8]); return;
                default: throw new ArgumentOutOfRangeException(nameof(type), type, "not a primitive type of the codec");
            }
        }

        private void Byte(byte b) => _out.WriteByte(b);

        private void Int(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_scratch, v);
            _out.Write(_scratch, 0, 4);
        }

        private void Text(string s)
        {
            byte[] bytes = Utf8.GetBytes(s);
            uint n = (uint)bytes.Length;
            while (n >= 0x80)
            {
                Byte((byte)(n | 0x80));
                n >>= 7;
            }
            Byte((byte)n);
            _out.Write(bytes);
        }
    }
}

using System.Globalization;
using Nuvi.Game.Common;
using Nuvi.Game.Progress.Nrbf;

namespace Nuvi.Game.Progress;

public sealed partial class SaveLoadControll
{
    /// <summary>
    /// The snapshot of the settings store, as far as the key registry knows it: the device and time of
    /// the save, the level and coins at the save (for the slot rows), and the text, integer and real
    /// entries as parallel key and value lists with their counts. Written as the single root record of
    /// a binary record stream, the same for slot files and the cloud payload.
    /// </summary>
    public sealed class PlayerPrefsData
    {
        /// <summary>The record's class name in the stream.</summary>
        public const string ClassName = "SaveLoadControll+PlayerPrefsData";
        /// <summary>The library the stream names for the record's class (a reader accepts any).</summary>
        public const string LibraryName = "Nuvi.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

        public static readonly string[] MemberNames =
        [
            nameof(DeviceID), nameof(vremeFajla), nameof(lvl_igraca), nameof(brojKoina), nameof(brojStringova),
            nameof(brojIntova), nameof(brojFloatova), nameof(kljuceviString), nameof(vrednostiString),
            nameof(kljuceviInt), nameof(vrednostiInt), nameof(kljuceviFloat), nameof(vrednostiFloat),
        ];

        /// <summary>The device's name (slot files; absent in the cloud payload).</summary>
        public string? DeviceID;
        /// <summary>The time text of the save (slot files; absent in the cloud payload).</summary>
        public string? vremeFajla;
        public int lvl_igraca;
        public int brojKoina;
        public int brojStringova;
        public int brojIntova;
        public int brojFloatova;
        public List<string> kljuceviString = new();
        public List<string> vrednostiString = new();
        public List<string> kljuceviInt = new();
        public List<int> vrednostiInt = new();
        public List<string> kljuceviFloat = new();
        public List<float> vrednostiFloat = new();

        /// <summary>The record in the stream's terms, members in their order.</summary>
        public NrbfObject ToRecord() => new NrbfObject(ClassName, LibraryName)
            .AddString(nameof(DeviceID), DeviceID)
            .AddString(nameof(vremeFajla), vremeFajla)
            .AddInt32(nameof(lvl_igraca), lvl_igraca)
            .AddInt32(nameof(brojKoina), brojKoina)
            .AddInt32(nameof(brojStringova), brojStringova)
            .AddInt32(nameof(brojIntova), brojIntova)
            .AddInt32(nameof(brojFloatova), brojFloatova)
            .AddObject(nameof(kljuceviString), NrbfLists.Of(kljuceviString))
            .AddObject(nameof(vrednostiString), NrbfLists.Of(vrednostiString))
            .AddObject(nameof(kljuceviInt), NrbfLists.Of(kljuceviInt))
            .AddObject(nameof(vrednostiInt), NrbfLists.Of(vrednostiInt))
            .AddObject(nameof(kljuceviFloat), NrbfLists.Of(kljuceviFloat))
            .AddObject(nameof(vrednostiFloat), NrbfLists.Of(vrednostiFloat));

        /// <summary>The serialized form.</summary>
        public byte[] ToBytes() => NrbfWriter.Write(ToRecord());

        /// <summary>
        /// Reads a snapshot from its serialized form and checks that it can be restored whole: the
        /// record's class and its 13 members of their types, every count within 0 and the length of both
        /// of its lists, and no missing key or text value among the counted entries, nor a key of the
        /// registry's own list. Only the counted entries are kept.
        /// </summary>
        /// <exception cref="NrbfFormatException">anything of that fails.</exception>
        public static PlayerPrefsData FromBytes(ReadOnlySpan<byte> bytes) => FromRecord(NrbfReader.ReadRoot(bytes));

        /// <summary>Like <see cref="FromBytes"/>, with the fault as a message.</summary>
        public static bool TryFromBytes(ReadOnlySpan<byte> bytes, out PlayerPrefsData? data, out string? error) =>
            NrbfReader.TryRead(bytes, FromRecord, out data, out error);

        /// <summary>The checks of <see cref="FromBytes"/> on a record already read.</summary>
        public static PlayerPrefsData FromRecord(NrbfObject root)
        {
            if (root.TypeName != ClassName) throw new NrbfFormatException($"the root is a {root.TypeName}, not a {ClassName}");
            if (root.Library == null) throw new NrbfFormatException($"the root {ClassName} claims to be a class of the runtime");
            if (root.Members.Count != MemberNames.Length)
                throw new NrbfFormatException($"{ClassName} has {root.Members.Count} members, not {MemberNames.Length}");

            var d = new PlayerPrefsData
            {
                DeviceID = root.GetString(nameof(DeviceID)),
                vremeFajla = root.GetString(nameof(vremeFajla)),
                lvl_igraca = root.GetInt32(nameof(lvl_igraca)),
                brojKoina = root.GetInt32(nameof(brojKoina)),
            };
            var keysS = NrbfLists.ReadStrings(root.GetObject(nameof(kljuceviString))) ?? [];
            var valuesS = NrbfLists.ReadStrings(root.GetObject(nameof(vrednostiString))) ?? [];
            var keysI = NrbfLists.ReadStrings(root.GetObject(nameof(kljuceviInt))) ?? [];
            var valuesI = NrbfLists.ReadInt32s(root.GetObject(nameof(vrednostiInt))) ?? [];
            var keysF = NrbfLists.ReadStrings(root.GetObject(nameof(kljuceviFloat))) ?? [];
            var valuesF = NrbfLists.ReadSingles(root.GetObject(nameof(vrednostiFloat))) ?? [];

            d.brojStringova = Count(root, nameof(brojStringova), keysS.Length, valuesS.Length);
            d.brojIntova = Count(root, nameof(brojIntova), keysI.Length, valuesI.Length);
            d.brojFloatova = Count(root, nameof(brojFloatova), keysF.Length, valuesF.Length);

            for (int i = 0; i < d.brojStringova; i++)
            {
                d.kljuceviString.Add(Key(keysS[i], nameof(kljuceviString), i));
                d.vrednostiString.Add(valuesS[i] ?? throw new NrbfFormatException($"the text value {i} is missing"));
            }
            for (int i = 0; i < d.brojIntova; i++)
            {
                d.kljuceviInt.Add(Key(keysI[i], nameof(kljuceviInt), i));
                d.vrednostiInt.Add(valuesI[i]);
            }
            for (int i = 0; i < d.brojFloatova; i++)
            {
                d.kljuceviFloat.Add(Key(keysF[i], nameof(kljuceviFloat), i));
                d.vrednostiFloat.Add(valuesF[i]);
            }
            return d;
        }

        private static int Count(NrbfObject root, string name, int keys, int values)
        {
            int count = root.GetInt32(name);
            if (count < 0 || count > keys || count > values)
                throw new NrbfFormatException($"{name} is {count.ToString(CultureInfo.InvariantCulture)} but its lists hold {keys.ToString(CultureInfo.InvariantCulture)} keys and {values.ToString(CultureInfo.InvariantCulture)} values");
            return count;
        }

        private static string Key(string? key, string list, int i)
        {
            if (key == null) throw new NrbfFormatException($"{list} entry {i.ToString(CultureInfo.InvariantCulture)} has no key");
            if (IsRegistryEntry(key)) throw new NrbfFormatException($"{list} entry {i.ToString(CultureInfo.InvariantCulture)} is the registry's own entry \"{key}\"");
            return key;
        }

        /// <summary>"LISTA" and a position: the store's copy of the registry, which no snapshot carries.</summary>
        public static bool IsRegistryEntry(string key)
        {
            if (!key.StartsWith(PlayerPrefs.ListPrefix, StringComparison.Ordinal) || key.Length == PlayerPrefs.ListPrefix.Length) return false;
            for (int i = PlayerPrefs.ListPrefix.Length; i < key.Length; i++)
                if (key[i] is < '0' or > '9') return false;
            return true;
        }
    }
}

using System.Globalization;
using Nuvi.Game.Progress.Nrbf;
using Nuvi.Game.Text;

namespace Nuvi.Game.Progress;

public sealed partial class SaveGame
{
    /// <summary>How a member of the fixed-field record is filled from the store and written back to it.</summary>
    public enum FieldKind
    {
        /// <summary>The device's name (saved only).</summary>
        Device,
        /// <summary>The save screen's time text of the save (saved only).</summary>
        SaveTime,
        /// <summary>An integer key with its default, written back when within its range.</summary>
        Int,
        /// <summary>The real key of the time played, plus this run's seconds.</summary>
        PlayedTime,
        /// <summary>A text key.</summary>
        Text,
        /// <summary>A switch key (1 on, 2 off; missing reads as on), a bool in the record.</summary>
        Switch,
        /// <summary>A flag key: present ("aaa") or absent, a bool in the record.</summary>
        Flag,
        /// <summary>Always −987654321 (saved only).</summary>
        Marker,
        /// <summary>A numbered key family: element i is 1 when the key with index i exists, 2 when it does not.</summary>
        Family,
        /// <summary>The potion stock (the stored integer array).</summary>
        Potions,
    }

    /// <summary>One member of the fixed-field record: its name, kind, key (or key stem) and default. What a restore
    /// accepts of its key is the key's range in <see cref="KeyRanges"/>.</summary>
    public sealed record Field(string Name, FieldKind Kind, string Key = "", int Default = 0, int Length = 0, string TextDefault = "");

    /// <summary>The value the record's marker member always holds (bit pattern C521974F).</summary>
    public const int MarkerValue = -987654321;

    static Field I(string name, string key, int def = 0) => new(name, FieldKind.Int, key, def);
    static Field F(string name, string stem, int length) => new(name, FieldKind.Family, stem, Length: length);
    static Field Flag(string name, string key) => new(name, FieldKind.Flag, key);
    static Field Switch(string name, string key) => new(name, FieldKind.Switch, key, 1);

    /// <summary>The 113 members of "SaveGame+PlayerData", in their order.</summary>
    public static readonly Field[] Fields =
    [
        new("DeviceID", FieldKind.Device),
        new("vremeFajla", FieldKind.SaveTime),
        I("sesija", "Sesija"),
        new("ukupnoVremeUApplikaciji", FieldKind.PlayedTime, SaveLoadControll.AppTimeKey),
        I("br_xp", "TrenutniPoeni", 35),
        I("lvl_igraca", "TrenutniLevel", 1),
        I("brojKoina", "brojKoina", 1000),
        new("jezik", FieldKind.Text, "jezik", TextDefault: TextLanguages.Default),
        new("OstavljenDaSpava", FieldKind.Text, "OstavljenDaSpava", TextDefault: ""),
        Switch("muzika", "MuzikaOn"),
        Switch("notif", "NotificationOn"),
        Switch("widget", "WidgetOn"),
        Flag("PresaoTutorijal", "PrikazaoRewardPosleTutorijala"),
        I("velicinaAvatara", "VelicinaPande", 1),
        I("brojInvite", "brojacInvajtova"),
        Flag("lajkovao", "LikeCompany"),
        Flag("lajkovao_2", "LikeGame"),
        Flag("inviteovao", "Invite"),
        Flag("shareovao", "Share"),
        Flag("zapratio", "FollowOnTwitter"),
        Flag("tvitovao", "Tweet"),
        Flag("zapratio_vk", "vk"),
        Flag("subscribovaoYouTube", "youtube"),
        new("defaultna_vrednost", FieldKind.Marker),
        I("BrojIzabranZidDnevna", "SelektovanZidDnevna"),
        I("BrojIzabranPodDnevna", "SelektovanPodDnevna"),
        I("BrojIzabranTepihDnevna", "SelektovanTepihDnevna"),
        I("BrojIzabranKonzolaGames", "SelektovanKonzolaGames"),
        I("BrojIzabranKonzolaVezbanje", "SelektovanKonzolaVezbanje"),
        F("kupljeniZidoviDnevna", "ZidoviDnevna", 10),
        F("kupljeniPodoviDnevna", "PodoviDnevna", 10),
        F("kupljeniTepisiDnevna", "TepisiDnevna", 10),
        F("kupljeneKonzoleGames", "KonzoleGames", 7),
        F("kupljeneKonzoleVezbanje", "KonzoleVezbanje", 7),
        F("pregledaoZidoveDnevna", "ZidoviDnevnaNew", 10),
        F("pregledaoPodoveDnevna", "PodoviDnevnaNew", 10),
        F("pregledaoTepiheDnevna", "TepisiDnevnaNew", 10),
        F("pregledaoKonzoleGames", "KonzolaGamesNew", 7),
        F("pregledaoKonzoleVezbanje", "KonzolaVezbanjeNew", 7),
        I("BrojIzabranZidKuhinja", "SelektovanZidKuhinja"),
        I("BrojIzabranSto", "SelektovanStoKuhinja"),
        I("BrojIzabranFrizider", "SelektovanFriziderKuhinja"),
        I("BrojIzabranProzor", "SelektovanProzorKuhinja"),
        F("kupljeniZidoviKuhinja", "ZidoviKuhinja", 26),
        F("kupljeniStoloviKuhinja", "StoloviKuhinja", 20),
        F("kupljeniFrizideri", "FrizideriKuhinja", 10),
        F("kupljeniProzori", "ProzoriKuhinja", 7),
        F("pregledaoZidoveKuhinja", "ZidoviKuhinjaNew", 26),
        F("pregledaoStolove", "StoloviKuhinjaNew", 20),
        F("pregledaoFrizidere", "FrizideriKuhinjaNew", 10),
        F("pregledaoProzore", "ProzoriKuhinjaNew", 7),
        I("BrojIzabranZidKupatilo", "SelektovanZidKupatilo"),
        I("BrojIzabranPodKupatilo", "SelektovanPodKupatilo"),
        I("BrojIzabranTepihKupatilo", "SelektovanTepihKupatilo"),
        I("BrojIzabranaZavesaKupatilo", "SelektovanaZavesaKupatilo"),
        I("BrojIzabranOgledaloKupatilo", "SelektovanOgledaloKupatilo"),
        F("kupljeniZidoviKupatilo", "ZidoviKupatilo", 26),
        F("kupljeniPodoviKupatilo", "PodoviKupatilo", 20),
        F("kupljeniTepisiKupatilo", "TepisiKupatilo", 20),
        F("kupljenaZavesaKupatilo", "ZavesaKupatilo", 20),
        F("kupljenaOgledalaKupatilo", "OgledaloKupatilo", 12),
        F("pregledaoZidoveKupatilo", "ZidoviKupatiloNew", 26),
        F("pregledaoPodoveKupatilo", "PodoviKupatiloNew", 20),
        F("pregledaoTepiheKupatilo", "TepisiKupatiloNew", 20),
        F("pregledaoZaveseKupatilo", "ZavesaKupatiloNew", 20),
        F("pregledaoOgledalaKupatilo", "OgledalaKupatiloNew", 12),
        I("BrojIzabranZidSpavaca", "SelektovanZidSpavaca"),
        I("BrojIzabranaPosteljina", "SelektovanaPosteljina"),
        I("BrojIzabranaLampa", "SelektovanaLampa"),
        I("BrojIzabranKrevet", "SelektovanKrevet"),
        F("pregledaoZidoveSpavaca", "ZidoviSpavacaNew", 26),
        F("pregledaoPosteljine", "PosteljinaSpavacaNew", 20),
        F("pregledaoLampe", "LampeSpavacaNew", 10),
        F("pregledaoKrevete", "KrevetSpavacaNew", 11),
        F("kupljeniZidoviSpavaca", "ZidoviSpavaca", 26),
        F("kupljenePosteljine", "PosteljinaSpavaca", 20),
        F("kupljeneLampe", "LampeSpavaca", 10),
        F("kupljeniKreveti", "KrevetSpavaca", 11),
        I("BrojIzabranaKapa", "kojeKape", -1),
        I("BrojIzabraneOci", "kojeOko"),
        I("BrojIzabraneNaocare", "KojeNaocare", -1),
        I("BrojIzabranOutfit", "kojeOdelo", -1),
        I("BrojIzabranSkin", "kojiSkin"),
        F("pregledaoKape", "KapeNoveNew", 13),
        F("pregledaoOci", "OciNoveNew", 15),
        F("pregledaoNaocare", "NaocareNoveNew", 11),
        F("pregledaoOutfite", "OdelaNoviNew", 15),
        F("pregledaoSkinove", "SkinNoviNew", 13),
        F("kupljeneKape", "KapeNove", 13),
        F("kupljeneOci", "OciNove", 15),
        F("kupljeneNaocare", "NaocareNove", 11),
        F("kupljeniOutfiti", "OdelaNovi", 15),
        F("kupljeniSkinovi", "SkinNovi", 13),
        I("ScoreZaSmash", "Score"),
        I("SkorZaFlappy", "HighScoreFlappy"),
        I("ScoreZaSpikes", "score"),
        I("SkorZaSnake", "highscoreZmija"),
        I("ScoreZaWatchOut", "HighScoreWatch"),
        I("ScoreZaJump", "PoeniBroj"),
        I("ScoreZaCatchtheFood", "ScoreMajmuni"),
        new("kolicinaNamirnicaPotions", FieldKind.Potions, PotionStock.Key, Length: PotionStock.Slots),
        I("brojWatchOut", "brojWatchOut"),
        I("brojJump", "brojJump"),
        I("brojSpikes", "brojSpikes"),
        I("brojSnake", "brojSnake"),
        I("brojCatchFood", "brojCatchFood"),
        I("energijaDnevnaSoba", "EnergijaSobaIgra", 50),
        I("energijaKuhinjaSoba", "EnergijaKuhinja", 45),
        I("energijaKupatiloSoba", "EnergijaKupatilo", 35),
        I("energijaSpavacaSoba", "EnergijaSpavacaSoba", 85),
        I("trenutnaVrednostCistoce", "trenutnaVrednostCistoce", 90),
        I("trenutnaVrednostZdravlja", "trenutnaVrednostZdravlja", 100),
        I("trenutnaVrednostCistoceZuba", "trenutnaVrednostCistoceZuba", 20),
    ];

    private static readonly Dictionary<string, int> FieldIndex = Fields.Select((f, i) => (f.Name, i)).ToDictionary(p => p.Name, p => p.i, StringComparer.Ordinal);

    /// <summary>
    /// The older save record of fixed fields: every member mirrors one settings key or one numbered key family
    /// (<see cref="Fields"/>). It is the single root record of a binary record stream, class "SaveGame+PlayerData",
    /// members in the table's order; the integer arrays are primitive arrays of exactly their length.
    /// </summary>
    public sealed class PlayerData
    {
        public const string ClassName = "SaveGame+PlayerData";
        public const string LibraryName = SaveLoadControll.PlayerPrefsData.LibraryName;

        private readonly object?[] _values = new object?[Fields.Length];

        /// <summary>A new record: arrays of their lengths filled with 0, the marker set, the rest 0, false or null.</summary>
        public PlayerData()
        {
            for (int i = 0; i < Fields.Length; i++)
            {
                var f = Fields[i];
                _values[i] = f.Kind switch
                {
                    FieldKind.Device or FieldKind.SaveTime or FieldKind.Text => null,
                    FieldKind.Int => 0,
                    FieldKind.Marker => MarkerValue,
                    FieldKind.PlayedTime => 0f,
                    FieldKind.Switch or FieldKind.Flag => false,
                    _ => new int[f.Length],
                };
            }
        }

        private int At(string name) => FieldIndex.TryGetValue(name, out int i) ? i : throw new ArgumentException($"{ClassName} has no member \"{name}\"");

        public int Int(string name) => (int)_values[At(name)]!;
        public float Float(string name) => (float)_values[At(name)]!;
        public bool Bool(string name) => (bool)_values[At(name)]!;
        public string? Text(string name) => (string?)_values[At(name)];
        public int[] Ints(string name) => (int[])_values[At(name)]!;

        public void Set(string name, object? value)
        {
            int i = At(name);
            var old = _values[i];
            bool fits = old switch
            {
                int[] a => value is int[] b && b.Length == a.Length,
                int => value is int,
                float => value is float,
                bool => value is bool,
                _ => value is null or string,
            };
            if (!fits) throw new ArgumentException($"\"{name}\" cannot hold {value?.GetType().Name ?? "null"}");
            _values[i] = value;
        }

        public string? DeviceID { get => Text(nameof(DeviceID)); set => Set(nameof(DeviceID), value); }
        public string? vremeFajla { get => Text(nameof(vremeFajla)); set => Set(nameof(vremeFajla), value); }
        public int lvl_igraca { get => Int(nameof(lvl_igraca)); set => Set(nameof(lvl_igraca), value); }
        public int brojKoina { get => Int(nameof(brojKoina)); set => Set(nameof(brojKoina), value); }
        public string? OstavljenDaSpava { get => Text(nameof(OstavljenDaSpava)); set => Set(nameof(OstavljenDaSpava), value); }

        /// <summary>The record in the stream's terms, members in their order.</summary>
        public NrbfObject ToRecord()
        {
            var record = new NrbfObject(ClassName, LibraryName);
            for (int i = 0; i < Fields.Length; i++)
            {
                string name = Fields[i].Name;
                switch (_values[i])
                {
                    case int[] a: record.AddPrimitiveArray(name, NrbfPrimitive.Int32, NrbfPrimitiveArray.Of(a)); break;
                    case int v: record.AddInt32(name, v); break;
                    case float v: record.AddSingle(name, v); break;
                    case bool v: record.AddBoolean(name, v); break;
                    default: record.AddString(name, (string?)_values[i]); break;
                }
            }
            return record;
        }

        public byte[] ToBytes() => NrbfWriter.Write(ToRecord());

        /// <summary>
        /// Reads a record and checks its shape (the class, exactly the 113 members in their order and of their
        /// types, every array of its length) and every value a restore would write (<see cref="Check"/>).
        /// </summary>
        /// <exception cref="NrbfFormatException">anything of that fails.</exception>
        public static PlayerData FromBytes(ReadOnlySpan<byte> bytes) => FromRecord(NrbfReader.ReadRoot(bytes));

        public static bool TryFromBytes(ReadOnlySpan<byte> bytes, out PlayerData? data, out string? error) =>
            NrbfReader.TryRead(bytes, FromRecord, out data, out error);

        public static PlayerData FromRecord(NrbfObject root)
        {
            if (root.TypeName != ClassName) throw new NrbfFormatException($"the root is a {root.TypeName}, not a {ClassName}");
            if (root.Members.Count != Fields.Length)
                throw new NrbfFormatException($"{ClassName} has {root.Members.Count.ToString(CultureInfo.InvariantCulture)} members, not {Fields.Length.ToString(CultureInfo.InvariantCulture)}");
            var d = new PlayerData();
            for (int i = 0; i < Fields.Length; i++)
            {
                var f = Fields[i];
                if (root.Members[i].Name != f.Name)
                    throw new NrbfFormatException($"member {(i + 1).ToString(CultureInfo.InvariantCulture)} is \"{root.Members[i].Name}\", not \"{f.Name}\"");
                d._values[i] = d._values[i] switch
                {
                    int[] a => Array(root, f.Name, a.Length),
                    int => root.GetInt32(f.Name),
                    float => root.GetSingle(f.Name),
                    bool => root.GetBoolean(f.Name),
                    _ => root.GetString(f.Name),
                };
            }
            if (d.Check() is { } problem) throw new NrbfFormatException(problem);
            return d;
        }

        private static int[] Array(NrbfObject root, string name, int length)
        {
            var items = root.GetPrimitiveArray(name, NrbfPrimitive.Int32)?.As<int>()
                ?? throw new NrbfFormatException($"\"{name}\" is missing");
            if (items.Length != length)
                throw new NrbfFormatException($"\"{name}\" holds {items.Length.ToString(CultureInfo.InvariantCulture)} values, not {length.ToString(CultureInfo.InvariantCulture)}");
            return items;
        }

        /// <summary>The first family value other than 0, 1 and 2, said in words; null when there is none. The values of
        /// the keys are checked against their ranges as they are written back (<see cref="Zapamti_U_Player_Prefs"/>).</summary>
        public string? Check()
        {
            for (int i = 0; i < Fields.Length; i++)
                if (Fields[i].Kind == FieldKind.Family && _values[i] is int[] a && a.Any(x => x is < 0 or > 2))
                    return $"\"{Fields[i].Name}\" holds a value other than 0, 1 and 2";
            return null;
        }
    }

    /// <summary>What a slot row shows of a save: its level, coins, time text and device.</summary>
    public readonly record struct SlotSummary(int Level, int Coins, string? Time, string? Device);

    /// <summary>The record classes a slot file may hold: this controller's and the save keeper's snapshot.</summary>
    public static readonly string[] SlotRecordClasses = [PlayerData.ClassName, SaveLoadControll.PlayerPrefsData.ClassName];

    /// <summary>
    /// The slot row's values of a slot file of either kind (chosen by the record's class), taken by their member
    /// names; null with the reason when the file is not one of them.
    /// </summary>
    public static SlotSummary? ReadSummary(ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        try
        {
            var root = NrbfReader.ReadRoot(bytes);
            if (!SlotRecordClasses.Contains(root.TypeName)) throw new NrbfFormatException($"the root is a {root.TypeName}, not a save");
            return new SlotSummary(root.GetInt32(nameof(PlayerData.lvl_igraca)), root.GetInt32(nameof(PlayerData.brojKoina)),
                root.GetString(nameof(PlayerData.vremeFajla)), root.GetString(nameof(PlayerData.DeviceID)));
        }
        catch (NrbfFormatException e)
        {
            error = e.Message;
            return null;
        }
    }
}

using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Text;

namespace Nuvi.Game.Progress;

/// <summary>How a value read from a file fared against its key's range.</summary>
public enum RangeCheck
{
    /// <summary>Within the range: taken as it is.</summary>
    Kept,
    /// <summary>Outside the range but mendable: the nearest value within it (a number clamped, a text cut) is taken.</summary>
    Mended,
    /// <summary>Not a value the key can hold (not a finite number, a text the game does not know, another kind): left out.</summary>
    Refused,
}

/// <summary>What one key (or numbered key family) of the store may hold.</summary>
public sealed class KeyRange
{
    public enum Rule
    {
        /// <summary>A whole number within <see cref="Min"/> and <see cref="Max"/>; others are clamped.</summary>
        Whole,
        /// <summary>A finite real number within <see cref="Min"/> and <see cref="Max"/>; others are clamped, non-finite ones refused.</summary>
        Real,
        /// <summary>One of <see cref="Choices"/>; other texts are refused.</summary>
        Choice,
        /// <summary>A text of at most <see cref="MaxLength"/> UTF-16 units; a longer one is cut at a whole character.</summary>
        Text,
        /// <summary>A stored array of whole numbers (<see cref="PrefsArrays"/>), each within <see cref="Min"/> and <see cref="Max"/>.</summary>
        WholeList,
    }

    public string Key { get; }
    public Rule Kind { get; }
    public double Min { get; }
    public double Max { get; }
    public IReadOnlyList<string> Choices { get; } = [];
    public int MaxLength { get; }

    private KeyRange(string key, Rule kind, double min, double max, IReadOnlyList<string>? choices = null, int maxLength = 0)
    {
        Key = key;
        Kind = kind;
        Min = min;
        Max = max;
        Choices = choices ?? [];
        MaxLength = maxLength;
    }

    public static KeyRange Whole(string key, long min, long max = int.MaxValue) => new(key, Rule.Whole, min, max);
    public static KeyRange Real(string key, double min, double max) => new(key, Rule.Real, min, max);
    public static KeyRange Choice(string key, IReadOnlyList<string> choices) => new(key, Rule.Choice, 0, 0, choices);
    public static KeyRange Text(string key, int maxLength) => new(key, Rule.Text, 0, 0, maxLength: maxLength);
    public static KeyRange WholeList(string key, long min, long max) => new(key, Rule.WholeList, min, max);

    /// <summary>The range in words, for the log.</summary>
    public string Said => Kind switch
    {
        Rule.Whole or Rule.Real or Rule.WholeList => $"{Number(Min)} to {Number(Max)}",
        Rule.Choice => Choices.Count <= 4 ? "one of " + string.Join(", ", Choices.Select(c => $"\"{c}\"")) : $"one of the game's {Choices.Count} names",
        _ => $"at most {MaxLength.ToString(CultureInfo.InvariantCulture)} characters",
    };

    private static string Number(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>
/// The one table of what the game's stored keys may hold. Every value that comes from outside the running game
/// (the settings file as it is read at start, a save slot or a cloud save as it is restored) is checked against
/// its key's range here before the game uses it: a number outside its range is clamped to it, a real that is not a
/// finite number is refused whatever its key, a text the game does not know (a language that is none of the 26) is
/// refused, an over-long name is cut the way typing cuts it. A refused value is left out: a restore keeps what the
/// key held (or, when the store was emptied first, lets its reader fall back to its default), the settings file's
/// value is deleted. Keys without an entry keep their values; the readers of the catalogues' choices check those
/// against the loaded catalogue themselves.
/// </summary>
public static class KeyRanges
{
    /// <summary>The highest level a save may hold. There is no last level (each level beyond the table needs 1,100
    /// points), so this only bounds the number so it can never run past what a row or a label can show.</summary>
    public const int HighestLevel = 9999;
    /// <summary>The most coins a save may hold (well beyond what play earns, far from where adding a reward overflows).</summary>
    public const int MostCoins = 99_999_999;
    /// <summary>The most experience points of one level a save may hold.</summary>
    public const int MostPoints = 1_000_000;
    /// <summary>The longest time played a save may hold, in seconds (about 31 years).</summary>
    public const double MostSecondsPlayed = 1e9;
    /// <summary>The most potions of one kind in the stock.</summary>
    public const int MostPotions = 9999;

    static KeyRange W(string key, long min, long max = int.MaxValue) => KeyRange.Whole(key, min, max);
    static KeyRange Pick(string key, int count, int min = 0) => KeyRange.Whole(key, min, count - 1);

    /// <summary>The table.</summary>
    public static readonly KeyRange[] All =
    [
        // The pet's growth and the wallet.
        W(LevelKontroler.LevelKey, 1, HighestLevel),
        W(LevelKontroler.PointsKey, 0, MostPoints),
        W(LevelKontroler.BaseLevelKey, LevelRules.BezOsnove, HighestLevel),
        W(LevelKontroler.SizeStageKey, 1, LevelRules.PoslednjaVelicina),
        W(CoinsKontroler.CoinsKey, 0, MostCoins),
        KeyRange.WholeList(PotionStock.Key, 0, MostPotions),
        KeyRange.Real(SaveLoadControll.AppTimeKey, 0, MostSecondsPlayed),
        // The needs, within the needs model's own ranges.
        W(NeedsModel.FunKey, 0, NeedsModel.FunMax),
        W(NeedsModel.FoodKey, 0, NeedsModel.FoodMax),
        W(NeedsModel.ToiletKey, 0, NeedsModel.ToiletMax),
        W(NeedsModel.SleepKey, 0, NeedsModel.SleepMax),
        W(NeedsModel.CleanlinessKey, 0, NeedsModel.CleanlinessMax),
        W(NeedsModel.TeethKey, 0, NeedsModel.TeethMax),
        W(NeedsModel.HealthKey, 0, NeedsModel.HealthMax),
        KeyRange.Choice(SaveLoadControll.LeftAsleepKey, ["", "da", "ne"]),
        // The player's words and switches.
        KeyRange.Choice(TextKeys.Jezik, TextLanguages.Names),
        KeyRange.Choice(TextKeys.Language, TextLanguages.Names),
        KeyRange.Text(HouseState.PetNameKey, HouseState.MaxPetNameLength),
        W(HouseState.MusicKey, 1, 2),
        W(HouseState.NotificationsKey, 1, 2),
        W("WidgetOn", 1, 2),
        W(HouseState.SessionKey, 0),
        W(Services.GDPRController.userAgePrefsKey, 0, 150),
        // Counts and the places in the game's own lists.
        W(HouseState.DailyStreakKey, 0, HouseState.LastStreakDay),
        W(HouseState.DailyDueKey, 0, 1),
        W(SaveSlots.CountKey, 0, SaveSlots.Last),
        W("brojka", 0),
        W(HouseState.VideosWatchedKey, 0),
        W(HouseState.VideosEverKey, 0),
        W("numberOfShown", 0),
        W("brojDatihPoklona", 0),
        W("brojacInvajtova", 0),
        // The mini-games' scores and play counts.
        W("Score", 0), W("HighScoreFlappy", 0), W("score", 0), W("highscoreZmija", 0), W("HighScoreWatch", 0),
        W("PoeniBroj", 0), W("ScoreMajmuni", 0),
        W("brojWatchOut", 0), W("brojJump", 0), W("brojSpikes", 0), W("brojSnake", 0), W("brojCatchFood", 0),
        // The choices the older fixed-field record keeps, within the tables it knew.
        Pick("SelektovanZidDnevna", 10), Pick("SelektovanPodDnevna", 10), Pick("SelektovanTepihDnevna", 10),
        Pick("SelektovanKonzolaGames", 7), Pick("SelektovanKonzolaVezbanje", 7),
        Pick("SelektovanZidKuhinja", 26), Pick("SelektovanStoKuhinja", 20), Pick("SelektovanFriziderKuhinja", 10),
        Pick("SelektovanProzorKuhinja", 7),
        Pick("SelektovanZidKupatilo", 26), Pick("SelektovanPodKupatilo", 20), Pick("SelektovanTepihKupatilo", 20),
        Pick("SelektovanaZavesaKupatilo", 20), Pick("SelektovanOgledaloKupatilo", 12),
        Pick("SelektovanZidSpavaca", 26), Pick("SelektovanaPosteljina", 20), Pick("SelektovanaLampa", 10),
        Pick("SelektovanKrevet", 11),
        Pick("kojeKape", 13, min: -1), Pick("kojeOko", 15), Pick("KojeNaocare", 11, min: -1), Pick("kojeOdelo", 15, min: -1),
        Pick("kojiSkin", 13),
    ];

    private static readonly Dictionary<string, KeyRange> ByKey = All.ToDictionary(r => r.Key, StringComparer.Ordinal);

    /// <summary>The range of a key, or null when the table has none for it.</summary>
    public static KeyRange? For(string key) => ByKey.GetValueOrDefault(key);

    /// <summary>
    /// Checks one value of a key: <paramref name="mended"/> is the value to take (the value itself when kept);
    /// <paramref name="why"/> says what was wrong (null when kept).
    /// </summary>
    public static RangeCheck Check(string key, SettingValue value, out SettingValue mended, out string? why)
    {
        mended = value;
        why = null;
        if (value.Kind == SettingKind.Float && !float.IsFinite(value.FloatValue))
        {
            why = $"{Said(value)} is not a finite number";
            return RangeCheck.Refused;
        }
        var range = For(key);
        if (range == null) return RangeCheck.Kept;
        var wanted = range.Kind switch
        {
            KeyRange.Rule.Whole => SettingKind.Int,
            KeyRange.Rule.Real => SettingKind.Float,
            _ => SettingKind.Text,
        };
        if (value.Kind != wanted)
        {
            why = $"{Said(value)} is stored as {KindName(value.Kind)}, not as {KindName(wanted)}";
            return RangeCheck.Refused;
        }
        switch (range.Kind)
        {
            case KeyRange.Rule.Whole:
                if (value.IntValue >= range.Min && value.IntValue <= range.Max) return RangeCheck.Kept;
                mended = SettingValue.OfInt((int)Math.Clamp(value.IntValue, range.Min, range.Max));
                break;
            case KeyRange.Rule.Real:
                if (value.FloatValue >= range.Min && value.FloatValue <= range.Max) return RangeCheck.Kept;
                mended = SettingValue.OfFloat((float)Math.Clamp(value.FloatValue, range.Min, range.Max));
                break;
            case KeyRange.Rule.Choice:
                if (range.Choices.Contains(value.TextValue!)) return RangeCheck.Kept;
                why = $"{Said(value)} is not {range.Said}";
                return RangeCheck.Refused;
            case KeyRange.Rule.Text:
                if (value.TextValue!.Length <= range.MaxLength) return RangeCheck.Kept;
                mended = SettingValue.OfText(TextEntry.CutToWhole(value.TextValue, range.MaxLength));
                break;
            case KeyRange.Rule.WholeList:
                if (PrefsArrays.DecodeInts(value.TextValue!, out var items) != StoredArrayRead.Ok)
                {
                    why = "the stored list of whole numbers is damaged";
                    return RangeCheck.Refused;
                }
                if (items.All(i => i >= range.Min && i <= range.Max)) return RangeCheck.Kept;
                mended = SettingValue.OfText(PrefsArrays.EncodeInts(items.Select(i => (int)Math.Clamp(i, range.Min, range.Max)).ToArray()));
                why = $"a count of the list is outside {range.Said}";
                return RangeCheck.Mended;
        }
        why = $"{Said(value)} is outside {range.Said}";
        return RangeCheck.Mended;
    }

    /// <summary>A whole number of a key (or of its list) within the key's range: a snapshot's own members (its row's
    /// level and coins), the counts of the older record's potion stock.</summary>
    public static int Clamp(string key, int value) =>
        For(key) is { Kind: KeyRange.Rule.Whole or KeyRange.Rule.WholeList } range ? (int)Math.Clamp(value, range.Min, range.Max) : value;

    /// <summary>
    /// Checks every value of a store as it was read from its file and mends the store: a clamped value is written
    /// back, a refused one deleted (its reader falls back to its default). Each is logged. Returns how many changed.
    /// </summary>
    public static int MendStore(ISettingsStore store, Log log)
    {
        if (store is not TableSettingsStore table) return 0;
        int changed = 0;
        foreach (var (key, value) in table.Entries())
        {
            var outcome = Check(key, value, out var mended, out var why);
            if (outcome == RangeCheck.Kept) continue;
            changed++;
            if (outcome == RangeCheck.Refused)
            {
                store.DeleteKey(key);
                log.Warning($"settings: \"{key}\" is left out: {why}");
                continue;
            }
            Set(store, key, mended);
            log.Warning($"settings: \"{key}\" {why}; {Said(mended)} is taken");
        }
        return changed;
    }

    /// <summary>
    /// Writes a restored value through the key registry when its key's range takes it (mended when it must be), and
    /// logs what was mended or refused; false when it was refused and nothing was written.
    /// </summary>
    public static bool Restore(string key, SettingValue value, string from)
    {
        var outcome = Check(key, value, out var mended, out var why);
        if (outcome == RangeCheck.Refused)
        {
            GameLog.Warning($"{from}: \"{key}\" is not restored: {why}");
            return false;
        }
        if (outcome == RangeCheck.Mended) GameLog.Warning($"{from}: \"{key}\" {why}; {Said(mended)} is restored");
        switch (mended.Kind)
        {
            case SettingKind.Int: PlayerPrefs.SetInt(key, mended.IntValue); break;
            case SettingKind.Float: PlayerPrefs.SetFloat(key, mended.FloatValue); break;
            default: PlayerPrefs.SetString(key, mended.TextValue!); break;
        }
        return true;
    }

    /// <summary>Writes a value of its own kind straight into a store (the key is already registered).</summary>
    public static void Set(ISettingsStore store, string key, SettingValue value)
    {
        switch (value.Kind)
        {
            case SettingKind.Int: store.SetInt(key, value.IntValue); break;
            case SettingKind.Float: store.SetFloat(key, value.FloatValue); break;
            default: store.SetString(key, value.TextValue!); break;
        }
    }

    /// <summary>A value as the log shows it (a long text shortened).</summary>
    public static string Said(SettingValue value) => value.Kind switch
    {
        SettingKind.Text => value.TextValue!.Length <= 40 ? $"\"{value.TextValue}\"" : $"a text of {value.TextValue.Length.ToString(CultureInfo.InvariantCulture)} characters",
        _ => value.ToString(),
    };

    private static string KindName(SettingKind kind) => kind switch
    {
        SettingKind.Int => "a whole number",
        SettingKind.Float => "a real number",
        _ => "a text",
    };
}

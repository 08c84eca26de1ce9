using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Progress.Nrbf;
using Nuvi.Game.Text;

namespace Nuvi.Game.Progress;

/// <summary>
/// The ten save slots: files "playerInfo&lt;n&gt;.dat" (n 1 to 10, no padding) in the data folder, each
/// holding one snapshot; the summary keys the save and load screens show; and the time text of a save.
/// </summary>
public static class SaveSlots
{
    public const int First = 1, Last = 10;
    /// <summary>The slot the auto-save writes; the save screen writes the others.</summary>
    public const int AutoSaveSlot = 1;

    // Summary keys (texts, each followed by the slot number) and the count of slots in a row from slot 1.
    public const string LevelKey = "TrenutniLevelZaLoadSave", CoinsKey = "brojKoinaZaLoadSave",
        TimeKey = "VremeCuvanja", DeviceKey = "imeUredjaja", CountKey = "brojSacuvanihProgresa";

    public static readonly string[] DefaultMonths =
    [
        "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December",
    ];

    /// <summary>Whether a key is one of the slot summaries (a summary key and a slot number, or the count).</summary>
    public static bool IsSummaryKey(string key)
    {
        if (key == CountKey) return true;
        foreach (var prefix in (ReadOnlySpan<string>)[LevelKey, CoinsKey, TimeKey, DeviceKey])
            if (key.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && IsSlot(n))
                return true;
        return false;
    }

    /// <summary>What a save's row is labelled with: the pet's name, or its default name when none is stored.</summary>
    public static string SlotLabel()
    {
        string name = PlayerPrefs.GetString(HouseState.PetNameKey, "");
        return string.IsNullOrWhiteSpace(name) ? HouseState.DefaultPetName : name;
    }

    public static bool IsSlot(int n) => n is >= First and <= Last;

    public static string FileName(int n) => "playerInfo" + n.ToString(CultureInfo.InvariantCulture) + ".dat";

    public static string PathOf(string dataFolder, int n) => Path.Combine(dataFolder, FileName(n));

    public static bool Exists(string dataFolder, int n) => File.Exists(PathOf(dataFolder, n));

    /// <summary>How many slot files exist one after another from <paramref name="from"/> on (stopping at the first missing one).</summary>
    public static int CountInRow(string dataFolder, int from = First)
    {
        int n = 0;
        for (int i = from; i <= Last && Exists(dataFolder, i); i++) n++;
        return n;
    }

    /// <summary>
    /// Counts on from slot <paramref name="next"/> while slot files exist (both counters grow by one a file and keep
    /// their values for the next count), logs the count and stores it as "brojSacuvanihProgresa".
    /// </summary>
    public static void CountOn(string dataFolder, ref int next, ref int found, Log log)
    {
        while (next <= Last && Exists(dataFolder, next))
        {
            next++;
            found++;
        }
        log.Info("Broj nadjenih fajlova je " + found.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(CountKey, found);
    }

    /// <summary>Writes slot <paramref name="n"/> whole or not at all (the old file stays on failure).</summary>
    /// <exception cref="IOException">and <see cref="UnauthorizedAccessException"/> when the file cannot be written.</exception>
    public static void Write(string dataFolder, int n, byte[] bytes) => AtomicFile.Write(PathOf(dataFolder, n), bytes);

    /// <summary>Removes what interrupted slot writes left beside the slot files.</summary>
    public static void RemoveLeftovers(string dataFolder)
    {
        for (int n = First; n <= Last; n++) AtomicFile.RemoveLeftovers(PathOf(dataFolder, n));
    }

    /// <summary>
    /// Reads slot <paramref name="n"/>: null with <paramref name="error"/> null when there is no file, null
    /// with a reason when the file cannot be read or is not a whole, valid snapshot.
    /// </summary>
    public static SaveLoadControll.PlayerPrefsData? TryRead(string dataFolder, int n, out string? error)
    {
        error = null;
        string path = PathOf(dataFolder, n);
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try
        {
            // A regular file no larger than a snapshot may be (a pipe or a device in its place is refused unopened).
            bytes = SafeFiles.ReadAllBytes(path, NrbfReadLimits.Default.MaxBytes);
        }
        catch (FileReadException e)
        {
            error = $"\"{FileName(n)}\" cannot be read: {e.Message}";
            return null;
        }
        if (SaveLoadControll.PlayerPrefsData.TryFromBytes(bytes, out var data, out var why)) return data;
        error = $"\"{FileName(n)}\" is not a whole save: {why}";
        return null;
    }

    /// <summary>
    /// The time text of a save: the month's name, the day with a suffix chosen by its last digit alone
    /// (1 "st", 2 "nd", 3 "rd", else "th", so the 11th reads "11st" and the 12th "12nd"), the four-digit
    /// year, " @ " and the long time of <paramref name="culture"/>: "March 22nd, 2024 @ 14:05:09".
    /// </summary>
    public static string TimeText(DateTime local, IReadOnlyList<string>? months = null, CultureInfo? culture = null)
    {
        months ??= DefaultMonths;
        culture ??= CultureInfo.CurrentCulture;
        int m = local.Month - 1;
        string month = m < months.Count ? months[m] : DefaultMonths[m];
        var sb = new StringBuilder(month);
        sb.Append(' ').Append(local.Day.ToString(CultureInfo.InvariantCulture));
        sb.Append((local.Day % 10) switch { 1 => "st, ", 2 => "nd, ", 3 => "rd, ", _ => "th, " });
        sb.Append(local.Year.ToString("0000", CultureInfo.InvariantCulture));
        sb.Append(" @ ").Append(local.ToString("T", culture));
        return sb.ToString();
    }

    static readonly Regex StoredTime = new(@"^(?<month>\p{L}+) (?<day>\d{1,2})(?:st|nd|rd|th), (?<year>\d{4}) @ (?<time>.+)$",
        RegexOptions.CultureInvariant);
    static readonly Regex ClockDigits = new(@"(?<h>\d{1,2})[:.](?<m>\d{2})[:.](?<s>\d{2})", RegexOptions.CultureInvariant);
    // The weekday at the start or the end of a long date pattern, with what parts it from the date.
    static readonly Regex Weekday = new(@"^dddd(?:[\s,،.]+|$)|[\s,،]*dddd$", RegexOptions.CultureInvariant);

    /// <summary>
    /// A save's time text as its row shows it in the game's <paramref name="language"/> (in reading order): the
    /// stored text (written by <see cref="TimeText"/> with the English month names, and kept so in the files and
    /// the summary keys) read back and put in the language's own words and order, "22. März 2024 14:05:09" in
    /// German. In English, in a text of another form, or in a language the runtime has no culture data for, it
    /// shows as stored; a time of day that cannot be read back keeps its stored words after the date.
    /// </summary>
    public static string ShownTime(string stored, string language)
    {
        if (language == TextLanguages.Engleski || TextLanguages.Culture(language) is not { } culture) return stored;
        var match = StoredTime.Match(stored);
        if (!match.Success) return stored;
        int month = Array.IndexOf(DefaultMonths, match.Groups["month"].Value) + 1;
        int year = int.Parse(match.Groups["year"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture);
        int day = int.Parse(match.Groups["day"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture);
        if (month < 1 || year < 1 || day < 1 || day > DateTime.DaysInMonth(year, month)) return stored;

        var format = culture.DateTimeFormat;
        string datePattern = Weekday.Replace(format.LongDatePattern, "");
        var date = new DateTime(year, month, day);
        string time = match.Groups["time"].Value;
        if (ClockOf(time) is not { } clock) return date.ToString(datePattern, culture) + " " + time;
        return (date + clock).ToString(datePattern + " " + format.LongTimePattern, culture);
    }

    /// <summary>The time of day a stored long time text gives, in the culture it was most likely written in.</summary>
    static TimeSpan? ClockOf(string time)
    {
        foreach (var culture in (ReadOnlySpan<CultureInfo>)[CultureInfo.CurrentCulture, CultureInfo.InvariantCulture])
            if (DateTime.TryParse(time, culture, DateTimeStyles.NoCurrentDateDefault, out var parsed)) return parsed.TimeOfDay;
        var digits = ClockDigits.Match(time);
        if (!digits.Success) return null;
        int h = int.Parse(digits.Groups["h"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture);
        int m = int.Parse(digits.Groups["m"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture);
        int sec = int.Parse(digits.Groups["s"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture);
        return h < 24 && m < 60 && sec < 60 ? new TimeSpan(h, m, sec) : null;
    }
}

using System.Globalization;
using Nuvi.Engine;

namespace Nuvi.Game.Common;

/// <summary>
/// Dates in the settings store: a 64-bit date value written as decimal text. A local time is kept
/// as bit 63 set, bit 62 clear and, in the low 62 bits, the same moment in UTC counted in
/// 100-nanosecond ticks from 0001-01-01; as a signed number that is negative, so the text starts
/// with a minus sign. Reading turns the moment back into local time with the time zone in force
/// at the time of reading, so a date written before a move across time zones still names the
/// same moment afterwards.
/// <para>
/// The two other kinds of the same 64-bit form are read too: bit 62 set is a UTC moment, neither
/// bit is a wall-clock time taken as it stands.
/// </para>
/// </summary>
public static class StoredDate
{
    private const long KindLocal = unchecked((long)0x8000_0000_0000_0000UL);
    private const long KindUtc = 0x4000_0000_0000_0000L;
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;
    private const long TicksCeiling = 0x4000_0000_0000_0000L;

    /// <summary>The zone in force: the running world's calendar zone, else the machine's.</summary>
    public static TimeZoneInfo CurrentZone => World.CurrentOrNull?.WallClock.Zone ?? TimeZoneInfo.Local;

    /// <summary>
    /// The 64-bit value of a moment. A UTC time is taken as that moment; a local or unspecified time
    /// is a wall-clock time in <paramref name="zone"/> (<see cref="CurrentZone"/> when none is given).
    /// </summary>
    public static long Encode(DateTime time, TimeZoneInfo? zone = null)
    {
        long utcTicks;
        if (time.Kind == DateTimeKind.Utc)
        {
            utcTicks = time.Ticks;
        }
        else
        {
            zone ??= CurrentZone;
            var wallClock = time.Kind == DateTimeKind.Local && !ReferenceEquals(zone, TimeZoneInfo.Local)
                ? TimeZoneInfo.ConvertTime(time, zone)
                : DateTime.SpecifyKind(time, DateTimeKind.Unspecified);
            // GetUtcOffset does not throw for a time skipped by a clock change; it gives the zone's base offset.
            utcTicks = wallClock.Ticks - zone.GetUtcOffset(wallClock).Ticks;
        }
        // Near 0001-01-01 in a zone east of UTC the UTC ticks go below zero; they wrap as the form allows.
        if (utcTicks < 0) utcTicks += TicksCeiling;
        return utcTicks | KindLocal;
    }

    /// <summary>The decimal text of <see cref="Encode"/>.</summary>
    public static string ToText(DateTime time, TimeZoneInfo? zone = null) =>
        Encode(time, zone).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The local time (in <paramref name="zone"/>, <see cref="CurrentZone"/> when none is given) of a
    /// 64-bit date value. False for a value of no known kind or out of the calendar's range.
    /// </summary>
    public static bool TryDecode(long value, out DateTime local, TimeZoneInfo? zone = null)
    {
        local = default;
        zone ??= CurrentZone;
        long ticks = value & TicksMask;
        switch ((ulong)value >> 62)
        {
            case 0: // a wall-clock time as it stands
                if (ticks > DateTime.MaxValue.Ticks) return false;
                local = new DateTime(ticks, DateTimeKind.Unspecified);
                if (ReferenceEquals(zone, TimeZoneInfo.Local)) local = DateTime.SpecifyKind(local, DateTimeKind.Local);
                return true;
            case 1: // UTC
                if (ticks > DateTime.MaxValue.Ticks) return false;
                break;
            case 2: // local, kept as UTC ticks
                if (ticks > TicksCeiling - TimeSpan.TicksPerDay) ticks -= TicksCeiling; // wrapped below zero
                if (ticks > DateTime.MaxValue.Ticks) return false;
                break;
            default:
                return false;
        }
        long utcClamped = Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        var offset = zone.GetUtcOffset(new DateTime(utcClamped, DateTimeKind.Utc));
        long localTicks = ticks + offset.Ticks;
        localTicks = Math.Clamp(localTicks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        local = new DateTime(localTicks, ReferenceEquals(zone, TimeZoneInfo.Local) ? DateTimeKind.Local : DateTimeKind.Unspecified);
        return true;
    }

    /// <summary>Parses the decimal text of a date value into local time; false when it does not parse.</summary>
    public static bool TryParse(string? text, out DateTime local, TimeZoneInfo? zone = null)
    {
        local = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) return false;
        return TryDecode(value, out local, zone);
    }

    /// <summary>
    /// Reads the date stored under <paramref name="key"/>. A missing key is absent; a text that does
    /// not parse is absent too, and logged.
    /// </summary>
    public static bool TryRead(string key, out DateTime local, TimeZoneInfo? zone = null)
    {
        local = default;
        if (!PlayerPrefs.HasKey(key)) return false;
        string text = PlayerPrefs.GetString(key, "");
        if (TryParse(text, out local, zone)) return true;
        GameLog.Warning($"The stored date \"{key}\" = \"{text}\" does not parse; read as absent");
        return false;
    }

    /// <summary>The date under <paramref name="key"/>, or null when absent or unreadable.</summary>
    public static DateTime? Read(string key, TimeZoneInfo? zone = null) =>
        TryRead(key, out var local, zone) ? local : null;

    /// <summary>Stores the running world's current calendar time under <paramref name="key"/>.</summary>
    public static void WriteNow(string key) => Write(key, World.Current.WallClock.UtcNow);

    /// <summary>Stores <paramref name="time"/> under <paramref name="key"/> as decimal text through the registry.</summary>
    public static void Write(string key, DateTime time, TimeZoneInfo? zone = null) =>
        PlayerPrefs.SetString(key, ToText(time, zone));
}

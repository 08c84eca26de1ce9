/*
 * Checks how StoredDate packs a date into one signed 64-bit number and reads it back, directly
 * with Encode and TryDecode, as text with ToText and TryParse, and through PlayerPrefs with Write,
 * WriteNow, TryRead and Read. The two top bits hold the kind and the low 62 bits the ticks, so a
 * stored local time names a moment, not a clock reading. Tests that pass a custom zone do not
 * depend on the machine's zone; calls without one use the zone in force.
 */
using Nuvi.Game.Common;

namespace Nuvi.Tests.Shell;

public class StoredDateTests
{
    /// <summary>
    /// These three zones keep one offset all year, so an expected hour is the UTC hour plus that
    /// offset. Zone finds them by their ids for the inline rows.
    /// </summary>
    private static readonly TimeZoneInfo Belgrade = TimeZoneInfo.CreateCustomTimeZone("test+1", TimeSpan.FromHours(1), "test+1", "test+1");
    private static readonly TimeZoneInfo Tokyo = TimeZoneInfo.CreateCustomTimeZone("test+9", TimeSpan.FromHours(9), "test+9", "test+9");
    private static readonly TimeZoneInfo NewYork = TimeZoneInfo.CreateCustomTimeZone("test-5", TimeSpan.FromHours(-5), "test-5", "test-5");

    /// <summary>A zone at +1 with summer time at +2 from the last Sunday of March 02:00 to the last Sunday of October 03:00.</summary>
    private static readonly TimeZoneInfo WithSummerTime = TimeZoneInfo.CreateCustomTimeZone(
        "test+1dst", TimeSpan.FromHours(1), "test+1dst", "std", "dst",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    [Fact]
    public void A_local_time_is_stored_as_negative_decimal_with_the_utc_ticks_in_the_low_bits()
    {
        var wallClock = new DateTime(2024, 5, 17, 14, 30, 0, DateTimeKind.Unspecified);
        long value = StoredDate.Encode(wallClock, Belgrade);

        Assert.True(value < 0); // bit 63
        Assert.Equal(0L, value & 0x4000_0000_0000_0000L); // bit 62 clear
        // 14:30 at +1 is 13:30 UTC; the mask drops bits 62 and 63 and leaves the ticks.
        Assert.Equal(new DateTime(2024, 5, 17, 13, 30, 0).Ticks, value & 0x3FFF_FFFF_FFFF_FFFFL);
        Assert.StartsWith("-", StoredDate.ToText(wallClock, Belgrade));
    }

    /// <summary>
    /// The old zone turns the written time into UTC and the new zone's offset is added on reading:
    /// 14:30 at +1 is 13:30 UTC, which reads 22:30 at +9. On 2024-03-31 the clock jumps from 02:00
    /// to 03:00; with the base offset, 02:30 becomes 01:30 UTC and reads 02:30 at +1.
    /// </summary>
    [Theory]
    [InlineData("2024-05-17T14:30:00", "test+1", "test+9", "2024-05-17T22:30:00")]
    [InlineData("2024-05-17T14:30:00", "test+9", "test-5", "2024-05-17T00:30:00")]
    [InlineData("2024-01-01T00:10:00", "test+1", "test-5", "2023-12-31T18:10:00")]
    [InlineData("2024-07-01T12:00:00", "test+1dst", "test+1", "2024-07-01T11:00:00")] // summer time written, none when read
    [InlineData("2024-01-15T12:00:00", "test+1dst", "test+1", "2024-01-15T12:00:00")]
    [InlineData("2024-03-31T02:30:00", "test+1dst", "test+1", "2024-03-31T02:30:00")] // skipped hour: base offset, no throw
    public void Reading_after_a_time_zone_change_gives_the_same_moment_in_the_new_zone(string written, string zoneThen, string zoneNow, string expected)
    {
        using var s = new PrefsScope();
        StoredDate.Write("FirstTimeEntry", DateTime.Parse(written, System.Globalization.CultureInfo.InvariantCulture), Zone(zoneThen));

        Assert.True(StoredDate.TryRead("FirstTimeEntry", out var local, Zone(zoneNow)));
        // DateTime equality compares ticks and ignores the kind, so a parsed value of unspecified
        // kind will do here.
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), local);
        Assert.True(PlayerPrefs.ProveriKljuc("FirstTimeEntry")); // written through the registry, as a text
        Assert.Empty(s.Log);
    }

    /// <summary>
    /// The last arm serves "test+1dst" and takes unknown ids as well, so a new zone needs its own
    /// arm above it.
    /// </summary>
    private static TimeZoneInfo Zone(string id) => id switch
    {
        "test+1" => Belgrade,
        "test+9" => Tokyo,
        "test-5" => NewYork,
        _ => WithSummerTime,
    };

    [Theory]
    [InlineData(2024, 2, 29, 23, 59, 59)]
    [InlineData(1, 1, 1, 0, 0, 0)]
    [InlineData(9999, 12, 31, 0, 0, 0)]
    [InlineData(1970, 1, 1, 0, 0, 0)]
    public void The_form_is_the_platforms_own_binary_date_for_the_machines_zone(int y, int mo, int d, int h, int mi, int sec)
    {
        var local = new DateTime(y, mo, d, h, mi, sec, DateTimeKind.Local);
        Assert.Equal(local.ToBinary(), StoredDate.Encode(local));
        Assert.True(StoredDate.TryDecode(local.ToBinary(), out var back));
        // The expected value is the platform's own reading, not the input, so the rows at both
        // ends of the calendar hold in any machine zone.
        Assert.Equal(DateTime.FromBinary(local.ToBinary()), back);
        Assert.Equal(DateTimeKind.Local, back.Kind);
    }

    [Fact]
    public void A_utc_time_and_a_near_minimum_time_east_of_utc_round_trip()
    {
        var utc = new DateTime(2030, 6, 1, 8, 0, 0, DateTimeKind.Utc);
        Assert.True(StoredDate.TryDecode(StoredDate.Encode(utc), out var back, Tokyo));
        Assert.Equal(new DateTime(2030, 6, 1, 17, 0, 0), back);

        // Nine hours off 03:00 lands six hours before tick zero, so a negative tick count has to
        // survive the 62 bits.
        var early = new DateTime(1, 1, 1, 3, 0, 0); // 0001-01-01 03:00 at +9 is before the calendar starts in UTC
        Assert.True(StoredDate.TryDecode(StoredDate.Encode(early, Tokyo), out var earlyBack, Tokyo));
        Assert.Equal(early, earlyBack);
    }

    /// <summary>
    /// The rows fail at different stages: no whole number at all, a number too long for 64 bits,
    /// and numbers that parse but hold an impossible kind or tick count.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a number")]
    [InlineData("12.5")]
    [InlineData("-")]
    [InlineData("99999999999999999999999")]
    [InlineData("-4611686018427387904")] // both kind bits set
    [InlineData("4611686018427387903")]  // no kind bits, ticks past year 9999
    [InlineData("9223372036854775807")]  // UTC kind, ticks past year 9999
    public void A_text_that_does_not_parse_reads_as_absent_and_is_logged(string text)
    {
        using var s = new PrefsScope();
        PlayerPrefs.SetString("DailyDate", text);
        Assert.False(StoredDate.TryRead("DailyDate", out _));
        Assert.Null(StoredDate.Read("DailyDate"));
        Assert.Contains(s.Warnings, w => w.Contains("DailyDate"));
    }

    [Fact]
    public void The_running_worlds_calendar_zone_is_the_zone_in_force()
    {
        using var host = new Nuvi.Engine.Hosting.HeadlessHost();
        host.Wall.UtcNow = new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);
        host.Wall.Zone = Belgrade;
        StoredDate.WriteNow("FirstTimeEntry");
        Assert.Equal(new DateTime(2026, 6, 1, 10, 0, 0), StoredDate.Read("FirstTimeEntry"));

        // The stored value stays the same and the zone is looked up at reading: 09:00 UTC read
        // 10:00 at +1 and now reads 04:00 at -5.
        host.Wall.Zone = NewYork; // the player flew west
        Assert.Equal(new DateTime(2026, 6, 1, 4, 0, 0), StoredDate.Read("FirstTimeEntry"));
    }

    [Fact]
    public void A_missing_key_is_absent_without_a_log_line()
    {
        using var s = new PrefsScope();
        Assert.Null(StoredDate.Read("never written"));
        Assert.Empty(s.Log);
    }

    /// <summary>
    /// Without kind bits there is no moment to convert, so the zone passed in must not shift the
    /// value; adding Tokyo's nine hours would give 12:04:05.
    /// </summary>
    [Fact]
    public void A_wall_clock_value_without_kind_bits_is_taken_as_it_stands()
    {
        var ticks = new DateTime(2020, 1, 2, 3, 4, 5).Ticks;
        Assert.True(StoredDate.TryParse(ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), out var local, Tokyo));
        Assert.Equal(new DateTime(2020, 1, 2, 3, 4, 5), local);
    }
}

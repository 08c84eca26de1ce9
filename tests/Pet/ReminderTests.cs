/*
 * Checks when need and sick reminders are sent, with which text and id, and which times are stored
 * for spacing the next one. Make wires a NeedReminders to a manual clock, a fixed random pick, a
 * counter of cancellations and a recording sink. A test sets stored keys if it needs them,
 * schedules from a snapshot of needs, then reads the sink and the keys. Times are written as spans
 * from one fixed day, in the player's local zone.
 */
using Nuvi.Engine;
using Nuvi.Game.Pet;
using Nuvi.Tests.Shell;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Pet;

/// <summary>
/// Keeps the notifications in the order they were scheduled, so tests can tell the need reminder
/// (index 0) from the sick one (index 1).
/// </summary>
public sealed class SinkRecorder : IReminderSink
{
    public List<(string Text, int Icon, long Seconds, int Id)> Sent { get; } = new();
    public void ScheduleNotification(string text, int icon, long seconds, int id) => Sent.Add((text, icon, seconds, id));
}

public class ReminderTests
{
    /// <summary>
    /// The unspecified kind lets the same day be converted from any zone; a UTC kind would make the
    /// conversion throw for a zone other than UTC.
    /// </summary>
    private static readonly DateTime Day = new(2026, 6, 1, 0, 0, 0, DateTimeKind.Unspecified);
    private static readonly TimeZoneInfo PlusTwo = TimeZoneInfo.CreateCustomTimeZone("Test+02", TimeSpan.FromHours(2), "Test+02", "Test+02");

    /// <summary>
    /// Hours may pass 24 and then mean the next day: T(33, 20) added to Day is 09:20 tomorrow.
    /// </summary>
    private static TimeSpan T(int h, int m, int s = 0) => new(h, m, s);

    private sealed class Rig
    {
        public required NeedReminders Reminders;
        public required SinkRecorder Sink;
        public required ManualWallClock Clock;
        /// <summary>
        /// Cancels and Pick are reached by the delegates through the rig, so a test may set Pick
        /// after Make has returned.
        /// </summary>
        public int Cancels;
        public int Pick;
    }

    private static Rig Make(TimeSpan nowLocal, TimeZoneInfo? zone = null, Func<int, string>? text = null)
    {
        zone ??= TimeZoneInfo.Utc;
        // The clock holds UTC, so the local time is converted first: 07:15 in the +02 zone becomes
        // 05:15 UTC.
        var local = Day + nowLocal;
        var clock = new ManualWallClock(TimeZoneInfo.ConvertTimeToUtc(local, zone), zone);
        var sink = new SinkRecorder();
        // The delegates below capture this variable and not its present null. They run only when a
        // reminder is scheduled, by which time the rig has been assigned.
        Rig rig = null!;
        var reminders = new NeedReminders
        {
            Clock = clock,
            Random = (min, max) => Math.Clamp(rig.Pick, min, max - 1),
            Text = text ?? (p => "text " + p),
            CancelAll = () => rig.Cancels++,
            Sink = sink,
        };
        rig = new Rig { Reminders = reminders, Sink = sink, Clock = clock };
        return rig;
    }

    /// <summary>
    /// The arguments go by position, so their order must match that of the snapshot's constructor.
    /// </summary>
    private static NeedsSnapshot Snap(Needs n) => new(n.Fun, n.Food, n.Toilet, n.Sleep, n.Clean, n.Teeth, n.Health);

    /// <summary>A leave: when, with which needs and stored keys, and the reminder it must give.</summary>
    public sealed record Case(string Name, TimeSpan Now, Needs Needs, bool Asleep, TimeSpan? Block, TimeSpan? Entry, TimeSpan? Last, int Pick,
        int Id, int Text, TimeSpan Delivery, TimeSpan Stored, TimeSpan StoredBlock)
    {
        /// <summary>
        /// The test runner shows this text for a row, so a failure names its case.
        /// </summary>
        public override string ToString() => Name;
    }

    private static DateTime? Read(string key, TimeZoneInfo zone) => StoredDate.Read(key, zone);

    /// <summary>
    /// The need that runs out first wins. The rows bear out 20 seconds a point for sleep and fun,
    /// 40 for food and toilet, 80 for cleanliness: sleep 30 gives 600 seconds, food 5 gives 200.
    /// Asleep, sleep 40 lacks 60 points at 9 seconds each, so 540. The block is always one hour
    /// after the stored time. A leave at 22:30 stores the shifted 09:00, but one at 21:50 stores
    /// 22:20 and shifts only the delivery.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        // name, now, needs, asleep, stored block / entry / last, random pick,
        //   expected id, text position, delivery, stored time (before the night shift), stored block
        new("10:00, first ever, sleep 30: tired at 10:10", T(10, 0), Needs.Full with { Sleep = 30 }, false, null, null, null, 0,
            113, 4, T(10, 10), T(10, 10), T(11, 10)),
        new("asleep with sleep 40 at 15:00: rested at 15:09", T(15, 0), Needs.Mid with { Sleep = 40 }, true, null, null, null, 0,
            112, 3, T(15, 9), T(15, 9), T(16, 9)),
        new("21:50, sleep 90: 22:20 shifts to 09:20 tomorrow", T(21, 50), Needs.Full with { Sleep = 90 }, false, null, null, null, 0,
            113, 4, T(33, 20), T(22, 20), T(23, 20)),
        new("07:15 with 600 s: 09:00 today", T(7, 15), Needs.Full with { Sleep = 30 }, false, null, null, null, 0,
            113, 4, T(9, 0), T(9, 0), T(10, 0)),
        new("08:30 with 600 s: 09:00 today", T(8, 30), Needs.Full with { Sleep = 30 }, false, null, null, null, 0,
            113, 4, T(9, 0), T(9, 0), T(10, 0)),
        new("22:30 with 600 s: 09:00 tomorrow", T(22, 30), Needs.Full with { Sleep = 30 }, false, null, null, null, 0,
            113, 4, T(33, 0), T(33, 0), T(34, 0)),
        new("within the hour after a reminder shown: at the block", T(14, 30), Needs.Full with { Sleep = 30 }, false, T(15, 0), T(14, 20), T(14, 0), 0,
            113, 4, T(15, 0), T(15, 0), T(16, 0)),
        new("back before the last one was due: it was never seen", T(14, 30), Needs.Full with { Sleep = 30 }, false, T(15, 0), T(13, 50), T(14, 0), 0,
            113, 4, T(14, 40), T(14, 40), T(15, 40)),
        new("a block already past: at once", T(10, 0), Needs.Full with { Sleep = 30 }, false, T(10, 5), T(9, 30), T(9, 5), 0,
            113, 4, T(10, 10), T(10, 10), T(11, 10)),
        new("teeth 0 wins with 0 s, raised to a minute", T(10, 0), Needs.Full with { Teeth = 0 }, false, null, null, null, 0,
            110, 16, T(10, 1), T(10, 1), T(11, 1)),
        new("sleep 20 and fun 20 tie: tired", T(10, 0), Needs.Full with { Sleep = 20, Fun = 20 }, false, null, null, null, 0,
            113, 4, T(10, 6, 40), T(10, 6, 40), T(11, 6, 40)),
        new("food first, first text", T(10, 0), Needs.Full with { Food = 5 }, false, null, null, null, 0,
            114, 2, T(10, 3, 20), T(10, 3, 20), T(11, 3, 20)),
        new("food first, second text", T(10, 0), Needs.Full with { Food = 5 }, false, null, null, null, 1,
            114, 10, T(10, 3, 20), T(10, 3, 20), T(11, 3, 20)),
        new("toilet first", T(10, 0), Needs.Full with { Toilet = 2 }, false, null, null, null, 0,
            115, 15, T(10, 1, 20), T(10, 1, 20), T(11, 1, 20)),
        new("fun first, text 0", T(10, 0), Needs.Full with { Fun = 5 }, false, null, null, null, 0,
            116, 0, T(10, 1, 40), T(10, 1, 40), T(11, 1, 40)),
        new("fun first, text 25", T(10, 0), Needs.Full with { Fun = 5 }, false, null, null, null, 3,
            117, 25, T(10, 1, 40), T(10, 1, 40), T(11, 1, 40)),
        new("fun first, text 27", T(10, 0), Needs.Full with { Fun = 5 }, false, null, null, null, 5,
            118, 27, T(10, 1, 40), T(10, 1, 40), T(11, 1, 40)),
        new("cleanliness first", T(10, 0), Needs.Full with { Clean = 1 }, false, null, null, null, 0,
            111, 5, T(10, 1, 20), T(10, 1, 20), T(11, 1, 20)),
        new("21:59 with 600 s passes the morning rule; the night shift takes 22:09 to 09:09", T(21, 59), Needs.Full with { Sleep = 30 }, false, null, null, null, 0,
            113, 4, T(33, 9), T(22, 9), T(23, 9)),
        new("22:00 with 600 s: 09:00 tomorrow", T(22, 0), Needs.Full with { Sleep = 30 }, false, null, null, null, 0,
            113, 4, T(33, 0), T(33, 0), T(34, 0)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_need_reminder_is_chosen_and_timed_by_the_rules(Case c)
    {
        var (name, now, needs, asleep, block, entry, last, pick, id, text, delivery, stored, storedBlock) = c;
        using var prefs = new PrefsScope();
        var zone = TimeZoneInfo.Utc;
        var rig = Make(now, zone);
        // The pick chooses among the texts of the winning need: for food, 0 gives text 2 and 1
        // gives text 10.
        rig.Pick = pick;
        // A null in the row leaves its key unwritten, as on a first leave. An old block counts
        // only if the entry came after the last reminder was due: with 14:00 due, entry at 14:20
        // holds the next until 15:00, while entry at 13:50 lets it come at 14:40.
        if (block is { } b) StoredDate.Write(NeedReminders.BlockKey, Day + b, zone);
        if (entry is { } e) StoredDate.Write(NeedReminders.EntryKey, Day + e, zone);
        if (last is { } l) StoredDate.Write(NeedReminders.LastKey, Day + l, zone);

        rig.Reminders.ZakaziNotifikacije(Snap(needs), asleep);

        Assert.Equal(1, rig.Cancels);
        var sent = Assert.Single(rig.Sink.Sent);
        // Checked through a boolean so that the message can carry the case name and both ids.
        Assert.True(id == sent.Id, $"{name}: id {sent.Id}, expected {id}");
        Assert.Equal("text " + text, sent.Text);
        Assert.Equal(-1, sent.Icon);
        // The sink gets a delay and not a clock time: 21:50 to 09:20 tomorrow is 11.5 hours, or
        // 41400 seconds.
        Assert.True((long)(delivery - now).TotalSeconds == sent.Seconds, $"{name}: in {sent.Seconds} s, expected {(delivery - now).TotalSeconds} s");
        Assert.Equal(Day + stored, Read(NeedReminders.LastKey, zone));
        Assert.Equal(Day + storedBlock, Read(NeedReminders.BlockKey, zone));
    }

    /// <summary>
    /// From 22:00 until just before 09:00 the hour becomes the next 9 while minutes and seconds
    /// stay, so 23:45:10 gives 09:45:10 tomorrow. The last two rows are the edges of the day, which
    /// come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(22, 0, 0, 33, 0, 0)]
    [InlineData(23, 45, 10, 33, 45, 10)]
    [InlineData(8, 59, 59, 9, 59, 59)]
    [InlineData(3, 15, 0, 9, 15, 0)]
    [InlineData(9, 0, 0, 9, 0, 0)]
    [InlineData(21, 59, 59, 21, 59, 59)]
    public void The_night_shift_keeps_the_minute_and_second_past_nine(int h, int m, int s, int eh, int em, int es)
    {
        Assert.Equal(Day + T(eh, em, es), NeedReminders.NightShift(Day + T(h, m, s)));
    }

    [Fact]
    public void The_rules_use_the_players_local_hours()
    {
        using var prefs = new PrefsScope();
        var rig = Make(T(7, 15), PlusTwo); // 05:15 UTC
        rig.Reminders.ZakaziNotifikacije(Snap(Needs.Full with { Sleep = 30 }), asleep: false);
        // From 07:15 to 09:00 local is 105 minutes, or 6300 seconds. Reckoned from 05:15 UTC, the
        // wait for nine would be 13500.
        Assert.Equal(6300, rig.Sink.Sent[0].Seconds);
        Assert.Equal(Day + T(10, 0), StoredDate.Read(NeedReminders.BlockKey, PlusTwo));
    }

    /// <summary>
    /// A point of health is worth an hour, so 24 gives 86400 seconds; zero or less is raised to the
    /// one-minute minimum. The leave at 23:30 shows that no night shift applies, and the block key
    /// stays unwritten, so this reminder does not delay the next need reminder.
    /// </summary>
    [Theory]
    [InlineData(24, 0, 86400, 18)]
    [InlineData(0, 1, 60, 19)]
    [InlineData(-5, 0, 60, 18)]
    public void The_sick_reminder_comes_when_health_would_run_out_at_any_hour(int health, int pick, long seconds, int text)
    {
        using var prefs = new PrefsScope();
        var rig = Make(T(23, 30));
        rig.Pick = pick;
        rig.Reminders.ZakaziNotifikacijuBolestan(Snap(Needs.Full with { Health = health }));
        var sent = Assert.Single(rig.Sink.Sent);
        Assert.Equal((seconds, NeedReminders.IdSick, "text " + text), (sent.Seconds, sent.Id, sent.Text));
        Assert.False(PlayerPrefs.HasKey(NeedReminders.BlockKey));
    }

    /// <summary>
    /// Both flags must be true; otherwise nothing is sent and nothing is cancelled either. When
    /// allowed, the cancellation happens once for the pair, so scheduling the sick reminder does
    /// not wipe out the need reminder sent before it.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void A_leave_schedules_the_need_and_the_sick_reminders_only_when_the_hub_allows(bool mogu, bool dozvoljene, int expected)
    {
        using var prefs = new PrefsScope();
        var rig = Make(T(10, 0));
        rig.Reminders.ZakaziSveNotifikacije(Snap(Needs.Mid), asleep: false, mogu, dozvoljene);
        Assert.Equal(expected, rig.Sink.Sent.Count);
        Assert.Equal(expected > 0 ? 1 : 0, rig.Cancels);
        if (expected > 0) Assert.Equal(NeedReminders.IdSick, rig.Sink.Sent[1].Id);
    }

    [Fact]
    public void A_second_leave_within_the_hour_after_a_reminder_was_shown_waits_for_the_block()
    {
        using var prefs = new PrefsScope();
        var rig = Make(T(10, 0));
        rig.Reminders.ZakaziNotifikacije(Snap(Needs.Full with { Sleep = 30 }), asleep: false); // 10:10, block 11:10
        rig.Clock.Advance(TimeSpan.FromMinutes(20)); // the player comes back at 10:20, after it was shown
        // The test writes the entry key itself. At 10:20 it is later than the stored 10:10, which
        // makes the first reminder count as shown.
        StoredDate.Write(NeedReminders.EntryKey, rig.Clock.UtcNow);
        rig.Clock.Advance(TimeSpan.FromMinutes(10)); // and leaves at 10:30
        rig.Reminders.ZakaziNotifikacije(Snap(Needs.Full with { Sleep = 30 }), asleep: false);
        // Sleep 30 alone would give 10:40, which is before the block at 11:10, so the wait from
        // 10:30 grows to 40 minutes.
        Assert.Equal((long)T(0, 40).TotalSeconds, rig.Sink.Sent[1].Seconds); // at 11:10
    }

    [Fact]
    public void A_reminder_whose_text_is_missing_is_not_scheduled_and_says_so_loudly()
    {
        using var prefs = new PrefsScope();
        var errors = new List<string>();
        // Set up before scheduling, because the missing text is reported to the log as an error
        // and does not reach the caller as an exception.
        using var _ = GameLog.Capture((level, message) => { if (level == GameLogLevel.Error) errors.Add(message); });
        // Sleep 30 chooses the tired reminder (text 4); that text is missing, the sick one (18) is there.
        var rig = Make(T(10, 0), text: p => p == 4 ? throw new Nuvi.Game.Text.TextReadException("text 4 is not in the file") : "text " + p);
        // Health 24 keeps the sick reminder in play: a failure in the first reminder must not stop
        // the second.
        rig.Reminders.ZakaziSveNotifikacije(Snap(Needs.Full with { Sleep = 30, Health = 24 }), asleep: false, true, true);

        var sent = Assert.Single(rig.Sink.Sent); // the sick reminder only: no empty notification
        Assert.Equal(NeedReminders.IdSick, sent.Id);
        Assert.False(PlayerPrefs.HasKey(NeedReminders.BlockKey)); // the spacing keys are left as they were
        Assert.Contains(errors, e => e.Contains("not scheduled", StringComparison.Ordinal));
    }

    [Fact]
    public void Reminder_texts_come_from_the_players_language_with_no_english_fallback()
    {
        using var tw = new Nuvi.Tests.Text.TextWorld();
        // The English file holds positions 0 to 27 and the French one only 0 and 1. Position 10
        // therefore exists in English alone, and asking for it in French must throw and be logged,
        // not return "en 10".
        tw.Texts("Notifikacije", "Engleski", Enumerable.Range(0, 28).Select(i => "en " + i).ToArray())
          .Texts("Notifikacije", "Francuski", "fr 0", "fr 1");
        tw.SetJezik("Francuski");
        Assert.Equal("fr 1", NeedReminders.ReminderText(tw.World, 1));
        Assert.Throws<Nuvi.Game.Text.TextReadException>(() => NeedReminders.ReminderText(tw.World, 10));
        Assert.True(tw.Logged("reminder text 10"));
    }
}

using Nuvi.Engine;
using Nuvi.Game.Services;
using Nuvi.Game.Text;
using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>The kinds of need reminder.</summary>
public enum ReminderKind
{
    /// <summary>The pet sleeps: it will be rested.</summary>
    Rested,
    Tired,
    Hungry,
    Toilet,
    Bored,
    Dirty,
    DirtyTeeth,
    /// <summary>Always scheduled beside the need reminder.</summary>
    Sick,
}

/// <summary>One reminder to schedule: its kind, the text position in the reminder file, the lead time and the id.</summary>
public readonly record struct ReminderChoice(ReminderKind Kind, int TextPosition, int LeadSeconds, int Id);

/// <summary>The needs a reminder is planned from, at the moment of leaving.</summary>
public readonly record struct NeedsSnapshot(int Fun, int Food, int Toilet, int Sleep, int Cleanliness, int Teeth, int Health)
{
    public static NeedsSnapshot Of(NeedsModel m) => new(m.energijaDnevnaSoba, m.energijaKuhinjaSoba, m.energijaKupatiloSoba,
        m.energijaSpavacaSoba, m.trenutnaVrednostCistoce, m.trenutnaVrednostCistoceZuba, m.trenutnaVrednostZdravlja);
}

/// <summary>Where the reminders go: the local notification of a text, an icon index (ignored), seconds from now and an id.</summary>
public interface IReminderSink
{
    void ScheduleNotification(string text, int icon, long seconds, int id);
}

/// <summary>
/// The need reminders scheduled when the player leaves: one for the need that runs out first (or,
/// while the pet sleeps, for when it will be rested) and one for when it will fall sick. Reminder
/// times keep out of the night, and a reminder never comes within an hour after one the player has
/// already been shown. The clock, the random draws, the texts, the cancel and the sink are given,
/// so every rule can be pinned with a fixed time.
/// </summary>
public sealed class NeedReminders
{
    public const string BlockKey = "ZabranaNotifikacije";
    public const string LastKey = "VremeNotifikacije";
    public const string EntryKey = "VremeUlazaNotifikacije";

    public const int IdRested = 112, IdTired = 113, IdHungry = 114, IdToilet = 115, IdDirty = 111, IdDirtyTeeth = 110, IdSick = 105;
    /// <summary>The bored reminder's ids, one per pair of its six texts.</summary>
    public const int IdBored1 = 116, IdBored2 = 117, IdBored3 = 118;

    /// <summary>No reminder comes sooner than this many seconds after the leave.</summary>
    public const int MinimumLead = 60;
    /// <summary>The hour at which the reminder day begins (09:00).</summary>
    public const int MorningHour = 9;
    /// <summary>The first hour of the reminder night (22:00).</summary>
    public const int NightHour = 22;
    /// <summary>A reminder blocks the next one for this long once it has been shown.</summary>
    public const int BlockSeconds = 3600;

    private static readonly int[] BoredTexts = [0, 1, 24, 25, 26, 27];
    private static readonly int[] BoredIds = [IdBored1, IdBored1, IdBored2, IdBored2, IdBored3, IdBored3];

    /// <summary>The calendar (now and the player's time zone).</summary>
    public required IWallClock Clock { get; init; }
    /// <summary>A whole number from min up to, not including, max.</summary>
    public required Func<int, int, int> Random { get; init; }
    /// <summary>The text at a position of the player's reminder file; throws <see cref="TextReadException"/> when it has none.</summary>
    public required Func<int, string> Text { get; init; }
    /// <summary>Cancels every pending notification (the hub does it).</summary>
    public required Action CancelAll { get; init; }
    public required IReminderSink Sink { get; init; }

    private DateTime NowLocal => TimeZoneInfo.ConvertTimeFromUtc(Clock.UtcNow, Clock.Zone);

    // ---- entry ----

    /// <summary>
    /// Schedules the reminders of a leave, when the leave is a real one (<paramref name="moguNotifikacije"/>)
    /// and the player allows them (<paramref name="notifDozvojene"/>); otherwise does nothing at all.
    /// </summary>
    public void ZakaziSveNotifikacije(NeedsSnapshot needs, bool asleep, bool moguNotifikacije, bool notifDozvojene)
    {
        if (!moguNotifikacije || !notifDozvojene) return;
        ZakaziNotifikacije(needs, asleep);
        ZakaziNotifikacijuBolestan(needs);
    }

    /// <summary>Cancels the pending reminders, chooses one need reminder and schedules it.</summary>
    public void ZakaziNotifikacije(NeedsSnapshot needs, bool asleep)
    {
        CancelAll();
        var choice = Choose(needs, asleep, Random);
        ZakaziFinalnuNotifikaciju(choice.TextPosition, choice.LeadSeconds, choice.Id);
    }

    /// <summary>The sick reminder: due when health would run out, at any hour.</summary>
    public void ZakaziNotifikacijuBolestan(NeedsSnapshot needs)
    {
        var sick = SickChoice(needs, Random);
        ZakaziFinalnuNotifikacijuBezUslova(sick.TextPosition, sick.LeadSeconds, sick.Id);
    }

    // ---- choosing ----

    private static int Lead(long perPoint, int points) => (int)Math.Clamp(perPoint * points, 0, int.MaxValue);

    /// <summary>
    /// The one need reminder of a leave: "rested" while the pet sleeps, otherwise the need that runs
    /// out first (ties go to the first of sleep, food, toilet, fun, cleanliness, teeth).
    /// </summary>
    public static ReminderChoice Choose(NeedsSnapshot n, bool asleep, Func<int, int, int> random)
    {
        if (asleep) return new(ReminderKind.Rested, 3, Lead(9, NeedsModel.SleepMax - n.Sleep), IdRested);

        Span<int> leads =
        [
            Lead(20, n.Sleep), Lead(40, n.Food), Lead(40, n.Toilet), Lead(20, n.Fun), Lead(80, n.Cleanliness), Lead(3600, n.Teeth),
        ];
        int best = 0;
        for (int i = 1; i < leads.Length; i++)
            if (leads[i] < leads[best]) best = i;
        int lead = leads[best];

        switch (best)
        {
            case 0: return new(ReminderKind.Tired, 4, lead, IdTired);
            case 1: return new(ReminderKind.Hungry, random(0, 2) == 0 ? 2 : 10, lead, IdHungry);
            case 2: return new(ReminderKind.Toilet, 15, lead, IdToilet);
            case 3:
                int pick = random(0, BoredTexts.Length);
                return new(ReminderKind.Bored, BoredTexts[pick], lead, BoredIds[pick]);
            case 4: return new(ReminderKind.Dirty, 5, lead, IdDirty);
            default: return new(ReminderKind.DirtyTeeth, 16, lead, IdDirtyTeeth);
        }
    }

    /// <summary>The sick reminder of a leave.</summary>
    public static ReminderChoice SickChoice(NeedsSnapshot n, Func<int, int, int> random) =>
        new(ReminderKind.Sick, random(0, 2) == 0 ? 18 : 19, Lead(3600, n.Health), IdSick);

    // ---- the time rules ----

    /// <summary>
    /// The morning rule: a lead time that would end before 09:00 or after 21:59 (counted in whole hours
    /// from the current hour) becomes the time until the next 09:00:00.
    /// </summary>
    public static int MorningRule(int lead, DateTime nowLocal)
    {
        int hour = nowLocal.Hour;
        long endHour = hour + lead / 3600;
        if (endHour >= MorningHour && endHour <= NightHour - 1) return lead;
        int pastMidnight = (int)(nowLocal.TimeOfDay.Ticks / TimeSpan.TicksPerSecond);
        int target = hour <= MorningHour - 1 ? MorningHour * 3600 : (24 + MorningHour) * 3600;
        return target - pastMidnight;
    }

    /// <summary>
    /// The night shift: a time at 22:00 or later moves to the same minute and second past 09:00 of the
    /// next day; a time before 09:00 to the same minute and second past 09:00 of its own day.
    /// </summary>
    public static DateTime NightShift(DateTime t)
    {
        var withinHour = TimeSpan.FromTicks(t.TimeOfDay.Ticks % TimeSpan.TicksPerHour);
        if (t.Hour >= NightHour) return t.Date.AddDays(1).AddHours(MorningHour) + withinHour;
        if (t.Hour < MorningHour) return t.Date.AddHours(MorningHour) + withinHour;
        return t;
    }

    /// <summary>
    /// The spacing rule on plain values: the delivery time and the new block time for a lead time,
    /// given the stored block, the last return and the last reminder's time (null when absent).
    /// </summary>
    public static (DateTime Time, DateTime Block) Spacing(int lead, DateTime now, DateTime? block, DateTime? entry, DateTime? last)
    {
        var soonest = now.AddSeconds(lead);
        if (block == null) return (soonest, soonest.AddSeconds(BlockSeconds));
        var b = block.Value;
        var e = entry ?? now;
        var l = last ?? now;
        if (e < l) return (soonest, soonest.AddSeconds(BlockSeconds)); // the last one was cancelled unseen
        if (b < soonest) return (soonest, soonest.AddSeconds(BlockSeconds));
        return (b, b.AddSeconds(BlockSeconds)); // within the hour after a reminder already shown
    }

    /// <summary>The spacing rule over the stored keys: returns the delivery time and stores the block and that time.</summary>
    public DateTime VratiVremeNotifikacije(int zaKojeVreme)
    {
        var zone = Clock.Zone;
        var now = NowLocal;
        DateTime? block = PlayerPrefs.HasKey(BlockKey) ? StoredDate.Read(BlockKey, zone) ?? now : null;
        DateTime? entry = StoredDate.Read(EntryKey, zone);
        DateTime? last = StoredDate.Read(LastKey, zone);
        var (t, newBlock) = Spacing(zaKojeVreme, now, block, entry, last);
        StoredDate.Write(BlockKey, DateTime.SpecifyKind(newBlock, DateTimeKind.Unspecified), zone);
        StoredDate.Write(LastKey, DateTime.SpecifyKind(t, DateTimeKind.Unspecified), zone);
        return t;
    }

    // ---- the two paths ----

    /// <summary>The conditional path: morning rule, at least a minute, spacing, night shift.</summary>
    public void ZakaziFinalnuNotifikaciju(int notifId, int zaKojeVreme, int idNotifikacije)
    {
        var now = NowLocal;
        int lead = Math.Max(MorningRule(zaKojeVreme, now), MinimumLead);
        if (!TryText(notifId, idNotifikacije, out string text)) return;
        var t = NightShift(VratiVremeNotifikacije(lead));
        long seconds = (t - now).Ticks / TimeSpan.TicksPerSecond;
        Sink.ScheduleNotification(text, -1, seconds, idNotifikacije);
    }

    /// <summary>The unconditional path: at least a minute, at once, no rules and no keys.</summary>
    public void ZakaziFinalnuNotifikacijuBezUslova(int notifId, int zaKojeVreme, int idNotifikacije)
    {
        int lead = Math.Max(zaKojeVreme, MinimumLead);
        if (!TryText(notifId, idNotifikacije, out string text)) return;
        Sink.ScheduleNotification(text, -1, lead, idNotifikacije);
    }

    /// <summary>
    /// The reminder's text. The texts are per language with no fallback: a text the player's file lacks
    /// is an error in the log, and the reminder is not scheduled at all (never an empty notification).
    /// </summary>
    private bool TryText(int position, int id, out string text)
    {
        try
        {
            text = Text(position);
            return true;
        }
        catch (TextReadException e)
        {
            GameLog.Error($"reminders: reminder {id} not scheduled, its text {position} cannot be read: {e.Message}");
            text = "";
            return false;
        }
    }

    // ---- the game's own sources ----

    /// <summary>The reminders of a world: its calendar, the game's random draws, the player's reminder file, the hub's cancel, the notification service.</summary>
    public static NeedReminders For(World world) => new()
    {
        Clock = world.WallClock,
        Random = GameRandom.Range,
        Text = position => ReminderText(world, position),
        CancelAll = () => HouseState.TellHub(world, "OtkaziNotifikacije"),
        Sink = new ReminderNotifications(world),
    };

    /// <summary>
    /// The text at a position of the player's reminder file ("Lokalizacija/Notifikacije/&lt;jezik&gt;"),
    /// as written. There is no fallback: a text that cannot be read is logged and thrown.
    /// </summary>
    public static string ReminderText(World world, int position)
    {
        try { return TextFiles.Load(world, TextSections.Notifikacije, TextPrefs.Jezik).Text(position); }
        catch (TextReadException e) { TextFiles.LogFailure($"reminder text {position}", e); throw; }
    }
}

/// <summary>
/// The reminders as local notifications: through the game's notification controller, which titles them with the
/// product name and sends them on the game's channel, replacing a pending one with the same id.
/// </summary>
public sealed class ReminderNotifications(World world) : IReminderSink
{
    public void ScheduleNotification(string text, int icon, long seconds, int id)
    {
        var controller = NotificationController.instance;
        if (controller == null)
        {
            world.Log.Info($"NotificationTag: no notification controller; reminder {id} not scheduled");
            return;
        }
        controller.ScheduleNotification(text, icon, seconds, id);
    }
}

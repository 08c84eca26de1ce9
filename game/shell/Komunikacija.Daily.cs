using Nuvi.Game.Common;
namespace Nuvi.Game.Shell;

/// <summary>The hub's two calendar-day checks: the daily reward streak and the salon reward.</summary>
public sealed partial class Komunikacija
{
    public const string DailyDayKey = "danZadnjeDodele", DailyMonthKey = "mesecZadnjeDodele", DailyYearKey = "godinaZadnjeDodele";
    public const string DailyStreakKey = HouseState.DailyStreakKey;
    /// <summary>
    /// Set (1) while a new day's reward has been found but not yet paid: the dialog opens only on arriving in the living
    /// room, so a launch that ends before that (in the bedroom the pet was left asleep in) keeps it for the next launch.
    /// </summary>
    public const string DailyDueKey = HouseState.DailyDueKey;
    public const string SalonDayKey = "danZadnjeDodeleManikir", SalonMonthKey = "mesecZadnjeDodeleManikir", SalonYearKey = "godinaZadnjeDodeleManikir";

    private DateTime Today => World.WallClock.Now.Date;

    /// <summary>
    /// The daily reward check, once per launch before the first scene is chosen: a new day right after
    /// the last one moves the streak on, a gap of two days or more starts it again at 0; either way the
    /// daily reward dialog is due. The same day, or a clock set back, gives nothing and keeps the date,
    /// unless that day's reward was found and never paid: it is due again, at the stored streak day.
    /// </summary>
    public void ProveriDailyReward()
    {
        int d = DailyReward.DaysSince(DailyDayKey, DailyMonthKey, DailyYearKey, Today);
        Log.Info("Komunikacija: ProveriDailyReward, days since the last reward day: " + d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (d <= 0)
        {
            if (PlayerPrefs.GetInt(DailyDueKey, 0) == 1)
            {
                brojDanaDaily = Math.Clamp(PlayerPrefs.GetInt(DailyStreakKey, 0), 0, DailyReward.LastStreakDay);
                prikaziDaily = true;
            }
            return;
        }
        if (d == 1) PovecajDailyReward();
        else ResetujDailyReward();
        DailyReward.StoreDate(DailyDayKey, DailyMonthKey, DailyYearKey, Today);
    }

    /// <summary>The next day of the streak (0 to 4, then 0 again).</summary>
    public void PovecajDailyReward()
    {
        int next = DailyReward.NextStreak(PlayerPrefs.GetInt(DailyStreakKey, -1));
        PlayerPrefs.SetInt(DailyStreakKey, next);
        PlayerPrefs.SetInt(DailyDueKey, 1);
        brojDanaDaily = next;
        prikaziDaily = true;
    }

    /// <summary>The streak starts again at its first day.</summary>
    public void ResetujDailyReward()
    {
        PlayerPrefs.SetInt(DailyStreakKey, 0);
        PlayerPrefs.SetInt(DailyDueKey, 1);
        brojDanaDaily = 0;
        prikaziDaily = true;
    }

    /// <summary>The daily reward dialog has paid the day's coins: nothing is due any more until a new day.</summary>
    public static void DailyRewardPaid() => HouseState.DailyRewardPaid();

    /// <summary>True for the first return from the manicure on a calendar day (the day is then stored), false for later ones.</summary>
    public bool ProveriManikirReward()
    {
        if (DailyReward.DaysSince(SalonDayKey, SalonMonthKey, SalonYearKey, Today) <= 0) return false;
        DailyReward.StoreDate(SalonDayKey, SalonMonthKey, SalonYearKey, Today);
        return true;
    }
}

/// <summary>The calendar arithmetic of the daily checks: a date kept as three int keys, whole days to today, the streak step.</summary>
public static class DailyReward
{
    /// <summary>The date that a missing (or unreadable) stored date counts as: 4 September 2016.</summary>
    public static readonly DateTime DefaultDate = new(2016, 9, 4);
    /// <summary>The streak's last position; the one after it is 0 again.</summary>
    public const int LastStreakDay = HouseState.LastStreakDay;

    /// <summary>The streak position after <paramref name="last"/> (-1 when none yet): 0 after 4, and after a value out of range.</summary>
    public static int NextStreak(int last) => last is >= -1 and < LastStreakDay ? last + 1 : 0;

    /// <summary>Whole calendar days from the date to today, negative when the date lies ahead.</summary>
    public static int DaysBetween(DateTime date, DateTime today) => (int)(today.Date - date.Date).TotalDays;

    /// <summary>The stored date of three keys; the default date when a key is missing or the three make no date.</summary>
    public static DateTime ReadDate(string dayKey, string monthKey, string yearKey)
    {
        int day = PlayerPrefs.GetInt(dayKey, DefaultDate.Day);
        int month = PlayerPrefs.GetInt(monthKey, DefaultDate.Month);
        int year = PlayerPrefs.GetInt(yearKey, DefaultDate.Year);
        if (year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month))
            return new DateTime(year, month, day);
        GameLog.Warning(FormattableString.Invariant($"The stored date {day}/{month}/{year} of \"{dayKey}\" is no calendar date; read as 4/9/2016"));
        return DefaultDate;
    }

    public static int DaysSince(string dayKey, string monthKey, string yearKey, DateTime today) =>
        DaysBetween(ReadDate(dayKey, monthKey, yearKey), today);

    public static void StoreDate(string dayKey, string monthKey, string yearKey, DateTime date)
    {
        PlayerPrefs.SetInt(dayKey, date.Day);
        PlayerPrefs.SetInt(monthKey, date.Month);
        PlayerPrefs.SetInt(yearKey, date.Year);
    }
}

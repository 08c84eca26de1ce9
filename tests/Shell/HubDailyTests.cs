using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Nuvi.Tests.Engine;

namespace Nuvi.Tests.Shell;

/// <summary>The hub's calendar-day checks: the daily reward streak and the salon reward.</summary>
public sealed class HubDailyTests
{
    private static DateTime Utc(int y, int m, int d, int hour = 9) => new(y, m, d, hour, 0, 0, DateTimeKind.Utc);

    private static void StoreDay(int d, int m, int y)
    {
        PlayerPrefs.SetInt(Komunikacija.DailyDayKey, d);
        PlayerPrefs.SetInt(Komunikacija.DailyMonthKey, m);
        PlayerPrefs.SetInt(Komunikacija.DailyYearKey, y);
    }

    private static string StoredDay() =>
        $"{PlayerPrefs.GetInt(Komunikacija.DailyDayKey, 0)}/{PlayerPrefs.GetInt(Komunikacija.DailyMonthKey, 0)}/{PlayerPrefs.GetInt(Komunikacija.DailyYearKey, 0)}";

    [Theory]
    // stored day (null: none), streak stored (null: none), today -> dialog due, position, stored day and streak afterwards
    [InlineData(null, null, "2026-06-01", true, 0, "1/6/2026", 0)]        // the first check ever: years since 4/9/2016
    [InlineData("1/6/2026", 2, "2026-06-01", false, 0, "1/6/2026", 2)]    // 0 days: nothing
    [InlineData("31/5/2026", 2, "2026-06-01", true, 3, "1/6/2026", 3)]    // 1 day: the streak moves on
    [InlineData("31/5/2026", 4, "2026-06-01", true, 0, "1/6/2026", 0)]    // after day 4 comes day 0
    [InlineData("31/5/2026", null, "2026-06-01", true, 0, "1/6/2026", 0)] // no streak yet: day 0
    [InlineData("30/5/2026", 3, "2026-06-01", true, 0, "1/6/2026", 0)]    // 2 days: start again
    [InlineData("2/6/2026", 3, "2026-06-01", false, 0, "2/6/2026", 3)]    // -1 day (clock set back): nothing, the date stays
    [InlineData("31/12/2025", 1, "2026-01-01", true, 2, "1/1/2026", 2)]   // over the year's end, one day
    [InlineData("30/12/2025", 1, "2026-01-01", true, 0, "1/1/2026", 0)]   // over the year's end, two days
    [InlineData("28/2/2028", 1, "2028-03-01", true, 0, "1/3/2028", 0)]    // a leap day in between makes it two
    [InlineData("31/2/2026", 1, "2026-06-01", true, 0, "1/6/2026", 0)]    // no such date: read as 4/9/2016
    public void The_daily_check_moves_the_streak_by_calendar_days(string? stored, int? streak, string today, bool due, int position,
        string storedAfter, int streakAfter)
    {
        var day = DateTime.ParseExact(today, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        using var run = new HubWorld(utcStart: Utc(day.Year, day.Month, day.Day));
        if (stored != null)
        {
            var p = stored.Split('/').Select(s => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            StoreDay(p[0], p[1], p[2]);
        }
        if (streak is { } s) PlayerPrefs.SetInt(Komunikacija.DailyStreakKey, s);
        run.Hub.ProveriDailyReward();
        Assert.Equal(due, Komunikacija.prikaziDaily);
        Assert.Equal(position, Komunikacija.brojDanaDaily);
        Assert.Equal(storedAfter, StoredDay());
        Assert.Equal(streakAfter, PlayerPrefs.GetInt(Komunikacija.DailyStreakKey, -1));
    }

    [Fact]
    public void Launches_on_consecutive_days_run_the_streak_round_and_a_second_launch_on_a_day_gives_nothing()
    {
        using var folder = new TempFolder();
        DateTime[] launches = [Utc(2026, 6, 1), Utc(2026, 6, 2), Utc(2026, 6, 3), Utc(2026, 6, 3, 20), Utc(2026, 6, 4), Utc(2026, 6, 5), Utc(2026, 6, 6)];
        var positions = new List<string>();
        foreach (var start in launches)
        {
            // Past the first run, start-up makes the check before it picks the first scene.
            using var run = new HubWorld(folder.Path, utcStart: start, beforeHub: _ => PlayerPrefs.SetString(FirstScene.TutorialKey, FirstScene.TutorialValue));
            positions.Add(Komunikacija.prikaziDaily ? Komunikacija.brojDanaDaily.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-");
            // Each launch reaches the living room, whose dialog pays the day.
            if (Komunikacija.prikaziDaily) Komunikacija.DailyRewardPaid();
        }
        Assert.Equal(["0", "1", "2", "-", "3", "4", "0"], positions);
    }

    [Fact]
    public void A_days_reward_found_but_never_paid_is_due_again_at_the_next_launch_until_the_dialog_pays_it()
    {
        using var folder = new TempFolder();
        // launch time, whether the daily dialog is reached before quitting -> the position due at that launch
        (DateTime Start, bool Paid, string Due)[] launches =
        [
            (Utc(2026, 6, 1), true, "0"),
            (Utc(2026, 6, 2), false, "1"),     // quit in the bedroom the pet was left asleep in
            (Utc(2026, 6, 2, 13), false, "1"), // again
            (Utc(2026, 6, 2, 18), true, "1"),  // the living room at last: paid
            (Utc(2026, 6, 2, 20), true, "-"),
            (Utc(2026, 6, 3), true, "2"),
        ];
        var due = new List<string>();
        foreach (var (start, paid, _) in launches)
        {
            using var run = new HubWorld(folder.Path, utcStart: start, beforeHub: _ => PlayerPrefs.SetString(FirstScene.TutorialKey, FirstScene.TutorialValue));
            due.Add(Komunikacija.prikaziDaily ? Komunikacija.brojDanaDaily.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-");
            if (paid && Komunikacija.prikaziDaily) Komunikacija.DailyRewardPaid();
            PlayerPrefs.Save();
        }
        Assert.Equal(launches.Select(l => l.Due), due);
    }

    [Fact]
    public void The_check_counts_local_calendar_days()
    {
        // 23:30 UTC is already the next day two hours east of it.
        using var run = new HubWorld(utcStart: new DateTime(2026, 6, 1, 23, 30, 0, DateTimeKind.Utc));
        run.Host.Wall.Zone = TimeZoneInfo.CreateCustomTimeZone("east2", TimeSpan.FromHours(2), "east2", "east2");
        StoreDay(1, 6, 2026);
        PlayerPrefs.SetInt(Komunikacija.DailyStreakKey, 0);
        run.Hub.ProveriDailyReward();
        Assert.True(Komunikacija.prikaziDaily);
        Assert.Equal(1, Komunikacija.brojDanaDaily);
        Assert.Equal("2/6/2026", StoredDay());
    }

    [Fact]
    public void The_salon_reward_comes_once_a_calendar_day_and_not_after_the_clock_went_back()
    {
        using var run = new HubWorld(utcStart: Utc(2026, 6, 1));
        Assert.True(run.Hub.ProveriManikirReward());
        Assert.False(run.Hub.ProveriManikirReward());
        run.Host.PassTimeAway(TimeSpan.FromHours(12));
        Assert.False(run.Hub.ProveriManikirReward());
        run.Host.PassTimeAway(TimeSpan.FromHours(12));
        Assert.True(run.Hub.ProveriManikirReward());
        Assert.Equal(2, PlayerPrefs.GetInt(Komunikacija.SalonDayKey, 0));
        run.Host.Wall.UtcNow = Utc(2026, 5, 20);
        Assert.False(run.Hub.ProveriManikirReward());
        Assert.Equal(2, PlayerPrefs.GetInt(Komunikacija.SalonDayKey, 0));
        // The daily streak's keys are its own.
        Assert.False(PlayerPrefs.HasKey(Komunikacija.DailyDayKey));
    }
}

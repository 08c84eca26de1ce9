using System.Globalization;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Services;
using Nuvi.Tests.Engine;

namespace Nuvi.Tests.Services;

/// <summary>The lifetime ad revenue: totals, the six floors, the session reports and the session bookkeeping, on the real stand-ins.</summary>
public sealed class RevenueTests
{
    /// <summary>
    /// Kept in ascending order, because the tests take the first so many entries as the floors a
    /// total has passed.
    /// </summary>
    private static readonly string[] AllFloors = ["ltv_0005", "ltv_0010", "ltv_0050", "ltv_0100", "ltv_0500", "ltv_1000"];

    /// <summary>
    /// The prefix "ltv_0" catches five floors and the sixth is named outright, which keeps
    /// "ltv_total" and "ltv_adrevenue" out of the list.
    /// </summary>
    private static List<string> FloorEvents(ServicesWorld run) => run.Recorded().Where(e => e.StartsWith("ltv_0", StringComparison.Ordinal) || e == "ltv_1000").ToList();

    /// <summary>
    /// Amounts add up before they are compared: 0.09 + 0.02 = 0.11 passes two floors, one payment
    /// of 6 passes five at once, and 0.2 three times passes three before the 20 passes the rest.
    /// The last 1 must send nothing more.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.05f }, 0)] // exactly a floor is not past it
    [InlineData(new[] { 0.05f, 0.0001f }, 1)]
    [InlineData(new[] { 0.09f, 0.02f }, 2)]
    [InlineData(new[] { 6f }, 5)]
    [InlineData(new[] { 0.2f, 0.2f, 0.2f, 20f, 1f }, 6)]
    public void Each_floor_is_sent_once_in_ascending_order_when_the_total_first_exceeds_it(float[] amounts, int passed)
    {
        using var run = new ServicesWorld();
        foreach (float amount in amounts) UserEarningsController.addNewUserEarningsEvent.Invoke(amount, true);
        Assert.Equal(AllFloors[..passed], FloorEvents(run));
        // Checks both sides: passed floors have their marker, and those still ahead must have
        // none, or they would be taken as sent.
        for (int i = 0; i < AllFloors.Length; i++)
            Assert.Equal(i < passed, PlayerPrefs.HasKey(UserEarningsFloors.logFloorPrefsKeyPrefix + AllFloors[i]));
        // Compared to four decimals, since adding floats step by step can differ from the sum in
        // the last digits.
        Assert.Equal(amounts.Sum(), UserEarningsController.UserTotalEarningsInUsDollars, 4);
        // The last user property on file must carry the running total after the final amount,
        // written in the invariant culture.
        Assert.Equal(UserEarningsController.UserTotalEarningsInUsDollars.ToString(CultureInfo.InvariantCulture),
            DesktopAnalytics.ReadAll(run.DataFolder).Last(d => d.RootElement.TryGetProperty("userProperty", out _)).RootElement.GetProperty("value").GetString());
    }

    [Theory]
    [InlineData(12, null)]
    [InlineData(30, "declined")]
    public void A_player_under_age_or_without_consent_is_sent_nothing_while_totals_and_markers_are_kept(int age, string? consent)
    {
        using var run = new ServicesWorld(age: age, consent: consent);
        UserEarningsController.addNewUserEarningsEvent.Invoke(1.5f, true);
        // The pause would normally send the session revenue, so the empty record below covers
        // those events as well as the floors.
        run.Host.Pause();
        Assert.Empty(run.Recorded());
        // The floor is marked although its event was held back, so passing it is remembered even
        // when nothing is sent.
        Assert.True(PlayerPrefs.HasKey(UserEarningsFloors.logFloorPrefsKeyPrefix + "ltv_0100"));
        Assert.Equal(1.5f, UserEarningsController.UserTotalEarningsInUsDollars);
        Assert.Equal(1.5f, UserEarningsController.UserAdsEarningsInUsDollars);
    }

    [Fact]
    public void A_floor_passed_in_an_earlier_run_is_not_sent_again()
    {
        // The test owns this folder; a ServicesWorld deletes only a folder it made itself, so the
        // data outlives the first run.
        using var folder = new TempFolder();
        using (var first = new ServicesWorld(folder: folder.Path))
            UserEarningsController.addNewUserEarningsEvent.Invoke(0.2f, true);
        using var second = new ServicesWorld(folder: folder.Path);
        UserEarningsController.addNewUserEarningsEvent.Invoke(0.4f, true);
        // The file holds the events of both runs: 0.2 sent the first two floors, and the new total
        // of 0.6 adds only the third.
        Assert.Equal(["ltv_0005", "ltv_0010", "ltv_0050"], FloorEvents(second));
    }

    [Fact]
    public void Going_to_the_background_sends_the_session_revenue_and_starts_it_again()
    {
        using var run = new ServicesWorld();
        UserEarningsController.addNewUserEarningsEvent.Invoke(0.01f, true);
        UserEarningsController.addNewUserEarningsEvent.Invoke(0.02f, false);
        // The flag false marks revenue that is not from ads: it counts in the total of 0.03 but
        // not here.
        Assert.Equal(0.01f, UserEarningsController.UserAdsEarningsInUsDollars);
        run.Host.Pause();
        run.Host.Resume();
        // The second pause has no new revenue to report, so its zeros prove that the first one
        // reset the session's amounts.
        run.Host.Pause();
        // Rounded because a float such as 0.03 is not exact once it is read as a double.
        var sessions = DesktopAnalytics.ReadAll(run.DataFolder)
            .Where(d => d.RootElement.TryGetProperty("event", out var e) && e.GetString()!.StartsWith("ltv_", StringComparison.Ordinal) && e.GetString() is "ltv_total" or "ltv_adrevenue")
            .Select(d => (d.RootElement.GetProperty("event").GetString(), Math.Round(d.RootElement.GetProperty("params").GetProperty("value").GetDouble(), 4),
                d.RootElement.GetProperty("params").GetProperty("currency").GetString()))
            .ToList();
        Assert.Equal([("ltv_total", 0.03, "USD"), ("ltv_adrevenue", 0.01, "USD"), ("ltv_total", 0.0, "USD"), ("ltv_adrevenue", 0.0, "USD")], sessions);
    }

    [Fact]
    public void A_paid_impression_of_the_ad_stand_in_reaches_the_event_and_the_totals()
    {
        using var run = new ServicesWorld();
        run.RunUntil(() => run.Logged("InitAdsOnFirebaseDone"), "the ads' start");
        var info = new GameAdInfo("stand-in-default-interstitial", GameAdInfo.AdType.Interstitial, 60);
        run.Ads.LoadAd(info);
        // The load is answered over later frames, so showing the ad has to wait for it.
        run.RunUntil(() => run.Ads.AdFor(info.adUnitID)!.IsAdLoaded(), "the interstitial's load");
        run.Ads.ShowAd(info, null);
        run.RunUntil(() => UserEarningsController.UserTotalEarningsInUsDollars > 0, "the paid impression");
        Assert.Equal(0.0025f, UserEarningsController.UserTotalEarningsInUsDollars);
        Assert.Equal(0.0025f, UserEarningsController.UserAdsEarningsInUsDollars);
        Assert.Equal(1, run.Recorded().Count(e => e == "paid_ad_impression"));
        Assert.True(run.Logged("AdsManager, adPaidEvent fired for gameAdInfo--> stand-in-default-interstitialwith value--> 2500"));
    }

    /// <summary>
    /// Exactly 30 seconds still continues the session. Away for 30, the time spent is 100 + 30 + 50
    /// = 180; away for 31, it is 100 + 50 = 150.
    /// </summary>
    [Theory]
    [InlineData(29, 1)]
    [InlineData(30, 1)]
    [InlineData(31, 2)]
    public void A_focus_regained_more_than_30_seconds_after_it_was_lost_starts_a_new_session(int away, int sessions)
    {
        using var run = new ServicesWorld();
        Assert.Equal(1, PlayerPrefs.GetInt(UserEarningsController.SessionsCountKey, 0));
        string start = PlayerPrefs.GetString(UserEarningsController.StartSessionKey);
        run.Host.PassTimeAway(TimeSpan.FromSeconds(100));
        run.Host.Pause();
        run.Host.PassTimeAway(TimeSpan.FromSeconds(away));
        run.Host.Resume();
        Assert.Equal(sessions, PlayerPrefs.GetInt(UserEarningsController.SessionsCountKey, 0));
        Assert.Equal(sessions == 1, start == PlayerPrefs.GetString(UserEarningsController.StartSessionKey));
        run.Host.PassTimeAway(TimeSpan.FromSeconds(50));
        run.Host.Pause();
        // A continued session counts the short time away as time in the game; a new one adds only its own time.
        Assert.Equal(sessions == 1 ? 100 + away + 50 : 150, Spent());
    }

    /// <summary>
    /// Reads through PlayerPrefs while a run is open; the overload with a folder reads the file of
    /// a closed run.
    /// </summary>
    private static double Spent() => double.Parse(PlayerPrefs.GetString(UserEarningsController.TimeSpentKey), CultureInfo.InvariantCulture);

    [Fact]
    public void A_session_continued_by_a_fresh_process_adds_to_the_time_spent_instead_of_replacing_it()
    {
        using var folder = new TempFolder();
        // Both runs share this clock, so the second one sees the time that passed while the game
        // was closed.
        var clock = new ManualWallClock(ServicesWorld.Start);
        using (var first = new ServicesWorld(folder: folder.Path, clock: clock))
        {
            clock.Advance(600);
            first.Host.Pause();
            clock.Advance(60); // away long enough for a second session
            first.Host.Resume();
            clock.Advance(100);
        } // closed: 700 s in the game over two sessions
        // 600 + 100 seconds: the 60 away are left out because they ended the first session. The
        // last 100 are stored by closing, without a pause.
        Assert.Equal(700, Spent(folder), 1);
        clock.Advance(20); // started again within the session's 30 s
        using var second = new ServicesWorld(folder: folder.Path, clock: clock);
        Assert.Equal(2, PlayerPrefs.GetInt(UserEarningsController.SessionsCountKey, 0));
        clock.Advance(50);
        second.Host.Pause();
        // The 20 seconds between the runs count too, as the second process continues the same
        // session.
        Assert.Equal(700 + 20 + 50, Spent(), 1);
    }

    private static double Spent(TempFolder folder)
    {
        var store = new Nuvi.Engine.Storage.FileSettingsStore(folder.Path);
        return double.Parse(store.GetString(UserEarningsController.TimeSpentKey, "0"), CultureInfo.InvariantCulture);
    }
}

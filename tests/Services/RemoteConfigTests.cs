using Nuvi.Game.Common;
using Nuvi.Game.Services;

namespace Nuvi.Tests.Services;

/// <summary>Remote configuration over the desktop stand-in: the start-up's outcomes, the values applied, the caps read, the paid-impression event.</summary>
public sealed class RemoteConfigTests
{
    /// <summary>
    /// With two parts, count and hours fall back separately: "abc_imps,2_hours" gives 10 and 2,
    /// "3_imps,x_hours" gives 3 and 60. Without a second part the whole text is dropped, so
    /// "5_imps" gives 10 and 60, not 5 and 60.
    /// </summary>
    [Theory]
    [InlineData("6_imps,3_hours", 6, 3.0)]
    [InlineData("3_imps,2_hours", 3, 2.0)]
    [InlineData("abc_imps,2_hours", 10, 2.0)]
    [InlineData("3imps", 10, 60.0)]
    [InlineData("3_imps,x_hours", 3, 60.0)]
    [InlineData("4_imps,1.5_hours", 4, 1.5)]
    [InlineData("4_imps,1,5_hours", 4, 60.0)] // a decimal comma is not a number in the invariant culture
    [InlineData("5_imps", 10, 60.0)]
    [InlineData("", 10, 60.0)]
    public void The_rewarded_cap_is_read_from_its_text(string text, long impressions, double hours) =>
        Assert.Equal(new AdsFrequencyCap(impressions, hours), FirebaseSve.CapFrom(text));

    /// <summary>
    /// Compares the whole line, so the result is a count of starts: above zero it ends a wait, and
    /// exactly one proves there was no second start.
    /// </summary>
    private static int AdStarts(ServicesWorld run) => run.World.Log.Lines.Count(l => l.Text == "InitAdsOnFirebaseDone");

    [Fact]
    public void A_fetched_configuration_is_applied_to_every_static_after_the_off_thread_answers()
    {
        // The switches are spelled "false", "yes", "0", "t" and "off", so the reader has to accept
        // each of these forms.
        using var run = new ServicesWorld(settings:
        [
            ("remote.isDefaultLocation", "false"), ("remote.revoke_consent_settings_required", "yes"), ("remote.ads_show_AllPositions", "0"),
            ("remote.ads_show_onStart_FirstOpen", "t"), ("remote.ads_show_onLevelUp", "off"), ("remote.ads_format_onSleep", "3"),
            ("remote.ads_frequency_FullScreenAds", "1_imps,45_secs"), ("remote.ads_frequency_SpinnerRV", "3_imps,2_hours"),
            ("remote.ads_rewarded_AdUnits", "remote-unit"),
        ]);
        run.RunUntil(() => AdStarts(run) > 0, "the ads' start");
        Assert.True(run.Logged("FireBaseSVE zove start"));
        Assert.True(run.Logged("Remote data loaded and ready (last fetch time "));
        Assert.False(AdsManager.isDefaultLocation);
        Assert.True(FirebaseSve.revoke_consent_settings_required);
        Assert.False(FirebaseSve.ads_show_AllPositions);
        Assert.True(FirebaseSve.ads_show_onStart_FirstOpen);
        Assert.False(FirebaseSve.ads_show_onLevelUp);
        // No setting was given for this key, so it shows that an absent key leaves the default of
        // true.
        Assert.True(FirebaseSve.ads_show_onSleep);
        Assert.Equal(3, FirebaseSve.ads_format_onSleep);
        // The seconds come from the second part of "1_imps,45_secs".
        Assert.Equal(45, FirebaseSve.secondsBetweenAds);
        Assert.Equal(new AdsFrequencyCap(3, 2.0), FirebaseSve.adsFrequencyCap);
        Assert.Equal("remote-unit", FirebaseSve.ads_rewarded_AdUnits);
        Assert.True(run.Logged("stigao je dovde3"));
        Assert.Equal(1, AdStarts(run));
    }

    /// <summary>
    /// Crosses four frame rates with room and no room, which makes eight cases.
    /// </summary>
    public static TheoryData<int, bool> RatesAndRoom()
    {
        var data = new TheoryData<int, bool>();
        foreach (int fps in new[] { 20, 30, 60, 144 })
            foreach (bool room in new[] { true, false }) data.Add(fps, room);
        return data;
    }

    /// <summary>
    /// The service's answers are taken in by a frame with room, and when no frame has any (a start whose frames are
    /// all long) at most so many frames later: at every frame rate the whole configuration arrives, in order, once.
    /// </summary>
    [Theory]
    [MemberData(nameof(RatesAndRoom))]
    public void The_answers_wait_for_a_frame_with_room_and_arrive_whole_at_every_frame_rate(int fps, bool room)
    {
        using var run = new ServicesWorld(settings: [("remote.ads_frequency_FullScreenAds", "1_imps,45_secs"), ("remote.ads_show_onSleep", "false")]);
        // The constructor has already stepped a frame, so this rate and the budget below take
        // effect only from the next one.
        run.Host.FrameDelta = 1f / fps;
        // A share no frame stays within, or one every frame does.
        run.World.PostedWorkBudget = room ? TimeSpan.FromHours(1) : TimeSpan.Zero;
        // Taken after the constructor's frame, so the wait measured at the end leaves that frame
        // out.
        long loaded = run.World.Time.FrameCount;
        run.RunUntil(() => AdStarts(run) > 0, "the ads' start");
        string[] order = ["FireBaseSVE zove start", "Fetching data...", "Fetch completed successfully!", "Remote data loaded and ready", "isDefaultLocation: ",
            "stigao je dovde3", "InitAdsOnFirebaseDone"];
        // Finds the first position of each text in the log, or -1 when it is missing.
        var at = order.Select(line => run.World.Log.Lines.ToList().FindIndex(l => l.Text.Contains(line, StringComparison.Ordinal))).ToList();
        // Needed besides the order check: a missing first line would give -1 and still sort
        // correctly.
        Assert.All(at, i => Assert.True(i >= 0));
        Assert.Equal(at.Order(), at);
        Assert.Equal(45, FirebaseSve.secondsBetweenAds);
        Assert.False(FirebaseSve.ads_show_onSleep);
        // The extra frames give a repeated start the chance to show before the count is taken.
        run.Host.Step(3);
        Assert.Equal(1, AdStarts(run));
        // Without room the activation's answer (it comes after the budget was set) waited its most frames.
        if (!room) Assert.True(run.World.Time.FrameCount - loaded >= FirebaseSve.MostFramesWaited);
    }

    [Theory]
    [InlineData("ads_show_onSleep", "maybe")]
    [InlineData("ads_format_onLevelUp", "two")]
    [InlineData("ads_format_onMiniGames", "1.5")]
    [InlineData("isDefaultLocation", "perhaps")]
    public void A_value_that_does_not_read_keeps_its_default_and_the_rest_still_applies(string key, string bad)
    {
        // One unreadable value travels with two readable ones, which must still be applied.
        using var run = new ServicesWorld(settings: [("remote." + key, bad), ("remote.ads_frequency_FullScreenAds", "1_imps,90_secs"), ("remote.ads_show_onStart", "false")]);
        run.RunUntil(() => AdStarts(run) > 0, "the ads' start");
        Assert.True(run.Logged($"remote configuration: \"{key}\" = \"{bad}\" does not read"));
        // The four defaults are checked in each case: one of the keys was sent with an unreadable
        // value, the other three were not sent.
        Assert.True(FirebaseSve.ads_show_onSleep);
        Assert.Equal(1, FirebaseSve.ads_format_onLevelUp);
        Assert.Equal(1, FirebaseSve.ads_format_onMiniGames);
        Assert.True(AdsManager.isDefaultLocation);
        Assert.False(FirebaseSve.ads_show_onStart);
        Assert.Equal(90, FirebaseSve.secondsBetweenAds);
    }

    [Theory]
    [InlineData("standin.remote.dependencies", "missing", "Could not resolve all Firebase dependencies: UnavailableMissing")]
    [InlineData("standin.remote.fetch", "failure", "Fetch failed for unknown reason")]
    [InlineData("standin.remote.fetch", "throttled", "Fetch throttled until ")]
    [InlineData("standin.remote.fetch", "cancelled", "Fetch canceled.")]
    public void Every_failure_starts_the_ads_with_the_defaults(string setting, string value, string logged)
    {
        // The 45 seconds would read well, so finding the default below proves that the failed
        // start applied nothing.
        using var run = new ServicesWorld(settings: [(setting, value), ("remote.ads_frequency_FullScreenAds", "1_imps,45_secs")]);
        run.RunUntil(() => AdStarts(run) > 0, "the ads' start");
        Assert.True(run.Logged(logged));
        Assert.Equal(FirebaseSve.DefaultSecondsBetweenAds, FirebaseSve.secondsBetweenAds);
        // The cap kept without a configuration is 6 and 3 hours, unlike the 10 and 60 that CapFrom
        // gives for an unreadable text.
        Assert.Equal(new AdsFrequencyCap(6, 3.0), FirebaseSve.adsFrequencyCap);
        Assert.True(AdsManager.isDefaultLocation); // the hub's own default stays
    }

    /// <summary>
    /// The limit lies at 13: an age of 12 is held back, 13 passes, and a player with no stored age
    /// is let through.
    /// </summary>
    [Theory]
    [InlineData(12, false)]
    [InlineData(13, true)]
    [InlineData(null, true)]
    public void A_paid_impression_sends_its_event_unless_the_player_is_under_age(int? age, bool sent)
    {
        using var run = new ServicesWorld(age: age);
        run.RunUntil(() => AdStarts(run) > 0, "the ads' start");
        FirebaseSve.firebaseSve!.LogRoasEvent("2500", "USD", "Estimated", "unit-1", "adapter");
        // The log line is held back together with the event, so an under-age call leaves neither.
        Assert.Equal(sent, run.Logged("LogRoasEvent valuemicros: 2500 :currency  USD :precision Estimated :adunitid unit-1 :adapterClassName adapter"));
        // User property records carry no "event" field, so TryGetProperty passes over them where
        // GetProperty would throw.
        var events = Nuvi.Game.Services.DesktopAnalytics.ReadAll(run.DataFolder).Where(d => d.RootElement.TryGetProperty("event", out var e) && e.GetString() == "paid_ad_impression").ToList();
        Assert.Equal(sent ? 1 : 0, events.Count);
        if (!sent) return;
        var parameters = events[0].RootElement.GetProperty("params").EnumerateObject().Select(p => (p.Name, p.Value.GetString())).ToList();
        // The order counts as well as the content; the amount stays text, and the adapter class
        // name goes out under "network".
        Assert.Equal([("valuemicros", "2500"), ("currency", "USD"), ("precision", "Estimated"), ("adunitid", "unit-1"), ("network", "adapter")], parameters);
    }
}

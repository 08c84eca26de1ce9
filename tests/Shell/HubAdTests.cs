using Nuvi.Engine.Audio;
using Nuvi.Game.Services;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Nuvi.Tests.Fakes;

namespace Nuvi.Tests.Shell;

/// <summary>The hub's ad policy: the interstitial gate, rewarded videos and their rewards, the milestones, the app-open rule.</summary>
public sealed class HubAdTests
{
    /// <summary>Switches as five digits: first open, start, sleep, level-up, mini games.</summary>
    private static InterstitialGate.Switches Switches(string s) => new(s[0] == '1', s[1] == '1', s[2] == '1', s[3] == '1', s[4] == '1');

    /// <summary>
    /// The rows also fix the order of the checks. Spacing comes first: 10 s of 120 gives TooSoon
    /// even with the master switch off. The limit is inclusive, so 120 of 120 shows and 119.9 does
    /// not. For "ulaz" a first entry reads digit one and later entries digit two: "01111" is Off
    /// when firstEntry is true and Show when it is false. Placements beginning with
    /// "KrajMiniIgrice" or "Izlaz" read the last digit.
    /// </summary>
    [Theory]
    // the first request of a process: the clock starts at -300, so 300 s plus the time since start have passed
    [InlineData(300.5f, 120, true, "01111", "ulaz", true, InterstitialGate.Verdict.Off)]
    [InlineData(300.5f, 120, true, "11111", "ulaz", true, InterstitialGate.Verdict.Show)]
    [InlineData(300.5f, 120, true, "01111", "ulaz", false, InterstitialGate.Verdict.Show)]
    [InlineData(300.5f, 120, true, "10111", "ulaz", false, InterstitialGate.Verdict.Off)]
    [InlineData(300.5f, 400, true, "11111", "ulaz", false, InterstitialGate.Verdict.TooSoon)]
    // spacing after an interstitial closed
    [InlineData(119.9f, 120, true, "11111", "LevelUp", false, InterstitialGate.Verdict.TooSoon)]
    [InlineData(120f, 120, true, "11111", "LevelUp", false, InterstitialGate.Verdict.Show)]
    [InlineData(45f, 45, true, "11111", "Spavanje", false, InterstitialGate.Verdict.Show)]
    [InlineData(10f, 120, false, "11111", "Spavanje", false, InterstitialGate.Verdict.TooSoon)]
    // the master switch
    [InlineData(500f, 120, false, "11111", "LevelUp", false, InterstitialGate.Verdict.AllOff)]
    [InlineData(500f, 120, false, "11111", "ulaz", false, InterstitialGate.Verdict.AllOff)]
    // each placement by its own switch
    [InlineData(500f, 120, true, "11011", "Spavanje", false, InterstitialGate.Verdict.Off)]
    [InlineData(500f, 120, true, "11101", "LevelUp", false, InterstitialGate.Verdict.Off)]
    [InlineData(500f, 120, true, "11110", "KrajMiniIgrice_Flappy", false, InterstitialGate.Verdict.Off)]
    [InlineData(500f, 120, true, "00001", "KrajMiniIgrice_Flappy", false, InterstitialGate.Verdict.Show)]
    [InlineData(500f, 120, true, "00001", "KrajMiniIgriceSnake", false, InterstitialGate.Verdict.Show)]
    [InlineData(500f, 120, true, "00001", "IzlazManikir", false, InterstitialGate.Verdict.Show)]
    [InlineData(500f, 120, true, "11110", "IzlazSminkanje", false, InterstitialGate.Verdict.Off)]
    public void The_interstitial_gate_follows_spacing_master_switch_and_placement(float sinceLast, int spacing, bool all, string switches,
        string placement, bool firstEntry, InterstitialGate.Verdict expected) =>
        Assert.Equal(expected, InterstitialGate.Decide(sinceLast, spacing, all, Switches(switches), placement, firstEntry));

    /// <summary>
    /// Adds up the shows of every interstitial created so far, so a show still counts after a later
    /// load has made a new ad object.
    /// </summary>
    private static int InterstitialShows(HubWorld run) =>
        run.Fakes.DefaultAds.Created.Where(a => a.Format == AdFormat.Interstitial).Sum(a => a.Shows);

    [Fact]
    public void The_first_entry_of_all_shows_nothing_but_is_remembered_and_the_spacing_runs_from_the_last_close()
    {
        using var run = new HubWorld();
        run.StartAds();
        // With the first-open switch at its default this request is refused, yet it is stored as
        // tried; that is what makes the next "ulaz" an ordinary entry.
        run.Hub.Reklame("ulaz");
        run.Step(2);
        Assert.Equal(0, InterstitialShows(run));
        Assert.Equal("aaa", PlayerPrefs.GetString(Komunikacija.EntryTriedKey, ""));

        run.Hub.Reklame("ulaz");
        run.Step(3);
        Assert.Equal(1, InterstitialShows(run));
        // The fake interstitial closed at once: the spacing of the next one starts there.
        Assert.InRange(run.Hub.vremePrikazaReklama, 0.5f, (float)run.World.Time.RealTime);
        // Comes only a few frames after the close, so the gate holds it back and the count stays
        // at 1.
        run.Hub.Reklame("LevelUp");
        run.Step(3);
        Assert.Equal(1, InterstitialShows(run));
        // Waiting the full spacing is enough, as the gate lets a request through when the time is
        // equal to the limit.
        run.Advance(FirebaseSve.secondsBetweenAds);
        run.Hub.Reklame("LevelUp");
        run.Step(3);
        Assert.Equal(2, InterstitialShows(run));
    }

    [Fact]
    public void An_entry_request_held_back_by_the_spacing_does_not_use_up_the_first_entry()
    {
        using var run = new HubWorld();
        run.StartAds();
        // Starts the spacing as if an interstitial had just closed, so the entry request below is
        // too soon.
        run.Hub.ReklamaPrikazana();
        run.Hub.Reklame("ulaz");
        Assert.False(PlayerPrefs.HasKey(Komunikacija.EntryTriedKey));
        // Now the spacing is over but the master switch is off. This second kind of refusal must
        // not store the entry either, so the first entry is still to come.
        FirebaseSve.ads_show_AllPositions = false;
        run.Advance(FirebaseSve.secondsBetweenAds);
        run.Hub.Reklame("ulaz");
        Assert.False(PlayerPrefs.HasKey(Komunikacija.EntryTriedKey));
    }

    [Fact]
    public void The_hub_loads_four_ads_on_the_default_network_and_three_on_the_alternative_one()
    {
        using var main = new HubWorld();
        main.StartAds();
        // The list is compared in order, so it fixes the loading sequence as well as the formats
        // and unit ids.
        Assert.Equal(["Rewarded stand-in-default-rewarded", "Interstitial stand-in-default-interstitial", "Banner stand-in-default-banner",
            "AppOpen stand-in-default-app-open"], main.Fakes.DefaultAds.Created.Select(a => $"{a.Format} {a.UnitId}"));
        Assert.True(Komunikacija.imaVideoReklame);
        Assert.Equal(GameAdInfo.AdType.RewardedVideo, main.Hub.rewardedInfo!.adType);
        Assert.Equal(60f, main.Hub.rewardedInfo.timeBetweenAds);

        using var other = new HubWorld();
        // Has to be set before StartAds, which loads from the network this flag selects. No
        // app-open ad is made there, so appOpenInfo stays null.
        Komunikacija.isDefaultLocation = false;
        other.StartAds();
        Assert.Empty(other.Fakes.DefaultAds.Created);
        Assert.Equal(["Rewarded stand-in-alternative-rewarded", "Interstitial stand-in-alternative-interstitial", "Banner stand-in-alternative-banner"],
            other.Fakes.AlternativeAds.Created.Select(a => $"{a.Format} {a.UnitId}"));
        Assert.Null(other.Hub.appOpenInfo);
        Assert.Equal(GameAdInfo.AdType.YandexInterstitial, other.Hub.interstitialInfo!.adType);
    }

    /// <summary>
    /// Each row gives scene, purpose, whether a shop is present, the expected receiver calls, the
    /// scene's event and the room video count. The purpose "Spavanje" beats the scene: scene 5
    /// sends its reward to the bedroom for it, but to the flappy game for "minigames". Scenes 4 and
    /// 20 have no receiver, so only the general rw_ events are logged. The count of 1 appears only
    /// in the rows that open the reward dialog.
    /// </summary>
    [Theory]
    [InlineData(24, "ostalo", false, "KontrolaProtokaKrozEkrane.UpaliRewardDijalog(Video) 0LivingRoom.ProveriBrojPrikazanihKovcega", "OdgledaoVideo: Kovceg", 1)]
    [InlineData(2, "minigames", true, "KontrolaProtokaKrozEkrane.UpaliRewardDijalog(Video) 0LivingRoom.ProveriBrojPrikazanihKovcega", "OdgledaoVideo: Shop", 1)]
    [InlineData(16, "ostalo", false, "KontrolaProtokaKrozEkrane.UpaliRewardDijalog(Video) 0LivingRoom.ProveriBrojPrikazanihKovcega", "OdgledaoVideo: Kovceg", 1)]
    [InlineData(27, "Spavanje", false, "0Bedroom.OdgledaoVideoEnergy", null, 0)]
    [InlineData(5, "Spavanje", false, "0Bedroom.OdgledaoVideoEnergy", null, 0)]
    [InlineData(3, "ostalo", true, "6ShopZaCoinsEkran.OdgledaoVideoDress", "OdgledaoVideo: Shop", 0)]
    [InlineData(23, "ostalo", true, "6ShopZaCoinsEkran.OdgledaoVideoDress", "OdgledaoVideo: Shop", 0)]
    [InlineData(21, "ostalo", true, "6ShopZaCoinsEkran.OdgledaoVideoDress", "OdgledaoVideo: Shop", 0)]
    [InlineData(10, "minigames", false, "EkraniMajmuni.OdgledaoVideoMajmuni", "OdgledaoVideo: majmuni", 0)]
    [InlineData(6, "minigames", false, "SveRibe.OdgledaoVideoSpikes", "OdgledaoVideo: spikes", 0)]
    [InlineData(5, "minigames", false, "Kontrola.OdgledaoFlappyVideo", "OdgledaoVideo: flappy", 0)]
    [InlineData(11, "minigames", false, "kobeGlavni.Ozivi", "OdgledaoVideo: jump", 0)]
    [InlineData(9, "minigames", false, "KontrolaProtokaKrozEkraneZmija.Ozivi", "OdgledaoVideo: snake", 0)]
    [InlineData(14, "minigames", false, "3ReviveDialogChickenLevel.VideoCompleted(sss)", "OdgledaoVideo: catch", 0)]
    [InlineData(12, "ostalo", false, "CommunicationColoringPages.VideoWatchReaward(sss)", "OdgledaoVideo: bojanka", 0)]
    [InlineData(4, "minigames", false, "", null, 0)]
    [InlineData(20, "ostalo", false, "", null, 0)]
    public void A_reward_goes_to_the_receiver_of_its_purpose_or_its_scene(int scene, string purpose, bool shop, string calls, string? sceneEvent, int roomVideos)
    {
        using var run = new HubWorld();
        // Set before Enter, so that the scene is built with the shop already decided.
        run.WithShop = shop;
        run.Enter(scene);
        run.StartAds();
        run.Hub.PustiVideoReklame(purpose);
        run.Step(3);
        Assert.Equal(calls, string.Join(' ', run.Received));
        var events = run.Events;
        // The general events are compared in order and apart from the scene's own, since each
        // reward logs all three of them whatever the scene; the last is due because this is the
        // first video of a new player.
        Assert.Equal(["rw_all_started", "rw_all_done", "rw_watched_1_under_3_days"], events.Where(e => e.StartsWith("rw_", StringComparison.Ordinal)));
        Assert.Equal(sceneEvent == null ? [] : [sceneEvent], events.Where(e => !e.StartsWith("rw_", StringComparison.Ordinal)));
        Assert.Equal(roomVideos, PlayerPrefs.GetInt(Komunikacija.VideosWatchedKey, 0));
        Assert.False(Komunikacija.blokirajSlusanjeZbogVidea);
        // Only the sleep purpose is cleared by its reward; the other purposes stay until the next
        // request replaces them.
        Assert.Equal(purpose == "Spavanje" ? "" : purpose, run.Hub.gledaoVideoZa);
    }

    [Fact]
    public void After_a_sleep_reward_a_reward_without_a_new_video_follows_the_scene()
    {
        using var run = new HubWorld();
        run.Enter(24);
        run.Hub.gledaoVideoZa = "Spavanje";
        // The first reward uses up the sleep purpose and goes to the bedroom. The second finds it
        // cleared and falls back to scene 24, which opens the reward dialog and then has the
        // chests checked.
        run.Hub.OdgledaoVideoReklame("aaa");
        run.Hub.OdgledaoVideoReklame("aaa");
        Assert.Equal(["0Bedroom.OdgledaoVideoEnergy", "KontrolaProtokaKrozEkrane.UpaliRewardDijalog(Video)", "0LivingRoom.ProveriBrojPrikazanihKovcega"],
            run.Received);
    }

    /// <summary>How the ad layer answers a rewarded video in each row.</summary>
    public enum VideoPath { AdsNotStarted, NeverReady, FailsToShow }

    [Theory]
    [InlineData(VideoPath.AdsNotStarted)]
    [InlineData(VideoPath.NeverReady)]
    [InlineData(VideoPath.FailsToShow)]
    public void A_rewarded_video_that_does_not_show_lets_the_pet_listen_and_the_reminders_plan_at_once(VideoPath path)
    {
        // Each path needs its own fill. The not-started row uses "always", so that the missing
        // StartAds is the only reason no video comes.
        string fill = path == VideoPath.FailsToShow ? "fails-to-show" : path == VideoPath.NeverReady ? "never" : "always";
        using var run = new HubWorld(desktopAds: [("standin.ads.fill", fill)]);
        run.Enter(24);
        if (path != VideoPath.AdsNotStarted) run.StartAds();
        // An ad that fails only on showing has loaded normally, so a video is reported as
        // available; in the other two rows none was ever loaded.
        Assert.Equal(path == VideoPath.FailsToShow, Komunikacija.imaVideoReklame);
        run.Hub.PustiVideoReklame("ostalo");
        // The answer comes within the frames the ad layer takes to hand it over.
        run.Step(3);
        Assert.False(Komunikacija.blokirajSlusanjeZbogVidea);
        Assert.True(Komunikacija.moguNotifikacije);
        Assert.Null(AdCardOverlay.Shown(run.World));
        Assert.Empty(run.Received);
        // The start event is logged on the request, whether or not a video follows; the done event
        // belongs to the reward and must be missing here.
        Assert.Contains("rw_all_started", run.Events);
        Assert.DoesNotContain("rw_all_done", run.Events);
    }

    [Fact]
    public void A_video_that_shows_blocks_listening_until_it_closes_and_then_the_sound_is_back()
    {
        using var run = new HubWorld(desktopAds: [("standin.ads.fill", "always")]);
        run.Enter(24);
        run.StartAds();
        run.Hub.PustiVideoReklame("ostalo");
        run.Step(3);
        Assert.NotNull(AdCardOverlay.Shown(run.World));
        Assert.True(Komunikacija.blokirajSlusanjeZbogVidea);
        Assert.False(Komunikacija.moguNotifikacije);
        // The video on screen is used up, so none is on offer until the next one has loaded.
        Assert.False(Komunikacija.imaVideoReklame);
        // Game sound is muted through the master volume for as long as the card is up.
        Assert.Equal(0f, AudioSystem.Of(run.World).MasterVolume);

        // The card closes by itself after its default time; the extra 0.2 s leaves frames for the
        // close and the reward to be handled.
        run.Advance(DesktopAdNetwork.DefaultCardSeconds + 0.2f);
        Assert.Null(AdCardOverlay.Shown(run.World));
        Assert.False(Komunikacija.blokirajSlusanjeZbogVidea);
        Assert.True(Komunikacija.moguNotifikacije);
        Assert.Equal(1f, AudioSystem.Of(run.World).MasterVolume);
        Assert.Equal(["KontrolaProtokaKrozEkrane.UpaliRewardDijalog(Video)", "0LivingRoom.ProveriBrojPrikazanihKovcega"], run.Received);
        // The closed video is loaded again at once.
        Assert.True(Komunikacija.imaVideoReklame);
    }

    [Fact]
    public void With_the_sound_switched_off_a_closed_video_leaves_it_off()
    {
        using var run = new HubWorld(desktopAds: [("standin.ads.fill", "always")]);
        // The volume after the video follows this setting: closing brings it back to 1 only when
        // the sound is switched on, and otherwise leaves it at 0.
        SettingsEkran.muzika = false;
        run.StartAds();
        run.Hub.PustiVideoReklame("ostalo");
        run.Advance(DesktopAdNetwork.DefaultCardSeconds + 0.2f);
        Assert.Equal(0f, AudioSystem.Of(run.World).MasterVolume);
    }

    [Fact]
    public void The_video_milestones_fire_once_each_and_only_in_the_first_three_days()
    {
        using var run = new HubWorld();
        run.StartAds();
        var fired = new List<(int Total, string Event)>();
        for (int video = 1; video <= 11; video++)
        {
            // Remembering the event count before each reward ties every new milestone to the video
            // that caused it.
            int before = run.Fakes.Analytics.Events.Count;
            run.Hub.OdgledaoVideoReklame("aaa");
            foreach (var e in run.Fakes.Analytics.Events.Skip(before).Where(e => e.Name.StartsWith("rw_watched", StringComparison.Ordinal)))
                fired.Add((video, e.Name));
            // Whole days are counted, so 2.9 days give 2, which is still under 3, and the
            // milestones at 6 and 10 can fire after the jump.
            if (video == 3) run.Host.PassTimeAway(TimeSpan.FromDays(2.9)); // day count 2 still counts
        }
        Assert.Equal([(1, "rw_watched_1_under_3_days"), (2, "rw_watched_2_under_3_days"), (6, "rw_watched_6_under_3_days"), (10, "rw_watched_10_under_3_days")], fired);
        // The total goes on counting between and after the milestones, so it ends at 11 although
        // only four events fired.
        Assert.Equal(11, PlayerPrefs.GetInt(Komunikacija.VideosEverKey, 0));
    }

    [Fact]
    public void After_three_days_no_milestone_fires_and_the_launch_counter_starts_again_at_every_launch()
    {
        using var run = new HubWorld();
        // Exactly three days make the day count 3, which is already outside the limit. The reward
        // below is the first video ever and would otherwise fire the first milestone.
        run.Host.PassTimeAway(TimeSpan.FromDays(3));
        // Puts 7 in the other counter; a total of 1 after the reward shows that the two are kept
        // apart.
        PlayerPrefs.SetInt(Komunikacija.VideosWatchedKey, 7);
        run.Hub.OdgledaoVideoReklame("aaa");
        Assert.DoesNotContain(run.Events, e => e.StartsWith("rw_watched", StringComparison.Ordinal));
        Assert.Equal(1, PlayerPrefs.GetInt(Komunikacija.VideosEverKey, 0));
    }

    /// <summary>
    /// The boundary lies between 5 and 6: a draw of 6 shows the ad and 5 does not. A draw of 50
    /// would pass, but there is no app-open ad on the alternative network.
    /// </summary>
    [Theory]
    [InlineData(5, true, false)]
    [InlineData(6, true, true)]
    [InlineData(99, true, true)]
    [InlineData(50, false, false)]
    public void The_app_open_ad_is_tried_on_draws_from_six_and_only_on_the_default_network(int draw, bool defaultNetwork, bool shown)
    {
        using var run = new HubWorld();
        Komunikacija.isDefaultLocation = defaultNetwork;
        run.StartAds();
        // Replaces the random source with one that gives the row's draw whatever range is asked
        // for.
        GameRandom.Current.Use((_, _) => draw);
        run.Hub.AppOpenRule();
        run.Step(3);
        var appOpen = run.Fakes.DefaultAds.Created.Where(a => a.Format == AdFormat.AppOpen).Sum(a => a.Shows);
        Assert.Equal(shown ? 1 : 0, appOpen);
    }

    [Fact]
    public void The_banner_shows_and_hides_and_can_show_again()
    {
        using var run = new HubWorld(desktopAds: [("standin.ads.fill", "always")]);
        run.StartAds();
        run.Hub.TurnOnBanner();
        run.Step(2);
        Assert.NotNull(run.World.Find(AdBannerStrip.ObjectName));
        run.Hub.TurnOffBanner();
        run.Step(2);
        Assert.Null(run.World.Find(AdBannerStrip.ObjectName));
        run.Hub.TurnOnBanner();
        run.Step(2);
        Assert.NotNull(run.World.Find(AdBannerStrip.ObjectName));
        // The height kept free for the banner has to match the strip while it is shown and go back
        // to 0 once it is hidden.
        Assert.Equal(AdBannerStrip.Height, BannerSpace.Height);
        // one screen hands the banner to the next within a frame: it stays shown
        run.Hub.TurnOffBanner();
        // Follows the switch-off with no frame between, so the later request must win; three
        // frames are then run to catch a hide that comes late.
        run.Hub.TurnOnBanner();
        run.Step(3);
        Assert.NotNull(run.World.Find(AdBannerStrip.ObjectName));
        Assert.Equal(AdBannerStrip.Height, BannerSpace.Height);
        run.Hub.TurnOffBanner();
        run.Step(2);
        Assert.Equal(0f, BannerSpace.Height);
    }

    /// <summary>
    /// The seconds are taken only from text of the form "1_imps,N_secs": "1_imps,45_secs" gives 45.
    /// Another count, a part that is not a number or an empty text falls back to 120.
    /// </summary>
    [Theory]
    [InlineData("1_imps,120_secs", 120)]
    [InlineData("1_imps,45_secs", 45)]
    [InlineData("1_imps,90_secs", 90)]
    [InlineData("2_imps,90_secs", 120)] // only a count of 1 is understood
    [InlineData("1_imps,abc_secs", 120)]
    [InlineData("", 120)]
    public void The_seconds_between_interstitials_come_from_the_remote_frequency_text(string text, int seconds) =>
        Assert.Equal(seconds, FirebaseSve.SecondsBetweenAdsFrom(text));

    /// <summary>
    /// A completed, successful fetch applies the values and starts the ads. A failed one keeps the
    /// defaults but still starts them, so the game is not left without ads. A pending one does
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(RemoteFetchOutcome.Completed, RemoteFetchStatus.Success, true, true)]
    [InlineData(RemoteFetchOutcome.Faulted, RemoteFetchStatus.Failure, false, true)]
    [InlineData(RemoteFetchOutcome.Completed, RemoteFetchStatus.Pending, false, false)]
    public void Remote_values_are_applied_after_a_fetch_and_the_ads_start_unless_the_fetch_is_still_pending(
        RemoteFetchOutcome outcome, RemoteFetchStatus status, bool applied, bool adsStarted)
    {
        // The fake configuration is filled in through setUp, so it is ready before the component
        // that fetches it is created.
        using var run = new HubWorld(setUp: f =>
        {
            f.RemoteConfig.Outcome = outcome;
            f.RemoteConfig.Info = f.RemoteConfig.Info with { LastFetchStatus = status };
            f.RemoteConfig.Remote["ads_show_onStart_FirstOpen"] = "true";
            f.RemoteConfig.Remote["ads_frequency_FullScreenAds"] = "1_imps,45_secs";
            f.RemoteConfig.Remote["ads_show_onSleep"] = "maybe"; // not a boolean word: the default stays
        });
        // Adding the component sets the fetch going; the wait below covers the ad manager's late
        // start and a few frames more.
        run.World.CreateObject(FirebaseSve.ObjectName).AddComponent<FirebaseSve>();
        run.Advance(AdsManager.LateInitDelay + 0.3f);
        Assert.Equal(applied, FirebaseSve.ads_show_onStart_FirstOpen);
        Assert.Equal(applied ? 45 : 120, FirebaseSve.secondsBetweenAds);
        Assert.True(FirebaseSve.ads_show_onSleep);
        // No "isDefaultLocation" on the server: a fetched configuration picks the alternative network.
        Assert.Equal(!applied, Komunikacija.isDefaultLocation);
        // The info object exists only once the hub has loaded its ads, so null means they were not
        // started.
        Assert.Equal(adsStarted, run.Hub.rewardedInfo != null);
    }

    [Fact]
    public void An_ad_that_was_never_loaded_answers_false_at_once()
    {
        using var run = new HubWorld();
        // Nullable, so that a callback that never ran (null) can be told from an answer of false.
        // No step is run before the check, so the answer must come within the call.
        bool? answer = null;
        run.Ads.ShowAd(new GameAdInfo("nowhere", GameAdInfo.AdType.Interstitial, 60), shown => answer = shown);
        Assert.False(answer);
        Assert.True(run.Logged("Ad not found in dictionary, it was either destroyed or load was not called"));
        // The value 42 is no known ad type; loading it must leave no entry behind and must not
        // throw.
        run.Ads.LoadAd(new GameAdInfo("odd", (GameAdInfo.AdType)42, 60));
        Assert.Null(run.Ads.AdFor("odd"));
    }

    [Fact]
    public void A_loaded_ad_older_than_an_hour_is_loaded_afresh()
    {
        using var run = new HubWorld();
        run.StartAds();
        var rewarded = run.Hub.rewardedInfo!;
        int before = run.Fakes.DefaultAds.Created.Count;
        // The ad is still fresh, so asking again creates nothing and the loaded one is kept.
        run.Ads.LoadAd(rewarded);
        Assert.Equal(before, run.Fakes.DefaultAds.Created.Count);
        // One long frame: real time jumps past the hour.
        float frame = run.Host.FrameDelta;
        // One second past the expiry time, passed in a single step. The normal frame length is put
        // back afterwards so that the steps after the reload do not age the new ad as well.
        run.Host.FrameDelta = BaseAd.AdExpirationTime + 1f;
        run.Step();
        run.Host.FrameDelta = frame;
        run.Ads.LoadAd(rewarded);
        run.Step(3);
        // Just one new ad is created, and it takes the old one's place under the same unit id.
        Assert.Equal(before + 1, run.Fakes.DefaultAds.Created.Count);
        Assert.Equal(BaseAd.AdState.Loaded, run.Ads.AdFor(rewarded.adUnitID)!.State);
    }
}

using Nuvi.Game.Services;
using Nuvi.Game.Arcade;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>The hub's ad policy: the descriptors, the interstitial gate, rewarded videos and their rewards, the app-open rule and the banner.</summary>
public sealed partial class Komunikacija
{
    /// <summary>Text stored under <see cref="EntryTriedKey"/> once the entry placement was reached.</summary>
    public const string EntryTriedKey = "ProbaoNekadUlaz";
    /// <summary>Rewarded videos ever watched (never reset).</summary>
    public const string VideosEverKey = HouseState.VideosEverKey;
    /// <summary>Seconds between ads that every descriptor carries.</summary>
    public const int DescriptorSpacing = 60;
    /// <summary>Of 100 draws, the ones below this leave the app-open ad out after a long absence.</summary>
    public const int AppOpenSkipBelow = 6;

    /// <summary>The purpose of a video that restores the bedroom's sleep energy.</summary>
    public const string PurposeSleep = HouseState.PurposeSleep;
    /// <summary>The purpose of revives and rewards in the mini games.</summary>
    public const string PurposeMiniGames = HouseState.PurposeMiniGames;
    /// <summary>Every other purpose: the living room's chest, the coin shop, the watch-a-video dialog.</summary>
    public const string PurposeOther = HouseState.PurposeOther;

    /// <summary>The once-only video milestones within the first three days: threshold, marker key, event.</summary>
    public static readonly (int Threshold, string Marker, string Event)[] VideoMilestones =
    [
        (10, "logovao10videoKlipova", "rw_watched_10_under_3_days"),
        (6, "logovao6videoKlipova", "rw_watched_6_under_3_days"),
        (2, "logovao2videoKlipova", "rw_watched_2_under_3_days"),
        (1, "logovao1videoKlipova", "rw_watched_1_under_3_days"),
    ];

    /// <summary>The ad descriptors, built by <see cref="LoadAdsOnStart"/>; the app-open one only on the default network.</summary>
    public GameAdInfo? rewardedInfo, interstitialInfo, bannerInfo, appOpenInfo;

    private static AdsManager? Ads => AdsManager.Instance;

    /// <summary>The unit id setting of a descriptor on the network the hub uses.</summary>
    private static string UnitId(string format) =>
        GameServices.Current?.Settings.Get((isDefaultLocation ? "ads.default." : "ads.alternative.") + format) ?? "";

    /// <summary>Builds the four descriptors for the network <see cref="isDefaultLocation"/> names and has them loaded.</summary>
    public void LoadAdsOnStart()
    {
        Log.Info("LoadAdsOnStart");
        bool main = isDefaultLocation;
        rewardedInfo = new GameAdInfo(UnitId("rewarded"), main ? GameAdInfo.AdType.RewardedVideo : GameAdInfo.AdType.YandexRewardedVideo, DescriptorSpacing);
        Ads?.LoadAd(rewardedInfo);
        interstitialInfo = new GameAdInfo(UnitId("interstitial"), main ? GameAdInfo.AdType.Interstitial : GameAdInfo.AdType.YandexInterstitial, DescriptorSpacing);
        Ads?.LoadAd(interstitialInfo);
        bannerInfo = new GameAdInfo(UnitId("banner"), main ? GameAdInfo.AdType.RegularBanner : GameAdInfo.AdType.YandexBanner, DescriptorSpacing);
        Ads?.LoadAd(bannerInfo);
        if (main)
        {
            appOpenInfo = new GameAdInfo(UnitId("appOpen"), GameAdInfo.AdType.AppOpenAd, DescriptorSpacing);
            Ads?.LoadAd(appOpenInfo);
        }
    }

    /// <summary>Real seconds since the game started.</summary>
    private float RealNow => (float)Time.RealTime;

    /// <summary>The interstitial request of a placement ("ulaz", "Spavanje", "LevelUp", "IzlazManikir", "KrajMiniIgrice_...").</summary>
    public void Reklame(string placement)
    {
        bool firstEntry = placement == InterstitialGate.EntryPlacement && !PlayerPrefs.HasKey(EntryTriedKey);
        var verdict = InterstitialGate.Decide(RealNow - vremePrikazaReklama, FirebaseSve.secondsBetweenAds, FirebaseSve.ads_show_AllPositions,
            InterstitialGate.Switches.Current, placement, firstEntry);
        if (verdict is InterstitialGate.Verdict.TooSoon or InterstitialGate.Verdict.AllOff) return;
        if (firstEntry) PlayerPrefs.SetString(EntryTriedKey, "aaa");
        if (verdict == InterstitialGate.Verdict.Show) ShowInterstitialFirst(placement);
    }

    /// <summary>Asks the ad layer to show the interstitial; the result is only logged.</summary>
    public void ShowInterstitialFirst(string placement)
    {
        var ads = Ads;
        if (ads == null)
        {
            Log.Info("Komunikacija: no ad layer; no interstitial");
            return;
        }
        ads.ShowAd(interstitialInfo, shown => Log.Info("Komunikacija: interstitial shown: " + shown));
    }

    /// <summary>An interstitial closed: the spacing of the next one counts from now.</summary>
    public void ReklamaPrikazana() => vremePrikazaReklama = RealNow;

    /// <summary>
    /// Starts a rewarded video for a purpose ("Spavanje", "minigames", "ostalo"). While it runs the pet
    /// does not start listening and the next pause plans no reminders. A video that cannot be shown
    /// undoes both at once.
    /// </summary>
    public void PustiVideoReklame(string purpose)
    {
        LogujFlurryDogadjaj("rw_all_started");
        moguNotifikacije = false;
        blokirajSlusanjeZbogVidea = true;
        gledaoVideoZa = purpose;
        var ads = Ads;
        if (ads == null || rewardedInfo == null)
        {
            Log.Info("Komunikacija: no rewarded video to show yet");
            VideoNotShown();
            return;
        }
        ads.ShowAd(rewardedInfo, shown =>
        {
            Log.Info("Komunikacija: rewarded video shown: " + shown);
            if (!shown) VideoNotShown();
        });
    }

    /// <summary>A rewarded video that did not show: the pet may listen again and the reminders are planned as usual.</summary>
    private static void VideoNotShown()
    {
        blokirajSlusanjeZbogVidea = false;
        moguNotifikacije = true;
    }

    /// <summary>The player earned a rewarded video's reward: analytics, then the reward by purpose or by scene.</summary>
    public void OdgledaoVideoReklame(string argument)
    {
        VideoAnalytics();
        blokirajSlusanjeZbogVidea = false;
        if (gledaoVideoZa == PurposeSleep)
        {
            gledaoVideoZa = "";
            World.Send("0Bedroom", "OdgledaoVideoEnergy");
            return;
        }
        int scene = World.Scenes.CurrentNumber;
        switch (scene)
        {
            case SceneNumbers.LivingRoomGrown or SceneNumbers.LivingRoomKitten or SceneNumbers.KitchenGrown or SceneNumbers.KitchenKitten
                or SceneNumbers.BathroomGrown or SceneNumbers.BathroomKitten or SceneNumbers.BedroomGrown or SceneNumbers.BedroomKitten:
                PlayerPrefs.SetInt(VideosWatchedKey, PlayerPrefs.GetInt(VideosWatchedKey, 0) + 1);
                SceneRewardDialog.Show(World, "Video");
                World.Send("0LivingRoom", "ProveriBrojPrikazanihKovcega");
                LogujFlurryDogadjaj(World.Find("6ShopZaCoinsEkran") != null ? "OdgledaoVideo: Shop" : "OdgledaoVideo: Kovceg");
                break;
            case SceneNumbers.WardrobeGrown or SceneNumbers.WardrobeKitten or SceneNumbers.Manicure:
                World.Send("6ShopZaCoinsEkran", "OdgledaoVideoDress");
                LogujFlurryDogadjaj("OdgledaoVideo: Shop");
                break;
            case var arcade when ArcadeGames.ForScene(arcade)?.Revive is { } revive:
                LogujFlurryDogadjaj(revive.AnalyticsEvent);
                revive.Send(World);
                break;
            case SceneNumbers.ConnectPuzzle:
                // The puzzle's double-coins offer takes it, only while it shows (an offer closed meanwhile pays nothing).
                LogujFlurryDogadjaj("OdgledaoVideo: connect");
                World.Send(Nuvi.Game.Puzzle.DoubleCoins2Connect.ObjectName, nameof(Nuvi.Game.Puzzle.DoubleCoins2Connect.OdgledaoVideoDouble));
                break;
            case SceneNumbers.Coloring:
                LogujFlurryDogadjaj("OdgledaoVideo: bojanka");
                World.Send("CommunicationColoringPages", "VideoWatchReaward", "sss");
                break;
        }
    }

    /// <summary>The rewarded-video events: every reward, then the once-only milestones of the first three days.</summary>
    private void VideoAnalytics()
    {
        LogujFlurryDogadjaj("rw_all_done");
        var now = World.WallClock.Now;
        var first = StoredDate.Read(FirstEntryKey) ?? now;
        int days = (int)(now - first).TotalDays;
        int total = PlayerPrefs.GetInt(VideosEverKey, 0) + 1;
        PlayerPrefs.SetInt(VideosEverKey, total);
        if (days > 2) return;
        foreach (var (threshold, marker, name) in VideoMilestones)
        {
            if (total < threshold || PlayerPrefs.HasKey(marker)) continue;
            PlayerPrefs.SetString(marker, "aaa");
            LogujFlurryDogadjaj(name);
        }
    }

    /// <summary>A rewarded video closed: the pet may listen again and the game's sound is back when it is switched on.</summary>
    public void UpaliZvukZaVideoReklame(string argument)
    {
        blokirajSlusanjeZbogVidea = false;
        // A desktop's video card does not send the game to the background, so no resume follows to allow the reminders again.
        moguNotifikacije = true;
        if (SettingsEkran.muzika)
        {
            S.masterVolume = 1f;
            ApplyMasterVolume(World, 1f);
        }
    }

    /// <summary>After a long absence: the app-open ad is tried on 94 of 100 draws.</summary>
    public void AppOpenRule()
    {
        int draw = GameRandom.Range(0, 100);
        Log.Info("Komunikacija: app-open rule, draw " + draw.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (draw < AppOpenSkipBelow) return;
        if (appOpenInfo == null)
        {
            Log.Info("Komunikacija: no app-open ad on this network");
            return;
        }
        Ads?.ShowAd(appOpenInfo, shown => Log.Info("Komunikacija: app-open ad shown: " + shown));
    }

    /// <summary>Shows the banner (the coloring pages).</summary>
    public void TurnOnBanner() => Ads?.ShowAd(bannerInfo, shown => Log.Info("Komunikacija: banner shown: " + shown));

    /// <summary>Hides the banner.</summary>
    public void TurnOffBanner() => Ads?.HideBannerAd(bannerInfo);

    /// <summary>Called by the ad layer the first time it starts; it only logs.</summary>
    public void SetMicOnStart() => Log.Info("SetMicOnStart");
}

/// <summary>
/// Whether an interstitial may show at a placement: not before the spacing has passed since the
/// last one closed, never while the master switch is off, otherwise by the placement's switch:
/// "ulaz" (entering the house) by the first-open switch on the very first entry and the start switch
/// afterwards, "Spavanje" by the sleep switch, "LevelUp" by the level-up switch, any other text (the
/// mini games' ends, leaving the salon) by the mini-games switch.
/// </summary>
public static class InterstitialGate
{
    public const string EntryPlacement = "ulaz";
    public const string SleepPlacement = "Spavanje";
    public const string LevelUpPlacement = "LevelUp";

    public enum Verdict
    {
        /// <summary>The last interstitial closed too recently.</summary>
        TooSoon,
        /// <summary>Interstitials are off at every placement.</summary>
        AllOff,
        /// <summary>The placement's switch is off.</summary>
        Off,
        Show,
    }

    /// <summary>The placement switches of the remote configuration.</summary>
    public readonly record struct Switches(bool OnStartFirstOpen, bool OnStart, bool OnSleep, bool OnLevelUp, bool OnMiniGames)
    {
        public static Switches Current => new(FirebaseSve.ads_show_onStart_FirstOpen, FirebaseSve.ads_show_onStart,
            FirebaseSve.ads_show_onSleep, FirebaseSve.ads_show_onLevelUp, FirebaseSve.ads_show_onMiniGames);

        public static Switches Defaults => new(false, true, true, true, true);
    }

    /// <param name="sinceLast">Real seconds since the last interstitial closed (the clock starts at -300).</param>
    /// <param name="firstEntry">The entry placement has never been reached before.</param>
    public static Verdict Decide(float sinceLast, int secondsBetweenAds, bool allPositions, Switches switches, string placement, bool firstEntry)
    {
        if (sinceLast < secondsBetweenAds) return Verdict.TooSoon;
        if (!allPositions) return Verdict.AllOff;
        bool on = placement switch
        {
            EntryPlacement => firstEntry ? switches.OnStartFirstOpen : switches.OnStart,
            SleepPlacement => switches.OnSleep,
            LevelUpPlacement => switches.OnLevelUp,
            _ => switches.OnMiniGames,
        };
        return on ? Verdict.Show : Verdict.Off;
    }
}

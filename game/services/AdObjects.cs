/*
 * Loads, shows and destroys ads by wrapping one IAdUnit per object behind AdInterface, with BaseAd
 * supplying the network, the state and the shared handlers. LoadAdImplementation asks the network
 * for a unit, stores it in a field, attaches handlers that compare that field with their own unit,
 * and only then starts the load. ShowAdImplementation works on the stored unit, after a spacing
 * check for interstitials and a loaded check for the app-open ad. DestroyAdImplementation empties
 * the field before destroying the unit, which silences its handlers. The alternative network's
 * types first pick their unit id through AlternativeIds.
 */
using System.Globalization;

namespace Nuvi.Game.Services;

// The seven ad objects, one per format and network. Each holds its network's ad (a fresh one per load) and turns the
// ad's reports, which come on the network's threads, into states, show results, paid impressions and rewards. A report
// of an ad that has been replaced or destroyed since is dropped.

/// <summary>An interstitial of the default network, held back by its spacing.</summary>
public sealed class InterstitialAdObject : BaseAd, AdInterface
{
    private readonly float timeBetweenAds;
    /// <summary>
    /// Volatile because load, show and destroy write or read it while the network's threads compare
    /// against it in Mine(); a stale value there would let a replaced ad's report through.
    /// </summary>
    private volatile IAdUnit? interstitial;
    /// <summary>
    /// Starts far in the past so the first show is not held back: at a RealTime of 5 the gap
    /// already measures 1005, where a start of 0 would give only 5.
    /// </summary>
    private volatile float timeLastInterstitialShown = -1000;

    public InterstitialAdObject(AdsManager manager, GameAdInfo info) : base(manager, info) => timeBetweenAds = info.timeBetweenAds;

    public override AdInterface AdInterface => this;

    public void LoadAdImplementation()
    {
        AdCurrentState = AdState.InProcessOfLoading;
        var unit = Network?.Create(AdFormat.Interstitial, GameAdInfo.adUnitID);
        // A missing network and a network that returns no unit both end up here. The state goes
        // back to NotLoaded, so the object is not left looking as if a load were still running.
        if (unit == null) { AdCurrentState = AdState.NotLoaded; return; }
        interstitial = unit;
        // The lambda captures this load's unit while the field moves on. If a second load stores
        // unit B, handlers of unit A compare A with B, get false and do nothing; after a destroy
        // they compare with null.
        bool Mine() => ReferenceEquals(interstitial, unit);
        // The spacing clock is stamped from this callback, not from ShowAdImplementation, so a
        // show request that is refused does not push the next allowed time further away.
        TrackFullScreen(unit, Mine, () => timeLastInterstitialShown = Manager.RealTime,
            e => Log.Error("Interstitial, ad failed to show with error: " + e));
        ReportPaid(unit, Mine);
        // Load comes last: the field is set and the handlers are attached by now, so even a report
        // raised during this very call passes Mine() and is handled.
        unit.Load();
    }

    public void ShowAdImplementation()
    {
        // Refused by the spacing, the call returns without touching the ad, which stays in the
        // field for a later try.
        if (!SpacingAllows(timeLastInterstitialShown, timeBetweenAds)) return;
        interstitial?.Show();
    }

    public void DestroyAdImplementation()
    {
        var unit = interstitial;
        // Cleared before the unit is destroyed, so a report raised by Destroy itself already fails
        // Mine() and cannot overwrite the Destroyed state.
        interstitial = null;
        AdCurrentState = AdState.Destroyed;
        unit?.Destroy();
    }
}

/// <summary>A rewarded video of the default network.</summary>
public sealed class RewardedVideoAdObject : BaseAd, AdInterface
{
    private volatile IAdUnit? rewardedAd;

    public RewardedVideoAdObject(AdsManager manager, GameAdInfo info) : base(manager, info) { }

    public override AdInterface AdInterface => this;

    public void LoadAdImplementation()
    {
        AdCurrentState = AdState.InProcessOfLoading;
        var unit = Network?.Create(AdFormat.Rewarded, GameAdInfo.adUnitID);
        if (unit == null) { AdCurrentState = AdState.NotLoaded; return; }
        rewardedAd = unit;
        Log.Info("LoadAdImplementation RewardedVideoAdObject ad");
        bool Mine() => ReferenceEquals(rewardedAd, unit);
        TrackFullScreen(unit, Mine);
        ReportPaid(unit, Mine);
        // The reward hangs on this report alone, not on the video closing: a video that closes
        // without raising RewardEarned invokes nothing here. The handler passes on which ad paid
        // and leaves the state as it is.
        unit.RewardEarned += () =>
        {
            if (!Mine()) return;
            Log.Info("HandleRewarded HandleUserEarnedReward");
            Manager.userReceivedReward.Invoke(GameAdInfo);
        };
        unit.Load();
    }

    public void ShowAdImplementation()
    {
        // Read once into a local, so a destroy on another thread between the null check and the
        // call cannot turn it into a null reference.
        var unit = rewardedAd;
        if (unit == null)
        {
            Log.Warning("HandleRewarded ad is not ready yet.");
            return;
        }
        unit.Show();
    }

    public void DestroyAdImplementation()
    {
        var unit = rewardedAd;
        rewardedAd = null;
        AdCurrentState = AdState.Destroyed;
        unit?.Destroy();
    }
}

/// <summary>The app-open ad of the default network. A load that fails leaves it not loaded, so a later load tries again.</summary>
public sealed class AppOpenAdObject : BaseAd, AdInterface
{
    private volatile IAdUnit? _appOpenAd;
    /// <summary>
    /// True from a successful load until the ad opens or fails to show. The unit stays in its field
    /// after that, so a null check alone could not tell a fresh ad from a used one.
    /// </summary>
    private volatile bool _loaded;

    public AppOpenAdObject(AdsManager manager, GameAdInfo info) : base(manager, info) { }

    public override AdInterface AdInterface => this;

    public void LoadAdImplementation()
    {
        AdCurrentState = AdState.InProcessOfLoading;
        var unit = Network?.Create(AdFormat.AppOpen, GameAdInfo.adUnitID);
        if (unit == null) { AdCurrentState = AdState.NotLoaded; return; }
        _appOpenAd = unit;
        _loaded = false;
        bool Mine() => ReferenceEquals(_appOpenAd, unit);
        // These handlers are attached one by one instead of through TrackFullScreen, because they
        // must also keep _loaded in step with the state.
        unit.LoadFailed += e =>
        {
            if (!Mine()) return;
            Log.Error("app open ad failed to load an ad with error : " + e);
            AdCurrentState = AdState.NotLoaded;
        };
        unit.Loaded += () =>
        {
            if (!Mine()) return;
            Log.Info("App open ad loaded with response : " + unit.ResponseInfo);
            // Set before the state changes, so code that reacts to Loaded by showing the ad at
            // once passes the check in ShowAdImplementation.
            _loaded = true;
            AdCurrentState = AdState.Loaded;
        };
        ReportPaid(unit, Mine, "App open ad");
        unit.Impression += () => { if (Mine()) Log.Info("App open ad recorded an impression."); };
        unit.Opened += () =>
        {
            if (!Mine()) return;
            Log.Info("App open ad full screen content opened.");
            // An opened ad is used up. Another show before the next successful load only logs the
            // warning.
            _loaded = false;
            AdCurrentState = AdState.PresentedToUser;
            CallAdShownWithSuccessCallbackOnMainThread(true);
        };
        unit.Closed += () =>
        {
            if (!Mine()) return;
            Log.Info("App open ad full screen content closed.");
            AdCurrentState = AdState.Closed;
        };
        unit.ShowFailed += e =>
        {
            if (!Mine()) return;
            Log.Error("App open ad failed to open full screen content with error : " + e);
            // A failed show uses the ad up as well: it ends as Closed, not NotLoaded, and the
            // waiting side is told false.
            _loaded = false;
            AdCurrentState = AdState.Closed;
            CallAdShownWithSuccessCallbackOnMainThread(false);
        };
        unit.Load();
    }

    public void ShowAdImplementation()
    {
        var unit = _appOpenAd;
        if (unit != null && _loaded)
        {
            Log.Info("Showing app open ad.");
            unit.Show();
            return;
        }
        // Only a log line: no show result is reported on this path, and the state does not change.
        Log.Warning("App open ad is not ready yet.");
    }

    public void DestroyAdImplementation()
    {
        var unit = _appOpenAd;
        _appOpenAd = null;
        _loaded = false;
        AdCurrentState = AdState.Destroyed;
        unit?.Destroy();
    }
}

/// <summary>A banner of the default network along the bottom: loaded hidden, shown and hidden again on request.</summary>
public sealed class BannerAdObject : BaseAd, AdInterface, AdaptiveBannerInterface
{
    private readonly GameAdInfo.AdType bannerType;
    private volatile IAdUnit? banner;

    public BannerAdObject(AdsManager manager, GameAdInfo info) : base(manager, info) => bannerType = info.adType;

    public override AdInterface AdInterface => this;

    public void LoadAdImplementation()
    {
        AdCurrentState = AdState.InProcessOfLoading;
        // Any type other than AdaptiveBanner is requested as a plain banner.
        var format = bannerType == GameAdInfo.AdType.AdaptiveBanner ? AdFormat.AdaptiveBanner : AdFormat.Banner;
        var unit = Network?.Create(format, GameAdInfo.adUnitID);
        if (unit == null) { AdCurrentState = AdState.NotLoaded; return; }
        banner = unit;
        bool Mine() => ReferenceEquals(banner, unit);
        unit.Loaded += () =>
        {
            if (!Mine()) return;
            Log.Info("Banner view loaded an ad with response : " + unit.ResponseInfo);
            AdCurrentState = AdState.Loaded;
        };
        unit.LoadFailed += e =>
        {
            if (!Mine()) return;
            Log.Error("Banner view failed to load an ad with error : " + e);
            AdCurrentState = AdState.NotLoaded;
        };
        ReportPaid(unit, Mine, "Banner view");
        unit.Impression += () => { if (Mine()) Log.Info("Banner view recorded an impression."); };
        unit.Clicked += () => { if (Mine()) Log.Info("Banner view was clicked."); };
        // Opening full-screen content from the banner is only logged. It does not set
        // PresentedToUser, and the show result comes from ShowAdImplementation.
        unit.Opened += () => { if (Mine()) Log.Info("Banner view full screen content opened."); };
        unit.Closed += () =>
        {
            if (!Mine()) return;
            Log.Info("Banner view full screen content closed.");
            AdCurrentState = AdState.Closed;
        };
        unit.Load();
        // Hidden right after the load is started, so the banner stays off the screen until
        // ShowAdImplementation asks for it.
        unit.Hide();
    }

    public void ShowAdImplementation()
    {
        var unit = banner;
        if (unit == null) return;
        unit.Show();
        // Success is reported as soon as Show returns, without waiting for a report from the
        // network. With no banner the method has already returned and reports nothing.
        CallAdShownWithSuccessCallbackOnMainThread(true);
    }

    public void HideAdImplementation() => banner?.Hide();

    /// <summary>The banner's height; this network does not tell it, so 0.</summary>
    public float ReturnBannerHeight() => 0f;

    public void DestroyAdImplementation()
    {
        var unit = banner;
        banner = null;
        AdCurrentState = AdState.Destroyed;
        unit?.Destroy();
    }
}

/// <summary>The alternative network's ads share the test rule: in test mode they use the network's demo ids.</summary>
internal static class AlternativeIds
{
    /// <summary>
    /// Picks the unit id for one load. It runs on each load, so a change of ads.testMode takes
    /// effect at the next load and not on an ad already created. The last argument only labels the
    /// log line.
    /// </summary>
    public static string For(AdsManager manager, GameAdInfo info, string demoSetting, string what)
    {
        var settings = GameServices.Current?.Settings;
        // Without running game services there are no settings to ask, and the ad's own id is used,
        // just as with test mode off.
        if (settings == null || !settings.GetBool("ads.testMode")) return info.adUnitID;
        string id = settings.Get(demoSetting);
        manager.AdLog.Info("actualId " + what + " " + id);
        return id;
    }
}

/// <summary>An interstitial of the alternative network, held back by its spacing. It reports no paid impressions.</summary>
public sealed class InterstitialAdObjectYandex : BaseAd, AdInterface
{
    private readonly float timeBetweenAds;
    private readonly string adUnitId = "";
    private volatile IAdUnit? interstitial;
    private volatile float timeLastInterstitialShown = -1000;

    public InterstitialAdObjectYandex(AdsManager manager, GameAdInfo info) : base(manager, info)
    {
        timeBetweenAds = info.timeBetweenAds;
        adUnitId = info.adUnitID;
    }

    public override AdInterface AdInterface => this;

    public void LoadAdImplementation()
    {
        AdCurrentState = AdState.InProcessOfLoading;
        string id = AlternativeIds.For(Manager, GameAdInfo, "ads.alternative.demoInterstitial", "interstitial");
        var unit = Network?.Create(AdFormat.Interstitial, id == GameAdInfo.adUnitID ? adUnitId : id);
        if (unit == null) { AdCurrentState = AdState.NotLoaded; return; }
        interstitial = unit;
        // The same stamping of the spacing clock as on the default network, but no error callback
        // is passed.
        TrackFullScreen(unit, () => ReferenceEquals(interstitial, unit), () => timeLastInterstitialShown = Manager.RealTime);
        unit.Load();
    }

    public void ShowAdImplementation()
    {
        if (!SpacingAllows(timeLastInterstitialShown, timeBetweenAds)) return;
        interstitial?.Show();
    }

    public void DestroyAdImplementation()
    {
        var unit = interstitial;
        interstitial = null;
        AdCurrentState = AdState.Destroyed;
        unit?.Destroy();
    }
}

/// <summary>A rewarded video of the alternative network. It reports no paid impressions.</summary>
public sealed class RewardedVideoAdObjectYandex : BaseAd, AdInterface
{
    private volatile IAdUnit? rewardedAd;

    public RewardedVideoAdObjectYandex(AdsManager manager, GameAdInfo info) : base(manager, info) { }

    public override AdInterface AdInterface => this;

    public void LoadAdImplementation()
    {
        AdCurrentState = AdState.InProcessOfLoading;
        string id = AlternativeIds.For(Manager, GameAdInfo, "ads.alternative.demoRewarded", "rewarded");
        var unit = Network?.Create(AdFormat.Rewarded, id);
        if (unit == null) { AdCurrentState = AdState.NotLoaded; return; }
        rewardedAd = unit;
        bool Mine() => ReferenceEquals(rewardedAd, unit);
        TrackFullScreen(unit, Mine);
        // Tied to this load's unit like the other handlers, so a replaced or destroyed video
        // cannot pay out.
        unit.RewardEarned += () => { if (Mine()) Manager.userReceivedReward.Invoke(GameAdInfo); };
        Log.Info("LoadAdImplementation RewardedVideoAdObject ad");
        unit.Load();
    }

    public void ShowAdImplementation() => rewardedAd?.Show();

    public void DestroyAdImplementation()
    {
        var unit = rewardedAd;
        rewardedAd = null;
        AdCurrentState = AdState.Destroyed;
        unit?.Destroy();
    }
}

/// <summary>
/// A banner of the alternative network at the bottom centre, loaded hidden. Its height is the network's 50 units and 5
/// more, times the screen's scale (1 on a desktop: a unit is a pixel). A player leaving the game through it closes it.
/// </summary>
public sealed class BannerAdObjectYandex : BaseAd, AdInterface, AdaptiveBannerInterface
{
    public const float BannerUnits = 50f;
    public const float ScreenScale = 1f;

    private readonly string adUnitId = "";
    private volatile IAdUnit? banner_yandex;
    private float bannerHeight;

    public BannerAdObjectYandex(AdsManager manager, GameAdInfo info) : base(manager, info) => adUnitId = info.adUnitID;

    public override AdInterface AdInterface => this;

    public void LoadAdImplementation()
    {
        AdCurrentState = AdState.InProcessOfLoading;
        string id = AlternativeIds.For(Manager, GameAdInfo, "ads.alternative.demoBanner", "banner");
        // Works out as 1 * (50 + 5) = 55. It is written before the volatile banner field, so a
        // reader that sees the new banner also sees its height.
        bannerHeight = ScreenScale * (BannerUnits + 5f);
        var unit = Network?.Create(AdFormat.Banner, id == GameAdInfo.adUnitID ? adUnitId : id);
        if (unit == null) { AdCurrentState = AdState.NotLoaded; return; }
        banner_yandex = unit;
        bool Mine() => ReferenceEquals(banner_yandex, unit);
        unit.Loaded += () =>
        {
            if (!Mine()) return;
            // Hidden again once the content arrives, and before the state becomes Loaded, so code
            // reacting to that state can show the banner without this call hiding it afterwards.
            unit.Hide();
            AdCurrentState = AdState.Loaded;
        };
        // The error text is dropped here; the failure shows only in the state.
        unit.LoadFailed += _ => { if (Mine()) AdCurrentState = AdState.NotLoaded; };
        unit.LeftApplication += () => { if (Mine()) AdCurrentState = AdState.Closed; };
        Log.Info("AdsManager, LoadAdImplementation BannerAdObjectYandex ad : " + bannerHeight.ToString(CultureInfo.InvariantCulture)
            + " :  scale: " + ScreenScale.ToString(CultureInfo.InvariantCulture));
        unit.Load();
        unit.Hide();
    }

    public void ShowAdImplementation()
    {
        var unit = banner_yandex;
        if (unit == null) return;
        unit.Show();
        CallAdShownWithSuccessCallbackOnMainThread(true);
    }

    public void HideAdImplementation() => banner_yandex?.Hide();

    /// <summary>
    /// Tells whether a banner exists, not whether it is visible: a hidden one still gives 55, and 0
    /// comes back before the first unit is created and after a destroy.
    /// </summary>
    public float ReturnBannerHeight() => banner_yandex == null ? 0f : bannerHeight;

    public void DestroyAdImplementation()
    {
        var unit = banner_yandex;
        banner_yandex = null;
        AdCurrentState = AdState.Destroyed;
        unit?.Destroy();
    }
}

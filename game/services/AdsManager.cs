using System.Globalization;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>
/// The one component through which the game uses ads. Started once the remote configuration is in
/// (<see cref="InitAdsOnFirebaseDone"/>), it starts the network remote configuration chose, with the settings the
/// player's stored age calls for, and a second later asks the hub to describe and load the game's ads. It keeps one
/// ad object per unit id, loads, shows, hides and destroys ads on the hub's request, and turns what the ad objects
/// publish on its three channels (on the network's threads) into the hub's reactions on the main thread: a closed
/// interstitial or rewarded video is loaded again at once, the hub's flag for a ready video follows the rewarded ad's
/// state, a paid impression goes to the revenue accounting and an earned reward to the hub's reward routing. When to
/// show which ad is the hub's policy. The manager reaches the hub by its messages, sent to the scene object
/// "Komunikacija" (nothing happens while there is none).
/// </summary>
public sealed class AdsManager : Component
{
    public const string ObjectName = "AdsManager";
    public const string TrackingKey = "TrackingSet";
    /// <summary>Game seconds between the network's start and the hub's <c>LoadAdsOnStart</c>.</summary>
    public const float LateInitDelay = 1f;

    /// <summary>A channel: listeners kept in the order added and called on the thread that raises it.</summary>
    public abstract class Channel<T> where T : Delegate
    {
        private volatile T[] _listeners = [];

        public void AddListener(T listener) => _listeners = [.. _listeners, listener];

        protected T[] Listeners => _listeners;
    }

    /// <summary>State changes of all ad objects.</summary>
    public sealed class AdStateChangedClass : Channel<Action<GameAdInfo, BaseAd.AdState>>
    {
        public void Invoke(GameAdInfo info, BaseAd.AdState state) { foreach (var l in Listeners) l(info, state); }
    }

    /// <summary>Paid impressions, with the mediation adapter's class name.</summary>
    public sealed class AdPaidEventClass : Channel<Action<GameAdInfo, AdPaidValue, string>>
    {
        public void Invoke(GameAdInfo info, AdPaidValue value, string adapter) { foreach (var l in Listeners) l(info, value, adapter); }
    }

    /// <summary>Earned rewards.</summary>
    public sealed class UserReceivedReward : Channel<Action<GameAdInfo>>
    {
        public void Invoke(GameAdInfo info) { foreach (var l in Listeners) l(info); }
    }

    private sealed class Statics
    {
        public AdsManager? Instance;
        public bool isDefaultLocation = true;
    }

    /// <summary>The live manager.</summary>
    public static AdsManager? Instance => WorldStatics<Statics>.Current.Instance;

    /// <summary>
    /// Which network serves the ads: true the default one, false the alternative one. Remote
    /// configuration sets it before the ads start; the hub reads it as its own flag.
    /// </summary>
    public static bool isDefaultLocation { get => WorldStatics<Statics>.Current.isDefaultLocation; set => WorldStatics<Statics>.Current.isDefaultLocation = value; }

    /// <summary>A rewarded video is loaded and ready: true exactly while the rewarded ad is loaded (the hub reads it as its own flag).</summary>
    public static bool imaVideoReklame { get => HouseState.imaVideoReklame; set => HouseState.imaVideoReklame = value; }

    public readonly AdStateChangedClass AdStateChangedClassEvent = new();
    public readonly AdPaidEventClass adPaidEvent = new();
    public readonly UserReceivedReward userReceivedReward = new();

    private Dictionary<string, BaseAd> _allGameAds = new(StringComparer.Ordinal);
    private bool _initialized;
    private GameServices? _services;
    private World? _world;
    private volatile float _realTime;

    /// <summary>True while the app-open ad is on screen.</summary>
    public bool appOpenPresented { get; private set; }

    /// <summary>The ad object kept for a unit id (tests, tools).</summary>
    public BaseAd? AdFor(string unitId) => _allGameAds.GetValueOrDefault(unitId);

    protected override void OnCreated()
    {
        WorldStatics<Statics>.Current.Instance = this;
        World.MakePersistent(Object);
        _world = World;
        _services = GameServices.Current;
        _realTime = (float)Time.RealTime;
    }

    protected override void OnDestroyed()
    {
        if (WorldStatics<Statics>.Current.Instance == this) WorldStatics<Statics>.Current.Instance = null;
    }

    /// <summary>Starts the ads once remote configuration is done (or failed); later calls do nothing.</summary>
    public void InitAdsOnFirebaseDone()
    {
        Log.Info("InitAdsOnFirebaseDone");
        if (_initialized) return;
        _initialized = true;
        InitAdsManager();
    }

    private void InitAdsManager()
    {
        int age = GDPRController.UserAge;
        Log.Info("GDPR_TAG UserAge--->  " + age.ToString(CultureInfo.InvariantCulture));
        _services ??= GameServices.Current;
        if (isDefaultLocation)
        {
            var configuration = RequestConfigurationFor(age, GDPRController.IsUserUnderAge(), Log);
            var network = NetworkFor(AdNetworkKind.Default);
            network?.SetRequestConfiguration(configuration);
            Log.Info("GDPR_TAG User is under age---> " + (GDPRController.IsUserUnderAge() ? "True" : "False"));
            if (network == null) Log.Warning("AdsManager: no ad network; no ad will load");
            else network.Initialize(() => { });
        }
        else
        {
            var network = NetworkFor(AdNetworkKind.Alternative);
            if (network == null) Log.Warning("AdsManager: no ad network; no ad will load");
            else network.SetUserConsent(true);
        }
        CallLater(nameof(LateInitAds), LateInitDelay);
        AdStateChangedClassEvent.AddListener((info, state) => Post(() => AdStateChangedClassEventExecuteInUpdate(info, state)));
        adPaidEvent.AddListener((info, value, adapter) => Post(() => AdPaidEventExecuteInUpdate(info, value, adapter)));
        userReceivedReward.AddListener(info => Post(() => UserReceivedRewardExecuteInUpdate(info)));
    }

    /// <summary>
    /// The default network's request settings for a stored age: under 13 tagged for child-directed treatment, under 16
    /// rated at most PG, under 18 at most T, otherwise (no stored age reads as 19) the default.
    /// </summary>
    public static AdRequestConfiguration RequestConfigurationFor(int userAge, bool underAge, Log? log = null)
    {
        if (underAge)
        {
            log?.Info("GDPR_TAG MobileAds setting ads for child treatment---> ");
            return new AdRequestConfiguration(TagForChildDirectedTreatment: true, MaxAdContentRating: null);
        }
        if (userAge < 16)
        {
            log?.Info("GDPR_TAG MobileAds setting ads for child treatment---> MaxAdContentRating.PG");
            return new AdRequestConfiguration(null, AdContentRating.PG);
        }
        if (userAge < 18)
        {
            log?.Info("GDPR_TAG MobileAds setting ads for child treatment---> MaxAdContentRating.T");
            return new AdRequestConfiguration(null, AdContentRating.T);
        }
        log?.Info("GDPR_TAG MobileAds setting ads for regular users---> ");
        return AdRequestConfiguration.Default;
    }

    private void LateInitAds()
    {
        if (World.Find(Taps.HubName) == null) return;
        if (!PlayerPrefs.HasKey(TrackingKey))
        {
            PlayerPrefs.SetString(TrackingKey, "aaa");
            Hub("SetMicOnStart");
        }
        Hub("LoadAdsOnStart");
    }

    private void Hub(string message) => HouseState.TellHub(World, message);
    private void Hub(string message, string argument) => HouseState.TellHub(World, message, argument);

    /// <summary>Creates the ad object for the descriptor's unit id when there is none, and asks it to load.</summary>
    public void LoadAd(GameAdInfo? gameAdInfo)
    {
        if (gameAdInfo == null) return;
        Log.Info($"AdsManager, LoadAd : {gameAdInfo.adType} : {gameAdInfo.adUnitID}");
        if (!_allGameAds.TryGetValue(gameAdInfo.adUnitID, out var ad))
        {
            ad = CreateAdInstance(gameAdInfo);
            if (ad == null) return;
            _allGameAds[gameAdInfo.adUnitID] = ad;
        }
        ad.LoadAd();
    }

    /// <summary>The ad object of a descriptor's type; none for <see cref="GameAdInfo.AdType.None"/> and unknown values.</summary>
    public BaseAd? CreateAdInstance(GameAdInfo gameAdInfo) => gameAdInfo.adType switch
    {
        GameAdInfo.AdType.Interstitial => new InterstitialAdObject(this, gameAdInfo),
        GameAdInfo.AdType.RegularBanner or GameAdInfo.AdType.AdaptiveBanner => new BannerAdObject(this, gameAdInfo),
        GameAdInfo.AdType.RewardedVideo => new RewardedVideoAdObject(this, gameAdInfo),
        GameAdInfo.AdType.AppOpenAd => new AppOpenAdObject(this, gameAdInfo),
        GameAdInfo.AdType.YandexInterstitial => new InterstitialAdObjectYandex(this, gameAdInfo),
        GameAdInfo.AdType.YandexRewardedVideo => new RewardedVideoAdObjectYandex(this, gameAdInfo),
        GameAdInfo.AdType.YandexBanner => new BannerAdObjectYandex(this, gameAdInfo),
        _ => null,
    };

    /// <summary>Shows a loaded ad; anything else answers false at once.</summary>
    public void ShowAd(GameAdInfo? gameAdInfo, AdShownWithSuccess? adShownWithSuccess)
    {
        if (gameAdInfo == null)
        {
            Log.Info("AdsManager, ShowAd gameAdInfo je null");
            return;
        }
        if (_allGameAds.TryGetValue(gameAdInfo.adUnitID, out var ad))
        {
            if (ad.IsAdLoaded())
            {
                Log.Info($"AdsManager, ShowAd {adShownWithSuccess?.Method.Name}   id: {gameAdInfo.adUnitID}");
                ad.ShowAd(adShownWithSuccess);
                return;
            }
            adShownWithSuccess?.Invoke(false);
            Log.Warning("Ad was not loaded, so we couldn't show it");
            return;
        }
        adShownWithSuccess?.Invoke(false);
        Log.Warning("Ad not found in dictionary, it was either destroyed or load was not called");
    }

    /// <summary>Hides the banner of the descriptor's unit id; any other ad is left alone.</summary>
    public void HideBannerAd(GameAdInfo? gameAdInfo)
    {
        if (gameAdInfo == null || !_allGameAds.TryGetValue(gameAdInfo.adUnitID, out var ad)) return;
        if (ad is AdaptiveBannerInterface banner) banner.HideAdImplementation();
    }

    public void DestroyAd(GameAdInfo? gameAdInfo)
    {
        if (gameAdInfo == null || !_allGameAds.Remove(gameAdInfo.adUnitID, out var ad)) return;
        ad.DestroyAd();
    }

    public void DestroyAllAds()
    {
        foreach (var ad in _allGameAds.Values) ad.DestroyAd();
        _allGameAds = new Dictionary<string, BaseAd>(StringComparer.Ordinal);
    }

    protected override void OnFrame() => _realTime = (float)Time.RealTime;

    /// <summary>Seconds of real time since the game started (keeps running while game time stops); readable from any thread.</summary>
    internal float RealTime => _realTime;

    /// <summary>Hands work to the main thread (from any thread).</summary>
    internal void Post(Action action) => _world!.Post(action);

    internal Log AdLog => _world!.Log;

    internal IAdNetwork? NetworkFor(AdNetworkKind kind) => (_services ?? GameServices.Current)?.Ads(kind);

    // ---- what the ad objects publish, on the main thread ----

    private void AdStateChangedClassEventExecuteInUpdate(GameAdInfo gameAdInfo, BaseAd.AdState newAdState)
    {
        Log.Info($"AdsManager, AdStateChangedClassEvent: {gameAdInfo.adType} : {gameAdInfo.adUnitID} state: {newAdState}");
        if (newAdState == BaseAd.AdState.Closed)
        {
            Log.Info("AdsManager, adClosedEvent fired for gameAdInfo--> " + gameAdInfo.adUnitID);
            switch (gameAdInfo.adType)
            {
                case GameAdInfo.AdType.RewardedVideo:
                case GameAdInfo.AdType.YandexRewardedVideo:
                    Hub("UpaliZvukZaVideoReklame", "aa");
                    LoadAd(gameAdInfo);
                    break;
                case GameAdInfo.AdType.Interstitial:
                    Hub("ReklamaPrikazana");
                    LoadAd(gameAdInfo);
                    break;
                case GameAdInfo.AdType.YandexInterstitial:
                    // The alternative network's close does not stamp the hub's spacing.
                    LoadAd(gameAdInfo);
                    break;
            }
        }
        if (gameAdInfo.adType is GameAdInfo.AdType.RewardedVideo or GameAdInfo.AdType.YandexRewardedVideo)
            imaVideoReklame = newAdState == BaseAd.AdState.Loaded;
        if (gameAdInfo.adType == GameAdInfo.AdType.AppOpenAd)
            appOpenPresented = newAdState == BaseAd.AdState.PresentedToUser;
    }

    /// <summary>A paid impression: the paid-impression event and the lifetime revenue (the amount taken as dollars).</summary>
    private void AdPaidEventExecuteInUpdate(GameAdInfo? gameAdInfo, AdPaidValue adValue, string adapterClassName)
    {
        string micros = adValue.ValueMicros.ToString(CultureInfo.InvariantCulture);
        Log.Info($"AdsManager, adPaidEvent fired for gameAdInfo--> {gameAdInfo?.adUnitID}with value--> {micros}");
        if (gameAdInfo == null) return;
        FirebaseSve.firebaseSve?.LogRoasEvent(micros, adValue.CurrencyCode, adValue.Precision, gameAdInfo.adUnitID, adapterClassName);
        UserEarningsController.addNewUserEarningsEvent.Invoke((float)adValue.ValueMicros / 1000000f, true);
    }

    private void UserReceivedRewardExecuteInUpdate(GameAdInfo gameAdInfo)
    {
        Log.Info("AdsManager, userReceivedRewrad fired for gameAdInfo--> " + gameAdInfo.adUnitID);
        Hub("OdgledaoVideoReklame", "aaa");
    }
}

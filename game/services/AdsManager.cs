using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>
/// The one component through which the game uses ads. Started once the remote configuration is in
/// (<see cref="InitAdsOnFirebaseDone"/>), it starts the chosen network and a second later asks the hub
/// to describe and load the game's ads. It keeps one ad object per unit id, loads, shows and hides
/// ads on the hub's request, and turns what the ads report into the hub's reactions on the main
/// thread: a closed interstitial or rewarded video is loaded again at once, the hub's flag for a ready
/// video follows the rewarded ad's state, and an earned reward goes to the hub's reward routing.
/// When to show which ad is the hub's policy. The manager reaches the hub by its messages, sent to
/// the scene object "Komunikacija" (nothing happens while there is none).
/// </summary>
public sealed class AdsManager : Component
{
    public const string ObjectName = "AdsManager";
    public const string TrackingKey = "TrackingSet";
    /// <summary>Game seconds between the network's start and the hub's <c>LoadAdsOnStart</c>.</summary>
    public const float LateInitDelay = 1f;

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

    private readonly Dictionary<string, BaseAd> _allGameAds = new(StringComparer.Ordinal);
    private bool _initialized;

    /// <summary>True while the app-open ad is on screen.</summary>
    public bool appOpenPresented { get; private set; }

    /// <summary>The ad object kept for a unit id (tests, tools).</summary>
    public BaseAd? AdFor(string unitId) => _allGameAds.GetValueOrDefault(unitId);

    protected override void OnCreated()
    {
        WorldStatics<Statics>.Current.Instance = this;
        World.MakePersistent(Object);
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
        var kind = isDefaultLocation ? AdNetworkKind.Default : AdNetworkKind.Alternative;
        var network = GameServices.Current?.Ads(kind);
        if (network == null) Log.Warning("AdsManager: no ad network; no ad will load");
        else network.Initialize(() => { });
        CallLater(nameof(LateInitAds), LateInitDelay);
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

    private void Hub(string message) => World.Send(Taps.HubName, message);
    private void Hub(string message, string argument) => World.Send(Taps.HubName, message, argument);

    /// <summary>Creates the ad object for the descriptor's unit id when there is none, and asks it to load.</summary>
    public void LoadAd(GameAdInfo? gameAdInfo)
    {
        if (gameAdInfo == null) return;
        Log.Info($"AdsManager, LoadAd : {gameAdInfo.adType} : {gameAdInfo.adUnitID}");
        if (!_allGameAds.TryGetValue(gameAdInfo.adUnitID, out var ad))
        {
            if (GameAdInfo.FormatOf(gameAdInfo.adType) == null)
            {
                Log.Warning($"AdsManager: no ad object for the type {gameAdInfo.adType}; ignored");
                return;
            }
            ad = new BaseAd(this, gameAdInfo);
            _allGameAds[gameAdInfo.adUnitID] = ad;
        }
        ad.LoadAd();
    }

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
            Log.Error("Ad was not loaded, so we couldn't show it");
            return;
        }
        adShownWithSuccess?.Invoke(false);
        Log.Error("Ad not found in dictionary, it was either destroyed or load was not called");
    }

    /// <summary>Hides the banner of the descriptor's unit id; any other ad is left alone.</summary>
    public void HideBannerAd(GameAdInfo? gameAdInfo)
    {
        if (gameAdInfo == null || !_allGameAds.TryGetValue(gameAdInfo.adUnitID, out var ad)) return;
        if (GameAdInfo.FormatOf(ad.GameAdInfo.adType) is AdFormat.Banner or AdFormat.AdaptiveBanner) ad.HideAdImplementation();
    }

    public void DestroyAd(GameAdInfo? gameAdInfo)
    {
        if (gameAdInfo == null || !_allGameAds.Remove(gameAdInfo.adUnitID, out var ad)) return;
        ad.DestroyAd();
    }

    public void DestroyAllAds()
    {
        foreach (var ad in _allGameAds.Values) ad.DestroyAd();
        _allGameAds.Clear();
    }

    /// <summary>Seconds of real time since the game started (keeps running while game time stops).</summary>
    internal double RealTime => Time.RealTime;

    internal void Post(Action action) => World.Post(action);

    internal Log AdLog => Log;

    // ---- what the ad objects report, always on the main thread ----

    internal void AdStateChanged(GameAdInfo gameAdInfo, BaseAd.AdState newAdState)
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
                    LoadAd(gameAdInfo);
                    break;
            }
        }
        if (gameAdInfo.adType is GameAdInfo.AdType.RewardedVideo or GameAdInfo.AdType.YandexRewardedVideo)
            imaVideoReklame = newAdState == BaseAd.AdState.Loaded;
        if (gameAdInfo.adType == GameAdInfo.AdType.AppOpenAd)
            appOpenPresented = newAdState == BaseAd.AdState.PresentedToUser;
    }

    internal void RewardEarned(GameAdInfo gameAdInfo)
    {
        Log.Info("AdsManager, userReceivedRewrad fired for gameAdInfo--> " + gameAdInfo.adUnitID);
        Hub("OdgledaoVideoReklame", "aaa");
    }

    /// <summary>A paid impression: the paid-impression event and the lifetime revenue (the amount taken as dollars).</summary>
    internal void AdPaid(GameAdInfo? gameAdInfo, AdPaidValue value, string? adapterClassName)
    {
        Log.Info($"AdsManager, adPaidEvent fired for gameAdInfo--> {gameAdInfo?.adUnitID}with value--> {value.ValueMicros.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        if (gameAdInfo == null) return;
        FirebaseSve.firebaseSve?.LogRoasEvent(value.ValueMicros.ToString(System.Globalization.CultureInfo.InvariantCulture), value.CurrencyCode,
            value.Precision, gameAdInfo.adUnitID, adapterClassName ?? "");
        UserEarningsController.addNewUserEarningsEvent.Invoke((float)value.ValueMicros / 1000000f, true);
    }
}

/// <summary>
/// One ad unit of one format on one network, over the network's <see cref="IAdUnit"/>: it keeps the
/// ad's state, loads a fresh unit for every load, holds interstitials back by their spacing and
/// reports every state change, reward and paid impression to the manager. The unit's events may come
/// on any thread; they are handed to the main thread before anything else happens.
/// </summary>
public sealed class BaseAd
{
    public enum AdState
    {
        NotLoaded = 1,
        InProcessOfLoading = 2,
        Loaded = 3,
        Expired = 4,
        PresentedToUser = 5,
        Closed = 6,
        Destroyed = 7,
        Hiden = 8,
    }

    /// <summary>Seconds after which a loaded ad counts as expired at the next load.</summary>
    public const float AdExpirationTime = 3600f;

    private readonly AdsManager _manager;
    private readonly AdFormat _format;
    private IAdUnit? _unit;
    private AdState _adState = AdState.NotLoaded;
    private double _adLoadedTime;
    private double _timeLastInterstitialShown = -1000;
    private AdShownWithSuccess? adShownWithSuccessCallback;

    public BaseAd(AdsManager manager, GameAdInfo gameAdInfo)
    {
        _manager = manager;
        GameAdInfo = gameAdInfo;
        _format = GameAdInfo.FormatOf(gameAdInfo.adType) ?? throw new ArgumentException("no ad format for " + gameAdInfo.adType);
        _adLoadedTime = manager.RealTime;
    }

    public GameAdInfo GameAdInfo { get; }
    public AdState State => _adState;
    public bool IsAdLoaded() => _adState == AdState.Loaded;

    private AdState AdCurrentState
    {
        set
        {
            _adState = value;
            _manager.AdStateChanged(GameAdInfo, value);
            if (value == AdState.Loaded) _adLoadedTime = _manager.RealTime;
        }
    }

    public void LoadAd()
    {
        if (_adState == AdState.Loaded && _manager.RealTime - _adLoadedTime > AdExpirationTime)
        {
            _adState = AdState.Expired;
            DestroyAd();
        }
        else if (_adState is AdState.InProcessOfLoading or AdState.Loaded)
        {
            return;
        }
        else if (_adState is AdState.Closed or AdState.Expired)
        {
            DestroyAd();
        }
        LoadAdImplementation();
    }

    public void ShowAd(AdShownWithSuccess? callback)
    {
        adShownWithSuccessCallback = callback;
        if (_format == AdFormat.Interstitial && !(_manager.RealTime - _timeLastInterstitialShown > GameAdInfo.timeBetweenAds))
        {
            _manager.AdLog.Error("Ad wont show, timeBetweenAds is less than: " +
                GameAdInfo.timeBetweenAds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (_unit == null)
        {
            _manager.AdLog.Error($"{GameAdInfo.adType} ad is not ready yet.");
            return;
        }
        _unit.Show();
    }

    public void DestroyAd()
    {
        var unit = _unit;
        _unit = null;
        AdCurrentState = AdState.Destroyed;
        unit?.Destroy();
    }

    internal void HideAdImplementation() => _unit?.Hide();

    private void LoadAdImplementation()
    {
        AdCurrentState = AdState.InProcessOfLoading;
        var network = GameServices.Current?.Ads(GameAdInfo.NetworkOf(GameAdInfo.adType));
        if (network == null)
        {
            _manager.AdLog.Warning("AdsManager: no ad network to load " + GameAdInfo);
            AdCurrentState = AdState.NotLoaded;
            return;
        }
        var unit = network.Create(_format, GameAdInfo.adUnitID);
        _unit = unit;
        // A unit's events belong to it alone: once it is replaced or destroyed its late reports are dropped.
        void OnMain(Action a) => _manager.Post(() => { if (ReferenceEquals(_unit, unit)) a(); });
        unit.Loaded += () => OnMain(() => AdCurrentState = AdState.Loaded);
        unit.LoadFailed += e => OnMain(() =>
        {
            _manager.AdLog.Info($"{GameAdInfo.adType} ad failed to load: {e}");
            AdCurrentState = AdState.NotLoaded;
        });
        unit.Opened += () => OnMain(() =>
        {
            // A banner that shows keeps its state, so it can be shown again after it was hidden.
            if (_format is not (AdFormat.Banner or AdFormat.AdaptiveBanner)) AdCurrentState = AdState.PresentedToUser;
            if (_format == AdFormat.Interstitial) _timeLastInterstitialShown = _manager.RealTime;
            adShownWithSuccessCallback?.Invoke(true);
        });
        unit.Closed += () => OnMain(() =>
        {
            if (_format is AdFormat.Banner or AdFormat.AdaptiveBanner) return;
            AdCurrentState = AdState.Closed;
            if (_format == AdFormat.Interstitial) _timeLastInterstitialShown = _manager.RealTime;
        });
        unit.ShowFailed += e => OnMain(() =>
        {
            _manager.AdLog.Error($"{GameAdInfo.adType}, ad failed to show with error: {e}");
            AdCurrentState = AdState.Closed;
            adShownWithSuccessCallback?.Invoke(false);
        });
        unit.RewardEarned += () => OnMain(() => _manager.RewardEarned(GameAdInfo));
        // Only the default network's ads report paid impressions.
        if (GameAdInfo.NetworkOf(GameAdInfo.adType) == AdNetworkKind.Default)
            unit.Paid += (value, adapter) => OnMain(() => _manager.AdPaid(GameAdInfo, value, adapter));
        unit.Load();
    }
}

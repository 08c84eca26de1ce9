using System.Globalization;

namespace Nuvi.Game.Services;

/// <summary>What every ad object does with its network's ad: load it, show it, destroy it.</summary>
public interface AdInterface
{
    void LoadAdImplementation();
    void ShowAdImplementation();
    void DestroyAdImplementation();
}

/// <summary>What a banner does besides: hide, and tell its height in screen pixels.</summary>
public interface AdaptiveBannerInterface
{
    void HideAdImplementation();
    float ReturnBannerHeight();
}

/// <summary>
/// One ad unit of one format on one network. It keeps the ad's state, publishes every change of it on the ad
/// manager's channel (on whichever thread the network reported from), takes an ad loaded more than an hour ago as
/// expired at the next load, and hands the result of a show to the main thread. What the formats do differently is in
/// the concrete classes, each over its network's ad (<see cref="IAdUnit"/>, a fresh one per load).
/// </summary>
public abstract class BaseAd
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

    // Written on the network's threads, read on the main one: single words.
    private volatile float _adLoadedTime;
    private volatile AdState _adState;
    private volatile AdShownWithSuccess? adShownWithSuccessCallback;

    protected BaseAd(AdsManager manager, GameAdInfo gameAdInfo)
    {
        Manager = manager;
        GameAdInfo = gameAdInfo;
        _adLoadedTime = manager.RealTime;
        _adState = AdState.NotLoaded;
    }

    /// <summary>The manager that made this object and owns the channels.</summary>
    protected AdsManager Manager { get; }

    public GameAdInfo GameAdInfo { get; }

    /// <summary>The object's own implementation of loading, showing and destroying (every concrete class is its own).</summary>
    public abstract AdInterface AdInterface { get; }

    /// <summary>The state as it is now (tests, tools).</summary>
    public AdState State => _adState;

    public bool IsAdLoaded() => _adState == AdState.Loaded;

    /// <summary>The state setter: stores the state, publishes it, and a load notes its time.</summary>
    protected AdState AdCurrentState
    {
        set
        {
            _adState = value;
            Manager.AdStateChangedClassEvent.Invoke(GameAdInfo, value);
            if (value == AdState.Loaded) _adLoadedTime = Manager.RealTime;
        }
    }

    /// <summary>Loads an ad unless one is held (and fresh) or on its way.</summary>
    public void LoadAd()
    {
        if (CheckAdExpiration())
        {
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
        AdInterface.LoadAdImplementation();
    }

    /// <summary>Shows the ad; the result comes to <paramref name="callback"/> on the main thread. The state is not looked at.</summary>
    public void ShowAd(AdShownWithSuccess? callback)
    {
        adShownWithSuccessCallback = callback;
        AdInterface.ShowAdImplementation();
    }

    public void DestroyAd() => AdInterface.DestroyAdImplementation();

    /// <summary>A loaded ad older than an hour becomes expired (stored, not published); exactly an hour is not.</summary>
    private bool CheckAdExpiration()
    {
        if (_adState != AdState.Loaded || !(Manager.RealTime - _adLoadedTime > AdExpirationTime)) return false;
        _adState = AdState.Expired;
        return true;
    }

    /// <summary>Hands the show result to the main thread, where the callback stored then hears it.</summary>
    protected void CallAdShownWithSuccessCallbackOnMainThread(bool shown)
    {
        if (adShownWithSuccessCallback == null) return;
        Manager.Post(() => adShownWithSuccessCallback?.Invoke(shown));
    }

    /// <summary>
    /// The interstitials' spacing: shown only when more than <paramref name="timeBetweenAds"/> seconds of real time passed
    /// since the last one opened or closed; otherwise logged, and nothing else happens.
    /// </summary>
    protected bool SpacingAllows(float timeLastShown, float timeBetweenAds)
    {
        if (Manager.RealTime - timeLastShown > timeBetweenAds) return true;
        Manager.AdLog.Info("Ad wont show, timeBetweenAds is less than: " + timeBetweenAds.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>The last paid value the ad reported (tools; the game does not read it).</summary>
    public AdPaidValue? LastPaidValue { get; private set; }

    /// <summary>
    /// The states every full-screen ad goes through: its load ends loaded or not, it opens (the show succeeded) or fails
    /// to show, and it closes. <paramref name="mine"/> drops the reports of an ad replaced since; <paramref name="openedOrClosed"/>
    /// runs as it opens and as it closes, <paramref name="showFailed"/> when it fails to show.
    /// </summary>
    protected void TrackFullScreen(IAdUnit unit, Func<bool> mine, Action? openedOrClosed = null, Action<string>? showFailed = null)
    {
        unit.LoadFailed += _ => { if (mine()) AdCurrentState = AdState.NotLoaded; };
        unit.Loaded += () => { if (mine()) AdCurrentState = AdState.Loaded; };
        unit.Opened += () =>
        {
            if (!mine()) return;
            AdCurrentState = AdState.PresentedToUser;
            openedOrClosed?.Invoke();
            CallAdShownWithSuccessCallbackOnMainThread(true);
        };
        unit.Closed += () =>
        {
            if (!mine()) return;
            AdCurrentState = AdState.Closed;
            openedOrClosed?.Invoke();
        };
        unit.ShowFailed += e =>
        {
            if (!mine()) return;
            AdCurrentState = AdState.Closed;
            CallAdShownWithSuccessCallbackOnMainThread(false);
            showFailed?.Invoke(e);
        };
    }

    /// <summary>
    /// Passes the ad's paid impressions to the manager's channel and keeps the last; with <paramref name="logAs"/> each
    /// is logged under that name first.
    /// </summary>
    protected void ReportPaid(IAdUnit unit, Func<bool> mine, string? logAs = null)
    {
        unit.Paid += (value, adapter) =>
        {
            if (!mine()) return;
            if (logAs != null) Log.Info($"{logAs} paid {value.ValueMicros.ToString(CultureInfo.InvariantCulture)} {value.CurrencyCode}.");
            LastPaidValue = value;
            Manager.adPaidEvent.Invoke(GameAdInfo, value, adapter ?? "");
        };
    }

    protected Nuvi.Engine.Log Log => Manager.AdLog;

    /// <summary>The network that serves this object's ads.</summary>
    protected IAdNetwork? Network => Manager.NetworkFor(GameAdInfo.NetworkOf(GameAdInfo.adType));
}

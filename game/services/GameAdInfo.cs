namespace Nuvi.Game.Services;

/// <summary>
/// An ad descriptor: the network's unit id of one ad, its format and network, and the least time
/// between two shows of an interstitial. The same descriptor object travels with every report of its ad.
/// </summary>
public sealed class GameAdInfo
{
    /// <summary>The format and network of an ad.</summary>
    public enum AdType
    {
        None = 0,
        Interstitial = 1,
        RegularBanner = 2,
        RewardedVideo = 3,
        AppOpenAd = 4,
        AdaptiveBanner = 5,
        YandexInterstitial = 6,
        YandexRewardedVideo = 7,
        YandexBanner = 8,
    }

    public string adUnitID;
    public AdType adType;
    /// <summary>Seconds; the least time between two shows of an interstitial.</summary>
    public float timeBetweenAds;

    public GameAdInfo(string adUnitID, AdType adType, float timeBetweenAds)
    {
        this.adUnitID = adUnitID;
        this.adType = adType;
        this.timeBetweenAds = timeBetweenAds;
    }

    /// <summary>Which network serves a type: types 6 to 8 the alternative one, the others the default one.</summary>
    public static AdNetworkKind NetworkOf(AdType type) =>
        type is AdType.YandexInterstitial or AdType.YandexRewardedVideo or AdType.YandexBanner ? AdNetworkKind.Alternative : AdNetworkKind.Default;

    public override string ToString() => $"{adType} {adUnitID}";
}

/// <summary>The answer to a show request: true when the ad opened on screen, false when showing it failed.</summary>
public delegate void AdShownWithSuccess(bool shown);

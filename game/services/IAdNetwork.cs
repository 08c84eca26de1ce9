namespace Nuvi.Game.Services;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
    AdaptiveBanner,
}

/// <summary>Which of the two ad networks: the default one, or the alternative one some regions use.</summary>
public enum AdNetworkKind
{
    Default,
    Alternative,
}

/// <summary>The value of a paid impression.</summary>
public readonly record struct AdPaidValue(long ValueMicros, string CurrencyCode, string Precision);

/// <summary>
/// One ad of a network. Its events may be raised on any thread, as a network's SDK does; the ad
/// layer hands them to the main thread itself.
/// </summary>
public interface IAdUnit
{
    AdFormat Format { get; }
    string UnitId { get; }
    void Load();
    void Show();
    /// <summary>Hides a banner; other formats ignore it.</summary>
    void Hide();
    void Destroy();

    event Action? Loaded;
    event Action<string>? LoadFailed;
    event Action? Opened;
    event Action? Closed;
    event Action<string>? ShowFailed;
    event Action? Impression;
    event Action? Clicked;
    /// <summary>A paid impression, with the mediation adapter's class name when known.</summary>
    event Action<AdPaidValue, string?>? Paid;
    event Action? RewardEarned;
}

/// <summary>An ad network.</summary>
public interface IAdNetwork
{
    AdNetworkKind Kind { get; }
    /// <summary>Starts the network; <paramref name="done"/> runs once it is ready.</summary>
    void Initialize(Action done);
    IAdUnit Create(AdFormat format, string unitId);
}

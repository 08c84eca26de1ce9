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

/// <summary>The highest content rating of the ads a network may serve.</summary>
public enum AdContentRating
{
    G,
    PG,
    T,
    MA,
}

/// <summary>
/// How the default network is to treat every ad request: tagged for child-directed treatment, capped at a content
/// rating, or neither (the default).
/// </summary>
public sealed record AdRequestConfiguration(bool? TagForChildDirectedTreatment, AdContentRating? MaxAdContentRating)
{
    public static AdRequestConfiguration Default { get; } = new(null, null);

    public override string ToString() =>
        TagForChildDirectedTreatment == true ? "child-directed"
        : MaxAdContentRating is { } rating ? "rated at most " + rating
        : "default";
}

/// <summary>The value of a paid impression.</summary>
public readonly record struct AdPaidValue(long ValueMicros, string CurrencyCode, string Precision);

/// <summary>
/// One ad of a network. Its events are raised on threads of the network's own, as a network's SDK does; the ad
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
    /// <summary>The player left the game through the ad (a banner's click that opens another program).</summary>
    event Action? LeftApplication;

    /// <summary>What the network says about the ad it served (its mediation adapter, for instance).</summary>
    string ResponseInfo { get; }
}

/// <summary>An ad network.</summary>
public interface IAdNetwork
{
    AdNetworkKind Kind { get; }
    /// <summary>Starts the network; <paramref name="done"/> runs once it is ready.</summary>
    void Initialize(Action done);
    /// <summary>How every later ad request is to be treated (the default network).</summary>
    void SetRequestConfiguration(AdRequestConfiguration configuration);
    /// <summary>The player's consent to personalised ads as the network is told it (the alternative network).</summary>
    void SetUserConsent(bool consent);
    IAdUnit Create(AdFormat format, string unitId);
}

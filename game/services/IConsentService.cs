namespace Nuvi.Game.Services;

public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/// <summary>Parameters of a consent-information update.</summary>
public sealed record ConsentRequest(bool TagForUnderAgeOfConsent, bool TestMode = false, IReadOnlyList<string>? TestDeviceIds = null);

public sealed record ConsentError(int Code, string Message);

/// <summary>A loaded consent form.</summary>
public interface IConsentForm
{
    /// <summary>Shows the form; <paramref name="closed"/> runs when it closes, with an error or null.</summary>
    void Show(Action<ConsentError?> closed);
}

/// <summary>
/// The consent service. Every callback runs once, possibly on a thread of the service's own: callers hand
/// the answers to their main thread before they touch game state.
/// </summary>
public interface IConsentService
{
    void RequestInfoUpdate(ConsentRequest request, Action<ConsentError?> done);
    bool IsConsentFormAvailable { get; }
    ConsentStatus Status { get; }
    void LoadForm(Action<IConsentForm?, ConsentError?> done);
}

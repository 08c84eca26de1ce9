namespace Nuvi.Game.Services;

/// <summary>
/// What the consent and age gate allows the services it governs, asked afresh at every call: a player
/// under 13 (<see cref="GDPRController.IsUnderAge(Nuvi.Engine.Storage.ISettingsStore)"/>) and a player
/// who declined the consent form get no analytics at all and only ads that are neither personalised nor
/// aimed at them by their data. The stand-ins of those services (analytics, ads) ask it themselves, so
/// every caller, now and later, is covered without a check of its own.
/// </summary>
public sealed class PrivacyGate
{
    private readonly Func<bool> _underAge;
    private readonly Func<bool?> _consent;

    /// <param name="underAge">Whether the stored age is below 13.</param>
    /// <param name="consent">The consent answer kept for this player: true given, false declined, null never asked.</param>
    public PrivacyGate(Func<bool> underAge, Func<bool?> consent)
    {
        _underAge = underAge;
        _consent = consent;
    }

    /// <summary>A gate that allows everything (services built without a player, such as tools).</summary>
    public static PrivacyGate Open { get; } = new(() => false, () => null);

    public bool UnderAge => _underAge();

    /// <summary>The player declined the consent form.</summary>
    public bool Declined => _consent() == false;

    /// <summary>Whether analytics may record anything (events, user properties).</summary>
    public bool MayRecordAnalytics => !UnderAge && !Declined;

    /// <summary>Whether ads may be personalised (otherwise they are requested as non-personalised).</summary>
    public bool MayPersonaliseAds => !UnderAge && !Declined;

    /// <summary>Why analytics records nothing, for the log; null when it may record.</summary>
    public string? AnalyticsRefusal => UnderAge ? "the player is under 13" : Declined ? "the player declined consent" : null;
}

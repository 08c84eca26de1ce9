using System.Globalization;

namespace Nuvi.Game.Services;

public enum RemoteFetchOutcome
{
    Completed,
    Faulted,
    Cancelled,
}

public enum RemoteFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}

public enum RemoteFailureReason
{
    Invalid = 0,
    Throttled = 1,
    Error = 2,
}

public readonly record struct RemoteConfigInfo(
    RemoteFetchStatus LastFetchStatus,
    RemoteFailureReason LastFailureReason,
    DateTime ThrottledEndTimeUtc,
    DateTime LastFetchTimeUtc);

/// <summary>A remote value with its three readings.</summary>
public readonly record struct RemoteValue(string StringValue)
{
    public bool BooleanValue =>
        StringValue.Equals("true", StringComparison.OrdinalIgnoreCase) || StringValue == "1" ||
        StringValue.Equals("yes", StringComparison.OrdinalIgnoreCase) || StringValue.Equals("on", StringComparison.OrdinalIgnoreCase);

    public long LongValue =>
        long.TryParse(StringValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ? v
        : double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? (long)d
        : 0;
}

/// <summary>Remote configuration. Callbacks run on the main thread.</summary>
public interface IRemoteConfigService
{
    /// <summary>Checks that the service can run; answers true when it is available.</summary>
    void CheckDependencies(Action<bool> done);
    void SetDefaults(IReadOnlyDictionary<string, string> defaults, Action? done = null);
    void Fetch(Action<RemoteFetchOutcome> done);
    RemoteConfigInfo Info { get; }
    /// <summary>Makes the last fetched values the active ones.</summary>
    void Activate(Action? done = null);
    /// <summary>The active value of a key: fetched and activated, else the default, else empty.</summary>
    RemoteValue GetValue(string key);
}

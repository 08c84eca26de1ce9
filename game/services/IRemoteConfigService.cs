using System.Globalization;

namespace Nuvi.Game.Services;

/// <summary>What the dependency check of the remote-configuration service found: only <see cref="Available"/> lets it run.</summary>
public enum RemoteDependencyStatus
{
    Available = 0,
    /// <summary>A part the service needs is not installed.</summary>
    UnavailableMissing = 1,
    /// <summary>The service is switched off on this device.</summary>
    UnavailableDisabled = 2,
    /// <summary>Anything else went wrong.</summary>
    UnavailableOther = 3,
}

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

/// <summary>
/// A remote value with its three readings. A boolean is one of the words "1", "true", "t", "yes", "y", "on" (true) or
/// "0", "false", "f", "no", "n", "off" and the empty text (false), in any case; a whole number is a 64-bit integer in
/// the invariant culture. A text that is neither does not read (the Try readings say so).
/// </summary>
public readonly record struct RemoteValue(string StringValue)
{
    private static readonly string[] TrueWords = ["1", "true", "t", "yes", "y", "on"];
    private static readonly string[] FalseWords = ["0", "false", "f", "no", "n", "off", ""];

    public bool TryBoolean(out bool value)
    {
        string v = (StringValue ?? "").Trim();
        foreach (var w in TrueWords)
            if (w.Equals(v, StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        foreach (var w in FalseWords)
            if (w.Equals(v, StringComparison.OrdinalIgnoreCase)) { value = false; return true; }
        value = false;
        return false;
    }

    public bool TryLong(out long value) =>
        long.TryParse((StringValue ?? "").Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>The boolean reading; false when the text is no boolean word.</summary>
    public bool BooleanValue => TryBoolean(out bool v) && v;

    /// <summary>The whole-number reading; 0 when the text is no whole number.</summary>
    public long LongValue => TryLong(out long v) ? v : 0;
}

/// <summary>Remote configuration. Callbacks run on the main thread unless they say otherwise.</summary>
public interface IRemoteConfigService
{
    /// <summary>Checks (and where it can, fixes) what the service needs to run. Answers on a thread of the service's own.</summary>
    void CheckDependencies(Action<RemoteDependencyStatus> done);
    void SetDefaults(IReadOnlyDictionary<string, string> defaults, Action? done = null);
    void Fetch(Action<RemoteFetchOutcome> done);
    RemoteConfigInfo Info { get; }
    /// <summary>
    /// Makes the last fetched values the active ones. Answers on a thread of the service's own, with the text of the
    /// activation's outcome.
    /// </summary>
    void Activate(Action<string>? done = null);
    /// <summary>The active value of a key: fetched and activated, else the default, else empty.</summary>
    RemoteValue GetValue(string key);
}

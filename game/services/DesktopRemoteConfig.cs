namespace Nuvi.Game.Services;

/// <summary>
/// Remote configuration on a desktop: a fetch "downloads" the "remote.&lt;key&gt;" values of the service
/// settings file, with the outcome "standin.remote.fetch" names (success, failure, throttled,
/// cancelled). Until fetched values are activated the defaults answer. The dependency check
/// ("standin.remote.dependencies": available or missing) and the activation answer from a thread of their
/// own, as the real service does.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfigService
{
    private readonly StandInContext _ctx;
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private readonly Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private RemoteConfigInfo _info = new(RemoteFetchStatus.Pending, RemoteFailureReason.Invalid, default, default);

    public DesktopRemoteConfig(StandInContext ctx) => _ctx = ctx;

    public RemoteConfigInfo Info => _info;

    public void CheckDependencies(Action<RemoteDependencyStatus> done)
    {
        var status = _ctx.Settings.Get("standin.remote.dependencies") == "missing"
            ? RemoteDependencyStatus.UnavailableMissing : RemoteDependencyStatus.Available;
        OffThread(() => done(status));
    }

    /// <summary>Answers from a worker thread, not the main one.</summary>
    private static void OffThread(Action answer) => ThreadPool.UnsafeQueueUserWorkItem(static a => a(), answer, preferLocal: false);

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults, Action? done = null)
    {
        foreach (var (k, v) in defaults) _defaults[k] = v;
        if (done != null) _ctx.Post(done);
    }

    public void Fetch(Action<RemoteFetchOutcome> done)
    {
        var now = _ctx.UtcNow();
        switch (_ctx.Settings.Get("standin.remote.fetch"))
        {
            case "failure":
                _info = _info with { LastFetchStatus = RemoteFetchStatus.Failure, LastFailureReason = RemoteFailureReason.Error };
                _ctx.Post(() => done(RemoteFetchOutcome.Faulted));
                break;
            case "throttled":
                _info = _info with { LastFetchStatus = RemoteFetchStatus.Failure, LastFailureReason = RemoteFailureReason.Throttled, ThrottledEndTimeUtc = now.AddHours(1) };
                _ctx.Post(() => done(RemoteFetchOutcome.Faulted));
                break;
            case "cancelled":
                _ctx.Post(() => done(RemoteFetchOutcome.Cancelled));
                break;
            default:
                _fetched = new Dictionary<string, string>(_ctx.Settings.RemoteValues(), StringComparer.Ordinal);
                _info = _info with { LastFetchStatus = RemoteFetchStatus.Success, LastFetchTimeUtc = now };
                _ctx.Post(() => done(RemoteFetchOutcome.Completed));
                break;
        }
    }

    public void Activate(Action<string>? done = null)
    {
        bool changed = false;
        lock (_active)
        {
            if (_fetched != null)
            {
                foreach (var (k, v) in _fetched) _active[k] = v;
                _fetched = null;
                changed = true;
            }
        }
        if (done != null) OffThread(() => done(changed ? "activated" : "nothing new to activate"));
    }

    public RemoteValue GetValue(string key)
    {
        lock (_active) return new(_active.TryGetValue(key, out var v) ? v : _defaults.TryGetValue(key, out var d) ? d : "");
    }
}

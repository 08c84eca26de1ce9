namespace Nuvi.Game.Services;

/// <summary>
/// An ad network on a desktop: no ad is fetched or drawn. With "standin.ads.fill" = always every
/// load succeeds at once and a show runs through opened, impression, (for a rewarded video) reward
/// earned and closed; with never every load fails. Each show is logged, so the ad policy can be
/// followed in the log. Every load asks the context's <see cref="PrivacyGate"/> whether the ad may be
/// personalised (not for a player under 13 nor after a refusal of consent) and says it in the log.
/// </summary>
public sealed class DesktopAdNetwork : IAdNetwork
{
    private readonly StandInContext _ctx;

    public DesktopAdNetwork(StandInContext ctx, AdNetworkKind kind)
    {
        _ctx = ctx;
        Kind = kind;
    }

    public AdNetworkKind Kind { get; }

    /// <summary>Whether the last ad loaded on this network was asked for as personalised (null before the first load).</summary>
    public bool? LastLoadPersonalised { get; private set; }

    public void Initialize(Action done) => _ctx.Post(done);

    public IAdUnit Create(AdFormat format, string unitId) => new Unit(this, format, unitId);

    private sealed class Unit(DesktopAdNetwork network, AdFormat format, string unitId) : IAdUnit
    {
        private bool _loaded;
        private bool _destroyed;

        public AdFormat Format => format;
        public string UnitId => unitId;

        public event Action? Loaded;
        public event Action<string>? LoadFailed;
        public event Action? Opened;
        public event Action? Closed;
        public event Action<string>? ShowFailed;
        public event Action? Impression;
        // Nothing is clicked and nothing earns money on the stand-in: these two never fire.
        public event Action? Clicked { add { } remove { } }
        public event Action<AdPaidValue, string?>? Paid { add { } remove { } }
        public event Action? RewardEarned;

        private StandInContext Ctx => network._ctx;

        public void Load()
        {
            if (_destroyed) return;
            bool fill = Ctx.Settings.Get("standin.ads.fill") != "never";
            var privacy = Ctx.Privacy;
            bool personalised = privacy.MayPersonaliseAds;
            network.LastLoadPersonalised = personalised;
            Ctx.Log.Info($"Ad stand-in ({network.Kind}): {format} \"{unitId}\" requested as "
                + (personalised ? "personalised" : privacy.UnderAge ? "non-personalised, for a child" : "non-personalised (no consent)"));
            Ctx.Post(() =>
            {
                if (_destroyed) return;
                if (fill)
                {
                    _loaded = true;
                    Loaded?.Invoke();
                }
                else
                {
                    LoadFailed?.Invoke("no fill (desktop stand-in)");
                }
            });
        }

        public void Show()
        {
            if (_destroyed) return;
            if (!_loaded)
            {
                Ctx.Post(() => ShowFailed?.Invoke("the ad is not loaded"));
                return;
            }
            Ctx.Log.Info($"Ad stand-in ({network.Kind}): {format} \"{unitId}\" shown (a desktop draws no ad)");
            bool banner = format is AdFormat.Banner or AdFormat.AdaptiveBanner;
            if (!banner) _loaded = false;
            Ctx.Post(() =>
            {
                Opened?.Invoke();
                Impression?.Invoke();
                if (banner) return;
                if (format == AdFormat.Rewarded) RewardEarned?.Invoke();
                Closed?.Invoke();
            });
        }

        public void Hide()
        {
            if (format is AdFormat.Banner or AdFormat.AdaptiveBanner)
                Ctx.Log.Info($"Ad stand-in ({network.Kind}): banner \"{unitId}\" hidden");
        }

        public void Destroy()
        {
            _destroyed = true;
            _loaded = false;
        }
    }
}

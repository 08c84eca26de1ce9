namespace Nuvi.Game.Services;

/// <summary>
/// An ad network on a desktop: no ad is fetched. Like a network's SDK it reports on a thread of its own
/// (<see cref="StandInContext.Report"/>), and logs the request configuration or consent it is given. "standin.ads.fill" chooses what happens: always
/// (every ad is ready: a load succeeds at once), never (no ad is ever ready: every load fails) or
/// fails-to-show (ads load, but every show fails). A full-screen ad that shows is the stand-in card
/// the card presenter puts up (<see cref="AdCardOverlay"/> in the game): opened and impression when
/// it appears, for a rewarded video the reward when it ran to the end, then closed. A banner is the
/// banner presenter's strip. Without presenters (tests) a show runs through its events at once.
/// Each show is logged, so the ad policy can be followed in the log. Every load asks the context's
/// <see cref="PrivacyGate"/> whether the ad may be personalised (not for a player under 13 nor after a
/// refusal of consent) and says it in the log. Every impression reports as paid the value
/// "standin.ads.paidMicros" names (in micros of a US dollar; 0 reports none), so the game's revenue accounting runs
/// as it would on a real network.
/// </summary>
public sealed class DesktopAdNetwork : IAdNetwork
{
    /// <summary>Seconds a card stays up when "standin.ads.cardSeconds" does not say.</summary>
    public const int DefaultCardSeconds = 5;
    /// <summary>The precision and the adapter name a stand-in impression reports with its paid value.</summary>
    public const string PaidPrecision = "stand-in", AdapterName = "desktop-stand-in";

    private readonly StandInContext _ctx;
    private readonly Action<AdCardRequest>? _presentCard;
    private readonly Action<bool>? _showBanner;

    /// <param name="presentCard">Puts up the card that stands in for a full-screen ad; null: no card, the ad counts as watched at once.</param>
    /// <param name="showBanner">Shows (true) or hides the banner's stand-in; null: nothing is drawn.</param>
    public DesktopAdNetwork(StandInContext ctx, AdNetworkKind kind, Action<AdCardRequest>? presentCard = null, Action<bool>? showBanner = null)
    {
        _ctx = ctx;
        Kind = kind;
        _presentCard = presentCard;
        _showBanner = showBanner;
    }

    public AdNetworkKind Kind { get; }

    /// <summary>Whether the last ad loaded on this network was asked for as personalised (null before the first load).</summary>
    public bool? LastLoadPersonalised { get; private set; }

    /// <summary>The request configuration the network was last given (null before any).</summary>
    public AdRequestConfiguration? RequestConfiguration { get; private set; }

    /// <summary>The user consent the network was last told (null before any).</summary>
    public bool? UserConsent { get; private set; }

    public void Initialize(Action done)
    {
        _ctx.Log.Info($"Ad stand-in ({Kind}): started");
        _ctx.Report(done);
    }

    public void SetRequestConfiguration(AdRequestConfiguration configuration)
    {
        RequestConfiguration = configuration;
        _ctx.Log.Info($"Ad stand-in ({Kind}): every request is {configuration}");
    }

    public void SetUserConsent(bool consent)
    {
        UserConsent = consent;
        _ctx.Log.Info($"Ad stand-in ({Kind}): user consent set to {(consent ? "true" : "false")}");
    }

    public IAdUnit Create(AdFormat format, string unitId) => new Unit(this, format, unitId);

    private sealed class Unit(DesktopAdNetwork network, AdFormat format, string unitId) : IAdUnit
    {
        private volatile bool _loaded;
        private volatile bool _destroyed;

        public AdFormat Format => format;
        public string UnitId => unitId;
        public string ResponseInfo => $"desktop stand-in ({network.Kind} network), adapter {AdapterName}";

        public event Action? Loaded;
        public event Action<string>? LoadFailed;
        public event Action? Opened;
        public event Action? Closed;
        public event Action<string>? ShowFailed;
        public event Action? Impression;
        // Nothing is clicked on the stand-in, and nobody leaves the game through it.
        public event Action? Clicked { add { } remove { } }
        public event Action? LeftApplication { add { } remove { } }
        public event Action<AdPaidValue, string?>? Paid;
        public event Action? RewardEarned;

        private StandInContext Ctx => network._ctx;

        /// <summary>The unit's reports come on the stand-in's report thread, not the caller's.</summary>
        private void Report(Action report) => Ctx.Report(() => { if (!_destroyed) report(); });

        public void Load()
        {
            if (_destroyed) return;
            bool fill = Ctx.Settings.Get("standin.ads.fill") != "never";
            var privacy = Ctx.Privacy;
            bool personalised = privacy.MayPersonaliseAds;
            network.LastLoadPersonalised = personalised;
            Ctx.Log.Info($"Ad stand-in ({network.Kind}): {format} \"{unitId}\" requested as "
                + (personalised ? "personalised" : privacy.UnderAge ? "non-personalised, for a child" : "non-personalised (no consent)"));
            Report(() =>
            {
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
                Report(() => ShowFailed?.Invoke("the ad is not loaded"));
                return;
            }
            bool banner = format is AdFormat.Banner or AdFormat.AdaptiveBanner;
            if (Ctx.Settings.Get("standin.ads.fill") == "fails-to-show")
            {
                Ctx.Log.Info($"Ad stand-in ({network.Kind}): {format} \"{unitId}\" fails to show (standin.ads.fill = fails-to-show)");
                if (!banner) _loaded = false;
                Report(() => ShowFailed?.Invoke("the desktop stand-in is set to fail every show"));
                return;
            }
            Ctx.Log.Info($"Ad stand-in ({network.Kind}): {format} \"{unitId}\" shown");
            if (!banner) _loaded = false;
            long micros = Ctx.Settings.GetInt("standin.ads.paidMicros", 0);
            void OnScreen()
            {
                Opened?.Invoke();
                Impression?.Invoke();
                if (micros > 0) Paid?.Invoke(new AdPaidValue(micros, "USD", PaidPrecision), AdapterName);
            }
            if (banner)
            {
                Ctx.Post(() => { if (!_destroyed) network._showBanner?.Invoke(true); });
                Report(OnScreen);
                return;
            }
            if (network._presentCard == null)
            {
                Report(() =>
                {
                    OnScreen();
                    Ended(true);
                });
                return;
            }
            float seconds = Math.Clamp(Ctx.Settings.GetInt("standin.ads.cardSeconds", DefaultCardSeconds), 1, 60);
            Ctx.Post(() =>
            {
                if (_destroyed) return;
                network._presentCard(new AdCardRequest(format, network.Kind, unitId, seconds, watched => Report(() => Ended(watched))));
                Report(OnScreen);
            });
        }

        /// <summary>A full-screen ad ends: a rewarded video that ran to the end pays first.</summary>
        private void Ended(bool watched)
        {
            Ctx.Log.Info($"Ad stand-in ({network.Kind}): {format} \"{unitId}\" closed{(watched ? "" : " early")}");
            if (format == AdFormat.Rewarded && watched) RewardEarned?.Invoke();
            Closed?.Invoke();
        }

        public void Hide()
        {
            if (format is not (AdFormat.Banner or AdFormat.AdaptiveBanner)) return;
            Ctx.Log.Info($"Ad stand-in ({network.Kind}): banner \"{unitId}\" hidden");
            Ctx.Post(() => network._showBanner?.Invoke(false));
        }

        public void Destroy()
        {
            _destroyed = true;
            _loaded = false;
        }
    }
}

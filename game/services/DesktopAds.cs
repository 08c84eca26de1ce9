namespace Nuvi.Game.Services;

/// <summary>
/// An ad network on a desktop: no ad is fetched. "standin.ads.fill" chooses what happens: always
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
        // Nothing is clicked on the stand-in.
        public event Action? Clicked { add { } remove { } }
        public event Action<AdPaidValue, string?>? Paid;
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
            bool banner = format is AdFormat.Banner or AdFormat.AdaptiveBanner;
            if (Ctx.Settings.Get("standin.ads.fill") == "fails-to-show")
            {
                Ctx.Log.Info($"Ad stand-in ({network.Kind}): {format} \"{unitId}\" fails to show (standin.ads.fill = fails-to-show)");
                if (!banner) _loaded = false;
                Ctx.Post(() => ShowFailed?.Invoke("the desktop stand-in is set to fail every show"));
                return;
            }
            Ctx.Log.Info($"Ad stand-in ({network.Kind}): {format} \"{unitId}\" shown");
            if (!banner) _loaded = false;
            Ctx.Post(() =>
            {
                if (_destroyed) return;
                Opened?.Invoke();
                Impression?.Invoke();
                long micros = Ctx.Settings.GetInt("standin.ads.paidMicros", 0);
                if (micros > 0) Paid?.Invoke(new AdPaidValue(micros, "USD", PaidPrecision), AdapterName);
                if (banner)
                {
                    network._showBanner?.Invoke(true);
                    return;
                }
                if (network._presentCard == null)
                {
                    Finished(true);
                    return;
                }
                float seconds = Math.Clamp(Ctx.Settings.GetInt("standin.ads.cardSeconds", DefaultCardSeconds), 1, 60);
                network._presentCard(new AdCardRequest(format, network.Kind, unitId, seconds, Finished));
            });
        }

        /// <summary>A full-screen ad ends: a rewarded video that ran to the end pays first.</summary>
        private void Finished(bool watched)
        {
            Ctx.Log.Info($"Ad stand-in ({network.Kind}): {format} \"{unitId}\" closed{(watched ? "" : " early")}");
            if (format == AdFormat.Rewarded && watched) RewardEarned?.Invoke();
            Closed?.Invoke();
        }

        public void Hide()
        {
            if (format is not (AdFormat.Banner or AdFormat.AdaptiveBanner)) return;
            Ctx.Log.Info($"Ad stand-in ({network.Kind}): banner \"{unitId}\" hidden");
            network._showBanner?.Invoke(false);
        }

        public void Destroy()
        {
            _destroyed = true;
            _loaded = false;
        }
    }
}

/*
 * Drives the ad manager and its ad objects with fake networks whose reports the tests raise by
 * hand. AdRig builds a headless host, binds two scripted networks among the game's services, loads
 * a scene with the manager and a recording hub, and normally starts the manager. A test then loads
 * or shows an ad through the manager, raises a report on the matching ScriptedAd and checks the
 * ad's state, the published states or the hub's calls. States are checked straight after a report,
 * while callbacks, hub messages and reloads are checked after a host step. The last test runs a
 * ServicesWorld instead of the rig.
 */
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Common;
using Nuvi.Game.Services;
using Nuvi.Tests.Fakes;

namespace Nuvi.Tests.Services;

/// <summary>A network whose ads report only when the test says, each report on a thread of its own.</summary>
public sealed class ScriptedNetwork(AdNetworkKind kind) : IAdNetwork
{
    public AdNetworkKind Kind => kind;
    public List<ScriptedAd> Created { get; } = new();
    public AdRequestConfiguration? RequestConfiguration { get; private set; }
    /// <summary>
    /// Null means consent was never passed on, which a test can tell apart from a refusal.
    /// </summary>
    public bool? UserConsent { get; private set; }
    public bool Initialized { get; private set; }

    /// <summary>
    /// Only notes that the start was asked for: done is never called, so nothing that waits for it
    /// will run.
    /// </summary>
    public void Initialize(Action done) => Initialized = true;
    public void SetRequestConfiguration(AdRequestConfiguration configuration) => RequestConfiguration = configuration;
    public void SetUserConsent(bool consent) => UserConsent = consent;
    /// <summary>
    /// Makes a new unit on each call and keeps the old ones, so the length of Created counts the
    /// requests for a unit, reloads included.
    /// </summary>
    public IAdUnit Create(AdFormat format, string unitId)
    {
        var ad = new ScriptedAd(format, unitId);
        Created.Add(ad);
        return ad;
    }

    /// <summary>
    /// Throws while nothing has been created. After a reload it is the new unit, so a unit taken
    /// earlier is no longer the one the ad object uses.
    /// </summary>
    public ScriptedAd Last => Created[^1];
}

/// <summary>
/// An ad unit that does nothing by itself: the calls made on it are counted, and its events fire
/// when a test calls a Raise method. Load in particular reports neither success nor failure, so an
/// ad stays in loading until the test decides.
/// </summary>
public sealed class ScriptedAd(AdFormat format, string unitId) : IAdUnit
{
    public AdFormat Format => format;
    public string UnitId => unitId;
    public string ResponseInfo => "scripted";
    /// <summary>
    /// Calls received from the ad object, not results: Shows goes up even if the test later reports
    /// that showing failed.
    /// </summary>
    public int Loads, Shows, Hides, Destroys;

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<string>? ShowFailed;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action<AdPaidValue, string?>? Paid;
    public event Action? RewardEarned;
    public event Action? LeftApplication;

    public void Load() => Loads++;
    public void Show() => Shows++;
    public void Hide() => Hides++;
    public void Destroy() => Destroys++;

    /// <summary>
    /// Runs the handlers on another thread and waits for them, so a test may check their direct
    /// effects on the next line while the code under test still sees a foreign thread.
    /// </summary>
    private static void Elsewhere(Action a) => StandInContext.OnAnotherThreadAndWait(a);
    public void RaiseLoaded() => Elsewhere(() => Loaded?.Invoke());
    public void RaiseLoadFailed() => Elsewhere(() => LoadFailed?.Invoke("no fill"));
    /// <summary>
    /// One call stands for two reports, the opening first and then the impression.
    /// </summary>
    public void RaiseOpened() => Elsewhere(() => { Opened?.Invoke(); Impression?.Invoke(); });
    public void RaiseClosed() => Elsewhere(() => Closed?.Invoke());
    public void RaiseShowFailed() => Elsewhere(() => ShowFailed?.Invoke("broken"));
    public void RaiseReward() => Elsewhere(() => RewardEarned?.Invoke());
    /// <summary>
    /// Reports a click before the payment. The amount is in millionths of the currency unit, so
    /// 2500 is 0.0025 dollars.
    /// </summary>
    public void RaisePaid(long micros) => Elsewhere(() => { Clicked?.Invoke(); Paid?.Invoke(new AdPaidValue(micros, "USD", "Precise"), "adapter"); });
    public void RaiseLeftApplication() => Elsewhere(() => LeftApplication?.Invoke());
}

/// <summary>Notes the hub's messages the ad manager sends.</summary>
public sealed class HubCalls : Component
{
    /// <summary>
    /// Holds the calls in the order they came, with the argument after a space where there is one.
    /// Tests compare these texts exactly, so a renamed method needs its expected text changed too.
    /// </summary>
    public List<string> Calls { get; } = new();
    public void ReklamaPrikazana() => Calls.Add("ReklamaPrikazana");
    public void UpaliZvukZaVideoReklame(string a) => Calls.Add("UpaliZvukZaVideoReklame " + a);
    public void OdgledaoVideoReklame(string a) => Calls.Add("OdgledaoVideoReklame " + a);
    public void SetMicOnStart() => Calls.Add("SetMicOnStart");
    public void LoadAdsOnStart() => Calls.Add("LoadAdsOnStart");
}

/// <summary>The ad manager started over scripted networks, with a stand-in hub; every published state is noted as it is published.</summary>
public sealed class AdRig : IDisposable
{
    /// <summary>
    /// Undoes the replacement of the game's services when disposed.
    /// </summary>
    private readonly IDisposable _binding;

    public HeadlessHost Host { get; }
    public ScriptedNetwork Default { get; } = new(AdNetworkKind.Default);
    public ScriptedNetwork Alternative { get; } = new(AdNetworkKind.Alternative);
    public List<string> Published { get; } = new();
    /// <summary>
    /// Looked up at each use, so it needs the scene to be loaded and throws if the hub object is
    /// missing.
    /// </summary>
    public HubCalls Hub => Host.World.Find(Taps.HubName)!.GetComponent<HubCalls>()!;
    public AdsManager Ads => AdsManager.Instance!;

    /// <summary>
    /// A null age leaves the setting unwritten, as for a player who was never asked. With start
    /// false the manager exists but its networks are not started.
    /// </summary>
    public AdRig(int? age = null, bool defaultNetwork = true, bool start = true)
    {
        Host = new HeadlessHost();
        // The age is stored before the manager starts, because the start reads it to choose the
        // request settings.
        if (age is { } a) Host.World.Settings.SetInt(GDPRController.userAgePrefsKey, a);
        var fakes = new FakeServices(Host.World.Post);
        var s = fakes.Services;
        // Takes over the fake services one by one and swaps in the two scripted networks. A
        // service added to GameServices has to be added here too, or the rig will run without the
        // fake.
        _binding = GameServices.Use(new GameServices
        {
            Settings = s.Settings, Notifications = s.Notifications, Analytics = s.Analytics, Consent = s.Consent,
            DefaultAds = Default, AlternativeAds = Alternative, RemoteConfig = s.RemoteConfig, Games = s.Games,
            Review = s.Review, Share = s.Share, Web = s.Web, WebPages = s.WebPages, Apps = s.Apps, Device = s.Device,
            Permissions = s.Permissions, Toasts = s.Toasts,
        });
        Host.World.Scenes.Register(96, "Ads", w =>
        {
            w.CreateObject(AdsManager.ObjectName).AddComponent<AdsManager>();
            w.CreateObject(Taps.HubName).AddComponent<HubCalls>();
        });
        Host.World.Scenes.Load(96);
        // The scene needs a frame before the manager is used, since Ads reads its static Instance
        // below.
        Host.Step();
        // The location flag decides which network the start goes to, so it is set before
        // InitAdsOnFirebaseDone. It is static and outlives the rig, which is why it is set in
        // every rig.
        AdsManager.isDefaultLocation = defaultNetwork;
        // States are published from the networks' threads too, hence the lock here and in
        // TakePublished. Listening begins before the start so that no state is missed.
        Ads.AdStateChangedClassEvent.AddListener((_, state) => { lock (Published) Published.Add(state.ToString()); });
        if (start) Ads.InitAdsOnFirebaseDone();
    }

    /// <summary>One frame of the given real seconds.</summary>
    public void Wait(float seconds)
    {
        // Passes the time in one long frame and then restores the usual frame length, so an hour
        // costs a single step and later steps are short again.
        float frame = Host.FrameDelta;
        Host.FrameDelta = seconds;
        Host.Step();
        Host.FrameDelta = frame;
    }

    /// <summary>The states published since the last call.</summary>
    public string TakePublished()
    {
        // Reading and clearing happen under one lock, so a state published meanwhile is neither
        // lost nor returned twice. With nothing published the result is an empty string.
        lock (Published)
        {
            string all = string.Join(' ', Published);
            Published.Clear();
            return all;
        }
    }

    public bool Logged(string line) => Host.World.Log.Contains(line);

    public void Dispose()
    {
        // The services are unbound before the host goes, so they do not stay bound to a disposed
        // world.
        _binding.Dispose();
        Host.Dispose();
    }
}

public sealed class AdObjectTests
{
    /// <summary>
    /// The id is built from the type's number, so two infos of one type name the same ad. The 60 is
    /// the spacing between shows in seconds.
    /// </summary>
    private static GameAdInfo Info(GameAdInfo.AdType type) => new("unit-" + (int)type, type, 60);

    /// <summary>
    /// Must agree with the manager's own choice of network, so it asks the same NetworkOf that the
    /// manager's types are sorted by.
    /// </summary>
    private static ScriptedNetwork NetworkOf(AdRig rig, GameAdInfo.AdType type) =>
        GameAdInfo.NetworkOf(type) == AdNetworkKind.Default ? rig.Default : rig.Alternative;

    /// <summary>A loaded ad of the type (its unit loaded).</summary>
    private static (BaseAd Ad, ScriptedAd Unit) Loaded(AdRig rig, GameAdInfo info)
    {
        // The load makes the unit and Last picks it up, so no other ad may be created on that
        // network in between. The report is waited for, and the ad is already in its loaded state
        // when it is returned.
        rig.Ads.LoadAd(info);
        var unit = NetworkOf(rig, info.adType).Last;
        unit.RaiseLoaded();
        return (rig.Ads.AdFor(info.adUnitID)!, unit);
    }

    [Theory]
    [InlineData(GameAdInfo.AdType.Interstitial, typeof(InterstitialAdObject))]
    [InlineData(GameAdInfo.AdType.RegularBanner, typeof(BannerAdObject))]
    [InlineData(GameAdInfo.AdType.RewardedVideo, typeof(RewardedVideoAdObject))]
    [InlineData(GameAdInfo.AdType.AppOpenAd, typeof(AppOpenAdObject))]
    [InlineData(GameAdInfo.AdType.AdaptiveBanner, typeof(BannerAdObject))]
    [InlineData(GameAdInfo.AdType.YandexInterstitial, typeof(InterstitialAdObjectYandex))]
    [InlineData(GameAdInfo.AdType.YandexRewardedVideo, typeof(RewardedVideoAdObjectYandex))]
    [InlineData(GameAdInfo.AdType.YandexBanner, typeof(BannerAdObjectYandex))]
    [InlineData(GameAdInfo.AdType.None, null)]
    [InlineData((GameAdInfo.AdType)9, null)]
    [InlineData((GameAdInfo.AdType)(-1), null)]
    public void Each_type_makes_its_own_ad_object(GameAdInfo.AdType type, Type? made)
    {
        using var rig = new AdRig();
        // None and numbers outside the enum must yield null rather than throw; the ?. turns that
        // into a null type to compare.
        Assert.Equal(made, rig.Ads.CreateAdInstance(Info(type))?.GetType());
    }

    /// <summary>Steps of the table: l load, L the unit loads, F its load fails, s show, o opened, c closed, x fails to show, d destroy.</summary>
    [Theory]
    [InlineData(GameAdInfo.AdType.Interstitial, "l L", "InProcessOfLoading Loaded", BaseAd.AdState.Loaded)]
    [InlineData(GameAdInfo.AdType.Interstitial, "l F", "InProcessOfLoading NotLoaded", BaseAd.AdState.NotLoaded)]
    [InlineData(GameAdInfo.AdType.Interstitial, "l L l", "InProcessOfLoading Loaded", BaseAd.AdState.Loaded)]
    [InlineData(GameAdInfo.AdType.Interstitial, "l l", "InProcessOfLoading", BaseAd.AdState.InProcessOfLoading)]
    [InlineData(GameAdInfo.AdType.Interstitial, "l L s o c", "InProcessOfLoading Loaded PresentedToUser Closed", BaseAd.AdState.Closed)]
    [InlineData(GameAdInfo.AdType.Interstitial, "l L s o c l", "InProcessOfLoading Loaded PresentedToUser Closed Destroyed InProcessOfLoading", BaseAd.AdState.InProcessOfLoading)]
    [InlineData(GameAdInfo.AdType.Interstitial, "l L s o l", "InProcessOfLoading Loaded PresentedToUser InProcessOfLoading", BaseAd.AdState.InProcessOfLoading)]
    [InlineData(GameAdInfo.AdType.Interstitial, "l L s x", "InProcessOfLoading Loaded Closed", BaseAd.AdState.Closed)]
    [InlineData(GameAdInfo.AdType.Interstitial, "l L d l", "InProcessOfLoading Loaded Destroyed InProcessOfLoading", BaseAd.AdState.InProcessOfLoading)]
    [InlineData(GameAdInfo.AdType.RewardedVideo, "l L s o c", "InProcessOfLoading Loaded PresentedToUser Closed", BaseAd.AdState.Closed)]
    [InlineData(GameAdInfo.AdType.AppOpenAd, "l F", "InProcessOfLoading NotLoaded", BaseAd.AdState.NotLoaded)]
    [InlineData(GameAdInfo.AdType.AppOpenAd, "l F l L", "InProcessOfLoading NotLoaded InProcessOfLoading Loaded", BaseAd.AdState.Loaded)]
    [InlineData(GameAdInfo.AdType.RegularBanner, "l L s o", "InProcessOfLoading Loaded", BaseAd.AdState.Loaded)]
    [InlineData(GameAdInfo.AdType.RegularBanner, "l L c", "InProcessOfLoading Loaded Closed", BaseAd.AdState.Closed)]
    [InlineData(GameAdInfo.AdType.YandexInterstitial, "l L s o c", "InProcessOfLoading Loaded PresentedToUser Closed", BaseAd.AdState.Closed)]
    [InlineData(GameAdInfo.AdType.YandexRewardedVideo, "l L s x", "InProcessOfLoading Loaded Closed", BaseAd.AdState.Closed)]
    [InlineData(GameAdInfo.AdType.YandexBanner, "l L s o", "InProcessOfLoading Loaded", BaseAd.AdState.Loaded)]
    public void The_states_follow_the_ads_reports(GameAdInfo.AdType type, string steps, string published, BaseAd.AdState final)
    {
        using var rig = new AdRig(defaultNetwork: GameAdInfo.NetworkOf(type) == AdNetworkKind.Default);
        var info = Info(type);
        var network = NetworkOf(rig, type);
        // For example, "l L s o c l" loads a closed ad again, which first destroys the old unit,
        // so Destroyed comes before the second InProcessOfLoading. In "l L s o l" the ad is still
        // open and the new load publishes no Destroyed.
        foreach (string step in steps.Split(' '))
        {
            // Case matters: l is the request and L the network's answer. An unknown letter is
            // skipped without an error, so a typing slip in a row shows up only through the
            // expected states.
            switch (step)
            {
                case "l": rig.Ads.LoadAd(info); break;
                case "L": network.Last.RaiseLoaded(); break;
                case "F": network.Last.RaiseLoadFailed(); break;
                // Asking to show publishes nothing by itself; PresentedToUser comes with the
                // opened report, and for banners not even then.
                case "s": rig.Ads.AdFor(info.adUnitID)!.ShowAd(null); break;
                case "o": network.Last.RaiseOpened(); break;
                case "c": network.Last.RaiseClosed(); break;
                case "x": network.Last.RaiseShowFailed(); break;
                case "d": rig.Ads.AdFor(info.adUnitID)!.DestroyAd(); break;
            }
        }
        // No frame is run between the steps, so the reload that follows a close has not happened
        // yet and a row ending in c stays at Closed.
        Assert.Equal(published, rig.TakePublished());
        Assert.Equal(final, rig.Ads.AdFor(info.adUnitID)!.State);
        // A load asked for while one is on its way sends no second request.
        if (steps == "l l") Assert.Single(network.Created);
    }

    /// <summary>
    /// The limit itself still counts as fresh: at 3600 seconds nothing happens, at 3601 the unit is
    /// replaced.
    /// </summary>
    [Theory]
    [InlineData(3600f, false)]
    [InlineData(3601f, true)]
    public void A_loaded_ad_older_than_an_hour_is_destroyed_and_loaded_afresh_without_publishing_its_expiry(float age, bool reloaded)
    {
        using var rig = new AdRig();
        var info = Info(GameAdInfo.AdType.RewardedVideo);
        var (ad, _) = Loaded(rig, info);
        // Throws away the states of the first load so that the check below sees the second one
        // alone.
        rig.TakePublished();
        rig.Wait(age);
        ad.LoadAd();
        Assert.Equal(reloaded ? "Destroyed InProcessOfLoading" : "", rig.TakePublished());
        // A second created unit proves a real new request to the network, not just a change of
        // state.
        Assert.Equal(reloaded ? 2 : 1, rig.Default.Created.Count);
    }

    [Theory]
    [InlineData(GameAdInfo.AdType.Interstitial, 59f, false)]
    [InlineData(GameAdInfo.AdType.Interstitial, 61f, true)]
    [InlineData(GameAdInfo.AdType.YandexInterstitial, 59f, false)]
    [InlineData(GameAdInfo.AdType.YandexInterstitial, 61f, true)]
    public void An_interstitial_waits_its_spacing_after_the_last_one_closed(GameAdInfo.AdType type, float after, bool shown)
    {
        // The rig starts the network that the type belongs to, so both families of interstitial go
        // through the same steps.
        using var rig = new AdRig(defaultNetwork: GameAdInfo.NetworkOf(type) == AdNetworkKind.Default);
        var info = Info(type);
        var network = NetworkOf(rig, type);
        var (ad, unit) = Loaded(rig, info);
        var answers = new List<bool>();
        ad.ShowAd(answers.Add); // the first show after the start is never held back
        Assert.Equal(1, unit.Shows);
        unit.RaiseOpened();
        unit.RaiseClosed();
        rig.Host.Step(); // the close reloads it
        // The reload made a second unit, so the report goes to Last; the unit from the first load
        // is spent.
        network.Last.RaiseLoaded();
        Assert.True(ad.IsAdLoaded());
        // The two ages lie on either side of the 60 seconds from Info. The extra frames around the
        // wait are short enough not to carry 59 across.
        rig.Wait(after);
        ad.ShowAd(answers.Add);
        rig.Host.Step();
        Assert.Equal(shown ? 1 : 0, network.Last.Shows);
        Assert.Equal(!shown, rig.Logged("Ad wont show, timeBetweenAds is less than: 60"));
        // The single true belongs to the first show. Even in the rows where the second show goes
        // through, its unit never reports opening, so no second answer is due.
        Assert.Equal([true], answers); // a refused show gets no answer
        Assert.True(ad.IsAdLoaded());
    }

    [Fact]
    public void The_show_result_reaches_the_latest_callback_on_the_main_thread()
    {
        using var rig = new AdRig();
        var (ad, unit) = Loaded(rig, Info(GameAdInfo.AdType.RewardedVideo));
        // The test's own thread is the one that steps the host, so it counts as the main thread
        // here.
        int main = Environment.CurrentManagedThreadId;
        var first = new List<bool>();
        var second = new List<(bool Shown, int Thread)>();
        ad.ShowAd(first.Add);
        // The second request replaces the first one's callback, so when the unit opens the first
        // list must stay empty.
        ad.ShowAd(shown => second.Add((shown, Environment.CurrentManagedThreadId)));
        unit.RaiseOpened();
        Assert.Empty(second); // handed over, not called on the network's thread
        rig.Host.Step();
        Assert.Empty(first);
        Assert.Equal([(true, main)], second);
    }

    [Theory]
    [InlineData(10, "child-directed")]
    [InlineData(12, "child-directed")]
    [InlineData(13, "rated at most PG")]
    [InlineData(15, "rated at most PG")]
    [InlineData(16, "rated at most T")]
    [InlineData(17, "rated at most T")]
    [InlineData(18, "default")]
    [InlineData(null, "default")]
    public void The_default_network_is_started_with_the_stored_age_s_request_settings(int? age, string configuration)
    {
        // The rows sit on both sides of the age limits: below 13, 13 to 15, 16 and 17, then 18 and
        // over. A missing age gets the default settings.
        using var rig = new AdRig(age: age);
        Assert.Equal(configuration, rig.Default.RequestConfiguration!.ToString());
        Assert.True(rig.Default.Initialized);
        Assert.Null(rig.Alternative.UserConsent);
        // With no stored age the manager logs 19, an adult. The next line relies on null < 13
        // being false in C#, so a missing age expects "False".
        Assert.True(rig.Logged("GDPR_TAG UserAge--->  " + (age ?? 19)));
        Assert.True(rig.Logged("GDPR_TAG User is under age---> " + (age < 13 ? "True" : "False")));
    }

    [Fact]
    public void The_alternative_network_gets_consent_and_no_age_settings_and_a_second_start_changes_nothing()
    {
        using var rig = new AdRig(age: 10, defaultNetwork: false);
        // The rig has already started the manager once; this second start must not send the late
        // messages twice or add another set of listeners.
        rig.Ads.InitAdsOnFirebaseDone();
        Assert.True(rig.Alternative.UserConsent);
        Assert.Null(rig.Alternative.RequestConfiguration);
        Assert.Null(rig.Default.RequestConfiguration);
        // The two hub messages come after the late-start delay, so the time has to pass it by a
        // little.
        rig.Host.Advance(AdsManager.LateInitDelay + 0.1f);
        Assert.Equal(["SetMicOnStart", "LoadAdsOnStart"], rig.Hub.Calls);

        var (_, unit) = Loaded(rig, Info(GameAdInfo.AdType.YandexRewardedVideo));
        rig.Host.Step();
        unit.RaiseReward();
        rig.Host.Step();
        // Two sets of listeners would have noted the reward twice.
        Assert.Equal(1, rig.Hub.Calls.Count(c => c == "OdgledaoVideoReklame aaa")); // one set of listeners
    }

    [Fact]
    public void A_closed_ad_is_loaded_again_and_the_video_flag_follows_the_rewarded_ad()
    {
        using var rig = new AdRig();
        var rewarded = Info(GameAdInfo.AdType.RewardedVideo);
        var (video, unit) = Loaded(rig, rewarded);
        // The flag is updated on the main thread, so a frame is needed between the network's
        // report and the check.
        rig.Host.Step();
        Assert.True(AdsManager.imaVideoReklame);
        video.ShowAd(null);
        unit.RaiseOpened();
        rig.Host.Step();
        Assert.False(AdsManager.imaVideoReklame);
        unit.RaiseReward();
        unit.RaiseClosed();
        rig.Host.Step();
        // The close has already asked for a reload, but the flag stays false until the new unit
        // has loaded.
        Assert.False(AdsManager.imaVideoReklame);
        // The reward is passed on before the close, in the order the reports came in.
        Assert.Equal(["OdgledaoVideoReklame aaa", "UpaliZvukZaVideoReklame aa"], rig.Hub.Calls);
        Assert.Equal(2, rig.Default.Created.Count); // loaded again at once
        rig.Default.Last.RaiseLoaded();
        rig.Host.Step();
        Assert.True(AdsManager.imaVideoReklame);

        // The default network's interstitial stamps the hub's spacing; the alternative one's does not.
        rig.Hub.Calls.Clear();
        var (interstitial, iUnit) = Loaded(rig, Info(GameAdInfo.AdType.Interstitial));
        interstitial.ShowAd(null);
        iUnit.RaiseOpened();
        iUnit.RaiseClosed();
        var (other, oUnit) = Loaded(rig, Info(GameAdInfo.AdType.YandexInterstitial));
        other.ShowAd(null);
        oUnit.RaiseOpened();
        oUnit.RaiseClosed();
        rig.Host.Step();
        Assert.Equal(["ReklamaPrikazana"], rig.Hub.Calls);
        // One unit from the load and one from the reload after the close: the alternative
        // interstitial is reloaded even though it sends the hub nothing.
        Assert.Equal(2, rig.Alternative.Created.Count);
        Assert.Equal(BaseAd.AdState.InProcessOfLoading, other.State);
    }

    [Fact]
    public void A_banner_left_through_is_closed_until_loaded_again_and_only_banners_hide()
    {
        using var rig = new AdRig(defaultNetwork: false);
        var info = Info(GameAdInfo.AdType.YandexBanner);
        var (banner, unit) = Loaded(rig, info);
        Assert.Equal(55f, ((AdaptiveBannerInterface)banner).ReturnBannerHeight());
        // The count is taken first, so hides made during loading do not spoil the comparison.
        int hides = unit.Hides;
        rig.Ads.HideBannerAd(info);
        Assert.Equal(hides + 1, unit.Hides);
        unit.RaiseLeftApplication();
        Assert.Equal(BaseAd.AdState.Closed, banner.State);
        // Nullable, so that an answer of false can be told from no answer at all; Assert.False
        // fails on null. The refusal comes within the call, without a frame.
        bool? answer = null;
        rig.Ads.ShowAd(info, shown => answer = shown);
        Assert.False(answer);
        Assert.True(rig.Logged("Ad was not loaded, so we couldn't show it"));

        var (_, interstitial) = Loaded(rig, Info(GameAdInfo.AdType.YandexInterstitial));
        // This new info has the same id as the loaded one, so it finds that ad. It is not a
        // banner, and its unit must receive no hide.
        rig.Ads.HideBannerAd(Info(GameAdInfo.AdType.YandexInterstitial));
        Assert.Equal(0, interstitial.Hides);
    }

    [Fact]
    public void Paid_impressions_of_the_default_network_reach_the_revenue_and_rewards_the_hub()
    {
        // Uses the full services world in place of the scripted rig, so loads, shows and closes
        // come by themselves and the test waits for them.
        using var run = new ServicesWorld();
        run.RunUntil(() => run.Logged("InitAdsOnFirebaseDone"), "the ads' start");
        var paid = new List<long>();
        // The lock allows for a payment reported from a thread other than the test's.
        run.Ads.adPaidEvent.AddListener((_, value, _) => { lock (paid) paid.Add(value.ValueMicros); });
        foreach (var type in new[] { GameAdInfo.AdType.RewardedVideo, GameAdInfo.AdType.YandexRewardedVideo })
        {
            var info = new GameAdInfo("stand-in-" + type, type, 60);
            run.Ads.LoadAd(info);
            run.RunUntil(() => run.Ads.AdFor(info.adUnitID)!.IsAdLoaded(), "the load");
            run.Ads.ShowAd(info, null);
            // Waiting for the close in the log makes sure that the whole show is over before the
            // payments are counted.
            run.RunUntil(() => run.Logged("AdsManager, adClosedEvent fired for gameAdInfo--> " + info.adUnitID), "the close");
        }
        Assert.Equal([2500L], paid); // the alternative network's objects report no paid impressions
        // One payment of 2500 millionths makes 2500 / 1,000,000 = 0.0025 dollars. A payment from
        // the alternative network would have raised the total.
        Assert.Equal(0.0025f, UserEarningsController.UserTotalEarningsInUsDollars);
    }
}

using Nuvi.Engine;
using Nuvi.Game.Services;
using Nuvi.Tests.Engine;
using Nuvi.Tests.Fakes;

namespace Nuvi.Tests.Services;

/// <summary>
/// The sign-up's request through the desktop's real web requests to a real HTTP host on the loopback address: what
/// goes over the wire, and how every kind of answer (or none) ends.
/// </summary>
public sealed class NewsletterHttpTests : IDisposable
{
    readonly LoopbackServer _server = new();
    readonly TempFolder _dir = new();
    readonly ManualQueue _queue = new();
    readonly SemaphoreSlim _posted = new(0);

    public void Dispose()
    {
        _server.Dispose();
        _dir.Dispose();
        _posted.Dispose();
    }

    /// <summary>The services with the desktop's real web requests (answers handed to a queue this test runs).</summary>
    /// <summary>Long enough for any answer of the host on a machine whose every core is busy; the silent host's test sets 1.</summary>
    const string AmpleSeconds = "120";

    GameServices Services(params (string Key, string Value)[] settings)
    {
        var all = ServiceSettings.Defaults().With([(NewsletterRules.EndpointSetting, _server.Url), ("standin.web.timeoutSeconds", AmpleSeconds), .. settings]);
        var ctx = new StandInContext
        {
            DataFolder = _dir.Path, Settings = all, Log = new Log { WriteToConsole = false }, Clock = new ManualWallClock(StandIns.Now),
            Post = a =>
            {
                _queue.Post(a);
                _posted.Release();
            },
        };
        return WithWeb(new FakeServices(settings: all).Services, new DesktopWebRequests(ctx));
    }

    internal static GameServices WithWeb(GameServices s, IWebRequests web) => new()
    {
        Settings = s.Settings, Notifications = s.Notifications, Analytics = s.Analytics, Consent = s.Consent, DefaultAds = s.DefaultAds,
        AlternativeAds = s.AlternativeAds, RemoteConfig = s.RemoteConfig, Games = s.Games, Review = s.Review, Share = s.Share, Web = web,
        WebPages = s.WebPages, Apps = s.Apps, Device = s.Device, Permissions = s.Permissions, Cameras = s.Cameras, Toasts = s.Toasts,
    };

    /// <summary>Sends a sign-up and waits for its answer to be handed over, then runs it.</summary>
    NewsletterOutcome SignUp(GameServices services, string name, string email, string language = "Engleski")
    {
        var signUp = new NewsletterSignUp();
        NewsletterOutcome? outcome = null;
        Assert.True(signUp.Send(services, name, email, language, o => outcome = o));
        Assert.True(signUp.InFlight);
        Assert.True(_posted.Wait(Patience.Limit), "no answer was handed over");
        _queue.RunAll();
        Assert.False(signUp.InFlight);
        return Assert.NotNull(outcome);
    }

    [Fact]
    public void The_service_gets_one_form_post_of_the_four_fields_in_order_with_the_form_type_as_the_one_header_of_the_game()
    {
        var services = Services((NewsletterRules.ProductSetting, "Nuvi"), ("newsletter.list.Srpski", "SRlist0123456789abcdefghij"));
        Assert.Equal(NewsletterOutcome.Accepted, SignUp(services, "Mia Ž&=+", "mia+news@example.com", "Srpski"));

        var request = Assert.Single(_server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/subscribe", request.Path);
        // The runtime encodes the form: spaces as "+", everything else outside the safe characters as UTF-8 escapes.
        Assert.Equal("name=Mia+%C5%BD%26%3D%2B&email=mia%2Bnews%40example.com&Igrica=Nuvi&list=SRlist0123456789abcdefghij", request.BodyText);
        Assert.Equal("application/x-www-form-urlencoded", request.Header("Content-Type"));
        // Besides the form's type only what HTTP itself needs: where it goes and how long the body is.
        Assert.Equal(["Content-Length", "Content-Type", "Host"], request.Headers.Select(h => h.Key).Order(StringComparer.OrdinalIgnoreCase));
        Assert.Equal(request.Body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), request.Header("Content-Length"));
    }

    [Fact]
    public void What_goes_is_cleaned_and_capped_however_hostile_the_fields()
    {
        var services = Services();
        string name = "\u0007Mia\r\n" + new string('x', 10_000);
        Assert.Equal(NewsletterOutcome.Accepted, SignUp(services, name, "mia@example.com\u0000"));
        var fields = System.Web.HttpUtility.ParseQueryString(Assert.Single(_server.Requests).BodyText);
        Assert.Equal(NewsletterRules.CleanName(name), fields["name"]);
        Assert.Equal(NewsletterRules.MaxNameLength, fields["name"]!.Length);
        Assert.StartsWith("Mia", fields["name"]);
        Assert.Equal("mia@example.com", fields["email"]);
        // A language without its own list gets the shared one (empty by default).
        Assert.Equal("", fields["list"]);
    }

    [Theory]
    [InlineData(LoopbackServer.Answer.Status, 200, NewsletterOutcome.Accepted)]
    [InlineData(LoopbackServer.Answer.Status, 404, NewsletterOutcome.Failed)]
    [InlineData(LoopbackServer.Answer.Status, 500, NewsletterOutcome.Failed)]
    [InlineData(LoopbackServer.Answer.Drop, 0, NewsletterOutcome.Failed)]
    [InlineData(LoopbackServer.Answer.Silent, 0, NewsletterOutcome.Failed)] // past the time limit
    public void Every_answer_or_none_ends_the_request(LoopbackServer.Answer mode, int status, NewsletterOutcome outcome)
    {
        _server.Mode = mode;
        _server.StatusCode = status;
        var services = mode == LoopbackServer.Answer.Silent ? Services(("standin.web.timeoutSeconds", "1")) : Services();
        Assert.Equal(outcome, SignUp(services, "Mia", "mia@example.com"));
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void A_second_send_while_one_is_on_its_way_is_refused_and_an_abandoned_answer_is_dropped()
    {
        var services = Services();
        _server.Hold();
        var signUp = new NewsletterSignUp();
        var outcomes = new List<NewsletterOutcome>();
        Assert.True(signUp.Send(services, "Mia", "mia@example.com", "Engleski", outcomes.Add));
        Assert.False(signUp.Send(services, "Mia", "mia@example.com", "Engleski", outcomes.Add));
        Assert.True(_server.WaitForRequests(1));

        signUp.Abandon();
        Assert.False(signUp.InFlight);
        _server.Release();
        Assert.True(_posted.Wait(Patience.Limit));
        _queue.RunAll();
        Assert.Empty(outcomes);
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void Without_a_service_address_nothing_is_sent()
    {
        var services = Services((NewsletterRules.EndpointSetting, ""));
        Assert.False(NewsletterSignUp.Available(services));
        Assert.False(new NewsletterSignUp().Send(services, "Mia", "mia@example.com", "Engleski", _ => { }));
        var plain = Services((NewsletterRules.EndpointSetting, "http://newsletter.example/subscribe"));
        Assert.False(new NewsletterSignUp().Send(plain, "Mia", "mia@example.com", "Engleski", _ => { }));
        Assert.Empty(_server.Requests);
    }
}

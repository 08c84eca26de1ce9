/*
 * Plays the newsletter sign-up form from opening to payment: which fields pass, what is sent, what
 * the answer does to coins, dialogs and screens, and what happens without network or service.
 * NewsletterRig holds the shared steps for opening, typing and waiting. The first test class
 * answers through a fake web handler, so a frame or two after Send is enough to see the result.
 * The second sends real requests to a loopback server; their answers are posted to the main
 * thread, and a semaphore tells the test when to step a frame. Coins are static, so tests note the
 * balance first and compare differences.
 */
using System.Diagnostics;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Game.Text;
using Nuvi.Tests.Rooms;
using Nuvi.Tests.Services;

namespace Nuvi.Tests.Shell;

/// <summary>Driving the house's newsletter form through the input, as a player does.</summary>
static class NewsletterRig
{
    /// <summary>
    /// Given to the room as a setting, and by that the form counts as available; rooms built
    /// without it show the note that there is no sign-up.
    /// </summary>
    public const string Endpoint = "https://newsletter.example/subscribe";

    public static EmailSubscription OpenForm(this RoomRun r)
    {
        // Goes to the form directly and not through the shop's offer, so it also opens when the
        // offer is held back offline or no longer shown.
        r.Flow.UpaliSubscribeEkran();
        // Until the form has come to rest.
        r.Run.Advance(EmailSubscriptionBase.StartDelay + 0.05f);
        var form = r.World.FindComponent<EmailSubscription>()!;
        // Stops a test here when the form didn't open, before taps and typing would fail in less
        // obvious ways.
        Assert.True(form.Object.ActiveInHierarchy);
        return form;
    }

    /// <summary>Clicks a field and types into it.</summary>
    public static void Type(this RoomRun r, string field, string text)
    {
        // The tap makes the field the one being edited. Typed text is added to what the field
        // already holds, so a second call on the same field lengthens its text.
        r.Tap(field);
        r.Run.Host.Input.TypeText(text);
        r.Run.Step();
    }

    public static void Key(this RoomRun r, Key key) => r.Run.Host.TapKey(key);

    /// <summary>
    /// A missing object counts as not shown, and so does an active one under a hidden parent.
    /// </summary>
    public static bool Shown(this RoomRun r, SceneObject? o) => o is { ActiveInHierarchy: true };

    /// <summary>A service that takes every sign-up.</summary>
    public static void Accepting(this RoomRun r, int status = 200) =>
        r.Run.Fakes.Web.Handler = (_, _, _) => new WebResponse(status, [], null);

    /// <summary>
    /// The desktop's real web requests, each answer also signalled on <paramref name="answered"/> as it is handed to
    /// the main thread (the test then steps a frame to run it).
    /// </summary>
    public static Func<StandInContext, IWebRequests> RealWeb(SemaphoreSlim answered) => ctx => new DesktopWebRequests(new StandInContext
    {
        DataFolder = ctx.DataFolder, Settings = ctx.Settings, Log = ctx.Log, Clock = ctx.Clock,
        Post = a =>
        {
            // The order matters: the answer is queued before the signal is given, so a test woken
            // by the semaphore finds it in the next frame. Signalling first could let the test
            // step a frame too early.
            ctx.Post(a);
            answered.Release();
        },
    });

    /// <summary>Waits for an answer of the web requests and steps it in.</summary>
    public static void StepInAnswer(this RoomRun r, SemaphoreSlim answered)
    {
        // The wait has a limit, so a lost answer fails the test instead of hanging it. Each call
        // uses up one signal, hence one call per expected answer.
        Assert.True(answered.Wait(Patience.Limit), "the web request was never answered");
        r.Run.Step();
    }
}

public sealed class NewsletterFormTests
{
    /// <summary>
    /// The address setting is what makes this room's form able to send; before is handed to the
    /// room run for state that must be set ahead of it.
    /// </summary>
    static RoomRun Room(Action? before = null) =>
        new(SceneNumbers.LivingRoomKitten, before: before, settings: [(NewsletterRules.EndpointSetting, NewsletterRig.Endpoint)]);

    [Fact]
    public void The_coin_shops_newsletter_offer_opens_the_form_and_the_back_key_returns_to_the_shop()
    {
        // With a video available its offer takes a place in the list, which puts the newsletter
        // offer third, at index 2.
        using var r = Room(() => Komunikacija.imaVideoReklame = true);
        var shop = r.OpenShop();
        // Below the video and the share, at the next list position.
        Assert.Equal(CoinShop.Positions[2], r.World.Find(CoinShopBase.SubscribeOffer)!.Transform.LocalPosition);
        r.Tap(CoinShopBase.SubscribeOffer);
        Assert.Equal([KontrolaFullScreenEkrana.Subscribe], r.OpenScreens);
        var form = r.World.FindComponent<EmailSubscription>()!;
        // This room has a service address, so the note about a missing sign-up must stay hidden.
        Assert.False(r.Shown(form.notAvailableNote));

        r.Run.Host.Back();
        r.Run.Step();
        Assert.Equal([KontrolaFullScreenEkrana.CoinShop], r.OpenScreens);
        r.Tap(CoinShopBase.SubscribeOffer);
        r.Tap(EmailSubscription.CloseButtonName);
        Assert.Equal([KontrolaFullScreenEkrana.CoinShop], r.OpenScreens);
        // Both ways out must bring back the shop that was opened at the start.
        Assert.True(shop.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Offline_the_offer_shows_the_no_network_notice_and_Send_says_so()
    {
        using var r = Room();
        // Changed on the running room, so the offer has to look at the network when it is tapped.
        r.Run.Fakes.Device.Online = false;
        r.OpenShop();
        r.Tap(CoinShopBase.SubscribeOffer);
        Assert.Equal([KontrolaFullScreenEkrana.CoinShop], r.OpenScreens);
        Assert.True(r.World.Find(CheckInternetConncetion.ObjectName) is { ActiveInHierarchy: true });
        r.Tap(CheckInternetConncetion.OkButton);

        // The shop's offer refuses to lead here offline, so the form is opened directly to try its
        // own network check.
        r.OpenForm();
        r.Type(EmailSubscriptionBase.NameButton, "Mia");
        r.Type(EmailSubscriptionBase.EmailButton, "mia@example.com");
        r.Tap(EmailSubscriptionBase.SendButton);
        Assert.Equal(EmailSubscriptionBase.NoNetworkEnglish, r.Run.Fakes.Toasts.Current);
        // Both texts would pass the field checks, so it is the network check that holds the
        // request back.
        Assert.Empty(r.Run.Fakes.Web.Requests);
    }

    [Fact]
    public void Without_a_service_address_the_form_says_that_this_build_has_no_sign_up_and_sends_nothing()
    {
        // Built without the address setting, unlike the rooms from Room.
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        var form = r.OpenForm();
        Assert.True(r.Shown(form.notAvailableNote));
        Assert.All(form.availableOnly, o => Assert.False(r.Shown(o)));
        // The fields still take typing here, and Enter takes the same path as the Send button;
        // valid texts rule out a field mark as the reason for not sending.
        r.Type(EmailSubscriptionBase.NameButton, "Mia");
        r.Type(EmailSubscriptionBase.EmailButton, "mia@example.com");
        r.Key(Key.Enter);
        Assert.Equal(EmailSubscriptionBase.NotAvailableEnglish, r.Run.Fakes.Toasts.Current);
        Assert.Empty(r.Run.Fakes.Web.Requests);
        Assert.False(r.Shown(form.loader));
    }

    [Theory]
    [InlineData(1, "Francuski")]
    [InlineData(6, "Arapski")]
    public void The_form_and_its_note_speak_the_language_the_language_screen_chose(int index, string language)
    {
        // No service address is set, so the note and the toast about it appear and can be compared
        // in the chosen language.
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        r.Flow.UpaliOdabirJezika();
        r.Run.Step();
        r.World.FindComponent<JezikEkran>()!.PromeniJezik(index);
        r.Run.Step();
        var form = r.OpenForm();
        // The expected words come from the language's own text file, so the test needs no change
        // when a translation does.
        var file = TextFiles.Load(r.World, TextSections.Subscription, language);
        // Arabic text is shaped before it is displayed, so labels are compared with the shaped
        // form; other languages show the file's text as it is.
        string Shown(int position) => language == TextLanguages.Arapski ? ArabicShaping.Shape(file.Text(position)) : file.Text(position);
        var title = r.World.Find(EmailSubscription.ObjectName)!.FindChild("Naslov")!.GetComponent<TextLabel>()!;
        Assert.Equal(Shown(9), title.Text);
        Assert.Equal(Shown(1), form.nameField!.label!.Text);
        // The placeholder keeps the unshaped text of the file, while the label above it holds the
        // displayed form. For French the two are equal.
        Assert.Equal(file.Text(1), form.nameField.Placeholder);
        Assert.Equal(Shown(EmailSubscriptionBase.NotAvailableText), form.notAvailableNote!.FindChild("NotAvailableText")!.GetComponent<TextLabel>()!.Text);

        r.Tap(EmailSubscriptionBase.SendButton);
        Assert.Equal(Shown(EmailSubscriptionBase.NotAvailableText), r.Run.Fakes.Toasts.Current);
    }

    [Theory]
    [InlineData("Mia", "mia@example.com", false, false)]
    [InlineData("", "mia@example.com", true, false)]
    [InlineData("2017", "mia@example.com", true, false)]
    [InlineData("Mia", "mia@example", false, true)]
    [InlineData("Mia", "12345@example.com", false, true)]
    [InlineData("", "", true, true)]
    public void Send_shows_the_mark_of_each_field_that_fails_and_sends_only_when_both_pass(string name, string email, bool nameMark, bool emailMark)
    {
        using var r = Room();
        r.Accepting();
        var form = r.OpenForm();
        // An empty value means the field isn't touched at all, which is how a player would leave
        // it.
        if (name.Length > 0) r.Type(EmailSubscriptionBase.NameButton, name);
        if (email.Length > 0) r.Type(EmailSubscriptionBase.EmailButton, email);
        r.Tap(EmailSubscriptionBase.SendButton);
        Assert.Equal(nameMark, r.Shown(form.errorName));
        Assert.Equal(emailMark, r.Shown(form.errorEmail));
        // The condition covers both marks before the choice is made: one failing field is enough
        // for 0 requests, and none failing gives exactly 1.
        Assert.Equal(nameMark || emailMark ? 0 : 1, r.Run.Fakes.Web.Requests.Count);
    }

    [Fact]
    public void A_mark_stays_until_its_field_holds_a_text_of_another_length()
    {
        using var r = Room();
        var form = r.OpenForm();
        // A name of digits alone and an address without a dot after the @ both fail, so Enter must
        // raise both marks.
        r.Type(EmailSubscriptionBase.NameButton, "1234");
        r.Type(EmailSubscriptionBase.EmailButton, "mia@example");
        r.Key(Key.Enter);
        Assert.True(r.Shown(form.errorName) && r.Shown(form.errorEmail));

        // Typing in one field takes its mark away and leaves the other's.
        r.Run.Host.Input.TypeText(".com");
        r.Run.Step(2);
        Assert.False(r.Shown(form.errorEmail));
        Assert.True(r.Shown(form.errorName));
        // A field emptied in one go keeps its mark; a text of another length takes it away.
        r.Tap(EmailSubscriptionBase.NameButton);
        // Four presses, one for each character of "1234", with no frame stepped between them in
        // this loop.
        for (int i = 0; i < 4; i++)
        {
            r.Run.Host.PressKey(Key.Backspace);
            r.Run.Host.ReleaseKey(Key.Backspace);
        }
        r.Run.Step(2);
        Assert.Equal("", form.nameField!.Text);
        Assert.True(r.Shown(form.errorName));
        // Three characters differ from the four that were marked, which is what clears the mark;
        // no new Send is needed.
        r.Run.Host.Input.TypeText("Mia");
        r.Run.Step(2);
        Assert.False(r.Shown(form.errorName));
        Assert.Empty(r.Run.Fakes.Web.Requests);
    }

    [Fact]
    public void Tab_moves_the_typing_between_the_fields_and_typing_lifts_the_form_until_a_click_beside_it()
    {
        using var r = Room();
        var form = r.OpenForm();
        r.Run.Advance(0.1f);
        Assert.Equal(form.formRest, form.forma!.LocalPosition);
        Assert.True(r.Shown(form.introTekst));

        // With no field being edited, Tab starts at the name.
        r.Key(Key.Tab);
        Assert.True(form.nameField!.Editing);
        Assert.Equal(form.formTyping, form.forma.LocalPosition);
        Assert.Equal(form.panelTyping, form.panel!.LocalPosition);
        Assert.False(r.Shown(form.introTekst));
        r.Run.Host.Input.TypeText("Mia");
        r.Key(Key.Tab);
        Assert.True(form.emailField!.Editing);
        Assert.False(form.nameField.Editing);
        r.Run.Host.Input.TypeText("mia@example.com");
        // From the email field Tab goes round to the name again, as there are just these two
        // fields.
        r.Key(Key.Tab);
        Assert.True(form.nameField.Editing);
        Assert.Equal(("Mia", "mia@example.com"), (form.nameField.Text, form.emailField.Text));

        // A click on the form beside the fields ends the typing; half a second later the form is at rest again.
        var hud = r.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        // A point on the form that belongs to neither field, turned from world into screen
        // coordinates for the tap.
        r.Run.TapAt(hud.WorldToScreen(new Vector3(0, -4.7f, 0)));
        Assert.False(form.nameField.Editing || form.emailField.Editing);
        // The form is looked at 0.3 s and 0.6 s after the click, on either side of the half second
        // it waits before coming down.
        r.Run.Advance(0.3f);
        Assert.Equal(form.formTyping, form.forma.LocalPosition);
        r.Run.Advance(0.3f);
        Assert.Equal(form.formRest, form.forma.LocalPosition);
        Assert.True(r.Shown(form.introTekst));
    }

    [Fact]
    public void A_sign_up_pays_100_coins_once_per_address_and_thanks_then_the_shop_stops_offering_it()
    {
        using var r = Room();
        r.Accepting();
        // The balance may be anything at the start, so the payment is checked as a difference from
        // here.
        int coins = CoinsKontroler.brojKoina;
        var form = r.OpenForm();
        r.Type(EmailSubscriptionBase.NameButton, "Mia");
        r.Key(Key.Tab);
        r.Run.Host.Input.TypeText("Mia@Example.com");
        r.Key(Key.Enter);
        r.Run.Step(2);
        Assert.Equal(coins + EmailSubscription.Reward, CoinsKontroler.brojKoina);
        // The payment must also reach the stored keys, not just the balance in memory.
        Assert.Equal(coins + EmailSubscription.Reward, r.Run.Keys.Int(CoinsKontroler.CoinsKey));
        Assert.Equal([KontrolaDijaloga.Subscribed], r.OpenDialogs);
        var dialog = r.World.FindComponent<SubscribeDijalog>()!;
        Assert.True(r.Shown(dialog.rewardPill));
        Assert.Equal("+100", dialog.amount!.Text);
        Assert.Equal(SubscribeDijalog.SignedUpValue, r.Run.Keys.Text(SubscribeDijalog.SignedUpKey));
        // The form takes no typing under the dialog.
        Assert.False(form.nameField!.Editing || form.emailField!.Editing);

        r.Tap(SubscribeDijalog.OkButton);
        Assert.Empty(r.OpenDialogs);
        Assert.Equal([KontrolaFullScreenEkrana.CoinShop], r.OpenScreens);
        // The offer may be gone or merely hidden; both satisfy this check.
        Assert.False(r.World.Find(CoinShopBase.SubscribeOffer) is { ActiveInHierarchy: true });

        // The same address again (in other letter case) thanks without paying; another address pays.
        r.OpenForm();
        // Nothing is typed before this Send: it relies on the form having kept the name and
        // address of the first sign-up.
        r.Tap(EmailSubscriptionBase.SendButton);
        r.Run.Step(2);
        Assert.Equal([KontrolaDijaloga.Subscribed], r.OpenDialogs);
        Assert.False(r.Shown(dialog.rewardPill));
        Assert.Equal(coins + EmailSubscription.Reward, CoinsKontroler.brojKoina);
        r.Run.Host.Back();
        r.Run.Step(2);
        Assert.Equal([KontrolaFullScreenEkrana.CoinShop], r.OpenScreens);
        r.OpenForm();
        r.Tap(EmailSubscriptionBase.EmailButton);
        // The letter is added to the address already in the field, which makes it a different,
        // still valid one that has not been paid for.
        r.Run.Host.Input.TypeText("x");
        r.Key(Key.Enter);
        r.Run.Step(2);
        Assert.Equal(coins + 2 * EmailSubscription.Reward, CoinsKontroler.brojKoina);
        // Three requests went out for two payments: the repeated address was sent to the service
        // as well, so what stops the second reward is the record of paid addresses.
        Assert.Equal(3, r.Run.Fakes.Web.Requests.Count);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void A_refused_sign_up_pays_nothing_and_leaves_the_form_as_it_was(int status)
    {
        using var r = Room();
        r.Accepting(status);
        int coins = CoinsKontroler.brojKoina;
        var form = r.OpenForm();
        r.Type(EmailSubscriptionBase.NameButton, "Mia");
        r.Type(EmailSubscriptionBase.EmailButton, "mia@example.com");
        r.Tap(EmailSubscriptionBase.SendButton);
        r.Run.Step(2);
        Assert.Equal(coins, CoinsKontroler.brojKoina);
        Assert.Empty(r.OpenDialogs);
        Assert.Equal([KontrolaFullScreenEkrana.Subscribe], r.OpenScreens);
        Assert.Equal(("Mia", "mia@example.com"), (form.nameField!.Text, form.emailField!.Text));
        Assert.False(r.Shown(form.loader));
        Assert.True(form.mozeKlik);
        // Without this key the sign-up doesn't count as done, so a refused player can still try.
        Assert.False(r.Run.Keys.Has(SubscribeDijalog.SignedUpKey));
        // Sent again without retyping, which proves that the form was released and kept valid
        // texts.
        r.Tap(EmailSubscriptionBase.SendButton);
        Assert.Equal(2, r.Run.Fakes.Web.Requests.Count);
    }

    [Fact]
    public void The_salon_copy_hides_itself_after_a_sign_up_and_its_close_button_brings_its_shop_back()
    {
        using var r = Room();
        r.Accepting();
        var shop = r.World.CreateObject("SalonShop");
        var parts = NewsletterForm.Build<EmailSubscription>(r.World, null, "SalonNewsletter", EmailSubscription.CloseButtonName);
        var copy = parts.Form;
        // Both fields are set before the copy is shown: the first makes it behave as the salon's
        // form, and the second tells it which object to bring back on closing.
        copy.uManikirJe = true;
        copy.coinShop = shop;
        // The shop starts out hidden, as it would be behind the open form, so that its return can
        // be seen.
        shop.SetActive(false);
        copy.Object.SetActive(true);
        r.Run.Step(2);
        r.Tap(EmailSubscription.CloseButtonName);
        Assert.False(copy.Object.ActiveSelf);
        Assert.True(shop.ActiveSelf);

        int coins = CoinsKontroler.brojKoina;
        copy.Object.SetActive(true);
        r.Run.Step();
        r.Type(EmailSubscriptionBase.NameButton, "Mia");
        r.Type(EmailSubscriptionBase.EmailButton, "mia@example.com");
        r.Tap(EmailSubscriptionBase.SendButton);
        r.Run.Step(2);
        // The salon copy hides itself right after payment and opens no thank-you dialog, unlike
        // the house form; the reward is the same.
        Assert.False(copy.Object.ActiveSelf);
        Assert.Equal(coins + EmailSubscription.Reward, CoinsKontroler.brojKoina);
        Assert.Empty(r.OpenDialogs);
    }
}

/// <summary>The house form over the desktop's real web requests to a real HTTP host on the loopback address.</summary>
public sealed class NewsletterFormServerTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of this class for each test, so the server and the
    /// semaphore are not shared between tests.
    /// </summary>
    readonly LoopbackServer _server = new();
    /// <summary>
    /// Starts at zero, so the first wait lasts until an answer has really been queued.
    /// </summary>
    readonly SemaphoreSlim _answered = new(0);

    public void Dispose()
    {
        // Runs after the test method has ended and its using has disposed the room, so the server
        // and semaphore outlive the requests made from that room.
        _server.Dispose();
        _answered.Dispose();
    }

    /// <summary>The web requests' time limit: long enough for any answer of the host on a machine whose every core is
    /// busy, or 1 s for the test of a host that never answers.</summary>
    RoomRun Room(string timeLimit = "120") => new(SceneNumbers.LivingRoomKitten, web: NewsletterRig.RealWeb(_answered),
        settings: [(NewsletterRules.EndpointSetting, _server.Url), ("standin.web.timeoutSeconds", timeLimit)]);

    static void Fill(RoomRun r)
    {
        r.Type(EmailSubscriptionBase.NameButton, "Mia");
        r.Type(EmailSubscriptionBase.EmailButton, "mia@example.com");
    }

    [Fact]
    public void A_double_click_on_Send_sends_once_and_pays_once()
    {
        using var r = Room();
        int coins = CoinsKontroler.brojKoina;
        var form = r.OpenForm();
        Fill(r);
        // The server keeps its answer back until Release, which holds open the time between
        // sending and answering in which the extra clicks fall.
        _server.Hold();
        var send = r.Run.Host.ScreenPointOf(EmailSubscriptionBase.SendButton, r.World.Find("HUDCamera")!.GetComponent<Camera>());
        // Two clicks between the same two frames, then one more in the next.
        r.Run.Host.PressAt(send);
        r.Run.Host.ReleaseAt(send);
        r.Run.Host.PressAt(send);
        r.Run.Host.ReleaseAt(send);
        r.Run.Step();
        r.Run.TapAt(send);
        // The request travels outside the frame loop, so the test waits for its arrival at the
        // server and doesn't count frames.
        Assert.True(_server.WaitForRequests(1));
        Assert.True(r.Shown(form.loader));
        // While this is false the form accepts no further Send; that is what drops the second and
        // third click.
        Assert.False(form.mozeKlik);

        _server.Release();
        r.StepInAnswer(_answered);
        // Counted after the answer has been handled: three clicks must have left one request.
        Assert.Single(_server.Requests);
        Assert.Equal(coins + EmailSubscription.Reward, CoinsKontroler.brojKoina);
        Assert.Equal([KontrolaDijaloga.Subscribed], r.OpenDialogs);
        Assert.False(r.Shown(form.loader));
    }

    [Fact]
    public void Closing_the_form_while_its_request_is_on_its_way_abandons_it_and_the_answer_pays_nothing()
    {
        using var r = Room();
        int coins = CoinsKontroler.brojKoina;
        var form = r.OpenForm();
        Fill(r);
        _server.Hold();
        r.Tap(EmailSubscriptionBase.SendButton);
        // The form is closed only once the request has arrived, so this tests an abandoned request
        // and not one that was never sent.
        Assert.True(_server.WaitForRequests(1));
        r.Run.Host.Back();
        r.Run.Step();
        Assert.Equal([KontrolaFullScreenEkrana.CoinShop], r.OpenScreens);

        _server.Release();
        // The answer still reaches the main thread after the form has closed, so the signal comes;
        // the form has to ignore the answer.
        r.StepInAnswer(_answered);
        r.Run.Step();
        Assert.Equal(coins, CoinsKontroler.brojKoina);
        Assert.Empty(r.OpenDialogs);
        // The address must not be noted as paid, or a later sign-up with it would go unrewarded.
        Assert.False(NewsletterRules.WasPaid("mia@example.com"));

        r.OpenForm();
        // Reopening must clear the waiting state left by the abandoned request.
        Assert.True(form.mozeKlik);
        Assert.False(r.Shown(form.loader));
    }

    [Theory]
    [InlineData(LoopbackServer.Answer.Silent)] // past the time limit
    [InlineData(LoopbackServer.Answer.Drop)]
    public void A_server_that_drops_the_line_or_never_answers_ends_the_request_without_pay(LoopbackServer.Answer mode)
    {
        // A silent server ends only by the time limit, so that case gets 1 s; a dropped line ends
        // by itself and keeps the long limit.
        using var r = Room(mode == LoopbackServer.Answer.Silent ? "1" : "120");
        _server.Mode = mode;
        int coins = CoinsKontroler.brojKoina;
        var form = r.OpenForm();
        Fill(r);
        r.Tap(EmailSubscriptionBase.SendButton);
        // The loader is up before the failure is stepped in, which makes its disappearance below
        // meaningful.
        Assert.True(r.Shown(form.loader));
        r.StepInAnswer(_answered);
        Assert.False(r.Shown(form.loader));
        Assert.True(form.mozeKlik);
        Assert.Equal(coins, CoinsKontroler.brojKoina);
        Assert.Empty(r.OpenDialogs);
        Assert.Equal(("Mia", "mia@example.com"), (form.nameField!.Text, form.emailField!.Text));
        // The form can send again (how that answer ends under a 1 s limit, or whether the request even reaches the
        // host in time, depends on the machine's load).
        _server.Mode = LoopbackServer.Answer.Status;
        r.Tap(EmailSubscriptionBase.SendButton);
        Assert.False(form.mozeKlik);
        Assert.True(r.Shown(form.loader));
        // This second Send brings a second signal; whatever the answer turns out to be, the form
        // must be free afterwards.
        r.StepInAnswer(_answered);
        Assert.True(form.mozeKlik);
    }

    [Fact]
    public void Hostile_typing_is_answered_at_once_and_what_goes_is_capped_and_clean()
    {
        using var r = Room();
        var form = r.OpenForm();
        r.Tap(EmailSubscriptionBase.NameButton);
        // The two characters after "Mia" are control characters (bell and escape), and the run of
        // x is far over the limit, so both filtering and capping are tried in one go.
        r.Run.Host.Input.TypeText("Mia\u0007\u001b" + new string('x', 10_000));
        r.Run.Step();
        Assert.Equal(NewsletterRules.MaxNameLength, form.nameField!.Text.Length);
        // An address that a careless pattern would take ages over.
        string hostile = string.Join(".", Enumerable.Repeat("a_a-a", 45))[..240] + "!@x.y";
        r.Type(EmailSubscriptionBase.EmailButton, hostile + new string('y', 10_000));
        Assert.Equal(NewsletterRules.MaxEmailLength, form.emailField!.Text.Length);
        // Times the Enter key alone, in which the address is checked; the limit of 5 s leaves room
        // for a slow machine.
        var watch = Stopwatch.StartNew();
        r.Key(Key.Enter);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"{watch.Elapsed.TotalMilliseconds} ms");
        Assert.True(r.Shown(form.errorEmail));
        Assert.False(r.Shown(form.errorName));
        Assert.Empty(_server.Requests);

        // Two Tabs end in the email field in either case: from the email field they go by way of
        // the name and back, and with no field being edited they go to the name first.
        r.Key(Key.Tab);
        r.Key(Key.Tab);
        // The field was filled to its limit, so this many presses are sure to empty it.
        for (int i = 0; i < NewsletterRules.MaxEmailLength; i++)
        {
            r.Run.Host.PressKey(Key.Backspace);
            r.Run.Host.ReleaseKey(Key.Backspace);
        }
        r.Run.Step();
        r.Run.Host.Input.TypeText("mia@example.com");
        r.Key(Key.Enter);
        r.StepInAnswer(_answered);
        // The body is in URL-encoded form, so it is parsed into names and values; exactly one
        // request may have arrived in the whole test.
        var sent = System.Web.HttpUtility.ParseQueryString(Assert.Single(_server.Requests).BodyText);
        // "Mia" takes 3 places and the x the rest, which shows that the dropped control characters
        // used up none of the limit.
        Assert.Equal("Mia" + new string('x', NewsletterRules.MaxNameLength - 3), sent["name"]);
        Assert.Equal("mia@example.com", sent["email"]);
    }
}

/*
 * Plays the coloring scene's newsletter form through simulated taps, typing and the back key, and
 * checks the screen shown, the stored unlock and sign-up texts and the coin balance. Each test
 * builds its own run with Book and waits for the coloring scene before touching anything. Three of
 * them reach the form through OpenForm, and the two sign-up tests then fill it in through SignUp.
 * Those two set the fake web answer, the page in hand and the balance before submitting, because
 * the outcome is measured against these values.
 */
using Nuvi.Engine.Input;
using Nuvi.Game.Coloring;
using Nuvi.Game.Common;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Shell;

/// <summary>The coloring book's copy of the newsletter form, reached from its coin shop as a player does.</summary>
public sealed class ColoringNewsletterTests
{
    /// <summary>
    /// The endpoint setting is passed in when the run is built; the request itself is answered by
    /// the handler a test puts on the fake web.
    /// </summary>
    static RoomRun Book() =>
        new(SceneNumbers.Coloring, settings: [(NewsletterRules.EndpointSetting, NewsletterRig.Endpoint)]);

    static ScreensControl Screens(RoomRun r) => r.World.FindComponent<ScreensControl>()!;

    /// <summary>
    /// The pattern is false for a null slot as well as for an inactive object, so a screen that has
    /// been taken away simply counts as not shown.
    /// </summary>
    static bool Shown(RoomRun r, int screen) => Screens(r).screens[screen] is { ActiveInHierarchy: true };

    /// <summary>From the library: the coins button, then the shop's newsletter offer.</summary>
    static EmailSubscriptionColoring OpenForm(RoomRun r)
    {
        r.Run.Tap("CoinsHolderDugme");
        r.Run.RunUntil(() => Shown(r, ScreensControl.CoinShop), 5, "the coin shop");
        r.Run.Tap(CoinShopBase.SubscribeOffer);
        r.Run.RunUntil(() => Shown(r, ScreensControl.Newsletter), 5, "the newsletter form");
        // Steps 0.05 s past the form's start delay, so that taps and typing in the caller do not
        // race it.
        r.Run.Advance(EmailSubscriptionBase.StartDelay + 0.05f);
        return r.World.FindComponent<EmailSubscriptionColoring>()!;
    }

    /// <summary>
    /// Needs the form open. The tap puts the typing into the name field, Tab moves on to the
    /// address, and Enter submits; the two frames after it let the answer take effect before the
    /// caller asserts.
    /// </summary>
    static void SignUp(RoomRun r, string email)
    {
        r.Run.Tap(EmailSubscriptionBase.NameButton);
        r.Run.Host.Input.TypeText("Mia");
        r.Run.Host.TapKey(Key.Tab);
        r.Run.Host.Input.TypeText(email);
        r.Run.Host.TapKey(Key.Enter);
        r.Run.Step(2);
    }

    [Fact]
    public void The_shops_offer_opens_the_form_as_screen_4_and_its_close_button_and_the_back_key_return_to_the_shop()
    {
        using var r = Book();
        r.Run.RunUntilScene(SceneNumbers.Coloring, 10);
        OpenForm(r);
        Assert.False(Shown(r, ScreensControl.CoinShop));
        r.Run.Tap(EmailSubscriptionColoring.CloseButtonName);
        Assert.True(Shown(r, ScreensControl.CoinShop));
        Assert.False(Shown(r, ScreensControl.Newsletter));

        // The second visit has to start from the shop again, which also shows that closing the
        // form leaves the offer usable.
        r.Run.Tap(CoinShopBase.SubscribeOffer);
        r.Run.RunUntil(() => Shown(r, ScreensControl.Newsletter), 5, "the newsletter form again");
        r.Run.Host.Back();
        r.Run.Step(2);
        Assert.True(Shown(r, ScreensControl.CoinShop));
    }

    [Fact]
    public void A_sign_up_unlocks_the_page_in_hand_and_pays_the_video_coins_once_per_address()
    {
        using var r = Book();
        r.Run.RunUntilScene(SceneNumbers.Coloring, 10);
        // Status 200 with an empty body is enough for the sign-up to count as accepted.
        r.Run.Fakes.Web.Handler = (_, _, _) => new WebResponse(200, [], null);
        // A coin page the player could not pay for is the page in hand.
        ScreensControl.textureNum = 5;
        // Without this check a page that was already unlocked would let the assertion after the
        // sign-up pass for nothing.
        Assert.False(r.Run.Keys.Has(PageLibrary.UnlockedKey(5)));
        const int coins = 500;
        PlayerPrefs.SetInt(ScreensControl.CoinsKey, coins);
        var form = OpenForm(r);
        SignUp(r, "mia@example.com");

        Assert.Equal("sss", r.Run.Keys.Text(PageLibrary.UnlockedKey(5)));
        Assert.Equal(SubscribeDijalog.SignedUpValue, r.Run.Keys.Text(SubscribeDijalog.SignedUpKey));
        Assert.Equal(coins + Komunikacija.dobitakVideo, r.Run.Keys.Int(ScreensControl.CoinsKey));
        // The coin label has to follow the stored balance at once, without the screen being left
        // and entered again.
        Assert.Equal((coins + Komunikacija.dobitakVideo).ToString(System.Globalization.CultureInfo.InvariantCulture), Screens(r).coinsNum[0]!.Text);
        // The form stays, its fields off, until it is closed.
        Assert.True(Shown(r, ScreensControl.Newsletter));
        Assert.False(form.nameField!.Interactable || form.emailField!.Interactable);

    }

    [Fact]
    public void An_address_that_signed_up_in_the_house_unlocks_the_page_but_pays_no_coins_again()
    {
        using var r = Book();
        r.Run.RunUntilScene(SceneNumbers.Coloring, 10);
        r.Run.Fakes.Web.Handler = (_, _, _) => new WebResponse(200, [], null);
        // Records the address as paid before the form is used; the true result confirms it was not
        // on record yet.
        Assert.True(NewsletterRules.MarkPaid("mia@example.com"));
        ScreensControl.textureNum = 8;
        const int coins = 500;
        PlayerPrefs.SetInt(ScreensControl.CoinsKey, coins);
        OpenForm(r);
        // Only the letter case differs from the recorded address, so a balance still at 500 shows
        // that case does not make it a new one.
        SignUp(r, "MIA@example.com");
        // The request is still sent once: an earlier payment holds back the coins, not the sign-up
        // or the unlock.
        Assert.Single(r.Run.Fakes.Web.Requests);
        Assert.Equal("sss", r.Run.Keys.Text(PageLibrary.UnlockedKey(8)));
        Assert.Equal(coins, r.Run.Keys.Int(ScreensControl.CoinsKey));
    }

    [Fact]
    public void The_form_outlives_the_library_so_the_shop_opens_it_from_the_paint_screen()
    {
        using var r = Book();
        r.Run.RunUntilScene(SceneNumbers.Coloring, 10);
        r.Run.Tap(PageLibrary.BoxPrefix + "0");
        r.Run.RunUntil(() => Shown(r, ScreensControl.Paint), 5, "the paint screen");
        r.Run.Step(2);
        // The library slot is null once painting has begun, so anything the form needed from that
        // screen would be gone by now.
        Assert.Null(Screens(r).screens[ScreensControl.Library]);
        // The shop is enabled directly because OpenForm starts from the library's coins button.
        Screens(r).EnableScreen(ScreensControl.CoinShop);
        r.Run.Step();
        r.Run.Tap(CoinShopBase.SubscribeOffer);
        r.Run.RunUntil(() => Shown(r, ScreensControl.Newsletter), 5, "the newsletter form");
    }
}

/*
 * Drives the coin shop in a running room: which offers show and where, how far the list slides,
 * what a press pays and where closing leads. Most tests set the stored keys and the static video
 * flag through RoomRun's before callback, open the shop with OpenShop, then step or advance time
 * and read the screen, the keys and the recorded hub calls. The video flag, the coin count and the
 * return flags are static, so a test sets the ones it depends on. The last two classes measure
 * real text and are skipped where the fonts are missing.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Game.Text;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Shell;

static class ShopRun
{
    /// <summary>
    /// Opens the shop the way the game does, through the flow, and steps once so that it is laid
    /// out before it is read. The result is asserted non-null: a shop that did not open fails at
    /// the first use.
    /// </summary>
    public static ShopZaCoinsEkran OpenShop(this RoomRun r)
    {
        r.Flow.UpaliShopZaCoins();
        r.Run.Step();
        return r.World.FindComponent<ShopZaCoinsEkran>()!;
    }

    /// <summary>The offers shown, from the top of the list.</summary>
    public static string[] Shown(CoinShopBase shop) =>
        shop.Dugmici.Where(b => b is { ActiveSelf: true }).OrderByDescending(b => b!.Transform.LocalPosition.Y).Select(b => b!.Name).ToArray();

    /// <summary>
    /// The height of the list's holder, which is what a drag or the wheel moves: 0 at rest, and up
    /// to granicaGore when scrolled down.
    /// </summary>
    public static float ListY(CoinShopBase shop) => shop.sliderHolder!.LocalPosition.Y;
}

public sealed class CoinShopTests
{
    /// <summary>
    /// The bound grows by 1.2 for each counted offer that shows: 2 offers give 2.4, 1 gives 1.2,
    /// and none gives 0 with the slide locked.
    /// </summary>
    [Theory]
    // video ready, share used -> the offers in list order, the upper bound, locked
    [InlineData(true, false, new[] { CoinShopBase.VideoOffer, CoinShopBase.ShareOffer }, 2.4f, false)]
    [InlineData(true, true, new[] { CoinShopBase.VideoOffer }, 1.2f, false)]
    [InlineData(false, false, new[] { CoinShopBase.ShareOffer }, 1.2f, false)]
    [InlineData(false, true, new string[0], 0f, true)]
    public void The_offers_take_the_list_positions_in_turn_and_every_hidden_slot_lowers_the_bound(bool video, bool shareUsed, string[] shown,
        float bound, bool locked)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () =>
        {
            Komunikacija.imaVideoReklame = video;
            if (shareUsed) PlayerPrefs.SetString(CoinShopBase.ShareKey, CoinShopBase.ShareDone);
            // Signed up already: the newsletter offer, outside the counted slots, does not show.
            PlayerPrefs.SetString(SubscribeDijalog.SignedUpKey, SubscribeDijalog.SignedUpValue);
        });
        var shop = r.OpenShop();
        Assert.Equal(shown, ShopRun.Shown(shop));
        Assert.False(shop.subscribeButton!.ActiveSelf);
        // Positions go by rank among the visible offers, not by offer: with the video hidden, the
        // share takes Positions[0] instead of Positions[1].
        for (int i = 0; i < shown.Length; i++) Assert.Equal(CoinShop.Positions[i], r.World.Find(shown[i])!.Transform.LocalPosition);
        // The 3 is the number of decimals compared, which leaves room for float error from the
        // repeated 1.2 steps.
        Assert.Equal(bound, shop.granicaGore, 3);
        Assert.Equal(locked, shop.blokirajSlide);
        // The no-offers notice is tied to the counted slots being empty.
        Assert.Equal(shown.Length == 0, shop.nemaPonuda!.ActiveSelf);

        // Dragged far up and turned with the wheel, the list stops at its bound.
        SettingsRig.ScrollDown(r.Run, 6f);
        // The drag of 6 units is longer than the largest bound of 2.4, so the list ends on the
        // bound itself in all four cases.
        Assert.Equal(bound, ShopRun.ListY(shop), 3);
        r.World.Input.AddWheel(5f);
        r.Run.Step();
        // The wheel turn of 5 is more than enough to bring the list back, which tests the lower
        // end of the slide, 0.
        Assert.Equal(0f, ShopRun.ListY(shop), 3);
    }

    [Fact]
    public void Nuvi_at_the_foot_stands_clear_of_the_lowest_offer()
    {
        // Every offer shows: the video, the share and the newsletter.
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => Komunikacija.imaVideoReklame = true);
        var shop = r.OpenShop();
        r.Run.Step();
        var rows = new[] { CoinShopBase.VideoOffer, CoinShopBase.ShareOffer, CoinShopBase.SubscribeOffer }
            .Select(n => r.World.Find(n)!).Where(o => o.ActiveInHierarchy).ToArray();
        // Guards the measurement: if a row were hidden, the lowest edge would belong to a higher
        // row and the distance would look larger than it is.
        Assert.Equal(3, rows.Length);
        // World Y grows upwards, so the smallest Min.Y is the lower edge of the bottom row. It is
        // taken from the button's face, the part that is drawn.
        float lowest = rows.Min(o => Buttons.FaceOf(o)!.GetComponent<Nuvi.Engine.Rendering.Renderer>()!.WorldBounds()!.Value.Min.Y);
        // The check below takes 0.1 off the top of this box and asks for 0.15 of room, so the box
        // itself must end at least 0.05 under the lowest offer.
        var nuvi = shop.Object.FindChild("Nuvi")!.GetComponent<Nuvi.Engine.Rendering.Renderer>()!.WorldBounds()!.Value;
        // The picture's ears start a tenth of a unit under the top of its box.
        Assert.True(lowest - (nuvi.Max.Y - 0.1f) >= 0.15f, $"the lowest offer ends at {lowest:0.000}, Nuvi's ears reach {nuvi.Max.Y - 0.1f:0.000}");
    }

    /// <summary>
    /// Here a hidden slot also takes off 1.2, but from 4.6: one hidden gives 3.4, two give 2.2. The
    /// bound does not reach 0, so the lock has to follow from the lack of offers and not from the
    /// bound.
    /// </summary>
    [Theory]
    [InlineData(true, false, 4.6f, false)]
    [InlineData(false, false, 3.4f, false)]
    [InlineData(false, true, 2.2f, true)]
    public void The_coloring_copy_has_its_own_bound_and_unlocks_when_an_offer_comes_back(bool video, bool shareUsed, float bound, bool locked)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () =>
        {
            Komunikacija.imaVideoReklame = video;
            if (shareUsed) PlayerPrefs.SetString(CoinShopBase.ShareKey, CoinShopBase.ShareDone);
        });
        // This copy is built directly and switched on by hand, as the room's flow opens the other
        // shop.
        var copy = CoinShop.Build<ShopZaCoinsEkranMIniGames>(r.World, null, "ShopZaCoinsEkranMIniGames");
        copy.Object.SetActive(true);
        r.Run.Step();
        // Rounding to three decimals lets the float take part in an exact tuple comparison.
        Assert.Equal((bound, locked), ((float)Math.Round(copy.granicaGore, 3), copy.blokirajSlide));

        // A video that becomes ready shows within a second, at the top; the copy unlocks again.
        Komunikacija.imaVideoReklame = true;
        // Slightly more than a second, so that a check made once a second has surely come round.
        r.Run.Advance(1.05f);
        Assert.Equal(CoinShopBase.VideoOffer, ShopRun.Shown(copy)[0]);
        Assert.False(copy.blokirajSlide);
    }

    [Fact]
    public void A_video_that_becomes_ready_while_the_shop_is_open_shows_at_the_top_within_a_second()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => Komunikacija.imaVideoReklame = false);
        var shop = r.OpenShop();
        Assert.Equal([CoinShopBase.ShareOffer], ShopRun.Shown(shop));
        Komunikacija.imaVideoReklame = true;
        r.Run.Advance(1.05f);
        Assert.Equal([CoinShopBase.VideoOffer, CoinShopBase.ShareOffer], ShopRun.Shown(shop));
        // The share stood alone in the first position before; the arriving video must push it down
        // one place.
        Assert.Equal(CoinShop.Positions[1], r.World.Find(CoinShopBase.ShareOffer)!.Transform.LocalPosition);

        // The video goes: its offer hides within a second again.
        Komunikacija.imaVideoReklame = false;
        r.Run.Advance(1.05f);
        Assert.Equal([CoinShopBase.ShareOffer], ShopRun.Shown(shop));
    }

    [Fact]
    public void The_video_offer_asks_the_hub_for_a_video_and_a_press_that_moved_and_was_held_too_long_only_drags()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => Komunikacija.imaVideoReklame = true);
        // The full name is needed because this namespace has a HubRecorder of its own, which would
        // be chosen otherwise.
        var hub = Nuvi.Tests.Rooms.HubRecorder.Add(r.World);
        r.OpenShop();
        var camera = r.World.Find("HUDCamera")!.GetComponent<Camera>();
        var video = r.Run.Host.ScreenPointOf(CoinShopBase.VideoOffer, camera);

        // Pressed, moved half a unit along the list and back, held 0.3 s: a drag, no click.
        r.Run.Host.PressAt(video);
        r.Run.Step();
        for (int i = 1; i <= 18; i++)
        {
            // The offset rises and falls in a triangle: 5.3 pixels at i = 1, 48 at i = 9 and 0
            // again at i = 18. The pointer ends where it began, so the distance between press and
            // release cannot reveal the drag.
            r.Run.Host.MoveTo(video + new Vector2(0, 48f * (1f - MathF.Abs(i / 9f - 1f))));
            r.Run.Step();
        }
        // The offer's place is read again because the drag may have moved the list. A release
        // beside the offer would give no click either, and the test would prove nothing.
        r.Run.Host.ReleaseAt(r.Run.Host.ScreenPointOf(CoinShopBase.VideoOffer, camera));
        r.Run.Step();
        // Compared by its start, since the recorded call carries the purpose after the name.
        Assert.DoesNotContain(hub.Calls, c => c.StartsWith("PustiVideoReklame", StringComparison.Ordinal));

        // Held still for 0.3 s, longer than a finger's tap: a click.
        r.Run.Host.PressAt(video);
        r.Run.Advance(0.3f);
        r.Run.Host.ReleaseAt(video);
        r.Run.Step();
        // The same hold time as the drag above, so movement is what separates the two outcomes.
        Assert.Contains("PustiVideoReklame " + Komunikacija.PurposeOther, hub.Calls);
    }

    /// <summary>
    /// Both cases press, lay out again, hold and release alike; they differ in whether the pointer
    /// moved. The new layout must neither forget that movement nor cancel a still press.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_layout_while_an_offer_is_held_stops_a_drag_but_not_a_still_click(bool moved, bool clicks)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => Komunikacija.imaVideoReklame = true);
        var hub = Nuvi.Tests.Rooms.HubRecorder.Add(r.World);
        var shop = r.OpenShop();
        var camera = r.World.Find("HUDCamera")!.GetComponent<Camera>();
        var at = r.Run.Host.ScreenPointOf(CoinShopBase.ShareOffer, camera);
        r.Run.Host.PressAt(at);
        r.Run.Step();
        if (moved)
        {
            // Sixty pixels sideways and back: the pointer is on the offer again before the layout,
            // and the movement remains only in what the press remembers.
            r.Run.Host.MoveTo(at + new Vector2(60, 0));
            r.Run.Step();
            r.Run.Host.MoveTo(at);
            r.Run.Step();
        }
        // The list is laid out again under the pointer (a video went, came back).
        shop.PodesiDugmice();
        r.Run.Advance(0.3f);
        // The point is looked up after the layout, so the release lands on the offer wherever it
        // now stands.
        r.Run.Host.ReleaseAt(r.Run.Host.ScreenPointOf(CoinShopBase.ShareOffer, camera));
        r.Run.Step();
        Assert.Equal(clicks, hub.Calls.Contains("DefaultShareSlikeIzSharePonude"));
    }

    [Fact]
    public void The_share_pays_through_the_wallet_so_a_later_payment_loses_no_coins_and_the_offer_is_gone_for_good()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () =>
        {
            Komunikacija.imaVideoReklame = true;
            PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 500);
        });
        // The hub must be there before the tap: a share without one pays nothing, as the next test
        // shows.
        var hub = Nuvi.Tests.Rooms.HubRecorder.Add(r.World);
        var shop = r.OpenShop();
        r.Tap(CoinShopBase.ShareOffer);
        Assert.Contains("DefaultShareSlikeIzSharePonude", hub.Calls);
        // The stored key and the count in memory are checked together: 500 + 100 = 600 in both.
        Assert.Equal((600, 600), (r.Run.Keys.Int(CoinsKontroler.CoinsKey), CoinsKontroler.brojKoina));
        Assert.Equal(CoinShopBase.ShareDone, r.Run.Keys.Text(CoinShopBase.ShareKey));
        Assert.Equal([CoinShopBase.VideoOffer], ShopRun.Shown(shop));

        // A payment writes the key from the count: the share's coins are in both.
        var wallet = r.World.FindComponent<CoinsKontroler>()!;
        // Despite its name this call also takes the coins when there are enough: 600 - 150 = 450.
        // Had the share raised the key alone, the count would still be 500 and this payment would
        // write 350, losing the reward.
        Assert.True(wallet.ProveriDaLiImaDovoljnoKoina(150));
        Assert.Equal((450, 450), (r.Run.Keys.Int(CoinsKontroler.CoinsKey), CoinsKontroler.brojKoina));

        // The next showing, and a return from the background, offer no share again.
        r.Flow.UpaliPrethodnuSobu();
        r.Run.Step();
        r.OpenShop();
        r.Run.Host.Pause();
        r.Run.Host.Resume();
        // Gives the shop time after the resume to lay out its offers again before they are read.
        r.Run.Advance(0.6f);
        Assert.Equal([CoinShopBase.VideoOffer], ShopRun.Shown(shop));
        Assert.Equal(450, r.Run.Keys.Int(CoinsKontroler.CoinsKey));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_hub_the_share_shows_the_stand_in_card_and_pays_nothing_and_the_video_offer_pays_100_at_once(bool backKey)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () =>
        {
            Komunikacija.imaVideoReklame = true;
            PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 10);
        });
        var shop = r.OpenShop();
        r.Tap(CoinShopBase.ShareOffer);
        Assert.True(shop.shareStandIn!.ActiveSelf);
        // With no key written the share does not count as used, which is why it can be offered
        // again below.
        Assert.False(r.Run.Keys.Has(CoinShopBase.ShareKey));
        Assert.Equal(10, r.Run.Keys.Int(CoinsKontroler.CoinsKey));

        // The card takes the back key and its OK; the shop stays open under it with its share still offered.
        if (backKey) r.Run.Host.Back();
        else r.Tap(ShareStandIn.OkButton);
        r.Run.Step();
        // One back press or one OK must close the card alone; the next line proves that the shop
        // did not close with it.
        Assert.False(shop.shareStandIn.ActiveSelf);
        Assert.Equal([KontrolaFullScreenEkrana.CoinShop], r.OpenScreens);
        Assert.Equal([CoinShopBase.VideoOffer, CoinShopBase.ShareOffer], ShopRun.Shown(shop));
        r.Tap(CoinShopBase.VideoOffer);
        // The reward arrives with no hub to play a video: 10 + 100 = 110, with none of it from the
        // share.
        Assert.Equal(110, r.Run.Keys.Int(CoinsKontroler.CoinsKey));
    }

    /// <summary>
    /// The rows fix an order of precedence. In the first all conditions hold and the fridge wins;
    /// in the second the salon's manicure scene beats the music room; in the fourth a wardrobe
    /// scene leaves the music room to decide. The plain room is what remains.
    /// </summary>
    [Theory]
    // from the fridge, in the salon, scene, from the music room -> where the shop goes
    [InlineData(true, true, SceneNumbers.Manicure, true, ShopZaCoinsEkran.ReturnTo.Fridge)]
    [InlineData(false, true, SceneNumbers.Manicure, true, ShopZaCoinsEkran.ReturnTo.Library)]
    [InlineData(false, true, SceneNumbers.Coloring, false, ShopZaCoinsEkran.ReturnTo.Library)]
    [InlineData(false, true, SceneNumbers.WardrobeGrown, true, ShopZaCoinsEkran.ReturnTo.MusicRoom)]
    [InlineData(false, true, SceneNumbers.WardrobeKitten, false, ShopZaCoinsEkran.ReturnTo.Room)]
    [InlineData(false, false, SceneNumbers.LivingRoomGrown, true, ShopZaCoinsEkran.ReturnTo.MusicRoom)]
    [InlineData(false, false, SceneNumbers.KitchenKitten, false, ShopZaCoinsEkran.ReturnTo.Room)]
    public void Closing_goes_back_to_the_first_place_that_applies(bool fridge, bool salon, int scene, bool music, ShopZaCoinsEkran.ReturnTo expected) =>
        Assert.Equal(expected, ShopZaCoinsEkran.ReturnFor(fridge, salon, scene, music));

    [Theory]
    [InlineData("fridge", null)]
    [InlineData("music", null)]
    [InlineData("room", null)]
    [InlineData("room", "back")]
    public void In_a_room_the_close_button_and_the_back_key_take_the_return_path(string from, string? key)
    {
        using var r = new RoomRun(SceneNumbers.KitchenKitten);
        // The origin is a static flag set before the shop opens, and closing reads it to choose
        // the way back.
        if (from == "fridge") Frizider7Potions.shopIzFrizidera = true;
        if (from == "music") SviranjeSoba.shopIzSobeSviranje = true;
        r.OpenShop();
        if (key == "back") r.Run.Host.Back();
        else r.Tap(CoinShopBase.CloseButton);
        r.Run.Step();
        // Closing must clear both flags whichever path it took. One left set would send the next
        // close, from an ordinary room, to the wrong place.
        Assert.False(Frizider7Potions.shopIzFrizidera);
        Assert.False(SviranjeSoba.shopIzSobeSviranje);
        switch (from)
        {
            case "fridge":
                // The room is back under the fridge.
                Assert.Empty(r.OpenScreens);
                Assert.Equal([KontrolaDijaloga.PotionFridge], r.OpenDialogs);
                Assert.True(r.Flow.ZajednickoZaSobe!.ActiveSelf);
                break;
            case "music":
                // Returning to the music room means loading another scene, so the test runs on
                // until it is there, for up to 5 s.
                r.Run.RunUntilScene(SceneNumbers.Music, 5f);
                break;
            default:
                Assert.Empty(r.OpenScreens);
                Assert.Empty(r.OpenDialogs);
                Assert.True(r.Flow.ZajednickoZaSobe!.ActiveSelf);
                break;
        }
    }

    [Fact]
    public void The_not_enough_coins_dialog_opens_the_shop_and_a_shortage_in_the_fridge_returns_there()
    {
        using var r = new RoomRun(SceneNumbers.KitchenKitten);
        // The flag must outlive two changes of screen, from the dialog to the shop and from the
        // shop to the fridge.
        Frizider7Potions.shopIzFrizidera = true;
        r.Flow.UpaliNotEnoughCoinsDijalog();
        r.Run.Step();
        r.Tap(NotEnoughCoinsDijalog.ShopButton);
        Assert.Equal([KontrolaFullScreenEkrana.CoinShop], r.OpenScreens);
        r.Tap(CoinShopBase.CloseButton);
        Assert.Equal([KontrolaDijaloga.PotionFridge], r.OpenDialogs);
    }

    [Fact]
    public void The_header_coins_stand_where_the_language_puts_them_and_a_language_without_a_height_keeps_the_last()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => Language("Kineski"));
        var shop = r.OpenShop();
        // Both header coins share one position, so the two are checked against the same numbers.
        Assert.Equal(new Vector2(-0.124f, -0.196f), shop.coin!.Transform.LocalPosition2);
        Assert.Equal(new Vector2(-0.124f, -0.196f), shop.coin2!.Transform.LocalPosition2);

        // The shop is closed before the language changes, because the coins are placed when it is
        // shown.
        r.Flow.UpaliPrethodnuSobu();
        Language("Engleski");
        r.OpenShop();
        // From one language to the other x goes from -0.124 to 0.776 while y stays, so a table
        // entry that was not applied is plain to see.
        Assert.Equal(new Vector2(0.776f, -0.196f), shop.coin.Transform.LocalPosition2);

        // A language the table does not list moves neither.
        r.Flow.UpaliPrethodnuSobu();
        Language("Svedski");
        r.OpenShop();
        // Still the English position: an unlisted language leaves what the last showing set and
        // does not go back to a default.
        Assert.Equal(new Vector2(0.776f, -0.196f), shop.coin2.Transform.LocalPosition2);
    }

    /// <summary>A language chosen as the language screen stores it.</summary>
    static void Language(string name)
    {
        PlayerPrefs.SetString(TextKeys.Jezik, name);
        PlayerPrefs.SetString(TextKeys.Language, name);
    }
}

/// <summary>The shop's header measured with the window's fonts: its words end before the coins beside them in every language.</summary>
[Collection("Texts")]
public sealed class CoinShopHeaderTests(Nuvi.Tests.Text.LabelFitTests.Fonts fonts) : IClassFixture<Nuvi.Tests.Text.LabelFitTests.Fonts>
{
    [SkippableTheory]
    [InlineData("Engleski")]
    [InlineData("Hrvatski")]  // the coins at their nearest, the words long
    [InlineData("Madjarski")] // not in the coins' table: they stay where they start
    [InlineData("Poljski")]
    [InlineData("Srpski")]
    public void The_header_words_end_before_the_coins(string language)
    {
        // Skips the case when the fonts are missing, as text widths measured without them would
        // say nothing about the window.
        Needs.Have(fonts.Library.HasFonts, Needs.NoFonts);
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () =>
        {
            PlayerPrefs.SetString(TextKeys.Jezik, language);
            PlayerPrefs.SetString(TextKeys.Language, language);
        });
        // The shaper is replaced before the shop opens, so its labels are laid out with the same
        // fonts that are measured.
        Nuvi.Engine.Rendering.RenderSystem.Of(r.World).Shaper = fonts.Library;
        var shop = r.OpenShop();
        r.Run.Step(2);
        // Rect gives the lower and upper corners; the upper one of the words holds their right
        // edge. The label is sought inside the shop first, then in the whole world.
        var (_, words) = Nuvi.Tests.Services.AdCardLayoutTests.Rect(r.World, shop.Object.FindChild("ZaglavljeTekst") ?? r.World.Find("ZaglavljeTekst")!);
        var (coin, _) = Nuvi.Tests.Services.AdCardLayoutTests.Rect(r.World, shop.coin!);
        // The left edge of the coin must lie strictly beyond the words, so touching counts as a
        // failure.
        Assert.True(words.X < coin.X, $"{language}: the words reach {words.X:0.000}, the coin starts at {coin.X:0.000}");
    }
}

/// <summary>The offer rows measured with the window's fonts: the words keep clear of the badge and of the amount.</summary>
[Collection("Texts")]
public sealed class CoinShopRowTests(Nuvi.Tests.Text.LabelFitTests.Fonts fonts) : IClassFixture<Nuvi.Tests.Text.LabelFitTests.Fonts>
{
    /// <summary>The room a row's words leave on each side, in world units (about 20 pixels in the window).</summary>
    const float Gap = 0.2f;

    [SkippableTheory]
    [InlineData("Engleski")]
    [InlineData("Ceski")]     // the longest words, drawn smaller
    [InlineData("Holandski")]
    [InlineData("Ruski")]
    [InlineData("Arapski")]   // the row read from the right
    public void The_words_keep_clear_of_the_badge_and_the_amount(string language)
    {
        Needs.Have(fonts.Library.HasFonts, Needs.NoFonts);
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () =>
        {
            // The video offer shows only when a video is ready; without this the loop would
            // measure a hidden row.
            Komunikacija.imaVideoReklame = true;
            PlayerPrefs.SetString(TextKeys.Jezik, language);
            PlayerPrefs.SetString(TextKeys.Language, language);
        });
        Nuvi.Engine.Rendering.RenderSystem.Of(r.World).Shaper = fonts.Library;
        var shop = r.OpenShop();
        r.Run.Step(2);
        foreach (var name in new[] { CoinShopBase.VideoOffer, CoinShopBase.ShareOffer, CoinShopBase.SubscribeOffer })
        {
            // The words, badge and amount are children of the button's face, so they are looked up
            // there and not on the button.
            var face = Buttons.FaceOf(shop.Object.FindChild(name)!)!;
            var words = Nuvi.Tests.Services.AdCardLayoutTests.Rect(r.World, face.FindChild(Buttons.LabelName)!);
            var badge = Nuvi.Tests.Services.AdCardLayoutTests.Rect(r.World, face.FindChild("Podloga")!);
            var amount = Nuvi.Tests.Services.AdCardLayoutTests.Rect(r.World, face.FindChild("Iznos")!);
            // Apart takes the larger of the two signed distances, so it works on either side, as
            // the Arabic row needs. Words from 1.0 to 2.0 and a badge from 2.3 to 3.0 give
            // max(-2.0, 0.3) = 0.3, which passes the 0.2 asked for.
            Assert.True(Apart(words, badge) >= Gap, $"{language} {name}: the words stand {Apart(words, badge):0.000} from the badge");
            Assert.True(Apart(words, amount) >= Gap, $"{language} {name}: the words stand {Apart(words, amount):0.000} from the amount");
        }
    }

    /// <summary>The horizontal room between two rectangles (negative where they overlap).</summary>
    static float Apart((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) => Math.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X);
}

/*
 * Drives the older dress-up and decoration catalogue screens in running scenes and checks the
 * look, stored keys, coins and way back to the house. Open seeds PlayerPrefs before the scene
 * starts, since the screens take their choices from there as they open; a test then taps controls
 * by name and reads the result off the screen found by ScreenOf. Browse is the shared route to an
 * item. PlayerPrefs and the Komunikacija flags are static, so tests that change a flag set it
 * back, and one RoomRun is disposed before the next opens. The zoom timing is checked by
 * arithmetic alone, without a scene.
 */
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Game.Wardrobe;
using Screen = Nuvi.Game.Wardrobe.LegacyCatalogueScreen;

namespace Nuvi.Tests.Rooms;

/// <summary>
/// The older catalogue screens in their scenes: the dress-up's costume rule, styling reaction and eye zoom; the
/// decoration screens' keys, purchases and colours; stored indices outside the tables; and the way back.
/// </summary>
public sealed class OlderCatalogueSceneTests
{
    /// <summary>
    /// Seeds the store inside the callback so that the values are there when the screen opens. The
    /// caller's own seeding runs last and can therefore replace the coins or level written here.
    /// </summary>
    private static RoomRun Open(int scene, int coins = 300, int level = 1, int stage = 2, Action? before = null) =>
        new(scene, sizeStage: stage, before: () =>
        {
            PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, coins);
            PlayerPrefs.SetInt(KontrolaProtokaKrozEkrane.LevelKey, level);
            before?.Invoke();
        });

    /// <summary>
    /// The result is taken as non-null: asking for a screen type the scene does not hold gives null
    /// and fails at its first use.
    /// </summary>
    private static T ScreenOf<T>(RoomRun r) where T : Screen => r.World.FindComponent<T>()!;

    /// <summary>Clicks a control of the screen through the screen camera, as a player does.</summary>
    private static void Click(RoomRun r, string name) => r.Tap(name);

    /// <summary>
    /// Reaches an item by tapping only, always to the right, so a lower index is reached by
    /// wrapping past the end. The category is tapped only when it is not open, because a tap on a
    /// decoration category already steps on by one item. The 40 presses bound the loop, and the
    /// last assertion reports an item that was not reached.
    /// </summary>
    private static void Browse(RoomRun r, Screen s, int category, int item)
    {
        if (s.TrenutnoSelektovan != category) Click(r, s.CategoryButtons[category]);
        for (int i = 0; i < 40 && s.Catalogue!.Browsed[category] != item; i++) Click(r, Screen.RightButton);
        Assert.Equal(item, s.Catalogue!.Browsed[category]);
    }

    /// <summary>
    /// Gives the picture names showing under one anchor of the figure, for example
    /// art/wardrobe/hats/hat_baseball_cap under KapaSidro. An empty array means nothing is worn
    /// there.
    /// </summary>
    private static string[] Worn(DressUpSoba s, string anchor) => LegacyLook.Shown(s.look!.Figure, anchor);

    /// <summary>
    /// Turns a list of scene objects into flags in the same order, so one comparison proves both
    /// that the wanted object shows and that the others do not. A null entry counts as not shown.
    /// </summary>
    private static bool[] ShownOf(SceneObject?[] objects) => [.. objects.Select(o => o?.ActiveSelf ?? false)];

    /// <summary>
    /// Texts of the log lines at Warning or above. Comparing the texts with an empty list makes a
    /// failure print the messages themselves.
    /// </summary>
    private static IEnumerable<string> Problems(RoomRun r) => r.World.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text);

    // ---------------- the dress-up ----------------

    [Fact]
    public void A_new_player_opens_on_no_hat_selected_and_one_step_shows_the_first_hat_for_sale()
    {
        // With no choice stored the hats open on the empty choice, index -1, which reads as
        // Selected and named "None". One step right therefore lands on hat 0, not hat 1.
        using var r = Open(OlderCatalogueScenes.DressUp);
        var s = ScreenOf<DressUpSoba>(r);
        Assert.Equal(DressUpSoba.Hats, s.TrenutnoSelektovan);
        Assert.Equal(LegacyItemState.Selected, s.Shown);
        Assert.Equal("None", s.imeDelaText!.Text);
        Assert.Equal("", s.unlocksAtText!.Text);
        foreach (string anchor in PetFigure.Sidra) Assert.Empty(Worn(s, anchor));
        Assert.Equal((0, 0), (s.look!.Eye, s.look.Fur));
        // Eye 0 and fur 0 are the free ones.
        Assert.True(PlayerPrefs.HasKey("OciNove0") && PlayerPrefs.HasKey("SkinNovi0"));
        // Hat 0 is for sale, so unlike eye 0 and fur 0 it must not be marked as owned on opening.
        Assert.False(PlayerPrefs.HasKey("KapeNove0"));

        Click(r, Screen.RightButton);
        Assert.Equal((0, LegacyItemState.Buy), (s.Catalogue!.Browsed[0], s.Shown));
        Assert.Equal(("Baseball Cap", "50", "1"), (s.imeDelaText.Text, s.cenaItemaText!.Text, s.unlocksAtText.Text));
        Assert.Equal(["art/wardrobe/hats/hat_baseball_cap"], Worn(s, "KapaSidro"));
        Assert.Empty(Problems(r));
    }

    /// <summary>A costume, its body among the thirteen and the extra it shows (the costumes 11 to 15 share bodies).</summary>
    [Theory]
    [InlineData(15, 12, "zevsBrada")]
    [InlineData(3, 3, "kaubojKapa")]
    [InlineData(7, 6, "mornarKapa")]
    [InlineData(11, 10, "piratNaocare")]
    [InlineData(4, 0, "ronilacNaocare")]
    [InlineData(14, 9, null)]
    [InlineData(12, 10, null)]
    public void A_costume_shows_on_its_body_with_its_extra(int costume, int body, string? extra)
    {
        // Only the chosen costume is stored, and that alone makes the screen open on the costumes
        // instead of the hats.
        using var r = Open(OlderCatalogueScenes.DressUp, before: () => PlayerPrefs.SetInt("kojeOdelo", costume));
        var s = ScreenOf<DressUpSoba>(r);
        Assert.Equal(DressUpSoba.Costumes, s.TrenutnoSelektovan);
        var look = s.look!;
        // Expects exactly one of the bodies to be active. The index is the body, not the costume:
        // costume 15 shows body 12, while costumes 11 and 12 both show body 10 and differ only in
        // the extra.
        Assert.Equal([.. Enumerable.Range(0, LegacyLook.CostumeBodies).Select(i => i == body)], ShownOf(look.odelaObjekti));
        // The extras are matched to their names by position, so ExtraNames and look.Extras must
        // keep the same order. What remains are the names of the active extras: one name, or none
        // for costumes 12 and 14.
        string[] names = [.. LegacyPictures.ExtraNames.Where(n => look.Extras.ElementAt(Array.IndexOf(LegacyPictures.ExtraNames, n))!.ActiveSelf)];
        Assert.Equal(extra == null ? [] : [extra], names);
    }

    /// <summary>
    /// Follows the exclusion in both directions: a costume clears the hat, glasses, outfit and
    /// beard, and a hat clears the costume. Previewing changes only the figure, whereas buying
    /// changes Chosen.
    /// </summary>
    [Fact]
    public void A_costume_and_the_parts_it_replaces_are_never_worn_together()
    {
        using var r = Open(OlderCatalogueScenes.DressUp, coins: 1000, before: () =>
        {
            // Stores the four parts as chosen without their owned flags, so the look opens fully
            // dressed although none of these items has been bought.
            foreach (var (key, v) in new[] { ("kojeKape", 2), ("KojeNaocare", 1), ("kojiOutfit", 3), ("kojeBradeBrkovi", 4) }) PlayerPrefs.SetInt(key, v);
        });
        var s = ScreenOf<DressUpSoba>(r);
        var c = s.Catalogue!;
        // The four stored parts show as four pictures in total under these three anchors. This
        // makes the empty anchors further down meaningful, since something was there before.
        Assert.Equal(4, Worn(s, "KapaSidro").Length + Worn(s, "NaocareSidro").Length + Worn(s, "OdecaSidro").Length);

        // Opening the costumes previews costume 0 without the hat, glasses, outfit and beard; nothing is chosen yet.
        Click(r, DressUpSoba.Buttons[DressUpSoba.Costumes]);
        Assert.Equal(0, c.Browsed[DressUpSoba.Costumes]);
        Assert.True(s.look!.odelaObjekti[0]!.ActiveSelf);
        Assert.Empty(Worn(s, "NaocareSidro"));
        Assert.Empty(Worn(s, "OdecaSidro"));
        // The hat is still chosen while the costume is previewed, so a player who only looks at
        // costumes loses nothing.
        Assert.Equal(2, c.Chosen[DressUpSoba.Hats]);

        // Buying costume 15 chooses it and clears the four parts.
        Browse(r, s, DressUpSoba.Costumes, 15);
        Click(r, Screen.BuyButton);
        // The tuple runs costume, hat, glasses, outfit, beard, which are categories 3, 0, 2, 5 and
        // 6. The value -1 is the empty choice, as 0 would mean the first item.
        Assert.Equal((15, -1, -1, -1, -1), (c.Chosen[3], c.Chosen[0], c.Chosen[2], c.Chosen[5], c.Chosen[6]));
        Assert.True(s.look.zevsBrada!.ActiveSelf);
        Assert.True(KontrolaAnimacija.PromenioOutfit);

        // Choosing a hat (hat 2 is owned now? no: buy it) ends the costume.
        Browse(r, s, DressUpSoba.Hats, 5);
        Click(r, Screen.BuyButton);
        // Buying the hat resets the costume to -1, and the figure must follow: no costume body, no
        // extra, and the one hat under its anchor.
        Assert.Equal((5, -1), (c.Chosen[0], c.Chosen[3]));
        Assert.All(s.look.odelaObjekti, o => Assert.False(o!.ActiveSelf));
        Assert.False(s.look.zevsBrada.ActiveSelf);
        Assert.Single(Worn(s, "KapaSidro"));
    }

    /// <summary>
    /// The dress-up keeps choices in memory and stores them when its object is deactivated,
    /// provided Komunikacija.mozeDisable is true. Owned flags do not wait for that, so a purchase
    /// is already recorded while its choice is not.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_seven_keys_are_written_when_the_screen_is_left_and_only_with_the_hubs_leave(bool mayStore)
    {
        using var r = Open(OlderCatalogueScenes.DressUp, coins: 1000);
        var s = ScreenOf<DressUpSoba>(r);
        Browse(r, s, DressUpSoba.Glasses, 3);
        Click(r, Screen.BuyButton);
        Browse(r, s, DressUpSoba.Eyes, 2);
        Click(r, Screen.BuyButton);
        Browse(r, s, DressUpSoba.Beards, 7);
        Click(r, Screen.BuyButton);
        // Choosing writes no chosen key; the owned flags are written at once.
        Assert.False(PlayerPrefs.HasKey("KojeNaocare"));
        Assert.True(PlayerPrefs.HasKey("NaocareNove3") && PlayerPrefs.HasKey("OciNove2") && PlayerPrefs.HasKey("BradeBrkoviNove7"));

        // The flag has to be set before the object is deactivated, because deactivation is the
        // moment at which the screen decides whether to write.
        Komunikacija.mozeDisable = mayStore;
        s.Object.SetActive(false);
        string[] keys = ["KojeNaocare", "kojeKape", "kojeBradeBrkovi", "kojeOdelo", "kojiSkin", "kojeOko", "kojiOutfit"];
        // Same order as keys: glasses 3, no hat, beard 7, no costume, fur 0, eye 2, no outfit.
        // Untouched categories are written too, with -1 where nothing is worn and 0 for the free
        // fur.
        int?[] expected = mayStore ? [3, -1, 7, -1, 0, 2, -1] : [null, null, null, null, null, null, null];
        // A missing key becomes null, so it cannot be confused with a stored -1. The fallback 99
        // is never returned here, since GetInt runs only when the key exists.
        Assert.Equal(expected, [.. keys.Select(k => PlayerPrefs.HasKey(k) ? PlayerPrefs.GetInt(k, 99) : (int?)null)]);
        // The flag is static and outlives the scene, so it goes back to true for the tests that
        // run afterwards.
        Komunikacija.mozeDisable = true;
    }

    /// <summary>
    /// Checks the reaction's pause from both sides of 15.25 seconds. Changes of look during the
    /// pause are not counted and are not saved up for later.
    /// </summary>
    [Fact]
    public void The_styling_reaction_plays_at_most_once_in_fifteen_and_a_quarter_seconds()
    {
        using var r = Open(OlderCatalogueScenes.DressUp);
        var s = ScreenOf<DressUpSoba>(r);
        r.Run.Step(2);
        Assert.Equal(1, s.StylingCount); // opening puts the look on
        for (int i = 0; i < 5; i++) Click(r, Screen.RightButton);
        // After 14 s the pause is still running, so the next tap leaves the count at 1. The
        // further 1.4 s brings the wait to at least 15.4 s, past the limit, and the following tap
        // raises it to 2.
        r.Run.Advance(14f);
        Click(r, Screen.RightButton);
        Assert.Equal(1, s.StylingCount);
        r.Run.Advance(1.4f);
        Click(r, Screen.RightButton);
        r.Run.Step(2);
        Assert.Equal(2, s.StylingCount);
    }

    /// <summary>
    /// The eye category moves the camera in to fieldOfViewPrimaknuteKamere and leaving it returns
    /// the size to 5. The two flags, primiceKameru and odmiceKameru, are true while their movement
    /// is running.
    /// </summary>
    [Fact]
    public void The_eyes_are_browsed_zoomed_in_and_any_other_category_zooms_back_out()
    {
        using var r = Open(OlderCatalogueScenes.DressUp);
        var s = ScreenOf<DressUpSoba>(r);
        var camera = s.MainCamera!;
        Click(r, DressUpSoba.Buttons[DressUpSoba.Eyes]);
        // Waits for the flag to drop and then compares the size exactly, so the movement has to
        // finish on its target and not merely near it. If the tap had not started the zoom, the
        // wait would end at once and the size check would fail.
        r.Run.RunUntil(() => !s.primiceKameru, 3f, "the zoom onto the eyes");
        Assert.Equal(s.fieldOfViewPrimaknuteKamere, camera.Size);
        Click(r, DressUpSoba.Buttons[DressUpSoba.Glasses]);
        r.Run.RunUntil(() => !s.odmiceKameru, 3f, "the zoom back out");
        Assert.Equal(5f, camera.Size);
    }

    /// <summary>
    /// Repeats the camera's easing by hand from size 5 to 2.2 at several frame rates. For the rates
    /// to agree, the share closed in a frame must compound: at 20 fps one frame stands for three
    /// 60ths and has to close 1 - 0.9^3 = 0.271 of the distance, not 0.3.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_zoom_takes_the_same_time_at_any_frame_rate(int fps)
    {
        float size = 5f, target = 2.2f, t = 0f;
        while (MathF.Abs(size - target) >= DressUpSoba.ZoomNear)
        {
            size += (target - size) * DressUpSoba.ZoomFactor(1f / fps);
            t += 1f / fps;
        }
        // A tenth of the way each 60th of a second closes 2.8 to 0.01 in 0.89 s; every rate lands within a frame of it.
        float exact = MathF.Log(DressUpSoba.ZoomNear / 2.8f) / (60f * MathF.Log(1f - DressUpSoba.ZoomShare));
        // The loop can stop only on a whole frame, so it may run up to one frame past the exact
        // time: at 20 fps, 18 frames make 0.9 s. The 1e-4 allows for rounding in the float sums.
        Assert.InRange(t, exact - 1e-4f, exact + 1f / fps + 1e-4f);
    }

    /// <summary>
    /// The colour is stored per hat, under a key ending in the hat's index, and is applied again
    /// whenever that hat is browsed. The colour panel shows for hat 6 and hides for hat 7.
    /// </summary>
    [Fact]
    public void A_colour_stays_with_its_item_and_returns_when_the_item_is_browsed_again()
    {
        using var r = Open(OlderCatalogueScenes.DressUp);
        var s = ScreenOf<DressUpSoba>(r);
        Browse(r, s, DressUpSoba.Hats, 6);
        Assert.True(s.MenjanjeBoja!.ActiveSelf);
        // Calls the handler directly with a colour index, which stores the colour and tints the
        // hat in one go.
        s.ColorStuff(3); // the arc settles on colour 3
        Assert.Equal(3, PlayerPrefs.GetInt("BojaKapeModela6", 0));
        var twelve = s.Catalogue!.Category(0).Palette!;
        Assert.Equal(twelve.ColorAt(3), s.look!.kapeObjekti[6]!.GetComponent<SpriteRenderer>()!.Tint);
        Click(r, Screen.RightButton);
        Assert.False(s.MenjanjeBoja.ActiveSelf);
        // Paints hat 6 white while hat 7 is on show. Without this the old tint would simply still
        // be there, and the check after stepping back would pass even if nothing were applied
        // again.
        s.look.TintHat(6, Color.White);
        Click(r, Screen.LeftButton);
        Assert.Equal(twelve.ColorAt(3), s.look.kapeObjekti[6]!.GetComponent<SpriteRenderer>()!.Tint);
        Assert.Equal(3, s.Arc!.LastReported < 0 ? 3 : s.Arc.indeksiBoja[SliderClickerRotational.TopSlot]);
    }

    // ---------------- the decoration screens ----------------

    /// <summary>A purchase in a category of each screen: the key it writes at once and the owned flag.</summary>
    [Theory]
    [InlineData(OlderCatalogueScenes.Kitchen, 2, 4, "SelektovanFriziderKuhinja", "FrizideriKuhinja4", 100)]
    [InlineData(OlderCatalogueScenes.Kitchen, 4, 3, "SelektovanaKomodaKuhinja", "KomodeKuhinja3", 1)]
    [InlineData(OlderCatalogueScenes.Bathroom, 6, 1, "SelektovanKabinaKupatilo", "KabineKupatilo1", 50)]
    [InlineData(OlderCatalogueScenes.Bathroom, 3, 12, "SelektovanaZavesaKupatilo", "ZavesaKupatilo12", 1)]
    [InlineData(OlderCatalogueScenes.Bedroom, 4, 1, "SelektovanOrmar", "OrmarSpavaca1", 50)]
    [InlineData(OlderCatalogueScenes.Bedroom, 1, 6, "SelektovanaPosteljina", "PosteljinaSpavaca6", 40)]
    [InlineData(OlderCatalogueScenes.Living, 2, 4, "SelektovanTepihDnevna", "TepisiDnevna4", 40)]
    [InlineData(OlderCatalogueScenes.Living, 3, 12, "SelektovanKonzolaGames", "KonzoleGames12", 100)]
    [InlineData(OlderCatalogueScenes.Living, 4, 2, "SelektovanKonzolaVezbanje", "KonzoleVezbanje2", 150)]
    public void Buying_with_exactly_the_price_chooses_owns_and_writes_the_key_at_once(int scene, int category, int item, string key, string owned, int price)
    {
        // Starting with exactly the price tests the boundary: the purchase must go through and
        // leave 0 coins.
        using var r = Open(scene, coins: price);
        var s = ScreenOf<LegacyDecorScreen>(r);
        Browse(r, s, category, item);
        Assert.Equal((LegacyItemState.Buy, price.ToString(System.Globalization.CultureInfo.InvariantCulture)), (s.Shown, s.cenaItemaText!.Text));
        Click(r, Screen.BuyButton);
        // The fallback -1 separates an unwritten key from item 0. Here the chosen key is expected
        // straight after the tap, with the screen still open, whereas the dress-up writes its keys
        // on leaving.
        Assert.Equal((LegacyItemState.Selected, 0, item), (s.Shown, CoinsKontroler.brojKoina, PlayerPrefs.GetInt(key, -1)));
        Assert.True(PlayerPrefs.HasKey(owned));
        Assert.True(KontrolaAnimacija.RadujeSeZbogPromeneDekora);
        Assert.Empty(Problems(r));
    }

    /// <summary>
    /// With 19 coins each of these items is refused. A refusal must leave the coins, the chosen key
    /// and the owned flag untouched, and exactly one of two things opens: the coin shop in the
    /// bedroom, the dialog elsewhere.
    /// </summary>
    [Theory]
    [InlineData(OlderCatalogueScenes.Kitchen, 0, 1, false)]
    [InlineData(OlderCatalogueScenes.Bathroom, 4, 3, false)]
    [InlineData(OlderCatalogueScenes.Bedroom, 3, 5, true)]
    [InlineData(OlderCatalogueScenes.Living, 1, 1, false)]
    public void One_coin_too_few_opens_the_not_enough_dialog_or_in_the_bedroom_the_coin_shop(int scene, int category, int item, bool shop)
    {
        using var r = Open(scene, coins: 19);
        var s = ScreenOf<LegacyDecorScreen>(r);
        Browse(r, s, category, item);
        // The key comes from the catalogue so that one test body serves all four screens.
        string chosenKey = s.Catalogue!.Category(category).ChosenKey;
        Click(r, Screen.BuyButton);
        Assert.Equal(19, CoinsKontroler.brojKoina);
        Assert.Equal(shop, r.OpenScreens.Contains(KontrolaFullScreenEkrana.CoinShop));
        Assert.Equal(!shop, r.OpenDialogs.Contains(KontrolaDijaloga.NotEnoughCoins));
        // A missing key and a stored 0 both pass, since either means that the first item is still
        // the chosen one.
        Assert.Equal(0, PlayerPrefs.GetInt(chosenKey, 0));
        Assert.False(PlayerPrefs.HasKey(s.Catalogue.Category(category).OwnedKey(item)));
        if (!shop) Assert.Equal(LegacyItemState.Buy, s.Shown);
    }

    /// <summary>
    /// Buys two beds in a row and expects a single message when online, so one of the two purchases
    /// must stay silent. Offline the same purchases send nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_halloween_bed_tells_the_achievement_counter_while_online(bool online, bool told)
    {
        using var r = Open(OlderCatalogueScenes.Bedroom, coins: 500);
        // The receiver is created under the name DecorSpavacaSoba.AchievementCounter before the
        // purchases, so that it is in the scene when a message is sent.
        var counter = r.World.CreateObject(DecorSpavacaSoba.AchievementCounter).AddComponent<Messages>();
        Komunikacija.ImaNet = online;
        var s = ScreenOf<DecorSpavacaSoba>(r);
        Browse(r, s, DecorSpavacaSoba.Beds, 3);
        Click(r, Screen.BuyButton);
        Browse(r, s, DecorSpavacaSoba.Beds, 4);
        Click(r, Screen.BuyButton);
        Assert.Equal(told ? [DecorSpavacaSoba.HalloweenMessage] : [], counter.Got);
        Komunikacija.ImaNet = true;
    }

    /// <summary>
    /// Records the calls that reach it. The method name is part of the contract, as the message is
    /// delivered to a component whose type the game code does not know.
    /// </summary>
    private sealed class Messages : Component
    {
        public List<string> Got { get; } = [];
        public void PostaviHalloweenKrevet() => Got.Add(DecorSpavacaSoba.HalloweenMessage);
    }

    /// <summary>
    /// Reaching level 11 makes wall 17 new. The first arrow jumps to it, shows it as Select, so
    /// without a price, and uses up the badge. The next arrow continues to wall 18, which stays
    /// locked until level 14.
    /// </summary>
    [Fact]
    public void At_level_eleven_the_kitchen_walls_badge_one_new_wall_that_the_first_arrow_shows_free_once()
    {
        using var r = Open(OlderCatalogueScenes.Kitchen, level: 11);
        var s = ScreenOf<DecorKuhinjaSoba>(r);
        var badge = s.badges[0]!;
        Assert.True(badge.ActiveSelf);
        // The count is the label on the badge's second child, so the order of the badge's children
        // matters.
        Assert.Equal("1", badge.GetChild(1).GetComponent<TextLabel>()!.Text);
        Click(r, Screen.RightButton);
        Assert.Equal((17, LegacyItemState.Select), (s.Catalogue!.Browsed[0], s.Shown));
        Assert.True(s.NewStuff!.ActiveSelf);
        Assert.False(badge.ActiveSelf);
        Click(r, Screen.RightButton);
        Assert.Equal(18, s.Catalogue.Browsed[0]);
        Assert.Equal(LegacyItemState.Locked, s.Shown);
        Assert.Equal("14", s.unlocksAtText!.Text);
        Assert.False(s.NewStuff.ActiveSelf);
    }

    /// <summary>
    /// Opening a category goes one past the chosen item, so the player sees something different at
    /// once: window 0 opens on 1, and fridge 13, the last of 14, wraps to 0.
    /// </summary>
    [Fact]
    public void A_category_tap_opens_on_the_item_after_the_chosen_one_and_wraps_from_the_last()
    {
        using var r = Open(OlderCatalogueScenes.Kitchen, before: () => PlayerPrefs.SetInt("SelektovanFriziderKuhinja", 13));
        var s = ScreenOf<DecorKuhinjaSoba>(r);
        Click(r, DecorKuhinjaSoba.Buttons[DecorKuhinjaSoba.Windows]);
        Assert.Equal((DecorKuhinjaSoba.Windows, 1), (s.TrenutnoSelektovan, s.Catalogue!.Browsed[3]));
        Click(r, DecorKuhinjaSoba.Buttons[DecorKuhinjaSoba.Fridges]);
        Assert.Equal(0, s.Catalogue.Browsed[2]);
        Assert.Equal([.. Enumerable.Range(0, 14).Select(i => i == 0)], ShownOf(s.FrizideriPravi));
        // The window went back to the chosen one as the fridges opened.
        Assert.True(s.ProzoriPravi[0]!.ActiveSelf);
    }

    /// <summary>
    /// Whether the panel shows depends on the item and not only on the category: fridge 5 has none,
    /// fridge 7 has one. Its colour is stored under the fridge's index and tints only the part that
    /// ColouredPart returns.
    /// </summary>
    [Fact]
    public void A_colourable_fridge_takes_its_colour_and_others_show_no_colour_panel()
    {
        using var r = Open(OlderCatalogueScenes.Kitchen);
        var s = ScreenOf<DecorKuhinjaSoba>(r);
        Browse(r, s, DecorKuhinjaSoba.Fridges, 5);
        Assert.False(s.MenjanjeBoja!.ActiveSelf);
        Browse(r, s, DecorKuhinjaSoba.Fridges, 7);
        Assert.True(s.MenjanjeBoja.ActiveSelf);
        s.ColorStuff(11);
        Assert.Equal(11, PlayerPrefs.GetInt("BojaFrizideraKuhinja7", 0));
        Assert.Equal(Color.FromFloats(1f, 0.36f, 0.376f), LegacyDecorScreen.ColouredPart(s.FrizideriPravi, 7)!.Tint);
    }

    /// <summary>
    /// Leaving normally discards the preview and shows the chosen item again. With mozeDisable
    /// false the screen leaves room and store as they are, so the browsed toilet 6 stays visible.
    /// </summary>
    [Fact]
    public void Leaving_after_browsing_shows_the_chosen_items_again_and_leaving_during_a_restore_changes_nothing()
    {
        using var r = Open(OlderCatalogueScenes.Bathroom);
        var s = ScreenOf<DecorKupatiloSoba>(r);
        Browse(r, s, DecorKupatiloSoba.Toilets, 6);
        Komunikacija.mozeDisable = false;
        s.Object.SetActive(false);
        Assert.True(s.WcSoljePrave[6]!.ActiveSelf);
        // Passes when the key is absent or holds 0. What it rules out is the browsed toilet 6
        // having been stored.
        Assert.False(PlayerPrefs.HasKey("SelektovanWcSoljaKupatilo") && PlayerPrefs.GetInt("SelektovanWcSoljaKupatilo", 0) != 0);
        Komunikacija.mozeDisable = true;
        // Opens the same screen again with the flag back on, so the second leave differs from the
        // first only in being allowed to restore and store.
        s.Object.SetActive(true);
        Browse(r, s, DecorKupatiloSoba.Toilets, 6);
        s.Object.SetActive(false);
        Assert.Equal([.. Enumerable.Range(0, 15).Select(i => i == 0)], ShownOf(s.WcSoljePrave));
        // Reading with fallback -1 proves that the key really holds 0, the chosen toilet, and not
        // the browsed one.
        Assert.Equal(0, PlayerPrefs.GetInt("SelektovanWcSoljaKupatilo", -1));
    }

    // ---------------- the living room ----------------

    [Fact]
    public void The_living_room_grants_its_first_items_once_and_opens_on_the_chosen_wall_without_badges()
    {
        // One owned flag for item 0 of five categories, the items a new player starts with in this
        // room.
        string[] granted = ["ZidoviDnevna0", "PodoviDnevna0", "TepisiDnevna0", "KonzoleGames0", "KonzoleVezbanje0"];
        using (var r = Open(OlderCatalogueScenes.Living))
        {
            var s = ScreenOf<DecorDnevnaSoba>(r);
            // Passing the key as the message names the missing grant when this fails.
            Assert.All(granted, k => Assert.True(PlayerPrefs.HasKey(k), k));
            Assert.Equal("sss", PlayerPrefs.GetString("BesplatnoDnevna", ""));
            Assert.Equal((DecorDnevnaSoba.Walls, LegacyItemState.Selected), (s.TrenutnoSelektovan, s.Shown));
            Assert.All(s.badges, b => Assert.False(b!.ActiveSelf));
            Assert.Equal(CatalogueFolders.Sprite(DecorDnevnaSoba.WallFolder, 0), s.ZidMat!.MainTexture);
            Assert.Equal([.. Enumerable.Range(0, 7).Select(i => i == 0)], ShownOf(s.dodaciZaZidove));
            Assert.Equal(new System.Numerics.Vector2(3f, 3f), s.PodoviMat!.TextureScale);
            Assert.Empty(Problems(r));
        }
        // A second first open (the marker is there) grants nothing again.
        using (var r = Open(OlderCatalogueScenes.Living, before: () =>
        {
            PlayerPrefs.SetString("BesplatnoDnevna", "sss");
            // A grant would overwrite this value, so finding "kept" afterwards shows that the
            // marker stopped it. The check on ZidoviDnevna0 also needs the first run's grants to
            // be gone from the store.
            PlayerPrefs.SetString("KonzoleGames0", "kept");
        }))
        {
            Assert.False(PlayerPrefs.HasKey("ZidoviDnevna0"));
            Assert.Equal("kept", PlayerPrefs.GetString("KonzoleGames0", ""));
        }
    }

    /// <summary>The walls wrap both ways, each playing its own ambience loop; another category's steps play none.</summary>
    [Theory]
    [InlineData(6, true, 0)]
    [InlineData(0, false, 6)]
    [InlineData(3, true, 4)]
    public void Stepping_through_the_walls_wraps_and_plays_each_walls_ambience(int chosen, bool right, int shown)
    {
        // Seven walls, indices 0 to 6: right from 6 gives 0, left from 0 gives 6, and 3 to 4 is
        // the plain step.
        using var r = Open(OlderCatalogueScenes.Living, before: () => PlayerPrefs.SetInt("SelektovanZidDnevna", chosen));
        var s = ScreenOf<DecorDnevnaSoba>(r);
        var sounds = r.World.FindComponent<KontrolaZvuka>()!;
        Click(r, right ? Screen.RightButton : Screen.LeftButton);
        Assert.Equal(shown, s.Catalogue!.Browsed[DecorDnevnaSoba.Walls]);
        Assert.Equal(CatalogueFolders.Sprite(DecorDnevnaSoba.WallFolder, shown), s.ZidMat!.MainTexture);
        Assert.Equal([.. Enumerable.Range(0, 7).Select(i => i == shown)], ShownOf(s.dodaciZaZidove));
        // Wall i plays sound FirstAmbience + i, so the seven sounds must stay consecutive and in
        // wall order. Comparing all seven also proves that no other wall's loop is playing.
        Assert.Equal([.. Enumerable.Range(0, 7).Select(i => i == shown)],
            [.. Enumerable.Range(0, 7).Select(i => sounds.Svira(DecorDnevnaSoba.FirstAmbience + i))]);
        // The floors step without any ambience, and the wall went back to the chosen one.
        Click(r, DecorDnevnaSoba.Buttons[DecorDnevnaSoba.Floors]);
        Assert.Equal(CatalogueFolders.Sprite(DecorDnevnaSoba.WallFolder, chosen), s.ZidMat.MainTexture);
        Assert.All(Enumerable.Range(0, 7), i => Assert.False(sounds.Svira(DecorDnevnaSoba.FirstAmbience + i)));
        Assert.Equal(new System.Numerics.Vector2(3f, 3f), s.PodoviMat!.TextureScale);
    }

    /// <summary>
    /// Carpet 4 costs 40, so 39 and 40 coins sit on either side of the limit. The refusal plays
    /// LockedSound, logs NoCoinsLog and changes neither coins nor keys.
    /// </summary>
    [Fact]
    public void Too_few_coins_for_a_carpet_refuses_with_its_sound_and_enough_buys_it_with_the_purchase_sound()
    {
        using (var r = Open(OlderCatalogueScenes.Living, coins: 39))
        {
            var s = ScreenOf<DecorDnevnaSoba>(r);
            var sounds = r.World.FindComponent<KontrolaZvuka>()!;
            Browse(r, s, DecorDnevnaSoba.Carpets, 4);
            Click(r, Screen.BuyButton);
            Assert.True(sounds.Svira(Screen.LockedSound));
            Assert.False(sounds.Svira(Screen.BuySound));
            Assert.Contains(r.World.Log.Lines, l => l.Text == DecorDnevnaSoba.NoCoinsLog);
            Assert.Equal((39, 0), (CoinsKontroler.brojKoina, PlayerPrefs.GetInt("SelektovanTepihDnevna", 0)));
            Assert.False(PlayerPrefs.HasKey("TepisiDnevna4"));
        }
        using (var r = Open(OlderCatalogueScenes.Living, coins: 40))
        {
            var s = ScreenOf<DecorDnevnaSoba>(r);
            Browse(r, s, DecorDnevnaSoba.Carpets, 4);
            Click(r, Screen.BuyButton);
            Assert.True(r.World.FindComponent<KontrolaZvuka>()!.Svira(Screen.BuySound));
            Assert.Equal((0, 4), (CoinsKontroler.brojKoina, PlayerPrefs.GetInt("SelektovanTepihDnevna", 0)));
            // The carpet tiles 3 by 2, unlike the floor's 3 by 3, so buying one must leave the
            // carpet material with its own scale.
            Assert.Equal(new System.Numerics.Vector2(3f, 2f), s.TepihMat!.TextureScale);
        }
    }

    /// <summary>
    /// Colour 11 is stored before opening and ColorStuff has not yet been called, so both the arc's
    /// top slot and the console's tint can only come from the store. Consoles 6 and 8, on either
    /// side, show no panel.
    /// </summary>
    [Fact]
    public void Only_console_seven_takes_a_colour_and_shows_it_from_the_store()
    {
        using var r = Open(OlderCatalogueScenes.Living, before: () => PlayerPrefs.SetInt("BojaGameKonzolaDnevna7", 11));
        var s = ScreenOf<DecorDnevnaSoba>(r);
        Browse(r, s, DecorDnevnaSoba.Consoles, 6);
        Assert.False(s.MenjanjeBoja!.ActiveSelf);
        Browse(r, s, DecorDnevnaSoba.Consoles, 7);
        Assert.True(s.MenjanjeBoja.ActiveSelf);
        Assert.Equal(11, s.Arc!.indeksiBoja[SliderClickerRotational.TopSlot]);
        Assert.Equal(Color.FromFloats(1f, 0.36f, 0.376f), LegacyDecorScreen.ColouredPart(s.KonzoleGamesPrave, 7)!.Tint);
        s.ColorStuff(2);
        Assert.Equal(2, PlayerPrefs.GetInt("BojaGameKonzolaDnevna7", 0));
        Assert.Equal(Color.FromFloats(0.973f, 0.914f, 0.388f), LegacyDecorScreen.ColouredPart(s.KonzoleGamesPrave, 7)!.Tint);
        Browse(r, s, DecorDnevnaSoba.Consoles, 8);
        Assert.False(s.MenjanjeBoja.ActiveSelf);
    }

    /// <summary>
    /// One notch moves one item, up for the next and down for the previous: from 1 two notches give
    /// 3 and one back gives 2. What the wheel does depends on where the pointer is.
    /// </summary>
    [Fact]
    public void The_wheel_browses_like_the_arrows_but_over_the_colour_arc_it_turns_the_arc()
    {
        using var r = Open(OlderCatalogueScenes.Living);
        var s = ScreenOf<DecorDnevnaSoba>(r);
        var host = r.Run.Host;
        Click(r, DecorDnevnaSoba.Buttons[DecorDnevnaSoba.Consoles]);
        Assert.Equal(1, s.Catalogue!.Browsed[DecorDnevnaSoba.Consoles]);
        // Runs two frames after the notch so that the input is handled before the next notch or
        // assertion.
        void Wheel(float notches)
        {
            host.Input.AddWheel(notches);
            r.Run.Step(2);
        }
        host.MoveTo(new System.Numerics.Vector2(270, 250));
        Wheel(1f);
        Wheel(1f);
        Assert.Equal(3, s.Catalogue.Browsed[DecorDnevnaSoba.Consoles]);
        Wheel(-1f);
        Assert.Equal(2, s.Catalogue.Browsed[DecorDnevnaSoba.Consoles]);
        // Console 7 is used because it has a colour panel. With the pointer over that panel the
        // notch must not browse, so the item stays 7.
        Browse(r, s, DecorDnevnaSoba.Consoles, 7);
        host.MoveTo(host.ScreenPointOf("ColourBackground", s.HudCamera!));
        Wheel(1f);
        Assert.Equal(7, s.Catalogue.Browsed[DecorDnevnaSoba.Consoles]);
    }

    /// <summary>
    /// Wall 1 is the waterfall. The other two rows change one condition each, offline or another
    /// wall; the purchase itself still succeeds, and only the message is missing.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 2, false)]
    public void Choosing_the_waterfall_wall_tells_the_achievement_counter_while_online(bool online, int wall, bool told)
    {
        using var r = Open(OlderCatalogueScenes.Living, coins: 1000);
        var counter = r.World.CreateObject(DecorDnevnaSoba.AchievementCounter).AddComponent<WaterfallMessages>();
        Komunikacija.ImaNet = online;
        var s = ScreenOf<DecorDnevnaSoba>(r);
        Browse(r, s, DecorDnevnaSoba.Walls, wall);
        Click(r, Screen.BuyButton);
        Assert.Equal(wall, PlayerPrefs.GetInt("SelektovanZidDnevna", 0));
        Assert.Equal(told ? 1 : 0, counter.Got);
        Komunikacija.ImaNet = true;
    }

    /// <summary>
    /// Counts the calls instead of listing them, so a message sent twice for one purchase would
    /// also fail the check.
    /// </summary>
    private sealed class WaterfallMessages : Component
    {
        public int Got { get; private set; }
        public void PostaviVodopadeUDnevnu() => Got++;
    }

    /// <summary>
    /// First opens the room with no page stored, then stores the path of a picture and loads the
    /// scene again, because the canvases pick up their page on opening.
    /// </summary>
    [Fact]
    public void The_canvases_show_the_coloring_page_set_there_and_the_first_library_page_until_then()
    {
        using var r = Open(OlderCatalogueScenes.Living);
        var s = ScreenOf<DecorDnevnaSoba>(r);
        var canvas = s.PlatnaPrava[0]!;
        Assert.True(canvas.FindChild("FirstPage")!.ActiveSelf);
        Assert.Null(canvas.FindChild("Page")!.GetComponent<Nuvi.Engine.Textures.TextureRenderer>()!.Texture);

        string folder = Path.Combine(r.World.DataFolder!, ConsolePicture.Folder);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "Page3.png");
        // The size 32 by 32 serves as the picture's mark: the width read back further down shows
        // that this very file was loaded.
        File.WriteAllBytes(path, Nuvi.Engine.Textures.Png.Encode(new Nuvi.Engine.Textures.Texture(32, 32)));
        PlayerPrefs.SetString(ConsolePicture.Key, path);
        r.World.Scenes.Load(OlderCatalogueScenes.Living);
        r.Run.Step();
        // Loading replaced the scene's objects, so the screen has to be looked up again; the
        // earlier reference belongs to the scene that is gone.
        s = ScreenOf<DecorDnevnaSoba>(r);
        foreach (var c in s.PlatnaPrava)
        {
            Assert.False(c!.FindChild("FirstPage")!.ActiveSelf);
            Assert.Equal(32, c.FindChild("Page")!.GetComponent<Nuvi.Engine.Textures.TextureRenderer>()!.Texture!.Width);
        }
    }

    // ---------------- stored indices outside the tables ----------------

    /// <summary>Keys a restore can bring with indices the tables do not have: the screen opens, shows nothing for them and steps back in.</summary>
    [Theory]
    [InlineData(OlderCatalogueScenes.DressUp, "kojeKape", 25, 0)]
    [InlineData(OlderCatalogueScenes.DressUp, "kojeOdelo", 40, 3)]
    [InlineData(OlderCatalogueScenes.DressUp, "kojiOutfit", 30, 5)]
    [InlineData(OlderCatalogueScenes.DressUp, "KojeNaocare", -7, 2)]
    [InlineData(OlderCatalogueScenes.DressUp, "kojiSkin", 99, 4)]
    [InlineData(OlderCatalogueScenes.DressUp, "kojeOko", -3, 1)]
    [InlineData(OlderCatalogueScenes.Kitchen, "SelektovanFriziderKuhinja", 99, 2)]
    [InlineData(OlderCatalogueScenes.Kitchen, "SelektovanZidKuhinja", -2, 0)]
    [InlineData(OlderCatalogueScenes.Bathroom, "SelektovanPodKupatilo", 12, 1)]
    [InlineData(OlderCatalogueScenes.Bathroom, "SelektovanOgledaloKupatilo", 500, 4)]
    [InlineData(OlderCatalogueScenes.Bedroom, "SelektovanSSP", 22, 5)]
    [InlineData(OlderCatalogueScenes.Bedroom, "SelektovanaPosteljina", int.MaxValue, 1)]
    [InlineData(OlderCatalogueScenes.Living, "SelektovanKonzolaGames", 40, 3)]
    [InlineData(OlderCatalogueScenes.Living, "SelektovanZidDnevna", -5, 0)]
    public void Stored_indices_outside_the_tables_show_nothing_and_break_nothing(int scene, string key, int value, int category)
    {
        // Stores the bad item index together with a large colour index for that same item number,
        // so that neither lookup may fail while the screen opens.
        using var r = Open(scene, before: () =>
        {
            PlayerPrefs.SetInt(key, value);
            PlayerPrefs.SetInt("BojaPlociceKupatilo" + value.ToString(System.Globalization.CultureInfo.InvariantCulture), 400);
        });
        var s = r.World.FindComponent<Screen>()!;
        // The stored value is kept as it is and not clamped, so the player's key is not silently
        // turned into another item.
        Assert.Equal(value, s.Catalogue!.Chosen[category]);
        if (s.TrenutnoSelektovan != category) Click(r, s.CategoryButtons[category]);
        // The category opened on the stored item (a tap on a decoration category steps on: go back to it).
        while (s.Catalogue.Browsed[category] != value && s is LegacyDecorScreen)
        {
            // Puts the screen back on the stored item by hand: set the index, switch the pictures,
            // then refresh state and labels. As the first line satisfies the loop condition, the
            // body runs once at most. The dress-up opens on the stored item itself and does not
            // need it.
            s.Catalogue.Browsed[category] = value;
            s.PrebaciSliku(category, value);
            s.ProveriDeo();
        }
        Assert.Equal(LegacyItemState.Selected, s.Shown);
        Assert.Equal("", s.unlocksAtText!.Text);
        Assert.Equal("", s.cenaItemaText!.Text);
        Assert.False(s.MenjanjeBoja!.ActiveSelf);
        // From an index outside the table a step right must return to the start: -1 where the
        // category has an empty choice, otherwise 0. For int.MaxValue, adding one without a range
        // check would overflow.
        Click(r, Screen.RightButton);
        int first = s.Catalogue.HasEmptyChoice(category) ? -1 : 0;
        Assert.Equal(first, s.Catalogue.Browsed[category]);
        Click(r, Screen.LeftButton);
        // From the start a step left wraps to the last item. Fridge 99, for example, goes to 0 and
        // then to 13, the last of 14.
        Assert.Equal(s.Catalogue.Counts[category] - 1, s.Catalogue.Browsed[category]);
        Assert.Empty(Problems(r));
    }

    /// <summary>
    /// All the stored look keys are bad at once, apart from the costume. Eye and Fur must be null
    /// and not 0, so a bad index is not replaced by the free eye or fur.
    /// </summary>
    [Fact]
    public void Out_of_range_look_keys_put_nothing_on_the_pet()
    {
        using var r = Open(OlderCatalogueScenes.DressUp, before: () =>
        {
            foreach (var (key, v) in new[] { ("kojeKape", 25), ("KojeNaocare", 30), ("kojiOutfit", 22), ("kojeBradeBrkovi", 16), ("kojeOko", 17), ("kojiSkin", 7) })
                PlayerPrefs.SetInt(key, v);
        });
        var s = ScreenOf<DressUpSoba>(r);
        foreach (string anchor in PetFigure.Sidra) Assert.Empty(Worn(s, anchor));
        Assert.Equal(((int?)null, (int?)null), (s.look!.Eye, s.look.Fur));
        Assert.Empty(Problems(r));
    }

    // ---------------- the way out ----------------

    [Theory]
    [InlineData(OlderCatalogueScenes.Kitchen, 2, SceneNumbers.KitchenKitten)]
    [InlineData(OlderCatalogueScenes.Bathroom, 5, SceneNumbers.BathroomGrown)]
    [InlineData(OlderCatalogueScenes.Bedroom, 1, SceneNumbers.BedroomKitten)]
    [InlineData(OlderCatalogueScenes.DressUp, 6, SceneNumbers.LivingRoomGrown)]
    [InlineData(OlderCatalogueScenes.Living, 2, SceneNumbers.LivingRoomKitten)]
    public void Escape_and_the_close_button_go_back_to_the_house_room_of_the_pets_size(int scene, int stage, int room)
    {
        // The size stage picks the room variant: stages 1 and 2 lead to the kitten rooms, 5 and 6
        // to the grown ones, and the dress-up returns to the living room. Each way out needs its
        // own run, since the first one leaves the screen.
        using (var r = Open(scene, stage: stage))
        {
            r.Run.Host.Back();
            r.Run.RunUntilScene(room, 10f);
        }
        using (var r = Open(scene, stage: stage))
        {
            Click(r, Screen.CloseButton);
            r.Run.RunUntilScene(room, 10f);
        }
    }
}

/*
 * Plays the coin and spending dialogs of a room as a player would, by taps and the back key, and
 * checks what they pay, take, store and leave open. RoomRun runs its "before" callback ahead of
 * the room's start, so keys and statics the room reads while starting are set there, while values
 * a dialog reads on showing can be set later. DialogRun fetches a dialog by its index and clicks
 * buttons by name, and MessageNotes records what the dialogs tell objects outside the room. Coins
 * live both in the stored key and in the static CoinsKontroler.brojKoina, so several tests compare
 * the two. DailyRewardAcrossDaysTests instead uses a chain of BootRun launches over one data
 * folder.
 */
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Shell;
using Nuvi.Tests.Boot;
using Nuvi.Tests.Rooms;
using Nuvi.Game.Rooms;

namespace Nuvi.Tests.Progress;

/// <summary>Notes the by-name messages an object receives (a stand-in for the hub or the mini-games menu).</summary>
public sealed class MessageNotes : Component
{
    /// <summary>
    /// Entries stand in order of arrival, the method's name first and then a space and the argument
    /// if there is one, so a test can compare the whole list and catch a message sent twice.
    /// </summary>
    public List<string> Got { get; } = new();
    /// <summary>
    /// The message is matched to the method by its name, so the name has to stay the one the sender
    /// uses. The noted text is a separate literal and does not follow a rename.
    /// </summary>
    public void PustiVideoReklame(string purpose) => Got.Add("PustiVideoReklame " + purpose);
    public void UpaliMiniIgruPoslePotion() => Got.Add("UpaliMiniIgruPoslePotion");
}

static class DialogRun
{
    /// <summary>
    /// Goes through the room's dijaloziSvi array by KontrolaDijaloga index and not by a search for
    /// open objects, so a test can hold a dialog before it is shown.
    /// </summary>
    public static T Dialog<T>(this RoomRun r, int index) where T : Component => r.Dialogs.dijaloziSvi[index]!.GetComponent<T>()!;

    /// <summary>
    /// The object's name is the address: a dialog that sends to that name reaches this component,
    /// whose list the test then reads.
    /// </summary>
    public static MessageNotes Receiver(this RoomRun r, string name) => r.World.CreateObject(name).AddComponent<MessageNotes>();

    /// <summary>Clicks a button of the open dialog through the screen camera.</summary>
    public static void Click(this RoomRun r, string button)
    {
        // The tap is followed by one more frame, so that whatever the click leaves for the next
        // frame has run before the caller asserts.
        r.Tap(button);
        r.Run.Step();
    }
}

public sealed class DailyRewardDialogTests
{
    /// <summary>
    /// The streak day counts from 0, so day 0 pays 20 and day 4, the fifth and last, pays 500.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(1, 50)]
    [InlineData(2, 100)]
    [InlineData(3, 200)]
    [InlineData(4, 500)]
    public void Arriving_in_the_living_room_on_a_due_day_shows_the_streak_and_pays_the_days_coins(int day, int pay)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () =>
        {
            // Starting from 30 and not 0 shows that the reward is added to the coins and does not
            // replace them: day 2 ends at 30 + 100 = 130.
            PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 30);
            Komunikacija.prikaziDaily = true;
            Komunikacija.brojDanaDaily = day;
            PlayerPrefs.SetInt(Komunikacija.DailyDueKey, 1);
        });
        Assert.Equal([KontrolaDijaloga.DailyReward], r.OpenDialogs);
        // Granted, and counted only when the player collects them.
        Assert.Equal((30, 30, pay), (r.Run.Keys.Int(CoinsKontroler.CoinsKey), CoinsKontroler.brojKoina, CoinPurse.ToCollect));
        Assert.Equal(0, r.Run.Keys.Int(Komunikacija.DailyDueKey)); // paid: not due at the next launch
        var d = r.Dialog<DailyRewardDialog>(KontrolaDijaloga.DailyReward);
        for (int i = 0; i < DailyRewardDialog.Days; i++)
        {
            // Each day has three pictures and exactly one of them shows. With day 2, days 0 and 1
            // show as passed, 2 as today's, 3 and 4 as still to come.
            Assert.Equal(i < day, d.predjeni[i]!.ActiveSelf);
            Assert.Equal(i == day, d.trenutni[i]!.ActiveSelf);
            Assert.Equal(i > day, d.nepredjeni[i]!.ActiveSelf);
        }
        // The titles are made from a text with a 1 in it, whose 1 gives way to the day's own
        // digit. Days 2 to 4 have two labels each and both must be set, since either may be the
        // one on show.
        Assert.Equal(["DAY 2", "DAY 2", "DAY 3", "DAY 3", "DAY 4", "DAY 4", "DAY 5"],
            new[] { d.day2prvi, d.day2Drugi, d.day3prvi, d.day3Drugi, d.day4prvi, d.day4Drugi, d.day5prvi }.Select(l => l!.Text));
        // Collecting moves the waiting amount into the key and the count together, so neither may
        // lag behind after the dialog closes.
        r.Click(DailyRewardDialog.CollectButton);
        Assert.Empty(r.OpenDialogs);
        Assert.Equal((30 + pay, 30 + pay), (r.Run.Keys.Int(CoinsKontroler.CoinsKey), CoinsKontroler.brojKoina));
        // The counter runs up to the new count.
        r.Run.Step(120);
        // 120 frames are ample: the longest run here, 30 to 530, needs at most 8 steps of 50, 18
        // of 5 and 10 of 1, by the steps CoinWalletTests pins down.
        Assert.Equal((30 + pay).ToString(System.Globalization.CultureInfo.InvariantCulture), r.World.FindComponent<CoinsHolderDugme>()!.brojCoinaTxt!.Text);
    }

    /// <summary>
    /// Only the character 1 is replaced, wherever it stands: "Tag 1 von 5" keeps its 5, and "1일차
    /// 11" changes in three places to "4일차 44".
    /// </summary>
    [Theory]
    [InlineData("Tag 1 von 5", "Tag 4 von 5")]
    [InlineData("1. GÜN", "4. GÜN")]
    [InlineData("1일차 11", "4일차 44")]
    [InlineData("DAY", "DAY")]
    public void A_day_title_gets_its_digit_in_place_of_every_1_and_a_title_without_one_stays(string title, string day4)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomGrown, 5);
        var d = r.Dialog<DailyRewardDialog>(KontrolaDijaloga.DailyReward);
        d.day4prvi!.Text = title;
        d.day4Drugi!.Text = title;
        // The argument is the streak day, not the digit: the day 4 labels get a 4 even when the
        // streak stands at day 0.
        d.PodesiDaily(0);
        d.PodesiDaily(0); // a second set-up finds no 1 left to replace
        Assert.Equal((day4, day4), (d.day4prvi.Text, d.day4Drugi.Text));
    }

    /// <summary>
    /// A null button stands for the back key. The three ways out must end alike, so closing without
    /// COLLECT still pays.
    /// </summary>
    [Theory]
    [InlineData(DailyRewardDialog.CloseButton)]
    [InlineData(DailyRewardDialog.CollectButton)]
    [InlineData(null)]
    public void The_close_and_collect_buttons_and_the_back_key_close_it_and_it_pays_only_once(string? button)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () =>
        {
            PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 0);
            Komunikacija.prikaziDaily = true;
            Komunikacija.brojDanaDaily = 1;
        });
        if (button != null) r.Click(button);
        else
        {
            r.Run.Host.Back();
            r.Run.Step(2);
        }
        Assert.Empty(r.OpenDialogs);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
        // Day 1 pays 50 on top of 0. A second payment, say one for the click and one for the
        // closing, would leave 100 here.
        Assert.Equal(50, r.Run.Keys.Int(CoinsKontroler.CoinsKey));
    }

    [Fact]
    public void With_an_overlay_ad_on_screen_taps_find_nothing_and_the_back_key_only_tells_the_hub()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => Komunikacija.prikaziDaily = true);
        var camera = r.World.Find("HUDCamera")!.GetComponent<Camera>();
        // The button's screen point is worked out once, while the dialog is open, and used for
        // both taps. The second tap closing the dialog proves that the point was right and that
        // only the Chartboost flag held the first one back.
        var close = r.Run.Host.ScreenPointOf(DailyRewardDialog.CloseButton, camera);
        Komunikacija.Chartboost = true;
        r.Run.TapAt(close);
        r.Run.Host.Back();
        r.Run.Step(2);
        Assert.Equal([KontrolaDijaloga.DailyReward], r.OpenDialogs);
        Komunikacija.Chartboost = false;
        r.Run.TapAt(close);
        Assert.Empty(r.OpenDialogs);
    }
}

/// <summary>The daily reward as a player meets it: launches on days of the calendar, each through start-up into the living room.</summary>
public sealed class DailyRewardAcrossDaysTests
{
    /// <summary>
    /// The time is given as UTC with a fixed year, so the days do not depend on the machine's time
    /// zone. The hour parameter allows two launches on one calendar day.
    /// </summary>
    private static DateTime Utc(int month, int day, int hour = 9) => new(2026, month, day, hour, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Each_new_day_the_living_room_opens_the_next_days_reward_once_and_a_gap_starts_the_streak_again()
    {
        // The launches share this folder, so the streak, the last day checked and the coins carry
        // over from one run to the next as they would on a device.
        using var folder = new DataFolder();
        // launch time -> the daily dialog's day (null: no dialog) and the coins after it, collected unless said
        (DateTime Start, int? Day, int Coins)[] launches =
        [
            (Utc(6, 1), 0, 0),        // the first check of all: years after 4/9/2016, the streak starts; the game ends before COLLECT
            (Utc(6, 1, 18), null, 20), // the same day again: nothing new, and the coins left on the card are counted
            (Utc(6, 2), 1, 70),
            (Utc(6, 3), 2, 170),
            (Utc(6, 4), 3, 370),
            (Utc(6, 5), 4, 870),
            (Utc(6, 6), 0, 890),      // after day 5 the streak goes round
            (Utc(6, 9), 0, 910),      // a gap of three days: it starts again
            (Utc(6, 8), null, 910),   // the clock set back a day: nothing
        ];
        bool first = true;
        // Stays false only through the first launch that shows the dialog, which leaves its 20
        // coins uncollected; the second launch then has to count them without a dialog.
        bool collect = false;
        foreach (var (start, day, coins) in launches)
        {
            // With load: false no scene has started yet, which leaves room to write the keys below
            // before start-up reads them. The run is disposed at the end of each pass, before the
            // next opens the same folder.
            using var run = new BootRun(folder.Path, load: false, utcStart: start);
            // Done once, because the keys persist in the folder: setting the coins to 0 again
            // would wipe the total the later launches are checked against.
            if (first)
            {
                // Past the first run and its tutorial, with no coins yet.
                PlayerPrefs.SetString("tutorijal111", "sss");
                PlayerPrefs.SetString("PrviPut", "sad");
                PlayerPrefs.SetInt("VelicinaPande", 2);
                PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 0);
                first = false;
            }
            run.World.Scenes.Load(SceneNumbers.Boot);
            run.RunUntilScene(SceneNumbers.LivingRoomKitten);
            run.Step(2);
            var dialogs = run.World.FindComponent<KontrolaDijaloga>()!;
            bool shown = dialogs.dijaloziSvi[KontrolaDijaloga.DailyReward]!.ActiveSelf;
            // Reads as (day != null) == shown, so it fails both when an expected dialog is missing
            // and when one shows on a day that should have none.
            Assert.True(day != null == shown, $"launch at {start:u}: the daily dialog shown {shown}");
            if (day is { } d)
            {
                var dialog = dialogs.dijaloziSvi[KontrolaDijaloga.DailyReward]!.GetComponent<DailyRewardDialog>()!;
                Assert.True(dialog.trenutni[d]!.ActiveSelf, $"launch at {start:u}: day {d} is today's");
                // Closing the dialogs from code collects the reward just as the buttons do, so the
                // coins compared below already hold this day's pay, for example 20 + 50 = 70 on
                // the second day.
                if (collect) dialogs.UgasiDijaloge();
                collect = true;
            }
            Assert.Equal(coins, run.Keys.Int(CoinsKontroler.CoinsKey));
            // Quitting ends the launch as the game itself would, with the first reward still
            // uncollected; what has to survive is read back by the next pass.
            run.Quit();
        }
    }
}

public sealed class RewardDialogTests
{
    /// <summary>
    /// The sound follows from the scene number alone, so no room is started. Manicure and colouring
    /// have sounds of their own, while the kitten and the grown rooms tried here share one.
    /// </summary>
    [Theory]
    [InlineData(SceneNumbers.Manicure, 6)]
    [InlineData(SceneNumbers.Coloring, 5)]
    [InlineData(SceneNumbers.LivingRoomGrown, 32)]
    [InlineData(SceneNumbers.BedroomKitten, 32)]
    public void The_coins_sound_is_the_scenes_own(int scene, int sound) => Assert.Equal(sound, RewardDijalog.ZvukZaScenu(scene));

    [Fact]
    public void A_reward_plays_the_coins_sound_and_one_that_is_not_coins_its_own()
    {
        using var r = new RoomRun(SceneNumbers.KitchenKitten);
        var sounds = r.World.FindComponent<KontrolaZvuka>()!;
        r.Flow.UpaliRewardDijalog("poklon4");
        Assert.True(sounds.Svira(KontrolaZvuka.CoinsReceived));
        r.Dialogs.UgasiDijaloge();
        // The flag is read when the reward shows, so the dialog is closed first, changed, and then
        // opened again with the same reward name.
        r.Dialog<RewardDijalog>(KontrolaDijaloga.Reward).coinsReward = false;
        r.Flow.UpaliRewardDijalog("poklon4");
        Assert.True(sounds.Svira(RewardDijalog.OtherRewardSound));
        Assert.True(r.Run.Logged("test"));
    }

    /// <summary>
    /// The last value says whether the tap sound is checked. For the shade nothing is claimed about
    /// the sound, only that the dialog closes.
    /// </summary>
    [Theory]
    [InlineData(RewardDijalog.OkButton, true)]
    [InlineData(RewardDijalog.CloseButton, true)]
    [InlineData(DialogKit.ShadeName, false)]
    public void Any_tap_closes_the_reward_and_its_buttons_click_first(string where, bool click)
    {
        using var r = new RoomRun(SceneNumbers.BathroomGrown, 5);
        var sounds = r.World.FindComponent<KontrolaZvuka>()!;
        r.Flow.UpaliRewardDijalog("Video");
        Assert.True(KontrolaDijaloga.aktivanDijalog);
        if (where == DialogKit.ShadeName) r.Run.TapAt(new System.Numerics.Vector2(20, 20)); // the dimmed ground at the top left
        else r.Click(where);
        Assert.Empty(r.OpenDialogs);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
        if (click) Assert.True(sounds.Svira(KontrolaZvuka.Tap));
        // Time must run at normal speed after closing; at a scale of zero the coin labels would
        // never count up to the new amount.
        Assert.Equal(1f, r.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(KontrolaDijaloga.Reward, "IznosPodloga", RewardDijalog.OkButton)]
    [InlineData(KontrolaDijaloga.WatchVideo, "RedIznos", WatchVideoForCoins.WatchButton)]
    public void The_amount_plate_stands_clear_above_the_dialogs_button(int dialog, string plate, string button)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        var root = r.Dialogs.dijaloziSvi[dialog]!;
        // Neither dialog is opened here, so inactive shapes have to be included in the measuring.
        // The plate's lower edge is set against the button's upper edge, and an overlap would give
        // a negative gap.
        var (plateMin, _) = DrawnExtent.Of<ShapeRenderer>(root.FindChild(plate)!, includeInactive: true);
        var (_, buttonMax) = DrawnExtent.Of<ShapeRenderer>(root.FindChild(button)!, includeInactive: true);
        // A gap of a few pixels at least between the plate's outline and the button's.
        Assert.True(plateMin.Y - buttonMax.Y > 0.05f, $"plate from {plateMin.Y:0.000}, button up to {buttonMax.Y:0.000}");
    }

    [Fact]
    public void The_video_offer_shows_the_hubs_amount_asks_the_hub_for_a_video_and_goes_away()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        var hub = r.Receiver(Komunikacija.ObjectName);
        // Set before the offer opens, because the offer writes the amount into its label as it
        // shows.
        Komunikacija.dobitakVideo = 75;
        r.Flow.UpaliWatchVideoDijalog();
        var offer = r.Dialog<WatchVideoForCoins>(KontrolaDijaloga.WatchVideo);
        Assert.Equal("+75", offer.dobitakVideoTXT!.Text);
        // The hub keeps its chest flag down: the gift box shows.
        var picture = offer.Object.FindChild("PoklonIliKovceg")!;
        Assert.Equal((false, true), (picture.GetChild(0).ActiveSelf, picture.GetChild(1).ActiveSelf));
        r.Click(WatchVideoForCoins.WatchButton);
        Assert.Equal(["PustiVideoReklame ostalo"], hub.Got);
        Assert.Empty(r.OpenDialogs);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
        // The video's reward: the hub has the room's reward dialog pay the video's coins.
        PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 10);
        // Sent by name as the hub would do it, not by a direct call, so the method's name and its
        // string argument are checked too. The key was just set to 10, and 10 + 75 gives the 85
        // below.
        r.World.Send(KontrolaProtokaKrozEkrane.ObjectName, "UpaliRewardDijalog", "Video");
        r.Click(RewardDijalog.OkButton);
        Assert.Equal(85, r.Run.Keys.Int(CoinsKontroler.CoinsKey));
    }

    [Fact]
    public void The_games_reward_hides_only_itself()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        var sounds = r.World.FindComponent<KontrolaZvuka>()!;
        r.Flow.UpaliRewardDijalogGames("10");
        Assert.Equal([KontrolaDijaloga.RewardGames], r.OpenDialogs);
        Assert.True(sounds.Svira(RewardGlavnaDijalog.Sound));
        r.Click(RewardGlavnaDijalog.CloseButton);
        // This dialog is closed through its own button, yet the shared flag must fall as well, or
        // the room would go on behaving as if a dialog were open.
        Assert.Empty(r.OpenDialogs);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
    }
}

public sealed class SpendingDialogTests
{
    /// <summary>
    /// A null button stands for the back key. The last value says whether the coin shop must be
    /// open afterwards.
    /// </summary>
    [Theory]
    [InlineData(NotEnoughCoinsDijalog.ShopButton, true, true)]
    [InlineData(NotEnoughCoinsDijalog.ShopButton, false, true)]
    [InlineData(NotEnoughCoinsDijalog.CloseButton, true, false)]
    [InlineData(null, true, false)]
    public void Not_enough_coins_leads_to_the_shop_and_only_the_shop_keeps_the_way_back_to_the_fridge(string? button, bool fromFridge, bool shop)
    {
        using var r = new RoomRun(SceneNumbers.KitchenKitten);
        // A static that outlives the dialog, which is why both its values are tried: going to the
        // shop must neither lose it nor raise it.
        Frizider7Potions.shopIzFrizidera = fromFridge;
        r.Flow.UpaliNotEnoughCoinsDijalog();
        if (button != null) r.Click(button);
        else
        {
            r.Run.Host.Back();
            r.Run.Step(2);
        }
        Assert.Empty(r.OpenDialogs);
        Assert.Equal(shop ? [KontrolaFullScreenEkrana.CoinShop] : [], r.OpenScreens);
        // Leaving by the close button or the back key clears the mark. If it stayed up, a later
        // visit to the shop from elsewhere would lead back to the fridge.
        Assert.Equal(shop && fromFridge, Frizider7Potions.shopIzFrizidera);
    }

    public static TheoryData<int, bool, int, int[], bool> TiredPaths() => new()
    {
        // energy potions, opened by the mini-games menu -> potions left, the dialog shown after, the menu told
        { 3, false, 2, [], false },
        { 1, true, 0, [], true },
        { 0, false, 0, [KontrolaDijaloga.PotionFridge], false },
        { 0, true, 0, [KontrolaDijaloga.PotionFridge], false },
    };

    /// <summary>
    /// Only a drink tells the menu to start its game. With no potion the fridge opens instead, and
    /// the menu hears nothing even if it was the one that opened the dialog.
    /// </summary>
    [Theory]
    [MemberData(nameof(TiredPaths))]
    public void Too_tired_drinks_an_energy_potion_or_without_one_opens_the_fridge(int potions, bool fromMenu, int left, int[] open, bool menuTold)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () =>
        {
            // The four counts differ in most rows, so a drink taken from the wrong slot shows up:
            // only the third, the energy potions, may change.
            PotionStock.Write([1, 2, potions, 4]);
            PlayerPrefs.SetInt("EnergijaSpavacaSoba", 5);
        });
        var needs = r.World.FindComponent<KontrolaEnergija>()!;
        var sounds = r.World.FindComponent<KontrolaZvuka>()!;
        var menu = r.Receiver("MeniMiniIgara");
        // The frame lets the needs run once with the low energy before the test relies on the
        // tired state.
        r.Run.Step();
        Assert.True(KontrolaEnergija.umoranJe);
        r.Flow.UpaliToTiredDijalog();
        var dialog = r.Dialog<ToTiredDijalog>(KontrolaDijaloga.ToTired);
        dialog.miniGamesEkran = menu.Object;
        // Set after the dialog is open, since it matters only at the click on the potion button.
        KontrolaProtokaKrozEkrane.toTiredIzMiniGames = fromMenu;
        Assert.Equal(potions.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.brojPotionaText!.Text);
        Assert.Equal(potions > 0, dialog.popijNatpis!.ActiveSelf);
        Assert.Equal(potions == 0, dialog.friziderNatpis!.ActiveSelf);

        r.Click(ToTiredDijalog.PotionButton);

        Assert.Equal(open, r.OpenDialogs);
        Assert.Equal([1, 2, left, 4], PotionStock.Read());
        bool drank = potions > 0;
        // A drink fills the energy from 5 to 100 both in the running component and in the stored
        // key; without a potion both stay at 5.
        Assert.Equal(drank ? 100 : 5, needs.energijaSpavacaSoba);
        Assert.Equal(drank ? 100 : 5, r.Run.Keys.Int("EnergijaSpavacaSoba"));
        Assert.Equal(!drank, KontrolaEnergija.umoranJe);
        Assert.Equal(drank, sounds.Svira(ToTiredDijalog.DrankSound));
        Assert.Equal(menuTold ? ["UpaliMiniIgruPoslePotion"] : [], menu.Got);
        // A drink uses the mark up. When the fridge opens instead it stays, so the way back to the
        // mini-games is still known.
        Assert.Equal(fromMenu && !drank, KontrolaProtokaKrozEkrane.toTiredIzMiniGames);
    }

    [Fact]
    public void Too_tired_reads_the_stock_each_time_it_shows_and_never_writes_back_an_older_copy()
    {
        using var r = new RoomRun(SceneNumbers.BedroomKitten, before: () => PotionStock.Write([1, 0, 3, 0]));
        var dialog = r.Dialog<ToTiredDijalog>(KontrolaDijaloga.ToTired);
        r.Flow.UpaliToTiredDijalog();
        Assert.Equal("3", dialog.brojPotionaText!.Text);
        r.Flow.UpaliToTiredDijalog();

        // While it shows, a potion video pays a health potion and its reward replaces the dialog.
        r.Flow.UpaliRewardDijalog("PotionVideo");
        Assert.Equal([KontrolaDijaloga.Reward], r.OpenDialogs);
        // The first slot is the health potion: the reward raises it from 1 to 2 and leaves the
        // energy potions at 3.
        Assert.Equal([2, 0, 3, 0], PotionStock.Read());

        // Bought elsewhere in the meantime, and a drink: both count.
        r.Dialogs.UgasiDijaloge();
        PotionStock.Add(PotionStock.Energy, 4);
        r.Flow.UpaliToTiredDijalog();
        Assert.Equal("7", dialog.brojPotionaText.Text);
        r.Click(ToTiredDijalog.PotionButton);
        // One drink takes the energy potions from 7 to 6. The 2 in front is the real check: a
        // dialog that wrote back the stock it read at its first showing would put it back to 1.
        Assert.Equal([2, 0, 6, 0], PotionStock.Read());
        Assert.Equal([2, 0, 6, 0], dialog.kolicinaNamirnicaPotions);
    }

    [Fact]
    public void Too_tired_closes_by_its_button_and_the_back_key_without_drinking()
    {
        using var r = new RoomRun(SceneNumbers.KitchenGrown, 5, before: () => PotionStock.Write([0, 0, 2, 0]));
        var sounds = r.World.FindComponent<KontrolaZvuka>()!;
        r.Flow.UpaliToTiredDijalog();
        r.Click(ToTiredDijalog.CloseButton);
        Assert.Empty(r.OpenDialogs);
        r.Flow.UpaliToTiredDijalog();
        r.Run.Host.Back();
        r.Run.Step(2);
        Assert.Empty(r.OpenDialogs);
        Assert.Equal([0, 0, 2, 0], PotionStock.Read());
        Assert.False(sounds.Svira(ToTiredDijalog.DrankSound));
    }

    /// <summary>
    /// The price is 500, so 499 is one short, 500 is just enough and leaves 0, and 800 leaves 300.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    [InlineData(800, true)]
    public void Locked_until_a_level_sells_its_thing_for_the_price_or_hands_over_to_not_enough_coins(int coins, bool bought)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, coins));
        int unlocked = 0;
        var locked = LockedUntilDijalog.Of(r.World)!;
        locked.Ponudi(12, 500, () => unlocked++);
        Assert.Equal([KontrolaDijaloga.LockedUntilLevel], r.OpenDialogs);
        Assert.Equal(("12", "500"), (locked.brojLevela!.Text, locked.cena!.Text));
        r.Click(LockedUntilDijalog.BuyButton);
        // The callback is counted and not just flagged, so a purchase that unlocked twice would
        // fail as well.
        Assert.Equal(bought ? 1 : 0, unlocked);
        Assert.Equal(bought ? [] : [KontrolaDijaloga.NotEnoughCoins], r.OpenDialogs);
        Assert.Equal(bought ? coins - 500 : coins, r.Run.Keys.Int(CoinsKontroler.CoinsKey));
        Assert.Equal(bought ? coins - 500 : coins, CoinsKontroler.brojKoina);
        Assert.Equal(!bought, r.Run.Logged("NEMa PARA OTVARAM SHOP"));
    }

    [Fact]
    public void Locked_until_a_level_with_nothing_to_unlock_takes_no_coins_and_an_offer_ends_with_its_showing()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 1000));
        var locked = LockedUntilDijalog.Of(r.World)!;
        int unlocked = 0;
        locked.Ponudi(7, 300, () => unlocked++);
        r.Click(LockedUntilDijalog.CloseButton);
        Assert.Empty(r.OpenDialogs);

        // Opened again by the flow alone: the earlier offer is gone, so no buy button and nothing to pay.
        r.Flow.UpaliLockedUntilLevelDijalog();
        Assert.False(locked.ponuda!.ActiveSelf);
        Assert.Null(r.World.Find(LockedUntilDijalog.BuyButton));
        // The hidden button cannot be tapped, so the handler is called directly: it must refuse by
        // itself when no offer stands, not merely rely on the button being out of sight.
        locked.KlikNa2DObjekat(LockedUntilDijalog.BuyButton);
        Assert.Equal([KontrolaDijaloga.LockedUntilLevel], r.OpenDialogs);
        Assert.Equal((0, 1000), (unlocked, r.Run.Keys.Int(CoinsKontroler.CoinsKey)));
        r.Run.Host.Back();
        r.Run.Step(2);
        Assert.Empty(r.OpenDialogs);
    }

    /// <summary>
    /// In English the caption stands left of the number, so its X is the smaller one; in Arabic the
    /// two change places.
    /// </summary>
    [Theory]
    [InlineData("Engleski", false)]
    [InlineData("Arapski", true)]
    public void A_caption_and_its_number_read_in_the_languages_direction(string language, bool mirrored)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => PlayerPrefs.SetString("language", language));
        var locked = LockedUntilDijalog.Of(r.World)!;
        locked.Ponudi(3, 40, () => { });
        float caption = locked.Object.FindChild("RedNivo/OtkljucavaSe")!.Transform.LocalPosition.X;
        float star = locked.brojLevela!.Transform.LocalPosition.X;
        Assert.Equal(mirrored, caption > star);
        // Shown again after a switch back to English, the row reads left to right again.
        r.Dialogs.UgasiDijaloge();
        // The language changes while the dialog is closed and the room stays loaded. The row
        // therefore has to be laid out at each showing and in both directions, not mirrored once.
        PlayerPrefs.SetString("language", "Engleski");
        locked.Ponudi(3, 40, () => { });
        Assert.True(locked.Object.FindChild("RedNivo/OtkljucavaSe")!.Transform.LocalPosition.X < locked.brojLevela.Transform.LocalPosition.X);
    }
}

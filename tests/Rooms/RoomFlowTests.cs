/*
 * Runs the house rooms as separate scenes and checks moving between them, what an arrival shows,
 * how rewards are paid, and how dialogs, wallet and pet behave. RoomRun carries the tests: it
 * boots over a fresh folder, stores the size stage, calls before, loads the scene and steps one
 * frame, so arrival is over when the constructor returns. Whatever arrival reads must therefore be
 * set in before. Much of the state checked is static or sits in PlayerPrefs, shared by the flow,
 * the dialogs and the wallet. NotingPet replaces the pet where the order of calls matters.
 */
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Salon;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Game.Wardrobe;
using Nuvi.Tests.Boot;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Rooms;

/// <summary>A pet that only notes what the switchers and the flow ask of it.</summary>
public sealed class NotingPet : IPetAttention
{
    /// <summary>
    /// Keeps the calls in order, with the argument after a space, so a test can compare a whole
    /// sequence, for example UgasiSlushanje followed by ZaustaviCekanje 1.
    /// </summary>
    public List<string> Calls { get; } = new();
    public void UgasiSlushanje() => Calls.Add("UgasiSlushanje");
    public void ZaustaviCekanje(int ponovi) => Calls.Add("ZaustaviCekanje " + ponovi.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void PustiIdle(string razlog) => Calls.Add("PustiIdle " + razlog);
    public void RadujeSeZbogManikira() => Calls.Add("RadujeSeZbogManikira");
}

/// <summary>A house room scene loaded straight away (no gate, no hub) in a run over a fresh data folder.</summary>
public sealed class RoomRun : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the folder and its path exist by
    /// the time BootRun is built over them.
    /// </summary>
    private readonly DataFolder _folder = new();
    public BootRun Run { get; }
    public World World => Run.World;

    /// <summary>
    /// The size stage is written before the callback, so before can still change it. A null stage
    /// leaves its key unwritten, which is how a save without a stage is tested. The one frame at
    /// the end lets the room finish arriving.
    /// </summary>
    public RoomRun(int scene, int? sizeStage = 1, Action? before = null, string? assets = null,
        Func<StandInContext, IWebRequests>? web = null, params (string Key, string Value)[] settings)
    {
        Run = new BootRun(_folder.Path, load: false, assets: assets, web: web, settings: settings);
        if (sizeStage is { } s) PlayerPrefs.SetInt("VelicinaPande", s);
        before?.Invoke();
        World.Scenes.Load(scene);
        Run.Step();
    }

    /// <summary>
    /// Looked up on each use and not stored, so after a scene change these three return the
    /// components of the room now open.
    /// </summary>
    public KontrolaProtokaKrozEkrane Flow => World.FindComponent<KontrolaProtokaKrozEkrane>()!;
    public KontrolaDijaloga Dialogs => World.FindComponent<KontrolaDijaloga>()!;
    public KontrolaFullScreenEkrana Screens => World.FindComponent<KontrolaFullScreenEkrana>()!;

    /// <summary>The indexes of the dialogs shown now.</summary>
    public int[] OpenDialogs => Enumerable.Range(0, Dialogs.dijaloziSvi.Length).Where(i => Dialogs.dijaloziSvi[i] is { ActiveSelf: true }).ToArray();
    /// <summary>
    /// Empty slots of the array are skipped by the pattern. The result is in ascending order, so
    /// comparing it with a single index also proves that no second screen is open.
    /// </summary>
    public int[] OpenScreens => Enumerable.Range(0, Screens.ekraniFullScreen.Length).Where(i => Screens.ekraniFullScreen[i] is { ActiveSelf: true }).ToArray();

    /// <summary>Taps a control of the room through the screen camera.</summary>
    public void Tap(string name)
    {
        // Finds the control's place as the HUD camera draws it and taps there, so the press goes
        // through the input path instead of calling a handler.
        var camera = World.Find("HUDCamera")!.GetComponent<Camera>();
        var point = Run.Host.ScreenPointOf(name, camera);
        Run.TapAt(point);
    }

    public void Dispose()
    {
        // The run is closed first, because it works over the folder that is removed next.
        Run.Dispose();
        _folder.Dispose();
    }
}

public sealed class HouseWalkTests
{
    /// <summary>
    /// Stages 3 and 4 sit on either side of the change from the kitten house to the grown one, so
    /// the four cases check both ends of that boundary.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 24, 25, 26, 27 })]
    [InlineData(3, new[] { 24, 25, 26, 27 })]
    [InlineData(4, new[] { 2, 15, 16, 17 })]
    [InlineData(6, new[] { 2, 15, 16, 17 })]
    public void The_room_buttons_walk_the_house_through_the_loading_scene_in_the_variant_of_the_size_stage(int stage, int[] rooms)
    {
        using var r = new RoomRun(rooms[0], stage);
        string[] buttons = ["KuhinjaSobaDugme", "KupatiloSobaDugme", "SpavacaSobaDugme"];
        // Starts with the room loaded directly, then grows by four scenes per round trip. For
        // stage 1 the first round gives 24, InBetween, 25, InBetween, 24, and three rounds make 13
        // entries.
        var expected = new List<int> { rooms[0] };
        for (int i = 0; i < 3; i++)
        {
            r.Tap(buttons[i]);
            r.Run.RunUntilScene(rooms[i + 1], 5f);
            Assert.Equal(TipSobeOf(rooms[i + 1]), r.Flow.aktivnaSoba);
            r.Tap("DnevnaSobaDugme");
            r.Run.RunUntilScene(rooms[0], 5f);
            expected.AddRange([SceneNumbers.InBetween, rooms[i + 1], SceneNumbers.InBetween, rooms[0]]);
        }
        Assert.Equal(expected, r.Run.Scenes);
    }

    private static TipSobe TipSobeOf(int scene) => RoomScene.Find(scene)!.Room;

    /// <summary>
    /// Both halves look for the absence of a load, so the test has to let frames pass before it
    /// checks.
    /// </summary>
    [Fact]
    public void A_rooms_own_button_and_a_missed_release_load_nothing()
    {
        using var r = new RoomRun(SceneNumbers.KitchenKitten);
        r.Tap("KuhinjaSobaDugme");
        // Press on one button, release on another: no click.
        var camera = r.World.Find("HUDCamera")!.GetComponent<Camera>();
        r.Run.Host.PressAt(r.Run.Host.ScreenPointOf("DnevnaSobaDugme", camera));
        r.Run.Step();
        r.Run.Host.ReleaseAt(r.Run.Host.ScreenPointOf("SpavacaSobaDugme", camera));
        // Thirty frames give a load time to show up in the list of scenes, which must still hold
        // nothing but the starting room.
        r.Run.Step(30);
        Assert.Equal([SceneNumbers.KitchenKitten], r.Run.Scenes);
        Assert.False(r.Flow.mainLoader!.ActiveSelf);
    }

    [Theory]
    [InlineData("LevelDugme", KontrolaFullScreenEkrana.LevelInfo)]
    [InlineData("CoinsHolderDugme", KontrolaFullScreenEkrana.CoinShop)]
    [InlineData("SettingsDugme", KontrolaFullScreenEkrana.Settings)]
    [InlineData("MiniGamesDugme", KontrolaFullScreenEkrana.MiniGames)]
    public void The_shared_controls_open_their_screens_over_a_hidden_room_and_closing_brings_the_room_back(string button, int screen)
    {
        using var r = new RoomRun(SceneNumbers.BathroomGrown, 5);
        r.Tap(button);
        Assert.Equal([screen], r.OpenScreens);
        Assert.False(r.Flow.ZajednickoZaSobe!.ActiveSelf);
        Assert.False(r.World.FindComponent<KontrolaEkrana3D>()!.sve3D!.ActiveSelf);
        // Closes whichever screen is open by going back to the room, so one call serves the four
        // cases and does not depend on each screen's own close button.
        r.Flow.UpaliPrethodnuSobu();
        r.Run.Step();
        Assert.Empty(r.OpenScreens);
        Assert.True(r.Flow.ZajednickoZaSobe!.ActiveSelf);
        Assert.True(r.World.FindComponent<KontrolaEkrana3D>()!.sve3D!.ActiveSelf);
    }

    /// <summary>
    /// Slot 0 of sobe2D is the room's normal set of controls and slot 1 the decoration mode;
    /// exactly one of the two is shown before and after the switch.
    /// </summary>
    [Fact]
    public void The_decoration_button_enters_the_rooms_decoration_mode_and_its_exit_leaves_it()
    {
        using var r = new RoomRun(SceneNumbers.BedroomKitten);
        var hud = r.World.FindComponent<KontrolaEkranaHUD>()!;
        r.Tap("DecorDugme");
        Assert.True(hud.sobe2D[1]!.ActiveSelf);
        Assert.False(hud.sobe2D[0]!.ActiveSelf);
        Assert.False(r.Flow.ZajednickoZaSobe!.ActiveSelf);
        Assert.False(r.World.FindComponent<KontrolaEkrana3D>()!.sve3D!.ActiveSelf); // the pet group hides while decorating
        r.Tap(Nuvi.Game.Wardrobe.RoomDecorInterface.ExitButton);
        Assert.True(hud.sobe2D[0]!.ActiveSelf);
        Assert.True(r.Flow.ZajednickoZaSobe!.ActiveSelf);
    }

    [Fact]
    public void The_wardrobe_button_loads_the_wardrobe_of_the_size_and_it_will_return_here()
    {
        using var r = new RoomRun(SceneNumbers.KitchenKitten);
        r.Tap("DressUpDugme");
        r.Run.RunUntilScene(SceneNumbers.WardrobeKitten, 5f);
        // The wardrobe is a scene of its own, so the room to return to is kept in a static field
        // that outlives the change.
        Assert.Equal(SceneNumbers.KitchenKitten, CharacterDressUpInterface.dressOtvorenIz);
    }

    [Fact]
    public void The_back_key_asks_to_quit_and_does_nothing_more_while_a_dialog_is_open()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        r.Run.Host.Back();
        r.Run.Step();
        Assert.Equal([KontrolaDijaloga.Quit], r.OpenDialogs);
        r.Run.Host.Back(); // the dialog takes it and closes; the room leaves it alone
        // The second frame gives the room a chance to react to the same key press. An empty list
        // shows that closing the quit dialog did not bring up a new one.
        r.Run.Step(2);
        Assert.Empty(r.OpenDialogs);
    }

    [Fact]
    public void The_counter_shows_the_wallet_and_runs_up_on_a_reward()
    {
        // 95 coins and the later 695 lie on different sides of the point where the counter changes
        // its picture from grafika1 to grafika2.
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => PlayerPrefs.SetInt("brojKoina", 95));
        var counter = r.World.FindComponent<CoinsHolderDugme>()!;
        Assert.Equal("95", counter.brojCoinaTxt!.Text);
        Assert.True(counter.grafika1!.ActiveSelf);
        r.Flow.UpaliRewardDijalog("poklon16");
        // Closing the dialog is what pays. The source poklon16 is worth 600, so the wallet goes
        // from 95 to 695, and the 200 frames that follow let the displayed number run up to it.
        r.Dialogs.UgasiDijaloge();
        r.Run.Step(200);
        Assert.Equal(("695", 695), (counter.brojCoinaTxt.Text, r.Run.Keys.Int("brojKoina")));
        Assert.True(counter.grafika2!.ActiveSelf);
        Assert.False(counter.grafika1.ActiveSelf);
    }

    [Fact]
    public void The_room_buttons_show_the_stored_needs()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () =>
        {
            PlayerPrefs.SetInt("EnergijaSobaIgra", 2);
            PlayerPrefs.SetInt("EnergijaKupatilo", 10);
        });
        var needs = r.World.FindComponent<Nuvi.Game.Pet.KontrolaEnergija>()!;
        DugmeSoba?[] buttons = [(DugmeSoba?)needs.dnevnaDugme, (DugmeSoba?)needs.kuhinjaDugme, (DugmeSoba?)needs.kupatiloDugme, (DugmeSoba?)needs.spavacaDugme];
        // Makes sure the four fields are wired to the buttons in the order of RoomButtons; the
        // indexes used below mean the right rooms only if this holds.
        Assert.Equal(RoomScene.RoomButtons, buttons.Select(b => b!.Object.Name));
        r.Run.Advance(4f); // the bars ease in from empty; a warning crossed on the way has faded
        // The living room's stored 2 is shown as it is, while the bathroom's stored 10 comes out
        // as 50%, so that bar is not the bare value of the key. Kitchen and bedroom show what a
        // save without their keys gives.
        Assert.Equal(["2%", "55%", "50%", "85%"], buttons.Select(b => b!.energijaText!.Text));
        // The red warning stands at 2% and is absent at 55%.
        Assert.True(buttons[0]!.crvenoSve!.ActiveSelf);
        Assert.False(buttons[1]!.crvenoSve!.ActiveSelf);
    }
}

public sealed class ArrivalTests
{
    /// <summary>
    /// Pairs of rules are set together so that the rows spell out the order: the daily reward comes
    /// before the volume screen, that before the update, and the update before the rating. Sessions
    /// 3 and 5 show that the rating belongs to session 4 alone.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, int, int?, string> LivingRoomRules() => new()
    {
        // daily, volume, update, decoration, session -> dialog shown (null: none), flags left set
        { true, true, false, false, 0, KontrolaDijaloga.DailyReward, "volume" },
        { false, true, true, false, 0, KontrolaDijaloga.Volume, "update" },
        { false, false, true, false, 4, KontrolaDijaloga.Update, "" },
        { true, false, false, true, 0, KontrolaDijaloga.DailyReward, "decoration" },
        { false, false, false, false, 4, KontrolaDijaloga.Rate1, "" },
        { false, false, false, false, 3, null, "" },
        { false, false, false, false, 5, null, "" },
    };

    [Theory]
    [MemberData(nameof(LivingRoomRules))]
    public void The_living_room_shows_the_first_rule_that_applies_and_keeps_the_others_for_later(
        bool daily, bool volume, bool update, bool decoration, int session, int? dialog, string left)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () =>
        {
            Komunikacija.prikaziDaily = daily;
            Komunikacija.upaliVolumeEkran = volume;
            Komunikacija.updateDostupan = update;
            KontrolaProtokaKrozEkrane.otvoriDressUpNaPocetku = decoration;
            PlayerPrefs.SetInt("Sesija", session);
        });
        // With a null dialog the expected list is empty; otherwise it has the one index, so a
        // second dialog opened on top would fail as well.
        Assert.Equal(dialog is { } d ? [d] : [], r.OpenDialogs);
        // A rule that was shown uses up its flag and one that was passed over keeps it. In the
        // first row the volume flag is still set afterwards, in the second it has been spent.
        Assert.Equal(left == "volume", Komunikacija.upaliVolumeEkran);
        Assert.Equal(left == "update", Komunikacija.updateDostupan);
        Assert.Equal(left == "decoration", KontrolaProtokaKrozEkrane.otvoriDressUpNaPocetku);
        Assert.False(Komunikacija.prikaziDaily);
        // The session number moves from 4 to 5 when the rating is shown, which stops it from
        // coming again. In the row where the update takes precedence it stays at 4, so the rating
        // is still due.
        Assert.Equal(session == 4 && dialog == KontrolaDijaloga.Rate1 ? 5 : session, r.Run.Keys.Int("Sesija"));
    }

    [Theory]
    [InlineData(SceneNumbers.KitchenKitten)]
    [InlineData(SceneNumbers.BathroomGrown)]
    [InlineData(SceneNumbers.BedroomKitten)]
    public void Other_rooms_show_none_of_the_living_rooms_prompts_but_honour_a_decoration_request(int scene)
    {
        using var r = new RoomRun(scene, before: () =>
        {
            // The living room's flags are raised together and session 4 is stored, so a prompt
            // leaking into another room would show itself whichever rule it came from.
            Komunikacija.prikaziDaily = Komunikacija.upaliVolumeEkran = Komunikacija.updateDostupan = true;
            KontrolaProtokaKrozEkrane.otvoriDressUpNaPocetku = true;
            PlayerPrefs.SetInt("Sesija", 4);
        });
        Assert.Empty(r.OpenDialogs);
        Assert.True(Komunikacija.prikaziDaily && Komunikacija.upaliVolumeEkran && Komunikacija.updateDostupan);
        Assert.Equal(4, r.Run.Keys.Int("Sesija"));
        // The decoration request is spent by the room that honours it; left set, it would open the
        // decoration mode again on the next arrival.
        Assert.False(KontrolaProtokaKrozEkrane.otvoriDressUpNaPocetku);
        Assert.True(r.World.FindComponent<KontrolaEkranaHUD>()!.sobe2D[1]!.ActiveSelf);
    }

    /// <summary>
    /// A return from a mini-game outranks the living room's prompts. The daily flag and session 4
    /// are left as they were, so those prompts remain due on a later arrival.
    /// </summary>
    [Fact]
    public void Back_from_a_mini_game_the_menu_opens_and_nothing_else_shows()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () =>
        {
            KontrolaProtokaKrozEkrane.izMiniIgrica = true;
            Komunikacija.prikaziDaily = true;
            PlayerPrefs.SetInt("Sesija", 4);
        });
        Assert.Equal([KontrolaFullScreenEkrana.MiniGames], r.OpenScreens);
        Assert.Empty(r.OpenDialogs);
        Assert.False(KontrolaProtokaKrozEkrane.izMiniIgrica);
        Assert.True(Komunikacija.prikaziDaily);
        Assert.Equal(4, r.Run.Keys.Int("Sesija"));
    }

    [Fact]
    public void Every_arrival_resets_the_run_flags_and_takes_the_stored_level()
    {
        int told = 0;
        using var r = new RoomRun(SceneNumbers.BedroomGrown, 6, before: () =>
        {
            // Each flag is given the opposite of what an arrival should leave, so a flag the
            // arrival ignores cannot pass by chance.
            KontrolaProtokaKrozEkrane.toTiredIzMiniGames = true;
            KontrolaProtokaKrozEkrane.aktivanBubble = true;
            Komunikacija.mozeDisable = false;
            Komunikacija.moguNotifikacije = false;
            PlayerPrefs.SetInt("TrenutniLevel", 7);
        });
        Assert.False(KontrolaProtokaKrozEkrane.toTiredIzMiniGames || KontrolaProtokaKrozEkrane.aktivanBubble);
        Assert.True(Komunikacija.mozeDisable && Komunikacija.moguNotifikacije && KontrolaProtokaKrozEkrane.usaoPreOvde);
        Assert.Equal("7", r.World.FindComponent<LevelButtonNumber>()!.broj!.Text);
        // The callback can be attached only once the flow exists, and by then the first arrival is
        // over. Dolazak is therefore called again by hand, and told, which started at 0, must
        // receive the stored 7.
        r.Flow.postaviNivo = level => told = level;
        r.Flow.Dolazak();
        Assert.Equal(7, told);
    }

    [Fact]
    public void The_first_room_seeds_the_exit_time_and_later_rooms_leave_it_to_the_needs()
    {
        // Starts with an empty save, so the arrival has to write the marker key and the exit time
        // itself.
        using (var r = new RoomRun(SceneNumbers.LivingRoomKitten))
        {
            Assert.Equal("sss", r.Run.Keys.Text("PrvuiPutPodesiVreme"));
            Assert.True(StoredDate.TryParse(r.Run.Keys.Text("StaroVremeIzlaz"), out var local));
            // Compares the day and not the exact time, since the stored value is the moment of the
            // arrival and the clock may have moved on since.
            Assert.Equal(r.World.WallClock.Now.Date, local.Date);
        }
        // With the marker already stored the arrival must keep the given exit time. It is compared
        // as text, so writing it afresh would be noticed.
        string earlier = StoredDate.ToText(new DateTime(2026, 5, 30, 8, 0, 0, DateTimeKind.Utc));
        using (var r = new RoomRun(SceneNumbers.KitchenKitten, before: () =>
        {
            PlayerPrefs.SetString("PrvuiPutPodesiVreme", "sss");
            PlayerPrefs.SetString("StaroVremeIzlaz", earlier);
        }))
        {
            Assert.Equal(earlier, r.Run.Keys.Text("StaroVremeIzlaz"));
        }
    }
}

public sealed class FlowCommandTests
{
    /// <summary>
    /// The columns are the source name, the coins it pays and the text on the card. The 200 for
    /// Video is the amount before a test sets another, as it is read from
    /// Komunikacija.dobitakVideo.
    /// </summary>
    public static TheoryData<string, int, string> Rewards() => new()
    {
        { "Video", 200, "+200" }, { "Invite", 100, "+100" }, { "notif", 500, "+500" }, { "Manikir", 50, "+50" },
        { "poklon0", 400, "+400" }, { "poklon2", 200, "+200" }, { "poklon3", 250, "+250" }, { "poklon4", 300, "+300" },
        { "poklon6", 300, "+300" }, { "poklon7", 350, "+350" }, { "poklon8", 400, "+400" }, { "poklon9", 450, "+450" },
        { "poklon11", 400, "+400" }, { "poklon12", 450, "+450" }, { "poklon13", 500, "+500" }, { "poklon14", 550, "+550" },
        { "poklon15", 600, "+600" }, { "poklon16", 600, "+600" },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_reward_dialog_pays_by_source_by_the_add_rule_when_collected(string source, int coins, string text)
    {
        using var r = new RoomRun(SceneNumbers.KitchenGrown, 5, before: () => PlayerPrefs.SetInt("brojKoina", 1000));
        // The stored key is 1000 and the running count 900, so copying one over the other would
        // show. A Video reward must end at 1200 and 1100.
        CoinsKontroler.brojKoina = 900; // key and count each rise from their own value
        // Sends the command by object and method name with a text argument, so the name of the
        // flow's object and of the method are part of what is tested.
        r.World.Find(KontrolaProtokaKrozEkrane.ObjectName)!.Send("UpaliRewardDijalog", source);
        Assert.Equal([KontrolaDijaloga.Reward], r.OpenDialogs);
        // Shown on the card, counted when the player collects them.
        Assert.Equal((1000, 900, coins), (r.Run.Keys.Int("brojKoina"), CoinsKontroler.brojKoina, CoinPurse.ToCollect));
        Assert.Equal(text, r.Flow.rewardText!.Text);
        Assert.Equal(new System.Numerics.Vector3(-0.483f, 0.319f, 0f), r.Flow.rewardText.Transform.LocalPosition);
        // rewardObjekti[0] is the picture for coins and rewardObjekti[1] the one for a potion;
        // exactly one of them may be shown.
        Assert.True(r.Flow.rewardObjekti[0]!.ActiveSelf);
        Assert.False(r.Flow.rewardObjekti[1]!.ActiveSelf);
        Assert.Equal(source, r.Flow.odakleReward);
        // Collecting moves the waiting coins from CoinPurse.ToCollect into the key and the count,
        // and leaves 0 there so that they cannot be paid twice.
        r.Tap(RewardDijalog.OkButton);
        Assert.Empty(r.OpenDialogs);
        Assert.Equal((1000 + coins, 900 + coins, 0), (r.Run.Keys.Int("brojKoina"), CoinsKontroler.brojKoina, CoinPurse.ToCollect));
    }

    [Fact]
    public void A_video_pays_the_hubs_current_amount_and_an_unknown_source_opens_the_dialog_with_the_last_reward_and_pays_nothing()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => PlayerPrefs.SetInt("brojKoina", 0));
        // Replaces the amount for a video, so a payment of 75 shows that the reward reads this
        // value when it is given.
        Komunikacija.dobitakVideo = 75;
        r.Flow.UpaliRewardDijalog("Video");
        // An unknown source leaves the text of the reward before it on the card. The 75 coins of
        // the first reward are not collected by hand, yet by the time the dialog closes they have
        // been paid exactly once.
        r.Flow.UpaliRewardDijalog("poklon5");
        Assert.Equal([KontrolaDijaloga.Reward], r.OpenDialogs);
        r.Dialogs.UgasiDijaloge();
        Assert.Equal(("+75", 75), (r.Flow.rewardText!.Text, r.Run.Keys.Int("brojKoina")));
    }

    /// <summary>
    /// A potion goes into the stored stock at once, without waiting for the dialog to be collected
    /// as coins do. The first of the four counts rises, here from 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(SceneNumbers.BedroomKitten)]
    [InlineData(SceneNumbers.LivingRoomGrown)]
    public void A_potion_reward_adds_a_health_potion_and_the_bedroom_reads_the_stock_again(int scene)
    {
        using var r = new RoomRun(scene, before: () => PrefsArrays.SetInts("kolicinaNamirnicaPotions", [2, 0, 1, 0]));
        r.Flow.UpaliRewardDijalog("PotionVideo");
        Assert.Equal([3, 0, 1, 0], PrefsArrays.GetInts("kolicinaNamirnicaPotions"));
        Assert.Equal("+1", r.Flow.rewardText!.Text);
        Assert.True(r.Flow.rewardObjekti[1]!.ActiveSelf);
        Assert.False(r.Flow.rewardObjekti[0]!.ActiveSelf);
        // Only the bedroom has a spavacaScript, and its copy of the stock must match the stored
        // one. The other branch keeps the test from passing silently if the bedroom's script were
        // null.
        if (r.Flow.spavacaScript is { } bedroom) Assert.Equal([3, 0, 1, 0], bedroom.kolicinaNamirnicaPotions);
        else Assert.NotEqual(SceneNumbers.BedroomKitten, scene);
    }

    [Fact]
    public void A_missing_or_damaged_potion_stock_starts_again_at_four_counts()
    {
        // Stores a text that does not give the four counts. The stock then starts from four zeros
        // and the reward is added to the first, which gives 1, 0, 0, 0.
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => PlayerPrefs.SetString("kolicinaNamirnicaPotions", "AQI="));
        r.Flow.UpaliRewardDijalog("PotionVideo");
        Assert.Equal([1, 0, 0, 0], PrefsArrays.GetInts("kolicinaNamirnicaPotions"));
    }

    /// <summary>
    /// The cheer hangs on the source remembered in odakleReward when the dialog closes, so the test
    /// closes one manicure reward and then an ordinary one.
    /// </summary>
    [Fact]
    public void Closing_the_reward_dialog_after_a_manicure_reward_makes_the_pet_cheer_once()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        var pet = new NotingPet();
        // The dialogs hold their own reference to the pet, separate from the flow's, and this is
        // the one they call on closing.
        r.Dialogs.animacije = pet;
        r.Flow.UpaliRewardDijalog("Manikir");
        r.Tap(RewardDijalog.OkButton);
        Assert.Empty(r.OpenDialogs);
        // Closing puts the source back to Video. Left at Manikir, it would make the pet cheer
        // again when the next dialog closes.
        Assert.Equal("Video", r.Flow.odakleReward);
        Assert.Single(pet.Calls, "RadujeSeZbogManikira");
        r.Flow.UpaliRewardDijalog("Video");
        r.Tap(RewardDijalog.OkButton);
        Assert.Single(pet.Calls, "RadujeSeZbogManikira");
        Assert.Contains("PustiIdle gasenjeDijaloga", pet.Calls);
    }

    [Fact]
    public void The_clothes_reward_shows_the_one_piece_asked_for()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        r.Flow.UpaliRewardOdecaDijalog(2);
        Assert.Equal([KontrolaDijaloga.ClothesReward], r.OpenDialogs);
        // The argument is an index counted from 0, so 2 shows the third piece and hides the other
        // three.
        Assert.Equal([false, false, true, false], r.Flow.odeceReward.Select(o => o!.ActiveSelf));
    }

    /// <summary>
    /// The kitchen request is answered in place, with the loader left off. The living room is
    /// another scene, so there the wish has to be carried across the load in otvoriDressUpNaPocetku
    /// and cleared on arrival.
    /// </summary>
    [Fact]
    public void A_decoration_request_for_this_room_opens_here_and_for_another_room_loads_it_in_decoration_mode()
    {
        using var r = new RoomRun(SceneNumbers.KitchenKitten);
        r.Flow.OtvoriDressKuhinja();
        Assert.True(r.World.FindComponent<KontrolaEkranaHUD>()!.sobe2D[1]!.ActiveSelf);
        Assert.False(r.Flow.mainLoader!.ActiveSelf);
        r.Flow.UpaliPrethodnuSobu();
        r.Flow.OtvoriDressDnevna();
        r.Run.RunUntilScene(SceneNumbers.LivingRoomKitten, 5f);
        r.Run.Step();
        Assert.True(r.World.FindComponent<KontrolaEkranaHUD>()!.sobe2D[1]!.ActiveSelf);
        Assert.False(KontrolaProtokaKrozEkrane.otvoriDressUpNaPocetku);
    }

    /// <summary>
    /// The columns are the command, its scene for a grown pet and its scene for a kitten. Rows with
    /// the same number twice are scenes shared by both sizes.
    /// </summary>
    public static TheoryData<string, int, int> SceneCommands() => new()
    {
        { nameof(KontrolaProtokaKrozEkrane.UpaliSobuDnevnu), 2, 24 },
        { nameof(KontrolaProtokaKrozEkrane.UpaliSobuKuhinju), 15, 25 },
        { nameof(KontrolaProtokaKrozEkrane.UpaliSobuKupatilo), 16, 26 },
        { nameof(KontrolaProtokaKrozEkrane.UpaliSobuSpavacu), 17, 27 },
        { nameof(KontrolaProtokaKrozEkrane.UpaliDressUpSobu), 3, 23 },
        { nameof(KontrolaProtokaKrozEkrane.PranjeZubaSoba), 19, 19 },
        { nameof(KontrolaProtokaKrozEkrane.KupanjeSoba), 18, 18 },
        { nameof(KontrolaProtokaKrozEkrane.SminkanjeSoba), 30, 30 },
        { nameof(KontrolaProtokaKrozEkrane.ManikirSoba), 21, 21 },
        { nameof(KontrolaProtokaKrozEkrane.UpaliBojanke), 12, 12 },
        { nameof(KontrolaProtokaKrozEkrane.UpaliKlavirSobu), 20, 20 },
        { nameof(KontrolaProtokaKrozEkrane.UpaliHowToPlay), 28, 28 },
    };

    [Theory]
    [MemberData(nameof(SceneCommands))]
    public void Scene_commands_write_the_target_and_switch_the_loader_on_a_missing_size_stage_reading_as_grown(string command, int grown, int kitten)
    {
        foreach (int? stage in new int?[] { null, 2 })
        {
            // The run starts in the kitten bathroom in both passes, so the variant has to come
            // from the stored stage and not from the room being left. At stage 2 UpaliSobuKupatilo
            // aims at the room already open and must still switch the loader on, so the command
            // itself does not filter out the current room.
            using var r = new RoomRun(SceneNumbers.BathroomKitten, stage);
            r.World.Find(KontrolaProtokaKrozEkrane.ObjectName)!.Send(command);
            Assert.Equal(stage == null ? grown : kitten, BeetweenScenesManager.sceneToLoad);
            Assert.True(r.Flow.mainLoader!.ActiveSelf);
        }
    }

    [Fact]
    public void The_salon_and_the_wardrobe_are_told_where_they_were_opened_from_and_the_pet_stops()
    {
        using var r = new RoomRun(SceneNumbers.BedroomGrown, 6);
        var pet = new NotingPet();
        r.Flow.animacije = pet;
        // The three commands follow one another without a frame in between, so no load takes the
        // room away and the calls of all three end up in one list.
        r.Flow.ManikirSoba();
        r.Flow.SminkanjeSoba();
        r.Flow.UpaliKlavirSobu();
        Assert.Equal(SceneNumbers.BedroomGrown, MainMenuManikir.otverenManikirIzScene);
        Assert.Equal(SceneNumbers.BedroomGrown, TexturePainter.usaoUSminkanjeIzKojeScene);
        // Listening stops before waiting does. The two salon commands pass 1 and the piano passes
        // 0, so the order and the argument are both part of the check.
        Assert.Equal(["UgasiSlushanje", "ZaustaviCekanje 1", "UgasiSlushanje", "ZaustaviCekanje 1", "UgasiSlushanje", "ZaustaviCekanje 0"], pet.Calls);
    }

    /// <summary>
    /// The last column is the delay in frames before the photo mode opens: none with the permission
    /// granted, six without it, whether or not the player was asked before.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, false, 6)]
    [InlineData(false, true, 6)]
    public void The_photo_mode_opens_whatever_the_camera_permission_says(bool granted, bool askedBefore, int framesLate)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => { if (askedBefore) PlayerPrefs.SetString("AlreadyAskedForCameraPermission", "aaa"); });
        if (granted) r.Run.Fakes.Permissions.Granted.Add(Permissions.Camera);
        var hud = r.World.FindComponent<KontrolaEkranaHUD>()!;
        r.Flow.UpaliSlikanjeKameromSobu();
        // Checked in the same frame as the call. With the permission the mode is already open;
        // without it the opening must still be pending.
        Assert.Equal(framesLate == 0, hud.sobe2D[2]!.ActiveSelf);
        r.Run.Step(framesLate + 1);
        Assert.True(hud.sobe2D[2]!.ActiveSelf);
        Assert.False(r.Flow.ZajednickoZaSobe!.ActiveSelf);
        Assert.Equal("aaa", r.Run.Keys.Text("AlreadyAskedForCameraPermission"));
        // Without the permission there are two ways on: the first time the permission is
        // requested, and once the key says the player was asked, the device's camera settings open
        // instead. With it neither happens, though the key is written all the same.
        Assert.Equal(askedBefore, r.Run.Fakes.Device.Calls.Contains("OpenSettingsCamera"));
        Assert.Equal(!granted && !askedBefore, r.Run.Fakes.Permissions.Requests.Contains(Permissions.Camera));
    }

    [Fact]
    public void The_notification_prompt_waits_a_second_and_shows_only_until_its_key_exists()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomGrown, 5);
        r.Flow.UpaliPermisujuNotifikacijeDijalog();
        // Stops at 0.9 s and then at 1.1 s, just before and just after the second the prompt
        // waits.
        r.Run.Advance(0.9f);
        Assert.Empty(r.OpenDialogs);
        r.Run.Advance(0.2f);
        Assert.Equal([KontrolaDijaloga.NotificationPermission], r.OpenDialogs);
        r.Dialogs.UgasiDijaloge();
        PlayerPrefs.SetString("NotifDijalogPrikazan", "da");
        r.Flow.UpaliPermisujuNotifikacijeDijalog();
        // Waits well past the one second, since an empty list any earlier would prove nothing
        // about the key.
        r.Run.Advance(1.5f);
        Assert.Empty(r.OpenDialogs);
    }

    [Fact]
    public void The_fridge_hides_the_bubbles_first()
    {
        using var r = new RoomRun(SceneNumbers.KitchenKitten);
        var bubbles = r.World.FindComponent<KontrolaBubbles>()!;
        // A bubble has to be up first, otherwise finding it hidden after the fridge opens would
        // say nothing.
        bubbles.UpaliBubble(0);
        Assert.True(bubbles.bubbles[0]!.ActiveSelf);
        r.Flow.UpaliFrizider();
        Assert.False(bubbles.bubbles[0]!.ActiveSelf);
        Assert.Equal([KontrolaDijaloga.PotionFridge], r.OpenDialogs);
    }
}

public sealed class DialogSwitchInRoomTests
{
    /// <summary>
    /// The quit dialog is replaced by the reward while the room still listens for the back key, so
    /// both the switch of dialogs and the shared aktivanDijalog flag are put to the test.
    /// </summary>
    [Theory]
    [InlineData(24)]
    [InlineData(15)]
    public void A_reward_shown_over_the_quit_dialog_takes_the_back_key_and_the_room_does_not_ask_to_quit_again(int scene)
    {
        using var r = new RoomRun(scene, scene == 24 ? 1 : 4);
        r.Run.Host.Back();
        r.Run.Step();
        Assert.Equal(new[] { KontrolaDijaloga.Quit }, r.OpenDialogs);

        r.Flow.UpaliRewardDijalog("Video");
        r.Run.Step();
        Assert.Equal(new[] { KontrolaDijaloga.Reward }, r.OpenDialogs);
        // The flag has to survive the swap. If closing the quit dialog cleared it, the room would
        // take the next back key for itself and ask to quit again.
        Assert.True(KontrolaDijaloga.aktivanDijalog);

        r.Run.Host.Back(); // the reward closes; the room leaves the key to it
        r.Run.Step(2);
        Assert.Empty(r.OpenDialogs);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
    }
}

/// <summary>
/// The wallet must go on working while the room's shared controls are switched off, since coins can
/// change under a full screen or in the decoration mode.
/// </summary>
public sealed class WalletUnderFullScreenTests
{
    [Theory]
    [InlineData(24, "coin shop")]
    [InlineData(24, "decoration")]
    [InlineData(15, "coin shop")]
    [InlineData(16, "settings")]
    [InlineData(27, "coin shop")]
    public void The_wallet_answers_refreshes_and_the_N_key_and_counts_on_while_a_full_screen_or_mode_covers_the_room(int scene, string cover)
    {
        using var r = new RoomRun(scene, scene is 24 or 27 ? 1 : 4);
        switch (cover)
        {
            case "coin shop": r.Flow.UpaliShopZaCoins(); break;
            case "settings": r.Flow.UpaliSettings(); break;
            case "decoration": r.Flow.UpaliDecorSobuDnevnu(); break;
        }
        r.Run.Step();
        Assert.False(r.Flow.ZajednickoZaSobe!.ActiveInHierarchy);

        // Writes the key without telling the wallet, so the running count is out of date until the
        // refresh below makes it read the key again.
        PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 777);
        Assert.True(CoinsKontroler.PosaljiOsvezi(r.World));
        Assert.Equal(777, CoinsKontroler.brojKoina);

        // The key N adds 100 to both the count and the stored value, which takes 777 to 877.
        r.Run.Host.TapKey(Nuvi.Engine.Input.Key.N);
        Assert.Equal((877, 877), (CoinsKontroler.brojKoina, r.Run.Keys.Int(CoinsKontroler.CoinsKey)));

        var wallet = r.World.FindComponent<CoinsKontroler>()!;
        r.Run.Host.Advance(1f);
        // The displayed number runs after the count in its own time, and one second has to be
        // enough for it even while it cannot be seen.
        Assert.Equal(877, wallet.trenutnoPrikazanBroj);
    }
}

public sealed class FreshSaveWalletTests
{
    [Fact]
    public void A_fresh_save_shows_its_coins_from_the_first_frame_and_a_reward_keeps_them_through_a_room_change()
    {
        using var r = new RoomRun(SceneNumbers.BathroomGrown, 5);
        // Makes sure the 200 expected below comes from the wallet's own start value and not from a
        // stored key.
        Assert.False(r.Run.Keys.Has(CoinsKontroler.CoinsKey)); // no hub wrote the first-run coins
        var wallet = r.World.FindComponent<CoinsKontroler>()!;
        Assert.Equal(("200", 200), (wallet.brojCoinaTextovi[0]!.Text, CoinsKontroler.brojKoina));

        // The payment has to build on the 200 shown. Had the absent key been read as 0, the sum
        // would be 10 and not 210.
        CoinsKontroler.DodajKoine(10); // the shower's pay
        r.Run.Host.Advance(1f);
        Assert.Equal(("210", 210), (wallet.brojCoinaTextovi[0]!.Text, r.Run.Keys.Int(CoinsKontroler.CoinsKey)));

        r.Tap("DnevnaSobaDugme");
        r.Run.RunUntilScene(SceneNumbers.LivingRoomGrown, 5f);
        r.Run.Step();
        // The wallet of the bathroom went with its scene, so the one in the new room is looked up
        // before it is read.
        wallet = r.World.FindComponent<CoinsKontroler>()!;
        // Text, displayed number and count agree as soon as the room is up, so the counter does
        // not run up from 0 on each arrival.
        Assert.Equal(("210", 210, 210), (wallet.brojCoinaTextovi[0]!.Text, wallet.trenutnoPrikazanBroj, CoinsKontroler.brojKoina));
    }
}

/// <summary>
/// A button hidden by its own click goes out of sight while it is still pressed in, so its
/// animation has no chance to let it up in view; it must be at rest when it is shown again.
/// </summary>
public sealed class ButtonsHiddenWhilePressedTests
{
    [Theory]
    [InlineData(24, RoomScene.DecorButton)]
    [InlineData(24, RoomScene.MiniGamesButton)]
    [InlineData(15, RoomScene.MiniGamesButton)]
    [InlineData(24, SettingsEkran.CloseButton)]
    public void A_button_whose_click_hides_it_shows_again_let_up(int scene, string button)
    {
        using var r = new RoomRun(scene, scene == 24 ? 1 : 4);
        // The close button exists in view only with the settings open, so that case has to open
        // them before it can tap.
        if (button == SettingsEkran.CloseButton) r.Flow.UpaliSettings();
        r.Run.Step();
        r.Tap(button); // press, release: the click hides the button with its screen or controls
        // World.Find gives null for a hidden object, so this confirms that the click did hide the
        // button; without that the rest of the test would mean nothing.
        Assert.Null(r.World.Find(button));

        // Show it again: back to the room, or the same screen again.
        if (button == SettingsEkran.CloseButton) r.Flow.UpaliSettings();
        else if (button == RoomScene.DecorButton) r.Flow.UpaliPrethodnuSobu();
        else r.Tap(MiniGamesEkran.CloseButton); // the mini-games menu closes back to the room
        r.Run.Host.Advance(1f);

        var shown = r.World.Find(button)!;
        var animator = shown.GetComponent<Nuvi.Engine.Animation.Animator>()!;
        Assert.False(animator.GetBool(Taps.PressedParameter));
        Assert.True(animator.IsInState(LetUpWhenHidden.RestState));
        // The press moves the button's face and not the button itself, so the face's own height is
        // compared with 0, to three decimals.
        Assert.Equal(0f, Buttons.FaceOf(shown)!.Transform.LocalPosition.Y, 3);
    }
}

/// <summary>
/// Checks that each house room has its pet wired to the flow, so that commands reach the pet in the
/// scene and not just a test double.
/// </summary>
[StartsEarly]
public sealed class PetInEveryRoomTests
{
    /// <summary>
    /// Taken with nameof, because they are sent as text: renaming a method then changes the message
    /// along with it.
    /// </summary>
    static readonly string[] Commands =
    [
        nameof(KontrolaProtokaKrozEkrane.UpaliDecorSobuDnevnu), nameof(KontrolaProtokaKrozEkrane.UpaliSlikanjeKameromSobu),
        nameof(KontrolaProtokaKrozEkrane.KupanjeSoba), nameof(KontrolaProtokaKrozEkrane.PranjeZubaSoba),
        nameof(KontrolaProtokaKrozEkrane.ManikirSoba), nameof(KontrolaProtokaKrozEkrane.SminkanjeSoba),
        nameof(KontrolaProtokaKrozEkrane.UpaliKlavirSobu), nameof(KontrolaProtokaKrozEkrane.UpaliHowToPlay),
    ];

    /// <summary>
    /// Crosses eight rooms with eight commands, 64 cases, so a room whose pet is not connected
    /// shows up by its scene number.
    /// </summary>
    public static TheoryData<int, string> RoomsAndCommands()
    {
        var data = new TheoryData<int, string>();
        foreach (int scene in new[] { 24, 2, 15, 25, 16, 26, 17, 27 })
            foreach (var c in Commands) data.Add(scene, c);
        return data;
    }

    [Theory]
    [MemberData(nameof(RoomsAndCommands))]
    public void Every_command_that_leaves_the_room_or_changes_its_mode_stops_the_rooms_own_pet(int scene, string command)
    {
        // The scenes 2, 15, 16 and 17 form the grown house and get stage 5; the others belong to
        // the kitten house and get stage 2.
        using var r = new RoomRun(scene, scene is 2 or 15 or 16 or 17 ? 5 : 2);
        var pet = r.World.FindComponent<KontrolaAnimacija>()!;
        Assert.Same(pet, r.Flow.animacije);
        r.Run.Advance(0.5f);
        // Cleared by hand after half a second of play, so that a true seen later must have been
        // set by the command and not by the arrival.
        pet.blokirajSlusanje = false;

        r.World.Find(KontrolaProtokaKrozEkrane.ObjectName)!.Send(command);
        // The photo mode comes 0.1 s later, after the camera permission was asked for.
        r.Run.RunUntil(() => pet.blokirajSlusanje, 0.15f, "the pet stopped by " + command);
    }

    [Theory]
    [InlineData(24)]
    [InlineData(2)]
    [InlineData(25)]
    [InlineData(16)]
    [InlineData(27)]
    public void The_photo_button_opens_the_rooms_photo_mode_and_its_back_button_returns(int scene)
    {
        // Marks the photo mode's help as already seen before the room loads, so the visit starts
        // as it would for a returning player.
        using var r = new RoomRun(scene, scene is 2 or 16 ? 5 : 2, () => PlayerPrefs.SetString(SlikanjeSaKameru.HelpSeenKey, "sss"));
        var hud = r.World.FindComponent<KontrolaEkranaHUD>()!;
        var sets3D = r.World.FindComponent<KontrolaEkrana3D>()!;
        r.Tap(RoomScene.PhotoButton);
        // Runs past the 0.1 s the photo mode may take when the camera permission has not been
        // granted.
        r.Run.Advance(0.2f);
        Assert.True(hud.sobe2D[2]!.ActiveSelf);
        Assert.True(sets3D.sobe3D[1]!.ActiveSelf);
        // The 3D group stays on here, unlike in the decoration mode, because the pet is what gets
        // photographed; what changes is the set shown inside it, slot 1 of sobe3D.
        Assert.True(sets3D.sve3D!.ActiveSelf);
        Assert.False(r.Flow.ZajednickoZaSobe!.ActiveSelf);

        r.Tap(SlikanjeSaKameru.BackButton);
        Assert.True(hud.sobe2D[0]!.ActiveSelf);
        Assert.True(r.Flow.ZajednickoZaSobe!.ActiveSelf);
    }
}

/*
 * Drives the mini games menu of a living room run through taps, drags, the wheel and direct calls,
 * and checks which scene, store page or dialog comes of it. Open builds the room, opens the menu
 * and hands back both room and screen, while Click brings a row into view and waits out the menu's
 * delay. Results are read from static game fields such as sceneToLoad, from fakes that record web
 * pages and analytics, and from the room's lists of open screens and dialogs. Tests that read
 * sceneToLoad set it to -1 first, because a static field can hold an earlier value.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Shell;

public sealed class MiniGamesScreenTests
{
    /// <summary>
    /// Goes in front of a package name to give the full address a test expects, so
    /// "com.example.sibling6" is looked for as the whole store page address.
    /// </summary>
    const string StorePage = "https://store.example/apps/details?id=";

    /// <summary>A living room with the menu open; with <paramref name="hub"/> the hub and the device library live through the scene change.</summary>
    static (RoomRun Room, MiniGamesEkran Screen) Open(bool hub = false, Action? before = null, params (string, string)[] settings)
    {
        // Whatever must be in the preferences when the menu is first built, such as coins, potions
        // or catalogue entries, has to be written in before; writing it after Open would come too
        // late for the first display.
        var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: before, settings: settings);
        if (hub)
        {
            // The hub objects are created and given a frame before the menu opens, so they are
            // already running when a game is started from it.
            var world = r.World;
            var helper = world.CreateObject("MiscellaneousHelper");
            helper.AddComponent<MiscellaneousHelper>();
            world.CreateObject(Komunikacija.ObjectName).AddComponent<Komunikacija>();
            r.Run.Step();
        }
        r.Flow.UpaliMiniGames();
        r.Run.Step();
        return (r, r.World.FindComponent<MiniGamesEkran>()!);
    }

    /// <summary>
    /// Zero is the list at its top; the value grows as the list moves up to show later rows.
    /// </summary>
    static float ListY(MiniGamesEkran s) => s.sliderHolder!.LocalPosition.Y;

    /// <summary>Clicks a row (scrolled into view first) and waits out the menu's short delay.</summary>
    static void Click(RoomRun r, MiniGamesEkran s, string row)
    {
        var o = r.World.Find(row)!;
        // Scroll until the row's middle stands between the band and the lower edge.
        float y = o.Transform.Position.Y;
        var list = s.sliderHolder!;
        // Moving the list by 0 - y takes the row's middle to world height 0: a row at -7 with the
        // list at 0 asks for a list height of 7. The clamp keeps to the menu's own range, so a row
        // near either end stops short of the middle.
        if (y > ScreenKit.BandBottom - 0.6f || y < ScreenKit.VisibleBottom + 0.6f)
            list.LocalPosition = list.LocalPosition with { Y = Math.Clamp(list.LocalPosition.Y + (0f - y), s.granicaDole, s.granicaGore) };
        // The moved list gets a frame before the tap is aimed at the row's new place.
        r.Run.Step();
        r.Tap(row);
        r.Run.Advance(MiniGamesEkran.ActDelay);
    }

    public static TheoryData<int, int?> GameNumbers() => new()
    {
        // number -> scene the loader is given (null: nothing starts)
        { 4, SceneNumbers.Smash }, { 5, SceneNumbers.Flappy }, { 6, SceneNumbers.Spikes }, { 7, SceneNumbers.TicTacToe },
        { 8, SceneNumbers.WatchOut }, { 9, SceneNumbers.Snake }, { 10, SceneNumbers.Monkeys }, { 11, SceneNumbers.Jumper },
        { 13, SceneNumbers.RedHands }, { 14, SceneNumbers.CatchTheChicken }, { 15, SceneNumbers.Music }, { 20, SceneNumbers.Music },
        { 3, null }, { 12, null }, { 16, null }, { 19, null }, { 21, null },
    };

    [Theory]
    [MemberData(nameof(GameNumbers))]
    public void A_game_number_loads_its_scene_and_the_menu_opens_again_on_the_way_back(int number, int? scene)
    {
        var (r, s) = Open();
        // A deconstructed tuple can't be declared with using, so this second variable is what
        // disposes the room at the end of the test.
        using var _ = r;
        BeetweenScenesManager.sceneToLoad = -1;
        // Set to true so that the check below proves the call cleared it; that is expected for the
        // numbers that start nothing too.
        Komunikacija.moguNotifikacije = true;
        s.UpaliIgru(number);
        Assert.False(Komunikacija.moguNotifikacije);
        // For a number without a scene the -1 from above must still stand: 3 gives null, so -1 is
        // expected, while 4 expects the Smash scene.
        Assert.Equal(scene ?? -1, BeetweenScenesManager.sceneToLoad);
        // This flag marks that the player left from the menu, so it may be set just for numbers
        // that really start a game.
        Assert.Equal(scene != null, KontrolaProtokaKrozEkrane.izMiniIgrica);
        if (scene is not { } target) return;
        // The field above shows only the request; this runs the game on until the scene has really
        // changed.
        r.Run.RunUntilScene(target, 10f);
    }

    [Fact]
    public void With_the_hub_a_start_logs_its_event_and_sends_its_achievement_message()
    {
        // The setting supplies the title that ends the event name: "Pazi" gives "MiniIgrice:Ulaz
        // Pazi" for number 8.
        var (r, s) = Open(hub: true, settings: [(MiniGamesEkran.WatchOutTitleSetting, "Pazi")]);
        using var _ = r;
        // The receiver must exist under this object name before the games are started, or the
        // messages would have nowhere to arrive.
        var counter = r.World.CreateObject(MiniGamesEkran.AchCounterName).AddComponent<MessageNotes>();
        s.UpaliIgru(8);
        s.UpaliIgru(13);
        Assert.Contains(r.Run.Fakes.Analytics.Events, e => e.Name == "MiniIgrice:Ulaz Pazi");
        // The order matters here: number 8 is started before number 13, and the notes keep the
        // order of arrival.
        Assert.Equal(["PovecajWatchOut", "PovecajCrveneRukavice"], counter.Got);
        // Number 13 has no title setting in this room; its achievement message is still sent, but
        // no event with this beginning may be logged.
        Assert.DoesNotContain(r.Run.Fakes.Analytics.Events, e => e.Name.StartsWith("MiniIgrice:Ulaz R", StringComparison.Ordinal));
    }

    [Theory]
    // a fixed row -> the scene it loads, or the sibling app whose store page opens
    [InlineData("Igra5", SceneNumbers.Flappy, 0)]
    [InlineData("Igra8", SceneNumbers.WatchOut, 0)]
    [InlineData(MiniGamesEkran.SnakeRow, SceneNumbers.Snake, 0)]
    [InlineData(MiniGamesEkran.ViolinRow, SceneNumbers.Music, 0)]
    [InlineData("Igra15", SceneNumbers.Music, 0)]
    [InlineData(MiniGamesEkran.PuzzleRow, SceneNumbers.ConnectPuzzle, 0)]
    [InlineData("Igra14", SceneNumbers.CatchTheChicken, 0)]
    [InlineData("Igra9", 0, 6)]
    [InlineData("Igra16", 0, 1)]
    [InlineData("Igra18", 0, 2)]
    [InlineData("Igra20", 0, 4)]
    [InlineData("Igra21", 0, 5)]
    public void Every_row_is_a_click_target_that_starts_its_game_or_opens_the_store_page_of_its_app(string row, int scene, int sibling)
    {
        var (r, s) = Open();
        using var _ = r;
        Click(r, s, row);
        // A scene of 0 marks a row that leads to a store page, and sibling is read in that case
        // alone. For "Igra9" the number 6 makes the expected package "com.example.sibling6".
        if (scene > 0)
        {
            Assert.True(KontrolaProtokaKrozEkrane.izMiniIgrica);
            r.Run.RunUntilScene(scene, 10f);
            return;
        }
        Assert.Equal([StorePage + "com.example.sibling" + sibling], r.Run.Fakes.WebPages.Opened);
        // Opening a store page leaves the menu where it was, so the player comes back to the same
        // list.
        Assert.Equal([KontrolaFullScreenEkrana.MiniGames], r.OpenScreens);
    }

    [Theory]
    [InlineData("Igra17", "com.example.sibling1")]
    [InlineData("Igra22", null)]
    [InlineData("IgraX", null)]
    [InlineData("Igra", null)]
    [InlineData("Igra12", null)]
    public void A_name_past_the_table_or_without_a_number_starts_nothing(string name, string? package)
    {
        var (r, s) = Open();
        using var _ = r;
        BeetweenScenesManager.sceneToLoad = -1;
        // Called directly instead of through a click, so that names without a row in the list can
        // be tried as well.
        s.Upali(name);
        Assert.Equal(-1, BeetweenScenesManager.sceneToLoad);
        // A package of null expects no page at all; "Igra17" does open one, though it loads no
        // scene.
        Assert.Equal(package == null ? [] : [StorePage + package], r.Run.Fakes.WebPages.Opened);
    }

    [Fact]
    public void The_coin_counter_shows_the_wallet_and_opens_the_coin_shop_and_the_close_button_and_back_key_return_to_the_room()
    {
        var (r, s) = Open(before: () => PlayerPrefs.SetInt(CoinPurse.Key, 345));
        using var _ = r;
        Assert.Equal("345", s.brojCoina!.Text);
        Click(r, s, MiniGamesEkran.CoinsButton);
        Assert.Equal([KontrolaFullScreenEkrana.CoinShop], r.OpenScreens);

        // The coin shop has taken the menu's place on the screen, so the menu is opened afresh for
        // each of the two ways of closing it.
        r.Flow.UpaliMiniGames();
        r.Run.Step();
        Click(r, s, MiniGamesEkran.CloseButton);
        Assert.Empty(r.OpenScreens);

        r.Flow.UpaliMiniGames();
        r.Run.Step();
        r.Run.Host.Back();
        r.Run.Step(2);
        Assert.Empty(r.OpenScreens);
        // An empty screen list alone doesn't prove the room is back; its shared part must be
        // visible again too.
        Assert.True(r.Flow.ZajednickoZaSobe!.ActiveSelf);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_drag_scrolls_the_list_within_its_range_and_only_a_still_or_quick_press_is_a_click(int fps)
    {
        var (r, s) = Open();
        using var _ = r;
        // The same gesture is played at frame lengths from 50 ms (20 fps) down to about 7 ms (144
        // fps), since neither the scrolling nor the click decision may depend on the frame rate.
        r.Run.Host.FrameDelta = 1f / fps;
        var host = r.Run.Host;
        var camera = r.World.Find("HUDCamera")!.GetComponent<Camera>()!;
        // The drag below expects the list to follow it for two whole rows, which needs a range
        // with room to scroll.
        Assert.True(s.granicaGore > 2f, "the list is longer than the screen");

        // A slow drag that starts on a row scrolls the list up with the pointer and starts nothing.
        var from = host.ScreenPointOf("Igra5", camera);
        // Measured before the drag, while both rows are at rest; the points move with the list
        // afterwards.
        var unit = host.ScreenPointOf("Igra8", camera) - from; // one row down, in pixels
        host.PressAt(from);
        r.Run.Step();
        // Ten moves of a fifth of a row each: i = 1 is 0.2 rows and i = 10 is two rows, hence the
        // two row steps expected below.
        for (int i = 1; i <= 10; i++)
        {
            host.MoveTo(from - unit * (i / 5f));
            r.Run.Step();
        }
        r.Run.Advance(0.3f);
        Assert.Equal(2 * MiniGamesEkran.RowStep, ListY(s), 2);
        host.ReleaseAt(from - unit * 2);
        // The menu acts a short while after a click, so a game started by mistake would show only
        // after some waiting.
        r.Run.Advance(0.3f);
        Assert.Equal([KontrolaFullScreenEkrana.MiniGames], r.OpenScreens);
        Assert.Equal(SceneNumbers.LivingRoomKitten, r.World.Scenes.CurrentNumber);

        // A drag far past the end stops at the range's ends.
        var top = host.ScreenPointOf("Igra4", camera);
        host.PressAt(top);
        r.Run.Step();
        host.MoveTo(top - unit * 40);
        r.Run.Step();
        Assert.Equal(s.granicaGore, ListY(s), 3);
        // Still the same press: the pointer turns round and goes 40 rows past its start the other
        // way, which must reach the lower end of the range.
        host.MoveTo(top + unit * 40);
        r.Run.Step();
        Assert.Equal(s.granicaDole, ListY(s), 3);
        host.ReleaseAt(top + unit * 40);
        r.Run.Step();

        // A still press held long is a click.
        var flappy = host.ScreenPointOf("Igra5", camera);
        host.PressAt(flappy);
        // Holding for 0.6 s without moving must still count as a click; it is movement, not time
        // alone, that turns a press into a drag.
        r.Run.Advance(0.6f);
        host.ReleaseAt(flappy);
        r.Run.Step();
        r.Run.RunUntilScene(SceneNumbers.Flappy, 10f);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_a_row_a_notch_within_the_same_range()
    {
        var (r, s) = Open();
        using var _ = r;
        // A negative notch moves the list up by one row step, towards the later rows.
        r.World.Input.AddWheel(-1f);
        r.Run.Step();
        Assert.Equal(MiniGamesEkran.RowStep, ListY(s), 3);
        // One row is already scrolled, so this asks for far more than the list holds and must stop
        // at the upper limit.
        r.World.Input.AddWheel(-100f);
        r.Run.Step();
        Assert.Equal(s.granicaGore, ListY(s), 3);
        // The last row then stands whole above the lower edge.
        var last = r.World.Find(MiniGamesEkran.Rows[^1].Name)!;
        // The position is the row's middle, so half its height is taken off to get its lower edge.
        Assert.True(last.Transform.Position.Y - MiniGamesEkran.RowSize.Y / 2f > ScreenKit.VisibleBottom);
        r.World.Input.AddWheel(100f);
        r.Run.Step();
        Assert.Equal(0f, ListY(s), 3);
    }

    [Fact]
    public void A_tired_pet_holds_the_game_back_and_the_potion_starts_that_game()
    {
        var (r, s) = Open(before: () => PotionStock.Write([0, 0, 1, 0]));
        using var _ = r;
        // Set after the room is built and before the click, so the menu finds the pet tired when
        // it is about to start the game.
        KontrolaEnergija.umoranJe = true;
        BeetweenScenesManager.sceneToLoad = -1;
        Click(r, s, MiniGamesEkran.SnakeRow);
        Assert.Equal(-1, BeetweenScenesManager.sceneToLoad);
        // The refused number is kept, and the potion later starts the game from it without a
        // second click on the row.
        Assert.Equal(9, s.trenutniBroj);
        Assert.Equal([KontrolaDijaloga.ToTired], r.OpenDialogs);
        r.Tap(ToTiredDijalog.PotionButton);
        r.Run.RunUntilScene(SceneNumbers.Snake, 10f);
    }

    /// <summary>Stores a refreshed catalogue of <paramref name="entries"/> (kind, key, link, English name).</summary>
    static void Catalogue(params (string Type, string Key, string Link, string Name)[] entries)
    {
        // The position in the names array is the language index: 0 holds the plain name, 16 the
        // name with " (sr)", and the others stay empty. Rows are later found as "MiniIgra" plus
        // the entry's place in the list, counted from 0.
        var list = entries.Select(e => new GamesCatalogue.Entry("https://icons.example/i.png", e.Type, e.Key, e.Link,
            Enumerable.Range(0, GamesCatalogue.Languages).Select(j => j == 16 ? e.Name + " (sr)" : j == 0 ? e.Name : "").ToArray())).ToList();
        GamesCatalogue.Store(list);
    }

    [Fact]
    public void Catalogue_rows_follow_the_fixed_ones_and_start_their_game_or_open_their_app()
    {
        var (r, s) = Open(before: () => Catalogue(("mini", "9", "", "Snake Plus"), ("store", "", "org.example.fruit", "Fruit Pop"),
            ("mini", "12", "", "Coloring")));
        using var _ = r;
        var first = r.World.Find("MiniIgra0")!;
        Assert.Equal("Snake Plus", Buttons.Label(first)!.Text);
        Assert.Equal("Fruit Pop", Buttons.Label(r.World.Find("MiniIgra1")!)!.Text);
        // The range grew so that the last catalogue row can be seen.
        r.World.Input.AddWheel(-100f);
        r.Run.Step();
        Assert.True(r.World.Find("MiniIgra2")!.Transform.Position.Y - MiniGamesEkran.RowSize.Y / 2f > ScreenKit.VisibleBottom);

        // A "store" entry goes by its link, whereas a "mini" entry goes by the game number in its
        // key.
        Click(r, s, "MiniIgra1");
        Assert.Equal([StorePage + "org.example.fruit"], r.Run.Fakes.WebPages.Opened);
        BeetweenScenesManager.sceneToLoad = -1;
        Click(r, s, "MiniIgra2"); // number 12 starts nothing
        Assert.Equal(-1, BeetweenScenesManager.sceneToLoad);
        // This row comes last because starting its game leaves the living room, and the menu with
        // it.
        Click(r, s, "MiniIgra0");
        r.Run.RunUntilScene(SceneNumbers.Snake, 10f);
    }

    [Fact]
    public void A_catalogue_row_shows_the_players_language_and_a_stored_key_that_is_no_number_starts_nothing()
    {
        var (r, s) = Open(before: () =>
        {
            Catalogue(("mini", "9", "", "Snake Plus"));
            // Written after the catalogue is stored, so this text replaces the "9" that was put
            // there for the first entry.
            PlayerPrefs.SetString(GamesCatalogue.KeyKey + "0", "9; rm");
            Nuvi.Game.Text.JezikEkran.brojJezika = 16;
        });
        using var _ = r;
        try
        {
            Assert.Equal("Snake Plus (sr)", Buttons.Label(r.World.Find("MiniIgra0")!)!.Text);
            BeetweenScenesManager.sceneToLoad = -1;
            s.Upali("MiniIgra0");
            // The text begins with a 9, yet Snake must not start: the key has to be a number as a
            // whole.
            Assert.Equal(-1, BeetweenScenesManager.sceneToLoad);
            Assert.True(r.Run.Logged(MiniGamesEkran.OpenCatalogueGameLog + "9; rm"));
        }
        finally
        {
            // The language index is static and outlives the room, so it goes back to 0 even when a
            // check fails; otherwise later tests would see the other language's names.
            Nuvi.Game.Text.JezikEkran.brojJezika = 0;
        }
    }

    [Fact]
    public void Badges_show_whether_each_store_entrys_app_is_installed_and_a_short_answer_leaves_the_rest()
    {
        var (r, s) = Open(before: () => Catalogue(("store", "", "org.example.a", "A"), ("mini", "9", "", "B"), ("store", "", "org.example.c", "C")));
        using var _ = r;
        bool Ready(int k) => r.World.Find("MiniIgra" + k)!.FindChild("Lice/Bedzevi/Spremno")!.ActiveSelf;
        bool Download(int k) => r.World.Find("MiniIgra" + k)!.FindChild("Lice/Bedzevi/Preuzmi")!.ActiveSelf;

        // Off a phone no app is installed: the store entries offer the download.
        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(Ready));
        Assert.Equal([true, false, true], Enumerable.Range(0, 3).Select(Download));

        // The answer has one letter per "store" entry and skips "mini" ones: "n" goes to row 0 and
        // "i" to row 2, while row 1 keeps the ready badge it had.
        s.ProverioDonwload("ni");
        Assert.Equal([false, true, true], Enumerable.Range(0, 3).Select(Ready));
        // One letter reaches row 0 only; row 2 keeps its earlier answer.
        s.ProverioDonwload("i");
        Assert.Equal([true, true, true], Enumerable.Range(0, 3).Select(Ready));
        s.ProverioDonwload("");
        Assert.Equal([true, true, true], Enumerable.Range(0, 3).Select(Ready));
        // The two badges exclude each other, so the download badge is gone once the app counts as
        // installed.
        Assert.False(Download(2));
    }
}

/// <summary>Notes the by-name messages that reach its object.</summary>
public sealed class MessageNotes : Component
{
    public List<string> Got { get; } = new();
    /// <summary>
    /// The method name is the contract: a message finds its receiver by that name, so renaming this
    /// would make the note go missing.
    /// </summary>
    public void PovecajWatchOut() => Got.Add(nameof(PovecajWatchOut));
    public void PovecajCrveneRukavice() => Got.Add(nameof(PovecajCrveneRukavice));
}

/*
 * Tests the rock-paper-scissors game that runs inside a room: the turn and its payment, the ways
 * in and out, and what it hides while it is open. Tests reach it from the mini-games menu, mostly
 * through Open, then pick or tap and advance the simulated time to points between the steps of a
 * turn. The pet's pick is made predictable by seeding or replacing GameRandom after the game is
 * open and just before the player picks. Coins are read from the stored keys, so a payment counts
 * only once it is saved.
 */
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;

namespace Nuvi.Tests.Rooms;

public sealed class RockPaperScissorsTests
{
    /// <summary>A room with the mini-games menu open, the how-to card closed, and the game on screen.</summary>
    static PapirKamenMakazeSoba Open(RoomRun r)
    {
        r.Flow.UpaliMiniGames();
        r.Run.Step();
        r.Tap(MiniGamesEkran.RockPaperScissorsRow);
        // The menu acts on a row after a delay, so the game is not there until that time has
        // passed.
        r.Run.Advance(MiniGamesEkran.ActDelay);
        var game = r.World.FindComponent<PapirKamenMakazeSoba>()!;
        Assert.True(game.Object.ActiveSelf);
        // The how-to card comes up with the game and has to go first; left open, it would also use
        // up the first press of the back key.
        r.Tap(PapirKamenMakazeSoba.TutorialButton);
        Assert.False(game.pkmTutorijal!.ActiveSelf);
        return game;
    }

    static int Coins(RoomRun r) => r.Run.Keys.Int(CoinsKontroler.CoinsKey);

    /// <summary>
    /// Covers a win, a draw and a loss with paper, and a win with rock against scissors. Only a win
    /// pays. Seed 2 appears twice to show that the same pet pick pays or not depending on the
    /// player's.
    /// </summary>
    [Theory]
    // seed, the player's pick -> the pet's pick the seed gives, and the coins the turn pays
    [InlineData(5, PapirKamenMakazeSoba.Paper, PapirKamenMakazeSoba.Rock, 5)]
    [InlineData(1, PapirKamenMakazeSoba.Paper, PapirKamenMakazeSoba.Paper, 0)]
    [InlineData(2, PapirKamenMakazeSoba.Paper, PapirKamenMakazeSoba.Scissors, 0)]
    [InlineData(2, PapirKamenMakazeSoba.Rock, PapirKamenMakazeSoba.Scissors, 5)]
    public void A_seeded_turn_shows_both_picks_for_four_seconds_and_a_win_pays_five_coins_2_7_seconds_in(int seed, int pick, int petPick, int pay)
    {
        // A starting sum other than zero, so that adding 5 can be told from setting the coins to
        // 5.
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 40));
        var game = Open(r);
        // Seeded just before the pick, so the pet's pick is the seed's first draw.
        GameRandom.Current.Seed(seed);
        game.Odabir(pick);
        Assert.False(game.PKMDugmici!.ActiveSelf);
        // Picks count from 1 and the icon arrays from 0, hence the - 1 here and for the pet.
        Assert.True(game.IgracIkonice[pick - 1]!.ActiveSelf);
        Assert.True(game.KucheIkonice[petPick - 1]!.ActiveSelf);
        Assert.Single(game.KucheIkonice, i => i!.ActiveSelf);

        // The checks fall at 1.9, 2.1, 2.8 and 4.1 seconds after the pick: nothing yet, coin and
        // win sign shown but unpaid, coin paid and gone, buttons back. The sum is read again at
        // the end to show that it is paid once.
        r.Run.Advance(1.9f);
        Assert.False(game.novcic!.ActiveSelf);
        r.Run.Advance(0.2f);
        Assert.Equal(pay > 0, game.novcic.ActiveSelf);
        Assert.Equal(pay > 0, game.pobeda!.ActiveSelf);
        Assert.Equal(40, Coins(r));
        r.Run.Advance(0.7f);
        Assert.Equal(40 + pay, Coins(r));
        Assert.False(game.novcic.ActiveSelf);
        r.Run.Advance(1.3f);
        Assert.True(game.PKMDugmici.ActiveSelf);
        Assert.DoesNotContain(game.KucheIkonice, i => i!.ActiveSelf);
        Assert.Equal(40 + pay, Coins(r));
    }

    [Fact]
    public void Leaving_in_the_middle_of_a_win_before_the_coin_is_paid_pays_nothing_and_the_next_visit_starts_afresh()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => PlayerPrefs.SetInt(CoinsKontroler.CoinsKey, 40));
        var game = Open(r);
        GameRandom.Current.Use((min, _) => PapirKamenMakazeSoba.Rock); // the pet picks rock
        r.Tap(PapirKamenMakazeSoba.PaperButton);
        // 2.3 seconds lies between the coin appearing and its payment at 2.7, the one stretch in
        // which leaving can still lose the win.
        r.Run.Advance(2.3f);
        Assert.True(game.novcic!.ActiveSelf);
        r.Tap(PapirKamenMakazeSoba.CloseButton);
        Assert.Equal([KontrolaFullScreenEkrana.MiniGames], r.OpenScreens);
        // Runs past the moment of payment and the end of the turn, so a payment left pending by
        // the closed game would show.
        r.Run.Advance(2f);
        Assert.Equal(40, Coins(r));

        r.Tap(MiniGamesEkran.RockPaperScissorsRow);
        r.Run.Advance(MiniGamesEkran.ActDelay);
        Assert.True(game.PKMDugmici!.ActiveSelf);
        Assert.False(game.novcic.ActiveSelf);
        Assert.DoesNotContain(game.IgracIkonice, i => i!.ActiveSelf);
    }

    /// <summary>
    /// Does not use Open, because the how-to card must still be up for the first press of the back
    /// key.
    /// </summary>
    [Fact]
    public void The_back_key_first_closes_the_how_to_card_then_goes_to_the_mini_games_menu_and_from_there_to_the_room()
    {
        using var r = new RoomRun(SceneNumbers.BathroomKitten);
        r.Flow.UpaliMiniGames();
        r.Run.Step();
        r.Tap(MiniGamesEkran.RockPaperScissorsRow);
        r.Run.Advance(MiniGamesEkran.ActDelay);
        var game = r.World.FindComponent<PapirKamenMakazeSoba>()!;
        // The game is not one of the full-screen screens, so the list is empty while it runs,
        // although the room's common controls are hidden.
        Assert.Empty(r.OpenScreens);
        Assert.True(r.World.FindComponent<Nuvi.Game.Common.KontrolaEkrana3D>()!.sve3D!.ActiveSelf); // the pet stays in view
        Assert.False(r.Flow.ZajednickoZaSobe!.ActiveSelf);
        r.Run.Host.Back();
        r.Run.Step();
        Assert.True(game.Object.ActiveSelf);
        Assert.False(game.pkmTutorijal!.ActiveSelf);
        r.Run.Host.Back();
        r.Run.Step();
        Assert.False(game.Object.ActiveSelf);
        Assert.Equal([KontrolaFullScreenEkrana.MiniGames], r.OpenScreens);
        r.Run.Host.Back();
        r.Run.Step();
        Assert.Empty(r.OpenScreens);
        Assert.True(r.Flow.ZajednickoZaSobe.ActiveSelf);
    }

    [Fact]
    public void The_coin_counter_opens_the_coin_shop()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        var game = Open(r);
        r.Tap(PapirKamenMakazeSoba.CoinsButton);
        Assert.False(game.Object.ActiveSelf);
        Assert.Equal([KontrolaFullScreenEkrana.CoinShop], r.OpenScreens);
    }

    /// <summary>
    /// One potion is put in stock so that the dialog's potion button has something to use. The game
    /// chosen must survive the detour through the dialog, whichever row was tapped.
    /// </summary>
    [Theory]
    [InlineData(MiniGamesEkran.RockPaperScissorsRow)]
    [InlineData(MiniGamesEkran.ViolinRow)]
    [InlineData("Igra8")]
    [InlineData("Igra5")]
    public void A_tired_pet_gets_the_too_tired_dialog_and_after_its_potion_the_game_asked_for_starts(string row)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten, before: () => PotionStock.Write([0, 0, 1, 0]));
        r.Flow.UpaliMiniGames();
        r.Run.Step();
        // Set with the menu already open, right before the tap, so that it is the row's own check
        // that meets the tired pet.
        KontrolaEnergija.umoranJe = true;
        r.Tap(row);
        r.Run.Advance(MiniGamesEkran.ActDelay);
        var game = r.World.FindComponent<MiniGamesEkran>()!.pkm!;
        Assert.False(game.Object.ActiveSelf);
        Assert.Equal([KontrolaDijaloga.ToTired], r.OpenDialogs);
        r.Tap(ToTiredDijalog.PotionButton);
        // The other rows load a scene of their own, so the wait is for that scene;
        // rock-paper-scissors opens in the room and is checked below.
        if (row != MiniGamesEkran.RockPaperScissorsRow)
        {
            r.Run.RunUntilScene(row switch
            {
                MiniGamesEkran.ViolinRow => SceneNumbers.Music,
                "Igra5" => SceneNumbers.Flappy,
                _ => SceneNumbers.WatchOut,
            }, 5f);
            return;
        }
        Assert.True(game.Object.ActiveSelf);
        Assert.Empty(r.OpenDialogs);
    }
    /// <summary>
    /// The two kinds of bubble have separate arrays and separate calls, so both are tried by the
    /// same steps.
    /// </summary>
    [Theory]
    [InlineData(0, false)] // a need bubble
    [InlineData(8, true)]  // a promotion bubble
    public void No_bubble_shows_over_the_game_and_bubbles_come_back_once_it_closes(int bubble, bool promotion)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        var bubbles = r.World.FindComponent<KontrolaBubbles>()!;
        var shown = promotion ? bubbles.bubblesNovi : bubbles.bubbles;
        void Show() { if (promotion) bubbles.UpaliBubbleNovi(bubble); else bubbles.UpaliBubble(bubble); }

        Show();
        Assert.True(shown[bubble]!.ActiveSelf);
        var game = Open(r);
        Assert.False(shown[bubble]!.ActiveSelf);
        Show(); // the pet's idle choice asks for it while the game runs
        Assert.False(shown[bubble]!.ActiveSelf);

        r.Tap(PapirKamenMakazeSoba.CloseButton);
        Assert.False(game.Object.ActiveSelf);
        // Asks again after closing: what is shown is that a new request works, not that the hidden
        // bubble returns by itself.
        Show();
        Assert.True(shown[bubble]!.ActiveSelf);
    }
    [Theory]
    [InlineData(PapirKamenMakazeSoba.CloseButton)]
    [InlineData("back")]
    public void The_living_rooms_own_buttons_give_way_to_the_game_and_come_back_when_it_closes(string how)
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        // Collected into an array while the buttons are still visible, so the later checks ask the
        // same objects without looking up hidden ones.
        var buttons = PapirKamenMakazeSoba.RoomButtons.Select(n => r.World.Find(n)!).ToArray();
        Assert.All(buttons, b => Assert.True(b.ActiveSelf));
        var game = Open(r);
        Assert.All(buttons, b => Assert.False(b.ActiveSelf));
        // Open has already closed the how-to card, so a single press of the back key leaves the
        // game.
        if (how == "back") r.Run.Host.Back();
        else r.Tap(how);
        Assert.False(game.Object.ActiveSelf);
        Assert.All(buttons, b => Assert.True(b.ActiveSelf));
    }
}

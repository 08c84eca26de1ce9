using Nuvi.Engine.Input;
using Nuvi.Game.Arcade;
using Nuvi.Game.Arcade.TicTacToe;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>Tic-tac-toe played headless through the real input path: clicks on the cells and the buttons.</summary>
public class TicTacToePlayTests
{
    static ArcadeRig Rig(float fps = 60f, int seed = 7, int coins = 100, Action? before = null) =>
        ArcadeRig.With(new TicTacToeGame(), fps, seed, coins, before: _ => before?.Invoke());

    static Manager Single(ArcadeRig rig) => rig.World.FindComponents<Manager>().Single();
    static Manager2P Multi(ArcadeRig rig) => rig.World.FindComponents<Manager2P>().Single();

    static void Cell(ArcadeRig rig, int i) => rig.Click(Manager.CellPrefix + i);

    /// <summary>The player's move: complete a line of X, else block one of O, else the centre, else the first free cell.</summary>
    static int Choice(int[] board)
    {
        int c = TicTacToeBot.Complete(board, TicTacToeBoard.X);
        if (c < 0) c = TicTacToeBot.Complete(board, TicTacToeBoard.O);
        if (c < 0 && board[4] == TicTacToeBoard.Empty) c = 4;
        if (c < 0) c = Array.IndexOf(board, TicTacToeBoard.Empty);
        return c;
    }

    /// <summary>Plays one game to its result message with clicks, waiting for the bot after each mark.</summary>
    static void PlayGame(ArcadeRig rig, Manager m)
    {
        for (int turn = 0; turn < 9 && !m.MessageShown; turn++)
        {
            rig.RunUntil(() => m.mozeDaIgra || m.MessageShown, 2f, "the player's turn");
            if (m.MessageShown) break;
            Cell(rig, Choice(m.Stanje));
        }
        rig.RunUntil(() => m.MessageShown, 2f, "the result message");
    }

    static void Ok(ArcadeRig rig, Manager m)
    {
        rig.Click(Manager.OkButton);
        Assert.False(m.MessageShown);
    }

    [Fact]
    public void A_first_visit_creates_the_statistics_and_games_follow_one_another_with_coins_for_each_win()
    {
        using var rig = Rig(coins: 100);
        var m = Single(rig);
        Assert.All(Manager.StatKeys, k => Assert.Equal(0, PlayerPrefs.GetInt(k, -1)));
        Assert.Equal("100", m.ukupnoCoins!.Text);

        int games = 0;
        while (m.PobedaX == 0)
        {
            Assert.True(++games < 60, "the player never beat the easy bot");
            PlayGame(rig, m);
            Assert.False(m.mozeDaIgra);
            if (m.PobedaX == 0) Ok(rig, m);
        }
        // The win: its line shown, "+2" on the message, the wallet and its key up by 2, the statistics stored.
        Assert.True(rig.Shown("WonCoins"));
        Assert.Equal("+2", m.porukaCoins!.Text);
        Assert.Equal(102, rig.StoredCoins);
        Assert.Equal("102", m.ukupnoCoins.Text);
        Assert.Single(m.View.Linije, l => l!.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("brojPobedaX"));
        Assert.Equal(1, PlayerPrefs.GetInt("brojPobedaXEasy"));
        Assert.Equal(games, m.PobedaX + m.PobedaO + m.Nereseno);
        Assert.Equal(m.PobedaO, PlayerPrefs.GetInt("brojPobedaOEasy"));
        Assert.Equal(m.Nereseno.ToString(), m.View.Rezultati[2]!.Text);

        // The board is locked under the message: clicks on empty cells place nothing, and no coin is paid twice.
        var before = (int[])m.Stanje.Clone();
        for (int i = 0; i < 9; i++) if (m.Stanje[i] == TicTacToeBoard.Empty) Cell(rig, i);
        rig.Advance(1f);
        Assert.Equal(before, m.Stanje);
        Assert.Equal(102, rig.StoredCoins);

        // OK: the next game, the hub told of the game's end and asked about an interstitial.
        rig.Hub!.Heard.Clear();
        Ok(rig, m);
        Assert.Equal(["LogujFlurryDogadjaj " + Manager.EndEvent, "Reklame KrajMiniIgrice_" + rig.Game.Name], rig.Hub.Heard);
        Assert.True(TicTacToeBoard.Marks(m.Stanje) <= 1);
        Assert.DoesNotContain(m.View.Linije, l => l!.ActiveSelf);
        Assert.Empty(rig.Loaded);
    }

    [Fact]
    public void Expert_pays_five_for_a_win_and_a_bot_win_makes_the_bot_open_the_next_game()
    {
        using var rig = Rig();
        var m = Single(rig);
        rig.Click(Manager.ExpertButton);
        Assert.Equal(Difficulty.Expert, m.Tezina);
        // The expert bot cannot be beaten by play, so the board is set one move from a win (X on 0 and 1, O on 3 and 4).
        TicTacToeBoard.Clear(m.Stanje);
        m.Stanje[0] = m.Stanje[1] = TicTacToeBoard.X;
        m.Stanje[3] = m.Stanje[4] = TicTacToeBoard.O;
        m.brojPoteza = 4;
        m.mozeDaIgra = true;
        Cell(rig, 2);
        Assert.True(m.MessageShown);
        Assert.Equal("+5", m.porukaCoins!.Text);
        Assert.Equal(105, rig.StoredCoins);
        Assert.Equal(1, PlayerPrefs.GetInt("brojPobedaXExpert"));
        Ok(rig, m);

        // Now the bot wins: X on 0 and 1 again blocked, O completes 3, 4, 5.
        TicTacToeBoard.Clear(m.Stanje);
        m.Stanje[0] = m.Stanje[8] = TicTacToeBoard.X;
        m.Stanje[3] = m.Stanje[4] = TicTacToeBoard.O;
        m.brojPoteza = 4;
        m.mozeDaIgra = true;
        Cell(rig, 7);
        rig.RunUntil(() => m.MessageShown, 2f, "the bot's win");
        Assert.True(rig.Shown("PorukaY"));
        Assert.False(rig.Shown("WonCoins"));
        Assert.Equal(1, PlayerPrefs.GetInt("brojPobedaOExpert"));
        Assert.Equal(105, rig.StoredCoins);
        Ok(rig, m);
        Assert.Equal(1, TicTacToeBoard.Marks(m.Stanje));
        Assert.Equal(TicTacToeBoard.O, m.Stanje[4]);
        Assert.True(m.mozeDaIgra);
    }

    [Theory]
    [MemberData(nameof(ArcadeRig.FrameRates), MemberType = typeof(ArcadeRig))]
    public void The_same_clicks_play_the_same_games_at_every_frame_rate(float fps)
    {
        using var rig = Rig(fps, seed: 11);
        var m = Single(rig);
        rig.Click(Manager.MediumButton);
        var boards = new List<string>();
        for (int g = 0; g < 4; g++)
        {
            PlayGame(rig, m);
            boards.Add(string.Concat(m.Stanje.Select(c => c switch { 0 => 'x', 1 => 'o', _ => '.' })));
            Ok(rig, m);
        }
        // The bot thinks half a second in game time at every frame rate.
        Assert.Equal(["xooox...x", "x.xox.xoo", "xxooxxxoo", "xoxxoooxo"], boards);
    }

    [Fact]
    public void The_bot_thinks_half_a_second_and_a_difficulty_change_drops_the_game_uncounted()
    {
        using var rig = Rig(seed: 3);
        var m = Single(rig);
        // The current difficulty again does nothing.
        rig.RunUntil(() => m.mozeDaIgra, 1f, "the player's turn");
        int free = Array.IndexOf(m.Stanje, TicTacToeBoard.Empty);
        Cell(rig, free);
        Assert.True(m.BotThinking);
        int marks = TicTacToeBoard.Marks(m.Stanje);
        rig.Click(Manager.EasyButton);
        Assert.True(m.BotThinking);
        rig.Advance(0.3f);
        Assert.Equal(marks, TicTacToeBoard.Marks(m.Stanje));
        rig.RunUntil(() => !m.BotThinking, 1f, "the bot's move");
        Assert.Equal(marks + 1, TicTacToeBoard.Marks(m.Stanje));
        Assert.True(m.mozeDaIgra);

        // Another difficulty starts a new game at once; the bot's pending move does not land on it.
        Cell(rig, Array.IndexOf(m.Stanje, TicTacToeBoard.Empty));
        Assert.True(m.BotThinking);
        rig.Click(Manager.HardButton);
        Assert.Equal(Difficulty.Hard, m.Tezina);
        int opened = TicTacToeBoard.Marks(m.Stanje);
        Assert.InRange(opened, 0, 1);
        rig.Advance(1f);
        Assert.Equal(opened, TicTacToeBoard.Marks(m.Stanje));
        Assert.True(m.mozeDaIgra);
        Assert.All(Manager.StatKeys, k => Assert.Equal(0, PlayerPrefs.GetInt(k)));
        // Hard keeps the highlighted tab; Expert moves it to the third.
        Assert.True(m.tabovi[0]!.ActiveSelf);
        rig.Click(Manager.ExpertButton);
        Assert.Equal([false, false, true], m.tabovi.Select(t => t!.ActiveSelf));
    }

    [Fact]
    public void Two_players_take_turns_the_board_locks_under_the_result_and_the_other_player_opens_next()
    {
        using var rig = Rig(seed: 5, before: () => PlayerPrefs.SetInt("brojPobedaX", 4));
        var m = Single(rig);
        rig.Click(Manager.TwoPlayersButton);
        var m2 = Multi(rig);
        Assert.False(m.Object.ActiveSelf);
        rig.Step();
        bool xFirst = m2.Igrac1;
        Assert.Equal(xFirst, m2.TurnZnakX!.ActiveSelf);
        Assert.Equal(!xFirst, m2.TurnZnakY!.ActiveSelf);
        int first = xFirst ? TicTacToeBoard.X : TicTacToeBoard.O;

        // The opener takes the top row; the other plays the middle row one short.
        foreach (int c in new[] { 0, 3, 1, 4, 2 }) Cell(rig, c);
        Assert.True(m2.MessageShown);
        Assert.Equal(first == TicTacToeBoard.X ? 1 : 0, m2.brojPobedaX);
        Assert.Equal(first == TicTacToeBoard.O ? 1 : 0, m2.brojPobedaO);
        Assert.True(rig.Shown(first == TicTacToeBoard.X ? "PorukaX" : "PorukaY"));
        Assert.Equal(m2.brojPobedaX, PlayerPrefs.GetInt(Manager2P.StatKeys[0]));

        var board = (int[])m2.Stanje.Clone();
        Cell(rig, 5);
        Cell(rig, 8);
        Assert.Equal(board, m2.Stanje);

        rig.Hub!.Heard.Clear();
        rig.Click(Manager.OkButton);
        Assert.Equal(["LogujFlurryDogadjaj " + Manager2P.EndEvent], rig.Hub.Heard);
        Assert.Equal(0, TicTacToeBoard.Marks(m2.Stanje));
        // The winner placed the last mark: the other player opens.
        Assert.Equal(first == TicTacToeBoard.O, m2.Igrac1);
        Cell(rig, 4);
        Assert.Equal(first == TicTacToeBoard.X ? TicTacToeBoard.O : TicTacToeBoard.X, m2.Stanje[4]);

        // Back to the bot: a new game at Easy, the stored statistics shown.
        rig.Click(Manager2P.OnePlayerButton);
        rig.Step();
        Assert.True(m.Object.ActiveSelf);
        Assert.False(m2.Object.ActiveSelf);
        Assert.Equal(Difficulty.Easy, m.Tezina);
        Assert.Equal("4", m.View.Rezultati[0]!.Text);
        Assert.True(m.tabovi[0]!.ActiveSelf);
    }

    [Fact]
    public void The_statistics_and_colours_screens_go_back_by_button_and_escape_and_escape_on_the_game_goes_home()
    {
        using var rig = Rig(before: () =>
        {
            PlayerPrefs.SetInt("brojPobedaX", 0);
            PlayerPrefs.SetInt("brojNeresenoHard", 3);
        });
        rig.Click(GamePlay.StatsButton);
        Assert.True(rig.Shown(TicTacToeScreens.StatsName));
        Assert.False(rig.Shown(TicTacToeScene.GameScreenName));
        Assert.Equal("3", rig.Find<StatsScreen>(TicTacToeScreens.StatsName).Counts[2 * 3 + 2]!.Text);
        rig.Click(SideScreen.BackButton);
        Assert.True(rig.Shown(TicTacToeScene.GameScreenName));

        rig.Click(GamePlay.ThemesButton);
        rig.Click(ThemesScreen.SwatchPrefix + 2);
        Assert.Equal(2, PlayerPrefs.GetInt(ThemesScreen.Key));
        Assert.Equal(ThemesScreen.Colors[2], rig.Find<ThemesScreen>(TicTacToeScreens.ThemesName).Board!.FillColor);
        rig.Back();
        rig.Step(3);
        Assert.True(rig.Shown(TicTacToeScene.GameScreenName));
        Assert.Empty(rig.Loaded);

        rig.Back();
        rig.RunUntil(() => rig.Loaded.Count > 0, 10f, "the way home");
        Assert.Contains(SceneNumbers.InBetween, rig.Loaded);
    }

    [Fact]
    public void The_home_button_leaves_for_home()
    {
        using var rig = Rig();
        rig.Click(Manager.ExitButton);
        rig.RunUntil(() => rig.Loaded.Count > 0, 10f, "the way home");
        Assert.Contains(SceneNumbers.InBetween, rig.Loaded);
    }
}

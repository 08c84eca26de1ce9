using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.TicTacToe;

/// <summary>
/// What a board shows: the X and O mark of every cell, the eight line graphics, the three totals and the result
/// message with its captions and winner marks. Both boards (against the bot and for two players) draw through it.
/// </summary>
public sealed class BoardView
{
    public SceneObject?[] PoljaXPolja = new SceneObject?[TicTacToeBoard.Cells], PoljaYPolja = new SceneObject?[TicTacToeBoard.Cells];
    public SceneObject?[] Linije = new SceneObject?[TicTacToeBoard.Lines.Length];
    /// <summary>The three totals: X wins, O wins, draws.</summary>
    public TextLabel?[] Rezultati = new TextLabel?[3];
    public SceneObject? Poruka, PobedioText, NereshenoText, PorukaX, PorukaY;

    /// <summary>Every cell with X shows its X mark and every cell with O its O mark.</summary>
    public void Draw(int[] board)
    {
        for (int i = 0; i < board.Length; i++)
        {
            PoljaXPolja[i]?.SetActive(board[i] == TicTacToeBoard.X);
            PoljaYPolja[i]?.SetActive(board[i] == TicTacToeBoard.O);
        }
    }

    public void HideLines()
    {
        foreach (var l in Linije) l?.SetActive(false);
    }

    /// <summary>The end test for <paramref name="mark"/>: shows the first completed line and reports a win.</summary>
    public bool EndTest(int[] board, int mark)
    {
        int k = TicTacToeBoard.Won(board, mark);
        if (k < 0) return false;
        Linije[k]?.SetActive(true);
        return true;
    }

    public void Totals(int x, int o, int draws)
    {
        Set(Rezultati[0], x);
        Set(Rezultati[1], o);
        Set(Rezultati[2], draws);
    }

    private static void Set(TextLabel? label, int n)
    {
        if (label != null) label.Text = n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Fills the result message: <paramref name="winner"/> X, O, or −1 for a draw.</summary>
    public void Result(int winner)
    {
        PobedioText?.SetActive(winner >= 0);
        NereshenoText?.SetActive(winner < 0);
        PorukaX?.SetActive(winner == TicTacToeBoard.X);
        PorukaY?.SetActive(winner == TicTacToeBoard.O);
    }
}

/// <summary>
/// Tic-tac-toe against the bot (the board object "Singleplayer"): the player is X, the bot O at one of four
/// difficulties. A click on an empty cell places X; half a second later the bot answers. A finished game shows the
/// result message (a win pays 2 coins, 5 on Expert) and locks the board until its OK button starts the next game,
/// which the bot opens after its own win and otherwise three times in ten. The statistics (wins, losses and draws over
/// all difficulties and per difficulty) live in the settings.
/// </summary>
public sealed class Manager : TapEkran
{
    public const string ObjectName = "Singleplayer";
    public const string OkButton = "OkDugme", ExitButton = "ExitDugme", TwoPlayersButton = "2PL",
        EasyButton = "Easy", MediumButton = "Medium", HardButton = "Hard", ExpertButton = "Expert";
    public const string CellPrefix = "Polje";
    public const float BotDelay = 0.5f;
    public const string EndEvent = "KrajPartijeIksOksSinglePlayer";

    /// <summary>The fifteen statistics keys: the totals, then wins, losses and draws per difficulty.</summary>
    public static readonly string[] StatKeys =
    [
        "brojPobedaX", "brojPobedaO", "brojNereseno",
        "brojPobedaXEasy", "brojPobedaOEasy", "brojNeresenoEasy",
        "brojPobedaXMedium", "brojPobedaOMedium", "brojNeresenoMedium",
        "brojPobedaXHard", "brojPobedaOHard", "brojNeresenoHard",
        "brojPobedaXExpert", "brojPobedaOExpert", "brojNeresenoExpert",
    ];

    public readonly int[] Stanje = TicTacToeBoard.New();
    public int Tezina = Difficulty.Easy;
    public int brojPoteza;
    public bool mozeDaIgra = true;
    public bool BotPobedio;
    /// <summary>The fifteen counters in the order of <see cref="StatKeys"/>.</summary>
    public readonly int[] Stats = new int[15];

    public BoardView View = new();
    /// <summary>The coin pop-up and its text, the wallet's text.</summary>
    public SceneObject? WonCoins;
    public TextLabel? porukaCoins, ukupnoCoins;
    /// <summary>The three difficulty highlight tabs (Easy, Medium, Expert).</summary>
    public SceneObject?[] tabovi = new SceneObject?[3];
    public SceneObject? GornjiSingle, GornjiMulti;
    public Manager2P? Multiplayer;
    public SceneObject? loader;
    public AudioSource? zvukPotez, zvukPobedioSi, zvukIzgubioSi, DugmeZvuk, ZvukEasy, ZvukMedium, ZvukHard;

    private TicTacToeBot? _bot;

    public TicTacToeBot Bot => _bot ??= new TicTacToeBot(static (min, max) => GameRandom.Range(min, max));

    /// <summary>The bot is thinking about its move.</summary>
    public bool BotThinking { get; private set; }

    public int PobedaX => Stats[0];
    public int PobedaO => Stats[1];
    public int Nereseno => Stats[2];

    protected override void OnStarted()
    {
        ShowWallet();
        UcitajStatistiku();
        TicTacToeBoard.Clear(Stanje);
        View.Draw(Stanje);
        View.HideLines();
        if (GameRandom.Range(0, 100) <= 29) PotezBota();
    }

    protected override void OnEnabled()
    {
        Highlight(Difficulty.Easy);
    }

    protected override void OnDisabled()
    {
        WonCoins?.SetActive(false);
    }

    public bool MessageShown => View.Poruka is { ActiveSelf: true };

    public override void KlikNa2DObjekat(string name)
    {
        if (loader is { ActiveSelf: true }) return;
        if (name.StartsWith(CellPrefix, StringComparison.Ordinal) && name.Length == CellPrefix.Length + 1
            && name[^1] is >= '0' and <= '8')
        {
            Place(name[^1] - '0');
            return;
        }
        switch (name)
        {
            case EasyButton: Choose(Difficulty.Easy); break;
            case MediumButton: Choose(Difficulty.Medium); break;
            case HardButton: Choose(Difficulty.Hard); break;
            case ExpertButton: Choose(Difficulty.Expert); break;
            case TwoPlayersButton: ToTwoPlayers(); break;
            case ExitButton:
                DugmeZvuk?.Play();
                PlayCorner.LeaveToLivingRoom(World, loader);
                break;
            case OkButton:
                if (MessageShown) NextGame();
                break;
        }
    }

    /// <summary>A click on cell <paramref name="i"/>: X goes there when the player may play and the cell is empty.</summary>
    public void Place(int i)
    {
        if (!mozeDaIgra || MessageShown || Stanje[i] != TicTacToeBoard.Empty) return;
        Stanje[i] = TicTacToeBoard.X;
        View.Draw(Stanje);
        zvukPotez?.Play();
        brojPoteza++;
        if (View.EndTest(Stanje, TicTacToeBoard.X)) Result(3);
        else if (brojPoteza >= TicTacToeBoard.Cells) Result(2);
        else
        {
            mozeDaIgra = false;
            BotThinking = true;
            CallLater(nameof(BotTurn), BotDelay);
        }
    }

    private void BotTurn()
    {
        BotThinking = false;
        PotezBota();
        if (!BotPobedio && !MessageShown) mozeDaIgra = true;
    }

    /// <summary>The bot's move at the current difficulty, then its end test.</summary>
    public void PotezBota()
    {
        int cell = Bot.Move(Stanje, Tezina);
        if (cell < 0) return;
        Log.Info("IksOks: bot " + Bot.Last + " " + cell.ToString(CultureInfo.InvariantCulture));
        View.Draw(Stanje);
        zvukPotez?.Play();
        brojPoteza++;
        if (View.EndTest(Stanje, TicTacToeBoard.O))
        {
            BotPobedio = true;
            Result(1);
        }
        else if (brojPoteza >= TicTacToeBoard.Cells) Result(2);
    }

    /// <summary>The game is over: 3 the player won, 2 a draw, 1 the bot won.</summary>
    private void Result(int result)
    {
        mozeDaIgra = false;
        int d = Math.Clamp(Tezina, Difficulty.Easy, Difficulty.Expert);
        int row = 3 * d;
        switch (result)
        {
            case 3:
                zvukPobedioSi?.Play();
                View.Result(TicTacToeBoard.X);
                Stats[0]++;
                Stats[row]++;
                int reward = Reward(Tezina);
                if (porukaCoins != null) porukaCoins.Text = "+" + reward.ToString(CultureInfo.InvariantCulture);
                CoinPurse.Add(reward);
                ShowWallet();
                WonCoins?.SetActive(true);
                break;
            case 2:
                View.Result(-1);
                Stats[2]++;
                Stats[row + 2]++;
                break;
            default:
                zvukIzgubioSi?.Play();
                View.Result(TicTacToeBoard.O);
                Stats[1]++;
                Stats[row + 1]++;
                break;
        }
        View.Totals(PobedaX, PobedaO, Nereseno);
        SacuvajStatistiku();
        View.Poruka?.SetActive(true);
    }

    /// <summary>A win pays 2 coins, 5 on Expert.</summary>
    public static int Reward(int difficulty) => difficulty == Difficulty.Expert ? 5 : 2;

    private void ShowWallet()
    {
        if (ukupnoCoins != null) ukupnoCoins.Text = CoinPurse.Stored().ToString(CultureInfo.InvariantCulture);
    }

    private void NextGame()
    {
        View.Poruka?.SetActive(false);
        WonCoins?.SetActive(false);
        HouseState.TellHub(World, "LogujFlurryDogadjaj", EndEvent);
        HouseState.TellHub(World, "Reklame", "KrajMiniIgrice_" + World.Scenes.CurrentName);
        Resetuj(Tezina);
        mozeDaIgra = !BotThinking;
    }

    /// <summary>A new game at <paramref name="difficulty"/>; the bot opens after its own win and otherwise three times in ten.</summary>
    public void Resetuj(int difficulty)
    {
        // A move the bot was still thinking about belongs to the game being dropped.
        CancelCalls(nameof(BotTurn));
        BotThinking = false;
        TicTacToeBoard.Clear(Stanje);
        View.Draw(Stanje);
        View.HideLines();
        View.Poruka?.SetActive(false);
        WonCoins?.SetActive(false);
        Tezina = difficulty;
        brojPoteza = 0;
        if (BotPobedio || GameRandom.Range(0, 100) < 30) PotezBota();
        BotPobedio = false;
        mozeDaIgra = true;
        View.Totals(PobedaX, PobedaO, Nereseno);
    }

    /// <summary>A difficulty button: a new game at that difficulty, unless it is the current one.</summary>
    public void Choose(int difficulty)
    {
        if (difficulty == Tezina) return;
        switch (difficulty)
        {
            case Difficulty.Easy: Highlight(1); ZvukEasy?.Play(); break;
            case Difficulty.Medium: Highlight(2); ZvukMedium?.Play(); break;
            case Difficulty.Expert: Highlight(4); ZvukHard?.Play(); break;
        }
        Resetuj(difficulty);
    }

    /// <summary>Shows the tab of <paramref name="difficulty"/> (Easy the first, Medium the second, any other the third).</summary>
    public void Highlight(int difficulty)
    {
        int k = difficulty switch { Difficulty.Easy => 0, Difficulty.Medium => 1, _ => 2 };
        for (int i = 0; i < tabovi.Length; i++) tabovi[i]?.SetActive(i == k);
    }

    private void ToTwoPlayers()
    {
        DugmeZvuk?.Play();
        mozeDaIgra = true;
        View.Poruka?.SetActive(false);
        CancelCalls(nameof(BotTurn));
        BotThinking = false;
        if (Multiplayer != null)
        {
            Multiplayer.Object.SetActive(true);
            GornjiMulti?.SetActive(true);
            GornjiSingle?.SetActive(false);
            Multiplayer.Resetuj(1);
            Multiplayer.UcitajStatistiku();
        }
        Object.SetActive(false);
    }

    /// <summary>Reads the fifteen counters, or creates their keys at 0 on the first visit.</summary>
    public void UcitajStatistiku()
    {
        if (PlayerPrefs.HasKey(StatKeys[0]))
        {
            for (int i = 0; i < StatKeys.Length; i++) Stats[i] = PlayerPrefs.GetInt(StatKeys[i], 0);
        }
        else
        {
            Array.Clear(Stats);
            foreach (var key in StatKeys) PlayerPrefs.SetInt(key, 0);
        }
        View.Totals(PobedaX, PobedaO, Nereseno);
    }

    public void SacuvajStatistiku()
    {
        for (int i = 0; i < StatKeys.Length; i++) PlayerPrefs.SetInt(StatKeys[i], Stats[i]);
    }

    public static void ResetujStatistiku()
    {
        foreach (var key in StatKeys) PlayerPrefs.SetInt(key, 0);
    }
}

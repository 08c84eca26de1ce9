using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.TicTacToe;

/// <summary>
/// Tic-tac-toe for two players on one screen (the board object "Multiplayer"): X and O take turns, the turn marker
/// shows who is to move, and the player who did not place the last mark opens the next game. A finished game shows
/// the result message and locks the board until its OK button. The counters (X wins, O wins, draws) live in the
/// settings.
/// </summary>
public sealed class Manager2P : TapEkran
{
    public const string ObjectName = "Multiplayer";
    public const string OnePlayerButton = "1PL";
    public const string EndEvent = "KrajPartijeIksOksMultiPlayer";
    public static readonly string[] StatKeys = ["brojPobedaXMulti", "brojPobedaOMulti", "brojNeresenoMulti"];

    public readonly int[] Stanje = TicTacToeBoard.New();
    public int brojPoteza;
    /// <summary>X is to move.</summary>
    public bool Igrac1;
    public int brojPobedaX, brojPobedaO, brojNereseno;

    public BoardView View = new();
    public SceneObject? TurnZnakX, TurnZnakY;
    public SceneObject? GornjiMulti, SingleGornji;
    public Manager? Singleplayer;
    public SceneObject? loader;
    public AudioSource? zvukPotez, DugmeZvuk;

    private bool _started;

    /// <summary>The result message is up: the board takes no marks until its OK button.</summary>
    public bool MessageShown => View.Poruka is { ActiveSelf: true };

    protected override void OnStarted() => Start();

    /// <summary>The first start: the counters, an empty board, and X opens half the time (otherwise O).</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        UcitajStatistiku();
        Resetuj(0);
        if (GameRandom.Range(0, 100) <= 49) Igrac1 = true;
        Turn();
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (loader is { ActiveSelf: true }) return;
        if (name.StartsWith(Manager.CellPrefix, StringComparison.Ordinal) && name.Length == Manager.CellPrefix.Length + 1
            && name[^1] is >= '0' and <= '8')
        {
            Place(name[^1] - '0');
            return;
        }
        switch (name)
        {
            case OnePlayerButton: ToOnePlayer(); break;
            case Manager.ExitButton:
                DugmeZvuk?.Play();
                PlayCorner.LeaveToLivingRoom(World, loader);
                break;
            case Manager.OkButton:
                if (!MessageShown) break;
                View.Poruka?.SetActive(false);
                Resetuj(0);
                HouseState.TellHub(World, "LogujFlurryDogadjaj", EndEvent);
                break;
        }
    }

    /// <summary>A click on cell <paramref name="i"/>: the mark of the player to move goes there when it is empty.</summary>
    public void Place(int i)
    {
        if (MessageShown || Stanje[i] != TicTacToeBoard.Empty) return;
        int mark = Igrac1 ? TicTacToeBoard.X : TicTacToeBoard.O;
        Stanje[i] = mark;
        Igrac1 = mark == TicTacToeBoard.O;
        View.Draw(Stanje);
        Turn();
        zvukPotez?.Play();
        brojPoteza++;
        if (View.EndTest(Stanje, TicTacToeBoard.X)) Result(TicTacToeBoard.X);
        else if (View.EndTest(Stanje, TicTacToeBoard.O)) Result(TicTacToeBoard.O);
        else if (brojPoteza >= TicTacToeBoard.Cells) Result(-1);
    }

    private void Result(int winner)
    {
        View.Result(winner);
        if (winner == TicTacToeBoard.X) brojPobedaX++;
        else if (winner == TicTacToeBoard.O) brojPobedaO++;
        else brojNereseno++;
        View.Totals(brojPobedaX, brojPobedaO, brojNereseno);
        Sacuvaj();
        View.Poruka?.SetActive(true);
    }

    /// <summary>A new game; whose turn it is carries over.</summary>
    public void Resetuj(int _)
    {
        TicTacToeBoard.Clear(Stanje);
        View.Draw(Stanje);
        View.HideLines();
        View.Poruka?.SetActive(false);
        brojPoteza = 0;
        View.Totals(brojPobedaX, brojPobedaO, brojNereseno);
        Turn();
    }

    private void Turn()
    {
        TurnZnakX?.SetActive(Igrac1);
        TurnZnakY?.SetActive(!Igrac1);
    }

    private void ToOnePlayer()
    {
        DugmeZvuk?.Play();
        View.Poruka?.SetActive(false);
        GornjiMulti?.SetActive(false);
        if (Singleplayer != null)
        {
            Singleplayer.Object.SetActive(true);
            SingleGornji?.SetActive(true);
            Singleplayer.Resetuj(Difficulty.Easy);
            Singleplayer.UcitajStatistiku();
        }
        Object.SetActive(false);
    }

    public void UcitajStatistiku()
    {
        if (PlayerPrefs.HasKey(StatKeys[0]))
        {
            brojPobedaX = PlayerPrefs.GetInt(StatKeys[0], 0);
            brojPobedaO = PlayerPrefs.GetInt(StatKeys[1], 0);
            brojNereseno = PlayerPrefs.GetInt(StatKeys[2], 0);
        }
        else
        {
            brojPobedaX = brojPobedaO = brojNereseno = 0;
            Sacuvaj();
        }
        View.Totals(brojPobedaX, brojPobedaO, brojNereseno);
    }

    private void Sacuvaj()
    {
        PlayerPrefs.SetInt(StatKeys[0], brojPobedaX);
        PlayerPrefs.SetInt(StatKeys[1], brojPobedaO);
        PlayerPrefs.SetInt(StatKeys[2], brojNereseno);
    }
}

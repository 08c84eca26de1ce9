namespace Nuvi.Game.Arcade.WatchOut;

/// <summary>A side of the field: the jumper standing left of the centre, or right of it.</summary>
public enum Side
{
    Left,
    Right,
}

/// <summary>The numbers of a watch-out run: speeds, points, turn delays and the draw of the big obstacle's side.</summary>
public static class WatchOutRules
{
    /// <summary>The obstacles' speed factor at the start of a run.</summary>
    public const float StartSpeed = 0.06f;
    /// <summary>The obstacles move the speed factor times this, in units a second (3 at the start).</summary>
    public const float SpeedMultiplier = 50f;
    /// <summary>The points of a jump after which the obstacles have passed each other.</summary>
    public const int PointsPerJump = 2;
    /// <summary>Seconds from a jump to the look at whether the obstacles have passed each other, and after it to the check's end.</summary>
    public const float CheckDelay = 0.5f, CheckTail = 0.5f;
    /// <summary>Seconds from a death to the end screen.</summary>
    public const float EndScreenDelay = 1f;
    /// <summary>Seconds from a scored jump to the stars at the coin.</summary>
    public const float StarsDelay = 0.7f;
    /// <summary>The draw of a turn's big side is a whole number from 0 to this, exclusive; below <see cref="LeftBelow"/> is the left.</summary>
    public const int DrawRange = 100, LeftBelow = 50;

    /// <summary>How much the speed factor rises for a scored jump that brought the score to <paramref name="newScore"/>.</summary>
    public static float SpeedRise(int newScore) => newScore <= 9 ? 0.003f : 0.002f;

    /// <summary>The pause between the end of a turn and the next one, chosen by the score at the turn's end.</summary>
    public static float NextTurnDelay(int score) => score switch
    {
        < 5 => 0.5f,
        < 10 => 0.4f,
        < 20 => 0.3f,
        _ => 0.2f,
    };

    /// <summary>Whether a turn's draw (0 to 99) sends the big obstacle from the left.</summary>
    public static bool BigFromLeft(int draw) => draw < LeftBelow;
}

/// <summary>
/// One watch-out run as numbers: the score, the speed factor, the jumps of the turn and whether the run is over.
/// The controller of the scene keeps one and names its fields as the game's rules do.
/// </summary>
public sealed class WatchOutRun
{
    /// <summary>The obstacles' speed factor.</summary>
    public float Brzina = WatchOutRules.StartSpeed;
    /// <summary>The multiplier of the speed factor.</summary>
    public float Mnozi = WatchOutRules.SpeedMultiplier;
    /// <summary>The score.</summary>
    public int broj;
    /// <summary>The jumps of the left and the right jumper in this turn (0 or 1).</summary>
    public int BrojKlikaLevo, BrojKlikaDesno;
    /// <summary>The run is over.</summary>
    public bool Kraj;

    /// <summary>The obstacles' speed, in units a second.</summary>
    public float Speed => Brzina * Mnozi;

    /// <summary>Both jumpers have jumped this turn: presses wait for the next turn.</summary>
    public bool BothJumped => BrojKlikaLevo > 0 && BrojKlikaDesno > 0;

    /// <summary>Whether the jumper of <paramref name="side"/> has jumped this turn.</summary>
    public bool HasJumped(Side side) => (side == Side.Left ? BrojKlikaLevo : BrojKlikaDesno) > 0;

    /// <summary>
    /// Counts a jump of <paramref name="side"/>: false, and nothing counted, when that jumper has jumped this turn
    /// already or the run is over.
    /// </summary>
    public bool TryJump(Side side)
    {
        if (Kraj || HasJumped(side)) return false;
        if (side == Side.Left) BrojKlikaLevo += 1;
        else BrojKlikaDesno += 1;
        return true;
    }

    /// <summary>The jump just counted is the turn's first.</summary>
    public bool FirstJumpOfTurn => BrojKlikaLevo + BrojKlikaDesno == 1;

    /// <summary>A jump's check found the obstacles passed each other: 2 points, and the obstacles speed up.</summary>
    public void Scored()
    {
        broj += WatchOutRules.PointsPerJump;
        Brzina += WatchOutRules.SpeedRise(broj);
    }

    /// <summary>A new turn: both jumpers may jump again.</summary>
    public void NewTurn() => BrojKlikaLevo = BrojKlikaDesno = 0;

    /// <summary>The run ends; false when it had ended already (a second hit changes nothing).</summary>
    public bool Die()
    {
        if (Kraj) return false;
        Kraj = true;
        return true;
    }

    /// <summary>The run starts again from nothing (the score, the jumps), at the speed it has.</summary>
    public void Again()
    {
        broj = 0;
        NewTurn();
        Kraj = false;
    }
}

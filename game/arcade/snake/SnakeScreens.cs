using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Snake;

/// <summary>
/// The snake scene's flow (the object "KontrolaProtokaKrozEkraneZmija"): the revive offer, the end screen with the
/// run's coins and the best, and the hub's "Ozivi" after a watched video, which hides the offer and starts the rewind.
/// </summary>
public sealed class KontrolaProtokaKrozEkraneZmija : Component
{
    public const string ObjectName = "KontrolaProtokaKrozEkraneZmija";

    public KontrolaMatriceExpert? kontrolaExpert;
    /// <summary>The steering controls, hidden under the revive offer.</summary>
    public SceneObject? kontroleSve;
    /// <summary>The in-run display.</summary>
    public SceneObject? ceoHUD;
    /// <summary>The revive offer.</summary>
    public SceneObject? ReviveEkran;
    /// <summary>The frame's end screen.</summary>
    public KrajIgrice? KrajEkran;
    public ZvuciSveZmija? Zvuci;

    private bool _ended;

    /// <summary>The revive offer: the controls and the HUD go, the offer comes.</summary>
    public void UpaliReviveEkran()
    {
        kontroleSve?.SetActive(false);
        ceoHUD?.SetActive(false);
        ReviveEkran?.SetActive(true);
    }

    /// <summary>The end screen: the run's coins into the wallet, the best kept and posted, the texts filled, once a run.</summary>
    public void UpaliKrajEkran()
    {
        if (_ended || kontrolaExpert == null) return;
        _ended = true;
        ReviveEkran?.SetActive(false);
        var board = kontrolaExpert.Board;
        int coins = board.brojKoina, score = board.trenutanScore;
        int old = CoinPurse.Value;
        Log.Info($"Stari Broj Novcica je {old}");
        Log.Info($"Treba da dodas {coins}");
        CoinPurse.Add(coins);
        Log.Info($"Ukupan broj Novcica je {CoinPurse.Value}");
        int best = BestScore.Keep(KontrolaMatriceExpert.BestKey, score);
        PlayCorner.PostScore(World, PlayCorner.SnakeBoard, best);
        if (KrajEkran != null)
        {
            if (KrajEkran.brojKoina != null) KrajEkran.brojKoina.Text = coins.ToString(CultureInfo.InvariantCulture);
            if (KrajEkran.ScoreText != null) KrajEkran.ScoreText.Text = score.ToString(CultureInfo.InvariantCulture);
            if (KrajEkran.HighscoreText != null) KrajEkran.HighscoreText.Text = best.ToString(CultureInfo.InvariantCulture);
        }
        ceoHUD?.SetActive(false);
        KrajEkran?.Object.SetActive(true);
    }

    /// <summary>The hub's answer to a watched video: the offer goes, the controls and the HUD come back, the rewind runs.</summary>
    public void Ozivi()
    {
        if (_ended || kontrolaExpert is not { State: RunState.Over } || ReviveEkran is not { ActiveSelf: true }) return;
        ReviveEkran.SetActive(false);
        kontroleSve?.SetActive(true);
        ceoHUD?.SetActive(true);
        Zvuci?.PustiZvuk(ZvuciSveZmija.Revive);
        kontrolaExpert.VratiZmiju();
    }
}

/// <summary>
/// The revive offer ("ReviveEkran"): yes asks the hub for a rewarded video (whose reward comes back as "Ozivi"), no
/// and the back key bring the end screen.
/// </summary>
public sealed class ReviveEkran : ReviveOffer
{
    public const string ObjectName = "ReviveEkran", YesButton = Yes, NoButton = No;

    public KontrolaProtokaKrozEkraneZmija? Protok;
    public ZvuciSveZmija? Zvuci;
    /// <summary>The line that says a video is on its way, shown after yes.</summary>
    public SceneObject? Waiting;

    protected override void OnEnabled() => Waiting?.SetActive(false);

    protected override void PlayClick() => Zvuci?.PustiZvuk(ZvuciSveZmija.Click);

    protected override void Accepting() => Waiting?.SetActive(true);

    protected override void Decline() => Protok?.UpaliKrajEkran();
}

/// <summary>
/// The board's pieces, one sprite per cell: each shows its cell's code (the head, body, corner and tail pictures
/// turned the way the code says, the food, the specials), tinted with its segment's colour. A draw touches only the
/// cells whose code or colour changed since the last.
/// </summary>
public sealed class SnakeView : Component
{
    public const string Art = SnakeScene.Art;

    /// <summary>The ten segment and food colours, then the neutral one (no tint).</summary>
    public static readonly Color[] BojeSve =
    [
        Palette.Leaf, Palette.Teal, Palette.Sky, Palette.Lilac, Palette.Pink, Palette.Berry, Palette.Sun, Palette.Button,
        Palette.NuviOrange, Palette.Mint, Palette.White,
    ];

    // The pictures' names, made once (a step's draw allocates nothing).
    private const string HeadShut = Art + "head", HeadOpen = Art + "head_open", Tail = Art + "tail", Straight = Art + "straight",
        StraightMeal = Art + "straight_meal", Corner = Art + "corner", CornerMeal = Art + "corner_meal", FoodSprite = Art + "food";
    /// <summary>The specials' pictures, in the order of their codes.</summary>
    public static readonly string[] Specials =
        [Art + "special_faster", Art + "special_slower", Art + "special_grow", Art + "special_random", Art + "special_shrink"];

    public SpriteRenderer[,] Pieces = new SpriteRenderer[0, 0];
    public float Cell = SnakeScene.Cell;
    public System.Numerics.Vector2 Origin;

    private int[,] _code = new int[0, 0], _colour = new int[0, 0], _segments = new int[0, 0];

    /// <summary>The world centre of cell (x, y).</summary>
    public System.Numerics.Vector2 CellCentre(int x, int y) => Origin + new System.Numerics.Vector2(x * Cell, y * Cell);

    public void Draw(SnakeGrid board)
    {
        if (_code.GetLength(0) != board.W || _code.GetLength(1) != board.H)
        {
            _code = new int[board.W, board.H];
            _colour = new int[board.W, board.H];
            _segments = new int[board.W, board.H];
            for (int x = 0; x < board.W; x++)
                for (int y = 0; y < board.H; y++)
                    _code[x, y] = -1;
        }
        board.SegmentColours(_segments);
        for (int x = 0; x < board.W; x++)
            for (int y = 0; y < board.H; y++)
            {
                int code = board[x, y];
                int colour = code == SnakeGrid.Food ? board.trenutnaBoja : _segments[x, y];
                if (_code[x, y] == code && _colour[x, y] == colour) continue;
                _code[x, y] = code;
                _colour[x, y] = colour;
                Show(Pieces[x, y], code, colour);
            }
    }

    /// <summary>The picture, turn and tint a code shows; false for an empty cell (or an unknown code).</summary>
    public static bool Look(int code, int colour, out string sprite, out float angle, out bool flip, out Color tint)
    {
        angle = 0f;
        flip = false;
        tint = Palette.White;
        sprite = "";
        int d;
        switch (code)
        {
            case >= 1 and <= 4 or >= 61 and <= 64:
                sprite = code > 60 ? HeadOpen : HeadShut;
                d = code % 60 - 1;
                (angle, flip) = Heading(d);
                return true;
            case >= 11 and <= 14:
                sprite = Tail;
                (angle, flip) = Heading(code - 11);
                break;
            case >= 21 and <= 24 or >= 41 and <= 44:
                sprite = code > 40 ? StraightMeal : Straight;
                angle = (code % 20 - 1) >= 2 ? 90f : 0f;
                break;
            case >= 31 and <= 34 or >= 51 and <= 54:
                sprite = code > 50 ? CornerMeal : Corner;
                angle = (code % 10) switch { 1 => 0f, 2 => 90f, 4 => 180f, _ => -90f };
                break;
            case SnakeGrid.Food:
                sprite = FoodSprite;
                break;
            case SnakeGrid.Faster: sprite = Specials[0]; return true;
            case SnakeGrid.Slower: sprite = Specials[1]; return true;
            case SnakeGrid.Grow: sprite = Specials[2]; return true;
            case SnakeGrid.RandomEffect: sprite = Specials[3]; return true;
            case SnakeGrid.Shrink: sprite = Specials[4]; return true;
            default:
                return false;
        }
        tint = BojeSve[Math.Clamp(colour, 0, BojeSve.Length - 1)];
        return true;
    }

    // A piece drawn heading right turns to the heading; heading left it is mirrored, so the head stays upright.
    private static (float Angle, bool Flip) Heading(int d) => d switch
    {
        0 => (0f, false),
        1 => (0f, true),
        2 => (90f, false),
        _ => (-90f, false),
    };

    private static void Show(SpriteRenderer piece, int code, int colour)
    {
        if (!Look(code, colour, out var sprite, out var angle, out var flip, out var tint))
        {
            if (code == SnakeGrid.Empty) piece.Object.SetActive(false);
            return;
        }
        piece.Sprite = sprite;
        piece.Tint = tint;
        piece.FlipX = flip;
        piece.Transform.LocalAngle = angle;
        piece.Object.SetActive(true);
    }
}

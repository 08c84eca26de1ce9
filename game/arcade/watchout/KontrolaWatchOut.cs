using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Input;
using Nuvi.Engine.Physics;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.WatchOut;

/// <summary>
/// Watch-out's controller (the object "Kontrola", switched on when the tutorial ends): the turns, the taps and keys
/// that make the jumpers jump, the balls' rolling, the jumps' checks and score, and the death. In every turn a big and
/// a small ball roll in from the two sides, the big one's side drawn anew; each jumper may jump once a turn (a click on
/// its half of the window, or the left and right arrow keys, A and D). Half a second after a jump, when the balls have
/// passed each other, it scores 2 points and the balls speed up. A big ball touching a jumper ends the run, which pays
/// a coin a point and ends on the frame's end screen. The balls, the jumps and the checks move on the fixed step, so
/// the game plays the same at any frame rate.
/// </summary>
public sealed class KontrolaWatchOut : Component, IArcadeRun
{
    public const string ObjectName = "Kontrola";
    public const string PauseButton = ArcadeFrame.PauseButtonName;
    public const string BestKey = "HighScoreWatch";
    public const string StarsName = "HolderZaZvezdiceWatchOut(Clone)";

    private readonly WatchOutRun _run = new();

    /// <summary>The numbers of the run (the score, the speed, the jumps of the turn).</summary>
    public WatchOutRun Run => _run;

    public float Brzina { get => _run.Brzina; set => _run.Brzina = value; }
    public float Mnozi { get => _run.Mnozi; set => _run.Mnozi = value; }
    public int broj { get => _run.broj; set => _run.broj = value; }
    public int BrojKlikaLevo { get => _run.BrojKlikaLevo; set => _run.BrojKlikaLevo = value; }
    public int BrojKlikaDesno { get => _run.BrojKlikaDesno; set => _run.BrojKlikaDesno = value; }
    public bool Kraj { get => _run.Kraj; set => _run.Kraj = value; }

    /// <summary>The ball coming from the left and the one coming from the right (their bodies roll them).</summary>
    public SceneObject? Levo, Desno;
    /// <summary>The big and the small look of each ball: [0] left big, [1] left small, [2] right big, [3] right small.</summary>
    public SceneObject?[] Balls = new SceneObject?[4];
    /// <summary>The jumpers' forms: 0 and 1 the left jumper's, 2 and 3 the right jumper's.</summary>
    public SceneObject?[] Delovi = new SceneObject?[4];
    /// <summary>The two jumpers.</summary>
    public Jumper? LeftJumper, RightJumper;
    /// <summary>The big ball of this turn comes from the left.</summary>
    public bool LevoVeliki;
    public JumperForm? leviAnimatorVeliki, leviAnimatorMali, desniAnimatorVeliki, desniAnimatorMali;
    /// <summary>The pass markers: the left one is <see cref="Levo1"/> when it is active, else <see cref="Levo2"/>; the right likewise.</summary>
    public SceneObject? Levo1, Levo2, Desno1, Desno2;
    public TextLabel? Brojka, BrojkaCoins, ScoreText, HighscoreText, BrojkaCoinsFinal;
    public SceneObject? KrajEkran, HUD, novcic;
    public PauseScript? PauzaEkran;
    /// <summary>The stars effect, copied at each scored jump.</summary>
    public Func<World, SceneObject>? zvezdice;
    /// <summary>The background's tint steps.</summary>
    public Color[] Boje = [];
    public SpriteRenderer? Belo;
    public int BojaPoRedu;
    public AudioSource? NovcicSound, GameOver, Jump;
    /// <summary>The camera whose view the clicks' sides are read in.</summary>
    public Camera? FieldCamera;

    private readonly Taps _taps = new();
    private Action<string>? _pressed;
    // The jumps' checks: the game seconds each has left, moved on with the fixed step.
    private readonly List<float> _checks = new(4);

    public RunState State => !Object.ActiveInHierarchy ? RunState.NotStarted : Kraj ? RunState.Over : RunState.Running;

    private bool Paused => PauzaEkran is { Shown: true };

    protected override void OnCreated()
    {
        _pressed = Pressed;
        _taps.Pressed = _pressed;
    }

    protected override void OnEnabled()
    {
        HUD?.SetActive(true);
        Show();
        StartTurn();
    }

    // ---- the turns ----

    /// <summary>A turn begins: the big ball's side is drawn, the jumpers and the balls go back to their places.</summary>
    private void StartTurn()
    {
        LevoVeliki = WatchOutRules.BigFromLeft(GameRandom.Range(0, WatchOutRules.DrawRange));
        Log.Info(LevoVeliki ? "Runda: veliki levo" : "Runda: veliki desno");
        if (!Kraj) PutBack();
        bool left = LevoVeliki;
        Delovi[0]?.SetActive(left);
        Delovi[3]?.SetActive(left);
        Delovi[1]?.SetActive(!left);
        Delovi[2]?.SetActive(!left);
        Balls[0]?.SetActive(left);
        Balls[1]?.SetActive(!left);
        Balls[2]?.SetActive(!left);
        Balls[3]?.SetActive(left);
    }

    private void PutBack()
    {
        Place(Levo, -WatchOutField.StartX);
        Place(Desno, WatchOutField.StartX);
        StandBack(LeftJumper, -WatchOutField.StandX);
        StandBack(RightJumper, WatchOutField.StandX);
    }

    private static void Place(SceneObject? ball, float x)
    {
        if (ball == null) return;
        ball.Transform.LocalPosition = new Vector3(x, WatchOutField.GroundY, 0);
    }

    // A jumper still in the air from the last turn comes down where it stands.
    private static void StandBack(Jumper? jumper, float x)
    {
        if (jumper == null) return;
        var p = jumper.Transform.LocalPosition;
        jumper.Transform.LocalPosition = jumper.InAir ? new Vector3(x, p.Y, 0) : new Vector3(x, WatchOutField.GroundY, 0);
    }

    /// <summary>
    /// A turn ends (a ball went by, or the second jumper landed): the jump states clear and, unless the run is over,
    /// the next turn comes after the pause that the score chooses.
    /// </summary>
    public void KrajJedne()
    {
        leviAnimatorVeliki?.SetBool("LevoAnimSkok", false);
        leviAnimatorMali?.SetBool("LevoAnimSkok", false);
        desniAnimatorVeliki?.SetBool("DesnoAnimSkok", false);
        desniAnimatorMali?.SetBool("DesnoAnimSkok", false);
        CancelCalls(nameof(NextTurn));
        if (!Kraj) CallLater(nameof(NextTurn), WatchOutRules.NextTurnDelay(broj));
    }

    private void NextTurn()
    {
        if (Kraj) return;
        _run.NewTurn();
        StartTurn();
    }

    // ---- input ----

    protected override void OnFrame()
    {
        if (Paused) return;
        _taps.Update(World, HudCameraOf(), NoClick);
        var input = Input;
        if (input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.A)) JumpSide(Side.Left);
        if (input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.D)) JumpSide(Side.Right);
    }

    private Camera? _hud;

    private Camera? HudCameraOf() => _hud ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();

    /// <summary>Every press: one that is not on the pause button makes the jumper of its half jump.</summary>
    private void Pressed(string name)
    {
        if (ArcadeFrame.IsFrameButton(name) || FieldCamera == null) return;
        var at = FieldCamera.ScreenToWorld(Input.PointerDownPosition);
        JumpSide(at.X < FieldCamera.Transform.Position.X ? Side.Left : Side.Right);
    }

    // The pause button's click is the frame's (ArcadeKeys); here every press is a jump's.
    private static readonly Action<string> NoClick = static _ => { };

    /// <summary>The jumper of <paramref name="side"/> jumps, unless it has this turn, is still in the air or the run is over.</summary>
    public void JumpSide(Side side)
    {
        if (Kraj || Paused || _run.BothJumped) return;
        var jumper = side == Side.Left ? LeftJumper : RightJumper;
        if (jumper == null || jumper.InAir || _run.HasJumped(side)) return;
        _run.TryJump(side);
        Jump?.Play();
        if (side == Side.Left)
        {
            Log.Info("KlikLevo");
            (LevoVeliki ? leviAnimatorVeliki : leviAnimatorMali)?.SetBool("LevoAnimSkok", true);
        }
        else
        {
            Log.Info("KlikDesno");
            (LevoVeliki ? desniAnimatorMali : desniAnimatorVeliki)?.SetBool("DesnoAnimSkok", true);
        }
        jumper.Leap(WatchOutField.JumpSpeed);
        if (_run.FirstJumpOfTurn) _checks.Clear();
        _checks.Add(WatchOutRules.CheckDelay + WatchOutRules.CheckTail);
    }

    // ---- the fixed step: the balls roll, the checks come due ----

    protected override void OnFixedStep()
    {
        float dt = Time.FixedDelta;
        for (int i = _checks.Count - 1; i >= 0; i--)
        {
            float before = _checks[i];
            float left = before - dt;
            // Due when the half second since the jump has passed (a float allowance keeps a step from slipping by).
            if (before > WatchOutRules.CheckTail + 1e-4f && left <= WatchOutRules.CheckTail + 1e-4f) ProveriSkok();
            if (left <= 1e-4f) _checks.RemoveAt(i);
            else _checks[i] = left;
        }
        Roll(Levo, LevoVeliki, 1f);
        Roll(Desno, !LevoVeliki, -1f);
    }

    private void Roll(SceneObject? ball, bool big, float direction)
    {
        if (ball?.GetComponent<Body>() is not { } body) return;
        bool moves = !Kraj || big;
        body.Velocity = new Vector3(moves ? direction * _run.Speed : 0f, 0, 0);
    }

    /// <summary>Half a second after a jump: when the balls have passed each other, the jump scores.</summary>
    private void ProveriSkok()
    {
        if (Kraj) return;
        var left = Levo1 is { ActiveInHierarchy: true } ? Levo1 : Levo2;
        var right = Desno1 is { ActiveInHierarchy: true } ? Desno1 : Desno2;
        if (left == null || right == null || left.Transform.Position.X <= right.Transform.Position.X) return;
        if (novcic != null)
        {
            novcic.SetActive(false);
            novcic.SetActive(true);
            StopSequences(nameof(StarsStep));
            StartSequence(StarsStep());
        }
        NovcicSound?.Play();
        _run.Scored();
        Show();
    }

    private IEnumerator<object?> StarsStep()
    {
        yield return Wait.Seconds(WatchOutRules.StarsDelay);
        if (novcic == null) yield break;
        if (zvezdice != null && novcic.ChildCount > 0)
        {
            var at = novcic.GetChild(0).Transform.Position;
            var stars = World.Spawn(zvezdice);
            stars.Name = StarsName;
            stars.Transform.Position = at;
        }
        novcic.SetActive(false);
    }

    private void Show()
    {
        string text = ScoreString(broj);
        if (Brojka != null) Brojka.Text = text;
        if (BrojkaCoins != null) BrojkaCoins.Text = text;
    }

    private static string ScoreString(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- the end ----

    /// <summary>A big ball touched a jumper: the run ends, once.</summary>
    public void Poginuo()
    {
        if (!_run.Die()) return;
        HUD?.SetActive(false);
        Log.Info("Kraj");
        GameOver?.Play();
        string score = ScoreString(broj);
        if (ScoreText != null) ScoreText.Text = score;
        if (BrojkaCoinsFinal != null) BrojkaCoinsFinal.Text = score;
        CoinPurse.Add(broj);
        int best = BestScore.Keep(BestKey, broj);
        if (HighscoreText != null) HighscoreText.Text = ScoreString(best);
        PlayCorner.PostScore(World, PlayCorner.WatchOutBoard, best);
        CallLater(nameof(UpaliKraj), WatchOutRules.EndScreenDelay);
        if (World.Find(StarsName) is { } stars) World.Destroy(stars);
    }

    private void UpaliKraj() => KrajEkran?.SetActive(true);

    /// <summary>The game pauses (the frame calls it for the pause button, the back key and the window going to the background).</summary>
    public void Pause()
    {
        if (Kraj || Paused) return;
        Log.Info("pauza");
        PauzaEkran?.Pause();
    }

    // ---- bound by the scene, not called by the game ----

    /// <summary>The background takes the next tint of <see cref="Boje"/> (past the last, the list starts again).</summary>
    public void PromeniBoju()
    {
        if (Boje.Length == 0) return;
        BojaPoRedu += 1;
        if (Belo != null) Belo.Tint = Boje[BojaPoRedu % Boje.Length];
    }

    /// <summary>Starts the run again where it stands: places back, score 0, both jumps free, the run on.</summary>
    public void PocniOpet()
    {
        PutBack();
        _run.Again();
        if (Brojka != null) Brojka.Text = "0";
    }
}

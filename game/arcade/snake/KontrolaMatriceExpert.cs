using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Snake;

/// <summary>The four ways to steer the snake with the mouse ("tipKontrola"); the arrow keys and WASD steer in all of them.</summary>
public enum SnakeSteering
{
    /// <summary>Drag across the window the way to turn; a still click turns up (right when heading down).</summary>
    Swipe = 0,
    /// <summary>Click beside the head: the snake turns toward that side at once.</summary>
    SideTap = 1,
    /// <summary>The four arrow buttons at the bottom of the window.</summary>
    ArrowButtons = 2,
    /// <summary>The keys only.</summary>
    Keys = 3,
}

/// <summary>
/// The snake's controller (the object "KontrolaMatriceExpert"): the board and its step timer, the steering (the
/// keys in every scheme, besides the scheme's own mouse input), the 1.3 s countdown before every start and resume,
/// the pause, the end of a run with its revive offer, and the rewind after a revive. The steps wait on the fixed
/// step, so the snake crawls the same at any frame rate.
/// </summary>
public sealed class KontrolaMatriceExpert : Component, IArcadeRun
{
    public const string ObjectName = "KontrolaMatriceExpert";
    public const string SteeringKey = "tipKontrola", BestKey = "highscoreZmija";
    public const float CountdownSeconds = 1.3f, RewindStep = 0.05f, RewindRest = 0.3f;
    /// <summary>Keys pressed faster than the steps wait here, in order.</summary>
    public const int KeyQueue = 3;

    public SnakeGrid Board { get; private set; } = null!;
    public SnakeView? View;
    /// <summary>The run's coins and points on the HUD, the special's steps left, its icon.</summary>
    public TextLabel? trenutanbrojCoina, scoreText, vremeSpec;
    public SpecijalkeTreca? kontrolaSpec;
    /// <summary>The explanation shown before the first click, and the HUD switched on by it.</summary>
    public SceneObject? objasnjenjePocetak, gameplayPocetak;
    /// <summary>The in-run display, shown with the first click.</summary>
    public SceneObject? ceoHUD;
    public TextLabel? odbrojavanjeGame;
    public PauseScript? PauzaEkran;
    public KontrolaProtokaKrozEkraneZmija? Protok;
    public ZvuciSveZmija? Zvuci;
    /// <summary>The camera the clicks are read through.</summary>
    public Camera? HudCamera;
    /// <summary>The steering objects, one per scheme; the chosen one is switched on.</summary>
    public SceneObject?[] tipoviKontrola = new SceneObject?[4];

    public SnakeSteering Steering { get; private set; }
    public bool PoceoJeIgru, poceoIgru, mozeOdbrojavanje = true, odbrojavanjeUToku, poginuoJednom;
    public bool Rewinding { get; private set; }

    private bool _timerOn;
    private float _stepLeft;
    private bool _poceoSvajp;
    private Vector2 _pocetnaPozicijaMis;
    private readonly SmerKretanja[] _keys = new SmerKretanja[KeyQueue];
    private int _keyCount;
    private readonly Taps _taps = new();
    private Action<string>? _pressed, _released, _clicked;

    public RunState State => !PoceoJeIgru ? RunState.NotStarted : Board.krajIgre ? RunState.Over : RunState.Running;

    private bool Paused => PauzaEkran is { Shown: true };

    /// <summary>The scheme "tipKontrola" stores, kept within the four there are.</summary>
    public static SnakeSteering ReadSteering() => (SnakeSteering)Math.Clamp(PlayerPrefs.GetInt(SteeringKey, 0), 0, 3);

    protected override void OnCreated()
    {
        _pressed = Pressed;
        _released = Released;
        _clicked = Clicked;
        _taps.Pressed = _pressed;
        _taps.Released = _released;
    }

    /// <summary>Makes the board (the scene calls it once, with the board's size).</summary>
    public void Build(int w, int h)
    {
        Board = new SnakeGrid(w, h);
        Steering = ReadSteering();
        for (int i = 0; i < tipoviKontrola.Length; i++) tipoviKontrola[i]?.SetActive(i == (int)Steering);
        View?.Draw(Board);
    }

    // ---- the steps ----

    protected override void OnFixedStep()
    {
        if (!_timerOn) return;
        _stepLeft -= Time.FixedDelta;
        if (_stepLeft <= 1e-5f) Move(carry: true);
    }

    /// <summary>One step of the snake, then the timer for the next.</summary>
    public void Move() => Move(carry: false);

    // Flags read with a mask: HasFlag boxes where the code is not optimized.
    private void Move(bool carry)
    {
        var step = Board.Move();
        if (step == SnakeStep.Blocked) return;
        float late = carry ? _stepLeft : 0f;
        _timerOn = false;
        View?.Draw(Board);
        ShowRun();
        if ((step & SnakeStep.Ate) != 0)
        {
            Log.Info("ovde dodaj 1 coin");
            Zvuci?.PustiZvuk(ZvuciSveZmija.Food);
        }
        if ((step & SnakeStep.AteSpecial) != 0)
        {
            Log.Info("ovde dodaj 2 coin");
            Zvuci?.PustiZvuk(ZvuciSveZmija.Special);
        }
        if ((step & SnakeStep.SpeedEffect) != 0) StartSequence(SpeedBack());
        if (Board.specijalkaAktivna && (step & SnakeStep.Advanced) != 0) Log.Info("ostalo: " + Board.brojKorakaSpecijalka);
        if ((step & SnakeStep.Over) != 0)
        {
            Poginuo();
            return;
        }
        _stepLeft = Board.NextDelay + late;
        _timerOn = true;
        Board.prethodnoKliknuo = false;
    }

    private IEnumerator<object?> SpeedBack()
    {
        yield return Wait.Seconds(SnakeGrid.SpeedEffectSeconds);
        Board.VratiBrzinu();
    }

    private int _shownCoins = -1, _shownScore = -1, _shownSteps = -2, _shownKind = -2;

    /// <summary>The HUD's numbers and the special's icon, each set only when it changed (a step allocates nothing else).</summary>
    private void ShowRun()
    {
        if (trenutanbrojCoina != null && _shownCoins != Board.brojKoina)
            trenutanbrojCoina.Text = (_shownCoins = Board.brojKoina).ToString(CultureInfo.InvariantCulture);
        if (scoreText != null && _shownScore != Board.trenutanScore)
            scoreText.Text = (_shownScore = Board.trenutanScore).ToString(CultureInfo.InvariantCulture);
        if (vremeSpec != null && _shownSteps != Board.brojKorakaSpecijalka)
            vremeSpec.Text = SnakeGrid.StepsLeftText(_shownSteps = Board.brojKorakaSpecijalka);
        int kind = Board.SpecialKind;
        if (kontrolaSpec != null && kind != _shownKind)
        {
            _shownKind = kind;
            if (kind >= 0) kontrolaSpec.UkljuciDete(kind);
            else kontrolaSpec.IskljuciSve();
        }
    }

    // ---- steering ----

    /// <summary>
    /// A turn from the controls: the snake heads <paramref name="d"/> and steps at once (the next step waits a little
    /// longer). During a countdown only the heading is set; the countdown's step takes it.
    /// </summary>
    public void Turn(SmerKretanja d)
    {
        if (Board.krajIgre || Rewinding) return;
        Board.smerKretanja = d;
        if (odbrojavanjeUToku || !poceoIgru) return;
        Board.prethodnoKliknuo = true;
        _timerOn = false;
        Move();
    }

    protected override void OnFrame()
    {
        if (Paused || Board == null) return;
        ReadKeys();
        if (Board.krajIgre || Rewinding) return;
        _hudCamera ??= HudCamera ?? World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        _taps.Update(World, _hudCamera, _clicked!);
    }

    private Camera? _hudCamera;

    private void ReadKeys()
    {
        var input = Input;
        // Keys pressed in one frame come without their order: the ones that turn from the heading go first, so a
        // quick "up, then left" while heading right turns up now and left on the next frame.
        for (int pass = 0; pass < 2; pass++)
        {
            bool turns = pass == 0;
            Queue(input, Key.Right, Key.D, SmerKretanja.Desno, turns);
            Queue(input, Key.Down, Key.S, SmerKretanja.Dole, turns);
            Queue(input, Key.Left, Key.A, SmerKretanja.Levo, turns);
            Queue(input, Key.Up, Key.W, SmerKretanja.Gore, turns);
        }
        // Space is the desktop's tap: before the first click it starts the run as a click would.
        if (!PoceoJeIgru && !Board.krajIgre && !Rewinding && input.IsKeyDown(Key.Space)) Start();
        if (_keyCount == 0 || Board.krajIgre || Rewinding) return;
        if (!PoceoJeIgru)
        {
            // A key is the first click on the desktop: it starts the run heading its way.
            Start();
        }
        // Keys that are no turn from the heading are dropped; the first that is one turns the snake. The rest wait
        // for the next frame, when the snake has stepped and a second turn is judged from the first.
        while (_keyCount > 0)
        {
            var d = _keys[0];
            for (int i = 1; i < _keyCount; i++) _keys[i - 1] = _keys[i];
            _keyCount--;
            if (!SnakeGrid.SameAxis(d, Board.prethodniSmerKretanja))
            {
                Turn(d);
                break;
            }
        }
    }

    private void Queue(InputState input, Key arrow, Key letter, SmerKretanja d, bool turns)
    {
        if (turns == SnakeGrid.SameAxis(d, Board.prethodniSmerKretanja)) return;
        int presses = input.TimesPressed(arrow) + input.TimesPressed(letter);
        for (int i = 0; i < presses && _keyCount < KeyQueue; i++) _keys[_keyCount++] = d;
    }

    private void Pressed(string name)
    {
        if (!PoceoJeIgru || ArcadeFrame.IsFrameButton(name)) return;
        if (name.Length != 0) return;
        var at = Input.PointerDownPosition;
        if (Steering == SnakeSteering.Swipe)
        {
            _pocetnaPozicijaMis = at;
            _poceoSvajp = true;
        }
        else if (Steering == SnakeSteering.SideTap) SideTap(at);
    }

    private void Released(string name)
    {
        if (!PoceoJeIgru)
        {
            if (!ArcadeFrame.IsFrameButton(name)) Start();
            return;
        }
        if (!poceoIgru)
        {
            _poceoSvajp = false;
            return;
        }
        if (!_poceoSvajp) return;
        _poceoSvajp = false;
        // Screen y grows downward; the swipe's is upward.
        var d = Input.PointerPosition - _pocetnaPozicijaMis;
        Board.smerKretanja = Swipe(d.X, -d.Y, Board.prethodniSmerKretanja);
    }

    /// <summary>The way a swipe of (dx, dy) turns a snake last heading <paramref name="p"/> (up is +dy).</summary>
    public static SmerKretanja Swipe(float dx, float dy, SmerKretanja p)
    {
        if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            var want = dx >= 0 ? SmerKretanja.Desno : SmerKretanja.Levo;
            return want == SnakeGrid.Reverse(p) ? (dy >= 0 ? SmerKretanja.Gore : SmerKretanja.Dole) : want;
        }
        var vertical = dy >= 0 ? SmerKretanja.Gore : SmerKretanja.Dole;
        return vertical == SnakeGrid.Reverse(p) ? (dx >= 0 ? SmerKretanja.Desno : SmerKretanja.Levo) : vertical;
    }

    private void SideTap(Vector2 screen)
    {
        if (_hudCamera == null || View == null) return;
        var at = _hudCamera.ScreenToWorld(screen);
        var head = View.CellCentre(Board.pozicijaGlaveX, Board.pozicijaGlaveY);
        var d = SideTapTurn(new Vector2(at.X, at.Y), head, Board.smerKretanja);
        Board.smerKretanja = d;
        Board.prethodnoKliknuo = true;
        if (odbrojavanjeUToku || !poceoIgru) return;
        _timerOn = false;
        Move();
    }

    /// <summary>A click beside the head turns a snake heading <paramref name="current"/> toward the click's side.</summary>
    public static SmerKretanja SideTapTurn(Vector2 click, Vector2 head, SmerKretanja current) =>
        current is SmerKretanja.Gore or SmerKretanja.Dole
            ? (click.X <= head.X ? SmerKretanja.Levo : SmerKretanja.Desno)
            : (click.Y > head.Y ? SmerKretanja.Gore : SmerKretanja.Dole);

    /// <summary>The arrow buttons turn the snake once a countdown has ended.</summary>
    private void Clicked(string name)
    {
        if (!poceoIgru) return;
        switch (name)
        {
            case SnakeScene.RightButton or SnakeScene.LeftButton:
                if (Board.prethodniSmerKretanja is SmerKretanja.Gore or SmerKretanja.Dole)
                    Turn(name == SnakeScene.RightButton ? SmerKretanja.Desno : SmerKretanja.Levo);
                break;
            case SnakeScene.UpButton or SnakeScene.DownButton:
                if (Board.prethodniSmerKretanja is SmerKretanja.Desno or SmerKretanja.Levo)
                    Turn(name == SnakeScene.UpButton ? SmerKretanja.Gore : SmerKretanja.Dole);
                break;
        }
    }

    // ---- start, countdown, pause ----

    /// <summary>The first click: the explanation goes, the HUD comes, the first countdown runs.</summary>
    private void Start()
    {
        if (PoceoJeIgru) return;
        PoceoJeIgru = true;
        objasnjenjePocetak?.SetActive(false);
        gameplayPocetak?.SetActive(true);
        ceoHUD?.SetActive(true);
        Log.Info("Zmija: start");
        Odbrojavanje();
    }

    /// <summary>The countdown: 1.3 s, then a step; from then on the arrow buttons work.</summary>
    public void Odbrojavanje()
    {
        if (!mozeOdbrojavanje) return;
        Board.zabraniMove = false;
        mozeOdbrojavanje = false;
        odbrojavanjeUToku = true;
        StopSequences(nameof(CountDown));
        StartSequence(CountDown());
    }

    private IEnumerator<object?> CountDown()
    {
        if (odbrojavanjeGame != null) odbrojavanjeGame.Object.SetActive(true);
        float[] marks = [CountdownSeconds / 3f, CountdownSeconds / 3f, CountdownSeconds / 3f];
        for (int i = 0; i < 3; i++)
        {
            if (odbrojavanjeGame != null) odbrojavanjeGame.Text = (3 - i).ToString(CultureInfo.InvariantCulture);
            yield return Wait.Seconds(marks[i]);
        }
        odbrojavanjeGame?.Object.SetActive(false);
        Log.Info("Zmija: go");
        Move();
        mozeOdbrojavanje = true;
        poceoIgru = true;
        odbrojavanjeUToku = false;
    }

    /// <summary>Pauses (the pause button, Escape, the window going to the background): the countdown and the timer stop.</summary>
    public void Pause()
    {
        if (Board.krajIgre || Paused || Rewinding) return;
        StopSequences(nameof(CountDown));
        odbrojavanjeGame?.Object.SetActive(false);
        odbrojavanjeUToku = false;
        _timerOn = false;
        mozeOdbrojavanje = true;
        _keyCount = 0;
        Log.Info("pauza");
        PauzaEkran?.Pause();
    }

    /// <summary>Back from the pause: a countdown, whose end makes the next step.</summary>
    public void NastaviIzPauze()
    {
        if (!PoceoJeIgru || Board.krajIgre) return;
        Odbrojavanje();
    }

    // ---- the end and the revive ----

    /// <summary>The run is over: the result is kept and the revive offer (once, with a video ready) or the end screen comes.</summary>
    private void Poginuo()
    {
        _timerOn = false;
        _keyCount = 0;
        Log.Info($"Zmija: kraj, {Board.trenutanScore} poena, {Board.brojKoina} novcica");
        Zvuci?.PustiZvuk(ZvuciSveZmija.Over);
        if (PlayCorner.VideoReady && !poginuoJednom)
        {
            poginuoJednom = true;
            Protok?.UpaliReviveEkran();
        }
        else Protok?.UpaliKrajEkran();
    }

    /// <summary>After a watched video: the board runs back through its last steps, then a countdown goes on from the oldest.</summary>
    public void VratiZmiju()
    {
        if (!Board.krajIgre || Rewinding) return;
        Rewinding = true;
        StartSequence(VracanjeZmije());
    }

    private IEnumerator<object?> VracanjeZmije()
    {
        Log.Info($"vraca zmiju matrice {Board.HistoryCount} a repovi {Board.HistoryCount}");
        for (int i = 0; i < Board.HistoryCount; i++)
        {
            yield return Wait.Seconds(RewindStep);
            Board.ShowHistory(i);
            View?.Draw(Board);
        }
        Board.AfterRewind();
        View?.Draw(Board);
        yield return Wait.Seconds(RewindRest);
        Board.Ozivi();
        Board.zabraniMove = false;
        View?.Draw(Board);
        ShowRun();
        Rewinding = false;
        Log.Info("Zmija: ozivela");
        mozeOdbrojavanje = true;
        Odbrojavanje();
    }
}

/// <summary>The special food's icon on the HUD: its background and one icon per kind.</summary>
public sealed class SpecijalkeTreca : Component
{
    public SceneObject?[] Deca = new SceneObject?[5];
    public SceneObject? pozadina;

    public void UkljuciDete(int kind)
    {
        pozadina?.SetActive(true);
        for (int i = 0; i < Deca.Length; i++) Deca[i]?.SetActive(i == kind);
    }

    public void IskljuciSve()
    {
        pozadina?.SetActive(false);
        foreach (var d in Deca) d?.SetActive(false);
    }
}

/// <summary>The snake's sounds ("ZvuciSveZmija"): "PustiZvuk" with a number plays that entry.</summary>
public sealed class ZvuciSveZmija : Component
{
    public const string ObjectName = "ZvuciSveZmija";
    public const int Click = 1, Over = 2, Revive = 3, Special = 4, Food = 5;

    public Nuvi.Engine.Audio.AudioSource?[] zvuciSvi = new Nuvi.Engine.Audio.AudioSource?[6];

    public void PustiZvuk(int n)
    {
        if (n >= 0 && n < zvuciSvi.Length) zvuciSvi[n]?.Play();
    }
}

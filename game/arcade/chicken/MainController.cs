using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Chicken;

/// <summary>
/// Catch the chicken's controller (the object "MainControll"): it starts the run in its first frame, turns a click
/// anywhere but the pause button (with the tap's sound) or the Space key into a colour swap, feeds the run its fixed
/// steps, and draws the ground, the drops, the catch count, the wave banner, the first run's tutorial and the
/// countdown after a pause. A wrong landing opens the revive offer while a rewarded video is ready (once a run), or
/// the game over: a coin a catch, the best under "ScoreChicken", board 7, the shared end screen.
/// </summary>
public sealed class MainController : Component, IArcadeRun
{
    public const string ObjectName = "MainControll";
    public const string BestKey = "ScoreChicken", TutorialKey = "tutorialShown", TutorialValue = "aaa";
    /// <summary>How fast a ground piece goes up or down, in units a second, and how far down it waits.</summary>
    public const float PieceSpeed = 9f, PieceDown = 2.6f;

    private ChickenRun? _run;
    /// <summary>The run's rules and numbers.</summary>
    public ChickenRun Run => _run ??= NewRun();

    /// <summary>The ground pieces (one a slot): the piece, its picture and its column down to the screen's bottom.</summary>
    public SceneObject?[] slots = [];
    public SpriteRenderer?[] pieces = [];
    public ShapeRenderer?[] columns = [];
    /// <summary>The drop views, each with three chickens (their body, wing and face pictures).</summary>
    public ChickenView[] drops = [];
    public SceneObject? hud, chickenHUD, waveObject, tutorialMessage, countingGame;
    public SceneObject?[] previewElements = [];
    public TextLabel? numberOfCaughtText, numberOfCaughtShadow, waveText, countdownText;
    public TextLabel? lastScoreTXT, highScoreTXT, CoinsScoreTXT;
    public KrajIgrice? endScreen;
    public PauseScript? pauseScreen;
    public GameplayDialogsControl? dialogs;
    public SoundControlChicken? soundCtrl;

    private readonly Taps _taps = new();
    private Action<string>? _pressed;
    private Action<int>? _sound;
    private Action<ChickenSignal>? _signal;
    private Camera? _hudCamera;
    private readonly float[] _pieceOffset = new float[ChickenField.Slots];
    private bool _started;
    private int _shownCount = -1;

    public RunState State => Run.Dead || Run.GameOverShown ? RunState.Over
        : Run.currentStateofGame is StateOfTheGame.NotStarted or StateOfTheGame.ClickDisabled ? RunState.NotStarted : RunState.Running;

    private ChickenRun NewRun() => new(ChickenLayouts.All, static (a, b) => GameRandom.Range(a, b), static (a, b) => GameRandom.Range(a, b));

    protected override void OnCreated()
    {
        _pressed = Pressed;
        _taps.Pressed = _pressed;
        _sound = PlaySound;
        _signal = OnSignal;
        for (int i = 0; i < _pieceOffset.Length; i++) _pieceOffset[i] = -PieceDown;
    }

    protected override void OnStarted()
    {
        var run = Run;
        run.Sound = _sound;
        run.Signal = _signal;
        run.Log = Log;
        run.VideoReady = static () => PlayCorner.VideoReady;
        if (pauseScreen != null) pauseScreen.Resumed += UnPauseTheGame;
    }

    // ---- input and the steps ----

    protected override void OnFrame()
    {
        if (Taps.OverlayShown) return;
        if (!_started)
        {
            _started = true;
            StartRun();
        }
        if (pauseScreen is not { Shown: true })
        {
            _hudCamera ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
            _taps.Update(World, _hudCamera, NoClick);
            if (Input.IsKeyDown(Key.Space)) Run.Swap(sound: false);
        }
        for (int i = 0; i < Time.Ticks; i++) Run.Tick(Time.FixedDelta);
    }

    // The pause button's click is the frame's (ArcadeKeys); every other press is a swap.
    private static readonly Action<string> NoClick = static _ => { };

    private void Pressed(string name)
    {
        if (name == ArcadeFrame.PauseButtonName || name.Contains("Button", StringComparison.Ordinal)) return;
        Run.Swap(sound: true);
    }

    private void StartRun()
    {
        foreach (var o in previewElements) o?.SetActive(false);
        bool tutorial = !PlayerPrefs.HasKey(TutorialKey);
        if (tutorial) PlayerPrefs.SetString(TutorialKey, TutorialValue);
        Run.Start(tutorial);
        chickenHUD?.SetActive(true);
    }

    private void PlaySound(int index) => soundCtrl?.PustiZvuk(index);

    private void OnSignal(ChickenSignal signal)
    {
        switch (signal)
        {
            case ChickenSignal.WaveBanner:
                if (waveText != null) waveText.Text = ArcadeTexts.Mini(ChickenGame.WaveText, "WAVE") + " " + Number(Run.Wave);
                break;
            case ChickenSignal.Caught:
                string caught = Number(Run.NumberOfCaughtElements);
                if (numberOfCaughtText != null) numberOfCaughtText.Text = caught;
                if (numberOfCaughtShadow != null) numberOfCaughtShadow.Text = caught;
                break;
            case ChickenSignal.ReviveOffer:
                Log.Info("Palim revive dialog");
                dialogs?.EnableDialog(GameplayDialogsControl.Revive);
                break;
            case ChickenSignal.GameOver:
                ShowGameOver();
                break;
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- what the dialogs call ----

    /// <summary>The game pauses (the frame calls it for the pause button, the back key and the window going to the background).</summary>
    public void Pause() => PauseTheGame();

    public void PauseTheGame()
    {
        if (!Run.PauseTheGame()) return;
        Log.Info("pauza");
        pauseScreen?.Pause();
    }

    /// <summary>The pause screen has resumed: the countdown, then the game goes on.</summary>
    public void UnPauseTheGame()
    {
        if (!Run.UnPauseTheGame()) return;
        dialogs?.TurnOffAllDialogs();
    }

    /// <summary>The watched video's reward: the ground is laid out again and the run goes on.</summary>
    public void ReviveTheGame()
    {
        if (!Run.ReviveTheGame()) return;
        dialogs?.TurnOffAllDialogs();
        hud?.SetActive(true);
    }

    /// <summary>The game over: the best kept, a coin a catch, the score posted, the shared end screen.</summary>
    public void ShowGameOver()
    {
        if (!Run.ShowGameOver()) return;
        hud?.SetActive(false);
        int n = Run.NumberOfCaughtElements;
        int best = PlayerPrefs.GetInt(BestKey, 0);
        if (n > best)
        {
            best = n;
            PlayerPrefs.SetInt(BestKey, best);
        }
        if (lastScoreTXT != null) lastScoreTXT.Text = Number(n) + "PT";
        if (highScoreTXT != null) highScoreTXT.Text = Number(best) + "PT";
        if (CoinsScoreTXT != null) CoinsScoreTXT.Text = Number(n);
        CoinPurse.Add(n);
        Log.Info("dodaj ovde coine: " + n);
        PlayCorner.PostScore(World, PlayCorner.ChickenBoard, best);
        dialogs?.EnableDialog(GameplayDialogsControl.GameOver);
    }

    // ---- drawing ----

    protected override void OnLateFrame()
    {
        var run = Run;
        DrawGround(run);
        DrawDrops(run);
        waveObject?.SetActive(run.BannerLeft > 0f);
        tutorialMessage?.SetActive(run.TutorialLeft > 0f);
        bool counting = run.currentStateofGame == StateOfTheGame.Unpausing;
        countingGame?.SetActive(counting);
        if (counting && countdownText != null)
        {
            int left = Math.Clamp((int)MathF.Ceiling(run.CountdownLeft - 0.2f), 1, 3);
            if (left != _shownCount)
            {
                _shownCount = left;
                countdownText.Text = Number(left);
            }
        }
    }

    private void DrawGround(ChickenRun run)
    {
        var level = run.Levels[run.ShownLevel];
        float step = PieceSpeed * Time.Delta;
        for (int i = 0; i < slots.Length && i < pieces.Length && i < run.Ground.Length; i++)
        {
            var node = slots[i];
            var piece = pieces[i];
            if (node == null || piece == null) continue;
            var slot = run.Ground[i];
            if (slot.Segment < 0)
            {
                if (node.ActiveSelf) node.SetActive(false);
                _pieceOffset[i] = -PieceDown;
                continue;
            }
            if (!node.ActiveSelf) node.SetActive(true);
            float target = slot.Up ? 0f : -PieceDown;
            _pieceOffset[i] = _pieceOffset[i] < target ? MathF.Min(target, _pieceOffset[i] + step) : MathF.Max(target, _pieceOffset[i] - step);
            node.Transform.LocalPosition = new Vector3(ChickenField.SlotCentre(i), slot.Y + _pieceOffset[i], 0);

            int first = level.FirstSlot(slot.Segment), last = first + level.levelConfig[slot.Segment] - 1;
            piece.Sprite = i == first ? ChickenScene.Art + "ground_left" : i == last ? ChickenScene.Art + "ground_right" : ChickenScene.Art + "ground_middle";
            var color = run.SegmentColor1(slot.Segment) ? level.firstColor : level.secondColor;
            piece.Tint = color;
            if (i < columns.Length && columns[i] is { } column) column.FillColor = Palette.WithAlpha(color, 0.5f);
        }
    }

    private void DrawDrops(ChickenRun run)
    {
        var level = run.Levels[run.ShownLevel];
        int v = 0;
        for (int i = 0; i < run.InAir.Count && v < drops.Length; i++) drops[v++].Show(run.InAir[i], level, standing: false);
        for (int i = 0; i < run.Standing.Count && v < drops.Length; i++) drops[v++].Show(run.Standing[i], level, standing: true);
        for (; v < drops.Length; v++) drops[v].Hide();
    }
}

/// <summary>
/// One drop as the scene draws it: up to three chickens side by side, each its body and wing tinted with the drop's
/// colour (the wing a shade darker) under a face that keeps its own colours; wings up while falling, down once caught.
/// </summary>
public sealed class ChickenView
{
    public SceneObject Root = null!;
    public SpriteRenderer[] Bodies = [], Wings = [], Faces = [];

    public void Show(ChickenDrop drop, LevelConfiguration level, bool standing)
    {
        if (!Root.ActiveSelf) Root.SetActive(true);
        Root.Transform.LocalPosition = new Vector3(drop.X, drop.Y, 0);
        var color = drop.Color1 ? level.firstColor : level.secondColor;
        var dark = new Color((byte)(color.R / 2), (byte)(color.G / 2), (byte)(color.B / 2), color.A);
        float w = ChickenField.SlotWidth;
        for (int c = 0; c < Bodies.Length; c++)
        {
            bool on = c < drop.Size;
            var body = Bodies[c].Object.Parent!;
            if (body.ActiveSelf != on) body.SetActive(on);
            if (!on) continue;
            body.Transform.LocalPosition = new Vector3((c - (drop.Size - 1) / 2f) * w, 0.06f, 0);
            Bodies[c].Tint = color;
            Wings[c].Tint = dark;
            Wings[c].Sprite = standing ? ChickenScene.Art + "chicken_wing_down" : ChickenScene.Art + "chicken_wing_up";
        }
        Root.Name = drop.Name;
    }

    public void Hide()
    {
        if (Root.ActiveSelf) Root.SetActive(false);
    }
}

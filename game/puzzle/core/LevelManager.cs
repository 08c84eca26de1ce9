using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// The connect puzzle's core, on the scene object "LevelManager": the level loaded from its file, the board,
/// the state machine that sets up, plays, pauses, celebrates and ends each level, the chain the player draws,
/// the pass that resolves it, and the targets, score and stars. Every other puzzle component reaches it
/// through <see cref="THIS"/>.
/// </summary>
public sealed partial class LevelManager : Component
{
    public const string ObjectName = "LevelManager";
    /// <summary>Names of the scene's objects the core shows and hides.</summary>
    public const string CanvasGlobalName = "CanvasGlobal", CanvasName = "Canvas", PreCompleteBannerName = "PreCompleteBanner",
        MenuPauseName = "MenuPause", MenuFailedName = "MenuFailed", PreFailedName = "PreFailed", NoMoreMatchesName = "NoMoreMatches",
        LimitObjectName = "Limit";

    // ---- statics ----

    public static LevelManager? THIS => PuzzleStatics.Current.core;
    public static LevelManager? Instance => PuzzleStatics.Current.core;
    /// <summary>Points of the current level.</summary>
    public static int Score { get => PuzzleStatics.Current.Score; set => PuzzleStatics.Current.Score = value; }
    /// <summary>Points of every level since the end screen last cleared it.</summary>
    public static int GlobalScore { get => PuzzleStatics.Current.GlobalScore; set => PuzzleStatics.Current.GlobalScore = value; }

    public static event GameStateEvents OnMapState { add => PuzzleStatics.Current.OnMapState += value; remove => PuzzleStatics.Current.OnMapState -= value; }
    public static event GameStateEvents OnEnterGame { add => PuzzleStatics.Current.OnEnterGame += value; remove => PuzzleStatics.Current.OnEnterGame -= value; }
    public static event GameStateEvents OnLevelLoaded { add => PuzzleStatics.Current.OnLevelLoaded += value; remove => PuzzleStatics.Current.OnLevelLoaded -= value; }
    public static event GameStateEvents OnMenuPlay { add => PuzzleStatics.Current.OnMenuPlay += value; remove => PuzzleStatics.Current.OnMenuPlay -= value; }
    public static event GameStateEvents OnMenuComplete { add => PuzzleStatics.Current.OnMenuComplete += value; remove => PuzzleStatics.Current.OnMenuComplete -= value; }
    public static event GameStateEvents OnStartPlay { add => PuzzleStatics.Current.OnStartPlay += value; remove => PuzzleStatics.Current.OnStartPlay -= value; }
    public static event GameStateEvents OnWin { add => PuzzleStatics.Current.OnWin += value; remove => PuzzleStatics.Current.OnWin -= value; }
    public static event GameStateEvents OnLose { add => PuzzleStatics.Current.OnLose += value; remove => PuzzleStatics.Current.OnLose -= value; }

    private static void Raise(GameStateEvents? e) => e?.Invoke();

    // ---- state ----

    private GameState _state = GameState.Map;

    /// <summary>The state; setting it runs the state's entering actions.</summary>
    public GameState gameStatus
    {
        get => _state;
        set
        {
            _state = value;
            Log.Info("Setovao status na:" + StateNames[(int)value]);
            Enter(value);
        }
    }

    public GameState GameStatus => _state;

    private static readonly string[] StateNames = Enum.GetNames<GameState>();

    /// <summary>The board is resolving a played chain and takes no chain input.</summary>
    public bool dragBlocked;
    public bool DragBlocked { get => dragBlocked; set => dragBlocked = value; }
    /// <summary>Chains played in the current level.</summary>
    public int moveID;
    /// <summary>Stars earned in the current level.</summary>
    public int stars;
    /// <summary>Pieces lit for a hint.</summary>
    public List<Item> highlightedItems = [];
    /// <summary>The coins of the visit: every striped piece destroyed adds one; the end screen pays them.</summary>
    public int CoinsWon;
    public Nuvi.Engine.Rendering.TextLabel? CoinsWonText;
    /// <summary>The coins the end screen has paid of <see cref="CoinsWon"/>, so it never pays them twice.</summary>
    public int coinsPaid;
    /// <summary>The visit's coins were doubled by a video (once a visit).</summary>
    public bool coinsDoubled;
    /// <summary>The goal descriptions in the player's language.</summary>
    public string[] targetDiscriptions = new string[8];

    // ---- scene data ----

    public SceneObject? GameField;
    /// <summary>The level map, shown at the end of the levels.</summary>
    public SceneObject? Level;
    public Camera? mainCam;
    public SceneObject? movesLabel, limitLabel;
    public SceneObject? blocksObject, ingrObject, scoreTargetObject, cageTargetObject, bombTargetObject;
    public SceneObject? star1Anim, star2Anim, star3Anim;
    /// <summary>The scene's canvases of popups.</summary>
    public SceneObject? canvasGlobal, canvas;
    /// <summary>The praise words for chains of 6 to 8, 9 to 11 and 12 or more pieces.</summary>
    public SceneObject?[] gratzWords = new SceneObject?[3];

    protected override void OnCreated()
    {
        PuzzleStatics.Current.core = this;
        xmlParserConnectMissions();
    }

    private void xmlParserConnectMissions()
    {
        Nuvi.Game.Text.xmlParserConnect.MissionTexts = () => THIS?.targetDiscriptions;
    }

    protected override void OnStarted()
    {
        // Scene start.
        if (CoinsWonText != null) CoinsWonText.Text = Num(CoinsWon);
        if (Level != null && Level.ActiveSelf) Level.SetActive(false);
        PuzzleStatics.Current.core = this;
        FillPools();
        try { Nuvi.Game.Text.xmlParserConnect.SetUpMissions(targetDiscriptions); }
        catch (Nuvi.Game.Text.TextReadException) { }
        gameStatus = GameState.PrepareGame;
    }

    protected override void OnDisabled() => PlayerPrefs.DeleteKey(OpenLevelKey);

    protected override void OnDestroyed()
    {
        if (PuzzleStatics.Current.core == this) PuzzleStatics.Current.core = null;
    }

    /// <summary>A whole number as decimal text, from a table for small ones (a steady frame allocates nothing).</summary>
    internal static string Num(int n) => n is >= 0 and < 1000 ? SmallNumbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly string[] SmallNumbers = Enumerable.Range(0, 1000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The child of "CanvasGlobal" (or another canvas) by name, shown or not.</summary>
    internal SceneObject? Popup(string name) => canvasGlobal?.FindChild(name) ?? canvas?.FindChild(name);

    /// <summary>Whether the level-complete banner is up.</summary>
    public bool BannerUp => Popup(PreCompleteBannerName) is { ActiveInHierarchy: true };

    private void Enter(GameState state)
    {
        var music = MusicBase.Instance;
        switch (state)
        {
            case GameState.Map:
                music?.PlayLoop(0);
                Raise(PuzzleStatics.Current.OnMapState);
                ShowMap();
                break;
            case GameState.PrepareGame:
                music?.PlayLoop(1);
                movesLabel?.SetActive(false);
                limitLabel?.SetActive(false);
                LevelSetUp();
                break;
            case GameState.PrepareBoosts:
                gameStatus = GameState.Playing;
                break;
            case GameState.Playing:
                movesLabel?.SetActive(true);
                limitLabel?.SetActive(true);
                World.Time.TimeScale = 1f;
                TipsManager.THIS?.CheckPossibleCombines();
                break;
            case GameState.GameOver:
                music?.Stop();
                SoundBase.Instance?.PlaySound(SoundBase.Instance.gameOver, 0);
                PlayerPrefs.SetInt(OpenLevelKey, 1);
                StartSequence(ShowLater(MenuFailedName, 0.5f));
                break;
            case GameState.Pause:
                World.Time.TimeScale = 0f;
                break;
            case GameState.PreWinAnimations:
                music?.Stop();
                StartSequence(PreWinAnimationsCor());
                break;
            case GameState.Win:
                Raise(PuzzleStatics.Current.OnMenuComplete);
                Raise(PuzzleStatics.Current.OnWin);
                gameStatus = GameState.PrepareGame;
                break;
            case GameState.WaitForPopup:
                InitLevel();
                Raise(PuzzleStatics.Current.OnLevelLoaded);
                break;
            case GameState.PreFailed:
                Popup(PreFailedName)?.SetActive(true);
                break;
        }
    }

    private IEnumerator ShowLater(string popup, float seconds)
    {
        yield return Wait.Seconds(seconds);
        Popup(popup)?.SetActive(true);
    }

    // ---- the level set-up ----

    /// <summary>Entering PrepareGame: the level's values, the board and the targets are set up anew.</summary>
    private void LevelSetUp()
    {
        Score = 0;
        stars = 0;
        moveID = 0;
        selectedColor = -1;
        highlightedItems = [];
        ProgressBarScript.Instance?.ResetBar();
        foreach (var panel in Panels) panel?.SetActive(false);
        star1Anim?.SetActive(false);
        star2Anim?.SetActive(false);
        star3Anim?.SetActive(false);
        Array.Clear(collectItems);
        targetBlocks = 0;
        TargetCages = 0;
        TargetBombs = 0;
        EnableMap(false);
        if (GameField != null) GameField.Transform.LocalPosition = Vector3.Zero;
        firstSquarePosition = Vector2.Zero;
        squaresArray = new Square?[maxCols * maxRows];
        LoadLevel();
        if (!levelLoaded)
        {
            // No file past the last level (or a file that could not be read): the map says what is next.
            gameStatus = GameState.Map;
            return;
        }
        Raise(PuzzleStatics.Current.OnEnterGame);
        gameStatus = GameState.WaitForPopup;
    }

    private SceneObject?[] Panels => [blocksObject, ingrObject, scoreTargetObject, cageTargetObject, bombTargetObject];

    /// <summary>Builds the level (entering WaitForPopup).</summary>
    private void InitLevel()
    {
        // The board shows first: the pieces' falls are sequences of their own objects, which run only while shown.
        GameField?.SetActive(true);
        FitBoard();
        GenerateLevel();
        GenerateOutline();
        GenerateNewItems(false);
        bombTimers.Clear();
        RestartTimer();
        InitTargets();
    }

    /// <summary>The board's parent is scaled so that a board of any size fits its space on the screen.</summary>
    private void FitBoard()
    {
        if (GameField?.Parent is not { } root) return;
        float s = PuzzleScene.BoardScale(maxCols, maxRows);
        root.Transform.LocalScale = new Vector3(s, s, 1f);
        // The board's cells run from y = maxRows / 1.4 down; its middle goes to the board space's middle.
        float middle = maxRows / 1.4f - (maxRows - 1) * squareHeight / 2f;
        root.Transform.LocalPosition = new Vector3(0, PuzzleScene.BoardMiddleY - middle * s, 0);
    }

    /// <summary>
    /// Switches between the level map and the board. The board: the camera is set for it and the map hidden. The
    /// map: the camera is set for the screen's shape and the board hidden. Either way the board's objects go.
    /// </summary>
    public void EnableMap(bool enable)
    {
        if (!enable)
        {
            if (mainCam != null)
            {
                mainCam.Size = 10f;
                mainCam.Transform.LocalPosition = new Vector3(0, 0, -20);
            }
            Level?.SetActive(false);
        }
        else
        {
            if (mainCam != null)
            {
                var screen = World.Input.ScreenSize;
                float ratio = screen.X > 0 ? MathF.Round(screen.Y / screen.X, 2) : 0f;
                mainCam.Size = ratio switch { 1.6f => 12.2f, 1.78f => 13.5f, 1.5f => 11.2f, 1.33f => 10.25f, 1.67f => 12.5f, _ => 10.25f };
            }
            Level?.SetActive(true);
            GameField?.SetActive(false);
        }
        ClearBoard();
    }

    /// <summary>Every object of the board goes; a piece's cell forgets it at once.</summary>
    private void ClearBoard()
    {
        if (GameField != null)
            for (int i = GameField.ChildCount - 1; i >= 0; i--) World.Destroy(GameField.GetChild(i));
        items.Clear();
        foreach (var s in squaresArray)
            if (s != null) s.item = null;
    }

    /// <summary>Entering Map: the map shows what comes next (the end of the levels, or a level that could not be read).</summary>
    private void ShowMap()
    {
        if (Level?.GetComponent<LevelMap>() is { } map) map.Show(currentLevel);
        else EnableMap(true);
    }

    // ---- win or loss ----

    /// <summary>The score goal of a score level: the threshold of its star goal (none reaches it when the goal is not 1, 2 or 3).</summary>
    public int GetScoresOfTargetStars() => starsTargetCount switch
    {
        CollectStars.STAR_1 => star1,
        CollectStars.STARS_2 => star2,
        CollectStars.STARS_3 => star3,
        _ => int.MaxValue,
    };

    /// <summary>Whether the level's goal is done.</summary>
    public bool GoalDone()
    {
        int s = Score;
        return target switch
        {
            Target.SCORE => s >= GetScoresOfTargetStars(),
            Target.COLLECT or Target.ITEMS => GetRestIngredients() <= 0,
            Target.BLOCKS => targetBlocks <= 0,
            Target.CAGES => TargetCages <= 0,
            Target.BOMBS => TargetBombs >= bombsCollect,
            _ => false,
        };
    }

    /// <summary>The celebration when the level is won, game over when the limit is spent, otherwise nothing.</summary>
    public void CheckWinLose()
    {
        bool done = GoalDone();
        if (done && (Score >= star1 || target == Target.SCORE)) gameStatus = GameState.PreWinAnimations;
        else if (Limit <= 0)
        {
            Limit = 0;
            gameStatus = GameState.GameOver;
        }
    }

    // ---- the time limit ----

    /// <summary>Starts the countdown of a time level anew (a move level has none).</summary>
    public void RestartTimer()
    {
        if (limitType != LIMIT.TIME) return;
        StopSequences(nameof(TimeTick));
        StartSequence(TimeTick());
    }

    private IEnumerator TimeTick()
    {
        while (true)
        {
            if (_state == GameState.Playing && !BannerUp && limitType == LIMIT.TIME)
            {
                Limit--;
                CheckWinLose();
            }
            if (_state is GameState.Map or GameState.GameOver || Limit <= 0) yield break;
            yield return Wait.Seconds(1f);
        }
    }

    // ---- the celebration ----

    private IEnumerator PreWinAnimationsCor()
    {
        SoundBase.Instance?.PlaySound(SoundBase.Instance.complete, 1);
        var from = World.Find(LimitObjectName);
        Vector3 start = from != null ? HudToBoard(from.Transform.Position) : Vector3.Zero;
        yield return Wait.Seconds(1f);
        int flowers = limitType == LIMIT.TIME ? 3 : Math.Clamp(Limit, 0, 8);
        for (int i = 0; i < flowers; i++)
        {
            if (limitType == LIMIT.MOVES) Limit--;
            var flower = GetFlowerFromPool();
            if (flower != null)
            {
                flower.SetOnUiLayer();
                flower.StartFly(start, false);
            }
            yield return Wait.Seconds(0.5f);
        }
        Limit = 0;
        while (CheckFlowerStillFly()) yield return Wait.Seconds(0.3f);
        while (true)
        {
            Item? special = null;
            foreach (var it in GetItems())
                // A piece in a cage that still holds cannot go; waiting for it would never end.
                if (it.CurrentType != ItemsTypes.NONE && it.square is not { type: SquareTypes.WIREBLOCK, cageHP: >= 1 }) { special = it; break; }
            if (special == null) break;
            special.DestroyItem(false, "", false, true);
            dragBlocked = true;
            yield return Wait.Seconds(0.1f);
            FindMatches();
            yield return Wait.Seconds(1f);
            while (dragBlocked) yield return Wait.FixedStep;
        }
        yield return Wait.Seconds(1f);
        while (dragBlocked) yield return Wait.Seconds(0.2f);
        Popup(PreCompleteBannerName)?.SetActive(true);
        yield return Wait.Seconds(1.2f);
        gameStatus = GameState.Win;
    }

    // ---- the back key ----

    private void BackKey()
    {
        if (!World.Input.BackReleased || BannerUp) return;
        if (Taps.OverlayShown) return;
        if (_state == GameState.Pause) gameStatus = GameState.Playing;
        else if (_state == GameState.Playing) StartSequence(AnimacijaPauseDialog());
    }

    /// <summary>Shows the pause screen half a second later (the pause button and the back key).</summary>
    public IEnumerator AnimacijaPauseDialog()
    {
        yield return Wait.Seconds(0.5f);
        Popup(MenuPauseName)?.SetActive(true);
    }

    /// <summary>Raises <see cref="OnMenuPlay"/> (for a button of the scene).</summary>
    public void MenuPlayEvent() => Raise(PuzzleStatics.Current.OnMenuPlay);

    protected override void OnFrame()
    {
        BackKey();
        ChainInput();
    }

    // ---- board and screen positions ----

    /// <summary>The board position under a point of the screen camera's world (the HUD), for flights between them.</summary>
    public Vector3 HudToBoard(Vector3 hudPosition)
    {
        var hud = World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        if (hud == null || mainCam == null) return hudPosition;
        var screen = hud.WorldToScreen(hudPosition);
        var world = mainCam.ScreenToWorld(screen);
        return new Vector3(world, 0);
    }
}

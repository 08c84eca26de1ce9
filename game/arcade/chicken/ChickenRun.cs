namespace Nuvi.Game.Arcade.Chicken;

/// <summary>Where a run of catch the chicken is. Only <see cref="Active"/> takes play input.</summary>
public enum StateOfTheGame
{
    NotStarted = 0,
    Active = 1,
    Paused = 2,
    Revival = 3,
    GameOver = 4,
    ClickDisabled = 5,
    Unpausing = 6,
}

/// <summary>The sounds of the run, by their place in the game's sound player.</summary>
public static class ChickenSounds
{
    public const int Tap = 0, Catch = 1, Death = 6, DeathEcho = 7, GroundLaid = 8, RunStart = 9, NewWave = 12;
}

/// <summary>What the run asks of its scene, beyond its sounds.</summary>
public enum ChickenSignal
{
    /// <summary>Show the wave banner for <see cref="ChickenRun.Wave"/> (2 s).</summary>
    WaveBanner,
    /// <summary>The catch count changed.</summary>
    Caught,
    /// <summary>Open the revive offer (a second after the wrong landing).</summary>
    ReviveOffer,
    /// <summary>Show the game over (a second after the wrong landing, or when the offer is declined).</summary>
    GameOver,
    /// <summary>A countdown after the pause has ended: the game goes on.</summary>
    Unpaused,
}

/// <summary>One drop in the air: its chickens' count and colour, where it is, and how fast it falls.</summary>
public sealed class ChickenDrop
{
    public int Size;
    public bool Color1;
    public float X, Y;
    /// <summary>The fall speed it took when it was released (× 95 units a second).</summary>
    public float speedOfFalling = 0.1f;
    public bool activateFalling;
    /// <summary>Already caught: it stands on the ground for a moment, then goes back to its pool.</summary>
    public bool isDead;
    public int Segment;
    /// <summary>Seconds it has stood since its catch.</summary>
    public float Standing;

    /// <summary>The drop's kind, as its pool names it.</summary>
    public string Name => Names[(Color1 ? 0 : 3) + Size - 1];

    public static readonly string[] Names = ["Color1Drop", "Color1DropSize2", "Color1DropSize3", "Color2Drop", "Color2DropSize2", "Color2DropSize3"];
}

/// <summary>One slot of the ground: the segment on it (−1 when unused), its height and whether its piece is up.</summary>
public struct GroundSlot
{
    public int Segment;
    public float Y;
    public bool Up;
}

/// <summary>
/// The catch-the-chicken run as a plain class, fed one fixed step at a time: the ground layout and its laying out,
/// the dropper's timing, the drops falling and landing, the catches, waves, difficulty and speed, the colour swap, the
/// death with its revive offer or game over, the pause and its countdown. The scene's controller feeds it the taps and
/// the steps, and draws what it holds.
/// </summary>
public sealed class ChickenRun
{
    public const int Difficulty = 50;
    /// <summary>Catches a wave.</summary>
    public const int Wave20 = FallingControll.Wave;
    /// <summary>The waits of the run, in seconds.</summary>
    public const float SwitchWait = 1f, SlotWait = 0.05f, FirstDrop = 1f, DeathEcho = 0.5f, DeathWait = 1f, LowerStep = 0.02f,
        LowerPause = 0.1f, Countdown = 3.2f, StandTime = 0.1f, BannerTime = 2f, TutorialTime = 3f;

    private readonly IReadOnlyList<LevelConfiguration> _levels;
    private readonly Func<int, int, int> _range;

    public readonly FallingControll Dropper;
    public readonly List<ChickenDrop> InAir = new(16);
    /// <summary>Drops caught a moment ago, standing on the ground before they go back to their pool.</summary>
    public readonly List<ChickenDrop> Standing = new(16);
    public readonly GroundSlot[] Ground = new GroundSlot[ChickenField.Slots];

    public StateOfTheGame currentStateofGame = StateOfTheGame.NotStarted;
    /// <summary>The leftmost segment shows colour 1.</summary>
    public bool isFirstColor = true;
    public bool isFirstDeath = true;
    /// <summary>When false the revive is offered once a run; when true at every death while a video is ready.</summary>
    public bool testRevive;

    public int NumberOfCaughtElements, DifficultyOfCurrentLevel, ActiveLevel;
    public float MainSpeedOfFalling;
    /// <summary>The layout whose ground is shown (the one laid out last, or being laid out).</summary>
    public int ShownLevel { get; private set; }
    /// <summary>The wave the banner shows.</summary>
    public int Wave { get; private set; }
    /// <summary>The run has ended in a wrong landing (until a revive).</summary>
    public bool Dead { get; private set; }
    /// <summary>Seconds left of the wave banner, of the countdown (while unpausing) and of the first-run tutorial.</summary>
    public float BannerLeft, CountdownLeft, TutorialLeft;

    public Action<int>? Sound;
    public Action<ChickenSignal>? Signal;
    public Nuvi.Engine.Log? Log;

    private readonly ChickenDrop[] _free = new ChickenDrop[16];
    private int _freeCount;

    // The timers, each off while below 0.
    private float _switch = -1f;        // the ground is down; then the layout is laid out
    private float _lay = -1f;           // the next slot of the layout rises
    private int _laySlot, _layFrames;
    private float _drop = -1f;          // the dropper's next release
    private bool _dropperOn, _dropperWasOn;
    private float _echo = -1f, _deathWait = -1f;
    private float _lower = -1f;         // seconds since the ground started going down at a death
    private bool _lowerColor1;          // the colour the drop stepped on
    private bool _overWhenLowered;
    private readonly float[] _lowerAt = new float[ChickenField.Slots];

    public ChickenRun(IReadOnlyList<LevelConfiguration> levels, Func<int, int, int> range, Func<float, float, float> rangeF)
    {
        _levels = levels;
        _range = range;
        Dropper = new FallingControll(range, rangeF);
        for (int i = 0; i < Ground.Length; i++) Ground[i].Segment = -1;
        // The drops are made once: a release takes a ready one.
        for (; _freeCount < _free.Length; _freeCount++) _free[_freeCount] = new ChickenDrop();
    }

    public IReadOnlyList<LevelConfiguration> Levels => _levels;
    public LevelConfiguration Current => _levels[ActiveLevel];
    public bool DropperOn => _dropperOn;
    /// <summary>The ground is being laid out (or waits down before it).</summary>
    public bool Laying => _switch >= 0f || _lay >= 0f;

    /// <summary>Starts the run: the first layout is laid out a second from now, its first drop a second after that.</summary>
    public void Start(bool tutorial)
    {
        currentStateofGame = StateOfTheGame.ClickDisabled;
        Sound?.Invoke(ChickenSounds.RunStart);
        TutorialLeft = tutorial ? TutorialTime : 0f;
        Banner(1);
        ActiveLevel = 0;
        NumberOfCaughtElements = 0;
        DifficultyOfCurrentLevel = Difficulty;
        MainSpeedOfFalling = _levels[0].startingSpeed * 0.001f;
        Signal?.Invoke(ChickenSignal.Caught);
        SwitchLevel(0);
    }

    private void Banner(int wave)
    {
        Wave = wave;
        BannerLeft = BannerTime;
        Signal?.Invoke(ChickenSignal.WaveBanner);
    }

    /// <summary>The colour of segment <paramref name="segment"/> now: true for colour 1.</summary>
    public bool SegmentColor1(int segment) => (segment % 2 == 0) == isFirstColor;

    /// <summary>
    /// A tap in play: every segment takes the other colour. A click swaps with the tap's sound, the Space key without.
    /// Only an active game takes it.
    /// </summary>
    public bool Swap(bool sound)
    {
        if (currentStateofGame != StateOfTheGame.Active) return false;
        if (sound) Sound?.Invoke(ChickenSounds.Tap);
        isFirstColor = !isFirstColor;
        return true;
    }

    // ---- the ground ----

    private void SwitchLevel(int level)
    {
        for (int i = 0; i < Ground.Length; i++) Ground[i].Up = false;
        _lay = -1f;
        _switch = SwitchWait;
        ActiveLevel = level;
    }

    /// <summary>Lays the current layout out: its slots rise one by one, then the dropper starts.</summary>
    private void SetLevelInTime()
    {
        ShownLevel = ActiveLevel;
        var level = _levels[ActiveLevel];
        int slot = 0;
        for (int s = 0; s < level.levelConfig.Length; s++)
            for (int j = 0; j < level.levelConfig[s]; j++, slot++)
                Ground[slot] = new GroundSlot { Segment = s, Y = level.levelConfigYpositions[s], Up = false };
        for (; slot < Ground.Length; slot++) Ground[slot] = new GroundSlot { Segment = -1 };
        _laySlot = 0;
        _layFrames = 1; // one frame before the first piece
        _lay = 0f;
    }

    private void LaidOut()
    {
        _lay = -1f;
        Sound?.Invoke(ChickenSounds.GroundLaid);
        Dropper.SetLayout(_levels[ShownLevel]);
        if (currentStateofGame is StateOfTheGame.Paused or StateOfTheGame.Unpausing)
        {
            // The countdown ends the pause and starts the dropper.
            _dropperWasOn = true;
            return;
        }
        currentStateofGame = StateOfTheGame.Active;
        SwitchDropper(true);
    }

    private void SwitchDropper(bool on)
    {
        _dropperOn = on;
        _drop = on ? FirstDrop : -1f;
    }

    // ---- the step ----

    /// <summary>One fixed step of <paramref name="dt"/> seconds.</summary>
    public void Tick(float dt)
    {
        if (BannerLeft > 0f) BannerLeft = MathF.Max(0f, BannerLeft - dt);
        if (TutorialLeft > 0f) TutorialLeft = MathF.Max(0f, TutorialLeft - dt);
        if (_switch >= 0f && (_switch -= dt) <= 0f)
        {
            _switch = -1f;
            SetLevelInTime();
        }
        else if (_lay >= 0f) StepLaying(dt);

        if (_echo >= 0f && (_echo -= dt) <= 0f)
        {
            _echo = -1f;
            Sound?.Invoke(ChickenSounds.DeathEcho);
        }
        if (_lower >= 0f) StepLowering(dt);
        if (_deathWait >= 0f && (_deathWait -= dt) <= 0f)
        {
            _deathWait = -1f;
            Signal?.Invoke(currentStateofGame == StateOfTheGame.Revival ? ChickenSignal.ReviveOffer : ChickenSignal.GameOver);
        }
        if (currentStateofGame == StateOfTheGame.Unpausing && (CountdownLeft -= dt) <= 0f) EndCountdown();

        for (int i = Standing.Count - 1; i >= 0; i--)
        {
            var d = Standing[i];
            if ((d.Standing += dt) < StandTime) continue;
            Standing.RemoveAt(i);
            Recycle(d);
        }

        if (_dropperOn && _drop >= 0f && (_drop -= dt) <= 0f) Release();
        Fall(dt);
    }

    private void StepLaying(float dt)
    {
        if (_layFrames > 0)
        {
            _layFrames--;
            if (_layFrames > 0) return;
            RaiseNext();
            return;
        }
        if ((_lay -= dt) > 0f) return;
        RaiseNext();
    }

    private void RaiseNext()
    {
        int used = _levels[ShownLevel].UsedSlots;
        if (_laySlot >= used)
        {
            LaidOut();
            return;
        }
        Ground[_laySlot++].Up = true;
        _lay = SlotWait;
    }

    private void StepLowering(float dt)
    {
        _lower += dt;
        for (int i = 0; i < Ground.Length; i++)
            if (Ground[i].Up && _lower >= _lowerAt[i]) Ground[i].Up = false;
        if (_lower < 2 * ChickenField.Slots * LowerStep + LowerPause) return;
        _lower = -1f;
        if (_overWhenLowered) currentStateofGame = StateOfTheGame.GameOver;
    }

    private void Release()
    {
        var choice = Dropper.DropOneItem(DifficultyOfCurrentLevel, NumberOfCaughtElements);
        var drop = _freeCount > 0 ? _free[--_freeCount] : new ChickenDrop();
        drop.Size = choice.Size;
        drop.Color1 = choice.Color1;
        drop.X = choice.X;
        drop.Y = choice.Y;
        drop.Segment = choice.Segment;
        drop.speedOfFalling = MainSpeedOfFalling;
        drop.activateFalling = true;
        drop.isDead = false;
        drop.Standing = 0f;
        InAir.Add(drop);
        if (Dropper.WaveDone)
        {
            Log?.Info("bacio 20 komada");
            SwitchDropper(false);
        }
        else _drop = Dropper.timeDiference;
    }

    private void Recycle(ChickenDrop drop)
    {
        drop.activateFalling = false;
        drop.isDead = false;
        if (_freeCount < _free.Length) _free[_freeCount++] = drop;
    }

    private void Fall(float dt)
    {
        for (int i = 0; i < InAir.Count; i++)
        {
            var d = InAir[i];
            if (!d.activateFalling) continue;
            d.Y -= MathF.Min(d.speedOfFalling * 95f, 1000f) * dt;
            if (d.Y - ChickenField.DropHalfHeight > Dropper.configYPositions[d.Segment]) continue;
            d.Y = Dropper.configYPositions[d.Segment] + ChickenField.DropHalfHeight;
            bool field1 = SegmentColor1(d.Segment);
            if (field1 == d.Color1)
            {
                Caught(d);
                InAir.RemoveAt(i--);
            }
            else
            {
                d.activateFalling = false;
                Log?.Info("Death");
                ElementWasWrong(field1);
                return;
            }
        }
    }

    // ---- catches and deaths ----

    private void Caught(ChickenDrop drop)
    {
        if (drop.isDead) return;
        drop.isDead = true;
        drop.activateFalling = false;
        drop.Standing = 0f;
        Standing.Add(drop);
        Sound?.Invoke(ChickenSounds.Catch);
        CaughtOneElement();
    }

    /// <summary>A drop was caught: the score, every fifth catch a harder game, every twentieth a new wave and layout.</summary>
    public void CaughtOneElement()
    {
        int n = ++NumberOfCaughtElements;
        if (n % 5 == 0)
        {
            DifficultyOfCurrentLevel++;
            MainSpeedOfFalling += Current.speedStep * DifficultyOfCurrentLevel * 0.000003f;
        }
        if (n % Wave20 == 0)
        {
            Sound?.Invoke(ChickenSounds.NewWave);
            Banner(n / Wave20 + 1);
            SwitchLevel(_range(0, _levels.Count));
        }
        Signal?.Invoke(ChickenSignal.Caught);
    }

    /// <summary>A drop landed on the other colour (<paramref name="field1"/>: the ground was colour 1): the death.</summary>
    public void ElementWasWrong(bool field1)
    {
        Sound?.Invoke(ChickenSounds.Death);
        _echo = DeathEcho;
        SwitchDropper(false);
        ReturnAllToParent();
        Dead = true;
        LowerGround(field1);
        _deathWait = DeathWait;
        if (isFirstDeath && _videoReady())
        {
            currentStateofGame = StateOfTheGame.Revival;
            if (!testRevive) isFirstDeath = false;
            _overWhenLowered = false;
        }
        else
        {
            currentStateofGame = StateOfTheGame.ClickDisabled;
            _overWhenLowered = true;
        }
    }

    private Func<bool> _videoReady = static () => false;

    /// <summary>Tells the run whether a rewarded video is ready at a death (the hub's flag).</summary>
    public Func<bool> VideoReady
    {
        set => _videoReady = value;
    }

    private void ReturnAllToParent()
    {
        Log?.Warning("number of children: " + InAir.Count);
        Dropper.numberOfFallen -= InAir.Count;
        for (int i = 0; i < InAir.Count; i++) Recycle(InAir[i]);
        InAir.Clear();
    }

    /// <summary>The ground goes down: the pieces of the colour stepped on one by one, then the others.</summary>
    private void LowerGround(bool color1)
    {
        _lowerColor1 = color1;
        int first = 0, second = 0;
        for (int i = 0; i < Ground.Length; i++)
        {
            if (Ground[i].Segment < 0) continue;
            bool mine = SegmentColor1(Ground[i].Segment) == _lowerColor1;
            _lowerAt[i] = mine ? first++ * LowerStep : ChickenField.Slots * LowerStep + LowerPause + second++ * LowerStep;
        }
        _lower = 0f;
    }

    /// <summary>The revive offer was declined, or the run ended without one: the game over (once).</summary>
    public bool ShowGameOver()
    {
        if (_gameOverShown) return false;
        _gameOverShown = true;
        _deathWait = -1f;
        return true;
    }

    private bool _gameOverShown;
    public bool GameOverShown => _gameOverShown;

    /// <summary>The video was watched: the current layout is laid out again and the run goes on.</summary>
    public bool ReviveTheGame()
    {
        if (currentStateofGame != StateOfTheGame.Revival || _gameOverShown) return false;
        Log?.Info("Oziveo je");
        Dead = false;
        _deathWait = -1f;
        _lower = -1f;
        for (int i = 0; i < Ground.Length; i++) Ground[i].Up = false;
        SetLevelInTime();
        return true;
    }

    // ---- the pause ----

    /// <summary>The game pauses: the dropper stops, the drops in the air hold still.</summary>
    public bool PauseTheGame()
    {
        if (currentStateofGame is not (StateOfTheGame.Active or StateOfTheGame.Unpausing)) return false;
        if (currentStateofGame == StateOfTheGame.Active) _dropperWasOn = _dropperOn;
        currentStateofGame = StateOfTheGame.Paused;
        SwitchDropper(false);
        for (int i = 0; i < InAir.Count; i++) InAir[i].activateFalling = false;
        return true;
    }

    /// <summary>The pause has ended: a countdown of 3.2 s, then the game goes on.</summary>
    public bool UnPauseTheGame()
    {
        if (currentStateofGame != StateOfTheGame.Paused) return false;
        currentStateofGame = StateOfTheGame.Unpausing;
        CountdownLeft = Countdown;
        return true;
    }

    private void EndCountdown()
    {
        // The countdown outlasts any laying out, so the ground is up by now and the dropper may go on.
        CountdownLeft = 0f;
        currentStateofGame = StateOfTheGame.Active;
        for (int i = 0; i < InAir.Count; i++) InAir[i].activateFalling = true;
        if (_dropperWasOn) SwitchDropper(true);
        Signal?.Invoke(ChickenSignal.Unpaused);
    }
}

using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// One coloured piece on the board (an object tagged "Item"): its colour and kind, its cell, how it falls and
/// slides, its look while chained, its change into a striped piece or a bomb, and how it is destroyed (points,
/// the explosion, a striped piece's coin and line, the damage to its cell).
/// </summary>
public sealed class Item : Component
{
    public const string Tag = "Item";

    /// <summary>The piece's picture, on its child "Sprite".</summary>
    public SpriteRenderer? sprRenderer;
    public Square? square;
    public bool falling;
    public ItemsTypes NextType = ItemsTypes.NONE;
    public ItemsTypes CurrentType = ItemsTypes.NONE;
    public ItemsTypes debugType = ItemsTypes.NONE;
    /// <summary>Colour index 0 to the colour limit − 1; 1000 + i for ingredient i.</summary>
    public int COLOR;
    public int COLORView;
    public bool destroying, appeared, animationFinished, justCreatedItem, awaken, extraChecked;
    public float xScale = 0.9f, yScale = 0.9f;
    public int bombTimer;
    public TextLabel? timerText;
    /// <summary>The glow (child "BombSelection"), made on first use.</summary>
    public SceneObject? light;
    public Item item => this;

    /// <summary>The piece's little animations ("appear", "destroy", "Idle", "tip", ...).</summary>
    public readonly PieceAnimation anim = new();

    private static LevelManager Core => LevelManager.THIS!;

    /// <summary>The piece is on the board: its object is not destroyed.</summary>
    public bool Exists => !IsDestroyed && !Object.IsDestroyed;

    public bool IsExtraItem() => CurrentType is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED;

    // ---- life ----

    /// <summary>The piece comes to life on its cell: its colour, its fall, its look; a replacement takes its kind at once.</summary>
    internal void Born()
    {
        Core.AddItem(this);
        falling = true;
        anim.Trigger(this, PieceAnimation.Appear);
        GenColor(-1, false);
        if (NextType != ItemsTypes.NONE)
        {
            CurrentType = debugType = NextType;
            NextType = ItemsTypes.NONE;
            if (square != null) Transform.LocalPosition = SquareTarget(square);
            falling = false;
        }
        var s = Transform.LocalScale;
        xScale = s.X;
        yScale = s.Y;
        if (CurrentType == ItemsTypes.INGREDIENT) PuzzleArt.IngredientArrow(World, Object);
    }

    protected override void OnDestroyed()
    {
        var core = LevelManager.THIS;
        if (core == null) return;
        core.RemoveItem(this);
        // The cells forget a piece that is gone, whatever they still hold of it.
        foreach (var s in core.squaresArray)
            if (s != null && s.item == this) s.item = null;
    }

    private static Vector3 SquareTarget(Square s) => s.Transform.LocalPosition + new Vector3(0, 0, -0.2f);

    // ---- colour ----

    /// <summary>
    /// A new piece's colour: one its left, right and lower neighbours do not have (all when none is left), then
    /// on a collect level perhaps an ingredient instead, then the fall to its cell.
    /// </summary>
    public void GenColor(int exceptColor = -1, bool onlyNONEType = false)
    {
        var core = Core;
        int limit = Math.Max(1, core.colorLimit);
        Span<bool> dropped = stackalloc bool[LevelValues.MaxColors];
        if (exceptColor is >= 0 and < LevelValues.MaxColors) dropped[exceptColor] = true;
        if (square != null)
        {
            if (square.GetNeighborLeft() is { item: { } l } left && left.CanGoInto()) Drop(dropped, l.COLOR);
            if (square.GetNeighborRight() is { item: { } r } right && right.CanGoOut()) Drop(dropped, r.COLOR);
            if (square.GetNeighborBottom() is { item: { } b } bottom && bottom.CanGoOut()) Drop(dropped, b.COLOR);
        }
        int free = 0;
        for (int c = 0; c < limit; c++) if (!dropped[c]) free++;
        int colour;
        if (free == 0) colour = GameRandom.Range(0, limit);
        else
        {
            int k = GameRandom.Range(0, free);
            colour = 0;
            for (int c = 0; c < limit; c++)
                if (!dropped[c] && k-- == 0) { colour = c; break; }
        }
        core.lastRandColor = colour;
        SetSprite(PuzzleArt.PieceSprite(colour));
        if (NextType is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED)
        {
            SetSprite(PuzzleArt.StripedSprite(COLOR, NextType == ItemsTypes.HORIZONTAL_STRIPPED));
            return;
        }
        if (core.target == Target.COLLECT && square != null && !onlyNONEType && square.row != core.maxRows - 1)
        {
            int onBoard = core.CountIngredients(-1);
            for (int i = 0; i < core.NumIngredients && i < core.ingrTarget.Count; i++)
            {
                int count = core.ingrTarget[i].count;
                if (count < 1 || core.CountIngredients(i) >= count) continue;
                if (GameRandom.Range(0, 10 * onBoard + 10) != 0) continue;
                SetIngr(i);
                return;
            }
        }
        if (square != null) StartFall(square, true);
        COLOR = colour;
    }

    private static void Drop(Span<bool> dropped, int colour)
    {
        if (colour is >= 0 and < LevelValues.MaxColors) dropped[colour] = true;
    }

    /// <summary>The piece becomes ingredient <paramref name="i"/>.</summary>
    public void SetIngr(int i)
    {
        if (square != null) StartFall(square, true);
        COLOR = 1000 + i;
        CurrentType = debugType = ItemsTypes.INGREDIENT;
        SetSprite(Core.ingrTarget[i].sprite);
    }

    public void SetColor(int col)
    {
        COLOR = col;
        SetSprite(PuzzleArt.PieceSprite(col));
    }

    private void SetSprite(string? path)
    {
        if (sprRenderer != null && path != null) sprRenderer.Sprite = path;
    }

    // ---- falling ----

    /// <summary>Starts a fall to the piece's cell unless one is on its way.</summary>
    public void StartFalling()
    {
        if (!falling && square != null) StartFall(square, true);
    }

    /// <summary>The piece belongs to <paramref name="target"/> from now on; its old cell is free.</summary>
    public void CheckNeedToFall(Square target)
    {
        target.item = this;
        if (square != null && square.item == this) square.item = null;
        square = target;
    }

    private void StartFall(Square target, bool animate)
    {
        StopSequences(nameof(FallingCor));
        StartSequence(FallingCor(target, animate));
    }

    /// <summary>The fall to a cell, advanced once per fixed step: it speeds up as it goes.</summary>
    public IEnumerator FallingCor(Square target, bool animate)
    {
        falling = true;
        var fall = new PieceFall(Transform.LocalPosition, SquareTarget(target), target.Transform.LocalPosition);
        if (!fall.Moves)
        {
            falling = false;
            justCreatedItem = false;
            yield break;
        }
        while (true)
        {
            yield return Wait.FixedStep;
            Transform.LocalPosition = fall.Step(out bool passedThird, out bool arrived);
            if (passedThird) falling = false;
            if (arrived) break;
        }
        if (animate)
        {
            anim.Trigger(this, PieceAnimation.Stop);
            SoundBase.Instance?.PlaySoundsRandom(SoundBase.Instance.drop);
        }
        falling = false;
        justCreatedItem = false;
    }

    /// <summary>
    /// The diagonal slide after the falls: a piece that may leave its cell moves down to the right, else down to
    /// the left, into a free cell it may fall into. True when it moved.
    /// </summary>
    public bool GetNearEmptySquares()
    {
        if (square == null || !square.CanGoOut()) return false;
        var core = Core;
        bool moved = false;
        if (square.row < core.maxRows - 1 && core.GetSquare(square.col + 1, square.row + 1, true) is { } right
            && right.CanFallInto() && right.item == null && !falling)
        {
            Slide(right);
            moved = true;
        }
        if (square.row < core.maxRows - 1 && square.col >= 1 && core.GetSquare(square.col - 1, square.row + 1, true) is { } left
            && left.CanFallInto() && left.item == null && !falling)
        {
            Slide(left);
            moved = true;
        }
        return moved;
    }

    private void Slide(Square to)
    {
        if (square != null && square.item == this) square.item = null;
        to.item = this;
        square = to;
        StartFall(to, true);
    }

    // ---- chained look ----

    public void AwakeItem()
    {
        awaken = true;
        anim.Trigger(this, PieceAnimation.Idle);
        if (CurrentType == ItemsTypes.BOMB) SetLight();
        else if (COLOR is >= 0 and < LevelValues.MaxColors) SetSprite(PuzzleArt.AwakeSprite(COLOR));
    }

    public void SleepItem()
    {
        awaken = false;
        anim.Trigger(this, PieceAnimation.IdleStop);
        if (CurrentType != ItemsTypes.BOMB && COLOR is >= 0 and < LevelValues.MaxColors) SetSprite(PuzzleArt.PieceSprite(COLOR));
        light?.SetActive(false);
    }

    /// <summary>The glow: a bomb's while chained, and the mark of a chain place that earns a flower.</summary>
    public void SetLight()
    {
        light ??= PuzzleArt.Glow(World, Object, CurrentType == ItemsTypes.BOMB ? 3.6f : 2f);
        light.SetActive(true);
    }

    // ---- kind change ----

    public void ChangeType()
    {
        if (Exists && Object.ActiveInHierarchy) StartSequence(ChangeTypeCor());
    }

    private IEnumerator ChangeTypeCor()
    {
        // The kind is the one asked for now: a piece that took it at its birth keeps it.
        var kind = NextType;
        switch (kind)
        {
            case ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED:
                StripeEffect(kind);
                anim.Trigger(this, PieceAnimation.Appear);
                SoundBase.Instance?.PlaySound(SoundBase.Instance.appearStipedColorBomb);
                break;
            case ItemsTypes.BOMB:
                xScale /= 2f;
                yScale /= 2f;
                Transform.LocalScale /= 1.5f;
                anim.Trigger(this, PieceAnimation.Appear);
                SoundBase.Instance?.PlaySound(SoundBase.Instance.appearStipedColorBomb);
                break;
        }
        while (!appeared) yield return Wait.FixedStep;
        if (kind == ItemsTypes.BOMB)
        {
            if (COLOR is >= 0 and < LevelValues.MaxColors) SetSprite(PuzzleArt.BombSprite(COLOR));
            SetupBomb();
        }
        CurrentType = debugType = kind;
        NextType = ItemsTypes.NONE;
    }

    /// <summary>The striped overlay: its arrows and glow; a horizontal piece's overlay is turned a quarter.</summary>
    private void StripeEffect(ItemsTypes kind)
    {
        var holder = sprRenderer?.Object ?? Object;
        PuzzleArt.Stripes(World, holder, kind == ItemsTypes.HORIZONTAL_STRIPPED);
        if (sprRenderer != null) sprRenderer.OrderInLayer = 3;
        PuzzleArt.Burst(World, Object.Parent, Transform.LocalPosition, PuzzleArt.SparkleSprite, 2f);
    }

    /// <summary>The end of the appear animation: the idle breathing starts (not for a bomb).</summary>
    public void SetAppeared()
    {
        appeared = true;
        if (NextType != ItemsTypes.BOMB && CurrentType != ItemsTypes.BOMB) _breathing ??= new PieceBreathing(xScale, GameRandom.Range(0.02f, 0.07f));
    }

    private PieceBreathing? _breathing;

    protected override void OnFixedStep()
    {
        if (_breathing == null || destroying) return;
        _breathing.Step(ref xScale, ref yScale, Time.Delta);
        Transform.LocalScale = new Vector3(xScale, yScale, 1);
    }

    protected override void OnFrame()
    {
        COLORView = COLOR;
        anim.Advance(this, Time.Delta);
        if (CurrentType == ItemsTypes.BOMB && timerText != null) timerText.Text = LevelManager.Num(Math.Max(bombTimer, 0));
    }

    // ---- destruction ----

    /// <summary>
    /// Destroys the piece: points (with <paramref name="showScore"/>), the explosion, a striped piece's coin and,
    /// with <paramref name="directly"/>, its line; a caged piece stays while its cage holds.
    /// </summary>
    public void DestroyItem(bool showScore = false, string anim_name = "", bool explEffect = false, bool directly = false)
    {
        if (destroying || !Exists) return;
        destroying = true;
        _breathing = null;
        if (square != null && square.item == this) square.item = null;
        StartSequence(DestroyCor(showScore, directly));
    }

    private IEnumerator DestroyCor(bool showScore, bool directly)
    {
        var core = Core;
        anim.Trigger(this, PieceAnimation.IdleStop);
        if (IsExtraItem())
        {
            anim.Trigger(this, PieceAnimation.Destroy);
            core.CoinsWon++;
            if (core.CoinsWonText != null) core.CoinsWonText.Text = LevelManager.Num(core.CoinsWon);
        }
        if (CurrentType != ItemsTypes.INGREDIENT)
        {
            if (square != null && square.type == SquareTypes.WIREBLOCK && square.cageHP >= 1)
            {
                destroying = false;
                square.item = this;
                yield break;
            }
            anim.Trigger(this, PieceAnimation.Destroy);
            var expl = core.GetExplFromPool();
            if (expl != null) expl.Show(this);
            else animationFinished = true;
            PuzzleArt.Particles(World, Object.Parent, Transform.LocalPosition, COLOR);
            SoundBase.Instance?.PlaySoundsRandom(SoundBase.Instance.pops);
        }
        if (showScore) core.PopupScore(core.scoreForItem, Transform.Position, COLOR);
        core.CheckCollectedTarget(Object);
        if (CurrentType == ItemsTypes.NONE)
            while (!animationFinished) yield return Wait.FixedStep;
        square?.DestroyBlock();
        if (directly)
        {
            if (CurrentType == ItemsTypes.VERTICAL_STRIPPED) DestroyVertical(false);
            else if (CurrentType == ItemsTypes.HORIZONTAL_STRIPPED) DestroyHorizontal(false);
        }
        if (NextType != ItemsTypes.NONE && square != null)
        {
            var replacement = square.GenItem(true);
            if (replacement != null)
            {
                replacement.NextType = NextType;
                replacement.SetColor(COLOR);
                replacement.ChangeType();
            }
        }
        core.RemoveItem(this);
        World.Destroy(Object);
    }

    /// <summary>The explosion's end: a plain piece's destruction goes on.</summary>
    public void SetAnimationDestroyingFinished() => animationFinished = true;

    /// <summary>The piece goes quietly (a board made anew).</summary>
    public void SmoothDestroy()
    {
        if (square != null && square.item == this) square.item = null;
        anim.Trigger(this, PieceAnimation.DisAppear);
        Core.RemoveItem(this);
        World.Destroy(Object, 1f);
    }

    // ---- striped lines ----

    public void DestroyHorizontal(bool boost) => StartSequence(DestroyStrippedCor(boost, true));

    public void DestroyVertical(bool boost) => StartSequence(DestroyStrippedCor(boost, false));

    private IEnumerator DestroyStrippedCor(bool boost, bool horrizontal)
    {
        var core = Core;
        SoundBase.Instance?.PlayLimitSound(SoundBase.Instance.strippedExplosion);
        core.StrippedShow(Object, horrizontal);
        if (square != null)
        {
            var cells = horrizontal ? core.GetRowSquare(square.row) : core.GetColumnSquare(square.col);
            foreach (var cell in cells)
            {
                if (cell == square) continue;
                if (cell.item is { } other && other != this)
                {
                    if (other.CurrentType == ItemsTypes.INGREDIENT) continue;
                    if (!cell.CheckDamage(5)) continue;
                    if (other.IsExtraItem() && other.extraChecked) continue;
                    if (other.CurrentType == ItemsTypes.VERTICAL_STRIPPED)
                    {
                        other.extraChecked = true;
                        other.DestroyHorizontal(false);
                    }
                    else if (other.CurrentType == ItemsTypes.HORIZONTAL_STRIPPED)
                    {
                        other.extraChecked = true;
                        other.DestroyVertical(false);
                    }
                    else other.DestroyItem(true, "", true, true);
                }
                else if (cell.item == null && cell.type is SquareTypes.BLOCK or SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING)
                    cell.DestroyBlock();
            }
        }
        yield return Wait.FixedStep;
        if (!boost) DestroyItem(true, "", true, true);
    }

    // ---- bombs ----

    /// <summary>The end of the change into a bomb: its countdown label and burning wick.</summary>
    private void SetupBomb()
    {
        timerText = PuzzleArt.BombTimer(World, Object);
        if (bombTimer <= 0) bombTimer = Core.bombTimer;
    }

    /// <summary>A finished move: every piece counts down; a bomb at zero during play fails the level.</summary>
    public void BombTick()
    {
        bombTimer--;
        var core = Core;
        if (CurrentType != ItemsTypes.BOMB || bombTimer > 0 || core.GameStatus != GameState.Playing) return;
        core.gameStatus = GameState.PreFailedBomb;
        AwakeItem();
        if (sprRenderer != null) sprRenderer.OrderInLayer = 4;
        timerText?.Object.Parent?.SetActive(false);
        square = null;
        if (AnimatorHelper.Instance is { } helper) helper.BombFailed(this, Transform.Position, Vector3.Zero, 20f, BombFailedAnimCallBack);
        else BombFailedAnimCallBack();
    }

    private static void BombFailedAnimCallBack()
    {
        if (LevelManager.THIS is { } core) core.gameStatus = GameState.GameOver;
    }
}

/// <summary>A piece's fall to its cell, one fixed step at a time: it starts at 10 units a second and gains 0.2 a step.</summary>
public sealed class PieceFall
{
    private readonly Vector3 _start, _target;
    private readonly float _distance;
    private float _speed = 10f;
    private int _steps;
    private bool _third;

    public PieceFall(Vector3 start, Vector3 target, Vector3 cell)
    {
        _start = start;
        _target = target;
        _distance = Vector3.Distance(start, cell);
    }

    /// <summary>False for a fall of 0.5 or less, which places nothing.</summary>
    public bool Moves => _distance > 0.5f;

    /// <summary>The fraction of the way after the steps so far.</summary>
    public float Fraction { get; private set; }

    /// <summary>One fixed step: where the piece is; whether it passed a third of the way this step, and whether it arrived.</summary>
    public Vector3 Step(out bool passedThird, out bool arrived)
    {
        _steps++;
        _speed += 0.2f;
        Fraction = _steps * Nuvi.Engine.Clock.TickSeconds * _speed / _distance;
        passedThird = !_third && Fraction > 0.3f;
        if (passedThird) _third = true;
        arrived = Fraction >= 1f;
        return Vector3.Lerp(_start, _target, Math.Clamp(Fraction, 0f, 1f));
    }
}

/// <summary>A resting piece breathes: it gets a little narrower and taller, and back, slowly.</summary>
public sealed class PieceBreathing(float top, float speed)
{
    private readonly float _low = top - 0.05f, _high = top;
    private bool _shrinking = true;

    public void Step(ref float x, ref float y, float dt)
    {
        float d = speed * dt;
        if (_shrinking)
        {
            x -= d;
            y += d;
            if (x <= _low) _shrinking = false;
        }
        else
        {
            x += d;
            y -= d;
            if (x >= _high) _shrinking = true;
        }
    }
}

using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Physics;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Tweens;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// One cell of the board (and, on a block layer's own object, that layer's kind): the piece on it, its kind, its
/// block layers with the topmost last, and a cage's strength. It makes new pieces, says where pieces may go, takes
/// block and cage damage and lights up for the chain preview.
/// </summary>
public sealed class Square : Component
{
    public Square square => this;
    public Item? item;
    public int row, col;
    public SquareTypes type = SquareTypes.EMPTY;
    /// <summary>The block layers, the topmost last; each layer's object carries a square naming its kind.</summary>
    public List<SceneObject> block = [];
    public int cageHP;
    /// <summary>The cage's strength as its label shows it, copied after each frame's updates.</summary>
    public int cageHPPreview;
    public int OldcageHP;
    public bool hightlighted;
    /// <summary>The cell's picture.</summary>
    public SpriteRenderer? sprite;

    private static LevelManager? Core => LevelManager.THIS;

    protected override void OnLateFrame() => cageHPPreview = cageHP;

    // ---- new pieces ----

    /// <summary>A new piece on this cell (none on a hole); with <paramref name="falling"/> it drops in from above.</summary>
    public Item? GenItem(bool falling = true)
    {
        if (IsNone()) return null;
        var core = Core!;
        var item = PuzzleArt.Item(World, Object.Parent, this, Transform.LocalPosition + new Vector3(0, 0, -0.2f));
        if (falling)
        {
            item.Transform.LocalPosition += new Vector3(0, 3f, 0);
            item.justCreatedItem = true;
        }
        this.item = item;
        item.Born();
        _ = core;
        return item;
    }

    // ---- kind tests ----

    public bool IsNone() => type == SquareTypes.NONE;

    public bool CanGoInto() => type is not (SquareTypes.NONE or SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING);

    public bool CanGoOut() => type != SquareTypes.WIREBLOCK;

    public bool CanFallInto() => type is not (SquareTypes.NONE or SquareTypes.WIREBLOCK or SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING);

    public bool IsHaveDestroybleObstacle() => type is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING;

    /// <summary>Whether this cell or one above it in its column is a cage or a solid, undestroyable or thriving block.</summary>
    public bool IsHaveSolidAbove()
    {
        var core = Core!;
        for (int r = row; r >= 0; r--)
            if (core.GetSquare(col, r) is { } s
                && s.type is SquareTypes.WIREBLOCK or SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING)
                return true;
        return false;
    }

    /// <summary>Whether the piece on this cell is striped.</summary>
    public bool IsExtraItem() => item != null && item.IsExtraItem();

    // ---- neighbours ----

    public Square? GetNeighborLeft(bool safe = false) => col == 0 && !safe ? null : Core!.GetSquare(col - 1, row, safe);
    public Square? GetNeighborRight(bool safe = false) => Core!.GetSquare(col + 1, row, safe);
    public Square? GetNeighborTop(bool safe = false) => row == 0 && !safe ? null : Core!.GetSquare(col, row - 1, safe);
    public Square? GetNeighborBottom(bool safe = false) => Core!.GetSquare(col, row + 1, safe);

    /// <summary>The neighbours that exist, bottom, top, left, right.</summary>
    public List<Square> GetAllNeghbors()
    {
        var list = new List<Square>(4);
        if (GetNeighborBottom() is { } b) list.Add(b);
        if (GetNeighborTop() is { } t) list.Add(t);
        if (GetNeighborLeft() is { } l) list.Add(l);
        if (GetNeighborRight() is { } r) list.Add(r);
        return list;
    }

    // ---- falling ----

    /// <summary>The piece moves down (over holes) onto the first cell below it when it may fall in and is free.</summary>
    public void FallOut()
    {
        if (item == null || type == SquareTypes.WIREBLOCK) return;
        var core = Core!;
        Square? target = null;
        for (int r = row + 1; r < core.maxRows; r++)
        {
            var s = core.GetSquare(col, r);
            if (s != null && !s.IsNone())
            {
                target = s;
                break;
            }
        }
        if (target == null || !target.CanFallInto() || target.item != null) return;
        item.CheckNeedToFall(target);
    }

    // ---- damage ----

    /// <summary>
    /// Damage from a destroyed piece on or next to this cell: a neighbouring solid or thriving block loses a layer,
    /// then this cell's top layer (a block, a broken cage, a solid or thriving block) goes.
    /// </summary>
    public void DestroyBlock()
    {
        if (type == SquareTypes.UNDESTROYABLE) return;
        if (type is not (SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING))
            foreach (var n in GetAllNeghbors())
                if (n.type is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING) n.DestroyBlock();
        if (block.Count == 0) return;
        var core = Core!;
        var top = block[^1];
        var topKind = top.GetComponent<Square>()?.type ?? type;
        var at = Transform.Position;
        switch (topKind)
        {
            case SquareTypes.BLOCK:
                core.CheckCollectedTarget(top);
                core.PopupScore(core.scoreForBlock, at, 0);
                core.TargetBlocks--;
                top.GetComponent<SpriteRenderer>()!.Enabled = false;
                break;
            case SquareTypes.WIREBLOCK:
                if (cageHP > 0) return;
                core.TargetCages--;
                core.PopupScore(core.scoreForWireBlock, at, 0);
                break;
            case SquareTypes.SOLIDBLOCK:
                core.PopupScore(core.scoreForSolidBlock, at, 0);
                break;
            case SquareTypes.THRIVING:
                core.PopupScore(core.scoreForThrivingBlock, at, 0);
                break;
        }
        if (topKind != SquareTypes.BLOCK) SoundBase.Instance?.PlaySound(SoundBase.Instance.block_destroy);
        if (topKind == SquareTypes.THRIVING)
        {
            top.SetActive(false);
            PuzzleArt.Burst(World, Object.Parent, Transform.LocalPosition, PuzzleArt.BoomSprite, 1f);
        }
        else if (topKind != SquareTypes.BLOCK) top.AddComponent<FlyOff>();
        World.Destroy(top, 1.5f);
        block.RemoveAt(block.Count - 1);
        type = block.Count > 0 ? block[^1].GetComponent<Square>()?.type ?? SquareTypes.EMPTY : SquareTypes.EMPTY;
    }

    /// <summary>Gives the cage its strength.</summary>
    public void SetCage(int cageHP_)
    {
        cageHP = cageHP_;
        OldcageHP = cageHP_;
    }

    /// <summary>The cage becomes active under a chain: the strength it had is kept.</summary>
    public void SetActiveCage(bool active, bool _justHighlighted)
    {
        if (type == SquareTypes.WIREBLOCK && active) OldcageHP = cageHP;
    }

    /// <summary>
    /// A chain's hit on a cage: the damage is the chain's length and <paramref name="extraDamage"/>; true when the
    /// cage breaks (a cell with no cage always says yes).
    /// </summary>
    public bool IsCageGoingToBroke(int extraDamage)
    {
        if (type != SquareTypes.WIREBLOCK || cageHP < 0) return true;
        return CheckDamage(Core!.destroyAnyway.Count + extraDamage);
    }

    /// <summary>A cage takes <paramref name="damage"/>; true when it breaks (or when there is no cage).</summary>
    public bool CheckDamage(int damage)
    {
        if (type != SquareTypes.WIREBLOCK || cageHP < 0) return true;
        OldcageHP = cageHP;
        BurstIceParticles();
        bool breaks = cageHP - damage <= 0;
        cageHP = Math.Max(cageHP - damage, 0);
        return breaks;
    }

    private void BurstIceParticles()
    {
        if (block.Count > 0) block[^1].Shake(0.2f, new Vector3(0.3f, 0.3f, 0));
        PuzzleArt.Burst(World, Object.Parent, Transform.LocalPosition, PuzzleArt.IceSprite, 1f);
        SoundBase.Instance?.PlaySound(SoundBase.Instance.iceCrack);
    }

    // ---- the chain preview ----

    private float _pulseClock;
    private bool _pulseLow;
    private float _grey = 1f;

    /// <summary>Lights the cell at grey level <paramref name="grey"/> (pulsing a little), or puts it back.</summary>
    public void HighLight(bool on, float grey)
    {
        if (on)
        {
            if (sprite != null) sprite.Tint = Color.FromFloats(grey, grey, grey, 1f);
            if (!hightlighted)
            {
                _pulseClock = 0f;
                _pulseLow = false;
            }
            _grey = grey;
            if (type == SquareTypes.WIREBLOCK) OldcageHP = cageHP;
        }
        else if (sprite != null) sprite.Tint = Color.White;
        hightlighted = on;
    }

    protected override void OnFrame()
    {
        if (!hightlighted || sprite == null) return;
        _pulseClock += Time.Delta;
        if (_pulseClock < 0.3f) return;
        _pulseClock -= 0.3f;
        _pulseLow = !_pulseLow;
        float g = _pulseLow ? _grey - 0.1f : _grey;
        sprite.Tint = Color.FromFloats(g, g, g, 1f);
    }
}

/// <summary>A broken layer flies off the board: it tumbles, is pushed up and aside, and falls.</summary>
public sealed class FlyOff : Component
{
    private Vector3 _velocity;
    private float _spin;

    protected override void OnCreated()
    {
        float x = GameRandom.Range(-1f, 1f) * GameRandom.Range(30, 200);
        float y = GameRandom.Range(100, 150);
        // A pushed block of the scene's weight: the push becomes a speed in board units a second.
        _velocity = new Vector3(x, y, 0) * 0.04f;
        _spin = GameRandom.Range(-360f, 360f);
        if (Object.GetComponent<SpriteRenderer>() is { } s) s.OrderInLayer = 4;
    }

    protected override void OnFixedStep()
    {
        _velocity += new Vector3(0, -PhysicsWorld.For(World).Gravity.Length() * 2f, 0) * Time.Delta;
        Transform.LocalPosition += _velocity * Time.Delta;
        Transform.LocalAngle += _spin * Time.Delta;
    }
}

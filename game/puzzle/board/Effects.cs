using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Drawing;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>A cage's label: the strength its square has, written after each frame's updates.</summary>
public sealed class Cage : Component
{
    public TextLabel? HP;
    public Square? square;

    protected override void OnFrame()
    {
        if (HP != null && square != null) HP.Text = LevelManager.Num(Math.Max(square.cageHPPreview, 0));
    }
}

/// <summary>A picture that grows a little and fades out over its seconds.</summary>
public sealed class BurstFade : Component
{
    public float seconds = 1f;
    private float _t;
    private SpriteRenderer? _sprite;
    private Vector3 _scale;

    protected override void OnCreated()
    {
        _sprite = Object.GetComponent<SpriteRenderer>();
        _scale = Transform.LocalScale;
    }

    protected override void OnFrame()
    {
        _t += Time.Delta;
        float f = Math.Clamp(_t / Math.Max(seconds, 0.01f), 0f, 1f);
        Transform.LocalScale = _scale * (0.8f + 0.4f * f);
        if (_sprite != null) _sprite.Tint = _sprite.Tint.WithAlpha(1f - f);
    }
}

/// <summary>A floating score number rises and fades.</summary>
public sealed class ScoreRise : Component
{
    private float _t;
    private TextLabel? _label;

    protected override void OnCreated() => _label = Object.GetComponent<TextLabel>();

    protected override void OnFrame()
    {
        _t += Time.Delta;
        Transform.LocalPosition += new Vector3(0, 1.2f * Time.Delta, 0);
        if (_label != null && _t > 0.8f) _label.Color = _label.Color.WithAlpha(Math.Max(0f, 1f - (_t - 0.8f) / 0.6f));
    }
}

/// <summary>
/// A pooled explosion: it shows a burst in the destroyed piece's colour and, at the end of its animation, lets the
/// piece's destruction go on (<see cref="Item.SetAnimationDestroyingFinished"/>).
/// </summary>
public sealed class ItemAnimEvents : Component
{
    public const float Seconds = 0.25f;
    public Item? item;
    private float _t = -1f;
    private SpriteRenderer? _sprite;

    protected override void OnCreated() => _sprite = Object.GetComponent<SpriteRenderer>();

    /// <summary>Placed on the piece, turned at random, coloured by it.</summary>
    public void Show(Item piece)
    {
        item = piece;
        Transform.LocalScale = Vector3.One;
        Transform.Position = piece.Transform.Position + new Vector3(0, 0, -0.3f);
        Transform.LocalAngle = GameRandom.Range(0f, 360f);
        _sprite ??= Object.GetComponent<SpriteRenderer>();
        if (_sprite != null) _sprite.Tint = piece.COLOR is >= 0 and < LevelValues.MaxColors ? PuzzleArt.PieceColors[piece.COLOR] : Palette.White;
        _t = 0f;
    }

    protected override void OnFrame()
    {
        if (_t < 0f) return;
        _t += Time.Delta;
        float f = Math.Min(1f, _t / Seconds);
        Transform.LocalScale = new Vector3(0.6f + 0.7f * f, 0.6f + 0.7f * f, 1f);
        if (_sprite != null) _sprite.Tint = _sprite.Tint.WithAlpha(1f - f * f);
        if (f >= 1f) SetAnimationDestroyingFinished();
    }

    /// <summary>The end of the explosion's animation.</summary>
    public void SetAnimationDestroyingFinished()
    {
        _t = -1f;
        if (_sprite != null) _sprite.Tint = _sprite.Tint.WithAlpha(0f);
        item?.SetAnimationDestroyingFinished();
        item = null;
    }

    /// <summary>Back to the pool: the picture goes off (the pool's "stop").</summary>
    public void Stop()
    {
        _t = -1f;
        Object.SetActive(false);
    }
}

/// <summary>
/// A flower: it waits for the board to settle, picks a random plain piece and flies to it, one fixed step at a time,
/// speeding up; it follows a new piece when its target is taken into the chain, and at its arrival the piece turns
/// striped.
/// </summary>
public sealed class Flower : Component
{
    public Item? item;
    public SpriteRenderer? sprite;
    public ParticleEmitter? particles;

    /// <summary>Whether the flower is out of the pool.</summary>
    public bool Flying => Object.ActiveSelf;

    /// <summary>The flower is drawn over the HUD's layer (the celebration's flowers start at the limit counter).</summary>
    public void SetOnUiLayer()
    {
        if (sprite != null) sprite.SortingLayer = "Front";
    }

    public void StartFly(Vector3 pos1, bool directFly)
    {
        Object.SetActive(true);
        if (sprite != null) sprite.Enabled = true;
        StartSequence(FlyCor(pos1, directFly));
    }

    private IEnumerator FlyCor(Vector3 pos1, bool directFly)
    {
        var core = LevelManager.THIS;
        yield return Wait.FixedStep;
        Transform.Position = pos1;
        while (core != null && core.dragBlocked) yield return Wait.EndOfFrame;
        var list = core?.GetRandomItems(1);
        if (core == null || list == null || list.Count == 0)
        {
            Land();
            yield break;
        }
        item = list[^1];
        item.NextType = GameRandom.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED;
        var flight = new FlowerFlight(pos1, item.Transform.Position, directFly);
        particles?.Play();
        while (true)
        {
            yield return Wait.FixedStep;
            if (flight.Progress >= 1f) break;
            if (item.awaken && item.Exists)
            {
                item.NextType = ItemsTypes.NONE;
                StartSequence(FlyCor(Transform.Position, directFly));
                yield break;
            }
            var at = flight.Step(item.Exists ? item.Transform.Position : flight.Target);
            Transform.Position = new Vector3(at.X, at.Y, -15f);
        }
        Land();
        if (item.Exists) item.ChangeType();
        core.dragBlocked = false;
    }

    private void Land()
    {
        particles?.Stop();
        if (sprite != null) sprite.Enabled = false;
        Object.SetActive(false);
    }

    protected override void OnFrame() => Transform.LocalAngle += -1000f * Time.Delta;
}

/// <summary>A flower's flight: from its start to its target, at a speed that starts at 7 (70 direct) and gains 0.2 a step.</summary>
public sealed class FlowerFlight
{
    private readonly Vector3 _start;
    private readonly float _distance;
    private float _speed;
    private int _steps;

    public FlowerFlight(Vector3 start, Vector3 target, bool directFly)
    {
        _start = start;
        Target = target;
        _distance = Vector3.Distance(start, target);
        _speed = directFly ? 70f : 7f;
    }

    public Vector3 Target { get; private set; }
    public float Progress { get; private set; }

    /// <summary>One fixed step toward <paramref name="target"/> (the piece, where it is now).</summary>
    public Vector3 Step(Vector3 target)
    {
        Target = target;
        _steps++;
        _speed += 0.2f;
        // A flight that starts on its target has arrived.
        float p = _distance > 1e-4f ? _steps * Clock.TickSeconds * _speed / _distance : 1f;
        Progress = float.IsFinite(p) ? p : 1f;
        return Vector3.Lerp(_start, target, Math.Clamp(Progress, 0f, 1f));
    }
}

/// <summary>A striped piece's overlay: its two arrows move apart and back, and it carries a glow.</summary>
public sealed class StripesWrappEffect : Component
{
    public SceneObject? topArrow, bottomArrow;
    public SpriteRenderer? itemSprite;
    public float offset = 0.2f;
    private Vector3 _top, _bottom;
    private float _t;

    protected override void OnStarted()
    {
        _top = topArrow?.Transform.LocalPosition ?? Vector3.Zero;
        _bottom = bottomArrow?.Transform.LocalPosition ?? Vector3.Zero;
        PuzzleArt.Glow(World, Object, 2f);
        if (itemSprite != null)
        {
            foreach (var arrow in new[] { topArrow, bottomArrow })
                if (arrow?.GetComponent<SpriteRenderer>() is { } s) s.OrderInLayer = itemSprite.OrderInLayer - 1;
        }
    }

    protected override void OnFrame()
    {
        _t += Time.Delta;
        float f = Nuvi.Engine.Tweens.Motion.PingPong(_t, 1f);
        if (topArrow != null) topArrow.Transform.LocalPosition = _top + new Vector3(0, offset * f, 0);
        if (bottomArrow != null) bottomArrow.Transform.LocalPosition = _bottom - new Vector3(0, offset * f, 0);
    }
}

/// <summary>
/// The chain line: one segment per chain link, copied from the first segment as the chain grows (one a call), each
/// running between two of the chain's points.
/// </summary>
public sealed class Line : Component
{
    public const int MaxPoints = 200;
    public readonly List<LineRenderer> lines = [];
    public readonly Vector3[] points = new Vector3[MaxPoints];

    protected override void OnCreated()
    {
        foreach (var child in Object.Children)
            if (child.GetComponent<LineRenderer>() is { } l) lines.Add(l);
    }

    public void SetVertexCount(int count)
    {
        if (lines.Count < count && lines.Count > 0)
        {
            var first = lines[0];
            var o = World.CreateObject("Segment", Object);
            o.Layer = first.Object.Layer;
            var copy = o.AddComponent<LineRenderer>();
            copy.Width = first.Width;
            copy.Color = first.Color;
            copy.UseWorldSpace = first.UseWorldSpace;
            copy.PositionCount = 2;
            lines.Add(copy);
        }
        for (int i = 0; i < lines.Count; i++)
        {
            bool on = i < count;
            if (lines[i].Object.ActiveSelf != on) lines[i].Object.SetActive(on);
            if (on)
            {
                lines[i].SortingLayer = PuzzleArt.Sorting;
                lines[i].OrderInLayer = 1;
            }
        }
    }

    public void AddPoint(Vector3 position, int index)
    {
        if (index < 0 || index >= MaxPoints) return;
        points[index] = position;
        if (index >= 1 && index < lines.Count)
        {
            var l = lines[index];
            if (l.PositionCount != 2) l.PositionCount = 2;
            l.SetPosition(0, points[index - 1]);
            l.SetPosition(1, position);
        }
    }
}

/// <summary>Runs the bomb's failure animation: it flies to the middle growing, shakes, and its glow swells away.</summary>
public sealed class AnimatorHelper : Component
{
    public static AnimatorHelper? Instance => WorldStatics<Holder>.Current.instance;

    private sealed class Holder
    {
        public AnimatorHelper? instance;
    }

    public delegate void WhateverType();

    protected override void OnCreated() => WorldStatics<Holder>.Current.instance = this;

    protected override void OnDestroyed()
    {
        if (WorldStatics<Holder>.Current.instance == this) WorldStatics<Holder>.Current.instance = null;
    }

    public void BombFailed(Item bomb, Vector3 startPos, Vector3 endPos, float speed, WhateverType myCallback) =>
        StartSequence(BombFailedCor(bomb, startPos, endPos, speed, myCallback));

    private IEnumerator BombFailedCor(Item bomb, Vector3 startPos, Vector3 endPos, float speed, WhateverType myCallback)
    {
        var core = LevelManager.THIS;
        var obj = bomb.Object;
        double start = Time.FixedTime;
        if (core?.GameStatus == GameState.PreWinAnimations) speed = 10f;
        var glow = obj.FindChild("BombSelection");
        if (glow?.GetComponent<SpriteRenderer>() is { } gs) gs.OrderInLayer = 3;
        float distance = Vector3.Distance(startPos, endPos);
        var startScale = new Vector3(obj.Transform.LocalScale.X, obj.Transform.LocalScale.Y, 1f);
        var endScale = startScale * 2f;
        endScale.Z = 1f;
        if (distance > 0.5f)
        {
            while (true)
            {
                yield return Wait.FixedStep;
                float p = (float)(Time.FixedTime - start) * speed / distance;
                float c = Math.Clamp(p, 0f, 1f);
                var at = Vector3.Lerp(startPos, endPos, c);
                obj.Transform.Position = new Vector3(at.X, at.Y, 0);
                obj.Transform.LocalScale = Vector3.Lerp(startScale, endScale, c) with { Z = 1f };
                if (p >= 1f) break;
            }
        }
        start = Time.FixedTime;
        var origin = obj.Transform.Position;
        var rotation = obj.Transform.LocalRotation;
        float intensity = 0.03f;
        while (Time.FixedTime - start < 1.0)
        {
            yield return Wait.FixedStep;
            var r = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), 0);
            if (r.LengthSquared() > 1f) r = Vector3.Normalize(r);
            obj.Transform.Position = origin + r * intensity;
            float angle = rotation.Z + 0.2f * GameRandom.Range(-intensity, intensity);
            obj.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, 0, angle * MathF.PI / 180f);
            intensity = Math.Max(0f, intensity - 0.002f);
        }
        start = Time.FixedTime;
        if (bomb.sprRenderer != null) bomb.sprRenderer.Enabled = false;
        if (glow != null)
        {
            glow.SetActive(true);
            if (glow.GetComponent<SpriteRenderer>() is { } g) g.OrderInLayer = 5;
            while (Time.FixedTime - start < 1.0)
            {
                yield return Wait.FixedStep;
                glow.Transform.LocalScale += new Vector3(25f * Time.Delta, 25f * Time.Delta, 0);
                if (glow.GetComponent<SpriteRenderer>() is { } g2) g2.Tint = g2.Tint.WithAlpha(Math.Max(0f, 1f - (float)(Time.FixedTime - start)));
            }
            glow.SetActive(false);
        }
        core?.FindMatches();
        if (core != null)
            foreach (var it in core.items.ToArray())
                if (it.CurrentType == ItemsTypes.BOMB && it.bombTimer <= 0) World.Destroy(it.Object);
        if (glow != null) World.Destroy(glow);
        myCallback();
    }
}

/// <summary>Puts a particle view on its sorting place when made.</summary>
public sealed class ParticleSortingConnect : Component
{
    public int sortingOrder = 3;

    protected override void OnCreated()
    {
        if (Object.GetComponent<ParticleView>() is { } view)
        {
            view.SortingLayer = PuzzleArt.Sorting;
            view.OrderInLayer = Math.Max(view.OrderInLayer, sortingOrder);
        }
    }
}

/// <summary>A burst that grows to 20 times its size over a second.</summary>
public sealed class BombExplosion : Component
{
    private float _t;
    private Vector3 _scale;

    protected override void OnCreated() => _scale = Transform.LocalScale;

    protected override void OnFrame()
    {
        _t = Math.Min(1f, _t + Time.Delta);
        Transform.LocalScale = _scale * (1f + 19f * _t);
    }
}

/// <summary>Marks a glow object.</summary>
public sealed class BombSelection : Component
{
}

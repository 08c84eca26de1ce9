using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// The first level's tutorial (object "TutorialManager"): a dark cover over the board with the first hint's three
/// pieces lifted above it and a hand that slides from piece to piece; the first touch of play closes it.
/// </summary>
public sealed class TutorialManager : Component
{
    public const string ObjectName = "TutorialManager";
    /// <summary>The sorting order the lifted pieces' cells get (the pieces two more); the cover is drawn under them.</summary>
    public const int LiftedOrder = 4;
    public const string ShownLine = "TutorialManager: shown", ClosedLine = "TutorialManager: closed";

    /// <summary>The tutorial's pieces: the hint search's own list once it has one.</summary>
    public List<Item> items = [];
    /// <summary>The cover with the hand.</summary>
    public SceneObject? tutorial;
    public SceneObject? text, canvas;
    /// <summary>The tutorial was closed once.</summary>
    public bool showed;

    private GameStateEvents? _check, _disable;

    protected override void OnEnabled()
    {
        _check ??= CheckNewTarget;
        _disable ??= DisableTutorial;
        LevelManager.OnLevelLoaded += _check;
        LevelManager.OnStartPlay += _disable;
    }

    protected override void OnDisabled()
    {
        LevelManager.OnLevelLoaded -= _check;
        LevelManager.OnStartPlay -= _disable;
    }

    /// <summary>The back key closes it too (play goes on to the pause it opens).</summary>
    protected override void OnFrame()
    {
        if (tutorial is { ActiveSelf: true } && World.Input.BackReleased) DisableTutorial();
    }

    private void CheckNewTarget()
    {
        if (LevelManager.THIS is { currentLevel: 1 } && !showed) StartSequence(WaitForTip());
    }

    private IEnumerator WaitForTip()
    {
        while (TipsManager.THIS?.nextMoveItems == null) yield return null;
        items = TipsManager.THIS!.nextMoveItems!;
        if (items.Count == 0) yield break;
        var first = items[0];
        var around = first.Exists ? first.Transform.Position : Vector3.Zero;
        items.Sort((a, b) => Distance(b, around).CompareTo(Distance(a, around)));
        if (LevelManager.THIS is { currentLevel: 1 } && !showed)
        {
            tutorial?.SetActive(true);
            ChangeLayerNum(LiftedOrder);
            PlaceLine();
            Log.Info(ShownLine);
        }
    }

    /// <summary>The line goes just under the lifted pieces, or over them when they are at the bottom of the board, so it hides none.</summary>
    private void PlaceLine()
    {
        if (text == null || LevelManager.THIS is not { } core || items.Count == 0) return;
        float low = float.MaxValue, high = float.MinValue, bottom = float.MaxValue;
        foreach (var piece in items)
        {
            if (!piece.Exists) continue;
            low = Math.Min(low, piece.Transform.Position.Y);
            high = Math.Max(high, piece.Transform.Position.Y);
        }
        foreach (var cell in core.squaresArray)
            if (cell != null) bottom = Math.Min(bottom, cell.Transform.Position.Y);
        if (low == float.MaxValue) return;
        float square = PuzzleArt.SquareSide * (core.GameField?.Transform.LossyScale.Y ?? 1f);
        float y = low - 1.4f * square > bottom ? low - 1.25f * square : high + 1.25f * square;
        var at = text.Transform.Position;
        text.Transform.Position = new Vector3(at.X, y, at.Z);
    }

    private static float Distance(Item piece, Vector3 from) => piece.Exists ? Vector3.Distance(piece.Transform.Position, from) : 0f;

    /// <summary>The pieces' positions, each a little right of and below its piece (where the hand's fingertip points).</summary>
    public Vector3[] GetItemsPositions()
    {
        var positions = new Vector3[items.Count];
        for (int i = 0; i < items.Count; i++)
            positions[i] = (items[i].Exists ? items[i].Transform.Position : Vector3.Zero) + HandOffset;
        return positions;
    }

    /// <summary>Where the hand's fingertip sits from a piece's middle, in board units.</summary>
    public static readonly Vector3 HandOffset = new(0.35f, -0.35f, 0);

    /// <summary>Lifts the pieces over the cover (their cells to order <paramref name="n"/>, the pieces to n + 2) or puts them back.</summary>
    public void ChangeLayerNum(int n)
    {
        foreach (var piece in items)
        {
            if (!piece.Exists) continue;
            if (piece.square?.sprite is { } cell) cell.OrderInLayer = n;
            if (piece.sprRenderer != null) piece.sprRenderer.OrderInLayer = n + 2;
        }
    }

    public void DisableTutorial()
    {
        if (showed || LevelManager.THIS is not { currentLevel: 1 }) return;
        ChangeLayerNum(0);
        tutorial?.SetActive(false);
        showed = true;
        Log.Info(ClosedLine);
    }
}

/// <summary>
/// The tutorial's hand: it slides from piece to piece at 3 units a second and starts over. With fewer than two
/// pieces it has no way to go: it stays hidden and looks again a second later.
/// </summary>
public sealed class HandTutorial : Component
{
    public TutorialManager? tutorialManager;
    public SpriteRenderer? picture;
    public const float Speed = 3f;

    protected override void OnEnabled() => StartSequence(Slide());

    private IEnumerator Slide()
    {
        while (true)
        {
            var positions = tutorialManager?.GetItemsPositions() ?? [];
            if (positions.Length < 2)
            {
                if (picture != null) picture.Enabled = false;
                yield return Wait.Seconds(1f);
                continue;
            }
            if (picture != null) picture.Enabled = true;
            for (int k = 0; k + 1 < positions.Length; k++)
            {
                var from = positions[k];
                var to = positions[k + 1];
                Transform.Position = new Vector3(from.X, from.Y, Transform.Position.Z);
                float length = Vector3.Distance(from, to);
                double start = Time.FixedTime;
                while (true)
                {
                    yield return Wait.FixedStep;
                    float f = length > 0f ? (float)(Time.FixedTime - start) * Speed / length : 1f;
                    var at = Vector3.Lerp(from, to, Math.Min(f, 1f));
                    Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
                    if (f >= 1f) break;
                }
            }
        }
    }
}

/// <summary>The how-to pages: back and next, kept to the first and the last page.</summary>
public sealed class Tutorial : Component
{
    /// <summary>The pages (one object each; the one shown is the page).</summary>
    public SceneObject?[] sprites = [];
    public int i;

    public void Next()
    {
        i = Math.Clamp(i + 1, 0, Math.Max(0, sprites.Length - 1));
        Show();
    }

    public void Back()
    {
        i = Math.Clamp(i - 1, 0, Math.Max(0, sprites.Length - 1));
        Show();
    }

    protected override void OnEnabled() => Show();

    private void Show()
    {
        for (int k = 0; k < sprites.Length; k++) sprites[k]?.SetActive(k == i);
    }
}

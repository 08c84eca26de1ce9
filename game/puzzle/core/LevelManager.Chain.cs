using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Physics;

namespace Nuvi.Game.Puzzle;

public sealed partial class LevelManager
{
    /// <summary>The chain's colour; −1 while there is none.</summary>
    public int selectedColor = -1;
    /// <summary>The grid distance between the chain's last piece and the piece under the pointer.</summary>
    public float offset;
    public Line? line;

    /// <summary>
    /// The longest step, in squares, between two points the pointer is tested at: a mouse that moves far between
    /// two frames is followed along its way, so no piece it crossed is missed.
    /// </summary>
    public const float PointerStep = 0.3f;
    /// <summary>At most this many points are tested a frame.</summary>
    public const int MaxPointsAFrame = 16;

    private bool _pointerWasDown;

    /// <summary>
    /// The chain input of a frame: the line follows the chain; while the pointer is down the piece under it joins or
    /// leaves the chain; when it is lifted a chain of three or more is played.
    /// </summary>
    private void ChainInput()
    {
        DrawLine();
        if (_state != GameState.Playing || BannerUp)
        {
            _pointerWasDown = false;
            return;
        }
        var input = World.Input;
        bool down = input.PointerDown || input.PointerHeld;
        if (down) Raise(PuzzleStatics.Current.OnStartPlay);
        if (input.PointerDown)
        {
            ChainDown(input.PointerDownPosition);
            _pointerWasDown = true;
        }
        else if (input.PointerHeld)
        {
            var from = _pointerWasDown ? input.PreviousPointerPosition : input.PointerPosition;
            var to = input.PointerPosition;
            int n = PointsBetween(from, to);
            for (int i = 1; i <= n; i++) ChainDown(Vector2.Lerp(from, to, i / (float)n));
            _pointerWasDown = true;
        }
        if (input.PointerUp && (down || _pointerWasDown))
        {
            ChainUp();
            _pointerWasDown = false;
        }
        else if (!down) _pointerWasDown = false;
    }

    /// <summary>How many points to test along the pointer's way this frame (one when it stayed within a step).</summary>
    private int PointsBetween(Vector2 from, Vector2 to)
    {
        if (mainCam == null) return 1;
        float squares = Vector2.Distance(mainCam.ScreenToWorld(from), mainCam.ScreenToWorld(to)) / Math.Max(0.01f, SquareWorldSize);
        return Math.Clamp((int)MathF.Ceiling(squares / PointerStep), 1, MaxPointsAFrame);
    }

    /// <summary>A square's side in world units (the board may be scaled to fit the screen).</summary>
    private float SquareWorldSize => squareWidth * (GameField?.Transform.LossyScale.X ?? 1f);

    private void DrawLine()
    {
        if (line == null) return;
        line.SetVertexCount(destroyAnyway.Count);
        int k = 0;
        foreach (var piece in destroyAnyway)
        {
            if (!piece.Exists) continue;
            line.AddPoint(piece.Transform.Position + new Vector3(0, 0, -0.1f), k++);
        }
    }

    /// <summary>The piece under a screen point, through the board camera (on the pieces' layer).</summary>
    public Item? ItemAt(Vector2 screen)
    {
        if (mainCam == null) return null;
        var point = mainCam.ScreenToWorld(screen);
        var collider = Picking.OverlapPoint(World, point, 1 << PuzzleArt.ItemLayer);
        return collider?.Object.GetComponent<Item>();
    }

    /// <summary>One point test while the pointer is down.</summary>
    private void ChainDown(Vector2 screen)
    {
        var piece = ItemAt(screen);
        if (piece == null || !piece.Exists) return;
        if (piece.CurrentType == ItemsTypes.INGREDIENT) return;
        if (selectedColor != -1 && selectedColor != piece.COLOR) return;
        if (extraCageAddItem < 0) extraCageAddItem = 0;
        selectedColor = piece.COLOR;
        if (dragBlocked || _state != GameState.Playing) return;
        if (destroyAnyway.Count >= 2) offset = Distance(destroyAnyway[^1], piece);
        bool inChain = destroyAnyway.Contains(piece);
        if (!inChain && offset < 2f)
        {
            if (destroyAnyway.Count > 0)
            {
                offset = Distance(destroyAnyway[^1], piece);
                if (offset >= 2f)
                {
                    offset = 0f;
                    return;
                }
            }
            destroyAnyway.Add(piece);
            int n = destroyAnyway.Count;
            if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.selecting, Math.Clamp(n - 1, 0, 9));
            if (n % (int)(extraItemEvery + extraCageAddItem) == 0)
            {
                if (piece.square is { cageHP: > 0 }) extraCageAddItem++;
                else piece.SetLight();
            }
            if (piece.CurrentType is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED) gatheredTypes.Add(piece.CurrentType);
            HighlightManager.SelectItem(piece);
            piece.square?.SetActiveCage(true, false);
            piece.AwakeItem();
        }
        else if (inChain)
        {
            int n = destroyAnyway.Count;
            if (n % (int)(extraItemEvery + extraCageAddItem) == 0 && piece.square is { cageHP: >= 1 }) extraCageAddItem--;
            if (n > 1 && destroyAnyway[n - 2] == piece)
            {
                var last = destroyAnyway[n - 1];
                if (last.CurrentType is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED && gatheredTypes.Count > 0)
                {
                    int at = gatheredTypes.LastIndexOf(last.CurrentType);
                    gatheredTypes.RemoveAt(at >= 0 ? at : gatheredTypes.Count - 1);
                }
                last.SleepItem();
                last.square?.SetActiveCage(false, false);
                HighlightManager.DeselectItem(last, piece);
                destroyAnyway.RemoveAt(n - 1);
            }
        }
    }

    /// <summary>The grid distance between two pieces' squares.</summary>
    private static float Distance(Item a, Item b)
    {
        if (a.square == null || b.square == null) return float.MaxValue;
        float dc = a.square.col - b.square.col, dr = a.square.row - b.square.row;
        return MathF.Sqrt(dc * dc + dr * dr);
    }

    /// <summary>The pointer is lifted: a chain of three or more is played, a shorter one dropped.</summary>
    private void ChainUp()
    {
        selectedColor = -1;
        offset = 0f;
        if (!dragBlocked)
        {
            if (destroyAnyway.Count >= 3)
            {
                dragBlocked = true;
                FindMatches();
                if (limitType == LIMIT.MOVES) Limit--;
                moveID++;
            }
            else
            {
                foreach (var piece in destroyAnyway)
                {
                    if (!piece.Exists) continue;
                    piece.SleepItem();
                    piece.square?.SetActiveCage(false, false);
                }
                destroyAnyway.Clear();
                gatheredTypes.Clear();
            }
        }
        HighlightManager.StopAndClearAll();
    }
}

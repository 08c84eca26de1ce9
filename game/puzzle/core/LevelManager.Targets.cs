using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Tweens;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

public sealed partial class LevelManager
{
    public int scoreForItem = 10, scoreForBlock = 100, scoreForWireBlock = 100, scoreForSolidBlock = 100, scoreForThrivingBlock = 100;
    /// <summary>Bombs collected in the current level.</summary>
    public int TargetBombs;
    /// <summary>Show floating score numbers.</summary>
    public bool showPopupScores = true;
    /// <summary>The colours of the score numbers by colour index.</summary>
    public Color[] scoresColors = PuzzleArt.PieceColors;
    /// <summary>The collection counters made for the current level.</summary>
    public List<SceneObject> listIngredientsGUIObjects = [];
    /// <summary>The parent of the floating score numbers.</summary>
    public SceneObject? canvasScore;

    /// <summary>The spacing of the collection counters and a canvas unit's size on the screen.</summary>
    public const float CounterSpacing = 200f, CanvasUnit = 0.0052f;

    // ---- the target panels ----

    /// <summary>The panels of a new level: the collection counters, or the blocks, bombs, cages or score panel.</summary>
    public void InitTargets()
    {
        foreach (var panel in Panels) panel?.SetActive(false);
        foreach (var o in listIngredientsGUIObjects) World.Destroy(o);
        listIngredientsGUIObjects.Clear();
        if (target is Target.COLLECT or Target.ITEMS)
        {
            blocksObject?.SetActive(false);
            if (ingrObject != null) CreateCollectableTarget(ingrObject, target, false);
        }
        else ingrObject?.SetActive(false);
        if (targetBlocks > 0 && target == Target.BLOCKS)
        {
            blocksObject?.SetActive(true);
            SetPanelTotal(blocksObject, targetBlocks);
        }
        else if (target == Target.BOMBS)
        {
            StartSequence(InitBombs());
            bombTargetObject?.SetActive(true);
            SetPanelTotal(bombTargetObject, bombsCollect);
        }
        else if (target == Target.CAGES)
        {
            cageTargetObject?.SetActive(true);
            SetPanelTotal(cageTargetObject, TargetCages);
        }
        else if (target == Target.SCORE)
        {
            ingrObject?.SetActive(false);
            blocksObject?.SetActive(false);
            scoreTargetObject?.SetActive(true);
            cageTargetObject?.SetActive(false);
            bombTargetObject?.SetActive(false);
        }
    }

    private static void SetPanelTotal(SceneObject? panel, int total)
    {
        var counter = panel?.GetComponent<TargetGUI>()?.text?.GetComponent<Counter_>();
        if (counter != null) counter.totalCount = total;
    }

    /// <summary>
    /// One counter for each open target of the level under <paramref name="parentTransform"/>, 200 canvas units
    /// apart and centred (the level's goal decides; <paramref name="tar"/> is not used).
    /// </summary>
    public void CreateCollectableTarget(SceneObject parentTransform, Target tar, bool ForDialog)
    {
        parentTransform.SetActive(true);
        var pictures = new List<string?>();
        int n;
        switch (target)
        {
            case Target.SCORE:
                pictures.Add(PuzzleHud.StarPicture);
                ingrTarget.Add(new CollectedIngredients());
                ingrTarget[0].count = 1;
                n = 1;
                break;
            case Target.COLLECT:
                foreach (var r in ingrTarget) pictures.Add(r.sprite);
                n = NumIngredients;
                break;
            case Target.ITEMS:
                n = NumIngredients;
                foreach (var v in collectItems)
                    if (v != CollectItems.None) pictures.Add(PuzzleArt.PieceSprite((int)v - 1));
                break;
            case Target.BLOCKS:
                pictures.Add(PuzzleArt.Folder + "block");
                ingrTarget.Add(new CollectedIngredients());
                ingrTarget[0].count = targetBlocks;
                n = 1;
                break;
            case Target.CAGES:
                pictures.Add(PuzzleArt.Folder + "cage");
                ingrTarget.Add(new CollectedIngredients());
                ingrTarget[0].count = TargetCages;
                n = 1;
                break;
            default:
                pictures.Add(PuzzleHud.BombPicture);
                ingrTarget.Add(new CollectedIngredients());
                ingrTarget[0].count = 1;
                n = 1;
                break;
        }
        n = Math.Min(n, ingrTarget.Count);
        int m = 0;
        for (int i = 0; i < n; i++)
            if (ingrTarget[i].count > 0) m++;
        float w = PuzzleHud.CounterWidth;
        float width = CounterSpacing * (m - 1) + w;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            var record = ingrTarget[i];
            if (record.count <= 0) continue;
            var counter = PuzzleHud.CollectCounter(World, parentTransform, "Ingr" + i.ToString(CultureInfo.InvariantCulture),
                sorting: ForDialog ? Ui.DialogSorting : PuzzleHud.Sorting);
            counter.SetBack(ForDialog);
            if (!ForDialog) listIngredientsGUIObjects.Add(counter.Object);
            if (target != Target.COLLECT && k < pictures.Count) counter.image!.Sprite = pictures[k];
            var inGame = counter.text!.GetComponent<Counter_>()!;
            inGame.ingrTrackNumber = i;
            inGame.totalCount = record.count;
            var forMenu = counter.textForMenu!.GetComponent<Counter_>()!;
            forMenu.totalCount = record.count;
            switch (target)
            {
                case Target.SCORE: forMenu.totalCount = (int)starsTargetCount; break;
                case Target.BLOCKS: counter.text.Name = "TargetBlocks"; break;
                case Target.CAGES: counter.text.Name = "TargetCages"; break;
                case Target.BOMBS: counter.text.Name = "TargetBombs"; break;
            }
            if (target == Target.COLLECT) counter.SetSprite(record.sprite);
            float x = CounterSpacing * k - width / 2f + w / 2f;
            counter.Transform.LocalPosition = new Vector3(x * CanvasUnit, 0, -0.05f);
            k++;
        }
    }

    // ---- collected pieces ----

    /// <summary>COLLECT: the targets' count; ITEMS: 6; other goals: 0.</summary>
    public int GetActualIngredients() => target switch { Target.COLLECT => ingrTarget.Count, Target.ITEMS => 6, _ => 0 };

    /// <summary>How many pieces are still to collect, over every target.</summary>
    public int GetRestIngredients()
    {
        int sum = 0;
        foreach (var r in ingrTarget) sum += r.count;
        return sum;
    }

    /// <summary>A destroyed piece or block: the flights to the counters it earns.</summary>
    public void CheckCollectedTarget(SceneObject? obj)
    {
        if (obj == null) return;
        var piece = obj.GetComponent<Item>();
        if (piece != null)
        {
            for (int i = 0; i < NumIngredients && i < ingrTarget.Count; i++)
            {
                if (ingrTarget[i].count <= 0) continue;
                if (piece.CurrentType == ItemsTypes.NONE && i < collectItems.Length && piece.COLOR + 1 == (int)collectItems[i])
                    StartFlight(piece.Object, PuzzleArt.PieceSprite(piece.COLOR), 0.5f, i);
                else if (piece.CurrentType == ItemsTypes.INGREDIENT && piece.COLOR == 1000 + i)
                    StartFlight(piece.Object, piece.sprRenderer?.Sprite, 0.5f, i);
            }
        }
        if (target == Target.BLOCKS && targetBlocks > 0 && piece == null && obj.GetComponent<Square>() != null)
            StartFlight(obj, obj.GetComponent<SpriteRenderer>()?.Sprite ?? PuzzleArt.Folder + "block", 0.5f, 0);
        if (target == Target.BOMBS && piece is { CurrentType: ItemsTypes.BOMB })
            StartFlight(piece.Object, piece.sprRenderer?.Sprite, 0.25f, 0);
    }

    private void StartFlight(SceneObject from, string? sprite, float scale, int counter)
    {
        var start = BoardToHud(from.Transform.Position);
        var copy = PuzzleHud.FlyingCopy(World, sprite, start, scale);
        StartSequence(Flight(copy, counter));
    }

    private IEnumerator Flight(SceneObject copy, int i)
    {
        ingredientFly = true;
        var destination = target switch
        {
            Target.COLLECT or Target.ITEMS => ingrObject?.FindChild("Ingr" + i.ToString(CultureInfo.InvariantCulture)),
            Target.BLOCKS => blocksObject,
            Target.BOMBS => bombTargetObject,
            _ => null,
        };
        var from = copy.Transform.Position;
        var to = destination?.Transform.Position ?? from;
        // The dip is in board units; the copy flies on the screen camera, which shows half as many.
        float dip = GameRandom.Range(-2f, 0.5f) * PuzzleHud.BoardToHudScale;
        var x = new Curve([new CurveKey(0f, from.X), new CurveKey(0.4f, to.X)]);
        var y = new Curve([new CurveKey(0f, from.Y), new CurveKey(0.2f, from.Y + dip), new CurveKey(0.5f, to.Y)]);
        float speed = GameRandom.Range(0.4f, 0.6f);
        if (ingrTarget.Count > i && ingrTarget[i].count > 0) ingrTarget[i].count--;
        double start = World.Time.GameTime;
        float d = 0f;
        while (d < 0.5f)
        {
            yield return Wait.FixedStep;
            d = (float)(World.Time.GameTime - start) * speed;
            copy.Transform.Position = new Vector3(x.Evaluate(d), y.Evaluate(d), copy.Transform.Position.Z);
            copy.Transform.LocalAngle += Time.Delta * 1000f;
        }
        if (target == Target.BOMBS) TargetBombs++;
        World.Destroy(copy);
        if (_state == GameState.Playing) CheckWinLose();
        ingredientFly = false;
    }

    /// <summary>A board position seen on the screen camera's world (the HUD).</summary>
    public Vector3 BoardToHud(Vector3 boardPosition)
    {
        var hud = World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        if (hud == null || mainCam == null) return boardPosition;
        var screen = mainCam.WorldToScreen(boardPosition);
        return new Vector3(hud.ScreenToWorld(screen), -2f);
    }

    // ---- points and stars ----

    /// <summary>Awards <paramref name="value"/> points at a board position: the score, the bar, the stars and a floating number.</summary>
    public void PopupScore(int value, Vector3 pos, int color)
    {
        Score += value;
        GlobalScore += value;
        UpdateBar();
        CheckStars();
        if (!showPopupScores) return;
        Color? colour = color >= 0 && color < scoresColors.Length ? scoresColors[color] : null;
        var label = PuzzleArt.ScorePopup(World, canvasScore ?? GameField?.Parent, canvasScore != null ? pos : pos, value, colour);
        label.Object.AddComponent<ScoreRise>();
    }

    /// <summary>The score bar's fill for a score and the thresholds: 24 % at the first star, 60 % at the second, 97 % at the third.</summary>
    public static float BarFill(int s, int s1, int s2, int s3)
    {
        if (s < s1) return Share(s, s1, 24f);
        if (s < s2) return Share(s, s2, 60f);
        return Share(s, s3, 97f);
    }

    private static float Share(int s, int threshold, float percentage)
    {
        // A threshold of 0 (or less) is reached at once: its share is full.
        if (threshold <= 0) return percentage / 100f;
        return s * 100f / (threshold / percentage * 100f) / 100f;
    }

    public void UpdateBar() => ProgressBarScript.Instance?.UpdateDisplay(BarFill(Score, star1, star2, star3));

    /// <summary>Stars never go down; each display shows with its sound when its threshold is reached.</summary>
    public void CheckStars()
    {
        int s = Score;
        if (s >= star1 && stars <= 0) stars = 1;
        if (s >= star2 && stars <= 1) stars = 2;
        if (s >= star3 && stars <= 2) stars = 3;
        ShowStar(star1, star1Anim);
        ShowStar(star2, star2Anim);
        ShowStar(star3, star3Anim);
    }

    private void ShowStar(int threshold, SceneObject? display)
    {
        if (Score < threshold || display == null) return;
        if (!display.ActiveSelf) SoundBase.Instance?.PlaySound(SoundBase.Instance.getStarIngr);
        display.SetActive(true);
    }
}

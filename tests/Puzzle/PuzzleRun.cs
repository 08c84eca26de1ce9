using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Common;
using Nuvi.Game.Puzzle;

namespace Nuvi.Tests.Puzzle;

/// <summary>The puzzle scene alone, headless, on a seeded random source, starting at a chosen level.</summary>
public sealed class PuzzleRun : IDisposable
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public LevelManager Core => LevelManager.THIS ?? throw new InvalidOperationException("the puzzle core is not running");

    public PuzzleRun(int level = 1, int seed = 1, float frameDelta = 1f / 60f)
    {
        Host = new HeadlessHost(new HeadlessOptions { FrameDelta = frameDelta });
        WorldStatics<GameRandom>.Of(World).Seed(seed);
        PlayerPrefs.SetInt(LevelManager.OpenLevelKey, level);
        World.Scenes.Register(SceneNumbers.ConnectPuzzle, PuzzleScene.SceneName, w => PuzzleScene.Build(w));
        World.Scenes.Load(SceneNumbers.ConnectPuzzle);
        Host.Step(2);
    }

    /// <summary>Runs until the board is still and takes a chain.</summary>
    public void UntilPlayable(float seconds = 20f)
    {
        try
        {
            Host.RunUntil(() => LevelManager.THIS is { GameStatus: GameState.Playing, dragBlocked: false, BannerUp: false } c && c.items.Count > 0
                && AllSettled(c), seconds, "the board takes a chain");
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + "; " + Describe(), e);
        }
    }

    /// <summary>The core's state in a few words, for a failure's message.</summary>
    public string Describe() => LevelManager.THIS is { } c
        ? $"level {c.currentLevel}, {c.GameStatus}, {c.items.Count} pieces, {c.items.Count(i => i.falling)} falling, {c.items.Count(i => i.destroying)} going, drag blocked {c.dragBlocked}, field {c.GameField?.ActiveInHierarchy}"
        : "no core";

    private static bool AllSettled(LevelManager c)
    {
        foreach (var it in c.items)
            if (it.falling || it.destroying) return false;
        return true;
    }

    public Camera BoardCamera => World.Find(PuzzleScene.BoardCameraName)!.GetComponent<Camera>()!;

    public Vector2 ScreenOf(Item piece) => BoardCamera.WorldToScreen(piece.Transform.Position);

    /// <summary>Drags through the pieces in order, a frame at each, and lifts the pointer on the last.</summary>
    public void Drag(IReadOnlyList<Item> chain)
    {
        var points = chain.Select(ScreenOf).ToList();
        Host.PressAt(points[0]);
        Host.Step();
        for (int i = 1; i < points.Count; i++)
        {
            Host.MoveTo(points[i]);
            Host.Step();
        }
        Host.ReleaseAt(points[^1]);
        Host.Step();
    }

    public Camera HudCamera => World.Find(TapEkran.HudCameraName)!.GetComponent<Camera>()!;

    /// <summary>A still click on a shown button of the screens.</summary>
    public void Click(string button) => Host.TapObject(button, HudCamera);

    /// <summary>Whether a popup or screen of the scene shows.</summary>
    public bool Shown(string name) => LevelManager.THIS?.Popup(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Wins the level with one chain of three on a board painted with no other chain: the score goals are set to
    /// <paramref name="stars"/> (the chain scores 30).
    /// </summary>
    public void WinWithOneChain(int star1 = 10, int star2 = 10, int star3 = 10)
    {
        var core = Core;
        (core.star1, core.star2, core.star3) = (star1, star2, star3);
        foreach (var s in core.GetSquares())
            if (s.item is { } piece && piece.CurrentType == ItemsTypes.NONE) piece.SetColor(s.col % 2 + 2 * (s.row % 2));
        Item At(int c, int r) => core.GetSquare(c, r)!.item!;
        At(1, 1).SetColor(0);
        Drag([At(0, 0), At(1, 1), At(2, 2)]);
    }

    public void Dispose() => Host.Dispose();
}

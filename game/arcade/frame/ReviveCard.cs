using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade;

/// <summary>
/// The revive offer the arcade games share: over a dimmed field, a paper card asking "Keep going?" with a pulsing
/// video sign and YES and NO buttons (mini-game texts 10, 11 and 12). The game adds its own offer component to the
/// root and switches the root off until a run asks.
/// </summary>
public static class ReviveCard
{
    public const int KeepGoingText = 10, YesText = 11, NoText = 12;

    /// <summary>A screen's root at dialog depth, with the dim over the field and the paper panel.</summary>
    public static SceneObject Screen(World world, string name, Vector2 panelAt, Vector2 panelSize)
    {
        var root = Ui.Node(world, name, null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.DialogDepth);
        Ui.Shape(world, "Dim", root, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 0.4f, Ui.ScreenHeight + 0.4f),
            Palette.WithAlpha(Palette.Cocoa, 0.55f), ArcadeFrame.Sorting, 0);
        var panel = Ui.Shape(world, "Panel", root, ShapeKind.RoundedRectangle, panelAt, panelSize, Palette.Paper, ArcadeFrame.Sorting, 1, Ui.Outline);
        panel.CornerRadius = 0.35f;
        return root;
    }

    /// <summary>The whole card under the root <paramref name="name"/>, its buttons named <paramref name="yes"/> and <paramref name="no"/>.</summary>
    public static SceneObject Build(World world, string name, string yes, string no)
    {
        var root = Screen(world, name, new Vector2(0, 0.3f), new Vector2(4.6f, 4.4f));
        Fill(world, root, yes, no);
        return root;
    }

    /// <summary>The whole card under the root <paramref name="name"/> with the game's offer on it, switched off until a run asks.</summary>
    public static T Offer<T>(World world, string name, Nuvi.Engine.Audio.AudioSource? click = null) where T : ReviveOffer, new()
    {
        var root = Build(world, name, ReviveOffer.Yes, ReviveOffer.No);
        var offer = root.AddComponent<T>();
        offer.Click = click;
        root.SetActive(false);
        return offer;
    }

    /// <summary>The card's title, video sign and two buttons on a root that has its panel.</summary>
    public static void Fill(World world, SceneObject root, string yes, string no)
    {
        var title = ArcadeTexts.Label(world, "Title", root, KeepGoingText, "Keep going?", new Vector2(0, 1.85f), 0.5f, Palette.Berry,
            new Vector2(4.0f, 0.7f), 4);
        title.SortingLayer = ArcadeFrame.Sorting;
        var video = Ui.Sprite(world, "Video", root, "art/ui/icon_video", new Vector2(0, 0.55f), new Vector2(1.3f, 1.3f), ArcadeFrame.Sorting, 4);
        video.Object.AddComponent<Pulse>().Amount = 0.05f;
        var size = new Vector2(1.8f, 0.95f);
        var yesButton = Buttons.Create(world, root, yes, ArcadeTexts.Mini(YesText, "YES"), size, new Vector2(-1.05f, -1.0f),
            face: Palette.Leaf, sorting: ArcadeFrame.Sorting, order: 20, fontSize: 0.4f);
        ArcadeTexts.FitButton(yesButton, size, icon: false);
        var noButton = Buttons.Create(world, root, no, ArcadeTexts.Mini(NoText, "NO"), size, new Vector2(1.05f, -1.0f),
            face: Palette.Berry, sorting: ArcadeFrame.Sorting, order: 20, fontSize: 0.4f);
        ArcadeTexts.FitButton(noButton, size, icon: false);
    }
}

/// <summary>
/// The offer on a <see cref="ReviveCard"/>: "YesDugme" asks the hub for a rewarded video, whose answer revives the
/// run; "NoDugme" and the back key decline. A video not watched to its end sends no answer, so the offer stays until
/// the player declines. A game names what declining does.
/// </summary>
public abstract class ReviveOffer : Component
{
    public const string Yes = "YesDugme", No = "NoDugme";

    public Nuvi.Engine.Audio.AudioSource? Click;

    private readonly Taps _taps = new();
    private Action<string>? _clicked;
    private Camera? _hud;

    /// <summary>The run ends: the player said no.</summary>
    protected abstract void Decline();

    /// <summary>YES was clicked: just before the video is asked for.</summary>
    protected virtual void Accepting() { }

    /// <summary>The click of YES or NO; a game with its own sound player plays it there.</summary>
    protected virtual void PlayClick() => Click?.Play();

    protected override void OnCreated() => _clicked = Clicked;

    protected override void OnFrame()
    {
        _hud ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
        _taps.Update(World, _hud, _clicked!);
    }

    private void Clicked(string name)
    {
        if (name is No or Yes) PlayClick();
        if (name == No) Decline();
        else if (name == Yes)
        {
            Accepting();
            PlayCorner.PlayRewardedVideo(World);
        }
    }

    protected override void OnLateFrame()
    {
        // With the hub's overlay up, the frame's keys send the back key to the hub.
        if (Input.BackReleased && !Taps.OverlayShown) Decline();
    }
}

using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Drawing;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Puzzle;

/// <summary>
/// The level menus around play (object "LevelMenus"): when a level is won the level-complete popup comes up with
/// its stars and points (the banner goes); its buttons go on to the next level or close the visit on the end
/// screen. It also names the popups and builds them.
/// </summary>
public sealed class LevelMenus : Component
{
    public const string ObjectName = "LevelMenus";
    public const string MenuCompleteName = "MenuComplete", MenuPlayName = "MenuPlay", HowToName = "Tutorial", DoubleOfferName = DoubleCoins2Connect.ObjectName;
    public const string NextButton = "NextDugme", FinishButton = "EndDugme", PlayButton = "PlayDugme", InfoButton = "InfoDugme", CloseButton = "CloseDugme";

    public SceneObject? menuComplete, endScreen;

    private GameStateEvents? _complete;

    protected override void OnEnabled() => LevelManager.OnMenuComplete += _complete ??= Completed;

    protected override void OnDisabled() => LevelManager.OnMenuComplete -= _complete;

    /// <summary>The level was won: the banner gives way to the level-complete popup.</summary>
    private void Completed()
    {
        LevelManager.THIS?.Popup(LevelManager.PreCompleteBannerName)?.SetActive(false);
        menuComplete?.SetActive(true);
    }

    /// <summary>The level-complete popup's finish: the popup goes and the end screen closes the visit.</summary>
    public void Finish()
    {
        SoundBase.Instance?.PlaySound(SoundBase.Instance.click);
        menuComplete?.SetActive(false);
        endScreen?.SetActive(true);
    }

    // ---- building ----

    /// <summary>A popup with its tap-catching cover and its face "Image" (the named children of a popup hang under it).</summary>
    internal static SceneObject Panel(World world, SceneObject parent, string name, Vector2 size, Color face, out SceneObject image)
    {
        var o = Ui.Node(world, name, parent, Vector2.Zero, Ui.HudLayer);
        var cover = Ui.Shape(world, "Cover", o, ShapeKind.Rectangle, Vector2.Zero, new Vector2(Ui.ScreenWidth + 1f, Ui.ScreenHeight + 1f),
            Palette.WithAlpha(Palette.Cocoa, 0.55f), Ui.DialogSorting, 0);
        cover.Object.AddComponent<BoxCollider2D>().Size = new Vector2(Ui.ScreenWidth + 1f, Ui.ScreenHeight + 1f);
        cover.Transform.LocalPosition = new Vector3(0, 0, Ui.Behind * 2f);
        var back = Ui.Shape(world, "Image", o, ShapeKind.RoundedRectangle, Vector2.Zero, size, face, Ui.DialogSorting, 1, Ui.Outline * 1.5f);
        back.Transform.LocalPosition = new Vector3(0, 0, Ui.Behind);
        image = back.Object;
        return o;
    }

    internal static TextLabel Text(World world, SceneObject parent, string name, string text, Vector2 at, float size, float wrap = 4.2f) =>
        Ui.Label(world, name, parent, text, at, size, Palette.Cocoa, wrap, Ui.DialogSorting, 4);

    internal static SceneObject Button(World world, SceneObject parent, string name, string caption, Vector2 at, Color face, float width = 3f) =>
        Ui.Button(world, name, parent, at, new Vector2(width, 0.72f), face, caption, 0.3f, Ui.DialogSorting, 6);

    /// <summary>Places the lines of a child of a popup's face in front of the face.</summary>
    private static void Front(SceneObject o) => o.Transform.LocalPosition = o.Transform.LocalPosition with { Z = -Ui.Behind };

    /// <summary>The level-complete popup: three stars that light one by one, the points counted up, next and finish.</summary>
    public static SceneObject MenuComplete(World world, SceneObject parent, LevelMenus menus)
    {
        var o = Panel(world, parent, MenuCompleteName, new Vector2(4.8f, 5.4f), Palette.Paper, out var image);
        var popup = o.AddComponent<AnimationManager>();
        Front(Text(world, image, "Title", PuzzleTexts.Mini(PuzzleTexts.LevelComplete, "LEVEL COMPLETE!"), new Vector2(0, 2.05f), 0.4f).Object);
        for (int i = 1; i <= 3; i++)
        {
            var at = new Vector2((i - 2) * 1.2f, i == 2 ? 1.05f : 0.85f);
            var dim = Ui.Sprite(world, "Star" + LevelManager.Num(i), image, PuzzleHud.StarPicture, at, new Vector2(0.95f, 0.95f), Ui.DialogSorting, 3);
            // An unearned star is a faint shadow of one, clearly apart from a lit star.
            dim.Tint = Palette.WithAlpha(Palette.Cocoa, 0.25f);
            Front(dim.Object);
            var lit = Ui.Sprite(world, "Star", dim.Object, PuzzleHud.StarPicture, Vector2.Zero, new Vector2(1.05f, 1.05f), Ui.DialogSorting, 4);
            lit.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
            lit.Object.SetActive(false);
        }
        Front(Text(world, image, "ScoreCaption", PuzzleTexts.Mini(PuzzleTexts.ScoreCaption, "SCORE"), new Vector2(0, 0.05f), 0.22f).Object);
        Front(Text(world, image, "Score", "0", new Vector2(0, -0.4f), 0.44f).Object);
        Button(world, o, NextButton, "NEXT LEVEL", new Vector2(0, -1.3f), Palette.Leaf);
        Button(world, o, FinishButton, "FINISH", new Vector2(0, -2.15f), Palette.Button);
        var buttons = o.AddComponent<PopupButtons>();
        buttons.handlers[NextButton] = popup.Next;
        buttons.handlers[FinishButton] = menus.Finish;
        // The back key goes on, like the next button.
        buttons.back = popup.Next;
        o.SetActive(false);
        return o;
    }

    /// <summary>The level menu of the map: the level, its goal and what to bring down; play, how to play, close.</summary>
    public static SceneObject MenuPlay(World world, SceneObject parent)
    {
        var o = Panel(world, parent, MenuPlayName, new Vector2(4.8f, 5.6f), Palette.Paper, out var image);
        var popup = o.AddComponent<AnimationManager>();
        var level = Text(world, image, "Level", "", new Vector2(0, 2.15f), 0.42f);
        level.Object.AddComponent<Counter_>();
        Front(level.Object);
        Front(Text(world, image, "GoalCaption", PuzzleTexts.Mini(PuzzleTexts.GoalCaption, "GOAL"), new Vector2(0, 1.5f), 0.22f).Object);
        var goal = Text(world, image, "TargetDescription1", "", new Vector2(0, 1.05f), 0.24f);
        goal.Object.AddComponent<Counter_>();
        Front(goal.Object);
        var ingr = Ui.Node(world, "TargetIngr", image, new Vector2(0, 0.1f), Ui.HudLayer);
        Front(ingr);
        Ui.Node(world, "TargetIngr", ingr, Vector2.Zero, Ui.HudLayer);
        Button(world, o, PlayButton, "PLAY", new Vector2(0, -0.9f), Palette.Leaf);
        Button(world, o, InfoButton, PuzzleTexts.Mini(PuzzleTexts.HowToPlay, "HOW TO PLAY"), new Vector2(0, -1.7f), Palette.Sky);
        Button(world, o, CloseButton, "CLOSE", new Vector2(0, -2.5f), Palette.Button);
        var buttons = o.AddComponent<PopupButtons>();
        buttons.handlers[PlayButton] = popup.Play;
        buttons.handlers[InfoButton] = popup.Info;
        buttons.handlers[CloseButton] = popup.CloseMenu;
        // The back key closes it through its popup (the level menu is one the back key closes).
        o.SetActive(false);
        return o;
    }

    /// <summary>The how-to pages: a picture and a line each, back and next, and close.</summary>
    public static SceneObject HowTo(World world, SceneObject parent)
    {
        var o = Panel(world, parent, HowToName, new Vector2(4.8f, 6.2f), Palette.Paper, out var image);
        Front(Text(world, image, "Title", PuzzleTexts.Mini(PuzzleTexts.HowToPlay, "HOW TO PLAY"), new Vector2(0, 2.6f), 0.38f).Object);
        var pager = o.AddComponent<Tutorial>();
        var pages = HowToPages.Pages;
        pager.sprites = new SceneObject?[pages.Length];
        for (int k = 0; k < pages.Length; k++)
        {
            var page = Ui.Node(world, "Page" + LevelManager.Num(k + 1), image, Vector2.Zero, Ui.HudLayer);
            Front(page);
            var back = Ui.Shape(world, "PictureBack", page, ShapeKind.RoundedRectangle, new Vector2(0, 0.95f), new Vector2(3.6f, 2.3f),
                Palette.Mint, Ui.DialogSorting, 2, Ui.Outline);
            back.Transform.LocalPosition = back.Transform.LocalPosition with { Z = 0.01f };
            foreach (var (sprite, at, size) in pages[k].Pictures)
                Ui.Sprite(world, "Picture", page, sprite, at, size, Ui.DialogSorting, 3);
            Text(world, page, "Line", pages[k].Line(), new Vector2(0, -0.75f), 0.24f, 4.2f);
            Text(world, page, "PageNumber", LevelManager.Num(k + 1) + "/" + LevelManager.Num(pages.Length), new Vector2(0, -1.55f), 0.2f);
            pager.sprites[k] = page;
        }
        Button(world, o, HowToPages.BackButton, "<", new Vector2(-1.55f, -2.35f), Palette.Sky, 1.2f);
        Button(world, o, HowToPages.NextButton, ">", new Vector2(1.55f, -2.35f), Palette.Sky, 1.2f);
        Button(world, o, HowToPages.CloseButton, "OK", new Vector2(0, -2.35f), Palette.Leaf, 1.5f);
        o.AddComponent<HowToPages>().pager = pager;
        o.SetActive(false);
        return o;
    }

    /// <summary>The double-coins offer: the doubled coins, watch a video or not.</summary>
    public static DoubleCoins2Connect DoubleOffer(World world, SceneObject parent, SceneObject endScreen)
    {
        var o = Panel(world, parent, DoubleOfferName, new Vector2(4.6f, 4.4f), Palette.Paper, out var image);
        var offer = o.AddComponent<DoubleCoins2Connect>();
        offer.krajEkran = endScreen;
        Front(Text(world, image, "Title", "DOUBLE YOUR COINS?", new Vector2(0, 1.55f), 0.34f).Object);
        var coin = Ui.Sprite(world, "Coin", image, "art/ui/icon_coin", new Vector2(-0.8f, 0.6f), new Vector2(0.7f, 0.7f), Ui.DialogSorting, 3);
        Front(coin.Object);
        offer.brojKoinaBonus = Text(world, image, "Bonus", "+0", new Vector2(0.35f, 0.6f), 0.44f);
        Front(offer.brojKoinaBonus.Object);
        Front(Text(world, image, "Line", "Watch a short video and your coins are doubled.", new Vector2(0, -0.2f), 0.2f).Object);
        Button(world, o, DoubleCoins2Connect.YesButton, PuzzleTexts.Mini(PuzzleTexts.YesWord, "YES"), new Vector2(-1.05f, -1.3f), Palette.Leaf, 1.8f);
        Button(world, o, DoubleCoins2Connect.NoButton, PuzzleTexts.Mini(PuzzleTexts.NoWord, "NO"), new Vector2(1.05f, -1.3f), Palette.Button, 1.8f);
        o.SetActive(false);
        return offer;
    }

    /// <summary>
    /// The first level's tutorial on the board: a dark cover under the lifted pieces, a line that says what to do,
    /// and the hand that slides over the pieces. A touch of the board or the back key closes it.
    /// </summary>
    public static TutorialManager TutorialOverlay(World world, SceneObject boardRoot)
    {
        var manager = world.CreateObject(TutorialManager.ObjectName).AddComponent<TutorialManager>();
        var overlay = world.CreateObject("TutorialOverlay", boardRoot);
        overlay.Layer = PuzzleArt.BoardLayer;
        overlay.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        overlay.SetActive(false);
        var cover = Ui.Shape(world, "Cover", overlay, ShapeKind.Rectangle, Vector2.Zero, new Vector2(60f, 60f), Palette.WithAlpha(Palette.Cocoa, 0.6f),
            PuzzleArt.Sorting, TutorialManager.LiftedOrder - 1, 0f, PuzzleArt.BoardLayer);
        cover.Transform.LocalPosition = new Vector3(0, 0, 0.2f);
        var line = Ui.Label(world, "Text", overlay, PuzzleTexts.Mini(PuzzleTexts.HowTo, "Connect three or more of the same color!"),
            Vector2.Zero, 0.62f, Palette.White, 11f, PuzzleArt.Sorting, TutorialManager.LiftedOrder + 5, PuzzleArt.BoardLayer);
        var hand = world.CreateObject("Hand", overlay);
        hand.Layer = PuzzleArt.BoardLayer;
        var picture = Ui.Sprite(world, "Picture", hand, "art/ui/hint_hand", new Vector2(0.2f, -0.35f), new Vector2(1.7f, 1.7f), PuzzleArt.Sorting,
            TutorialManager.LiftedOrder + 4, PuzzleArt.BoardLayer);
        var slider = hand.AddComponent<HandTutorial>();
        slider.tutorialManager = manager;
        slider.picture = picture;
        manager.tutorial = overlay;
        manager.text = line.Object;
        manager.canvas = cover.Object;
        return manager;
    }
}

/// <summary>The how-to popup's buttons: back and next through the pages, close (and the back key) to where it was opened from.</summary>
public sealed class HowToPages : TapEkran
{
    public const string BackButton = "HowToBackDugme", NextButton = "HowToNextDugme", CloseButton = "HowToCloseDugme";

    public Tutorial? pager;
    /// <summary>The screen the close button shows again (the pause screen it was opened from), or none.</summary>
    public SceneObject? returnTo;

    /// <summary>A page: its pictures (sprite, place, size) and its line.</summary>
    public sealed record Page((string Sprite, Vector2 At, Vector2 Size)[] Pictures, Func<string> Line);

    private static (string, Vector2, Vector2) Piece(int colour, float x, float y) =>
        (PuzzleArt.PieceSprite(colour)!, new Vector2(x, y), new Vector2(0.8f, 0.8f));

    /// <summary>The pages: link a chain; long chains make striped pieces; the goal and the limit.</summary>
    public static readonly Page[] Pages =
    [
        new([Piece(0, -1.1f, 0.95f), Piece(0, 0f, 0.95f), Piece(0, 1.1f, 0.95f), ("art/ui/hint_hand", new Vector2(0.35f, 0.55f), new Vector2(0.8f, 0.8f))],
            () => PuzzleTexts.Mini(PuzzleTexts.HowTo, "Connect three or more of the same color!")),
        new([Piece(3, -1.2f, 0.95f), Piece(3, -0.4f, 0.95f), Piece(3, 0.4f, 0.95f), (PuzzleArt.StripedSprite(3, true)!, new Vector2(1.25f, 0.95f), new Vector2(0.8f, 0.8f))],
            () => "Long chains make striped pieces. A striped piece clears its whole line!"),
        new([(PuzzleHud.StarPicture, new Vector2(-0.9f, 0.95f), new Vector2(0.8f, 0.8f)), (PuzzleArt.Folder + "block", new Vector2(0f, 0.95f), new Vector2(0.8f, 0.8f)),
            (PuzzleArt.Folder + "cage", new Vector2(0.9f, 0.95f), new Vector2(0.8f, 0.8f))],
            () => "Reach the level's goal before the moves or the time run out."),
    ];

    public override void KlikNa2DObjekat(string name)
    {
        var sounds = SoundBase.Instance;
        switch (name)
        {
            case BackButton:
                sounds?.PlaySound(sounds.click);
                pager?.Back();
                break;
            case NextButton:
                sounds?.PlaySound(sounds.click);
                pager?.Next();
                break;
            case CloseButton:
                sounds?.PlaySound(sounds.click);
                Close(true);
                break;
        }
    }

    /// <summary>The back key closes it; from the pause it resumes play with the pause's own back key.</summary>
    public override void Nazad() => Close(false);

    /// <summary>Opens the pages at the first, to show <paramref name="from"/> again when closed by its button.</summary>
    public void Open(SceneObject? from)
    {
        returnTo = from;
        if (pager != null) pager.i = 0;
        Object.SetActive(true);
    }

    private void Close(bool back)
    {
        SoundBase.Instance?.PlaySound(SoundBase.Instance.swish, 1);
        Object.SetActive(false);
        PopupFrames.MarkClosed(World);
        if (back) returnTo?.SetActive(true);
        returnTo = null;
    }
}

/*
 * Builds the jelly game's scene in stages and wires its objects to the controller. Steps makes the
 * controller first, then the spawner and the pooled jellies that refer to it, then the HUD and
 * sounds, and last fills in the controller's own links. Spawner, jellies, HUD and start screen are
 * left switched off; the controller's OnStarted either shows the start screen or goes straight
 * into play. SmashStartScreen passes a tap on its button to UpaliGamePlay, which switches on the
 * HUD and spawner. Wobble animates the jelly pictures on its own.
 */
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Physics;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Smash;

/// <summary>
/// Builds smash's scene (4) on the arcade frame: the garden with its fence, the pool of 84 jellies under their holder,
/// the spawner, the HUD's hearts, score and coins, the start screen and the controller.
/// </summary>
public static class SmashScene
{
    /// <summary>
    /// The trailing slash matters, since picture names are appended to it directly.
    /// </summary>
    public const string Art = "art/arcade/smash/";
    public const string HolderName = "Zombiji", StartScreenName = "PocetniEkran", StartButton = "StartDugme";
    /// <summary>The positions of smash's texts in the mini-game texts.</summary>
    public const int TitleText = 4, HowToText = 5, StartText = 6;

    /// <summary>The picture of each kind, and of a coin jelly's coin.</summary>
    public static string PictureOf(ZombieEntry entry) => Art + entry.Kind switch
    {
        ZombieKind.Obican => entry.Flags.Contains('f') ? "jelly_fast" : "jelly_plain",
        ZombieKind.CikCak => entry.Flags.Contains('t') ? "jelly_turner" : "jelly_zigzag",
        ZombieKind.Ubrzav => "jelly_speeder",
        ZombieKind.DuploJ => "jelly_tough",
        _ => "jelly_friend",
    };

    /// <summary>
    /// An iterator, so nothing is built until the caller enumerates it, and each yield hands
    /// control back between stages. It must be run to its end: the controller's links are set only
    /// after the last yield.
    /// </summary>
    public static IEnumerable<object?> Steps(World world, ArcadeGame game)
    {
        var frame = ArcadeFrame.Build(world, game, Palette.Mint);
        SceneKit.Backdrop(world, Art + "bg_smash");
        yield return null;

        var controlObject = world.CreateObject(glavnaKontrola.ObjectName);
        var control = controlObject.AddComponent<glavnaKontrola>();

        var spawnerObject = world.CreateObject(PustajZombije.ObjectName);
        var spawner = spawnerObject.AddComponent<PustajZombije>();
        var holder = world.CreateObject(HolderName);
        spawner.obicniHolder = holder;
        spawner.Kontrola = control;
        // Off until UpaliGamePlay switches it on, so no run begins behind the start screen.
        spawnerObject.SetActive(false);

        // One delegate is made here and shared by the whole pool.
        Func<World, Vector2, SceneObject> effect = Splat;
        foreach (var entry in SmashPool.All)
        {
            // The name drives the rules: the controller accepts a tap only if it contains "Zombi",
            // finds the pool index from it, and picks the sound, coins or end of run by
            // "ZombiDuploJ" and "ZombiPropus".
            var zombie = world.CreateObject(entry.Name, holder);
            zombie.Transform.Position = SmashField.Parked;
            // The size doubles the half extents. The box sits on the jelly itself, not on the
            // picture below it, so the wobble does not change the area that takes taps.
            zombie.AddComponent<BoxCollider2D>().Size = new Vector2(SmashField.HalfWidth * 2f, SmashField.HalfHeight * 2f);
            var art = Ui.Node(world, "Art", zombie, Vector2.Zero, 0);
            // The order cycles through 2, 3 and 4 by index (index 3 gets 2 again), which stays
            // between the splat at 1 and the coin at 6.
            var look = Ui.Sprite(world, "Picture", art, PictureOf(entry), Vector2.Zero, new Vector2(1.05f, 1.05f), SortingLayers.Default,
                2 + entry.Index % 3, 0);
            // The wobble goes on the picture alone, so a coin beside it keeps its shape. Steps of
            // 0.7 radians put neighbours out of time; index 9 has 6.3, almost a full turn, and so
            // nearly matches index 0.
            look.Object.AddComponent<Wobble>().Phase = entry.Index * 0.7f;
            if (entry.Coin)
                Ui.Sprite(world, "Coin", art, "art/ui/icon_coin", new Vector2(0.3f, 0.3f), new Vector2(0.42f, 0.42f), SortingLayers.Default, 6, 0);
            var move = zombie.AddComponent<kretanjeZombija>();
            move.Motion = entry.Motion(SmashPool.PlainSpeed);
            move.Kontrola = control;
            move.Spawner = spawner;
            move.Art = art;
            move.Effect = effect;
            zombie.SetActive(false);
            // Hands back control after indices 11, 23, 35 and so on, to spread the pool's creation
            // over several steps.
            if (entry.Index % 12 == 11) yield return null;
        }
        yield return null;

        // The HUD: the hearts at the top left, the score in the middle, the coins under the hearts; the pause button at the right.
        var hud = frame.Hud;
        var hearts = new SceneObject?[SmashScore.Hearts];
        for (int i = 0; i < hearts.Length; i++)
        {
            // Hearts run left to right from x = -2.4 in steps of 0.48, so index 2 is at -1.44.
            // Misses take them from index 0 up, so the leftmost goes first.
            var heart = Ui.Sprite(world, "Srce" + i, hud, "art/ui/icon_heart", new Vector2(-2.4f + i * 0.48f, 4.4f), new Vector2(0.44f, 0.44f),
                "Hud", 3);
            heart.Object.AddComponent<HeartPop>();
            hearts[i] = heart.Object;
        }
        var pill = Ui.Shape(world, "ScorePill", hud, ShapeKind.RoundedRectangle, new Vector2(0.75f, 4.3f), new Vector2(1.6f, 0.9f),
            Palette.Paper, "Hud", 1, Ui.Outline);
        pill.CornerRadius = 0.42f;
        var score = Ui.Label(world, "BrojUbistva", hud, "0", new Vector2(0.75f, 4.32f), 0.62f, Palette.Cocoa, 0f, "Hud", 3);
        var coinsPill = Ui.Shape(world, "CoinsPill", hud, ShapeKind.RoundedRectangle, new Vector2(-1.85f, 3.72f), new Vector2(1.5f, 0.62f),
            Palette.Paper, "Hud", 1, Ui.Outline);
        coinsPill.CornerRadius = 0.3f;
        Ui.Sprite(world, "CoinsIcon", hud, "art/ui/icon_coin", new Vector2(-2.3f, 3.72f), new Vector2(0.46f, 0.46f), "Hud", 3);
        var coins = Ui.Label(world, "BrojCoina", hud, "0", new Vector2(-1.65f, 3.73f), 0.4f, Palette.Cocoa, 0f, "Hud", 3);
        // Must be off before play: after a restart no start screen is up, and UpaliGamePlay would
        // then take an active HUD for a running game and return without switching on the spawner.
        hud.SetActive(false);

        var sounds = world.CreateObject("SmashSounds");
        // The controller plays these by position, so the order is fixed: the music at 5, for
        // example, keeps the coin sound at 6.
        control.Zvuci =
        [
            SceneKit.Sound(world, sounds, "sounds/arcade/smash_splat", volume: 0.8f),
            SceneKit.Sound(world, sounds, "sounds/arcade/bump", volume: 0.7f),
            SceneKit.Sound(world, sounds, "sounds/denied"),
            SceneKit.Sound(world, sounds, "sounds/boing", volume: 0.7f),
            SceneKit.Sound(world, sounds, "sounds/arcade/game_over"),
            frame.Music,
            SceneKit.Sound(world, sounds, "sounds/coin"),
            frame.Click,
        ];
        control.srca = hearts;
        control.holderZombija = holder;
        control.gameplayEkran = hud;
        control.pauzaEkran = frame.Pause;
        control.krajEkran = frame.End;
        control.Spawner = spawner;
        control.brojUbistvaTXT = score;
        control.brojCoinaTXT = coins;
        // Jelly taps are read through this camera, after the controller has checked that the press
        // hit nothing on the HUD.
        control.FieldCamera = frame.SceneCamera;
        control.pocetniEkran = StartScreen(world, control, frame);
        frame.Keys.Run = control;
    }

    /// <summary>A splat where a jelly was squashed (its colour set by kind), gone after a moment.</summary>
    private static SceneObject Splat(World world, Vector2 at)
    {
        // It has no parent, so it stays where the jelly was and does not vanish with the holder
        // when the run ends.
        var splat = Ui.Sprite(world, "Fleka", null, Art + "fx_splat", at, new Vector2(1.2f, 1.2f), SortingLayers.Default, 1, 0);
        splat.Object.AddComponent<PopIn>().Duration = 0.15f;
        splat.Object.AddComponent<DestroyGameObject>().vreme = 0.6f;
        return splat.Object;
    }

    // ---- the start screen ----

    private static SceneObject StartScreen(World world, glavnaKontrola control, ArcadeFrameParts frame)
    {
        var root = Ui.Node(world, StartScreenName, null, Vector2.Zero, Ui.HudLayer);
        root.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        var card = Ui.Shape(world, "Card", root, ShapeKind.RoundedRectangle, new Vector2(0, 0.9f), new Vector2(4.9f, 6.2f), Palette.Paper,
            "Hud", 1, Ui.Outline);
        card.CornerRadius = 0.35f;
        ArcadeTexts.Label(world, "Title", root, TitleText, "JELLY SMASH", new Vector2(0, 3.4f), 0.62f, Palette.Berry, new Vector2(4.3f, 0.8f), 3);
        var picture = Ui.Node(world, "Picture", root, new Vector2(0, 1.4f), Ui.HudLayer);
        DrawHowTo(world, picture);
        ArcadeTexts.Label(world, "HowTo", root, HowToText, "Tap the jellies before they get away!", new Vector2(0, -0.6f), 0.34f, Palette.Cocoa,
            new Vector2(4.3f, 0.9f), 3);
        // Shared by the button and the fitting of its text, which must agree.
        var size = new Vector2(3.8f, 1.05f);
        var button = Buttons.Create(world, root, StartButton, ArcadeTexts.Mini(StartText, "TAP TO START"), size, new Vector2(0, -3.0f),
            "art/ui/icon_play", Palette.Leaf, order: 10, fontSize: 0.38f);
        ArcadeTexts.FitButton(button, size, icon: true);
        button.AddComponent<Pulse>().Amount = 0.04f;
        var screen = root.AddComponent<SmashStartScreen>();
        screen.Kontrola = control;
        screen.Click = frame.Click;
        // Returned hidden; OnStarted shows it only when no restart was asked for.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The how-to picture: a hand squashing a plain jelly, a two-tap jelly with its two taps, and the jelly to leave
    /// alone, crossed.
    /// </summary>
    public static void DrawHowTo(World world, SceneObject area)
    {
        // Three columns at x = -1.55, 0 and 1.55, relative to the area; the marks use order 6 to
        // lie over the jellies at 4.
        Ui.Sprite(world, "Plain", area, Art + "jelly_plain", new Vector2(-1.55f, 0.1f), new Vector2(1.0f, 1.0f), "Hud", 4);
        var hand = Ui.Sprite(world, "Hand", area, "art/ui/hint_hand", new Vector2(-1.2f, -0.45f), new Vector2(0.8f, 0.8f), "Hud", 6);
        hand.Object.AddComponent<Pulse>();
        Ui.Sprite(world, "Tough", area, Art + "jelly_tough", new Vector2(0, 0.1f), new Vector2(1.0f, 1.0f), "Hud", 4);
        Ui.Label(world, "TwoTaps", area, "×2", new Vector2(0.55f, -0.45f), 0.4f, Palette.Cocoa, 0f, "Hud", 6);
        Ui.Sprite(world, "Friend", area, Art + "jelly_friend", new Vector2(1.55f, 0.1f), new Vector2(1.0f, 1.0f), "Hud", 4);
        Ui.Sprite(world, "No", area, "art/ui/icon_close", new Vector2(1.95f, -0.35f), new Vector2(0.5f, 0.5f), "Hud", 6);
    }
}

/// <summary>
/// The start screen: its button, or Space (the desktop's tap, as on the other games' start screens), starts play.
/// The back key leaves the game for home (the frame's rule before a run).
/// </summary>
public sealed class SmashStartScreen : TapEkran
{
    public glavnaKontrola? Kontrola;
    public Nuvi.Engine.Audio.AudioSource? Click;

    public override void KlikNa2DObjekat(string name)
    {
        // Other names are ignored, so a tap elsewhere on the screen does not start play.
        if (name != SmashScene.StartButton) return;
        Click?.Play();
        Kontrola?.UpaliGamePlay();
    }

    protected override void OnLateFrame()
    {
        // Takes the same path as a tap, so the click sound and the start stay alike.
        if (Input.IsKeyDown(Nuvi.Engine.Input.Key.Space)) KlikNa2DObjekat(SmashScene.StartButton);
    }
}

/// <summary>A jelly's wobble: it squashes and stretches a little as it falls.</summary>
public sealed class Wobble : Component
{
    public float Phase;
    /// <summary>
    /// The resting scale, taken once at creation. Each frame scales from it rather than from the
    /// last result, so the wobble does not build up, but a later change to the local scale is
    /// overwritten.
    /// </summary>
    private Vector3 _scale = Vector3.One;

    protected override void OnCreated() => _scale = Transform.LocalScale;

    protected override void OnFrame()
    {
        // Swings between 0.94 and 1.06, once in about 0.9 s (2π / 7).
        float s = 1f + 0.06f * MathF.Sin((float)Time.GameTime * 7f + Phase);
        // Dividing the width by what multiplies the height keeps the area constant: at s = 1.06
        // the jelly is 1.06 times as tall and about 0.943 times as wide.
        Transform.LocalScale = new Vector3(_scale.X / s, _scale.Y * s, _scale.Z);
    }
}

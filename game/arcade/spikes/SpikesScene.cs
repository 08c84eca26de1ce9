using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Spikes;

/// <summary>
/// Builds the spikes scene (6) on the arcade frame: the tinted room with its big score, the two side walls with
/// eleven spike slots each, the deadly strips pinned to the top and the bottom edge, the fish with its bubble trail,
/// the coin and its text, the HUD's coin count, the instructions, the revive offer and its tap target, and the
/// controller.
/// </summary>
public static class SpikesScene
{
    public const string Art = "art/arcade/spikes/";
    /// <summary>The positions of the game's texts in the mini-game texts.</summary>
    public const int HowToText = 13;
    public const string FishName = "Riba", HintName = "Objashnjenje", CoinName = "Pomoc(Clone)", CoinTextName = "Tekst(Clone)";
    public const string LeftWallName = "levo", RightWallName = "desno", SpikeName = "Prep1", StripName = "Quad";

    /// <summary>The room's colours, one a step of five points (colour 24 is colour 0, so the cycle closes seamlessly).</summary>
    public static readonly Color[] RoomColours = Cycle(
        0xBFE6F7, 0xC9EFD9, 0xFFF0B8, 0xFFD9C2, 0xF9C9D6, 0xE2D4F7, 0xC2E9E4, 0xFFE3A8, 0xD6ECB4, 0xF7CFE3, 0xCAD9F7, 0xFFD6B0,
        0xBFEFEA, 0xEFD9F7, 0xFFEAC2, 0xD2F0C8, 0xF7D2C9, 0xC9DDF2, 0xF2F2B8, 0xE8C9F0, 0xB8E8D2, 0xFFDCC9, 0xD9D2F7, 0xC9F0F0);

    /// <summary>The spikes' colours of the same steps: deeper shades that stand out on the room.</summary>
    public static readonly Color[] SpikeColours = Cycle(
        0x3FB6A8, 0xE5505A, 0x8A5CC2, 0x3D5AA8, 0xD9731F, 0x2F9A5E, 0xE5505A, 0x5C84C9, 0x8A5533, 0xE5A53A, 0x2F9A5E, 0x8C3B4A,
        0x3D5AA8, 0xD9731F, 0x5E9E3C, 0x8A5CC2, 0x3FB6A8, 0xE5505A, 0x8A5533, 0x3D5AA8, 0xD9731F, 0x8A5CC2, 0x2F9A5E, 0xE5A53A);

    private static Color[] Cycle(params int[] rgb)
    {
        var colours = new Color[rgb.Length + 1];
        for (int i = 0; i < rgb.Length; i++) colours[i] = new Color((byte)(rgb[i] >> 16), (byte)(rgb[i] >> 8), (byte)rgb[i]);
        colours[^1] = colours[0];
        return colours;
    }

    public static IEnumerable<object?> Steps(World world, ArcadeGame game)
    {
        var frame = ArcadeFrame.Build(world, game, Palette.Sky);
        var room = SceneKit.Backdrop(world, Art + "bg_spikes");
        // The score, big in the middle of the room, behind the fish.
        var score = Ui.Label(world, "ProgressTxt", null, "0", new Vector2(0, 0.4f), 2.2f, Palette.WithAlpha(Palette.White, 0.9f), 0f,
            "Background", 2, 0);
        yield return null;

        // The side walls ("levo", "desno") and the deadly strips along the bottom and the top edge ("Quad").
        var spikeTints = new List<SpriteRenderer?>();
        foreach (int side in new[] { -1, 1 })
        {
            var wall = Ui.Sprite(world, side < 0 ? LeftWallName : RightWallName, null, Art + "wall",
                new Vector2(side * (SpikesField.WallX + 0.3f), 0), new Vector2(0.6f, Ui.ScreenHeight + 0.4f), "Front", 4, 0);
            spikeTints.Add(wall);
        }
        var bottom = world.CreateObject(StripName);
        bottom.AddComponent<ZalepiDole>().GlavnaKameran = frame.SceneCamera;
        var bottomStrip = Ui.Sprite(world, "Strip", bottom, Art + "strip", new Vector2(0, 0.42f), new Vector2(Ui.ScreenWidth + 0.2f, 0.84f), "Front", 5, 0);
        var top = world.CreateObject(StripName);
        top.AddComponent<ZalepiGore>().GlavnaKameran = frame.SceneCamera;
        var topStrip = Ui.Sprite(world, "Strip", top, Art + "strip", new Vector2(0, -0.42f), new Vector2(Ui.ScreenWidth + 0.2f, 0.84f), "Front", 5, 0);
        topStrip.FlipY = true;
        spikeTints.Add(bottomStrip);
        spikeTints.Add(topStrip);

        // Eleven spike slots on each wall; the walls' rules slide them out and in.
        var walls = world.CreateObject(PreprekeLevoDesno.ObjectName);
        var right = new SpriteRenderer?[SpikesField.Slots];
        var left = new SpriteRenderer?[SpikesField.Slots];
        var size = new Vector2(SpikesField.SpikeLength + 0.04f, SpikesField.SpikeHalfBase * 2f + 0.04f);
        for (int slot = 0; slot < SpikesField.Slots; slot++)
        {
            var l = Ui.Sprite(world, SpikeName, walls, Art + "spike", new Vector2(-SpikesField.WallX, SpikesField.SlotY(slot)), size, "Front", 3, 0);
            var r = Ui.Sprite(world, SpikeName, walls, Art + "spike", new Vector2(SpikesField.WallX, SpikesField.SlotY(slot)), size, "Front", 3, 0);
            r.FlipX = true;
            l.Object.SetActive(false);
            r.Object.SetActive(false);
            left[slot] = l;
            right[slot] = r;
            spikeTints.Add(l);
            spikeTints.Add(r);
        }
        yield return null;

        // The fish, its trail, the coin and the coin's text.
        var fish = world.CreateObject(FishName);
        var picture = Ui.Sprite(world, "Picture", fish, Art + "fish", Vector2.Zero, new Vector2(0.8f, 0.8f), "Front", 8, 0);
        var dead = Ui.Sprite(world, "Dead", fish, Art + "fish_dead", Vector2.Zero, new Vector2(0.8f, 0.8f), "Front", 8, 0);
        dead.Object.SetActive(false);
        var trail = world.CreateObject("Mehurici").AddComponent<SpikesTrail>();
        var bubbles = new SpriteRenderer?[6];
        for (int i = 0; i < bubbles.Length; i++)
        {
            var b = Ui.Sprite(world, "Mehur", trail.Object, Art + "bubble", Vector2.Zero, new Vector2(0.3f, 0.3f), "Front", 7, 0);
            b.Object.AddComponent<DestroyEffect>();
            b.Object.SetActive(false);
            bubbles[i] = b;
        }
        trail.Bubbles = bubbles;
        var coin = world.CreateObject(CoinName);
        var coinPicture = Ui.Sprite(world, "Picture", coin, Art + "coin", Vector2.Zero, new Vector2(0.62f, 0.62f), "Front", 6, 0);
        coinPicture.Object.AddComponent<Bob>().Height = 0.06f;
        coin.SetActive(false);
        var coinText = Ui.Label(world, CoinTextName, null, "+1", Vector2.Zero, 0.5f, Palette.Cocoa, 0f, "Front", 9, 0);
        coinText.Object.SetActive(false);
        yield return null;

        // The HUD: the run's coins at the top left; the frame's pause button at the right. Shown when the run starts.
        var hud = frame.Hud;
        Ui.Sprite(world, "CoinIcon", hud, "art/ui/icon_coin", new Vector2(-2.3f, 4.3f), new Vector2(0.55f, 0.55f), "Hud", 3);
        var coins = Ui.Label(world, "brojCoina", hud, "0", new Vector2(-1.65f, 4.3f), 0.5f, Palette.Cocoa, 0f, "Hud", 3);
        hud.SetActive(false);

        var hint = Ui.Node(world, HintName, null, Vector2.Zero, Ui.HudLayer);
        hint.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        var bubble = Ui.Shape(world, "Bubble", hint, ShapeKind.RoundedRectangle, new Vector2(0, -1.7f), new Vector2(4.2f, 1.1f), Palette.Paper,
            "Hud", 1, Ui.Outline);
        bubble.CornerRadius = 0.4f;
        ArcadeTexts.Label(world, "Text", hint, HowToText, "Tap to bounce. Don't touch the spikes!", new Vector2(0, -1.68f), 0.36f, Palette.Cocoa,
            new Vector2(3.8f, 0.9f), 3);
        var tap = Ui.Sprite(world, "TapIcon", hint, "art/ui/icon_tap", new Vector2(0, -2.95f), new Vector2(1.0f, 1.0f), "Hud", 4);
        tap.Object.AddComponent<Pulse>();

        // After the video, the tap that sets the fish swimming again lands anywhere (behind the pause button).
        var target = Ui.Node(world, KontrolaRibe.ReviveTargetName, null, Vector2.Zero, Ui.HudLayer);
        target.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        target.AddComponent<BoxCollider2D>().Size = new Vector2(Ui.ScreenWidth, Ui.ScreenHeight);
        target.SetActive(false);
        yield return null;

        var controlObject = world.CreateObject(KontrolaRibe.ObjectName);
        fish.SetParent(controlObject);
        var control = controlObject.AddComponent<KontrolaRibe>();
        control.Fish = fish;
        control.Picture = picture;
        control.DeadPicture = dead;
        control.pomoc = coin;
        control.tekstposleSkupljenogNovcica = coinText.Object;
        control.HUD = hud;
        control.Objashnjenje = hint;
        control.KrajEkran = frame.End.Object;
        control.pauzaGame = frame.Pause;
        control.revievKolajder = target;
        control.ProgressTxt = score;
        control.brojCoina = coins;
        control.Score = frame.End.ScoreText;
        control.HighScore = frame.End.HighscoreText;
        control.brojCoinaKraj = frame.End.brojKoina;
        control.Trail = trail;
        trail.kontrola = control;
        var sounds = world.CreateObject("SpikesSounds");
        control.TapZvuk = SceneKit.Sound(world, sounds, "sounds/arcade/flap", volume: 0.8f);
        control.ZidZvuk = SceneKit.Sound(world, sounds, "sounds/arcade/bump", volume: 0.8f);
        control.BombonicaZvuk = SceneKit.Sound(world, sounds, "sounds/coin");
        control.GameOverZvuk = SceneKit.Sound(world, sounds, "sounds/arcade/game_over");
        control.revievEkran = ReviveScreen(world, control, frame.Click);

        var spikes = walls.AddComponent<PreprekeLevoDesno>();
        spikes.kontrola = control;
        spikes.preprekeDesno = right;
        spikes.preprekeLevo = left;

        var cameraObject = frame.SceneCamera.Object;
        control.glavnaKamera = cameraObject;
        var roomColours = cameraObject.AddComponent<menjanjePozadineKamere>();
        roomColours.boja = RoomColours;
        roomColours.pozadina = room;
        var spikeColours = walls.AddComponent<menjanjePozadinePrepreka>();
        spikeColours.boja = SpikeColours;
        spikeColours.Steps = roomColours.Steps;
        spikeColours.SvePrepreke = spikeTints.ToArray();
        frame.Keys.Run = control;
    }

    private static ReviveEkranSpikes ReviveScreen(World world, KontrolaRibe control, Nuvi.Engine.Audio.AudioSource click)
    {
        var screen = ReviveCard.Offer<ReviveEkranSpikes>(world, ReviveEkranSpikes.ObjectName, click);
        screen.kontrola = control;
        return screen;
    }

    /// <summary>The how-to picture: the fish swimming up away from a wall's spikes, a tap under it.</summary>
    public static void DrawHowTo(World world, SceneObject area)
    {
        Ui.Sprite(world, "Wall", area, Art + "wall", new Vector2(1.75f, 0), new Vector2(0.35f, 2.5f), "Hud", 4).Tint = SpikeColours[1];
        for (int i = 0; i < 3; i++)
        {
            var spike = Ui.Sprite(world, "Spike", area, Art + "spike", new Vector2(1.4f, -0.8f + i * 0.8f), new Vector2(0.4f, 0.45f), "Hud", 5);
            spike.FlipX = true;
            spike.Tint = SpikeColours[1];
        }
        var fish = Ui.Sprite(world, "Fish", area, Art + "fish", new Vector2(0.2f, 0.45f), new Vector2(0.9f, 0.9f), "Hud", 6);
        fish.Object.Transform.LocalAngle = 15f;
        Ui.Sprite(world, "Bubble", area, Art + "bubble", new Vector2(-0.45f, 0.25f), new Vector2(0.25f, 0.25f), "Hud", 5);
        var up = Ui.Sprite(world, "Up", area, "art/ui/icon_arrow", new Vector2(-0.6f, -0.5f), new Vector2(0.45f, 0.45f), "Hud", 5);
        up.Object.Transform.LocalAngle = 90f;
        Ui.Sprite(world, "Tap", area, "art/ui/icon_tap", new Vector2(-1.6f, -0.6f), new Vector2(0.7f, 0.7f), "Hud", 5);
    }
}

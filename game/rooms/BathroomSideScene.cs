using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Shell;

namespace Nuvi.Game.Rooms;

/// <summary>
/// What the close-up scenes opened from the bathroom (the shower, the tooth brushing) share: the cameras and the
/// backdrop, the sound player and the loader, the top row (the coin counter, the photo button, the close
/// button), the way back to the bathroom of the pet's size, the hint hands and their schedule, and the coins that pop
/// with their flying stars.
/// </summary>
public static class BathroomSideScene
{
    /// <summary>The photo button of both scenes and the sound it plays.</summary>
    public const string PhotoButton = "ScreenShotDugme";
    public const int ZvukSlika = 11;
    /// <summary>What the marker keys of a visit are set to (nothing reads them; they travel with the saves).</summary>
    public const string Marker = "ttttt";
    /// <summary>The height of the top row.</summary>
    public const float TopRowY = RoomScene.TopRowY;

    /// <summary>The bathroom of the pet's size: the kitten's (26) below size stage 4, else the grown cat's (16); no stored stage is grown.</summary>
    public static int Bathroom() =>
        PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, 6) < SceneNumbers.FirstGrownStage ? SceneNumbers.BathroomKitten : SceneNumbers.BathroomGrown;

    /// <summary>Leaves for the bathroom through the loading scene: the visit's marker key, the target, the scene's loader on.</summary>
    public static void Leave(World world, string markerKey, SceneObject? loader)
    {
        PlayerPrefs.SetString(markerKey, Marker);
        int target = Bathroom();
        world.Log.Info($"scene {world.Scenes.CurrentNumber} left for scene {target}");
        BeetweenScenesManager.sceneToLoad = target;
        loader?.SetActive(true);
    }

    /// <summary>The parts every such scene has.</summary>
    public sealed record Parts(Camera HudCamera, Camera MainCamera, KontrolaZvuka Sounds, SceneObject Loader, SceneObject Hud,
        SceneObject Close, SceneObject Photo, SceneObject CoinIcon);

    /// <summary>
    /// The scene's cameras (the main camera leaves out <paramref name="hiddenLayers"/>, layers that hold only what
    /// the rays and particles meet), its backdrop, its sound player, its loader and its top row: the coin counter
    /// at the left with the wallet, the photo button and the close button <paramref name="closeButton"/> at the right.
    /// </summary>
    public static Parts Build(World world, int number, string background, string closeButton, int hiddenLayers = 0)
    {
        GameScenes.EnsureProcessObjects(world);
        var hudCamera = GameScenes.Cameras(world, Palette.Sky);
        var mainCamera = world.Find("Main Camera")!.GetComponent<Camera>()!;
        mainCamera.LayerMask &= ~hiddenLayers;
        GameScenes.Backdrop(world, background);
        var sounds = KontrolaZvuka.CreateForScene(world, number);
        var loader = GameScenes.LoaderCover<LoaderGlavna>(world);

        var hud = Ui.Node(world, "HUD", null, Vector2.Zero, Ui.HudLayer);
        var coinText = RoomScene.CoinHolder(world, hud, new Vector2(-1.45f, TopRowY - CoinsHolderDugme.TextY));
        var wallet = world.CreateObject(CoinsKontroler.ObjectNames[0]).AddComponent<CoinsKontroler>();
        wallet.brojCoinaTextovi = [coinText];
        var icon = coinText.Object.Parent!.FindChild("Novcic")!;
        var photo = Buttons.Create(world, hud, PhotoButton, "", new Vector2(0.8f, 0.8f), new Vector2(1.15f, TopRowY), "art/ui/icon_camera",
            Palette.Paper, order: 10);
        var close = Buttons.Close(world, hud, closeButton, new Vector2(2.25f, TopRowY), 0.85f, order: 10);
        return new Parts(hudCamera, mainCamera, sounds, loader, hud, close, photo, icon);
    }

    // ---------------- hint hands ----------------

    public const string HintHandController = "anim/ui/hint_drag";
    public const string HintHandArt = "art/ui/hint_paw";

    /// <summary>
    /// A hint hand: a pointing paw ("Slika") that presses at <paramref name="at"/> and drags along
    /// <paramref name="angle"/> (degrees, 0 to the right) by the clip of "anim/ui/hint_drag"; hidden.
    /// </summary>
    public static SceneObject HintHand(World world, SceneObject? parent, string name, Vector2 at, float angle, int layer = Ui.HudLayer,
        string sorting = "Hud", int order = 60)
    {
        var o = Ui.Node(world, name, parent, at, layer);
        o.Transform.LocalAngle = angle;
        var slika = Ui.Node(world, "Slika", o, Vector2.Zero, layer);
        // The paw points up and to the left; it stands upright whichever way the drag goes.
        var paw = Ui.Sprite(world, "Sapa", slika, HintHandArt, new Vector2(0.34f, -0.42f), new Vector2(1.05f, 1.05f), sorting, order, layer);
        paw.Object.Transform.LocalAngle = -angle;
        o.AddComponent(new Animator { ControllerPath = HintHandController });
        o.SetActive(false);
        return o;
    }

    // ---------------- coins ----------------

    public const string CoinArt = "art/ui/icon_coin", StarArt = "art/ui/icon_star";

    /// <summary>
    /// The coin that pops: hidden, its first child the coin itself, which pops in each time the coin shows
    /// (the clip "anim/ui/coin_pop").
    /// </summary>
    public static SceneObject Coin(World world, SceneObject? parent, Vector2 at, int layer = Ui.HudLayer, string sorting = "Hud", int order = 40)
    {
        var o = Ui.Node(world, "Novcic", parent, at, layer);
        Ui.Sprite(world, "NovcicSlika", o, CoinArt, Vector2.Zero, new Vector2(0.75f, 0.75f), sorting, order, layer);
        var anim = o.AddComponent<ClipAnimation>();
        anim.AddFromResource(NovcicPojava.Clip, "anim/ui/coin_pop");
        o.AddComponent<NovcicPojava>();
        o.SetActive(false);
        return o;
    }

    /// <summary>A star that flies from <paramref name="from"/> to <paramref name="to"/> and is gone 0.8 s later.</summary>
    public static SceneObject Star(World world, Vector3 from, Vector3 to, int layer = Ui.HudLayer, string sorting = "Hud", int order = 45)
    {
        var o = Ui.Node(world, "Zvezdica", null, new Vector2(from.X, from.Y), layer);
        Ui.Sprite(world, "ZvezdicaSlika", o, StarArt, Vector2.Zero, new Vector2(0.42f, 0.42f), sorting, order, layer);
        var mover = o.AddComponent<KretanjeZvezdica>();
        mover.target = to;
        return o;
    }

    /// <summary>
    /// The coins: the coin shows, then <paramref name="pops"/> times it pops (its sound, a star from the coin to
    /// <paramref name="target"/>, the coin hidden and its picture put far away), showing again between pops
    /// <paramref name="step"/> seconds apart; after the last pop <paramref name="coins"/> go into the wallet.
    /// </summary>
    public static IEnumerator DajNovcic(float step, int pops, int coins, SceneObject? novcic, SceneObject? target, KontrolaZvuka? sounds, int popSound)
    {
        var wait = Wait.Seconds(step);
        novcic?.SetActive(true);
        yield return wait;
        for (int i = 1; i <= pops; i++)
        {
            Pop(novcic, target, sounds, popSound);
            if (i == pops) break;
            novcic?.SetActive(true);
            yield return wait;
        }
        CoinsKontroler.DodajKoine(coins);
    }

    private static void Pop(SceneObject? novcic, SceneObject? target, KontrolaZvuka? sounds, int popSound)
    {
        // The pop sounds over the water and the sponge, which go on.
        sounds?.SamoPustiZvuk(popSound);
        if (novcic == null) return;
        var coin = novcic.ChildCount > 0 ? novcic.GetChild(0) : novcic;
        Star(novcic.World, coin.Transform.Position, target?.Transform.Position ?? coin.Transform.Position);
        novcic.SetActive(false);
        coin.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
    }
}

/// <summary>
/// The hint hands' schedule: 5 s after it starts the hand shows (<c>activate</c>), stays 7 s, is away 11 s
/// (<see cref="timeStep"/>), shows again, and so on. A press stops it (the caller stops the sequence and hides
/// the hands); a release starts it again from the beginning.
/// </summary>
public sealed class HintHandSchedule
{
    public const float First = 5f, Shown = 7f, Away = 11f;

    /// <summary>The pause of the hidden phase (5 before the first show, 11 after).</summary>
    public float timeStep = First;

    private static readonly Wait ShownWait = Wait.Seconds(Shown), FirstWait = Wait.Seconds(First), AwayWait = Wait.Seconds(Away);

    public IEnumerator ScheduleHandActivation(Action activate, Action deactivate)
    {
        timeStep = First;
        yield return FirstWait;
        timeStep = Away;
        activate();
        yield return ShownWait;
        while (true)
        {
            deactivate();
            yield return AwayWait;
            activate();
            yield return ShownWait;
        }
    }
}

/// <summary>Plays the coin's pop-in each time it shows (its picture back in place, swelling in).</summary>
public sealed class NovcicPojava : Component
{
    public const string Clip = "pojava";

    protected override void OnEnabled()
    {
        if (Object.ChildCount > 0) Object.GetChild(0).Transform.LocalPosition = Vector3.Zero;
        Object.GetComponent<ClipAnimation>()?.Play(Clip);
    }
}

/// <summary>A star that flies toward its target by at most <see cref="speed"/> a second, never past it, and is gone 0.8 s after it shows.</summary>
public sealed class KretanjeZvezdica : Component
{
    public const float Life = 0.8f;
    public Vector3 target;
    public float speed = 9f;

    protected override void OnEnabled() => World.Destroy(Object, Life);

    protected override void OnFrame()
    {
        var p = Transform.Position;
        var to = new Vector3(target.X, target.Y, p.Z);
        var d = to - p;
        float len = d.Length();
        float step = speed * Time.Delta;
        Transform.Position = len <= step || len == 0f ? to : p + d / len * step;
    }
}

using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;

namespace Nuvi.Game.Care;

/// <summary>
/// What the care scenes (tooth brushing, the shower) share: the bathroom of the pet's size and the way back to it with
/// the visit's marker key, the frame of a close-up scene (cameras, backdrop, sound player, loader and the top row with
/// the coin counter, the photo button and the close button), and the coins that pop.
/// </summary>
public static class CareScenes
{
    /// <summary>The photo button of the care scenes and the sound it plays.</summary>
    public const string PhotoButton = "ScreenShotDugme";
    public const int ZvukSlika = 11;
    /// <summary>What the marker keys of a visit are set to (nothing reads them; they travel with the saves).</summary>
    public const string Marker = "ttttt";
    /// <summary>The height of the top row.</summary>
    public const float TopRowY = RoomScene.TopRowY;

    /// <summary>The bathroom of the pet's size: the kitten's below size stage 4, else the grown one (no stage stored: grown).</summary>
    public static int BathroomOfPetSize() =>
        PlayerPrefs.GetInt(LevelKontroler.SizeStageKey, 6) < SceneNumbers.FirstGrownStage ? SceneNumbers.BathroomKitten : SceneNumbers.BathroomGrown;

    /// <summary>Leaves for the bathroom of the pet's size through the loading scene: the visit's marker key, the target, the scene's loader on.</summary>
    public static void Leave(World world, string markerKey, SceneObject? loader)
    {
        PlayerPrefs.SetString(markerKey, Marker);
        int target = BathroomOfPetSize();
        world.Log.Info($"scene {world.Scenes.CurrentNumber} left for scene {target}");
        SceneChange.sceneToLoad = target;
        loader?.SetActive(true);
    }

    /// <summary>The parts of a close-up scene's frame.</summary>
    public sealed record Parts(Camera HudCamera, Camera MainCamera, KontrolaZvuka Sounds, SceneObject Loader, SceneObject Hud,
        SceneObject Close, SceneObject Photo, SceneObject CoinIcon);

    /// <summary>
    /// A close-up scene's cameras (the main camera leaves out <paramref name="hiddenLayers"/>, layers that hold only what
    /// the rays and particles meet), its backdrop, its sound player, its loader and its top row ("HUD"): the coin counter
    /// at the left with the wallet, the photo button and the close button <paramref name="closeButton"/> at the right.
    /// </summary>
    public static Parts Build(World world, int number, string background, string closeButton, int hiddenLayers = 0)
    {
        SceneKit.EnsureProcessObjects(world);
        var hudCamera = SceneKit.Cameras(world, Palette.Sky);
        var mainCamera = world.Find("Main Camera")!.GetComponent<Camera>()!;
        mainCamera.LayerMask &= ~hiddenLayers;
        SceneKit.Backdrop(world, background);
        var sounds = KontrolaZvuka.CreateForScene(world, number);
        var loader = SceneKit.LoaderCover<LoaderGlavna>(world);

        var hud = Ui.Node(world, "HUD", null, Vector2.Zero, Ui.HudLayer);
        var wallet = RoomScene.CoinCounter(world, hud, new Vector2(-1.45f, TopRowY - CoinsHolderDugme.TextY));
        var icon = wallet.brojCoinaTextovi[0]!.Object.Parent!.FindChild("Novcic")!;
        var photo = Buttons.Create(world, hud, PhotoButton, "", new Vector2(0.8f, 0.8f), new Vector2(1.15f, TopRowY), "art/ui/icon_camera",
            Palette.Paper, order: 10);
        var close = Buttons.Close(world, hud, closeButton, new Vector2(2.25f, TopRowY), 0.85f, order: 10);
        return new Parts(hudCamera, mainCamera, sounds, loader, hud, close, photo, icon);
    }

    // ---------------- coins ----------------

    /// <summary>
    /// The coin that pops (hidden): its first child is the coin itself, which rises a little and swells in each time the
    /// coin shows (<see cref="CoinPop"/>).
    /// </summary>
    public static SceneObject Coin(World world, SceneObject? parent, Vector2 at, int layer = Ui.HudLayer, string sorting = "Hud", int order = 40)
    {
        var o = Ui.Node(world, "Novcic", parent, at, layer);
        Ui.Sprite(world, "Koin", o, "art/ui/icon_coin", Vector2.Zero, new Vector2(0.75f, 0.75f), sorting, order, layer);
        var pop = o.AddComponent<CoinPop>();
        pop.start = new Vector3(0f, -0.3f, 0f);
        pop.end = Vector3.Zero;
        o.SetActive(false);
        return o;
    }

    /// <summary>A star that flies from where the coin popped to <paramref name="target"/>'s place (and is gone 0.8 s later).</summary>
    public static Action<World, Vector3> FlyingStar(SceneObject? target, int layer = Ui.HudLayer, string sorting = "Hud", int order = 45) =>
        (world, from) =>
        {
            var o = Ui.Node(world, "Zvezdica", null, new Vector2(from.X, from.Y), layer);
            Ui.Sprite(world, "ZvezdicaSlika", o, "art/ui/icon_star", Vector2.Zero, new Vector2(0.42f, 0.42f), sorting, order, layer);
            o.AddComponent<KretanjeZvezdica>().target = target?.Transform.Position ?? from;
        };

    /// <summary>
    /// The coins: the coin shows, then <paramref name="pops"/> times it pops (its sound over what plays, a star where it
    /// is, the coin hidden and its picture put far away), showing again between pops <paramref name="step"/> seconds
    /// apart; after the last pop <paramref name="coins"/> go into the wallet by its add rule.
    /// </summary>
    public static IEnumerator DajNovcic(float step, int pops, int coins, SceneObject? novcic, KontrolaZvuka? sounds, int popSound,
        Action<World, Vector3>? star)
    {
        novcic?.SetActive(true);
        yield return Wait.Seconds(step);
        for (int i = 0; i < pops; i++)
        {
            sounds?.SamoPustiZvuk(popSound);
            if (novcic != null && novcic.ChildCount > 0)
            {
                var coin = novcic.GetChild(0).Transform;
                star?.Invoke(novcic.World, coin.Position);
                novcic.SetActive(false);
                coin.Position = new Vector3(100, 0, 0);
            }
            if (i < pops - 1)
            {
                novcic?.SetActive(true);
                yield return Wait.Seconds(step);
            }
        }
        CoinsKontroler.DodajKoine(coins);
    }
}

using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Input;
using Nuvi.Game.Arcade;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Arcade;

/// <summary>What the house heard from an arcade scene: the hub's messages and the games service bridge's.</summary>
public sealed class HouseEar : Component
{
    public readonly List<string> Heard = new();
    public void ScoreZaWatchOut(int score) => Heard.Add("ScoreZaWatchOut " + score);
    public void ScoreZaFlappy(int score) => Heard.Add("ScoreZaFlappy " + score);
    public void ScoreZaSpikes(int score) => Heard.Add("ScoreZaSpikes " + score);
    public void PustiVideoReklame(string purpose) => Heard.Add("PustiVideoReklame " + purpose);
    public void ScoreZaSnakes(int score) => Heard.Add("ScoreZaSnakes " + score);
    public void ScoreZaCatch(int score) => Heard.Add("ScoreZaCatch " + score);
    public void ScoreZaJump(int score) => Heard.Add("ScoreZaJump " + score);
    public void SkloniChartboost() => Heard.Add("SkloniChartboost");
    public void ShowLeaderBoard(int board) => Heard.Add("ShowLeaderBoard " + board);
    public void ScoreZaSmash(int score) => Heard.Add("ScoreZaSmash " + score);
    public void ScoreZaMajmune(int score) => Heard.Add("ScoreZaMajmune " + score);
    public void LogujFlurryDogadjaj(string name) => Heard.Add("LogujFlurryDogadjaj " + name);
    public void Reklame(string placement) => Heard.Add("Reklame " + placement);
    public void ScoreZaConnect3(int score) => Heard.Add("ScoreZaConnect3 " + score);
}

/// <summary>
/// Boots any arcade game headless by its description: its scene as the game registers it, the loading scene and the
/// two living rooms as stand-ins that record where the way home leads, the hub and the games service bridge as
/// listeners, the play credit counted. Steps at the frame rate asked for; every draw comes from a seeded source.
/// </summary>
public sealed class ArcadeRig : IDisposable
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public ArcadeGame Game { get; }
    /// <summary>The hub ("Komunikacija") and the bridge ("GooglePlay"), null when the rig was asked to run without them.</summary>
    public HouseEar? Hub { get; }
    public HouseEar? Bridge { get; }
    /// <summary>The scenes loaded after the game's, in order.</summary>
    public List<int> Loaded { get; } = new();
    /// <summary>The plays credited to the pet.</summary>
    public int PlayCredits { get; private set; }

    public ArcadeRig(ArcadeGame game, float fps = 60f, int seed = 7, bool hub = true, bool bridge = true, Action<World>? before = null)
    {
        Game = game;
        Host = new HeadlessHost(new HeadlessOptions { FrameDelta = 1f / fps });
        var world = Host.World;
        WorldStatics<GameRandom>.Of(world).Seed(seed);
        PlayCorner.SetPlayCredit(world, () => PlayCredits++);
        var steps = game.Steps ?? throw new ArgumentException($"{game.Name} is not built", nameof(game));
        world.Scenes.Register(game.Scene, game.Name, steps);
        world.Scenes.Register(SceneNumbers.InBetween, "Loading", w => w.Scenes.Load(SceneChange.sceneToLoad));
        world.Scenes.Register(SceneNumbers.LivingRoomGrown, "Living room", _ => { });
        world.Scenes.Register(SceneNumbers.LivingRoomKitten, "Kitten's living room", _ => { });
        world.Scenes.SceneLoaded += n => { if (n != game.Scene) Loaded.Add(n); };
        if (hub) Hub = Persistent(world, HouseState.HubName);
        if (bridge) Bridge = Persistent(world, HouseState.GamesServiceName);
        before?.Invoke(world);
        world.Scenes.Load(game.Scene);
        Host.Step();
    }

    /// <summary>The frame rates a game is played at to show it plays the same at any: 20, 30, 60 and 144 fps.</summary>
    public static TheoryData<float> FrameRates => new() { 20f, 30f, 60f, 144f };

    /// <summary>
    /// The set-up the play tests share: <paramref name="coins"/> in the wallet, a rewarded video ready or not where
    /// <paramref name="video"/> says, the game's stored best where <paramref name="best"/> gives one, then
    /// <paramref name="before"/>.
    /// </summary>
    public static ArcadeRig With(ArcadeGame game, float fps = 60f, int seed = 7, int coins = 100, bool? video = null, int? best = null,
        bool hub = true, bool bridge = true, Action<World>? before = null) =>
        new(game, fps, seed, hub, bridge, w =>
        {
            PlayerPrefs.SetInt(CoinPurse.Key, coins);
            CoinPurse.Value = coins;
            if (best is { } b) PlayerPrefs.SetInt(game.Scores?.Best ?? throw new ArgumentException($"{game.Name} keeps no best", nameof(best)), b);
            if (video is { } v) HouseState.imaVideoReklame = v;
            before?.Invoke(w);
        });

    private static HouseEar Persistent(World world, string name)
    {
        var o = world.CreateObject(name);
        world.MakePersistent(o);
        return o.AddComponent<HouseEar>();
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void Advance(float seconds) => Host.Advance(seconds);
    public void RunUntil(Func<bool> condition, float seconds, string what) => Host.RunUntil(condition, seconds, what);

    public T Find<T>(string name) where T : class =>
        World.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no active \"{name}\" with a {typeof(T).Name}");

    public bool Shown(string name) => World.Find(name) != null;

    public Camera HudCamera => Find<Camera>(TapEkran.HudCameraName);
    public Camera SceneCamera => Find<Camera>("Main Camera");

    /// <summary>Clicks a button of the frame or the HUD (press and release on it in one frame, as a quick mouse click).</summary>
    public void Click(string button)
    {
        var at = Host.ScreenPointOf(button, HudCamera);
        Host.PressAt(at);
        Host.ReleaseAt(at);
        Host.Step();
    }

    /// <summary>Clicks the screen at a point of the world seen by the scene camera.</summary>
    public void ClickWorld(Vector2 at)
    {
        var screen = SceneCamera.WorldToScreen(new Vector3(at, 0));
        Host.PressAt(screen);
        Host.ReleaseAt(screen);
        Host.Step();
    }

    /// <summary>A key pressed and let go within one frame.</summary>
    public void Key(Key key)
    {
        Host.PressKey(key);
        Host.ReleaseKey(key);
        Host.Step();
    }

    public void Back() => Host.Back();

    public int Coins => CoinPurse.Value;
    public int StoredCoins => PlayerPrefs.GetInt(CoinPurse.Key, CoinPurse.MissingKeyCount);

    public void Dispose() => Host.Dispose();
}

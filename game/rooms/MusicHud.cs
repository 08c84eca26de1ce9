using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Tweens;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The coin of a music room's reward: shown, its first child (the coin) pops up where it starts and flies to the
/// coin counter (<see cref="Cilj"/>, a world point) within the reward's 0.7 s.
/// </summary>
public sealed class CoinPop : Component
{
    public Vector3 Cilj;
    public float Seconds = 0.6f;

    protected override void OnEnabled()
    {
        if (Object.ChildCount == 0) return;
        var coin = Object.GetChild(0);
        coin.Transform.LocalPosition = Vector3.Zero;
        coin.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        coin.ScaleTo(Vector3.One, 0.18f, Ease.OutBack);
        coin.MoveWorldTo(Cilj, Seconds, Ease.InOutQuad, 0.12f);
    }
}

/// <summary>Hides its object <see cref="Seconds"/> after each time it is shown.</summary>
public sealed class HideAfter : Component
{
    public float Seconds = 1f;

    protected override void OnEnabled()
    {
        CancelCalls(nameof(Hide));
        CallLater(nameof(Hide), Seconds);
    }

    private void Hide() => Object.SetActive(false);
}

/// <summary>Pieces the two music rooms share: the reward's coin and its burst of stars.</summary>
public static class MusicHud
{
    public const float RewardSeconds = 0.7f;
    private static readonly Wait RewardWait = Wait.Seconds(RewardSeconds);

    /// <summary>
    /// A coin reward of a music room: the coin ("novcic") shows and its sound plays; 0.7 s later the stars burst,
    /// the coin hides (its flying child put away at (100, 0, 0)) and <paramref name="coins"/> are added by the
    /// wallet's add rule, so they are stored at once.
    /// </summary>
    public static IEnumerator Reward(World world, SceneObject? novcic, Func<World, SceneObject>? stars, KontrolaZvuka? sounds, int sound, int coins)
    {
        novcic?.SetActive(true);
        sounds?.PustiZvuk(sound);
        yield return RewardWait;
        if (stars != null) world.Spawn(stars);
        novcic?.SetActive(false);
        if (novcic is { ChildCount: > 0 }) novcic.GetChild(0).Transform.Position = new Vector3(100, 0, 0);
        CoinsKontroler.DodajKoine(coins);
    }

    /// <summary>The reward's coin ("novcic"), hidden, flying from <paramref name="from"/> to the counter's coin at <paramref name="to"/>.</summary>
    public static SceneObject Coin(World world, SceneObject parent, Vector2 from, Vector2 to, int order)
    {
        var coin = Ui.Node(world, "novcic", parent, from, Buttons.HudLayer);
        Ui.Sprite(world, "Letac", coin, "art/ui/icon_coin", Vector2.Zero, new Vector2(0.7f, 0.7f), "Hud", order);
        coin.AddComponent<CoinPop>().Cilj = new Vector3(to, 0f);
        coin.SetActive(false);
        return coin;
    }

    /// <summary>The template of the reward's burst of stars at <paramref name="at"/> (it removes itself after a second).</summary>
    public static Func<World, SceneObject> Stars(Vector2 at, int order) => world =>
    {
        var o = Ui.Node(world, "zvezdiceEfekat", null, at, Buttons.HudLayer);
        var e = o.AddComponent<ParticleEmitter>();
        var s = e.Settings;
        s.Rate = 0f;
        s.Loop = false;
        s.Duration = 0.5f;
        s.Bursts.Add(new Burst(0f, 10));
        s.Lifetime = new(0.5f, 0.8f);
        s.Speed = new(1.2f, 2.4f);
        s.Size = new(0.16f, 0.3f);
        s.Shape = EmitShape.Circle;
        s.ShapeRadius = 0.1f;
        s.Drag = 2f;
        s.Look = ParticleLook.Sprite;
        s.Sprite = "art/ui/icon_star";
        s.AngularVelocity = new(-200f, 200f);
        s.ColorOverLife = new ColorGradient((0f, Palette.White), (0.7f, Palette.White), (1f, Palette.WithAlpha(Palette.White, 0f)));
        var view = o.AddComponent<ParticleView>();
        view.SortingLayer = "Hud";
        view.OrderInLayer = order;
        o.AddComponent<DestroyGameObject>().vreme = 1.2f;
        return o;
    };

    /// <summary>A source of floating notes (one per note played), coloured from the scene's gradient.</summary>
    public static ParticleEmitter Notes(World world, SceneObject parent, string name, Vector2 at, int order)
    {
        var o = Ui.Node(world, name, parent, at, Buttons.HudLayer);
        var e = o.AddComponent<ParticleEmitter>();
        var s = e.Settings;
        s.Rate = 0f;
        s.Lifetime = new(1.4f, 2f);
        s.Speed = new(0.6f, 1.1f);
        s.Size = new(0.32f, 0.46f);
        s.Shape = EmitShape.Cone;
        s.ConeAngle = 25f;
        s.Rotation = new(-20f, 20f);
        s.AngularVelocity = new(-30f, 30f);
        s.Gravity = new Vector3(0f, 0.25f, 0f);
        s.Look = ParticleLook.Sprite;
        s.Sprite = "art/music/fx_note";
        s.MaxParticles = 24;
        s.ColorOverLife = new ColorGradient((0f, Palette.White), (0.75f, Palette.White), (1f, Palette.WithAlpha(Palette.White, 0f)));
        var view = o.AddComponent<ParticleView>();
        view.SortingLayer = "Hud";
        view.OrderInLayer = order;
        return e;
    }
}

using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Smash;

/// <summary>The field's numbers, in the 2D scene's units (the window is 5.625 × 10, y up).</summary>
public static class SmashField
{
    public const float Left = -Ui.ScreenWidth / 2f, Right = Ui.ScreenWidth / 2f;
    public const float LaneWidth = (Right - Left) / SmashSchedule.Lanes;
    /// <summary>The spawn height, just above the window's top edge.</summary>
    public const float SpawnY = 5.6f;
    /// <summary>The line below the play area ("BlokadaDole"): a jelly reaching it has got away.</summary>
    public const float BottomY = -4.3f;
    /// <summary>A jelly's half size, for its picture, its tap box and the walls.</summary>
    public const float HalfWidth = 0.46f, HalfHeight = 0.46f;
    /// <summary>Where a jelly waits while it is switched off.</summary>
    public static readonly Vector3 Parked = new(0, 6, -5);

    /// <summary>The x of the middle of lane <paramref name="lane"/> (0 to 4, left to right).</summary>
    public static float LaneX(int lane) => Left + LaneWidth * (lane + 0.5f);
}

/// <summary>
/// One jelly of the pool ("Zombi" + its kind + its index): it falls by its <see cref="ZombieMotion"/> on the fixed
/// step, turns at the side walls, and when it reaches the line below the play area it has got away (a miss, except
/// for a coin jelly and one to leave alone) and switches off. A tap makes it go 0.05 s later, a two-tap jelly on its
/// second; a tapped one to leave alone hides its art and stays until the run ends.
/// </summary>
public sealed class kretanjeZombija : Component
{
    public const float RemoveDelay = 0.05f;

    public ZombieMotion Motion = new();
    public glavnaKontrola? Kontrola;
    public PustajZombije? Spawner;
    /// <summary>The jelly's art (hidden when a jelly to leave alone was tapped).</summary>
    public SceneObject? Art;
    /// <summary>The effects: a splat by kind (1 plain, 2 zig-zag, 3 leave alone, 4 speeder, 5 two-tap) and the stars of a coin jelly.</summary>
    public Func<World, Vector2, SceneObject>? Effect;
    public bool flekaDuploJaci, flekaPropusti = true;

    private float _removeIn = -1f;
    private bool _atLeft, _atRight;

    protected override void OnEnabled()
    {
        Motion.Position = new Vector2(Transform.Position.X, Transform.Position.Y);
        Motion.Activate(Spawner?.Rules.drugiKrug ?? false, Spawner?.Rules.treciKrug ?? false);
        _removeIn = -1f;
        _atLeft = _atRight = false;
        Art?.SetActive(true);
    }

    protected override void OnDisabled()
    {
        if (World.Scenes.IsLoading) return;
        Transform.Position = SmashField.Parked;
        Transform.LocalAngle = 0f;
    }

    protected override void OnFixedStep()
    {
        if (Kontrola is { upaljenaPauza: true }) return;
        if (_removeIn >= 0f)
        {
            _removeIn -= Time.FixedDelta;
            if (_removeIn <= 1e-4f)
            {
                _removeIn = -1f;
                Object.SetActive(false);
                return;
            }
        }
        Motion.Step(Time.FixedDelta);
        var p = Motion.Position;
        bool left = p.X - SmashField.HalfWidth <= SmashField.Left, right = p.X + SmashField.HalfWidth >= SmashField.Right;
        // A wall acts once as the jelly touches it, as a trigger's contact does.
        if (left && !_atLeft) Motion.TouchWall(true);
        if (right && !_atRight) Motion.TouchWall(false);
        _atLeft = left;
        _atRight = right;
        Transform.Position = new Vector3(p, 0);
        if (p.Y <= SmashField.BottomY)
        {
            if (!Motion.Propusti && !Motion.Novcic) Kontrola?.PodesiBrojPromasaja();
            Object.SetActive(false);
        }
    }

    /// <summary>Whether the jelly is going (tapped, it switches off within 0.05 s).</summary>
    public bool Going => _removeIn >= 0f;

    /// <summary>A tap on this jelly, by its name.</summary>
    public void KlikNaZombija(string name)
    {
        var at = Motion.Position;
        bool gone = Motion.Tap();
        if (Motion.DuploJaci)
        {
            if (gone)
            {
                flekaDuploJaci = true;
                _removeIn = RemoveDelay;
            }
        }
        else if (Motion.Propusti) Art?.SetActive(false);
        else _removeIn = RemoveDelay;

        int splat = 0;
        if (Motion.Novcic) splat = 6;
        else if (name.Contains("ZombiObican", StringComparison.Ordinal)) splat = 1;
        else if (name.Contains("ZombiCikCak", StringComparison.Ordinal)) splat = 2;
        else if (name.Contains("ZombiPropus", StringComparison.Ordinal))
        {
            if (flekaPropusti)
            {
                flekaPropusti = false;
                splat = 3;
            }
        }
        else if (name.Contains("ZombiUbrzav", StringComparison.Ordinal)) splat = 4;
        else if (name.Contains("ZombiDuploJ", StringComparison.Ordinal) && flekaDuploJaci)
        {
            flekaDuploJaci = false;
            splat = 5;
        }
        if (splat > 0 && Effect != null)
        {
            var fx = Effect(World, at);
            fx.Name = "Fleka" + splat;
            if (fx.GetComponent<Nuvi.Engine.Rendering.SpriteRenderer>() is { } sprite) sprite.Tint = SplatColors[splat];
        }
    }

    private static readonly Color[] SplatColors =
    [
        Palette.White, Palette.Leaf, Palette.Sky, Palette.Pink, Palette.NuviOrange, Palette.Lilac, Palette.Sun,
    ];
}

/// <summary>
/// The spawner (the object "PustajZombije", switched on when play starts): the 67-second schedule on the fixed
/// step, releasing jellies of the pool under its holder into the five lanes. It stops when the run is over and
/// holds while the game is paused.
/// </summary>
public sealed class PustajZombije : Component, IZombiePool
{
    public const string ObjectName = "PustajZombije";

    public readonly SmashSpawner Rules = new();
    /// <summary>The pool's holder ("Zombiji"), the same object as the controller's.</summary>
    public SceneObject? obicniHolder;
    public glavnaKontrola? Kontrola;

    protected override void OnCreated()
    {
        Rules.drugiKrug = Rules.treciKrug = false;
        Rules.DvaURedu = false;
    }

    protected override void OnFixedStep()
    {
        if (Kontrola is { KrajIgre: true } or { upaljenaPauza: true }) return;
        Rules.Tick(Time.FixedDelta, this);
    }

    public int Count => obicniHolder?.ChildCount ?? 0;

    public bool IsActive(int index) => obicniHolder!.GetChild(index).ActiveSelf;

    public void Place(int index, int lane)
    {
        var zombie = obicniHolder!.GetChild(index);
        zombie.Transform.Position = new Vector3(SmashField.LaneX(lane), SmashField.SpawnY, 0);
        zombie.Transform.LocalAngle = 0f;
        zombie.SetActive(true);
    }

    /// <summary>The jelly of pool index <paramref name="index"/>.</summary>
    public kretanjeZombija? Zombie(int index) =>
        obicniHolder != null && index >= 0 && index < obicniHolder.ChildCount ? obicniHolder.GetChild(index).GetComponent<kretanjeZombija>() : null;
}

/// <summary>Its sound, played each time its object is shown.</summary>
public sealed class PlayOnShow : Component
{
    public AudioSource? Sound;

    protected override void OnEnabled() => Sound?.Play();
}

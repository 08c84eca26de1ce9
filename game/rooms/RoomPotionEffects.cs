using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Rooms;

/// <summary>
/// What a house room shows when a potion has worked and when care pays: a burst of magic round the pet in
/// the potion's colour (red with hearts for health, orange for hunger, pink with a puff for the size potion),
/// a moon that carries the sleep potion's reward to the level button and on to the bedroom button, and the
/// hungry sound's object "13.GladnaExt(24 i 25)". The needs model shows them.
/// </summary>
public static class RoomPotionEffects
{
    public const string HealthName = "EfekatZdravlje", HungryName = "EfekatGladan", SizeName = "EfekatVelicina", SleepName = "EfekatSpavanje";
    /// <summary>The flying rewards' speed: slow enough that they pass by the level button on their way to the room button.</summary>
    public const float FlySpeed = 5f;
    /// <summary>The bursts' drawing order, in front of the pet.</summary>
    const int BurstOrder = 160;

    /// <summary>Adds the effects round the pet of the room being built and hands them to its needs model.</summary>
    public static void Add(World world, KontrolaEnergija needs, KontrolaZvuka sounds, bool kitten)
    {
        needs.kojiZvuk = sounds;
        var place = world.Find(RoomScene.PetPlace);
        // The pet's middle and the top of its head above its feet, in a room (the kitten about 2.9 units tall, the cat 3.6).
        float middle = kitten ? 1.45f : 1.8f, top = kitten ? 2.65f : 3.25f;
        needs.healthEfekat = Burst(world, place, HealthName, middle, top, SetTypeOfGlass.Colors[KontrolaEnergija.HealthPotionKind], "art/pet/fx_hearts");
        needs.hungryEfekat = Burst(world, place, HungryName, middle, top, SetTypeOfGlass.Colors[KontrolaEnergija.HungryPotionKind], null);
        needs.sizeEfekat = Burst(world, place, SizeName, middle, top, SetTypeOfGlass.Colors[KontrolaEnergija.SizePotionKind], "art/pet/fx_puff");

        var start = (place?.Transform.Position ?? new Vector3(0, RoomScene.PetFeetY, 0)) + new Vector3(0, middle, 0);
        needs.efekatPotionSpavanje = Fly<SpavanjeEfekat>(world, SleepName, "art/ui/icon_moon", new Vector2(start.X, start.Y)).Object;

        PodesiZvukGladna.Add(world);
    }

    /// <summary>A hidden burst of magic round the pet's middle, tinted, with an extra picture (over its head, or a puff at its feet) when given.</summary>
    private static SceneObject Burst(World world, SceneObject? place, string name, float middle, float top, Color tint, string? extra)
    {
        var o = world.CreateObject(name, place);
        o.Transform.LocalPosition = new Vector3(0, middle, -0.05f);
        var magic = o.AddComponent<SpriteRenderer>();
        magic.Sprite = "art/pet/fx_magic";
        magic.Size = new Vector2(4.0f, 3.0f);
        magic.Tint = tint;
        magic.OrderInLayer = BurstOrder;
        if (extra != null)
        {
            var inner = world.CreateObject("Slika", o);
            // The puff at the feet, the hearts over the head.
            inner.Transform.LocalPosition = new Vector3(0, extra.EndsWith("puff", StringComparison.Ordinal) ? -middle + 0.2f : top - middle, 0);
            var s = inner.AddComponent<SpriteRenderer>();
            s.Sprite = extra;
            s.Size = extra.EndsWith("puff", StringComparison.Ordinal) ? new Vector2(2.2f, 1.22f) : new Vector2(1.2f, 0.9f);
            s.OrderInLayer = BurstOrder + 1;
        }
        o.AddComponent<PotionBurst>();
        o.SetActive(false);
        return o;
    }

    /// <summary>A hidden flying reward on the HUD, over the buttons, starting at <paramref name="at"/>.</summary>
    public static T Fly<T>(World world, string name, string sprite, Vector2 at, SceneObject? parent = null) where T : FlyToButton, new()
    {
        var o = Ui.Node(world, name, parent, at, Buttons.HudLayer);
        o.Transform.LocalPosition = new Vector3(at, -0.5f);
        var glow = Ui.Shape(world, "Sjaj", o, ShapeKind.Circle, Vector2.Zero, new Vector2(0.62f, 0.62f), Palette.WithAlpha(Palette.Sun, 0.45f), Buttons.HudSorting, 60, 0f);
        _ = glow;
        Ui.Sprite(world, "Slika", o, sprite, Vector2.Zero, new Vector2(0.5f, 0.5f), Buttons.HudSorting, 61);
        var fly = o.AddComponent<T>();
        fly.speed = FlySpeed;
        o.SetActive(false);
        return fly;
    }
}

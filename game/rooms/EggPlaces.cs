using System.Numerics;
using Nuvi.Engine;
using Nuvi.Game.Progress;
using Nuvi.Game.Common;

namespace Nuvi.Game.Rooms;

/// <summary>
/// Where the Easter eggs wait in the house rooms, read off the rooms' pictures (room units): three in the living
/// room, two in the bathroom and two in the bedroom, the bedroom's second on the wardrobe while the room has one
/// (the grown bedroom) and by the teddy otherwise. Eggs 2 and 5 are the wardrobe's. Each egg is placed where no
/// button, room object or the pet covers it, so a tap meets it.
/// </summary>
public static class EggPlaces
{
    /// <summary>One egg: its number, its place and its tilt in degrees.</summary>
    public readonly record struct Place(int Egg, Vector2 At, float Tilt);

    /// <summary>The bedroom's egg that stands on the wardrobe.</summary>
    public const int WardrobeEgg = 9;
    public static readonly Vector2 OnWardrobe = new(1.95f, 0.45f), ByTheTeddy = new(-1.5f, -1.35f);

    /// <summary>The eggs of a room (the bedroom's wardrobe egg apart).</summary>
    public static Place[] For(TipSobe room, bool kitten) => room switch
    {
        TipSobe.Dnevna => [new(1, new(-1.05f, -3.1f), 12f), new(3, kitten ? new(-1.3f, -0.75f) : new(-1.5f, -0.15f), -8f), new(7, new(2.35f, -1.7f), -15f)],
        // Egg 4 sits in the bath's foam (in front of the bath, so a tap meets the egg first).
        TipSobe.Kupatilo => [new(4, kitten ? new(-2.05f, -0.45f) : new(-1.95f, 0.3f), 10f), new(6, new(2.25f, -2.25f), -10f)],
        TipSobe.Spavaca => [new(8, kitten ? new(-1.3f, 1.45f) : new(-1.95f, -0.5f), 8f)],
        _ => [],
    };

    /// <summary>Puts the room's eggs under its main object.</summary>
    public static void Put(World world, SceneObject mainRoom, RoomInfo info)
    {
        foreach (var p in For(info.Room, info.Kitten)) EasterHunt.Egg(world, mainRoom, p.Egg, p.At, tilt: p.Tilt);
        if (info.Room != TipSobe.Spavaca) return;
        // The grown bedroom's painted wardrobe stands for the smaller wardrobe the egg sits on.
        SceneObject? wardrobe = null;
        if (!info.Kitten) wardrobe = Nuvi.Game.Common.Ui.Node(world, "ManjiOrman", mainRoom, OnWardrobe, mainRoom.Layer);
        var egg = EasterHunt.Egg(world, mainRoom, WardrobeEgg, ByTheTeddy, tilt: -6f);
        var place = egg.AddComponent<EasterEggSpavaca>();
        place.manjiOrman = wardrobe;
        place.naOrmanu = new Vector3(OnWardrobe, -0.2f);
        place.bezOrmana = new Vector3(ByTheTeddy, -0.2f);
    }
}

using Nuvi.Engine;

namespace Nuvi.Game.Common;

/// <summary>
/// How the house's bathroom looks, for a scene outside the house that shows it (the makeup): the upper wall's
/// colour and pattern number (in "MenjanjeSoba/ZajednickiPaterniZid/") and the tiles' colour and pattern number (in
/// "MenjanjeSoba/Kupatilo/PaterniPlocice/"). <see cref="Plain"/> is white wall and tiles, pattern 0 each.
/// </summary>
public readonly record struct BathroomLook(Color Wall, int WallPattern, Color Floor, int FloorPattern)
{
    public static readonly BathroomLook Plain = new(Color.White, 0, Color.White, 0);
}

/// <summary>Where a scene outside the house asks how the bathroom looks: the game's registration names the house's answer.</summary>
public static class BathroomLooks
{
    private sealed class Holder
    {
        public Func<BathroomLook>? look;
    }

    /// <summary>Names the house's answer in this world (the game's registration sets it).</summary>
    public static void Set(World world, Func<BathroomLook>? look) => WorldStatics<Holder>.Of(world).look = look;

    /// <summary>The bathroom's look now, or <see cref="BathroomLook.Plain"/> in a world without the house (a scene alone in a test).</summary>
    public static BathroomLook Current(World world) => WorldStatics<Holder>.Of(world).look?.Invoke() ?? BathroomLook.Plain;
}

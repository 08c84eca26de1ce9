namespace Nuvi.Game.Arcade.Chicken;

/// <summary>
/// Where things stand on the chicken field, in world units (the screen is 10 high and 5.625 wide, y up, its middle at
/// 0). The play field is <see cref="Width"/> wide, centred on x = 0, and cut into 12 slots; a ground segment covers
/// one or more slots, and its height is the y of its top. Drops start 10 above their segment, which is above the top
/// of the screen for every layout.
/// </summary>
public static class ChickenField
{
    public const float Width = 4.83f;
    public const int Slots = 12;
    public const float SlotWidth = Width / Slots;
    /// <summary>A drop starts this far above its segment's ground.</summary>
    public const float DropStart = 10f;
    /// <summary>A drop's box: its half height, and the share of its slots it covers (so it never touches a neighbour).</summary>
    public const float DropHalfHeight = 0.2f, DropCover = 0.86f;
    /// <summary>The heights the ground may take: low enough to leave the sky to the drops, above the screen's bottom.</summary>
    public const float LowestGround = -3.6f, HighestGround = -2.0f;
    /// <summary>The screen's top edge.</summary>
    public const float ScreenTop = 5f;

    /// <summary>The centre of slot <paramref name="slot"/>, counted from 0 at the left.</summary>
    public static float SlotCentre(int slot) => -Width / 2f + Width / 24f + slot * Width / Slots;

    /// <summary>The left edge of slot <paramref name="slot"/>.</summary>
    public static float SlotLeft(int slot) => -Width / 2f + slot * SlotWidth;

    /// <summary>Half the width of a drop of <paramref name="size"/> chickens.</summary>
    public static float DropHalfWidth(int size) => size * SlotWidth / 2f * DropCover;
}

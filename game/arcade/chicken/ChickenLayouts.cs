using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Chicken;

/// <summary>
/// One ground layout: its segments from left to right, each given as its number of slots, the height of each
/// segment's ground, its two colours, the run's starting fall speed (× 1000, read from the first layout only) and
/// the factor of the speed's rise while the layout is on.
/// </summary>
public sealed class LevelConfiguration
{
    public readonly int[] levelConfig;
    public readonly float[] levelConfigYpositions;
    public readonly Color firstColor, secondColor;
    public readonly float startingSpeed, speedStep;

    public LevelConfiguration(int[] segments, float[] heights, Color first, Color second, float startingSpeed, float speedStep)
    {
        levelConfig = segments;
        levelConfigYpositions = heights;
        firstColor = first;
        secondColor = second;
        this.startingSpeed = startingSpeed;
        this.speedStep = speedStep;
    }

    /// <summary>The slots the segments use together.</summary>
    public int UsedSlots => levelConfig.Sum();

    /// <summary>The first slot of segment <paramref name="segment"/>.</summary>
    public int FirstSlot(int segment)
    {
        int slot = 0;
        for (int i = 0; i < segment; i++) slot += levelConfig[i];
        return slot;
    }
}

/// <summary>
/// The forty ground layouts of catch the chicken. Every layout fills the twelve slots and keeps a segment of three
/// slots or more, so that drops of all three sizes keep falling; neighbouring segments step up and down a little
/// (the ground between y −3.3 and −2.5), and the two colours of each layout are far apart, so the chickens of one
/// colour are never taken for the other's. The first layout is flat: the run starts on an easy ground.
/// </summary>
public static class ChickenLayouts
{
    /// <summary>Colours of the layouts beyond the house palette.</summary>
    public static readonly Color Denim = new(0x5C, 0x84, 0xC9), Plum = new(0x8A, 0x5C, 0xC2), Pine = new(0x2F, 0x9A, 0x5E);

    public static readonly IReadOnlyList<LevelConfiguration> All =
    [
        new([3, 3, 3, 3], [-3f, -3f, -3f, -3f], Palette.Sun, Palette.Berry, 30, 18),
        new([4, 4, 4], [-3.3f, -3.05f, -3.3f], Palette.Leaf, Plum, 30, 25),
        new([6, 6], [-2.5f, -2.5f], Palette.Sky, Palette.Button, 30, 19),
        new([3, 2, 2, 2, 3], [-3.3f, -3.1f, -2.9f, -2.7f, -2.5f], Palette.Teal, Palette.Pink, 30, 26),
        new([4, 2, 2, 4], [-2.5f, -2.77f, -3.03f, -3.3f], Palette.Paper, Palette.Stripe, 30, 20),
        new([1, 2, 3, 3, 2, 1], [-3f, -2.7f, -3f, -2.7f, -3f, -2.7f], Palette.Sun, Denim, 30, 27),
        new([2, 3, 2, 3, 2], [-3.3f, -3.05f, -2.8f, -3.05f, -3.3f], Palette.Mint, Plum, 30, 21),
        new([5, 2, 5], [-2.5f, -2.75f, -2.5f], Palette.Rose, Pine, 30, 28),
        new([3, 6, 3], [-3.3f, -2.9f, -2.5f], Palette.Sun, Palette.Berry, 30, 22),
        new([2, 2, 4, 2, 2], [-2.5f, -2.7f, -2.9f, -3.1f, -3.3f], Palette.Leaf, Plum, 30, 29),
        new([1, 3, 4, 3, 1], [-3f, -2.7f, -3f, -2.7f, -3f], Palette.Sky, Palette.Button, 30, 23),
        new([4, 3, 5], [-3.3f, -3.05f, -3.3f], Palette.Teal, Palette.Pink, 30, 30),
        new([3, 1, 4, 1, 3], [-2.5f, -2.75f, -3f, -2.75f, -2.5f], Palette.Paper, Palette.Stripe, 30, 24),
        new([2, 4, 4, 2], [-3.3f, -3.03f, -2.77f, -2.5f], Palette.Sun, Denim, 30, 18),
        new([5, 3, 4], [-2.5f, -2.9f, -3.3f], Palette.Mint, Plum, 30, 25),
        new([3, 3, 2, 4], [-3f, -2.7f, -3f, -2.7f], Palette.Rose, Pine, 30, 19),
        new([1, 4, 2, 4, 1], [-3.3f, -3.05f, -2.8f, -3.05f, -3.3f], Palette.Sun, Palette.Berry, 30, 26),
        new([2, 5, 5], [-2.5f, -2.75f, -2.5f], Palette.Leaf, Plum, 30, 20),
        new([3, 4, 5], [-3.3f, -2.9f, -2.5f], Palette.Sky, Palette.Button, 30, 27),
        new([6, 3, 3], [-2.5f, -2.9f, -3.3f], Palette.Teal, Palette.Pink, 30, 21),
        new([3, 3, 6], [-3f, -2.7f, -3f], Palette.Paper, Palette.Stripe, 30, 28),
        new([2, 2, 2, 3, 3], [-3.3f, -3.05f, -2.8f, -3.05f, -3.3f], Palette.Sun, Denim, 30, 22),
        new([3, 3, 2, 2, 2], [-2.5f, -2.75f, -3f, -2.75f, -2.5f], Palette.Mint, Plum, 30, 29),
        new([1, 1, 4, 4, 1, 1], [-3.3f, -3.14f, -2.98f, -2.82f, -2.66f, -2.5f], Palette.Rose, Pine, 30, 23),
        new([4, 1, 2, 1, 4], [-2.5f, -2.7f, -2.9f, -3.1f, -3.3f], Palette.Sun, Palette.Berry, 30, 30),
        new([2, 3, 3, 2, 2], [-3f, -2.7f, -3f, -2.7f, -3f], Palette.Leaf, Plum, 30, 24),
        new([3, 2, 3, 2, 2], [-3.3f, -3.05f, -2.8f, -3.05f, -3.3f], Palette.Sky, Palette.Button, 30, 18),
        new([1, 5, 5, 1], [-2.5f, -2.75f, -2.75f, -2.5f], Palette.Teal, Palette.Pink, 30, 25),
        new([2, 8, 2], [-3.3f, -2.9f, -2.5f], Palette.Paper, Palette.Stripe, 30, 19),
        new([7, 5], [-2.5f, -3.3f], Palette.Sun, Denim, 30, 26),
        new([5, 7], [-3f, -2.7f], Palette.Mint, Plum, 30, 20),
        new([1, 3, 1, 3, 1, 3], [-3.3f, -3.05f, -2.8f, -2.8f, -3.05f, -3.3f], Palette.Rose, Pine, 30, 27),
        new([3, 1, 3, 1, 3, 1], [-2.5f, -2.75f, -3f, -3f, -2.75f, -2.5f], Palette.Sun, Palette.Berry, 30, 21),
        new([2, 1, 3, 3, 1, 2], [-3.3f, -3.14f, -2.98f, -2.82f, -2.66f, -2.5f], Palette.Leaf, Plum, 30, 28),
        new([4, 4, 2, 2], [-2.5f, -2.77f, -3.03f, -3.3f], Palette.Sky, Palette.Button, 30, 22),
        new([2, 2, 4, 4], [-3f, -2.7f, -3f, -2.7f], Palette.Teal, Palette.Pink, 30, 29),
        new([1, 2, 6, 2, 1], [-3.3f, -3.05f, -2.8f, -3.05f, -3.3f], Palette.Paper, Palette.Stripe, 30, 23),
        new([3, 5, 4], [-2.5f, -2.75f, -2.5f], Palette.Sun, Denim, 30, 30),
        new([2, 6, 4], [-3.3f, -2.9f, -2.5f], Palette.Mint, Plum, 30, 24),
        new([4, 6, 2], [-2.5f, -2.9f, -3.3f], Palette.Rose, Pine, 30, 18),
    ];
}

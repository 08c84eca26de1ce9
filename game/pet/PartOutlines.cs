namespace Nuvi.Game.Pet;

/// <summary>
/// The outlines of the pet's parts as drawn, for its touch zones: the outer edge of each part SVG's outline
/// stroke, in the part's canvas units (x to the right, y down, as in the SVG), drawn for the screen's left
/// (the figure mirrors them on the right). They follow art/pet/nuvi_*.svg: redraw a part, redraw its outline
/// (the touch-zone test reads the art and tells which part no longer matches).
/// </summary>
public static class PartOutlines
{
    /// <summary>The head, round its outline.</summary>
    public static readonly double[] Head =
    [
        3, 80, 4.4, 63.7, 8.6, 49.1, 15.3, 36.2, 24.4, 25.3, 35.7, 16.6, 48.8, 10.2, 63.7, 6.3, 80, 5, 96.3, 6.3,
        111.2, 10.2, 124.3, 16.6, 135.6, 25.3, 144.7, 36.2, 151.4, 49.1, 155.6, 63.7, 157, 80, 155.5, 94.1, 151, 106.4,
        143.9, 117, 134.5, 125.7, 123.1, 132.4, 110.1, 137.2, 95.6, 140, 80, 141, 64.4, 140, 49.9, 137.2, 36.9, 132.4,
        25.5, 125.7, 16.1, 117, 9, 106.4, 4.5, 94.1
    ];

    /// <summary>The muzzle and the nose (on the head's canvas).</summary>
    public static readonly double[] Muzzle =
    [
        44, 104, 44.5, 99.8, 46.9, 94.4, 54.3, 88.4, 61.8, 86.3, 80, 85.2, 98.2, 86.3, 105.7, 88.4, 113.1, 94.4, 115.5,
        99.8, 116, 104, 114.6, 111.1, 109.2, 117.8, 102.7, 121, 92.9, 122.3, 65, 122.3, 55.5, 120.4, 50.8, 117.8, 47.2,
        114.1, 44.8, 109.5
    ];

    /// <summary>The whiskers of one side: three strokes from their roots at the right, traced as one comb.</summary>
    public static readonly double[] Whiskers =
    [
        57.5, 12.3, 55.5, 12.3, 9.5, 4.3, 7.4, 4.8, 6.3, 6.5, 6.8, 8.6, 8.5, 9.7, 57.4, 18.2, 5.9, 19.3, 4, 20.1, 3.3,
        22.1, 4.1, 24, 6.1, 24.7, 57.5, 23.7, 9.5, 33.3, 7.7, 34.5, 7.3, 36.5, 8.5, 38.3, 10.5, 38.7, 55.5, 29.7, 57.5, 29.7
    ];

    /// <summary>An ear.</summary>
    public static readonly double[] Ear =
    [
        3.4, 57.4, 12.1, 8.4, 15, 3.9, 19.9, 3.1, 23.4, 5.2, 56, 51.3, 55.4, 58, 6.2, 63
    ];

    /// <summary>The kitten's body.</summary>
    public static readonly double[] BodyKitten =
    [
        8, 61, 9, 49.5, 12, 37.5, 16.8, 26.5, 23.5, 17, 32.3, 9.5, 40.3, 5.6, 49.4, 3.4, 59.4, 3.1, 68.8, 4.7, 77.2,
        8.1, 84.3, 13, 92.1, 21.5, 96.6, 29.1, 100.9, 40.4, 103.5, 53.6, 104, 64.5, 102.5, 73.9, 100.4, 79.3, 97.4,
        84.1, 91, 89.7, 85.7, 92.5, 76.1, 95.3, 64.7, 96.7, 51.5, 96.9, 32.5, 94.5, 23.6, 91.2, 18.6, 88, 14.6, 84.1,
        10.4, 76.7, 8.8, 70.9
    ];

    /// <summary>The grown cat's body.</summary>
    public static readonly double[] BodyGrown =
    [
        15.2, 79.2, 17.1, 61.9, 21, 46.8, 27.4, 30.7, 34.3, 19.7, 43.1, 10.8, 51.3, 6.2, 60.9, 3.5, 71.6, 3.1, 81.6,
        5.1, 90.3, 9.1, 97.6, 14.9, 105.4, 25, 111.4, 36.9, 117, 53.7, 120.2, 70.7, 120.8, 83.3, 119.2, 94.8, 116.8,
        101.8, 110.7, 110.9, 105, 115.9, 93.9, 121.4, 84.6, 123.7, 73.9, 124.9, 62.1, 124.9, 51.4, 123.7, 42.1, 121.4,
        34.4, 118, 25.3, 110.9, 20.9, 105, 17.9, 98.4, 16, 91.1
    ];

    /// <summary>The kitten's front leg.</summary>
    public static readonly double[] ArmKitten =
    [
        3, 18.1, 3.5, 13, 5.1, 9.4, 8.3, 6, 12.7, 3.9, 19, 3, 25.3, 3.9, 29.7, 6, 32.9, 9.4, 35, 16, 35, 45, 33, 51.7,
        29, 56.1, 23.4, 58.5, 15.7, 58.7, 9.8, 56.6, 5.5, 52.6, 3, 45
    ];

    /// <summary>The grown cat's front leg.</summary>
    public static readonly double[] ArmGrown =
    [
        4, 19.9, 4.5, 13.6, 6.5, 9, 10.1, 5.6, 14.7, 3.6, 21.1, 3, 27.3, 4.2, 32.2, 7.4, 34.9, 11.6, 36, 18, 35.7,
        67.4, 32.4, 75.2, 29.4, 78.1, 25.6, 80.1, 18.8, 81, 13.4, 79.7, 8.3, 76, 5.1, 70.6, 4, 64
    ];

    /// <summary>The kitten's hind leg and foot.</summary>
    public static readonly double[] LegKitten =
    [
        2, 31.1, 10, 3.8, 13.9, 1, 36.9, 1.7, 45.8, 28.5, 45.8, 32.8, 43.5, 36.8, 39.4, 39.2, 32.8, 40.6, 14, 40.4,
        5.2, 37.4, 2.8, 34.6
    ];

    /// <summary>The grown cat's hind leg and foot.</summary>
    public static readonly double[] LegGrown =
    [
        2, 51.1, 11, 3.9, 15, 1, 37, 1, 40.5, 2.3, 49.8, 48.7, 49.8, 52.9, 48.5, 55.6, 44.6, 58.5, 38.1, 60.3, 16.5,
        60.6, 10.4, 59.5, 5.7, 57.5, 3, 54.8
    ];

    /// <summary>The tail's root half, a tube.</summary>
    public static readonly double[] TailBase =
    [
        33.8, 65.8, 31.9, 41.2, 34.8, 11.5, 32.7, 6.4, 28.9, 2.5, 23.9, 0.3, 18.5, 0.2, 13.4, 2.3, 9.5, 6.1, 5.9, 18.4,
        3.9, 43.3, 6.2, 70.2, 8.1, 75.3, 11.8, 79.3, 16.7, 81.6, 22.2, 81.8, 27.3, 79.9, 31.3, 76.2, 33.6, 71.3
    ];

    /// <summary>The tail's curling end.</summary>
    public static readonly double[] TailTip =
    [
        34, 63, 34.2, 50.1, 37.9, 38.6, 42.9, 32.3, 53.5, 26.2, 56.7, 21.8, 58, 16.5, 57.1, 11.1, 54.2, 6.5, 49.8, 3.3,
        44.5, 2, 33.4, 5.3, 20.5, 15, 11.8, 28, 7.1, 42.9, 6, 65, 7.5, 70.3, 10.8, 74.6, 15.6, 77.3, 21, 78, 26.3,
        76.5, 30.6, 73.2, 33.3, 68.4
    ];
}

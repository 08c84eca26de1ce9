namespace Nuvi.Game.Arcade.Chicken;

/// <summary>
/// The dropper: the places a drop of each size may fall from on the current layout, and the choice of the next drop
/// (its size, colour and place) and of the delay after it. A drop of one chicken falls over a slot, one of two over
/// the boundary between two slots of a segment, one of three over a slot with a neighbour on both sides within its
/// segment, so no drop ever spans two segments. All chance comes through the two draws handed in.
/// </summary>
public sealed class FallingControll
{
    /// <summary>Drops a wave: the dropper stops after this many and waits for the next layout.</summary>
    public const int Wave = 20;

    private readonly Func<int, int, int> _range;
    private readonly Func<float, float, float> _rangeF;

    /// <summary>For each size (index 0 for one chicken): the drop places' x, their heights and the segment under them.</summary>
    private readonly float[][] _x = [new float[ChickenField.Slots], new float[ChickenField.Slots], new float[ChickenField.Slots]];
    private readonly float[][] _y = [new float[ChickenField.Slots], new float[ChickenField.Slots], new float[ChickenField.Slots]];
    private readonly int[][] _segment = [new int[ChickenField.Slots], new int[ChickenField.Slots], new int[ChickenField.Slots]];
    private readonly int[] _count = new int[3];

    /// <summary>The current layout's segments and heights (copies).</summary>
    public int[] levelSetup = [];
    public float[] configYPositions = [];
    /// <summary>Drops of two and of three may fall; once a layout has no place for them they stay off for the run.</summary>
    public bool canThrowObject2 = true, canThrowObject3 = true;
    /// <summary>Drops released in this run, less the drops taken back at a death.</summary>
    public int numberOfFallen;
    /// <summary>The delay before the next drop, in seconds.</summary>
    public float timeDiference;
    /// <summary>0, 1 or 2 for a drop of one, two or three just released.</summary>
    public int sizeOfPrevios;

    public FallingControll(Func<int, int, int> range, Func<float, float, float> rangeF)
    {
        _range = range;
        _rangeF = rangeF;
        timeDiference = Math.Clamp(_rangeF(0.7f, 1f), 0.4f, 1f);
    }

    /// <summary>The number of places for drops of <paramref name="size"/> chickens.</summary>
    public int Places(int size) => _count[size - 1];

    /// <summary>Place <paramref name="i"/> of the list for <paramref name="size"/>, in its current order.</summary>
    public (float X, float Y, int Segment) Place(int size, int i) => (_x[size - 1][i], _y[size - 1][i], _segment[size - 1][i]);

    /// <summary>Takes the layout's segments and heights and works out the drop places on it.</summary>
    public void SetLayout(LevelConfiguration level)
    {
        levelSetup = (int[])level.levelConfig.Clone();
        configYPositions = (float[])level.levelConfigYpositions.Clone();
        Array.Clear(_count);
        const float o = ChickenField.SlotWidth;
        int first = 0;
        for (int s = 0; s < levelSetup.Length; s++)
        {
            int count = levelSetup[s];
            float left = ChickenField.SlotLeft(first);
            float y = configYPositions[s] + ChickenField.DropStart;
            for (int j = 0; j < count; j++) Add(0, ChickenField.SlotCentre(first + j), y, s);
            for (int j = 1; j <= count - 1; j++) Add(1, left + o * j, y, s);
            for (int j = 2; j <= count - 1; j++) Add(2, left + o * j - o / 2f, y, s);
            first += count;
        }
        if (_count[1] == 0) canThrowObject2 = false;
        if (_count[2] == 0) canThrowObject3 = false;
    }

    private void Add(int size, float x, float y, int segment)
    {
        int i = _count[size]++;
        _x[size][i] = x;
        _y[size][i] = y;
        _segment[size][i] = segment;
    }

    /// <summary>
    /// Chooses the next drop: its size (one in 74 % of drops while all sizes may fall, two and three in 13 % each),
    /// its colour (even odds), and its place, never the place just used for that size. Sets the delay before the next
    /// drop from the difficulty <paramref name="difficulty"/> and the catches <paramref name="caught"/> so far.
    /// </summary>
    public ChickenDropChoice DropOneItem(int difficulty, int caught)
    {
        int r = _range(0, 100);
        int size = 1;
        if (canThrowObject3 && r <= 60) size = 1;
        else if (canThrowObject2)
        {
            int k = _range(0, canThrowObject3 ? 3 : 2);
            size = k switch { 1 => 2, 2 => 3, _ => 1 };
        }
        bool color1 = _range(0, 100) <= 49;

        int list = size - 1;
        int c = _count[list];
        int p = c > 1 ? _range(0, c - 1) : 0;
        var choice = new ChickenDropChoice(size, color1, _x[list][p], _y[list][p], _segment[list][p]);
        MoveToEnd(list, p);
        sizeOfPrevios = list;

        timeDiference = NextDelay(_rangeF, difficulty, caught, size);
        numberOfFallen++;
        return choice;
    }

    /// <summary>
    /// The delay after a drop of <paramref name="size"/>: a draw from [0.7 − 0.0004·d·n, 1 − 0.000005·d·n] kept within
    /// [0.4, 1], plus 0.07, 0.1 or 0.2 s after a drop of one, two or three.
    /// </summary>
    public static float NextDelay(Func<float, float, float> rangeF, int difficulty, int caught, int size)
    {
        float dn = difficulty * (float)caught;
        float r = Math.Clamp(rangeF(0.7f - 0.0004f * dn, 1f - 0.000005f * dn), 0.4f, 1f);
        return r + size switch { 1 => 0.07f, 2 => 0.1f, _ => 0.2f };
    }

    /// <summary>The drop's release ended a wave: the dropper waits for the next layout.</summary>
    public bool WaveDone => numberOfFallen % Wave == 0;

    private void MoveToEnd(int list, int p)
    {
        int last = _count[list] - 1;
        float x = _x[list][p], y = _y[list][p];
        int s = _segment[list][p];
        for (int i = p; i < last; i++)
        {
            _x[list][i] = _x[list][i + 1];
            _y[list][i] = _y[list][i + 1];
            _segment[list][i] = _segment[list][i + 1];
        }
        _x[list][last] = x;
        _y[list][last] = y;
        _segment[list][last] = s;
    }
}

/// <summary>A drop the dropper chose: its size, its colour (colour 1 or 2), where it starts and the segment under it.</summary>
public readonly record struct ChickenDropChoice(int Size, bool Color1, float X, float Y, int Segment);

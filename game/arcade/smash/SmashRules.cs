using System.Numerics;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Smash;

/// <summary>One spawn window of the 67-second schedule: how many zombies a pattern releases, the spawn interval and the pool range.</summary>
public readonly record struct SpawnWindow(bool DvaURedu, float Interval, int Min, int Max);

/// <summary>
/// The spawn schedule's windows, the pattern draws and the lanes of each pattern: a plain table, so that the
/// schedule can be pinned without a scene.
/// </summary>
public static class SmashSchedule
{
    /// <summary>The schedule's length in seconds; the clock starts again from 0 past it.</summary>
    public const float Length = 67f;
    /// <summary>The lanes of the field.</summary>
    public const int Lanes = 5;
    /// <summary>The spawn interval at the start and the first window's upper pool bound.</summary>
    public const float StartInterval = 0.85f;
    public const int StartMax = 15;
    /// <summary>Game seconds from the first entry into the last window to the third lap.</summary>
    public const float ThirdLapAfter = 132f;

    /// <summary>
    /// The window at <paramref name="timer"/> seconds into the schedule (strict bounds), or null in the gaps between
    /// windows, where nothing spawns. In the fifth and the sixth window the interval is 0.4 s in the later laps.
    /// </summary>
    public static SpawnWindow? Window(float timer, bool laterLap)
    {
        if (timer < 8f) return new(true, 0.8f, 0, 15);
        if (timer > 10f && timer < 16f) return new(false, 0.65f, 15, 25);
        if (timer > 17f && timer < 26f) return new(true, 0.6f, 25, 40);
        if (timer > 28f && timer < 35f) return new(false, 0.65f, 40, 50);
        if (timer > 37f && timer < 47f) return new(true, laterLap ? 0.4f : 0.5f, 50, 70);
        if (timer > 50f && timer < 63f) return new(true, laterLap ? 0.4f : 0.45f, 65, 84);
        return null;
    }

    /// <summary>Whether <paramref name="timer"/> is inside the last window (which starts the third-lap clock).</summary>
    public static bool InLastWindow(float timer) => timer > 50f && timer < 63f;

    /// <summary>The range of the pattern draw: 0 to 99 for one zombie, 0 to 199 for two.</summary>
    public static int DrawRange(bool two) => two ? 200 : 100;

    /// <summary>The pattern of draw <paramref name="r"/>: 1 to 5 (one zombie, 20 % each), 6 to 15 (two zombies, 10 % each).</summary>
    public static int Pattern(int r, bool two)
    {
        if (two) return 6 + r / 20;
        if (r < 20) return 1;
        if (r < 40) return 2;
        if (r < 60) return 3;
        if (r < 80) return 4;
        return 5;
    }

    private static readonly int[][] Pairs =
    [
        [0, 1], [1, 2], [2, 3], [3, 4], [0, 4], [1, 3], [0, 3], [1, 4], [2, 4], [0, 2],
    ];

    private static readonly int[][] Singles = [[0], [1], [2], [3], [4]];

    /// <summary>The lanes pattern <paramref name="pattern"/> puts a zombie into, first lane first.</summary>
    public static IReadOnlyList<int> LanesOf(int pattern) => pattern is >= 1 and <= 5 ? Singles[pattern - 1]
        : pattern is >= 6 and <= 15 ? Pairs[pattern - 6]
        : throw new ArgumentOutOfRangeException(nameof(pattern), pattern, "no such pattern");
}

/// <summary>The pool of zombies the spawner releases: children of one holder, switched on and off, never made or destroyed.</summary>
public interface IZombiePool
{
    int Count { get; }
    bool IsActive(int index);
    /// <summary>Moves zombie <paramref name="index"/> into lane <paramref name="lane"/> at the spawn height and switches it on.</summary>
    void Place(int index, int lane);
}

/// <summary>
/// The spawner's rules (its clock, its laps and its spawn steps), fed one fixed step at a time, so a run spawns the
/// same zombies at the same moments at any frame rate. The first spawn comes 0.85 s after the start; each spawn step
/// takes the window of the clock, draws a pattern and places it, and the next comes after the window's interval (in a
/// gap nothing spawns and the interval stays). The first wrap of the clock begins the second lap; 132 s after the
/// first entry into the last window the third lap replaces it.
/// </summary>
public sealed class SmashSpawner
{
    public float timer;
    public float brzinaPadanja = SmashSchedule.StartInterval;
    public int min, max = SmashSchedule.StartMax;
    public bool DvaURedu;
    public bool jednom = true, jednomDrugiKrug = true;
    public bool drugiKrug, treciKrug;

    /// <summary>Spawn steps run so far (gaps included).</summary>
    public int Steps { get; private set; }
    /// <summary>Seconds to the next spawn step.</summary>
    public float UntilSpawn { get; private set; } = SmashSchedule.StartInterval;
    /// <summary>Seconds left to the third lap, or below 0 while its clock has not started.</summary>
    public float UntilThirdLap { get; private set; } = -1f;

    /// <summary>The free list of the last spawn: indices of inactive zombies below <see cref="max"/>, ascending.</summary>
    public readonly List<int> pomocniNiz = new(96);

    /// <summary>Fired for every spawn step with the pattern placed (0 in a gap).</summary>
    public Action<int>? Spawned;

    /// <summary>One step of <paramref name="dt"/> seconds: the schedule clock, the third-lap clock and a spawn step when one is due.</summary>
    public void Tick(float dt, IZombiePool pool)
    {
        timer += dt;
        if (timer > SmashSchedule.Length)
        {
            timer = 0f;
            if (jednomDrugiKrug)
            {
                jednomDrugiKrug = false;
                drugiKrug = true;
            }
        }
        if (UntilThirdLap >= 0f)
        {
            UntilThirdLap -= dt;
            if (UntilThirdLap <= 1e-4f)
            {
                UntilThirdLap = -1f;
                drugiKrug = false;
                treciKrug = true;
            }
        }
        UntilSpawn -= dt;
        // A small allowance keeps the sum of fixed steps from slipping a due step to the next one.
        if (UntilSpawn <= 1e-4f)
        {
            Spawn(pool);
            UntilSpawn += brzinaPadanja;
        }
    }

    /// <summary>The spawn step: the window of the clock, a pattern drawn and placed.</summary>
    public void Spawn(IZombiePool pool)
    {
        Steps++;
        if (SmashSchedule.Window(timer, drugiKrug || treciKrug) is not { } window)
        {
            Spawned?.Invoke(0);
            return;
        }
        if (SmashSchedule.InLastWindow(timer) && jednom)
        {
            jednom = false;
            UntilThirdLap = SmashSchedule.ThirdLapAfter;
        }
        DvaURedu = window.DvaURedu;
        brzinaPadanja = window.Interval;
        min = window.Min;
        max = window.Max;
        int pattern = SmashSchedule.Pattern(GameRandom.Range(0, SmashSchedule.DrawRange(DvaURedu)), DvaURedu);
        Place(pool, pattern, min, max, pomocniNiz);
        Spawned?.Invoke(pattern);
    }

    /// <summary>
    /// Places <paramref name="pattern"/>: the free list is the inactive zombies below <paramref name="max"/>; for each
    /// lane a position from <paramref name="min"/> to the list's end is drawn and that zombie goes into the lane, unless
    /// the pattern's first lane took it already. When the list holds no position from <paramref name="min"/> on, the
    /// pattern places nothing (and draws nothing). Returns the zombies placed.
    /// </summary>
    public static int Place(IZombiePool pool, int pattern, int min, int max, List<int> free)
    {
        free.Clear();
        int top = Math.Min(max, pool.Count);
        for (int i = 0; i < top; i++)
            if (!pool.IsActive(i)) free.Add(i);
        if (free.Count <= min) return 0;
        int placed = 0;
        foreach (int lane in SmashSchedule.LanesOf(pattern))
        {
            int index = free[GameRandom.Range(min, free.Count)];
            if (pool.IsActive(index)) continue;
            pool.Place(index, lane);
            placed++;
        }
        return placed;
    }
}

/// <summary>
/// How one zombie falls: its kind's flags, its speed and heading, its turns and the lap bonus taken when it was
/// switched on. Fed one fixed step at a time; negative speeds fall.
/// </summary>
public sealed class ZombieMotion
{
    public bool cikCakLeviodZida, cikCakDesniodZida, UbrazavaOdPola, MenjajuPravac, DuploJaci, Propusti, ObicniBrzi, Novcic;

    /// <summary>The kind's falling speed in the scene, in units a second (negative: down).</summary>
    public float BaseSpeed = -2.5f;
    public float brzinaZombija = -2.5f;
    public float ubrzanje;
    /// <summary>The heading in degrees: -40 falls down and to the left, +40 down and to the right.</summary>
    public float ugao;
    public bool promeniSmerLevo, promeniSmerDesno;
    public bool jednomSkren1 = true, jednomSkren2 = true, jednomSkren3 = true;
    public int brojacDuploJaci;
    /// <summary>Seconds left of the slow fall after a two-tap zombie's first tap.</summary>
    public float SlowFor;

    public Vector2 Position;

    public const float TurnAngle = 40f, SlowSpeed = -1f, SlowSeconds = 0.3f;
    public const float SecondLapBonus = 1.25f, ThirdLapBonus = 1.5f;

    public bool ZigZag => cikCakLeviodZida || cikCakDesniodZida;

    /// <summary>The zombie is switched on: the turns to come, the lap bonus, and its kind's first heading or speed.</summary>
    public void Activate(bool drugiKrug, bool treciKrug)
    {
        jednomSkren1 = jednomSkren2 = jednomSkren3 = true;
        promeniSmerLevo = promeniSmerDesno = false;
        ugao = 0f;
        SlowFor = 0f;
        ubrzanje = drugiKrug ? SecondLapBonus : treciKrug ? ThirdLapBonus : 0f;
        // A zombie that sped up on its last fall starts again at its kind's speed.
        brzinaZombija = BaseSpeed;
        if (cikCakLeviodZida) promeniSmerLevo = true;
        else if (cikCakDesniodZida) promeniSmerDesno = true;
        else if (DuploJaci)
        {
            brojacDuploJaci = 0;
            brzinaZombija = -(3f + ubrzanje);
        }
        else if (ObicniBrzi) brzinaZombija = -(3f + ubrzanje);
        else if (MenjajuPravac) brzinaZombija = -(3.5f + ubrzanje);
    }

    /// <summary>A side wall touched: the left one sets a right turn, the right one a left turn.</summary>
    public void TouchWall(bool left)
    {
        if (left) promeniSmerDesno = true;
        else promeniSmerLevo = true;
    }

    /// <summary>The velocity of the zombie now, in units a second.</summary>
    public Vector2 Velocity
    {
        get
        {
            float a = ugao * MathF.PI / 180f;
            // Along the zombie's own upward axis turned by the heading, times a negative speed: down the turned axis.
            return new Vector2(-MathF.Sin(a), MathF.Cos(a)) * brzinaZombija;
        }
    }

    /// <summary>One step of <paramref name="dt"/> seconds: the kind's speed and turns, then the move.</summary>
    public void Step(float dt)
    {
        if (ZigZag)
        {
            brzinaZombija = cikCakLeviodZida ? -(3f + ubrzanje) : -(3.5f + ubrzanje);
            ApplyTurns();
        }
        if (UbrazavaOdPola && Position.Y < 0f) brzinaZombija = -(5f + ubrzanje);
        if (Propusti) brzinaZombija = -(3f + ubrzanje);
        if (MenjajuPravac)
        {
            float y = Position.Y;
            if (y > 2f && y < 4.65f && jednomSkren1)
            {
                jednomSkren1 = false;
                brzinaZombija = -(3.5f + ubrzanje);
                promeniSmerLevo = true;
            }
            else if (y > -2f && y < 2f && jednomSkren2)
            {
                jednomSkren2 = false;
                brzinaZombija = -(5f + ubrzanje);
                promeniSmerDesno = true;
            }
            else if (y < -2f && jednomSkren3)
            {
                jednomSkren3 = false;
                brzinaZombija = -(3.5f + ubrzanje);
                promeniSmerLevo = true;
            }
            ApplyTurns();
        }
        if (SlowFor > 0f)
        {
            SlowFor -= dt;
            if (SlowFor <= 1e-4f)
            {
                SlowFor = 0f;
                brzinaZombija = -(3f + ubrzanje);
            }
            else brzinaZombija = SlowSpeed;
        }
        Position += Velocity * dt;
    }

    private void ApplyTurns()
    {
        if (promeniSmerLevo)
        {
            ugao = -TurnAngle;
            promeniSmerLevo = false;
        }
        else if (promeniSmerDesno)
        {
            ugao = TurnAngle;
            promeniSmerDesno = false;
        }
    }

    /// <summary>
    /// A tap on the zombie. A two-tap zombie's first tap slows it to 1 unit a second for 0.3 s and returns false;
    /// its second, and any tap on another kind, returns true: the zombie goes (a let-through zombie stays, its art
    /// hidden, until the run ends).
    /// </summary>
    public bool Tap()
    {
        if (!DuploJaci) return true;
        if (brojacDuploJaci == 0)
        {
            brojacDuploJaci = 1;
            brzinaZombija = SlowSpeed;
            SlowFor = SlowSeconds;
            return false;
        }
        brojacDuploJaci = 0;
        return true;
    }
}

/// <summary>The kinds of zombie, as the pool's names spell them ("Zombi" + the kind + the index).</summary>
public enum ZombieKind
{
    Obican,
    CikCak,
    Ubrzav,
    DuploJ,
    Propus,
}

/// <summary>One zombie of the pool: its name, kind and flags.</summary>
public sealed record ZombieEntry(int Index, ZombieKind Kind, string Flags)
{
    public string Name => "Zombi" + Kind + Index;
    public bool Coin => Flags.Contains('$');

    /// <summary>The zombie's motion rules, its flags set.</summary>
    public ZombieMotion Motion(float plainSpeed) => new()
    {
        cikCakLeviodZida = Flags.Contains('<'),
        cikCakDesniodZida = Flags.Contains('>'),
        UbrazavaOdPola = Kind == ZombieKind.Ubrzav,
        MenjajuPravac = Flags.Contains('t'),
        DuploJaci = Kind == ZombieKind.DuploJ,
        Propusti = Kind == ZombieKind.Propus,
        ObicniBrzi = Flags.Contains('f'),
        Novcic = Coin,
        BaseSpeed = plainSpeed,
        brzinaZombija = plainSpeed,
    };
}

/// <summary>
/// The pool of 84 zombies, in the order the schedule's windows reach them: plain ones first, then zig-zaggers, then
/// speeders, two-tap zombies and the ones to leave alone, mixed more and more. Flags: '&lt;' and '&gt;' zig-zag starting
/// left or right, 't' turns three times, 'f' plain but fast, '$' a coin zombie.
/// </summary>
public static class SmashPool
{
    public const int Size = 84;
    public const float PlainSpeed = -2.5f;

    public static readonly IReadOnlyList<ZombieEntry> All = Build();

    private static ZombieEntry[] Build()
    {
        (ZombieKind, string)[] rows =
        [
            // 0-14: the first window, plain zombies (5 brings a coin).
            (ZombieKind.Obican, ""), (ZombieKind.Obican, ""), (ZombieKind.Obican, ""), (ZombieKind.Obican, ""), (ZombieKind.Obican, ""),
            (ZombieKind.Obican, "$"), (ZombieKind.Obican, ""), (ZombieKind.Obican, ""), (ZombieKind.Obican, ""), (ZombieKind.Obican, ""),
            (ZombieKind.Obican, "f"), (ZombieKind.Obican, ""), (ZombieKind.Obican, "f"), (ZombieKind.Obican, ""), (ZombieKind.Obican, ""),
            // 15-24: zig-zaggers, one at a time (16 brings a coin).
            (ZombieKind.CikCak, "<"), (ZombieKind.CikCak, ">$"), (ZombieKind.CikCak, "<"), (ZombieKind.CikCak, ">"), (ZombieKind.CikCak, "<"),
            (ZombieKind.CikCak, ">"), (ZombieKind.CikCak, "<"), (ZombieKind.CikCak, ">"), (ZombieKind.CikCak, "<"), (ZombieKind.CikCak, ">"),
            // 25-39: speeders, fast plain ones and the first two-tap zombies (31 and 36 bring coins).
            (ZombieKind.Ubrzav, ""), (ZombieKind.Ubrzav, ""), (ZombieKind.Ubrzav, ""), (ZombieKind.Ubrzav, ""), (ZombieKind.Ubrzav, ""),
            (ZombieKind.Obican, ""), (ZombieKind.Obican, "$"), (ZombieKind.Obican, "f"), (ZombieKind.Obican, ""), (ZombieKind.Obican, "f"),
            (ZombieKind.Obican, ""), (ZombieKind.Obican, "$"), (ZombieKind.Obican, "f"), (ZombieKind.DuploJ, ""), (ZombieKind.DuploJ, ""),
            // 40-49: turners, a zig-zagger with a coin, two-tap zombies and the first two to leave alone.
            (ZombieKind.CikCak, "t"), (ZombieKind.CikCak, "t"), (ZombieKind.CikCak, "t"), (ZombieKind.CikCak, "t"), (ZombieKind.CikCak, "<$"),
            (ZombieKind.DuploJ, ""), (ZombieKind.DuploJ, ""), (ZombieKind.DuploJ, ""), (ZombieKind.Propus, ""), (ZombieKind.Propus, ""),
            // 50-69: everything mixed (59 and 65 bring coins).
            (ZombieKind.Ubrzav, ""), (ZombieKind.Ubrzav, ""), (ZombieKind.Ubrzav, ""), (ZombieKind.Ubrzav, ""), (ZombieKind.CikCak, ">"),
            (ZombieKind.CikCak, "<"), (ZombieKind.CikCak, ">"), (ZombieKind.Propus, ""), (ZombieKind.DuploJ, ""), (ZombieKind.Obican, "$"),
            (ZombieKind.Obican, "f"), (ZombieKind.Obican, "f"), (ZombieKind.Obican, "f"), (ZombieKind.Propus, ""), (ZombieKind.CikCak, "t"),
            (ZombieKind.Obican, "$"), (ZombieKind.DuploJ, ""), (ZombieKind.DuploJ, ""), (ZombieKind.Ubrzav, ""), (ZombieKind.Propus, ""),
            // 70-83: the last window's own (70, 72 and 80 bring coins).
            (ZombieKind.Obican, "$"), (ZombieKind.CikCak, "<"), (ZombieKind.Obican, "$"), (ZombieKind.Propus, ""), (ZombieKind.Ubrzav, ""),
            (ZombieKind.Ubrzav, ""), (ZombieKind.DuploJ, ""), (ZombieKind.CikCak, "t"), (ZombieKind.Obican, "f"), (ZombieKind.Propus, ""),
            (ZombieKind.Obican, "$"), (ZombieKind.CikCak, ">"), (ZombieKind.DuploJ, ""), (ZombieKind.Ubrzav, ""),
        ];
        var all = new ZombieEntry[rows.Length];
        for (int i = 0; i < rows.Length; i++) all[i] = new ZombieEntry(i, rows[i].Item1, rows[i].Item2);
        return all;
    }

    /// <summary>The pool index in a zombie's name: the number after its first 11 characters; -1 for no zombie's name.</summary>
    public static int IndexOf(string name)
    {
        if (name.Length <= 11 || !name.StartsWith("Zombi", StringComparison.Ordinal)) return -1;
        return int.TryParse(name.AsSpan(11), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i)
            ? i : -1;
    }
}

/// <summary>
/// The run's count: kills (the score; every tap counts, both of a two-tap zombie's), misses against five hearts, and
/// the coins of the coin zombies.
/// </summary>
public sealed class SmashScore
{
    public const int Hearts = 5;

    public int brojaUbistva, brojaPromasaja, brojNovcica;

    /// <summary>The coins a tapped zombie of <paramref name="name"/> brings (whole-name match), 0 for most.</summary>
    public static int CoinsOf(string name) => name switch
    {
        "ZombiObican5" or "ZombiCikCak16" or "ZombiObican59" or "ZombiObican70" or "ZombiObican36" => 1,
        "ZombiObican31" or "ZombiCikCak44" or "ZombiObican65" => 2,
        "ZombiObican80" or "ZombiObican72" => 3,
        _ => 0,
    };

    /// <summary>A zombie landed. Returns the hearts now lost (1 to 5), or 0 once the hearts are gone (nothing more happens).</summary>
    public int Miss()
    {
        brojaPromasaja++;
        return brojaPromasaja > Hearts ? 0 : brojaPromasaja;
    }

    /// <summary>Whether a heart hide step for <paramref name="lost"/> hearts ends the run (the fifth).</summary>
    public bool EndsRun => brojaPromasaja > Hearts - 1;
}

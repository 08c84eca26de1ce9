using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Snake;

/// <summary>The snake's heading; the board wraps at its edges.</summary>
public enum SmerKretanja
{
    Desno = 0,
    Levo = 1,
    Gore = 2,
    Dole = 3,
}

/// <summary>A cell of the board.</summary>
public readonly record struct PoljeMatrice(int x, int y);

/// <summary>What one step did, for the scene to sound, show and time.</summary>
[Flags]
public enum SnakeStep
{
    None = 0,
    /// <summary>The head moved into a free cell (or the tail end that moved away).</summary>
    Advanced = 1,
    /// <summary>The head ate an ordinary food.</summary>
    Ate = 2,
    /// <summary>The head ate a special food.</summary>
    AteSpecial = 4,
    /// <summary>The snake ran into itself for the first time and waits a step in place.</summary>
    Grace = 8,
    /// <summary>The second collision in a row: the run is over.</summary>
    Over = 16,
    /// <summary>A faster or slower special changed the step time for a while (the scene restores it later).</summary>
    SpeedEffect = 32,
    /// <summary>Steps are blocked: nothing happened.</summary>
    Blocked = 64,
}

/// <summary>
/// The snake's board and its rules, without the scene: a W × H grid of cell codes (the head, body, corner and tail
/// pieces, the food and the five specials), the body list from behind the head to the tail end, the segment colours,
/// the step with its advance, meal and collision rules, the step time that falls with every food, the special food
/// and its effects, and the last 20 steps kept for the rewind after a revive. Each kept step is one snapshot of the
/// board, the body and the colours taken together, so a rewind always shows a snake whose list and cells agree.
/// All chance goes through <see cref="GameRandom"/>.
/// </summary>
public sealed class SnakeGrid
{
    // ---- cell codes ----
    public const int Empty = 0;
    /// <summary>Head moving right, left, up, down: 1 + the direction; 60 more with food in the cell one ahead.</summary>
    public const int Head = 1, HeadOpen = 61;
    /// <summary>Tail end moving right, left, up, down: 11 + the direction.</summary>
    public const int TailEnd = 11;
    /// <summary>Straight body laid while moving right, left, up, down: 21 + the direction.</summary>
    public const int Straight = 21;
    /// <summary>Corners joining bottom-right, top-right, bottom-left, top-left.</summary>
    public const int CornerBottomRight = 31, CornerTopRight = 32, CornerBottomLeft = 33, CornerTopLeft = 34;
    /// <summary>A body piece holding a swallowed meal is its code plus this.</summary>
    public const int Meal = 20;
    public const int Food = 71, Faster = 72, Slower = 73, Grow = 74, RandomEffect = 75, Shrink = 76;

    // ---- numbers ----
    public const float StartStep = 0.18f, StepFloor = 0.12f, StepFall = 0.005f, SpeedEffectStep = 0.04f;
    public const float GraceDelay = 0.3f, TurnExtra = 0.06f, SpeedEffectSeconds = 4f;
    public const int HistoryDepth = 20, SpecialSteps = 25, SpecialEvery = 5, SpecialsUntil = 300, Probes = 40;
    public const int StartLength = 6, Colours = 10;
    public const int FoodCoins = 1, FoodPoints = 5, SpecialCoins = 2, SpecialPoints = 30, GrowCells = 3, ShrinkCells = 3;

    public int W { get; }
    public int H { get; }

    private readonly int[,] _cells;
    private readonly List<PoljeMatrice> _tail;
    private readonly List<int> _colours;
    private readonly Snapshot[] _history;
    private int _historyStart, _historyCount;

    // ---- the run ----
    public float brzinaZmije = StartStep, pravaBrzina = StartStep;
    public SmerKretanja smerKretanja = SmerKretanja.Desno, prethodniSmerKretanja = SmerKretanja.Desno;
    public int pozicijaGlaveX, pozicijaGlaveY;
    public bool naSamrti, krajIgre, pojeoUPrethodnomKoraku;
    public int brojkaHrane, brojPojedenih, trenutnaBoja;
    public bool specijalkaAktivna;
    public int brojKorakaSpecijalka = -1, trenutnaSpecijalkaX = -1, trenutnaSpecijalkaY = -1;
    public int trenutanScore, brojKoina;
    public bool zabraniMove;
    /// <summary>This step was started by a turn from the controls: the next one waits a little longer.</summary>
    public bool prethodnoKliknuo;

    private sealed class Snapshot(int cells, int capacity)
    {
        public readonly int[] Cells = new int[cells];
        public readonly PoljeMatrice[] Body = new PoljeMatrice[capacity];
        public readonly int[] Colours = new int[capacity];
        public int BodyCount, ColourCount;
    }

    /// <summary>A new board of <paramref name="w"/> × <paramref name="h"/> cells (at least 10 × 5) with the snake at its start.</summary>
    public SnakeGrid(int w, int h)
    {
        if (w < 10 || h < 5) throw new ArgumentOutOfRangeException(nameof(w), "the board is at least 10 × 5 cells");
        W = w;
        H = h;
        _cells = new int[w, h];
        int capacity = w * h;
        _tail = new List<PoljeMatrice>(capacity);
        _colours = new List<int>(capacity);
        _history = new Snapshot[HistoryDepth];
        for (int i = 0; i < HistoryDepth; i++) _history[i] = new Snapshot(capacity, capacity);

        int x = w / 2, y = h / 2 + 2;
        pozicijaGlaveX = x;
        pozicijaGlaveY = y;
        _cells[x, y] = Head;
        for (int i = 1; i <= 4; i++)
        {
            _cells[x - i, y] = Straight;
            _tail.Add(new PoljeMatrice(x - i, y));
        }
        _cells[x - 5, y] = TailEnd;
        _tail.Add(new PoljeMatrice(x - 5, y));
        for (int i = 0; i < StartLength - 1; i++) _colours.Add(GameRandom.Range(0, Colours));
        for (int i = 0; i < HistoryDepth; i++) Push();
        PostaviObicnuHranu();
    }

    // ---- reading ----

    public int this[int x, int y] => _cells[x, y];

    /// <summary>The body from the cell behind the head to the tail end.</summary>
    public IReadOnlyList<PoljeMatrice> Tail => _tail;

    /// <summary>The segment colours: entry i colours body entry i (the list may be longer than the body).</summary>
    public IReadOnlyList<int> BojeRepova => _colours;

    /// <summary>The snake's length, its head included.</summary>
    public int Length => _tail.Count + 1;

    /// <summary>The steps kept for the rewind.</summary>
    public int HistoryCount => _historyCount;

    /// <summary>The colour number (0 to 9) of every cell that is part of the body, 10 for every other (a per-cell grid).</summary>
    public void SegmentColours(int[,] into)
    {
        for (int x = 0; x < W; x++)
            for (int y = 0; y < H; y++)
                into[x, y] = Colours;
        for (int i = 0; i < _tail.Count; i++)
        {
            var p = _tail[i];
            into[p.x, p.y] = i < _colours.Count ? _colours[i] : Colours;
        }
    }

    /// <summary>The cell one step from (<paramref name="x"/>, <paramref name="y"/>) toward <paramref name="d"/>, wrapping at the edges.</summary>
    public PoljeMatrice Next(int x, int y, SmerKretanja d) => d switch
    {
        SmerKretanja.Desno => new((x + 1) % W, y),
        SmerKretanja.Levo => new((x - 1 + W) % W, y),
        SmerKretanja.Gore => new(x, (y + 1) % H),
        _ => new(x, (y - 1 + H) % H),
    };

    /// <summary>The code of the neighbour of (x, y) toward <paramref name="d"/>.</summary>
    public int ProveriSledecePolje(int x, int y, SmerKretanja d)
    {
        var n = Next(x, y, d);
        return _cells[n.x, n.y];
    }

    public static bool IsHead(int code) => code is >= 1 and <= 4 or >= 61 and <= 64;
    public static bool IsSpecial(int code) => code is >= Faster and <= Shrink;

    /// <summary>The direction a head code looks in.</summary>
    public static SmerKretanja HeadDirection(int code) => (SmerKretanja)((code % 60) - 1);

    /// <summary>Two directions on one axis (the same or opposite): a turn between them is no turn.</summary>
    public static bool SameAxis(SmerKretanja a, SmerKretanja b) => ((int)a < 2) == ((int)b < 2);

    public static SmerKretanja Reverse(SmerKretanja d) => (SmerKretanja)((int)d ^ 1);

    /// <summary>The next step's wait: longer in the grace step and after a turn from the controls.</summary>
    public float NextDelay => naSamrti ? GraceDelay : prethodnoKliknuo ? brzinaZmije + TurnExtra : brzinaZmije;

    /// <summary>The steps-left text of the special food: empty when none, two digits at least.</summary>
    public static string StepsLeftText(int steps) => steps < 0 ? "" : steps <= 9 ? "0" + steps : steps.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- the step ----

    /// <summary>One step of the snake toward <see cref="smerKretanja"/>.</summary>
    public SnakeStep Move()
    {
        if (zabraniMove || krajIgre) return SnakeStep.Blocked;
        int hx = pozicijaGlaveX, hy = pozicijaGlaveY;
        int v = ProveriSledecePolje(hx, hy, smerKretanja);
        SnakeStep result;
        if (v == Empty) result = Advance(hx, hy);
        // The tail end moves away in the same step, unless the snake is growing and it stays.
        else if (v is >= 11 and <= 19) result = !pojeoUPrethodnomKoraku && brojkaHrane <= 0 ? Advance(hx, hy) : Collide();
        else if (v is >= Food and <= 89) result = Eat(hx, hy, v);
        else if (v >= 90)
        {
            pojeoUPrethodnomKoraku = false;
            result = SnakeStep.None;
        }
        else result = Collide();

        if (!naSamrti) prethodniSmerKretanja = smerKretanja;
        if (krajIgre) return result;
        Push();
        return result;
    }

    private SnakeStep Advance(int hx, int hy)
    {
        naSamrti = false;
        _tail.Insert(0, new PoljeMatrice(hx, hy));
        brojkaHrane -= 1;
        if (brojkaHrane < 0) PomeriRep();
        else _colours.Insert(0, trenutnaBoja);
        PodesiSledecePolje(hx, hy, smerKretanja);
        PodesiPoljeIzaGlave(hx, hy);
        if (specijalkaAktivna)
        {
            brojKorakaSpecijalka -= 1;
            if (brojKorakaSpecijalka <= 0) UgasiSpecijalku();
        }
        pojeoUPrethodnomKoraku = false;
        return SnakeStep.Advanced;
    }

    private SnakeStep Eat(int hx, int hy, int v)
    {
        naSamrti = false;
        PodesiSledecePolje(hx, hy, smerKretanja);
        SnakeStep result;
        if (v == Food)
        {
            brojKoina += FoodCoins;
            trenutanScore += FoodPoints;
            result = SnakeStep.Ate;
        }
        else
        {
            brojKoina += SpecialCoins;
            trenutanScore += SpecialPoints;
            result = SnakeStep.AteSpecial | Effect(v);
            specijalkaAktivna = false;
            brojKorakaSpecijalka = 0;
            UgasiSpecijalku();
        }
        PodesiPoljeIzaGlave(hx, hy);
        _tail.Insert(0, new PoljeMatrice(hx, hy));
        _colours.Insert(0, trenutnaBoja);
        if (v == Food)
        {
            brojPojedenih += 1;
            if (brojPojedenih < SpecialsUntil && brojPojedenih % SpecialEvery == 0) PostaviSpecijalnuHranu();
            PostaviObicnuHranu();
        }
        pojeoUPrethodnomKoraku = true;
        return result;
    }

    private SnakeStep Effect(int code)
    {
        switch (code)
        {
            case Faster:
                brzinaZmije -= SpeedEffectStep;
                return SnakeStep.SpeedEffect;
            case Slower:
                brzinaZmije += SpeedEffectStep;
                return SnakeStep.SpeedEffect;
            case Grow:
                brojkaHrane = GrowCells;
                return SnakeStep.None;
            case RandomEffect:
                int r = GameRandom.Range(Faster, RandomEffect + 1);
                return Effect(r == RandomEffect ? Shrink : r);
            case Shrink:
                for (int i = 0; i < ShrinkCells; i++) PomeriRep();
                return SnakeStep.None;
            default:
                return SnakeStep.None;
        }
    }

    private SnakeStep Collide()
    {
        pojeoUPrethodnomKoraku = false;
        if (naSamrti)
        {
            krajIgre = true;
            return SnakeStep.Over;
        }
        naSamrti = true;
        return SnakeStep.Grace;
    }

    /// <summary>The step time back to its base, when a speed effect ends.</summary>
    public void VratiBrzinu() => brzinaZmije = pravaBrzina;

    // ---- the pieces of a step ----

    /// <summary>The head moves one cell toward <paramref name="d"/>; its code looks ahead for food.</summary>
    private void PodesiSledecePolje(int x, int y, SmerKretanja d)
    {
        var n = Next(x, y, d);
        int code = Head + (int)d;
        if (ProveriSledecePolje(n.x, n.y, d) >= Food) code += HeadOpen - Head;
        _cells[n.x, n.y] = code;
        pozicijaGlaveX = n.x;
        pozicijaGlaveY = n.y;
    }

    /// <summary>The code of the body piece the head has just left: straight on, or the corner of the turn.</summary>
    private void PodesiPoljeIzaGlave(int x, int y)
    {
        _cells[x, y] = BodyCode(prethodniSmerKretanja, smerKretanja) + (pojeoUPrethodnomKoraku ? Meal : 0);
    }

    /// <summary>The body piece laid where the snake went on from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static int BodyCode(SmerKretanja from, SmerKretanja to) => (from, to) switch
    {
        _ when from == to => Straight + (int)to,
        (SmerKretanja.Gore, SmerKretanja.Desno) or (SmerKretanja.Levo, SmerKretanja.Dole) => CornerBottomRight,
        (SmerKretanja.Dole, SmerKretanja.Desno) or (SmerKretanja.Levo, SmerKretanja.Gore) => CornerTopRight,
        (SmerKretanja.Desno, SmerKretanja.Dole) or (SmerKretanja.Gore, SmerKretanja.Levo) => CornerBottomLeft,
        (SmerKretanja.Desno, SmerKretanja.Gore) or (SmerKretanja.Dole, SmerKretanja.Levo) => CornerTopLeft,
        // A reversal is never taken as a turn; laid straight should it come.
        _ => Straight + (int)to,
    };

    /// <summary>The code the next-to-last piece takes when it becomes the tail end, the old tail end being <paramref name="oldTail"/>.</summary>
    public static int TailCode(int piece, int oldTail) => piece switch
    {
        CornerBottomRight or CornerBottomRight + Meal => oldTail == TailEnd + 1 ? TailEnd + 3 : TailEnd,
        CornerTopRight or CornerTopRight + Meal => oldTail == TailEnd + 1 ? TailEnd + 2 : TailEnd,
        CornerBottomLeft or CornerBottomLeft + Meal => oldTail == TailEnd ? TailEnd + 3 : TailEnd + 1,
        CornerTopLeft or CornerTopLeft + Meal => oldTail == TailEnd ? TailEnd + 2 : TailEnd + 1,
        _ => piece % 10 + 10,
    };

    /// <summary>The tail end moves up one piece: its cell empties and the piece before it becomes the tail end.</summary>
    private void PomeriRep()
    {
        // A snake of a head and one piece keeps its tail (a shrink never eats into the head).
        if (_tail.Count < 2) return;
        var last = _tail[^1];
        var before = _tail[^2];
        int c = _cells[last.x, last.y];
        _cells[last.x, last.y] = Empty;
        _cells[before.x, before.y] = TailCode(_cells[before.x, before.y], c);
        _tail.RemoveAt(_tail.Count - 1);
    }

    // ---- food ----

    /// <summary>A random free cell, or (−1, −1) when forty probes found none.</summary>
    public PoljeMatrice NadjiPraznoPolje()
    {
        for (int probe = 0; probe < Probes; probe++)
        {
            int x = GameRandom.Range(0, W), y = GameRandom.Range(0, H);
            if (_cells[x, y] == Empty) return new PoljeMatrice(x, y);
        }
        return new PoljeMatrice(-1, -1);
    }

    /// <summary>A new ordinary food (and the step time a little shorter, down to its floor).</summary>
    public void PostaviObicnuHranu()
    {
        if (brzinaZmije > StepFloor)
        {
            brzinaZmije -= StepFall;
            pravaBrzina -= StepFall;
        }
        var cell = NadjiPraznoPolje();
        if (cell.x < 0) return;
        trenutnaBoja = GameRandom.Range(0, Colours);
        _cells[cell.x, cell.y] = Food;
    }

    /// <summary>A special food of a random kind, on the board for <see cref="SpecialSteps"/> advances.</summary>
    public void PostaviSpecijalnuHranu()
    {
        trenutnaSpecijalkaX = -1;
        trenutnaSpecijalkaY = -1;
        var cell = NadjiPraznoPolje();
        if (cell.x < 0) return;
        specijalkaAktivna = true;
        int kind = GameRandom.Range(0, 5);
        _cells[cell.x, cell.y] = Faster + kind;
        trenutnaSpecijalkaX = cell.x;
        trenutnaSpecijalkaY = cell.y;
        brojKorakaSpecijalka = SpecialSteps;
    }

    /// <summary>The kind (0 to 4) of the special food on the board, or −1 when none is counted down.</summary>
    public int SpecialKind => specijalkaAktivna && trenutnaSpecijalkaX >= 0 ? _cells[trenutnaSpecijalkaX, trenutnaSpecijalkaY] - Faster : -1;

    /// <summary>The special food goes: its cell empties (unless the head stands on it) and nothing is counted down.</summary>
    public void UgasiSpecijalku()
    {
        if (trenutnaSpecijalkaX >= 0 && specijalkaAktivna && IsSpecial(_cells[trenutnaSpecijalkaX, trenutnaSpecijalkaY]))
            _cells[trenutnaSpecijalkaX, trenutnaSpecijalkaY] = Empty;
        brojKorakaSpecijalka = -1;
        trenutnaSpecijalkaX = -1;
        trenutnaSpecijalkaY = -1;
        specijalkaAktivna = false;
    }

    // ---- the history and the rewind ----

    private void Push()
    {
        int slot;
        if (_historyCount < HistoryDepth)
        {
            _historyStart = (_historyStart - 1 + HistoryDepth) % HistoryDepth;
            _historyCount++;
            slot = _historyStart;
        }
        else
        {
            // Full: the oldest goes, and its snapshot takes the newest step.
            _historyStart = (_historyStart - 1 + HistoryDepth) % HistoryDepth;
            slot = _historyStart;
        }
        var s = _history[slot];
        int k = 0;
        for (int x = 0; x < W; x++)
            for (int y = 0; y < H; y++)
                s.Cells[k++] = _cells[x, y];
        _tail.CopyTo(s.Body);
        s.BodyCount = _tail.Count;
        _colours.CopyTo(s.Colours);
        s.ColourCount = _colours.Count;
    }

    /// <summary>The kept step <paramref name="i"/> (0 the newest) becomes the live board, with its body and colours.</summary>
    public void ShowHistory(int i)
    {
        if (i < 0 || i >= _historyCount) throw new ArgumentOutOfRangeException(nameof(i));
        var s = _history[(_historyStart + i) % HistoryDepth];
        int k = 0;
        for (int x = 0; x < W; x++)
            for (int y = 0; y < H; y++)
                _cells[x, y] = s.Cells[k++];
        _tail.Clear();
        for (int j = 0; j < s.BodyCount; j++) _tail.Add(s.Body[j]);
        _colours.Clear();
        for (int j = 0; j < s.ColourCount; j++) _colours.Add(s.Colours[j]);
    }

    /// <summary>After the rewind has shown its oldest board: food if none is left, then the snake goes on from there.</summary>
    public void AfterRewind()
    {
        bool food = false;
        for (int x = 0; x < W && !food; x++)
            for (int y = 0; y < H; y++)
                if (_cells[x, y] == Food) { food = true; break; }
        if (!food) PostaviObicnuHranu();
    }

    /// <summary>
    /// The snake goes on from the board shown last: its head found, its heading taken from the head's code, the history
    /// emptied, the grace, end and meal flags cleared, and every special food of that board taken away.
    /// </summary>
    public void Ozivi()
    {
        for (int x = 0; x < W; x++)
            for (int y = 0; y < H; y++)
            {
                int c = _cells[x, y];
                if (IsHead(c))
                {
                    pozicijaGlaveX = x;
                    pozicijaGlaveY = y;
                    smerKretanja = prethodniSmerKretanja = HeadDirection(c);
                }
                else if (IsSpecial(c)) _cells[x, y] = Empty;
            }
        _historyCount = 0;
        naSamrti = krajIgre = pojeoUPrethodnomKoraku = false;
        brojKorakaSpecijalka = -1;
        trenutnaSpecijalkaX = trenutnaSpecijalkaY = -1;
        specijalkaAktivna = false;
    }

    // ---- laid boards ----

    /// <summary>Lays a cell's code directly (food and specials where a test or a tool wants them).</summary>
    public void SetCell(int x, int y, int code) => _cells[x, y] = code;

    /// <summary>
    /// A board whose snake lies along <paramref name="path"/>, from its tail end to its head, each cell a neighbour of
    /// the one before (wrapping at the edges), with no food: the pieces take the codes a snake that crawled that way
    /// would have left.
    /// </summary>
    public static SnakeGrid Laid(int w, int h, IReadOnlyList<PoljeMatrice> path)
    {
        if (path.Count < 2) throw new ArgumentException("a snake is a head and at least one piece", nameof(path));
        var board = new SnakeGrid(w, h);
        board.Clear();
        var dirs = new SmerKretanja[path.Count - 1];
        for (int i = 0; i < dirs.Length; i++) dirs[i] = board.Toward(path[i], path[i + 1]);
        board._cells[path[0].x, path[0].y] = TailEnd + (int)dirs[0];
        for (int i = 1; i < path.Count - 1; i++) board._cells[path[i].x, path[i].y] = BodyCode(dirs[i - 1], dirs[i]);
        var head = path[^1];
        board._cells[head.x, head.y] = Head + (int)dirs[^1];
        board.pozicijaGlaveX = head.x;
        board.pozicijaGlaveY = head.y;
        board.smerKretanja = board.prethodniSmerKretanja = dirs[^1];
        for (int i = path.Count - 2; i >= 0; i--) board._tail.Add(path[i]);
        for (int i = 0; i < board._tail.Count; i++) board._colours.Add(i % Colours);
        for (int i = 0; i < HistoryDepth; i++) board.Push();
        return board;
    }

    private void Clear()
    {
        Array.Clear(_cells);
        _tail.Clear();
        _colours.Clear();
        _historyCount = 0;
    }

    private SmerKretanja Toward(PoljeMatrice from, PoljeMatrice to)
    {
        for (int d = 0; d < 4; d++)
            if (Next(from.x, from.y, (SmerKretanja)d) == to) return (SmerKretanja)d;
        throw new ArgumentException($"({to.x}, {to.y}) is no neighbour of ({from.x}, {from.y})");
    }
}

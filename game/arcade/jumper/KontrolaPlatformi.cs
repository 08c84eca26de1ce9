/*
 * Lays out the climb's platforms in the pools of JumperLevel, which does the actual placing.
 * Presao5Metra is the entry for each band: after a time guard, a special mode or the flight layout
 * may take the band; otherwise DrawKind picks a kind, Build hands it to a chooser, and the chooser
 * runs one pattern that calls Obicna or Place. The time of the last band, the recorded kinds and
 * three mode counters survive between calls, so a band can depend on the ones before it. The
 * opening stands apart and touches none of that state. Randomness comes in through the injected
 * draw function.
 */
namespace Nuvi.Game.Arcade.Jumper;

/// <summary>What the generator reads of the pet: whether it flies (and on what) or has just been revived.</summary>
public interface IPudlaPowers
{
    bool ElisaUkljucena { get; }
    bool RaketaAktivna { get; }
    /// <summary>
    /// Counts as flight in the ordinary band step, but not while FederSkela is running, where that
    /// mode's own pattern is laid instead.
    /// </summary>
    bool FederAktivan { get; }
    bool OdskocnaAktivna { get; }
    /// <summary>
    /// Read only in the ordinary band step; the three special modes take their bands without
    /// looking at it.
    /// </summary>
    bool Ozivljavanje { get; }
}

/// <summary>
/// The platform generator. The opening fills the first screens with a dense column of ordinary platforms (or, on a
/// first run, leaves them to the tutorial); after that, each time the pet has climbed 5 units, one band of platforms is
/// built 15 units above the previous trigger height. The band's kind is drawn by height (only ordinary ones in the
/// first 75 units), each kind's chooser picks a pattern by the band's height, and while the pet flies or has just been
/// revived only three plain platforms are laid.
/// </summary>
public sealed class KontrolaPlatformi
{
    /// <summary>The columns in use (c0 to c5).</summary>
    public readonly float[] PozicijeX = (float[])JumperField.Columns.Clone();
    /// <summary>
    /// Pudla tests only whether the key exists and stores it as the first run starts, so a tutorial
    /// left halfway is not shown again. Renaming the key would show it once more to players who
    /// have had it.
    /// </summary>
    public const string TutorialKey = "TutorijalJump", TutorialDone = "aaa";
    /// <summary>Bands asked for less than this long after the last one are skipped.</summary>
    public const float Guard = 0.1f;

    private readonly JumperLevel _level;
    private readonly IPudlaPowers _pet;
    /// <summary>
    /// Must return a whole number from the first argument up to, but not including, the second.
    /// AnyColumn relies on this: _draw(0, 6) has to stay within c0 to c5, and _draw(0, 1) can give
    /// only 0.
    /// </summary>
    private readonly Func<int, int, int> _draw;

    /// <summary>Game time of the last band.</summary>
    public double vreme;
    /// <summary>The kind of the last band and of the one before it.</summary>
    public int PrethodnaPlatforma, prethodnaPrethodna;
    /// <summary>Counters of three special modes, 0 unless the scene sets them.</summary>
    public int PomeranjeBrojka, SlovaBrojka, FederSkela;

    public KontrolaPlatformi(JumperLevel level, IPudlaPowers pet, Func<int, int, int> draw)
    {
        _level = level;
        _pet = pet;
        _draw = draw;
    }

    /// <summary>
    /// An index outside the column array throws. PozicijeX is a copy, so changing a column here
    /// moves this generator's platforms and leaves JumperField.Columns alone.
    /// </summary>
    private float C(int k) => PozicijeX[k];
    private float AnyColumn() => PozicijeX[_draw(0, 6)];
    /// <summary>
    /// Leaves out Ozivljavanje, which the ordinary step tests beside it, so a revive by itself does
    /// not end or alter a special mode.
    /// </summary>
    private bool Flies => _pet.ElisaUkljucena || _pet.FederAktivan || _pet.OdskocnaAktivna || _pet.RaketaAktivna;

    // ---- the opening ----

    /// <summary>The opening: on a first run (the tutorial not yet stored) nothing and true; otherwise the dense column from base −5.</summary>
    public bool GenerishiGusteObicnePocetak(bool firstRun)
    {
        if (firstRun) return true;
        // Lays 24 rows from y = −4.2 to y = 14.2, each with one platform among c0 to c2 and one
        // among c3 to c5, so both halves are covered in every row. A band asked for at h = 0
        // starts at 15, just above the last row.
        for (int k = 1; k <= 24; k++)
        {
            float y = -5f + 0.8f * k;
            _level.Obicna(C(_draw(0, 3)), y, 1);
            _level.Obicna(C(_draw(3, 6)), y, 1);
        }
        return false;
    }

    // ---- the band step ----

    /// <summary>The pet has climbed 5 units; <paramref name="h"/> is the previous trigger height, the band goes at h + 15.</summary>
    public void Presao5Metra(float h, double now)
    {
        // vreme starts at 0, so a call with now below 0.1 is skipped too. A skipped band is not
        // queued, and the mode counters do not move.
        if (now - vreme < Guard) return;
        vreme = now;
        float b = h + 15f;
        // The order of these tests is the priority: PomeranjeBrojka first, then SlovaBrojka if
        // FederSkela is not running, then FederSkela, then flight or revival, and last the drawn
        // kinds. Without flight this first mode lays nothing and only counts down: at 3, three
        // bands stay empty here and the fourth goes on to the later tests.
        if (PomeranjeBrojka > 0)
        {
            // The special modes leave PrethodnaPlatforma as it was, so the neighbour checks in
            // Build go on comparing with the last kind Build recorded.
            prethodnaPrethodna = PrethodnaPlatforma;
            if (Flies)
            {
                GenerishiObicneDokLeti(b);
                PomeranjeBrojka = 0;
                // Flight ends the mode at once. This extra platform goes 13 units below the band,
                // near the trigger height, in the stretch the mode had left empty; clearing the
                // counter keeps it from being laid again.
                _level.Obicna(C(2), h + 2f, 0);
            }
            else PomeranjeBrojka--;
            return;
        }
        if (SlovaBrojka > 0 && FederSkela < 1)
        {
            prethodnaPrethodna = PrethodnaPlatforma;
            // Counts down before the choice, so the L falls on the last band: a start value of 3
            // gives O, O, L. Flying uses up a band as well, so the L is lost if the pet flies at
            // that moment.
            SlovaBrojka--;
            if (Flies) GenerishiObicneDokLeti(b);
            else if (SlovaBrojka == 0) ObicneSlovoL(b);
            else ObicneSlovoO(b);
            return;
        }
        if (FederSkela >= 1)
        {
            prethodnaPrethodna = PrethodnaPlatforma;
            FederSkela--;
            // Spells out three of the four flight powers instead of using Flies, because
            // FederAktivan must still get this mode's pattern.
            if (_pet.ElisaUkljucena || _pet.OdskocnaAktivna || _pet.RaketaAktivna) GenerishiObicneDokLeti(b);
            else GenerisiLazneSpec22(b);
            return;
        }
        if (Flies || _pet.Ozivljavanje)
        {
            // Nothing is drawn for the kind here and PrethodnaPlatforma stays, so a flight does
            // not reset the neighbour checks in Build.
            GenerishiObicneDokLeti(b);
            prethodnaPrethodna = PrethodnaPlatforma;
            return;
        }
        // The kind goes by the trigger height, the pattern by the band height 15 units above it.
        // At h = 190 the kind is drawn from 0 to 4, while the chooser works with b = 205.
        int k = DrawKind(h);
        // Has to run before Build, which overwrites PrethodnaPlatforma and in one case sets
        // prethodnaPrethodna as well.
        prethodnaPrethodna = PrethodnaPlatforma;
        Build(k, b);
    }

    /// <summary>How many band kinds the height <paramref name="h"/> draws from; −1 where the kind is 13 without a draw.</summary>
    public static int KindWidth(float h) => h switch
    {
        < 75 => 1,
        < 125 => 2,
        < 166 => 3,
        < 200 => 5,
        < 270 => 7,
        < 350 => 8,
        < 400 => 10,
        < 450 => 11,
        < 550 => 12,
        < 570 => -1,
        _ => 14,
    };

    /// <summary>The band kind at the trigger height <paramref name="h"/>.</summary>
    public int DrawKind(float h)
    {
        int n = KindWidth(h);
        // From 550 up to 570 the kind is fixed, so no random number is used up.
        if (n < 0) return 13;
        int k = _draw(0, n);
        // Second draw for kind 0 above 300: 33 in 100 become 9, 33 become 11 and 34 stay 0. Build
        // sends all three to the ordinary chooser.
        if (h > 300 && k == 0)
        {
            int r = _draw(0, 100);
            k = r < 33 ? 9 : r <= 65 ? 11 : 0;
        }
        else if (k == 1)
        {
            // Second draw for kind 1 at any height: 33 in 100 become ordinary (9), 33 become
            // left-right (12) and 34 stay fake. Kind 12 can therefore appear from h = 75, long
            // before a first draw could give it.
            int r = _draw(0, 100);
            k = r < 33 ? 9 : r <= 65 ? 12 : 1;
        }
        return k;
    }

    private void Build(int k, float b)
    {
        // Several numbers share a branch, which weights the draw. From h = 570 on, 5 of the 14
        // numbers are ordinary, and with the redraw of kind 1 about 38 in 100 bands are. The
        // branches for 3 and 7 record what was really built, not the number drawn.
        switch (k)
        {
            case 0 or 5 or 9 or 10 or 11:
                GenerishiObicne(b);
                PrethodnaPlatforma = 0;
                break;
            case 1:
                GenerishiLazne(b);
                PrethodnaPlatforma = 1;
                break;
            case 2:
                GenerishiPrekidaci(b);
                PrethodnaPlatforma = 2;
                break;
            case 3:
                // Up-down and vanishing bands must not follow each other directly. The ordinary
                // band put between them is recorded as 0, which lets either kind come next.
                if (PrethodnaPlatforma == 7)
                {
                    GenerishiObicne(b);
                    PrethodnaPlatforma = 0;
                }
                else
                {
                    GenerishiGoreDole(b);
                    PrethodnaPlatforma = 3;
                }
                break;
            case 4:
                if (_draw(0, 100) <= 49) GenerishiLevoDesno(b);
                else GenerishiLevoDesno2(b);
                PrethodnaPlatforma = 4;
                break;
            case 6 or 13:
                GenerishiLevoDesno2(b);
                prethodnaPrethodna = 13;
                break;
            case 7 or 8:
                // The mirror of the check in kind 3; 8 is recorded as 7, so that check needs only
                // one comparison.
                if (PrethodnaPlatforma == 3)
                {
                    GenerishiObicne(b);
                    PrethodnaPlatforma = 0;
                }
                else
                {
                    GenerishiNestajajuce(b);
                    PrethodnaPlatforma = 7;
                }
                break;
            case 12:
                GenerishiLevoDesno(b);
                PrethodnaPlatforma = 12;
                break;
        }
    }

    /// <summary>Three plain platforms while the pet flies.</summary>
    public void GenerishiObicneDokLeti(float b)
    {
        // The three columns are drawn independently and may coincide, leaving platforms straight
        // above one another.
        _level.Obicna(AnyColumn(), b, 1);
        _level.Obicna(AnyColumn(), b + 1.5f, 1);
        _level.Obicna(AnyColumn(), b + 3f, 1);
    }

    // ---- the choosers ----

    public void GenerishiObicne(float b)
    {
        // The range slides upward with height, dropping easy patterns and adding hard ones. Below
        // 100 only the dense pattern can come; from 155 it is gone; from 350 the draw is 50 to
        // 299, so 200 of 250 values, or 80 in 100, give a special figure.
        int r = b switch
        {
            < 100 => _draw(0, 25),
            < 155 => _draw(0, 75),
            < 250 => _draw(25, 100),
            < 300 => _draw(25, 150),
            < 350 => _draw(50, 200),
            _ => _draw(50, 300),
        };
        if (r <= 24) GenerishiGusteObicne(b);
        else if (r <= 49) GenerishiNormalObicne(b);
        else if (r <= 74) GenerishiHardObicne(b);
        else if (r <= 99) GenerishiUltraObicne(b);
        else GenerishiSpecijalkeObicne(b);
    }

    public void GenerishiSpecijalkeObicne(float b)
    {
        switch (_draw(0, 9))
        {
            case 0: ObicneKvadrat(b); break;
            case 1: ObicneSrce(b); break;
            case 2: ObicneX(b); break;
            case 3: ObicneShiljak(b); break;
            case 4: ObicneKvadrat2(b); break;
            case 5: ObicneKvadrat3(b); break;
            case 6: ObicneKvadrat4(b); break;
            case 7: ObicneKvadrat5(b); break;
            default: ObicneKvadrat6(b); break;
        }
    }

    public void GenerishiLazne(float b)
    {
        int r = _draw(0, 75);
        if (r <= 24) GenerisiLazneSpec1(b);
        else if (r <= 49) GenerisiLazneSpec4(b);
        else GenerisiLazneSpec3(b);
    }

    public void GenerishiPrekidaci(float b)
    {
        // Below 200 the first pattern is taken without a draw; from 200 there are two equal
        // chances, from 350 three.
        int r = b < 200 ? 0 : _draw(0, b < 350 ? 2 : 3);
        if (r == 0) GenerishiPrekidaciRandom(b);
        else if (r == 1) GenerishiPrekidaciSpec1(b);
        else GenerishiPrekidaciSpec2(b);
    }

    public void GenerishiGoreDole(float b)
    {
        // Each limit opens more of the fixed ladder below, so its steps must stay in rising order.
        // Below 275 the random pair takes 50 of 75 values; from 450 it takes 50 of 500, and
        // GenerishiGoreDoleSpec2, with its double step, 100.
        int n = b switch { < 275 => 50, < 315 => 75, < 350 => 100, < 400 => 250, < 450 => 350, _ => 500 };
        int r = _draw(0, n);
        if (r < 50) GenerishiGoreDoleRandom(b);
        else if (r < 100) GoreDole(b, GoreDoleSpec1);
        else if (r < 200) GenerishiGoreDoleSpec2(b);
        else if (r < 250) GoreDole(b, GoreDoleSpec3);
        else if (r < 300) GoreDole(b, GoreDoleSpec4);
        else if (r < 350) GoreDole(b, Heart);
        else if (r < 400) GoreDole(b, GoreDoleSpec6);
        else if (r < 450) GoreDole(b, GoreDoleSpec7);
        else GoreDole(b, GoreDoleSpec8);
    }

    public void GenerishiLevoDesno(float b)
    {
        // From 175 to 215 the draw is 10 to 49: 15 of 40 give the plain pair, 25 the full ring.
        // From 215 it is 40 to 99: 10 of 60 give the full ring, 25 the ring without its middle row
        // and 25 the three centred ones.
        int r = b < 175 ? 0 : b < 215 ? _draw(10, 50) : _draw(40, 100);
        if (r < 25) GenerishiLevoDesnoObicne(b);
        else if (r < 50) GenerishiLevoDesnoSpec1(b, withMiddle: true);
        else if (r < 75) GenerishiLevoDesnoSpec1(b, withMiddle: false);
        else GenerishiLevoDesnoSpec3(b);
    }

    public void GenerishiLevoDesno2(float b)
    {
        // Both halves lay the same three rows at b, b + 2 and b + 4; the second adds two Lazne2 in
        // the gaps between them.
        if (_draw(0, 100) <= 49) GenLevoDesno2(b);
        else
        {
            GenLevoDesno2(b);
            _level.Place(_level.Lazne2, 0f, b + 1f);
            _level.Place(_level.Lazne2, 0f, b + 3f);
        }
    }

    public void GenerishiNestajajuce(float b)
    {
        // A wider range adds later patterns without moving the earlier steps. From 350, Spec1 to
        // Spec3 have 25 of 300 values each, Spec4 has 75, Spec5 100 and Spec6 50.
        int n = b switch { < 75 => 50, < 215 => 75, < 250 => 100, < 300 => 150, < 350 => 200, _ => 300 };
        int r = _draw(0, n);
        if (r <= 24) GenerishiNestajajuceSpec1(b);
        else if (r <= 49) GenerishiNestajajuceSpec2(b);
        else if (r <= 74) GenerishiNestajajuceSpec3(b);
        else if (r <= 149) GenerishiNestajajuceSpec4(b);
        else if (r <= 249) GenerishiNestajajuceSpec5(b);
        else GenerishiNestajajuceSpec6(b);
    }

    // ---- the ordinary patterns ----

    public void GenerishiGusteObicne(float b)
    {
        // Each row draws from three separate column pairs, so its three platforms cannot share a
        // column. The fifth row is at b + 4, one unit under the next band; the patterns keep their
        // offsets below 5 so as not to reach into it.
        for (int row = 0; row < 5; row++)
        {
            float y = b + row;
            _level.Obicna(C(_draw(0, 2)), y, _draw(-1, 1));
            _level.Obicna(C(_draw(2, 4)), y, -1);
            _level.Obicna(C(_draw(4, 6)), y, _draw(-1, 1));
        }
    }

    public void GenerishiNormalObicne(float b)
    {
        for (int row = 0; row < 5; row++)
        {
            _level.Obicna(C(_draw(0, 3)), b + row, row + 1);
            _level.Obicna(C(_draw(3, 6)), b + row, row + 1);
        }
    }

    public void GenerishiHardObicne(float b)
    {
        _level.Obicna(AnyColumn(), b, 7);
        _level.Obicna(AnyColumn(), b + 1.5f, 7);
        _level.Obicna(AnyColumn(), b + 3f, 7);
    }

    public void GenerishiUltraObicne(float b)
    {
        _level.Obicna(AnyColumn(), b, 1);
        _level.Obicna(AnyColumn(), b + 2f, 5);
        _level.Obicna(AnyColumn(), b + 4f, 8);
    }

    /// <summary>The heart's points, in order.</summary>
    public static readonly (float X, float Y)[] Heart = [(0, 0), (-1, 1), (1, 1), (-1.6f, 2), (1.6f, 2), (-1, 2.8f), (1, 2.8f), (0, 2.2f)];

    public void ObicneKvadrat(float b)
    {
        _level.Obicna(0, b, 0);
        _level.Obicna(0, b + 4, 0);
        _level.Obicna(C(0), b + 1.33f, 0);
        _level.Obicna(C(5), b + 2.66f, 0);
    }

    public void ObicneSrce(float b)
    {
        // The codes hang on the position in Heart: index 0 is the bottom tip and index 5 the point
        // (−1, 2.8). Reordering Heart would move them, and would shift the timed platforms of
        // GenerishiNestajajuceSpec4 too.
        for (int i = 0; i < Heart.Length; i++)
            _level.Obicna(Heart[i].X, b + Heart[i].Y, i == 0 ? 29 : i == 5 ? 30 : 0);
    }

    public void ObicneX(float b)
    {
        _level.Obicna(2, b, 29);
        _level.Obicna(-1, b + 1, 0);
        _level.Obicna(1, b + 1, 0);
        _level.Obicna(0, b + 2, 0);
        _level.Obicna(-1, b + 3, 0);
        _level.Obicna(1, b + 3, 0);
        _level.Obicna(-2, b + 4, 29);
    }

    /// <summary>The zigzag's columns, a step of 0.5 each.</summary>
    private static readonly int[] Zigzag = [0, 1, 2, 3, 4, 5, 4, 3, 2, 1];

    public void ObicneShiljak(float b)
    {
        for (int i = 0; i < Zigzag.Length; i++)
        {
            // Ordinary platforms take the even steps, at b, b + 1 and so on to b + 4, with a fake
            // half a unit above each. The top fake is at b + 4.5.
            float y = b + 0.5f * i;
            if (i % 2 == 0) _level.Obicna(C(Zigzag[i]), y, i == 0 ? 29 : 1);
            else _level.Place(_level.Lazne, C(Zigzag[i]), y);
        }
    }

    public void ObicneKvadrat2(float b)
    {
        // Ordinary platforms form a route of even steps: centre, right, left, centre. The fakes
        // stand opposite the two side platforms at the same heights.
        _level.Obicna(0, b, 0);
        _level.Obicna(0, b + 4, 0);
        _level.Obicna(C(5), b + 1.33f, 0);
        _level.Obicna(C(0), b + 2.66f, 0);
        _level.Place(_level.Lazne, C(0), b + 1.33f);
        _level.Place(_level.Lazne, C(5), b + 2.66f);
    }

    public void ObicneKvadrat3(float b)
    {
        _level.Obicna(C(0), b, 0);
        _level.Obicna(C(5), b + 4, 0);
        _level.Place(_level.LevoDesno, 0, b + 2);
    }

    public void ObicneKvadrat4(float b)
    {
        _level.Obicna(C(0), b, 0);
        _level.Obicna(C(5), b + 4, 0);
        _level.Obicna(0, b + 2, 0);
        _level.Place(_level.Lazne, C(0), b + 2);
        _level.Place(_level.Lazne, C(5), b + 2);
    }

    public void ObicneKvadrat5(float b)
    {
        _level.Obicna(C(0), b, 0);
        _level.Obicna(C(5), b + 4, 0);
        _level.Obicna(C(0), b + 4, 0);
        _level.Obicna(0, b + 2, 0);
        _level.Place(_level.Lazne, C(0), b + 2);
        _level.Place(_level.Lazne, C(5), b + 2);
        _level.Place(_level.Lazne, C(5), b);
    }

    public void ObicneKvadrat6(float b)
    {
        _level.Obicna(0, b + 4, 0);
        _level.Obicna(0, b + 2, 0);
        _level.Place(_level.Prekidaci, 0, b);
    }

    public void ObicneSlovoO(float b)
    {
        _level.Obicna(0, b, 1);
        _level.Obicna(-2, b + 0.2f, 1);
        _level.Obicna(2, b + 0.2f, 1);
        _level.Obicna(-2, b + 1.5f, 0);
        _level.Obicna(2, b + 1.5f, 0);
        _level.Obicna(0, b + 3, 1);
        _level.Obicna(-2, b + 2.8f, 1);
        _level.Obicna(2, b + 2.8f, 1);
    }

    public void ObicneSlovoL(float b)
    {
        _level.Obicna(0, b, 1);
        _level.Obicna(-2, b, 1);
        _level.Obicna(2, b, 0);
        _level.Obicna(-2, b + 1.5f, 1);
        _level.Obicna(-2, b + 3, 0);
    }

    public void GenerisiLazneSpec22(float b)
    {
        _level.Obicna(C(5), b, -1);
        _level.Obicna(C(5), b + 2, -1);
        _level.Obicna(0, b + 4, -1);
    }

    // ---- the fake patterns ----

    public void GenerisiLazneSpec1(float b)
    {
        for (int row = 0; row < 5; row++)
        {
            // Ordinary platforms fall on rows 0, 2 and 4, so the solid ones are 2 units apart with
            // a single fake between them.
            if (row % 2 == 0) _level.Obicna(AnyColumn(), b + row, 0);
            else _level.Place(_level.Lazne, AnyColumn(), b + row);
        }
    }

    public void GenerisiLazneSpec4(float b)
    {
        // An X: the corners and the centre are ordinary, the four points between them fake.
        _level.Obicna(-2, b, 30);
        _level.Obicna(2, b, 21);
        _level.Obicna(0, b + 2, 21);
        _level.Obicna(-2, b + 4, 21);
        _level.Obicna(2, b + 4, 30);
        _level.Place(_level.Lazne, -1, b + 1);
        _level.Place(_level.Lazne, 1, b + 1);
        _level.Place(_level.Lazne, -1, b + 3);
        _level.Place(_level.Lazne, 1, b + 3);
    }

    public void GenerisiLazneSpec3(float b)
    {
        // These eight points are those of Heart, written out because some are ordinary and some
        // fake; a change to Heart does not reach this pattern.
        _level.Obicna(0, b, 0);
        _level.Obicna(-1.6f, b + 2, 30);
        _level.Obicna(1.6f, b + 2, 30);
        _level.Obicna(1, b + 2.8f, 1);
        _level.Place(_level.Lazne, -1, b + 1);
        _level.Place(_level.Lazne, 1, b + 1);
        _level.Place(_level.Lazne, -1, b + 2.8f);
        _level.Place(_level.Lazne, 0, b + 2.2f);
    }

    // ---- the switch patterns ----

    public void GenerishiPrekidaciRandom(float b)
    {
        _level.Place(_level.Prekidaci, 0, b);
        _level.Place(_level.Prekidaci, 0, b + 1.5f);
        _level.Place(_level.Prekidaci, 0, b + 3);
    }

    public void GenerishiPrekidaciSpec1(float b)
    {
        _level.Place(_level.Prekidaci, -2, b);
        _level.Place(_level.Prekidaci, 2, b + 1);
        _level.Place(_level.Prekidaci, 0, b + 2);
        _level.Place(_level.Prekidaci, -2, b + 3);
        _level.Place(_level.Prekidaci, 2, b + 4);
    }

    public void GenerishiPrekidaciSpec2(float b)
    {
        _level.Place(_level.Prekidaci, -2, b);
        _level.Place(_level.GoreDole, 0, b + 2);
        _level.Place(_level.Prekidaci, 2, b + 4);
    }

    // ---- the up-down patterns ----

    public static readonly (float X, float Y)[] GoreDoleSpec1 = [(0, 0), (-2, 0), (2, 0), (0, 2), (-2, 2), (2, 2)];
    public static readonly (float X, float Y)[] GoreDoleSpec3 = [(0, 0), (-2, 0.5f), (2, 1), (-1, 1.5f), (1, 2), (0, 2.5f), (-2, 3), (2, 3.5f)];
    public static readonly (float X, float Y)[] GoreDoleSpec4 =
        [(-2, 0), (2, 0), (-1, 0.75f), (1, 0.75f), (0, 1.5f), (-1, 2.25f), (1, 2.25f), (-2, 3), (2, 3)];
    public static readonly (float X, float Y)[] GoreDoleSpec6 = [(0, 0), (-2, 0), (2, 0), (-2, 1), (0, 2), (-2, 2), (2, 2)];
    public static readonly (float X, float Y)[] GoreDoleSpec7 = [(0, 0), (-2, 0), (2, 0), (-2, 1), (2, 1), (0, 2), (-2, 2), (2, 2)];
    public static readonly (float X, float Y)[] GoreDoleSpec8 = [(0, 0), (-2, 0), (2, 0), (-2, 1), (-2, 2)];

    private void GoreDole(float b, (float X, float Y)[] at)
    {
        // The points are offsets from the band's base. The arrays are shared by all bands, and
        // readonly protects only the reference, so their elements must not be changed in place.
        foreach (var p in at) _level.Place(_level.GoreDole, p.X, b + p.Y);
    }

    public void GenerishiGoreDoleRandom(float b)
    {
        _level.Place(_level.GoreDole, AnyColumn(), b + 0.5f);
        _level.Place(_level.GoreDole, AnyColumn(), b + 2.5f);
    }

    public void GenerishiGoreDoleSpec2(float b)
    {
        _level.Place(_level.LevoDesno, 0, b);
        _level.Place(_level.GoreDole, C(0), b + 2.5f);
        _level.Place(_level.GoreDole, C(5), b + 2.5f);
    }

    // ---- the left-right patterns ----

    public void GenerishiLevoDesnoObicne(float b)
    {
        // Draws c1 to c4 only, keeping the starting place off the two outer columns.
        _level.Place(_level.LevoDesno, C(_draw(1, 5)), b);
        _level.Place(_level.LevoDesno, C(_draw(1, 5)), b + 2.5f);
    }

    private static readonly (int Column, float Y)[] LevoDesnoSpec1 =
        [(2, 0), (3, 0), (1, 1), (4, 1), (0, 2), (5, 2), (1, 3), (4, 3), (2, 4), (3, 4)];

    public void GenerishiLevoDesnoSpec1(float b, bool withMiddle)
    {
        // The table is a ring that widens from c2 and c3 to c0 and c5 and closes again. Leaving
        // out the row at offset 2 takes away the outermost pair, so 8 of 10 platforms stay, with a
        // gap from b + 1 to b + 3.
        foreach (var (column, y) in LevoDesnoSpec1)
            if (withMiddle || y != 2) _level.Place(_level.LevoDesno, C(column), b + y);
    }

    public void GenerishiLevoDesnoSpec3(float b)
    {
        _level.Place(_level.LevoDesno, 0, b);
        _level.Place(_level.LevoDesno, 0, b + 2);
        _level.Place(_level.LevoDesno, 0, b + 4);
    }

    public void GenLevoDesno2(float b)
    {
        _level.Place(_level.LevoDesno2, 0, b);
        _level.Place(_level.LevoDesno2, 0, b + 2);
        _level.Place(_level.LevoDesno2, 0, b + 4);
    }

    // ---- the vanishing patterns (code 1: timed) ----

    private void Nestajuca(float x, float y, bool timed) => _level.Place(_level.Nestajajuce, x, y, timed ? 1 : 0);

    public void GenerishiNestajajuceSpec1(float b)
    {
        // Nine platforms half a unit apart, ending at b + 4; every third one, starting with the
        // second, is timed.
        for (int i = 0; i < 9; i++) Nestajuca(AnyColumn(), b + 0.5f * i, i is 1 or 4 or 7);
    }

    public void GenerishiNestajajuceSpec2(float b)
    {
        for (int row = 0; row < 5; row++) Nestajuca(AnyColumn(), b + row, row == 2);
    }

    public void GenerishiNestajajuceSpec3(float b)
    {
        // The outline of a square: full rows at the bottom and top, two platforms on each side.
        // The bottom row times its two middle columns and the top row the other four, so each row
        // keeps some untimed ones.
        for (int k = 0; k < 6; k++) Nestajuca(C(k), b, k is 2 or 3);
        for (int k = 0; k < 6; k++) Nestajuca(C(k), b + 4, k is 0 or 1 or 4 or 5);
        Nestajuca(C(0), b + 1.33f, true);
        Nestajuca(C(5), b + 1.33f, true);
        Nestajuca(C(0), b + 2.66f, true);
        Nestajuca(C(5), b + 2.66f, false);
    }

    public void GenerishiNestajajuceSpec4(float b)
    {
        // In each mirrored pair of the heart one platform is timed and the other not; the bottom
        // tip is untimed and the inner notch (index 7) timed.
        for (int i = 0; i < Heart.Length; i++) Nestajuca(Heart[i].X, b + Heart[i].Y, i is 1 or 4 or 6 or 7);
    }

    public void GenerishiNestajajuceSpec5(float b)
    {
        // Each of the five rows has exactly one untimed platform: left, right, centre, right,
        // left.
        Nestajuca(-2, b, false);
        Nestajuca(2, b, true);
        Nestajuca(-1, b + 1, true);
        Nestajuca(1, b + 1, false);
        Nestajuca(0, b + 2, false);
        Nestajuca(-1, b + 3, true);
        Nestajuca(1, b + 3, false);
        Nestajuca(-2, b + 4, false);
        Nestajuca(2, b + 4, true);
    }

    public void GenerishiNestajajuceSpec6(float b)
    {
        for (int i = 0; i < Zigzag.Length; i++)
        {
            float y = b + 0.5f * i;
            // Of the five vanishing platforms only the one at c4, b + 3, is timed; the odd steps
            // are fakes, as in ObicneShiljak.
            if (i % 2 == 0) Nestajuca(C(Zigzag[i]), y, i == 6);
            else _level.Place(_level.Lazne, C(Zigzag[i]), y);
        }
    }
}

namespace Nuvi.Game.Arcade.Jumper;

/// <summary>What one step of the run did that the scene shows or plays.</summary>
[Flags]
public enum PudlaEvents
{
    None = 0,
    /// <summary>A bounce off a platform or a stomped monster (the landing sound).</summary>
    Bounce = 1,
    Spring = 2,
    Trampoline = 4,
    Coin = 8,
    /// <summary>The death sound (a monster, or the end zone).</summary>
    Death = 16,
    /// <summary>A fake platform broke.</summary>
    Break = 32,
    PropellerOn = 64,
    PropellerOff = 128,
    RocketOn = 256,
    RocketOff = 512,
    /// <summary>The pet died with the revive offer still to make: the scene shows it.</summary>
    ReviveOffer = 1024,
    /// <summary>The run is over: the scene pays, keeps the best and shows the end screen.</summary>
    Finished = 2048,
    /// <summary>A shield, magnet or double points was picked up.</summary>
    Power = 4096,
}

/// <summary>
/// A run of the jumper as plain numbers, fed one fixed step at a time: the pet bouncing on its own under a gravity of
/// 20, steered by a tilt (−1 to 1, a sixth of a unit a step at the most) and wrapping at the side edges; its contacts
/// with the level's platforms, items and monsters; the timed powers; points, coins and the climb's triggers of the
/// platform generator; death, the one revive and the pause. The scene (<see cref="Pudla"/>) shows it and plays its
/// sounds.
/// </summary>
public sealed class PudlaRun : IPudlaPowers
{
    public const float Gravity = 20f, BounceSpeed = 13.7f, SpringSpeed = 21f, TrampolineSpeed = 30f, PropellerSpeed = 15f, RocketSpeed = 25f,
        ReviveSpeed = 40f;
    /// <summary>The magnet's pick-up circle around the pet.</summary>
    public const float MagnetRadius = 2.4f;
    /// <summary>The power durations by upgrade level 0 to 4 (nothing raises the levels, so every power lasts 5 s).</summary>
    public static readonly float[] Duzine = [5, 6, 7, 8, 9];

    public readonly JumperLevel Level;
    public readonly KontrolaPlatformi Kontrola;
    /// <summary>Whether a rewarded video is ready, asked at a death.</summary>
    public Func<bool> VideoReady = static () => false;

    // ---- the pet ----
    public float X = JumperField.StartX, Y = JumperField.StartY, Vx, Vy;
    public float GravityScale = 1f;
    public bool Kinematic, ColliderOn = true;

    // ---- the Part's statics and fields ----
    public float PoeniBroj;
    public bool Mrtav, ZmajKoske;
    public readonly float Granica = JumperField.LeftEdge;
    public float Direction, pommm;
    public bool Levo = true;
    public float PozicijaZaPravljenje, PozicijaPrethodnaPlatforma = -10f, maxVisina;
    public bool Dupli, PokupljenStit, Magnet;
    public bool ElisaUkljucena { get; private set; }
    public bool RaketaAktivna { get; private set; }
    public bool FederAktivan { get; private set; }
    public bool OdskocnaAktivna { get; private set; }
    public bool Ozivljavanje { get; private set; }
    public bool ElisaZvukTraje, RaketaZvukTraje;
    public bool PrethodniJeSpring;
    public int SpringsInRow;
    public bool trenutnoMrtav, jednomUpaliReviev = true, UbioGaMonster = true;
    /// <summary>The scene's value: 2 lets the pet pass monsters as the shield does.</summary>
    public int BrojkaPudlica;
    public int brojSkupljenihKoina;
    public double PocetnoVreme, KrajnjeVreme;
    public float BrzinaVel;
    public float DuzinaStit = 5, DuzinaMagnet = 5, DuzinaDupli = 5, DuzinaElisa = 5, DuzinaRaketa = 5;

    /// <summary>Game time of the run (the sum of its steps).</summary>
    public double Now;
    /// <summary>Steps taken.</summary>
    public long Steps;
    private double _refresh;
    private double _stitStart = double.NegativeInfinity, _magnetStart = double.NegativeInfinity;
    private double _elisaStart = double.NegativeInfinity, _raketaStart = double.NegativeInfinity;
    private double _federEnd, _odskocnaEnd, _reviveAt = double.NegativeInfinity;
    private readonly double[] _dupliEnds = new double[8];
    private int _dupliPending;

    /// <summary>What a step did (read after each <see cref="Tick"/>).</summary>
    public PudlaEvents Events;

    /// <param name="draw">Draws a whole number from the first bound up to the second (the game's random source in play).</param>
    public PudlaRun(Func<int, int, int> draw)
    {
        Level = new JumperLevel(draw);
        Kontrola = new KontrolaPlatformi(Level, this, draw);
    }

    /// <summary>The start of a scene: the start floor, the opening column (or nothing on a first run), and the start time.</summary>
    public void Start(bool firstRun, double now = 0)
    {
        Level.Start();
        // A floor across the bottom: whichever way the first jumps go, the pet lands.
        foreach (float x in JumperField.Columns) Level.Place(Level.Obicne, x, JumperField.LedgeY);
        Kontrola.GenerishiGusteObicnePocetak(firstRun);
        PocetnoVreme = Now = now;
        Mrtav = false;
        PoeniBroj = 0;
        ZmajKoske = false;
    }

    /// <summary>
    /// The tutorial's ladder on a first run, up to the first band: the first rungs straight over the start, so the pet
    /// climbs on its own, then to the left and right in turn, so the player learns to steer.
    /// </summary>
    public void TutorialLadder()
    {
        for (int k = 1; k <= 12; k++)
        {
            int column = k <= 3 ? (k % 2 == 0 ? 3 : 2) : (k % 2 == 0 ? 1 : 4);
            Level.Place(Level.Obicne, JumperField.Columns[column], -5f + 1.6f * k);
        }
    }

    public bool Flies => ElisaUkljucena || FederAktivan || OdskocnaAktivna || RaketaAktivna;

    /// <summary>Adds points: doubled while double points are on.</summary>
    public void Add(int n) => PoeniBroj += Dupli ? n * 2 : n;

    // ---- the step ----

    /// <summary>
    /// One fixed step of <paramref name="dt"/> seconds with the tilt <paramref name="tilt"/>; when
    /// <paramref name="towardX"/> is given the tilt instead leans toward that x (the mouse), twice its distance, at most
    /// a full tilt.
    /// </summary>
    public PudlaEvents Tick(float dt, float tilt, float? towardX = null)
    {
        Events = PudlaEvents.None;
        Now += dt;
        Steps++;
        float prevY = Y;
        if (!Kinematic) Vy -= Gravity * GravityScale * dt;
        Y += Vy * dt;
        X += Vx * dt;

        if (!Mrtav)
        {
            if (Now - _refresh >= 0.3)
            {
                _refresh = Now;
                if (Y > maxVisina) maxVisina = Y;
            }
            if (towardX is { } tx) tilt = (tx - X) * 2f;
            float a = Math.Clamp(tilt, -1f, 1f) / 6f;
            pommm = a;
            Direction += (a - Direction) * 0.2f;
            X += a;
            if ((Direction < -0.005f && !Levo) || (Direction > 0.005f && Levo)) Levo = !Levo;
            if (X < Granica) X = -Granica;
            else if (X > -Granica) X = Granica;
        }

        if (Y > PozicijaZaPravljenje + 5f)
        {
            float h = PozicijaZaPravljenje;
            PozicijaZaPravljenje = Y;
            Kontrola.Presao5Metra(h, Now);
            Add(8);
        }

        Level.Follow(Y, !Mrtav);
        Level.Tick(dt, !Mrtav, X, Y, ZmajKoske);
        if (ColliderOn) Contacts(prevY);
        Timers();
        return Events;
    }

    // ---- contacts ----

    private void Contacts(float prevY)
    {
        float bottom = MathF.Min(prevY, Y) - JumperField.PetHalfHeight, top = MathF.Max(prevY, Y) + JumperField.PetHalfHeight;
        foreach (var pool in Level.All)
        {
            foreach (var t in pool.Items)
            {
                if (!t.Active) continue;
                var (hw, hh) = HalfSize(t.Kind);
                bool overlap = MathF.Abs(t.X - X) < hw + JumperField.PetHalfWidth && t.Y + hh > bottom && t.Y - hh < top;
                if (t.IsPlatform)
                {
                    if (overlap && Landing(t, prevY, 0.2f)) Platform(t);
                    continue;
                }
                if (t.Kind == JumperKind.Koska && Magnet && !overlap)
                    overlap = (t.X - X) * (t.X - X) + (t.Y - Y) * (t.Y - Y) < MagnetRadius * MagnetRadius;
                bool entered = overlap && !t.Touching;
                t.Touching = overlap;
                if (t.Kind is JumperKind.Feder or JumperKind.Odskocna)
                {
                    // The springs count every step they are touched, as the platforms do.
                    if (overlap) Item(t, prevY);
                }
                else if (entered) Item(t, prevY);
                if (Mrtav && !ColliderOn) return;
            }
        }
        if (Level.EndZoneY + 0.5f > bottom && Level.EndZoneY - 0.5f < top) KrajIgre();
    }

    /// <summary>The landing test: the pet falls, the object is below its feet's reach and close enough across.</summary>
    private bool Landing(JumperThing t, float prevY, float below) =>
        Vy < 0 && t.Y < MathF.Max(prevY, Y) - below && MathF.Abs(t.X - X) < 0.6f;

    public static (float HalfWidth, float HalfHeight) HalfSize(JumperKind kind) => kind switch
    {
        <= JumperKind.Nestajuca => (JumperField.PlatformHalfWidth, JumperField.PlatformHalfHeight),
        JumperKind.Feder => (0.22f, 0.15f),
        JumperKind.Odskocna => (0.38f, 0.12f),
        JumperKind.Monster => (0.38f, 0.36f),
        _ => (0.25f, 0.25f),
    };

    private void Platform(JumperThing t)
    {
        switch (t.Kind)
        {
            case JumperKind.Lazna or JumperKind.Lazna2:
                if (t.Animating) return;
                JumperLevel.Animate(t);
                Events |= PudlaEvents.Break;
                return;
            case JumperKind.Nestajuca:
                if (t.Animating) return;
                Bounce(t);
                JumperLevel.UgasiSe(t);
                return;
            case JumperKind.Prekidac:
                Bounce(t);
                Add(21);
                Level.PromeniStanje();
                return;
            default:
                Bounce(t);
                return;
        }
    }

    private void Bounce(JumperThing t)
    {
        PrethodniJeSpring = false;
        Vy = BounceSpeed;
        if (t.Y - 2f > PozicijaPrethodnaPlatforma)
        {
            PozicijaPrethodnaPlatforma = t.Y;
            Add(20);
        }
        Events |= PudlaEvents.Bounce;
    }

    private bool NoBigPower => !FederAktivan && !OdskocnaAktivna && !RaketaAktivna && !ElisaUkljucena;

    private void Item(JumperThing t, float prevY)
    {
        switch (t.Kind)
        {
            case JumperKind.Feder when NoBigPower && Landing(t, prevY, 0.2f):
                SpringsInRow = PrethodniJeSpring ? SpringsInRow + 1 : 1;
                PrethodniJeSpring = true;
                FederAktivan = true;
                _federEnd = Now + 1.1;
                Add(34);
                JumperLevel.Animate(t);
                Vy = SpringSpeed;
                Events |= PudlaEvents.Spring;
                break;
            case JumperKind.Odskocna when NoBigPower && Landing(t, prevY, 0.2f):
                PrethodniJeSpring = false;
                Add(60);
                OdskocnaAktivna = true;
                _odskocnaEnd = Now + 1.5;
                JumperLevel.Animate(t);
                Vy = TrampolineSpeed;
                Events |= PudlaEvents.Trampoline;
                break;
            case JumperKind.Coin:
                brojSkupljenihKoina += (int)MathF.Floor(t.Y) / 100 + 1;
                t.Active = false;
                Events |= PudlaEvents.Coin;
                break;
            case JumperKind.Raketa when !RaketaAktivna && !ElisaUkljucena:
                t.Active = false;
                Raketa();
                break;
            case JumperKind.Elisa when !RaketaAktivna && !ElisaUkljucena:
                t.Active = false;
                Elisa();
                break;
            case JumperKind.Koska:
                Add(2);
                if (MathF.Abs(t.Y - Y) < 1f || MathF.Abs(t.X - X) < 1f)
                {
                    t.Flying = false;
                    t.Active = false;
                }
                else if (!t.Flying)
                {
                    t.Flying = true;
                    t.StartX = t.X;
                    t.StartY = t.Y;
                    t.BezierTime = 0f;
                }
                break;
            case JumperKind.Monster when NoBigPower:
                Monster(t);
                break;
            case JumperKind.Stit:
                Add(15);
                t.Active = false;
                _stitStart = Now;
                PokupljenStit = true;
                Events |= PudlaEvents.Power;
                break;
            case JumperKind.Magnet:
                Add(15);
                t.Active = false;
                _magnetStart = Now;
                Magnet = true;
                Events |= PudlaEvents.Power;
                break;
            case JumperKind.DupliPoeni:
                Add(15);
                t.Active = false;
                Dupli = true;
                if (_dupliPending < _dupliEnds.Length) _dupliEnds[_dupliPending++] = Now + DuzinaDupli;
                Events |= PudlaEvents.Power;
                break;
        }
    }

    private void Monster(JumperThing t)
    {
        if (Vy < 0 && t.Y < Y - 0.05f && MathF.Abs(t.X - X) < 0.7f)
        {
            PrethodniJeSpring = false;
            Vy = BounceSpeed;
            Add(24);
            t.Active = false;
            Events |= PudlaEvents.Bounce;
        }
        else if (PokupljenStit || BrojkaPudlica == 2) Add(11);
        else
        {
            UbioGaMonster = true;
            PoginuoSiSkroz();
        }
    }

    /// <summary>The end zone below the view: the run ends by falling (the zone steps 5 down so it is not met again).</summary>
    private void KrajIgre()
    {
        UbioGaMonster = false;
        PoginuoSiSkroz();
        Level.EndZoneY -= 5f;
    }

    // ---- powers ----

    private void Elisa()
    {
        PrethodniJeSpring = false;
        ElisaUkljucena = ZmajKoske = true;
        ElisaZvukTraje = true;
        _elisaStart = Now;
        GravityScale = 0f;
        Vy = PropellerSpeed;
        Events |= PudlaEvents.PropellerOn;
    }

    private void Raketa()
    {
        PrethodniJeSpring = false;
        RaketaAktivna = ZmajKoske = true;
        RaketaZvukTraje = true;
        _raketaStart = Now;
        GravityScale = 0f;
        Vy = RocketSpeed;
        Events |= PudlaEvents.RocketOn;
    }

    private void Timers()
    {
        if (PokupljenStit && Now >= _stitStart + DuzinaStit && Now >= _reviveAt + 2) PokupljenStit = false;
        if (Magnet && Now >= _magnetStart + DuzinaMagnet) Magnet = false;
        for (int i = 0; i < _dupliPending; i++)
        {
            if (Now < _dupliEnds[i]) continue;
            Dupli = false;
            _dupliEnds[i] = _dupliEnds[--_dupliPending];
            i--;
        }
        if (FederAktivan && Now >= _federEnd) FederAktivan = false;
        if (OdskocnaAktivna && Now >= _odskocnaEnd) OdskocnaAktivna = false;
        if (ElisaUkljucena)
        {
            double t = Now - _elisaStart;
            if (ElisaZvukTraje && t >= DuzinaElisa)
            {
                ZmajKoske = RaketaAktivna && RaketaZvukTraje;
                GravityScale = 1f;
                ElisaZvukTraje = false;
                Events |= PudlaEvents.PropellerOff;
            }
            if (t >= DuzinaElisa + 0.5) ElisaUkljucena = false;
        }
        if (RaketaAktivna)
        {
            double t = Now - _raketaStart;
            if (RaketaZvukTraje && t >= DuzinaRaketa)
            {
                ZmajKoske = false;
                GravityScale = 1f;
                RaketaZvukTraje = false;
                Events |= PudlaEvents.RocketOff;
            }
            if (t >= DuzinaRaketa + 0.4) RaketaAktivna = false;
        }
        if (Ozivljavanje && Now >= _reviveAt + 2)
        {
            Ozivljavanje = false;
            if (Now >= _stitStart + DuzinaStit) PokupljenStit = false;
        }
        if (trenutnoMrtav && !Mrtav && Now >= _reviveAt + 0.8) trenutnoMrtav = false;
    }

    /// <summary>A blinking power's picture shows: on until a second before its end, then off 0.1, on 0.1, off 0.2, on 0.2, off 0.2, on.</summary>
    public static bool Blink(double sinceStart, float duration)
    {
        double u = sinceStart - (duration - 1);
        if (u < 0) return true;
        return u switch { < 0.1 => false, < 0.2 => true, < 0.4 => false, < 0.6 => true, < 0.8 => false, _ => true };
    }

    public bool StitShown => PokupljenStit && !Ozivljavanje && Blink(Now - _stitStart, DuzinaStit);
    public bool MagnetShown => Magnet && Blink(Now - _magnetStart, DuzinaMagnet);
    public bool ElisaShown => ElisaUkljucena && ElisaZvukTraje && Blink(Now - _elisaStart, DuzinaElisa);
    public bool RaketaShown
    {
        get
        {
            if (!RaketaAktivna) return false;
            double u = Now - _raketaStart - DuzinaRaketa;
            return u < 0 || u is >= 0.1 and < 0.2 || u is >= 0.3 and < 0.4;
        }
    }
    /// <summary>The revive's hover shows for its 2 s.</summary>
    public bool HoverShown => Ozivljavanje;

    // ---- death, revive, pause ----

    /// <summary>
    /// The pet dies (once until a revive allows it again): it stops; with a video ready and the offer not yet made it
    /// waits for the revive offer's answer, otherwise the run is finished.
    /// </summary>
    public void PoginuoSiSkroz()
    {
        if (trenutnoMrtav) return;
        trenutnoMrtav = true;
        Vx = Vy = 0f;
        Events |= PudlaEvents.Death;
        Kinematic = true;
        ColliderOn = false;
        GravityScale = 0f;
        Mrtav = true;
        if (VideoReady() && jednomUpaliReviev)
        {
            jednomUpaliReviev = false;
            Events |= PudlaEvents.ReviveOffer;
            return;
        }
        Finish();
    }

    /// <summary>The run is over (also the revive offer's "no").</summary>
    public void Finish()
    {
        KrajnjeVreme = Now;
        Events |= PudlaEvents.Finished;
    }

    /// <summary>The revive after the video: 2 s of shield and hover, launched upward; death can come again 0.8 s later.</summary>
    public void Ozivi()
    {
        Ozivljavanje = PokupljenStit = true;
        _reviveAt = Now;
        Mrtav = false;
        GravityScale = 1f;
        ColliderOn = true;
        Kinematic = false;
        Vx = 0f;
        Vy = ReviveSpeed;
    }

    /// <summary>The pause: the velocity is kept and the pet stops taking contacts.</summary>
    public void Pauziraj()
    {
        BrzinaVel = Vy;
        ColliderOn = false;
        Mrtav = true;
    }

    /// <summary>The resume: contacts again, the velocity back.</summary>
    public void Odpauziraj()
    {
        Mrtav = false;
        ColliderOn = true;
        Vy = BrzinaVel;
    }
}

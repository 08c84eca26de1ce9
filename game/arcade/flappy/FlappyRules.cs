namespace Nuvi.Game.Arcade.Flappy;

/// <summary>
/// Where things stand on flappy's course, in world units (the screen is 10 high and 5.625 wide, y up, its middle at
/// 0). The flyer moves right along the course; each pole stands at its x with a gap whose middle is the pole's height
/// plus <see cref="GapOffset"/>, so that the drawn heights of −0.6 to 3 put the gaps between −1.8 and 1.8.
/// </summary>
public static class FlappyField
{
    public const int Poles = 10;
    /// <summary>The first pole's x and the distance between poles (ten poles, so a pole moved ahead goes 35 on).</summary>
    public const float FirstPoleX = 6f, PoleSpacing = 3.5f, MoveAhead = Poles * PoleSpacing;
    /// <summary>The drawn pole heights.</summary>
    public const float MinHeight = -0.6f, MaxHeight = 3f;
    public const float GapOffset = -1.2f, GapHalf = 1.4f;
    /// <summary>A pole's width, and the width of its gate (the strip across its gap that scores).</summary>
    public const float PoleHalfWidth = 0.4f, GateHalfWidth = 0.05f;
    /// <summary>The ground's top: touching it ends the life.</summary>
    public const float GroundY = -4f;
    /// <summary>The flyer's start and revive height, its hit radius, and where on the screen it flies (x).</summary>
    public const float StartY = 1.5f, FlyerRadius = 0.28f, FlyerScreenX = -1f;
}

/// <summary>
/// The flyer's flight, fed one fixed step at a time: gravity 20 down, a starting push of 7 and a flap of 13 (a body of
/// mass 1, so a push is that much speed), the upward speed never above 6, and no flap from y 5.2 up. It moves right
/// at 2 a second once the flight has started.
/// </summary>
public sealed class FlappyFlight
{
    public const float Gravity = 20f, StartImpulse = 7f, FlapImpulse = 13f, MaxSpeed = 6f, Ceiling = 5.2f, Forward = 2f;

    public float X, Y = FlappyField.StartY;
    public float Vx, Vy;
    /// <summary>Physics moves the flyer (after the first tap, until the revive holds it).</summary>
    public bool Moving;

    /// <summary>The first tap: physics takes the flyer, which moves right and gets the starting push.</summary>
    public void Start()
    {
        Moving = true;
        Vx = Forward;
        Vy = 0f;
        Push(StartImpulse);
    }

    /// <summary>A tap in flight: the flap's push, unless the flyer is at the ceiling or above. True when it pushed.</summary>
    public bool Flap()
    {
        if (Y >= Ceiling) return false;
        Push(FlapImpulse);
        return true;
    }

    private void Push(float impulse) => Vy = Math.Min(Vy + impulse, MaxSpeed);

    /// <summary>The flyer stops being moved and waits at the start height (the revive).</summary>
    public void Hold()
    {
        Moving = false;
        Vx = Vy = 0f;
        Y = FlappyField.StartY;
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds.</summary>
    public void Tick(float dt)
    {
        if (!Moving) return;
        Vy -= Gravity * dt;
        Y += Vy * dt;
        X += Vx * dt;
    }

    /// <summary>The picture's tilt: the vertical speed × 3 degrees, within ±45.</summary>
    public static float Tilt(float vy) => Math.Clamp(vy * 3f, -45f, 45f);
}

/// <summary>One pole of the course: its x, its drawn height, whether its gate may score and whether its pickup shows.</summary>
public sealed class FlappyPole
{
    public float X, Height;
    /// <summary>The gate can score (false for 1.5 s after it scored).</summary>
    public bool Moze = true;
    public float Rearm;
    public bool Pickup = true;

    public float GapMiddle => Height + FlappyField.GapOffset;
    public float GapBottom => GapMiddle - FlappyField.GapHalf;
    public float GapTop => GapMiddle + FlappyField.GapHalf;
}

/// <summary>What a step of the course found at the flyer.</summary>
public enum FlappyTouch
{
    None,
    Gate,
    Obstacle,
}

/// <summary>
/// A run of flappy as plain numbers: the ten poles in flight order, the score, the gates since the last revive, the
/// pole to move ahead next, the one revive of the run and the one handled hit of each life. The pole heights are
/// drawn by <see cref="Draw"/> (the game's random source in play, a table in tests).
/// </summary>
public sealed class FlappyRun
{
    public const float GateRearm = 1.5f;

    public readonly FlappyPole[] Poles = new FlappyPole[FlappyField.Poles];
    public readonly FlappyFlight Flight = new();
    private readonly Func<float, float, float> _draw;

    /// <summary>Gates passed (the score), and gates passed since the start or the last revive.</summary>
    public int Predjeni, brojOdOzivljavanje;
    public int KojaBandera;
    public int High;
    public bool PoceoIgru, Umro, Kraj;
    public bool jednomUpaliReviev = true, jednomPozoviKrajIgre = true;

    /// <param name="draw">Draws a number from the first bound to the second.</param>
    public FlappyRun(Func<float, float, float> draw)
    {
        _draw = draw;
        for (int i = 0; i < Poles.Length; i++)
            Poles[i] = new FlappyPole { X = FlappyField.FirstPoleX + i * FlappyField.PoleSpacing, Height = Draw() };
    }

    private float Draw() => _draw(FlappyField.MinHeight, FlappyField.MaxHeight);

    /// <summary>The first tap (or the first after a revive): the flight starts from where the flyer waits.</summary>
    public void Pocni()
    {
        PoceoIgru = true;
        Flight.Start();
    }

    /// <summary>A gate scored: the counts rise and, from the fourth gate of a life on, the pole three behind moves ahead.</summary>
    public void PovecajBroj()
    {
        Predjeni++;
        brojOdOzivljavanje++;
        if (Predjeni >= 4 && brojOdOzivljavanje >= 4) PomeriBanderu();
    }

    /// <summary>Pole <see cref="KojaBandera"/> goes 35 ahead with a new height and its pickup back; the next pole is next.</summary>
    public void PomeriBanderu()
    {
        var pole = Poles[KojaBandera];
        pole.X += FlappyField.MoveAhead;
        pole.Height = Draw();
        pole.Pickup = true;
        KojaBandera = (KojaBandera + 1) % Poles.Length;
    }

    /// <summary>What a hit does: nothing (already handled this life), the revive offer, or the end of the run.</summary>
    public enum HitOutcome
    {
        Ignored,
        Revive,
        End,
    }

    /// <summary>A hit: handled once a life; the revive is offered once a run and only with a video ready.</summary>
    public HitOutcome Hit(bool videoReady)
    {
        if (!jednomPozoviKrajIgre) return HitOutcome.Ignored;
        jednomPozoviKrajIgre = false;
        if (videoReady && jednomUpaliReviev)
        {
            jednomUpaliReviev = false;
            PoceoIgru = false;
            Flight.Hold();
            return HitOutcome.Revive;
        }
        return Kraj ? HitOutcome.Ignored : HitOutcome.End;
    }

    /// <summary>The run ends, once: the flyer dies and the best is raised. False when it had already ended.</summary>
    public bool End()
    {
        if (Kraj) return false;
        Kraj = true;
        Umro = true;
        if (Predjeni > High) High = Predjeni;
        return true;
    }

    /// <summary>The watched video's revive: hits count again and the poles just behind and at the flyer move ahead.</summary>
    public void Ozivi()
    {
        jednomPozoviKrajIgre = true;
        int moves = Math.Min(brojOdOzivljavanje + 1, 4);
        for (int i = 0; i < moves; i++) PomeriBanderu();
        brojOdOzivljavanje = 0;
    }

    /// <summary>
    /// One fixed step: the gates re-arm, the flyer moves, and what it touches is found: an obstacle (a pole or the
    /// ground) while its life is handled, else a gate that may score (which then waits 1.5 s).
    /// </summary>
    public FlappyTouch Tick(float dt)
    {
        foreach (var pole in Poles)
        {
            if (pole.Moze) continue;
            pole.Rearm -= dt;
            if (pole.Rearm <= 1e-4f) pole.Moze = true;
        }
        if (!Flight.Moving) return FlappyTouch.None;
        Flight.Tick(dt);
        if (Umro) return FlappyTouch.None;
        if (jednomPozoviKrajIgre && Touches(Flight.X, Flight.Y)) return FlappyTouch.Obstacle;
        foreach (var pole in Poles)
        {
            if (!pole.Moze || MathF.Abs(Flight.X - pole.X) > FlappyField.FlyerRadius + FlappyField.GateHalfWidth) continue;
            if (Flight.Y <= pole.GapBottom || Flight.Y >= pole.GapTop) continue;
            pole.Moze = false;
            pole.Rearm = GateRearm;
            pole.Pickup = false;
            PovecajBroj();
            return FlappyTouch.Gate;
        }
        return FlappyTouch.None;
    }

    /// <summary>The flyer's circle at (<paramref name="x"/>, <paramref name="y"/>) touches the ground or a pole.</summary>
    public bool Touches(float x, float y)
    {
        const float r = FlappyField.FlyerRadius;
        if (y - r <= FlappyField.GroundY) return true;
        foreach (var pole in Poles)
        {
            float dx = MathF.Max(MathF.Abs(x - pole.X) - FlappyField.PoleHalfWidth, 0f);
            if (dx >= r) continue;
            // The nearest point of the lower pole (up to the gap's bottom) and of the upper one (from its top).
            float below = MathF.Max(y - pole.GapBottom, 0f), above = MathF.Max(pole.GapTop - y, 0f);
            if (dx * dx + below * below < r * r || dx * dx + above * above < r * r) return true;
        }
        return false;
    }
}

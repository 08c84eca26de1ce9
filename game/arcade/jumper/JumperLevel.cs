namespace Nuvi.Game.Arcade.Jumper;

/// <summary>
/// The jumper's world around the pet as plain data: the platform and item pools, the item placer, the platforms'
/// own motion, the coins, bones and powers the scene lays out (which climb 100 units each time they fall below the
/// view, as the clouds do), the camera that follows the pet upward and the end zone that follows the camera. Every
/// draw comes from <c>draw</c> (min, max exclusive): the game's random source in play, a script in tests.
/// </summary>
public sealed class JumperLevel
{
    /// <summary>The platform pools.</summary>
    public readonly JumperPool Obicne = new(JumperKind.Obicna, 110), Lazne = new(JumperKind.Lazna, 40), Lazne2 = new(JumperKind.Lazna2, 12),
        LevoDesno = new(JumperKind.LevoDesno, 40), LevoDesno2 = new(JumperKind.LevoDesno2, 16), GoreDole = new(JumperKind.GoreDole, 48),
        Prekidaci = new(JumperKind.Prekidac, 24), Nestajajuce = new(JumperKind.Nestajuca, 56);
    /// <summary>The item pools the placer fills.</summary>
    public readonly JumperPool Federi = new(JumperKind.Feder, 10), Trampoline = new(JumperKind.Odskocna, 10), Elise = new(JumperKind.Elisa, 4),
        Rakete = new(JumperKind.Raketa, 4), Monsteri = new(JumperKind.Monster, 10);
    /// <summary>The scene's own pickups (coins, bones, a shield, a magnet and double points every 100 units).</summary>
    public readonly JumperPool Koine = new(JumperKind.Coin, Layout.Coins.Length), Koske = new(JumperKind.Koska, Layout.Bones.Length),
        Stitovi = new(JumperKind.Stit, 1), Magneti = new(JumperKind.Magnet, 1), Dupli = new(JumperKind.DupliPoeni, 1);

    /// <summary>Every pool, platforms first; the pet's contacts and the recycling scan them in this order.</summary>
    public readonly JumperPool[] All;
    public readonly GenerishiPomociIMonstere Placer;
    private readonly Func<int, int, int> _draw;

    /// <summary>The camera's middle (it only climbs) and the end zone's middle, which stays 6 below it.</summary>
    public float CameraY, EndZoneY = -JumperEndZone;
    public const float JumperEndZone = 6f;

    /// <summary>The switch platforms' place (0, 1, 2, 1, 0, ...): shared by every switch platform of the process.</summary>
    public static int StanjePrekidaci
    {
        get => Common.WorldStatics<SwitchState>.Current.Stanje;
        set => Common.WorldStatics<SwitchState>.Current.Stanje = value;
    }
    private bool _naGore = true;

    /// <summary>The switch platforms' three x offsets from their placing column, and how fast they get there (per 60 Hz tick).</summary>
    public static readonly float[] Pozicije = [-1.1f, 0f, 1.1f];
    public const float SwitchStep = 0.2f;

    /// <summary>Called for every platform placed (tests listen); null in play.</summary>
    public Action<JumperThing>? Placed;

    public JumperLevel(Func<int, int, int> draw)
    {
        _draw = draw;
        Placer = new GenerishiPomociIMonstere(this, draw);
        All = [Obicne, Lazne, Lazne2, LevoDesno, LevoDesno2, GoreDole, Prekidaci, Nestajajuce,
            Federi, Trampoline, Elise, Rakete, Monsteri, Koine, Koske, Stitovi, Magneti, Dupli];
        LayOut();
    }

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/> from the level's draws.</summary>
    public float DrawReal(float min, float max) => min + (max - min) * _draw(0, Common.GameRandom.RealSteps + 1) / Common.GameRandom.RealSteps;

    // ---- placing ----

    /// <summary>Places an ordinary platform at (x, y) and then the item its code asks for.</summary>
    public JumperThing? Obicna(float x, float y, int code)
    {
        var p = Place(Obicne, x, y);
        if (p != null) Placer.ForCode(code, p.X, p.Y);
        return p;
    }

    /// <summary>Places a platform of <paramref name="pool"/> at (x, y); a timed vanishing one with code 1.</summary>
    public JumperThing? Place(JumperPool pool, float x, float y, int code = 0)
    {
        var p = pool.NamestiNaPoziciji(x, y);
        if (p == null) return null;
        if (pool == Lazne2 || pool == LevoDesno2)
        {
            float r = DrawReal(0.02f, 0.04f);
            p.Speed = p.Speed > 0 ? p.Speed + r : p.Speed - r;
        }
        if (pool == Nestajajuce && code == 1) p.Armed = true;
        Placed?.Invoke(p);
        return p;
    }

    // ---- the switch platforms ----

    /// <summary>A landing on a switch platform: the shared place runs 0, 1, 2, 1, 0, 1, ...</summary>
    public void PromeniStanje()
    {
        int s = StanjePrekidaci;
        if (_naGore)
        {
            if (s >= 2) { s = 1; _naGore = false; }
            else s++;
        }
        else
        {
            if (s <= 0) { s = 1; _naGore = true; }
            else s--;
        }
        StanjePrekidaci = s;
    }

    // ---- each step ----

    /// <summary>
    /// One fixed step: the platforms move, animations run, timed platforms count down once in view, and (while the
    /// pet plays) whatever fell below the view is switched off or, for the scene's pickups, laid again 100 higher.
    /// </summary>
    public void Tick(float dt, bool playing, float petX, float petY, bool fast)
    {
        float bottom = CameraY - JumperField.HalfView, top = CameraY + JumperField.HalfView;
        int state = StanjePrekidaci;
        foreach (var pool in All)
        {
            foreach (var t in pool.Items)
            {
                if (pool == Koine || pool == Koske || pool == Stitovi || pool == Magneti || pool == Dupli)
                {
                    if (t.BaseY < bottom - 1f)
                    {
                        t.Reset();
                        t.BaseY += Layout.Period;
                        t.X = t.BaseX;
                        t.Y = t.BaseY;
                        t.Active = true;
                    }
                }
                if (!t.Active) continue;
                t.Clock += dt;
                Move(t, dt, state, petX, petY, fast);
                if (t.Active && playing && t.Y < bottom - 0.5f) t.Active = false;
                if (t.Armed && !t.Seen && t.Y < top && t.Y > bottom)
                {
                    t.Seen = true;
                    t.Timer = DrawReal(1f, 4f);
                }
            }
        }
    }

    private const float SwayPeriod = 2.4f, SwayWidth = 0.8f, SweepPeriod = 3.2f, SweepWidth = 2.2f, BobPeriod = 2.2f, BobHeight = 0.7f;
    /// <summary>How long a fake platform's break, a vanishing platform's vanish and a spring's bounce last.</summary>
    public const float BreakTime = 0.5f, VanishTime = 0.3f, SpringTime = 0.35f;

    private void Move(JumperThing t, float dt, int state, float petX, float petY, bool fast)
    {
        switch (t.Kind)
        {
            case JumperKind.LevoDesno:
                t.X = t.BaseX + SwayWidth * MathF.Sin(t.Clock * MathF.Tau / SwayPeriod);
                t.X = Math.Clamp(t.X, -2.5f, 2.5f);
                break;
            case JumperKind.LevoDesno2:
            case JumperKind.Lazna2 when !t.Animating:
                t.X = t.BaseX + SweepWidth * MathF.Sin(t.Speed * t.Clock * MathF.Tau / SweepPeriod);
                break;
            case JumperKind.GoreDole:
                t.Y = t.BaseY + BobHeight * MathF.Sin(t.Clock * MathF.Tau / BobPeriod);
                break;
            case JumperKind.Prekidac:
            {
                float target = t.BaseX + (t.Kontra ? Pozicije[2 - state] : Pozicije[state]);
                float step = SwitchStep * dt * Nuvi.Engine.Clock.TickRate;
                t.X = MathF.Abs(target - t.X) <= step ? target : t.X + MathF.Sign(target - t.X) * step;
                break;
            }
            case JumperKind.Koska when t.Flying:
            {
                t.BezierTime += dt * (fast ? 3.7f : 1.3f);
                if (t.BezierTime >= 1f) t.BezierTime = 0f;
                float u = t.BezierTime, cx = t.StartX + (t.StartX - petX) * 0.5f, cy = t.StartY + (t.StartY - petY) * 0.5f;
                t.X = (1 - u) * (1 - u) * t.StartX + 2 * u * (1 - u) * cx + u * u * petX;
                t.Y = (1 - u) * (1 - u) * t.StartY + 2 * u * (1 - u) * cy + u * u * petY;
                if (MathF.Abs(t.X - petX) < 0.15f && MathF.Abs(t.Y - petY) < 0.15f)
                {
                    t.Flying = false;
                    t.Active = false;
                }
                break;
            }
        }
        if (t.Kind is JumperKind.Lazna or JumperKind.Lazna2 && t.Animating)
        {
            // A broken fake platform drops away.
            t.Y -= 4f * dt;
            if (t.Clock >= BreakTime) t.Active = false;
        }
        else if (t.Kind == JumperKind.Nestajuca)
        {
            if (t.Armed && t.Seen && !t.Animating)
            {
                t.Timer -= dt;
                if (t.Timer <= 0f) UgasiSe(t);
            }
            if (t.Animating && t.Clock >= VanishTime) t.Active = false;
        }
        else if (t.Kind is JumperKind.Feder or JumperKind.Odskocna && t.Animating && t.Clock >= SpringTime) t.Animating = false;
    }

    /// <summary>A vanishing platform starts its vanish (landed on, or its time ran out); it is gone when the vanish ends.</summary>
    public static void UgasiSe(JumperThing t)
    {
        if (t.Animating) return;
        t.Armed = false;
        t.Animating = true;
        t.Clock = 0f;
    }

    /// <summary>A fake platform breaks, or a spring or trampoline plays its bounce.</summary>
    public static void Animate(JumperThing t)
    {
        t.Animating = true;
        t.Clock = 0f;
    }

    /// <summary>The camera climbs to half a unit above the pet, never down; while the pet plays the end zone keeps 6 below it.</summary>
    public void Follow(float petY, bool playing)
    {
        if (CameraY < petY + 0.5f) CameraY = petY + 0.5f;
        if (playing && EndZoneY < CameraY - JumperEndZone) EndZoneY = CameraY - JumperEndZone;
    }

    // ---- the scene's layout ----

    private void LayOut()
    {
        Lay(Koine, Layout.Coins);
        Lay(Koske, Layout.Bones);
        Lay(Stitovi, [Layout.Shield]);
        Lay(Magneti, [Layout.Magnet]);
        Lay(Dupli, [Layout.Double]);
    }

    private static void Lay(JumperPool pool, (float X, float Y)[] at)
    {
        for (int i = 0; i < pool.Items.Length; i++)
        {
            var t = pool.Items[i];
            t.Reset();
            t.X = t.BaseX = at[i].X;
            t.Y = t.BaseY = at[i].Y;
            t.Active = true;
        }
    }

    /// <summary>Sets where the level starts: the camera at 0, the end zone under it.</summary>
    public void Start()
    {
        CameraY = 0f;
        EndZoneY = -JumperEndZone;
    }

    /// <summary>The process-wide switch place.</summary>
    public sealed class SwitchState
    {
        public int Stanje;
    }
}

/// <summary>
/// The coins, bones and powers the scene lays out over 100 units of climb; each piece is laid again 100 units higher
/// when it falls below the view, so the climb never runs out of them. Coins come in short rows between the columns,
/// bones in pairs, and one shield, one magnet and one double points each 100 units.
/// </summary>
public static class Layout
{
    public const float Period = 100f;
    public static readonly (float X, float Y)[] Coins = Rows(
        [(-0.94f, 9f), (1.4f, 17f), (0f, 26f), (-1.9f, 34f), (0.94f, 43f), (1.9f, 52f), (-0.94f, 61f), (0f, 70f), (-1.4f, 79f), (1.4f, 88f), (0f, 96f)]);
    public static readonly (float X, float Y)[] Bones =
        [(-1.8f, 12f), (-1.2f, 12.4f), (1.8f, 22f), (1.2f, 22.4f), (0f, 31f), (0.6f, 31.4f), (-1.8f, 40f), (-1.2f, 40.4f), (1.8f, 48f),
         (1.2f, 48.4f), (0f, 57f), (-0.6f, 57.4f), (-1.8f, 66f), (-1.2f, 66.4f), (1.8f, 75f), (1.2f, 75.4f), (0f, 84f), (0.6f, 84.4f),
         (-1.8f, 92f), (-1.2f, 92.4f)];
    public static readonly (float X, float Y) Shield = (0.94f, 38f), Magnet = (-0.94f, 64f), Double = (0.94f, 90f);

    /// <summary>Three coins in a rising row from each start.</summary>
    private static (float X, float Y)[] Rows((float X, float Y)[] starts)
    {
        var all = new (float, float)[starts.Length * 3];
        for (int i = 0; i < starts.Length; i++)
            for (int k = 0; k < 3; k++) all[i * 3 + k] = (starts[i].X, starts[i].Y + 0.6f * k);
        return all;
    }
}

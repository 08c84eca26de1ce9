namespace Nuvi.Game.Arcade.Monkeys;

/// <summary>The monkeys' field: the 2D scene's own numbers, in world units of the 10-unit-high screen.</summary>
public static class MonkeysField
{
    /// <summary>The physics step: the game's rules move in steps of 1/300 s, five to each tick of the world.</summary>
    public const float Step = 1f / 300f;
    /// <summary>A banana leaves the border of the field (the screen's edges) and misses.</summary>
    public const float BorderX = 2.75f, BorderY = 4.9f;
    /// <summary>The muzzle's distance from the launcher's middle; a banana's radius and speed.</summary>
    public const float Muzzle = 0.75f, BananaRadius = 0.16f, BananaSpeed = 8f;
    /// <summary>The monkeys' heights, and the x where they reach a side and turn.</summary>
    public const float UpperY = 2.9f, LowerY = -2.9f, SideX = 2.0f;
    /// <summary>A monkey's hit box: its width when normal and when shrunk, its height.</summary>
    public const float BoxWidth = 1.6f, SmallBoxWidth = 0.9f, BoxHeight = 0.35f;
    /// <summary>A shrunk monkey walks this much faster.</summary>
    public const float SmallSpeedUp = 1.1590909f;
    /// <summary>The run-off speed of the monkeys after the end.</summary>
    public const float RunOffSpeed = 6f;
}

/// <summary>What the banana in the launcher is.</summary>
public enum BananaKind { Ordinary, Shrink, Bomb }

/// <summary>Something that happened in a step, for the scene to show and play.</summary>
public enum MonkeysEvent
{
    Shot, BombShot, MusicFaster, MonkeysStart,
    Hit, Regrow, Shrink, HitSmall, BombOnMonkey, BombAtBorder, Miss,
    NextIsBomb, WarningOff,
}

/// <summary>One walking monkey (0 the upper one, 1 the lower one).</summary>
public sealed class Monkey
{
    public readonly int Index;
    public float X, Y;
    /// <summary>+1 walking right, −1 left.</summary>
    public int Smer;
    /// <summary>1, or <see cref="MonkeysField.SmallSpeedUp"/> while shrunk.</summary>
    public float KorigovanjeBrzine = 1f;
    public bool Smanjen, Stani;
    /// <summary>The monkey's hit box is on (it goes off at the end of the run).</summary>
    public bool Solid = true;

    public Monkey(int index, float y, int smer)
    {
        Index = index;
        Y = y;
        Smer = smer;
    }

    public float Width => Smanjen ? MonkeysField.SmallBoxWidth : MonkeysField.BoxWidth;

    /// <summary>A circle at (x, y) of radius r touches the hit box.</summary>
    public bool Touches(float x, float y, float r)
    {
        if (!Solid) return false;
        float dx = MathF.Max(MathF.Abs(x - X) - Width / 2f, 0f), dy = MathF.Max(MathF.Abs(y - Y) - MathF.Abs(MonkeysField.BoxHeight) / 2f, 0f);
        return dx * dx + dy * dy <= r * r;
    }
}

/// <summary>
/// The monkeys game as a plain rule: a launcher in the middle turns; a shot fires a banana along it; two monkeys walk
/// above and below. A hit pays coins, a banana at the border misses (a bomb must miss: at the border it pays 2, on a
/// monkey it ends the run). Every shot scores; the game speeds up with the shots. It moves only in <see cref="Step"/>s
/// of <see cref="MonkeysField.Step"/>, and every draw goes through the source it is given, so a run is the same at
/// any frame rate.
/// </summary>
public sealed class MonkeysRun
{
    public const float StartTurnSpeed = 130f, MonkeyStartSpeed = 1f, MonkeyWalkSpeed = 1.8f;
    public const int BombChance = 10, ShrinkChance = 15;
    public const float HaltAfterShot = 0.03f;

    private readonly Func<int, int, int> _range;
    private readonly Func<float, float, float> _real;
    public readonly List<MonkeysEvent> Events = new();

    public MonkeysRun(Func<int, int, int> range, Func<float, float, float> real)
    {
        _range = range;
        _real = real;
        Upper = new Monkey(0, MonkeysField.UpperY, -1);
        Lower = new Monkey(1, MonkeysField.LowerY, +1);
    }

    // ---- the launcher ----
    /// <summary>The launcher's angle in degrees (0 points right, 90 up) and its turning speed in degrees a second.</summary>
    public float Angle = 90f, brzinaOkretanja = StartTurnSpeed;
    public int smer = -1;
    /// <summary>The launcher halts for a moment after a shot.</summary>
    public bool stani;
    private float _halt;
    /// <summary>The draw of the last shot, which decides whether the next banana is a bomb.</summary>
    public int rand = 99;

    // ---- the run ----
    public int brojMetkova, scoreBroj, coinsBroj;
    public bool tutorijal = true, krajIgre, pauza, gamePlay, KretanjeMajmuna;
    public bool aktivnaBomba, aktivnoSmanjivanje, blokirajPucanje, prviUdario, StartStopNivo, zastaniStartStop, animacijaZaKrajIgre;
    /// <summary>A revive offer is on its way: shooting stays blocked until its answer or the end.</summary>
    public bool RevivePending;
    /// <summary>The music's pitch (it rises by 0.025 every tenth shot).</summary>
    public float Pitch = 1f;

    // ---- the monkeys ----
    public readonly Monkey Upper, Lower;
    /// <summary>Both monkeys' speeds (they change together).</summary>
    public float brzinaMajmuna = MonkeyStartSpeed;
    private float _stopCheck = -1f, _stopFor = -1f, _runOff = -1f;

    // ---- the banana ----
    public bool BananaFlying;
    public float BananaX, BananaY, BananaAngle;
    public BananaKind BananaKindInFlight;
    /// <summary>The monkey the last banana hit (0 the upper, 1 the lower).</summary>
    public int LastHit;

    /// <summary>The launcher's next banana.</summary>
    public BananaKind Next => aktivnaBomba ? BananaKind.Bomb : aktivnoSmanjivanje ? BananaKind.Shrink : BananaKind.Ordinary;

    public bool Playing => gamePlay && !pauza && !tutorijal;

    /// <summary>A shot can be fired now.</summary>
    public bool CanShoot => gamePlay && !pauza && !krajIgre && !tutorijal && !blokirajPucanje;

    public Monkey MonkeyOf(int index) => index == 0 ? Upper : Lower;

    /// <summary>Fires the launcher's banana; false when no shot can be fired.</summary>
    public bool Shoot()
    {
        if (!CanShoot) return false;
        blokirajPucanje = true;
        brojMetkova++;
        scoreBroj++;
        rand = _range(0, 100);
        stani = true;
        _halt = HaltAfterShot;
        BananaKindInFlight = Next;
        Events.Add(BananaKindInFlight == BananaKind.Bomb ? MonkeysEvent.BombShot : MonkeysEvent.Shot);
        float a = Angle * MathF.PI / 180f;
        BananaAngle = Angle;
        BananaX = MathF.Cos(a) * MonkeysField.Muzzle;
        BananaY = MathF.Sin(a) * MonkeysField.Muzzle;
        BananaFlying = true;

        int n = brojMetkova;
        if (n % 10 == 0)
        {
            Pitch += 0.025f;
            Events.Add(MonkeysEvent.MusicFaster);
        }
        if (n % 5 == 0) brzinaOkretanja *= 1.12f;
        if (n == 10)
        {
            brzinaMajmuna = MonkeyWalkSpeed;
            KretanjeMajmuna = true;
            Events.Add(MonkeysEvent.MonkeysStart);
        }
        if (n >= 21 && n % 5 == 0) brzinaMajmuna *= 1.1f;
        return true;
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        TurnLauncher(dt);
        if (BananaFlying) Fly(dt);
        Walk(Upper, dt);
        Walk(Lower, dt);
        StopAndGo(dt);
    }

    private void TurnLauncher(float dt)
    {
        if (stani)
        {
            _halt -= dt;
            if (_halt <= 0f) stani = false;
        }
        if (krajIgre)
        {
            if (brzinaOkretanja > 0f) brzinaOkretanja = MathF.Max(0f, brzinaOkretanja * (1f - 5f * dt));
        }
        if (stani || !Playing) return;
        Angle += brzinaOkretanja * dt * smer;
        Angle %= 360f;
        if (Angle < 0f) Angle += 360f;
    }

    private void Fly(float dt)
    {
        float a = BananaAngle * MathF.PI / 180f;
        BananaX += MonkeysField.BananaSpeed * dt * MathF.Cos(a);
        BananaY += MonkeysField.BananaSpeed * dt * MathF.Sin(a);
        var kind = BananaKindInFlight;
        for (int i = 0; i < 2; i++)
        {
            var m = MonkeyOf(i);
            if (!m.Touches(BananaX, BananaY, MonkeysField.BananaRadius)) continue;
            BananaFlying = false;
            LastHit = i;
            if (kind == BananaKind.Bomb)
            {
                PogodjenMajmun(m, bomb: true);
                Events.Add(MonkeysEvent.Miss);
            }
            else if (kind == BananaKind.Shrink) SmanjiMajmuna(m);
            else PogodjenMajmun(m, bomb: false);
            ProveriKojiJeSledeciMetak();
            return;
        }
        if (MathF.Abs(BananaX) + MonkeysField.BananaRadius >= MonkeysField.BorderX
            || MathF.Abs(BananaY) + MonkeysField.BananaRadius >= MonkeysField.BorderY)
        {
            BananaFlying = false;
            if (kind == BananaKind.Bomb)
            {
                coinsBroj += 2;
                Events.Add(MonkeysEvent.BombAtBorder);
            }
            else Events.Add(MonkeysEvent.Miss);
            ProveriKojiJeSledeciMetak();
        }
    }

    /// <summary>A banana hit a monkey: a bomb pays nothing, a shrunk monkey regrows for 2 coins, another hit pays 1.</summary>
    public void PogodjenMajmun(Monkey m, bool bomb)
    {
        if (bomb)
        {
            Events.Add(MonkeysEvent.BombOnMonkey);
            return;
        }
        if (m.Smanjen)
        {
            m.Smanjen = false;
            m.KorigovanjeBrzine = 1f;
            coinsBroj += 2;
            Events.Add(MonkeysEvent.Regrow);
        }
        else
        {
            coinsBroj += 1;
            Events.Add(MonkeysEvent.Hit);
        }
    }

    /// <summary>A shrink banana hit a monkey: a coin, and the monkey shrinks unless it is small already.</summary>
    public void SmanjiMajmuna(Monkey m)
    {
        coinsBroj += 1;
        if (m.Smanjen)
        {
            Events.Add(MonkeysEvent.HitSmall);
            return;
        }
        m.Smanjen = true;
        m.KorigovanjeBrzine = MonkeysField.SmallSpeedUp;
        Events.Add(MonkeysEvent.Shrink);
    }

    /// <summary>Prepares the next banana once the last one has landed.</summary>
    public void ProveriKojiJeSledeciMetak()
    {
        aktivnaBomba = false;
        aktivnoSmanjivanje = false;
        if (!RevivePending) blokirajPucanje = false;
        Events.Add(MonkeysEvent.WarningOff);
        if (rand < BombChance) aktivnaBomba = true;
        if (brojMetkova > 12)
        {
            aktivnoSmanjivanje = _range(0, 100) < ShrinkChance;
            StartStopNivo = _range(0, 100) < ShrinkChance;
        }
        if (aktivnaBomba && !krajIgre) Events.Add(MonkeysEvent.NextIsBomb);
    }

    private void Walk(Monkey m, float dt)
    {
        if (animacijaZaKrajIgre)
        {
            m.X += m.Smer * MonkeysField.RunOffSpeed * dt;
            return;
        }
        if (!KretanjeMajmuna || !gamePlay || krajIgre || pauza || m.Stani || zastaniStartStop) return;
        m.X += m.Smer * brzinaMajmuna * m.KorigovanjeBrzine * dt;
        if (m.X <= -MonkeysField.SideX && m.Smer < 0) Side(m, left: true);
        else if (m.X >= MonkeysField.SideX && m.Smer > 0) Side(m, left: false);
        if (m == Upper && MathF.Abs(m.X) < 0.1f) prviUdario = false;
    }

    /// <summary>A monkey reached a side: it turns, and the first to reach one waits there for the other.</summary>
    private void Side(Monkey m, bool left)
    {
        m.X = left ? -MonkeysField.SideX : MonkeysField.SideX;
        m.Smer = left ? +1 : -1;
        if (m == Upper && left && StartStopNivo && _stopCheck < 0f && _stopFor < 0f) _stopCheck = _real(0.4f, 1.0f);
        if (!prviUdario)
        {
            prviUdario = true;
            m.Stani = true;
        }
        (m == Upper ? Lower : Upper).Stani = false;
    }

    private void StopAndGo(float dt)
    {
        if (!Playing || krajIgre) return;
        if (_stopCheck >= 0f)
        {
            _stopCheck -= dt;
            if (_stopCheck < 0f)
            {
                if (_range(0, 100) <= 9)
                {
                    zastaniStartStop = true;
                    _stopFor = 1.5f;
                }
                else zastaniStartStop = false;
            }
        }
        if (_stopFor >= 0f)
        {
            _stopFor -= dt;
            if (_stopFor < 0f) zastaniStartStop = false;
        }
    }

    // ---- the end, the revive ----

    /// <summary>The end of the run: the monkeys' boxes go off, and a second later they run off.</summary>
    public void End()
    {
        krajIgre = true;
        blokirajPucanje = true;
        Upper.Solid = Lower.Solid = false;
        _runOff = 1f;
    }

    /// <summary>Counts the end's second down in game time (the run-off starts then).</summary>
    public void AfterEnd(float dt)
    {
        if (_runOff < 0f) return;
        _runOff -= dt;
        if (_runOff < 0f) animacijaZaKrajIgre = true;
    }

    /// <summary>The revive: play goes on with score, coins, speeds and sizes kept.</summary>
    public void Revive()
    {
        pauza = false;
        RevivePending = false;
        blokirajPucanje = false;
        zastaniStartStop = false;
        _stopFor = -1f;
    }
}

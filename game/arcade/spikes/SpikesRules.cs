namespace Nuvi.Game.Arcade.Spikes;

/// <summary>
/// Where things stand in the spikes game's room, in world units (the screen is 10 high and 5.625 wide, y up, its
/// middle at 0): the two side walls, the deadly strips along the top and the bottom, the eleven spike slots of each
/// wall, the fish and the coin.
/// </summary>
public static class SpikesField
{
    /// <summary>The inner face of each side wall (|x|); the fish turns when its circle reaches it.</summary>
    public const float WallX = 2.45f;
    /// <summary>The fish's hit circle.</summary>
    public const float FishRadius = 0.3f;
    /// <summary>The deadly strips: from ±4.2 out to the screen's top and bottom edges.</summary>
    public const float StripY = 4.2f;
    /// <summary>Spike slots on each wall, bottom first, 0.7 apart from y −3.5.</summary>
    public const int Slots = 11;
    public const float SlotBottom = -3.5f, SlotSpacing = 0.7f;
    /// <summary>A spike sticks this far out of its wall when fully out, on a base this wide (half).</summary>
    public const float SpikeLength = 0.5f, SpikeHalfBase = 0.3f;
    /// <summary>Seconds a spike takes to slide out or back in.</summary>
    public const float SpikeSlide = 0.2f;
    /// <summary>Where the fish waits before the first tap and during the revive offer.</summary>
    public const float HoldY = 1.935034f;
    /// <summary>The coin's pick-up circle, and where coins are placed: 1.5 to 1.9 from the middle, y −2.5 to 3.5.</summary>
    public const float CoinRadius = 0.28f, CoinNear = 1.5f, CoinFar = 1.9f, CoinLow = -2.5f, CoinHigh = 3.5f;

    public static float SlotY(int slot) => SlotBottom + slot * SlotSpacing;
}

/// <summary>How many spikes the wall ahead shows and how fast the fish flies, by the score.</summary>
public static class SpikeTable
{
    /// <summary>
    /// The wall ahead's spike count and the flight's speed for score <paramref name="score"/>; between 16 and 25 the
    /// count is 5 or 6, drawn by <paramref name="draw"/> (a whole number from the first bound up to the second, not
    /// included).
    /// </summary>
    public static (int Count, float Speed) Pick(int score, Func<int, int, int> draw) => score switch
    {
        <= 1 => (1, 3f),
        <= 5 => (2, 3f),
        <= 10 => (3, 3f),
        <= 15 => (4, 3f),
        <= 25 => (draw(5, 7), 3f),
        <= 30 => (6, 3.25f),
        <= 50 => (7, 3.5f),
        <= 75 => (8, 3.75f),
        _ => (8, 4f),
    };
}

/// <summary>
/// The fish's flight, fed one fixed step at a time: gravity 12 down and a flap that sets the fall to nothing and
/// kicks 5 up (a body of mass 1, so an impulse is that much speed). Until it is released the fish is held still.
/// </summary>
public sealed class FishFlight
{
    public const float Gravity = 12f;

    public float X, Y = SpikesField.HoldY;
    public float Vx, Vy;
    /// <summary>Physics moves the fish (from the first tap on, except while it is held for the revive).</summary>
    public bool Moving;

    /// <summary>Physics takes the fish, flying sideways at <paramref name="vx"/>.</summary>
    public void Release(float vx)
    {
        Moving = true;
        Vx = vx;
        Vy = 0f;
    }

    /// <summary>The fish is held still at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Hold(float x, float y)
    {
        Moving = false;
        Vx = Vy = 0f;
        X = x;
        Y = y;
    }

    /// <summary>An impulse (a held fish takes none).</summary>
    public void Push(float x, float y)
    {
        if (!Moving) return;
        Vx += x;
        Vy += y;
    }

    public void Tick(float dt)
    {
        if (!Moving) return;
        Vy -= Gravity * dt;
        X += Vx * dt;
        Y += Vy * dt;
    }
}

/// <summary>
/// The spikes of one wall: a random order of its slots, how many of them show now, and how far each spike is out
/// (0 in, 1 out). New spikes slide out 0.15 s after they are asked for; retracted ones slide in at once.
/// </summary>
public sealed class SpikeWall
{
    public const float ShowDelay = 0.15f;

    /// <summary>The wall's side: −1 the left wall, 1 the right one.</summary>
    public readonly int Side;
    /// <summary>The slots in the current random order: the first <see cref="Count"/> of them show.</summary>
    public readonly int[] Order = new int[SpikesField.Slots];
    /// <summary>How far each slot's spike is out, and whether it is on its way out.</summary>
    public readonly float[] Out = new float[SpikesField.Slots];
    public readonly bool[] Wanted = new bool[SpikesField.Slots];
    /// <summary>How many spikes the wall shows now.</summary>
    public int Count;

    private readonly int[] _list = new int[SpikesField.Slots];
    private float _showIn = -1f;

    public SpikeWall(int side)
    {
        Side = side;
        for (int i = 0; i < Order.Length; i++) Order[i] = i;
    }

    /// <summary>
    /// The wall will show <paramref name="n"/> spikes at distinct random slots: a new order is drawn (each time a
    /// uniform entry of the slots left is taken out and appended), and 0.15 s later the first n come out.
    /// </summary>
    public void Show(int n, Func<int, int, int> draw)
    {
        Count = Math.Clamp(n, 0, SpikesField.Slots);
        int left = _list.Length;
        for (int i = 0; i < left; i++) _list[i] = i;
        for (int i = 0; i < Order.Length; i++)
        {
            int pick = draw(0, left);
            Order[i] = _list[pick];
            _list[pick] = _list[--left];
        }
        _showIn = ShowDelay;
    }

    /// <summary>The spikes shown now slide back in (the wall's count stays as it was until its next show).</summary>
    public void Retract()
    {
        for (int i = 0; i < Count; i++) Wanted[Order[i]] = false;
        _showIn = -1f;
    }

    public void Tick(float dt)
    {
        if (_showIn >= 0f)
        {
            _showIn -= dt;
            if (_showIn <= 1e-4f)
            {
                _showIn = -1f;
                for (int i = 0; i < Count; i++) Wanted[Order[i]] = true;
            }
        }
        float step = dt / SpikesField.SpikeSlide;
        for (int i = 0; i < Out.Length; i++)
            Out[i] = Wanted[i] ? MathF.Min(1f, Out[i] + step) : MathF.Max(0f, Out[i] - step);
    }

    /// <summary>Whether a circle at (<paramref name="x"/>, <paramref name="y"/>) of radius <paramref name="r"/> touches a spike that is out.</summary>
    public bool Touches(float x, float y, float r)
    {
        float wall = Side * SpikesField.WallX;
        for (int slot = 0; slot < Out.Length; slot++)
        {
            if (Out[slot] <= 0.05f) continue;
            float sy = SpikesField.SlotY(slot);
            if (MathF.Abs(y - sy) > SpikesField.SpikeHalfBase + r) continue;
            float tip = wall - Side * SpikesField.SpikeLength * Out[slot];
            if (CircleTouchesTriangle(x, y, r, wall, sy - SpikesField.SpikeHalfBase, wall, sy + SpikesField.SpikeHalfBase, tip, sy)) return true;
        }
        return false;
    }

    private static bool CircleTouchesTriangle(float px, float py, float r, float ax, float ay, float bx, float by, float cx, float cy)
    {
        if (Inside(px, py, ax, ay, bx, by, cx, cy)) return true;
        float r2 = r * r;
        return SegmentDistance2(px, py, ax, ay, bx, by) < r2 || SegmentDistance2(px, py, bx, by, cx, cy) < r2
            || SegmentDistance2(px, py, cx, cy, ax, ay) < r2;
    }

    private static bool Inside(float px, float py, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d1 = Cross(px, py, ax, ay, bx, by), d2 = Cross(px, py, bx, by, cx, cy), d3 = Cross(px, py, cx, cy, ax, ay);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static float Cross(float px, float py, float ax, float ay, float bx, float by) => (px - bx) * (ay - by) - (ax - bx) * (py - by);

    private static float SegmentDistance2(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        float t = len2 > 0f ? Math.Clamp(((px - ax) * dx + (py - ay) * dy) / len2, 0f, 1f) : 0f;
        float ex = ax + t * dx - px, ey = ay + t * dy - py;
        return ex * ex + ey * ey;
    }
}

/// <summary>What one fixed step of a spikes run brought (several at once: a wall touch and its colour step).</summary>
[Flags]
public enum SpikesEvents
{
    None = 0,
    /// <summary>The fish touched the left or the right wall, turned and scored.</summary>
    LeftWall = 1,
    RightWall = 2,
    /// <summary>The score reached a multiple of 5: the next colour step.</summary>
    ColourStep = 4,
    /// <summary>A coin was placed near the wall ahead.</summary>
    CoinPlaced = 8,
    /// <summary>The fish took the coin (it fades, then its text shows where it was).</summary>
    CoinTaken = 16,
    CoinGone = 32,
    CoinTextGone = 64,
    /// <summary>The fish touched a spike or a deadly strip (the controller decides what the contact does).</summary>
    Spike = 128,
    Strip = 256,
}

/// <summary>
/// A run of the spikes game as plain numbers: the fish and its flight, the two walls' spikes, the score, the flight
/// speed for the next turn, the coin on the field and the coins taken, and the one revive of the run with the one
/// handled death of each life. Every draw comes through the two draw functions (the game's random source in play,
/// a table in tests); time only through <see cref="Tick"/>.
/// </summary>
public sealed class SpikesRun
{
    /// <summary>The flap's impulse.</summary>
    public const float brzYosa = 5f;
    public const float CoinDelay = 0.3f, CoinFade = 0.2f, CoinTextTime = 1f;

    public readonly FishFlight Flight = new();
    public readonly SpikeWall Left = new(-1), Right = new(1);
    private readonly Func<int, int, int> _drawInt;
    private readonly Func<float, float, float> _drawReal;

    /// <summary>Sideways speed of the next turn, its sign the way the fish flies.</summary>
    public float brzXosa = 3f;
    /// <summary>The score: wall touches in this run.</summary>
    public int progress;
    /// <summary>Coins taken in this run.</summary>
    public int brojSkupljenih;
    public bool pocniIgru, KrajIgre;
    /// <summary>The fish faces right (set by a left-wall touch and at the start), and it last turned at the right wall.</summary>
    public bool pticaLevo, okrenutLevo;
    public bool jednomUpaliReviev = true, jednomUpaliKrajIgre = true;
    /// <summary>A coin pick-up may count (false from a pick-up until its text has gone).</summary>
    public bool uzmiNovcic = true;

    /// <summary>The coin on the field (also while it fades), where it is, and the text of the last pick-up.</summary>
    public bool CoinShown, CoinFading, CoinTextShown;
    public float CoinX, CoinY;
    private float _coinIn = -1f, _coinGone = -1f, _textGone = -1f;
    private int _coinSide;

    /// <param name="drawInt">A whole number from the first bound up to the second, not included.</param>
    /// <param name="drawReal">A real number from the first bound to the second.</param>
    public SpikesRun(Func<int, int, int> drawInt, Func<float, float, float> drawReal)
    {
        _drawInt = drawInt;
        _drawReal = drawReal;
    }

    /// <summary>The first tap: the fish is released flying right.</summary>
    public void Start()
    {
        pocniIgru = true;
        pticaLevo = true;
        Flight.Release(brzXosa);
    }

    /// <summary>A tap in flight: the fall stops and the fish kicks up. False when the run does not fly now.</summary>
    public bool Flap()
    {
        if (!pocniIgru || KrajIgre || !Flight.Moving) return false;
        Flight.Vy = 0f;
        Flight.Vy += brzYosa;
        return true;
    }

    /// <summary>What a deadly contact does.</summary>
    public enum DeathOutcome
    {
        Ignored,
        Revive,
        End,
    }

    /// <summary>
    /// A spike (<paramref name="spike"/>) or a deadly strip: handled once a life. The spike knocks the fish back
    /// from the wall first; then, with a video ready and the revive not used, the fish is held in the middle for
    /// the offer; else the run ends, and a strip's contact throws the fish up.
    /// </summary>
    public DeathOutcome Hit(bool spike, bool videoReady)
    {
        if (!jednomUpaliKrajIgre) return DeathOutcome.Ignored;
        if (spike) Flight.Push(-2f * brzXosa, brzYosa);
        jednomUpaliKrajIgre = false;
        DeathOutcome outcome;
        if (videoReady && jednomUpaliReviev)
        {
            jednomUpaliReviev = false;
            Flight.Hold(0f, SpikesField.HoldY);
            outcome = DeathOutcome.Revive;
        }
        else outcome = KrajIgre ? DeathOutcome.Ignored : DeathOutcome.End;
        if (!spike) Flight.Push(-2f * brzXosa, 1.4f * brzYosa);
        return outcome;
    }

    /// <summary>The run ends, once: a coin still on the field goes. False when it had already ended.</summary>
    public bool End()
    {
        if (KrajIgre) return false;
        KrajIgre = true;
        CoinShown = CoinFading = false;
        _coinIn = _coinGone = -1f;
        return true;
    }

    /// <summary>The watched video: the next deadly contact is handled again (and ends the run: the offer is used).</summary>
    public void Watched() => jednomUpaliKrajIgre = true;

    /// <summary>The tap after the revive: the fish flies on the way it was flying, at the last turn's speed.</summary>
    public void Resume()
    {
        KrajIgre = false;
        pocniIgru = true;
        pticaLevo = !okrenutLevo;
        Flight.Release(brzXosa);
    }

    /// <summary>One fixed step: the walls' spikes slide, the fish moves, and what it touches is found.</summary>
    public SpikesEvents Tick(float dt)
    {
        var events = SpikesEvents.None;
        Left.Tick(dt);
        Right.Tick(dt);
        events |= CoinTimers(dt);
        if (!Flight.Moving) return events;
        Flight.Tick(dt);
        var f = Flight;
        const float r = SpikesField.FishRadius;
        if (KrajIgre || !jednomUpaliKrajIgre)
        {
            // The dead fish still bounces off the side walls on its way down.
            if (MathF.Abs(f.X) + r > SpikesField.WallX && f.X * f.Vx > 0f) f.Vx = -f.Vx;
            return events;
        }
        if (Left.Touches(f.X, f.Y, r) || Right.Touches(f.X, f.Y, r)) return events | SpikesEvents.Spike;
        if (f.Y - r <= -SpikesField.StripY || f.Y + r >= SpikesField.StripY) return events | SpikesEvents.Strip;
        if (f.X + r >= SpikesField.WallX && f.Vx > 0f) events |= RightWall();
        else if (f.X - r <= -SpikesField.WallX && f.Vx < 0f) events |= LeftWall();
        if (CoinShown && !CoinFading && uzmiNovcic)
        {
            float dx = f.X - CoinX, dy = f.Y - CoinY, reach = r + SpikesField.CoinRadius;
            if (dx * dx + dy * dy < reach * reach)
            {
                uzmiNovcic = false;
                CoinFading = true;
                brojSkupljenih++;
                _coinGone = CoinFade;
                events |= SpikesEvents.CoinTaken;
            }
        }
        return events;
    }

    private float TurnLift => Flight.Y < -2f ? 2f : 1f;

    private SpikesEvents LeftWall()
    {
        pticaLevo = true;
        okrenutLevo = false;
        Flight.Vx = -brzXosa;
        Flight.Vy = TurnLift;
        Flight.X = -SpikesField.WallX + SpikesField.FishRadius;
        var (count, speed) = SpikeTable.Pick(progress, _drawInt);
        brzXosa = speed;
        Left.Retract();
        Right.Show(count, _drawInt);
        PlaceCoinSoon(1);
        progress++;
        return SpikesEvents.LeftWall | ColourStep();
    }

    private SpikesEvents RightWall()
    {
        progress++;
        pticaLevo = false;
        okrenutLevo = true;
        Flight.Vx = -brzXosa;
        Flight.Vy = TurnLift;
        Flight.X = SpikesField.WallX - SpikesField.FishRadius;
        var (count, speed) = SpikeTable.Pick(progress, _drawInt);
        brzXosa = -speed;
        Right.Retract();
        Left.Show(count, _drawInt);
        PlaceCoinSoon(-1);
        return SpikesEvents.RightWall | ColourStep();
    }

    private SpikesEvents ColourStep() => progress % 5 == 0 ? SpikesEvents.ColourStep : SpikesEvents.None;

    private void PlaceCoinSoon(int side)
    {
        _coinIn = CoinDelay;
        _coinSide = side;
    }

    private SpikesEvents CoinTimers(float dt)
    {
        var events = SpikesEvents.None;
        if (_coinIn >= 0f && Tick(ref _coinIn, dt))
        {
            if (!CoinShown && !KrajIgre)
            {
                CoinShown = true;
                CoinFading = false;
                CoinX = _coinSide * _drawReal(SpikesField.CoinNear, SpikesField.CoinFar);
                CoinY = _drawReal(SpikesField.CoinLow, SpikesField.CoinHigh);
                events |= SpikesEvents.CoinPlaced;
            }
        }
        if (_coinGone >= 0f && Tick(ref _coinGone, dt))
        {
            CoinShown = CoinFading = false;
            CoinTextShown = true;
            _textGone = CoinTextTime;
            events |= SpikesEvents.CoinGone;
        }
        if (_textGone >= 0f && Tick(ref _textGone, dt))
        {
            CoinTextShown = false;
            uzmiNovcic = true;
            events |= SpikesEvents.CoinTextGone;
        }
        return events;
    }

    /// <summary>Runs a timer down; true (and the timer off) in the step it runs out.</summary>
    private static bool Tick(ref float timer, float dt)
    {
        timer -= dt;
        if (timer > 1e-4f) return false;
        timer = -1f;
        return true;
    }
}

/// <summary>
/// The colour steps shared by the background's and the spikes' colour changers: the pair of colours blended from
/// and to. A step moves both on by one; after (23, 24) comes (0, 1), so a list whose colour 24 is its colour 0 cycles
/// seamlessly.
/// </summary>
public sealed class ColourSteps
{
    /// <summary>The colour blended from and the one blended to.</summary>
    public int brojac, brojac1 = 1;
    /// <summary>The spikes' changer has a blend to run.</summary>
    public bool menjanjebojePrepreka;

    public void Reset()
    {
        brojac = 0;
        brojac1 = 1;
    }

    /// <summary>The next step: the pair moves on, and both changers blend.</summary>
    public void Next()
    {
        menjanjebojePrepreka = true;
        brojac++;
        brojac1++;
        if (brojac == 24) brojac = 0;
        if (brojac1 == 25) brojac1 = 1;
    }
}

/// <summary>One changer's blend position: from 0 it grows by the frame's time over the blend's length, and at 1 the blend is done.</summary>
public struct ColourBlend
{
    public float t;
    public float duration;

    public ColourBlend(float duration) => (t, this.duration) = (0f, duration);

    /// <summary>The share to blend by in this frame (t clamped), then t grows; true when the blend has ended (t is 0 again).</summary>
    public bool Step(float dt, out float share)
    {
        share = Math.Clamp(t, 0f, 1f);
        if (t < 1f)
        {
            t += dt / duration;
            return false;
        }
        t = 0f;
        return true;
    }
}

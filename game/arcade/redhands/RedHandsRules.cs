namespace Nuvi.Game.Arcade.RedHands;

/// <summary>The two players: the upper one (across the table, whose half is turned to face them) and the lower one.</summary>
public enum Player
{
    Dole = 1,
    Gore = 2,
}

/// <summary>What the match tells the scene to show or play, in order.</summary>
public enum MatchCue
{
    /// <summary>A player's hand slaps (the attacker) or pulls back (the defender).</summary>
    Attack, PullBack,
    /// <summary>The defender pulled back before any slap: the buttons show it while the attacker may still slap.</summary>
    EarlyPull,
    /// <summary>The exchange missed: both hands end their move, the buttons go away, the miss label shows.</summary>
    Missed,
    /// <summary>The slap landed on the player's hand (the camera shakes, the hand reddens).</summary>
    Slapped,
    /// <summary>A penalty point for the player; on the first two the hand comes back.</summary>
    Penalty,
    /// <summary>The roles swapped: the hands change poses, the background turns to the new attacker.</summary>
    Swapped,
    /// <summary>The hands come back after a swap.</summary>
    HandsBack,
    /// <summary>The player will take a free slap: the banner, then the padlock.</summary>
    FreeHitBanner, Locked,
    /// <summary>The exchange is open again.</summary>
    Open,
    /// <summary>The match ended: the winner's banner, then the end screen.</summary>
    WinnerBanner, EndScreen,
}

/// <summary>
/// The rules of a red hands match as a plain class, fed the players' taps and the fixed step's time. One player
/// attacks and the other defends. The attacker's tap slaps: one fifth of the attack move later the defender is
/// checked, and a defender who pulled back by then makes the slap miss and the roles swap, else the slap lands (a
/// point). A defender who pulls back first is checked 0.4 s later: a slap in the meantime misses (the roles swap),
/// none is a penalty point; the third one locks the defender's hand for a free slap. First to 10 points wins.
/// </summary>
public sealed class RedHandsMatch
{
    public const int WinningPoints = 10, PenaltiesForFreeHit = 3;
    public const float EarlyPullCheck = 0.4f, SwapPause = 0.4f, HitReset = 0.5f, TurnTime = 0.6f, AfterTurn = 0.5f, OpenPause = 0.1f;
    public const float FreeHitFirst = 0.3f, FreeHitBanner = 1.5f, FreeHitLast = 0.1f, EndBanner = 0.5f, EndScreenAfter = 0.3f;

    /// <summary>The lengths of the hands' moves (our 2D hands' own); the defender's window is a fifth of the attack.</summary>
    public readonly float AttackClip, EndClip, ReturnClip;

    public bool donjiIgracUdara, gornjiIgracUdara;
    public bool dugmePritisnutoDonjiIgrac, dugmePritisnutoGornjiIgrac;
    public bool blokadaDole, blokadaGore;
    public bool ispitujeDole, ispitujeGore;
    public bool cekajZaNoviPartiju, RotacijaPozadine, KojePrvi;
    public int pobedeGore, pobedeDole;
    public int negativniPoeniGore, negativniPoeniDole;
    public bool KrajIgre, blokirajPauzu;
    /// <summary>A player's hand is locked for a free slap (its padlock shows).</summary>
    public bool KatanacGore, KatanacDole;

    /// <summary>The cues of the match, for the scene; each with the player it concerns.</summary>
    public Action<MatchCue, Player>? Cue;
    /// <summary>The log lines of the match.</summary>
    public Action<string>? Log;

    private readonly List<(float Left, Action Then)> _timers = new(8);
    private readonly List<(float Left, Action Then)> _due = new(8);

    public RedHandsMatch(bool upperAttacksFirst, float attackClip = 1f, float endClip = 0.6f, float returnClip = 0.5f)
    {
        gornjiIgracUdara = upperAttacksFirst;
        donjiIgracUdara = !upperAttacksFirst;
        AttackClip = attackClip;
        EndClip = endClip;
        ReturnClip = returnClip;
    }

    /// <summary>The first attacker is drawn from 0 to 9: above 4 the upper player.</summary>
    public static bool UpperAttacksFirst(int draw) => draw > 4;

    /// <summary>The seconds the defender has to pull back after the attacker's slap.</summary>
    public float Window => AttackClip / 5f;

    public Player Attacker => gornjiIgracUdara ? Player.Gore : Player.Dole;
    public Player Defender => gornjiIgracUdara ? Player.Dole : Player.Gore;
    public int PointsOf(Player p) => p == Player.Gore ? pobedeGore : pobedeDole;
    public int PenaltiesOf(Player p) => p == Player.Gore ? negativniPoeniGore : negativniPoeniDole;
    public bool Blocked(Player p) => p == Player.Gore ? blokadaGore : blokadaDole;

    /// <summary>Whether a tap of <paramref name="p"/> would be taken now.</summary>
    public bool Takes(Player p) => !Blocked(p) && !cekajZaNoviPartiju && !KrajIgre;

    /// <summary>A player taps their half (a click, a touch or their key). Returns whether the tap was taken.</summary>
    public bool Tap(Player p)
    {
        if (!Takes(p)) return false;
        Click(p);
        Cue?.Invoke(p == Attacker ? MatchCue.Attack : MatchCue.PullBack, p);
        if (p == Player.Gore) dugmePritisnutoGornjiIgrac = true;
        else dugmePritisnutoDonjiIgrac = true;
        return true;
    }

    private void Click(Player p)
    {
        blokirajPauzu = true;
        if (KojePrvi) return;
        KojePrvi = true;
        Igra(p);
    }

    /// <summary>The first tap of an exchange starts its resolution.</summary>
    private void Igra(Player p)
    {
        if (p == Attacker)
        {
            if (p == Player.Gore ? ispitujeGore : ispitujeDole) return;
            SetBlocked(p, true);
            var defender = Defender;
            After(Window, () => Check(defender));
        }
        else
        {
            // The defender pulled back first.
            SetBlocked(p, true);
            SetBlocked(Attacker, false);
            if (Attacker == Player.Dole) ispitujeDole = true;
            else ispitujeGore = true;
            Cue?.Invoke(MatchCue.EarlyPull, p);
            var attacker = Attacker;
            After(EarlyPullCheck, () => Check(attacker));
        }
    }

    private bool Tapped(Player p) => p == Player.Gore ? dugmePritisnutoGornjiIgrac : dugmePritisnutoDonjiIgrac;

    /// <summary>The check of the awaited player: a swap, a penalty or a hit, tested in this order.</summary>
    private void Check(Player awaited)
    {
        var opener = awaited == Player.Gore ? Player.Dole : Player.Gore;
        if (Tapped(awaited))
        {
            cekajZaNoviPartiju = true;
            RotacijaPozadine = true;
            Log?.Invoke((awaited == Player.Dole ? "Menjaju se strane Udara gornji igrac " : "Menjaju se strane udara donji igrac ")
                + donjiIgracUdara + " " + gornjiIgracUdara);
            negativniPoeniGore = negativniPoeniDole = 0;
            After(SwapPause, () =>
            {
                Cue?.Invoke(MatchCue.Missed, Defender);
                gornjiIgracUdara = !gornjiIgracUdara;
                donjiIgracUdara = !donjiIgracUdara;
                PodesiNaPocetak(EndClip);
            });
            return;
        }
        if (awaited == Attacker)
        {
            // The defender pulled back and no slap came.
            cekajZaNoviPartiju = true;
            RotacijaPozadine = false;
            if (opener == Player.Gore) negativniPoeniGore++;
            else negativniPoeniDole++;
            Cue?.Invoke(MatchCue.Penalty, opener);
            Log?.Invoke((opener == Player.Gore ? "Negativan poen gornji igrac " : "Negativan poen donji igrac ") + ReturnClip);
            PodesiNaPocetak(ReturnClip);
            return;
        }
        // The slap landed.
        SetBlocked(awaited, true);
        cekajZaNoviPartiju = true;
        RotacijaPozadine = false;
        Log?.Invoke(opener == Player.Gore ? " Pobednik je igrac gore" : " Pobednik je igrac dole");
        int points = opener == Player.Gore ? ++pobedeGore : ++pobedeDole;
        if (points == WinningPoints) Kraj(opener);
        if (awaited == Player.Gore) negativniPoeniGore = 0;
        else negativniPoeniDole = 0;
        Cue?.Invoke(MatchCue.Slapped, awaited);
        PodesiNaPocetak(HitReset);
    }

    /// <summary>The reset sequence: after <paramref name="delay"/> the exchange opens again (after a swap, with the turn).</summary>
    private void PodesiNaPocetak(float delay) => After(delay, () =>
    {
        KatanacGore = KatanacDole = false;
        ispitujeDole = ispitujeGore = false;
        dugmePritisnutoDonjiIgrac = dugmePritisnutoGornjiIgrac = false;
        blokadaDole = blokadaGore = false;
        if (RotacijaPozadine)
        {
            RotacijaPozadine = false;
            Cue?.Invoke(MatchCue.Swapped, Attacker);
            After(TurnTime, () =>
            {
                Cue?.Invoke(MatchCue.HandsBack, Attacker);
                After(AfterTurn, Reopen);
            });
        }
        else After(OpenPause, Reopen);
    });

    private void Reopen()
    {
        KojePrvi = false;
        if (negativniPoeniGore == PenaltiesForFreeHit)
        {
            blokadaGore = true;
            FreeHit(Player.Gore);
        }
        if (negativniPoeniDole == PenaltiesForFreeHit)
        {
            blokadaDole = true;
            FreeHit(Player.Dole);
        }
        Cue?.Invoke(MatchCue.Open, Attacker);
        Log?.Invoke("MOZE PAUZA");
        blokirajPauzu = false;
        cekajZaNoviPartiju = false;
    }

    /// <summary>The free slap against <paramref name="p"/>: both wait, the banner shows, then the attacker may slap a locked hand.</summary>
    private void FreeHit(Player p)
    {
        blokadaDole = blokadaGore = true;
        After(FreeHitFirst, () =>
        {
            Cue?.Invoke(MatchCue.FreeHitBanner, p);
            After(FreeHitBanner, () =>
            {
                if (p == Player.Gore) KatanacGore = true;
                else KatanacDole = true;
                Cue?.Invoke(MatchCue.Locked, p);
                After(FreeHitLast, () =>
                {
                    SetBlocked(p == Player.Gore ? Player.Dole : Player.Gore, false);
                    SetBlocked(p, true);
                });
            });
        });
    }

    /// <summary>The match ends with <paramref name="winner"/>'s tenth point: the banner half a second later, the end screen 0.3 s after it.</summary>
    private void Kraj(Player winner)
    {
        KrajIgre = true;
        After(EndBanner, () =>
        {
            Log?.Invoke(winner == Player.Gore ? " Pobednik je igrac gore " : " Pobednik je igrac dole ");
            Cue?.Invoke(MatchCue.WinnerBanner, winner);
            After(EndScreenAfter, () => Cue?.Invoke(MatchCue.EndScreen, winner));
        });
    }

    private void SetBlocked(Player p, bool value)
    {
        if (p == Player.Gore) blokadaGore = value;
        else blokadaDole = value;
    }

    private void After(float seconds, Action then) => _timers.Add((seconds, then));

    /// <summary>One fixed step of <paramref name="dt"/> seconds: the waits that come due run, in the order they were started.</summary>
    public void Tick(float dt)
    {
        _due.Clear();
        for (int i = 0; i < _timers.Count; i++)
        {
            var (left, then) = _timers[i];
            left -= dt;
            if (left <= 1e-4f) _due.Add((left, then));
            _timers[i] = (left, then);
        }
        if (_due.Count == 0) return;
        _timers.RemoveAll(t => t.Left <= 1e-4f);
        foreach (var (_, then) in _due) then();
    }

    /// <summary>Waits still running.</summary>
    public int Pending => _timers.Count;
}

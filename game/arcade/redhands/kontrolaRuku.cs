using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.RedHands;

/// <summary>
/// The match's controller (the object "KontrolaRuku" of the gameplay screen): the two players' taps (a press on their
/// half of the window, or the upper player's key A and the lower player's key L), the rules of
/// <see cref="RedHandsMatch"/> on the fixed step, and what the match shows: the hands' moves and reddening, the
/// buttons' faces, the scores, the penalty marks, the miss labels, the free-hit banners and padlocks, the turning
/// background, the camera shake and the winner's banner before the end screen.
/// </summary>
public sealed class kontrolaRuku : Component
{
    public const string ObjectName = "KontrolaRuku", UpperArea = "GoreKolider", LowerArea = "DoleKolider";
    public const Key UpperKey = Key.A, LowerKey = Key.L;

    public RedHandsMatch Match = new(false);
    public izborRuke? rukaGore, rukaDole;
    /// <summary>The 8 button faces: 0-2 and 6 the lower button's (defend, locked, attack, after its hit), 3-5 and 7 the upper's.</summary>
    public SceneObject?[] dugmiciGoreDole = new SceneObject?[8];
    public SceneObject? DugmeGore, DugmeDole;
    public NegativniPoeni? negPoenGore, negPoenDole;
    public SceneObject? FreeHitGore, FreeHitDole, KatanacGore, KatanacDole, promasajGore, promasajDole;
    public TextLabel? pobedeGoretxt, pobedeGoreShadowtxt, pobedeDoletxt, pobedeDoleShadowtxt;
    public SceneObject? KrajPobednikGore, KrajPobednikDole;
    public SceneObject?[] UgasitiZaKraj = [];
    public SceneObject? shakeKontrola;
    /// <summary>The background's turning arrow (its first child's angle) and the background turn.</summary>
    public BackgroundTurn? Pozadina;
    public int kojarukaGore = 1, kojarukaDole;
    public kontrolerEkrana? Ekrani;
    /// <summary>The end screen's line naming the winner.</summary>
    public TextLabel? Winner;
    /// <summary>The sounds by index (4 a slap lands, 5 a tap, 7 a penalty, 8 a lock, 9 a free hit, 11 the turn).</summary>
    public AudioSource?[] Zvuci = new AudioSource?[12];
    public Camera? FieldCamera;
    /// <summary>Whether the match takes input (the gameplay screen is up and not covered).</summary>
    public Func<bool>? Accepts;

    private Camera? _hud;

    protected override void OnCreated()
    {
        bool upper = RedHandsMatch.UpperAttacksFirst(GameRandom.Range(0, 10));
        Match = new RedHandsMatch(upper, izborRuke.AttackClip, izborRuke.EndClip, izborRuke.ReturnClip)
        {
            Cue = OnCue,
            Log = line => Log.Info(line),
        };
        negPoenDole?.Object.SetActive(upper);
        negPoenGore?.Object.SetActive(!upper);
        Pozadina?.Set(upper);
        OdaberiIPodesiRuke();
        PodesavanjeDugmica("reset");
        rukaGore?.ResetujCrvenilo();
        rukaDole?.ResetujCrvenilo();
        Scores();
    }

    protected override void OnFixedStep() => Match.Tick(Time.FixedDelta);

    protected override void OnFrame()
    {
        if (Accepts != null && !Accepts()) return;
        var input = Input;
        if (input.PointerDown)
        {
            var at = input.PointerDownPosition;
            _hud ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
            // The HUD's pause button is the frame's; anywhere else a press is a tap on its half.
            if (Taps.Ray(_hud, at).Length == 0)
            {
                string name = Taps.Ray(FieldCamera, at);
                if (name == UpperArea) Tap(Player.Gore);
                else if (name == LowerArea) Tap(Player.Dole);
            }
        }
        if (input.IsKeyDown(UpperKey)) Tap(Player.Gore);
        if (input.IsKeyDown(LowerKey)) Tap(Player.Dole);
    }

    /// <summary>A player's tap, taken unless their hand is blocked or an exchange is being resolved.</summary>
    public bool Tap(Player p) => Match.Tap(p);

    // ---- what the match shows ----

    private void OnCue(MatchCue cue, Player p)
    {
        var hand = p == Player.Gore ? rukaGore : rukaDole;
        switch (cue)
        {
            case MatchCue.Attack:
                hand?.Play(HandMove.Napad);
                Play(5);
                break;
            case MatchCue.PullBack:
                hand?.Play(HandMove.Odbrana);
                Play(5);
                break;
            case MatchCue.EarlyPull:
                PodesavanjeDugmica(p == Player.Gore ? "gore" : "dole");
                break;
            case MatchCue.Missed:
                rukaGore?.Play(HandMove.Kraj);
                rukaDole?.Play(HandMove.Kraj);
                DugmeGore?.GetComponent<ButtonAway>()?.Away();
                DugmeDole?.GetComponent<ButtonAway>()?.Away();
                negPoenGore?.PodesiNegativnePoene(0);
                negPoenDole?.PodesiNegativnePoene(0);
                (p == Player.Gore ? promasajGore : promasajDole)?.SetActive(true);
                break;
            case MatchCue.Slapped:
                Play(4);
                if (shakeKontrola != null)
                {
                    shakeKontrola.SetActive(false);
                    shakeKontrola.SetActive(true);
                }
                if (p == Player.Dole) rukaDole?.CrveniloDole(kojarukaDole);
                else rukaGore?.CrveniloGore(kojarukaGore);
                Scores();
                (p == Player.Dole ? negPoenDole : negPoenGore)?.PodesiNegativnePoene(0);
                PodesavanjeDugmica(p == Player.Dole ? "obagore" : "obadole");
                break;
            case MatchCue.Penalty:
                Play(7);
                int count = Match.PenaltiesOf(p);
                if (count != RedHandsMatch.PenaltiesForFreeHit) hand?.Play(HandMove.VracaSe);
                (p == Player.Gore ? negPoenGore : negPoenDole)?.PodesiNegativnePoene(count);
                break;
            case MatchCue.Swapped:
                OdaberiIPodesiRuke();
                Play(11);
                Pozadina?.Turn(Match.gornjiIgracUdara);
                break;
            case MatchCue.HandsBack:
                rukaGore?.Play(HandMove.VracaSe1);
                rukaDole?.Play(HandMove.VracaSe1);
                negPoenDole?.Object.SetActive(Match.gornjiIgracUdara);
                negPoenGore?.Object.SetActive(Match.donjiIgracUdara);
                PodesavanjeDugmica("reset");
                DugmeGore?.GetComponent<ButtonAway>()?.Back();
                DugmeDole?.GetComponent<ButtonAway>()?.Back();
                break;
            case MatchCue.Open:
                KatanacGore?.SetActive(false);
                KatanacDole?.SetActive(false);
                FreeHitGore?.SetActive(false);
                FreeHitDole?.SetActive(false);
                PodesavanjeDugmica("reset");
                if (Match.negativniPoeniGore == RedHandsMatch.PenaltiesForFreeHit)
                {
                    Play(9);
                    PodesavanjeDugmica("obadole");
                }
                if (Match.negativniPoeniDole == RedHandsMatch.PenaltiesForFreeHit)
                {
                    Play(9);
                    PodesavanjeDugmica("obagore");
                }
                break;
            case MatchCue.FreeHitBanner:
                (p == Player.Gore ? FreeHitGore : FreeHitDole)?.SetActive(true);
                (p == Player.Gore ? FreeHitDole : FreeHitGore)?.SetActive(false);
                break;
            case MatchCue.Locked:
                FreeHitGore?.SetActive(false);
                FreeHitDole?.SetActive(false);
                hand?.Play(HandMove.VracaSe);
                (p == Player.Gore ? KatanacGore : KatanacDole)?.SetActive(true);
                Play(8);
                if (shakeKontrola != null)
                {
                    shakeKontrola.SetActive(false);
                    shakeKontrola.SetActive(true);
                }
                PodesavanjeDugmica(p == Player.Gore ? "gore" : "dole");
                break;
            case MatchCue.WinnerBanner:
                rukaGore?.Play(HandMove.VracaSe1);
                rukaDole?.Play(HandMove.VracaSe1);
                foreach (var o in UgasitiZaKraj) o?.SetActive(false);
                KrajPobednikGore?.SetActive(p == Player.Gore);
                KrajPobednikDole?.SetActive(p == Player.Dole);
                if (Winner != null)
                    Winner.Text = ArcadeTexts.Mini(p == Player.Gore ? RedHandsScene.Player2Text : RedHandsScene.Player1Text,
                        p == Player.Gore ? "PLAYER 2" : "PLAYER 1") + " " + ArcadeTexts.Mini(RedHandsScene.WinsText, "WINS!");
                break;
            case MatchCue.EndScreen:
                Ekrani?.UpaliEkran1(kontrolerEkrana.End);
                break;
        }
    }

    private void Scores()
    {
        string up = Match.pobedeGore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string down = Match.pobedeDole.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (pobedeGoretxt != null) pobedeGoretxt.Text = up;
        if (pobedeGoreShadowtxt != null) pobedeGoreShadowtxt.Text = up;
        if (pobedeDoletxt != null) pobedeDoletxt.Text = down;
        if (pobedeDoleShadowtxt != null) pobedeDoleShadowtxt.Text = down;
    }

    /// <summary>Both hands take the poses of the roles: the attacker's is drawn over the defender's.</summary>
    public void OdaberiIPodesiRuke()
    {
        bool lowerAttacks = Match.donjiIgracUdara;
        rukaGore?.OdaberiRuku(kojarukaGore, lowerAttacks ? 1 : 3);
        rukaDole?.OdaberiRuku(kojarukaDole, lowerAttacks ? 2 : 4);
    }

    private static readonly Dictionary<string, int[]> Patterns = new()
    {
        ["reset-dole"] = [0, 0, 1, 1, 0, 0, 0, 0],
        ["reset-gore"] = [1, 0, 0, 0, 0, 1, 0, 0],
        ["gore"] = [0, 0, 1, 0, 1, 0, 0, 0],
        ["dole"] = [0, 1, 0, 0, 0, 1, 0, 0],
        ["obagore"] = [0, 1, 0, 0, 0, 0, 0, 1],
        ["obadole"] = [0, 0, 0, 0, 1, 0, 1, 0],
    };

    /// <summary>The button faces of <paramref name="pattern"/> ("reset", "gore", "dole", "obagore", "obadole"); the miss labels go.</summary>
    public void PodesavanjeDugmica(string pattern)
    {
        promasajGore?.SetActive(false);
        promasajDole?.SetActive(false);
        string key = pattern == "reset" ? (Match.donjiIgracUdara ? "reset-dole" : "reset-gore") : pattern;
        if (!Patterns.TryGetValue(key, out var faces)) return;
        for (int i = 0; i < dugmiciGoreDole.Length && i < faces.Length; i++) dugmiciGoreDole[i]?.SetActive(faces[i] == 1);
    }

    /// <summary>Which faces show now, as 8 digits (for tests and the log).</summary>
    public string Faces => string.Concat(dugmiciGoreDole.Select(f => f is { ActiveSelf: true } ? '1' : '0'));

    private void Play(int i)
    {
        if (PlayerPrefs.GetInt(HouseState.MusicKey, 1) != 1) return;
        if (i < Zvuci.Length && Zvuci[i] is { IsPlaying: false } s) s.Play();
    }
}

/// <summary>A hand's moves, as our 2D hands make them.</summary>
public enum HandMove
{
    None,
    /// <summary>The slap: across the middle onto the other hand by a fifth of the move, then back.</summary>
    Napad,
    /// <summary>The pull-back: quickly away towards its own edge, then back.</summary>
    Odbrana,
    /// <summary>The end of a missed exchange: a shake where it is.</summary>
    Kraj,
    /// <summary>The return after a penalty.</summary>
    VracaSe,
    /// <summary>The return after a swap.</summary>
    VracaSe1,
}

/// <summary>
/// A player's hand (a paw): its designs (children of "Designs", each with its red overlay as first child), the pose
/// that sets which hand is drawn over the other, the reddening that each slap taken adds, and its moves.
/// </summary>
public sealed class izborRuke : Component
{
    /// <summary>The lengths of the moves: the attack's fifth is the defender's window.</summary>
    public const float AttackClip = 1f, PullClip = 0.7f, EndClip = 0.6f, ReturnClip = 0.5f;
    public const float PullDistance = 2.2f;

    public SpriteRenderer?[] Designs = [];
    public SpriteRenderer?[] Overlays = [];
    public float crvenoGore, crvenoDole;
    /// <summary>The hand's resting place and where a slap lands (the other hand's place), in its half's units.</summary>
    public Vector2 Rest, Target;

    public HandMove Moving { get; private set; }
    private float _t;

    public void Play(HandMove move)
    {
        Moving = move;
        _t = 0f;
    }

    protected override void OnFrame()
    {
        if (Moving == HandMove.None) return;
        _t += Time.Delta;
        var at = Rest;
        float angle = 0f;
        switch (Moving)
        {
            case HandMove.Napad:
            {
                float hit = AttackClip / 5f;
                float k = _t < hit ? Ease(_t / hit) : _t < hit + 0.15f ? 1f : 1f - Ease(Math.Min(1f, (_t - hit - 0.15f) / (AttackClip - hit - 0.15f)));
                at = Vector2.Lerp(Rest, Target, k);
                if (_t >= AttackClip) Moving = HandMove.None;
                break;
            }
            case HandMove.Odbrana:
            {
                const float away = 0.12f;
                float k = _t < away ? Ease(_t / away) : 1f - Ease(Math.Min(1f, (_t - away) / (PullClip - away)));
                at = Rest - new Vector2(0, PullDistance * k);
                if (_t >= PullClip) Moving = HandMove.None;
                break;
            }
            case HandMove.Kraj:
                angle = 12f * MathF.Sin(_t * 30f) * Math.Max(0f, 1f - _t / EndClip);
                if (_t >= EndClip) Moving = HandMove.None;
                break;
            case HandMove.VracaSe:
            case HandMove.VracaSe1:
            {
                float k = Ease(Math.Min(1f, _t / ReturnClip));
                at = Rest - new Vector2(0, PullDistance * (1f - k));
                if (_t >= ReturnClip) Moving = HandMove.None;
                break;
            }
        }
        Transform.LocalPosition = new Vector3(at, Transform.LocalPosition.Z);
        Transform.LocalAngle = angle;
    }

    private static float Ease(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>Shows design <paramref name="design"/> in <paramref name="pose"/>: the attacking poses (2, 3) draw over the defending ones (1, 4).</summary>
    public void OdaberiRuku(int design, int pose)
    {
        for (int i = 0; i < Designs.Length; i++)
        {
            if (Designs[i] is not { } d) continue;
            d.Object.SetActive(i == design);
            d.OrderInLayer = 0;
        }
        if (design < 0 || design >= Designs.Length || Designs[design] is not { } shown) return;
        int order = pose switch { 1 or 4 => 0, 2 or 3 => 2, _ => -1 };
        if (order < 0) return;
        shown.OrderInLayer = order + 10;
        if (Overlays[design] is { } red) red.OrderInLayer = order + 11;
        Log.Info(pose switch { 1 => " Ruka Gore se Brani ", 2 => " Ruka Dole Napada ", 3 => " Ruka Gore Napada ", _ => " Ruka Dole se Brani " });
    }

    public void ResetujCrvenilo()
    {
        foreach (var red in Overlays)
            if (red != null) red.Tint = Palette.WithAlpha(Palette.White, 0f);
    }

    public void CrveniloGore(int design) => Redden(ref crvenoGore, design);
    public void CrveniloDole(int design) => Redden(ref crvenoDole, design);

    private void Redden(ref float alpha, int design)
    {
        if (alpha > 1f) return;
        alpha += 0.1f;
        if (design >= 0 && design < Overlays.Length && Overlays[design] is { } red) red.Tint = Palette.WithAlpha(Palette.White, Math.Min(1f, alpha));
    }
}

/// <summary>A player's row of three penalty marks.</summary>
public sealed class NegativniPoeni : Component
{
    public SceneObject?[] Marks = new SceneObject?[3];

    /// <summary>Shows the mark of slot n - 1 for n = 1 to 3 (earlier marks stay), and hides all three for any other n.</summary>
    public void PodesiNegativnePoene(int n)
    {
        if (n is >= 1 and <= 3)
        {
            Marks[n - 1]?.SetActive(true);
            return;
        }
        foreach (var m in Marks) m?.SetActive(false);
    }

    public int Shown => Marks.Count(m => m is { ActiveSelf: true });
}

/// <summary>
/// The camera's shake when a slap lands (its object switched on runs one): on every fixed step the camera stands a
/// random step away from where it was and turns a little (the turn made a proper rotation again before it is used),
/// while the strength wanes; then the camera goes back and the object switches off.
/// </summary>
public sealed class CameraShake2 : Component
{
    public Transform? camTransform;
    public bool Shaking;
    public float ShakeDecay = 0.05f, ShakeIntensity = 0.1f;
    public Vector3 OriginalPos;
    public float OriginalAngle;

    protected override void OnEnabled()
    {
        if (camTransform == null) return;
        OriginalPos = camTransform.LocalPosition;
        OriginalAngle = camTransform.LocalAngle;
        Shaking = true;
    }

    protected override void OnFixedStep()
    {
        if (camTransform == null) return;
        if (ShakeIntensity > 0f)
        {
            camTransform.LocalPosition = OriginalPos + InsideUnitSphere() * ShakeIntensity;
            float half = OriginalAngle * MathF.PI / 360f;
            var q = new Quaternion(0f, 0f, MathF.Sin(half), MathF.Cos(half));
            float r() => GameRandom.Range(-ShakeIntensity, ShakeIntensity) * 0.2f;
            q = Quaternion.Normalize(new Quaternion(q.X + r(), q.Y + r(), q.Z + r(), q.W + r()));
            // Our camera turns about the view axis only: the rotation's turn about it.
            camTransform.LocalAngle = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
            ShakeIntensity -= ShakeDecay;
            return;
        }
        if (!Shaking) return;
        Shaking = false;
        ShakeDecay = 0.01f;
        ShakeIntensity = 0.1f;
        camTransform.LocalPosition = OriginalPos;
        camTransform.LocalAngle = OriginalAngle;
        Object.SetActive(false);
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return new Vector3(p.X, p.Y, 0f);
        }
    }
}

/// <summary>The background's arrow from the attacker to the defender, turned over in 0.6 s when the roles swap.</summary>
public sealed class BackgroundTurn : Component
{
    public SceneObject? Arrow;
    private float _from, _to, _t = -1f;

    /// <summary>Points at once: towards the lower player when the upper one attacks.</summary>
    public void Set(bool upperAttacks)
    {
        _t = -1f;
        _to = upperAttacks ? 180f : 0f;
        if (Arrow != null) Arrow.Transform.LocalAngle = _to;
    }

    public void Turn(bool upperAttacks)
    {
        _from = Arrow?.Transform.LocalAngle ?? 0f;
        _to = upperAttacks ? 180f : 0f;
        _t = 0f;
    }

    protected override void OnFrame()
    {
        if (_t < 0f || Arrow == null) return;
        _t += Time.Delta;
        float k = Math.Min(1f, _t / RedHandsMatch.TurnTime);
        Arrow.Transform.LocalAngle = _from + (_to - _from) * k;
        if (k >= 1f) _t = -1f;
    }
}

/// <summary>A tap button that slides off towards its edge after a missed exchange and comes back when the next one opens.</summary>
public sealed class ButtonAway : Component
{
    private Vector3 _home;
    private float _target, _offset;

    protected override void OnCreated() => _home = Transform.LocalPosition;

    public void Away() => _target = -1.6f;
    public void Back() => _target = 0f;

    protected override void OnFrame()
    {
        _offset = Time.Toward(_offset, _target, 0.2f);
        Transform.LocalPosition = _home + new Vector3(0, _offset, 0);
    }
}

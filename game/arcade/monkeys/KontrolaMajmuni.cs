/*
 * Joins the monkeys' rules to what is seen and heard. A tap or Space goes to Shoot, which asks the
 * run for a shot; OnFrame moves the run in fixed steps, and after both Handle empties the run's
 * event list, turning each entry into sounds, effects or a screen. OnLateFrame then copies angles,
 * positions and sizes from the run onto the scene objects, so nothing here feeds a position back
 * into the rules. Pause and Resumed stop and restore the bomb's warning and camera shake, which
 * the bomb events also switch.
 */
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Monkeys;

/// <summary>The monkeys scene's sounds by index: 0 the music, 1 the click, 2 a shot, 3 a hit, 4 the end, 5 a shrink,
/// 6 a bomb shot, 7 the bomb warning (looping), 8 a regrow.</summary>
public sealed class KontrolaZvukaMajmuni : Component
{
    /// <summary>
    /// These number the slots of Zvuci, so a tenth sound needs a longer array as well as a new
    /// constant.
    /// </summary>
    public const int Music = 0, Click = 1, Shot = 2, Hit = 3, End = 4, Shrink = 5, BombShot = 6, Warning = 7, Grow = 8;
    public AudioSource?[] Zvuci = new AudioSource?[9];

    /// <summary>Starts sound <paramref name="i"/> unless it is playing already.</summary>
    public void PustiZvuk(int i)
    {
        if (Zvuci[i] is { } s && !s.IsPlaying) s.Play();
    }

    /// <summary>
    /// Resumes a paused sound where it stood, starts a stopped one and leaves a playing one alone,
    /// so a repeated call does not restart the loop.
    /// </summary>
    public void PustiLoop(int i)
    {
        if (Zvuci[i] is not { } s) return;
        if (s.IsPaused) s.UnPause();
        else if (!s.IsPlaying) s.Play();
    }

    public void ZaustaviZvuk(int i) => Zvuci[i]?.Stop();
    public void PuzirajLoop(int i) => Zvuci[i]?.Pause();
}

/// <summary>
/// Shakes the scene camera while it is enabled (a bomb waits in the launcher): each frame the camera stands at its
/// remembered place plus a random point within <see cref="shakeVrednost"/>; switched off, it goes back.
/// </summary>
public sealed class CameraShake : Component
{
    public Transform? Camera;
    public float shakeVrednost = 0.08f;
    private Vector3 _home;

    protected override void OnEnabled()
    {
        // The place is taken anew at each enabling; the offsets are added to it and not to the
        // last shaken position, so the camera cannot drift.
        if (Camera != null) _home = Camera.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (Camera == null || Time.TimeScale == 0f) return;
        // The square root spreads the points evenly over the disc. A draw of 0.25 gives r = 0.08 *
        // 0.5 = 0.04, so a quarter of the draws fall in the inner half of the radius, which is a
        // quarter of the area.
        float a = GameRandom.Range(0f, MathF.PI * 2f), r = shakeVrednost * MathF.Sqrt(GameRandom.Range(0f, 1f));
        Camera.LocalPosition = _home + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
    }

    protected override void OnDisabled()
    {
        if (Camera != null) Camera.LocalPosition = _home;
    }
}

/// <summary>
/// The monkeys' game controller (the object "GamePlay"): a click anywhere but the pause button, or Space, fires the
/// launcher's banana; the rules (<see cref="MonkeysRun"/>) move in fixed steps of 1/300 s, five to each tick of the
/// world, so the game is the same at any frame rate; what they report is shown and played here.
/// </summary>
public sealed class KontrolaMajmuni : Component, IArcadeRun
{
    public const string ObjectName = "GamePlay";
    public const string BestKey = "ScoreMajmuni";

    private MonkeysRun? _run;
    /// <summary>
    /// Made on first use, so whoever asks first gets the same run as later callers. The two lambdas
    /// look alike but bind to the whole-number and the fractional draw.
    /// </summary>
    public MonkeysRun Run => _run ??= new MonkeysRun(static (a, b) => GameRandom.Range(a, b), static (a, b) => GameRandom.Range(a, b));

    /// <summary>
    /// The scene builder fills these fields before it switches the object on; the code below still
    /// checks them for null, so a missing part is skipped.
    /// </summary>
    public SceneObject? sfera, grafikaKuglaObicna, grafikaKuglaBomba;
    /// <summary>The banana in flight and its three looks.</summary>
    public SceneObject? metak, BananaObicna, BananaSmanjenje, BananaBomba;
    public SceneObject? MajmunGore, MajmunDole;
    public SpriteRenderer? SlikaGore, SlikaDole;
    public SceneObject? efekatGore, efekatDole, dimGoreEfekat, dimDoleEfekat;
    public CameraShake? shakeCamera;
    public SceneObject? Hud;
    public TextLabel? HudScoreTXT, HudCoinsTXT;
    public KontrolaEkrana? upaliEkran;
    public KontrolaZvukaMajmuni? pustiZvuk;
    public PauseScript? Pauza;

    /// <summary>How long the hit look stays on a monkey.</summary>
    public const float HitLook = 0.45f;
    /// <summary>
    /// Seconds of hit look left, by monkey index; Look fills it, OnFrame counts it down and
    /// PlaceMonkey reads it.
    /// </summary>
    private readonly float[] _look = new float[2];
    private readonly Taps _taps = new();
    private Action<string>? _pressed;
    private Camera? _hud;

    /// <summary>
    /// The order matters: the tutorial wins, then the very frame in which it closed counts as Over,
    /// so Pause does nothing in that frame. After that a finished run, a pending revive or a shown
    /// offer is Over too.
    /// </summary>
    public RunState State => Run.tutorijal ? RunState.NotStarted
        : upaliEkran?.TutorialClosedIn == Time.FrameCount ? RunState.Over
        : Run.krajIgre || Run.RevivePending || (upaliEkran?.ReviveShown ?? false) ? RunState.Over : RunState.Running;

    private bool Paused => Pauza is { Shown: true };

    protected override void OnCreated()
    {
        _pressed = Pressed;
        _taps.Pressed = _pressed;
    }

    protected override void OnEnabled()
    {
        // The rules refuse shots, turning and walking without this flag, so enabling the
        // controller opens play once the tutorial flag is off.
        Run.gamePlay = true;
        Hud?.SetActive(true);
    }

    protected override void OnDisabled()
    {
        Run.gamePlay = false;
        Hud?.SetActive(false);
    }

    protected override void OnStarted()
    {
        if (Pauza != null) Pauza.Resumed += Resumed;
        Labels();
        Place();
    }

    protected override void OnDestroyed()
    {
        if (Pauza != null) Pauza.Resumed -= Resumed;
    }

    private static readonly Action<string> NoClick = static _ => { };

    private void Pressed(string name)
    {
        // The frame's own buttons must not cost a banana; a press with another name shoots.
        if (ArcadeFrame.IsFrameButton(name)) return;
        Shoot();
    }

    protected override void OnFrame()
    {
        // This holds back input alone; the steps below run regardless, and the run's own flags
        // decide what moves.
        if (!Taps.OverlayShown && !Paused)
        {
            _hud ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
            _taps.Update(World, _hud, NoClick);
            if (Input.IsKeyDown(Key.Space)) Shoot();
        }
        // A frame may hold no tick or several: two ticks make ten steps, 1/30 s of play.
        for (int t = 0; t < Time.Ticks; t++)
        {
            for (int s = 0; s < 5; s++) Run.Step(MonkeysField.Step);
            Run.AfterEnd(Time.FixedDelta);
            for (int i = 0; i < 2; i++) _look[i] = MathF.Max(0f, _look[i] - Time.FixedDelta);
            // Emptied after each tick. No shot is fired between the five steps, so at most one
            // banana lands in them and LastHit still names the monkey the events speak of.
            Handle();
        }
    }

    /// <summary>Fires the launcher's banana when a shot can be fired.</summary>
    public void Shoot()
    {
        if (Paused || World.Find(PauseScript.ObjectName) != null) return;
        if (!Run.Shoot()) return;
        // Handled at once, so the shot is heard and scored in this frame even if no tick falls in
        // it.
        Handle();
    }

    private void Handle()
    {
        var events = Run.Events;
        // Count is read again on each turn, so an event added while handling is still served; a
        // foreach would throw then.
        for (int i = 0; i < events.Count; i++) On(events[i]);
        events.Clear();
        Labels();
    }

    private void On(MonkeysEvent e)
    {
        var s = pustiZvuk;
        switch (e)
        {
            case MonkeysEvent.Shot:
                s?.Zvuci[KontrolaZvukaMajmuni.Shot]?.Play();
                Fired();
                break;
            case MonkeysEvent.BombShot:
                s?.Zvuci[KontrolaZvukaMajmuni.BombShot]?.Play();
                Fired();
                break;
            case MonkeysEvent.MusicFaster:
                if (s?.Zvuci[KontrolaZvukaMajmuni.Music] is { } music) music.Pitch = Run.Pitch;
                break;
            case MonkeysEvent.Hit:
                s?.Zvuci[KontrolaZvukaMajmuni.Hit]?.Play();
                Effect();
                break;
            case MonkeysEvent.HitSmall:
                s?.Zvuci[KontrolaZvukaMajmuni.Hit]?.Play();
                Effect();
                break;
            case MonkeysEvent.Regrow:
                s?.Zvuci[KontrolaZvukaMajmuni.Grow]?.Play();
                Effect();
                break;
            case MonkeysEvent.Shrink:
                s?.Zvuci[KontrolaZvukaMajmuni.Shrink]?.Play();
                Effect();
                break;
            case MonkeysEvent.BombOnMonkey:
                Look(_lastHit);
                (_lastHit == 0 ? dimGoreEfekat : dimDoleEfekat)?.SetActive(true);
                break;
            case MonkeysEvent.BombAtBorder:
                break;
            case MonkeysEvent.Miss:
                // Reached by a plain or shrink banana at the border and by a bomb on a monkey, as
                // the rules add Miss after BombOnMonkey.
                upaliEkran?.UpaliNoviEkran(1);
                break;
            case MonkeysEvent.WarningOff:
                s?.ZaustaviZvuk(KontrolaZvukaMajmuni.Warning);
                break;
            // The rules add this after WarningOff of the same landing, so with two bombs in a row
            // the loop is stopped and then started again. The reverse order would leave the second
            // bomb silent.
            case MonkeysEvent.NextIsBomb:
                s?.PustiLoop(KontrolaZvukaMajmuni.Warning);
                shakeCamera?.Object.SetActive(true);
                break;
        }
    }

    private int _lastHit => Run.LastHit;

    private void Effect()
    {
        Look(_lastHit);
        var fx = _lastHit == 0 ? efekatGore : efekatDole;
        if (fx == null) return;
        // Off and on again makes HideAfter start its countdown afresh; otherwise a second hit soon
        // after the first would vanish on the first one's time.
        fx.SetActive(false);
        fx.SetActive(true);
    }

    private void Look(int monkey) => _look[monkey] = HitLook;

    private void Fired()
    {
        sfera?.GetComponent<Punch>()?.Play();
        // The bomb's shake stops as it leaves the launcher.
        shakeCamera?.Object.SetActive(false);
    }

    private void Labels()
    {
        if (HudScoreTXT != null) HudScoreTXT.Text = Run.scoreBroj.ToString(CultureInfo.InvariantCulture);
        if (HudCoinsTXT != null) HudCoinsTXT.Text = Run.coinsBroj.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs after the frame's steps, so the picture shows the state they ended in.
    /// </summary>
    protected override void OnLateFrame() => Place();

    /// <summary>Puts the launcher, the banana and the monkeys where the rules have them.</summary>
    private void Place()
    {
        var run = Run;
        if (sfera != null) sfera.Transform.LocalAngle = run.Angle;
        // Next changes when a banana lands, so the bomb ball stays on the launcher while the bomb
        // flies. A shrink banana shows the plain ball.
        bool bomb = run.Next == BananaKind.Bomb;
        if (grafikaKuglaBomba != null && grafikaKuglaBomba.ActiveSelf != bomb) grafikaKuglaBomba.SetActive(bomb);
        if (grafikaKuglaObicna != null && grafikaKuglaObicna.ActiveSelf == bomb) grafikaKuglaObicna.SetActive(!bomb);
        if (metak != null)
        {
            if (metak.ActiveSelf != run.BananaFlying) metak.SetActive(run.BananaFlying);
            metak.Transform.LocalPosition = new Vector3(run.BananaX, run.BananaY, 0);
            // A spin for the eye of one and a half turns a second, 9 degrees in a frame of 1/60 s;
            // the flight follows BananaAngle instead.
            metak.Transform.LocalAngle += run.BananaFlying ? 540f * Time.Delta : 0f;
            var kind = run.BananaKindInFlight;
            Show(BananaObicna, kind == BananaKind.Ordinary);
            Show(BananaSmanjenje, kind == BananaKind.Shrink);
            Show(BananaBomba, kind == BananaKind.Bomb);
        }
        PlaceMonkey(MajmunGore, SlikaGore, run.Upper);
        PlaceMonkey(MajmunDole, SlikaDole, run.Lower);
    }

    private void PlaceMonkey(SceneObject? o, SpriteRenderer? picture, Monkey m)
    {
        if (o == null) return;
        o.Transform.LocalPosition = new Vector3(m.X, m.Y, 0);
        // A shrunk monkey is drawn at 0.9 / 1.6 = 0.5625 of its size, which keeps the picture in
        // step with the narrower hit box.
        float s = m.Smanjen ? MonkeysField.SmallBoxWidth / MonkeysField.BoxWidth : 1f;
        o.Transform.LocalScale = new Vector3(s, s, 1);
        if (picture == null) return;
        picture.FlipX = m.Smer < 0;
        // Once the run has ended both monkeys keep the hit look, whatever time is left.
        bool hit = _look[m.Index] > 0f || Run.krajIgre;
        picture.Sprite = hit ? MonkeysScene.Art + "monkey_hit" : MonkeysScene.Art + "monkey";
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }

    /// <summary>The game pauses (the pause button, Escape, the window going to the background).</summary>
    public void Pause()
    {
        if (State != RunState.Running || Paused) return;
        Log.Info("Palim Pauzu iz gameplay");
        Run.pauza = true;
        // Switching the object off also puts the camera back in its place, through OnDisabled.
        shakeCamera?.Object.SetActive(false);
        pustiZvuk?.ZaustaviZvuk(KontrolaZvukaMajmuni.Warning);
        Pauza?.Pause();
    }

    private void Resumed()
    {
        Run.pauza = false;
        // Restores what Pause stopped, provided a bomb is still current and the run has not ended.
        if (Run.aktivnaBomba && !Run.krajIgre)
        {
            pustiZvuk?.PustiLoop(KontrolaZvukaMajmuni.Warning);
            shakeCamera?.Object.SetActive(true);
        }
    }
}

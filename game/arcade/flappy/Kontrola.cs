using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Flappy;

/// <summary>
/// Flappy's controller (the object "Kontrola"): the first tap starts the flight, every tap after it flaps (a click
/// anywhere but the pause button, Space, the up arrow or A); each gate passed scores 1 and pays a coin; touching a pole
/// or the ground ends the life. Once a run, with a rewarded video ready, the revive screen offers to fly on; otherwise
/// the run ends on the frame's end screen. The flight runs on the fixed step, so the game is the same at any frame rate.
/// </summary>
public sealed class Kontrola : Component, IArcadeRun
{
    public const string ObjectName = "Kontrola";
    public const string BestKey = "HighScoreFlappy";

    private FlappyRun? _run;

    /// <summary>The run's numbers (the flight, the poles, the score).</summary>
    public FlappyRun Run => _run ??= new FlappyRun(static (min, max) => GameRandom.Range(min, max));

    /// <summary>The flyer, its picture (hidden at death), and the course that scrolls under the camera.</summary>
    public SceneObject? Ptica, MajmunSlika, Course;
    public SceneObject?[] Bandere = [], Bombone = [];
    public SceneObject? HUD, Objashnjenje, KrajEkran;
    public ReviveEkranFlappy? revievEkran;
    public PauseScript? PauzaMeni;
    public TextLabel? Broj, Broj2, ScoreText, HighScoreText, coinsWon;
    /// <summary>The ground and the cloud layers, which scroll with the flight and stop a second after the end.</summary>
    public SceneObject? Pozadina, Pozadina2;
    public AudioSource? KlikZvuk, GameOverZvuk, BonusZvuk;

    private readonly Taps _taps = new();
    private Action<string>? _pressed;
    private Camera? _hud;
    private float _scrolled;
    private bool _backgroundStopped;

    public int Predjeni => Run.Predjeni;
    public bool Kraj => Run.Kraj;

    public RunState State => Run.Kraj || Reviving ? RunState.Over
        : Run.PoceoIgru || !Run.jednomUpaliReviev ? RunState.Running : RunState.NotStarted;

    private bool Reviving => revievEkran is { Object.ActiveSelf: true };
    private bool Paused => PauzaMeni is { Shown: true };

    protected override void OnCreated()
    {
        _pressed = Pressed;
        _taps.Pressed = _pressed;
    }

    protected override void OnStarted()
    {
        Run.High = PlayerPrefs.GetInt(BestKey, 0);
        Show();
        Place();
    }

    // ---- input and the flight ----

    protected override void OnFrame()
    {
        if (Taps.OverlayShown) return;
        if (!Paused && !Reviving)
        {
            _hud ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
            _taps.Update(World, _hud, NoClick);
            var input = Input;
            if (input.IsKeyDown(Key.Space) || input.IsKeyDown(Key.Up) || input.IsKeyDown(Key.A)) Tap();
        }
        for (int i = 0; i < Time.Ticks; i++) Step(Time.FixedDelta);
    }

    // The pause button's click is the frame's (ArcadeKeys); every other press is a tap.
    private static readonly Action<string> NoClick = static _ => { };

    private void Pressed(string name)
    {
        if (ArcadeFrame.IsFrameButton(name)) return;
        Tap();
    }

    /// <summary>A tap: before the flight it starts it, in flight it flaps (with the tap sound either way).</summary>
    public void Tap()
    {
        if (Paused || Reviving || Run.Umro) return;
        if (!Run.PoceoIgru)
        {
            Pocni();
            return;
        }
        KlikZvuk?.Play();
        Run.Flight.Flap();
    }

    private void Pocni()
    {
        Log.Info("Pocni");
        Objashnjenje?.SetActive(false);
        KlikZvuk?.Play();
        Run.Pocni();
    }

    private void Step(float dt)
    {
        switch (Run.Tick(dt))
        {
            case FlappyTouch.Gate:
                Log.Info("PROSAO JE: " + Ptica?.Name);
                BonusZvuk?.Play();
                Show();
                break;
            case FlappyTouch.Obstacle:
                Log.Info("kraj igre");
                KrajIgre();
                break;
        }
    }

    protected override void OnLateFrame() => Place();

    /// <summary>Puts the flyer, the poles and the scrolling layers where the run has them.</summary>
    private void Place()
    {
        var run = Run;
        var flight = run.Flight;
        if (Course != null) Course.Transform.LocalPosition = new Vector3(FlappyField.FlyerScreenX - flight.X, 0, 0);
        if (Ptica != null) Ptica.Transform.LocalPosition = new Vector3(flight.X, flight.Y, 0);
        if (MajmunSlika != null) MajmunSlika.Transform.LocalAngle = flight.Moving ? FlappyFlight.Tilt(flight.Vy) : 0f;
        for (int i = 0; i < Bandere.Length && i < run.Poles.Length; i++)
        {
            var pole = run.Poles[i];
            if (Bandere[i] is { } o) o.Transform.LocalPosition = new Vector3(pole.X, pole.GapMiddle, 0);
            if (i < Bombone.Length && Bombone[i] is { } candy && candy.ActiveSelf != pole.Pickup) candy.SetActive(pole.Pickup);
        }
        if (!_backgroundStopped) _scrolled = flight.X;
        Scroll(Pozadina, _scrolled, 1f, 1f);
        Scroll(Pozadina2, _scrolled, 0.25f, 2f);
    }

    private static void Scroll(SceneObject? layer, float travelled, float share, float period)
    {
        if (layer == null) return;
        float x = -(travelled * share % period);
        var p = layer.Transform.LocalPosition;
        layer.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    private void Show()
    {
        string text = Number(Run.Predjeni);
        if (Broj != null) Broj.Text = text;
        if (Broj2 != null) Broj2.Text = text;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- messages ----

    /// <summary>A gate was passed (the course's step scores it; the message scores one more, as a gate would).</summary>
    public void PovecajBroj()
    {
        Run.PovecajBroj();
        BonusZvuk?.Play();
        Show();
    }

    /// <summary>The flyer touched an obstacle: once a life, the revive offer or the end of the run.</summary>
    public void KrajIgre()
    {
        switch (Run.Hit(PlayCorner.VideoReady))
        {
            case FlappyRun.HitOutcome.Revive:
                Log.Info("Palim revivev Ekran");
                HUD?.SetActive(false);
                revievEkran?.Object.SetActive(true);
                break;
            case FlappyRun.HitOutcome.End:
                Log.Info("Palim Kraj Ekran");
                EndRun();
                break;
        }
    }

    /// <summary>The revive screen was declined (or left with the back key): the run ends.</summary>
    public void PoginuoSigurno()
    {
        revievEkran?.Object.SetActive(false);
        HUD?.SetActive(false);
        EndRun();
    }

    /// <summary>The hub's answer to a watched rewarded video: the flyer waits at the start height for the next tap.</summary>
    public void OdgledaoFlappyVideo()
    {
        if (Run.Kraj || !Reviving) return;
        HUD?.SetActive(true);
        Objashnjenje?.SetActive(true);
        revievEkran?.Object.SetActive(false);
        Run.Ozivi();
        Place();
    }

    private void EndRun()
    {
        var run = Run;
        if (!run.End()) return;
        GameOverZvuk?.Play();
        MajmunSlika?.SetActive(false);
        int best = BestScore.Keep(BestKey, run.Predjeni);
        run.High = Math.Max(run.High, best);
        PlayCorner.PostScore(World, PlayCorner.FlappyBoard, run.High);
        string score = Number(run.Predjeni);
        if (HighScoreText != null) HighScoreText.Text = Number(run.High);
        if (ScoreText != null) ScoreText.Text = score;
        if (coinsWon != null) coinsWon.Text = score;
        Log.Info("dodaj ovde coine: " + score);
        CoinPurse.Add(run.Predjeni);
        HUD?.SetActive(false);
        Objashnjenje?.SetActive(false);
        KrajEkran?.SetActive(true);
        CallLater(nameof(Stop), 1f);
    }

    private void Stop()
    {
        Run.Flight.Moving = false;
        _backgroundStopped = true;
    }

    /// <summary>The game pauses (the frame calls it for the pause button, the back key and the window going to the background).</summary>
    public void Pause()
    {
        if (Run.Kraj || Paused || Reviving) return;
        Log.Info("pauza");
        Objashnjenje?.SetActive(false);
        PauzaMeni?.Pause();
    }
}

/// <summary>
/// The revive offer (the object "ReviveEkran"): "YesDugme" asks the hub for a rewarded video, whose answer revives the
/// flyer; "NoDugme" and the back key end the run. A video that is not watched to its end sends no answer, so the offer
/// stays until the player declines.
/// </summary>
public sealed class ReviveEkranFlappy : ReviveOffer
{
    public const string ObjectName = "ReviveEkran", YesButton = Yes, NoButton = No;

    public Kontrola? kontrola;

    protected override void Decline() => kontrola?.PoginuoSigurno();
}

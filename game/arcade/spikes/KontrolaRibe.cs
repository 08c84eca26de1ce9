using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Spikes;

/// <summary>
/// The spikes game's controller (the object "SveRibe"): the first tap sets the fish flying right, every tap after it
/// kicks it up (a click anywhere but the pause button, Space or the up arrow). Each side wall it touches turns it and
/// scores a point, and the wall ahead shows new spikes, more of them as the score grows; a coin waits near that wall.
/// A spike or the strips at the top and the bottom end the life. Once a run, with a rewarded video ready, the revive
/// screen offers to swim on; otherwise the run ends on the frame's end screen. The run's rules are
/// <see cref="SpikesRun"/>, stepped on the fixed tick, so the game is the same at any frame rate.
/// </summary>
public sealed class KontrolaRibe : Component, IArcadeRun
{
    public const string ObjectName = "SveRibe";
    public const string BestKey = "score", LastKey = "trenutniSkor";
    public const string ReviveTargetName = "RevivekKolajder";
    public const float CollisionOffAfter = 1.5f;

    private SpikesRun? _run;

    /// <summary>The run's numbers (the fish, the walls, the score, the coins).</summary>
    public SpikesRun Run => _run ??= new SpikesRun(static (min, max) => GameRandom.Range(min, max),
        static (min, max) => GameRandom.Range(min, max));

    /// <summary>The fish, its living and its dead picture.</summary>
    public SceneObject? Fish;
    public SpriteRenderer? Picture, DeadPicture;
    /// <summary>The coin on the field ("Pomoc(Clone)") and the text shown where one was taken ("Tekst(Clone)").</summary>
    public SceneObject? pomoc, tekstposleSkupljenogNovcica;
    public SceneObject? HUD, Objashnjenje, KrajEkran, revievKolajder;
    public ReviveEkranSpikes? revievEkran;
    public PauseScript? pauzaGame;
    /// <summary>The main camera's object, which takes the colour steps.</summary>
    public SceneObject? glavnaKamera;
    public SpikesTrail? Trail;
    public TextLabel? ProgressTxt, brojCoina, Score, HighScore, brojCoinaKraj;
    public AudioSource? ZidZvuk, TapZvuk, BombonicaZvuk, GameOverZvuk;

    private readonly Taps _taps = new();
    private Action<string>? _pressed;
    private Camera? _hud;
    private float _idle, _deadFor;
    private int _shownScore = -1, _shownCoins = -1;

    public int progress => Run.progress;
    public bool KrajIgre => Run.KrajIgre;

    public RunState State => Run.KrajIgre || Reviving ? RunState.Over
        : Run.pocniIgru || !Run.jednomUpaliReviev ? RunState.Running : RunState.NotStarted;

    /// <summary>The revive offer is up.</summary>
    public bool Reviving => revievEkran is { Object.ActiveSelf: true };
    /// <summary>After the video: the fish waits for the tap that sets it swimming again.</summary>
    public bool WaitingForRevive => revievKolajder is { ActiveSelf: true };
    private bool Paused => pauzaGame is { Shown: true };

    protected override void OnCreated()
    {
        _pressed = Pressed;
        _taps.Pressed = _pressed;
    }

    protected override void OnStarted()
    {
        if (pauzaGame != null) pauzaGame.Resumed += Resumed;
        Run.Flight.Hold(0f, SpikesField.HoldY);
        Show();
        Place();
    }

    protected override void OnDestroyed()
    {
        if (pauzaGame != null) pauzaGame.Resumed -= Resumed;
    }

    // ---- input ----

    protected override void OnFrame()
    {
        if (!Taps.OverlayShown && !Paused && !Reviving)
        {
            _hud ??= World.Find(TapEkran.HudCameraName)?.GetComponent<Camera>();
            _taps.Update(World, _hud, NoClick);
            var input = Input;
            if (input.IsKeyDown(Key.Space) || input.IsKeyDown(Key.Up)) Tap();
        }
        for (int i = 0; i < Time.Ticks; i++) Step(Time.FixedDelta);
    }

    // The pause button's click is the frame's (ArcadeKeys); every other press is a tap.
    private static readonly Action<string> NoClick = static _ => { };

    private void Pressed(string name)
    {
        if (ArcadeFrame.IsFrameButton(name)) return;
        if (name == ReviveTargetName) Log.Info("RevivekKolajder");
        Tap();
    }

    /// <summary>A tap on the field: after the video it sets the fish swimming again, before the run it starts it, in the run it flaps.</summary>
    public void Tap()
    {
        if (Paused || Reviving) return;
        if (WaitingForRevive)
        {
            Ozivi();
            return;
        }
        var run = Run;
        if (!run.pocniIgru)
        {
            HUD?.SetActive(true);
            Objashnjenje?.SetActive(false);
            run.Start();
            Trail?.Emit();
            return;
        }
        if (run.KrajIgre) return;
        if (!run.Flap()) return;
        TapZvuk?.Play();
        if (DestroyEffect.emituj) Trail?.Emit();
    }

    private void Step(float dt)
    {
        var run = Run;
        var events = run.Tick(dt);
        if (events == SpikesEvents.None) return;
        if ((events & (SpikesEvents.LeftWall | SpikesEvents.RightWall)) != 0)
        {
            ZidZvuk?.Play();
            Show();
        }
        if ((events & SpikesEvents.ColourStep) != 0) glavnaKamera?.Send(menjanjePozadineKamere.Message, run.progress);
        if ((events & SpikesEvents.CoinTaken) != 0)
        {
            BombonicaZvuk?.Play();
            Show();
        }
        if ((events & SpikesEvents.Spike) != 0) KrajIgreHit(spike: true);
        else if ((events & SpikesEvents.Strip) != 0) KrajIgreHit(spike: false);
    }

    private void KrajIgreHit(bool spike)
    {
        switch (Run.Hit(spike, PlayCorner.VideoReady))
        {
            case SpikesRun.DeathOutcome.Revive:
                Log.Info("Palim revive ekran");
                HUD?.SetActive(false);
                revievEkran?.Object.SetActive(true);
                Place();
                break;
            case SpikesRun.DeathOutcome.End:
                EndRun();
                break;
        }
    }

    // ---- the picture ----

    protected override void OnLateFrame() => Place();

    /// <summary>Puts the fish, its facing, the coin and its text where the run has them.</summary>
    private void Place()
    {
        var run = Run;
        var f = run.Flight;
        float y = f.Y;
        if (!run.pocniIgru && !run.KrajIgre)
        {
            // Waiting for a tap: the fish bobs gently where it is held.
            _idle += Time.Delta;
            y += MathF.Sin(_idle * 3f) * 0.08f;
        }
        if (Fish != null) Fish.Transform.LocalPosition = new Vector3(f.X, y, 0);
        bool dead = run.KrajIgre;
        if (Picture != null)
        {
            if (Picture.Object.ActiveSelf == dead) Picture.Object.SetActive(!dead);
            Picture.FlipX = !run.pticaLevo && run.pocniIgru;
            Picture.Object.Transform.LocalAngle = f.Moving && !dead ? Math.Clamp(f.Vy * 4f, -30f, 30f) * (Picture.FlipX ? -1f : 1f) : 0f;
        }
        if (DeadPicture != null)
        {
            if (DeadPicture.Object.ActiveSelf != dead) DeadPicture.Object.SetActive(dead);
            if (dead)
            {
                _deadFor += Time.Delta;
                DeadPicture.Object.Transform.LocalAngle = _deadFor * 400f;
            }
        }
        if (pomoc != null)
        {
            if (pomoc.ActiveSelf != run.CoinShown) pomoc.SetActive(run.CoinShown);
            if (run.CoinShown) pomoc.Transform.LocalPosition = new Vector3(run.CoinX, run.CoinY, 0);
        }
        if (tekstposleSkupljenogNovcica != null)
        {
            if (tekstposleSkupljenogNovcica.ActiveSelf != run.CoinTextShown) tekstposleSkupljenogNovcica.SetActive(run.CoinTextShown);
            if (run.CoinTextShown) tekstposleSkupljenogNovcica.Transform.LocalPosition = new Vector3(run.CoinX, run.CoinY, 0);
        }
    }

    private void Show()
    {
        var run = Run;
        if (run.progress != _shownScore && ProgressTxt != null)
        {
            _shownScore = run.progress;
            ProgressTxt.Text = Number(run.progress);
        }
        if (run.brojSkupljenih != _shownCoins)
        {
            _shownCoins = run.brojSkupljenih;
            string coins = Number(run.brojSkupljenih);
            if (brojCoina != null) brojCoina.Text = coins;
            if (brojCoinaKraj != null) brojCoinaKraj.Text = coins;
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- messages ----

    /// <summary>The hub's answer to a watched rewarded video: the revive target and the instructions come up, and the next tap swims on.</summary>
    public void OdgledaoVideoSpikes()
    {
        if (Run.KrajIgre || !Reviving) return;
        revievEkran?.Object.SetActive(false);
        revievKolajder?.SetActive(true);
        Objashnjenje?.SetActive(true);
        HUD?.SetActive(true);
        Run.Watched();
    }

    /// <summary>The revive screen was declined (or left with the back key): the run ends without a further offer.</summary>
    public void PoginuoSigurnoSpikes()
    {
        revievEkran?.Object.SetActive(false);
        EndRun();
    }

    /// <summary>The tap after the video: the fish swims on the way it was going; score, coins and spikes stay.</summary>
    private void Ozivi()
    {
        revievKolajder?.SetActive(false);
        Objashnjenje?.SetActive(false);
        Run.Resume();
        Trail?.Emit();
    }

    private void EndRun()
    {
        var run = Run;
        if (run.KrajIgre) return;
        Show();
        HUD?.SetActive(false);
        GameOverZvuk?.Play();
        run.End();
        // The score: this run's, and the best, which a weaker run does not lower; the board gets the best.
        PlayerPrefs.SetInt(LastKey, run.progress);
        int best = BestScore.Keep(BestKey, run.progress);
        if (Score != null) Score.Text = Number(run.progress);
        if (HighScore != null) HighScore.Text = Number(best);
        PlayCorner.PostScore(World, PlayCorner.SpikesBoard, best);
        Log.Info("dodaj ovde coine: " + run.brojSkupljenih);
        CallLater(nameof(CollisionOff), CollisionOffAfter);
        Objashnjenje?.SetActive(false);
        KrajEkran?.SetActive(true);
        CoinPurse.Add(run.brojSkupljenih);
    }

    /// <summary>The dead fish stops bouncing off the walls and falls away.</summary>
    private void CollisionOff() => Run.Flight.Vx = 0f;

    /// <summary>The game pauses (the frame calls it for the pause button, the back key and the window going to the background).</summary>
    public void Pause()
    {
        if (Run.KrajIgre || Paused || Reviving) return;
        Log.Info("pauza");
        Objashnjenje?.SetActive(false);
        pauzaGame?.Pause();
    }

    // After a pause the instructions come back while the fish waits for the revive tap.
    private void Resumed()
    {
        if (WaitingForRevive) Objashnjenje?.SetActive(true);
    }
}

/// <summary>
/// The walls' spikes as the player sees them (the object "Prepreke"): each slot's spike slides out of its wall as far
/// as the run has it. The messages "kolikoPreprekaDesno" and "kolikoPreprekaLevo" show that many spikes on the
/// right or the left wall and retract the other wall's.
/// </summary>
public sealed class PreprekeLevoDesno : Component
{
    public const string ObjectName = "Prepreke";

    public KontrolaRibe? kontrola;
    /// <summary>The spike pictures of each wall, one per slot.</summary>
    public SpriteRenderer?[] preprekeDesno = [], preprekeLevo = [];

    public void kolikoPreprekaDesno(int n)
    {
        if (kontrola == null) return;
        kontrola.Run.Left.Retract();
        kontrola.Run.Right.Show(n, static (min, max) => GameRandom.Range(min, max));
    }

    public void kolikoPreprekaLevo(int n)
    {
        if (kontrola == null) return;
        kontrola.Run.Right.Retract();
        kontrola.Run.Left.Show(n, static (min, max) => GameRandom.Range(min, max));
    }

    protected override void OnLateFrame()
    {
        if (kontrola == null) return;
        Place(kontrola.Run.Right, preprekeDesno);
        Place(kontrola.Run.Left, preprekeLevo);
    }

    private static void Place(SpikeWall wall, SpriteRenderer?[] spikes)
    {
        for (int slot = 0; slot < spikes.Length && slot < wall.Out.Length; slot++)
        {
            if (spikes[slot] is not { } s) continue;
            float out_ = wall.Out[slot];
            bool shown = out_ > 0f;
            if (s.Object.ActiveSelf != shown) s.Object.SetActive(shown);
            if (!shown) continue;
            // The spike's base sits in the wall; it slides out by its length.
            float x = wall.Side * (SpikesField.WallX + SpikesField.SpikeLength * (0.5f - out_));
            s.Object.Transform.LocalPosition = new Vector3(x, SpikesField.SlotY(slot), 0);
        }
    }
}

/// <summary>
/// The revive offer (the object "ReviveEkran"): "YesDugme" asks the hub for a rewarded video, whose answer revives the
/// fish; "NoDugme" and the back key end the run. A video that is not watched to its end sends no answer, so the offer
/// stays until the player declines.
/// </summary>
public sealed class ReviveEkranSpikes : ReviveOffer
{
    public const string ObjectName = "ReviveEkran", YesButton = Yes, NoButton = No;

    public KontrolaRibe? kontrola;

    protected override void Decline() => kontrola?.PoginuoSigurnoSpikes();
}

/// <summary>
/// The background's slow colour cycle (on the main camera's object): every "PromeniBojuPozadine" moves the shared
/// colour steps on and blends the backdrop from one colour of its list to the next over <see cref="duration"/>
/// seconds of game time; the spikes blend to their own colours of the same step (<see cref="menjanjePozadinePrepreka"/>).
/// </summary>
public sealed class menjanjePozadineKamere : Component
{
    public const string Message = "PromeniBojuPozadine";

    /// <summary>The backdrop's colours (25; colour 24 is colour 0 again, so the cycle is seamless).</summary>
    public Color[] boja = [];
    public float duration = 1f;
    public ColourSteps Steps = new();
    public SpriteRenderer? pozadina;
    public bool promeniBoju;
    private ColourBlend _blend = new(1f);

    protected override void OnEnabled()
    {
        Steps.Reset();
        // The room starts in the colour the first step blends from.
        if (pozadina != null && boja.Length > 1) pozadina.Tint = boja[1];
    }

    /// <summary>The next colour step (the score that brought it is not used).</summary>
    public void PromeniBojuPozadine(int score)
    {
        _ = score;
        promeniBoju = true;
        Steps.Next();
    }

    protected override void OnFrame()
    {
        if (!promeniBoju || boja.Length < 25) return;
        _blend.duration = duration;
        bool done = _blend.Step(Time.Delta, out float share);
        if (pozadina != null) pozadina.Tint = Blend(boja[Steps.brojac], boja[Steps.brojac1], share);
        if (done) promeniBoju = false;
    }

    public static Color Blend(Color a, Color b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));
}

/// <summary>The spikes' colour cycle: while the shared steps ask for it, every spike blends to this list's colour of the step.</summary>
public sealed class menjanjePozadinePrepreka : Component
{
    public Color[] boja = [];
    public float duration = 1f;
    public ColourSteps? Steps;
    public SpriteRenderer?[] SvePrepreke = [];
    private ColourBlend _blend = new(1f);

    protected override void OnStarted() => Paint(boja.Length > 1 ? boja[1] : Color.White);

    protected override void OnFrame()
    {
        if (Steps is not { menjanjebojePrepreka: true } steps || boja.Length < 25) return;
        _blend.duration = duration;
        bool done = _blend.Step(Time.Delta, out float share);
        Paint(menjanjePozadineKamere.Blend(boja[steps.brojac], boja[steps.brojac1], share));
        if (done) steps.menjanjebojePrepreka = false;
    }

    private void Paint(Color c)
    {
        foreach (var s in SvePrepreke)
            if (s != null) s.Tint = c;
    }
}

/// <summary>
/// The fish's bubble trail: three bubbles from its tail a tenth of a second apart, growing (0.6, 0.9, 1.2 of a
/// bubble). Each bubble carries <see cref="DestroyEffect"/>, which takes it away again; the bubbles are a small pool,
/// made once.
/// </summary>
public sealed class SpikesTrail : Component
{
    public const float Gap = 0.1f, Size = 0.32f;
    private static readonly float[] Scales = [0.6f, 0.9f, 1.2f];

    /// <summary>The run whose fish leaves the trail.</summary>
    public KontrolaRibe? kontrola;
    public SpriteRenderer?[] Bubbles = [];
    private float _nextIn = -1f;
    private int _queued;

    /// <summary>Starts a trail from the fish's tail.</summary>
    public void Emit()
    {
        _queued = 0;
        Spawn();
        _nextIn = Gap;
    }

    private void Spawn()
    {
        if (kontrola == null || _queued >= Scales.Length) return;
        var f = kontrola.Run.Flight;
        // The tail is behind the fish: at its left while it faces right.
        float behind = kontrola.Run.pticaLevo || !kontrola.Run.pocniIgru ? -1f : 1f;
        foreach (var b in Bubbles)
        {
            if (b == null || b.Object.ActiveSelf) continue;
            b.Object.Transform.LocalPosition = new Vector3(f.X + behind * 0.34f, f.Y - 0.04f, 0);
            float s = Size * Scales[_queued];
            b.Size = new Vector2(s, s);
            b.Object.GetComponent<DestroyEffect>()!.Drift = new Vector2(behind * 0.8f, 0.4f);
            b.Object.SetActive(true);
            break;
        }
        _queued++;
    }

    protected override void OnFrame()
    {
        if (_nextIn < 0f) return;
        _nextIn -= Time.Delta;
        if (_nextIn > 0f) return;
        Spawn();
        _nextIn = _queued < Scales.Length ? Gap : -1f;
    }
}

/// <summary>
/// A trail bubble: it drifts away from the fish and goes a quarter of a second after it came. While a bubble is out
/// <see cref="emituj"/> is false; when one goes it is true, so a flap right after a trail leaves none.
/// </summary>
public sealed class DestroyEffect : Component
{
    public const float Life = 0.25f;

    private sealed class Flag
    {
        public bool emituj;
    }

    /// <summary>A flap may start a trail (false until the first bubble has gone).</summary>
    public static bool emituj
    {
        get => WorldStatics<Flag>.Current.emituj;
        set => WorldStatics<Flag>.Current.emituj = value;
    }

    public Vector2 Drift;
    private float _age;

    protected override void OnEnabled()
    {
        _age = 0f;
        emituj = false;
    }

    protected override void OnDisabled() => emituj = true;

    protected override void OnFrame()
    {
        _age += Time.Delta;
        if (_age >= Life)
        {
            Object.SetActive(false);
            return;
        }
        Transform.LocalPosition += new Vector3(Drift * Time.Delta, 0);
    }
}

/// <summary>Pins its object to the height of the bottom edge of what the main camera shows, once at the start.</summary>
public sealed class ZalepiDole : Component
{
    public Camera? GlavnaKameran;

    protected override void OnStarted() => Pin(this, GlavnaKameran, top: false);

    internal static void Pin(Component pinned, Camera? camera, bool top)
    {
        if (camera == null) return;
        float y = camera.Transform.Position.Y + (top ? camera.Size : -camera.Size);
        var p = pinned.Transform.LocalPosition;
        pinned.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}

/// <summary>Pins its object to the height of the top edge of what the main camera shows, once at the start.</summary>
public sealed class ZalepiGore : Component
{
    public Camera? GlavnaKameran;

    protected override void OnStarted() => ZalepiDole.Pin(this, GlavnaKameran, top: true);
}

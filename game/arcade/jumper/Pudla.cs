using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Input;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade.Jumper;

/// <summary>
/// The jumper's player (the object "kobeGlavni"): runs the climb (<see cref="PudlaRun"/>) on the fixed step with this
/// frame's steering, shows the pet, its powers, the level's pooled platforms and pickups and the camera, plays the
/// sounds, and ends, revives and pauses the run through the arcade frame. On the desktop the left and right arrow keys
/// (or A and D) tilt by <see cref="KeyTilt"/>; moving the mouse steers toward its x until a key is pressed again.
/// </summary>
public sealed class Pudla : Component, IArcadeRun
{
    public const string ObjectName = "kobeGlavni", BestKey = "PoeniBroj";
    /// <summary>The tilt a held arrow key gives (−1 to 1).</summary>
    public const float KeyTilt = 0.6f;
    /// <summary>Pixels the mouse must move to take over the steering.</summary>
    public const float MouseMove = 2f;

    private PudlaRun? _run;
    public PudlaRun Run => _run ??= new PudlaRun(static (min, max) => GameRandom.Range(min, max)) { VideoReady = static () => PlayCorner.VideoReady };

    // ---- scene links ----
    public SceneObject? HUD, GameOverEkran, Tutorijal, Kamera, Paralax;
    public ReviveEkranJump? revievEkran;
    public PauseScript? PauzaEkran;
    public SceneObject? ManjaPudla, Stit, MagnetEff, ElisaGame, Zmaj1, HoverManja;
    public TextLabel? PoeniText, brojCoina, ScoreText, HighScoreText, brojCoinaFinal;
    public AudioSource? sakupljenNovcic, pozadinskaMuzika, kadOzivi, powerZvuk;
    /// <summary>The sounds by the game's numbering: 0 propeller loop, 1 spring, 2 rocket loop, 3 landing, 4 trampoline, 6 death, 7 a fake breaks.</summary>
    public AudioSource?[] Zvuci = new AudioSource?[8];
    /// <summary>The pictures of every pooled thing, pool by pool, item by item (<see cref="JumperLevel.All"/>).</summary>
    public SceneObject[][] Views = [];
    /// <summary>The world clouds, laid again 100 higher when they fall below the view.</summary>
    public SceneObject[] Oblaci = [];

    private float _lastPointerX = float.NaN;
    private bool _mouseSteers;
    private Camera? _scene;
    private int _shownPoints = -1, _shownCoins = -1;
    private float _paralaxFrom;
    private double _shownAt;
    private bool _finished;

    public RunState State => _finished || Reviving || (Run.trenutnoMrtav && Run.Mrtav && !Paused) ? RunState.Over : RunState.Running;

    private bool Reviving => revievEkran is { Object.ActiveSelf: true };
    private bool Paused => PauzaEkran is { Shown: true };

    protected override void OnStarted()
    {
        bool firstRun = !PlayerPrefs.HasKey(KontrolaPlatformi.TutorialKey);
        if (firstRun) PlayerPrefs.SetString(KontrolaPlatformi.TutorialKey, KontrolaPlatformi.TutorialDone);
        World.Send(HouseState.HubName, "ProveriVideoReklame", "minigames");
        // The powers last by their upgrade levels (0 to 4; nothing raises them yet, so 5 s each).
        Run.DuzinaStit = Duration("NivoStit");
        Run.DuzinaMagnet = Duration("NivoMagnet");
        Run.DuzinaDupli = Duration("NivoDupli");
        Run.DuzinaElisa = Duration("NivoElisa");
        Run.DuzinaRaketa = Duration("NivoRaketa");
        Run.Start(firstRun, 0);
        if (firstRun)
        {
            Run.TutorialLadder();
            Tutorijal?.SetActive(true);
        }
        if (PauzaEkran != null) PauzaEkran.Resumed += Odpauziraj;
        Show();
        Place();
    }

    private static float Duration(string levelKey) => PudlaRun.Duzine[Math.Clamp(PlayerPrefs.GetInt(levelKey, 0), 0, PudlaRun.Duzine.Length - 1)];

    protected override void OnDestroyed()
    {
        if (PauzaEkran != null) PauzaEkran.Resumed -= Odpauziraj;
    }

    // ---- steering and the steps ----

    protected override void OnFrame()
    {
        if (Time.Ticks == 0) return;
        var input = Input;
        bool left = input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.A), right = input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.D);
        if (left || right) _mouseSteers = false;
        // The mouse takes over when it moves over the window by more than a pixel or two.
        float px = input.PointerPosition.X;
        bool inside = px >= 0 && px <= input.ScreenSize.X && input.PointerPosition.Y >= 0 && input.PointerPosition.Y <= input.ScreenSize.Y;
        if (!inside) _lastPointerX = float.NaN;
        else if (float.IsNaN(_lastPointerX)) _lastPointerX = px;
        else if (MathF.Abs(px - _lastPointerX) >= MouseMove)
        {
            _lastPointerX = px;
            if (!left && !right) _mouseSteers = true;
        }
        float tilt = left == right ? Math.Clamp(input.Acceleration.X, -1f, 1f) : left ? -KeyTilt : KeyTilt;
        float? toward = null;
        if (_mouseSteers && !left && !right)
        {
            _scene ??= World.Find("Main Camera")?.GetComponent<Camera>();
            if (_scene != null) toward = _scene.ScreenToWorld(input.PointerPosition).X;
        }
        for (int i = 0; i < Time.Ticks; i++) Handle(Run.Tick(Time.FixedDelta, tilt, toward));
    }

    private void Handle(PudlaEvents e)
    {
        if (e == PudlaEvents.None) return;
        if ((e & PudlaEvents.Bounce) != 0) Zvuci[3]?.Play();
        if ((e & PudlaEvents.Spring) != 0) Zvuci[1]?.Play();
        if ((e & PudlaEvents.Trampoline) != 0) Zvuci[4]?.Play();
        if ((e & PudlaEvents.Break) != 0) Zvuci[7]?.Play();
        if ((e & PudlaEvents.Coin) != 0) sakupljenNovcic?.Play();
        if ((e & PudlaEvents.Power) != 0) powerZvuk?.Play();
        if ((e & PudlaEvents.PropellerOn) != 0) Zvuci[0]?.Play();
        if ((e & PudlaEvents.PropellerOff) != 0) Zvuci[0]?.Stop();
        if ((e & PudlaEvents.RocketOn) != 0) Zvuci[2]?.Play();
        if ((e & PudlaEvents.RocketOff) != 0) Zvuci[2]?.Stop();
        if ((e & PudlaEvents.Death) != 0) Poginuo();
        if ((e & PudlaEvents.ReviveOffer) != 0)
        {
            Log.Info("Palim revive ekran jump");
            revievEkran?.Object.SetActive(true);
        }
        if ((e & PudlaEvents.Finished) != 0) Zavrsi();
    }

    /// <summary>The death's first steps: the loops and the music stop, the HUD goes.</summary>
    private void Poginuo()
    {
        Zvuci[6]?.Play();
        Zvuci[0]?.Stop();
        Zvuci[2]?.Stop();
        HUD?.SetActive(false);
        Log.Info("poginuo si jump");
        World.Send(HouseState.HubName, "ProveriVideoReklame", "minigames");
        pozadinskaMuzika?.Pause();
    }

    // ---- the end ----

    /// <summary>The revive offer's "no" (or its back key): the run ends.</summary>
    public void PotvrdioSmrt()
    {
        if (_finished) return;
        revievEkran?.Object.SetActive(false);
        Run.Finish();
        Zavrsi();
    }

    private void Zavrsi()
    {
        if (_finished) return;
        _finished = true;
        var run = Run;
        CoinPurse.Add(run.brojSkupljenihKoina);
        Log.Info("Poginuo");
        int points = (int)run.PoeniBroj;
        int best = PlayerPrefs.GetInt(BestKey, 0);
        if (best < points)
        {
            PlayCorner.PostScore(World, PlayCorner.JumperBoard, points);
            PlayerPrefs.SetInt(BestKey, points);
            best = points;
        }
        if (HighScoreText != null) HighScoreText.Text = Number(best);
        JumperStats.Save((float)(run.KrajnjeVreme - run.PocetnoVreme), points, run.UbioGaMonster);
        if (ScoreText != null) ScoreText.Text = Number(points);
        HUD?.SetActive(false);
        GameOverEkran?.SetActive(true);
        if (brojCoinaFinal != null) brojCoinaFinal.Text = Number(run.brojSkupljenihKoina);
    }

    /// <summary>The hub's answer to the watched video: the pet flies up again with 2 s of shield.</summary>
    public void Ozivi()
    {
        if (_finished || !Reviving) return;
        revievEkran?.Object.SetActive(false);
        Run.Ozivi();
        HUD?.SetActive(true);
        kadOzivi?.Play();
        if (pozadinskaMuzika is { } music)
        {
            if (music.IsPaused) music.UnPause();
            else music.Play();
        }
    }

    // ---- the pause ----

    /// <summary>The game's pause (the pause button, the back key, the window going to the background).</summary>
    public void Pause() => Pauziraj();

    public void Pauziraj()
    {
        if (Run.Mrtav || Paused || _finished) return;
        Zvuci[0]?.Stop();
        Zvuci[2]?.Stop();
        Log.Info("Pauzirano");
        Run.Pauziraj();
        PauzaEkran?.Pause();
    }

    /// <summary>The pause screen's resume (or the message of the same name).</summary>
    public void Odpauziraj()
    {
        if (PauzaEkran is { Shown: true } screen)
        {
            screen.Resume();
            return;
        }
        if (!Run.Mrtav || _finished || Reviving) return;
        if (Run.ElisaZvukTraje) Zvuci[0]?.Play();
        if (Run.RaketaZvukTraje) Zvuci[2]?.Play();
        Run.Odpauziraj();
    }

    // ---- showing it ----

    protected override void OnLateFrame()
    {
        Place();
        Show();
    }

    private void Show()
    {
        var run = Run;
        int points = (int)run.PoeniBroj;
        if (points != _shownPoints && (run.Now - _shownAt >= 0.3 || _shownPoints < 0 || run.Mrtav))
        {
            _shownPoints = points;
            _shownAt = run.Now;
            PoeniText?.SetNumber(points);
        }
        if (run.brojSkupljenihKoina != _shownCoins)
        {
            _shownCoins = run.brojSkupljenihKoina;
            brojCoina?.SetNumber(_shownCoins);
        }
    }

    private void Place()
    {
        var run = Run;
        var level = run.Level;
        Transform.LocalPosition = new Vector3(run.X, run.Y, 0);
        if (ManjaPudla != null)
        {
            float squash = Math.Clamp(run.Vy / 60f, -0.08f, 0.14f);
            ManjaPudla.Transform.LocalScale = new Vector3(run.Levo ? -1f + squash : 1f - squash, 1f + squash, 1f);
        }
        Toggle(Stit, run.StitShown);
        Toggle(MagnetEff, run.MagnetShown);
        Toggle(ElisaGame, run.ElisaShown);
        Toggle(Zmaj1, run.RaketaShown);
        Toggle(HoverManja, run.HoverShown);
        if (Kamera != null) Kamera.Transform.LocalPosition = new Vector3(0, level.CameraY, -10);
        if (Paralax != null)
        {
            float y = _paralaxFrom - level.CameraY * 0.5f;
            Paralax.Transform.LocalPosition = new Vector3(0, y, 10);
        }
        for (int p = 0; p < level.All.Length && p < Views.Length; p++)
        {
            var items = level.All[p].Items;
            var views = Views[p];
            for (int i = 0; i < items.Length && i < views.Length; i++) View(items[i], views[i]);
        }
        float bottom = level.CameraY - JumperField.HalfView - 2f;
        foreach (var cloud in Oblaci)
        {
            var at = cloud.Transform.LocalPosition;
            if (at.Y < bottom)
            {
                Log.Info("Ide gore");
                cloud.Transform.LocalPosition = new Vector3(at.X, at.Y + Layout.Period, at.Z);
            }
        }
    }

    private static void View(JumperThing t, SceneObject o)
    {
        if (o.ActiveSelf != t.Active) o.SetActive(t.Active);
        if (!t.Active) return;
        o.Transform.LocalPosition = new Vector3(t.X, t.Y, 0);
        float sx = 1f, sy = 1f, angle = 0f;
        if (t.Animating)
        {
            switch (t.Kind)
            {
                case JumperKind.Lazna or JumperKind.Lazna2:
                    angle = (t.Index % 2 == 0 ? -1f : 1f) * 40f * t.Clock / JumperLevel.BreakTime;
                    break;
                case JumperKind.Nestajuca:
                    sx = sy = Math.Max(0.05f, 1f - t.Clock / JumperLevel.VanishTime);
                    break;
                case JumperKind.Feder or JumperKind.Odskocna:
                    sy = 1f + 0.35f * MathF.Sin(t.Clock / JumperLevel.SpringTime * MathF.PI);
                    break;
            }
        }
        else if (t.Kind == JumperKind.Nestajuca && t.Armed && t.Seen && t.Timer < 0.6f)
            angle = 6f * MathF.Sin(t.Timer * 40f);
        else if (t.Kind == JumperKind.Coin) sx = MathF.Cos(t.Y * 2f + t.Clock * 3f) * 0.3f + 0.7f;
        o.Transform.LocalScale = new Vector3(sx, sy, 1f);
        o.Transform.LocalAngle = angle;
    }

    private static void Toggle(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }

    /// <summary>Where the background's parallax layer starts (its local y at camera height 0).</summary>
    public float ParalaxFrom
    {
        set => _paralaxFrom = value;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The jumper's play statistics, kept at the end of every run.</summary>
public static class JumperStats
{
    public const string Longest = "LongestPlayTime", Total = "TotalPlayTime", Last = "LastPlayTime", Average = "AverageScore",
        Games = "TotalGamesPlayed", Monster = "JumpedInMonster", Missed = "MissedPlatform";

    /// <summary>A run of <paramref name="seconds"/> that scored <paramref name="points"/>, ended by a monster or by falling.</summary>
    public static void Save(float seconds, float points, bool monster)
    {
        if (seconds > PlayerPrefs.GetFloat(Longest, 0f)) PlayerPrefs.SetFloat(Longest, seconds);
        int n = PlayerPrefs.GetInt(Games, 0);
        PlayerPrefs.SetInt(Games, n + 1);
        PlayerPrefs.SetFloat(Total, PlayerPrefs.GetFloat(Total, 0f) + seconds);
        PlayerPrefs.SetFloat(Last, seconds);
        PlayerPrefs.SetFloat(Average, (PlayerPrefs.GetFloat(Average, 0f) * n + points) / (n + 1));
        string key = monster ? Monster : Missed;
        PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key, 0) + 1);
    }
}

/// <summary>
/// The jumper's revive offer (the object "ReviveEkran"): "YesDugme" asks the hub for a rewarded video, whose answer
/// ("Ozivi" to "kobeGlavni") revives the pet; "NoDugme" and the back key end the run. A video not watched to its end
/// sends no answer, so the offer stays until the player declines.
/// </summary>
public sealed class ReviveEkranJump : ReviveOffer
{
    public const string ObjectName = "ReviveEkran", YesButton = Yes, NoButton = No;

    public Pudla? kontrola;

    protected override void Decline() => kontrola?.PotvrdioSmrt();
}

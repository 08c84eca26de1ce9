using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;

namespace Nuvi.Game.Text;

/// <summary>
/// The language chooser of the house scenes: a column of 26 flags that the player drags up and down, the
/// current language marked. A tap on another flag stores the language, relabels the house through the house
/// text switcher and, a moment later, tells the level-unlock list to rename its entries. The close button and
/// the back key go back to the settings screen.
/// </summary>
public sealed class JezikEkran : Component
{
    /// <summary>Longest press that still counts as a tap, in seconds.</summary>
    public const float TapTime = 0.2f;
    /// <summary>Reach of the tap ray.</summary>
    public const float RayLength = 30f;

    /// <summary>The scene's screen flow; receives "UpaliSettings".</summary>
    public SceneObject? kontrolaProtoka;
    /// <summary>The column of flags that the player drags.</summary>
    public Transform? sliderHolder;
    public Vector3 pocetnaSlider;
    public float granicaDole;
    public float granicaGore = 3.41496f;
    public Vector3 pocetnaMis;
    public Camera? HudCamera;
    public float vremeKlika;
    public string rez2dKamera = "";
    /// <summary>The house text switcher of the scene.</summary>
    public Localization? JezikSkripta;
    /// <summary>The sound player; receives "PustiZvuk" with the sound's index.</summary>
    public SceneObject? kojiZvuk;
    public string[] ImenaLok = TextLanguages.First(26);
    /// <summary>The selection marker.</summary>
    public Transform? Obelezivac;
    /// <summary>The flag buttons, one per language in <see cref="ImenaLok"/> order, each with its sprite.</summary>
    public SceneObject?[] zastaveDrzava = Array.Empty<SceneObject?>();
    /// <summary>The frame of each flag, same order.</summary>
    public SceneObject?[] okvirIkonica = Array.Empty<SceneObject?>();
    /// <summary>Tint of the flags and frames that are not selected.</summary>
    public Color Providna = Color.White.WithAlpha(0.45f);
    /// <summary>Tint of the selected flag and frame.</summary>
    public Color Neprovidna = Color.White;
    public string prethodniJezik = "";
    public string pom = "";

    /// <summary>Nothing in the game writes it; the settings screen reads it.</summary>
    public static int brojJezika;

    /// <summary>True while an outside overlay covers the game (the hub's flag); taps then find nothing.</summary>
    public static Func<bool> OverlayShown = static () => false;

    protected override void OnCreated()
    {
        // The one label of the column whose scene text is Arabic.
        var label = Object.ChildCount > 0
            ? TextLabels.On(Descend(Object.GetChild(0).FindChild("ZastaveSveSlider"), 2, 1, 2))
            : null;
        if (label == null) Log.Error("JezikEkran: the Arabic label of the flag column is missing");
        else label.Text = ArabicShaping.Shape(label.Text);
    }

    static SceneObject? Descend(SceneObject? from, params int[] path)
    {
        foreach (int i in path)
        {
            if (from == null || i >= from.ChildCount) return null;
            from = from.GetChild(i);
        }
        return from;
    }

    protected override void OnEnabled() => ProveriJezik();

    /// <summary>Marks the stored language.</summary>
    public void ProveriJezik()
    {
        string jezik = TextPrefs.Jezik;
        int selected = -1;
        for (int i = 0; i < ImenaLok.Length; i++)
            if (ImenaLok[i] == jezik) { selected = i; prethodniJezik = jezik; }
        for (int i = 0; i < zastaveDrzava.Length; i++)
        {
            if (i == selected)
            {
                Tint(zastaveDrzava[i], Neprovidna);
                if (Obelezivac != null && zastaveDrzava[i] is { } flag)
                {
                    Obelezivac.Object.SetParent(flag);
                    Obelezivac.Position = flag.Transform.Position;
                }
            }
            else
            {
                Tint(zastaveDrzava[i], Providna);
                Tint(FrameOf(i), Providna);
            }
        }
    }

    SceneObject? FrameOf(int i) => i < okvirIkonica.Length ? okvirIkonica[i] : null;

    static void Tint(SceneObject? o, Color c)
    {
        var sprite = o?.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Tint = c;
    }

    protected override void OnFrame()
    {
        var input = Input;
        if (input.BackReleased)
        {
            if (OverlayShown()) World.Find("Komunikacija")?.Send("SkloniChartboost");
            else OpenSettings();
        }

        if (input.PointerDown)
        {
            rez2dKamera = RaycastFunct2DCamera(input.PointerPosition);
            AnimacijaDugmeta(rez2dKamera, false);
            if (sliderHolder != null) pocetnaSlider = sliderHolder.LocalPosition;
            pocetnaMis = PointerWorld(input.PointerPosition);
            vremeKlika = (float)Time.GameTime;
        }
        else if (input.PointerHeld && sliderHolder != null)
        {
            float moved = PointerWorld(input.PointerPosition).Y - pocetnaMis.Y;
            var p = sliderHolder.LocalPosition;
            p.Y = Math.Clamp(pocetnaSlider.Y + moved, granicaDole, granicaGore);
            sliderHolder.LocalPosition = p;
        }

        if (input.PointerUp)
        {
            string name = RaycastFunct2DCamera(input.PointerPosition);
            if (name == rez2dKamera && (float)Time.GameTime - vremeKlika < TapTime) KlikNa2DObjekat(name);
            AnimacijaDugmeta(name, true);
        }
    }

    Vector3 PointerWorld(Vector2 screen)
    {
        if (HudCamera == null) return Vector3.Zero;
        var w = HudCamera.ScreenToWorld(screen);
        return new Vector3(w.X, w.Y, 0);
    }

    /// <summary>The name of the object under a screen point, or "" (also while an overlay covers the game).</summary>
    public string RaycastFunct2DCamera(Vector2 screenPoint)
    {
        if (OverlayShown() || HudCamera == null) return "";
        return Picking.Raycast(HudCamera, screenPoint, RayLength)?.Object.Name ?? "";
    }

    /// <summary>The press animation: remembers the pressed object and sets its "dugmePritisnuto"; a release
    /// clears it on the object remembered.</summary>
    public void AnimacijaDugmeta(string name, bool release)
    {
        if (!release) pom = name;
        string target = release ? pom : name;
        if (target.Length == 0) return;
        World.Find(target)?.GetComponent<Animator>()?.SetBool("dugmePritisnuto", !release);
    }

    /// <summary>A completed tap on the object of that name.</summary>
    public void KlikNa2DObjekat(string name)
    {
        if (name.Contains("JezikDugme", StringComparison.Ordinal))
        {
            PlayClick();
            string digits = name.Length > 10 ? name[10..] : "";
            if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n >= ImenaLok.Length)
            {
                Log.Error($"JezikEkran: \"{name}\" names no language");
                return;
            }
            if (ImenaLok[n] != prethodniJezik)
            {
                prethodniJezik = ImenaLok[n];
                PromeniJezik(n);
            }
        }
        else if (name == "xDugme")
        {
            PlayClick();
            OpenSettings();
        }
    }

    /// <summary>Selects language n: marks its flag, stores it, relabels the house, and a moment later renames
    /// the level-unlock list.</summary>
    public void PromeniJezik(int n)
    {
        for (int i = 0; i < zastaveDrzava.Length; i++)
        {
            var c = i == n ? Neprovidna : Providna;
            Tint(zastaveDrzava[i], c);
            Tint(FrameOf(i), c);
        }
        if (Obelezivac != null && n < zastaveDrzava.Length && zastaveDrzava[n] is { } flag)
            Obelezivac.Position = flag.Transform.Position;

        string name = ImenaLok[n];
        TextPrefs.StoreLanguage(name);
        Log.Info("language changed to " + name);
        JezikSkripta?.ChangeLanguage(name);
        StartSequence(TellUnlockList());
    }

    IEnumerator TellUnlockList()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(0.1f);
        World.Find("SetAllElements")?.Send("JezikJePromenjen");
    }

    void PlayClick() => kojiZvuk?.Send("PustiZvuk", 0);

    void OpenSettings() => kontrolaProtoka?.Send("UpaliSettings");
}

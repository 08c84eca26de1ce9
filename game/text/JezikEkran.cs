using System.Collections;
using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Text;

/// <summary>
/// The language chooser of the house scenes (full screen 8): a column of 26 flags that the player drags up and
/// down, the current language marked. A tap on another flag stores the language, relabels the house through the
/// house text switcher and, a moment later, tells the level-unlock list to rename its entries. The close button
/// and the back key go back to the settings screen. Taps follow the shared rule of <see cref="TapEkran"/> in its
/// scrolling form: a press that lasts <see cref="TapTime"/> or longer is a drag, never a tap.
/// </summary>
public sealed class JezikEkran : TapEkran
{
    /// <summary>Longest press that still counts as a tap, in seconds (strictly less).</summary>
    public const float TapTime = 0.2f;
    /// <summary>The flag buttons' names: this prefix and the language's index.</summary>
    public const string FlagPrefix = "JezikDugme";
    public const string CloseButton = "xDugme";
    public const string ColumnName = "ZastaveSveSlider";
    /// <summary>The level-unlock list, told "JezikJePromenjen" after a change.</summary>
    public const string UnlockListName = "SetAllElements";
    /// <summary>The room scenes' screen flow, looked up when <see cref="kontrolaProtoka"/> is not set.</summary>
    public const string FlowName = "KontrolaProtokaKrozEkrane";

    /// <summary>The scene's screen flow; receives "UpaliSettings". Without one the settings screen is opened
    /// through the scene's full-screen switcher.</summary>
    public SceneObject? kontrolaProtoka;
    /// <summary>The house text switcher of the scene.</summary>
    public Localization? JezikSkripta;
    /// <summary>The sound player; receives "PustiZvuk" with the sound's index.</summary>
    public SceneObject? kojiZvuk;
    public string[] ImenaLok = TextLanguages.First(26);
    /// <summary>The selection marker.</summary>
    public Transform? Obelezivac;
    /// <summary>The flag buttons, one per language in <see cref="ImenaLok"/> order; each is tinted through its sprite
    /// (on the button, or the first one under it).</summary>
    public SceneObject?[] zastaveDrzava = Array.Empty<SceneObject?>();
    /// <summary>The frame of each flag, same order.</summary>
    public SceneObject?[] okvirIkonica = Array.Empty<SceneObject?>();
    /// <summary>Tint of the flags and frames that are not selected.</summary>
    public Color Providna = Color.White.WithAlpha(0.45f);
    /// <summary>Tint of the selected flag and frame.</summary>
    public Color Neprovidna = Color.White;
    public string prethodniJezik = "";

    /// <summary>Nothing in the game writes it; the settings screen and the games list read it. Kept per world, as the
    /// game's other class-wide values are, so a world never sees another's.</summary>
    public static int brojJezika { get => WorldStatics<LanguageNumber>.Current.value; set => WorldStatics<LanguageNumber>.Current.value = value; }

    private sealed class LanguageNumber
    {
        public int value;
    }

    public JezikEkran()
    {
        Tap.KlikKraciOd = TapTime;
        Tap.granicaDole = 0f;
        Tap.granicaGore = 3.41496f;
    }

    /// <summary>The column of flags that the player drags.</summary>
    public Transform? sliderHolder { get => Tap.sliderHolder; set => Tap.sliderHolder = value; }
    /// <summary>Lowest local y of the column.</summary>
    public float granicaDole { get => Tap.granicaDole; set => Tap.granicaDole = value; }
    /// <summary>Highest local y of the column.</summary>
    public float granicaGore { get => Tap.granicaGore; set => Tap.granicaGore = value; }
    /// <summary>The column's local position when the press began.</summary>
    public Vector3 pocetnaSlider => Tap.pocetnaSlider;
    /// <summary>The press point in world units, through the screen camera.</summary>
    public Vector2 pocetnaMis => Tap.pocetnaMis;
    /// <summary>Game time of the press, in seconds.</summary>
    public double vremeKlika => Tap.vremeKlika;

    protected override void OnCreated()
    {
        base.OnCreated();
        // The one label of the column whose scene text is Arabic.
        var label = Object.ChildCount > 0
            ? TextLabels.On(Descend(Object.GetChild(0).FindChild(ColumnName), 2, 1, 2))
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
        var sprite = o?.GetComponent<SpriteRenderer>() ?? o?.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (sprite != null) sprite.Tint = c;
    }

    /// <summary>A completed tap on the object of that name.</summary>
    public override void KlikNa2DObjekat(string name)
    {
        if (name.Contains(FlagPrefix, StringComparison.Ordinal))
        {
            PlayClick();
            string digits = name.Length > FlagPrefix.Length ? name[FlagPrefix.Length..] : "";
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
        else if (name == CloseButton)
        {
            PlayClick();
            OpenSettings();
        }
    }

    /// <summary>The back key goes back to the settings screen.</summary>
    public override void Nazad() => OpenSettings();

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
        World.Find(UnlockListName)?.Send("JezikJePromenjen");
    }

    void PlayClick() => kojiZvuk?.Send("PustiZvuk", 0);

    void OpenSettings()
    {
        var flow = kontrolaProtoka ?? World.Find(FlowName);
        if (flow != null && flow.Send("UpaliSettings")) return;
        World.Find(KontrolaFullScreenEkrana.ObjectName)?.GetComponent<KontrolaFullScreenEkrana>()?.UkljuciEkran(KontrolaFullScreenEkrana.Settings);
    }
}

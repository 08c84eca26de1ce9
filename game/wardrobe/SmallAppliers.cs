using System.Globalization;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Audio;
using Nuvi.Game.Common;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The older look on a second avatar of the pet, each time it is enabled: the applier's look step without colours
/// (the fur and the eyes as pictures, hats, glasses, beards, the costume with its extra on its body, the outfit on
/// its body without its mask). Indices outside the tables show nothing.
/// </summary>
public sealed class PodesiAvataraKadRaste : Component, ILegacyLookSteps
{
    public LegacyLook? look;

    protected override void OnEnabled() => PodesiStajling();

    public void PodesiStajling()
    {
        if (look != null) LegacyLook.WearStored(this);
    }

    private LegacyScreen? DressUp => LegacyTables.Of(World).DressUp;

    public void PostaviSkin(int i) => look?.WearFur(i);
    public void PostaviOci(int i) => look?.WearEyes(i);

    public void PostaviKapu(int i)
    {
        if (look == null) return;
        World.Resources.ReleaseUnused();
        LegacyLook.ShowOnly(look.kapeObjekti, i);
    }

    public void PostaviNaocare(int i) => look?.WearGlasses(i);

    public void PostaviBradeBrkovi(int i) => look?.WearBeard(i);

    public void PogasiDodatneElementeKostima() => look?.HideExtras();

    public void PostaviOdelo(int i)
    {
        if (look == null) return;
        look.HideCostumes();
        var t = DressUp;
        var map = t != null && t.HasTable("odelaObjekti") ? t.Ints("odelaObjekti") : null;
        if (i < 0 || i > 15 || map == null || i >= map.Count)
        {
            Log.Info(PozicijePandePoSobama.LogicProblem);
            return;
        }
        look.WearCostume(i, map[i], t!);
    }

    /// <summary>Outfit <paramref name="i"/> on its body, without its mask or colour.</summary>
    public void PostaviOutfit(int i)
    {
        if (look == null) return;
        foreach (var body in look.Outfiti) body?.SetActive(false);
        if (i > 21)
        {
            Log.Info(PozicijePandePoSobama.LogicProblem);
            return;
        }
        var t = DressUp;
        var map = t != null && t.HasTable("Outfiti") ? t.Ints("Outfiti") : null;
        if (i >= 0 && map != null && i < map.Count) look.ShowOutfit(i, map[i]);
    }
}

/// <summary>
/// At its start, shows the head piece of the current wardrobe's hat ("characterActive0") or, with a costume worn
/// ("costumeSelected" 1), of its costume ("characterActive5"), among <see cref="kape"/>. It only shows one entry; the
/// scene starts them hidden. An empty entry or an index outside the array shows nothing.
/// </summary>
public sealed class SrediKapeIKose : Component
{
    public SceneObject?[] kape = [];
    /// <summary>The entry shown (null: none).</summary>
    public int? Shown { get; private set; }

    protected override void OnStarted()
    {
        int h = PlayerPrefs.GetInt("characterActive0", 0);
        if (h != 0)
        {
            Log.Info("kape aktivne");
            Show(h is >= 15 and <= 21 ? 28 + (h - 15) : h);
            return;
        }
        if (PlayerPrefs.GetInt("costumeSelected", 0) != 1) return;
        int c = PlayerPrefs.GetInt("characterActive5", 0);
        Log.Info("kostimi aktivni " + c.ToString(CultureInfo.InvariantCulture));
        switch (c)
        {
            case 16: return;
            case 15:
                Log.Info("upali 36");
                Show(36);
                return;
            case 13:
                Show(35);
                return;
            default:
                Log.Info("upali " + (c + 15).ToString(CultureInfo.InvariantCulture));
                Show(c + 15);
                return;
        }
    }

    private void Show(int i)
    {
        if (i < 0 || i >= kape.Length || kape[i] == null) return;
        kape[i]!.SetActive(true);
        Shown = i;
    }
}

/// <summary>Each time it is enabled, shows the game console of the current living-room decoration ("livingActive3"); others stay as they are.</summary>
public sealed class SetGameConsole : Component
{
    public SceneObject?[] consoles = [];

    protected override void OnEnabled()
    {
        int k = PlayerPrefs.GetInt("livingActive3", 0);
        if (k >= 0 && k < consoles.Length) consoles[k]?.SetActive(true);
    }
}

/// <summary>Each time it is enabled, starts every child lamp's "lampaBagdad" at a random point of it (the game's seeded chance), so the lamps sway out of step.</summary>
public sealed class WallAnimsLampe : Component
{
    public const string State = "lampaBagdad";

    protected override void OnEnabled()
    {
        for (int i = 0; i < Object.ChildCount; i++)
            Object.GetChild(i).GetComponent<Animator>()?.Play(State, 0, GameRandom.Range(0f, 1f));
    }
}

/// <summary>
/// The living room's ambience on "BackgroundSounds": on the message "PustiTrenutnoIzabranZvukPozadine" it starts the
/// clip of the current wallpaper ("livingActive0") unless it is playing, then rests 4 s. A wallpaper without a clip
/// plays nothing.
/// </summary>
public sealed class BackgroundSounds : Component
{
    public const string ObjectName = "BackgroundSounds";
    public const float Rest = 4f;

    public AudioSource?[] zvuciPozadine = [];
    public bool mozeZvuk = true;

    public void PustiTrenutnoIzabranZvukPozadine()
    {
        int a = PlayerPrefs.GetInt("livingActive0", 0);
        if (a < 0 || a >= zvuciPozadine.Length || zvuciPozadine[a] is not { } clip) return;
        if (clip.IsPlaying || !mozeZvuk) return;
        CallLater(nameof(OmoguciZvuk), Rest);
        mozeZvuk = false;
        clip.Play();
    }

    public void OmoguciZvuk() => mozeZvuk = true;

    /// <summary>Starts clip <paramref name="i"/> whatever the rest (nothing for a clip the list does not have).</summary>
    public void PustiZvukPozadine(int i)
    {
        if (i >= 0 && i < zvuciPozadine.Length) zvuciPozadine[i]?.Play();
    }
}

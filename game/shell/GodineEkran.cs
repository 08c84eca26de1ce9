using Nuvi.Engine;
using Nuvi.Engine.Audio;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The age screen: the player picks an age on a snapping list (<see cref="SnapujSlider"/>, row i is age i) and
/// may mark a gender, then goes into the game. OK, x and the back key store the birth year
/// (<see cref="BaseYear"/> − the chosen row) under "GodishteIgraca" and switch on the age loader
/// (<see cref="LoaderIzAge"/>), which picks the first scene. The gender is only shown. The mouse wheel steps
/// the list row by row.
/// </summary>
public sealed class GodineEkran : TapEkran
{
    public const string OkButton = "OkDugme";
    public const string CloseButton = "xDugme";
    public const string UpArrow = "StrelicaGoreDugme";
    public const string DownArrow = "StrelicaDoleDugme";
    public const string MaleButton = "DugmeMuskiPol";
    public const string FemaleButton = "DugmeZenskiPol";
    /// <summary>The stored birth year.</summary>
    public const string YearKey = "GodishteIgraca";
    /// <summary>The year the birth year is counted back from (a fixed year, not the current one).</summary>
    public const int BaseYear = 2017;

    public const int Male = 1, Female = 2, None = 3;

    /// <summary>Played on each button.</summary>
    public AudioSource? zvuk;
    /// <summary>The loader switched on when the screen is left.</summary>
    public SceneObject? loaderGame;
    public SnapujSlider? slider;
    public SceneObject? aktivanMuskiPol, neaktivanMuskiPol, aktivanZenskiPol, neaktivanZenskiPol;
    /// <summary>1 male selected, 2 female selected, 3 none.</summary>
    public int trenutniPol = None;

    private bool _leaving;

    protected override void OnCreated()
    {
        base.OnCreated();
        Tap.Wheel = Wheel;
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (_leaving) return;
        switch (name)
        {
            case OkButton:
            case CloseButton:
                zvuk?.Play();
                Leave();
                break;
            case DownArrow:
                zvuk?.Play();
                slider?.KlikStrelicaDole();
                break;
            case UpArrow:
                zvuk?.Play();
                slider?.KlikStrelicaGore();
                break;
            case MaleButton:
                zvuk?.Play();
                trenutniPol = trenutniPol == Male ? None : Male;
                PodesiPol();
                break;
            case FemaleButton:
                zvuk?.Play();
                trenutniPol = trenutniPol == Female ? None : Female;
                PodesiPol();
                break;
        }
    }

    /// <summary>The back key leaves as OK does, without a sound.</summary>
    public override void Nazad()
    {
        if (!_leaving) Leave();
    }

    /// <summary>The mouse wheel turned (notches, positive away from the player).</summary>
    public void Wheel(float notches)
    {
        if (!_leaving) slider?.Wheel(notches);
    }

    private void Leave()
    {
        _leaving = true;
        PodesiGodineIPol();
        loaderGame?.SetActive(true);
    }

    /// <summary>Stores the birth year of the chosen row.</summary>
    public void PodesiGodineIPol()
    {
        int row = slider?.indexNajblizeg ?? SnapujSlider.StartRow;
        PlayerPrefs.SetInt(YearKey, BaseYear - row);
    }

    /// <summary>Shows the gender buttons' looks for <see cref="trenutniPol"/>.</summary>
    public void PodesiPol()
    {
        aktivanMuskiPol?.SetActive(trenutniPol == Male);
        neaktivanMuskiPol?.SetActive(trenutniPol != Male);
        aktivanZenskiPol?.SetActive(trenutniPol == Female);
        neaktivanZenskiPol?.SetActive(trenutniPol != Female);
    }
}

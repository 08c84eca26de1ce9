using System.Collections;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;

namespace Nuvi.Game.Care;

/// <summary>
/// The tooth brushing scene's controller: the back key and the close button ("CloseDugme") go back to the bathroom
/// of the pet's size, the photo button ("ScreenShotDugme") takes a photo, and a tap on the pet's eyes, head or mouth
/// pokes it. Taps come through the game's one tap rule: a release on the name pressed is a click, a button
/// ("...Dugme") or a poke at the pet.
/// </summary>
public sealed class PranjeZubaSobaPosebnaScena : Component
{
    public const string CloseButton = "CloseDugme", PhotoButton = "ScreenShotDugme";
    public const string DesnoOko = "DesnoOkoKoliderZaKlik", LevoOko = "LevoOkoKoliderZaKlik", Glava = "GlavaKoliderZaKlik";
    public const string UsaoKey = "UsaoUSobuZaPranjeZuba";
    public const int ZvukKlik = 0, ZvukSlika = 11;

    // ---- set in the scene ----
    public KontrolaZvuka? kojiZvuk;
    /// <summary>The scene's loader: switching it on goes to the scene in <see cref="SceneChange.sceneToLoad"/>.</summary>
    public SceneObject? LoaderZaSobuKupatilo;
    public Camera? HudCamera;
    public KontrolaAnimacijaPranjeZuba? animacijePranjeZuba;
    /// <summary>Hidden while a photo is taken (the buttons).</summary>
    public SceneObject? UgasiObjekat;
    /// <summary>The photo screen the taken photo is shown on.</summary>
    public SceneObject? shareSlikeEkran;
    /// <summary>The photo screen's picture holder (a photo of aspect r gets the scale (r × 6, 6, 0.1)) and what shows the picture.</summary>
    public SceneObject? slika;
    public TextureRenderer? SlikanaSlika1;
    /// <summary>The path of the photo being written.</summary>
    public string putanja = "";
    /// <summary>A white flash over the scene when the photo is taken.</summary>
    public SceneObject? blic;

    // ---- run-time state ----
    /// <summary>No photo is being taken.</summary>
    public bool mozeSlika = true;
    private readonly Taps _taps = new();
    private Action<string>? _click;
    private Action? _back;
    private bool _leaving;

    public string rez2dKamera => _taps.rez2dKamera;
    public string pom => _taps.pom;

    protected override void OnFrame()
    {
        if (_click == null)
        {
            _click = name =>
            {
                if (name.Contains("Dugme", StringComparison.Ordinal)) KlikNa2DObjekat(name);
                else KlikNa3DObjekat(name);
            };
            _back = UpaliKupatiloGlavnaScena;
        }
        _taps.HudCamera = HudCamera;
        _taps.Update(World, _click, _back);
    }

    public string RaycastFunct2DCamera(System.Numerics.Vector2 screen) => _taps.RaycastFunct2DCamera(screen);

    public void AnimacijaDugmeta(string name, bool released) => _taps.AnimacijaDugmeta(World, name, released);

    public void KlikNa2DObjekat(string name)
    {
        switch (name)
        {
            case CloseButton:
                kojiZvuk?.PustiZvuk(ZvukKlik);
                UpaliKupatiloGlavnaScena();
                break;
            case PhotoButton:
                kojiZvuk?.PustiZvuk(ZvukSlika);
                Slikaj();
                break;
        }
    }

    /// <summary>Pokes at the pet: an eye, the head or the mouth.</summary>
    public void KlikNa3DObjekat(string name)
    {
        var a = animacijePranjeZuba;
        if (a == null) return;
        if (name == DesnoOko) a.BrknuoUDesnoOko();
        else if (name == LevoOko) a.BrknuoULevoOko();
        else if (name == Glava) a.UdaracUGlavu();
        else if (name.Contains(KontrolaPranjaZuba.MouthMark, StringComparison.Ordinal)) a.PipanjeUsta();
    }

    /// <summary>Back to the bathroom of the pet's size, through the loading scene.</summary>
    public void UpaliKupatiloGlavnaScena()
    {
        if (_leaving) return;
        _leaving = true;
        CareScenes.Leave(World, UsaoKey, LoaderZaSobuKupatilo);
    }

    // ---------------- the photo ----------------

    /// <summary>A photo of the scene, unless one is being taken.</summary>
    public void Slikaj()
    {
        if (!mozeSlika) return;
        animacijePranjeZuba?.PustiIdle();
        mozeSlika = false;
        StartSequence(ScreenShot());
    }

    /// <summary>
    /// The photo: the rooms' photo sequence with the buttons hidden for the shot, a flash; then the new picture on the
    /// photo screen, which takes over from this controller (its back button brings the controller back). A photo whose
    /// file never came leaves the scene as it was, ready for another.
    /// </summary>
    private IEnumerator ScreenShot()
    {
        PhotoCapture.Result photo = default;
        yield return PhotoCapture.Take(World, UgasiObjekat, r => photo = r);
        putanja = photo.Path;
        mozeSlika = true;
        if (!photo.Saved) yield break;
        blic?.SetActive(true);
        ScreenShotKontroler.NaDrzac(photo, slika, SlikanaSlika1, Log);
        yield return Wait.Seconds(PhotoFlash.Seconds);
        shareSlikeEkran?.SetActive(true);
        Object.SetActive(false);
    }
}

using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Salon;

/// <summary>
/// The manicure's last screen: the player picks one of three paw poses ("StanjeDugme1" to "3"), may turn the paw by
/// dragging sideways, and takes a photo ("NextDugme"), which goes into the next free numbered file of the photo folder
/// and the gallery, then shows on the gallery screen. "BackDugme" and the back key go back to the salon. A hint
/// arrow shows at every opening until the first press. While the screen shows, the salon's own tools are put away;
/// a photo hides the screen's controls too, and a photo whose file does not come within a few seconds gives the
/// controls back and says so.
/// </summary>
public sealed class PoziranjeEkran : TapEkran
{
    public const string ObjectName = "PoziranjeEkran";
    public static readonly string[] PoseButtons = ["StanjeDugme1", "StanjeDugme2", "StanjeDugme3"];
    public const string PhotoButton = "NextDugme", BackButton = "BackDugme";
    public const string ControlsName = "PoziranjeKontrole", ArrowName = "Strelica";
    /// <summary>The toast when a photo could not be saved.</summary>
    public const string NoPhotoToast = SalonPhoto.NoPhotoToast;

    public KontrolaZvuka? sounds;
    public KontrolaKamereManikir? kontrolaKamere;
    /// <summary>The hint arrow, and whether it was dismissed in this opening.</summary>
    public SceneObject? strelica;
    public bool prikazaoStrelicu;
    /// <summary>The salon's controller, shown again when this screen goes back.</summary>
    public SceneObject? glavniMeni;
    /// <summary>Hidden while the picture is taken (the screen's controls).</summary>
    public SceneObject? UgasiObjekat;
    /// <summary>The photo (its parts are the house's; none: no photos here, the photo button is not shown).</summary>
    public SalonPhoto? photo;
    /// <summary>The salon's tools, put away while this screen shows.</summary>
    public SceneObject?[] tools = [];

    /// <summary>The gallery screen, shown after a photo.</summary>
    public SceneObject? shareSlikeEkran => photo?.Gallery;
    /// <summary>A photo may be started.</summary>
    public bool mozeSlika => photo?.MozeSlika ?? true;
    /// <summary>The full path of the last photo taken.</summary>
    public string putanja => photo?.Putanja ?? "";

    private readonly List<SceneObject> _putAway = new();

    protected override void OnCreated()
    {
        base.OnCreated();
        Tap.Pressed = _ =>
        {
            strelica?.SetActive(false);
            prikazaoStrelicu = true;
        };
    }

    protected override void OnEnabled()
    {
        strelica?.SetActive(!prikazaoStrelicu);
        kontrolaKamere?.UpalioPoziranje();
        _putAway.Clear();
        foreach (var o in tools)
        {
            if (o == null || !o.ActiveSelf) continue;
            o.SetActive(false);
            _putAway.Add(o);
        }
        UgasiObjekat?.FindChild(PhotoButton)?.SetActive(photo?.Photos != null);
    }

    protected override void OnDisabled()
    {
        prikazaoStrelicu = false;
        kontrolaKamere?.UgasioPoziranje();
        foreach (var o in _putAway)
            if (!o.IsDestroyed) o.SetActive(true);
        _putAway.Clear();
    }

    public override void KlikNa2DObjekat(string name)
    {
        int pose = Array.IndexOf(PoseButtons, name);
        if (pose < 0 && name is not (PhotoButton or BackButton)) return;
        sounds?.PustiZvuk(KontrolaZvuka.Tap);
        Log.Info("3D: " + name);
        if (pose >= 0)
        {
            HouseState.TellHub(World, "LogujFlurryDogadjaj", "nail_salon_pozicija_ruke" + (pose + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            kontrolaKamere?.PostaviStanjePoziranje(pose);
        }
        else if (name == PhotoButton) Slikaj();
        else BackToSalon();
    }

    public override void Nazad() => BackToSalon();

    /// <summary>Back to the salon: its controller comes back and this screen goes.</summary>
    public void BackToSalon()
    {
        if (!mozeSlika) return;
        Object.SetActive(false);
        glavniMeni?.SetActive(true);
    }

    /// <summary>Takes a photo, unless one is being taken.</summary>
    public void Slikaj() => photo?.Slikaj();

    /// <summary>
    /// The pose screen (hidden): the back button at the top, the three pose buttons and the photo button at the bottom,
    /// the hint arrow over the pose buttons; the gallery from the house's photo parts when the world has them.
    /// </summary>
    public static PoziranjeEkran Build(World w, MainMenuManikir menu, KontrolaKamereManikir camera, KontrolaZvuka? sounds, SceneObject? loader,
        SceneObject?[] tools)
    {
        const int layer = Ui.HudLayer;
        var root = Ui.Node(w, ObjectName, null, Vector2.Zero, layer);
        var controls = Ui.Node(w, ControlsName, root, Vector2.Zero, layer);
        var back = Buttons.Create(w, controls, BackButton, "", new Vector2(0.8f, 0.8f), new Vector2(-2.3f, 4.45f), "art/ui/icon_arrow", Palette.Sky);
        if (back.FindChild(Buttons.FaceName + "/" + Buttons.IconName)?.GetComponent<SpriteRenderer>() is { } arrowIcon) arrowIcon.FlipX = true;
        var band = Ui.Shape(w, "NaslovPodloga", controls, ShapeKind.RoundedRectangle, new Vector2(0.45f, 4.45f), new Vector2(3.7f, 0.72f), Palette.Paper,
            "Hud", 11, Ui.Outline, layer);
        band.CornerRadius = 0.36f;
        var title = Ui.Label(w, "Naslov", controls, "Strike a pose!", new Vector2(0.45f, 4.46f), 0.4f, Palette.Berry, 3.4f, "Hud", 12, layer);
        LabelFit.To(title, new Vector2(3.4f, 0.55f));
        for (int i = 0; i < PoseButtons.Length; i++)
            Buttons.Create(w, controls, PoseButtons[i], (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.95f, 0.8f),
                new Vector2(-2.25f + i * 1.05f, -4.35f), "art/ui/icon_paw", Palette.Button, fontSize: 0.3f);
        Buttons.Create(w, controls, PhotoButton, "Photo", new Vector2(2.0f, 0.8f), new Vector2(1.75f, -4.35f), "art/ui/icon_camera", Palette.Leaf);

        // The hint: what to do on a paper band, and an arrow bobbing over the pose buttons.
        var hint = Ui.Node(w, ArrowName, controls, new Vector2(-1.2f, -3.4f), layer);
        var arrow = Ui.Sprite(w, "Ikona", hint, "art/ui/icon_arrow", new Vector2(0, -0.05f), new Vector2(0.55f, 0.55f), "Hud", 14, layer);
        arrow.Object.Transform.LocalAngle = -90f;
        arrow.Object.AddComponent<Bob>();
        var pill = Ui.Shape(w, "Podloga", hint, ShapeKind.RoundedRectangle, new Vector2(1.2f, 0.62f), new Vector2(5.0f, 0.56f), Palette.Paper, "Hud", 13,
            Ui.Outline, layer);
        pill.CornerRadius = 0.28f;
        var words = Ui.Label(w, "Tekst", hint, "Pick a pose, drag to turn the paw", new Vector2(1.2f, 0.63f), 0.26f, Palette.Cocoa, 4.7f, "Hud", 14, layer);
        LabelFit.To(words, new Vector2(4.7f, 0.45f));

        var screen = root.AddComponent<PoziranjeEkran>();
        screen.sounds = sounds;
        screen.kontrolaKamere = camera;
        screen.strelica = hint;
        screen.glavniMeni = menu.Object;
        screen.UgasiObjekat = controls;
        screen.tools = tools;
        screen.photo = new SalonPhoto(w, root, ScenePhotos.Make(w, root, controls, loader, sounds));
        root.SetActive(false);
        return screen;
    }
}

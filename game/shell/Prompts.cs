using System.Collections;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;

namespace Nuvi.Game.Shell;

/// <summary>
/// The notification prompt (dialog 17): why the game would like to send reminders. While it is shown the game
/// stands still (time scale 0). "OKDugme" stores "NotifDijalogPrikazan" and hides it for good; "xDugmeNotifPerm"
/// and the back key hide it without storing anything, so the flow can ask again. Every click plays the click
/// sound first. The platform's permission itself is asked elsewhere (the pet's first sleep).
/// </summary>
public sealed class notifPermisijaDijalog : HouseDialog
{
    public const string ObjectName = "17NotifikacijeDijalog";
    public const string OkButton = "OKDugme", CloseButton = "xDugmeNotifPerm";
    public const string ShownKey = KontrolaProtokaKrozEkrane.NotificationDialogShownKey;
    public const string ShownValue = "sss";

    protected override void OnEnabled()
    {
        base.OnEnabled();
        World.Time.TimeScale = 0f;
    }

    protected override bool ResetsTimeScale => true;

    public override void KlikNa2DObjekat(string name)
    {
        Klik();
        if (name == OkButton)
        {
            PlayerPrefs.SetString(ShownKey, ShownValue);
            Object.SetActive(false);
        }
        else if (name == CloseButton)
        {
            Object.SetActive(false);
        }
    }

    /// <summary>The back key closes it as its close button does.</summary>
    protected override void NazadSada() => Object.SetActive(false);
}

/// <summary>
/// The no-network notice of the house scenes (object "NemaInternetaObavestenje"): shown when a web page is asked
/// for while the device is offline. "xDugme", "OKDugme" and the back key hide it; every click plays the click
/// sound first, when the scene has a sound player. It holds the dialog-open flag while shown, so the back key
/// that closes it does not also leave the screen behind it.
/// </summary>
public sealed class CheckInternetConncetion : HouseDialog
{
    public const string ObjectName = "NemaInternetaObavestenje";
    public const string CloseButton = "xDugme", OkButton = "OKDugme";

    private sealed class Holder
    {
        public SceneObject? notice;
    }

    /// <summary>Shows the scene's notice, when it has one.</summary>
    public static bool Show(World world)
    {
        var notice = WorldStatics<Holder>.Of(world).notice;
        if (notice == null || notice.IsDestroyed) return false;
        notice.SetActive(true);
        return true;
    }

    /// <summary>Makes <paramref name="notice"/> the one <see cref="Show"/> shows.</summary>
    public static void Register(World world, SceneObject notice) => WorldStatics<Holder>.Of(world).notice = notice;

    public override void KlikNa2DObjekat(string name)
    {
        Klik();
        if (name is CloseButton or OkButton) Object.SetActive(false);
    }

    protected override void NazadSada() => Object.SetActive(false);
}

/// <summary>
/// The update prompt (dialog 23): a new version exists. It slides in when shown ("DijalogSpusten" on its slide
/// animator). "DugmeUpdateGame" starts the review flow of the hub (the game's store page when no review card
/// shows); it, "xDugmeUpdate" and the back key slide the dialog out and close the dialogs a second later.
/// No click sound.
/// </summary>
public sealed class SoftwareCheck : HouseDialog
{
    public const string ObjectName = "23UpdateDijalog";
    public const string UpdateButton = "DugmeUpdateGame", CloseButton = "xDugmeUpdate";
    public const string SlideParameter = "DijalogSpusten";
    public const string SlideController = "anim/ui/dialog_slide";
    /// <summary>What the slide moves: everything of the dialog but its shade.</summary>
    public const string SliderName = "Klizac";
    /// <summary>Seconds from the slide out to the dialogs closing.</summary>
    public const float CloseDelay = 1f;

    /// <summary>The animator that slides the dialog in and out.</summary>
    public Animator? dijalogSlideAnim;

    private bool _closing;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _closing = false;
        dijalogSlideAnim?.SetBool(SlideParameter, true);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name == UpdateButton)
        {
            if (_closing) return;
            World.Find(Komunikacija.ObjectName)?.GetComponent<Komunikacija>()?.RateTheGame(true);
            Zatvori();
        }
        else if (name == CloseButton)
        {
            Zatvori();
        }
    }

    protected override void NazadSada() => Zatvori();

    /// <summary>Slides the dialog out, then closes the dialogs.</summary>
    public void Zatvori()
    {
        if (_closing) return;
        _closing = true;
        dijalogSlideAnim?.SetBool(SlideParameter, false);
        StartSequence(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return Wait.RealSeconds(CloseDelay);
        UgasiDijaloge();
    }
}

/// <summary>
/// The volume hint (dialog 8): turn the sound up to hear Nuvi. Game time keeps running while it is shown; when it
/// hides the time scale is set to 1. "OkDugme", its close button and the back key close the dialogs; every click
/// plays the click sound first.
/// </summary>
public sealed class VolumeAndoridDijalog : HouseDialog
{
    public const string ObjectName = "8VolumeDijalog";
    public const string OkButton = "OkDugme", CloseButton = "xDugmeVolume";

    protected override void OnCreated()
    {
        base.OnCreated();
        // The scene's own camera, sound player and dialog switcher, whatever the scene set.
        HudCamera = World.Find(HudCameraName)?.GetComponent<Camera>() ?? HudCamera;
        kojiZvuk = World.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>() ?? kojiZvuk;
        kontrolaDijaloga = World.Find(KontrolaDijaloga.ObjectName)?.GetComponent<KontrolaDijaloga>() ?? kontrolaDijaloga;
    }

    protected override bool ResetsTimeScale => true;

    public override void KlikNa2DObjekat(string name)
    {
        Klik();
        if (name is OkButton or CloseButton) UgasiDijaloge();
    }

    protected override void NazadSada() => UgasiDijaloge();
}

/// <summary>
/// The empty gallery (dialog 26), opened by the settings screen's gallery button while there is no photo: there are
/// no photos yet, and the camera button of a room takes one. Game time keeps running; "OkDugme", the close button
/// and the back key close the dialogs, each click playing the click sound first.
/// </summary>
public sealed class NemaNistaUGalerijiDijalog : HouseDialog
{
    public const string ObjectName = "26NemaNistaUGaleriji";
    public const string OkButton = "OkDugme", CloseButton = "xDugmeGalerija";

    public override void KlikNa2DObjekat(string name)
    {
        Klik();
        if (name is OkButton or CloseButton) UgasiDijaloge();
    }

    protected override void NazadSada() => UgasiDijaloge();
}

/// <summary>Builds the prompts into a house scene: the volume, notification, update and empty-gallery dialogs into their slots, and the no-network notice.</summary>
public static class Prompts
{
    // Positions in "Interfejs".
    public const int VolumeTitleText = 8, VolumeText = 115, NotificationText = 116, NotificationTitleText = 10, UpdateText = 111,
        UpdateButtonText = 112, UpdateTitleText = 298, NoNetworkTitleText = 118, NoNetworkText = 108, OkText = 66, ErrorText = 296,
        ErrorTitleText = 299, GalleryTitleText = 51, GalleryEmptyText = 173, GalleryEmptyHintText = 174;

    static readonly Vector2 Panel = new(4.7f, 4.4f), WideButton = new(2.6f, 0.9f);
    const float PanelY = 0.1f;

    public static void Install(World world, KontrolaDijaloga dialogs, KontrolaZvuka? sounds, SceneObject? noticeParent = null)
    {
        Put(world, dialogs, KontrolaDijaloga.Volume, BuildVolume, sounds);
        Put(world, dialogs, KontrolaDijaloga.NotificationPermission, BuildNotification, sounds);
        Put(world, dialogs, KontrolaDijaloga.Update, BuildUpdate, sounds);
        Put(world, dialogs, KontrolaDijaloga.GalleryEmpty, BuildGalleryEmpty, sounds);
        var notice = BuildNoNetwork(world, noticeParent ?? DialogKit.ParentOf(dialogs, KontrolaDijaloga.Volume));
        notice.kojiZvuk = sounds;
    }

    static void Put(World world, KontrolaDijaloga dialogs, int slot, Func<World, SceneObject?, HouseDialog> build, KontrolaZvuka? sounds)
    {
        var dialog = build(world, DialogKit.ParentOf(dialogs, slot));
        dialog.kojiZvuk = sounds;
        dialog.kontrolaDijaloga = dialogs;
        DialogKit.Put(dialogs, slot, dialog.Object);
    }

    /// <summary>A prompt: the frame, a picture, the message and one button.</summary>
    static DialogFrame Prompt(World world, SceneObject? parent, string name, int title, Color ribbon, string close, string picture,
        int message, string button, int buttonText)
    {
        var f = DialogKit.Frame(world, parent, name, Panel, PanelY, title, ribbon, close);
        DialogKit.Picture(world, f.Root, "Slika", picture, new Vector2(0, 0.8f), 1.3f);
        DialogKit.Text(world, f.Root, "Tekst", message, new Vector2(0, -0.35f), new Vector2(4.2f, 0.9f), 0.32f);
        DialogKit.Button(world, f.Root, button, buttonText, WideButton, new Vector2(0, -1.4f), Palette.Leaf);
        return f;
    }

    public static VolumeAndoridDijalog BuildVolume(World world, SceneObject? parent) =>
        Prompt(world, parent, VolumeAndoridDijalog.ObjectName, VolumeTitleText, Palette.Sun, VolumeAndoridDijalog.CloseButton,
            "art/ui/icon_sound_on", VolumeText, VolumeAndoridDijalog.OkButton, OkText).Root.AddComponent<VolumeAndoridDijalog>();

    public static notifPermisijaDijalog BuildNotification(World world, SceneObject? parent) =>
        Prompt(world, parent, notifPermisijaDijalog.ObjectName, NotificationTitleText, Palette.Pink, notifPermisijaDijalog.CloseButton,
            "art/ui/icon_bell", NotificationText, notifPermisijaDijalog.OkButton, OkText).Root.AddComponent<notifPermisijaDijalog>();

    /// <summary>The empty gallery: the gallery's title, the camera, "the gallery is empty", the hint to take photos and OK.</summary>
    public static NemaNistaUGalerijiDijalog BuildGalleryEmpty(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, NemaNistaUGalerijiDijalog.ObjectName, Panel, PanelY, GalleryTitleText, Palette.Sky,
            NemaNistaUGalerijiDijalog.CloseButton);
        DialogKit.Picture(world, f.Root, "Slika", "art/ui/icon_camera", new Vector2(0, 0.95f), 1.1f);
        DialogKit.Text(world, f.Root, "Tekst", GalleryEmptyText, new Vector2(0, 0.05f), new Vector2(4.2f, 0.55f), 0.36f);
        DialogKit.Text(world, f.Root, "Savet", GalleryEmptyHintText, new Vector2(0, -0.55f), new Vector2(4.2f, 0.55f), 0.3f);
        DialogKit.Button(world, f.Root, NemaNistaUGalerijiDijalog.OkButton, OkText, WideButton, new Vector2(0, -1.4f), Palette.Leaf);
        return f.Root.AddComponent<NemaNistaUGalerijiDijalog>();
    }

    public static SoftwareCheck BuildUpdate(World world, SceneObject? parent)
    {
        var f = Prompt(world, parent, SoftwareCheck.ObjectName, UpdateTitleText, Palette.Leaf, SoftwareCheck.CloseButton,
            "art/ui/icon_update", UpdateText, SoftwareCheck.UpdateButton, UpdateButtonText);
        // Everything but the shade hangs under the slider, which waits above the screen and slides down when shown.
        var slider = Ui.Node(world, SoftwareCheck.SliderName, f.Root, new Vector2(0, DialogSlide.Above), Buttons.HudLayer);
        for (int i = f.Root.ChildCount - 1; i >= 0; i--)
        {
            var child = f.Root.GetChild(i);
            if (child != slider && child.Name != DialogKit.ShadeName) child.SetParent(slider, 0);
        }
        var slide = (Animator)f.Root.AddComponent(new Animator { ControllerPath = SoftwareCheck.SlideController, UnscaledTime = true });
        var dialog = f.Root.AddComponent<SoftwareCheck>();
        dialog.dijalogSlideAnim = slide;
        return dialog;
    }

    /// <summary>The no-network notice, hidden, made the one the web links show.</summary>
    public static CheckInternetConncetion BuildNoNetwork(World world, SceneObject? parent)
    {
        var f = Prompt(world, parent, CheckInternetConncetion.ObjectName, NoNetworkTitleText, Palette.Sky, CheckInternetConncetion.CloseButton,
            "art/ui/icon_no_network", NoNetworkText, CheckInternetConncetion.OkButton, OkText);
        CheckInternetConncetion.Register(world, f.Root);
        return f.Root.AddComponent<CheckInternetConncetion>();
    }

    /// <summary>The error dialog, hidden: a message, OK and a close button; it switches <paramref name="loader"/> on as it closes.</summary>
    public static ErrorDijalog BuildError(World world, SceneObject? parent, SceneObject? loader)
    {
        var f = Prompt(world, parent, "ErrorDijalog", ErrorTitleText, Palette.Berry, ErrorDijalog.CloseButton,
            "art/ui/icon_alert", ErrorText, ErrorDijalog.OkButton, OkText);
        var dialog = f.Root.AddComponent<ErrorDijalog>();
        dialog.loader = loader;
        return dialog;
    }
}

/// <summary>Where the update prompt rests and where it waits out of sight (the slide animation's two ends).</summary>
public static class DialogSlide
{
    public const float Rest = 0f, Above = 8f;
}

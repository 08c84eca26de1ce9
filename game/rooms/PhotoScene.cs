using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Text;
using static Nuvi.Game.Common.ScreenKit;

namespace Nuvi.Game.Rooms;

/// <summary>
/// Builds a scene's photo parts: the photo taker, the camera photo mode (its picture in the photo 3D set, its controls
/// in the photo 2D set, the pet's handle) and the photo gallery screen. The house rooms call <see cref="Install"/>;
/// scenes outside the house take the photo taker and the gallery from <see cref="Taker"/> and <see cref="Gallery"/>.
/// </summary>
public static class PhotoScene
{
    // Positions in "Interfejs".
    public const int ModeTitleText = 50, HelpTitleText = 171, HelpMoveText = 300, HelpSizeText = 301, HelpTiltText = 302,
        HelpPauseText = 303, HelpCloseText = 304, GalleryTitleText = 51, ShareText = 52, DeleteText = 305;

    public const string SlideController = "anim/ui/photo_slide";
    public const string CameraPicture = "SlikaPrava";
    public const string PetHandle = "AvatarDete";

    const int Hud = Ui.HudLayer;
    const string Sorting = Ui.ScreenSorting;

    /// <summary>
    /// The photo taker on an object of its own (so that hiding a screen never stops a photo being taken), switching
    /// <paramref name="hide"/> (the screen camera) off for the picture.
    /// </summary>
    public static ScreenShotKontroler Taker(World world, SceneObject? hide, IHouseFlow? flow = null)
    {
        var taker = world.CreateObject(ScreenShotKontroler.ObjectName).AddComponent<ScreenShotKontroler>();
        taker.Kamera = hide;
        taker.kontrolaProtoka = flow;
        return taker;
    }

    /// <summary>
    /// The house room's photo parts: the camera's picture in <paramref name="photo3D"/>, the mode's controls in
    /// <paramref name="photo2D"/>, the pet's handle in <paramref name="petPlace"/>, and the gallery in slot 7 of
    /// <paramref name="screens"/>; the photo taker puts its photos on the gallery's picture.
    /// </summary>
    public static void Install(World world, ScreenShotKontroler taker, SceneObject photo3D, SceneObject photo2D, SceneObject petPlace,
        SceneObject mainRoom, KontrolaFullScreenEkrana screens, KontrolaZvuka sounds, IHouseFlow flow, Camera hudCamera)
    {
        var mainCamera = world.Find("Main Camera")?.GetComponent<Camera>();
        var (quad, picture) = CameraQuadObject(world, photo3D);
        var mode = PhotoMode(world, photo2D, sounds, flow, taker);
        mode.SlikaPrava = quad;
        mode.Slika = picture;
        mode.stroka = mainRoom;
        mode.glavnaKamera = mainCamera;
        mode.HudCamera = hudCamera;

        var handle = PetHandleOf(world, petPlace);
        var model = mode.kontrolaModela!;
        model.Avatar = petPlace.Transform;
        model.AvatarDete = handle.Transform;
        model.modelCollider = handle.FindChild(KontrolaModelaSlikanje.ColliderName);
        model.MainKamera = mainCamera;
        model.HudKamera = hudCamera;
        model.kontrolaAnimacija = world.Find(KontrolaAnimacija.ObjectName)?.GetComponent<KontrolaAnimacija>();
        model.avatarAnimator = model.kontrolaAnimacija?.avatarAnimatorKuce;

        var parent = ClearSlot(world, ref screens.ekraniFullScreen, KontrolaFullScreenEkrana.TableLength, KontrolaFullScreenEkrana.Share, screens.Object);
        var gallery = Gallery(world, parent, sounds, flow);
        screens.ekraniFullScreen[KontrolaFullScreenEkrana.Share] = gallery.Object;
        taker.slika = gallery.slika;
        taker.SlikanaSlika1 = gallery.matGlavni;
    }

    /// <summary>
    /// The photo parts of a scene outside the house (the salon): the gallery, whose back button brings
    /// <paramref name="backTo"/> back and whose close button leaves by <paramref name="loader"/>, and a photo taker of
    /// its own that hides <paramref name="hide"/> for the picture and puts the photo on the gallery.
    /// </summary>
    public static IScenePhoto ForScene(World world, SceneObject backTo, SceneObject? hide, SceneObject? loader, KontrolaZvuka? sounds)
    {
        var gallery = Gallery(world, null, sounds, flow: null, ostaleSobe: true);
        gallery.poziranjeEkran = backTo;
        gallery.loaderEkran = loader;
        var taker = Taker(world, hide);
        taker.slika = gallery.slika;
        taker.SlikanaSlika1 = gallery.matGlavni;
        return new ScenePhoto(gallery, taker);
    }

    private sealed class ScenePhoto(ShareSlikeEkran gallery, ScreenShotKontroler taker) : IScenePhoto
    {
        public SceneObject Gallery => gallery.Object;
        public bool Busy => !taker.mozeSlika;

        public void Take(Action<bool, string> done)
        {
            if (Busy) return;
            taker.posleSlike = () => done(true, taker.putanja);
            taker.bezSlike = () => done(false, taker.putanja);
            taker.Slikaj();
        }
    }

    // ---- the camera's picture ----

    private static (SceneObject, TextureRenderer) CameraQuadObject(World world, SceneObject photo3D)
    {
        // Over the room's picture and under the pet (the main camera's layer), as large as the camera's layout says.
        var quad = Ui.Node(world, CameraPicture, photo3D, Vector2.Zero, 0);
        quad.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var picture = quad.AddComponent<TextureRenderer>();
        picture.Size = Vector2.One;
        picture.SortingLayer = "Background";
        picture.OrderInLayer = 5;
        quad.SetActive(false);
        return (quad, picture);
    }

    /// <summary>
    /// The node between the pet's place and its figure that the photo mode scales, with the pet's touch area
    /// "3DModelKol" (off until the mode opens). Made once; the figure keeps its own scale under it.
    /// </summary>
    public static SceneObject PetHandleOf(World world, SceneObject petPlace)
    {
        if (petPlace.FindChild(PetHandle) is { } existing) return existing;
        var handle = Ui.Node(world, PetHandle, petPlace, Vector2.Zero, petPlace.Layer);
        foreach (var child in petPlace.Children.ToArray())
            if (child != handle && !child.IsDestroyed) child.SetParent(handle);
        var area = Ui.Node(world, KontrolaModelaSlikanje.ColliderName, handle, new Vector2(0, 1.6f), petPlace.Layer);
        // In front of the figure's own touch zones, so the mode's rays meet it first.
        area.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        area.AddComponent<BoxCollider2D>().Size = new Vector2(2.4f, 3.2f);
        area.SetActive(false);
        return handle;
    }

    // ---- the mode's controls ----

    private static SlikanjeSaKameru PhotoMode(World world, SceneObject set, KontrolaZvuka sounds, IHouseFlow flow, ScreenShotKontroler taker)
    {
        var mode = set.AddComponent<SlikanjeSaKameru>();
        mode.kojiZvuk = sounds;
        mode.kontrolaProtoka = flow;
        mode.slikajSkripta = taker;

        // The top row: back, the mode's title, help.
        Buttons.Close(world, set, SlikanjeSaKameru.BackButton, new Vector2(-2.22f, 4.3f), 0.8f);
        var band = Ui.Shape(world, "Traka", set, ShapeKind.RoundedRectangle, new Vector2(0, 4.3f), new Vector2(3.0f, 0.72f), Palette.Paper, Sorting, 5, Ui.Outline);
        band.CornerRadius = 0.36f;
        var title = Ui.Label(world, "Naslov", set, "PHOTO", new Vector2(0, 4.3f), 0.34f, Palette.Cocoa, 0f, Sorting, 6);
        Fit(world, title, new Vector2(2.7f, 0.6f), ModeTitleText, "photo mode: title");
        Buttons.Create(world, set, SlikanjeSaKameru.HelpButton, "", new Vector2(0.8f, 0.8f), new Vector2(2.22f, 4.3f), "art/ui/icon_question", Palette.Paper);

        // The stand-in camera's note under the top row.
        var note = Ui.Node(world, "NapomenaKamere", set, new Vector2(0, 3.5f), Hud);
        var pill = Ui.Shape(world, "Podloga", note, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(4.2f, 0.42f), Palette.WithAlpha(Palette.Cocoa, 0.8f), Sorting, 5);
        pill.CornerRadius = 0.21f;
        mode.napomenaText = Ui.Label(world, "Tekst", note, "", new Vector2(0, 0.01f), 0.2f, Palette.White, 0f, Sorting, 6);
        LabelFit.To(mode.napomenaText, new Vector2(4.0f, 0.36f), 0.5f);
        note.SetActive(false);
        mode.napomena = note;

        // The pose controls down the right side, the shutter at the bottom.
        mode.switchCameraDugme = Buttons.Create(world, set, SlikanjeSaKameru.SwitchButton, "", new Vector2(0.8f, 0.8f), new Vector2(2.22f, 2.45f),
            "art/ui/icon_switch_camera", Palette.Paper);
        mode.PauseDugme = Buttons.Create(world, set, SlikanjeSaKameru.PauseButton, "", new Vector2(0.8f, 0.8f), new Vector2(2.22f, 1.4f),
            "art/ui/icon_pause", Palette.Paper);
        mode.UnpauseDugme = Buttons.Create(world, set, SlikanjeSaKameru.UnpauseButton, "", new Vector2(0.8f, 0.8f), new Vector2(2.22f, 1.4f),
            "art/ui/icon_play", Palette.Sun);
        mode.UnpauseDugme.SetActive(false);
        Buttons.Create(world, set, SlikanjeSaKameru.ResetButton, "", new Vector2(0.8f, 0.8f), new Vector2(2.22f, 0.35f), "art/ui/icon_reset", Palette.Paper);
        Buttons.Create(world, set, SlikanjeSaKameru.DoneButton, "", new Vector2(1.35f, 1.35f), new Vector2(0, -3.95f), "art/ui/icon_camera", Palette.Sun);

        (mode.Tutorijal, mode.TutorijalDeo1) = Help(world, set);

        var handling = Ui.Node(world, "ModelSlikanje", set, Vector2.Zero, Hud);
        mode.kontrolaModela = handling.AddComponent<KontrolaModelaSlikanje>();
        return mode;
    }

    /// <summary>The help overlay: a dimmed screen (its tap closes it) with a card of four hints, and its closing line by the shutter.</summary>
    private static (SceneObject, SceneObject) Help(World world, SceneObject set)
    {
        var overlay = Ui.Node(world, SlikanjeSaKameru.HelpOverlay, set, Vector2.Zero, Hud);
        // In front of every button of the mode, so that a tap anywhere meets the overlay.
        overlay.Transform.LocalPosition = new Vector3(0, 0, -0.6f);
        var dim = Ui.Shape(world, "Senka", overlay, ShapeKind.Rectangle, Vector2.Zero, new Vector2(60f, 12f), Palette.WithAlpha(Palette.Cocoa, 0.72f), Sorting, 30);
        overlay.AddComponent<BoxCollider2D>().Size = dim.Size;
        var card = Ui.Shape(world, "Kartica", overlay, ShapeKind.RoundedRectangle, new Vector2(0, 0.45f), new Vector2(4.9f, 5.5f), Palette.Paper, Sorting, 31, Ui.Outline);
        card.CornerRadius = 0.35f;
        var ribbon = Ui.Shape(world, "Traka", overlay, ShapeKind.RoundedRectangle, new Vector2(0, 3.2f), new Vector2(3.9f, 0.8f), Palette.Sky, Sorting, 32, Ui.Outline);
        ribbon.CornerRadius = 0.4f;
        var title = Ui.Label(world, "Naslov", overlay, "Take a photo!", new Vector2(0, 3.21f), 0.36f, Palette.Cocoa, 0f, Sorting, 33);
        Fit(world, title, new Vector2(3.6f, 0.66f), HelpTitleText, "photo mode help: title");
        (string Icon, int Text, string Words)[] rows =
        [
            ("art/ui/icon_tap", HelpMoveText, "Drag Nuvi to move it."),
            ("art/ui/icon_plus", HelpSizeText, "Turn the mouse wheel to make Nuvi bigger or smaller."),
            ("art/ui/icon_reset", HelpTiltText, "Hold Shift and turn the wheel to tilt Nuvi."),
            ("art/ui/icon_pause", HelpPauseText, "Pause keeps Nuvi still for the photo."),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 2.2f - i * 1.15f;
            var badge = Ui.Shape(world, "Znak" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), overlay, ShapeKind.Circle,
                new Vector2(-1.8f, y), new Vector2(0.78f, 0.78f), Palette.Cream, Sorting, 32, Ui.Outline);
            Ui.Sprite(world, "Ikona", badge.Object, rows[i].Icon, Vector2.Zero, new Vector2(0.52f, 0.52f), Sorting, 33);
            var text = Ui.Label(world, "Savet" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), overlay, rows[i].Words,
                new Vector2(0.42f, y), 0.25f, Palette.Cocoa, 3.3f, Sorting, 33);
            Fit(world, text, new Vector2(3.4f, 0.95f), rows[i].Text, "photo mode help: hint " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var start = Ui.Node(world, "TutorijalKraj", set, new Vector2(0, -2.9f), Hud);
        start.Transform.LocalPosition = new Vector3(0, -2.9f, -0.65f);
        var pill = Ui.Shape(world, "Podloga", start, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(3.4f, 0.62f), Palette.Sun, Sorting, 34, Ui.Outline);
        pill.CornerRadius = 0.31f;
        var go = Ui.Label(world, "Tekst", start, "Click to start!", new Vector2(0, 0.01f), 0.3f, Palette.Cocoa, 0f, Sorting, 35);
        Fit(world, go, new Vector2(3.1f, 0.5f), HelpCloseText, "photo mode help: start");
        overlay.SetActive(false);
        start.SetActive(false);
        return (overlay, start);
    }

    // ---- the gallery ----

    /// <summary>
    /// The photo gallery screen (hidden) under <paramref name="parent"/>: the title band with its close button "xDugme",
    /// two sliding picture holders in paper frames, the arrows, the four network shares, delete and share; with
    /// <paramref name="ostaleSobe"/> also "BackManikirDugme", back to the scene's pose screen.
    /// </summary>
    public static ShareSlikeEkran Gallery(World world, SceneObject? parent, KontrolaZvuka? sounds, IHouseFlow? flow,
        bool ostaleSobe = false)
    {
        var frame = FullScreen(world, parent, ShareSlikeEkran.ObjectName, "GALLERY", "art/ui/icon_camera", ShareSlikeEkran.CloseButton, Palette.Peach);
        Fit(world, frame.Title, TitleBox, GalleryTitleText, "gallery: title");
        var screen = frame.Root.AddComponent<ShareSlikeEkran>();
        screen.kojiZvuk = sounds;
        screen.kontrolaProtoka = flow;
        screen.ostaleSobe = ostaleSobe;

        var holders = Node(world, frame.Content, "Slike", new Vector2(0, 0.35f));
        (screen.slika, screen.matGlavni, screen.anim1Slika) = Holder(world, holders, "Slika1", shown: true);
        (screen.slika2, screen.matGlavni2, screen.anim2Slika) = Holder(world, holders, "Slika2", shown: false);

        screen.StrelicaLevo = Buttons.Create(world, frame.Root, ShareSlikeEkran.LeftButton, "", new Vector2(0.82f, 0.82f), new Vector2(-2.28f, 0.35f),
            "art/ui/icon_arrow", Palette.Sky, sorting: Sorting, order: 50);
        if (screen.StrelicaLevo.FindChild(Buttons.FaceName + "/" + Buttons.IconName)?.GetComponent<SpriteRenderer>() is { } left) left.FlipX = true;
        screen.StrelicaDesno = Buttons.Create(world, frame.Root, ShareSlikeEkran.RightButton, "", new Vector2(0.82f, 0.82f), new Vector2(2.28f, 0.35f),
            "art/ui/icon_arrow", Palette.Sky, sorting: Sorting, order: 50);

        // The networks' names are their own in every language.
        (string Name, string Words, Color Face)[] networks =
        [
            (ShareSlikeEkran.InstagramButton, "Instagram", Palette.Pink),
            (ShareSlikeEkran.TwitterButton, "Twitter", Palette.Sky),
            (ShareSlikeEkran.FacebookButton, "Facebook", Palette.Lilac),
            (ShareSlikeEkran.TumblrButton, "Tumblr", Palette.Teal),
        ];
        for (int i = 0; i < networks.Length; i++)
        {
            var b = Buttons.Create(world, frame.Root, networks[i].Name, networks[i].Words, new Vector2(1.28f, 0.62f), new Vector2(-2.04f + i * 1.36f, -3.35f),
                face: networks[i].Face, sorting: Sorting, order: 50, fontSize: 0.22f);
            LabelFit.To(Buttons.Label(b)!, new Vector2(1.12f, 0.44f), 0.5f);
        }
        var delete = Buttons.Create(world, frame.Root, ShareSlikeEkran.DeleteButton, "DELETE", new Vector2(2.55f, 0.82f), new Vector2(-1.38f, -4.4f),
            "art/ui/icon_trash", Palette.Berry, sorting: Sorting, order: 50, fontSize: 0.3f);
        Fit(world, Buttons.Label(delete)!, new Vector2(1.6f, 0.6f), DeleteText, "gallery: delete");
        var share = Buttons.Create(world, frame.Root, ShareSlikeEkran.ShareButton, "SHARE", new Vector2(2.55f, 0.82f), new Vector2(1.38f, -4.4f),
            "art/ui/icon_share", Palette.Leaf, sorting: Sorting, order: 50, fontSize: 0.3f);
        Fit(world, Buttons.Label(share)!, new Vector2(1.6f, 0.6f), ShareText, "gallery: share");
        foreach (var b in new[] { delete, share }) Buttons.FaceOf(b)!.AddComponent<RtlRow>();

        if (ostaleSobe)
        {
            var back = Buttons.Create(world, frame.Root, ShareSlikeEkran.PoseBackButton, "", new Vector2(0.78f, 0.78f), new Vector2(-2.22f, TitleY),
                "art/ui/icon_arrow", Palette.Paper, sorting: Sorting, order: 63);
            back.Transform.LocalPosition = new Vector3(-2.22f, TitleY, -0.3f);
            if (back.FindChild(Buttons.FaceName + "/" + Buttons.IconName)?.GetComponent<SpriteRenderer>() is { } arrow) arrow.FlipX = true;
            frame.Root.FindChild("NaslovIkona")?.SetActive(false);
        }
        frame.Root.SetActive(false);
        return screen;
    }

    /// <summary>A sliding picture holder: its slide, a paper frame that follows the picture's size, and the picture.</summary>
    private static (SceneObject, TextureRenderer, Animator) Holder(World world, SceneObject parent, string name, bool shown)
    {
        var holder = Node(world, parent, name, Vector2.Zero);
        var animator = (Animator)holder.AddComponent(new Animator { ControllerPath = SlideController });
        var start = holder.AddComponent<SlideStartsInView>();
        start.anim = animator;
        start.prikazan = shown;
        var frame = Shape(world, holder, "Ram", ShapeKind.RoundedRectangle, Vector2.Zero, Vector2.One, Palette.Paper, Sorting, 44);
        frame.OutlineColor = Palette.Cocoa;
        frame.OutlineWidth = Ui.Outline;
        frame.CornerRadius = 0.12f;
        var photo = Node(world, holder, "Slika", Vector2.Zero, -0.01f);
        photo.Transform.LocalScale = ScreenShotKontroler.HolderScale(ScreenShotKontroler.BandAspect);
        var picture = photo.AddComponent<TextureRenderer>();
        picture.Size = Vector2.One;
        picture.SortingLayer = Sorting;
        picture.OrderInLayer = 45;
        var ram = holder.AddComponent<PictureFrame>();
        ram.ram = frame;
        ram.slika = photo.Transform;
        return (photo, picture, animator);
    }

    static void Fit(World world, TextLabel label, Vector2 box, int text, string note)
    {
        LabelFit.To(label, box, 0.5f);
        HouseTexts.Add(world, label, text, note);
    }
}

/// <summary>A photo's paper frame: a rim round the picture, whatever size the picture is given.</summary>
public sealed class PictureFrame : Component
{
    public const float Rim = 0.14f;
    public ShapeRenderer? ram;
    public Transform? slika;
    private Vector3 _seen = new(float.NaN);

    protected override void OnLateFrame()
    {
        if (ram == null || slika == null) return;
        var s = slika.LocalScale;
        if (s == _seen) return;
        _seen = s;
        ram.Size = new Vector2(MathF.Abs(s.X) + 2 * Rim, MathF.Abs(s.Y) + 2 * Rim);
    }
}

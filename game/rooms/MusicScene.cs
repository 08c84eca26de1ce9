using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Particles;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Wardrobe;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;
using Nuvi.Game.Shell;

namespace Nuvi.Game.Rooms;

/// <summary>
/// Scene 20, the music scene: an evening music corner where Nuvi plays its little violin, and a big violin lies
/// in its open case across the lower half for the player: four strings, G at the bottom to E at the top, four
/// notes along each from the scroll (open) to the body (highest). The room object "SviranjeKlaviraSoba" holds the
/// controls, the violin and the instrument "SviranjeSoba"; the kitten and the grown cat stand ready, and the
/// instrument shows the one of the pet's size. The scene's flow (switched off, so it makes no arrival of its own)
/// leads back to the living room and opens the coin shop over the room.
/// </summary>
public static class MusicScene
{
    public const string Name = "Music room";
    public const string Background = "art/rooms/bg_music_room";
    public const string Violin = "art/music/violin_big";
    public const string StringController = "anim/music/zica";

    /// <summary>Where the strings lie (string 0, G, at the bottom) and where the notes lie along them (position 0 nearest the body).</summary>
    public const float LowestString = -3.55f, StringGap = 0.8f, BodySideNote = 1.325f, NoteGap = 1.05f;
    public static readonly Vector2 NoteSize = new(NoteGap, StringGap);
    public static readonly Vector2 PetFeet = new(-0.6f, -0.45f);
    public const float PetScale = 1.15f;
    public const int TitleText = 188, ListenText = 306, PhotoSavedText = 172, CloseText = 26;

    public static Vector2 NoteAt(int note) =>
        new(BodySideNote - NoteGap * ViolinNotes.PositionOf(note), LowestString + StringGap * ViolinNotes.StringOf(note));

    public static void Register(World world) => world.Scenes.Register(SceneNumbers.Music, Name, Steps);

    public static void Build(World world)
    {
        foreach (var _ in Steps(world)) { }
    }

    public static IEnumerable<object?> Steps(World world)
    {
        SceneKit.EnsureProcessObjects(world);
        var hudCamera = SceneKit.Cameras(world, Palette.Peach);
        var sounds = KontrolaZvuka.CreateForScene(world, SceneNumbers.Music);
        SceneKit.Backdrop(world, Background);
        const string hud = "Hud";
        const int layer = Buttons.HudLayer;

        var roomObject = Ui.Node(world, SviranjeKlaviraSoba.ObjectName, null, Vector2.Zero, layer);
        var room = roomObject.AddComponent<SviranjeKlaviraSoba>();
        room.kojiZvuk = sounds;
        var instrumentObject = Ui.Node(world, SviranjeSoba.ObjectName, roomObject, Vector2.Zero, layer);
        var violin = instrumentObject.AddComponent<SviranjeSoba>();
        violin.HudCamera = hudCamera;
        violin.kojiZvuk = sounds;
        violin.tipSviranja = 0;

        // The big violin and its strings.
        var art = Ui.Sprite(world, "Violina", instrumentObject, Violin, new Vector2(0f, -0.5f - 430f / 96f / 2f), new Vector2(Ui.ScreenWidth, 430f / 96f), hud, 1);
        _ = art;
        for (int s = 0; s < ViolinNotes.Strings; s++)
        {
            // From the nut to the bridge; the low strings are the thicker.
            var line = Ui.Node(world, "Zica" + I(s), instrumentObject, new Vector2(0.05f, LowestString + StringGap * s), layer);
            float thickness = 0.085f - 0.013f * s;
            var shape = Ui.Shape(world, "Linija", line, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(4.8f, thickness), new Color(0xC9, 0xCC, 0xD6), hud, 5, 0.018f);
            shape.CornerRadius = thickness / 2f;
            var animator = line.AddComponent<Animator>();
            animator.Controller = AnimationData.LoadController(world.Resources, StringController, world.Log);
            violin.ziceAnimatori[s] = animator;
        }
        yield return null;

        // The notes: a target per note ("Nota1" to "Nota16"), a dot where the finger goes and the light of a note played to the player.
        for (int n = 1; n <= ViolinNotes.Count; n++)
        {
            var at = NoteAt(n);
            var note = Ui.Node(world, SviranjeSoba.NotePrefix + I(n), instrumentObject, at, layer);
            note.AddComponent<BoxCollider2D>().Size = NoteSize;
            Ui.Shape(world, "Tacka", note, ShapeKind.Circle, Vector2.Zero, new Vector2(0.16f, 0.16f), Palette.WithAlpha(Palette.Paper, 0.45f), hud, 3);
            var light = Ui.Node(world, "Svetlo", note, Vector2.Zero, layer);
            Ui.Shape(world, "Sjaj", light, ShapeKind.Circle, Vector2.Zero, new Vector2(0.78f, 0.78f), Palette.WithAlpha(Palette.Sun, 0.55f), hud, 6);
            Ui.Shape(world, "Jezgro", light, ShapeKind.Circle, Vector2.Zero, new Vector2(0.36f, 0.36f), Palette.Sun, hud, 7, Ui.Outline);
            light.AddComponent<HideAfter>().Seconds = 0.9f;
            light.SetActive(false);
            violin.efektiNote[n - 1] = light;
        }

        // The sounds: each bowed note, and its swell through the group whose volume is "ViolinaVolume".
        var audio = AudioSystem.Of(world);
        violin.mixer = audio.Mixer;
        var swellGroup = audio.Mixer.AddGroup(SviranjeSoba.MixerGroup, SviranjeSoba.MixerParameter);
        var soundsObject = world.CreateObject("ZvuciViolina", instrumentObject);
        for (int i = 0; i < ViolinNotes.Count; i++)
        {
            var o = world.CreateObject("Zvuk" + I(i), soundsObject);
            var note = o.AddComponent<AudioSource>();
            note.ClipPath = ViolinNotes.NoteRecipe(i);
            var bow = world.CreateObject("Gudalo", o).AddComponent<AudioSource>();
            bow.ClipPath = ViolinNotes.SwellRecipe(i);
            bow.Group = swellGroup;
            violin.Note[i] = note;
            violin.Gudala[i] = bow;
        }
        // Notes float up beside the cat, coloured from the violin's gradient.
        violin.gradientPar = new ColorGradient((0f, Palette.Sun), (0.25f, Palette.Pink), (0.5f, Palette.Lilac), (0.75f, Palette.Teal), (1f, Palette.Sky));
        violin.parLevo = MusicHud.Notes(world, instrumentObject, "parLevo", new Vector2(-2.3f, 0.2f), 8);
        violin.parDesno = MusicHud.Notes(world, instrumentObject, "parDesno", new Vector2(2.3f, 0.2f), 8);
        yield return null;

        // The controls, hidden while a photo is taken: close, the coin counter, the photo, the title and the listen button.
        var controls = Ui.Node(world, "Kontrole", roomObject, Vector2.Zero, layer);
        violin.UgasiObjekat = controls;
        Buttons.Close(world, controls, SviranjeSoba.CloseButton, new Vector2(-2.2f, RoomScene.TopRowY));
        var coinText = RoomScene.CoinHolder(world, controls, new Vector2(-0.35f, RoomScene.TopRowY - CoinsHolderDugme.TextY));
        Buttons.Create(world, controls, SviranjeSoba.PhotoButton, "", new Vector2(0.85f, 0.85f), new Vector2(2.25f, RoomScene.TopRowY), "art/ui/icon_camera",
            Palette.Paper, order: 10);
        RoomScene.Pill(world, controls, "NaslovPodloga", new Vector2(0f, 3.45f), new Vector2(2.5f, 0.46f), Palette.Paper, 5);
        var title = Ui.Label(world, "Naslov", controls, "VIOLIN", new Vector2(0f, 3.45f), 0.26f, Palette.Cocoa, 2.3f, hud, 6);
        HouseTexts.Add(world, title, TitleText, "music scene: title");
        LabelFit.To(title, new Vector2(2.35f, 0.42f));
        var listenSize = new Vector2(2.3f, 0.78f);
        var listen = Buttons.Create(world, controls, SviranjeSoba.ReplayButton, "LISTEN", listenSize, new Vector2(0f, -4.45f), "art/ui/icon_replay",
            Palette.Lilac, order: 10, blinking: true);
        var listenLabel = Buttons.Label(listen)!;
        HouseTexts.Add(world, listenLabel, ListenText, "music scene: listen button");
        LabelFit.To(listenLabel, new Vector2((listenSize.X - listenSize.Y * 0.5f) * 0.86f, listenSize.Y * 0.8f));

        // The signs of the melody game: a wrong note, a melody played back.
        violin.greskaGame = Sign(world, instrumentObject, "greskaGame", "art/ui/icon_close", Palette.Berry);
        violin.pogodakGame = Sign(world, instrumentObject, "pogodakGame", "art/ui/icon_check", Palette.Leaf);

        // The reward: the coin flies up to the counter and bursts into stars there.
        var counterCoin = new Vector2(-0.35f - 0.7f, RoomScene.TopRowY);
        room.novcic = MusicHud.Coin(world, roomObject, new Vector2(0.6f, 1.0f), counterCoin, 30);
        room.zvezdiceEfekat = MusicHud.Stars(counterCoin, 31);
        var wallet = world.CreateObject(CoinsKontroler.ObjectNames[0]).AddComponent<CoinsKontroler>();
        wallet.brojCoinaTextovi = [coinText];
        yield return null;

        // The kitten and the grown cat, both playing their violins; the instrument shows the one of the pet's size.
        var pets = Ui.Node(world, RoomScene.PetGroup, null, PetFeet, 0);
        int stage = Math.Clamp(PlayerPrefs.GetInt(RoomPet.KljucVelicine, HouseState.MissingSizeStage), 1, 6);
        violin.AvatarAnimMali = Pet(world, pets, "PetMali", stage < SceneNumbers.FirstGrownStage ? stage : 3);
        violin.AvatarAnimVeliki = Pet(world, pets, "PetVeliki", stage >= SceneNumbers.FirstGrownStage ? stage : SceneNumbers.FirstGrownStage);
        yield return null;

        // The photo screen of this scene, over everything.
        violin.shareSlikeEkran = PhotoCardOver(world, roomObject, sounds);

        // Switchers (the dialogs still stand in), the loader, the flow and the coin shop, which the coin counter
        // opens; closing it brings the music scene back.
        var (screens, dialogs) = Placeholders.AddSwitchers(world, sounds);
        var flow = world.CreateObject(HouseFlow.ObjectName).AddComponent<KontrolaProtokaKrozEkrane>();
        flow.Enabled = false;
        flow.fullscreenEkrani = screens;
        flow.dijalozi = dialogs;
        flow.kojiZvuk = sounds;
        flow.ZajednickoZaSobe = roomObject;
        flow.mainLoader = SceneKit.LoaderCover<LoaderGlavna>(world);
        violin.kontrolaProtokaKrozEkrane = flow;
        CoinShop.Install(world, screens, sounds, flow);
        NewsletterForm.Install(world, screens, dialogs, sounds, flow);
    }

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static SceneObject Sign(World world, SceneObject parent, string name, string icon, Color face)
    {
        var sign = Ui.Node(world, name, parent, new Vector2(-1.95f, 2.05f), Buttons.HudLayer);
        Ui.Shape(world, "Krug", sign, ShapeKind.Circle, Vector2.Zero, new Vector2(1.05f, 1.05f), face, "Hud", 20, Ui.Outline);
        Ui.Sprite(world, "Ikona", sign, icon, Vector2.Zero, new Vector2(0.7f, 0.7f), "Hud", 21);
        sign.AddComponent<HideAfter>().Seconds = 1.2f;
        sign.SetActive(false);
        return sign;
    }

    private static Animator Pet(World world, SceneObject parent, string name, int stage)
    {
        var holder = world.CreateObject(name, parent);
        holder.Transform.LocalScale = new Vector3(PetScale, PetScale, 1f);
        var figure = PetFigure.Napravi(world, holder, stage);
        DressCharacter.Wear(world, figure, "WornLook" + name);
        figure.Object.SetActive(false);
        return figure.Animator;
    }

    /// <summary>The photo screen: a dimmed ground, the picture in a white frame, "Photo saved!" and a close button.</summary>
    internal static PhotoCard PhotoCardOver(World world, SceneObject? room, KontrolaZvuka sounds)
    {
        const string sorting = Ui.DialogSorting;
        var card = Ui.Node(world, "ShareSlikeEkran", null, Vector2.Zero, Buttons.HudLayer);
        card.Transform.LocalPosition = new Vector3(0, 0, Ui.ScreenDepth);
        var shade = Ui.Shape(world, "Senka", card, ShapeKind.Rectangle, Vector2.Zero, new Vector2(60f, 10.5f), Palette.WithAlpha(Palette.Cocoa, 0.75f), sorting, 0);
        shade.Object.Transform.LocalPosition = new Vector3(0, 0, Ui.Behind);
        shade.Object.AddComponent<BoxCollider2D>().Size = shade.Size;
        var frame = Ui.Shape(world, "Okvir", card, ShapeKind.RoundedRectangle, new Vector2(0f, 0.45f), new Vector2(3.95f, 6.6f), Palette.White, sorting, 1, Ui.Outline);
        frame.CornerRadius = 0.18f;
        var picture = Ui.Node(world, "Slika", card, new Vector2(0f, 0.45f), Buttons.HudLayer).AddComponent<TextureRenderer>();
        picture.Size = new Vector2(PhotoCard.PictureHeight * 0.5625f, PhotoCard.PictureHeight);
        picture.SortingLayer = sorting;
        picture.OrderInLayer = 2;
        var saved = Ui.Label(world, "Sacuvano", card, "Photo saved!", new Vector2(0f, -3.35f), 0.34f, Palette.White, 4.4f, sorting, 5);
        HouseTexts.Add(world, saved, PhotoSavedText, "music scenes: photo saved");
        LabelFit.To(saved, new Vector2(4.4f, 0.6f));
        var closeSize = new Vector2(2.4f, 0.8f);
        var close = Buttons.Create(world, card, PhotoCard.CloseButton, "CLOSE", closeSize, new Vector2(0f, -4.15f), "art/ui/icon_close",
            Palette.Berry, sorting: sorting, order: 10);
        var closeLabel = Buttons.Label(close)!;
        HouseTexts.Add(world, closeLabel, CloseText, "music scenes: photo close button");
        LabelFit.To(closeLabel, new Vector2((closeSize.X - closeSize.Y * 0.5f) * 0.86f, closeSize.Y * 0.8f));
        var screen = card.AddComponent<PhotoCard>();
        screen.slika = picture;
        screen.ostaleSobe = room;
        screen.zvuk = sounds;
        card.SetActive(false);
        return screen;
    }
}

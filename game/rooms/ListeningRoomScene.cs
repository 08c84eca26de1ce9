using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Progress;
using Nuvi.Game.Text;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The music-listening room of the living rooms, built hidden with the room: a mirror ball whose beams sway over
/// the room, a speaker on each side of the pet, the current song's title at the top with the room's back, coin,
/// photo and sound buttons, and at the bottom the player (previous, play or stop, next, the playlist); the
/// playlist of the five songs slides up over the room. The room's music button "KlavirSobaDugme" opens it
/// through the flow; the pet stays in its place and dances.
/// </summary>
public static class ListeningRoomScene
{
    public const string MusicButton = "KlavirSobaDugme";
    public const string DiscoController = "anim/music/disco";
    public const string PlaylistController = "anim/music/playlist";
    public const int PlaylistTitleText = 48;
    public const float PanelY = -4.1f;
    public static readonly Vector2 MusicButtonAt = new(-2.3f, -0.85f);

    /// <summary>The listening room over a living room; the flow gets it as <see cref="KontrolaProtokaKrozEkrane.slusanjeMuzike"/>.</summary>
    public static SlushanjeMuzikeSoba Build(World world, IHouseFlow flow, KontrolaZvuka sounds, KontrolaAnimacija pet, Camera hudCamera)
    {
        const string hud = "Hud";
        const int layer = Buttons.HudLayer;
        var root = Ui.Node(world, SlushanjeMuzikeSoba.ObjectName, null, Vector2.Zero, layer);
        var room = root.AddComponent<SlushanjeMuzikeSoba>();
        room.HudCamera = hudCamera;
        room.kojiZvuk = sounds;
        room.kontrolaProtokaKrozEkrane = flow;
        room.animacije = pet;
        room.avatarAnim = pet.avatarAnimatorKuce;

        Disco(world, root);

        // The songs.
        var songs = world.CreateObject("Pesme", root);
        for (int i = 0; i < SlushanjeMuzikeSoba.SongCount; i++)
            room.pesmeAudio[i] = world.CreateObject("Pesma" + I(i), songs).AddComponent<AudioSource>();

        // The controls (hidden while a photo is taken).
        var controls = Ui.Node(world, "Kontrole", root, Vector2.Zero, layer);
        room.UgasiObjekat = controls;
        Buttons.Close(world, controls, SlushanjeMuzikeSoba.BackButton, new Vector2(-2.2f, RoomScene.TopRowY));
        var coinText = RoomScene.CoinHolder(world, controls, new Vector2(-0.35f, RoomScene.TopRowY - CoinsHolderDugme.TextY));
        // The wallet of the room writes this counter too.
        if (world.Find(CoinsKontroler.ObjectNames[0])?.GetComponent<CoinsKontroler>() is { } wallet)
            wallet.brojCoinaTextovi = [.. wallet.brojCoinaTextovi, coinText];
        Buttons.Create(world, controls, SlushanjeMuzikeSoba.PhotoButton, "", new Vector2(0.7f, 0.7f), new Vector2(1.3f, RoomScene.TopRowY), "art/ui/icon_camera",
            Palette.Paper, order: 10);
        var mute = Buttons.Create(world, controls, SlushanjeMuzikeSoba.MuteButton, "", new Vector2(0.85f, 0.85f), new Vector2(2.25f, RoomScene.TopRowY), "art/ui/icon_sound_on",
            Palette.Paper, order: 10);
        var off = Ui.Node(world, "ZvukIskljucen", Buttons.FaceOf(mute)!, Vector2.Zero, layer);
        Ui.Shape(world, "Podloga", off, ShapeKind.Circle, Vector2.Zero, new Vector2(0.7f, 0.7f), Palette.Paper, hud, 13);
        Ui.Sprite(world, "Ikona", off, "art/ui/icon_sound_off", Vector2.Zero, new Vector2(0.55f, 0.55f), hud, 14);
        off.SetActive(false);
        room.soundOfIco = off;

        // The current song's title under the top row.
        RoomScene.Pill(world, controls, "NaslovPodloga", new Vector2(0f, 3.45f), new Vector2(3.3f, 0.5f), Palette.Paper, 5);
        Ui.Sprite(world, "NaslovNota", controls, "art/ui/icon_note", new Vector2(-1.42f, 3.45f), new Vector2(0.42f, 0.42f), hud, 7);
        for (int i = 0; i < SlushanjeMuzikeSoba.SongCount; i++)
        {
            var title = Ui.Label(world, "TrenutnaPesma" + I(i), controls, "", new Vector2(0.15f, 3.45f), 0.27f, Palette.Cocoa, 2.7f, hud, 6);
            HouseTexts.Add(world, title, room.brojkeZatxt[i], "listening room: title of song " + I(i));
            LabelFit.To(title, new Vector2(2.6f, 0.44f));
            title.Object.SetActive(false);
            room.trenutnaPesmaText[i] = title.Object;
        }

        // The player at the bottom.
        var panel = RoomScene.Pill(world, controls, "Plejer", new Vector2(0f, PanelY), new Vector2(5.3f, 1.15f), Palette.Paper, 5);
        panel.CornerRadius = 0.45f;
        var round = new Vector2(0.86f, 0.86f);
        Buttons.Create(world, controls, SlushanjeMuzikeSoba.PreviousButton, "", round, new Vector2(-1.95f, PanelY), "art/ui/icon_music_previous", Palette.Sky, order: 10);
        room.stopDugme = Buttons.Create(world, controls, SlushanjeMuzikeSoba.StopButton, "", round, new Vector2(-0.65f, PanelY), "art/ui/icon_music_stop", Palette.Berry, order: 10);
        room.playDugme = Buttons.Create(world, controls, SlushanjeMuzikeSoba.PlayButton, "", round, new Vector2(-0.65f, PanelY), "art/ui/icon_music_play", Palette.Leaf, order: 10);
        room.playDugme.SetActive(false);
        Buttons.Create(world, controls, SlushanjeMuzikeSoba.NextButton, "", round, new Vector2(0.65f, PanelY), "art/ui/icon_music_next", Palette.Sky, order: 10);
        Buttons.Create(world, controls, SlushanjeMuzikeSoba.PlaylistButton, "", round, new Vector2(1.95f, PanelY), "art/ui/icon_list", Palette.Lilac, order: 10);

        Playlist(world, controls, room);

        // The reward: the coin flies from the pet up to the counter and bursts into stars there.
        var counterCoin = new Vector2(-0.35f - 0.7f, RoomScene.TopRowY);
        room.novcic = MusicHud.Coin(world, root, new Vector2(0.9f, 0.4f), counterCoin, 30);
        room.zvezdiceEfekat = MusicHud.Stars(counterCoin, 31);

        room.slikaEkran = MusicScene.PhotoCardOver(world, null, sounds);
        root.SetActive(false);
        flow.slusanjeMuzike = root;
        return room;
    }

    /// <summary>The mirror ball on its cord, its beams over the room and the two speakers, behind the pet.</summary>
    private static void Disco(World world, SceneObject root)
    {
        const string back = "Background";
        var disco = Ui.Node(world, "Disko", root, Vector2.Zero, 0);
        var ball = new Vector2(0f, 2.62f);
        // The beams turn about the ball.
        Color[] colours = [Palette.Pink, Palette.Sun, Palette.Teal, Palette.Lilac];
        for (int i = 0; i < colours.Length; i++)
        {
            var pivot = Ui.Node(world, "Zrak" + I(i), disco, ball, 0);
            var beam = Ui.Shape(world, "Svetlo", pivot, ShapeKind.Polygon, Vector2.Zero, Vector2.One, Palette.WithAlpha(colours[i], 0.18f), back, 20 + i, 0f, 0);
            beam.Points = [new Vector2(0f, 0f), new Vector2(-0.85f, -6.6f), new Vector2(0.85f, -6.6f)];
        }
        var cord = Ui.Shape(world, "Konopac", disco, ShapeKind.Rectangle, new Vector2(0f, 4.05f), new Vector2(0.05f, 2.3f), Palette.Cocoa, back, 30, 0f, 0);
        _ = cord;
        Ui.Sprite(world, "Kugla", disco, "art/music/disco_ball", ball, new Vector2(0.95f, 0.95f), back, 31, 0);
        Vector2[] sparkles = [new(-0.32f, 2.77f), new(0.3f, 2.42f), new(0.05f, 2.97f)];
        for (int i = 0; i < sparkles.Length; i++)
            Ui.Sprite(world, "Iskra" + I(i), disco, "art/ui/icon_star", sparkles[i], new Vector2(0.2f, 0.2f), back, 32, 0);
        var lights = disco.AddComponent<Animator>();
        lights.Controller = AnimationData.LoadController(world.Resources, DiscoController, world.Log);
        Ui.Sprite(world, "ZvucnikLevo", disco, "art/music/speaker", new Vector2(-2.15f, -2.35f), new Vector2(1.0f, 1.4f), back, 33, 0);
        Ui.Sprite(world, "ZvucnikDesno", disco, "art/music/speaker", new Vector2(2.15f, -2.35f), new Vector2(1.0f, 1.4f), back, 33, 0);
    }

    /// <summary>The playlist: a panel of the five songs that slides up over the room, each a row to tap.</summary>
    private static void Playlist(World world, SceneObject parent, SlushanjeMuzikeSoba room)
    {
        const string hud = "Hud";
        const int layer = Buttons.HudLayer;
        var list = Ui.Node(world, "Playlista", parent, Vector2.Zero, layer);
        var panel = Ui.Node(world, "Panel", list, new Vector2(0f, -9f), layer);
        var back = Ui.Shape(world, "Pozadina", panel, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(4.9f, 4.75f), Palette.Paper, hud, 40, Ui.Outline);
        back.CornerRadius = 0.35f;
        // A ground that catches the taps between the rows (they close nothing).
        back.Object.AddComponent<BoxCollider2D>().Size = back.Size;
        back.Object.Transform.LocalPosition = new Vector3(0f, 0f, Ui.Behind);
        var band = Ui.Shape(world, "Traka", panel, ShapeKind.RoundedRectangle, new Vector2(0f, 1.9f), new Vector2(4.5f, 0.6f), Palette.Lilac, hud, 41, Ui.Outline);
        band.CornerRadius = 0.3f;
        var heading = Ui.Label(world, "Naslov", panel, "MUSIC ROOM", new Vector2(0f, 1.9f), 0.3f, Palette.White, 4.2f, hud, 42);
        HouseTexts.Add(world, heading, PlaylistTitleText, "listening room: playlist title");
        LabelFit.To(heading, new Vector2(4.2f, 0.5f));
        for (int i = 0; i < SlushanjeMuzikeSoba.SongCount; i++)
        {
            float y = 1.15f - 0.75f * i;
            var row = Ui.Node(world, SlushanjeMuzikeSoba.SongButton + I(i), panel, new Vector2(0f, y), layer);
            row.AddComponent<BoxCollider2D>().Size = new Vector2(4.5f, 0.68f);
            row.Transform.LocalPosition = new Vector3(0f, y, -0.05f);
            var stripe = Ui.Shape(world, "Pruga", row, ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(4.5f, 0.62f),
                i % 2 == 0 ? Palette.Peach : Palette.WithAlpha(Palette.Peach, 0.45f), hud, 41);
            stripe.CornerRadius = 0.28f;
            Ui.Sprite(world, "Nota", row, "art/ui/icon_note", new Vector2(-1.95f, 0f), new Vector2(0.36f, 0.36f), hud, 42);
            var holder = Ui.Node(world, "Ime", row, new Vector2(-1.6f, 0f), layer);
            var icon = Ui.Sprite(world, "Svira", holder, "art/ui/icon_music_play", new Vector2(0.16f, 0f), new Vector2(0.3f, 0.3f), hud, 43);
            icon.Tint = new Color(0xE5, 0xA5, 0x3A);
            icon.Object.SetActive(false);
            var name = Ui.Label(world, "Naziv", holder, "", Vector2.Zero, 0.28f, Palette.Cocoa, 0f, hud, 43);
            name.Anchor = TextAnchor.MiddleLeft;
            name.Alignment = Nuvi.Engine.Rendering.Text.TextAlignment.Left;
            HouseTexts.Add(world, name, room.brojkeZatxt[i], "listening room: playlist song " + I(i));
            room.imenaPesama[i] = name;
            room.ikonicePlay[i] = icon.Object;
        }
        var animator = list.AddComponent<Animator>();
        animator.Controller = AnimationData.LoadController(world.Resources, PlaylistController, world.Log);
        room.playlistAnim = animator;
    }

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);
}

using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;
using Nuvi.Game.Text;
using static Nuvi.Game.Common.ScreenKit;

namespace Nuvi.Game.Shell;

/// <summary>
/// The games button's screen (full screen 4, object "4MiniGamesEkran") until the mini-games menu comes: the games
/// that can be played now, one row each (watch-out, the first arcade game, which comes back to the living room;
/// rock-paper-scissors against the pet in this room; and the violin of the music scene, which comes back here), and
/// a card saying that more are coming. A tired or sleeping pet does not
/// play: the too-tired dialog opens instead, and after an energy potion drunk there the game asked for starts.
/// The close button and the back key go back to the room.
/// </summary>
public sealed class GamesListScreen : HouseScreen
{
    public const string ObjectName = "4MiniGamesEkran";
    public const string CloseButton = "xMiniDugme", RockPaperScissorsRow = "PKMIgraDugme", ViolinRow = Placeholders.ViolinButton,
        WatchOutRow = "WatchOutIgraDugme";

    // Positions in "Interfejs".
    public const int TitleText = 47, RockPaperScissorsText = 308, ViolinText = Placeholders.ViolinText, ComingSoonText = Placeholders.ComingSoonText,
        WatchOutText = 280;

    /// <summary>The room's rock-paper-scissors.</summary>
    public PapirKamenMakazeSoba? pkm;
    /// <summary>The row asked for while the pet was too tired; it starts after the potion.</summary>
    public string trenutnaIgra = "";

    public override void KlikNa2DObjekat(string name)
    {
        switch (name)
        {
            case CloseButton:
                Klik();
                BackToRoom();
                break;
            case RockPaperScissorsRow or ViolinRow or WatchOutRow:
                Klik();
                Igraj(name);
                break;
        }
    }

    public override void Nazad() => BackToRoom();

    /// <summary>The game of a row, unless the pet is too tired or asleep.</summary>
    public void Igraj(string row)
    {
        if (KontrolaEnergija.umoranJe || RoomPetState.spavaAvatar)
        {
            trenutnaIgra = row;
            KontrolaProtokaKrozEkrane.toTiredIzMiniGames = true;
            kontrolaProtoka?.UpaliToTiredDijalog();
            return;
        }
        Pokreni(row);
    }

    /// <summary>The too-tired dialog's potion was drunk: the game the player asked for starts.</summary>
    public void UpaliMiniIgruPoslePotion() => Pokreni(trenutnaIgra);

    private void Pokreni(string row)
    {
        switch (row)
        {
            case RockPaperScissorsRow:
                pkm?.Upali();
                break;
            case ViolinRow:
                // Back in the house the flow opens this screen again.
                KontrolaProtokaKrozEkrane.izMiniIgrica = true;
                kontrolaProtoka?.UpaliKlavirSobu();
                break;
            case WatchOutRow:
                kontrolaProtoka?.UpaliMiniIgru(SceneNumbers.WatchOut);
                break;
        }
    }

    /// <summary>Builds the screen into slot 4 of <paramref name="screens"/> (replacing what was there); it starts hidden.</summary>
    public static GamesListScreen Install(World world, KontrolaFullScreenEkrana screens, KontrolaZvuka? sounds, KontrolaProtokaKrozEkrane? flow)
    {
        var parent = ClearSlot(world, ref screens.ekraniFullScreen, KontrolaFullScreenEkrana.TableLength, KontrolaFullScreenEkrana.MiniGames, screens.Object);
        var frame = FullScreen(world, parent, ObjectName, "MINI GAMES", "art/ui/icon_gamepad", CloseButton);
        HouseTexts.Fitted(world, frame.Title, TitleText, TitleBox, "games list: title");
        var (watchOut, watchOutLabel) = RowButton(world, frame.Content, WatchOutRow, "WATCH OUT!", "art/arcade/watchout/obstacle_big", Palette.Leaf,
            new Vector2(0, 2.9f), new Vector2(5.0f, 1.1f), labelX: 0.4f);
        HouseTexts.Fitted(world, watchOutLabel, WatchOutText, new Vector2(3.2f, 0.62f), "games list: watch-out");
        Buttons.FaceOf(watchOut)!.AddComponent<RtlRow>();
        var (row, label) = RowButton(world, frame.Content, RockPaperScissorsRow, "ROCK, PAPER, SCISSORS", "art/ui/icon_scissors", Palette.Sun,
            new Vector2(0, 1.6f), new Vector2(5.0f, 1.1f), labelX: 0.4f);
        HouseTexts.Fitted(world, label, RockPaperScissorsText, new Vector2(3.2f, 0.62f), "games list: rock-paper-scissors");
        Buttons.FaceOf(row)!.AddComponent<RtlRow>();
        var (violin, violinLabel) = RowButton(world, frame.Content, ViolinRow, "VIOLIN", "art/ui/icon_violin", Palette.Lilac,
            new Vector2(0, 0.3f), new Vector2(5.0f, 1.1f), labelX: 0.4f);
        HouseTexts.Fitted(world, violinLabel, ViolinText, new Vector2(3.2f, 0.62f), "games list: violin");
        Buttons.FaceOf(violin)!.AddComponent<RtlRow>();

        var soon = Shape(world, frame.Content, "UskoroKarta", ShapeKind.RoundedRectangle, new Vector2(0, -1.0f), new Vector2(5.0f, 0.95f),
            Palette.WithAlpha(Palette.Paper, 0.6f), Ui.ScreenSorting, 44);
        soon.CornerRadius = 0.3f;
        soon.OutlineColor = Palette.WithAlpha(Palette.Cocoa, 0.35f);
        soon.OutlineWidth = Buttons.Outline;
        var note = Label(world, soon.Object, "Uskoro", "Coming soon!", Vector2.Zero, 0.3f, Palette.WithAlpha(Palette.Cocoa, 0.6f), Ui.ScreenSorting, 45);
        HouseTexts.Fitted(world, note, ComingSoonText, new Vector2(4.4f, 0.6f), "games list: more to come");

        var screen = frame.Root.AddComponent<GamesListScreen>();
        screen.kojiZvuk = sounds;
        screen.kontrolaProtoka = flow;
        screens.ekraniFullScreen[KontrolaFullScreenEkrana.MiniGames] = frame.Root;
        frame.Root.SetActive(false);
        return screen;
    }

}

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
/// that can be played now, one row each (rock-paper-scissors against the pet in this room), and a card saying
/// that more are coming. A tired or sleeping pet does not play: the too-tired dialog opens instead, and after an
/// energy potion drunk there the game starts. The close button and the back key go back to the room.
/// </summary>
public sealed class GamesListEkran : HouseScreen
{
    public const string ObjectName = "4MiniGamesEkran";
    public const string CloseButton = "xMiniDugme", RockPaperScissorsRow = "PKMIgraDugme";

    // Positions in "Interfejs".
    public const int TitleText = 47, RockPaperScissorsText = 301, ComingSoonText = Placeholders.ComingSoonText;

    /// <summary>The room's rock-paper-scissors.</summary>
    public PapirKamenMakazeSoba? pkm;

    public override void KlikNa2DObjekat(string name)
    {
        switch (name)
        {
            case CloseButton:
                Klik();
                NazadUSobu();
                break;
            case RockPaperScissorsRow:
                Klik();
                Igraj();
                break;
        }
    }

    public override void Nazad() => NazadUSobu();

    /// <summary>Rock-paper-scissors, unless the pet is too tired or asleep.</summary>
    public void Igraj()
    {
        if (KontrolaEnergija.umoranJe || RoomPetState.spavaAvatar)
        {
            KontrolaProtokaKrozEkrane.toTiredIzMiniGames = true;
            kontrolaProtoka?.UpaliToTiredDijalog();
            return;
        }
        pkm?.Upali();
    }

    /// <summary>The too-tired dialog's potion was drunk: the game the player asked for starts.</summary>
    public void UpaliMiniIgruPoslePotion() => pkm?.Upali();

    /// <summary>Builds the screen into slot 4 of <paramref name="screens"/> (replacing what was there); it starts hidden.</summary>
    public static GamesListEkran Install(World world, KontrolaFullScreenEkrana screens, KontrolaZvuka? sounds, KontrolaProtokaKrozEkrane? flow)
    {
        var parent = ClearSlot(world, ref screens.ekraniFullScreen, KontrolaFullScreenEkrana.TableLength, KontrolaFullScreenEkrana.MiniGames, screens.Object);
        var frame = FullScreen(world, parent, ObjectName, "MINI GAMES", "art/ui/icon_gamepad", CloseButton);
        HouseTexts.Fitted(world, frame.Title, TitleText, TitleBox, "games list: title");
        var (row, label) = RowButton(world, frame.Content, RockPaperScissorsRow, "ROCK, PAPER, SCISSORS", "art/ui/icon_scissors", Palette.Sun,
            new Vector2(0, 2.9f), new Vector2(5.0f, 1.1f), labelX: 0.4f);
        HouseTexts.Fitted(world, label, RockPaperScissorsText, new Vector2(3.2f, 0.62f), "games list: rock-paper-scissors");
        Buttons.FaceOf(row)!.AddComponent<RtlRow>();

        var soon = Shape(world, frame.Content, "UskoroKarta", ShapeKind.RoundedRectangle, new Vector2(0, 1.55f), new Vector2(5.0f, 0.95f),
            Palette.WithAlpha(Palette.Paper, 0.6f), Ui.ScreenSorting, 44);
        soon.CornerRadius = 0.3f;
        soon.OutlineColor = Palette.WithAlpha(Palette.Cocoa, 0.35f);
        soon.OutlineWidth = Buttons.Outline;
        var note = Label(world, soon.Object, "Uskoro", "Coming soon!", Vector2.Zero, 0.3f, Palette.WithAlpha(Palette.Cocoa, 0.6f), Ui.ScreenSorting, 45);
        HouseTexts.Fitted(world, note, ComingSoonText, new Vector2(4.4f, 0.6f), "games list: more to come");

        var screen = frame.Root.AddComponent<GamesListEkran>();
        screen.kojiZvuk = sounds;
        screen.kontrolaProtoka = flow;
        screens.ekraniFullScreen[KontrolaFullScreenEkrana.MiniGames] = frame.Root;
        frame.Root.SetActive(false);
        return screen;
    }

}

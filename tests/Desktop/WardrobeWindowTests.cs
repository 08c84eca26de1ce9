using System.Globalization;
using System.Text.RegularExpressions;
using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Game.Wardrobe;
using Nuvi.Tests.Engine;
using Nuvi.Tests.Rooms;
using Xunit.Abstractions;
using Screen = Nuvi.Game.Wardrobe.CharacterDressUpInterface;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// The wardrobe in the real program's window, played with real clicks: from the living room, a hat and an outfit
/// are bought and put on; leaving goes back to the living room, and the pet wears both there and in every other room,
/// reached by the room buttons.
/// </summary>
public sealed class WardrobeWindowTests(ITestOutputHelper output)
{
    private readonly record struct Point(int X, int Y)
    {
        public static Point Of(System.Numerics.Vector2 p) => new((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    [SkippableFact]
    public void A_hat_and_an_outfit_bought_with_real_clicks_are_worn_in_every_room()
    {
        VirtualDisplay.NeedClickAndType();
        // Where the controls are on a 540x960 game screen, from the same scenes run headless.
        Point wardrobe;
        var rooms = new Point[RoomScene.RoomButtons.Length];
        using (var room = new RoomRun(SceneNumbers.LivingRoomGrown, 5))
        {
            var hud = room.World.Find("HUDCamera")!.GetComponent<Camera>();
            room.Run.Step(2);
            wardrobe = Point.Of(room.Run.Host.ScreenPointOf(RoomScene.WardrobeButton, hud));
            for (int i = 0; i < rooms.Length; i++) rooms[i] = Point.Of(room.Run.Host.ScreenPointOf(RoomScene.RoomButtons[i], hud));
        }
        Point hats, outfits, right, select, exit, stripRight;
        int stripSteps = 0;
        using (var dress = new RoomRun(SceneNumbers.WardrobeGrown, 5))
        {
            var host = dress.Run.Host;
            var hud = dress.World.Find("HUDCamera")!.GetComponent<Camera>();
            dress.Run.Step(2);
            hats = Point.Of(host.ScreenPointOf(Screen.CategoryButtons[DressCharacter.Hats], hud));
            right = Point.Of(host.ScreenPointOf(Screen.RightButton, hud));
            select = Point.Of(host.ScreenPointOf(Screen.SelectButton, hud));
            exit = Point.Of(host.ScreenPointOf(Screen.ExitButton, hud));
            stripRight = Point.Of(host.ScreenPointOf(CatalogueStrip.StripRight, hud));
            // The outfits sit further along the category strip: its arrow brings them into view.
            var strip = dress.World.FindComponent<Slajder_i_Kliker>()!;
            while (dress.World.Find(Screen.CategoryButtons[DressCharacter.Clothes]) is not { ActiveInHierarchy: true })
            {
                Assert.True(++stripSteps <= 4, "the strip's arrow never shows the outfits");
                dress.Tap(CatalogueStrip.StripRight);
                dress.Run.RunUntil(() => strip.Motion.AtRest, 5f, "the strip at rest");
            }
            outfits = Point.Of(host.ScreenPointOf(Screen.CategoryButtons[DressCharacter.Clothes], hud));
        }

        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("VelicinaPande", 5);
        store.SetInt(CoinsKontroler.CoinsKey, 2000);
        store.SetInt(KontrolaProtokaKrozEkrane.LevelKey, 70);
        store.Save();
        int hat, outfit, spent = 0;
        using (var game = new GameProcess(display, dir.Path, "--scene", Text(SceneNumbers.LivingRoomGrown), "--window", "540x960"))
        {
            try
            {
                Assert.True(game.WaitFor("ProveriElementeOpet"), "the room did not arrive:\n" + game.Output);
                string window = game.Window(display).ToString(CultureInfo.InvariantCulture);
                Step(game, () => Click(display, window, wardrobe), "wardrobe: the pet wears");
                (hat, spent) = Buy(game, display, window, DressCharacter.Hats, hats, right, select, spent);
                for (int i = 0; i < stripSteps; i++) Step(game, () => Click(display, window, stripRight), "category strip: at rest");
                (outfit, spent) = Buy(game, display, window, DressCharacter.Clothes, outfits, right, select, spent);

                int mark = game.LineCount;
                Click(display, window, exit);
                string wears = $"wardrobe: the pet wears hat {Text(hat)}, outfit {Text(outfit)},";
                Assert.True(game.WaitFor("ProveriElementeOpet", from: mark), "the exit did not bring the living room back:\n" + game.Output);
                Assert.True(game.WaitFor(wears, from: mark), "the living room's pet does not wear them:\n" + game.Output);
                // The other rooms, by their buttons: each builds its pet and dresses it in the stored look.
                for (int i = 1; i < rooms.Length; i++)
                {
                    mark = game.LineCount;
                    Click(display, window, rooms[i]);
                    Assert.True(game.WaitFor("ProveriElementeOpet", from: mark), $"room button {i} did not open its room:\n" + game.Output);
                    Assert.True(game.WaitFor(wears, from: mark), $"room {i}'s pet does not wear them:\n" + game.Output);
                }
                display.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture));
                Assert.Equal(0, game.WaitForExit());
            }
            finally
            {
                output.WriteLine(game.Output);
            }
        }
        var saved = new FileSettingsStore(dir.Path);
        Assert.Equal(hat, saved.GetInt(CatalogueKeys.Wardrobe.Active(DressCharacter.Hats), -1));
        Assert.Equal(outfit, saved.GetInt(CatalogueKeys.Wardrobe.Active(DressCharacter.Clothes), -1));
        Assert.Equal(2000 - spent, saved.GetInt(CoinsKontroler.CoinsKey, -1));
    }

    /// <summary>
    /// Opens the category and steps right until an item for sale shows, buys it with the select button and returns
    /// it and the coins spent so far. Items the pet owns already are put on as they pass; when none is for sale
    /// within a dozen steps the last one put on is the answer.
    /// </summary>
    private static (int Element, int Spent) Buy(GameProcess game, VirtualDisplay display, string window, int category, Point button, Point right,
        Point select, int spent)
    {
        var shows = new Regex($@"wardrobe: category {category} shows element (\d+)");
        var bought = new Regex($@"wardrobe: element (\d+) of category {category} bought for (\d+) coins");
        int mark = game.LineCount;
        Click(display, window, button);
        game.WaitFor($"wardrobe: category {category} shows element", from: mark);
        int worn = -1;
        for (int tries = 0; tries < 12; tries++)
        {
            Step(game, () => Click(display, window, right), $"wardrobe: category {category} shows element");
            int shown = int.Parse(shows.Matches(game.Output)[^1].Groups[1].Value, CultureInfo.InvariantCulture);
            mark = game.LineCount;
            Click(display, window, select);
            if (!game.WaitFor($"wardrobe: element {Text(shown)} of category {category} worn", TimeSpan.FromSeconds(20), from: mark)) continue;
            worn = shown;
            // The purchase is written just before the item goes on.
            string since = string.Join('\n', game.Output.Split('\n').Skip(mark));
            if (bought.Match(since) is { Success: true } paid)
            {
                Assert.Equal(shown, int.Parse(paid.Groups[1].Value, CultureInfo.InvariantCulture));
                return (shown, spent + int.Parse(paid.Groups[2].Value, CultureInfo.InvariantCulture));
            }
        }
        Assert.True(worn >= 0, $"nothing of category {category} could be put on:\n" + game.Output);
        return (worn, spent);
    }

    /// <summary>Does <paramref name="act"/> and waits for the line it should bring.</summary>
    private static void Step(GameProcess game, Action act, string expected)
    {
        int mark = game.LineCount;
        act();
        Assert.True(game.WaitFor(expected, from: mark), $"no \"{expected}\":\n" + game.Output);
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Click(VirtualDisplay display, string window, Point at) =>
        display.Run("xdotool", "mousemove", "--window", window, Text(at.X), Text(at.Y), "click", "1");
}

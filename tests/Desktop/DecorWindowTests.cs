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

namespace Nuvi.Tests.Desktop;

/// <summary>
/// Each room's decoration in the real program, clicked with real X events: open it, buy and place an item, colour
/// the placed wallpaper or closet with the mouse wheel over the colour arc, leave, and find the choice stored and put
/// back into the room by the next start; there the living room's painted wallpaper leads to the coloring pages.
/// </summary>
[StartsEarly]
public sealed class DecorWindowTests(ITestOutputHelper output)
{
    private readonly record struct Point(int X, int Y)
    {
        public static Point Of(System.Numerics.Vector2 p) => new((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>
    /// (scene, category bought, its element 1's price, category coloured or -1, the model's name). Element 1 of each
    /// bought category is the first one its button shows; the coloured category's element 0, placed from the start,
    /// is reached with the left arrow. The living room has no colour arc.
    /// </summary>
    public static TheoryData<int, int, int, int, string> Rooms => new()
    {
        { SceneNumbers.LivingRoomGrown, DressLiving.Floors, 90, -1, nameof(DressLiving) },          // the honey parquet
        { SceneNumbers.KitchenGrown, DressKitchen.Counters, 110, DressKitchen.Wallpapers, nameof(DressKitchen) }, // white cupboards
        { SceneNumbers.BathroomGrown, DressBathRoom.Toilets, 120, DressBathRoom.Wallpapers, nameof(DressBathRoom) }, // the wooden seat
        { SceneNumbers.BedroomGrown, DressBedRoom.WallDecorations, 130, DressBedRoom.Closets, nameof(DressBedRoom) }, // the star garland
    };

    private static string ColourKey(string model, int c) => model switch
    {
        nameof(DressKitchen) => CatalogueKeys.Kitchen.Colour(0),
        nameof(DressBathRoom) => CatalogueKeys.Bathroom.Colour(c, 0),
        _ => CatalogueKeys.Bedroom.Colour(c, 0),
    };

    private static string ActiveKey(string model, int c) => model switch
    {
        nameof(DressLiving) => CatalogueKeys.Living.Active(c),
        nameof(DressKitchen) => CatalogueKeys.Kitchen.Active(c),
        nameof(DressBathRoom) => CatalogueKeys.Bathroom.Active(c),
        _ => CatalogueKeys.Bedroom.Active(c),
    };

    [SkippableTheory]
    [MemberData(nameof(Rooms))]
    public void An_item_bought_and_a_colour_turned_with_real_input_are_placed_stored_and_back_after_a_restart(
        int scene, int bought, int price, int coloured, string model)
    {
        VirtualDisplay.NeedClickAndType();
        // Where the controls are on a 540x960 game screen, from the same scene run headless.
        Point decor, buyButton, colourButton, left, select, exit, arc;
        int categories;
        using (var room = new RoomRun(scene, 5))
        {
            var host = room.Run.Host;
            var hud = room.World.Find("HUDCamera")!.GetComponent<Camera>();
            room.Run.Step(2);
            decor = Point.Of(host.ScreenPointOf(RoomScene.DecorButton, hud));
            room.Tap(RoomScene.DecorButton);
            buyButton = Point.Of(host.ScreenPointOf(RoomDecorInterface.CategoryButtons[bought], hud));
            colourButton = Point.Of(host.ScreenPointOf(RoomDecorInterface.CategoryButtons[Math.Max(0, coloured)], hud));
            left = Point.Of(host.ScreenPointOf(RoomDecorInterface.LeftButton, hud));
            select = Point.Of(host.ScreenPointOf(RoomDecorInterface.SelectButton, hud));
            exit = Point.Of(host.ScreenPointOf(RoomDecorInterface.ExitButton, hud));
            arc = Point.Of(hud!.WorldToScreen(new System.Numerics.Vector3(0, RoomDecorScreen.ArcTopY, 0)));
            categories = room.World.FindComponent<RoomDecorInterface>()!.logicScript!.Categories;
        }
        string placed = $"{model}: placed " + string.Join(" ", Enumerable.Range(0, categories).Select(c => c == bought ? "1" : "0"));

        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("VelicinaPande", 5);
        store.SetInt(CoinsKontroler.CoinsKey, 500);
        store.SetInt(KontrolaProtokaKrozEkrane.LevelKey, 70);
        store.Save();
        string sceneArg = scene.ToString(CultureInfo.InvariantCulture);
        int colour = -1;
        using (var game = new GameProcess(display, dir.Path, "--scene", sceneArg, "--window", "540x960"))
        {
            try
            {
                Assert.True(game.WaitFor("ProveriElementeOpet"), "the room did not arrive:\n" + game.Output);
                string window = game.Window(display).ToString(CultureInfo.InvariantCulture);
                Click(display, window, decor);
                Assert.True(game.WaitFor("DecorInterface opens"), "the decoration button did not act:\n" + game.Output);
                // Each click waits for the screen to say it acted, so no two land in one frame.
                Step(game, () => Click(display, window, buyButton), $"decoration: category {bought} shows element 1");
                Step(game, () => Click(display, window, select), $"decoration: element 1 of category {bought} bought for {price} coins");
                Assert.True(game.WaitFor($"decoration: element 1 of category {bought} placed"), "the item was not placed:\n" + game.Output);
                if (coloured >= 0)
                {
                    Step(game, () => Click(display, window, colourButton), $"decoration: category {coloured} shows element 1");
                    Step(game, () => Click(display, window, left), $"decoration: category {coloured} shows element 0");
                    // A notch of the wheel with the pointer over the arc turns it a colour on.
                    Step(game, () => display.Run("xdotool", "mousemove", "--window", window, Text(arc.X), Text(arc.Y), "click", "4"),
                        $"on element 0 of category {coloured}");
                    var said = Regex.Match(game.Output, $@"decoration: colour (\d+) on element 0 of category {coloured}");
                    colour = int.Parse(said.Groups[1].Value, CultureInfo.InvariantCulture);
                }
                int mark = game.LineCount;
                Click(display, window, exit);
                Assert.True(game.WaitFor("ProveriElementeOpet", from: mark), "the exit did not bring the room back:\n" + game.Output);
                Assert.True(game.WaitFor(placed, from: mark), "the room does not show the item:\n" + game.Output);
                display.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture));
                Assert.Equal(0, game.WaitForExit());
            }
            finally
            {
                output.WriteLine(game.Output);
            }
        }
        var saved = new FileSettingsStore(dir.Path);
        Assert.Equal(1, saved.GetInt(ActiveKey(model, bought), -1));
        Assert.Equal(500 - price, saved.GetInt(CoinsKontroler.CoinsKey, -1));
        if (coloured >= 0) Assert.Equal(colour, saved.GetInt(ColourKey(model, coloured), -1));

        using var again = new GameProcess(display, dir.Path, "--scene", sceneArg, "--window", "540x960");
        try
        {
            Assert.True(again.WaitFor(placed), "the next start did not put the item back:\n" + again.Output);
            Assert.True(again.WaitFor("ProveriElementeOpet"), "the room did not arrive:\n" + again.Output);
            string window = again.Window(display).ToString(CultureInfo.InvariantCulture);
            if (model == nameof(DressLiving))
            {
                // The painted flowers wait for coloring page 14: the select button goes there and buys nothing.
                Click(display, window, decor);
                Assert.True(again.WaitFor("DecorInterface opens"), "the decoration button did not act:\n" + again.Output);
                Step(again, () => Click(display, window, colourButton), $"decoration: category {DressLiving.Wallpapers} shows element {DressLiving.PaintedWallpaperOfPage14}");
                Step(again, () => Click(display, window, select), $"scene {SceneNumbers.Coloring} (");
            }
            display.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture));
            Assert.Equal(0, again.WaitForExit());
        }
        finally
        {
            output.WriteLine(again.Output);
        }
        if (model != nameof(DressLiving)) return;
        var after = new FileSettingsStore(dir.Path);
        Assert.Equal(DressLiving.ColoringPage14, after.GetInt(CatalogueKeys.Living.ColoringPageFromDecor, -1));
        Assert.Equal(500 - price, after.GetInt(CoinsKontroler.CoinsKey, -1));
        Assert.Equal(0, after.GetInt(CatalogueKeys.Living.Active(DressLiving.Wallpapers), 0));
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

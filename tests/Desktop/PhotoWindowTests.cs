using System.Globalization;
using Nuvi.Engine.Storage;
using Nuvi.Game.Common;
using Nuvi.Game.Rooms;
using Nuvi.Tests.Engine;
using Nuvi.Tests.Rooms;
using Xunit.Abstractions;

namespace Nuvi.Tests.Desktop;

/// <summary>
/// Photos in the real program's window, with real clicks: three taken in the living room's photo mode, each opening
/// the gallery, then browsed back to the oldest and that one deleted; the files on disk are what the player saw.
/// </summary>
public sealed class PhotoWindowTests(ITestOutputHelper output)
{
    private readonly record struct Point(int X, int Y)
    {
        public static Point Of(System.Numerics.Vector2 p) => new((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    [SkippableFact]
    public void Three_photos_taken_with_real_clicks_are_browsed_and_one_is_deleted()
    {
        VirtualDisplay.NeedClickAndType();
        // Where the controls are on a 540x960 game screen, from the same scene run headless.
        Point photo, shutter, left, delete, close;
        using (var room = new PhotoRoom(SceneNumbers.LivingRoomGrown))
        {
            var host = room.R.Run.Host;
            photo = Point.Of(host.ScreenPointOf(RoomScene.PhotoButton, room.Hud));
            room.EnterMode();
            shutter = Point.Of(host.ScreenPointOf(SlikanjeSaKameru.DoneButton));
            room.Shoot();
            room.MakePhotos(3, 2, 3);
            room.OpenGallery();
            left = Point.Of(host.ScreenPointOf(ShareSlikeEkran.LeftButton));
            delete = Point.Of(host.ScreenPointOf(ShareSlikeEkran.DeleteButton));
            close = Point.Of(host.ScreenPointOf(ShareSlikeEkran.CloseButton));
        }

        using var display = VirtualDisplay.TryStart()!;
        using var dir = new TempFolder();
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("VelicinaPande", 5);
        store.SetString(SlikanjeSaKameru.HelpSeenKey, "sss");
        store.Save();
        bool Kept(int n) => Directory.GetFiles(dir.Path, ScreenShotKontroler.PhotoFileName(n), SearchOption.AllDirectories).Length > 0;
        using (var game = new GameProcess(display, dir.Path, "--scene", Text(SceneNumbers.LivingRoomGrown), "--window", "540x960"))
        {
            try
            {
                Assert.True(game.WaitFor("ProveriElementeOpet"), "the room did not arrive:\n" + game.Output);
                string window = game.Window(display).ToString(CultureInfo.InvariantCulture);
                for (int n = 1; n <= 3; n++)
                {
                    int mark = game.LineCount;
                    Click(display, window, photo);
                    Assert.True(game.WaitFor("odnosEkrana", from: mark), "the photo mode did not open:\n" + game.Output);
                    Click(display, window, shutter);
                    // The photo is written, then the gallery opens on it.
                    Assert.True(game.WaitFor($"ShareSlikeEkran: photo {Text(n)} shown", from: mark), $"photo {n} was not shown:\n" + game.Output);
                    Assert.True(Kept(n), $"photo {n} is not on disk");
                    if (n == 3) break;
                    mark = game.LineCount;
                    Click(display, window, close);
                    Assert.True(game.WaitFor("ProveriElementeOpet", from: mark), "the gallery did not close to the room:\n" + game.Output);
                }

                // Browsing: the arrow goes to the older photos; the oldest is deleted and the one before it comes.
                Step(game, () => Click(display, window, left), "ShareSlikeEkran: photo 2 shown");
                Step(game, () => Click(display, window, left), "ShareSlikeEkran: photo 1 shown");
                int before = game.LineCount;
                Click(display, window, delete);
                Assert.True(game.WaitFor("ShareSlikeEkran: deleted", from: before), "the delete button did not act:\n" + game.Output);
                // Past the oldest, the newest.
                Assert.True(game.WaitFor("ShareSlikeEkran: photo 3 shown", from: before), "the newest photo did not follow:\n" + game.Output);
                display.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture));
                Assert.Equal(0, game.WaitForExit());
            }
            finally
            {
                output.WriteLine(game.Output);
            }
        }
        Assert.False(Kept(1), "the deleted photo is still there");
        Assert.True(Kept(2) && Kept(3));
        Assert.Equal(3, new FileSettingsStore(dir.Path).GetInt(ScreenShotKontroler.LastPhotoKey, -1));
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

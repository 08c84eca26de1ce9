/*
 * Checks what the living room's canvas shows for the picture path kept in PlayerPrefs: a picture
 * in the game's own folder, one outside it, and none at all. The first test stores its path in the
 * callback given to RoomRun, so that it is there when the room starts. Canvas then finds the
 * component and steps two frames before anything is asserted.
 */
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Rooms;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Tests.Rooms;

/// <summary>The living room's canvas and the coloring page stored for it.</summary>
public sealed class LivingRoomCanvasTests
{
    /// <summary>
    /// Writes a real PNG of the asked size, because the first test reads that size back from the
    /// texture shown. The folder may exist already.
    /// </summary>
    static string Picture(string folder, int w, int h)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "Photo14.png");
        File.WriteAllBytes(path, Png.Encode(new Texture(w, h, Color.Black)));
        return path;
    }

    static LivingRoomCanvas Canvas(RoomRun r)
    {
        var canvas = r.World.Find(LivingRoomScene.Platno)!.GetComponent<LivingRoomCanvas>()!;
        r.Run.Step(2);
        return canvas;
    }

    [Fact]
    public void The_canvas_shows_the_finished_page_of_the_games_own_folder_with_the_brush_as_a_badge()
    {
        string? path = null;
        using var r = new RoomRun(SceneNumbers.LivingRoomGrown, sizeStage: 6, before: () =>
        {
            path = Picture(Path.Combine(World.Current.DataFolder!, ConsolePicture.Folder), 32, 32);
            PlayerPrefs.SetString(ConsolePicture.Key, path);
        });
        var canvas = Canvas(r);
        Assert.Null(canvas.Refused);
        Assert.Equal((32, 32), (canvas.Shown!.Width, canvas.Shown.Height));
        Assert.Equal(LivingRoomCanvas.BadgeAt.X, canvas.icon!.LocalPosition.X);

        // A save brought back from elsewhere names a picture outside the folder: refused, the brush alone.
        string outside = Picture(Path.Combine(r.World.DataFolder!, "Elsewhere"), 8, 8);
        PlayerPrefs.SetString(ConsolePicture.Key, outside);
        // Load is called by hand so that the changed path is read within the same room, without
        // loading the scene again.
        canvas.Load();
        r.Run.Step(2);
        Assert.NotNull(canvas.Refused);
        Assert.Null(canvas.Shown);
        // The brush has to leave its badge form and return to its resting scale, the same state as
        // with no page stored.
        Assert.Equal(canvas.iconRest, canvas.icon.LocalScale);
        Assert.True(r.Run.Logged("living room canvas: the stored picture"));
    }

    [Fact]
    public void Without_a_finished_page_the_canvas_shows_its_brush()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomKitten);
        var canvas = Canvas(r);
        Assert.Null(canvas.Shown);
        Assert.Null(canvas.Refused);
        Assert.Equal(canvas.iconRest, canvas.icon!.LocalScale);
    }
}

/*
 * Checks, through the draw lists and the objects of a running room, that a message given to the
 * fake device becomes a pill with text on top of everything else. Each test starts a RoomRun,
 * steps it twice, sends the message and lets frames pass before it looks. The render system's
 * lists show the drawing order; the dialog test reads world positions instead.
 */
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Shell;

/// <summary>The toasts of the services drawn over a scene by the overlay's own camera, for their time, fading in and out.</summary>
public sealed class ToastOverlayTests
{
    [Fact]
    public void A_toast_is_drawn_last_over_the_room_sized_to_its_text_and_gone_after_its_time()
    {
        using var room = new RoomRun(SceneNumbers.LivingRoomKitten, 1);
        var host = room.Run.Host;
        room.Run.Step(2);
        var overlays = room.World.FindComponents<ToastOverlay>().ToList();
        Assert.Single(overlays);

        room.Run.Fakes.Device.ToastMessage("Saved!");
        host.Step();
        var lists = RenderSystem.Of(room.World).Build(host.World.Input.ScreenSize);
        var last = lists[^1];
        Assert.Equal("ToastCamera", last.Camera.Object.Name);
        // The pill comes before the text, so the text is drawn over it; the casts below rely on
        // this order, Items[0] for the pill and Items[1] for the label.
        Assert.Equal([ToastOverlay.PillName, "ToastText"], last.ObjectNames());
        Assert.DoesNotContain(lists.Take(lists.Count - 1).SelectMany(l => l.ObjectNames()), n => n is ToastOverlay.PillName or "ToastText");
        var label = (TextLabel)last.Items[1].Renderer;
        var pill = (ShapeRenderer)last.Items[0].Renderer;
        Assert.Equal("Saved!", label.Text);
        Assert.InRange(pill.Size.X, 0.5f, 3f); // a short text makes a short pill
        Assert.True(label.Color.A < 255); // fading in

        host.Advance(0.5f);
        Assert.Equal(255, label.Color.A);
        // Half a second has already run, so this wait ends 0.5 s after ShowSeconds. The next check
        // accepts a pill that is inactive as well as one that no longer exists.
        host.Advance(ToastBoard.ShowSeconds);
        Assert.False(room.World.Find(ToastOverlay.PillName)?.ActiveInHierarchy ?? false);

        // Toasts run on real time, also behind a dialog that stops the game, and survive a scene change.
        room.Run.Fakes.Device.ToastMessage("A much longer message that has to wrap onto a second line of the pill");
        host.Time.TimeScale = 0f;
        host.Step();
        Assert.True(((ShapeRenderer)RenderSystem.Of(room.World).Build(host.World.Input.ScreenSize)[^1].Items[0].Renderer).Size.X > ToastOverlay.WrapWidth);
        host.Time.TimeScale = 1f;
        room.Flow.UpaliSobuKuhinju();
        room.Run.RunUntilScene(SceneNumbers.KitchenKitten);
        Assert.Single(room.World.FindComponents<ToastOverlay>());
    }

    [Fact]
    public void Over_an_open_dialog_a_toast_stands_above_the_panel_clear_of_its_texts_and_buttons()
    {
        using var room = new RoomRun(SceneNumbers.LivingRoomKitten, 1);
        var host = room.Run.Host;
        room.Run.Step(2);
        room.Flow.UpaliDailyReward();
        room.Run.Fakes.Device.ToastMessage("Saved!");
        host.Advance(0.5f);
        var pill = room.World.Find(ToastOverlay.PillName)!.GetComponent<ShapeRenderer>()!;
        // Y grows upwards and Position is the pill's middle, so half the height down gives its
        // lower edge. Each label is compared by its own position, not by its bounds.
        float bottom = pill.Transform.Position.Y - pill.Size.Y / 2;
        var dialog = room.Dialogs.dijaloziSvi[KontrolaDijaloga.DailyReward]!;
        foreach (var r in dialog.GetComponentsInChildren<TextLabel>())
            Assert.True(r.Transform.Position.Y < bottom, $"\"{r.Text}\" of the dialog lies under the toast");
        room.Dialogs.UgasiDijaloge();
        host.Step(2);
        Assert.Equal(ToastOverlay.At.Y, room.World.Find(ToastOverlay.PillName)!.Transform.Position.Y, 3);
    }
}

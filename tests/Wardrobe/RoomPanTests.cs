using System.Numerics;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Tests.Wardrobe;

/// <summary>The room's rise while it is decorated: the same glide at any frame rate, never past its height, and a snap back.</summary>
public sealed class RoomPanTests
{
    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_room_glides_to_its_height_in_the_same_time_at_any_frame_rate(int fps)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameDelta = 1f / fps });
        var room = host.World.CreateObject("Soba");
        var pan = host.World.CreateObject("Pan").AddComponent<RoomPan>();
        pan.room = room.Transform;
        pan.GlideTo(1.5f);
        float highest = 0f;
        int frames = fps / 5 + (fps % 5 == 0 ? 0 : 1);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            highest = Math.Max(highest, room.Transform.LocalPosition.Y);
        }
        // About a fifth of a second in: 1 − e^(−10 t) of the way, whatever the frame rate.
        float expected = 1.5f * (1 - MathF.Exp(-RoomPan.Speed * frames / fps));
        Assert.InRange(room.Transform.LocalPosition.Y, expected - 0.005f, expected + 0.005f);
        host.Advance(1f);
        Assert.Equal(1.5f, room.Transform.LocalPosition.Y);
        Assert.True(highest <= 1.5f);
        pan.Snap(0f);
        Assert.Equal(Vector3.Zero, room.Transform.LocalPosition);
    }
}

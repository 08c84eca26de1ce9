/*
 * Measures the bytes allocated by 60 steady frames of the violin and of the listening room, and
 * requires zero. Each test first runs 60 frames, so that start-up work falls outside the
 * measurement. The shared collection keeps these tests from running in parallel with others in it.
 */
using Nuvi.Engine.Audio;
using Nuvi.Engine.Input;
using Nuvi.Game.Common;
using Nuvi.Game.Rooms;
using Nuvi.Tests.Rooms;

namespace Nuvi.Tests.Music;

/// <summary>The music rooms' steady frames allocate nothing: fingers held on the violin, a song playing to a dance.</summary>
[Collection(SteadyAllocation.Name)]
public class MusicAllocationTests
{
    [Fact]
    public void Frames_of_fingers_and_keys_held_on_the_violin_allocate_nothing()
    {
        using var r = new RoomRun(SceneNumbers.Music, sizeStage: 5);
        var hud = r.World.Find("HUDCamera")!.GetComponent<Nuvi.Engine.Camera>()!;
        var at = r.Run.Host.ScreenPointOf("Nota6", hud);
        r.World.Input.SetTouches([new Touch(0, TouchPhase.Began, at)]);
        r.World.Input.SetKey(Key.D2, true);
        r.Run.Step(60);
        Assert.Equal(0, SteadyAllocation.Bytes(() => r.Run.Step(60)));
        // Full volume shows the touch and key were really held.
        Assert.Equal(0f, r.World.FindComponent<SviranjeSoba>()!.jacinaZvuka);
    }

    [Fact]
    public void Frames_of_the_listening_room_playing_a_song_to_a_dance_allocate_nothing()
    {
        using var r = new RoomRun(SceneNumbers.LivingRoomGrown, sizeStage: 5);
        var room = r.Flow.slusanjeMuzike!.GetComponent<SlushanjeMuzikeSoba>()!;
        // Sixty-second clips, so no song ends and hands over while frames are measured.
        for (int i = 0; i < SlushanjeMuzikeSoba.SongCount; i++)
            room.pesmeAudio[i]!.Clip = new AudioClip("song", new float[8000 * 60], 8000);
        r.Tap(ListeningRoomScene.MusicButton);
        r.Run.Step(60);
        // Silent frames would make the zero below meaningless.
        Assert.True(room.pesmaJePustena);
        Assert.Equal(0, SteadyAllocation.Bytes(() => r.Run.Step(60)));
    }
}

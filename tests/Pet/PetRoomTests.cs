/*
 * Loads registered house-room scenes by number in a headless world and checks the pet, dialog and
 * bubble controllers working together. Each test stores a growth stage under the size key first,
 * loads the room, steps three frames and then finds the controllers by object name. One test
 * follows attention from an idle through a dialog and back to an idle. The other follows a need
 * bubble from its call through its timeout to the tap that picks the next scene.
 */
using Nuvi.Engine.Hosting;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Pet;

/// <summary>The pet in the house rooms' stand-in scenes: its look, its first idle, and the dialogs taking its attention.</summary>
public class PetRoomTests
{
    [Theory]
    [InlineData(SceneNumbers.LivingRoomKitten, 2, true, 0)]
    [InlineData(SceneNumbers.LivingRoomGrown, 6, false, 0)]
    [InlineData(SceneNumbers.BedroomGrown, 5, false, 56)]
    public void A_house_room_shows_the_pet_of_its_variant_idling(int scene, int stage, bool kitten, int idle)
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.World);
        // The stage is stored before the load so that the room finds it when it sets up the pet.
        PlayerPrefs.SetInt(RoomPet.KljucVelicine, stage);
        host.World.Scenes.Load(scene);
        host.Step(3);

        var figure = host.World.Find("Nuvi")!.GetComponent<PetFigure>()!;
        Assert.Equal(kitten, figure.Mace);
        var pet = host.World.Find(KontrolaAnimacija.ObjectName)!.GetComponent<KontrolaAnimacija>()!;
        Assert.Equal(idle, pet.trenutnaAnimacija);
        Assert.Same(figure.Animator, pet.avatarAnimatorKuce);
        Assert.Equal(78, pet.niz_animacija.Length);

        // A dialog takes the pet's attention; closing the dialogs lets it choose an idle again.
        var dialogs = host.World.Find(KontrolaDijaloga.ObjectName)!.GetComponent<KontrolaDijaloga>()!;
        // Animation 13 is none of the expected idles (0 or 56), so the later return to the idle
        // number shows that a new choice was made.
        pet.PustiAnimacijuBre(13);
        dialogs.PrikaziDijalog(KontrolaDijaloga.Quit);
        Assert.True(pet.blokirajSlusanje);
        Assert.False(pet.CekaIdle);
        dialogs.UgasiDijaloge();
        host.Step();
        Assert.Equal(idle, pet.trenutnaAnimacija);
        Assert.Contains(host.Log.Lines, l => l.Text == "PustiIdle gasenjeDijaloga");
    }

    [Fact]
    public void A_need_bubble_in_the_living_room_calls_times_out_and_leads_to_the_kitchen()
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.World);
        PlayerPrefs.SetInt(RoomPet.KljucVelicine, 2);
        host.World.Scenes.Load(SceneNumbers.LivingRoomKitten);
        host.Step(3);
        var bubbles = host.World.Find(KontrolaBubbles.ObjectName)!.GetComponent<KontrolaBubbles>()!;
        var pet = host.World.Find(KontrolaAnimacija.ObjectName)!.GetComponent<KontrolaAnimacija>()!;

        // Any count above zero will do here: it makes the reset to 0 below visible.
        pet.brojIdleStandardan = 7;
        bubbles.UpaliBubble(KontrolaAnimacija.BubbleGladan);
        host.Step();
        Assert.True(KontrolaProtokaKrozEkrane.aktivanBubble);
        Assert.True(pet.blokirajSlusanje);         // the bubble holds back the listening ...
        Assert.Equal(0, pet.brojIdleStandardan);   // ... and starts the idle counts again
        host.Advance(0.4f);
        var player = host.World.Find(KontrolaZvuka.ObjectName)!.GetComponent<KontrolaZvuka>()!;
        Assert.True(player.Svira(PozicijaBubbles.ZvukBubble));

        // This comes on top of the frame and the 0.4 seconds already spent, so the bubble's full
        // showing time has passed.
        host.Advance(RoomScene.BubbleSeconds);
        Assert.False(KontrolaProtokaKrozEkrane.aktivanBubble);
        Assert.False(bubbles.bubbles[KontrolaAnimacija.BubbleGladan]!.ActiveSelf);

        bubbles.UpaliBubble(KontrolaAnimacija.BubbleGladan);
        host.Step();
        // The first bubble has timed out, so the tap needs the second one, and it is aimed through
        // the HUD camera.
        host.TapObject("IcoKuhinjaBubble", host.World.Find("HUDCamera")!.GetComponent<Nuvi.Engine.Camera>());
        host.Step();
        Assert.Equal(SceneNumbers.KitchenKitten, BeetweenScenesManager.sceneToLoad);
    }
}

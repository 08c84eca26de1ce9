/*
 * Loads a house scene in a headless host, checks that its needs object knows its room and stored
 * food value, then quits through the dialog and checks that food gained meanwhile reached
 * PlayerPrefs.
 */
using Nuvi.Engine.Hosting;
using Nuvi.Game.Pet;
using Nuvi.Game.Shell;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Pet;

public class HouseRoomTests
{
    [Theory]
    [InlineData(SceneNumbers.LivingRoomKitten, false)]
    [InlineData(SceneNumbers.BedroomGrown, true)]
    public void Every_house_room_has_the_needs_and_quitting_through_dialog_27_stores_them(int scene, bool bedroom)
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.World);
        // Written before the scene loads, because the needs object must pick it up from the store
        // by the end of the first frame.
        PlayerPrefs.SetInt(NeedsModel.FoodKey, 33);
        host.World.Scenes.Load(scene);
        host.Step();

        var needs = host.World.Find(KontrolaEnergija.ObjectName)!.GetComponent<KontrolaEnergija>()!;
        Assert.Equal(bedroom, needs.spavacaSoba);
        Assert.Equal(33, needs.energijaKuhinjaSoba);
        Assert.NotNull(needs.levelKontroler);

        var dialogs = host.World.Find(KontrolaDijaloga.ObjectName)!.GetComponent<KontrolaDijaloga>()!;
        dialogs.PrikaziDijalog(KontrolaDijaloga.Quit);
        host.Step();
        Assert.Equal(0f, host.Time.TimeScale);
        // Raises the food while the time scale is 0, so the store must end at 33 + 10 = 43, not at
        // the value it was loaded with.
        needs.DodajEnergijuKuhinja(10);
        host.TapObject(QuitGameDialog.YesButton);
        Assert.True(host.World.QuitRequested);
        host.Quit(); // the host ends the world when the game asks, as the window does
        Assert.Equal(43, PlayerPrefs.GetInt(NeedsModel.FoodKey));
    }
}

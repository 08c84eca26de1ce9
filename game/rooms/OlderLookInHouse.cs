using Nuvi.Engine;
using Nuvi.Game.Pet;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The older keys in the house rooms. The current wardrobe dresses the room's pet and the current decoration models
/// furnish the rooms (game/wardrobe/README.md, what each applier owns), so the applier of the older keys gets only
/// what no current model has: the pet's beard or moustache ("kojeBradeBrkovi", hidden while an older costume is
/// stored). Its fur and eyes stay the current wardrobe's.
/// </summary>
public static class OlderLookInHouse
{
    public static PozicijePandePoSobama? Add(World world, SceneObject pets)
    {
        var figure = pets.GetComponentInChildren<PetFigure>(includeInactive: true);
        var pictures = LegacyPictures.Of(world);
        if (figure == null || pictures == null) return null;
        var applier = world.CreateObject(nameof(PozicijePandePoSobama)).AddComponent<PozicijePandePoSobama>();
        applier.look = LegacyLook.Hang(world, figure, pictures, beardsOnly: true);
        applier.skinMaterijal = applier.okoMaterijal = false;
        return applier;
    }
}

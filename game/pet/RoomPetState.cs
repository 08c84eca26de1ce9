using Nuvi.Game.Shell;

namespace Nuvi.Game.Pet;

/// <summary>
/// What the rooms tell the needs model: the player is petting the pet in the living room, and the
/// pet sleeps in the bedroom. The living room and the bedroom own these flags; until they are in the
/// game they live here, one copy per running world.
/// </summary>
public static class RoomPetState
{
    private sealed class Statics
    {
        public bool mazisGa;
        public bool spavaAvatar;
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>The player pets or tickles the pet in the living room.</summary>
    public static bool mazisGa { get => S.mazisGa; set => S.mazisGa = value; }
    /// <summary>The pet sleeps in the bedroom.</summary>
    public static bool spavaAvatar { get => S.spavaAvatar; set => S.spavaAvatar = value; }
}

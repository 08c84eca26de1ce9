using Nuvi.Game.Shell;

namespace Nuvi.Game.Pet;

/// <summary>
/// What the rooms tell the needs model: the player is petting the pet in the living room, and the
/// pet sleeps in the bedroom. The asleep flag is the bedroom's own; the petting flag lives here, one
/// copy per running world, and the living room sets it.
/// </summary>
public static class RoomPetState
{
    private sealed class Statics
    {
        public bool mazisGa;
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>The player pets or tickles the pet in the living room.</summary>
    public static bool mazisGa { get => S.mazisGa; set => S.mazisGa = value; }
    /// <summary>The pet sleeps in the bedroom: the bedroom's own flag, so the needs model and the pet read one state.</summary>
    public static bool spavaAvatar { get => Rooms.SpavacaSoba.spavaAvatar; set => Rooms.SpavacaSoba.spavaAvatar = value; }
}

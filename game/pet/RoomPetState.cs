using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>
/// What the rooms tell the pet and the needs model: the player is petting the pet (the living room
/// sets it) and the pet sleeps (the bedroom sets it). These are the one copy of both flags, one per
/// running world; the rooms' own names for them (<c>DnevnaSoba.mazisGa</c>, <c>SpavacaSoba.spavaAvatar</c>)
/// read and write these.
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

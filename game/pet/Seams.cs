using Nuvi.Game.Shell;

namespace Nuvi.Game.Pet;

/// <summary>
/// The hub's switches the needs model reads: whether this leave may schedule reminders, whether the
/// player allows them, whether a disabled room stores its needs, and whether the device is online.
/// They belong to the hub; until it carries them they live here, one copy per running world.
/// </summary>
public static class HubFlags
{
    private sealed class Statics
    {
        public bool moguNotifikacije = true;
        public bool notifDozvojene = true;
        public bool mozeDisable = true;
        public bool ImaNet = true;
    }

    private static Statics S => WorldStatics<Statics>.Current;

    /// <summary>The next pause may schedule the need reminders (the leave is a real one).</summary>
    public static bool moguNotifikacije { get => S.moguNotifikacije; set => S.moguNotifikacije = value; }
    /// <summary>The player allows reminder notifications.</summary>
    public static bool notifDozvojene { get => S.notifDozvojene; set => S.notifDozvojene = value; }
    /// <summary>While set, a room's needs model stores its needs when it is switched off (cleared while a save is restored).</summary>
    public static bool mozeDisable { get => S.mozeDisable; set => S.mozeDisable = value; }
    /// <summary>The device is online; nothing in the game clears it.</summary>
    public static bool ImaNet { get => S.ImaNet; set => S.ImaNet = value; }
}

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

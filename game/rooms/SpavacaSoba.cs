using Nuvi.Engine;
using Nuvi.Game.Pet;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The bedroom's controller on the scene object "0Bedroom". For now only what the room flow and the
/// bubbles use of it: whether the pet sleeps and the refresh after a potion reward; the bedroom's
/// sleep, lamp and potions come with the rooms.
/// </summary>
public sealed partial class SpavacaSoba : Component
{
    public const string ObjectName = "0Bedroom";

    /// <summary>True while the pet sleeps in the bedroom (the pet's own flag, <see cref="RoomPetState.spavaAvatar"/>).</summary>
    public static bool spavaAvatar
    {
        get => RoomPetState.spavaAvatar;
        set => RoomPetState.spavaAvatar = value;
    }

    /// <summary>How many times the potion count was refreshed after a potion reward (what the bedroom shows comes later).</summary>
    public int osvezenjaPosleVidea;

    /// <summary>After a potion reward in the bedroom: refreshes the shown potion count.</summary>
    public void PodesiPosleVidea()
    {
        osvezenjaPosleVidea++;
        Log.Info("SpavacaSoba: PodesiPosleVidea");
    }
}

using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The music room's instrument (scene 20, object "SviranjeSoba"). Only the coin shop's flag is here so far;
/// the instrument itself comes with the music scene.
/// </summary>
public sealed partial class SviranjeSoba : Component
{
    private sealed class Statics
    {
        public bool shopIzSobeSviranje;
    }

    /// <summary>The coin counter was pressed in the music room: the coin shop clears it and loads the music room again when it closes.</summary>
    public static bool shopIzSobeSviranje
    {
        get => WorldStatics<Statics>.Current.shopIzSobeSviranje;
        set => WorldStatics<Statics>.Current.shopIzSobeSviranje = value;
    }
}

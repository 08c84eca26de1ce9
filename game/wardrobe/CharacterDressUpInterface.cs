using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Wardrobe;

/// <summary>
/// The wardrobe's screen. For now only what the room flow hands it: the scene it was opened from,
/// to which it returns; the wardrobe itself comes with its own part of the game.
/// </summary>
public sealed partial class CharacterDressUpInterface : Component
{
    private sealed class Statics
    {
        public int dressOtvorenIz = SceneNumbers.LivingRoomGrown;
    }

    /// <summary>The scene number the wardrobe was opened from; the room flow sets it before it opens the wardrobe.</summary>
    public static int dressOtvorenIz
    {
        get => WorldStatics<Statics>.Current.dressOtvorenIz;
        set => WorldStatics<Statics>.Current.dressOtvorenIz = value;
    }
}

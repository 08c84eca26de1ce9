using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Salon;

/// <summary>
/// The manicure scene's menu. For now only what the room flow hands it: the scene it was opened from,
/// to which it returns; the manicure itself comes with the salon.
/// </summary>
public sealed class MainMenuManikir : Component
{
    private sealed class Statics
    {
        public int otverenManikirIzScene = SceneNumbers.LivingRoomGrown;
    }

    /// <summary>The scene number the manicure was opened from; the room flow sets it before it opens the manicure.</summary>
    public static int otverenManikirIzScene
    {
        get => WorldStatics<Statics>.Current.otverenManikirIzScene;
        set => WorldStatics<Statics>.Current.otverenManikirIzScene = value;
    }
}

/// <summary>
/// The makeup scene's painter. For now only what the room flow hands it: the scene it was opened from,
/// to which it returns; the makeup itself comes with the salon.
/// </summary>
public sealed class TexturePainter : Component
{
    private sealed class Statics
    {
        public int usaoUSminkanjeIzKojeScene = SceneNumbers.LivingRoomGrown;
    }

    /// <summary>The scene number the makeup was opened from; the room flow sets it before it opens the makeup.</summary>
    public static int usaoUSminkanjeIzKojeScene
    {
        get => WorldStatics<Statics>.Current.usaoUSminkanjeIzKojeScene;
        set => WorldStatics<Statics>.Current.usaoUSminkanjeIzKojeScene = value;
    }
}

using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The save keeper: a persistent object of the boot scene. It loads the key registry when it is
/// created and on every resume, and writes it on every pause and on quit; the engine flushes the
/// settings store right after the pause and quit callbacks, so what was written reaches the disk.
/// </summary>
public sealed class SaveLoadControll : Component
{
    [ThreadStatic] private static SaveLoadControll? s_instance;

    /// <summary>The live save keeper.</summary>
    public static SaveLoadControll? instance => s_instance;

    protected override void OnCreated()
    {
        s_instance = this;
        World.MakePersistent(Object);
        PlayerPrefs.UcitajListu();
    }

    protected override void OnAppPaused() => PlayerPrefs.SacuvajCeluListu();

    protected override void OnAppResumed() => PlayerPrefs.UcitajListu();

    protected override void OnAppQuitting() => PlayerPrefs.SacuvajCeluListu();

    protected override void OnDestroyed()
    {
        if (s_instance == this) s_instance = null;
    }
}

using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The save keeper: a persistent object of the first scene. It loads the key registry when it is
/// created and on every resume, and writes it on every pause and on quit; the engine flushes the
/// settings store right after the pause and quit callbacks, so what was written reaches the disk.
/// At the quit, however the game ends, it also adds this run's seconds to the time played.
/// </summary>
public sealed class SaveLoadControll : Component
{
    /// <summary>Total seconds the game has run, over all runs; grows at every quit.</summary>
    public const string AppTimeKey = "ukupnoVremeUApplikaciji";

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

    protected override void OnAppQuitting()
    {
        PlayerPrefs.SetFloat(AppTimeKey, PlayerPrefs.GetFloat(AppTimeKey, 0f) + (float)Time.RealTime);
        PlayerPrefs.SacuvajCeluListu();
    }

    protected override void OnDestroyed()
    {
        if (s_instance == this) s_instance = null;
    }
}

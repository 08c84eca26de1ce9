using Nuvi.Engine;
using Nuvi.Engine.Storage;
using Nuvi.Game.Text;

namespace Nuvi.Game.Services;

/// <summary>
/// Tells the player, once a run, by a toast, when the game's progress cannot be saved: a save failed (a full
/// disk; the world keeps trying and the old file stays), or the settings file could not be read, so this run
/// saves nothing rather than overwrite it.
/// </summary>
public sealed class SaveTroubleNotice : IWorldSystem
{
    /// <summary>The English words of the two toasts (the text files give them in the player's language).</summary>
    public const string CannotSave = "Your progress cannot be saved right now (the disk is full or refuses the file). The game keeps trying.";
    public const string NotSavedThisRun = "Your saved progress could not be read. It is left untouched, and nothing is saved this time.";

    /// <summary>True once the toast was shown.</summary>
    public bool Told { get; private set; }

    /// <summary>Adds the notice to the world (once).</summary>
    public static void Install(World world)
    {
        if (world.GetSystem<SaveTroubleNotice>() == null) world.AddSystem(new SaveTroubleNotice());
    }

    void IWorldSystem.Frame(World world)
    {
        if (Told || world.Settings is not FileSettingsStore store) return;
        string? text = store.SavingDisabled != null ? NotSavedThisRun : store.SaveFailing ? CannotSave : null;
        if (text == null) return;
        var board = GameServices.Current?.Toasts;
        if (board == null) return;
        board.Show(text == NotSavedThisRun ? MessageTexts.Get(MessageTexts.NotSavedThisRun, text) : MessageTexts.Get(MessageTexts.CannotSave, text));
        Told = true;
        world.Log.Warning("the player was told that progress cannot be saved: " + (store.SavingDisabled ?? store.LastSaveError));
    }
}

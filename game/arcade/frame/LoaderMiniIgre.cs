using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade;

/// <summary>
/// The arcade's way home: a cover over the game (the splash picture on its child "splash 1", a turning paw, "Going
/// home...") that starts switched off. Switched on, it shows a new splash picture (unless no scene change has been made
/// in this run yet), switches <see cref="Ugasi"/> off, sends the loading scene on to the living room of the pet's size
/// (the kitten's below size stage 4) and opens the loading scene in the background.
/// </summary>
public sealed class LoaderMiniIgre : Component
{
    public const string LoadedLine = "Loading complete MedjuScena";

    /// <summary>An object switched off when the loading begins; may be empty.</summary>
    public SceneObject? Ugasi;
    /// <summary>The load of the loading scene, once it has begun.</summary>
    public SceneLoad? Load { get; private set; }

    protected override void OnEnabled()
    {
        if (Load != null) return;
        if (!SceneChange.firstLoader) SceneChange.PickNewSplash(Object);
        Ugasi?.SetActive(false);
        SceneChange.sceneToLoad = HouseState.LivingRoom;
        // A game that stood still at its end (time scale 0) leaves at the normal pace: the loading scene's hints move.
        Time.TimeScale = 1f;
        var world = World;
        void Loaded(int scene)
        {
            if (scene != SceneNumbers.InBetween) return;
            world.Scenes.SceneLoaded -= Loaded;
            world.Log.Info(LoadedLine);
        }
        world.Scenes.SceneLoaded += Loaded;
        Load = world.Scenes.LoadAsync(SceneNumbers.InBetween);
    }
}

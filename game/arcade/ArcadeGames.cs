using Nuvi.Engine;

namespace Nuvi.Game.Arcade;

/// <summary>
/// Every game of the arcade, each declared by its own folder. Adding a game is adding its folder and its line
/// here; building it is giving its description <see cref="ArcadeGame.Steps"/>.
/// </summary>
public static class ArcadeGames
{
    public static readonly IReadOnlyList<ArcadeGame> All =
    [
        new Smash.SmashGame(),
        new Flappy.FlappyGame(),
        new Spikes.SpikesGame(),
        new TicTacToe.TicTacToeGame(),
        new WatchOut.WatchOutGame(),
        new Snake.SnakeGame(),
        new Monkeys.MonkeysGame(),
        new Jumper.JumperGame(),
        new RedHands.RedHandsGame(),
        new Chicken.ChickenGame(),
    ];

    /// <summary>The arcade game of scene <paramref name="scene"/>, or null when that scene is none.</summary>
    public static ArcadeGame? ForScene(int scene)
    {
        foreach (var game in All)
            if (game.Scene == scene) return game;
        return null;
    }

    /// <summary>
    /// Registers the scene of every game that is built; for the others <paramref name="standIn"/> (the top of the
    /// game's stand-in scene) is registered under the game's number and name.
    /// </summary>
    public static void Register(World world, Action<World, int, string> standIn)
    {
        foreach (var game in All)
        {
            if (game.Steps is { } steps) world.Scenes.Register(game.Scene, game.Name, steps);
            else
            {
                var (number, name) = (game.Scene, game.Name);
                world.Scenes.Register(number, name, w => standIn(w, number, name));
            }
        }
    }
}

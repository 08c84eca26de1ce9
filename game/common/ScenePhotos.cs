using Nuvi.Engine;

namespace Nuvi.Game.Common;

/// <summary>
/// The photo parts of a scene outside the house (the salon's pose screens), made by the house: a gallery screen and a
/// photo taker. The taker gives each photo the next free number of the photo folder, hides what must not be in the
/// picture, waits for the file a few seconds at most and puts the picture on the gallery.
/// </summary>
public interface IScenePhoto
{
    /// <summary>The gallery screen (hidden): its back button and the back key show the scene's screen again, its close button leaves the scene.</summary>
    SceneObject Gallery { get; }

    /// <summary>A photo is being taken.</summary>
    bool Busy { get; }

    /// <summary>
    /// Takes a photo of the screen unless one is being taken. <paramref name="done"/> gets true and the file's path
    /// once the picture is on the gallery, or false when no file came within the time limit (what was hidden is back).
    /// </summary>
    void Take(Action<bool, string> done);
}

/// <summary>Where a scene outside the house gets its photo parts: the game's registration names the maker.</summary>
public static class ScenePhotos
{
    /// <summary>
    /// Makes the photo parts: the gallery's way back shows <paramref name="backTo"/>, its way out switches
    /// <paramref name="loader"/> on; <paramref name="hide"/> is hidden while the picture is taken.
    /// </summary>
    public delegate IScenePhoto Maker(World world, SceneObject backTo, SceneObject? hide, SceneObject? loader, KontrolaZvuka? sounds);

    private sealed class Holder
    {
        public Maker? make;
    }

    /// <summary>Names the maker of this world (the game's registration sets it).</summary>
    public static void Set(World world, Maker? make) => WorldStatics<Holder>.Of(world).make = make;

    /// <summary>The scene's photo parts, or null in a world without a maker (a scene alone in a test).</summary>
    public static IScenePhoto? Make(World world, SceneObject backTo, SceneObject? hide, SceneObject? loader, KontrolaZvuka? sounds) =>
        WorldStatics<Holder>.Of(world).make?.Invoke(world, backTo, hide, loader, sounds);
}

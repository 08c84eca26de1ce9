using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Salon;

/// <summary>
/// A salon screen's photo: the house's photo parts (<see cref="IScenePhoto"/>) behind the screen's photo button. A
/// photo that lands on the gallery shows the gallery and hides the screen; one whose file never comes gives the button
/// back (the photo parts have shown what they hid by then) and says so in a toast. Only one photo is taken at a time.
/// </summary>
public sealed class SalonPhoto
{
    /// <summary>The toast when a photo could not be saved.</summary>
    public const string NoPhotoToast = "The photo could not be saved. Please try again.";

    private readonly World _world;
    private readonly SceneObject _screen;
    private readonly Action<bool, string> _done;

    /// <param name="screen">The screen hidden once the gallery shows (the gallery's back button shows it again).</param>
    /// <param name="photos">The house's photo parts (null: none here, no photo can be taken).</param>
    public SalonPhoto(World world, SceneObject screen, IScenePhoto? photos)
    {
        _world = world;
        _screen = screen;
        Photos = photos;
        _done = AfterPhoto;
    }

    public IScenePhoto? Photos { get; }
    /// <summary>The gallery screen (null without photo parts).</summary>
    public SceneObject? Gallery => Photos?.Gallery;
    /// <summary>A photo may be started.</summary>
    public bool MozeSlika { get; private set; } = true;
    /// <summary>The full path of the last photo taken.</summary>
    public string Putanja { get; private set; } = "";

    /// <summary>Takes a photo unless one is being taken or there are no photo parts; true when one was started.</summary>
    public bool Slikaj()
    {
        if (!MozeSlika || Photos == null) return false;
        MozeSlika = false;
        Photos.Take(_done);
        return true;
    }

    private void AfterPhoto(bool saved, string path)
    {
        MozeSlika = true;
        Putanja = path;
        if (!saved)
        {
            HouseState.TellHub(_world, "Toastuj", NoPhotoToast);
            return;
        }
        Gallery?.SetActive(true);
        _screen.SetActive(false);
    }
}

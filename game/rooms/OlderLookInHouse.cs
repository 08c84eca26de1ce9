using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Wardrobe;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The older keys in the house rooms. The current wardrobe dresses the room's pet and the current decoration models
/// furnish the rooms (game/wardrobe/README.md, what each applier owns), so the applier of the older keys gets only
/// what no current model has: the pet's beard or moustache ("kojeBradeBrkovi", hidden while an older costume is
/// stored). Its fur and eyes stay the current wardrobe's.
/// </summary>
public static class OlderLookInHouse
{
    public static PozicijePandePoSobama? Add(World world, SceneObject pets)
    {
        var figure = pets.GetComponentInChildren<PetFigure>(includeInactive: true);
        var pictures = LegacyPictures.Of(world);
        if (figure == null || pictures == null) return null;
        var applier = world.CreateObject(nameof(PozicijePandePoSobama)).AddComponent<PozicijePandePoSobama>();
        applier.look = LegacyLook.Hang(world, figure, pictures, beardsOnly: true);
        applier.skinMaterijal = applier.okoMaterijal = false;
        // The living room's easel shows the coloring page the player set there: a picture no current model owns.
        if (world.Find(CanvasPage)?.GetComponent<TextureRenderer>() is { } page) applier.platnaSlike = [page];
        return applier;
    }

    /// <summary>The object of the coloring page on the living room's easel.</summary>
    public const string CanvasPage = "CanvasPage";
    /// <summary>The easels' board in their pictures (256 units, standing 16 units above their foot): its centre's height and a square inside it.</summary>
    public const float BoardCentreY = 133f / 256f, BoardSide = 100f / 256f;

    /// <summary>
    /// The coloring page on the easel's board (every easel of the decoration has its board in the same place), drawn
    /// over the easel; empty until the player has set a page there (the applier of the older keys fills it).
    /// </summary>
    public static TextureRenderer AddCanvasPage(World world, SceneObject easel, float size, string sorting, int order)
    {
        var o = world.CreateObject(CanvasPage, easel);
        o.Layer = easel.Layer;
        o.Transform.LocalPosition = new Vector3(0f, BoardCentreY * size, 0f);
        var page = o.AddComponent<TextureRenderer>();
        page.Size = new Vector2(BoardSide * size, BoardSide * size);
        page.SortingLayer = sorting;
        page.OrderInLayer = order;
        return page;
    }

    /// <summary>
    /// The living room's ambience, one short sound of our own per wallpaper of the current living-room decoration (in
    /// the order of its wallpapers), which a tap on an empty spot of the room plays ("BackgroundSounds").
    /// </summary>
    public static readonly string[] WallpaperAmbience =
        ["sounds/purr", "sounds/mystic-forest", "sounds/whoosh", "sounds/chime", "sounds/trickle", "sounds/sleep_loop", "sounds/sparkle", "sounds/bubble"];

    public static BackgroundSounds AddAmbience(World world, SceneObject parent)
    {
        var o = world.CreateObject(BackgroundSounds.ObjectName, parent);
        var ambience = o.AddComponent<BackgroundSounds>();
        ambience.zvuciPozadine = [.. WallpaperAmbience.Select((clip, i) =>
            SceneKit.Sound(world, world.CreateObject("Ambience" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), o), clip, volume: 0.6f))];
        return ambience;
    }
}

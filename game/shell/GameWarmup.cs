using Nuvi.Engine;
using Nuvi.Game.Text;

namespace Nuvi.Game.Shell;

/// <summary>
/// What the game reads ahead at start-up, off the main thread, so the first visit of a room does none of it in
/// its frames: every text section of the player's languages, the animation controllers (one machine of each
/// built and stepped), the animations' state hooks and the wardrobe's and the rooms' catalogues; and, on a worker of
/// its own, the first use of the reminders' file format, which the services read while the game starts; and the hub's
/// shipped salon textures. A warm-up is only a help: whatever fails here is read when first needed, and says so in
/// the log.
/// </summary>
public static class GameWarmup
{
    /// <summary>The text sections a house room reads.</summary>
    public static readonly IReadOnlyList<string> Sections =
    [
        TextSections.Interfejs, TextSections.Items, TextSections.ImenaItema,
        TextSections.Subscription, TextSections.MiniIgrice, TextSections.Notifikacije,
    ];

    /// <summary>
    /// Starts reading ahead on a worker and gives its task. Call it on the main thread: the player's languages
    /// are read here, where the settings live.
    /// </summary>
    public static Task Prepare(World world)
    {
        var resources = world.Resources;
        var log = world.Log;
        // The hub's shipped salon textures, which its creation in the boot scene would otherwise make in a frame.
        var textures = Komunikacija.PrepareShippedTextures(world);
        var languages = TextFiles.PlayersLanguages();
        // The reminders' file is read as the services are made, soon after this: its format's first use goes first, on a worker of its own.
        var format = Task.Run(() =>
        {
            try { Nuvi.Game.Services.DesktopNotifications.PrepareFormat(); }
            catch (Exception e) { log.Warning("warm-up: the reminders' format was not prepared ahead: " + e.Message); }
        });
        var parsing = Task.Run(() =>
        {
            try
            {
                // The interface's controllers first (the buttons'): the first screens' buttons are made before the
                // texts and the pet's controllers would be done.
                Nuvi.Engine.Animation.AnimationData.PrepareControllers(resources, "anim/ui");
                foreach (var language in languages)
                    foreach (var section in Sections) TextFiles.Prepare(resources, section, language);
                Nuvi.Engine.Animation.AnimationData.PrepareControllers(resources);
                Nuvi.Engine.Animation.StateHooks.Prepare();
            }
            catch (Exception e) { log.Warning("warm-up: the animation controllers were not parsed ahead: " + e.Message); }
            // The wardrobe's and the rooms' catalogues, which every house room reads when it is built.
            try { Nuvi.Game.Wardrobe.Catalogues.Of(world); }
            catch (Exception e) { log.Warning("warm-up: the catalogues were not read ahead: " + e.Message); }
        });
        return Task.WhenAll(format, parsing, textures);
    }
}

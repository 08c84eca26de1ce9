using System.Reflection;
using System.Runtime.CompilerServices;

namespace Nuvi.Desktop;

/// <summary>
/// Compiles the game's own code and parses its animation controllers, texts and catalogues (and finds the animations' state hooks) on background threads at start-up, while the
/// first screens show, so the first visit to a room does not stop its frames to compile the room's code or to
/// parse the pet's animations on the main thread. The runtime compiles
/// each method once, on whichever thread asks first; the main thread only waits for a method it needs while the
/// warm-up is compiling that very one.
/// </summary>
public static class CodeWarmup
{
    /// <summary>Starts compiling the engine's, the game's and the program's code, and parsing the world's animation
    /// controllers and interface texts; the task ends when both are done (benchmarks wait for it).</summary>
    public static Task Start(Nuvi.Engine.World world)
    {
        var resources = world.Resources;
        var log = world.Log;
        // The interface texts of the language the player has (read here, on the main thread, where the settings live).
        var languages = Nuvi.Game.Text.TextFiles.PlayersLanguages();
        var parsed = Task.Run(() =>
        {
            try
            {
                string[] sections =
                [
                    Nuvi.Game.Text.TextSections.Interfejs, Nuvi.Game.Text.TextSections.Items, Nuvi.Game.Text.TextSections.ImenaItema,
                    Nuvi.Game.Text.TextSections.Subscription, Nuvi.Game.Text.TextSections.MiniIgrice, Nuvi.Game.Text.TextSections.Notifikacije,
                ];
                foreach (var language in languages)
                    foreach (var section in sections) Nuvi.Game.Text.TextFiles.Prepare(resources, section, language);
                Nuvi.Engine.Animation.AnimationData.PrepareControllers(resources);
                Nuvi.Engine.Animation.StateHooks.Prepare();
            }
            catch (Exception e) { log.Warning("warm-up: the animation controllers were not parsed ahead: " + e.Message); }
            // The wardrobe's and the rooms' catalogues, which every house room reads when it is built.
            try { Nuvi.Game.Wardrobe.Catalogues.Of(world); }
            catch (Exception e) { log.Warning("warm-up: the catalogues were not read ahead: " + e.Message); }
        });
        var compiled = new TaskCompletionSource();
        Start(() => compiled.SetResult(), typeof(Nuvi.Engine.World).Assembly, typeof(Nuvi.Game.Shell.GameScenes).Assembly, typeof(CodeWarmup).Assembly);
        return Task.WhenAll(parsed, compiled.Task);
    }

    public static Thread Start(Action? done, params Assembly[] assemblies)
    {
        var thread = new Thread(() => { Compile(assemblies); done?.Invoke(); }) { IsBackground = true, Name = "code-warmup", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    /// <summary>Prepares every non-generic method and constructor of the assemblies; gives how many.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        int count = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                    if (Prepare(method.MethodHandle)) count++;
                }
                foreach (var ctor in type.GetConstructors(all))
                    if (Prepare(ctor.MethodHandle)) count++;
            }
        }
        return count;
    }

    private static bool Prepare(RuntimeMethodHandle handle)
    {
        // Methods the runtime cannot prepare ahead (extern, some runtime-provided ones) are compiled when first called.
        try { RuntimeHelpers.PrepareMethod(handle); return true; }
        // A warm-up is only a help: whatever goes wrong here, the method is compiled when first called.
        catch (Exception) { return false; }
    }
}

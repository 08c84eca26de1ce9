using System.Reflection;
using System.Runtime.CompilerServices;

namespace Nuvi.Desktop;

/// <summary>
/// Compiles the game's own code on a background thread at start-up, and starts the game's own reading ahead
/// (<c>GameWarmup.Prepare</c>: its animation controllers, texts and catalogues, and the animations' state hooks), while the
/// first screens show, so the first visit to a room does not stop its frames to compile the room's code or to
/// parse the pet's animations on the main thread. The runtime compiles
/// each method once, on whichever thread asks first; the main thread only waits for a method it needs while the
/// warm-up is compiling that very one.
/// </summary>
public static class CodeWarmup
{
    /// <summary>Starts compiling the engine's, the game's and the program's code, parsing the world's animation
    /// controllers and interface texts, and readying the art's rasterizer; the task ends when all are done
    /// (benchmarks wait for it).</summary>
    public static Task Start(Nuvi.Engine.World world)
    {
        // The game's own reading ahead (texts, animation controllers, catalogues) is the game's to name.
        var parsed = Nuvi.Game.Shell.GameWarmup.Prepare(world);
        // The art's reader and rasterizer, for the first sprite the disk cache does not have.
        var art = Art.SvgRasterizer.Warm();
        var compiled = new TaskCompletionSource();
        Start(() => compiled.SetResult(), typeof(Nuvi.Engine.World).Assembly, typeof(Nuvi.Game.Shell.GameScenes).Assembly, typeof(CodeWarmup).Assembly);
        return Task.WhenAll(parsed, art, compiled.Task);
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

using System.Runtime.CompilerServices;
using Nuvi.Engine;

namespace Nuvi.Game.Common;

/// <summary>
/// Where the game keeps its process-wide static fields: one copy per running world, so that the
/// game's one world lives with them for the whole run and every test's world starts from the
/// initial values. Without a running world (plain classes under test) each thread has its own copy.
/// </summary>
public static class WorldStatics<T> where T : class, new()
{
    private static readonly ConditionalWeakTable<World, T> PerWorld = new();
    [ThreadStatic] private static T? _noWorld;

    /// <summary>The copy of the world running on this thread.</summary>
    public static T Current
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world == null) return _noWorld ??= new T();
            return PerWorld.GetValue(world, static _ => new T());
        }
    }

    /// <summary>The copy of a given world.</summary>
    public static T Of(World world) => PerWorld.GetValue(world, static _ => new T());
}

/// <summary>
/// The game's random draws (splash pictures, hints, the pet's reactions, the living room). All chance
/// in the game goes through here: one generator per world, which tests replace with a seeded one or
/// a fixed sequence, so each test takes the branch its draws give. The system's shared generator is
/// banned (BannedSymbols.txt).
/// </summary>
public sealed class GameRandom
{
#pragma warning disable RS0030 // the one unseeded generator of the game: a run's own chance
    private Func<int, int, int> _next = new Random().Next;
#pragma warning restore RS0030

    /// <summary>The generator of the world running on this thread.</summary>
    public static GameRandom Current => WorldStatics<GameRandom>.Current;

    /// <summary>A whole number from <paramref name="min"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int min, int maxExclusive) => Current._next(min, maxExclusive);

    /// <summary>The steps of a real draw: <see cref="Range(float, float)"/> draws one of this many + 1 evenly spaced values.</summary>
    public const int RealSteps = 1_000_000;

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both included (in <see cref="RealSteps"/> steps).</summary>
    public static float Range(float min, float max) => min + (max - min) * Current._next(0, RealSteps + 1) / RealSteps;

    /// <summary>Draws from a seeded generator from now on.</summary>
    public void Seed(int seed)
    {
        var r = new Random(seed);
        _next = r.Next;
    }

    /// <summary>Draws with the given function from now on (tests).</summary>
    public void Use(Func<int, int, int> next) => _next = next;
}

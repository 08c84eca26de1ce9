using System.Runtime.CompilerServices;
using Nuvi.Engine.Audio;

namespace Nuvi.Tests;

/// <summary>What the test process sets up once, before any test runs.</summary>
internal static class TestProcess
{
    /// <summary>
    /// The tests make thousands of worlds, and each world's sound bank would synthesize the same recipes again (most
    /// of a room test's time); the banks of this process share their renders instead.
    /// </summary>
    [ModuleInitializer]
    internal static void SetUp() => SoundBank.ShareRendersAcrossBanks(256L << 20);
}

namespace Nuvi.Tests;

/// <summary>
/// What a test needs of the machine that .ci/run installs (a virtual display, xdotool, the fonts). In CI (.ci/run sets
/// NUVI_CI=1) a test whose tool is missing fails and says what to install; elsewhere it is reported as skipped, never
/// as passed. Tests that ask are [SkippableFact] or [SkippableTheory], which report the skip.
/// </summary>
public static class Needs
{
    /// <summary>True in a run of .ci/run, where every tool the tests need is installed.</summary>
    public static bool InCi => Environment.GetEnvironmentVariable("NUVI_CI") == "1";

    /// <summary>What a test that measures with the window's fonts says when fontconfig finds none.</summary>
    public const string NoFonts = "no fonts found through fontconfig (apt-get install fontconfig fonts-noto-core fonts-noto-cjk)";

    /// <summary>Goes on when <paramref name="present"/>; otherwise fails the test in CI and skips it elsewhere, saying <paramref name="missing"/>.</summary>
    public static void Have(bool present, string missing)
    {
        if (present) return;
        if (InCi) Assert.Fail(missing + "; .ci/run installs what this test needs, so in CI it must run");
        Skip.If(true, missing);
    }
}

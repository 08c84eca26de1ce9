namespace Nuvi.Tests;

/// <summary>
/// A test that needs programs the CI run installs (.ci/run). In CI (.ci/run's NUVI_CI, or the environment's CI as CI
/// services set it) the test always runs, so a missing program fails it; elsewhere a machine without the programs
/// reports the test as skipped.
/// </summary>
public sealed class FactNeedingToolsAttribute : FactAttribute
{
    public FactNeedingToolsAttribute(params string[] tools)
    {
        if (ToolsCheck.InCi) return;
        var missing = tools.Where(t => ToolsCheck.Find(t) == null).ToArray();
        if (missing.Length > 0) Skip = $"needs {string.Join(", ", missing)}, not installed here (.ci/run installs it)";
    }
}

public static class ToolsCheck
{
    /// <summary>Whether this is a CI run: a run of .ci/run (<see cref="Needs.InCi"/>), or CI set to anything but an empty
    /// text, "0" or "false".</summary>
    public static bool InCi => Needs.InCi
        || Environment.GetEnvironmentVariable("CI") is { Length: > 0 } v && v != "0" && !v.Equals("false", StringComparison.OrdinalIgnoreCase);

    /// <summary>The program's path on PATH, or null.</summary>
    public static string? Find(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
}

using Nuvi.Engine.Storage;
using Nuvi.Game.Common;

namespace Nuvi.Tests.Shell;

/// <summary>
/// A fresh in-memory store bound to <see cref="PlayerPrefs"/> on this thread, and this thread's game
/// log lines, for the duration of one test. Create it inside the test body (using var).
/// </summary>
public sealed class PrefsScope : IDisposable
{
    private readonly IDisposable _binding;
    private readonly IDisposable _logCapture;

    public MemorySettingsStore Store { get; }
    public List<(GameLogLevel Level, string Text)> Log { get; } = new();

    public PrefsScope(MemorySettingsStore? store = null)
    {
        Store = store ?? new MemorySettingsStore();
        _binding = PlayerPrefs.Bind(Store);
        _logCapture = GameLog.Capture((level, text) => Log.Add((level, text)));
    }

    public IEnumerable<string> Errors => Log.Where(l => l.Level == GameLogLevel.Error).Select(l => l.Text);
    public IEnumerable<string> Warnings => Log.Where(l => l.Level == GameLogLevel.Warning).Select(l => l.Text);

    public void Dispose()
    {
        _logCapture.Dispose();
        _binding.Dispose();
    }
}

/*
 * Turns component callbacks into text, so that a test can compare the order of lifecycle calls
 * across several objects with one expected list.
 */
using Nuvi.Engine;

namespace Nuvi.Tests.Engine;

/// <summary>A component that writes every callback it gets into a shared list as "name:callback".</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Give several recorders the same list to see their calls interleaved; callbacks that arrive
    /// before the swap stay in the old list.
    /// </summary>
    public List<string> Into = new();
    public string Label = "";
    /// <summary>
    /// Off by default, because entries from each frame would bury the lifecycle ones.
    /// </summary>
    public bool RecordFrames;

    void Add(string what) => Into.Add(Label + ":" + what);

    protected override void OnCreated() => Add("created");
    protected override void OnEnabled() => Add("enabled");
    protected override void OnStarted() => Add("started");
    protected override void OnFrame() { if (RecordFrames) Add("frame"); }
    protected override void OnLateFrame() { if (RecordFrames) Add("late"); }
    protected override void OnDisabled() => Add("disabled");
    protected override void OnDestroyed() => Add("destroyed");
    protected override void OnAppPaused() => Add("paused");
    protected override void OnAppResumed() => Add("resumed");
    protected override void OnAppQuitting() => Add("quitting");
}
